/*
 * Shows the base's dispatch slots as a row of cards and routes a tap on a card to what the slot's
 * state allows. The layout builds the cards once; on activation it binds each to the slot at the
 * same position, and the card then keeps that slot object and rereads its state on every redraw. A
 * tap reaches the card first: a slot under way opens the card's own cancel panel, any other is
 * passed by index to the layout, which lists missions or collects a finished one. The mission list
 * view works apart from this, filling one row from a mission's table record.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Base.Screens;

/// <summary>
/// The dispatch slots, one card each, and the entry to every dispatch action: a free slot lists its missions, a
/// finished one collects and shows the result, one under way offers to cancel (or to collect piled-up runs), a
/// locked one names the level that opens it.
/// </summary>
public sealed class UILLBMLayoutSelectDispatchMission : UILayoutAbstract
{
    /// <summary>
    /// Upper limit on the slots that can be seen: a sixth slot would get no card, and cards without
    /// a slot are hidden on activation.
    /// </summary>
    public const int CARDS = 5;
    public const int UI_TAB_SOUND = 70;

    public Grid? _buttonGrid;
    /// <summary>
    /// The position in this array is the position asked of the dispatch handler. It is empty until
    /// initialisation, so the loops over it then do nothing.
    /// </summary>
    public UIBaseDispatchMissionView?[] _missionList = [];
    public Button? _exitButton;
    /// <summary>
    /// Null when the master layer is of another type; the calls through it are then skipped.
    /// </summary>
    private UILayerLobbyBaseManagementPopup? _ownedLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _ownedLayer = masterLayer as UILayerLobbyBaseManagementPopup;
        LogManager.LogAssert(_ownedLayer == null, "UILLBMLayoutSelectDispatchMission : owner layer is missing.");
        var p = Placement;
        BaseWidgets.Dimmer(p, 0);
        var panel = BaseWidgets.Panel(p, "Panel", 0, 0, 1160, 500, 1).Placement;
        LobbyWidgets.Sprite(panel, "Header", "header", 0, 226, 1160, 48, 2);
        LobbyWidgets.StringLabel(panel, "Title", UIBaseComponentStateView.SELECT_DISPATCH_MISSION, 22, LobbyWidgets.Gold, 0, 226, 700, 36, 3, bold: true);
        (_exitButton, _) = BaseWidgets.Button(panel, "ExitButton", 545, 226, 48, 40, 3, _OnClickExit, "X");
        var grid = LobbyWidgets.Node(panel, "Slots", 0, -20);
        _buttonGrid = grid.AddComponent<Grid>();
        // Equal to the step used for the starting positions below: a card is 212 wide, which
        // leaves a gap of 16.
        _buttonGrid.CellWidth = 228;
        _buttonGrid.Pivot = Pivot.Center;
        _missionList = new UIBaseDispatchMissionView?[CARDS];
        // Five cards start at -456, -228, 0, 228 and 456, a row already centred on the panel. The
        // grid only has to move them when some are hidden.
        for (int i = 0; i < CARDS; i++) _missionList[i] = UIBaseDispatchMissionView.Build(grid.Placement, "Slot" + i, -456 + i * 228, 0, 3);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => _exitButton?.OnClick.Clear();

    protected override void _OnActivate()
    {
        var handler = BaseManagement.instance.dispatchHandler;
        for (int i = 0; i < _missionList.Length; i++)
        {
            var card = _missionList[i];
            if (card == null) continue;
            // The count is tested before the indexer is used. With three slots, cards 0 to 2 are
            // bound and cards 3 and 4 are hidden.
            if (i < handler.count && handler[i] is { } slot)
            {
                BaseTexts.Show(card, true);
                // The card gets the layout's handler as a callback and later calls it with its
                // slot's index.
                card.ResetData(slot, _HandleOnClickMissionSlot);
            }
            else BaseTexts.Show(card, false);
        }
        // fewer slots than cards: the shown ones stand centred
        _buttonGrid?.Reposition();
        _OnRefresh();
        int locked = 0;
        foreach (var s in handler.slots) locked += s.IsLock() ? 1 : 0;
        EngineLog.Info("UILLBMLayoutSelectDispatchMission: " + handler.count + " slots, " + locked + " locked");
    }

    /// <summary>
    /// Redraws from the slot objects the cards already hold. Binding happens in _OnActivate, so a
    /// slot object replaced in the handler is not picked up here.
    /// </summary>
    protected override void _OnRefresh()
    {
        foreach (var card in _missionList) card?.RefreshUI();
    }

    /// <summary>
    /// Reached through the callback given to the cards. The lookup relies on a slot's own index
    /// being its position in the handler, since the cards were bound by position. A locked slot or
    /// a null one matches no case and only causes a redraw.
    /// </summary>
    public void _HandleOnClickMissionSlot(int slotIndex)
    {
        var slot = BaseManagement.instance.dispatchHandler[slotIndex];
        switch (slot?.state)
        {
            case DispatchSlotState.READY:
                _ownedLayer?.OpenDispatchMissionList(slot);
                break;
            case DispatchSlotState.MISSION_COMPLETE:
                BaseClock.ShowWaiting();
                AudioFacade.instance.Play(UI_TAB_SOUND);
                // The callback captures this slot object, so the result shown belongs to the
                // tapped slot. The layout closes itself first, then the lobby layer behind it is
                // redrawn, and the result opens last.
                slot.RequestEndDispatch(false, () =>
                {
                    BaseClock.HideWaiting();
                    DeActivate(false);
                    UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_BASE_MANAGEMENT);
                    _ownedLayer?.OpenDispatchResult(slot);
                }, ClientErrorTypeUtil.ShowErrorPopUp);
                break;
        }
        // Runs as soon as the switch is left and does not wait for the answer to a request.
        _OnRefresh();
    }

    private void _OnClickExit()
    {
        // A tap is dropped while the blocker refuses the lock, which keeps a quick double tap from
        // running the handler twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        DeActivate(false);
        _ownedLayer?.CheckDeActiveLayer();
    }

    /// <summary>
    /// The back key ends in the same owner check as the exit button, after the base class has
    /// handled the key, but takes no touch lock.
    /// </summary>
    protected override void _OnBackSpace()
    {
        base._OnBackSpace();
        _ownedLayer?.CheckDeActiveLayer();
    }
}

/// <summary>The card of one dispatch slot: its number, party, state colours and groups, heroes away and time left.</summary>
public sealed class UIBaseDispatchMissionView : Component
{
    /// <summary>
    /// Colours of the board behind the party name. A party type other than hero or villain takes
    /// the neutral one.
    /// </summary>
    public static readonly Color HERO_TEAM_COLOR = new(43, 122, 230, 255), VILLAIN_TEAM_COLOR = new(127, 68, 214, 255), NEUTRAL_TEAM_COLOR = new(77, 90, 110, 255);
    /// <summary>
    /// Background by state; locked and ready slots share the waiting colour.
    /// </summary>
    public static readonly Color WAITING_STATE_BG_COLOR = new(178, 188, 205, 255), DISPATCHING_STATE_BG_COLOR = new(38, 44, 62, 255), COMPLETE_STATE_BG_COLOR = new(53, 35, 12, 255);
    /// <summary>
    /// String record ids. The two button captions are read once in Build, the party names at each
    /// redraw, and the cancel title and text when the question is asked.
    /// </summary>
    public const int PARTY_HERO = 8193260, PARTY_VILLAIN = 8193270, PARTY_NEUTRAL = 8193280, CANCEL_TITLE = 8140155, CANCEL_TEXT = 8140156, CANCEL_BUTTON_TEXT = 8110020, CLOSE_BUTTON_TEXT = 8191157;

    public Sprite? _backGround, _partyBoardSprite;
    public Label? _slotIndex, _partyLabel, _lockConditionLabel, _processTime;
    public Button? _clickEvent, _clickDispatchCancel, _clickDispatchCancelClose;
    /// <summary>
    /// Each state has a pair of lists, and each pair together names all five groups built below. A
    /// new group has to go into every pair, or it stays visible after the card changes state.
    /// </summary>
    public SceneObject?[] _lockActivate = [], _lockDeactivate = [], _readyActivate = [], _readyDeactivate = [];
    public SceneObject?[] _dispatchingActivate = [], _dispatchingDeactivate = [], _dispatchCompleteActivate = [], _dispatchCompleteDeactivate = [];
    public TextureWidget?[] _dispatchedHeroes = [];
    public SceneObject? _dispatchCancelPanel;
    private DispatchSlot? _currentDispatchSlotInfo;
    /// <summary>
    /// Looked up in ResetData and needed for the unlock level; while it is null, _SetupUI draws
    /// nothing.
    /// </summary>
    private FacilityComponentDispatch? _dispatchComponent;
    /// <summary>
    /// One buffer serves the slot number, the lock text and the time left, so each text goes to its
    /// label before the next one is built.
    /// </summary>
    private readonly StringBuilderBinder _sbbDesc = new(50);
    private Action<int>? _delegateOnClick;

    /// <summary>
    /// The value is -1 as long as no slot has been bound.
    /// </summary>
    public int slotIndex => _currentDispatchSlotInfo?.slotIndex ?? -1;
    public DispatchSlot? slot => _currentDispatchSlotInfo;

    public static UIBaseDispatchMissionView Build(Placement parent, string name, float x, float y, int depth)
    {
        var click = LobbyWidgets.Button(parent, name, "white", x, y, 212, 400, depth, () => { });
        var v = click.Object.AddComponent<UIBaseDispatchMissionView>();
        // The view that handles the tap is a component on the button's own object, so the button
        // had to exist first and was made with an empty handler. That one is replaced here.
        click.OnClick.Clear();
        click.OnClick.Add(v._HandleOnClick);
        v._clickEvent = click;
        v._backGround = click.Object.GetComponent<Sprite>();
        var p = click.Placement;
        v._partyBoardSprite = LobbyWidgets.Sprite(p, "Party", "white", 0, 170, 212, 60, depth + 1, NEUTRAL_TEAM_COLOR);
        v._slotIndex = BaseWidgets.Text(p, "Number", -80, 170, 40, 40, depth + 2, 26, bold: true);
        v._partyLabel = BaseWidgets.Text(p, "PartyName", 20, 170, 150, 30, depth + 2, 18, bold: true);
        var locked = LobbyWidgets.Node(p, "Locked");
        // a padlock: its shackle over its body
        LobbyWidgets.Sprite(locked.Placement, "Shackle", "lockshackle", 0, 30, 40, 50, depth + 1, LobbyWidgets.Dark, SpriteType.Simple);
        LobbyWidgets.Sprite(locked.Placement, "Lock", "lockbody", 0, 4, 60, 46, depth + 2, LobbyWidgets.Dark, SpriteType.Simple);
        v._lockConditionLabel = BaseWidgets.Text(locked.Placement, "Condition", 0, -50, 190, 30, depth + 2, 20, LobbyWidgets.Dark, bold: true);
        var ready = LobbyWidgets.Node(p, "Ready");
        LobbyWidgets.StringLabel(ready.Placement, "Caption", UIBaseComponentStateView.SELECT_DISPATCH_MISSION, 18, LobbyWidgets.Dark, 0, 0, 190, 60, depth + 2, bold: true);
        var heroes = LobbyWidgets.Node(p, "Heroes");
        // the heroes away: each one's picture of its shown skin in a card frame
        v._dispatchedHeroes = new TextureWidget?[3];
        // The frames stand at -64, 0 and 64, each 58 wide with a 54 wide picture inside, which
        // leaves a border of 2 on each side.
        for (int i = 0; i < 3; i++)
        {
            var frame = LobbyWidgets.Sprite(heroes.Placement, "Hero" + i, "cardframe", -64 + i * 64, 60, 58, 58, depth + 2, LobbyWidgets.Secondary);
            var picture = LobbyWidgets.Node(frame.Placement, "Picture").AddComponent<TextureWidget>();
            picture.SetDimensions(54, 54);
            picture.Depth = depth + 1;
            v._dispatchedHeroes[i] = picture;
        }
        var away = LobbyWidgets.Node(p, "Away");
        LobbyWidgets.StringLabel(away.Placement, "Caption", UIBaseComponentStateView.DISPATCH_IN_PROGRESS, 18, LobbyWidgets.Cyan, 0, -30, 190, 30, depth + 2, bold: true);
        v._processTime = BaseWidgets.Text(away.Placement, "Time", 0, -70, 190, 30, depth + 2, 20, bold: true);
        var done = LobbyWidgets.Node(p, "Done");
        LobbyWidgets.StringLabel(done.Placement, "Caption", UIBaseComponentStateView.DISPATCH_COMPLETE, 20, LobbyWidgets.Gold, 0, -50, 190, 40, depth + 2, bold: true);
        // Only the heroes group belongs to two states, under way and complete; the other four
        // belong to one state each.
        v._lockActivate = [locked];
        v._lockDeactivate = [ready, heroes, away, done];
        v._readyActivate = [ready];
        v._readyDeactivate = [locked, heroes, away, done];
        v._dispatchingActivate = [heroes, away];
        v._dispatchingDeactivate = [locked, ready, done];
        v._dispatchCompleteActivate = [heroes, done];
        v._dispatchCompleteDeactivate = [locked, ready, away];
        // The cancel panel is in none of the state lists. It opens on a tap, and _SetupUI closes
        // it again at its end.
        v._dispatchCancelPanel = LobbyWidgets.Node(p, "CancelPanel");
        BaseWidgets.Box(v._dispatchCancelPanel.Placement, "Back", 0, -140, 200, 100, depth + 3);
        (v._clickDispatchCancel, _) = BaseWidgets.Button(v._dispatchCancelPanel.Placement, "Cancel", 0, -125, 170, 40, depth + 4, v._OnClickDispatchCancel, StringRecord.Get(CANCEL_BUTTON_TEXT));
        (v._clickDispatchCancelClose, _) = BaseWidgets.Button(v._dispatchCancelPanel.Placement, "Close", 0, -170, 170, 34, depth + 4, v._OnClickCloseDispatchCancel, StringRecord.Get(CLOSE_BUTTON_TEXT));
        return v;
    }

    /// <summary>
    /// Has to run before the card can show anything: it stores the slot and the callback, finds the
    /// dispatch component and draws both the fixed and the changing parts.
    /// </summary>
    public void ResetData(DispatchSlot dispatchSlotInfo, Action<int> delegateOnClick)
    {
        _currentDispatchSlotInfo = dispatchSlotInfo;
        _delegateOnClick = delegateOnClick;
        _dispatchComponent = BaseManagement.instance.FindFacilityComponent(FacilityComponentType.DISPATCH) as FacilityComponentDispatch;
        _SetupUI();
        _RefreshUI();
    }

    /// <summary>
    /// A full redraw, which also closes an open cancel panel because _SetupUI ends by hiding it.
    /// </summary>
    public void RefreshUI()
    {
        _SetupUI();
        _RefreshUI();
    }

    /// <summary>
    /// Hiding comes second, so an object named in both lists would end up hidden.
    /// </summary>
    private static void _Groups(SceneObject?[] show, SceneObject?[] hide)
    {
        foreach (var o in show) BaseTexts.Show(o, true);
        foreach (var o in hide) BaseTexts.Show(o, false);
    }

    private void _SetupUI()
    {
        var s = _currentDispatchSlotInfo;
        if (s == null || _dispatchComponent == null) return;
        _SetBackground(s.state switch
        {
            DispatchSlotState.MISSION_COMPLETE => COMPLETE_STATE_BG_COLOR,
            DispatchSlotState.DISPATCHED => DISPATCHING_STATE_BG_COLOR,
            _ => WAITING_STATE_BG_COLOR,
        });
        // Slot indexes count from zero and the card counts from one: index 0 is shown as 1.
        BaseTexts.Set(_slotIndex, _sbbDesc.Clear().Append(s.slotIndex + 1));
        // Colour and name id are chosen in one assignment, so they cannot come from different
        // parties; both widgets must exist for either to be set.
        if (_partyBoardSprite != null && _partyLabel != null)
        {
            (_partyBoardSprite.Color, int text) = s.partyType switch
            {
                UserPartyType.HERO => (HERO_TEAM_COLOR, PARTY_HERO),
                UserPartyType.VILLAIN => (VILLAIN_TEAM_COLOR, PARTY_VILLAIN),
                _ => (NEUTRAL_TEAM_COLOR, PARTY_NEUTRAL),
            };
            BaseTexts.Set(_partyLabel, StringRecord.Get(text));
        }
        switch (s.state)
        {
            case DispatchSlotState.LOCKED:
                _Groups(_lockActivate, _lockDeactivate);
                // Without this, a slot with no known level would show what the buffer still holds,
                // its own number: for index 2 the lock text would read 3.
                _sbbDesc.Clear();
                // The lookup takes the number counted from one, so index 2 asks for slot 3. A
                // result of -1 leaves the condition text empty.
                int level = _dispatchComponent.componentInfo?.FindUnlockConditionLevel(s.slotIndex + 1) ?? -1;
                if (level != -1) UILLBMLayoutUpgradePopup._BuildLevelString(_sbbDesc, level);
                BaseTexts.Set(_lockConditionLabel, _sbbDesc);
                break;
            case DispatchSlotState.READY:
                _Groups(_readyActivate, _readyDeactivate);
                break;
            // Whatever is neither locked nor ready shows its heroes; of these, a state other than
            // under way is drawn as complete.
            default:
                if (s.state == DispatchSlotState.DISPATCHED) _Groups(_dispatchingActivate, _dispatchingDeactivate);
                else _Groups(_dispatchCompleteActivate, _dispatchCompleteDeactivate);
                int i = 0;
                foreach (var hero in s.dispatchHeroEnumerator)
                {
                    if (i >= _dispatchedHeroes.Length) break;
                    var picture = _dispatchedHeroes[i++];
                    if (picture == null) continue;
                    picture.TexturePath = HeroPicture(hero);
                    // The picture hangs inside its frame, so the frame is switched and takes the
                    // picture with it. A position without a picture shows no empty frame.
                    BaseTexts.Show(picture.Placement.Parent?.Object, picture.TexturePath != null);
                }
                break;
        }
        _ShowDispatchCancelPanel(false);
    }

    private void _ShowDispatchCancelPanel(bool show) => BaseTexts.Show(_dispatchCancelPanel, show);

    /// <summary>The picture of a hero's shown skin; none for an empty position or a skin without a picture.</summary>
    public static string? HeroPicture(UserCharacter? hero)
    {
        // When the hero is null the whole call is skipped, its argument included, so the shown
        // skin is not asked of a null hero.
        if (hero?.FindCharacterSkin(hero.GetShowSkinID()) is not { } skin) return null;
        return UIData.GetCharacterTexture(skin.skinRecordInfo?.id ?? skin.skinID);
    }

    /// <summary>The card is a button, which gives its own colour back after a hover: the state colour is set on it too.</summary>
    private void _SetBackground(Color color)
    {
        if (_backGround != null) _backGround.Color = color;
        LobbyWidgets.SetButtonColor(_clickEvent, color);
    }

    public Color background => _backGround?.Color ?? default;

    /// <summary>
    /// The light redraw: the time left for a slot under way, the look of a finished one, nothing
    /// for a locked or ready one.
    /// </summary>
    private void _RefreshUI()
    {
        var s = _currentDispatchSlotInfo;
        if (s == null) return;
        if (s.state == DispatchSlotState.DISPATCHED)
        {
            if (_processTime != null && s.completeTime is { } end)
            {
                // A readonly field cannot be passed by ref, so a local holding the same buffer is
                // passed.
                var sbb = _sbbDesc;
                UIData.GetTimeString(ref sbb, end - BaseClock.now());
                BaseTexts.Set(_processTime, sbb);
            }
        }
        else if (s.state == DispatchSlotState.MISSION_COMPLETE)
        {
            // This does not depend on the dispatch component, so a finished slot gets its groups
            // and colour even when _SetupUI returned early for want of it.
            _Groups(_dispatchCompleteActivate, _dispatchCompleteDeactivate);
            _SetBackground(COMPLETE_STATE_BG_COLOR);
        }
    }

    /// <summary>
    /// Only a slot under way has a text that changes with the clock, so the other states cost no
    /// redraw per frame.
    /// </summary>
    protected override void OnUpdate()
    {
        if (_currentDispatchSlotInfo is { state: DispatchSlotState.DISPATCHED }) _RefreshUI();
    }

    public void _HandleOnClick()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UIBaseComponentStateView.UI_COMMON_BUTTON_CLICK);
        var s = _currentDispatchSlotInfo;
        // A slot under way is dealt with on the card itself; its index does not reach the layout.
        if (s is { state: DispatchSlotState.DISPATCHED }) _ShowDispatchCancelPanel(true);
        else if (s != null) _delegateOnClick?.Invoke(s.slotIndex);
    }

    public bool cancelPanelShown => _dispatchCancelPanel is { ActiveSelf: true };

    public void _OnClickDispatchCancel()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UIBaseComponentStateView.UI_COMMON_BUTTON_CLICK);
        // The slot is captured here, so the confirmed cancel acts on the slot that was tapped,
        // whatever the card is bound to by then.
        var s = _currentDispatchSlotInfo;
        if (s == null) return;
        // Piled-up rewards change what the button does: with a count of 2 the runs are collected
        // without a question, while with 0 the player is asked to confirm the cancel. The state is
        // tested again because the slot may have moved on since the panel opened.
        if (s.rewardStackCount > 0)
            s.RequestEndDispatch(false, () =>
            {
                // Unlike collecting from the layout, this leaves the layout open. The redraw that
                // follows also closes the cancel panel.
                _OpenDispatchResult();
                RefreshUI();
            }, ClientErrorTypeUtil.ShowErrorPopUp);
        else if (s.state == DispatchSlotState.DISPATCHED)
            PopupMessageManager.ShowTwoButton(StringRecord.Get(CANCEL_TITLE), StringRecord.Get(CANCEL_TEXT), null,
                () => BaseManagement.instance.dispatchHandler.RequestCancelDispatch([s.slotIndex], RefreshUI, ClientErrorTypeUtil.ShowErrorPopUp), null);
    }

    /// <summary>The result of this card's slot, on the popup layer.</summary>
    private void _OpenDispatchResult()
    {
        // The card has no reference to its owner, so it finds the popup layer through the manager;
        // without that layer no result is opened.
        if (_currentDispatchSlotInfo != null && UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP) is UILayerLobbyBaseManagementPopup popup)
            popup.OpenDispatchResult(_currentDispatchSlotInfo);
    }

    public void _OnClickCloseDispatchCancel()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UIBaseComponentStateView.UI_COMMON_BUTTON_CLICK);
        _ShowDispatchCancelPanel(false);
    }

    /// <summary>The lock text as shown: string 8120140 and the level that opens the slot.</summary>
    public string lockText => _lockConditionLabel?.Text ?? string.Empty;
}

/// <summary>One offered mission in the mission list: name, time, recommended overall, the expected and the great rewards.</summary>
public sealed class UIBaseDispatchMissionListView : UIViewBase
{
    public TextureWidget? _missionTexture;
    public Label? _missionTitleLabel, _timeLabel, _overallLabel;
    public UIUserItemView?[] _normalRewardVeiws = [], _specialRewardVeiws = [];
    public Button? button;
    private readonly StringBuilderBinder _timeSBB = new(50), _overallSBB = new(10);

    public BaseBuildingConfigRecord.DispatchMissionsInfo? mission { get; private set; }

    /// <summary>
    /// The reward views are separate widgets and have to be initialised along with the row; their
    /// tooltips are switched on after that.
    /// </summary>
    public override void Init()
    {
        base.Init();
        foreach (var r in _normalRewardVeiws) { r?.Init(); r?.SetUseTooltip(true); }
        foreach (var r in _specialRewardVeiws) { r?.Init(); r?.SetUseTooltip(true); }
    }

    public override void UnInit()
    {
        base.UnInit();
        foreach (var r in _normalRewardVeiws) r?.UnInit();
        foreach (var r in _specialRewardVeiws) r?.UnInit();
    }

    public void SetView(BaseBuildingConfigRecord.DispatchMissionsInfo missionInfo)
    {
        mission = missionInfo;
        if (_missionTexture != null)
        {
            _missionTexture.TexturePath = UILLBMLayoutSelectDispatchMember.MissionTexturePath(missionInfo.missionTextureID);
            BaseTexts.Show(_missionTexture, _missionTexture.TexturePath != null);
        }
        BaseTexts.Set(_missionTitleLabel, StringRecord.Get(missionInfo.nameStringID));
        var sbb = _timeSBB;
        // The duration is asked of DispatchSlot by mission id instead of being read from the
        // mission record here.
        UIData.GetTimeString(ref sbb, TimeSpan.FromSeconds(DispatchSlot.GetDispatchRequireTime(missionInfo.id)));
        BaseTexts.Set(_timeLabel, sbb);
        BaseTexts.Set(_overallLabel, _overallSBB.Clear().Append(missionInfo.recommanedOverall));
        // A missing table or an unknown reward id gives null, and _Fill then hides all the reward
        // views.
        var rewards = GameData.instance.expectedRewardRecord?.Find(missionInfo.expectedRewardID)?.expectedRewardInfos;
        _Fill(_normalRewardVeiws, rewards, false);
        _Fill(_specialRewardVeiws, rewards, true);
    }

    /// <summary>
    /// Walks the whole reward list but takes only the entries whose great flag matches. With three
    /// views and the rewards normal, great, normal, the normal pass fills views 0 and 1 and hides
    /// view 2.
    /// </summary>
    private static void _Fill(UIUserItemView?[] views, IReadOnlyList<ExpectedRewardRecord.Info.RewardInfo>? rewards, bool great)
    {
        int k = 0;
        if (rewards != null)
            foreach (var r in rewards)
            {
                if (r.dispatchGreatReward != great) continue;
                // Matching rewards beyond the number of views are not shown.
                if (k >= views.Length) break;
                var v = views[k++];
                if (v == null) continue;
                BaseTexts.Show(v, true);
                v.SetDispatchRewardView(r);
            }
        // Continues from the first unused view, so rewards from the mission shown before do not
        // stay in a reused row.
        for (; k < views.Length; k++) BaseTexts.Show(views[k], false);
    }
}
