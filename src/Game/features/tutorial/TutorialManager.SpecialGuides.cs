using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.Contracts;

namespace Game.Features.Tutorial;

// The special guides: one-shot guides of the features, found through the level-up guide table and its quests, and
// counted as done by the quest side.
public sealed partial class TutorialManager
{

    public const int STRING_GUIDE_RUNNING = 8122012;
    public const float GUIDE_RUNNING_TEXT_SECONDS = 1f;

    private static readonly int[] ForcedSpecialGuides =
    {
        (int)TutorialType.CHARACTER_CHOICE_TICKET, (int)TutorialType.INGAME_GRAPHIC_OPTION, (int)TutorialType.MISSION_FIRST_REWARD,
    };

    /// <summary>Plays the guide of a tutorial type when nothing plays and the guide's conditions and quest allow it.</summary>
    public bool PlaySpecialGuide(TutorialType type)
    {
        int tutorialType = (int)type;
        if (isPlaying || IsTutorialPause()) return false;
        if (!CanPlayableSpecialGuid(tutorialType)) return false;
        int id = TutorialTypeUtil.TutorialTypeToSpecialGuideID(tutorialType);
        if (type != TutorialType.BUY_CHAR_TICKET && type != TutorialType.HELP_TUTORIAL_RESTART
            && !_quests.CanPlayableSpecialGuidBySpecialGuideID(id)) return false;
        return _ForcePlaySpecialGuide(id, TutorialCategoryType.GUIDE);
    }

    /// <summary>
    /// Plays a guide by its special guide id (the quest move road). Tutorial types reach the other overload only as
    /// <see cref="TutorialType"/>, so a plain number here is always an id.
    /// </summary>
    public bool PlaySpecialGuide(int specialGuideID)
    {
        if (isPlaying || IsTutorialPause() || !_quests.CanPlayableSpecialGuidBySpecialGuideID(specialGuideID)) return false;
        return _ForcePlaySpecialGuide(specialGuideID, TutorialCategoryType.GUIDE);
    }

    /// <summary>Starts the type's guide without any further condition (the help button uses it with HELP).</summary>
    public bool ForcePlaySpecailGuide(int tutorialType, TutorialCategoryType category)
    {
        if (isPlaying || IsTutorialPause()) return false;
        return _ForcePlaySpecialGuide(TutorialTypeUtil.TutorialTypeToSpecialGuideID(tutorialType), category);
    }

    private bool _ForcePlaySpecialGuide(int specialGuideID, TutorialCategoryType category)
    {
        if (specialGuideID == -1)
        {
            LogManager.LogWarning("TutorialManager::_ForcePlaySpecialGuide no special guide for id -1");
            return false;
        }
        int contents = _SpecialGuideIDToContentsResourceID(specialGuideID);
        if (contents == -1) return false;
        _currentTutorialCategoryType = category;
        _currentSpecialGuideID = specialGuideID;
        EngineLog.Info($"TutorialManager: special guide {specialGuideID} start");
        return _ExecuteTutorialContents(contents, _HandleOnCompleteCurrentSpecialGuide);
    }

    /// <summary>The guide's contents: its level-up guide row, that row's quest, and the quest's first integer; -1 at any gap.</summary>
    private static int _SpecialGuideIDToContentsResourceID(int specialGuideID)
    {
        var guide = GameData.instance.levelUpGuideRecord?.FindSpecialGuideInfo(specialGuideID);
        if (guide == null) return -1;
        var quest = GameData.instance.questRecord?.GetQuestInfo(guide.questRecordID);
        return quest?.GetIntValueByIndex(0) ?? -1;
    }

    /// <summary>Whether the tables give the type's special guide contents to play.</summary>
    public static bool HasSpecialGuideContents(int tutorialType)
        => _SpecialGuideIDToContentsResourceID(TutorialTypeUtil.TutorialTypeToSpecialGuideID(tutorialType)) != -1;

