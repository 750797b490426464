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
    // The second format keeps each mesh's index width; a file of the first is stale, not corrupt.
    private static readonly byte[] Magic = "VSCANAT2"u8.ToArray();
    private static readonly byte[] FirstFormat = "VSCANAT1"u8.ToArray();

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
            // Read as a stream, twice (the hash, then the model): the whole file in memory beside
            // the meshes made from it cost as much again as the meshes at the highest level.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            return Load(file, key, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cache file unreadable: {e.Message}";
            return null;
        }
    }

    private static AnatomyModel? Load(FileStream file, byte[] key, out string reason)
    {
        int header = Magic.Length + 32 + 8 + 32;
        var head = new byte[header];
        bool whole = file.ReadAtLeast(head, header, throwOnEndOfStream: false) == header;
        if (whole && head.AsSpan(0, FirstFormat.Length).SequenceEqual(FirstFormat))
        {
            reason = "cache file stale: an older format";
            return null;
        }
        if (!whole || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            reason = "cache file corrupt: not a model cache";
            return null;
        }
        if (!head.AsSpan(Magic.Length, 32).SequenceEqual(key))
        {
            reason = "cache file stale: built from other inputs";
            return null;
        }
        long length = BitConverter.ToInt64(head, Magic.Length + 32);
        if (length != file.Length - header || !SHA256.HashData(file).AsSpan().SequenceEqual(head.AsSpan(Magic.Length + 40, 32)))
        {
            reason = "cache file corrupt: contents do not match their hash";
            return null;
        }
        file.Position = header;
        return Parse(file, out reason);
    }

    private static AnatomyModel? Parse(FileStream file, out string reason)
    {
        try
        {
            using var reader = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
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
        string temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                // The payload goes straight to the file through its hash, and the header's length and
                // hash are filled in after: held in memory first, it took as much again as the model.
                int header = Magic.Length + 32 + 8 + 32;
                file.Write(new byte[header]);
                using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                using (var payload = new HashingStream(file, hash))
                using (var writer = new BinaryWriter(new BufferedStream(payload, 1 << 16), Encoding.UTF8))
                    ModelWriter.Write(writer, model);
                long length = file.Length - header;
                file.Position = 0;
                file.Write(Magic);
                file.Write(key);
                file.Write(BitConverter.GetBytes(length));
                file.Write(hash.GetHashAndReset());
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
