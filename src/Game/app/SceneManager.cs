using System.Collections;
using Engine;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Data.Resources;
using Game.UI.Framework;

namespace Game.App;

public enum SceneType
{
    UNKNOWN = 0,
    SPLASH_SCENE = 1,
    LOGIN_SCENE = 2,
    LOBBY_SCENE = 3,
    GAME_SCENE = 4,
    COMIC_CUT_SCENE = 5,
}

/// <summary>The root component of a scene, which registers itself as the current scene.</summary>
public interface IScene
{
    SceneType sceneType { get; }
}

/// <summary>A scene reference set in content: the scene's project path.</summary>
[Serializable]
public sealed class SceneField
{
    public object? _sceneAsset;
    public string _scenePath = string.Empty;

    public object? sceneAsset => _sceneAsset;
    public string ScenePath => _scenePath;

    public static implicit operator string(SceneField field) => field._scenePath;
}

/// <summary>
/// The one place that switches scenes: it knows the fixed scene paths, tells its listeners before a switch,
/// releases the per-scene caches, loads the new scene, sets the quality level named for it, and answers which
/// kind of scene is current.
/// </summary>
public sealed class SceneManager : Singleton<SceneManager>
{
    public const string SCENE_EXTENSION = ".scene";
    public const string SPLASH_SCENE_PATH = "Assets/Scenes/Application/SpashScene";
    public const string LOGIN_SCENE_PATH = "Assets/Scenes/Application/LoginScene";
    public const string LOBBY_SCENE_PATH = "Assets/Scenes/Application/LobbyScene";
    public const string COMIC_CUT_SCENE_PATH = "Assets/Scenes/Application/ComicCutScene";

    private IScene? _currentScene;
    private Action? _delegateOnSceneChangeEvent;
    private Action? _delegateOnSceneChangeCompleteEvent;

    public SceneManager() => _EnsureSceneLoadedNotice();

    static SceneManager() => ResetRegistry.Join(nameof(SceneManager), static () => instance.currentScene = null);

    /// <summary>The scene root that registered itself last; none until the first scene registers.</summary>
    public IScene? currentScene
    {
        get => _currentScene;
        set
        {
            if (ReferenceEquals(_currentScene, value)) return;
            _currentScene = value;
            EngineLog.Info($"SceneManager: current scene {(value?.sceneType ?? SceneType.UNKNOWN)}");
        }
    }

    public SceneType GetCurrentSceneType() => _currentScene?.sceneType ?? SceneType.UNKNOWN;

    public bool IsLobbyScene() => GetCurrentSceneType() == SceneType.LOBBY_SCENE;

    public bool IsGameScene() => GetCurrentSceneType() == SceneType.GAME_SCENE;

    public void RegistSceneChangedEvent(Action callback)
    {
        _EnsureSceneLoadedNotice();
        _delegateOnSceneChangeEvent += callback;
    }

    public void UnRegistSceneChangedEvent(Action callback) => _delegateOnSceneChangeEvent -= callback;

    public void RegistSceneChangeCompleteEvent(Action callback)
    {
        _EnsureSceneLoadedNotice();
        _delegateOnSceneChangeCompleteEvent += callback;
    }

    public void UnRegistSceneChangeCompleteEvent(Action callback) => _delegateOnSceneChangeCompleteEvent -= callback;

    /// <summary>Switches at once.</summary>
    public void LoadScene(string fullPathRelativeToTheProject, string qualitySettingName)
    {
        EngineLog.Info($"SceneManager: loading scene {fullPathRelativeToTheProject} (quality {qualitySettingName})");
        _PreLoadScene();
        ResourceManager.instance.LoadScene(fullPathRelativeToTheProject);
        _SetQuality(qualitySettingName);
    }

    /// <summary>A task that switches over several frames, reporting progress 0 first and 1 last.</summary>
    public IEnumerator LoadSceneWithCoroutine(string fullPathRelativeToTheProject, string qualitySettingName, Action<float>? delegateOnChangeProgress)
    {
        EngineLog.Info($"SceneManager: loading scene {fullPathRelativeToTheProject} over frames (quality {qualitySettingName})");
        _PreLoadScene();
        double startedAt = Time.RealSinceStartup;
        delegateOnChangeProgress?.Invoke(0f);

        var resources = ResourceManager.instance;
        resources.delegateOnChangeFileProgressValue = delegateOnChangeProgress;
        // the load runs on the root object so that it outlives the scene it replaces
        var load = ApplicationManager.instance.StartTask(resources.LoadSceneWithCoroutine(fullPathRelativeToTheProject));
        while (load.IsRunning) yield return null;

        resources.delegateOnChangeFileProgressValue = null;
        _SetQuality(qualitySettingName);
        delegateOnChangeProgress?.Invoke(1f);
        EngineLog.Info($"SceneManager: scene {fullPathRelativeToTheProject} loaded in {Time.RealSinceStartup - startedAt:0.00} s");
    }

    public void GoToLobbyScene()
    {
        ProjectileFacade.AllRestore();
        LoadScene(LOBBY_SCENE_PATH + SCENE_EXTENSION, "Lobby");
    }

    public void GoToLoginScene()
    {
        ProjectileFacade.AllRestore();
        UIManager.Instance.DestoryUIRootGameObject();
        LoadScene(LOGIN_SCENE_PATH + SCENE_EXTENSION, "Fastest");
    }

    /// <summary>The project path of a scene type; the empty text for an unknown type (logged) or a battle without a chosen stage.</summary>
    public static string GetSceneFullPathRelativeToTheProject(SceneType sceneType)
    {
        switch (sceneType)
        {
            case SceneType.SPLASH_SCENE: return SPLASH_SCENE_PATH + SCENE_EXTENSION;
            case SceneType.LOGIN_SCENE: return LOGIN_SCENE_PATH + SCENE_EXTENSION;
            case SceneType.LOBBY_SCENE: return LOBBY_SCENE_PATH + SCENE_EXTENSION;
            case SceneType.GAME_SCENE: return LevelManager.instance.lastSelectedStageScenePath ?? string.Empty;
            case SceneType.COMIC_CUT_SCENE: return COMIC_CUT_SCENE_PATH + SCENE_EXTENSION;
            default:
                LogManager.LogError("SceneManager : undefined scene type.");
                return string.Empty;
        }
    }

    /// <summary>Destroys the battle scene's root at once when one lives.</summary>
    public void UnloadCurrentScene()
    {
        var scene = GameScene.instance;
        if (scene.IsAlive()) SceneObject.DestroyNow(scene!.Object);
    }

    private void _PreLoadScene()
    {
        _EnsureSceneLoadedNotice();
        _delegateOnSceneChangeEvent?.Invoke();
        ProjectileFacade.AllRestore();
        HideMeshManager.CleanUp();
        Preloader.instance.CleanUp();
        ResourceManager.instance.UnloadAssets(ResourceManagementType.UNTIL_SCENE_END, false, null);
    }

    private static void _SetQuality(string qualitySettingName)
        => GraphicsSettings.SetQualityLevel(GraphicUtility.QXGraphic.GetQualityLevel(qualitySettingName));

    // The world forgets scene listeners when it is reset, so the notice is taken again before it is needed.
    private void _EnsureSceneLoadedNotice()
    {
        SceneLoader.SceneLoaded -= _HandleOnSceneLoaded;
        SceneLoader.SceneLoaded += _HandleOnSceneLoaded;
    }

    private void _HandleOnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        EngineLog.Info($"SceneManager: scene {scene.Name} loaded ({mode})");
        _delegateOnSceneChangeCompleteEvent?.Invoke();
    }
}
