/*
 * Runs the staffing of one dispatch slot: it loads a slot and mission, lets heroes be dragged
 * between the lobby's card list and three positions, and sends the party off, calls it back or
 * collects its rewards. ResetData supplies the slot, the mission and the hero list, and activation
 * then hooks the card list callbacks and draws everything from that list. A drag is tied to one
 * remembered touch; a drop that matches it edits the hero list through _Drop or _Remove, and
 * _AfterChange redraws and forgets the touch. Overall, chance and start check are computed from
 * the same list. A successful start or collect leaves the screen, a refused start stays on it.
 */
using Game.Contracts;
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Base.Screens;

/// <summary>
/// The staffing of a dispatch mission: up to three heroes dragged from the hero card list into three positions,
/// moved between them or dragged out again; the mission, its time and expected rewards, the party's overall against
/// the recommended one and the success chance with its buff bonus; and the start. For a slot under way or finished
/// the same screen shows the heroes away, the time left, and cancels or collects.
/// </summary>
public sealed class UILLBMLayoutSelectDispatchMember : UILayoutAbstract
{
    /// <summary>
    /// Both contracts are looked up in the registry at each use, so the screen keeps no reference
    /// of its own to them.
    /// </summary>
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IDispatchMemberLobby lobby => ContractRegistry.Get<IDispatchMemberLobby>();

    public const int SLOTS = 3;
    /// <summary>
    /// With a step of 112, the 700 wide clip holds six whole cards (6 x 112 = 672) and a 28 wide
    /// strip of the next.
    /// </summary>
    private const int REWARD_STEP = 112, REWARD_CLIP_WIDTH = 700, REWARD_CLIP_HEIGHT = 144;
    private const float REWARD_SCALE = 0.8f;
    public const int BACK_LABEL = 8140168, COMPLETE_TEXT = 8140116, CANCEL_TEXT = 8140155, CANCEL_QUESTION = 8140156, COLLECT_TEXT = 8149130;
    public const int NO_HERO_TEXT = 8140166, WEAK_PARTY_TEXT = 9400119, AWAY_TEXT = 9400116, PERCENT_UNIT = 9100140;
    public const int SOUND_CLICK = 60, START_TEXT = 8140167;
    /// <summary>
    /// Opening colour tags for the bonus label; BonusText writes the closing "[-][/c]" together
    /// with the number.
    /// </summary>
    public const string EVENT_COLOR = "[c][FFF047FF]", BONUS_COLOR = "[c][006CFFFF]";

    /// <summary>The touch that sends the events: the toolkit's current one; a test of two fingers puts its own in its place.</summary>
    [Seam("features/base", Optional = "the toolkit's current touch; a test of two fingers puts its own in its place")]
    public static Func<GuiTouch?> currentTouch = static () => GuiInput.CurrentTouch;

    public Label? _missionNameLabel, _missionDescLabel, _requireTimeLabel, _possibilityPercentLabel, _possibilityPercentBuffValueLabel, _percentLabel;
    public Sprite? _dispatchProgressSlider;
    /// <summary>
    /// Parent of the progress fill. Showing or hiding it takes the bar with its background, while
    /// _dispatchProgressSlider carries the fill amount.
    /// </summary>
    private SceneObject? _progressTrack;
    public SceneObject? eventObject, _rewardViewObject, _partyEditPanel;
    public UIReuseScrollView? rewardScrollView;
    public TextureWidget? _missionTexture;
    public UICharacterView?[] _heroSlotViewList = [];
    public UICharacterView?[] _mainPartyCharacterInfo = [];
    public UIViewBase? slotRemovePanel;
    public Widget?[] _overallBgSprite = [];
    public Color _overallBgEasyColor = Color.White, _overallBgHardColor = Color.White;
    public Label?[] _overallTeamValueLabel = [], _overallEnemyValueLabel = [];
    public Button? _openCardListView, _dispatchButton, _dispatchCancelButton;
    public Label? _dispatchCancelButtonLabel;
    public SceneObject?[] equipFxs = [];
    /// <summary>
    /// Run parallel to _heroSlotViewList and _mainPartyCharacterInfo: the same index is the same
    /// position, so the arrays must be built in step.
    /// </summary>
    private readonly HeroPortraitView?[] _slotPortraits = new HeroPortraitView?[SLOTS], _summaryPortraits = new HeroPortraitView?[SLOTS];

    private UILayerLobbyBaseManagementPopup2? _ownedLayer;
    /// <summary>
    /// Null until ResetData brings a slot; the refreshes and click handlers check for that and do
    /// nothing without one.
    /// </summary>
    private DispatchSlot? _currentDispatchSlot;
    private int _currentDispatchMissionID = -1;
    /// <summary>
    /// The index is the position and null an empty position. ResetData and initialization pad it to
    /// SLOTS entries, because drops and removals write by index without growing it.
    /// </summary>
    private readonly List<UserCharacter?> _dispatchHeroList = new(SLOTS);
    private readonly List<ExpectedRewardRecord.Info.RewardInfo> _expectedRewardItemDataList = new();
    /// <summary>
    /// _eventOn is a cached answer from _RefreshEventObject; the bonus text reads it, so the event
    /// has to be refreshed before the chance.
    /// </summary>
    private bool _eventOn, _isOpenByShortcut;
    /// <summary>
    /// The touch that owns the current drag, compared by reference. Null means no drag is owned,
    /// and then drops, drag ends and highlights are ignored.
    /// </summary>
    private GuiTouch? _touchInfo;
    /// <summary>
    /// Reused from refresh to refresh; whoever writes one clears it first, or the old text would
    /// stay in front of the new.
    /// </summary>
    private readonly StringBuilderBinder _sbbPercent = new(10), _sbbPossibilityPercent = new(10), _sbbPossibilityPercentBuffValue = new(40);
    private readonly StringBuilderBinder _sbbDispatchRequireTime = new(20), _sbbRecommnadedOverall = new(10), _sbbCurrentPartyOverall = new(10);

    /// <summary>
    /// START when a drag begins, END when it finishes, REQUEST while a drop is handled, and NORMAL
    /// after ResetTouchInfo. END matters to _OnDragStartHeroSlot, which then lets a new touch take
    /// over.
    /// </summary>
    public UITeamTouch touchStateInfo { get; private set; } = UITeamTouch.NORMAL;
    /// <summary>A touch is remembered as the one a drag belongs to.</summary>
    public bool hasRememberedTouch => _touchInfo != null;
    public DispatchSlot? currentSlot => _currentDispatchSlot;
    public int currentMissionID => _currentDispatchMissionID;
    public IReadOnlyList<UserCharacter?> dispatchHeroes => _dispatchHeroList;
    public IReadOnlyList<ExpectedRewardRecord.Info.RewardInfo> expectedRewards => _expectedRewardItemDataList;
    public bool eventOn => _eventOn;
    public bool isOpenByShortcut => _isOpenByShortcut;

