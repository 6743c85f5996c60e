using Game.App;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using ItemArea = Ulmo.Shared.Protocol.Item;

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

        /// <summary>A server entry: its type and origin go through the client's conversions.</summary>
        public ItemReward(UserItemType itemType_, int index_, int amount_, int groupindex_, ItemArea.RewardOrigin origin_)
            : this(itemType_, index_, amount_, groupindex_, NetworkTypeConverter.ServerRewardOriginToClientRewardOriginType(origin_)) { }

        public ItemReward(UserItemType itemType_, int index_, int amount_, int groupindex_, ItemReward? exchangeTo_)
        {
            itemType = itemType_;
            index = index_;
            amount = amount_;
            groupindex = groupindex_;
            exchangeTo = exchangeTo_;
        }

        public ItemReward(ItemArea.RewardItemStruct item, bool isFailed_)
        {
            rewardOrigin = NetworkTypeConverter.ServerRewardOriginToClientRewardOriginType(item.RewardOrigin);
            itemType = NetworkTypeConverter.ServerToClientUserItemType(item.ItemType);
            index = item.Index;
            amount = item.Amount;
            groupindex = item.GroupIndex;
            isFailed = isFailed_;
        }

        public ItemReward(ItemArea.ItemStruct item, int groupindex_)
        {
            itemType = NetworkTypeConverter.ServerToClientUserItemType(item.ItemType);
            index = item.Index;
            amount = item.Amount;
            groupindex = groupindex_;
        }

        /// <summary>The probability of the row is not kept: the contents show what, not how likely.</summary>
        public ItemReward(ItemArea.ProbabilityItemStruct item, int groupindex_)
        {
            itemType = NetworkTypeConverter.ServerToClientUserItemType(item.ItemType);
            index = item.Index;
            amount = item.Amount;
            groupindex = groupindex_;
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

        /// <summary>A copy of the eight fields; the exchange target stays the same entry.</summary>
        public ItemReward Clone() => new()
        {
            rewardOrigin = rewardOrigin, itemType = itemType, index = index, amount = amount, secondItemID = secondItemID,
            isFailed = isFailed, exchangeTo = exchangeTo, groupindex = groupindex,
        };

        public string GetNameString() => UIData.GetItemName(itemType, index, -1);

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

        /// <summary>Widens the range with another entry's amount; the first widening starts from this entry's own.</summary>
        public void SetMinMax(ProbabilityItemReward? other)
        {
            if (other == null) return;
            if (isRangeAmount)
            {
                if (other.amount > maxAmount) maxAmount = other.amount;
                if (other.amount < minAmount) minAmount = other.amount;
                return;
            }
            minAmount = Math.Min(amount, other.amount);
            maxAmount = Math.Max(amount, other.amount);
            isRangeAmount = true;
        }

        /// <summary>Rows that show the same icon are one entry; an entry without an icon equals nothing, itself included.</summary>
        public virtual bool Equals(ProbabilityItemReward? other)
        {
            if (other == null) return false;
            string mine = UIData.GetItemIconImageName(itemType, index, secondItemID);
            string theirs = UIData.GetItemIconImageName(other.itemType, other.index, other.secondItemID);
            return !string.IsNullOrEmpty(mine) && !string.IsNullOrEmpty(theirs) && mine == theirs;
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

    // ---- queries ----

    public bool IsItemReward() => itemRewards.Count > 0;

    public bool IsSendMailReward() => sendMailRewards.Count > 0;

    public bool IsAllSendMailReward() => IsItemReward() && itemRewards.Count == sendMailRewards.Count;

    public int GetItemRewardCount() => itemRewards.Count;

    public int GetSendMailRewardCount() => sendMailRewards.Count;

    public int GetItemRewardAmount()
    {
        int sum = 0;
        foreach (var r in itemRewards) sum += r.amount;
        return sum;
    }

    public ItemReward? FindItemReward(UserItemType itemType)
    {
        foreach (var r in itemRewards)
            if (r.itemType == itemType) return r;
        return null;
    }

    public bool IsDailyAttendItemInItemRewards() => FindItemReward(UserItemType.DAILY_ATTEND_ITEM) != null;

    public CharacterReward? FindCharacterReward(int heroID)
    {
        foreach (var r in characterRewards)
            if (r.heroID == heroID) return r;
        return null;
    }

    public LevelReward? FindImmediateMissionClearLevelReward(int index)
        => index >= 0 && index < immediateMissionClearLevelRewardList.Count ? immediateMissionClearLevelRewardList[index] : null;

    // ---- kinds ----

    public static bool IsGacha(UserItemType itemType) => itemType is UserItemType.EQUIP_COMMON_GACHA or UserItemType.PACKAGE_GACHA
        or UserItemType.STATIC_PACKAGE_GACHA or UserItemType.EQUIP_AI_GACHA or UserItemType.COVER_GACHA or UserItemType.FAMILY_CARD_GACHA;

    public static bool IsPackage(UserItemType itemType) => itemType == UserItemType.PACKAGE;

    public static bool IsSkinCoinPackageGacha(UserItemType itemType, int itemID)
        => itemType == UserItemType.STATIC_PACKAGE_GACHA && GameData.instance.staticPackageGachaRecord?.Find(itemID) is { isSkinCoinPackageGacha: true };

    /// <summary>
    /// The contents of a package or gacha package. A static gacha's are made anew; a package's and a gacha package's
    /// are the shop's own, so a line a reader adds (a product's mileage) stays in that package for every reader.
    /// </summary>
    public static LevelReward? GetGachaOrPackageReward(UserItemType itemType, int packageID)
    {
        switch (itemType)
        {
            case UserItemType.STATIC_PACKAGE_GACHA:
            {
                var table = GameData.instance.staticPackageGachaRecord;
                if (table == null)
                {
                    LogManager.LogError("staticPackageGachaRecord is null");
                    return null;
                }
                var rows = table.Find(packageID)?.ProbabilityInfos;
                if (rows == null) return null;
                var reward = new LevelReward();
                foreach (var row in rows)
                    if (row != null) reward.itemRewards.Add(new ItemReward(row.itemType, row.itemID, row.amount, 0, RewardOriginType.NONE));
                return reward;
            }
            case UserItemType.PACKAGE_GACHA:
            case UserItemType.PACKAGE:
                return _shop.FindPackageContents(itemType, packageID);
            default:
                return null;
        }
    }

    /// <summary>
    /// One line for logs and scripted checks: the entries in display order as TYPE:index x amount, the heroes
    /// that gained experience and the account's gain.
    /// </summary>
    public string Describe()
    {
        var text = new System.Text.StringBuilder(64 + itemRewards.Count * 24);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        text.Append(itemRewards.Count.ToString(inv)).Append(" items [");
        for (int i = 0; i < itemRewards.Count; i++)
        {
            var r = itemRewards[i];
            if (i > 0) text.Append(' ');
            text.Append(r.itemType.ToString()).Append(':').Append(r.index.ToString(inv)).Append('x').Append(r.amount.ToString(inv));
        }
        text.Append("] heroes ").Append(characterRewards.Count.ToString(inv))
            .Append(" account +").Append(userLevelReward.addExp.ToString(inv));
        return text.ToString();
    }
}
