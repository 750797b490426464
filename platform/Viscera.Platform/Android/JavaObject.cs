namespace Viscera.Platform.Android;

/// <summary>An object of a Java class as the bridge stands it in; methods are called by name.</summary>
public abstract class JavaObject
{
    public abstract string ClassName { get; }

    /// <summary>Calls a method whose result is not wanted.</summary>
    public void Call(string method, params object?[] args) => Invoke(method, args);

    /// <summary>Calls a method that returns an object (null when it returns none).</summary>
    public JavaObject? CallObject(string method, params object?[] args) => Invoke(method, args) as JavaObject;

    /// <summary>Runs one method; an unknown name or wrong arguments raise <see cref="JavaException"/>.</summary>
    protected abstract object? Invoke(string method, object?[] args);

    protected JavaException NoMethod(string method, object?[] args) =>
        new($"{ClassName} has no method {method}({JavaArguments.Describe(args)})");
}