    // ---- building ----

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        // Another kind of layer leaves this null; later uses go through "?.", so the result view
        // and the layer's closing check are then skipped.
        _ownedLayer = masterLayer as UILayerLobbyBaseManagementPopup2;
        LogManager.LogAssert(_ownedLayer == null, "UILLBMLayoutSelectDispatchMember : owner layer is missing.");
        // Has to come before the loops below, since it creates the views they wire up.
        _Build();
        // dataIndex ties a card to its position in _dispatchHeroList. The drag handlers find the
        // hero through it, and viewType SLOT tells these cards from those of the list.
        for (int i = 0; i < _heroSlotViewList.Length; i++)
        {
            if (_heroSlotViewList[i] is not { } v) continue;
            v.viewType = UIViewBase.ViewType.SLOT;
            v.viewID = i;
            v.dataIndex = i;
            v.OnClickView = _OnClickHeroSlot;
            v.OnDragStartView = _OnDragStartHeroSlot;
            v.OnDragEndView = _OnDragEndHeroSlot;
            v.OnDropView = _OnDropHeroSlot;
            v.OnDragOverView = _OnDragOver;
            v.OnDragOutView = _OnDragOut;
            v.OnPressView = _OnPress;
            v.SetEmpty(true);
        }
        // Three empty positions from the start, so that reading or writing by index works even
        // before ResetData has run.
        _dispatchHeroList.Clear();
        while (_dispatchHeroList.Count < SLOTS) _dispatchHeroList.Add(null);
        // The summary cards cannot be edited: a click on one, or the start of a drag, opens the
        // card list and with it the editing panel.
        foreach (var v in _mainPartyCharacterInfo)
        {
            if (v == null) continue;
            v.OnClickView = _ => _OnClickOpenCardList();
            v.OnDragStartView = _ => _OnClickOpenCardList();
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => _expectedRewardItemDataList.Clear();

    /// <summary>
    /// Creates the widgets and leaves the three buttons with empty handlers; _OnFirstActivateLayer
    /// gives them their actions. The reward row is missing here too, because it needs the stage
    /// reward card.
    /// </summary>
    private void _Build()
    {
        var p = Placement;
        // the mission, top left
        var info = BaseWidgets.Panel(p, "MissionInfo", -390, 222, 480, 130, 1).Placement;
        // the mission's picture fills the panel behind its texts, dimmed so they read
        var picture = LobbyWidgets.Node(info, "MissionTexture", 0, 0);
        _missionTexture = picture.AddComponent<TextureWidget>();
        _missionTexture.Depth = 2;
        _missionTexture.Pivot = Pivot.Center;
        _missionTexture.SetDimensions(472, 122);
        _missionTexture.Color = new Color(255, 255, 255, 120);
        _missionNameLabel = BaseWidgets.Text(info, "Name", 0, 44, 440, 32, 3, 24, LobbyWidgets.Gold, bold: true);
        _missionDescLabel = BaseWidgets.Text(info, "Desc", 0, 12, 440, 30, 3, 16, LobbyWidgets.Text);
        LobbyWidgets.Sprite(info, "TimeIcon", "disc", -205, -26, 22, 22, 3, LobbyWidgets.Cyan, SpriteType.Simple);
        _requireTimeLabel = BaseWidgets.Text(info, "Time", -95, -26, 190, 30, 3, 22, bold: true);
        _dispatchProgressSlider = BaseWidgets.Bar(info, "Progress", 0, -52, 440, 10, 3, LobbyWidgets.Cyan);
        // The bar call hands back the fill, so its track is reached through the parent.
        _progressTrack = _dispatchProgressSlider.Object.Placement.Parent?.Object;
        _overallEnemyValueLabel = [BaseWidgets.Text(info, "Recommended", 150, -26, 140, 30, 3, 20, LobbyWidgets.Gold, bold: true)];
        LobbyWidgets.Label(info, "RecommendedTitle", "vs", 14, LobbyWidgets.Secondary, 50, -26, 30, 24, 3);

        // the party's strength and the chance, top right
        var odds = BaseWidgets.Panel(p, "Odds", 400, 222, 420, 130, 1).Placement;
        var teamBg = LobbyWidgets.Sprite(odds, "OverallBg", "white", -110, 26, 170, 60, 2, LobbyWidgets.Dark);
        _overallBgSprite = [teamBg];
        _overallBgEasyColor = Color.FromHex("2F7A55");
        _overallBgHardColor = Color.FromHex("8A2E3C");
        _overallTeamValueLabel = [BaseWidgets.Text(odds, "PartyOverall", -110, 26, 160, 40, 3, 26, bold: true)];
        _possibilityPercentLabel = BaseWidgets.Text(odds, "Chance", 60, 26, 110, 60, 2, 44, LobbyWidgets.Gold, bold: true);
        _percentLabel = BaseWidgets.Text(odds, "Percent", 130, 20, 40, 40, 2, 24, LobbyWidgets.Gold, bold: true);
        _possibilityPercentBuffValueLabel = BaseWidgets.Text(odds, "Bonus", 60, -30, 160, 30, 2, 22, bold: true);
        eventObject = LobbyWidgets.Sprite(odds, "Event", "panel", -110, -34, 150, 28, 2, LobbyWidgets.Gold).Object;
        LocalizedCaption.Set(LobbyWidgets.Label(eventObject.Placement, "Label", string.Empty, 16, LobbyWidgets.Dark, 0, 0, 190, 26, 3, bold: true), 8196035);

        // the expected rewards, shown while the card list is closed; the row of cards comes with the layer's first opening
        _rewardViewObject = LobbyWidgets.Node(p, "Rewards", 0, -262);
        BaseWidgets.Box(_rewardViewObject.Placement, "Back", 0, 0, 720, 150, 1);

        // the party summary while the list is closed
        for (int i = 0; i < SLOTS; i++) _mainPartyCharacterInfo = _mainPartyCharacterInfo.Append(_BuildCard(p, "Member" + i, -360 + i * 240, 60, 180, 190, 2, out _summaryPortraits[i], out _)).ToArray();

        // the editing panel while the list is open: the drop target that empties a position and the three positions
        _partyEditPanel = LobbyWidgets.Node(p, "Edit", 0, 0);
        var e = _partyEditPanel.Placement;
        // Fully transparent but open to the pointer. It lies at depth 1 beneath the cards at depth
        // 3, so a drop on a card goes to that card and a drop beside the cards empties the
        // position.
        var remove = LobbyWidgets.Sprite(e, "RemovePanel", "white", 0, 100, 1280, 360, 1, new Color(0, 0, 0, 0));
        remove.AcceptsPointer = true;
        slotRemovePanel = remove.Object.AddComponent<UIViewBase>();
        slotRemovePanel.Init();
        // One highlight for each position, in the order of the cards, so _SetEquipFx can light it
        // by position.
        equipFxs = new SceneObject?[SLOTS];
        _heroSlotViewList = new UICharacterView?[SLOTS];
        for (int i = 0; i < SLOTS; i++)
        {
            _heroSlotViewList[i] = _BuildCard(e, "Slot" + i, -360 + i * 240, 60, 180, 190, 3, out _slotPortraits[i], out var highlight);
            equipFxs[i] = highlight.Object;
        }

        (_openCardListView, _) = BaseWidgets.Button(p, "OpenCardList", -520, -150, 200, 50, 3, () => { }, StringRecord.Get(8128160));
        (_dispatchButton, _) = BaseWidgets.Button(p, "DispatchButton", 520, -150, 200, 60, 3, () => { }, StringRecord.Get(START_TEXT));
        (_dispatchCancelButton, _dispatchCancelButtonLabel) = BaseWidgets.Button(p, "CancelButton", 520, -150, 200, 60, 3, () => { }, string.Empty);
    }

    /// <summary>A hero card: the portrait, name, level and overall, a "+" while empty, and the drop highlight.</summary>
    private static UICharacterView _BuildCard(Placement parent, string name, float x, float y, int w, int h, int depth, out HeroPortraitView portrait, out Sprite highlight)
    {
        // Offsets are measured from the card's centre. A card of 180 x 190 gets a portrait of 120,
        // the name at y -95 + 40 = -55, the overall at -95 + 16 = -79 and the level at (-56, 81).
        var back = LobbyWidgets.Sprite(parent, name, "panel", x, y, w, h, depth, LobbyWidgets.Dark);
        back.AcceptsPointer = true;
        var v = back.Object.AddComponent<UICharacterView>();
        v.Init();
        v.backGround = back;
        var bp = back.Placement;
        portrait = new HeroPortraitView(bp, "Portrait", 0, 24, w - 60, depth + 1);
        v.heroNameLabel = LobbyWidgets.Label(bp, "Name", string.Empty, 16, LobbyWidgets.Text, 0, -h / 2f + 40, w - 8, 22, depth + 5, bold: true);
        v.levelLabel = LobbyWidgets.Label(bp, "Level", string.Empty, 14, LobbyWidgets.Secondary, -w / 2f + 34, h / 2f - 14, 60, 20, depth + 5, bold: true);
        v.overallLabel = LobbyWidgets.Label(bp, "Overall", string.Empty, 16, LobbyWidgets.Gold, 0, -h / 2f + 16, w - 8, 22, depth + 5, bold: true);
        var plus = LobbyWidgets.Label(bp, "Empty", "+", 48, LobbyWidgets.Secondary, 0, 0, w, h, depth + 5, bold: true);
        // The two lists are opposites: the plus sign stands for an empty position, the portrait
        // and texts for a filled one. The highlight is in neither, because it follows the drag and
        // not the hero.
        v.emptyActiveObjects = [plus.Object];
        v.emptyDeActiveObjects = [portrait.Object, v.heroNameLabel.Object, v.overallLabel.Object, v.levelLabel.Object];
        highlight = LobbyWidgets.Sprite(bp, "Highlight", "cardframe", 0, 0, w + 10, h + 10, depth + 6, Color.FromHex("5AD17A"));
        highlight.Object.SetActive(false);
        return v;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The reward row is made from the stage reward card, so the card has to be found before
        // anything here is set up.
        if (!StageRewardCards.Find()) return;
        _BuildRewardList();
        // Clearing first removes the empty handler from _Build and keeps a click from running the
        // action twice.
        if (_openCardListView != null) { _openCardListView.OnClick.Clear(); _openCardListView.OnClick.Add(_OnClickOpenCardList); }
        if (_dispatchButton != null) { _dispatchButton.OnClick.Clear(); _dispatchButton.OnClick.Add(_OnClickDispatch); }
        if (_dispatchCancelButton != null) { _dispatchCancelButton.OnClick.Clear(); _dispatchCancelButton.OnClick.Add(_OnClickDispatchCancel); }
        if (slotRemovePanel != null)
        {
            slotRemovePanel.OnDropView = _OnDropRemovePanel;
            // A click on the free area around the cards closes the list; a drop there goes to
            // _OnDropRemovePanel instead.
            slotRemovePanel.OnClickView = _ => _OnClickCloseCardList();
        }
    }

    // ---- opening ----

    public void ResetData(DispatchSlot? dispatchSlot, int missionID, bool useSettingCharacters, bool isOpenByShortcut)
    {
        // The slot and mission are stored before anything else, because the mission row and the
        // refreshes look them up from these fields.
        _currentDispatchSlot = dispatchSlot;
        _currentDispatchMissionID = missionID;
        _isOpenByShortcut = isOpenByShortcut;
        // Without a slot the hero list is left as it was.
        if (dispatchSlot == null) return;
        // Three sources, in order: a slot at work shows the heroes it has away; otherwise the
        // stored selection is taken up when asked for, as after a look at a hero's details;
        // otherwise the positions start empty.
        if (dispatchSlot.IsWork()) dispatchSlot.GetDispatchHeroes(_dispatchHeroList);
        else if (useSettingCharacters) dispatchSlot.GetSettingHeroes(_dispatchHeroList);
        else for (int i = 0; i < _dispatchHeroList.Count; i++) _dispatchHeroList[i] = null;
        while (_dispatchHeroList.Count < SLOTS) _dispatchHeroList.Add(null);
        // Must follow the read above, which takes the stored selection from the slot before it is
        // reset.
        dispatchSlot.ResetSettingHeros();
    }

    /// <summary>
    /// Looked up afresh at each call from the current mission ID. Null when the table or the row is
    /// missing, and callers then leave their part of the screen unchanged.
    /// </summary>
    private BaseBuildingConfigRecord.DispatchMissionsInfo? _Mission()
        => GameData.instance.baseBuildingConfigRecord?.FindMissionInfo(_currentDispatchMissionID);

    /// <summary>The camp the mission takes: its entry condition, neutral when it sets none.</summary>
    public UserPartyType missionPartyType
        => _currentDispatchSlot != null && _Mission() is { } row && row.entryCondition != UserPartyType.NONE ? row.entryCondition : UserPartyType.NEUTRAL;

    /// <summary>
    /// Expects ResetData to have run for the slot to be shown. The card list is shared with the
    /// lobby, so its order and callbacks are set again at each activation and the callbacks are
    /// given back in _OnDeActivate.
    /// </summary>
    protected override void _OnActivate()
    {
        SeamCheck.Required(UILobbyFrame.showBackButton)(_OnExit);
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(BACK_LABEL));
        _ShowEditing(lobby.isCardListShown);
        lobby.SortForDispatch(missionPartyType);
        // a card of a hero the player lacks opens its offer; leaving the offer's preview comes back to this slot and mission
        int[]? back = _currentDispatchSlot == null ? null : [_currentDispatchSlot.slotIndex, _currentDispatchMissionID];
        lobby.SetCardListCallbacks(_OnClickCardList, OnDragStartList, OnDragEndList, _OnDropListView, _CloseCardListEffect, back);
        touchStateInfo = UITeamTouch.NORMAL;
        _Change3DParty();
        _RefreshAll();
        // No position has index -1, so this turns off every highlight left from an earlier drag.
        _SetEquipFx(-1);
        EngineLog.Info("UILLBMLayoutSelectDispatchMember: slot " + (_currentDispatchSlot?.slotIndex ?? -1) + " mission " + _currentDispatchMissionID
            + " " + (_currentDispatchSlot?.state.ToString() ?? "no slot"));
    }

