using Engine;
using Engine.Assets;
using Game.Data.Resources;
using Game.Net;
using Game.Net.LoginScene;
using Game.App.Dev;

namespace Client;

/// <summary>
/// Every setting the program takes from its environment, read once at start-up and handed to the platform and
/// the game; nothing else reads the environment. A new setting is one property here, one line in
/// <see cref="Read"/> and one in <see cref="Apply"/> (the service ids, tokens and secrets in <see cref="ApplyServiceIds"/>).
/// The record prints none of its values: some of them are secrets.
/// </summary>
public sealed record ClientSettings
{
    public const string Prefix = "RPGCLIENT_";

    private bool PrintMembers(System.Text.StringBuilder builder) => false;
    /// <summary>The folder under the per-user data folder when no data folder is set.</summary>
    public const string ApplicationFolderName = "rpgclient";

    /// <summary>Settings and logs (RPGCLIENT_DATA); unset: the per-user data folder.</summary>
    public string? dataRoot { get; init; }
    /// <summary>The shipped content folder (RPGCLIENT_CONTENT); unset: found beside the program or in the checkout.</summary>
    public string? contentRoot { get; init; }
    /// <summary>A folder of packed bundles read after the loose content (RPGCLIENT_BUNDLE_ROOT).</summary>
    public string? bundleRoot { get; init; }
    /// <summary>The pass phrase of enciphered bundles (RPGCLIENT_BUNDLE_PASS_PHRASE); unset: the content's settings file.</summary>
    public string? bundlePassPhrase { get; init; }
    /// <summary>The game server's base address (RPGCLIENT_SERVER), ending in "/"; empty: offline.</summary>
    public string serverAddress { get; init; } = "";
    /// <summary>
    /// The known game servers' base addresses (RPGCLIENT_SERVER_URI_DEV1, RPGCLIENT_SERVER_ALT_URI_DEV1, …, RPGCLIENT_SERVER_URI_LIVE_QA_IOS_REVIEW:
    /// each setting named after its address), by name; unset ones are absent. The version label names the one in use, and
    /// the store-review room is a development run's server when RPGCLIENT_SERVER is unset.
    /// </summary>
    public IReadOnlyDictionary<string, string> knownServerAddresses { get; init; } = new Dictionary<string, string>();

    /// <summary>The names of the known servers' settings, after the game's own names of them.</summary>
    public static readonly string[] KnownServerNames =
    {
        nameof(NetworkManager.SERVER_URI_DEV1), nameof(NetworkManager.SERVER_ALT_URI_DEV1), nameof(NetworkManager.SERVER_URI_DEV2),
        nameof(NetworkManager.SERVER_URI_DEV_QA1), nameof(NetworkManager.SERVER_ALT_URI_DEV_QA1), nameof(NetworkManager.SERVER_URI_LIVE1),
        nameof(NetworkManager.SERVER_URI_LIVE_QA1), nameof(NetworkManager.SERVER_URI_LIVE_QA2), nameof(NetworkManager.SERVER_URI_LIVE_QA3),
        nameof(NetworkManager.SERVER_URI_LIVE_QA_IOS_REVIEW),
    };

