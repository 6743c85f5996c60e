using Zephra.Infra.Network.Packet;

namespace Zephra.Infra
{
    public interface ICipher
    {
        void Initialize(object[] arguments);

        int Encrypt(Header packet, byte[] buffer, int size);

        Queue<Message>? Decrypt(byte[] buffer, int size);
    }
}

namespace Zephra.Infra.Network.Cipher
{
    /// <summary>
    /// Frames, checksums and scrambles the packets of one connection. The scrambling is a position-dependent XOR
    /// with one key byte: it is obfuscation that the server peer expects, not protection. Nothing secret travels
    /// on this channel, and identification only tells the server which user id the client claims to be.
    /// </summary>
    public sealed class Default : ICipher
    {
        /// <summary>
        /// The key both ends use until the key exchange replaces it. Only the low byte enters the cipher. The
        /// setting RPGCLIENT_REALTIME_KEY (read by the client's settings) overrides it for a server peer that expects another.
        /// </summary>
        public const uint INITIAL_KEY = 0x5A3C96E1;

        public const int PACKET_SIZE = Header.PACKET_SIZE;

        private static readonly uint[] crctable = _BuildTable();

        private readonly byte[] temp = new byte[PACKET_SIZE];
        private int decoded;
        private ushort frame;
        private uint code;
        private uint crcvalue = 0xFFFFFFFF;
        private bool broken;
        // One queue reused for every read: the caller takes the packets out before it reads again.
        private readonly Queue<Message> _completed = new();

        public sealed class Buffer
        {
            public byte[] data = System.Array.Empty<byte>();
            public int cursor;
            public int size;
        }

        private readonly Buffer _cursor = new();

        public Default() : this(InitialKey) { }

        public Default(uint initialKey) => code = initialKey;

        /// <summary>The initial key in force: the setting when given, else <see cref="INITIAL_KEY"/>.</summary>
        public static uint InitialKey => Game.Net.NetworkManager.REALTIME_INITIAL_KEY;

        /// <summary>The standard CRC-32 table (reflected polynomial 0xEDB88320).</summary>
        public static ReadOnlySpan<uint> CrcTable => crctable;

        /// <summary>
        /// The incoming stream announced a packet shorter than its own header. No body can be cut from it, so the
        /// channel ends the connection. A bad checksum is not this: the size header framed the packet, so only that
        /// packet is dropped and the next one starts where it ended.
        /// </summary>
        public bool IsBroken => broken;

        public ushort Frame => frame;

        public uint Code => code;

        public void Initialize(object[] arguments)
        {
            ArgumentNullException.ThrowIfNull(arguments);
            uint a = Convert.ToUInt32(arguments[0]);
            uint b = Convert.ToUInt32(arguments[1]);
            code = a ^ b;
            frame = 0;
            resetDecrypt();
        }

        /// <summary>The session key from the two key parts of the exchange, without boxing.</summary>
        public void Initialize(uint a, uint b)
        {
            code = a ^ b;
            frame = 0;
            resetDecrypt();
        }

        public int Encrypt(Header packet, byte[] buffer, int size)
        {
            ArgumentNullException.ThrowIfNull(packet);
            ArgumentNullException.ThrowIfNull(buffer);
            int total = packet.Size;
            if (total > size || total > buffer.Length) return 0;
            System.Buffer.BlockCopy(packet.Buffer, 0, buffer, Header.HEADER_SIZE, total - Header.HEADER_SIZE);
            if (!Function.IsDirect(packet.Code)) frame = unchecked((ushort)(frame + 1));
            _PutBigEndian32(buffer, 4, packet.Code);
            buffer[8] = (byte)(frame >> 8);
            buffer[9] = (byte)frame;
            buffer[10] = (byte)(total >> 8);
            buffer[11] = (byte)total;
            byte key = (byte)code;
            uint crc = 0xFFFFFFFF;
            for (int i = 4; i < total; i++)
            {
                byte c = (byte)(buffer[i] ^ key ^ (byte)crctable[i & 0xFF]);
                buffer[i] = c;
                crc = crctable[(crc ^ c) & 0xFF] ^ (crc >> 8);
            }
            _PutBigEndian32(buffer, 0, ~crc);
            return total;
        }

