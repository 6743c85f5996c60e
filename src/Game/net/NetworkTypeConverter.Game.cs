/*
 * Converts the values of the game area between the protocol's enums and the client's: coins, level
 * modes, counters, buffs, PvP results, missions and slots. Where the numbers agree, a method
 * checks the value against a list or range and supplies a fallback; where they differ, it maps
 * member by member in a switch. Mission ids, slot indexes and option values are plain arithmetic,
 * with no validation and no log entry. Several pairs are not symmetric, so a value that can be
 * received cannot always be sent back. Some fallbacks are real members, which makes it the
 * caller's task to pass a sensible value.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Net;

// game area: levels, coins, counters, buffs, PvP, missions and slots
public static partial class NetworkTypeConverter
{
    /// <summary>
    /// Coins are accepted by name, not by range, so a new coin has to be added here and in
    /// ClientToServerGameCoinType before it gets through. MAX is the result for an unlisted coin
    /// and must not be taken for a kind of coin.
    /// </summary>
    public static UserGameCoinType ServerToClientGameCoinType(ProtocolGame.CoinType coinType)
        => _Convert(coinType, coinType is ProtocolGame.CoinType.DEFENSE_BATTLE or ProtocolGame.CoinType.IFSCENARIO_COOP
                or ProtocolGame.CoinType.IFSCENARIO_COOP_SUB or ProtocolGame.CoinType.FATIGUE or ProtocolGame.CoinType.DAILY_DUNGEON
                or ProtocolGame.CoinType.AI_PVP or ProtocolGame.CoinType.IFSCENARIO_DAILY_REWARD,
            UserGameCoinType.MAX, "NetworkTypeConverter::ServerToClientGameCoinType Invalid Server Data {0}");

    /// <summary>
    /// Accepts the same seven names as the reverse. The fallback is the bare number 0, so MAX,
    /// which the reverse hands out for an unknown coin, does not survive the way back as a coin.
    /// </summary>
    public static ProtocolGame.CoinType ClientToServerGameCoinType(UserGameCoinType coinType)
        => _Convert(coinType, coinType is UserGameCoinType.DEFENSE_BATTLE or UserGameCoinType.IFSCENARIO_COOP
                or UserGameCoinType.IFSCENARIO_COOP_SUB or UserGameCoinType.FATIGUE or UserGameCoinType.DAILY_DUNGEON
                or UserGameCoinType.AI_PVP or UserGameCoinType.IFSCENARIO_DAILY_REWARD,
            (ProtocolGame.CoinType)0, "NetworkTypeConverter::ClientToServerGameCoinType Invalid Client Data {0}");

    /// <summary>
    /// The server's mode numbering matches the client's up to 12; "all modes" is the client's buff mode, and the
    /// wave battle and daily dungeon sit one higher on the server. An absent mode is no fault.
    /// </summary>
    public static LevelModeType ServerToClientLevelModeType(ProtocolGame.LevelType? levelType)
    {
        // Null is handled before the switch so that an absent mode gives NONE silently, while an
        // unknown mode gives NONE with a log entry.
        if (levelType == null) return LevelModeType.NONE;
        switch (levelType.Value)
        {
            case ProtocolGame.LevelType.SCENARIO:
            case ProtocolGame.LevelType.DEFENSE_BATTLE:
            case ProtocolGame.LevelType.SIMULATION_COMBAT:
            case ProtocolGame.LevelType.TEAM_TRAINNING:
            case ProtocolGame.LevelType.PVP:
            case ProtocolGame.LevelType.RAID:
            case ProtocolGame.LevelType.REAL_PVP:
            case ProtocolGame.LevelType.TUTORIAL:
            case ProtocolGame.LevelType.VISION_QUEST:
            case ProtocolGame.LevelType.IF_SCENARIO:
            case ProtocolGame.LevelType.REAL_PVP_PRACTICE:
                // The direct cast is right only for modes with the same number on both sides. A
                // mode whose numbers differ needs a case of its own, like the ones below.
                return (LevelModeType)(int)levelType.Value;
            case ProtocolGame.LevelType.ALL: return LevelModeType.BUFF_ALLMODE;
            case ProtocolGame.LevelType.WAVE_BATTLE: return LevelModeType.WAVE_BATTLE;
            case ProtocolGame.LevelType.DAILY_DUNGEON: return LevelModeType.DAILY_DUNGEON;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientLevelModeType Invalid Server Data {0}", levelType.Value);
        return LevelModeType.NONE;
    }

    /// <summary>
    /// Not a full inverse of ServerToClientLevelModeType: BUFF_ALLMODE can come out of that method
    /// but has no case here, so it is logged and sent as SCENARIO.
    /// </summary>
    public static ProtocolGame.LevelType ClientToServerLevelModeType(LevelModeType levelModeType)
    {
        switch (levelModeType)
        {
            case LevelModeType.SCENARIO:
            case LevelModeType.DEFENSE_BATTLE:
            case LevelModeType.SIMULATION_COMBAT:
            case LevelModeType.TEAM_TRAINNING:
            case LevelModeType.PVP:
            case LevelModeType.RAID:
            // COOPERATION is accepted only in this direction; the switch for server values has no
            // case of that name.
            case LevelModeType.COOPERATION:
            case LevelModeType.REAL_PVP:
            case LevelModeType.TUTORIAL:
            case LevelModeType.VISION_QUEST:
            case LevelModeType.IF_SCENARIO:
            case LevelModeType.REAL_PVP_PRACTICE:
                return (ProtocolGame.LevelType)(int)levelModeType;
            // Mapped by name because the two numbers differ; adding this mode to the cast group
            // above would send the wrong number.
            case LevelModeType.WAVE_BATTLE: return ProtocolGame.LevelType.WAVE_BATTLE;
        }
        // the daily dungeon is read from the server but never sent: like every mode without a server number it goes as SCENARIO
        LogManager.LogError("NetworkTypeConverter::ClientToServerLevelModeType Invalid Client Data {0}", levelModeType);
        // SCENARIO is a playable mode, so the receiver sees an ordinary scenario request and only
        // the client's log shows the substitution.
        return ProtocolGame.LevelType.SCENARIO;
    }

    /// <summary>
    /// Relies on both enums running from NORMAL to EXTREME in the same order. NORMAL is also the
    /// fallback, so an unknown difficulty looks like the normal one to the caller.
    /// </summary>
    public static MapStageInfo.DifficultType ServerToClientGameDifficultType(ProtocolGame.DifficultType difficultType)
        => _ConvertInRange(difficultType, ProtocolGame.DifficultType.NORMAL, ProtocolGame.DifficultType.EXTREME,
            MapStageInfo.DifficultType.NORMAL, "NetworkTypeConverter::ServerToClientGameDifficultType Invalid Server Data : {0}");

    /// <summary>
    /// The same range seen from the client. A difficulty added beyond EXTREME needs both upper
    /// bounds moved, or it falls back to NORMAL in each direction.
    /// </summary>
    public static ProtocolGame.DifficultType ClientToServerGameDifficultType(MapStageInfo.DifficultType difficultType)
        => _ConvertInRange(difficultType, MapStageInfo.DifficultType.NORMAL, MapStageInfo.DifficultType.EXTREME,
            ProtocolGame.DifficultType.NORMAL, "NetworkTypeConverter::ClientToServerGameDifficultType Invalid Client Data : {0}");

    /// <summary>The counters keep the server's numbers; only the box counter carries a name of the client's own.</summary>
    public static NetworkGameExtraType ServerToClientExtraType(ProtocolGame.ExtraType extraType)
        => _Convert(extraType, extraType is ProtocolGame.ExtraType.MemberAttend or ProtocolGame.ExtraType.ComplexAddCharAcquirePeriodPercent
                or ProtocolGame.ExtraType.ComplexDispatchProgressTime or ProtocolGame.ExtraType.ComplexRelicCoverDropRate
                or ProtocolGame.ExtraType.ComplexCommunicationFriendSpawn or ProtocolGame.ExtraType.AddHeroParty
                or ProtocolGame.ExtraType.AddVillainParty or ProtocolGame.ExtraType.AddUnitedParty
                or ProtocolGame.ExtraType.RealPVPRankingReward or ProtocolGame.ExtraType.Quorrel
                or ProtocolGame.ExtraType.DefenseBattleOpen or ProtocolGame.ExtraType.ShopLimitedEditionCharacterItemConditionCount
                or ProtocolGame.ExtraType.AttendEvent or ProtocolGame.ExtraType.TutorialTierUp
                // the premium services come by number: the protocol's list does not name them, the client's does
                or (ProtocolGame.ExtraType)(int)NetworkGameExtraType.PREMIUM_SERVICE or (ProtocolGame.ExtraType)(int)NetworkGameExtraType.PREMIUM_SERVICE_LEVEL2
                or ProtocolGame.ExtraType.QuestEventPoint
                or ProtocolGame.ExtraType.AttendBoard or ProtocolGame.ExtraType.BuildingReset or ProtocolGame.ExtraType.LimitedClanCoin
                or ProtocolGame.ExtraType.TrophyReward or ProtocolGame.ExtraType.BuilldingStack,
            NetworkGameExtraType.NONE, "NetworkTypeConverter::ServerToClientExtraType Invalid Data : {0}");

    /// <summary>The reverse; the clan coin limit is read from the server but never sent.</summary>
    public static ProtocolGame.ExtraType ClientToServerExtraType(NetworkGameExtraType extraType)
        => _Convert(extraType, extraType is NetworkGameExtraType.MEMBER_ATTEND or NetworkGameExtraType.COMPLEX_ADDCHAR_ACQUIRE_PERIOD_PERCENT
                or NetworkGameExtraType.COMPLEX_DISPATCH_PROGRESS_TIME or NetworkGameExtraType.COMPLEX_RELIC_COVER_DROP_RATE
                or NetworkGameExtraType.COMPLEX_COMMUNICATION_FRIEND_SPAWN or NetworkGameExtraType.ADD_HERO_PARTY
                or NetworkGameExtraType.ADD_VILLAIN_PARTY or NetworkGameExtraType.ADD_UNITED_PARTY
                or NetworkGameExtraType.REAL_PVP_RANKING_REWARD or NetworkGameExtraType.NORMAL_QUORREL_INFO
                or NetworkGameExtraType.DEFENSE_BATTLE_OPEN or NetworkGameExtraType.SHOP_LIMITED_EDITION_CHARACTER_ITEM_CONDITION_COUNT
                or NetworkGameExtraType.ATTEND_EVENT or NetworkGameExtraType.TUTORIAL_TIER_UP or NetworkGameExtraType.QUEST_EVENT_POINT
                or NetworkGameExtraType.ATTEND_BOARD or NetworkGameExtraType.BUILDING_RESET or NetworkGameExtraType.TROPHY_REWARD
                or NetworkGameExtraType.BUILLDING_STACK,
            ProtocolGame.ExtraType.MemberAttend, "NetworkTypeConverter::ClientToServerExtraType Invalid Data : {0}");

    /// <summary>
    /// The range runs from DailyAttendItemEffect to CharacterResetEvent, so a kind inserted between
    /// them is accepted without a change here, provided the client gives it the same number.
    /// </summary>
    public static NetworkGameExtraArrayType ServerToClientExtraArrayType(ProtocolGame.ExtraArrayType extraArrayType)
        => _ConvertInRange(extraArrayType, ProtocolGame.ExtraArrayType.DailyAttendItemEffect, ProtocolGame.ExtraArrayType.CharacterResetEvent,
            NetworkGameExtraArrayType.NONE, "NetworkTypeConverter::ServerToClientExtraArrayType Invalid Data : {0}");

    /// <summary>
    /// NONE, the fallback of the reverse, does not come back as NONE: the fallback here is
    /// DailyAttendItemEffect, a real counter. Callers should drop NONE before converting.
    /// </summary>
    public static ProtocolGame.ExtraArrayType ClientToServerExtraArrayType(NetworkGameExtraArrayType extraArrayType)
        => _ConvertInRange(extraArrayType, NetworkGameExtraArrayType.DAILY_ATTEND_ITEM_EFFECT, NetworkGameExtraArrayType.CHARACTER_RESET_EVENT,
            ProtocolGame.ExtraArrayType.DailyAttendItemEffect, "NetworkTypeConverter::ClientToServerExtraArrayType Invalid Data : {0}");

    /// <summary>
    /// Both bounds are named by the protocol, while the reverse uses the client's
    /// SERVER_GAMEBUFF_START and SERVER_GAMEBUFF_END. The two pairs have to cover the same numbers,
    /// so extend them together when a buff is added.
    /// </summary>
    public static GameBuffType ServerToClientGameBuffType(ProtocolGame.BuffType buffType)
        => _ConvertInRange(buffType, ProtocolGame.BuffType.GOLD_UP_PERCENT, ProtocolGame.BuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT,
            GameBuffType.NONE, "NetworkTypeConverter::ServerToClientGameBuffType Invalid Data : {0}");

    /// <summary>Only the server's own buff kinds travel; the kinds the client makes from live events do not.</summary>
    public static ProtocolGame.BuffType ClientToServerGameBuffType(GameBuffType buffType)
        => _ConvertInRange(buffType, GameBuffType.SERVER_GAMEBUFF_START, GameBuffType.SERVER_GAMEBUFF_END,
            ProtocolGame.BuffType.GOLD_UP_PERCENT, "NetworkTypeConverter::ClientToServerGameBuffType Invalid Data : {0}");

    /// <summary>Every party kind but the villains' plays in the heroes' camp.</summary>
    public static MapAreaInfo.CampType ServerPartyTypeToCampType(ProtocolGame.PartyType partyType)
        => partyType == ProtocolGame.PartyType.VILLAIN ? MapAreaInfo.CampType.VILLAIN : MapAreaInfo.CampType.HERO;

    /// <summary>
    /// Only two party kinds can result. A party that is neither HERO nor VILLAIN becomes the HERO
    /// camp in ServerPartyTypeToCampType and returns from here as HERO, so keep the original party
    /// type if it is needed later.
    /// </summary>
    public static ProtocolGame.PartyType ClientCampTypeToServerPartyType(MapAreaInfo.CampType campType)
        => campType == MapAreaInfo.CampType.VILLAIN ? ProtocolGame.PartyType.VILLAIN : ProtocolGame.PartyType.HERO;

    /// <summary>
    /// Only the upper bound is tested, so a reward kind added after CURRENT_LEAGUE_REWARD gives
    /// NONE until the bound is moved.
    /// </summary>
    public static RealPvpRankRewardType ServerToClientPVPRankRewardType(ProtocolGame.RealPvpRankRewardFlag flag)
        => _Convert(flag, flag <= ProtocolGame.RealPvpRankRewardFlag.CURRENT_LEAGUE_REWARD,
            RealPvpRankRewardType.NONE, "NetworkTypeConverter::ServerToClientPVPRankRewardType Invalid Data : {0}");

    /// <summary>
    /// INVALID serves as the fallback here, so a caller that gets it cannot tell an unknown flag
    /// from one the server marked invalid.
    /// </summary>
    public static RealPvpMatchType ServerToClientPVPMatchType(ProtocolGame.RealPvpMatchFlag flag)
        => _Convert(flag, flag <= ProtocolGame.RealPvpMatchFlag.REAL_MATCH,
            RealPvpMatchType.INVALID, "NetworkTypeConverter::ServerToClientPVPMatchType Invalid Data : {0}");

    /// <summary>
    /// INVALID lies inside the accepted range and is also the fallback, so it converts normally and
    /// a rejected value gives the same result.
    /// </summary>
    public static ProtocolGame.RealPvpMatchFlag ClientToServerPVPMatchType(RealPvpMatchType matchType)
        => _ConvertInRange(matchType, RealPvpMatchType.INVALID, RealPvpMatchType.REAL_MATCH,
            ProtocolGame.RealPvpMatchFlag.INVALID, "NetworkTypeConverter::ClientToServerPVPMatchType Invalid Data : {0}");

    /// <summary>The server numbers real-time results from 1, with defeat after victory.</summary>
    public static LevelLogicResultType ServerToClientRealPvpResultType(byte result)
    {
        // The members are paired by name because the two enums order their results differently; a
        // cast could turn a defeat into another result. The case labels are cast to byte to match
        // the raw number being switched on.
        switch (result)
        {
            case (byte)ProtocolGame.RealPvpEndStateType.WIN: return LevelLogicResultType.WIN;
            case (byte)ProtocolGame.RealPvpEndStateType.DEFEAT: return LevelLogicResultType.LOSE;
            case (byte)ProtocolGame.RealPvpEndStateType.DRAW: return LevelLogicResultType.DRAW;
            // INVALID is a known state and passes without a log entry; NONE below is kept for
            // numbers that match no state.
            case (byte)ProtocolGame.RealPvpEndStateType.INVALID: return LevelLogicResultType.INVALID;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientRealPvpResultType Invalid Server Data : {0}", result);
        return LevelLogicResultType.NONE;
    }

    /// <summary>
    /// The exact reverse of the four pairs in ServerToClientRealPvpResultType; a new result must be
    /// added to both switches.
    /// </summary>
    public static byte ClientToServerRealPvpResultType(LevelLogicResultType resultType)
    {
        switch (resultType)
        {
            case LevelLogicResultType.WIN: return (byte)ProtocolGame.RealPvpEndStateType.WIN;
            case LevelLogicResultType.LOSE: return (byte)ProtocolGame.RealPvpEndStateType.DEFEAT;
            case LevelLogicResultType.DRAW: return (byte)ProtocolGame.RealPvpEndStateType.DRAW;
            case LevelLogicResultType.INVALID: return (byte)ProtocolGame.RealPvpEndStateType.INVALID;
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerRealPvpResultType Invalid Client Data : {0}", resultType);
        // NONE and other unlisted results end as 0, which lies below the server's first result
        // number, 1, and so cannot be read as a win, defeat or draw.
        return 0;
    }

    /// <summary>A mission id is sector × 1000 + scene, in 32-bit arithmetic widened with its sign.</summary>
    public static long ClientToServerMissionID(int sectorNumber, int sceneNumber) => unchecked(sectorNumber * 1000 + sceneNumber);

    /// <summary>
    /// Splits an id built by ClientToServerMissionID: 12034 gives sector 12 and scene 34. The round
    /// trip holds only for scenes from 0 to 999 and sectors that are not negative; sector 3 with
    /// scene 1000 makes 4000, which reads back as sector 4, scene 0.
    /// </summary>
    public static void ServerToClientMissionID(ulong missionID, out int sectorNumber, out int sceneNumber)
    {
        // A quotient beyond the int range keeps only its low 32 bits instead of throwing; the
        // remainder below is at most 999 and fits in any case.
        sectorNumber = unchecked((int)(missionID / 1000UL));
        sceneNumber = unchecked((int)(missionID % 1000UL));
    }

    /// <summary>
    /// The server counts equipment slots from 1 and the client from 0. The subtraction is done in
    /// int, so server slot 0 becomes -1 and does not wrap to 255; check for it before using the
    /// result as an index.
    /// </summary>
    public static int ServerToClientEquipmentSlotIndex(byte serverSlot) => serverSlot - 1;

    /// <summary>
    /// Client index -1 goes back to server slot 0. Indexes up to 254 fit; 255 would give 256 and
    /// wrap to 0, since the cast keeps only the low byte.
    /// </summary>
    public static byte ClientToServerEquipmentSlotIndex(int clientSlot) => unchecked((byte)(clientSlot + 1));

    /// <summary>The server sends option values in thousandths.</summary>
    public static float ServerToClientDynamicOptionValue(int value) => value / 1000f;

    /// <summary>
    /// Dispatch sockets have the same number on both sides, so unlike equipment slots they are not
    /// shifted: 0 stays 0.
    /// </summary>
    public static int ServerToClientDispatchSocketIndex(int socketIndex) => socketIndex;

    /// <summary>
    /// Must stay the inverse of ServerToClientDispatchSocketIndex; an offset added to one of them
    /// has to be undone in the other.
    /// </summary>
    public static int ClientToServerDispatchSocketNo(int socketIndex) => socketIndex;
}
