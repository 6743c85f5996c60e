using Zephra.Infra.IO;

namespace Game.Realtime.Sync;

/// <summary>
/// The growable byte stream a record keeps for the bytes a simulated object writes or reads itself. Avatars and
/// level objects use the binary writer and reader; impacts and projectiles use the body-writer forms. One scratch
/// is reused for every record of a kind, so steady play allocates nothing here.
/// </summary>
public sealed class ZephraSyncScratch
{
    private readonly MemoryStream _stream = new(64);
    private BinaryWriter? _binaryWriter;
    private BinaryReader? _binaryReader;
    private StreamBodyWriter? _bodyWriter;
    private StreamBodyReader? _bodyReader;

    public MemoryStream stream => _stream;

    public int length => (int)_stream.Length;

    public BinaryWriter binaryWriter => _binaryWriter ??= new BinaryWriter(_stream, Zephra.Infra.IO.Text.Encoding, leaveOpen: true);

    public BinaryReader binaryReader => _binaryReader ??= new BinaryReader(_stream, Zephra.Infra.IO.Text.Encoding, leaveOpen: true);

    public AWriter bodyWriter => _bodyWriter ??= new StreamBodyWriter(_stream);

    public AReader bodyReader => _bodyReader ??= new StreamBodyReader(_stream);

    /// <summary>Empties the stream for a new blob.</summary>
    public void Rewind()
    {
        _stream.Position = 0;
        _stream.SetLength(0);
    }

    /// <summary>Back to the first byte, for the object to read what was copied in.</summary>
    public void RewindForRead() => _stream.Position = 0;

    public override string ToString()
    {
        var sb = new System.Text.StringBuilder();
        var buffer = _stream.GetBuffer();
        for (int i = 0; i < _stream.Length; i++) sb.Append('[').Append(buffer[i]).Append(']');
        return sb.ToString();
    }

    private sealed class StreamBodyWriter : AWriter
    {
        private readonly MemoryStream _stream;

        public StreamBodyWriter(MemoryStream stream) => _stream = stream;

        public override uint write(byte[] bytes) => write(bytes, bytes.Length);

        public override uint write(byte[] bytes, int length)
        {
            if (length <= 0) return 0;
            _stream.Write(bytes, 0, length);
            return (uint)length;
        }

        protected override uint write(ReadOnlySpan<byte> bytes)
        {
            _stream.Write(bytes);
            return (uint)bytes.Length;
        }
    }

    private sealed class StreamBodyReader : AReader
    {
        private readonly MemoryStream _stream;

        public StreamBodyReader(MemoryStream stream) => _stream = stream;

        public override uint read(byte[] bytes) => (uint)_stream.Read(bytes, 0, bytes.Length);

        protected override int read(Span<byte> bytes) => _stream.Read(bytes);
    }
}
