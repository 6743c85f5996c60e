using Game.App;
using Ulmo.Shared.Protocol;

namespace Game.Net;

// mail
public static partial class NetworkTypeConverter
{
    /// <summary>Mail kinds the client does not know are shown as plain mail; no fault.</summary>
    public static MailBoxMailType ServerToClientMailType(Mail.MailType mailType)
        => _Convert(mailType, _IsServerMailType((int)mailType), MailBoxMailType.NONE, null);

    /// <summary>The client's own daily attendance reward has no server kind.</summary>
    public static Mail.MailType ClientToServerMailType(MailBoxMailType mailType)
        => _Convert(mailType, _IsServerMailType((int)mailType), (Mail.MailType)(-1),
            "NetworkTypeConverter::ClientToServerMailType Invalid Client Data : {0}");

    /// <summary>The string id of a mail kind's default title; -1 for kinds that carry their own.</summary>
    public static int ServerMailTypeTitleToStringID(Mail.MailType mailType) => mailType switch
    {
        >= Mail.MailType.SYSTEM and <= Mail.MailType.ONLINE_EVENT => (int)mailType * 10 + 9200501,
        Mail.MailType.CLANNER_SUPPORT => 9200551,
        Mail.MailType.RANKING_REWARD => 9200561,
        Mail.MailType.CASH => 9200591,
        Mail.MailType.COUPON => 9200491,
        Mail.MailType.PREMIUM_SERVICE_DAILY_GIFT => 9200571,
        Mail.MailType.AI_PVP_MAX_RANK_REWARD => 9200513,
        Mail.MailType.AI_PVP_SEASON_REWARD => 9200514,
        _ => -1,
    };

    private static bool _IsServerMailType(int value) => value is (>= 0 and <= 4) or 12 or 15 or (>= 18 and <= 25);
}
