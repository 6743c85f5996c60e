using Game.Battle.Level;
using Game.Contracts;
using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Buff;

// The questions that need the buff objects themselves, or a record of the event a request carries to the server.
// A per-kind index over the sources (in source and list order) answers them without walking eighteen containers,
// so the battle and lobby can ask every kind in every mode within a frame; it is rebuilt after any filing.
public sealed partial class GameBuffManager
{
    private const int KINDS = (int)GameBuffType.FAMILY_GOLD_CARD_FIELD_DROP_UP + 1;

    private readonly List<GameBuff>[] _byKind = _NewKindLists();
    private bool _indexDirty = true;

    private static List<GameBuff>[] _NewKindLists()
    {
        var lists = new List<GameBuff>[KINDS];
        for (int i = 0; i < KINDS; i++) lists[i] = new List<GameBuff>(2);
        return lists;
    }

    private void _Changed() => _indexDirty = true;

    private List<GameBuff>? _KindList(GameBuffType kind)
    {
        int k = (int)kind;
        if ((uint)k >= KINDS) return null;
        if (_indexDirty) _RebuildIndex();
        return _byKind[k];
    }

    private void _RebuildIndex()
    {
        foreach (var list in _byKind) list.Clear();
        for (var s = GameBuffSourceType.SOURCE_START; s < GameBuffSourceType.SOURCE_END; s++)
        {
            if (GetBuffDic(s) is { } dic)
            {
                foreach (var (kind, buff) in dic)
                    if ((uint)kind < KINDS && buff != null) _byKind[(int)kind].Add(buff);
            }
            else if (GetBuffMultiDic(s) is { } multi)
            {
                foreach (var (kind, list) in multi)
                    if ((uint)kind < KINDS && list != null) _byKind[(int)kind].AddRange(list);
            }
        }
        _indexDirty = false;
    }

    /// <summary>Every buff of a kind in every source, valid or not, in source and list order; empty without one.</summary>
    public GameBuff[] GetBuffInfos(GameBuffType buffType) => _KindList(buffType)?.ToArray() ?? [];

    /// <summary>Every buff of one source, valid or not; none for a source outside 0 to 17 or without its container.</summary>
    public GameBuff[]? GetBuffInfos(GameBuffSourceType sourceType)
    {
        if (GetBuffDic(sourceType) is { } dic) return dic.Values.ToArray();
        if (GetBuffMultiDic(sourceType) is not { } multi) return null;
        var all = new List<GameBuff>();
        foreach (var list in multi.Values) all.AddRange(list);
        return all.ToArray();
    }

    /// <summary>
    /// The buffs of one source, in the order <see cref="GetBuffInfos(GameBuffSourceType)"/> gives them, added to a
    /// list of the caller's: a list rebuilt when a buff starts or ends makes no array for it. False for a source
    /// outside 0 to 17 or without its container.
    /// </summary>
    public bool AddBuffInfos(GameBuffSourceType sourceType, List<GameBuff> into)
    {
        if (GetBuffDic(sourceType) is { } dic)
        {
            foreach (var buff in dic.Values) into.Add(buff);
            return true;
        }
        if (GetBuffMultiDic(sourceType) is not { } multi) return false;
        foreach (var list in multi.Values) into.AddRange(list);
        return true;
    }

    /// <summary>Whether some source holds a buff of the kind; no validity test, so an ended but unswept buff counts.</summary>
    public bool ContainsBuffByType(GameBuffType buffType) => _KindList(buffType) is { Count: > 0 };

    /// <summary>The last buff of a kind, in source order, whose (valid) value is the given one; none without.</summary>
    public GameBuff? FindLastBuffByValue(GameBuffType type, int value)
    {
        GameBuff? last = null;
        if (_KindList(type) is { } list)
            foreach (var b in list)
                if (b.GetValue() == value) last = b;
        return last;
    }

