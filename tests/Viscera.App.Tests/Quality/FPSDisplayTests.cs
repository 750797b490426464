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
        public World(IPreferenceStore prefs)
        {
            Engine = new MainScreenWorld(1080, 1920, prefs);
            var scene = Engine.Scene;
            var holder = scene.CreateNode("Calidad");
            Fps = holder.AddComponent<FPSDisplay>();
            Fps.txtFPS = scene.CreateNode("Fps", holder).AddComponent<Label>();
            Fps.enableLineBajo = scene.CreateNode("Bajo", holder);
            Fps.enableLineMedio = scene.CreateNode("Medio", holder);
            Fps.enableLineAlto = scene.CreateNode("Alto", holder);
            Fps.modelo = scene.CreateNode("Modelo", scene.CreateNode("Padre"));
            Engine.Start();
        }

        public MainScreenWorld Engine { get; }
        public FPSDisplay Fps { get; }
        public string Lit => string.Join(",", new[] { Fps.enableLineBajo, Fps.enableLineMedio, Fps.enableLineAlto }.Where(n => n.ActiveSelf).Select(n => n.Name));
    }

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
        if (stored is int kept) Assert.Equal(kept, prefs.GetInt("nivelCalidad"));
    }

    [Fact]
    public void Each_button_sets_and_stores_its_level_and_lights_its_own_indicator()
    {
        var prefs = new MemoryPreferenceStore();
        var w = new World(prefs);
        var changes = new List<(int, bool)>();
        w.Engine.Services.Quality.Changed += (level, now) => changes.Add((level, now));

        foreach (var (press, level, lit) in new (Action, int, string)[]
                 { (w.Fps.QualityMedio, 2, "Medio"), (w.Fps.QualityBajo, 0, "Bajo"), (w.Fps.QualityAlto, 4, "Alto") })
        {
            press();
            Assert.Equal(level, w.Engine.Services.Quality.Level);
            Assert.Equal(lit, w.Lit);
            Assert.Equal(level, prefs.GetInt("nivelCalidad"));
        }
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
        w.Engine.Frame();
        Assert.Equal(30, time.TargetFrameRate);

        // A hidden parent does not count: only the node's own flag does.
        w.Fps.modelo.SetActive(true);
        w.Fps.modelo.Parent!.SetActive(false);
        w.Engine.Frame();
        Assert.Equal(60, time.TargetFrameRate);
    }
}
