/*
 * Moves a battle unit for its AI: chasing, fleeing, following the guide path, fetching items,
 * joining the player, prowling and teleporting. _OnAction checks that the unit can act, picks a
 * destination, passes it to MoveToPosition and answers whether the action took hold. Actions that
 * need watching also give the agent a delegate, built once in the constructor, through
 * SetActionUpdate; it wakes the agent with Poke or, in flight, plans the next leg. Fields keep
 * their values between thinks until _OnRestart clears them, while the flight and prowl timers live
 * on the blackboard. The teleport asks for a path and acts on the answer.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pathfinding;
using Engine.Randomness;
using Game.Battle.AI.Search;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Presentation;
using Game.Battle.Skill;

namespace Game.Battle.AI.Actions;

/// <summary>Chases the target until the basic attack reaches it; a target that stays put while the chase ended is given up.</summary>
public sealed class AIActionMoveToTarget : AIActionAbstract
{
    private readonly Action _update;
    /// <summary>
    /// Destination of the last chase, kept to notice at the next think that the target has not
    /// moved since; zero stands for no chase on record.
    /// </summary>
    private Vector3 _lastTargetPosition;

    public AIActionMoveToTarget() => _update = _ActionUpdate;

    protected internal override void _OnRestart() => _lastTargetPosition = Vector3.Zero;

    public override AIActionType actionType => AIActionType.MOVE_TO_TARGET;

    protected override bool _OnAction()
    {
        var unit = owner;
        if (_IsDead(unit)) return false;
        var target = _Target(unit);
        if (target == null || !unit.CanChangeState(AvatarUnitStateType.MOVE)) return false;
        var targetPosition = target.GetPosition();
        // Closer than the unit's own radius there is nothing left to walk, so the action declines
        // and leaves the current target alone.
        if (Vector3.Distance(unit.GetPosition(), targetPosition) < unit.GetRadius()) return false;
        // A target within 0.1 of the last destination means that chase was already tried, so its
        // move result decides. With (4, 0, 0) stored and the target at (4.05, 0, 0), the distance
        // of 0.05 leads in here. CLEAN, also assumed for a unit without avatarMovement, and
        // PUSHED_OUT let the chase start again; other results drop the target.
        if (Vector3.Distance(_lastTargetPosition, targetPosition) <= 0.1f)
        {
            _lastTargetPosition = Vector3.Zero;
            var result = unit.avatarMovement?.moveResultType ?? AvatarMoveResultType.CLEAN;
            if (result is not (AvatarMoveResultType.CLEAN or AvatarMoveResultType.PUSHED_OUT))
            {
                // the chase ended where the target still stands and could not attack: give it up
                unit.SetCurrentTarget(null);
                blackBoard?.ResetTarget();
                return false;
            }
        }
        var destination = targetPosition;
        // For the local player, a level object that blocks its nodes is approached at a random
        // point within its radius, on the ground plane. With radius 2 and a circle point of (0.5,
        // -0.25) the destination shifts by 1 in X and by -0.5 in Z.
        if (unit.IsLocalPlayer() && target.IsLevelObject() && target.IsUsedNodeBlocker())
        {
            var p = LocalRandom.Shared.InsideUnitCircle() * target.GetRadius();
            destination += new Vector3(p.X, 0f, p.Y);
        }
        // its answer is not used: with no ground under the target the routine or the next think decides again
        unit.MoveToPosition(destination);
        agent?.SetActionUpdate(_update);
        _lastTargetPosition = destination;
        return true;
    }

    /// <summary>
    /// Ends the chase early by waking the agent, either because the target is gone or excluded from
    /// searches, or because the basic attack now reaches it along a straight way. A dead unit is
    /// left without a wake-up.
    /// </summary>
    private void _ActionUpdate()
    {
        var unit = owner;
        if (_IsDead(unit)) return;
        var target = _Target(unit);
        if (target == null || target.excludingTargetSearch)
        {
            agent?.Poke();
            return;
        }
        if (_AttackReaches(unit, target, needsStraightWay: true)) agent?.Poke();
    }
}

/// <summary>
/// Runs from the target for the action's delay, re-planning its flight point once a second. With the handicap a
/// run leaves three seconds of immunity and needs damage taken since the last one.
/// </summary>
public sealed class AIActionAwayFromTarget : AIActionAbstract
{
    private const float FLIGHT_DISTANCE = 5f;
    private const float REPATH_SECONDS = 1f;
    private const float IMMUNE_SECONDS = 3f;

    private readonly AIActionType _actionType;
    private readonly Action _update;

    /// <summary>
    /// Level time at which the next flight point is due. _OnAction sets it to the present and a
    /// successful re-plan moves it on.
    /// </summary>
    public float repathTime { get; private set; }

    public AIActionAwayFromTarget(AIActionType type)
    {
        _actionType = AIActionTypeHelper.Clamp(type, AIActionType.AWAY_FROM_TARGET, AIActionType.AWAY_FROM_TARGET_NO_HANDICAP);
        _update = _ActionUpdate;
    }

    public override AIActionType actionType => _actionType;

    protected internal override void _OnRestart() => repathTime = 0f;

    protected override bool _OnAction()
    {
        var unit = owner;
        var board = blackBoard;
        if (_IsDead(unit) || board == null || _Target(unit) == null || !unit.CanChangeState(AvatarUnitStateType.MOVE)) return false;
        // A float under RUNAWAY_TIME means a run is already under way, so the handicap tests and
        // the writes are skipped and the think just keeps the update installed. Without this, a
        // running unit would be tested against the handicap its own start has just recorded.
        if (board.Find(AIBlackBoardMessageType.RUNAWAY_TIME) is not AIVarFloat)
        {
            float expire = actionDelay > 0f ? actionDelay : 1f;
            float now = AIClock.levelTime;
            if (_actionType == AIActionType.AWAY_FROM_TARGET)
            {
                // The stored value is the moment the run ends, and the entry outlives it by
                // IMMUNE_SECONDS. A run begun at 10 with a delay of 2 stores 12 with a lifetime of
                // 5: up to 12 this test lets the unit through, and from 12 until the entry expires
                // it refuses a new run.
                if (board.Find(AIBlackBoardMessageType.RUNAWAY_IMMUNE_TIME) is AIVarFloat immune && !AIBlackBoard.IsExpired(immune) && now >= immune.value) return false;
                int hp = unit.formula?.currentStatus?.GetHP() ?? 0;
                // The test is for equality with the HP noted at the last run, so a changed value
                // lets the unit run, and so does a missing entry on the first occasion.
                if (board.Find(AIBlackBoardMessageType.LAST_RUNAWAY_HP) is AIVarFloat lastHP && lastHP.value == hp) return false;
                board.Write(AIBlackBoardMessageType.LAST_RUNAWAY_HP, (float)hp, 0f);
                board.Write(AIBlackBoardMessageType.RUNAWAY_IMMUNE_TIME, now + expire, expire + IMMUNE_SECONDS);
            }
            board.Write(AIBlackBoardMessageType.RUNAWAY_TIME, now, expire);
        }
        // Due at once, so the first update plans the first flight point; no movement is ordered
        // here.
        repathTime = AIClock.levelTime;
        agent?.SetActionUpdate(_update);
        return true;
    }

    private void _ActionUpdate()
    {
        if (!AIClock.LevelTimeReached(repathTime)) return;
        // The timer moves on after a successful plan alone. When no move could be ordered,
        // repathTime stays in the past and the next update tries again instead of waiting a
        // second.
        if (RepathAwayTarget()) _ResetRepathTime(REPATH_SECONDS);
    }

    private void _ResetRepathTime(float delay) => repathTime = AIClock.levelTime + delay;

    /// <summary>
    /// Picks a point FLIGHT_DISTANCE from the unit, turned at random from the line leading away
    /// from the target, drops it to the ground and orders the move. The answer tells _ActionUpdate
    /// whether to start the next waiting period.
    /// </summary>
    public bool RepathAwayTarget()
    {
        var unit = owner;
        if (_IsDead(unit)) return false;
        var target = _Target(unit);
        if (target == null || !unit.CanChangeState(AvatarUnitStateType.MOVE)) return false;
        var away = unit.GetPosition() - target.GetPosition();
        // Normalizing a zero vector would give NaN coordinates, so a unit standing exactly on its
        // target flees along +Z instead.
        away = away.LengthSquared() > 0f ? Vector3.Normalize(away) * FLIGHT_DISTANCE : new Vector3(0f, 0f, FLIGHT_DISTANCE);
        float degrees = LocalRandom.Shared.Range(-120, 120);
        // The turn is about the vertical axis and so keeps the height part of the vector: 90
        // degrees takes (0, 0, 5) to (5, 0, 0). Beyond 90 degrees the leg leads partly back past
        // the target.
        away = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        var point = unit.GetPosition() + away;
        // The ray starts 2 above the point and runs 10 down, so it finds ground from 2 above to 8
        // below. On a miss the point keeps its computed height.
        if (PhysicsQuery.Raycast(point + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 10f, Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND)) point = hit.Point;
        return unit.MoveToPosition(point);
    }
}

/// <summary>Follows the level's guide path while the unit has nobody to fight.</summary>
public sealed class AIActionMoveToNavigation : AIActionAbstract
{
    public const float NAVI_GRID_SIZE = 1f;

    private readonly Action _update;

    public Vector3 targetPos { get; private set; }

    public AIActionMoveToNavigation() => _update = _ActionUpdate;

    protected internal override void _OnRestart() => targetPos = Vector3.Zero;

    public override AIActionType actionType => AIActionType.MOVE_TO_NAVIGATION;

    protected override bool _OnAction()
    {
        var unit = owner;
        if (_IsDead(unit) || unit.GetCurrentTarget() != null || !unit.CanChangeState(AvatarUnitStateType.MOVE)) return false;
        if (LevelNavigator.currentDestination is not { } destination) return false;
        targetPos = destination;
        // A unit already within the grid size, or one whose move is refused, declines before the
        // update is installed, so no watch is left behind for a walk that never began.
        if (_FlatDistance(unit.GetPosition(), targetPos) <= NAVI_GRID_SIZE || !unit.MoveToPosition(targetPos)) return false;
        agent?.SetActionUpdate(_update);
        return true;
    }

    private void _ActionUpdate()
    {
        var unit = owner;
        if (_IsDead(unit)) return;
        // Wakes the agent on arrival, or as soon as the unit has a target, since fighting takes
        // precedence over the guide path.
        if (unit.GetCurrentTarget() != null || _FlatDistance(unit.GetPosition(), targetPos) < NAVI_GRID_SIZE) agent?.Poke();
    }

    public static bool _IsAvailableTarget(ITargetSearchAvatar? target) => _IsUnit(target) || _IsMustDestroyObject(target);
}

/// <summary>Walks to the first pick-up item the unit may take.</summary>
public sealed class AIActionMoveToLevelObjectItem : AIActionAbstract
{
    public const float NAVI_GRID_SIZE = 1f;

    private readonly Action _update;

    public Vector3 targetPos { get; private set; }
    /// <summary>
    /// The item being fetched, or null. It is cleared before each new search so that the update
    /// never watches an item from an earlier think.
    /// </summary>
    public IAILevelItem? targetObjItem { get; private set; }

    public AIActionMoveToLevelObjectItem() => _update = _ActionUpdate;

    protected internal override void _OnRestart()
    {
        targetPos = Vector3.Zero;
        targetObjItem = null;
    }

    public override AIActionType actionType => AIActionType.MOVE_TO_LEVELOBJECTITEM;

    private static bool _IsComplete(IAILevelItem item) => item is LevelObjectAbstract o && o.IsComplete();

    /// <summary>
    /// An item that is not a Component has no placement to read and yields the world origin.
    /// </summary>
    private static Vector3 _Position(IAILevelItem item) => item is Component c ? c.Placement.Position : Vector3.Zero;

    protected override bool _OnAction()
    {
        var unit = owner;
        if (_IsDead(unit) || !unit.CanChangeState(AvatarUnitStateType.MOVE)) return false;
        targetObjItem = null;
        if (LevelManager.instance.levelLogic is { } logic)
        {
            var items = logic.GetLevelObjectItemEnumerator();
            // Takes the first acceptable item in the enumerator's order, without comparing
            // distances. CanAcquire is asked for this unit here and not again during the walk.
            while (items.MoveNext())
                if (items.Current is IAILevelItem item && item.isAliveItem && item.CanAcquire(unit) && !item.untouchableItem && !_IsComplete(item))
                {
                    targetObjItem = item;
                    break;
                }
        }
        if (targetObjItem == null) return false;
        targetPos = _Position(targetObjItem);
        // Near enough already: the action succeeds without ordering a move or installing a watch.
        // For a unit of radius 0.5 that is 1.5 units or less.
        if (_FlatDistance(unit.GetPosition(), targetPos) <= unit.GetRadius() + NAVI_GRID_SIZE) return true;
        agent?.SetActionUpdate(_update);
        return unit.MoveToPosition(targetPos);
    }

    private void _ActionUpdate()
    {
        var unit = owner;
        var item = targetObjItem;
        if (_IsDead(unit)) return;
        // Wakes the agent when the item can no longer be picked up, so the unit does not walk on
        // to an empty spot. Arrival is not tested here.
        if (item == null || !item.isAliveItem || _IsComplete(item) || item.untouchableItem) agent?.Poke();
    }
}

/// <summary>
/// Walks to the player; a teammate heads for a free spot in front of the player (warriors) or behind
/// (assassins, blasters), and wakes as soon as its basic attack reaches its target.
/// </summary>
public sealed class AIActionMoveToPlayer : AIActionAbstract
{
    public const float DISTANCE_FROM_PLAYER = 2f;

    private readonly Action _update;

    public AIActionMoveToPlayer() => _update = _ActionUpdate;

    public override AIActionType actionType => AIActionType.MOVE_TO_PLAYER;

    protected override bool _OnAction()
    {
        var unit = owner;
        var player = AvatarManager.instance.player;
        if (_IsDead(unit) || player == null || !unit.CanChangeState(AvatarUnitStateType.MOVE)) return false;
        var destination = player.GetPosition();
        if (unit.avatarGroupType == player.avatarGroupType)
        {
            // The sign chooses the side of the player: 1 for in front, -1 for behind. Other
            // classes, and a unit without a status, get 0 and head for the player's own position.
            float side = unit.formula?.currentStatus?.heroSkinClassType switch
            {
                Game.Data.Tables.HeroSkinClassType.WARRIOR => 1f,
                Game.Data.Tables.HeroSkinClassType.ASSASSIN or Game.Data.Tables.HeroSkinClassType.BLASTER => -1f,
                _ => 0f,
            };
            if (side != 0f) destination = _FreeSpotBeside(player, side, destination);
        }
        // its answer is not used: with no ground at the player the routine or the next think decides again
        unit.MoveToPosition(destination);
        agent?.SetActionUpdate(_update);
        return true;
    }

    /// <summary>
    /// The free node the avatar manager finds in front of (1) or behind (-1) the player, at the distance teammates
    /// keep; <paramref name="fallback"/> when the grid has none there.
    /// </summary>
    internal static Vector3 _FreeSpotBeside(AvatarAbstract player, float side, Vector3 fallback)
    {
        LevelGridNode? node = null;
        AvatarManager.instance.GetBestNearstPosition(player, side > 0f ? Game.Data.Tables.DrivingDirectionType.FORWARD : Game.Data.Tables.DrivingDirectionType.BACKWARD,
            DISTANCE_FROM_PLAYER, ref node);
        return node?.WorldPosition ?? fallback;
    }

    private void _ActionUpdate()
    {
        var unit = owner;
        if (_IsDead(unit)) return;
        var target = _Target(unit);
        // With no target, or one of the unit's own group, the walk to the player simply goes on.
        if (target == null || target.avatarGroupType == unit.avatarGroupType) return;
        if (_AttackReaches(unit, target, needsStraightWay: false)) agent?.Poke();
    }
}

/// <summary>Wanders to a random point 5 to 10 units away while the unit has nobody to fight.</summary>
public sealed class AIActionProwl : AIActionAbstract
{
    public override AIActionType actionType => AIActionType.PROWL;

    protected override bool _OnAction()
    {
        var unit = owner;
        var board = blackBoard;
        if (_IsDead(unit) || board == null || unit.GetCurrentTarget() != null || !unit.CanChangeState(AvatarUnitStateType.MOVE)) return false;
        // An entry under PROWL_TIME holds back the next stroll. It is written before the move is
        // ordered, so a refused move has to wait out the action delay too.
        if (board.Find(AIBlackBoardMessageType.PROWL_TIME) is AIVarFloat) return false;
        // The factor of 5 to 10 scales a point inside the unit circle and is therefore the
        // greatest distance, not the exact one: a point 0.5 from the centre times 8 leads 4 units
        // away.
        var p = LocalRandom.Shared.InsideUnitCircle() * LocalRandom.Shared.Range(5f, 10f);
        board.Write(AIBlackBoardMessageType.PROWL_TIME, AIClock.levelTime + actionDelay, actionDelay);
        return unit.MoveToPosition(unit.GetPosition() + new Vector3(p.X, 0f, p.Y));
    }
}

/// <summary>Puts the unit beside the player when the player cannot be reached on foot.</summary>
public sealed class AIActionTeleportToPlayer : AIActionAbstract
{
    private readonly Action<NavPath> _onPath;
    /// <summary>
    /// True from the path request until its answer. Thinks in between report success without
    /// sending a second request.
    /// </summary>
    private bool _waitForResult;
    /// <summary>
    /// The player's position when the path was requested. The teleport goes there, even if the
    /// player has moved on before the answer arrives.
    /// </summary>
    private Vector3 _destination;

    public AIActionTeleportToPlayer() => _onPath = OnPathCalculateComplete;

    protected internal override void _OnRestart()
    {
        _waitForResult = false;
        _destination = Vector3.Zero;
    }

    public override AIActionType actionType => AIActionType.TELEPORT_TO_PLAYER;

    protected override bool _OnAction()
    {
        if (_waitForResult) return true;
        var unit = owner;
        var player = AvatarManager.instance.player;
        if (_IsDead(unit) || player == null) return false;
        _destination = player.GetPosition();
        if (!(Vector3.Distance(unit.GetPosition(), _destination) > unit.GetRadius())) return false;
        var finder = Pathfinder.Active;
        if (finder == null) return false;
        finder.StartPath(ABPath.Rent(unit.GetPosition(), _destination, _onPath));
        _waitForResult = true;
        return true;
    }

    public void OnPathCalculateComplete(NavPath path)
    {
        // the answer ends the wait, so this node can teleport again at a later think
        _waitForResult = false;
        // A path without error and with at least two points shows that the player can be reached
        // on foot, so the unit stays where it is. An error, a missing point list or a single point
        // leads to the teleport.
        if (!path.Error && path.VectorPath is { Count: >= 2 }) return;
        var unit = owner;
        // The answer comes through a callback, and the unit may have died since the request, so it
        // is tested again before being placed.
        if (!_IsDead(unit)) unit.SetPosition(_destination);
        agent?.Poke();
    }
}
