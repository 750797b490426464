using System.Runtime.InteropServices;

namespace Viscera.Platform.Services;

public enum FileKindOf
{
    Missing,
    Regular,
    Folder,

    /// <summary>A device, pipe or socket: reading may block or never end, and it must never be replaced.</summary>
    Special,
}

/// <summary>What a path names, without opening it (opening a pipe would block).</summary>
public static unsafe partial class FileKind
{
    public static FileKindOf Of(string path)
    {
        if (Directory.Exists(path)) return FileKindOf.Folder;
        if (!File.Exists(path)) return FileKindOf.Missing;
        if (!OperatingSystem.IsLinux()) return FileKindOf.Regular;
        // statx's buffer has the same layout on every architecture, unlike stat's.
        byte* buffer = stackalloc byte[256];
        if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return FileKindOf.Regular;
        int type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKindOf.Regular,
            FolderType => FileKindOf.Folder,
            _ => FileKindOf.Special,
        };
    }

    const int AtCurrentFolder = -100;
    const uint StatxType = 1;
    const int ModeOffset = 28;
    const int TypeMask = 0xF000;
    const int RegularType = 0x8000;
    const int FolderType = 0x4000;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
