namespace Game.Services;

/// <summary>The spending kinds the publisher analytics brackets; the values travel with the events.</summary>
public enum MoneySpentType
{
    BUILDING_UPGRADE = 0,
    BUILDING_UPGRADE_IMMEDIATE_COMPLETE = 1,
    CHARACTER_FATIGUE_CHARGE = 2,
    CHARACTER_UNLOCK = 3,
    VALORIUM_SLOT_ADD = 4,
    VALORIUM_DISSOLUTION = 5,
    VALORIUM_ENCHANT = 6,
    VALORIUM_ENCHANT_IMMEDIATE_COMPLETE = 7,
    VALORIUM_TIER_UP = 8,
    VALORIUM_UNEQUIP = 9,
    GEAR_UNLOCK = 10,
    GEAR_OPTION_CHANGE = 11,
    CARD_EXCHANGE = 12,
    SHOP_BUY_ITEM = 13,
    SHOP_CHANGE_ROTATION_ITEM = 14,
    SKIN_BUY = 15,
    CLAN_CREATE = 16,
    COVER_LEVEL_UP = 17,
}
