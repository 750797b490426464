/*
 * Models the share intent that the app builds through calls by name. IntentClass answers for the
 * class side, with its constants, constructor and createChooser, while Intent takes the instance
 * calls in Invoke and stores what they set. ActivityObject later reads the action, type and extras
 * to decide whether the share sheet opens.
 */
namespace Viscera.Platform.Android;

/// <summary>An "android.content.Intent": an action, a type and named extras.</summary>
public sealed class Intent : JavaObject
{
    public const string Class = "android.content.Intent";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraIntent = "android.intent.extra.INTENT";
    public const string ExtraTitle = "android.intent.extra.TITLE";

    readonly Dictionary<string, object?> extras = new(StringComparer.Ordinal);

    public override string ClassName => Class;
    public string? Action { get; private set; }
    public string? Type { get; private set; }

    public object? Extra(string key) => extras.TryGetValue(key, out var value) ? value : null;

    protected override object? Invoke(string method, object?[] args)
    {
        // Cases test the argument types as well as the name, so a known method with wrong
        // arguments ends in the default case. The setters return this object so that calls can be
        // chained.
        switch (method)
        {
            case "setAction" when JavaArguments.Are<string>(args):
                Action = (string)args[0]!;
                return this;
            case "setType" when JavaArguments.Are<string>(args):
                Type = (string)args[0]!;
                return this;
            // A null value matches neither form and is refused; putting the same key again
            // overwrites the earlier value.
            case "putExtra" when JavaArguments.Are<string, string>(args) || JavaArguments.Are<string, JavaObject>(args):
                extras[(string)args[0]!] = args[1];
                return this;
            // A missing extra and one that holds an object both give null.
            case "getStringExtra" when JavaArguments.Are<string>(args):
                return Extra((string)args[0]!) as string;
            default:
                throw NoMethod(method, args);
        }
    }

    /// <summary>Intent.createChooser(target, title): a chooser that wraps the target.</summary>
    internal static Intent Chooser(Intent target, string? title)
    {
        var chooser = new Intent { Action = ActionChooser };
        chooser.extras[ExtraIntent] = target;
        // A null title is stored as it is, and reads back the same as a title that was never set.
        chooser.extras[ExtraTitle] = title;
        return chooser;
    }
}

sealed class IntentClass : JavaClassDefinition
{
    public override string Name => Intent.Class;

    /// <summary>
    /// Null for an unknown name is what makes JavaClass raise its missing-field exception.
    /// </summary>
    public override object? StaticField(string field) => field switch
    {
        "ACTION_SEND" => Intent.ActionSend,
        "ACTION_CHOOSER" => Intent.ActionChooser,
        "EXTRA_SUBJECT" => Intent.ExtraSubject,
        "EXTRA_TEXT" => Intent.ExtraText,
        "EXTRA_INTENT" => Intent.ExtraIntent,
        "EXTRA_TITLE" => Intent.ExtraTitle,
        _ => null,
    };

    public override object? CallStatic(string method, object?[] args)
    {
        // Matched by hand because JavaArguments.Are refuses null, which is allowed here for the
        // title but not for the target.
        if (method == "createChooser" && args.Length == 2 && args[0] is Intent target && args[1] is string or null)
            return Intent.Chooser(target, (string?)args[1]);
        return base.CallStatic(method, args);
    }

    public override JavaObject Construct(object?[] args) =>
        args.Length == 0 ? new Intent() : base.Construct(args);
}
