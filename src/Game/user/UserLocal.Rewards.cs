using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>
/// How a reward reaches the player's model, in its fixed order, the heroes a reward created waiting for their
/// popups, and the possible rewards of a stage for display.
/// </summary>
public sealed partial class UserLocal
{
    /// <summary>Group to the heroes still to present, in arrival order; rewards use group 0.</summary>
    private SortedDictionary<int, List<int>?>? _newCharDic;

    /// <summary>Spreads an item reward over the model: marks, quest hooks, buffs, money, equipment, items, skins, quest counts.</summary>
    public void ResetFromServer(ProtocolGame.ItemReward? reward)
    {
        if (reward == null) return;
        _newItems.ResetFromServer(reward);
        _questProgress.HandleOnUnlockItem(reward);
        _gameBuffs.ResetFromServer(reward.ItemStructs);
        money?.ResetFromServer(reward.Money, true);
        inventory?.ResetFromServer(reward.EquipmentCommons);
        inventory?.ResetFromServer(reward.EquipmentUniques);
        ResetFromServer(reward.ItemStructs);
        _ResetSkinInfosFromServer(reward.Skins);
        _questProgress.HandleOnGetReward(reward);
    }

    /// <summary>The reward items that are not money, equipment or skins, by kind.</summary>
    public void ResetFromServer(Item.RewardItemStruct?[]? items)
    {
        if (items == null) return;
        for (int i = 0; i < items.Length; i++)
        {
            var entry = items[i];
            if (entry == null)
            {
                LogManager.LogError("UserLocal::ResetFromServer RewardItemStruct is null. index : {0}", i);
                continue;
            }
            switch (NetworkTypeConverter.ServerToClientUserItemType(entry.ItemType))
            {
                case UserItemType.POINT: case UserItemType.EQUIP_COMMON: case UserItemType.EQUIP_COMMON_GACHA:
                case UserItemType.EQUIP_UNIQUE: case UserItemType.SKIN: case UserItemType.PACKAGE: case UserItemType.PACKAGE_GACHA:
                case UserItemType.EQUIP_COMMON_MAX: case UserItemType.STATIC_PACKAGE_GACHA: case UserItemType.EQUIP_AI_GACHA:
                case UserItemType.COVER_GACHA: case UserItemType.CHOICE_COVER: case UserItemType.CHOICE_FAMILY_GOLD_CARD:
                case UserItemType.CHOICE_FAMILY_SILVER_CARD: case UserItemType.FAMILY_CARD_GACHA:
                case UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM: case UserItemType.BUILDING_STACK_BUFF_ITEM:
                    // these arrive through their own arrays (money, equipment, skins) or are opened elsewhere
                    break;
                case UserItemType.COVER: case UserItemType.EQUIP_AI: case UserItemType.EXPERIENCE_BOOK:
                    inventory?.ResetFromServer(entry);
                    break;
                case UserItemType.FAMILY_SILVER_CARD:
                    money?.AddFamilySilverCard(entry.Index, entry.Amount);
                    break;
                case UserItemType.FAMILY_GOLD_CARD:
                    money?.AddFamilyGoldCard(entry.Index, entry.Amount);
                    break;
                case UserItemType.PREMIUM_SERVICE_ITEM:
                    if (entry.Index != -1) _ApplyPremiumServiceItem(entry);
                    break;
                case UserItemType.BUFF_ITEM:
                    if (entry.Index != -1) NPPGameBuffRefresh.Request(true, false, onBuffRefreshed, _HandleOnFail);
                    break;
                case UserItemType.DAILY_ATTEND_ITEM:
                    if (entry.Index != -1) _ApplyDailyAttendItem(entry);
                    break;
                case UserItemType.SKIN_COIN:
                    money?.AddSkinCoin(entry.Index, entry.Amount);
                    break;
                default:
                    LogManager.LogError("Wrong Item Type : {0}, index : {1}", (int)entry.ItemType, entry.Index);
                    break;
            }
        }
        // heroes a reward brought re-sort the party editor's hero list
        if (_newCharDic is { Count: > 0 }) _teamList.HandleOnNewCharactersArrived();
    }

    /// <summary>What the premium services and attendance items do with their reward entry; their owners fill these in.</summary>
    partial void _ApplyPremiumServiceItem(Item.RewardItemStruct entry);

    partial void _ApplyDailyAttendItem(Item.RewardItemStruct entry);

    /// <summary>What the screens refresh after a buff item's refresh; installed by the interface.</summary>
    [Seam("ui/framework")]
    public static Action? onBuffRefreshed;

    internal void _HandleOnFail(ClientErrorType type, int errorCode) => ClientErrorTypeUtil.ShowErrorPopUp(type, errorCode);

    // ---- character card packs ----

