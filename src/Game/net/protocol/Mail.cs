/*
 * Lists a player's mails and claims the items attached to them. CQ_GetMailList is answered with
 * MailInfo rows, and the client then claims by MailNo: one mail, one mail with a choice of items,
 * or many at once. Each claim reply has room for an ItemReward, and MailInfo also holds the helper
 * that splits the mail text arguments.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Mail
{
    public class CQ_GetMailList : Request
    {
        public string? language;
        public long LastMailNo;
    }

    public class SA_GetMailList : Response<ErrorCode>
    {
        public Mail.MailInfo[]? MailListInfo;
    }

    public class MailInfo
    {
        public long MailNo;
        public Mail.MailType MailType;
        public DateTime? ExpireTime;
        public DateTime IptTime;
        public Item.ItemType ItemType;
        public int ItemID;
        public int ItemAmount;
        /// <summary>
        /// Cannot carry an empty argument: "a||b" splits into a and b, so later positions move up
        /// by one. Blanks survive, as entries are not trimmed.
        /// </summary>
        public string? MsgArgs;
        public string? Msg;

        /// <summary>The arguments of the mail text: <see cref="MsgArgs"/> split at '|', empty entries dropped.</summary>
        public static string[] SplitMsgArgs(string? msgArgs) =>
            string.IsNullOrEmpty(msgArgs) ? [] : msgArgs.Split('|', StringSplitOptions.RemoveEmptyEntries);
    }

    public class CQ_ReceiveMailRewardInfo : Request
    {
        public long MailNo;
        /// <summary>
        /// An int here but Item.ItemType in MailInfo, so cast when copying the type, ID and amount
        /// from the mail.
        /// </summary>
        public int ItemType;
        public int ItemID;
        public int ItemAmount;
    }

    public class SA_ReceiveMailRewardInfo : Response<ErrorCode>
    {
        public Game.ItemReward? ItemReward;
    }

    public class CQ_ReceiveSelectTypeMailRewardInfo : Request
    {
        public long MailNo;
        public int ItemType;
        public int ItemIndex;
        public Mail.SelectItemInfo[]? SelectItemInfos;
    }

    public class SA_ReceiveSelectTypeMailRewardInfo : Response<ErrorCode>
    {
        public Mail.MailInfo? MailInfo;
        public Game.ItemReward? ItemReward;
        public Character.Info[]? Characters;
    }

    public class SelectItemInfo
    {
        public int ItemIndex;
        public int ItemAmount;
    }

    public class CQ_ReceiveAll : Request
    {
        public long[]? MailNoes;
    }

    public class SA_ReceiveAll : Response<ErrorCode>
    {
        /// <summary>
        /// Tick off mails by this list rather than by the requested MailNoes, as the two can
        /// differ; ItemReward is a single object for the whole batch.
        /// </summary>
        public long[]? ReceivedMailNo;
        public Game.ItemReward? ItemReward;
    }

    public enum MailType
    {
        SYSTEM = 0,
        ADMIN = 1,
        MAINTENENCE = 2,
        EVENT = 3,
        ONLINE_EVENT = 4,
        CLANNER_SUPPORT = 12,
        RANKING_REWARD = 15,
        CASH = 18,
        COUPON = 19,
        PREMIUM_SERVICE_DAILY_GIFT = 20,
        DAILY_ATTEND_ITEM_REWARD = 21,
        QUORREL_REWARD = 22,
        DAILY_ATTEND_BOARD_REWARD = 23,
        AI_PVP_MAX_RANK_REWARD = 24,
        AI_PVP_SEASON_REWARD = 25,
    }

    public enum ErrorCode
    {
        Success = 0,
        Fail = 106000001,
    }
}
