using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using SkillProtocol = Ulmo.Shared.Protocol.Skill;

namespace Game.User.Rewards;

/// <summary>One owned account skill at its level.</summary>
public sealed class UserAccountSkill
{
    public int level { get; set; }
    public AccountSkillRecord.Info? accountSkillRecordInfo { get; set; }

    public void Initialize(AccountSkillRecord.Info? recordInfo, int level_)
    {
        accountSkillRecordInfo = recordInfo;
        level = level_;
    }

    public void ResetFromServer(SkillProtocol.AccountSkillInfo? info)
    {
        if (info != null) level = info.Level;
    }

    public void SetLevel(int level_) => level = level_;

    /// <summary>The status effects a hero-status skill gives at its level; the table marks empty values with -1.</summary>
    public void GetStatusEffectIDs(List<int>? outList)
    {
        var record = accountSkillRecordInfo;
        if (outList == null || record == null || record.skillType != AccountSkillRecord.AccountSkillType.STATUS_EFFECT) return;
        var row = record.FindEffectInfoByLevel(level);
        if (row == null) return;
        for (int i = 0; i < row.GetIntValueLength(); i++)
        {
            int id = row.GetIntValue(i);
            if (id != AccountSkillRecord.EFFECT_INFO_INT_VALUE_DEFAULT) outList.Add(id);
        }
    }
}

/// <summary>
/// A user's account skills, their level sum (which scales the overall), and for the local player the skills its
/// best total power has unlocked and those unlocked since the last notice.
/// </summary>
public sealed class UserAccountSkillMgr
{
    private static INotices _notices => ContractRegistry.Get<INotices>();

    private UserBase? _masterUser;
    private readonly Dictionary<int, UserAccountSkill> _idToAccountSkillDic = new();
    private readonly List<int> _idToAccountSkillList = new();
    private readonly HashSet<int> _unlockAccountSkillHashSet = new();
    private readonly List<int> _accountSkillFirstUnlockList = new();

    public int totalLevel { get; set; }

    public void Initialize(UserBase? masterUser)
    {
        _masterUser = masterUser;
        _idToAccountSkillDic.Clear();
    }

    public void UnInitialize()
    {
        _masterUser = null;
        _idToAccountSkillDic.Clear();
        _idToAccountSkillList.Clear();
        _unlockAccountSkillHashSet.Clear();
        _accountSkillFirstUnlockList.Clear();
        totalLevel = 0;
    }

    /// <summary>
    /// Replaces the owned skills. A skill the answer repeats is held once, at its last level, and the level sum is
    /// taken over the held skills afterwards, so the repeat does not count twice. An answer without the list changes
    /// nothing; an empty list is an account that owns none, and the skills its best total power has reached still
    /// open silently.
    /// </summary>
    public void ResetFromServer(IEnumerable<SkillProtocol.AccountSkillInfo?>? infos)
    {
        if (infos == null) return;
        _idToAccountSkillDic.Clear();
        _idToAccountSkillList.Clear();
        totalLevel = 0;
        var table = GameData.instance.accountSkillRecord;
        foreach (var info in infos)
        {
            if (info == null) continue;
            var record = table?.FindAccountSkillInfo(info.SkillIndex);
            if (record == null) continue;
            if (!_idToAccountSkillDic.TryGetValue(record.id, out var skill))
            {
                skill = new UserAccountSkill();
                skill.Initialize(record, 0);
                _idToAccountSkillDic.Add(record.id, skill);
                _idToAccountSkillList.Add(record.id);
            }
            skill.SetLevel(info.Level);
        }
        foreach (var skill in _idToAccountSkillDic.Values) totalLevel += skill.level;
        _idToAccountSkillList.Sort();
        if (_masterUser == null || !_masterUser.isLocalUser || table == null) return;
        // what is unlocked at the fill is silent: only later rises of the best total power are announced
        _unlockAccountSkillHashSet.Clear();
        foreach (var (id, record) in table.GetAccountSkillInfoDicEnumerator())
            if (record.requirementOverall <= _masterUser.maxCharacterTotalOverall) _unlockAccountSkillHashSet.Add(id);
    }

    /// <summary>A level-up answer: the skill's new level (not an increase).</summary>
    public void AddSkillLevel(int skillID, int level)
    {
        if (_idToAccountSkillDic.TryGetValue(skillID, out var skill))
        {
            totalLevel += level - skill.level;
            skill.SetLevel(level);
            return;
        }
        var record = GameData.instance.accountSkillRecord?.FindAccountSkillInfo(skillID);
        if (record == null) return;
        skill = new UserAccountSkill();
        skill.Initialize(record, level);
        _idToAccountSkillDic.Add(skillID, skill);
        _idToAccountSkillList.Add(skillID);
        totalLevel += level;
    }

    /// <summary>Finds the skills the local player's best total power has newly reached; true when there was one.</summary>
    public bool RefreshUnlockSkillInfo()
    {
        if (_masterUser == null || !_masterUser.isLocalUser) return false;
        var table = GameData.instance.accountSkillRecord;
        if (table == null) return false;
        bool added = false;
        foreach (var (id, record) in table.GetAccountSkillInfoDicEnumerator())
        {
            if (record.requirementOverall > _masterUser.maxCharacterTotalOverall || !_unlockAccountSkillHashSet.Add(id)) continue;
            _accountSkillFirstUnlockList.Add(id);
            _notices.AddAccountSkill(id);
            added = true;
        }
        return added;
    }

    /// <summary>A development entry: the notice list gets the three shipped skills.</summary>
    public void RefreshUnlockSkillInfoo()
    {
        _accountSkillFirstUnlockList.Add(1);
        _accountSkillFirstUnlockList.Add(2);
        _accountSkillFirstUnlockList.Add(3);
    }

    public void ResetUnlockSkillInfo() => _accountSkillFirstUnlockList.Clear();

    public bool IsUnlock(int skillID) => _unlockAccountSkillHashSet.Contains(skillID);

    public int GetNoticeSkillCount() => _accountSkillFirstUnlockList.Count;

    public int GetNoticeSkill(int index) => index >= 0 && index < _accountSkillFirstUnlockList.Count ? _accountSkillFirstUnlockList[index] : -1;

    public int GetAccountSkillCount() => _idToAccountSkillDic.Count;

    public int GetAccountSkillIDByIndex(int index) => index >= 0 && index < _idToAccountSkillList.Count ? _idToAccountSkillList[index] : -1;

    public bool IsGetSkill(int skillID) => _idToAccountSkillDic.ContainsKey(skillID);

    public UserAccountSkill? FindSkill(int skillID) => _idToAccountSkillDic.TryGetValue(skillID, out var skill) ? skill : null;

    public int SkillLevel(int skillID) => FindSkill(skillID)?.level ?? 0;

    public void GetStatusEffectIDs(List<int>? outList)
    {
        foreach (var skill in _idToAccountSkillDic.Values) skill.GetStatusEffectIDs(outList);
    }

    public Dictionary<int, UserAccountSkill>.Enumerator GetActiveSkillEnumerator() => _idToAccountSkillDic.GetEnumerator();
}
