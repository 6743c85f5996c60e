/*
 * Maps an item kind and index to what an item card shows: a display name, an icon sprite name, an
 * atlas or a picture path. GetItemName and GetItemIconImageName each switch on the kind and hand
 * currencies to a second switch on the point type, while names of particular skins, covers and
 * heroes come from the tables in GameData. Unknown kinds are logged and give an empty string, so
 * callers must expect empty names. Lookups that repeat often keep their results in static fields
 * that live as long as the process.
 */
using Game.App;
using Game.User;

// The item names, icons, atlases and pictures the item card asks of the interface lookups, with the generic
// rows and the currency table; a stand-in until those lookups are written in full, then removed.
namespace Game.Data;

public static partial class UIData
{
    /// <summary>
    /// The image names below are sprite names returned by the icon lookups; they must match the
    /// names in the atlas that the caller draws from.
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
    public const string SKIN_COIN_IMAGE_NAME = "resource_icon_skinpiece";
    public const string SKIN_COIN_CHOICE_IMAGE_NAME = "common_icon_skinpiece_select";
    public const string SKIN_COIN_GACHA_IMAGE_NAME = "common_icon_skinpiece_gacha";
    public const string SKIN_ITEM_IMAGE_NAME = "resource_icon_skin_purchase_card";
    public const string AI_ITEM_IMAGE_NAME = "resource_icon_ai";
    public const string CLAN_CONTRIBUTION_ITEM_IMAGE_NAME = "resource_icon_guild";
    public const string CLAN_COIN_ITEM_IMAGE_NAME = "resource_icon_guild_coin";
    public const string COVER_ITEM_IMAGE_NAME = "resource_icon_choice_coverpiece";
    public const string PACKAGE_ITEM_IMAGE_NAME = "resource_icon_package";
    public const string PACKAGE_GACHA_ITEM_IMAGE_NAME = "resource_icon_package_gacha";
    public const string EQUIP_COMMON_MAX_ITEM_IMAGE_NAME = "resource_icon_valorium_gacha";
    public const string CHOICE_COVER_PACKAGE_ITEM_IMAGE_NAME = "resource_icon_choice_coverpiece_package";
    public const string FAMILY_CARD_GACHA_ITEM_IMAGE_NAME = "resource_icon_family_card_gacha";
    /// <summary>
    /// Shares its sprite with PACKAGE_GACHA_ITEM_IMAGE_NAME, so the two package kinds look alike on
    /// a card.
    /// </summary>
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
    public const string BATTLE_CLASS = "battle_class";
    public const string EXP_ICON_IMAGE_NAME = "resource_icon_exp";
    public const string TEAM_EXP_ICON_IMAGE_NAME = "resource_icon_teamexp";
    /// <summary>
    /// The suffix is not the item index: index 1 selects red, which ends in 2, and index 2 selects
    /// blue, which ends in 1. Go through the constants instead of building the name from an index.
    /// </summary>
    public const string BLUE_VALORIUM_IMAGE_NAME = "resource_icon_valorium_1";
    public const string RED_VALORIUM_IMAGE_NAME = "resource_icon_valorium_2";
    public const string GREEN_VALORIUM_IMAGE_NAME = "resource_icon_valorium_3";
    public const string TOTAL_VALORIUM_IMAGE_NAME = "resource_icon_valorium_sample";

    public const string SLIVER_CARD_FRAME = "silvercard_frame";
    public const string GOLD_CARD_FRAME = "goldcard_frame";
    public const string SLIVER_CARD_BG = "silvercard_bg";
    public const string GOLD_CARD_BG = "goldcard_bg";
    public const string CHARACTER_CARD_FRAME = "resource_icon_character_scout_frame";
    public const string CHARACTER_CARD_BG = "itemcard_bg";
    public const string CHARACTER_UNLOCK_FRAME = "resource_icon_character_Unlock_scout_frame";
    public const string CHARACTER_UNLOCK_BG = "itemcard_bg3";

    /// <summary>
    /// Gives an empty string, not null, while no string table is loaded, so the name methods can
    /// return its result directly.
    /// </summary>
    private static string T(int id) => StringRecord.Get(id);
    /// <summary>
    /// One builder serves each combined name, so a use must begin with Clear or it would carry over
    /// the previous name.
    /// </summary>
    private static readonly StringBuilderBinder _combinedName = new(64);

