using Game.App;

namespace Game.Battle.AI;

public enum AIVarType { INT = 0, FLOAT = 1, OBJECT = 2 }

/// <summary>A pooled blackboard variable; it expires at a level time, or never when that time is 0.</summary>
public abstract class AIVarAbstract : IPoolObject
{
    public float _expireTime;

    public abstract AIVarType messageType { get; }

    public void OnWarmUp() { }

    public void OnEnterPool()
    {
        _expireTime = 0f;
        _OnEnterPool();
    }

    public void OnRemove() => _OnRemove();

    protected virtual void _OnEnterPool() { }
    protected virtual void _OnRemove() { }
}
