using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Velmora.UI;

/// <summary>
/// The party setup: camp and preset tabs, the current party's places, its overall beside the stage's recommended
/// powers, and its family and team effects (a tap names one in a tooltip). Heroes come from the lobby's hero card
/// list: a card dropped on a place puts that hero there, a place dropped on another swaps them, a place dropped on
/// the list takes the hero out. While the list is out the popup's block slides up above it.
/// </summary>
public sealed class UILLVZPLayoutTeam : UILayoutAbstract
{
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();
    private static ILobbyStage _lobbyStage => ContractRegistry.Get<ILobbyStage>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();

    public const int STRING_TITLE = 8161988, STRING_HEROES = 8128160;
    public const int PRESETS = 5, BUFFS = 5, SOUND_OPEN_POPUP = 74, SOUND_CLOSE_POPUP = 73;
    public const int BOX_WIDTH = 960, BOX_HEIGHT = 470;
    /// <summary>How high the block stands while the hero list is out.</summary>
    public const float MOVE_OBJECT_Y = 110f, MOVE_DELAY = 0.1f, MOVE_SECONDS = 0.1f;
    private static readonly UserPartyType[] _camps = [UserPartyType.HERO, UserPartyType.VILLAIN, UserPartyType.NEUTRAL];

    private SceneObject? _moveObject;
    private Vector3 _moveObjectPos;
    public UIPartySlotView? partySlotView { get; private set; }
    private Button? _openCardListView;
    private Label? _teamOverallValueLabel, _recommendOverallValueLabel, _recommendOverallCoopValueLabel;
    private readonly StringBuilderBinder overallSBB = new(16), recommendOverallSBB = new(16), recommendCoopOverallSBB = new(16);
    /// <summary>The team screen's camp and party-number selector: the camps over the left half, the named presets on the right.</summary>
    public IUIPartySelectView? partySelectView;
    private readonly UIPartyBuffView?[] _partyBuffViews = new UIPartyBuffView?[BUFFS];
    private readonly List<PartyBuffInfo> _currentPartyBuffList = new();
    private readonly StringBuilderBinder _teamEffectSBB = new(64);
    /// <summary>The list card being dragged (its data index); -1 while none is.</summary>
    private int _draggedCard = -1;

