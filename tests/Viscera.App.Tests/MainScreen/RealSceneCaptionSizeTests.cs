/*
 * Checks that captions standing in one row use one common text size and that this size is the
 * largest possible. Each case opens the settings card in one language and window size, then walks
 * the rows that carry a SharedCaptionSize. FitsAt supplies the upper bound by trying a caption one
 * size larger on the live label.
 */
using Viscera.App.MainScreen;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.MainScreen;

/// <summary>The captions of one row share one text size, the largest at which all of them fit, in every language.</summary>
public sealed class RealSceneCaptionSizeTests
{
    const string Settings = "/Canvas/Interfaz/Configuracion/Tarjeta";

    /// <summary>
    /// Eight languages in two portrait windows, one half the size of the other, give sixteen cases.
    /// </summary>
    public static TheoryData<string, int, int> Languages()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var lang in new[] { "En", "De", "Pt", "Ru", "Es", "Fr", "Ja", "It" })
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
                data.Add(lang, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_row_shares_the_largest_size_at_which_all_its_captions_fit(string language, int width, int height)
    {
        using var s = new MainScene(width, height, language: language);
        s.Tap("/Canvas/Interfaz/BtnMenu");
        s.Tap("/Canvas/Interfaz/Menu/MenuIzq/BtnConfiguracion");
        s.Frames(2);
        var rows = new[] { "/Canvas/Interfaz/BarraVistas", Settings + "/Fondo3", Settings + "/Sonido3", Settings + "/IdiomaIt", Settings + "/CalidadAlto" };
        foreach (var path in rows)
        {
            var row = s.Get<SharedCaptionSize>(path);
            Assert.True(row.captions.Length >= 3);
            foreach (var c in row.captions)
            {
                Assert.Equal(row.SharedSize, c.FontSizeUsed);
                var rect = c.Node.GetComponent<RectTransform>()!.Size;
                Assert.True(c.Layout.ContentWidth <= rect.X + 0.5f && c.Layout.ContentHeight <= rect.Y + 0.5f,
                    $"{c.Node.Path} '{c.Text}' at {c.FontSizeUsed}: {c.Layout.ContentWidth}x{c.Layout.ContentHeight} in {rect}");
            }
            // One size larger and some caption no longer fits, unless the row is at its designed largest.
            Assert.InRange(row.SharedSize, 1, row.LargestSize);
            // With a shared size of 30 and a largest of 40, some caption must overflow at 31. At
            // 40 there is nothing larger to try.
            if (row.SharedSize < row.LargestSize)
                Assert.Contains(row.captions, c => !FitsAt(c, row.SharedSize + 1));
        }
    }

    /// <summary>
    /// Setting both best-fit bounds to one size leaves the layout no other choice, so the measured
    /// content is that of exactly this size.
    /// </summary>
    static bool FitsAt(Label c, int size)
    {
        int max = c.BestFitMaxSize, min = c.BestFitMinSize;
        c.BestFitMinSize = c.BestFitMaxSize = size;
        var rect = c.Node.GetComponent<RectTransform>()!.Size;
        bool fits = c.Layout.ContentWidth <= rect.X + 0.5f && c.Layout.ContentHeight <= rect.Y + 0.5f;
        // The label belongs to the running scene, so its own bounds go back before anything else
        // measures it.
        c.BestFitMaxSize = max;
        c.BestFitMinSize = min;
        return fits;
    }
}
