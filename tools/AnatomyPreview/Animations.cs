/*
 * Poses the heart, breathing and digestive models at two times each and saves every pose as a PNG,
 * plus one contact sheet. Render picks the model, place and time; Collect sets up the root
 * transform and the tracks; Walk goes down the tree and gathers draw items, which Program.Save
 * rasterizes. The output folder must already exist.
 */
using System.Numerics;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;

namespace AnatomyPreview;

/// <summary>Renders each animated model where the app shows it, at two moments of its loop.</summary>
public static class Animations
{
    private const float CameraSize = 1100f;

    public static void Render(AnatomyModel model, string folder)
    {
        var sheet = new ContactSheet(6, 1080 / 3, 1920 / 3);
        var shows = new (AnatomyNode Root, string Name, Vector3 Position, float Scale, float[] Times)[]
        {
            (model.AnimaCorazon, "heart", new(540, 900, 0), 1.3f, [0.0f, 0.30f]),
            (model.AniRespirar, "breathing", new(550, 400, 0), 1.4f, [0f, 1.71f]),
            (model.AniDigestivo, "digestive", new(610, 1150, 0), 1.8f, [0f, 1.5f]),
        };
        // Three models at two times fill the sheet's six columns in one row. The comma is replaced
        // because some cultures write 0.30 as "0,30".
        foreach (var (root, name, position, scale, times) in shows)
            foreach (float time in times)
                Program.Save(Collect(root, position, scale, time), new Camera(1080, 1920, CameraSize),
                    Path.Combine(folder, $"anim-{name}-{time:0.00}s.png".Replace(',', '.')), sheet);
        sheet.Save(Path.Combine(Path.GetTempPath(), "anatomy-anim-sheet.png"));
    }

    private static List<DrawItem> Collect(AnatomyNode root, Vector3 position, float scale, float time)
    {
        var animation = root.Animation!;
        float t = animation.LoopTime(time);
        // Tracks find their nodes by name; two tracks with one name would throw here.
        var tracks = animation.Tracks.ToDictionary(k => k.NodeName);
        // Only the root's rotation is kept: the given position and scale stand in for its own. The
        // root itself is not walked, so a mesh or track on it has no effect.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(root.LocalRotation) * Matrix4x4.CreateTranslation(position);
        var items = new List<DrawItem>();
        foreach (var child in root.Children) Walk(child, world, tracks, t, time, items);
        return items;
    }

    private static void Walk(AnatomyNode node, Matrix4x4 parent, Dictionary<string, Viscera.Anatomy.Animation.NodeTrack> tracks, float t, float clock, List<DrawItem> items)
    {
        // An inactive node hides its whole subtree.
        if (!node.Active) return;
        var local = node.LocalMatrix;
        if (tracks.TryGetValue(node.Name, out var track))
            local = Matrix4x4.CreateScale(track.SampleScale(t, node.LocalScale)) * Matrix4x4.CreateFromQuaternion(track.SampleRotation(t, node.LocalRotation))
                * Matrix4x4.CreateTranslation(track.SamplePosition(t, node.LocalPosition));
        // Vectors are rows here, so the child's matrix comes first and the parent's after it.
        var world = local * parent;
        if (node.Mesh is { } mesh && node.Material is { } material)
        {
            Vector3[]? positions = null, normals = null;
            if (node.Deformer is { } deformer)
            {
                positions = new Vector3[mesh.VertexCount];
                normals = new Vector3[mesh.VertexCount];
                // Takes the unwrapped clock, because a deformer's loop may differ in length from
                // the animation's. The arrays are new for each item, as the list keeps them until
                // drawing.
                deformer.Deform(clock % deformer.LoopLength, mesh.Positions, positions, normals);
            }
            items.Add(new DrawItem(mesh, world, material.Color, positions, normals));
        }
        foreach (var child in node.Children) Walk(child, world, tracks, t, clock, items);
    }
}
