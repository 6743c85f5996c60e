/*
 * Turns game enum values, record ids and party line-ups into the text codes that analytics events
 * carry. The codes come from three sources: switch arms that spell them out, lookup tables, and
 * enum member names lower-cased by _Lower, so for that last group the enum declarations are
 * themselves part of the reported format. The party functions build comma-separated lists out of
 * the single-value lookups or of record ids. The tables are filled once and then only read, and
 * the functions can be called in any order.
 */
using System.Globalization;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;

namespace Game.Services.Analytics;

/// <summary>
/// CharUpgradeTypeToString derives the code from the member name, so VALORIUM_SLOT_UNLOCK is
/// reported as "valorium_slot_unlock". Renaming a member changes the reported code, while a new
/// member gets one without further edits. Keep the numbers distinct: with two names on one number,
/// which name ToString returns is not guaranteed.
/// </summary>
public enum CharUpgradeType { UNLOCK = 0, LEVEL = 1, TIER = 2, COVER = 3, SKILL = 4, GEAR = 5, VALORIUM_SLOT_UNLOCK = 6, SKIN_TIER = 7 }

/// <summary>
/// Member names are the codes here too, through ObjUpgradeTypeToString: FAMILY_EFFECT becomes
/// "family_effect".
/// </summary>
public enum ObjectUpgradeType { VALORIUM = 0, BUILDING = 1, FAMILY_EFFECT = 2, TEAM_EFFECT = 3 }

/// <summary>
/// TimedFunnelTypeToString reports the lower-cased name and not the number, so COLD_LAUNCH becomes
/// "cold_launch" and renaming a member renames its funnel in the reports.
/// </summary>
public enum TimedFunnelType { COLD_LAUNCH = 0, WARM_LAUNCH = 1, LOAD_BATTLE = 2, VELMORA_QUEUE = 3, COMPETITIVE_QUEUE = 4, QUICKPLAY_QUEUE = 5 }

/// <summary>The features whose use the publisher counts; the code sent is the name in lower case.</summary>
public enum FeatureEngagementType
{
    EXHAUST_CHARACTER_STAMINA = 0, EXHAUST_COINS = 1, EXHAUST_GEMS = 2, EXHAUST_BASE_ORBS = 3, TEAM_ADD_CHARACTER = 4, TEAM_ADD_SUPPORT = 5,
    TEAM_EQUIP_FAMILY_EFFECT = 6, TEAM_EQUIP_TEAM_EFFECT = 7, CHAR_EQUIP_SKILL = 8, CHAR_EQUIP_SKIN = 9, CHAR_EQUIP_GEAR = 10,
    CHAR_CHANGE_GEAR_OPTION = 11, CHAR_EQUIP_VALORIUM = 12, CHAR_EQUIP_TACTIC = 13, BASE_MISSION_DISPATCH = 14, BASE_HARVEST_MISSION = 15,
    BASE_HARVEST_VALORIUM = 16, BASE_HARVEST_COVER = 17, BASE_BUFF_COVER_DROPRATE = 18, BASE_HARVEST_STAMINA = 19, BASE_BUFF_SUMMONED_FRIEND = 20,
    ECON_INBOX_CASH_IN = 21, ECON_SEASON_RANKING_CASH_IN = 22, ECON_CLAIM_VR_BATTLE_REWARDS = 23, ECON_EXCHANGE_FOR_SILVER_FAMILY_CARD = 24,
    /// <summary>
    /// The spelling of a name goes out as it stands: ECON_DISMATLE_VALORIUM is sent as
    /// "econ_dismatle_valorium", and respelling the member would change the code.
    /// </summary>
    ECON_EXCHANGE_FOR_GOLD_FAMILY_CARD = 25, ECON_REPLENISH_STAMINA = 26, ECON_DISMATLE_VALORIUM = 27, UI_VIEW_CHAT = 28, UI_POST_CHAT = 29,
    UI_OPEN_NAVER = 30, UI_TAP_HOMEPAGE_BANNER = 31, UI_TAP_HOMEPAGE_HELP = 32,
}

/// <summary>
/// The publisher analytics' own short codes for game values. Every function answers the empty text for a value
/// it has no code for (unless noted) and never fails.
/// </summary>
public static class ParamTypes
{
    public const string NETWORK_GOOGLE = "google";
    public const string NETWORK_FACEBOOK = "facebook";
    public const string NETWORK_GAME_CENTER = "game_center";
    public const string NETWORK_GUEST = "guest";
    public const string NETWORK_ETC = "etc";
    /// <summary>
    /// The platform codes keep this exact casing because PlatformTypeToString returns them
    /// unchanged, without passing through _Lower.
    /// </summary>
    public const string PLATFORM_TYPE_ANDROID = "Android";
    public const string PLATFORM_TYPE_IPHONE = "iOS";
    public const string PLATFORM_ETC = "etc";

