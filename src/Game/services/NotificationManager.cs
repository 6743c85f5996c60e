using Game.App;

namespace Game.Services;

/// <summary>Local notifications.</summary>
public sealed class NotificationManager : Singleton<NotificationManager>
{
    /// <summary>The device's push-notification token; a desktop has none, so it stays empty unless a platform sets it.</summary>
    public string pushToken { get; set; } = string.Empty;

    /// <summary>Times the notification texts were asked to follow a language change.</summary>
    public int localizationCount { get; private set; }

    public void Initialzie() { }

    /// <summary>
    /// Re-localises the texts of scheduled local notifications after a language change. A desktop schedules
    /// none, so only the notice is counted.
    /// </summary>
    public void Localization() => localizationCount++;

    /// <summary>The kinds of local notification; each has its own on/off option.</summary>
    public enum NotificationChannelType { BASE = 0, PUSH = 1, MAX = 2 }

    /// <summary>One scheduled local notification: its texts by string id, its delay and its channel.</summary>
    public readonly record struct Scheduled(int titleStringID, int messageStringID, int delaySeconds, NotificationChannelType channel);

    private readonly Dictionary<int, Scheduled> _scheduled = new();

    /// <summary>
    /// Schedules a local notification, replacing an earlier one of the same id. A desktop has no notification
    /// centre, so the schedule is kept for the platform layer to hand over and for the tests to read.
    /// </summary>
    public void Register(int id, int titleStringID, int messageStringID, int delaySeconds, NotificationChannelType channel)
        => _scheduled[id] = new Scheduled(titleStringID, messageStringID, delaySeconds, channel);

    public void Cancel(int id) => _scheduled.Remove(id);

    public bool TryGetScheduled(int id, out Scheduled scheduled) => _scheduled.TryGetValue(id, out scheduled);

    public void OnApplicationQuit() { }

    public void OnApplicationPause(bool pause) { }
}