    public IReadOnlyList<PartyBuffInfo> currentPartyBuffList => _currentPartyBuffList;
    public SceneObject? moveObject => _moveObject;
    public bool isDraggingCard => _draggedCard != -1;
    private static UserParty? _currentParty => UserManager.Instance.localUser?.partyMgr?.currentParty;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var bp = VelmoraPopupBox.Make(Placement, StringRecord.Get(STRING_TITLE), BOX_WIDTH, BOX_HEIGHT, _OnExit);
        _moveObject = bp.Object;
        _moveObjectPos = bp.LocalPosition;
        // the close button sits beside the hero-list button
        if (bp.Object.FindChild("CloseButton") is { } close) close.Placement.LocalPosition = new Vector3(-110, -BOX_HEIGHT / 2 + 36, 0);
        const float campsX = -408f, rowY = BOX_HEIGHT / 2 - 74;
        var select = partySelectView = _teamList.CreatePartySelectView(bp, campsX, rowY);
        // the presets stand on the camps' row, at the box's right, where the slots leave room
        if (select is Component selector)
            for (int i = 0; i < PRESETS; i++)
                if (selector.Object.FindChild("Preset" + i) is { } preset)
                    preset.Placement.LocalPosition = new Vector3(300 - campsX + (i - 2) * 70, 0, 0);
        select.Init((int)Game.Data.UI.UIData.UIToggleGroupIndexType.LOBBY_SCENARIO_CAMP_TYPE, (int)Game.Data.UI.UIData.UIToggleGroupIndexType.LOBBY_SCENARIO_PARTY_SLOT);
        select.SetDelegateOnClickCamp(OnClickPartyTypeChangeView);
        select.SetDelegateOnClickSlot(OnClickPartyPresetView);
        partySlotView = new UIPartySlotView(bp, "Slots", -60, 10, 4);
        partySlotView.Init();
        partySlotView.delegateOnClickCharacterSlot = _OnClickCharacterSlot;
        partySlotView.delegateOnDragStartCharacterSlot = _OnDragCharacterSlot;
        partySlotView.delegateOnDragEndCharacterSlot = _OnDragEndCharacterSlot;
        partySlotView.onDragOver = _OnDragOver;
        partySlotView.onDragOut = _OnDragOut;
        partySlotView.onPress = _OnPress;
        partySlotView.onFail = static (error_, code_) => ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        _teamOverallValueLabel = LobbyWidgets.Label(bp, "Overall", string.Empty, 20, LobbyWidgets.Gold, -300, -BOX_HEIGHT / 2 + 84, 300, 28, 4, bold: true, alignment: TextAlignment.Left);
        LobbyWidgets.Label(bp, "RecommendedCaption", StringRecord.Get(UILLVZLayoutMatchBar.STRING_RECOMMENDED), 16, LobbyWidgets.Secondary, -20, -BOX_HEIGHT / 2 + 84, 110, 28, 4, alignment: TextAlignment.Left);
        _recommendOverallValueLabel = LobbyWidgets.Label(bp, "Recommended", string.Empty, 16, LobbyWidgets.Text, 90, -BOX_HEIGHT / 2 + 84, 90, 28, 4, bold: true, alignment: TextAlignment.Left);
        LobbyWidgets.Label(bp, "RecommendedCoopCaption", StringRecord.Get(UILLVZLayoutMatchBar.STRING_COOP), 16, LobbyWidgets.Secondary, 190, -BOX_HEIGHT / 2 + 84, 70, 28, 4, alignment: TextAlignment.Left);
        _recommendOverallCoopValueLabel = LobbyWidgets.Label(bp, "RecommendedCoop", string.Empty, 16, LobbyWidgets.Cyan, 260, -BOX_HEIGHT / 2 + 84, 90, 28, 4, bold: true, alignment: TextAlignment.Left);
        var buffs = LobbyWidgets.Node(bp, "Buffs", 390, -BOX_HEIGHT / 2 + 84);
        for (int i = 0; i < BUFFS; i++)
        {
            var view = UIPartyBuffView.Build(buffs.Placement, "Buff" + i, 32);
            view.Object.Placement.LocalPosition = new Vector3((i - 2) * 36, 0, 0);
            view.dataIndex = i;
            view.OnClickView = _OnClickPartyBuff;
            view.Object.SetActive(false);
            _partyBuffViews[i] = view;
        }
        _openCardListView = LobbyWidgets.Button(bp, "OpenCardList", "button", 110, -BOX_HEIGHT / 2 + 36, 160, 48, 4, _OnClickOpenCardList, LobbyWidgets.Secondary);
        LobbyWidgets.Label(_openCardListView.Object.Placement, "Caption", StringRecord.Get(STRING_HEROES), 18, LobbyWidgets.Dark, 0, 0, 150, 30, 5, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        partySlotView?.UnInit();
        _teamEffectSBB.Clear();
        _currentPartyBuffList.Clear();
    }

    /// <summary>The hero list's taps and drags come here while the popup shows; the list shows the camp, party first.</summary>
    protected override void _OnActivate()
    {
        SeamCheck.Required(LobbyHeroList.setCallbacks)(_OnClickCardList, OnCardListDragStart, OnCardListDragEnd, OnDropSlotAtListView, CloseCardListEffect);
        if (_currentParty is { } party) _teamList.SortPartyType(party.partyType, true, false, false, false);
        SetOpenCardList(SeamCheck.Required(LobbyHeroList.isShown)());
        _draggedCard = -1;
        if (_currentParty == null) return;
        Refresh();
        SetEquipFxAll(false);
    }

    protected override void _OnDeActivate()
    {
        // the list closes and its callbacks go, so the co-op lobby's cards scroll again
        SeamCheck.Required(LobbyHeroList.resetCallbacks)();
        SeamCheck.Required(LobbyHeroList.hide)();
        _draggedCard = -1;
        SetEquipFxAll(false);
    }

    // the popup layer closes under the shown setup: the same letting go as when it hides
    protected override void _OnDeActivateLayer()
    {
        if (isActive) _OnDeActivate();
        SetEquipFxAll(false);
    }

    protected override void _OnRefresh()
    {
        if (!isActive) return;
        var user = UserManager.Instance.localUser;
        var party = user?.partyMgr?.currentParty;
        _RefreshColor(party);
        _RefreshTabs(user?.partyMgr, party);
        partySlotView?.SetView(party);
        _RefreshOverall(party);
        _RefreshPartyBuff(party);
        _lobbyStage.RefreshCooperation3DLobby();
    }

