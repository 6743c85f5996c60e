/*
 * Maps the error enums of the server protocol, one per area, onto the single client enum, so that
 * callers can handle every area's failures with one type. The compiler picks the Convert overload
 * from the static type of the code, and each overload is a plain switch that holds no state and
 * depends on no call order. A discard arm closes every switch, so a number outside the enum yields
 * a value instead of an exception. In the login and game areas that arm returns UNKNOWN_ERROR
 * silently; in the others it goes through Unknown, which logs first. Several areas fold their own
 * shortage codes into the shared NOT_ENOUGH_MONEY, so the result alone does not always tell which
 * server code arrived.
 */
using Game.App;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using E = Game.Net.ClientErrorType;

namespace Game.Net;

/// <summary>
/// Turns an area's server error code into the client's failure kind. Success is <see cref="E.SUCCESS"/> in every
/// area; a code the client does not know never fails: it becomes <see cref="E.UNKNOWN_ERROR"/>, and most areas
/// log it so that new server codes show up in the error reports.
/// </summary>
public static class NetworkErrorTypeConverter
{
    /// <summary>
    /// Gives each listed login code a client value of its own, so the caller can still tell every
    /// refusal apart after the conversion. The discard arm does not log: a new login code shows up
    /// only as UNKNOWN_ERROR, with neither its number nor its area recorded here.
    /// </summary>
    public static E Convert(Login.ErrorCode code) => code switch
    {
        Login.ErrorCode.Success => E.SUCCESS,
        Login.ErrorCode.Fail => E.FAIL,
        Login.ErrorCode.UserBaseCreateFail => E.LOGIN_ERROR_USER_BASE_CREATE_FAIL,
        Login.ErrorCode.GameRecordCreateFail => E.LOGIN_ERROR_GAME_RECORD_CREATE_FAIL,
        Login.ErrorCode.MaintenanceFail => E.LOGIN_ERROR_MAINTENANCE_FAIL,
        Login.ErrorCode.NickNameFilter => E.LOGIN_ERROR_NICKNAME_FILTER,
        Login.ErrorCode.MemberAttendFail => E.LOGIN_ERROR_MEMBER_ATTEND_FAIL,
        Login.ErrorCode.TokenVerifyFail => E.LOGIN_ERROR_TOKEN_VERIFY_FAIL,
        Login.ErrorCode.NicknameDuplicate => E.LOGIN_ERROR_NICKNAME_DUPLICATE,
        Login.ErrorCode.UnregUserFail => E.LOGIN_ERROR_UNREG_USER_FAIL,
        Login.ErrorCode.UnregClanMasterFail => E.LOGIN_ERROR_UNREG_CALN_MASTER_FAIL,
        Login.ErrorCode.UnregUserDelete => E.LOGIN_ERROR_UNREG_USER_DELETE,
        Login.ErrorCode.LongTermUnconnected => E.LOGIN_ERROR_LOGN_TERM_UNCONNECTED,
        Login.ErrorCode.LoginPlatformRegistFail => E.LOGIN_ERROR_PLATFORM_REGIST_FAIL,
        Login.ErrorCode.DuplicationRegistFail => E.LOGIN_ERROR_DUPLICATION_REGIST_FAIL,
        Login.ErrorCode.GuestLoginFail => E.LOGIN_ERROR_GUEST_LOGIN_FAIL,
        Login.ErrorCode.ExpireLoadPlatformUserID => E.LOGIN_ERROR_EXPIRE_LOADPLATFORM_USERID,
        Login.ErrorCode.BenUserFail => E.LOGIN_ERROR_BEN_USER_FAIL,
        _ => E.UNKNOWN_ERROR,
    };

