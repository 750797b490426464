/*
 * Opens the help panel through the menu, as a user would, and checks its title and the geometry of
 * its scrolling content. OpenHelp does the opening and is shared with the key list tests. The
 * layout test walks down the content with a running upper limit, each image and caption having to
 * start below the item before it, and then scrolls to the end to see that the last item can be
 * reached.
 */
using System.Numerics;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// The help panel of the real main scene opened from the menu, for windows of both shapes:
/// the help images keep their class size, fit across their scroll area, never overlap their
/// captions, and the content can be scrolled to its end.
/// </summary>
public class RealSceneHelpPanelTests
{
    const string Card = RealSceneStartUpTests.Interfaz + "/Ayuda/Tarjeta";
    const string Area = Card + "/Desplazamiento";
    const string Content = Area + "/Contenido";

    /// <summary>
    /// The scene is returned open and laid out, and the caller disposes it. A null version gives a
    /// title without a release number.
    /// </summary>
    public static MainScene OpenHelp(int width, int height, string? version = null)
    {
        var s = new MainScene(width, height, version: version);
        s.Tap(RealSceneStartUpTests.Interfaz + "/BtnMenu");
        s.Tap(RealSceneStartUpTests.Interfaz + "/Menu/MenuIzq/BtnAyuda");
        s.Frames(5);
        // Fails here if the menu path did not open the panel, rather than later on misleading
        // rectangles.
        Assert.True(s.Node(Card).ActiveInHierarchy);
        return s;
    }

    [Theory]
    [InlineData("9.8.7", "Help · Viscera 9.8.7", "Справка · Viscera 9.8.7")]
    [InlineData(null, "Help", "Справка")]
    public void The_title_names_the_release_in_every_language(string? version, string english, string russian)
    {
        using var s = OpenHelp(1080, 1920, version);
        var title = s.Get<Label>(Card + "/Titulo");
        Assert.Equal(english, title.Text);
        s.Services.Localization.SetLanguage("Ru");
        // The title is read with no frame after the language change, so it has to follow at once.
        Assert.Equal(russian, title.Text);
    }

    static Rect2 RectOf(MainScene s, string path) => s.Get<RectTransform>(path).WorldRect;

    [Theory]
    // width, height, help image side
    [InlineData(1920, 1080, 740)]
    [InlineData(1080, 1920, 740)]
    [InlineData(540, 960, 300)]
    [InlineData(1080, 2400, 1000)]
    [InlineData(2436, 1125, 1000)]
    public void The_help_images_fit_across_their_scroll_area_and_stack_above_their_captions(int width, int height, int side)
    {
        using var s = OpenHelp(width, height);
        var area = RectOf(s, Area);
        var card = RectOf(s, Card);
        s.Frame();
        // The card must have settled while the panel was opened: one more frame may not move it.
        Assert.Equal(card, RectOf(s, Card));
        Assert.True(card.X >= 0 && card.Max.X <= width && card.Y >= 0 && card.Max.Y <= height, $"card {card} leaves the {width}x{height} window");

        // Y grows upwards, so the walk starts at the content's top edge and the limit drops to
        // each caption's bottom edge in turn.
        float above = RectOf(s, Content).Max.Y;
        for (int i = 1; i <= 3; i++)
        {
            var image = RectOf(s, RealSceneStartUpTests.HelpImages + i);
            var caption = RectOf(s, Content + "/Texto" + i);
            // The side is exact, so an image stretched or squeezed to fit its area fails.
            Assert.Equal(new Vector2(side, side), image.Size);
            Assert.True(image.X >= area.X && image.Max.X <= area.Max.X, $"image {i} {image} is cropped by its area {area}");
            Assert.True(caption.X >= area.X && caption.Max.X <= area.Max.X, $"caption {i} {caption} is cropped by its area {area}");
            Assert.True(image.Max.Y <= above + 0.01f, $"image {i} {image} overlaps what lies above it (top {above})");
            Assert.True(caption.Max.Y <= image.Y + 0.01f, $"caption {i} {caption} overlaps its image {image}");
            // A caption of no height would pass the overlap checks without showing anything.
            Assert.True(caption.Height > 0);
            above = caption.Y;
        }

        // Scrolled to the end, whatever the content ends with shows whole inside the area.
        var scroll = s.Get<ScrollArea>(Area);
        scroll.ScrollBy(1e6f);
        // Taken from the content's children, so the check still holds when another item is added
        // at the end.
        var end = s.Node(Content).Children[^1];
        var last = end.GetComponent<RectTransform>()!.WorldRect;
        Assert.True(last.Y >= area.Y - 0.01f && last.Max.Y <= area.Max.Y + 0.01f, $"the content's last item {end.Name} {last} cannot be scrolled into {area}");
        var close = RectOf(s, Card + "/Cerrar");
        Assert.Equal(close.Width, close.Height, 0.01f);
        Assert.Empty(s.Problems);
    }
}
