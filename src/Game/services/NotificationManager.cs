using Game.App;

namespace Game.Services;

/// <summary>Local notifications.</summary>
public sealed class NotificationManager : Singleton<NotificationManager>
{
    public void Initialzie() { }

    public void OnApplicationQuit() { }

    public void OnApplicationPause(bool pause) { }
}