    /// <summary>
    /// Goes through the ProtocolGame alias because inside this namespace the bare name Game means
    /// the client's own namespace. Three codes (LeagueRankingRewardLocked, AlreadyRegist,
    /// RecordUpdateFail) are listed only to become the general FAIL; without their arms they would
    /// turn into UNKNOWN_ERROR. Some results change wording or area: InvalidEventMission becomes
    /// GAME_ERROR_CAN_NOT_PLAY_TIME, and RefreshDayOfWeek becomes a daily dungeon error. A lack of
    /// play coins keeps its own value and is not folded into NOT_ENOUGH_MONEY. Unlisted codes are
    /// not logged.
    /// </summary>
    public static E Convert(ProtocolGame.ErrorCode code) => code switch
    {
        ProtocolGame.ErrorCode.Success => E.SUCCESS,
        ProtocolGame.ErrorCode.Fail => E.FAIL,
        ProtocolGame.ErrorCode.InvalidItemType => E.GAME_ERROR_INVALID_ITEM_TYPE,
        ProtocolGame.ErrorCode.AlreadyEnd => E.GAME_ERROR_ALREADY_END,
        ProtocolGame.ErrorCode.AlreadyRewarded => E.GAME_ERROR_ALREADY_REWARDED,
        ProtocolGame.ErrorCode.TableNotExists => E.GAME_ERROR_TABLE_NOT_EXISTS,
        ProtocolGame.ErrorCode.ItemRewardFailed => E.GAME_ERROR_ITEM_REWARD_FAILED,
        ProtocolGame.ErrorCode.PlayCoinNotEnough => E.GAME_ERROR_PLAY_COIN_NOT_ENOUGH,
        ProtocolGame.ErrorCode.NotFoundMatchServer => E.GAME_ERROR_NOT_FOUND_MATCH_SERVER,
        ProtocolGame.ErrorCode.WeekChanged => E.GAME_ERROR_WEEK_CHANGED,
        ProtocolGame.ErrorCode.NotFoundUser => E.GAME_ERROR_NOT_FOUND_USER,
        ProtocolGame.ErrorCode.UpdateRankFail => E.GAME_ERROR_UPDATE_RANK_FAIL,
        ProtocolGame.ErrorCode.UpdateCharExpFail => E.GAME_ERROR_UPDATE_CHAR_EXP_FAIL,
        ProtocolGame.ErrorCode.VisionQuestPointFail => E.GAME_ERROR_VISION_QUEST_POINT_FAIL,
        ProtocolGame.ErrorCode.LeagueChanged => E.GAME_ERROR_LEAGUE_CHANGED,
        ProtocolGame.ErrorCode.LeagueEnd => E.GAME_ERROR_LEAGUE_END,
        ProtocolGame.ErrorCode.LeagueRankingRewardLocked => E.FAIL,
        ProtocolGame.ErrorCode.AlreadyRegist => E.FAIL,
        ProtocolGame.ErrorCode.RecordUpdateFail => E.FAIL,
        ProtocolGame.ErrorCode.FatigueNotEnough => E.NOT_ENOUGH_FATIGUE,
        ProtocolGame.ErrorCode.ServiceOperationRefresh => E.GAME_ERROR_SERVICE_OPERATION_REFRESH,
        ProtocolGame.ErrorCode.CouponStringNotFound => E.GAME_ERROR_COUPON_STRING_NOT_FOUND,
        ProtocolGame.ErrorCode.InvalidEventMission => E.GAME_ERROR_CAN_NOT_PLAY_TIME,
        ProtocolGame.ErrorCode.InvalidWaveCharacterRetryPrice => E.INVALID_WAVE_RETRY_PRICE,
        ProtocolGame.ErrorCode.InvalidSimulationCombatMission => E.INVALID_SIMULATION_COMBAT_MISSION,
        ProtocolGame.ErrorCode.NeedAIPVPRefresh => E.NEED_AI_PVP_REFRESH,
        ProtocolGame.ErrorCode.CanNotReward => E.CAN_NOT_REWARD,
        ProtocolGame.ErrorCode.CanNotSearchTarget => E.CAN_NOT_SEARCH_TARGET,
        ProtocolGame.ErrorCode.TargetRankAlreadyBattleState => E.TARGET_RANK_ALREADY_BATTLE_STATE,
        ProtocolGame.ErrorCode.PlayTimeout => E.PLAY_TIMEOUT,
        ProtocolGame.ErrorCode.TargetUserRankLessThenMe => E.TARGET_USER_RANK_LESS_THEN_ME,
        ProtocolGame.ErrorCode.RefreshDayOfWeek => E.DAILY_DUNGEON_ERROR_DAY_REFRESH,
        _ => E.UNKNOWN_ERROR,
    };

