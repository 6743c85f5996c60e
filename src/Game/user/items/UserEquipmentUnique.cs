using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;

namespace Game.User.Items;

/// <summary>An owned item that exists once under a server id, with a level and stat options.</summary>
public abstract class UserEquipmentUniqueAbstract
{
    protected UserBase? _masterUser;

    public int recordID { get; set; } = GameData.INVALID_RECORD_ID;
    public long serverID { get; set; } = NetworkManager.INVALID_SERVER_ID;
    public abstract UserEquipmentUniqueType equipmentUniqueType { get; }

    public void Initizlie(UserBase? masterUser, int recordID)
    {
        _masterUser = masterUser;
        this.recordID = recordID;
        serverID = NetworkManager.INVALID_SERVER_ID;
        _OnInitialize();
    }

    public void UnInitizlie()
    {
        _OnUnInitialize();
        _masterUser = null;
        recordID = GameData.INVALID_RECORD_ID;
        serverID = NetworkManager.INVALID_SERVER_ID;
    }

    public virtual void ResetFromServer(EquipmentUnique.Info? serverEquipmentUniqueInfo)
    {
        if (serverEquipmentUniqueInfo == null) return;
        serverID = serverEquipmentUniqueInfo.EquipNo;
        _OnResetFromServer(serverEquipmentUniqueInfo);
    }

    public virtual void SetEquipFromServer(long equippedCharacterID) { }

    public void SetServerID(long serverID) => this.serverID = serverID;

    public void WriteToZephraServer(Writer writer) => _OnWriteToZephraServer(writer);

    public bool ReadFromZephraServer(Reader reader) => _OnReadFromZephraServer(reader);

    protected virtual void _OnInitialize() { }
    protected virtual void _OnUnInitialize() { }
    protected virtual void _OnResetFromServer(EquipmentUnique.Info info) { }
    protected virtual void _OnWriteToZephraServer(Writer writer) { }
    protected virtual bool _OnReadFromZephraServer(Reader reader) => true;
}

/// <summary>Builds the item kind of a unique record; only gear is built here, covers are their own class.</summary>
public static class UserEquipmentUniqueFactory
{
    public static UserEquipmentUniqueAbstract? Instantiate(int recordID, UserBase? ownedUser)
    {
        var record = GameData.instance.equipmentGearItemRecord?.Find(recordID);
        if (record == null || record.equipmentUniqueType != UserEquipmentUniqueType.GEAR) return null;
        var gear = new UserEquipmentUniqueGear();
        gear.Initizlie(ownedUser, recordID);
        return gear;
    }
}

/// <summary>
/// The option list of gear and covers: pooled stat items, each owned by the list. Refills reuse the items
/// already held, so reading a known item's body again allocates nothing.
/// </summary>
public static class EquipmentOptionList
{
    /// <summary>Most options a gear item or cover carries on the wire.</summary>
    public const int MAX = 5;

    public static void Clear(List<FormulaItem>? list)
    {
        if (list == null) return;
        foreach (var item in list)
        {
            item.UnInitialize();
            StatPool.Give(item);
        }
        list.Clear();
    }

    /// <summary>Sets the option at <paramref name="index"/> (which is at most the count), taking a pooled item when the list is that short.</summary>
    public static void Set(List<FormulaItem> list, int index, FormulaItemType type, float value)
    {
        if (index < list.Count)
        {
            list[index].Initialize(type, value);
            return;
        }
        var item = StatPool.Take<FormulaItem>();
        item.Initialize(type, value);
        list.Add(item);
    }

    /// <summary>Drops the options from <paramref name="count"/> on.</summary>
    public static void Truncate(List<FormulaItem> list, int count)
    {
        for (int i = list.Count - 1; i >= count; i--)
        {
            list[i].UnInitialize();
            StatPool.Give(list[i]);
            list.RemoveAt(i);
        }
    }

    /// <summary>The body of gear and covers: level, option count, then (type, value) pairs.</summary>
    public static void Write(Writer writer, int level, List<FormulaItem>? list)
    {
        writer.Write(level);
        int count = list?.Count ?? 0;
        writer.Write((byte)count);
        for (int i = 0; i < count; i++)
        {
            writer.Write((int)list![i].itemType);
            writer.Write(list[i].GetValue());
        }
    }

    /// <summary>
    /// Reads a body into <paramref name="list"/>. An option count above <see cref="MAX"/>, a type outside the stat
    /// kinds or a short body answers false; the list then holds what was read so far.
    /// </summary>
    public static bool Read(Reader reader, ref int level, List<FormulaItem> list)
    {
        int readLevel = 0;
        byte count = 0;
        if (!reader.Read(ref readLevel) || !reader.Read(ref count)) return false;
        if (count > MAX) return false;
        level = readLevel;
        int kept = 0;
        for (; kept < count; kept++)
        {
            int type = 0;
            float value = 0;
            if (!reader.Read(ref type) || !reader.Read(ref value)) break;
            if (type < 0 || type >= (int)FormulaItemType.MAX) break;
            Set(list, kept, (FormulaItemType)type, value);
        }
        Truncate(list, kept);
        return kept == count;
    }
}

