using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// What an object template sets on a toolkit widget (the toolkit's own settings are properties, out of the
/// templates' reach): each value that is given is applied when the widget is created, its pivot and size already
/// when the template is read.
/// </summary>
public struct UIWidgetTemplate
{
    public int? width;
    public int? height;
    public int? depth;
    public Pivot? pivot;
    public Color? color;
    public bool? acceptsPointer;

    /// <summary>
    /// The depth, colour and pointer setting, when the widget is created. The shape is not given again: it was given
    /// when the template was read, and a part shipped switched off is created only when first shown, after its view
    /// may have fitted it to its picture.
    /// </summary>
    public readonly void ApplyTo(Widget w)
    {
        if (depth is { } d) w.Depth = d;
        if (color is { } c) w.Color = c;
        if (acceptsPointer is { } a) w.AcceptsPointer = a;
    }

    /// <summary>
    /// The pivot, size, depth and colour, as soon as the template is read: a part shipped switched off (or under a
    /// hidden list) is created only when first shown, and until then its bounds would be the toolkit's default
    /// rectangle, its depth 0 and its colour white, not its own; a view that keeps a label's colour as its normal one
    /// (a price) or an item card that orders its pictures by depth reads them earlier.
    /// </summary>
    public readonly void ApplyShapeTo(Widget w)
    {
        if (pivot is { } p) w.Pivot = p;
        if (width != null || height != null) w.SetDimensions(width ?? w.Width, height ?? w.Height);
        if (depth is { } d) w.Depth = d;
        if (color is { } c) w.Color = c;
    }
}

/// <summary>A toolkit sprite that object templates can describe: atlas and sprite by name, kind, size, depth, colour.</summary>
public class UISpriteExtension : Sprite, Engine.Content.IContentFilled
{
    public UIWidgetTemplate widget;

    public void OnContentFilled() => widget.ApplyShapeTo(this);

    public string atlasName = "ui";
    public string spriteName = string.Empty;
    public SpriteType spriteType = SpriteType.Sliced;
    /// <summary>How a filled sprite fills (a radial cool-time cover, a vertical one), and where it starts.</summary>
    public FillDirection? fillDirection;
    public float? fillAmount;

    protected override void OnCreate()
    {
        widget.ApplyTo(this);
        // an object made inactive is created when first shown: a view that bound this sprite's picture before then
        // (a card's second layer, shown with the item it draws) keeps it rather than the template's stand-in; one
        // that named only the picture looks it up in the template's atlas
        if (Atlas == null && !string.IsNullOrEmpty(atlasName)) Atlas = Atlas.Get(atlasName);
        if (string.IsNullOrEmpty(SpriteName))
        {
            if (!string.IsNullOrEmpty(spriteName)) SpriteName = spriteName;
            Type = spriteType;
        }
        if (fillDirection is { } direction) FillDirection = direction;
        if (fillAmount is { } amount) FillAmount = amount;
    }
}
