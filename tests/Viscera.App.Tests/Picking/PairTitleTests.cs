/*
 * Each run builds the whole main scene in one language, gathers the collider nodes under /Modelo/
 * and matches names ending in _D with their _I partner. TitleOfTap isolates one organ, slides the
 * model so it faces the camera, taps it and reads the card's title, while PointOn finds a pixel
 * where a ray really hits it. All taps share one scene, so TitleOfTap puts back what it changed
 * before the next organ is tried. Faults are gathered over all pairs and asserted once, so a
 * failure lists each bad pair.
 */
using System.Numerics;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Texts;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Picking;

/// <summary>
/// A right and a left organ tapped on the real model read as two organs in every language: the
/// title names the side, and the organ list's one row for the pair keeps the pair's own name.
/// </summary>
public sealed class PairTitleTests
{
    const string Title = "/Canvas/Interfaz/PanelDescripciones/PanelDescripcion/Titulo";

    public static TheoryData<string> Languages => new(UsedTerms.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Tapping_the_right_and_the_left_organ_of_every_pair_gives_two_titles(string language)
    {
        using var s = new MainScene(language: language);
        var organs = s.Scene.AllNodes().Where(n => n.GetComponent<MeshCollider>() != null && n.Path.StartsWith("/Modelo/", StringComparison.Ordinal)
            && !n.Name.StartsWith('_') && !n.Name.StartsWith("txt", StringComparison.Ordinal)).ToList();
        // Names can repeat in the model (the nose, naris, hangs under two groups), and
        // ToDictionary throws on a duplicate key, so the first node of each name stands for it.
        var byName = organs.GroupBy(n => n.Name).ToDictionary(g => g.Key, g => g.First());
        // The last two characters are cut and replaced: "X_D" counts as a pair only if "X_I"
        // exists too.
        var pairs = byName.Keys.Where(n => n.EndsWith("_D", StringComparison.Ordinal) && byName.ContainsKey(n[..^2] + "_I")).Order().ToList();
        // Without this floor, a renamed suffix or folder would leave the list empty and the test
        // would pass having tapped nothing.
        Assert.True(pairs.Count > 20, $"only {pairs.Count} pairs found");
        s.Node("/Modelo/Mujer").SetActive(true);
        var faults = new List<string>();
        foreach (var right in pairs)
        {
            string left = right[..^2] + "_I";
            string rightTitle = TitleOfTap(s, organs, byName[right]);
            string leftTitle = TitleOfTap(s, organs, byName[left]);
            // A missing term becomes an empty string, so an empty title is then reported as a
            // fault as well.
            string pair = s.Services.Localization.Get(right[..^2]) ?? "";
            if (rightTitle == leftTitle) faults.Add($"{right} and {left} both read '{rightTitle}'");
            if (rightTitle == pair || leftTitle == pair) faults.Add($"{right[..^2]}: a side reads as the pair's name '{pair}'");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Only the organ is left on, so a tap anywhere on its outline can hit nothing else; the model
    // slides so that the organ stands in the middle of the screen, as low organs are off it.
    static string TitleOfTap(MainScene s, List<Node> organs, Node organ)
    {
        var model = s.Node("/Modelo");
        var home = model.Position;
        var centre = organ.GetComponent<MeshRenderer>()!.WorldBounds.Center;
        var look = s.Camera().Node.Position;
        // Only X and Y move, and depth is kept: with the camera at X 0 and the organ's centre at X
        // 30, the model shifts by -30.
        model.Position = home + new Vector3(look.X - centre.X, look.Y - centre.Y, 0);
        // Each organ's own flag is noted before the loop below overwrites it, because some may be
        // off from the start.
        var states = organs.ToDictionary(n => n, n => n.ActiveSelf);
        foreach (var other in organs) other.SetActive(other == organ);
        var ancestors = new List<Node>();
        for (var p = organ.Parent; p != null; p = p.Parent)
            if (!p.ActiveSelf) { ancestors.Add(p); p.SetActive(true); }
        // The finally block restores flags and position even when PointOn throws.
        try
        {
            s.TapAt(PointOn(s, organ));
            return s.Get<Label>(Title).Text ?? "";
        }
        finally
        {
            foreach (var (node, active) in states) node.SetActive(active);
            foreach (var p in ancestors) p.SetActive(false);
            model.Position = home;
        }
    }

    static Vector2 PointOn(MainScene s, Node organ)
    {
        var mesh = organ.GetComponent<MeshRenderer>()!.Mesh!;
        var camera = s.Camera();
        var world = organ.LocalToWorld;
        var positions = mesh.Positions;
        // Tries about 200 vertices spread over the mesh: 1000 positions give a step of 5. Max
        // keeps the step at 1 for meshes under 200, where the division gives 0 and the loop would
        // not advance.
        for (int i = 0; i < positions.Length; i += Math.Max(1, positions.Length / 200))
        {
            var p = camera.WorldToScreenPoint(Vector3.Transform(positions[i], world));
            // Rounding comes before the ray test, so the point proven to hit is exactly the one
            // returned for the tap.
            var pixel = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            if (pixel.X < 0 || pixel.Y < 0 || pixel.X >= s.Window.Width || pixel.Y >= s.Window.Height) continue;
            // A vertex on the outline can miss after rounding, so the ray must report this very
            // organ.
            if (s.Services.Physics.Raycast(camera.ScreenPointToRay(new Vector3(pixel, 0)), out var hit) && hit.Node == organ) return pixel;
        }
        throw new InvalidOperationException($"no point of {organ.Path} can be tapped");
    }
}
