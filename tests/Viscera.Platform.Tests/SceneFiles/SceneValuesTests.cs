using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.SceneFiles;

/// <summary>Two kinds of one abstract base, for values given to all kinds at once.</summary>
public abstract class Tagged : Component
{
    public string? tag;
    public Node? target;
}

public sealed class TaggedLeft : Tagged;

public sealed class TaggedRight : Tagged;

/// <summary>"values TYPE" gives field values to components a generator made, which the file cannot name.</summary>
public class SceneValuesTests
{
    static readonly Generator Pair = new("pair", (parent, ctx) =>
    {
        var left = ctx.Scene.CreateNode("Left", parent);
        left.AddComponent<TaggedLeft>();
        ctx.Scene.CreateNode("Deep", left).AddComponent<TaggedRight>();
        ctx.Scene.CreateNode("Other", parent).AddComponent<Probe>();
    });

    [Fact]
    public void Values_reach_every_generated_component_of_the_type_or_its_kinds_and_may_point_forward()
    {
        var (_, loaded) = SceneFixture.Load("""
            node Model
              generate pair
              values Tagged
                tag "from the scene"
                target /Later
              values TaggedRight
                tag right
            node Later
            """, Pair);
        var left = loaded.Scene.FindByPath("/Model/Left")!.GetComponent<TaggedLeft>()!;
        var deep = loaded.Scene.FindByPath("/Model/Left/Deep")!.GetComponent<TaggedRight>()!;
        Assert.Equal("from the scene", left.tag);
        Assert.Equal("right", deep.tag);
        Assert.Same(loaded.Scene.FindByPath("/Later"), left.target);
        Assert.Same(left.target, deep.target);
        Assert.Null(loaded.Scene.FindByPath("/Model/Other")!.GetComponent<Probe>()!.title);
    }

    [Theory]
    // the block, then what the error says
    [InlineData("node Model|  values Tagged|    tag x|  generate pair", "no Tagged under '/Model'")]
    [InlineData("node Model|  generate pair|  values Tagged|    colour x", "Tagged has no field 'colour'")]
    [InlineData("node Model|  generate pair|  values Missing|    tag x", "unknown component type 'Missing'")]
    [InlineData("node Model|  generate pair|  values Tagged|    target /Nowhere", "target: unknown node '/Nowhere'")]
    public void A_values_block_that_reaches_nothing_or_names_no_field_fails_the_load_at_its_line(string text, string message)
    {
        var e = SceneFixture.LoadFails(text, Pair);
        Assert.Contains(e.Errors, m => m.Contains(message) && m.StartsWith(SceneFixture.FileName + ":"));
    }
}
