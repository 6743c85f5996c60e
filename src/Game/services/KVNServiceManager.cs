using Game.App;

namespace Game.Services;

/// <summary>The publisher services hub.</summary>
public sealed class KVNServiceManager : Singleton<KVNServiceManager>
{
    /// <summary>The service-info service.</summary>
    public KVNServiceSVX svxService { get; set; } = new();

    /// <summary>Older name of <see cref="svxService"/>.</summary>
    public KVNServiceSVX svx => svxService;

    /// <summary>The terms agreement.</summary>
    public KVNServiceAgreement agreementService { get; set; } = new();

    public void HandleOnPause(bool pause) => svxService.HandleOnPause(pause);
}
