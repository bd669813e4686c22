namespace Ludo.Engine;

/// <summary>
/// Passes bytes on to the file being written and keeps count of them, and of whether any write or flush
/// failed, so that a file cut short by a full disk is never put in place of a good one.
/// </summary>
internal sealed class CountedStream : Stream
{
    private readonly Stream inner;

    public CountedStream(Stream inner) => this.inner = inner;

    /// <summary>The bytes handed on without an error.</summary>
    public long Written { get; private set; }

    /// <summary>Why a write or flush failed, or null while none has.</summary>
    public string? Fault { get; private set; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => inner.CanWrite;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => Written; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        try { inner.Write(buffer); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Fault ??= e.Message;
            throw;
        }
        Written += buffer.Length;
    }

    public override void WriteByte(byte value) => Write([value]);

    public override void Flush()
    {
        try { inner.Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Fault ??= e.Message;
            throw;
        }
    }

    /// <summary>Marks the file as failed, for a fault its writer met elsewhere.</summary>
    public void Fail(string reason) => Fault ??= reason;

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
