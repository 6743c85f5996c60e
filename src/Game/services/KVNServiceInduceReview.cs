using Engine;
using Game.App;

namespace Game.Services;

/// <summary>
/// The store-review request. A desktop build has no store prompt: the request is kept as a flag and logged the first
/// time it is made, and nothing is shown.
/// </summary>
public sealed class KVNServiceInduceReview
{
    static KVNServiceInduceReview() => ResetRegistry.Join(nameof(KVNServiceInduceReview), static () => KVNServiceManager.instance.induceReviewService = new KVNServiceInduceReview());

    private bool _requestReview;
    private bool _logged;

    /// <summary>A pending request for the one-time review prompt.</summary>
    public bool requestReview
    {
        get => _requestReview;
        set
        {
            _requestReview = value;
            if (!value || _logged) return;
            _logged = true;
            EngineLog.Info("KVNServiceInduceReview: review: requested");
        }
    }
}
