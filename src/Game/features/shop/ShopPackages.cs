/*
 * Holds the shop's item packages, gacha packages and card groups as last received from the server,
 * so that they can be looked up by ID. Each manager owns a dictionary of entries and rebuilds it
 * in ResetFromServer: old entries are emptied and dropped, then every non-null record is passed to
 * the entry for its index. An entry must get its ID through Initialize before its own
 * ResetFromServer runs, because that method refuses a record with a different index. A refresh
 * creates new entry objects, so one found earlier loses its rewards or heroes and has to be looked
 * up again.
 */
using Game.App;
using Game.User;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Features.Shop;

/// <summary>What a package item contains.</summary>
public sealed class ItemPackage
{
    /// <summary>
    /// Null until a matching record has been applied, and null again after UnInitialize.
    /// </summary>
    public LevelReward? levelReward;
    public int packageID;
    public int stringID = -1;

    public void Initialize(int packageID_)
    {
        levelReward = null;
        packageID = packageID_;
        stringID = -1;
    }

    public void UnInitialize() => levelReward = null;

    /// <summary>
    /// A null record or one for another package leaves the current contents as they are; only the
    /// mismatch is logged.
    /// </summary>
    public void ResetFromServer(ShopProtocol.PackageItemV2? packageItem_)
    {
        if (packageItem_ == null) return;
        if (packageItem_.PackageIndex != packageID)
        {
            LogManager.LogError("ItemPackage::ResetFromServer packageID is invalid. this packageID : " + packageID + ", packageItem_.PackageIndex : " + packageItem_.PackageIndex);
            return;
        }
        stringID = packageItem_.StringID;
        // A new object is built for each record, so a reference taken from an earlier reset still
        // points to the previous rewards.
        levelReward = new LevelReward();
        levelReward.ResetFromServer(packageItem_.ItemStructs, packageItem_.PackageIndex, false);
    }

    /// <summary>
    /// False both before any record has arrived and when the record held no rewards.
    /// </summary>
    public bool HasItem() => levelReward != null && levelReward.itemRewards.Count > 0;
}

/// <summary>What a package gacha can give.</summary>
public sealed class GachaPackage
{
    public LevelReward? levelReward;
    public int packageGachaID;
    public int stringID = -1;

    public void Initialize(int packageGachaID_)
    {
        levelReward = null;
        packageGachaID = packageGachaID_;
        stringID = -1;
    }

    public void UnInitialize() => levelReward = null;

    /// <summary>
    /// Applies a record only if its index equals the ID given to Initialize; otherwise the text ID
    /// and rewards stay unchanged.
    /// </summary>
    public void ResetFromServer(ShopProtocol.PackageGachaItemV2? info_)
    {
        if (info_ == null) return;
        if (info_.PackageGachaIndex != packageGachaID)
        {
            LogManager.LogError("GachaPackage::ResetFromServer packageGachaID is invalid. this packageGachaID : " + packageGachaID + ", info_.PackageGachaIndex : " + info_.PackageGachaIndex);
            return;
        }
        stringID = info_.StringID;
        levelReward = new LevelReward();
        levelReward.ResetFromServer(info_.ProbabilityItemStructs, info_.PackageGachaIndex);
    }

    public bool HasItem() => levelReward != null && levelReward.itemRewards.Count > 0;
}

/// <summary>The heroes an item of a card group stands for, with the group's texts and sprite.</summary>
public sealed class CharacterCardGroup
{
    /// <summary>
    /// Doubles as the initialized flag: null means that Initialize must run before server data is
    /// accepted.
    /// </summary>
    public List<int>? heroRecordIDList;
    public int groupID;
    public int stringID = -1;
    public int descriptionID = -1;
    public string? spriteName;

    public void Initialize(int groupID_)
    {
        // The ID is taken only while no list exists. A second call with another ID keeps the first
        // one and its heroes, and resets just the texts and sprite; UnInitialize has to come first
        // to change the ID.
        if (heroRecordIDList == null)
        {
            groupID = groupID_;
            heroRecordIDList = new();
        }
        stringID = -1;
        descriptionID = -1;
        spriteName = null;
    }

    public void UnInitialize()
    {
        // Clearing before dropping the reference also empties the list for any other holder of it.
        heroRecordIDList?.Clear();
        heroRecordIDList = null;
    }

    public void ResetFromServer(ShopProtocol.CardGroupInfoV2? info_)
    {
        if (heroRecordIDList == null)
        {
            LogManager.LogError("CharacterGroup::ResetFromServer characterIDList is null. Initialize() method call is required.");
            return;
        }
        if (info_ == null) return;
        if (info_.GroupIndex != groupID)
        {
            LogManager.LogError("CharacterGroup::ResetFromServer groupID is invalid. this groupID : " + groupID + ", info_.GroupIndex : " + info_.GroupIndex);
            return;
        }
        // Without a hero array the whole record is skipped, including its texts and sprite.
        if (info_.CharIndexes == null) return;
        heroRecordIDList.Clear();
        // Skips -1 and repeats while keeping the server's order, so 5, -1, 5, 8 becomes 5, 8.
        foreach (int id in info_.CharIndexes)
            if (id != -1 && !heroRecordIDList.Contains(id)) heroRecordIDList.Add(id);
        // Texts and sprite are overwritten only by usable values. If a group has text ID 40 and a
        // further record for it brings 0, 40 stays, although the heroes have already been
        // replaced.
        if (info_.StringID > 0) stringID = info_.StringID;
        if (info_.DescriptionStringID > 0) descriptionID = info_.DescriptionStringID;
        if (!string.IsNullOrEmpty(info_.SpriteName)) spriteName = info_.SpriteName;
    }

