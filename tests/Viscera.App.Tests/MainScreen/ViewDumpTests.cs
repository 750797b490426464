/*
 * Runs the app headless from an input script and checks the state dump it writes at exit. For each
 * case the test builds a script, RunWithScript plays it through a complete session and returns the
 * parsed dump, and Node and Component look up entries in it by scene path and component type.
 * Cases share no state, as each run gets its own temporary folder and preference store. Expected
 * values are positional: a flag string only has meaning beside FlagNodes, and a tint index beside
 * TintedImages.
 */
using System.Text.Json;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// The program's own path: a headless run of the real scene at 1080 x 1920 with an input script
/// that presses a view's button, read back from the scene dump written at exit.
/// </summary>
public class ViewDumpTests
{
    const string Tools = "/Canvas/Interfaz/Herramientas/";
    const string Bar = "/Canvas/Interfaz/BarraVistas/";

    // Table A's rows, in its order; '-' is a node the view leaves alone.
    static readonly string[] FlagNodes =
    [
        Tools + "BtnEtiquetas", "/Modelo/Digestivo", "/Modelo/Respiratorio", "/Modelo/Cerebro", "/Modelo/Otros",
        "/Modelo/corazonCalidad", "/Modelo/Hombre", "/Modelo/Mujer", "/Modelo/senos", Tools + "BtnSexo",
        "/Modelo/esferas/esferasCorazon", "/Modelo/esferas/esferasVenas",
    ];

    // The four tinted view buttons' images: white for the view's own, light grey for the others.
    static readonly string[] TintedImages = [Bar + "BtnCuerpo/Icono", Bar + "BtnDigestivo/Icono", Bar + "BtnRespiratorio/Icono", Bar + "BtnSistemas"];

    /// <summary>
    /// Flags are read by position against FlagNodes: "1100000000--" wants BtnEtiquetas and
    /// Digestivo active, the next eight nodes inactive, and leaves both sphere groups unchecked.
    /// The number after it is the index in TintedImages of the one white image; brain, urogenital
    /// and heart share index 3, BtnSistemas.
    /// </summary>
    [Theory]
    [InlineData("BtnFull", false, "0111101001--", 0, 534, -169, 1100, "Whole body")]
    [InlineData("BtnFull", true, "0111100111--", 0, 534, -169, 1100, "Whole body")]
    [InlineData("BtnDigestivo", false, "1100000000--", 1, 534, 0, 1100, "Digestive")]
    [InlineData("BtnRespiratorio", false, "1010000000-1", 2, 534, -280, 800, "Respiratory")]
    [InlineData("BtnCerebro", false, "10010000001-", 3, 534, -625, 450, "Brain")]
    [InlineData("BtnReproductivo", false, "10000010011-", 3, 534, 520, 700, "Urogenital")]
    [InlineData("BtnReproductivo", true, "10000001011-", 3, 534, 520, 700, "Urogenital")]
    [InlineData("BtnOtros", false, "10000100001-", 3, 534, -300, 1100, "Heart")]
    public void A_pressed_view_button_leaves_its_flags_tint_and_framing_in_the_dump(
        string view, bool female, string flags, int white, float x, float y, float size, string chosenTab)
    {
        // The body switch goes on the line before the view, because a view picks its male or
        // female groups from the body selected when it is pressed. Without that line the run stays
        // on the male body.
        var script = female ? $"3 press Interface.BtnSexoHM\n6 press Interface.{view}\n" : $"3 press Interface.{view}\n";
        var dump = RunWithScript(script);

        // The string needs one character for each entry of FlagNodes, twelve in all; a shorter one
        // would throw here.
        for (int i = 0; i < FlagNodes.Length; i++)
        {
            // Skipping comes before the lookup, so a node marked '-' is not even required to be in
            // the dump.
            if (flags[i] == '-') continue;
            Assert.True(Node(dump, FlagNodes[i]).GetProperty("activeSelf").GetBoolean() == (flags[i] == '1'),
                $"{view}: {FlagNodes[i]} should be {(flags[i] == '1' ? "active" : "inactive")}");
        }
        // Only the red channel is compared, to three decimals; the tints are white and neutral
        // grey, so red alone tells them apart.
        for (int i = 0; i < TintedImages.Length; i++)
            Assert.Equal(i == white ? 1f : 0.7f, Component(dump, TintedImages[i], "Image").GetProperty("color")[0].GetSingle(), 3);

        var modelo = Node(dump, "/Modelo").GetProperty("position");
        // Position and camera size are compared without a tolerance, and z is expected to be 1 in
        // every view.
        Assert.Equal([x, y, 1f], [modelo[0].GetSingle(), modelo[1].GetSingle(), modelo[2].GetSingle()]);
        Assert.Equal(size, Component(dump, "/Main Camera", "Camera").GetProperty("orthographicSize").GetSingle());

        // Exactly the pressed view's tab carries the chosen mark.
        foreach (var tab in new[] { "BtnCuerpo", "BtnDigestivo", "BtnRespiratorio", "BtnCerebro", "BtnReproductivo", "BtnCorazon" })
        {
            // Tabs are matched by their visible caption, since tab nodes and view methods are
            // named differently (no tab is called BtnFull). chosenTab must therefore spell the
            // English caption exactly.
            var caption = Component(dump, Bar + tab + "/Texto", "Label").GetProperty("text").GetString();
            Assert.Equal(caption == chosenTab, Node(dump, Bar + tab + "/Elegido").GetProperty("activeSelf").GetBoolean());
        }
    }

