using Engine;

namespace Game.App;

/// <summary>Keeps its object at the world position of another (not its rotation) while that one exists.</summary>
public sealed class PositionFollow : Component
{
    public SceneObject? followTarget;
    private Placement? _cachedTransform;

    protected override void OnCreate() => _cachedTransform = Object.Placement;

    protected override void OnUpdate()
    {
        if (_cachedTransform == null || !followTarget.IsAlive()) return;
        _cachedTransform.Position = followTarget!.Placement.Position;
    }
}
