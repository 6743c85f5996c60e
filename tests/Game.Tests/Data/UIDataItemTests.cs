/*
 * Checks how UIData turns an item kind and an index into a name, an icon sprite name and a
 * summary, and how prices, valorium gems, family cards, covers and atlases find their texts and
 * pictures. The constructor loads the shipped tables and empties the log, so a test sees only the
 * errors that its own lookups cause. The shop tests first fill the managers under
 * ShopManager.instance and then ask UIData, whose answers follow what those managers hold. The
 * managers and World are reached through static members and outlive a test, so Dispose empties
 * them again.
 */
using Engine;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Shop;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;
using Game.User;

namespace Game.Tests.Data;

/// <summary>Item names, icons and summaries over the shipped tables, with the error lines the lookups log.</summary>
public sealed class UIDataItemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// fixture and log.
    /// </summary>
    private readonly TableFixture _fx = new(shippedContent: true);

    public UIDataItemTests()
    {
        World.Reset();
        _fx.Data.LoadAllRecords();
        // Whatever loading wrote to the log is dropped here; otherwise it would mix with the
        // lookup errors, which the tests compare line by line or by count.
        _fx.Log.Clear();
    }

    public void Dispose()
    {
        // Answer is called without any group, so that groups 5 to 7 from the family group test are
        // not left for a later test.
        ShopManager.instance.familyGroupMgr.Answer();
        ShopManager.instance.packageMgr.UnInitialize();
        ShopManager.instance.gachaPackageMgr.UnInitialize();
        ShopManager.instance.characterGroupMgr.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// The query runs anew each time it is enumerated, so a test can assert on it, make more
    /// lookups and assert again on the longer log.
    /// </summary>
    private IEnumerable<string> Errors => _fx.Log.Items.Where(n => n.Kind == LogKind.Error).Select(n => n.Text);

    /// <summary>
    /// The expected lines are compared character for character, so both prefixes must keep the
    /// exact spelling that UIData logs. The rows append the enum value's text to them.
    /// </summary>
    private const string NameType = "[ERROR] UIData::GetItemName itemType Invaild value. itemType : ";
    private const string IconType = "[ERROR] UIData::GetItemIconImageName itemType Invaild value. itemType : ";

    /// <summary>
    /// Index -1 asks for no particular item: EQUIP_COMMON -1 is plain "Valorium", while 777, which
    /// matches no row, gives an empty name and icon with one error each. Its summary still appears,
    /// because that text belongs to the kind and not to the row. An empty result is not always an
    /// error: POINT 26 has a name but no icon, and nothing is logged. EXPERIENCE_BOOK expects the
    /// GetItemName line three times, as its icon and summary lookups log that line too. The cast
    /// value 2 is logged as a number because the enum has no name for it.
    /// </summary>
    public static TheoryData<UserItemType, int, string, string, string, string[]> Items => new()
    {
        // type, index: name, icon, summary, the errors logged by the three lookups
        { UserItemType.POINT, 1, "Gold", "resource_icon_gold", "Spent on growth and in the shop.", new string[0] },
        { UserItemType.POINT, 3, "Gem", "resource_icon_gem", "The premium currency.", new string[0] },
        { UserItemType.POINT, 23, "슈퍼 스킨 코인", "resource_icon_skinpiece", "Completes a cleared mission at once.", new string[0] },
        { UserItemType.POINT, 26, "Cash", "", "", new string[0] },
        { UserItemType.POINT, 12, "", "", "", new[] {
            "[ERROR] UIData::GetItemName itemIndex_ Invaild value. itemType : POINT, itemIndex : 12",
            "[ERROR] UIData::GetItemIconImageName itemIndex_ Invaild value. itemType : POINT, itemIndex : 12" } },
        { UserItemType.EQUIP_COMMON, -1, "Valorium", "resource_icon_valorium_sample", "A stone that adds a stat to a hero.", new string[0] },
        { UserItemType.EQUIP_COMMON, 1, "", "resource_icon_valorium_2", "A stone that adds a stat to a hero.", new[] {
            "[ERROR] UIData::GetItemName equipmentCommonItemInfo Invaild value. itemType : EQUIP_COMMON, itemIndex : 1" } },
        { UserItemType.EQUIP_COMMON, 1201, "Red Attack Valorium (Rare)", "resource_icon_valorium_red_02", "A stone that adds a stat to a hero.", new string[0] },
        // a stone of the green range names its own colour, as its gem shows it
        { UserItemType.EQUIP_COMMON, 3006, "Green Attack Valorium (Common)", "resource_icon_valorium_green_01", "A stone that adds a stat to a hero.", new string[0] },
        { UserItemType.EQUIP_COMMON, 777, "", "", "A stone that adds a stat to a hero.", new[] {
            "[ERROR] UIData::GetItemName equipmentCommonItemInfo Invaild value. itemType : EQUIP_COMMON, itemIndex : 777",
            "[ERROR] UIData::GetItemIconImageName equipmentCommonItemInfo Invaild value. itemType : EQUIP_COMMON, itemIndex : 777" } },
        // an AI item reads its own row: its name, picture and description
        { UserItemType.EQUIP_AI, 1, "Skill First", "resource_icon_ai", "A standard routine every hero knows: skills are cast the moment they are ready.", new string[0] },
        { UserItemType.EQUIP_AI, 999, "", "", "", new string[0] },
        { UserItemType.EQUIP_UNIQUE, -1, "Gear", "", "", new[] {
            "[ERROR] UIData::GetItemIconImageName equipmentUniqueItemInfo Invaild value. itemType : EQUIP_UNIQUE, itemIndex : -1" } },
        { UserItemType.SKIN, 50101, "Aster Vale", "", "", new string[0] },
        { UserItemType.SKIN, 99, "", "", "", new[] {
            "[ERROR] UIData::GetItemName heroRecord Invaild value. itemType : SKIN, heroIndex : -1",
            "[ERROR] UIData::GetItemIconImageName heroRecord Invaild value. itemType : SKIN, heroIndex : -1" } },
        { UserItemType.EXPERIENCE_BOOK, 555, "", "", "", new[] { NameType + "EXPERIENCE_BOOK", NameType + "EXPERIENCE_BOOK", NameType + "EXPERIENCE_BOOK" } },
        { UserItemType.FAMILY_SILVER_CARD, 1, "Orrin Silver family card", "resource_icon_silverCard", "Raises a family's effect.", new string[0] },
        { UserItemType.FAMILY_GOLD_CARD, -1, "Gold family card", "resource_icon_goldCard", "Raises a family's effect a lot.", new string[0] },
        { UserItemType.SKIN_COIN, 501, "Aster Vale Skin coin", "resource_icon_skinpiece_501", "Unlocks and upgrades the hero's skins.", new string[0] },
        { UserItemType.SKIN_COIN, 12345, "", "resource_icon_skinpiece", "Unlocks and upgrades the hero's skins.", new string[0] },
        { UserItemType.DAILY_ATTEND_ITEM, 1, "", "common_icon_gempack", "", new[] { NameType + "DAILY_ATTEND_ITEM" } },
        { UserItemType.DAILY_ATTEND_ITEM, 40001, "Daily gem pack", "icon_attend_gem", "Delivers 100 gems by mail each day.", new string[0] },
        { UserItemType.PREMIUM_SERVICE_ITEM, 38001, "", "", "", new string[0] },
        { UserItemType.STATIC_PACKAGE_GACHA, 27001, "Aster Vale Starter Package", "icon_package_starter", "", new string[0] },
        { UserItemType.CHOICE_FAMILY_GOLD_CARD, 5, "Gold card choice", "resource_icon_choice_gold_card", "Choose a family's gold cards.", new string[0] },
        { UserItemType.CHOICE_SKIN_COIN_GACHA, -1, "", "", "", new[] { NameType + "CHOICE_SKIN_COIN_GACHA", IconType + "CHOICE_SKIN_COIN_GACHA" } },
        { (UserItemType)2, -1, "", "", "", new[] { NameType + "2", IconType + "2" } },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void Each_item_kind_names_its_icon_and_summary_or_logs_why_not(UserItemType type, int index, string name, string icon, string summary, string[] errors)
    {
        // The three lookups must run in this order, since the expected array lists their errors as
        // name, icon, summary.
        Assert.Equal(name, UIData.GetItemName(type, index));
        Assert.Equal(icon, UIData.GetItemIconImageName(type, index));
        Assert.Equal(summary, UIData.GetItemSummaryDescription(type, index));
        // Whole sequences are compared, so a missing, extra or misplaced line fails the case, and
        // an empty array demands that no lookup logged an error.
        Assert.Equal(errors, Errors);
    }

    /// <summary>
    /// A group's own sprite counts only together with a description. Group 5 has both and shows
    /// them; group 6 has a sprite but no description, so the icon and the text both fall back to
    /// those of the card kind.
    /// </summary>
    [Fact]
    public void A_shop_family_group_gives_its_own_icon_and_description()
    {
        ShopManager.instance.familyGroupMgr.Answer(
            LiveFamilyAnswers.Group(5, description: 8238013, sprite: "family_logo_orrin"),
            LiveFamilyAnswers.Group(6, sprite: "unused"),
            LiveFamilyAnswers.Group(7, description: 8200000)); // "{0} {1}": one argument short
        Assert.Equal("family_logo_orrin", UIData.GetItemIconImageName(UserItemType.CHOICE_FAMILY_SILVER_CARD, 5));
        Assert.Equal(StringRecord.Get(8238013), UIData.GetItemSummaryDescription(UserItemType.CHOICE_FAMILY_SILVER_CARD, 5));
        Assert.Equal("resource_icon_choice_silver_card", UIData.GetItemIconImageName(UserItemType.CHOICE_FAMILY_SILVER_CARD, 6));
        Assert.Equal(StringRecord.Get(9200779), UIData.GetItemSummaryDescription(UserItemType.CHOICE_FAMILY_SILVER_CARD, 6));
        // Falling back for group 6 is a normal result, so nothing may have been logged up to this
        // point.
        Assert.Empty(Errors);

        // Text 8200000 has two placeholders and the lookup supplies one argument. The failed
        // formatting must end in an empty summary and one logged error, not in an exception.
        Assert.Equal("", UIData.GetItemSummaryDescription(UserItemType.CHOICE_FAMILY_GOLD_CARD, 7));
        Assert.Single(Errors);
    }

    /// <summary>
    /// Covers three outcomes for each kind where they apply: an entry with its own texts, an entry
    /// without them, and an index that is not in the catalogue. The last two fall back to the same
    /// texts and picture of the kind.
    /// </summary>
    [Fact]
    public void Shop_offers_and_hero_groups_name_themselves_after_the_catalogue_entry()
    {
        // A fixed time is handed to the three managers, so the catalogue does not depend on the
        // clock of the machine running the tests.
        var now = new DateTime(2026, 1, 1);
        // Package 701 carries StringID -1, meaning no name of its own, and therefore expects the
        // same name, 8130294, as the unknown package 999.
        ShopManager.instance.packageMgr.ResetFromServer(new ShopProtocol.PackageItemV2?[] {
            new() { PackageIndex = 700, StringID = 8238013 }, new() { PackageIndex = 701, StringID = -1 } }, now);
        ShopManager.instance.gachaPackageMgr.ResetFromServer(new ShopProtocol.PackageGachaItemV2?[] {
            new() { PackageGachaIndex = 800, StringID = 8238013 } }, now);
        // Groups 900 and 902 are sent with equal contents. Only 902 is uninitialized afterwards,
        // so the different results for CHOICE_SKIN_COIN 900 and 902 come from that step and not
        // from the data.
        ShopManager.instance.characterGroupMgr.ResetFromServer(new ShopProtocol.CardGroupInfoV2?[] {
            new() { GroupIndex = 900, CharIndexes = new[] { 501 }, StringID = 8238013, DescriptionStringID = 8200000, SpriteName = "icon_pack_orrin" },
            new() { GroupIndex = 901, CharIndexes = new[] { 501 } },
            new() { GroupIndex = 902, CharIndexes = new[] { 501 }, StringID = 8238013, DescriptionStringID = 8200000, SpriteName = "icon_pack_orrin" } }, now);
        // a group that has let go of its hero list
        ShopManager.instance.characterGroupMgr.FindCharacterCardGroup(902)!.UnInitialize();
        // Expected texts are read from the same string table that the lookups use, so the cases
        // check which id is chosen and stay valid when the wording changes.
        string S(int id) => id == 0 ? "" : StringRecord.Get(id);

        // type, index: name, icon, summary (string ids; 0 for the empty text)
        var cases = new (UserItemType type, int index, int name, string icon, int summary)[]
        {
            (UserItemType.PACKAGE, 700, 8238013, UIData.PACKAGE_ITEM_IMAGE_NAME, 9200728),
            (UserItemType.PACKAGE, 701, 8130294, UIData.PACKAGE_ITEM_IMAGE_NAME, 9200728),
            (UserItemType.PACKAGE, 999, 8130294, UIData.PACKAGE_ITEM_IMAGE_NAME, 9200728),
            (UserItemType.PACKAGE_GACHA, 800, 8238013, UIData.PACKAGE_GACHA_ITEM_IMAGE_NAME, 0),
            (UserItemType.PACKAGE_GACHA, -1, 8130285, UIData.PACKAGE_GACHA_ITEM_IMAGE_NAME, 0),
            (UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 900, 8238013, "icon_pack_orrin", 8200000),
            // a group the catalogue sends without texts or picture of its own shows the kind's
            (UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 901, 8192701, UIData.CHOICE_CHARACTER_UNLOCK_ITEM_IMAGE_NAME, 9200781),
            (UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 999, 8192701, UIData.CHOICE_CHARACTER_UNLOCK_ITEM_IMAGE_NAME, 9200781),
            (UserItemType.CHOICE_SKIN_COIN, 900, 8238013, "icon_pack_orrin", 8200000),
            (UserItemType.CHOICE_SKIN_COIN, 902, 0, UIData.SKIN_COIN_CHOICE_IMAGE_NAME, 8238023),
            (UserItemType.CHOICE_SKIN_COIN, 999, 0, UIData.SKIN_COIN_CHOICE_IMAGE_NAME, 8238023),
        };
        foreach (var c in cases)
        {
            // Assert.True with a message is used because the cases share one test; the message
            // tells which kind and index failed.
            Assert.True(S(c.name) == UIData.GetItemName(c.type, c.index), $"name of {c.type} {c.index}");
            Assert.True(c.icon == UIData.GetItemIconImageName(c.type, c.index), $"icon of {c.type} {c.index}");
            Assert.True(S(c.summary) == UIData.GetItemSummaryDescription(c.type, c.index), $"summary of {c.type} {c.index}");
        }
        Assert.Empty(Errors);
    }

    /// <summary>
    /// A hero row is added whose skin list names 990001, an id without a skin row. The texture
    /// lookup must then go from the skin id to the hero that lists it, and on to that hero's
    /// DefaultSkinID.
    /// </summary>
    [Fact]
    public void A_skin_without_a_row_of_its_own_shows_its_heros_default_skin()
    {
        var data = GameData.instance;
        // The default skin has to be one that really has a texture. Otherwise both sides of the
        // later comparison would be null and it would prove nothing.
        int shown = data.heroSkinRecord!.GetSkinInfoDicEnuerator().First(e => UIData.GetCharacterTexture(e.Key) != null).Key;
        // In this raw string with two dollar signs, single braces are plain JSON and only the
        // doubled braces around shown insert a value.
        Game.Tests.Data.RecordJson.Indexed<HeroRecord>(
            $$"""{ "ID": 990000, "DefaultSkinID": {{shown}}, "HeroSkinIDs": [ 990001 ] }""", data.heroRecord);

        // Guards the premise: if 990001 had a row of its own, the next line would no longer
        // exercise the way through the hero.
        Assert.Null(data.heroSkinRecord.FindSkinInfo(990001));
        Assert.Equal(UIData.GetCharacterTexture(shown), UIData.GetCharacterTexture(990001));
        // the hero's own id is no skin of it, and an id nobody knows shows none either
        Assert.Null(UIData.GetCharacterTexture(990000));
        Assert.Null(UIData.GetCharacterTexture(990002));
    }

    /// <summary>
    /// The grade becomes a two-digit suffix, so RED with grade 1 ends in red_01. Grades 0 and 6 lie
    /// just outside the accepted 1 to 5, and colour 7 is not a known colour; these give an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData(CommonItemColorType.RED, 1, "resource_icon_valorium_red_01")]
    [InlineData(CommonItemColorType.GREEN, 5, "resource_icon_valorium_green_05")]
    [InlineData(CommonItemColorType.BLUE, 6, "")]
    [InlineData(CommonItemColorType.BLUE, 0, "")]
    [InlineData((CommonItemColorType)7, 2, "")]
    public void Valorium_gems_by_colour_and_grade(CommonItemColorType colour, int grade, string sprite)
        => Assert.Equal(sprite, UIData.GetValoriumGemIconSpriteName(colour, grade));

    /// <summary>
    /// CASH has a name but no icon and logs nothing, so an empty icon alone is no sign of an
    /// invalid price type.
    /// </summary>
    [Theory]
    [InlineData(ShopPriceType.GOLD, "Gold", "resource_icon_gold", false)]
    [InlineData(ShopPriceType.CASH, "Cash", "", false)]
    [InlineData((ShopPriceType)3, "", "", true)]
    public void Prices_name_their_currency(ShopPriceType price, string name, string icon, bool error)
    {
        Assert.Equal(name, UIData.GetPriceName(price));
        Assert.Equal(icon, UIData.GetPriceIconImageString(price));
        // The expected count for an invalid type is two because the icon lookup logs the same
        // GetPriceName line as the name lookup.
        Assert.Equal(error ? 2 : 0, Errors.Count(e => e == "[ERROR] UIData::GetPriceName priceType_ Invaild value. priceType : 3"));
    }

    /// <summary>
    /// A family card adds its kind word after the given name, while a POINT item adds none. The
    /// amount is written only above one: 3 gives " X 3" and 1 gives nothing.
    /// </summary>
    [Fact]
    public void Combined_names_add_the_kind_word_and_an_amount_above_one()
    {
        var sbb = new StringBuilderBinder(64);
        UIData.SetCombineItemName(ref sbb, "Orrin", UserItemType.FAMILY_GOLD_CARD, 3);
        Assert.Equal("Orrin Gold family card X 3", sbb.bindedString);
        // The builder is reused, so the first name has to be removed before the second is built.
        sbb.Clear();
        UIData.SetCombineItemName(ref sbb, "Gold", UserItemType.POINT, 1);
        Assert.Equal("Gold", sbb.bindedString);
    }

    [Fact]
    public void A_fixed_package_describes_itself_with_its_heroes_names()
    {
        var sbb = new StringBuilderBinder(64);
        Assert.Equal("Everything to start with Aster Vale, Corin Ash.", UIData.GetStaticPackageGachaDescription(ref sbb, 27001));
        // Without an index there is no package to describe. The result and the builder must both
        // be empty, so no text from package 27001 is left behind.
        Assert.Equal("", UIData.GetStaticPackageGachaDescription(ref sbb));
        Assert.Equal("", sbb.bindedString);
    }

    /// <summary>
    /// Despite the method's name, the conversion goes from a Goods slot to a UserItemPointType.
    /// NONE and MAX stand for no currency and both give NONE.
    /// </summary>
    [Theory]
    [InlineData(Goods.GOLD, UserItemPointType.GOLD)]
    [InlineData(Goods.GEM, UserItemPointType.REAL_GEM)]
    [InlineData(Goods.VALORIUM_UNLOCK_ITEM_PIECE, UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE)]
    [InlineData(Goods.SKIP_MISSION_TICKET, UserItemPointType.SKIP_MISSION_TICKET)]
    [InlineData(Goods.NONE, UserItemPointType.NONE)]
    [InlineData(Goods.MAX, UserItemPointType.NONE)]
    public void Goods_slots_map_to_currencies(Goods goods, UserItemPointType point)
        => Assert.Equal(point, InventoryTypeConverter.ItemPointTypeToGoodsType(goods));

    /// <summary>
    /// Follows the atlases through a scene switch: a repeated request returns the same object, and
    /// once the scene is gone a new request must load the atlas again instead of returning the
    /// destroyed one.
    /// </summary>
    [Fact]
    public void Atlases_come_from_their_templates_and_the_item_atlas_is_loaded_again_after_a_scene_switch()
    {
        var first = UIData.GetUserItemAtlas();
        Assert.Equal("useritem", first?.Name);
        Assert.Same(first, UIData.GetUserItemAtlas());
        Assert.Equal("skincoin", UIData.GetSkinCoinAtlas()?.Name);
        Assert.Equal("cover_orrin", UIData.GetCoverAtlas(50101)?.Name);
        Assert.Equal("cover_qz", UIData.GetCoverAtlas(21401)?.Name);
        Assert.Null(UIData.GetCoverAtlas(1));
        // Four different atlases have been requested by now, useritem, skincoin and two covers,
        // and each should have a live root object in the scene. The count is taken before the
        // reset and checked at the end.
        int holders = World.ActiveScene.Roots.Count(o => !o.IsDestroyed);

        World.Reset(); // the scene switch takes the atlas copies down
        // The resource cache is emptied as well, so the next request cannot be served from what
        // was loaded before the switch.
        ResourceManager.instance.resourceCache.Clear();
        Assert.Equal("useritem", UIData.GetUserItemAtlas()?.Name);
        // Exactly one live atlas root shows that the reset removed the earlier four and that only
        // the item atlas came back.
        Assert.Equal(1, World.ActiveScene.Roots.Count(o => !o.IsDestroyed && o.GetComponent<Game.Data.UI.UIAtlas>() != null));
        Assert.True(holders >= 4);
    }

    /// <summary>
    /// Takes six cover ids and follows each from its cover row, through the atlas chosen for that
    /// id, to the sprite named in the row.
    /// </summary>
    [Fact]
    public void Every_cover_is_a_drawn_picture_in_its_familys_cover_atlas()
    {
        var covers = Game.Data.Tables.GameData.instance.coverItemRecord!;
        int seen = 0;
        foreach (var id in new[] { 50101, 13101, 16201, 21401, 23301, 30501 })
        {
            var cover = covers.FindCoverByRecordID(id)!;
            var atlas = UIData.GetCoverAtlas(id)!;
            var sprite = atlas.GetSprite(cover.spriteName);
            Assert.NotNull(sprite);
            // a region of the atlas picture, not a shape the toolkit draws
            Assert.NotNull(sprite!.Region);
            // A texture id above zero shows that the atlas has a loaded picture behind it; the
            // atlas name is the failure message.
            Assert.True(atlas.TextureId > 0, atlas.Name);
            seen++;
        }
        Assert.Equal(6, seen);
    }

    /// <summary>
    /// The path is made from the family and the card kind: silver with index 1 gives OrrinSilver,
    /// gold with index 2 gives QzGold. A kind that is no family card, or an index without a family
    /// such as 9, gives null.
    /// </summary>
    [Fact]
    public void Family_cards_show_the_familys_picture_of_their_kind()
    {
        Assert.Equal("Assets/GameResources/UI/Textures/FamilyCardOrrinSilver.png", UIData.GetFamilyCardIconTexture(UserItemType.FAMILY_SILVER_CARD, 1));
        Assert.Equal("Assets/GameResources/UI/Textures/FamilyCardQzGold.png", UIData.GetFamilyCardIconTexture(UserItemType.FAMILY_GOLD_CARD, 2));
        Assert.Null(UIData.GetFamilyCardIconTexture(UserItemType.COVER, 1));
        Assert.Null(UIData.GetFamilyCardIconTexture(UserItemType.FAMILY_GOLD_CARD, 9));
    }

    [Fact]
    public void Every_shipped_item_with_an_icon_finds_it_in_its_atlas()
    {
        var items = ShippedItems.Collect();
        // These two known entries prove that the collection is filled. With an empty one, the
        // final check for missing icons would pass without testing anything.
        Assert.Contains(items, i => i.LogLine == "items: POINT 1 \"Gold\" icon=resource_icon_gold atlas=yes");
        Assert.Contains(items, i => i.LogLine == "items: EQUIP_COMMON -1 \"Valorium\" icon=resource_icon_valorium_sample atlas=yes");
        Assert.DoesNotContain(items, i => i.state == ShippedItems.AtlasState.NO);
    }
}
