/*
 * Checks how the battle clock writes its text and how its warning look comes and goes. The text
 * cases call the static Write methods with a string builder and need no scene. The look cases
 * build a layout from bare scene objects, call SetTime with chosen seconds and read colours,
 * rotation and tween state. The world is reset before and after each test, which clears the
 * objects the tests leave behind.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.UI.Battle.Hud;

namespace Game.Tests.Hud.WorldHud;

public sealed class TimerLayoutTests : IDisposable
{
    public TimerLayoutTests() => Engine.World.Reset();
    public void Dispose() => Engine.World.Reset();

    /// <summary>
    /// 125.4 s is 2 minutes and 5 whole seconds, and the pvp form writes it as 125. 9.9996 s reads
    /// as 10, so a value a hair under a whole second is not cut down to 9. 3725 s is 1 hour, 2
    /// minutes and 5 seconds, of which only the last two parts appear.
    /// </summary>
    public static TheoryData<float, bool, string> CountDownCases => new()
    {
        { 125.4f, false, "2 : 05" }, { 125.4f, true, "125" }, { 30f, false, "0 : 30" }, { 9.9996f, false, "0 : 10" },
        { 3725f, false, "2 : 05" },   // hours are not shown
    };

    [Theory, MemberData(nameof(CountDownCases))]
    public void The_count_down_reads_minutes_and_seconds_or_whole_seconds_in_the_pvp_form(float seconds, bool pvp, string text)
    {
        var sb = new StringBuilderBinder(10);
        UILGLayoutTime.Write(sb, seconds, pvp);
        Assert.Equal(text, sb.sharedString);
    }

    /// <summary>
    /// Here fractions are cut: 59.9 s stays at 59. 3725 s lies past the hour and is held at 3600 s,
    /// written as 60 minutes.
    /// </summary>
    public static TheoryData<float, string> PlayTimeCases => new()
    {
        { 307f, "05 : 07" }, { 59.9f, "00 : 59" }, { 3599.4f, "59 : 59" }, { 3725f, "60 : 00" },
    };

    [Theory, MemberData(nameof(PlayTimeCases))]
    public void The_time_played_is_padded_and_stops_at_an_hour(float seconds, string text)
    {
        var sb = new StringBuilderBinder(10);
        UILGLayoutPlayTime.Write(sb, seconds);
        Assert.Equal(text, sb.sharedString);
    }

    /// <summary>
    /// Exactly 30 s already counts as warning while 30.5 s does not, so the limit belongs to the
    /// warning side.
    /// </summary>
    [Theory]
    [InlineData(30.0f, true)]
    [InlineData(30.5f, false)]
    public void The_warning_look_starts_at_thirty_seconds_left_and_leaves_when_time_goes_back_above(float seconds, bool warning)
    {
        var o = new SceneObject("Time");
        var layout = o.AddComponent<UILGLayoutTime>();
        layout._timeLabel = new SceneObject("Label").AddComponent<Label>();
        layout.timeIcon = new SceneObject("Icon").AddComponent<Sprite>();
        // The icon starts turned by 0.3 radians. Without this the last check would pass on a fresh
        // icon even if SetTime never straightened it.
        layout.timeIcon.Placement.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.3f);
        layout.SetTime(seconds);
        Assert.Equal(warning, layout.isWarning);
        Assert.Equal(warning ? layout.warningColor : layout.timeValueLabelColor, layout._timeLabel.Color);
        layout.SetTime(45f);
        Assert.False(layout.isWarning);
        Assert.Equal((layout.timeValueLabelColor, layout.timeIconColor), (layout._timeLabel.Color, layout.timeIcon.Color));
        Assert.Equal(System.Numerics.Quaternion.Identity, layout.timeIcon.Placement.LocalRotation);
    }

    [Fact]
    public void The_warning_tweens_run_only_in_the_last_seconds_and_keep_their_phase_from_frame_to_frame()
    {
        var layout = new SceneObject("Time").AddComponent<UILGLayoutTime>();
        layout._timeLabel = new SceneObject("Label").AddComponent<Label>();
        var icon = new SceneObject("Icon");
        layout.timeIcon = icon.AddComponent<Sprite>();
        // Both tweens sit on the icon's own object and change its colour and rotation, so
        // switching them off is not enough: the layout must also put back the icon's normal colour
        // and upright position, as the last two checks require.
        var colour = icon.AddComponent<HudColorTween>();
        colour.to = new Color(255, 90, 95);
        var turn = icon.AddComponent<HudRotationTween>();
        turn.toDegrees = 14f;
        layout.tweenColWarning = new HudColorTween?[] { colour };
        layout.tweenRotWarning = new HudRotationTween?[] { turn };

        layout.SetTime(31f);
        Assert.False(colour.Enabled || turn.Enabled);
        layout.SetTime(30f);
        Assert.True(colour.Enabled && turn.Enabled);
        // The tween is moved on by hand, so its phase is no longer at the start. If the next
        // SetTime within the warning restarted it, the factor would differ from the one saved
        // here.
        turn.Step(0.1f);
        float phase = turn.Factor;
        layout.SetTime(29.9f); // the next frame's time must not restart the wobble
        Assert.Equal(phase, turn.Factor);
        layout.SetTime(45f); // time added back
        Assert.False(colour.Enabled || turn.Enabled);
        Assert.Equal(System.Numerics.Quaternion.Identity, icon.Placement.LocalRotation);
        Assert.Equal(layout.timeIconColor, layout.timeIcon.Color);
    }
}
