namespace Game.Data.Tables;

/// <summary>
/// The build constants of the platform and publisher services, one nested class per service; each service reads
/// its values here. The fixed ones are constants; the ones each build brings (ids, tokens, secrets, addresses of
/// the services a development build does without) are settings of the program, empty unless it sets them.
/// </summary>
public static class GameConfigInfo
{
    /// <summary>
    /// A build's app secret from its setting: five signed 64-bit numbers (a secret id and four info numbers),
    /// separated by commas; none when unset or when the text is not of that form (logged without the text).
    /// </summary>
    public static long[]? ParseSecret(string? text, string settingName)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(',');
        var secret = new long[parts.Length];
        bool ok = parts.Length == 5;
        for (int i = 0; ok && i < parts.Length; i++)
            ok = long.TryParse(parts[i].Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out secret[i]);
        if (ok) return secret;
        Engine.EngineLog.Error(settingName + " is not five signed 64-bit numbers separated by commas; no app secret is used");
        return null;
    }

    /// <summary>A numeric id from its setting; 0 (none) when unset or not a non-negative 32-bit number (logged without the text).</summary>
    public static int ParseId(string? text, string settingName)
    {
        if (string.IsNullOrWhiteSpace(text)) return 0;
        if (int.TryParse(text.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)) return id;
        Engine.EngineLog.Error(settingName + " is not a non-negative whole number; none is used");
        return 0;
    }

    /// <summary>The store page the review prompt opens: this address followed by the application's package id.</summary>
    public static class Market
    {
        public const string STORE_ADDRESS = "market://details?id=";
    }

    /// <summary>The game-services sign-in.</summary>
    public static class GooglePlayGameService
    {
        /// <summary>The application's OAuth web client id (a configuration value of the plug-in).</summary>
        public static string webClientId { get; set; } = string.Empty;
    }

    /// <summary>The community cafe of the outside portal.</summary>
    public static class NaverCafe
    {
        /// <summary>The portal's cafe and community ids; 0 for none (configuration values of the SDK).</summary>
        public static int cafeId { get; set; }
        public static int communityId { get; set; }
    }

    /// <summary>The publisher group's analytics: its event endpoints and path, and the platform's number there.</summary>
    public static class KQA
    {
        public const string PLATFORM_ID = "11";
        public const string GAME_PATH = "brv/v1/event";

        /// <summary>The production event service address, ending in "/"; empty: none. Set through the analytics configuration, which checks its form.</summary>
        public static string endPoint { get; internal set; } = string.Empty;
        /// <summary>The development event service address, ending in "/"; empty: the production one serves.</summary>
        public static string devEndPoint { get; internal set; } = string.Empty;
    }

    /// <summary>The publisher's services: the service-info request, the policy pages and the help desks by language.</summary>
    public static class KVN
    {
        /// <summary>The service-info endpoint (scheme, host and optionally a port); empty: none, as on a development build.</summary>
        public static string serviceInfoURL { get; set; } = string.Empty;
        public const int SERVICE_INFO_PORT = 10030;
        public const string SERVICE_INFO_PATH = "/API/GetServiceInfo.aspx";
        public const string SERVICE_INFO_QUERY = "ssn={0}&market={1}&bundleid={2}&version={3}";

        // The policy pages, one set for Korean and one for every other language. They are asked for over https: a page
        // opened in a web view or the browser must not be one that anybody on the way could change.
        public const string AGREEMENT_HOST = "https://terms.example.com";
        public const string AGREEMENT_INFO_URL_KO = AGREEMENT_HOST + "/policy/common/ko/info.html";
        public const string AGREEMENT_INFO_URL_GLOBAL = AGREEMENT_HOST + "/policy/common/en/tos.html";
        public const string AGREEMENT_PRIVACY_URL_KO = AGREEMENT_HOST + "/policy/common/ko/privacy-guide.html";
        public const string AGREEMENT_PRIVACY_URL_GLOBAL = AGREEMENT_HOST + "/policy/common/en/privacy.html";
        public const string AGREEMENT_CANCEL_URL_KO = AGREEMENT_HOST + "/policy/common/ko/cancel.html";

        /// <summary>The help desk's page; "game_name" carries the game's number at the desk of each language group.</summary>
        public const string HELP_DESK_URL_FORMAT = "https://help.example.com/game?game_name={0}";
        public const int HELP_DESK_NUMBER_KO = 1018, HELP_DESK_NUMBER_ZH = 2018, HELP_DESK_NUMBER_JA = 3018, HELP_DESK_NUMBER_TH = 4018, HELP_DESK_NUMBER_GLOBAL = 5018;
    }

    /// <summary>The social platform.</summary>
    public static class Facebook
    {
        /// <summary>The service's app id (a configuration value of the SDK).</summary>
        public static string appId { get; set; } = string.Empty;
    }
}
