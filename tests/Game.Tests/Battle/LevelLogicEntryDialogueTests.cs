/*
 * Checks when a stage's entry dialogue opens and that the battle's continuation runs once, with or
 * without it. EntryLogic exposes the base's protected call, and the inputs come from three places:
 * the prepared level, the saved option and the arguments of HandleOnEnterGameScene. While a
 * dialogue is open the time scale holds a reference, which has to be back at zero when the
 * continuation has run.
 */
using System.Collections;
using Engine;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Contracts;
using Game.Battle.Presentation.Dialogue;
using Game.Data.Tables;

namespace Game.Tests.Battle;

/// <summary>The stage's entry dialogue every mode asks its base for: when it plays, and the clock while it does.</summary>
public sealed class LevelLogicEntryDialogueTests : IDisposable
{
    private const int DIALOGUE = 1010011;
    private readonly BattleFixture _fx = new();
    public LevelLogicEntryDialogueTests()
    {
        World.Reset();
    }

    public void Dispose()
    {
        // The option is saved in a manager shared with other tests, so dialogues are switched on
        // again here.
        OptionManager.instance.SaveDialog(true, false);
        _fx.Dispose();
        World.Reset();
    }

    private sealed class EntryLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.DEFENSE_BATTLE;
        public void Show(Action done) => _ShowDialogue(done);
    }

    /// <summary>Frames of real time past a dialogue's transition, which the root object steps.</summary>
    private static void RunTransitions()
    {
        for (float t = 0f; t < DialogueManager.TRANSITION_TIME + 0.1f; t += 0.05f) World.Frame(0.05f);
    }

    /// <summary>
    /// The villain camp rules the dialogue out first. Otherwise a first entry is enough by itself,
    /// and a later one needs the option on and no repeat mission.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, MapAreaInfo.CampType, bool> Entries => new()
    {
        // first entry, dialogue option, repeat mission, camp, plays
        { "a first entry plays even with dialogues off on a repeat", true, false, true, MapAreaInfo.CampType.HERO, true },
        { "a later entry plays while dialogues are on", false, true, false, MapAreaInfo.CampType.HERO, true },
        { "a repeat mission skips it", false, true, true, MapAreaInfo.CampType.HERO, false },
        { "dialogues off skip it", false, false, false, MapAreaInfo.CampType.HERO, false },
        { "the villain camp has its own dialogue, none here", true, true, false, MapAreaInfo.CampType.VILLAIN, false },
    };

    [Theory, MemberData(nameof(Entries))]
    public void The_entry_dialogue_plays_when_due_and_the_battle_goes_on_after_it(string road, bool firstEnter, bool option, bool repeat,
        MapAreaInfo.CampType camp, bool plays)
    {
        Assert.True(LevelManager.instance.PrepareLevel(101, 101001, false, LevelModeType.DEVELOPMENT, repeat), road);
        OptionManager.instance.SaveDialog(option, false);
        var logic = new EntryLogic { firstEnter = firstEnter };
        logic.HandleOnEnterGameScene(new MapStageInfo { EnterHeroDialogueResourceID = DIALOGUE }, null, camp);
        int ended = 0;

        logic.Show(() => ended++);

        Assert.True(DialogueManager.instance.isOpened == plays, road);
        // When nothing plays, the continuation has already run by the time Show returns; when the
        // dialogue plays, it has to wait.
        Assert.True(ended == (plays ? 0 : 1), road);
        Assert.True((TimeScale.instance.refCount > 0) == plays, road);
        if (!plays) return;
        // The opening transition has to finish before the close, and the closing one before the
        // continuation is counted.
        RunTransitions();
        DialogueManager.instance.CloseDialogue();
        RunTransitions();
        Assert.Equal(1, ended);
        Assert.Equal(0, TimeScale.instance.refCount);
    }

    [Fact]
    public void A_dialogue_that_cannot_open_lets_the_battle_go_on_and_leaves_the_clock_alone()
    {
        Assert.True(LevelManager.instance.PrepareLevel(101, 101001, false, LevelModeType.DEVELOPMENT, false));
        var logic = new EntryLogic { firstEnter = true };
        // No dialogue opens for the id 4242, so the continuation has to run at once although the
        // entry is due.
        logic.HandleOnEnterGameScene(new MapStageInfo { EnterHeroDialogueResourceID = 4242 }, null, MapAreaInfo.CampType.HERO);
        int ended = 0;
        logic.Show(() => ended++);
        Assert.Equal(1, ended);
        Assert.Equal(0, TimeScale.instance.refCount);
    }
}
