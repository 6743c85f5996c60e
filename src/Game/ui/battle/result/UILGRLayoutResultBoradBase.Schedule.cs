using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Pvp;
using Game.UI.Framework;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.UI.Battle.Result;

// The board's presentation: stage panel, player strip, hero cards, reward cards, the buttons, then the popups a
// battle can cause, one after another. Every wait is real time; the skip flag drops the presentation waits, never
// a reveal, and the popup-skip flag (the scene is being left) stops opening popups. With mission repeat on every
// popup closes itself after 6 s so the next run can start.
public partial class UILGRLayoutResultBoradBase
{
    public const int ZOOM_IN_SOUND_ID = Game.Data.Tables.AudioRecord.ID.UI_COMMON_ZOOM_IN;
    /// <summary>The closing curtain's right bar slides in behind the board in this colour.</summary>
    private static readonly Color RIGHT_BAR_COLOR = new(25, 32, 43, 255);
    public const string LOG_SCHEDULE_DONE = ": play schedule finished";
    public const float REPEAT_POPUP_SECONDS = 6f;
    public const float LOST_REPEAT_MESSAGE_SECONDS = 2f;
    /// <summary>A mail list that never answers must not hold the board: the schedule goes on after this long.</summary>
    public const float MAIL_REFRESH_WAIT_LIMIT = 30f;

    // a won battle asks about team effects first; the gear announcement waits for a battle that asks nothing
    private static bool _OpenWinUnlockPopup() => UIManager.Instance.OpenTeamEffectUnlockPopup() || _rewardPopups.OpenCharacterContentsUnlockPopup(true);

    [Engine.Content.NonContent] private bool popupOpen;