    private void _RefreshColor(UserParty? party_)
    {
        if (_openCardListView == null || party_ == null) return;
        var (color, pressed) = Game.Data.UI.UIData.GetLobbyPartyButtonColors(party_.partyType);
        LobbyWidgets.SetButtonColor(_openCardListView, color);
        // the press feedback takes the camp's darker colour
        _openCardListView.PressedColor = pressed;
    }

    private void _RefreshTabs(UserPartyMgr? mgr_, UserParty? party_)
    {
        if (party_ == null) return;
        int open = mgr_?.GetPartyTypeData(party_.partyType)?.openPartyCount ?? 0;
        partySelectView?.Refresh(party_.partyType, UserPartyMgr.PartyIndexToOrderIndexInParty(party_.partyIndex), open);
    }

    private void _RefreshOverall(UserParty? party_)
    {
        overallSBB.Clear().Append(StringRecord.Get(UILLVZLayoutCharacter.STRING_OVERALL)).Append(" ").Append(party_?.displayOverall ?? 0);
        VelmoraPopupBox.Set(_teamOverallValueLabel, overallSBB.sharedString);
        var v = VelmoraManager.instance;
        var stage = v.data.isRandomMatch ? null : GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(v.selectedAreaID, (MapStageInfo.DifficultType)v.selectedDifficultType);
        UILLVZLayoutMatchBar.RecommendedTexts(v.data.isRandomMatch, v.partyMgr.IsConnectParty(), stage, v.partyMgr.partyRandomMatchMinOverallStage, v.data.selfRandomMatchMinOverallStage,
            recommendOverallSBB, recommendCoopOverallSBB);
        // a random match whose lowest stage is unknown reads just "~"
        if (v.data.isRandomMatch && recommendOverallSBB.Length == 0)
        {
            recommendOverallSBB.Append("~");
            recommendCoopOverallSBB.Append("~");
        }
        // a chosen area without a stage at the difficulty has nothing to recommend (the match bar says 0 there)
        else if (!v.data.isRandomMatch && stage == null)
        {
            recommendOverallSBB.Clear();
            recommendCoopOverallSBB.Clear();
        }
        VelmoraPopupBox.Set(_recommendOverallValueLabel, recommendOverallSBB.sharedString);
        VelmoraPopupBox.Set(_recommendOverallCoopValueLabel, recommendCoopOverallSBB.sharedString);
    }

    /// <summary>The party's buffs: its equipped family effect first, then each of its team effects that has a record.</summary>
    public static void BuildBuffList(UserParty? party_, List<PartyBuffInfo> list_)
    {
        list_.Clear();
        if (party_ == null) return;
        int family = party_.GetEquippedFamilyEffectRecordID();
        if (family != -1) list_.Add(new PartyBuffInfo(BuffType.FAMILY_EFFECT, family));
        if (party_.teamEffectList is { } effects)
            foreach (var e in effects)
                if (e.recordInfo != null) list_.Add(new PartyBuffInfo(BuffType.TEAM_EFFECT, e.recordInfo.id));
    }

    private void _RefreshPartyBuff(UserParty? party_)
    {
        foreach (var view in _partyBuffViews) view?.Object.SetActive(false);
        if (party_ == null) return;
        BuildBuffList(party_, _currentPartyBuffList);
        for (int i = 0; i < _partyBuffViews.Length && i < _currentPartyBuffList.Count; i++)
        {
            if (_partyBuffViews[i] is not { } view) continue;
            view.Object.SetActive(true);
            view.SetView(_currentPartyBuffList[i].buffType, _currentPartyBuffList[i].recordID);
        }
    }

    // ---- buff tooltips ----

    /// <summary>A team effect's value after its description: a rate as a percentage, an addition with its sign.</summary>
    public static void AppendTeamEffectValue(StringBuilderBinder sbb_, FormulaItemType type_, float value_)
    {
        sbb_.Append(" ");
        if (type_ is >= FormulaItemType.RATE_TYPE_BEGIN and <= FormulaItemType.RATE_TYPE_END) sbb_.Append(value_ * 100f, 1, true).Append("%");
        else if (type_ is >= FormulaItemType.MAX_HP_ADD and <= FormulaItemType.TAG_RESOURCE_ADD)
        {
            if (value_ >= 0f) sbb_.Append("+");
            sbb_.Append(value_ * 100f, 1, true);
        }
    }

