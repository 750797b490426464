namespace Viscera.Platform.Android;

/// <summary>
/// The desktop's stand-in of the Android classes the app calls: the share intent, the running
/// activity and the player class that exposes it. Starting the chooser opens the
/// <see cref="ShareSheet"/>. Any other class, field or method raises <see cref="JavaException"/>.
/// </summary>
public sealed class JavaBridge
{
    /// <summary>The class whose static field "currentActivity" is the running activity.</summary>
    public const string PlayerClassName = "org.viscera.platform.Player";

    readonly Dictionary<string, JavaClassDefinition> classes = new(StringComparer.Ordinal);

    public JavaBridge(ShareSheet sheet)
    {
        var activity = new ActivityObject(sheet);
        Define(new IntentClass());
        Define(new PlayerClass(activity));
        Define(new ActivityClass());
    }

    /// <summary>Adds or replaces a class (tests stand in an activity of their own this way); returns the one replaced.</summary>
    public JavaClassDefinition? Define(JavaClassDefinition definition)
    {
        classes.Remove(definition.Name, out var replaced);
        classes[definition.Name] = definition;
        return replaced;
    }

    public JavaClass Class(string name) => new(Find(name));

    public JavaObject New(string className, params object?[] args) => Find(className).Construct(args);

    JavaClassDefinition Find(string name) =>
        classes.TryGetValue(name, out var definition) ? definition : throw new JavaException($"no class {name} (ClassNotFoundException)");

    sealed class PlayerClass(ActivityObject activity) : JavaClassDefinition
    {
        public override string Name => PlayerClassName;

        public override object? StaticField(string field) => field == "currentActivity" ? activity : null;
    }

    sealed class ActivityClass : JavaClassDefinition
    {
        public override string Name => ActivityObject.Class;
    }
}
