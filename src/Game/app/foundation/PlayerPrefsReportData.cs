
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
        public string?[]? kickNickArray;
        public List<string?>? kickNickList = new();
    }

    public ChatReportInfo? chatReportInfo = new();

    /// <summary>The server's current UTC time as the client estimates it; the request layer installs it (tests replace it).</summary>
    [Seam("net")]
    public static Func<DateTime> utcNow = null!;

    /// <summary>The service day of a UTC time, by which reports are counted; the request layer installs it.</summary>
    [Seam("net")]
    public static Func<DateTime, int> serviceDayNum = null!;

    private static int DayNum(DateTime utc) => SeamCheck.Required(serviceDayNum)(utc);

    private static int TodayDayNum() => DayNum(SeamCheck.Required(utcNow)());

    public static PlayerPrefsReportData? Load()
    {
        var id = PlayerPrefsKey.LocalUserID();
        if (id == null) return null;
        var data = StoredValues.ReadJson<PlayerPrefsReportData>(PlayerPrefsKey.RecordKey(PlayerPrefsKey.REPORT_INFO, id.Value), StoredRecordJson.Default.PlayerPrefsReportData)
                   ?? new PlayerPrefsReportData();
        data.Deserialize();
        return data;
    }

    public static void Save(PlayerPrefsReportData data)
    {
        data.Serialize();
        var store = StoredValues.store;
        var id = PlayerPrefsKey.LocalUserID();
        if (id != null) store.SetString(PlayerPrefsKey.RecordKey(PlayerPrefsKey.REPORT_INFO, id.Value), StoredValues.WriteJson(data, StoredRecordJson.Default.PlayerPrefsReportData));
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
        if (chatReportInfo.kickNickList == null)
            chatReportInfo.kickNickList = chatReportInfo.kickNickArray != null ? new List<string?>(chatReportInfo.kickNickArray) : new List<string?>();
    }

    public byte GetTodayChatReportCount()
    {
        if (chatReportInfo == null) return 0;
        return chatReportInfo.dayNum == TodayDayNum() ? chatReportInfo.reportCount : (byte)0;
    }

    public void SetReportInfo(byte count, DateTime kickDate, string nick)
    {
        var info = chatReportInfo;
        if (info == null) return;
        info.kickNickList ??= new List<string?>();
        if (info.dayNum != TodayDayNum()) info.kickNickList.Clear();
        info.reportCount = count;
        info.dayNum = DayNum(kickDate);
        info.kickNickList.Add(nick);
        Save(this);
    }

    public bool CanReport(string nick)
    {
        var info = chatReportInfo;
        if (info == null) return false;
        if (info.dayNum != TodayDayNum()) return true;
        return info.kickNickList == null || !info.kickNickList.Contains(nick);
    }
}
