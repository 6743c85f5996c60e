using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Game.App;
using Game.Battle.Presentation;

namespace Game.Battle.Avatar.States;

// The clip's root bone walks the unit: its local movement since the last frame becomes a step in the world, kept
// on the ground and out of walls (sliding along a wall when the step meets one) and short of other units.
public sealed partial class AvatarUnitSkillProcessor
{
    private const float GROUND_PROBE_RAISE = 3f;
    private const float GROUND_PROBE_LENGTH = 10f;
    private const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;

    private void _ResetRootMovementByCharacter()
    {
        var bone = _masterCharacter?.movementTransform;
        if (bone == null || !bone.IsAlive)
        {
            _localPositionOfLastMovement = Vector3.Zero;
            _lastRotateVector = Quaternion.Identity;
            return;
        }
        _localPositionOfLastMovement = bone.Placement.LocalPosition;
        _lastRotateVector = bone.Placement.LocalRotation;
    }

    // A clip that starts poses its bone at time 0 first, so the first step measures from the clip's own start
    // rather than from wherever the previous clip left the bone.
    private void _ResetRootMovement(string animationName)
    {
        var player = _masterCharacter?.GetClipPlayer();
        var state = player?.GetState(animationName);
        if (player != null && state != null)
        {
            state.Time = 0f;
            player.Sample();
        }
        _ResetRootMovementByCharacter();
    }

    private static Vector3 _Ground(Vector3 p)
        => PhysicsQuery.Raycast(p + new Vector3(0, GROUND_PROBE_RAISE, 0), -Vector3.UnitY, out var hit, GROUND_PROBE_LENGTH, GROUND_LAYER_MASK) ? hit.Point : p;

    private void _UpdateRootMotion()
    {
        var character = _masterCharacter;
        var action = _curActionInfo;
        var unit = _masterAvatarUnit;
        var animation = character?.legacyAnimationController;
        if (character == null || action == null || unit == null || animation == null || !animation.IsPlaying()) return;
        if (action.crossFade)
        {
            var state = animation.GetCurrentAnimationState();
            if (state == null) return;
            character.GetClipPlayer()?.Sample();
        }
        var bone = character.movementTransform;
        if (bone == null || !bone.IsAlive) return;

        var sourcePosition = rootMotionApplyToAvatar ? unit.GetPosition() : character.GetPosition();
        var sourceRotation = rootMotionApplyToAvatar ? unit.GetRotation() : character.GetRotation();
        var boneLocal = bone.Placement.LocalPosition;
        var step = Vector3.Transform((boneLocal - _localPositionOfLastMovement) * action.motionRate, sourceRotation);
        var target = _Ground(sourcePosition + step);
        _localPositionOfLastMovement = boneLocal;

        bool move = false;
        if (Vector3.Distance(sourcePosition, target) >= CommonUtility.QXMath.Epsilon)
        {
            unit.graphNodeController?.PrepareMove();
            var graph = Pathfinder.Active?.FirstGraph;
            if (graph == null) move = true;
            else
            {
                var hint = graph.GetNearest(sourcePosition);
                if (!action.rootMotionUnitPass)
                {
                    var touched = Vector3.Zero;
                    if (AvatarManager.instance.LineCastToUnit(unit.avatarGroupType, sourcePosition, unit.GetRadius(), target, false, ref touched)) target = touched;
                }
                if (!_Blocked(graph, sourcePosition, target, hint, action.rootMotionUnitPass, out var hit)) move = true;
                else
                {
                    var tangent = hit.tangent.LengthSquared() > 0f ? Vector3.Normalize(hit.tangent) : Vector3.Zero;
                    target = _Ground(sourcePosition + tangent * Vector3.Dot(tangent, step));
                    move = !_Blocked(graph, sourcePosition, target, hint, action.rootMotionUnitPass, out _);
                }
            }
        }

        var delta = bone.Placement.LocalRotation * Quaternion.Inverse(_lastRotateVector);
        if (delta != Quaternion.Identity) _lastRotateVector = bone.Placement.LocalRotation;

        if (rootMotionApplyToAvatar)
        {
            if (move)
            {
                unit.SetPosition(target);
                unit.graphNodeController?.GraphNodeUpdate();
            }
            unit.SetRotation(sourceRotation * delta);
        }
        else
        {
            if (move)
            {
                character.SetPosition(target);
                unit.graphNodeController?.GraphNodeUpdate();
            }
            character.SetRotation(sourceRotation * delta);
        }
    }

    private static bool _Blocked(LayerGridGraph graph, Vector3 from, Vector3 to, LevelGridNode? hint, bool unitPass, out GraphHitInfo hit)
        => unitPass ? graph.QX_Linecast(from, to, hint, out hit, 0) : graph.QX_Linecast(from, to, hint, out hit, true);
}
