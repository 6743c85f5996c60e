using System.Numerics;
using Engine;
using Engine.Content;
using Game.App;

namespace Game.UI.Framework;

/// <summary>Moves and rotates a scene object into place when it shows and out of the way when it hides.</summary>
public class UIMoveTweener : UIPoseTweenerBase
{
    public SceneObject? target;
    public bool OnEnableShow = true;
    public Vector3 positionShowBegin;
    public Vector3 positionShowEnd;
    public Vector3 rotationShowBegin;
    public Vector3 rotationShowEnd;
    public Vector3 positionHideBegin;
    public Vector3 positionHideEnd;
    public Vector3 rotationHideBegin;
    public Vector3 rotationHideEnd;
    public bool keepZ = true;

    [NonContent] private Vector3 _from, _to;

    protected override void OnEnable()
    {
        Refresh();
        if (OnEnableShow) Show();
    }

    protected override bool _FindTarget()
    {
        var t = target.IsAlive() ? target : (IsDestroyed ? null : Object);
        if (t == null)
        {
            LogManager.LogError("CANNOT FIND TARGET for " + Name);
            return false;
        }
        cachedTransform = t.Placement;
        return true;
    }

    private Vector3 _P(Vector3 p) => keepZ ? new Vector3(p.X, p.Y, cachedTransform!.LocalPosition.Z) : p;

    protected override bool _ApplyShowBeginPose()
    {
        cachedTransform!.LocalEulerAngles = rotationShowBegin;
        _from = _P(positionShowBegin);
        _to = _P(positionShowEnd);
        cachedTransform.LocalPosition = _from;
        return true;
    }

    protected override void _PrepareHide()
    {
        _from = _P(positionHideBegin);
        _to = _P(positionHideEnd);
    }

    protected override void _ApplyStep(bool show, float f, float c)
    {
        if (show) _SetRotation(rotationShowBegin, rotationShowEnd, c);
        else _SetRotation(rotationHideBegin, rotationHideEnd, c);
        cachedTransform!.LocalPosition = _Lerp(_from, _to, c);
    }

    protected override void _ApplyEndPose(bool show)
    {
        cachedTransform!.LocalEulerAngles = show ? rotationShowEnd : rotationHideEnd;
        cachedTransform.LocalPosition = _to;
    }
}
