using System.Globalization;
using System.Text;
using Engine;
using Game.App;
using Game.Net;

namespace Game.Services;

/// <summary>
/// Local notifications (reminders that a base facility or a dispatch has finished). Features register and cancel
/// them by a fixed id; the manager keeps them in a queue, stores the queue on pause and quit, filters it by the
/// notification options and hands what remains to the platform's implementation. A desktop has no notification
/// service and so no implementation: the manager never takes the queue in hand there, so it neither reads nor stores
/// it and schedules nothing, while features still register and cancel reminders.
/// </summary>
public sealed class NotificationManager : Singleton<NotificationManager>
{
    public const string PP_KEY = "NotificationManagerKey";
    public const string DATA_SPLITTER = "|";
    public const int NIGHT_TIME_BEGIN = 22;
    public const int NIGHT_TIME_END = 4;

    private readonly List<NotificationEvent> _eventQueue = new(10);
    private readonly List<NotificationEvent> _eventQueueTemp = new(10);
    private bool _isManaged;

    /// <summary>The device's push-notification token, as the platform's service registered it; empty without one (a desktop).</summary>
    public string pushToken => impl?.pushToken ?? string.Empty;

    /// <summary>The platform's notification service: Android's over its bridge, iOS's that does nothing; none elsewhere.</summary>
    public NotificationImplementAbstract? impl { get; internal set; }

    /// <summary>Device local now on the server's offset; tests move it.</summary>
    internal Func<DateTime> localNow = static () => ServerTime.localNow;

    /// <summary>The three notification options: all notifications, base reminders, reminders at night.</summary>
    internal Func<(bool all, bool baseReminders, bool nightly)> options = static () =>
    {
        var o = OptionManager.instance;
        return (o.allNotification, o.baseNotification, o.nightlyPushNotification);
    };

    /// <summary>Starts the platform's service and takes the queue in hand; without a platform nothing else happens.</summary>
    public void Initialzie()
    {
        impl ??= OperatingSystem.IsAndroid() ? new NotificationImplementAOS() : OperatingSystem.IsIOS() ? new NotificationImplementIOS() : null;
        if (impl == null) return;
        impl.Initialize();
        _OnAwakeApplication();
    }

    public void Localization()
    {
        impl?.Localization();
    }

    public void OnApplicationPause(bool pause)
    {
        if (pause) _RegisterNotifications();
        // without a platform the queue is never taken in hand, so a resume leaves it as it is
        else if (impl != null) _OnAwakeApplication();
    }

    public void OnApplicationQuit()
    {
        impl?.ResetBadgeNumber();
        _RegisterNotifications();
    }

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
        => _Register(id, titleStringID, messageStringID, delaySeconds, channel);

    public void Cancel(int id) => GetEvent(id).CleanUp();

    public void CancelAll()
    {
        foreach (var e in _eventQueue) e.CleanUp();
    }

    /// <summary>Vibrates once when the vibration option is on; a desktop has nothing to vibrate.</summary>
    public void Vibrate()
    {
        if (OptionManager.instance.vibration) Vibration.Vibrate();
    }

    /// <summary>Asks the platform for leave to show notifications; a desktop needs none, so nothing is asked.</summary>
    public void RequestNotificationPermissions() => impl?.RequestNotificationPermissions();

    private void _Register(int id, int titleStringID, int messageStringID, int delaySeconds, NotificationChannelType channel)
    {
        GetEvent(id).SetUp(titleStringID, messageStringID, localNow().AddSeconds(delaySeconds), 1, (int)channel);
    }

