using Viscera.Platform.SceneFiles;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.SceneFiles;

/// <summary>A scene's start part, read alone for a window to show while the whole file loads.</summary>
public sealed class StartPartTests
{
    const string Scene = """
        font Main = fonts/NotoSans-Regular.ttf
        font Unused = fonts/MaterialIcons-Regular.ttf
        shortcut Space /Model:Probe.First
        start /Canvas/Loading

        node Model
          generate counted
          + Probe
            number 7

        node Canvas
          + Probe
            number 1
            target /Canvas/Loading/Text
          node Menu
            + Probe
          node Loading
            + Probe
              number 2
              target /Canvas/Loading/Text
              other /Model
              targets /Canvas/Loading, /Model
              onDone /Canvas/Loading:Probe.First
            node Text
              + Label
                font Main
                text "0%"
          values Probe
            flag true
        """;

    static (TestWorld World, LoadedScene? Part, int Generated) ReadPart(string text)
    {
        int generated = 0;
        var world = new TestWorld();
        var loader = new SceneLoader([typeof(Probe).Assembly], [new Generator("counted", (_, _) => generated++)]);
        return (world, loader.LoadStartPart(SceneFixture.FileName, text, world.Scene), generated);
    }

    [Fact]
    public void The_part_alone_is_its_subtree_and_its_ancestors_own_lines_with_the_fonts_its_fields_name()
    {
        var (world, part, generated) = ReadPart(Scene);

        Assert.NotNull(part);
        Assert.Equal(0, generated);
        Assert.Empty(part.Shortcuts);
        Assert.Equal(["Canvas"], world.Scene.Roots.Select(r => r.Name));
        Assert.Equal(["Loading"], world.Scene.FindByPath("/Canvas")!.Children.Select(c => c.Name));
        var canvas = world.Scene.FindByPath("/Canvas")!.GetComponent<Probe>()!;
        Assert.Equal(1, canvas.number);
        Assert.Same(world.Scene.FindByPath("/Canvas/Loading/Text"), canvas.target);
        // A values block over the ancestor reaches what the part holds.
        Assert.True(canvas.flag);
        Assert.Equal("0%", world.Scene.FindByPath("/Canvas/Loading/Text")!.GetComponent<Label>()!.Text);
        Assert.Equal(["Main"], world.Services.Assets.Fonts.Keys);
    }

    [Fact]
    public void Fields_that_name_nodes_outside_the_part_stay_unset_there_and_the_rest_of_the_component_is_set()
    {
        var (world, _, _) = ReadPart(Scene);

        var loading = world.Scene.FindByPath("/Canvas/Loading")!.GetComponent<Probe>()!;
        Assert.Equal(2, loading.number);
        Assert.Same(world.Scene.FindByPath("/Canvas/Loading/Text"), loading.target);
        Assert.NotNull(loading.onDone);
        Assert.Null(loading.other);
        Assert.Empty(loading.targets);
    }

    [Fact]
    public void The_whole_reading_is_unchanged_by_the_start_line()
    {
        int generated = 0;
        var world = new TestWorld();
        var loader = new SceneLoader([typeof(Probe).Assembly], [new Generator("counted", (_, _) => generated++)]);
        var whole = loader.LoadText(SceneFixture.FileName, Scene, world.Scene);

        Assert.Equal(1, generated);
        Assert.Single(whole.Shortcuts);
        Assert.Same(world.Scene.FindByPath("/Model"), world.Scene.FindByPath("/Canvas/Loading")!.GetComponent<Probe>()!.other?.Node);
        Assert.Equal(2, world.Services.Assets.Fonts.Count);
    }

    [Theory]
    [InlineData("node A")]
    [InlineData("start /A/B|node A")]
    public void Without_a_start_line_or_without_its_node_there_is_no_part_to_read_alone(string text)
    {
        var (_, part, _) = ReadPart(SceneFixture.Lines(text));
        Assert.Null(part);
    }

    [Theory]
    [InlineData("start /A/B|node A", 1, "start: unknown node '/A/B': '/A' has no child named 'B'")]
    [InlineData("start A|node A", 1, "start: 'A' is not a node path")]
    [InlineData("start /A|start /A|node A", 2, "a second start line (the first is line 1)")]
    [InlineData("start /A|node A|  + Probe|    number x", 4, "'x' is not a whole number")]
    public void The_whole_reading_reports_a_start_line_that_names_no_node_and_every_mistake_of_the_part(string text, int line, string message)
    {
        var e = SceneFixture.LoadFails(text);
        Assert.Contains($"{SceneFixture.FileName}:{line}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    // Read ahead on the pool, and failing there: the reading says so as it would have read it itself.
    [InlineData("fonts/OFL-NotoSans.txt", "fonts/OFL-NotoSans.txt is not a font that can be read")]
    // Not there: left to the reading.
    [InlineData("fonts/Missing.ttf", "asset 'fonts/Missing.ttf' not found")]
    public void A_face_of_the_part_that_cannot_be_read_fails_its_reading_with_the_reason(string face, string reason)
    {
        string text = Scene.Replace("font Main = fonts/NotoSans-Regular.ttf", $"font Main = fonts/NotoSans-Regular.ttf, {face}");
        var e = Assert.Throws<SceneLoadException>(() => ReadPart(text));
        Assert.Contains($"{SceneFixture.FileName}:1: font 'Main': {reason}", e.Message);
    }

    [Theory]
    // Read ahead on the pool: the part's image has its sprite.
    [InlineData("main/loading#spinner", null)]
    [InlineData("main/loading#nothing", "sprite sheet 'main/loading' has no sprite 'nothing'")]
    // Not there: left to the reading.
    [InlineData("nowhere/none#x", "asset 'sprites/nowhere/none.png' not found")]
    public void The_part_s_sprites_are_read_ahead_and_a_sheet_that_cannot_be_read_fails_its_reading_with_the_reason(string sprite, string? reason)
    {
        string text = Scene.Replace("    node Text\n", $"    + Image\n      sprite {sprite}\n    node Text\n");
        if (reason == null)
        {
            var (world, _, _) = ReadPart(text);
            Assert.Equal("spinner", world.Scene.FindByPath("/Canvas/Loading")!.GetComponent<Image>()!.Sprite?.Name);
            return;
        }
        var e = Assert.Throws<SceneLoadException>(() => ReadPart(text));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_mistake_inside_the_part_fails_its_reading_alone_too()
    {
        var e = Assert.Throws<SceneLoadException>(() => ReadPart(SceneFixture.Lines("start /A|node A|  + Probe|    number x|    target /A/Missing")));
        Assert.Contains("'x' is not a whole number", e.Message);
        Assert.Contains("unknown node '/A/Missing'", e.Message);
    }
}
