using Game.Data.Tables;
using Game.Features.Quest;
using Game.Lobby;
using Game.Tests.Scenes;

namespace Game.Tests.Quests;

/// <summary>Every quest the lists show, as shipped: its row gives its text what the text asks for.</summary>
public sealed class ShippedQuestTextTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_listed_quest_of_the_shipped_table_has_a_whole_title()
    {
        Game.App.ClientBoot.Start();
        Assert.True(_f.RunUntil(() => Engine.SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        Engine.SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => Engine.SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        var broken = new List<string>();
        int checkedRows = 0;
        // every quest file the table lists, not only the first one loaded
        foreach (var (_, row) in GameData.instance.questRecord!.GetQuestInfoEnumerator().AsEnumerable())
        {
            if (row == null || row.ViewType == QuestViewType.HIDDEN || QuestManager.instance.GetDataSearchByID(row.ID) is not { } quest) continue;
            checkedRows++;
            var text = quest.GetDescription();
            if (string.IsNullOrWhiteSpace(text) || text.Contains('{')) broken.Add(row.ID + " " + row.TaskType + ": '" + text + "'");
        }
        Assert.True(checkedRows > 0);
        Assert.Empty(broken);
    }
}