    /// <summary>A stored record: Base64 of the record's text form; none for text that is not Base64 or not a record.</summary>
    private static NotificationEvent? _Read(string stored)
    {
        string text;
        try { text = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(stored)); }
        catch (FormatException) { return null; }
        var e = new NotificationEvent(text);
        return e.IsValid() ? e : null;
    }

    private void _OnAwakeApplication()
    {
        if (_isManaged) return;
        _LoadPendingNotifications();
        impl?.OnAwakeApplication();
        _isManaged = true;
    }

    private void _RegisterNotifications()
    {
        if (!_isManaged) return;
        int stored = _SavePendingNotifications();
        var (all, _, _) = options();
        int handed = 0;
        if (all && impl != null)
        {
            _eventQueueTemp.Clear();
            foreach (var e in _eventQueue)
                if (_ConfirmNotification(e)) _eventQueueTemp.Add(e);
            impl.RegisterNotification(_eventQueueTemp);
            handed = _eventQueueTemp.Count;
        }
        EngineLog.Info($"NotificationManager: stored {stored} ({handed} for the platform)");
        _isManaged = false;
    }

    /// <summary>Valid, due later, not cleared; base reminders only with their option; outside 22:00-03:59 unless night reminders are on.</summary>
    internal bool _ConfirmNotification(NotificationEvent e)
    {
        if (!e.IsValid() || e.fireDate < localNow() || e.IsEmpty()) return false;
        var (_, baseReminders, nightly) = options();
        if (!baseReminders && NotificationHelper.IsBaseNotification(e.id)) return false;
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
        var kept = _eventQueue.Where(e => e.IsValid() && e.fireDate >= now).Select(e => e.SerializedString).ToList();
        store.SetString(PP_KEY, string.Join(DATA_SPLITTER, kept));
        store.Flush();
        return kept.Count;
    }

    /// <summary>
    /// Reads the stored queue: every part that decodes to a valid record joins the queue (a part that does not decode
    /// is skipped). The stored form has fewer parts than a readable record, so none does.
    /// </summary>
    private void _LoadPendingNotifications()
    {
        var text = KeyValueStore.Default.GetString(PP_KEY);
        if (text.Length == 0) return;
        foreach (var part in text.Split(DATA_SPLITTER))
        {
            if (part.Length == 0 || _Read(part) is not { } e) continue;
            _eventQueue.Add(e);
        }
    }
}

/// <summary>A platform's notification service; every operation of the base does nothing.</summary>
public abstract class NotificationImplementAbstract
{
    public string pushToken { get; protected set; } = string.Empty;

    public void Initialize() => _OnInitialize();
    public void OnAwakeApplication() => _OnAwakeApplication();
    public void RegisterNotification(IReadOnlyList<NotificationEvent> events) => _OnRegisterNotifications(events);
    public void CancelAllNotification() => _OnCancleAllNotification();
    public void ResetBadgeNumber() => _ResetBadgeNumber();
    public void Localization() => _Localization();
    public void RequestNotificationPermissions() => _RequestNotificationPermissions();

    protected virtual void _OnInitialize() { }
    protected virtual void _OnAwakeApplication() { }
    protected virtual void _OnRegisterNotifications(IReadOnlyList<NotificationEvent> events) { }
    protected virtual void _OnCancleAllNotification() { }
    protected virtual void _ResetBadgeNumber() { }
    protected virtual void _Localization() { }
    protected virtual void _RequestNotificationPermissions() { }
}

/// <summary>Android's notifications over its bridge: push notifications, the local schedule and the channels' names.</summary>
public sealed class NotificationImplementAOS : NotificationImplementAbstract
{
    /// <summary>The push sender's project number; a build setting, none built in.</summary>
    public static string GCM_SENDER_ID { get; set; } = string.Empty;

    protected override void _OnInitialize()
    {
        AOSProxy.InitGCMNotification(true, false, true);
        pushToken = AOSProxy.RegisterDeviceID(GCM_SENDER_ID) ?? string.Empty;
    }

    protected override void _OnAwakeApplication() => _OnCancleAllNotification();

    protected override void _OnCancleAllNotification() => AOSProxy.CancelAllLocalNotifications();

    /// <summary>Takes one scheduled notification off the platform's schedule.</summary>
    public void _CancelLocalNotification(int notificationID) => AOSProxy.CancelLocalNotification(notificationID);

    protected override void _OnRegisterNotifications(IReadOnlyList<NotificationEvent> events)
    {
        var now = ServerTime.localNow;
        foreach (var e in events)
        {
            if (e.IsEmpty() || e.fireDate < now) continue;
            int seconds = (int)Math.Max(0, Math.Floor((e.fireDate - now).TotalSeconds));
            AOSProxy.ScheduleNotification(e.id, ((NotificationChannelType)e.notiChannelID).ChannelID(),
                Game.Data.Strings.StringRecord.Get(e.titleID), Game.Data.Strings.StringRecord.Get(e.messageID), seconds, true, true);
        }
    }

    protected override void _Localization()
    {
        var channels = new[] { NotificationChannelType.BASE, NotificationChannelType.PUSH };
        AOSProxy.Localization(channels.Select(static c => c.ChannelID()).ToArray(), channels.Select(NotificationHelper.GetChannelName).ToArray());
    }
}

/// <summary>iOS's notifications: this client carries no iOS side, so every operation does nothing and no push token is set.</summary>
public sealed class NotificationImplementIOS : NotificationImplementAbstract { }
