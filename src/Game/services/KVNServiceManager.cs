using Game.App;

namespace Game.Services;

/// <summary>
/// The publisher services hub: the service-info client, the terms agreement and the store-review prompt, and the
/// publisher's numbers for the game, the markets, the login platforms and the languages.
/// </summary>
public sealed class KVNServiceManager : Singleton<KVNServiceManager>
{
    // a request cut off by a reset must not look like one still running
    static KVNServiceManager() => ResetRegistry.Join(nameof(KVNServiceManager), static () => instance.svxService = new KVNServiceSVX());

    /// <summary>The game's service number at the publisher.</summary>
    public const int SSN = 1018;
    public const int INVALID_MARKET_CODE = -1;
    public const int NONE_PLATFORM_CODE = 99;
    /// <summary>Seconds allowed for the service-info request.</summary>
    public const int REQUEST_TIME_OUT = 15;
    /// <summary>The language code of a language the publisher has no number for.</summary>
    public const int OTHER_LANGUAGE_CODE = 1;

    /// <summary>The service-info service.</summary>
    public KVNServiceSVX svxService { get; set; } = new();

    /// <summary>The terms agreement.</summary>
    public KVNServiceAgreement agreementService { get; set; } = new();

    /// <summary>The store-review request.</summary>
    public KVNServiceInduceReview induceReviewService { get; set; } = new();

    public void HandleOnPause(bool pause) => svxService.HandleOnPause(pause);

    /// <summary>The local user logged out: a review prompt that was due is dropped.</summary>
    public void HandleOnLogOut() => induceReviewService.KVNServiceInduceReviewReset();

    public static int MarketTypeToKVNMarketCode(MarketType marketType) => marketType switch
    {
        MarketType.APP_STORE => 11,
        MarketType.GOOGLE_PLAY_STORE => 12,
        _ => INVALID_MARKET_CODE,
    };

    public static int PlatformTypeToKVNPlatformCode(PlatformType platformType) => platformType switch
    {
        PlatformType.GOOGLE_PLAY_GAME_SERVICE => 7,
        PlatformType.GAME_CENTER => 6,
        PlatformType.FACEBOOK => 4,
        _ => NONE_PLATFORM_CODE,
    };

    private static Dictionary<string, int>? _languageCodes;

    /// <summary>The publisher's number of a language code (any case); 1 for a language it has none for.</summary>
    public static int LanguageCodeToKVNLanguageCode(string? countryCode)
    {
        _languageCodes ??= new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["KO"] = 2, ["EN"] = 3, ["VI"] = 4, ["ID"] = 5, ["ZH-CN"] = 6, ["ZH-TW"] = 7, ["JA"] = 8,
            ["FR"] = 9, ["DE"] = 10, ["IT"] = 11, ["PT"] = 12, ["TR"] = 13, ["ES"] = 14, ["TH"] = 15,
        };
        return _languageCodes.TryGetValue((countryCode ?? string.Empty).ToUpperInvariant(), out var code) ? code : OTHER_LANGUAGE_CODE;
    }
}