    /// <summary>
    /// NotEnoughPrice leaves the shop's own range for the shared NOT_ENOUGH_MONEY, so code that
    /// checks for a shortage needs no shop case. The log line for an unlisted code names the area
    /// but not the number, so the log alone cannot tell two new shop codes apart.
    /// </summary>
    public static E Convert(Shop.ErrorCode code) => code switch
    {
        Shop.ErrorCode.Success => E.SUCCESS,
        Shop.ErrorCode.Fail => E.FAIL,
        Shop.ErrorCode.TableError => E.SHOP_ERROR_TABLE_ERROR,
        Shop.ErrorCode.NotEnoughPrice => E.NOT_ENOUGH_MONEY,
        Shop.ErrorCode.CanNotBuy => E.SHOP_ERROR_CAN_NOT_BUY,
        Shop.ErrorCode.TimeExpired => E.SHOP_ERROR_TIMEEXPIRED,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCodeShop Invalid Error Code"),
    };

    /// <summary>
    /// The cast to int puts the number in the log even where the enum has a name for the value: an
    /// unlisted 99 ends the line with "Invalid Server Data : 99". The two full cases stay separate,
    /// one for the target's members and one for the requests it holds. NotFoundUser gives a friend
    /// value here, while the game area's code of the same name gives a game value.
    /// </summary>
    public static E Convert(Friends.ErrorCode code) => code switch
    {
        Friends.ErrorCode.Success => E.SUCCESS,
        Friends.ErrorCode.Fail => E.FAIL,
        Friends.ErrorCode.TargetFullMember => E.FRIEND_ERROR_TARGET_FULL_MEMBER,
        Friends.ErrorCode.NotFoundUser => E.FRIEND_ERROR_NOT_FOUND_USER,
        Friends.ErrorCode.TargetFullRequestMember => E.FRIEND_ERROR_TARGET_FULL_REQUEST,
        _ => Unknown("NetworkTypeConverter::ServerToClientFriendsErrorType Invalid Server Data : " + (int)code),
    };

