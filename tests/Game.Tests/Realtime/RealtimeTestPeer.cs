using System.Buffers.Binary;
using System.IO.Hashing;
using System.Net;
using System.Net.Sockets;
using Zephra.Infra;

namespace Game.Tests.Realtime;

/// <summary>One packet as the peer took it off the wire.</summary>
public sealed record WirePacket(uint Checksum, uint Code, ushort Frame, ushort Size, byte[] Body, byte[] Raw);

/// <summary>
/// The server side of the real-time wire, written from the wire format alone: its own keystream and framing,
/// the checksum from the standard CRC-32 library. It listens on one loopback address and plays a script.
/// </summary>
public sealed class RealtimeTestPeer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly List<PeerConnection> _connections = new();

    public RealtimeTestPeer(IPAddress address)
    {
        _listener = new TcpListener(address, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    public PeerConnection Accept(int timeoutMs = 5000)
    {
        var task = _listener.AcceptTcpClientAsync();
        if (!task.Wait(timeoutMs)) throw new TimeoutException("no client connected");
        var c = new PeerConnection(task.Result);
        lock (_connections) _connections.Add(c);
        return c;
    }

    /// <summary>A port on which nothing listens (refuses at once).</summary>
    public static int ClosedPort(IPAddress address)
    {
        var l = new TcpListener(address, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        lock (_connections)
            foreach (var c in _connections) c.Dispose();
    }
}

public sealed class PeerConnection : IDisposable
{
    private static readonly uint[] Table = BuildTable();
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private ushort _frame;

    public PeerConnection(TcpClient client)
    {
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
        _stream.ReadTimeout = 5000;
    }

    /// <summary>The key in force in both directions; starts as the shared initial key.</summary>
    public uint Key { get; set; } = Zephra.Infra.Network.Cipher.Default.InitialKey;

    public WirePacket Read()
    {
        var head = ReadExactly(12);
        int size = (ShiftedByte(head, 10) << 8) | ShiftedByte(head, 11);
        var rest = ReadExactly(size - 12);
        var raw = head.Concat(rest).ToArray();
        Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(raw), Crc32.HashToUInt32(raw.AsSpan(4)));
        var plain = Decipher(raw, Key);
        return new WirePacket(BinaryPrimitives.ReadUInt32BigEndian(plain), BinaryPrimitives.ReadUInt32BigEndian(plain.AsSpan(4)),
            BinaryPrimitives.ReadUInt16BigEndian(plain.AsSpan(8)), (ushort)size, plain[12..], raw);

        int ShiftedByte(byte[] h, int i) => h[i] ^ (byte)Key ^ (byte)Table[i];
    }

    /// <summary>Reads until a packet of that code arrives, skipping PingACKs.</summary>
    public WirePacket ReadCode(uint code)
    {
        while (true)
        {
            var p = Read();
            if (p.Code == code) return p;
            Assert.True(p.Code == 134, $"expected {code}, got {p.Code}");
        }
    }

    /// <summary>The bytes of one packet enciphered under the current key; the frame advances for non-direct codes.</summary>
    public byte[] Frame(uint code, byte[] body)
    {
        if ((code & 0x80) == 0) _frame++;
        var plain = new byte[12 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(plain.AsSpan(4), code);
        BinaryPrimitives.WriteUInt16BigEndian(plain.AsSpan(8), _frame);
        BinaryPrimitives.WriteUInt16BigEndian(plain.AsSpan(10), (ushort)plain.Length);
        body.CopyTo(plain, 12);
        var wire = Decipher(plain, Key);
        BinaryPrimitives.WriteUInt32BigEndian(wire, Crc32.HashToUInt32(wire.AsSpan(4)));
        return wire;
    }

    public void Send(uint code, byte[] body) => SendRaw(Frame(code, body));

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
        Send(131, asi);
        Key = a ^ b;
        var keyAck = Read();
        var identify = Read();
        var answer = new byte[9];
        answer[0] = result;
        BinaryPrimitives.WriteUInt32LittleEndian(answer.AsSpan(1), error);
        BinaryPrimitives.WriteUInt32LittleEndian(answer.AsSpan(5), serial);
        Send(65542, answer);
        return new Handshake(keySyn, keyAck, identify);
    }

    public void SendPing(ulong serverTime)
    {
        var body = new byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(body, serverTime);
        Send(133, body);
    }

    /// <summary>True once the client has closed its end (a read returns nothing or fails).</summary>
    public bool WaitClosed(int timeoutMs = 5000)
    {
        _stream.ReadTimeout = timeoutMs;
        var one = new byte[1];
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
        _stream.ReadExactly(b);
        return b;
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

public sealed record Handshake(WirePacket KeySyn, WirePacket KeyAck, WirePacket Identify);

/// <summary>A clock the test moves by hand; its timers fire on the thread that moves it.</summary>
public sealed class VirtualTicker : ITicker
{
    private readonly object _lock = new();
    private readonly List<VirtualTimer> _timers = new();
    private long _now = 1_000_000;

    public long Tick
    {
        get
        {
            lock (_lock) return _now;
        }
    }

    public IOneShotTimer NewTimer(Action onFire)
    {
        var t = new VirtualTimer(this, onFire);
        lock (_lock) _timers.Add(t);
        return t;
    }

    public void Advance(long ms)
    {
        List<VirtualTimer> due;
        lock (_lock)
        {
            _now += ms;
            due = _timers.Where(t => t.Due != null && t.Due <= _now).ToList();
            foreach (var t in due) t.Due = null;
        }
        foreach (var t in due) t.Fire();
    }

    public sealed class VirtualTimer : IOneShotTimer
    {
        private readonly VirtualTicker _owner;
        private readonly Action _onFire;

        public VirtualTimer(VirtualTicker owner, Action onFire)
        {
            _owner = owner;
            _onFire = onFire;
        }

        public long? Due { get; set; }

        public void Start(int dueMilliseconds)
        {
            lock (_owner._lock) Due = _owner._now + dueMilliseconds;
        }

        public void Stop()
        {
            lock (_owner._lock) Due = null;
        }

        public void Fire() => _onFire();

        public void Dispose() => Stop();
    }
}

/// <summary>Waiting on real sockets, bounded.</summary>
public static class Eventually
{
    public static void True(Func<bool> condition, string what, int timeoutMs = 5000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException(what);
            Thread.Sleep(2);
        }
    }
}
