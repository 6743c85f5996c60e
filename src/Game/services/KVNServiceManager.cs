using Game.App;

namespace Game.Services;

/// <summary>The publisher services hub.</summary>
public sealed class KVNServiceManager : Singleton<KVNServiceManager>
{
    // a request cut off by a reset must not look like one still running
    static KVNServiceManager() => ResetRegistry.Join(nameof(KVNServiceManager), static () => instance.svxService = new KVNServiceSVX());

    /// <summary>The service-info service.</summary>
    public KVNServiceSVX svxService { get; set; } = new();

    /// <summary>Older name of <see cref="svxService"/>.</summary>
    public KVNServiceSVX svx => svxService;

    /// <summary>The terms agreement.</summary>
    public KVNServiceAgreement agreementService { get; set; } = new();

    /// <summary>The store-review request.</summary>
    public KVNServiceInduceReview induceReviewService { get; set; } = new();

    public void HandleOnPause(bool pause) => svxService.HandleOnPause(pause);
}
