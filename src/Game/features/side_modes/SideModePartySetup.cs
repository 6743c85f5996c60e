using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes;

/// <summary>
/// The party half of a mode's setup step: the camp drop-down, the presets, the party slots with drag and drop from
/// the hero list, the hero-list button and the overall comparison. It always works on the local player's current
/// party: every change is a request through the party model, and the step redraws from the model after the answer.
/// The owning step builds it on its own object and hands it the stage to compare with and where a hero tap returns.
/// </summary>
public sealed class SideModePartySetup
{
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();
    public const float TOUCH_LOCK_SECONDS = 0.4f;

    public UIViewBase? campSelectDropDownButton;
    public SceneObject? campSelectObj;
    public readonly UIViewBase?[] campSelectList = new UIViewBase?[PartyMapInfoRules.CAMP_COUNT - 1];
    public UIPartyPresetSlotView?[] partyPresets { get; private set; } = Array.Empty<UIPartyPresetSlotView?>();
    public UIPartySlotView? partySlotView;
    /// <summary>The party on the 3D set: the main heroes' views while the list is closed, the slots while it is open.</summary>
    public readonly SideModePartyStage stage = new();
    public List<SceneObject> partyEditPanels => stage.partyEditPanels;
    public UICharacterView?[] mainPartyCharacterInfo => stage.mainPartyCharacterInfo;
    public UIViewBase? cardListClose;
    public UIViewBase? openCardListView;
    /// <summary>The hero-list button's press feedback, in the camp's colour and its dimmed colour.</summary>
    public UIInteraction? openCardListInteraction;
    public SceneObject? _partySupport;
    public Sprite? overallBgSprite;
    public Color overallBgEasyColor = Color.White, overallBgHardColor = Color.White;
    public Label? overallTeamValueLabel, overallEnemyValueLabel;
    /// <summary>The party's family and team effects, folding out beside the overall.</summary>
    public UIPartyBuffListView? partyBuffListView;

    /// <summary>Hidden while the hero list is open (the step's reward panel).</summary>
    public SceneObject? hiddenWhileCardList;

    private readonly UILayerType _ownerLayer;
    private readonly string _logName;
    private readonly Func<MapStageInfo?> _stage;
    private readonly Action _refreshOwner;
    private readonly Func<int[]?> _returnParameter;
    private readonly StringBuilderBinder _overallSBB = new(16), _recommandSBB = new(16);
    private UserParty? _currentParty;

    public bool openCampSelectDropDown { get; private set; }
    public UserParty? currentParty => _currentParty;

    /// <summary>A party answer the step wants to hear beside the redraw (the slot removal's answer, a swap).</summary>
    public Action? onPartyChanged;

    /// <summary>What the step does to the hero list right before it redraws for a new party.</summary>
    public Action? beforeListRefresh;

    /// <summary>Whether the slot view takes the current party now; without one it always does, with one it keeps what it showed.</summary>
    public Func<bool>? showPartyInSlots;

    /// <summary>The step's own slot removal (its own answer handlers); without one the removal answers here.</summary>
    public Action<UserPartyMgr, UserPartySlotType>? requestRemoveSlot;

    /// <summary>The step's own redraw right after a slot is dropped on the hero list, before any answer (filled or empty slot).</summary>
    public Action? afterDropOnList;

    /// <summary>The hero list's own taps are dropped before a move to a hero's information.</summary>
    public bool resetListCallbacksOnHeroMove = true;

    /// <summary>Whether the step can still be come back to; a hero tap without it stays here.</summary>
    public Func<bool>? hasReturnTarget;

    private static UserPartyMgr? _partyMgr => UserManager.Instance.localUser?.partyMgr;

    public const float BUFF_LIST_X = -600, BUFF_LIST_Y = -20;

    public SideModePartySetup(UILayerType ownerLayer_, string logName_, Func<MapStageInfo?> stage_, Action refreshOwner_, Func<int[]?> returnParameter_)
    {
        _ownerLayer = ownerLayer_;
        _logName = logName_;
        _stage = stage_;
        _refreshOwner = refreshOwner_;
        _returnParameter = returnParameter_;
        overallBgEasyColor = Color.FromHex("2F7A55FF");
        overallBgHardColor = Color.FromHex("8A2E3CFF");
    }

