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

/// <summary>Knows the current scene; the scene switching itself comes with the scenes.</summary>
public sealed class SceneManager : Singleton<SceneManager>
{
    /// <summary>The scene root that registered itself last; none until the first scene registers.</summary>
    public IScene? currentScene { get; set; }

    public SceneType GetCurrentSceneType() => currentScene?.sceneType ?? SceneType.UNKNOWN;
}
