using Game.App;
using Game.Battle.Avatar;

namespace Game.Battle.AI.Tree;

/// <summary>
/// An agent's short-term memory: at most one typed, pooled variable per message type, each with an optional expiry
/// in level time; the task lock that keeps a repeating sub-tree in charge across thinks; and the target the AI's
/// own search chose last.
/// </summary>
public sealed class AIBlackBoard
{
    // one slot per message type: a dictionary made its buckets at an agent's first message and its expiry list grew
    // with the messages alive at once, both in the fight
    private static readonly int SLOTS = (int)Enum.GetValues<AIBlackBoardMessageType>().Max() + 1;
    private readonly AIVarAbstract?[] messages = new AIVarAbstract?[SLOTS];
    private int _count;

    public AIAgent? ownedAgent { get; private set; }
    public AIDecoratorAbstract? lockOwnerTask { get; private set; }
    public AvatarAbstract? targetSearchedInAI { get; private set; }
    public bool isTaskLock => lockOwnerTask != null;
    public int messageCount => _count;

    public void Initialze(AIAgent? agent) => ownedAgent = agent;

    // ---- messages ----

    public AIVarAbstract? Find(AIBlackBoardMessageType message) => messages[(int)message];

    /// <summary>The variable when it is a <typeparamref name="T"/>; a variable of another kind is reported and read as absent.</summary>
    public T? Find<T>(AIBlackBoardMessageType message) where T : AIVarAbstract
    {
        var v = messages[(int)message];
        if (v == null) return null;
        if (v is T t) return t;
        LogManager.LogError("AIBlackBoard : blackboard type miss match. {0} but {1}", v.messageType, typeof(T).Name);
        return null;
    }

    /// <summary>Whether a variable has passed its expiry; readers between two thinks check this themselves.</summary>
    public static bool IsExpired(AIVarAbstract variable) => variable._expireTime > 0f && AIClock.LevelTimeReached(variable._expireTime);

    public void Write(AIBlackBoardMessageType message, float value, float expireTime)
    {
        var v = _FindOrAdd<AIVarFloat>(message);
        if (v is AIVarFloat f) f.value = value;
        _SetExpire(v, expireTime);
    }

    public void Write(AIBlackBoardMessageType message, int value, float expireTime)
    {
        var v = _FindOrAdd<AIVarInt>(message);
        if (v is AIVarInt i) i.value = value;
        _SetExpire(v, expireTime);
    }

    public void Write(AIBlackBoardMessageType message, object? value, float expireTime)
    {
        var v = _FindOrAdd<AIVarObject>(message);
        if (v is AIVarObject o) o.value = value;
        _SetExpire(v, expireTime);
    }

    /// <summary>One more count under the message; a fresh counter starts at 0, so the first count gives 1.</summary>
    public void AddCount(AIBlackBoardMessageType message, float expireTime)
    {
        var v = _FindOrAdd<AIVarInt>(message);
        if (v is AIVarInt i) i.value += 1;
        _SetExpire(v, expireTime);
    }

    public void Erase(AIBlackBoardMessageType message)
    {
        var v = messages[(int)message];
        if (v == null) return;
        messages[(int)message] = null;
        _count--;
        _Give(v);
    }

    /// <summary>Drops the expired messages; runs at the end of every think.</summary>
    public void Update()
    {
        if (_count == 0) return;
        for (int i = 0; i < messages.Length; i++)
        {
            var v = messages[i];
            if (v == null || !IsExpired(v)) continue;
            messages[i] = null;
            _count--;
            _Give(v);
        }
    }

    /// <summary>Drops every message at once, expired or not (a change of character).</summary>
    public void CleanUp()
    {
        for (int i = 0; i < messages.Length; i++)
        {
            var v = messages[i];
            if (v == null) continue;
            messages[i] = null;
            _Give(v);
        }
        _count = 0;
    }

    public void Uninitialize()
    {
        CleanUp();
        lockOwnerTask = null;
        targetSearchedInAI = null;
    }

    private AIVarAbstract _FindOrAdd<T>(AIBlackBoardMessageType message) where T : AIVarAbstract, new()
    {
        var v = messages[(int)message];
        if (v != null) return v;
        var made = ObjectPoolManager.GetPool<T>() is { } pool ? pool.Claim() ?? new T() : new T();
        messages[(int)message] = made;
        _count++;
        return made;
    }

    private static void _SetExpire(AIVarAbstract v, float expireTime) => v._expireTime = expireTime > 0f ? AIClock.levelTime + expireTime : 0f;

    private static void _Give(AIVarAbstract v)
    {
        if (ObjectPoolManager.IsRegistered(v.GetType())) ObjectPoolManager.Restore(v);
        else v.OnEnterPool();
    }

    // ---- task lock ----

    public void LockTask(AIDecoratorAbstract? ownerTask) => lockOwnerTask = ownerTask;
    public void UnlockTask() => lockOwnerTask = null;

    // ---- searched target ----

    public void WriteAISearchedTarget(AvatarAbstract? target) => targetSearchedInAI = target;
    public void ResetTarget() => targetSearchedInAI = null;
}
