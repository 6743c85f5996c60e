/*
 * Turns values of the client's enumerations into localised texts through fixed tables. Most
 * methods follow one path: a switch picks a string id, an unlisted value falls to
 * GameData.INVALID_RECORD_ID, and GetString turns the id into the text of this record. Stat kinds
 * are first folded to their plain kind, except for the guide texts. Clear conditions take a longer
 * path: their numbers, or names looked up in the family and team effect tables, are placed into
 * the text by StringFormat, which logs a broken text and returns an empty one. The tables hold no
 * state, so calls may come in any order once the records they read are loaded.
 */
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Features.Chat;
using Game.Net;
using Game.UI.Battle;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;
using ID = Game.Data.Strings.StringRecord.StringID;

using Game.Data.Tables;
using Game.Data.UI;
namespace Game.Data.Strings;

// Fixed tables from values of the client's enumerations to the string ids of their texts.
public sealed partial class StringRecord
{
    /// <summary>The popup text of a failure kind; a kind without a text of its own shows its name.</summary>
    public string ClientErrorTypeToString(ClientErrorType clientErroType)
    {
        // The table is many to one, so the id cannot be turned back into a kind:
        // SUCCESS_CHANGE_TEAM, SUCCESS_ADD_SLOT and SUCCESS_EQUIP_SKILL all give 9200008. Code
        // that must tell kinds apart has to keep the enumeration value.
        int id = _ClientErrorTypeStringID(clientErroType);
        // The invalid id must be caught before GetString, because here it means "show the name"
        // and not "no text". FAIL gives 9400000 and shows that record's text, while a kind missing
        // from the table shows its identifier, untranslated. A value the enumeration does not
        // define shows as its number, since that is what ToString gives for it.
        return id == GameData.INVALID_RECORD_ID ? clientErroType.ToString() : GetString(id);
    }

