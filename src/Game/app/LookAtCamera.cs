using System.Numerics;
using Engine;
using Engine.World3D;
using Game.Battle.Skill.Stats;

namespace Game.App;

/// <summary>
/// Turns a character's head towards a camera, smoothly and within 55 degrees, after the animation has posed it
/// (the component must sit after the model's clip player, whose late call poses the bones); the look fades in
/// from where the head points and fades back out to the animated pose.
/// </summary>
public sealed class LookAtCamera : Component
{
    public const float THRESHOLD_ANGLE_DIFFERENCE = 0f;
    public const float BENDING_MULTIPLIER = 1f;
    public const float MAX_ANGLE_DIFFERENCE = 360f;
    public const float MAX_BENDING_ANGLE = 55f;
    public const float RESPONSIVENESS = 5f;
    private const float UP_RESPONSIVENESS = 5f;
    private const float FADE_OUT_END_ANGLE = 2f;
    private const int CHAIN_LENGTH = 1;

    /// <summary>The bone chain being turned (the head alone) and its smoothing state.</summary>
    public sealed class BendingSegment
    {
        public Placement? firstBone, lastBone;
        public float angleH, angleV;
        public Vector3 dirUp, referenceLookDir, referenceUpDir;
        public int chainLength = CHAIN_LENGTH;
        public Quaternion[] origRotations = new Quaternion[CHAIN_LENGTH];
        // fixed once the reference directions are: the right axis and the reference look rotation
        public Vector3 referenceRightDir;
        public Quaternion referenceLookRotation = Quaternion.Identity;
    }

    public BendingSegment? segment;
    public Vector3 headLookVector = Vector3.UnitZ;
    public Vector3 headUpVector = Vector3.UnitY;
    public Vector3 target;
    public float effect = 1f;
    public Camera? targetCamera;
    public Character? character;
    public bool isProcess;
    public Quaternion fadeOutTargetLocalRotation = Quaternion.Identity;
    public Quaternion fadeOutLastLocalRotation = Quaternion.Identity;
    public bool isFadeOut;

    protected override void OnCreate()
    {
        character = Object.GetComponent<Character>();
        var root = character?.null2Transform;
        var head = root == null ? null : root.Name == Character.HEAD_BONE ? root : root.GetChildSceneObject(Character.HEAD_BONE);
        if (root == null || head == null)
        {
            Destroy(this);
            return;
        }
        // a model without a neck bone leaves no rest rotation to invert: the parent space is taken as it stands
        var neck = character!.neckOriginalRotation;
        if (neck.LengthSquared() < 1e-6f) neck = Quaternion.Identity;
        var inv = Quaternion.Inverse(neck);
        segment = new BendingSegment { firstBone = head.Placement, lastBone = head.Placement };
        segment.referenceLookDir = Vector3.Transform(Vector3.Normalize(headLookVector), inv);
        segment.referenceUpDir = Vector3.Transform(Vector3.Normalize(headUpVector), inv);
        segment.dirUp = segment.referenceUpDir;
        segment.referenceRightDir = SafeNormalize(Vector3.Cross(segment.referenceUpDir, segment.referenceLookDir));
        segment.referenceLookRotation = MathConventions.LookRotation(segment.referenceLookDir, segment.referenceUpDir);
        segment.origRotations[0] = character.headOriginalLocalRotation;
        isProcess = false;
    }

    public void SetTargetCamera(Camera? camera)
    {
        if (camera != null) targetCamera = camera;
    }

    public void FadeIn()
    {
        if (targetCamera == null || segment?.lastBone == null) return;
        target = targetCamera.Placement.Position;
        var head = segment.lastBone;
        var g = Vector3.Transform(Vector3.Normalize(head.Up), Quaternion.Inverse(ParentRotation(head)));
        GoalAngles(segment, g, out segment.angleH, out segment.angleV);
        isProcess = true;
        isFadeOut = false;
    }

    public void FadeOut()
    {
        if (!isProcess || segment?.lastBone == null) return;
        fadeOutLastLocalRotation = segment.lastBone.LocalRotation;
        isFadeOut = true;
    }

    protected override void OnLateUpdate() => Step(Time.Delta);

