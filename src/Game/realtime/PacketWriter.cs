using System.Numerics;
using Zephra.Infra.Network.Packet;

namespace Zephra.Infra.IO
{
    /// <summary>
    /// Base of packet body writers. Every value is appended little-endian with no padding; a text is its UTF-8
    /// bytes and one zero byte.
    /// </summary>
    public abstract class AWriter
    {
        public abstract uint write(byte[] bytes);

        public abstract uint write(byte[] bytes, int length);

        /// <summary>Appends a span; the default goes through the array form.</summary>
        protected virtual uint write(ReadOnlySpan<byte> bytes) => write(bytes.ToArray(), bytes.Length);

        public int Write(bool value) => Write(value ? (byte)1 : (byte)0);

        public int Write(byte value) => _WriteInteger(value);

        public int Write(sbyte value) => Write(unchecked((byte)value));

        public int Write(short value) => _WriteInteger(value);

        public int Write(ushort value) => _WriteInteger(value);

        public int Write(int value) => _WriteInteger(value);

        public int Write(uint value) => _WriteInteger(value);

        public int Write(long value) => _WriteInteger(value);

        public int Write(ulong value) => _WriteInteger(value);

        public int Write(float value) => Write(BitConverter.SingleToInt32Bits(value));

        private int _WriteInteger<T>(T value) where T : IBinaryInteger<T>
        {
            Span<byte> b = stackalloc byte[sizeof(ulong)];
            // TryWriteLittleEndian is each integer's own member; the WriteLittleEndian helper is an interface
            // default, and calling one on a value boxes it: an allocation for every number written.
            value.TryWriteLittleEndian(b, out int n);
            return (int)write(b[..n]);
        }

        /// <summary>The text's UTF-8 bytes, then one zero byte; no length prefix. A missing text is an error.</summary>
        public int Write(string value)
        {
            ArgumentNullException.ThrowIfNull(value);
            var bytes = Text.Encoding.GetBytes(value);
            write(bytes, bytes.Length);
            Write((byte)0);
            return bytes.Length + 1;
        }

        public int Write(Vector3 value) => Write(value.X) + Write(value.Y) + Write(value.Z);

        public int Write(Quaternion value) => Write(value.X) + Write(value.Y) + Write(value.Z) + Write(value.W);

        /// <summary>A scene object's world rotation, then its world position: 28 bytes.</summary>
        public int Write(Engine.Placement transform)
        {
            ArgumentNullException.ThrowIfNull(transform);
            return Write(transform.Rotation) + Write(transform.Position);
        }

        /// <summary>The first <paramref name="length"/> bytes of the stream's array, whatever its position.</summary>
        public int Write(MemoryStream stream, int length)
        {
            ArgumentNullException.ThrowIfNull(stream);
            return (int)write(stream.GetBuffer(), length);
        }
    }
}

namespace Zephra.Infra.Network.Packet
{
    /// <summary>
    /// Writes one packet body. A body longer than one packet continues in further packets: every packet but the
    /// last is full and carries the code Continue; the last carries the writer's code.
    /// </summary>
    public sealed class Writer : Zephra.Infra.IO.AWriter
    {
        private readonly List<Header> packetList = new();
        private Header packet;
        private int offset;
        private readonly uint code;

        public Writer(uint code)
        {
            this.code = code;
            packet = new Header(code);
            packetList.Add(packet);
        }

        public uint Code => code;

        /// <summary>Total size, header included, of the last packet.</summary>
        public int Size => packet.Size;

        public IReadOnlyList<Header> PacketList => packetList;

        // The same values in the same order as the body writes them, for a plain byte stream.
        public static void WriteVector3(BinaryWriter writer_, Vector3 value_)
        {
            writer_.Write(value_.X);
            writer_.Write(value_.Y);
            writer_.Write(value_.Z);
        }

        public static void WriteQuaternion(BinaryWriter writer_, Quaternion value_)
        {
            writer_.Write(value_.X);
            writer_.Write(value_.Y);
            writer_.Write(value_.Z);
            writer_.Write(value_.W);
        }

        public static void WriteTransform(BinaryWriter writer_, Engine.Placement transform_)
        {
            WriteQuaternion(writer_, transform_.Rotation);
            WriteVector3(writer_, transform_.Position);
        }

        public override uint write(byte[] bytes) => write(bytes, bytes.Length);

        public override uint write(byte[] bytes, int length)
        {
            ArgumentNullException.ThrowIfNull(bytes);
            if (length < 1) return (uint)Math.Max(length, 0);
            if (length > bytes.Length) throw new ArgumentOutOfRangeException(nameof(length));
            return write(new ReadOnlySpan<byte>(bytes, 0, length));
        }

        protected override uint write(ReadOnlySpan<byte> bytes)
        {
            var remaining = bytes;
            while (remaining.Length > 0)
            {
                int space = packet.Buffer.Length - offset;
                if (space == 0)
                {
                    // A new packet is opened only when another byte must go in, so a body of exactly one packet
                    // keeps the writer's code.
                    packet.Code = Helper.Continue.Code;
                    packet = new Header(code);
                    packetList.Add(packet);
                    offset = 0;
                    space = packet.Buffer.Length;
                }
                int take = Math.Min(space, remaining.Length);
                remaining[..take].CopyTo(packet.Buffer.AsSpan(offset));
                offset += take;
                packet.Size = (ushort)(packet.Size + take);
                remaining = remaining[take..];
            }
            return (uint)bytes.Length;
        }

        /// <summary>The bytes written so far, all packets joined (for tests and diagnostics).</summary>
        internal byte[] ToBodyBytes()
        {
            var result = new byte[packetList.Sum(p => p.Size - Header.HEADER_SIZE)];
            int at = 0;
            foreach (var p in packetList)
            {
                int n = p.Size - Header.HEADER_SIZE;
                Array.Copy(p.Buffer, 0, result, at, n);
                at += n;
            }
            return result;
        }
    }
}