    private static void _Show(SceneObject? group)
    {
        if (group == null) return;
        group.SetActive(true);
        if (group.GetComponent<Tweener>() is { } t)
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    public virtual IEnumerator Coroutine_playScheduler()
    {
        _endPlayScheduler = false;
        // a board without a stage view has nothing to wait for here
        while (stageInfo != null && !stageInfo.isDone) yield return null;

        // until the game-guide quests that hand out mail are all done, their mail may have arrived
        if (!_questProgress.AreMailGuideQuestsComplete())
        {
            bool answered = false;
            UILayerWaiting.Show();
            // the answer or its failure alike lets the board go on
            Action onAnswer = () => answered = true;
            _mailBox.RequestResetMailList(onAnswer, onAnswer);
            double askedAt = Time.RealSinceStartup;
            while (!answered)
            {
                if (Time.RealSinceStartup - askedAt >= MAIL_REFRESH_WAIT_LIMIT)
                {
                    LogManager.LogError("UILGRLayoutResultBoradBase::Coroutine_playScheduler the mail list did not answer in {0} s", MAIL_REFRESH_WAIT_LIMIT);
                    UILayerWaiting.Hide();
                    break;
                }
                yield return null;
            }
        }

        if (HasNextTutorialGuide() && LevelManager.instance.repeatMission) LevelManager.instance.ChangeRepeatMission();
        OpenningCurtain.PlayRightBar(RIGHT_BAR_COLOR);
        if (!eventSkip) yield return Wait.RealSeconds(1f);

        if (userInfo != null)
        {
            userInfo.Object.SetActive(true);
            AudioFacade.instance.Play(ZOOM_IN_SOUND_ID);
            userInfo.Play();
        }
        if (!eventSkip) yield return Wait.RealSeconds(1f);

        AudioFacade.instance.Play(ZOOM_IN_SOUND_ID);
        foreach (var card in heroes)
        {
            if (card == null) continue;
            card.Object.SetActive(true);
            card.Play();
        }
        if (!eventSkip) yield return Wait.RealSeconds(1f);

        var pvpType = PvpManager.instance.selectedPvpType;
        // the ranking value belongs to the graded ranking battles, not to the AI ranking
        if (widget_Value != null && pvpType is PvpType.GRADE_UP_REAL or PvpType.GRADE_UP_TEST_AI)
        {
            AudioFacade.instance.Play(ZOOM_IN_SOUND_ID);
            _Show(widget_Value);
            if (!eventSkip) yield return Wait.RealSeconds(1f);
        }

        bool defenseTest = LevelManager.instance.lastSelectedLevelModeType == LevelModeType.PVP && pvpType == PvpType.RANKING_DEFENSE_TEST_AI;
        if (!defenseTest)
        {
            if (widget_GetItem != null)
            {
                AudioFacade.instance.Play(ZOOM_IN_SOUND_ID);
                _Show(widget_GetItem);
                if (!eventSkip) yield return Wait.RealSeconds(0.2f);
            }
            var reveal = Coroutine_RewardItem();
            while (reveal.MoveNext()) yield return reveal.Current;
        }

        _SetButtonPosition();
        _Show(widget_buttons);
        _Show(widget_retryState);
        _Show(widget_times);
        // a guide that follows the board takes the player elsewhere; without one the quests may tell what they opened
        if (_nextSpecialGuideTutorialType == UILayerAbstract.TutorialTypeNone) _notices.SetUnlockNotiInGameQuest(true);
        // a defense test's progress must not count: it drops what it counted, any other battle sends it
        if (LevelManager.instance.levelLogic?.modeType == LevelModeType.PVP && pvpType == PvpType.RANKING_DEFENSE_TEST_AI) _questProgress.CancelProgressQuest();
        else _questProgress.RequestUpdateProgress();
        _OnRefresh();
        if (!eventSkip) yield return Wait.RealSeconds(0.8f);

        popupOpen = false;
        var queue = LevelManager.instance.repeatMission ? _PopupQueueRepeatOn() : _PopupQueueRepeatOff();
        while (queue.MoveNext()) yield return queue.Current;
        _ClosingGuideStep();

        FinishedClearInfoPlay();
        _endEffect = true;
        _endPlayScheduler = true;
        // a board that waits on the player needs few frames
        OptionManager.instance.SetFrameLimitQuality(OptionFrameLimitType.LOW);
        EngineLog.Info(GetType().Name + LOG_SCHEDULE_DONE);
    }

    // ---- popups ----

    private static LevelLogicResultType _Outcome() => LevelManager.instance.levelLogic?.resultType ?? LevelLogicResultType.NONE;

    // the follow-up popups whose turn it is, in queue order; each asks whether it has anything to tell
    private IEnumerable<UILayerType> _DuePopups()
    {
        var levels = LevelManager.instance;
        var local = UserManager.Instance.localUser;
        // a scene being left skips the queue: the level must stay untold, so the next board still tells it
        if (eventPopupSkip) yield break;
        if (local != null && levels.userLevelOld < local.userLevel)
        {
            levels.userLevelOld = local.userLevel;
            yield return UILayerType.USER_LEVEL_UP_POPUP;
        }
        if (!_tutorialGate.IsCompletedForcedSpecialGuide() && _rewardList?.Exists(r => r.itemType == UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM) == true)
            yield return UILayerType.LOBBY_REWARD_POPUP;
        if (_AnyHeroLevelUp()) yield return UILayerType.CHARACTER_LVUP;
        if (_AnyHeroLevelUp()) yield return UILayerType.OPEN_NOTICE;
        if (_rewardPopups.HasUnlockContent()) yield return UILayerType.CONTENTS_UNLOCK_POPUP;
        if (_commonPopups.HasNewSpecialMission()) yield return UILayerType.SPECIAL_MISSION_UNLOCK_POPUP;
    }

    private bool _AnyHeroLevelUp()
    {
        foreach (var card in heroes)
            if (card != null && card.isLevelUp) return true;
        return false;
    }

    /// <summary>
    /// Opens a follow-up popup; false when it did not come up.
    /// </summary>
    protected bool _OpenPopup(UILayerType type)
    {
        if (!UIManager.HasInstance) return false;
        var ui = UIManager.Instance;
        if (type == UILayerType.OPEN_NOTICE) _ShowOpenNoticePopup();
        else if (type == UILayerType.CHARACTER_LVUP) _ShowOpenLevelUpPopup();
        else if (type == UILayerType.LOBBY_REWARD_POPUP) _ShowHeroUnlockItemPopup();
        else if (type == UILayerType.USER_LEVEL_UP_POPUP) _rewardPopups.OpenUserLevelUpResultPopup();
        else if (type == UILayerType.CONTENTS_UNLOCK_POPUP) _rewardPopups.OpenContentsUnlockPopup();
        else if (type == UILayerType.SPECIAL_MISSION_UNLOCK_POPUP) _commonPopups.OpenSpecialMissionUnlockPopup();
        else ui.ActivateUILayer(new UILayerDataBase(type));
        return _IsUp(type);
    }

    // the hero-unlock item is told on its own, as a list of one: the popup holds nothing else of this battle, and the
    // battle's reward was already told by the board
    private void _ShowHeroUnlockItemPopup()
    {
        if (_rewardList?.Find(static r => r.itemType == UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM) is not { } item) return;
        _rewardPopups.OpenRewardPopup(new List<LevelReward.ItemReward>
        {
            new(item.itemType, item.index, item.amount, item.groupindex, RewardOriginType.NONE),
        }, null, false);
    }

    /// <summary>The current party's main heroes whose level rose in the battle, each with the level it started from.</summary>
    public List<(UserCharacter hero, int startLevel)> LevelledPartyHeroes()
    {
        var levelled = new List<(UserCharacter, int)>();
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null) return levelled;
        int card = 0;
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
        {
            if (party.GetUserCharacterBySlot(slot) is not { } hero) continue;
            if (card < heroes.Length && heroes[card] is { isLevelUp: true } view && view.startLevel != hero.level) levelled.Add((hero, view.startLevel));
            card++;
        }
        return levelled;
    }

