/*
 * Builds a session from a minimal scene of one camera and four generated anatomy models, then
 * checks meshes, colliders, picking rays and animators. The constructor writes the scene text to a
 * temporary folder and creates the session from it, and Dispose takes both away. xUnit constructs
 * the class anew for each test case, so a test may advance frames without affecting another. Tests
 * that use the main camera or an animator run a frame first, while the others inspect the scene as
 * it was created.
 */
using System.Globalization;
using System.Numerics;
using Viscera.Platform.Animation;
using Viscera.Platform.Audio;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera.App.Tests.Organs;

/// <summary>The organ model as a scene builds it, at the lowest detail, cached between runs.</summary>
public sealed class OrganSceneTests : IDisposable
{
    /// <summary>
    /// The closing quotes set the indentation that is stripped, so the node lines start at column
    /// zero in the written file. The tests look up paths such as "/Modelo/Otros/Corazon", so the
    /// root names must stay as they are.
    /// </summary>
    const string SceneText = """
        node Main Camera
          position 534 960 -3000
          + Camera
            orthographicSize 1100
        node Modelo
          generate anatomy Modelo
        node animaCorazon
          generate anatomy animaCorazon
        node aniRespirar
          generate anatomy aniRespirar
        node aniDigestivo
          generate anatomy aniDigestivo
        """;

    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists when the scene file
    /// is written.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("viscera-organs-").FullName;
    readonly Session session;

    public OrganSceneTests()
    {
        string scene = Path.Combine(folder, "organs.scene");
        File.WriteAllText(scene, SceneText);
        var prefs = new MemoryPreferenceStore();
        TestModel.Prepare(prefs);
        // Window, audio, network, preferences and culture are supplied explicitly, so the results
        // do not hang on the machine's own settings.
        session = Session.Create(new SessionSetup
        {
            Options = ProgramOptions.Parse(["--headless", "--fixed-dt", "0.02"]),
            AssetsFolder = RepoPaths.Assets,
            SceneFile = scene,
            ComponentAssemblies = [AppAssembly.Assembly],
            Generators = AppAssembly.Generators,
            Window = new HeadlessWindow(1080, 1920),
            Audio = new RecordingAudioOutput(),
            Network = new FixedNetworkStatus(true),
            Preferences = prefs,
            SystemCulture = CultureInfo.GetCultureInfo("en-GB"),
        });
    }

    public void Dispose()
    {
        // The session goes first because its scene file lies in the folder deleted next.
        session.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("Higado")]
    [InlineData("Estomago")]
    [InlineData("Rinon_D")]
    [InlineData("HemisferioCerebral_I")]
    public void OrgansCarryAMeshAMaterialOfTheirOwnColourAndACollider(string organ)
    {
        var node = session.Scene.Find(organ);
        Assert.NotNull(node);
        var renderer = node.GetComponent<MeshRenderer>();
        Assert.NotNull(renderer?.Mesh);
        Assert.NotNull(renderer.Material);
        // The collider must hold the very same mesh object as the renderer, so that the surface a
        // ray hits is the surface drawn.
        Assert.Same(renderer.Mesh, node.GetComponent<MeshCollider>()?.Mesh);
        Assert.NotEqual(Layers.IgnoreRaycast, node.Layer);
    }

    [Fact]
    public void EveryDrawnOrganOfTheModelCanBePickedWithTheMeshItShows()
    {
        // Leaves out the markers, whose names start with an underscore, and the backdrops, which
        // are drawn without being pickable.
        var organs = session.Scene.AllNodes().Where(n => n.Path.StartsWith("/Modelo/", StringComparison.Ordinal)
            && n.GetComponent<MeshRenderer>() != null && !n.Name.StartsWith('_') && !Backdrops.Contains(n.Name)).ToList();
        // Without this check a filter that matched nothing would let the loop pass unnoticed.
        Assert.NotEmpty(organs);
        foreach (var node in organs)
        {
            var renderer = node.GetComponent<MeshRenderer>()!;
            Assert.True(renderer.Material != null, $"{node.Path} has no material");
            Assert.True(renderer.Mesh != null && ReferenceEquals(renderer.Mesh, node.GetComponent<MeshCollider>()?.Mesh), $"{node.Path} has no collider on its mesh");
            Assert.NotEqual(Layers.IgnoreRaycast, node.Layer);
        }
    }

