/*
 * Follows the liver's label and marker through views, the labels button, the menu and the hiding
 * of the organ, then checks the font size rule and the spacing of labels. Labels and markers live
 * in separate trees and are matched by name: marker _Higado has the label Etiqueta_Higado and the
 * background Fondo_Higado. State changes reach the labels only as frames run, so each action is
 * followed by one or more frames before AssertShown.
 */
using System.Numerics;
using Viscera.App.Labels;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Rendering;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Labels;

/// <summary>The organ labels of the real main screen, on the markers the organ model generates.</summary>
public sealed class MainSceneStickersTests
{
    const string LiverMarker = "/Modelo/esferas/esferasCorazon/marcadoresDigestivo/_Higado";
    const string LiverLabel = "/Canvas/Interfaz/canvasGODigestivo/Etiqueta_Higado";
    const string Liver = "/Modelo/Digestivo/Higado";
    const string LabelsButton = "/Canvas/Interfaz/Herramientas/BtnEtiquetas";

    static StickersDigestivo LiverSticker(MainScene s) => s.Get<StickersDigestivo>(LiverMarker);

    /// <summary>
    /// Label node and marker renderer must agree, so a label hidden while its marker is still drawn
    /// fails as well.
    /// </summary>
    static void AssertShown(MainScene s, bool shown, string because)
    {
        Assert.True(s.Node(LiverLabel).ActiveSelf == shown, because);
        Assert.True(s.Get<MeshRenderer>(LiverMarker).Enabled == shown, because);
    }

    [Fact]
    public void In_the_digestive_view_the_liver_label_names_the_liver_at_its_marker_and_hides_with_labels_off_the_menu_or_another_view()
    {
        using var s = new MainScene();
        s.Frames(3);
        AssertShown(s, false, "the whole-body view has several systems in view");

        s.Tap(ViewButton(s));
        s.Frames(3);
        AssertShown(s, true, "digestive view, labels on");
        var sticker = LiverSticker(s);
        Assert.Equal("Liver", s.Get<Label>(LiverLabel).Text);
        Assert.Equal("Higado", sticker.nameOdjetSelect);
        var marker = s.Services.MainCamera!.WorldToScreenPoint(s.Node(LiverMarker).Position);
        var rect = s.Get<RectTransform>(LiverLabel).WorldRect;
        // Centred on the marker, or moved straight up or down by a few lines to clear a neighbour's label.
        Assert.Equal(marker.X, rect.Center.X, 1f);
        // Vertical distance is bounded by twelve font sizes: at size 26 the label must lie less
        // than 312 from its marker.
        Assert.True(MathF.Abs(rect.Center.Y - marker.Y) < 12 * s.Get<Label>(LiverLabel).FontSize, $"label at {rect.Center}, marker at {marker}");
        // The marker's height must fall within the label's touch zone, whose lower bound is
        // zonaTactilY_Abajo.
        Assert.InRange(marker.Y, sticker.zonaTactilY_Abajo, sticker.zonaTactilY_Arriba);
        // Only the system in view labels its organs: a brain marker stays dark.
        Assert.False(s.Get<MeshRenderer>("/Modelo/esferas/esferasCorazon/marcadoresCerebro/_Cerebelo").Enabled);

        s.Tap(LabelsButton);
        s.Frames(2);
        Assert.NotEqual("EtiquetaTrue", s.Get<Image>(LabelsButton).Sprite!.Name);
        AssertShown(s, false, "labels switched off");
        s.Tap(LabelsButton);
        s.Frames(2);
        AssertShown(s, true, "labels switched on again");

        s.Tap("/Canvas/Interfaz/BtnMenu");
        s.Frames(2);
        AssertShown(s, false, "the menu is open");
        // Closes the menu by switching its node off directly, so the labels must react to the
        // menu's state and not to a particular button.
        s.Node("/Canvas/Interfaz/Menu").SetActive(false);
        s.Frames(2);
        AssertShown(s, true, "the menu is closed");

        s.Ui.BtnRespiratorio();
        s.Frames(3);
        AssertShown(s, false, "another system is in view");
    }

    [Fact]
    public void A_hidden_organ_hides_its_label_within_a_frame_and_brings_it_back_with_the_same_text()
    {
        using var s = new MainScene();
        s.Ui.BtnDigestivo();
        s.Frames(3);
        AssertShown(s, true, "digestive view");

        s.Node(Liver).SetActive(false);
        // Hiding has to take effect in a single frame, so that no label is left over a missing
        // organ; the return is given two.
        s.Frame();
        AssertShown(s, false, "the liver is hidden");
        Assert.Equal("Higado", LiverSticker(s).nameOdjetSelect);

        s.Node(Liver).SetActive(true);
        s.Frames(2);
        AssertShown(s, true, "the liver is back");
        Assert.Equal("Liver", s.Get<Label>(LiverLabel).Text);
    }

    /// <summary>
    /// The products land on halves, which go to the even neighbour: 30 × 0.85 = 25.5 gives 26, and
    /// 50 × 0.85 = 42.5 gives 42. Single precision matters, because 0.85f is slightly above 0.85:
    /// multiplied in double it gives about 42.500001, which would round to 43.
    /// </summary>
    [Theory]
    [InlineData(30, 0.85f, 26)]
    [InlineData(50, 0.85f, 42)]
    [InlineData(50, 0.65f, 32)]
    [InlineData(30, 0.95f, 28)]
    [InlineData(50, 0.95f, 48)]
    public void The_label_font_size_rounds_the_single_precision_product_half_to_even(int descriptionSize, float factor, int expected) =>
        Assert.Equal(expected, OrganLabel.FontSizeFrom(descriptionSize, factor));

    // The digestive view's tab, wherever the layout puts it.
    static string ViewButton(MainScene s) => s.Scene.Find("BtnDigestivo")!.Path;

    [Fact]
    public void Shown_labels_never_cover_each_other_and_each_stays_within_two_lines_of_its_marker()
    {
        using var s = new MainScene();
        s.Tap(ViewButton(s));
        s.Frames(3);
        var canvas = s.Node("/Canvas/Interfaz/canvasGODigestivo");
        var shown = new List<(string Name, Rect2 Box, Vector3 Marker, float Line)>();
        foreach (var marker in s.Node("/Modelo/esferas/esferasCorazon/marcadoresDigestivo").Children)
        {
            var label = canvas.Children.FirstOrDefault(n => n.Name == "Etiqueta" + marker.Name);
            // Skips markers that have no label as well as those whose label is switched off.
            if (label is not { ActiveSelf: true }) continue;
            // Measures the background and not the text, since the background is the area that
            // could cover a neighbour; its height also serves as the line height below.
            var box = canvas.Children.First(n => n.Name == "Fondo" + marker.Name).GetComponent<RectTransform>()!.WorldRect;
            shown.Add((marker.Name, box, s.Services.MainCamera!.WorldToScreenPoint(marker.Position), box.Height));
        }
        // Without a minimum count, the loops below would pass on an empty list.
        Assert.True(shown.Count >= 8, $"{shown.Count} labels shown");
        // Allows two lines with a gap of 2 each, plus 1 for rounding: a box 40 high may be up to 2
        // × 42 + 1 = 85 from its marker.
        foreach (var (name, box, marker, line) in shown)
            Assert.True(MathF.Abs(box.Center.Y - marker.Y) <= 2 * (line + 2) + 1, $"{name}: label at {box.Center.Y}, marker at {marker.Y}");
        // Starting j after i compares each pair once and never a box with itself.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i].Box, shown[j].Box);
                bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{shown[i].Name} covers {shown[j].Name}");
            }
    }
}