    /// <summary>Asks the open notice to list what the party's level-ups unlocked (it stays shut when nothing rose).</summary>
    public void _ShowOpenNoticePopup()
    {
        if (_InSkinTrial) return;
        var levelled = LevelledPartyHeroes();
        Game.Features.Notice.UILayerOpenNoticePopup.LevelShowOpenNotice(
            levelled.ConvertAll(static l => l.hero.GetDefaultCharacterSkin()), levelled.ConvertAll(static l => l.startLevel));
    }

    /// <summary>The level-up presentation for the party's levelled heroes, with their overall in the party.</summary>
    public void _ShowOpenLevelUpPopup()
    {
        if (_InSkinTrial) return;
        var levelled = LevelledPartyHeroes();
        if (levelled.Count == 0 || !UIManager.HasInstance) return;
        _heroScreens.OpenCharacterLevelUp(levelled.ConvertAll(static l => l.hero).ToArray(), levelled.ConvertAll(static l => l.startLevel).ToArray(), true);
        // the risen levels raise the account's total power the lobby shows
        UserManager.Instance.localUser?.UpdateAllCharacterOverall();
    }

    // the skin trial's heroes are lent at its own level: a rise from it is not the player's, and nothing opened by it
    private static bool _InSkinTrial
        => LevelManager.instance.levelLogic is Game.Battle.Modes.LevelLogicDailyDungeon { isSkinExperienceTutorial: true };

    private static bool _IsUp(UILayerType type)
        => UIManager.HasInstance && (UIManager.Instance.IsUILayerActive(type) || UIManager.Instance.IsUILayerTweening(type));

    private IEnumerator _PopupQueueRepeatOff()
    {
        foreach (var type in _DuePopups())
        {
            if (eventPopupSkip) break;
            bool up = _OpenPopup(type);
            if (up) popupOpen = true;
            while (_IsUp(type)) yield return null;
            if (up || type is UILayerType.USER_LEVEL_UP_POPUP or UILayerType.LOBBY_REWARD_POPUP) yield return Wait.RealSeconds(0.1f);
            popupOpen = false;
        }
        if (eventPopupSkip)
        {
            ClearFirstUnlockOptions();
            yield break;
        }
        if (_Outcome() == LevelLogicResultType.WIN && UIManager.HasInstance) popupOpen = _OpenWinUnlockPopup();
    }

