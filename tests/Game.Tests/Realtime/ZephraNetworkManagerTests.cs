using PeerKit;
using System.Net;
using Engine;
using Game.Realtime;
using Zephra.Infra.Basis;
using Zephra.Infra.Network;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Tests.Realtime;

public sealed class ZephraNetworkManagerTests : IDisposable
{
    private readonly VirtualTicker _clock = new();
    private readonly ProviderScope _scope = new();
    private static ZephraNetworkManager M => ZephraNetworkManager.instance;

    public ZephraNetworkManagerTests()
    {
        _scope.Hook(() => Zephra.Infra.Static.Ticker, _clock);
        M.Initialize();
        ZephraNetworkProfileManager.instance.Clear();
    }

    public void Dispose()
    {
        M.UnInitialize();
        M.Initialize();
        _scope.Dispose();
    }

    [Fact]
    public void A_second_manual_facade_or_a_manager_beside_it_is_a_duplicate()
    {
        Assert.Equal("duplicate network facade", Assert.Throws<InvalidOperationException>(() => new ManualFacade()).Message);
        Assert.Equal("duplicate network facade", Assert.Throws<InvalidOperationException>(() => new Zephra.Infra.Manager()).Message);
        Assert.Equal("cannot use callback for this facade", Assert.Throws<InvalidOperationException>(() => M.facade.TryConnect("127.0.0.1", 1)).Message);
        Assert.Null(M.facade.TryConnectEx("127.0.0.1", 1, true, true));
    }

    [Fact]
    public void Sends_without_a_connection_are_dropped_and_counted_only_once_a_kind_was_asked_for()
    {
        var w = new Writer(0x90001);
        M.Send(ServerType.COOP_MATCH, w);
        Assert.Equal(0u, ZephraNetworkProfileManager.instance.totalSendData.totalSize);
        int port = RealtimeTestPeer.ClosedPort(IPAddress.Loopback);
        M.Connect(ServerType.PARTY, "127.0.0.1", (ushort)port, 1, 0xB0001);
        M.Send(ServerType.COOP_MATCH, w);
        Assert.Equal(12u, ZephraNetworkProfileManager.instance.totalSendData.totalSize);
        Assert.False(M.IsConnected(ServerType.COOP_MATCH));
        M.Send(ServerType.MAX, w);
        Assert.False(M.IsConnected(ServerType.MAX));
        Assert.Equal(0ul, M.GetServerTick(ServerType.MAX));
    }

