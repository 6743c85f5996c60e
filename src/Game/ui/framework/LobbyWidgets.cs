using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// Makes the frame's widgets under a layout object. Positions are the centre of the widget in design pixels from
/// the centre of the 1280 x 720 screen, Y up, so the numbers read like the layer templates' positions.
/// </summary>
public static class LobbyWidgets
{
    public static readonly Color Panel = Color.FromHex("1C2540FF");
    public static readonly Color Text = Color.FromHex("F5F7FF");
    public static readonly Color Secondary = Color.FromHex("AAB4D0");
    public static readonly Color Gold = Color.FromHex("F2C14E");
    public static readonly Color Cyan = Color.FromHex("4FD1FF");
    public static readonly Color Dark = Color.FromHex("1A1F33");

    private static Atlas? _atlas;
    private static Atlas UiAtlas => _atlas ??= Atlas.Get("ui");

    /// <summary>The atlases of generated pictures the tables name by sprite (the item and currency icons, the clan's marks, boxes and propensities, the common icons, the game buffs' icons).</summary>
    private static readonly string[] PictureAtlases = ["useritem", "clan", "common", "buff"];
    private static Atlas[]? _pictureAtlases;

    /// <summary>Shows a named icon from whichever house atlas draws it: the pictures the tables name live apart from the rest.</summary>
    public static void SetIcon(Sprite sprite, string name)
    {
        sprite.Atlas = PictureAtlasOf(name) ?? UiAtlas;
        sprite.SpriteName = name;
    }

    /// <summary>
    /// A padlock drawn from the shared atlas's shackle and body, <paramref name="height"/> units tall around
    /// (<paramref name="x"/>, <paramref name="y"/>): the body, with the shackle under it, so showing or hiding the body
    /// shows or hides the whole lock.
    /// </summary>
    public static Sprite LockSprite(Placement parent, string name, float x, float y, int height, int depth)
    {
        float k = height / 28f;
        var body = Sprite(parent, name, "lockbody", x, y - 3 * k, (int)(20 * k), (int)(16 * k), depth + 1, null, SpriteType.Simple);
        Sprite(body.Placement, "Shackle", "lockshackle", 0, 10 * k, (int)(14 * k), (int)(18 * k), depth, null, SpriteType.Simple);
        return body;
    }

    /// <summary>The grow-up badge: a gold disc with a dark up-arrow, marking what can be raised now.</summary>
    public static SceneObject GrowUpMark(Placement parent, string name, float x, float y, int size, int depth)
        => Sprite(parent, name, "growup", x, y, size, size, depth, null, SpriteType.Simple).Object;

    /// <summary>The padlock of <see cref="LockSprite"/> as the object to show and hide.</summary>
    public static SceneObject LockMark(Placement parent, string name, float x, float y, int height, int depth)
        => LockSprite(parent, name, x, y, height, depth).Object;
    /// <summary>The picture atlas that draws the named sprite, or null.</summary>
    public static Atlas? PictureAtlasOf(string name)
    {
        _pictureAtlases ??= Array.ConvertAll(PictureAtlases, Atlas.Get);
        foreach (var atlas in _pictureAtlases)
            if (atlas.GetSprite(name) != null) return atlas;
        return null;
    }

    /// <summary>A sprite showing a named picture of the house atlases (a table's sprite), drawn untinted.</summary>
    public static Sprite Picture(Placement parent, string name, string sprite, float x, float y, int w, int h, int depth)
    {
        var s = Sprite(parent, name, sprite, x, y, w, h, depth, null, SpriteType.Simple);
        SetIcon(s, sprite);
        return s;
    }