    /// <summary>The bundle download root (RPGCLIENT_BUNDLE_URL); empty: the local copy only.</summary>
    public string bundleUrl { get; init; } = "";
    /// <summary>The local bundle copy (RPGCLIENT_STREAMING_ASSETS); unset: beside the program or the checkout's packed output.</summary>
    public string? streamingAssets { get; init; }
    /// <summary>The real-time channel's initial key (RPGCLIENT_REALTIME_KEY), decimal or 0x hex; unset: the built-in one.</summary>
    public string? realtimeKey { get; init; }
    /// <summary>The offline login answer (RPGCLIENT_DEV_LOGIN_ANSWER): "tutorial" for the tutorial account, "default-skins" for every hero in its default skin, "items-open" with the stages that open the item screens cleared, "growth" with the items-open stages cleared, valorium pieces and exchange points, a loose stone at its grade's last level, one ten minutes into an upgrade, the unlock items for the fifth slot and one tier attempt, refine stones below the maximum and gold below its holding limit, the AI item entry open, the stage that opens gear cleared, skin coins of hero 501 and a few experience books of each size, hero 162 left out (with its party slot), skin 50102 at skin tier 1 with its cap's skill levels, hero 501's passive skill in its third active slot, cover 50101 a level below the top with pieces for its last combine and a sale, and cover 13101 held only as pieces; "levelling" with every hero at level 15, so an offline clear levels the party.</summary>
    public string? devLoginAnswer { get; init; }
    /// <summary>The publisher's service-info endpoint (RPGCLIENT_SERVICE_INFO_URL), https or loopback http, port 10030 unless given, asked by a store build only; empty: none asked.</summary>
    public string serviceInfoUrl { get; init; } = "";
    /// <summary>The publisher analytics event service (RPGCLIENT_ANALYTICS_URL), https or loopback http; empty: nothing posted.</summary>
    public string analyticsUrl { get; init; } = "";
    /// <summary>The development environment's analytics event service (RPGCLIENT_ANALYTICS_DEV_URL); empty: the one above serves both.</summary>
    public string analyticsDevUrl { get; init; } = "";
    /// <summary>The attribution app token of the build (RPGCLIENT_ADJUST_APP_TOKEN); unset: the attribution SDK is not started early.</summary>
    public string adjustAppToken { get; init; } = "";
    /// <summary>The attribution app secrets (RPGCLIENT_ADJUST_SECRET_AOS, RPGCLIENT_ADJUST_SECRET_IOS): five signed 64-bit numbers, comma separated; unset: none.</summary>
    public string? adjustSecretAOS { get; init; }
    public string? adjustSecretIOS { get; init; }
    /// <summary>The social platform's app id (RPGCLIENT_SOCIAL_APP_ID); unset: empty.</summary>
    public string socialAppId { get; init; } = "";
    /// <summary>The game-services sign-in's OAuth web client id (RPGCLIENT_WEB_CLIENT_ID); unset: empty.</summary>
    public string webClientId { get; init; } = "";
    /// <summary>The push sender's project number (RPGCLIENT_GCM_SENDER_ID); unset: empty.</summary>
    public string gcmSenderId { get; init; } = "";
    /// <summary>The application's store package id (RPGCLIENT_STORE_PACKAGE_ID); unset: the review's go opens nothing.</summary>
    public string storePackageId { get; init; } = "";
    /// <summary>The community portal's cafe and community ids (RPGCLIENT_CAFE_ID, RPGCLIENT_CAFE_COMMUNITY_ID); unset: none, no cafe.</summary>
    public string? cafeId { get; init; }
    public string? cafeCommunityId { get; init; }
    /// <summary>A development run (RPGCLIENT_DEV=1), as with --dev: its keys, developer logins and the debug options panel.</summary>
    public bool dev { get; init; }

