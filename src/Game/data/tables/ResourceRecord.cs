/*
 * Holds the resource table as a lookup from numeric id to project path, beside compile-time names
 * for ids and scene objects. ResourcesAssetInfos carries the raw rows; HandleOnLoadComplete copies
 * them into a dictionary, and path queries read that dictionary. When a record of this type
 * already exists, the new rows go into its dictionary, so several tables can act as one. The row
 * array stays readable by position. Path lookups find nothing until rows have been indexed, and
 * nothing again after UnInitialize.
 */
using Game.App;

namespace Game.Data.Tables;

/// <summary>Turns numeric resource ids into project paths.</summary>
public sealed class ResourceRecord : IRecord
{
    /// <summary>
    /// START and ATLAS share the value 0, and MAX is one past the last category, so a loop from
    /// START while below MAX visits 0 to 4. A new category takes the value 5 and pushes MAX to 6.
    /// Turning 0 into text may give either of its two names.
    /// </summary>
    public enum ResourceCategoryType
    {
        ATLAS = 0, FAMILY = 1, LOBBY = 2, DEFAULT = 3, CUT = 4, MAX = 5, START = 0,
    }

    /// <summary>
    /// One row of the table. The lookup uses ID as key and Path as value; the description and the
    /// category take no part in it. A row that leaves out its id keeps -1, so a second such row is
    /// reported as a duplicate.
    /// </summary>
    public sealed class ResourceInfo
    {
        public string _description_ = string.Empty;
        public int ID = -1;
        public string Path = string.Empty;
        /// <summary>
        /// Starts at DEFAULT (3) rather than the enum's zero value, because zero is ATLAS and a row
        /// without a category would otherwise count as an atlas.
        /// </summary>
        public ResourceCategoryType ResourceType = ResourceCategoryType.DEFAULT;

        public string Description => _description_;
        public int id => ID;
        public string path => Path;
        public ResourceCategoryType resourceType => ResourceType;
    }

    /// <summary>Names of scene objects that code finds by name.</summary>
    public static class ResourceName
    {
        /// <summary>
        /// The constant says CAMARA while the text says Camera with a space; a search by name
        /// depends on the text. ResourceID has a member of the same name, 54001, which leads to a
        /// project path instead, so the two are not interchangeable.
        /// </summary>
        public const string MAIN_CAMARA = "Main Camera";
        public const string SUB_CAMARA = "Sub Camera";
        public const string UI_SKIN_GACHA_CAMERA = "SkinGachaCamera";
        public const string POST_PROCESS = "PostProcess";
        public const string LOBBY_POST_PROCESS = "LobbyPostProcess";
        public const string PROJECTILE_FACADE = "ProjectileFacade";
        public const string UI_ROOT = "UIRoot";
        public const string BG_FX = "BG_Fx";
        public const string LEVEL_LOGIC = "LevelLogic";
        public const string UI_CAMERA_CUTSCENE = "UICameraCutScene";
        public const string EVENT_CUTSCENE_ROOT = "DirectorCameraRoot";
    }

