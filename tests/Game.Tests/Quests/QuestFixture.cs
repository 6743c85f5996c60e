using Game.App;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Net;
using Game.Tests.Data;
using Ulmo.Shared.Protocol;

namespace Game.Tests.Quests;

/// <summary>
/// A quest table of the test's own rows (and optionally special guides), loaded through the table pipeline, the
/// manager built from it and a login applied, so collection is on. The server clock stands at noon of a fixed day.
/// </summary>
internal sealed class QuestFixture : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();

    /// <summary>What the fixture's test replaces; the fixture's end puts it back.</summary>
    public ProviderScope Scope => _scope;
    public static readonly DateTime Noon = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);

    public TableFixture Tables { get; }
    public QuestManager Manager => QuestManager.instance;
    public QuestProgress Progress => QuestManager.instance.questProgress;

    public QuestFixture(string questRowsJson, string? guideRowsJson = null, Login.SA_Login? login = null, string extraStrings = "", string? mapJson = null,
        params (GameData.DataType kind, string path, string json)[] tables)
    {
        NetworkManager.instance.isNetworkMode = false;
        ServerTime.ResetServerTime(Noon, 0);
        Tables = new TableFixture();
        var list = new List<(GameData.DataType, string)> { (GameData.DataType.QUEST, "Quest") };
        if (guideRowsJson != null) list.Add((GameData.DataType.LEVEL_UP_GUIDE, "LevelUpGuide"));
        if (mapJson != null) list.Add((GameData.DataType.MAP, "Map"));
        foreach (var table in tables) list.Add((table.kind, table.path));
        Tables.TableList(list.ToArray());
        Tables.Table("Quest", "{\"Infos\":[" + questRowsJson + "]}");
        if (guideRowsJson != null) Tables.Table("LevelUpGuide", "{\"Infos\":[" + guideRowsJson + "]}");
        if (mapJson != null) Tables.Table("Map", mapJson);
        foreach (var table in tables) Tables.Table(table.path, table.json);
        Tables.Table("String_en", "{\"Strings\":[{\"ID\":100,\"Value\":\"Do it {0} times\"},{\"ID\":101,\"Value\":\"{0} / {1}\"}" + extraStrings + "]}");
        Tables.Data.LoadAllRecords();
        Manager.Initialize();
        Manager.ResetFromServer(login ?? new Login.SA_Login());
    }

    /// <summary>A row with the fields every quest needs; extra members are JSON text such as "\"IntValues\":[1]".</summary>
    public static string Row(int id, QuestTaskType task, int goal = 10, string category = "ACHIEVEMENT_BATTLE", string repeat = "ONCE", string extra = "")
        => $"{{\"ID\":{id},\"CategoryType\":\"{category}\",\"TaskType\":\"{task}\",\"RepeatType\":\"{repeat}\",\"GoalCount\":{goal},"
           + $"\"DescriptionID\":100,\"Rewards\":[{{\"ItemType\":\"POINT\",\"ItemID\":1,\"Amount\":5}}]{(extra.Length > 0 ? "," + extra : "")}}}";

    public QuestData Quest(int id) => Manager.GetDataSearchByID(id)!;

    public IEnumerable<string> Errors => Tables.Messages;

    public void Dispose()
    {
        _scope.Dispose();
        Tables.Dispose();
    }
}