    /// <summary>One frame of the look after the animation has posed the head.</summary>
    public void Step(float deltaTime)
    {
        if (deltaTime == 0f || !isProcess || segment?.lastBone == null) return;
        var head = segment.lastBone;
        float t = Math.Clamp(deltaTime * RESPONSIVENESS, 0f, 1f);
        if (isFadeOut)
        {
            fadeOutTargetLocalRotation = head.LocalRotation;
            var r = Quaternion.Slerp(fadeOutLastLocalRotation, fadeOutTargetLocalRotation, t);
            head.LocalRotation = r;
            fadeOutLastLocalRotation = head.LocalRotation;
            if (AngleBetween(r, fadeOutTargetLocalRotation) <= FADE_OUT_END_ANGLE)
            {
                isProcess = false;
                isFadeOut = false;
            }
            return;
        }
        if (targetCamera == null || !targetCamera.IsAlive()) return;
        target = targetCamera.Placement.Position;

        // the head is turned from its rest pose; its position does not depend on its own rotation
        var rest = segment.origRotations[0];
        var parent = head.Parent;
        var p = parent?.Rotation ?? Quaternion.Identity;
        var inverseP = Quaternion.Conjugate(p);
        var headPosition = parent == null ? head.LocalPosition : Vector3.Transform(head.LocalPosition, parent.WorldMatrix);
        var toTarget = target - headPosition;
        if (toTarget.LengthSquared() < 1e-12f) return;
        var g = Vector3.Transform(Vector3.Normalize(toTarget), inverseP);
        GoalAngles(segment, g, out var hGoal, out var vGoal);
        hGoal = Math.Clamp(hGoal, -MAX_BENDING_ANGLE, MAX_BENDING_ANGLE);
        vGoal = Math.Clamp(vGoal, -MAX_BENDING_ANGLE, MAX_BENDING_ANGLE);
        segment.angleH += (hGoal - segment.angleH) * t;
        segment.angleV += (vGoal - segment.angleV) * t;

        var refUp = segment.referenceUpDir;
        var look = Vector3.Transform(segment.referenceLookDir,
            Quaternion.CreateFromAxisAngle(refUp, segment.angleH * MathConventions.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(segment.referenceRightDir, segment.angleV * MathConventions.Deg2Rad));
        var upGoal = refUp;
        OrthoNormalize(ref look, ref upGoal);
        segment.dirUp = SlerpDirection(segment.dirUp, upGoal, Math.Clamp(deltaTime * UP_RESPONSIVENESS, 0f, 1f));
        OrthoNormalize(ref look, ref segment.dirUp);

        var l = p * MathConventions.LookRotation(look, segment.dirUp) * Quaternion.Conjugate(p * segment.referenceLookRotation);
        float share = effect / segment.chainLength;
        var d = share >= 1f ? l : Quaternion.Slerp(Quaternion.Identity, l, share);
        // world rotation D × (P × rest), written back as the one local rotation of this frame
        head.LocalRotation = inverseP * d * p * rest;
    }

    private static Quaternion ParentRotation(Placement bone) => bone.Parent?.Rotation ?? Quaternion.Identity;

    /// <summary>The horizontal and vertical goal angles, in degrees, of a direction in the head's parent space.</summary>
    public static void GoalAngles(BendingSegment s, Vector3 g, out float h, out float v)
    {
        h = AngleAroundAxis(s.referenceLookDir, g, s.referenceUpDir);
        var right = Vector3.Cross(s.referenceUpDir, g);
        var flat = g - Project(g, s.referenceUpDir);
        v = AngleAroundAxis(flat, g, right);
        h = Shape(h);
        v = Shape(v);
    }

    private static float Shape(float a)
    {
        float thr = MathF.Max(0f, MathF.Abs(a) - THRESHOLD_ANGLE_DIFFERENCE) * Sign(a);
        return MathF.Max(MathF.Abs(thr) * MathF.Abs(BENDING_MULTIPLIER), MathF.Abs(a) - MAX_ANGLE_DIFFERENCE) * Sign(a) * Sign(BENDING_MULTIPLIER);
    }

    private static float Sign(float a) => a >= 0f ? 1f : -1f;

    /// <summary>Signed angle in degrees from one direction to another around an axis; 0 where either lies along the axis.</summary>
    public static float AngleAroundAxis(Vector3 dirA, Vector3 dirB, Vector3 axis)
    {
        var a = dirA - Project(dirA, axis);
        var b = dirB - Project(dirB, axis);
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0f;
        var cross = Vector3.Cross(a, b);
        float angle = MathF.Atan2(cross.Length(), Vector3.Dot(a, b)) * MathConventions.Rad2Deg;
        return Vector3.Dot(axis, cross) < 0f ? -angle : angle;
    }

    private static Vector3 Project(Vector3 v, Vector3 onto)
    {
        float len = onto.LengthSquared();
        return len < 1e-12f ? Vector3.Zero : onto * (Vector3.Dot(v, onto) / len);
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(v);

    private static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        normal = SafeNormalize(normal);
        tangent -= normal * Vector3.Dot(tangent, normal);
        tangent = tangent.LengthSquared() < 1e-12f ? Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ)) : Vector3.Normalize(tangent);
    }

    private static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        var a = SafeNormalize(from);
        var b = SafeNormalize(to);
        float cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (cos > 0.99999f) return Vector3.Normalize(Vector3.Lerp(a, b, t)); // settled: nothing left to turn
        float theta = MathF.Acos(cos);
        float sin = MathF.Sin(theta);
        return a * (MathF.Sin((1 - t) * theta) / sin) + b * (MathF.Sin(t * theta) / sin);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathConventions.Rad2Deg;
}

/// <summary>Keeps its object at another object's world position; rotation and scale are left alone.</summary>
public sealed class PositionFollow : Component
{
    public SceneObject? followTarget;
    private Placement? _cachingTransform;

    /// <summary>Its own placement, kept from the moment it wakes.</summary>
    public Placement? cachingTransform => _cachingTransform;

    protected override void OnCreate() => _cachingTransform = Placement;

    protected override void OnUpdate()
    {
        if (EngineObjectExtension.IsDestroyed(followTarget)) return;
        (_cachingTransform ??= Placement).Position = followTarget!.Placement.Position;
    }
}

/// <summary>Pins its object's world rotation and/or position to what they were when it started.</summary>
public sealed class FreezeTransform : Component
{
    public bool freezeRotation;
    public bool freezePosition;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _position;
    private Placement? _objectTransform;

    /// <summary>Its own placement, kept from the moment it wakes.</summary>
    public Placement? objectTransform => _objectTransform;

    protected override void OnCreate() => _objectTransform = Placement;

    protected override System.Collections.IEnumerator? OnStart()
    {
        var own = _objectTransform ??= Placement;
        _rotation = own.Rotation;
        _position = own.Position;
        return null;
    }

    protected override void OnLateUpdate()
    {
        var own = _objectTransform;
        if (own == null) return;
        if (freezeRotation) own.Rotation = _rotation;
        if (freezePosition) own.Position = _position;
    }
}
