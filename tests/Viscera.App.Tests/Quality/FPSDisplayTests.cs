/*
 * World wires the quality component to plain nodes and labels, starts the engine and leaves tests
 * to run frames by hand. Its optional frame cost decides which path is tested: with one, frames
 * take a set time per quality level and the first-run measure can work; without one, there is no
 * drawing host and nothing is measured. Tests read the outcome from the quality service, the lit
 * indicator, the labels and the preference store. The store is passed in by the test, so it can be
 * filled beforehand, inspected afterwards or handed to a second world as the next run.
 */
using Viscera.App.Quality;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Quality;

/// <summary>The quality component on a code-built world: its start-up level and indicator, readout and pacing.</summary>
public class FPSDisplayTests
{
    sealed class World
    {
        public World(IPreferenceStore prefs, LevelFrameCost? cost = null)
        {
            Engine = new MainScreenWorld(1080, 1920, prefs, frameCost: cost);
            // The cost depends on the current level, but the quality service exists only once the
            // world is built, so it is handed over here, before the engine starts and frames need
            // a duration.
            if (cost != null) cost.Quality = Engine.Services.Quality;
            var scene = Engine.Scene;
            var holder = scene.CreateNode("Calidad");
            Fps = holder.AddComponent<FPSDisplay>();
            Fps.txtFPS = scene.CreateNode("Fps", holder).AddComponent<Label>();
            Fps.enableLineBajo = scene.CreateNode("Bajo", holder);
            Fps.enableLineMedio = scene.CreateNode("Medio", holder);
            Fps.enableLineAlto = scene.CreateNode("Alto", holder);
            // The model gets a parent of its own, so a test can hide the parent without touching
            // the model's own flag.
            Fps.modelo = scene.CreateNode("Modelo", scene.CreateNode("Padre"));
            Fps.txtNota = scene.CreateNode("Nota", holder).AddComponent<Label>();
            // Comes last, since the component's start-up already uses the nodes and labels
            // assigned above.
            Engine.Start();
        }

        public MainScreenWorld Engine { get; }
        public FPSDisplay Fps { get; }
        /// <summary>
        /// Joins the names of all lit indicators, so two lit at once read as "Bajo,Medio" and fail
        /// a comparison with a single name.
        /// </summary>
        public string Lit => string.Join(",", new[] { Fps.enableLineBajo, Fps.enableLineMedio, Fps.enableLineAlto }.Where(n => n.ActiveSelf).Select(n => n.Name));
    }

