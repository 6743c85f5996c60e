using Game.App;

namespace Game.Data;

/// <summary>
/// Finds and caches assets. Until the resource work lands it holds no asset and only keeps the state the
/// start-up waits for.
/// </summary>
public sealed partial class ResourceManager : Singleton<ResourceManager>
{
    public enum StateType
    {
        READY = 0,
        CHECK_UPDATE = 1,
        CHECK_UPDATE_COMPLETED = 2,
        CHECK_UPDATE_FAILED = 3,
        CHECK_UDPATE_NOT_ENOUGH_DISK_SPACE = 4,
        LOADING = 5,
        LOAD_COMPLETED = 6,
        LOAD_FAILED = 7,
        COMPLETE = 8,
    }

    public StateType stateType { get; set; } = StateType.READY;

    /// <summary>Releases the cached references of <paramref name="releaseType"/> (and INSTANTLY); the cache is empty here.</summary>
    public void UnloadAssets(ResourceManagementType releaseType, bool forcedClearMemory, Action? jobDone) { }
}
