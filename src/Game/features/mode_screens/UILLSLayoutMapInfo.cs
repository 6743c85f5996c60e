/*
 * Draws the last step before a scenario battle and carries it from the start button to the loading
 * of the level. _OnInitialize builds the widgets, _OnFirstActivateLayer wires them, and _OnRefresh
 * redraws them from the area and stage of masterLayer and from _currentParty. The drag handlers
 * share the touch recorded in partySlotView, which tells their own drag from others. A start runs
 * from _OnClickStartView through _CoroutineStart, _StartGame and _CheckLimit to
 * _HandleOnResponseLevelStart, and _isStarting turns other taps away meanwhile.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Lobby;
using Game.Lobby.Layers.Fatigue;
using Game.Lobby.Layers.FloatingPanel;
using Game.Net;
using Game.UI.Battle.Result;
// two price views share the name: the start button is the result boards' fatigue price
using UIPriceView = Game.UI.Framework.UIPriceView;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.ModeScreens;

/// <summary>
/// The scenario's map-info step: the chosen stage with its grade and rewards, the current party with its
/// presets, buffs and overall against the stage's recommendation, the clan-coin allowance, the fatigue price, and
/// the start of the battle. While the hero list is open the party's slots take heroes dragged from it and give
/// them back when dropped on it.
/// </summary>
public sealed class UILLSLayoutMapInfo : UILayoutAbstract
{
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();

    public const int STRING_MUST_BE_SET_TEAM = 9200087;
    public const int STRING_NOTICE_TITLE = 9210121;
    public const int STRING_SERVICE_OPERATION_REFRESH_EVENT_OFF = 9400942;
    public const int STRING_SERVICE_OPERATION_REFRESH_COST_EVENT_ON = 9400943;
    public const int STRING_START = 8140137;
    public const int STRING_OVERALL = 8128146;
    public const int STRING_ENEMY = 8161950;
    public const int STRING_REWARDS = 9190221;
    public const int STRING_PARTY = 9210003;
    public const int SOUND_CLICK = 60;
    public const int SOUND_BACKWARD = 62;
    public const int SOUND_START_GAME = 68;
    public const int SOUND_TAB = 70;
    /// <summary>
    /// View i stands for slot MAIN_1 + i and takes its place from MainSlotX, which puts every index
    /// above 1 at 470; a higher count would need more positions there.
    /// </summary>
    public const int MAIN_VIEW_COUNT = 3;

    /// <summary>Where a main hero's figure stands on the mission background: the leader in the middle, the second to its left, the third to its right.</summary>
    public static float MainSlotX(int mainIndex) => mainIndex switch { 0 => 320f, 1 => 170f, _ => 470f };
    public const float FADE_TEXT_TIME = 1.5f;
    public const float START_WAIT = 0.5f;
    public const string USER_ITEM_ATLAS = "useritem";
    public const int STRING_CLAN_COIN = 8161960;
    public const int STRING_TEAM_EFFECT = 8120200, STRING_REPEAT = 8159702;
    public const float EDIT_SLOTS_SCALE = 0.68f;


    /// <summary>
    /// The holding-limit popup before a stage start: OK accepts the loss and starts, Go leaves for where the surplus
    /// can be spent, Close abandons the start.
    /// </summary>
    public static void OpenItemLimitPopup(Action start) => _rewardPopups.OpenItemLimitPopup(start, null);

    /// <summary>
    /// Hides the base member to give the scenario layer's own type. It is null when the owner is
    /// another kind of layer, which is why its readers check for null.
    /// </summary>
    public new UILayerLobbyScenario? masterLayer { get; private set; }
    public UIMapInfoView? mapInfoView { get; private set; }
    public UIGradeView? _clearGradeView;
    /// <summary>
    /// A preset's position in this list is the order number it hands to _OnClickPartySelect on a
    /// tap.
    /// </summary>
    public readonly List<UIPartyPresetSlotView> _partyPresets = new();
    public readonly List<Label> _mainPartyCharacterInfo = new();
    public Widget? _rewardViewObject;
    private SceneObject? _rewardRow;
    /// <summary>Every reward of the stage, first-clear ones first: a row that a drag scrolls, its cards recycled.</summary>
    public UIReuseScrollView? rewardScrollView { get; private set; }
    public readonly List<Sprite> _overallBgSprite = new();
    public Color _overallBgEasyColor = Color.FromHex("2E7D4FFF"), _overallBgHardColor = Color.FromHex("9E3A3AFF");
    public Label? _overallTeamValueLabel, _overallEnemyValueLabel;
    public UIPriceView? startButtonView;
    public Sprite? _openCardListView;
    public SceneObject? partySupport;
    public SceneObject? eventObject;
    public Sprite? _repeatToggle;
    private Sprite? _repeatCheck;
    public UIPartySlotView? partySlotView;
    public readonly List<SceneObject> _partyEditPanels = new();
    public Button? _cardlist_close;
    public UIPartyBuffListView? partyBuffListView;
    public SceneObject? coinLimitObject;
    public Label? coinLimitLabel;

    public readonly List<ExpectedRewardRecord.Info.RewardInfo> _expectedRewardItemDataList = new();
    /// <summary>
    /// Holds positions in _expectedRewardItemDataList, not reward ids, so the two lists must be
    /// filled and cleared together.
    /// </summary>
    public readonly List<int> _firstClearRewardIndexList = new();
    /// <summary>
    /// Handed to PrepareLevel at the start of a battle and dropped whenever the board is hidden.
    /// </summary>
    private bool _repeat;
    /// <summary>
    /// True from the tap on the start button until the start fails, is refused or is handed to a
    /// popup. A start that the server accepts leaves it set; _OnActivate clears it.
    /// </summary>
    private bool _isStarting;
    // the main hero views' click and drag-start routes, dropped on release
    private readonly List<(Button click, EventTrigger drag)> _mainHeroRoutes = new();
    private readonly StringBuilderBinder _overallSBB = new(16), _recommandSBB = new(16), _clanCoinSBB = new(16);
    /// <summary>
    /// The party the drawing methods work from. It is null until the first refresh, and _OnRefresh
    /// and _OnDragEndCharacterSlot read it again from the party manager.
    /// </summary>
    private UserParty? _currentParty;
    /// <summary>
    /// The fatigue cost at the moment the server asked for a refresh, kept so that
    /// _OnRefreshedServiceOperation can compare it with the new cost.
    /// </summary>
    private int _fatigueCheck = -1;

    /// <summary>
    /// Looked up at each use instead of being stored, so callers follow a change of the local user
    /// and must accept null.
    /// </summary>
    private static UserLocal? _user => UserManager.Instance.localUser;

    /// <summary>
    /// Only builds widgets and attaches taps. Values that depend on the stage or the party stay
    /// empty here and are filled in by _OnRefresh, so this needs no chosen stage.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        masterLayer = masterLayer_ as UILayerLobbyScenario;
        var p = Placement;
        mapInfoView = UIMapInfoView.Create(p, "MapInfo", -380, 60);
        mapInfoView.Init();
        _clearGradeView = UIGradeView.Create(p, "GradeBack", -190, 180, 56, 6);

        // the title stands right of the party's buff column, left of the presets
        LobbyWidgets.Label(p, "PartyTitle", StringRecord.Get(STRING_PARTY), 18, LobbyWidgets.Secondary, 230, 210, 140, 28, 3, bold: true, alignment: TextAlignment.Left);
        _partyPresets.AddRange(UIPartyPresetSlotView.BuildRow(p, 322, 210, 64, 60, 40, 3));
        for (int i = 0; i < MAIN_VIEW_COUNT; i++)
        {
            // each main hero's tap area covers its 3D figure (the leader in front in the middle, the others behind it on
            // either side) and its name plate stands under the figure's feet
            float x = MainSlotX(i);
            // Uses the overload without a slot number: a main hero view only opens the list, while
            // the slots of the editing panel pass their index and can also show the hero.
            var slot = LobbyWidgets.Button(p, "Main" + i, "card", x, 10, 136, 250, 3, () => _OnClickCharacterSlot(), LobbyWidgets.Panel);
            // a drag that starts on a main hero opens the list too, so the hero can be dragged on in the editing look
            var drag = slot.Object.AddComponent<EventTrigger>();
            drag.OnDragStarted.Add(() => _OnClickCharacterSlot());
            _mainHeroRoutes.Add((slot, drag));
            _mainPartyCharacterInfo.Add(LobbyWidgets.Label(slot.Object.Placement, "Name", string.Empty, 15, LobbyWidgets.Text, 0, -137, 140, 40, 4, bold: true));
        }
        // The sprite is kept rather than the button; RefreshColor finds the button again on the
        // same object when it sets the camp's colours.
        _openCardListView = LobbyWidgets.Button(p, "HeroListButton", "button", 560, 150, 110, 40, 3, _OpenCardList, UIData.LOBBY_PATRY_HERO_COLOR).Object.GetComponent<Sprite>();
        LobbyWidgets.Label(_openCardListView!.Placement, "Label", StringRecord.Get(8128160), 16, LobbyWidgets.Text, 0, 0, 100, 36, 4, bold: true);
        partySupport = LobbyWidgets.Sprite(_openCardListView.Placement, "Support", "reddot", 50, 16, 14, 14, 5, null, SpriteType.Simple).Object;

        // the overalls stand in the strip under the start button, clear of the figures and their name plates
        var teamBack = LobbyWidgets.Sprite(p, "TeamOverall", "panel", 170, -290, 280, 44, 3, _overallBgEasyColor);
        _overallBgSprite.Add(teamBack);
        LobbyWidgets.Label(teamBack.Placement, "Title", StringRecord.Get(STRING_OVERALL), 15, LobbyWidgets.Text, -70, 0, 120, 30, 4, alignment: TextAlignment.Left);
        _overallTeamValueLabel = LobbyWidgets.Label(teamBack.Placement, "Value", string.Empty, 20, LobbyWidgets.Text, 70, 0, 120, 30, 4, bold: true);
        var enemyBack = LobbyWidgets.Sprite(p, "EnemyOverall", "panel", 470, -290, 280, 44, 3, _overallBgEasyColor);
        _overallBgSprite.Add(enemyBack);
        LobbyWidgets.Label(enemyBack.Placement, "Title", StringRecord.Get(STRING_ENEMY), 15, LobbyWidgets.Text, -70, 0, 120, 30, 4, alignment: TextAlignment.Left);
        _overallEnemyValueLabel = LobbyWidgets.Label(enemyBack.Placement, "Value", string.Empty, 20, LobbyWidgets.Text, 70, 0, 120, 30, 4, bold: true);

        // the panel stands under the reward cards, whose backs (in the probability colour) start at depth 0
        // tall enough for each card's name under it, in two or three lines at a readable size
        _rewardViewObject = LobbyWidgets.Sprite(p, "Rewards", "panel", -380, -235, 460, 200, -1, LobbyWidgets.Panel);
        LobbyWidgets.Label(_rewardViewObject.Placement, "Title", StringRecord.Get(STRING_REWARDS), 15, LobbyWidgets.Secondary, -150, 84, 140, 24, 3, bold: true, alignment: TextAlignment.Left);
        _rewardRow = LobbyWidgets.Node(_rewardViewObject.Placement, "Row", 0, 4);

        var start = LobbyWidgets.Sprite(p, "StartButton", "button", 430, -200, 260, 80, 3, LobbyWidgets.Gold);
        // The start button is a plain sprite and not one made by LobbyWidgets.Button, so it has to
        // be told to take pointer input before the price view can report clicks.
        start.AcceptsPointer = true;
        startButtonView = start.Object.AddComponent<UIPriceView>();
        LobbyWidgets.Label(start.Placement, "Label", StringRecord.Get(STRING_START), 26, LobbyWidgets.Dark, -40, 0, 140, 60, 4, bold: true);
        startButtonView.itemSprite = LobbyWidgets.Sprite(start.Placement, "Price", "stamina", 50, 0, 32, 32, 4, null, SpriteType.Simple);
        startButtonView.itemSprite.Atlas = Atlas.Get(USER_ITEM_ATLAS);
        startButtonView.itemAmountLabel = LobbyWidgets.Label(start.Placement, "Amount", string.Empty, 22, LobbyWidgets.Dark, 95, 0, 60, 40, 4, bold: true);
        startButtonView.Init();
        startButtonView.OnClickView = _OnClickStartView;
        // the mark of a running fatigue discount, over the start button's corner
        eventObject = LobbyWidgets.Sprite(start.Placement, "Event", "reddot", 120, 32, 16, 16, 5, null, SpriteType.Simple).Object;
        eventObject.SetActive(false);

        // the editing panel takes the main heroes' place while the hero list is open
        var edit = LobbyWidgets.Node(p, "EditPanel", 300, 105);
        _partyEditPanels.Add(edit);
        partySlotView = new UIPartySlotView(edit.Placement, "PartySlots", 0, 0, 4);
        partySlotView.Init();
        // The slots are shrunk as one group, so their inner positions keep their own units: a
        // distance of 100 inside them covers 68 in the panel.
        partySlotView.Object.Placement.LocalScale = new System.Numerics.Vector3(EDIT_SLOTS_SCALE, EDIT_SLOTS_SCALE, 1f);
        _cardlist_close = LobbyWidgets.Button(edit.Placement, "CloseCardList", "button", 318, 95, 44, 36, 8, _CloseCardList, LobbyWidgets.Dark);
        LobbyWidgets.Label(_cardlist_close.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 9, bold: true);
        edit.SetActive(false);
        partyBuffListView = UIPartyBuffListView.Build(p, "PartyBuffList");
        partyBuffListView.Object.Placement.LocalPosition = new System.Numerics.Vector3(40, 120, 0);
        LobbyWidgets.Label(p, "PartyBuffTitle", StringRecord.Get(STRING_TEAM_EFFECT), 14, LobbyWidgets.Secondary, 40, 192, 130, 22, 3, bold: true);

        var coin = LobbyWidgets.Sprite(p, "ClanCoin", "panel", 430, -135, 260, 30, 3, LobbyWidgets.Text);
        coinLimitObject = coin.Object;
        LobbyWidgets.Label(coin.Placement, "Title", StringRecord.Get(STRING_CLAN_COIN), 14, LobbyWidgets.Dark, -65, 0, 120, 26, 4, alignment: TextAlignment.Left);
        coinLimitLabel = LobbyWidgets.Label(coin.Placement, "Value", string.Empty, 15, LobbyWidgets.Dark, 60, 0, 120, 26, 4, bold: true);
        // ClanCoinText writes colour tags into the text; without markup support they would appear
        // as plain characters.
        coinLimitLabel.SupportMarkup = true;
        coinLimitObject.SetActive(false);

        // The lambda reads _repeat when tapped, not when built, so each tap asks for the opposite
        // of the current state.
        _repeatToggle = LobbyWidgets.Button(p, "RepeatToggle", "checkbox", 250, -200, 40, 40, 3, () => _OnClickRepeatMissionView(!_repeat)).Object.GetComponent<Sprite>();
        _repeatCheck = LobbyWidgets.Sprite(_repeatToggle!.Placement, "Check", "check", 0, 0, 28, 28, 4, LobbyWidgets.Gold, SpriteType.Simple);
        LobbyWidgets.Label(p, "RepeatLabel", StringRecord.Get(STRING_REPEAT), 15, LobbyWidgets.Text, 165, -200, 110, 30, 3, bold: true, alignment: TextAlignment.Right);
        _repeatCheck.Object.SetActive(false);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The reward row is made of these cards, so nothing is wired when they cannot be found.
        if (!StageRewardCards.Find()) return;
        _BuildRewardRow();
        for (int i = 0; i < _partyPresets.Count; i++) _partyPresets[i].Initialize(i, _OnClickPartySelect);
        if (partySlotView is { } slots)
        {
            slots.delegateOnClickCharacterSlot = _OnClickCharacterSlot;
            slots.delegateOnDragStartCharacterSlot = _OnDragCharacterSlot;
            slots.delegateOnDragEndCharacterSlot = _OnDragEndCharacterSlot;
            slots.onDragOver = _OnDragOver;
            slots.onDragOut = _OnDragOut;
            slots.onPress = _OnPress;
        }
    }

    /// <summary>
    /// The layout is one step of its layer, so the opening of the layer deactivates it; drawing
    /// waits for _OnActivate.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(false);

    protected override void _OnActivate()
    {
        // A start that succeeded left the flag set. Clearing it here lets the board take taps
        // again when the player comes back from a battle.
        _isStarting = false;
        var layer = masterLayer;
        mapInfoView?.SetView(layer?.currentAreaInfo, layer?.currentStageInfo);
        // The hero list may already be out when this step is shown, so the editing look follows
        // the list's state instead of being reset.
        bool shown = LobbyManager.instance.IsShowCharacterList();
        _ShowEditing(shown);
        var stage = Lobby3DCharacterManager.instance;
        stage.ResetFromCurrentPartyData(true, true);
        stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
        _OnRefresh();
        // Comes after the refresh so that no slot keeps a highlight from an earlier drag.
        SetEquipFxAll(false);
    }

    /// <summary>The editing panels and the close trigger against the main heroes and the rewards.</summary>
    private void _ShowEditing(bool editing_)
    {
        foreach (var panel in _partyEditPanels) panel.SetActive(editing_);
        _cardlist_close?.Object.SetActive(editing_);
        // The label's parent is the main hero's button, so switching the parent hides the name
        // plate and the tap area together.
        foreach (var l in _mainPartyCharacterInfo) l.Object.Parent?.SetActive(!editing_);
        _rewardViewObject?.Object.SetActive(!editing_);
    }

    protected override void _OnDeActivate()
    {
        // Reset before _RefreshRepeat, which draws the check mark from this field; the next
        // opening therefore starts without repeat.
        _repeat = false;
        _RefreshRepeat();
        Lobby3DCharacterManager.instance.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
    }

    protected override void _OnDeActivateLayer()
    {
        _expectedRewardItemDataList.Clear();
        _firstClearRewardIndexList.Clear();
        Lobby3DCharacterManager.instance.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
        SetEquipFxAll(false);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _currentParty = null;
        _expectedRewardItemDataList.Clear();
        _firstClearRewardIndexList.Clear();
        mapInfoView?.UnInit();
        if (partySlotView is { } slots)
        {
            slots.UnInit();
            slots.delegateOnClickCharacterSlot = null;
            slots.delegateOnDragStartCharacterSlot = null;
            slots.delegateOnDragEndCharacterSlot = null;
        }
        // The handlers are lambdas that hold this layout, so they are cleared from both the button
        // and the drag trigger before the pairs are forgotten.
        foreach (var (click, drag) in _mainHeroRoutes)
        {
            click.OnClick.Clear();
            drag.OnDragStarted.Clear();
        }
        _mainHeroRoutes.Clear();
        foreach (var preset in _partyPresets) preset.UnInitialize();
        partyBuffListView?.UnInit();
        rewardScrollView?.UnInit();
        // _BuildRewardRow does nothing while a row exists, so the field must be null for a later
        // build to make a new one.
        rewardScrollView = null;
        _clearGradeView?.UnInitialize();
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACKWARD);
        masterLayer?.OnExit();
    }

    // ---- drawing ----

    protected override void _OnRefresh()
    {
        var layer = masterLayer;
        // The steps below read the current stage and index the layer's grade array, so nothing is
        // drawn until both area and stage are set.
        if (layer == null || !layer.IsSetAreaInfo || !layer.IsSetStageInfo) return;
        // Read before any drawing, because the colour, presets, slots, overalls and buffs below
        // all take the party from this field.
        _currentParty = _user?.partyMgr?.currentParty;
        RefreshColor();
        mapInfoView?.Refresh();
        _RefreshClearGrade();
        _RefreshEventObject();
        _RefreshFatigueRequirement();
        RefreshClearPossibilityInfo();
        _RefreshRewardList();
        _RefreshParytTap();
        partySlotView?.SetView(_currentParty);
        RefreshOverall();
        _RefreshPartySupport();
        _RefreshCurrentPartyInfo();
        partyBuffListView?.SetView(_currentParty);
        _RefreshClanCoin();
    }

    /// <summary>
    /// Redraws just what a running event can change: the discount mark, the fatigue price and the
    /// reward views. The reward list itself is not rebuilt.
    /// </summary>
    public void RefreshEventInfo()
    {
        _RefreshEventObject();
        _RefreshFatigueRequirement();
        _RefreshRewardViews();
    }

    public void RefreshColor()
    {
        if (_openCardListView == null) return;
        // Without a party the colours of the NONE type are used.
        var (normal, pressed) = PartyColor(_currentParty?.partyType ?? UserPartyType.NONE);
        // the press feedback takes the camp's darker colour
        if (_openCardListView.Object.GetComponent<Button>() is { } button)
        {
            button.PressedColor = pressed;
            button.DefaultColor = normal;
        }
        else _openCardListView.Color = normal;
    }

    /// <summary>The card-list button's colour and its pressed colour for a party's camp.</summary>
    public static (Color normal, Color pressed) PartyColor(UserPartyType type_) => UIData.GetLobbyPartyButtonColors(type_);

    private void _RefreshClearGrade()
    {
        if (_clearGradeView == null || masterLayer is not { } layer) return;
        // The grade array is read without a null check and by the current stage index, so this may
        // run only once the layer has its stage, as _OnRefresh makes sure.
        var grade = UIData.GetConvertStarCountToLevelClearGradeType(layer.stageClearedGradeArray![layer.currentStageIndex]);
        _clearGradeView.SetActive(grade != LevelClearGradeType.NONE);
        if (grade != LevelClearGradeType.NONE) _clearGradeView.SetView(grade);
    }

    /// <summary>
    /// A fatigue discount for the scenario mode counts as running from a buff value of 1 upwards.
    /// </summary>
    private void _RefreshEventObject() => eventObject?.SetActive(_gameBuffs.GetBuffValue(Game.Net.GameBuffType.USE_FATIGUE_DOWN, LevelModeType.SCENARIO) >= 1);

    private void _RefreshFatigueRequirement() => startButtonView?.SetFatigue(masterLayer?.currentAreaInfo, masterLayer?.currentStageInfo, 1);

    public void RefreshClearPossibilityInfo()
    {
        var stage = masterLayer?.currentStageInfo;
        if (stage == null) return;
        // A missing party counts as an overall of 0, which IsHard answers with true, so both
        // strips take the hard colour.
        bool hard = IsHard(_currentParty?.displayOverall ?? 0, stage.recommendedOverall);
        foreach (var s in _overallBgSprite) s.Color = hard ? _overallBgHardColor : _overallBgEasyColor;
    }

    /// <summary>Whether a party of that overall is tinted as a hard try for the stage: always without any overall.</summary>
    public static bool IsHard(int teamOverall_, int recommendedOverall_)
    {
        if (teamOverall_ == 0) return true;
        var map = GameData.instance.mapRecord;
        // Without the map table no comparison can be made, and a party with any overall is then
        // tinted as easy.
        if (map == null) return false;
        // Read from the inside out: the two overalls give a factor, the factor gives a bar value,
        // and the bar value decides the tint. The recommended overall goes in first, the reverse
        // of this method's own parameter order.
        return map.ChangeClearPossibilityBarColor(map.IsClearPossibilityBarValue(map.IsClearPossibilityFactorValue(recommendedOverall_, teamOverall_)));
    }

    private void _RefreshRewardList()
    {
        var layer = masterLayer;
        var area = layer?.currentAreaInfo;
        var stage = layer?.currentStageInfo;
        if (area == null || stage == null) return;
        // The lists are refilled in place, never replaced, because the scroll view's count and
        // update callbacks read these same fields. Reset follows so that the row takes up the new
        // count.
        BuildRewardList(area, stage, layer!.currentCampType, _expectedRewardItemDataList, _firstClearRewardIndexList);
        rewardScrollView?.Reset();
    }

    /// <summary>The rewards a stage offers: its first-clear rewards first while the camp has not cleared it, then its normal ones.</summary>
    public static void BuildRewardList(MapAreaInfo area_, MapStageInfo stage_, MapAreaInfo.CampType camp_,
        List<ExpectedRewardRecord.Info.RewardInfo> rewards_, List<int> firstClearIndexes_)
    {
        rewards_.Clear();
        firstClearIndexes_.Clear();
        var table = GameData.instance.expectedRewardRecord;
        // Without a local user the stage counts as not cleared, so the first-clear rewards are
        // offered.
        bool cleared = UserManager.Instance.localUser?.IsScenarioCleared(area_.id, stage_.id, camp_) ?? false;
        if (!cleared && table?.Find(stage_.firstExpectedRewardID)?.expectedRewardInfos is { } first)
            foreach (var r in first)
            {
                // The count is taken before the reward is added, so it equals the reward's
                // position. With two first-clear and three normal rewards the list holds five
                // entries and the indexes are 0 and 1.
                firstClearIndexes_.Add(rewards_.Count);
                rewards_.Add(r);
            }
        if (table?.Find(stage_.expectedRewardID)?.expectedRewardInfos is { } normal) rewards_.AddRange(normal);
    }

    /// <summary>
    /// A clip of 430 fits the panel's 460 and shows a little under four steps of 110. A name 150
    /// wide measures 105 at the card scale of 0.7, so it stays within one step.
    /// </summary>
    private const int REWARD_STEP = 110, REWARD_CLIP_WIDTH = 430, REWARD_CLIP_HEIGHT = 160;
    private const float REWARD_SCALE = 0.7f;
    /// <summary>The card's name, in the card's own units: 14 on the screen at the card's scale, up to three lines a step wide.</summary>
    public const int REWARD_NAME_FONT = 20, REWARD_NAME_WIDTH = 150, REWARD_NAME_HEIGHT = 76;

    // a stage may offer more rewards than the panel is wide: the row scrolls instead of dropping the last ones
    private void _BuildRewardRow()
    {
        // Makes the row only once and leaves it out when its parent node was not built.
        if (_rewardRow == null || rewardScrollView != null) return;
        // The count is passed as a lambda, so the row sees the list's length at each query and
        // need not be rebuilt for another stage.
        rewardScrollView = UIReuseScrollView.CreateCardRow(_rewardRow.Placement, "List", REWARD_CLIP_WIDTH, REWARD_CLIP_HEIGHT, REWARD_STEP,
            _MakeRewardView, () => _expectedRewardItemDataList.Count, _UpdateRewardView);
    }

    private static UILGRewardView _MakeRewardView(Placement holder_)
    {
        var view = StageRewardCards.Make<UILGRewardView>(holder_, REWARD_SCALE);
        var card = view.Object;
        if (card.GetComponentsInChildren<Label>(true).Find(static l => l.Object.Name == "Name") is { } name)
        {
            // Must run before SetDimensions, since it needs the old height. A name 36 high at y
            // -80 has its top at -62; it moves down by (76 - 36) / 2 = 20 to -100, and with the
            // new height of 76 its top is again at -62.
            var at = name.Object.Placement.LocalPosition;
            // the name keeps its top under the card and grows downwards
            name.Object.Placement.LocalPosition = at with { Y = at.Y - (REWARD_NAME_HEIGHT - name.Height) / 2f };
            name.FontSize = REWARD_NAME_FONT;
            name.SetDimensions(REWARD_NAME_WIDTH, REWARD_NAME_HEIGHT);
        }
        return view;
    }

    private void _UpdateRewardView(int dataIndex_, UIViewBase view_)
    {
        // _OnDeActivateLayer empties the lists while the row still exists, so an index that was
        // valid earlier is checked against the present count.
        if (view_ is not UILGRewardView reward || dataIndex_ < 0 || dataIndex_ >= _expectedRewardItemDataList.Count) return;
        reward.dataIndex = dataIndex_;
        // The position decides, not the item, so an item offered both as a first-clear and as a
        // normal reward is marked correctly in each place.
        if (_firstClearRewardIndexList.Contains(dataIndex_)) reward.SetView(_expectedRewardItemDataList[dataIndex_], RewardOriginType.FIRST_CLEAR);
        else reward.SetView(_expectedRewardItemDataList[dataIndex_], LevelModeType.SCENARIO);
    }

    private void _RefreshRewardViews() => rewardScrollView?.Refresh();

    private void _RefreshParytTap()
    {
        var party = _currentParty;
        if (party == null) return;
        int open = _user?.partyMgr?.GetPartyTypeData(party.partyType)?.openPartyCount ?? 0;
        // The remainder is the party's order within its camp, the same number a preset reports on
        // a tap and _ChangeParty turns into a party index.
        int selected = party.partyIndex % UserPartyMgr.GAP_PARTY_BY_PARTY_TYPE;
        // With openPartyCount at 3, presets 0 to 2 pass false and later ones true; _ChangeParty
        // refuses the same orders, so both must keep the same limit.
        for (int i = 0; i < _partyPresets.Count; i++) _partyPresets[i].Show(party.partyType, i >= open, i == selected);
    }

    public void RefreshOverall()
    {
        if (_overallTeamValueLabel != null)
        {
            _overallSBB.Clear().Append(_currentParty?.displayOverall ?? 0);
            _overallTeamValueLabel.Text = _overallSBB.bindedString;
        }
        if (_overallEnemyValueLabel != null && masterLayer?.currentStageInfo is { } stage)
        {
            _recommandSBB.Clear().Append(stage.recommendedOverall);
            _overallEnemyValueLabel.Text = _recommandSBB.bindedString;
        }
    }

    private void _RefreshPartySupport()
    {
        var party = _currentParty;
        var user = _user;
        if (partySupport == null || party == null || user == null) return;
        int main = party.GetMainSlotCurrentCount(), support = party.GetSupportSlotCurrentCount();
        // the heroes the list offers for this camp that the player owns: another camp's heroes cannot fill this party
        int owned = 0;
        // The list has no count here: a hero id of -1 marks its end. Positions whose hero the
        // player does not own give null and are skipped.
        for (int i = 0; _teamList.HeroIDAt(i) != -1; i++)
            if (_teamList.GetUserCharacterByIndex(i) != null) owned++;
        // The mark needs both a free slot and a hero left to fill it. With three main and one
        // support hero placed and a support slot free, six owned heroes show it (4 < 6), while
        // four owned heroes hide it (4 < 4 fails).
        bool show = (main < UserPartySlotTypeUtil.GetCountMainSlot() || support < UserPartySlotTypeUtil.GetCountSupportSlot()) && main + support < owned;
        partySupport.SetActive(show);
    }

    private void _RefreshCurrentPartyInfo()
    {
        var party = _currentParty;
        if (party == null) return;
        for (int i = 0; i < _mainPartyCharacterInfo.Count; i++)
        {
            // Relies on the main slots being consecutive enum values from MAIN_1, so label 2 reads
            // MAIN_3.
            var hero = party.GetUserCharacterBySlot((UserPartySlotType)((int)UserPartySlotType.MAIN_1 + i));
            var label = _mainPartyCharacterInfo[i];
            if (hero == null)
            {
                label.Text = "-";
                continue;
            }
            var skin = UserData.Skin(hero.GetShowSkinID());
            // The name falls back to the hero's record id when the skin has no table row. The
            // overall is the hero's value in this party, rounded to a whole number: 1234.6 is
            // shown as 1235.
            label.Text = (skin == null ? hero.heroRecordID.ToString() : StringRecord.Get(skin.NameID)) + "\n" + (int)MathF.Round(hero.GetOverallOnParty(party.partyIndex));
        }
    }

    // ---- taps ----

    private void _OpenCardList()
    {
        // The touch lock is tried last, so a tap ignored because a start is running does not take
        // it.
        if (_isStarting || !UITouchBlocker.TryLock(0.4f)) return;
        _OpenCardListNow();
    }

    /// <summary>
    /// Opens the list without the touch lock, for callers that must not wait, such as a drag under
    /// way. It returns when the list is already out, so repeated calls do not run the effect again.
    /// </summary>
    private void _OpenCardListNow()
    {
        var lobby = LobbyManager.instance;
        if (lobby.IsShowCharacterList()) return;
        lobby.ShowChacarterList(false, true, true);
        OpenCardListEffect(false);
    }

    /// <summary>
    /// Only asks the lobby to hide the list; the editing look is taken back in CloseCardListEffect.
    /// </summary>
    private void _CloseCardList() => LobbyManager.instance.HideCharacterList();

    /// <summary>A main hero view opens the list; a party slot opens it too, and with the list out shows the hero.</summary>
    private void _OnClickCharacterSlot()
    {
        if (_isStarting) return;
        if (!LobbyManager.instance.IsShowCharacterList()) _OpenCardList();
    }

    private void _OnClickCharacterSlot(int slot_)
    {
        // The friend slot is the highest index accepted. It is handled first because it leads to
        // the companion layer, whether or not the hero list is out.
        if (slot_ < 0 || slot_ > (int)UserPartySlotType.FIREND_1 || _isStarting) return;
        if (slot_ == (int)UserPartySlotType.FIREND_1)
        {
            _friends.OpenCompanionLayer(UILayerType.LOBBY_SCENARIO);
            return;
        }
        if (!LobbyManager.instance.IsShowCharacterList())
        {
            _OpenCardListNow();
            return;
        }
        // With the list out, a tap on an empty slot ends here; a filled one goes on to the hero's
        // info screen.
        if (_currentParty?.GetUserCharacterBySlot((UserPartySlotType)slot_) is not { } hero || masterLayer is not { } layer) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        // The parameter names the map-info step, so that the move carries the place to return to.
        _lobbyMoves.ScenarioCharacterInfoMove(hero, layer.CreateIntParameter(UILayerLobbyScenario.StepType.PARTY_MAP_INFO, false, true));
    }

    private void _OnDragCharacterSlot(int slot_)
    {
        // The friend slot is left out here, unlike in the tap handler, so dragging it does not
        // open the list.
        if (slot_ >= 0 && slot_ < (int)UserPartySlotType.FIREND_1) _OpenCardListNow();
    }

    public void OpenCardListEffect(bool applyImmediatly_)
    {
        _ShowEditing(true);
        Lobby3DCharacterManager.instance.ApplyCharacterAdjustment(true, applyImmediatly_);
    }

    public void CloseCardListEffect()
    {
        _ShowEditing(false);
        Lobby3DCharacterManager.instance.ApplyCharacterAdjustment(false, false);
    }

    // ---- drag and drop with the hero list ----

    /// <summary>A card leaves the hero list: its touch owns the drag, and the hero's picture follows the finger.</summary>
    public void OnCardListDragStart(int listIndex_)
    {
        // The touch is recorded before the hero is looked up, so a card without an owned hero
        // still has its drag closed by OnCardListDragEnd.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) is UILayerLobbyCardList) partySlotView?.RecordTouch();
        if (ScenarioHooks.ListHeroAt(listIndex_) is not { } hero) return;
        // Falls back to the default skin when the chosen one is not among the hero's skins;
        // without a skin record no picture is shown.
        var skin = hero.FindCharacterSkin(hero.showSkinID) ?? hero.GetDefaultCharacterSkin();
        if (skin?.skinRecordInfo != null) UILayerLobbyFloatingPanel.ShowCharacter(skin.skinID);
    }

    public void OnCardListDragEnd()
    {
        // A drag that did not begin on a recorded touch is ignored, so it cannot end another one.
        if (partySlotView is not { } slots || !slots.IsRecordedTouch()) return;
        // Only START moves on to END. A drag that a drop has already put into REQUEST keeps that
        // state while the server's answer is awaited.
        if (slots.touchStateInfo == UIPartySlotView.TouchState.START) slots.SetTouchStateInfo(UIPartySlotView.TouchState.END);
        UILayerLobbyFloatingPanel.Deactive();
        SetEquipFxAll(false);
        masterLayer?.Refresh();
    }

    /// <summary>A party slot dropped on the hero list: the hero leaves the party once the server agrees.</summary>
    public void OnDropSlotAtListView(UIViewBase? view_)
    {
        if (view_ == null || partySlotView is not { } slots || slots.GetTouchInfo() == null || !slots.IsRecordedTouch()) return;
        // Only the main and support slots can be emptied this way; list cards, the friend slot and
        // indexes out of range are turned away.
        if (view_.viewType != UIViewBase.ViewType.SLOT || view_.dataIndex < 0 || view_.dataIndex >= (int)UserPartySlotType.FIREND_1) return;
        var slot = (UserPartySlotType)view_.dataIndex;
        var mgr = _user?.partyMgr;
        // Reads the party from the manager and not from _currentParty, so the check uses the same
        // party the request will change. An empty slot sends nothing.
        if (mgr?.currentParty?.GetUserCharacterBySlot(slot) == null || masterLayer is not { } layer) return;
        // Set before the request goes out, so that the end of the drag finds REQUEST and does not
        // turn it into END.
        slots.SetTouchStateInfo(UIPartySlotView.TouchState.REQUEST);
        UILayerWaiting.Show();
        mgr.RequestRemoveCurrentPartySlot(slot, index_ =>
        {
            layer.OnSuccessPartyChange(index_);
            _LogParty();
        }, layer.OnfailPartyChange);
        // Runs straight after sending and does not wait for the answer; the two callbacks handle
        // the result.
        layer.Refresh();
    }

    private void _OnDragOver(UIViewBase slot_, UIViewBase dragged_)
    {
        if (partySlotView is not { } slots || !slots.IsRecordedTouch()) return;
        var party = _currentParty;
        // In the second lambda slot_ is the index of the dragged slot and hides the method's
        // parameter of that name. The condition after it tests the slot under the finger, which
        // must be a main or support slot.
        if (DragCounts(dragged_.viewType, LobbyManager.instance.IsDragCharacterList(), dragged_.dataIndex,
                static index_ => ScenarioHooks.ListHeroAt(index_) != null, slot_ => party?.GetUserCharacterBySlot((UserPartySlotType)slot_) != null)
            && slot_.dataIndex >= 0 && slot_.dataIndex <= (int)UserPartySlotType.SUPPORT_3)
            slots.SetHighlight(slot_.dataIndex, true);
    }

    /// <summary>
    /// Whether something dragged over a slot lights it: a hero card of the list while the list reports a drag, or
    /// a party slot that holds a hero; nothing else.
    /// </summary>
    public static bool DragCounts(UIViewBase.ViewType type_, bool listDragging_, int dataIndex_, Func<int, bool> listHasHero_, Func<int, bool> slotHasHero_) => type_ switch
    {
        UIViewBase.ViewType.LIST => listDragging_ && listHasHero_(dataIndex_),
        UIViewBase.ViewType.SLOT => dataIndex_ >= 0 && dataIndex_ < (int)UserPartySlotType.FIREND_1 && slotHasHero_(dataIndex_),
        _ => false,
    };

    private void _OnDragOut(UIViewBase slot_)
    {
        // Clears every slot and not just the one left, so no light stays behind when the finger
        // moves quickly.
        if (partySlotView is { } slots && slots.IsRecordedTouch()) SetEquipFxAll(false);
    }

    private void _OnPress(UIViewBase view_, bool pressed_)
    {
        // Only a release matters here, and only on a main or support slot.
        if (pressed_ || view_.dataIndex < 0 || view_.dataIndex > (int)UserPartySlotType.SUPPORT_3) return;
        // a release on an empty slot forgets the touch, so a stale drag cannot drop later
        if (_currentParty?.GetUserCharacterBySlot((UserPartySlotType)view_.dataIndex) == null) partySlotView?.ReleaseOnEmptySlot();
    }

    /// <summary>A hero placed, moved or taken out by a drag: the numbers that depend on the party and the 3D heroes.</summary>
    private void _OnDragEndCharacterSlot(int partyIndex_)
    {
        // Read again first, because the refreshes below draw from this field; the index passed in
        // is not consulted.
        _currentParty = _user?.partyMgr?.currentParty;
        UILayerLobbyFloatingPanel.Deactive();
        SetEquipFxAll(false);
        RefreshOverall();
        _RefreshFatigueRequirement();
        RefreshClearPossibilityInfo();
        partyBuffListView?.SetView(_currentParty);
        _RefreshCurrentPartyInfo();
        _RefreshPartySupport();
        var stage = Lobby3DCharacterManager.instance;
        // Only the main heroes have figures on the background, so these three slots are rebuilt
        // one by one and the whole stage need not be reset.
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++) stage.ResetCharacterByCurrentPartySlot(slot);
        _LogParty();
    }

    private void _LogParty()
    {
        var party = _user?.partyMgr?.currentParty;
        if (party == null) return;
        var sb = new System.Text.StringBuilder("UILLSLayoutMapInfo: party ").Append(party.partyIndex).Append(' ');
        for (int i = 0; i < (int)UserPartySlotType.FIREND_1; i++)
        {
            // Separates main from support heroes: ids 1 to 6 in slot order are written as
            // 1,2,3/4,5,6.
            if (i == 3) sb.Append('/');
            else if (i > 0) sb.Append(',');
            sb.Append(party.GetHeroRecordIDBySlot((UserPartySlotType)i));
        }
        EngineLog.Info(sb.ToString());
    }

    public void SetEquipFxAll(bool on_)
    {
        // Stops at SUPPORT_3, so the friend slot is never lit or cleared here.
        for (int i = 0; i <= (int)UserPartySlotType.SUPPORT_3; i++) partySlotView?.SetHighlight(i, on_);
    }

    /// <summary>Forgets a drag half done on the party slots (another layer opened above, a party change answered).</summary>
    public void ResetTouchInfo() => partySlotView?.ResetTouchInfo();

    // ---- clan coins ----

    private void _RefreshClanCoin()
    {
        if (coinLimitObject == null) return;
        // No coin figures for today means there is no allowance to show, so the whole strip is
        // hidden and not drawn with zeros.
        if (_clan.coinsToday is not { } coins)
        {
            coinLimitObject.SetActive(false);
            return;
        }
        coinLimitObject.SetActive(true);
        int min = GameData.instance.mapRecord?.baseInfo?.clearWithClannerBattleSupporterClanCoinMin ?? 0;
        ClanCoinText(_clanCoinSBB, min, coins.count, coins.limit);
        if (coinLimitLabel != null) coinLimitLabel.SetText(_clanCoinSBB.sharedString, false);
    }

    /// <summary>"+min (count/limit)": black, the bracket red once nothing is left to earn today.</summary>
    public static StringBuilderBinder ClanCoinText(StringBuilderBinder sbb_, int min_, int count_, int limit_)
    {
        // A minimum of 5 with 3 of 10 gives "[000000FF]+5 (3/10)[-]". With a count of 0 the red
        // tag comes before the bracket: "[000000FF]+5[FF0000FF] (0/10)[-]".
        sbb_.Clear().Append("[000000FF]").Append('+').Append(min_);
        if (count_ == 0) sbb_.Append("[FF0000FF]");
        sbb_.Append(" (").Append(count_).Append('/').Append(limit_).Append(")[-]");
        return sbb_;
    }

    private void _OnClickRepeatMissionView(bool repeat_)
    {
        if (_isStarting) return;
        // Compared with the old value, so this must stay before the assignment; the sound is
        // played only on a real change.
        if (repeat_ != _repeat) AudioFacade.instance.Play(SOUND_TAB);
        _repeat = repeat_;
        _RefreshRepeat();
    }

    private void _RefreshRepeat()
    {
        _repeatCheck?.Object.SetActive(_repeat);
    }

    private void _OnClickPartySelect(int order_)
    {
        if (_isStarting || !UITouchBlocker.TryLock(0.4f) || _currentParty is not { } party) return;
        _ChangeParty(order_, party.partyType);
    }

    private void _ChangeParty(int order_, UserPartyType type_)
    {
        var partyMgr = _user?.partyMgr;
        // An unknown party type counts as having no open parties, so each order is refused. With
        // three open parties the orders 0 to 2 pass.
        if (partyMgr == null || order_ >= (partyMgr.GetPartyTypeData(type_)?.openPartyCount ?? 0)) return;
        int index = UserPartyMgr.OrderIndexToPartyIndex(order_, type_);
        // Choosing the party already in use sends no request.
        if (index == _currentParty?.partyIndex) return;
        UILayerWaiting.Show();
        partyMgr.RequestChangeParty(index, _ =>
        {
            UILayerWaiting.Hide();
            var lobby = LobbyManager.instance;
            // The card list and the 3D heroes are both drawn for a party, so they are brought up
            // to the new one before Refresh reads it again for this board.
            lobby.ResetCharacterCardList();
            lobby.RefreshCharacterList();
            var stage = Lobby3DCharacterManager.instance;
            stage.ResetFromCurrentPartyData(true, true);
            stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
            Refresh();
        }, (error, code) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            // Also redraws after a refusal, so the presets show the party the manager still holds.
            Refresh();
        });
    }

    // ---- the start ----

    private void _OnClickStartView(UIViewBase view_)
    {
        if (_isStarting || view_ != startButtonView) return;
        StartTask(_CoroutineStart());
    }

    private IEnumerator _CoroutineStart()
    {
        // Set before the first yield, so a second tap during the wait is turned away. Every exit
        // that does not start the battle has to clear it, or the board would stay locked.
        _isStarting = true;
        if (_tutorialGate.isPlaying) yield return Wait.EndOfFrame;
        yield return Wait.Seconds(START_WAIT);
        // Read after the wait, so the checks see the party as it is now and not as it was at the
        // tap.
        var party = _user?.partyMgr?.currentParty;
        // Without any main hero the player is told to set a team; the next check covers a party
        // that has main heroes but no leader in the first slot.
        if (party == null || party.GetMainSlotCurrentCount() == 0)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_MUST_BE_SET_TEAM), null, FADE_TEXT_TIME);
            _isStarting = false;
            yield break;
        }
        if (party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null)
        {
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.MUST_BE_SET_LEADER, null, null, null, -1, null, true);
            _isStarting = false;
            yield break;
        }
        var area = masterLayer?.currentAreaInfo;
        var stage = masterLayer?.currentStageInfo;
        if (area == null || stage == null)
        {
            LogManager.LogError("UILLSLayoutMapInfo::_CoroutineStart currentAreaInfo or currentStageInfo is null.");
            _isStarting = false;
            yield break;
        }
        int cost = LevelManager.GetCalculationFatigue(area, stage);
        // The user cannot be null at this point, since the party was reached through it a moment
        // ago.
        if (_user!.gamePlayBoardMgr.IsSufficiency(UserGameCoinType.FATIGUE, cost))
        {
            // the start flag stays set: the board takes no more clicks until it is shown again
            _StartGame();
            yield break;
        }
        UILayerLobbyFatigue.OpenFatigueLayer(area, stage, () => masterLayer?.Refresh(), _StartGame);
        // The fatigue layer holds _StartGame and goes on by itself. The flag is released because
        // the player may also leave that layer without starting.
        _isStarting = false;
    }

    /// <summary>
    /// Runs directly from the coroutine or later from the fatigue layer, so it reads user, area and
    /// stage again and does not rely on values from the tap.
    /// </summary>
    private void _StartGame()
    {
        var user = _user;
        var area = masterLayer?.currentAreaInfo;
        var stage = masterLayer?.currentStageInfo;
        if (user != null && user.limitMgr.IsLimitByGameStart(user.partyMgr?.currentParty, area, stage, false, -1))
        {
            AudioFacade.instance.Play(SOUND_CLICK);
            UILayerWaiting.Hide();
            // the popup's Close abandons the start, so the board takes a new start; its OK starts again from here
            _isStarting = false;
            // its Go leaves for the hero screens, whose exit brings the player back to this stage's map info
            _rewardPopups.OpenItemLimitPopup(_CheckLimit, masterLayer?.CreateIntParameter(UILayerLobbyScenario.StepType.PARTY_MAP_INFO, false, false));
            return;
        }
        _CheckLimit();
    }

    /// <summary>
    /// Sends the start request. It is reached from _StartGame, from the limit popup's OK and from
    /// the notice after a changed fatigue cost, so it checks its inputs again.
    /// </summary>
    private void _CheckLimit()
    {
        var layer = masterLayer;
        var area = layer?.currentAreaInfo;
        var stage = layer?.currentStageInfo;
        if (layer == null || area == null || stage == null) return;
        var levels = LevelManager.instance;
        // A level that cannot be prepared ends the attempt here, before the waiting layer is shown
        // and the request is sent.
        if (!levels.PrepareLevel(area.id, stage.id, false, LevelModeType.MAX, _repeat)) return;
        // Set again because the popup paths released it before coming here; the answer's handler
        // decides whether it stays.
        _isStarting = true;
        UILayerWaiting.Show();
        levels.SetScenarioCampType(layer.currentCampType);
        // Without a chosen friend the invalid id is sent in the supporter's place.
        long support = _user?.friendSupporterUser is { } friend ? friend.userID : NetworkManager.INVALID_SERVER_ID;
        AudioFacade.instance.Play(SOUND_START_GAME);
        EngineLog.Info("UILLSLayoutMapInfo: start area " + area.id + " stage " + stage.id + " camp " + layer.currentCampType);
        levels.RequestGameStartToServer(_HandleOnResponseLevelStart, 0, 0, support, 0, 0, null, false, null);
    }

    private void _HandleOnResponseLevelStart(ClientErrorType errorType_, int errorCode_)
    {
        UILayerWaiting.Hide();
        // only a start the server took keeps the board closed to more starts; after a refusal the player may try again
        _isStarting = errorType_ == ClientErrorType.SUCCESS;
        switch (errorType_)
        {
            case ClientErrorType.GAME_ERROR_SERVICE_OPERATION_REFRESH:
                // The cost is noted before the event data is fetched, since afterwards the same
                // calculation may give another number.
                _fatigueCheck = LevelManager.GetCalculationFatigue(masterLayer?.currentAreaInfo, masterLayer?.currentStageInfo);
                _liveOps.RequestServiceOperationDynamicInfo(_OnRefreshedServiceOperation,
                    (error, code) => ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true));
                break;
            case ClientErrorType.SUCCESS:
                // The camp is remembered only for a start the server accepted, and before the
                // level is loaded.
                if (masterLayer != null) _user?.SetLastScenarioCampType(masterLayer.currentCampType);
                LevelManager.instance.LoadLevel();
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
                break;
        }
    }

    private void _OnRefreshedServiceOperation()
    {
        // The open layers are refreshed first, so the prices behind the popup already match the
        // new event data.
        UIManager.Instance.RefreshUILayerActive();
        int now = LevelManager.GetCalculationFatigue(masterLayer?.currentAreaInfo, masterLayer?.currentStageInfo);
        // With 5 noted and 10 now, the stage has become dearer and the first notice is shown. With
        // 5 or less now, the second is shown, and its button goes on to _CheckLimit.
        if (_fatigueCheck < now)
            PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_NOTICE_TITLE), StringRecord.Get(STRING_SERVICE_OPERATION_REFRESH_EVENT_OFF), string.Empty, null, null);
        else
            PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_NOTICE_TITLE), StringRecord.Get(STRING_SERVICE_OPERATION_REFRESH_COST_EVENT_ON), string.Empty, _CheckLimit);
    }
}
