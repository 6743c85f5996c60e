using Game.App;
using Game.Data;
using Game.Features.LiveOps;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>Level modes as the lobby's moves name them for the resource check.</summary>
public enum LobbyLevelMode
{
    SCENARIO = 0,
    DEFENSE_BATTLE = 1,
    SIMULATION_COMBAT = 2,
    TEAM_TRAINNING = 3,
    PVP = 5,
    REAL_PVP = 8,
    VISION_QUEST = 10,
    IF_SCENARIO = 11,
    REAL_PVP_PRACTICE = 12,
    WAVE_BATTLE = 13,
    DAILY_DUNGEON = 14,
}

public sealed partial class LobbyManager
{
    public enum ScenarioParameter { STEP_TYPE = 0, AREA_ID = 1, STAGE_ID = 2, CAMP_TYPE = 3, SHOW_NEXT = 4, SHOW_CARD_LIST = 5, MAX = 6 }
    public enum CharacterInfoParameter { UI_INFO_TYPE = 0, HERO_RECORD_ID = 1, MAX = 2 }
    public enum QuestParameter { CATEGORY = 0, MAX = 1 }
    public enum TeamTrainningParameter { STEP_TYPE = 0, TEAM_EFFECT_RECORD_INFO_ID = 1, SHOW_CARD_LIST = 2, MAX = 3 }
    public enum SimulationBattleParameter { STEP_TYPE = 0, FLOOR_INDEX = 1, SHOW_CARD_LIST = 2, MAX = 3 }
    public enum DefenseBattleParameter { STEP_TYPE = 0, DIFFICULT = 1, SHOW_CARD_LIST = 2, MAX = 3 }
    public enum BaseManagermentParameter { IS_DISPATCH = 0, MAX = 1 }
    public enum PVP { SHOW_CARD_LIST = 0, MAX = 1 }
    public enum WaveBattleParameter { SHOW_CARD_LIST = 0, MAX = 1 }
    public enum DailyDungeonParameter { STEP_TYPE = 0, AREA_ID = 1, STAGE_ID = 2, SHOW_CARD_LIST = 3, MAX = 4 }
    public enum AIRankingPVPParameter { INFO = 0, READY = 1, READY_TYPE = 2, SHOW_CARD_LIST = 3, MAX = 4 }
    public enum AIRankingPVPPopupParameter { SHOW_CARD_LIST = 0, RESET_TEMP_PARTY_DATA = 1, MAX = 2 }

    /// <summary>The step types the scenario and daily dungeon screens store: stage list and map info.</summary>
    public const int STEP_STAGE = 0;
    public const int STEP_PARTY_MAP_INFO = 1;
    public const int STRING_EVENT_CLOSED = 9200098;
    public const float FADE_TEXT_TIME = 1.5f;

    /// <summary>
    /// Whether a level mode's downloadable resources are in (complete) and, if not, whether a download is due.
    /// The level-load adapter answers it when the download manager lands; offline every mode ships with the client.
    /// </summary>
    public static Func<LobbyLevelMode, int, (bool complete, bool needDownload)> levelResourceState = static (_, _) => (true, false);

    /// <summary>Whether a mode's resources are ready; when not, says so in a fading text.</summary>
    public static bool _CheckCompleteProcess(LobbyLevelMode levelMode_, int areaID_)
    {
        var (complete, needDownload) = levelResourceState(levelMode_, areaID_);
        if (levelMode_ == LobbyLevelMode.SCENARIO && areaID_ == -1) complete = false;
        if (complete) return true;
        PopupMessageManager.ShowFadeText(StringRecord.Get(needDownload ? StringRecord.StringID.Patch.DOWNLOADING_RESOURCE_SUMMARY : StringRecord.StringID.Patch.LOADING_RESOURCE), null, FADE_TEXT_TIME);
        return false;
    }

    /// <summary>A flag entry of a parameter array counts only when it is exactly 1.</summary>
    public static bool IsFlag(int value_) => value_ == 1;

