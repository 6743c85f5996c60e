using Engine;
using Game.App;
namespace Client;

/// <summary>
/// Development only (--report NAME): once the offline login has reached the lobby, logs the named report as lines
/// "report NAME: …" and quits with 0, so the shipped content's lookups can be read without a screen.
/// </summary>
public sealed class ReportScript : Component
{
    /// <summary>The reports by name; each writes its lines through the given sink.</summary>
    public static readonly IReadOnlyDictionary<string, Action<Action<string>>> Reports =
        new SortedDictionary<string, Action<Action<string>>>(StringComparer.Ordinal)
        {
            ["lookups"] = LookupReport.Write,
            ["hints"] = HintReport.Write,
            ["inventory"] = InventoryReport.Write,
            ["parties"] = PartiesReport.Write,
            ["unlocks"] = AccountReports.WriteUnlocks,
            ["limits"] = AccountReports.WriteLimits,
            ["attendance"] = AccountReports.WriteAttendance,
            ["progress"] = ProgressReport.Write,
            ["quests"] = QuestReport.Write,
            ["seams"] = static line =>
            {
                var game = typeof(ApplicationManager).Assembly;
                foreach (var row in ContractRegistry.Report(game)) line(row.ToString());
                foreach (var row in SeamCheck.Report(game)) line(row.ToString());
            },
        };

    public string report = "";
    private bool _done;

    public static string KnownNames => string.Join(", ", Reports.Keys);

    public static void Install(string name)
    {
        var o = new SceneObject("ReportScript");
        SceneObject.KeepAcrossScenes(o);
        o.AddComponent<ReportScript>().report = name;
    }

    protected override void OnUpdate()
    {
        // the lobby's start (its daily attendance among it) has run before anything is reported
        if (_done || !SceneManager.instance.IsLobbyScene() || SceneManager.instance.currentScene is Game.Lobby.LobbyScene { startupFinished: false }) return;
        _done = true;
        string prefix = "report " + report + ": ";
        Reports[report](line => EngineLog.Info(prefix + line));
        World.RequestQuit(0);
    }
}