    /// <summary>
    /// The order counts in one place: _RefreshEventObject sets _eventOn, which _RefreshDynamicUIs
    /// reads through _RefreshPossibility for the colour and outline of the bonus.
    /// </summary>
    private void _RefreshAll()
    {
        RefreshColor();
        _RefreshRewardList();
        _RefreshStaticUIs();
        _RefreshEventObject();
        _RefreshDynamicUIs();
        _RefreshCurrentPartyInfo();
    }

    protected override void _OnRefresh()
    {
        // A refresh is dropped while the screen is inactive or the frame's back label popup is
        // open.
        if (!isActive || SeamCheck.Required(UILobbyFrame.isBackLabelPopupOpen)()) return;
        _RefreshAll();
    }

    /// <summary>
    /// Gives the lobby back its card list and leaves the 3D view. The hero list stays, so an
    /// activation without a new ResetData shows the same party.
    /// </summary>
    protected override void _OnDeActivate()
    {
        _expectedRewardItemDataList.Clear();
        lobby.ResetCardListCallbacks();
        lobby.Exit3D();
    }

    protected override void _OnDeActivateLayer() => _SetEquipFx(-1);

    /// <summary>The editing panel while the card list is open; the summary and the rewards while it is closed.</summary>
    private void _ShowEditing(bool editing)
    {
        // The two sides exclude each other, since the slot cards and the summary cards lie at the
        // same coordinates.
        BaseTexts.Show(_partyEditPanel, editing);
        foreach (var v in _mainPartyCharacterInfo) v?.SetActive(!editing);
        BaseTexts.Show(_rewardViewObject, !editing);
    }