    /// <summary>The platform code of a device: Android, iPhone, or "etc" for any other (a desktop).</summary>
    public static string PlatformTypeToString(bool android, bool iPhone) => android ? PLATFORM_TYPE_ANDROID : iPhone ? PLATFORM_TYPE_IPHONE : PLATFORM_ETC;
    public const string OUTCOME_SUCCESS = "success";
    public const string OUTCOME_ABORTED = "aborted";
    public const string OUTCOME_SERVER_FAILURE = "server_failure";
    public const string FUNNEL_NAME_TUTORIAL = "tutorial";

    /// <summary>"dev", "QA" or "production" by the game server address in use; an address of no known room is "dev".</summary>
    public static string GetServerEnvironment() => ServerEnvironmentOf(NetworkManager.instance.serverURI ?? string.Empty);

    /// <summary>
    /// Takes the address as an argument, so an address other than the one in use can be classified
    /// as well.
    /// </summary>
    public static string ServerEnvironmentOf(string uri)
    {
        // The groups are tested in the order dev, QA, live, and the first match decides, so an
        // address that matches two groups takes the earlier name.
        if (NetworkManager.ContainsAnyServerURI(uri, NetworkManager.SERVER_URI_DEV1, NetworkManager.SERVER_ALT_URI_DEV1, NetworkManager.SERVER_URI_DEV2)) return "dev";
        if (NetworkManager.ContainsAnyServerURI(uri, NetworkManager.SERVER_URI_DEV_QA1, NetworkManager.SERVER_ALT_URI_DEV_QA1, NetworkManager.SERVER_URI_LIVE_QA1,
                NetworkManager.SERVER_URI_LIVE_QA2, NetworkManager.SERVER_URI_LIVE_QA3, NetworkManager.SERVER_URI_LIVE_QA_IOS_REVIEW)) return "QA";
        // Only a match with the live address gives "production"; falling back to "dev" keeps
        // events from an unrecognised server out of the production figures.
        return NetworkManager.ContainsAnyServerURI(uri, NetworkManager.SERVER_URI_LIVE1) ? "production" : "dev";
    }

    private static string _Lower(Enum value) => value.ToString().ToLowerInvariant();

    /// <summary>
    /// The codes are written out instead of derived, so renaming a category leaves its code alone,
    /// but a new category reports the empty text until it gets an arm here.
    /// </summary>
    public static string ShopCategoryTypeString(ShopCategoryType type) => type switch
    {
        ShopCategoryType.EVENT => "event", ShopCategoryType.CHARACTER => "character", ShopCategoryType.MATERIAL => "material",
        ShopCategoryType.GEM => "gem", ShopCategoryType.GOLD => "gold", ShopCategoryType.MILEAGE => "mileage", ShopCategoryType.PREMIUM => "premium",
        ShopCategoryType.CHARACTER_UPGRADE => "character_upgrade", ShopCategoryType.WAVE_TOKEN => "wave_token", ShopCategoryType.SKIN => "skin",
        ShopCategoryType.ROTATION => "rotation", ShopCategoryType.FREE_SHOP => "free_shop", ShopCategoryType.LOW_PRICE_POPUP => "low_price_popup",
        ShopCategoryType.SEQUENCE => "sequence", ShopCategoryType.GROUP_BUYING => "group_buying", ShopCategoryType.GROWTH => "growth",
        _ => string.Empty,
    };

    /// <summary>The battle mode code; the versus modes are told apart by the PvP kind (any enumeration value of the PvP feature).</summary>
    public static string LevelModeToCombatModeString(LevelModeType levelMode, Enum? pvpType) => levelMode switch
    {
        LevelModeType.SCENARIO => "story",
        LevelModeType.DEFENSE_BATTLE => "special",
        LevelModeType.SIMULATION_COMBAT => "vr",
        LevelModeType.TEAM_TRAINNING => "team_training",
        LevelModeType.VISION_QUEST => "vision_quest",
        LevelModeType.IF_SCENARIO => "velmora",
        LevelModeType.DAILY_DUNGEON => "daily_boss",
        LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE => pvpType == null ? string.Empty
            : Convert.ToInt32(pvpType, CultureInfo.InvariantCulture) switch { 0 => "async_pvp", 2 => "competitive", 4 => "quickplay", _ => _Lower(pvpType) },
        _ => string.Empty,
    };

    /// <summary>
    /// Grades count from 1, so 0 and 6 both give the empty text.
    /// </summary>
    public static string GetValoriumGradeString(int grade) => grade switch
    {
        1 => "common", 2 => "rare", 3 => "epic", 4 => "legendary", 5 => "celestial", _ => string.Empty,
    };