    /// <summary>
    /// Only Success, Fail and NotEnoughMoney lead to values shared with other areas; the rest stay
    /// clan errors, one result per code. Close pairs are therefore still distinct for the caller: a
    /// name that exists, has the wrong length or is filtered gives three results, a full support
    /// request differs from a full receive, and the general time restriction differs from the match
    /// one. A new clan code needs its own arm here, or it is logged with its number and comes out
    /// as UNKNOWN_ERROR.
    /// </summary>
    public static E Convert(Clan.ErrorCode code) => code switch
    {
        Clan.ErrorCode.Success => E.SUCCESS,
        Clan.ErrorCode.Fail => E.FAIL,
        Clan.ErrorCode.NotFoundClan => E.CLAN_ERROR_CAN_NOT_FIND_CLAN,
        Clan.ErrorCode.NotFoundClanner => E.CLAN_ERROR_CAN_NOT_FIND_CLANNER,
        Clan.ErrorCode.AlreadyJoined => E.CLAN_ERROR_ALREADY_JOIN_CLAN,
        Clan.ErrorCode.NotJoinedClan => E.CLAN_ERROR_NOT_JOIN_CLAN,
        Clan.ErrorCode.AlreadyApplSubmit => E.CLAN_ERROR_ALREADY_APPLICATION_ANOTHER_CLAN,
        Clan.ErrorCode.NotFoundAppl => E.CLAN_ERROR_CAN_NOT_FIND_APPLICATION,
        Clan.ErrorCode.Unauthrized => E.CLAN_ERROR_UNAUTHRIZED,
        Clan.ErrorCode.ExistClanName => E.CLAN_ERROR_ALREADY_EXIST_CLAN_NAME,
        Clan.ErrorCode.CantLeaveMaster => E.CLAN_ERROR_TRY_LEAVE_CLAN_MASTER,
        Clan.ErrorCode.CantSubmit => E.CLAN_ERROR_CAN_NOT_SUBMIT,
        Clan.ErrorCode.OverMaxMemberCount => E.CLAN_ERROR_OVER_CLAN_MAMBER_CAPACITY,
        Clan.ErrorCode.ClanNameLength => E.CLAN_ERROR_OVER_STRING_CAPACITY,
        Clan.ErrorCode.NotEnoughMoney => E.NOT_ENOUGH_MONEY,
        Clan.ErrorCode.ClanAutoMatchJoinFail => E.CLAN_ERROR_AUTO_MATCH_JOIN_FAIL,
        Clan.ErrorCode.AlreadyBuy => E.CLAN_ERROR_ALREADY_BUY,
        Clan.ErrorCode.RequestFull => E.CLAN_ERROR_SUPPORT_REQUEST_FULL,
        Clan.ErrorCode.ReceiveFull => E.CLAN_ERROR_SUPPORT_RECEIVE_FULL,
        Clan.ErrorCode.ClanRestrictTime => E.CLAN_ERROR_RESTRIC_TIME,
        Clan.ErrorCode.TableError => E.CLAN_ERROR_TABLE_ERROR,
        Clan.ErrorCode.ClanMatchRestrictTime => E.CLAN_ERROR_MATCH_RESTRICT_TIME,
        Clan.ErrorCode.ClannerIsRemained => E.CLAN_ERROR_CLANNER_IS_REMAINED,
        Clan.ErrorCode.AlreadyAttended => E.CLAN_ERROR_ALREADY_ATTEND,
        Clan.ErrorCode.AlreadyEnchantEnded => E.CLAN_ERROR_ALREADY_ENCHANT_ENDED,
        Clan.ErrorCode.ClanNameFiltered => E.CLAN_ERROR_CLAN_NAME_FILTERED,
        Clan.ErrorCode.ExistClannerLeaveHistory => E.CLAN_ERROR_EXIST_LEAVE_CLAN_HISTORY,
        Clan.ErrorCode.ClannerSupportResponseFail => E.CLAN_ERROR_CLANNER_SUPPORT_RESPONSE_FAIL,
        _ => Unknown("NetworkTypeConverter::ServerToClientClanErrorType Invalid Server Data : " + (int)code),
    };

    /// <summary>
    /// Knows just the two general outcomes, so any more specific mail code is logged with its
    /// number and reaches the caller as UNKNOWN_ERROR until it gets an arm here.
    /// </summary>
    public static E Convert(Mail.ErrorCode code) => code switch
    {
        Mail.ErrorCode.Success => E.SUCCESS,
        Mail.ErrorCode.Fail => E.FAIL,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCodeMail Invalid Error Code : " + (int)code),
    };

