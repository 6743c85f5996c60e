/*
 * Drives a body's animation controller frame by frame and checks when it calls back, holds,
 * freezes, pauses and runs on real time. The fixture builds the body from made-up clips and steps
 * fixed frames of a fiftieth of a second, so frame counts turn directly into clip time. Most tests
 * start a clip with PlayAnimation, run frames, and then read the normalised time or a counter
 * raised by the callback.
 */
using Engine;
using Engine.World3D;
using Game.Battle.AI;
using Game.Battle.AI.Contact;
using Game.Battle.Skill.Stats;

namespace Game.Tests.Battle;

public sealed class LegacyAnimationControllerTests : IDisposable
{
    private readonly BodyFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// One clip of each kind: ATTACK001 runs once for a second, so its normalised time equals
    /// seconds played at speed 1, and IDLE002 loops.
    /// </summary>
    private (Character body, LegacyAnimationController c) Make() =>
        MakeWith(BodyFixture.Clip("ATTACK001", 1f), BodyFixture.Clip("IDLE002", 1f, ClipWrap.Loop));

    private (Character body, LegacyAnimationController c) MakeWith(params AnimationClip[] clips)
    {
        var body = _f.Body(clips);
        return (body, body.legacyAnimationController!);
    }

    /// <summary>
    /// An end point of 0.5 is reached after about 25 frames and 1 after about 50. The frame counts
    /// keep a few frames' distance on both sides, and the row of 200 shows that the call is not
    /// repeated while the last pose is held.
    /// </summary>
    public static TheoryData<float, int, int> EndPoints => new()
    {
        // end point, frames run, calls expected (one second at 50 frames a second)
        { 0.5f, 20, 0 },
        { 0.5f, 28, 1 },
        { 0.5f, 200, 1 },
        { 1f, 45, 0 },
        { 1f, 60, 1 },
    };

