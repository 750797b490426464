/*
 * Walks the lexer's flat list of lines, in which depth alone shows nesting, and builds the scene
 * from it. The readers share the cursor pos: each starts with its header line already taken and
 * must leave pos on the first line outside its block. Field and shortcut lines are only queued
 * during the walk, then parsed once all nodes stand. Mistakes go into one list and the walk
 * carries on, until Read throws them together. An instance serves a single Read, since its lists
 * and cursor are not reset.
 */
using System.Reflection;
using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// One reading of one scene file, in three passes: the lines build nodes and components and
/// run generators where they stand; then every field value is read and set, in file order,
/// against the finished tree; then the shortcuts are bound. Every mistake is collected. A
/// reading of the start part only (the file's start line) builds that part alone.
/// </summary>
sealed partial class SceneReader
{
    readonly string file;
    readonly SceneGraph scene;
    readonly ComponentTypes types;
    readonly IReadOnlyDictionary<string, ISceneGenerator> generators;
    readonly List<(int Line, string Message)> errors = new();
    /// <summary>
    /// Field lines with their target components, in file order; their text stays unparsed until the
    /// walk is over.
    /// </summary>
    readonly List<PendingField> pending = new();
    readonly List<SceneLine> pendingShortcuts = new();
    readonly List<Shortcut> shortcuts = new();
    readonly List<OperationBinding> bindings = new();
    /// <summary>
    /// Filled by generators during the walk and read by the ValueParser afterwards, so both must
    /// hold this same instance.
    /// </summary>
    readonly MeshLibrary meshes = new();
    List<SceneLine> lines = new();
    /// <summary>
    /// Index of the next line not yet taken.
    /// </summary>
    int pos;
    SceneLine? startLine;

    public SceneReader(string file, SceneGraph scene, ComponentTypes types, IReadOnlyDictionary<string, ISceneGenerator> generators,
        bool startPartOnly = false)
    {
        this.file = file;
        this.scene = scene;
        this.types = types;
        this.generators = generators;
        partOnly = startPartOnly;
    }

    /// <summary>Null when this reading is of the start part only and the file names none.</summary>
    public LoadedScene? Read(string text)
    {
        // The lexer's mistakes join the same list, so they are reported along with those found
        // later.
        lines = SceneLexer.Split(text, Error);
        if (partOnly && !FindStartPart()) return errors.Count > 0 ? throw Failure() : null;
        ReadTopLevel();
        // A start line that names no node is the whole reading's to report.
        if (partOnly && !NodePaths.TryResolve(scene, startPathText, out _, out _)) return null;
        if (partOnly) ReadFontsOfPart();
        else CheckStartPart();
        // From here on the tree must be complete, because paths in the values are resolved against
        // it as it stands.
        var values = new ValueParser(scene, types, meshes);
        // File order matters: when a component's own line and a later "values" line set the same
        // field, the later one is applied last.
        foreach (var field in pending) Apply(field, values);
        foreach (var line in pendingShortcuts) BindShortcut(line, values);
        if (errors.Count > 0) throw Failure();
        return new LoadedScene(scene, file, shortcuts, bindings, new OperationResolver(scene, types));
    }

    SceneLoadException Failure() =>
        new(errors.OrderBy(e => e.Line).Select(e => $"{file}:{e.Line}: {e.Message}").ToList());

    void Error(int line, string message) => errors.Add((line, message));

    void Error(SceneLine line, string message) => Error(line.Number, message);

    bool HasBlockLine(int depth) => pos < lines.Count && lines[pos].Depth > depth;

    /// <summary>
    /// Moves pos past the lines deeper than the given depth. After a header at depth 1, following
    /// depths 2, 3, 2, 1 lose the first three, and the last is read next.
    /// </summary>
    void SkipBlock(int depth)
    {
        while (HasBlockLine(depth)) pos++;
    }

