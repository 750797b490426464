using System.Runtime.ExceptionServices;
using Viscera.Platform.SceneFiles;

namespace Viscera.Platform.Runtime;

/// <summary>
/// A session prepared on a worker while the scene's start part (its loading screen, read alone)
/// runs as a session of its own on the main thread, so a window draws it at once and keeps
/// answering. The host runs frames of <see cref="Screen"/> until <see cref="IsReady"/>, then
/// takes the session at a frame boundary: its creation steps run there, on the main thread,
/// told how long the start screen was shown. Both sessions write to one log; only the
/// prepared one opens the preferences and log files, and gives them up.
/// </summary>
public sealed class StartScreenLoad : IDisposable
{
    readonly Task<Session> prepared;
    bool taken;

    StartScreenLoad(Session screen, Task<Session> prepared)
    {
        Screen = screen;
        this.prepared = prepared;
    }

    /// <summary>The start part's session, started; the host's to run until the prepared one is taken.</summary>
    public Session Screen { get; }

    /// <summary>True once the worker has finished, well or not.</summary>
    public bool IsReady => prepared.IsCompleted;

    /// <summary>
    /// Starts the preparation beside a start screen; or, where there is none to show (no start
    /// line, --no-intro, a part that cannot be read), prepares and starts the session here,
    /// as <see cref="Session.Create"/> does, and gives it in <paramref name="session"/>.
    /// </summary>
    public static StartScreenLoad? Begin(SessionSetup setup, out Session? session)
    {
        var opening = SessionOpening.Open(setup);
        string? text = ReadScene(opening.SceneFile);
        Session? screen;
        try { screen = text != null && !setup.Options.NoIntro ? opening.CreateStartScreen(text) : null; }
        catch
        {
            opening.Release();
            throw;
        }
        if (screen == null)
        {
            session = opening.Prepare(text);
            session.Engine.Start();
            return null;
        }
        session = null;
        var work = Task.Factory.StartNew(() => opening.Prepare(text), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return new StartScreenLoad(screen, work);
    }

    /// <summary>
    /// The prepared session, started, with <see cref="Screen"/>'s frame time carried over; call
    /// once <see cref="IsReady"/>, between frames. A failed preparation throws its exception
    /// (a <see cref="SceneLoadException"/> for a bad file), as <see cref="Session.Create"/> would.
    /// </summary>
    public Session Take()
    {
        if (!IsReady) throw new InvalidOperationException("the session is still being prepared");
        if (taken) throw new InvalidOperationException("the prepared session was taken already");
        taken = true;
        if (prepared.Exception?.InnerException is Exception failure) ExceptionDispatchInfo.Throw(failure);
        var session = prepared.Result;
        try { session.Start(Screen.Services.Time.Time); }
        catch
        {
            session.Dispose();
            throw;
        }
        return session;
    }

    /// <summary>Waits for the worker and gives up a session that was never taken (a window closed while it loaded).</summary>
    public void Dispose()
    {
        Screen.Dispose();
        if (taken) return;
        taken = true;
        try { prepared.Wait(); }
        catch (AggregateException) { return; }
        prepared.Result.Dispose();
    }

    static string? ReadScene(string path)
    {
        // A file that cannot be read is reported by the whole reading, with its reason.
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
