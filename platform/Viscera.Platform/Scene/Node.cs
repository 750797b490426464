/*
 * Holds one element of a scene tree: it owns its child and component lists and stores its
 * placement as local position, rotation and scale. Setters write those local values and call
 * MarkDirty, which flags the subtree; world getters call UpdateWorld, which rebuilds the cached
 * matrix and rotation from the parent's. World setters convert into the parent's space and go
 * through the local setters. While the node belongs to a SceneGraph, changes of name, parent,
 * active state and components are passed on to it, so its roots, name index and component list
 * follow the tree.
 */
using System.Numerics;
using Viscera.Platform.UI;

namespace Viscera.Platform.Scene;

/// <summary>
/// A scene node: name, own active flag, transform and components. Transforms keep local
/// values and compute world values when read, marking descendants dirty on change.
/// </summary>
public sealed class Node
{
    readonly List<Node> children = new();
    readonly List<Component> components = new();
    Node? parent;
    string name;
    bool activeSelf = true;
    int layer;

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    /// <summary>
    /// Cached world values, current only while worldDirty is false, so they are read after
    /// UpdateWorld.
    /// </summary>
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the first read computes the cache. A dirty node has only dirty descendants,
    /// which is what lets MarkDirty stop early.
    /// </summary>
    bool worldDirty = true;
    // Components on this node that want to hear of world moves (the colliders), so none has to poll.
    int transformWatchers;

    /// <summary>
    /// Set by AddComponent when a RectTransform joins, otherwise null; position and parent changes
    /// are forwarded to it.
    /// </summary>
    internal RectTransform? Rect;

    public Node(string name)
    {
        this.name = name;
    }

    /// <summary>
    /// Null outside a scene. AttachToScene and DetachFromScene set it for a whole subtree, so a
    /// child shares its parent's scene.
    /// </summary>
    public SceneGraph? Scene { get; private set; }