    [Theory, MemberData(nameof(EndPoints))]
    public void The_callback_comes_once_when_the_clip_reaches_its_end_point(float aen, int frames, int calls)
    {
        var (body, c) = Make();
        int got = 0;
        Character? with = null;
        Assert.True(c.PlayAnimation("ATTACK001", 1f, false, 0f, ch => { got++; with = ch; }, aen));
        _f.Frames(frames);
        Assert.Equal(calls, got);
        if (calls > 0) Assert.Same(body, with);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_pose_and_keeps_playing()
    {
        var (_, c) = Make();
        c.PlayAnimation("ATTACK001");
        // A hundred frames are two seconds, twice the clip's length, and the clip still counts as
        // playing. Code that waits for the end therefore has to look at the normalised time or use
        // the callback.
        _f.Frames(100);
        Assert.True(c.IsPlaying("ATTACK001"));
        Assert.Equal(ClipWrap.ClampForever, c.GetCurrentAnimationState()!.Wrap);
        Assert.True(c.GetCurrentAnimationNormalizeTime() >= 1f);
    }

    [Fact]
    public void A_looping_clip_never_calls_back()
    {
        var (_, c) = Make();
        int got = 0;
        c.PlayAnimation("IDLE002", 1f, false, 0f, _ => got++, 0.5f);
        // Four seconds carry the loop past its 0.5 point several times.
        _f.Frames(200);
        Assert.Equal(0, got);
    }

    [Fact]
    public void A_missing_clip_answers_false_and_completes_at_once()
    {
        var (body, c) = Make();
        int got = 0;
        // The callback runs inside the call itself, before PlayAnimation returns false, so a
        // caller that waits for the end of the clip is not left hanging.
        Assert.False(c.PlayAnimation("NO_SUCH_CLIP", 1f, false, 0f, ch => { got++; Assert.Same(body, ch); }));
        Assert.Equal(1, got);
        Assert.Equal("NO_SUCH_CLIP", c.currentAnimationName);
        _f.Frames(60);
        Assert.Equal(1, got);
        // With no clip behind the name the time reads 1, as for a finished clip, and the length
        // reads 0. The name asked for is still kept as the current one.
        Assert.Equal(1f, c.GetCurrentAnimationNormalizeTime());
        Assert.Equal(0f, c.GetCurrentAnimationLength());
        // the once-variant keeps the callback and never calls it
        Assert.False(c.PlayAnimationOnce("NO_SUCH_CLIP", 1f, false, 0f, _ => got++));
        Assert.Equal(1, got);
    }

    [Fact]
    public void A_replay_restarts_from_the_beginning_and_replaces_the_callback()
    {
        var (_, c) = Make();
        int first = 0, second = 0;
        c.PlayAnimation("ATTACK001", 1f, false, 0f, _ => first++, 0.8f);
        // Thirty frames reach 0.6, short of the 0.8 end point. After the replay thirty more give
        // 0.6 again, where a clip that had gone on would be at 1.2; the last twenty bring it to
        // about 1.0 and only the second callback fires.
        _f.Frames(30);
        c.PlayAnimation("ATTACK001", 1f, true, 0.1f, _ => second++, 0.8f);
        Assert.Equal(0f, c.GetCurrentAnimationNormalizeTime());
        _f.Frames(30);
        Assert.Equal(0, first + second);
        _f.Frames(20);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void A_hit_freeze_holds_the_clip_and_it_goes_on_at_its_speed_afterwards()
    {
        var (_, c) = Make();
        c.PlayAnimation("ATTACK001", 0.5f);
        _f.Frames(10);
        // A freeze of 0.2 seconds is ten frames. The two and six frames below stay inside it, and
        // the further five go past its end.
        c.freezingTime = 0.2f;
        _f.Frames(2); // the freeze takes hold at the next frame's update
        float held = c.GetCurrentAnimationNormalizeTime();
        _f.Frames(6);
        Assert.Equal(held, c.GetCurrentAnimationNormalizeTime(), 4);
        _f.Frames(5);
        Assert.True(c.freezingTime <= 1e-5f);
        float after = c.GetCurrentAnimationNormalizeTime();
        _f.Frames(10);
        // Ten frames at speed 0.5 add 10 * 0.02 * 0.5 = 0.1, so the freeze has left the speed as
        // it was.
        Assert.Equal(after + 10 * BodyFixture.Dt * 0.5f, c.GetCurrentAnimationNormalizeTime(), 3);
        Assert.Equal(0.5f, c.GetCurrentAnimationState()!.Speed);
    }

    [Fact]
    public void Pausing_twice_and_resuming_once_restores_the_speed_of_before_the_first_pause()
    {
        var (_, c) = Make();
        int got = 0;
        c.PlayAnimation("ATTACK001", 0.75f, false, 0f, _ => got++);
        _f.Frames(5);
        c.PauseCurrentAnimation();
        // The second pause must not store the paused speed as the one to return to, or resuming
        // would not bring back 0.75.
        c.PauseCurrentAnimation();
        Assert.True(c.isPause);
        float at = c.GetCurrentAnimationNormalizeTime();
        _f.Frames(200);
        Assert.Equal(at, c.GetCurrentAnimationNormalizeTime());
        Assert.Equal(0, got);
        c.ResumeCurrentAnimation();
        Assert.False(c.isPause);
        Assert.Equal(0.75f, c.GetCurrentAnimationState()!.Speed);
        _f.Frames(100);
        Assert.Equal(1, got);
    }

    [Fact]
    public void A_play_while_paused_does_not_unpause()
    {
        var (_, c) = Make();
        c.PlayAnimation("ATTACK001");
        c.PauseCurrentAnimation();
        int got = 0;
        // The end point of 0.1 would be reached in about five frames, so a hundred frames without
        // a call show that the new clip is held too.
        c.PlayAnimation("ATTACK001", 1f, false, 0f, _ => got++, 0.1f);
        Assert.True(c.isPause);
        _f.Frames(100);
        Assert.Equal(0, got);
    }

    [Theory]
    [InlineData(true, 0f, 1)]   // real time keeps it going while game time stands still
    [InlineData(false, 0f, 0)]  // without the switch the clip waits for game time
    [InlineData(true, 1f, 1)]   // at full speed the engine's own advance is enough
    public void Unscaled_playing_runs_on_real_time_when_the_game_time_is_stopped(bool unscaled, float timeScale, int calls)
    {
        var (_, c) = Make();
        int got = 0;
        TimeScale.ResetForTests();
        Time.Scale = timeScale;
        c.PlayAnimation("ATTACK001", 1f, false, 0f, _ => got++, 1f, unscaled);
        _f.Frames(70);
        Assert.Equal(calls, got);
        // Seventy frames are 1.4 seconds, yet the time reads exactly 1: the advance on real time
        // stops at the clip's end.
        if (unscaled && timeScale == 0f) Assert.Equal(1f, c.GetCurrentAnimationNormalizeTime());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Unscaled_playing_keeps_real_time_speed_at_any_time_scale(float timeScale)
    {
        var (_, c) = Make();
        Time.Scale = timeScale;
        c.PlayAnimation("ATTACK001", 1f, false, 0f, null, 1f, useUnscaledTime: true);
        _f.Frames(1); // the play takes effect with the first frame
        float start = c.GetCurrentAnimationNormalizeTime();
        _f.Frames(20);
        // Twenty frames give 0.4 at each scale. At scale 0 all of it has to be added, while at 2
        // the game's time alone would give 0.8, so the difference has to be taken back.
        Assert.Equal(20 * BodyFixture.Dt, c.GetCurrentAnimationNormalizeTime() - start, 3);
    }

    [Fact]
    public void At_full_game_speed_the_real_time_advance_adds_nothing()
    {
        var (_, c) = Make();
        c.PlayAnimation("ATTACK001", 1f, false, 0f, null, 1f, useUnscaledTime: true);
        // Half a second has to read 0.5. It would read 1.0 if real time were added on top of the
        // normal advance.
        _f.Frames(25);
        Assert.Equal(25 * BodyFixture.Dt, c.GetCurrentAnimationNormalizeTime(), 3);
    }

    [Fact]
    public void Importing_another_body_adds_its_new_clips_and_reports_each_duplicate()
    {
        // the shipped bodies share the standard clips: the second body brings only its own action clips
        Game.Data.Tables.GameData.Renew();
        // The import looks a body up by its resource id, so the tables are renewed and loaded
        // before the first call.
        Game.Data.Tables.GameData.instance.LoadAllRecords();
        Game.Data.Resources.ResourceManager.instance.enablePatchProcess = false;
        var (_, c) = MakeWith(BodyFixture.Clip("IDLE002", 1f, ClipWrap.Loop), BodyFixture.Clip("ATTACK001", 1f));
        c.ImportAnimation(20030501);
        // The two duplicates are IDLE002 and ATTACK001, which the body already has. They are
        // reported one by one and do not keep the new clips from being added.
        Assert.Equal(2, _f.Count("Animation Duplication"));
        Assert.True(c.HasAnimation("DIE001"));
        Assert.True(c.HasAnimation("SKILL003"));
        c.ImportAnimation(-77);
        Assert.Equal(1, _f.Count("Not Found Resource : -77"));
    }
}
