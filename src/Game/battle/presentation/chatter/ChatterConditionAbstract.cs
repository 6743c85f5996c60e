using Game.Battle.Avatar.Unit;
using Game.Data.Tables;
namespace Game.Battle.Presentation.Chatter;

/// <summary>
/// One chatter condition of a speaking hero: asked again and again for the line to say now, it keeps its own
/// memory so that a mark fires once per crossing.
/// </summary>
public abstract class ChatterConditionAbstract
{
    public CharacterChatRecord.ConditionInfo? _recordInfo { get; set; }
    public AvatarUnitBase? _owner { get; set; }

    public abstract ChatterConditionType type { get; }

    /// <summary>The situation id of the line to say now, or -1 for none.</summary>
    public abstract int Check();

    protected virtual void _OnInitialize() { }
    protected virtual void _OnUninitialize() { }

    public void Initialize(CharacterChatRecord.ConditionInfo info, AvatarUnitBase owner)
    {
        _recordInfo = info;
        _owner = owner;
        _OnInitialize();
    }

    public void Uninitialize()
    {
        _recordInfo = null;
        _owner = null;
        _OnUninitialize();
    }

    // the float comparison the engine's maths uses: relative for large values, a few epsilons near zero
    protected static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

/// <summary>
/// A watched value that rises past marks (combo count, kills, SP or EX above a level): the highest mark reached
/// and not yet said wins; when the value drops, every mark may fire again.
/// </summary>
public abstract class ChatterConditionCheckCountIncrease : ChatterConditionAbstract
{
    private float _lastDecisionValue;

    public abstract float testValue { get; }

    public override int Check()
    {
        float v = testValue;
        if (Approximately(v, _lastDecisionValue)) return -1;
        if (v < _lastDecisionValue) _lastDecisionValue = 0f;
        var decisions = _recordInfo?.decision;
        if (decisions == null) return -1;
        float best = 0f;
        int result = -1;
        for (int i = 0; i < decisions.Count; i++)
        {
            var d = decisions[i];
            if (d == null) continue;
            if (best < d.Value && v >= d.Value && d.Value > _lastDecisionValue)
            {
                result = d.SituationID;
                best = d.Value;
            }
        }
        if (result == -1) return -1;
        _lastDecisionValue = best;
        return result;
    }
}

/// <summary>
/// A watched value that falls past marks (HP, SP or EX below a level): the lowest mark fallen to since the last
/// check wins. A full heal and an SP pick-up instead name the lowest mark at or above the value.
/// </summary>
public abstract class ChatterConditionCheckCountDecrease : ChatterConditionAbstract
{
    private float _lastCheckValue;

    public abstract float testValue { get; }

    public override int Check()
    {
        float v = testValue;
        if (Approximately(v, _lastCheckValue)) return -1;
        var decisions = _recordInfo?.decision;
        if (decisions == null) return -1;
        bool atOrAbove = type is ChatterConditionType.FULL_HEAL or ChatterConditionType.GET_SP_ITEM;
        float best = float.MaxValue;
        int result = -1;
        for (int i = 0; i < decisions.Count; i++)
        {
            var d = decisions[i];
            if (d == null) continue;
            bool hit = atOrAbove
                ? d.Value >= v && d.Value < best
                : d.Value < best && d.Value >= v && _lastCheckValue > d.Value;
            if (!hit) continue;
            result = d.SituationID;
            best = d.Value;
        }
        _lastCheckValue = v;
        return result;
    }
}

/// <summary>The hero's combo reaching its marks.</summary>
public sealed class ChatterConditionCombo : ChatterConditionCheckCountIncrease
{
    public override ChatterConditionType type => ChatterConditionType.COMBO;
    public override float testValue => _owner?.comboCount ?? 0;
}