    /// <summary>The level, name and description a buff's tooltip shows; false for a buff without its record.</summary>
    public bool TryGetBuffTooltip(PartyBuffInfo info_, out int level_, out string name_, out string description_)
    {
        level_ = 0;
        name_ = description_ = string.Empty;
        var user = UserManager.Instance.localUser;
        if (info_.buffType == BuffType.FAMILY_EFFECT)
        {
            if (GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(info_.recordID) is not { } family) return false;
            level_ = user?.familyEffectMgr?.GetFamilyEffectLevel(info_.recordID) ?? 0;
            name_ = StringRecord.Get(family.nameRecordID);
            description_ = family.FindEffectInfoByLevel(level_) is { } row ? StringRecord.Get(row.statusEffectDescID) : string.Empty;
            return true;
        }
        if (GameData.instance.teamEffectRecord?.GetTeamEffectInfo(info_.recordID) is not { } record) return false;
        level_ = user?.teamEffectMgr?.GetLevel(record.id) ?? 1;
        TeamEffectRecord.TeamEffectRecordInfo.EffectData? data = null;
        if (_currentParty?.teamEffectList is { } effects)
            foreach (var e in effects)
                if (e.recordInfo?.id == record.id) data = e.effectData;
        name_ = StringRecord.Get(record.nameID);
        _teamEffectSBB.Clear().Append(StringRecord.Get(record.descID));
        if (data != null && user?.teamEffectMgr is { } mgr && mgr.GetTeamEffectValue(record, data.correct, level_, out var type, out float value))
            AppendTeamEffectValue(_teamEffectSBB, type, value);
        description_ = _teamEffectSBB.ToString();
        return true;
    }

    private void _OnClickPartyBuff(UIViewBase view_)
    {
        if (view_.dataIndex < 0 || view_.dataIndex >= _partyBuffViews.Length || view_.dataIndex >= _currentPartyBuffList.Count) return;
        if (!TryGetBuffTooltip(_currentPartyBuffList[view_.dataIndex], out int level, out var name, out var description)) return;
        // the tooltip points from the icon's lower-left corner
        var anchor = view_.Object.Placement.Position;
        if (view_ is UIPartyBuffView buff)
        {
            var size = buff.GetSize();
            anchor = view_.Object.Placement.TransformPoint(new Vector3(-size.X / 2f, -size.Y / 2f, 0));
        }
        UILayerLobbyToolTip.OpenPartyBuff(level, name, description, anchor, UILTTLayoutPartyBuff.ArrowDirectionType.RIGHT);
        EngineLog.Info("UILLVZPLayoutTeam: buff " + _currentPartyBuffList[view_.dataIndex].buffType + " " + _currentPartyBuffList[view_.dataIndex].recordID);
    }

    // ---- camp and preset tabs ----

    /// <summary>Another camp brings its last chosen party, or its first; the camp already chosen sends nothing.</summary>
    public void OnClickPartyTypeChangeView(UserPartyType partyType_)
    {
        var mgr = UserManager.Instance.localUser?.partyMgr;
        if (_currentParty is not { } party || mgr == null || party.partyType == partyType_) return;
        if (mgr.GetPartyTypeData(partyType_) is not { } data) return;
        int index = data.selectParty?.partyIndex ?? UserPartyMgr.OrderIndexToPartyIndex(0, partyType_);
        _RequestChangeParty(mgr, index);
    }

    /// <summary>A preset of the current camp; the current one, or one beyond the camp's open presets, sends nothing.</summary>
    public void OnClickPartyPresetView(int index_)
    {
        var mgr = UserManager.Instance.localUser?.partyMgr;
        if (_currentParty is not { } party || mgr == null || index_ < 0) return;
        if (index_ >= (mgr.GetPartyTypeData(party.partyType)?.openPartyCount ?? 0)) return;
        int partyIndex = UserPartyMgr.OrderIndexToPartyIndex(index_, party.partyType);
        if (partyIndex == party.partyIndex) return;
        _RequestChangeParty(mgr, partyIndex);
    }

    private void _RequestChangeParty(UserPartyMgr mgr_, int partyIndex_)
    {
        UILayerWaiting.Show();
        mgr_.RequestChangeParty(partyIndex_, OnSuccessChangeParty, OnFailChangeParty);
    }

