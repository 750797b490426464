/*
 * Turns an organ model into one glTF document holding a scene for each entry of ExportScenes.All.
 * Build clears the state of the previous run, then sends each scene's groups through Write, which
 * recurses down the tree and asks MeshOf and MaterialOf for geometry and colour. Those two cache
 * what they create, so a group listed in several scenes gets new nodes but shares its meshes. The
 * helpers write into the document field that Build sets, so one instance can run only one build at
 * a time.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;

namespace Viscera.Export;

/// <summary>
/// Lays the built organ model out as a glTF document: one mesh per organ node with its own
/// material, the model's groups as nodes named in English with the term key (and the Latin name
/// where known) as extras. Markers and label anchors are the app's scaffolding and stay out.
/// </summary>
public sealed class GltfModelBuilder(OrganNames names)
{
    const string Generator = "Viscera";

    /// <summary>
    /// Keyed by the node object itself, so a node reached from two scenes finds its mesh again,
    /// while two distinct nodes never share one.
    /// </summary>
    readonly Dictionary<AnatomyNode, Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by name alone: a second material with a name already seen gets the first one's colour
    /// and transparency.
    /// </summary>
    readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    ModelRoot document = null!;

    /// <summary>Meshes and triangles the last build wrote, each shared mesh once.</summary>
    public (int Meshes, int Triangles) Written { get; private set; }

    public ModelRoot Build(AnatomyModel model)
    {
        meshes.Clear();
        materials.Clear();
        Written = (0, 0);
        document = ModelRoot.CreateModel();
        document.Asset.Generator = Generator;
        // Group names must be unique, since ToDictionary throws on a duplicate.
        var groups = model.Modelo.Children.ToDictionary(g => g.Name, StringComparer.Ordinal);
        foreach (var sceneGroups in ExportScenes.All)
        {
            var scene = document.UseScene(sceneGroups.Name);
            // The floor at y 0; below this root every length is already in metres.
            var root = scene.CreateNode(sceneGroups.Name);
            root.LocalTransform = new AffineTransform(null, null, new Vector3(0, GltfAxes.OriginHeightMetres, 0));
            foreach (string name in sceneGroups.Groups)
            {
                if (!groups.TryGetValue(name, out var group))
                    throw new InvalidOperationException($"the organ model has no group '{name}' for the scene '{sceneGroups.Name}'");
                Write(root, group, ExportScenes.GroupNames.GetValueOrDefault(name));
            }
        }
        document.DefaultScene = document.LogicalScenes[0];
        return document;
    }

    /// <summary>
    /// Returning on a marker or label drops its whole subtree too. The node's name is the group
    /// name if given, else the English text, else the key.
    /// </summary>
    void Write(Node parent, AnatomyNode source, string? groupName = null)
    {
        if (source.Kind is NodeKind.Marker or NodeKind.Label) return;
        var node = parent.CreateNode(groupName ?? names.English(source.Name) ?? source.Name);
        node.LocalTransform = new AffineTransform(source.LocalScale, GltfAxes.Rotation(source.LocalRotation), GltfAxes.Position(source.LocalPosition));
        var extras = new JsonObject { ["term"] = source.Name };
        if (names.Latin(source.Name) is string latin) extras["latin"] = latin;
        node.Extras = extras;
        // A node without triangles or material is still written, because its children's transforms
        // are relative to it.
        if (source.Mesh is { TriangleCount: > 0 } && source.Material != null) node.Mesh = MeshOf(source, node.Name);
        foreach (var child in source.Children) Write(node, child);
    }

    /// <summary>
    /// Relies on Write having checked Mesh and Material for null. A shared mesh keeps the name of
    /// the first node that asked for it, and only a cache miss adds to Written.
    /// </summary>
    Mesh MeshOf(AnatomyNode source, string name)
    {
        if (meshes.TryGetValue(source, out var existing)) return existing;
        var organ = source.Mesh!;
        var positions = new Vector3[organ.VertexCount];
        var normals = new Vector3[organ.VertexCount];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = GltfAxes.Position(organ.Positions[i]);
            normals[i] = GltfAxes.Normal(organ.Normals[i]);
        }
        var indices = new int[organ.Indices.Length];
        GltfAxes.Winding(organ.Indices.ToArray(), indices);

        var mesh = document.CreateMesh(name);
        var primitive = mesh.CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", VertexAccessor(positions));
        primitive.SetVertexAccessor("NORMAL", VertexAccessor(normals));
        primitive.SetIndexAccessor(IndexAccessor(indices));
        primitive.Material = MaterialOf(source.Material!);
        meshes[source] = mesh;
        Written = (Written.Meshes + 1, Written.Triangles + organ.TriangleCount);
        return mesh;
    }

    Accessor VertexAccessor(Vector3[] values)
    {
        // The vectors are stored as raw bytes, three floats or 12 bytes each with no gaps, so two
        // vertices take 24 bytes.
        var view = document.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = document.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new AttributeFormat(DimensionType.VEC3));
        return accessor;
    }

    Accessor IndexAccessor(int[] values)
    {
        var view = document.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = document.CreateAccessor();
        // Non-negative ints have the same four bytes as unsigned ones, so the indices need no
        // conversion.
        accessor.SetIndexData(view, 0, values.Length, IndexEncodingType.UNSIGNED_INT);
        return accessor;
    }

    Material MaterialOf(OrganMaterial source)
    {
        if (materials.TryGetValue(source.Name, out var existing)) return existing;
        var material = document.CreateMaterial(names.English(source.Name) ?? source.Name);
        // Must come first: it creates the channels that FindChannel looks up below.
        material.InitializePBRMetallicRoughness();
        var baseColor = material.FindChannel("BaseColor")!.Value;
        baseColor.Color = LinearColor(source.Color);
        var metallicRoughness = material.FindChannel("MetallicRoughness")!.Value;
        metallicRoughness.SetFactor("MetallicFactor", 0f);
        metallicRoughness.SetFactor("RoughnessFactor", 0.6f);
        // Without BLEND, glTF's default opaque mode ignores the alpha in the base colour.
        if (source.IsTransparent) material.Alpha = AlphaMode.BLEND;
        materials[source.Name] = material;
        return material;
    }

    /// <summary>The palette is written as displayed (sRGB); glTF's base colour factor is linear.</summary>
    static Vector4 LinearColor(Vector4 srgb) => new(Linear(srgb.X), Linear(srgb.Y), Linear(srgb.Z), Math.Clamp(srgb.W, 0f, 1f));

    /// <summary>
    /// Clamps first, then uses the sRGB curve's straight part near black and its power part above:
    /// 0.04 gives about 0.0031, 0.5 about 0.214.
    /// </summary>
    static float Linear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
