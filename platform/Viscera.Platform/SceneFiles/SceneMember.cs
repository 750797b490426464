using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

/// <summary>A value of a component that a scene line sets and a dump shows, with accessors made once.</summary>
public sealed class SceneMember(string name, Type valueType, Action<Component, object?> set, Func<Component, object?>? get)
{
    /// <summary>The C# member's name; scenes also accept its lowerCamel form.</summary>
    public string Name { get; } = name;

    public Type ValueType { get; } = valueType;

    public void Set(Component target, object? value) => set(target, value);

    /// <summary>Null for members that can only be written, such as a button's listeners.</summary>
    public Func<Component, object?>? Get { get; } = get;

    public static string LowerCamel(string name) =>
        name.Length == 0 || char.IsLower(name[0]) ? name : char.ToLowerInvariant(name[0]) + name[1..];
}
