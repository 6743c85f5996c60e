using System.Globalization;
using System.Text;
using Engine;
using Game.App;
using Game.Net;

namespace Game.Services;

/// <summary>One local notification: its id, texts by string id, fire date in device local time, badge count and channel.</summary>
public sealed class NotificationEvent
{
    public const string FIELD_SPLITTER = "|||";
    public const int INVALID_ID = -1;

    public int id { get; private set; } = INVALID_ID;
    public int titleStringID { get; private set; } = -1;
    public int messageStringID { get; private set; } = -1;
    public DateTime fireDate { get; private set; } = DateTime.MinValue;
    public int badgeCount { get; private set; }
    public int channelID { get; private set; } = -1;
    /// <summary>The delay the registration asked for, in seconds.</summary>
    public int delaySeconds { get; private set; }

    public NotificationEvent(int id_) => id = id_;

    public bool IsValid() => id != INVALID_ID;
    public bool IsEmpty() => messageStringID == -1;
    public bool IsExpired(DateTime localNow) => fireDate < localNow;

    public void SetUp(int titleID, int messageID, DateTime fire, int delay, int badge, int channel)
    {
        titleStringID = titleID;
        messageStringID = messageID;
        fireDate = fire;
        delaySeconds = delay;
        badgeCount = badge;
        channelID = channel;
    }

    public void CleanUp() => SetUp(-1, -1, DateTime.MinValue, 0, 0, -1);

    /// <summary>The six values joined by "|||", as UTF-8, in Base64: the stored form.</summary>
    public string SerializedString
    {
        get
        {
            var text = string.Join(FIELD_SPLITTER, id.ToString(CultureInfo.InvariantCulture), titleStringID.ToString(CultureInfo.InvariantCulture),
                messageStringID.ToString(CultureInfo.InvariantCulture), fireDate.Ticks.ToString(CultureInfo.InvariantCulture),
                badgeCount.ToString(CultureInfo.InvariantCulture), channelID.ToString(CultureInfo.InvariantCulture));
            return Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
        }
    }

    /// <summary>Reads the stored form back; none for anything that is not six whole numbers in Base64.</summary>
    public static NotificationEvent? FromSerialized(string stored)
    {
        string text;
        try { text = Encoding.UTF8.GetString(Convert.FromBase64String(stored)); }
        catch (FormatException) { return null; }
        var f = text.Split(FIELD_SPLITTER);
        if (f.Length != 6) return null;
        var n = new long[6];
        for (int i = 0; i < 6; i++)
            if (!long.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[3] < DateTime.MinValue.Ticks || n[3] > DateTime.MaxValue.Ticks || n[0] is < int.MinValue or > int.MaxValue) return null;
        var e = new NotificationEvent((int)n[0]);
        e.SetUp((int)n[1], (int)n[2], new DateTime(n[3]), 0, (int)n[4], (int)n[5]);
        return e;
    }
}

/// <summary>
/// Local notifications (reminders that a base facility or a dispatch has finished). Features register and cancel
/// them by a fixed id; the manager keeps them in a queue, stores the queue on pause and quit, and filters it by
/// the notification options. A desktop has no notification service, so nothing is handed to a platform: the
/// filtered list is only counted. A stored queue is read back at start and on resume.
/// </summary>
public sealed class NotificationManager : Singleton<NotificationManager>
{
    public const string PP_KEY = "NotificationManagerKey";
    public const string DATA_SPLITTER = "|";
    public const int NIGHT_TIME_BEGIN = 22;
    public const int NIGHT_TIME_END = 4;

    /// <summary>The kinds of local notification; the platform receives the name as the channel id.</summary>
    public enum NotificationChannelType { BASE = 0, PUSH = 1, MAX = 2 }

    /// <summary>One registered notification as the tests and the platform layer read it.</summary>
    public readonly record struct Scheduled(int titleStringID, int messageStringID, int delaySeconds, NotificationChannelType channel);

    private readonly List<NotificationEvent> _eventQueue = new(10);
    private readonly List<NotificationEvent> _eventQueueTemp = new(10);
    private bool _isManaged;

    /// <summary>The device's push-notification token; a desktop has none, so it stays empty unless a platform sets it.</summary>
    public string pushToken { get; set; } = string.Empty;

    /// <summary>Times the notification texts were asked to follow a language change.</summary>
    public int localizationCount { get; private set; }

    /// <summary>Device local now on the server's offset; tests move it.</summary>
    internal Func<DateTime> localNow = static () => ServerTime.localNow;

