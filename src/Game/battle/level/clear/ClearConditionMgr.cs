using Game.Data;

namespace Game.Battle.Level.Clear;

/// <summary>
/// The stage's mission clear conditions. No condition kind is judged yet, so a battle holds none: every count
/// is 0 and every query answers its neutral value.
/// </summary>
public sealed class ClearConditionMgr
{
    public bool initialized { get; private set; }

    public void Initialize() => initialized = true;

    public void UnInitialize() => initialized = false;

    /// <summary>Reads the stage's conditions; none is kept until the condition kinds exist.</summary>
    public void SetClearCondition(MapStageInfo? stageInfo) { }

    public void SetCompleteClearCodition() { }

    public int GetClearConditionCount() => 0;

    public int GetConditionCount() => 0;

    public bool IsClearCondition(int index) => false;

    public int GetClearConditionClearType(int index) => 0;

    public ClearConditionType GetClearConditionType(int index) => ClearConditionType.NONE;

    public int[]? GetClearConditionValue(int index) => null;

    public int GetClearConditionCurrentValue(int index) => 0;
}