    /// <summary>The display name of an item or currency; the generic name where the kind has one.</summary>
    public static string GetItemName(UserItemType itemType_, int itemIndex_ = -1, int detailIndex_ = -1)
    {
        var data = GameData.instance;
        switch (itemType_)
        {
            // For a point item the index is itself a UserItemPointType number, not a record id.
            case UserItemType.POINT: return _PointName((UserItemPointType)itemIndex_);
            // The index plays no part here: the different colours and grades share one generic
            // name.
            case UserItemType.EQUIP_COMMON: case UserItemType.EQUIP_COMMON_MAX: return T(8120040);
            case UserItemType.EQUIP_COMMON_GACHA: return T(8136350);
            case UserItemType.EQUIP_UNIQUE: return T(8130250);
            case UserItemType.SKIN:
                // Index -1 stands for the kind as a whole and gets the generic name. Another index
                // is a skin id; one that the table lacks gives an empty name without a log entry.
                if (itemIndex_ == -1) return T(8120030);
                return data.heroSkinRecord?.FindSkinInfo(itemIndex_) is { } skin ? T(skin.nameID) : string.Empty;
            case UserItemType.COVER:
                // The same convention as for skins: -1 gives the generic name, other values are
                // looked up as cover record ids.
                if (itemIndex_ == -1) return T(8130190);
                return data.coverItemRecord?.FindCoverByRecordID(itemIndex_) is { } cover ? T(cover.nameStringID) : string.Empty;
            case UserItemType.EQUIP_AI: return itemIndex_ == -1 ? T(8130292) : string.Empty;
            case UserItemType.EXPERIENCE_BOOK: return T(8130286);
            case UserItemType.PACKAGE: return T(8130294);
            case UserItemType.PACKAGE_GACHA: return T(8130285);
            case UserItemType.STATIC_PACKAGE_GACHA: return T(8130300);
            case UserItemType.EQUIP_AI_GACHA: return T(8130287);
            case UserItemType.COVER_GACHA: return T(8136340);
            case UserItemType.CHOICE_COVER: return T(8130298);
            case UserItemType.FAMILY_SILVER_CARD: return T(8130180);
            case UserItemType.FAMILY_GOLD_CARD: return T(8130170);
            case UserItemType.CHOICE_FAMILY_GOLD_CARD: return T(8192721);
            case UserItemType.CHOICE_FAMILY_SILVER_CARD: return T(8192720);
            case UserItemType.FAMILY_CARD_GACHA: return T(8136320);
            case UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM: return T(8192701);
            // Listed so that the empty name is returned quietly instead of reaching the error in
            // the default branch.
            case UserItemType.PREMIUM_SERVICE_ITEM: return string.Empty;
            case UserItemType.BUFF_ITEM: return T(8190413);
            case UserItemType.CHOICE_EQUIPMENT_COMMON: return T(8192640);
            case UserItemType.SKIN_COIN:
                if (itemIndex_ == -1) return T(8130307);
                // The index of a skin coin is a hero id, not a skin id. The coin is named after
                // the hero's default skin, which takes two lookups: hero to defaultSkinID, then
                // skin to nameID.
                var hero = data.heroRecord?.GetHeroData(itemIndex_);
                // A missing table, hero or skin each end as null here, so the one check below
                // covers them.
                var def = hero != null ? data.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID) : null;
                if (def == null) return string.Empty;
                // one shared string per name: cards rebind these names as their lists scroll
                return _combinedName.Clear().Append(T(def.nameID)).Append(" ").Append(T(8130307)).sharedString;
            case UserItemType.SKIN_COIN_GACHA: return T(8138013);
            case UserItemType.BUILDING_STACK_BUFF_ITEM: return T(8130309);
            case UserItemType.CHARACTER_EXP: return T(8130284);
            case UserItemType.REAL_PVP_RANK_POINT: return T(8130293);
            case UserItemType.TEAM_EXP: return T(8150127);
            case UserItemType.USER_STAMINER: return T(8120400);
            // These kinds have no name here, and are listed to keep them out of the error log.
            case UserItemType.DAILY_ATTEND_ITEM:
            case UserItemType.CHOICE_SKIN_COIN:
                return string.Empty;
            // A new UserItemType needs a case both here and in GetItemIconImageName, or each
            // request for it writes an error.
            default:
                LogManager.LogError("UIData::GetItemName itemType Invaild value. itemType : {0}", itemType_);
                return string.Empty;
        }
    }

    /// <summary>
    /// Free and paid gems deliberately read the same, so a card does not tell them apart.
    /// SPECIAL_EVENT_POINT is empty without an error, while a value with no arm goes through
    /// _PointError.
    /// </summary>
    private static string _PointName(UserItemPointType point) => point switch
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
        UserItemPointType.CHARACTER_EXP => T(8130284),
        UserItemPointType.CASH => T(8130130),
        UserItemPointType.CLAN_CONTRIBUTION => T(8190701),
        UserItemPointType.SPECIAL_EVENT_POINT => string.Empty,
        _ => _PointError("UIData::GetItemName itemIndex_ Invaild value. itemType : {0}, itemIndex : {1}", point),
    };

    /// <summary>
    /// Returns the empty string so that it can stand as the last arm of a switch expression. The
    /// format gets the item kind as {0} and the point number as {1}, which shows values that have
    /// no enum name.
    /// </summary>
    private static string _PointError(string format, UserItemPointType point)
    {
        LogManager.LogError(format, UserItemType.POINT, (int)point);
        return string.Empty;
    }

    /// <summary>The sprite of an item's icon in the user item atlas (skin coins in theirs).</summary>
    public static string GetItemIconImageName(UserItemType itemType_, int itemIndex_ = -1, int detailIndex_ = -1)
    {
        switch (itemType_)
        {
            // As with names, the index of a point item is cast to its point type.
            case UserItemType.POINT: return _PointIcon((UserItemPointType)itemIndex_);
            case UserItemType.EQUIP_COMMON:
            case UserItemType.EQUIP_COMMON_MAX:
                // Here -1 is the mixed sample icon and 1 to 3 are plain colours; only other
                // indexes are treated as record ids and looked up in the equipment table. Index 2,
                // for example, gives the blue icon without touching the table.
                return itemIndex_ switch
                {
                    -1 => TOTAL_VALORIUM_IMAGE_NAME,
                    1 => RED_VALORIUM_IMAGE_NAME,
                    2 => BLUE_VALORIUM_IMAGE_NAME,
                    3 => GREEN_VALORIUM_IMAGE_NAME,
                    _ => _ValoriumIcon(itemType_, itemIndex_),
                };
            case UserItemType.EQUIP_COMMON_GACHA: return EQUIP_COMMON_GACHA_IMAGE_NAME;
            // An empty icon name without an error: the kind is known but has no sprite name here.
            case UserItemType.EQUIP_UNIQUE: return string.Empty;
            case UserItemType.SKIN: return string.Empty;
            case UserItemType.COVER: return COVER_ITEM_IMAGE_NAME;
            case UserItemType.EQUIP_AI: return AI_ITEM_IMAGE_NAME;
            case UserItemType.EXPERIENCE_BOOK: return EXPERIENCE_BOOK_IMAGE_NAME;
            case UserItemType.PACKAGE: return PACKAGE_ITEM_IMAGE_NAME;
            case UserItemType.PACKAGE_GACHA: return PACKAGE_GACHA_ITEM_IMAGE_NAME;
            case UserItemType.STATIC_PACKAGE_GACHA: return STATIC_PACKAGE_GACHA_ITEM_IMAGE_NAME;
            case UserItemType.EQUIP_AI_GACHA: return EQUIP_AI_GACHA_IMAGE_NAME;
            case UserItemType.COVER_GACHA: return COVER_GACHA_IMAGE_NAME;
            case UserItemType.CHOICE_COVER: return CHOICE_COVER_PACKAGE_ITEM_IMAGE_NAME;
            case UserItemType.FAMILY_SILVER_CARD: return SILVER_CARD_IMAGE_NAME;
            case UserItemType.FAMILY_GOLD_CARD: return GOLD_CARD_IMAGE_NAME;
            case UserItemType.CHOICE_FAMILY_GOLD_CARD: return CHOICE_GOLD_CARD_IMAGE_NAME;
            case UserItemType.CHOICE_FAMILY_SILVER_CARD: return CHOICE_SILVER_CARD_IMAGE_NAME;
            case UserItemType.FAMILY_CARD_GACHA: return FAMILY_CARD_GACHA_ITEM_IMAGE_NAME;
            case UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM: return CHOICE_CHARACTER_UNLOCK_ITEM_IMAGE_NAME;
            case UserItemType.PREMIUM_SERVICE_ITEM: return string.Empty;
            case UserItemType.BUFF_ITEM: return BUFFITEM_IMAGE_NAME;
            case UserItemType.DAILY_ATTEND_ITEM: return DAILY_ATTEND_ITEM_IMAGE_NAME;
            case UserItemType.CHOICE_EQUIPMENT_COMMON: return string.Empty;
            case UserItemType.SKIN_COIN:
                // The name is built once per index and then reused, which saves a new string on
                // each call. Index 12 gives "resource_icon_skinpiece_12".
                var own = _SkinCoinIconNames.TryGetValue(itemIndex_, out var n) ? n : _SkinCoinIconNames[itemIndex_] = SKIN_COIN_IMAGE_NAME + "_" + itemIndex_;
                // Only the name is cached, not whether the sprite exists, so the atlas is asked on
                // each call. If the atlas cannot be read or lacks the sprite, the generic coin
                // icon is used; this also serves index -1 when no sprite bears that name.
                return GetSkinCoinAtlas()?.GetSprite(own) != null ? own : SKIN_COIN_IMAGE_NAME;
            case UserItemType.SKIN_COIN_GACHA: return SKIN_COIN_GACHA_IMAGE_NAME;
            case UserItemType.CHOICE_SKIN_COIN: return SKIN_COIN_CHOICE_IMAGE_NAME;
            case UserItemType.BUILDING_STACK_BUFF_ITEM: return BUILDING_STACK_BUFF_ITEM_IMAGE_NAME;
            case UserItemType.CHARACTER_EXP: return EXP_ICON_IMAGE_NAME;
            case UserItemType.REAL_PVP_RANK_POINT: return BATTLE_CLASS;
            case UserItemType.TEAM_EXP: return TEAM_EXP_ICON_IMAGE_NAME;
            case UserItemType.USER_STAMINER: return FATIGUE_IMAGE_NAME;
            default:
                LogManager.LogError("UIData::GetItemIconImageName itemType Invaild value. itemType : {0}", itemType_);
                return string.Empty;
        }
    }

    /// <summary>
    /// Keyed by the item index of the skin coin; holds names that were built, including those whose
    /// sprite does not exist.
    /// </summary>
    private static readonly Dictionary<int, string> _SkinCoinIconNames = new();

    /// <summary>
    /// Position is grade minus one in these three lists, so their order must stay by rising grade.
    /// The arrays are readonly only as references; code that writes to an element changes it for
    /// other readers.
    /// </summary>
    public static readonly string[] RED_VALORIUM_GEM_IMAGE_NAME_LIST = _GemNames("red");
    public static readonly string[] GREEN_VALORIUM_GEM_IMAGE_NAME_LIST = _GemNames("green");
    public static readonly string[] BLUE_VALORIUM_GEM_IMAGE_NAME_LIST = _GemNames("blue");
    /// <summary>
    /// The zero is a literal part of the name, not padding: "red" gives
    /// resource_icon_valorium_red_01 to resource_icon_valorium_red_05, but a grade 10 would come
    /// out as 010.
    /// </summary>
    private static string[] _GemNames(string colour) => Enumerable.Range(1, 5).Select(g => $"resource_icon_valorium_{colour}_0{g}").ToArray();

    /// <summary>The gem of a valorium of a colour and grade (1 to 5).</summary>
    public static string GetValoriumGemIconSpriteName(CommonItemColorType colorType_, int grade_)
    {
        // Colours other than red and blue fall to the green list, with no error for an unexpected
        // one.
        var list = colorType_ switch
        {
            CommonItemColorType.RED => RED_VALORIUM_GEM_IMAGE_NAME_LIST,
            CommonItemColorType.BLUE => BLUE_VALORIUM_GEM_IMAGE_NAME_LIST,
            _ => GREEN_VALORIUM_GEM_IMAGE_NAME_LIST,
        };
        // Grade 3 reads element 2, whose name ends in 03; grades 0 and 6 give an empty name.
        return grade_ >= 1 && grade_ <= list.Length ? list[grade_ - 1] : string.Empty;
    }

    /// <summary>
    /// Reached from GetItemIconImageName for indexes that are neither -1 nor 1 to 3. It finds the
    /// equipment row, then turns its colour and grade into a gem sprite.
    /// </summary>
    private static string _ValoriumIcon(UserItemType type, int index)
    {
        var table = GameData.instance.equipmentCommonItemRecrod;
        var row = table?.Find(index);
        // Null covers both a table that is not loaded and an index it lacks, which is why the
        // table can be used without a further check below.
        if (row == null)
        {
            LogManager.LogError("UIData::GetItemIconImageName equipmentCommonItemInfo Invaild value. itemType : {0}, itemIndex : {1}", type, index);
            return string.Empty;
        }
        return GetValoriumGemIconSpriteName(table!.GetItemColorType(row.id), row.commonItemGrade);
    }

    /// <summary>
    /// Mirrors _PointName for icons. Both gem kinds share one sprite, SUPER_SKIN_COIN uses the
    /// generic skin coin, and CASH is empty without an error; a value with no arm is logged by
    /// _PointError.
    /// </summary>
    private static string _PointIcon(UserItemPointType point) => point switch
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
        _ => _PointError("UIData::GetItemIconImageName itemIndex_ Invaild value. itemType : {0}, itemIndex : {1}", point),
    };

    /// <summary>The user item atlas (content atlas "useritem"); none when it cannot be read.</summary>
    public static Engine.Gui.Atlas? GetUserItemAtlas() => _userItemAtlas ??= _Atlas("useritem");
    /// <summary>
    /// Only a successful read is kept: after a failure this stays null and the next call tries
    /// again.
    /// </summary>
    private static Engine.Gui.Atlas? _userItemAtlas;

    /// <summary>
    /// Keeps no reference here, so each call goes through _Atlas, including the one made for each
    /// skin coin icon.
    /// </summary>
    public static Engine.Gui.Atlas? GetSkinCoinAtlas() => _Atlas("skincoin");

    /// <summary>Covers share one atlas until the families bring their own.</summary>
    public static Engine.Gui.Atlas? GetCoverAtlas(int recordID) => GameData.instance.coverItemRecord?.FindCoverByRecordID(recordID) != null ? _Atlas("cover") : null;

    /// <summary>
    /// Turns the expected read and parse failures into null, so a missing file leaves a card
    /// without its picture instead of breaking it. Other exception types still reach the caller.
    /// </summary>
    private static Engine.Gui.Atlas? _Atlas(string name)
    {
        try { return Engine.Gui.Atlas.Get(name); }
        catch (Exception e) when (e is IOException or FormatException or System.Text.Json.JsonException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// The picture of a skin's hero, as a content path: the skin's own texture record when the content holds it,
    /// else the generated portrait of the hero; none when the skin and its hero are unknown.
    /// </summary>
    public static string? GetCharacterTexture(int skinId)
    {
        var data = GameData.instance;
        var skin = data.heroSkinRecord?.FindSkinInfo(skinId);
        // Returns before the cache is touched, so a skin asked for before its table is loaded is
        // not remembered as having no picture.
        if (skin == null) return null;
        // A negative texture id means the skin has no texture record, so the resource table is not
        // asked.
        var path = skin.heroTextureID >= 0 ? data.resourceRecord?.GetFullPathRelativeToTherProject(skin.heroTextureID) : null;
        // An id above 0 is taken as proof that the texture exists. This test comes before the
        // cache, so the skin's own texture wins even when a portrait was stored earlier.
        if (!string.IsNullOrEmpty(path) && Engine.Gui.GuiTextures.IdOf(path) > 0) return path;
        // The lookup also succeeds for a stored null, so a portrait known to be missing is not
        // searched for again.
        if (_portraits.TryGetValue(skinId, out var known)) return known;
        // Skin 12 gives "atlases/portraits/skin_12.png"; the invariant culture keeps the path the
        // same under different regional settings.
        var portrait = "atlases/portraits/skin_" + skinId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        // The assignment both stores the result and returns it, null included.
        return _portraits[skinId] = Engine.Gui.GuiTextures.IdOf(portrait) > 0 ? portrait : null;
    }

    /// <summary>
    /// A null value means the portrait was looked for and not found. Nothing here removes entries,
    /// so a portrait added while the program runs stays unseen for a skin already stored as null.
    /// </summary>
    private static readonly Dictionary<int, string?> _portraits = new();

    /// <summary>The family card picture; none until the family pictures exist in content.</summary>
    public static string? GetFamilyCardIconTexture(UserItemType itemType, int familyRecord) => null;
}
