/*
 * Checks the animation read-out, a component that writes the state of a unit's current clip into
 * child labels. ReadOut builds the component on a fresh scene object and gives it a unit or null,
 * a frame then passes, and Line fetches a label's text by the name of its child object. The tests
 * set the clip state by hand, call Refresh and compare the texts; the last one goes through the
 * developer option.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.App.Dev;
using Game.Battle.Avatar.Unit;

namespace Game.Tests.Battle.States;

public sealed class AnimationReadOutTests : IDisposable
{
    private readonly UnitStateFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static string Line(AnimationInfomation info, string name)
        => info.Object.GetChildSceneObject(name)!.GetComponent<Label>()!.Text;

    private AnimationInfomation ReadOut(AvatarUnitBase? unit)
    {
        // The frame run after the fields are set gives the new component its first step with them;
        // the labels that Line looks up are not made here.
        var o = new SceneObject("read-out");
        var info = o.AddComponent<AnimationInfomation>();
        info.playerInfo = false;
        info.avatarUnit = unit;
        _f.Frames(1);
        return info;
    }

    [Theory]
    // clip seconds, speed, normalised clip lengths
    [InlineData(2.5f, 1f, 3.25f)]
    [InlineData(1f, 2f, 0.5f)]
    public void The_lines_show_the_current_clip_its_wrap_time_and_frame(float seconds, float speed, float lengths)
    {
        var unit = _f.Unit();
        var info = ReadOut(unit);
        var controller = unit.currentCharacter!.legacyAnimationController!;
        var state = controller.GetCurrentAnimationState()!;

        state.Speed = speed;
        state.Time = seconds;
        info.Refresh();
        Assert.Equal(controller.currentAnimationName, Line(info, "Name"));
        Assert.Equal("Time : " + seconds.ToString("F3", System.Globalization.CultureInfo.InvariantCulture), Line(info, "Time"));
        // The cast drops the fraction of a frame, and speed counts: 1 s at speed 2 gives twice the
        // frame number of 1 s at speed 1.
        Assert.Equal("Frame : " + (int)(seconds * speed * state.Clip.FrameRate), Line(info, "Frame"));
        Assert.Equal(state.Wrap == Engine.World3D.ClipWrap.Loop ? "Loop : True" : "Loop : False", Line(info, "Loop"));

        // the normalised time is shown within one pass of the clip
        state.Time = lengths * state.Length;
        info.Refresh();
        Assert.Equal("NormalizedTime : " + (lengths % 1f).ToString("F3", System.Globalization.CultureInfo.InvariantCulture), Line(info, "NormalizedTime"));
    }

    [Fact]
    public void Without_an_avatar_every_line_is_blank()
    {
        var info = ReadOut(null);
        info.Refresh();
        foreach (var name in new[] { "Name", "Loop", "NormalizedTime", "Length", "Time", "Frame" })
            Assert.Equal(string.Empty, Line(info, name));
    }

    [Fact]
    public void The_developer_action_puts_the_read_out_up_and_takes_it_down()
    {
        SROptions.Current.PlayerAnimationInfo();
        var made = SceneObject.Find(SROptions.ANIMATION_INFO_OBJECT);
        Assert.NotNull(made?.GetComponent<AnimationInfomation>());
        // The same action called again is the way down, and the frame after it lets the removal
        // take effect before the lookup.
        SROptions.Current.PlayerAnimationInfo();
        _f.Frames(1);
        Assert.Null(SceneObject.Find(SROptions.ANIMATION_INFO_OBJECT));
    }
}