    private void _OpenFeature(UILayerType type_, UILayerTransitionOutType outType_ = UILayerTransitionOutType.ALL_MAIN)
    {
        lastMove = type_.ToString();
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(type_)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = outType_,
            prevLayerType = UIManager.Instance.currentActiveMainLayerType,
        });
    }

    private bool _ModeMove(LobbyLevelMode mode_, UILayerType tab_, UILayerType layer_, bool closeCardList_, Func<bool>? featureOpen_ = null, bool silentRefusal_ = false)
    {
        if (!_CheckCompleteProcess(mode_, -1)) return false;
        SetMainMenu(tab_);
        if (featureOpen_ != null && !featureOpen_())
        {
            if (!silentRefusal_) PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_EVENT_CLOSED), null, FADE_TEXT_TIME);
            return false;
        }
        if (closeCardList_) HideCharacterListImmediately();
        _OpenFeature(layer_);
        return true;
    }

    // ---- mode screens ----

    public bool TeamTranningMove() => _ModeMove(LobbyLevelMode.TEAM_TRAINNING, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_TEAM_TRAINNING, true);
    public bool SimulationCombatMove() => _ModeMove(LobbyLevelMode.SIMULATION_COMBAT, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_SIMULATION_BATTLE, true);
    public bool WaveDefenseMove() => _ModeMove(LobbyLevelMode.DEFENSE_BATTLE, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_DEFENSE_BATTLE, true,
        () => ServiceOperationManager.instance.defenseBattleHasEvent, silentRefusal_: true);
    public bool WaveBattleMove(bool isShowCardList_) => _ModeMove(LobbyLevelMode.WAVE_BATTLE, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_WAVE_BATTLE, true,
        () => ServiceOperationManager.instance.waveBattleIsOpenTime);
    public bool VisionQuestMove() => _ModeMove(LobbyLevelMode.VISION_QUEST, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_VISION_QUEST, false,
        () => ServiceOperationManager.instance.visionQuestIsOpenTime);
    public bool RealPVPMove(bool isShowCardList_) => _ModeMove(LobbyLevelMode.REAL_PVP, UILayerType.LOBBY_BATTLE, UILayerType.LOBBY_REAL_PVP, true);
    public bool RealPVPPracticeMove(bool isShowCardList_) => _ModeMove(LobbyLevelMode.REAL_PVP_PRACTICE, UILayerType.LOBBY_BATTLE, UILayerType.LOBBY_REAL_PVP_PRACTICE, true);
    public bool AIPVPMove(bool isInfo_, bool isReady_, int readyType_, bool isShowCardList_) => _ModeMove(LobbyLevelMode.PVP, UILayerType.LOBBY_BATTLE, UILayerType.LOBBY_AI_RANKING_PVP, true);

    public void _MissionContentsMove()
    {
        SetMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        _OpenFeature(UILayerType.LOBBY_MISSION_CONTENTS, UILayerTransitionOutType.NONE);
    }

    public bool DailyDungeonMove(Action? delegateMove_)
    {
        if (!_CheckCompleteProcess(LobbyLevelMode.DAILY_DUNGEON, -1)) return false;
        ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        HideCharacterListImmediately();
        _OpenFeature(UILayerType.LOBBY_DAILY_DUNGEON);
        delegateMove_?.Invoke();
        return true;
    }

    public bool DailyDungeonMapInfoMove(int areaRecordID_, int stageRecordID_, bool isShowCardList_) => DailyDungeonMove(null);

    public void ScenarioStageMove(int campType_)
    {
        ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        _OpenFeature(UILayerType.LOBBY_SCENARIO);
    }

    public void ScenarioMapInfoMove(int campType_)
    {
        HideCharacterListImmediately();
        ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        _OpenFeature(UILayerType.LOBBY_SCENARIO);
    }

    public bool VelmoraMove(int[]? intParameter_)
    {
        if (!_CheckCompleteProcess(LobbyLevelMode.IF_SCENARIO, -1)) return false;
        SetMainMenuToggle(Frame.UILLMainLayoutMenu.MainMenu.MISSION);
        _OpenFeature(UILayerType.LOBBY_VELMORA);
        return true;
    }

    // ---- other screens ----

    public void CharacterInfoMove(int uiType_, int heroRecordID_, UILayerType prevLayerType_, int[]? intParameter_)
        => _OpenFeature(UILayerType.LOBBY_CHARACTER_INFO, UILayerTransitionOutType.NONE);

    public void QuestMove(int categoryType_) => _OpenFeature(UILayerType.LOBBY_ACHIEVEMENT, UILayerTransitionOutType.NONE);
    public void GuideMove() => _OpenFeature(UILayerType.LOBBY_ASSIGNMENT, UILayerTransitionOutType.NONE);
    public void SpecialGuideMove() => _OpenFeature(UILayerType.LOBBY_SPECIAL_ASSIGNMENT, UILayerTransitionOutType.NONE);

    public void ActiveHomeAndGrowthGuide()
    {
        if (_mainLayer == null) return;
        _mainLayer.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        _OpenFeature(UILayerType.LOBBY_GROWTH_GUIDE, UILayerTransitionOutType.NONE);
    }

    public void BaseManagementDetailMove(int type_) => _OpenFeature(UILayerType.LOBBY_BASE_MANAGEMENT);

    /// <summary>The clan screen waits for the clan member login; until the clan service lands the login is refused at once.</summary>
    public void ClanMove()
    {
        isLoginEnterClan = true;
        try { _OpenFeature(UILayerType.LOBBY_CLAN); }
        finally { isLoginEnterClan = false; }
    }

    public void _NoticeManagerRequest() => Features.Notice.NoticeManager.Instance.MoveVelmora();

    // ---- return-layer members ----

    private void _ActiveScenarioMove(int[] p)
    {
        if (p.Length != (int)ScenarioParameter.MAX) return;
        int camp = p[(int)ScenarioParameter.CAMP_TYPE];
        switch (p[(int)ScenarioParameter.STEP_TYPE])
        {
            case STEP_STAGE: ScenarioStageMove(camp); break;
            case STEP_PARTY_MAP_INFO: ScenarioMapInfoMove(camp); break;
        }
    }

    private void _ActiveCharacterInfoMove(int[] p)
    {
        if (p.Length != (int)CharacterInfoParameter.MAX) return;
        CharacterInfoMove(p[0], p[1], UILayerType.LOBBY_TEAM, null);
    }

    private void _ActiveQuestMove(int[] p)
    {
        ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        if (p.Length != (int)QuestParameter.MAX) return;
        QuestMove(p[0]);
    }

    private void _ActiveDailyDungeonMove(int[] p)
    {
        if (p.Length != (int)DailyDungeonParameter.MAX) return;
        switch (p[(int)DailyDungeonParameter.STEP_TYPE])
        {
            case STEP_STAGE: DailyDungeonMove(null); break;
            case STEP_PARTY_MAP_INFO: DailyDungeonMapInfoMove(p[1], p[2], false); break;
        }
    }

    private void _ActiveBaseManagementPopupMove(int[] p)
    {
        if (p.Length != (int)BaseManagermentParameter.MAX) return;
        if (IsFlag(p[0])) HideCharacterListImmediately();
        _OpenFeature(UILayerType.LOBBY_BASE_MANAGEMENT);
    }

    // ---- parameter-array members: a wrong-length array is refused without a move ----

    public bool ScenarioMoveUseIntParameter(int[]? p)
    {
        if (!_HasLength(p, (int)ScenarioParameter.MAX)) return false;
        _ActiveScenarioMove(p!);
        return true;
    }

    public bool WaveBattleMoveUseIntParameter(int[]? p)
        => _HasLength(p, (int)WaveBattleParameter.MAX) && WaveBattleMove(IsFlag(p![0]));

    public bool REALPvpMoveUseIntParameter(int[]? p)
        => _HasLength(p, (int)PVP.MAX) && RealPVPMove(IsFlag(p![0]));

    public bool REALPvpPracticeMoveUseIntParameter(int[]? p)
        => _HasLength(p, (int)PVP.MAX) && RealPVPPracticeMove(IsFlag(p![0]));

    public bool AIPvpMoveUseIntParameter(int[]? p)
        => _HasLength(p, (int)AIRankingPVPParameter.MAX) && AIPVPMove(IsFlag(p![0]), IsFlag(p[1]), p[2], IsFlag(p[3]));

    public bool DailyDungeonMoveUseIntParameter(int[]? p)
    {
        if (!_HasLength(p, (int)DailyDungeonParameter.MAX)) return false;
        return p![0] switch
        {
            STEP_PARTY_MAP_INFO => DailyDungeonMapInfoMove(p[1], p[2], IsFlag(p[3])),
            STEP_STAGE => DailyDungeonMove(null),
            _ => false,
        };
    }

    public bool DefenseBattleMoveUseIntParameter(int[]? p)
    {
        if (!_HasLength(p, (int)DefenseBattleParameter.MAX)) return false;
        if (!ServiceOperationManager.instance.defenseBattleHasEvent)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_EVENT_CLOSED), null, FADE_TEXT_TIME);
            _MissionContentsMove();
            return false;
        }
        return WaveDefenseMove();
    }

    private static bool _HasLength(int[]? p, int length)
    {
        if (p != null && p.Length == length) return true;
        LogManager.LogError("LobbyManager::UseIntParameter intParameter length is " + (p?.Length.ToString() ?? "null") + ", not " + length);
        return false;
    }
}
