/*
 * Taps the quality buttons in the settings panel of a running MainScene, then checks the stored
 * level, the lit indicator and the meshes under the organ roots. OpenSettings comes before a tap
 * on a quality button, and Lit and Triangles read the outcome back from the scene tree. A press
 * only starts a build, so frames must run before its model lands. Two tests replace
 * OrganDetailSwitch.Builder with a delegate that blocks on an event, which lets the test decide
 * when the build ends.
 */
using Viscera.Anatomy.Build;
using Viscera.App.Organs;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Quality;

/// <summary>The quality buttons of the real main scene: what a restart applies, and the organ meshes swapped at a press.</summary>
[Collection(FrameWorkCollection.Name)]
public class RealSceneQualityTests
{
    /// <summary>
    /// A prefix rather than a node path: the button's name is appended, so "Medio" gives a path
    /// ending in /CalidadMedio, with its indicator at /Elegido below that.
    /// </summary>
    const string Quality = Settings + "/Calidad";

    static void OpenSettings(MainScene s)
    {
        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Interfaz + "/Menu/MenuIzq/BtnConfiguracion");
    }

    /// <summary>
    /// Joins the names of the lit indicators, so two lit at once would read "Bajo,Medio" and none
    /// would read "". Equality with a single name therefore also proves the other two are off.
    /// </summary>
    static string Lit(MainScene s) =>
        string.Join(",", new[] { "Bajo", "Medio", "Alto" }.Where(n => s.Node(Quality + n + "/Elegido").ActiveSelf));

    /// <summary>
    /// A renderer without a mesh counts as zero. Inactive branches must be counted too: the swap
    /// test hides Digestivo and still expects the full total for /Modelo.
    /// </summary>
    static int Triangles(Node root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        return renderers.Sum(r => r.Mesh?.TriangleCount ?? 0);
    }

    [Theory]
    // button, level stored and applied at the restart, indicator lit then
    [InlineData("Bajo", 0, "Bajo")]
    [InlineData("Medio", 2, "Medio")]
    public void A_pressed_level_is_stored_and_the_next_run_starts_at_it(string button, int level, string litAfterRestart)
    {
        // This store is the only thing handed from the first scene to the second, so the level
        // seen after the restart can only have come through it.
        var prefs = new MemoryPreferenceStore();
        using (var s = new MainScene(prefs: prefs))
        {
            OpenSettings(s);
            s.Tap(Quality + button);
            Assert.Equal(button, Lit(s));
            Assert.Equal(level, prefs.GetInt("nivelCalidad"));
        }
        using (var s = new MainScene(prefs: prefs))
        {
            Assert.Equal(level, s.Services.Quality.Level);
            Assert.Equal(litAfterRestart, Lit(s));
            Assert.Empty(s.Problems);
        }
    }

    [Fact]
    public void A_press_swaps_the_organ_meshes_to_the_new_detail_and_keeps_materials_flags_and_animations()
    {
        using var s = new MainScene();
        var modelo = s.Node("/Modelo");
        var highlighted = modelo.GetComponentInChildren<MeshCollider>()!.Node;
        var renderer = highlighted.GetComponent<MeshRenderer>()!;
        // Stands in for a selection made by the user. The swap may replace the renderer's mesh but
        // must leave this material instance in place.
        var highlight = new Material("Seleccion", ShaderKind.Lit, new Color(1, 1, 0, 1));
        renderer.Material = highlight;
        var hidden = s.Node("/Modelo/Digestivo");
        hidden.SetActive(false);
        var position = modelo.LocalPosition;
        var heartBefore = Triangles(s.Node("/animaCorazon"));

        OpenSettings(s);
        s.Tap(Quality + "Medio");
        s.FramesWhileJobsRun();

        // The expected model is built separately at level 2, the level "Medio" stores, and
        // compared by triangle count because its mesh instances are not the scene's.
        var medium = AnatomyBuilder.Build(2, TestModel.CacheFolder);
        Assert.Equal(AnatomyModel.CountTriangles(medium.Modelo), Triangles(modelo));
        Assert.Equal(AnatomyModel.CountTriangles(medium.AnimaCorazon), Triangles(s.Node("/animaCorazon")));
        // Shows that the two levels differ in triangle count, without which the equality above
        // could hold with no swap at all.
        Assert.NotEqual(heartBefore, Triangles(s.Node("/animaCorazon")));
        Assert.Same(highlight, renderer.Material);
        // Collider and renderer must move to the new mesh together, or picking would test a shape
        // other than the one drawn.
        Assert.Same(renderer.Mesh, highlighted.GetComponent<MeshCollider>()!.Mesh);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(position, modelo.LocalPosition);
        Assert.Equal(DetailLevel.Medium, s.Get<OrganDetailSwitch>("/Controller").Detail);
        Assert.Empty(s.Problems);

        // Same detail band (medium is 2 and 3): nothing is rebuilt.
        var mesh = renderer.Mesh;
        s.Services.Quality.SetLevel(3, true);
        Assert.Same(mesh, renderer.Mesh);
    }

    [Fact]
    public void A_slow_build_runs_off_the_frame_with_the_old_meshes_shown_and_a_note_then_lands_between_frames()
    {
        using var s = new MainScene();
        var detailSwitch = s.Get<OrganDetailSwitch>("/Controller");
        var low = AnatomyBuilder.Build(0, TestModel.CacheFolder);
        using var release = new ManualResetEventSlim();
        int buildThread = -1;
        // A build as slow as the test wants: it ends only when the test says so.
        detailSwitch.Builder = quality =>
        {
            buildThread = Environment.CurrentManagedThreadId;
            // The limit keeps the build thread from blocking for good if an assertion fails before
            // the event is set.
            release.Wait(TimeSpan.FromSeconds(30));
            // Keeps the build going for 200 ms after the release, so the second loop times frames
            // during the build as well as the one where the model lands.
            Thread.Sleep(200);
            // Low meshes labelled Medium. They are other instances than the scene's own, so a
            // changed mesh reference still shows that the model landed.
            return new AnatomyModel(DetailLevel.Medium, low.Modelo, low.AnimaCorazon, low.AniRespirar, low.AniDigestivo);
        };
        var renderer = s.Node("/Modelo").GetComponentInChildren<MeshCollider>()!.Node.GetComponent<MeshRenderer>()!;
        var oldMesh = renderer.Mesh;
        var note = s.Node(Settings + "/CalidadNota").GetComponent<Label>()!;
        // Past the banner's arrival at 1.5 s, whose artwork is read in its frame: that frame is not the switch's.
        s.Frames(120);
        OpenSettings(s);

        // App work is the main thread's own time: a machine busy with other work stretches wall time, not this.
        // Collections are left out: the heap is shared with the tests running beside this one, and the
        // thread that happens to allocate does a blocking collection of all their garbage.
        var longest = TimeSpan.Zero;
        // Keeps the longest frame, counted as thread CPU time less collection pauses: 12 ms of CPU
        // with a 5 ms pause counts as 7 ms.
        void Timed(Action frame)
        {
            var pausedBefore = GC.GetTotalPauseDuration();
            var before = ThreadCpuTime.Now;
            frame();
            var work = ThreadCpuTime.Now - before - (GC.GetTotalPauseDuration() - pausedBefore);
            if (work > longest) longest = work;
        }
        Timed(() => s.Tap(Quality + "Medio"));
        // The builder is still blocked on the event here, so these frames are sure to fall within
        // the build and the old mesh must still be shown.
        for (int i = 0; i < 20; i++) Timed(s.Frame);
        Assert.True(s.Services.Quality.Preparing);
        Assert.Same(oldMesh, renderer.Mesh);
        Assert.Equal("Preparing the model…", note.Text);
        Assert.Equal("Medio", Lit(s));

        release.Set();
        // If the build never lands, the loop ends at this limit and the Preparing assertion below
        // fails instead of the test hanging.
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (s.Services.Quality.Preparing && DateTime.UtcNow < limit)
        {
            Timed(s.Frame);
            Thread.Sleep(2);
        }
        Timed(s.Frame);

        Assert.False(s.Services.Quality.Preparing);
        Assert.NotEqual(Environment.CurrentManagedThreadId, buildThread);
        Assert.NotSame(oldMesh, renderer.Mesh);
        Assert.Same(renderer.Mesh, renderer.Node.GetComponent<MeshCollider>()!.Mesh);
        Assert.Equal(DetailLevel.Medium, detailSwitch.Detail);
        Assert.Equal("", note.Text);
        Assert.True(longest < TimeSpan.FromMilliseconds(50), $"a frame took {longest.TotalMilliseconds:0} ms of work");
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Presses_while_a_level_is_built_wait_for_it_the_last_wins_and_a_failed_build_keeps_the_model_and_says_why()
    {
        using var s = new MainScene();
        var detailSwitch = s.Get<OrganDetailSwitch>("/Controller");
        var low = AnatomyBuilder.Build(0, TestModel.CacheFolder);
        using var release = new ManualResetEventSlim();
        int builds = 0;
        detailSwitch.Builder = quality =>
        {
            // The builder runs off the test's thread, hence the atomic increment.
            Interlocked.Increment(ref builds);
            release.Wait(TimeSpan.FromSeconds(30));
            return new AnatomyModel(DetailLevels.ForQuality(quality), low.Modelo, low.AnimaCorazon, low.AniRespirar, low.AniDigestivo);
        };
        var renderer = s.Node("/Modelo").GetComponentInChildren<MeshCollider>()!.Node.GetComponent<MeshRenderer>()!;
        var oldMesh = renderer.Mesh;
        OpenSettings(s);
        // Presses while a level builds start nothing of their own: one level in memory at a time.
        s.Tap(Quality + "Medio");
        s.Tap(Quality + "Alto");
        s.Tap(Quality + "Medio");
        // The last press asks for the detail already on show, so the finished Medium model must be
        // dropped: one build, the old mesh and Low afterwards.
        s.Tap(Quality + "Bajo");
        release.Set();
        s.FramesWhileJobsRun();
        Assert.Equal(1, builds);
        Assert.Same(oldMesh, renderer.Mesh);
        Assert.Equal(DetailLevel.Low, detailSwitch.Detail);
        Assert.False(s.Services.Quality.Preparing);

        // An exception in the builder must not escape into the frame: it ends the preparation,
        // leaves mesh and detail alone and is logged with its message.
        detailSwitch.Builder = _ => throw new IOException("disk full");
        s.Tap(Quality + "Alto");
        s.FramesWhileJobsRun();
        Assert.Same(oldMesh, renderer.Mesh);
        Assert.Equal(DetailLevel.Low, detailSwitch.Detail);
        Assert.False(s.Services.Quality.Preparing);
        Assert.Contains(s.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Could not build the organ model at quality 4: disk full"));
    }
}
