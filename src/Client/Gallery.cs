/*
 * Builds one screen of sample widgets in code, on a canvas of 1280 by 720 design pixels. Build
 * makes a root with a panel named Screen, and each card method adds a panel of its own under it.
 * Positions are given from the top-left of the canvas, and Place converts them into the space of
 * whatever parent a widget has, so nested widgets use the same coordinates as their parents. The
 * ranking card works differently: a recycling list reuses rows made by MakeRow, and BindRow
 * refills them with texts cached per index. The internal builders also serve the items page, which
 * the page button opens.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Client;

/// <summary>
/// Every kind of interface widget on one screen, in the house look: a development screen for checking the
/// toolkit by eye and a fixed workload for its benchmark.
/// </summary>
public static class Gallery
{
    private static readonly Color Text = Color.FromHex("F5F7FF");
    private static readonly Color Secondary = Color.FromHex("AAB4D0");
    private static readonly Color Disabled = Color.FromHex("66708C");
    private static readonly Color Gold = Color.FromHex("F2C14E");
    private static readonly Color Cyan = Color.FromHex("4FD1FF");
    private static readonly Color Dark = Color.FromHex("1A1F33");
    /// <summary>
    /// The order matters: index 4 goes to the top three ranks and index 0 to ranks past 400, as
    /// BindRow chooses them.
    /// </summary>
    private static readonly Color[] Grades = { Color.FromHex("9AA3B5"), Color.FromHex("5AD17A"), Color.FromHex("4F8CFF"), Color.FromHex("B06CFF"), Color.FromHex("FF9F43") };
    /// <summary>
    /// Sizes both the list and the text cache, so a valid list index is a valid cache index too.
    /// The ranking card's title spells out 1000 by hand and has to follow a change here.
    /// </summary>
    public const int RowCount = 1000;

    /// <summary>
    /// Fetched on first use, because the items page can call these builders before this page has
    /// been built. Build fetches it again.
    /// </summary>
    private static Atlas? _atlas;
    internal static Atlas UiAtlas => _atlas ??= Atlas.Get("ui");

    /// <summary>Builds the gallery under a new root and returns it.</summary>
    public static GuiRoot Build()
    {
        _atlas = Atlas.Get("ui");
        var root = GuiRoot.Create("GalleryRoot");
        var screen = Child(root.Placement, "Screen").AddComponent<Panel>();
        screen.Depth = 0;

        AddLabel(screen.Placement, "Title", "Interface widgets", 28, Text, 24, 28, 700, 36, bold: true);
        AddLabel(screen.Placement, "Subtitle", "Every widget of the toolkit, drawn by the same code that measures it headless.", 14, Secondary, 24, 70, 700, 20);
        Currencies(screen.Placement);

        LabelsCard(screen.Placement);
        SpritesCard(screen.Placement);
        ButtonsCard(screen.Placement);
        ControlsCard(screen.Placement);
        ListCard(root);
        // The items page is not built here: the lambda runs at the click, and hands over this root
        // so that the other page can lead back to it.
        GalleryItems.PageButton(screen.Placement, "Item cards ▸", root, () => GalleryItems.Open(root));
        return root;
    }

    // ---- builders (positions are design pixels from the top-left, like a layout sketch) ----

    internal static SceneObject Child(Placement parent, string name)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        return o;
    }

    /// <summary>Puts a widget with its top-left at (x, y) design pixels of the screen, w by h.</summary>
    internal static T Place<T>(T w, Placement parent, float x, float y, int width, int height) where T : Widget
    {
        w.SetDimensions(width, height);
        // The canvas centre is the origin and y grows upwards there, hence x - 640 and 360 - y.
        // The pivot offset is a fraction of the size counted from the bottom-left, and moves the
        // point from the top-left corner to the pivot. With an offset of (0, 0.5), a 700 by 36
        // label at (24, 28) lands at (-616, 314). The pivot therefore has to be final before this
        // call.
        var o = w.PivotOffset;
        var world = new Vector3(x - 640 + o.X * width, 360 - y - (1 - o.Y) * height, 0);
        // Converted with the parent's current transform, so the parent must be placed before its
        // children.
        w.Placement.LocalPosition = parent.InverseTransformPoint(world);
        return w;
    }

    /// <summary>
    /// The sprite always comes from UiAtlas. A null tint leaves the colour the sprite was created
    /// with.
    /// </summary>
    internal static Sprite AddSprite(Placement parent, string name, string sprite, float x, float y, int w, int h, int depth, Color? tint = null, SpriteType type = SpriteType.Sliced)
    {
        var s = Child(parent, name).AddComponent<Sprite>();
        s.Atlas = UiAtlas; s.SpriteName = sprite; s.Type = type; s.Depth = depth;
        if (tint is { } t) s.Color = t;
        return Place(s, parent, x, y, w, h);
    }

    /// <summary>
    /// Pivot is assigned before Place reads it. A caller that changes the pivot of the returned
    /// label has to call Place again, as LabelsCard does for its wrapped text.
    /// </summary>
    internal static Label AddLabel(Placement parent, string name, string text, int size, Color color, float x, float y, int w, int h, bool bold = false, int depth = 10, Pivot pivot = Pivot.Left)
    {
        var l = Child(parent, name).AddComponent<Label>();
        l.Pivot = pivot; l.FontSize = size; l.Color = color; l.Depth = depth;
        l.Font = bold ? GuiFonts.Bold : GuiFonts.Regular;
        l.Text = text;
        l.Overflow = LabelOverflow.ClampContent;
        return Place(l, parent, x, y, w, h);
    }

    /// <summary>
    /// The rectangle shapes only the backing, header and title. The panel itself is given no
    /// position, so callers go on using canvas coordinates for what they put under it. The depth
    /// argument is the panel's own; inside the panel the backing takes 0, the header 1 and the
    /// title 2, and the callers' sprites start at 3.
    /// </summary>
    internal static Panel Card(Placement parent, string name, string title, float x, float y, int w, int h, int depth)
    {
        var p = Child(parent, name).AddComponent<Panel>();
        p.Depth = depth;
        AddSprite(p.Placement, "Back", "panel", x, y, w, h, 0);
        AddSprite(p.Placement, "Header", "header", x, y, w, 40, 1);
        // A flat strip over the lower 16 of the header's 40 pixels, from y + 24 to y + 40.
        AddSprite(p.Placement, "HeaderFill", "white", x, y + 24, w, 16, 1, Color.FromHex("27345A"), SpriteType.Simple);
        AddLabel(p.Placement, "Title", title, 22, Text, x + 16, y + 4, w - 32, 32, bold: true, depth: 2);
        return p;
    }

    private static void Currencies(Placement parent)
    {
        // Pills 132 wide at a step of 144 leave gaps of 12, and the third ends at 828 + 288 + 132
        // = 1248. A fourth would run past the canvas edge at 1280.
        float x = 828;
        (string icon, string amount)[] items = { ("coin", "128,450"), ("gem", "2,310"), ("stamina", "96/120") };
        foreach (var (icon, amount) in items)
        {
            AddSprite(parent, "Pill", "track", x, 30, 132, 36, 1);
            AddSprite(parent, icon, icon, x - 6, 24, 48, 48, 2, type: SpriteType.Simple);
            AddLabel(parent, icon + "Amount", amount, 18, Text, x + 44, 32, 84, 32, bold: true, depth: 3);
            x += 144;
        }
    }

    private static void LabelsCard(Placement screen)
    {
        var p = Card(screen, "Labels", "Labels", 24, 104, 400, 300, 10);
        var a = p.Placement;
        AddLabel(a, "Markup", "Hit [FF5A5F]1,240[-] · Heal [5AD17A]+380[-] · [b]bold[/b] · [c][4FD1FF]link[-][/c]", 18, Text, 40, 156, 368, 26);
        var wrap = AddLabel(a, "Wrapped", "Long text wraps inside its panel and never runs off it: this sentence needs three lines.", 18, Secondary, 40, 188, 368, 72);
        // AddLabel has placed the label for a left pivot. With a top-left pivot the same rectangle
        // needs a different position, so it is placed a second time.
        wrap.Pivot = Pivot.TopLeft; Place(wrap, a, 40, 188, 368, 72);
        var grad = AddLabel(a, "Gradient", "VICTORY", 36, Color.White, 40, 264, 200, 44, bold: true);
        grad.ApplyGradient = true; grad.GradientTop = Gold; grad.GradientBottom = Color.FromHex("FF9F43");
        grad.Effect = LabelEffect.Shadow; grad.EffectDistance = new Vector2(0, 2);
        var centred = AddLabel(a, "Centred", "centred", 14, Secondary, 248, 274, 160, 24, pivot: Pivot.Center);
        centred.Alignment = TextAlignment.Center;
        var chat = AddLabel(a, "Chat", "", 18, Text, 40, 314, 368, 26);
        // Only the message is escaped: the colour tags around the sender's name have to work,
        // while tags inside the message must appear as typed.
        chat.Text = "[4FD1FF]Mira:[-] " + Markup.Escape("try [ff0000]red[-] text!");
        AddLabel(a, "Missing", "Missing glyphs: 𝄞 한 → boxes", 18, Secondary, 40, 346, 368, 26);
        AddLabel(a, "Small", "Sizes 14 · 18 · 22 · 28 · 36, one font family", 14, Disabled, 40, 376, 368, 20);
    }

    private static void SpritesCard(Placement screen)
    {
        var p = Card(screen, "Sprites", "Sprites", 24, 420, 400, 284, 11);
        var a = p.Placement;
        AddLabel(a, "SlicedCaption", "sliced", 14, Secondary, 40, 464, 120, 20);
        AddSprite(a, "Sliced", "frame_art", 40, 488, 150, 64, 3);
        AddLabel(a, "SimpleCaption", "simple · flipped · turned", 14, Secondary, 208, 464, 200, 20);
        AddSprite(a, "Simple", "portrait_art", 208, 488, 64, 64, 3, type: SpriteType.Simple);
        var flipped = AddSprite(a, "Flipped", "portrait_art", 280, 488, 64, 64, 3, type: SpriteType.Simple);
        flipped.Flip = SpriteFlip.Vertically;
        flipped.Placement.LocalEulerAngles = new Vector3(0, 0, -8);
        var tex = Child(a, "Texture").AddComponent<TextureWidget>();
        tex.TexturePath = "atlases/banner.png"; tex.UvRect = new RectF(0.25f, 0, 0.5f, 1); tex.Depth = 3;
        Place(tex, a, 352, 488, 56, 64);

        AddLabel(a, "CardsCaption", "cards by grade · radial fill", 14, Secondary, 40, 564, 200, 20);
        // One card for each grade from 0 to 3, at a step of 72. Plate, frame, icon and count lie
        // on one another at depths 3 to 6, and the counts read x5, x10, x15 and x20.
        for (int g = 0; g < 4; g++)
        {
            float x = 40 + g * 72;
            AddSprite(a, "Card" + g, "card", x, 588, 64, 64, 3, Grades[g], SpriteType.Simple);
            AddSprite(a, "Frame" + g, "cardframe", x, 588, 64, 64, 4, Grades[g]);
            AddSprite(a, "Icon" + g, g switch { 0 => "coin", 1 => "stamina", 2 => "gem", _ => "ticket" }, x + 12, 596, 40, 40, 5, type: SpriteType.Simple);
            AddLabel(a, "Count" + g, "x" + (g + 1) * 5, 14, Text, x + 20, 632, 40, 18, bold: true, depth: 6, pivot: Pivot.Right).Alignment = TextAlignment.Right;
        }
        // Sits on the top right corner of the last card, which spans 256 to 320, while the dot
        // spans 312 to 324. The numbers repeat the loop's step of 72, so both have to change
        // together.
        AddSprite(a, "NewDot", "dot", 36 + 3 * 72 + 60, 582, 12, 12, 7, type: SpriteType.Simple);
        var radial = AddSprite(a, "FillBack", "disc", 336, 588, 64, 64, 3, Color.FromHex("0C1122"));
        AddSprite(a, "FillTrack", "disc", 336, 588, 64, 64, 3, Color.FromHex("0C1122"));
        var fill = AddSprite(a, "Fill", "disc", 336, 588, 64, 64, 4, Cyan);
        // The fill is a share from 0 to 1. The label with 62% below is written separately and has
        // to agree with it.
        fill.Type = SpriteType.Filled; fill.FillDirection = FillDirection.Radial360; fill.FillAmount = 0.62f;
        AddLabel(a, "FillValue", "62%", 18, Text, 336, 608, 64, 24, bold: true, depth: 5, pivot: Pivot.Center).Alignment = TextAlignment.Center;
        _ = radial;
        AddLabel(a, "MissingCaption", "missing sprite:", 14, Secondary, 40, 666, 120, 20);
        // Shows what the toolkit draws for a name the atlas lacks, so the name must stay absent
        // from the atlas.
        AddSprite(a, "MissingSprite", "no_such_sprite", 150, 660, 32, 32, 3, type: SpriteType.Simple);
    }

    /// <summary>
    /// The Button joins the background sprite's own object, and the text is a child of that sprite
    /// with the same rectangle, one depth higher. Callers attach their click handlers to the button
    /// returned.
    /// </summary>
    internal static Button AddButton(Placement parent, string name, string text, bool primary, float x, float y, int w, int h, int depth)
    {
        var s = AddSprite(parent, name, primary ? "button" : "button2", x, y, w, h, depth);
        var b = s.Object.AddComponent<Button>();
        var l = AddLabel(s.Placement, "Text", text, 18, primary ? Dark : Gold, x, y, w, h, bold: true, depth: depth + 1, pivot: Pivot.Center);
        l.Alignment = TextAlignment.Center;
        return b;
    }

    private static void ButtonsCard(Placement screen)
    {
        var p = Card(screen, "Buttons", "Buttons", 440, 104, 400, 250, 12);
        var a = p.Placement;
        var count = AddLabel(a, "Clicks", "Tap a button", 14, Secondary, 456, 152, 368, 20);
        // Captured by the handler below, so the count lasts as long as that handler. Tapping
        // Details or Back replaces the text but leaves the count: Upgrade continues from where it
        // was.
        int clicks = 0;
        var primary = AddButton(a, "Primary", "Upgrade", true, 456, 180, 176, 48, 3);
        primary.OnClick.Add(() => count.Text = $"Upgrade tapped {++clicks}×");
        AddButton(a, "Secondary", "Details", false, 648, 180, 176, 48, 3).OnClick.Add(() => count.Text = "Details tapped");
        var pressed = AddButton(a, "Pressed", "Pressed", true, 456, 244, 176, 48, 3);
        // Set to 0 before the state is forced, so the change to Pressed has no duration to run
        // through.
        pressed.Duration = 0;
        pressed.SetState(ButtonState.Pressed, true);
        var hover = AddButton(a, "Hover", "Hover", false, 648, 244, 176, 48, 3);
        hover.SetState(ButtonState.Hover, true);
        var disabled = AddButton(a, "Disabled", "Locked", true, 456, 300, 176, 40, 3);
        disabled.IsEnabled = false;
        var back = AddButton(a, "Back", "Back", false, 648, 300, 176, 40, 3);
        back.OnClick.Add(() => count.Text = "Back tapped");
    }

    private static void ControlsCard(Placement screen)
    {
        var p = Card(screen, "Controls", "Toggles · slider · input", 440, 370, 400, 334, 13);
        var a = p.Placement;
        // a tab strip: a toggle group, the chosen tab gold with an underline
        string[] tabs = { "Heroes", "Items", "Shop" };
        // Made before the tabs, because their handlers capture it.
        var chosen = AddLabel(a, "Chosen", "Tab: Heroes", 14, Secondary, 456, 470, 180, 20);
        for (int i = 0; i < tabs.Length; i++)
        {
            // Tabs of 116 at a step of 124 start at 456, 580 and 704. The last ends at 820, inside
            // the card's right edge at 840.
            float x = 456 + i * 124;
            var bg = AddSprite(a, "Tab" + i, "button2", x, 418, 116, 40, 3);
            // The gold plate lies over the plain one and carries the underline. The label below
            // hangs from the plain plate instead, so that hiding the gold plate does not touch the
            // text.
            var fillTab = AddSprite(bg.Placement, "On", "button", x, 418, 116, 40, 4);
            var line = AddSprite(fillTab.Placement, "Underline", "white", x + 8, 462, 100, 3, 5, Gold, SpriteType.Simple);
            var label = AddLabel(bg.Placement, "Text", tabs[i], 18, Text, x, 418, 116, 40, bold: true, depth: 6, pivot: Pivot.Center);
            label.Alignment = TextAlignment.Center;
            var t = bg.Object.AddComponent<Toggle>();
            t.Group = 1; t.Checkmark = fillTab; t.FadeDuration = 0.12f;
            // A for loop has a single i that all closures share, and it ends at 3. Without this
            // copy a handler would read tabs[3] and throw.
            int index = i;
            t.OnChange.Add(on => { label.Color = on ? Dark : Text; line.Alpha = on ? 1 : 0; if (on) chosen.Text = "Tab: " + tabs[index]; });
            // The handler is already attached, so a change raised by this assignment colours the
            // first tab. The tabs that start off have their plate and underline hidden directly on
            // the next line, with no need for a change event.
            t.Value = i == 0;
            if (i != 0) { fillTab.Alpha = 0; line.Alpha = 0; }
        }
        // a check box
        var box = AddSprite(a, "Check", "checkbox", 660, 468, 24, 24, 3);
        var mark = AddSprite(box.Placement, "Mark", "check", 660, 468, 24, 24, 4, type: SpriteType.Simple);
        var toggle = box.Object.AddComponent<Toggle>();
        toggle.Checkmark = mark; toggle.Value = true;
        AddLabel(a, "CheckLabel", "Auto battle", 18, Text, 692, 468, 140, 24);

        // slider
        AddLabel(a, "SliderCaption", "Volume", 14, Secondary, 456, 506, 120, 20);
        var track = AddSprite(a, "Track", "track", 456, 532, 300, 16, 3);
        var bar = AddSprite(track.Placement, "Bar", "bar", 456, 532, 300, 16, 4, Gold);
        bar.Type = SpriteType.Filled;
        // The knob is 28 high on a track of 16, so it starts 6 above the track for both to share
        // the centre line at 540.
        var knob = AddSprite(track.Placement, "Knob", "knob", 456, 526, 28, 28, 5, type: SpriteType.Simple);
        var valueLabel = AddLabel(a, "SliderValue", "70", 18, Text, 772, 528, 52, 24, bold: true);
        var slider = track.Object.AddComponent<Slider>();
        slider.Foreground = bar; slider.Thumb = knob;
        // Rounds before the cast, which would only cut the fraction off: 0.456 shows 46, not 45.
        // The label is created with 70 to match the value assigned next, whether or not that
        // assignment raises a change.
        slider.OnChange.Add(v => valueLabel.Text = ((int)MathF.Round(v * 100)).ToString());
        slider.Value = 0.7f;

        // progress bar with its value on top
        AddLabel(a, "ProgressCaption", "Experience", 14, Secondary, 456, 560, 120, 20);
        AddSprite(a, "XpTrack", "track", 456, 584, 368, 22, 3);
        var xp = AddSprite(a, "XpFill", "bar", 456, 584, 368, 22, 4, Color.FromHex("5AD17A"));
        // The fill is 4,500 / 10,000 worked out by hand; neither it nor the text on top is derived
        // from the other.
        xp.Type = SpriteType.Filled; xp.FillAmount = 0.45f;
        AddLabel(a, "XpText", "4,500 / 10,000", 14, Text, 456, 584, 368, 22, bold: true, depth: 5, pivot: Pivot.Center).Alignment = TextAlignment.Center;

        // text input
        AddLabel(a, "InputCaption", "Nickname (12 characters)", 14, Secondary, 456, 616, 240, 20);
        var field = AddSprite(a, "Field", "field", 456, 640, 368, 44, 3);
        var text = AddLabel(field.Placement, "Text", "", 18, Text, 472, 640, 336, 44, depth: 4);
        var input = field.Object.AddComponent<TextInput>();
        input.Label = text; input.Placeholder = "Type a name…"; input.CharacterLimit = 12;
        // Assigned last, when the label, placeholder and limit are already in place.
        input.Value = "";
    }

    /// <summary>
    /// A vertically scrolling list clipped by a panel of its own, with a drag area behind the rows so the gaps
    /// scroll too. The panel's origin is the centre of its clip (<paramref name="clipCentre"/>, in the parent's
    /// space), and the list's rows are placed from there.
    /// </summary>
    internal static (SceneObject List, Panel Panel, ScrollView View) ClippedList(Placement parent, int depth, Vector3 clipCentre, int width, int height)
    {
        var listObj = Child(parent, "List");
        var panel = listObj.AddComponent<Panel>();
        panel.Depth = depth;
        panel.Clipping = PanelClipping.Hard;
        listObj.Placement.LocalPosition = clipCentre;
        // The first two numbers are the clip's centre relative to the panel. They stay zero
        // because the panel itself stands at that centre.
        panel.BaseClipRegion = new Vector4(0, 0, width, height);
        var view = listObj.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        view.ContentPivot = Pivot.Top;
        var area = Child(listObj.Placement, "DragArea").AddComponent<Widget>();
        area.SetDimensions(width, height);
        area.AcceptsPointer = true;
        // Below the rows, whose plates have depth 1 or more, so the rows come first and this area
        // serves the gaps between them.
        area.Depth = -1;
        area.Object.AddComponent<DragScrollView>();
        return (listObj, panel, view);
    }

    private static void ListCard(GuiRoot root)
    {
        // Relies on Build having created Screen as the root's first child; anything added to the
        // root before it would be taken for the screen.
        var screen = root.Placement.Children[0];
        // The card spans 856 to 1256. Its list is centred at 1048, 8 left of the middle, so the
        // clip of 360 ends at 1228 and leaves room for the scroll bar at 1236.
        var card = Card(screen, "Ranking", "Ranking · 1000 players", 856, 104, 400, 600, 14);
        var a = card.Placement;
        // the clipped list: its own panel above the card
        var (listObj, panel, view) = ClippedList(a, 15, new Vector3(856 + 200 - 640 - 8, 360 - (152 + 536 / 2f), 0), 360, 536);

        var content = Child(listObj.Placement, "Content");
        // A sample row for Init only. The list makes its own rows through itemFactory, so the
        // sample is destroyed once Init has returned.
        var row = MakeRow();
        var list = content.AddComponent<Game.UI.Framework.UIReuseScrollView>();
        list.panel = panel;
        list.scrollView = view;
        list.itemPaddingDistance = new Vector2(0, 8);
        list.itemFactory = static parent => MakeRow(parent);
        // The binder receives a reused row's view and the entry's index in the full list, not the
        // row's position on screen.
        list.Init(row, static () => RowCount, static (index, v) => BindRow(v.Object, index));
        SceneObject.Destroy(row);

        // scroll bar along the right edge of the card
        var barBack = AddSprite(a, "ScrollTrack", "track", 1236, 152, 8, 536, 3);
        var thumb = AddSprite(barBack.Placement, "Thumb", "bar", 1236, 152, 8, 60, 4, Color.FromHex("3A4A73"));
        var sb = barBack.Object.AddComponent<ScrollBar>();
        // Bar and view have to know each other: the bar gets the view here, and the view gets the
        // bar through VerticalScrollBar below.
        sb.Foreground = thumb; sb.Direction = BarDirection.TopToBottom; sb.ScrollView = view;
        sb.BarSize = 0.1f; sb.Value = 0;
        view.VerticalScrollBar = sb;
    }

    /// <summary>
    /// Includes the gap between rows: the plate is 60 - 8 = 52 high, and the list's
    /// itemPaddingDistance supplies the other 8. Change the two together.
    /// </summary>
    private const int RowHeight = 60;

    /// <summary>One ranking row: a plate with rank, badge, initial, name and score.</summary>
    private static SceneObject MakeRow(Placement? parent = null)
    {
        // Created inactive, then parented and filled, and activated last, so the components come
        // to life on a complete row.
        var row = SceneObject.CreateInactive("Row");
        if (parent != null) row.Placement.SetParent(parent, false);
        var bg = row.AddComponent<Sprite>();
        bg.Atlas = UiAtlas; bg.SpriteName = "round"; bg.Color = Color.FromHex("27345A"); bg.Depth = 1;
        bg.SetDimensions(352, RowHeight - 8);
        bg.AcceptsPointer = true;
        // Rows cover the list's drag area, so each one needs its own component for a drag that
        // begins on it.
        row.AddComponent<DragScrollView>();
        // The list passes this view to its binder, which reaches the row object through it.
        row.AddComponent<Game.UI.Framework.UIViewBase>();
        var button = row.AddComponent<Button>();
        button.PressedDrop = 0;
        MakeRowPart<Label>(row, "Rank", -158, l => { l.Pivot = Pivot.Left; l.FontSize = 18; l.Font = GuiFonts.Bold; l.Color = Secondary; l.SetDimensions(44, 28); });
        MakeRowPart<Sprite>(row, "Badge", -96, s => { s.Atlas = UiAtlas; s.SpriteName = "round"; s.Type = SpriteType.Simple; s.SetDimensions(36, 36); });
        // Shares the badge's position; depth 4 in place of the usual 3 puts the letter on top.
        MakeRowPart<Label>(row, "Initial", -96, l => { l.Pivot = Pivot.Center; l.FontSize = 18; l.Font = GuiFonts.Bold; l.Color = Dark; l.SetDimensions(36, 36); l.Alignment = TextAlignment.Center; l.Depth = 4; });
        MakeRowPart<Label>(row, "Name", -68, l => { l.Pivot = Pivot.Left; l.FontSize = 18; l.Color = Text; l.SetDimensions(140, 28); l.Overflow = LabelOverflow.ClampContent; });
        MakeRowPart<Label>(row, "Score", 160, l => { l.Pivot = Pivot.Right; l.FontSize = 18; l.Font = GuiFonts.Bold; l.Color = Gold; l.SetDimensions(90, 28); l.Alignment = TextAlignment.Right; });
        row.SetActive(true);
        return row;
    }

    /// <summary>
    /// The x is where the part's pivot lands in the row's space, so Score, with its right pivot,
    /// ends at 160. Depth is set before setup runs, which lets setup override it.
    /// </summary>
    private static void MakeRowPart<T>(SceneObject row, string name, float x, Action<T> setup) where T : Widget, new()
    {
        var o = Child(row.Placement, name);
        var w = o.AddComponent<T>();
        w.Depth = 3;
        setup(w);
        o.Placement.LocalPosition = new Vector3(x, 0, 0);
    }

    /// <summary>
    /// Reused with a running number: index 0 gives Aria, 12 gives Aria1 and 25 gives Borin2.
    /// </summary>
    private static readonly string[] Names = { "Aria", "Borin", "Cass", "Dario", "Elin", "Faye", "Goran", "Hana", "Ivo", "Juno", "Kato", "Lumi" };

    // each row's texts, made the first time the row is shown: scrolling back over a row makes no new strings
    private static readonly string?[][] RowTexts = { new string?[RowCount], new string?[RowCount], new string?[RowCount], new string?[RowCount] };

    /// <summary>
    /// The kind selects a cache array: 0 rank, 1 initial, 2 name, 3 score. The index has to be
    /// below RowCount, which BindRow checks first.
    /// </summary>
    private static string _RowText(int kind, int realIndex)
    {
        // A reference to the cache slot itself, so assigning text below stores the string for the
        // next call.
        ref var text = ref RowTexts[kind][realIndex];
        if (text != null) return text;
        var name = Names[realIndex % Names.Length];
        // names come from other players: shown as typed, markup and all
        string shown = realIndex == 4 ? "[b]Rex[/b]" : name + (realIndex / Names.Length > 0 ? (realIndex / Names.Length).ToString() : "");
        // The initial is cut from the raw name and escaped afterwards, so the cut can't split an
        // escape; for index 4 it is a bracket. Scores drop by 173 a row, from 250,000 to 77,173 at
        // index 999.
        text = kind switch
        {
            0 => (realIndex + 1).ToString(),
            // shown as typed: escaped once here, not at every bind
            1 => Markup.Escape(shown[..1]),
            2 => Markup.Escape(shown),
            _ => (250_000 - realIndex * 173).ToString("#,0"),
        };
        return text;
    }

    private static void BindRow(SceneObject row, int realIndex)
    {
        // An index outside the list leaves the row's content as it was.
        if (realIndex < 0 || realIndex >= RowCount) return;
        // The index is zero-based, so ranks 1 to 3 get grade 4, ranks 4 to 20 grade 3, up to 100
        // grade 2, up to 400 grade 1 and the rest grade 0.
        var grade = Grades[realIndex < 3 ? 4 : realIndex < 20 ? 3 : realIndex < 100 ? 2 : realIndex < 400 ? 1 : 0];
        foreach (var c in row.Placement.Children)
        {
            // Parts are matched by the names MakeRow gave them. A part renamed there matches no
            // case and is no longer refilled.
            switch (c.Object.Name)
            {
                case "Rank": ((Label)c.Object.GetComponent<Label>()!).Text = _RowText(0, realIndex); break;
                case "Badge": c.Object.GetComponent<Sprite>()!.Color = grade; break;
                case "Initial": c.Object.GetComponent<Label>()!.Text = _RowText(1, realIndex); break;
                case "Name": c.Object.GetComponent<Label>()!.Text = _RowText(2, realIndex); break;
                case "Score": c.Object.GetComponent<Label>()!.Text = _RowText(3, realIndex); break;
            }
        }
    }
}
