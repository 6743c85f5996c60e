using System.Numerics;
using Zephra.Infra.Network.Packet;

namespace Zephra.Infra.IO
{
    /// <summary>
    /// Base of packet body readers. Each typed read consumes its bytes and answers whether all of them were
    /// there; a short read stores 0, false or the empty text, and since the body is then used up every later
    /// read fails too. That false is the one refusal of a body: no read throws for any body bytes, and none
    /// takes more than what is left of the body. (Only arguments of the caller's own — an array too short for
    /// <c>start + size</c>, an index beyond the signed 32-bit range — are errors.)
    /// </summary>
    public abstract class AReader
    {
        public abstract uint read(byte[] bytes);

        /// <summary>Fills the span as far as bytes remain; the default goes through the array form.</summary>
        protected virtual int read(Span<byte> bytes)
        {
            var tmp = new byte[bytes.Length];
            int n = (int)read(tmp);
            tmp.AsSpan(0, n).CopyTo(bytes);
            return n;
        }

        public bool Read(ref bool value)
        {
            byte b = 0;
            bool ok = Read(ref b);
            value = b != 0;
            return ok;
        }

        public bool Read(ref byte value) => _ReadInteger(ref value, isUnsigned: true);

        public bool Read(ref sbyte value)
        {
            byte b = 0;
            bool ok = Read(ref b);
            value = unchecked((sbyte)b);
            return ok;
        }

        public bool Read(ref short value) => _ReadInteger(ref value, isUnsigned: false);

        public bool Read(ref ushort value) => _ReadInteger(ref value, isUnsigned: true);

        public bool Read(ref int value) => _ReadInteger(ref value, isUnsigned: false);

        public bool Read(ref uint value) => _ReadInteger(ref value, isUnsigned: true);

        public bool Read(ref long value) => _ReadInteger(ref value, isUnsigned: false);

        public bool Read(ref ulong value) => _ReadInteger(ref value, isUnsigned: true);

        public bool Read(ref float value)
        {
            int bits = 0;
            bool ok = Read(ref bits);
            value = BitConverter.Int32BitsToSingle(bits);
            return ok;
        }

        /// <summary>A whole little-endian integer of the type's size, or zero when the body ends first.</summary>
        private bool _ReadInteger<T>(ref T value, bool isUnsigned) where T : IBinaryInteger<T>
        {
            Span<byte> b = stackalloc byte[sizeof(ulong)];
            b = b[..T.Zero.GetByteCount()];
            bool ok = read(b) == b.Length;
            value = ok ? T.ReadLittleEndian(b, isUnsigned) : T.Zero;
            return ok;
        }

        /// <summary>
        /// Bytes up to a zero byte, at most <see cref="Header.PACKET_SIZE"/> including it, decoded as UTF-8. No
        /// zero byte in time (or the body ends first) gives the empty text and false.
        /// </summary>
        public bool Read(ref string value)
        {
            Span<byte> buffer = stackalloc byte[Header.PACKET_SIZE];
            Span<byte> one = stackalloc byte[1];
            for (int i = 0; i < Header.PACKET_SIZE; i++)
            {
                if (read(one) != 1) break;
                if (one[0] == 0)
                {
                    value = Text.Encoding.GetString(buffer[..i]);
                    return true;
                }
                buffer[i] = one[0];
            }
            value = string.Empty;
            return false;
        }

        public bool Read(ref Vector3 value)
        {
            float x = 0, y = 0, z = 0;
            bool ok = Read(ref x) & Read(ref y) & Read(ref z);
            value = new Vector3(x, y, z);
            return ok;
        }

        public bool Read(ref Vector2 value)
        {
            float x = 0, y = 0;
            bool ok = Read(ref x) & Read(ref y);
            value = new Vector2(x, y);
            return ok;
        }

        public bool Read(ref Quaternion value)
        {
            float x = 0, y = 0, z = 0, w = 0;
            bool ok = Read(ref x) & Read(ref y) & Read(ref z) & Read(ref w);
            value = new Quaternion(x, y, z, w);
            return ok;
        }

        /// <summary>Year (16-bit), then month, day, hour, minute, second; an impossible date reads as the zero date.</summary>
        public bool Read(ref DateTime value)
        {
            ushort year = 0;
            byte month = 0, day = 0, hour = 0, minute = 0, second = 0;
            bool ok = Read(ref year) & Read(ref month) & Read(ref day) & Read(ref hour) & Read(ref minute) & Read(ref second);
            value = default;
            if (!ok) return false;
            try { value = new DateTime(year, month, day, hour, minute, second); }
            catch (ArgumentOutOfRangeException) { value = default; }
            return true;
        }

