/*
 * Follows one tutorial target while quest rows are filled and refilled as a scrolling list would
 * do it. MarkGuideTarget is called with a row and a quest, and the registry is then asked which
 * marker it holds for the target. The registry is static and has one entry for this target and id,
 * so the calls depend on each other and the entry has to be removed at the end.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Features.Quest.UI;
using Game.UI.Framework.Tutorial;
using static Game.Tests.Quests.QuestFixture;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>The daily dungeon's first guide points at the reward event's row of the static event quest linked to it.</summary>
public sealed class SpecialEventGuideTargetTests
{
    private const TutorialObjectMarkerType TARGET = TutorialObjectMarkerType.LOBBY_EVENT_QUEST_DAILY_DUNGEON;

    /// <summary>
    /// Builds only what marking needs, without a prefab. Each row gets its own marker, so the
    /// registry's answer tells which row is the target.
    /// </summary>
    private static UISpecialEventQuestView Row(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<Sprite>();
        var view = o.AddComponent<UISpecialEventQuestView>();
        view.tutorialMarker = o.AddComponent<TutorialObjectMarker>();
        return view;
    }

    [Fact]
    public void The_row_showing_the_linked_quest_is_the_target_and_a_recycled_row_lets_go_of_only_its_own_mark()
    {
        int guide = ContractRegistry.Get<Game.Contracts.ITutorialGate>().SpecialGuideIDOf((int)TutorialType.DAILY_DUNGEON_FIRST);
        // Quest 70 is linked to the guide, quest 71 has the same task type but another guide's id,
        // and quest 72 has a different type; only 70 may be marked.
        using var fx = new QuestFixture(string.Join(",",
            QuestFixture.Row(70, T.SPECIAL_GUIDE_LINK_QUEST_CHECK, goal: 1, category: "STATIC_EVENT_QUEST", extra: "\"IntValues\":[" + guide + "]"),
            QuestFixture.Row(71, T.SPECIAL_GUIDE_LINK_QUEST_CHECK, goal: 1, category: "STATIC_EVENT_QUEST", extra: "\"IntValues\":[1]"),
            QuestFixture.Row(72, T.GAME_PLAY, category: "STATIC_EVENT_QUEST")));
        var first = Row("First");
        var second = Row("Second");
        try
        {
            UILLSELaoutEventRewardType.MarkGuideTarget(first, fx.Quest(72));
            Assert.Null(TutorialObjectRegistry.Find(TARGET, TutorialObjectMarker.DEFAULT_ID));
            UILLSELaoutEventRewardType.MarkGuideTarget(first, fx.Quest(70));
            Assert.Same(first.tutorialMarker, TutorialObjectRegistry.Find(TARGET, TutorialObjectMarker.DEFAULT_ID));
            // the rows scroll: the linked quest moves to the second row before the first is filled again
            UILLSELaoutEventRewardType.MarkGuideTarget(second, fx.Quest(70));
            Assert.Same(second.tutorialMarker, TutorialObjectRegistry.Find(TARGET, TutorialObjectMarker.DEFAULT_ID));
            // The first row had the mark earlier, but the entry now belongs to the second.
            // Clearing it without comparing markers would lose the target while its quest is still
            // on show.
            UILLSELaoutEventRewardType.MarkGuideTarget(first, fx.Quest(71));
            Assert.Same(second.tutorialMarker, TutorialObjectRegistry.Find(TARGET, TutorialObjectMarker.DEFAULT_ID));
            UILLSELaoutEventRewardType.MarkGuideTarget(second, fx.Quest(72));
            Assert.Null(TutorialObjectRegistry.Find(TARGET, TutorialObjectMarker.DEFAULT_ID));
        }
        finally
        {
            // Runs after a failed assertion too; otherwise the registry would keep a marker whose
            // object is destroyed next.
            TutorialObjectRegistry.Unregister(TARGET, TutorialObjectMarker.DEFAULT_ID);
            SceneObject.Destroy(first.Object);
            SceneObject.Destroy(second.Object);
        }
    }
}
