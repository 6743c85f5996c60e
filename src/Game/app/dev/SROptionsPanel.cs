/*
 * Builds and runs the in-game panel that shows the debug options and changes them. Install makes a
 * kept object whose key component each frame handles the start-up opening and the toggle key, both
 * through Open, which creates the panel's object once and afterwards only shows it again. The view
 * reads the option entries on its first Show, builds one tab, page and set of rows per category,
 * and keeps them while hidden. A press goes through _Set, _SetNumber or _Run, which check for
 * refusal, act on SROptions.Current, log, and refresh the visible page. The available flag has to
 * be set before Install and Open, or both do nothing.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.App.Dev;

/// <summary>
/// The debug options panel over the running game: a tab per category, a row per option with the control its
/// annotations ask for. It exists only in a development run; F12 opens and closes it.
/// </summary>
public static class SROptionsPanel
{
    public const string ROOT_NAME = "DebugPanelRoot";
    public const Key TOGGLE_KEY = Key.F12;

    /// <summary>The panel may be opened (a development run).</summary>
    public static bool available { get; set; }

    /// <summary>Open the panel as soon as the interface root exists.</summary>
    public static bool openAtStart { get; set; }

    /// <summary>
    /// The last view made, which may already be destroyed; read it through the view property, which
    /// checks that.
    /// </summary>
    private static SROptionsPanelView? _view;

    static SROptionsPanel() => ResetRegistry.Join(nameof(SROptionsPanel), static () => { _view = null; available = false; openAtStart = false; });

    /// <summary>
    /// Gives null once the component or its object is gone, so Open then builds a fresh panel
    /// instead of showing a dead one.
    /// </summary>
    public static SROptionsPanelView? view => _view.IsAlive() && _view!.Object.IsAlive ? _view : null;

    public static bool isOpen => view != null && view.Object.ActiveSelf;

    /// <summary>Puts the key watcher on a kept object; without <see cref="available"/> nothing is made.</summary>
    public static void Install()
    {
        if (!available) return;
        var o = new SceneObject("SROptionsPanelKey");
        SceneObject.KeepAcrossScenes(o);
        o.AddComponent<SROptionsPanelKey>();
        // Lets option code close the panel without knowing this class; it is set here, so it stays
        // in place while the panel is closed too.
        SROptions.closePanel = Close;
    }

    /// <summary>
    /// Returns true only when the panel is showing. False means it is not available, or the
    /// interface root or the panel's template could not be had, and the caller may try again later.
    /// </summary>
    public static bool Open()
    {
        if (!available || !UIManager.HasInstance) return false;
        var v = view;
        if (v == null)
        {
            var root = UIManager.Instance.GetUIRootInstance();
            if (root == null) return false;
            ResourceTemplates.EnsureInstalled();
            var copy = ResourceManager.instance.Instantiate<SceneObject>(ResourceRecord.ResourceID.DEBUG_PANEL_ROOT, ResourceManagementType.DONT_DESTROY, root.Placement);
            if (copy == null) return false;
            copy.Name = ROOT_NAME;
            // The template may already carry the view; adding one only when it is absent keeps a
            // single view on the object.
            v = copy.GetComponent<SROptionsPanelView>() ?? copy.AddComponent<SROptionsPanelView>();
            _view = v;
        }
        // The object is made active before Show, so a panel that was closed is visible again by
        // the time its rows are refreshed.
        v.Object.SetActive(true);
        v.Show();
        return true;
    }

    /// <summary>
    /// Only hides the object. The built rows and the chosen tab survive, so the next Open comes
    /// back to the same page.
    /// </summary>
    public static void Close()
    {
        var v = view;
        if (v != null) v.Object.SetActive(false);
    }

    public static void Toggle()
    {
        if (isOpen) Close();
        else Open();
    }
}

/// <summary>F12 and the start-up opening of the panel.</summary>
public sealed class SROptionsPanelKey : Component
{
    /// <summary>
    /// Takes the result of Open, so a failed attempt is repeated on the next frame, while one
    /// success ends the automatic opening and a later close by the user holds.
    /// </summary>
    private bool _openedAtStart;

    protected override void OnUpdate()
    {
        if (!SROptionsPanel.available || !UIManager.HasInstance || !ApplicationManager.instance.initialized) return;
        // the interface manager makes its root on demand once the root object has started it
        if (SROptionsPanel.openAtStart && !_openedAtStart)
            _openedAtStart = SROptionsPanel.Open();
        if (Input.GetKeyDown(SROptionsPanel.TOGGLE_KEY)) SROptionsPanel.Toggle();
    }
}

/// <summary>The panel's screen, built in code from the options' annotations.</summary>
public sealed class SROptionsPanelView : Component
{
    private static readonly Color Fill = Color.FromHex("1C2540"), Border = Color.FromHex("3A4A73"), Strip = Color.FromHex("27345A"),
        Text = Color.FromHex("F5F7FF"), Muted = Color.FromHex("AAB4D0"), Disabled = Color.FromHex("66708C"), Gold = Color.FromHex("F2C14E"),
        Dark = Color.FromHex("1A1F33"), Success = Color.FromHex("5AD17A"), Track = Color.FromHex("0C1122");

    /// <summary>
    /// Rows fill the left column first and then the right one: row 15 is the last on the left, row
    /// 16 the first on the right.
    /// </summary>
    public const int ROWS_PER_COLUMN = 16;
    public const float ROW_HEIGHT = 34f;

    private IReadOnlyList<(string category, IReadOnlyList<SROptionEntry> options)> _categories = Array.Empty<(string, IReadOnlyList<SROptionEntry>)>();
    /// <summary>
    /// _tabs, _pages and _categories share one index, so the three must be filled in the same order
    /// and stay the same length.
    /// </summary>
    private readonly List<Button> _tabs = new();
    private readonly List<SceneObject> _pages = new();
    /// <summary>
    /// The rows of all pages in one flat list; each row's page number says which tab it belongs to.
    /// </summary>
    private readonly List<Row> _rows = new();
    /// <summary>
    /// -1 until a tab has been selected, which is how Show recognises the first opening.
    /// </summary>
    private int _current = -1;
    private bool _built;
    /// <summary>
    /// Kept in a field because unsubscribing needs an equal delegate; a second lambda written in
    /// OnDisable would not remove the first.
    /// </summary>
    private Action<object, string>? _onChanged;

    public int categoryCount => _categories.Count;
    public int optionCount { get { int n = 0; foreach (var c in _categories) n += c.options.Count; return n; } }
    public int currentTab => _current;

    public void Show()
    {
        if (!_built) _Build();
        // Only the first opening picks tab 0; later ones keep the tab in use, which is why the
        // refresh below is called separately.
        if (_current < 0) SelectTab(0);
        RefreshAll();
        EngineLog.Info($"SROptions: panel open, {categoryCount} categories, {optionCount} options");
    }

    protected override void OnEnable()
    {
        if (_onChanged == null) _onChanged = (_, _) => RefreshAll();
        SROptions.Current.PropertyChanged += _onChanged;
    }

    protected override void OnDisable()
    {
        if (_onChanged != null) SROptions.Current.PropertyChanged -= _onChanged;
    }

    public void SelectTab(int index)
    {
        // An index without a page is ignored and the current tab stays, which also covers a panel
        // with no categories.
        if (index < 0 || index >= _pages.Count) return;
        _current = index;
        for (int i = 0; i < _pages.Count; i++)
        {
            _pages[i].SetActive(i == index);
            if (_tabs[i].Target is Sprite s) { s.SpriteName = i == index ? "button" : "tab"; }
            _tabs[i].Object.GetComponentInChildren<Label>()!.Color = i == index ? Dark : Text;
        }
        // Rows of hidden pages are skipped by RefreshAll, so the page just shown may hold old
        // values until this call.
        RefreshAll();
    }

    /// <summary>Shows every visible row's value and whether it is open now.</summary>
    public void RefreshAll()
    {
        var options = SROptions.Current;
        foreach (var row in _rows)
            if (row.page == _current) row.Refresh(options);
    }

    private void _Build()
    {
        _built = true;
        _categories = SROptionEntry.Read();
        var panel = Object.GetComponent<Panel>() ?? Object.AddComponent<Panel>();
        panel.Depth = 90000;
        // Covers the 1280 by 720 layout and accepts the pointer itself, at depth 0 beneath the
        // panel's other parts.
        _Sprite(Object, "Dimmer", 0, 0, 1280, 720, 0, "white", new Color(0, 0, 0, 140)).AcceptsPointer = true;
        _Sprite(Object, "Frame", 90, 0, 1080, 680, 1, "panel", Color.White);
        _Sprite(Object, "Header", 90, 316, 1080, 48, 2, "header", Color.White);
        _Label(Object, "Title", -180, 316, 520, 36, "Developer options (F12)", 22, Text, 3, true, TextAlignment.Left);
        var tabs = _Obj(Object.Placement, "Tabs", -560, 0);
        for (int i = 0; i < _categories.Count; i++)
        {
            // A copy for the click handler: the loop variable is shared by every closure, so
            // without it each tab would ask for the index after the last one.
            int index = i;
            // Options without a category attribute carry an empty category name, shown here as
            // "Other".
            var name = _categories[i].category.Length == 0 ? "Other" : _categories[i].category;
            var b = _Button(tabs, name.Replace(' ', '_'), 0, 270 - i * 58f, 140, 48, "tab", name, 15);
            b.OnClick.Add(() => SelectTab(index));
            _tabs.Add(b);
            var page = _Obj(Object.Placement, "Page_" + name.Replace(' ', '_'), 90, 0);
            _pages.Add(page);
            var list = _categories[i].options;
            for (int k = 0; k < list.Count; k++)
            {
                float x = k < ROWS_PER_COLUMN ? -265 : 265;
                // Counts down from 260 and starts again at the top for the second column: k = 15
                // gives 260 - 510 = -250, and k = 16 gives 260 with x = 265.
                float y = 260 - (k % ROWS_PER_COLUMN) * ROW_HEIGHT;
                _rows.Add(_Row(page, list[k], i, x, y));
            }
            page.SetActive(false);
        }
    }

    private Row _Row(SceneObject page, SROptionEntry e, int pageIndex, float x, float y)
    {
        var o = _Obj(page.Placement, e.name, x, y);
        var row = new Row { entry = e, page = pageIndex, obj = o };
        row.caption = _Label(o, "Name", -120, 0, 250, 28, e.name, 16, Text, 4, false, TextAlignment.Left);
        var options = SROptions.Current;
        switch (e.control)
        {
            case SROptionControl.TOGGLE:
                row.main = _Button(o, "Toggle", 160, 0, 100, 28, "tab", "OFF", 16);
                // Reads the value at the moment of the press and sends its opposite, so the button
                // follows changes made elsewhere.
                row.main.OnClick.Add(() => _Set(e, !(bool)(e.GetValue(options) ?? false)));
                break;
            case SROptionControl.BUTTON:
                row.main = _Button(o, "Run", 160, 0, 100, 28, "button", "Run", 16, Dark);
                row.main.OnClick.Add(() => _Run(e));
                break;
            case SROptionControl.DROP_DOWN:
                row.main = _Button(o, "Value", 160, 0, 100, 28, "tab", "", 16);
                // read as numbers and boxed back into the enumeration: a natively compiled program has no array of an
                // enumeration it never made one of, so the enumeration's own value list is not there to be had
                var numbers = Enum.GetValuesAsUnderlyingType(e.valueType!);
                var list = _Obj(o.Placement, "Values", 160, -30);
                for (int i = 0; i < numbers.Length; i++)
                {
                    // Boxed as the enumeration type itself, because the value is later handed to
                    // the property by reflection; being declared inside the loop, each button
                    // keeps its own.
                    var value = Enum.ToObject(e.valueType!, numbers.GetValue(i)!);
                    var name = value.ToString()!;
                    // MAX names no value of the option; it marks the end of the enumeration
                    if (name == "MAX") continue;
                    var b = _Button(list, name, 0, -i * 30f, 100, 28, "tab", name, 14);
                    b.OnClick.Add(() => { list.SetActive(false); _Set(e, value); });
                }
                list.SetActive(false);
                row.dropDown = list;
                // The same button opens and closes the list; choosing a value also closes it.
                row.main.OnClick.Add(() => list.SetActive(!list.ActiveSelf));
                break;
            default:
                // Sliders and steppers both get the − and + buttons; a slider only adds the track
                // below them.
                row.minus = _Button(o, "Minus", 50, 0, 32, 28, "tab", "−", 18);
                row.plus = _Button(o, "Plus", 230, 0, 32, 28, "tab", "+", 18);
                // The sum may leave the range: SetNumber clamps it and rounds it to the step, so +
                // at the maximum of a 0 to 10 option with step 1 gives 11 and stores 10.
                row.minus.OnClick.Add(() => _SetNumber(e, e.GetNumber(options) - e.step));
                row.plus.OnClick.Add(() => _SetNumber(e, e.GetNumber(options) + e.step));
                row.value = _Label(o, "Value", 140, 0, 140, 28, "", 16, Gold, 6, true, TextAlignment.Center);
                if (e.control == SROptionControl.SLIDER)
                {
                    row.value.Placement.LocalPosition = new Vector3(140, 9, 0);
                    var track = _Sprite(o, "Slider", 140, -8, 130, 8, 5, "white", Track);
                    var fill = _Sprite(track.Object, "Fill", 0, 0, 130, 8, 6, "white", Gold);
                    fill.Type = SpriteType.Filled;
                    row.slider = track.Object.AddComponent<Slider>();
                    row.slider.Background = track;
                    row.slider.Foreground = fill;
                    // Counts the positions including both ends: 0 to 10 with step 0.5 gives 20 + 1
                    // = 21. The lower bound on the step prevents a division by zero.
                    int steps = (int)Math.Round((e.max - e.min) / Math.Max(e.step, 1e-6)) + 1;
                    row.slider.NumberOfSteps = steps is > 1 and <= 1000 ? steps : 0;
                    // Turns the slider's fraction into a value: 0.26 on 0 to 10 is 2.6, which a
                    // step of 0.5 rounds to 2.5, and the refresh then moves the slider to 0.25.
                    // Changes raised while Refresh itself places the slider are ignored, or
                    // showing a value would write it back.
                    row.slider.OnChange.Add(v => { if (!row.refreshing) _SetNumber(e, e.min + v * (e.max - e.min)); });
                }
                break;
        }
        return row;
    }

    private void _Set(SROptionEntry e, object? value)
    {
        var options = SROptions.Current;
        // Checked again at the press, since network mode may have come on after the row was last
        // refreshed and its button still be enabled.
        if (SROptions.IsRefused(e.name)) { EngineLog.Warning($"SROptions: {e.name} refused while network mode is on"); return; }
        e.Set(options, value);
        // Logs the value read back from the property, not the one asked for, so the log shows what
        // the setter really kept.
        EngineLog.Info($"SROptions: {e.name} = {SROptions.ValueText(e.GetValue(options))}");
        // Refreshes the whole page because a setter need not announce its change and may alter
        // other options as well.
        RefreshAll();
    }

    private void _SetNumber(SROptionEntry e, double value)
    {
        var options = SROptions.Current;
        if (SROptions.IsRefused(e.name)) { EngineLog.Warning($"SROptions: {e.name} refused while network mode is on"); return; }
        e.SetNumber(options, value);
        EngineLog.Info($"SROptions: {e.name} = {SROptions.ValueText(e.GetValue(options))}");
        RefreshAll();
    }

    private void _Run(SROptionEntry e)
    {
        if (SROptions.IsRefused(e.name)) { EngineLog.Warning($"SROptions: {e.name} refused while network mode is on"); return; }
        EngineLog.Info($"SROptions: {e.name}");
        // A reflected call wraps what the option throws in a TargetInvocationException; the inner
        // exception is logged as the real cause, and the panel carries on to the refresh.
        try { e.Invoke(SROptions.Current); }
        catch (System.Reflection.TargetInvocationException ex) { LogManager.LogException(ex.InnerException ?? ex); }
        RefreshAll();
    }

    private sealed class Row
    {
        public SROptionEntry entry = null!;
        public int page;
        public SceneObject obj = null!;
        public Label caption = null!;
        /// <summary>
        /// Which of these controls exist depends on entry.control as set up in _Row, and Refresh
        /// relies on that when it uses them without a null check.
        /// </summary>
        public Button? main, minus, plus;
        public Label? value;
        public Slider? slider;
        public SceneObject? dropDown;
        public bool refreshing;

        public void Refresh(SROptions options)
        {
            // Worked out anew on each refresh, so a row greys out or opens again as network mode
            // changes.
            bool open = !SROptions.IsRefused(entry.name);
            caption.Color = open ? Text : Disabled;
            if (main != null) main.IsEnabled = open;
            if (minus != null) minus.IsEnabled = open;
            if (plus != null) plus.IsEnabled = open;
            object? v = entry.property != null ? entry.GetValue(options) : null;
            switch (entry.control)
            {
                case SROptionControl.TOGGLE:
                    bool on = v is true;
                    var label = main!.Object.GetComponentInChildren<Label>()!;
                    label.Text = on ? "ON" : "OFF";
                    label.Color = on ? Dark : Text;
                    if (main.Target is Sprite s) s.SpriteName = on ? "button" : "tab";
                    break;
                case SROptionControl.DROP_DOWN:
                    main!.Object.GetComponentInChildren<Label>()!.Text = v?.ToString() ?? "";
                    break;
                case SROptionControl.SLIDER:
                case SROptionControl.STEPPER:
                    value!.Text = SROptions.ValueText(v);
                    // Steppers have no slider, and a range with equal ends is left out because the
                    // fraction below would divide by zero.
                    if (slider != null && entry.max > entry.min)
                    {
                        refreshing = true;
                        slider.Value = (float)((entry.GetNumber(options) - entry.min) / (entry.max - entry.min));
                        refreshing = false;
                    }
                    break;
            }
        }
    }

    // ---- building blocks ----

    private static SceneObject _Obj(Placement parent, string name, float x, float y)
    {
        var o = new SceneObject(name);
        // Parented first without keeping the world position, so the coordinates set next are
        // relative to the parent.
        o.Placement.SetParent(parent, false);
        o.Placement.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    private static Sprite _Sprite(SceneObject parent, string name, float x, float y, int w, int h, int depth, string sprite, Color color)
    {
        var s = _Obj(parent.Placement, name, x, y).AddComponent<Sprite>();
        s.Atlas = Atlas.Get("ui");
        s.SpriteName = sprite;
        s.Type = SpriteType.Sliced;
        s.Depth = depth;
        s.Color = color;
        s.SetDimensions(w, h);
        return s;
    }

    private static Label _Label(SceneObject parent, string name, float x, float y, int w, int h, string text, int size, Color color, int depth, bool bold,
        TextAlignment alignment)
    {
        var l = _Obj(parent.Placement, name, x, y).AddComponent<Label>();
        l.SetDimensions(w, h);
        l.FontSize = size;
        l.Color = color;
        l.Depth = depth;
        l.Alignment = alignment;
        if (bold) l.Font = GuiFonts.Bold;
        // Option and enumeration names are shown letter for letter, without being read as markup.
        l.SupportMarkup = false;
        l.Text = text;
        return l;
    }

    private static Button _Button(SceneObject parent, string name, float x, float y, int w, int h, string sprite, string caption, int size, Color? textColor = null)
    {
        var s = _Sprite(parent, name, x, y, w, h, 8, sprite, Color.White);
        s.AcceptsPointer = true;
        var b = s.Object.AddComponent<Button>();
        // The caption has to stay a child of the button: SelectTab and Refresh find it by
        // searching the button's children for a Label. Its depth of 9 puts it one above the
        // button's sprite.
        _Label(s.Object, "Label", 0, 0, w - 8, h - 4, caption, size, textColor ?? Color.FromHex("F5F7FF"), 9, true, TextAlignment.Center);
        return b;
    }
}