    private void _HandleOnCompleteCurrentSpecialGuide(bool isComplete)
    {
        int id = _currentSpecialGuideID;
        EngineLog.Info($"TutorialManager: special guide {id} {(isComplete ? "complete" : "stopped")}");
        if (isComplete)
        {
            int type = TutorialTypeUtil.SpecialGuideIDToTutorialType(id);
            if (!TutorialTypeUtil.IsHelpType(type)) _quests.HandleOnClearSpecialGuide(id);
            var then = delegateOnCompleteSpecialGuide;
            delegateOnCompleteSpecialGuide = null;
            then?.Invoke();
            Game.Services.AnalysisLogManager.instance.KQATutorialSuccess(type);
        }
        preStepGroup = -1;
        var words = ClientDataWithServerManager.Instance;
        words.SetClientData2(-1);
        words.SetClientData3(-1);
        words.SaveToServer();
        if (UIManager.HasInstance && UIManager.Instance.IsUILayerActive(UILayerType.TUTORIAL)) UIManager.Instance.DeactivateUILayer(UILayerType.TUTORIAL, false);
        _currentTutorial = null;
        _currentContents = null;
    }

    /// <summary>
    /// Records the running special guide as done on the quest side unless it already is. With <paramref name="save"/>
    /// (the end of a guide) the saved progress words are cleared and saved only when it was not done yet; without it
    /// (an event that starts the end) they are cleared whatever, and not saved.
    /// </summary>
    internal void RecordCurrentSpecialGuideCleared(bool save)
    {
        if (save)
        {
            // a guide already done on the quest side has nothing more to record or save
            if (_quests.IsCompleteTutorialGameGuidQusetBySpecialGuideID(_currentSpecialGuideID)) return;
            _quests.HandleOnClearSpecialGuide(_currentSpecialGuideID);
            var saved = ClientDataWithServerManager.Instance;
            saved.SetClientData2(-1);
            saved.SetClientData3(-1);
            saved.SaveToServer();
            return;
        }
        if (!_quests.IsCompleteTutorialGameGuidQusetBySpecialGuideID(_currentSpecialGuideID)) _quests.HandleOnClearSpecialGuide(_currentSpecialGuideID);
        var words = ClientDataWithServerManager.Instance;
        words.SetClientData2(-1);
        words.SetClientData3(-1);
    }

    /// <summary>Saves how far a saved special guide got (client data words 2 and 3).</summary>
    internal static void SaveSpecialGuideProgress(int specialGuideID, int group)
    {
        var words = ClientDataWithServerManager.Instance;
        words.SetClientData2(specialGuideID);
        words.SetClientData3(group);
        words.SaveToServer();
    }

    public const int BUY_CHAR_TICKET_QUEST_ID = 6002;
    public const int BUY_CHAR_TICKET_LEAGUE_POINT = 2500;

    /// <summary>
    /// The per-type conditions. A guide whose moment has come but whose subject is missing (nothing to buy, no item to
    /// show, the mode not downloaded) is recorded as done instead, so it is never offered again; one whose story stage
    /// is still ahead just waits.
    /// </summary>
    public bool CanPlayableSpecialGuid(int tutorialType) => tutorialType switch
    {
        (int)TutorialType.BUY_CHAR_TICKET => IsStoryMissionClear(1, 5) && (_CanBuyCharacterTicket() || _Cleared(tutorialType)),
        (int)TutorialType.CHARACTER_AI_FIRST => IsStoryMissionClear(2, 7) && (_Inventory()?.GetAIItemTotalCount() > 0 || _Cleared(tutorialType)),
        (int)TutorialType.CHARACTER_CHOICE_TICKET => !_OwnsEveryCharacter() || _Cleared(tutorialType),
        (int)TutorialType.COVER_FIRST => IsStoryMissionClear(2, 3) && (_Inventory()?.HasCombinedCover() != true || _Cleared(tutorialType)),
        (int)TutorialType.DAILY_DUNGEON_FIRST => IsStoryMissionClear(2, 8),
        (int)TutorialType.EVENT_QUEST => IsStoryMissionClear(2, 8) && _quests.HasOpenStaticQuestEvent(),
        (int)TutorialType.EXCHANGE_GOLDCARD => IsStoryMissionClear(3, 2),
        (int)TutorialType.GROWTH_INFO => IsStoryMissionClear(2, 12),
        (int)TutorialType.MISSION_VELMORA => IsStoryMissionClear(1, 6)
            && (_lobbyFrame.IsLevelModeDownloaded(Game.Contracts.LevelModeType.IF_SCENARIO) || _Cleared(tutorialType)),
        (int)TutorialType.OPEN_MISSION_SPECIAL => IsStoryMissionClear(2, 1)
            && (_ModeOpenAndDownloaded(Game.Contracts.LevelModeType.DEFENSE_BATTLE) || _Cleared(tutorialType)),
        (int)TutorialType.OPEN_MISSION_VIRTUAL => IsStoryMissionClear(2, 5)
            && (_ModeOpenAndDownloaded(Game.Contracts.LevelModeType.SIMULATION_COMBAT) || _Cleared(tutorialType)),
        (int)TutorialType.SILVER_CARD => IsStoryMissionClear(2, 2),
        (int)TutorialType.STARTER_PACK => IsStoryMissionClear(1, 4) && (!_shop.isStarterPackGone || _Cleared(tutorialType)),
        (int)TutorialType.VALORIUM_FIRST => IsStoryMissionClear(1, 3),
        _ => true,
    };

