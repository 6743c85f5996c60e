using Engine;
using Engine.Gui;
using Game.App;
using Game.Data;
using Game.Lobby;
using Game.Lobby.Frame;
using Game.Lobby.Layers.FloatingPanel;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Items;

/// <summary>
/// The valorium screen of one hero: the slot grid beside the lobby's stone list. Every tap, drag and drop on either
/// goes to the current input state; the layer keeps the selection and sends the release and change requests.
/// </summary>
public sealed class UILayerLobbyValorium : UILayerAbstract
{
    public const int HELP_VALORIUM_TUTORIAL = 84;
    public const int BACK_LABEL_STRING_ID = 8120040;
    public const int INVENTORY_FULL_STRING_ID = 8120149;
    public const int RELEASED_STRING_ID = 9200115;
    public const int CHANGED_STRING_ID = 9200099;
    public const float FADE_SECONDS = 1.5f;
    public const int SOUND_BUTTON_CLICK = 60;
    public const int SOUND_BACKWARD = 62;
    public const int SOUND_SLOT_EQUIP = 93;

    // ---- hooks of the lobby ----
    /// <summary>The hero the screen that opened this one shows, for an opening that names none.</summary>
    [Seam("lobby")]
    public static Func<UILayerType, UserCharacter?>? heroOfLayer;
    /// <summary>Takes the player back to the hero information screen of a hero.</summary>
    [Seam("lobby")]
    public static Action<UserCharacter?>? returnToCharacterInfo;
    /// <summary>Clears the stones' new marks when the screen is left.</summary>
    [Seam("lobby")]
    public static Action? resetNewStoneMarks;
    /// <summary>Drops one stone's new mark.</summary>
    [Seam("lobby")]
    public static Action<long>? removeNewStoneMark;
    /// <summary>Whether a tutorial or guide is playing; the guide start waits for it.</summary>
    [Seam("lobby")]
    public static Func<bool>? isTutorialPlaying;

    private readonly Dictionary<UILLVLayoutValoriumState.State, UILLVLayoutValoriumState> _stateInfo = new();
    private UILLVLayoutValoriumState? _currentState;
    private UIValoriumSlotView? _valoriumView;
    private UserCharacter? _selectUserCharacter;

    public UILLVLayoutValorium? valoriumLayout { get; private set; }
    public UILLVLayoutCharacterInfo? characterInfoLayout { get; private set; }
    public UserEquipmentValorium? selectValorium { get; set; }
    public UIValoriumView? selectValoriumSlot { get; set; }
    public bool dragSlot { get; set; }
    public UILLVLayoutValoriumState? currentSatae => _currentState;
    public UserCharacter? selectUserCharacter => _selectUserCharacter;

