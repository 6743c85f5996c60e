/*
 * Runs a chained dash as a small state machine driven by UpdateCustom. AlphaStrike resets the
 * sequence, loads the driving record and picks the first target; without an action, a record or a
 * target it leaves the dash not running. Each update then does one thing: waits out the pause,
 * moves one step, or strikes and picks the next target. The list of chosen targets is shared with
 * the comparer, so it must be up to date before each search. Stop ends the sequence and places the
 * unit on the last node, or at its starting position if it never headed for one.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Engine.Randomness;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.AI.Contact;

/// <summary>
/// A dash from target to target: the unit strikes each one once it is within reach, pauses briefly, heads for
/// the next (targets not chosen yet first), up to the action's number of targets, and ends on the node of the
/// last target it headed for.
/// </summary>
public sealed class AlphaStrikeAction : IComparer<ITargetSearchAvatar>
{
    public const float MAX_MOVE_SPEED = 1000f;
    private const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    private const float PROBE_RAISE = 3f, PROBE_LENGTH = 10f;

    private bool _running;
    private AvatarUnitPilot? _pilot;
    private DrivingRecord.DrivingInfo? _currentDrivingInfo;
    private float _targetChangeTerm;
    private CharacterSkill? _currentSkill;
    private int _currentActionIndex;
    /// <summary>
    /// Goes up when a next target is found after a turn, not when a strike lands, so a target that
    /// died on the way still uses up a turn.
    /// </summary>
    private int _currentHitCount;
    private Vector3 _savedPosition = Vector3.One;
    private bool _canPlayFx;
    private LevelGridNode? _lastNode;
    private AvatarUnitBase? _targetAvatarUnit;
    /// <summary>
    /// -1 means no move effect.
    /// </summary>
    private int _moveFxRecordID = -1;
    private float _moveSpeed;
    private float _maxDistanceOfTarget;
    private readonly List<AvatarUnitBase> _selectedAvatarUnitList = new(8);
    /// <summary>
    /// Scratch buffer for one search, emptied before and after use so that it holds no units
    /// between searches.
    /// </summary>
    private readonly List<ITargetSearchAvatar> _found = new(16);

    public bool running => _running;
    public int currentHitCount => _currentHitCount;
    public AvatarUnitBase? targetAvatarUnit => _targetAvatarUnit;
    public float moveSpeed => _moveSpeed;

    /// <summary>The pause draw between strikes; tests give it a fixed answer.</summary>
    [Seam("battle/ai", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<float, float, float> randomRange { get; set; } = static (a, b) => LocalRandom.Shared.Range(a, b);

    public bool Initialize(AvatarUnitPilot pilot)
    {
        _pilot = pilot;
        return true;
    }

    private AvatarUnitBase? _Unit() => _pilot?.masterAvatarUnit;

    public void AlphaStrike(SkillSlotType skillSlotType, int actionIndex)
    {
        _selectedAvatarUnitList.Clear();
        // Clears the flag directly instead of calling Stop, so a restart in mid-dash does not move
        // the unit first.
        _running = false;
        _lastNode = null;
        var unit = _Unit();
        _currentSkill = unit?.formula?.currentStatus?.GetSkill(skillSlotType);
        _currentActionIndex = actionIndex;
        var action = _currentSkill?.skillInfo?.FindActionByIndex(actionIndex);
        if (action == null || unit == null) return;
        _currentDrivingInfo = GameData.instance.drivingRecord?.GetDrivingInfo(action.SpecialActionDrivingID);
        if (_currentDrivingInfo == null) return;
        _targetAvatarUnit = _FindNextTarget(action.TargetSearchID, null);
        if (_targetAvatarUnit == null) return;
        _selectedAvatarUnitList.Add(_targetAvatarUnit);
        _canPlayFx = true;
        _currentHitCount = 0;
        _moveFxRecordID = _currentDrivingInfo.intParam1;
        // The clamp keeps the record's speed between 0 and the maximum: 1500 becomes 1000, and -5
        // becomes 0.
        _moveSpeed = Math.Clamp(_currentDrivingInfo.floatParam1, 0f, MAX_MOVE_SPEED);
        _maxDistanceOfTarget = _currentDrivingInfo.floatParam2;
        if (_moveFxRecordID != -1) FxManager.instance.PlayFxAndForget(unit, _moveFxRecordID);
        _targetChangeTerm = 0f;
        _savedPosition = unit.GetPosition();
        _running = true;
    }

    /// <summary>
    /// Takes the first sorted candidate that the graph's linecast from the unit does not report as
    /// blocked. Targets already chosen stay eligible behind the new ones, so the dash can return to
    /// one when no new target is reachable. Without a graph the result is null, which keeps a dash
    /// from starting or ends the running one.
    /// </summary>
    private AvatarUnitBase? _FindNextTarget(int targetSearchRecordID, AvatarAbstract? exceptionAvatar)
    {
        var unit = _Unit();
        _found.Clear();
        if (unit == null) return null;
        TargetSearch.UnitSearch(targetSearchRecordID, unit, _found, exceptionAvatar, TargetSearch.TargetSearchPurpose.TARGET_SEARCH, false);
        TargetSearch.Sort(_found, this);
        var graph = Pathfinder.Active?.FirstGraph;
        AvatarUnitBase? chosen = null;
        if (graph != null)
            foreach (var c in _found)
            {
                if (c is not AvatarUnitBase candidate) continue;
                if (!graph.QX_Linecast(unit.GetPosition(), candidate.GetPosition(), null, out _, false))
                {
                    chosen = candidate;
                    break;
                }
            }
        _found.Clear();
        return chosen;
    }

    public int Compare(ITargetSearchAvatar? lhsAvatar, ITargetSearchAvatar? rhsAvatar) => _CompareTargetPriority(lhsAvatar, rhsAvatar);

    /// <summary>Targets not chosen yet in this sequence first; no other order.</summary>
    private int _CompareTargetPriority(ITargetSearchAvatar? lhsAvatar, ITargetSearchAvatar? rhsAvatar)
    {
        var l = lhsAvatar as AvatarUnitBase;
        var r = rhsAvatar as AvatarUnitBase;
        if (ReferenceEquals(l, r)) return 0;
        if (l == null) return 1;
        if (r == null) return -1;
        bool ls = _selectedAvatarUnitList.Contains(l), rs = _selectedAvatarUnitList.Contains(r);
        if (!ls && rs) return -1;
        if (ls && !rs) return 1;
        return 0;
    }

    public void UpdateCustom()
    {
        if (!_running) return;
        var unit = _Unit();
        if (unit == null || _currentDrivingInfo == null)
        {
            Stop();
            return;
        }
        // The update that uses up the pause still returns, and movement resumes on the next one.
        // With 0.05 left and a delta of 0.02, three updates wait and the fourth moves.
        if (_targetChangeTerm > CommonUtility.QXMath.Epsilon)
        {
            _targetChangeTerm -= Time.Delta;
            return;
        }
        if (_canPlayFx && _moveFxRecordID != -1)
        {
            FxManager.instance.PlayFxAndForget(unit, _moveFxRecordID);
            _canPlayFx = false;
        }
        var u = unit.GetPosition();
        // The goal starts as the unit's own position, so a dead or vanished target gives a
        // distance of 0. With a reach of 0 or more, the next target is then picked at once,
        // without a strike.
        var goal = u;
        var target = _targetAvatarUnit is { } t && t.GetSceneObject() is { IsAlive: true } && !t.IsDead() ? t : null;
        if (target != null)
        {
            var node = Pathfinder.Active?.GetNearest(target.GetPosition());
            if (node != null)
            {
                // Remembered for Stop, which ends the dash on this node rather than on the
                // target's exact position.
                _lastNode = node;
                goal = node.WorldPosition;
            }
            unit.LookAt(target);
        }
        if (Vector3.Distance(u, goal) <= _maxDistanceOfTarget)
        {
            var skillInfo = _currentSkill?.skillInfo;
            var action = skillInfo?.FindActionByIndex(_currentActionIndex);
            if (target != null && skillInfo != null)
            {
                var tr = unit.GetTransform();
                FormulaBridge.DoAction(unit.currentCharacter, target, skillInfo.ID, _currentActionIndex, _currentSkill, tr?.Forward ?? Vector3.UnitZ);
            }
            _targetAvatarUnit = action == null ? null : _FindNextTarget(action.TargetSearchID, target);
            if (_targetAvatarUnit != null)
            {
                _selectedAvatarUnitList.Add(_targetAvatarUnit);
                _targetChangeTerm = randomRange(_currentDrivingInfo.floatParam3, _currentDrivingInfo.floatParam4);
                _canPlayFx = true;
                _currentHitCount++;
                // With a SelectTargetCount of 3, the first two turns raise the count to 1 and 2
                // and return; the third raises it to 3 and falls through to Stop. Finding no next
                // target ends the dash sooner.
                if (_currentHitCount < (action?.SelectTargetCount ?? 0)) return;
            }
            Stop();
            return;
        }
        var way = goal - u;
        float step = Time.Delta * _moveSpeed;
        // Landing on the goal when it is within one step prevents overshooting, and it also avoids
        // normalizing a zero vector. At speed 100 and a delta of 0.02 the step is 2, so a
        // remaining 1.5 ends exactly on the goal.
        var p = way.Length() <= step ? goal : u + Vector3.Normalize(way) * step;
        // The probe starts 3 above the point and reaches 10 down, so it finds ground from 3 above
        // to 7 below. A hit replaces the point, which makes the dash follow the terrain; a miss
        // keeps the straight-line height.
        if (PhysicsQuery.Raycast(p + new Vector3(0f, PROBE_RAISE, 0f), -Vector3.UnitY, out var hit, PROBE_LENGTH, GROUND_LAYER_MASK)) p = hit.Point;
        var n = Pathfinder.Active?.GetNearest(p);
        // The step is kept only if its nearest node is walkable or has a non-zero tag; otherwise
        // the unit goes straight to the goal in this update.
        unit.SetPosition(n != null && (n.Walkable || n.Tag != 0) ? p : goal);
    }

    /// <summary>
    /// Does not check whether a dash is running, so each call repositions the unit. With no unit it
    /// only clears the flag.
    /// </summary>
    public void Stop()
    {
        _running = false;
        var unit = _Unit();
        if (unit == null) return;
        unit.SetPosition(_lastNode != null ? _lastNode.WorldPosition : _savedPosition);
    }
}