    public void OnSuccessChangeParty(int partyIndex_)
    {
        UILayerWaiting.Hide();
        if (_currentParty is { } party) _teamList.SortPartyType(party.partyType, true, false, false, false);
        SeamCheck.Required(LobbyHeroList.refresh)();
        _PartyChanged();
    }

    public void OnFailChangeParty(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        masterLayer?.Refresh();
        Refresh();
    }

    /// <summary>After a change of the party the other members see it, while the party connection is open.</summary>
    private void _PartyChanged()
    {
        var p = _currentParty;
        EngineLog.Info("UILLVZPLayoutTeam: party " + (p?.partyIndex ?? -1) + " overall " + (p?.displayOverall ?? 0));
        var v = VelmoraManager.instance;
        if (v.partyMgr.IsConnectParty()) v.partyMgr.ChangeUserInfo();
        Refresh();
        UILayerLobbyVelmora.GetMasterLayer()?.Refresh();
    }

    // ---- places ----

    private void _OnClickCharacterSlot(int slot_)
    {
        if (slot_ == (int)UserPartySlotType.FIREND_1)
        {
            _friends.OpenCompanionLayer(UILayerType.LOBBY_VELMORA_POPUP);
            return;
        }
        if (slot_ >= 0 && slot_ < (int)UserPartySlotType.FIREND_1) _OpenCardList();
    }

    /// <summary>A party hero dragged out brings the list up, so that it can be dropped there.</summary>
    private void _OnDragCharacterSlot(int slot_)
    {
        if (slot_ >= 0 && slot_ < (int)UserPartySlotType.FIREND_1) _OpenCardList();
    }

    /// <summary>The place view changed the party (a card put on a place, two places swapped).</summary>
    private void _OnDragEndCharacterSlot(int partyIndex_)
    {
        _draggedCard = -1;
        SetEquipFxAll(false);
        if (_currentParty is { } party) _teamList.SortPartyType(party.partyType, true, false, false, false);
        _PartyChanged();
    }

    /// <summary>
    /// A place lights under a drag that can land there: a list card while the list's drag runs, or another place
    /// with a hero in it; the friend's place never lights.
    /// </summary>
    public static bool DragCounts(UIViewBase.ViewType dragged_, bool listDragging_, bool draggedHasHero_) => dragged_ switch
    {
        UIViewBase.ViewType.LIST => listDragging_,
        UIViewBase.ViewType.SLOT => draggedHasHero_,
        _ => false,
    };

    private void _OnDragOver(UIViewBase slot_, UIViewBase dragged_)
    {
        if (partySlotView is not { } slots || !slots.IsRecordedTouch()) return;
        bool hasHero = dragged_.viewType == UIViewBase.ViewType.SLOT && dragged_.dataIndex is >= 0 and < (int)UserPartySlotType.MAX
            && _currentParty?.GetUserCharacterBySlot((UserPartySlotType)dragged_.dataIndex) != null;
        if (DragCounts(dragged_.viewType, _draggedCard != -1, hasHero) && slot_.dataIndex >= 0 && slot_.dataIndex <= (int)UserPartySlotType.SUPPORT_3)
            slots.SetHighlight(slot_.dataIndex, true);
    }

    private void _OnDragOut(UIViewBase slot_)
    {
        if (partySlotView is { } slots && slots.IsRecordedTouch()) SetEquipFxAll(false);
    }

    /// <summary>A release on an empty place forgets a stale drag.</summary>
    private void _OnPress(UIViewBase view_, bool pressed_)
    {
        if (pressed_ || view_.dataIndex < 0 || view_.dataIndex > (int)UserPartySlotType.SUPPORT_3) return;
        if (_currentParty?.GetUserCharacterBySlot((UserPartySlotType)view_.dataIndex) == null) partySlotView?.ReleaseOnEmptySlot();
    }

    /// <summary>Forgets a drag half done on the places (a layer came over the popup).</summary>
    public void ResetTouchInfo() => partySlotView?.ResetTouchInfo();

    public void SetEquipFxAll(bool on_)
    {
        for (int i = 0; i <= (int)UserPartySlotType.SUPPORT_3; i++) partySlotView?.SetHighlight(i, on_);
    }

    // ---- the hero list ----

    private void _OnClickOpenCardList()
    {
        AudioFacade.instance.Play(SOUND_OPEN_POPUP);
        _OpenCardList();
    }

