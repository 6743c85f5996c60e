using Game.Data.Tables;
namespace Game.Services.Analytics;

/// <summary>
/// The publisher analytics service's configuration: the event endpoint of each environment, the event path, the
/// multipart boundary and the platform id. The production endpoint is the configured address
/// (RPGCLIENT_ANALYTICS_URL), the development one its own (RPGCLIENT_ANALYTICS_DEV_URL) or, unset, the production
/// one; neither configured: nothing is posted.
/// </summary>
public static class KQAConfig
{
    public const int HEARTBEAT_INTERVAL = 60;

    /// <summary>The configured production event service address, ending in "/"; empty: none.</summary>
    public static string configuredEndpoint
    {
        get => GameConfigInfo.KQA.endPoint;
        set
        {
            GameConfigInfo.KQA.endPoint = _Normalised(value);
            _Select();
        }
    }

    /// <summary>The configured development event service address, ending in "/"; empty: the production one serves.</summary>
    public static string configuredDevEndpoint
    {
        get => GameConfigInfo.KQA.devEndPoint;
        set
        {
            GameConfigInfo.KQA.devEndPoint = _Normalised(value);
            _Select();
        }
    }

    private static string _Normalised(string? value)
    {
        var v = (value ?? string.Empty).Trim();
        return v.Length == 0 || v.EndsWith('/') ? v : v + "/";
    }

    private static string _kqaEndpoint = string.Empty;
    private static AnalysisLogRecord.KQAServerEnvironment _serverEnviroment = AnalysisLogRecord.KQAServerEnvironment.AUTO;
    private static string _kqaGamePath = GameConfigInfo.KQA.GAME_PATH;
    // until the configuration record names an environment, the setting is AUTO but batches go to production
    private static bool _environmentChosen;

    public static string _DEV_END_POINT => GameConfigInfo.KQA.devEndPoint.Length > 0 ? GameConfigInfo.KQA.devEndPoint : GameConfigInfo.KQA.endPoint;
    public static string _PROD_END_POINT => GameConfigInfo.KQA.endPoint;
    public static string _DEV_GAME_PATH => GameConfigInfo.KQA.GAME_PATH;
    public static string _PROD_GAME_PATH => GameConfigInfo.KQA.GAME_PATH;

    public static string kqaEndpoint => _kqaEndpoint;
    public static string kqaGamePath => _kqaGamePath;
    public static AnalysisLogRecord.KQAServerEnvironment serverEnviroment => _serverEnviroment;

    public static string boundaryString => "abc123def456";

    /// <summary>Error events; nothing turns them on.</summary>
    public static bool sendErrorEvent => false;

    static KQAConfig() => _Select();

    /// <summary>Production for PROD; the development endpoint for DEV and AUTO.</summary>
    public static void SetKQAServer(AnalysisLogRecord.KQAServerEnvironment serverEnviroment)
    {
        _serverEnviroment = serverEnviroment;
        _environmentChosen = true;
        _Select();
    }

    private static void _Select()
    {
        bool production = !_environmentChosen || _serverEnviroment == AnalysisLogRecord.KQAServerEnvironment.PROD;
        _kqaEndpoint = production ? _PROD_END_POINT : _DEV_END_POINT;
        _kqaGamePath = production ? _PROD_GAME_PATH : _DEV_GAME_PATH;
    }

    public static string GetPlatformID() => GameConfigInfo.KQA.PLATFORM_ID;
}
