using Viscera.Platform.Runtime;

namespace Viscera.Platform.Scene;

/// <summary>
/// The node tree of one scene, its component list and the by-name index. Components join
/// the per-frame list at once but are stepped from the next frame on; removals are
/// committed at the start of a frame, so stepping never sees the list change under it.
/// </summary>
public sealed partial class SceneGraph
{
    readonly List<Node> roots = new();
    readonly Dictionary<string, List<Node>> byName = new(StringComparer.Ordinal);
    readonly List<Component> components = new();
    readonly List<Component> pendingStart = new();
    // Components whose creation step Begin has looked at, and the start pass under way.
    int createdUpTo;
    (int Index, int Count, int Kept) startPass = (-1, 0, 0);
    bool createdAll;
    bool running;
    bool hasDestroyed;

    public SceneGraph(EngineServices services)
    {
        Services = services;
        services.Attach(this);
    }

    public EngineServices Services { get; }
    public IReadOnlyList<Node> Roots => roots;
    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>True once <see cref="Begin"/> has run the creation steps.</summary>
    public bool IsRunning => running;

    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(name);
        if (parent != null) node.SetParent(parent, keepWorld: false);
        else AddRoot(node);
        if (node.Scene == null) Register(node);
        return node;
    }

    /// <summary>First node active in the hierarchy with this name, in scene order.</summary>
    public Node? Find(string name)
    {
        if (!byName.TryGetValue(name, out var list)) return null;
        Node? best = null;
        foreach (var n in list)
        {
            if (!n.ActiveInHierarchy) continue;
            if (best == null || SceneOrder.Compare(n, best) < 0) best = n;
        }
        return best;
    }

    /// <summary>Node by slash path from a root ("/Canvas/Panel"), active or not.</summary>
    public Node? FindByPath(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        Node? current = null;
        foreach (var r in roots)
            if (r.Name == parts[0]) { current = r; break; }
        for (int i = 1; current != null && i < parts.Length; i++) current = current.FindChild(parts[i]);
        return current;
    }

    /// <summary>Every node in scene order (depth first), for dumps and loaders.</summary>
    public IEnumerable<Node> AllNodes()
    {
        var stack = new Stack<Node>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            for (int i = n.ChildCount - 1; i >= 0; i--) stack.Push(n.GetChild(i));
        }
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>Runs the creation step of every component on an active node, then lets the first frame start them.</summary>
    public void Begin()
    {
        while (CreateNext()) { }
    }

    /// <summary>
    /// Runs the next creation step of <see cref="Begin"/>, so a host can spread them over frames;
    /// false once every component has had its own. The scene counts as running from the first.
    /// </summary>
    internal bool CreateNext()
    {
        if (createdAll) return false;
        running = true;
        // A creation step may add components; those run their own creation step as they come.
        while (createdUpTo < components.Count)
            if (TryCreate(components[createdUpTo++])) return true;
        createdAll = true;
        return false;
    }

    public void Destroy(Node node)
    {
        foreach (var child in node.Children.ToArray()) Destroy(child);
        foreach (var c in node.Components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            hasDestroyed = true;
            if (c.Created) c.RunDestroy();
        }
        node.SetParent(null, keepWorld: false);
        RemoveRoot(node);
        Unregister(node);
    }

    // ---- frame stepping ----

    internal void CommitRemovals()
    {
        if (!hasDestroyed) return;
        components.RemoveAll(c => c.Destroyed);
        pendingStart.RemoveAll(c => c.Destroyed);
        Renderables.RemoveDestroyed();
        hasDestroyed = false;
    }

    internal void RunStarts()
    {
        while (StartNext()) { }
    }

    /// <summary>
    /// Runs the next start step of the pass <see cref="RunStarts"/> makes, so a host can spread a
    /// frame's start steps over frames; false once the pass is over.
    /// </summary>
    internal bool StartNext()
    {
        // Components that became startable during a start step start in the next pass.
        if (startPass.Index < 0) startPass = (0, pendingStart.Count, 0);
        var (index, count, kept) = startPass;
        while (index < count)
        {
            var c = pendingStart[index++];
            if (c.Destroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                pendingStart[kept++] = c;
                continue;
            }
            startPass = (index, count, kept);
            c.Started = true;
            c.RunStart();
            return true;
        }
        pendingStart.RemoveRange(kept, count - kept);
        startPass = (-1, 0, 0);
        return false;
    }

    internal void RunFrameSteps()
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.Started && c.IsActiveAndEnabled) c.RunFrame();
        }
    }

    internal void RunScreenResized()
    {
        // Rectangles keep their nodes' positions in step with the screen before anyone reads them.
        for (int i = 0; i < roots.Count; i++) roots[i].Rect?.Refresh();
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.Created && !c.Destroyed) c.RunScreenResized();
        }
    }

    internal void RunFocus(bool hasFocus)
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.Created && !c.Destroyed) c.RunFocus(hasFocus);
        }
    }

    // ---- bookkeeping called by Node ----

    internal void OnComponentAdded(Component c)
    {
        c.InScene = true;
        components.Add(c);
        Renderables.Add(c);
        if (running) TryCreate(c);
    }

    internal void OnActiveInHierarchyChanged(Node node, bool nowActive)
    {
        Services.Physics.MarkDirty();
        if (!nowActive || !running) return;
        CreateUnder(node);
    }

    void CreateUnder(Node node)
    {
        if (!node.ActiveSelf) return;
        foreach (var c in node.Components) TryCreate(c);
        foreach (var child in node.Children) CreateUnder(child);
    }

    bool TryCreate(Component c)
    {
        if (c.Created || c.Destroyed || !c.Node.ActiveInHierarchy) return false;
        c.Created = true;
        c.RunCreate();
        pendingStart.Add(c);
        return true;
    }

    internal void OnHierarchyChanged() => Services.Physics.MarkDirty();

    internal void AddRoot(Node node)
    {
        if (!roots.Contains(node)) roots.Add(node);
        if (node.Scene == null) Register(node);
    }

    internal void RemoveRoot(Node node) => roots.Remove(node);

    internal int RootIndex(Node node) => roots.IndexOf(node);

    internal void Register(Node node)
    {
        node.AttachToScene(this);
        RegisterNames(node);
    }

    void RegisterNames(Node node)
    {
        AddName(node, node.Name);
        foreach (var c in node.Components)
            if (!c.InScene) OnComponentAdded(c);
        foreach (var child in node.Children) RegisterNames(child);
    }

    internal void Unregister(Node node)
    {
        RemoveName(node, node.Name);
        foreach (var child in node.Children) Unregister(child);
        node.DetachFromScene();
    }

    internal void Rename(Node node, string oldName, string newName)
    {
        RemoveName(node, oldName);
        AddName(node, newName);
    }

    void AddName(Node node, string name)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<Node>(1);
        list.Add(node);
    }

    void RemoveName(Node node, string name)
    {
        if (byName.TryGetValue(name, out var list)) list.Remove(node);
    }
}
