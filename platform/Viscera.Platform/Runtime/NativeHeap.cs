using System.Runtime.InteropServices;

namespace Viscera.Platform.Runtime;

/// <summary>
/// The C heap that the runtime, SDL and the GL driver allocate from. glibc keeps what is freed for
/// reuse, per thread's arena: the runtime's scratch of many worker threads, and on a software
/// rasteriser the deleted buffers of a replaced detail level, stay resident until trimmed.
/// </summary>
static partial class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the heap's free pages to the system; does nothing where the C library has no such call.</summary>
    public static void Trim()
    {
        if (unavailable) return;
        try { MallocTrim(0); }
        // A C library other than glibc (musl) has no malloc_trim: its heap gives pages back itself.
        catch (EntryPointNotFoundException) { unavailable = true; }
        catch (DllNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
