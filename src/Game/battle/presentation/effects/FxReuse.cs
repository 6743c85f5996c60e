using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;

namespace Game.Battle.Presentation;

/// <summary>
/// What an effect object was made as (its asset and its own local pose) and the emitters it plays, so that the
/// effect manager can switch it off when its owner hands it back and play it again as new.
/// </summary>
public sealed class FxReuse : Component
{
    public string path { get; private set; } = string.Empty;
    /// <summary>Counts the object's plays: a holder that kept it from an earlier play sees the count moved on.</summary>
    public int generation { get; private set; }
    /// <summary>Switched off, waiting in the effect manager for its next play.</summary>
    public bool parked { get; private set; }
    /// <summary>The template brings its own end timer, which runs on every play.</summary>
    public bool ownTimer { get; private set; }
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private readonly List<ParticleEmitter> _emitters = new(2);
    private readonly List<TrailStrip> _trails = new(1);

    public void Capture(string assetPath)
    {
        path = assetPath;
        var p = Object.Placement;
        _localPosition = p.LocalPosition;
        _localRotation = p.LocalRotation;
        _localScale = p.LocalScale;
        _emitters.Clear();
        Object.GetComponentsInChildren(_emitters, includeInactive: true);
        _trails.Clear();
        Object.GetComponentsInChildren(_trails, includeInactive: true);
        ownTimer = Object.GetComponent<ParticleSelfDestroy>() != null;
    }

    /// <summary>Stops every emitter with its particles and lets go of what it followed.</summary>
    public void Halt()
    {
        parked = true;
        var timer = Object.GetComponent<ParticleSelfDestroy>();
        if (timer != null)
        {
            timer.recycle = false;
            timer.Enabled = false;
        }
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Stop(clear: true);
        var follow = Object.GetComponent<PositionFollow>();
        if (follow != null) follow.followTarget = null;
    }

    // the manager counts the copies alive, not those ever made: a scene's end takes its copies along
    protected override void OnDestroyed()
    {
        if (path.Length > 0) FxManager.instance.CopyGone(path);
    }

    /// <summary>Back in its made pose, switched on, its emitters playing from the start.</summary>
    public void Replay()
    {
        parked = false;
        generation++;
        // only a template's own timer runs again at once; an automatic end is set by the play that wants it
        var timer = Object.GetComponent<ParticleSelfDestroy>();
        if (timer != null) timer.Enabled = ownTimer;
        var p = Object.Placement;
        p.LocalPosition = _localPosition;
        p.LocalRotation = _localRotation;
        p.LocalScale = _localScale;
        // a trail kept from the last play would draw a streak from where that play ended
        for (int i = 0; i < _trails.Count; i++) _trails[i].Clear();
        Object.SetActive(true);
        for (int i = 0; i < _emitters.Count; i++)
            if (_emitters[i].PlayOnStart) _emitters[i].Play();
    }
}