    // a hero ticket is worth showing while a hero is missing and the player can pay for it: the ticket quest is
    // done or due, or the guide itself asks for league points the player holds
    private static bool _CanBuyCharacterTicket()
    {
        if (_OwnsEveryCharacter()) return false;
        var state = _quests.StateOf(BUY_CHAR_TICKET_QUEST_ID);
        if (state == QuestStateType.REWARD || (state == QuestStateType.PROGRESS && _quests.IsGoalReached(BUY_CHAR_TICKET_QUEST_ID))) return true;
        int guideID = TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)TutorialType.BUY_CHAR_TICKET);
        var condition = GameData.instance.levelUpGuideRecord?.FindSpecialGuideInfo(guideID)?.condition?.type;
        return condition is LevelUpGuideConditionType.HAVE_LEAGUE_POINT or LevelUpGuideConditionType.CLEAR_STORY_MISSION_AND_HAVE_LEAGUE_POINT
               && (UserManager.Instance.localUser?.money?.leaguePoint ?? 0) >= BUY_CHAR_TICKET_LEAGUE_POINT;
    }

    private static Game.User.Items.UserInventory? _Inventory() => UserManager.Instance.localUser?.inventory;

    private static bool _ModeOpenAndDownloaded(Game.Contracts.LevelModeType mode)
        => UserManager.Instance.localUser?.gameContentMgr.GetLevelModeUnLockType(mode) == ContentUnlockType.MAX && _lobbyFrame.IsLevelModeDownloaded(mode);

    // records the guide as done and refuses it
    private static bool _Cleared(int tutorialType)
    {
        _quests.HandleOnClearSpecialGuide(TutorialTypeUtil.TutorialTypeToSpecialGuideID(tutorialType));
        return false;
    }

    private static bool _OwnsEveryCharacter() => UserManager.Instance.localUser?.HaveAllCharacters() ?? false;

    /// <summary>Whether the daily dungeon's first guide may still play.</summary>
    /// <summary>The daily dungeon is open to the player, its resources are in place, and the quests still allow its first guide.</summary>
    public bool CanPlayDailyDungeonGuide()
        => UserManager.Instance.localUser?.gameContentMgr.GetLevelModeUnLockType(Game.Contracts.LevelModeType.DAILY_DUNGEON) == ContentUnlockType.NONE
           && _lobbyFrame.IsLevelModeDownloaded(Game.Contracts.LevelModeType.DAILY_DUNGEON)
           && _quests.CanPlayableSpecialGuidBySpecialGuideID(TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)TutorialType.DAILY_DUNGEON_FIRST));

    /// <summary>
    /// Whether the running guide is the type's; with <paramref name="showFadePopup"/> the player is told that a guide
    /// runs. A first-run step keeps the guide played last, so the test compares with that one.
    /// </summary>
    public bool IsActiveSpecialGuide(int tutorialType, bool showFadePopup)
    {
        if (!isPlaying) return false;
        if (_currentSpecialGuideID != TutorialTypeUtil.TutorialTypeToSpecialGuideID(tutorialType)) return false;
        if (showFadePopup) PopupMessageManager.ShowFadeText(Data.Strings.StringRecord.Get(STRING_GUIDE_RUNNING), null, GUIDE_RUNNING_TEXT_SECONDS);
        return true;
    }

    public bool IsActiveSpecialGuide(TutorialType type, bool showFadePopup) => IsActiveSpecialGuide((int)type, showFadePopup);

    /// <summary>All three forced guides are done on the quest side.</summary>
    public bool IsCompletedForcedSpecialGuide()
    {
        foreach (int type in ForcedSpecialGuides)
            if (!_quests.IsCompleteTutorialGameGuidQusetBySpecialGuideID(TutorialTypeUtil.TutorialTypeToSpecialGuideID(type))) return false;
        return true;
    }

    public int FindNextForcedSpecialGuideTutorialType()
    {
        bool Done(TutorialType t) => _quests.IsCompleteTutorialGameGuidQusetBySpecialGuideID(TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)t));
        if (Done(TutorialType.CHARACTER_CHOICE_TICKET)) return -1;
        if (Done(TutorialType.MISSION_FIRST_REWARD)) return (int)TutorialType.CHARACTER_CHOICE_TICKET;
        if (Done(TutorialType.INGAME_GRAPHIC_OPTION)) return (int)TutorialType.MISSION_FIRST_REWARD;
        return -1;
    }

    /// <summary>
    /// Makes the event-quest follow-up the completion of the next special guide: at the end of that frame the daily
    /// dungeon's first guide is offered, and the event screen's guide step counts as gone whether it started or not.
    /// </summary>
    public void SetdelegateOnCompleteSpecialGuideEventQuset()
        => delegateOnCompleteSpecialGuide = static () => ApplicationManager.instance.StartTask(_EventQuestFollowUp());

    private static System.Collections.IEnumerator _EventQuestFollowUp()
    {
        yield return Wait.EndOfFrame;
        instance.PlaySpecialGuide(TutorialType.DAILY_DUNGEON_FIRST);
        instance.eventQuestGo = true;
    }

    /// <summary>One of the guides that hand their items out free is the running one.</summary>
    public bool IsFreeItemGuideActive()
    {
        foreach (var type in FreeItemGuides)
            if (IsActiveSpecialGuide(type, false)) return true;
        return false;
    }

    private static readonly TutorialType[] FreeItemGuides =
    {
        TutorialType.MISSION_VELMORA, TutorialType.OPEN_MISSION_SPECIAL, TutorialType.OPEN_MISSION_VIRTUAL,
        TutorialType.COVER_FIRST, TutorialType.TIER_UP_FIRST, TutorialType.TIER_UP_SPECIAL,
    };

    public int GetPausingSpecialGuideTutorialType()
        => isPlaying && IsTutorialPause() ? TutorialTypeUtil.SpecialGuideIDToTutorialType(_currentSpecialGuideID) : -1;

    public void ForceCompleteForcedSpecialGuide()
    {
        foreach (var type in new[] { TutorialType.CHARACTER_CHOICE_TICKET, TutorialType.INGAME_GRAPHIC_OPTION, TutorialType.MISSION_FIRST_REWARD })
            _quests.HandleOnClearSpecialGuide(TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)type));
    }

    // ---- the party the first-run events ask about ----

    private static UserParty? _CurrentParty() => UserManager.Instance.localUser?.partyMgr?.currentParty;

    internal static bool partyHasSecondMain() => _CurrentParty()?.GetUserCharacterBySlot(UserPartySlotType.MAIN_2) != null;

    internal static bool partyIsVillain() => _CurrentParty()?.partyType == UserPartyType.VILLAIN;

    internal static bool partyIsNotHeroOrHasSecondMain() => _CurrentParty() is { } party
        && (party.partyType != UserPartyType.HERO || party.GetUserCharacterBySlot(UserPartySlotType.MAIN_2) != null);
}
