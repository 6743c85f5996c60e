/*
 * Defines the item, price and reward records together with the enums that classify them. A record
 * names an item by its ItemType, Index and Amount, and the reward form adds where the item came
 * from; Game.ItemReward and Game.ExchangeItem carry that form. Several enums number similar names
 * differently, so a raw number means something only with its own enum.
 */
namespace Ulmo.Shared.Protocol;

/// <summary>The Item area: item kinds, point kinds, reward origins, option kinds and the records of prices and rewards.</summary>
public static partial class Item
{
    public class ItemStruct
    {
        public ItemType ItemType;
        public int Index;
        public int Amount;
    }

    public class ProbabilityItemStruct
    {
        public ItemType ItemType;
        public int Index;
        public int Amount;
        public int Prob;
    }

    /// <summary>
    /// A class despite its name, so assignment copies the reference and not the values. It has no
    /// base type in common with ItemStruct, so converting between them means copying field by
    /// field.
    /// </summary>
    public class RewardItemStruct
    {
        public RewardOrigin RewardOrigin;
        public int GroupIndex;
        public ItemType ItemType;
        public int Index;
        public int Amount;
    }

    public class RewardEfficiency
    {
        public RewardOrigin Origin;
        public RewardEfficiencyType Type;
        public int AddPercent;
    }

    /// <summary>
    /// The choice cards reverse the order of the plain ones: silver is 32 and gold 33, but choice
    /// gold is 34 and choice silver 35. Adding 2 to a plain card therefore gives the wrong metal.
    /// </summary>
    public enum ItemType
    {
        POINT = 1,
        EQUIP_COMMON = 5,
        EQUIP_COMMON_GACHA = 6,
        EQUIP_UNIQUE = 7,
        SKIN = 9,
        COVER = 13,
        EQUIP_AI = 17,
        EXPERIENCE_BOOK = 19,
        PACKAGE = 20,
        PACKAGE_GACHA = 21,
        EQUIP_COMMON_MAX = 22,
        STATIC_PACKAGE_GACHA = 27,
        EQUIP_AI_GACHA = 29,
        COVER_GACHA = 30,
        CHOICE_COVER = 31,
        FAMILY_SILVER_CARD = 32,
        FAMILY_GOLD_CARD = 33,
        CHOICE_FAMILY_GOLD_CARD = 34,
        CHOICE_FAMILY_SILVER_CARD = 35,
        FAMILY_CARD_GACHA = 36,
        CHOICE_CHARACTER_UNLOCK_ITEM = 37,
        BUFF_ITEM = 39,
        DAILY_ATTEND_ITEM = 40,
        CHOICE_EQUIPMENT_COMMON = 41,
        SKIN_COIN = 42,
        SKIN_COIN_GACHA = 43,
        CHOICE_SKIN_COIN_GACHA = 44,
        CHOICE_SKIN_COIN = 45,
        BUILDING_STACK_BUFF_ITEM = 46,
    }

    /// <summary>
    /// Numbers jump from 9 to 16, so they cannot serve as positions in a list of balances.
    /// </summary>
    public enum PointType
    {
        Gold = 1,
        FreeGem = 2,
        RealGem = 3,
        RefineStone = 4,
        CommonUnlockItem = 5,
        Mileage = 6,
        LeaguePoint = 7,
        FatigueItem = 8,
        BuildingItem = 9,
        SkinItem = 16,
        ClanCoin = 17,
        CharacterUnlockItem = 18,
        WaveToken = 19,
        CommonUnlockItemPiece = 20,
        ExchangePoint = 21,
        SkipMissionTicket = 22,
        SuperSkinCoin = 23,
    }

    /// <summary>
    /// Not interchangeable with ItemType: FAMILY_SILVER_CARD is 6 here and 32 there, where 6 is
    /// EQUIP_COMMON_GACHA.
    /// </summary>
    public enum ExperienceItemType
    {
        FAMILY_SILVER_CARD = 6,
        FAMILY_GOLD_CARD = 7,
        SKIN_COIN = 8,
    }

    public enum RewardOrigin
    {
        NONE = 0,
        EVENT = 1,
        COOP = 2,
        FIRST_CLEAR = 3,
        BASE_GOLD = 4,
        DROP_ITEM = 5,
        AIPVP_MAXRANK = 6,
        DAILY_FIRST_REWARD = 7,
        IFSCENARIO_DAILY_REWARD = 8,
        OWN_BUFF = 10,
        CLAN_BUFF = 11,
        BUILDING_BUFF = 13,
    }

    /// <summary>
    /// Zero is GOLD, so a RewardEfficiency whose Type was never set reads as a gold bonus.
    /// </summary>
    public enum RewardEfficiencyType
    {
        GOLD = 0,
        GEM = 1,
        REFINE_STONE = 2,
        FAMILY_CARD = 3,
        EQUIP_COMMON = 4,
        EQUIP_UNIQUE = 5,
        COVER = 6,
        EXP = 7,
    }

    /// <summary>
    /// Names ending in _ADD fill 1 to 5 and those ending in _RATE fill 6 to 21.
    /// </summary>
    public enum DynamicOptionType : byte
    {
        X = 0,
        ATTACK_POWER_ADD = 1,
        PHYSICAL_TOUGHNESS_ADD = 2,
        MENTAL_TOUGHNESS_ADD = 3,
        TECHNIQUE_ADD = 4,
        AGILITY_ADD = 5,
        MAX_HP_RATE = 6,
        MAX_SP_RATE = 7,
        DAMAGE_RATE = 8,
        PHYSICAL_DEFENSE_RATE = 9,
        MAGICAL_DEFENSE_RATE = 10,
        ACCURACY_RATE = 11,
        EVASION_RATE = 12,
        CRITICAL_RATE = 13,
        CRITICAL_AVOIDANCE_RATE = 14,
        CRITICAL_DAMAGE_RATE = 15,
        PHYSICAL_RESITANCE_RATE = 16,
        MENTAL_RESISTANCE_RATE = 17,
        UNUSUAL_CONDITION_ATTACK_SUCCESS_RATE = 18,
        USE_SP_EFFICEINCY_RATE = 19,
        SKILL_COOLTIME_RATE = 20,
        TAG_RESOURCE_RATE = 21,
    }

    public enum ErrorCode
    {
        Success = 0,
        Fail = 107000001,
    }
}