    /// <summary>Drops a drag under way: its picture goes and its touch is forgotten.</summary>
    public void DropDrag()
    {
        lobby.HideDragged();
        ResetTouchInfo();
    }

    /// <summary>
    /// Both fields are reset together: a remembered touch in state NORMAL would make the next drag
    /// from a position return early.
    /// </summary>
    public void ResetTouchInfo()
    {
        _touchInfo = null;
        touchStateInfo = UITeamTouch.NORMAL;
    }

    /// <summary>
    /// For a change of buffs alone: the event flag goes first because the chance text is coloured
    /// by it. The heroes and the mission are not touched.
    /// </summary>
    public void RefreshEventInfo()
    {
        _RefreshEventObject();
        _RefreshPossibility();
        _RefreshRewardViews();
    }

    /// <summary>
    /// Tints the button that opens the card list in the colours of the camp the lobby shows now,
    /// which need not be the mission's own.
    /// </summary>
    public void RefreshColor()
    {
        if (_openCardListView == null) return;
        var (normal, pressed) = UIData.GetLobbyPartyButtonColors(lobby.shownPartyType);
        LobbyWidgets.SetButtonColor(_openCardListView, normal);
        // the press feedback takes the camp's darker colour
        _openCardListView.PressedColor = pressed;
    }

    private void _Change3DParty()
    {
        lobby.Show3DParty(_dispatchHeroList);
    }

    // ---- what is shown ----

    private void _RefreshRewardList()
    {
        if (_currentDispatchSlot == null) return;
        // If the mission is not found the former rewards stay. If it is found but has no reward
        // record, the list ends up empty, because it is cleared before the record is looked up.
        if (_Mission() is { } row)
        {
            _expectedRewardItemDataList.Clear();
            if (GameData.instance.expectedRewardRecord?.Find(row.expectedRewardID)?.expectedRewardInfos is { } infos)
                foreach (var r in infos) if (r != null) _expectedRewardItemDataList.Add(r);
        }
        _RefreshRewardViews();
    }

    /// <summary>
    /// The row does not exist before the first opening of the layer, so until then there is nothing
    /// to reset.
    /// </summary>
    private void _RefreshRewardViews() => rewardScrollView?.Reset();

    /// <summary>The recycling row of expected rewards, so only the visible cards exist; built once, from the stage reward card.</summary>
    private void _BuildRewardList()
    {
        // The second test keeps repeated calls from building another row on top of the first.
        if (_rewardViewObject == null || rewardScrollView != null) return;
        rewardScrollView = UIReuseScrollView.CreateCardRow(_rewardViewObject.Placement, "RewardList", REWARD_CLIP_WIDTH, REWARD_CLIP_HEIGHT, REWARD_STEP,
            _MakeRewardView, _GetDataCount, _UpdateRewardView);
    }

    private static UIUserItemView _MakeRewardView(Placement holder) => StageRewardCards.Make<UIUserItemView>(holder, REWARD_SCALE);

    /// <summary>
    /// Asked by the reward row for its number of entries, so the list must be filled before the row
    /// is reset.
    /// </summary>
    public int _GetDataCount() => _expectedRewardItemDataList.Count;

    /// <summary>
    /// Called by the row to fill a card for an entry. Cards are reused for other entries, so the
    /// selected mark is written for both outcomes; an index outside the list leaves the card alone.
    /// </summary>
    public void _UpdateRewardView(int dataIndex, UIViewBase view)
    {
        if (view is not UIUserItemView item || dataIndex < 0 || dataIndex >= _expectedRewardItemDataList.Count) return;
        var row = _expectedRewardItemDataList[dataIndex];
        item.dataIndex = dataIndex;
        item.SetDispatchRewardView(row);
        item.SetSelectedActive(row.dispatchGreatReward);
    }

    /// <summary>The mission's picture from its texture record; none for -1 or a record without a picture.</summary>
    public static string? MissionTexturePath(int textureID)
    {
        if (textureID < 0) return null;
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(textureID);
        // The record may name a picture that the asset store does not hold; that too gives null,
        // and the caller hides the widget.
        return string.IsNullOrEmpty(path) || !Engine.Assets.AssetStore.Default.Exists(path) ? null : path;
    }

