using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Buff;
using Game.Features.Pvp;
using Game.Lobby;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.UI.Battle.Result;

/// <summary>
/// The base of every result board: it fills the shared views (player strip, hero cards, stage panel, reward
/// cards, price), runs the board's presentation, wires the leave and replay buttons to handlers the boards
/// override, and answers the back key once the presentation has ended. What a board may rely on: the fields set
/// by the template, the virtual slots below, and the flags <see cref="endEffect"/> and
/// <see cref="endPlayScheduler"/>.
/// </summary>
public partial class UILGRLayoutResultBoradBase : UILayoutAbstract
{
    private static INotices _notices => ContractRegistry.Get<INotices>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IVisionQuestProgress _visionQuestProgress => ContractRegistry.Get<IVisionQuestProgress>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();
    private static ICommonPopups _commonPopups => ContractRegistry.Get<ICommonPopups>();

    public const float TAP_GUARD_SECONDS = 0.4f;
    public const int SKIP_SOUND_ID = AudioRecord.ID.UI_TAB_SOUND;
    public const float OUT_BUTTON_ALONE_X = -127f;

    public UILGRStageInfo? stageInfo;
    /// <summary>A board shown for a battle not won; a template can set no field of a panel it includes, so the board tells it.</summary>
    protected virtual bool isFailBoard => false;
    public UILGRHero?[] heroes = Array.Empty<UILGRHero?>();
    public UISimpleLabelView? outView;
    public UISimpleLabelView? replayView;
    public UIPriceView? priceView;
    public ScrollView? _rewardScrollView;
    public UILGRewardView?[] _rewardViews = Array.Empty<UILGRewardView?>();
    public UICenterOnChild? _rewardCenterOnChild;
    public Label? textLabel;
    public SceneObject? widget_buttons;
    public SceneObject? widget_GetItem;
    public SceneObject? widget_Value;
    public SceneObject? widget_times;
    public SceneObject? widget_retryState;
    public SceneObject? widget_Skip;
    public UILGRUser? userInfo;
    public Label? matchingTimeLabel;
    public UITimeLabelView? matchingTimeValueLabel;

    [Engine.Content.NonContent] protected StringBuilderBinder priceSBB = new(20);
    [Engine.Content.NonContent] private readonly StringBuilderBinder _repeatTimeSBB = new(5);

    /// <summary>How long a repeating board counts down on its cancel button before the next run starts.</summary>
    protected const float RepeatDelaySeconds = 3.0f;

    /// <summary>
    /// One frame of a repeat's count-down: true once the delay is through (the timer starts over); until then the
    /// cancel button shows the whole seconds left.
    /// </summary>
    protected bool _StepRepeatCountDown(ref float timer, float unscaledDelta, UISimpleLabelView? cancelView)
    {
        timer += unscaledDelta;
        if (timer >= RepeatDelaySeconds)
        {
            timer = 0f;
            return true;
        }
        if (cancelView != null)
        {
            _repeatTimeSBB.Clear().Append((int)(RepeatDelaySeconds - timer) + 1);
            UILGRLayoutMissionClearBoard._Label(cancelView, _repeatTimeSBB.sharedString);
        }
        return false;
    }
    [Engine.Content.NonContent] protected int _goldValue;
    [Engine.Content.NonContent] protected bool _isClickBackKey;
    [Engine.Content.NonContent] protected internal int _nextSpecialGuideTutorialType = UILayerAbstract.TutorialTypeNone;
    [Engine.Content.NonContent] public bool eventSkip;
    [Engine.Content.NonContent] public bool eventPopupSkip;
    [Engine.Content.NonContent] private bool _endEffect;
    [Engine.Content.NonContent] private Vector3 _outViewLocalTransform;
    [Engine.Content.NonContent] private bool _endPlayScheduler;
    [Engine.Content.NonContent] public UILayerGameResult? gameResultLayer;
    // the layer keeps its boards for the whole session: what the template shows is where every battle starts
    [Engine.Content.NonContent] private bool _replayViewTemplateActive;
    [Engine.Content.NonContent] private bool _textLabelTemplateActive;
    [Engine.Content.NonContent] private bool _castNextGameVote;

