namespace Stuntway.Engine.Rendering;

/// <summary>
/// The bodies of a file's data chunks read as one stream, straight from the caller's bytes (pinned
/// for the length of the decode), so the compressed data is never copied together first.
/// </summary>
sealed unsafe class PngDataStream : Stream
{
    readonly byte* file;
    readonly List<(int Offset, int Length)> parts;
    int part;
    int within;

    /// <summary>Starts <paramref name="skip"/> bytes into the data.</summary>
    public PngDataStream(byte* file, List<(int Offset, int Length)> parts, int skip = 0)
    {
        this.file = file;
        this.parts = parts;
        Span<byte> discard = stackalloc byte[16];
        while (skip > 0 && Read(discard[..Math.Min(skip, discard.Length)]) is var n and > 0) skip -= n;
    }

    public override int Read(Span<byte> buffer)
    {
        int done = 0;
        while (done < buffer.Length && part < parts.Count)
        {
            var (offset, length) = parts[part];
            int n = Math.Min(buffer.Length - done, length - within);
            new ReadOnlySpan<byte>(file + offset + within, n).CopyTo(buffer[done..]);
            done += n;
            within += n;
            if (within == length) { part++; within = 0; }
        }
        return done;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
