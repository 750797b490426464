/*
 * Drives MonkeyRun over the real assets, first to see that a short run reports nothing, then with
 * planted faults to see each one reported. Run plays a number of frames and returns null or the
 * text of what it found, and a further call continues the same session. Faults are planted between
 * two such calls, directly in the session's scene, log or preferences file.
 */
using System.Numerics;
using Viscera.App.Model;
using Viscera.Monkey;

namespace Viscera.App.Tests.Monkey;

/// <summary>The monkey finds each kind of fault it is there for, and a short clean run passes.</summary>
public sealed class MonkeyTests
{
    [Fact]
    public void AShortRunOverTheRealSceneIsClean()
    {
        using var run = new MonkeyRun(5, RepoPaths.Assets);
        Assert.Null(run.Run(1500));
        Assert.Equal(1500, run.Session.FrameNumber);
        // Guards against a run that is clean only because nothing was touched.
        Assert.True(run.Counts.Touches.Sum() > 0 && run.Counts.Taps > 0, run.Counts.ToString());
    }

    [Theory]
    [InlineData("nan position", "\"NaN\" in the dump")]
    [InlineData("camera zoomed out", "camera size 99999 outside its clamps (450 to 1850)")]
    [InlineData("error line", "error logged: planted")]
    [InlineData("file changed behind the app", "the preferences file differs from what the app last wrote")]
    [InlineData("exception", "planted exception")]
    public void APlantedFaultIsFound(string fault, string report)
    {
        using var run = new MonkeyRun(5, RepoPaths.Assets);
        // Ten clean frames first, so a later report can only come from the planted fault.
        Assert.Null(run.Run(10));
        var scene = run.Session.Scene;
        switch (fault)
        {
            case "nan position": scene.CreateNode("Planted", null).Position = new Vector3(float.NaN, 0, 0); break;
            case "camera zoomed out": scene.FindComponent<TounchMy>()!.homeCamara.OrthographicSize = 99999; break;
            case "error line": run.Session.Log.Error("planted"); break;
            case "file changed behind the app":
                var store = (Platform.Services.FilePreferenceStore)run.Session.Services.Preferences;
                // Saved through the store first, so the file matches the last write and the
                // appended space is the only difference.
                store.SetInt("probe", 1);
                store.Flush();
                File.AppendAllText(store.FilePath, " ");
                break;
            case "exception": scene.CreateNode("Planted", null).AddComponent<Thrower>(); break;
        }
        // One frame: the deep checks run after a run's last frame, before the app writes again.
        string? found = run.Run(1);
        Assert.NotNull(found);
        Assert.Contains(report, found);
    }

    sealed class Thrower : Platform.Scene.Component
    {
        /// <summary>
        /// Throws when a frame runs, not when the component is added, so the exception falls inside
        /// the run.
        /// </summary>
        protected override void OnFrame() => throw new InvalidOperationException("planted exception");
    }
}
