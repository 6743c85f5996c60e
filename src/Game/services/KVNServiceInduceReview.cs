using Game.Data.Tables;
using System.Collections;
using Engine;
using Game.App;
using Game.Net;

namespace Game.Services;

/// <summary>
/// The one-time store review request: a few good moments set it, and the next time the player stands on the lobby
/// home it is shown once; the game server keeps the mark that it was shown, so no account sees it twice.
/// </summary>
public sealed class KVNServiceInduceReview
{
    static KVNServiceInduceReview() => ResetRegistry.Join(nameof(KVNServiceInduceReview), static () => KVNServiceManager.instance.induceReviewService = new KVNServiceInduceReview());

    public const int COOP_PLAYS_FOR_REVIEW = 3;
    public const float PROMPT_DELAY = 0.2f;

    /// <summary>Whether the player stands on the lobby home, and the review popup with its go and later answers; the lobby installs both.</summary>
    [Seam("lobby")]
    public static Func<bool> isOnLobbyHome { get; set; } = null!;
    [Seam("lobby")]
    public static Action<Action, Action> showReview { get; set; } = null!;

    /// <summary>The application's store package id (a setting); without one the go answer opens nothing.</summary>
    public static string storePackageID { get; set; } = string.Empty;

    private bool _requestReview;
    private bool _logged;

    /// <summary>A trigger has fired and the prompt is due.</summary>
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

    /// <summary>Won co-op party battles of this run, counted up to the one that asks for the review.</summary>
    public int coopPartyPlay { get; private set; }

    public void AddCoopPartyPlayCount()
    {
        if (coopPartyPlay >= COOP_PLAYS_FOR_REVIEW) return;
        coopPartyPlay++;
        if (coopPartyPlay == COOP_PLAYS_FOR_REVIEW) requestReview = true;
    }

    public void KVNServiceInduceReviewReset() => requestReview = false;

    /// <summary>The lobby home calls it each time it opens: a due prompt shows a moment later, while the home still stands.</summary>
    public void Activate()
    {
        ApplicationManager.existingInstance?.StartTask(_Prompt());
    }

    private IEnumerator _Prompt()
    {
        yield return Wait.Seconds(PROMPT_DELAY);
        var data = ClientDataWithServerManager.Instance;
        if (!requestReview || data.IsOn(ClientDataWithServerManager.DataFlags.REVIEW_COMPLETE) || !SeamCheck.Required(isOnLobbyHome)()) yield break;
        EngineLog.Info("KVNServiceInduceReview: review: shown");
        SeamCheck.Required(showReview)(_HandleOnClickGood, _HandleOnClickBad);
        // the mark is kept even when a running tutorial kept the popup from opening: the prompt is asked once per account
        data.SetOn(ClientDataWithServerManager.DataFlags.REVIEW_COMPLETE, true);
        data.SaveToServer();
        requestReview = false;
    }

    public static void _HandleOnClickGood()
    {
        EngineLog.Info("KVNServiceInduceReview: review: go");
        if (string.IsNullOrEmpty(storePackageID)) return;
        // the desktop opens web addresses only; a store address is refused there and logged
        if (!ExternalUrl.Open(GameConfigInfo.Market.STORE_ADDRESS + storePackageID)) EngineLog.Warning("KVNServiceInduceReview: the store page was not opened");
    }

    public static void _HandleOnClickBad() => EngineLog.Info("KVNServiceInduceReview: review: later");
}
