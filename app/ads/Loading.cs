using System.Globalization;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Ads;

/// <summary>
/// The loading screen: a percentage that rises from 0 to 100 in nine seconds of frame time and
/// a wheel that turns at 50 degrees a second; at 100 the screen is switched off for good.
/// </summary>
public sealed class Loading : Component
{
    public Node LoadingMenu = null!;
    public Label LoadingPercent = null!;
    public Node spinner = null!;
    public float LoadPercent;
    public AppOpenAdController AM = null!;

    // The texts of 0 % to 100 %, made once, so a frame of the loading screen allocates nothing.
    static readonly string[] Texts = Enumerable.Range(0, 101).Select(i => Text(i)).ToArray();

    // The whole number last shown, so the text is set only when it changes.
    long shown = -1;

    protected override void OnStart()
    {
        LoadPercent = 0;
        if (Services.Application.SkipIntro)
        {
            LoadPercent = 100;
            Show();
            LoadingMenu.SetActive(false);
            return;
        }
        Show();
    }

    protected override void OnFrame()
    {
        float dt = Services.Time.DeltaTime;
        LoadPercent = LoadPercent + (dt * 100f) / 9f;
        Show();
        var e = spinner.LocalEulerAngles;
        spinner.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, e.Z + dt * 50f);
        if (LoadPercent >= 100) LoadingMenu.SetActive(false);
    }

    void Show()
    {
        long whole = (long)MathF.Floor(LoadPercent);
        if (whole == shown) return;
        shown = whole;
        LoadingPercent.Text = whole is >= 0 and <= 100 ? Texts[whole] : Text(whole);
    }

    static string Text(long whole) => whole.ToString(CultureInfo.InvariantCulture) + "%";
}
