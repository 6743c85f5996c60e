using Game.App;

namespace Game.Battle.AI.Tree;

/// <summary>
/// Battle events an agent may wait for (a spawn, a level trigger): the agents whose trees hold a matching
/// condition register their poke here, so they think at the next physics step after the event.
/// </summary>
public static class AIEventHandler
{
    public delegate void EventCallback();

    private static readonly EventCallback?[] _callbacks = new EventCallback?[(int)AIEventType.MAX];

    static AIEventHandler() => ResetRegistry.Join(nameof(AIEventHandler), Clear);

    public static void Regist(AIEventType eventType, EventCallback receiver)
    {
        if (eventType < 0 || eventType >= AIEventType.MAX) return;
        _callbacks[(int)eventType] += receiver;
    }

    public static void Unregist(AIEventType eventType, EventCallback receiver)
    {
        if (eventType < 0 || eventType >= AIEventType.MAX) return;
        _callbacks[(int)eventType] -= receiver;
    }

    public static void TriggerEvent(AIEventType eventType)
    {
        if (eventType < 0 || eventType >= AIEventType.MAX) return;
        _callbacks[(int)eventType]?.Invoke();
    }

    public static void Clear() => Array.Clear(_callbacks);

    public static int ReceiverCount(AIEventType eventType)
        => eventType >= 0 && eventType < AIEventType.MAX ? _callbacks[(int)eventType]?.GetInvocationList().Length ?? 0 : 0;
}
