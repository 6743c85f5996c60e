using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation.Dialogue;
using Game.Data;
using Game.Tests.Battle;

namespace Game.Tests.Presentation;

/// <summary>Opening and closing comic cut-scenes, and the sequencer's waits for a touch.</summary>
public sealed class CutSceneManagerTests : IDisposable
{
    private readonly BodyFixture _f = new();

    public CutSceneManagerTests()
    {
        ResetRegistry.ResetAll();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
    }

    public void Dispose()
    {
        ResetRegistry.ResetAll();
        _f.Dispose();
    }

    [Fact]
    public void A_cut_scene_that_cannot_open_lets_the_caller_go_on_at_once()
    {
        int called = 0;
        CutSceneManager.instance.OpenCutSceneWithoutSceneChange(-1, () => called++);
        Assert.Equal(1, called);
        Assert.False(CutSceneManager.instance.IsPlayCutScene());
        Assert.False(CutSceneManager.instance._OpenCutScene(-1));
    }

    [Fact]
    public void Closing_twice_resumes_the_caller_once()
    {
        int called = 0;
        CutSceneManager.instance.OpenCutSceneWithoutSceneChange(1101001, () => called++);
        Assert.True(CutSceneManager.instance.IsPlayCutScene());
        CutSceneManager.instance.CloseCutScene();
        CutSceneManager.instance.CloseCutScene();
        Assert.Equal(1, called);
        Assert.Equal(-1, CutSceneManager.instance.cutSceneResourceID);
        Assert.Single(_f.Log.Items, n => n.Text == "CutSceneManager: closed 1101001");
    }

    [Fact]
    public void The_script_table_of_a_cut_scene_loads_once_and_goes_with_it()
    {
        var m = CutSceneManager.instance;
        m.LoadDialogueScript(1010010, false);
        Assert.Equal("Understood. Nobody gets past me.", m.GetScriptString(6));
        m.LoadDialogueScript(1010010, false);
        Assert.Equal(1010010, m.currentDialogueScriptID);
        m.UnloadDialogueScript();
        Assert.Equal(string.Empty, m.GetScriptString(6));
        Assert.Null(GameData.instance.FindDialogueScript(1010010));
    }

    private static CutSceneSequencer Sequencer()
    {
        // the sequencer starts its clip once the cut-scene scene is the current scene
        new SceneObject("scene").AddComponent<ComicCutScene>();
        var o = new SceneObject("comic");
        var player = o.AddComponent<ClipPlayer>();
        player.AddClip(BodyFixture.Clip("Play", 4f));
        var s = o.AddComponent<CutSceneSequencer>();
        s.startAnimation = "Play";
        World.Frame(0.02f);
        World.Frame(0.02f);
        Assert.True(s.isPlayed);
        return s;
    }

    [Fact]
    public void An_automatic_touch_armed_before_a_wait_ends_that_wait_after_its_time()
    {
        var s = Sequencer();
        s.AutoTouch(0.5f);
        for (int i = 0; i < 50; i++) World.Frame(0.02f);
        Assert.False(s.waitTouch);
        s.WaitTouch();
        Assert.Equal(0f, s.sequencer!.GetState("Play")!.Speed);
        for (int i = 0; i < 20; i++) World.Frame(0.02f);
        Assert.True(s.waitTouch);
        for (int i = 0; i < 10; i++) World.Frame(0.02f);
        Assert.False(s.waitTouch);
    }

    [Fact]
    public void A_touch_puts_the_clip_back_at_its_speed_and_a_touch_while_not_waiting_changes_nothing()
    {
        var s = Sequencer();
        var state = s.sequencer!.GetState("Play")!;
        state.Speed = 1.5f;
        s.OnTouchScreen();
        Assert.Equal(1.5f, state.Speed);
        s.WaitTouch();
        Assert.Equal(0f, state.Speed);
        s.OnTouchScreen();
        Assert.Equal(1.5f, state.Speed);
        Assert.False(s.waitTouch);
    }
}
