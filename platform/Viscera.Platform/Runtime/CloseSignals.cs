using System.Runtime.InteropServices;

namespace Viscera.Platform.Runtime;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the run to end as the close button does: the loop
/// sees <see cref="Requested"/> at the next frame and finishes normally (closing line, dump,
/// preferences released) instead of the process dying mid-frame.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile int received;

    public CloseSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    public bool Requested => received != 0;

    /// <summary>The signal that asked ("SIGTERM"), for the closing line; null when none did.</summary>
    public string? SignalName => received == 0 ? null : ((PosixSignal)received).ToString();

    void OnSignal(PosixSignalContext context)
    {
        // A second signal while the run is still finishing gets the default: the process ends.
        if (received != 0) return;
        context.Cancel = true;
        received = (int)context.Signal;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
