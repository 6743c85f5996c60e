using Engine;
using Engine.Assets;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net.Requests;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Result;

/// <summary>A level logic whose mode, game time and co-op answers a test chooses.</summary>
internal class TestLevelLogic : LevelLogicAbstract
{
    private readonly LevelModeType _mode;
    public TestLevelLogic(LevelModeType mode) => _mode = mode;
    public override LevelModeType modeType => _mode;
    public float gameTime { get; set; }
    public bool multiplay { get; set; }
    public override float GetGameTime() => gameTime;
    public override bool IsZephraMultiplay() => multiplay;
}

/// <summary>
/// The shipped tables and content, an interface root, the development login's local user and a fresh level
/// selection; helpers that build result views in code with the widgets a test looks at.
/// </summary>
internal sealed class ResultFixture : IDisposable
{
    private readonly AssetStore _previousStore;
    public readonly HeadlessHost host = new();
    /// <summary>What the fixture and its tests replace; it ends with the fixture.</summary>
    public readonly ProviderScope scope;
    public readonly GuiRoot root;
    public readonly UserLocal local;

    public ResultFixture()
    {
        _previousStore = AssetStore.Default;
        var store = new AssetStore();
        store.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        AssetStore.Default = store;
        World.Reset();
        scope = ProviderScope.Fresh();
        World.InputSource = host.Input;
        GameData.Renew().LoadAllRecords();
        root = GuiRoot.Create(UIManager.UI_ROOT_NAME);
        var tasks = new SceneObject("App").AddComponent<Game.Tests.UI.TaskHost>();
        scope.Hook(() => UIManager.applicationTaskHost, () => tasks);
        UIManager.Instance.Initialize();
        UserManager.Instance.Initialize();
        NPPLogin.RequestOffline(NPPLogin.AnswerNames.FULL, null);
        local = UserManager.Instance.localUser!;
        Game.Tests.Battle.BattleFixture.AcknowledgeItemLimits(local);
        // the level manager outlives every fixture: without this a board compares with whatever level an earlier
        // test left (0 in a fresh process) and opens a level-up popup that holds its presentation
        LevelManager.instance.userLevelOld = local.userLevel;
        // a first-unlock announcement an earlier battle stored would open over a won board and stop its repeat
        Game.App.OptionManager.instance.SaveGearFirstUnlock(false, false);
        Game.App.OptionManager.instance.SaveTeamEffectFirstUnlock(false, false);
    }

    public TestLevelLogic Select(LevelModeType mode, LevelLogicResultType result = LevelLogicResultType.WIN, int areaID = 101, int stageID = 101001)
    {
        var logic = new TestLevelLogic(mode);
        logic.Initialize();
        logic.resultType = result;
        var area = GameData.instance.mapRecord?.FindAreaInfo(areaID);
        LevelManager.instance.SetSelectionForTest(area, area?.FindStageInfoByID(stageID), mode, logic);
        // as a battle's start does: the level the board compares with is the one the battle began at
        LevelManager.instance.userLevelOld = local.userLevel;
        return logic;
    }

    /// <summary>A finished wave battle's own logic, its last cleared wave as a battle leaves it: grade × 100 + wave, seconds and score.</summary>
    public Game.Battle.Modes.LevelLogicWaveBattle SelectWave(int serverWaveNo, int clearSec, int clearScore, int areaID = 301, int stageID = 301001)
    {
        var logic = new Game.Battle.Modes.LevelLogicWaveBattle { resultType = LevelLogicResultType.WIN };
        foreach (var (field, value) in new[] { ("_lastClearServerWaveNo", serverWaveNo), ("_lastWaveClearSec", clearSec), ("_lastWaveClearScore", clearScore) })
            typeof(Game.Battle.Modes.LevelLogicWaveBattle).GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(logic, value);
        var area = GameData.instance.mapRecord?.FindAreaInfo(areaID);
        LevelManager.instance.SetSelectionForTest(area, area?.FindStageInfoByID(stageID), LevelModeType.WAVE_BATTLE, logic);
        LevelManager.instance.userLevelOld = local.userLevel;
        return logic;
    }

    public void Frames(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds * 60f - 0.001f);
        for (int i = 0; i < n; i++) World.Frame(1f / 60f);
    }

    public SceneObject Obj(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent((parent ?? root.Object).Placement, false);
        return o;
    }

    public T Widget<T>(string name, SceneObject? parent = null) where T : Widget, new()
    {
        var w = Obj(name, parent).AddComponent<T>();
        w.SetDimensions(100, 20);
        return w;
    }

    /// <summary>A bar whose foreground spans the share of its track.</summary>
    public ProgressBar Bar(string name, SceneObject? parent = null)
    {
        var track = Widget<Sprite>(name, parent);
        track.SetDimensions(200, 16);
        var bar = track.Object.AddComponent<ProgressBar>();
        bar.Foreground = Widget<Sprite>("Fill", track.Object);
        bar.Value = 0;
        return bar;
    }

    public static bool Shown(Component? c) => c != null && c.Object.ActiveSelf;

    public static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    public void Dispose()
    {
        scope.Dispose();
        World.Reset();
        AssetStore.Default = _previousStore;
        GameData.Renew();
    }
}
