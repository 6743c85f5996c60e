/*
 * Turns an item's type and index (plus a hero index for skins) into its display name, icon sprite
 * name and tooltip text, and finds the atlases and textures those are drawn from. Three parallel
 * switches over the item type do the main work: each reads the game tables or asks the shop for an
 * entry, then resolves string IDs through T. An index of -1 generally asks for the kind and not
 * one item. Composed names share one static builder, so each must be finished before another
 * begins. Atlases are cached but checked for life on use, because a scene switch destroys them.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.User;

// Item names, icons and summaries by item type and index, prices, combined names, valorium gems, the item
// atlases and the family card pictures.
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.Data.UI;

public static partial class UIData
{
    /// <summary>
    /// Asks the registry on each access and keeps no reference here, so a shop registered later is
    /// picked up without any reset. The lookups below go through _ShopEntry, which keeps -1 away
    /// from the shop.
    /// </summary>
    private static IShop _shop => ContractRegistry.Get<IShop>();

    /// <summary>
    /// These strings are sprite names that have to match the sprites in the atlases exactly;
    /// renaming one here only changes what is looked up. Several constants deliberately hold the
    /// same sprite, for example the fixed and the ordinary package gacha, so changing one kind's
    /// picture does not change the other's.
    /// </summary>
    public const string GOLD_IMAGE_NAME = "resource_icon_gold";
    public const string GEM_IMAGE_NAME = "resource_icon_gem";
    public const string LEAGUE_POINT_IMAGE_NAME = "resource_icon_league";
    public const string MILEAGE_IMAGE_NAME = "resource_icon_mileage";
    public const string GOLD_CARD_IMAGE_NAME = "resource_icon_goldCard";
    public const string SILVER_CARD_IMAGE_NAME = "resource_icon_silverCard";
    public const string CHOICE_GOLD_CARD_IMAGE_NAME = "resource_icon_choice_gold_card";
    public const string CHOICE_SILVER_CARD_IMAGE_NAME = "resource_icon_choice_silver_card";
    public const string REFINE_STONE_IMAGE_NAME = "resource_icon_stone";
    public const string GEAR_UNLOCK_ITEM_IMAGE_NAME = "resource_icon_unlock";
    public const string COMMON_UNLOCK_ITEM_PIECE_IMAGE_NAME = "common_icon_elexparts";
    public const string FATIGUE_ITEM_IMAGE_NAME = "resource_icon_stamina_item";
    public const string BUILDING_ITEM_IMAGE_NAME = "resource_icon_build";
    public const string DAILY_ATTEND_ITEM_IMAGE_NAME = "common_icon_gempack";
    public const string BUFFITEM_IMAGE_NAME = "resource_icon_VIPmileage";
    public const string FATIGUE_IMAGE_NAME = "resource_icon_stamina";
    public const string BUILDING_STACK_BUFF_ITEM_IMAGE_NAME = "common_icon_basepack";
    /// <summary>
    /// Also the stem of the per-hero coin icons: the icon lookup adds an underscore and the item
    /// index, and comes back to this plain name when the atlas has no such sprite.
    /// </summary>
    public const string SKIN_COIN_IMAGE_NAME = "resource_icon_skinpiece";
    public const string SKIN_COIN_CHOICE_IMAGE_NAME = "common_icon_skinpiece_select";
    public const string SKIN_COIN_GACHA_IMAGE_NAME = "common_icon_skinpiece_gacha";
    public const string SKIN_ITEM_IMAGE_NAME = "resource_icon_skin_purchase_card";
    public const string AI_ITEM_IMAGE_NAME = "resource_icon_ai";
    public const string CLAN_CONTRIBUTION_ITEM_IMAGE_NAME = "resource_icon_guild";
    public const string CLAN_COIN_ITEM_IMAGE_NAME = "resource_icon_guild_coin";
    public const string COVERPIECE_ITEM_IMAGE_NAME = "resource_icon_stamina";
    public const string COVER_ITEM_IMAGE_NAME = "resource_icon_choice_coverpiece";
    public const string PACKAGE_ITEM_IMAGE_NAME = "resource_icon_package";
    public const string PACKAGE_GACHA_ITEM_IMAGE_NAME = "resource_icon_package_gacha";
    public const string EQUIP_COMMON_MAX_ITEM_IMAGE_NAME = "resource_icon_valorium_gacha";
    public const string COVER_PACKAGE_ITEM_IMAGE_NAME = "resource_icon_choice_coverpiece_package";
    public const string CHOICE_COVER_PACKAGE_ITEM_IMAGE_NAME = "resource_icon_choice_coverpiece_package";
    public const string FAMILY_CARD_GACHA_ITEM_IMAGE_NAME = "resource_icon_family_card_gacha";
    public const string STATIC_PACKAGE_GACHA_ITEM_IMAGE_NAME = "resource_icon_package_gacha";
    public const string COVER_GACHA_IMAGE_NAME = "resource_icon_coverpiece_gacha";
    public const string EQUIP_COMMON_GACHA_IMAGE_NAME = "resource_icon_valorium_gacha";
    public const string EXPERIENCE_BOOK_IMAGE_NAME = "resource_icon_expBook";
    public const string EQUIP_AI_GACHA_IMAGE_NAME = "resource_icon_ai_gacha";
    public const string CHARACTER_UNLOCK_ITEM_IMAGE_NAME = "resource_icon_character_scout";
    public const string CHOICE_CHARACTER_UNLOCK_ITEM_IMAGE_NAME = "resource_icon_character_scout";
    public const string EXCHANGE_POINT_ITEM_IMAGE_NAME = "common_icon_exchangepowder";
    public const string WAVE_TOKEN_ITEM_IMAGE_NAME = "common_icon_reverse";
    public const string SPECIAL_EVENT_POINT_IMAGE_NAME = "resource_icon_eventpoint";
    public const string SKIP_MISSION_TICKET_IMAGE_NAME = "common_icon_complete";
    /// <summary>
    /// The icon given to real PvP rank points; unlike its neighbours it carries no icon prefix.
    /// </summary>
    public const string BATTLE_CLASS = "battle_class";
    public const string EXP_ICON_IMAGE_NAME = "resource_icon_exp";
    public const string TEAM_EXP_ICON_IMAGE_NAME = "resource_icon_teamexp";
    /// <summary>
    /// The number in the sprite name is not the title ID declared below: blue is sprite 1 but title
    /// ID 2, and red is sprite 2 but title ID 1. Map between them by name, as the icon switch does,
    /// and never by number.
    /// </summary>
    public const string BLUE_VALORIUM_IMAGE_NAME = "resource_icon_valorium_1";
    public const string RED_VALORIUM_IMAGE_NAME = "resource_icon_valorium_2";
    public const string GREEN_VALORIUM_IMAGE_NAME = "resource_icon_valorium_3";
    public const string TOTAL_VALORIUM_IMAGE_NAME = "resource_icon_valorium_sample";

    /// <summary>
    /// Reserved item indexes that stand for a whole colour when a valorium icon is asked for. They
    /// are matched before the table is searched, so a valorium row with ID 1, 2 or 3 would get the
    /// colour's icon and not its own gem. They must stay const to be usable as switch patterns.
    /// </summary>
    public const int TITLE_RED_VALORIUM_IMAGE_ID = 1;
    public const int TITLE_BLUE_VALORIUM_IMAGE_ID = 2;
    public const int TITLE_GREEN_VALORIUM_IMAGE_ID = 3;

    /// <summary>The fixed name of the super skin coin; it has no string table entry.</summary>
    public const string SUPER_SKIN_COIN_NAME = "슈퍼 스킨 코인";

    /// <summary>
    /// Position is grade minus one, so these lists must stay in ascending grade order;
    /// GetValoriumGemIconSpriteName indexes them directly.
    /// </summary>
    public static readonly string[] RED_VALORIUM_GEM_IMAGE_NAME_LIST = _GemNames("red");
    public static readonly string[] GREEN_VALORIUM_GEM_IMAGE_NAME_LIST = _GemNames("green");
    public static readonly string[] BLUE_VALORIUM_GEM_IMAGE_NAME_LIST = _GemNames("blue");
    /// <summary>
    /// Builds the five grade names once: "red" gives resource_icon_valorium_red_01 up to
    /// resource_icon_valorium_red_05. The 0 is a literal and not padding, so a grade of 10 would
    /// come out as _010.
    /// </summary>
    private static string[] _GemNames(string colour) => Enumerable.Range(1, 5).Select(g => $"resource_icon_valorium_{colour}_0{g}").ToArray();

    /// <summary>
    /// The atlas and the scene object that owns it are set together. The object is kept because it
    /// is what tells whether the scene switch has destroyed the atlas.
    /// </summary>
    private static Engine.Gui.Atlas? _userItemAtlas;
    private static UIAtlas? _userItemAtlasObject;

    /// <summary>
    /// Tables use -1 for "no text", which is why many callers test an ID against -1 and pick a
    /// fallback before they call this.
    /// </summary>
    private static string T(int id) => StringRecord.Get(id);
    // composed names come out of one builder through the text pool: a list that rebinds them makes no new strings
    private static readonly StringBuilderBinder _composedName = new(96);
    /// <summary>
    /// Icon names by skin coin index, kept so that a list which asks again on each refresh does not
    /// build the same string again.
    /// </summary>
    private static readonly Dictionary<int, string> _skinCoinIconNames = new();
    /// <summary>
    /// Loaded atlas objects by resource ID. An entry can outlive its object after a scene switch,
    /// so a hit counts only while the object is alive; read it through _AtlasObject.
    /// </summary>
    private static readonly Dictionary<int, UIAtlas> _atlasObjects = new();

    // the formats are texts of the downloaded string tables: one that asks for more arguments than the lookup
    // gives is logged and gives the empty text, as a failed cover gacha name does, instead of throwing into a screen
    // a composed name comes out of the shared builder as the pooled string of its text: a list that binds the same
    // card again makes no new string
    private static string _Format(string format, string arg0)
    {
        // Clear comes first because the builder still holds the previous composed name. The
        // arguments are evaluated before this method starts, so an argument may itself have been
        // composed here. With one argument, a text that uses {1} throws and gives the empty text,
        // while a text without any placeholder comes back unchanged. The catch clears the builder
        // so that no half-written name is left in it.
        try { return _composedName.Clear().AppendFormat(format, arg0).sharedString; }
        catch (FormatException e) { _composedName.Clear(); LogManager.LogError(e.Message); return string.Empty; }
    }

    private static string _Format(string format, string arg0, string arg1)
    {
        try { return _composedName.Clear().AppendFormat(format, arg0, arg1).sharedString; }
        catch (FormatException e) { _composedName.Clear(); LogManager.LogError(e.Message); return string.Empty; }
    }

    private static string _Format(string format, string arg0, string arg1, string arg2, string arg3)
    {
        try { return _composedName.Clear().AppendFormat(format, arg0, arg1, arg2, arg3).sharedString; }
        catch (FormatException e) { _composedName.Clear(); LogManager.LogError(e.Message); return string.Empty; }
    }

    /// <summary>
    /// Returns the empty text so that a switch arm can log and give its result in one expression.
    /// Callers therefore see an unknown item as an empty string and never as null.
    /// </summary>
    private static string _Error(string format, UserItemType type)
    {
        LogManager.LogError(format, type);
        return string.Empty;
    }

    private static string _Error(string format, UserItemType type, int index)
    {
        LogManager.LogError(format, type, index);
        return string.Empty;
    }

    // ================= names =================

    /// <summary>The item's display name; the kind's generic name for index -1 where it has one.</summary>
    public static string GetItemName(UserItemType itemType_, int itemIndex_ = -1, int detailIndex_ = -1)
    {
        // Each case either returns a fixed text or looks the index up in its own table. Whether a
        // miss logs, falls back to the kind's generic name or quietly gives the empty text differs
        // by case, so check the arm before relying on one of these. The detail index matters for
        // skins only.
        var data = GameData.instance;
        switch (itemType_)
        {
            // For points the index is itself the currency kind, cast to UserItemPointType; there
            // is no table row behind it.
            case UserItemType.POINT: return _PointName(itemIndex_);
            // Both valorium kinds read the same table and differ only in the format text that puts
            // the parts together.
            case UserItemType.EQUIP_COMMON: return _ValoriumName(itemType_, itemIndex_, 3100000);
            case UserItemType.EQUIP_COMMON_MAX: return _ValoriumName(itemType_, itemIndex_, 3100001);
            case UserItemType.EQUIP_COMMON_GACHA:
                // The pattern fails for a missing table, a missing row and a row whose text ID is
                // -1 alike, and all three end in the generic name. The family card gacha below
                // works the same way.
                return data.commonGachaRecord?.Find(itemIndex_) is { stringTableID: not -1 } cg ? T(cg.stringTableID) : T(8136350);
            case UserItemType.EQUIP_UNIQUE:
                // Answered before the lookup, so asking for the kind as such does not log an
                // error.
                if (itemIndex_ == -1) return T(8130250);
                return data.equipmentGearItemRecord?.Find(itemIndex_) is { } gear ? T(gear.nameStringID)
                    : _Error("UIData::GetItemName equipmentUniqueItemInfo Invaild value. itemType : {0}, itemIndex : {1}", itemType_, itemIndex_);
            case UserItemType.SKIN: return _SkinName(itemType_, itemIndex_, detailIndex_);
            case UserItemType.COVER:
                if (itemIndex_ == -1) return T(8130190);
                // An unknown cover gives the empty text without logging, unlike an unknown gear
                // above.
                return data.coverItemRecord?.FindCoverByRecordID(itemIndex_) is { } cover ? T(cover.nameStringID) : string.Empty;
            case UserItemType.EQUIP_AI:
                if (itemIndex_ == -1) return T(8130292);
                return data.aiItemRecord?.FindItem(itemIndex_) is { nameStringID: not -1 } ai ? T(ai.nameStringID) : string.Empty;
            case UserItemType.EXPERIENCE_BOOK:
                if (itemIndex_ == -1) return T(8130286);
                return data.expBookItemRecord?.GetExperienceBookItemInfo(itemIndex_) is { } book ? T(book.nameStringID)
                    : _Error("UIData::GetItemName itemType Invaild value. itemType : {0}", itemType_);
            case UserItemType.PACKAGE: return _ShopText(ShopEntryKind.PACKAGE, itemIndex_, 8130294);
            case UserItemType.PACKAGE_GACHA: return _ShopText(ShopEntryKind.PACKAGE_GACHA, itemIndex_, 8130285);
            case UserItemType.STATIC_PACKAGE_GACHA: return _StaticPackageGachaName(itemIndex_);
            case UserItemType.EQUIP_AI_GACHA: return T(8130287);
            case UserItemType.COVER_GACHA: return _CoverGachaName(itemIndex_);
            case UserItemType.CHOICE_COVER: return T(8130298);
            case UserItemType.FAMILY_SILVER_CARD: return _FamilyCardName(itemIndex_, 8130180);
            case UserItemType.FAMILY_GOLD_CARD: return _FamilyCardName(itemIndex_, 8130170);
            // The name of a choice card is the same for each group; only its picture and summary
            // take the group from the index.
            case UserItemType.CHOICE_FAMILY_GOLD_CARD: return T(8192721);
            case UserItemType.CHOICE_FAMILY_SILVER_CARD: return T(8192720);
            case UserItemType.FAMILY_CARD_GACHA:
                return data.familyCardGachaRecord?.Find(itemIndex_) is { stringTableID: not -1 } fg ? T(fg.stringTableID) : T(8136320);
            case UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM: return _ShopText(ShopEntryKind.CHARACTER_GROUP, itemIndex_, 8192701);
            case UserItemType.PREMIUM_SERVICE_ITEM: return string.Empty;
            case UserItemType.BUFF_ITEM: return T(8190413);
            case UserItemType.DAILY_ATTEND_ITEM:
                return data.dailyAttendItemRecord?.GetDailyAttendItem(itemIndex_) is { } attend ? T(attend.itemNameID)
                    : _Error("UIData::GetItemName itemType Invaild value. itemType : {0}", itemType_);
            case UserItemType.CHOICE_EQUIPMENT_COMMON:
                return data.equipmentCommonItemRecrod?.FindGroupInfo(itemIndex_) is { } group ? T(group.nameStringID) : T(8192640);
            case UserItemType.SKIN_COIN:
                if (itemIndex_ == -1) return T(8130307);
                // A skin coin's index is a hero ID. The hero is named through its default skin, so
                // a hero without one gives the empty text.
                var def = _DefaultSkin(itemIndex_);
                // T runs here after the builder has been cleared, so the text lookup must not
                // compose in this same builder. The result is the skin's name, a space and the
                // word for the coin.
                return def == null ? string.Empty : _composedName.Clear().Append(T(def.nameID)).Append(" ").Append(T(8130307)).sharedString;
            case UserItemType.SKIN_COIN_GACHA: return T(8138013);
            // Without a usable group the name is empty, whereas the icon and the summary of the
            // same item fall back to generic ones.
            case UserItemType.CHOICE_SKIN_COIN: return _SkinCoinGroup(itemIndex_) is { } coins ? T(coins.stringID) : string.Empty;
            case UserItemType.BUILDING_STACK_BUFF_ITEM: return T(8130309);
            case UserItemType.CHARACTER_EXP: return T(8130284);
            case UserItemType.REAL_PVP_RANK_POINT: return T(8130293);
            case UserItemType.TEAM_EXP: return T(8150127);
            case UserItemType.USER_STAMINER: return T(8120400);
            // A new item type needs a case here and in the icon switch, or each request for it
            // logs an error and shows nothing. The summary switch gives the empty text silently.
            default: return _Error("UIData::GetItemName itemType Invaild value. itemType : {0}", itemType_);
        }
    }

    /// <summary>
    /// Finds the skin whose name stands in for the hero's name. Null means that a table is missing,
    /// the hero is unknown, its default skin ID is below 1, or that skin has no row; callers treat
    /// these alike.
    /// </summary>
    private static HeroSkinRecord.Info? _DefaultSkin(int heroID)
    {
        var data = GameData.instance;
        var hero = data.heroRecord?.GetHeroData(heroID);
        return hero == null || hero.defaultSkinID < 1 ? null : data.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
    }

    /// <summary>
    /// Builds the name from four parts: colour word, description, a fixed text and grade. The
    /// translated format decides their order, so the order of the arguments here is a contract with
    /// the string tables and must not be changed alone.
    /// </summary>
    private static string _ValoriumName(UserItemType type, int index, int formatID)
    {
        if (index == -1) return T(8120040);
        var table = GameData.instance.equipmentCommonItemRecrod;
        var row = table?.Find(index);
        if (row == null) return _Error("UIData::GetItemName equipmentCommonItemInfo Invaild value. itemType : {0}, itemIndex : {1}", type, index);
        // The row came out of the table, so the table cannot be null here. A missing string record
        // leaves the colour word empty and the name is still built.
        return _Format(T(formatID), GameData.instance.stringRecord?.ColorTypeToString(table!.GetItemColorType(index)) ?? string.Empty, T(row.descriptionStringID), T(3100010), T(row.gradeStringID));
    }

    /// <summary>
    /// Tries the index as a skin first and uses that skin's own name. Only when no such skin exists
    /// does it look for a hero and take the name of the hero's default skin.
    /// </summary>
    private static string _SkinName(UserItemType type, int index, int detailIndex)
    {
        if (index == -1) return T(8120030);
        var data = GameData.instance;
        if (data.heroSkinRecord?.FindSkinInfo(index) is { } skin) return T(skin.nameID);
        // The detail index, when given, is a hero ID and decides the hero; otherwise the hero is
        // searched by the skin index.
        var hero = detailIndex == -1 ? data.heroRecord?.FindHeroRecordFromSkinID(index) : data.heroRecord?.GetHeroData(detailIndex);
        if (hero == null) return _Error("UIData::GetItemName heroRecord Invaild value. itemType : {0}, heroIndex : {1}", type, detailIndex);
        // A known hero without a usable default skin gives the empty text and no log entry; only
        // an unknown hero counts as an error.
        if (hero.defaultSkinID < 1 || data.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID) is not { } def) return string.Empty;
        return T(def.nameID);
    }

    /// <summary>
    /// A package tied to heroes has a name with a place for a hero, filled with the first hero
    /// only; the full list appears in GetStaticPackageGachaDescription. A package without heroes
    /// uses its text as it stands. If the first hero cannot be named, the generic name is used, so
    /// no unfilled placeholder is shown.
    /// </summary>
    private static string _StaticPackageGachaName(int index)
    {
        var row = GameData.instance.staticPackageGachaRecord?.Find(index);
        if (row == null || row.stringTableID == -1) return T(8130300);
        if (row.GetCharacterIDLength() < 1) return T(row.stringTableID);
        var def = _DefaultSkin(row.FindCharacterIDByIndex(0));
        return def == null ? T(8130300) : _Format(T(row.stringTableID), T(def.nameID));
    }

    /// <summary>
    /// Gives the product's name, a space and the generic cover gacha word, or the generic word
    /// alone when there is no row or no product name.
    /// </summary>
    private static string _CoverGachaName(int index)
    {
        var row = GameData.instance.coverGachaRecord?.Find(index);
        if (row == null || row.productNameID == -1) return T(8136340);
        var product = T(row.productNameID);
        // An ID can be set and still resolve to an empty text; without this test the name would
        // begin with a stray space.
        if (product.Length == 0) return T(8136340);
        return _composedName.Clear().Append(product).Append(" ").Append(T(8136340)).sharedString;
    }

    /// <summary>
    /// Joins the family's name and the kind word through a translated format. An unknown family,
    /// which includes an index that matches no row, leaves just the kind word, so the card still
    /// has a name.
    /// </summary>
    private static string _FamilyCardName(int familyID, int kindWordID)
    {
        var family = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(familyID);
        if (family == null) return T(kindWordID);
        // a card view names its card on every refresh: the shared text of the name makes no new string each time
        try { return _composedName.Clear().AppendFormat(T(8200000), T(family.nameRecordID), T(kindWordID)).sharedString; }
        catch (FormatException e) { _composedName.Clear(); LogManager.LogError(e.Message); return string.Empty; }
    }

    /// <summary>
    /// Free and paid gems share one name on purpose, here and in the icon and summary versions.
    /// Special event points have an explicit empty arm: without it they would fall to the last arm
    /// and log an error each time.
    /// </summary>
    private static string _PointName(int index) => (UserItemPointType)index switch
    {
        UserItemPointType.GOLD => T(8191500),
        UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM => T(8130140),
        UserItemPointType.REFINE_STONE => T(8120111),
        UserItemPointType.VALORIUM_UNLOCK_ITEM => T(8130210),
        UserItemPointType.MILEAGE => T(8130160),
        UserItemPointType.LEAGUE_POINT => T(8130150),
        UserItemPointType.FATIGUE_ITEM => T(8130220),
        UserItemPointType.BUILDING_ITEM => T(8130270),
        UserItemPointType.SKIN_ITEM => T(8130291),
        UserItemPointType.CLAN_COIN => T(8190658),
        UserItemPointType.CHARACTER_UNLOCK_ITEM => T(8192700),
        UserItemPointType.WAVE_TOKEN => T(8191505),
        UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE => T(8191503),
        UserItemPointType.EXCHANGE_POINT => T(8191504),
        UserItemPointType.SKIP_MISSION_TICKET => T(8191506),
        UserItemPointType.SUPER_SKIN_COIN => SUPER_SKIN_COIN_NAME,
        UserItemPointType.CHARACTER_EXP => T(8130284),
        UserItemPointType.CASH => T(8130130),
        UserItemPointType.CLAN_CONTRIBUTION => T(8190701),
        UserItemPointType.SPECIAL_EVENT_POINT => string.Empty,
        _ => _Error("UIData::GetItemName itemIndex_ Invaild value. itemType : {0}, itemIndex : {1}", UserItemType.POINT, index),
    };

    // ================= icons =================

    /// <summary>The sprite of the item's icon in the item atlas (a skin coin's in the skin coin atlas).</summary>
    public static string GetItemIconImageName(UserItemType itemType_, int itemIndex_ = -1, int detailIndex_ = -1)
    {
        // Follows the same case order as GetItemName. The result is only a sprite name; the caller
        // still has to pair it with the right atlas. An empty string means there is no sprite to
        // draw.
        var data = GameData.instance;
        switch (itemType_)
        {
            case UserItemType.POINT: return _PointIcon(itemIndex_);
            case UserItemType.EQUIP_COMMON:
            case UserItemType.EQUIP_COMMON_MAX:
                // Resolves -1 to the mixed valorium picture and 1 to 3 to a plain colour; any
                // other index is a table row and gets the gem of its colour and grade. Index 1,
                // for example, gives the red icon, resource_icon_valorium_2.
                return itemIndex_ switch
                {
                    -1 => TOTAL_VALORIUM_IMAGE_NAME,
                    TITLE_RED_VALORIUM_IMAGE_ID => RED_VALORIUM_IMAGE_NAME,
                    TITLE_BLUE_VALORIUM_IMAGE_ID => BLUE_VALORIUM_IMAGE_NAME,
                    TITLE_GREEN_VALORIUM_IMAGE_ID => GREEN_VALORIUM_IMAGE_NAME,
                    _ => data.equipmentCommonItemRecrod?.Find(itemIndex_) is { } row ? GetValoriumGemIconSpriteName(row)
                        : _Error("UIData::GetItemIconImageName equipmentCommonItemInfo Invaild value. itemType : {0}, itemIndex : {1}", itemType_, itemIndex_),
                };
            case UserItemType.EQUIP_COMMON_GACHA: return EQUIP_COMMON_GACHA_IMAGE_NAME;
            case UserItemType.EQUIP_UNIQUE:
                return data.equipmentGearItemRecord?.Find(itemIndex_) is { } gear ? gear.iconSpriteName
                    : _Error("UIData::GetItemIconImageName equipmentUniqueItemInfo Invaild value. itemType : {0}, itemIndex : {1}", itemType_, itemIndex_);
            case UserItemType.SKIN:
                // A skin gives the empty name on each path here. The lookups only decide whether
                // an error is logged: a known skin or a known hero stays silent, and anything else
                // is reported.
                if (itemIndex_ != -1 && data.heroSkinRecord?.FindSkinInfo(itemIndex_) != null) return string.Empty;
                var hero = detailIndex_ == -1 ? data.heroRecord?.FindHeroRecordFromSkinID(itemIndex_) : data.heroRecord?.GetHeroData(detailIndex_);
                return hero == null ? _Error("UIData::GetItemIconImageName heroRecord Invaild value. itemType : {0}, heroIndex : {1}", itemType_, detailIndex_) : string.Empty;
            case UserItemType.COVER: return COVER_ITEM_IMAGE_NAME;
            case UserItemType.EQUIP_AI:
                if (itemIndex_ == -1) return AI_ITEM_IMAGE_NAME;
                // The row's name ID is tested although the sprite is returned, so an entry without
                // a name has no icon either and is treated as absent in both switches.
                return data.aiItemRecord?.FindItem(itemIndex_) is { nameStringID: not -1 } aiIcon ? aiIcon.spriteName : string.Empty;
            case UserItemType.EXPERIENCE_BOOK:
                if (itemIndex_ == -1) return EXPERIENCE_BOOK_IMAGE_NAME;
                return data.expBookItemRecord?.GetExperienceBookItemInfo(itemIndex_) is { } book ? book.spriteName
                    : _Error("UIData::GetItemName itemType Invaild value. itemType : {0}", itemType_);
            case UserItemType.PACKAGE: return PACKAGE_ITEM_IMAGE_NAME;
            case UserItemType.PACKAGE_GACHA: return PACKAGE_GACHA_ITEM_IMAGE_NAME;
            case UserItemType.STATIC_PACKAGE_GACHA:
                // Falls back to the shared package picture when the row is missing or its sprite
                // name is null or empty.
                return data.staticPackageGachaRecord?.Find(itemIndex_) is { } sp && !string.IsNullOrEmpty(sp.spriteName) ? sp.spriteName : STATIC_PACKAGE_GACHA_ITEM_IMAGE_NAME;
            case UserItemType.EQUIP_AI_GACHA: return EQUIP_AI_GACHA_IMAGE_NAME;
            case UserItemType.COVER_GACHA: return COVER_GACHA_IMAGE_NAME;
            case UserItemType.CHOICE_COVER: return CHOICE_COVER_PACKAGE_ITEM_IMAGE_NAME;
            case UserItemType.FAMILY_SILVER_CARD: return SILVER_CARD_IMAGE_NAME;
            case UserItemType.FAMILY_GOLD_CARD: return GOLD_CARD_IMAGE_NAME;
            // The group's own picture comes first and the plain choice card second. A group
            // without a description ID is ignored as a whole by _FamilyGroup, even if it has a
            // picture.
            case UserItemType.CHOICE_FAMILY_GOLD_CARD: return _FamilyGroupSprite(itemIndex_) ?? CHOICE_GOLD_CARD_IMAGE_NAME;
            case UserItemType.CHOICE_FAMILY_SILVER_CARD: return _FamilyGroupSprite(itemIndex_) ?? CHOICE_SILVER_CARD_IMAGE_NAME;
            case UserItemType.FAMILY_CARD_GACHA:
                return data.familyCardGachaRecord?.Find(itemIndex_) is { } fg && !string.IsNullOrEmpty(fg.productImage) ? fg.productImage : FAMILY_CARD_GACHA_ITEM_IMAGE_NAME;
            case UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM:
                // The length pattern rejects null and the empty string together, so a shop entry
                // without a picture gets the generic one.
                return _ShopEntry(ShopEntryKind.CHARACTER_GROUP, itemIndex_)?.spriteName is { Length: > 0 } pack ? pack : CHOICE_CHARACTER_UNLOCK_ITEM_IMAGE_NAME;
            case UserItemType.PREMIUM_SERVICE_ITEM: return string.Empty;
            case UserItemType.BUFF_ITEM: return BUFFITEM_IMAGE_NAME;
            case UserItemType.DAILY_ATTEND_ITEM:
                return data.dailyAttendItemRecord?.GetDailyAttendItem(itemIndex_) is { itemSpriteName: { Length: > 0 } s } ? s : DAILY_ATTEND_ITEM_IMAGE_NAME;
            case UserItemType.CHOICE_EQUIPMENT_COMMON:
                return data.equipmentCommonItemRecrod?.FindGroupInfo(itemIndex_)?.spriteName ?? string.Empty;
            case UserItemType.SKIN_COIN:
                // The invariant culture keeps the digits and sign the same on any device, which
                // matters because the result must equal a sprite name. Index 12 gives
                // resource_icon_skinpiece_12.
                if (!_skinCoinIconNames.TryGetValue(itemIndex_, out var own))
                    _skinCoinIconNames[itemIndex_] = own = SKIN_COIN_IMAGE_NAME + "_" + itemIndex_.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The own name is returned only if the atlas really has that sprite. A missing
                // atlas also gives the plain name, so a hero without artwork still shows a coin.
                // The test is repeated on each call because the atlas can be reloaded.
                return GetSkinCoinAtlas()?.GetSprite(own) != null ? own : SKIN_COIN_IMAGE_NAME;
            case UserItemType.SKIN_COIN_GACHA: return SKIN_COIN_GACHA_IMAGE_NAME;
            case UserItemType.CHOICE_SKIN_COIN:
                // The generic picture is used only when there is no usable group; a group that
                // exists with a null sprite name gives the empty string.
                return _SkinCoinGroup(itemIndex_) is { } coinGroup ? coinGroup.spriteName ?? string.Empty : SKIN_COIN_CHOICE_IMAGE_NAME;
            case UserItemType.BUILDING_STACK_BUFF_ITEM: return BUILDING_STACK_BUFF_ITEM_IMAGE_NAME;
            case UserItemType.CHARACTER_EXP: return EXP_ICON_IMAGE_NAME;
            case UserItemType.REAL_PVP_RANK_POINT: return BATTLE_CLASS;
            case UserItemType.TEAM_EXP: return TEAM_EXP_ICON_IMAGE_NAME;
            case UserItemType.USER_STAMINER: return FATIGUE_IMAGE_NAME;
            default: return _Error("UIData::GetItemIconImageName itemType Invaild value. itemType : {0}", itemType_);
        }
    }

    // a group the catalogue sends without a picture of its own shows the choice card's
    private static string? _FamilyGroupSprite(int index) => _FamilyGroup(index)?.spriteName is { Length: > 0 } name ? name : null;

    /// <summary>
    /// A group without a description ID counts as no group, so its summary and its picture fall
    /// back together.
    /// </summary>
    private static ShopEntryTexts? _FamilyGroup(int index)
        => _ShopEntry(ShopEntryKind.FAMILY_GROUP, index) is { descriptionID: not -1 } g ? g : null;

    /// <summary>
    /// The single way from here to the shop's entries: -1 is answered with null without asking the
    /// shop, so callers need no test of their own.
    /// </summary>
    private static ShopEntryTexts? _ShopEntry(ShopEntryKind kind, int index)
        => index == -1 ? null : _shop.EntryTextsOf(kind, index);

    // a skin coin choice names itself after its hero group only while the group holds its heroes
    private static ShopEntryTexts? _SkinCoinGroup(int index)
        => _ShopEntry(ShopEntryKind.CHARACTER_GROUP, index) is { hasHeroList: true } group ? group : null;

    // the catalogue's own name of the offer or group, else the kind's generic name
    private static string _ShopText(ShopEntryKind kind, int index, int fallbackStringID)
        => _ShopEntry(kind, index) is { stringID: not -1 } entry ? T(entry.stringID) : T(fallbackStringID);

    /// <summary>
    /// Cash has an explicit empty icon, so asking for it is not an error. A new currency needs an
    /// arm here and in _PointName, or it logs on each request.
    /// </summary>
    private static string _PointIcon(int index) => (UserItemPointType)index switch
    {
        UserItemPointType.GOLD => GOLD_IMAGE_NAME,
        UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM => GEM_IMAGE_NAME,
        UserItemPointType.REFINE_STONE => REFINE_STONE_IMAGE_NAME,
        UserItemPointType.VALORIUM_UNLOCK_ITEM => GEAR_UNLOCK_ITEM_IMAGE_NAME,
        UserItemPointType.MILEAGE => MILEAGE_IMAGE_NAME,
        UserItemPointType.LEAGUE_POINT => LEAGUE_POINT_IMAGE_NAME,
        UserItemPointType.FATIGUE_ITEM => FATIGUE_ITEM_IMAGE_NAME,
        UserItemPointType.BUILDING_ITEM => BUILDING_ITEM_IMAGE_NAME,
        UserItemPointType.SKIN_ITEM => SKIN_ITEM_IMAGE_NAME,
        UserItemPointType.CLAN_COIN => CLAN_COIN_ITEM_IMAGE_NAME,
        UserItemPointType.CHARACTER_UNLOCK_ITEM => CHARACTER_UNLOCK_ITEM_IMAGE_NAME,
        UserItemPointType.WAVE_TOKEN => WAVE_TOKEN_ITEM_IMAGE_NAME,
        UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE => COMMON_UNLOCK_ITEM_PIECE_IMAGE_NAME,
        UserItemPointType.EXCHANGE_POINT => EXCHANGE_POINT_ITEM_IMAGE_NAME,
        UserItemPointType.SKIP_MISSION_TICKET => SKIP_MISSION_TICKET_IMAGE_NAME,
        UserItemPointType.SUPER_SKIN_COIN => SKIN_COIN_IMAGE_NAME,
        UserItemPointType.CHARACTER_EXP => EXP_ICON_IMAGE_NAME,
        UserItemPointType.CASH => string.Empty,
        UserItemPointType.CLAN_CONTRIBUTION => CLAN_CONTRIBUTION_ITEM_IMAGE_NAME,
        UserItemPointType.SPECIAL_EVENT_POINT => SPECIAL_EVENT_POINT_IMAGE_NAME,
        _ => _Error("UIData::GetItemIconImageName itemIndex_ Invaild value. itemType : {0}, itemIndex : {1}", UserItemType.POINT, index),
    };

    // ================= summaries =================

    /// <summary>The short description of item tooltips; only an unknown experience book logs.</summary>
    public static string GetItemSummaryDescription(UserItemType itemType_, int itemIndex_ = -1, int detailIndex_ = -1)
    {
        // Unlisted types, such as skins and unique gear, give the empty text silently, so a
        // missing case here shows no sign in the log. Fixed package gachas are among them; their
        // text comes from GetStaticPackageGachaDescription, which needs a builder from the caller.
        var data = GameData.instance;
        switch (itemType_)
        {
            case UserItemType.POINT: return _PointSummary(itemIndex_);
            case UserItemType.EQUIP_COMMON: case UserItemType.EQUIP_COMMON_MAX: return T(9200710);
            case UserItemType.EQUIP_COMMON_GACHA: return T(9200750);
            case UserItemType.COVER: return T(9200711);
            case UserItemType.EQUIP_AI:
                // There is no separate summary for the kind as such, so the generic name is shown
                // again.
                if (itemIndex_ == -1) return T(8130292);
                return data.aiItemRecord?.FindItem(itemIndex_) is { descriptionStringID: not -1 } aiText ? T(aiText.descriptionStringID) : string.Empty;
            case UserItemType.EXPERIENCE_BOOK:
                // Unlike in the name and icon switches, -1 has no answer of its own here: it goes
                // to the table, and a miss is logged.
                return data.expBookItemRecord?.GetExperienceBookItemInfo(itemIndex_) is { } book ? T(book.descriptionStringID)
                    : _Error("UIData::GetItemName itemType Invaild value. itemType : {0}", itemType_);
            case UserItemType.PACKAGE: return T(9200728);
            case UserItemType.EQUIP_AI_GACHA: return T(9200775);
            case UserItemType.COVER_GACHA: return T(9200751);
            case UserItemType.CHOICE_COVER: return T(9200773);
            case UserItemType.FAMILY_SILVER_CARD: return T(9200723);
            case UserItemType.FAMILY_GOLD_CARD: return T(9200778);
            case UserItemType.CHOICE_FAMILY_GOLD_CARD:
                // The group's description is a format with one place, filled with the gold card
                // word; the silver case below does the same with its own word. Without a group a
                // fixed text is used that needs no argument.
                return _FamilyGroup(itemIndex_) is { } gg ? _Format(T(gg.descriptionID), T(8192600)) : T(9200780);
            case UserItemType.CHOICE_FAMILY_SILVER_CARD:
                return _FamilyGroup(itemIndex_) is { } sg ? _Format(T(sg.descriptionID), T(8192610)) : T(9200779);
            case UserItemType.FAMILY_CARD_GACHA: return T(9200752);
            case UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM:
                return _ShopEntry(ShopEntryKind.CHARACTER_GROUP, itemIndex_) is { descriptionID: not -1 } unlock ? T(unlock.descriptionID) : T(9200781);
            case UserItemType.BUFF_ITEM: return data.buffItemRecord?.FindInfo(itemIndex_) is { } buff ? T(buff.toolExplainID) : string.Empty;
            case UserItemType.DAILY_ATTEND_ITEM: return data.dailyAttendItemRecord?.GetDailyAttendItem(itemIndex_) is { } a ? T(a.itemTooltipID) : string.Empty;
            case UserItemType.CHOICE_EQUIPMENT_COMMON:
                return data.equipmentCommonItemRecrod?.FindGroupInfo(itemIndex_) is { } group ? T(group.descriptionStringID) : T(8192640);
            case UserItemType.SKIN_COIN: return T(9200800);
            case UserItemType.SKIN_COIN_GACHA: return T(8238013);
            case UserItemType.CHOICE_SKIN_COIN: return _SkinCoinGroup(itemIndex_) is { } coinText ? T(coinText.descriptionID) : T(8238023);
            case UserItemType.BUILDING_STACK_BUFF_ITEM: return T(9200784);
            case UserItemType.CHARACTER_EXP: return T(9200725);
            case UserItemType.USER_STAMINER: return T(9200735);
            default: return string.Empty;
        }
    }

    /// <summary>
    /// Currencies without a summary, such as cash and character experience, share the silent last
    /// arm, whereas _PointName and _PointIcon log there.
    /// </summary>
    private static string _PointSummary(int index) => (UserItemPointType)index switch
    {
        UserItemPointType.GOLD => T(9200700),
        UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM => T(9200701),
        UserItemPointType.REFINE_STONE => T(9200702),
        UserItemPointType.VALORIUM_UNLOCK_ITEM => T(9200703),
        UserItemPointType.MILEAGE => T(9200704),
        UserItemPointType.LEAGUE_POINT => T(9200705),
        UserItemPointType.FATIGUE_ITEM => T(9200706),
        UserItemPointType.BUILDING_ITEM => T(9200707),
        UserItemPointType.SKIN_ITEM => T(9200721),
        UserItemPointType.CLAN_COIN => T(9200719),
        UserItemPointType.CHARACTER_UNLOCK_ITEM => T(9200776),
        UserItemPointType.WAVE_TOKEN => T(9200733),
        UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE => T(9200731),
        UserItemPointType.EXCHANGE_POINT => T(9200732),
        UserItemPointType.SKIP_MISSION_TICKET or UserItemPointType.SUPER_SKIN_COIN => T(9200734),
        UserItemPointType.CLAN_CONTRIBUTION => T(9200720),
        _ => string.Empty,
    };

    /// <summary>A fixed package gacha's description, its heroes' names joined into the builder.</summary>
    public static string GetStaticPackageGachaDescription(ref StringBuilderBinder descSBB_, int itemIndex_ = -1)
    {
        // Cleared before any early return, so the caller's builder never keeps the names of an
        // earlier item, even when the result is empty.
        descSBB_.Clear();
        var row = itemIndex_ == -1 ? null : GameData.instance.staticPackageGachaRecord?.Find(itemIndex_);
        if (row == null || row.descriptionID == -1) return string.Empty;
        // Without heroes the text has nothing to fill in, so it is returned directly and skips the
        // format step.
        if (row.GetCharacterIDLength() < 1) return T(row.descriptionID);
        var first = true;
        for (var i = 0; i < row.GetCharacterIDLength(); i++)
        {
            // Heroes that cannot be named are skipped together with their comma, which is why a
            // flag and not the loop index decides on the separator. If the second of three heroes
            // is unknown, the list reads "A, C".
            var def = _DefaultSkin(row.FindCharacterIDByIndex(i));
            if (def == null) continue;
            if (!first) descSBB_.Append(", ");
            descSBB_.Append(T(def.nameID));
            first = false;
        }
        // The joined names are in the caller's builder and the sentence is composed in the shared
        // one, so the two do not overwrite each other. After the call the caller's builder holds
        // only the list of names; the whole description is the return value.
        return _Format(T(row.descriptionID), descSBB_.bindedString);
    }

    // ================= prices =================

    public static string GetPriceName(ShopPriceType priceType_) => priceType_ switch
    {
        ShopPriceType.GOLD => T(8191500),
        ShopPriceType.GEM => T(8130140),
        ShopPriceType.MILEAGE => T(8130160),
        ShopPriceType.LEAGUE_POINT => T(8130150),
        ShopPriceType.FAMILY_GOLD_CARD => T(8130170),
        ShopPriceType.FAMILY_SILVER_CARD => T(8130180),
        ShopPriceType.SKIN_ITEM => T(8130291),
        ShopPriceType.CASH => T(8130130),
        ShopPriceType.WAVE_TOKEN => T(8191505),
        ShopPriceType.CLAN_COIN => T(8190658),
        _ => _PriceError(priceType_),
    };

    /// <summary>
    /// Follows the same cases as GetPriceName and must be extended together with it. Cash has a
    /// name but no icon: it gives the empty string without logging, and the caller shows no
    /// currency picture.
    /// </summary>
    public static string GetPriceIconImageString(ShopPriceType priceType_) => priceType_ switch
    {
        ShopPriceType.GOLD => GOLD_IMAGE_NAME,
        ShopPriceType.GEM => GEM_IMAGE_NAME,
        ShopPriceType.MILEAGE => MILEAGE_IMAGE_NAME,
        ShopPriceType.LEAGUE_POINT => LEAGUE_POINT_IMAGE_NAME,
        ShopPriceType.FAMILY_GOLD_CARD => GOLD_CARD_IMAGE_NAME,
        ShopPriceType.FAMILY_SILVER_CARD => SILVER_CARD_IMAGE_NAME,
        ShopPriceType.SKIN_ITEM => SKIN_ITEM_IMAGE_NAME,
        ShopPriceType.CASH => string.Empty,
        ShopPriceType.WAVE_TOKEN => WAVE_TOKEN_ITEM_IMAGE_NAME,
        ShopPriceType.CLAN_COIN => CLAN_COIN_ITEM_IMAGE_NAME,
        _ => _PriceError(priceType_),
    };

    /// <summary>
    /// Serves both price switches: it logs the unknown type and gives the empty text, so a bad
    /// price type leaves a blank label and throws nothing.
    /// </summary>
    private static string _PriceError(ShopPriceType priceType)
    {
        LogManager.LogError("UIData::GetPriceName priceType_ Invaild value. priceType : {0}", priceType);
        return string.Empty;
    }

    // ================= combined names =================

    public static void SetCombineItemName(ref StringBuilderBinder sbb_, string itemFrontName_, UserItemType itemType_)
    {
        // Appends without clearing, so the caller can put text in front and must clear the builder
        // itself when starting a new name.
        sbb_.Append(itemFrontName_);
        // Only skins and family cards get their kind added, since the front name alone would not
        // tell them from other items; other types keep the front name as it is.
        var kindWord = itemType_ switch
        {
            UserItemType.SKIN => 8120030,
            UserItemType.FAMILY_SILVER_CARD => 8130180,
            UserItemType.FAMILY_GOLD_CARD => 8130170,
            _ => -1,
        };
        if (kindWord != -1) sbb_.Append(" ").Append(T(kindWord));
    }

    public static void SetCombineItemName(ref StringBuilderBinder sbb_, string itemFrontName_, UserItemType itemType_, long amount_)
    {
        SetCombineItemName(ref sbb_, itemFrontName_, itemType_);
        // Amounts of 1, 0 or less add nothing. A skin named X with an amount of 3 reads X, a
        // space, the skin word, the multiplication sign text and 3.
        if (amount_ > 1) sbb_.Append(MULTIPLY_UPPER_TEXT).Append(amount_);
    }

    /// <summary>
    /// The translated format joins the gear's name and the name of its effect, in that argument
    /// order. A null row gives the empty text, so callers may pass a failed lookup straight in.
    /// </summary>
    public static string GetGearItmNameString(EquipmentGearItemRecord.Info? gearItemRecordInfo_)
        => gearItemRecordInfo_ == null ? string.Empty : _Format(T(6100001), T(gearItemRecordInfo_.nameStringID), T(gearItemRecordInfo_.effectNameStringID));

    // ================= valorium gems =================

    /// <summary>The gem of a valorium of a colour and grade (1 to 5); the empty text outside them.</summary>
    public static string GetValoriumGemIconSpriteName(CommonItemColorType colorType_, int grade_)
    {
        // Grades start at 1 and the list at 0, so this test also keeps the index below from going
        // negative.
        if (grade_ < 1) return string.Empty;
        var list = colorType_ switch
        {
            CommonItemColorType.RED => RED_VALORIUM_GEM_IMAGE_NAME_LIST,
            CommonItemColorType.GREEN => GREEN_VALORIUM_GEM_IMAGE_NAME_LIST,
            CommonItemColorType.BLUE => BLUE_VALORIUM_GEM_IMAGE_NAME_LIST,
            _ => null,
        };
        // The upper bound comes from the list and not from a fixed 5, so it follows _GemNames. Red
        // with grade 3 reads position 2 and gives resource_icon_valorium_red_03; grade 6 gives the
        // empty text.
        return list != null && grade_ <= list.Length ? list[grade_ - 1] : string.Empty;
    }

    /// <summary>
    /// Takes the colour from the table by the row's ID and the grade from the row itself, then
    /// leaves the range checks to the other overload. A null row or a table that is not loaded
    /// gives the empty text without logging.
    /// </summary>
    public static string GetValoriumGemIconSpriteName(EquipmentCommonItemRecord.ItemInfo? equipmentCommonItemInfo_)
    {
        var table = GameData.instance.equipmentCommonItemRecrod;
        if (equipmentCommonItemInfo_ == null || table == null) return string.Empty;
        return GetValoriumGemIconSpriteName(table.GetItemColorType(equipmentCommonItemInfo_.id), equipmentCommonItemInfo_.commonItemGrade);
    }

    // ================= atlases and pictures =================

    /// <summary>
    /// Puts a team effect's icon on a sprite: the icons ship with the result screens' pictures, not in the item or
    /// interface atlas, so a sprite left on its own atlas would show the placeholder tile. False, sprite untouched,
    /// when no atlas draws the name.
    /// </summary>
    public static bool SetTeamEffectIcon(Engine.Gui.Sprite sprite_, string? spriteName_)
    {
        var atlas = Engine.Gui.Atlas.Get(TEAM_EFFECT_ATLAS);
        // Both tests stand before the first assignment; keep them there, since a caller that gets
        // false relies on the sprite still showing what it showed before.
        if (string.IsNullOrEmpty(spriteName_) || atlas.GetSprite(spriteName_) == null) return false;
        sprite_.Atlas = atlas;
        sprite_.SpriteName = spriteName_;
        // Replaces any tint the sprite had from its earlier use, so the icon appears in its own
        // colours.
        sprite_.Color = Engine.Color.White;
        return true;
    }

    /// <summary>
    /// The name under which the atlas is requested above; the team effect icons must be in this
    /// one.
    /// </summary>
    public const string TEAM_EFFECT_ATLAS = "result";

    /// <summary>The item atlas; loaded again once a scene switch has taken the cached one down.</summary>
    public static Engine.Gui.Atlas? GetUserItemAtlas()
    {
        // Either half can be out of date: the atlas is null before the first load or after a
        // failed one, and the object is dead after a scene switch. A failed load leaves null
        // behind, so the next call tries again.
        if (_userItemAtlas == null || !_userItemAtlasObject.IsAlive())
        {
            _userItemAtlasObject = _AtlasObject(ResourceRecord.ResourceID.ATLAS_USER_ITEM);
            _userItemAtlas = _userItemAtlasObject?.atlas;
        }
        return _userItemAtlas;
    }

    /// <summary>
    /// Looks in the shared cache on each call and keeps no field of its own. Null means the atlas
    /// could not be loaded, and the coin icon lookup then uses the plain coin.
    /// </summary>
    public static Engine.Gui.Atlas? GetSkinCoinAtlas() => _AtlasObject(ResourceRecord.ResourceID.ATLAS_SKIN_COIN)?.atlas;

    /// <summary>The cover atlas of the family of the cover's first exclusive hero.</summary>
    public static Engine.Gui.Atlas? GetCoverAtlas(int recordID_)
    {
        var data = GameData.instance;
        var atlasID = -1;
        var cover = data.coverItemRecord?.FindCoverByRecordID(recordID_);
        // Goes from cover to hero to family to atlas ID. When the cover is unknown or the family
        // table is missing, the ID stays -1 and the method returns null without trying to load
        // anything.
        if (cover != null && data.familyRecord is { } families)
            atlasID = families.GetFamilyCoverAtlasID(families.GetFamilyRecordIDByHeroRecordID(cover.FindExclusiveHeroIDByIndex(0)));
        return atlasID == -1 ? null : _AtlasObject(atlasID)?.atlas;
    }

    // the atlas templates are copied into the scene: the scene switch takes the copy down with the rest
    private static UIAtlas? _AtlasObject(int resourceID)
    {
        // Reuses a copy only while it is alive. A dead entry is treated as a miss and is replaced
        // or removed below, so the cache needs no clearing on a scene switch.
        if (_atlasObjects.TryGetValue(resourceID, out var held) && held.IsAlive()) return held;
        var made = ResourceManager.instance.Instantiate<UIAtlas>(resourceID, ResourceManagementType.UNTIL_SCENE_END);
        // A failed load drops the old entry, so no dead object stays in the cache. The failure
        // itself is not remembered: the next request loads again.
        if (made == null) _atlasObjects.Remove(resourceID);
        else
        {
            // Gives the copy a name that shows its resource ID, so it can be told apart among the
            // scene's objects.
            made.Object.Name = "Atlas " + resourceID.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _atlasObjects[resourceID] = made;
        }
        return made;
    }

    /// <summary>The family card picture (a content texture path); none for other kinds or an unknown family.</summary>
    public static string? GetFamilyCardIconTexture(UserItemType itemType_, int familyRecord_)
    {
        // Null is the one sign for "no picture" here. It covers an unknown family, another item
        // kind, an ID of -1 and a path that cannot be used, so callers need a single test.
        var family = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(familyRecord_);
        if (family == null) return null;
        var id = itemType_ switch
        {
            UserItemType.FAMILY_SILVER_CARD => family.familyCardIconSilverTextureID,
            UserItemType.FAMILY_GOLD_CARD => family.familyCardIconGoldTextureID,
            _ => -1,
        };
        if (id == -1) return null;
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(id);
        // The path alone is not enough: it is returned only if the texture lookup knows it with an
        // ID above 0. Otherwise the caller would be handed a path that draws nothing.
        return string.IsNullOrEmpty(path) || Engine.Gui.GuiTextures.IdOf(path) <= 0 ? null : path;
    }
}

/// <summary>An inventory goods slot.</summary>
public enum Goods
{
    /// <summary>
    /// START has the same value as GOLD and MAX is one past the last slot, so a loop runs from
    /// START while below MAX and covers slots 0 to 12. A new slot goes before MAX, which must then
    /// rise by one, and needs an arm in the converter below.
    /// </summary>
    NONE = -1, GOLD = 0, START = 0, GEM = 1, REFINE_STONE = 2, VALORIUM_UNLOCK_ITEM = 3, VALORIUM_UNLOCK_ITEM_PIECE = 4,
    MILEAGE = 5, LEAGUE_POINT = 6, BUILDING_ITEM = 7, CLAN_COIN = 8, CHARACTER_UNLOCK_ITEM = 9, EXCHANGE_POINT = 10,
    WAVE_TOKEN = 11, SKIP_MISSION_TICKET = 12, MAX = 13,
}

/// <summary>The currency kind of an inventory goods slot.</summary>
public static class InventoryTypeConverter
{
    /// <summary>
    /// Takes a slot and returns the currency it shows. The gem slot maps to the real gem, though
    /// free and real gems share one name and icon. START counts as gold because the values are
    /// equal; NONE, MAX and any value outside the slots give NONE without logging.
    /// </summary>
    public static UserItemPointType ItemPointTypeToGoodsType(Goods goodsIndex_) => goodsIndex_ switch
    {
        Goods.GOLD => UserItemPointType.GOLD,
        Goods.GEM => UserItemPointType.REAL_GEM,
        Goods.REFINE_STONE => UserItemPointType.REFINE_STONE,
        Goods.VALORIUM_UNLOCK_ITEM => UserItemPointType.VALORIUM_UNLOCK_ITEM,
        Goods.VALORIUM_UNLOCK_ITEM_PIECE => UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE,
        Goods.MILEAGE => UserItemPointType.MILEAGE,
        Goods.LEAGUE_POINT => UserItemPointType.LEAGUE_POINT,
        Goods.BUILDING_ITEM => UserItemPointType.BUILDING_ITEM,
        Goods.CLAN_COIN => UserItemPointType.CLAN_COIN,
        Goods.CHARACTER_UNLOCK_ITEM => UserItemPointType.CHARACTER_UNLOCK_ITEM,
        Goods.EXCHANGE_POINT => UserItemPointType.EXCHANGE_POINT,
        Goods.WAVE_TOKEN => UserItemPointType.WAVE_TOKEN,
        Goods.SKIP_MISSION_TICKET => UserItemPointType.SKIP_MISSION_TICKET,
        _ => UserItemPointType.NONE,
    };
}
