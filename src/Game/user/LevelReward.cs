/*
 * Turns a battle's end answer into before and after numbers by comparing it with the local user in
 * UserManager. The mission overload hands each part of the answer to its own overload, then sorts
 * the items; the ranked PvP overload stands alone and adds a single item. The model must still
 * hold its old values during these calls, or the gains come out as zero or wrong.
 */
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ItemArea = Ulmo.Shared.Protocol.Item;

namespace Game.User;

/// <summary>
/// What one battle brought the player, measured against the user model before the end answer changes it: the
/// result screens read it from the level logic. Filled from the answer before the answer is applied.
/// </summary>
public sealed class LevelReward
{
    /// <summary>
    /// Holds plain numbers copied from the hero, so the before values survive when the model later
    /// takes the new level.
    /// </summary>
    public sealed class HeroReward
    {
        public int heroRecordID;
        public int levelBefore;
        public int expBefore;
        public int levelAfter;
        public long expGained;
    }

    public int userLevelBefore { get; private set; }
    public int userExpBefore { get; private set; }
    public int userLevelAfter { get; private set; }
    public long userExpGained { get; private set; }
    public int? contributePointBefore { get; private set; }
    public int? contributePoint { get; private set; }
    public readonly List<HeroReward> heroRewards = new();
    public readonly List<ItemArea.RewardItemStruct> itemRewards = new();

    public void ResetFromServer(ProtocolGame.SA_MissionEnd? answer)
    {
        // A null answer leaves the values of the previous fill in place.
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
        // An unchanged rank point adds no entry. The list is not cleared here, so the entry joins
        // whatever it already holds; going from 1200 to 1185 adds an Amount of -15.
        if (info == null || standing == null || info.RankPoint == standing.rankPoint) return;
        itemRewards.Add(new ItemArea.RewardItemStruct
        {
            ItemType = (ItemArea.ItemType)(int)UserItemType.REAL_PVP_RANK_POINT,
            Amount = info.RankPoint - standing.rankPoint,
        });
    }

    public void ResetFromServer(int? contributePoint_, byte? clanBox_)
    {
        // The before value is what this object last held, not the user model's, so it is null on
        // the first fill.
        contributePointBefore = contributePoint;
        if (contributePoint_ != null) contributePoint = contributePoint_;
    }

    public void ResetFromServer(ProtocolGame.UserLevelInfo? info)
    {
        var user = UserManager.Instance.localUser;
        if (info == null || user == null) return;
        userLevelBefore = user.userLevel;
        userExpBefore = user.userExp;
        userLevelAfter = info.UserLevel;
        // At an unchanged level the gain is the difference, so 300 to 450 gives 150; when the
        // level differs, the answer's experience is taken whole.
        userExpGained = info.UserLevel == user.userLevel ? info.UserExp - user.userExp : info.UserExp;
    }

    public void ResetFromServer(ProtocolGame.ItemReward? reward)
    {
        // Clearing comes before the null check, so an answer without items leaves an empty list.
        itemRewards.Clear();
        if (reward?.ItemStructs == null) return;
        foreach (var item in reward.ItemStructs) if (item != null) itemRewards.Add(item);
    }

    /// <summary>One hero reward per hero of the list the player owns.</summary>
    public void ResetFromServer(ProtocolGame.CharExpInfo?[]? infos)
    {
        heroRewards.Clear();
        var user = UserManager.Instance.localUser;
        if (infos == null || user == null) return;
        foreach (var info in infos)
        {
            var hero = info == null ? null : user.FindUserCharacterByHeroRecordID(info.CharIndex);
            if (hero == null) continue;
            heroRewards.Add(new HeroReward
            {
                heroRecordID = hero.heroRecordID,
                levelBefore = hero.level,
                expBefore = hero.exp,
                levelAfter = info!.Level,
                expGained = info.Level == hero.level ? info.Exp - hero.exp : info.Exp,
            });
        }
    }

    /// <summary>
    /// List.Sort is not stable, so items of equal RewardOrigin may change places.
    /// </summary>
    public void SortItemRewards() => itemRewards.Sort((a, b) => a.RewardOrigin.CompareTo(b.RewardOrigin));
}