    /// <summary>Makes the widgets on the step's object: the party on the left and the overall box at the given place.</summary>
    public void Build(Placement p_, float overallX_, float overallY_)
    {
        campSelectDropDownButton = SideModeWidgets.TextButton(p_, "CampButton", string.Empty, -540, 130, 150, 44, 4);
        campSelectObj = LobbyWidgets.Node(p_, "CampList", -540, 80);
        for (int i = 0; i < campSelectList.Length; i++)
            campSelectList[i] = SideModeWidgets.TextButton(campSelectObj.Placement, "Camp" + i, string.Empty, 0, -i * 48, 150, 44, 6);
        campSelectObj.SetActive(false);
        partyPresets = UIPartyPresetSlotView.BuildRow(p_, -416, 130, 64, 60, 44, 4);
        partySlotView = new UIPartySlotView(p_, "PartySlots", -170, -40, 4);
        partySlotView.Init();
        stage.Build(p_, partySlotView);
        cardListClose = SideModeWidgets.TextButton(p_, "CloseCardList", "X", 590, -40, 50, 50, 20, LobbyWidgets.Secondary);
        cardListClose.Object.SetActive(false);
        openCardListView = SideModeWidgets.TextButton(p_, "OpenCardList", StringRecord.Get(SideModeWidgets.STRING_HEROES), -540, -250, 150, 50, 4);
        openCardListInteraction = openCardListView.Object.AddComponent<UIInteraction>();
        _partySupport = LobbyWidgets.Sprite(openCardListView.Placement, "SupportHint", "disc", 68, 20, 16, 16, 6, LobbyWidgets.Gold, SpriteType.Simple).Object;

        var overall = LobbyWidgets.Sprite(p_, "Overall", "panel", overallX_, overallY_, 320, 110, 2, LobbyWidgets.Panel);
        overallBgSprite = overall;
        LobbyWidgets.Label(overall.Placement, "TeamTitle", StringRecord.Get(SideModeWidgets.STRING_TEAM_OVERALL), 15, LobbyWidgets.Secondary, -75, 28, 140, 22, 3);
        LobbyWidgets.Label(overall.Placement, "EnemyTitle", StringRecord.Get(SideModeWidgets.STRING_RECOMMENDED), 15, LobbyWidgets.Secondary, 75, 28, 140, 22, 3);
        overallTeamValueLabel = LobbyWidgets.Label(overall.Placement, "TeamValue", string.Empty, 30, LobbyWidgets.Text, -75, -12, 140, 40, 3, bold: true);
        overallEnemyValueLabel = LobbyWidgets.Label(overall.Placement, "EnemyValue", string.Empty, 30, LobbyWidgets.Text, 75, -12, 140, 40, 3, bold: true);
        partyBuffListView = UIPartyBuffListView.Build(p_, "PartyBuffList");
        // the buff column stands at the left edge, where neither the figures nor the edit slots reach
        partyBuffListView.Object.Placement.LocalPosition = new System.Numerics.Vector3(BUFF_LIST_X, BUFF_LIST_Y, 0);
    }

    /// <summary>Wires the taps; the step calls it at its first activation.</summary>
    public void Bind()
    {
        if (campSelectDropDownButton != null) campSelectDropDownButton.OnClickView = _ => _OnClickCampDropDown();
        for (int i = 0; i < campSelectList.Length; i++)
        {
            if (campSelectList[i] is not { } entry) continue;
            entry.viewID = i;
            entry.OnClickView = _OnClickCampSelect;
        }
        openCampSelectDropDown = false;
        for (int i = 0; i < partyPresets.Length; i++)
        {
            partyPresets[i]?.Initialize(i, OnClickPartySelect);
        }
        if (partySlotView != null)
        {
            partySlotView.delegateOnClickCharacterSlot = _OnClickCharacterSlot;
            partySlotView.delegateOnDragStartCharacterSlot = _ => OpenCardList();
            partySlotView.delegateOnDragEndCharacterSlot = _ => { OnSlotDropped(); ReadCurrentParty(); RefreshPartyBuff(); onPartyChanged?.Invoke(); _refreshOwner(); };
            partySlotView.onDragOver = _OnDragOver;
            partySlotView.onDragOut = _ => { if (partySlotView.IsRecordedTouch()) SetEquipFxAll(false); };
            partySlotView.onPress = _OnPress;
        }
        if (openCardListView != null) openCardListView.OnClickView = _ => _OnClickOpenCardList();
        stage.Bind(_OnClickOpenCardList);
        if (cardListClose != null) cardListClose.OnClickView = _ => SideModeLobby.HideCharacterList();
    }

