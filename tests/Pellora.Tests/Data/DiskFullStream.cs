namespace Pellora.Tests.Data;

/// <summary>A file on a full disk: it opens (and creates the file) but every write fails as the system would say.</summary>
internal sealed class DiskFullStream : FileStream
{
    public DiskFullStream(string path)
        : base(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)
    {
    }

    public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device : '" + Name + "'");

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void WriteByte(byte value) => throw new IOException("No space left on device : '" + Name + "'");
}