        /// <summary>Reads <paramref name="size"/> bytes into the array from <paramref name="start"/>.</summary>
        public bool Read(byte[] bytes, uint start, uint size)
        {
            ArgumentNullException.ThrowIfNull(bytes);
            int s = checked((int)start);
            int n = checked((int)size);
            if ((long)s + n > bytes.Length) throw new ArgumentOutOfRangeException(nameof(size));
            return read(bytes.AsSpan(s, n)) == n;
        }

        /// <summary>
        /// Appends up to <paramref name="length"/> bytes of the body to the stream and answers how many there
        /// were. It stops where the body ends: the length usually comes from the body itself, and a made-up
        /// tail would let one short packet ask for gigabytes.
        /// </summary>
        public uint Read(MemoryStream stream, int length)
        {
            ArgumentNullException.ThrowIfNull(stream);
            Span<byte> chunk = stackalloc byte[256];
            uint got = 0;
            while (got < length)
            {
                int want = (int)Math.Min(chunk.Length, length - got);
                int n = read(chunk[..want]);
                stream.Write(chunk[..n]);
                got += (uint)n;
                if (n < want) break;
            }
            return got;
        }
    }
}

namespace Zephra.Infra.Network.Packet
{
    /// <summary>
    /// Reads a body, which may span several packets read as one stream. A packet's body buffer is read to its
    /// end: for a received packet that is exactly the body.
    /// </summary>
    public sealed class Reader : Zephra.Infra.IO.AReader
    {
        private Header? packet;
        private int offset;
        // Only a split body needs a queue; one packet (nearly every packet) reads without one. A reader that is
        // reset keeps its queue, so a reused reader allocates nothing once it has seen its longest body.
        private Queue<Header>? binary;
        private uint code;

        public Reader(Header packet)
        {
            ArgumentNullException.ThrowIfNull(packet);
            this.packet = packet;
            code = packet.Code;
        }

        /// <summary>Reads the queued packets one after the other; takes every packet out of the queue.</summary>
        public Reader(Queue<Header> packets, uint code)
        {
            Reset(packets, code);
        }

        /// <summary>
        /// Starts this reader over on the queued packets, taking every packet out of the queue; whatever it was
        /// reading before is dropped. A channel hands out one reader this way (see <see cref="IChannel.Read"/>).
        /// </summary>
        public void Reset(Queue<Header> packets, uint code)
        {
            ArgumentNullException.ThrowIfNull(packets);
            this.code = code;
            offset = 0;
            binary?.Clear();
            packet = packets.Count > 0 ? packets.Dequeue() : null;
            if (packets.Count == 0) return;
            binary ??= new Queue<Header>(packets.Count);
            while (packets.Count > 0) binary.Enqueue(packets.Dequeue());
        }

        public uint Code => code;

        public static Vector3 ReadVector3(BinaryReader reader_) => new(reader_.ReadSingle(), reader_.ReadSingle(), reader_.ReadSingle());

        public static Quaternion ReadQuaternion(BinaryReader reader_) =>
            new(reader_.ReadSingle(), reader_.ReadSingle(), reader_.ReadSingle(), reader_.ReadSingle());

        /// <summary>Sets the object's world rotation, then its world position, as the writer's counterpart wrote them.</summary>
        public static void ReadTransform(BinaryReader reader_, Engine.Placement transform_)
        {
            transform_.Rotation = ReadQuaternion(reader_);
            transform_.Position = ReadVector3(reader_);
        }

        /// <summary>Total size, header included, of the packet being read.</summary>
        public int Size => packet?.Size ?? Header.HEADER_SIZE;

        public override uint read(byte[] bytes)
        {
            ArgumentNullException.ThrowIfNull(bytes);
            return (uint)read(bytes.AsSpan());
        }

        protected override int read(Span<byte> bytes)
        {
            int copied = 0;
            while (copied < bytes.Length && packet != null)
            {
                int left = packet.Buffer.Length - offset;
                if (left <= 0)
                {
                    if (binary == null || binary.Count == 0) break;
                    packet = binary.Dequeue();
                    offset = 0;
                    continue;
                }
                int take = Math.Min(left, bytes.Length - copied);
                packet.Buffer.AsSpan(offset, take).CopyTo(bytes[copied..]);
                offset += take;
                copied += take;
            }
            return copied;
        }
    }
}