    /// <summary>The string id of a failure kind's text; -1 for the kinds whose text is their name.</summary>
    public static int _ClientErrorTypeStringID(ClientErrorType clientErroType) => clientErroType switch
    {
        ClientErrorType.FAIL => 9400000,
        ClientErrorType.PREPARING_CONTENT => 9200085,
        ClientErrorType.BUILDING_ERROR_ALREADY_BUILDED => 9400100,
        ClientErrorType.BUILDING_ERROR_NOT_FOUND_BUILDING => 9400101,
        ClientErrorType.BUILDING_ERROR_ALREADY_ACQUIRE => 9400102,
        ClientErrorType.BUILDING_ERROR_ALREADY_DISPATCH_PROGRESS => 9400116,
        ClientErrorType.BUILDING_ERROR_SERVER_TABLE_ERROR => 9400104,
        ClientErrorType.BUILDING_ERROR_NOT_FOUND_DISPATCH => 9400105,
        ClientErrorType.BUILDING_ERROR_NOT_ENDED_DISPATCH => 9400106,
        ClientErrorType.BUILDING_ERROR_ALREADY_PERIOD_BUFF => 9400115,
        ClientErrorType.BUILDING_ERROR_INVALID_BUILDING_TYPE => 9400107,
        ClientErrorType.BUILDING_ERROR_INFORMATION_MISMATCH => 9400108,
        ClientErrorType.BUILDING_ERROR_ALREADY_MAX_LEVEL => 9400109,
        ClientErrorType.BUILDING_ERROR_TABLE_ERROR_LEVEL_INFO => 9400110,
        ClientErrorType.BUILDING_ERROR_INSUFFICIENCY_OF_CONDITION => 9400111,
        ClientErrorType.BUILDING_ERROR_INVALID_STATE_DISPATCH => 9400113,
        ClientErrorType.BUILDING_ERROR_INVALID_DISPATCH_CHARACTER => 9400114,
        ClientErrorType.BUILDING_ERROR_TABLE_ERROR_BUFF_CONDITION_INFO => 9400115,
        ClientErrorType.BUILDING_ERROR_SERVICE_OPERATION_REFRESH => 9400117,
        ClientErrorType.BUILDING_ERROR_REFRESH_DISPATCH => 9400118,
        ClientErrorType.NOT_FOUND_CHARACTER => 9400200,
        ClientErrorType.NOT_FOUND_CHARGE_FATIGUE_CHARACTER => 9200086,
        ClientErrorType.TIER_ERROR_LOW_LEVEL => 9201400,
        ClientErrorType.TIER_ERROR_MAX_TIER => 9200119,
        ClientErrorType.CLAN_ERROR_CAN_NOT_FIND_CLAN => 9400300,
        ClientErrorType.CLAN_ERROR_CAN_NOT_FIND_CLANNER => 9400301,
        ClientErrorType.CLAN_ERROR_ALREADY_JOIN_CLAN => 9400302,
        ClientErrorType.CLAN_ERROR_NOT_JOIN_CLAN => 9400303,
        ClientErrorType.CLAN_ERROR_CAN_NOT_FIND_APPLICATION => 9400305,
        ClientErrorType.CLAN_ERROR_UNAUTHRIZED => 9400306,
        ClientErrorType.CLAN_ERROR_ALREADY_EXIST_CLAN_NAME => 9400307,
        ClientErrorType.CLAN_ERROR_TRY_LEAVE_CLAN_MASTER => 9400308,
        ClientErrorType.CLAN_ERROR_CAN_NOT_SUBMIT => 9400309,
        ClientErrorType.CLAN_ERROR_OVER_CLAN_MAMBER_CAPACITY => 8190696,
        ClientErrorType.CLAN_ERROR_OVER_STRING_CAPACITY => 8190669,
        ClientErrorType.CLAN_ERROR_AUTO_MATCH_JOIN_FAIL => 9400313,
        ClientErrorType.CLAN_ERROR_ALREADY_BUY => 9400314,
        ClientErrorType.CLAN_ERROR_SUPPORT_REQUEST_FULL => 9400315,
        ClientErrorType.CLAN_ERROR_SUPPORT_RECEIVE_FULL => 9400316,
        ClientErrorType.CLAN_ERROR_RESTRIC_TIME => 9400317,
        ClientErrorType.CLAN_ERROR_TABLE_ERROR => 9400318,
        ClientErrorType.CLAN_ERROR_MATCH_RESTRICT_TIME => 9400319,
        ClientErrorType.CLAN_ERROR_CLANNER_IS_REMAINED => 9400320,
        ClientErrorType.CLAN_ERROR_ALREADY_ATTEND => 9400321,
        ClientErrorType.CLAN_ERROR_ALREADY_ENCHANT_ENDED => 9400322,
        ClientErrorType.CLAN_ERROR_CLAN_NAME_FILTERED => 9400323,
        ClientErrorType.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION => 9400324,
        ClientErrorType.CLAN_ERROR_CAN_NOT_CHANGE_CLANNER_GRADE => 9400325,
        ClientErrorType.CLAN_ERROR_CLAN_NAME_IS_NULL => 9400326,
        ClientErrorType.CLAN_ERROR_DIFFERENT_TYPE_MARK_INFO => 9400328,
        ClientErrorType.CLAN_ERROR_CAN_NOT_USABLE_MARK_INFO => 8190690,
        ClientErrorType.CLAN_ERROR_NOT_ENOUGH_LEVEL => 9400330,
        ClientErrorType.CLAN_ERROR_EXIST_LEAVE_CLAN_HISTORY => 9400345,
        ClientErrorType.CLAN_ERROR_ALREADY_APPLICATION_ANOTHER_CLAN => 9400304,
        ClientErrorType.CLAN_ERROR_CLANNER_SUPPORT_RESPONSE_FAIL => 9400315,
        ClientErrorType.CLAN_LOCAL_USER_KICK_FROM_CLAN => 9400333,
        ClientErrorType.CLAN_SUCCESS_CREATE_CLAN => 9400334,
        ClientErrorType.CLAN_SUCCESS_DELETE_APPLICATION => 9400335,
        ClientErrorType.CLAN_SUCCESS_APPLICATION => 9400346,
        ClientErrorType.CLAN_SUCCESS_CONFIRM_APPLICATION => 9400336,
        ClientErrorType.CLAN_SUCCESS_REJECT_APPLICATION => 9400337,
        ClientErrorType.CLAN_SUCCESS_LEAVE_CLAN => 9400338,
        ClientErrorType.CLAN_SUCCESS_KICK_CLANNER => 9400339,
        ClientErrorType.CLAN_SUCCESS_CHANGE_CLAN_INFO => 9400340,
        ClientErrorType.CLAN_SUCCESS_CHANGE_CLANNER_GRADE => 9400341,
        ClientErrorType.CLAN_SUCCESS_CLAN_BUFF_BATCH => 9400342,
        ClientErrorType.CLAN_SUCCESS_CLANNER_BUY_CLAN_BUFF => 9400343,
        ClientErrorType.CLAN_SUCCESS_BUY_CLAN_MARK => 9400344,
        ClientErrorType.FAMILYEFFECT_ERROR_TABLE_ERROR => 9401400,
        ClientErrorType.SUCCESS_EQUIPMENT_FAMILY_EFFECT => 9200089,
        ClientErrorType.SUCCESS_UNEQUIPMENT_FAMILY_EFFECT => 9200090,
        ClientErrorType.COVER_ERROR_TABLE_ERROR => 9400400,
        ClientErrorType.COVER_ERROR_USING_DIFFERENT_CHARACTER => 9400402,
        ClientErrorType.EQUIPMENT_AI_ERROR_CAN_NOT_DELETE_FROM_EQUIPED => 9400550,
        ClientErrorType.EQUIPMENT_AI_ERROR_CAN_NOT_EQUIP_ITEM => 9400551,
        ClientErrorType.EQUIPMENT_AI_ERROR_CAN_NOT_UNEQUIP_ITEM => 9400552,
        ClientErrorType.EQUIPMENT_AI_ERROR_INVALID_TABLE_DATA => 9400553,
        ClientErrorType.EQUIPMENT_AI_ERROR_NOT_ENOUGH_AMOUNT => 9400554,
        ClientErrorType.EQUIPMENT_AI_ERROR_WRONG_SLOT_INDEX => 9400555,
        ClientErrorType.EQUIPMENT_AI_ERROR_NOT_FOUND_CHARACTER_DATA => 9400556,
        ClientErrorType.EQUIPMENT_AI_ERROR_NOT_FOUND_ITEM => 9400557,
        ClientErrorType.EQUIPMENT_AI_ERROR_CAN_NOT_SELL_DEFAULT_ITEM => 9400558,
        ClientErrorType.COMMON_ERROR_CAN_NOT_DELETE => 9400500,
        ClientErrorType.COMMON_ERROR_CAN_NOT_EQUIP => 9400501,
        ClientErrorType.COMMON_ERROR_CAN_NOT_UNEQUIP => 9400502,
        ClientErrorType.COMMON_ERROR_CAN_NOT_USE_REFINE_STONE_MAX_LEVEL => 9400503,
        ClientErrorType.COMMON_ERROR_INVALID_OPERATION => 9400504,
        ClientErrorType.COMMON_ERROR_CAN_NOT_ENCHANT => 9400505,
        ClientErrorType.COMMON_ERROR_CAN_NOT_ENCHANT_IMMEDIATE => 9400506,
        ClientErrorType.COMMON_ERROR_CAN_NOT_EQUIP_DISPATCHED_CHARACTER => 9400512,
        ClientErrorType.UNIQUE_ERROR_NOT_FOUND => 9400600,
        ClientErrorType.UNIQUE_ERROR_CAN_NOT_DELETE => 9400601,
        ClientErrorType.FRIEND_ERROR_TARGET_FULL_MEMBER => 9400700,
        ClientErrorType.FRIEND_ERROR_NOT_FOUND_USER => 9400701,
        ClientErrorType.FRIEND_ERROR_TARGET_FULL_REQUEST => 9400702,
        ClientErrorType.FRIEND_MAX => 8180041,
        ClientErrorType.FRIEND_SEND_REQUEST_MAX => 8180040,
        ClientErrorType.GAME_ERROR_INVALID_ITEM_TYPE => 9400800,
        ClientErrorType.GAME_ERROR_ALREADY_END => 9400801,
        ClientErrorType.GAME_ERROR_ALREADY_REWARDED => 9400802,
        ClientErrorType.GAME_ERROR_TABLE_NOT_EXISTS => 9400803,
        ClientErrorType.GAME_ERROR_ITEM_REWARD_FAILED => 9400804,
        ClientErrorType.GAME_ERROR_PLAY_COIN_NOT_ENOUGH => 9400805,
        ClientErrorType.GAME_ERROR_NOT_FOUND_MATCH_SERVER => 9400806,
        ClientErrorType.GAME_ERROR_WEEK_CHANGED => 9400807,
        ClientErrorType.GAME_ERROR_NOT_FOUND_USER => 9400808,
        ClientErrorType.GAME_ERROR_UPDATE_RANK_FAIL => 9400809,
        ClientErrorType.GAME_ERROR_UPDATE_CHAR_EXP_FAIL => 9400810,
        ClientErrorType.GAME_ERROR_VISION_QUEST_POINT_FAIL => 9400811,
        ClientErrorType.GAME_ERROR_LEAGUE_CHANGED => 9400812,
        ClientErrorType.GAME_ERROR_LEAGUE_END => 9400813,
        ClientErrorType.GAME_ERROR_ALREADY_REGIST => 9400816,
        ClientErrorType.GAME_ERROR_RECORD_UPDATE_FAIL => 9400817,
        ClientErrorType.GAME_ERROR_ITEM_INVENTORY_OVER_CAPACITY => 9400818,
        ClientErrorType.GAME_ERROR_SERVICE_OPERATION_REFRESH => 9400117,
        ClientErrorType.GAME_ERROR_CAN_NOT_PLAY_TIME => 9200098,
        ClientErrorType.ATTEND_EVENT_ERROR_EVENT_NOT_FOUND => 9400850,
        ClientErrorType.ATTEND_EVENT_ERROR_ALREADY_EXPIRED => 9400851,
        ClientErrorType.ATTEND_EVENT_ERROR_INVALID_CHARACTER_TABLE => 9400852,
        ClientErrorType.LOGIN_ERROR_AUTHORIZE_PLATFORM => 9400923,
        ClientErrorType.LOGIN_ERROR_USER_BASE_CREATE_FAIL => 9400900,
        ClientErrorType.LOGIN_ERROR_GAME_RECORD_CREATE_FAIL => 9400901,
        ClientErrorType.LOGIN_ERROR_MAINTENANCE_FAIL => 9400902,
        ClientErrorType.LOGIN_ERROR_MEMBER_ATTEND_FAIL => 9400904,
        ClientErrorType.LOGIN_ERROR_TOKEN_VERIFY_FAIL => 9400905,
        ClientErrorType.LOGIN_ERROR_NICKNAME_DUPLICATE => 9400906,
        ClientErrorType.LOGIN_ERROR_UNREG_CALN_MASTER_FAIL => 9400909,
        ClientErrorType.LOGIN_ERROR_UNREG_USER_DELETE => 9400910,
        ClientErrorType.LOGIN_ERROR_LOGN_TERM_UNCONNECTED => 9400911,
        ClientErrorType.LOGIN_ERROR_PLATFORM_REGIST_FAIL => 9400930,
        ClientErrorType.LOGIN_ERROR_NICKNAME_INPUT_SLANG => 9400915,
        ClientErrorType.LOGIN_ERROR_NICKNAME_INPUT_SPECIAL_CHARACTERS => 9400916,
        ClientErrorType.LOGIN_ERROR_UNREG_USER_FAIL => 9400931,
        ClientErrorType.LOGIN_ERROR_DUPLICATION_REGIST_FAIL => 9400924,
        ClientErrorType.LOGIN_ERROR_GUEST_LOGIN_FAIL => 9400924,
        ClientErrorType.LOGIN_ERROR_EXPIRE_LOADPLATFORM_USERID => 9400939,
        ClientErrorType.LOGIN_ERROR_BEN_USER_FAIL => 9400940,
        ClientErrorType.LOGIN_ERROR_STRING_OUT_OF_RANGE_NICKNAME => 9400907,
        ClientErrorType.LOGIN_ERROR_NICKNAME_FILTER => 9400903,
        ClientErrorType.MAILBOX_ERROR_TIMEOUT => 9401000,
        ClientErrorType.MAILBOX_ERROR_INVALID_MAILNO => 9401001,
        ClientErrorType.MAILBOX_ERROR_INVALID_ITEM_TYPE => 9401002,
        ClientErrorType.MAILBOX_ERROR_INVALID_ITEM_ID => 9401003,
        ClientErrorType.MAILBOX_ERROR_INCORRECT_ITEM_AMOUNT => 9401004,
        ClientErrorType.MAILBOX_ERROR_NO_MAIL_TO_RECEIVE => 9401005,
        ClientErrorType.PARTY_ERROR_IS_PARTY_MAX => 9401100,
        ClientErrorType.PARTY_ERROR_NOT_FOUND_PARTY_SERVER => 9401101,
        ClientErrorType.PARTY_ERROR_DISPATCHED_CHARACTER_CAN_NOT_JOIN_PARTY => 9401102,
        ClientErrorType.CAN_NOT_ENTER_TEAM_NEUTRAL => 9401103,
        ClientErrorType.QUEST_ERROR_ALREADY_COMPLETE => 9401200,
        ClientErrorType.QUEST_ERROR_NOT_EXIST_TABLE => 9401201,
        ClientErrorType.QUEST_ERROR_NOT_FOUND_ID => 9401202,
        ClientErrorType.QUEST_ERROR_NO_DATA_TO_PROGRESS => 9401203,
        ClientErrorType.QUEST_ERROR_OUT_COUNT_RANGE => 9401204,
        ClientErrorType.QUEST_ERROR_SERVICE_OPERATION_REFRESH => 8111104,
        ClientErrorType.SERVICE_OPERATION_TABLE_ERROR => 9401300,
        ClientErrorType.SUCCESS => 9400002,
        ClientErrorType.UNKNOWN_ERROR => 9200003,
        ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED => 9400941,
        ClientErrorType.NEED_NETWORK => 9200034,
        ClientErrorType.ENOUGH => 9400003,
        ClientErrorType.NOT_FOUND_PLAY_SERVER => 9400004,
        ClientErrorType.REQUEST_TARGET_NULL => 9200010,
        ClientErrorType.COOP_RANDOM_MATCHING_FAILED_NULL_INFO => 9400970,
        ClientErrorType.LEVEL_ERROR_FAIL_PREPARE_LEVEL => 9400005,
        ClientErrorType.LEVEL_ERROR_DIFFERENT_LEVEL_TYPE => 9400006,
        ClientErrorType.LEVEL_ERROR_CAN_NOT_FIND_LEVEL_INFO => 9400006,
        ClientErrorType.LOCK_SLOT => 9200013,
        ClientErrorType.USING_DIFFERENT_SLOT => 9200014,
        ClientErrorType.SAME_INDEX => 9401104,
        ClientErrorType.EMPTY_SLOT => 9401105,
        ClientErrorType.SUCCESS_CHANGE_TEAM => 9200008,
        ClientErrorType.DOES_NOT_HAVE_CHARACTER => 9200000,
        ClientErrorType.DIFFERENT_TYPE_CHARACTER => 9200001,
        ClientErrorType.TRY_LEADER_CHARACTER_REMOVE => 9200002,
        ClientErrorType.MUST_BE_SET_LEADER => 9200005,
        ClientErrorType.NEED_OPEN_TEAM_SLOT => 9200009,
        ClientErrorType.SUCCESS_ADD_SLOT => 9200008,
        ClientErrorType.SHOULD_CLEAR_FLOOR => 9200007,
        ClientErrorType.CHARACTER_ALREADY_MAX_SLOT => 9200004,
        ClientErrorType.SUCCESS_EQUIP_VALORIUM => 9200012,
        ClientErrorType.SUCCESS_CREATE_VALORIUM => 9200011,
        ClientErrorType.SUCCESS_ADD_REFINE_STONE => 9200011,
        ClientErrorType.SUCCESS_CREATE_GEAR => 9200011,
        ClientErrorType.SUCCESS_UNEQUIP_GEAR => 9200090,
        ClientErrorType.SUCCESS_EQUIP_GEAR => 9200012,
        ClientErrorType.SUCCESS_BUY_GEAR => 9200094,
        ClientErrorType.SUCCESS_UPGRADE_GEAR => 9200095,
        ClientErrorType.SUCCESS_CHANGE_OPTION => 9200096,
        ClientErrorType.ALREADY_EQUIPED_TITLE_SKIN => 9200040,
        ClientErrorType.SUCCESS_EDIT_SKILL => 9200015,
        ClientErrorType.SUCCESS_UPGRADE_SKILL => 9200092,
        ClientErrorType.SUCCESS_EQUIP_SKILL => 9200008,
        ClientErrorType.SKILL_INVALID_INPUT => 9400000,
        ClientErrorType.SKILL_SERVER_TABLE_ERROR => 9400000,
        ClientErrorType.NOT_ENOUGH_FATIGUE => 9200044,
        ClientErrorType.NOT_ENOUGH_MONEY => 9400312,
        ClientErrorType.NOT_ENOUGH_DEFENSE_BATTLE_COIN => 9200079,
        ClientErrorType.NOT_ENOUGH_VELMORA_COIN => 9200079,
        ClientErrorType.NOT_ENOUGH_REAL_PVP_COIN => 9200079,
        ClientErrorType.STRING_USABLE_NAME => 9200036,
        ClientErrorType.STRING_ERROR_CONTAINS_SLANG => 9400917,
        ClientErrorType.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED => 9400916,
        ClientErrorType.SHOP_ERROR_NOT_FOUND_SHOP_ID => 8131200,
        ClientErrorType.SHOP_ERROR_TABLE_ERROR => 8131201,
        ClientErrorType.SHOP_ERROR_CAN_NOT_BUY => 8131203,
        ClientErrorType.SHOP_ERROR_TIMEEXPIRED => 8131206,
        ClientErrorType.SHOP_ERROR_INVALID_MARKET_TYPE => 8131204,
        ClientErrorType.SHOP_ERROR_INVALID_LOCALIZATION_TYPE => 8131205,
        ClientErrorType.SHOP_ERROR_NOT_REGISTERED_SKIN => 8131206,
        ClientErrorType.SHOP_ERROR_NOT_UNLOCK_ITEM => 8130722,
        ClientErrorType.SHOP_ERROR_CAN_NOT_BUY_LIMIT_TIME => 8131203,
        ClientErrorType.TEAM_TRAINNING_REQUIRED_CHARACTER => 8152301,
        ClientErrorType.TEAM_TRAINNING_CAN_NOT_PLAY_CHARACTER => 8152300,
        ClientErrorType.TEAM_TRAINING_MAX_LEVEL => 8152302,
        ClientErrorType.TUTORIAL_ERROR_NOT_EXIST_TABLE => 9400803,
        ClientErrorType.NOT_EXIST_RANKING_INFO => 9201217,
        ClientErrorType.EXP_BOOK_ALREADY_MAX_LEVEL => 9400109,
        ClientErrorType.EXP_BOOK_TABLE_ERROR => 0,
        ClientErrorType.EXCHANGE_ERROR_TABLE => 9401603,
        ClientErrorType.EXCHANGE_ERROR_INFO_IS_NULL => 9401604,
        ClientErrorType.EXCHANGE_ERROR_INVALID_CONSUME_CARD_ID => 9401605,
        ClientErrorType.INVALID_WAVE_RETRY_PRICE => 9400942,
        ClientErrorType.INVALID_SIMULATION_COMBAT_MISSION => 9400819,
        ClientErrorType.NEED_AI_PVP_REFRESH => 9400950,
        ClientErrorType.CAN_NOT_REWARD => 9400951,
        ClientErrorType.CAN_NOT_SEARCH_TARGET => 9400952,
        ClientErrorType.TARGET_RANK_ALREADY_BATTLE_STATE => 9400953,
        ClientErrorType.PLAY_TIMEOUT => 9400954,
        ClientErrorType.TARGET_USER_RANK_LESS_THEN_ME => 9400955,
        ClientErrorType.GAME_ERROR_DISABLE_AI_PVP => 9220012,
        _ => GameData.INVALID_RECORD_ID,
    };

