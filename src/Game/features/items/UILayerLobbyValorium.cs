/*
 * Runs one hero's valorium screen: choosing the hero, routing gestures, sending stone requests and
 * drawing the results. SetSelectCharacter restarts the grid, and activating the grid shows the
 * stone list and enters the idle state. Toolkit gestures reach the grid, which checks views and
 * touches and passes them to the layer's current state. ReleaseValorium and ChangeValorium cover
 * the screen with the waiting layer, send the request, and hand the answer to the state current at
 * that moment. The hero panel's detail view reads the grid's slots, so the slots have to be filled
 * before it is refreshed.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Lobby;
using Game.Features.Hero.Growth;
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
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();
    private static ITutorialGate _tutorial => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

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
    internal static UserCharacter? HeroOfLayer(UILayerType type_)
        => type_ == UILayerType.LOBBY_CHARACTER_INFO ? _heroScreens.heroOnInformationScreen : null;

    /// <summary>Takes the player back to the hero information screen of a hero.</summary>
    internal static void ReturnToCharacterInfo(UserCharacter? hero_) => _heroScreens.OpenHeroScreenOn(hero_, UILayerType.LOBBY_VALORIUM);

    /// <summary>
    /// One object per state, made in _OnInitialize and entered again and again, so anything a state
    /// keeps lasts until its own enter or exit code clears it.
    /// </summary>
    private readonly Dictionary<UILLVLayoutValoriumState.State, UILLVLayoutValoriumState> _stateInfo = new();
    /// <summary>
    /// Null until the grid is first activated. The calls passed on to it do nothing before that.
    /// </summary>
    private UILLVLayoutValoriumState? _currentState;
    /// <summary>
    /// The slot of a change request on its way, kept so that the success handler can play the equip
    /// effect on it.
    /// </summary>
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
        // Each state is filed under its own stateID. ChangeState ignores a state that is not in
        // this list, so a new one must be added here.
        foreach (var state in new UILLVLayoutValoriumState[]
                 {
                     new UILLVLayoutValoriumStateIdle(this), new UILLVLayoutValoriumStateTooltip(this),
                     new UILLVLayoutValoriumStateDrag(this), new UILLVLayoutValoriumStateMultiBreak(this),
                 })
            _stateInfo[state.stateID] = state;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Forgets the hero of the last visit. _OnActive falls back on the opener's hero when this
        // is null, so a leftover here would show the wrong one.
        _selectUserCharacter = null;
        OptionManager.instance.SaveValoriumFirstUnlockSecondFx(false, true);
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        // the hero information screen opens the page without naming its hero
        if (_selectUserCharacter == null) SetSelectCharacter(HeroOfLayer(prevLayerType));
    }

    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        // The floating panel and the waiting cover come up as part of this screen's own work and
        // leave it alone. Another layer closes the floating panel and drops the held touch;
        // otherwise a drag cut short by that layer would make _TakeTouch refuse the next one.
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
        // A popup that has put its own text on the back button keeps it; the screen writes its
        // label when no such popup is active.
        if (!LobbyManager.instance.IsActiveUseBackButtonLabelPopupLayer()) LobbyManager.instance.SetBackButtonLabel(StringRecord.Get(BACK_LABEL_STRING_ID));
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACKWARD);
        _Exit();
    }

    /// <summary>
    /// Leaves the screen. The lobby's frame is given this method directly, and the back key comes
    /// through _OnBackSpace, which adds the sound.
    /// </summary>
    public void _Exit()
    {
        _newItems.ResetNewValoriumList();
        // The previous layer and the hero are read before the layer is deactivated, because both
        // are needed after it.
        var back = prevLayerType;
        var hero = _selectUserCharacter;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VALORIUM, false);
        EngineLog.Info("UILayerLobbyValorium: left");
        // The hero information screen is reopened on the hero selected here, which may differ from
        // the one it showed before. For another origin nothing more is done here.
        if (back == UILayerType.LOBBY_CHARACTER_INFO) ReturnToCharacterInfo(hero);
    }

    /// <summary>Opens the screen at once for the hero, going back to <paramref name="prevLayerType"/> when left.</summary>
    public static void ShowValorium(UserCharacter? selectCharacter, UILayerType prevLayerType)
    {
        // The hero is set after the activation because _OnActivate clears the selection; set
        // earlier, it would be lost. A null hero leaves the one _OnActive may have found.
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_VALORIUM)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
            prevLayerType = prevLayerType,
        });
        (ui.GetUILayer(UILayerType.LOBBY_VALORIUM) as UILayerLobbyValorium)?.SetSelectCharacter(selectCharacter);
    }

    /// <summary>
    /// Selects the hero and restarts the screen on it. Null is ignored and keeps the current
    /// selection, so a failed lookup does not empty the screen.
    /// </summary>
    public void SetSelectCharacter(UserCharacter? userCharacter)
    {
        if (userCharacter == null) return;
        _selectUserCharacter = userCharacter;
        // a second selection of the same hero redraws the grid from the start
        valoriumLayout?.DeActivate(true);
        valoriumLayout?.Activate();
        characterInfoLayout?.Activate();
        // Comes once both layouts are active, so that the hero panel and the grid are drawn for
        // the new hero together.
        Refresh();
        EngineLog.Info("UILayerLobbyValorium: hero " + userCharacter.heroRecordID);
        // Last, so that a guide starts over a screen that is already filled.
        StartFirstEnterLayer();
    }

    /// <summary>
    /// Leaves the old state before entering the new one. Asking for the state already current runs
    /// both steps as well, which restarts it; an unknown state changes nothing.
    /// </summary>
    public void ChangeState(UILLVLayoutValoriumState.State state)
    {
        if (!_stateInfo.TryGetValue(state, out var next)) return;
        _currentState?.ExitState();
        // Set before EnterState, so code run on entering that reads currentSatae, or changes the
        // state again, finds the new state in place.
        _currentState = next;
        next.EnterState();
    }

    public void ReSetValoriumList() => _currentState?.ReSetValoriumList();
    public void UpdateSlot() => _currentState?.UpdateSlot();
    /// <summary>
    /// An answer goes to the state that is current when it arrives, which need not be the one that
    /// sent the request.
    /// </summary>
    public void OnSuccess() => _currentState?.OnSuccess();
    public void OnFail(ClientErrorType error, int errorCode) => _currentState?.OnFail(error, errorCode);

    // ---- requests ----

    /// <summary>A stone leaves its slot only while the stone inventory has room for it.</summary>
    public void ReleaseValorium(UIValoriumSlotView? valoriumView)
    {
        // Checked before anything is sent: with 200 stones and room for 200 the player gets the
        // message, with 199 the request goes out. Without an inventory object the check is
        // skipped.
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory != null && inventory.GetValoriumItemInventoryCount() >= inventory.GetValoriumMaxCount())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(INVENTORY_FULL_STRING_ID), null, FADE_SECONDS);
            return;
        }
        var set = _selectUserCharacter?.equipmentMgr;
        if (valoriumView == null || set == null) return;
        // The cover goes up after the checks have passed. An early return gets no answer, so a
        // cover shown before it would stay up.
        UILayerWaiting.Show();
        set.RequestUnequipValoriumItem(valoriumView.slotIndex, _HandleOnSucessExtract, OnFail);
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    private void _HandleOnSucessExtract()
    {
        // The cover comes down first, then the state updates the screen, and the player reads the
        // message over the new contents.
        UILayerWaiting.Hide();
        OnSuccess();
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM_POPUP) as UILayerLobbyValoriumPopup)?.delegateBG?.Invoke();
        PopupMessageManager.ShowFadeText(StringRecord.Get(RELEASED_STRING_ID), null, FADE_SECONDS);
        EngineLog.Info("UILayerLobbyValorium: released");
    }

    /// <summary>
    /// Puts a stone from the list into a slot. Unlike ReleaseValorium it makes no room check: one
    /// stone goes in and at most one comes back out.
    /// </summary>
    public void ChangeValorium(UIValoriumSlotView? equippedValorium, UserEquipmentValorium? unequipeedValoriumInfo)
    {
        var set = _selectUserCharacter?.equipmentMgr;
        if (equippedValorium == null || unequipeedValoriumInfo == null || set == null) return;
        AudioFacade.instance.Play(SOUND_SLOT_EQUIP);
        UILayerWaiting.Show();
        _valoriumView = equippedValorium;
        // The slot is named by its index and the stone by its server ID; the answer comes back
        // through one of the two handlers.
        set.RequestChangeValoriumItem(equippedValorium.slotIndex, unequipeedValoriumInfo.serverID, _HandleOnSucessChange, OnFail);
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    private void _HandleOnSucessChange()
    {
        UILayerWaiting.Hide();
        OnSuccess();
        // Played after the state has handled the success, then the slot is forgotten so that a
        // later answer cannot play the effect on it again.
        _valoriumView?.PlayEquipEvent();
        _valoriumView = null;
        PopupMessageManager.ShowFadeText(StringRecord.Get(CHANGED_STRING_ID), null, FADE_SECONDS);
        EngineLog.Info("UILayerLobbyValorium: changed");
    }

    // ---- guides ----

    public void StartFirstEnterLayer()
    {
        var tutorial = _tutorial;
        if (tutorial.isPlaying) return;
        // Four cases: -1 means no guide was asked for and the upgrade guide is tried; the help
        // guide's value is left as it stands; the upgrade guide's value starts that guide; another
        // value is cleared to -1.
        int g = tutorial.guideIDExecuteFrom;
        if (g == -1)
        {
            if (!onTutorialValoriumUpgradeGuide()) tutorial.guideIDExecuteFrom = -1;
        }
        else if (g == LevelUpGuideRecord.ID.HELP_VALORIUM) { }
        else if (g == LevelUpGuideRecord.ID.VALORIUM_UPGRADE) onTutorialValoriumUpgradeGuide();
        else tutorial.guideIDExecuteFrom = -1;
    }

    /// <summary>
    /// Offers the upgrade guide. True means it was started or marked as done, false that nothing
    /// happened.
    /// </summary>
    public bool onTutorialValoriumUpgradeGuide()
    {
        var tutorial = _tutorial;
        // The request is used up first, so it is gone whichever way the method returns.
        tutorial.guideIDExecuteFrom = -1;
        var inventory = UserManager.Instance.localUser?.inventory;
        // The guide needs a stone in the inventory to work on, and it is not offered once its
        // quest is complete.
        if (inventory == null || inventory.GetValoriumItemInventoryCount() < 1
            || _questProgress.IsCompleteTutorialGameGuidQusetByTutorialType(ValoriumGuides.VALORIUM_UPGRADE)) return false;
        foreach (var pair in inventory.valoriumItemEtor)
        {
            // a player who already took a stone to its top level needs no upgrade guide: it counts as done, never to be offered again
            if (!pair.Value.IsMaxLevel()) continue;
            _questProgress.HandleOnClearSpecialGuideByTutorialType(ValoriumGuides.VALORIUM_UPGRADE);
            return true;
        }
        // While a tutorial runs or is paused the guide is not started. Its quest stays open, so a
        // later entry to the screen can offer it again.
        if (tutorial.isPlaying || tutorial.IsTutorialPause()) return false;
        tutorial.PlaySpecialGuide(ValoriumGuides.VALORIUM_UPGRADE);
        return true;
    }

    public bool onTutorialValoriumGuide() => false;
}

/// <summary>What the valorium screen asks of the tutorial, the guide quests and the level-up guides; the lobby provides it.</summary>
public static class ValoriumGuides
{
    public const int VALORIUM_UPGRADE = 41;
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

    /// <summary>
    /// Reused for the remaining time of each slot on each frame, which spares a new builder per
    /// text.
    /// </summary>
    private readonly StringBuilderBinder timeSBB = new(64);
    public UIViewBase? backGroundView;
    /// <summary>
    /// The position in the array is the socket's index, the same number the requests send as
    /// slotIndex.
    /// </summary>
    public UIValoriumSlotView?[] valoriumSlot = new UIValoriumSlotView?[SLOT_COUNT];
    /// <summary>
    /// Hides the base member with the typed layer. It is null if the owner is of another type, and
    /// gestures then go nowhere.
    /// </summary>
    public new UILayerLobbyValorium? masterLayer { get; private set; }
    /// <summary>The id of the touch that owns the current drag; none while no drag is held.</summary>
    private int? _touchInfo;
    /// <summary>
    /// Set when the drag ends, while _touchInfo is kept: a drop reported after the end must still
    /// find its touch. The next drag start clears both.
    /// </summary>
    private bool _dragEnd;

    /// <summary>The toolkit's touch being delivered; tests hand their own.</summary>
    [Seam("features/items", Optional = "reads the interface input itself; tests put their touch in its place")]
    public static Func<int> currentTouch = static () => GuiInput.CurrentTouch?.Id ?? -1;

    public bool hasHeldTouch => _touchInfo != null;

    /// <summary>A development run's control that opens the hero's next socket without its rule or price.</summary>
    public Button? addSlotDevButton;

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
        // a tap on the grid's background between the sockets settles the screen in a fresh idle
        backGroundView.OnClickView = _ => OnClickToolTipBGTrigger();
        // Two rows of six, 134 apart across and 160 down: slot 0 is at (-335, 80), slot 5 at (335,
        // 80), slot 6 at (-335, -80) and slot 11 at (335, -80).
        for (int i = 0; i < SLOT_COUNT; i++)
            valoriumSlot[i] = ValoriumViewFactory.Slot(back.Placement, i, -335 + (i % 6) * 134, 80 - (i / 6) * 160, 3);
        // as the login screen's development buttons: only a development run has it
        if (!Game.App.Dev.DevOptions.enabled) return;
        // Reached in a development run alone, because of the return above. Widgets that an
        // ordinary run needs have to be made before that return.
        addSlotDevButton = LobbyWidgets.Button(p, "AddSlotDevButton", "button", -226, -162, 128, 32, 2, OnClickAddSlotTrigger, LobbyWidgets.Dark);
        LobbyWidgets.Label(addSlotDevButton.Placement, "Label", "Add slot", 14, LobbyWidgets.Text, 0, 0, 120, 28, 3, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        // The handlers and the held touch are dropped, so that a late gesture does not reach a
        // grid that has been taken down.
        if (backGroundView != null)
        {
            backGroundView.OnDropView = null;
            backGroundView.OnClickView = null;
        }
        foreach (var slot in valoriumSlot) slot?.UnInit();
        _touchInfo = null;
        _dragEnd = false;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The slots are wired once, at the first activation; later ones just give them new data.
        for (int i = 0; i < valoriumSlot.Length; i++) _MakeValoriumSlot(valoriumSlot[i], i);
    }

    private void _MakeValoriumSlot(UIValoriumSlotView? view, int i)
    {
        if (view == null) return;
        // dataIndex and viewID both carry the socket's index, 0 to 11.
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
        // The grid waits hidden until a hero is selected, and SetSelectCharacter then activates
        // it. A touch held from an earlier visit is forgotten.
        DeActivate(true);
        ResetTouchInfo();
    }

    protected override void _OnActivate()
    {
        var lobby = LobbyManager.instance;
        lobby.ShowValoriumList(true, true);
        lobby.SetValoriumListCallBack(OnClickValoriumList, OnDragStartValoriumList, OnDragEndValoriumList, OnDropValoriumSlotAtList, null);
        // Idle is entered before the slots get their new data, so that a drag or tooltip begun on
        // the previous hero ends before the grid changes under it.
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

    /// <summary>
    /// Gives each slot the hero again before redrawing it, since an answer from the server can have
    /// changed which stones the hero wears.
    /// </summary>
    public void RefreshValoriumSlot()
    {
        var hero = masterLayer?.selectUserCharacter;
        foreach (var slot in valoriumSlot)
        {
            if (slot == null) continue;
            slot.SetData(hero);
            slot.Refresh();
        }
        // Comes after the loop because the detail view takes its totals from these slots; called
        // earlier it would show the old stones.
        masterLayer?.characterInfoLayout?.RefreshDetailView();
    }

    public bool IsValoriumSlotItem(int slotIndex) => masterLayer?.selectUserCharacter?.equipmentMgr?.GetEquippedValoriumItem(slotIndex) != null;
    public int GetValoriumDataCount() => SLOT_COUNT;

    /// <summary>
    /// Ends the ownership of a drag without telling the state, so that the next drag start is
    /// accepted whichever touch makes it.
    /// </summary>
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
                // The stone is no longer upgrading. A slot still drawn as upgrading has therefore
                // just finished; a slot in another state has nothing to update.
                if (slot.state != UIValoriumView.ValoriumState.UPGRADE) continue;
                // Changed before the refresh, so that the next frame does not take this slot for a
                // newly finished one and redraw the screen again.
                slot.SetState(UIValoriumView.ValoriumState.NOMAL);
                masterLayer?.Refresh();
                // The refresh has just redrawn the slots, so this pass stops; timers further along
                // the grid tick again on the next frame.
                return;
            }
            slot.SetProgressValue(stone.GetUpgradeProgress());
            if (slot.timeLabel == null) continue;
            // Writes into the shared builder, so the text must reach the label before the next
            // slot's time is written.
            UIValoriumView.AppendRemaining(timeSBB, stone.GetRemainingTime());
            slot.timeLabel.SetText(timeSBB.sharedString, false);
        }
    }

    protected override void OnUpdate()
    {
        // Timers on a hidden grid are not drawn. They lose nothing by it, since progress and
        // remaining time are asked of the stone itself.
        if (isActive) UpdateSlotUpgradeTime();
    }

    private UILLVLayoutValoriumState? _state => masterLayer?.currentSatae;

    // ---- entry points ----

    public void OnClickValoriumSlot(UIViewBase view)
    {
        // The lock lasts 0.4 seconds and is taken before the view is looked at. A quick second tap
        // on a slot therefore does not reach the state.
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
        // Touch 1 starts a drag and is stored. A start by touch 2 is refused until touch 1 has
        // ended its drag; after that the old owner is cleared here and touch 2 is stored.
        if (_dragEnd)
        {
            _touchInfo = null;
            _dragEnd = false;
        }
        else if (_touchInfo != null) return false;
        _touchInfo = currentTouch();
        return true;
    }

    /// <summary>
    /// With no drag held _touchInfo is null, which equals no touch id, not even the -1 that stands
    /// for no current touch.
    /// </summary>
    private bool _IsHeldTouch() => _touchInfo == currentTouch();

    public void OnDragStartValoriumSlot(UIViewBase? view)
    {
        // The view is checked before the touch is taken, so a drag of something that is not a
        // stone does not block the next one.
        if (view is not UIValoriumView stone || !_TakeTouch()) return;
        _state?.OnDragStartValoriumSlot(stone);
    }

    public void OnDragValoriumSlot(UIViewBase view, System.Numerics.Vector2 delta)
    {
        if (view is UIValoriumView stone) _state?.OnDragValoriumSlot(stone, delta);
    }

    public void OnDragEndValoriumSlot(UIViewBase view)
    {
        // The end of another finger's drag is ignored and the owner keeps its drag.
        if (!_IsHeldTouch()) return;
        // Marked even if the view turns out not to be a stone, so that the touch is free for the
        // next drag start.
        _dragEnd = true;
        if (view is UIValoriumView stone) _state?.OnDragEndValoriumSlot(stone);
    }

    /// <summary>
    /// The toolkit hands the drop to the view under the finger before it tells the dragged view that the drag ended;
    /// the states expect the end first, so a drop of the held touch ends its drag before it is handled.
    /// </summary>
    private void _EndDragBeforeDrop()
    {
        // Nothing to do when the end was already reported, when another touch makes the drop, or
        // when the state is not dragging.
        if (_dragEnd || !_IsHeldTouch() || _state?.stateID != UILLVLayoutValoriumState.State.DRAG) return;
        _dragEnd = true;
        // The end handler without a view is used for drags that began on a slot as well as for
        // those from the list.
        _state.OnDragEndValoriumList();
    }

    /// <summary>
    /// view is the slot that receives the drop and dropView is what was dragged, either a stone of
    /// the list or another slot.
    /// </summary>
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
        // The list accepts slots: a stone dragged from the list and dropped back on it ends its
        // drag and changes nothing.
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

    /// <summary>
    /// The list names no entry when its drag ends, so the held touch is the sole check here.
    /// </summary>
    public void OnDragEndValoriumList()
    {
        if (!_IsHeldTouch()) return;
        _dragEnd = true;
        _state?.OnDragEndValoriumList();
    }

    /// <summary>
    /// This and the calls below pass straight to the current state. What a tap on them does, if
    /// anything, depends on the state at that moment.
    /// </summary>
    public void OnClickSlotValoriumUpgradeTrigger(UIViewBase? view) => _state?.OnClcikSlotValoriumUpgradeTrigger();
    public void OnClickSlotValoriumImmediateCompleted(UIViewBase? view) => _state?.OnClickSlotValoriumImmediateCompleted();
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
            // A slot dropped by a finger that does not own the drag is ignored, and the owner's
            // touch is kept.
            if (!_IsHeldTouch()) return;
            // The "or" joins two patterns of the same "is", so the view type is required for both
            // states. A stone that is being upgraded can be given back this way too.
            if (slot.viewType == UIViewBase.ViewType.SLOT && slot.state is UIValoriumView.ValoriumState.NOMAL or UIValoriumView.ValoriumState.UPGRADE)
                masterLayer?.ReleaseValorium(slot);
        }
        // Once the touch is let go, a drag end that the toolkit reports after this drop fails
        // _IsHeldTouch and does not reach the state a second time.
        _touchInfo = null;
    }

    public void OnClickAddSlotTrigger()
    {
        var hero = masterLayer?.selectUserCharacter;
        if (hero?.equipmentMgr == null) return;
        UILayerWaiting.Show();
        // The hero is captured by the answer, so the message counts the sockets of the hero the
        // request was sent for, even if another is selected by then.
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

    /// <summary>The answer of a stone made for the hero by a development grant.</summary>
    public void SuccesGetValoriumDev() => _SuccessDev(ClientErrorType.SUCCESS_CREATE_VALORIUM);

    /// <summary>The answer of refine stones added by a development grant.</summary>
    public void SuccessGetRefineStoneDev() => _SuccessDev(ClientErrorType.SUCCESS_ADD_REFINE_STONE);

    /// <summary>
    /// Shared ending of the development grants: the cover comes down, the screen redraws with the
    /// new stock, and the popup names the result.
    /// </summary>
    private void _SuccessDev(ClientErrorType result)
    {
        UILayerWaiting.Hide();
        Refresh();
        ClientErrorTypeUtil.OpenPupup(result, null, null, null, -1, null, false);
    }

    /// <summary>
    /// Takes down the waiting cover before the error popup opens, so that the player can answer it.
    /// </summary>
    public void Fail_Dev(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    /// <summary>
    /// Both buttons go back through the grid to the current state, which has to be the one that
    /// knows the pending change when the player answers.
    /// </summary>
    public void ShowChangePopup()
        => PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(CHANGE_POPUP_STRING_ID), string.Empty, OnClickValoriumChangeYesTrigger, OnClickValoriumChangeNoTrigger);
}

/// <summary>
/// The hero beside the slot grid: name, class, family, level, tier and overall, the stat popup's button, the dispatch
/// mission's state, and the detail view of what the stones and the sockets give.
/// </summary>
public sealed class UILLVLayoutCharacterInfo : UILayoutAbstract
{
    private static IBase _base => ContractRegistry.Get<IBase>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int DISPATCH_WORKING_STRING_ID = 8140161;
    public const int DISPATCH_COMPLETE_STRING_ID = 8140116;
    public const int DISPATCH_TITLE_STRING_ID = 9400814;
    public const int DISPATCH_RUNNING_TEXT_STRING_ID = 8123100;
    public const int DISPATCH_DONE_TEXT_STRING_ID = 8123101;
    /// <summary>
    /// _DispatchStateOf casts the base's own state to int and compares it with these, so the
    /// numbers must stay in step with that type.
    /// </summary>
    public const int DISPATCH_NO_SLOT = 0, DISPATCH_WORKING = 1, DISPATCH_COMPLETE = 2, DISPATCH_OTHER = 3;

    public Sprite? characterClassTypeSprite, characterFamilyIconSprite, _tierSprite, _dispatchIconBG;
    public Label? characterOverallLabel, levelLabel, characterNameLabel, _tierLabel, _dispatchLabel;
    public Button? statsView, dispatchButton;
    public UILLVDetailInfoView? detailInfoView;
    private UILayerLobbyValorium? _valoriumLayer;
    private readonly StringBuilderBinder _characterLevelSBB = new(20), _overallSBB = new(20);

    /// <summary>The state of a hero's dispatch slot (one of the DISPATCH_ values).</summary>
    private static int _DispatchStateOf(long heroServerID) => (int)_base.DispatchOf(heroServerID).state;
    /// <summary>
    /// Made at the first tap and kept for later ones. It captures nothing, so one action can serve
    /// whichever hero is shown.
    /// </summary>
    private static Action? _openBaseScreen;

    public new UILayerLobbyValorium? masterLayer => _valoriumLayer;
    public string nameText => characterNameLabel?.Text ?? string.Empty;
    public string levelText => levelLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        _valoriumLayer = ownedLayer as UILayerLobbyValorium;
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "panel", -480, 30, 300, 420, 1, LobbyWidgets.Panel);
        var p = panel.Placement;
        characterClassTypeSprite = LobbyWidgets.Sprite(p, "Class", "white", -120, 185, 32, 32, 2, null, SpriteType.Simple);
        characterNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 20, LobbyWidgets.Gold, 10, 185, 200, 30, 2, bold: true);
        characterFamilyIconSprite = LobbyWidgets.Sprite(p, "Family", "white", 125, 185, 30, 30, 2, null, SpriteType.Simple);
        levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 17, LobbyWidgets.Text, -95, 152, 90, 26, 2, bold: true);
        _tierSprite = LobbyWidgets.Sprite(p, "TierIcon", "disc", -20, 152, 22, 22, 2, null, SpriteType.Simple);
        _tierLabel = LobbyWidgets.Label(p, "Tier", string.Empty, 17, LobbyWidgets.Text, 30, 152, 70, 26, 2, bold: true);
        characterOverallLabel = LobbyWidgets.Label(p, "Overall", string.Empty, 17, LobbyWidgets.Cyan, 105, 152, 80, 26, 2, bold: true);
        statsView = LobbyWidgets.Button(p, "StatsButton", "button", -70, 117, 130, 34, 2, _OnClickStatsView, LobbyWidgets.Dark);
        LobbyWidgets.Label(statsView.Placement, "Label", StringRecord.Get(8196053), 15, LobbyWidgets.Text, 0, 0, 120, 28, 3, bold: true);
        dispatchButton = LobbyWidgets.Button(p, "DispatchButton", "button", 70, 117, 130, 34, 2, _OnClickDispatchBtn, LobbyWidgets.Dark);
        _dispatchIconBG = dispatchButton.Object.GetComponent<Sprite>();
        _dispatchLabel = LobbyWidgets.Label(dispatchButton.Placement, "Label", string.Empty, 14, LobbyWidgets.Dark, 0, 0, 120, 28, 3, bold: true);
        // Hidden until a refresh finds that the hero is away on a dispatch.
        dispatchButton.Object.SetActive(false);
        detailInfoView = UILLVDetailInfoView.Create(p, -135, -10, ownedLayer);
        // The detail view needs the layer because it reads the grid's slots through it at each
        // refresh.
        detailInfoView.Init(_valoriumLayer);
    }

    protected override void _OnUnInitialize(UILayerAbstract ownedLayer)
    {
        detailInfoView?.UnInit();
        // the button outlives the layout in the template it came from: its tap must not reach a layout taken down
        statsView?.OnClick.Clear();
    }

    /// <summary>
    /// Stays hidden until SetSelectCharacter activates it, so the panel does not appear without a
    /// hero.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate() => _OnRefresh();

    /// <summary>
    /// The family symbol is handled last: when the hero or the family table is missing, the early
    /// return skips just that icon.
    /// </summary>
    protected override void _OnRefresh()
    {
        _RefreshCharacterBase();
        RefreshDetailView();
        _RefreshDispatchState();
        var hero = _valoriumLayer?.selectUserCharacter;
        if (characterFamilyIconSprite == null || hero == null || GameData.instance.familyRecord is not { } families) return;
        // Two lookups in one: the hero's record gives the family ID, and that gives the family's
        // record with the symbol's name.
        var family = families.GetFamilyRecordInfoByFamilyID(families.GetFamilyRecordIDByHeroRecordID(hero.heroRecordID));
        if (family != null) _SetSpriteOrHide(characterFamilyIconSprite, family.familySimbolSpriteName);
    }

    /// <summary>
    /// A picture is taken from whichever atlas draws it (the family symbols live with the item pictures); one that no
    /// atlas holds is left out rather than drawn as its placeholder.
    /// </summary>
    private static void _SetSpriteOrHide(Sprite? sprite, string name)
    {
        if (sprite == null) return;
        // The icon is set first because that can change which atlas the sprite uses; the next line
        // then looks for the name in that atlas and hides the sprite if it is not there.
        LobbyWidgets.SetIcon(sprite, name);
        sprite.Object.SetActive(sprite.Atlas?.GetSprite(name) != null);
    }

    /// <summary>
    /// Fills the name, class, level, tier and overall. A missing skin or skin record is logged and
    /// leaves the earlier texts in place.
    /// </summary>
    private void _RefreshCharacterBase()
    {
        var hero = _valoriumLayer?.selectUserCharacter;
        if (hero == null) return;
        var skin = hero.GetDefaultCharacterSkin();
        if (skin == null)
        {
            LogManager.LogError("characterSkin is null characterID : " + hero.heroRecordID);
            return;
        }
        var record = skin.skinRecordInfo;
        if (record == null)
        {
            LogManager.LogError("skinInfo is null skinID : " + hero.equippedSkinID);
            return;
        }
        characterNameLabel?.SetText(StringRecord.Get(record.nameID), false);
        _SetSpriteOrHide(characterClassTypeSprite, UIData.GetCharacterClassTypeSpirte(record.heroClassType));
        // One colour for both the level text and the tier icon, so the two agree.
        var tierColor = UIData.GetTierColor(hero.tier);
        if (levelLabel != null)
        {
            _characterLevelSBB.Clear().Append(hero.level);
            levelLabel.SetText(_characterLevelSBB.sharedString, false);
            levelLabel.Color = tierColor;
        }
        _tierLabel?.SetText(UIData.GetTierGradeString(hero.tier), false);
        if (_tierSprite != null) _tierSprite.Color = tierColor;
        // The overall comes from the default skin's status and reads 0 when there is none.
        _overallSBB.Clear().Append(skin.status?.displayOverall ?? 0);
        characterOverallLabel?.SetText(_overallSBB.sharedString, false);
    }

    /// <summary>
    /// The button shows for a hero who is working or done on a dispatch. It is hidden for a hero
    /// who is not dispatched and for the remaining states.
    /// </summary>
    private void _RefreshDispatchState()
    {
        var hero = _valoriumLayer?.selectUserCharacter;
        if (dispatchButton == null) return;
        if (hero == null || !hero.isDispatching)
        {
            dispatchButton.Object.SetActive(false);
            return;
        }
        int state = _DispatchStateOf(hero.heroServerID);
        // The hero is marked as dispatched but has no slot. That is logged as an error and the
        // button keeps its last look.
        if (state == DISPATCH_NO_SLOT)
        {
            LogManager.LogError("_RefreshDispatchState : slot info is null.");
            return;
        }
        bool shown = state is DISPATCH_WORKING or DISPATCH_COMPLETE;
        dispatchButton.Object.SetActive(shown);
        if (!shown) return;
        // Just two states are left here, so not working means complete.
        LobbyWidgets.SetButtonColor(dispatchButton, state == DISPATCH_WORKING ? UIData.DISPATCH_WORKING_COLOR : UIData.DISPATCH_COMPLETE_COLOR);
        _dispatchLabel?.SetText(StringRecord.Get(state == DISPATCH_WORKING ? DISPATCH_WORKING_STRING_ID : DISPATCH_COMPLETE_STRING_ID), false);
    }

    public void RefreshDetailView() => detailInfoView?.Refresh();

    private void _OnClickStatsView()
    {
        if (!UITouchBlocker.TryLock(0.4f) || _valoriumLayer?.selectUserCharacter is not { } hero) return;
        _heroScreens.ShowCharacterStatus(hero.heroRecordID);
    }

    private void _OnClickDispatchBtn()
    {
        if (!UITouchBlocker.TryLock(0.4f) || _valoriumLayer?.selectUserCharacter is not { } hero) return;
        // The state is read again at the tap, because the mission may have finished since the
        // button was last drawn.
        int state = _DispatchStateOf(hero.heroServerID);
        if (state == DISPATCH_NO_SLOT) return;
        // The first button leads to the base screen, the second has no action of its own. The text
        // asks whether the mission is still running; otherwise it is the finished one.
        PopupMessageManager.ShowTwoButton(StringRecord.Get(DISPATCH_TITLE_STRING_ID),
            StringRecord.Get(state == DISPATCH_WORKING ? DISPATCH_RUNNING_TEXT_STRING_ID : DISPATCH_DONE_TEXT_STRING_ID), string.Empty, _openBaseScreen ??= static () => _lobbyMoves.BaseManagementDetailMove(Net.FacilityType.NONE), null);
    }
}

/// <summary>
/// The two stat boxes of the hero panel: above, one total per stat type over the counted stones (empty text when no
/// stone gives anything); below, one row per socket with its bonus, greyed where the stone does not match.
/// </summary>
public sealed class UILLVDetailInfoView : UIViewBase
{
    /// <summary>
    /// The stat types that get a total row, added to the box in this order. A type left out here
    /// would have no row in the totals.
    /// </summary>
    public static readonly FormulaItemType[] STAT_ORDER =
    {
        FormulaItemType.MAX_HP_ADD, FormulaItemType.CRITICAL_ADD, FormulaItemType.CRITICAL_DAMAGE_ADD, FormulaItemType.ACCURACY_ADD,
        FormulaItemType.DAMAGE_ADD, FormulaItemType.CRITICAL_AVOIDANCE_ADD, FormulaItemType.PHYSICAL_DEFENSE_ADD, FormulaItemType.MAGICAL_DEFENSE_ADD,
        FormulaItemType.EVASION_ADD, FormulaItemType.USE_SP_EFFICEINCY_ADD, FormulaItemType.TAG_RESOURCE_ADD, FormulaItemType.SKILL_COOLTIME_ADD,
        FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP_ADD,
    };
    public const int ROW_HEIGHT = 17, WIDTH = 270;
    public const int TOTAL_ROW_TEMPLATE = ResourceRecord.ResourceID.UI_LAYER_LOBBY_VALORIUM_STATUS_VIEW_PREFAB;
    public const int SOCKET_ROW_TEMPLATE = ResourceRecord.ResourceID.UI_LAYER_LOBBY_SLOT_STATUS_VIEW_PREFAB;
    public const string NO_TOTAL_ROW_TEMPLATE = "Can't find UI_LAYER_LOBBY_VALORIUM_STATUS_VIEW_PREFAB !! ID : ";
    public const string NO_SOCKET_ROW_TEMPLATE = "Can't find UI_LAYER_LOBBY_SLOT_STATUS_VIEW_PREFAB !! ID : ";
    public const float TOP = 90;
    /// <summary>The height of the scrolled area: from the top row down to just above the panel's bottom edge.</summary>
    public const int SCROLL_HEIGHT = 294;

    public ScrollView? scrollView;
    public Table? mainTable;
    public UIStatusInfoBoxView? mainStatusInfoBoxView, subStatusInfoBoxView;
    public SceneObject? emptyObject;
    private UILayerLobbyValorium? _valoriumLayer;
    /// <summary>
    /// Starts at -1, a count that cannot occur, so that the first refresh is logged even when it
    /// finds 0 stats.
    /// </summary>
    private int _loggedCount = -1;

    /// <summary>
    /// The number of total rows shown at the last refresh. It counts stat types and not stones:
    /// three stones that all raise the same stat count as 1.
    /// </summary>
    public int _valoriumAbilityCount { get; private set; }

    /// <summary>
    /// The totals, the empty text and the sockets go one under the other in a table inside a scroll view, so that every
    /// socket row stays reachable however many stat types the stones give.
    /// </summary>
    public static UILLVDetailInfoView Create(Placement parent, float x, float y, UILayerAbstract? layer)
    {
        var node = LobbyWidgets.Node(parent, "Detail", x, y);
        var view = node.AddComponent<UILLVDetailInfoView>();
        // 90 + 8.5 + 0.5 = 99, the top edge of the first row. The division is by 2f because in
        // whole numbers 17 / 2 would be 8.
        float top = TOP + ROW_HEIGHT / 2f + 0.5f;
        // Placed by its centre: half the height below 99 is -48, so the area runs from 99 to -195.
        // With the node at -10 it ends at -205, which is 5 above the bottom of the 420 high panel.
        var scroll = LobbyWidgets.TextScroll(node.Placement, "Scroll", WIDTH / 2f, top - SCROLL_HEIGHT / 2f, WIDTH, SCROLL_HEIGHT, 1, layer);
        view.scrollView = scroll;
        // The scroll view's centre is its origin, so this is its top left corner: -135 across and
        // 147 up.
        var tableNode = LobbyWidgets.Node(scroll.Placement, "Table", -WIDTH / 2f, SCROLL_HEIGHT / 2f);
        view.mainTable = tableNode.AddComponent<Table>();
        view.mainTable.Columns = 1;
        view.mainTable.Padding = new System.Numerics.Vector2(0, 4);
        view.mainStatusInfoBoxView = _Box(tableNode.Placement, "Totals");
        view.emptyObject = LobbyWidgets.Label(tableNode.Placement, "Empty", StringRecord.Get(8196037), 15, LobbyWidgets.Secondary, 0, 0, WIDTH - 10, ROW_HEIGHT, 2).Object;
        view.subStatusInfoBoxView = _Box(tableNode.Placement, "Sockets");
        return view;
    }

    /// <summary>
    /// A box and its one-column table sit on the same node, so each box can arrange its own rows
    /// before the outer table stacks the boxes.
    /// </summary>
    private static UIStatusInfoBoxView _Box(Placement parent, string name)
    {
        var node = LobbyWidgets.Node(parent, name, 0, 0);
        var box = node.AddComponent<UIStatusInfoBoxView>();
        box.boxTable = node.AddComponent<Table>();
        box.boxTable.Columns = 1;
        return box;
    }

    public void Init(UILayerLobbyValorium? valoriumLayer)
    {
        Init();
        // Without a layer there is no grid to read; no rows are made, and Refresh later returns at
        // its first check.
        if (valoriumLayer == null) return;
        emptyObject?.SetActive(false);
        _valoriumLayer = valoriumLayer;
        // the rows are copies of their shipped templates; without one the panel shows no rows from that box on
        if (StageRewardCards.FindTemplate(TOTAL_ROW_TEMPLATE, NO_TOTAL_ROW_TEMPLATE) is not { } totalRow) return;
        if (mainStatusInfoBoxView != null)
        {
            mainStatusInfoBoxView.Init();
            // The maker of the rows is set before the stat types are added, since the rows come
            // from it. It copies the template for each row.
            mainStatusInfoBoxView.SetPrefab(parent => totalRow.Instantiate(parent).GetComponent<UILLVValoriumStatusView>());
            foreach (var type in STAT_ORDER) mainStatusInfoBoxView.AddFormulaType(type);
        }
        if (StageRewardCards.FindTemplate(SOCKET_ROW_TEMPLATE, NO_SOCKET_ROW_TEMPLATE) is not { } socketRow || subStatusInfoBoxView == null) return;
        subStatusInfoBoxView.Init();
        subStatusInfoBoxView.SetPrefab(parent => socketRow.Instantiate(parent).GetComponent<UILLVSlotStatusView>());
        // The configured number of sockets decides the rows; the grid's own 12 is used when the
        // configuration is not there.
        int slots = GameData.instance.gameConfigRecord?.valoriumInfo?.slotMax ?? UILLVLayoutValorium.SLOT_COUNT;
        for (int i = 0; i < slots; i++) subStatusInfoBoxView.AddView();
    }

    public override void UnInit()
    {
        base.UnInit();
        mainStatusInfoBoxView?.UnInit();
        subStatusInfoBoxView?.UnInit();
    }

    /// <summary>
    /// Order counts: the totals are set first, because the number of active rows decides whether
    /// the empty text shows, and the layout is redone once rows and text have been switched on or
    /// off.
    /// </summary>
    public void Refresh()
    {
        var grid = _valoriumLayer?.valoriumLayout;
        if (grid == null) return;
        mainStatusInfoBoxView?.SetValoriumView(grid.valoriumSlot);
        int count = 0;
        if (mainStatusInfoBoxView != null)
            foreach (var (_, row) in mainStatusInfoBoxView.characterStatusViewEtor)
                if (row is UILLVValoriumStatusView { isActive: true }) count++;
        _valoriumAbilityCount = count;
        emptyObject?.SetActive(count < 1);
        subStatusInfoBoxView?.SetSlotView(grid.valoriumSlot);
        Relayout();
        // Logged when the number changes, so that repeated refreshes do not fill the log.
        if (count != _loggedCount) EngineLog.Info("UILLVLayoutCharacterInfo: detail " + count + " stats");
        _loggedCount = count;
    }

    /// <summary>The boxes go one under the other again and the list shows from its top.</summary>
    public void Relayout()
    {
        // The two boxes come before the table that holds them, because it stacks them by their
        // size after their own rows are placed. The scroll position is reset last, against the
        // final height.
        mainStatusInfoBoxView?.Reposition();
        subStatusInfoBoxView?.Reposition();
        mainTable?.Reposition();
        scrollView?.ResetPosition();
    }
}
