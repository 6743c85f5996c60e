namespace Game.Services;

/// <summary>The spending kinds the publisher analytics brackets; the values travel with the events.</summary>
public enum MoneySpentType
{
    VALORIUM_SLOT_ADD = 4,
    VALORIUM_DISSOLUTION = 5,
    VALORIUM_ENCHANT = 6,
    VALORIUM_ENCHANT_IMMEDIATE_COMPLETE = 7,
    VALORIUM_TIER_UP = 8,
    VALORIUM_UNEQUIP = 9,
    GEAR_UNLOCK = 10,
    GEAR_OPTION_CHANGE = 11,
    CARD_EXCHANGE = 12,
    CLAN_CREATE = 16,
    COVER_LEVEL_UP = 17,
}

public sealed partial class AnalysisLogManager
{
    /// <summary>Opens the bracket around a spending answer; nothing is sent while no sender exists.</summary>
    public void CurrencySpentReady(MoneySpentType spentType_, string? extraEventString_ = null) { }

    /// <summary>Closes the bracket the matching ready opened.</summary>
    public void CurrencySpentResult(MoneySpentType spentType_, string? extraEventString_ = null) { }

    public void CharacterEquipValorium() { }

    /// <summary>A hero the player newly holds.</summary>
    public void CharacterUnlock(int heroRecordID_) { }

    public void DismantleValorium() { }

    /// <summary>A hero's AI items were put in or moved between slots.</summary>
    public void CharacterEquipTactic() { }
}
