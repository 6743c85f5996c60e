/*
 * Slides a scene object between two local positions and turns it by the same curve value, driven
 * by the show and hide tasks of UIPoseTweenerBase; the one motion field holds the current leg's
 * ends.
 */
using System.Numerics;
using Engine.Content;

namespace Game.UI.Framework;

/// <summary>Moves and rotates a scene object into place when it shows and out of the way when it hides.</summary>
public class UIMoveTweener : UIObjectTweenerBase
{
    public Vector3 positionShowBegin;
    public Vector3 positionShowEnd;
    public Vector3 positionHideBegin;
    public Vector3 positionHideEnd;
    public bool keepZ = true;

    [NonContent] private UIPositionMotion _motion;

    protected override bool _ApplyShowBeginPose()
    {
        _SetShowBeginRotation();
        // With keepZ the target's present depth replaces both Z values: begin (10, 20, 5) on a
        // target at depth 3 becomes (10, 20, 3).
        _motion.Set(cachedTransform!, positionShowBegin, positionShowEnd, keepZ);
        cachedTransform!.LocalPosition = _motion.From;
        return true;
    }

    protected override void _PrepareHide() => _motion.Set(cachedTransform!, positionHideBegin, positionHideEnd, keepZ);

    protected override void _ApplyStep(bool show, float f, float c)
    {
        _StepRotation(show, c);
        _motion.Step(cachedTransform!, c);
    }

    protected override void _ApplyEndPose(bool show)
    {
        _SetEndRotation(show);
        _motion.End(cachedTransform!);
    }
}