    /// <summary>The reason shown to a banned player; nothing for the normal state.</summary>
    public string GetBanTypeString(Login.BanType type) => type switch
    {
        Login.BanType.OperationalRuleViolation => GetString(StringID.USER_BAN_TEXT_OPERATIONAL_RULEVIOLATION),
        Login.BanType.UseAbnormalGameSystem => GetString(StringID.USER_BAN_TEXT_USE_ABNORMAL_GAMESYSTEM),
        Login.BanType.UseBillingGameSystem => GetString(StringID.USER_BAN_TEXT_USERBILLING_GAMESYSTEM),
        Login.BanType.CommercialPromotion => GetString(StringID.USER_BAN_TEXT_COMMERCAIL_PROMOTION),
        Login.BanType.ImpersonationGameMaster => GetString(StringID.USER_BAN_TEXT_IMPERSONATION_GAMEMASTER),
        Login.BanType.UseBug => GetString(StringID.USER_BAN_TEXT_USEBUF),
        _ => string.Empty,
    };

    /// <summary>The text telling the player which currency is short; the point kind counts only for points.</summary>
    public string GetMoneyInsufficiencyDescription(UserItemType itemType, UserItemPointType pointType)
    {
        // The item type is decided first and the point kind is read only in the POINT branch, so
        // FAMILY_GOLD_CARD gives 9212017 whatever pointType holds. Free and real gems share
        // 9212002, so the player is not told which of the two is short. A new point currency needs
        // its own arm here, or it ends in the invalid id.
        int id = itemType switch
        {
            UserItemType.FAMILY_SILVER_CARD => 9212016,
            UserItemType.FAMILY_GOLD_CARD => 9212017,
            UserItemType.POINT => pointType switch
            {
                UserItemPointType.GOLD => 9212001,
                UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM => 9212002,
                UserItemPointType.REFINE_STONE => 9212003,
                UserItemPointType.VALORIUM_UNLOCK_ITEM => 9212004,
                UserItemPointType.MILEAGE => 9212005,
                UserItemPointType.LEAGUE_POINT => 9212006,
                UserItemPointType.FATIGUE_ITEM => 9212007,
                UserItemPointType.BUILDING_ITEM => 9212008,
                UserItemPointType.SKIN_ITEM => 9212009,
                UserItemPointType.CLAN_COIN => 9212010,
                UserItemPointType.CHARACTER_UNLOCK_ITEM => 9212011,
                UserItemPointType.WAVE_TOKEN => 9212012,
                UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE => 9212013,
                UserItemPointType.EXCHANGE_POINT => 9212014,
                UserItemPointType.SKIP_MISSION_TICKET => 9212015,
                _ => GameData.INVALID_RECORD_ID,
            },
            _ => GameData.INVALID_RECORD_ID,
        };
        // No check stands between the table and this lookup: an unlisted currency reaches
        // GetString as the invalid id, and its answer is returned as it is. This differs from
        // ClientErrorTypeToString, which swaps in the name.
        return GetString(id);
    }

