/*
 * Forwards clear-condition queries by index to clearConditionManager; while that manager is null,
 * most answer with a neutral default instead of failing.
 */
using Game.Battle.Level.Clear;
using Game.Contracts;

namespace Game.Battle.Level;

/// <summary>The HUD's and the result board's questions about the clear conditions, answered by the battle's manager.</summary>
public abstract partial class LevelLogicAbstract
{
    public ClearConditionType GetClearConditionType(int index) => clearConditionManager?.GetClearConditionType(index) ?? ClearConditionType.NONE;

    /// <summary>
    /// Null passes through here with no substitute array, so callers must check before indexing.
    /// </summary>
    public int[]? GetClearConditionValue(int index) => clearConditionManager?.GetClearConditionValue(index);

    public int GetClearConditionCurrentValue(int index) => clearConditionManager?.GetClearConditionCurrentValue(index) ?? 0;

    public ClearConditionClearType GetClearConditionClearType(int index) => clearConditionManager?.GetClearConditionClearType(index) ?? ClearConditionClearType.NONE;

    public bool IsClearCondition(int index) => clearConditionManager?.IsClearCondition(index) ?? false;

    /// <summary>
    /// Without a manager the answer is false, so a missing manager never counts as completion.
    /// </summary>
    public bool CheckClearConditioComplete(int index) => clearConditionManager?.CheckClearConditioComplete(index) ?? false;
}
