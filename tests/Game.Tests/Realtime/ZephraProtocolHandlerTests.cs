using Engine;
using Game.Realtime;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Tests.Realtime;

public sealed class ZephraProtocolHandlerTests
{
    [Theory]
    [InlineData(0x5000Au, "SA_MatchCancel")]
    [InlineData(0x90008u, "SA_MatchCancel")]
    [InlineData(0x60003u, "NN_EnterRoom")]
    [InlineData(0xA0001u, "NN_EnterRoom")]
    [InlineData(0xB001Cu, "NN_SlotCloseInfo")]
    [InlineData(0xA0032u, "SN_PacketLimit")]
    [InlineData(0xC0001u, "INVALID_CODE")]
    [InlineData(0xD0032u, "INVALID_CODE")]
    [InlineData(65540u, "INVALID_CODE")]
    public void Code_names(uint code, string name) => Assert.Equal(name, ProtocolCodeToString(code));

    private static Reader Packet(uint code, params byte[] body) => new(new Header(code, body));

    public static TheoryData<ServerType, uint, string?> Routes => new()
    {
        { ServerType.COOP_MATCH, 0xB000A, "ZephraProtocolHandler::OnPacket INVALID ServerType:COOP_MATCH Code:720906" },
        { ServerType.MAX, 0x60011, "ZephraProtocolHandler::OnPacket INVALID ServerType:MAX Code:393233" },
        { ServerType.PLAY, 0xA0009, "ZephraProtocolHandler::OnPacket INVALID ServerType:PLAY Code:655369" },
        { ServerType.COOP_PLAY, 0x60011, "ZephraProtocolHandler::OnPacket INVALID ServerType:COOP_PLAY Code:393233" },
        { ServerType.PLAY, 0x60011, null },
        { ServerType.PLAY, 0x60012, "ZephraProtocolHandler::OnPacket FAILED READ ServerType:PLAY Code:393234" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Packets_go_to_the_handler_of_their_kind_or_are_logged(ServerType kind, uint code, string? error)
    {
        var got = new List<uint>();
        var kept = (ZephraProtocolHandler.GetReceiveHandler(ServerType.PLAY, 0x60011), ZephraProtocolHandler.GetReceiveHandler(ServerType.PLAY, 0x60012));
        ZephraProtocolHandler.RegisterReceiveHandler(ServerType.PLAY, 0x60011, r => { got.Add(r.Code); return true; });
        ZephraProtocolHandler.RegisterReceiveHandler(ServerType.PLAY, 0x60012, _ => false);
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        try
        {
            var h = new ZephraProtocolHandler();
            h.Initialize(kind);
            Assert.Null(h.OnPacket(new ZephraProxy.Entity(), Packet(code, 1)));
            var errors = sink.Items.Where(n => n.Kind == LogKind.Error && n.Text.Contains("ZephraProtocolHandler")).Select(n => n.Text).ToList();
            if (error == null)
            {
                Assert.Empty(errors);
                Assert.Equal(new[] { code }, got);
            }
            else
            {
                Assert.Single(errors);
                Assert.Contains(error, errors[0]);
            }
        }
        finally
        {
            EngineLog.RemoveSink(sink);
            ZephraProtocolHandler.UnregisterReceiveHandler(ServerType.PLAY, 0x60011);
            ZephraProtocolHandler.UnregisterReceiveHandler(ServerType.PLAY, 0x60012);
            // the shipped handlers of these codes go back, so later tests route as the game does
            if (kept.Item1 != null) ZephraProtocolHandler.RegisterReceiveHandler(ServerType.PLAY, 0x60011, kept.Item1);
            if (kept.Item2 != null) ZephraProtocolHandler.RegisterReceiveHandler(ServerType.PLAY, 0x60012, kept.Item2);
        }
    }

    [Fact]
    public void Every_shipped_receiver_sits_under_the_kind_whose_group_its_code_is_in()
    {
        var strays = new List<string>();
        Game.Realtime.Packets.ZephraPacketTable.Fill((kind, code, _) =>
        {
            if ((code & 0xFFFF0000) != ZephraProtocolHandler.GroupOf(kind)) strays.Add($"{kind} {code:X}");
        });
        Assert.Empty(strays);
    }

    [Fact]
    public void A_handler_cannot_be_registered_for_another_kind_s_code()
        => Assert.Throws<ArgumentException>(() => ZephraProtocolHandler.RegisterReceiveHandler(ServerType.COOP_PLAY, 0x60011, _ => true));

    [Fact]
    public void Its_name_is_the_same_for_every_kind()
    {
        var h = new ZephraProtocolHandler();
        h.Initialize(ServerType.PARTY);
        Assert.Equal("ZephraPlayProtocolHandler", h.GetName());
    }
}
