using System.Numerics;

namespace Engine.World3D;

/// <summary>
/// Bends one bone of its object (the head by default) toward a camera after the clips have posed it, limited to a
/// cone in front of the body so a camera behind the figure never twists its neck round.
/// </summary>
public sealed class LookAtCamera : Component
{
    public string boneName = "Bip001 Head";
    /// <summary>Largest bend from the clip's pose, in degrees.</summary>
    public float maxAngle = 45f;
    private Camera? _target;
    private SceneObject? _bone;

    public Camera? target => _target;

    public void SetTargetCamera(Camera? camera) => _target = camera;

    protected override void OnLateUpdate()
    {
        if (_target == null || !_target.IsActiveAndEnabled) return;
        _bone ??= Object.Name == boneName ? Object : Object.FindChild(boneName);
        if (_bone == null) return;
        var p = _bone.Placement;
        var to = _target.Placement.Position - p.Position;
        if (to.LengthSquared() < 1e-6f) return;
        var bodyForward = Object.Placement.Forward;
        var want = Vector3.Normalize(to);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(bodyForward, want), -1f, 1f)) * MathConventions.Rad2Deg;
        if (angle > 120f) return;
        var turn = FromTo(bodyForward, want);
        if (angle > maxAngle) turn = Quaternion.Slerp(Quaternion.Identity, turn, maxAngle / angle);
        p.Rotation = turn * p.Rotation;
    }

    /// <summary>The shortest rotation taking unit vector <paramref name="a"/> to unit vector <paramref name="b"/> (row-vector order).</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var axis = Vector3.Cross(a, b);
        float d = Vector3.Dot(a, b);
        if (axis.LengthSquared() < 1e-10f) return d > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Atan2(axis.Length(), d));
    }
}
