/*
 * Drives toggle views and widget faders through a simulated world and checks which callbacks they
 * report, and in what order. Toggles answer within the same call, so their tests step no frames,
 * while faders move on only when Frames advances the world. Both helpers hook callbacks to a
 * shared list, and the tests compare that list with the expected sequence. The constructor resets
 * the world and opens a provider scope, and Dispose closes the scope before it resets the world
 * again.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.UI.Framework;

namespace Game.Tests.UI.Widgets;

public class ToggleFaderTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. Frame counts below convert through this: Frames(30) is half a second, so
    /// a fade of 0.1 s in and 0.1 s out is long over by then.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly ProviderScope _scope;

    /// <summary>
    /// xUnit builds a new instance for each test case, so world and scope start afresh for every
    /// theory row too.
    /// </summary>
    public ToggleFaderTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
    }

    public void Dispose()
    {
        _scope.Dispose();
        World.Reset();
    }

    private static void Frames(int n) { for (int i = 0; i < n; i++) World.Frame(Dt); }

    /// <summary>
    /// Writes its look change into the same list the delegates use, so one comparison shows where
    /// the look falls among them.
    /// </summary>
    private sealed class LookToggle : UIToggleView
    {
        public readonly List<string> log = new();
        protected override void _OnChange(bool check) => log.Add("look " + check);
    }

    /// <summary>
    /// Init gets 4, which comes back as the second argument of delegateOnChangeWithIndex. The
    /// delegates are hooked after Init, so the log holds only later changes.
    /// </summary>
    private static (LookToggle view, Toggle toggle) MakeToggle(bool useMainMenu)
    {
        var o = new SceneObject("Toggle");
        var toggle = o.AddComponent<Toggle>();
        var view = o.AddComponent<LookToggle>();
        view.useMainMenu = useMainMenu;
        view.Init(4, 0);
        view.delegateOnChange = v => view.log.Add("change " + v);
        view.delegateOnChangeWithIndex = (v, i) => view.log.Add($"index {v} {i}");
        return (view, toggle);
    }

    /// <summary>
    /// With useMainMenu off, a touch gives look, change, index. With it on, a touch gives only
    /// change and index, and the look comes last, when SetToggle is called from code.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "look True", "change True", "index True 4" }, new[] { "look True", "change True", "index True 4" })]
    [InlineData(true, new[] { "change True", "index True 4" }, new[] { "change True", "index True 4", "look True" })]
    public void The_look_follows_a_touch_unless_the_menu_decides_it(bool useMainMenu, string[] afterTouch, string[] afterSet)
    {
        var (view, toggle) = MakeToggle(useMainMenu);
        toggle.OnClick();
        Assert.Equal(afterTouch, view.log);
        // Puts the toggle back to off so that SetToggle(true) is a real change. The log is cleared
        // afterwards to keep this step out of the comparison.
        toggle.Set(false, false);
        view.log.Clear();
        view.SetToggle(true);
        Assert.Equal(afterSet, view.log);
    }

    [Fact]
    public void A_toggle_whose_change_list_the_template_filled_reports_nothing()
    {
        var o = new SceneObject("Toggle");
        var toggle = o.AddComponent<Toggle>();
        // The listener has to be there before Init runs, because Init is where the view finds the
        // list already filled. The click then reaches neither the delegate nor the look.
        toggle.OnChange.Add(_ => { });
        var view = o.AddComponent<LookToggle>();
        view.Init(0, 0);
        int calls = 0;
        view.delegateOnChange = _ => calls++;
        toggle.OnClick();
        Assert.Equal(0, calls);
        Assert.Empty(view.log);
    }

    /// <summary>
    /// The flag picks the colour pair: false gives white and mid grey, true gives the special
    /// colours set below. Those are written with six hex digits and expected with eight, so a
    /// missing alpha must read as opaque.
    /// </summary>
    [Theory]
    [InlineData(false, "#FFFFFFFF", "#808080FF")]
    [InlineData(true, "#F2C14EFF", "#6B5A2AFF")]
    public void A_colour_toggle_shows_its_set_and_mark_by_the_look_alone(bool special, string on, string off)
    {
        var o = new SceneObject("Colour");
        var toggle = o.AddComponent<Toggle>();
        var view = o.AddComponent<UIToggleColorChangeView>();
        view.toggle = toggle;
        view.mainSpirte = new SceneObject("Plate").AddComponent<Sprite>();
        view.mainLabel = new SceneObject("Label").AddComponent<Label>();
        view.selectSprite = new SceneObject("Mark").AddComponent<Sprite>();
        view.specialCheckedSpriteColor = view.specialCheckedLabelColor = Color.FromHex("F2C14E");
        view.specialUncheckedSpriteColor = view.specialUncheckedLabelColor = Color.FromHex("6B5A2A");
        view.SetSpecialColor(special);
        view.Init(0, 0);

        // SetChange repaints plate, label and mark without switching the toggle, which is why
        // value is still false on the next line.
        view.SetChange(true);
        Assert.False(view.value);
        Assert.Equal(Color.FromHex(on), view.mainSpirte.Color);
        Assert.Equal(Color.FromHex(on), view.mainLabel.Color);
        Assert.True(view.selectSprite.Object.ActiveSelf);
        view.SetChange(false);
        Assert.Equal(Color.FromHex(off), view.mainSpirte.Color);
        Assert.False(view.selectSprite.Object.ActiveSelf);
    }

    /// <summary>
    /// Each log entry carries the target's alpha at the moment of the callback, to two decimals, so
    /// one string checks both order and value. The durations are in seconds, and a test sets
    /// further fields before it calls Play.
    /// </summary>
    private static (UIWidgetAlphaFader fader, Widget target, List<string> log) AlphaFader(float inD = 0.1f, float outD = 0.1f)
    {
        var o = new SceneObject("Faded");
        var target = o.AddComponent<Widget>();
        var f = o.AddComponent<UIWidgetAlphaFader>();
        f.duration_in = inD;
        f.duration_out = outD;
        var log = new List<string>();
        f.onBegin = () => log.Add("begin " + target.Alpha.ToString("0.00"));
        f.onStopover = () => log.Add("stopover " + target.Alpha.ToString("0.00"));
        f.onEnd = () => log.Add("end " + target.Alpha.ToString("0.00"));
        return (f, target, log);
    }

    /// <summary>
    /// The second Play comes after 2 frames, about 0.03 s into a 0.1 s phase. Had it started
    /// another fade, the 30 frames that follow would have added more than these three entries.
    /// </summary>
    [Fact]
    public void A_fade_runs_its_two_phases_to_their_exact_end_values_and_ignores_a_second_play()
    {
        var (f, target, log) = AlphaFader();
        f.to = 0.2f;
        f.Play();
        Assert.True(f.working);
        Frames(2);
        f.Play();
        Frames(30);
        Assert.Equal(new[] { "begin 1.00", "stopover 0.20", "end 1.00" }, log);
        Assert.False(f.working);
    }

    /// <summary>
    /// inOnly drops the way back, so alpha stays at 0.00, and outOnly drops the way in, so alpha is
    /// still 1.00 at the stopover. With both set neither phase runs, yet all three callbacks come,
    /// just as with zero durations.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float, string[]> Phases => new()
    {
        { "zero durations", false, false, 0f, 0f, new[] { "begin 1.00", "stopover 1.00", "end 1.00" } },
        { "in and out only", true, true, 0.1f, 0.1f, new[] { "begin 1.00", "stopover 1.00", "end 1.00" } },
        { "in only", true, false, 0.1f, 0.1f, new[] { "begin 1.00", "stopover 0.00", "end 0.00" } },
        { "out only", false, true, 0.1f, 0.1f, new[] { "begin 1.00", "stopover 1.00", "end 1.00" } },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Skipped_phases_leave_the_targets_but_keep_the_callbacks_in_order(string why, bool inOnly, bool outOnly, float inD, float outD, string[] expected)
    {
        var (f, _, log) = AlphaFader(inD, outD);
        f.inOnly = inOnly;
        f.outOnly = outOnly;
        f.Play();
        Frames(20);
        // Compared through Assert.True so that a failure names the row and prints the log it got.
        Assert.True(expected.SequenceEqual(log), why + ": " + string.Join(", ", log));
    }

    [Fact]
    public void Play_without_a_widget_anywhere_does_nothing()
    {
        var f = new SceneObject("Bare").AddComponent<UIWidgetAlphaFader>();
        f.Play();
        Assert.False(f.working);
    }

    /// <summary>
    /// At scale 0, 10 frames make 0.17 s of real time, enough for the 0.1 s delay, so begin is
    /// logged. Another 30 frames leave alpha at 1 because the phases wait for game time. Back at
    /// scale 1, 40 frames cover both 0.2 s phases.
    /// </summary>
    [Fact]
    public void The_delay_runs_on_real_time_and_the_phases_on_game_time()
    {
        var (f, target, log) = AlphaFader(0.2f, 0.2f);
        f.delay = 0.1f;
        Time.Scale = 0f;
        f.Play();
        Frames(10);
        Assert.Equal(new[] { "begin 1.00" }, log);
        Frames(30);
        Assert.Equal(1f, target.Alpha);
        Time.Scale = 1f;
        Frames(40);
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// The object goes inactive 5 frames into a half-second phase, which ends that fade. Unless the
    /// working state gives way as well, the next Play would be ignored and the cleared log would
    /// stay empty.
    /// </summary>
    [Fact]
    public void An_alpha_fade_cut_off_by_its_object_going_inactive_does_not_block_the_next_play()
    {
        var (f, target, log) = AlphaFader(0.5f, 0.5f);
        f.Play();
        Frames(5);
        f.Object.SetActive(false);
        f.Object.SetActive(true);
        log.Clear();
        f.Play();
        Assert.True(f.working);
        Frames(80);
        // Only the callback names are compared, since the alpha at which the second fade begins is
        // not what this test fixes.
        Assert.Equal(new[] { "begin", "stopover", "end" }, log.Select(l => l.Split(' ')[0]));
    }

    /// <summary>
    /// Switching off the component, unlike deactivating its object, leaves the fade running. Both
    /// later Play calls must therefore be refused, and 80 frames would be enough for a second begin
    /// to show up.
    /// </summary>
    [Fact]
    public void An_alpha_fade_whose_component_is_switched_off_goes_on_and_a_play_meanwhile_starts_no_second_fade()
    {
        var (f, _, log) = AlphaFader(0.3f, 0.3f);
        f.Play();
        Frames(5);
        f.Enabled = false;
        f.Play();
        f.Enabled = true;
        f.Play();
        Frames(80);
        Assert.Equal(new[] { "begin", "stopover", "end" }, log.Select(l => l.Split(' ')[0]));
        Assert.False(f.working);
    }

    /// <summary>
    /// The Play in mid-fade is ignored, but after ResetWorking the next one is accepted while the
    /// first fade still runs. Two ends prove both points: one would mean the first fade was
    /// stopped, three that the ignored Play had started. Both fades finish on the from colour, so
    /// the target ends white.
    /// </summary>
    [Fact]
    public void ResetWorking_lets_a_second_colour_fade_run_beside_the_first()
    {
        var o = new SceneObject("Coloured");
        var target = o.AddComponent<Widget>();
        var f = o.AddComponent<UIWidgetColorFader>();
        f.from = Color.White;
        f.to = Color.Black;
        f.duration_in = f.duration_out = 0.2f;
        int ends = 0;
        f.onEnd = () => ends++;
        f.Play();
        Frames(6);
        f.Play();
        f.ResetWorking();
        f.Play();
        Frames(60);
        Assert.Equal(2, ends);
        Assert.Equal(Color.White, target.Color);
    }
}
