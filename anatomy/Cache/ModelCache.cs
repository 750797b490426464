using System.Security.Cryptography;
using System.Text;
using Viscera.Anatomy.Build;

namespace Viscera.Anatomy.Cache;

/// <summary>
/// One file per detail level in a folder the caller names. The header carries a key made from the
/// builder's inputs and a hash of the payload; a file whose key differs is stale, one whose hash or
/// structure is wrong is corrupt, and either way the caller rebuilds and the file is replaced.
/// Files are written to a temporary name and renamed, so a reader never sees half a file.
/// </summary>
public static class ModelCache
{
    private static readonly byte[] Magic = "VSCANAT1"u8.ToArray();

    public static string PathFor(string folder, DetailLevel level) => Path.Combine(folder, $"anatomy-{level.ToString().ToLowerInvariant()}.cache");

    /// <summary>The model stored at path for this key, or null with the reason it cannot be used.</summary>
    public static AnatomyModel? TryLoad(string path, byte[] key, out string reason)
    {
        if (!File.Exists(path))
        {
            reason = "no cache file yet";
            return null;
        }
        try
        {
            return Load(File.ReadAllBytes(path), key, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cache file unreadable: {e.Message}";
            return null;
        }
    }

    private static AnatomyModel? Load(byte[] file, byte[] key, out string reason)
    {
        int header = Magic.Length + 32 + 8 + 32;
        if (file.Length < header || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            reason = "cache file corrupt: not a model cache";
            return null;
        }
        if (!file.AsSpan(Magic.Length, 32).SequenceEqual(key))
        {
            reason = "cache file stale: built from other inputs";
            return null;
        }
        long length = BitConverter.ToInt64(file, Magic.Length + 32);
        var payload = file.AsSpan(header);
        if (length != payload.Length || !SHA256.HashData(payload).AsSpan().SequenceEqual(file.AsSpan(Magic.Length + 40, 32)))
        {
            reason = "cache file corrupt: contents do not match their hash";
            return null;
        }
        return Parse(file, header, out reason);
    }

    private static AnatomyModel? Parse(byte[] file, int offset, out string reason)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(file, offset, file.Length - offset, writable: false), Encoding.UTF8);
            reason = "loaded from cache";
            return ModelReader.Read(reader);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException)
        {
            reason = $"cache file corrupt: {e.Message}";
            return null;
        }
    }

    public static void Save(string path, byte[] key, AnatomyModel model)
    {
        using var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true)) ModelWriter.Write(writer, model);
        var bytes = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        string temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                file.Write(Magic);
                file.Write(key);
                file.Write(BitConverter.GetBytes((long)bytes.Length));
                file.Write(SHA256.HashData(bytes));
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // A full disk or a path that cannot be replaced must not leave the file behind on every run.
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
