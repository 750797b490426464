/*
 * Checks what the scene loader reports for faulty scene text. Each case goes through
 * SceneFixture.LoadFails, which requires a SceneLoadException, and then looks at its Errors list,
 * whose entries read file:line: message. The table covers one mistake at a time, and the tests
 * after it cover several mistakes in one file and generators that fail.
 */
namespace Viscera.Platform.Tests.SceneFiles;

public class SceneLoaderErrorTests
{
    [Theory]
    // structure
    [InlineData("node A|   + Probe", 2, "indentation of 3 spaces is not a multiple of 2")]
    [InlineData("node A|\t+ Probe", 2, "indent with spaces, not tabs")]
    [InlineData("nodes A", 1, "unknown statement 'nodes'")]
    [InlineData("node A|  visible true", 2, "unknown node property 'visible'")]
    [InlineData("node A|      + Probe", 2, "indented too far")]
    [InlineData("node", 1, "a node needs a name")]
    [InlineData("node A/B", 1, "holds a '/'")]
    [InlineData("node A|  active maybe", 2, "'maybe' is not true or false")]
    [InlineData("node A|  position 1 2", 2, "wants 3 numbers, found 2")]
    [InlineData("node A|  layer 40", 2, "'40' is not a layer")]
    // types and fields
    [InlineData("node A|  + Nope", 2, "unknown component type 'Nope'")]
    [InlineData("node A|  + Probe|    nmber 3", 3, "Probe has no field 'nmber'")]
    [InlineData("node A|  + Probe|    Number 3", 3, "did you mean 'number'?")]
    [InlineData("node A|  + Probe|    unsupported x", 3, "which scene files cannot set")]
    [InlineData("node A|  + RectTransform|  + RectTransform", 3, "already has a RectTransform")]
    // values
    [InlineData("node A|  + Probe|    number 2.5", 3, "'2.5' is not a whole number")]
    [InlineData("node A|  + Probe|    ratio 0,5", 3, "'0,5' is not a number")]
    [InlineData("node A|  + Probe|    ratio", 3, "the value is missing")]
    [InlineData("node A|  + Probe|    flag yes", 3, "'yes' is not true or false")]
    [InlineData("node A|  + Probe|    anchor Middle", 3, "'Middle' is not a TextAnchor")]
    [InlineData("node A|  + Probe|    tint #12345", 3, "'#12345' is not a colour")]
    [InlineData("node A|  + Probe|    title \"open", 3, "no closing quote")]
    [InlineData("node A|  + Probe|    title \"a\\qb\"", 3, "unknown escape '\\q'")]
    // references
    [InlineData("node A|  + Probe|    target /B", 3, "unknown node '/B': the scene has no root named 'B'")]
    [InlineData("node A|  + Probe|    target /A/C", 3, "unknown node '/A/C': '/A' has no child named 'C'")]
    [InlineData("node A|  + Probe|    target A", 3, "'A' is not a node path")]
    [InlineData("node A|  node B|  node B|  + Probe|    target /A/B", 5, "the path '/A/B' is ambiguous: 2 nodes there are named 'B'")]
    [InlineData("node A|  + Probe|    label /A", 3, "'/A' has no Label component")]
    [InlineData("node A|  + Probe|    label /A:Nope", 3, "unknown component type 'Nope'")]
    [InlineData("node A|  + Probe|    other /A:Label", 3, "a Label is not a Probe")]
    // operations
    [InlineData("node A|  + Button|    listeners /A:Button.Press, /A:Probe.First", 3, "'/A' has no Probe component")]
    [InlineData("node A|  + Probe|  + Button|    listeners /A:Probe.Fist", 4, "Probe has no operation 'Fist'")]
    [InlineData("node A|  + Probe|  + Button|    listeners /A:Probe.NotAnOperation", 4, "Probe has no operation 'NotAnOperation'")]
    [InlineData("node A|  + Probe|  + Button|    listeners /A:Probe.NeedsArgument", 4, "Probe has no operation 'NeedsArgument'")]
    [InlineData("node A|  + Probe|  + Button|    listeners /A:Probe", 4, "'Probe' is not Component.Operation")]
    [InlineData("node A|  + Probe|    onDone /A", 3, "'/A' is not an operation")]
    [InlineData("shortcut F13 /A:Probe.First|node A|  + Probe", 1, "unknown key 'F13'")]
    [InlineData("shortcut F1 /A:Probe.Last|node A|  + Probe", 1, "Probe has no operation 'Last'")]
    // assets
    [InlineData("node A|  + Probe|    icon ui#nope", 3, "sprite sheet 'ui' has no sprite 'nope'")]
    [InlineData("node A|  + Probe|    icon nosheet#x", 3, "asset 'sprites/nosheet.png' not found")]
    [InlineData("node A|  + Probe|    icon panel", 3, "must be written as sheet#name")]
    [InlineData("node A|  + Probe|    icons ui#*, nosheet#*", 3, "asset 'sprites/nosheet.png' not found")]
    [InlineData("node A|  + Probe|    material Liver", 3, "no material named 'Liver'")]
    [InlineData("node A|  + Probe|    font Main", 3, "no font named 'Main'")]
    [InlineData("node A|  + Probe|    mesh donut", 3, "unknown mesh 'donut'")]
    [InlineData("font Main = fonts/Missing.ttf", 1, "asset 'fonts/Missing.ttf' not found")]
    [InlineData("font Main", 1, "write font NAME = ")]
    [InlineData("material M shiny #FFFFFF", 1, "unknown shader 'shiny'")]
    [InlineData("material M lit #FFFFFF|material M unlit #000000", 2, "the material 'M' is defined twice")]
    [InlineData("material M gradient #FFFFFF #000000 #FF0000", 1, "wants one or two colours, found 3")]
    [InlineData("node A|  generate nope", 2, "unknown generator 'nope' (none are registered)")]
    public void AMistakeNamesTheFileTheLineAndWhatIsMissing(string snippet, int line, string message)
    {
        var e = SceneFixture.LoadFails(snippet);
        // One mistake gives exactly one message, so the loader must not add follow-on errors
        // caused by the first.
        var error = Assert.Single(e.Errors);
        // The prefix is matched whole, for example "test.scene:3: ", so a wrong line number fails
        // even when the message is right.
        Assert.StartsWith($"{SceneFixture.FileName}:{line}: ", error);
        // Only a part of the text is compared, which leaves the wording around it free to change.
        Assert.Contains(message, error);
    }