    public override UILayerType uiLayerType => UILayerType.LOBBY_VALORIUM;
    public override int GetHelperTutorialType() => HELP_VALORIUM_TUTORIAL;
    public UserCharacter? GetSelectCharacter() => _selectUserCharacter;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        valoriumLayout = _FindLayoutComponent<UILLVLayoutValorium>();
        characterInfoLayout = _FindLayoutComponent<UILLVLayoutCharacterInfo>();
        // goods, top menu and line, and the refine stones and unlock items as the frame's extra counters
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_VALORIUM, _Exit));
        foreach (var state in new UILLVLayoutValoriumState[]
                 {
                     new UILLVLayoutValoriumStateIdle(this), new UILLVLayoutValoriumStateTooltip(this),
                     new UILLVLayoutValoriumStateDrag(this), new UILLVLayoutValoriumStateMultiBreak(this),
                 })
            _stateInfo[state.stateID] = state;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _selectUserCharacter = null;
        OptionManager.instance.SaveValoriumFirstUnlockSecondFx(false, true);
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        // the hero information screen opens the page without naming its hero
        if (_selectUserCharacter == null) SetSelectCharacter(heroOfLayer?.Invoke(prevLayerType));
    }

    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING || !IsActive()) return;
        UILayerLobbyFloatingPanel.Deactive();
        valoriumLayout?.ResetTouchInfo();
    }

    protected override void _OnDeActivate()
    {
        LobbyManager.instance.HideValoriumList();
        UILayerLobbyFloatingPanel.Deactive();
    }

    protected override void _OnUpdate() => _currentState?.Update();

    protected override void _OnRefresh()
    {
        if (!LobbyManager.instance.IsActiveUseBackButtonLabelPopupLayer()) LobbyManager.instance.SetBackButtonLabel(StringRecord.Get(BACK_LABEL_STRING_ID));
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACKWARD);
        _Exit();
    }

    public void _Exit()
    {
        resetNewStoneMarks?.Invoke();
        var back = prevLayerType;
        var hero = _selectUserCharacter;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VALORIUM, false);
        EngineLog.Info("UILayerLobbyValorium: left");
        if (back == UILayerType.LOBBY_CHARACTER_INFO) returnToCharacterInfo?.Invoke(hero);
    }

    public static void ShowValorium(UserCharacter? selectCharacter, UILayerType prevLayerType)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_VALORIUM) { prevLayerType = prevLayerType });
        (ui.GetUILayer(UILayerType.LOBBY_VALORIUM) as UILayerLobbyValorium)?.SetSelectCharacter(selectCharacter);
    }

    public void SetSelectCharacter(UserCharacter? userCharacter)
    {
        if (userCharacter == null) return;
        _selectUserCharacter = userCharacter;
        // a second selection of the same hero redraws the grid from the start
        valoriumLayout?.DeActivate(true);
        valoriumLayout?.Activate();
        characterInfoLayout?.Activate();
        Refresh();
        EngineLog.Info("UILayerLobbyValorium: hero " + userCharacter.heroRecordID);
        StartFirstEnterLayer();
    }

    public void ChangeState(UILLVLayoutValoriumState.State state)
    {
        if (!_stateInfo.TryGetValue(state, out var next)) return;
        _currentState?.ExitState();
        _currentState = next;
        next.EnterState();
    }

    public void ReSetValoriumList() => _currentState?.ReSetValoriumList();
    public void UpdateSlot() => _currentState?.UpdateSlot();
    public void OnSuccess() => _currentState?.OnSuccess();
    public void OnFail(ClientErrorType error, int errorCode) => _currentState?.OnFail(error, errorCode);

    // ---- requests ----

    /// <summary>A stone leaves its slot only while the stone inventory has room for it.</summary>
    public void ReleaseValorium(UIValoriumSlotView? valoriumView)
    {
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory != null && inventory.GetValoriumItemInventoryCount() >= inventory.GetValoriumMaxCount())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(INVENTORY_FULL_STRING_ID), null, FADE_SECONDS);
            return;
        }
        var set = _selectUserCharacter?.equipmentMgr;
        if (valoriumView == null || set == null) return;
        UILayerWaiting.Show();
        set.RequestUnequipValoriumItem(valoriumView.slotIndex, _HandleOnSucessExtract, OnFail);
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    private void _HandleOnSucessExtract()
    {
        UILayerWaiting.Hide();
        OnSuccess();
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM_POPUP) as UILayerLobbyValoriumPopup)?.delegateBG?.Invoke();
        PopupMessageManager.ShowFadeText(StringRecord.Get(RELEASED_STRING_ID), null, FADE_SECONDS);
        EngineLog.Info("UILayerLobbyValorium: released");
    }

    public void ChangeValorium(UIValoriumSlotView? equippedValorium, UserEquipmentValorium? unequipeedValoriumInfo)
    {
        var set = _selectUserCharacter?.equipmentMgr;
        if (equippedValorium == null || unequipeedValoriumInfo == null || set == null) return;
        AudioFacade.instance.Play(SOUND_SLOT_EQUIP);
        UILayerWaiting.Show();
        _valoriumView = equippedValorium;
        set.RequestChangeValoriumItem(equippedValorium.slotIndex, unequipeedValoriumInfo.serverID, _HandleOnSucessChange, OnFail);
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    private void _HandleOnSucessChange()
    {
        UILayerWaiting.Hide();
        OnSuccess();
        _valoriumView?.PlayEquipEvent();
        _valoriumView = null;
        PopupMessageManager.ShowFadeText(StringRecord.Get(CHANGED_STRING_ID), null, FADE_SECONDS);
        EngineLog.Info("UILayerLobbyValorium: changed");
    }

    // ---- guides ----

    public void StartFirstEnterLayer()
    {
        if (isTutorialPlaying?.Invoke() == true) return;
        var guides = ValoriumGuides.host;
        if (guides == null) return;
        int g = guides.guideIDExecuteFrom;
        if (g == -1)
        {
            if (!onTutorialValoriumUpgradeGuide()) guides.guideIDExecuteFrom = -1;
        }
        else if (g == ValoriumGuides.KEEP_GUIDE_ID) { }
        else if (g == ValoriumGuides.UPGRADE_GUIDE_ID) onTutorialValoriumUpgradeGuide();
        else guides.guideIDExecuteFrom = -1;
    }

    public bool onTutorialValoriumUpgradeGuide()
    {
        var guides = ValoriumGuides.host;
        if (guides == null) return false;
        guides.guideIDExecuteFrom = -1;
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory == null || inventory.GetValoriumItemInventoryCount() < 1 || guides.IsGuideQuestComplete(ValoriumGuides.VALORIUM_UPGRADE)) return false;
        foreach (var pair in inventory.valoriumItemEtor)
            if (pair.Value.IsMaxLevel())
            {
                guides.ClearSpecialGuide(ValoriumGuides.VALORIUM_UPGRADE);
                return true;
            }
        if (guides.isTutorialPlayingOrPaused) return false;
        guides.PlaySpecialGuide(ValoriumGuides.VALORIUM_UPGRADE);
        return true;
    }

    public bool onTutorialValoriumGuide() => false;
}

