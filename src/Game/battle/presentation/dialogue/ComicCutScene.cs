using Engine;
using Game.App;

namespace Game.Battle.Presentation.Dialogue;

/// <summary>The root of the comic cut-scene scene: it is the current scene while the cut-scene plays.</summary>
public sealed class ComicCutScene : Component, IScene
{
    public bool initialized { get; private set; }
    public SceneType sceneType => SceneType.COMIC_CUT_SCENE;

    protected override void OnCreate() => SceneManager.instance.currentScene = this;

    protected override void OnUpdate() => initialized = true;
}