    // ---- stat kinds ----

    /// <summary>The plain kind of a stat kind: its additive and rate variants share the plain kind's texts.</summary>
    private static FormulaItemType _PlainFormulaItemType(FormulaItemType type)
        => type >= FormulaItemType.MAX_HP && type < FormulaItemType.MAX ? (FormulaItemType)((int)type % 32) : type;

    /// <summary>
    /// Values from MAX_HP up to but not including MAX are reduced modulo 32 before the switch, so
    /// stat kinds 32 apart share one text: 37 and 5 both look up 5 when they lie in that range.
    /// Values outside it pass unchanged. The arms must therefore name plain kinds, as an arm for a
    /// variant would not be reached. This table and the one for combining list different stats:
    /// MAX_HP_RATE_PER_DEFENSE is only here and MOVE_SPEED only there, so a new stat has to be
    /// considered for both.
    /// </summary>
    public string FormulaItemTypeToDescriptionString(FormulaItemType formulaItemtType) => GetString(_PlainFormulaItemType(formulaItemtType) switch
    {
        FormulaItemType.MAX_HP => ID.Formula.MAX_HP_UP,
        FormulaItemType.MAX_SP => ID.Formula.MAX_SP_UP,
        FormulaItemType.ATTACK_POWER => ID.Formula.ATTACK_POWER_UP,
        FormulaItemType.PHYSICAL_TOUGHNESS => ID.Formula.PHYSICAL_TOUGHNESS_UP,
        FormulaItemType.MENTAL_TOUGHNESS => ID.Formula.MENTAL_TOUGHNESS_UP,
        FormulaItemType.TECHNIQUE => ID.Formula.TECHNIQUE_UP,
        FormulaItemType.AGILITY => ID.Formula.AGILITY_UP,
        FormulaItemType.DAMAGE => ID.Formula.DAMAGE_UP,
        FormulaItemType.PHYSICAL_DEFENSE => ID.Formula.PHYSICAL_DEFENSE_UP,
        FormulaItemType.MAGICAL_DEFENSE => ID.Formula.MAGICAL_DEFENSE_UP,
        FormulaItemType.ACCURACY => ID.Formula.ACCURACY_UP,
        FormulaItemType.EVASION => ID.Formula.EVASION_UP,
        FormulaItemType.CRITICAL => ID.Formula.CRITICAL_UP,
        FormulaItemType.CRITICAL_AVOIDANCE => ID.Formula.CRITICAL_AVOIDANCE_UP,
        FormulaItemType.CRITICAL_DAMAGE => ID.Formula.CRITICAL_DAMAGE_UP,
        FormulaItemType.HP_RECOVERY => ID.Formula.HP_RECOVERY,
        FormulaItemType.USE_SP_EFFICEINCY => ID.Formula.USE_SP_EFFICEINCY_UP,
        FormulaItemType.SUPPORTER_CALL_TIME => ID.Formula.SUPPORTER_CALL_TIME,
        FormulaItemType.SKILL_COOLTIME => ID.Formula.SKILL_COOLTIME_DOWN,
        FormulaItemType.TAG_COOLTIME => ID.Formula.TAG_COOL_TIME,
        FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP => ID.Formula.KILL_HP_RECOVERY_PER_MAX_HP,
        FormulaItemType.TAG_RESOURCE => ID.Formula.TAG_RESOURCE_DOWN,
        FormulaItemType.MAX_HP_RATE_PER_DEFENSE => ID.Formula.MAX_HP_RATE_PER_DEFENSE,
        _ => GameData.INVALID_RECORD_ID,
    });

