using Game.App;

namespace Game.Realtime;

/// <summary>A packet of battle synchronisation data.</summary>
public sealed class InGameDataPacket : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
