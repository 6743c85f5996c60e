/*
 * Answers the tier rows' questions about stats by passing them on to FormulaItem, the string table
 * and the character's status. The interface side names a stat by a plain int, and each method
 * casts it to FormulaItemType without checking that such a member exists.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Battle.Skill;

/// <summary>The stat rules the interface's tier rows read, installed when the game loads.</summary>
internal sealed class TierStatSource : IUITierStatSource
{
    /// <summary>
    /// The runtime calls this once when the module is initialised, before other code in it runs, so
    /// no start-up code has to call it.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the tier rows read it from the first screen on, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UITierStatusView.statSource = new TierStatSource();
    }

    public bool IsIntValue(int statType) => FormulaItem.IsIntValue((FormulaItemType)statType);
    public int GetUIIntValue(int statType, float value) => FormulaItem.GetUIIntValue((FormulaItemType)statType, value);
    public float GetUIFloatValue(int statType, float value) => FormulaItem.GetUIFloatValue((FormulaItemType)statType, value, true);
    public string StatName(int statType) => GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString((FormulaItemType)statType) ?? string.Empty;
    public float CurrentBaseValue(UserCharacterSkinStatus status, int statType) => status.GetCharacterFormulaBaseValue((FormulaItemType)statType, false);
    /// <summary>
    /// Asks for the value one tier above the present one: at tier 3 it simulates tier 4.
    /// </summary>
    public float NextTierBaseValue(UserCharacterSkinStatus status, int statType)
        => status.GetSimulateCharacterBaseFormulaValue((FormulaItemType)statType, status.GetTier() + 1);
}
