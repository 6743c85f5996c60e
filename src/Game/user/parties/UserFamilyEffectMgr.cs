using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;

namespace Game.User.Parties;

/// <summary>One family's effect on one user: its level (0 while locked) and whether every hero of it is owned.</summary>
public sealed class UserFamilyEffect
{
    private UserFamilyEffectApplyConditionAbstract? _applyCondition;

    public int level { get; private set; }
    public FamilyRecord.Info? familyEffectRecordInfo { get; private set; }
    public bool collectCharacterCompleted { get; private set; }

    public void Initialize(FamilyRecord.Info? recordInfo)
    {
        level = 0;
        familyEffectRecordInfo = recordInfo;
        _applyCondition = UserFamilyEffectApplyConditionFactory.Instantiate(recordInfo);
        _applyCondition?.Initialize(recordInfo);
    }

    public void SetLevel(int level_) => level = level_;

    public void SetCollectCharacterCompleted(bool completed) => collectCharacterCompleted = completed;

    public bool CanApply(UserParty? party, LevelElementType levelElementType)
        => _applyCondition == null || _applyCondition.CanApply(party, levelElementType);

    /// <summary>Adds the record's formula values at this level; level 0 adds nothing.</summary>
    public void GetStatus(Dictionary<FormulaItemType, float>? outStatusDic)
    {
        if (outStatusDic == null) return;
        familyEffectRecordInfo?.GetStatus(outStatusDic, level);
    }

    /// <summary>The status effects of this level's row (level 1 is the first), or none.</summary>
    public List<int>? GetStatusEffectIDsArray() => familyEffectRecordInfo?.FindEffectInfoByLevel(level)?.statusEffectIDs;

    public void GetStatusEffectIDs(List<int>? outList)
    {
        var ids = GetStatusEffectIDsArray();
        if (outList == null || ids == null) return;
        outList.AddRange(ids);
    }
}

/// <summary>
/// A user's family effects: every family of the table at its level and collection state, and the families
/// completed for the first time that the lobby has still to announce.
/// </summary>
public sealed class UserFamilyEffectMgr
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    private UserBase? _masterUser;
    private readonly Dictionary<int, UserFamilyEffect> _idToFamilyEffectDic = new();
    private readonly List<int> _familyEffectFirstUnlockList = new();

    /// <summary>Every family of the table at level 0, not collected, in the table's order.</summary>
    public void Initialize(UserBase? masterUser)
    {
        _masterUser = masterUser;
        _idToFamilyEffectDic.Clear();
        _familyEffectFirstUnlockList.Clear();
        var table = GameData.instance.familyRecord;
        if (table == null) return;
        var e = table.GetFamilyInfoDicEnumerator();
        while (e.MoveNext())
        {
            var effect = new UserFamilyEffect();
            effect.Initialize(e.Current.Value);
            _idToFamilyEffectDic[e.Current.Key] = effect;
        }
    }

    public void UnInitialize()
    {
        _masterUser = null;
        _idToFamilyEffectDic.Clear();
    }

    public void ResetFromServer(IEnumerable<Ulmo.Shared.Protocol.Family.FamilyCoin?>? coins)
    {
        if (coins == null) return;
        foreach (var coin in coins)
            if (coin != null && _idToFamilyEffectDic.TryGetValue(coin.FamilyID, out var effect)) effect.SetLevel(coin.Level);
    }

    /// <summary>Recomputes which families the user owns every hero of; run after the heroes are filled.</summary>
    public void RefreshCollectChracterCompleted()
    {
        var owned = _masterUser?.heroRecordIDToCharacterDic;
        if (owned == null) return;
        foreach (var effect in _idToFamilyEffectDic.Values)
        {
            var record = effect.familyEffectRecordInfo;
            if (record == null) continue;
            bool completed = true;
            for (int i = 0; i < record.GetHeroIDsLength() && completed; i++)
                completed = owned.ContainsKey(record.FindHeroIDByIndex(i));
            effect.SetCollectCharacterCompleted(completed);
        }
        if (_masterUser!.isLocalUser) _questProgress.CollectQuest(QuestTaskType.FAMILY_EFFECT_CONDITION_COMPLETE_COUNT);
    }

    /// <summary>Queues the family of a newly obtained hero for its announcement when that hero completed it.</summary>
    public void SetFamilyEffectFirstUnlock(int heroRecordID)
    {
        var table = GameData.instance.familyRecord;
        var record = table?.GetFamilyRecordInfoByFamilyID(table.GetFamilyRecordIDByHeroRecordID(heroRecordID));
        if (record == null) return;
        if (!_idToFamilyEffectDic.TryGetValue(record.id, out var effect) || !effect.collectCharacterCompleted) return;
        if (_familyEffectFirstUnlockList.Contains(record.id)) return;
        _familyEffectFirstUnlockList.Add(record.id);
        SaveFamilyEffectFirstUnlockState();
    }

    /// <summary>The very first completed family turns on the family-effect introduction; later ones leave it.</summary>
    public void SaveFamilyEffectFirstUnlockState()
    {
        if (GetFamilyEffectUnlockedCount() != 1) return;
        var options = OptionManager.instance;
        options.SaveFamilyEffectFirstUnlock(true, true);
        options.SaveFamilyEffectFirstUnlockFx(true, true);
        options.SaveFamilyEffectFirstUnlockScale(true, true);
    }

    /// <summary>Takes the oldest family still to announce; 0 when none is left.</summary>
    public int FindFamilyEffectFirstUnlock()
    {
        if (_familyEffectFirstUnlockList.Count == 0) return 0;
        int id = _familyEffectFirstUnlockList[0];
        _familyEffectFirstUnlockList.RemoveAt(0);
        return id;
    }

    public int GetFamilyEffectFirstUnlockCount() => _familyEffectFirstUnlockList.Count;

    public int GetFamilyEffectUnlockedCount()
    {
        int count = 0;
        foreach (var effect in _idToFamilyEffectDic.Values)
            if (effect.familyEffectRecordInfo != null && effect.collectCharacterCompleted) count++;
        return count;
    }

    public int GetCountOfCollectCharacterCompleted()
    {
        int count = 0;
        foreach (var effect in _idToFamilyEffectDic.Values)
            if (effect.collectCharacterCompleted) count++;
        return count;
    }

    public bool IsFamilyEffectAvailable()
    {
        foreach (var effect in _idToFamilyEffectDic.Values)
            if (effect.familyEffectRecordInfo != null && effect.level > 0) return true;
        return false;
    }

    public bool IsCollectCharacterCompleted(int familyID)
        => _idToFamilyEffectDic.TryGetValue(familyID, out var effect) && effect.collectCharacterCompleted;

    public int GetFamilyEffectLevel(int familyID) => _idToFamilyEffectDic.TryGetValue(familyID, out var effect) ? effect.level : 0;

    public void SetFamilyEffectLevel(int familyID, int level)
    {
        if (_idToFamilyEffectDic.TryGetValue(familyID, out var effect)) effect.SetLevel(level);
    }

    public UserFamilyEffect? GetFamilyEffectInfo(int familyID) => _idToFamilyEffectDic.TryGetValue(familyID, out var effect) ? effect : null;

    public Dictionary<int, UserFamilyEffect>.ValueCollection.Enumerator GetFamilyEffectDataEnumerator() => _idToFamilyEffectDic.Values.GetEnumerator();

    public int GetFamilyEffectCount() => _idToFamilyEffectDic.Count;
}
