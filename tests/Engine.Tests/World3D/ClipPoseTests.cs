using System.Numerics;
using Engine;
using Engine.World3D;

namespace Engine.Tests.World3D;

/// <summary>
/// Poses written when their nodes are looked at: what a node shows must be what writing every pose at once would
/// have shown, and a model no camera sees keeps its pose unwritten through a drawn frame.
/// </summary>
public class ClipPoseTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public ClipPoseTests() { World.Reset(); World.InputSource = new HeadlessHost().Input; }
    public void Dispose() { World.Renderer = null; World.Reset(); }

    // an arm and a hand: the swing turns the arm and lifts the hand, the wave (played once) turns only the hand
    // prepared: 0 never, 1 once both clips are held, 2 between the two clips (the wave is bound as it is added)
    private static (ClipPlayer player, SceneObject arm, SceneObject hand) Figure(Vector3 at, int prepared = 0)
    {
        var o = new SceneObject("figure");
        o.Placement.Position = at;
        var arm = new SceneObject("arm");
        arm.Placement.SetParent(o.Placement, false);
        arm.Placement.LocalPosition = new Vector3(0, 1, 0);
        arm.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveShape.Box, new Vector3(0.2f, 0.6f, 0.2f));
        var hand = new SceneObject("hand");
        hand.Placement.SetParent(arm.Placement, false);
        hand.Placement.LocalPosition = new Vector3(0, -0.6f, 0);
        hand.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveShape.Sphere, new Vector3(0.15f, 0.15f, 0.15f));
        var swing = new AnimationClip("swing", 1f, 30, ClipWrap.Loop);
        swing.AddCurve(new ClipCurve("arm", CurveProperty.Rotation, new[] { new CurveKey(0, new(0, 0, 0, 0)), new CurveKey(0.5f, new(-150, 10, 0, 0)), new CurveKey(1, new(0, 0, 0, 0)) }));
        swing.AddCurve(new ClipCurve("hand", CurveProperty.Position, new[] { new CurveKey(0, new(0, -0.6f, 0, 0)), new CurveKey(0.5f, new(0, -0.5f, 0.1f, 0)), new CurveKey(1, new(0, -0.6f, 0, 0)) }));
        var wave = new AnimationClip("wave", 0.4f, 30, ClipWrap.Once);
        wave.AddCurve(new ClipCurve("hand", CurveProperty.Rotation, new[] { new CurveKey(0, new(0, 0, 0, 0)), new CurveKey(0.4f, new(0, 0, 70, 0)) }));
        var p = o.AddComponent<ClipPlayer>();
        p.AddClip(swing);
        if (prepared == 2) p.Prepare();
        p.AddClip(wave);
        if (prepared == 1) p.Prepare();
        p.DefaultClip = "swing";
        return (p, arm, hand);
    }

    private static string Seen(SceneObject node)
    {
        var m = node.Placement.WorldMatrix;
        return string.Join(",", new[] { m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M41, m.M42, m.M43 }.Select(BitConverter.SingleToInt32Bits));
    }

    [Fact]
    public void A_node_read_late_shows_what_a_node_read_every_frame_shows()
    {
        var watched = Figure(Vector3.Zero);
        var unwatched = Figure(Vector3.Zero);
        // the hand's world place as it was at each frame, read at once from the watched figure
        var everyFrame = new List<string>();
        for (int f = 0; f < 150; f++)
        {
            // a cross-fade in, a wave played once over it that ends and leaves the hand turned, and a play that cuts all
            if (f == 20) { watched.player.CrossFade("wave", 0.1f); unwatched.player.CrossFade("wave", 0.1f); }
            if (f == 60) { watched.player.CrossFade("swing", 0.2f); unwatched.player.CrossFade("swing", 0.2f); }
            if (f == 100) { watched.player.Play("wave"); unwatched.player.Play("wave"); }
            World.Frame(Dt);
            everyFrame.Add(Seen(watched.hand));
            // the other figure is looked at only now and then: each look must agree with the watched one to the bit
            // frame 130: the wave has ended and nothing plays; its last pose is still owed and must be the one shown
            if (f % 37 == 0 || f == 130)
            {
                // after frame 130 nothing plays and nothing is owed any more
                if (f <= 130) Assert.True(unwatched.player.HasPendingPose, $"frame {f}: the unwatched figure wrote its pose unasked");
                Assert.Equal(everyFrame[f], Seen(unwatched.hand));
                Assert.False(unwatched.player.HasPendingPose);
            }
        }
        Assert.False(unwatched.player.IsPlayingAny);
        Assert.Equal(everyFrame[^1], Seen(unwatched.hand));
    }

    // a model bound before its clips play poses its nodes exactly as one bound at each clip's first play
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_prepared_model_shows_the_poses_of_one_bound_at_first_play(int prepared)
    {
        var late = Figure(Vector3.Zero);
        var early = Figure(Vector3.Zero, prepared);
        for (int f = 0; f < 120; f++)
        {
            if (f == 20) { late.player.CrossFade("wave", 0.1f); early.player.CrossFade("wave", 0.1f); }
            if (f == 70) { late.player.CrossFade("swing", 0.2f); early.player.CrossFade("swing", 0.2f); }
            World.Frame(Dt);
            Assert.Equal(Seen(late.hand), Seen(early.hand));
            Assert.Equal(Seen(late.arm), Seen(early.arm));
        }
    }

    [Fact]
    public void A_figure_let_go_while_it_owes_a_pose_leaves_the_slots_it_kept_whole_for_the_others()
    {
        // every figure keeps its poses in slots they all draw from; one goes while it holds some, and those left go
        // on taking slots: the busy one, out of step with the rest, every frame (it is read every frame), the late
        // one at each change of its clips, its twin read every frame showing what the late one must show
        var twin = Figure(Vector3.Zero, prepared: 1);
        var late = Figure(Vector3.Zero, prepared: 1);
        var busy = Figure(Vector3.Zero, prepared: 1);
        var doomed = Figure(Vector3.Zero, prepared: 1);
        var everyFrame = new List<string>();
        for (int f = 0; f < 150; f++)
        {
            if (f == 20) { twin.player.CrossFade("wave", 0.1f); late.player.CrossFade("wave", 0.1f); doomed.player.CrossFade("wave", 0.1f); }
            if (f == 30)
            {
                Assert.True(doomed.player.HasPendingPose);
                SceneObject.DestroyNow(doomed.player.Object);
            }
            if (f == 60) { twin.player.CrossFade("swing", 0.2f); late.player.CrossFade("swing", 0.2f); }
            if (f == 100) { twin.player.Play("wave"); late.player.Play("wave"); }
            if (f % 17 == 5) busy.player.CrossFade(f % 34 == 5 ? "wave" : "swing", 0.3f);
            World.Frame(Dt);
            Seen(busy.hand);
            everyFrame.Add(Seen(twin.hand));
            if (f % 23 == 0 || f == 130) Assert.Equal(everyFrame[f], Seen(late.hand));
        }
    }

    [Fact]
    public void A_curve_added_to_a_playing_clip_reaches_a_node_read_late()
    {
        var watched = Figure(Vector3.Zero);
        var unwatched = Figure(Vector3.Zero);
        var everyFrame = new List<string>();
        for (int f = 0; f < 40; f++)
        {
            // the swing plays on alone, its pose kept frame after frame, until it also turns the hand
            if (f == 12)
                foreach (var figure in new[] { watched, unwatched })
                    figure.player.GetClip("swing")!.AddCurve(new ClipCurve("hand", CurveProperty.Rotation,
                        new[] { new CurveKey(0, new(0, 0, 0, 0)), new CurveKey(1, new(0, 0, 90, 0)) }));
            World.Frame(Dt);
            everyFrame.Add(Seen(watched.hand));
        }
        Assert.True(unwatched.player.HasPendingPose);
        Assert.Equal(everyFrame[^1], Seen(unwatched.hand));
    }

    private sealed class LookOnEvent : IClipEventReceiver
    {
        public SceneObject? node;
        public readonly List<(int frame, string seen)> looks = new();
        public int frame;
        public void OnClipEvent(AnimationEvent clipEvent, ClipState state) => looks.Add((frame, Seen(node!)));
    }

    [Fact]
    public void A_node_read_by_a_clip_event_shows_the_pose_of_the_frame_before()
    {
        var watched = Figure(Vector3.Zero);
        var unwatched = Figure(Vector3.Zero);
        foreach (var figure in new[] { watched, unwatched })
        {
            figure.player.GetClip("swing")!.AddEvent(new AnimationEvent { FunctionName = "Look", Time = 0.25f });
            figure.player.GetClip("wave")!.AddEvent(new AnimationEvent { FunctionName = "Look", Time = 0.2f });
        }
        var receiver = new LookOnEvent { node = unwatched.hand };
        unwatched.player.EventReceiver = receiver;
        var everyFrame = new List<string>();
        for (int f = 0; f < 100; f++)
        {
            // mid-fade, the event comes while the clips have moved on and the frame's pose is not yet taken
            if (f == 20) { watched.player.CrossFade("wave", 0.5f); unwatched.player.CrossFade("wave", 0.5f); }
            if (f == 60) { watched.player.CrossFade("swing", 0.5f); unwatched.player.CrossFade("swing", 0.5f); }
            receiver.frame = f;
            World.Frame(Dt);
            everyFrame.Add(Seen(watched.hand));
        }
        Assert.Equal(new[] { 15, 32, 75 }, receiver.looks.Select(l => l.frame));
        foreach (var (frame, seen) in receiver.looks) Assert.Equal(everyFrame[frame - 1], seen);
    }

    [Fact]
    public void A_drawn_frame_writes_the_poses_of_figures_in_view_only()
    {
        World.Renderer = new RecordingRenderBackend();
        var inView = Figure(new Vector3(0, 0, 10));
        var behind = Figure(new Vector3(0, 0, -10));
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Placement.Position = Vector3.Zero;
        for (int f = 0; f < 10; f++) World.Frame(Dt);
        Assert.False(inView.player.HasPendingPose);
        Assert.True(behind.player.HasPendingPose);
        // turned round, the camera sees the other one and leaves the first unposed
        camera.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        World.Frame(Dt);
        Assert.False(behind.player.HasPendingPose);
        Assert.True(inView.player.HasPendingPose);
    }

    // the turn between two rotations in degrees, measured in doubles (a float arc cosine near 1 alone errs by 0.02 degrees)
    private static double DegreesApart(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        return 2 * Math.Atan2(Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z), Math.Abs((double)d.W)) * 180 / Math.PI;
    }

    [Fact]
    public void Every_shipped_rotation_curve_poses_within_a_hundredth_of_a_degree_of_the_spherical_blend()
    {
        var files = Directory.GetFiles(EnginePaths.ContentRoot, "*.clips.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        int closeSegments = 0;
        foreach (var file in files)
            foreach (var clip in WorldJson.ReadClips(File.ReadAllText(file)))
                foreach (var curve in clip.Curves)
                {
                    if (curve.Property != CurveProperty.Rotation) continue;
                    var keys = curve.Keys;
                    var rotations = Array.ConvertAll(keys, k => MathConventions.FromEuler(new Vector3(k.Value.X, k.Value.Y, k.Value.Z)));
                    for (int i = 0; i + 1 < keys.Length; i++)
                    {
                        if (keys[i + 1].Time <= keys[i].Time) continue;
                        if (DegreesApart(rotations[i], rotations[i + 1]) < ClipCurve.CloseKeyDegrees) closeSegments++;
                        for (int step = 0; step <= 20; step++)
                        {
                            float f = step / 20f;
                            float t = keys[i].Time + (keys[i + 1].Time - keys[i].Time) * f;
                            var want = Quaternion.Slerp(rotations[i], rotations[i + 1], f);
                            double apart = DegreesApart(want, curve.EvaluateRotation(t));
                            Assert.True(apart <= 0.01, $"{Path.GetFileName(file)} {clip.Name} {curve.Path} keys {i}-{i + 1} at {f}: {apart} degrees from the spherical blend");
                        }
                    }
                }
        // the shipped clips do take the linear road somewhere, or this proves nothing about it
        Assert.True(closeSegments > 0, "no shipped rotation segment is close enough to blend linearly");
    }

    [Fact]
    public void Close_rotation_keys_blend_within_a_hundredth_of_a_degree_of_the_spherical_blend()
    {
        // keys from nothing to just over the close limit, about several axes
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.Normalize(new Vector3(1, 2, 3)) };
        foreach (var axis in axes)
            for (float turn = 1; turn <= ClipCurve.CloseKeyDegrees + 5; turn += 2)
            {
                var a = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 1, -0.2f)), 0.7f);
                var b = Quaternion.Normalize(a * Quaternion.CreateFromAxisAngle(axis, turn * MathConventions.Deg2Rad));
                var ea = MathConventions.ToEuler(a);
                var eb = MathConventions.ToEuler(b);
                var curve = new ClipCurve("n", CurveProperty.Rotation, new[] { new CurveKey(0, new(ea, 0)), new CurveKey(1, new(eb, 0)) });
                var ka = MathConventions.FromEuler(ea);
                var kb = MathConventions.FromEuler(eb);
                for (float t = 0; t <= 1; t += 0.05f)
                {
                    var got = Quaternion.Normalize(curve.EvaluateRotation(t));
                    var want = Quaternion.Normalize(Quaternion.Slerp(ka, kb, t));
                    // the turn between the two, measured in doubles (a float arc cosine near 1 alone errs by 0.02 degrees)
                    var d = Quaternion.Conjugate(want) * got;
                    double apart = 2 * Math.Atan2(Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z), Math.Abs((double)d.W)) * 180 / Math.PI;
                    Assert.True(apart <= 0.01f, $"turn {turn} about {axis} at {t}: {apart} degrees apart");
                }
            }
    }
}
