/*
 * Checks how a UIUserItemView turns an item's type, index and amount into icon, picture, name and
 * amount text. The constructor fixes the culture, loads the tables, resets the world and builds
 * one card by hand, with Part making the child widget for each slot; Dispose gives the shared
 * state back. The cases fill that card through a SetView overload or a label method and then read
 * its widgets. Some fill it more than once, because a card is reused and the earlier item must not
 * show through in the later one.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Tests.Data;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.UI;

/// <summary>Cards drawn from the shipped tables and atlases, under an interface root.</summary>
public sealed class ItemCardTests : IDisposable
{
    /// <summary>
    /// The names, atlases and picture paths expected below come from this content, so editing a row
    /// there can change what a case must expect.
    /// </summary>
    private readonly TableFixture _fx = new(shippedContent: true);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to the invariant one.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly UIUserItemView _card;

    public ItemCardTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture; // comma grouping
        _fx.Data.LoadAllRecords();
        // The reset comes before the root and the card are made, so that they are built in the
        // fresh world.
        World.Reset();
        World.InputSource = new HeadlessHost().Input;
        var root = GuiRoot.Create("CardRoot");
        var o = new SceneObject("Card");
        o.Placement.SetParent(root.Placement, false);
        o.AddComponent<Panel>();
        var back = o.AddComponent<Widget>();
        back.SetDimensions(104, 104);
        _card = o.AddComponent<UIUserItemView>();
        _card.widget = back;
        // The last argument is the draw depth: sub sprite 1, picture 2, icon 3, both labels 4,
        // failed mark 5. The depth cases below compare these values after SetView has run.
        _card.itemSubSprite = Part<Sprite>(o, "Sub", 1);
        _card.itemTexture = Part<TextureWidget>(o, "Picture", 2);
        _card.itemSprite = Part<Sprite>(o, "Icon", 3);
        _card.itemAmountLabel = Part<Label>(o, "Amount", 4);
        _card.itemNameLabel = Part<Label>(o, "Name", 4);
        _card.failedItemSprite = Part<Sprite>(o, "Failed", 5);
        // Called last, when the background and all the parts are assigned.
        _card.Init();
    }

    /// <summary>
    /// Makes one child widget of the card. Its 80 x 80 size is the box that later size checks count
    /// from, such as the 67 high family background and the 80 x 40 wide icon.
    /// </summary>
    private static T Part<T>(SceneObject parent, string name, int depth) where T : Widget, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent.Placement, false);
        var w = o.AddComponent<T>();
        w.SetDimensions(80, 80);
        w.Depth = depth;
        return w;
    }

    /// <summary>
    /// Stays null unless a case calls _CardGroups, hence the null checks where it is disposed.
    /// </summary>
    private ProviderScope? _shop;

    // the shop's character card groups, answered by the case
    private void _CardGroups(Func<int, (bool, IReadOnlyCollection<int>?)> groups)
    {
        // The scope before is closed first, so the class holds at most one set of shop answers at
        // a time.
        _shop?.Dispose();
        _shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.CharacterCardGroup), groups));
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each case and disposes it afterwards, so the
    /// culture and the world are put back after each row of a theory too.
    /// </summary>
    public void Dispose()
    {
        _shop?.Dispose();
        CultureInfo.CurrentCulture = _culture;
        World.Reset();
        _fx.Dispose();
    }

    /// <summary>
    /// Reads the widget's own active flag and not its parents'. A part that is null counts as not
    /// shown.
    /// </summary>
    private static bool Shown(Widget? w) => w != null && w.Object.ActiveSelf;

    /// <summary>
    /// Each row names either a sprite or a picture, never both, and the null one must be hidden.
    /// The index can change the icon within a type: COVER 50101 has an icon in the cover_orrin
    /// atlas, while COVER -1 falls back to a general one in useritem.
    /// </summary>
    public static TheoryData<UserItemType, int, string?, string?, string?, string> Kinds => new()
    {
        // type, index: sprite's atlas and name (none when hidden), picture, name
        { UserItemType.POINT, (int)UserItemPointType.GOLD, "useritem", "resource_icon_gold", null, "Gold" },
        { UserItemType.POINT, (int)UserItemPointType.REAL_GEM, "useritem", "resource_icon_gem", null, "Gem" },
        { UserItemType.SKIN, 50101, null, null, "atlases/portraits/skin_50101.png", "Aster Vale" },
        { UserItemType.COVER, 50101, "cover_orrin", "icon_cover_50101", null, "Portrait of Aster Vale" },
        { UserItemType.COVER, -1, "useritem", "resource_icon_choice_coverpiece", null, "Cover" },
        { UserItemType.SKIN_COIN, 501, "skincoin", "resource_icon_skinpiece_501", null, "Aster Vale Skin coin" },
        { UserItemType.EQUIP_COMMON, 1201, "useritem", "icon_stat_attack_power_add", null, "Red Attack Valorium (Rare)" },
        { UserItemType.EXPERIENCE_BOOK, -1, "useritem", "resource_icon_expBook", null, "Experience book" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_item_kind_draws_its_icon_or_picture_and_its_name(UserItemType type, int index, string? atlas, string? sprite, string? picture, string name)
    {
        _card.SetView(type, index, 3, 0);
        // Compared as two booleans, so a null in the row also proves that the part is hidden, not
        // just that it was left unchecked.
        Assert.Equal(sprite != null, Shown(_card.itemSprite));
        if (sprite != null)
        {
            Assert.Equal(atlas, _card.itemSprite!.Atlas?.Name);
            Assert.Equal(sprite, _card.itemSprite.SpriteName);
            Assert.NotNull(_card.itemSprite.SpriteData); // the generated art holds it
        }
        Assert.Equal(picture != null, Shown(_card.itemTexture));
        if (picture != null) Assert.Equal(picture, _card.itemTexture!.TexturePath);
        Assert.Equal(name, _card.itemNameLabel!.Text);
        Assert.False(Shown(_card.failedItemSprite));
    }

    [Fact]
    public void A_skin_whose_row_names_a_texture_of_the_resource_table_shows_that_texture()
    {
        RecordJson.Indexed<Game.Data.Tables.ResourceRecord>("""{ "ResourcesAssetInfos": [ { "ID": 990001, "Path": "atlases/portraits/skin_13101.png" } ] }""", _fx.Data.resourceRecord);
        // Without this id skin 50101 shows skin_50101.png, as in Kinds. The added row points to
        // skin_13101.png instead, so the path tells which of the two sources was used. The name
        // must stay that of skin 50101.
        _fx.Data.heroSkinRecord!.FindSkinInfo(50101)!.HeroTextureID = 990001;
        _card.SetView(UserItemType.SKIN, 50101, 1, 0);
        Assert.True(Shown(_card.itemTexture));
        Assert.False(Shown(_card.itemSprite));
        Assert.Equal("atlases/portraits/skin_13101.png", _card.itemTexture!.TexturePath);
        Assert.Equal("Aster Vale", _card.itemNameLabel!.Text);
    }

    // a picture of the resource table alone, or with a sprite over it; a row without a picture leaves none
    [Theory]
    [InlineData(true, null, "2")]
    [InlineData(true, "icon_buff", "")]
    [InlineData(false, "icon_buff", "")]
    public void A_record_picture_is_drawn_by_its_id_with_or_without_a_sprite_over_it(bool known, string? sprite, string amount)
    {
        RecordJson.Indexed<Game.Data.Tables.ResourceRecord>("""{ "ResourcesAssetInfos": [ { "ID": 990001, "Path": "atlases/portraits/skin_13101.png" } ] }""", _fx.Data.resourceRecord);
        // 990002 has no row in the JSON above. The picture widget is still shown then, but its
        // TexturePath is null.
        int id = known ? 990001 : 990002;
        // The two calls differ in what they take: SetView has an amount and no sprite,
        // SetViewObjects a sprite and no amount. That is why the sprite rows carry an empty
        // amount, which skips the last check.
        if (sprite == null) _card.SetView(id, "Corin", 2);
        else _card.SetViewObjects(id, sprite, "Corin");
        Assert.True(Shown(_card.itemTexture));
        Assert.Equal(known ? "atlases/portraits/skin_13101.png" : null, _card.itemTexture!.TexturePath);
        Assert.Equal(sprite != null, Shown(_card.itemSprite));
        if (sprite != null) Assert.Equal(sprite, _card.itemSprite!.SpriteName);
        Assert.Equal("Corin", _card.itemNameLabel!.Text);
        if (amount.Length > 0) Assert.Equal(amount, _card.itemAmountLabel!.Text);
    }

    [Fact]
    public void A_valorium_shows_its_kind_frame_over_its_gem_at_the_three_depths()
    {
        _card.SetView(UserItemType.EQUIP_COMMON, 1201, 1, 0);
        Assert.Equal("resource_icon_valorium_red_02", _card.itemSubSprite!.SpriteName);
        Assert.True(Shown(_card.itemSubSprite));
        Assert.False(Shown(_card.itemTexture));
        // Both sprites overlap in the same box, so the order rests on depth alone: the sub sprite
        // must stay strictly below the icon.
        Assert.True(_card.itemSubSprite.Depth < _card.itemSprite!.Depth);
    }

    [Theory]
    // the picture's depth against the icon's: the amount stands above both
    [InlineData(2)]
    // a hidden picture of a template that has not taken its depth yet stands at 0, under the icon
    [InlineData(0)]
    public void The_amount_is_drawn_over_the_icon_and_the_picture(int pictureDepth)
    {
        // Changed before SetView, so the depths compared below are those the card ends up with for
        // this starting point. At 0 the picture starts under the icon's 3, at 2 just below it.
        _card.itemTexture!.Depth = pictureDepth;
        _card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 1500, 0);
        Assert.True(_card.itemAmountLabel!.Depth > _card.itemSprite!.Depth);
        Assert.True(_card.itemAmountLabel.Depth > _card.itemTexture.Depth);
    }

    [Fact]
    public void A_family_card_sizes_its_background_from_the_frame()
    {
        _card.SetView(UserItemType.FAMILY_GOLD_CARD, 7, 2, 0);
        Assert.Equal(UIData.GOLD_CARD_FRAME, _card.itemSprite!.SpriteName);
        Assert.Equal(UIData.GOLD_CARD_BG, _card.itemSubSprite!.SpriteName);
        Assert.Equal(SpriteType.Sliced, _card.itemSubSprite.Type);
        // The height follows from the 80 high frame, and the width then follows from that height.
        // The width of 47 also shows rounding to the nearest whole number, since cutting 46.9 down
        // would give 46.
        Assert.Equal(67, _card.itemSubSprite.Height); // 80 × 0.84 = 67.2
        Assert.Equal(47, _card.itemSubSprite.Width);  // 67 × 0.7 = 46.9
    }

    [Fact]
    public void An_unlock_ticket_of_one_hero_tilts_its_portrait_and_the_next_item_leaves_no_trace()
    {
        // The pack number is the item index given to SetView: index 1 answers with the single hero
        // 501, index 3 with three heroes. One hero gives the tilted portrait, several give the
        // plain icon.
        _CardGroups(pack => (true, pack == 1 ? new[] { 501 } : new[] { 501, 131, 162 }));
        // Puts a known name on the label first, so that the check for "Gold" below can show that
        // the ticket left it alone.
        _card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 1, 0);
        _card.SetView(UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 1, 1, 0);
        Assert.Equal(UIData.CHARACTER_UNLOCK_FRAME, _card.itemSprite!.SpriteName);
        // The angle is read back in the range 0 to 360, so a tilt of -7 appears as 360 - 7 = 353.
        // The last argument compares to three decimals.
        Assert.Equal(353, _card.itemTexture!.Placement.LocalEulerAngles.Z, 3); // -7 degrees
        Assert.Equal(new RectF(0.22f, 0, 0.6f, 1), _card.itemTexture.UvRect);
        Assert.Equal(0.67f, _card.itemTexture.AspectRatio);
        Assert.Equal("Gold", _card.itemNameLabel!.Text); // the ticket sets no name

        // The same card goes from one hero to several. Tilt, cropped UvRect and aspect ratio are
        // all set on reused widgets, so each has to be put back to 0, the full rectangle and 1, or
        // the new item would be drawn tilted and cut.
        _card.SetView(UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 3, 1, 0);
        Assert.Equal("resource_icon_character_scout", _card.itemSprite.SpriteName);
        Assert.Equal(0, _card.itemTexture.Placement.LocalEulerAngles.Z, 3);
        Assert.Equal(0, _card.itemSprite.Placement.LocalEulerAngles.Z, 3);
        Assert.Equal(new RectF(0, 0, 1, 1), _card.itemTexture.UvRect);
        Assert.Equal(1f, _card.itemTexture.AspectRatio);
    }

    [Theory]
    [InlineData("wide", 80, 40)]
    [InlineData("tall", 40, 80)]
    [InlineData("square", 80, 80)]
    public void An_icon_of_another_shape_than_its_box_keeps_its_shape_inside_the_box(string sprite, int width, int height)
    {
        // The longer side of the sprite fills the 80 box and the other follows its shape: 100 x 50
        // becomes 80 x 40, and 30 x 60 grows to 40 x 80. The 64 x 64 one grows to 80 x 80, so
        // small icons are scaled up as well.
        var atlas = new Atlas("card-shapes");
        atlas.Add(new AtlasSprite { Name = "wide", Width = 100, Height = 50 });
        atlas.Add(new AtlasSprite { Name = "tall", Width = 30, Height = 60 });
        atlas.Add(new AtlasSprite { Name = "square", Width = 64, Height = 64 });
        // This SetView overload takes a bare sprite name, so the atlas that holds the name has to
        // be on the icon beforehand.
        _card.itemSprite!.Atlas = atlas;
        // the icon before leaves nothing behind: every fit starts from the card's box (80 x 80)
        _card.SetView("wide", 1);
        // The icon is 80 x 40 at this point. A fit that started from that size would make "tall"
        // 20 x 40 and "square" 40 x 40, which the check below would catch.
        _card.SetView(sprite, 1);
        Assert.Equal((width, height), (_card.itemSprite.Width, _card.itemSprite.Height));
    }

    [Fact]
    public void Type_max_stores_what_it_was_given_and_draws_nothing()
    {
        // The arguments are type, index, amount and period. Type, index and period are kept on the
        // card, but the amount of 10 must not reach the label.
        _card.SetView(UserItemType.MAX, 5, 10, 3);
        Assert.Equal(UserItemType.MAX, _card.itemType);
        Assert.Equal(5, _card.itemIndex);
        Assert.Equal(3, _card.applyPeriod);
        Assert.Equal(string.Empty, _card.itemAmountLabel!.Text);
    }

    /// <summary>
    /// Wave comes before multiple, so both together give "~x 12,345". An amount over the cap shows
    /// the cap with a plus, a negative one shows nothing, and zero reads "Free" only through the
    /// 32-bit overload even when the flag is set.
    /// </summary>
    public static TheoryData<long, bool, bool, bool, bool, string> Amounts => new()
    {
        // amount, wave prefix, multiple prefix, zero is free, 64-bit form: text
        { 12345, false, false, false, false, "12,345" },
        { 12345, true, true, false, false, "~x 12,345" },
        { 0, false, false, true, false, "Free" },
        { 0, false, false, true, true, "0" },
        { 150_000_000, false, false, false, false, "99,999,999+" },
        { -4, false, false, false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Amount_texts_carry_separators_prefixes_caps_and_the_free_text(long amount, bool wave, bool multiple, bool zeroFree, bool wide, string expected)
    {
        _card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 0, 0);
        // Removes what the SetView above wrote for amount 0, so the text read at the end cannot be
        // a leftover of it.
        _card.itemAmountLabel!.SetText(string.Empty, true);
        // The prefix and free flags are set ahead of the label call, because nothing rebuilds the
        // text after it.
        _card.SetAmountAppendWaveString(wave);
        _card.SetAmountAppendMultipleString(multiple);
        _card.itemAmountZeroIsFree = zeroFree;
        // The argument's type picks the overload: a long goes to the 64-bit form, the cast below
        // to the 32-bit one. Math.Min keeps that cast from overflowing for large amounts.
        if (wide) _card.SetViewItemAmountLabel(amount);
        else _card.SetViewItemAmountLabel((int)Math.Min(amount, int.MaxValue));
        Assert.Equal(expected, _card.itemAmountLabel.Text);
    }

    [Fact]
    public void Without_the_cap_the_full_amount_shows()
    {
        // The cap has to be lifted before SetView, which writes the amount text. The same amount
        // with the cap on gives "99,999,999+" in Amounts.
        _card.SetNeedOverUIAmount(false);
        _card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 150_000_000, 0);
        Assert.Equal("150,000,000", _card.itemAmountLabel!.Text);
    }

    [Theory]
    [InlineData(5, 10, "5 ~ 10")]
    [InlineData(5, -1, "5")]
    [InlineData(-1, 10, "")]
    public void A_range_without_a_format_shows_its_bounds(int min, int max, string expected)
    {
        // The string id of -1 means no format. A maximum of -1 leaves the minimum alone, while a
        // minimum of -1 empties the text even though the maximum is 10.
        _card.SetViewItemAmountLabel(-1, min, max);
        Assert.Equal(expected, _card.itemAmountLabel!.Text);
    }

    [Theory]
    // a probability preview writes its range short, without the spaces of the range form above
    [InlineData(true, 5, 10, 0, "5~10")]
    [InlineData(false, 0, 0, 7, "7")]
    public void A_probability_entry_shows_its_range_or_its_amount(bool range, int min, int max, int amount, string expected)
    {
        var reward = new Game.User.Rewards.LevelReward.ProbabilityItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = amount };
        // Only the first row sets bounds, and its amount is 0, so "5~10" can come from nothing but
        // the bounds. Without bounds the card falls back to the amount, 7.
        if (range) reward.SetMinMax(min, max);
        _card.SetView(reward);
        Assert.Equal(expected, _card.itemAmountLabel!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_probability_entry_of_a_period_item_gives_its_tooltip_no_period(bool range)
    {
        // a period item's amount is its period: a preview of a chance at it names none
        var reward = new Game.User.Rewards.LevelReward.ProbabilityItemReward { itemType = UserItemType.PREMIUM_SERVICE_ITEM, index = 1, amount = 7 };
        // With bounds set they win over the amount: the text is "3~7" although the amount is 7.
        if (range) reward.SetMinMax(3, 7);
        _card.SetView(reward);
        Assert.Equal(0, _card.applyPeriod);
        Assert.Equal(range ? "3~7" : "7", _card.itemAmountLabel!.Text);
    }

    [Theory]
    // a one-slot format holds the range text or the minimum
    [InlineData(9200351, 5, 10, "Top 5 ~ 10%")]
    [InlineData(9200351, 5, -1, "Top 5%")]
    // a two-slot format of the reward previews takes each end; with the minimum alone it shows the minimum
    [InlineData(3800001, 100, 200, "100 ~ 200")]
    [InlineData(3800001, 100, -1, "100")]
    public void A_range_with_a_format_fills_its_slots_and_never_shows_them_bare(int stringID, int min, int max, string expected)
    {
        // With one slot, the whole range text "5 ~ 10" goes into it and the format's own "Top" and
        // "%" stay around it. With two slots and no maximum, the separator goes as well, so the
        // result is "100" and not "100 ~ ".
        _card.SetViewItemAmountLabel(stringID, min, max);
        Assert.Equal(expected, _card.itemAmountLabel!.Text);
    }

    [Fact]
    public void A_failed_reward_shows_its_mark_and_no_amount()
    {
        _card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 7, 0);
        // Called after SetView, since it replaces the name and clears the amount of 7 that SetView
        // has just written.
        _card._SetFailedSprite(true);
        Assert.True(Shown(_card.failedItemSprite));
        Assert.Equal(StringRecord.Get(UIUserItemView.FAILED_STRING_ID), _card.itemNameLabel!.Text);
        // Guards the check above: if the string id had no text, two empty strings would compare as
        // equal and prove nothing.
        Assert.NotEqual(string.Empty, _card.itemNameLabel.Text);
        Assert.Equal(string.Empty, _card.itemAmountLabel!.Text);
    }

    [Fact]
    public void A_tap_opens_the_items_name_and_the_open_tooltip_lets_the_next_tap_through_at_once()
    {
        _card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 7, 0);
        _card.SetUseTooltip(true);
        // The tooltip is a layer, so it needs a working UI manager. The fixture is made before the
        // first tap and lives to the end of the method.
        using var ui = new OverlayFixture();
        UITouchBlocker.Reset(); // the guard runs on real time: an earlier test's lock may still hold
        _card.OnClick();
        var tooltip = (UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!;
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        // The line break after the name shows that the name stands alone on the first line of the
        // label.
        Assert.StartsWith(UIData.GetItemName(UserItemType.POINT, (int)UserItemPointType.GOLD, -1) + "\n", tooltip.itemNameLayout!.itemNameLabel!.Text);
        UILayerLobbyToolTip.Close();
        // Lets a frame pass after the close, so that the second tap has to open the tooltip anew.
        ui.Frame();
        // the tooltip gave the guard back when it opened: a second tap within its time opens the name again
        _card.OnClick();
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        UILayerLobbyToolTip.Close();
        // The blocker's state is static, so a lock left by the second tap could swallow a tap in a
        // later test.
        UITouchBlocker.Reset();
    }
}
