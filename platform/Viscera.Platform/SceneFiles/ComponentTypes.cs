using System.Reflection;
using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// Component classes by their short name, gathered once from the registered assemblies.
/// Two classes with one name in different namespaces make that name ambiguous, not silently
/// the first one found.
/// </summary>
public sealed class ComponentTypes
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Type>> ambiguous = new(StringComparer.Ordinal);
    // Abstract bases, which "values" lines may name for all their kinds at once.
    readonly Dictionary<string, Type> bases = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Append(typeof(Component).Assembly).Distinct())
            foreach (var type in ExportedTypes(assembly))
                if (IsSceneComponent(type)) Add(type);
                else if (type.IsSubclassOf(typeof(Component)) && type.IsAbstract && !type.IsGenericTypeDefinition) bases.TryAdd(type.Name, type);
    }

    public IEnumerable<string> Names => byName.Keys;

    public bool TryGet(string name, out Type type, out string error)
    {
        error = "";
        if (byName.TryGetValue(name, out type!)) return true;
        error = ambiguous.TryGetValue(name, out var list)
            ? $"component type '{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}"
            : $"unknown component type '{name}'";
        return false;
    }

    /// <summary>A type whose components a "values" block fills: a component type or an abstract base of some.</summary>
    public bool TryGetBase(string name, out Type type, out string error)
    {
        error = "";
        return bases.TryGetValue(name, out type!) || TryGet(name, out type, out error);
    }

    static IEnumerable<Type> ExportedTypes(Assembly assembly)
    {
        try { return assembly.GetExportedTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().Where(t => t.IsPublic); }
    }

    static bool IsSceneComponent(Type t) =>
        t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) != null;

    void Add(Type type)
    {
        if (ambiguous.TryGetValue(type.Name, out var list)) { list.Add(type); return; }
        if (byName.Remove(type.Name, out var first)) ambiguous[type.Name] = [first, type];
        else byName[type.Name] = type;
    }
}
