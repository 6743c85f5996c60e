/*
 * Plays the end-of-tutorial presentation for real and reads how far its curtains have closed while
 * the scene fixture runs the frames. Both tests start the root object, open the tutorial layer
 * without a transition, call ShowEndTutorial and then take the presentation from
 * tutorialEndLayout. One test loads a battle scene first, because it looks at the battle camera;
 * the other needs no scene and measures real time instead.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Features.Tutorial;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Tutorials;

/// <summary>The end-of-tutorial presentation in a battle: its curtains close and the camera's curtain filter darkens the view with them.</summary>
public sealed class TutorialEndCurtainTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void In_a_battle_the_curtains_fill_with_the_cameras_curtain_filter_which_goes_with_the_presentation()
    {
        _f.StartRootObject();
        LevelManager.instance.lastSelectedStageScenePath = "Assets/Scenes/Battle/BattleStage01.scene";
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        // The camera is read after the scene reports itself initialized, since LoadScene returning
        // does not show that the controller and its camera exist.
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true }, 60));
        var camera = GameScene.instance!.cameraController!.camera!;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.TUTORIAL) { transitionType = UILayerTransitionType.IMMEDIATELY });
        var layer = (UILayerTutorial)UIManager.Instance.GetUILayer(UILayerType.TUTORIAL)!;
        layer.ShowEndTutorial(8123313, 8123314, null, -1);
        var end = layer.tutorialEndLayout!;
        var filter = camera.Object.GetComponent<QXCameraFilter_Curtain>();
        Assert.NotNull(filter);
        // The presentation must drive the very filter found on the battle camera; a second
        // instance elsewhere would fill without darkening this view.
        Assert.Same(filter, end.cameraEffecter);
        Assert.True(_f.RunUntil(() => end.curtainFill >= 1f, 200));
        Assert.Equal(1f, filter!.blendAmount);
        layer.HideEndTutorial();
        // Two frames pass before the lookup, so a removal that takes effect at the end of a frame
        // is accepted too.
        _f.Frames(2);
        Assert.Null(camera.Object.GetComponent<QXCameraFilter_Curtain>());
    }

    [Fact]
    public void The_speech_bubble_stays_hidden_until_a_second_after_the_curtains_close()
    {
        _f.StartRootObject();
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.TUTORIAL) { transitionType = UILayerTransitionType.IMMEDIATELY });
        var layer = (UILayerTutorial)UIManager.Instance.GetUILayer(UILayerType.TUTORIAL)!;
        layer.ShowEndTutorial(8123313, 8123314, null, -1);
        var end = layer.tutorialEndLayout!;
        Assert.False(end.speechShown);
        Assert.True(_f.RunUntil(() => end.curtainFill >= 1f, 200));
        double closed = Time.RealSinceStartup;
        Assert.True(_f.RunUntil(() => end.speechShown, 400));
        // Both moments are noticed when a condition is checked, not when they happen, so the
        // measured wait may be 0.05 seconds short or 0.1 seconds long.
        Assert.InRange(Time.RealSinceStartup - closed, UILTutorialEndTutorial.SPEECH_WAIT - 0.05, UILTutorialEndTutorial.SPEECH_WAIT + 0.1);
        layer.HideEndTutorial();
    }
}
