namespace Viscera.Platform.Android;

/// <summary>A handle on a Java class: its static fields and static methods, by name.</summary>
public sealed class JavaClass
{
    readonly JavaClassDefinition definition;

    internal JavaClass(JavaClassDefinition definition) => this.definition = definition;

    public string Name => definition.Name;

    public string GetStaticString(string field) =>
        definition.StaticField(field) as string ?? throw new JavaException($"{Name} has no static String field {field}");

    public JavaObject GetStaticObject(string field) =>
        definition.StaticField(field) as JavaObject ?? throw new JavaException($"{Name} has no static object field {field}");

    public JavaObject? CallStatic(string method, params object?[] args) => definition.CallStatic(method, args) as JavaObject;
}

/// <summary>What the bridge knows of one stand-in class.</summary>
public abstract class JavaClassDefinition
{
    public abstract string Name { get; }

    /// <summary>The value of a static field, or null when there is none of that name.</summary>
    public virtual object? StaticField(string field) => null;

    public virtual object? CallStatic(string method, object?[] args) =>
        throw new JavaException($"{Name} has no static method {method}({JavaArguments.Describe(args)})");

    public virtual JavaObject Construct(object?[] args) =>
        throw new JavaException($"{Name} has no public constructor ({JavaArguments.Describe(args)})");
}
