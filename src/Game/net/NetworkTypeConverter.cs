using Game.App;
using Game.Battle.Level;
using Game.Data;
using Game.Features.Base;
using Game.Features.Buff;
using Game.Features.Clan;
using Game.Features.LiveOps;
using Game.Features.Mail;
using Game.Features.Pvp;
using Game.Features.Shop;
using Game.Services;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using FormulaItemType = Game.Battle.Skill.FormulaItemType;
using ClanMarkType = Game.App.ClanMarkType;
using ClientClannerGrade = Game.Features.Clan.ClannerGrade;
using ClientPropensityType = Game.Features.Clan.PropensityType;

namespace Game.Net;

/// <summary>
/// Pure conversions between the server's enumerations and numbers and the client's. None throws: a value
/// without a counterpart gives a fixed fallback, and most conversions then write one error line.
/// </summary>
public static class NetworkTypeConverter
{
    // ---- party, slots and skills ----

    public static UserPartySlotType ServerToClinetPartySlotType(int slotNumber)
    {
        if (slotNumber >= (int)UserPartySlotType.MAIN_1 && slotNumber <= (int)UserPartySlotType.FIREND_1) return (UserPartySlotType)slotNumber;
        LogManager.LogError("NetworkTypeConverter::ServerToClinetPartySlotType Invalid Server Data");
        return UserPartySlotType.NONE;
    }

    public static int ClientToServerPartySlotType(UserPartySlotType slotType)
    {
        if (slotType >= UserPartySlotType.MAIN_1 && slotType <= UserPartySlotType.FIREND_1) return (int)slotType;
        LogManager.LogError("NetworkTypeConverter::ClientToServerPartySlotType Invalid Client Data");
        return -1;
    }

