namespace Viscera.Platform.Android;

/// <summary>
/// The running activity. startActivity with a chooser of a plain-text send opens the share
/// sheet; any other intent finds no activity to handle it, as on a phone without one.
/// </summary>
sealed class ActivityObject(ShareSheet sheet) : JavaObject
{
    public const string Class = "android.app.Activity";

    public override string ClassName => Class;

    protected override object? Invoke(string method, object?[] args)
    {
        if (method != "startActivity" || !JavaArguments.Are<Intent>(args)) throw NoMethod(method, args);
        var intent = (Intent)args[0]!;
        var title = intent.Action == Intent.ActionChooser ? intent.Extra(Intent.ExtraTitle) as string : null;
        var target = intent.Action == Intent.ActionChooser ? intent.Extra(Intent.ExtraIntent) as Intent : intent;
        if (target is not { Action: Intent.ActionSend, Type: "text/plain" })
            throw new JavaException($"no activity found to handle {target?.Action ?? "a chooser without a target"} (ActivityNotFoundException)");
        sheet.Open(title, target.Extra(Intent.ExtraSubject) as string ?? "", target.Extra(Intent.ExtraText) as string ?? "");
        return null;
    }
}
