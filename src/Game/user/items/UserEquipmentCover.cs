using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;

namespace Game.User.Items;

/// <summary>
/// A hero's collectible: copies are gathered and combined to raise its level, which raises its options; at the
/// top level surplus copies are sold. Every owned cover of a hero's list counts for that hero.
/// </summary>
public sealed class UserEquipmentCover
{
    private static Game.Contracts.INotices _notices => ContractRegistry.Get<Game.Contracts.INotices>();

    /// <summary>The copy count travels as a signed 16-bit number.</summary>
    public const int MAX_COVER_COUNT = short.MaxValue;

    private int _level;

    public UserEquipmentUniqueType equipmentUniqueType => UserEquipmentUniqueType.COVER;
    public int level => _level;
    public int coverRecordID { get; set; } = GameData.INVALID_RECORD_ID;
    public int coverCount { get; set; }
    public UserBase? ownedUser { get; set; }
    public UserCharacter? equippedCharacter { get; set; }
    public CoverItemRecord.CoverInfo? coverInfo { get; set; }
    public List<FormulaItem>? formulaItemStatusList { get; set; }

    private static CoverItemRecord.CoverBaseInfo? _baseInfo => GameData.instance.coverItemRecord?.baseInfo;

    private static int _MaxLevel() => _baseInfo?.GetMaxLevel() ?? 0;

    public void Initialize() => formulaItemStatusList = new List<FormulaItem>(EquipmentOptionList.MAX);

    public void UnInitialize()
    {
        EquipmentOptionList.Clear(formulaItemStatusList);
        formulaItemStatusList = null;
        coverInfo = null;
        ownedUser = null;
        equippedCharacter = null;
    }

    public void SetOwnedUser(UserBase? owner) => ownedUser = owner;

    public void SetEquipCharacter(long equippedCharacterServerID) => equippedCharacter = ownedUser?.FindUserCharacterByServerID(equippedCharacterServerID);

    public bool IsEquip() => equippedCharacter != null;

    public bool IsHasCover() => _level > 0;

    public bool IsMaxLevel() => _level >= _MaxLevel();

    private static CoverItemRecord.CoverInfo? _Find(int id) => GameData.instance.coverItemRecord?.FindCoverByRecordID(id);

    public bool IsCanCombine()
    {
        var info = coverInfo;
        if (info != null && info.GetExclusiveHeroIDsLength() > 0)
        {
            int hero = info.FindExclusiveHeroIDByIndex(0);
            if (UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(hero) == null) return false;
        }
        var baseInfo = _baseInfo;
        if (baseInfo == null) return false;
        if (IsMaxLevel()) return coverCount >= baseInfo.sellCoverAmount;
        return coverCount >= baseInfo.GetLevelUpNeedCount(_level);
    }

    /// <summary>Recomputes the options for the current level; an option without a value at this level keeps its value.</summary>
    public void AddBaseStatus()
    {
        var info = coverInfo;
        if (info == null)
        {
            LogManager.LogError("UserEquipmentCover::AddBaseStatus coverInfo is null");
            return;
        }
        if (ownedUser != null && info.GetExclusiveHeroIDsLength() > 0)
        {
            int heroID = info.FindExclusiveHeroIDByIndex(0);
            if (heroID != -1 && ownedUser.FindUserCharacterByHeroRecordID(heroID) is { } hero) SetEquipCharacter(hero.heroServerID);
        }
        formulaItemStatusList ??= new List<FormulaItem>(EquipmentOptionList.MAX);
        for (int i = 0; i < info.GetOptionCount(); i++)
        {
            var option = info.FindOptionsByIndex(i);
            if (option == null || option.isNullValues || option.valueType == FormulaItemType.MAX) continue;
            if (_level < 1 || _level > option.valuesCount) continue;
            // a plain search, not a predicate capturing the option: one covers answer sets thousands of options
            int at = 0;
            while (at < formulaItemStatusList.Count && formulaItemStatusList[at].itemType != option.valueType) at++;
            EquipmentOptionList.Set(formulaItemStatusList, at, option.valueType, option.GetValueByLevel(_level));
        }
    }