    public bool IsExist(int heroID_) => heroRecordIDList?.Contains(heroID_) == true;

    /// <summary>
    /// Creates and keeps an empty list if there is none, so the caller can loop without a null
    /// check. Changing the list during the loop makes the enumerator throw on its next step.
    /// </summary>
    public List<int>.Enumerator GetHeroListEnumerator() => (heroRecordIDList ??= new()).GetEnumerator();
}

public sealed class PackageMgr
{
    private Dictionary<int, ItemPackage>? itemPackageDic;
    /// <summary>
    /// Time passed in with the last non-null array; null until then and after UnInitialize.
    /// </summary>
    public DateTime? serverRefreshTime { get; private set; }

    public void Initialize()
    {
        itemPackageDic = new();
        serverRefreshTime = null;
    }

    public void UnInitialize()
    {
        if (itemPackageDic != null) foreach (var p in itemPackageDic.Values) p.UnInitialize();
        itemPackageDic?.Clear();
        itemPackageDic = null;
        serverRefreshTime = null;
    }

    public void ResetFromServer(ShopProtocol.PackageItemV2?[]? packageInfos_, DateTime packageRefreshTime)
    {
        // Null keeps the old packages and their time, whereas an empty array removes all packages
        // and still records the new time.
        if (packageInfos_ == null) return;
        serverRefreshTime = packageRefreshTime;
        itemPackageDic ??= new();
        foreach (var p in itemPackageDic.Values) p.UnInitialize();
        itemPackageDic.Clear();
        foreach (var info in packageInfos_)
        {
            if (info == null) continue;
            // The dictionary was just emptied, so a hit means that this array repeats an index;
            // the later record then overwrites the earlier one in the same entry.
            if (!itemPackageDic.TryGetValue(info.PackageIndex, out var package))
            {
                package = new ItemPackage();
                package.Initialize(info.PackageIndex);
                itemPackageDic[info.PackageIndex] = package;
            }
            package.ResetFromServer(info);
        }
    }

    public ItemPackage? FindItemPackage(int packageID_) => itemPackageDic != null && itemPackageDic.TryGetValue(packageID_, out var p) ? p : null;
}

public sealed class GachaPackageMgr
{
    private Dictionary<int, GachaPackage>? gachaPackageDic;
    public DateTime? serverRefreshTime { get; private set; }

    public void Initialize()
    {
        gachaPackageDic = new();
        serverRefreshTime = null;
    }

    public void UnInitialize()
    {
        if (gachaPackageDic != null) foreach (var p in gachaPackageDic.Values) p.UnInitialize();
        gachaPackageDic?.Clear();
        gachaPackageDic = null;
        serverRefreshTime = null;
    }

    public void ResetFromServer(ShopProtocol.PackageGachaItemV2?[]? infos_, DateTime refreshTime_)
    {
        if (infos_ == null) return;
        serverRefreshTime = refreshTime_;
        gachaPackageDic ??= new();
        // Has the same effect as calling UnInitialize on each entry: references still held
        // elsewhere lose their rewards.
        foreach (var p in gachaPackageDic.Values) p.levelReward = null;
        gachaPackageDic.Clear();
        foreach (var info in infos_)
        {
            if (info == null) continue;
            if (!gachaPackageDic.TryGetValue(info.PackageGachaIndex, out var package))
            {
                package = new GachaPackage();
                package.Initialize(info.PackageGachaIndex);
                gachaPackageDic[info.PackageGachaIndex] = package;
            }
            package.ResetFromServer(info);
        }
    }

    /// <summary>
    /// Returns null for an unknown ID and also before Initialize or after UnInitialize, when there
    /// is no dictionary.
    /// </summary>
    public GachaPackage? FindGachaPackage(int packageID_) => gachaPackageDic != null && gachaPackageDic.TryGetValue(packageID_, out var p) ? p : null;
}

public sealed class CharacterGroupMgr
{
    private Dictionary<int, CharacterCardGroup>? characterCardGroupDic;
    public DateTime? serverRefreshTime { get; private set; }

    public void Initialize()
    {
        characterCardGroupDic = new();
        serverRefreshTime = null;
    }

    public void UnInitialize()
    {
        if (characterCardGroupDic != null) foreach (var g in characterCardGroupDic.Values) g.UnInitialize();
        characterCardGroupDic?.Clear();
        characterCardGroupDic = null;
        serverRefreshTime = null;
    }

    public void ResetFromServer(ShopProtocol.CardGroupInfoV2?[]? infos_, DateTime refreshTime_)
    {
        if (infos_ == null) return;
        serverRefreshTime = refreshTime_;
        characterCardGroupDic ??= new();
        // Empties the old groups and sets their lists to null, so a group still held elsewhere
        // reports no heroes.
        foreach (var g in characterCardGroupDic.Values) g.UnInitialize();
        characterCardGroupDic.Clear();
        foreach (var info in infos_)
        {
            if (info == null) continue;
            if (!characterCardGroupDic.TryGetValue(info.GroupIndex, out var group))
            {
                group = new CharacterCardGroup();
                group.Initialize(info.GroupIndex);
                characterCardGroupDic[info.GroupIndex] = group;
            }
            // For a repeated index this runs again on the same group: heroes come from the last
            // record that has a hero array, while texts and sprite can remain from an earlier one.
            group.ResetFromServer(info);
        }
    }

    public CharacterCardGroup? FindCharacterCardGroup(int groupIndex_)
        => characterCardGroupDic != null && characterCardGroupDic.TryGetValue(groupIndex_, out var g) ? g : null;
}
