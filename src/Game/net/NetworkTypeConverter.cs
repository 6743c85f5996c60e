using Game.App;
using Game.Services;
using Ulmo.Shared.Protocol;

namespace Game.Net;

/// <summary>
/// Pure conversions between the server's enumerations and numbers and the client's. None throws: a value
/// without a counterpart gives a fixed fallback, and most conversions then write one error line.
/// </summary>
public static class NetworkTypeConverter
{
    // ---- missions and slots ----

    /// <summary>A mission id is sector × 1000 + scene, in 32-bit arithmetic widened with its sign.</summary>
    public static long ClientToServerMissionID(int sectorNumber, int sceneNumber) => unchecked(sectorNumber * 1000 + sceneNumber);

    public static void ServerToClientMissionID(ulong missionID, out int sectorNumber, out int sceneNumber)
    {
        sectorNumber = unchecked((int)(missionID / 1000UL));
        sceneNumber = unchecked((int)(missionID % 1000UL));
    }

    public static int ServerToClientEquipmentSlotIndex(byte serverSlot) => serverSlot - 1;

    public static byte ClientToServerEquipmentSlotIndex(int clientSlot) => unchecked((byte)(clientSlot + 1));

    /// <summary>The server sends option values in thousandths.</summary>
    public static float ServerToClientDynamicOptionValue(int value) => value / 1000f;

    public static int ServerToClientDispatchSocketIndex(int socketIndex) => socketIndex;

    public static int ClientToServerDispatchSocketNo(int socketIndex) => socketIndex;

    // ---- clans ----

    public static byte ServerToClientClannerGradeByte(Clan.ClannerGrade grade)
    {
        switch (grade)
        {
            case Clan.ClannerGrade.NORMAL:
            case Clan.ClannerGrade.NEW:
            case Clan.ClannerGrade.SUBMASTER:
            case Clan.ClannerGrade.MASTER:
                return (byte)grade;
            default:
                LogManager.LogError("NetworkTypeConverter::ServerToClientClannerGradeByte Invalid Server Data : {0}", (int)grade);
                return 0;
        }
    }

    // ---- mail ----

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

    // ---- login ----

    public static MarketType ServerToClientMarketType(Login.Market market) => market switch
    {
        Login.Market.APP_STORE => MarketType.APP_STORE,
        Login.Market.GOOGLE_STORE => MarketType.GOOGLE_PLAY_STORE,
        _ => MarketType.DEV,
    };

    public static Login.Market ClientToServerMarketType(MarketType market) => market switch
    {
        MarketType.APP_STORE => Login.Market.APP_STORE,
        MarketType.GOOGLE_PLAY_STORE => Login.Market.GOOGLE_STORE,
        _ => Login.Market.ETC,
    };

    /// <summary>The platform the program runs on, as the server names it.</summary>
    public static Login.OSType ClientToServerOSType()
    {
        if (OperatingSystem.IsIOS()) return Login.OSType.IOS;
        if (OperatingSystem.IsAndroid()) return Login.OSType.AOS;
        if (OperatingSystem.IsWindows()) return Login.OSType.Windows;
        return Login.OSType.ETC;
    }

    public static Login.PlatformType ClientToServerPlatformType(PlatformType platformType) => platformType switch
    {
        PlatformType.GOOGLE_PLAY_GAME_SERVICE => Login.PlatformType.GOOGLE_PLUS,
        PlatformType.GAME_CENTER => Login.PlatformType.GAME_CENTER,
        PlatformType.FACEBOOK => Login.PlatformType.FACEBOOK,
        PlatformType.GUEST => Login.PlatformType.GUEST,
        _ => Login.PlatformType.DEV,
    };

    public static PlatformType ServerToClientPlatformType(Login.PlatformType platformType) => platformType switch
    {
        Login.PlatformType.FACEBOOK => PlatformType.FACEBOOK,
        Login.PlatformType.GUEST => PlatformType.GUEST,
        Login.PlatformType.GAME_CENTER => PlatformType.GAME_CENTER,
        Login.PlatformType.GOOGLE_PLUS => PlatformType.GOOGLE_PLAY_GAME_SERVICE,
        _ => PlatformType.DEV,
    };
}
