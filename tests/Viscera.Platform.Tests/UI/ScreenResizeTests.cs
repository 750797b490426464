/*
 * Changes the size or density of a TestWorld's window between frames and checks what the next
 * frame does about it. One test logs the callbacks of SizeWatcher components into a shared list to
 * pin their number and order. The other reads node positions and a label's fitted height, which is
 * brought up to date when its Layout is read.
 */
using System.Numerics;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.UI;

/// <summary>A screen that changes size: the step that announces it, and the rectangles that follow.</summary>
public class ScreenResizeTests
{
    sealed class SizeWatcher : Component
    {
        /// <summary>
        /// Replaceable, so that several watchers can write to one list and their relative order
        /// shows.
        /// </summary>
        public List<string> Calls = new();
        public readonly List<(int, int)> Seen = new();

        protected override void OnStart() => Calls.Add(Node.Name + ":start");

        protected override void OnScreenResized()
        {
            // Reads the size inside the callback, which proves the screen service already holds
            // the new one by then.
            Seen.Add((Services.Screen.Width, Services.Screen.Height));
            Calls.Add(Node.Name + ":resized");
        }
    }

    [Fact]
    public void Every_created_component_hears_each_change_of_size_or_density_once_in_scene_order_after_the_start_steps()
    {
        var w = new TestWorld(540, 960);
        var calls = new List<string>();
        var first = w.Scene.CreateNode("First").AddComponent<SizeWatcher>();
        var hidden = w.Scene.CreateNode("Hidden");
        var second = hidden.AddComponent<SizeWatcher>();
        first.Calls = second.Calls = calls;
        w.Start();
        // Hidden after Start but before the first frame, the component is created yet never runs
        // its start step: the expected list has no "Hidden:start".
        hidden.SetActive(false);
        w.Frames(2);
        Assert.Empty(first.Seen);

        // Width and height change together and three frames follow, yet one call is expected. The
        // density change then brings a second call with the same size.
        w.Window.Width = 1600;
        w.Window.Height = 900;
        w.Frames(3);
        w.Window.Dpi = 320f;
        w.Frame();
        Assert.Equal([(1600, 900), (1600, 900)], first.Seen);
        // A component on a hidden node was created, so it hears it too: it may be shown later.
        Assert.Equal(first.Seen, second.Seen);
        Assert.Equal(["First:start", "First:resized", "Hidden:resized", "First:resized", "Hidden:resized"], calls);
    }

    [Fact]
    public void The_nodes_of_stretched_rectangles_follow_the_screen_and_a_label_fitted_to_its_text_fits_again()
    {
        var w = new TestWorld(1000, 2000);
        var canvas = w.Scene.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var stretched = canvas.AddComponent<RectTransform>();
        stretched.AnchorMin = Vector2.Zero; stretched.AnchorMax = Vector2.One; stretched.SizeOffset = Vector2.Zero;
        var corner = w.Scene.CreateNode("Corner", canvas);
        var cornerRect = corner.AddComponent<RectTransform>();
        cornerRect.AnchorMin = cornerRect.AnchorMax = Vector2.One;
        cornerRect.SizeOffset = new Vector2(100, 50);
        cornerRect.AnchoredPosition = new Vector2(-50, -25);

        var textNode = w.Scene.CreateNode("Text", canvas);
        var textRect = textNode.AddComponent<RectTransform>();
        // Anchored to a point, the label keeps its width of 300 on any screen, so its text wraps
        // alike before and after the resize.
        textRect.AnchorMin = textRect.AnchorMax = new Vector2(0, 1);
        textRect.SizeOffset = new Vector2(300, 10);
        var label = textNode.AddComponent<Label>();
        label.Font = new Font("Main", new FontFace("jp", File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "fonts/NotoSansJP-Regular.ttf"))));
        label.FontSize = 20;
        label.FitHeight = true;
        label.Text = "A text long enough to wrap over a few lines of a narrow box";
        w.Start();
        w.Frame();
        _ = label.Layout;
        float fitted = textRect.Size.Y;
        Assert.True(fitted > 40, $"fitted to several lines: {fitted}");

        w.Window.Width = 600;
        w.Window.Height = 800;
        w.Frame();
        // The corner rectangle's centre stays 50 and 25 inside the upper right corner: 600 - 50
        // and 800 - 25.
        Assert.Equal(new Vector3(550, 775, 0), corner.Position);

        // Someone puts the designed height back, as a rescaling does: the next layout fits it again.
        textRect.SizeOffset = new Vector2(300, 10);
        _ = label.Layout;
        Assert.Equal(fitted, textRect.Size.Y);
    }
}