    /// <summary>
    /// A reward of copies. The sum is taken in 32 bits and held within 0..32767, what the cover record's 16-bit count
    /// carries: read through its low 16 bits, a reward above 32767 would wrap (40000 reads as -25536) and take copies
    /// away, leaving a negative count, and one of 65541 would give 5.
    /// </summary>
    public void ResetFromServer(Item.RewardItemStruct? fromServerInfo)
    {
        if (fromServerInfo == null || (int)fromServerInfo.ItemType != (int)UserItemType.COVER) return;
        bool couldBefore = IsCanCombine();
        coverRecordID = fromServerInfo.Index;
        coverInfo = _Find(fromServerInfo.Index);
        long sum = (long)Math.Max(0, coverCount) + fromServerInfo.Amount;
        coverCount = (int)Math.Clamp(sum, 0, MAX_COVER_COUNT);
        if (!couldBefore && IsCanCombine()) _notices.AddCoverCombineNotice(coverRecordID);
    }

    public void ResetFromServer(Cover.CoverInfo? fromServerInfo) => ResetFromServer(fromServerInfo, null, null);

    /// <param name="heroesToRefresh">where an answer of many covers gathers the heroes whose stats they change, each
    /// refreshed once after the last cover (a hero's refresh reads every cover held: once a cover, an answer of
    /// thousands cost the square of its length); null refreshes the hero at once</param>
    internal void ResetFromServer(Cover.CoverInfo? fromServerInfo, List<UserCharacter>? heroesToRefresh, HashSet<UserCharacter>? gathered)
    {
        if (fromServerInfo == null) return;
        var info = fromServerInfo;
        coverRecordID = info.CoverIndex;
        coverInfo = _Find(info.CoverIndex);
        coverCount = info.CoverCount;
        _level = Math.Clamp((int)info.Level, 0, _MaxLevel());
        if (_level > 0) AddBaseStatus();
        if (ownedUser != null && ownedUser.isLocalUser && equippedCharacter != null)
        {
            if (heroesToRefresh == null || gathered == null) equippedCharacter.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(true);
            else if (gathered.Add(equippedCharacter)) heroesToRefresh.Add(equippedCharacter);
        }
    }

    public void ResetFromServer(Cover.CoverSummaryInfo? info)
    {
        if (info == null) return;
        coverRecordID = info.CoverIndex;
        coverInfo = _Find(info.CoverIndex);
        _level = info.Level;
        if (_level > 0) AddBaseStatus();
    }

    public void SetFirstCombineCoverData(int recordID)
    {
        coverRecordID = recordID;
        coverInfo = _Find(recordID);
        coverCount = 0;
        _level = 1;
        AddBaseStatus();
        if (ownedUser != null && ownedUser.isLocalUser) equippedCharacter?.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
    }

    public void LevelUp()
    {
        int from = _level;
        int need = _baseInfo?.GetLevelUpNeedCount(_level) ?? 0;
        _level++;
        coverCount = Math.Max(0, coverCount - need);
        if (_level > 0) AddBaseStatus();
        if (equippedCharacter != null)
            Game.Services.AnalysisLogManager.instance.CharacterCoverLevelUp(equippedCharacter.heroRecordID, coverRecordID, from, _level);
    }

    public void SellCover()
    {
        coverCount = Math.Max(0, coverCount - (_baseInfo?.sellCoverAmount ?? 0));
        if (_level > 0) AddBaseStatus();
    }

    public int GetNextLevelCount() => coverInfo == null ? 0 : _baseInfo?.GetLevelUpNeedCount(_level) ?? 0;

    /// <summary>The share of the copies needed for the next level; a level that needs none counts as reached.</summary>
    public float GetNextLevelProgress()
    {
        if (coverCount == (_baseInfo?.maximumCount ?? int.MinValue)) return 1f;
        int need = GetNextLevelCount();
        if (need == 0) return 1f;
        return coverCount / (float)need;
    }

    public float GetNextLevelValue(int index)
    {
        if (_level == _MaxLevel()) return 0f;
        return coverInfo?.FindOptionsByIndex(index)?.GetValueByLevel(_level + 1) ?? 0f;
    }

    public float GetPrevLevelValue(int index)
        => _level - 1 <= 0 ? 0f : coverInfo?.FindOptionsByIndex(index)?.GetValueByLevel(_level - 1) ?? 0f;

    public void GetStatus(Dictionary<FormulaItemType, float> statuses)
    {
        var list = formulaItemStatusList;
        if (list == null) return;
        foreach (var item in list) StatAdd.To(statuses, item.itemType, item.GetValue());
    }

    public void WriteToZephraServer(Writer writer) => EquipmentOptionList.Write(writer, _level, formulaItemStatusList);

    public bool ReadFromZephraServer(Reader reader)
    {
        formulaItemStatusList ??= new List<FormulaItem>(EquipmentOptionList.MAX);
        return EquipmentOptionList.Read(reader, ref _level, formulaItemStatusList);
    }
}