    /// <summary>The step is shown: the hero-list state decides what shows, the highlights go off.</summary>
    public void OnActivate()
    {
        bool listShown = SideModeLobby.IsShowCharacterList();
        _ShowEditing(listShown);
        SideModePartyStage.Change3DParty();
        SetEquipFxAll(false);
    }

    /// <summary>The step is hidden, or its screen closes: the 3D stage is left at once.</summary>
    public void OnDeActivate()
    {
        SideModePartyStage.Exit3D();
        SetEquipFxAll(false);
    }

    /// <summary>The editing look (main slots and the close button) against the main heroes' views and the rewards.</summary>
    private void _ShowEditing(bool editing_)
    {
        stage.ShowEditing(editing_);
        SideModeWidgets.Show(cardListClose?.Object, editing_);
        SideModeWidgets.Show(hiddenWhileCardList, !editing_);
    }

    /// <summary>A hero placed or swapped by a drop on a slot: the main heroes' figures and views follow.</summary>
    public void OnSlotDropped() => stage.OnSlotDropped(_partyMgr?.currentParty);

    public void RefreshCurrentPartyInfo() => stage.Refresh(_currentParty);

    /// <summary>Redraws the party half from the model.</summary>
    public void Refresh()
    {
        ReadCurrentParty();
        RefreshColor();
        RefreshClearPossibilityInfo();
        RefreshPartyTab();
        RefreshPartySlot();
        RefreshOverall();
        RefreshPartySupport();
        RefreshPartyBuff();
    }

    /// <summary>Takes the model's current party as the one drawn; the step's redraw starts with it.</summary>
    public void ReadCurrentParty() => _currentParty = _partyMgr?.currentParty;

    public void RefreshPartySlot()
    {
        if (_currentParty != null && (showPartyInSlots?.Invoke() ?? true)) partySlotView?.SetView(_currentParty);
        RefreshCurrentPartyInfo();
    }

    /// <summary>The step is gone: nothing of the party stays held.</summary>
    public void Release()
    {
        if (campSelectDropDownButton != null) campSelectDropDownButton.OnClickView = null;
        foreach (var entry in campSelectList) if (entry != null) entry.OnClickView = null;
        if (openCardListView != null) openCardListView.OnClickView = null;
        if (cardListClose != null) cardListClose.OnClickView = null;
        stage.Unbind();
        foreach (var preset in partyPresets) preset?.UnInitialize();
        partyBuffListView?.UnInit();
        partySlotView?.UnInit();
        _overallSBB.Clear();
        _recommandSBB.Clear();
        _currentParty = null;
    }

    // ---- party tab ----

