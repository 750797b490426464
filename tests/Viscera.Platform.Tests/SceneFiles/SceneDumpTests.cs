/*
 * Loads one fixed scene and checks the JSON that SceneDump makes of it. Dump loads the scene and
 * serialises it under a comma-decimal culture, then Node, Component and Floats pick values out of
 * the parsed result. The last test goes through WriteFile instead and compares the file with the
 * string from ToJson.
 */
using System.Globalization;
using System.Text.Json;
using Viscera.Platform.SceneFiles;

namespace Viscera.Platform.Tests.SceneFiles;

public class SceneDumpTests
{
    /// <summary>
    /// The expected values below are worked out from this text, so a change here means changing
    /// them too. The button's listeners are written Second before First so that sorting them would
    /// show.
    /// </summary>
    const string Scene = """
        font Main = fonts/NotoSans-Regular.ttf
        material Liver lit #8B3A2A
        node Main Camera
          position 0 0 -10
          + Camera
            orthographicSize 2.5
        node Model
          position 1 2 3
          euler 0 90 0
          scale 2 2 2
          node Organ
            active false
            + MeshRenderer
              mesh cube
              material Liver
        node Canvas
          + Canvas
          + RectTransform
            anchorMin 0 0
            anchorMax 1 1
            sizeOffset 0 0
          node Title
            + RectTransform
              anchorMin 0.1 0.8
              anchorMax 0.9 0.9
              sizeOffset -20 0
            + Label
              text "Hola, mundo"
              font Main
              bestFit true
              bestFitMaxSize 30
              color #FF0000
            + Probe
              target /Model/Organ
              label /Canvas/Title
              ratio 0.5
              icon ui#play
          node Icon
            + RectTransform
            + Image
              sprite ui#ring
              color 0 0.5 1 0.25
          node Go
            + RectTransform
            + Button
              listeners /Canvas/Title:Probe.Second, /Canvas/Title:Probe.First
            + Slider
              maxValue 10
              value 7.5
              valueChanged /Canvas/Title:Probe.Third
        """;

    static JsonElement Dump(out LoadedScene loaded)
    {
        (_, loaded) = SceneFixture.Load(Scene);
        // The scene is loaded before the switch, so only the writing runs under the other culture.
        // The finally block restores the old one even when serialising or parsing throws, which
        // keeps it from reaching other tests.
        var previous = CultureInfo.CurrentCulture;
        // A comma-decimal culture must not leak into the numbers.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // Written the German way, 0.5 becomes 0,5, which inside a JSON array reads as two numbers.
        // Clone detaches the element from its JsonDocument, so it can be returned alone.
        try { return JsonDocument.Parse(SceneDump.ToJson(loaded.Scene, loaded.Bindings)).RootElement.Clone(); }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>
    /// Single throws when the path is missing or listed twice, so each lookup also checks that the
    /// node appears exactly once.
    /// </summary>
    static JsonElement Node(JsonElement dump, string path) =>
        dump.GetProperty("nodes").EnumerateArray().Single(n => n.GetProperty("path").GetString() == path);

    /// <summary>
    /// Type is the bare class name. Single makes this fail for a node with two components of the
    /// same type.
    /// </summary>
    static JsonElement Component(JsonElement dump, string path, string type) =>
        Node(dump, path).GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == type);

    static float[] Floats(JsonElement e) => e.EnumerateArray().Select(x => x.GetSingle()).ToArray();

    [Fact]
    public void EveryNodeIsListedInSceneOrderWithFlagsAndTransform()
    {
        var dump = Dump(out _);
        var paths = dump.GetProperty("nodes").EnumerateArray().Select(n => n.GetProperty("path").GetString());
        // Depth first in the order written: Organ comes straight after its parent Model and before
        // Canvas.
        Assert.Equal(["/Main Camera", "/Model", "/Model/Organ", "/Canvas", "/Canvas/Title", "/Canvas/Icon", "/Canvas/Go"], paths);
        var organ = Node(dump, "/Model/Organ");
        Assert.Equal("Organ", organ.GetProperty("name").GetString());
        Assert.False(organ.GetProperty("activeSelf").GetBoolean());
        Assert.False(organ.GetProperty("activeInHierarchy").GetBoolean());
        var model = Node(dump, "/Model");
        // Inactivity passes down, not up: Organ is off while its parent stays active.
        Assert.True(model.GetProperty("activeInHierarchy").GetBoolean());
        Assert.Equal([1f, 2f, 3f], Floats(model.GetProperty("position")));
        Assert.Equal([0f, 90f, 0f], Floats(model.GetProperty("euler")));
        Assert.Equal([2f, 2f, 2f], Floats(model.GetProperty("localScale")));
        // Organ sets no position of its own, so its world position is that of Model.
        Assert.Equal([1f, 2f, 3f], Floats(organ.GetProperty("position")));
    }