    /// <summary>How many heroes the shop's character card group lists; 0 when the group or its list is missing.</summary>
    public int IsCharacterCountByCardPack(int cardPackIndex) => GetInfoByCardPack(cardPackIndex)?.Count ?? 0;

    /// <summary>The heroes of the shop's character card group, or none when the shop holds no such group.</summary>
    public IReadOnlyCollection<int>? GetInfoByCardPack(int cardPackIndex) => CardPackHeroes(cardPackIndex);

    /// <summary>The heroes of the shop's character card group, or none when the shop holds no such group; for a view without the player's account.</summary>
    public static IReadOnlyCollection<int>? CardPackHeroes(int cardPackIndex)
        => _shop.CharacterCardGroup(cardPackIndex) is (true, var heroes) ? heroes : null;

    /// <summary>Whether the player lacks some hero of the card group; false when the group or its list is missing.</summary>
    public bool IsNotHasCharacterByCardPack(int cardPackIndex)
    {
        var heroes = GetInfoByCardPack(cardPackIndex);
        if (heroes == null) return false;
        foreach (int id in heroes)
        {
            if (UserData.Hero(id) == null)
            {
                LogManager.LogError("UILayerLobbyChoicePopup::_SetCharacterData heroRecord is null ID : " + id);
                continue;
            }
            if (FindUserCharacterByHeroRecordID(id) == null) return true;
        }
        return false;
    }

    // ---- new heroes ----

    /// <summary>A rewarded hero list replaces the pending marks with its own newly created heroes.</summary>
    public void SetAddNewcharDic(IEnumerable<Character.Info?>? heroes)
    {
        if (heroes == null) return;
        _newCharDic?.Clear();
        foreach (var info in heroes)
            if (info != null) AddNewCharDic(info.CharIndex, 0);
    }

    /// <summary>Marks a hero the latest fill created, once, and lets the families learn of it.</summary>
    public void AddNewCharDic(int heroRecordID, int group)
    {
        if (_newCharDic == null || newCharacterList == null || !newCharacterList.Contains(heroRecordID)) return;
        foreach (var list in _newCharDic.Values)
            if (list != null && list.Contains(heroRecordID)) return;
        if (!_newCharDic.TryGetValue(group, out var ids) || ids == null)
        {
            ids = new List<int>();
            _newCharDic[group] = ids;
        }
        ids.Add(heroRecordID);
        newCharacterList.Remove(heroRecordID);
        familyEffectMgr?.SetFamilyEffectFirstUnlock(heroRecordID);
    }

    /// <summary>Takes the next hero to present from the first group that has one; 0 when none is left.</summary>
    public int FindNextNewCharacter()
    {
        // the sorted groups' walk makes its own stack even when there are none, and every draw shown asks
        if (_newCharDic is not { Count: > 0 }) return 0;
        foreach (var group in _newCharDic.Keys)
        {
            var id = FindNewCharacter(group);
            if (id != 0) return id;
        }
        return 0;
    }

    public int FindNewCharacter(int group)
    {
        if (_newCharDic == null || !_newCharDic.TryGetValue(group, out var ids) || ids is not { Count: > 0 }) return 0;
        int id = ids[0];
        ids.RemoveAt(0);
        if (ids.Count == 0) _newCharDic.Remove(group);
        return id;
    }

    // ---- a stage's possible rewards ----

    /// <summary>
    /// The possible rewards of a stage's clear tables in order. Unless every row is wanted, rows showing the same
    /// icon become one entry with the range of their amounts.
    /// </summary>
    public LevelReward.ProbabilityItemReward[]? GetProbabilityItem(MapStageInfo? stageInfo, bool isDuplicateCollection)
    {
        if (stageInfo == null || stageInfo.GetConditionRewardsLength() == 0) return null;
        var table = GameData.instance.itemProbabilityRecord;
        var list = new List<LevelReward.ProbabilityItemReward>();
        for (int c = 0; c < stageInfo.GetConditionRewardsLength(); c++)
        {
            var condition = stageInfo.FindConditionRewardsByIndex(c);
            if (condition == null || condition.GetClearItemProbabilityIDLength() == 0) continue;
            for (int p = 0; p < condition.GetClearItemProbabilityIDLength(); p++)
            {
                var set = table?.Find(condition.FindClearItemProbabilityIDByIndex(p));
                if (set == null || set.GetProbabilityInfosLength() == 0) continue;
                for (int r = 0; r < set.GetProbabilityInfosLength(); r++)
                {
                    var row = set.FindProbabilityInfoByIndex(r);
                    if (row == null) continue;
                    var reward = new LevelReward.ProbabilityItemReward();
                    reward.SetData(row.itemType, row.itemID, row.amount, 0, -1);
                    var same = isDuplicateCollection ? null : list.Find(held => held.Equals(reward));
                    if (same == null) list.Add(reward);
                    else same.SetMinMax(reward);
                }
            }
        }
        return list.ToArray();
    }
}