    /// <summary>Slot 0 of a skill kind is the unequipped state, not a fault; slots past the kind's count are.</summary>
    public static UserCharacterSkinSkillEquipSlotType ServerToClientSkillEquipSlotType(Character.EquipType equipType, byte slot)
    {
        switch (equipType)
        {
            case Character.EquipType.Skill when slot <= 4:
                return slot == 0 ? UserCharacterSkinSkillEquipSlotType.NONE : UserCharacterSkinSkillEquipSlotType.ACTIVE_1 + (slot - 1);
            case Character.EquipType.SkillPassive when slot <= 2:
                return slot == 0 ? UserCharacterSkinSkillEquipSlotType.NONE : UserCharacterSkinSkillEquipSlotType.PASSIVE_1 + (slot - 1);
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientSkillEquipSlotType Invalid Client Data");
        return UserCharacterSkinSkillEquipSlotType.NONE;
    }

    public static int ClientToServerSkillEquipSlotType(UserCharacterSkinSkillEquipSlotType slotType)
    {
        if (slotType >= UserCharacterSkinSkillEquipSlotType.NONE && slotType <= UserCharacterSkinSkillEquipSlotType.PASSIVE_2) return (int)slotType + 1;
        LogManager.LogError("NetworkTypeConverter::ClientToServerSkillEquipSlotType Invalid Client Data : {0}", slotType);
        return 0;
    }

    /// <summary>
    /// The slot of the skin whose skill row holds the server's skill id; the server id's high half carries no
    /// meaning here, only its low 32 bits are compared.
    /// </summary>
    public static UserCharacterSkinSkillSlotType ServerToClientSkillType(long serverSkillID, HeroSkinRecord.Info? heroSkinInfo)
    {
        if (heroSkinInfo == null) return UserCharacterSkinSkillSlotType.NONE;
        int skillRecordID = unchecked((int)serverSkillID);
        int length = heroSkinInfo.GetSkillSlotRecordsLength();
        for (int i = 0; i < length; i++)
        {
            var row = heroSkinInfo.GetSkillSlotRecordByIndex(i);
            if (row != null && row.GetSkillRecordID() == skillRecordID)
                return Game.Battle.Skill.Stats.SkillSlotTypeUtil.ConvertUserCharacterSkinSkillSlotType(row.slotType);
        }
        return UserCharacterSkinSkillSlotType.NONE;
    }

    // ---- game area ----

    public static UserGameCoinType ServerToClientGameCoinType(ProtocolGame.CoinType coinType)
    {
        switch (coinType)
        {
            case ProtocolGame.CoinType.DEFENSE_BATTLE:
            case ProtocolGame.CoinType.IFSCENARIO_COOP:
            case ProtocolGame.CoinType.IFSCENARIO_COOP_SUB:
            case ProtocolGame.CoinType.FATIGUE:
            case ProtocolGame.CoinType.DAILY_DUNGEON:
            case ProtocolGame.CoinType.AI_PVP:
            case ProtocolGame.CoinType.IFSCENARIO_DAILY_REWARD:
                return (UserGameCoinType)(int)coinType;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientGameCoinType Invalid Server Data {0}", coinType);
        return UserGameCoinType.MAX;
    }

    public static ProtocolGame.CoinType ClientToServerGameCoinType(UserGameCoinType coinType)
    {
        switch (coinType)
        {
            case UserGameCoinType.DEFENSE_BATTLE:
            case UserGameCoinType.IFSCENARIO_COOP:
            case UserGameCoinType.IFSCENARIO_COOP_SUB:
            case UserGameCoinType.FATIGUE:
            case UserGameCoinType.DAILY_DUNGEON:
            case UserGameCoinType.AI_PVP:
            case UserGameCoinType.IFSCENARIO_DAILY_REWARD:
                return (ProtocolGame.CoinType)(int)coinType;
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerGameCoinType Invalid Client Data {0}", coinType);
        return 0;
    }

    /// <summary>
    /// The server's mode numbering matches the client's up to 12; "all modes" is the client's buff mode, and the
    /// wave battle and daily dungeon sit one higher on the server. An absent mode is no fault.
    /// </summary>
    public static LevelModeType ServerToClientLevelModeType(ProtocolGame.LevelType? levelType)
    {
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
                return (LevelModeType)(int)levelType.Value;
            case ProtocolGame.LevelType.ALL: return LevelModeType.BUFF_ALLMODE;
            case ProtocolGame.LevelType.WAVE_BATTLE: return LevelModeType.WAVE_BATTLE;
            case ProtocolGame.LevelType.DAILY_DUNGEON: return LevelModeType.DAILY_DUNGEON;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientLevelModeType Invalid Server Data {0}", levelType.Value);
        return LevelModeType.NONE;
    }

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
            case LevelModeType.COOPERATION:
            case LevelModeType.REAL_PVP:
            case LevelModeType.TUTORIAL:
            case LevelModeType.VISION_QUEST:
            case LevelModeType.IF_SCENARIO:
            case LevelModeType.REAL_PVP_PRACTICE:
                return (ProtocolGame.LevelType)(int)levelModeType;
            case LevelModeType.WAVE_BATTLE: return ProtocolGame.LevelType.WAVE_BATTLE;
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerLevelModeType Invalid Client Data {0}", levelModeType);
        return ProtocolGame.LevelType.SCENARIO;
    }

    public static MapStageInfo.DifficultType ServerToClientGameDifficultType(ProtocolGame.DifficultType difficultType)
    {
        switch (difficultType)
        {
            case ProtocolGame.DifficultType.NORMAL: return MapStageInfo.DifficultType.NORMAL;
            case ProtocolGame.DifficultType.HARD: return MapStageInfo.DifficultType.HARD;
            case ProtocolGame.DifficultType.EXTREME: return MapStageInfo.DifficultType.EXTREME;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientGameDifficultType Invalid Server Data : {0}", difficultType);
        return MapStageInfo.DifficultType.NORMAL;
    }

    public static ProtocolGame.DifficultType ClientToServerGameDifficultType(MapStageInfo.DifficultType difficultType)
    {
        switch (difficultType)
        {
            case MapStageInfo.DifficultType.NORMAL: return ProtocolGame.DifficultType.NORMAL;
            case MapStageInfo.DifficultType.HARD: return ProtocolGame.DifficultType.HARD;
            case MapStageInfo.DifficultType.EXTREME: return ProtocolGame.DifficultType.EXTREME;
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerGameDifficultType Invalid Client Data : {0}", difficultType);
        return ProtocolGame.DifficultType.NORMAL;
    }

    /// <summary>The counters keep the server's numbers; only the box counter carries a name of the client's own.</summary>
    public static NetworkGameExtraType ServerToClientExtraType(ProtocolGame.ExtraType extraType)
    {
        switch (extraType)
        {
            case ProtocolGame.ExtraType.MemberAttend:
            case ProtocolGame.ExtraType.ComplexAddCharAcquirePeriodPercent:
            case ProtocolGame.ExtraType.ComplexDispatchProgressTime:
            case ProtocolGame.ExtraType.ComplexRelicCoverDropRate:
            case ProtocolGame.ExtraType.ComplexCommunicationFriendSpawn:
            case ProtocolGame.ExtraType.AddHeroParty:
            case ProtocolGame.ExtraType.AddVillainParty:
            case ProtocolGame.ExtraType.AddUnitedParty:
            case ProtocolGame.ExtraType.RealPVPRankingReward:
            case ProtocolGame.ExtraType.Quorrel:
            case ProtocolGame.ExtraType.DefenseBattleOpen:
            case ProtocolGame.ExtraType.ShopLimitedEditionCharacterItemConditionCount:
            case ProtocolGame.ExtraType.AttendEvent:
            case ProtocolGame.ExtraType.TutorialTierUp:
            case ProtocolGame.ExtraType.QuestEventPoint:
            case ProtocolGame.ExtraType.AttendBoard:
            case ProtocolGame.ExtraType.BuildingReset:
            case ProtocolGame.ExtraType.LimitedClanCoin:
            case ProtocolGame.ExtraType.TrophyReward:
            case ProtocolGame.ExtraType.BuilldingStack:
                return (NetworkGameExtraType)(int)extraType;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientExtraType Invalid Data : {0}", extraType);
        return NetworkGameExtraType.NONE;
    }

    /// <summary>The reverse; the clan coin limit is read from the server but never sent.</summary>
    public static ProtocolGame.ExtraType ClientToServerExtraType(NetworkGameExtraType extraType)
    {
        switch (extraType)
        {
            case NetworkGameExtraType.MEMBER_ATTEND:
            case NetworkGameExtraType.COMPLEX_ADDCHAR_ACQUIRE_PERIOD_PERCENT:
            case NetworkGameExtraType.COMPLEX_DISPATCH_PROGRESS_TIME:
            case NetworkGameExtraType.COMPLEX_RELIC_COVER_DROP_RATE:
            case NetworkGameExtraType.COMPLEX_COMMUNICATION_FRIEND_SPAWN:
            case NetworkGameExtraType.ADD_HERO_PARTY:
            case NetworkGameExtraType.ADD_VILLAIN_PARTY:
            case NetworkGameExtraType.ADD_UNITED_PARTY:
            case NetworkGameExtraType.REAL_PVP_RANKING_REWARD:
            case NetworkGameExtraType.NORMAL_QUORREL_INFO:
            case NetworkGameExtraType.DEFENSE_BATTLE_OPEN:
            case NetworkGameExtraType.SHOP_LIMITED_EDITION_CHARACTER_ITEM_CONDITION_COUNT:
            case NetworkGameExtraType.ATTEND_EVENT:
            case NetworkGameExtraType.TUTORIAL_TIER_UP:
            case NetworkGameExtraType.QUEST_EVENT_POINT:
            case NetworkGameExtraType.ATTEND_BOARD:
            case NetworkGameExtraType.BUILDING_RESET:
            case NetworkGameExtraType.TROPHY_REWARD:
            case NetworkGameExtraType.BUILLDING_STACK:
                return (ProtocolGame.ExtraType)(int)extraType;
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerExtraType Invalid Data : {0}", extraType);
        return ProtocolGame.ExtraType.MemberAttend;
    }

    public static NetworkGameExtraArrayType ServerToClientExtraArrayType(ProtocolGame.ExtraArrayType extraArrayType)
    {
        if (extraArrayType >= ProtocolGame.ExtraArrayType.DailyAttendItemEffect && extraArrayType <= ProtocolGame.ExtraArrayType.CharacterResetEvent)
            return (NetworkGameExtraArrayType)(int)extraArrayType;
        LogManager.LogError("NetworkTypeConverter::ServerToClientExtraArrayType Invalid Data : {0}", extraArrayType);
        return NetworkGameExtraArrayType.NONE;
    }

    public static ProtocolGame.ExtraArrayType ClientToServerExtraArrayType(NetworkGameExtraArrayType extraArrayType)
    {
        if (extraArrayType >= NetworkGameExtraArrayType.DAILY_ATTEND_ITEM_EFFECT && extraArrayType <= NetworkGameExtraArrayType.CHARACTER_RESET_EVENT)
            return (ProtocolGame.ExtraArrayType)(int)extraArrayType;
        LogManager.LogError("NetworkTypeConverter::ClientToServerExtraArrayType Invalid Data : {0}", extraArrayType);
        return ProtocolGame.ExtraArrayType.DailyAttendItemEffect;
    }

    public static GameBuffType ServerToClientGameBuffType(ProtocolGame.BuffType buffType)
    {
        if (buffType >= ProtocolGame.BuffType.GOLD_UP_PERCENT && buffType <= ProtocolGame.BuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT)
            return (GameBuffType)(int)buffType;
        LogManager.LogError("NetworkTypeConverter::ServerToClientGameBuffType Invalid Data : {0}", buffType);
        return GameBuffType.NONE;
    }

    /// <summary>Only the server's own buff kinds travel; the kinds the client makes from live events do not.</summary>
    public static ProtocolGame.BuffType ClientToServerGameBuffType(GameBuffType buffType)
    {
        if (buffType >= GameBuffType.SERVER_GAMEBUFF_START && buffType <= GameBuffType.SERVER_GAMEBUFF_END)
            return (ProtocolGame.BuffType)(int)buffType;
        LogManager.LogError("NetworkTypeConverter::ClientToServerGameBuffType Invalid Data : {0}", buffType);
        return ProtocolGame.BuffType.GOLD_UP_PERCENT;
    }

    /// <summary>Every party kind but the villains' plays in the heroes' camp.</summary>
    public static MapAreaInfo.CampType ServerPartyTypeToCampType(ProtocolGame.PartyType partyType)
        => partyType == ProtocolGame.PartyType.VILLAIN ? MapAreaInfo.CampType.VILLAIN : MapAreaInfo.CampType.HERO;

    public static ProtocolGame.PartyType ClientCampTypeToServerPartyType(MapAreaInfo.CampType campType)
        => campType == MapAreaInfo.CampType.VILLAIN ? ProtocolGame.PartyType.VILLAIN : ProtocolGame.PartyType.HERO;

    public static RewardOriginType ServerRewardOriginToClientRewardOriginType(Item.RewardOrigin rewardOrigin)
    {
        switch (rewardOrigin)
        {
            case Item.RewardOrigin.NONE:
            case Item.RewardOrigin.EVENT:
            case Item.RewardOrigin.COOP:
            case Item.RewardOrigin.FIRST_CLEAR:
            case Item.RewardOrigin.BASE_GOLD:
            case Item.RewardOrigin.DROP_ITEM:
            case Item.RewardOrigin.AIPVP_MAXRANK:
            case Item.RewardOrigin.DAILY_FIRST_REWARD:
            case Item.RewardOrigin.IFSCENARIO_DAILY_REWARD:
            case Item.RewardOrigin.OWN_BUFF:
            case Item.RewardOrigin.CLAN_BUFF:
            case Item.RewardOrigin.BUILDING_BUFF:
                return (RewardOriginType)(int)rewardOrigin;
            default:
                return RewardOriginType.NONE;
        }
    }

    public static PvpManager.RealPvpRankRewardType ServerToClientPVPRankRewardType(ProtocolGame.RealPvpRankRewardFlag flag)
    {
        if (flag <= ProtocolGame.RealPvpRankRewardFlag.CURRENT_LEAGUE_REWARD) return (PvpManager.RealPvpRankRewardType)(int)flag;
        LogManager.LogError("NetworkTypeConverter::ServerToClientPVPRankRewardType Invalid Data : {0}", flag);
        return PvpManager.RealPvpRankRewardType.NONE;
    }

    public static PvpManager.RealPvpMatchType ServerToClientPVPMatchType(ProtocolGame.RealPvpMatchFlag flag)
    {
        if (flag <= ProtocolGame.RealPvpMatchFlag.REAL_MATCH) return (PvpManager.RealPvpMatchType)(int)flag;
        LogManager.LogError("NetworkTypeConverter::ServerToClientPVPMatchType Invalid Data : {0}", flag);
        return PvpManager.RealPvpMatchType.INVALID;
    }

    public static ProtocolGame.RealPvpMatchFlag ClientToServerPVPMatchType(PvpManager.RealPvpMatchType matchType)
    {
        if (matchType >= PvpManager.RealPvpMatchType.INVALID && matchType <= PvpManager.RealPvpMatchType.REAL_MATCH)
            return (ProtocolGame.RealPvpMatchFlag)(int)matchType;
        LogManager.LogError("NetworkTypeConverter::ClientToServerPVPMatchType Invalid Data : {0}", matchType);
        return ProtocolGame.RealPvpMatchFlag.INVALID;
    }

    /// <summary>The server numbers real-time results from 1, with defeat after victory.</summary>
    public static LevelLogicResultType ServerToClientRealPvpResultType(byte result)
    {
        switch (result)
        {
            case 1: return LevelLogicResultType.WIN;
            case 2: return LevelLogicResultType.LOSE;
            case 3: return LevelLogicResultType.DRAW;
            case 4: return LevelLogicResultType.INVALID;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientRealPvpResultType Invalid Server Data : {0}", result);
        return LevelLogicResultType.NONE;
    }

    public static byte ClientToServerRealPvpResultType(LevelLogicResultType resultType)
    {
        switch (resultType)
        {
            case LevelLogicResultType.WIN: return 1;
            case LevelLogicResultType.LOSE: return 2;
            case LevelLogicResultType.DRAW: return 3;
            case LevelLogicResultType.INVALID: return 4;
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerRealPvpResultType Invalid Client Data : {0}", resultType);
        return 0;
    }

    // ---- items ----

    public static UserItemType ServerToClientUserItemType(Item.ItemType itemType)
    {
        if (_IsServerItemType((int)itemType)) return (UserItemType)(int)itemType;
        LogManager.LogError("NetworkTypeConverter::ServerToClientUserItemType Invalid Client Data itemType : {0}", itemType);
        return UserItemType.MAX;
    }

    /// <summary>The premium service item and the client's own kinds have no server number.</summary>
    public static Item.ItemType ClientToServerUserItemType(UserItemType itemType)
    {
        if (_IsServerItemType((int)itemType)) return (Item.ItemType)(int)itemType;
        LogManager.LogError("NetworkTypeConverter::ClientToServerUserItemType Invalid Client Data itemType : {0}", itemType);
        return 0;
    }

    private static bool _IsServerItemType(int value) => value switch
    {
        1 or 5 or 6 or 7 or 9 or 13 or 17 or 19 or 20 or 21 or 22 or 27 or 29 or 30 or 31 or 32 or 33 or 34 or 35 or 36 or 37
            or (>= 39 and <= 46) => true,
        _ => false,
    };

    public static UserItemPointType ServerToClientUserItemPointType(int pointIndex)
    {
        if (pointIndex is (>= 1 and <= 9) or (>= 16 and <= 23)) return (UserItemPointType)pointIndex;
        LogManager.LogError("NetworkTypeConverter::ServerToClientUserItemPointType Invalid Server Data : {0}", pointIndex);
        return UserItemPointType.NONE;
    }

    /// <summary>A gear option names the stat of the same name: additive kinds for the basic stats, rates for the rest.</summary>
    public static FormulaItemType ServerToClientDynamicOptionType(byte optionType)
    {
        switch (optionType)
        {
            case >= 1 and <= 5: return FormulaItemType.ATTACK_POWER_ADD + (optionType - 1);
            case 6: return FormulaItemType.MAX_HP_RATE;
            case 7: return FormulaItemType.MAX_SP_RATE;
            case >= 8 and <= 18: return FormulaItemType.DAMAGE_RATE + (optionType - 8);
            case 19: return FormulaItemType.USE_SP_EFFICEINCY_RATE;
            case 20: return FormulaItemType.SKILL_COOLTIME_RATE;
            case 21: return FormulaItemType.TAG_RESOURCE_RATE;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientDynamicOptionType Invalid Server Data : {0}", optionType);
        return FormulaItemType.NONE;
    }

    // ---- missions and slots ----

    /// <summary>A mission id is sector × 1000 + scene, in 32-bit arithmetic widened with its sign.</summary>
    public static long ClientToServerMissionID(int sectorNumber, int sceneNumber) => unchecked(sectorNumber * 1000 + sceneNumber);

    public static void ServerToClientMissionID(ulong missionID, out int sectorNumber, out int sceneNumber)
    {
        sectorNumber = unchecked((int)(missionID / 1000UL));
        sceneNumber = unchecked((int)(missionID % 1000UL));
    }

    public static int ServerToClientEquipmentSlotIndex(byte serverSlot) => serverSlot - 1;

    public static byte ClientToServerEquipmentSlotIndex(int clientSlot) => unchecked((byte)(clientSlot + 1));

    /// <summary>The server sends option values in thousandths.</summary>
    public static float ServerToClientDynamicOptionValue(int value) => value / 1000f;

    public static int ServerToClientDispatchSocketIndex(int socketIndex) => socketIndex;

    public static int ClientToServerDispatchSocketNo(int socketIndex) => socketIndex;

    // ---- clans ----

    public static ClientClannerGrade ServerToClientClannerGrade(Clan.ClannerGrade grade) => ServerToClientClannerGrade((byte)grade);

    public static ClientClannerGrade ServerToClientClannerGrade(byte grade)
    {
        switch (grade)
        {
            case 1: return ClientClannerGrade.NORMAL;
            case 2: return ClientClannerGrade.NEW;
            case 9: return ClientClannerGrade.SUBMASTER;
            case 10: return ClientClannerGrade.MASTER;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientClannerGrade Invalid Server Data : {0}", grade);
        return ClientClannerGrade.NONE;
    }

    public static byte ClientToServerClannerGrade(ClientClannerGrade grade)
    {
        switch (grade)
        {
            case ClientClannerGrade.NORMAL:
            case ClientClannerGrade.NEW:
            case ClientClannerGrade.SUBMASTER:
            case ClientClannerGrade.MASTER:
                return (byte)grade;
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerClannerGrade Invalid Server Data : {0}", grade);
        return 0;
    }

    public static Clan.ClannerGrade ClientToServerClannerGradeServerType(ClientClannerGrade grade)
    {
        switch (grade)
        {
            case ClientClannerGrade.NORMAL: return Clan.ClannerGrade.NORMAL;
            case ClientClannerGrade.NEW: return Clan.ClannerGrade.NEW;
            case ClientClannerGrade.SUBMASTER: return Clan.ClannerGrade.SUBMASTER;
            case ClientClannerGrade.MASTER: return Clan.ClannerGrade.MASTER;
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerClannerGradeServerType Invalid Server Data : {0}", grade);
        return 0;
    }

    public static ClanSupportType ServerToClientSupportType(byte supportType)
    {
        if (supportType is 1 or 2 or 3 or 5 or 6) return (ClanSupportType)supportType;
        LogManager.LogError("NetworkTypeConverter::ServerToClientSupportType Invalid Server Data : {0}", supportType);
        return ClanSupportType.NONE;
    }

    public static ClanMarkType ServerToClientClanMarkType(Clan.MarkType markType) => ServerToClientClanMarkType((byte)markType);

    public static ClanMarkType ServerToClientClanMarkType(byte markType)
    {
        if (markType is (byte)ClanMarkType.ICON or (byte)ClanMarkType.BACK) return (ClanMarkType)markType;
        LogManager.LogError("NetworkTypeConverter::ServerToClientClanMarkType Invalid Server Data : {0}", markType);
        return ClanMarkType.NONE;
    }

    public static Clan.MarkType ClientToServerClanMarkType(ClanMarkType markType)
    {
        if (markType == ClanMarkType.ICON) return Clan.MarkType.ICON;
        if (markType == ClanMarkType.BACK) return Clan.MarkType.BACK;
        LogManager.LogError("NetworkTypeConverter::ClientToServerClanMarkType Invalid Client Data : {0}", markType);
        return Clan.MarkType.BACK;
    }

    public static ClientPropensityType ServerToClientClanPropensiType(Clan.PropensityType propensityType)
    {
        if (propensityType <= Clan.PropensityType.CLAN_ACTIVITY) return (ClientPropensityType)(int)propensityType;
        LogManager.LogError("NetworkTypeConverter::ServerToClientClanPropensiType Invalid Data : {0}", propensityType);
        return ClientPropensityType.NONE;
    }

    public static Clan.PropensityType ClientToServerClanPropensiType(ClientPropensityType propensityType)
    {
        if (propensityType >= ClientPropensityType.SOLO && propensityType <= ClientPropensityType.CLAN_ACTIVITY)
            return (Clan.PropensityType)(int)propensityType;
        LogManager.LogError("NetworkTypeConverter::ClientToServerClanPropensiType Invalid Data : {0}", propensityType);
        return Clan.PropensityType.SOLO;
    }

    public static byte ServerToClientClannerGradeByte(Clan.ClannerGrade grade)
    {
        switch (grade)
        {
            case Clan.ClannerGrade.NORMAL:
            case Clan.ClannerGrade.NEW:
            case Clan.ClannerGrade.SUBMASTER:
            case Clan.ClannerGrade.MASTER:
                return (byte)grade;
            default:
                LogManager.LogError("NetworkTypeConverter::ServerToClientClannerGradeByte Invalid Server Data : {0}", (int)grade);
                return 0;
        }
    }

    // ---- mail ----

    /// <summary>Mail kinds the client does not know are shown as plain mail; no fault.</summary>
    public static MailBoxMailType ServerToClientMailType(Mail.MailType mailType)
        => _IsServerMailType((int)mailType) ? (MailBoxMailType)(int)mailType : MailBoxMailType.NONE;

    /// <summary>The client's own daily attendance reward has no server kind.</summary>
    public static Mail.MailType ClientToServerMailType(MailBoxMailType mailType)
    {
        if (_IsServerMailType((int)mailType)) return (Mail.MailType)(int)mailType;
        LogManager.LogError("NetworkTypeConverter::ClientToServerMailType Invalid Client Data : {0}", mailType);
        return (Mail.MailType)(-1);
    }

    private static bool _IsServerMailType(int value) => value is (>= 0 and <= 4) or 12 or 15 or (>= 18 and <= 25);

    /// <summary>The string id of a mail kind's default title; -1 for kinds that carry their own.</summary>
    public static int ServerMailTypeTitleToStringID(Mail.MailType mailType) => mailType switch
    {
        >= Mail.MailType.SYSTEM and <= Mail.MailType.ONLINE_EVENT => (int)mailType * 10 + 9200501,
        Mail.MailType.CLANNER_SUPPORT => 9200551,
        Mail.MailType.RANKING_REWARD => 9200561,
        Mail.MailType.CASH => 9200591,
        Mail.MailType.COUPON => 9200491,
        Mail.MailType.PREMIUM_SERVICE_DAILY_GIFT => 9200571,
        Mail.MailType.AI_PVP_MAX_RANK_REWARD => 9200513,
        Mail.MailType.AI_PVP_SEASON_REWARD => 9200514,
        _ => -1,
    };

    // ---- buildings and dispatch ----

    /// <summary>The server numbers the components in tens per facility; the client numbers them on.</summary>
    public static FacilityComponentType ServerToClientBuildingType(Building.BuildingType buildingType)
    {
        int value = (int)buildingType;
        int facility = value / 10, component = value % 10;
        if (facility <= 3 && component <= 4) return (FacilityComponentType)(facility * 5 + component);
        LogManager.LogError("NetworkTypeConverter::ServerToClientBuildingType Invaild type. {0}", buildingType);
        return FacilityComponentType.NONE;
    }

    public static Building.BuildingType ClientToServerBuildingType(FacilityComponentType componentType)
    {
        if (componentType >= FacilityComponentType.RESEARCH && componentType < FacilityComponentType.MAX)
        {
            int value = (int)componentType;
            return (Building.BuildingType)(value / 5 * 10 + value % 5);
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerBuildingType Invaild type. {0}", componentType);
        return Building.BuildingType.VALORIUM_COUPLER;
    }

    public static DispatchInfoType ServerToClientDispatchType(int dispatchType)
    {
        if (dispatchType >= (int)DispatchInfoType.ComplexDispatchRenewal && dispatchType <= (int)DispatchInfoType.ComplexDispatchEnd)
            return (DispatchInfoType)dispatchType;
        LogManager.LogError("NetworkTypeConverter::ServerToClientDispatchType Invaild type. {0}", dispatchType);
        return DispatchInfoType.ComplexDispatchEnd;
    }

    public static DispatchResultType ServerToClientDispatchResultType(Building.Successful successful)
    {
        switch (successful)
        {
            case Building.Successful.Excellent: return DispatchResultType.GREAT_SUCCESS;
            case Building.Successful.Good: return DispatchResultType.SUCCESS;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientDispatchResultType Invaild type. {0}", successful);
        return DispatchResultType.FAILURE;
    }

    // ---- shop and live operations ----

    /// <summary>The rotation shop's goods never arrive as a category of their own.</summary>
    public static ShopCategoryType ServerToClientShopCategory(Shop.CategoryV2 category)
    {
        switch (category)
        {
            case >= Shop.CategoryV2.EVENT and <= Shop.CategoryV2.WAVE_TOKEN:
            case Shop.CategoryV2.SKIN:
            case Shop.CategoryV2.FREESHOP:
            case Shop.CategoryV2.LOW_PRICE_POPUP:
            case >= Shop.CategoryV2.SEQUENCE and <= Shop.CategoryV2.GROWTH:
                return (ShopCategoryType)(int)category;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientShopCategory Invaild type. {0}", category);
        return ShopCategoryType.NONE;
    }

    public static Shop.CategoryV2 ClientToServerShopCategory(ShopCategoryType category)
    {
        switch (category)
        {
            case >= ShopCategoryType.EVENT and <= ShopCategoryType.WAVE_TOKEN:
            case >= ShopCategoryType.SKIN and <= ShopCategoryType.FREE_SHOP:
            case ShopCategoryType.LOW_PRICE_POPUP:
            case >= ShopCategoryType.SEQUENCE and <= ShopCategoryType.GROWTH:
                return (Shop.CategoryV2)(int)category;
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerShopCategory Invaild type. {0}", category);
        return Shop.CategoryV2.EVENT;
    }

    /// <summary>The server's PvP banner leads to the asynchronous PvP.</summary>
    public static ServiceOperationEventBannerCategoryType ServerToClientEventBannerCategory(ServiceOperation.EventBannerCategory category)
    {
        switch (category)
        {
            case >= ServiceOperation.EventBannerCategory.EVENT and <= ServiceOperation.EventBannerCategory.CHARACTER_UPGRADE:
            case >= ServiceOperation.EventBannerCategory.SKIN and <= ServiceOperation.EventBannerCategory.FREE_SHOP:
            case ServiceOperation.EventBannerCategory.LOW_PRICE_POPUP:
            case >= ServiceOperation.EventBannerCategory.SEQUENCE and <= ServiceOperation.EventBannerCategory.GROWTH:
            case ServiceOperation.EventBannerCategory.DAILY_DUNGEON:
            case >= ServiceOperation.EventBannerCategory.NAVER_SDK_LINK and <= ServiceOperation.EventBannerCategory.URL_LINK:
                return (ServiceOperationEventBannerCategoryType)(int)category;
            case ServiceOperation.EventBannerCategory.PVP:
                return ServiceOperationEventBannerCategoryType.AI_PVP;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientEventBannerCategory Invaild type. {0}", category);
        return ServiceOperationEventBannerCategoryType.NONE;
    }

    public static ShopPriceType ServerToClientShopPriceType(Shop.PriceType priceType)
    {
        switch (priceType)
        {
            case Shop.PriceType.GOLD: return ShopPriceType.GOLD;
            case Shop.PriceType.GEM: return ShopPriceType.GEM;
            case Shop.PriceType.MILEAGE: return ShopPriceType.MILEAGE;
            case Shop.PriceType.LEAGUE_POINT: return ShopPriceType.LEAGUE_POINT;
            case Shop.PriceType.GOLD_CARD: return ShopPriceType.FAMILY_GOLD_CARD;
            case Shop.PriceType.SILVER_CARD: return ShopPriceType.FAMILY_SILVER_CARD;
            case Shop.PriceType.SKIN_ITEM: return ShopPriceType.SKIN_ITEM;
            case Shop.PriceType.CASH: return ShopPriceType.CASH;
            case Shop.PriceType.WAVE_TOKEN: return ShopPriceType.WAVE_TOKEN;
            case Shop.PriceType.CLAN_COIN: return ShopPriceType.CLAN_COIN;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientShopPriceType Invaild type. {0}", priceType);
        return ShopPriceType.NONE;
    }

    public static ShopLimitType ServerToClientShopLimitType(Shop.LimitType limitType)
    {
        if (limitType == Shop.LimitType.PERIOD) return ShopLimitType.PERIOD;
        LogManager.LogError("NetworkTypeConverter::ServerToClientShopLimitType Invaild type. {0}", limitType);
        return ShopLimitType.NONE;
    }

    public static ShopCountLimitResetType ServerToClientShopCountLimitResetType(Shop.CountLimitResetType resetType)
        => resetType >= Shop.CountLimitResetType.NONE && resetType <= Shop.CountLimitResetType.SHOPPERIOD
            ? (ShopCountLimitResetType)(int)resetType
            : ShopCountLimitResetType.NONE;

    public static Shop.CountLimitResetType ClientToServerShopCountLimitResetType(ShopCountLimitResetType resetType)
        => resetType >= ShopCountLimitResetType.NONE && resetType <= ShopCountLimitResetType.SHOPPERIOD
            ? (Shop.CountLimitResetType)(int)resetType
            : Shop.CountLimitResetType.NONE;

    public static EventNaverCafeActivitiesContext.CafeEventType ServerToClientNaverCafeActivitiesType(ServiceOperation.NaverCafeActivitiesType activitiesType)
        => activitiesType >= ServiceOperation.NaverCafeActivitiesType.PostedArticle && activitiesType <= ServiceOperation.NaverCafeActivitiesType.Voted
            ? (EventNaverCafeActivitiesContext.CafeEventType)((int)activitiesType - 1)
            : EventNaverCafeActivitiesContext.CafeEventType.NONE;

    // ---- login ----

    public static MarketType ServerToClientMarketType(Login.Market market) => market switch
    {
        Login.Market.APP_STORE => MarketType.APP_STORE,
        Login.Market.GOOGLE_STORE => MarketType.GOOGLE_PLAY_STORE,
        _ => MarketType.DEV,
    };

    public static Login.Market ClientToServerMarketType(MarketType market) => market switch
    {
        MarketType.APP_STORE => Login.Market.APP_STORE,
        MarketType.GOOGLE_PLAY_STORE => Login.Market.GOOGLE_STORE,
        _ => Login.Market.ETC,
    };

    /// <summary>The platform the program runs on, as the server names it.</summary>
    public static Login.OSType ClientToServerOSType()
    {
        if (OperatingSystem.IsIOS()) return Login.OSType.IOS;
        if (OperatingSystem.IsAndroid()) return Login.OSType.AOS;
        if (OperatingSystem.IsWindows()) return Login.OSType.Windows;
        return Login.OSType.ETC;
    }

    public static Login.PlatformType ClientToServerPlatformType(PlatformType platformType) => platformType switch
    {
        PlatformType.GOOGLE_PLAY_GAME_SERVICE => Login.PlatformType.GOOGLE_PLUS,
        PlatformType.GAME_CENTER => Login.PlatformType.GAME_CENTER,
        PlatformType.FACEBOOK => Login.PlatformType.FACEBOOK,
        PlatformType.GUEST => Login.PlatformType.GUEST,
        _ => Login.PlatformType.DEV,
    };

    public static PlatformType ServerToClientPlatformType(Login.PlatformType platformType) => platformType switch
    {
        Login.PlatformType.FACEBOOK => PlatformType.FACEBOOK,
        Login.PlatformType.GUEST => PlatformType.GUEST,
        Login.PlatformType.GAME_CENTER => PlatformType.GAME_CENTER,
        Login.PlatformType.GOOGLE_PLUS => PlatformType.GOOGLE_PLAY_GAME_SERVICE,
        _ => PlatformType.DEV,
    };
}
