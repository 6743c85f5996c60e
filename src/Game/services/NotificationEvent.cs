using System.Globalization;
using Game.App;
using Game.Data.Strings;
using Game.Net;

namespace Game.Services;

/// <summary>The ids of the pending local notifications; the base ones are switched off by the base notification option.</summary>
public enum NotificationEventType
{
    NONE = -1,
    FACILITY_COMMUNICATION = 1101, FACILITY_RELIC = 1102, FACILITY_RESEARCH = 1103, FACILITY_MISSION = 1104,
    DISPATCH_1 = 1201, DISPATCH_2 = 1202, DISPATCH_3 = 1203, DISPATCH_4 = 1204, DISPATCH_5 = 1205,
}

/// <summary>
/// One pending local notification: a message the device shows at its fire date even while the game is closed. Its
/// text form is six "|||"-joined decimal fields (the fire date as its tick count), stored as UTF-8 in Base64.
/// </summary>
public sealed class NotificationEvent
{
    public const string DATA_SPLITTER = "|||";
    public const int INVAILD_ID = -1;
    /// <summary>
    /// The parts a text needs to read as a record (the six fields are its first six). A record's own text form has six
    /// parts, so a stored record never reads back: after a restart the queue holds only what the features register
    /// again from what the server tells them, never a reminder for a dispatch that was collected elsewhere.
    /// </summary>
    public const int MIN_PART_COUNT = 8;

    public int id { get; private set; }
    public int titleID { get; private set; }
    public int messageID { get; private set; }
    public DateTime fireDate { get; private set; }
    public int badges { get; private set; }
    public int notiChannelID { get; private set; }

    public NotificationEvent(int notificationID)
    {
        id = notificationID;
        CleanUp();
    }

    /// <summary>
    /// Reads the decoded text form. Too few parts make an invalid record; a part that does not read stops the reading
    /// there (logged), the fields before it kept.
    /// </summary>
    public NotificationEvent(string data)
    {
        var parts = data.Split(DATA_SPLITTER);
        if (parts.Length < MIN_PART_COUNT)
        {
            id = INVAILD_ID;
            return;
        }
        try
        {
            id = _Int(parts[0]);
            titleID = _Int(parts[1]);
            messageID = _Int(parts[2]);
            fireDate = new DateTime(long.Parse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture));
            badges = _Int(parts[4]);
            notiChannelID = _Int(parts[5]);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            LogManager.LogException(e);
        }
    }

    private static int _Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Empties the record but keeps its id.</summary>
    public void CleanUp()
    {
        titleID = -1;
        messageID = -1;
        fireDate = DateTime.MinValue;
        badges = 0;
        notiChannelID = -1;
    }

    public void SetUp(int titleID_, int messageID_, int wakeLockTime_, int badges_, int notiChannelID_)
        => SetUp(titleID_, messageID_, ServerTime.localNow.AddSeconds(wakeLockTime_), badges_, notiChannelID_);

    public void SetUp(int titleID_, int messageID_, DateTime fireDate_, int badges_, int notiChannelID_)
    {
        titleID = titleID_;
        messageID = messageID_;
        fireDate = fireDate_;
        badges = badges_;
        notiChannelID = notiChannelID_;
    }

    /// <summary>Whole seconds until the fire date, cut toward zero; 0 once it is due.</summary>
    public int wakeLockTime => WakeLockTimeAt(ServerTime.localNow);

    public int WakeLockTimeAt(DateTime now) => fireDate > now ? (int)(fireDate - now).TotalSeconds : 0;

    public bool IsExpired() => ServerTime.localNow > fireDate;

    public bool IsEmpty() => messageID == -1;

    public bool IsValid() => id != INVAILD_ID;

    public string GetTitle() => StringRecord.Get(titleID);

    public string GetMessage() => StringRecord.Get(messageID);

    public string GetChannel() => ((NotificationChannelType)notiChannelID).ChannelID();

    /// <summary>The stored form: the six fields joined with "|||", as UTF-8 in Base64 (which holds no "|", so records join with "|").</summary>
    public string SerializedString => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(string.Format(CultureInfo.InvariantCulture,
        "{0}|||{1}|||{2}|||{3}|||{4}|||{5}", id, titleID, messageID, fireDate.Ticks, badges, notiChannelID)));
}
