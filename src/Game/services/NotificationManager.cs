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

    public void OnApplicationQuit() { }

    public void OnApplicationPause(bool pause) { }
}
