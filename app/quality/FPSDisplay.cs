using System.Globalization;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Quality;

/// <summary>
/// Applies the stored rendering quality at creation and from the three quality buttons, lights
/// the chosen level's indicator, shows a smoothed frame rate, and paces the engine to 60 frames
/// per second while the model or the animations are shown, 30 otherwise.
/// </summary>
public sealed class FPSDisplay : Component
{
    float deltaTime;
    public Label txtFPS = null!;
    int nivelCalidad;
    public Node enableLineBajo = null!, enableLineMedio = null!, enableLineAlto = null!;
    public Node modelo = null!;

    /// <summary>The animation bar: the animations on show want the model view's rate too.</summary>
    public Node? animaciones;

    // The rate last written, so the text is built only when the shown number changes.
    long shownRate = long.MinValue;

    protected override void OnCreate()
    {
        enableLineBajo.SetActive(false);
        enableLineMedio.SetActive(false);
        enableLineAlto.SetActive(false);
        nivelCalidad = Services.Preferences.GetInt(PreferenceKeys.Quality, 4);
        Services.Quality.SetLevel(nivelCalidad, true);
        // The indicator of the button that stores the level: Medium stores 2 and must find itself lit.
        int q = Services.Quality.Level;
        if (q <= 1) enableLineBajo.SetActive(true);
        if (q is 2 or 3) enableLineMedio.SetActive(true);
        if (q >= 4) enableLineAlto.SetActive(true);
    }

    protected override void OnFrame()
    {
        deltaTime += (Services.Time.DeltaTime - deltaTime) * 0.1f;
        // Frames of no duration leave a rate without bound: the last readout stays.
        if (deltaTime > 0f)
        {
            long rate = (long)Math.Round(Math.Min(1.0 / deltaTime, 1e15), MidpointRounding.AwayFromZero);
            if (rate != shownRate)
            {
                shownRate = rate;
                txtFPS.Text = rate.ToString(CultureInfo.InvariantCulture) + " fps";
            }
        }
        Services.Time.TargetFrameRate = modelo.ActiveSelf || animaciones is { ActiveSelf: true } ? 60 : 30;
    }

    public void QualityBajo() => Choose(0, enableLineBajo);

    public void QualityMedio() => Choose(2, enableLineMedio);

    public void QualityAlto() => Choose(4, enableLineAlto);

    void Choose(int level, Node indicator)
    {
        Services.Quality.SetLevel(level, true);
        enableLineBajo.SetActive(indicator == enableLineBajo);
        enableLineMedio.SetActive(indicator == enableLineMedio);
        enableLineAlto.SetActive(indicator == enableLineAlto);
        Services.Preferences.SetInt(PreferenceKeys.Quality, level);
    }
}
