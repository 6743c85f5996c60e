/*
 * Drives UIExpSlider with a real hero in a booted lobby and steps frames by hand to follow its
 * preview animation. Make builds the slider from loose widgets, ReSetCurrentInfo then gives it the
 * hero's real level and experience, and only after that does Play accept a target. The levels
 * reported through onUpdateLevel gather in _levels, which tests clear when the reset's own report
 * would get in the way.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.UI;

/// <summary>The experience bar's preview: sections across levels, which bar shows, what the owner hears and the label.</summary>
public sealed class ExpSliderTests : IDisposable
{
    /// <summary>
    /// Stays null until Make runs, which is why Dispose tolerates a missing fixture.
    /// </summary>
    private SceneFixture? _f;
    private readonly List<int> _levels = new();

    public void Dispose() => _f?.Dispose();

    // the hero table's needs: level 5 takes 250, 6 takes 338, 7 takes 442, 59 takes 27898; 60 is the top
    private (UIExpSlider slider, UserCharacter hero) Make(int level, int exp)
    {
        // The lobby has to be started first, because the hero is taken from the local user it sets
        // up.
        _f = LobbyBoot.Start();
        var hero = UserManager.Instance.localUser!.GetUserCharacterList()!.First();
        hero.SetLevel(level);
        hero.SetExp(exp);
        var o = new SceneObject("ExpSlider");
        var slider = o.AddComponent<UIExpSlider>();
        slider.uiSlider = new SceneObject("Real").AddComponent<ProgressBar>();
        slider.expectationSlider = new SceneObject("Preview").AddComponent<ProgressBar>();
        slider.uiSlider.Placement.SetParent(o.Placement, false);
        slider.expectationSlider.Placement.SetParent(o.Placement, false);
        slider.valueExpLabel = new SceneObject("Label").AddComponent<Label>();
        slider.Init();
        // Hooked before any reset, so the level reported by the first reset is recorded too.
        slider.onUpdateLevel = _levels.Add;
        return (slider, hero);
    }

    private static bool Visible(ProgressBar? bar) => bar!.Object.ActiveSelf;

    /// <summary>Frames until the animation ends; the count it took.</summary>
    private int RunOut(UIExpSlider slider)
    {
        int frames = 0;
        // The cap of 2000 frames turns an animation that never ends into a failed check instead of
        // a hanging test run.
        while (slider.IsPlaying && frames < 2000) { _f!.Frames(1); frames++; }
        Assert.False(slider.IsPlaying);
        return frames;
    }

    [Fact]
    public void Play_waits_for_a_reset_and_a_reset_shows_the_real_state()
    {
        var (slider, hero) = Make(5, 125);
        // Without a reset there is no hero to start from, so Play refuses and returns false.
        Assert.False(slider.Play(6, 0));
        slider.ReSetCurrentInfo(hero);
        Assert.Equal("125 / 250", slider.valueExpLabel!.Text);
        // 125 of the 250 that level 5 takes is half the bar.
        Assert.Equal(0.5f, slider.uiSlider!.Value, 3);
        Assert.True(Visible(slider.uiSlider));
        Assert.False(Visible(slider.expectationSlider));
        Assert.Equal(new[] { 5 }, _levels);
    }

    [Fact]
    public void Rising_fills_each_level_hides_the_real_bar_above_the_real_level_and_names_each_level_reached()
    {
        var (slider, hero) = Make(5, 62);
        slider.ReSetCurrentInfo(hero);
        _levels.Clear();
        Assert.True(slider.Play(7, 221));
        // A second Play is refused while the first is running, and the checks below show that the
        // first target, level 7, still stands.
        Assert.False(slider.Play(6, 0));
        // the first section, still at the real level: the real bar stays
        _f!.Frames(2);
        Assert.True(Visible(slider.uiSlider));
        Assert.True(Visible(slider.expectationSlider));
        RunOut(slider);
        // The starting level is reported as well: the list was cleared after the reset, so this 5
        // comes from Play.
        Assert.Equal(new[] { 5, 6, 7 }, _levels);
        Assert.False(Visible(slider.uiSlider));
        Assert.Equal((7, 221L), (slider.displayLevel, slider.displayExp));
        Assert.Equal("221 / 442", slider.valueExpLabel!.Text);
        Assert.Equal(0.5f, slider.expectationSlider!.Value, 2);
    }

    [Fact]
    public void Falling_back_to_the_real_level_shows_the_real_bar_again()
    {
        var (slider, hero) = Make(5, 125);
        slider.ReSetCurrentInfo(hero);
        // Puts the preview above the real level first, so that the next Play has to run downwards
        // through 7, 6 and 5.
        slider.Play(7, 100);
        RunOut(slider);
        _levels.Clear();
        Assert.True(slider.Play(5, 200));
        RunOut(slider);
        Assert.Equal(new[] { 7, 6, 5 }, _levels);
        Assert.True(Visible(slider.uiSlider));
        // The label shows the previewed 200, though the hero's own experience is still 125.
        Assert.Equal("200 / 250", slider.valueExpLabel!.Text);
    }

    [Fact]
    public void Playing_to_what_is_shown_finishes_at_once_with_one_level_call()
    {
        var (slider, hero) = Make(5, 125);
        slider.ReSetCurrentInfo(hero);
        _levels.Clear();
        // A wrong text put in beforehand proves that Play rewrites the label even when there is
        // nothing to animate.
        slider.SetLabel("stale");
        Assert.True(slider.Play(5, 125));
        Assert.False(slider.IsPlaying);
        Assert.Equal(new[] { 5 }, _levels);
        Assert.Equal("125 / 250", slider.valueExpLabel!.Text);
    }

    [Fact]
    public void The_top_level_shows_its_text_only_at_the_finish_and_at_once_on_a_reset()
    {
        var (slider, hero) = Make(59, 0);
        slider.ReSetCurrentInfo(hero);
        slider.Play(60, 0);
        _f!.Frames(3);
        // A few frames in, the label still has its value / need form; the top level's text has to
        // wait for the end.
        Assert.Contains(" / ", slider.valueExpLabel!.Text, StringComparison.Ordinal);
        RunOut(slider);
        Assert.Equal(StringRecord.Get(UIExpSlider.STRING_TOP_LEVEL), slider.valueExpLabel!.Text);

        // Now the hero itself is at the top, so the reset writes the text with no frame run.
        hero.SetLevel(60);
        slider.ReSetCurrentInfo(hero);
        Assert.Equal(StringRecord.Get(UIExpSlider.STRING_TOP_LEVEL), slider.valueExpLabel!.Text);
    }

    [Fact]
    public void A_reset_during_an_animation_stops_it()
    {
        var (slider, hero) = Make(5, 0);
        slider.ReSetCurrentInfo(hero);
        slider.Play(7, 0);
        _f!.Frames(3);
        slider.ReSetCurrentInfo(hero);
        Assert.False(slider.IsPlaying);
        Assert.False(Visible(slider.expectationSlider));
        Assert.True(Visible(slider.uiSlider));
        // Gives an animation that was not really stopped a full 60 frames to move the level or the
        // label.
        _f.Frames(60);
        Assert.Equal(5, slider.displayLevel);
        Assert.Equal("0 / 250", slider.valueExpLabel!.Text);
    }
}
