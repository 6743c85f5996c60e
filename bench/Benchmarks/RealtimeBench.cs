using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Game.Realtime;
using Zephra.Infra;
using Zephra.Infra.Network;
using Zephra.Infra.Network.Packet;
using CipherDefault = Zephra.Infra.Network.Cipher.Default;

namespace Benchmarks;

/// <summary>
/// The real-time channel's costs: one full packet enciphered and deciphered (budget under 4 µs each way, the
/// decode allocating only body, Header and Message), and a frame of 60 packets posted, flushed, echoed by a
/// loopback server and read back. The server echoes raw bytes, so what is allocated is the client's: per
/// packet the decode's body, Header and Message; Read hands out the channel's one reader again and again.
/// </summary>
[MemoryDiagnoser]
public class RealtimeBench
{
    private const int PacketsPerFrame = 60;
    private readonly CipherDefault _encoder = new(0x5A);
    private readonly CipherDefault _decoder = new(0x5A);
    private readonly byte[] _sendBuffer = new byte[1024];
    private Header _full = null!;
    private byte[] _wire = null!;

    private TcpListener _listener = null!;
    private Thread _server = null!;
    private volatile bool _stop;
    private Channel _channel = null!;
    private Writer _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The echo server never pings, and a whole run outlasts the channel's 7-second ping watchdog: on the
        // real clock the channel would close mid-run and the frame loop would wait for packets forever.
        Zephra.Infra.Static.Ticker = new NoWatchdogTicker();
        _full = new Header(0xA0004) { Size = 1024 };
        new Random(1).NextBytes(_full.Buffer);
        int n = _encoder.Encrypt(_full, _sendBuffer, 1024);
        _wire = _sendBuffer[..n];

        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _server = new Thread(_Serve) { IsBackground = true };
        _server.Start();
        var facade = ZephraNetworkManager.instance.facade;
        _channel = (Channel)facade.TryConnect("127.0.0.1", ((IPEndPoint)_listener.LocalEndpoint).Port, false, 0, 1, 0xA0001);
        while (_channel.Read() == null) Thread.Sleep(1);
        _game = new Writer(0xA0004);
        _game.write(new byte[64]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop = true;
        _channel.BlockClose();
        _listener.Stop();
        Zephra.Infra.Static.Ticker = null!;
    }

    /// <summary>The system's millisecond clock with timers that never fire.</summary>
    private sealed class NoWatchdogTicker : ITicker
    {
        public long Tick => Environment.TickCount64;

        public IOneShotTimer NewTimer(Action onFire) => new Idle();

        private sealed class Idle : IOneShotTimer
        {
            public void Start(int dueMilliseconds) { }

            public void Stop() { }

            public void Dispose() { }
        }
    }

    [Benchmark]
    public int Encipher1024() => _encoder.Encrypt(_full, _sendBuffer, 1024);

    [Benchmark]
    public int Decipher1024()
    {
        var q = _decoder.Decrypt(_wire, _wire.Length);
        int count = q!.Count;
        q.Clear();
        return count;
    }

    [Benchmark]
    public int SixtyPacketsAFrame()
    {
        for (int i = 0; i < PacketsPerFrame; i++) _channel.Post(_game);
        _channel.FlushSend();
        int read = 0;
        while (read < PacketsPerFrame)
        {
            if (_channel.Read() != null) read++;
            else Thread.SpinWait(20);
        }
        return read;
    }

    /// <summary>A server that completes the key exchange and the identification, then echoes every game packet.</summary>
    private void _Serve()
    {
        using var client = _listener.AcceptTcpClient();
        client.NoDelay = true;
        var stream = client.GetStream();
        var fromClient = new CipherDefault();
        var toClient = new CipherDefault();
        var inbuf = new byte[1024];
        var outbuf = new byte[1024];
        void Send(Writer w)
        {
            foreach (var p in w.PacketList)
            {
                int n = toClient.Encrypt(p, outbuf, 1024);
                stream.Write(outbuf, 0, n);
            }
        }
        bool echo = false;
        while (!_stop)
        {
            int got;
            try { got = stream.Read(inbuf, 0, inbuf.Length); }
            catch (IOException) { return; }
            if (got == 0) return;
            if (echo)
            {
                // Both directions use one key and the keystream depends only on the offset, so the client's
                // own packets are valid packets for it: echo the bytes as they came, allocating nothing here.
                stream.Write(inbuf, 0, got);
                continue;
            }
            var q = fromClient.Decrypt(inbuf, got);
            if (q == null) continue;
            bool switchKey = false;
            while (q.Count > 0)
            {
                var m = q.Dequeue();
                switch (m.Code)
                {
                    case 130:
                    {
                        var asi = new Writer(131);
                        asi.Write(0ul);
                        asi.Write(0ul);
                        asi.Write(7u);
                        asi.Write(9u);
                        Send(asi);
                        toClient.Initialize(7u, 9u);
                        switchKey = true;
                        break;
                    }
                    case 65541:
                    {
                        var answer = new Writer(65542);
                        answer.Write((byte)0);
                        answer.Write(0u);
                        answer.Write(0u);
                        Send(answer);
                        echo = true;
                        break;
                    }
                }
            }
            if (switchKey) fromClient.Initialize(7u, 9u);
        }
    }
}