/// <summary>Gear: belongs to one hero, sits on one of its active skills; its level opens its options one by one.</summary>
public sealed class UserEquipmentUniqueGear : UserEquipmentUniqueAbstract
{
    private int _level;
    private int _exp;

    public override UserEquipmentUniqueType equipmentUniqueType => UserEquipmentUniqueType.GEAR;
    public int level => _level;
    public int exp => _exp;
    public List<FormulaItem>? formulaItemStatusList { get; set; }

    private EquipmentGearItemRecord.Info? _record => GameData.instance.equipmentGearItemRecord?.Find(recordID);

    protected override void _OnInitialize()
    {
        _exp = 0;
        _level = 0;
        formulaItemStatusList = new List<FormulaItem>(EquipmentOptionList.MAX);
    }

    protected override void _OnUnInitialize()
    {
        EquipmentOptionList.Clear(formulaItemStatusList);
        formulaItemStatusList = null;
    }

    protected override void _OnResetFromServer(EquipmentUnique.Info info)
    {
        _level = info.Level;
        formulaItemStatusList ??= new List<FormulaItem>(EquipmentOptionList.MAX);
        EquipmentOptionList.Clear(formulaItemStatusList);
        AddBaseStatus(info.OptionType1, info.OptionValue1);
        AddBaseStatus(info.OptionType2, info.OptionValue2);
        AddBaseStatus(info.OptionType3, info.OptionValue3);
        AddBaseStatus(info.OptionType4, info.OptionValue4);
        AddBaseStatus(info.OptionType5, info.OptionValue5);
    }

    /// <summary>Adds one server option; an unknown type is dropped, so later options move up.</summary>
    public void AddBaseStatus(byte serverType, int serverValue)
    {
        if (serverType == 0 || formulaItemStatusList == null) return;
        var type = NetworkTypeConverter.ServerToClientDynamicOptionType(serverType);
        if (type == FormulaItemType.MAX) return;
        EquipmentOptionList.Set(formulaItemStatusList, formulaItemStatusList.Count, type, NetworkTypeConverter.ServerToClientDynamicOptionValue(serverValue));
    }

    public void SetLevelFromServer(int level) => _level = level;

    public void ResetGear() => _level = 1;

    public bool IsPermittedHero(int targetHeroRecordID) => _record is { } r && r.heroID == targetHeroRecordID;

    public bool IsEffectiveGearEffect(int gearEffectIndex) => gearEffectIndex < _level;

    public int GetActiveOptionCount() => formulaItemStatusList == null ? _level : Math.Min(_level, formulaItemStatusList.Count);

    /// <summary>Adds the active options (those below the level), each as the stat it raises.</summary>
    public void GetStatus(Dictionary<FormulaItemType, float> statuses)
    {
        var list = formulaItemStatusList;
        if (list == null) return;
        for (int i = 0; i < _level && i < list.Count; i++)
            StatAdd.To(statuses, list[i].itemType, OptionStatValue(list[i].itemType, list[i].GetValue() * 1000f));
    }

    /// <summary>
    /// The stat an option of the server's whole value (and of the option table's roll range) raises: an additive
    /// option the value itself, a rate option the fraction its thousandths make, so 50 is +5 %. A rate stat is a
    /// fraction of its base, and an option at the server's whole value would start at +100 %.
    /// </summary>
    public static float OptionStatValue(FormulaItemType type, float serverValue)
        => FormulaItemTypeUtil.IsRateType(type) ? serverValue / 1000f : serverValue;

    public int GetReplacementSkillID(int targetSkillID)
    {
        var record = _record;
        if (record == null || record.IsNullSkill()) return -1;
        int max = GameData.instance.equipmentGearItemRecord?.gearLevelMax ?? 0;
        for (int i = 0; i < record.GetSkillLength(); i++)
            if (record.FindSkillByIndex(i) is { } skill && skill.baseSkillID == targetSkillID)
                return skill.GetReplaceSkillID(_level, max);
        return -1;
    }

    protected override void _OnWriteToZephraServer(Writer writer) => EquipmentOptionList.Write(writer, _level, formulaItemStatusList);

    protected override bool _OnReadFromZephraServer(Reader reader)
    {
        formulaItemStatusList ??= new List<FormulaItem>(EquipmentOptionList.MAX);
        return EquipmentOptionList.Read(reader, ref _level, formulaItemStatusList);
    }
}

/// <summary>Adding into a stat dictionary: a present key grows, a missing key is inserted.</summary>
public static class StatAdd
{
    public static void To(Dictionary<FormulaItemType, float> statuses, FormulaItemType type, float value)
    {
        ref float slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(statuses, type, out _);
        slot += value;
    }
}
