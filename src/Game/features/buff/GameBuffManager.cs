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
public sealed partial class GameBuffManager : Singleton<GameBuffManager>
{
    static GameBuffManager() => ResetRegistry.Join(nameof(GameBuffManager), () => instance.Uninitialize());

    private readonly Dictionary<GameBuffGroupType, List<Ulmo.Shared.Protocol.Game.BuffInfo>> _groups = new();

    public void Initialize() { }

    public void Update() => CheckBuffEffective();

    public void Uninitialize()
    {
        _groups.Clear();
        foreach (var list in _sources) list?.Clear();
        _unlockEvents.Clear();
        _operationBuffs.Clear();
        refreshTime = null;
    }

    /// <summary>Replaces the buffs of one group with the server's.</summary>
    public void ResetFromServer(IEnumerable<Ulmo.Shared.Protocol.Game.BuffInfo?>? buffs, GameBuffGroupType group)
    {
        if (buffs == null) return;
        _groups[group] = buffs.Where(b => b != null).Select(b => b!).ToList();
        _RebuildSource(group);
    }

    // ---- buffs by source, as the buff list shows them ----

    private readonly List<GameBuff>?[] _sources = new List<GameBuff>?[(int)GameBuffSourceType.MAX_VALUE];

    /// <summary>Every buff of a source; none when the source holds no buff yet.</summary>
    public IReadOnlyList<GameBuff>? GetBuffInfos(GameBuffSourceType source)
        => source is >= GameBuffSourceType.SOURCE_START and < GameBuffSourceType.MAX_VALUE ? _sources[(int)source] : null;

    public void AddBuff(GameBuffSourceType source, GameBuff buff)
    {
        if (source is < GameBuffSourceType.SOURCE_START or >= GameBuffSourceType.MAX_VALUE) return;
        (_sources[(int)source] ??= new()).Add(buff);
        CalulateRefreshTime(buff.endTime);
    }

    public void ClearSource(GameBuffSourceType source)
    {
        if (source is >= GameBuffSourceType.SOURCE_START and < GameBuffSourceType.MAX_VALUE) _sources[(int)source]?.Clear();
    }

    // the server's building and normal buffs run for their remaining seconds from the answer's arrival
    private void _RebuildSource(GameBuffGroupType group)
    {
        var source = group == GameBuffGroupType.BUILDING_BUFF ? GameBuffSourceType.BUILDING_BUFF : GameBuffSourceType.NORMAL_BUFF;
        ClearSource(source);
        var now = GameBuff.now();
        foreach (var b in GetBuffs(group))
            AddBuff(source, new GameBuff
            {
                buffType = Game.Net.NetworkTypeConverter.ServerToClientGameBuffType(b.BuffType),
                value = b.Value,
                endTime = b.RemainSec is { } s ? now.AddSeconds(s) : null,
            });
    }

    public static bool CheckAllModeForBuff(Game.Net.GameBuffType type) => (int)type is 38 or 39 or (>= 41 and <= 48);

    /// <summary>
    /// The sum of the valid buffs of a type over every source whose mode is the given one or none; for the types
    /// with an all-modes value, at least the all-modes sum.
    /// </summary>
    public int GetBuffValue(Game.Net.GameBuffType type, Game.Battle.Level.LevelModeType mode)
    {
        int sum = _SumOf(type, mode);
        if (CheckAllModeForBuff(type) && mode != Game.Battle.Level.LevelModeType.BUFF_ALLMODE)
            sum = Math.Max(sum, _SumOf(type, Game.Battle.Level.LevelModeType.BUFF_ALLMODE));
        return sum;
    }

    /// <summary>
    /// Reward items that carry building-stack days lengthen or start the building source's stack buff; nothing
    /// while the building buffs have not arrived yet.
    /// </summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.Item.RewardItemStruct?[]? rewardItemStructs)
    {
        if (rewardItemStructs == null) return;
        foreach (var item in rewardItemStructs)
        {
            if (item == null || Game.Net.NetworkTypeConverter.ServerToClientUserItemType(item.ItemType) != Game.User.UserItemType.BUILDING_STACK_BUFF_ITEM) continue;
            var building = _sources[(int)GameBuffSourceType.BUILDING_BUFF];
            if (building == null) return;
            var buff = building.Find(static b => b.buffType == Game.Net.GameBuffType.BUILDING_STACK_BUFF);
            if (buff == null)
            {
                buff = new GameBuff { buffType = Game.Net.GameBuffType.BUILDING_STACK_BUFF };
                building.Add(buff);
            }
            buff.ResetFromServerData(item);
            CalulateRefreshTime(buff.endTime);
        }
    }