    [Fact]
    public void ComponentsShowWhatAUserSeesAndTheirFieldsByName()
    {
        var dump = Dump(out var loaded);

        Assert.Equal(2.5f, Component(dump, "/Main Camera", "Camera").GetProperty("orthographicSize").GetSingle());

        var renderer = Component(dump, "/Model/Organ", "MeshRenderer");
        Assert.Equal("Liver", renderer.GetProperty("material").GetString());
        // The bounds are in world space and are given even though Organ is inactive.
        Assert.Equal([1f, 2f, 3f], Floats(renderer.GetProperty("bounds").GetProperty("center")));
        // The unit cube doubled by Model's scale; the yaw of 90 only swaps two equal sides.
        Assert.Equal([2f, 2f, 2f], Floats(renderer.GetProperty("bounds").GetProperty("size")));

        var label = Component(dump, "/Canvas/Title", "Label");
        // Best fit chooses the size, so the expected number is read from the live label and then
        // held to a range whose top is bestFitMaxSize.
        var usedSize = loaded.Scene.FindByPath("/Canvas/Title")!.GetComponent<Viscera.Platform.UI.Label>()!.FontSizeUsed;
        Assert.Equal("Hola, mundo", label.GetProperty("text").GetString());
        Assert.Equal(usedSize, label.GetProperty("fontSize").GetInt32());
        Assert.InRange(usedSize, 2, 30);
        // A colour of six hex digits gets an alpha of 1.
        Assert.Equal([1f, 0f, 0f, 1f], Floats(label.GetProperty("color")));

        var image = Component(dump, "/Canvas/Icon", "Image");
        // The sprite appears by its own name, without the sheet prefix of ui#ring.
        Assert.Equal("ring", image.GetProperty("sprite").GetString());
        Assert.Equal([0f, 0.5f, 1f, 0.25f], Floats(image.GetProperty("color")));

        var rect = Component(dump, "/Canvas/Title", "RectTransform");
        Assert.Equal([0.1f, 0.8f], Floats(rect.GetProperty("anchorMin")));
        Assert.Equal([0.9f, 0.9f], Floats(rect.GetProperty("anchorMax")));
        Assert.Equal([-20f, 0f], Floats(rect.GetProperty("sizeOffset")));
        // Half of the sizeOffset width of -20 falls on the right edge, which moves in by 10.
        Assert.Equal([-10f, 0f], Floats(rect.GetProperty("upperRightOffset")));

        var slider = Component(dump, "/Canvas/Go", "Slider");
        Assert.Equal(7.5f, slider.GetProperty("value").GetSingle());
        // Operations read as Component.Operation, without the node path used in the scene text.
        Assert.Equal(["Probe.Third"], slider.GetProperty("valueChanged").EnumerateArray().Select(e => e.GetString()));
        var button = Component(dump, "/Canvas/Go", "Button");
        Assert.Equal(["Probe.Second", "Probe.First"], button.GetProperty("listeners").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void ReferencesReadAsPathsAndAssetsByName()
    {
        var probe = Component(Dump(out _), "/Canvas/Title", "Probe");
        Assert.Equal("/Model/Organ", probe.GetProperty("target").GetString());
        // A component reference adds its type to the node path; a plain node reference is the path
        // alone.
        Assert.Equal("/Canvas/Title:Label", probe.GetProperty("label").GetString());
        // An unset reference is still written, as a JSON null, so the property can be found.
        Assert.Equal(JsonValueKind.Null, probe.GetProperty("other").ValueKind);
        Assert.Equal("play", probe.GetProperty("icon").GetString());
        Assert.Equal(0.5f, probe.GetProperty("ratio").GetSingle());
        // The property Level appears in lower camel case, with its default because the scene
        // leaves it unset.
        Assert.Equal(0, probe.GetProperty("level").GetInt32());
    }

    [Fact]
    public void TheDumpFileIsWholeAndReadsBackWithTheSameContent()
    {
        var (_, loaded) = SceneFixture.Load(Scene);
        // The GUID keeps test runs that share the temp folder from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"viscera-dump-{Guid.NewGuid():N}.json");
        // File.Delete does nothing when the file is absent, so the cleanup does not hide a failed
        // write behind a second exception.
        try
        {
            SceneDump.WriteFile(loaded.Scene, path, loaded.Bindings);
            Assert.Equal(SceneDump.ToJson(loaded.Scene, loaded.Bindings), File.ReadAllText(path));
            // No temporary file may be left beside the finished one.
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally { File.Delete(path); }
    }
}
