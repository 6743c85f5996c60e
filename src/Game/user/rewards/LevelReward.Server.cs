using Game.App;
using Game.Battle.Level;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Features.Mail;
using BuildingProtocol = Ulmo.Shared.Protocol.Building;
using ItemArea = Ulmo.Shared.Protocol.Item;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using QuestProtocol = Ulmo.Shared.Protocol.Quest;

namespace Game.User.Rewards;

// The fills from the reward-giving answers, each measured against the user model as it was before the answer.
public sealed partial class LevelReward
{
    private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();
    private static Game.Contracts.IShop _shop => ContractRegistry.Get<Game.Contracts.IShop>();
    private static Game.Contracts.IPvp _pvp => ContractRegistry.Get<Game.Contracts.IPvp>();

    /// <summary>A reward read from an answer's items against the user model as it is now; none for no items.</summary>
    public static LevelReward? FromServer(ProtocolGame.ItemReward? reward)
    {
        if (reward == null) return null;
        var levelReward = new LevelReward();
        levelReward.ResetFromServer(reward);
        return levelReward;
    }

    // ---- battle ends ----

    public void ResetFromServer(ProtocolGame.SA_IfScenarioEnd? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.ContributePoint, answer.ClanBox);
        ResetFromServer(answer.UserLevelInfo);
        ResetFromServer(answer.ItemReward);
        ResetFromServer(answer.Infos);
        SortItemRewards();
    }

    public void ResetFromServer(ProtocolGame.SA_MissionEnd? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.ContributePoint, answer.ClanBox);
        ResetFromServer(answer.UserLevelInfo);
        ResetFromServer(answer.ItemReward);
        ResetFromServer(answer.Infos);
        SortItemRewards();
    }

    public void ResetFromServer(ProtocolGame.SA_DefenseBattleEnd? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.ContributePoint, answer.ClanBox);
        ResetFromServer(answer.UserLevelInfo);
        ResetFromServer(answer.ItemReward);
        ResetFromServer(answer.Infos);
    }

    public void ResetFromServer(ProtocolGame.SA_SimulationCombatEnd? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.ContributePoint, answer.ClanBox);
        ResetFromServer(answer.UserLevelInfo);
        ResetFromServer(answer.ItemReward);
        ResetFromServer(answer.Infos);
    }

    public void ResetFromServer(ProtocolGame.SA_TeamTrainningEnd? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.ContributePoint, answer.ClanBox);
        ResetFromServer(answer.UserLevelInfo);
        _ResetTeamTraningInfoFromServer(answer.TrainningExp);
        ResetFromServer(answer.ItemReward);
        ResetFromServer(answer.Infos);
    }

    public void ResetFromServer(ProtocolGame.SA_WaveBattleEnd? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.ContributePoint, answer.ClanBox);
        ResetFromServer(answer.ItemReward);
    }

    public void ResetFromServer(ProtocolGame.SA_DailyDungeonEnd? answer)
    {
        if (answer != null) ResetFromServer(answer.ItemReward);
    }

    public void ResetFromServer(ProtocolGame.SA_AIPvpGameEnd? answer)
    {
        if (answer != null) ResetFromServer(answer.ItemReward);
    }

    public void ResetFromServer(ProtocolGame.SA_VisionQuestEnd? answer)
    {
        if (answer != null) ResetFromServer(answer.ItemReward);
    }

    public void ResetFromServer(QuestProtocol.SA_UpdateComplete? answer)
    {
        if (answer != null) ResetFromServer(answer.ItemReward);
    }

    /// <summary>The ranked PvP end: only the rank points move, as one entry of the difference (negative for a loss).</summary>
    public void ResetFromServer(ProtocolGame.SA_RealPvpGameEnd? answer)
    {
        if (answer != null) _ResetFromServer(answer.RankInfo);
    }

    /// <summary>A dispatch end: items, heroes, then the first hero's experience as the first entry.</summary>
    public void ResetFromServer(BuildingProtocol.SA_EndDispatch? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.ItemReward);
        ResetFromServer(answer.Infos);
        if (characterRewards.Count > 0)
            itemRewards.Insert(0, new ItemReward(UserItemType.CHARACTER_EXP, -1, unchecked((int)characterRewards[0].addExp), 0, RewardOriginType.NONE));
    }

    /// <summary>A multi-run clear fills one child per run itself; the answer as a whole adds nothing here.</summary>
    public void ResetFromServer(ProtocolGame.SA_ImmediateIFScneraioEnd? answer) { }

    // ---- the steps ----

    /// <summary>The contribution before the answer and the new one when the answer brings it.</summary>
    public void ResetFromServer(int? contributePoint_, byte? clanBox_)
    {
        userLevelReward.userOriginContributePoint = 0;
        userLevelReward.userContributePoint = 0;
        var record = ClanManager.instance.localUserClannerInfo?.clannerRecord;
        if (record == null) return;
        if (contributePoint_ is int point)
        {
            userLevelReward.userOriginContributePoint = record.contributePoint;
            userLevelReward.userContributePoint = point;
        }
        // the answer filled a box the member had not yet to collect: the contribution shows at its level's top
        if (clanBox_ is byte box && box != 0 && record.needGetClanBoxCount == 0 && record.contributePointMax >= 0)
            userLevelReward.userContributePoint = record.contributePointMax;
    }

    /// <summary>
    /// The account's level and the experience gained. A rise counts what finished the old level and the experience
    /// into the new one; whole levels passed in between are not counted, however many the rise crossed.
    /// </summary>
    public void ResetFromServer(ProtocolGame.UserLevelInfo? info)
    {
        var user = UserManager.Instance.localUser;
        var reward = userLevelReward;
        int level = user?.userLevel ?? 0;
        reward.userOriginExp = user?.userExp ?? 0;
        reward.userOrignLevel = level;
        if (info == null) return;
        reward.userLevel = info.UserLevel;
        if (level < info.UserLevel)
        {
            // what finished the level held, then what the new level holds; the result strip shows one level-up
            var table = GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.USER_EXP_RECORD_ID);
            long finished = table == null ? 0 : table.GetMaxExp(level) - reward.userOriginExp;
            reward.addExp = finished + info.UserExp;
        }
        else reward.addExp = info.UserExp - reward.userOriginExp;
    }

    /// <summary>The items received, exchanged, refused and mailed, in display order, mail last.</summary>
    public void ResetFromServer(ProtocolGame.ItemReward? reward)
    {
        itemRewards.Clear();
        sendMailRewards.Clear();
        if (reward == null) return;
        if (reward.ItemStructs is { Length: > 0 })
        {
            _ResetFromServer(reward.ItemStructs, false);
            _SortRewardList();
        }
        if (reward.ExchangeItems != null) _ResetFromServer(reward.ExchangeItems);
        if (reward.FailedItemStructs is { Length: > 0 })
        {
            _ResetFromServer(reward.FailedItemStructs, true);
            _SortRewardList();
        }
        if (reward.SendMailItemStructs != null) _ResetFromServerSendMail(reward.SendMailItemStructs);
        itemRewards.AddRange(sendMailRewards);
        // the level-up guides' special-guide list follows the new items
        _tutorialGate.UpdateSpecialGuideData();
    }

    private void _ResetFromServer(ItemArea.RewardItemStruct?[] items, bool isFailed)
    {
        foreach (var item in items)
            if (item != null) itemRewards.Add(new ItemReward(item, isFailed));
    }

    /// <summary>Each exchanged item shows as what was given, pointing at what it became.</summary>
    private void _ResetFromServer(ProtocolGame.ExchangeItem?[] exchanges)
    {
        foreach (var exchange in exchanges)
        {
            if (exchange?.From == null || exchange.To == null) continue;
            var to = new ItemReward(exchange.To, false) { rewardOrigin = RewardOriginType.NONE };
            var from = new ItemReward(exchange.From, false) { rewardOrigin = RewardOriginType.NONE, exchangeTo = to };
            itemRewards.Add(from);
        }
    }

    private void _ResetFromServerSendMail(ItemArea.RewardItemStruct?[] items)
    {
        sendMailRewards.Clear();
        foreach (var item in items)
        {
            if (item == null) continue;
            MailBoxManager.instance.SetIsNewNotice(true);
            sendMailRewards.Add(new ItemReward(item, false));
        }
    }

    /// <summary>One entry per hero the player owns, with the experience gained across levels.</summary>
    public void ResetFromServer(ProtocolGame.CharExpInfo?[]? infos)
    {
        characterRewards.Clear();
        var user = UserManager.Instance.localUser;
        if (infos == null || user == null) return;
        var table = GameData.instance.heroExperienceInfo;
        foreach (var info in infos)
        {
            var hero = info == null ? null : user.FindUserCharacterByHeroRecordID(info.CharIndex);
            if (hero == null) continue;
            long before = _TotalExp(table, hero.level - 1) + hero.exp;
            long after = _TotalExp(table, info!.Level - 1) + info.Exp;
            characterRewards.Add(new CharacterReward
            {
                heroID = hero.heroRecordID,
                heroOrignLevel = hero.level,
                heroOriginExp = hero.exp,
                tierUnlock = info.TierUnlock,
                addExp = after - before,
            });
        }
    }

    private static long _TotalExp(ExperienceRecord.Info? table, int level) => table?.GetTotalExp(level) ?? 0;

    /// <summary>Appends a ready entry.</summary>
    public void ResetFromServer(ItemReward? entry)
    {
        if (entry != null) itemRewards.Add(entry);
    }

    /// <summary>A package's contents, appended under its index; sorted only when asked.</summary>
    public void ResetFromServer(ItemArea.ItemStruct?[]? items, int packageIndex, bool sort)
    {
        if (items is not { Length: > 0 }) return;
        foreach (var item in items)
            if (item != null) itemRewards.Add(new ItemReward(item, packageIndex));
        if (sort) _SortRewardList();
    }

    /// <summary>A gacha package's contents, appended under its index and sorted.</summary>
    public void ResetFromServer(ItemArea.ProbabilityItemStruct?[]? items, int packageGachaIndex)
    {
        if (items is not { Length: > 0 }) return;
        foreach (var item in items)
            if (item != null) itemRewards.Add(new ItemReward(item, packageGachaIndex));
        _SortRewardList();
    }

    /// <summary>The change of team training against the effect's level and experience before the battle.</summary>
    private void _ResetTeamTraningInfoFromServer(int trainingExp)
    {
        var levels = LevelManager.instance;
        int effectID = levels.lastSelectedAreaRecordID;
        var teamEffects = UserManager.Instance.localUser?.teamEffectMgr;
        teamTrainingResult.startLevel = teamEffects?.GetLevel(effectID) ?? 0;
        teamTrainingResult.startExp = teamEffects?.GetTeamEffectExp(effectID) ?? 0;
        var stage = levels.lastSelectedStageInfo;
        if (stage == null) return;
        teamTrainingResult.addExp = trainingExp - teamTrainingResult.startExp;
        teamTrainingResult.isLevelUp = trainingExp >= stage.requireExp;
    }

    private void _ResetFromServer(ProtocolGame.RankInfo? rankInfo)
    {
        if (rankInfo == null) return;
        int held = UserManager.Instance.localUser?.pvpRankInfo?.rankPoint ?? 0;
        _pvp.CheckPVPGradeUpDwon(rankInfo.RankPoint, held);
        if (rankInfo.RankPoint == held) return;
        itemRewards.Add(new ItemReward(UserItemType.REAL_PVP_RANK_POINT, -1, rankInfo.RankPoint - held, 0, RewardOriginType.NONE));
    }

    // ---- order ----

    /// <summary>Drops after every other origin; the rest keep their order.</summary>
    public void SortItemRewards() => _StableSort(itemRewards, static r => r.rewardOrigin == RewardOriginType.DROP_ITEM ? 1L : 0L);

    public static int SortByRewardOriginType(ItemReward? left, ItemReward? right)
    {
        if (left == null || right == null) return 0;
        bool l = left.rewardOrigin == RewardOriginType.DROP_ITEM, r = right.rewardOrigin == RewardOriginType.DROP_ITEM;
        return l == r ? 0 : l ? 1 : -1;
    }

    /// <summary>By descending priority (<see cref="_PriorityItem"/>); equal entries keep their order.</summary>
    private void _SortRewardList() => _StableSort(itemRewards, static r => _PriorityKey(r.itemType, r.index));

    /// <summary>1 when the first entry's priority is lower, -1 when it is higher, 0 when they are equal.</summary>
    public static int _ListSortToIndexType(ItemReward? first, ItemReward? second)
    {
        if (first == null || second == null) return 0;
        return _PriorityItem(second.itemType, second.index).CompareTo(_PriorityItem(first.itemType, first.index));
    }

    // the base of an item kind's priority (gems and clan coins apart from the other currencies)
    private static int _PriorityBase(UserItemType itemType, int index) => itemType switch
    {
        UserItemType.FAMILY_GOLD_CARD => 13000,
        UserItemType.FAMILY_SILVER_CARD => 12000,
        UserItemType.POINT when index is (int)UserItemPointType.FREE_GEM or (int)UserItemPointType.REAL_GEM => 10000,
        UserItemType.SKIN => 9000,
        UserItemType.EQUIP_UNIQUE => 8000,
        UserItemType.EQUIP_COMMON => 6000,
        UserItemType.EQUIP_COMMON_GACHA => 5000,
        UserItemType.COVER => 4000,
        UserItemType.COVER_GACHA => 3000,
        UserItemType.POINT when index == (int)UserItemPointType.CLAN_COIN => 1000,
        UserItemType.POINT => 2000,
        _ => 0,
    };

    /// <summary>
    /// The display priority: the kind's base less the index, as one number. Record ids are not bounded by the bases,
    /// so an entry with a large id falls below entries of a lower kind (a skin of id 9500 has -500).
    /// </summary>
    public static int _PriorityItem(UserItemType itemType, int index) => _PriorityBase(itemType, index) - index;

    // an ascending sort key: the priority negated, in 64 bits so that no index overflows it
    private static long _PriorityKey(UserItemType itemType, int index) => (long)index - _PriorityBase(itemType, index);

    // the scratch of the sorts; the user model runs on the main thread only
    private static long[] _sortKeys = new long[64];
    private static ItemReward[] _sortItems = new ItemReward[64];
    private const int POSITION_BITS = 20;

    /// <summary>
    /// Sorts by ascending key, keeping the order of equal keys: the position joins the key, so every key is
    /// distinct and the unstable array sort gives the stable order, without allocating.
    /// </summary>
    private static void _StableSort(List<ItemReward> list, Func<ItemReward, long> key)
    {
        int n = list.Count;
        if (n < 2) return;
        if (_sortKeys.Length < n)
        {
            _sortKeys = new long[Math.Max(n, _sortKeys.Length * 2)];
            _sortItems = new ItemReward[_sortKeys.Length];
        }
        for (int i = 0; i < n; i++)
        {
            _sortItems[i] = list[i];
            _sortKeys[i] = (key(list[i]) << POSITION_BITS) | (long)i;
        }
        Array.Sort(_sortKeys, _sortItems, 0, n);
        for (int i = 0; i < n; i++)
        {
            list[i] = _sortItems[i];
            _sortItems[i] = null!;
        }
    }

    /// <summary>
    /// Receiving all mail at once: entries of one type and index join the first of them (free and paid gems join
    /// too, under the first one's index), and entries left without an amount go.
    /// </summary>
    public void SetTotalSortReward()
    {
        for (int i = 0; i < itemRewards.Count; i++)
        {
            var first = itemRewards[i];
            for (int j = i + 1; j < itemRewards.Count; j++)
            {
                var later = itemRewards[j];
                if (later.itemType != first.itemType) continue;
                if (later.index == first.index || (_IsGem(later.index) && _IsGem(first.index)))
                {
                    first.AddAmount(later.amount);
                    later.amount = 0;
                }
            }
        }
        itemRewards.RemoveAll(static r => r.amount == 0);
    }

    private static bool _IsGem(int index) => index is (int)UserItemPointType.FREE_GEM or (int)UserItemPointType.REAL_GEM;
}