    public void RefreshPartyTab()
    {
        if (_currentParty == null) return;
        var camp = _currentParty.partyType;
        if (campSelectDropDownButton != null)
        {
            if (SideModeWidgets.ButtonLabel(campSelectDropDownButton) is { } l) l.Text = UIData.GetPartyTypeString(camp);
            if (campSelectDropDownButton.Object.GetComponent<Sprite>() is { } s) s.Color = PartyMapInfoRules.GetCampColor(camp);
        }
        SideModeWidgets.Show(campSelectObj, openCampSelectDropDown);
        for (int i = 0; i < campSelectList.Length; i++)
        {
            if (campSelectList[i] is not { } entry) continue;
            if (!openCampSelectDropDown)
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
        for (int i = 0; i < partyPresets.Length; i++) partyPresets[i]?.Show(camp, i >= open, i == current);
    }

    private void _OnClickCharacterSlot(int slotType_)
    {
        if (slotType_ > (int)UserPartySlotType.FIREND_1) return;
        if (slotType_ == (int)UserPartySlotType.FIREND_1)
        {
            _friends.OpenCompanionLayer(_ownerLayer);
            return;
        }
        if (!SideModeLobby.IsShowCharacterList())
        {
            OpenCardList();
            return;
        }
        int hero = _currentParty?.GetHeroRecordIDBySlot((UserPartySlotType)slotType_) ?? -1;
        if (hero == -1 || hasReturnTarget?.Invoke() == false) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        if (resetListCallbacksOnHeroMove) SideModeLobby.ResetCharacterListCallBack();
        SideModeLobby.HideCharacterListImmediately();
        SideModeLobby.CharacterInfoMove(hero, _ownerLayer, _returnParameter());
    }

    // ---- drag and drop with the hero list ----

    /// <summary>A card leaves the hero list: its touch owns the drag, and the hero's picture follows the finger.</summary>
    public void OnCardListDragStart(int dragIndex_)
    {
        // the camera's move to the editing place holds the drags until it is over
        if (SeamCheck.Required(UIPartySlotView.is3DMoving)()) return;
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) != null) partySlotView?.RecordTouch();
        if (_teamList.GetUserCharacterByIndex(dragIndex_) is { } hero) _teamList.ShowDragPicture(hero);
    }

    /// <summary>
    /// A card let go away from the slots: the drag is over, so the next slot drag may start with any finger (the
    /// slots forget a finger only once its drag has ended).
    /// </summary>
    public void OnCardListDragEnd()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, true);
        if (!SideModeLobby.IsShowCharacterList() || SeamCheck.Required(UIPartySlotView.is3DMoving)() || partySlotView == null || !partySlotView.IsRecordedTouch()) return;
        partySlotView.SetTouchStateInfo(UIPartySlotView.TouchState.END);
        _refreshOwner();
    }

    /// <summary>A party slot dropped on the hero list: the hero leaves the party, and the drag waits for the answer.</summary>
    public void OnDropSlotAtListView(UIViewBase dropScript_)
    {
        if (partySlotView == null || SeamCheck.Required(UIPartySlotView.is3DMoving)() || partySlotView.GetTouchInfo() == null || !partySlotView.IsRecordedTouch()) return;
        partySlotView.SetTouchStateInfo(UIPartySlotView.TouchState.REQUEST);
        UILayerWaiting.Show();
        if (_partyMgr is not { } mgr) return;
        var slot = (UserPartySlotType)dropScript_.dataIndex;
        if (_currentParty?.GetUserCharacterBySlot(slot) == null) UILayerWaiting.Hide();
        else if (requestRemoveSlot != null) requestRemoveSlot(mgr, slot);
        else mgr.RequestRemoveCurrentPartySlot(slot, OnSuccessPartyChange, OnfailPartyChange);
        afterDropOnList?.Invoke();
    }

    public void OnSuccessPartyChange(int partyIndex_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, -1, true);
        SortCardListFor(partyIndex_);
        SideModeLobby.RefreshCharacterList();
        SideModePartyStage.Change3DParty();
        ResetTouchInfo();
        onPartyChanged?.Invoke();
        _refreshOwner();
    }

    public void OnfailPartyChange(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, -1, true);
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, false);
        ResetTouchInfo();
        _refreshOwner();
    }

    private void _OnDragOver(UIViewBase slot_, UIViewBase dragged_)
    {
        if (partySlotView != null && !partySlotView.IsRecordedTouch()) return;
        bool counts = dragged_.viewType switch
        {
            UIViewBase.ViewType.LIST => SideModeLobby.IsDragCharacterList() && dragged_ is UICharacterView,
            UIViewBase.ViewType.SLOT => _currentParty?.GetUserCharacterBySlot((UserPartySlotType)dragged_.dataIndex) != null,
            _ => false,
        };
        if (counts && slot_.dataIndex >= 0 && slot_.dataIndex <= (int)UserPartySlotType.SUPPORT_3) partySlotView?.SetHighlight(slot_.dataIndex, true);
    }

    private void _OnPress(UIViewBase view_, bool pressed_)
    {
        if (pressed_ || view_.dataIndex < 0 || view_.dataIndex > (int)UserPartySlotType.SUPPORT_3) return;
        if (_currentParty?.GetUserCharacterBySlot((UserPartySlotType)view_.dataIndex) == null) partySlotView?.ReleaseOnEmptySlot();
    }

    public void ResetTouchInfo() => partySlotView?.ResetTouchInfo();

    /// <summary>The party's members first again: a hero taken out or put in moves between the list's blocks.</summary>
    public static void SortCardListFor(int partyIndex_)
    {
        if (_partyMgr?.GetPartyInstance(partyIndex_) is { } party) _teamList.SortPartyType(party.partyType, true, false, false, false);
    }

    public void SetEquipFxAll(bool on_)
    {
        for (int i = 0; i <= (int)UserPartySlotType.SUPPORT_3; i++) partySlotView?.SetHighlight(i, on_);
    }

    // ---- hero list ----

    public void OpenCardList()
    {
        // another screen may have left the list sorted for another camp, shown or not
        if (_currentParty is { } party && _teamList.currentShowPartyType != party.partyType)
            _teamList.SortPartyType(party.partyType, true, false, false, false);
        if (SideModeLobby.IsShowCharacterList()) return;
        SideModeLobby.ShowCharacterList();
        OpenCardListEffect();
    }

    private void _OnClickOpenCardList()
    {
        if (openCampSelectDropDown)
        {
            openCampSelectDropDown = false;
            SideModeWidgets.Show(campSelectObj, false);
        }
        OpenCardList();
    }

    public void OpenCardListEffect(bool applyImmediately_ = false)
    {
        _ShowEditing(true);
        stage.SetEditing(true, applyImmediately_);
    }

    public void CloseCardListEffect()
    {
        _ShowEditing(false);
        stage.SetEditing(false, false);
    }

    // ---- camp and presets ----

    private void _OnClickCampDropDown()
    {
        openCampSelectDropDown = !openCampSelectDropDown;
        RefreshPartyTab();
    }

    private void _OnClickCampSelect(UIViewBase entry_)
    {
        if (!UITouchBlocker.TryLock(TOUCH_LOCK_SECONDS)) return;
        if (entry_.dataIndex == -1) return;
        var camp = (UserPartyType)entry_.dataIndex;
        int enter = PartyMapInfoRules.EnterPartyIndex(_partyMgr?.GetPartyTypeData(camp), camp);
        _ChangeParty(UserPartyMgr.PartyIndexToOrderIndexInParty(enter), camp);
    }

    public void OnClickPartySelect(int order_)
    {
        if (!UITouchBlocker.TryLock(TOUCH_LOCK_SECONDS)) return;
        if (_currentParty != null) _ChangeParty(order_, _currentParty.partyType);
    }

    private void _ChangeParty(int order_, UserPartyType camp_)
    {
        var mgr = _partyMgr;
        if (mgr == null || order_ >= (mgr.GetPartyTypeData(camp_)?.openPartyCount ?? 0)) return;
        int index = UserPartyMgr.OrderIndexToPartyIndex(order_, camp_);
        if (index == _currentParty?.partyIndex) return;
        openCampSelectDropDown = false;
        UILayerWaiting.Show();
        mgr.RequestChangeParty(index, _OnSuccessChangeParty, _OnFailChangeParty);
    }

    private void _OnSuccessChangeParty(int index_)
    {
        UILayerWaiting.Hide();
        beforeListRefresh?.Invoke();
        SideModeLobby.RefreshCharacterList();
        SideModePartyStage.Change3DParty();
        onPartyChanged?.Invoke();
        _refreshOwner();
        EngineLog.Info(_logName + ": party " + index_);
    }

    private void _OnFailChangeParty(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, false);
        _refreshOwner();
    }

    // ---- party summary ----

    public void RefreshOverall()
    {
        if (overallTeamValueLabel != null)
        {
            _overallSBB.Clear().Append(_partyMgr?.currentParty?.displayOverall ?? 0);
            SideModeWidgets.SetText(overallTeamValueLabel, _overallSBB);
        }
        if (_stage() is not { } stage || overallEnemyValueLabel == null) return;
        _recommandSBB.Clear().Append(stage.recommendedOverall);
        SideModeWidgets.SetText(overallEnemyValueLabel, _recommandSBB);
    }

    public void RefreshClearPossibilityInfo()
    {
        if (_stage() is not { } stage || overallBgSprite == null) return;
        bool hard = PartyMapInfoRules.IsHardForParty(stage.recommendedOverall, _partyMgr?.currentParty?.displayOverall ?? 0, GameData.instance.mapRecord);
        overallBgSprite.Color = hard ? overallBgHardColor : overallBgEasyColor;
    }

    /// <summary>The buffs follow the party drawn: a hero placed or taken out changes the family and team effects.</summary>
    public void RefreshPartyBuff() => partyBuffListView?.SetView(_currentParty);

    public void RefreshPartySupport()
    {
        if (_currentParty == null || _partySupport == null) return;
        int owned = SideModeLobby.HeroListCount();
        SideModeWidgets.Show(_partySupport, PartyMapInfoRules.ShowPartySupport(PartyMapInfoRules.MainCount(_currentParty), PartyMapInfoRules.SupportCount(_currentParty), owned));
    }

    public void RefreshColor()
    {
        if (openCardListView?.Object.GetComponent<Sprite>() is not { } s || _currentParty == null) return;
        var (normal, pressed) = PartyMapInfoRules.GetCardListButtonColors(_currentParty.partyType);
        s.Color = normal;
        if (openCardListInteraction == null) return;
        openCardListInteraction.SetDefaultColor(normal);
        openCardListInteraction.pressedColor = pressed;
    }
}
