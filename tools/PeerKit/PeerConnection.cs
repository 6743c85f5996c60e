using System.Buffers.Binary;
using System.IO.Hashing;
using System.Net.Sockets;

namespace PeerKit;

/// <summary>One packet as the peer took it off the wire.</summary>
public sealed record WirePacket(uint Checksum, uint Code, ushort Frame, ushort Size, byte[] Body, byte[] Raw);

public sealed record Handshake(WirePacket KeySyn, WirePacket KeyAck, WirePacket Identify)
{
    /// <summary>The user id the client named in its identification (the body's first 8 bytes).</summary>
    public long UserID => Identify.Body.Length >= 8 ? BinaryPrimitives.ReadInt64LittleEndian(Identify.Body) : 0;
}

/// <summary>
/// The server end of one real-time connection, written from the wire format alone: its own keystream and framing,
/// the checksum from the standard CRC-32 library. A packet that fails its checksum or its size is refused with
/// <see cref="InvalidDataException"/>; nothing read is larger than one packet.
/// </summary>
public sealed class PeerConnection : IDisposable
{
    public const uint KEY_SYN = 130, KEY_ASI = 131, PING_SYN = 133, PING_ACK = 134, SA_IDENTIFY = 65542, CONTEXT_ACK = 65540;
    public const int HEADER_SIZE = 12, PACKET_SIZE = 1024;
    /// <summary>A body of this size says the message goes on in the next packet of the same code.</summary>
    public const int BODY_SIZE = PACKET_SIZE - HEADER_SIZE;

    private static readonly uint[] Table = BuildTable();
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly object _sendLock = new();
    private ushort _frame;

    public PeerConnection(TcpClient client, uint initialKey)
    {
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
        _stream.ReadTimeout = 5000;
        Key = initialKey;
    }

    /// <summary>The key in force in both directions; starts as the shared initial key.</summary>
    public uint Key { get; set; }

    /// <summary>The wall-clock time a read waits before it fails (<see cref="Timeout.Infinite"/>: no such limit).</summary>
    public int ReadTimeout { get => _stream.ReadTimeout; set => _stream.ReadTimeout = value; }

    /// <summary>
    /// A read or <see cref="WaitClosed"/> without a wall-clock limit gives up, as a timed-out read does, once this process
    /// has spent that many milliseconds of processor time (every thread counted) since it began: a guard against an
    /// answer that never comes which a loaded machine, holding the threads off the processors, does not set off.
    /// </summary>
    public int? HangProcessorMs { get; set; }

    private bool _guarded => HangProcessorMs != null && _stream.ReadTimeout == Timeout.Infinite;

    public WirePacket Read()
    {
        var head = ReadExactly(HEADER_SIZE);
        int size = (ShiftedByte(head, 10) << 8) | ShiftedByte(head, 11);
        if (size < HEADER_SIZE || size > PACKET_SIZE) throw new InvalidDataException($"packet size {size} outside {HEADER_SIZE}..{PACKET_SIZE}");
        var rest = ReadExactly(size - HEADER_SIZE);
        var raw = new byte[size];
        head.CopyTo(raw, 0);
        rest.CopyTo(raw, HEADER_SIZE);
        uint sum = BinaryPrimitives.ReadUInt32BigEndian(raw);
        if (sum != Crc32.HashToUInt32(raw.AsSpan(4))) throw new InvalidDataException("packet checksum mismatch");
        var plain = Decipher(raw, Key);
        return new WirePacket(sum, BinaryPrimitives.ReadUInt32BigEndian(plain.AsSpan(4)),
            BinaryPrimitives.ReadUInt16BigEndian(plain.AsSpan(8)), (ushort)size, plain[HEADER_SIZE..], raw);

        int ShiftedByte(byte[] h, int i) => h[i] ^ (byte)Key ^ (byte)Table[i];
    }

    /// <summary>Reads until a packet of that code arrives, skipping PingACKs.</summary>
    public WirePacket ReadCode(uint code)
    {
        while (true)
        {
            var p = Read();
            if (p.Code == code) return p;
            if (p.Code != PING_ACK) throw new InvalidDataException($"expected {code}, got {p.Code}");
        }
    }