    /// <summary>
    /// Two server codes meet in one result: a lack of cards and a lack of the price both become
    /// NOT_ENOUGH_MONEY, so the caller cannot tell which was short. ServiceOperationRefresh gives
    /// the COMMON_ERROR value that common equipment also uses, whereas game, quest and building
    /// each have a refresh value of their own; code reacting to a refresh has to check all of them.
    /// </summary>
    public static E Convert(Character.ErrorCode code) => code switch
    {
        Character.ErrorCode.Success => E.SUCCESS,
        Character.ErrorCode.Fail => E.FAIL,
        Character.ErrorCode.NotFound => E.NOT_FOUND_CHARACTER,
        Character.ErrorCode.CardNotEnough => E.NOT_ENOUGH_MONEY,
        Character.ErrorCode.NotEnoughPrice => E.NOT_ENOUGH_MONEY,
        Character.ErrorCode.Lowlevel => E.TIER_ERROR_LOW_LEVEL,
        Character.ErrorCode.MaxTier => E.TIER_ERROR_MAX_TIER,
        Character.ErrorCode.ServiceOperationRefresh => E.COMMON_ERROR_SERVICE_OPERATION_REFRESH,
        _ => Unknown("NetworkTypeConverter::ServerToClientCharacterErrorType Invalid Server Data : " + (int)code),
    };

    /// <summary>
    /// These COMMON_ERROR results are not interchangeable with those for AI equipment:
    /// CanNotEquipItem exists in both areas but gives COMMON_ERROR_CAN_NOT_EQUIP here and an
    /// EQUIPMENT_AI_ERROR value there. The log line for an unlisted code leaves out its number.
    /// </summary>
    public static E Convert(EquipmentCommon.ErrorCode code) => code switch
    {
        EquipmentCommon.ErrorCode.Success => E.SUCCESS,
        EquipmentCommon.ErrorCode.Fail => E.FAIL,
        EquipmentCommon.ErrorCode.CanNotDeleteFromEquiped => E.COMMON_ERROR_CAN_NOT_DELETE,
        EquipmentCommon.ErrorCode.CanNotEquipItem => E.COMMON_ERROR_CAN_NOT_EQUIP,
        EquipmentCommon.ErrorCode.CanNotUnequipItem => E.COMMON_ERROR_CAN_NOT_UNEQUIP,
        EquipmentCommon.ErrorCode.CanNotUseRefineStoneMaxLevel => E.COMMON_ERROR_CAN_NOT_USE_REFINE_STONE_MAX_LEVEL,
        EquipmentCommon.ErrorCode.InvalidOperation => E.COMMON_ERROR_INVALID_OPERATION,
        EquipmentCommon.ErrorCode.CanNotEnchant => E.COMMON_ERROR_CAN_NOT_ENCHANT,
        EquipmentCommon.ErrorCode.CanNotEnchantImmediate => E.COMMON_ERROR_CAN_NOT_ENCHANT_IMMEDIATE,
        EquipmentCommon.ErrorCode.ServiceOperationRefresh => E.COMMON_ERROR_SERVICE_OPERATION_REFRESH,
        EquipmentCommon.ErrorCode.CanNotTierUnlock => E.COMMON_ERROR_CAN_NOT_TIER_UNLOCK,
        EquipmentCommon.ErrorCode.NotEnoughPrice => E.NOT_ENOUGH_MONEY,
        _ => Unknown("NetworkErrorTypeConverter::ServerToClientCommonErrorType Invaild Error Code"),
    };

    /// <summary>
    /// A refused deletion gives UNIQUE_ERROR_CAN_NOT_DELETE, a different value from the one common
    /// equipment uses, so a handler for both kinds must test both.
    /// </summary>
    public static E Convert(EquipmentUnique.ErrorCode code) => code switch
    {
        EquipmentUnique.ErrorCode.Success => E.SUCCESS,
        EquipmentUnique.ErrorCode.Fail => E.FAIL,
        EquipmentUnique.ErrorCode.NotFound => E.UNIQUE_ERROR_NOT_FOUND,
        EquipmentUnique.ErrorCode.CannotDelete => E.UNIQUE_ERROR_CAN_NOT_DELETE,
        // A refusal for want of money reads as one, as in every other area; ENOUGH would tell the player it worked.
        EquipmentUnique.ErrorCode.NotEnoughPrice => E.NOT_ENOUGH_MONEY,
        _ => Unknown("NetworkErrorTypeConverter::ServerToClientUniqueErrorType Invaild Error Code"),
    };