    /// <summary>
    /// The buttons store 0, 2 and 4, and a level in between lights the button below it: 1 lights
    /// Bajo, 3 Medio and 5 Alto. Values out of range are clamped, so -3 applies 0 and 99 applies 5.
    /// </summary>
    [Theory]
    // stored level (null: nothing stored), level applied, indicator lit
    [InlineData(null, 4, "Alto")]
    [InlineData(0, 0, "Bajo")]
    [InlineData(1, 1, "Bajo")]
    [InlineData(2, 2, "Medio")]
    [InlineData(3, 3, "Medio")]
    [InlineData(5, 5, "Alto")]
    [InlineData(-3, 0, "Bajo")]
    [InlineData(99, 5, "Alto")]
    public void Start_up_applies_the_stored_level_and_lights_the_indicator_of_the_button_that_stores_it_without_writing(int? stored, int level, string lit)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored is int s) prefs.SetInt("nivelCalidad", s);
        var w = new World(prefs);

        Assert.Equal(level, w.Engine.Services.Quality.Level);
        Assert.Equal(lit, w.Lit);
        Assert.Equal(stored.HasValue, prefs.HasKey("nivelCalidad"));
        // The stored number stays as it was even when another level is applied: 99 remains 99
        // while the service runs at 5.
        if (stored is int kept) Assert.Equal(kept, prefs.GetInt("nivelCalidad"));
    }

    [Fact]
    public void Each_button_sets_and_stores_its_level_and_lights_its_own_indicator()
    {
        var prefs = new MemoryPreferenceStore();
        var w = new World(prefs);
        var changes = new List<(int, bool)>();
        // Subscribed after start-up, so the list holds only the changes made by the presses.
        w.Engine.Services.Quality.Changed += (level, now) => changes.Add((level, now));

        // Medio goes first because start-up already left the level at 4; in this order each press
        // is a real change.
        foreach (var (press, level, lit) in new (Action, int, string)[]
                 { (w.Fps.QualityMedio, 2, "Medio"), (w.Fps.QualityBajo, 0, "Bajo"), (w.Fps.QualityAlto, 4, "Alto") })
        {
            press();
            Assert.Equal(level, w.Engine.Services.Quality.Level);
            Assert.Equal(lit, w.Lit);
            Assert.Equal(level, prefs.GetInt("nivelCalidad"));
        }
        // One event for each press, in press order, all with the second value true.
        Assert.Equal([(2, true), (0, true), (4, true)], changes);
    }

    [Fact]
    public void The_readout_starts_at_ten_times_the_frame_rate_and_settles_on_it()
    {
        var w = new World(new MemoryPreferenceStore());
        // One frame has run: the average is a tenth of 1/60 s.
        Assert.Equal("600 fps", w.Fps.txtFPS.Text);
        var seen = new List<int> { 600 };
        for (int i = 0; i < 200; i++)
        {
            w.Engine.Frame();
            seen.Add(int.Parse(w.Fps.txtFPS.Text!.Split(' ')[0]));
        }
        // The list equals itself sorted downwards, so the readout falls or holds from 600 on and
        // does not dip under its final value and climb back.
        Assert.Equal(seen.OrderByDescending(r => r), seen);
        Assert.Equal("60 fps", w.Fps.txtFPS.Text);
    }

    [Fact]
    public void The_target_frame_rate_follows_the_model_nodes_own_flag_from_the_next_frame()
    {
        var w = new World(new MemoryPreferenceStore());
        var time = w.Engine.Services.Time;
        Assert.Equal(60, time.TargetFrameRate);

        w.Fps.modelo.SetActive(false);
        // The target is updated by the component's frame, so the flag alone changes nothing until
        // one has run.
        w.Engine.Frame();
        Assert.Equal(30, time.TargetFrameRate);

        // A hidden parent does not count: only the node's own flag does.
        w.Fps.modelo.SetActive(true);
        // The model's own flag is on again while it is hidden through its parent, so a check of
        // the whole hierarchy would wrongly give 30 here.
        w.Fps.modelo.Parent!.SetActive(false);
        w.Engine.Frame();
        Assert.Equal(60, time.TargetFrameRate);
    }

    /// <summary>
    /// Thirty frames a second allow about 33.3 ms each. In the second row 80 ms is too slow at
    /// level 4 and 30 ms fits, so level 2 stays; in the third 120 and 50 both fail, which leaves
    /// level 0.
    /// </summary>
    [Theory]
    // milliseconds a frame takes at High, Medium and Low; the level chosen and the indicator lit
    [InlineData(20, 10, 5, 4, "Alto")]
    [InlineData(80, 30, 12, 2, "Medio")]
    [InlineData(120, 50, 20, 0, "Bajo")]
    // None holds 30 fps: the lowest is the best there is.
    [InlineData(300, 200, 90, 0, "Bajo")]
    public void A_first_run_keeps_the_highest_level_that_holds_thirty_frames_a_second(double high, double medium, double low, int chosen, string lit)
    {
        var prefs = new MemoryPreferenceStore();
        // The switch is evaluated before the division, so the chosen milliseconds become seconds:
        // 80 turns into 0.08.
        var cost = new LevelFrameCost(level => level switch { >= 4 => high, >= 2 => medium, _ => low } / 1000);
        var w = new World(prefs, cost);
        var tried = new List<int>();
        // Level 4 is in force before this subscription and does not show up as a change, hence the
        // filter below 4 in the expected list.
        w.Engine.Services.Quality.Changed += (level, _) => tried.Add(level);

        w.Engine.Frames(100);

        Assert.Equal(chosen, w.Engine.Services.Quality.Level);
        // From the highest down, each level tried once, none below the one kept.
        Assert.Equal(FirstRunMeasure.Levels.Where(l => l < 4 && l >= chosen), tried);
        Assert.Equal(lit, w.Lit);
        Assert.Equal(chosen, prefs.GetInt("nivelCalidad"));
        // The choice is stored together with a mark that it was measured, which a press of a
        // button does not leave.
        Assert.Equal(1, prefs.GetInt(PreferenceKeys.QualityMeasured));
        Assert.Equal("Chosen for this machine", w.Fps.txtNota!.Text);
        Assert.Contains(w.Engine.LogLines.Lines, l => l.Message.Contains("Quality chosen for this machine: level " + chosen));
    }

    [Fact]
    public void A_press_during_the_measure_wins_and_a_stored_level_is_never_measured()
    {
        var prefs = new MemoryPreferenceStore();
        // At 0.2 s a frame every level runs at 5 frames a second, so a measure left alone would
        // end at level 0.
        var slow = new LevelFrameCost(_ => 0.2);
        var w = new World(prefs, slow);
        // Two frames past the warm-up, so the press falls while the measure is under way and must
        // stop it.
        w.Engine.Frames(FirstRunMeasure.WarmUpFrames + 2);
        w.Fps.QualityAlto();
        w.Engine.Frames(100);
        Assert.Equal(4, w.Engine.Services.Quality.Level);
        Assert.Equal(4, prefs.GetInt("nivelCalidad"));
        Assert.False(prefs.HasKey(PreferenceKeys.QualityMeasured));
        // The note stays empty too, as it speaks only of a level chosen by the measure.
        Assert.Equal("", w.Fps.txtNota!.Text);

        // The next run starts at the pressed level however slow the frames are.
        var again = new World(prefs, new LevelFrameCost(_ => 0.2));
        // The store now holds level 4, and that alone keeps the measure from starting in this
        // second world.
        again.Engine.Frames(100);
        Assert.Equal(4, again.Engine.Services.Quality.Level);
    }

    [Fact]
    public void Without_a_drawing_host_nothing_is_measured_or_written()
    {
        var prefs = new MemoryPreferenceStore();
        // No frame cost is passed, which is what makes this world one without a drawing host.
        var w = new World(prefs);
        w.Engine.Frames(100);
        Assert.Equal(4, w.Engine.Services.Quality.Level);
        Assert.False(prefs.HasKey("nivelCalidad"));
        Assert.False(prefs.HasKey(PreferenceKeys.QualityMeasured));
    }

    [Fact]
    public void The_readout_says_idle_while_the_window_rests_and_a_lone_frame_after_it_shows_no_rate()
    {
        var w = new World(new MemoryPreferenceStore());
        w.Engine.Frames(60);
        Assert.Equal("60 fps", w.Fps.txtFPS.Text);
        var frames = w.Engine.Services.Frames;

        // The marks describe the next frame, so they are set before it is run; here that frame
        // belongs to a resting window.
        frames.MarkNextFrame(resting: true, followsRest: false);
        w.Engine.Frame();
        Assert.Equal("idle", w.Fps.txtFPS.Text);

        // A click wakes the window for a few frames: still idle, and the rest's long frame is not averaged in.
        frames.MarkNextFrame(resting: false, followsRest: true);
        w.Engine.Frame();
        // Both marks are cleared, so the next three count as ordinary frames, yet they are too few
        // for the readout to leave "idle".
        frames.MarkNextFrame(resting: false, followsRest: false);
        w.Engine.Frames(3);
        Assert.Equal("idle", w.Fps.txtFPS.Text);

        // Frames that keep coming show their rate again.
        w.Engine.Frames(10);
        Assert.Equal("60 fps", w.Fps.txtFPS.Text);
    }
}