    /// <summary>Resource ids that code names instead of project paths.</summary>
    public static class ResourceID
    {
        // Presentation and scene objects
        public const int SKIN_GACHA_CRYSTAL = 53991;
        /// <summary>
        /// The three class boxes have consecutive ids, so class n is 53991 + n: class 1 gives 53992
        /// and class 3 gives 53994. The run cannot be extended, as 53995 is the daily box.
        /// </summary>
        public const int GUILD_BOX_CLASS1 = 53992;
        public const int GUILD_BOX_CLASS2 = 53993;
        public const int GUILD_BOX_CLASS3 = 53994;
        public const int DAILY_BOX = 53995;
        public const int WEEKLY_BOX = 53996;
        public const int GACHA_METEOR_01 = 53997;
        public const int GACHA_METEOR_02 = 53998;
        public const int GACHA_METEOR_03 = 53999;
        public const int MAIN_CAMARA = 54001;
        public const int SUB_CAMARA = 54002;
        public const int UI_SKIN_GACHA_CAMERA = 54003;
        public const int POST_PROCESS = 54004;
        public const int HUD_PREFABS = 54005;
        /// <summary>
        /// From here the ids stop following the line order: 54011 and 54012 come before 54008.
        /// Search the whole class before choosing a new number, since the compiler accepts two
        /// constants with equal values.
        /// </summary>
        public const int LOBBY_POST_PROCESS = 54011;
        public const int CURVE_VALUES = 54012;
        public const int TOUCH_GESTURE_ROOT = 54008;
        public const int DEBUG_PANEL_ROOT = 54010;
        public const int FAST_POOL_MANAGER = 54013;
        public const int UI_CAMERA_CUTSCENE = 54014;
        public const int EVENT_CUTSCENE_ROOT = 1100000;
        // Interface root, layers and widgets of the layer system
        public const int UI_ROOT = 55111;
        /// <summary>
        /// A constant names an id, but the path still comes from the table. If the table has no row
        /// 55112, this compiles and the lookup logs an error and returns the empty path. Constants
        /// are copied into their users at compile time, so other assemblies need a rebuild after a
        /// value changes.
        /// </summary>
        public const int UI_LAYER_GAME = 55112;
        public const int UI_LAYER_GAME_RESULT = 55113;
        public const int UI_LAYER_GAME_SELECT_PREVIEW_CHARACTER_LIST_VIEW = 55114;
        public const int UI_LAYER_LOBBY_HOME = 55115;
        public const int UI_LAYER_LOBBY_MAIN = 55116;
        public const int UI_LAYER_GAME_LEVEL_UP_GUIDE = 55117;
        public const int UI_LAYER_RESET_POPUP = 55118;
        public const int UI_LAYER_LOBBY_SHOP = 55119;
        public const int UI_LAYER_LOBBY_TEAM = 55120;
        public const int UI_LAYER_LOBBY_CARD_LIST = 55121;
        public const int UI_LAYER_LOBBY_FLOATING_PANEL = 55122;
        public const int UI_LAYER_LOBBY_FAMILY_EFFECT = 55123;
        public const int UI_LAYER_LOBBY_CHARACTER_INFO = 55124;
        public const int UI_LAYER_LOBBY_SKILL_POPUP = 55125;
        /// <summary>
        /// The numbering skips 55126 and 55127 here and has more gaps below. A number without a
        /// constant may still be an id in the table, so check the table's rows before reusing one.
        /// </summary>
        public const int UI_LAYER_POPUP_NOTIFY = 55128;
        public const int UI_LAYER_SPLASH = 55129;
        public const int UI_LAYER_WAITING = 55130;
        public const int UI_LAYER_LOBBY_BATTLE = 55135;
        public const int AVATAR = 55136;
        public const int UI_LAYER_LOBBY_EXCHANGE = 55138;
        public const int UI_LAYER_LOBBY_OPTION = 55140;
        public const int UI_LAYER_LOBBY_ACHIEVEMENT = 55142;
        public const int UI_APPLICATION_LIST_PREFAB = 55146;
        public const int UI_LAYER_LOBBY_SKILL = 55148;
        public const int UI_LAYER_LOBBY_MAIL_BOX = 55149;
        public const int UI_LAYER_LOBBY_BASE_MANAGEMENT = 55150;
        public const int UI_DISPATCH_MISSION_LIST_VIEW_PREFAB = 55151;
        public const int UI_USER_DETAIL_COVER_VIEW_PREFAB = 55153;
        public const int UI_LAYER_LOBBY_CHARACTER_COVER = 55154;
        public const int UI_LOBBY_COVER_VIEW_PREFAB = 55155;
        public const int UI_LAYER_LOBBY_VALORIUM = 55156;
        public const int UI_LAYER_LOBBY_VALORIUM_POPUP = 55157;
        public const int UI_LAYER_AGREEMENT = 55158;
        public const int UI_LAYER_TOAST_POPUP = 55159;
        public const int UI_LAYER_LOBBY_USER_INFO = 55160;
        public const int UI_LAYER_LOBBY_SKIN = 55161;
        public const int UI_LAYER_DIALOGUE = 55162;
        public const int UI_DIALOGUE_CHARACTER_RENDER_BASE = 55163;
        public const int UI_LAYER_LOBBY_ASSIGNMENT = 55164;
        public const int UI_LAYER_LOBBY_SPECIAL_ASSIGNMENT = 55166;
        public const int UI_SPECIAL_GUIDE_VIEW_PREFAB = 55167;
        public const int UI_LAYER_CREATE_NICK_NAME = 55168;
        public const int UI_LAYER_REWARD_POPUP = 55169;
        public const int UI_LAYER_CUTSCENE = 55170;
        public const int UI_LAYER_ITEM_HINT_POPUP = 55171;
        public const int UI_ITEM_HINT_VIEW_PREFAB = 55172;
        public const int UI_LAYER_LOBBY_GET_COVER = 55173;
        public const int UI_LAYER_LOBBY_FRIENDS = 55174;
        public const int UI_COVER_DETAIL_LIST_VIEW_PREFAB = 55175;
        public const int UI_LAYER_LOBBY_PREMIUM_SERVICE = 55177;
        public const int UI_USER_RECORD_VIEW_PREFAB = 55179;
        public const int UI_PREMIUM_SERVICE_VIEW_PREFAB = 55181;
        public const int UI_LAYER_LOBBY_MISSION_CONTENTS = 55201;
        public const int UI_TEAM_TRAINNING_TEAM_EFFECT_VIEW = 55202;
        public const int UI_LAYER_CUTSCENE_SKIP = 55205;
        public const int UI_LAYER_SCREEN_FADER = 55206;
        public const int UI_LAYER_MATCHING_POPUP = 55207;
        public const int UI_LAYER_LOBBY_VALORIUM_MULTI_BREAK_POPUP = 55208;
        public const int UI_LAYER_LOBBY_SHOP_POPUP = 55209;
        public const int UI_LAYER_LOBBY_INVENTORY = 55210;
        public const int UI_LAYER_LOBBY_CHARACTER_BUY_POPUP = 55211;
        public const int UI_LAYER_LOBBY_VISION_QUEST = 55302;
        public const int UI_LAYER_LOBBY_FAMILY_COLLECTION = 55310;
        public const int UI_LAYER_LOBBY_FAMILY_EFFECT_UNLOCK = 55311;
        public const int UI_LAYER_LOBBY_COVER_COLLECTION = 55320;
        public const int UI_COVER_COLLECTION_CHARACTER_COVER_VIEW_PREFAB = 55321;
        public const int UI_COVER_COLLECTION_FAMILY_VIEW_PREFAB = 55322;
        public const int UI_LAYER_LOBBY_COMPANION = 55330;
        /// <summary>
        /// A texture numbered within the interface block; the other textures named in this class
        /// use seven digits from 5600004 upward.
        /// </summary>
        public const int DIALOGUE_BACKGROUND_LUT_TEXTURE = 55350;
        public const int UI_LAYER_CHAT = 55401;
        public const int UI_LAYER_NOTICE = 55450;
        public const int UI_LAYER_DOWNLOADING = 55451;
        public const int UI_GAME_PVP_MODE_READY = 55501;
        public const int UI_GAME_PVP_MODE_OPENING = 55503;
        public const int UI_LAYER_GAME_WAVE_BATTLE = 55601;
        public const int UI_LAYER_GAME_PREVIEW_CHARACTER = 55611;
        public const int UI_LAYER_GAME_PREVIEW_CHARACTER_SELECT = 55612;
        public const int UI_LAYER_GAME_PAUSE_MENU = 55613;
        public const int UI_LAYER_GAME_STATUS_EFFECT_INFO = 55614;
        public const int UI_LAYER_GAME_READY_COUNT = 55615;
        public const int UI_LAYER_GAME_PVP_JUDGMENT = 55616;
        public const int UI_EFFECTOR_OPENNING_CURTAIN = 55801;
        public const int UI_EFFECTOR_BOSS_INTRODUCE = 55802;
        public const int UI_EFFECTOR_SCENE_CLOSING = 55803;
        public const int UI_EFFECTOR_EVENT_CUTSCENE_BOSS_NAME_INTRODUCE = 55804;
        public const int UI_LAYER_TUTORIAL = 55901;
        public const int UI_TUTORIAL_REWARD_ITEM = 55902;
        public const int UI_LAYER_LOBBY_CHARACTER_GEAR = 56002;
        public const int UI_CHARACTER_GEAR_INFO_VIEW_PREFAB = 56003;
        public const int UI_LAYER_TOOL_TIP = 56005;
        public const int UI_LAYER_POPUP_USER_DETAIL = 56006;
        public const int UI_USER_DETAIL_BUFF_VIEW_PREFAB = 56007;
        public const int UI_LAYER_LOBBY_BASE_MANAGEMENT_POP_UP = 56008;
        public const int UI_LAYER_LOBBY_POP_UP_ETC = 56009;
        public const int UI_LAYER_LOBBY_BASE_MANAGEMENT_POP_UP2 = 56010;
        public const int UI_LAYER_LOBBY_USER_INFO_SKILL = 56011;
        public const int UI_LAYER_POPUP_MONEY_NOTICE = 56013;
        public const int UI_WAY_TO_ACQUIRE_VIEW_PREFAB = 56014;
        public const int UI_LAYER_LOBBY_QUICK_BUY_POPUP = 56015;
        public const int UI_LAYER_LOBBY_BASE_PRODUCT_REWARD_POPUP = 56016;
        public const int UI_LAYER_DAILY_DUNGEON = 57020;
        public const int UI_LAYER_DAILY_DUNGEON_POPUP = 57021;
        public const int UI_DAILY_DUNGEON_RANK_REWARD_VIEW = 57022;
        public const int UI_DAILY_DUNGEON_FIRST_REWARD_VIEW = 57023;
        public const int UI_LAYER_LOBBY_USE_GEM_POPUP = 57030;
        // Textures
        public const int BUILDING_STACK_PRODUCT_TEXTURE = 5600004;
        /// <summary>
        /// Texture ids have seven digits but can start like the five-digit layer ids: 5600200 is a
        /// texture, while 56002 is the character gear layer. A lost or added digit still compiles
        /// and may name another resource or none.
        /// </summary>
        public const int STORY_MISSION_HERO_TEXTURE = 5600010;
        public const int SPECIAL_MISSION_STAMINA_TEXTURE = 5600014;
        public const int SPECIAL_MISSION_GOLD_TEXTURE = 5600015;
        public const int STORY_MISSION_VILLAIN_TEXTURE = 5600019;
        /// <summary>
        /// The unlock pair does not mirror the plain pair above, so no fixed offset links them:
        /// stamina goes from 5600014 to 5600056, a step of 42, and gold from 5600015 to 5600053, a
        /// step of 38.
        /// </summary>
        public const int SPECIAL_MISSION_UNLOCK_STAMINA_TEXTURE = 5600056;
        public const int SPECIAL_MISSION_UNLOCK_GOLD_TEXTURE = 5600053;
        public const int UI_SKIN_GACHA_BG_TEXTURE = 5600069;
        public const int UI_DAILY_BOX_BG_TEXTURE = 5600070;
        public const int UI_GUILD_BOX_BG_TEXTURE = 5600071;
        public const int TEXTURE_IFSCENARIO_RANDOM_BG = 5600032;
        public const int TEXTURE_DAILY_DUNGEON_RESTRICTION_EMPTY = 5600200;
        /// <summary>
        /// The requirement textures run without a gap from 5600300 to 5600314, fifteen ids in all.
        /// Nothing in this record ties their order to an enum, and a changed number must be matched
        /// by the id of its row in the table.
        /// </summary>
        public const int TEXTURE_ITEM_REQUIRE_VELMORA = 5600300;
        public const int TEXTURE_ITEM_REQUIRE_DAILY_DUNGEON = 5600301;
        public const int TEXTURE_ITEM_REQUIRE_SIMULATION_COMBAT = 5600302;
        public const int TEXTURE_ITEM_REQUIRE_WAVE_BATTLE = 5600303;
        public const int TEXTURE_ITEM_REQUIRE_VISION_QUEST = 5600304;
        public const int TEXTURE_ITEM_REQUIRE_DEFENSE_BATTLE = 5600305;
        public const int TEXTURE_ITEM_REQUIRE_PVP = 5600306;
        public const int TEXTURE_ITEM_REQUIRE_REAL_PVP = 5600307;
        public const int TEXTURE_ITEM_REQUIRE_BASE_MISSION = 5600308;
        public const int TEXTURE_ITEM_REQUIRE_BASE_RELIC = 5600309;
        public const int TEXTURE_ITEM_REQUIRE_BASE_COMMUNICATION = 5600310;
        public const int TEXTURE_ITEM_REQUIRE_BASE_RESEARCH = 5600311;
        public const int TEXTURE_ITEM_REQUIRE_EXCHANGE = 5600312;
        public const int TEXTURE_ITEM_REQUIRE_WAVE_BATTLE_SHOP = 5600313;
        public const int TEXTURE_ITEM_REQUIRE_SHOP = 5600314;
        // Views, layers and widgets
        public const int UI_CARD_LIST_CHARACTER_PREFAB = 7001001;
        public const int UI_CARD_LIST_ESSENCE_PREFAB = 7001002;
        public const int UI_FAMILY_EFFECT_PREFAB = 7001003;
        public const int UI_ACHIEVEMENT_VIEW_PREFAB = 7001007;
        public const int UI_MAIL_BOX_VIEW_PREFAB = 7001008;
        public const int UI_USERINFO_SKILL_VIEW_PREFAB = 7001039;
        public const int UI_USERINFO_GET_SKILL_VIEW_PREFAB = 7001040;
        public const int UI_FAMILY_SIMBOL_PREFAB = 7001016;
        /// <summary>
        /// Family symbols cannot be computed from a base id. Nerrik is 7001017 and Dorvan 7001019,
        /// but 7001018 between them is UI_HORIZONTAL_TYPE_REWARD_VIEW_PREFAB, so stepping through
        /// the numbers would pick a reward view as a symbol.
        /// </summary>
        public const int UI_FAMILY_SIMBOL_PREFAB_NERRIK = 7001017;
        public const int UI_FAMILY_SIMBOL_PREFAB_DORVAN = 7001019;
        public const int UI_INVENTORY_VIEW_PREFAB = 7001020;
        public const int UI_LOBBYBUFF_VIEW_PREFAB = 7001021;
        public const int UI_VELMORA_POPUP_TOP_RANK_VIEW_PREFAB = 7001022;
        public const int UI_WAVE_BATTLE_TOP_RANK_VIEW_PREFAB = 7001023;
        public const int UI_WAVE_BATTLE_SHOP_ITEM_VIEW_PREFAB = 7001025;
        public const int UI_WAVE_BATTLE_SHOP_PACKAGE_ITEM_VIEW_PREFAB = 7001026;
        public const int UI_BASE_PRODUCT_REWARD_VIEW = 7001027;
        public const int UI_HORIZONTAL_TYPE_REWARD_VIEW_PREFAB = 7001018;
        public const int UI_LOBBY_FRIEND_LIST_VIEW_PREFAB = 7001024;
        public const int UI_USER_PARTY_INFO_VIEW_PREFAB = 7001030;
        public const int UI_MATCH_SLOT_VIEW_PREFAB = 7001031;
        public const int UI_GAME_RESULT_REWARD_ITEM_PREFAB = 7001035;
        public const int UI_INVITE_VIEW_PREFAB = 7001036;
        public const int UI_EXCHANGE_CARD_VIEW_PREFAB = 7001044;
        public const int UI_EXCHANGE_CARD_SMALL_VIEW_PREFAB = 7001045;
        public const int UI_EXCHANGE_CARD_CARTEGORY_VIEW_PREFAB = 7001046;
        public const int UI_SIMULATION_BATTLE_TROPHY_VIEW = 7001050;
        public const int UI_SHOP_PREMIUM_ITEM_VIEW = 7001055;
        public const int UI_SHOP_PACKAGE_ITEM_VIEW = 7001056;
        public const int UI_SHOP_ITEM_VIEW = 7001057;
        public const int UI_SHOP_EVENT_ITEM_VIEW = 7001058;
        public const int UI_SHOP_SKIN_ITEM_VIEW = 7001059;
        public const int UI_LAYER_LOBBY_REAL_PVP = 7001100;
        public const int UI_LAYER_LOBBY_SCENARIO = 7001101;
        public const int UI_LAYER_LOBBY_TEAM_TRAINNING = 7001102;
        public const int UI_LAYER_LOBBY_TEAM_TRAINNING_POPUP = 7001103;
        public const int UI_LAYER_LOBBY_REAL_PVP_PRACTICE = 7001104;
        public const int UI_LAYER_LOBBY_VELMORA = 7001105;
        public const int UI_LAYER_LOBBY_SCENARIO_POPUP = 7001106;
        public const int UI_PVP_RANK_USER_VIEW = 7001108;
        public const int UI_PVP_RANKING_GRADE_REWARD_VIEW = 7001109;
        public const int UI_LAYER_LOBBY_AI_RANKING_PVP = 7001110;
        public const int UI_LAYER_LOBBY_AI_RANKING_PVP_POPUP = 7001111;
        public const int UI_LAYER_LOBBY_AI_RANKING_POPUP_HISTORY_VIEW = 7001112;
        public const int UI_LAYER_LOBBY_AI_RANKING_POPUP_SEASON_REWARD_VIEW = 7001113;
        public const int UI_LAYER_LOBBY_AI_RANKING_POPUP_RECEIVE_REWARD_VIEW = 7001114;
        public const int UI_LAYER_LOBBY_AI_RANKING_USER_RANKING_VIEW = 7001115;
        /// <summary>
        /// Listed with the 70011xx layers but numbered in the 70100xx block, where it sits between
        /// UI_LAYER_VELMORA_POPUP (7010011) and UI_SUB_LOADING (7010013). Look here before treating
        /// 7010012 as free.
        /// </summary>
        public const int UI_LAYER_PVP_POPUP = 7010012;
        /// <summary>
        /// From here a feature often opens a new hundred and numbers its popups and views after it,
        /// as 7001700 for the wave battle layer and 7001701 for its popup. Do not compute ids from
        /// this: the clan layer is 7002000, but its popup is 7002100.
        /// </summary>
        public const int UI_LAYER_LOBBY_FATIGUE = 7001200;
        public const int UI_LAYER_LOBBY_SIMULATION = 7001300;
        public const int UI_LAYER_LOBBY_STAGE_REWARD_ITEM_VIEW = 7001302;
        public const int UI_LAYER_LOBBY_SIMULATION_POPUP = 7001303;
        public const int UI_LAYER_REAL_PVP_ENDSEASON_VIEW = 7001304;
        public const int UI_LAYER_LOBBY_TIER_UNLOCK_RESULT = 7001401;
        public const int UI_CHANEGE_STATUS_VIEW = 7001402;
        public const int UI_LAYER_LOBBY_DEFENSE_BATTLE = 7001500;
        public const int UI_LAYER_LOBBY_CHARACTER_INFO_POPUP = 7001600;
        public const int UI_LAYER_LOBBY_CHARACTER_INFO_POPUP_TIER_STATUS_VIEW_PREFAB = 7001601;
        public const int UI_LAYER_LOBBY_CHARACTER_INFO_POPUP_STATUS_VIEW_PREFAB = 7001602;
        public const int UI_LAYER_LOBBY_WAVE_BATTLE = 7001700;
        public const int UI_LAYER_LOBBY_WAVE_BATTLE_POPUP = 7001701;
        public const int UI_LAYER_LOBBY_TEAM_EFFECT = 7001800;
        public const int UI_LAYER_LOBBY_TEAM_EFFECT_LIST_PREFAB = 7001801;
        public const int UI_LAYER_LOBBY_LEADER_SKILL = 7001900;
        public const int UI_LAYER_LOBBY_RECOMMEND_CHARACTER_VIEW = 7001901;
        public const int UI_LAYER_LOBBY_CLAN = 7002000;
        public const int UI_LAYER_LOBBY_SEARCH_CLAN_LIST_VIEW = 7002001;
        public const int UI_LAYER_LOBBY_CLAN_MARK_LIST_VIEW = 7002002;
        public const int UI_LAYER_LOBBY_CLANNER_LIST_VIEW = 7002003;
        public const int UI_LAYER_LOBBY_CLAN_POPUP = 7002100;
        public const int UI_LAYER_LOBBY_CLAN_APPLICATION_LIST_VIEW = 7002101;
        public const int UI_LAYER_LOBBY_ITEM_LIMIT_POPUP = 7002200;
        public const int UI_LAYER_LOBBY_AI_SETTING = 7002300;
        public const int UI_LAYER_LOBBY_AI_ITEM_VIEW = 7002301;
        public const int UI_LAYER_LOBBY_AI_DRAG_VIEW = 7002302;
        public const int UI_LAYER_LOBBY_AI_SETTING_POPUP = 7002303;
        public const int UI_LAYER_LOBBY_WAVE_TICKET_CHARGE = 7002400;
        public const int UI_LAYER_LOBBY_CHOICE_POP_UP = 7002500;
        public const int UI_LAYER_LOBBY_CHOICE_ITEM_VIEW = 7002501;
        public const int UI_LAYER_LOBBY_DAILY_REWARD_VIEW = 7002502;
        public const int UI_LAYER_LOBBY_VALORIUM_STATUS_VIEW_PREFAB = 7002600;
        public const int UI_LAYER_LOBBY_SLOT_STATUS_VIEW_PREFAB = 7002601;
        public const int UI_LAYER_LOBBY_EXP_BOOK = 7002700;
        public const int UI_LAYER_LOBBY_EXP_BOOK_EXP_BOOK_VIEW_PREFAB = 7002701;
        public const int UI_LAYER_LOBBY_GROWTH_GUIDE = 7002800;
        public const int UI_LAYER_LOBBY_GACHA = 7010000;
        public const int UI_GACHA_ITEM_VIEW = 7010001;
        public const int UI_GACHA_ITEM_VIEW_LIST = 7010002;
        public const int UI_LAYER_LOADING = 7010003;
        public const int UI_NEW_CHARACTER = 7010004;
        public const int UI_LAYER_LOBBY_ZORBIX_BOX = 7010005;
        public const int UI_LAYER_LOBBY_ITEMS_INFO_POPUP = 7010006;
        public const int UI_LAYER_COOP_MATCHING_POPUP = 7010007;
        public const int UI_LAYER_CONTENTS_UNLOCK_POPUP = 7010008;
        public const int UI_LAYER_SPECIAL_MISSION_UNLOCK_POPUP = 7010009;
        public const int UI_GACHA_DETAIL_TABLE = 7010010;
        public const int UI_LAYER_VELMORA_POPUP = 7010011;
        public const int UI_SUB_LOADING = 7010013;
        public const int UI_LAYER_COOP_NOTICE_POPUP = 7010014;
        public const int UI_LAYER_CHARACTER_LVUP = 7010015;
        public const int UI_LAYER_LOBBY_SKIP_MISSION_POPUP = 7010016;
        public const int UI_LAYER_SKIN_GACHA = 7010017;
        public const int UI_SKIN_GACHA_ITEM_VIEW = 7010018;
        public const int UI_LAYER_LOBBY_DAILY_REWARD = 7010020;
        public const int UI_DAILY_REWARD = 7010021;
        public const int UI_SPECIAL_EVENT = 7010030;
        public const int UI_SPECIAL_EVENT_QUEST_VIEW = 7010031;
        public const int UI_SPECIAL_EVENT_QUEST_VIEW_POINT_TYPE = 7010032;
        public const int UI_CONTENTS_ENTER_VIEW = 7010033;
        public const int UI_LAYER_LOBBY_OPTION_LANGUAGE_VIEW = 7020000;
        public const int UI_LAYER_LOBBY_USE_SUBSTITUTE_POPUP = 7020100;
        public const int UI_LAYER_LOBBY_MAIN_POPUP_MENU = 7020200;
        public const int UI_LAYER_OPEN_NOTICE_POPUP = 7020300;
        public const int UI_LAYER_USER_LEVEL_UP_POPUP = 7020301;
        public const int UI_LAYER_LOBBY_USER_LEVEL_UP_POPUP = 7020302;
        public const int UI_LAYER_LOBBY_SKIN_TIER_UP_POPUP = 7020303;
        public const int UI_LAYER_LOBBY_CHARACTER_PREVIEW = 7020400;
        // Sprite atlases
        public const int ATLAS_USER_ITEM = 7200000;
        public const int ATLAS_SKIN_COIN = 7200001;
        /// <summary>
        /// The cover atlases use six consecutive ids, one for each family listed. The steps do not
        /// carry over to other groups: Orrin is Nerrik plus one here, but the Nerrik symbol 7001017
        /// plus one is a reward view.
        /// </summary>
        public const int ATLAS_COVER_NERRIK_FAMILY = 7200002;
        public const int ATLAS_COVER_ORRIN_FAMILY = 7200003;
        public const int ATLAS_COVER_DORVAN_FAMILY = 7200004;
        public const int ATLAS_COVER_HALVERD_FAMILY = 7200005;
        public const int ATLAS_COVER_KESTON_FAMILY = 7200006;
        public const int ATLAS_COVER_TORVEL_FAMILY = 7200007;
        // Indicators and the default level logic
        public const int UI_BUILDING_DISPATCH_RESULT_REWARD_ICON = 71400008;
        public const int UI_DISPATCH_INDICATOR = 71400100;
        public const int UI_WAVE_TICKET_INDICATOR = 71400200;
        public const int DEFAULT_LEVEL_LOGIC_PREFAB = 90000000;
    }

