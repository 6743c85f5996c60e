/*
 * Tests play scripts first as text and then in motion. The parse tests check refusals, step
 * arguments, conditions, the partner table of blocks and the way joined and included scripts keep
 * their own file and line. The runner tests build a small interface on a headless host; Play
 * parses a script, starts a PlayScriptRunner and hands control to GameLoop.Run, and the test then
 * reads the exit code, the failure text, the frame count and what the widgets recorded. The
 * headless clock makes sixty frames a second, so the frame ranges stand for seconds: 30 frames are
 * half a second.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Tests.Scenes;
using Game.App.Dev;

namespace Game.Tests.App;

public sealed class PlayScriptParseTests
{
    /// <summary>
    /// No test creates this folder. Parse resolves screenshot names against it, and the
    /// missing-file test looks in it for a script that is not there.
    /// </summary>
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "play-scripts");

    private static PlayScript Parse(string text) => PlayScript.Parse(text, "t.txt", Folder);

    /// <summary>
    /// Each row pairs a bad line with a part of its reason. Several rows hold input that .NET
    /// parsing could let through: NaN is a valid float, and enum parsing takes digits such as 3 or
    /// 65, yet the script language refuses them. UNKNOWN is a scene type the game can report, but
    /// not one a script may wait for.
    /// </summary>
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
        { "if", "'if' needs a condition" },
        { "wait-until not", "'wait-until' needs a condition" },
        { "if flying", "unknown condition 'flying'" },
        { "if enemy-near far", "a distance 'far' is not a number" },
        { "if enemy-near", "'enemy-near' needs a distance" },
        { "if skill-ready 6", "a skill number '6' must lie from 1 to 5" },
        { "if skill-ready 1.5", "must be whole" },
        { "if hurt 120", "a percent '120' must lie from 0 to 100" },
        { "if in-battle now", "'in-battle' takes nothing" },
        { "if scene LOBBY", "unknown scene type 'LOBBY'" },
        { "if log", "'log' needs the text of a log line" },
        { "if widget A//B", "has an empty name" },
        { "if in-battle within 3", "'if' does not wait" },
        { "else", "'else' without an 'if' to belong to" },
        { "end", "'end' without an 'if' to close" },
        { "until in-battle", "'until' without a 'repeat' to close" },
        { "repeat", "this 'repeat' has no 'until'" },
        { "if in-battle", "this block has no 'end'" },
        { "repeat 3", "'repeat' takes nothing" },
        { "walk-to hero 1", "walks to the nearest 'enemy' or 'away' from it, not 'hero'" },
        { "walk-to enemy", "needs a number of seconds" },
        { "walk-to enemy 0", "must be above 0" },
        { "walk-to enemy 1 till in-battle", "takes 'until' and a condition after its seconds" },
        { "walk-to enemy 1 until", "needs a condition" },
        { "fail", "'fail' needs what went wrong" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_line_is_refused_with_its_file_line_and_reason(string line, string reason)
    {
        // The bad line stands third, after a comment and a good step, so the reported 3 shows that
        // comment lines are counted. An unclosed 'repeat' or 'if' can be noticed only once the
        // text has ended, yet the message must still name the line that opened the block.
        var e = Assert.Throws<PlayScriptFormatException>(() => Parse("# a comment\nwait 1\n" + line + "\nquit\n"));
        Assert.StartsWith("t.txt:3: ", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.EndsWith(line, e.Message);
    }

    /// <summary>
    /// A step without 'within' gets a limit of 30 seconds, even one that does not wait. Key names
    /// match in any case and are stored in the enum's spelling, so escape becomes Escape. Quotes
    /// around a whole text keep its spaces and protect a trailing 'within 9' from being read as a
    /// limit; quotes further inside are plain text.
    /// </summary>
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
        // Windows line ends, an indented comment and blank lines surround the step. They must
        // produce no steps of their own, which Single proves, and must still count towards its
        // line number, 3.
        var s = Assert.Single(Parse("\r\n  # comment\r\n" + line + "\r\n\r\n").Steps);
        Assert.Equal((kind, text, seconds, x, y, within), (s.Kind, s.Text, s.Seconds, s.X, s.Y, s.Within));
        Assert.Equal(3, s.Line);
    }

    /// <summary>
    /// A condition is compared through its ToString, which puts quotes round the text of a log
    /// condition even when the script had none. In a walk-to row the seconds belong to the walk,
    /// and the words after 'until' become its condition.
    /// </summary>
    public static TheoryData<string, PlayStepKind, string, float, float> Conditions => new()
    {
        // line, kind, the condition as it reads back, seconds, within
        { "if enemy-near 4", PlayStepKind.If, "enemy-near 4", 0, 30 },
        { "if not attack-reaches", PlayStepKind.If, "not attack-reaches", 0, 30 },
        { "wait-until skill-ready 2 within 5", PlayStepKind.WaitUntil, "skill-ready 2", 0, 5 },
        { "wait-until not in-battle", PlayStepKind.WaitUntil, "not in-battle", 0, 30 },
        { "until log LevelLogic: RESULT WIN within 300", PlayStepKind.Until, "log \"LevelLogic: RESULT WIN\"", 0, 300 },
        { "if hurt 45", PlayStepKind.If, "hurt 45", 0, 30 },
        { "if approach-ready", PlayStepKind.If, "approach-ready", 0, 30 },
        { "if widget Root/*/Ok", PlayStepKind.If, "widget Root/*/Ok", 0, 30 },
        { "if not scene LOBBY_SCENE", PlayStepKind.If, "not scene LOBBY_SCENE", 0, 30 },
        { "walk-to enemy 0.5 until attack-reaches", PlayStepKind.WalkTo, "attack-reaches", 0.5f, 30 },
        { "walk-to enemy 2 until log \"a b\"", PlayStepKind.WalkTo, "log \"a b\"", 2, 30 },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_condition_reads_its_words(string line, PlayStepKind kind, string condition, float seconds, float within)
    {
        // the if and the until each need their partner to make a whole script
        string text = kind switch { PlayStepKind.If => line + "\nend\n", PlayStepKind.Until => "repeat\n" + line + "\n", _ => line + "\n" };
        // The step is picked by kind because the text may also hold the 'end' or 'repeat' added to
        // complete the block.
        var s = Parse(text).Steps.Single(x => x.Kind == kind);
        Assert.Equal((condition, seconds, within), (s.Condition!.ToString(), s.Seconds, s.Within));
    }

    [Fact]
    public void Blocks_know_their_partners_across_nesting_and_joined_scripts_keep_them()
    {
        // Partners holds, for each step index, the index to jump to, or -1. An 'if' points to its
        // 'else' (1 to 3) or, without one, to its 'end' (4 to 6); an 'else' points to its 'end' (3
        // to 7); 'repeat' and 'until' point to each other (0 and 8).
        var script = Parse("repeat\nif in-battle\nkey J\nelse\nif hurt 10\nkey P\nend\nend\nuntil log won\nquit\n");
        //                    0        1            2      3     4          5      6   7   8            9
        Assert.Equal(new[] { 8, 3, -1, 7, 6, -1, -1, -1, 0, -1 }, script.Partners);
        // Joining drops the first script's quit and leaves its one key step in front, so each
        // index of the second script moves up by 1, and the partner numbers must move with it: 0
        // to 8 becomes 1 to 9.
        var joined = PlayScript.Parse("key F9\nquit\n", "login.txt", Folder).Then(script);
        Assert.Equal(8 + 1, joined.Partners[0 + 1]);
        Assert.Equal(0 + 1, joined.Partners[8 + 1]);
    }

    [Fact]
    public void A_block_opened_in_one_file_cannot_be_closed_in_another()
    {
        using var dir = new IncludeFolder();
        dir.Write("part.txt", "key F9\nend\n");
        dir.Write("main.txt", "if in-battle\ninclude part.txt\n");
        var e = Assert.Throws<PlayScriptFormatException>(() => PlayScript.Load(Path.Combine(dir.Path, "main.txt")));
        // The message is searched, not matched from its start, because a fault in an included
        // script is reported behind the position of the line that includes it.
        Assert.Contains("part.txt:2: 'end' without an 'if' to close", e.Message);
    }

    [Fact]
    public void An_include_not_beside_the_script_is_taken_from_the_shipped_scripts()
    {
        // The new folder has no parts directory, so the include can only be found among the
        // shipped scripts. A step's Origin is the bare file name, without the directory it was
        // included by.
        using var dir = new IncludeFolder();
        dir.Write("main.txt", "include parts/stage-fight.txt\nquit\n");
        var steps = PlayScript.Load(Path.Combine(dir.Path, "main.txt")).Steps;
        Assert.Contains(steps, s => s.Origin == "stage-fight.txt" && s.Kind == PlayStepKind.WalkTo);
        Assert.Equal("main.txt", steps[^1].Origin);
    }

    [Fact]
    public void A_screenshot_lands_under_the_script_folder()
    {
        // The name is turned into a full path while parsing, so the step already carries its final
        // place in Text.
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
        // The part's quit must be left out when it is included, or the run would end before the
        // main script reaches key F8. Its screenshot name is resolved against the script folder
        // like any other.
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
    // each inclusion is read again: six of a 200 KiB part come to more than a script may read in all
    [InlineData("include wide.txt", "come to more than 1 MiB of text")]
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
        // A line is 2 + 1021 + 1 = 1024 bytes, so the file is 200 KiB. Six inclusions make 1200
        // KiB, over the limit of 1024 KiB, although wide.txt itself is tiny.
        dir.Write("big.txt", string.Concat(Enumerable.Repeat("# " + new string('x', 1021) + "\n", 200)));
        dir.Write("wide.txt", string.Concat(Enumerable.Repeat("include big.txt\n", 6)));
        dir.Write("main.txt", "key F9\n" + line + "\n");
        var e = Assert.Throws<PlayScriptFormatException>(() => PlayScript.Load(Path.Combine(dir.Path, "main.txt")));
        // Whatever goes wrong inside an included file, the message starts with the including line
        // in main.txt; the inner place, such as bad.txt:1, follows it.
        Assert.StartsWith("main.txt:2: ", e.Message);
        Assert.Contains(reason, e.Message);
        // one line of printable text, whatever the script held
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    /// <summary>
    /// A real directory with a unique name for each test, deleted with its contents on disposal.
    /// Its Path field hides the System.IO class inside this type, which is why Write spells out
    /// System.IO.Path.
    /// </summary>
    private sealed class IncludeFolder : IDisposable
    {
        public readonly string Path = Directory.CreateTempSubdirectory("play-include-").FullName;
        public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    [Fact]
    public void A_missing_script_file_is_refused_before_the_run()
    {
        // Load itself throws, so a wrong file name is known before a runner exists.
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
    /// <summary>
    /// The frame is kept with each press and release so that a test can measure how long the
    /// pointer was held.
    /// </summary>
    private readonly List<(bool down, int frame)> _presses = new();
    /// <summary>
    /// The sum of the drag steps reported to the Ok widget.
    /// </summary>
    private Vector2 _dragged;
    private readonly List<Vector2> _downsAndUps = new();

    /// <summary>Where the mouse went down and came up, as the game's input reports it.</summary>
    private sealed class PointerRecorder : Component
    {
        /// <summary>
        /// Must be set straight after AddComponent, before the first update uses it.
        /// </summary>
        public PlayScriptRunnerTests owner = null!;
        protected override void OnUpdate()
        {
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0)) owner._downsAndUps.Add(Input.MousePosition);
        }
    }

    /// <summary>
    /// Builds one widget for each situation a tap can meet: Ok works, Hidden is switched off, Off
    /// is disabled, Under lies beneath Cover, and Field takes typing. The order of creation matters
    /// too, because a failure message lists the children in that order and a test compares it.
    /// </summary>
    public PlayScriptRunnerTests()
    {
        var root = GuiRoot.Create("Root");
        var o = new SceneObject("Screen");
        o.Placement.SetParent(root.Placement, false);
        _panel = o.AddComponent<Panel>();

        var ok = Add("Ok", new Vector2(-300, 200), depth: 1);
        // The log line is as important as the count: the wait-log and 'until log' tests wait for
        // the text 'Ok clicked'.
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
        // Same place as Under but at depth 5 against 1, and it accepts the pointer, so a tap aimed
        // at Under would hit this instead.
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
        // At 120 by 60, widgets placed 300 or 400 units apart do not overlap; only those given the
        // same position do.
        s.SetDimensions(120, 60);
        return s;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Plays a script to its end and returns the exit code, the runner and the number of the last
    /// frame. Running out of maxFrames also gives code 0, so a test that must know the script went
    /// through has to check its effects, its failure text or Unfinished as well. With quitAtEnd
    /// false the loop goes on after the last step.
    /// </summary>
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
        // The second path uses * in place of one name and must reach the same widget, hence two
        // clicks and two pairs of press and release.
        var (code, runner, _) = Play("tap Root/Screen/Ok\ntap Root/*/Ok\n");
        Assert.Equal(0, code);
        Assert.Null(runner.failure);
        Assert.Equal(2, _clicks);
        Assert.Equal(new[] { true, false, true, false }, _presses.Select(p => p.down));
    }

    [Fact]
    public void A_tap_waits_for_a_widget_still_growing_or_shrinking_in_place_to_settle()
    {
        // a guide's frame pops in about its centre: the centre stands still while its size still changes
        var ok = _panel.Object.FindPath("Ok")!;
        // The widget starts at one and a half times its size and shrinks for 0.3 s, so a tap that
        // looked only at a steady centre would press too early.
        ok.Placement.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var pop = TweenScale.Begin(ok, 0.3f, Vector3.One);
        bool? poppingAtPress = null;
        // The ??= keeps the state at the first press only. If no press came the value would stay
        // null, which fails the assertion below as well.
        ok.GetComponent<EventTrigger>()!.OnPressed.Add(down => poppingAtPress ??= pop.IsPlaying);
        var (code, runner, _) = Play("tap Root/Screen/Ok\n");
        Assert.Equal(0, code);
        Assert.Null(runner.failure);
        Assert.Equal(1, _clicks);
        Assert.False(poppingAtPress);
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
        // Records the frame on which the key went down, to be set against the frame of the click.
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
        // The click took the guard for 0.4 s. A key sent during that time would be dropped, so the
        // runner has to hold it back for at least blockFrame frames.
        Assert.True(down - tap >= Game.UI.Framework.UITouchBlocker.blockFrame, $"the key went down {down - tap} frames after the tap");
        Assert.False(Game.UI.Framework.UITouchBlocker.IsTimedLockRunning());
    }

    [Fact]
    public void Held_keys_overlap_and_stay_down_until_their_key_up()
    {
        var recorder = new SceneObject("Keys").AddComponent<KeyRecorder>();
        // J goes down first and up last, so D is never seen alone. Both are held for 0.5 s, about
        // 30 frames, then J alone for 0.25 s, about 15; the ranges leave room for the frames in
        // which the steps change over.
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
        // Half a second at sixty frames a second is 30 frames, with up to two more for the
        // release.
        Assert.InRange(_presses[1].frame - _presses[0].frame, 30, 32);
    }

    [Fact]
    public void A_drag_releases_its_distance_away_from_the_centre_without_a_click()
    {
        var (code, _, _) = Play("drag Root/Screen/Ok 40 -30\n");
        Assert.Equal(0, code);
        Assert.Equal(0, _clicks);
        // The middle of the screen is at 640, 360, so Ok, placed at -300, 200, has its centre at
        // 340, 560. The release must then come at 380, 530.
        var centre = new Vector2(640 - 300, 360 + 200);
        Assert.Equal(new[] { centre, centre + new Vector2(40, -30) }, _downsAndUps);
        Assert.True(_dragged.X > 0 && _dragged.Y < 0, $"dragged {_dragged}");
    }

    [Fact]
    public void Typing_goes_to_the_field_a_tap_selected_and_keys_reach_it_too()
    {
        // The tap comes first because typing goes to the selected field. Backspace then takes the
        // last character of Ab1, leaving Ab.
        var (code, _, _) = Play("tap Root/Screen/Field\ntype Ab1\nkey Backspace\n");
        Assert.Equal(0, code);
        Assert.Equal("Ab", SceneObject.FindFirst<TextInput>()!.Value);
    }

    private sealed class ClickCounter : Component, IClickHandler
    {
        public int clicks;
        public void OnClick() => clicks++;
    }

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 3, 0)]
    public void A_tap_lands_on_a_catcher_that_draws_nothing_unless_something_covers_it(bool covered, int exitCode, int clicks)
    {
        var catcher = Add("Catcher", new Vector2(300, -200), depth: 1);
        // With no alpha the sprite draws nothing, yet it accepts the pointer. Being invisible must
        // not make a widget untappable; being covered must.
        catcher.Alpha = 0;
        catcher.AcceptsPointer = true;
        var counter = catcher.Object.AddComponent<ClickCounter>();
        if (covered) Add("CatcherCover", new Vector2(300, -200), depth: 5).AcceptsPointer = true;
        var (code, runner, _) = Play("tap Root/Screen/Catcher within 1\n");
        Assert.Equal(exitCode, code);
        Assert.Equal(clicks, counter.clicks);
        if (covered) Assert.Contains("'Root/Screen/Catcher' is hidden", runner.failure);
    }

    /// <summary>
    /// Each row gives a step and a part of what the failure must say is there instead. The names
    /// come from the constructor, so renaming, adding or reordering widgets there changes the
    /// expected texts. expect-log has no limit because it looks only at the lines logged so far.
    /// </summary>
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
        // The failure is also logged as an error, word for word, so the log alone is enough to
        // explain the exit code.
        Assert.Contains(_f.Log.Items, n => n.Kind == LogKind.Error && n.Text == runner.failure);
    }

    [Fact]
    public void The_script_clock_runs_while_the_game_is_paused()
    {
        // A game time scale of 0 stops game time, but the script must still count 60 frames for
        // its second, or a script could never get past a pause.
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
        // The 600 s pass without being played: only the 0.1 s wait takes frames and game time,
        // while the server clock moves on by both together, about 600.1 s.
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
    public void An_if_takes_the_branch_its_condition_names_when_the_script_reaches_it()
    {
        // the hidden widget takes the else branch, the one there the if's own: three taps
        var (code, _, _) = Play("if widget Root/Screen/Ok\ntap Root/Screen/Ok\nend\nif widget Root/Screen/Hidden\ntap Root/Screen/Ok\n"
            + "else\ntap Root/Screen/Ok\ntap Root/Screen/Ok\nend\nif not widget Root/Screen/Off\ntap Root/Screen/Ok\nend\n");
        Assert.Equal(0, code);
        // One tap comes from the first 'if', two from the 'else' and one from the last 'if'. The
        // last is taken because the disabled Off does not satisfy 'widget', even though it is on
        // the screen.
        Assert.Equal(4, _clicks);
    }

    [Fact]
    public void A_loop_ends_in_the_middle_of_a_pass_once_its_condition_holds_letting_go_of_the_keys_the_pass_pressed()
    {
        var recorder = new SceneObject("Keys").AddComponent<KeyRecorder>();
        // the tap logs "Ok clicked" and the pass is cut short in its long wait, J still down from its key-down
        var (code, runner, frames) = Play("key-down D\nrepeat\nkey-down J\ntap Root/Screen/Ok\nwait 30\nkey-up J\nuntil log Ok clicked within 60\n"
            + "wait 0.1\nkey-up D\nwait 0.1\n");
        Assert.Equal(0, code);
        Assert.Null(runner.failure);
        Assert.Equal(1, _clicks);
        // The wait of 30 s alone would take 1800 frames, so staying under 60 shows that the
        // condition is tested during the pass and not only between passes.
        Assert.True(frames < 60, $"the loop ran {frames} frames");
        // J went up with the loop's end, D (held before the loop) only at its own key-up
        int last = recorder.seen.FindLastIndex(k => k.j);
        Assert.True(last >= 0 && recorder.seen.Skip(last + 1).Take(3).All(k => k.d && !k.j));
        Assert.False(recorder.seen[^1].d);
    }

    [Fact]
    public void A_loop_asks_its_condition_before_each_pass_and_runs_none_when_it_holds()
    {
        // Although 'until' is written at the bottom, it is asked before the first pass. Off is
        // disabled, so 'not widget' holds from the start, the tap inside the loop is skipped and
        // only the first one counts.
        var (code, _, _) = Play("tap Root/Screen/Ok\nwait-log Ok clicked\nrepeat\ntap Root/Screen/Ok\nuntil not widget Root/Screen/Off\n");
        Assert.Equal(0, code);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_loop_out_of_time_fails_naming_its_passes()
    {
        var (code, runner, _) = Play("repeat\nwait 0.2\nuntil log never said within 1\n");
        Assert.Equal(PlayScriptRunner.FailureExitCode, code);
        Assert.StartsWith("script t.txt:3: until log never said within 1: timed out after 1 s and ", runner.failure);
        Assert.Contains("passes of the loop from line 1", runner.failure);
    }

    public static TheoryData<string> LoopsOfStepsThatFinishAtOnce => new()
    {
        "repeat\nuntil logged \"never happens\" within 5\nquit\n",
        // the popup tapped while it shows, the loop going round without a wait while it does not
        "repeat\nif widget Root/Screen/Hidden\ntap Root/Screen/Hidden\nend\nuntil logged \"never happens\" within 5\nquit\n",
    };

    [Theory]
    [MemberData(nameof(LoopsOfStepsThatFinishAtOnce))]
    public void A_loop_whose_steps_finish_at_once_goes_round_once_a_frame_and_fails_on_its_limit(string text)
    {
        // If passes without a wait all ran within one frame, time would never move and the limit
        // could not be reached. One pass a frame gives 5 * 60 = 300 frames.
        var (code, runner, frames) = Play(text);
        Assert.Equal(PlayScriptRunner.FailureExitCode, code);
        Assert.Matches(@"^script t\.txt:\d: until logged ""never happens"" within 5: timed out after 5 s and \d+ passes of the loop from line 1$", runner.failure);
        // five seconds of the headless clock, a pass a frame
        Assert.InRange(frames, 300, 302);
    }

    [Fact]
    public void A_widget_path_asked_on_every_frame_is_split_once()
    {
        // a step waiting on a long path asked for it each frame, and each time split it anew (a fuzzed path of 200 KB
        // made 2.3 GB over ten seconds of frames)
        var path = "Root/Screen/" + string.Join('/', Enumerable.Repeat("p", 20_000));
        // The first call may split the path and keep the result; only the second is measured. The
        // path has about 40,000 characters, or 80 KB in memory, so even one fresh copy of it would
        // break the bound of 64 KiB.
        WidgetPath.Find(path, forPointer: false, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        WidgetPath.Find(path, forPointer: false, out var seen);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        // The search stops at the first p, since Screen has no child of that name, and so the
        // message stays short.
        Assert.StartsWith("no 'p' under 'Root/Screen'", seen);
    }

    [Fact]
    public void A_fail_step_ends_the_run_at_once_with_its_text()
    {
        var (code, runner, frames) = Play("if not in-battle\nfail no battle here\nend\ntap Root/Screen/Ok\n");
        Assert.Equal(PlayScriptRunner.FailureExitCode, code);
        // The text appears twice because a failure is built from the place, the step as written
        // and the reason, and for 'fail' the reason is the step's own text.
        Assert.Equal("script t.txt:2: fail no battle here: no battle here", runner.failure);
        Assert.Equal(0, _clicks);
        Assert.InRange(frames, 1, 3);
    }

    [Fact]
    public void Outside_a_battle_the_battle_conditions_see_no_hero_and_no_enemy_and_the_walk_stands()
    {
        // A condition that wrongly held would run into a 'fail' step and end the run with its
        // text. The distance of 1000 is wide enough to take in an enemy if there were one. The
        // walk has nobody to go to but still takes its 0.5 s, which accounts for the 30 frames.
        var (code, runner, frames) = Play("wait-until not in-battle within 1\nif enemy-near 1000\nfail an enemy\nend\nif skill-ready 1\nfail a skill\nend\n"
            + "if hurt 100\nfail hurt\nend\nwalk-to enemy 0.5\n");
        Assert.Equal(0, code);
        Assert.Null(runner.failure);
        Assert.InRange(frames, 30, 40);
    }

    [Fact]
    public void A_screenshot_is_only_a_note_in_a_run_that_draws_nothing()
    {
        // Without a renderer the step is passed over with a log line and the script goes on, as
        // the tap after it shows. This lets the same script run with or without a window.
        var (code, _, _) = Play("screenshot a.png\ntap Root/Screen/Ok\n");
        Assert.Equal(0, code);
        Assert.Equal(1, _clicks);
        Assert.Contains(_f.Log.Items, n => n.Text.Contains("screenshot skipped"));
    }

    [Fact]
    public void A_screenshot_that_is_not_written_fails_the_run()
    {
        // With a renderer in place the screenshot is expected to appear as a file. This one writes
        // none, so the step must fail rather than be skipped.
        _f.Host.Renderer = new RecordingRenderBackend();
        var (code, runner, _) = Play("screenshot b.png\n");
        Assert.Equal(PlayScriptRunner.FailureExitCode, code);
        Assert.Contains("could not be written", runner.failure);
    }

    [Fact]
    public void At_its_end_a_window_script_gives_the_input_back()
    {
        // With quitAtEnd false the finished script does not stop the loop, which runs out its 20
        // frames. By then World.InputSource must be the host's own input again, or the player
        // could not take over from the script.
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
        // The wait needs 300 frames and gets 20. The exit code is still 0, so Unfinished is what
        // reveals that the script did not reach its end.
        var (code, runner, _) = Play("wait 5\n", maxFrames: 20);
        Assert.Equal(0, code);
        Assert.Contains("script t.txt:1: wait 5: the run ended at frame 20 before this step finished", runner.Unfinished());
    }
}
