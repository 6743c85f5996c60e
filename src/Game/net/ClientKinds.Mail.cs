// The client's mail kind that the server conversions give and take; the mail box uses it from here.
namespace Game.Net;

/// <summary>The kinds of mail; the numbers are the server's, except the client's own daily attendance reward.</summary>
public enum MailBoxMailType
{
    SYSTEM = 0, ADMIN = 1, MAINTENENCE = 2, EVENT = 3, ONLINE_EVENT = 4, CLANNER_SUPPORT = 12, RANKING_REWARD = 15,
    SHOP_DAILY_ATTEND_REWARD = 17, CASH = 18, COUPON = 19, PREMIUM_SERVICE_DAILY_GIFT = 20, DAILY_ATTEND_ITEM_REWARD = 21,
    QUORREL_REWARD = 22, DAILY_ATTEND_BOARD_REWARD = 23, AI_PVP_MAX_RANK_REWARD = 24, AI_PVP_SEASON_REWARD = 25, NONE = 26,
}
