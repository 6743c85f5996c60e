/*
 * Builds the growth-guide view by hand and works the closing camera's button in a loaded battle
 * scene. The guide tests replace the source of recommended guides and the drawn start, call
 * SetView, then read which slots and backgrounds are active. The camera test has to load the game
 * scene and start the boss-kill camera before it taps. These inputs are static and outlive a test,
 * so Dispose puts them back.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Features.Tutorial;
using Game.Tests.Scenes;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Category = Game.Contracts.LevelUpGuideCategoryType;
using Game.Contracts;

namespace Game.Tests.Result;

/// <summary>The lost battle's growth guides and the result screen's camera button.</summary>
public sealed class ResultGuideCameraTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private readonly ProviderScope _scope = new();

    public void Dispose()
    {
        // The tests assign this static directly instead of hooking it through the scope, so
        // disposing the scope would leave their lambda in place for later tests.
        LevelUpGuideManager.recommendGuideSource = static _ => null;
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Wires by hand what SetView reads: two slots and the two backgrounds, one for a single guide
    /// and one for a pair. Init runs after the fields are set.
    /// </summary>
    private static (UILGRGuideView view, SceneObject one, SceneObject two) GuideView()
    {
        var o = new SceneObject("GuideView");
        var view = o.AddComponent<UILGRGuideView>();
        var one = new SceneObject("OneBG");
        var two = new SceneObject("TwoBG");
        one.Placement.SetParent(o.Placement, false);
        two.Placement.SetParent(o.Placement, false);
        view._oneGuideBGSprite = one;
        view._twoGuideBGSprite = two;
        view._normalGuideViews = new UINormalGuideView?[2];
        for (int i = 0; i < 2; i++)
        {
            var e = new SceneObject("Guide" + i);
            e.Placement.SetParent(o.Placement, false);
            view._normalGuideViews[i] = e.AddComponent<UINormalGuideView>();
        }
        view.Init();
        return (view, one, two);
    }

    /// <summary>
    /// The search runs from the drawn start and wraps after 4. With 1 and 3 usable and a start of
    /// 2, it passes 2, takes 3, passes 4 and takes 1, giving 3 then 1.
    /// </summary>
    public static TheoryData<int[], int, int, int> Choices => new()
    {
        // usable categories, drawn start, first, second (-1 none)
        { new[] { 2 }, 1, 2, -1 },
        { new[] { 1, 3 }, 2, 3, 1 },
        { new[] { 4 }, 3, 4, -1 },
        { new[] { 1, 2, 3, 4 }, 3, 3, 4 },
        { System.Array.Empty<int>(), 2, -1, -1 },
    };

    [Theory, MemberData(nameof(Choices))]
    public void Two_guides_of_different_kinds_from_the_drawn_start(int[] usable, int start, int first, int second)
    {
        // An unusable category still yields a GuideData, but with a null recordInfo; that null is
        // what makes the view pass it over.
        LevelUpGuideManager.recommendGuideSource = c => new LevelUpGuideManager.GuideData
        {
            type = c, recordInfo = usable.Contains((int)c) ? new Game.Data.Tables.LevelUpGuideRecord.LevelUpGuideInfo() : null, totalCount = 5, currentIndex = (int)c,
        };
        _scope.Hook(() => UILGRGuideView.drawStart, () => start);
        var (view, one, two) = GuideView();
        view.SetView();

        Assert.Equal(first != -1, view.Object.ActiveSelf);
        // With nothing usable the whole view stays hidden, so there are no slots left to check.
        if (first == -1) return;
        Assert.Equal((Category)first, view._normalGuideViews[0]!._guideData!.type);
        Assert.Equal(second != -1, view._normalGuideViews[1]!.Object.ActiveSelf);
        if (second != -1) Assert.Equal((Category)second, view._normalGuideViews[1]!._guideData!.type);
        Assert.Equal(second == -1, one.ActiveSelf);
        Assert.Equal(second != -1, two.ActiveSelf);
    }

    [Fact]
    public void A_locked_guide_is_passed_over()
    {
        // Here each category has a record, so the lock alone can rule a category out.
        LevelUpGuideManager.recommendGuideSource = c => new LevelUpGuideManager.GuideData { type = c, recordInfo = new Game.Data.Tables.LevelUpGuideRecord.LevelUpGuideInfo(), isLock = c != Category.NORMAL_GUIDE_GEAR };
        _scope.Hook(() => UILGRGuideView.drawStart, () => 1);
        var (view, _, _) = GuideView();
        view.SetView();
        Assert.Equal(Category.NORMAL_GUIDE_GEAR, view._normalGuideViews[0]!._guideData!.type);
        Assert.False(view._normalGuideViews[1]!.Object.ActiveSelf);
    }

    [Fact]
    public void Two_quick_taps_turn_the_closing_camera_once_to_its_next_view()
    {
        _f.StartRootObject();
        LevelManager.instance.lastSelectedStageScenePath = "Assets/Scenes/Battle/BattleStage01.scene";
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true }, 60));
        var cam = GameScene.instance!.cameraController!;
        var target = new SceneObject("Boss");
        cam.ApplyBossKillCamera(target.Placement, 1f, 0);
        _f.Frames(10);

        var controller = new SceneObject("CameraController").AddComponent<UILGRLayoutCameraController>();
        // The tap guard is static; a tap from an earlier test could otherwise swallow the first
        // one here.
        UITouchBlocker.Reset();
        controller._OnClick();
        controller._OnClick();
        // the second tap came inside the tap guard: the next shot, which the shipped list tells by its distance
        float Shot(int i) => cam.bossKillCameraSettings![i].cameraSetting.distance;
        // One counted tap ends on shot 1; had both counted, the camera would have moved past it.
        Assert.Equal(Shot(1), cam.currentCameraSetting.distance);
        // Time for the tap guard to lapse, so that the next tap counts.
        _f.Frames(60);
        controller._OnClick();
        Assert.NotEqual(Shot(1), cam.currentCameraSetting.distance);
    }
}