/// <summary>What the valorium screen asks of the tutorial, the guide quests and the level-up guides; the lobby provides it.</summary>
public interface IValoriumGuideHost
{
    int guideIDExecuteFrom { get; set; }
    bool isTutorialPlayingOrPaused { get; }
    bool IsGuideQuestComplete(int tutorialType);
    void ClearSpecialGuide(int tutorialType);
    void PlaySpecialGuide(int tutorialType);
}

public static class ValoriumGuides
{
    public const int VALORIUM_UPGRADE = 41;
    public const int KEEP_GUIDE_ID = 90811;
    public const int UPGRADE_GUIDE_ID = 90301;

    [Seam("lobby")]
    public static IValoriumGuideHost? host;
}

/// <summary>
/// The slot grid of the valorium screen: twelve sockets over a background that takes drops. It forwards every
/// gesture to the layer's current state; one touch owns a drag at a time.
/// </summary>
public sealed class UILLVLayoutValorium : UILayoutAbstract
{
    public const int SLOT_COUNT = 12;
    public const int CHANGE_POPUP_STRING_ID = 9202201;
    public const int SLOT_ADDED_TYPE = 190;

    private readonly StringBuilderBinder timeSBB = new(64);
    public UIViewBase? backGroundView;
    public UIValoriumSlotView?[] valoriumSlot = new UIValoriumSlotView?[SLOT_COUNT];
    public new UILayerLobbyValorium? masterLayer { get; private set; }
    /// <summary>The id of the touch that owns the current drag; none while no drag is held.</summary>
    private int? _touchInfo;
    private bool _dragEnd;

    /// <summary>The toolkit's touch being delivered; tests hand their own.</summary>
    [Seam("features/items", Optional = "reads the interface input itself; tests put their touch in its place")]
    public static Func<int> currentTouch = static () => GuiInput.CurrentTouch?.Id ?? -1;

