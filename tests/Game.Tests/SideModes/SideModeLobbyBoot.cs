using Game.App;
using Game.Features.SideModes;
using Game.Features.SideModes.DefenseBattle;
using Game.Features.SideModes.SimulationBattle;
using Game.Features.SideModes.TeamTraining;
using Game.Features.SideModes.WaveBattle;
using Game.Lobby;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.SideModes;

/// <summary>An offline lobby with a side-mode screen opened over the mission hub.</summary>
internal static class SideModeLobbyBoot
{
    public static SceneFixture Open(UILayerType screen)
    {
        // the scene fixture starts the game's state afresh and leaves it so
        var f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        // a wave battle runs only while a server's live tables schedule one
        if (screen == UILayerType.LOBBY_WAVE_BATTLE) Game.Tests.LiveOps.ServerLiveTables.OpenWaveBattle();
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        UIManager.Instance.ActivateUILayer(screen);
        Assert.True(f.RunUntil(() => UIManager.Instance.IsUILayerActive(screen), 300));
        f.Frames(2);
        return f;
    }

    /// <summary>Opens the screen and walks on to its party setup; gives the setup's shared party half.</summary>
    public static SideModePartySetup OpenPartySetup(UILayerType screen, out SceneFixture f)
    {
        f = Open(screen);
        switch (UIManager.Instance.GetUILayer(screen))
        {
            case UILayerLobbyDefenseBattle defense:
                defense.EnterMission(0);
                f.Frames(3);
                Assert.True(defense.mapInfoBoard!.isActive);
                return defense.mapInfoBoard.partySetup;
            case UILayerLobbySimulationBattle simulation:
                Assert.True(LobbyManager.instance.SimulationCombatEnterMissionMove(0, false));
                f.Frames(3);
                return simulation.mapInfoLayout!.partySetup;
            case UILayerLobbyTeamTrainning training:
                UILayerLobbyTeamTrainning.OpenEnterMission(training.teamEffectList![0], UILayerType.LOBBY_MISSION_CONTENTS);
                f.Frames(3);
                Assert.Equal(UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING, training.currentState);
                return training.mapInfoLayout!.partySetup;
            case UILayerLobbyWaveBattle wave:
                return wave.mapInfoBoard!.partySetup;
            default:
                throw new InvalidOperationException("no party setup on " + screen);
        }
    }
}