    /// <summary>The wording used where stats are combined; the current values HP, SP and EX read as their stats.</summary>
    public string FormulaItemTypeToDescriptionStringForCombine(FormulaItemType formulaItemtType) => GetString(_PlainFormulaItemType(formulaItemtType) switch
    {
        FormulaItemType.MAX_HP => ID.MAX_HP_UP_DESCRIPTION,
        FormulaItemType.MAX_SP => ID.MAX_SP_UP_DESCRIPTION,
        FormulaItemType.ATTACK_POWER => ID.Formula.ATTACK_POWER_UP,
        FormulaItemType.PHYSICAL_TOUGHNESS => ID.Formula.PHYSICAL_TOUGHNESS_UP,
        FormulaItemType.MENTAL_TOUGHNESS => ID.Formula.MENTAL_TOUGHNESS_UP,
        FormulaItemType.TECHNIQUE => ID.Formula.TECHNIQUE_UP,
        FormulaItemType.AGILITY => ID.Formula.AGILITY_UP,
        FormulaItemType.DAMAGE => ID.Formula.DAMAGE_UP,
        FormulaItemType.PHYSICAL_DEFENSE => ID.PHYSICAL_DEFENSE_UP_DESCRIPTION,
        FormulaItemType.MAGICAL_DEFENSE => ID.MAGICAL_DEFENSE_UP_DESCRIPTION,
        FormulaItemType.ACCURACY => ID.Formula.ACCURACY_UP,
        FormulaItemType.EVASION => ID.Formula.EVASION_UP,
        FormulaItemType.CRITICAL => ID.Formula.CRITICAL_UP,
        FormulaItemType.CRITICAL_AVOIDANCE => ID.Formula.CRITICAL_AVOIDANCE_UP,
        FormulaItemType.CRITICAL_DAMAGE => ID.Formula.CRITICAL_DAMAGE_UP,
        FormulaItemType.PHYSICAL_RESISTANCE => ID.PHYSICAL_RESISTANCE_DESCRIPTION,
        FormulaItemType.MENTAL_RESISTANCE => ID.MENTAL_RESISTANCE_DESCRIPTION,
        FormulaItemType.HP_RECOVERY or FormulaItemType.HP => ID.Formula.MAX_HP_UP,
        FormulaItemType.SP_RECOVERY or FormulaItemType.SP => ID.Formula.MAX_SP_UP,
        FormulaItemType.EX_RECOVERY or FormulaItemType.EX => ID.SKILL_EX,
        FormulaItemType.USE_SP_EFFICEINCY => ID.Formula.USE_SP_EFFICEINCY_UP,
        FormulaItemType.MOVE_SPEED => ID.MOVE_SPEED_DESCRIPTION,
        FormulaItemType.ATTACK_SPEED => ID.ATTACK_SPEED_DESCRIPTION,
        FormulaItemType.FRIEND_CALL_TIME => ID.FRIEND_CALL_TIME_DESCRIPTION,
        FormulaItemType.SUPPORTER_CALL_TIME => ID.SUPPORTER_CALL_TIME_DESCRIPTION,
        FormulaItemType.SKILL_COOLTIME => ID.SKILL_COOLTIME_DESCRIPTION,
        FormulaItemType.TAG_COOLTIME => ID.Formula.TAG_COOL_TIME,
        FormulaItemType.COMBINATION_RETENTION_TIME => ID.COMBINATION_RETENTION_TIME_DESCRIPTION,
        FormulaItemType.COMBINATION_DAMAGE => ID.COMBINATION_DAMAGE_DESCRIPTION,
        FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP => ID.KILL_HP_RECOVERY_PER_MAX_HP_DESCRIPTION,
        FormulaItemType.TAG_RESOURCE => ID.TAG_RESOURCE_DESCRIPTION,
        _ => GameData.INVALID_RECORD_ID,
    });

    /// <summary>The guide text of a stat; only the plain basic stats have one.</summary>
    public string FormulaItemTypeToGuideString(FormulaItemType formulaItemtType) => GetString(formulaItemtType switch
    {
        FormulaItemType.MAX_HP => ID.MAX_HP_GUIDE_STRING,
        FormulaItemType.ATTACK_POWER => ID.ATTACK_POWER_GUIDE_STRING,
        FormulaItemType.PHYSICAL_TOUGHNESS => ID.PHYSICAL_TOUGHNESS_GUIDE_STRING,
        FormulaItemType.MENTAL_TOUGHNESS => ID.MENTAL_TOUGHNESS_GUIDE_STRING,
        FormulaItemType.TECHNIQUE => ID.TECHNIQUE_GUIDE_STRING,
        FormulaItemType.AGILITY => ID.AGILITY_GUIDE_STRING,
        _ => GameData.INVALID_RECORD_ID,
    });

    // ---- modes, colours, chat, battle notices ----

    public string LevelModeTypeToString(LevelModeType levelModeType) => GetString(levelModeType switch
    {
        LevelModeType.SCENARIO => ID.SCENARIO,
        LevelModeType.DEFENSE_BATTLE => ID.DEFENSE_BATTLE,
        LevelModeType.SIMULATION_COMBAT => ID.SIMULATION_BATTLE,
        LevelModeType.TEAM_TRAINNING => ID.TEAM_TRAINNING,
        LevelModeType.PVP => ID.AI_RANKING_PVP,
        LevelModeType.RAID => ID.RAID,
        LevelModeType.REAL_PVP => ID.REAL_PVP,
        LevelModeType.TUTORIAL => ID.TUTORIAL,
        LevelModeType.VISION_QUEST => ID.VISION_QUEST,
        LevelModeType.IF_SCENARIO => ID.VELMORA,
        LevelModeType.REAL_PVP_PRACTICE => ID.REAL_PVP_PRACTICE,
        LevelModeType.WAVE_BATTLE => ID.WAVE_MODE,
        LevelModeType.DAILY_DUNGEON => ID.DAILY_DUNGEON,
        LevelModeType.BUFF_ALLMODE => ID.MISSION,
        _ => GameData.INVALID_RECORD_ID,
    });