    public bool hasHeldTouch => _touchInfo != null;

    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        masterLayer = ownedLayer as UILayerLobbyValorium;
        var p = Placement;
        // the screen stands on its own: neither the hero page nor the lobby's stage shows through it
        LobbyWidgets.Sprite(p, "Backdrop", "white", 0, 0, 4000, 4000, 0, Color.FromHex("10162A")).AcceptsPointer = true;
        var back = LobbyWidgets.Sprite(p, "Background", "panel", 120, 40, 820, 340, 1, LobbyWidgets.Panel);
        back.AcceptsPointer = true;
        backGroundView = back.Object.AddComponent<UIViewBase>();
        backGroundView.OnDropView = _OnDropBackGroundView;
        for (int i = 0; i < SLOT_COUNT; i++)
            valoriumSlot[i] = ValoriumViewFactory.Slot(back.Placement, i, -335 + (i % 6) * 134, 80 - (i / 6) * 160, 3);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        if (backGroundView != null) backGroundView.OnDropView = null;
        foreach (var slot in valoriumSlot) slot?.UnInit();
        _touchInfo = null;
        _dragEnd = false;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int i = 0; i < valoriumSlot.Length; i++) _MakeValoriumSlot(valoriumSlot[i], i);
    }

    private void _MakeValoriumSlot(UIValoriumSlotView? view, int i)
    {
        if (view == null) return;
        view.dataIndex = i;
        view.Init();
        view.viewID = i;
        view.OnClickView = v => OnClickValoriumSlot(v);
        view.OnDragStartView = v => OnDragStartValoriumSlot(v);
        view.OnDragEndView = v => OnDragEndValoriumSlot(v);
        view.OnDropView = (v, dropped) => OnDropValoriumSlot(v, dropped);
        view.OnDragView = (v, delta) => OnDragValoriumSlot(v, delta);
        view.OnPressView = (v, down) => OnPressValoriumSlot(v, down);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        DeActivate(true);
        ResetTouchInfo();
    }

    protected override void _OnActivate()
    {
        var lobby = LobbyManager.instance;
        lobby.ShowValoriumList(true, true);
        lobby.SetValoriumListCallBack(OnClickValoriumList, OnDragStartValoriumList, OnDragEndValoriumList, OnDropValoriumSlotAtList, null);
        masterLayer?.ChangeState(UILLVLayoutValoriumState.State.IDLE);
        var hero = masterLayer?.selectUserCharacter;
        foreach (var slot in valoriumSlot) slot?.SetData(hero);
        Refresh();
    }

    protected override void _OnDeActivate() => LobbyManager.instance.HideValoriumList();

    protected override void _OnRefresh()
    {
        LobbyManager.instance.RefreshValoriumList();
        RefreshValoriumSlot();
    }

    public void RefreshValoriumSlot()
    {
        var hero = masterLayer?.selectUserCharacter;
        foreach (var slot in valoriumSlot)
        {
            if (slot == null) continue;
            slot.SetData(hero);
            slot.Refresh();
        }
        masterLayer?.characterInfoLayout?.RefreshDetailView();
    }

    public bool IsValoriumSlotItem(int slotIndex) => masterLayer?.selectUserCharacter?.equipmentMgr?.GetEquippedValoriumItem(slotIndex) != null;
    public int GetValoriumDataCount() => SLOT_COUNT;

    public void ResetTouchInfo()
    {
        _touchInfo = null;
        _dragEnd = false;
    }

    /// <summary>Each frame: running timers tick, and a slot whose upgrade ended redraws the whole screen once.</summary>
    public void UpdateSlotUpgradeTime()
    {
        foreach (var slot in valoriumSlot)
        {
            var stone = slot?.valoriumInfo;
            if (slot == null || stone == null) continue;
            if (!stone.IsUpgrading())
            {
                if (slot.state != UIValoriumView.ValoriumState.UPGRADE) continue;
                slot.SetState(UIValoriumView.ValoriumState.NOMAL);
                masterLayer?.Refresh();
                return;
            }
            slot.SetProgressValue(stone.GetUpgradeProgress());
            if (slot.timeLabel == null) continue;
            UIValoriumView.AppendRemaining(timeSBB, stone.GetRemainingTime());
            slot.timeLabel.SetText(timeSBB.sharedString, false);
        }
    }

    protected override void OnUpdate()
    {
        if (isActive) UpdateSlotUpgradeTime();
    }

    private UILLVLayoutValoriumState? _state => masterLayer?.currentSatae;

    // ---- entry points ----

    public void OnClickValoriumSlot(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (view is UIValoriumSlotView slot) _state?.OnClickValoriumSlot(slot);
    }

    public void OnClickUpgradeSlot(UIViewBase view)
    {
        if (view is UIValoriumView stone) _state?.OnClickUpgradeSlot(stone);
    }

    public void OnPressValoriumSlot(UIViewBase view, bool isDown)
    {
        if (view is UIValoriumView stone) _state?.OnPressValoriumSlot(stone, isDown);
    }

    /// <summary>A drag start belongs to the touch that makes it, unless another touch still owns an unfinished drag.</summary>
    private bool _TakeTouch()
    {
        if (_dragEnd)
        {
            _touchInfo = null;
            _dragEnd = false;
        }
        else if (_touchInfo != null) return false;
        _touchInfo = currentTouch();
        return true;
    }

    private bool _IsHeldTouch() => _touchInfo == currentTouch();

    public void OnDragStartValoriumSlot(UIViewBase? view)
    {
        if (view is not UIValoriumView stone || !_TakeTouch()) return;
        _state?.OnDragStartValoriumSlot(stone);
    }

    public void OnDragValoriumSlot(UIViewBase view, System.Numerics.Vector2 delta)
    {
        if (view is UIValoriumView stone) _state?.OnDragValoriumSlot(stone, delta);
    }

    public void OnDragEndValoriumSlot(UIViewBase view)
    {
        if (!_IsHeldTouch()) return;
        _dragEnd = true;
        if (view is UIValoriumView stone) _state?.OnDragEndValoriumSlot(stone);
    }

    /// <summary>
    /// The toolkit hands the drop to the view under the finger before it tells the dragged view that the drag ended;
    /// the states expect the end first, so a drop of the held touch ends its drag before it is handled.
    /// </summary>
    private void _EndDragBeforeDrop()
    {
        if (_dragEnd || !_IsHeldTouch() || _state?.stateID != UILLVLayoutValoriumState.State.DRAG) return;
        _dragEnd = true;
        _state.OnDragEndValoriumList();
    }

    public void OnDropValoriumSlot(UIViewBase view, UIViewBase dropView)
    {
        if (_touchInfo == null) return;
        _EndDragBeforeDrop();
        if (view is UIValoriumSlotView slot && dropView is UIValoriumView dragged) _state?.OnDropValoriumSlot(slot, dragged);
    }

    public void OnDropValoriumSlotAtList(UIViewBase? view, UIViewBase? dropView)
    {
        if (view == null || dropView == null || _touchInfo == null) return;
        _EndDragBeforeDrop();
        if (view is UIValoriumView entry && dropView is UIValoriumSlotView slot) _state?.OnDropValoriumSlotAtList(entry, slot);
    }

    public void OnClickValoriumList(UIViewBase view)
    {
        if (view is UIValoriumView stone) _state?.OnClickValoriumList(stone);
    }

    public void OnDragStartValoriumList(UIViewBase? view)
    {
        if (view == null || !_TakeTouch()) return;
        _state?.OnDragStartValoriumList(view.dataIndex);
    }

    public void OnDragEndValoriumList()
    {
        if (!_IsHeldTouch()) return;
        _dragEnd = true;
        _state?.OnDragEndValoriumList();
    }

    public void OnClickSlotValoriumUpgradeTrigger(UIViewBase view) => _state?.OnClcikSlotValoriumUpgradeTrigger();
    public void OnClickSlotValoriumImmediateCompleted(UIViewBase view) => _state?.OnClickSlotValoriumImmediateCompleted();
    public void OnClickValoriumUpgrade(int listIndex) => _state?.OnClickValoriumUpgrade(listIndex);
    public void OnClickListValoriumImmediateCompleted(int listIndex) => _state?.OnClickListValoriumImmediateCompleted(listIndex);
    public void OnClickToolTipBGTrigger() => _state?.OnClickToolTipBGTrigger();
    public void OnClickValoriumChangeYesTrigger() => _state?.OnClickValoriumChangeYesTrigger();
    public void OnClickValoriumChangeNoTrigger() => _state?.OnClickValoriumChangeNoTrigger();

    /// <summary>A dragged slot dropped on the background gives its stone back; anything else only lets the touch go.</summary>
    private void _OnDropBackGroundView(UIViewBase view, UIViewBase dropView)
    {
        _EndDragBeforeDrop();
        if (dropView is UIValoriumSlotView slot)
        {
            if (!_IsHeldTouch()) return;
            if (slot.viewType == UIViewBase.ViewType.SLOT && slot.state is UIValoriumView.ValoriumState.NOMAL or UIValoriumView.ValoriumState.UPGRADE)
                masterLayer?.ReleaseValorium(slot);
        }
        _touchInfo = null;
    }

    public void OnClickAddSlotTrigger()
    {
        var hero = masterLayer?.selectUserCharacter;
        if (hero?.equipmentMgr == null) return;
        UILayerWaiting.Show();
        hero.equipmentMgr.RequestAddValoriumSlot(() => SuccesAddSlotDev(hero), Fail_Dev);
        AudioFacade.instance.Play(UILayerLobbyValorium.SOUND_BUTTON_CLICK);
    }

    public void SuccesAddSlotDev(UserCharacter hero)
    {
        UILayerWaiting.Hide();
        Refresh();
        ClientErrorTypeUtil.OpenPupup(ClientErrorType.SUCCESS_ADD_SLOT, (hero.equipmentMgr?.valoriumSlotUnlockCount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture), null, null, -1, null, false);
        EngineLog.Info("UILLVLayoutValorium: slot added " + hero.equipmentMgr?.valoriumSlotUnlockCount);
    }

    public void Fail_Dev(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    public void ShowChangePopup()
        => PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(CHANGE_POPUP_STRING_ID), string.Empty, OnClickValoriumChangeYesTrigger, OnClickValoriumChangeNoTrigger);
}

