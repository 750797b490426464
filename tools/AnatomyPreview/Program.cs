/*
 * Command line entry that builds the anatomy model and renders it to PNG files, prints its
 * triangle counts or runs the benchmark. Main picks the command. The render commands create the
 * output folder, build a model and send each view through RenderView, which places the model and
 * collects its draw items, and then Save, which rasterizes and writes them. Animations uses Save
 * too, so still and animated images come out the same way.
 */
using System.Diagnostics;
using System.Numerics;
using StbImageWriteSharp;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;

namespace AnatomyPreview;

/// <summary>
/// Renders the organ model in the app's framings into PNG files, and measures the builder.
/// Usage: AnatomyPreview render [outputFolder] [quality] | AnatomyPreview bench [cacheFolder]
/// </summary>
public static class Program
{
    private const int Width = 1080, Height = 1920;

    /// <summary>
    /// Returns 0 on success and 2 for an unknown command. With no arguments it renders quality 4
    /// into docs/model; a quality that is not a number throws.
    /// </summary>
    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "render";
        switch (command)
        {
            case "render":
                Render(args.Length > 1 ? args[1] : "docs/model", args.Length > 2 ? int.Parse(args[2]) : 4);
                return 0;
            case "levels":
                RenderLevels(args.Length > 1 ? args[1] : "docs/model");
                return 0;
            case "stats":
                Stats(args.Length > 1 ? int.Parse(args[1]) : 4);
                return 0;
            case "bench":
                return Benchmark.Run(args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "viscera-anatomy-bench"));
            default:
                Console.Error.WriteLine($"Unknown command '{command}'. Use render, levels or bench.");
                return 2;
        }
    }

    private static void Render(string folder, int quality)
    {
        Directory.CreateDirectory(folder);
        var watch = Stopwatch.StartNew();
        var model = AnatomyBuilder.Build(quality);
        Console.WriteLine($"built quality {quality} in {watch.ElapsedMilliseconds} ms, {AnatomyModel.CountTriangles(model.Modelo)} triangles");
        var sheet = new ContactSheet(4, Width / 3, Height / 3);
        foreach (var view in View.All) RenderView(model, view, Path.Combine(folder, $"view-{view.Name}.png"), sheet);
        // The sheet goes to the temporary folder, apart from the single images.
        sheet.Save(Path.Combine(Path.GetTempPath(), "anatomy-views-sheet.png"));
        Animations.Render(model, folder);
    }

    private static void Stats(int quality)
    {
        var model = AnatomyBuilder.Build(quality);
        int organs = model.Modelo.DepthFirst().Count(n => n.Kind == NodeKind.Organ);
        Console.WriteLine($"quality {quality}: {organs} organs, {AnatomyModel.CountTriangles(model.Modelo)} triangles in the organ model");
        foreach (var root in model.Roots)
        {
            Console.WriteLine($"{root.Name}: {AnatomyModel.CountTriangles(root)} triangles");
            // Lists the 25 largest meshes of each root, without markers, so the rows need not add
            // up to the total above them.
            foreach (var node in root.DepthFirst().Where(n => n.Mesh is not null && n.Kind != NodeKind.Marker).OrderByDescending(n => n.Mesh!.TriangleCount).Take(25))
                Console.WriteLine($"  {node.Name,-28} {node.Mesh!.TriangleCount,8}");
        }
    }

    private static void RenderLevels(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (int quality in new[] { 0, 2, 4 })
        {
            var model = AnatomyBuilder.Build(quality);
            // The same view at each level, so the images differ by quality alone.
            RenderView(model, View.All[0], Path.Combine(folder, $"whole-body-q{quality}.png"));
        }
    }

    public static void RenderView(AnatomyModel model, View view, string path, ContactSheet? sheet = null)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, view.Turn * MathF.PI / 180f);
        // A separate node holds the placement, so the shared model is not changed between views.
        // In the product the model's own rotation applies first, then the view's turn about the
        // vertical axis.
        var placed = new AnatomyNode("Modelo", NodeKind.Group) { LocalPosition = view.ModelPosition, LocalRotation = turn * model.Modelo.LocalRotation };
        var world = Matrix4x4.CreateFromQuaternion(placed.LocalRotation) * Matrix4x4.CreateTranslation(placed.LocalPosition);
        var items = new List<DrawItem>();
        // The view may force a group on or off by name; where it answers null, the node's own flag
        // decides.
        foreach (var child in model.Modelo.Children)
            items.AddRange(SceneCollector.Collect(child, world, n => view.GroupActive(n.Name) ?? n.Active));
        Save(items, new Camera(Width, Height, view.OrthographicSize), path, sheet);
    }

    /// <summary>
    /// The target folder must exist, as File.Create makes only the file, replacing one of the same
    /// name.
    /// </summary>
    public static void Save(List<DrawItem> items, Camera camera, string path, ContactSheet? sheet = null)
    {
        var raster = new Rasterizer(camera);
        raster.Draw(items);
        var rgb = raster.ToRgb();
        // The sheet takes its own reduced copy, so the full image need not outlive this call.
        sheet?.Add(rgb, camera.Width, camera.Height);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(rgb, camera.Width, camera.Height, ColorComponents.RedGreenBlue, stream);
        Console.WriteLine($"{path}: {raster.TrianglesDrawn} front triangles");
    }
}
