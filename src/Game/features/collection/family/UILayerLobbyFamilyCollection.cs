/*
 * Runs the lobby screen for hero families: the layer opens and closes it and routes outside
 * requests, and the layout builds and fills the widgets. The static showFamilyRcordID names the
 * wanted family; the layout's _familyInfo is the row on display, and UpdateFamilyInfo looks it up
 * by that id, builds the 3D heroes, then fills texts and cards. GetData must have collected the
 * open families first. A tap goes through _PickSlot to the stage, whose callback GoCharacterInfo
 * leads to the hero's information or the not-owned panel. OnUpdate moves markers and tap targets
 * and polls the count of owned heroes.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Collection.Family;

/// <summary>
/// The family collection: one family at a time, its heroes standing in the lobby's 3D family display (owned ones with
/// a card over the head, the others greyed), the family effect's level, the family's overall against what the next
/// level needs, the level-up popup, the event markers of heroes an event lets the player unlock for another price,
/// and a row of family symbols to switch families.
/// </summary>
public sealed class UILayerLobbyFamilyCollection : UILayerAbstract, IUILayerMoveTarget
{
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    /// <summary>
    /// TakeMove compares these names exactly, case included, so a sender has to use the same
    /// spelling, such as the small f in "ResetfamilyInfoID".
    /// </summary>
    public const string MOVE_OPEN_COLLECTION = "OpenCollection", MOVE_FREE_BUY_REFRESH = "SetFreeBuyRefresh", MOVE_RESET_FAMILY = "ResetfamilyInfoID";
    public const string LOG_NO_INFO_LAYER = "UILayerLobbyFamilyCollection::_GoCharacterInfoLayer characterInfoLayer is null";

    /// <summary>The family shown; kept across openings of the screen.</summary>
    public static int showFamilyRcordID;

    public UILayoutLobbyFamilyCollection? familyCollectionLayout { get; private set; }
    public UILLFELayoutFamilyEffectPopup? familyEffectPopupLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_FAMILY_COLLECTION;

    /// <summary>
    /// The shown family is static and outlives the layer, so it is reset through the registry. Zero
    /// stands for "none chosen": GetData replaces a value below 1 with the first open family.
    /// </summary>
    static UILayerLobbyFamilyCollection() => ResetRegistry.Join(nameof(UILayerLobbyFamilyCollection), static () => showFamilyRcordID = 0);

    /// <summary>The shown family becomes this one when its row exists.</summary>
    public static void SetFamilyEffectID(int recordID)
    {
        // An id without a row, or a missing family table, leaves the earlier choice in place. The
        // check is against the whole table and not against the open families, so FindData can
        // still answer null for an id accepted here.
        if (GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(recordID) != null) showFamilyRcordID = recordID;
    }

    /// <summary>
    /// Shows a family: at once when the screen is the current main screen, else on its next opening (the lobby's frame
    /// takes the screen's setting now; the callers open the screen themselves).
    /// </summary>
    public static void OpenCollection(int recordID)
    {
        if (GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(recordID) == null) return;
        var ui = UIManager.Instance;
        // Both tests are needed: a layer can exist without being active, and an active one need
        // not be the main screen. Only when it is both can the family be switched in place with
        // the fade.
        if (ui.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION) is UILayerLobbyFamilyCollection layer && layer.IsActive()
            && ui.currentActiveMainLayerType == UILayerType.LOBBY_FAMILY_COLLECTION)
        {
            // Asking for the family already shown does nothing, which spares a fade and a rebuild.
            // The id is not stored here because SetCurrentFamilyEffect stores it itself.
            if (showFamilyRcordID != recordID) layer.familyCollectionLayout?.SetCurrentFamilyEffect(recordID);
            return;
        }
        // The id is stored before the frame is told, since the layout reads it when it activates
        // and would otherwise build the previous family.
        showFamilyRcordID = recordID;
        SeamCheck.Required(UILobbyFrame.activeMainLayer)(UILayerType.LOBBY_FAMILY_COLLECTION);
    }

    public bool TakeMove(string move, object?[] arguments)
    {
        switch (move)
        {
            // The guard needs a first argument that is a boxed int; with no argument or another
            // type the move falls to the default case and is answered with false. With an int the
            // answer is true even when OpenCollection finds no such family, so true means
            // "understood", not "shown".
            case MOVE_OPEN_COLLECTION when arguments.Length > 0 && arguments[0] is int id:
                OpenCollection(id);
                return true;
            case MOVE_FREE_BUY_REFRESH:
                // The null-conditional call means the move is reported as taken even before the
                // layout exists, in which case nothing is refreshed.
                familyCollectionLayout?.SetFreeBuyRefresh();
                return true;
            case MOVE_RESET_FAMILY:
                familyCollectionLayout?.ResetfamilyInfoID();
                return true;
            default:
                return false;
        }
    }

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_FAMILY_COLLECTION, _Home);
        familyCollectionLayout = _FindLayoutComponent<UILayoutLobbyFamilyCollection>();
        familyEffectPopupLayout = _FindLayoutComponent<UILLFELayoutFamilyEffectPopup>();
    }

    private static void _Home() => SeamCheck.Required(LobbyLayerMoves.activateMainLayer)(UILayerType.LOBBY_HOME);

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // The level-up popup is closed first so that one left open does not return with the
        // screen. Activate comes before Refresh because activation may change the row on display,
        // and the refresh then fills the texts from that row.
        familyEffectPopupLayout?.DeActivate(true);
        familyCollectionLayout?.Activate();
        familyCollectionLayout?.Refresh();
    }

    protected override void _OnDeActivate()
    {
        // The new-hero marks are dropped on leaving and not on entering, because
        // _CheckFamilyNotice reads them for the symbols while the screen is open. The lobby frame
        // is refreshed after that, so it is redrawn with the marks already reset.
        _newItems.ResetNewCharacterList();
        SeamCheck.Required(UILobbyFrame.refreshMain)();
    }

    protected override void _OnBackSpace() => _Home();

    /// <summary>
    /// Null covers both "no local user yet" and "hero not owned"; the callers in this code treat
    /// the two alike.
    /// </summary>
    public static UserCharacter? GetUserCharacterByHeroID(int heroRecordID) => UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroRecordID);

    public bool IsLoadFamilyInfoOK() => familyCollectionLayout?.LoadFamilyInfoOK ?? false;

    /// <summary>
    /// An owned hero's information screen, which comes back here; a hero not owned (or any hero while the not-owned
    /// tutorial plays) opens the small panel with its name, preview and buy.
    /// </summary>
    public void GoCharacterInfoLayer(int heroRecordID)
    {
        var hero = GetUserCharacterByHeroID(heroRecordID);
        // The panel takes its hero from the layout's _selectedHeroID and not from this method's
        // argument, so the tap must have gone through _PickSlot before. This branch returns before
        // the fader, leaving the collection open under the panel.
        if (hero == null || _tutorialGate.isTeamMakingTutorialPlaying)
        {
            familyCollectionLayout?.SetUnownedPanel(true);
            return;
        }
        UILayerScreenFader.Show(0f, true, false, UILayerScreenFader.NO_CURVE, true);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FAMILY_COLLECTION, true);
        if (LobbyHeroList.characterInfoMove == null)
        {
            LogManager.LogError(LOG_NO_INFO_LAYER);
            return;
        }
        EngineLog.Info("UILayerLobbyFamilyCollection: hero " + heroRecordID + " information");
        SeamCheck.Required(LobbyHeroList.characterInfoMove)(heroRecordID, UILayerType.LOBBY_FAMILY_COLLECTION, null);
    }
}

/// <summary>A tap target over a 3D family hero that a tutorial step points at: its tap reaches the collection as a tap on that hero.</summary>
public sealed class UIFamilySlotTutorial : Component, IClickHandler
{
    /// <summary>
    /// Only the scene object is passed on; the layout works out the hero from the object's place on
    /// the screen. If the collection layer is not registered the tap is dropped.
    /// </summary>
    public void OnClick()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION) is UILayerLobbyFamilyCollection layer)
            layer.familyCollectionLayout?.OnScreenTutorialClick(Object);
    }
}

/// <summary>The shown family's information, its heroes in the 3D display with their cards, the symbol row, the not-owned panel.</summary>
public sealed class UILayoutLobbyFamilyCollection : UILayoutAbstract
{
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    public const int STRING_MAX_TOTAL = 8173000, STRING_TOTAL_OF = 8173001, STRING_LEVEL_UP = 8173002, STRING_DETAIL = 8173003,
        STRING_NONE = 8173004, STRING_NOT_COMPLETED = 8173008, STRING_LOW_OVERALL = 8173009, STRING_NEXT_NEEDS = 8173016, STRING_MAX_LEVEL = 9200084;
    public const int STRING_PREVIEW = 8173005, STRING_BUY = 8173006, STRING_EVENT = 8173007;
    public const int LEVEL_PREFIX = 8120140, SOUND_SELECT = 70, SOUND_DETAIL_OPEN = 74, SOUND_DETAIL_CLOSE = 73, SOUND_PREVIEW = 60;
    /// <summary>The symbol templates: the usual one, family 4's and family 5's.</summary>
    public const int TEMPLATE_SIMBOL = 7001016, TEMPLATE_SIMBOL_FAMILY_4 = 7001017, TEMPLATE_SIMBOL_FAMILY_5 = 7001019;
    public const string LOG_NO_SIMBOL_TEMPLATE = "Can't find familySimbolViewPrefab ResoureID : ";
    /// <summary>While a tutorial plays, this hero of family 4 stands as not owned until the tutorial's free purchase.</summary>
    public const int TUTORIAL_FAMILY = 4, TUTORIAL_HERO = 431;
    /// <summary>
    /// Sizes the arrays of cards, event markers, tap targets and heads. An index means the same
    /// thing in them, in the family's hero list and in the stage's slots, and the loops that pair a
    /// hero with a card or marker stop at the shorter of hero list and array.
    /// </summary>
    public const int MAX_HEROES = 5;
    /// <summary>
    /// FADE_SECONDS is both the length of the fade and the wait after starting it, so the heroes
    /// are exchanged only when the screen has had time to go dark. Changing one use without the
    /// other would let the exchange be seen.
    /// </summary>
    public const float FADE_SECONDS = 0.2f, SHOW_WAIT_SECONDS = 0.1f;
    /// <summary>A tutorial tap target covers a hero's body: this far below its head, this big.</summary>
    public const float BODY_BELOW_HEAD = 0.9f;
    public const int BODY_TARGET_WIDTH = 150, BODY_TARGET_HEIGHT = 260;

    private UILayerLobbyFamilyCollection? _layer => masterLayer as UILayerLobbyFamilyCollection;
    /// <summary>
    /// Holds only the open families, in table order. FindData, the symbol row and the reset to the
    /// first family all work from this list, so a family missing here cannot be displayed.
    /// </summary>
    private readonly List<FamilyRecord.Info> recordInfoList = new();
    private readonly List<UIFamilySimbolView> simbolViewList = new();
    private readonly StringBuilderBinder familyLevelSbb = new(8), _overallSbb = new(32);
    private SceneObject? demand, familySlot, unownedObject, characterEventObject, eyeOn, eyeOff, simbolGrid;
    private Label? familyOverAllValue, familyOverallDemand, familyNameLabel, familyLevelValueLabel, familyNoneValueLabel, characterNameLabel;
    private Sprite? familySprite, bgBarSprite, touchArea;
    private Button? levelUpButtonView, DetailButtonView, eyeButton, exitView, characterPreviewView, characterBuyView;
    private UIFamilySlot?[] _familySlotArray = Array.Empty<UIFamilySlot?>();
    private UIUserItemView?[] _eventViews = Array.Empty<UIUserItemView?>();
    private UIFamilySlotTutorial?[] _tutorialTargets = Array.Empty<UIFamilySlotTutorial?>();
    /// <summary>
    /// Head of each open hero by slot, null where there is none. _UpdateHeroInfo rewrites the array
    /// at each fill, and _PlaceTutorialTargets reads it each frame to move the tap targets.
    /// </summary>
    private Placement?[] _tutorialHeads = Array.Empty<Placement?>();
    private UIFamilyEffectView? _familyEffectView;
    private UIPanelExtension? unownedPanel;
    /// <summary>
    /// The row on display. It may differ from showFamilyRcordID for a while, during a switch or
    /// after ResetfamilyInfoID, and it is null until a family has been found; most methods below
    /// return early then.
    /// </summary>
    private FamilyRecord.Info? _familyInfo;
    /// <summary>
    /// _SetLayoutInit tells that the symbol row was built and a family may be shown. selected
    /// blocks further hero taps from the pick until GoCharacterInfo runs. _showUI is the eye
    /// button's state and survives family switches.
    /// </summary>
    private bool _SetLayoutInit, selected, _showUI = true;
    /// <summary>
    /// Results of the last fill, kept so the level-up checks need not add up the heroes again. They
    /// are only as fresh as the last _UpdateOverall, and that method leaves the two overall values
    /// alone when the family is incomplete.
    /// </summary>
    private int _familyEffectLevel, _familyEffectMaxLevel, _totalOverAll, _requirementOverAll, _hasCount;
    private float _deltaTime;
    private readonly float _updateTime = 2f;
    /// <summary>The 3D slot last tapped (-1 none); a family switch builds new slots, so it is forgotten then.</summary>
    private int _lobbyFamilyCharacterSlot = -1;
    /// <summary>
    /// Set by _PickSlot and read by the not-owned panel for its name, position, event mark, preview
    /// and purchase. It stays set after the panel closes, which the buy button relies on.
    /// </summary>
    private int _selectedHeroID = -1;
    /// <summary>
    /// The starting value is replaced each time the not-owned panel opens:
    /// _SetUnOwnedObjectPosition takes the offset from the family row, or zero when the hero is not
    /// in it.
    /// </summary>
    private Vector3 offSet = new(0f, 0.25f, 0f);
    private Vector3 _heroWorldPosition;
    private TaskHandle? _switch;

    /// <summary>
    /// False while a family is being exchanged. OnUpdate then leaves the event markers alone, and
    /// the switching task waits for it to turn true before it shows the stage.
    /// </summary>
    public bool LoadFamilyInfoOK { get; private set; }
    /// <summary>
    /// Raised by SetFreeBuyRefresh and cleared at each activation, so it holds for one opening of
    /// the screen only.
    /// </summary>
    public bool freebuyOK { get; private set; }

    public IReadOnlyList<UIFamilySimbolView> simbolViews => simbolViewList;
    public FamilyRecord.Info? familyInfo => _familyInfo;
    public int totalOverAll => _totalOverAll;
    public int requirementOverAll => _requirementOverAll;
    public int ownedCount => _hasCount;
    public int selectedHeroID => _selectedHeroID;
    public bool isSelecting => selected;
    public bool showUI => _showUI;
    public bool levelUpShown => levelUpButtonView != null && levelUpButtonView.Object.ActiveSelf;
    public bool detailShown => _familyEffectView != null && _familyEffectView.Object.ActiveSelf;
    public bool unownedShown => unownedPanel != null && unownedPanel.Object.ActiveSelf;
    public bool eventMarkShown => characterEventObject != null && characterEventObject.ActiveSelf;
    public string overallText => familyOverAllValue?.Text ?? string.Empty;
    public bool overallShown => familyOverAllValue != null && familyOverAllValue.Object.ActiveSelf;
    public Button? eyeButtonView => eyeButton;
    public Button? unownedExitButton => exitView;
    /// <summary>
    /// Answers an empty string when the label is hidden, because a hidden label can still carry the
    /// text of a family shown earlier.
    /// </summary>
    public string levelText => familyLevelValueLabel is { } l && l.Object.ActiveSelf ? l.Text : string.Empty;
    public string unownedName => characterNameLabel?.Text ?? string.Empty;
    public IReadOnlyList<UIFamilySlot?> familySlots => _familySlotArray;
    public IReadOnlyList<UIUserItemView?> eventViews => _eventViews;
    public IReadOnlyList<UIFamilySlotTutorial?> tutorialTargets => _tutorialTargets;
    public Vector3 unownedObjectPosition => unownedObject?.Placement.Position ?? Vector3.Zero;
    public bool isSwitching => _switch is { IsRunning: true };

    /// <summary>
    /// Fetched anew at each use and not cached, since it can be null when no stage exists; callers
    /// check for that and skip the 3D part.
    /// </summary>
    private static IFamilyStage? _Stage => UIFamilyStage.current;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        // the whole screen picks the 3D hero under a tap; the widgets over it take their own taps first
        touchArea = LobbyWidgets.Sprite(p, "touchArea", "white", 0, 0, 1280, 720, 0, new Color(0, 0, 0, 0), SpriteType.Simple);
        touchArea.AcceptsPointer = true;
        touchArea.Object.AddComponent<EventTrigger>().OnClicked.Add(() => OnScreenClick(touchArea));
        var info = LobbyWidgets.Node(p, "Info", -470, 150);
        LobbyWidgets.Sprite(info.Placement, "Board", "panel", 0, 0, 320, 250, 1, LobbyWidgets.Panel).AcceptsPointer = true;
        familySprite = LobbyWidgets.Sprite(info.Placement, "Logo", "white", -110, 80, 64, 64, 2, null, SpriteType.Simple);
        familySprite.Atlas = Data.UI.UIData.GetUserItemAtlas();
        familyNameLabel = LobbyWidgets.Label(info.Placement, "familyNameLabel", string.Empty, 26, LobbyWidgets.Gold, 36, 82, 220, 36, 2, bold: true);
        bgBarSprite = LobbyWidgets.Sprite(info.Placement, "bgBarSprite", "white", 36, 44, 210, 28, 2, Color.FromHex("2A3560FF"), SpriteType.Simple);
        familyLevelValueLabel = LobbyWidgets.Label(info.Placement, "familyLevelValueLabel", string.Empty, 20, LobbyWidgets.Text, 36, 44, 210, 28, 3, bold: true);
        familyNoneValueLabel = LobbyWidgets.Label(info.Placement, "familyNoneValueLabel", StringRecord.Get(STRING_NONE), 18, LobbyWidgets.Secondary, 36, 44, 210, 28, 3);
        demand = LobbyWidgets.Node(info.Placement, "demand", 0, -10);
        familyOverallDemand = LobbyWidgets.Label(demand.Placement, "familyOverallDemand", string.Empty, 16, LobbyWidgets.Secondary, 0, 0, 300, 24, 2);
        familyOverAllValue = LobbyWidgets.Label(demand.Placement, "familyOverAllValue", string.Empty, 22, LobbyWidgets.Text, 0, -28, 300, 30, 2, bold: true);
        levelUpButtonView = LobbyWidgets.Button(info.Placement, "levelUpButtonView", "button", 78, -90, 150, 46, 3, () => OnClickLevelUp(null), LobbyWidgets.Gold);
        LobbyWidgets.Label(levelUpButtonView.Object.Placement, "Label", StringRecord.Get(STRING_LEVEL_UP), 18, LobbyWidgets.Dark, 0, 0, 144, 40, 4, bold: true);
        DetailButtonView = LobbyWidgets.Button(info.Placement, "DetailButtonView", "button", -78, -90, 140, 46, 3, () => OnClickDetail(null), LobbyWidgets.Cyan);
        LobbyWidgets.Label(DetailButtonView.Object.Placement, "Label", StringRecord.Get(STRING_DETAIL), 18, LobbyWidgets.Dark, 0, 0, 134, 40, 4, bold: true);
        eyeButton = LobbyWidgets.Button(p, "eyeButton", "iconbutton", -598, -10, 56, 56, 3, _OnClickEye, LobbyWidgets.Panel);
        eyeOn = LobbyWidgets.Label(eyeButton.Object.Placement, "eyeOn", "◉", 26, LobbyWidgets.Gold, 0, 0, 48, 48, 4, bold: true).Object;
        eyeOff = LobbyWidgets.Label(eyeButton.Object.Placement, "eyeOff", "○", 26, LobbyWidgets.Secondary, 0, 0, 48, 48, 4, bold: true).Object;
        _familyEffectView = UIFamilyEffectView.Build(p, "EffectDetail", 460);
        _familyEffectView.viewType = UIViewBase.ViewType.REMOVE;
        _familyEffectView.Object.Placement.LocalPosition = new Vector3(-410, -80, 0);
        _familyEffectView.Object.SetActive(false);
        familySlot = LobbyWidgets.Node(p, "familySlot");
        _familySlotArray = new UIFamilySlot?[MAX_HEROES];
        _eventViews = new UIUserItemView?[MAX_HEROES];
        _tutorialTargets = new UIFamilySlotTutorial?[MAX_HEROES];
        _tutorialHeads = new Placement?[MAX_HEROES];
        // Builds one tap target, card and event marker per slot, hidden until a family is filled
        // in. The cards hang under familySlot, so ShowUI hides them together; targets and markers
        // hang under the layout itself, outside that switch, which is why _PlaceTutorialTargets
        // tests _showUI on its own.
        for (int i = 0; i < MAX_HEROES; i++)
        {
            var target = LobbyWidgets.Sprite(p, "SlotTutorial" + i, "white", 0, 0, BODY_TARGET_WIDTH, BODY_TARGET_HEIGHT, 1, new Color(0, 0, 0, 0), SpriteType.Simple);
            target.AcceptsPointer = true;
            _tutorialTargets[i] = target.Object.AddComponent<UIFamilySlotTutorial>();
            target.Object.SetActive(false);
            var card = UIFamilySlot.Build(familySlot.Placement, "UIFamilySlot" + i);
            card.Object.SetActive(false);
            _familySlotArray[i] = card;
            _eventViews[i] = _BuildEventView(p, i);
        }
        simbolGrid = LobbyWidgets.Node(p, "simbolGrid", 0, -200);
        _BuildUnownedPanel(masterLayer_);
        LoadFamilyInfoOK = false;
        _showUI = true;
        freebuyOK = false;
    }

    /// <summary>An event marker: the substitute price's item over a hero the player does not own.</summary>
    private static UIUserItemView _BuildEventView(Placement parent, int index)
    {
        var frame = LobbyWidgets.Sprite(parent, "EventView" + index, "iconbutton", 0, 0, 64, 64, 12, LobbyWidgets.Panel);
        var view = frame.Object.AddComponent<UIUserItemView>();
        view.widget = frame;
        view.itemSprite = LobbyWidgets.Sprite(frame.Placement, "Icon", "white", 0, 0, 48, 48, 13, type: SpriteType.Simple);
        view.itemSprite.Atlas = Data.UI.UIData.GetUserItemAtlas();
        LobbyWidgets.Label(frame.Placement, "Event", StringRecord.Get(STRING_EVENT), 13, LobbyWidgets.Gold, 0, -40, 110, 20, 13, bold: true);
        // Paired with the UnInit call in _OnUnInitialize; a view added to _eventViews elsewhere
        // would need the same pair.
        view.Init();
        frame.Object.SetActive(false);
        return view;
    }

    /// <summary>The small panel over a hero the player does not own: its name, the event mark, preview, buy and close.</summary>
    private void _BuildUnownedPanel(UILayerAbstract layer)
    {
        var node = LobbyWidgets.Node(Placement, "unownedPanel");
        unownedPanel = node.AddComponent<UIPanelExtension>();
        unownedPanel.SetDepthOffsetAboveLayout(4);
        layer.AddChildPanel(unownedPanel);
        unownedObject = LobbyWidgets.Node(node.Placement, "unownedObject");
        var u = unownedObject.Placement;
        LobbyWidgets.Sprite(u, "Back", "panel", 0, 0, 250, 150, 1, LobbyWidgets.Panel).AcceptsPointer = true;
        characterNameLabel = LobbyWidgets.Label(u, "characterNameLabel", string.Empty, 20, LobbyWidgets.Gold, 0, 46, 200, 30, 2, bold: true);
        characterEventObject = LobbyWidgets.Label(u, "characterEventObject", StringRecord.Get(STRING_EVENT), 14, LobbyWidgets.Cyan, 0, 18, 200, 22, 2, bold: true).Object;
        characterPreviewView = LobbyWidgets.Button(u, "characterPreviewView", "button", -58, -36, 106, 44, 2, _OnClickPreviewView, LobbyWidgets.Cyan);
        LobbyWidgets.Label(characterPreviewView.Object.Placement, "Label", StringRecord.Get(STRING_PREVIEW), 16, LobbyWidgets.Dark, 0, 0, 100, 38, 3, bold: true);
        characterBuyView = LobbyWidgets.Button(u, "characterBuyView", "button", 58, -36, 106, 44, 2, _OnClickBuyView, LobbyWidgets.Gold);
        LobbyWidgets.Label(characterBuyView.Object.Placement, "Label", StringRecord.Get(STRING_BUY), 16, LobbyWidgets.Dark, 0, 0, 100, 38, 3, bold: true);
        exitView = LobbyWidgets.Button(u, "exitView", "iconbutton", 112, 62, 34, 34, 3, _Exit, LobbyWidgets.Panel);
        LobbyWidgets.Label(exitView.Object.Placement, "Glyph", "X", 16, LobbyWidgets.Text, 0, 0, 30, 30, 4, bold: true);
        node.SetActive(false);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        foreach (var v in _eventViews) v?.UnInit();
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The families must be collected before the row of symbols is built from them. GetData
        // also picks the first family when none is chosen, and the symbols need that choice to
        // mark the selected one.
        GetData();
        _BuildSimbolGrid();
    }

    protected override void _OnActivate()
    {
        // Skipped until the symbol row has been built, because before that recordInfoList may be
        // empty and no row could be found.
        if (_SetLayoutInit) UpdateFamilyInfo();
        _familyEffectView?.Object.SetActive(false);
        // Clears a tap whose callback never came, for instance because the screen closed in
        // between; with selected still set, no hero could be tapped again.
        selected = false;
        freebuyOK = false;
        SetUnownedPanel(false);
    }

    protected override void _OnDeActivateLayer() { }

    protected override void _OnRefresh()
    {
        RefreshFamilyInfo();
        RefreshSimbolViewList();
        SeamCheck.Required(UILobbyFrame.refreshMain)();
    }

    /// <summary>The open families in table order; the first becomes the shown one when none is chosen yet.</summary>
    public void GetData()
    {
        // Emptied before the null check, so without a family table the list is empty and not left
        // over from an earlier load.
        recordInfoList.Clear();
        if (GameData.instance.familyRecord is not { } families) return;
        var exclude = UserContentsExcludeManager.instance;
        for (var e = families.GetFamilyInfoDicEnumerator(); e.MoveNext();)
            if (exclude.IsOpenFamily(e.Current.Key)) recordInfoList.Add(e.Current.Value);
        // A family chosen earlier, or set by OpenCollection before the first opening, is kept;
        // only a value below 1 is replaced. With no open family the id stays as it is.
        if (recordInfoList.Count > 0 && UILayerLobbyFamilyCollection.showFamilyRcordID < 1) UILayerLobbyFamilyCollection.showFamilyRcordID = recordInfoList[0].id;
    }

    /// <summary>The symbol template of a family: families 4 and 5 have their own.</summary>
    public static int SimbolTemplate(int familyID) => familyID switch
    {
        TUTORIAL_FAMILY => TEMPLATE_SIMBOL_FAMILY_4,
        5 => TEMPLATE_SIMBOL_FAMILY_5,
        _ => TEMPLATE_SIMBOL,
    };

    private void _BuildSimbolGrid()
    {
        if (simbolGrid != null)
        {
            foreach (int id in new[] { TEMPLATE_SIMBOL, TEMPLATE_SIMBOL_FAMILY_4, TEMPLATE_SIMBOL_FAMILY_5 })
            {
                // All three templates are checked before any symbol is made, even if no open
                // family uses one of them. When one is missing the method returns with
                // _SetLayoutInit still false, so _OnActivate shows no family rather than one with
                // a partial row.
                if (UITemplates.Exists(id)) continue;
                LogManager.LogError(LOG_NO_SIMBOL_TEMPLATE + id);
                return;
            }
            for (int i = 0; i < recordInfoList.Count; i++)
            {
                var o = UITemplates.Instantiate(SimbolTemplate(recordInfoList[i].id), Game.Data.Resources.ResourceManagementType.INSTANTLY, simbolGrid.Placement);
                var view = o?.GetComponent<UIFamilySimbolView>();
                if (view == null) continue;
                o!.Name = "Symbol" + i;
                o.SetActive(true);
                // Centres the row on the grid with 130 units between symbols. With four families
                // the middle is index 1.5, so the places are -195, -65, 65 and 195; with one
                // family it stands at 0.
                o.Placement.LocalPosition = new Vector3((i - (recordInfoList.Count - 1) / 2f) * 130f, 0, 0);
                simbolViewList.Add(view);
                _UpdateSimbolView(i, view);
                view.Init();
                view.onClickView = OnClickFamilyView;
            }
        }
        // Only reached when the templates were found or there is no grid to fill; from now on
        // activation may build the family.
        _SetLayoutInit = true;
        _selectedHeroID = -1;
    }

    public FamilyRecord.Info? FindData(int familyInfoID)
    {
        // Searches the open families only. Null therefore also means that the family exists in the
        // table but is not open, and callers must handle it.
        foreach (var r in recordInfoList) if (r.id == familyInfoID) return r;
        return null;
    }

    public int GetFamilyEffectDataCount() => recordInfoList.Count;

    private void _UpdateSimbolView(int dataIndex, UIViewBase view)
    {
        if (view is not UIFamilySimbolView symbol)
        {
            LogManager.LogError("Can't find UIFamilySimbolView");
            return;
        }
        if (dataIndex < 0 || dataIndex >= recordInfoList.Count) return;
        var row = recordInfoList[dataIndex];
        if (row == null)
        {
            LogManager.LogError("Can't find familyInfo");
            return;
        }
        symbol.dataIndex = dataIndex;
        symbol.SetView(row);
        symbol.SetNoticeObject(_CheckFamilyNotice(row));
        symbol.SetEventObject(_CheckFamilyEvent(row));
        // Compared with the wanted id and not with _familyInfo, so the highlight moves at once
        // when a switch starts, ahead of the heroes.
        symbol.SetSelectView(row.id == UILayerLobbyFamilyCollection.showFamilyRcordID);
    }

    public void RefreshSimbolViewList()
    {
        // Pairs symbol i with row i of recordInfoList, so both lists must keep the same order.
        // Clearing or sorting one without rebuilding the other would put wrong families on the
        // symbols.
        for (int i = 0; i < simbolViewList.Count; i++) _UpdateSimbolView(i, simbolViewList[i]);
    }

    /// <summary>A family with a hero still marked new.</summary>
    private static bool _CheckFamilyNotice(FamilyRecord.Info row)
    {
        for (int i = 0; i < row.GetHeroIDsLength(); i++)
            if (_newItems.IsNewCharacter(row.FindHeroIDByIndex(i))) return true;
        return false;
    }

    /// <summary>A family with a hero the player does not own that an event lets them unlock for another price.</summary>
    private static bool _CheckFamilyEvent(FamilyRecord.Info row)
    {
        var buffs = _gameBuffs.UnlockSubstituteHeroes();
        if (buffs == null || buffs.Count == 0) return false;
        for (int i = 0; i < row.GetHeroIDsLength(); i++)
        {
            int heroID = row.FindHeroIDByIndex(i);
            // An owned hero is passed over even if an event names it, since there is nothing left
            // to unlock. The price itself does not matter here; one matching hero is enough for
            // the mark.
            if (UILayerLobbyFamilyCollection.GetUserCharacterByHeroID(heroID) != null) continue;
            foreach (var b in buffs) if (b.heroID == heroID) return true;
        }
        return false;
    }

    /// <summary>The shown family in full: its 3D display with the heroes, its texts, cards, symbols and the interface's state.</summary>
    public void UpdateFamilyInfo()
    {
        LoadFamilyInfoOK = false;
        _familyInfo = FindData(UILayerLobbyFamilyCollection.showFamilyRcordID);
        if (_familyInfo == null)
        {
            // Marked as loaded although nothing was found, because the switching task loops until
            // this is true and would never end otherwise. _familyInfo stays null, so later
            // refreshes do nothing.
            LoadFamilyInfoOK = true;
            return;
        }
        // The display has to come first: the fill asks the stage for head positions and colours
        // slots, and without a display it would hide all the cards.
        _BuildDisplay(_familyInfo);
        _Fill(_familyInfo);
        RefreshSimbolViewList();
        // Applies the eye button's state again, so a player who hid the cards does not get them
        // back by changing family.
        ShowUI(_showUI);
        EngineLog.Info("UILayoutLobbyFamilyCollection: family " + _familyInfo.id + " owned " + _hasCount + "/" + _familyInfo.GetHeroIDsLength());
        LoadFamilyInfoOK = true;
    }

    /// <summary>The family's set, each open hero on its slot: an owned one in its shown skin (its default skin when that is not held), another in its default skin.</summary>
    private void _BuildDisplay(FamilyRecord.Info row)
    {
        var stage = _Stage;
        _lobbyFamilyCharacterSlot = -1;
        if (stage == null || !stage.hasRoot) return;
        stage.CreateDisplay(row.collectionBGRecordID);
        var exclude = UserContentsExcludeManager.instance;
        int owned = 0;
        for (int i = 0; i < row.GetHeroIDsLength(); i++)
        {
            int heroID = row.FindHeroIDByIndex(i);
            // A closed hero is skipped but keeps its index, so the others do not move up: with
            // heroes 0 and 2 open and 1 closed, slots 0 and 2 are filled. The fill later asks for
            // heads by the same index.
            if (!exclude.IsOpenCharacterByHeroID(heroID)) continue;
            var hero = UILayerLobbyFamilyCollection.GetUserCharacterByHeroID(heroID);
            int skinID;
            if (hero != null)
            {
                owned++;
                skinID = hero.GetShowSkinID();
                // The held check matters because the shown skin id may name a skin the player does
                // not have. If the hero's record is missing as well, the slot gets -1.
                if (!hero.IsHasSkin(skinID)) skinID = hero.heroRecord?.defaultSkinID ?? -1;
            }
            else skinID = GameData.instance.heroRecord?.GetHeroData(heroID)?.defaultSkinID ?? -1;
            _hasCount = owned;
            stage.SetCharacterSlotInfo(i, heroID, skinID);
        }
    }

    public void SetRefresh() => RefreshFamilyInfo();

    /// <summary>After a free purchase of the tutorial's hero: it counts as owned from now on.</summary>
    public void SetFreeBuyRefresh()
    {
        // The flag must be set before the refresh, because _UpdateHeroInfo reads it during the
        // fill to decide whether the tutorial hero still counts as not owned.
        freebuyOK = true;
        RefreshFamilyInfo();
    }

    /// <summary>The shown family's texts, goods bar, overall and cards again, without a new display.</summary>
    public void RefreshFamilyInfo()
    {
        if (_familyInfo == null) return;
        _Fill(_familyInfo);
    }

    private void _Fill(FamilyRecord.Info row)
    {
        // Without a local user this is null, and the level then falls back to 0 and the collection
        // to incomplete.
        var effects = UserManager.Instance.localUser?.familyEffectMgr;
        familyNameLabel?.SetPlainText(StringRecord.Get(row.nameRecordID));
        if (familySprite != null) familySprite.SpriteName = row.familyLogoSpriteName;
        _familyEffectLevel = effects?.GetFamilyEffectLevel(row.id) ?? 0;
        // Needs both a level and a complete collection. A family at level 3 that lacks one hero
        // shows the "none" label, though _familyEffectLevel still holds 3 for the checks.
        bool shown = _familyEffectLevel > 0 && (effects?.IsCollectCharacterCompleted(row.id) ?? false);
        if (shown) familyLevelValueLabel?.SetPlainText(familyLevelSbb.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(_familyEffectLevel).sharedString);
        familyLevelValueLabel?.Object.SetActive(shown);
        familyNoneValueLabel?.Object.SetActive(!shown);
        bgBarSprite?.Object.SetActive(shown);
        _UpdateFamilyCard(row);
        // Must follow the reading of _familyEffectLevel above, since it decides by that level
        // which requirement to show.
        _UpdateOverall(row);
        _UpdateHeroInfo(row);
    }

    /// <summary>The frame's first goods slot shows the shown family's silver cards, unless a popup with its own back label is open.</summary>
    private static void _UpdateFamilyCard(FamilyRecord.Info row)
    {
        if (SeamCheck.Required(UILobbyFrame.isBackLabelPopupOpen)()) return;
        SeamCheck.Required(UILobbyFrame.updateSubGoods)(UILayerType.LOBBY_FAMILY_COLLECTION, 0, UserItemType.FAMILY_SILVER_CARD, row.id);
    }

    private void _UpdateOverall(FamilyRecord.Info row)
    {
        var exclude = UserContentsExcludeManager.instance;
        float sum = 0f;
        bool complete = true;
        for (int i = 0; i < row.GetHeroIDsLength(); i++)
        {
            int heroID = row.FindHeroIDByIndex(i);
            if (!exclude.IsOpenCharacterByHeroID(heroID)) continue;
            var hero = UILayerLobbyFamilyCollection.GetUserCharacterByHeroID(heroID);
            // An owned hero without a default skin counts as missing too. Closed heroes were
            // skipped above, so they neither add to the sum nor keep the family from being
            // complete.
            if (hero?.GetDefaultCharacterSkin() == null) { complete = false; continue; }
            // Added as a float and cut to a whole number once, after the loop. Values of 80.6 and
            // 75.7 give 156.3 and so 156, where cutting each one first would give 155.
            sum += hero.GetShowSkinDisplayOverall();
        }
        familyOverAllValue?.Object.SetActive(complete);
        familyOverallDemand?.Object.SetActive(complete);
        if (!complete)
        {
            // An incomplete family shows no overall and cannot level up. The old totals stay in
            // their fields, which is why CheckNotLevelUP tests completeness before it compares
            // them.
            levelUpButtonView?.Object.SetActive(false);
            return;
        }
        // Set before CheckLevelUP is called below, as that method compares the level with this
        // field.
        _familyEffectMaxLevel = row.GetEffectsMaxLevel();
        if (_familyEffectLevel < _familyEffectMaxLevel)
        {
            if (familyOverAllValue == null) return;
            familyOverallDemand?.SetPlainText(StringRecord.Get(STRING_NEXT_NEEDS));
            // Looks up the row of the level to be reached, not of the present one: at level 2 of 5
            // it reads the requirement of level 3.
            var next = row.FindEffectInfoByLevel(Math.Clamp(_familyEffectLevel + 1, 0, _familyEffectMaxLevel));
            if (next == null) return;
            // Both numbers must be stored before CheckLevelUP decides on the button, otherwise it
            // would compare the previous family's values.
            _totalOverAll = (int)sum;
            _requirementOverAll = next.requirementOverall;
            // The text's argument 0 is the total and argument 1 the requirement; the invariant
            // culture keeps the number format independent of the device's language.
            familyOverAllValue.SetPlainText(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_TOTAL_OF), _totalOverAll, _requirementOverAll));
            levelUpButtonView?.Object.SetActive(CheckLevelUP());
            return;
        }
        _totalOverAll = (int)sum;
        familyOverallDemand?.SetPlainText(StringRecord.Get(STRING_MAX_TOTAL));
        familyOverAllValue?.SetPlainText(_overallSbb.Clear().Append(_totalOverAll).sharedString);
        levelUpButtonView?.Object.SetActive(false);
    }

    /// <summary>
    /// The card over each owned open hero's head (its slot in full colour) and each other hero greyed without a card;
    /// while a tutorial plays, family 4's hero 431 stands as not owned until the free purchase.
    /// </summary>
    private void _UpdateHeroInfo(FamilyRecord.Info row)
    {
        var stage = _Stage;
        // Old heads belong to the display before, so they are forgotten first. If the method then
        // leaves early for want of a display, the tap targets find no head and hide.
        Array.Clear(_tutorialHeads);
        // A family with fewer heroes than the one before would otherwise keep the surplus cards:
        // with three heroes, cards 3 and 4 are switched off here.
        for (int i = 0; i < _familySlotArray.Length; i++)
            if (i >= row.GetHeroIDsLength()) _familySlotArray[i]?.Object.SetActive(false);
        if (stage == null || !stage.hasRoot || !stage.hasDisplay)
        {
            foreach (var card in _familySlotArray) card?.Object.SetActive(false);
            return;
        }
        var exclude = UserContentsExcludeManager.instance;
        bool tutorial = _tutorialGate.isPlaying;
        for (int i = 0; i < row.GetHeroIDsLength() && i < _familySlotArray.Length; i++)
        {
            int heroID = row.FindHeroIDByIndex(i);
            var card = _familySlotArray[i];
            var offset = new Vector3(row.FindHeroInfoOffSetXByIndex(i), row.FindHeroInfoOffSetYByIndex(i), 0);
            var hero = UILayerLobbyFamilyCollection.GetUserCharacterByHeroID(heroID);
            // Only this local variable is cleared, so the card and the colour change while the
            // player's real collection and the overall stay untouched.
            if (tutorial && row.id == TUTORIAL_FAMILY && heroID == TUTORIAL_HERO && !freebuyOK) hero = null;
            bool open = exclude.IsOpenCharacterByHeroID(heroID);
            // Kept for owned and not-owned heroes alike, because a tutorial may point at either;
            // only closed heroes get null.
            _tutorialHeads[i] = open ? stage.GetCharacterHeadTransform(i) : null;
            if (hero != null)
            {
                var head = stage.GetCharacterHeadTransform(i);
                if (!open)
                {
                    card?.Object.SetActive(false);
                    continue;
                }
                card?.Object.SetActive(true);
                card?.SetInfo(hero, head, offset);
                stage.SetDisableColor(i, false);
            }
            else
            {
                card?.Object.SetActive(false);
                stage.SetDisableColor(i, true);
            }
        }
    }

    // a tutorial's tap target stands over its hero's body, following it as the cards follow the heads (a tap there is the tap on that hero)
    private void _PlaceTutorialTargets()
    {
        // Runs each frame and asks for no tutorial state, so a target is up whenever its head is
        // known, the interface is shown and the point can be projected. A change to the targets
        // therefore also touches ordinary play.
        for (int i = 0; i < _tutorialTargets.Length; i++)
        {
            if (_tutorialTargets[i] is not { } target) continue;
            var head = _tutorialHeads[i];
            var at = head == null || !_showUI ? null : UIFamilyStage.WorldToInterface(head.Position - new Vector3(0, BODY_BELOW_HEAD, 0));
            // The active state is written only when it changes, which avoids switching the object
            // on or off again each frame.
            if (target.Object.ActiveSelf != (at != null)) target.Object.SetActive(at != null);
            if (at is { } point) target.Placement.Position = point;
        }
    }

    /// <summary>The event markers: the substitute price over each open hero the player does not own that a running event names.</summary>
    private void _SetEventView()
    {
        var row = _familyInfo;
        if (row == null || _eventViews.Length == 0) return;
        // Asked for again each frame, so a marker appears or goes when an event starts or ends,
        // without a refresh of the family.
        var buffs = _gameBuffs.UnlockSubstituteHeroes();
        if (buffs == null || buffs.Count == 0)
        {
            foreach (var v in _eventViews) v?.Object.SetActive(false);
            return;
        }
        var stage = _Stage;
        var exclude = UserContentsExcludeManager.instance;
        for (int i = 0; i < row.GetHeroIDsLength() && i < _eventViews.Length; i++)
        {
            int heroID = row.FindHeroIDByIndex(i);
            if (!exclude.IsOpenCharacterByHeroID(heroID) || _eventViews[i] is not { } view) continue;
            // Real ownership is asked here, without the tutorial's exception that _UpdateHeroInfo
            // makes.
            if (UILayerLobbyFamilyCollection.GetUserCharacterByHeroID(heroID) != null)
            {
                view.Object.SetActive(false);
                continue;
            }
            bool matched = false;
            // There is no break, so when several entries name the same hero the last one's price
            // is what remains in the view.
            foreach (var b in buffs)
            {
                if (b.heroID != heroID) continue;
                matched = true;
                var (type, index) = _ConvertEventMoneyToUserItem(b.priceKind, heroID);
                view.SetView(type, index, 0, 0);
                // The place is written only when the head can be projected; otherwise the marker
                // keeps its last position. The offset is the same one the cards use, so marker and
                // card share an anchor.
                if (stage is { hasDisplay: true } && stage.GetCharacterHeadTransform(i) is { } head
                    && UIFamilyStage.WorldToInterface(head.Position + new Vector3(row.FindHeroInfoOffSetXByIndex(i), row.FindHeroInfoOffSetYByIndex(i), 0)) is { } at)
                    view.Placement.Position = at;
            }
            view.Object.SetActive(matched);
        }
    }

    /// <summary>The item of a substitute price kind (its lowest 8 bits): gold, gems, or the hero's family's silver or gold cards; NONE for anything else.</summary>
    public static (UserItemType type, int index) _ConvertEventMoneyToUserItem(int priceKind, int heroID)
    {
        int family = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(heroID) ?? -1;
        // The mask drops the higher bits before the choice: a kind of 258 (0x102) leaves 2 and so
        // means the silver cards of the hero's family. For gold and gems the index is the point
        // type; for cards it is the family id, or -1 when the hero has none.
        return (priceKind & 0xFF) switch
        {
            0 => (UserItemType.POINT, (int)UserItemPointType.GOLD),
            1 => (UserItemType.POINT, (int)UserItemPointType.REAL_GEM),
            2 => (UserItemType.FAMILY_SILVER_CARD, family),
            3 => (UserItemType.FAMILY_GOLD_CARD, family),
            _ => (UserItemType.NONE, -1),
        };
    }

    public bool CheckLevelUP()
    {
        var row = _familyInfo;
        if (row == null) return false;
        var effects = UserManager.Instance.localUser?.familyEffectMgr;
        // The level is read again because it may have risen since the last fill. The totals and
        // the maximum level are not, so _UpdateOverall has to have run for this family.
        _familyEffectLevel = effects?.GetFamilyEffectLevel(row.id) ?? 0;
        // An overall equal to the requirement is enough. With a total of 320 against 320 the
        // button appears, with 319 it does not.
        return _familyEffectLevel < _familyEffectMaxLevel && (effects?.IsCollectCharacterCompleted(row.id) ?? false) && _totalOverAll >= _requirementOverAll;
    }

    public bool CheckMaxLevel() => _familyEffectLevel >= _familyEffectMaxLevel;

    /// <summary>Says why no level-up is possible (a fading text) and answers false; true when one is.</summary>
    public bool CheckNotLevelUP()
    {
        var row = _familyInfo;
        if (row == null) return false;
        bool completed = UserManager.Instance.localUser?.familyEffectMgr?.IsCollectCharacterCompleted(row.id) ?? false;
        // The first obstacle that applies decides the text: missing heroes, then a low overall,
        // then the maximum level. The order matters because the totals mean something only for a
        // complete family. 0 stands for no obstacle.
        int text = !completed ? STRING_NOT_COMPLETED : _totalOverAll < _requirementOverAll ? STRING_LOW_OVERALL : CheckMaxLevel() ? STRING_MAX_LEVEL : 0;
        if (text == 0) return true;
        PopupMessageManager.ShowFadeText(StringRecord.Get(text), null, 1.5f);
        return false;
    }

    public void OnClickLevelUp(UIViewBase? view)
    {
        // The lock is tried first, so a tap that comes too soon is dropped before CheckNotLevelUP
        // can show its text a second time.
        if (!UITouchBlocker.TryLock(0.4f) || !CheckNotLevelUP()) return;
        var popup = _layer?.familyEffectPopupLayout;
        if (popup == null) return;
        popup.Activate();
        popup.SetLevelUpData(UILayerLobbyFamilyCollection.showFamilyRcordID);
    }

    public void OnClickDetail(UIViewBase? view)
    {
        if (_familyEffectView == null) return;
        // The same button opens and closes the view, each with its own sound.
        if (_familyEffectView.Object.ActiveSelf)
        {
            AudioFacade.instance.Play(SOUND_DETAIL_CLOSE);
            _familyEffectView.Object.SetActive(false);
            return;
        }
        // When the family is not among the open ones the view stays closed and no sound plays. It
        // is filled before it is switched on, so the previous family's effects are not seen.
        if (FindData(UILayerLobbyFamilyCollection.showFamilyRcordID) is not { } row) return;
        AudioFacade.instance.Play(SOUND_DETAIL_OPEN);
        _familyEffectView.SetView(row);
        _familyEffectView.Object.SetActive(true);
    }

    private void _OnClickEye()
    {
        AudioFacade.instance.Play(SOUND_SELECT);
        if (eyeButton == null) return;
        _showUI = !_showUI;
        ShowUI(_showUI);
    }

    /// <summary>The overall and the hero cards shown or hidden (the 3D heroes stay), and the eye's icon to match.</summary>
    public void ShowUI(bool active)
    {
        demand?.SetActive(active);
        familySlot?.SetActive(active);
        eyeOn?.SetActive(active);
        eyeOff?.SetActive(!active);
    }

    public void SetLevelUpEffect(bool active)
    {
        // Only ending the effect does anything here; a call with true is accepted and ignored.
        if (!active) _layer?.familyEffectPopupLayout?.RemoveFX();
    }

    // ---- switching families ----

    public void OnClickFamilyView(UIViewBase view)
    {
        // The lock is taken before the family is compared, so a tap on the symbol already selected
        // uses it up as well. An id of -1 is refused, as it names no family.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (view is not UIFamilySimbolView symbol || symbol.familyInfoID == -1) return;
        if (symbol.familyInfoID == UILayerLobbyFamilyCollection.showFamilyRcordID) return;
        AudioFacade.instance.Play(SOUND_SELECT);
        SetCurrentFamilyEffect(symbol.familyInfoID);
    }

    public void SetCurrentFamilyEffect(int familyInfoID)
    {
        // An unknown id leaves the old choice, and the task started below then rebuilds the family
        // already shown.
        UILayerLobbyFamilyCollection.SetFamilyEffectID(familyInfoID);
        foreach (var v in simbolViewList) v.SetSelectView(v.familyInfoID == UILayerLobbyFamilyCollection.showFamilyRcordID);
        // Two switches running together would both fade and rebuild, so the older one is stopped
        // and only the newest family is built. The new task checks the fader itself, since the
        // stopped one may have left the screen dark.
        if (_switch is { IsRunning: true }) _switch.Stop();
        _switch = StartTask(_CoroutineUpdateFamilyInfo());
    }

    private IEnumerator _CoroutineUpdateFamilyInfo()
    {
        LoadFamilyInfoOK = false;
        // Skipped when the screen is already faded out, for example by a switch that was just
        // stopped; a second fade would only add its wait.
        if (!UILayerScreenFader.IsFadeOut())
        {
            UILayerScreenFader.Show(FADE_SECONDS, false, false, UILayerScreenFader.NO_CURVE, false);
            yield return new WaitSeconds(FADE_SECONDS);
        }
        if (_familyEffectView != null && _familyEffectView.Object.ActiveSelf)
        {
            AudioFacade.instance.Play(SOUND_DETAIL_CLOSE);
            _familyEffectView.Object.SetActive(false);
        }
        // The panel belongs to a hero of the old display, so it is closed while the screen is dark
        // and before that display is replaced.
        SetUnownedPanel(false);
        UpdateFamilyInfo();
        while (!LoadFamilyInfoOK) yield return null;
        _Stage?.Show();
        // Gives the new display a moment before it is revealed. A whole switch takes about 0.2 s
        // to darken, 0.1 s here and 0.2 s to brighten.
        yield return new WaitSeconds(SHOW_WAIT_SECONDS);
        if (UILayerScreenFader.IsFadeOut()) UILayerScreenFader.Show(FADE_SECONDS, true, false, UILayerScreenFader.NO_CURVE, true);
    }

    public void SetNextFamily() => _StepFamily(1);

    public void SetPrevFamily() => _StepFamily(-1);

    private void _StepFamily(int step)
    {
        int n = simbolViewList.Count;
        if (n == 0) return;
        int at = simbolViewList.FindIndex(v => v.familyInfoID == UILayerLobbyFamilyCollection.showFamilyRcordID);
        // Wraps at both ends; adding n keeps the value from going negative. With four symbols,
        // stepping back from 0 gives (0 - 1 + 4) % 4 = 3 and forward from 3 gives 8 % 4 = 0. A
        // family not found counts as position 0. The step goes through the click handler, so its
        // lock and sound apply.
        OnClickFamilyView(simbolViewList[((at < 0 ? 0 : at) + step + n) % n]);
    }

    /// <summary>Back to the first family (the next opening shows it); the display stays until then.</summary>
    public void ResetfamilyInfoID()
    {
        // _familyInfo is left alone, so refreshes until the next opening still fill in the family
        // whose heroes are standing there.
        if (recordInfoList.Count > 0) UILayerLobbyFamilyCollection.showFamilyRcordID = recordInfoList[0].id;
        foreach (var v in simbolViewList) v.SetSelectView(v.familyInfoID == UILayerLobbyFamilyCollection.showFamilyRcordID);
    }

    // ---- taps on the 3D heroes ----

    /// <summary>A tap on the screen picks the 3D hero under it (or again the one of the tap before).</summary>
    public void OnScreenClick(object? sender)
    {
        if (!UITouchBlocker.TryLock(0.4f) || selected) return;
        var touch = GuiInput.CurrentTouch;
        // Without a current touch the position is null, and _PickSlot falls back on the slot
        // tapped before.
        _PickSlot(touch?.Position);
    }

    /// <summary>The tutorial's tap target: the hero under the target's place on the screen.</summary>
    public void OnScreenTutorialClick(SceneObject? target)
    {
        if (target == null || !UITouchBlocker.TryLock(0.4f) || selected) return;
        var gui = GuiCamera.Main;
        if (gui == null) return;
        // RaycastSlot expects screen coordinates, like those of a real touch, so the target's
        // interface position is converted first.
        var screen = gui.WorldToScreen(target.Placement.Position);
        _PickSlot(new Vector2(screen.X, screen.Y));
    }

    private void _PickSlot(Vector2? screen)
    {
        var stage = _Stage;
        if (stage == null) return;
        // A ray that hits no hero gives a negative slot and leaves the earlier one. A miss after
        // tapping slot 2 thus picks slot 2 again, while a miss right after a family switch finds
        // -1 and ends on the next line.
        if (screen is { } at && stage.RaycastSlot(at) is var hit and >= 0) _lobbyFamilyCharacterSlot = hit;
        if (_lobbyFamilyCharacterSlot < 0) return;
        // Set before the stage is told, because the callback GoCharacterInfo clears it; the other
        // way round, a callback that came at once would leave taps blocked.
        selected = true;
        AudioFacade.instance.Play(SOUND_SELECT);
        _selectedHeroID = stage.SlotHeroID(_lobbyFamilyCharacterSlot);
        EngineLog.Info("UILayoutLobbyFamilyCollection: hero " + _selectedHeroID + " tapped");
        stage.ClickSlot(_lobbyFamilyCharacterSlot, GoCharacterInfo);
    }

    public void GoCharacterInfo()
    {
        // The hero is read from the stage again, with the id noted at the tap as the fallback when
        // the stage is gone. If a family switch has reset the slot to -1, nothing opens and only
        // the block on taps is lifted.
        if (_lobbyFamilyCharacterSlot >= 0) _layer?.GoCharacterInfoLayer(_Stage?.SlotHeroID(_lobbyFamilyCharacterSlot) ?? _selectedHeroID);
        selected = false;
    }

    // ---- the not-owned panel ----

    public void SetUnownedPanel(bool active)
    {
        if (unownedPanel == null) return;
        unownedPanel.Object.SetActive(active);
        if (!active) return;
        // Taken anew at each opening, one above the highest depth in use, so layers opened since
        // the last time do not cover the panel.
        unownedPanel.Depth = UIManager.Instance.biggestDepth + 1;
        _SetUnownedCharacterName();
        _SetUnOwnedObjectPosition();
        _SetEventdObject();
        // Outside a tutorial the panel's own depth is enough. During one the recorded top must be
        // raised before the tutorial layer is, because that layer places itself by it.
        if (!_tutorialGate.isPlaying) return;
        // the panel counts as this screen's top, so the guide rises above it by the tutorial layer's own rule
        UIManager.Instance.RefreshBiggestDepth(UILayerType.LOBBY_FAMILY_COLLECTION, unownedPanel.Depth);
        _tutorialGate.RaiseLayer();
    }

    private void _SetUnownedCharacterName()
    {
        var hero = GameData.instance.heroRecord?.GetHeroData(_selectedHeroID);
        // The name shown is that of the hero's default skin, found through the hero's record. If
        // either record is missing the label is emptied, so no earlier hero's name remains.
        var skin = hero == null ? null : GameData.instance.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
        characterNameLabel?.SetPlainText(skin == null ? string.Empty : StringRecord.Get(skin.nameID));
    }

    private void _SetUnOwnedObjectPosition()
    {
        var row = _familyInfo;
        int i = -1;
        // Finds the hero's place in the family, because offsets and heads are stored by index and
        // not by hero id.
        if (row != null) for (int k = 0; k < row.GetHeroIDsLength(); k++) if (row.FindHeroIDByIndex(k) == _selectedHeroID) { i = k; break; }
        offSet = row == null || i < 0 ? Vector3.Zero : new Vector3(row.FindUnownedHeroInfoOffSetXByIndex(i), row.FindUnownedHeroInfoOffSetYByIndex(i), 0);
        // When no head is found the position of the last one is kept, and the panel is placed by
        // that.
        if (_Stage?.GetCharacterHeadTransform(i) is { } head) _heroWorldPosition = head.Position;
        UpdateInfoPosition();
    }

    /// <summary>The not-owned panel over its hero again, from the kept head position and offset.</summary>
    public void UpdateInfoPosition()
    {
        // If the point cannot be projected, the panel stays where it was.
        if (unownedObject == null || UIFamilyStage.WorldToInterface(_heroWorldPosition + offSet) is not { } at) return;
        // The depth of the projected point is dropped, so the panel lies flat in the interface
        // plane.
        unownedObject.Placement.Position = new Vector3(at.X, at.Y, 0);
    }

    private void _SetEventdObject()
    {
        bool on = false;
        var buffs = _gameBuffs.UnlockSubstituteHeroes();
        if (buffs != null) foreach (var b in buffs) if (b.heroID == _selectedHeroID) on = true;
        characterEventObject?.SetActive(on);
    }

    private void _OnClickPreviewView()
    {
        var hero = GameData.instance.heroRecord?.GetHeroData(_selectedHeroID);
        // The stage is left on both paths, before the hero's record is checked, since the screen
        // closes either way.
        _Stage?.Leave();
        AudioFacade.instance.Play(SOUND_PREVIEW);
        if (hero == null)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FAMILY_COLLECTION, false);
            return;
        }
        // the preview closes this screen and comes back to it
        _heroScreens.OpenUnownedPreview(hero, UILayerType.LOBBY_FAMILY_COLLECTION, null);
    }

    private void _OnClickBuyView()
    {
        // The panel is closed first so it does not stand in front of the purchase popup. Closing
        // does not clear _selectedHeroID, so the id is still valid on the next line.
        SetUnownedPanel(false);
        _heroScreens.OpenCharacterBuyPopup(_selectedHeroID);
    }

    private void _Exit() => SetUnownedPanel(false);

    // ---- each frame ----

    protected override void OnUpdate()
    {
        if (!isActive) return;
        // Tested before the frame's time is added. With frames of 0.5 s the sum reaches 2.0 after
        // the fourth, the fifth does the check and starts again at 0.5, and from then on it comes
        // round every fourth frame.
        if (_deltaTime >= _updateTime)
        {
            _deltaTime = 0f;
            // The refresh fills texts and cards but does not rebuild the 3D display, so a newly
            // owned hero gets its colour and card while keeping the model already standing there.
            if (IsChanged()) RefreshFamilyInfo();
        }
        _deltaTime += Time.Delta;
        // Left out during a family switch, when the row, the slots and the heads may not belong
        // together yet.
        if (LoadFamilyInfoOK) _SetEventView();
        _PlaceTutorialTargets();
    }

    /// <summary>Whether the number of the shown family's heroes the player owns changed since the last look.</summary>
    public bool IsChanged()
    {
        var row = _familyInfo;
        if (row == null) return false;
        int owned = 0;
        for (int i = 0; i < row.GetHeroIDsLength(); i++)
            if (UILayerLobbyFamilyCollection.GetUserCharacterByHeroID(row.FindHeroIDByIndex(i)) != null) owned++;
        // Asking has a side effect: the new count is stored, so a second call answers false. Going
        // from 3 to 4 heroes reports true once. Only the number is compared, so a changed skin or
        // overall goes unnoticed here.
        if (owned == _hasCount) return false;
        _hasCount = owned;
        return true;
    }
}