    /// <summary>The three notification options: all notifications, base reminders, reminders at night.</summary>
    internal Func<(bool all, bool baseReminders, bool nightly)> options = static () =>
    {
        var o = OptionManager.instance;
        return (o.allNotification, o.baseNotification, o.nightlyPushNotification);
    };

    /// <summary>The records confirmed at the last pause (what a platform would have scheduled).</summary>
    public IReadOnlyList<NotificationEvent> confirmedAtLastPause => _eventQueueTemp;

    public IReadOnlyList<NotificationEvent> queue => _eventQueue;

    public static bool IsBaseNotification(int id) => id is >= 1101 and <= 1104 or >= 1201 and <= 1205;

    public void Initialzie() => _OnAwakeApplication();

    public void Localization() => localizationCount++;

    public void OnApplicationPause(bool pause)
    {
        if (pause) _RegisterNotifications();
        else _OnAwakeApplication();
    }

    public void OnApplicationQuit() => _RegisterNotifications();

    public NotificationEvent GetEvent(int id)
    {
        foreach (var e in _eventQueue) if (e.id == id) return e;
        var added = new NotificationEvent(id);
        added.CleanUp();
        _eventQueue.Add(added);
        return added;
    }

    /// <summary>Sets up a notification due in <paramref name="delaySeconds"/>, replacing an earlier one of the same id.</summary>
    public void Register(int id, int titleStringID, int messageStringID, int delaySeconds, NotificationChannelType channel)
        => GetEvent(id).SetUp(titleStringID, messageStringID, localNow().AddSeconds(delaySeconds), delaySeconds, 1, (int)channel);

    public void Cancel(int id) => GetEvent(id).CleanUp();

    public void CancelAll()
    {
        foreach (var e in _eventQueue) e.CleanUp();
    }

    public bool TryGetScheduled(int id, out Scheduled scheduled)
    {
        foreach (var e in _eventQueue)
        {
            if (e.id != id || e.IsEmpty()) continue;
            scheduled = new Scheduled(e.titleStringID, e.messageStringID, e.delaySeconds, (NotificationChannelType)e.channelID);
            return true;
        }
        scheduled = default;
        return false;
    }

    /// <summary>Vibrates once when the vibration option is on; a desktop has nothing to vibrate.</summary>
    public void Vibrate() { }

    private void _OnAwakeApplication()
    {
        if (_isManaged) return;
        _LoadPendingNotifications();
        _isManaged = true;
    }

    private void _RegisterNotifications()
    {
        if (!_isManaged) return;
        int stored = _SavePendingNotifications();
        _eventQueueTemp.Clear();
        var (all, _, _) = options();
        if (all)
            foreach (var e in _eventQueue)
                if (_ConfirmNotification(e)) _eventQueueTemp.Add(e);
        EngineLog.Info($"NotificationManager: stored {stored} ({_eventQueueTemp.Count} for the platform)");
        _isManaged = false;
    }

    /// <summary>Valid, due later, not cleared; base reminders only with their option; outside 22:00-03:59 unless night reminders are on.</summary>
    internal bool _ConfirmNotification(NotificationEvent e)
    {
        if (!e.IsValid() || e.IsExpired(localNow()) || e.IsEmpty()) return false;
        var (_, baseReminders, nightly) = options();
        if (!baseReminders && IsBaseNotification(e.id)) return false;
        if (nightly) return true;
        int hour = e.fireDate.Hour;
        return hour >= NIGHT_TIME_END && hour < NIGHT_TIME_BEGIN;
    }

    private int _SavePendingNotifications()
    {
        var store = KeyValueStore.Default;
        if (_eventQueue.Count == 0)
        {
            store.DeleteKey(PP_KEY);
            return 0;
        }
        var now = localNow();
        var kept = _eventQueue.Where(e => e.IsValid() && !e.IsExpired(now)).Select(e => e.SerializedString).ToList();
        store.SetString(PP_KEY, string.Join(DATA_SPLITTER, kept));
        store.Flush();
        return kept.Count;
    }

    /// <summary>
    /// Reads the stored queue back: each record due later and not already queued joins the queue, so reminders
    /// survive a restart (a record that does not read back is skipped).
    /// </summary>
    private void _LoadPendingNotifications()
    {
        var text = KeyValueStore.Default.GetString(PP_KEY);
        if (text.Length == 0) return;
        var now = localNow();
        foreach (var part in text.Split(DATA_SPLITTER))
        {
            if (part.Length == 0 || NotificationEvent.FromSerialized(part) is not { } e) continue;
            if (!e.IsValid() || e.IsEmpty() || e.IsExpired(now) || _eventQueue.Any(q => q.id == e.id)) continue;
            _eventQueue.Add(e);
        }
    }
}
