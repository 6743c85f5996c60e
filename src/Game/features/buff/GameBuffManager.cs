using Game.App;
using Ulmo.Shared.Protocol;

namespace Game.Features.Buff;

/// <summary>Which of the buff groups a server answer replaces.</summary>
public enum GameBuffGroupType
{
    BUILDING_BUFF = 1,
    NORMAL_BUFF = 2,
}

/// <summary>Timed game buffs.</summary>
public sealed class GameBuffManager : Singleton<GameBuffManager>
{
    static GameBuffManager() => ResetRegistry.Join(nameof(GameBuffManager), () => instance.Uninitialize());

    private readonly Dictionary<GameBuffGroupType, List<Ulmo.Shared.Protocol.Game.BuffInfo>> _groups = new();

    public void Initialize() { }

    public void Update() { }

    public void Uninitialize()
    {
        _groups.Clear();
        _unlockEvents.Clear();
    }

    /// <summary>Replaces the buffs of one group with the server's.</summary>
    public void ResetFromServer(IEnumerable<Ulmo.Shared.Protocol.Game.BuffInfo?>? buffs, GameBuffGroupType group)
    {
        if (buffs == null) return;
        _groups[group] = buffs.Where(b => b != null).Select(b => b!).ToList();
    }

    public void ResetFromServer(Ulmo.Shared.Protocol.Game.BuffInfo? buff, GameBuffGroupType group)
    {
        if (buff == null) return;
        if (!_groups.TryGetValue(group, out var list)) _groups[group] = list = new();
        list.RemoveAll(b => b.BuffType == buff.BuffType);
        list.Add(buff);
    }

    private readonly List<Ulmo.Shared.Protocol.Game.ServiceOperationCharacterUnlockInfo> _unlockEvents = new();

    /// <summary>The running hero-unlock events that take a substitute item.</summary>
    public void SetCharacterUnlockEvents(IEnumerable<Ulmo.Shared.Protocol.Game.ServiceOperationCharacterUnlockInfo?>? events)
    {
        _unlockEvents.Clear();
        if (events != null) _unlockEvents.AddRange(events.Where(e => e != null).Select(e => e!));
    }

    /// <summary>The first running unlock event that names the hero; none without one.</summary>
    public Ulmo.Shared.Protocol.Game.ServiceOperationCharacterUnlockInfo? GetCharacterUnlockSubstitute(int heroRecordID)
        => _unlockEvents.FirstOrDefault(e => e.CharIndex == heroRecordID);

    public IReadOnlyList<Ulmo.Shared.Protocol.Game.BuffInfo> GetBuffs(GameBuffGroupType group)
        => _groups.TryGetValue(group, out var list) ? list : Array.Empty<Ulmo.Shared.Protocol.Game.BuffInfo>();
}
