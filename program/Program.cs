using Viscera.App;
using Viscera.Demo;
using Viscera.Desktop;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera;

/// <summary>The composition root: options, then the window host or the headless one, with the app's components.</summary>
static class Program
{
    static int Main(string[] args)
    {
        ProgramOptions options;
        try { options = ProgramOptions.Parse(args); }
        catch (ProgramOptionsException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            Console.Error.Write(ProgramOptions.HelpText);
            return HeadlessHost.ExitBadInput;
        }
        string version = ProductVersion.Of(typeof(Program).Assembly);
        if (options.Help)
        {
            Console.Out.Write(ProgramHelp.Text(version, options, UserFolders.ForSystem()));
            return HeadlessHost.ExitOk;
        }
        if (options.Version)
        {
            Console.Out.WriteLine("Viscera " + version);
            return HeadlessHost.ExitOk;
        }
        // The demo's components serve --scene demo.scene, the engine's first scene.
        var assemblies = new[] { AppAssembly.Assembly, DemoAssembly.Assembly };
        // A headless screenshot needs the renderer: it runs in a window on SDL's offscreen driver.
        return options.Headless && options.ScreenshotFile == null
            ? HeadlessHost.Run(options, assemblies, AppAssembly.Generators, Console.Error)
            : DesktopHost.Run(options, assemblies, AppAssembly.Generators, Console.Error);
    }
}