/// <summary>The hero beside the slot grid: name, level, and how many of its stones sit in matching sockets.</summary>
public sealed class UILLVLayoutCharacterInfo : UILayoutAbstract
{
    private Label? _nameLabel;
    private Label? _summaryLabel;
    private readonly StringBuilderBinder _summarySBB = new(64);

    public new UILayerLobbyValorium? masterLayer { get; private set; }
    public string summary => _summaryLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        masterLayer = ownedLayer as UILayerLobbyValorium;
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "panel", -470, 40, 300, 340, 1, LobbyWidgets.Panel);
        _nameLabel = LobbyWidgets.Label(panel.Placement, "Name", string.Empty, 22, LobbyWidgets.Gold, 0, 130, 280, 36, 2, bold: true);
        _summaryLabel = LobbyWidgets.Label(panel.Placement, "Summary", string.Empty, 18, LobbyWidgets.Text, 0, 0, 270, 200, 2);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void RefreshDetailView()
    {
        var hero = masterLayer?.selectUserCharacter;
        var set = hero?.equipmentMgr;
        if (hero == null || set == null) return;
        var skin = hero.GetDefaultCharacterSkin()?.skinRecordInfo;
        _nameLabel?.SetText(skin == null ? string.Empty : StringRecord.Get(skin.nameID), false);
        int worn = 0, matching = 0;
        var layout = skin == null ? null : GameData.instance.equipmentCommonSlotRecord?.Find(skin.equipmentCommonSlotID);
        for (int i = 0; i < set.valoriumSlotUnlockCount; i++)
        {
            var stone = set.GetEquippedValoriumItem(i);
            if (stone == null) continue;
            worn++;
            if (layout?.FindSocketByIndex(i)?.socketColor == stone.itemColorType) matching++;
        }
        _summarySBB.Clear().Append(StringRecord.Get(UIValoriumView.LV_STRING_ID)).Append(hero.level).Append('\n')
            .Append(worn).Append(" / ").Append(set.valoriumSlotUnlockCount).Append('\n').Append(matching);
        _summaryLabel?.SetText(_summarySBB.sharedString, false);
    }
}
