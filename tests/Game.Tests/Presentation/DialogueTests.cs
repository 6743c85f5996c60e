/*
 * Exercises the dialogue records, the cursor over a loaded dialogue, the manager that opens and
 * closes dialogues, and the screen transition between the two states. Each test starts from a
 * fresh provider scope and a renewed GameData with its records loaded, because the code under test
 * reaches both through static instances. The data tests call DialogueData and the record types
 * directly. The manager tests go through DialogueManager.instance or a DialogueScreenEffector,
 * whose transitions advance as World.Frame is called, so a test has to run frames before it looks
 * at the finished state.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Presentation.Dialogue;
using Game.Data.Tables;
using Game.Tests.App;
using Game.Tests.Battle;

namespace Game.Tests.Presentation;

/// <summary>The dialogue tables as shipped and the loaded dialogue's cursor.</summary>
public sealed class DialogueDataTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the log is already there when the
    /// tables load.
    /// </summary>
    private readonly BodyFixture _f = new();

    private readonly ProviderScope _scope;

    public DialogueDataTests()
    {
        _scope = ProviderScope.Fresh();
        // Renewing before the load keeps table edits of one test, such as the added dialogue
        // numbered 0, away from the next.
        GameData.Renew();
        GameData.instance.LoadAllRecords();
    }

    public void Dispose()
    {
        // Teardown runs in reverse: the scope was opened after the fixture, so it closes first.
        _scope.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void The_first_stage_dialogue_loads_with_its_speakers_and_lines_and_walks_its_events_once()
    {
        var data = new DialogueData();
        Assert.True(data.Load(1010011));
        Assert.False(data.Load(1010012));
        // the data holds the loaded table: the registry has it, and the data's events are its events
        var record = Assert.IsType<DialogueRecord>(GameData.instance.FindDynamicRecord(1010011));
        data.eventCursor = 0;
        Assert.Same(record.GetEvent(0), data.GetForward());
        // GetForward has just moved the cursor past event 0. Without this rewind the walk below
        // could start at the second event and count one short.
        data.eventCursor = 0;
        Assert.Equal(new[] { 1001, 1002 }, new[] { record.GetSpeakerID(0), record.GetSpeakerID(1) });
        // the loaded speaker table answers through its game-data slot
        Assert.Equal(7600001, GameData.instance.dialogueSpeakerRecord?.Find(1001)?.SpeakerNameStringID);
        // An index equal to the count is one past the last entry: the speaker lookup answers -1
        // and the event lookup null instead of throwing.
        Assert.Equal(-1, record.GetSpeakerID(record.speakerCount));
        Assert.Null(record.GetEvent(record.eventCount));
        Assert.Equal("The district went quiet an hour ago. Too quiet.", data.GetScriptString(1));
        Assert.Equal(string.Empty, data.GetScriptString(999));

        bool closed = false;
        int calls = 0;
        data.StartDialogue(() => { closed = true; calls++; });
        int talks = 0, shakes = 0, events = 0;
        // GetForward returns the event under the cursor and steps on, and the null after the last
        // event ends the loop. A cursor that failed to advance would loop here for ever.
        while (data.GetForward() is { } e)
        {
            events++;
            if (e.EventType == DialogueRecord.DialogueEventType.TALK) talks++;
            if (e.EventType == DialogueRecord.DialogueEventType.SHAKE) shakes++;
        }
        Assert.Equal((record.eventCount, 6, 1), (events, talks, shakes));
        data.EndDialogue();
        // The second end must find the callback already spent, which is why calls stays at 1.
        data.EndDialogue();
        Assert.True(closed);
        Assert.Equal(1, calls);

        data.Unload();
        // The walk left the cursor at the end, where GetForward gives null anyway. Back at 0, a
        // null can come from nothing but the released table.
        data.eventCursor = 0;
        Assert.Null(data.GetForward());
        Assert.Null(GameData.instance.FindDynamicRecord(1010011));
        // The script is registered under its own id, 1010010, beside dialogue 1010011, and
        // unloading has to drop both.
        Assert.Null(GameData.instance.FindDialogueScript(1010010));
    }

    [Fact]
    public void An_unknown_dialogue_logs_and_holds_nothing()
    {
        var data = new DialogueData();
        Assert.False(data.Load(4242));
        Assert.Contains(_f.Log.Items, n => n.Text.Contains("DialogueData : failed to find dialogue data. 4242"));
        Assert.Null(data.GetForward());
        Assert.Equal(string.Empty, data.GetScriptString(1));
    }

    [Fact]
    public void A_parameter_past_the_array_reads_zero()
    {
        var e = new DialogueRecord.DialogueEventInfo { Params = new[] { 0.5f } };
        // With one entry, index 0 reads 0.5, while 1 lies past the end and -1 before the start, so
        // both read 0. The next line covers an event whose Params were never set.
        Assert.Equal((0.5f, 0f, 0f), (e.GetParam(0), e.GetParam(1), e.GetParam(-1)));
        Assert.Equal(0f, new DialogueRecord.DialogueEventInfo().GetParam(0));
    }

    [Fact]
    public void A_second_language_replaces_lines_by_id_and_keeps_the_lines_it_lacks()
    {
        // The trailing null stands for an empty row, which the load step has to skip.
        var first = new DialogueScriptRecord { Strings = new DialogueScriptRecord.DialogueScriptInfo?[] { new() { ID = 1, Value = "one" }, new() { ID = 2, Value = "two" }, null } };
        first.HandleOnLoadComplete(null);
        var second = new DialogueScriptRecord { Strings = new DialogueScriptRecord.DialogueScriptInfo?[] { new() { ID = 2, Value = "zwei" } } };
        // The earlier record is passed in and receives the merge, so the assertion reads first: id
        // 2 changes from "two" to "zwei", and id 1, absent from second, stays "one".
        second.HandleOnLoadComplete(first);
        Assert.Equal(("one", "zwei"), (first.GetString(1), first.GetString(2)));
    }

    [Fact]
    public void Two_speakers_with_one_id_log_once_and_the_first_stays()
    {
        var table = new DialogueSpeakerRecord
        {
            Speaker = new DialogueSpeakerRecord.DialogueSpeakerInfo?[] { new() { ID = 5, SpeakerNameStringID = 1 }, new() { ID = 5, SpeakerNameStringID = 2 } },
        };
        table.HandleOnLoadComplete(null);
        Assert.Equal(1, table.Find(5)!.SpeakerNameStringID);
        Assert.Single(_f.Log.Items, n => n.Text.Contains("DialogueSpeakerInfo overlap ID : 5"));
    }
}

/// <summary>Opening and closing story dialogues, and the transition that runs on real time.</summary>
public sealed class DialogueManagerTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly BodyFixture _f = new();

    private readonly ProviderScope _scope;

    public DialogueManagerTests()
    {
        _scope = ProviderScope.Fresh();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>Frames of real time past a transition of the manager's length: the root object steps the transition.</summary>
    private static void RunTransitions()
    {
        // The two extra frames cover rounding in the summed steps and a transition that ends one
        // step late. A length of 0.3, for example, would get about eight frames rather than six.
        for (float t = 0f; t < DialogueManager.TRANSITION_TIME + 2 * Frame; t += Frame) World.Frame(Frame);
    }

    /// <summary>Frames of real time until <paramref name="done"/>; the frames it took.</summary>
    private static int RunUntil(Func<bool> done, int maxFrames)
    {
        // Returns 0 when the condition already holds and maxFrames when it never does, so callers
        // must still assert the condition itself.
        int frames = 0;
        while (!done() && frames < maxFrames)
        {
            World.Frame(Frame);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_dialogue_opens_once_closes_once_and_gives_the_clock_back()
    {
        var m = DialogueManager.instance;
        int closed = 0;
        Assert.True(m.OpenDialogue(1010011, () => closed++));
        Assert.True(m.isOpened);
        // Refused requests would add 10, so a final count of 1 proves that the first callback ran,
        // once, and no other did.
        Assert.False(m.OpenDialogue(1010011, () => closed += 10));
        Assert.False(m.OpenDialogue(1010012, () => closed += 10));
        RunTransitions();
        // Game time stands still while the dialogue is open, yet the transition finished, because
        // it is stepped by real time.
        Assert.Equal(0f, Time.Scale);

        m.CloseDialogue();
        m.CloseDialogue();
        Assert.False(m.isOpened);
        Assert.False(m.OpenDialogue(1010012, null)); // still closing: the transition has not ended
        RunTransitions();
        Assert.Equal(1, closed);
        Assert.Equal(-1, m.currentDialogueID);
        Assert.Null(m.currentDialogue);
        Assert.Equal(1f, TimeScale.instance.scale);
        Assert.Contains(_f.Log.Items, n => n.Text == "DialogueManager: opened 1010011");
        Assert.Contains(_f.Log.Items, n => n.Text == "DialogueManager: closed 1010011");
    }

    [Fact]
    public void Id_minus_one_is_refused_silently_and_a_missing_dialogue_logs_without_a_transition()
    {
        var m = DialogueManager.instance;
        Assert.False(m.OpenDialogue(-1, null));
        Assert.DoesNotContain(_f.Log.Items, n => n.Kind == LogKind.Error);
        bool called = false;
        Assert.False(m.OpenDialogue(4242, () => called = true));
        Assert.Contains(_f.Log.Items, n => n.Text.Contains("DialogueManager : failed to find dialogue data. 4242"));
        // no transition was started: the clock is not slowed and nothing ends later
        RunTransitions();
        Assert.Equal((1f, 0), (TimeScale.instance.scale, TimeScale.instance.refCount));
        Assert.False(called);
        // The refused id remains readable as the current one, unlike after a normal close, which
        // resets it to -1.
        Assert.Equal(4242, m.currentDialogueID);
    }

    [Fact]
    public void A_dialogue_numbered_zero_can_open()
    {
        var table = GameData.instance.tableRecord!;
        var info = table.FindDynamicTableInfo(1010011)!;
        table.DynamicTables = table.DynamicTables!.Append(new TableRecord.DynamicTableInfo { ID = 0, GameDataType = info.GameDataType, Path = info.Path }).ToArray();
        // The table is indexed again after its array was replaced, so that the lookup knows the
        // new row 0, which borrows the path of a shipped dialogue.
        table.HandleOnLoadComplete(null);
        Assert.True(DialogueManager.instance.OpenDialogue(0, null));
    }

    // a transition time of 0 ends on its second step; a curve that ends below 1 still ends when the time is out
    [Theory]
    [InlineData(0f, 1f, 2)]
    [InlineData(0.3f, 0.8f, 8)]
    public void A_transition_ends_when_its_time_runs_out(float time, float curveEnd, int maxFrames)
    {
        // The curve runs from (0, 0) to (1, curveEnd). At 0.8 its value never reaches 1, so an end
        // that waited for the value would never come. A time of 0.3 needs about six frames of
        // 0.05, and the limit of 8 leaves two spare.
        using var curves = SharedCurveScope.Use(SharedCurveScope.Info(DialogueScreenEffector.TRANSITION_CURVE_ID, new Vector4(0, 0, 0, 0), new Vector4(1, curveEnd, 0, 0)));
        var effector = new DialogueScreenEffector();
        bool done = false;
        effector.EnterDialogue(time, () => done = true);
        int frames = RunUntil(() => done, 50);
        Assert.True(done);
        Assert.False(effector.isTransition);
        Assert.InRange(frames, 1, maxFrames);
    }

    [Fact]
    public void Fog_is_pushed_back_only_when_it_is_on_and_every_setting_comes_back()
    {
        Engine.World3D.RenderSettings.fog = false;
        Engine.World3D.RenderSettings.fogEndDistance = 120f;
        var effector = new DialogueScreenEffector();
        effector.EnterDialogue(0f, null);
        Assert.Equal(120f, Engine.World3D.RenderSettings.fogEndDistance);
        RunUntil(() => !effector.isTransition, 50);
        // Both settings are changed after entering, so the exit can pass only by restoring what
        // was captured on entry: fog off and 120. No frame runs before the assertions, so the
        // restore must happen inside the ExitDialogue call.
        Engine.World3D.RenderSettings.fog = true;
        Engine.World3D.RenderSettings.fogEndDistance = 50f;
        effector.ExitDialogue(0f, null);
        Assert.False(Engine.World3D.RenderSettings.fog);
        Assert.Equal(120f, Engine.World3D.RenderSettings.fogEndDistance);
    }
}
