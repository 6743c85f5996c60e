namespace Game.User.Rewards;

/// <summary>
/// What the player has just been given: the item entries in display order, the heroes' experience, the account's
/// level, experience and clan contribution change and the team-training change. A reward-giving answer fills a
/// fresh one before the same answer reaches the user model, since several parts are changes against the model as
/// it was; the result screens and reward popups only read it.
/// </summary>
public sealed partial class LevelReward
{
    /// <summary>The item types whose amount is the period they apply for; each counts as one item.</summary>
    public static bool IsPeriodItem(UserItemType type)
        => type is UserItemType.PREMIUM_SERVICE_ITEM or UserItemType.DAILY_ATTEND_ITEM or UserItemType.BUILDING_STACK_BUFF_ITEM;

    /// <summary>One item entry.</summary>
    public class ItemReward
    {
        public RewardOriginType rewardOrigin { get; set; } = RewardOriginType.NONE;
        public UserItemType itemType { get; set; } = UserItemType.NONE;
        public int index { get; set; } = -1;
        public int amount { get; set; }
        public int secondItemID { get; set; } = -1;
        public bool isFailed { get; set; }
        public ItemReward? exchangeTo { get; set; }
        public int groupindex { get; set; }

        public ItemReward() { }

        public ItemReward(UserItemType itemType_, int index_, int amount_, int groupindex_, RewardOriginType origin_)
        {
            itemType = itemType_;
            index = index_;
            amount = amount_;
            groupindex = groupindex_;
            rewardOrigin = origin_;
        }

        public ItemReward(UserItemType itemType_, int index_, int amount_, int groupindex_, ItemReward? exchangeTo_)
        {
            itemType = itemType_;
            index = index_;
            amount = amount_;
            groupindex = groupindex_;
            exchangeTo = exchangeTo_;
        }

        public void AddAmount(int add) => amount += add;

        public void SetData(UserItemType itemType_, int index_, int amount_, int groupindex_, int secondItemID_)
        {
            itemType = itemType_;
            index = index_;
            amount = amount_;
            groupindex = groupindex_;
            secondItemID = secondItemID_;
        }

        public ItemReward Clone() => new()
        {
            rewardOrigin = rewardOrigin, itemType = itemType, index = index, amount = amount, secondItemID = secondItemID,
            isFailed = isFailed, exchangeTo = exchangeTo, groupindex = groupindex,
        };

        public int GetItemAmount() => IsPeriodItem(itemType) ? 1 : amount;

        public int GetApplyPeriod() => IsPeriodItem(itemType) ? amount : 0;
    }

    /// <summary>An entry of a probability preview: the range of amounts that rows with the same icon give.</summary>
    public class ProbabilityItemReward : ItemReward
    {
        public int minAmount { get; set; }
        public int maxAmount { get; set; }
        public bool isRangeAmount { get; set; }

        public void SetMinMax(int min, int max)
        {
            minAmount = min;
            maxAmount = max;
            isRangeAmount = true;
        }
    }

    /// <summary>One hero's experience gain, with its level and experience before the answer.</summary>
    public sealed class CharacterReward
    {
        public int heroID { get; set; }
        public long addExp { get; set; }
        public long heroOriginExp { get; set; }
        public int tierUnlock { get; set; }
        public int heroOrignLevel { get; set; }
    }

    /// <summary>The account's level, experience and clan contribution change.</summary>
    public sealed class UserReward
    {
        public int userLevel { get; set; }
        public long addExp { get; set; }
        public long userOriginExp { get; set; }
        public int userOrignLevel { get; set; }
        public int userContributePoint { get; set; }
        public int userOriginContributePoint { get; set; }
    }

    /// <summary>The team-training change of a team-training battle.</summary>
    public sealed class TeamTraningInfo
    {
        public int startLevel { get; set; }
        public int startExp { get; set; }
        public long addExp { get; set; }
        public bool isLevelUp { get; set; }
    }

    public List<CharacterReward> characterRewards { get; } = new();
    public List<ItemReward> itemRewards { get; } = new();
    public TeamTraningInfo teamTrainingResult { get; } = new();
    public List<ItemReward> sendMailRewards { get; } = new();
    public UserReward userLevelReward { get; } = new();
    public List<LevelReward> immediateMissionClearLevelRewardList { get; } = new();

    public bool IsItemReward() => itemRewards.Count > 0;

    public int GetItemRewardCount() => itemRewards.Count;

    public CharacterReward? FindCharacterReward(int heroID)
    {
        foreach (var r in characterRewards)
            if (r.heroID == heroID) return r;
        return null;
    }
}