    // spelled out: the enumeration gives 0 and 6 other names as well
    private static readonly string[] _questTiers =
    {
        "achievement_daily", "achievement_battle", "achievement_character", "achievement_itinerary", "achievement_community",
        "achievement_event_attend", "special_assignment", "service_event_quest",
    };

    /// <summary>
    /// The enum number is the index into _questTiers, so the order of that table must follow the
    /// numbers. The uint cast folds both range checks into one: -1 wraps to 4294967295, which is
    /// not below 8, and gives the empty text just as 8 does, while 6 gives "special_assignment".
    /// </summary>
    public static string GetQuestCategoryTypeToString(QuestCategoryType type) => (uint)type < (uint)_questTiers.Length ? _questTiers[(int)type] : string.Empty;

    /// <summary>
    /// Without the IsDefined check an undefined value such as 9 would be reported as the text "9".
    /// </summary>
    public static string CharUpgradeTypeToString(CharUpgradeType type) => Enum.IsDefined(type) ? _Lower(type) : string.Empty;

    public static string ObjUpgradeTypeToString(ObjectUpgradeType type) => Enum.IsDefined(type) ? _Lower(type) : string.Empty;

    public static string TimedFunnelTypeToString(TimedFunnelType type) => Enum.IsDefined(type) ? _Lower(type) : string.Empty;

    public static string FeatureEngagementTypeToString(FeatureEngagementType type) => Enum.IsDefined(type) ? _Lower(type) : string.Empty;

    /// <summary>
    /// Matches on the numbers, so the codes depend on the values of the difficulty enum and not on
    /// its member names.
    /// </summary>
    public static string DifficultTypeToString(MapStageInfo.DifficultType type) => (int)type switch
    {
        0 => "normal", 1 => "hard", 2 => "hell", _ => string.Empty,
    };

    /// <summary>Any value without a code of its own counts as a loss.</summary>
    public static string LevelLogicResultTypeToString(LevelLogicResultType type) => type switch
    {
        LevelLogicResultType.WIN => "win", LevelLogicResultType.DRAW => "draw", LevelLogicResultType.INVALID => "invalid", _ => "loss",
    };

    /// <summary>
    /// Item types whose code is simply their lower-cased name, such as SKIN_COIN giving
    /// "skin_coin". UserItemToString consults this set only after its own arms, so
    /// EQUIP_COMMON_GACHA is still reported as "valorium_gacha". A type in neither place gives the
    /// empty text.
    /// </summary>
    private static readonly HashSet<UserItemType> _namedItems = new()
    {
        UserItemType.EQUIP_COMMON_GACHA, UserItemType.SKIN, UserItemType.COVER, UserItemType.EQUIP_AI, UserItemType.EXPERIENCE_BOOK,
        UserItemType.PACKAGE, UserItemType.PACKAGE_GACHA, UserItemType.STATIC_PACKAGE_GACHA, UserItemType.EQUIP_AI_GACHA, UserItemType.COVER_GACHA,
        UserItemType.CHOICE_COVER, UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_GOLD_CARD, UserItemType.CHOICE_FAMILY_GOLD_CARD,
        UserItemType.CHOICE_FAMILY_SILVER_CARD, UserItemType.FAMILY_CARD_GACHA, UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM,
        UserItemType.PREMIUM_SERVICE_ITEM, UserItemType.BUFF_ITEM, UserItemType.SKIN_COIN, UserItemType.SKIN_COIN_GACHA,
        UserItemType.CHOICE_SKIN_COIN_GACHA, UserItemType.CHOICE_SKIN_COIN, UserItemType.CHARACTER_EXP, UserItemType.REAL_PVP_RANK_POINT,
        UserItemType.TEAM_EXP, UserItemType.USER_STAMINER,
    };

    /// <summary>
    /// subIndex matters only for POINT, where it is the number of a UserItemPointType; a number
    /// without a member there falls through to the empty text. Other types ignore it.
    /// </summary>
    public static string UserItemToString(UserItemType type, int subIndex) => type switch
    {
        UserItemType.POINT => UserItemPointTypeToString((UserItemPointType)subIndex),
        UserItemType.EQUIP_COMMON => "valorium",
        UserItemType.EQUIP_COMMON_GACHA => "valorium_gacha",
        UserItemType.EQUIP_UNIQUE => "gear",
        _ => _namedItems.Contains(type) ? _Lower(type) : string.Empty,
    };