    /// <summary>
    /// Draws what depends on the mission and the slot's state but not on the chosen heroes; those
    /// are left to _RefreshDynamicUIs.
    /// </summary>
    private void _RefreshStaticUIs()
    {
        // Comes before the check for a slot, so the way back is offered even when there is nothing
        // to draw.
        SeamCheck.Required(UILobbyFrame.showBackButton)(_OnExit);
        var slot = _currentDispatchSlot;
        if (slot == null || _Mission() is not { } row) return;
        BaseTexts.Set(_missionNameLabel, row.nameStringID >= 0 ? StringRecord.Get(row.nameStringID) : string.Empty);
        BaseTexts.Set(_missionDescLabel, row.descStringID >= 0 ? StringRecord.Get(row.descStringID) : string.Empty);
        if (_missionTexture != null)
        {
            _missionTexture.TexturePath = MissionTexturePath(row.missionTextureID);
            BaseTexts.Show(_missionTexture, _missionTexture.TexturePath != null);
        }
        // A finished slot shows a text and an idle one the time the mission takes. For a slot
        // under way the label is left alone, because OnUpdate writes the countdown there.
        if (slot.state == DispatchSlotState.MISSION_COMPLETE) BaseTexts.Set(_requireTimeLabel, StringRecord.Get(COMPLETE_TEXT));
        else if (slot.state != DispatchSlotState.DISPATCHED)
        {
            int t = DispatchSlot.GetDispatchRequireTime(_currentDispatchMissionID);
            // Splits seconds by whole division: 5025 gives 1 hour, 83 - 60 = 23 minutes and 45
            // seconds, shown as "1 : 23 : 45".
            _ConvertTimeToString(t / 3600, t / 60 - t / 3600 * 60, t % 60, _sbbDispatchRequireTime);
            BaseTexts.Set(_requireTimeLabel, _sbbDispatchRequireTime);
        }
        if (_dispatchProgressSlider != null)
        {
            BaseTexts.Show(_progressTrack, slot.state is DispatchSlotState.DISPATCHED or DispatchSlotState.MISSION_COMPLETE);
            // OnUpdate moves the bar only while the slot is DISPATCHED, so a finished one has to
            // be filled here.
            if (slot.state == DispatchSlotState.MISSION_COMPLETE) _dispatchProgressSlider.FillAmount = 1f;
        }
        // The start and cancel buttons lie on the same spot; the opposite conditions make sure
        // just one of them is there to be clicked.
        BaseTexts.Show(_dispatchButton, !slot.IsWork());
        BaseTexts.Show(_dispatchCancelButton, slot.IsWork());
        // One button serves both states: it cancels a dispatch under way and collects a finished
        // one, so its caption follows the state.
        if (slot.state == DispatchSlotState.DISPATCHED) BaseTexts.Set(_dispatchCancelButtonLabel, StringRecord.Get(CANCEL_TEXT));
        else if (slot.state == DispatchSlotState.MISSION_COMPLETE) BaseTexts.Set(_dispatchCancelButtonLabel, StringRecord.Get(COLLECT_TEXT));
        _sbbRecommnadedOverall.Clear().Append(row.recommanedOverall);
        foreach (var l in _overallEnemyValueLabel) BaseTexts.Set(l, _sbbRecommnadedOverall);
    }

    private void _RefreshEventObject()
    {
        // The buff's value counts as on from 1 upward; the same value also enters the chance in
        // _RefreshPossibility.
        _eventOn = _gameBuffs.GetBuffValue(GameBuffType.DISPATCH_SUCCESS_RATE_UP, LevelModeType.MAX) >= 1;
        BaseTexts.Show(eventObject, _eventOn);
    }

    /// <summary>
    /// Redraws what follows from the chosen heroes: the three cards, the chance, and the overall
    /// with its background. Runs after each accepted drop, so it leaves the mission's texts alone.
    /// </summary>
    private void _RefreshDynamicUIs()
    {
        if (_currentDispatchSlot == null || _Mission() is not { } row) return;
        for (int i = 0; i < _heroSlotViewList.Length; i++)
        {
            if (_heroSlotViewList[i] is not { } v) continue;
            var hero = i < _dispatchHeroList.Count ? _dispatchHeroList[i] : null;
            _ShowHero(v, _slotPortraits[i], hero);
            if (hero != null) v.SetActiveDispatchSprite(hero, true, true);
        }
        _RefreshPossibility();
        int p = _CalculatePartyOverall();
        _sbbCurrentPartyOverall.Clear().Append(p);
        foreach (var l in _overallTeamValueLabel) BaseTexts.Set(l, _sbbCurrentPartyOverall);
        // A party that just equals the recommended overall gets the easy colour, in line with
        // _DispatchConditionCheck, which lets it start.
        foreach (var w in _overallBgSprite) if (w != null) w.Color = p < row.recommanedOverall ? _overallBgHardColor : _overallBgEasyColor;
    }

    private static void _ShowHero(UICharacterView view, HeroPortraitView? portrait, UserCharacter? hero)
    {
        view.SetView(hero, true);
        // An empty position keeps the former picture in its portrait, which is among the objects
        // listed for hiding while the card is empty.
        if (hero != null) portrait?.Set(hero.GetShowSkinID(), hero.tier);
    }

    /// <summary>
    /// Draws the summary cards from the same hero list. A drop does not call this, so closing the
    /// card list has to.
    /// </summary>
    private void _RefreshCurrentPartyInfo()
    {
        for (int i = 0; i < _mainPartyCharacterInfo.Length; i++)
            if (_mainPartyCharacterInfo[i] is { } v) _ShowHero(v, _summaryPortraits[i], i < _dispatchHeroList.Count ? _dispatchHeroList[i] : null);
    }

    /// <summary>
    /// Sums the overall of the skin each hero shows; empty positions add nothing, so an empty party
    /// gives 0. Computed at each call, so there is no stored total to keep in step with the list.
    /// </summary>
    private int _CalculatePartyOverall()
    {
        int p = 0;
        foreach (var hero in _dispatchHeroList) if (hero != null) p += hero.GetShowSkinDisplayOverall();
        return p;
    }

    public int partyOverall => _CalculatePartyOverall();

    /// <summary>
    /// The success chance of a party of overall P against the recommended R with a buff of A + B per cent: it starts
    /// at 1 when the party just matches and approaches 71 as it grows; the bonus is that share of it. Single precision.
    /// </summary>
    public static (float chance, float bonus) Possibility(int partyOverall, int recommended, int buffPercent)
    {
        // An empty party has no chance, and the test also keeps the division below from meeting
        // zero.
        if (partyOverall < 1) return (0f, 0f);
        // A party of 2000 against 1000 gives 0.5 x -70 + 71 = 36; with a buff of 20 the bonus is
        // 7.2 and the chance 43.2.
        float b = (float)recommended / partyOverall * -70f + 71f;
        float bonus = b * buffPercent * 0.01f;
        // A weak party falls below zero before the clamp: 500 against 1000 gives -140 + 71 = -69,
        // returned as 0. The bonus is returned unclamped and may be negative, which is why
        // BonusText tests its sign.
        return (Math.Clamp(b + bonus, 0f, 1000f), bonus);
    }