    void ReadTopLevel()
    {
        while (pos < lines.Count)
        {
            // The line is taken before it is handled, so a handler finds pos at the first line of
            // its block.
            var line = lines[pos++];
            // Reached, for example, by lines indented under a font or material, whose handlers
            // take no block.
            if (line.Depth != 0) { Error(line, "indented, but nothing above it takes indented lines"); SkipBlock(line.Depth); continue; }
            if (partOnly) { ReadTopLevelOfPart(line); continue; }
            switch (line.Keyword)
            {
                case "node": ReadNode(null, line); break;
                case "font": ReadFont(line); break;
                case "material": ReadMaterial(line); break;
                // Waits until the tree is finished, as a shortcut may name a component that stands
                // further down.
                case "shortcut": pendingShortcuts.Add(line); break;
                case "ambient": ReadAmbient(line); break;
                case "start": ReadStart(line); break;
                default:
                    Error(line, $"unknown statement '{line.Keyword}' (at the top: node, font, material, shortcut, ambient, start)");
                    SkipBlock(0);
                    break;
            }
        }
    }

    /// <param name="pathDepth">In a reading of the start part: how many names of its path this node stands on.</param>
    void ReadNode(Node? parent, SceneLine header, int pathDepth = 0)
    {
        // Without a usable name no node is made, and its whole block is skipped so the children
        // don't end up elsewhere.
        if (!TryNodeName(header.Rest, out var name, out var error)) { Error(header, error); SkipBlock(header.Depth); return; }
        var node = scene.CreateNode(name, parent);
        // True for nodes above the start node in a part reading. With a start path of two names,
        // the node at pathDepth 1 is an ancestor and the one at 2 is the start node, which is
        // built in full.
        bool ancestor = partOnly && pathDepth < startPath.Length;
        while (HasBlockLine(header.Depth))
        {
            var line = lines[pos++];
            if (line.Depth > header.Depth + 1) { Error(line, "indented too far"); SkipBlock(line.Depth); continue; }
            switch (line.Keyword)
            {
                // Must come before the plain "node" case, which would otherwise build the children
                // that lie off the path.
                case "node" when ancestor && !OnStartPath(line, pathDepth): SkipBlock(line.Depth); break;
                case "node": ReadNode(node, line, pathDepth + 1); break;
                case "+": ReadComponent(node, line); break;
                case "generate" when ancestor: break;
                case "generate": Generate(node, line); break;
                case "values": ReadValues(node, line); break;
                default: ReadNodeProperty(node, line); break;
            }
        }
    }

    static bool TryNodeName(string rest, out string name, out string error)
    {
        // On success this leaves error empty, so the final length test reflects only the two
        // checks below.
        if (!ValueText.TryString(rest, out name, out error)) return false;
        if (name.Length == 0) error = "a node needs a name: node NAME";
        else if (name.Contains('/')) error = $"the node name '{name}' holds a '/', which separates path parts";
        return error.Length == 0;
    }

    void ReadComponent(Node node, SceneLine header)
    {
        if (!types.TryGet(header.Rest, out var type, out var error)) { Error(header, error); SkipBlock(header.Depth); return; }
        // Only RectTransform is limited to one per node here; other types may be added repeatedly.
        if (type == typeof(RectTransform) && node.GetComponent<RectTransform>() != null)
        {
            Error(header, $"'{node.Path}' already has a RectTransform");
            SkipBlock(header.Depth);
            return;
        }
        if (!TryConstruct(type, header, out var component)) { SkipBlock(header.Depth); return; }
        // The component joins the node with the values its constructor gave it; the fields written
        // in the file are set after the walk.
        node.AddComponent(component);
        ReadFields(component, header);
    }

    bool TryConstruct(Type type, SceneLine header, out Component component)
    {
        try
        {
            component = (Component)Activator.CreateInstance(type)!;
            return true;
        }
        catch (TargetInvocationException e)
        {
            // Activator wraps what a constructor throws, so the useful message is in the inner
            // exception.
            Error(header, $"{type.Name} could not be constructed: {e.InnerException?.Message ?? e.Message}");
            component = null!;
            return false;
        }
    }

    void ReadFields(Component component, SceneLine header)
    {
        var members = ComponentMembers.For(component.GetType());
        // NextField takes at least one line even when it returns null, so the loop ends. The
        // pattern matches only a non-null result, which leaves out lines already reported.
        while (HasBlockLine(header.Depth))
            if (NextField(members, component.GetType(), header) is var (line, member)) pending.Add(new PendingField(line, component, member, line.Rest));
    }

