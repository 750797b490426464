/*
 * Runs frames of the main scene and compares the renderer's Drawn, Culled and Covered lists with
 * the visible mesh renderers found in the scene. The lists describe a rendered frame, so each tap
 * is followed by at least one frame before they are read again. Paths turns renderers into sorted
 * node paths, which makes the comparisons independent of drawing order.
 */
using System.Numerics;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Rendering;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Rendering;

/// <summary>What the recording renderer sees of the real main scene: what is drawn, what is left out and why.</summary>
public sealed class MainSceneRenderListTests
{
    const string Card = "/Canvas/Interfaz/PanelDescripciones/PanelDescripcion";
    const string CardClose = Card + "/BtnPlegar";
    const string ViewsBar = "/Canvas/Interfaz/BarraVistas";
    const string ModeButton = "/Canvas/Interfaz/Herramientas/BtnAnimaciones";
    static readonly string[] AnimatedRoots = ["/animaCorazon", "/aniRespirar", "/aniDigestivo"];

    /// <summary>
    /// The added slash limits the match to nodes below the root: the root itself and a sibling
    /// whose name merely begins the same way are left out.
    /// </summary>
    static bool Under(MeshRenderer r, string root) => r.Node.Path.StartsWith(root + "/", StringComparison.Ordinal);

    /// <summary>
    /// Duplicates are kept, so a renderer listed twice in one frame breaks an equality check.
    /// </summary>
    static string[] Paths(IEnumerable<MeshRenderer> renderers) => renderers.Select(r => r.Node.Path).Order().ToArray();

    static IEnumerable<MeshRenderer> RenderersUnder(MainScene s, string root) =>
        s.Scene.AllComponents.OfType<MeshRenderer>().Where(r => r.IsVisible && Under(r, root));

    [Fact]
    public void ParkedAnimationModelsAreCulledAndTheOneOnShowIsDrawn()
    {
        using var s = new MainScene();
        s.Frame();
        var r = s.Renderer;
        foreach (var root in AnimatedRoots)
        {
            var parts = Paths(RenderersUnder(s, root));
            Assert.NotEmpty(parts);
            // Equality with the visible renderers proves that every parked part was culled, not
            // just some of them.
            Assert.Equal(parts, Paths(r.Culled.Where(c => Under(c, root))));
            Assert.DoesNotContain(r.Drawn, d => Under(d.Renderer, root));
        }

        s.Tap(ModeButton);
        s.Frames(2);
        // The heart comes on show; the lungs and the digestive tract stay parked.
        Assert.Equal(Paths(RenderersUnder(s, AnimatedRoots[0])), Paths(r.Drawn.Select(d => d.Renderer).Where(d => Under(d, AnimatedRoots[0]))));
        Assert.DoesNotContain(r.Culled, c => Under(c, AnimatedRoots[0]));
        foreach (var root in AnimatedRoots[1..]) Assert.DoesNotContain(r.Drawn, d => Under(d.Renderer, root));
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void OrgansWhollyBehindTheDescriptionCardAreSkippedUntilItCloses()
    {
        using var s = new MainScene();
        s.Frame();
        var r = s.Renderer;
        var covered = Paths(r.Covered);
        Assert.NotEmpty(covered);
        // Each lies inside the card's rectangle on screen, as the camera projects its box, or inside the views bar below it.
        Rect2[] panels = [s.Get<RectTransform>(Card).WorldRect, s.Get<RectTransform>(ViewsBar).WorldRect];
        var camera = s.Services.MainCamera!;
        foreach (var organ in r.Covered)
        {
            var box = organ.WorldBounds;
            // The three bits of c choose Min or Max for X, Y and Z: c = 5 gives Max.X, Min.Y,
            // Max.Z. A rectangle is convex, so eight projected corners inside it put the whole box
            // inside.
            var corners = Enumerable.Range(0, 8).Select(c => camera.WorldToScreenPoint(new Vector3(
                (c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z))).ToArray();
            // One panel must hold all eight corners; an organ split between the card and the bar
            // does not count as hidden.
            Assert.True(panels.Any(p => corners.All(c => p.Contains(new Vector2(c.X, c.Y)))), $"{organ.Node.Path} is not wholly behind a panel");
        }
        Assert.Contains(r.Covered, organ => organ.Node.Path.StartsWith("/Modelo/Digestivo/", StringComparison.Ordinal));
        Assert.DoesNotContain(r.Drawn, d => covered.Contains(d.Renderer.Node.Path));
        int drawnWithCard = r.Drawn.Count;

        s.Tap(CardClose);
        s.Frame();
        Assert.False(s.Node(Card).ActiveSelf);
        // What only the card hid is drawn again; the views bar still hides what lies wholly behind it.
        var stillCovered = Paths(r.Covered);
        // Closing the card may only shorten the covered list, never add an organ to it.
        Assert.Subset(covered.ToHashSet(), stillCovered.ToHashSet());
        Assert.DoesNotContain(stillCovered, p => p.StartsWith("/Modelo/Digestivo/", StringComparison.Ordinal));
        Assert.Subset(Paths(r.Drawn.Select(d => d.Renderer)).ToHashSet(), covered.Except(stillCovered).ToHashSet());
        // Rules out other changes to the list: with 10 covered before and 3 after, exactly 7 more
        // must be drawn.
        Assert.Equal(drawnWithCard + covered.Length - stillCovered.Length, r.Drawn.Count);
        Assert.Empty(s.Problems);
    }
}
