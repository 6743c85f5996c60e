/*
 * Builds a page of item cards: a recycling list of 10,000 on the left and nine fixed examples on
 * the right, both filled through UIUserItemView. Build loads the game's tables if needed,
 * generates the row data, lays out the two cards with builders imported from Gallery and adds
 * bloom. The list creates its rows with RowTemplate and has Bind refill them from _rows, so a row
 * object holds no data of its own between uses. Static fields keep the roots of this page and of
 * the widget page, and PageButton switches between them.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using static Client.Gallery;

namespace Client;

/// <summary>An entry of the items page: an item card with its grade frame, name, stat line and tier.</summary>
public sealed class GalleryItemRow : UIUserItemView
{
    /// <summary>
    /// RowTemplate assigns these and Bind fills them directly, next to the inherited parts that
    /// SetView works on.
    /// </summary>
    public Sprite? gradeBack, gradeFrame;
    public Label? statLabel, tierLabel, fromLabel;
}

/// <summary>
/// The gallery's items page: a recycling list of 10,000 item cards of every kind with their coloured stat lines,
/// a board of the card's compositions, and the bloom over the whole page. It is also the workload of the
/// recycling-list benchmark.
/// </summary>
public static class GalleryItems
{
    public const int CardCount = 10_000;
    /// <summary>
    /// Repeated from Gallery, whose colours are private and so do not come in through the static
    /// import.
    /// </summary>
    private static readonly Color Text = Color.FromHex("F5F7FF");
    private static readonly Color Secondary = Color.FromHex("AAB4D0");
    private static readonly Color[] Grades = { Color.FromHex("9AA3B5"), Color.FromHex("5AD17A"), Color.FromHex("4F8CFF"), Color.FromHex("B06CFF"), Color.FromHex("FF9F43") };

    /// <summary>
    /// StatValue is a fraction for rate stats and a plain number for the others. Gifter is an index
    /// into SenderTexts, or -1 for no sender.
    /// </summary>
    private readonly record struct Row(UserItemType Type, int Index, long Amount, int Grade, FormulaItemType Stat, float StatValue, int Gifter);

    /// <summary>
    /// There are 19 kinds and 8 stats. The two counts share no factor, so a pairing of kind and
    /// stat returns only after 152 rows.
    /// </summary>
    private static readonly (UserItemType type, int index)[] Kinds =
    {
        (UserItemType.POINT, (int)UserItemPointType.GOLD), (UserItemType.EQUIP_COMMON, 1101), (UserItemType.SKIN, 50101),
        (UserItemType.POINT, (int)UserItemPointType.REAL_GEM), (UserItemType.COVER, 50101), (UserItemType.SKIN_COIN, 131),
        (UserItemType.POINT, (int)UserItemPointType.FATIGUE_ITEM), (UserItemType.EQUIP_COMMON, 2201), (UserItemType.SKIN, 13101),
        (UserItemType.EXPERIENCE_BOOK, -1), (UserItemType.FAMILY_GOLD_CARD, -1), (UserItemType.POINT, (int)UserItemPointType.REFINE_STONE),
        (UserItemType.COVER, 21401), (UserItemType.EQUIP_COMMON, 3101), (UserItemType.SKIN, 23301), (UserItemType.CHARACTER_EXP, -1),
        (UserItemType.POINT, (int)UserItemPointType.MILEAGE), (UserItemType.SKIN_COIN, 501), (UserItemType.BUFF_ITEM, -1),
    };

    /// <summary>
    /// MakeRows separates rates from plain additions by comparing with MAX_HP_RATE, so a stat added
    /// here must fall on the right side of it in the enum's order.
    /// </summary>
    private static readonly FormulaItemType[] Stats =
    {
        FormulaItemType.ATTACK_POWER_ADD, FormulaItemType.MAX_HP_RATE, FormulaItemType.CRITICAL_ADD, FormulaItemType.MAGICAL_DEFENSE_RATE,
        FormulaItemType.SKILL_COOLTIME_RATE, FormulaItemType.PHYSICAL_DEFENSE_ADD, FormulaItemType.CRITICAL_RATE, FormulaItemType.MAX_HP_ADD,
    };

    // gift senders are other players: their names are shown as typed, markup and all
    private static readonly string[] Senders = { "Mira", "[ff0000]Zed[-]", "Lumi", "[b]Rex[/b]", "Hana" };
    /// <summary>
    /// Escaped once here and not at each bind. Static fields are initialised in textual order, so
    /// this has to stay below Senders.
    /// </summary>
    private static readonly string[] SenderTexts = Senders.Select(n => "from " + Markup.Escape(n)).ToArray();
    /// <summary>
    /// Tiers 1 to 7, each with its colour opened in front and closed by [-]. Bind cycles through
    /// them by row index.
    /// </summary>
    private static readonly string[] TierTexts = Enumerable.Range(1, 7).Select(t => UIData.GetTierColorString(t) + "Tier " + t + "[-]").ToArray();

    private static Row[] _rows = Array.Empty<Row>();
    /// <summary>
    /// One buffer shared by all binds. It is passed by ref, so the callee may replace it, and Bind
    /// checks it for null first.
    /// </summary>
    private static StringBuilderBinder? _statText = new(96);

    /// <summary>The page's list, for the benchmark and tests.</summary>
    public static UIReuseScrollView? List { get; private set; }

    /// <summary>Builds the page under a new root and returns it.</summary>
    public static GuiRoot Build()
    {
        // The cards refer to items by ID, so the tables are loaded before any card is filled. If
        // they are already loaded, this is skipped.
        if (GameData.instance.stateType != GameData.StateType.LOAD_ALL_COMPLETED) GameData.instance.LoadAllRecords();
        // Must precede ListCard, whose list asks for _rows.Length.
        _rows = MakeRows();
        var root = GuiRoot.Create("GalleryItemsRoot");
        // Stored here as well as in Open, so a page built directly is the one that Open later
        // returns.
        _items = root;
        var screen = Child(root.Placement, "Screen").AddComponent<Panel>();
        screen.Depth = 0;
        AddLabel(screen.Placement, "Title", "Item cards", 28, Text, 24, 28, 700, 36, bold: true);
        AddLabel(screen.Placement, "Subtitle", $"{CardCount:n0} cards in a recycling list, every item kind, stat lines in their colours, bloom over the page.", 14, Secondary, 24, 70, 900, 20);

        ListCard(screen.Placement);
        KindsCard(screen.Placement);
        // When the gallery opened this page, _widgets is already set and the button returns to it.
        // When the page was built directly, the first click builds the gallery.
        PageButton(screen.Placement, "◂ Widgets", root, static () => _widgets ??= Gallery.Build());

        var bloom = root.Object.AddComponent<MobileBloomImageEffect>();
        bloom.threshold = 0.5f;
        bloom.intensity = 1.1f;
        bloom.blurSize = 1.5f;
        bloom.RenderQueue = 3999; // after every panel of the page
        root.AddContent(bloom);
        return root;
    }

    private static GuiRoot? _widgets, _items;

    /// <summary>The button that leaves a page for the other one (built on first use, kept afterwards).</summary>
    internal static void PageButton(Placement screen, string text, GuiRoot from, Func<GuiRoot> to)
    {
        var button = AddButton(screen, "PageButton", text, false, 1096, 70, 160, 30, 40);
        button.OnClick.Add(() =>
        {
            // The target is fetched or built before the current page is hidden, so an exception
            // while building leaves the current page showing.
            var target = to();
            from.Object.SetActive(false);
            target.Object.SetActive(true);
        });
    }

    /// <summary>The items page as the widget page's button opens it.</summary>
    internal static GuiRoot Open(GuiRoot widgets)
    {
        _widgets = widgets;
        return _items ??= Build();
    }

    private static Row[] MakeRows()
    {
        // Each row follows from its index alone, so every build gives the same workload.
        var rows = new Row[CardCount];
        for (int i = 0; i < rows.Length; i++)
        {
            var (type, index) = Kinds[i % Kinds.Length];
            // The product is taken before the remainder: row 3 gets 100 + 411 % 250,000 = 511.
            // Points stay within 100 to 250,099 and other kinds within 1 to 9.
            long amount = type == UserItemType.POINT ? 100 + (long)i * 137 % 250_000 : 1 + i % 9;
            // Row 0 is such a case, with 5,000,000 gold. Row 97 is also a multiple of 97, but 97 %
            // 19 = 2 makes it a skin, so it keeps its amount of 8.
            if (i % 97 == 0 && type == UserItemType.POINT) amount = 5_000_000; // above the holding cap where one exists
            // The first five rows take the top grade. From there the grades are mixed: row 5 gives
            // (35 + 1) % 5 = 1.
            int grade = i < 5 ? 4 : (i * 7 + i / 3) % 5;
            var stat = Stats[i % Stats.Length];
            // Rates run from 0.005 to 0.2 and additions from 1 to 20.5.
            float value = stat >= FormulaItemType.MAX_HP_RATE ? (1 + i % 40) * 0.005f : 1 + i % 40 * 0.5f;
            // Every sixth row has a sender, taken in turn: row 0 the first, row 6 the second, row
            // 30 the first again.
            rows[i] = new Row(type, index, amount, grade, stat, value, i % 6 == 0 ? i / 6 % Senders.Length : -1);
        }
        return rows;
    }

    private static void ListCard(Placement screen)
    {
        var card = Card(screen, "Inventory", "Inventory", 24, 104, 808, 600, 10);
        // The clip's centre is (428, 424) on the canvas, turned into the card's space because
        // ClippedList expects the parent's. With 776 by 544 the clip covers 40 to 816 across and
        // 152 to 696 down, inside the card.
        var (listObj, panel, view) = ClippedList(card.Placement, 11,
            card.Placement.InverseTransformPoint(new Vector3(24 + 404 - 640, 360 - (152 + 272), 0)), 776, 544);

        var content = Child(listObj.Placement, "Content");
        var list = content.AddComponent<UIReuseScrollView>();
        list.panel = panel;
        list.scrollView = view;
        list.itemPaddingDistance = new Vector2(0, 8);
        var template = RowTemplate();
        list.itemFactory = static parent => RowTemplate(parent);
        list.Init(template, static () => _rows.Length, Bind);
        // The rows exist once the list's Init has run. Each view is then initialised, and Reset
        // comes after that, so what it binds goes to views that are ready.
        foreach (var info in list.GetViewInfoArray ?? Array.Empty<UIViewinfo>())
            if (info.viewBase is GalleryItemRow r) { r.Init(); r.SetUseTooltip(true); }
        list.Reset();
        SceneObject.Destroy(template);
        List = list;
    }

    /// <summary>A row built under <paramref name="parent"/> before it comes to life, so its widgets find their panel.</summary>
    private static SceneObject RowTemplate(Placement? parent = null)
    {
        var row = SceneObject.CreateInactive("Row");
        if (parent != null) row.Placement.SetParent(parent, false);
        var frame = row.AddComponent<Sprite>();
        frame.Atlas = UiAtlas; frame.SpriteName = "round"; frame.Color = Color.FromHex("27345A"); frame.Depth = 1;
        frame.SetDimensions(768, 88);
        frame.AcceptsPointer = true;
        row.AddComponent<DragScrollView>();
        var v = row.AddComponent<GalleryItemRow>();
        v.widget = frame;
        // Plate, sub sprite, picture, icon and frame share one centre at depths 2 to 6, with the
        // texts at 7. The plate spans -380 to -300, just inside the row's left edge at -384.
        v.gradeBack = Part<Sprite>(row, "GradeBack", -340, 0, 80, 80, 2, s => { s.Atlas = UiAtlas; s.SpriteName = "card"; s.Type = SpriteType.Simple; });
        v.itemSubSprite = Part<Sprite>(row, "Sub", -340, 0, 64, 64, 3, s => s.Type = SpriteType.Simple);
        v.itemTexture = Part<TextureWidget>(row, "Picture", -340, 0, 64, 64, 4, _ => { });
        v.itemSprite = Part<Sprite>(row, "Icon", -340, 0, 64, 64, 5, s => s.Type = SpriteType.Simple);
        v.gradeFrame = Part<Sprite>(row, "GradeFrame", -340, 0, 80, 80, 6, s => { s.Atlas = UiAtlas; s.SpriteName = "cardframe"; s.Type = SpriteType.Sliced; });
        // The right pivot keeps the end of the number at -304, 4 inside the plate's edge, however
        // many digits it has.
        v.itemAmountLabel = Part<Label>(row, "Amount", -304, -26, 76, 22, 7, l => { l.Pivot = Pivot.Right; l.Alignment = TextAlignment.Right; l.FontSize = 14; l.Font = GuiFonts.Bold; l.Color = Text; l.Effect = LabelEffect.Shadow; });
        v.itemNameLabel = Part<Label>(row, "Name", -288, 16, 300, 28, 7, l => { l.Pivot = Pivot.Left; l.FontSize = 22; l.Font = GuiFonts.Bold; l.Color = Text; l.Overflow = LabelOverflow.ClampContent; });
        v.statLabel = Part<Label>(row, "Stat", -288, -18, 360, 24, 7, l => { l.Pivot = Pivot.Left; l.FontSize = 18; l.Color = Secondary; l.Overflow = LabelOverflow.ClampContent; });
        v.tierLabel = Part<Label>(row, "Tier", 370, 16, 140, 28, 7, l => { l.Pivot = Pivot.Right; l.Alignment = TextAlignment.Right; l.FontSize = 18; l.Font = GuiFonts.Bold; l.Color = Color.White; });
        v.fromLabel = Part<Label>(row, "From", 370, -18, 220, 24, 7, l => { l.Pivot = Pivot.Right; l.Alignment = TextAlignment.Right; l.FontSize = 14; l.Color = Secondary; });
        row.SetActive(true);
        return row;
    }

    /// <summary>
    /// Depth and size are set before setup, which can override them. The position comes last and is
    /// where the part's pivot lands in the row's space.
    /// </summary>
    private static T Part<T>(SceneObject row, string name, float x, float y, int w, int h, int depth, Action<T> setup) where T : Widget, new()
    {
        var o = Child(row.Placement, name);
        var widget = o.AddComponent<T>();
        widget.Depth = depth;
        widget.SetDimensions(w, h);
        setup(widget);
        o.Placement.LocalPosition = new Vector3(x, y, 0);
        return widget;
    }

    private static void Bind(int index, UIViewBase view)
    {
        // As a uint, a negative index becomes a huge number, so one comparison covers both ends of
        // the range. A rejected call leaves the row unchanged.
        if (view is not GalleryItemRow r || (uint)index >= (uint)_rows.Length) return;
        var row = _rows[index];
        var grade = Grades[row.Grade];
        if (r.gradeBack != null) r.gradeBack.Color = grade;
        if (r.gradeFrame != null) r.gradeFrame.Color = grade;
        r.SetView(row.Type, row.Index, row.Amount, 0);
        if (r.statLabel != null && _statText != null)
        {
            UIData.GetItemStatusString(row.Stat, row.StatValue, ref _statText);
            // Handed to the label straight after the buffer is filled, because the next bind
            // writes over the same buffer.
            r.statLabel.SetText(_statText!.sharedString, true);
        }
        r.tierLabel?.SetText(TierTexts[index % TierTexts.Length], true);
        // Without a sender the label has to be emptied, or a reused row would still show the
        // sender of its previous entry.
        r.fromLabel?.SetText(row.Gifter >= 0 ? SenderTexts[row.Gifter] : string.Empty, true);
    }

    /// <summary>One card of each composition, drawn by the same view the list uses.</summary>
    private static void KindsCard(Placement screen)
    {
        var card = Card(screen, "Kinds", "Card kinds", 848, 104, 408, 600, 20);
        var a = card.Placement;
        // the gallery shows a pack of one hero and a pack of three: the shop lists these two groups only
        Game.Features.Shop.ShopManager.instance.characterGroupMgr.ResetFromServer(new Ulmo.Shared.Protocol.Shop.CardGroupInfoV2?[]
        {
            new() { GroupIndex = 1, CharIndexes = new[] { 501 } },
            new() { GroupIndex = 2, CharIndexes = new[] { 501, 131, 162 } },
        }, DateTime.MinValue);
        (UserItemType type, int index, long amount, string caption)[] shown =
        {
            (UserItemType.POINT, (int)UserItemPointType.GOLD, 128_450, "currency"),
            (UserItemType.POINT, (int)UserItemPointType.REAL_GEM, 2_310, "gem"),
            (UserItemType.EQUIP_COMMON, 1201, 1, "valorium"),
            (UserItemType.SKIN, 50102, 1, "skin"),
            (UserItemType.COVER, 16201, 3, "cover"),
            (UserItemType.SKIN_COIN, 501, 25, "skin coin"),
            (UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 1, 1, "unlock, one hero"),
            (UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 2, 1, "unlock, three"),
            (UserItemType.FAMILY_GOLD_CARD, 7, 2, "family card"),
        };
        for (int i = 0; i < shown.Length; i++)
        {
            // Three columns at a step of 128 and rows at a step of 176: entry 4 lands at (1000,
            // 336). Nine entries fill three rows, and the last captions end at 678, above the
            // card's bottom at 704.
            float x = 872 + i % 3 * 128, y = 160 + i / 3 * 176;
            var (type, index, amount, caption) = shown[i];
            var view = KindCard(a, "Kind" + i, x, y, Grades[i % Grades.Length]);
            // For the two unlock entries the index is a GroupIndex from the groups set above, so
            // those must be in place before this call.
            view.SetView(type, index, amount, 0);
            AddLabel(a, "Caption" + i, caption, 14, Secondary, x, y + 146, 120, 20, depth: 30);
        }
    }

    /// <summary>
    /// The parts hang from the plate but are given canvas coordinates, which Place converts. In a
    /// cell 120 wide the plate is inset by 8, and the pictures by a further 12.
    /// </summary>
    private static UIUserItemView KindCard(Placement parent, string name, float x, float y, Color grade)
    {
        var back = AddSprite(parent, name, "card", x + 8, y, 104, 104, 21, grade, SpriteType.Simple);
        var view = back.Object.AddComponent<UIUserItemView>();
        view.widget = back;
        view.itemSubSprite = AddSprite(back.Placement, "Sub", "", x + 20, y + 12, 80, 80, 22, type: SpriteType.Simple);
        var tex = Child(back.Placement, "Picture").AddComponent<TextureWidget>();
        tex.Depth = 23;
        view.itemTexture = Place(tex, back.Placement, x + 20, y + 12, 80, 80);
        view.itemSprite = AddSprite(back.Placement, "Icon", "", x + 20, y + 12, 80, 80, 24, type: SpriteType.Simple);
        AddSprite(back.Placement, "Frame", "cardframe", x + 8, y, 104, 104, 25, grade);
        var amount = AddLabel(back.Placement, "Amount", "", 14, Text, x + 8, y + 80, 96, 22, bold: true, depth: 26, pivot: Pivot.Right);
        amount.Alignment = TextAlignment.Right;
        amount.Effect = LabelEffect.Shadow;
        view.itemAmountLabel = amount;
        var title = AddLabel(back.Placement, "Name", "", 14, Text, x, y + 110, 120, 22, bold: true, depth: 26);
        title.Overflow = LabelOverflow.ClampContent;
        view.itemNameLabel = title;
        // Called once all parts are assigned, and before the caller fills the card with SetView.
        view.Init();
        view.SetUseTooltip(true);
        return view;
    }
}