    public static SceneObject Node(Placement parent, string name, float x = 0, float y = 0)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        o.Placement.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A centred row of page toggles (a banner carousel's dots) at the given place.</summary>
    public static Grid ToggleRow(Placement parent, string name, float x, float y)
    {
        var grid = Node(parent, name, x, y).AddComponent<Grid>();
        grid.Arrangement = GridArrangement.Horizontal;
        grid.CellWidth = 18;
        grid.Pivot = Pivot.Center;
        return grid;
    }

    public static Sprite Sprite(Placement parent, string name, string sprite, float x, float y, int w, int h, int depth, Color? tint = null, SpriteType type = SpriteType.Sliced)
    {
        var s = Node(parent, name, x, y).AddComponent<Sprite>();
        s.Atlas = UiAtlas;
        s.SpriteName = sprite;
        s.Type = type;
        s.Depth = depth;
        s.Pivot = Pivot.Center;
        if (tint is { } t) s.Color = t;
        s.SetDimensions(w, h);
        return s;
    }

    public static Label Label(Placement parent, string name, string text, int size, Color color, float x, float y, int w, int h, int depth,
        bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var l = Node(parent, name, x, y).AddComponent<Label>();
        l.Pivot = Pivot.Center;
        l.FontSize = size;
        l.Color = color;
        l.Depth = depth;
        l.Font = bold ? GuiFonts.Bold : GuiFonts.Regular;
        // a text that does not fit shrinks its font rather than losing its end; a box one line high keeps one line
        l.Overflow = LabelOverflow.ShrinkContent;
        if (h < size * 2) l.MaxLineCount = 1;
        l.Alignment = alignment;
        l.SupportMarkup = true;
        l.Text = text;
        l.SetDimensions(w, h);
        return l;
    }

    /// <summary>
    /// White text with a dark outline: the one colour that reads on every tier band, from the pale first tier to the
    /// deep red of the top ones, where a dark text vanishes.
    /// </summary>
    public static Label OnTierBand(Label label)
    {
        label.Color = Color.White;
        return Outlined(label);
    }

    /// <summary>A dark outline round the text, so it reads over a picture or a coloured band.</summary>
    public static Label Outlined(Label label)
    {
        label.Effect = LabelEffect.Outline;
        label.EffectColor = new Color(12, 14, 22, 230);
        return label;
    }

    /// <summary>A label that takes its text from the string table and re-reads it when the language changes.</summary>
    public static Game.UI.Framework.UILabelExtension StringLabel(Placement parent, string name, int stringID, int size, Color color, float x, float y, int w, int h,
        int depth, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var l = Node(parent, name, x, y).AddComponent<Game.UI.Framework.UILabelExtension>();
        l.Pivot = Pivot.Center;
        l.FontSize = size;
        l.Color = color;
        l.Depth = depth;
        l.Font = bold ? GuiFonts.Bold : GuiFonts.Regular;
        l.Overflow = LabelOverflow.ShrinkContent;
        l.Alignment = alignment;
        l.SetDimensions(w, h);
        l.stringRecordID = stringID;
        return l;
    }

    /// <summary>A sprite that takes taps: the click list of its button runs <paramref name="onClick"/>.</summary>
    public static Button Button(Placement parent, string name, string sprite, float x, float y, int w, int h, int depth, Action onClick, Color? tint = null)
    {
        var s = Sprite(parent, name, sprite, x, y, w, h, depth, tint);
        s.AcceptsPointer = true;
        var b = s.Object.AddComponent<Button>();
        b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>A new colour for a button in every state: the button gives its normal colour back after each press and hover.</summary>
    public static void SetButtonColor(Button? button, Color color)
    {
        if (button == null) return;
        static byte Lift(byte v) => (byte)(v + (255 - v) * 0.08f);
        static byte Dim(byte v) => (byte)(v * 0.85f);
        button.HoverColor = new Color(Lift(color.R), Lift(color.G), Lift(color.B), color.A);
        button.PressedColor = new Color(Dim(color.R), Dim(color.G), Dim(color.B), color.A);
        button.DisabledColor = color.WithAlpha(color.Alpha * 0.5f);
        button.DefaultColor = color;
    }

    /// <summary>
    /// A screen-wide area that takes a tap anywhere: all but clear, since only a shown widget takes the pointer.
    /// </summary>
    public static Sprite TapArea(Placement parent, int depth, Action onTap)
    {
        var area = Sprite(parent, "Widget", "white", 0, 0, 1280, 720, depth, new Color(0, 0, 0, 3), SpriteType.Simple);
        area.AcceptsPointer = true;
        area.Object.AddComponent<EventTrigger>().OnClicked.Add(onTap);
        return area;
    }

    /// <summary>Marks the chosen tab of a row of tab buttons in gold and the others plain.</summary>
    /// <summary>
    /// A strip of tabs in the house look: the chosen one gold with dark captions, the others the panel's face with a gold
    /// border and light captions (a tint alone cannot lighten a dark face, nor tell gold from gold).
    /// </summary>
    public static void HighlightTab(Button?[] tabs, int selected)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i] is not { } tab) continue;
            bool chosen = i == selected;
            if (tab.Object.GetComponent<Sprite>() is { } s) s.SpriteName = chosen ? "button" : "button2";
            SetButtonColor(tab, Color.White);
            foreach (var label in tab.Object.GetComponentsInChildren<Label>(true)) label.Color = chosen ? Dark : Text;
        }
    }

    /// <summary>
    /// A clipped scrolling area of <paramref name="w"/> x <paramref name="h"/> under <paramref name="parent"/> with a grid
    /// whose first cell sits in its top-left corner. The area's panel keeps its layout's offset (made later, it draws over
    /// the layout's widgets) and joins the layer's panels so it shows and hides with it.
    /// </summary>
    public static (ScrollView view, Grid grid) ScrollGrid(Placement parent, string name, float x, float y, int w, int h, int depth,
        UILayerAbstract? layer, float cellWidth, float cellHeight, int perLine, GridArrangement arrangement = GridArrangement.Horizontal)
    {
        var panelObj = Node(parent, name, x, y);
        var panel = panelObj.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(0);
        panel.Depth = depth;
        layer?.AddChildPanel(panel);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, w, h);
        var view = panelObj.AddComponent<ScrollView>();
        view.Movement = arrangement == GridArrangement.Horizontal ? ScrollMovement.Vertical : ScrollMovement.Horizontal;
        view.DisableDragIfFits = true;
        var gridObj = Node(panelObj.Placement, "Grid", -w / 2f + cellWidth / 2f, h / 2f - cellHeight / 2f);
        var grid = gridObj.AddComponent<Grid>();
        grid.Arrangement = arrangement;
        grid.CellWidth = cellWidth;
        grid.CellHeight = cellHeight;
        grid.MaxPerLine = perLine;
        return (view, grid);
    }

    /// <summary>
    /// A clipped area of <paramref name="w"/> x <paramref name="h"/> under <paramref name="parent"/> whose content scrolls one
    /// way from its pivot (dragged only when it runs past the area, unless <paramref name="disableDragIfFits"/> is off). Its
    /// panel draws <paramref name="stepsAboveLayout"/> above its layout's own and joins the layer's panels. Content goes
    /// under the view's object.
    /// </summary>
    public static ScrollView ClipScroll(Placement parent, string name, float x, float y, int w, int h, int stepsAboveLayout, UILayerAbstract? layer,
        ScrollMovement movement, Pivot contentPivot, bool disableDragIfFits = true)
    {
        var clip = Node(parent, name, x, y);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(stepsAboveLayout);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, w, h);
        layer?.AddChildPanel(panel);
        var view = clip.AddComponent<ScrollView>();
        view.Movement = movement;
        view.ContentPivot = contentPivot;
        if (disableDragIfFits) view.DisableDragIfFits = true;
        return view;
    }

    /// <summary>
    /// A clipped area of <paramref name="w"/> x <paramref name="h"/> under <paramref name="parent"/> whose content scrolls
    /// up and down from its top, dragged anywhere inside it; it drags only when the content runs past it. Its panel draws
    /// <paramref name="stepsAboveLayout"/> above its layout's own and joins the layer's panels. Content goes under the view's object.
    /// </summary>
    public static ScrollView TextScroll(Placement parent, string name, float x, float y, int w, int h, int stepsAboveLayout, UILayerAbstract? layer)
    {
        var view = ClipScroll(parent, name, x, y, w, h, stepsAboveLayout, layer, ScrollMovement.Vertical, Pivot.Top);
        var area = Sprite(view.Object.Placement, "DragArea", "white", 0, 0, w, h, 0, Color.FromHex("00000000"));
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        return view;
    }
}
