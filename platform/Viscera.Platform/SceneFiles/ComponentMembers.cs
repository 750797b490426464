using System.Collections.Concurrent;
using System.Reflection;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// The settable members of a component type: public fields and public properties with a
/// public setter, base class first, plus the bindings that are no plain member (a button's
/// listeners, a slider's value-changed operations). Reflected once per type.
/// </summary>
public sealed class ComponentMembers
{
    static readonly ConcurrentDictionary<Type, ComponentMembers> Cache = new();

    readonly Dictionary<string, SceneMember> byName = new(StringComparer.Ordinal);
    readonly List<SceneMember> members = new();

    ComponentMembers(Type type)
    {
        foreach (var t in Hierarchy(type))
            foreach (var m in t.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(m => m.MetadataToken))
                if (FromMember(m) is SceneMember member) Add(member);
        foreach (var special in Specials(type)) Add(special);
        foreach (var m in members) byName.TryAdd(SceneMember.LowerCamel(m.Name), m);
    }

    public static ComponentMembers For(Type type) => Cache.GetOrAdd(type, t => new ComponentMembers(t));

    /// <summary>In declaration order, base class first.</summary>
    public IReadOnlyList<SceneMember> All => members;

    public SceneMember? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>A member whose name differs only in case, to suggest in an error.</summary>
    public string? Suggest(string name) =>
        members.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase))?.Name;

    void Add(SceneMember member)
    {
        if (byName.TryAdd(member.Name, member)) members.Add(member);
    }

    static IEnumerable<Type> Hierarchy(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        return chain;
    }

    static SceneMember? FromMember(MemberInfo m) => m switch
    {
        FieldInfo f when !f.IsInitOnly && !f.IsLiteral =>
            new SceneMember(f.Name, f.FieldType, (c, v) => f.SetValue(c, v), c => f.GetValue(c)),
        PropertyInfo p when p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true =>
            new SceneMember(p.Name, p.PropertyType, (c, v) => p.SetValue(c, v), c => p.GetValue(c)),
        _ => null,
    };

    static IEnumerable<SceneMember> Specials(Type type)
    {
        if (typeof(Button).IsAssignableFrom(type))
            yield return new SceneMember("Listeners", typeof(List<Listener>), AddListeners, null);
        if (typeof(Slider).IsAssignableFrom(type))
            yield return new SceneMember("ValueChanged", typeof(List<Listener>), AddValueChanged, null);
    }

    static void AddListeners(Component c, object? value)
    {
        foreach (var l in (List<Listener>)value!) ((Button)c).AddListener(l);
    }

    static void AddValueChanged(Component c, object? value)
    {
        foreach (var l in (List<Listener>)value!)
        {
            var invoke = l.Invoke;
            ((Slider)c).ValueChanged += _ => invoke();
        }
    }
}