    private void _OpenCardList()
    {
        if (SeamCheck.Required(LobbyHeroList.isShown)()) return;
        if (_currentParty is { } party) _teamList.SortPartyType(party.partyType, true, false, false, false);
        SeamCheck.Required(LobbyHeroList.show)();
        _MoveBlock(new Vector3(0, MOVE_OBJECT_Y, 0));
        _openCardListView?.Object.SetActive(false);
    }

    /// <summary>The list begins to close: the block slides back down.</summary>
    public void CloseCardListEffect()
    {
        _draggedCard = -1;
        _MoveBlock(_moveObjectPos);
        _openCardListView?.Object.SetActive(true);
        SetEquipFxAll(false);
    }

    /// <summary>The block stands at once where the list's state puts it (the popup opened over a list already out).</summary>
    public void SetOpenCardList(bool isOpen_)
    {
        if (_moveObject == null) return;
        var to = isOpen_ ? new Vector3(0, MOVE_OBJECT_Y, 0) : _moveObjectPos;
        if (_moveObject.GetComponent<TweenPosition>() is { } tween)
        {
            tween.From = tween.To = to;
            tween.Enabled = false;
        }
        _moveObject.Placement.LocalPosition = to;
        _openCardListView?.Object.SetActive(!isOpen_);
    }

    private void _MoveBlock(Vector3 to_)
    {
        if (_moveObject == null) return;
        var tween = TweenPosition.Begin(_moveObject, MOVE_SECONDS, to_);
        tween.Delay = MOVE_DELAY;
    }

    /// <summary>A card leaves the list: its touch owns the drag, and the hero follows the finger.</summary>
    public void OnCardListDragStart(int dataIndex_)
    {
        _draggedCard = dataIndex_;
        if (partySlotView is not { } slots) return;
        slots.RecordTouch();
        if (_teamList.GetUserCharacterByIndex(dataIndex_) is { } hero) _teamList.ShowDragPicture(hero);
    }

    public void OnCardListDragEnd()
    {
        if (partySlotView is { } slots && !slots.IsRecordedTouch()) return;
        _draggedCard = -1;
        partySlotView?.SetTouchStateInfo(UIPartySlotView.TouchState.END);
        SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
        SetEquipFxAll(false);
        Refresh();
    }

    /// <summary>A place dropped on the list: its hero leaves the party.</summary>
    public void OnDropSlotAtListView(UIViewBase view_)
    {
        if (partySlotView is not { } slots || !slots.IsRecordedTouch() || view_.viewType != UIViewBase.ViewType.SLOT) return;
        var mgr = UserManager.Instance.localUser?.partyMgr;
        if (mgr?.currentParty is not { } party || view_.dataIndex < 0 || view_.dataIndex >= (int)UserPartySlotType.FIREND_1) return;
        if (party.GetUserCharacterBySlot((UserPartySlotType)view_.dataIndex) == null) return;
        slots.SetTouchStateInfo(UIPartySlotView.TouchState.REQUEST);
        UILayerWaiting.Show();
        mgr.RequestRemoveCurrentPartySlot((UserPartySlotType)view_.dataIndex, OnSuccessPartyChange, OnfailPartyChange);
    }

    public void OnSuccessPartyChange(int partyIndex_)
    {
        UILayerWaiting.Hide();
        if (UserManager.Instance.localUser?.partyMgr?.GetPartyInstance(partyIndex_) is { } changed) _teamList.SortPartyType(changed.partyType, true, false, false, false);
        SeamCheck.Required(LobbyHeroList.refresh)();
        partySlotView?.ResetTouchInfo();
        _PartyChanged();
    }

    public void OnfailPartyChange(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        partySlotView?.ResetTouchInfo();
        Refresh();
    }

    /// <summary>An owned hero's card opens his information; coming back shows this popup with the list out.</summary>
    private void _OnClickCardList(UserCharacter hero_)
    {
        DeActivate(true);
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA) == null) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        SeamCheck.Required(LobbyHeroList.characterInfoMove)(hero_.heroRecordID, UILayerType.LOBBY_VELMORA, UILayerLobbyVelmora.CreateParameter(1));
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA, false);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA_POPUP, false);
    }

    private void _OnExit()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLOSE_POPUP);
        UILayerLobbyVelmoraPopup.ClosePopup();
    }
}
