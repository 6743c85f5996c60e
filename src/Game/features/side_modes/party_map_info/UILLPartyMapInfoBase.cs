using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Lobby;
using Game.Lobby.Layers.Fatigue;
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
    public const int PRESET_COUNT = 5;
    public const int REWARD_VIEW_COUNT = 6;
    public const int STRING_EVENT_CLOSED = 9200098;
    public const int STRING_NO_MAIN_HERO = 9200087;
    public const int STRING_REFRESH_TITLE = 9210121;
    public const int STRING_REFRESH_DEARER = 9400942;
    public const int STRING_REFRESH_CONTINUE = 9400943;
    public const int SOUND_CLICK = 60, SOUND_BACK = 62, SOUND_START = 68, SOUND_OPEN_POPUP = 74;
    public const float FADE_TEXT_SECONDS = 1.5f;

    public Label? _mapNameLabel;
    public UIViewBase? _campSelectDropDownButton;
    public SceneObject? _campSelectObj;
    public UIViewBase?[] _campSelectList = new UIViewBase?[PartyMapInfoRules.CAMP_COUNT - 1];
    public UIViewBase?[] _partyPresets = new UIViewBase?[PRESET_COUNT];
    public UIPartySlotView? _partySlotView;
    public UIViewBase? _cardlist_close;
    public UILGRewardView?[] _rewardViews = new UILGRewardView?[REWARD_VIEW_COUNT];
    public SceneObject? _rewardViewObject;
    public Sprite?[] _overallBgSprite = new Sprite?[1];
    public Color _overallBgEasyColor = Color.White, _overallBgHardColor = Color.White;
    public Label? _overallTeamValueLabel;
    public Label? _overallEnemyValueLabel;
    public Game.UI.Framework.UIPriceView? _startButtonView;
    public UIViewBase? _autoPlayBtnView;
    public UIViewBase? _openCardListView;
    public SceneObject? _partySupport;
    public SceneObject? _eventObject;
    public SceneObject? coinLimitObject;
    public Label? coinLimitLabel;

    /// <summary>The mode's screen that owns this step.</summary>
    protected UILayerAbstract? _master { get; private set; }
    public bool repeat => _repeat;
    public bool openCampSelectDropDown => _openCampSelectDropDown;
    public IReadOnlyList<ExpectedRewardRecord.Info.RewardInfo>? expectedRewardItemDataList => _expectedRewardItemDataList;
    public IReadOnlyList<int>? firstClearRewardIndexList => _firstClearRewardIndexList;

    private List<ExpectedRewardRecord.Info.RewardInfo>? _expectedRewardItemDataList;
    private List<int>? _firstClearRewardIndexList;
    private bool _repeat;
    private readonly StringBuilderBinder _clanCoinSBB = new(16), _overallSBB = new(16), _recommandSBB = new(16);
    protected UserParty? _currentParty;
    private bool _openCampSelectDropDown;
    /// <summary>The stamina cost kept when a start was refused for changed operations, to compare with the new one.</summary>
    protected int _fatigue;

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
        _overallBgEasyColor = Color.FromHex("2F7A55FF");
        _overallBgHardColor = Color.FromHex("8A2E3CFF");
        _Build();
    }

    /// <summary>The mode's own widgets in the stage header (below the stage name).</summary>
    protected abstract void _BuildHeader(Placement header_);

    private void _Build()
    {
        var p = Placement;
        var header = LobbyWidgets.Sprite(p, "StageHeader", "panel", -380, 215, 460, 90, 2, LobbyWidgets.Panel);
        _mapNameLabel = LobbyWidgets.Label(header.Placement, "MapName", string.Empty, 24, LobbyWidgets.Gold, 0, 16, 430, 32, 3, bold: true, alignment: TextAlignment.Left);
        _BuildHeader(header.Placement);

        _campSelectDropDownButton = SideModeWidgets.TextButton(p, "CampButton", string.Empty, -540, 130, 150, 44, 4);
        _campSelectObj = LobbyWidgets.Node(p, "CampList", -540, 80);
        for (int i = 0; i < _campSelectList.Length; i++)
            _campSelectList[i] = SideModeWidgets.TextButton(_campSelectObj.Placement, "Camp" + i, string.Empty, 0, -i * 48, 150, 44, 6);
        _campSelectObj.SetActive(false);
        for (int i = 0; i < _partyPresets.Length; i++)
            _partyPresets[i] = SideModeWidgets.TextButton(p, "Preset" + i, (i + 1).ToString(), -420 + i * 58, 130, 50, 44, 4);

        _partySlotView = new UIPartySlotView(p, "PartySlots", -170, -40, 4);
        _cardlist_close = SideModeWidgets.TextButton(p, "CloseCardList", "X", 590, -40, 50, 50, 20, LobbyWidgets.Secondary);
        _cardlist_close.Object.SetActive(false);
        _openCardListView = SideModeWidgets.TextButton(p, "OpenCardList", StringRecord.Get(SideModeWidgets.STRING_HEROES), -540, -250, 150, 50, 4);
        _partySupport = LobbyWidgets.Sprite(_openCardListView.Placement, "SupportHint", "disc", 68, 20, 16, 16, 6, LobbyWidgets.Gold, SpriteType.Simple).Object;

        var overall = LobbyWidgets.Sprite(p, "Overall", "panel", 440, 200, 320, 110, 2, LobbyWidgets.Panel);
        _overallBgSprite[0] = overall;
        LobbyWidgets.Label(overall.Placement, "TeamTitle", StringRecord.Get(SideModeWidgets.STRING_TEAM_OVERALL), 15, LobbyWidgets.Secondary, -75, 28, 140, 22, 3);
        LobbyWidgets.Label(overall.Placement, "EnemyTitle", StringRecord.Get(SideModeWidgets.STRING_RECOMMENDED), 15, LobbyWidgets.Secondary, 75, 28, 140, 22, 3);
        _overallTeamValueLabel = LobbyWidgets.Label(overall.Placement, "TeamValue", string.Empty, 30, LobbyWidgets.Text, -75, -12, 140, 40, 3, bold: true);
        _overallEnemyValueLabel = LobbyWidgets.Label(overall.Placement, "EnemyValue", string.Empty, 30, LobbyWidgets.Text, 75, -12, 140, 40, 3, bold: true);

        _rewardViewObject = LobbyWidgets.Node(p, "Rewards", 440, 60);
        for (int i = 0; i < _rewardViews.Length; i++)
        {
            _rewardViews[i] = SideModeWidgets.ItemCard<UILGRewardView>(_rewardViewObject.Placement, "Reward" + i, -105 + (i % 3) * 105, -(i / 3) * 105, 92, 4);
            _rewardViews[i]!.Object.SetActive(false);
        }
        coinLimitObject = LobbyWidgets.Node(p, "ClanCoin", 440, -120);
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
        _clanCoinSBB.Clear(); _overallSBB.Clear(); _recommandSBB.Clear();
        _currentParty = null;
        _master = null;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_campSelectDropDownButton != null) _campSelectDropDownButton.OnClickView = _OnClickCampDropDown;
        for (int i = 0; i < _campSelectList.Length; i++)
        {
            if (_campSelectList[i] is not { } entry) continue;
            entry.viewID = i;
            entry.OnClickView = _OnClickCampSelect;
        }
        _openCampSelectDropDown = false;
        for (int i = 0; i < _partyPresets.Length; i++)
        {
            if (_partyPresets[i] is not { } preset) continue;
            preset.viewID = i;
            int order = i;
            preset.OnClickView = _ => _OnClickPartySelect(order);
        }
        if (_partySlotView != null)
        {
            _partySlotView.onClickSlot = _OnClickCharacterSlot;
            _partySlotView.onDragSlot = _OnDragCharacterSlot;
            _partySlotView.onDragEndSlot = _OnDragEndCharacterSlot;
            _partySlotView.onDragOver = _OnDragOver;
            _partySlotView.onDragOut = _OnDragOut;
            _partySlotView.onPress = _OnPress;
        }
        if (_startButtonView != null)
        {
            _startButtonView.Init();
            _startButtonView.OnClickView = _OnClickStartView;
        }
        if (_autoPlayBtnView != null) _autoPlayBtnView.OnClickView = _ => _OnClickRepeatMissionView(!_repeat);
        if (_openCardListView != null) _openCardListView.OnClickView = _OnClickOpenCardList;
        if (_cardlist_close != null) _cardlist_close.OnClickView = _ => _OnClickCloseCardList();
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        bool listShown = LobbyManager.instance.IsShowCharacterList();
        SideModeWidgets.Show(_cardlist_close?.Object, listShown);
        SideModeWidgets.Show(_rewardViewObject, !listShown);
        _OnRefresh();
        _SetEquipFxAll(false);
    }

    /// <summary>The mode's own part of a refresh, after the stage name and before the stamina and rewards.</summary>
    protected abstract void _RefreshStageHeader();

    /// <summary>The mode's own part of a refresh, after the party summary.</summary>
    protected virtual void _RefreshModeDetails() { }

    protected override void _OnRefresh()
    {
        if (_area == null || _stage == null) return;
        _currentParty = _partyMgr?.currentParty;
        RefreshColor();
        _RefreshMapInfo();
        _RefreshStageHeader();
        _RefreshEventObject();
        _RefreshFatigueRequirement();
        RefreshClearPossibilityInfo();
        _RefreshRewardList();
        _RefreshParytTap();
        _RefreshPartySlot();
        RefreshOverall();
        _RefreshPartySupport();
        _RefreshModeDetails();
        _RefreshClanCoin();
    }

    protected override void _OnDeActivate()
    {
        _OnClickRepeatMissionView(false);
    }

    protected override void _OnDeActivateLayer()
    {
        _expectedRewardItemDataList?.Clear();
        _firstClearRewardIndexList?.Clear();
        _SetEquipFxAll(false);
    }

    protected abstract void _OnExit();

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        _OnExit();
    }

    // ---- party tab and slots ----

    private void _RefreshParytTap()
    {
        if (_currentParty == null) return;
        var camp = _currentParty.partyType;
        if (_campSelectDropDownButton != null)
        {
            if (SideModeWidgets.ButtonLabel(_campSelectDropDownButton) is { } l) l.Text = UIData.GetPartyTypeString(camp);
            if (_campSelectDropDownButton.Object.GetComponent<Sprite>() is { } s) s.Color = PartyMapInfoRules.GetCampColor(camp);
        }
        SideModeWidgets.Show(_campSelectObj, _openCampSelectDropDown);
        for (int i = 0; i < _campSelectList.Length; i++)
        {
            if (_campSelectList[i] is not { } entry) continue;
            if (!_openCampSelectDropDown)
            {
                entry.dataIndex = -1;
                continue;
            }
            var offered = PartyMapInfoRules.CampOfferedAt(camp, i);
            entry.dataIndex = (int)offered;
            if (SideModeWidgets.ButtonLabel(entry) is { } l) l.Text = UIData.GetPartyTypeString(offered);
            if (entry.Object.GetComponent<Sprite>() is { } s) s.Color = PartyMapInfoRules.GetCampColor(offered);
        }
        int open = _partyMgr?.GetPartyTypeData(camp)?.openPartyCount ?? 0;
        int current = UserPartyMgr.PartyIndexToOrderIndexInParty(_currentParty.partyIndex);
        for (int i = 0; i < _partyPresets.Length; i++)
        {
            if (_partyPresets[i] is not { } preset || preset.Object.GetComponent<Sprite>() is not { } s) continue;
            bool unlocked = i < open;
            s.Color = !unlocked ? LobbyWidgets.Dark : i == current ? PartyMapInfoRules.GetCampColor(camp) : Color.White;
            if (SideModeWidgets.ButtonLabel(preset) is { } l) l.Text = unlocked ? (i + 1).ToString() : "-";
        }
    }

    private void _RefreshPartySlot()
    {
        if (_currentParty != null) _partySlotView?.SetView(_currentParty);
    }

    private void _OnClickCharacterSlot(int slotType_)
    {
        if (slotType_ > (int)UserPartySlotType.FIREND_1) return;
        if (slotType_ == (int)UserPartySlotType.FIREND_1)
        {
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_COMPANION) { prevLayerType = _returnLayerType });
            return;
        }
        if (!LobbyManager.instance.IsShowCharacterList())
        {
            OpenCardList();
            return;
        }
        int hero = _currentParty?.GetHeroRecordIDBySlot((UserPartySlotType)slotType_) ?? -1;
        if (hero == -1 || _master == null) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        LobbyManager.instance.HideCharacterListImmediately();
        LobbyManager.instance.CharacterInfoMove(0, hero, _returnLayerType, _CreateReturnParameter(true));
    }

    // ---- drag and drop ----

    public void OnCardListDragStart(UIViewBase dragStartView_)
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) != null) _partySlotView?.RecordTouch();
    }

    public void OnCardListDragEnd()
    {
        if (!LobbyManager.instance.IsShowCharacterList() || _partySlotView == null || !_partySlotView.IsRecordedTouch()) return;
        _master?.Refresh();
    }

    /// <summary>A party slot dropped on the hero list: the hero leaves the party.</summary>
    public void OnDropSlotAtListView(UIViewBase? dropScript_)
    {
        if (dropScript_ == null || _partySlotView == null || _partySlotView.recordedTouch == -1 || !_partySlotView.IsRecordedTouch()) return;
        UILayerWaiting.Show();
        if (_partyMgr is { } mgr)
        {
            if (_currentParty?.GetUserCharacterBySlot((UserPartySlotType)dropScript_.dataIndex) == null) UILayerWaiting.Hide();
            else _RequestRemoveSlot(mgr, (UserPartySlotType)dropScript_.dataIndex);
        }
    }

    /// <summary>Sends the slot removal to the party model with the mode's answer handlers.</summary>
    protected abstract void _RequestRemoveSlot(UserPartyMgr mgr_, UserPartySlotType slot_);

    public void OnSuccessPartyChange(int partyIndex_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, -1, true);
        _OnRefresh();
        LobbyManager.instance.RefreshCharacterList();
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

    private void _OnDragCharacterSlot(int slotType_) => OpenCardList();

    private void _OnDragOver(UIViewBase slot_, UIViewBase dragged_)
    {
        if (_partySlotView != null && !_partySlotView.IsRecordedTouch()) return;
        bool counts = dragged_.viewType switch
        {
            UIViewBase.ViewType.LIST => LobbyManager.instance.IsDragCharacterList(),
            UIViewBase.ViewType.SLOT => _currentParty?.GetUserCharacterBySlot((UserPartySlotType)dragged_.dataIndex) != null,
            _ => false,
        };
        if (counts && slot_.dataIndex >= 0 && slot_.dataIndex <= (int)UserPartySlotType.SUPPORT_3) _SetEquipFx(slot_.dataIndex, true);
    }

    private void _OnDragOut(UIViewBase slot_)
    {
        if (_partySlotView != null && !_partySlotView.IsRecordedTouch()) return;
        _SetEquipFxAll(false);
    }

    private void _OnPress(UIViewBase view_, bool pressed_)
    {
        if (pressed_ || view_.dataIndex < 0 || view_.dataIndex > (int)UserPartySlotType.SUPPORT_3) return;
        if (_currentParty?.GetUserCharacterBySlot((UserPartySlotType)view_.dataIndex) == null) _partySlotView?.ResetTouchInfo();
    }

    private void _OnDragEndCharacterSlot(int partyIndex_)
    {
        RefreshOverall();
        _RefreshFatigueRequirement();
        RefreshClearPossibilityInfo();
    }

    public void ResetTouchInfo() => _partySlotView?.ResetTouchInfo();

    // ---- card list ----

    public void OpenCardList()
    {
        var lobby = LobbyManager.instance;
        if (lobby.IsShowCharacterList()) return;
        lobby.ShowChacarterList(false, true, true);
        OpenCardListEffect(false);
    }

    private void _OnClickOpenCardList(UIViewBase view_)
    {
        if (_openCampSelectDropDown)
        {
            _openCampSelectDropDown = false;
            SideModeWidgets.Show(_campSelectObj, false);
        }
        OpenCardList();
    }

    private static void _OnClickCloseCardList() => LobbyManager.instance.HideCharacterList();

    public void OpenCardListEffect(bool applyImmediately_)
    {
        SideModeWidgets.Show(_rewardViewObject, false);
        SideModeWidgets.Show(_cardlist_close?.Object, true);
    }

    public void CloseCardListEffect()
    {
        if (!LobbyManager.instance.IsShowCharacterList()) return;
        SideModeWidgets.Show(_rewardViewObject, true);
        SideModeWidgets.Show(_cardlist_close?.Object, false);
    }

    // ---- camp and party selectors ----

    private void _OnClickCampDropDown(UIViewBase view_)
    {
        _openCampSelectDropDown = !_openCampSelectDropDown;
        _RefreshParytTap();
    }

    private void _OnClickCampSelect(UIViewBase entry_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (entry_.dataIndex == -1) return;
        var camp = (UserPartyType)entry_.dataIndex;
        int enter = PartyMapInfoRules.EnterPartyIndex(_partyMgr?.GetPartyTypeData(camp), camp);
        _ChangeParty(UserPartyMgr.PartyIndexToOrderIndexInParty(enter), camp);
    }

    private void _OnClickPartySelect(int order_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (_currentParty != null) _ChangeParty(order_, _currentParty.partyType);
    }

    private void _ChangeParty(int order_, UserPartyType camp_)
    {
        var mgr = _partyMgr;
        if (mgr == null || order_ >= (mgr.GetPartyTypeData(camp_)?.openPartyCount ?? 0)) return;
        int index = UserPartyMgr.OrderIndexToPartyIndex(order_, camp_);
        if (index == _currentParty?.partyIndex) return;
        _openCampSelectDropDown = false;
        UILayerWaiting.Show();
        mgr.RequestChangeParty(index, _OnSuccessChangeParty, _OnFailChangeParty);
    }

    private void _OnSuccessChangeParty(int index_)
    {
        UILayerWaiting.Hide();
        _BeforeCardListRefresh();
        LobbyManager.instance.RefreshCharacterList();
        _OnRefresh();
        EngineLog.Info(_logName + ": party " + index_);
    }

    /// <summary>What a mode does to the hero card list before it redraws for a new party.</summary>
    protected virtual void _BeforeCardListRefresh() { }

    private void _OnFailChangeParty(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, false);
        _OnRefresh();
    }

    // ---- party summary ----

    public void RefreshOverall()
    {
        if (_overallTeamValueLabel != null)
        {
            _overallSBB.Clear().Append(_partyMgr?.currentParty?.displayOverall ?? 0);
            SideModeWidgets.SetText(_overallTeamValueLabel, _overallSBB);
        }
        if (_stage == null || _overallEnemyValueLabel == null) return;
        _recommandSBB.Clear().Append(_stage.recommendedOverall);
        SideModeWidgets.SetText(_overallEnemyValueLabel, _recommandSBB);
    }

    public virtual void RefreshClearPossibilityInfo()
    {
        if (_stage == null) return;
        bool hard = PartyMapInfoRules.IsHardForParty(_stage.recommendedOverall, _partyMgr?.currentParty?.displayOverall ?? 0, GameData.instance.mapRecord);
        foreach (var s in _overallBgSprite) if (s != null) s.Color = hard ? _overallBgHardColor : _overallBgEasyColor;
    }

    private void _RefreshPartySupport()
    {
        if (_currentParty == null || _partySupport == null) return;
        int owned = (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) as UILayerLobbyCardList)?.characterListLayout?.heroes.Count ?? 0;
        SideModeWidgets.Show(_partySupport, PartyMapInfoRules.ShowPartySupport(PartyMapInfoRules.MainCount(_currentParty), PartyMapInfoRules.SupportCount(_currentParty), owned));
    }

    private void _SetEquipFx(int index_, bool on_) => _partySlotView?.SetHighlight(index_, on_);

    private void _SetEquipFxAll(bool on_)
    {
        for (int i = 0; i <= (int)UserPartySlotType.SUPPORT_3; i++) _SetEquipFx(i, on_);
    }

    public void RefreshColor()
    {
        if (_openCardListView?.Object.GetComponent<Sprite>() is not { } s || _currentParty == null) return;
        s.Color = PartyMapInfoRules.GetCardListButtonColors(_currentParty.partyType).normal;
    }

    // ---- stage information and rewards ----

    private void _RefreshMapInfo()
    {
        if (_mapNameLabel == null || _area == null) return;
        _mapNameLabel.Text = StringRecord.Get(_area.nameStringID);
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
        _RedrawRewardRows();
    }

    private void _RedrawRewardRows()
    {
        for (int i = 0; i < _rewardViews.Length; i++)
        {
            if (_rewardViews[i] is not { } view) continue;
            bool shown = i < _GetDataCount();
            SideModeWidgets.Show(view.Object, shown);
            if (shown) _UpdateRewardView(i, view);
        }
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
        => SideModeWidgets.Show(_eventObject, SideModeServices.buffValue(GameBuffType.USE_FATIGUE_DOWN, _fatigueEventModeType) >= 1);

    private void _RefreshFatigueRequirement()
    {
        if (_startButtonView == null || _master == null || _area == null || _stage == null) return;
        _startButtonView.SetFatigue(_area, _stage, 1);
    }

    private void _RefreshClanCoin()
    {
        if (coinLimitObject == null) return;
        if (SideModeServices.clanCoins() is not { } coins)
        {
            SideModeWidgets.Show(coinLimitObject, false);
            return;
        }
        SideModeWidgets.Show(coinLimitObject, true);
        PartyMapInfoRules.AppendClanCoinLine(_clanCoinSBB, GameData.instance.mapRecord?.baseInfo?.clearWithClannerBattleSupporterClanCoinMin ?? 0, coins.left, coins.limit);
        SideModeWidgets.SetText(coinLimitLabel, _clanCoinSBB);
    }

    protected virtual void _OnClickRepeatMissionView(bool on_)
    {
        _repeat = on_;
        if (_autoPlayBtnView?.Object.GetComponent<Sprite>() is { } s) s.Color = on_ ? LobbyWidgets.Cyan : LobbyWidgets.Secondary;
    }

    // ---- start ----

    /// <summary>The start button: the mode's checks, then the stamina, then <see cref="_StartGame()"/>.</summary>
    protected abstract void _OnClickStartView(UIViewBase view_);

    /// <summary>The stamina check of a start: enough starts at once, too little opens the recharge with the start after it.</summary>
    protected void _StartWithFatigue(MapAreaInfo area_, MapStageInfo stage_, bool playSounds_)
    {
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        int cost = LevelManager.GetCalculationFatigue(area_, stage_);
        if (board != null && board.IsSufficiency(UserGameCoinType.FATIGUE, cost))
        {
            _StartGame();
            if (playSounds_) AudioFacade.instance.Play(SOUND_START);
            return;
        }
        UILayerLobbyFatigue.OpenFatigueLayer(area_, stage_, () => _master?.Refresh(), _StartGame);
        if (playSounds_) AudioFacade.instance.Play(SOUND_OPEN_POPUP);
    }

    /// <summary>The party checks every mode makes first: a main hero, and a leader.</summary>
    protected bool _CheckParty()
    {
        var party = _partyMgr?.currentParty;
        if (PartyMapInfoRules.MainCount(party) == 0)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NO_MAIN_HERO), null, FADE_TEXT_SECONDS);
            return false;
        }
        if (party?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null)
        {
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.MUST_BE_SET_LEADER, null, null, null, -1, null, false);
            return false;
        }
        return true;
    }

    protected void _StartGame()
    {
        if (SideModeItemLimit.AskIfLimited(_area, _stage, _CheckLimit))
        {
            AudioFacade.instance.Play(SOUND_CLICK);
            UILayerWaiting.Hide();
            return;
        }
        if (_area != null && _stage != null) _StartGame(_area.id, _stage.id);
    }

    /// <summary>The item-limit popup's OK: the start without the limit check.</summary>
    public void _CheckLimit()
    {
        if (_area != null && _stage != null) _StartGame(_area.id, _stage.id);
    }

    private void _StartGame(int areaID_, int stageID_)
    {
        if (!LevelManager.instance.PrepareLevel(areaID_, stageID_, false, LevelModeType.MAX, _repeat)) return;
        UILayerWaiting.Show();
        long support = UserManager.Instance.localUser?.friendSupporterUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        AudioFacade.instance.Play(SOUND_START);
        _BeforeStartRequest();
        EngineLog.Info(_logName + ": start " + areaID_ + "-" + stageID_ + (_repeat ? " repeat" : string.Empty));
        LevelManager.instance.RequestGameStartToServer(_HandleOnResponseLevelStart, 0, 0, support, 0, 0, null, false, null);
    }

    /// <summary>Right before the start request leaves.</summary>
    protected virtual void _BeforeStartRequest() { }

    /// <summary>A refusal the mode answers itself; false leaves it to the standard popup.</summary>
    protected virtual bool _HandleStartRefusal(ClientErrorType errorType_) => false;

    /// <summary>The start's answer has come, before anything else is done with it.</summary>
    protected virtual void _OnStartAnswer() { }

    private void _HandleOnResponseLevelStart(ClientErrorType errorType_, int errorCode_)
    {
        _OnStartAnswer();
        UILayerWaiting.Hide();
        if (_HandleStartRefusal(errorType_)) return;
        switch (errorType_)
        {
            case ClientErrorType.GAME_ERROR_SERVICE_OPERATION_REFRESH:
                var lm = LevelManager.instance;
                _fatigue = LevelManager.GetCalculationFatigue(lm.lastSelectedAreaInfo, lm.lastSelectedStageInfo);
                SideModeServices.requestServiceOperationRefresh(_HandleOnSuccessServiceOperationRefresh, _HandleOnFailServiceOperationRefresh);
                break;
            case ClientErrorType.SUCCESS:
                LevelManager.instance.LoadLevel();
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, false);
                break;
        }
    }

    private void _HandleOnSuccessServiceOperationRefresh()
    {
        UIManager.Instance.RefreshUILayerActive();
        var lm = LevelManager.instance;
        int cost = LevelManager.GetCalculationFatigue(lm.lastSelectedAreaInfo, lm.lastSelectedStageInfo);
        if (cost > _fatigue)
            PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_REFRESH_TITLE), StringRecord.Get(STRING_REFRESH_DEARER), string.Empty, null, null);
        else
            PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_REFRESH_TITLE), StringRecord.Get(STRING_REFRESH_CONTINUE), string.Empty, _RestartAfterRefresh);
    }

    /// <summary>The start asked again after the operations were refreshed and the cost did not rise.</summary>
    protected virtual void _RestartAfterRefresh() => _StartGame();

    private static void _HandleOnFailServiceOperationRefresh(ClientErrorType errorType_, int errorCode_)
        => ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, false);
}
