using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data.Tables;
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// One headless frame of the co-op lobby with what runs on it: the three places, the match bar, the matching
/// popup's search timer and an invitation row counting its re-invite delay down. Steady state: the timers' texts
/// change once a second and come from the text pool.
/// </summary>
[MemoryDiagnoser]
public class CoopLobbyBench
{
    private HeadlessHost _host = null!;
    private UICoopMatchingLayout? _matching;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("coop-lobby-bench");
        UILayerLobbyVelmora.OpenLayer(false);
        BenchSetup.RunUntil(_host, static () => UILayerLobbyVelmora.isLobbyCharacterEnter, 600);
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
        for (int i = 0; i < 10; i++) World.Frame(_host.FrameDelta);
        var popup = UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA_POPUP) as UILayerLobbyVelmoraPopup ?? throw new InvalidOperationException("no co-op popup layer");
        // the first of the list's pooled rows
        var row = popup.inviteLayout?.rows.FirstOrDefault() ?? throw new InvalidOperationException("no invite row");
        var invited = VelmoraManager.instance.partyMgr.inviteMgr.FindInviteUserData(9, "Zed");
        invited.StartInviteDelayTime();
        row.SetView(9, "Zed", 12, null);
        // one countdown run out before the measured frames: the row's invite button shown again and the time-out's
        // log line are first uses; the renewed countdown then runs out inside the window
        BenchSetup.RunUntil(_host, () => invited.stateType == VelmoraInviteMgr.InviteUserData.StateType.ACCESS, 60 * 600);
        for (int i = 0; i < 10; i++) World.Frame(_host.FrameDelta);
        invited.StartInviteDelayTime();
        row.SetView(9, "Zed", 12, null);
        UILayerCoopMatchingPopup.OpenPupup(401, MapStageInfo.DifficultType.NORMAL, null);
        _matching = (UIManager.Instance.GetUILayer(UILayerType.COOP_MATCHING_POPUP) as UILayerCoopMatchingPopup)?.coopMatchingLayout
            ?? throw new InvalidOperationException("no matching popup");
        UILayerLobbyVelmora.GetMasterLayer()?.Refresh();
        // past the layer caching and a few seconds of both timers, so every label, buffer and pooled text exists
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark(Description = "co-op lobby frame: three places, match bar, matching timer, re-invite countdown")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _matching!.isActive;
    }
}
