/*
 * Keeps one service day's chat reports: a count, the day's number and the reported nicks. Load
 * fetches the logged-in user's record, and SetReportInfo updates it and saves at once. The queries
 * compare the stored day with today's, so an older record counts as no reports without being
 * erased first.
 */
using Game.Net;

namespace Game.App;

/// <summary>
/// How many chat reports the player made on the current service day and whom they reported; one record per
/// user, stored under "ReportInfo" followed by the user id.
/// </summary>
public sealed class PlayerPrefsReportData
{
    public sealed class ChatReportInfo
    {
        public byte reportCount;
        public int dayNum;
        /// <summary>
        /// Service-day number that the count and nicks belong to; both queries hold it against
        /// TodayDayNum.
        /// </summary>
        public string?[]? kickNickArray;
        public List<string?>? kickNickList = new();
    }

    public ChatReportInfo? chatReportInfo = new();

    /// <summary>The server's current UTC time as the client estimates it; replaced only by tests.</summary>
    internal static Func<DateTime> utcNow = () => ServerTime.utcNow;

    private static int TodayDayNum() => ServerTime.UtcToDayNumServiceTime(utcNow());

    public static PlayerPrefsReportData? Load()
    {
        var id = PlayerPrefsKey.LocalUserID();
        if (id == null) return null;
        var data = StoredValues.ReadJson<PlayerPrefsReportData>(PlayerPrefsKey.RecordKey(PlayerPrefsKey.REPORT_INFO, id.Value))
                   ?? new PlayerPrefsReportData();
        data.Deserialize();
        return data;
    }

    public static void Save(PlayerPrefsReportData data)
    {
        data.Serialize();
        var store = StoredValues.store;
        var id = PlayerPrefsKey.LocalUserID();
        if (id != null) store.SetString(PlayerPrefsKey.RecordKey(PlayerPrefsKey.REPORT_INFO, id.Value), StoredValues.WriteJson(data));
        store.Flush();
    }

    public void Serialize()
    {
        if (chatReportInfo == null) return;
        chatReportInfo.kickNickList ??= new List<string?>();
        chatReportInfo.kickNickArray = chatReportInfo.kickNickList.ToArray();
    }

    public void Deserialize()
    {
        if (chatReportInfo == null) return;
        // The array is used only when the list came back null; a list that was read wins over it.
        if (chatReportInfo.kickNickList == null)
            chatReportInfo.kickNickList = chatReportInfo.kickNickArray != null ? new List<string?>(chatReportInfo.kickNickArray) : new List<string?>();
    }

    public byte GetTodayChatReportCount()
    {
        if (chatReportInfo == null) return 0;
        return chatReportInfo.dayNum == TodayDayNum() ? chatReportInfo.reportCount : (byte)0;
    }

    /// <summary>
    /// The count replaces the stored one rather than adding to it, so the caller passes the day's
    /// total.
    /// </summary>
    public void SetReportInfo(byte count, DateTime kickDate, string nick)
    {
        var info = chatReportInfo;
        if (info == null) return;
        info.kickNickList ??= new List<string?>();
        // Must come before dayNum is overwritten. With day 100 stored and today 101, the old nicks
        // are cleared here; after the assignment below the days could match and they would stay.
        if (info.dayNum != TodayDayNum()) info.kickNickList.Clear();
        info.reportCount = count;
        info.dayNum = ServerTime.UtcToDayNumServiceTime(kickDate);
        info.kickNickList.Add(nick);
        Save(this);
    }

    /// <summary>
    /// On another day the answer is true even for a listed nick. On the same day the nick must
    /// match exactly, including case, and the count plays no part.
    /// </summary>
    public bool CanReport(string nick)
    {
        var info = chatReportInfo;
        if (info == null) return false;
        if (info.dayNum != TodayDayNum()) return true;
        return info.kickNickList == null || !info.kickNickList.Contains(nick);
    }
}