    /// <summary>
    /// The raw rows in table order. HandleOnLoadComplete reads them without changing them, so null
    /// entries and repeated ids that the dictionary leaves out still count here. Null means that
    /// the record has no rows.
    /// </summary>
    public ResourceInfo[]? ResourcesAssetInfos;

    /// <summary>
    /// Id to path. It exists from construction, so a lookup before loading is a plain miss and not
    /// a null reference. Rows of another ResourceRecord land here when this one is passed to its
    /// HandleOnLoadComplete.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, string> _resourcesAssets = new();

    /// <summary>
    /// Take an existing record that holds id 53991 and a new table with 53991 and 53992: 53992 is
    /// added to the existing dictionary, while 53991 keeps its old path and is logged. The new
    /// record's own dictionary gets no rows, so queries must go to the existing one. The row arrays
    /// are not merged.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // A null or a record of another type makes the cast yield null, and the rows then go into
        // this instance.
        var target = existingRecord as ResourceRecord ?? this;
        // A table without rows counts as loaded, not as a failure.
        if (ResourcesAssetInfos == null) return true;
        foreach (var row in ResourcesAssetInfos)
        {
            if (row == null) continue;
            // TryAdd leaves the first path in place and returns false on a repeat, which leads to
            // the log. Add would throw and stop the load halfway, and the indexer would replace
            // the path silently.
            if (!target._resourcesAssets.TryAdd(row.ID, row.Path))
                LogManager.LogCriticalError("already resource record id - {0}", row.ID);
        }
        return true;
    }

    /// <summary>
    /// The index is built from this record type's own rows, so it needs no second pass once the
    /// other records are loaded.
    /// </summary>
    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Empties the index of this instance and leaves the row array, so the positional getters still
    /// answer. Without this step, indexing the same rows again would log them as duplicates.
    /// </summary>
    public void UnInitialize() => _resourcesAssets.Clear();

    /// <summary>The project path of an id; the empty path (and an error) for an id the table lacks.</summary>
    public string GetFullPathRelativeToTherProject(int recordID)
    {
        // A row with an empty path is returned here without an error, so an empty result alone
        // does not prove that the id is missing; IsContainID tells the two apart.
        if (_resourcesAssets.TryGetValue(recordID, out var path)) return path;
        LogManager.LogError("invalid resource id. " + recordID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return string.Empty;
    }

    /// <summary>
    /// Asks without logging, so it suits a check for an id that may be absent, where
    /// GetFullPathRelativeToTherProject would write an error.
    /// </summary>
    public bool IsContainID(int ID) => _resourcesAssets.ContainsKey(ID);

    /// <summary>
    /// Hands out the dictionary itself and not an enumerator or a copy. Callers see rows merged
    /// later, and after UnInitialize they see it empty.
    /// </summary>
    public IReadOnlyDictionary<int, string> GetResourcesAssetsDicEnumerator() => _resourcesAssets;

    /// <summary>
    /// Counts array entries, null and repeated ones included: rows with ids 5, 5 and 7 give 3,
    /// while the dictionary holds 2. Use it as the bound for GetResourceAssetInfosValue.
    /// </summary>
    public int GetResourcesAssetInfosLength() => ResourcesAssetInfos?.Length ?? 0;

    /// <summary>
    /// The index is a position in the row array, not a resource id. RowList.At turns a missing
    /// array or an index outside it into null; a null can also be an empty entry.
    /// </summary>
    public ResourceInfo? GetResourceAssetInfosValue(int index)
        => RowList.At(ResourcesAssetInfos, index, null);
}