    /// <summary>
    /// Formats the number with the invariant culture, so the log line reads the same under every
    /// system language: an unlisted 7 ends it with "Invalid Client Data 7". The formatting runs
    /// only when no listed code matches.
    /// </summary>
    public static E Convert(Party.ErrorCode code) => code switch
    {
        Party.ErrorCode.Success => E.SUCCESS,
        Party.ErrorCode.Fail => E.FAIL,
        Party.ErrorCode.IsPartyMax => E.PARTY_ERROR_IS_PARTY_MAX,
        Party.ErrorCode.NotFoundPartyServer => E.PARTY_ERROR_NOT_FOUND_PARTY_SERVER,
        _ => Unknown(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "NetworkTypeConverter::ServerToClinetPartyErrorType Invalid Client Data {0}", (int)code)),
    };

    /// <summary>
    /// A shortage is the only skin-specific refusal known here, and it comes out as the shared
    /// value, so no result of this overload points to skins.
    /// </summary>
    public static E Convert(Skin.ErrorCode code) => code switch
    {
        Skin.ErrorCode.Success => E.SUCCESS,
        Skin.ErrorCode.Fail => E.FAIL,
        Skin.ErrorCode.NotEnoughPrice => E.NOT_ENOUGH_MONEY,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCodeSkin Invalid Error Code : " + (int)code),
    };

    /// <summary>
    /// Has no arm for a shortage, unlike most areas that spend something: a skill code of that kind
    /// would be logged and become UNKNOWN_ERROR, not NOT_ENOUGH_MONEY.
    /// </summary>
    public static E Convert(Skill.ErrorCode code) => code switch
    {
        Skill.ErrorCode.Success => E.SUCCESS,
        Skill.ErrorCode.Fail => E.FAIL,
        Skill.ErrorCode.InvalidInput => E.SKILL_INVALID_INPUT,
        Skill.ErrorCode.TableError => E.SKILL_SERVER_TABLE_ERROR,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCodeSkill Invalid Error Code : " + (int)code),
    };

    /// <summary>
    /// NotExistTable and TableNotExists are two separate server codes despite their names, and each
    /// keeps its own client value; merging the arms would lose the difference for the caller.
    /// </summary>
    public static E Convert(Quest.ErrorCode code) => code switch
    {
        Quest.ErrorCode.Success => E.SUCCESS,
        Quest.ErrorCode.Fail => E.FAIL,
        Quest.ErrorCode.AlreadyComplete => E.QUEST_ERROR_ALREADY_COMPLETE,
        Quest.ErrorCode.NotExistTable => E.QUEST_ERROR_NOT_EXIST_TABLE,
        Quest.ErrorCode.ServiceOperationRefresh => E.QUEST_ERROR_SERVICE_OPERATION_REFRESH,
        Quest.ErrorCode.TableNotExists => E.QUEST_ERROR_TABLE_NOT_EXISTS,
        Quest.ErrorCode.PreQuestNotFound => E.QUEST_ERROR_PRE_QUEST_NOT_FOUND,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCodeQuest Invalid Error Code : " + (int)code),
    };

    /// <summary>
    /// Uses both shared shortage values, NOT_ENOUGH_MONEY for the price and NOT_ENOUGH_FATIGUE for
    /// fatigue, the latter also produced by the game area. AlreadyAcquire and AlreadyAcquireItem
    /// look alike but stay two results. The log line for an unlisted code carries no number.
    /// </summary>
    public static E Convert(Building.ErrorCode code) => code switch
    {
        Building.ErrorCode.Success => E.SUCCESS,
        Building.ErrorCode.Fail => E.FAIL,
        Building.ErrorCode.AlreadyBuilded => E.BUILDING_ERROR_ALREADY_BUILDED,
        Building.ErrorCode.NotFoundBuilding => E.BUILDING_ERROR_NOT_FOUND_BUILDING,
        Building.ErrorCode.AlreadyAcquire => E.BUILDING_ERROR_ALREADY_ACQUIRE,
        Building.ErrorCode.AlreadyDispatchProgress => E.BUILDING_ERROR_ALREADY_DISPATCH_PROGRESS,
        Building.ErrorCode.TableError => E.BUILDING_ERROR_SERVER_TABLE_ERROR,
        Building.ErrorCode.NotFoundDispatch => E.BUILDING_ERROR_NOT_FOUND_DISPATCH,
        Building.ErrorCode.NotEndedDispatch => E.BUILDING_ERROR_NOT_ENDED_DISPATCH,
        Building.ErrorCode.NotEnoughPrice => E.NOT_ENOUGH_MONEY,
        Building.ErrorCode.AlreadyPeriodBuff => E.BUILDING_ERROR_ALREADY_PERIOD_BUFF,
        Building.ErrorCode.FatigueNotEnough => E.NOT_ENOUGH_FATIGUE,
        Building.ErrorCode.ServiceOperationRefresh => E.BUILDING_ERROR_SERVICE_OPERATION_REFRESH,
        Building.ErrorCode.AlreadyBuildingUpgrade => E.BUILDING_ERROR_ALREADY_BUILDING_UPGRADE,
        Building.ErrorCode.AlreadyAcquireItem => E.BUILDING_ERROR_ALREADY_ACQUIRE_ITEM,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCodeBuilding Invalid Error Code"),
    };

    /// <summary>
    /// Missing pieces are reported as NOT_ENOUGH_MONEY, so a message chosen from this result alone
    /// cannot name pieces as what is short.
    /// </summary>
    public static E Convert(Cover.ErrorCode code) => code switch
    {
        Cover.ErrorCode.Success => E.SUCCESS,
        Cover.ErrorCode.Fail => E.FAIL,
        Cover.ErrorCode.TableError => E.COVER_ERROR_TABLE_ERROR,
        Cover.ErrorCode.NotEnoughPiece => E.NOT_ENOUGH_MONEY,
        _ => Unknown("NetworkTypeConverter::ServerToClientCoverErrorType Invalid Server Data : " + (int)code),
    };

    /// <summary>
    /// A missing table entry is the one specific failure told apart here; other unlisted codes are
    /// logged without their number.
    /// </summary>
    public static E Convert(Tutorial.ErrorCode code) => code switch
    {
        Tutorial.ErrorCode.Success => E.SUCCESS,
        Tutorial.ErrorCode.Fail => E.FAIL,
        Tutorial.ErrorCode.NotExistTable => E.TUTORIAL_ERROR_NOT_EXIST_TABLE,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCodeTutorial Invaild Error Code"),
    };

    /// <summary>
    /// Converts failures of the service operation requests themselves. The ServiceOperationRefresh
    /// codes that other areas answer with are handled in those areas' overloads, not here.
    /// </summary>
    public static E Convert(ServiceOperation.ErrorCode code) => code switch
    {
        ServiceOperation.ErrorCode.Success => E.SUCCESS,
        ServiceOperation.ErrorCode.Fail => E.FAIL,
        ServiceOperation.ErrorCode.TableError => E.SERVICE_OPERATION_TABLE_ERROR,
        _ => Unknown("NetworkTypeConverter::ServerToClientServiceOperationErrorType Invalid Server Data : " + (int)code),
    };

    /// <summary>
    /// NotEnoughAmount keeps an AI equipment value instead of the shared NOT_ENOUGH_MONEY, so a
    /// check for the shared value misses this shortage. TableNotExists comes out under a different
    /// name, as invalid table data.
    /// </summary>
    public static E Convert(EquipmentAI.ErrorCode code) => code switch
    {
        EquipmentAI.ErrorCode.Success => E.SUCCESS,
        EquipmentAI.ErrorCode.Fail => E.FAIL,
        EquipmentAI.ErrorCode.CanNotDeleteFromEquiped => E.EQUIPMENT_AI_ERROR_CAN_NOT_DELETE_FROM_EQUIPED,
        EquipmentAI.ErrorCode.CanNotEquipItem => E.EQUIPMENT_AI_ERROR_CAN_NOT_EQUIP_ITEM,
        EquipmentAI.ErrorCode.CanNotUnequipItem => E.EQUIPMENT_AI_ERROR_CAN_NOT_UNEQUIP_ITEM,
        EquipmentAI.ErrorCode.TableNotExists => E.EQUIPMENT_AI_ERROR_INVALID_TABLE_DATA,
        EquipmentAI.ErrorCode.NotEnoughAmount => E.EQUIPMENT_AI_ERROR_NOT_ENOUGH_AMOUNT,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCode Equipment AI Invaild Error Code"),
    };

    /// <summary>
    /// Too few books count as NOT_ENOUGH_MONEY, while a target already at its highest level has a
    /// value of its own, so the caller can tell "cannot pay" from "nothing left to raise".
    /// </summary>
    public static E Convert(ExperienceBook.ErrorCode code) => code switch
    {
        ExperienceBook.ErrorCode.Success => E.SUCCESS,
        ExperienceBook.ErrorCode.Fail => E.FAIL,
        ExperienceBook.ErrorCode.AlreadyMaxLevel => E.EXP_BOOK_ALREADY_MAX_LEVEL,
        ExperienceBook.ErrorCode.NotEnoughBook => E.NOT_ENOUGH_MONEY,
        ExperienceBook.ErrorCode.TableError => E.EXP_BOOK_TABLE_ERROR,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCode ExperienceBook Invaild Error Code"),
    };

    /// <summary>
    /// CardNotEnough becomes NOT_ENOUGH_MONEY, just as in the character area, so both card
    /// shortages can share one handler.
    /// </summary>
    public static E Convert(Family.ErrorCode code) => code switch
    {
        Family.ErrorCode.Success => E.SUCCESS,
        Family.ErrorCode.Fail => E.FAIL,
        Family.ErrorCode.CardNotEnough => E.NOT_ENOUGH_MONEY,
        Family.ErrorCode.TableError => E.FAMILYEFFECT_ERROR_TABLE_ERROR,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCodeFamily Invalid Error Code : " + (int)code),
    };

    /// <summary>
    /// Follows the shop's pattern for price and table failures, but the table error has its own
    /// exchange value. An unlisted code is logged without its number.
    /// </summary>
    public static E Convert(Exchange.ErrorCode code) => code switch
    {
        Exchange.ErrorCode.Success => E.SUCCESS,
        Exchange.ErrorCode.Fail => E.FAIL,
        Exchange.ErrorCode.TableError => E.EXCHANGE_ERROR_TABLE,
        Exchange.ErrorCode.NotEnoughPrice => E.NOT_ENOUGH_MONEY,
        _ => Unknown("NetworkErrorTypeConverter::ConvertErrorCode Exchange Invaild Error Code"),
    };

    /// <summary>
    /// Returns the value as well as logging, because a switch arm has to be an expression; this
    /// lets an overload do both in its last arm. The argument is built only when that arm is
    /// reached, so known codes cost no string work.
    /// </summary>
    private static E Unknown(string logLine)
    {
        // Logged as an error although the conversion goes on, and once per call: a server that
        // keeps sending an unlisted code adds a line for every answer converted.
        LogManager.LogError(logLine);
        // Differs from both SUCCESS and FAIL, so the caller can tell an unlisted code from a
        // general failure the server reported.
        return E.UNKNOWN_ERROR;
    }
}
