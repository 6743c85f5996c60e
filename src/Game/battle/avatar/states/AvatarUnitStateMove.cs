/*
 * Turns a requested destination into waypoints and spends each frame's walking distance along
 * them. Entry only asks the seeker; _HandleOnPathComplete later fills the waypoint list that
 * _MoveProcess reads on every update. For the local player, the movement's result then decides
 * between going on, a new request and giving up. _waitForCalculatePath allows one seeker request
 * at a time, and the answer or the exit clears it. StopProcess is the common end of a walk, while
 * a copy of another client's unit can take its waypoints from received records instead.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>
/// Walks to a ground point along a path that the path finder answers on a later frame, asks again when the walk
/// is blocked, and sends its waypoints to the other clients.
/// </summary>
public sealed class AvatarUnitStateMove : AvatarUnitStateBase
{
    public const float SYNC_INTERVAL = 0.3f;
    public const int MAX_REPATH_COUNT = 5;
    private static readonly Vector3 PathLift = new(0f, 0.1f, 0f);

    /// <summary>
    /// _originalDestPosition keeps the point that was asked for, while _destPosition becomes the
    /// last waypoint once a path arrives. Vector3.Zero in both means no destination.
    /// </summary>
    private Vector3 _startPosition, _destPosition, _originalDestPosition;
    private readonly List<Vector3> _wayPointList = new(32);
    private int _currentWayPointIndex;
    private bool _waitForCalculatePath;
    private bool _lastSendPathList;
    private float _lastSendTime;
    private Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation? _changeAnimationStatusEffect;
    private int _repathCount;
    /// <summary>
    /// False after a fallback to the closest reachable node, so asking for the same destination
    /// again starts a new search.
    /// </summary>
    private bool _isValidPath;
    private Seeker? _subscribed;
    private readonly Action<NavPath> _onPathComplete;
    private readonly Action<NavPath> _onBlockerPath;

    public AvatarUnitStateMove(AvatarUnitPilot pilot)
    {
        // Set before InitializeState, because _OnInitializeState subscribes _onPathComplete and
        // has to find it assigned.
        _onPathComplete = _HandleOnPathComplete;
        _onBlockerPath = _HandleOnBlockerPath;
        InitializeState(pilot, AvatarUnitStateType.MOVE, AvatarUnitStatePriority.MOVE);
        // Allows a new MOVE request while this state runs, so _OnEnterState has to cope with a
        // walk in progress.
        stateOverWrite = true;
    }

    public bool waitForCalculatePath => _waitForCalculatePath;
    public IReadOnlyList<Vector3> wayPoints => _wayPointList;
    public int currentWayPointIndex => _currentWayPointIndex;
    public Vector3 destPosition => _destPosition;
    public bool isValidPath => _isValidPath;
    public int repathCount => _repathCount;

    protected override void _OnInitializeState(AvatarUnitPilot pilot, AvatarUnitStateType stateType, int priority)
    {
        // The seeker is remembered so that the handler is later removed from the very object it
        // was added to.
        _subscribed = pilot.seeker;
        if (_subscribed != null) _subscribed.PathCompleted += _onPathComplete;
    }

    protected override void _OnUnInitializeState()
    {
        if (_subscribed != null) _subscribed.PathCompleted -= _onPathComplete;
        _subscribed = null;
    }

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        // a request while the last one is pending is refused and that request goes on
        if (_waitForCalculatePath) return false;
        if (data == null) return _RefuseStart();
        var dest = data.ReadVector3();
        // Repeating the current destination keeps the running walk and costs no search. Zero is
        // excluded because it is also the cleared value of _originalDestPosition.
        if (dest != Vector3.Zero && Vector3.Distance(dest, _originalDestPosition) <= CommonUtility.QXMath.Epsilon && _isValidPath && _wayPointList.Count > 0)
            return true;
        _destPosition = _originalDestPosition = dest;
        var unit = masterAvatarUnit;
        var seeker = masterPilot?.seeker;
        if (unit == null || seeker == null) return _RefuseStart();
        unit.graphNodeController?.PrepareMove();
        // A null answer means no request was taken, so the waiting flag is set only after this
        // check; otherwise it would block later requests with no answer to clear it.
        if (seeker.StartPath(unit.GetPosition() + PathLift, dest + PathLift) == null) return _RefuseStart();
        _waitForCalculatePath = true;
        _lastSendPathList = false;
        return true;
    }

    // a move that cannot start must not hold the unit at priority 100 with nothing to walk
    private bool _RefuseStart()
    {
        // If waypoints remain, the refusal leaves state and priority untouched and the old walk
        // goes on.
        if (_wayPointList.Count == 0)
        {
            statePriority = 0;
            completion = true;
        }
        return false;
    }

    private void _HandleOnPathComplete(NavPath result)
    {
        // An answer that arrives after the walk has ended is ignored.
        if (completion) return;
        _waitForCalculatePath = false;
        // the seeker's paths are pooled: the waypoints are copied out here and the path itself is not kept
        if (result is not ABPath path)
        {
            StopProcess();
            return;
        }
        _wayPointList.Clear();
        var unit = masterAvatarUnit;
        if (path.Error || path.VectorPath.Count < 2)
        {
            // When the search fails, the walk becomes a straight line of two points to the closest
            // reachable node. Without such a node the list stays empty and the count check below
            // ends the walk.
            if (path.ClosestReachableNode != null)
            {
                _wayPointList.Add(path.StartPoint);
                _wayPointList.Add(path.ClosestReachableNode.WorldPosition);
                _isValidPath = false;
            }
            if (unit != null) unit.moveFailCounter++;
        }
        else
        {
            _wayPointList.AddRange(path.VectorPath);
            _isValidPath = true;
        }
        if (_wayPointList.Count < 2)
        {
            StopProcess();
            return;
        }
        // Point 0 is where the path starts, so with points S, A and B the unit heads for A first.
        _currentWayPointIndex = 1;
        _startPosition = _wayPointList[0];
        // From here on a repath aims at the end the finder could reach, not at the point first
        // asked for.
        _destPosition = _wayPointList[^1];
        if (unit == null || Vector3.Distance(unit.GetPosition(), _destPosition) <= CommonUtility.QXMath.Epsilon)
        {
            StopProcess();
            return;
        }
        var node = Pathfinder.Active?.GetNearest(_destPosition);
        if (node != null)
        {
            // UseNode receives the old node along with the new one, so usedGraphNode may change
            // only after the call.
            AvatarManager.instance.UseNode(unit.uniqueID, unit.usedGraphNode, node);
            unit.usedGraphNode = node;
        }
        _PlayMoveAnimation(ref _changeAnimationStatusEffect);
    }

    protected override void _OnUpdateState()
    {
        if (_ChangeAnimationEnded(ref _changeAnimationStatusEffect)) _PlayMoveAnimation(ref _changeAnimationStatusEffect);
        try
        {
            _MoveProcess();
        }
        catch (Exception e)
        {
            LogManager.LogException(e);
            // A walk that throws is ended, so the same exception does not return on each update.
            StopProcess();
        }
    }

    private void _MoveProcess()
    {
        var unit = masterAvatarUnit;
        // An empty list is normal while the first path is still being searched; the unit just
        // waits.
        if (_wayPointList.Count == 0 || unit == null) return;
        float speed = unit.GetMoveSpeed();
        // Distance for this frame, spent across waypoints: speed 5 at a delta of 0.1 gives 0.5,
        // and a waypoint 0.2 away leaves 0.3 for the next leg.
        float budget = speed * Time.Delta;
        var start = unit.GetPosition();
        var p = start;
        do
        {
            if (_currentWayPointIndex >= _wayPointList.Count)
            {
                StopProcess();
                return;
            }
            var w = _wayPointList[_currentWayPointIndex];
            // Waypoints are flattened to the unit's height, so only ground distance uses up the
            // budget.
            w.Y = p.Y;
            float d = Vector3.Distance(p, w);
            if (d <= CommonUtility.QXMath.Epsilon)
            {
                _currentWayPointIndex++;
                continue;
            }
            float step = MathF.Min(d, budget);
            p += (w - p) / d * step;
            budget -= step;
        } while (budget > CommonUtility.QXMath.Epsilon);

        var movement = unit.avatarMovement;
        if (movement == null) return;
        var delta = p - start;
        // The legs walked in this frame merge into one direction: 0.3 along X and 0.4 along Z give
        // (0.6, 0, 0.8). The length check is needed because normalizing a zero vector yields NaN.
        movement.UpdateMove(delta.LengthSquared() > 0f ? Vector3.Normalize(delta) : Vector3.Zero, speed);
        // Repathing and giving up are decided for the local player only; other units simply follow
        // their list.
        if (!unit.IsLocalPlayer()) return;
        switch (movement.moveResultType)
        {
            case AvatarMoveResultType.STUCK_BETWEEN_WALL:
            case AvatarMoveResultType.BLOCKED_BY_UNIT:
            case AvatarMoveResultType.FOOT_STAMPING:
                // The count is tested before it is raised, so counts 0 to 5 each allow a repath
                // and the next blocked frame at count 6 ends the walk. Blocked frames spent
                // waiting for an answer add nothing.
                if (_repathCount > MAX_REPATH_COUNT)
                {
                    (unit as AvatarUnitLocal)?.PlayMoveIndicatorFX(_destPosition, false);
                    StopProcess();
                    return;
                }
                if (!_waitForCalculatePath)
                {
                    _Repath();
                    _repathCount++;
                }
                break;
            case AvatarMoveResultType.PUSHED_OUT:
            case AvatarMoveResultType.WALL_SLIDING:
                IAvatarSpatial? other = null;
                // On the last leg, another unit standing on the destination makes it unreachable,
                // so the walk ends instead of pushing on.
                if (_currentWayPointIndex == _wayPointList.Count - 1
                    && AvatarManager.instance.IsInsideUnitRange(unit.avatarGroupType, _destPosition, unit.GetRadius(), ref other))
                {
                    (unit as AvatarUnitLocal)?.PlayMoveIndicatorFX(_destPosition, false);
                    StopProcess();
                    return;
                }
                // Close to the start of the first leg the angle test below would misjudge, since
                // the direction back to the start is not yet meaningful.
                if (_currentWayPointIndex == 1 && Vector3.Distance(unit.GetPosition(), _startPosition) < 0.5f) break;
                if (_currentWayPointIndex >= 1 && _currentWayPointIndex < _wayPointList.Count)
                {
                    var here = unit.GetPosition();
                    var toPrev = _wayPointList[_currentWayPointIndex - 1] - here;
                    var toNext = _wayPointList[_currentWayPointIndex] - here;
                    // On the line between two waypoints they lie in opposite directions and the
                    // dot product is -1. With each 1 away along the line, a sideways push of 1
                    // gives 0 and a new path, while a push of 0.1 gives about -0.98 and the walk
                    // goes on.
                    if (toPrev.LengthSquared() > 0f && toNext.LengthSquared() > 0f
                        && MathF.Abs(Vector3.Dot(Vector3.Normalize(toPrev), Vector3.Normalize(toNext))) < 0.5f)
                    {
                        _Repath();
                        _repathCount = 0;
                    }
                }
                break;
            default:
                // Unhindered movement clears the count, so earlier blocks do not add to a later
                // one.
                _repathCount = 0;
                break;
        }
    }

    /// <summary>
    /// The old waypoints stay in place, so the unit keeps walking them until the new path replaces
    /// them.
    /// </summary>
    private void _Repath()
    {
        var unit = masterAvatarUnit;
        var seeker = masterPilot?.seeker;
        if (_waitForCalculatePath || unit == null || seeker == null) return;
        unit.graphNodeController?.PrepareMove();
        if (seeker.StartPath(unit.GetPosition() + PathLift, _destPosition + PathLift) == null) return;
        _waitForCalculatePath = true;
        _lastSendPathList = false;
    }

    /// <summary>Ends the walk and hands the unit to IDLE.</summary>
    public void StopProcess()
    {
        // Priority and completion are given up before ChangeState, so the IDLE request meets a
        // state that is ready to yield. _waitForCalculatePath is left alone, because _OnExitState
        // reads it to cancel a pending request.
        statePriority = 0;
        _destPosition = _originalDestPosition = Vector3.Zero;
        _wayPointList.Clear();
        _currentWayPointIndex = 0;
        masterAvatarUnit?.graphNodeController?.GraphNodeUpdate();
        completion = true;
        masterPilot?.ChangeState(AvatarUnitStateType.IDLE);
    }

    protected override void _OnExitState()
    {
        // a path still on its way is cancelled, so its late answer cannot start a walk in another state
        if (_waitForCalculatePath) masterPilot?.seeker?.CancelCurrentPathRequest();
        // Cleared only after the cancel check has read it; left set, it would make the next entry
        // refuse.
        _waitForCalculatePath = false;
        _destPosition = _originalDestPosition = Vector3.Zero;
        // the next entry must not walk the old path for the frames until its own path arrives
        _wayPointList.Clear();
        _currentWayPointIndex = 0;
    }

    protected override void _OnChangeCurrentCharacterFormula(FormulaItemType formulaType)
    {
        // Only the clip needs adjusting here, since _MoveProcess reads the move speed afresh on
        // each update.
        if (formulaType == FormulaItemType.MOVE_SPEED) masterPilot?.SetAnimationSpeed(masterAvatarUnit?.GetMoveAnimationSpeed() ?? 1f);
    }

    /// <summary>A blocker closed: the walk goes on only while a path to the destination still exists.</summary>
    protected override void _OnBlockerBlock()
    {
        var unit = masterAvatarUnit;
        var finder = Pathfinder.Active;
        if (unit == null || finder == null)
        {
            StopProcess();
            return;
        }
        // This query goes to the finder with its own callback, so it neither replaces the
        // waypoints nor touches the waiting flag. The walk continues meanwhile.
        finder.StartPath(ABPath.Rent(unit.GetPosition(), _destPosition, _onBlockerPath));
    }

    private void _HandleOnBlockerPath(NavPath result)
    {
        if (completion) return;
        // Only a failed search has an effect; a found path is not walked, as the current one still
        // serves.
        if (result is not ABPath path || path.Error || path.VectorPath.Count < 2) StopProcess();
    }

    protected override void _OnWriteToZephraServer(BinaryWriter writer)
    {
        bool hasPath = _wayPointList.Count > 0;
        writer.Write(hasPath);
        if (hasPath)
        {
            // the count travels as one byte: its low 8 bits, and exactly that many waypoints follow
            int count = _wayPointList.Count & 0xFF;
            writer.Write((byte)count);
            for (int i = 0; i < count; i++) new ZephraPosition(_wayPointList[i]).Write(writer, false);
            _lastSendPathList = true;
        }
        _lastSendTime = Time.Now;
    }

    /// <summary>
    /// Each path is sent once: the flag set by the write blocks further sends until a new request
    /// clears it, and the waiting check holds the send back until that answer has arrived.
    /// </summary>
    protected override bool _OnIsChangedZephraSyncData()
        => Time.Now >= _lastSendTime + SYNC_INTERVAL && !_lastSendPathList && !_waitForCalculatePath && _wayPointList.Count > 0;

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        // A record without a path leaves the current waypoints as they are.
        if (!reader.ReadBoolean()) return;
        int count = reader.ReadByte();
        _wayPointList.Clear();
        var p = new ZephraPosition();
        for (int i = 0; i < count; i++)
        {
            p.Read(reader, false);
            _wayPointList.Add(p.GetVector3());
        }
        // Starts at 0, not 1 as for a path of its own, because the copy may stand elsewhere and
        // first has to reach the sender's first waypoint.
        _currentWayPointIndex = 0;
        _PlayMoveAnimation(ref _changeAnimationStatusEffect);
    }
}
