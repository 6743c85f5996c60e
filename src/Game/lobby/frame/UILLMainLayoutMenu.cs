/*
 * Builds the bottom bar of seven entries and moves the lobby between their main screens. A tap
 * goes through the touch lock to OnClickToggleMenuView, which moves the highlight, plays the
 * sounds, takes down the 3D set of the entry being left and runs the target's handler. Handlers
 * choose their slide from mainMenuType or prevMainMenuType, so the moment these two change
 * matters. The collection is entered and left through coroutines because its stage loads behind a
 * screen fade. Refreshing is separate: it sets captions, notice dots, locks and marks from the
 * game's services.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Net;
using Game.Services;
using Game.UI.Framework;

namespace Game.Lobby.Frame;

/// <summary>The main menu along the bottom of the frame: seven entries, one main screen each.</summary>
public sealed class UILLMainLayoutMenu : UILayoutAbstract
{
    /// <summary>
    /// These properties ask the registry again at each read and keep nothing, so the contracts need
    /// to be registered by the time a member that uses them runs, not when the menu is constructed.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IBase _base => ContractRegistry.Get<IBase>();
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();
    private static Game.Contracts.ICollection _collection => ContractRegistry.Get<Game.Contracts.ICollection>();

    /// <summary>
    /// The values do two jobs: they index Entries and _views, and their order is the left-to-right
    /// order that the slide directions compare. NONE is -1 so that the range checks in Open and
    /// SetToggle turn it away.
    /// </summary>
    public enum MainMenu { NONE = -1, HOME = 0, COLLECTION = 1, TEAM = 2, BASE = 3, SHOP = 4, BATTLE = 5, MISSION = 6 }

    public const int AUDIO_HOME = 64;
    public const int AUDIO_TAB = 70;
    public const int AUDIO_MENU = 80;
    public const int MENU_HEIGHT = 92;
    /// <summary>
    /// The bar rests on the lower edge at -360: its centre is -360 + 46 = -314 and its top is -268.
    /// </summary>
    public const float MENU_CENTER_Y = -360 + MENU_HEIGHT / 2f;

    /// <summary>
    /// Row i must describe the entry whose enum value is i. The views are built by row number but
    /// looked up by (int)entry, so a row out of order would give an entry another one's caption,
    /// notices and handler.
    /// </summary>
    private static readonly (MainMenu entry, string name, int stringID, string icon)[] Entries =
    {
        (MainMenu.HOME, "Home", StringRecord.StringID.HOME, "menu_home"),
        (MainMenu.COLLECTION, "Collection", StringRecord.StringID.FAMILY_MENU, "menu_collection"),
        (MainMenu.TEAM, "Team", StringRecord.StringID.TEAM, "menu_team"),
        (MainMenu.BASE, "Base", StringRecord.StringID.BASE, "menu_base"),
        (MainMenu.SHOP, "Shop", StringRecord.StringID.SHOP, "menu_shop"),
        (MainMenu.BATTLE, "Battle", StringRecord.StringID.BATTLE, "menu_battle"),
        (MainMenu.MISSION, "Mission", StringRecord.StringID.MISSION, "menu_mission"),
    };

    /// <summary>
    /// MISSION has no arm of its own and takes the default one, so a new entry without an arm here
    /// would silently carry the mission's marker.
    /// </summary>
    private static UI.Framework.Tutorial.TutorialObjectMarkerType _MarkerOf(MainMenu entry) => entry switch
    {
        MainMenu.HOME => UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_MENU_HOME,
        MainMenu.COLLECTION => UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_MENU_COLLECTION,
        MainMenu.TEAM => UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_MENU_TEAM,
        MainMenu.BASE => UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_MENU_BASE,
        MainMenu.SHOP => UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_MENU_SHOP,
        MainMenu.BATTLE => UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_MENU_BATTLE,
        _ => UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_MENU_MISSION,
    };

    /// <summary>
    /// The array has its full length from construction, but its elements are null until
    /// _OnInitialize fills them. toggleCount can be read before that; the views cannot be used.
    /// </summary>
    private readonly UILLMainMenuView[] _views = new UILLMainMenuView[Entries.Length];
    private Sprite? _menuWidget;
    public Button? _baseLockIcon { get; private set; }
    public Button? _shopLockIcon { get; private set; }
    /// <summary>The event mark on the collection entry: an event lets the player unlock a hero not owned yet for another price.</summary>
    public SceneObject? _collectionEventObject { get; private set; }
    /// <summary>The free mark on the shop entry: some product can be had for free now.</summary>
    public SceneObject? _freeObject { get; private set; }
    public bool _newNoticeBase { get; private set; }
    public bool _newNoticeTeam { get; private set; }
    public bool _newNoticeCollection { get; private set; }

    /// <summary>
    /// Changes at the end of a move, after the handler has run, so a handler still reads the entry
    /// being left here.
    /// </summary>
    public MainMenu mainMenuType { get; private set; } = MainMenu.HOME;
    /// <summary>
    /// The entry left by the last move made through the menu. SetMainMenu does not touch it, and
    /// tapping the current entry again keeps it.
    /// </summary>
    public MainMenu prevMainMenuType { get; private set; } = MainMenu.HOME;
    public int toggleCount => _views.Length;
    /// <summary>
    /// There is no range check here, so NONE would index at -1 and throw.
    /// </summary>
    public UILLMainMenuView GetEntryView(MainMenu entry_) => _views[(int)entry_];

    /// <summary>Whether scenario area 1, stage 5 is cleared: the shop opens from then on.</summary>
    [Seam("features/shop", Optional = "asks the tutorial's story progress itself; tests put their answer in its place")]
    public static Func<bool> isShopUnlocked = static () => _tutorialGate.IsStoryMissionClear(1, 5);
    /// <summary>Whether the base management contents are unlocked for the local user (their unlock stage is cleared).</summary>
    public static bool isBaseUnlocked() => Game.User.UserManager.Instance.localUser?.CheckBaseManagementContentsUnlock() == true;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        _menuWidget = LobbyWidgets.Sprite(p, "Bar", "menubar", 0, MENU_CENTER_Y, 1280, MENU_HEIGHT, 1, null, SpriteType.Sliced);
        const float width = 156;
        // Centres the row on x = 0: with seven entries 156 apart the first stands at -6 * 156 / 2
        // = -468 and the last at 468.
        float left = -(Entries.Length - 1) * width / 2f;
        for (int i = 0; i < Entries.Length; i++)
        {
            var (entry, name, _, icon) = Entries[i];
            // The click handler needs its own copy. A for loop has a single i shared by all the
            // lambdas, so without the copy each button would pass 7 after the loop, which
            // OnClickToggleMenuView rejects as out of range.
            var index = i;
            var button = LobbyWidgets.Button(p, name, "menuentry", left + i * width, MENU_CENTER_Y - 2, 148, 80, 2, () => OnClickToggleView(index));
            var bp = button.Placement;
            // the tutorial points at the menu entries by these marks
            button.Object.AddComponent<UI.Framework.Tutorial.TutorialObjectMarker>().SetObjectMarker(_MarkerOf(entry), true, UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
            var v = _views[i] = button.Object.AddComponent<UILLMainMenuView>();
            v.button = button;
            v.useMainMenu = true;
            v.mainSpirte = LobbyWidgets.Sprite(bp, "Icon", icon, 0, 10, 40, 40, 3, null, SpriteType.Simple);
            v.mainLabel = LobbyWidgets.Label(bp, "Label", string.Empty, 14, LobbyWidgets.Secondary, 0, -24, 140, 22, 4, bold: true);
            v.selectSprite = LobbyWidgets.Sprite(bp, "Underline", "white", 0, -38, 96, 3, 4, LobbyWidgets.Gold, SpriteType.Simple);
            v.checkedSpriteColor = v.checkedLabelColor = LobbyWidgets.Gold;
            v.uncheckedSpriteColor = v.uncheckedLabelColor = LobbyWidgets.Secondary;
            v._newNoticeDotSprite = UILLMainNoticeDotView.MakeDot(bp, 148, 80, 6);
            v._newNoticeTweenColor = v._newNoticeDotSprite.Object.AddComponent<TweenColor>();
            v._newNoticeTweenColor.From = Color.White;
            v._newNoticeTweenColor.To = new Color(255, 255, 255, 150);
            v._newNoticeTweenColor.Duration = 0.6f;
            v._newNoticeTweenColor.Style = TweenStyle.PingPong;
            v.SetNewNotice(false, 0);
        }
        // The marks and locks hang on finished entry buttons, so they come after the loop that
        // fills _views.
        _collectionEventObject = _Mark(_views[(int)MainMenu.COLLECTION], "EventMark", StringRecord.StringID.SHOP_MENU_EVENT, LobbyWidgets.Gold);
        _freeObject = _Mark(_views[(int)MainMenu.SHOP], "FreeMark", StringRecord.StringID.PRICE_FREE, Color.FromHex("5AD88CFF"));
        _baseLockIcon = _LockIcon(_views[(int)MainMenu.BASE], "BaseLock", StringRecord.StringID.BASE_UNLOCK_MESSAGE);
        _shopLockIcon = _LockIcon(_views[(int)MainMenu.SHOP], "ShopLock", StringRecord.StringID.SHOP_UNLOCK_MESSAGE);
        // Lights the entry that mainMenuType starts with. It opens no screen and plays no sound.
        SetToggle(MainMenu.HOME);
    }

    /// <summary>A small tag over the entry's top left corner, hidden until a refresh shows it.</summary>
    private static SceneObject _Mark(UILLMainMenuView v, string name, int stringID, Color colour)
    {
        // The entry is 148 by 80 around its centre, so a 56 by 20 tag at (-44, 30) spans x from
        // -72 to -16 and ends level with the top edge at 40.
        var tag = LobbyWidgets.Sprite(v.button!.Placement, name, "button", -44, 30, 56, 20, 6, colour);
        LocalizedCaption.Set(LobbyWidgets.Label(tag.Placement, "Label", string.Empty, 12, LobbyWidgets.Dark, 0, 0, 54, 18, 7, bold: true), stringID);
        tag.Object.SetActive(false);
        return tag.Object;
    }

    /// <summary>
    /// Lays a button of the entry's own size over it, at depth 7 against the entry's 2, so that a
    /// tap on a locked entry brings up the unlock message. _OnRefresh switches the cover on and
    /// off; the entry button underneath is not disabled.
    /// </summary>
    private Button _LockIcon(UILLMainMenuView v, string name, int stringID)
    {
        var lockButton = LobbyWidgets.Button(v.button!.Placement, name, "lockcover", 0, 0, 148, 80, 7, () => _OnClickLock(stringID));
        var lockIcon = LobbyWidgets.Node(lockButton.Placement, "Lock", 0, 8);
        LobbyWidgets.Sprite(lockIcon.Placement, "Shackle", "lockshackle", 0, 10, 20, 26, 8, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockIcon.Placement, "Body", "lockbody", 0, -4, 28, 22, 9, null, SpriteType.Simple);
        return lockButton;
    }

    private static void _OnClickLock(int stringID)
    {
        // A tap that cannot take the touch lock is dropped, so quick repeated taps do not stack
        // popups.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        PopupMessageManager.ShowOneButton(null, StringRecord.Get(stringID), null, null);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // The views and their buttons may still be null if initialization did not get that far,
        // hence the null checks. Clearing drops the click lambdas, which hold this layout.
        foreach (var v in _views) v?.button?.OnClick.Clear();
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData) => OnRefreshText();

    /// <summary>Refreshes, then starts the lit dots' pulse together.</summary>
    protected override void _OnActivate()
    {
        // Refreshing has to come first: it decides through SetNewNotice which dots are lit, and
        // the loop then restarts the pulse of those views so that they blink in step.
        Refresh();
        foreach (var v in _views)
            if (v.isShowNew) v.ResetNewSpriteLight();
    }

    /// <summary>
    /// Pulls the whole state anew from the services, so it can be run at any time after
    /// initialization. The three notice flags are also kept in properties for readers outside the
    /// menu.
    /// </summary>
    protected override void _OnRefresh()
    {
        OnRefreshText();
        _newNoticeBase = _base.IsShowNew();
        _newNoticeTeam = Game.User.Rewards.UserCharacterGrowUpUtil.ShowGrowUpAll();
        _newNoticeCollection = _newItems.newCharacterCount > 0;
        _views[(int)MainMenu.BASE].SetNewNotice(_newNoticeBase, 0);
        _views[(int)MainMenu.COLLECTION].SetNewNotice(_newNoticeCollection, 0);
        _views[(int)MainMenu.TEAM].SetNewNotice(_newNoticeTeam, 0);
        // Without a local user isBaseUnlocked answers false, so the base stays covered.
        _baseLockIcon?.Object.SetActive(!isBaseUnlocked());
        // Asked once and used for both the cover and the free mark, so the two cannot disagree
        // within one refresh.
        bool shopLocked = IsShopLockShown();
        _shopLockIcon?.Object.SetActive(shopLocked);
        _SetEventObject();
        _SetFreeObject(shopLocked);
    }

    /// <summary>Shown while a hero-unlock event names a hero the player does not own yet.</summary>
    private void _SetEventObject()
    {
        if (_collectionEventObject == null) return;
        var user = Game.User.UserManager.Instance.localUser;
        // The lambda is the test put to each hero id handed to it: it holds when the user has no
        // character of that hero. Without a local user the mark is hidden and the buffs are not
        // asked.
        _collectionEventObject.SetActive(user != null && _gameBuffs.AnyBuffValue(GameBuffType.CHARACTER_UNLOCK_SUBSTITUTE,
            heroRecordID => user.FindUserCharacterByHeroRecordID(heroRecordID) == null));
    }

    /// <summary>Hidden under the shop's lock; otherwise shown while some product can be had for free.</summary>
    private void _SetFreeObject(bool shopLocked)
        => _freeObject?.SetActive(!shopLocked && _shop.hasFreeProduct);

    /// <summary>The shop lock shows before the shop opens, except in a build under store review.</summary>
    public static bool IsShopLockShown() => KVNServiceManager.instance.svxService.versionStatusType != KVNServiceSVX.VersionStatusType.REVIEW && !isShopUnlocked();

    /// <summary>
    /// Captions are created empty and get their text here. Since each refresh runs this too, texts
    /// loaded by a language switch show up without rebuilding the menu.
    /// </summary>
    public void OnRefreshText()
    {
        for (int i = 0; i < Entries.Length; i++)
            _views[i].SetMainLabelText(StringRecord.Get(Entries[i].stringID));
    }

    // ---- conversions ----

    public static UILayerType ConvertMainMenuTypeToLayerType(MainMenu entry_) => entry_ switch
    {
        MainMenu.HOME => UILayerType.LOBBY_HOME,
        MainMenu.COLLECTION => UILayerType.LOBBY_FAMILY_COLLECTION,
        MainMenu.TEAM => UILayerType.LOBBY_TEAM,
        MainMenu.BASE => UILayerType.LOBBY_BASE_MANAGEMENT,
        MainMenu.SHOP => UILayerType.LOBBY_SHOP,
        MainMenu.BATTLE => UILayerType.LOBBY_BATTLE,
        MainMenu.MISSION => UILayerType.LOBBY_MISSION_CONTENTS,
        _ => _LogUnmapped("UILLMainLayoutMenu::ConvertMainMenuTypeToLayerType ConvertType : " + (int)entry_),
    };

    /// <summary>
    /// Lets the default arm of the switch expression log and still yield a value. NONE, for
    /// example, logs its number -1 and comes back as MAX, which stands for no screen.
    /// </summary>
    private static UILayerType _LogUnmapped(string message)
    {
        LogManager.LogError(message);
        return UILayerType.MAX;
    }

    /// <summary>The menu entry of a main screen (the vision quest counts as a mission); NONE for other layers.</summary>
    public static MainMenu LayerTypeToMenu(UILayerType type_) => type_ switch
    {
        UILayerType.LOBBY_HOME => MainMenu.HOME,
        UILayerType.LOBBY_FAMILY_COLLECTION => MainMenu.COLLECTION,
        UILayerType.LOBBY_TEAM => MainMenu.TEAM,
        UILayerType.LOBBY_BASE_MANAGEMENT => MainMenu.BASE,
        UILayerType.LOBBY_SHOP => MainMenu.SHOP,
        UILayerType.LOBBY_BATTLE => MainMenu.BATTLE,
        UILayerType.LOBBY_MISSION_CONTENTS or UILayerType.LOBBY_VISION_QUEST => MainMenu.MISSION,
        _ => MainMenu.NONE,
    };

    /// <summary>Exactly the seven entry screens map back; any other layer is logged and has no entry.</summary>
    public static MainMenu _ConvertLayerTypeToMainMenuType(UILayerType type_)
    {
        // LayerTypeToMenu counts the vision quest as a mission, but the mission entry opens
        // LOBBY_MISSION_CONTENTS, so here the quest is ruled out before the lookup and logged like
        // any other layer without an entry.
        var entry = type_ == UILayerType.LOBBY_VISION_QUEST ? MainMenu.NONE : LayerTypeToMenu(type_);
        if (entry == MainMenu.NONE) LogManager.LogError("UILLMainLayoutMenu::ConvertLayerTypeToMainMenuType ConvertType : " + type_);
        return entry;
    }

    /// <summary>How a main screen slides in, seen from the current entry: from the right when it lies to the right.</summary>
    public static UILayerTransitionType GetTransitionType(MainMenu current_, UILayerType layer_)
    {
        // Tested before the conversion, so leaving the collection is immediate for any layer and
        // logs nothing, even for one without an entry.
        if (current_ == MainMenu.COLLECTION) return UILayerTransitionType.IMMEDIATELY;
        var n = _ConvertLayerTypeToMainMenuType(layer_);
        if (n == MainMenu.NONE || current_ == MainMenu.NONE) return UILayerTransitionType.NONE;
        // From TEAM (2) to SHOP (4), 2 < 4 gives SCROLL_LEFT; from SHOP to HOME it gives
        // SCROLL_RIGHT. Equal entries, as when the current entry's closed screen is opened again,
        // also give SCROLL_RIGHT.
        return current_ < n ? UILayerTransitionType.SCROLL_LEFT : UILayerTransitionType.SCROLL_RIGHT;
    }

    /// <summary>The slide of the 3D set when the team or base entry is left for <paramref name="target_"/>.</summary>
    public static UILayerTransitionType GetExitTransition(MainMenu current_, MainMenu target_)
        => target_ == MainMenu.COLLECTION ? UILayerTransitionType.IMMEDIATELY
            : target_ < current_ ? UILayerTransitionType.SCROLL_RIGHT : UILayerTransitionType.SCROLL_LEFT;

    // ---- operations ----

    public void Open(MainMenu entry_)
    {
        // For calls from code: it skips the touch lock that a tap must take, and does not look at
        // the base or shop lock either. Out-of-range values, NONE included, are ignored.
        if (entry_ < 0 || (int)entry_ >= _views.Length) return;
        OnClickToggleMenuView((int)entry_);
    }

    /// <summary>
    /// Brings the menu in line with a screen opened by other means; it opens nothing itself. Given
    /// NONE, the highlight stays where it was but mainMenuType becomes NONE, and the next slide is
    /// then NONE unless it is seen from prevMainMenuType.
    /// </summary>
    public void SetMainMenu(MainMenu entry_)
    {
        SetToggle(entry_);
        mainMenuType = entry_;
    }

    /// <summary>
    /// Writes the state of every view, so one entry is lit afterwards. An invalid entry leaves the
    /// highlight unchanged.
    /// </summary>
    public void SetToggle(MainMenu entry_)
    {
        if (entry_ < 0 || (int)entry_ >= _views.Length) return;
        for (int i = 0; i < _views.Length; i++) _SetOn(_views[i], i == (int)entry_);
    }

    private static void _SetOn(UILLMainMenuView v, bool on) => v.SetOn(on);

    public MainMenu GetCurrentMainMenuType() => mainMenuType;

    /// <summary>
    /// With the bar at scale 1 this is -314 + 46 = -268. Before the bar is built it answers 0.
    /// </summary>
    public float GetMenuTopPosY() => _menuWidget == null ? 0f : _menuWidget.Placement.LocalPosition.Y + _menuWidget.Height / 2f * _menuWidget.Placement.LocalScale.Y;

    /// <summary>
    /// When the lock is refused, the highlight is put back on the recorded entry, so a dropped tap
    /// cannot leave another one lit.
    /// </summary>
    public void OnClickToggleView(int index_)
    {
        if (UITouchBlocker.TryLock(0.4f)) OnClickToggleMenuView(index_);
        else SetToggle(mainMenuType);
    }

    public void OnClickToggleMenuView(int index_)
    {
        if (index_ < 0 || index_ >= _views.Length) return;
        var e = (MainMenu)index_;
        var c = mainMenuType;
        SetToggle(e);
        // Home has its own sound, even when coming from the collection. Other moves into or out of
        // the collection play the tab sound alone, and the rest play tab and menu sounds together.
        if (e == MainMenu.HOME) AudioFacade.instance.Play(AUDIO_HOME);
        else if (e == MainMenu.COLLECTION || c == MainMenu.COLLECTION) AudioFacade.instance.Play(AUDIO_TAB);
        else
        {
            AudioFacade.instance.Play(AUDIO_TAB);
            AudioFacade.instance.Play(AUDIO_MENU);
        }
        // A tap on the current entry does nothing more while its screen is open. If the screen has
        // been closed, the handler opens it again, and both recorded entries stay as they are.
        if (e == c)
        {
            if (!UIManager.Instance.IsUILayerActive(ConvertMainMenuTypeToLayerType(e))) _RunHandler(e);
            return;
        }
        // The 3D set of the entry being left is taken down before the handler runs, since the
        // handler may bring in the next one.
        if (c == MainMenu.TEAM) Lobby3DCharacterManager.instance.Exit3DLobby(GetExitTransition(c, e));
        else if (c == MainMenu.BASE) Lobby3DCharacterManager.instance.Exit3DBase(GetExitTransition(c, e));
        else if (c == MainMenu.COLLECTION)
        {
            // The coroutine records both entries itself, so the method returns here rather than
            // run the handler a second time.
            ApplicationManager.instance.StartTask(_CoroutineCOLLECTIONToggleView(e));
            return;
        }
        // The order of these three steps carries the slide. From TEAM to SHOP the handler still
        // sees mainMenuType as TEAM and scrolls left; with SHOP recorded first it would compare 4
        // with 4 and scroll right. prevMainMenuType is set beforehand because EnterBattle reads
        // it, whether its answer comes at once or later.
        prevMainMenuType = c;
        _RunHandler(e);
        mainMenuType = e;
    }

    private void _RunHandler(MainMenu e)
    {
        switch (e)
        {
            case MainMenu.HOME: HandleOnClickHome(); break;
            case MainMenu.COLLECTION: HandleOnClickCollection(); break;
            case MainMenu.TEAM: HandleOnClickTeam(); break;
            case MainMenu.BASE: HandleOnClickBase(); break;
            case MainMenu.SHOP: HandleOnClickShop(); break;
            case MainMenu.BATTLE: HandleOnClickBattle(); break;
            case MainMenu.MISSION: HandleOnClickMission(); break;
        }
    }

    /// <summary>
    /// Like the other handlers, this opens the screen but leaves the highlight and the recorded
    /// entry alone; OnClickToggleMenuView takes care of those.
    /// </summary>
    public void HandleOnClickHome() => _OpenEntry(UILayerType.LOBBY_HOME, _GetTransitionType(UILayerType.LOBBY_HOME));

    public void HandleOnClickCollection()
    {
        // an open collection is not faded out and entered again
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FAMILY_COLLECTION)) return;
        ApplicationManager.instance.StartTask(_CoroutineHandleOnClickCollection());
    }

    public void HandleOnClickTeam()
    {
        var team = _OpenEntry(UILayerType.LOBBY_TEAM, _GetTransitionType(UILayerType.LOBBY_TEAM));
        // Null means the team screen was already open, and then the selection and the 3D party are
        // left untouched.
        if (team == null) return;
        Lobby3DCharacterManager.instance.DeselectCharacter();
        Lobby3DCharacterManager.instance.ResetFromCurrentPartyData(false, false);
        // The 3D set is given the same transition as the screen, so both arrive the same way.
        Lobby3DCharacterManager.instance.Enter3DLobby(team.transitionType);
    }

    public void HandleOnClickBase()
    {
        var b = _OpenEntry(UILayerType.LOBBY_BASE_MANAGEMENT, _GetTransitionType(UILayerType.LOBBY_BASE_MANAGEMENT));
        if (b != null) Lobby3DCharacterManager.instance.Enter3DBase(b.transitionType);
    }

    public void HandleOnClickShop() => _OpenEntry(UILayerType.LOBBY_SHOP, _GetTransitionType(UILayerType.LOBBY_SHOP));

    /// <summary>The PvP information is brought up to date first (behind the waiting indicator when stale), then the battle screen opens.</summary>
    public void HandleOnClickBattle() => _pvp.RequestAllPVP(EnterBattle);

    public void HandleOnClickMission() => _OpenEntry(UILayerType.LOBBY_MISSION_CONTENTS, _GetTransitionType(UILayerType.LOBBY_MISSION_CONTENTS));

    // by the time the PvP answer arrives the menu marks the battle entry already: the slide is seen from the entry left
    public void EnterBattle() => _OpenEntry(UILayerType.LOBBY_BATTLE, _GetPrevTransitionType(UILayerType.LOBBY_BATTLE));

    private UILayerTransitionType _GetTransitionType(UILayerType layer_) => GetTransitionType(mainMenuType, layer_);

    /// <summary>
    /// For a screen that opens after mainMenuType may have moved on to the target, as the battle
    /// screen does.
    /// </summary>
    private UILayerTransitionType _GetPrevTransitionType(UILayerType layer_) => GetTransitionType(prevMainMenuType, layer_);

    /// <summary>
    /// Returns the data it opened with, so the caller can reuse its transition, or null when the
    /// screen is already active and nothing was done. prevLayerType is read before the activation,
    /// while the main screen being left is still the current one.
    /// </summary>
    private static UILayerDataBase? _OpenEntry(UILayerType type, UILayerTransitionType transition)
    {
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(type)) return null;
        var data = new UILayerDataBase(type)
        {
            transitionOutType = UILayerTransitionOutType.ALL_MAIN,
            transitionType = transition,
            prevLayerType = ui.currentActiveMainLayerType,
        };
        ui.ActivateUILayer(data);
        return data;
    }

    private IEnumerator _CoroutineHandleOnClickCollection()
    {
        UILayerScreenFader.Show(0.2f, false, false, 255, false);
        // Waits as long as the fade lasts, so the screens and the 3D stage are exchanged once it
        // has run. By then mainMenuType may already be COLLECTION, which is why the transition
        // below is fixed and not worked out.
        yield return new WaitSeconds(0.2f);
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_FAMILY_COLLECTION)
        {
            transitionOutType = UILayerTransitionOutType.ALL_MAIN,
            transitionType = UILayerTransitionType.IMMEDIATELY,
            prevLayerType = ui.currentActiveMainLayerType,
        });
        Lobby3DCharacterManager.instance.DeselectCharacter();
        Lobby3DCharacterManager.instance.EnterFamilyCollection();
        // another screen in the collection's place has no family stage to wait for
        if (_collection.holdsFamilyCollectionScreen)
        {
            // a guard only: a stage that never reports its load must not leave the lobby faded out for good
            int frames = 0;
            while (!Lobby3DCharacterManager.instance.IsFamilyCollectionLoadOK() && frames++ < 1800) yield return StaticTask.waitForEndOfFrame;
            yield return new WaitSeconds(0.1f);
        }
        UILayerScreenFader.Show(0.2f, true, false, 255, true);
    }

    /// <summary>
    /// Contains no waiting step, so once started it runs through in one go; the yield break only
    /// makes it an iterator that StartTask can take.
    /// </summary>
    private IEnumerator _CoroutineCOLLECTIONToggleView(MainMenu target)
    {
        // the collection opens on its first family again next time
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION) is IUILayerMoveTarget collection) collection.TakeMove("ResetfamilyInfoID", []);
        Lobby3DCharacterManager.instance.DeselectCharacter();
        Lobby3DCharacterManager.instance.ExitFamilyCollection();
        // mainMenuType is still COLLECTION while the handler runs, and prevMainMenuType is set to
        // it first, so the target opens immediately by either reading, the battle screen's later
        // one included. The fade at the end comes after the target's handler.
        prevMainMenuType = mainMenuType;
        _RunHandler(target);
        mainMenuType = target;
        UILayerScreenFader.Show(0.2f, true, false, 255, true);
        yield break;
    }
}