    /// <summary>
    /// The colour names come from the valorium texts, so changing one of those strings changes the
    /// colour name wherever this method is used. Only three colours have a text; another value
    /// looks up the invalid id.
    /// </summary>
    public string ColorTypeToString(CommonItemColorType colorType) => GetString(colorType switch
    {
        CommonItemColorType.RED => ID.VALORIUM_RED,
        CommonItemColorType.BLUE => ID.VALORIUM_BLUE,
        CommonItemColorType.GREEN => ID.VALORIUM_GREEN,
        _ => GameData.INVALID_RECORD_ID,
    });

    /// <summary>
    /// Clan support messages carry the same label as ordinary clan chat, so the two cannot be told
    /// apart by this text. A new message type stays on the invalid id until it gets an arm here.
    /// </summary>
    public string GetChatTypeString(ChatMessageType messageType) => GetString(messageType switch
    {
        ChatMessageType.SYSTEM => ID.CHAT_SYSTEM_UI_NOTICE,
        ChatMessageType.CHANNEL => ID.CHAT_CHANNEL_UI_NOTICE,
        ChatMessageType.WHISPER => ID.CHAT_WHISPER_UI_NOTICE,
        ChatMessageType.CLAN or ChatMessageType.CLAN_SUPPORT => ID.CHAT_GUILD_UI_NOTICE,
        ChatMessageType.PARTY => ID.CHAT_PARTY_UI_NOTICE,
        _ => GameData.INVALID_RECORD_ID,
    });

    /// <summary>
    /// Only the two automatic play notices have a fixed text here. For another notice type the
    /// invalid id goes to GetString, so callers should ask only for AUTO and SEMI_AUTO if they need
    /// a text.
    /// </summary>
    public string GetIngameNoticeString(UILayerGame.NoticeType noticeType) => GetString(noticeType switch
    {
        UILayerGame.NoticeType.AUTO => ID.INGAME_AUTO_MESSAGE,
        UILayerGame.NoticeType.SEMI_AUTO => ID.INGAME_SEMI_AUTO_MESSAGE,
        _ => GameData.INVALID_RECORD_ID,
    });

    // ---- map types, skill elements, genders, hero factions ----

    public string GetMapTypeString(LevelElementType levelElementType) => GetString(levelElementType switch
    {
        LevelElementType.BASE => ID.MAP_TYPE_BASE,
        LevelElementType.DOWNTOWN => ID.MAP_TYPE_DOWNTOWN,
        LevelElementType.INDUSTRY => ID.MAP_TYPE_INDUSTRY,
        LevelElementType.NATURAL => ID.MAP_TYPE_NATURAL,
        LevelElementType.OUTER_WORLD => ID.MAP_TYPE_OUTER_WORLD,
        LevelElementType.RELIGION => ID.MAP_TYPE_RELIGION,
        _ => GameData.INVALID_RECORD_ID,
    });

    /// <summary>
    /// Takes the damage type of an impact as the skill's element; PHYSICAL and SPIRIT are the two
    /// with a text, and other damage types end in the invalid id.
    /// </summary>
    public string GetSkillElementTypeString(ImpactDamageType skillElementType) => GetString(skillElementType switch
    {
        ImpactDamageType.PHYSICAL => ID.PHYSICAL_SKILL_ELEMENT_TYPE,
        ImpactDamageType.SPIRIT => ID.SPIRIT_SKILL_ELEMENT_TYPE,
        _ => GameData.INVALID_RECORD_ID,
    });

    /// <summary>
    /// UNKNOWN is a listed value with a text of its own, which is different from a value the switch
    /// does not know: the first shows a real string, the second looks up the invalid id.
    /// </summary>
    public string GetGenderString(HeroSkinGenderType genderType) => GetString(genderType switch
    {
        HeroSkinGenderType.FEMALE => ID.FEMALE,
        HeroSkinGenderType.MALE => ID.MALE,
        HeroSkinGenderType.UNKNOWN => ID.UNKNOWN,
        _ => GameData.INVALID_RECORD_ID,
    });

    /// <summary>
    /// Static, so it goes through Get, the static lookup that StringFormat also uses, instead of
    /// the instance's GetString. It can be called without holding a StringRecord, unlike the other
    /// text methods of this class.
    /// </summary>
    public static string GetHeroFormationTypeMissionString(HeroFormationType type) => Get(type switch
    {
        HeroFormationType.HERO => ID.PARTY_HERO,
        HeroFormationType.VILLAIN => ID.VILLAIN,
        HeroFormationType.NEUTRAL => ID.NEUTRAL,
        _ => GameData.INVALID_RECORD_ID,
    });

    // ---- clear conditions ----

