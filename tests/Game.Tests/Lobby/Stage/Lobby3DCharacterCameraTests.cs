/*
 * Checks the lobby camera: its view on narrow screens, zoom, drags, slides between screens,
 * special camera points and the locks on input while it moves. Tests that need a hero in view go
 * through Focus, which waits until the camera has arrived, because drags and zooms are dropped
 * before that. Time moves on through the fixture's Frames and Seconds, so where a check stands
 * tells whether an effect is immediate, comes at the end of the frame or comes with the end of a
 * transition.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Lobby.Stage;
using Game.UI.Framework;
using Xunit;

namespace Game.Tests.Lobby.Stage;

public sealed class Lobby3DCharacterCameraTests : IDisposable
{
    /// <summary>
    /// This stage has the default 1280 x 720 screen, on which the pixel amounts of the drags below
    /// rest.
    /// </summary>
    private readonly Lobby3DStageFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Width, height and factor. The factor is 16/9 divided by the screen's own ratio, but not
    /// below 1: 1024 x 768 gives 1.7778 / 1.3333 = 4/3, and the wider 2560 x 1080 stays at 1.
    /// </summary>
    public static TheoryData<float, float, float> Aspects => new()
    {
        { 1280, 720, 1f }, { 2560, 1080, 1f }, { 1024, 768, 4f / 3f }, { 1000, 1000, 1.7777778f },
    };

    [Theory, MemberData(nameof(Aspects))]
    public void Screens_narrower_than_16_to_9_widen_the_view(float w, float h, float k)
    {
        Assert.Equal(k, Lobby3DCharacterCamera.AspectFactor(w, h), 4);
    }

    [Fact]
    public void On_a_4_to_3_screen_a_45_degree_view_becomes_60_and_the_orthographic_size_4_thirds()
    {
        using var f = new Lobby3DStageFixture(1024, 768);
        f.Camera.MoveInTowardTransition(UILayerTransitionType.IMMEDIATELY, 1f);
        // The factor multiplies the angle itself, 45 x 4/3 = 60. Scaling the tangent of the half
        // angle instead would give about 57.8.
        Assert.Equal(60f, f.Camera.camera!.FieldOfView, 3);
        Assert.Equal(4f / 3f, f.Camera.camera.OrthographicSize, 3);
    }

    /// <summary>
    /// Brings the camera onto the hero in slot 0 and returns that hero. The assertion guards what
    /// callers rely on: the focus move is over, so the next zoom or drag is accepted.
    /// </summary>
    private Lobby3DCharacter Focus()
    {
        _f.Show(50101, 13101, 16201);
        _f.Background.SelectCharacter(50101);
        _f.Seconds(0.5f);
        Assert.False(_f.Camera.IsWork());
        return _f.Slots[0];
    }

    /// <summary>
    /// The ratio changes by 0.05 per step: 0.5 - 4 x 0.05 = 0.3, while 0.9 + 10 x 0.05 = 1.4 is cut
    /// to 1. Pushing outward from an end changes nothing and starts no transition.
    /// </summary>
    public static TheoryData<float, float, float, bool> Zooms => new()
    {
        // start ratio, step, ratio after, transition started
        { 1f, 2f, 1f, false },
        { 0f, -2f, 0f, false },
        { 0f, 5f, 0.25f, true },   // fingers closing by 100 px arrive as 0.05 x 100
        { 0.5f, -4f, 0.3f, true },
        { 0.9f, 10f, 1f, true },
    };

    [Theory, MemberData(nameof(Zooms))]
    public void Zoom_moves_along_the_track_by_a_twentieth_per_step_clamped_to_its_ends(float start, float step, float after, bool moved)
    {
        Focus();
        var cam = _f.Camera;
        // The start ratio is reached by zooming from 0, so 0.5 takes 10 steps. The wait ends that
        // transition, so that IsWork below speaks for the tested zoom alone.
        if (start > 0) { cam.Zoom(start / 0.05f); _f.Seconds(0.5f); }
        Assert.Equal(start, cam.currentCameraPointRatio, 4);
        cam.Zoom(step);
        // The ratio takes its new value at once, while the camera itself is still travelling
        // toward it.
        Assert.Equal(after, cam.currentCameraPointRatio, 4);
        Assert.Equal(moved, cam.IsWork());
        Assert.Equal(moved, cam.preventRotationInput);
        if (!moved) return;
        Assert.Equal(0.3f, cam.transitionDuration, 4);
        // Outlasts the 0.3 second transition, after which the lock on rotation must be gone.
        _f.Seconds(0.4f);
        Assert.False(cam.preventRotationInput);
    }

    /// <summary>
    /// The pitch is y / 720 x 90 degrees, held between -30 and 30: 144 pixels give 18 and 100 give
    /// 12.5.
    /// </summary>
    public static TheoryData<float, float, float> Pitches => new()
    {
        // drag (x, y) in pixels on a 1280 x 720 screen, pitch after
        { 0, 720, 30f },      // one screen height asks for 90 and is clamped
        { 0, 144, 18f },
        { 100, 100, 12.5f },  // equal components count as vertical
        { 0, -720, -30f },
    };

    [Theory, MemberData(nameof(Pitches))]
    public void A_vertical_drag_pitches_the_camera_90_degrees_per_screen_height_within_its_bounds(float x, float y, float pitch)
    {
        Focus();
        _f.Camera.Rotate(x, y);
        Assert.Equal(pitch, _f.Camera.cameraPitchOffset, 3);
    }

    [Fact]
    public void A_horizontal_drag_of_a_screen_width_turns_the_focused_hero_a_full_turn_and_the_camera_reframes_it()
    {
        var hero = Focus();
        // 320 of 1280 pixels is a quarter of the width, hence a quarter turn, counted negative for
        // a drag to positive x. The 10 vertical pixels are the smaller component.
        _f.Camera.Rotate(320, 10);
        Assert.True(hero.IsRotating());
        Assert.Equal(-90f, hero.targetAngle, 2);
        _f.Seconds(0.2f);
        Assert.False(hero.IsRotating());
        Assert.Equal(LobbyCameraPointType.CHARACTER_INFO, _f.Camera.currentCameraPointType);
    }

    // a camera looking down on the hero: facing it means facing up its line of sight, not only turning toward it
    [Fact]
    public void A_hero_turned_toward_a_pitched_camera_faces_straight_back_along_its_view()
    {
        var hero = Focus();
        // Pitches the camera by 18 degrees. With a level camera, a hero that only turned sideways
        // would pass as well, which is why the view's Y is checked before the turn.
        _f.Camera.Rotate(0, 144);
        _f.Seconds(0.5f);
        var view = _f.Camera.lookAt;
        Assert.True(MathF.Abs(view.Y) > 0.05f, "the camera does not pitch: " + view);
        hero.RotateTowardCamera(true);
        Assert.True(hero.IsRotating());
        _f.Seconds(0.4f);
        Assert.False(hero.IsRotating());
        // A dot product above 0.9999 allows less than one degree between the two directions.
        Assert.True(Vector3.Dot(hero.Placement.Forward, -view) > 0.9999f, "hero faces " + hero.Placement.Forward + ", camera looks " + view);
    }

    [Fact]
    public void Drags_and_zooms_are_dropped_while_the_focus_moves_in()
    {
        _f.Show(50101);
        _f.Background.SelectCharacter(50101);
        // Unlike Focus, this test lets no time pass after the selection, so the focus move is
        // still running.
        Assert.True(_f.Camera.preventInput);
        _f.Camera.Zoom(5);
        _f.Camera.Rotate(0, 300);
        Assert.Equal(0f, _f.Camera.cameraPitchOffset);
        // An accepted Zoom(5) would have taken the ratio from 0 to 0.25.
        Assert.NotEqual(0.25f, _f.Camera.currentCameraPointRatio);
    }

    [Fact]
    public void A_non_scroll_slide_keeps_the_camera_in_place_but_lasts_the_slide_time_with_input_locked()
    {
        var cam = _f.Camera;
        var before = cam.position;
        cam.MoveInTowardTransition(UILayerTransitionType.IMMEDIATELY, 1f);
        Assert.True(cam.preventInput);
        // A few frames in, the slide is still counted as running although nothing moves; the
        // longer wait below takes it past its end.
        _f.Frames(5);
        Assert.Equal(before, cam.position);
        Assert.True(cam.IsWork());
        _f.Seconds(0.3f);
        Assert.False(cam.IsWork());
        Assert.False(cam.preventInput);
    }

    [Fact]
    public void A_scroll_slide_in_starts_half_a_screen_aside_and_ends_where_the_camera_stood()
    {
        var cam = _f.Camera;
        var at = cam.position;
        cam.MoveInTowardTransition(UILayerTransitionType.SCROLL_LEFT, 0.004f);
        _f.Frames(1);
        // The slide displaces the start of the move, not its goal, so the camera stands at a lower
        // X first and returns to its old X.
        Assert.True(cam.position.X < at.X);
        _f.Seconds(0.4f);
        Assert.Equal(at.X, cam.position.X, 3);
    }

    [Fact]
    public void Two_slide_outs_run_the_first_completion_when_the_second_starts_and_the_second_when_it_stops()
    {
        var cam = _f.Camera;
        int first = 0, second = 0;
        cam.MoveOutTowardTransition(UILayerTransitionType.SCROLL_RIGHT, 0.004f, () => first++);
        cam.MoveOutTowardTransition(UILayerTransitionType.SCROLL_RIGHT, 0.004f, () => second++);
        // No frame has run yet: starting the second slide runs the first completion inside the
        // call. The later (1, 1) also shows that neither callback runs twice.
        Assert.Equal((1, 0), (first, second));
        _f.Seconds(0.4f);
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void A_transition_ends_when_its_time_is_up_even_if_its_curve_stops_short_of_one()
    {
        var cam = _f.Camera;
        cam.MoveInTowardTransition(UILayerTransitionType.IMMEDIATELY, 1f);
        // Swapped in after the move has begun, this curve tops out at 0.9. If the end were judged
        // by the curve reaching 1, the camera would stay busy and input locked.
        typeof(Lobby3DCharacterCamera).GetField("_usingTransitionCurve", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(cam, Curve.Linear(0, 0, 1, 0.9f));
        _f.Seconds(0.4f);
        Assert.False(cam.IsWork());
        Assert.False(cam.preventInput);
    }

    [Fact]
    public void An_empty_standing_position_is_framed_at_its_root_with_the_default_view_and_one_warning()
    {
        var cam = _f.Camera;
        // No hero was shown, so slot 2 has no camera point to offer. Focusing and then resetting
        // the focus meets that gap more than once, yet the warning must be logged a single time.
        cam.Reset(_f.CameraPosition.Placement);
        cam.FocusOnCharacter(_f.Slots[2]);
        cam.ResetFocusing();
        Assert.Equal(1, _f.Count("no camera point for the focused hero"));
        Assert.Equal(45f, cam.targetFov, 3);
        _f.Seconds(0.5f);
        var flat = cam.position - _f.Slots[2].position;
        // Height is dropped so that the distance is measured along the ground; the last line
        // checks the height separately.
        flat.Y = 0;
        Assert.Equal(2f, flat.Length(), 1); // halfway along the default track of 1 to 3
        Assert.True(cam.position.Y > 0.5f);
    }

    [Fact]
    public void A_special_point_from_the_standard_framing_is_applied_at_the_end_of_the_frame_and_leaves_input_free()
    {
        Focus();
        var cam = _f.Camera;
        cam.ApplySpecialCameraPoint(LobbyCameraPointType.SKIN);
        Assert.False(cam.preventInput);
        // The request is held until the frame ends, so the point type is read only after one
        // frame.
        _f.Frames(1);
        Assert.Equal(LobbyCameraPointType.SKIN, cam.currentCameraPointType);
        Assert.Equal(45f, cam.targetFov, 3); // 50101's SKIN point
        _f.Seconds(0.5f);
        // Zooming leaves the special point and returns to the standard framing.
        cam.Zoom(2);
        Assert.Equal(LobbyCameraPointType.CHARACTER_INFO, cam.currentCameraPointType);
    }

    [Fact]
    public void A_special_point_asked_as_the_cameras_object_goes_inactive_still_lands_at_the_end_of_the_frame()
    {
        Focus();
        var cam = _f.Camera;
        cam.ApplySpecialCameraPoint(LobbyCameraPointType.SKIN);
        // The object goes inactive while the request is pending, so the request must not depend on
        // this object still being active at the end of the frame.
        cam.Object.SetActive(false); // as the gacha set does when it is shown
        _f.Frames(1);
        Assert.Equal(LobbyCameraPointType.SKIN, cam.currentCameraPointType);
    }
}
