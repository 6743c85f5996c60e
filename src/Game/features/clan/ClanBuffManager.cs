using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Clan;

/// <summary>
/// A clan's buffs from its two sources: the propensity, which grants fixed values at the clan's propensity level,
/// and the common slots, into which the clan's managers put buff points. For the player's own clan the server's
/// buff list becomes the game buffs of the clan source and the heroes are recomputed; for any clan shown in a
/// detail popup the values are computed on the device from the clan table and the slot points.
/// </summary>
public sealed class ClanBuffManager
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public ClanInfo? ownerClan { get; private set; }
    private Dictionary<GameBuffType, int>? gamePropensityBuffDic;
    private Dictionary<GameBuffType, int>? _gameCommonBuffDic;
    /// <summary>The common slots' part of each buff type (the server's value less the propensity's part).</summary>
    public IReadOnlyDictionary<GameBuffType, int>? gameCommonBuffDic => _gameCommonBuffDic;
    public byte clanBuffValue1 { get; private set; }
    public byte clanBuffValue2 { get; private set; }
    public byte clanBuffValue3 { get; private set; }
    public byte clanBuffValue4 { get; private set; }
    public byte clanBuffValue5 { get; private set; }

    private static ClanConfigRecord? _config => GameData.instance.clanConfigRecord;

    public void Initialize(ClanInfo owner_)
    {
        ownerClan = owner_;
        gamePropensityBuffDic = new Dictionary<GameBuffType, int>();
        _gameCommonBuffDic = new Dictionary<GameBuffType, int>();
    }

    public void UnInitialize()
    {
        gamePropensityBuffDic?.Clear();
        _gameCommonBuffDic?.Clear();
        gamePropensityBuffDic = _gameCommonBuffDic = null;
        ownerClan = null;
    }

    public void SetClanBuffCount(byte v1_, byte v2_, byte v3_, byte v4_, byte v5_)
    {
        clanBuffValue1 = v1_;
        clanBuffValue2 = v2_;
        clanBuffValue3 = v3_;
        clanBuffValue4 = v4_;
        clanBuffValue5 = v5_;
    }

    /// <summary>One slot's points; slots outside 1 to 5 are ignored.</summary>
    public void SetClanBuffCount(int slot_, int count_)
    {
        byte v = (byte)count_;
        switch (slot_)
        {
            case 1: clanBuffValue1 = v; break;
            case 2: clanBuffValue2 = v; break;
            case 3: clanBuffValue3 = v; break;
            case 4: clanBuffValue4 = v; break;
            case 5: clanBuffValue5 = v; break;
        }
    }

    /// <summary>The points of the slot that stands for a buff type; 0 (logged) when no slot does.</summary>
    public int GetBuffSettingCount(GameBuffType type_)
    {
        var row = _config?.buffInfo?.FindBuffByType(type_);
        if (row == null)
        {
            LogManager.LogError("Can't Find Clan Buff Info!!! Type : " + type_);
            return 0;
        }
        switch (row.index)
        {
            case 1: return clanBuffValue1;
            case 2: return clanBuffValue2;
            case 3: return clanBuffValue3;
            case 4: return clanBuffValue4;
            case 5: return clanBuffValue5;
            default:
                LogManager.LogError("Can't Find Clan Buff Info!!! index : " + row.index);
                return 0;
        }
    }

    public int GetBuffValue(GameBuffType type_)
    {
        if (gamePropensityBuffDic == null || _gameCommonBuffDic == null) return 0;
        gamePropensityBuffDic.TryGetValue(type_, out int propensity);
        _gameCommonBuffDic.TryGetValue(type_, out int common);
        return propensity + common;
    }

    public bool IsExistPropensityBuff(GameBuffType type_) => gamePropensityBuffDic?.ContainsKey(type_) == true;

    /// <summary>The slot types in slot-table order; none without a slot table.</summary>
    private static List<GameBuffType>? _SlotTypes()
    {
        var rows = _config?.buffInfo?.Buffs;
        if (rows == null) return null;
        var types = new List<GameBuffType>(rows.Length);
        foreach (var row in rows)
            if (row != null) types.Add(row.type);
        return types;
    }

    private static void _Add(Dictionary<GameBuffType, int> map_, GameBuffType type_, int value_)
    {
        map_.TryGetValue(type_, out int now);
        map_[type_] = now + value_;
    }

    /// <summary>
    /// The player's own clan's buff list from the server: it becomes the game buffs of the clan source; each entry's
    /// propensity part is the first propensity row of its type with a value at the clan's level, and a slot type
    /// keeps the rest of the server's value as its common part. A foreign clan or no list changes nothing.
    /// </summary>
    public void ResetFromServer(ProtocolGame.BuffInfo?[]? buffs_)
    {
        if (buffs_ == null || ownerClan == null || !ownerClan.IsLocalClan() || gamePropensityBuffDic == null || _gameCommonBuffDic == null) return;
        _gameBuffs.ResetFromServer(buffs_, GameBuffSourceType.CLAN_BUFF);
        gamePropensityBuffDic.Clear();
        _gameCommonBuffDic.Clear();
        var levelRows = _config?.GetPropensityBuffLevelInfos(ownerClan.clanPropensityType);
        if (levelRows == null) return;
        var slots = _SlotTypes();
        int level = ownerClan.clanPropensityBuffLevel;
        foreach (var entry in buffs_)
        {
            if (entry == null) continue;
            var type = NetworkTypeConverter.ServerToClientGameBuffType(entry.BuffType);
            foreach (var row in levelRows)
            {
                if (row == null || row.type != type) continue;
                int value = row.GetBuffValue(level);
                if (value < 1) continue;
                _Add(gamePropensityBuffDic, type, value);
                break;
            }
            if (slots != null && slots.Contains(type))
            {
                gamePropensityBuffDic.TryGetValue(type, out int propensity);
                _Add(_gameCommonBuffDic, type, entry.Value - propensity);
            }
        }
        UserManager.Instance.localUser?.CalculateAllCharactersStatus(true);
    }

    /// <summary>
    /// The values computed on the device alone: every propensity row with a value at the clan's level, and each slot
    /// with points gets its points plus the propensity's raise of the common slots. Game buffs and heroes stay.
    /// </summary>
    public void RefreshNotConnectServer()
    {
        if (ownerClan == null || gamePropensityBuffDic == null || _gameCommonBuffDic == null) return;
        gamePropensityBuffDic.Clear();
        _gameCommonBuffDic.Clear();
        var levelRows = _config?.GetPropensityBuffLevelInfos(ownerClan.clanPropensityType);
        if (levelRows == null) return;
        int level = ownerClan.clanPropensityBuffLevel;
        foreach (var row in levelRows)
        {
            if (row == null) continue;
            int value = row.GetBuffValue(level);
            if (value >= 1) _Add(gamePropensityBuffDic, row.type, value);
        }
        var slots = _SlotTypes();
        if (slots == null) return;
        gamePropensityBuffDic.TryGetValue(GameBuffType.CLAN_COMMON_BUFF_UP, out int bonus);
        foreach (var type in slots)
        {
            int points = GetBuffSettingCount(type);
            if (points != 0) _Add(_gameCommonBuffDic, type, points + bonus);
        }
    }

    /// <summary>Adds the stat effects of the clan's attack and defence game buffs to a stat map.</summary>
    public void GetBuffStatus(Dictionary<FormulaItemType, float> stats_)
    {
        var rows = _config?.buffInfo?.Buffs;
        if (rows == null) return;
        foreach (var row in rows)
            if (row != null && row.type is GameBuffType.ATTACK_UP_PERCENT or GameBuffType.DEFENCE_UP_PERCENT) _gameBuffs.AddStatus(GameBuffSourceType.CLAN_BUFF, row.type, stats_);
    }
}
