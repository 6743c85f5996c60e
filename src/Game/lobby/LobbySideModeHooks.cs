using Game.Features.SideModes;

namespace Game.Lobby;

/// <summary>The lobby's answers to what the side-mode and co-op screens ask of its frame and its 3D stage.</summary>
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
        SideModeServices.showHeroesIn3D = static heroes =>
        {
            Lobby3DCharacterManager.instance.ResetFromData(heroes, User.UserPartyType.NONE, true, true);
            Lobby3DCharacterManager.instance.Enter3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
        };
        SideModeServices.leave3D = static () => Lobby3DCharacterManager.instance.Exit3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
        _InstallVelmora();
    }

    /// <summary>What the co-op lobby and its starts need of the lobby frame and its 3D stage.</summary>
    private static void _InstallVelmora()
    {
        Features.Velmora.VelmoraHooks.openClan = static () => LobbyManager.instance.OpenClan();
        Features.Velmora.VelmoraHooks.addMainLayerSetting = static (type, back) => LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(type, back));
        Features.Velmora.VelmoraHooks.setBackButtonLabel = static text =>
        {
            if (!LobbyManager.instance.IsActiveUseBackButtonLabelPopupLayer()) LobbyManager.instance.SetBackButtonLabel(text);
        };
        Features.Velmora.VelmoraHooks.openFatigueLayer = static (area, stage, onRefresh, onAllCharge) => Layers.Fatigue.UILayerLobbyFatigue.OpenFatigueLayer(area, stage, onRefresh, onAllCharge);
        Features.Velmora.VelmoraHooks.setPopupMenuButton = static enable =>
        {
            if (UI.Framework.UIManager.Instance.IsUILayerActive(UI.Framework.UILayerType.LOBBY_MAIN)
                && UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_MAIN) is Frame.UILayerLobbyMain main)
                main.SetPopupMenuButton(enable);
        };
        Features.Velmora.VelmoraHooks.exit3DLobby = static () => Lobby3DCharacterManager.instance.Exit3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
        Features.Velmora.VelmoraHooks.resetCharacterListCallBack = static () => LobbyManager.instance.ResetCharacaterListCallBack();
        Features.Velmora.VelmoraHooks.enterCooperation3DLobby = static () =>
        {
            var stage = Lobby3DCharacterManager.instance;
            stage.DeselectCharacter();
            stage.Exit3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
            stage.ResetFromCooperationData();
            stage.Enter3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
        };
        Features.Velmora.VelmoraHooks.refreshCooperation3DLobby = static () => Lobby3DCharacterManager.instance.ResetFromCooperationData();
    }
}
