using System.Runtime.ExceptionServices;
using Viscera.Platform.SceneFiles;

namespace Viscera.Platform.Runtime;

/// <summary>
/// A session prepared on a worker while the scene's start part (its loading screen, read alone)
/// runs as a session of its own on the main thread, so a window draws it at once and keeps
/// answering. The worker reads the start part first, while the host opens its window, and the
/// whole scene once the start screen's first frame is shown (<see cref="FirstFrameShown"/>):
/// its allocations would otherwise bring collections that the first frame waits on. The host
/// runs frames of the start screen and, between them, the whole's start in steps with a budget
/// (<see cref="PrepareTakeOver"/>), then takes the session at a frame boundary, telling it how
/// long the start screen was shown. Both sessions write to one log; only the whole opens the preferences and
/// log files, and gives them up.
/// </summary>
public sealed class StartScreenLoad : IDisposable
{
    readonly TaskCompletionSource<Session?> screenRead = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly Task<Session> prepared;
    readonly ManualResetEventSlim shown = new();
    volatile bool abandoned;
    ExceptionDispatchInfo? startFailure;
    Session? screen;
    bool taken;

    StartScreenLoad(SessionSetup setup)
    {
        prepared = Task.Factory.StartNew(() => Prepare(setup), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Starts the worker. The setup's window may still be closed (a <see cref="WindowSlot"/>):
    /// the worker waits for it where a layout needs its size; the host opens it before <see cref="TakeScreen"/>.
    /// </summary>
    public static StartScreenLoad Begin(SessionSetup setup) => new(setup);

    /// <summary>The host's word that the start screen is on the screen: the worker goes on to the whole scene.</summary>
    public void FirstFrameShown() => shown.Set();

    /// <summary>True once the whole session is prepared, or its preparation failed.</summary>
    public bool IsReady => prepared.IsCompleted;

    /// <summary>
    /// Between two frames of the start screen: runs steps of the whole session's start (its
    /// creation steps, its first frame's start steps, its first frame's lists made ahead), at
    /// least one and more while <paramref name="more"/> says so. True once the whole can be
    /// taken and shown without a long frame (or its preparation failed, which <see cref="Take"/>
    /// throws); the host then uploads what <see cref="Prepared"/> draws and takes it.
    /// </summary>
    public bool PrepareTakeOver(Func<bool> more)
    {
        if (!prepared.IsCompleted || startFailure != null) return prepared.IsCompleted;
        if (!prepared.IsCompletedSuccessfully) return true;
        var session = prepared.Result;
        try
        {
            while (session.StartStep())
                if (!more()) return false;
        }
        catch (Exception e)
        {
            startFailure = ExceptionDispatchInfo.Capture(e);
            return true;
        }
        return session.ReadyToShow;
    }

    /// <summary>The whole session once prepared, not yet taken: what the host may upload ahead. Null before.</summary>
    public Session? Prepared => prepared.IsCompletedSuccessfully && !taken ? prepared.Result : null;

    /// <summary>
    /// The start screen's session, started here; null where there is none to show (no start
    /// line, --no-intro, a part that cannot be read): the host then takes the whole at once.
    /// Waits for the worker's reading of the part. A failure to open the session's files throws.
    /// </summary>
    public Session? TakeScreen()
    {
        var read = screenRead.Task;
        try { read.Wait(); }
        catch (AggregateException) { }
        if (read.IsFaulted) Rethrow(prepared);
        screen = read.Result;
        screen?.Engine.Start();
        return screen;
    }

    /// <summary>
    /// The whole session, started, with the start screen's frame time carried over; waits for
    /// it if need be. A failed preparation throws its exception (a <see cref="SceneLoadException"/>
    /// for a bad file), as <see cref="Session.Create"/> would.
    /// </summary>
    public Session Take()
    {
        if (taken) throw new InvalidOperationException("the prepared session was taken already");
        taken = true;
        Rethrow(prepared);
        var session = prepared.Result;
        try
        {
            startFailure?.Throw();
            session.Start(screen?.Services.Time.Time ?? 0);
        }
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
        screen?.Dispose();
        if (taken) return;
        taken = true;
        // A worker still waiting for the first frame prepares nothing more.
        abandoned = true;
        shown.Set();
        try { prepared.Wait(); }
        catch (AggregateException) { return; }
        prepared.Result.Dispose();
    }

    Session Prepare(SessionSetup setup)
    {
        SessionOpening opening;
        string? text;
        try
        {
            opening = SessionOpening.Open(setup);
            text = ReadScene(opening.SceneFile);
        }
        catch (Exception e)
        {
            screenRead.SetException(e);
            throw;
        }
        Session? part = null;
        try { part = text != null && !setup.Options.NoIntro ? opening.CreateStartScreen(text) : null; }
        catch
        {
            opening.Release();
            throw;
        }
        finally { screenRead.TrySetResult(part); }
        if (part != null) shown.Wait();
        if (abandoned)
        {
            opening.Release();
            throw new OperationCanceledException("the window closed before the scene was prepared");
        }
        return opening.Prepare(text);
    }

    static void Rethrow(Task<Session> task)
    {
        try { task.Wait(); }
        catch (AggregateException e) when (e.InnerException != null) { ExceptionDispatchInfo.Throw(e.InnerException); }
    }

    static string? ReadScene(string path)
    {
        // A file that cannot be read is reported by the whole reading, with its reason.
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
