using Engine;
using Engine.Assets;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>
/// The root object started on the shipped content, with a tutorial table of the test's own rows and contents
/// templates held in memory; contents are made under the interface root as the manager makes them.
/// </summary>
internal sealed class TutorialFixture : IDisposable
{
    private readonly MemoryAssetSource _memory = new("tutorial-tests");
    private int _templates;
    public SceneFixture Scene { get; } = new();

    public TutorialFixture()
    {
        Scene.StartRootObject();
        AssetStore.Default.AddSource(_memory, first: true);
    }

    public static TutorialManager Manager => TutorialManager.instance;

    public static TutorialRecord.TutorialInfo Row(int id, int require, TutorialTriggerType trigger, int contents = -1,
        TutorialTriggerType onComplete = TutorialTriggerType.NONE, TutorialTriggerType onSkip = TutorialTriggerType.NONE)
        => new() { ID = id, RequireID = require, TutorialTriggerType = trigger, ContentsResourceID = contents, ExcuteOnComplete = onComplete, ExcuteOnSkip = onSkip };

    /// <summary>Puts a table of these rows in place of the shipped one.</summary>
    public static void Steps(params TutorialRecord.TutorialInfo[] rows)
    {
        var table = new TutorialRecord { Infos = rows };
        table.HandleOnLoadComplete(null);
        GameData.instance.tutorialRecord = table;
    }

    /// <summary>A contents object from a template of the given events (a JSON array of child nodes), made under the interface root.</summary>
    public TutorialContentsHolder Contents(string eventsJson, bool saveSteps = false)
    {
        string path = "Assets/Tests/Tutorial/Contents" + _templates++ + ".prefab";
        _memory.Add(path, "{ \"name\": \"TestContents\", \"components\": [ { \"type\": \"Game.UI.Framework.UIPanelExtension\" },"
            + " { \"type\": \"Game.Features.Tutorial.TutorialContentsHolder\", \"fields\": { \"_useSaveStap\": " + (saveSteps ? "true" : "false") + " } } ],"
            + " \"children\": " + eventsJson + " }");
        var root = UIManager.Instance.GetUIRootInstance();
        var obj = AssetStore.Default.Instantiate(path, root?.Placement)!;
        return obj.GetComponent<TutorialContentsHolder>()!;
    }

    /// <summary>One event node: a class of the tutorial folder with its fields.</summary>
    public static string Event(string name, string cls, string fields = "", string children = "")
        => "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"Game.Features.Tutorial." + cls + "\", \"fields\": { " + fields + " } } ]"
           + (children.Length > 0 ? ", \"children\": [ " + children + " ]" : "") + " }";

    public static string Events(params string[] events) => "[ " + string.Join(", ", events) + " ]";

    /// <summary>A template held in memory, made under the interface root of whatever scene the test runs.</summary>
    public static SceneObject Instantiate(string path, string templateJson)
    {
        var memory = new MemoryAssetSource("tutorial-templates");
        AssetStore.Default.AddSource(memory, first: true);
        memory.Add(path, templateJson);
        return AssetStore.Default.Instantiate(path, UIManager.Instance.GetUIRootInstance()!.Placement)!;
    }

    /// <summary>Gives the type's special guide a guide row and a quest row that lead to shipped contents, then plays it.</summary>
    public static void PlayGuide(TutorialType type)
    {
        const int HELP_CONTENTS = 59817;
        int id = TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)type);
        var data = GameData.instance;
        // a guide the tables ship has its quest there already: the test's quest takes a number of its own
        int quest = data.questRecord!.GetQuestInfo(6_000_000 + id) == null ? 6_000_000 + id : 6_200_000 + id;
        // a shipped row of the guide gives way to the test's
        data.levelUpGuideRecord!.GetCetegoryList(LevelUpGuideCategoryType.SPECIAL_GUIDE)?.RemoveAll(g => g != null && g.ID == id);
        Game.Tests.Data.RecordJson.Indexed<LevelUpGuideRecord>("{\"Infos\":[{\"ID\":" + id + ",\"CategoryType\":\"SPECIAL_GUIDE\",\"QuestRecordID\":" + quest + "}]}", data.levelUpGuideRecord);
        Game.Tests.Data.RecordJson.Indexed<QuestRecord>("{\"Infos\":[{\"ID\":" + quest + ",\"CategoryType\":\"SPECIAL_ASSIGNMENT\",\"TaskType\":\"TUTORIAL_GAME_GUIDE\","
            + "\"GoalCount\":1,\"IntValues\":[" + HELP_CONTENTS + "]}]}", data.questRecord);
        Assert.True(Manager.ForcePlaySpecailGuide((int)type, TutorialCategoryType.GUIDE));
    }

    public UILayerTutorial? Layer => UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) as UILayerTutorial;

    public void Frames(int n) => Scene.Frames(n);
    public bool RunUntil(Func<bool> condition, int max = 2000) => Scene.RunUntil(condition, max);
    public IEnumerable<string> Messages => Scene.Messages;

    public void Dispose()
    {
        Manager.SkipTutorial();
        // the manager outlives the fixture: a test's table of steps must not leave later tests a tutorial to finish
        Manager.isTutorialCompleteAll = true;
        GameData.instance.tutorialRecord = null;
        AssetStore.Default.RemoveSource(_memory);
        Scene.Dispose();
    }
}
