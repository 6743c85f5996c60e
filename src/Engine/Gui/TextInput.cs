/*
 * Holds a string value and paints it, a caret or a placeholder into a label. Input reaches the
 * value by two routes: the frame update filters typed characters one by one, and assignments to
 * the property go through a cleaning pass with the same rules. Both end in a single step that
 * repaints the label and then runs the change handlers. Which object is selected is decided by
 * GuiInput; the field keeps its own flag in step with that and reads keys only while the flag is
 * set.
 */
namespace Engine.Gui;

public enum InputValidation { None, Digits, Integer, Alphanumeric }

/// <summary>
/// A one-line text field shown through a label. A tap selects it; typed characters (the window's character
/// input) go in up to <see cref="CharacterLimit"/>, Backspace removes, Return submits, Escape or a tap
/// elsewhere leaves. What the player types is shown as text: markup in it never takes effect.
/// </summary>
public sealed class TextInput : Component, ISelectHandler
{
    private string _value = string.Empty;
    private bool _selected;
    private bool _caretOn;
    private double _caretTime;

    private Label? _label;
    private string _placeholder = string.Empty;
    public Label? Label { get => _label; set { _label = value; Refresh(); } }
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Shown in <see cref="PlaceholderColor"/> while the value is empty.</summary>
    public string Placeholder { get => _placeholder; set { _placeholder = value ?? string.Empty; Refresh(); } }
    public Color TextColor { get; set; } = new(0xF5, 0xF7, 0xFF);
    public Color PlaceholderColor { get; set; } = new(0x66, 0x70, 0x8C);
    public InputValidation Validation { get; set; }
    public Callbacks<string> OnSubmit { get; } = new();
    public Callbacks<string> OnChange { get; } = new();
    public bool IsSelected => _selected;
    /// <summary>
    /// Set only while this class runs submit or change handlers, so a shared handler can tell which
    /// field called it; otherwise null.
    /// </summary>
    public static TextInput? Current { get; private set; }

    public string Value
    {
        get => _value;
        set
        {
            // Cleaning uses the limit and validation in force now; changing either later does not
            // recheck a stored value.
            var v = Clean(value ?? string.Empty);
            // Compared after cleaning, so a handler that writes back an equivalent value ends here
            // instead of raising another change.
            if (v == _value) return;
            _value = v;
            Changed();
        }
    }

    protected override void OnCreate()
    {
        Label ??= Object.GetComponent<Label>() ?? Object.GetComponentInChildren<Label>();
        if (Object.GetComponent<Widget>() is { } w) w.AcceptsPointer = true;
        Refresh();
    }

    protected override void OnDisable() { if (_selected) GuiInput.Select(null); _selected = false; Refresh(); }

    public void OnSelect(bool selected)
    {
        // A disabled or inactive field refuses selection.
        _selected = selected && IsActiveAndEnabled;
        _caretOn = _selected;
        _caretTime = Time.RealSinceStartup;
        Refresh();
    }

    /// <summary>Selects the field from code, as a tap does.</summary>
    public void Select() => GuiInput.Select(Object);

    protected override void OnUpdate()
    {
        if (!_selected) return;
        // Catches a selection that moved elsewhere, before any of this frame's input is read.
        if (GuiInput.Selected != Object) { OnSelect(false); return; }
        var typed = Input.TypedText;
        if (typed.Length > 0)
        {
            var v = _value;
            foreach (var ch in typed)
            {
                if (char.IsControl(ch)) continue;
                if (CharacterLimit > 0 && v.Length >= CharacterLimit) break;
                if (!Allowed(v, ch)) continue;
                v += ch;
            }
            // A frame's characters are added as one batch, so handlers run once however many
            // arrived.
            if (v != _value) { _value = v; Changed(); }
        }
        if (Input.GetKeyDown(Key.Backspace) && _value.Length > 0)
        {
            // A character outside the basic plane takes two UTF-16 units: "a😀" has length 3, and
            // cutting 2 leaves "a" rather than half a pair.
            int cut = _value.Length >= 2 && char.IsLowSurrogate(_value[^1]) ? 2 : 1;
            _value = _value[..^cut];
            Changed();
        }
        if (Input.GetKeyDown(Key.Return)) { Submit(); return; }
        if (Input.GetKeyDown(Key.Escape)) { GuiInput.Select(null); return; }
        if (Time.RealSinceStartup - _caretTime >= 0.5)
        {
            _caretTime = Time.RealSinceStartup;
            _caretOn = !_caretOn;
            Refresh();
        }
    }

    public void Submit()
    {
        var previous = Current;
        Current = this;
        // Handlers run while the field is still selected; selection is cleared afterwards.
        try { OnSubmit.Invoke(_value); } finally { Current = previous; }
        GuiInput.Select(null);
    }

    /// <summary>
    /// The text accepted so far decides whether a minus may come: in Integer mode "-5" passes
    /// whole, while "5-" keeps only "5".
    /// </summary>
    private bool Allowed(string before, char ch) => Validation switch
    {
        InputValidation.Digits => char.IsAsciiDigit(ch),
        InputValidation.Integer => char.IsAsciiDigit(ch) || ch == '-' && before.Length == 0,
        InputValidation.Alphanumeric => char.IsAsciiLetterOrDigit(ch),
        _ => true,
    };

    private string Clean(string v)
    {
        var sb = new System.Text.StringBuilder(v.Length);
        foreach (var ch in v)
        {
            if (char.IsControl(ch)) continue;
            // Only kept characters count towards the limit: with Integer and a limit of 2, "1-23"
            // becomes "12".
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            if (Allowed(sb.ToString(), ch)) sb.Append(ch);
        }
        return sb.ToString();
    }

    private void Changed()
    {
        // Repainted first, so handlers find the label already showing the new value.
        Refresh();
        var previous = Current;
        Current = this;
        // Restoring the previous field keeps Current right when a handler changes another field's
        // value.
        try { OnChange.Invoke(_value); } finally { Current = previous; }
    }

    private void Refresh()
    {
        if (Label == null) return;
        Label.SupportMarkup = false;
        if (_value.Length == 0 && !_selected)
        {
            Label.Text = Placeholder;
            Label.Color = PlaceholderColor;
            return;
        }
        Label.Color = TextColor;
        // In the caret's off phase a space stands in for the bar, so "ab|" alternates with "ab ".
        Label.Text = _selected && _caretOn ? _value + "|" : _selected ? _value + " " : _value;
    }
}
