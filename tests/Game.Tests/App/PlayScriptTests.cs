using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Tests.Scenes;
using Game.App.Dev;

namespace Game.Tests.App;

public sealed class PlayScriptParseTests
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "play-scripts");

    private static PlayScript Parse(string text) => PlayScript.Parse(text, "t.txt", Folder);

    public static TheoryData<string, string> Malformed => new()
    {
        { "tapp A/B", "unknown step 'tapp'" },
        { "tap", "'tap' needs a widget path" },
        { "tap A//B", "has an empty name" },
        { "tap A/B C", "takes 1 argument" },
        { "hold A/B", "needs a number of seconds" },
        { "hold A/B soon", "the hold 'soon' is not a number" },
        { "hold A/B -1", "must be above 0" },
        { "wait NaN", "is not a number" },
        { "wait 1e9", "at most 3600 seconds" },
        { "wait 1,5", "is not a number" },
        { "away 0", "the time away '0' must be above 0" },
        { "away", "'away' needs a number of seconds" },
        { "drag A/B 10", "needs DX and DY" },
        { "drag A/B 10 down", "DY 'down' is not a number" },
        { "pad 2 0 1", "DX '2' must lie from -1 to 1" },
        { "pad 0 1", "needs DX, DY and seconds" },
        { "wait-scene LOBBY", "unknown scene type 'LOBBY'" },
        { "wait-scene 3", "unknown scene type '3'" },
        { "wait-scene UNKNOWN", "unknown scene type" },
        { "key Esc", "unknown key 'Esc'" },
        { "key 65", "unknown key '65'" },
        { "wait-widget A/B within", "'within' needs a number" },
        { "wait-widget A/B within x", "the time limit 'x' is not a number" },
        { "wait-widget A/B within 0", "must be above 0" },
        { "key Escape within 5", "'key' does not wait" },
        { "quit now", "'quit' takes nothing" },
        { "release A/B", "'release' takes nothing" },
        { "drag-hold A/B 10", "needs DX and DY" },
        { "type \"abc", "no closing quote" },
        { "type \"\"", "not an empty text" },
        { "wait-log", "needs the text of a log line" },
        { "screenshot", "needs a file name" },
        { "screenshot ../x.png", "plain relative name" },
        { "screenshot a/../../x.png", "plain relative name" },
        { "screenshot /tmp/x.png", "plain relative name" },
        { "screenshot shot.bmp", "must end in .png" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_line_is_refused_with_its_file_line_and_reason(string line, string reason)
    {
        var e = Assert.Throws<PlayScriptFormatException>(() => Parse("# a comment\nwait 1\n" + line + "\nquit\n"));
        Assert.StartsWith("t.txt:3: ", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.EndsWith(line, e.Message);
    }

    public static TheoryData<string, PlayStepKind, string, float, float, float, float> WellFormed => new()
    {
        // line, kind, text, seconds, x, y, within
        { "wait-scene LOBBY_SCENE within 5", PlayStepKind.WaitScene, "LOBBY_SCENE", 0, 0, 0, 5 },
        { "tap Root/*/Ok", PlayStepKind.Tap, "Root/*/Ok", 0, 0, 0, 30 },
        { "hold Root/Ok 1.5", PlayStepKind.Hold, "Root/Ok", 1.5f, 0, 0, 30 },
        { "drag Root/Ok -20 40 within 2", PlayStepKind.Drag, "Root/Ok", 0, -20, 40, 2 },
        { "drag-hold Root/Ok 0 300", PlayStepKind.DragHold, "Root/Ok", 0, 0, 300, 30 },
        { "release", PlayStepKind.Release, "", 0, 0, 0, 30 },
        { "key escape", PlayStepKind.Key, "Escape", 0, 0, 0, 30 },
        { "key-down j", PlayStepKind.KeyDown, "J", 0, 0, 0, 30 },
        { "key-up RightArrow", PlayStepKind.KeyUp, "RightArrow", 0, 0, 0, 30 },
        { "type Ranger 7", PlayStepKind.Type, "Ranger 7", 0, 0, 0, 30 },
        { "type \"  two  spaces \"", PlayStepKind.Type, "  two  spaces ", 0, 0, 0, 30 },
        { "pad -1 0.5 2", PlayStepKind.Pad, "", 2, -1, 0.5f, 30 },
        { "wait 0.25", PlayStepKind.Wait, "", 0.25f, 0, 0, 30 },
        { "away 60", PlayStepKind.Away, "", 60, 0, 0, 30 },
        { "wait-log logged in within 9", PlayStepKind.WaitLog, "logged in", 0, 0, 0, 9 },
        { "wait-log \"ends in within 9\"", PlayStepKind.WaitLog, "ends in within 9", 0, 0, 0, 30 },
        { "expect-log user 1010 \"Guest\"", PlayStepKind.ExpectLog, "user 1010 \"Guest\"", 0, 0, 0, 30 },
        { "quit", PlayStepKind.Quit, "", 0, 0, 0, 30 },
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void A_step_reads_its_arguments(string line, PlayStepKind kind, string text, float seconds, float x, float y, float within)
    {
        var s = Assert.Single(Parse("\r\n  # comment\r\n" + line + "\r\n\r\n").Steps);
        Assert.Equal((kind, text, seconds, x, y, within), (s.Kind, s.Text, s.Seconds, s.X, s.Y, s.Within));
        Assert.Equal(3, s.Line);
    }

    [Fact]
    public void A_screenshot_lands_under_the_script_folder()
    {
        var s = Assert.Single(Parse("screenshot shots/login.png").Steps);
        Assert.Equal(Path.Combine(Path.GetFullPath(Folder), "shots", "login.png"), s.Text);
    }

    [Fact]
    public void Scripts_joined_keep_their_own_lines_and_only_the_last_quit()
    {
        var login = PlayScript.Parse("wait-scene LOGIN_SCENE\nquit\n", "login.txt", Folder);
        var more = PlayScript.Parse("\nkey F9\nquit\n", "more.txt", Folder);
        var steps = login.Then(more).Steps;
        Assert.Equal(new[] { "login.txt:1", "more.txt:2", "more.txt:3" }, steps.Select(s => s.Where));
    }

    [Fact]
    public void An_included_script_plays_in_its_place_keeping_its_own_lines_and_leaving_its_quit()
    {
        using var dir = new IncludeFolder();
        dir.Write("part.txt", "# a part\nkey F9\nscreenshot shots/part.png\nquit\n");
        dir.Write("main.txt", "wait-scene LOGIN_SCENE\ninclude part.txt\nkey F8\nquit\n");
        var steps = PlayScript.Load(Path.Combine(dir.Path, "main.txt")).Steps;
        Assert.Equal(new[] { "main.txt:1", "part.txt:2", "part.txt:3", "main.txt:3", "main.txt:4" }, steps.Select(s => s.Where));
        Assert.Equal(Path.Combine(dir.Path, "shots", "part.png"), steps[2].Text);
    }

    [Theory]
    [InlineData("include ../elsewhere.txt", "must be a plain relative name under the script's folder")]
    [InlineData("include /etc/passwd", "must be a plain relative name under the script's folder")]
    [InlineData("include", "'include' takes one script file name")]
    [InlineData("include a.txt b.txt", "'include' takes one script file name")]
    [InlineData("include missing.txt", "no such script file")]
    [InlineData("include self.txt", "included more than 4 deep")]
    [InlineData("include bad.txt", "bad.txt:1: unknown step 'tapp'")]
    // the file calls throw on a NUL, which once crashed the client
    [InlineData("include \0", "included script '\\u0000' must be a plain relative name")]
    [InlineData("include part\0.txt", "included script 'part\\u0000.txt' must be a plain relative name")]
    [InlineData("screenshot \0.png", "screenshot '\\u0000.png' must be a plain relative name")]
    [InlineData("screenshot shots/a\u0007b.png", "screenshot 'shots/a\\u0007b.png' must be a plain relative name")]
    public void An_include_that_leaves_the_folder_loops_or_breaks_is_refused_naming_the_including_line(string line, string reason)
    {
        using var dir = new IncludeFolder();
        dir.Write("self.txt", "include self.txt\n");
        dir.Write("bad.txt", "tapp A/B\n");
        dir.Write("main.txt", "key F9\n" + line + "\n");
        var e = Assert.Throws<PlayScriptFormatException>(() => PlayScript.Load(Path.Combine(dir.Path, "main.txt")));
        Assert.StartsWith("main.txt:2: ", e.Message);
        Assert.Contains(reason, e.Message);
        // one line of printable text, whatever the script held
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    private sealed class IncludeFolder : IDisposable
    {
        public readonly string Path = Directory.CreateTempSubdirectory("play-include-").FullName;
        public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    [Fact]
    public void A_missing_script_file_is_refused_before_the_run()
    {
        var e = Assert.Throws<PlayScriptFormatException>(() => PlayScript.Load(Path.Combine(Folder, "no-such-script.txt")));
        Assert.Contains("no such script file", e.Message);
    }
}

/// <summary>Scripts played against a small interface on the headless host, through the real game loop.</summary>
public sealed class PlayScriptRunnerTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private readonly Panel _panel;
    private int _clicks;
    private readonly List<(bool down, int frame)> _presses = new();
    private Vector2 _dragged;
    private readonly List<Vector2> _downsAndUps = new();

    /// <summary>Where the mouse went down and came up, as the game's input reports it.</summary>
    private sealed class PointerRecorder : Component
    {
        public PlayScriptRunnerTests owner = null!;
        protected override void OnUpdate()
        {
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0)) owner._downsAndUps.Add(Input.MousePosition);
        }
    }

    public PlayScriptRunnerTests()
    {
        var root = GuiRoot.Create("Root");
        var o = new SceneObject("Screen");
        o.Placement.SetParent(root.Placement, false);
        _panel = o.AddComponent<Panel>();

        var ok = Add("Ok", new Vector2(-300, 200), depth: 1);
        ok.Object.AddComponent<Button>().OnClick.Add(() => { _clicks++; EngineLog.Info("Ok clicked"); });
        ok.Object.AddComponent<PointerRecorder>().owner = this;
        var trigger = ok.Object.AddComponent<EventTrigger>();
        trigger.OnPressed.Add(down => _presses.Add((down, Time.FrameCount)));
        trigger.OnDragged.Add(d => _dragged += d);

        Add("Hidden", new Vector2(0, 200), depth: 1).Object.SetActive(false);
        var off = Add("Off", new Vector2(300, 200), depth: 1);
        off.Object.AddComponent<Button>().IsEnabled = false;

        var under = Add("Under", new Vector2(0, -200), depth: 1);
        under.Object.AddComponent<Button>();
        Add("Cover", new Vector2(0, -200), depth: 5).AcceptsPointer = true;

        var field = Add("Field", new Vector2(-300, -200), depth: 1);
        field.AcceptsPointer = true;
        field.Object.AddComponent<TextInput>();
    }

    private Sprite Add(string name, Vector2 at, int depth)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(_panel.Placement, false);
        o.Placement.LocalPosition = new Vector3(at, 0);
        var s = o.AddComponent<Sprite>();
        s.Depth = depth;
        s.SetDimensions(120, 60);
        return s;
    }

    public void Dispose() => _f.Dispose();

    private (int code, PlayScriptRunner runner, int frames) Play(string text, int maxFrames = 5000, bool quitAtEnd = true)
    {
        var runner = PlayScriptRunner.Start(PlayScript.Parse(text, "t.txt", _f.DataRoot), quitAtEnd);
        int frames = 0;
        int code = GameLoop.Run(_f.Host, new GameLoopOptions { MaxFrames = maxFrames, AfterFrame = n => frames = n });
        return (code, runner, frames);
    }

    [Fact]
    public void A_tap_presses_and_releases_at_the_widget_centre_through_the_input()
    {
        var (code, runner, _) = Play("tap Root/Screen/Ok\ntap Root/*/Ok\n");
        Assert.Equal(0, code);
        Assert.Null(runner.failure);
        Assert.Equal(2, _clicks);
        Assert.Equal(new[] { true, false, true, false }, _presses.Select(p => p.down));
    }

    /// <summary>Which of J and D the game saw held, frame by frame.</summary>
    private sealed class KeyRecorder : Component
    {
        public readonly List<(bool j, bool d)> seen = new();
        protected override void OnUpdate() => seen.Add((Input.GetKey(Key.J), Input.GetKey(Key.D)));
    }

    /// <summary>The frames on which Escape went down.</summary>
    private sealed class EscapeRecorder : Component
    {
        public readonly List<int> downs = new();
        protected override void OnUpdate() { if (Input.GetKeyDown(Key.Escape)) downs.Add(Time.FrameCount); }
    }

    [Fact]
    public void A_key_waits_out_the_tap_guard_of_the_tap_before_it_so_the_interface_does_not_drop_it()
    {
        var recorder = new SceneObject("Keys").AddComponent<EscapeRecorder>();
        var tapped = new List<int>();
        _panel.Object.FindChild("Ok")!.GetComponent<Button>()!.OnClick.Add(() =>
        {
            // the tap takes the guard as the game's buttons do
            Game.UI.Framework.UITouchBlocker.TryLock(0.4f);
            tapped.Add(Time.FrameCount);
        });
        var (code, _, _) = Play("tap Root/Screen/Ok\nkey Escape\n");
        Assert.Equal(0, code);
        var tap = Assert.Single(tapped);
        var down = Assert.Single(recorder.downs);
        Assert.True(down - tap >= Game.UI.Framework.UITouchBlocker.blockFrame, $"the key went down {down - tap} frames after the tap");
        Assert.False(Game.UI.Framework.UITouchBlocker.IsTimedLockRunning());
    }

    [Fact]
    public void Held_keys_overlap_and_stay_down_until_their_key_up()
    {
        var recorder = new SceneObject("Keys").AddComponent<KeyRecorder>();
        var (code, _, _) = Play("key-down J\nkey-down D\nwait 0.5\nkey-up D\nwait 0.25\nkey-up J\nwait 0.1\n");
        Assert.Equal(0, code);
        int both = recorder.seen.Count(k => k.j && k.d), onlyJ = recorder.seen.Count(k => k.j && !k.d);
        Assert.InRange(both, 29, 33);
        Assert.InRange(onlyJ, 14, 18);
        Assert.False(recorder.seen[^1].j || recorder.seen[^1].d);
        Assert.DoesNotContain(recorder.seen, k => k.d && !k.j);
    }

    [Fact]
    public void A_hold_keeps_the_pointer_down_for_its_seconds()
    {
        var (code, _, _) = Play("hold Root/Screen/Ok 0.5\n");
        Assert.Equal(0, code);
        Assert.Equal(1, _clicks);
        Assert.InRange(_presses[1].frame - _presses[0].frame, 30, 32);
    }

    [Fact]
    public void A_drag_releases_its_distance_away_from_the_centre_without_a_click()
    {
        var (code, _, _) = Play("drag Root/Screen/Ok 40 -30\n");
        Assert.Equal(0, code);
        Assert.Equal(0, _clicks);
        var centre = new Vector2(640 - 300, 360 + 200);
        Assert.Equal(new[] { centre, centre + new Vector2(40, -30) }, _downsAndUps);
        Assert.True(_dragged.X > 0 && _dragged.Y < 0, $"dragged {_dragged}");
    }

    [Fact]
    public void Typing_goes_to_the_field_a_tap_selected_and_keys_reach_it_too()
    {
        var (code, _, _) = Play("tap Root/Screen/Field\ntype Ab1\nkey Backspace\n");
        Assert.Equal(0, code);
        Assert.Equal("Ab", SceneObject.FindFirst<TextInput>()!.Value);
    }

    public static TheoryData<string, string> Failing => new()
    {
        { "wait-widget Root/Screen/Missing within 1", "no 'Missing' under 'Root/Screen' (it holds: Ok, Hidden (off), Off, Under, Cover, Field)" },
        { "tap Nowhere/Ok within 1", "no interface root 'Nowhere' (roots: Root)" },
        { "tap Root/Screen/Hidden within 1", "'Root/Screen/Hidden' is switched off" },
        { "tap Root/Screen/Off within 1", "'Root/Screen/Off' is disabled" },
        { "tap Root/Screen/Under within 1", "'Root/Screen/Under' is covered at its centre by 'Root/Screen/Cover'" },
        { "wait-scene LOBBY_SCENE within 1", "the current scene is UNKNOWN" },
        { "wait-log never said within 1", "no log line since the last wait-log contains \"never said\"" },
        { "expect-log never said", "no log line so far contains \"never said\"" },
        { "pad 1 0 1", "no virtual pad in this scene" },
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void A_step_that_cannot_be_played_ends_the_run_with_code_3_naming_the_line_and_what_is_there(string line, string seen)
    {
        var (code, runner, frames) = Play("wait 0.5\n" + line + "\ntap Root/Screen/Ok\n");
        Assert.Equal(PlayScriptRunner.FailureExitCode, code);
        Assert.StartsWith($"script t.txt:2: {line}: ", runner.failure);
        Assert.Contains(seen, runner.failure);
        Assert.Equal(0, _clicks);
        // within its limit: half a second of waiting, one second of limit, a few frames of hand-over
        Assert.InRange(frames, 1, 60 * 3 / 2 + 5);
        Assert.Contains(_f.Log.Items, n => n.Kind == LogKind.Error && n.Text == runner.failure);
    }

    [Fact]
    public void The_script_clock_runs_while_the_game_is_paused()
    {
        Time.Scale = 0;
        var (code, _, frames) = Play("wait 1\n");
        Assert.Equal(0, code);
        Assert.InRange(frames, 60, 62);
    }

    [Fact]
    public void Time_away_moves_the_device_and_server_clocks_at_once_and_not_the_game_clock()
    {
        var login = new DateTime(2026, 3, 4, 3, 0, 0, DateTimeKind.Utc);
        // the fixture's reset clears the server clock again
        Game.Net.ServerTime.ResetServerTime(login, 9);
        var (code, _, frames) = Play("away 600\nwait 0.1\n");
        Assert.Equal(0, code);
        Assert.InRange(frames, 6, 9);
        Assert.InRange(Time.Now, 0.09f, 0.2f);
        Assert.InRange((Game.Net.ServerTime.utcNow - login).TotalSeconds, 600, 600.2);
    }

    [Fact]
    public void A_wait_log_waits_for_each_line_once_and_the_runner_never_matches_its_own_lines()
    {
        var (code, runner, _) = Play("tap Root/Screen/Ok\nwait-log clicked\nwait-log clicked within 1\n");
        Assert.Equal(PlayScriptRunner.FailureExitCode, code);
        Assert.StartsWith("script t.txt:3:", runner.failure);
    }

    [Fact]
    public void A_screenshot_is_only_a_note_in_a_run_that_draws_nothing()
    {
        var (code, _, _) = Play("screenshot a.png\ntap Root/Screen/Ok\n");
        Assert.Equal(0, code);
        Assert.Equal(1, _clicks);
        Assert.Contains(_f.Log.Items, n => n.Text.Contains("screenshot skipped"));
    }

    [Fact]
    public void A_screenshot_that_is_not_written_fails_the_run()
    {
        _f.Host.Renderer = new RecordingRenderBackend();
        var (code, runner, _) = Play("screenshot b.png\n");
        Assert.Equal(PlayScriptRunner.FailureExitCode, code);
        Assert.Contains("could not be written", runner.failure);
    }

    [Fact]
    public void At_its_end_a_window_script_gives_the_input_back()
    {
        var (code, runner, frames) = Play("tap Root/Screen/Ok\n", maxFrames: 20, quitAtEnd: false);
        Assert.Equal(0, code);
        Assert.Equal(20, frames);
        Assert.True(runner.finished);
        Assert.Same(_f.Host.Input, World.InputSource);
        Assert.Null(runner.Unfinished());
    }

    [Fact]
    public void A_run_cut_short_names_the_step_it_stopped_in()
    {
        var (code, runner, _) = Play("wait 5\n", maxFrames: 20);
        Assert.Equal(0, code);
        Assert.Contains("script t.txt:1: wait 5: the run ended at frame 20 before this step finished", runner.Unfinished());
    }
}