    /// <summary>
    /// The valid event buff of a kind filed for exactly that mode (a buff for every mode is not one); the largest
    /// event id wins, the first found between equal ids.
    /// </summary>
    public GameBuff? _GetServiceOperationBuff(GameBuffType buffType, LevelModeType levelModeType)
    {
        GameBuff? best = null;
        if (_KindList(buffType) is not { } list) return null;
        var t = GameBuff.now();
        foreach (var b in list)
        {
            if (b.levelModeType != levelModeType || b.serviceOperationID <= 0 || !b.IsValidAt(t)) continue;
            if (best == null || b.serviceOperationID > best.serviceOperationID) best = b;
        }
        return best;
    }

    /// <summary>
    /// The event a request carries for a kind in a mode; where all-modes events compete, the all-modes one goes
    /// unless the mode's own is strictly larger.
    /// </summary>
    public ProtocolGame.ServiceOperationInfo? GetServiceOperationBuff(GameBuffType buffType, LevelModeType levelModeType)
    {
        var b = _GetServiceOperationBuff(buffType, levelModeType);
        if (CheckAllModeForBuff(buffType))
        {
            var a = _GetServiceOperationBuff(buffType, LevelModeType.BUFF_ALLMODE);
            if (b == null) b = a;
            else if (a != null && !(a.GetValue() < b.GetValue())) b = a;
        }
        return b == null ? null : new ProtocolGame.ServiceOperationInfo { ServiceOperationIdx = b.serviceOperationID, Value = b.GetValue() };
    }

    /// <summary>One record per running event buff of the kind: its event, its third value and its second as the rate.</summary>
    public ProtocolGame.ServiceOperationRateInfo[] GetServiceOperationRateInfo(GameBuffType buffType)
    {
        var records = new List<ProtocolGame.ServiceOperationRateInfo>();
        foreach (var b in _Running(buffType))
            records.Add(new ProtocolGame.ServiceOperationRateInfo { ServiceOperationIdx = b.serviceOperationID, Value = b.GetThirdValue(), Rate = b.GetSecondValue() });
        return records.ToArray();
    }

    /// <summary>One record per running hero unlock event: the hero, the currency that may pay and its amount.</summary>
    public ProtocolGame.ServiceOperationCharacterUnlockInfo[] GetServiceOperationCharacterUnlockInfo(GameBuffType buffType)
    {
        var records = new List<ProtocolGame.ServiceOperationCharacterUnlockInfo>();
        foreach (var b in _Running(buffType))
            records.Add(new ProtocolGame.ServiceOperationCharacterUnlockInfo
            {
                ServiceOperationIdx = b.serviceOperationID, CharIndex = b.GetValue(),
                ItemType = UnlockKindOf(b.GetSecondValue()), Amount = b.GetThirdValue(),
            });
        return records.ToArray();
    }

    /// <summary>The one-byte payment kind; one the byte cannot hold becomes the unknown kind (no item) instead of wrapping into a real currency.</summary>
    public static Ulmo.Shared.Protocol.ServiceOperation.CharacterUnlockType UnlockKindOf(int kind)
        => (Ulmo.Shared.Protocol.ServiceOperation.CharacterUnlockType)(kind is >= 0 and <= byte.MaxValue ? kind : byte.MaxValue);

    /// <summary>The running unlock event that names the hero, the last one when several do; none without one.</summary>
    public ProtocolGame.ServiceOperationCharacterUnlockInfo? GetCharacterUnlockSubstitute(int heroRecordID)
        => GetServiceOperationCharacterUnlockInfo(GameBuffType.CHARACTER_UNLOCK_SUBSTITUTE).LastOrDefault(e => e.CharIndex == heroRecordID);

    private IEnumerable<GameBuff> _Running(GameBuffType buffType)
    {
        if (_KindList(buffType) is not { } list) yield break;
        var t = GameBuff.now();
        foreach (var b in list.ToArray())
            if (b.serviceOperationID > 0 && b.IsValidAt(t)) yield return b;
    }
}