    const string Skeleton = "Esqueleto";

    // Drawn but never picked: the faint skeleton and the pleura in front of the organs a student taps.
    static readonly string[] Backdrops = [Skeleton, "Pleura"];

    [Theory]
    [InlineData("/Modelo/Otros/Corazon")]
    [InlineData("/Modelo/Digestivo/Higado")]
    public void ATapThroughTheFaintSkeletonReachesTheOrganBehindIt(string organPath)
    {
        var skeleton = session.Scene.FindByPath("/Modelo/Otros/" + Skeleton)!;
        // The skeleton must be drawn and yet have no mesh collider; if it were hidden, tapping
        // through it would prove nothing.
        Assert.True(skeleton.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: not null });
        Assert.Null(skeleton.GetComponent<MeshCollider>());

        // Taps over the organ's whole front, ribs and sternum included.
        var organ = session.Scene.FindByPath(organPath)!;
        var box = organ.GetComponent<MeshRenderer>()!.WorldBounds;
        var picked = new HashSet<string>();
        for (int i = 0; i < 15; i++)
            for (int j = 0; j < 15; j++)
            {
                // Samples the centres of a 15 by 15 grid over the bounding box: i = 0 lies at 1/30
                // of the width and i = 14 at 29/30, so no ray runs along the edge. Only X and Y
                // are used, since the ray starts at z -3000, the camera's depth in the scene.
                var at = box.Min + new Vector3(box.Size.X * (i + 0.5f) / 15, box.Size.Y * (j + 0.5f) / 15, 0);
                // Misses are fine, because the corners of the box need not be covered by the
                // organ.
                if (session.Services.Physics.Raycast(new Ray(new Vector3(at.X, at.Y, -3000), Vector3.UnitZ), out var hit))
                    picked.Add(hit.Node!.Name);
            }
        // Other organs may be hit as well; the organ has to be reached at least once and the
        // skeleton not at all.
        Assert.Contains(organ.Name, picked);
        Assert.DoesNotContain(Skeleton, picked);
    }

    [Fact]
    public void MarkersAreSkippedByPickingRaysAndHiddenUntilTheirLabelShowsThem()
    {
        // The sphere collider is part of the filter, so other nodes with a leading underscore are
        // not held to these rules.
        var markers = session.Scene.AllNodes().Where(n => n.Name.StartsWith('_') && n.GetComponent<SphereCollider>() != null).ToList();
        Assert.NotEmpty(markers);
        foreach (var marker in markers)
        {
            Assert.Equal(Layers.IgnoreRaycast, marker.Layer);
            var renderer = marker.GetComponent<MeshRenderer>();
            // The mesh is present while the renderer is off, so enabling the renderer is enough to
            // show the marker.
            Assert.True(renderer is { Enabled: false, Mesh: not null }, $"{marker.Path} should carry a hidden sphere");
        }
    }

    [Fact]
    public void ARayThroughTheAbdomenHitsAnOrganOfTheModel()
    {
        session.RunFrame(0.02, []);
        var camera = session.Services.MainCamera!;
        // x 540 is the middle of the 1080 pixel wide window, which puts the ray on the body's
        // midline region.
        var ray = camera.ScreenPointToRay(new Vector3(540, 800, 0));
        Assert.True(session.Services.Physics.Raycast(ray, out var hit));
        Assert.NotNull(hit.Node);
        // A node's name doubles as its localization term, so the organ that was hit must have a
        // text under that name.
        Assert.NotNull(session.Services.Localization.Get(hit.Node.Name));
    }

    [Theory]
    [InlineData("animaCorazon", "AnimaCorazon")]
    [InlineData("aniRespirar", "RespirarAnim")]
    [InlineData("aniDigestivo", "AnimaDigestivo")]
    public void AnimatedModelsPlayTheirStateFromTheFirstFrame(string root, string state)
    {
        session.RunFrame(0.02, []);
        var animator = session.Scene.FindByPath("/" + root)!.GetComponent<Animator>();
        Assert.NotNull(animator);
        Assert.Equal(state, animator.CurrentState);
        float before = animator.Time;
        // The first frame has already chosen the state; a second step of 0.02 must move its time
        // forward, which shows that it is playing and not just set.
        session.RunFrame(0.02, []);
        Assert.True(animator.Time > before);
    }
}
