namespace Game.Lobby;

/// <summary>The battle that just ended, as the lobby's mode moves reopen it.</summary>
internal static class LobbySideModeHooks
{
    internal static void Install()
    {
        // the battle that just ended, so the mode screens reopen on the same stage
        LobbyManager.lastSelectedStage = static () =>
        {
            var level = Battle.Level.LevelManager.instance;
            return (level.lastSelectedAreaRecordID, level.lastSelectedStageRecordID, (int)level.lastSelectedCampType);
        };
    }
}
