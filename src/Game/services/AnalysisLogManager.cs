using Game.App;

namespace Game.Services;

/// <summary>
/// The analytics front: the game reports its events here and the front hands each to the senders that exist.
/// It never throws into the game; a sender that is not there is skipped. Only the publisher sender exists on
/// the desktop, and it posts only to a configured address (offline nothing is sent).
/// </summary>
public sealed partial class AnalysisLogManager : Singleton<AnalysisLogManager>
{
    /// <summary>The publisher group sender; made at start-up.</summary>
    public AnalysisLogKQ? analysisKQ { get; private set; }

    /// <summary>The social and app analytics, the engine analytics and the attribution senders; on the desktop they only record their calls.</summary>
    public Analytics.Analysis3rdParty? analysis3rdParty { get; private set; }
    public Analytics.AnalysisUnity? analysisUnity { get; private set; }
    private Analytics.AnalysisAdjust? _analysisAdjust;
    /// <summary>The attribution sender; none until the game tables are loaded.</summary>
    public Analytics.AnalysisAdjust? analysisAdjust => _analysisAdjust;

    /// <summary>The application's detailed version text, for the events; the root object sets it once the version data is read.</summary>
    public string buildVersion
    {
        get => _buildVersion;
        set
        {
            _buildVersion = value ?? string.Empty;
            if (analysisKQ != null) analysisKQ.buildVersion = _buildVersion;
        }
    }

    private string _buildVersion = string.Empty;

    /// <summary>Runs one sender call; a fault in analytics is logged and never reaches the game.</summary>
    private static void _Safe(Action call)
    {
        try { call(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogManager.LogException(e);
        }
    }

    public void Initialzie()
    {
        _analysisInGame = _NewCollector();
        analysis3rdParty = new Analytics.Analysis3rdParty();
        analysis3rdParty.Initialzie();
        analysisUnity = new Analytics.AnalysisUnity();
        analysisUnity.Initialize();
        analysisKQ = new AnalysisLogKQ { buildVersion = _buildVersion };
        _Safe(analysisKQ.Initialzie);
    }

    public void InitialzieOnLoadTableCompleted()
    {
        _analysisAdjust = new Analytics.AnalysisAdjust();
        if (analysisKQ is { } kq) _Safe(kq.InitialzieOnLoadTableCompleted);
    }

    public void UnInitialize()
    {
        _analysisInGame = null;
        analysis3rdParty = null;
        analysisUnity = null;
        _analysisAdjust = null;
        if (analysisKQ is { } kq) _Safe(kq.UnInitialize);
        analysisKQ = null;
    }

    /// <summary>The per-frame step: the publisher client's batches and the heartbeat.</summary>
    public void Update()
    {
        if (analysisKQ is not { } kq) return;
        // written out rather than through _Safe: a delegate made every frame would be garbage every frame
        try { kq.Update(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogManager.LogException(e);
        }
    }
}
