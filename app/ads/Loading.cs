using System.Globalization;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Ads;

/// <summary>
/// The loading screen: a percentage that rises from 0 to 100 in nine seconds of frame time and
/// a wheel that turns at 50 degrees a second; at 100 the screen is switched off for good. A
/// window shows this screen alone first, while the scene is prepared: that copy stops short of
/// 100 (the screen it would uncover is not there yet), and the scene's own goes on from the
/// frame time the copy was shown.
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

    // The frame time the start screen's copy was shown is still to be carried over.
    bool carryPending;

    // Short of 100: at 100 the start screen's copy would switch itself off over nothing.
    const float StartScreenMost = 99f;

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
        carryPending = true;
        Show();
    }

    protected override void OnFrame()
    {
        // Read in the first frame, not at the start: a window may run the start steps ahead,
        // while the copy is still shown and its time still runs.
        if (carryPending)
        {
            carryPending = false;
            float shownBefore = (float)Services.Application.StartScreenSeconds;
            if (shownBefore > 0) Advance(shownBefore);
        }
        Advance(Services.Time.DeltaTime);
        Show();
        if (LoadPercent >= 100) LoadingMenu.SetActive(false);
    }

    void Advance(float dt)
    {
        LoadPercent = LoadPercent + (dt * 100f) / 9f;
        if (Services.Application.IsStartScreen) LoadPercent = Math.Min(LoadPercent, StartScreenMost);
        var e = spinner.LocalEulerAngles;
        spinner.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, e.Z + dt * 50f);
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
