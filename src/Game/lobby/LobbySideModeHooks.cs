using Game.Features.LiveOps;
using Game.Features.SideModes.PartyMapInfo;

using Game.Features.SideModes;
namespace Game.Lobby;

/// <summary>The lobby hands the side-mode screens what they need of the other features.</summary>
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
        // what a new special mission pays is read from its area's first stage, as the defense screen reads it
        Features.Popups.UILayoutSpecialMissionUnLockPopup.dynamicDefenseMissionType = static ()
            => SideModeServices.DynamicDefenseBattle()?.GetMissionType();
        LobbyManager.dailyDungeonShowDaySelect = Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.ShowDaySelect;
        LobbyManager.dailyDungeonShowMapInfo = Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.ShowMapInfo;
        SideModeServices.openSkillPopup = static skillID => Features.Hero.Growth.UILayerLobbySkillPopup.OpenSkinSkillPopup(
            Data.Tables.GameData.instance.skillRecord?.FindSkillInfo(skillID), null, Features.Hero.Growth.UILayerLobbySkill.SkillType.ACTIVE);
        SideModeServices.showHeroesIn3D = static heroes =>
        {
            Lobby3DCharacterManager.instance.ResetFromData(heroes, User.UserPartyType.NONE, true, true);
            Lobby3DCharacterManager.instance.Enter3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
        };
        SideModeServices.leave3D = static () => Lobby3DCharacterManager.instance.Exit3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
        _InstallVelmora();
    }

    /// <summary>What the co-op lobby and its starts need of the lobby frame and of the other features.</summary>
    private static void _InstallVelmora()
    {
        Features.Velmora.VelmoraHooks.openClan = static () => LobbyManager.instance.OpenClan();
        Features.Velmora.VelmoraHooks.addMainLayerSetting = static (type, back) => LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(type, back));
        Features.Velmora.VelmoraHooks.setBackButtonLabel = static text =>
        {
            if (!LobbyManager.instance.IsActiveUseBackButtonLabelPopupLayer()) LobbyManager.instance.SetBackButtonLabel(text);
        };
        Features.Velmora.VelmoraHooks.openFatigueLayer = static (area, stage, onRefresh, onAllCharge) => Layers.Fatigue.UILayerLobbyFatigue.OpenFatigueLayer(area, stage, onRefresh, onAllCharge);
        Features.Velmora.VelmoraHooks.openSkipMission = static stage => Features.ModeScreens.UILayerLobbySkipMissionPopup.OpenPopup(
            Features.ModeScreens.UILayerLobbySkipMissionPopup.PopupType.SKIP_MISSION_USE, stage, UI.Framework.UILayerType.LOBBY_VELMORA, -1);
        Features.Velmora.VelmoraHooks.setPopupMenuButton = static enable =>
        {
            if (UI.Framework.UIManager.Instance.IsUILayerActive(UI.Framework.UILayerType.LOBBY_MAIN)
                && UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_MAIN) is Frame.UILayerLobbyMain main)
                main.SetPopupMenuButton(enable);
        };
        Features.Velmora.VelmoraHooks.exit3DLobby = static () => Lobby3DCharacterManager.instance.Exit3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
        Features.Velmora.VelmoraHooks.clanCoinCount = static () => Features.Clan.ClanManager.instance.localUserClan?.limitedClanCoinCount;
        Features.Velmora.VelmoraHooks.resetCharacterListCallBack = static () => LobbyManager.instance.ResetCharacaterListCallBack();
        Features.Velmora.VelmoraHooks.sortCharacterListForParty = static type => Features.Team.UITeamController.Instance.SortPartyType(type, true, false, false, false);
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
