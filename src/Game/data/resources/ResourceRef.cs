/*
 * Carries one asset with its path and release type; Set replaces all three together, and entering
 * the pool resets them through Set.
 */
using Game.App;

namespace Game.Data.Resources;

/// <summary>A cached reference to a loaded asset, taken from its pool.</summary>
public sealed class ResourceRef : IPoolObject
{
    public string path { get; private set; } = string.Empty;
    public object? asset { get; private set; }
    public ResourceManagementType releaseType { get; private set; }

    public void Set(string path, object? asset, ResourceManagementType releaseType)
    {
        // A null path becomes empty, so readers never see null.
        this.path = path ?? string.Empty;
        this.asset = asset;
        this.releaseType = releaseType;
    }

    public void OnWarmUp() { }

    /// <summary>
    /// Drops the asset reference so an idle pooled object doesn't keep it reachable; the asset
    /// itself isn't released here.
    /// </summary>
    public void OnEnterPool() => Set(string.Empty, null, ResourceManagementType.UNMANAGED);

    public void OnRemove() { }
}