    /// <summary>The settings from a source of variables (the process environment by default); blank counts as unset.</summary>
    public static ClientSettings Read(Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        string? Get(string name)
        {
            var v = variable(Prefix + name)?.Trim();
            return string.IsNullOrEmpty(v) ? null : v;
        }
        return new ClientSettings
        {
            dataRoot = Get("DATA"),
            contentRoot = Get("CONTENT"),
            bundleRoot = Get("BUNDLE_ROOT"),
            bundlePassPhrase = variable(Prefix + "BUNDLE_PASS_PHRASE") is { Length: > 0 } phrase ? phrase : null,
            serverAddress = NetworkManager.NormalizeServerURI(Get("SERVER")),
            knownServerAddresses = KnownServerNames.Where(n => Get(n) != null).ToDictionary(n => n, n => Get(n)!),
            bundleUrl = Get("BUNDLE_URL") ?? "",
            streamingAssets = Get("STREAMING_ASSETS"),
            realtimeKey = Get("REALTIME_KEY"),
            devLoginAnswer = Get("DEV_LOGIN_ANSWER"),
            serviceInfoUrl = Get("SERVICE_INFO_URL") ?? "",
            analyticsUrl = Get("ANALYTICS_URL") ?? "",
            analyticsDevUrl = Get("ANALYTICS_DEV_URL") ?? "",
            adjustAppToken = Get("ADJUST_APP_TOKEN") ?? "",
            adjustSecretAOS = Get("ADJUST_SECRET_AOS"),
            adjustSecretIOS = Get("ADJUST_SECRET_IOS"),
            socialAppId = Get("SOCIAL_APP_ID") ?? "",
            webClientId = Get("WEB_CLIENT_ID") ?? "",
            gcmSenderId = Get("GCM_SENDER_ID") ?? "",
            storePackageId = Get("STORE_PACKAGE_ID") ?? "",
            cafeId = Get("CAFE_ID"),
            cafeCommunityId = Get("CAFE_COMMUNITY_ID"),
            dev = Get("DEV") == "1",
        };
    }

    /// <summary>Hands the values to the platform and the game; unset values leave their defaults alone.</summary>
    public void Apply()
    {
        EnginePaths.ApplicationFolderName = ApplicationFolderName;
        if (dataRoot != null) EnginePaths.DataRoot = dataRoot;
        if (contentRoot != null) EnginePaths.ContentRoot = contentRoot;
        AssetStore.PackedRoot = bundleRoot;
        BundleSettings.ConfiguredPassPhrase = bundlePassPhrase;
        NetworkManager.SetKnownServerURIs(name => knownServerAddresses.GetValueOrDefault(name));
        NetworkManager.SERVER_URI = serverAddress;
        NetworkManager.configuredRealtimeKey = realtimeKey;
        ResourceSettings.configuredBundleURL = bundleUrl;
        if (streamingAssets != null) ResourceSettings.streamingAssetsPath = streamingAssets;
        LoginSceneUIComponents.devLoginAnswer = devLoginAnswer;
        Game.Data.Tables.GameConfigInfo.KVN.serviceInfoURL = serviceInfoUrl;
        Game.Services.Analytics.KQAConfig.configuredEndpoint = analyticsUrl;
        Game.Services.Analytics.KQAConfig.configuredDevEndpoint = analyticsDevUrl;
    }

    /// <summary>
    /// Hands the build's service ids, tokens and secrets to the services, once the log is listening: a malformed
    /// one is named there (never its value, which is not written anywhere).
    /// </summary>
    public void ApplyServiceIds()
    {
        Game.Services.Analytics.AnalysisAdjust.ADJUST_APP_TOKEN = adjustAppToken;
        Game.Services.Analytics.AnalysisAdjust.ADJUST_SECRET_AOS = Game.Data.Tables.GameConfigInfo.ParseSecret(adjustSecretAOS, Prefix + "ADJUST_SECRET_AOS");
        Game.Services.Analytics.AnalysisAdjust.ADJUST_SECRET_IOS = Game.Data.Tables.GameConfigInfo.ParseSecret(adjustSecretIOS, Prefix + "ADJUST_SECRET_IOS");
        Game.Data.Tables.GameConfigInfo.Facebook.appId = socialAppId;
        Game.Data.Tables.GameConfigInfo.GooglePlayGameService.webClientId = webClientId;
        Game.Services.NotificationImplementAOS.GCM_SENDER_ID = gcmSenderId;
        Game.Services.KVNServiceInduceReview.storePackageID = storePackageId;
        Game.Data.Tables.GameConfigInfo.NaverCafe.cafeId = Game.Data.Tables.GameConfigInfo.ParseId(cafeId, Prefix + "CAFE_ID");
        Game.Data.Tables.GameConfigInfo.NaverCafe.communityId = Game.Data.Tables.GameConfigInfo.ParseId(cafeCommunityId, Prefix + "CAFE_COMMUNITY_ID");
    }
}