    /// <summary>
    /// The text of a stage's clear condition with its numbers filled in. A condition short of the numbers it reads,
    /// or naming families or team effects the tables lack, gives the empty text; extra numbers are ignored.
    /// </summary>
    public string GetClearConditionTypeString(ClearConditionType conditionType, int[]? clearValues)
    {
        // A null array and an empty one both count as 0, so the checks below need to look only at
        // count. The two helpers for families and teams get the array itself and do their own null
        // check.
        int count = clearValues?.Length ?? 0;
        // A missing number becomes 0, which looks the same as a real 0 in the data. x may
        // therefore be used only after count is known to be at least 1, and y only after it is
        // known to be at least 2. For the input { 30 } the result is count 1, x 30, y 0.
        int x = count > 0 ? clearValues![0] : 0;
        // Read here for the two conditions that take a pair, MAINTAIN_SP and MAINTAIN_EX; they
        // compare count with 2 themselves, since the shared check further down only proves that x
        // exists.
        int y = count > 1 ? clearValues![1] : 0;
        // This first switch holds the conditions that can be answered without x and y, and it must
        // stay ahead of the check for an empty array. Moved below it, a stage with CLEAR and no
        // numbers would lose its text. There is no default: a type not listed here falls through
        // to the second switch.
        switch (conditionType)
        {
            // The text is returned as stored, without formatting, so a placeholder in it would be
            // shown literally. The same holds for the other fixed texts of this switch.
            case ClearConditionType.CLEAR: return GetString(ID.CLEAR_CONDITION_CLEAR);
            case ClearConditionType.NOT_USE_FAMILY_EFFECT: return GetString(ID.CLEAR_CONDITION_NOT_USE_FAMILY_EFFECT);
            case ClearConditionType.NOT_USE_SUPPORTER: return GetString(ID.CLEAR_CONDITION_NOT_USE_SUPPORTER);
            case ClearConditionType.NOT_USE_COMPANION: return GetString(ID.CLEAR_CONDITION_NOT_USE_COMPANION);
            case ClearConditionType.NOT_USE_TAG: return GetString(ID.CLEAR_CONDITION_NOT_USE_TAG);
            case ClearConditionType.NOT_USE_HP_RECOVERY: return GetString(ID.CLEAR_CONDITION_NOT_USE_HP_RECOVERY);
            // The condition for avoid skills needs no number, as it covers them as a whole.
            // NOT_USE_ACTIVE_SKILL is handled in the second switch because its number says which
            // skills are meant.
            case ClearConditionType.NOT_USE_AVOID_SKILL: return GetString(ID.CLEAR_CONDITION_NOT_USE_AVOID_SKILL);
            // The gender is part of the condition type itself, so male and female each have a case
            // and numbers are ignored. Party and hero types work the other way: one condition
            // type, with the choice held in x.
            case ClearConditionType.ONLY_USE_MALE_CHARACTER: return GetString(ID.CLEAR_CONDITION_ONLY_USE_MALE_CHARACTER);
            case ClearConditionType.ONLY_USE_FEMALE_CHARACTER: return GetString(ID.CLEAR_CONDITION_ONLY_USE_FEMALE_CHARACTER);
            // The whole array is passed on, because its length decides the wording: one family or
            // two. The helper also covers null and empty input, which is why this case can stand
            // before the count check.
            case ClearConditionType.FAMILY: return _FamilyConditionString(clearValues);
            // As with families, the values are ids and not numbers to print, and how many there
            // are selects the text, here from one to three.
            case ClearConditionType.TEAM: return _TeamConditionString(clearValues);
        }

        // From here on x is known to come from the data. Without this line a condition with no
        // numbers would be shown with a made-up 0, and USE_TAG would even pick its special text
        // for zero. An unknown type without numbers leaves here too, with the same empty text the
        // default gives.
        if (count == 0) return string.Empty;
        // The cases fall into two groups: those that print x as the text's argument 0, and those
        // that use x as a code to pick one of several fixed texts. Numbers beyond the ones a case
        // reads are left unused and cause no failure.
        switch (conditionType)
        {
            // The number is passed on as stored, without converting it to minutes or other units:
            // { 180 } puts 180 in the text. The wording of the string has to match the unit used
            // in the stage data.
            case ClearConditionType.PLAY_TIME: return _Format(ID.CLEAR_CONDITION_PLAY_TIME, x);
            case ClearConditionType.NOT_USE_ACTIVE_SKILL:
                // x is a sum of flags: 1 for the first skill, 2 for the second and 4 for the
                // third. So 5 is 1 + 4 and gives the text for skills 1 and 3, and 7 is 1 + 2 + 4
                // and gives the text for all. 0, negative values and values above 7 take the
                // invalid id.
                return GetString(x switch
                {
                    1 => ID.CLEAR_CONDITION_NOT_USE_ACTIVE_SKILL_1,
                    2 => ID.CLEAR_CONDITION_NOT_USE_ACTIVE_SKILL_2,
                    3 => ID.CLEAR_CONDITION_NOT_USE_ACTIVE_SKILL_1_2,
                    4 => ID.CLEAR_CONDITION_NOT_USE_ACTIVE_SKILL_3,
                    5 => ID.CLEAR_CONDITION_NOT_USE_ACTIVE_SKILL_1_3,
                    6 => ID.CLEAR_CONDITION_NOT_USE_ACTIVE_SKILL_2_3,
                    7 => ID.CLEAR_CONDITION_NOT_USE_ACTIVE_SKILL_ALL,
                    _ => GameData.INVALID_RECORD_ID,
                });
            case ClearConditionType.PARTY_TYPE:
                // Unlike the skill and hero cases around it, x is a plain code here and not a sum
                // of flags: 3 means the ENERGE type by itself, not 1 and 2 together, and 4 stands
                // for all types. Values outside 1 to 4 take the invalid id.
                return GetString(x switch
                {
                    1 => ID.CLEAR_CONDITION_POWER_PARTY_TYPE,
                    2 => ID.CLEAR_CONDITION_SPEED_PARTY_TYPE,
                    3 => ID.CLEAR_CONDITION_ENERGE_PARTY_TYPE,
                    4 => ID.CLEAR_CONDITION_ALL_PARTY_TYPE,
                    _ => GameData.INVALID_RECORD_ID,
                });
            // Counts are not checked for range: a 0 or a negative number in the data is printed as
            // it stands. This goes for the other cases that only hand x to _Format.
            case ClearConditionType.KILL_ENEMY: return _Format(ID.CLEAR_CONDITION_KILL_ENEMY, x);
            case ClearConditionType.DESTROY_OBJECT: return _Format(ID.CLEAR_CONDITION_DESTROY_OBJECT, x);
            case ClearConditionType.COMBO: return _Format(ID.CLEAR_CONDITION_COMBO, x);
            case ClearConditionType.CRITICAL_HIT: return _Format(ID.CLEAR_CONDITION_CRITICAL_HIT, x);
            case ClearConditionType.MISS: return _Format(ID.CLEAR_CONDITION_MISS, x);
            case ClearConditionType.COMBO_VALID_DAMAGE: return _Format(ID.CLEAR_CONDITION_COMBO_VALID_DAMAGE, x);
            // The total is an int, so it cannot exceed 2147483647. It is printed without digit
            // grouping unless the placeholder in the string asks for it; with {0:N0}, 1500000
            // would read 1,500,000 in the invariant culture.
            case ClearConditionType.STAGE_TOTAL_VALID_DAMAGE: return _Format(ID.CLEAR_CONDITION_STAGE_TOTAL_VALID_DAMAGE, x);
            case ClearConditionType.USE_HP_RECOVERY: return _Format(ID.CLEAR_CONDITION_USE_HP_RECOVERY, x);
            case ClearConditionType.USE_TAG:
                // Zero has a wording of its own, so 0 is not put into the counting text. This
                // branch needs a real 0 in the array: an empty array has already returned above. {
                // 0 } gives the fixed text, { 3 } formats the other one with 3.
                return x == 0 ? GetString(ID.CLEAR_CONDITION_USE_TAG_0) : _Format(ID.CLEAR_CONDITION_USE_TAG, x);
            case ClearConditionType.USE_AVOID_SKILL: return _Format(ID.CLEAR_CONDITION_USE_AVOID_SKILL, x);
            // A separate text from USE_TAG with the same single number, and without a special
            // wording for 0.
            case ClearConditionType.MORE_USE_TAG: return _Format(ID.CLEAR_CONDITION_MORE_USE_TAG, x);
            case ClearConditionType.USE_SUPPORTER: return _Format(ID.CLEAR_CONDITION_USE_SUPPORTER, x);
            // The text takes two numbers, so a single one is not enough: without the check, { 50 }
            // would be shown with 50 and an invented 0. With { 50, 10 } argument 0 is 50 and
            // argument 1 is 10, so the order in the stage data must follow the placeholders.
            case ClearConditionType.MAINTAIN_SP: return count < 2 ? string.Empty : _Format(ID.CLEAR_CONDITION_USE_MAINTAIN_SP, x, y);
            case ClearConditionType.MAINTAIN_EX: return count < 2 ? string.Empty : _Format(ID.CLEAR_CONDITION_USE_MAINTAIN_EX, x, y);
            // The HP variant reads just one number, so it needs no check of its own, in contrast
            // to the SP and EX cases above.
            case ClearConditionType.MAINTAIN_HP: return _Format(ID.CLEAR_CONDITION_USE_MAINTAIN_HP, x);
            case ClearConditionType.HERO_TYPE:
                // x is a sum of flags again: 1 for hero, 2 for villain, 4 for neutral. 5 is 1 + 4
                // and gives the text for hero and neutral; 6 is 2 + 4, villain and neutral. The
                // listed sums run from 1 to 6, and other values take the invalid id.
                return GetString(x switch
                {
                    1 => ID.CLEAR_CONDITION_HERO_TYPE_HERO,
                    2 => ID.CLEAR_CONDITION_HERO_TYPE_VILLAIN,
                    3 => ID.CLEAR_CONDITION_HERO_TYPE_HERO_VILLAIN,
                    4 => ID.CLEAR_CONDITION_HERO_TYPE_NEUTRAL,
                    5 => ID.CLEAR_CONDITION_HERO_TYPE_HERO_NEUTRAL,
                    6 => ID.CLEAR_CONDITION_HERO_TYPE_VILLAIN_NEUTRAL,
                    _ => GameData.INVALID_RECORD_ID,
                });
            case ClearConditionType.USE_UPPER_TIER_CHARACTER:
                // The tier is shown by its grade string and not by its number, so x is translated
                // through UIData first. The argument is then a string, which is why this case
                // calls _FormatText directly: _Format accepts only ints.
                return _FormatText(ID.CLEAR_CONDITION_USE_UPPER_TIER_CHARACTER, UIData.GetTierGradeString(x));
            case ClearConditionType.USE_UPPER_LEVEL_CHARACTER: return _Format(ID.CLEAR_CONDITION_USE_UPPER_LEVEL_CHARACTER, x);
            case ClearConditionType.USE_UPPER_OVERALL_CHARACTER: return _Format(ID.CLEAR_CONDITION_USE_UPPER_OVERALL_CHARACTER, x);
            case ClearConditionType.USE_SKIN: return _Format(ID.CLEAR_CONDITION_USE_SKIN, x);
            // Uses the same kind of number as USE_HP_RECOVERY, but its own string; the sense of
            // the limit lies wholly in the wording, so the two ids must not be swapped.
            case ClearConditionType.USE_HP_RECOVERY_BELOW_COUNT: return _Format(ID.CLEAR_CONDITION_USE_HP_RECOVERY_BELOW_COUNT, x);
            // Reached by a type that neither switch lists but that carries numbers. The result is
            // an empty text with nothing logged, so a newly added condition type stays blank on
            // screen until it gets a case.
            default: return string.Empty;
        }
    }

