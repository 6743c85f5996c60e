using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.PartyMapInfo;

/// <summary>
/// The party setup the side modes share: the chosen stage with its overall, rewards and stamina cost beside the party
/// that will fight it. Every party change goes through the party model and the step redraws from its answer; the
/// start runs the mode's checks, the stamina and item-limit popups, and asks the level manager to start. A mode
/// names its stage, the screen to come back to, its reward origin and its start checks.
/// </summary>
public abstract class UILLPartyMapInfoBase : UILayoutAbstract
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IClan _clan => ContractRegistry.Get<IClan>();

    // the stage reward card at the scale and pitch of the story map info's row
    public const int REWARD_STEP = 110, REWARD_CLIP_WIDTH = 430, REWARD_CLIP_HEIGHT = 160;
    public const float REWARD_SCALE = 0.7f;
    public const int STRING_EVENT_CLOSED = 9200098;
    public const int STRING_NO_MAIN_HERO = SideModeStageStart.STRING_NO_MAIN_HERO;
    public const int STRING_REFRESH_TITLE = SideModeStageStart.STRING_REFRESH_TITLE;
    public const int STRING_REFRESH_DEARER = SideModeStageStart.STRING_REFRESH_DEARER;
    public const int STRING_REFRESH_CONTINUE = SideModeStageStart.STRING_REFRESH_CONTINUE;
    public const int SOUND_CLICK = SideModeStageStart.SOUND_CLICK, SOUND_BACK = 62, SOUND_START = SideModeStageStart.SOUND_START, SOUND_OPEN_POPUP = SideModeStageStart.SOUND_OPEN_POPUP;
    public const float FADE_TEXT_SECONDS = SideModeStageStart.FADE_TEXT_SECONDS;

    public Label? _mapNameLabel;
    public UIMapInfoView? _mapInfoView;
    /// <summary>The stage's expected rewards, first-clear ones first: a grid of three columns that scrolls when they are more than six.</summary>
    public UIReuseScrollView? _rewardScrollView;
    public SceneObject? _rewardViewObject;
    public Game.UI.Framework.UIPriceView? _startButtonView;
    public UIViewBase? _autoPlayBtnView;
    public SceneObject? _eventObject;
    public SceneObject? coinLimitObject;
    public Label? coinLimitLabel;

    /// <summary>The mode's screen that owns this step.</summary>
    protected UILayerAbstract? _master { get; private set; }
    public bool repeat => _repeat;
    /// <summary>The party half of the step: camp, presets, slots, hero list and the overall comparison.</summary>
    public SideModePartySetup partySetup { get; private set; } = null!;
    public bool openCampSelectDropDown => partySetup.openCampSelectDropDown;
    public IReadOnlyList<ExpectedRewardRecord.Info.RewardInfo>? expectedRewardItemDataList => _expectedRewardItemDataList;
    public IReadOnlyList<int>? firstClearRewardIndexList => _firstClearRewardIndexList;

    private List<ExpectedRewardRecord.Info.RewardInfo>? _expectedRewardItemDataList;
    private List<int>? _firstClearRewardIndexList;
    private bool _repeat;
    private readonly StringBuilderBinder _clanCoinSBB = new(16);
    protected UserParty? _currentParty => partySetup.currentParty;
    private UIPartySlotView? _partySlotView => partySetup.partySlotView;
    /// <summary>The stamina cost kept when a start was refused for changed operations, to compare with the new one.</summary>
    protected int _fatigue { get => _start.fatigueCheck; set => _start.fatigueCheck = value; }
    private SideModeStageStart _start = null!;

    protected abstract MapAreaInfo? _area { get; }
    protected abstract MapStageInfo? _stage { get; }
    /// <summary>The mode's screen, to which the hero and companion screens come back.</summary>
    protected abstract UILayerType _returnLayerType { get; }
    /// <summary>The level mode the repeat rewards are shown for.</summary>
    protected abstract LevelModeType _rewardModeType { get; }
    /// <summary>The class name the start line of the log begins with.</summary>
    protected virtual string _logName => GetType().Name;
    /// <summary>The first-clear rewards are listed (before the repeat rewards).</summary>
    protected virtual bool _listFirstClearRewards => true;
    /// <summary>The mode that the stamina discount marker reads its buff for.</summary>
    protected virtual LevelModeType _fatigueEventModeType => _rewardModeType;
    /// <summary>[step, chosen stage, card list shown] for the screens opened from here.</summary>
    protected abstract int[] _CreateReturnParameter(bool showCardList_);
    protected static UserPartyMgr? _partyMgr => UserManager.Instance.localUser?.partyMgr;

    // ---- life cycle ----

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        _master = masterLayer_;
        _expectedRewardItemDataList = new List<ExpectedRewardRecord.Info.RewardInfo>();
        _firstClearRewardIndexList = new List<int>();
        _repeat = false;
        partySetup = new SideModePartySetup(_returnLayerType, _logName, () => _stage, _OnRefresh, () => _CreateReturnParameter(true))
        {
            beforeListRefresh = _BeforeCardListRefresh,
            requestRemoveSlot = _RequestRemoveSlot,
            afterDropOnList = _AfterDropOnList,
            resetListCallbacksOnHeroMove = false,
            hasReturnTarget = () => _master != null,
        };
        _start = new SideModeStageStart(_logName, () => _area, () => _stage, () => _repeat, () => _master?.Refresh())
        {
            beforeRequest = _BeforeStartRequest,
            onAnswer = _OnStartAnswer,
            handleRefusal = _HandleStartRefusal,
            restartAfterRefresh = _RestartAfterRefresh,
            // a hero screen reached from the item-limit question comes back to this party setup
            itemLimitParameter = () => _CreateReturnParameter(false),
        };
        _Build();
    }

    /// <summary>The mode's own widgets in the stage header (below the stage name).</summary>
    protected abstract void _BuildHeader(Placement header_);

    private void _Build()
    {
        var p = Placement;
        var header = LobbyWidgets.Sprite(p, "StageHeader", "panel", -380, 215, 460, 90, 2, LobbyWidgets.Panel);
        // the stage's picture, element and name: the header is the stage information block
        _mapInfoView = UIMapInfoView.CreateHeader(header.Placement, "MapInfo", 460, 90, 2);
        _mapNameLabel = LobbyWidgets.Label(header.Placement, "MapName", string.Empty, 24, LobbyWidgets.Gold, 0, 16, 430, 32, 3, bold: true, alignment: TextAlignment.Left);
        _mapInfoView.stageNameLabel = _mapNameLabel;
        _mapInfoView.Init();
        _BuildHeader(header.Placement);

        partySetup.Build(p, 440, 200);

        // the rewards and the coin line keep clear of the party's figures, which stand right of the middle
        _rewardViewObject = LobbyWidgets.Node(p, "Rewards", -300, -50);
        partySetup.hiddenWhileCardList = _rewardViewObject;
        coinLimitObject = LobbyWidgets.Node(p, "ClanCoin", 440, -200);
        coinLimitLabel = LobbyWidgets.Label(coinLimitObject.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 300, 24, 4);
        _eventObject = LobbyWidgets.Sprite(p, "FatigueEvent", "disc", 590, -190, 22, 22, 8, LobbyWidgets.Gold, SpriteType.Simple).Object;
        _eventObject.SetActive(false);
        _autoPlayBtnView = SideModeWidgets.TextButton(p, "Repeat", StringRecord.Get(SideModeWidgets.STRING_REPEAT), 340, -250, 130, 50, 4, LobbyWidgets.Secondary);

        var start = LobbyWidgets.Sprite(p, "StartButton", "button", 510, -250, 170, 60, 4, LobbyWidgets.Gold);
        start.AcceptsPointer = true;
        _startButtonView = start.Object.AddComponent<Game.UI.Framework.UIPriceView>();
        LobbyWidgets.Label(start.Placement, "Label", StringRecord.Get(SideModeWidgets.STRING_START), 20, LobbyWidgets.Dark, -20, 0, 100, 50, 5, bold: true);
        _startButtonView.itemSprite = LobbyWidgets.Sprite(start.Placement, "Price", "white", 44, 0, 26, 26, 5, null, SpriteType.Simple);
        _startButtonView.itemSprite.Atlas = UIData.GetUserItemAtlas();
        _startButtonView.itemAmountLabel = LobbyWidgets.Label(start.Placement, "Amount", string.Empty, 16, LobbyWidgets.Dark, 70, 0, 40, 30, 5, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _expectedRewardItemDataList?.Clear();
        _firstClearRewardIndexList?.Clear();
        _expectedRewardItemDataList = null;
        _firstClearRewardIndexList = null;
        _clanCoinSBB.Clear();
        _mapInfoView?.UnInit();
        partySetup.Release();
        if (_startButtonView != null) _startButtonView.OnClickView = null;
        if (_autoPlayBtnView != null) _autoPlayBtnView.OnClickView = null;
        _rewardScrollView?.UnInit();
        _master = null;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (!StageRewardCards.Find()) return;
        _BuildRewardList();
        partySetup.Bind();
        if (_partySlotView != null) _partySlotView.delegateOnDragEndCharacterSlot = _OnDragEndCharacterSlot;
        if (_startButtonView != null)
        {
            _startButtonView.Init();
            _startButtonView.OnClickView = _OnClickStartView;
        }
        if (_autoPlayBtnView != null) _autoPlayBtnView.OnClickView = _ => _OnClickRepeatMissionView(!_repeat);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        partySetup.OnActivate();
        _OnRefresh();
    }

    /// <summary>The mode's own part of a refresh, after the stage name and before the stamina and rewards.</summary>
    protected abstract void _RefreshStageHeader();

    /// <summary>The mode's own part of a refresh, after the party summary.</summary>
    protected virtual void _RefreshModeDetails() { }

    protected override void _OnRefresh()
    {
        if (_area == null || _stage == null) return;
        partySetup.ReadCurrentParty();
        partySetup.RefreshColor();
        _RefreshMapInfo();
        _RefreshStageHeader();
        _RefreshEventObject();
        _RefreshFatigueRequirement();
        RefreshClearPossibilityInfo();
        _RefreshRewardList();
        partySetup.RefreshPartyTab();
        partySetup.RefreshPartySlot();
        partySetup.RefreshOverall();
        partySetup.RefreshPartySupport();
        partySetup.RefreshPartyBuff();
        _RefreshModeDetails();
        _RefreshClanCoin();
    }

    protected override void _OnDeActivate()
    {
        // leaving switches repeat off as a state, not as the player's tap: a mode's toggle sound is not played
        _SetRepeat(false);
        partySetup.OnDeActivate();
    }

    protected override void _OnDeActivateLayer()
    {
        _expectedRewardItemDataList?.Clear();
        _firstClearRewardIndexList?.Clear();
        // the screen closes under a shown step: the 3D stage goes with it
        if (isActive) partySetup.OnDeActivate();
        else partySetup.SetEquipFxAll(false);
    }

    protected abstract void _OnExit();

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        _OnExit();
    }

    // ---- party: the shared party half, with this step's own answers ----

    public void OnCardListDragStart(UIViewBase dragStartView_) => partySetup.OnCardListDragStart(dragStartView_?.dataIndex ?? -1);

    /// <summary>A party slot dropped on the hero list: the hero leaves the party.</summary>
    public void OnDropSlotAtListView(UIViewBase? dropScript_)
    {
        if (dropScript_ != null) partySetup.OnDropSlotAtListView(dropScript_);
    }

    /// <summary>Sends the slot removal to the party model with the mode's answer handlers.</summary>
    protected abstract void _RequestRemoveSlot(UserPartyMgr mgr_, UserPartySlotType slot_);

    /// <summary>What the mode redraws as soon as a slot is dropped on the hero list; nothing unless it says.</summary>
    protected virtual void _AfterDropOnList() { }

    public void OnSuccessPartyChange(int partyIndex_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, -1, true);
        _OnRefresh();
        SideModePartySetup.SortCardListFor(partyIndex_);
        SideModeLobby.RefreshCharacterList();
        SideModePartyStage.Change3DParty();
        ResetTouchInfo();
        _AfterPartyChange(true);
    }

    public void OnfailPartyChange(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, -1, true);
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, false);
        ResetTouchInfo();
        _AfterPartyChange(false);
        _OnRefresh();
    }

    /// <summary>After a slot answer (success or not): the defense battle runs its one-time step.</summary>
    protected virtual void _AfterPartyChange(bool succeeded_) { }

    // a slot swap redraws only what the party's overall moves, not the whole step
    private void _OnDragEndCharacterSlot(int partyIndex_)
    {
        partySetup.OnSlotDropped();
        RefreshOverall();
        _RefreshFatigueRequirement();
        RefreshClearPossibilityInfo();
        partySetup.ReadCurrentParty();
        partySetup.RefreshPartyBuff();
    }

    public void ResetTouchInfo() => partySetup.ResetTouchInfo();

    public void OpenCardList() => partySetup.OpenCardList();

    public void OpenCardListEffect(bool applyImmediately_) => partySetup.OpenCardListEffect(applyImmediately_);

    // the list reports the start of its close after it has stopped counting as shown, so no shown-list test here
    public void CloseCardListEffect() => partySetup.CloseCardListEffect();

    /// <summary>What a mode does to the hero card list before it redraws for a new party.</summary>
    protected virtual void _BeforeCardListRefresh() { }

    public void RefreshOverall() => partySetup.RefreshOverall();

    public virtual void RefreshClearPossibilityInfo() => partySetup.RefreshClearPossibilityInfo();

    public void RefreshColor() => partySetup.RefreshColor();

    // ---- stage information and rewards ----

    private void _RefreshMapInfo()
    {
        _mapInfoView?.SetView(_area, _stage);
    }

    private void _RefreshRewardList()
    {
        if (_area == null || _stage == null || _expectedRewardItemDataList == null || _firstClearRewardIndexList == null) return;
        _expectedRewardItemDataList.Clear();
        _firstClearRewardIndexList.Clear();
        var table = GameData.instance.expectedRewardRecord;
        if (_listFirstClearRewards && table?.Find(_stage.firstExpectedRewardID)?.expectedRewardInfos is { } first)
            foreach (var r in first)
            {
                if (r == null) continue;
                _firstClearRewardIndexList.Add(_expectedRewardItemDataList.Count);
                _expectedRewardItemDataList.Add(r);
            }
        if (table?.Find(_stage.expectedRewardID)?.expectedRewardInfos is { } regular)
            foreach (var r in regular) if (r != null) _expectedRewardItemDataList.Add(r);
        _rewardScrollView?.Reset();
    }

    private void _RedrawRewardRows() => _rewardScrollView?.Refresh();

    // a stage may offer more rewards than the panel is wide: the row scrolls instead of dropping the last ones
    private void _BuildRewardList()
    {
        if (_rewardViewObject == null || _rewardScrollView != null) return;
        _rewardScrollView = UIReuseScrollView.CreateCardRow(_rewardViewObject.Placement, "List", REWARD_CLIP_WIDTH, REWARD_CLIP_HEIGHT, REWARD_STEP,
            static holder_ => StageRewardCards.Make<UILGRewardView>(holder_, REWARD_SCALE), _GetDataCount, _UpdateRewardView);
    }

    private int _GetDataCount() => _expectedRewardItemDataList?.Count ?? 0;

    private void _UpdateRewardView(int dataIndex_, UIViewBase view_)
    {
        if (view_ is not UILGRewardView reward || _expectedRewardItemDataList == null || dataIndex_ < 0 || dataIndex_ >= _expectedRewardItemDataList.Count) return;
        reward.dataIndex = dataIndex_;
        var row = _expectedRewardItemDataList[dataIndex_];
        if (_firstClearRewardIndexList?.Contains(dataIndex_) == true) reward.SetView(row, RewardOriginType.FIRST_CLEAR);
        else reward.SetView(row, _rewardModeType);
    }

    /// <summary>The buffs changed: the discount marker, the cost and the reward rows follow them.</summary>
    public void RefreshEventInfo()
    {
        _RefreshEventObject();
        _RefreshFatigueRequirement();
        _RedrawRewardRows();
    }

    private void _RefreshEventObject()
        => SideModeWidgets.Show(_eventObject, _gameBuffs.GetBuffValue(GameBuffType.USE_FATIGUE_DOWN, _fatigueEventModeType) >= 1);

    private void _RefreshFatigueRequirement()
    {
        if (_startButtonView == null || _master == null || _area == null || _stage == null) return;
        _startButtonView.SetFatigue(_area, _stage, 1);
    }

    private void _RefreshClanCoin() => PartyMapInfoRules.ShowClanCoinLine(coinLimitObject, coinLimitLabel, _clanCoinSBB, _clan.coinsToday);

    protected virtual void _OnClickRepeatMissionView(bool on_) => _SetRepeat(on_);

    private void _SetRepeat(bool on_)
    {
        _repeat = on_;
        if (_autoPlayBtnView?.Object.GetComponent<Sprite>() is { } s) s.Color = on_ ? LobbyWidgets.Cyan : LobbyWidgets.Secondary;
    }

    // ---- start ----

    /// <summary>The start button: the mode's checks, then the stamina, then <see cref="_StartGame()"/>.</summary>
    protected abstract void _OnClickStartView(UIViewBase view_);

    /// <summary>The stamina check of a start: enough starts at once, too little opens the recharge with the start after it.</summary>
    protected void _StartWithFatigue(MapAreaInfo area_, MapStageInfo stage_, bool playSounds_) => _start.StartWithFatigue(area_, stage_, playSounds_);

    /// <summary>The party checks every mode makes first: a main hero, and a leader.</summary>
    protected bool _CheckParty() => _start.CheckParty();

    protected void _StartGame() => _start.Start();

    /// <summary>The item-limit popup's OK: the start without the limit check.</summary>
    public void _CheckLimit() => _start.StartWithoutLimitCheck();

    /// <summary>Right before the start request leaves.</summary>
    protected virtual void _BeforeStartRequest() { }

    /// <summary>A refusal the mode answers itself; false leaves it to the standard popup.</summary>
    protected virtual bool _HandleStartRefusal(ClientErrorType errorType_) => false;

    /// <summary>The start's answer has come, before anything else is done with it.</summary>
    protected virtual void _OnStartAnswer() { }

    /// <summary>The start asked again after the operations were refreshed and the cost did not rise.</summary>
    protected virtual void _RestartAfterRefresh() => _StartGame();
}