    /// <summary>
    /// REAL_GEM is reported as "paid_gem", so its code cannot be derived from the name. The long
    /// arm lists the types whose lower-cased name is the code; a new point type stays empty until
    /// it is added there.
    /// </summary>
    public static string UserItemPointTypeToString(UserItemPointType type) => type switch
    {
        // the service's code for gold is spelled with this mixed case
        UserItemPointType.GOLD => "GoLD",
        UserItemPointType.FREE_GEM => "free_gem",
        UserItemPointType.REAL_GEM => "paid_gem",
        UserItemPointType.REFINE_STONE or UserItemPointType.VALORIUM_UNLOCK_ITEM or UserItemPointType.MILEAGE or UserItemPointType.LEAGUE_POINT
            or UserItemPointType.FATIGUE_ITEM or UserItemPointType.BUILDING_ITEM or UserItemPointType.SKIN_ITEM or UserItemPointType.CLAN_COIN
            or UserItemPointType.CHARACTER_UNLOCK_ITEM or UserItemPointType.WAVE_TOKEN or UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE
            or UserItemPointType.EXCHANGE_POINT or UserItemPointType.SKIP_MISSION_TICKET or UserItemPointType.CHARACTER_EXP
            or UserItemPointType.CASH or UserItemPointType.CLAN_CONTRIBUTION => _Lower(type),
        _ => string.Empty,
    };

    /// <summary>
    /// Lists the record ids of the heroes in the slots from first to last, both included. Empty
    /// slots are skipped without a placeholder: heroes 101 and 103 in the first and third slots
    /// give "101,103", so a position in the text does not identify a slot.
    /// </summary>
    private static string _HeroIDs(UserParty? party, UserPartySlotType first, UserPartySlotType last)
    {
        if (party == null) return string.Empty;
        var ids = new List<string>(4);
        // The loop steps through the numeric slot values, so the slots of one range must stay
        // consecutive in UserPartySlotType; a slot inserted between them would be reported too.
        for (var slot = first; slot <= last; slot++)
            if (party.GetUserCharacterBySlot(slot) is { } hero) ids.Add(hero.heroRecordID.ToString(CultureInfo.InvariantCulture));
        return string.Join(",", ids);
    }

    public static string TeamCharacterIDsToString(UserParty? party) => _HeroIDs(party, UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_3);

    /// <summary>The three supporters and the friend's hero.</summary>
    public static string SupporterIDsToString(UserParty? party) => _HeroIDs(party, UserPartySlotType.SUPPORT_1, UserPartySlotType.FIREND_1);

    /// <summary>
    /// Unlike the hero lists, an effect without a code still takes its place: ids 5120001, 1 and
    /// 5121021 give "dawnVanguard,,nightWatch".
    /// </summary>
    public static string TeamEffectIDsToString(UserParty? party)
    {
        var list = party?.teamEffectList;
        // A missing party also ends here, because the null-conditional access above turns it into
        // a null list.
        if (list == null || list.Count == 0) return string.Empty;
        return string.Join(",", list.Select(e => TeamEffectToSting(e.recordInfo.id)));
    }

    /// <summary>
    /// Keyed by the team effect's record id. The values are reported in this mixed case, so they
    /// must not be passed through _Lower.
    /// </summary>
    private static readonly Dictionary<int, string> _teamEffects = new()
    {
        [5120001] = "dawnVanguard", [5120021] = "nightSyndicate", [5120081] = "wayfarers", [5121021] = "nightWatch", [5121041] = "emberCircle",
        [5121061] = "frostVeil", [5122041] = "sunBlades", [5122081] = "shadowPact", [5123021] = "tideKeepers", [5123041] = "stoneWardens",
        [5123061] = "skyLancers", [5123081] = "thornKnights", [5124021] = "dawnSeekers",
    };

    public static string TeamEffectToSting(int teamEffectID) => _teamEffects.TryGetValue(teamEffectID, out var s) ? s : string.Empty;

    /// <summary>
    /// The family code of a party's equipped family effect, by its record id. The collector reads these codes as
    /// they stand: a family record presents the family its id names here, never the other way round.
    /// </summary>
    public static string FamilyIdToString(int familyEffectRecordID) => familyEffectRecordID switch
    {
        1 => "orrin", 2 => "qz", 3 => "keston", 4 => "nerrik", 5 => "Dorvan", 6 => "halverd", _ => string.Empty,
    };

    /// <summary>
    /// These ids must stay in step with TutorialIdToStepIndex, and the number ending each of the
    /// first four codes equals the index returned there.
    /// </summary>
    public static string TutorialIdToString(int id) => id switch
    {
        10000 => "tutorial_villain_step1", 20000 => "tutorial_hero_step2", 30000 => "tutorial_nickname_step3",
        40000 => "tutorial_lobby_step4", 50000 => "tutorial_start_chapter_1_1", _ => string.Empty,
    };

    /// <summary>
    /// Only the listed ids are divided, so 30000 gives 3, while 15000 gives -1 instead of being
    /// truncated to step 1. The answer for an unknown id is -1, since a number has no empty text.
    /// </summary>
    public static int TutorialIdToStepIndex(int id) => id is 10000 or 20000 or 30000 or 40000 or 50000 ? id / 10000 : -1;
}
