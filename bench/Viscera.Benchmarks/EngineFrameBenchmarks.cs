/*
 * Builds a synthetic scene once and then measures whole engine frames over it. Setup creates the
 * font, camera and canvas first, because the organs and captions take them as arguments, then
 * starts the engine. Frame advances the shared world by one step and walks the list of labels that
 * Caption filled, reading each active label's layout. The scene carries over from one call to the
 * next, so animation and text changes go on through the run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Viscera.Platform.Animation;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Benchmarks;

/// <summary>
/// One engine frame (Engine.RunFrame, fixed 1/60 s) of a scene like the app's: 200 nodes (a
/// turning model of 50 organs with mesh colliders and 50 marker spheres touching them, an
/// animated model, plain nodes) and 100 text labels under a canvas in Latin, Cyrillic and
/// Japanese, ten of which change text every frame. The labels' layouts are read after each
/// frame, as the renderer does, so text layout is part of the figure.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class EngineFrameBenchmarks
{
    /// <summary>
    /// Indexed modulo 20 by organs and captions alike, so organ 21 is named "Hígado21" and its
    /// label reads "Hígado".
    /// </summary>
    static readonly string[] Captions =
    [
        "Estómago", "Hígado", "Corazón", "Pulmón derecho", "Riñón izquierdo", "Stomach", "Liver", "Heart",
        "Желудок", "Печень", "Сердце", "Лёгкое", "胃", "肝臓", "心臓", "右肺", "左腎臓", "Magen", "Leber", "Cœur",
    ];

    HeadlessWorld world = null!;
    /// <summary>
    /// Filled by Caption in creation order: 50 labels made with the organs, then 50 that belong to
    /// no marker.
    /// </summary>
    readonly List<Label> labels = new();

    [GlobalSetup]
    public void Setup()
    {
        world = new HeadlessWorld();
        var font = world.Services.Assets.DefineFont("body", ["fonts/NotoSansJP-Regular.ttf", "fonts/NotoSans-Regular.ttf"]);
        var camera = world.Scene.CreateNode("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 960f;
        // Centred on a 1080x1920 screen; the orthographic size of 960 is half its height.
        camera.Node.Position = new Vector3(540f, 960f, -1000f);
        var canvas = Canvas();
        var model = world.Scene.CreateNode("model");
        model.Position = new Vector3(540f, 960f, 0f);
        model.AddComponent<Spinner>();
        var organMesh = NoisySphere.Create(24, 48, radius: 40f);
        for (int i = 0; i < 50; i++) Organ(model, organMesh, i, canvas, font);
        AnimatedModel(organMesh);
        // Children of the model, so they sit under the node that carries the Spinner.
        for (int i = 0; i < 96; i++) world.Scene.CreateNode($"plain{i}", model);
        for (int i = 50; i < 100; i++) Caption(canvas, font, i);
        world.Engine.Start();
        // Runs one frame here so that first-frame work stays out of the measured calls.
        Frame();
        // Setup makes 301 nodes: camera, canvas, model, 100 for organs and markers, 2 for the
        // heart, 96 plain and 100 captions. Taking off the labels and one more leaves 200.
        Console.WriteLine($"// {world.Scene.AllNodes().Count() - labels.Count - 1} scene nodes, {labels.Count} labels, {world.Services.Physics.ColliderCount} colliders");
    }

    Node Canvas()
    {
        var canvas = world.Scene.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var rt = canvas.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeOffset = Vector2.Zero;
        return canvas;
    }

    void Organ(Node model, Mesh mesh, int i, Node canvas, Font font)
    {
        var organ = world.Scene.CreateNode(Captions[i % Captions.Length] + i, model);
        // A grid of 5 columns and 10 rows, 90 apart, centred on the model. Organ 7 is in column 2,
        // row 1, so it lies at (0, -315).
        organ.LocalPosition = new Vector3((i % 5 - 2) * 90f, (i / 5 - 4.5f) * 90f, 0f);
        organ.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material("organ" + i, ShaderKind.Lit, Color.White) });
        organ.AddComponent<MeshCollider>().Mesh = mesh;
        var marker = world.Scene.CreateNode("_" + organ.Name, model);
        // On the camera's side of the organ: with radius 3 the marker spans z -44 to -38, across
        // the organ's nominal surface at -40.
        marker.LocalPosition = organ.LocalPosition + new Vector3(0f, 0f, -41f);
        marker.AddComponent<SphereCollider>().Radius = 3f;
        marker.AddComponent<MarkerLabel>().Label = Caption(canvas, font, i);
    }

    void AnimatedModel(Mesh mesh)
    {
        var heart = world.Scene.CreateNode("heart");
        var beat = world.Scene.CreateNode("beat", heart);
        beat.AddComponent(new MeshRenderer { Mesh = NoisySphere.Create(24, 48, radius: 40f), Material = new Material("heart", ShaderKind.Lit, Color.White) });
        var animator = heart.AddComponent<Animator>();
        // The track's "beat" matches the name of the child node made above; the scale goes from 1
        // to 1.1 at 0.4 s and back by 0.8 s.
        animator.AddState("AnimaCorazon", new KeyframeClip("beat", [new TransformTrack("beat", TrackInterpolation.Smooth,
            scales: [new(0f, Vector3.One), new(0.4f, new Vector3(1.1f)), new(0.8f, Vector3.One)])]));
        animator.DefaultState = "AnimaCorazon";
    }

    Label Caption(Node canvas, Font font, int i)
    {
        var node = world.Scene.CreateNode("txt" + i, canvas);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeOffset = new Vector2(540f, 56f);
        rt.AnchoredPosition = new Vector2(540f, 20f * i);
        var label = node.AddComponent<Label>();
        label.Font = font;
        // Sizes run from 24 to 43 with the same period as the captions, so a given caption comes
        // back at the same size.
        label.FontSize = 24 + i % 20;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Text = Captions[i % Captions.Length];
        // Labels 0, 10 and so on to 90, ten in all; the appended index makes the 20 texts differ.
        if (i % 10 == 0) node.AddComponent<TextChanger>().Texts = [.. Captions.Select((c, k) => $"{c} {k}")];
        labels.Add(label);
        return label;
    }

    [Benchmark]
    public int Frame()
    {
        world.Frame();
        int glyphs = 0;
        foreach (var label in labels)
            if (label.IsActiveAndEnabled) glyphs += label.Layout.Glyphs.Count;
        // Returning the sum keeps the layout reads from being dropped as unused work.
        return glyphs;
    }
}
