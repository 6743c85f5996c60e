using Engine;
using Engine.Content;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// One toolkit toggle as a view: its changes reach an overridable look hook and two callbacks. With
/// <see cref="_useMainMenu"/> the look follows only <see cref="SetToggle"/> (menus that decide themselves which
/// tab looks chosen), while the callbacks still hear every change.
/// </summary>
public class UIToggleView : UIViewBase
{
    public Toggle? toggle;
    public Label? mainLabel;
    [ContentField] protected bool _useMainMenu;

    [NonContent] private Action<bool>? _listener;

    public Action<bool>? delegateOnChange { get; set; }
    public Action<bool, int>? delegateOnChangeWithIndex { get; set; }

    public bool value => toggle != null && toggle.Value;
    public bool useMainMenu { get => _useMainMenu; set => _useMainMenu = value; }

    protected override void OnCreate()
    {
        if (toggle != null) _Register();
    }

    public void Init(int index, int toggleGroupIndex)
    {
        dataIndex = index;
        toggle ??= Object.GetComponent<Toggle>();
        if (toggle == null) return;
        toggle.Group = toggleGroupIndex;
        _Register();
    }

    // a change list the template already filled belongs to someone else: the view stays out of it
    private void _Register()
    {
        if (toggle == null || toggle.OnChange.Count != 0) return;
        _listener ??= _HandleOnChange;
        toggle.OnChange.Add(_listener);
    }

    public virtual void SetToggle(bool check)
    {
        if (toggle == null) return;
        toggle.Set(check, true);
        if (_useMainMenu) _OnChange(toggle.Value);
    }

    public void SetToggleGroupIndex(int index) { if (toggle != null) toggle.Group = index; }
    public void SetToggleGroupStateOfNone(bool stateOfNone) { if (toggle != null) toggle.OptionCanBeNone = stateOfNone; }
    public void SetMainLabelText(string? str) { if (mainLabel != null) mainLabel.Text = str ?? string.Empty; }

    /// <summary>The look only: the toggle and the callbacks are left alone.</summary>
    public void SetChange(bool check) => _OnChange(check);

    protected virtual void _OnChange(bool check) { }

    private void _HandleOnChange(bool changed)
    {
        if (toggle == null) return;
        bool v = toggle.Value;
        if (!_useMainMenu) _OnChange(v);
        delegateOnChange?.Invoke(v);
        delegateOnChangeWithIndex?.Invoke(v, dataIndex);
    }
}

/// <summary>A toggle view that recolours its sprite and label by state and shows a mark while on.</summary>
public class UIToggleColorChangeView : UIToggleView
{
    private static readonly Color Grey = new(128, 128, 128);

    public Sprite? mainSpirte;
    public Sprite? selectSprite;
    public Color checkedSpriteColor = Color.White;
    public Color uncheckedSpriteColor = Grey;
    public Color checkedLabelColor = Color.White;
    public Color uncheckedLabelColor = Grey;
    public Color specialCheckedSpriteColor = Color.White;
    public Color specialUncheckedSpriteColor = Grey;
    public Color specialCheckedLabelColor = Color.White;
    public Color specialUncheckedLabelColor = Grey;
    [ContentField] private bool _isSpecialColor;
    [ContentField] private Sprite? _newMarkSprite = null;
    [ContentField] private Sprite? _freeMarkSprite = null;
    [ContentField] private Label? _nameLabel = null;
    [ContentField] private Widget? _widget = null;
    [NonContent] private Widget[]? _childrenWidgets;

    public Widget? widget { get => _widget; set => _widget = value; }
    public Sprite? newMarkSprite { get => _newMarkSprite; set => _newMarkSprite = value; }
    public Sprite? freeMarkSprite { get => _freeMarkSprite; set => _freeMarkSprite = value; }
    public Label? nameLabel { get => _nameLabel; set => _nameLabel = value; }
    public bool isSpecialColor => _isSpecialColor;

    public void SetActiveNewMarkView(bool active) => _newMarkSprite?.Object.SetActive(active);
    public void SetActiveFreeMarkView(bool active) => _freeMarkSprite?.Object.SetActive(active);
    public void SetActiveNameLabel(bool active) => _nameLabel?.Object.SetActive(active);
    public void SetNameLabel(string? text) { if (_nameLabel != null) _nameLabel.Text = text ?? string.Empty; }

    /// <summary>Takes effect at the next change of look.</summary>
    public void SetSpecialColor(bool isSpecialColor) => _isSpecialColor = isSpecialColor;

    public int GetDepth() => _widget?.Depth ?? 0;
    public void SetDepth(int depth) { if (_widget != null) _widget.Depth = depth; }
    public Widget[] GetChildrenWidgets() => _childrenWidgets ??= Object.GetComponentsInChildren<Widget>(true).ToArray();

    protected override void _OnChange(bool check)
    {
        if (mainSpirte != null)
            mainSpirte.Color = _isSpecialColor
                ? (check ? specialCheckedSpriteColor : specialUncheckedSpriteColor)
                : (check ? checkedSpriteColor : uncheckedSpriteColor);
        if (mainLabel != null)
            mainLabel.Color = _isSpecialColor
                ? (check ? specialCheckedLabelColor : specialUncheckedLabelColor)
                : (check ? checkedLabelColor : uncheckedLabelColor);
        selectSprite?.Object.SetActive(check);
    }
}