    [Fact]
    public void EveryMistakeOfAFileIsReportedAtOnceInLineOrder()
    {
        var e = SceneFixture.LoadFails("""
            node A
              + Probe
                target /Later/Missing
                number x
              + Nope
                whatever 1
              wrong 1
            node Later
            """);
        // Four, not five: the field under the unknown component is passed over without an error of
        // its own.
        Assert.Equal(4, e.Errors.Count);
        Assert.Equal([3, 4, 5, 7], e.Errors.Select(m => int.Parse(m.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)));
        // The exception's Message carries the individual errors too, not just the Errors list.
        Assert.Contains("'/Later' has no child named 'Missing'", e.Message);
    }

    [Fact]
    public void AFailingGeneratorIsReportedAtItsLine()
    {
        // An exception thrown inside a generator does not escape as it is; its message becomes a
        // load error at the generate line.
        var e = SceneFixture.LoadFails("node A|  generate broken", new Generator("broken", (_, _) => throw new InvalidOperationException("no data")));
        Assert.Equal(["test.scene:2: generator 'broken' failed: no data"], e.Errors);
        // A generator can also report a mistake through its context without throwing. The load
        // still fails, and the message is prefixed with the generator's name but without the word
        // "failed".
        var reported = SceneFixture.LoadFails("node A|  generate picky 7", new Generator("picky", (_, ctx) => ctx.Error($"bad argument {ctx.Arguments[0]}")));
        Assert.Equal(["test.scene:2: picky: bad argument 7"], reported.Errors);
    }
}
