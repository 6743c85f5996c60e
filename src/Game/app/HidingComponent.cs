using System.Numerics;
using Engine;
using Engine.World3D;

namespace Game.App;

/// <summary>
/// Base of the game's scene components. It looks up, once when it wakes, its scene object, placement,
/// renderer and animation, and reads and writes through those references afterwards (falling back to
/// defaults once the object is gone). Derived classes hook the life cycle through <see cref="_OnAwake"/>,
/// <see cref="_OnStart"/> and <see cref="_OnDestroy"/>.
/// </summary>
public abstract class HidingComponent : Component
{
    private SceneObject? _cachingSceneObject;
    private Placement? _cachingTransform;
    private Renderer? _cachingRenderer;
    private ClipPlayer? _cachingAnimation;

    protected sealed override void OnCreate()
    {
        _cachingSceneObject = Object;
        _cachingTransform = Object.Placement;
        _cachingRenderer = Object.GetComponent<Renderer>();
        _cachingAnimation = Object.GetComponent<ClipPlayer>();
        // clips keep playing while the object is off screen
        if (_cachingAnimation != null) _cachingAnimation.AnimateOffScreen = true;
        _OnAwake();
    }

    protected sealed override System.Collections.IEnumerator? OnStart()
    {
        _OnStart();
        return null;
    }

    protected sealed override void OnDestroyed() => _OnDestroy();

    protected virtual void _OnAwake() { }
    protected virtual void _OnStart() { }
    protected virtual void _OnDestroy() { }

    public SceneObject? GetSceneObject() => _cachingSceneObject;
    public Placement? GetTransform() => _cachingTransform;
    public Renderer? GetRenderer() => _cachingRenderer;
    public ClipPlayer? GetAnimation() => _cachingAnimation;

    // asked at every read of a place (a battle's hottest reads): inlined by hand for the natively compiled program,
    // which has no run-time profile to find it by
    private Placement? LiveTransform
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => _cachingTransform != null && _cachingTransform.Object.IsAlive ? _cachingTransform : null;
    }
    private SceneObject? LiveObject => _cachingSceneObject.IsAlive() ? _cachingSceneObject : null;

    public void RegistParent(Placement parent) => LiveTransform?.SetParent(parent);
    public void UnRegistParent() => LiveTransform?.SetParent(null);

    public virtual void SetPosition(Vector3 position)
    {
        var t = LiveTransform;
        if (t != null) t.Position = position;
    }

    public void SetLocalPosition(Vector3 position)
    {
        var t = LiveTransform;
        if (t != null) t.LocalPosition = position;
    }

    public void SetLocalScale(Vector3 scale)
    {
        var t = LiveTransform;
        if (t != null) t.LocalScale = scale;
    }

    public void SetRotation(Quaternion rotation)
    {
        var t = LiveTransform;
        if (t != null) t.Rotation = rotation;
    }

    public void SetLocalRotation(Quaternion rotation)
    {
        var t = LiveTransform;
        if (t != null) t.LocalRotation = rotation;
    }

    public void SetLocalEulerAngles(Vector3 degrees)
    {
        var t = LiveTransform;
        if (t != null) t.LocalEulerAngles = degrees;
    }

    public void SetTag(string tag)
    {
        var o = LiveObject;
        if (o != null) o.Tag = tag;
    }

    public Vector3 GetPosition() => LiveTransform?.Position ?? Vector3.Zero;
    public Vector3 GetLocalPosition() => LiveTransform?.LocalPosition ?? Vector3.Zero;
    public Quaternion GetRotation() => LiveTransform?.Rotation ?? Quaternion.Identity;
    public Quaternion GetLocalRotation() => LiveTransform?.LocalRotation ?? Quaternion.Identity;

    /// <summary>The world scale (all parent scales multiplied in), not the local scale that <see cref="SetLocalScale"/> writes.</summary>
    public Vector3 GetScale() => LiveTransform?.LossyScale ?? Vector3.One;

    public string GetTag() => LiveObject?.Tag ?? string.Empty;
}