    public string Name
    {
        get => name;
        set
        {
            if (name == value) return;
            // Moves the node to the new name's list in the scene index, without which Find would
            // still know it by the old name.
            Scene?.Rename(this, name, value);
            name = value;
        }
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            if (layer == value) return;
            layer = value;
            foreach (var c in components) c.LayerChanged();
        }
    }

    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this node's flag and every ancestor's flag are set.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (!n.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // Compared before and after the flip, so a node under an inactive ancestor changes its own
        // flag without telling the scene.
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (Scene != null && wasActive != ActiveInHierarchy)
            Scene.OnActiveInHierarchyChanged(this, !wasActive);
    }

    // ---- hierarchy ----

    /// <summary>Sets the parent; with keepWorld the world placement stays as it was.</summary>
    public void SetParent(Node? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // Starting at newParent itself also catches parenting a node to itself. A loop would keep
        // the walks up the parent chain from ending.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be parented under its own descendant '{newParent!.name}'");

        // Read while the old parent is still linked, because these getters walk up the parent
        // chain.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = ActiveInHierarchy;

        var oldScene = Scene;
        if (parent != null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this);

        // Without a new parent the node stays in its old scene as a root; otherwise it takes the
        // parent's scene, which may be null.
        var newScene = parent != null ? parent.Scene : oldScene;
        if (parent == null) newScene?.AddRoot(this);
        if (oldScene != newScene)
        {
            // Unregister clears Scene through the subtree, so it has to run before Register sets
            // the new one.
            oldScene?.Unregister(this);
            newScene?.Register(this);
        }

        if (keepWorld)
        {
            // Local values are solved against the new parent. With an unrotated parent at x = 10
            // and scale 2, a node at world x = 14 with world scale 6 gets local x = 2 and local
            // scale 3.
            var parentRot = parent?.Rotation ?? Quaternion.Identity;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * worldRot);
            localScale = SafeDivide(worldScale, parentScale);
            localPosition = parent != null ? parent.InverseTransformPoint(worldPos) : worldPos;
        }
        // Needed without keepWorld too: unchanged local values give a different world placement
        // under another parent.
        MarkDirty();
        Rect?.OnParentChanged();
        Scene?.OnHierarchyChanged();
        if (Scene != null && wasActive != ActiveInHierarchy)
            Scene.OnActiveInHierarchyChanged(this, !wasActive);
    }

    internal void AttachToScene(SceneGraph scene)
    {
        Scene = scene;
        foreach (var child in children) child.AttachToScene(scene);
    }

    internal void DetachFromScene()
    {
        Scene = null;
        foreach (var child in children) child.DetachFromScene();
    }

    public Node? FindChild(string childName)
    {
        foreach (var c in children)
            if (c.name == childName) return c;
        return null;
    }

    /// <summary>Slash-separated path from the root, as scene files and dumps name nodes.</summary>
    public string Path => parent == null ? "/" + name : parent.Path + "/" + name;

    public int SiblingIndex => parent != null ? parent.children.IndexOf(this) : Scene?.RootIndex(this) ?? 0;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Rect and the component list are filled before the scene is told, because a running scene may
    /// run the creation step inside OnComponentAdded. Outside a scene, the component joins the
    /// scene list when the node is registered.
    /// </summary>
    public Component AddComponent(Component component)
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.Node.name}'");
        component.Attach(this);
        components.Add(component);
        if (component is RectTransform rt) Rect = rt;
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>First component of type T on this node or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        // Checks the ancestors as well, so a search from a node under an inactive parent finds
        // nothing.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, and includes components on inactive nodes.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t) results.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(results);
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
            Rect?.OnLocalPositionSet();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return localToWorld.Translation; }
        // Goes through LocalPosition so that dirty marking and the Rect notification happen here
        // too.
        set => LocalPosition = parent != null ? parent.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        // Removes the parent's turn from the left: under a parent at 90 degrees about y, a world
        // turn of 120 becomes a local 30.
        set => LocalRotation = parent != null ? Quaternion.Inverse(parent.Rotation) * value : value;
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale ignoring skew, as the product of local scales.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Unit axes, since they come from the rotation alone and ignore scale.
    /// </summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Rotates by Euler angles about the node's own axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = EulerAngles.ToQuaternion(eulerDegrees);
        // The right-hand factor of a quaternion product applies first, so q on the right turns
        // about the node's own axes and q on the left about the world's.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Moves along the node's own axes (rotation only, not scale) or the world axes.</summary>
    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        // With the node turned 90 degrees about y, a Self offset of (0, 0, 1) moves it by (1, 0,
        // 0) in the world, whatever its scale.
        Position += space == Space.Self ? TransformDirection(offset) : offset;
    }

    /// <summary>Turns about a world axis through a world point: position and orientation alike.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // A zero axis has no direction, and normalizing it would put NaN into the transform.
        if (axis.LengthSquared() == 0f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // Swings the offset from the point: at (2, 0, 0), 90 degrees about y through the origin
        // leads to (0, 0, -2).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>From now on (or no longer) this node's components hear when its world transform may have changed.</summary>
    internal void WatchTransform(bool watch) => transformWatchers += watch ? 1 : -1;

    void MarkDirty()
    {
        if (worldDirty) return;
        // Set before the components are told, so one that reads the world transform in its
        // callback gets a fresh value.
        worldDirty = true;
        // A clean node never has a dirty ancestor, so the first change after a read always gets here.
        if (transformWatchers != 0)
            foreach (var c in components) c.WorldTransformChanged();
        foreach (var child in children) child.MarkDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation,
        // and the parent's matrix last.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent != null)
        {
            // Reading the parent updates its dirty ancestors first, so a node turns clean only
            // after they have.
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        else
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        worldDirty = false;
    }

    /// <summary>
    /// An axis where the divisor is zero keeps its world value instead of becoming infinite or NaN.
    /// </summary>
    static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X != 0 ? a.X / b.X : a.X, b.Y != 0 ? a.Y / b.Y : a.Y, b.Z != 0 ? a.Z / b.Z : a.Z);

    public override string ToString() => Path;
}