    /// <summary>The bytes of one packet enciphered under the current key; the frame advances for non-direct codes.</summary>
    public byte[] Frame(uint code, byte[] body)
    {
        if (body.Length > BODY_SIZE) throw new ArgumentException("a body larger than one packet", nameof(body));
        if ((code & 0x80) == 0) _frame++;
        var plain = new byte[HEADER_SIZE + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(plain.AsSpan(4), code);
        BinaryPrimitives.WriteUInt16BigEndian(plain.AsSpan(8), _frame);
        BinaryPrimitives.WriteUInt16BigEndian(plain.AsSpan(10), (ushort)plain.Length);
        body.CopyTo(plain, HEADER_SIZE);
        var wire = Decipher(plain, Key);
        BinaryPrimitives.WriteUInt32BigEndian(wire, Crc32.HashToUInt32(wire.AsSpan(4)));
        return wire;
    }

    /// <summary>Frames and writes one packet; safe from several threads (the relay and the clock share a connection).</summary>
    public void Send(uint code, byte[] body)
    {
        lock (_sendLock) SendRaw(Frame(code, body));
    }

    public void SendRaw(byte[] bytes)
    {
        _stream.Write(bytes);
        _stream.Flush();
    }

    /// <summary>
    /// Reads KeySYN, sends KeyASI with key parts A and B and switches to A xor B; reads KeyACK and
    /// CQ_IdentifyMobile, and answers the identification with the given result, error and serial.
    /// </summary>
    public Handshake Handshake(uint a = 0x11223344, uint b = 0x55AA66BB, byte result = 0, uint error = 0, uint serial = 0, ulong serverTime = 256)
    {
        var keySyn = Read();
        var asi = new byte[24];
        BinaryPrimitives.WriteUInt64BigEndian(asi, serverTime);
        BinaryPrimitives.WriteUInt32LittleEndian(asi.AsSpan(16), a);
        BinaryPrimitives.WriteUInt32LittleEndian(asi.AsSpan(20), b);
        lock (_sendLock)
        {
            SendRaw(Frame(KEY_ASI, asi));
            Key = a ^ b;
        }
        var keyAck = Read();
        var identify = Read();
        var answer = new byte[9];
        answer[0] = result;
        BinaryPrimitives.WriteUInt32LittleEndian(answer.AsSpan(1), error);
        BinaryPrimitives.WriteUInt32LittleEndian(answer.AsSpan(5), serial);
        Send(SA_IDENTIFY, answer);
        return new Handshake(keySyn, keyAck, identify);
    }

    public void SendPing(ulong serverTime)
    {
        var body = new byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(body, serverTime);
        Send(PING_SYN, body);
    }

    /// <summary>True once the client has closed its end (a read returns nothing or fails).</summary>
    public bool WaitClosed(int timeoutMs = 5000)
    {
        var one = new byte[1];
        if (_guarded)
        {
            try
            {
                while (true)
                    if (_ReadGuarded(one, 0, 1) == 0) return true;
            }
            catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut })
            {
                return false;
            }
            catch (IOException)
            {
                return true;
            }
        }
        _stream.ReadTimeout = timeoutMs;
        try
        {
            while (true)
            {
                int n = _stream.Read(one, 0, 1);
                if (n == 0) return true;
            }
        }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut })
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public void Dispose() => _client.Dispose();

    private byte[] ReadExactly(int n)
    {
        var b = new byte[n];
        if (!_guarded)
        {
            _stream.ReadExactly(b);
            return b;
        }
        for (int got = 0; got < n;)
        {
            int r = _ReadGuarded(b, got, n - got);
            if (r == 0) throw new EndOfStreamException();
            got += r;
        }
        return b;
    }

    /// <summary>One read that waits in slices for the socket to have something (bytes, or its end) until the processor-time guard.</summary>
    private int _ReadGuarded(byte[] buffer, int offset, int count)
    {
        var since = Environment.CpuUsage.TotalTime;
        while (!_client.Client.Poll(20_000, SelectMode.SelectRead))
            if ((Environment.CpuUsage.TotalTime - since).TotalMilliseconds > HangProcessorMs)
                throw new IOException($"nothing came while the process spent {HangProcessorMs} ms of processor time", new SocketException((int)SocketError.TimedOut));
        return _stream.Read(buffer, offset, count);
    }

    private static byte[] Decipher(byte[] bytes, uint key)
    {
        var r = (byte[])bytes.Clone();
        for (int i = 4; i < r.Length; i++) r[i] ^= (byte)((byte)key ^ (byte)Table[i % 256]);
        return r;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
