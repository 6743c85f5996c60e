/*
 * Measures the cost of one world frame while the wave battle screen shows three ticket indicators.
 * Setup opens the screen, stamps the main heroes' ticket use times, refreshes the layer and throws
 * unless exactly three marks are active. Setup warms up through the same Frame method that the
 * benchmark times, so both work on the host and layer fields.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.SideModes.WaveBattle;
using Game.Lobby;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Benchmarks;

/// <summary>
/// One headless frame of the wave battle's party setup with all three main heroes marked as having spent their free
/// wave ticket (three ticket indicators, each watching its hero every frame). Steady state: nothing is tapped.
/// </summary>
[MemoryDiagnoser]
public class WaveMapInfoBench
{
    private HeadlessHost _host = null!;
    private UILayerLobbyWaveBattle? _layer;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("wave-map-info-bench");
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_WAVE_BATTLE);
        // The layer field is still null during these 60 frames, so Frame returns false here.
        for (int i = 0; i < 60; i++) Frame();
        _layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE) as UILayerLobbyWaveBattle ?? throw new InvalidOperationException("no wave screen");
        var user = UserManager.Instance.localUser ?? throw new InvalidOperationException("no user");
        var party = user.partyMgr?.currentParty ?? throw new InvalidOperationException("no party");
        // An empty slot is skipped silently; the mark count below is what checks the result.
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
            if (party.GetUserCharacterBySlot(slot) is { } hero)
                user.ResetCharactersWaveInfoFromServer(new ProtocolGame.CharWaveInfo { CharIndex = hero.heroRecordID, BaseWaveTicketUseTime = ServerTime.utcNow });
        _layer.Refresh();
        for (int i = 0; i < 300; i++) Frame();
        int marks = 0;
        foreach (var mark in _layer.mapInfoBoard!.ticketIndicators) if (mark?.Object.ActiveSelf == true) marks++;
        // With two marks, for example, setup stops here instead of timing a lighter screen.
        if (marks != 3) throw new InvalidOperationException("ticket marks shown: " + marks);
    }

    [Benchmark(Description = "wave map-info frame with three ticket indicators")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _layer?.IsActive() ?? false;
    }
}
