using Game.App;

namespace Game.Services;

/// <summary>Platform login services.</summary>
public sealed class PlatformManager : Singleton<PlatformManager>
{
    /// <summary>The device's advertising id, empty until known.</summary>
    public string advertisingID { get; private set; } = string.Empty;

    public void Initialize() { }

    public void OnApplicationPause(bool pause) { }
}
