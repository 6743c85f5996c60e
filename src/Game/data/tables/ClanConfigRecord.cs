using Game.App;
using Game.Net;

using Game.Data.Strings;
namespace Game.Data.Tables;

/// <summary>
/// The clan configuration. For now only the propensity buffs: per clan propensity, the description of each buff
/// level, which the lobby's buff list shows for the clan buffs that depend on the propensity.
/// </summary>
public sealed class ClanConfigRecord : IRecord
{
    public sealed class PropensityBuff
    {
        public PropensityType Type = PropensityType.NONE;
        public List<int>? DescriptionStringIDs;

        public PropensityType type => Type;

        /// <summary>The description of a buff level counted from 1; empty outside the listed levels.</summary>
        public string GetDescriptionString(int level)
        {
            int i = level - 1;
            return DescriptionStringIDs != null && i >= 0 && i < DescriptionStringIDs.Count ? StringRecord.Get(DescriptionStringIDs[i]) : string.Empty;
        }
    }

    public List<PropensityBuff?>? PropensityBuffs;

    [NonSerialized] private readonly Dictionary<PropensityType, PropensityBuff> _propensityBuffDic = new();

    public PropensityBuff? GetPropensityTypeBuffInfo(PropensityType type)
    {
        if (_propensityBuffDic.TryGetValue(type, out var buff)) return buff;
        LogManager.LogError("Can't find propensityBuffInfo PropensityType : " + type);
        return null;
    }

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as ClanConfigRecord ?? this;
        if (PropensityBuffs == null) return true;
        foreach (var buff in PropensityBuffs)
        {
            if (buff == null) continue;
            if (!holder._propensityBuffDic.TryAdd(buff.Type, buff)) LogManager.LogError("propensityBuff duplicate key. type : {0}", buff.Type);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _propensityBuffDic.Clear();
}

public sealed partial class GameData
{
    public ClanConfigRecord? clanConfigRecord { get => Cached<ClanConfigRecord>(DataType.CLAN_CONFIG); set => SetCached(DataType.CLAN_CONFIG, value); }
}
