using Engine;
using Engine.Audio;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Scenes;

/// <summary>
/// A fresh world on the headless host with the shipped content, a settings store in a temporary folder, a new
/// game data registry and the scene-side singletons put back to their first state; a memory log.
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    private readonly string _previousRoot;
    public HeadlessHost Host { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public string DataRoot { get; }
    private readonly ProviderScope _scope;

    public SceneFixture()
    {
        _previousRoot = EnginePaths.DataRoot;
        DataRoot = Path.Combine(Path.GetTempPath(), "scenes-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataRoot);
        EnginePaths.DataRoot = DataRoot;
        KeyValueStore.ResetDefault();
        // what an earlier test left in flight on other threads lands before this world starts, not in its frames
        HeadlessPacing.WaitForWork();
        World.Reset();
        World.InputSource = Host.Input;
        EngineLog.AddSink(Log);
        GameData.Renew();
        // every test is a run of the program of its own
        _scope = ProviderScope.Fresh();
        ResetSingletons();
        // the scene tests play the development account unless a test names another answer after this
        Game.Net.LoginScene.LoginSceneUIComponents.devLoginAnswer = Game.Net.Requests.NPPLogin.AnswerNames.FULL;
    }

    private static void ResetSingletons()
    {
        // on the loose content without a patch step
        ResourceManager.instance.enablePatchProcess = false;
        SoundSystem.StopAll();
        Game.Lobby.LobbyManager.instance.ResetForTests();
        // the tap guard runs on real time: a lock the last test took must not refuse this test's first tap
        Game.UI.Framework.UITouchBlocker.Reset();
        Game.Lobby.Lobby3DCharacterManager.instance.UnInitialize();
    }

    /// <summary>
    /// Runs virtual frames. Each waits first for the local work in flight on other threads (asset reads, picture
    /// decodes), which always ends, so what lands on which frame does not depend on how busy the machine is.
    /// </summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            while (Engine.Assets.AssetStore.LoadsInFlight > 0 || ResourceBundleDirectDownloadHelper.DecodesInFlight > 0) Thread.Sleep(1);
            World.Frame(Host.FrameDelta);
        }
    }

    /// <summary>
    /// Runs virtual frames until the condition holds. While a transfer (a bundle or manifest read, an HTTP call)
    /// is on its worker thread the frames wait for it, so the virtual clock cannot outrun real work.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int max = 2000)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            HeadlessPacing.WaitForWork();
            World.Frame(Host.FrameDelta);
        }
        return condition();
    }

    /// <summary>The shipped tables loaded and the root object started, as after the login scene's loading.</summary>
    public ApplicationManager StartRootObject()
    {
        GameData.instance.LoadAllRecords();
        ResourceManager.instance.stateType = ResourceManager.StateType.COMPLETE;
        var app = ApplicationManager.instance;
        if (!RunUntil(() => app.initialized, 50)) throw new InvalidOperationException("the root object did not start");
        return app;
    }

    /// <summary>
    /// The root object started, then a stage of the shipped tables selected for a mode's logic and the battle scene
    /// loading; the caller runs frames until the scene is as far as it needs.
    /// </summary>
    public void LoadBattleScene(int area, int stage, Game.Contracts.LevelModeType mode, Game.Battle.Level.LevelLogicAbstract logic)
    {
        StartRootObject();
        var levels = Game.Battle.Level.LevelManager.instance;
        if (!levels.PrepareLevel(area, stage, false, Game.Contracts.LevelModeType.MAX, false)) throw new InvalidOperationException($"stage {stage} did not prepare");
        levels.SetSelectionForTest(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, mode, logic);
        logic.Initialize();
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
    }

    /// <summary>The local party's hero of skin 50101 standing at a place of the loaded battle scene.</summary>
    public static Game.Battle.Avatar.Unit.AvatarUnitBase SpawnHero(System.Numerics.Vector3 at,
        Game.Battle.Avatar.AvatarControllerType controller = Game.Battle.Avatar.AvatarControllerType.AI)
    {
        var data = new Game.Battle.Avatar.AvatarCreateData
        {
            avatarType = Game.Battle.Avatar.AvatarType.UNIT_LOCAL, avatarGroupType = Game.Contracts.AvatarGroupType.PARTY,
            unitType = Game.Battle.Avatar.AvatarUnitType.HERO, controllerType = controller,
        };
        data.mainCharacterDataList.Add(new Game.Battle.Avatar.AvatarCreateData.CharacterData
        {
            slotType = Game.Battle.Skill.CharacterSlotType.MAIN_1, heroRecord = GameData.instance.heroRecord!.FindHeroRecordFromSkinID(50101), skinID = 50101,
        });
        return (Game.Battle.Avatar.Unit.AvatarUnitBase)Game.Battle.Avatar.AvatarManager.instance.CreateAvatarByCharacterStatus(data, at,
            System.Numerics.Quaternion.Identity, System.Numerics.Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)!;
    }

    public IEnumerable<string> Messages => Log.Items.Select(n => n.Text);

    public int Errors(string text) =>
        Log.Items.Count(n => (n.Kind == LogKind.Error || n.Kind == LogKind.Exception) && n.Text.Contains(text, StringComparison.Ordinal));

    public IEnumerable<string> ErrorTexts() =>
        Log.Items.Where(n => n.Kind == LogKind.Error || n.Kind == LogKind.Exception).Select(n => n.Text);

    public void Dispose()
    {
        _scope.Dispose();
        ResetSingletons();
        World.Reset();
        EngineLog.RemoveSink(Log);
        KeyValueStore.ResetDefault();
        EnginePaths.DataRoot = _previousRoot;
        try { Directory.Delete(DataRoot, recursive: true); } catch (IOException) { }
    }
}
