using Engine;
using Engine.Gestures;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.UI.Framework;

namespace Game.Tests.Scenes;

/// <summary>Which interface layers outlive which scene switch, and what a battle adds to the interface camera.</summary>
public sealed class SceneLayerTests : IDisposable
{
    private const string BattleScene = "Assets/Scenes/Battle/BattleStage01.scene";
    private readonly SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    public enum From { Battle, Lobby }
    public enum To { Lobby, Login }

    private static readonly UILayerType[] GameLayers =
        { UILayerType.GAME, UILayerType.GAME_RESULT, UILayerType.GAME_PAUSE_MENU, UILayerType.GAME_LEVEL_UP_GUIDE };

    private static readonly UILayerType[] SharedPopups =
    {
        UILayerType.CHARACTER_LVUP, UILayerType.USER_LEVEL_UP_POPUP, UILayerType.SPECIAL_MISSION_UNLOCK_POPUP,
        UILayerType.CONTENTS_UNLOCK_POPUP, UILayerType.NEW_CHARACTER, UILayerType.OPEN_NOTICE,
    };

    // neither battle layers nor the shared popups: a lobby screen, chat, a toast, a popup beside the six, the dialogue
    private static readonly UILayerType[] OtherLayers =
        { UILayerType.LOBBY_MAIN, UILayerType.CHAT, UILayerType.TOAST_POPUP, UILayerType.COOP_NOTICE_POPUP, UILayerType.DIALOGUE };

    private static UILayerType[] All => GameLayers.Concat(SharedPopups).Concat(OtherLayers).ToArray();

    public static TheoryData<From, To, UILayerType[]> Survivors => new()
    {
        // the end of a battle takes its own layers and the shared popups with it
        { From.Battle, To.Lobby, OtherLayers },
        // the way back to the login takes the whole interface root
        { From.Battle, To.Login, Array.Empty<UILayerType>() },
        // leaving a lobby scene takes the lobby's own layers and the shared popups; the battle layers stay
        { From.Lobby, To.Lobby, GameLayers.Concat(OtherLayers.Where(t => t != UILayerType.LOBBY_MAIN)).ToArray() },
        { From.Lobby, To.Login, Array.Empty<UILayerType>() },
    };

    [Theory]
    [MemberData(nameof(Survivors))]
    public void Layers_survive_a_scene_switch_as_the_table_says(From from, To to, UILayerType[] survivors)
    {
        _f.StartRootObject();
        if (from == From.Battle) LoadBattle();
        else
        {
            SceneManager.instance.GoToLobbyScene();
            _f.Frames(2);
        }
        var ui = UIManager.Instance;
        var oldRoot = ui.GetUIRootInstance()!.Object;
        foreach (var type in All) ui.ActivateUILayer(type);
        var panels = All.ToDictionary(t => t, t => ui.GetUILayer(t)?.panel?.Object);
        Assert.All(panels, p => Assert.NotNull(p.Value));
        _f.Frames(1);

        if (to == To.Lobby) SceneManager.instance.GoToLobbyScene();
        else SceneManager.instance.GoToLoginScene();
        _f.Frames(2);

        foreach (var type in All)
        {
            bool survives = survivors.Contains(type);
            Assert.True(survives == (ui.GetUILayer(type) != null), $"{type}: slot {(survives ? "emptied" : "kept")}");
            Assert.True(survives == panels[type]!.IsAlive, $"{type}: panel {(survives ? "destroyed" : "kept")}");
        }
        Assert.Equal(to == To.Lobby, oldRoot.IsAlive);
    }

    [Fact]
    public void Going_to_the_login_scene_leaves_a_fresh_interface_root_that_opens_layers_again()
    {
        _f.StartRootObject();
        var ui = UIManager.Instance;
        ui.ActivateUILayer(UILayerType.CHAT);
        ui.ActivateUILayer(UILayerType.LOBBY_MAIN);
        var oldRoot = ui.GetUIRootInstance()!.Object;

        SceneManager.instance.GoToLoginScene();
        Assert.False(oldRoot.IsAlive);
        Assert.Equal(0, ui.GetActiveMainLayerListCount());
        Assert.Empty(ui.activeGroups);
        _f.Frames(2);

        // a camera drawing to the window when the new root comes up is fitted to the interface's design shape
        var camera = new SceneObject("Window Camera").AddComponent<Engine.World3D.Camera>();
        var root = ui.GetUIRootInstance();
        Assert.NotNull(root);
        Assert.NotSame(oldRoot, root!.Object);
        Assert.Equal((float)root.ManualWidth / root.ManualHeight, camera.FitAspect, 4);
        ui.ActivateUILayer(UILayerType.CHAT);
        Assert.True(ui.IsUILayerActive(UILayerType.CHAT));
        Assert.Same(root.Placement, ui.GetUILayer(UILayerType.CHAT)!.panel!.Object.Placement.Parent);
    }

    [Fact]
    public void A_battle_lists_the_interface_camera_with_the_gesture_recogniser_once()
    {
        _f.StartRootObject();
        LoadBattle();
        var gestures = TouchGestures.Instance;
        Assert.NotNull(gestures);
        Assert.True(TouchGestures.IsRunning);
        var uiCamera = UIManager.Instance.GetUIRootInstance()!.Object.GetComponent<GuiCamera>();
        Assert.NotNull(uiCamera);
        Assert.Equal(new Component[] { uiCamera! }, gestures!.Cameras);

        // setting the shared objects up again (as a second battle root would) finds the camera already listed
        GameScene.instance!.PrerequsiteObjectSetting();
        Assert.Same(gestures, TouchGestures.Instance);
        Assert.Single(gestures.Cameras);
    }

    [Fact]
    public void The_comic_scene_brings_its_own_gesture_recogniser_and_lists_the_interface_camera()
    {
        _f.StartRootObject();
        // the scene change takes every object that is not kept, the recogniser too
        Assert.Null(SceneObject.Find(GameScene.TOUCH_GESTURE_NAME));
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.COMIC_CUT_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => SceneManager.instance.currentScene is { sceneType: SceneType.COMIC_CUT_SCENE }, 30));

        Assert.NotNull(SceneObject.Find(GameScene.TOUCH_GESTURE_NAME));
        var gestures = TouchGestures.Instance;
        Assert.True(TouchGestures.IsRunning);
        var uiCamera = UIManager.Instance.GetUIRootInstance()!.Object.GetComponent<GuiCamera>();
        Assert.Equal(new Component[] { uiCamera! }, gestures!.Cameras);
    }

    private void LoadBattle()
    {
        LevelManager.instance.lastSelectedStageScenePath = BattleScene;
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        var scene = GameScene.instance!;
        Assert.NotNull(scene);
        Assert.True(_f.RunUntil(() => scene.initialized, 30), "the battle scene did not finish its start");
    }
}
