using System.Numerics;
using Engine.World3D;

namespace Engine.Sequencing;

/// <summary>How a clip's offsets are read: in the cut-scene's own frame (it moves with the cut-scene) or as they stand.</summary>
public enum CutsceneSpace { Cutscene = 0, World = 2 }

/// <summary>A clip of the director track: it acts on the sequence as a whole (scenes, music, captions, the camera).</summary>
public abstract class CutsceneDirectorClip : CutsceneClip
{
    /// <summary>An offset given in <paramref name="space"/> as a world offset.</summary>
    public Vector3 TransformOffset(Vector3 offset, CutsceneSpace space)
    {
        if (space == CutsceneSpace.World || cutscene == null) return offset;
        var p = cutscene.Placement;
        return p.TransformPoint(offset) - p.Position;
    }
}

/// <summary>A clip of an actor track: it acts at, or on, the track's actor.</summary>
public abstract class CutsceneActorClip : CutsceneClip
{
    public SceneObject? actor => track?.actorObject;
}

/// <summary>
/// The sequence's own camera. While one is alive and enabled the sequences use it; otherwise the player makes one
/// from its template before a sequence starts.
/// </summary>
public sealed class CutsceneDirectorCamera : Component
{
    private static CutsceneDirectorCamera? _current;

    /// <summary>The director camera in use, or null.</summary>
    public static CutsceneDirectorCamera? current => _current != null && !_current.IsDestroyed ? _current : null;
    public static bool isEnabled => current is { IsActiveAndEnabled: true };

    /// <summary>Drawing order of the camera: above the game's cameras, so a shot covers them.</summary>
    public int order = 5;

    public Camera? camera => Object.GetComponent<Camera>();

    protected override void OnCreate()
    {
        _current = this;
        if (camera is not { } c) return;
        c.Order = order;
        // the camera draws only while a shot of a sequence runs; between shots the game's camera shows
        c.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (_current == this) _current = null;
    }
}

/// <summary>
/// A camera shot of the director track: while the clip runs the director camera draws, gliding from the start to
/// the end position (in the cut-scene's frame) and looking at <see cref="lookAt"/>.
/// </summary>
public sealed class CutsceneCameraShot : CutsceneDirectorClip
{
    public Vector3 from;
    public Vector3 to;
    public Vector3 lookAt;
    public float fieldOfView = 50f;

    public override string info => "Camera shot";

    private Vector3 ToWorld(Vector3 local) => cutscene != null ? cutscene.Placement.TransformPoint(local) : local;

    private static void Show(bool on)
    {
        if (CutsceneDirectorCamera.current?.camera is { } c) c.Enabled = on;
    }

    public override void OnEnter() => Show(true);
    public override void OnReverseEnter() => Show(true);
    public override void OnExit() => Show(false);
    public override void OnReverse() => Show(false);
    public override void OnClipDestroy() => Show(false);

    public override void OnUpdate(float time)
    {
        if (CutsceneDirectorCamera.current is not { } director) return;
        float t = length > 0f ? Math.Clamp(time / length, 0f, 1f) : 1f;
        t = t * t * (3f - 2f * t);
        var p = director.Placement;
        p.Position = Vector3.Lerp(ToWorld(from), ToWorld(to), t);
        p.LookAt(ToWorld(lookAt));
        if (director.camera is { } c) c.FieldOfView = fieldOfView;
    }
}
