using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>A label whose text comes from the string table and follows the language.</summary>
public class UILabelExtension : Label, IContentFilled
{
    [ContentField] private int _stringRecordID = -1;
    public UIWidgetTemplate widget;

    public void OnContentFilled() => widget.ApplyShapeTo(this);

    /// <summary>Template text, shown until a string id gives another.</summary>
    public string text = string.Empty;
    public int fontSize = 18;
    public bool bold;
    public TextAlignment alignment = TextAlignment.Automatic;
    /// <summary>An outline or shadow keeps a text readable over a busy picture.</summary>
    public LabelEffect effect = LabelEffect.None;
    public Color effectColor = Color.Black;
    /// <summary>How the text fits the rectangle; unset keeps the label's own (it shrinks to fit).</summary>
    public LabelOverflow? overflow;
    /// <summary>A box one line high keeps one line: a long text shrinks rather than wrapping into two smaller ones.</summary>
    public int? maxLineCount;

    public int stringRecordID
    {
        get => _stringRecordID;
        set { _stringRecordID = value; Refresh(); }
    }

    protected override void OnCreate()
    {
        widget.ApplyTo(this);
        FontSize = fontSize;
        if (bold) Font = GuiFonts.Bold;
        Alignment = alignment;
        if (overflow is { } o) Overflow = o;
        if (maxLineCount is { } lines) MaxLineCount = lines;
        if (effect != LabelEffect.None)
        {
            Effect = effect;
            EffectColor = effectColor;
        }
        if (!string.IsNullOrEmpty(text)) Text = text;
    }

    /// <summary>Every active localised label of the loaded scenes re-reads its text (after a language change).</summary>
    public static void RefreshAll()
    {
        foreach (var label in SceneObject.FindAll<UILabelExtension>()) label.Refresh();
    }

    public void Refresh()
    {
        var strings = GameData.instance.stringRecord;
        if (strings == null || _stringRecordID == -1) return;
        var s = strings.GetString(_stringRecordID);
        if (!string.IsNullOrEmpty(s)) SetText(s, true);
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        Refresh();
        return null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    /// <summary>The printed size of a label's text without wrapping.</summary>
    public static Vector2 CalculateTextBound(Label label)
    {
        label.ProcessText();
        return Label.Measure(label.Text, label.Font, label.FontSize, label.SupportMarkup);
    }
}

/// <summary>A texture widget whose image comes from a texture record of the resource table.</summary>
public class UITextureExtension : TextureWidget, IContentFilled
{
    [ContentField] private int _textureRecordID = -1;
    [ContentField] private Vector4 _mRect = new(0, 0, 1, 1);
    public UIWidgetTemplate widget;

    public void OnContentFilled() => widget.ApplyShapeTo(this);

    /// <summary>Set for a picture shown in part, as a cool-down cover that is a copy of the portrait under it.</summary>
    public FillDirection? fillDirection;
    public float? fillAmount;

    public int textureRecordID
    {
        get => _textureRecordID;
        set { _textureRecordID = value; Refresh(); }
    }

    /// <summary>
    /// The part of the texture shown, kept for the widget's own refreshes (it refreshes when shown again and when
    /// it starts, which would otherwise put back the template's rectangle over one set in code).
    /// </summary>
    public RectF uvRect
    {
        get => new(_mRect.X, _mRect.Y, _mRect.Z, _mRect.W);
        set { _mRect = new Vector4(value.X, value.Y, value.Width, value.Height); UvRect = value; }
    }

    protected override void OnCreate()
    {
        widget.ApplyTo(this);
        if (fillDirection is { } direction)
        {
            Filled = true;
            FillDirection = direction;
        }
        if (fillAmount is { } amount) FillAmount = amount;
    }

    public void Refresh()
    {
        var table = GameData.instance.resourceRecord;
        if (table == null || _textureRecordID == -1 || !table.IsContainID(_textureRecordID)) return;
        var path = table.GetFullPathRelativeToTherProject(_textureRecordID);
        if (string.IsNullOrEmpty(path) || !Engine.Assets.AssetStore.Default.Exists(path)) return;
        TexturePath = path;
        UvRect = new RectF(_mRect.X, _mRect.Y, _mRect.Z, _mRect.W);
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        Refresh();
        return null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }
}

/// <summary>A widget that shows a camera's render texture, laid out by its template (the picture is set in code).</summary>
public class UIRenderTextureExtension : Engine.World3D.RenderTextureWidget, IContentFilled
{
    public UIWidgetTemplate widget;

    public void OnContentFilled() => widget.ApplyShapeTo(this);

    protected override void OnCreate() => widget.ApplyTo(this);
}

/// <summary>A widget that scales itself on screens wider than 16:9.</summary>
public class UIWidgetExtension : Widget, IContentFilled
{
    public const float DEFAULT_RESOLUTION_RATIO = 16f / 9f;
    [ContentField] private bool _applyToLager = false;
    public UIWidgetTemplate widget;

    public void OnContentFilled() => widget.ApplyShapeTo(this);

    public bool applyToLager { get => _applyToLager; set => _applyToLager = value; }

    protected override void OnCreate() => widget.ApplyTo(this);

    protected override void OnWidgetUpdate() => Placement.LocalScale = ScaleFor(Screen.Width, Screen.Height, _applyToLager);

    public static Vector3 ScaleFor(int screenWidth, int screenHeight, bool applyToLager)
    {
        float r = screenWidth / (float)screenHeight;
        if (r < DEFAULT_RESOLUTION_RATIO + 0.01f) return Vector3.One;
        float s = applyToLager ? r / DEFAULT_RESOLUTION_RATIO : DEFAULT_RESOLUTION_RATIO / r;
        return new Vector3(s, s, s);
    }
}

/// <summary>Rescales its object to keep a design aspect on any screen.</summary>
public class UIStretcher : Component
{
    public float Width = 1280f;
    public float Height = 720f;
    [NonContent] public float ratio = 16f / 9f;
    [NonContent] public float lastWidth;
    [NonContent] public float lastHeight;

    protected override void OnUpdate() => Apply(Screen.Width, Screen.Height);

    public void Apply(int screenWidth, int screenHeight)
    {
        float w = screenWidth, h = screenHeight;
        if (w == lastWidth && h == lastHeight) return;
        lastWidth = w;
        lastHeight = h;
        ratio = Width / Height;
        float q = w / h;
        Placement.LocalScale = q > ratio
            ? new Vector3(1f, 1f / ((w * Height / h) / Width), 1f)
            : new Vector3(1f / ((h * Width / w) / Height), 1f, 1f);
    }
}