    /// <summary>
    /// The status of the local player's hero in a party slot; the battle's own avatar unless a development screen
    /// without a battle stands in for it.
    /// </summary>
    [Seam("ui/battle", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<CharacterSlotType, CharacterStatus?> findPlayerCharacterStatus = static slot
        => AvatarManager.instance.player?.GetCharacter(slot)?.status;

    public bool endEffect { get => _endEffect; set => _endEffect = value; }
    public void SetEndEffect(bool flag) => _endEffect = flag;
    public bool endPlayScheduler { get => _endPlayScheduler; set => _endPlayScheduler = value; }
    public Vector3 outViewLocalTransform { get => _outViewLocalTransform; set => _outViewLocalTransform = value; }
    public int goldValue => _goldValue;
    /// <summary>Whether the replay button shows when the template is first opened, before any battle has set it.</summary>
    protected bool replayViewTemplateActive => _replayViewTemplateActive;

    /// <summary>
    /// The local player has voted for the room's next game from this board during the battle on screen; the
    /// button that cast it stays away until the next battle's result.
    /// </summary>
    protected bool castNextGameVote => _castNextGameVote;

    /// <summary>The level logic's item rewards; none when the battle gave no reward.</summary>
    public List<LevelReward.ItemReward>? _rewardList => _Reward()?.itemRewards;

    private static LevelReward? _Reward() => LevelManager.instance.levelLogic?.reward;

    // ---- the slots the boards override ----

    public virtual void MoveLobby() { }

    public virtual void _SetButtonPosition()
    {
        if (replayView == null || outView == null) return;
        var p = _outViewLocalTransform;
        outView.Placement.LocalPosition = replayView.Object.ActiveSelf ? p : new Vector3(OUT_BUTTON_ALONE_X, p.Y, p.Z);
    }

    public virtual void HandleOnClickOutView(UIViewBase view) { }

    /// <summary>A hook for a board that fills its reward cards itself; the boards reveal theirs through the schedule.</summary>
    public virtual void UpdateRewardView(int dataIndex, UILGRewardView view) { }

    public virtual void SetPriceView() { }

    public virtual void HandleOnClickReplayView(UIViewBase view) { }

    public virtual void FinishedClearInfoPlay() { }

    // ---- layout hooks ----

    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        gameResultLayer = ownedLayer as UILayerGameResult;
        if (outView != null) _outViewLocalTransform = outView.Placement.LocalPosition;
        _replayViewTemplateActive = replayView != null && replayView.Object.ActiveSelf;
        _textLabelTemplateActive = textLabel != null && textLabel.Object.ActiveSelf;
        foreach (var card in _rewardViews)
        {
            if (card == null) continue;
            card.Init();
            card.SetUseTooltip(true);
            card.Object.SetActive(false);
        }
        if (_rewardScrollView != null)
        {
            // the reward row runs sideways and stands centred on its clip when it fits there
            _rewardScrollView.Movement = ScrollMovement.Horizontal;
            _rewardScrollView.ContentPivot = Pivot.Center;
            _rewardScrollView.DisableDragIfFits = true;
            _rewardScrollHome = _rewardScrollView.Placement.LocalPosition;
        }
        if (stageInfo != null) stageInfo._missionFailBoard = isFailBoard;
        stageInfo?.Init();
        eventSkip = false;
        eventPopupSkip = false;
        _endPlayScheduler = false;
    }

    private System.Numerics.Vector3 _rewardScrollHome;

    /// <summary>
    /// Brings the reward row back to its start: where the template set it, whether or not a card shows yet (an
    /// earlier reveal may have walked it along), then lined up on its clip.
    /// </summary>
    protected void _ResetRewardScroll()
    {
        if (_rewardScrollView == null) return;
        _rewardScrollView.MoveRelative(_rewardScrollHome - _rewardScrollView.Placement.LocalPosition);
        _rewardScrollView.ResetPosition();
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (outView != null) outView.OnClickView = HandleOnClickOutView;
        if (replayView != null) replayView.OnClickView = HandleOnClickReplayView;
        if (userInfo != null) userInfo._delegateGuildClick = _moveGuild;
        priceView?.Init();
        if (widget_Skip == null) return;
        if (widget_Skip.GetComponent<UIViewBase>() is { } skipView) skipView.OnClickView += OnClickSkip;
        else widget_Skip.GetComponent<Button>()?.OnClick.Add(() => OnClickSkip(null));
    }

    protected override void _OnActivate()
    {
        _endEffect = false;
        _isClickBackKey = false;
        eventSkip = false;
        _endPlayScheduler = false;
        // an earlier battle's vote, repeat or closed room may have hidden the replay button; this battle's own
        // state decides again from the template's
        _castNextGameVote = false;
        replayView?.Object.SetActive(_replayViewTemplateActive);

        foreach (var card in heroes)
        {
            if (card == null) continue;
            card.SetEmpty(true);
            card.Object.SetActive(false);
        }
        widget_GetItem?.SetActive(false);
        widget_Value?.SetActive(false);
        widget_buttons?.SetActive(false);
        widget_times?.SetActive(false);
        widget_retryState?.SetActive(false);
        userInfo?.Object.SetActive(false);
        foreach (var card in _rewardViews) card?.Object.SetActive(false);
        _goldValue = 0;

        if (stageInfo != null)
        {
            if (stageInfo.Object.GetComponent<UIPanelExtension>() is { } stagePanel && panel != null) stagePanel.Depth = panel.Depth + 1;
            stageInfo.eventSkip = false;
            stageInfo.StartTask(stageInfo.PlayTween());
        }

        FoldBaseGold(_rewardList, out _goldValue);
        _SetNoRewardText();
        _SetUser();
        _SetHeros();
        _SetStageInfo();
        StartTask(Coroutine_playScheduler());
    }

    protected override void _OnRefresh()
    {
        SetPriceView();
        _SetMatchingTimeLabel();
    }

    protected override void _OnBackSpace()
    {
        if (_isClickBackKey || !_endEffect || !_endPlayScheduler) return;
        MoveLobby();
        _isClickBackKey = true;
    }

    // ---- base gold ----

    /// <summary>
    /// Folds the base gold into the shown gold: when the list holds a gold entry of another origin, the first
    /// base-gold entry leaves the list and its amount is added to every remaining gold entry. A list with base gold
    /// only is left as it is. Changes the list itself.
    /// </summary>
    public static void FoldBaseGold(List<LevelReward.ItemReward>? rewards, out int goldValue)
    {
        goldValue = 0;
        if (rewards == null) return;
        bool otherGold = false;
        foreach (var r in rewards)
            if (_IsGold(r) && r.rewardOrigin != RewardOriginType.BASE_GOLD) { otherGold = true; break; }
        if (!otherGold) return;
        int at = rewards.FindIndex(r => _IsGold(r) && r.rewardOrigin == RewardOriginType.BASE_GOLD);
        if (at >= 0)
        {
            goldValue = rewards[at].amount;
            rewards.RemoveAt(at);
        }
        foreach (var r in rewards)
            if (_IsGold(r)) r.amount += goldValue;
    }

    /// <summary>A game buff of that type runs for the mode (an experience event, for one).</summary>
    internal static bool IsBuffOn(GameBuffType type, LevelModeType mode) => GameBuffManager.instance.GetBuffValue(type, mode) > 0;

    private static bool _IsGold(LevelReward.ItemReward r) => r.itemType == UserItemType.POINT && r.index == (int)UserItemPointType.GOLD;

    private void _SetNoRewardText()
    {
        if (textLabel == null) return;
        if (_Reward() is { } reward && reward.itemRewards.Count > 0)
        {
            textLabel.Object.SetActive(false);
            return;
        }
        var levels = LevelManager.instance;
        int text = StringRecord.StringID.NO_REWARD;
        if (levels.lastSelectedLevelModeType == LevelModeType.VISION_QUEST && levels.levelLogic?.resultType != LevelLogicResultType.LOSE
            && _liveOps.VisionQuestAreaOf(levels.visionQuestServerID) is int area)
        {
            bool canTake = _visionQuestProgress.CanGetReward(levels.visionQuestServerID, area, levels.lastSelectedStageInfo);
            text = canTake ? StringRecord.StringID.VISION_QUEST_REWARD_DESCRIPTION : StringRecord.StringID.NO_REWARD;
        }
        // an earlier battle with rewards hid it
        textLabel.Object.SetActive(_textLabelTemplateActive);
        textLabel.SetText(StringRecord.Get(text), true);
    }

    // ---- filling the views ----

    protected void _SetUser()
    {
        if (heroes == null || userInfo == null) return;
        var local = UserManager.Instance.localUser;
        int startLevel = local?.userLevel ?? 0, startExp = local?.userExp ?? 0, addExp = 0, addContribute = 0, startContribute = 0;
        var user = _Reward()?.userLevelReward;
        if (user != null && user.userOrignLevel > 0)
        {
            startLevel = user.userOrignLevel;
            startExp = (int)user.userOriginExp;
            addExp = (int)user.addExp;
            startContribute = user.userOriginContributePoint;
            addContribute = user.userContributePoint - user.userOriginContributePoint;
        }
        userInfo.Initialize(addExp, startLevel, startExp, addContribute, startContribute);
        var mode = LevelManager.instance.lastSelectedLevelModeType;
        userInfo.SetEventTypeLabel(GameBuffManager.instance.GetBuffValue(GameBuffType.MISSION_USER_EXP_UP_PERCENT, mode) > 0);
    }

    protected void _SetHeros()
    {
        foreach (var card in heroes) card?.SetEmpty(true);
        var mode = LevelManager.instance.lastSelectedLevelModeType;
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        int heroUIIndex = 0;
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
        {
            var status = findPlayerCharacterStatus(slot);
            if (status == null) continue;
            if (mode is LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE)
            {
                var card = heroUIIndex < heroes.Length ? heroes[heroUIIndex] : null;
                if (card != null)
                {
                    card.SetEmpty(false);
                    var hero = party?.GetUserCharacterBySlot((UserPartySlotType)(int)slot);
                    if (hero != null)
                    {
                        card.Initialize(hero.heroRecordID);
                        card.SetOverall((int)MathF.Round(hero.GetOverallOnParty(party!.partyIndex), MidpointRounding.AwayFromZero));
                    }
                }
            }
            // the quest's cards show the stage's lent heroes, filled once a slot of the player's shows a character
            else if (mode == LevelModeType.VISION_QUEST) _SetVisionQuestHeros();
            else _InitializeHeros(heroUIIndex, status);
            heroUIIndex++;
        }
    }

    protected void _SetVisionQuestHeros()
    {
        foreach (var card in heroes) card?.SetEmpty(true);
        var stage = LevelManager.instance.lastSelectedStageInfo;
        if (stage == null || stage.IsEmptyPreparedCharacter()) return;
        var skins = GameData.instance.heroSkinRecord;
        for (int i = 0; i < heroes.Length && i < stage.GetPreparedCharacterLength(); i++)
        {
            var prepared = stage.FindPreparedCharacterByIndex(i);
            if (prepared == null || skins?.FindSkinInfo(prepared.skinID) == null || heroes[i] is not { } card) continue;
            card.SetEmpty(false);
            var borrowed = new UserCharacter();
            borrowed.Initialize(prepared.skinID, -1);
            card.Initialize(borrowed);
        }
    }

    protected void _InitializeHeros(int heroUIIndex, CharacterStatus character)
    {
        int heroID = character.heroRecord?.id ?? -1;
        var reward = _Reward()?.FindCharacterReward(heroID);
        if (heroUIIndex < 0 || heroUIIndex >= heroes.Length || heroes[heroUIIndex] is not { } card) return;
        card.SetEmpty(false);
        if (reward != null) card.Initialize(character, (int)reward.addExp, reward.heroOrignLevel, (int)reward.heroOriginExp);
        // the skin trial lends a premade party: its heroes fought at their lent level and earn nothing the card could fill
        if (LevelManager.instance.levelLogic is Game.Battle.Modes.LevelLogicDailyDungeon { isSkinExperienceTutorial: true })
        {
            card.Initialize(character, 0, character.level, 0);
            return;
        }
        var hero = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroID);
        if (hero == null) return;
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party != null) card.SetOverall((int)MathF.Round(hero.GetOverallOnParty(party.partyIndex), MidpointRounding.AwayFromZero));
        if (reward != null) return;
        // a hero that won nothing starts from where it stands; its card then shows the worn skin's own power
        card.Initialize(character, 0, hero.level, hero.exp);
    }

    protected void _SetStageInfo() => stageInfo?.SetClearInfo();

    // ---- operations for the boards ----

    public void SetReplayView(bool active) => replayView?.Object.SetActive(active);

    /// <summary>The local player's vote for another game with the room is cast: the replay button goes.</summary>
    public void HideReplayAfterVote()
    {
        _castNextGameVote = true;
        SetReplayView(false);
    }

    public void SetOutView(bool active) => outView?.Object.SetActive(active);

    protected void _SetMatchingTimeLabel()
    {
        bool show = LevelManager.instance.lastSelectedLevelModeType == LevelModeType.IF_SCENARIO && LevelManager.instance.IsZephraMultiplay();
        matchingTimeLabel?.Object.SetActive(show);
        matchingTimeValueLabel?.Object.SetActive(show);
    }

    public void SkipEventPopup() => eventPopupSkip = true;

    // ---- buttons ----

    public void OnClickSkip(UIViewBase? sender)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || eventSkip) return;
        eventSkip = true;
        if (stageInfo != null) stageInfo.eventSkip = true;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
    }

    public void _moveGuild()
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !_endPlayScheduler) return;
        PopupMessageManager.ShowTwoButton(StringRecord.Get(StringRecord.StringID.NOTICE), StringRecord.Get(StringRecord.StringID.CLAN_BOX_OPEN_ASK), null, _moveClan, null);
    }

    public void _moveClan()
    {
        LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_CLAN);
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        logic.SetRequestNextScene(LevelLogicAbstract.NextSceneType.LOBBY);
        logic.ChangeState(LevelLogicStateType.END, false);
    }
}
