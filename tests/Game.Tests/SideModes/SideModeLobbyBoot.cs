using Game.App;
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
}
