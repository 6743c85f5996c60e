using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ItemArea = Ulmo.Shared.Protocol.Item;

namespace Game.User.Rewards;

// filled from the battle end answers, before the same answer changes the user model
public sealed partial class LevelReward
{
    /// <summary>The story scenario's end: contribution, user level, items, heroes, then the items in origin order.</summary>
    public void ResetFromServer(ProtocolGame.SA_MissionEnd? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.ContributePoint, answer.ClanBox);
        ResetFromServer(answer.UserLevelInfo);
        ResetFromServer(answer.ItemReward);
        ResetFromServer(answer.Infos);
        SortItemRewards();
    }

    /// <summary>The ranked PvP end: only the rank point moves, as one reward of the difference (which may be negative).</summary>
    public void ResetFromServer(ProtocolGame.SA_RealPvpGameEnd? answer)
    {
        var info = answer?.RankInfo;
        var standing = UserManager.Instance.localUser?.pvpRankInfo;
        if (info == null || standing == null || info.RankPoint == standing.rankPoint) return;
        itemRewards.Add(new ItemReward(UserItemType.REAL_PVP_RANK_POINT, -1, info.RankPoint - standing.rankPoint, 0, RewardOriginType.NONE));
    }

    /// <summary>The contribution before the battle and the new one when the answer brings it.</summary>
    public void ResetFromServer(int? contributePoint_, byte? clanBox_)
    {
        userLevelReward.userOriginContributePoint = userLevelReward.userContributePoint;
        if (contributePoint_ is int point) userLevelReward.userContributePoint = point;
    }

    public void ResetFromServer(ProtocolGame.UserLevelInfo? info)
    {
        var user = UserManager.Instance.localUser;
        if (info == null || user == null) return;
        var reward = userLevelReward;
        reward.userOrignLevel = user.userLevel;
        reward.userOriginExp = user.userExp;
        reward.userLevel = info.UserLevel;
        // the experience tables come with the level-up screens; a level change counts the new level's experience
        reward.addExp = info.UserLevel == user.userLevel ? info.UserExp - user.userExp : info.UserExp;
    }

    public void ResetFromServer(ProtocolGame.ItemReward? reward)
    {
        itemRewards.Clear();
        sendMailRewards.Clear();
        if (reward == null) return;
        _Add(itemRewards, reward.ItemStructs, false);
        _Add(itemRewards, reward.FailedItemStructs, true);
        _Add(sendMailRewards, reward.SendMailItemStructs, false);
    }

    private static void _Add(List<ItemReward> into, ItemArea.RewardItemStruct?[]? items, bool failed)
    {
        if (items == null) return;
        foreach (var item in items)
        {
            if (item == null) continue;
            into.Add(new ItemReward((UserItemType)(int)item.ItemType, item.Index, item.Amount, item.GroupIndex, (RewardOriginType)(int)item.RewardOrigin) { isFailed = failed });
        }
    }

    /// <summary>One hero reward per hero of the list the player owns.</summary>
    public void ResetFromServer(ProtocolGame.CharExpInfo?[]? infos)
    {
        characterRewards.Clear();
        var user = UserManager.Instance.localUser;
        if (infos == null || user == null) return;
        foreach (var info in infos)
        {
            var hero = info == null ? null : user.FindUserCharacterByHeroRecordID(info.CharIndex);
            if (hero == null) continue;
            characterRewards.Add(new CharacterReward
            {
                heroID = hero.heroRecordID,
                heroOrignLevel = hero.level,
                heroOriginExp = hero.exp,
                tierUnlock = info!.TierUnlock,
                addExp = info.Level == hero.level ? info.Exp - hero.exp : info.Exp,
            });
        }
    }

    public void SortItemRewards() => itemRewards.Sort((a, b) => a.rewardOrigin.CompareTo(b.rewardOrigin));
}