    /// <summary>
    /// Plays the script in a complete headless run and returns the dump's root; an exit code other
    /// than ExitOk fails the test with the run's own error text.
    /// </summary>
    static JsonElement RunWithScript(string script)
    {
        var folder = Directory.CreateTempSubdirectory("viscera-view-dump-");
        try
        {
            var input = Path.Combine(folder.FullName, "views.txt");
            var dumpFile = Path.Combine(folder.FullName, "dump.json");
            File.WriteAllText(input, script);
            // The language is fixed to English because the test compares tab captions as text.
            var options = ProgramOptions.Parse(["--headless", "--size", "1080x1920", "--frames", "10", "--input", input, "--dump-state", dumpFile, "--lang", "En", "--no-intro"]);
            var prefs = new MemoryPreferenceStore();
            TestModel.Prepare(prefs);
            // The headless host's own setup, with a memory store instead of the user's preferences file.
            var host = HeadlessHost.CreateSetup(options, RepoPaths.Assets, [AppAssembly.Assembly], AppAssembly.Generators, []);
            // Copies the host's values one by one so that only the network status and the
            // preferences differ. A host value not listed here does not reach the run.
            var setup = new SessionSetup
            {
                Options = host.Options,
                AssetsFolder = host.AssetsFolder,
                ComponentAssemblies = host.ComponentAssemblies,
                Generators = host.Generators,
                Window = host.Window,
                Audio = host.Audio,
                Clipboard = host.Clipboard,
                UrlOpener = host.UrlOpener,
                Network = new FixedNetworkStatus(true),
                LogSinks = host.LogSinks,
                Preferences = prefs,
            };
            var errors = new StringWriter();
            int code = HeadlessHost.Run(setup, errors);
            Assert.True(code == HeadlessHost.ExitOk, errors.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
            // The clone outlives the document, which is disposed on return; elements of a disposed
            // JsonDocument can no longer be read.
            return doc.RootElement.Clone();
        }
        finally
        {
            // Runs after a failed assertion too, and by then the dump has been read into memory.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Returns the first node with exactly this path and throws when there is none, so a renamed
    /// node shows up as a clear message and not as a later JSON error.
    /// </summary>
    static JsonElement Node(JsonElement dump, string path)
    {
        foreach (var node in dump.GetProperty("nodes").EnumerateArray())
            if (node.GetProperty("path").GetString() == path) return node;
        throw new Xunit.Sdk.XunitException($"the dump has no node {path}");
    }

    /// <summary>
    /// A missing node fails inside Node first, so the message below means that the node exists but
    /// lacks the component.
    /// </summary>
    static JsonElement Component(JsonElement dump, string path, string type)
    {
        foreach (var c in Node(dump, path).GetProperty("components").EnumerateArray())
            if (c.GetProperty("type").GetString() == type) return c;
        throw new Xunit.Sdk.XunitException($"{path} has no {type} in the dump");
    }
}