        /// <summary>
        /// The packets completed by these bytes, in order, or nothing. The returned queue is reused by the next
        /// call. When the first call over the read completes no packet (it ran out of bytes, dropped a packet whose
        /// checksum failed, or met an oversized packet), the rest of the read stays undecoded; once one packet is
        /// out, a later dropped packet costs only itself. After <see cref="IsBroken"/> the packets before the fault
        /// are still returned and everything after it is ignored.
        /// </summary>
        public Queue<Message>? Decrypt(byte[] buffer, int size)
        {
            ArgumentNullException.ThrowIfNull(buffer);
            _completed.Clear();
            if (broken) return null;
            _cursor.data = buffer;
            _cursor.cursor = 0;
            _cursor.size = Math.Min(size, buffer.Length);
            var first = decrypt(_cursor);
            if (first != null)
            {
                _completed.Enqueue(first);
                while (_cursor.cursor < _cursor.size && !broken)
                {
                    var m = decrypt(_cursor);
                    if (m != null) _completed.Enqueue(m);
                }
            }
            _cursor.data = System.Array.Empty<byte>();
            return _completed.Count > 0 ? _completed : null;
        }

        internal void resetDecrypt()
        {
            crcvalue = 0xFFFFFFFF;
            decoded = 0;
            System.Array.Clear(temp, 0, Header.HEADER_SIZE);
        }

        internal Message? decrypt(Buffer buffer)
        {
            var data = buffer.data;
            if (buffer.cursor >= buffer.size) return null;
            while (decoded < 4 && buffer.cursor < buffer.size) temp[decoded++] = data[buffer.cursor++];
            if (decoded < 4) return null;
            byte key = (byte)code;
            while (decoded < Header.HEADER_SIZE && buffer.cursor < buffer.size) _TakeByte(data[buffer.cursor++], key);
            if (decoded < Header.HEADER_SIZE) return null;
            int total = (temp[10] << 8) | temp[11];
            if (total > PACKET_SIZE)
            {
                // Left as it stands, so every later read meets the same size and is skipped too: the connection
                // goes deaf and its ping watchdog ends it.
                buffer.cursor = buffer.size;
                return null;
            }
            if (total < Header.HEADER_SIZE)
            {
                // the header is the whole packet then: a size garbled on the way fails its checksum and is dropped
                // like any other; only a sender that really announced it breaks the connection
                if (~crcvalue != _GetBigEndian32(temp, 0))
                {
                    resetDecrypt();
                    return null;
                }
                broken = true;
                buffer.cursor = buffer.size;
                return null;
            }
            _TakeBody(buffer, total, key);
            if (decoded < total) return null;
            uint expected = _GetBigEndian32(temp, 0);
            if (~crcvalue != expected)
            {
                resetDecrypt();
                return null;
            }
            uint packetCode = _GetBigEndian32(temp, 4);
            var body = total == Header.HEADER_SIZE ? System.Array.Empty<byte>() : new byte[total - Header.HEADER_SIZE];
            System.Buffer.BlockCopy(temp, Header.HEADER_SIZE, body, 0, body.Length);
            resetDecrypt();
            return new Message(MessageType.Packet, new Header(packetCode, body));
        }

        /// <summary>The body bytes of this read, with the register and the position kept in locals.</summary>
        private void _TakeBody(Buffer buffer, int total, byte key)
        {
            int count = Math.Min(total - decoded, buffer.size - buffer.cursor);
            if (count <= 0) return;
            var table = crctable;
            var plain = temp;
            var input = buffer.data.AsSpan(buffer.cursor, count);
            uint crc = crcvalue;
            int at = decoded;
            for (int k = 0; k < input.Length; k++)
            {
                byte c = input[k];
                crc = table[(byte)(crc ^ c)] ^ (crc >> 8);
                plain[at] = (byte)(c ^ key ^ (byte)table[at & 0xFF]);
                at++;
            }
            crcvalue = crc;
            decoded = at;
            buffer.cursor += count;
        }

        private void _TakeByte(byte c, byte key)
        {
            crcvalue = crctable[(crcvalue ^ c) & 0xFF] ^ (crcvalue >> 8);
            temp[decoded] = (byte)(c ^ key ^ (byte)crctable[decoded & 0xFF]);
            decoded++;
        }

        private static void _PutBigEndian32(byte[] b, int at, uint v)
        {
            b[at] = (byte)(v >> 24);
            b[at + 1] = (byte)(v >> 16);
            b[at + 2] = (byte)(v >> 8);
            b[at + 3] = (byte)v;
        }

        private static uint _GetBigEndian32(byte[] b, int at)
            => ((uint)b[at] << 24) | ((uint)b[at + 1] << 16) | ((uint)b[at + 2] << 8) | b[at + 3];

        private static uint[] _BuildTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}
