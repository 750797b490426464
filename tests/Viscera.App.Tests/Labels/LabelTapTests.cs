/*
 * Taps and measures the floating labels in five views of the main screen, at several window sizes
 * and languages. Both tests build a MainScene, press each view's tab, let three frames run and
 * then ask ShownLabels which labels are on screen. One test sends taps through the scene and reads
 * the title and the picked object; the other compares label rectangles pairwise.
 */
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Labels;

/// <summary>A tap on a floating label of the real main screen names the label's own organ, in every view.</summary>
public class LabelTapTests
{
    static readonly string[] Views = ["BtnDigestivo", "BtnRespiratorio", "BtnCerebro", "BtnReproductivo", "BtnCorazon"];

    [Theory]
    [InlineData(1080, 1920, "En")]
    [InlineData(540, 960, "En")]
    [InlineData(1080, 1920, "Ja")]
    [InlineData(540, 960, "Ja")]
    public void A_tap_on_the_centre_of_every_shown_label_reaches_its_own_organ_or_nothing(int width, int height, string language)
    {
        using var s = new MainScene(width, height, language: language);
        int reached = 0;
        foreach (var view in Views)
        {
            s.Tap(Interfaz + "/BarraVistas/" + view);
            s.Frames(3);
            var shown = ShownLabels.OnScreen(s);
            Assert.NotEmpty(shown);
            foreach (var label in shown)
            {
                var centre = label.txtForCode!.Node.GetComponent<RectTransform>()!.WorldRect.Center;
                // Resets the title to a marker text, so that a title left by the previous label
                // can't pass for this tap's result.
                s.Ui.txtTitulo.Text = "-";
                s.TapAt(centre);
                string title = s.Ui.txtTitulo.Text!;
                // An unchanged title means the tap reached no organ, which is allowed; naming a
                // wrong organ is not.
                if (title == "-") continue;
                Assert.True(s.Services.Localization.Get(label.nameOdjetSelect!) == title,
                    $"{view}: the label {label.nameOdjetSelect} at {centre} named {title}");
                Assert.Equal(label.nameOdjetSelect, s.Picking().objetoSeleccionado!.Name);
                reached++;
            }
        }
        // Keeps the test from passing when nearly all taps reach nothing, since those are skipped
        // above.
        Assert.True(reached > 20, $"only {reached} labels could be tapped");
    }

    [Theory]
    [InlineData(1080, 1920, "En")]
    [InlineData(1080, 1920, "Ja")]
    [InlineData(540, 960, "Ja")]
    [InlineData(1080, 1920, "Ru")]
    public void Shown_labels_never_cover_each_other_in_any_view(int width, int height, string language)
    {
        using var s = new MainScene(width, height, language: language);
        foreach (var view in Views)
        {
            s.Tap(Interfaz + "/BarraVistas/" + view);
            s.Frames(3);
            var boxes = ShownLabels.OnScreen(s)
                .Select(l => (l.nameOdjetSelect, Box: l.txtForCode!.Node.Parent!.FindChild("Fondo" + l.Node.Name)!.GetComponent<RectTransform>()!.WorldRect))
                .ToList();
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i].Box, boxes[j].Box);
                    // Strict comparisons let boxes touch: with a from 10 to 30 and b starting at
                    // 30, 30 < 30 is false, so there is no overlap.
                    bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(overlap, $"{view} in {language}: {boxes[i].nameOdjetSelect} covers {boxes[j].nameOdjetSelect}");
                }
        }
    }
}
