/*
 * Lets ModelCache.Save hash the payload in the same pass that writes it to disk. Save writes the
 * header to the file directly, so header bytes stay out of the hash, as Load expects when it
 * hashes from the end of the header.
 */
using System.Security.Cryptography;

namespace Viscera.Anatomy.Cache;

/// <summary>Writes through to a stream it leaves open, adding every byte to a hash on the way.</summary>
internal sealed class HashingStream(Stream inner, IncrementalHash hash) : Stream
{
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        hash.AppendData(buffer);
        inner.Write(buffer);
    }

    /// <summary>
    /// Dispose is not overridden, so closing the writer chain leaves the file open for Save to fill
    /// in the header.
    /// </summary>
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
