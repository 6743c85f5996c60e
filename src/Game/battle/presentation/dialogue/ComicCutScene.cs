using Engine;
using Engine.Gestures;
using Engine.Gui;
using Game.App;
using Game.UI.Framework;

namespace Game.Battle.Presentation.Dialogue;

/// <summary>The root of the comic cut-scene scene: it is the current scene while the cut-scene plays.</summary>
public sealed class ComicCutScene : Component, IScene
{
    public bool initialized { get; private set; }
    public SceneType sceneType => SceneType.COMIC_CUT_SCENE;

    protected override void OnCreate()
    {
        SceneManager.instance.currentScene = this;
        // the comic's taps come through the recogniser like everywhere else; the scene change may have taken it
        SceneObjectExtension.CheckNInstantiate(GameScene.TOUCH_GESTURE_NAME, GameScene.TOUCH_GESTURE_RESOURCE_ID, null, null);

        // a tap on the comic lands on interface widgets, which the recogniser sees only through a camera it lists
        if (UIManager.Instance.GetUIRootInstance() == null) return;
        var uiCamera = SceneObject.FindWithTag(GameScene.UI_CAMERA_TAG)?.GetComponent<GuiCamera>();
        var gestures = TouchGestures.Instance;
        if (uiCamera != null && TouchGestures.IsRunning && !gestures!.HasCamera(uiCamera)) gestures.AddCamera(uiCamera);
    }

    protected override void OnUpdate() => initialized = true;
}
