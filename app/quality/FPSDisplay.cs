using System.Globalization;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Quality;

/// <summary>
/// Applies the stored rendering quality at creation and from the three quality buttons, lights
/// the chosen level's indicator, shows a smoothed frame rate ("idle" while the window rests),
/// and paces the engine to 60 frames per second while the model or the animations are shown,
/// 30 otherwise. On a first run with nothing stored, behind the loading screen, it measures the
/// levels from the highest down and keeps the first that holds 30 frames a second; a press of a
/// button always wins over the measure. The note under the row says when the level was chosen
/// for this machine, and while a level is being prepared.
/// </summary>
public sealed class FPSDisplay : Component
{
    // After a rest, the rate waits this many frames: a single click shows no rate of its own frames.
    const int FramesBeforeRate = 10;

    float deltaTime;
    public Label txtFPS = null!;
    int nivelCalidad;
    public Node enableLineBajo = null!, enableLineMedio = null!, enableLineAlto = null!;
    public Node modelo = null!;

    /// <summary>The animation bar: the animations on show want the model view's rate too.</summary>
    public Node? animaciones;

    /// <summary>The note under the quality row.</summary>
    public Label? txtNota;

    // The rate last written, so the text is built only when the shown number changes.
    long shownRate = long.MinValue;
    int framesSinceRest = FramesBeforeRate;
    FirstRunMeasure? measure;

    protected override void OnCreate()
    {
        bool stored = Services.Preferences.HasKey(PreferenceKeys.Quality);
        nivelCalidad = Services.Preferences.GetInt(PreferenceKeys.Quality, 4);
        Services.Quality.SetLevel(nivelCalidad, true);
        // The indicator of the button that stores the level: Medium stores 2 and must find itself lit.
        Light(Services.Quality.Level);
        // Measured behind the loading screen, by a host that draws: a run without either keeps the default.
        if (!stored && !Services.Application.SkipIntro && Services.FrameCost != null)
        {
            measure = new FirstRunMeasure();
            if (measure.Level != Services.Quality.Level) SetMeasuredLevel(measure.Level);
        }
    }

    protected override void OnFrame()
    {
        var frames = Services.Frames;
        if (frames.Resting)
        {
            framesSinceRest = 0;
            ShowText(T("uiFpsIdle") ?? "idle");
        }
        else
        {
            // The first frame after a rest lasted the whole rest: it says nothing of the rate.
            if (!frames.FollowsRest) deltaTime += (Services.Time.DeltaTime - deltaTime) * 0.1f;
            if (framesSinceRest < FramesBeforeRate) framesSinceRest++;
            else ShowRate();
        }
        Services.Time.TargetFrameRate = modelo.ActiveSelf || animaciones is { ActiveSelf: true } ? 60 : 30;
        if (measure != null) Measure(measure);
        ShowNote();
    }

    void ShowRate()
    {
        // Frames of no duration leave a rate without bound: the last readout stays.
        if (!(deltaTime > 0f)) return;
        long rate = (long)Math.Round(Math.Min(1.0 / deltaTime, 1e15), MidpointRounding.AwayFromZero);
        if (rate == shownRate) return;
        shownRate = rate;
        txtFPS.Text = rate.ToString(CultureInfo.InvariantCulture) + " fps";
    }

    void ShowText(string text)
    {
        shownRate = long.MinValue;
        if (!ReferenceEquals(txtFPS.Text, text)) txtFPS.Text = text;
    }

    void Measure(FirstRunMeasure m)
    {
        // Frames of the old meshes say nothing of the level being prepared.
        if (Services.Quality.Preparing || Services.FrameCost?.LastFrameSeconds is not double cost) return;
        int before = m.Level;
        int next = m.Add(cost);
        if (next != before) SetMeasuredLevel(next);
        if (!m.Done) return;
        measure = null;
        Services.Preferences.SetInt(PreferenceKeys.Quality, m.Level);
        Services.Preferences.SetInt(PreferenceKeys.QualityMeasured, 1);
        Services.Log.Info("Quality chosen for this machine: level " + m.Level + " (median frame " +
            string.Join(", ", m.Measured.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Seconds * 1000:0.0} ms at level {x.Level}"))) + ")");
    }

    void SetMeasuredLevel(int level)
    {
        Services.Quality.SetLevel(level, true);
        Light(Services.Quality.Level);
    }

    void ShowNote()
    {
        if (txtNota == null) return;
        string? note = Services.Quality.Preparing ? T("uiQualityPreparing")
            : Services.Preferences.GetInt(PreferenceKeys.QualityMeasured) == 1 ? T("uiQualityMeasured")
            : null;
        note ??= "";
        if (!ReferenceEquals(txtNota.Text, note)) txtNota.Text = note;
    }

    string? T(string term) => Services.Localization.Get(term);

    void Light(int q)
    {
        enableLineBajo.SetActive(q <= 1);
        enableLineMedio.SetActive(q is 2 or 3);
        enableLineAlto.SetActive(q >= 4);
    }

    public void QualityBajo() => Choose(0, enableLineBajo);

    public void QualityMedio() => Choose(2, enableLineMedio);

    public void QualityAlto() => Choose(4, enableLineAlto);

    void Choose(int level, Node indicator)
    {
        measure = null;
        Services.Quality.SetLevel(level, true);
        enableLineBajo.SetActive(indicator == enableLineBajo);
        enableLineMedio.SetActive(indicator == enableLineMedio);
        enableLineAlto.SetActive(indicator == enableLineAlto);
        Services.Preferences.SetInt(PreferenceKeys.Quality, level);
        if (Services.Preferences.HasKey(PreferenceKeys.QualityMeasured)) Services.Preferences.SetInt(PreferenceKeys.QualityMeasured, 0);
    }
}
