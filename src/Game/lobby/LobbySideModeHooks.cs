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
        SideModeServices.buffValue = static (type, mode) => Features.Buff.GameBuffManager.instance.GetBuffValue(type, mode);
        SideModeServices.listenToBuffRefresh = static (refresh, on) =>
        {
            if (on) Features.Buff.GameBuffManager.instance.AddRefreshCallBack(refresh);
            else Features.Buff.GameBuffManager.instance.RemoveRefreshCallBack(refresh);
        };
        SideModeServices.dynamicDefenseBattle = static () =>
            ServiceOperationManager.instance.defenseBattleOperationContext.GetUserDynamicDefenseBattleInfo() is { } info
                ? new DefenseBattleInfo { recordID = info.recordID, endTime = info.endTime }
                : null;
        // what a new special mission pays is read from its area's first stage, as the defense screen reads it
        Features.Popups.UILayoutSpecialMissionUnLockPopup.dynamicDefenseMissionType = static ()
            => SideModeServices.dynamicDefenseBattle()?.GetMissionType();
        LobbyManager.dailyDungeonShowDaySelect = Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.ShowDaySelect;
        LobbyManager.dailyDungeonShowMapInfo = Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.ShowMapInfo;
        SideModeServices.openRewardPopup = static reward => Features.Rewards.UILayerLobbyRewardPopup.OpenPupup(reward, null);
        SideModeServices.openSkillPopup = static skillID => Features.Hero.Growth.UILayerLobbySkillPopup.OpenUnownedCharacterSkillPopup(
            Data.Tables.GameData.instance.skillRecord?.FindSkillInfo(skillID), Features.Hero.Growth.UILayerLobbySkill.SkillType.ACTIVE);
        var visionQuests = ServiceOperationManager.instance.visionQuestOperationContext;
        SideModeServices.playableVisionQuests = () => visionQuests.GetCanPlayVisionQuestInfoToArraySortTime()?
            .Select(static q => new VisionQuestEntry { serverID = q.serverID, recordID = q.recordID, startTime = q.startTime, endTime = q.endTime }).ToArray();
        SideModeServices.visionQuestCanPlay = serverID => visionQuests.GetVisionQuestInfo(serverID)?.IsCanPlay() == true;
        SideModeServices.visionStageRewardIndex = static (quest, stage) => quest == null ? -1 : Features.VisionQuest.UserVisionQuestInfo.instance.GetStageRewardIndex(quest.serverID, stage);
        SideModeServices.visionCanPlayStage = static (quest, stage) => quest != null && Features.VisionQuest.UserVisionQuestInfo.instance.CanPlayStage(quest.serverID, quest.recordID, stage);
        _InstallVisionQuestProgress(visionQuests);
        SideModeServices.playableWaveBattle = static () =>
            ServiceOperationManager.instance.waveBattleOperationContext.GetCanPlayWaveBattleInfoToArraySortTime() is { Length: > 0 } waves
                ? new WaveBattleEntry(waves[0].serverID, waves[0].recordID)
                : null;
        UI.Framework.UICharacterView.hasUsedWaveTicket = static hero => hero.UseBaseWaveTicket;
        SideModeServices.requestServiceOperationRefresh = static (onSuccess, onFail) => ServiceOperationManager.instance.RequestDynamicTableInfo(onSuccess, onFail);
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
        Features.Velmora.VelmoraHooks.addMainLayerSetting = static (type, back) => LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(type, back));
        Features.Velmora.VelmoraHooks.setBackButtonLabel = static text =>
        {
            if (!LobbyManager.instance.IsActiveUseBackButtonLabelPopupLayer()) LobbyManager.instance.SetBackButtonLabel(text);
        };
        Features.Velmora.VelmoraHooks.openFatigueLayer = static (area, stage, onRefresh, onAllCharge) => Layers.Fatigue.UILayerLobbyFatigue.OpenFatigueLayer(area, stage, onRefresh, onAllCharge);
        Features.Velmora.VelmoraHooks.openSkipMission = static stage => Features.ModeScreens.UILayerLobbySkipMissionPopup.OpenPopup(
            Features.ModeScreens.UILayerLobbySkipMissionPopup.PopupType.SKIP_MISSION_USE, stage, UI.Framework.UILayerType.LOBBY_VELMORA, -1);
        Features.Velmora.VelmoraHooks.openItemLimitPopup = static (onOk, parameter) =>
            Features.Rewards.UILayerItemLimitPopup.OpenCurrentLimitData(Features.Rewards.UserLimitCheckType.CAN_IGNORE, onOk, parameter, null);
        Features.Velmora.VelmoraHooks.requestServiceOperationRefresh = static (onSuccess, onFail) => ServiceOperationManager.instance.RequestDynamicTableInfo(onSuccess, onFail);
        Features.Velmora.VelmoraHooks.exit3DLobby = static () => Lobby3DCharacterManager.instance.Exit3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
        Features.Velmora.VelmoraHooks.buffValue = static (type, mode) => Features.Buff.GameBuffManager.instance.GetBuffValue(type, mode);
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
        // the other players stand in the 3D lobby once they joined and came back from the battle
        Lobby3DCharacterManager.cooperationUser = static slot =>
            Features.Velmora.VelmoraManager.instance.FindCooperationUserBySlot((Features.Velmora.VelmoraManager.UserSlotType)slot) is { isInviting: false, isComeBackLobbyWaiting: false } user
                ? user.user : null;
        Mission.UILLMCLayoutMissionContents.openVelmoraLayer = Features.Velmora.UI.UILayerLobbyVelmora.OpenLayer;
        Mission.UILLMCLayoutMissionContents.buffValue = static (type, mode) => Features.Buff.GameBuffManager.instance.GetBuffValue(type, mode);
        Mission.UILLMCLayoutMissionContents.defenseOpenBuffPlayable = static () => Array.Exists(Features.Buff.GameBuffManager.instance.GetBuffInfos(Net.GameBuffType.CHANGE_DEFENSE_OPEN_RATE_CONTEXTS), static b => b.IsCanPlay());
        Mission.UILLMCLayoutMissionContents.addBuffRefreshCallback = static refresh => Features.Buff.GameBuffManager.instance.AddRefreshCallBack(refresh);
        Mission.UILLMCLayoutMissionContents.removeBuffRefreshCallback = static refresh => Features.Buff.GameBuffManager.instance.RemoveRefreshCallBack(refresh);
        Features.Velmora.VelmoraHooks.addBuffRefreshCallback = static refresh => Features.Buff.GameBuffManager.instance.AddRefreshCallBack(refresh);
        Features.Velmora.VelmoraHooks.removeBuffRefreshCallback = static refresh => Features.Buff.GameBuffManager.instance.RemoveRefreshCallBack(refresh);
    }

    /// <summary>What the battle, the holding limits and the result boards ask of a vision quest: the schedule's quest and the player's step on its stage.</summary>
    private static void _InstallVisionQuestProgress(VisionQuestOperationContext visionQuests)
    {
        var progress = Features.VisionQuest.UserVisionQuestInfo.instance;
        Battle.Level.Clear.ClearConditionMgr.visionQuestStageRewardIndex = static () =>
        {
            var level = Battle.Level.LevelManager.instance;
            return Features.VisionQuest.UserVisionQuestInfo.instance.GetStageRewardIndex(level.visionQuestServerID, level.lastSelectedStageInfo);
        };
        User.Progress.UserItemLimitMgr.visionQuestRewardIndex = (serverID, areaID, stageID) =>
            visionQuests.GetVisionQuestInfo(serverID) is { } quest && quest.recordID == areaID
                ? progress.GetStageRewardIndex(serverID, Data.Tables.GameData.instance.mapRecord?.FindStageInfo(stageID))
                : null;
        UI.Battle.Result.UILGRLayoutResultBoradBase.canTakeVisionQuestReward = (serverID, stage) =>
            visionQuests.GetVisionQuestInfo(serverID) is { } quest ? progress.CanGetReward(serverID, quest.recordID, stage) : null;
    }
}
