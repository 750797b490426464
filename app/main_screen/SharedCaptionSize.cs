using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Gives the captions of one row one text size: the largest at which every one of them fits,
/// so a long word in one language does not leave its caption smaller than its neighbours'.
/// Each caption fits on its own first, up to its designed largest size; the row then takes the
/// smallest of those. Measured again when a text or the window's size changes.
/// </summary>
public sealed class SharedCaptionSize : Component
{
    public Label[] captions = [];

    string?[] measuredTexts = [];
    int[] largest = [];
    bool remeasure = true;

    /// <summary>The size the row shares, once measured.</summary>
    public int SharedSize { get; private set; }

    /// <summary>The smallest of the captions' designed largest sizes: the row never goes above it.</summary>
    public int LargestSize => largest.Length == 0 ? 0 : largest.Min();

    protected override void OnStart()
    {
        measuredTexts = new string?[captions.Length];
        TakeLargest();
        Fit();
    }

    // The screen scaler has set the designed sizes for the new window: take them afresh.
    protected override void OnScreenResized()
    {
        if (largest.Length == captions.Length) TakeLargest();
        remeasure = true;
    }

    protected override void OnFrame() => Fit();

    void TakeLargest() => largest = captions.Select(c => c.BestFitMaxSize).ToArray();

    void Fit()
    {
        if (captions.Length == 0 || largest.Length != captions.Length) return;
        for (int i = 0; i < captions.Length && !remeasure; i++)
            if (!ReferenceEquals(captions[i].Text, measuredTexts[i])) remeasure = true;
        if (!remeasure) return;
        remeasure = false;
        int shared = int.MaxValue;
        for (int i = 0; i < captions.Length; i++)
        {
            var c = captions[i];
            c.BestFit = true;
            c.BestFitMaxSize = largest[i];
            shared = Math.Min(shared, c.FontSizeUsed);
            measuredTexts[i] = c.Text;
        }
        for (int i = 0; i < captions.Length; i++) captions[i].BestFitMaxSize = shared;
        SharedSize = shared;
    }
}
