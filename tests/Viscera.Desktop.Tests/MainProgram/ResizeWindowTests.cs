using System.Numerics;
using Viscera.Desktop.Sdl;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>
/// The main window resized as a user drags its edge: after each size it lays out and draws as
/// a window started at that size, its view bar answers clicks, and a drag turns the model.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class ResizeWindowTests
{
    const string Bar = "/Canvas/Interfaz/BarraVistas";

    [SkippableFact]
    public void Each_size_from_540x960_and_back_looks_and_answers_as_a_start_at_that_size()
    {
        var sizes = new[] { (540, 700), (1080, 1920), (1600, 900), (540, 960) };
        var resized = new List<(string Layout, byte[] Pixels)>();
        using (var w = new MainWindow(540, 960))
        {
            foreach (var (width, height) in sizes)
            {
                w.Resize(width, height);
                resized.Add((w.Layout(), w.Pixels()));
                w.Save($"resized-{width}x{height}");
            }
            // Then once more, using each size: the tabs change the texts the pictures above compare.
            foreach (var (width, height) in sizes)
            {
                w.Resize(width, height);

                var bar = w.Rect(Bar);
                Assert.True(bar.Y >= 0 && bar.Y + bar.Height <= height, $"the view bar at {bar} is off the {width}x{height} window");
                w.Click(w.Rect(Bar + "/BtnDigestivo").Center);
                Assert.True(w.Node("/Modelo/Digestivo").ActiveSelf, $"the digestive tab answers at {width}x{height}");
                Assert.False(w.Node("/Modelo/Otros").ActiveSelf);
                w.Click(w.Rect(Bar + "/BtnCuerpo").Center);
                Assert.True(w.Node("/Modelo/Otros").ActiveSelf);

                var model = w.Touch.modelo;
                var before = model.LocalRotation;
                var middle = new Vector2(width * (width > height ? 0.7f : 0.3f), height * 0.5f);
                w.Drag(middle, new Vector2(60, 0), 5);
                Assert.NotEqual(before, model.LocalRotation);
                model.LocalRotation = before;
                w.Frames(2);
            }
        }
        for (int i = 0; i < sizes.Length; i++)
        {
            var (width, height) = sizes[i];
            using var fresh = new MainWindow(width, height);
            fresh.Frames(2);
            var differing = fresh.Layout().Split('\n').Zip(resized[i].Layout.Split('\n')).Where(p => p.First != p.Second).Take(6)
                .Select(p => $"fresh:   {p.First}\nresized: {p.Second}");
            Assert.True(!differing.Any(), $"{width}x{height}:\n{string.Join("\n", differing)}");
            // SDL's offscreen driver keeps the surface it started with, so only a real display's
            // window can show the resized picture; the layout above is compared everywhere.
            if (!SdlVideo.HasDisplayServer) continue;
            double differ = MainWindow.Difference(fresh.Pixels(), resized[i].Pixels);
            Assert.True(differ < 0.005, $"{width}x{height}: {differ:P2} of the pixels differ from a start at that size");
        }
    }

    [SkippableFact]
    public void A_landscape_window_shows_the_filled_landscape_panel_beside_the_model_in_every_view()
    {
        using var w = new MainWindow(1600, 900);
        const string Wide = "/Canvas/Interfaz/PanelDescripciones/PanelDescripcionHorizontal";
        var tabs = new[] { "BtnCuerpo", "BtnDigestivo", "BtnRespiratorio", "BtnCerebro", "BtnReproductivo", "BtnCorazon" };
        foreach (var tab in tabs)
        {
            w.Click(w.Rect(Bar + "/" + tab).Center);
            w.Frames(2);
            Assert.True(w.Node(Wide).ActiveInHierarchy);
            Assert.False(w.Node("/Canvas/Interfaz/PanelDescripciones/PanelDescripcion").ActiveSelf);
            var text = w.Node(Wide + "/Desplazamiento/Texto").GetComponent<Platform.UI.Label>()!;
            Assert.False(string.IsNullOrEmpty(text.Text), $"the landscape description is filled in the {tab} view");
            w.Save("landscape-" + tab);
        }
    }
}
