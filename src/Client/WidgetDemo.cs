/*
 * Starts a stand-alone interface session and builds a six-tab demo screen entirely in code, from
 * small helpers that create an object, sprite or label under a parent. Start prepares the tables,
 * clock, root, UI manager and notice hooks in that order, then builds the page and hands it to the
 * driver component. Build creates the tab row and the pages, registers the pages by index and
 * joins the two through the tabs' change callback, so tab order and page order must stay the same.
 * The page's public fields are the handles through which the widgets are driven once Build
 * returns. StepTimers works from the elapsed time passed in and remembers the last second it wrote
 * for each timer.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Client;

/// <summary>
/// A development screen for the common widgets: a tab menu whose pages show toggles, faders and a ping-pong colour
/// tweener; every timer form, a playing progress bar and a cool-down button; a 200-row list with edge indicators
/// and hold-to-show rows. Then, over a card, the item-name, item, skill and time tooltips, an item and an icon
/// toast, and the money-shortage notice for gold and gems; then a hero held by the model view playing its special
/// idle. Each step logs "demo-widgets: &lt;step&gt;".
/// </summary>
public static class WidgetDemo
{
    public const string LOG_PREFIX = "demo-widgets: ";

    /// <summary>Frames at which each part is fully up (for screenshots).</summary>
    public static readonly (int frame, string what)[] Shots =
    {
        (100, "toggles page"), (260, "timers page"), (520, "list page, row held"), (640, "item-name tooltip"),
        (900, "item toast"), (1090, "money notice, gold"), (1200, "money notice, gems selected"), (1400, "motion page, drop-down open"),
        (1480, "motion page, rotor turned, shaking"), (1590, "rows page"), (1640, "model page"),
    };

    /// <summary>
    /// Null until Start has finished building, so a reader must allow for null before then.
    /// </summary>
    public static WidgetDemoPage? Page { get; private set; }

    /// <summary>
    /// The order matters: the root exists before UIManager is initialised, the task host is set
    /// before Initialize, and the notice hooks are in place before any widget is built.
    /// </summary>
    public static void Start()
    {
        // Loads the tables only when they are not already complete, so a start after an earlier
        // load doesn't read them again.
        if (GameData.instance.stateType != GameData.StateType.LOAD_ALL_COMPLETED) GameData.instance.LoadAllRecords();
        // the pictures the page's views ask for by resource id (the money notice's ways) are read as the scenes read them
        Game.App.ResourceTemplates.EnsureInstalled();
        // Sets the server clock to a constant UTC moment, so whatever reads ServerTime begins from
        // the same instant in every run.
        ServerTime.ResetServerTime(new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc));
        // The root takes the name UIManager defines for it and is created ahead of the Initialize
        // and GetUIRootInstance calls below; it is also kept across scene changes, along with the
        // screen built under it.
        var root = GuiRoot.Create(UIManager.UI_ROOT_NAME);
        SceneObject.KeepAcrossScenes(root.Object);
        var driver = new SceneObject("WidgetDemo").AddComponent<WidgetDemoDriver>();
        // The driver serves as the manager's task host; the delegate captures this one instance,
        // so the driver has to exist before this line.
        UIManager.applicationTaskHost = () => driver;
        UIManager.Instance.Initialize();
        UIManager.Instance.GetUIRootInstance();
        _InstallNoticeRules();
        Page = WidgetDemoPage.Build(root);
        // The driver component was added before the page existed, so its page stays unset until
        // this assignment.
        driver.page = Page;
    }

    public static void Log(string step) => EngineLog.Info(LOG_PREFIX + step);

    // the demo has no lobby: the shortage notice opens the placeholder screens, and two modes stand locked
    private static void _InstallNoticeRules()
    {
        // Names the lock that applies to a way: VELMORA and REAL_PVP answer USER_LEVEL, the others
        // NONE. The lock notice below relies on this answer.
        UIMoneyNoticeHooks.modeUnlockType = static way => way is Game.Data.Tables.ItemAcquireInfoType.VELMORA or Game.Data.Tables.ItemAcquireInfoType.REAL_PVP
            ? ContentUnlockType.USER_LEVEL : ContentUnlockType.NONE;
        UIMoneyNoticeHooks.isBaseUnlocked = static () => true;
        // The result tells the caller whether a notice was shown: false for a way whose unlock
        // type is NONE, true once the popup is up. It asks through the modeUnlockType hook, so
        // replacing that rule changes this one too.
        UIMoneyNoticeHooks.showLockNotice = static way =>
        {
            if (UIMoneyNoticeHooks.modeUnlockType(way) == ContentUnlockType.NONE) return false;
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(StringRecord.StringID.NOT_OPEN), null, null);
            return true;
        };
        // Two steps: ContentLayer turns the way into a layer type, then OpenPlainLayer opens it.
        // The main-menu hook below already receives a layer type and skips the first step.
        UIMoneyNoticeHooks.openContent = static way => UIMoneyNoticeHooks.OpenPlainLayer(UIMoneyNoticeHooks.ContentLayer(way));
        UIMoneyNoticeHooks.activateLayerOfMainMenu = static type => UIMoneyNoticeHooks.OpenPlainLayer(type);
        // An empty body, so invoking this hook changes nothing in the demo.
        UIMoneyNoticeHooks.leaveFamilyCollection = static () => { };
    }
}

/// <summary>A page of the demo's tab menu.</summary>
public sealed class WidgetDemoMenu : Component, IUIMenu
{
    /// <summary>
    /// Switches the page's whole object, so the widgets under it disappear and return with it.
    /// </summary>
    public void HideMenu() => Object.SetActive(false);
    public void ShowMenu() => Object.SetActive(true);
}

/// <summary>The demo's screen, built in code: the tab row, the three pages and the card the tooltips point at.</summary>
public sealed partial class WidgetDemoPage
{
    /// <summary>
    /// Differs from RADIO_GROUP so that the tabs and the radio toggles form separate groups.
    /// </summary>
    public const int TAB_GROUP = 901;
    public const int RADIO_GROUP = 902;
    /// <summary>
    /// Feeds the list's count callback, the size of RowNames and the tooltip text. The list page's
    /// caption spells out 200 by itself and has to be changed along with it.
    /// </summary>
    public const int ROW_COUNT = 200;
    private static readonly Color Back = Color.FromHex("10162A"), Text = Color.FromHex("F5F7FF"), Gold = Color.FromHex("F2C14E"),
        Muted = Color.FromHex("AAB4D0"), Plate = Color.FromHex("27345A");

    /// <summary>
    /// The fields marked null! are empty until Build runs the builder that assigns them: _Tabs
    /// fills this one, Build itself fills pages, card and skillCard.
    /// </summary>
    public UITabMenuView tabs = null!;
    public UIComponent_MenuMovement pages = null!;
    public readonly List<UIToggleColorChangeView> radios = new();
    public UIToggleView check = null!;
    public readonly List<UIWidgetAlphaFader> faders = new();
    public UIWidgetColorFader colorFader = null!;
    public UISpriteColorTweener pingPong = null!;
    public UISortView sort = null!;
    /// <summary>
    /// Holds what StepTimers needs to rewrite a label: its view, its form and its full duration. An
    /// entry's position here is also its position in lastSeconds.
    /// </summary>
    public readonly List<(UITimeLabelView view, UITimeLabelView.TimeLabelViewType type, bool digital, double seconds)> timers = new();
    public UIPlayProgressBar progress = null!;
    public UIDelayView coolDown = null!;
    public UIEnableView enable = null!;
    public UIReuseScrollView list = null!;
    public ScrollView listScroll = null!;
    public UIScrollDownDisplay edges = null!;
    public SceneObject upMore = null!, downMore = null!;
    public Sprite card = null!;
    public Sprite skillCard = null!;
    /// <summary>
    /// The whole second last written for each timer. StepTimers computes values of 1 or more, so -1
    /// never matches and the first call writes every label. It needs at least as many entries as
    /// timers; a seventh timer would index past the end.
    /// </summary>
    public readonly int[] lastSeconds = { -1, -1, -1, -1, -1, -1 };

    /// <summary>
    /// Creates everything under the given root and returns the finished page. The tab row and all
    /// pages come first, because the wiring afterwards uses both.
    /// </summary>
    public static WidgetDemoPage Build(GuiRoot root)
    {
        var p = new WidgetDemoPage();
        var screen = _Obj(root.Placement, "WidgetDemoScreen", 0, 0);
        var panel = screen.AddComponent<Panel>();
        // Lower than the list panel's 5 and the tab panels' 10 and up, which places the screen's
        // own widgets beneath them.
        panel.Depth = -100;
        _Sprite(screen, "Fill", 0, 0, 1280, 720, 0, "white", Back);
        _Sprite(screen, "Header", 0, 320, 1280, 80, 1, "header");
        _Label(screen, "Title", -300, 320, 560, 40, "Common widgets", 28, Text, 2, true);
        p._Tabs(screen);
        var toggles = p._Page(screen, "TogglesPage");
        p._TogglesPage(toggles);
        var timers = p._Page(screen, "TimersPage");
        p._TimersPage(timers);
        var listPage = p._Page(screen, "ListPage");
        p._ListPage(listPage);
        var motion = p._Page(screen, "MotionPage");
        p._MotionPage(motion);
        var rows = p._Page(screen, "RowsPage");
        p._RowsPage(rows);
        var model = p._Page(screen, "ModelPage");
        p._ModelPage(model);
        p.pages = screen.AddComponent<UIComponent_MenuMovement>();
        // The count matches the AddMenu calls below and the names in _Tabs. A new page needs all
        // three changed, with the same index in each.
        p.pages.Initialize(6);
        p.pages.AddMenu(0, toggles.GetComponent<WidgetDemoMenu>()!);
        p.pages.AddMenu(1, timers.GetComponent<WidgetDemoMenu>()!);
        p.pages.AddMenu(2, listPage.GetComponent<WidgetDemoMenu>()!);
        p.pages.AddMenu(3, motion.GetComponent<WidgetDemoMenu>()!);
        p.pages.AddMenu(4, rows.GetComponent<WidgetDemoMenu>()!);
        p.pages.AddMenu(5, model.GetComponent<WidgetDemoMenu>()!);
        // Connects the two halves: the tab index is used directly as the page index, so tab 2,
        // "List", shows the menu added as 2. It is set before Init and SetMenu so that a change
        // they raise finds a handler.
        p.tabs.delegateOnChangeValue = (_, index) => p.pages.ChangeMenu(index);
        p.tabs.Init(TAB_GROUP);
        // Page and tab are both set to 0 explicitly, so they agree at the start without depending
        // on the callback.
        p.pages.ChangeMenu(0);
        p.tabs.SetMenu(0);
        p.card = _Sprite(screen, "Card", -560, -250, 110, 110, 6, "cardframe");
        var coin = _Sprite(p.card.Object, "Coin", 0, 0, 80, 80, 7, "coin", type: SpriteType.Simple);
        coin.Atlas = Gallery.UiAtlas;
        // Mirrors the first card at the opposite side of the screen. The picture is a child of the
        // card, so it moves with it, and its depth of 7 puts it over the frame's 6.
        p.skillCard = _Sprite(screen, "SkillCard", 560, -250, 110, 110, 6, "cardframe");
        _Sprite(p.skillCard.Object, "Icon", 0, 0, 80, 80, 7, "disc", Gold, SpriteType.Simple);
        return p;
    }

    private void _Tabs(SceneObject screen)
    {
        var row = _Obj(screen.Placement, "Tabs", 0, 250);
        tabs = row.AddComponent<UITabMenuView>();
        tabs.movementType = UITabMenuView.MovementType.HORIZONTAL;
        // The order fixes the tab indexes and must follow the AddMenu calls in Build. The array's
        // length also sizes the views and panels.
        var names = new[] { "Toggles", "Timers", "List", "Motion", "Rows", "Model" };
        var views = new UIToggleView?[names.Length];
        var panels = new UIPanelExtension?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Six tabs 150 apart have centres from -375 to 375, so the row is centred on its
            // parent. The plates are 160 wide and overlap by 10; the rising panel depth below
            // settles which neighbour lies on top.
            var tab = _Obj(row.Placement, "Tab" + i, -375 + i * 150, 0);
            panels[i] = tab.AddComponent<UIPanelExtension>();
            panels[i]!.Depth = 10 + i;
            var plate = _Sprite(tab, "Plate", 0, 0, 160, 48, 1, "tab");
            plate.AcceptsPointer = true;
            var label = _Label(tab, "Label", 0, 0, 140, 30, names[i], 20, Text, 2, true, TextAlignment.Center);
            var mark = _Sprite(tab, "Mark", 0, -26, 120, 4, 2, "white", Gold);
            tab.AddComponent<Toggle>();
            var view = tab.AddComponent<UIToggleColorChangeView>();
            view.toggle = tab.GetComponent<Toggle>();
            view.mainSpirte = plate;
            view.mainLabel = label;
            view.selectSprite = mark;
            view.checkedSpriteColor = Color.FromHex("3A4A73");
            view.uncheckedSpriteColor = Color.FromHex("1C2540");
            view.checkedLabelColor = Gold;
            view.uncheckedLabelColor = Muted;
            // Comes after the sprites, label and colours are assigned, since the unselected look
            // is made from them. Build selects the first tab later.
            view.SetChange(false);
            views[i] = view;
        }
        // Starts at the x of tab 0; a change to the tab spacing has to be carried over to this
        // number.
        var arrow = _Sprite(row, "Arrow", -375, -34, 24, 24, 3, "tab_arrow", type: SpriteType.Simple);
        arrow.Placement.LocalEulerAngles = new Vector3(0, 0, 90);
        // The arrays are handed over only when completely filled, and before Build calls
        // tabs.Init.
        tabs.toggleViews = views;
        tabs.tabButtonPanels = panels;
        tabs.arrowSprite = arrow;
    }

    /// <summary>
    /// Pages share one origin, 40 below the screen's centre, and lie on top of each other; the menu
    /// component added here is what lets Build register them and show one at a time.
    /// </summary>
    private SceneObject _Page(SceneObject screen, string name)
    {
        var page = _Obj(screen.Placement, name, 0, -40);
        page.AddComponent<WidgetDemoMenu>();
        return page;
    }

    private void _TogglesPage(SceneObject page)
    {
        _Label(page, "Caption", -420, 190, 400, 30, "Toggles and colour toggles", 20, Gold, 2, true);
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -520, -390 and -260; with plates 120 wide that leaves gaps of 10.
            var o = _Obj(page.Placement, "Radio" + i, -520 + i * 130, 120);
            var plate = _Sprite(o, "Plate", 0, 0, 120, 56, 1, "button2");
            plate.AcceptsPointer = true;
            var label = _Label(o, "Label", 0, 0, 110, 30, i == 2 ? "Special" : "Option " + (i + 1), 18, Text, 2, false, TextAlignment.Center);
            var mark = _Sprite(o, "Check", 46, 18, 24, 24, 3, "common_check_btn", type: SpriteType.Simple);
            var toggle = o.AddComponent<Toggle>();
            var view = o.AddComponent<UIToggleColorChangeView>();
            view.toggle = toggle;
            view.mainSpirte = plate;
            view.mainLabel = label;
            view.selectSprite = mark;
            view.uncheckedSpriteColor = Color.FromHex("55607A");
            view.specialCheckedSpriteColor = Gold;
            view.specialUncheckedSpriteColor = Color.FromHex("6B5A2A");
            // Only the third radio uses the special colour pair. The flag is set before SetChange
            // so that the first painting already takes it into account.
            view.SetSpecialColor(i == 2);
            // The index tells the radios apart, and the shared group makes them one set of
            // choices.
            view.Init(i, RADIO_GROUP);
            view.SetChange(false);
            radios.Add(view);
        }
        var c = _Obj(page.Placement, "Check", -520, 40);
        var box = _Sprite(c, "Box", 0, 0, 32, 32, 1, "checkbox");
        box.AcceptsPointer = true;
        var tick = _Sprite(c, "Tick", 0, 0, 24, 24, 2, "check", type: SpriteType.Simple);
        _Label(c, "Label", 100, 0, 160, 30, "Show hints", 18, Text, 2);
        var ct = c.AddComponent<Toggle>();
        ct.Checkmark = tick;
        check = c.AddComponent<UIToggleView>();
        check.toggle = ct;
        // Index 3 follows the radios' 0 to 2, while the group differs from theirs, so ticking this
        // box is not one of the radio choices.
        check.Init(3, 0);

        _Label(page, "FaderCaption", 80, 190, 400, 30, "Faders and a ping-pong tweener", 20, Gold, 2, true);
        for (int i = 0; i < 4; i++)
        {
            // The colour is picked by i from a four-entry array, so the loop's bound and the array
            // must grow together.
            var s = _Sprite(page, "Fade" + i, 60 + i * 90, 110, 70, 70, 2, "disc", Color.FromHex(new[] { "4EA8F2", "3FBF7F", "F2C14E", "D9534F" }[i]), SpriteType.Simple);
            var f = s.Object.AddComponent<UIWidgetAlphaFader>();
            // Delays of 0, 0.1, 0.2 and 0.3 make the discs fade one after another: with fades of
            // 0.5 s, the last ends about 0.8 s after the first begins.
            f.delay = i * 0.1f;
            f.duration_in = 0.5f;
            f.duration_out = 0.5f;
            f.to = 0.15f;
            faders.Add(f);
        }
        var cs = _Sprite(page, "ColourFade", 420, 110, 70, 70, 2, "round", Color.White);
        colorFader = cs.Object.AddComponent<UIWidgetColorFader>();
        colorFader.from = Color.FromHex("4EA8F2");
        colorFader.to = Color.FromHex("D9534F");
        colorFader.duration_in = colorFader.duration_out = 0.8f;
        var pp = _Sprite(page, "PingPong", 150, 10, 300, 50, 2, "bar", Color.White);
        _Label(page, "PingPongLabel", 150, 10, 280, 30, "ping-pong colour", 18, Back, 3, true, TextAlignment.Center);
        // Switched off while the tweener is added and configured, so that it comes to life at the
        // SetActive(true) below with its colours and durations in place rather than with defaults.
        pp.Object.SetActive(false);
        pingPong = pp.Object.AddComponent<UISpriteColorTweener>();
        pingPong.IsPingPong = true;
        pingPong.colorShowBegin = Color.FromHex("3A4A73");
        pingPong.colorShowEnd = Gold;
        // The hide colours are the show colours reversed, so each swing begins at the colour where
        // the previous one ended and the bar doesn't jump.
        pingPong.colorHideBegin = Gold;
        pingPong.colorHideEnd = Color.FromHex("3A4A73");
        pingPong.durationShow = pingPong.durationHide = 0.6f;
        pp.Object.SetActive(true);

        var so = _Obj(page.Placement, "Sort", -450, -60);
        var sortPlate = _Sprite(so, "Plate", 0, 0, 180, 48, 1, "button");
        var sortLabel = _Label(so, "Label", -16, 0, 120, 30, "By level", 18, Text, 2, true, TextAlignment.Center);
        var sortArrow = _Sprite(so, "Arrow", 66, 0, 24, 24, 2, "sort_arrow", Back, SpriteType.Simple);
        sort = so.AddComponent<UISortView>();
        sort.widget = sortPlate;
        sort.mainLabel = sortLabel;
        sort.arrowIconSprite = sortArrow;
    }

    private void _TimersPage(SceneObject page)
    {
        _Label(page, "Caption", -420, 190, 400, 30, "Remaining-time labels", 20, Gold, 2, true);
        // Durations are in seconds: the first is 172800 + 18000 + 30 = 190830. UNTIL_HOUR appears
        // with both 5 h 12 min and 12 min 40 s to show one form at two magnitudes. Positions
        // matter, because the loop picks rows 3 and 5 by index.
        var forms = new (UITimeLabelView.TimeLabelViewType type, bool digital, double seconds, string caption)[]
        {
            (UITimeLabelView.TimeLabelViewType.UNTIL_DAY, false, 2 * 86400 + 5 * 3600 + 30, "days"),
            (UITimeLabelView.TimeLabelViewType.UNTIL_HOUR, false, 5 * 3600 + 12 * 60, "hours"),
            (UITimeLabelView.TimeLabelViewType.UNTIL_HOUR, false, 12 * 60 + 40, "minutes"),
            (UITimeLabelView.TimeLabelViewType.UNTIL_MIN, false, 45, "seconds"),
            (UITimeLabelView.TimeLabelViewType.UNTIL_HOUR, true, 3600 + 2 * 60 + 3, "digital"),
            (UITimeLabelView.TimeLabelViewType.UNTIL_MIN, true, 9 * 60 + 30, "digital, minutes"),
        };
        for (int i = 0; i < forms.Length; i++)
        {
            var o = _Obj(page.Placement, "Timer" + i, -470, 130 - i * 48);
            _Sprite(o, "Plate", 60, 0, 300, 40, 1, "round", Plate);
            _Label(o, "Caption", -60, 0, 130, 30, forms[i].caption, 16, Muted, 2);
            // Left blank here; the first StepTimers call writes the value.
            var label = _Label(o, "Value", 120, 0, 170, 30, "", 18, Text, 2, true);
            var view = o.AddComponent<UITimeLabelView>();
            view.mainLabel = label;
            // Row 3 gets text after its time and row 5 text before it. Reordering the forms moves
            // these additions to other rows unless the indexes are changed too.
            if (i == 3) view.SetNextText("left", true);
            if (i == 5) view.SetPrevText("Ends in", true);
            timers.Add((view, forms[i].type, forms[i].digital, forms[i].seconds));
        }

        _Label(page, "BarCaption", 80, 190, 400, 30, "Progress, cool-down and enable", 20, Gold, 2, true);
        var bar = _Obj(page.Placement, "Progress", 240, 120);
        var track = _Sprite(bar, "Track", 0, 0, 400, 20, 1, "track");
        var fill = _Sprite(bar, "Fill", 0, 0, 400, 20, 2, "bar", Gold);
        var slider = bar.AddComponent<ProgressBar>();
        slider.Background = track;
        slider.Foreground = fill;
        progress = bar.AddComponent<UIPlayProgressBar>();
        progress.slider = slider;
        // Five rising values from 0 to 1 bound four steps of uneven width: 0.2, 0.25, 0.25 and
        // 0.3. The 4 given to SetView below is the last index of this array.
        progress.sliderTierValue = new[] { 0f, 0.2f, 0.45f, 0.7f, 1f };
        progress.playDurationTime = 1.2f;
        progress.SetView(0, 4);

        var cd = _Obj(page.Placement, "CoolDown", 110, 20);
        var plate = _Sprite(cd, "Plate", 0, 0, 160, 56, 1, "button");
        plate.AcceptsPointer = true;
        _Label(cd, "Label", 0, 0, 140, 30, "Refresh", 20, Back, 2, true, TextAlignment.Center);
        var gaugeBack = _Sprite(cd, "GaugeBack", 60, 0, 36, 36, 3, "disc", Color.FromHex("1C2540"), SpriteType.Simple);
        // A filled sprite with a radial direction can be drawn as a partial disc; it lies one
        // depth above the dark disc, which shows where the gauge is not filled.
        var gauge = _Sprite(cd, "Gauge", 60, 0, 36, 36, 4, "disc", Gold, SpriteType.Filled);
        gauge.FillDirection = FillDirection.Radial360;
        coolDown = cd.AddComponent<UIDelayView>();
        coolDown.bgSprite = plate;
        coolDown.gaugeSprite = gauge;
        coolDown.gaugeBackSprite = gaugeBack;
        coolDown.activeColor = Color.White;
        coolDown.deactiveColor = Color.FromHex("6B7590");
        // Called last, once the sprites and both colours it works with are assigned.
        coolDown.SetView(3f);

        var en = _Obj(page.Placement, "Enable", 330, 20);
        var on = _Obj(en.Placement, "On", 0, 0);
        _Sprite(on, "Plate", 0, 0, 160, 56, 1, "button");
        _Label(on, "Label", 0, 0, 140, 30, "Start", 20, Back, 2, true, TextAlignment.Center);
        var onView = on.AddComponent<UIViewBase>();
        // Occupies the same place as the "On" object, so only one of the two should be visible;
        // UIEnableView does the switching, and the demo starts with the locked one.
        var off = _Obj(en.Placement, "Off", 0, 0);
        _Sprite(off, "Plate", 0, 0, 160, 56, 1, "button2");
        _Label(off, "Label", 0, 0, 140, 30, "Locked", 20, Muted, 2, true, TextAlignment.Center);
        var offView = off.AddComponent<UIViewBase>();
        enable = en.AddComponent<UIEnableView>();
        enable.enableView = onView;
        enable.disableView = offView;
        enable.Init();
        enable.OnDisableView();
    }

    private void _ListPage(SceneObject page)
    {
        _Label(page, "Caption", -420, 190, 400, 30, "Recycling list, 200 rows", 20, Gold, 2, true);
        var listObj = _Obj(page.Placement, "List", -250, -20);
        var panel = listObj.AddComponent<Panel>();
        panel.Depth = 5;
        panel.Clipping = PanelClipping.Hard;
        // Centre and size of the clipped window, 480 by 360. The drag area below repeats the size
        // and has to change with it.
        panel.BaseClipRegion = new Vector4(0, 0, 480, 360);
        listScroll = listObj.AddComponent<ScrollView>();
        listScroll.Movement = ScrollMovement.Vertical;
        listScroll.ContentPivot = Pivot.Top;
        // A widget without a picture that covers the window and accepts the pointer. At depth -1
        // it lies behind the rows, so a drag that begins in a gap between them still scrolls the
        // list.
        var area = _Obj(listObj.Placement, "DragArea", 0, 0).AddComponent<Widget>();
        area.SetDimensions(480, 360);
        area.AcceptsPointer = true;
        area.Depth = -1;
        area.Object.AddComponent<DragScrollView>();
        var content = _Obj(listObj.Placement, "Content", 0, 0);
        list = content.AddComponent<UIReuseScrollView>();
        list.panel = panel;
        list.scrollView = listScroll;
        // A row is 48 high, so with this gap rows repeat every 54 and the 360 window shows about
        // seven at a time out of the 200.
        list.itemPaddingDistance = new Vector2(0, 6);
        var scroll = listScroll;
        // Set before Init so that the list can make rows of its own; the template passed to Init
        // is destroyed straight afterwards and can't serve as a source later.
        list.itemFactory = parent => _Row(parent, scroll);
        var template = _Row(null, scroll);
        // The list asks for the count through a callback and binds with the index first, whereas
        // _BindRow takes the view first.
        list.Init(template, static () => ROW_COUNT, static (index, v) => _BindRow(v, index));
        SceneObject.Destroy(template);

        var ind = _Obj(page.Placement, "Edges", 0, 0);
        // The window is centred at y -20 and is 360 high, so its edges are at 160 and -200; the
        // markers sit 12 outside them, at 172 and -212. The arrow and the end line of a side share
        // one spot, as alternatives that the display component switches between.
        upMore = _Sprite(ind, "UpMore", -250, 172, 40, 24, 7, "more_up", Gold, SpriteType.Simple).Object;
        var upEnd = _Sprite(ind, "UpEnd", -250, 172, 200, 4, 7, "white", Color.FromHex("3A4A73")).Object;
        downMore = _Sprite(ind, "DownMore", -250, -212, 40, 24, 7, "sort_arrow", Gold, SpriteType.Simple).Object;
        var downEnd = _Sprite(ind, "DownEnd", -250, -212, 200, 4, 7, "white", Color.FromHex("3A4A73")).Object;
        edges = ind.AddComponent<UIScrollDownDisplay>();
        edges.reUseScrollview = list;
        edges.SetIndicators(ScrollSide.Top, upMore, upEnd);
        edges.SetIndicators(ScrollSide.Bottom, downMore, downEnd);
        _Label(page, "Hint", 250, 60, 420, 80, "Hold a row to see its name; drag to scroll. Arrows show more rows above or below.", 18, Muted, 2);
    }

    /// <summary>
    /// Makes one reusable row without any data; _BindRow supplies the index and text. A null parent
    /// leaves the row unattached, as for the template.
    /// </summary>
    private static SceneObject _Row(Placement? parent, ScrollView scroll)
    {
        // Created inactive and activated only at the end, so the components are fully wired by the
        // time the row comes to life.
        var row = SceneObject.CreateInactive("Row");
        if (parent != null) row.Placement.SetParent(parent, false);
        var bg = row.AddComponent<Sprite>();
        bg.Atlas = Gallery.UiAtlas; bg.SpriteName = "round"; bg.Color = Plate; bg.Depth = 1;
        bg.SetDimensions(460, 48);
        bg.AcceptsPointer = true;
        var label = _Obj(row.Placement, "Name", -200, 0).AddComponent<Label>();
        label.Pivot = Pivot.Left; label.FontSize = 18; label.Color = Text; label.SetDimensions(300, 28); label.Depth = 2;
        var view = row.AddComponent<UIScrollOverlapObjectView>();
        view.scrollView = scroll;
        view.overlapComponent = new UIScrollOverlapObjectComponent();
        view.overlapComponent.Initialize(view, scroll);
        var rowView = view;
        // The index is read when the row is held, not when it is created, so a recycled row names
        // its current data: bound to index 41, it shows "Row 42 of 200". On release, Close is
        // called only while the tooltip layer is active.
        view.overlapComponent.overExecution = shown =>
        {
            if (shown) UILayerLobbyToolTip.OpenItemNameToolTip("Row " + (rowView.dataIndex + 1) + " of " + ROW_COUNT, null, rowView.Placement.Position);
            else if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP)) UILayerLobbyToolTip.Close();
        };
        row.SetActive(true);
        return row;
    }

    /// <summary>
    /// Runs whenever a row is given an index. The index is stored even if the "Name" child is not
    /// found, because the hold tooltip reads it; in that case only the text is left as it was.
    /// </summary>
    private static void _BindRow(UIViewBase view, int index)
    {
        view.dataIndex = index;
        var label = view.Object.FindChild("Name")?.GetComponent<Label>();
        if (label != null) label.Text = RowNames[index];
    }

    /// <summary>
    /// Built once, so binding a row while scrolling only looks up a string. Index 0 holds "Reward
    /// row 1".
    /// </summary>
    private static readonly string[] RowNames = Enumerable.Range(1, ROW_COUNT).Select(i => "Reward row " + i).ToArray();

    /// <summary>Rewrites the timers whose whole second changed; <paramref name="elapsed"/> is seconds since the page came up.</summary>
    public void StepTimers(double elapsed)
    {
        // Takes a non-negative elapsed time. For the 45-second timer at elapsed 50.4, the
        // remainder is 5.4, 39.6 is left and the label gets 40. Rounding up means the count runs
        // from 45 down to 1 and then returns to 45, without showing 0.
        for (int i = 0; i < timers.Count; i++)
        {
            var (view, type, digital, seconds) = timers[i];
            // each timer starts again when it runs out, so the page keeps ticking
            int left = (int)Math.Ceiling(seconds - elapsed % seconds);
            // May be called every frame: a label is rewritten only when its whole second differs
            // from the last one written.
            if (left == lastSeconds[i]) continue;
            lastSeconds[i] = left;
            view.SetTimeLabel(TimeSpan.FromSeconds(left), type, digital);
        }
    }

    /// <summary>
    /// The position is relative to the parent, so it is set after the parenting. Unlike the rows,
    /// the object is active at once, and a component added to it starts out with its default
    /// settings.
    /// </summary>
    internal static SceneObject _Obj(Placement parent, string name, float x, float y)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        o.Placement.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>
    /// Puts the sprite on a new child object of its own, so further children can be placed relative
    /// to its centre. Without a colour the component's default stays; Sliced suits stretched
    /// plates, and callers pass Simple for pictures.
    /// </summary>
    private static Sprite _Sprite(SceneObject parent, string name, float x, float y, int w, int h, int depth, string sprite, Color? color = null, SpriteType type = SpriteType.Sliced)
    {
        var s = _Obj(parent.Placement, name, x, y).AddComponent<Sprite>();
        s.Atlas = Gallery.UiAtlas;
        s.SpriteName = sprite;
        s.Type = type;
        s.SetDimensions(w, h);
        s.Depth = depth;
        if (color is { } c) s.Color = c;
        return s;
    }

    /// <summary>
    /// Like _Sprite, makes a child object for the label. The font is replaced only for bold text;
    /// otherwise the label keeps its default one.
    /// </summary>
    private static Label _Label(SceneObject parent, string name, float x, float y, int w, int h, string text, int size, Color color, int depth,
        bool bold = false, TextAlignment alignment = TextAlignment.Automatic)
    {
        var l = _Obj(parent.Placement, name, x, y).AddComponent<Label>();
        l.SetDimensions(w, h);
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Depth = depth;
        l.Alignment = alignment;
        if (bold) l.Font = GuiFonts.Bold;
        return l;
    }
}