    /// <summary>The chance as shown, halves to the even neighbour.</summary>
    public static int Whole(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The bonus text: the event colour or the bonus colour, then "(+n)" when there is a bonus and a chance.</summary>
    public static void BonusText(StringBuilderBinder output, bool eventOn, float chance, float bonus)
    {
        // With the event on, a chance of 43.2 and a bonus of 7.2, the text is
        // "[c][FFF047FF](+7)[-][/c]"; the event colour takes precedence over the bonus colour.
        output.Clear();
        if (eventOn) output.Append(EVENT_COLOR);
        else if (bonus > 0f) output.Append(BONUS_COLOR);
        if (bonus > 0f && chance > 0f) output.Append("(+").Append(Whole(bonus)).Append(')').Append("[-][/c]");
    }

    /// <summary>
    /// The chance last written to the label, kept so that the log line of a start reports what the
    /// player saw.
    /// </summary>
    public int shownChance { get; private set; }

    /// <summary>
    /// Reads _eventOn as it stands, so callers that may have a changed event run
    /// _RefreshEventObject first.
    /// </summary>
    private void _RefreshPossibility()
    {
        if (_Mission() is not { } row) return;
        if (_possibilityPercentLabel == null && _possibilityPercentBuffValueLabel == null) return;
        int p = _CalculatePartyOverall();
        // The two buffs are added into one percentage. They are not asked for when the party is
        // empty, as the chance is 0 then whatever they are.
        int buff = p >= 1 ? _gameBuffs.GetBuffValue(GameBuffType.COMPLEX_DISPATCH_SUCCESS_PERCENT, LevelModeType.MAX) + _gameBuffs.GetBuffValue(GameBuffType.DISPATCH_SUCCESS_RATE_UP, LevelModeType.MAX) : 0;
        var (chance, bonus) = Possibility(p, row.recommanedOverall, buff);
        shownChance = p < 1 ? 0 : Whole(chance);
        _sbbPossibilityPercent.Clear().Append(shownChance);
        BaseTexts.Set(_possibilityPercentLabel, _sbbPossibilityPercent);
        BonusText(_sbbPossibilityPercentBuffValue, _eventOn, chance, bonus);
        if (_possibilityPercentBuffValueLabel != null)
        {
            BaseTexts.Set(_possibilityPercentBuffValueLabel, _sbbPossibilityPercentBuffValue);
            _possibilityPercentBuffValueLabel.Effect = _eventOn ? LabelEffect.Outline : LabelEffect.None;
        }
        _sbbPercent.Clear().Append(StringRecord.Get(PERCENT_UNIT));
        BaseTexts.Set(_percentLabel, _sbbPercent);
    }

    /// <summary>"h : mm : ss" with the hours unpadded; a part below 1 reads "00".</summary>
    public static void _ConvertTimeToString(int hour, int minutes, int seconds, StringBuilderBinder output)
    {
        // The caller passes ready-made parts; nothing is carried over from seconds to minutes. (2,
        // 0, 9) gives "2 : 00 : 09" and (0, 5, 0) gives "00 : 05 : 00".
        output.Clear();
        if (hour < 1) output.Append("00 : ");
        else output.Append(hour).Append(" : ");
        if (minutes < 1) output.Append("00 : ");
        else
        {
            if (minutes < 10) output.Append('0');
            output.Append(minutes).Append(" : ");
        }
        if (seconds < 1) output.Append("00");
        else
        {
            if (seconds < 10) output.Append('0');
            output.Append(seconds);
        }
    }

    public string timeText => _requireTimeLabel?.Text ?? string.Empty;

    protected override void OnUpdate()
    {
        // The countdown and the bar move only for a slot under way; in the other states the texts
        // from _RefreshStaticUIs stay.
        if (_currentDispatchSlot is not { state: DispatchSlotState.DISPATCHED } slot) return;
        var left = slot.GetDispatchProgressTime();
        // Once the time has run out the parts turn negative; holding them at 0 keeps the label at
        // "00 : 00 : 00" until the slot's state changes.
        _ConvertTimeToString(Math.Max(0, left.Hours), Math.Max(0, left.Minutes), Math.Max(0, left.Seconds), _sbbDispatchRequireTime);
        BaseTexts.Set(_requireTimeLabel, _sbbDispatchRequireTime);
        if (_dispatchProgressSlider != null) _dispatchProgressSlider.FillAmount = slot.GetProgress();
    }

    // ---- start, cancel, collect ----

    public void _OnClickDispatch()
    {
        if (_currentDispatchSlot == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        _DispatchConditionCheck();
    }

    /// <summary>
    /// The empty party is tested first so that it gets its own message; it would otherwise be
    /// reported as too weak, or pass where the recommended overall is 0.
    /// </summary>
    private void _DispatchConditionCheck()
    {
        if (_Mission() is not { } row) return;
        bool any = false;
        foreach (var hero in _dispatchHeroList) any |= hero != null;
        if (!any)
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(NO_HERO_TEXT), null, null);
            return;
        }
        // Strictly below is refused: against 1000 a party of 999 gets the message and one of 1000
        // starts.
        if (_CalculatePartyOverall() < row.recommanedOverall)
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(WEAK_PARTY_TEXT), null, null);
            return;
        }
        _RequestBeginDispatch();
    }

    private void _RequestBeginDispatch()
    {
        // Reached only through _OnClickDispatch, which has already returned if there is no slot.
        var slot = _currentDispatchSlot!;
        var line = new System.Text.StringBuilder("UILLBMLayoutSelectDispatchMember: start slot ").Append(slot.slotIndex).Append(" mission ").Append(_currentDispatchMissionID).Append(" heroes [");
        for (int i = 0; i < _dispatchHeroList.Count; i++)
        {
            if (i > 0) line.Append(',');
            line.Append(_dispatchHeroList[i]?.heroRecordID ?? 0);
        }
        EngineLog.Info(line.Append("] chance ").Append(shownChance.ToString(CultureInfo.InvariantCulture)).ToString());
        // Shown before the request and taken down in both of its handlers; a new way for the
        // request to end must hide it too.
        BaseClock.ShowWaiting();
        // The array is a copy that keeps the empty positions as null, so later edits of the list
        // do not reach the request and the index still names the position.
        slot.RequestBeginDispatch(_dispatchHeroList.ToArray(), _currentDispatchMissionID, _HandleOnSuccess, _HandleOnFailDispatch);
    }

    /// <summary>
    /// The layer and the main frame are refreshed before leaving. _OnBackSpace comes last because
    /// it takes the player off this screen.
    /// </summary>
    private void _HandleOnSuccess()
    {
        BaseClock.HideWaiting();
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_BASE_MANAGEMENT);
        SeamCheck.Required(UILobbyFrame.refreshMain)();
        EngineLog.Info("UILLBMLayoutSelectDispatchMember: dispatched slot " + (_currentDispatchSlot?.slotIndex ?? -1));
        _OnBackSpace();
    }

    /// <summary>
    /// The screen stays open with its party as chosen; the refresh brings the layer up to date
    /// before the error is shown.
    /// </summary>
    private void _HandleOnFailDispatch(ClientErrorType error, int errorCode)
    {
        BaseClock.HideWaiting();
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_BASE_MANAGEMENT);
        EngineLog.Info("UILLBMLayoutSelectDispatchMember: refused " + error);
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    public void _OnClickDispatchCancel()
    {
        // Takes the touch lock for 0.4 seconds, so a quick second tap does not send the request
        // again.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        // Held in a local because the collect callback runs later and must open the result of the
        // slot that was clicked, whatever the field holds by then.
        var slot = _currentDispatchSlot;
        if (slot == null) return;
        // Rewards waiting take precedence over the state: if there are any, the click collects and
        // never reaches the question about cancelling.
        if (slot.rewardStackCount > 0)
        {
            slot.RequestEndDispatch(false, () =>
            {
                // The result is opened first, and then this screen is left.
                _ownedLayer?.OpenDispatchResult(slot);
                _OnBackSpace();
            }, ClientErrorTypeUtil.ShowErrorPopUp);
            return;
        }
        // With no rewards waiting, there is something to cancel only while the slot is under way.
        if (slot.state != DispatchSlotState.DISPATCHED) return;
        // The cancel request goes out from the confirm button alone. After it succeeds the player
        // stays here, and the 3D party and the screen are redrawn from the hero list, which this
        // method does not change.
        PopupMessageManager.ShowTwoButton(StringRecord.Get(CANCEL_TEXT), StringRecord.Get(CANCEL_QUESTION), null, () =>
            BaseManagement.instance.dispatchHandler.RequestCancelDispatch([slot.slotIndex], () =>
            {
                _Change3DParty();
                Refresh();
            }, ClientErrorTypeUtil.ShowErrorPopUp), null);
    }

    // ---- the card list ----

    public void _OnClickOpenCardList()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // The party of a slot at work cannot be edited, so the list stays shut for it.
        if (_currentDispatchSlot == null || !_currentDispatchSlot.IsWork()) OpenCardList();
    }

    public void OpenCardList()
    {
        // The list may already be open from elsewhere in the lobby; the panel and the edit mode
        // are switched in either case.
        if (!lobby.isCardListShown) lobby.ShowCardList(false);
        _ShowEditing(true);
        lobby.ApplyEditMode(true);
    }

    private void _OnClickCloseCardList()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // Only asks the lobby to hide the list. The switch back to the summary is in
        // _CloseCardListEffect, which the lobby received as a callback in _OnActivate.
        lobby.HideCardList();
    }

    private void _CloseCardListEffect()
    {
        // The list must still count as shown when this runs, otherwise the layout is left as it
        // is.
        if (!lobby.isCardListShown) return;
        _ShowEditing(false);
        // Drops made while the list was open redrew the slot cards only, so the summary catches up
        // here.
        _RefreshCurrentPartyInfo();
        lobby.ApplyEditMode(false);
    }

    // ---- drag and drop ----

    private bool _TouchMatches() => _touchInfo != null && ReferenceEquals(currentTouch(), _touchInfo);

    /// <summary>
    /// False without a slot as well, so callers that need one have to check for it separately.
    /// </summary>
    private bool _IsSlotWorking() => _currentDispatchSlot?.IsWork() == true;

    public void _OnDragStartHeroSlot(UIViewBase? view)
    {
        if (_IsSlotWorking() || view == null || lobby.is3DWork) return;
        // A finished drag leaves its touch remembered; it is given up here so that a new one can
        // begin. In any other state a remembered touch means a drag is held, and a second finger
        // is turned away.
        if (touchStateInfo == UITeamTouch.END) _touchInfo = null;
        else if (_touchInfo != null) return;
        _touchInfo = currentTouch();
        touchStateInfo = UITeamTouch.START;
        // Dropping into a position requires the card list to be shown, so a drag that starts
        // without it brings it up.
        if (!lobby.isCardListShown) lobby.ShowCardList(true);
        // An empty position still claims the touch but has no hero to show under the finger.
        if (view.viewType == UIViewBase.ViewType.SLOT && _HeroAt(view.dataIndex) is { } hero) lobby.ShowDragged(hero);
    }

    public void OnDragStartList(int listIndex)
    {
        if (lobby.is3DWork) return;
        // Unlike a drag from a position, this takes over the touch without asking whether another
        // is remembered.
        if (lobby.cardListExists)
        {
            _touchInfo = currentTouch();
            touchStateInfo = UITeamTouch.START;
        }
        var id = lobby.HeroIDAt(listIndex);
        // An ID of 0 or less stands for no hero, and a hero the player does not own gets no
        // dragged picture either.
        if (id > 0 && UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(id) is { } hero) lobby.ShowDragged(hero);
    }

    /// <summary>
    /// Keeps _touchInfo and marks END, so the next drag from a position knows it may replace the
    /// touch. After an accepted drop the touch is already forgotten and this returns at once.
    /// </summary>
    public void _OnDragEndHeroSlot(UIViewBase view)
    {
        if (lobby.is3DWork || !_TouchMatches()) return;
        touchStateInfo = UITeamTouch.END;
        lobby.HideDragged();
    }

    public void OnDragEndList()
    {
        // The same ending for a drag from the list, which also requires the list to be still
        // shown.
        if (!lobby.isCardListShown || lobby.is3DWork || !_TouchMatches()) return;
        touchStateInfo = UITeamTouch.END;
        lobby.HideDragged();
    }

    /// <summary>
    /// Null for an empty position and for an index outside the list alike, so callers need no range
    /// check of their own.
    /// </summary>
    private UserCharacter? _HeroAt(int position) => position >= 0 && position < _dispatchHeroList.Count ? _dispatchHeroList[position] : null;

    public void _OnDragOver(UIViewBase slotView, UIViewBase? draggedView)
    {
        if (!_TouchMatches() || draggedView == null) return;
        // Finds the hero being dragged, by the kind of card. A list card counts only while the
        // lobby reports a dragged card; its own hero is preferred and the list index is the
        // fallback. Without a hero no position lights up.
        var hero = draggedView.viewType switch
        {
            UIViewBase.ViewType.LIST when lobby.isCardDragged => (draggedView as UICharacterView)?.userCharacter ?? _ListHero(draggedView.dataIndex),
            UIViewBase.ViewType.SLOT => _HeroAt(draggedView.dataIndex),
            _ => null,
        };
        if (hero != null && slotView.dataIndex is >= 0 and < SLOTS) _SetEquipFx(slotView.dataIndex);
    }

    private static UserCharacter? _ListHero(int listIndex)
        => lobby.HeroIDAt(listIndex) is var id and > 0 ? UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(id) : null;

    public void _OnDragOut(UIViewBase slotView)
    {
        // Leaving a card turns all highlights off; entering the next one lights it through
        // _OnDragOver.
        if (_TouchMatches()) _SetEquipFx(-1);
    }

    // the fingers (or the mouse) the interface follows this frame; a host that reports the mouse as no pointer is one
    private static int inputSourceCount() => Math.Max(1, Input.PointerCount);

    public void _OnPress(UIViewBase view, bool pressed)
    {
        // a second finger's release says nothing of the drag the first one holds
        if (pressed || inputSourceCount() != 1 || view.viewType != UIViewBase.ViewType.SLOT) return;
        // A drag from an empty position claims the touch without carrying a hero. Forgetting it on
        // release lets the next drag start.
        if (_HeroAt(view.dataIndex) == null) _touchInfo = null;
    }

    public void _OnDropHeroSlot(UIViewBase target, UIViewBase dropped)
    {
        // "&&" binds tighter than "||": a list card is turned away if the lobby has no dragged
        // card, while a slot card is not held to that.
        if (!lobby.isCardListShown || !lobby.isCardDragged && dropped.viewType == UIViewBase.ViewType.LIST || _IsSlotWorking() || !_TouchMatches()) return;
        touchStateInfo = UITeamTouch.REQUEST;
        _SetEquipFx(-1);
        // The target is forced into range: an index of -1 becomes position 0 and 7 becomes
        // position 2.
        int t = Math.Clamp(target.dataIndex, 0, SLOTS - 1);
        // When the drop changes nothing the touch stays remembered, so the drag's own end still
        // matches it and takes the dragged picture away.
        if (!_Drop(t, dropped)) return;
        _AfterChange();
    }

    /// <summary>
    /// Puts a dropped card into position t: a listed hero already placed swaps with t, a hero away on another
    /// dispatch is refused with a notice, one the player lacks changes nothing; a slot card swaps with t. False when
    /// the drop ends early and nothing changes.
    /// </summary>
    public bool _Drop(int t, UIViewBase dropped)
    {
        switch (dropped.viewType)
        {
            case UIViewBase.ViewType.LIST:
            {
                int d = lobby.HeroIDAt(dropped.dataIndex);
                // a card past the list (it shrank under the drag) is like anything else: refresh, forget the touch
                if (d == -1) return true;
                // Looks for the hero in the party first, so that one hero never fills two
                // positions. With [A, B, empty], dropping B on position 2 gives [A, empty, B].
                for (int i = 0; i < _dispatchHeroList.Count; i++)
                {
                    if (_dispatchHeroList[i]?.heroRecordID != d) continue;
                    // Dropped on the position it already holds.
                    if (i == t) return false;
                    (_dispatchHeroList[i], _dispatchHeroList[t]) = (_dispatchHeroList[t], _dispatchHeroList[i]);
                    return true;
                }
                var hero = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(d);
                if (hero == null) return true;
                // Tested after the search above, so it concerns heroes joining the party and not
                // those being moved within it.
                if (hero.isDispatching)
                {
                    PopupMessageManager.ShowFadeText(StringRecord.Get(AWAY_TEXT), string.Empty, 1.5f);
                    return false;
                }
                // Whoever held the position leaves the party; unlike a move within the party, this
                // is no swap.
                if (t < SLOTS) _dispatchHeroList[t] = hero;
                return true;
            }
            case UIViewBase.ViewType.SLOT when _HeroAt(dropped.dataIndex) != null:
            {
                int from = dropped.dataIndex;
                // Let go over its own position: the order stays, and no refresh is needed.
                if (from == t) return false;
                (_dispatchHeroList[from], _dispatchHeroList[t]) = (_dispatchHeroList[t], _dispatchHeroList[from]);
                return true;
            }
        }
        // Other cards, and the card of an empty position, leave the list as it is but still return
        // true, so that _AfterChange clears the drag.
        return true;
    }

    /// <summary>
    /// The common end of accepted drops and removals: the cards, the chance and the lobby's
    /// characters follow the changed list, and then the drag is closed.
    /// </summary>
    private void _AfterChange()
    {
        _RefreshDynamicUIs();
        lobby.ResetCharacters(_dispatchHeroList);
        // the drop comes before the drag's own end, which then no longer owns the touch: the picture goes here
        lobby.HideDragged();
        ResetTouchInfo();
        EngineLog.Info(_PositionsLine());
    }

    /// <summary>
    /// Writes hero IDs by position with 0 for an empty one, for instance "positions [12,0,7]
    /// overall 2400".
    /// </summary>
    private string _PositionsLine()
    {
        var line = new System.Text.StringBuilder("UILLBMLayoutSelectDispatchMember: positions [");
        for (int i = 0; i < _dispatchHeroList.Count; i++)
        {
            if (i > 0) line.Append(',');
            line.Append(_dispatchHeroList[i]?.heroRecordID ?? 0);
        }
        return line.Append("] overall ").Append(_CalculatePartyOverall().ToString(CultureInfo.InvariantCulture)).ToString();
    }

    public void _OnDropRemovePanel(UIViewBase target, UIViewBase dropped)
    {
        // A slot at work keeps its party, and a drop from a touch that does not own the drag is
        // ignored.
        if (_IsSlotWorking() || !_TouchMatches()) return;
        _Remove(dropped);
    }

    /// <summary>
    /// The card list as a drop target: a hero carried back to it leaves the party, as on the free
    /// area.
    /// </summary>
    public void _OnDropListView(UIViewBase dropped)
    {
        if (_IsSlotWorking() || !_TouchMatches()) return;
        touchStateInfo = UITeamTouch.REQUEST;
        _Remove(dropped);
    }

    private void _Remove(UIViewBase dropped)
    {
        // Only a card from a position empties something. A list card let go here changes no
        // position, but the refresh and the end of the drag follow all the same.
        if (dropped.viewType == UIViewBase.ViewType.SLOT && dropped.dataIndex is >= 0 and < SLOTS) _dispatchHeroList[dropped.dataIndex] = null;
        _AfterChange();
    }

    /// <summary>
    /// Lights the given position and darkens the others, so 1 leaves just the middle one on and -1
    /// leaves none. Objects already in the wanted state are not touched.
    /// </summary>
    private void _SetEquipFx(int lit)
    {
        for (int i = 0; i < equipFxs.Length; i++)
            if (equipFxs[i] is { } fx && fx.ActiveSelf != (i == lit)) fx.SetActive(i == lit);
    }

    public bool IsEquipFxOn(int position) => position >= 0 && position < equipFxs.Length && equipFxs[position]?.ActiveSelf == true;

    // ---- hero details and leaving ----

    public void _OnClickHeroSlot(UIViewBase view)
    {
        // A click on an empty position does nothing.
        if (_currentDispatchSlot == null || _HeroAt(view.dataIndex) is not { } hero) return;
        // Stores the unfinished party in the slot before leaving, so that ResetData can take it up
        // again when called with useSettingCharacters.
        _currentDispatchSlot.SetSettingHeroes(_dispatchHeroList);
        _GoToCharacterInfo(hero);
    }

    private void _OnClickCardList(UserCharacter hero)
    {
        if (_currentDispatchSlot == null) return;
        // The party is stored here too: the clicked hero need not belong to it, but the way to the
        // details leaves this screen just the same.
        _currentDispatchSlot.SetSettingHeroes(_dispatchHeroList);
        _GoToCharacterInfo(hero);
    }

    private void _GoToCharacterInfo(UserCharacter hero)
    {
        // Slot index first, then mission ID: the same pair in the same order as the one given to
        // the card list in _OnActivate. Both callers have checked that there is a slot.
        int[] parameters = [_currentDispatchSlot!.slotIndex, _currentDispatchMissionID];
        // This screen is put away before the details open, so its card list callbacks are not left
        // in place behind them.
        DeActivate(false);
        lobby.OpenCharacterInfo(hero, parameters);
    }

    /// <summary>
    /// The back button goes through the UI manager's back handling and not straight to
    /// _OnBackSpace.
    /// </summary>
    private void _OnExit() => UIManager.Instance.OnClickBackSpace(false);

    protected override void _OnBackSpace()
    {
        base._OnBackSpace();
        // The layer is asked to check whether it should close before the move to the next view.
        _ownedLayer?.CheckDeActiveLayer();
        // Where the player lands depends on the way in: a screen opened by shortcut returns
        // through the lobby's overview, any other to the dispatch view of the base.
        if (!_isOpenByShortcut) BaseManagement.instance.MoveDispatch();
        else lobby.OverviewDispatchMove();
    }
}

/// <summary>Where a drag of the member selection stands.</summary>
public enum UITeamTouch { NORMAL = 0, START = 1, END = 2, REQUEST = 3 }