    /// <summary>
    /// Builds the family condition for one or two family ids. Each id is resolved to its record,
    /// the record's name id to a localised name, and the names fill the text chosen by the number
    /// of ids.
    /// </summary>
    private string _FamilyConditionString(int[]? familyIDs)
    {
        var families = GameData.instance.familyRecord;
        // A family table that is not there and a null array both lead quietly to the empty text.
        // The check has to precede the switch, which reads the array's length. Nothing is cached,
        // so a later call with the table in place gives the full text.
        if (families == null || familyIDs == null) return string.Empty;
        switch (familyIDs.Length)
        {
            case 1:
                {
                    var one = families.GetFamilyRecordInfoByFamilyID(familyIDs[0]);
                    // An id the table lacks yields null and must be caught before nameRecordID is
                    // read. The record holds only the id of its name, so the name takes its own
                    // GetString before it goes into the sentence.
                    return one == null ? string.Empty : _FormatText(ID.CLEAR_CONDITION_FAMILY_ONE, GetString(one.nameRecordID));
                }
            case 2:
                {
                    var first = families.GetFamilyRecordInfoByFamilyID(familyIDs[0]);
                    var second = families.GetFamilyRecordInfoByFamilyID(familyIDs[1]);
                    // Both families must be found; if one is missing the whole text is dropped, so
                    // the player does not see half a condition. The order of the ids is kept: the
                    // first fills argument 0 and the second argument 1.
                    return first == null || second == null
                        ? string.Empty
                        : _FormatText(ID.CLEAR_CONDITION_FAMILY_TWO, GetString(first.nameRecordID), GetString(second.nameRecordID));
                }
            // Takes an empty array and arrays of three or more ids. An extra id is thus not
            // ignored here, as extra numbers are in the numeric conditions: { 1, 2, 3 } gives the
            // empty text and not the text for 1 and 2.
            default: return string.Empty;
        }
    }

    /// <summary>
    /// The same idea as for families, but with a loop, since one to three team effects are allowed.
    /// </summary>
    private string _TeamConditionString(int[]? teamEffectIDs)
    {
        var teams = GameData.instance.teamEffectRecord;
        // The null tests come first, so Length is read only on a real array. Lengths 0 and 4 or
        // more give the empty text here, and the code below relies on a length of 1, 2 or 3.
        if (teams == null || teamEffectIDs == null || teamEffectIDs.Length is < 1 or > 3) return string.Empty;
        // Sized to the exact number of ids, so each placeholder of the chosen text has one name.
        // The element type is object because the array is later handed over as the argument list
        // itself.
        var names = new object?[teamEffectIDs.Length];
        for (int i = 0; i < teamEffectIDs.Length; i++)
        {
            var team = teams.GetTeamEffectInfo(teamEffectIDs[i]);
            // One unknown team effect abandons the whole text, even when earlier names were
            // already found. That way no null slot reaches the formatter, where it would be
            // printed as an empty piece of the sentence.
            if (team == null) return string.Empty;
            // The slot follows the position of the id, so the names appear in the order of the
            // stage data: ids { 7, 4 } put the name of 7 in argument 0 and that of 4 in argument
            // 1.
            names[i] = GetString(team.nameID);
        }
        // The length check above leaves only 3 for the last arm. If a fourth team effect were ever
        // allowed, this switch would need a new arm as well, or four names would go into the text
        // for three.
        int id = names.Length switch
        {
            1 => ID.CLEAR_CONDITION_TEAM_ONE,
            2 => ID.CLEAR_CONDITION_TEAM_TWO,
            _ => ID.CLEAR_CONDITION_TEAM_THREE,
        };
        // names is already an object array, so it becomes the argument list as it is and is not
        // wrapped as a single argument. Declared with another type that is not a reference array,
        // such as a list, it would count as one argument and a text with {1} would fail to format.
        return _FormatText(id, names);
    }

    /// <summary>
    /// Narrows the arguments to a single int and boxes it for the general method. It formats a text
    /// of this instance, while the method of the same name in StringFormat looks its text up
    /// through the static Get.
    /// </summary>
    private string _Format(int stringID, int x) => _FormatText(stringID, x);

    /// <summary>
    /// The order of x and y is the order of the placeholders: x fills {0} and y fills {1}.
    /// </summary>
    private string _Format(int stringID, int x, int y) => _FormatText(stringID, x, y);

    /// <summary>
    /// Looks the text up in this record and leaves the formatting to StringFormat, so a null text
    /// or a placeholder without an argument is logged with this string id and gives an empty
    /// string, not an exception. Surplus arguments are ignored by string.Format. The id is not
    /// compared with the invalid id on this path, so callers pass ids they know to exist, as the
    /// named constants above.
    /// </summary>
    private string _FormatText(int stringID, params object?[] args) => StringFormat.FormatText(GetString(stringID), stringID, args);
}