    /// <summary>Adds the stats of every buff of every source to a battle's bonus map (<see cref="GameBuff.GetStatus"/>).</summary>
    public void GetGameBuffStatus(Dictionary<Game.Battle.Skill.FormulaItemType, float> buffStatus)
    {
        foreach (var list in _sources)
        {
            if (list == null) continue;
            foreach (var b in list) b.GetStatus(buffStatus);
        }
    }

    /// <summary>The last buff of a type, over the sources in order, whose (valid) value is the given one; none without.</summary>
    public GameBuff? FindLastBuffByValue(Game.Net.GameBuffType type, int value)
    {
        GameBuff? last = null;
        foreach (var list in _sources)
        {
            if (list == null) continue;
            foreach (var b in list)
                if (b.buffType == type && b.GetValue() == value) last = b;
        }
        return last;
    }

    /// <summary>Whether a valid buff of the type runs in any source.</summary>
    public bool ContainsBuffByType(Game.Net.GameBuffType type)
    {
        foreach (var list in _sources)
        {
            if (list == null) continue;
            foreach (var b in list)
                if (b.buffType == type && b.IsValid()) return true;
        }
        return false;
    }

    private int _SumOf(Game.Net.GameBuffType type, Game.Battle.Level.LevelModeType mode)
    {
        int sum = 0;
        foreach (var list in _sources)
        {
            if (list == null) continue;
            foreach (var b in list)
                if (b.buffType == type && (b.levelModeType == mode || b.levelModeType == Game.Battle.Level.LevelModeType.NONE)) sum += b.GetValue();
        }
        return sum;
    }

    public void ResetFromServer(Ulmo.Shared.Protocol.Game.BuffInfo? buff, GameBuffGroupType group)
    {
        if (buff == null) return;
        if (!_groups.TryGetValue(group, out var list)) _groups[group] = list = new();
        list.RemoveAll(b => b.BuffType == buff.BuffType);
        list.Add(buff);
        _RebuildSource(group);
    }

    private readonly List<Ulmo.Shared.Protocol.Game.ServiceOperationCharacterUnlockInfo> _unlockEvents = new();

    /// <summary>The running hero-unlock events that take a substitute item.</summary>
    public void SetCharacterUnlockEvents(IEnumerable<Ulmo.Shared.Protocol.Game.ServiceOperationCharacterUnlockInfo?>? events)
    {
        _unlockEvents.Clear();
        if (events != null) _unlockEvents.AddRange(events.Where(e => e != null).Select(e => e!));
    }

    /// <summary>The running unlock event that names the hero, the last one when several do; none without one.</summary>
    public Ulmo.Shared.Protocol.Game.ServiceOperationCharacterUnlockInfo? GetCharacterUnlockSubstitute(int heroRecordID)
        => _unlockEvents.LastOrDefault(e => e.CharIndex == heroRecordID);

    private readonly Dictionary<Game.Net.GameBuffType, Ulmo.Shared.Protocol.Game.ServiceOperationInfo> _operationBuffs = new();

    /// <summary>A running service-operation buff (a build-cost sale among others) and its percent.</summary>
    public void SetServiceOperationBuff(Game.Net.GameBuffType type, Ulmo.Shared.Protocol.Game.ServiceOperationInfo? info)
    {
        if (info == null) _operationBuffs.Remove(type);
        else _operationBuffs[type] = info;
    }

    public Ulmo.Shared.Protocol.Game.ServiceOperationInfo? GetServiceOperationBuff(Game.Net.GameBuffType type)
        => _operationBuffs.TryGetValue(type, out var i) ? i : null;

    /// <summary>The value of a buff type over all groups and running operations.</summary>
    public int GetBuffValue(Game.Net.GameBuffType type)
        => (GetServiceOperationBuff(type)?.Value ?? 0)
           + _groups.Values.SelectMany(g => g).Where(b => Game.Net.NetworkTypeConverter.ServerToClientGameBuffType(b.BuffType) == type).Sum(b => b.Value);

    /// <summary>The buff of one type in one group; none when the group holds no such buff.</summary>
    public Ulmo.Shared.Protocol.Game.BuffInfo? GetBuffInfo(GameBuffGroupType group, Game.Net.GameBuffType type)
        => GetBuffs(group).FirstOrDefault(b => Game.Net.NetworkTypeConverter.ServerToClientGameBuffType(b.BuffType) == type);

    public IReadOnlyList<Ulmo.Shared.Protocol.Game.BuffInfo> GetBuffs(GameBuffGroupType group)
        => _groups.TryGetValue(group, out var list) ? list : Array.Empty<Ulmo.Shared.Protocol.Game.BuffInfo>();
}