    /// <summary>
    /// "values TYPE" under a node: its field lines go to every TYPE component in the node's subtree,
    /// those a generator made above it included, which the file cannot name one by one.
    /// </summary>
    void ReadValues(Node node, SceneLine header)
    {
        if (!types.TryGetBase(header.Rest, out var type, out var error)) { Error(header, error); SkipBlock(header.Depth); return; }
        var targets = new List<Component>();
        // Gathered now and not when the values are applied, so components added further down the
        // file are not reached.
        CollectComponents(node, type, targets);
        if (targets.Count == 0)
        {
            // The start part's ancestors stand without the subtrees such a block was written for.
            if (partOnly) { SkipBlock(header.Depth); return; }
            Error(header, $"no {type.Name} under '{node.Path}' (values apply to what stands there when the line is read: write them after the generate line)");
            SkipBlock(header.Depth);
            return;
        }
        // Fields are looked up on the named type, so a subclass among the targets can't have its
        // own extra fields set here.
        var members = ComponentMembers.For(type);
        // One line with three targets queues three entries, each parsed by itself, so targets
        // don't share a list object.
        while (HasBlockLine(header.Depth))
            if (NextField(members, type, header) is var (line, member))
                foreach (var target in targets) pending.Add(new PendingField(line, target, member, line.Rest));
    }

    static void CollectComponents(Node node, Type type, List<Component> into)
    {
        // A node's own components come before those of its children, and subclasses of the type
        // count as matches.
        foreach (var component in node.Components)
            if (type.IsInstanceOfType(component)) into.Add(component);
        foreach (var child in node.Children) CollectComponents(child, type, into);
    }

    /// <summary>The next field line of a block and its member; null (reported) when the line names none the scene can set.</summary>
    (SceneLine, SceneMember)? NextField(ComponentMembers members, Type type, SceneLine header)
    {
        // The caller must have checked HasBlockLine, since there is no bounds test here.
        var line = lines[pos++];
        if (line.Depth > header.Depth + 1) { Error(line, "indented too far"); SkipBlock(line.Depth); return null; }
        var member = members.Find(line.Keyword);
        if (member == null)
        {
            var suggestion = members.Suggest(line.Keyword);
            Error(line, $"{type.Name} has no field '{line.Keyword}'" + (suggestion != null ? $" (did you mean '{suggestion}'?)" : ""));
            return null;
        }
        // Judged by type alone, so a field that can't be set is reported whatever its text says.
        if (!ValueParser.IsSupported(member.ValueType))
        {
            Error(line, $"{type.Name}.{member.Name} is a {member.ValueType.Name}, which scene files cannot set");
            return null;
        }
        return (line, member);
    }

    void Apply(PendingField field, ValueParser values)
    {
        if (!values.TryParse(field.Member.ValueType, field.Text, out var value, out var error))
        {
            // The whole file's reading reports it, or it names a node outside the start part.
            if (partOnly && NamesOutsidePart(field.Text)) return;
            Error(field.Line, $"{field.Target.GetType().Name}.{field.Member.Name}: {error}");
            return;
        }
        // Setting goes through reflection, so an exception from a property's setter arrives
        // wrapped and is reported at the field's line.
        try { field.Member.Set(field.Target, value); }
        catch (TargetInvocationException e)
        {
            Error(field.Line, $"{field.Target.GetType().Name}.{field.Member.Name}: {e.InnerException?.Message ?? e.Message}");
            return;
        }
        RecordBindings(field.Target, value);
    }

    void RecordBindings(Component control, object? value)
    {
        // Only Listener values and sequences of them are recorded; a null, or an operation stored
        // as a plain Action, adds nothing.
        if (value is Listener one) bindings.Add(new OperationBinding(control, one));
        else if (value is IEnumerable<Listener> many)
            foreach (var l in many) bindings.Add(new OperationBinding(control, l));
    }

    void BindShortcut(SceneLine line, ValueParser values)
    {
        // Splits at the first space only, so the operations may contain spaces. "F1
        // /menu:Panel.Open, /hud:Panel.Hide" gives the key F1 and two operations, each its own
        // shortcut; if one fails, the other is still bound.
        var words = line.Rest.Split(' ', 2, StringSplitOptions.TrimEntries);
        if (words.Length < 2 || words[1].Length == 0) { Error(line, "write shortcut KEY /path:Component.Operation"); return; }
        if (!Keys.IsValid(words[0])) { Error(line, $"unknown key '{words[0]}'"); return; }
        foreach (var op in ValueText.SplitList(words[1]))
        {
            if (values.TryOperation(op, out var listener, out var error)) shortcuts.Add(new Shortcut(words[0], (Listener)listener!));
            else Error(line, error);
        }
    }
}