    [Fact]
    public void Is_connected_from_the_open_until_the_close_callback_returned_and_false_after_disconnect()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var seen = new List<string>();
        M.delegateOnConnectServer += (k, ok) => seen.Add($"connect {k} {ok} {M.IsConnected(k)}");
        M.delegateOnCloseServer += k => seen.Add($"close {k} {M.IsConnected(k)}");
        M.Connect(ServerType.PLAY, "127.0.0.1", (ushort)peer.Port, 5, 0x60003);
        Assert.False(M.IsConnected(ServerType.PLAY));
        var conn = peer.Accept();
        conn.Handshake(serverTime: 5000);
        Eventually.True(() => { M.Update(); return seen.Count == 1; }, "connect");
        Assert.Equal("connect PLAY True True", seen[0]);
        Assert.Equal(0u, M.GetSyncTime(ServerType.PLAY));
        _clock.Advance(250);
        Assert.Equal(250u, M.GetSyncTime(ServerType.PLAY));
        M.DisConnect(ServerType.PLAY);
        Assert.False(M.IsConnected(ServerType.PLAY));
        Assert.Single(seen);
        conn.Dispose();
    }

    [Fact]
    public void Connecting_an_occupied_kind_closes_the_old_connection_first()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        M.Connect(ServerType.MATCH, "127.0.0.1", (ushort)peer.Port, 5, 0x50003);
        using var first = peer.Accept();
        first.Read();
        M.Connect(ServerType.MATCH, "127.0.0.1", (ushort)peer.Port, 5, 0x50003);
        Assert.True(first.WaitClosed());
        using var second = peer.Accept();
        Assert.Equal(130u, second.Read().Code);
    }

    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(20, 0.05f)]
    [InlineData(10, 0.1f)]
    public void The_packet_limit_sets_the_sync_interval(byte limit, float interval)
    {
        M.SetPacketLimit(limit);
        Assert.Equal(interval, M.syncMinInterval, 6);
    }

    [Fact]
    public void The_profile_takes_a_second_s_total_into_the_maximum_only_once_a_later_second_begins()
    {
        var d = new ZephraNetworkProfileManager.ProtocolSizeData();
        d.AddSize(0.2, 100);
        d.AddSize(0.7, 50);
        Assert.Equal((150u, 0u, 1u), (d.sizePerSecond, d.maxSizePerSecond, d.totalSecond));
        d.AddSize(1.5, 10);
        Assert.Equal((10u, 150u, 2u, 80u), (d.sizePerSecond, d.maxSizePerSecond, d.totalSecond, d.everageSize));
        Assert.Equal("Everage:80 Max:150 Total:160 TotalSecond:2", d.ToString());
    }

    [Theory]
    [InlineData(0, "SUCCESS", 9220000)]
    [InlineData(0x50001, "MATCH_FAIL", 9220001)]
    [InlineData(0x90007, "COOP_MATCH_CAN_JOIN_FAILED", 9220013)]
    [InlineData(0xB0009, "ALREADY_JOINED", 9220022)]
    [InlineData(0xB000A, "NOT_FOUND_MEMBER", 9220023)]
    [InlineData(0x50004, "UNKNOWN_ERROR", 9220024)]
    [InlineData(-1, "UNKNOWN_ERROR", 9220024)]
    public void Error_codes_have_their_names_and_string_ids(int code, string name, int stringID)
    {
        Assert.Equal(name, ZephraErrorCode.CodeToString(code));
        Assert.Equal(stringID, ZephraErrorCode.CodeToStringID(code));
    }

    [Fact]
    public void Every_error_string_id_has_an_english_text()
    {
        var json = File.ReadAllText(Path.Combine(RepoRoot(), "content/Assets/GameResources/GameDatasBinary/String/String_en.asset.json"));
        for (int id = 9220000; id <= 9220024; id++) Assert.Contains($"\"ID\": {id},", json);
    }

    [Fact]
    public void The_sub_description_names_the_answer_and_the_error()
        => Assert.Equal("SA_MatchCancel:PARTY_FAIL", FormatErrorSubDescription(0x5000A, 0xB0001));

    public static TheoryData<string, int, int, int> Ratios => new()
    {
        { "Percent 50", 5000, 200, 100 },
        { "Permill 5", 500, 200, 1 },
        { "Percent 1/4", 25, 0, 0 },
        { "Permill 1/4", 250, 0, 0 },
        { "Percent 12.5f", 1250, 0, 0 },
        { "Percent 12.345", 1234, 0, 0 },
        { "Percent 0.07", 7, 0, 0 },
        { "Percent -1.5", -150, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Ratios))]
    public void Ratio_values(string made, int value, int n, int product)
    {
        int v, p;
        switch (made)
        {
            case "Percent 50": { var x = new Percent(50); v = x.Value; p = n * x; break; }
            case "Permill 5": { var x = new Permill(5); v = x.Value; p = n * x; break; }
            case "Percent 1/4": v = new Percent(1, 4).Value; p = 0; break;
            case "Permill 1/4": v = new Permill(1, 4).Value; p = 0; break;
            case "Percent 12.5f": v = new Percent(12.5f).Value; p = 0; break;
            case "Percent 12.345": v = new Percent("12.345").Value; p = 0; break;
            case "Percent 0.07": v = new Percent("0.07").Value; p = 0; break;
            default: v = new Percent("-1.5").Value; p = 0; break;
        }
        Assert.Equal((value, product), (v, p));
    }

    [Fact]
    public void Adding_changes_and_returns_the_left_operand_and_timers_refuse_a_second_callback_for_a_tick()
    {
        var a = new Percent(1);
        var r = a + new Percent(2);
        Assert.Same(a, r);
        Assert.Equal(300, a.Value);
        Zephra.Infra.Timer.Reset();
        Zephra.Infra.Timer.SetTimer(5, _ => { });
        Assert.Throws<ArgumentException>(() => Zephra.Infra.Timer.SetTimer(5, _ => { }));
        var list = new DuplexList<int>();
        var only = list.PutHead(1);
        Assert.Null(list.UnlinkNext(only));
        Assert.Equal(0, list.Count);
        Assert.Null(list.GetHead());
    }

    [Fact]
    public void The_threaded_facade_stops_when_asked()
    {
        var f = new AutoFacade();
        try
        {
            Assert.True(f.IsRunning);
            Assert.True(f.TryTerminate());
            Assert.False(f.IsRunning);
        }
        finally
        {
            AutoFacade.Unregister();
        }
    }

    [Theory]
    [InlineData("", 0x5A3C96E1u)]
    [InlineData("0x10", 16u)]
    [InlineData("300", 300u)]
    [InlineData("nonsense", 0x5A3C96E1u)]
    public void The_initial_key_setting(string text, uint key)
        => Assert.Equal(key, Game.Net.NetworkManager.ParseRealtimeKey(text));

    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Client.slnx"))) d = d.Parent;
        return d!.FullName;
    }
}
