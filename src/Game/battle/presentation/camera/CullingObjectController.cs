using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar.States;

namespace Game.Battle.Presentation;

/// <summary>
/// A unit's view of the camera: ten times a second of real time it casts a ray from its unit towards the battle
/// camera and asks the see-through groups the ray meets to hide, and those it has left to show again. It keeps
/// exactly the groups it hid, so taking the unit away shows them all.
/// </summary>
public sealed class CullingObjectController
{
    private readonly Dictionary<HideMeshGroupObject, int> hmgoData = new(16);
    private float _timer;
    // the pilot's frame is a physics step, of which a drawn frame runs none, one or several: the timer counts the
    // real time since the last call, so a check runs every checkTerm seconds of real time at any frame rate
    private double _lastRealTime = double.NaN;

    public CullingObjectController(AvatarUnitPilot? p) => masterPilot = p;

    public AvatarUnitPilot? masterPilot { get; }
    public float checkTerm { get; set; } = 0.1f;
    public float timer => _timer;

    /// <summary>One frame of the pilot; the timer stands while there is no battle camera.</summary>
    public void OnUpdate()
    {
        var camera = GameScene.instance?.cameraController;
        var eye = camera?.cameraTransform;
        if (eye == null) { _lastRealTime = double.NaN; return; }
        var unit = masterPilot?.masterAvatarUnit;
        if (unit == null) return;
        double now = Time.RealSinceStartup;
        float elapsed = double.IsNaN(_lastRealTime) ? Time.UnscaledDelta : (float)(now - _lastRealTime);
        _lastRealTime = now;
        Step(elapsed, unit.GetPosition(), eye.Position);
    }

    /// <summary>The timer for one frame of <paramref name="unscaledDelta"/>, and the ray test when it has run out.</summary>
    public void Step(float unscaledDelta, Vector3 unitPosition, Vector3 cameraPosition)
    {
        if (_timer >= 0f)
        {
            _timer -= unscaledDelta;
            return;
        }
        _timer = checkTerm;
        Check(unitPosition, cameraPosition);
    }

    public void Check()
    {
        var eye = GameScene.instance?.cameraController?.cameraTransform;
        var unit = masterPilot?.masterAvatarUnit;
        if (eye == null || unit == null) return;
        Check(unit.GetPosition(), eye.Position);
    }

    public void Check(Vector3 unitPosition, Vector3 cameraPosition)
    {
        var toCamera = cameraPosition - unitPosition;
        if (toCamera.LengthSquared() < 1e-12f) return;
        var dir = Vector3.Normalize(toCamera);
        var e = HideMeshManager.hmgosEnumerator;
        while (e.MoveNext())
        {
            var group = e.Current;
            var box = group.boxCollider;
            if (box == null || !group.IsAlive()) continue;
            bool met = HideMeshMaterials.RayHitsBounds(unitPosition, dir, HideMeshMaterials.WorldBounds(box));
            bool recorded = hmgoData.ContainsKey(group);
            if (met && !recorded)
            {
                group.Hide();
                hmgoData.Add(group, 0);
            }
            else if (!met && recorded)
            {
                group.UnHide();
                hmgoData.Remove(group);
            }
        }
    }

    public void UnInitialize()
    {
        // the pairs, not the key view: the view is an object the dictionary makes at its first use, and a unit's
        // end in the middle of a fight is that first use
        foreach (var pair in hmgoData)
            if (pair.Key.IsAlive()) pair.Key.UnHide();
        hmgoData.Clear();
    }
}