    private IEnumerator _PopupQueueRepeatOn()
    {
        foreach (var type in _DuePopups())
        {
            if (eventPopupSkip) break;
            bool up = _OpenPopup(type);
            // the account level-up and the hero-unlock item are closed and waited for even when they did not come up
            if (!up && type is not (UILayerType.USER_LEVEL_UP_POPUP or UILayerType.LOBBY_REWARD_POPUP)) continue;
            if (up)
            {
                popupOpen = true;
                yield return Wait.RealSeconds(REPEAT_POPUP_SECONDS);
            }
            if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(type, false);
            yield return Wait.RealSeconds(0.1f);
            popupOpen = false;
        }
        if (eventPopupSkip) yield break;
        var outcome = _Outcome();
        if (outcome == LevelLogicResultType.LOSE)
        {
            popupOpen = true;
            PopupMessageManager.ShowOneButton(StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_COMMON_TITLE),
                StringRecord.Get(StringRecord.StringID.MISSION_FAIL_REPEAT_MISSION_CANCEL), null, null);
            if (LevelManager.instance.repeatMission) LevelManager.instance.ChangeRepeatMission();
            yield return Wait.RealSeconds(LOST_REPEAT_MESSAGE_SECONDS);
            if (UIManager.HasInstance)
                foreach (var message in PopupMessageManager.popupMessageTypes) UIManager.Instance.DeactivateUILayer(message, false);
            popupOpen = false;
        }
        else if (outcome == LevelLogicResultType.WIN && UIManager.HasInstance && _OpenWinUnlockPopup())
        {
            if (LevelManager.instance.repeatMission) LevelManager.instance.ChangeRepeatMission();
        }
    }

    /// <summary>The first-unlock reminders are dropped when the scene is left before they could be shown.</summary>
    public static void ClearFirstUnlockOptions()
    {
        var options = OptionManager.instance;
        if (options.teamEffectFirstUnlock) options.SaveTeamEffectFirstUnlock(false, true);
        if (options.gearFirstUnlock) options.SaveGearFirstUnlock(false, true);
    }

    // ---- closing guides (the special guides are chosen in the guides file) ----

    /// <summary>The story mission whose clear opens the growth guides after a lost battle.</summary>
    public const int GUIDE_STORY_AREA = 1, GUIDE_STORY_STAGE = 2;
    public const int TIER_GUIDE_BUTTON_TEXT = 8140137;
    public const string LOG_GUIDE = ": closing guide ";

    private void _ClosingGuideStep()
    {
        if (popupOpen) return;
        if (_PlaySpecialGuide() || eventPopupSkip) return;
        popupOpen = false;
        var outcome = _Outcome();
        bool storyCleared = _tutorialGate.IsStoryMissionClear(GUIDE_STORY_AREA, GUIDE_STORY_STAGE);
        if (outcome == LevelLogicResultType.LOSE && storyCleared && _tutorialGate.canFreeTierUp && _MainHeroAtFirstTier())
        {
            EngineLog.Info(GetType().Name + LOG_GUIDE + "tier-up");
            PopupMessageManager.ShowOneButton(StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_COMMON_TITLE),
                StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_TIER_TEXT), null, TIER_GUIDE_BUTTON_TEXT, _MoveTierSpecialGuide);
            popupOpen = true;
            return;
        }
        var levels = LevelManager.instance;
        if (storyCleared && UserManager.Instance.localUser?.NeedShowBeginnerLevelUpGuidePopup(levels.lastSelectedLevelModeType, outcome) == true)
        {
            EngineLog.Info(GetType().Name + LOG_GUIDE + "beginner level-up");
            _OpenPopup(UILayerType.GAME_LEVEL_UP_GUIDE);
        }
    }

    /// <summary>The hero in the first slot of the player's avatar is a hero of the local user still at tier 1.</summary>
    private static bool _MainHeroAtFirstTier()
    {
        int heroID = findPlayerCharacterStatus(CharacterSlotType.MAIN_1)?.heroRecord?.id ?? -1;
        return heroID >= 0 && UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroID)?.tier == 1;
    }

    /// <summary>The tier-up guide's message leads back to the lobby home, where the guide goes on.</summary>
    public void _MoveTierSpecialGuide()
    {
        var lobby = Game.Lobby.LobbyManager.instance;
        lobby.SetActiveLayer(UILayerType.LOBBY_HOME);
        var logic = LevelManager.instance.levelLogic;
        if (logic != null)
        {
            logic.SetRequestNextScene(LevelLogicAbstract.NextSceneType.LOBBY);
            logic.ChangeState(LevelLogicStateType.END, false);
        }
        lobby.tierUpSpecialGuideForNewbie = true;
        _endEffect = true;
        _endPlayScheduler = true;
        ClearFirstUnlockOptions();
    }

    // ---- rewards ----

    /// <summary>
    /// Reveals the received rewards on the cards in list order, walking the scroll view along from the fifth; the
    /// cards that show stand centred in the row.
    /// </summary>
    public virtual IEnumerator Coroutine_RewardItem()
    {
        var list = _rewardList;
        if (_rewardViews.Length == 0 || list == null || list.Count == 0) yield break;
        if (_rewardCenterOnChild != null) _rewardCenterOnChild.Enabled = true;
        _ResetRewardScroll();
        var shown = new List<LevelReward.ItemReward>(list.Count);
        foreach (var r in list)
            if (!r.isFailed) shown.Add(r);
        _PlaceRewardCards(shown.Count);
        _StartRewardRow(Math.Min(shown.Count, _rewardViews.Length));
        for (int i = 0; i < _rewardViews.Length; i++)
        {
            var card = _rewardViews[i];
            if (card == null) continue;
            if (i >= shown.Count)
            {
                card.Object.SetActive(false);
                continue;
            }
            if (i >= 4 && _rewardCenterOnChild != null && _rewardViews[i - 3] is { } back)
            {
                _rewardCenterOnChild.CenterOn(back.Object);
                if (!eventSkip) yield return Wait.RealSeconds(0.1f);
            }
            card.Object.SetActive(true);
            card.SetView(shown[i]);
            card.PlayEffect(shown[i].rewardOrigin);
            if (!eventSkip) yield return Wait.RealSeconds(0.2f);
        }
        if (_rewardCenterOnChild != null) _rewardCenterOnChild.Enabled = false;
    }

    /// <summary>
    /// A row of <paramref name="count"/> cards longer than the scroll view's clip starts with its first card at the
    /// clip's left edge, so the reveal begins in view and walks along from there.
    /// </summary>
    private void _StartRewardRow(int count)
    {
        if (_rewardScrollView == null || count < 1 || _rewardViews[0] is not { } first || _rewardViews[count - 1] is not { } last) return;
        var content = _rewardScrollView.Placement;
        var from = Widget.CalculateRelativeBounds(content, first.Object.Placement, true);
        var to = Widget.CalculateRelativeBounds(content, last.Object.Placement, true);
        var clip = _rewardScrollView.Panel.FinalClipRegion;
        float left = clip.X - clip.Z / 2f;
        if (from.IsEmpty || to.IsEmpty || to.Max.X - from.Min.X <= clip.Z) return;
        _rewardScrollView.MoveRelative(new System.Numerics.Vector3(left - from.Min.X, 0, 0));
    }

    // the cards' places in the row as the template set them, taken before the first reveal moves any
    private System.Numerics.Vector3[]? _rewardCardPlaces;

    /// <summary>
    /// Stands the first <paramref name="count"/> cards centred on the template's row, at the template's spacing, so
    /// that a few rewards do not hang at the row's left end; a full row stands as the template set it.
    /// </summary>
    public void _PlaceRewardCards(int count)
    {
        int cards = _rewardViews.Length;
        if (cards < 2) return;
        _rewardCardPlaces ??= _rewardViews.Select(c => c?.Object.Placement.LocalPosition ?? default).ToArray();
        var first = _rewardCardPlaces[0];
        float spacing = (_rewardCardPlaces[cards - 1].X - first.X) / (cards - 1), centre = (first.X + _rewardCardPlaces[cards - 1].X) / 2f;
        int n = Math.Clamp(count, 1, cards);
        for (int i = 0; i < cards; i++)
            if (_rewardViews[i] is { } card)
                card.Object.Placement.LocalPosition = i < n
                    ? new System.Numerics.Vector3(centre + (i - (n - 1) / 2f) * spacing, _rewardCardPlaces[i].Y, _rewardCardPlaces[i].Z)
                    : _rewardCardPlaces[i];
    }
}
