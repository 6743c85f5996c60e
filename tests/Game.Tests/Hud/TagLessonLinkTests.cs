/*
 * Checks that a tutorial lesson aimed at a tag button counts as activated only while that button's
 * object is active. The theory opens the battle layer through the shared fixture, finds the
 * tutorial marker for the tag and switches its object on or off. It then builds a lesson from
 * inline event text naming the same marker type and asks whether its target is activated.
 */
using Engine;
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Tutorial;
using Game.Tests.Hud.Panels;
using Game.Tests.UI;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;

namespace Game.Tests.Hud;

/// <summary>The battle layer's tag buttons carry their lesson markers linked to themselves: a lesson on a hidden one is passed over.</summary>
public sealed class TagLessonLinkTests : IDisposable
{
    private readonly ShippedGameLayer _g = new();
    private UIFixture _f => _g.f;

    public void Dispose() => _g.Dispose();

    [Theory]
    [InlineData(TutorialObjectMarkerType.INGAME_TAG_1, true)]
    [InlineData(TutorialObjectMarkerType.INGAME_TAG_1, false)]
    [InlineData(TutorialObjectMarkerType.INGAME_TAG_2, false)]
    public void A_lesson_on_a_tag_button_stands_only_while_the_battle_shows_that_button(TutorialObjectMarkerType tag, bool shown)
    {
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, null);
        _f.ui.ActivateUILayer(new UILayerDataBase(UILayerType.GAME) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        var marker = TutorialManager.instance.FindTutorialObject(tag, TutorialObjectMarker.DEFAULT_ID)!;
        // The marker has to link to its own object, because the next step toggles exactly that
        // object and the lesson's answer is expected to follow.
        Assert.Same(marker.Object, marker.linkTarget);
        marker.Object.SetActive(shown);

        var lesson = Tutorials.TutorialFixture.Instantiate("Assets/Tests/Tutorial/TagLesson.prefab",
            Tutorials.TutorialFixture.Event("Tag", "TutorialEventIngameGuide",
                "\"_stringID\": 8123315, \"_targetInfos\": [ { \"type\": \"" + tag + "\", \"inputHandler\": \"CLICK\" } ]"))
            .GetComponent<TutorialEventIngameGuide>()!;
        Assert.Equal(shown, lesson.IsTargetActivated());
    }
}
