/*
 * Moves one unit from a start to an end point over a set time, with a curve mapping elapsed time
 * to progress. A local start (either Thrust, Approach or WallShock) looks up the curve, lets
 * _ResolveEnd fix a reachable end, shortens the duration to match and hands over to _Run.
 * UpdateCustom then has to be called each frame to move the unit and finish the action. A local
 * start also leaves a record pending, which WriteToZephraServer sends and ReadFromZephraServer
 * turns into a replay on another client. Initialize must come first, because without a pilot there
 * is no unit and the local starts refuse.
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
using Game.Battle.Skill.Projectile;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.AI.Contact;

/// <summary>
/// Pushes its unit along a straight line over a short time, the progress shaped by a curve: a skill's thrust, the
/// blocker's push, an approach to a target and a knock-back that may end against a wall. The way never leaves the
/// unit's connected area, hugs the ground and stops short of obstacles; other clients replay it from one record.
/// </summary>
public sealed class ThrustAction
{
    public const float APPROACH_DEFAULT_DISTANCE = 10.0f;
    private const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    private const int WALL_LAYER_MASK = 65536;
    /// <summary>
    /// The ray starts 3 above the point and is 10 long, so it finds ground from 3 above to 7 below
    /// it. Ground outside that band counts as missing.
    /// </summary>
    private const float GROUND_PROBE_RAISE = 3f, GROUND_PROBE_LENGTH = 10f;
    private const float BLOCK_BACK_OFF = 0.1f;
    private const float APPROACH_SEARCH_RADIUS = 20f;

    /// <summary>Development runs log every started movement; off in play, where a line per start would allocate.</summary>
    public static bool logThrusts { get; set; }
    /// <summary>The battle room's synchronised clock in milliseconds, the one every client stamps with; replaceable so a test can fix it.</summary>
    [Seam("battle/ai", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<uint> syncTime { get; set; } = static () => Game.Realtime.Sync.NZPPBroadcastBridge.GetSyncTime();

    private bool _running;
    /// <summary>
    /// True while a received record is replayed. The local starts refuse during that time, so they
    /// cannot override the movement the other client decided.
    /// </summary>
    private bool _isRunningFromRemote;
    private float _accumulateTime;
    private AvatarUnitPilot? _masterPilot;
    private float _duration;
    /// <summary>
    /// The distance asked for by the thrusts and the knock-back, before obstacles. After a
    /// successful local start _limitLength holds the straight distance from start to resolved end
    /// instead.
    /// </summary>
    private float _length;
    private float _limitLength;
    private CurveValues.AnimationCurveInfo? _curveInfo;
    private Vector3 _startPosition;
    private Vector3 _endPosition;
    private int _wallShockSkillRecordID = -1;
    private int _wallShockSkillActionIndex;
    private SkillImpact? _wallShockImpactRecordInfo;
    private Character? _wallShockCasterChracter;
    private ProjectileAbstract? _wallShockCasterProjectile;
    private CharacterSkill? _wallShockCasterCharacterSkill;
    /// <summary>
    /// Scratch list reused by each approach search to save an allocation. It is cleared before the
    /// search and again after it, so it keeps no avatars referenced in between.
    /// </summary>
    private readonly List<ITargetSearchAvatar> _approachTempTargetList = new(8);
    /// <summary>
    /// Set when a wall lies in the way of a knock-back. UpdateCustom reads it to end the movement
    /// slightly early and apply the second set of impacts.
    /// </summary>
    private bool _canWallShockImpact;
    private bool _isWallShockAction;
    /// <summary>
    /// False from a local start until its record is written. A replay leaves it alone, so a
    /// received movement is not sent out again.
    /// </summary>
    private bool _zephraSyncComplete;

    public bool running => _running;
    public bool isRunningFromRemote => _isRunningFromRemote;
    public bool isWallShockAction => _isWallShockAction;
    public bool canWallShockImpact => _canWallShockImpact;
    public float duration => _duration;
    public float length => _length;
    public float limitLength => _limitLength;
    public Vector3 startPosition => _startPosition;
    public Vector3 endPosition => _endPosition;
    public bool zephraSyncComplete => _zephraSyncComplete;

    public bool Initialize(AvatarUnitPilot pilot)
    {
        _masterPilot = pilot;
        _isWallShockAction = false;
        _zephraSyncComplete = true;
        return true;
    }

    private AvatarUnitBase? _Unit() => _masterPilot?.masterAvatarUnit;
    private bool _DamageAct() => _Unit()?.actionController?.IsDamageAct() ?? false;

    // ---- starts ----

    public bool Thrust(SkillImpact? skillImpact, Vector3 thrustDirection)
    {
        var unit = _Unit();
        // A skill thrust gives way to a knock-back, a replay and a damage action. The overload
        // that takes plain numbers checks only for a replay.
        if (unit == null || skillImpact == null || _isWallShockAction || _isRunningFromRemote || _DamageAct()) return false;
        _curveInfo = _Curve(_IntValue(skillImpact, 0));
        if (_curveInfo == null) return false;
        var s = unit.GetPosition();
        _startPosition = _endPosition = s;
        var n0 = _Nearest(s);
        if (n0 == null) return false;
        var d = _Direction(unit, skillImpact, thrustDirection);
        float nominal = _FloatValue(skillImpact, 0);
        _length = _limitLength = nominal;
        _duration = skillImpact.Duration;
        // The record's bool is passed inverted: when it is true, the grid line test runs without
        // its walkable check.
        _ResolveEnd(unit, n0, s, d, s + d * nominal, !skillImpact.BoolValue, probeTarget: true);
        return _Begin(unit, nominal);
    }

    public bool Thrust(Vector3 thrustDirection, float distance, float duration)
    {
        var unit = _Unit();
        if (unit == null || _isRunningFromRemote) return false;
        _curveInfo = _Curve(CurveValues.CurveValuesID.DEFAULT_CURVE);
        if (_curveInfo == null) return false;
        var s = unit.GetPosition();
        _startPosition = _endPosition = s;
        var n0 = _Nearest(s);
        if (n0 == null) return false;
        var d = _Normalise(thrustDirection);
        _duration = duration;
        _length = _limitLength = distance;
        _ResolveEnd(unit, n0, s, d, s + d * distance, true, probeTarget: true);
        return _Begin(unit, distance);
    }

    public bool Approach(AvatarAbstract? targetUnit, SkillImpact? skillImpact)
    {
        var unit = _Unit();
        if (unit == null || _isRunningFromRemote || skillImpact == null || _isWallShockAction || _DamageAct()) return false;
        // A living target is needed to enter an approach, but a unit already in the APPROACH state
        // may start without one, and the search below then picks the goal.
        if (unit.GetCurrentStateType() != AvatarUnitStateType.APPROACH && (targetUnit == null || targetUnit.IsDead())) return false;
        _curveInfo = _Curve(_IntValue(skillImpact, 0));
        if (_curveInfo == null) return false;
        // The zero is only a placeholder: with no target the branch below always replaces it.
        var p = targetUnit?.GetPosition() ?? Vector3.Zero;
        var o = unit.GetPosition();
        float f = _FloatValue(skillImpact, 0);
        bool virtualPad = unit.GetCurrentState() is IAvatarUnitStateSkill { } skillState && skillState.AppliedVirtualPadLootAt();
        // Steering by virtual pad overrides a given target: the goal becomes whatever the search
        // finds, or a point straight ahead when it finds nothing.
        if (virtualPad || targetUnit == null)
        {
            _approachTempTargetList.Clear();
            var found = TargetSearch.ApproachSearch(APPROACH_SEARCH_RADIUS, unit, _approachTempTargetList, TargetSearchRecord.TargetPriorityType.CASTER_FORWARD_NEAREST);
            if (found != null) p = found.position;
            else
            {
                var skin = unit.formula?.currentStatus?.heroSkinInfo;
                float b = skin != null ? f + skin.approachMax : APPROACH_DEFAULT_DISTANCE;
                p = o + _Forward(unit) * b;
            }
            _approachTempTargetList.Clear();
            unit.LookAt(p);
        }
        _startPosition = _endPosition = o;
        var n0 = _Nearest(o);
        if (n0 == null) return false;
        var toTarget = p - o;
        // On top of the goal there is no direction to normalise, so the approach is refused before
        // a NaN could reach the positions.
        if (toTarget.Length() <= CommonUtility.QXMath.Epsilon) return false;
        var d = Vector3.Normalize(toTarget);
        // The record's distance is added past the goal, so a negative value stops short of it: a
        // goal 8 away with -1 gives a way of 7.
        var t = p + d * f;
        float r = targetUnit?.GetRadius() ?? 0.1f;
        // The planned way is at least the two radii together. At a distance of 0.5 with radii of
        // 0.5 each it counts as 1, so the duration below is halved for the short step.
        float planned = MathF.Max(Vector3.Distance(o, t), r + unit.GetRadius());
        if (planned <= 0f) return false;
        _duration = skillImpact.Duration;
        _ResolveEnd(unit, n0, o, d, t, !skillImpact.BoolValue, probeTarget: true);
        float actual = Vector3.Distance(_startPosition, _endPosition);
        if (actual < CommonUtility.QXMath.Epsilon)
        {
            Stop();
            return false;
        }
        _limitLength = actual;
        // Scales time with distance so the speed stays as planned: 0.4 s for 8 units becomes 0.3 s
        // when only 6 are free.
        _duration = _duration * _limitLength / planned;
        return _Run(unit);
    }

    /// <summary>
    /// Starts a knock-back and stores everything the payoff at its end needs. It does not check for
    /// a knock-back already under way, so a newer one replaces it. Unlike the thrusts it also runs
    /// with a way of zero length, which is how a hit with a zero direction still counts as started.
    /// </summary>
    public bool WallShock(Character? castCharacter, ProjectileAbstract? casterProjectile, int casterSkillRecordID, int actionIndex,
        SkillImpact? skillImpact, CharacterSkill? casterSkill, Vector3 thrustDirection)
    {
        var unit = _Unit();
        if (unit == null || skillImpact == null || _isRunningFromRemote || _DamageAct()) return false;
        _curveInfo = _Curve(_IntValue(skillImpact, (int)SkillImpact.IntValuesIndexOfWallShockType.CURVE_INDEX));
        if (_curveInfo == null) return false;
        _isWallShockAction = true;
        _wallShockSkillRecordID = casterSkillRecordID;
        _wallShockSkillActionIndex = actionIndex;
        _wallShockImpactRecordInfo = skillImpact;
        _wallShockCasterChracter = castCharacter;
        _wallShockCasterProjectile = casterProjectile;
        _wallShockCasterCharacterSkill = casterSkill;
        var s = unit.GetPosition();
        _startPosition = _endPosition = s;
        var n0 = _Nearest(s);
        if (n0 == null) return false;
        var d = _Direction(unit, skillImpact, thrustDirection);
        float nominal = _FloatValue(skillImpact, 0);
        _length = _limitLength = nominal;
        _duration = skillImpact.Duration;
        // The unshortened end is put on the ground here, not in _ResolveEnd, because the wall ray
        // below needs the same point after the end has been cut back.
        var full = _ProbeOrNode(s + d * nominal);
        _ResolveEnd(unit, n0, s, d, full, !skillImpact.BoolValue, probeTarget: false);
        float actual = Vector3.Distance(_startPosition, _endPosition);
        if (actual < nominal)
        {
            var way = full - s;
            float reach = way.Length();
            // only a wall cuts a knock-back into a wall shock; a hole, a graph edge or another area does not
            if (reach > CommonUtility.QXMath.Epsilon && PhysicsQuery.Raycast(s, way / reach, out _, reach, WALL_LAYER_MASK)) _canWallShockImpact = true;
        }
        _limitLength = actual;
        // The guard avoids dividing by zero; with no nominal distance the record's duration stays
        // whole.
        if (nominal != 0f) _duration = _duration * _limitLength / nominal;
        return _Run(unit);
    }

    // steps shared by the thrusts: the minimum distance, the kept speed of a shortened way, the start
    private bool _Begin(AvatarUnitBase unit, float nominal)
    {
        // Example: 5 units in 0.5 s cut to 3 units take 0.3 s. A way of practically no length
        // fails instead, and Stop also ends any movement that was still running.
        float actual = Vector3.Distance(_startPosition, _endPosition);
        if (actual < CommonUtility.QXMath.Epsilon)
        {
            Stop();
            return false;
        }
        _limitLength = actual;
        if (nominal != 0f) _duration = _duration * _limitLength / nominal;
        return _Run(unit);
    }

    private bool _Run(AvatarUnitBase unit)
    {
        _running = true;
        _accumulateTime = 0f;
        _zephraSyncComplete = false;
        if (logThrusts) EngineLog.Info("thrust " + unit.uniqueID);
        return true;
    }

    /// <summary>Where the way from <paramref name="s"/> toward <paramref name="t"/> may end; stays at the start in another area or on an unstandable node.</summary>
    private void _ResolveEnd(AvatarUnitBase unit, LevelGridNode n0, Vector3 s, Vector3 d, Vector3 t, bool walkableTest, bool probeTarget)
    {
        if (probeTarget) t = _ProbeOrNode(t);
        unit.graphNodeController?.PrepareMove();
        if (LineCast(AvatarGroupType.PARTY, s, t, out var hit, walkableTest, unit.GetRadius()))
        {
            // The end is set 0.1 before the hit, so a block at 4 units ends the way at 3.9. That
            // point is then put on the ground, or on the nearest node, or left at the raw hit
            // point if there is neither.
            var b = hit.point - d * BLOCK_BACK_OFF;
            if (_GroundProbe(b, out var ground)) t = ground;
            else t = _Nearest(b)?.WorldPosition ?? hit.point;
        }
        // All or nothing: an end in another area, or on a node that cannot be stood on, collapses
        // the way to its start, which the callers see as zero distance.
        var n1 = _Nearest(t);
        _endPosition = n1 != null && n1.Area == n0.Area && _Standable(n1) ? t : s;
    }

    // ---- one frame ----

    public void UpdateCustom()
    {
        // Moves the unit one step. PrepareMove has to come before the position changes and
        // GraphNodeUpdate after it.
        if (!_running) return;
        var unit = _Unit();
        if (_curveInfo == null || unit == null)
        {
            Stop();
            return;
        }
        unit.graphNodeController?.PrepareMove();
        _accumulateTime += Time.Delta;
        // A duration of zero counts as finished, so the unit reaches the end in its first frame.
        float ratio = _duration > 0f ? Math.Clamp(_accumulateTime / _duration, 0f, 1f) : 1f;
        // Clamped so that a curve overshooting 1 cannot carry the unit past the resolved end.
        float q = Math.Clamp(_curveInfo.curve.Evaluate(ratio), 0f, 1f);
        var p = Vector3.Lerp(_startPosition, _endPosition, q);
        if (_GroundProbe(p, out var ground)) p = ground;
        var node = _Nearest(p);
        // Over a node that cannot be stood on the unit keeps its last position for this frame
        // while time runs on, so a later frame may place it beyond the gap.
        if (node != null && _Standable(node)) unit.SetPosition(p);
        unit.graphNodeController?.GraphNodeUpdate();

        float finish = _canWallShockImpact ? 0.98f : 1.0f;
        // Either condition ends the movement: the curve reaching its finish, even before the time
        // is up, or the time running out. A knock-back into a wall already finishes at 98 percent
        // of the way.
        if (q < finish && _accumulateTime < _duration) return;
        if (_canWallShockImpact)
        {
            // Cleared before the payoff so that one knock-back pays out once. The running flags
            // below drop only afterwards, so skill thrusts and approaches are still refused while
            // the impacts are applied.
            _canWallShockImpact = false;
            _WallShockPayoff(unit);
        }
        _running = false;
        _isRunningFromRemote = false;
        _isWallShockAction = false;
        unit.graphNodeController?.GraphNodeUpdate();
    }

    /// <summary>
    /// Applies the impacts whose ids fill the record's int values from IMPACT_ID_START onward. With
    /// a projectile they go through it, otherwise they come from the character with the unit's
    /// facing as direction. The caster's status effects are told last, in both cases.
    /// </summary>
    private void _WallShockPayoff(AvatarUnitBase unit)
    {
        var record = _wallShockImpactRecordInfo;
        if (_wallShockSkillRecordID == -1 || record == null) return;
        int count = record.IntValues?.Length ?? 0;
        if (_wallShockCasterProjectile != null)
        {
            for (int i = (int)SkillImpact.IntValuesIndexOfWallShockType.IMPACT_ID_START; i < count; i++) FormulaBridge.DoProjectileImpactToTarget(_wallShockCasterProjectile, unit, record.IntValues![i]);
            _wallShockCasterProjectile = null;
        }
        else
        {
            var forward = _Forward(unit);
            for (int i = (int)SkillImpact.IntValuesIndexOfWallShockType.IMPACT_ID_START; i < count; i++)
                FormulaBridge.DoImpact(_wallShockCasterChracter, unit, _wallShockSkillRecordID, _wallShockSkillActionIndex, record.IntValues![i],
                    _wallShockCasterCharacterSkill, forward);
        }
        if (_wallShockCasterChracter?.masterAvatarUnit is AvatarAbstract { formula: { } casterFormula })
            casterFormula.statusEffectMgr.HandleOnSuccessWallShock();
    }

    /// <summary>
    /// Cancels a movement without its wall payoff and leaves the unit where the last frame put it.
    /// It does nothing when no movement is running.
    /// </summary>
    public void Stop()
    {
        if (!_running) return;
        _wallShockSkillRecordID = -1;
        _canWallShockImpact = false;
        _isWallShockAction = false;
        _running = false;
        _isRunningFromRemote = false;
        _wallShockSkillActionIndex = 0;
        _wallShockImpactRecordInfo = null;
        _wallShockCasterChracter = null;
        _wallShockCasterProjectile = null;
        _Unit()?.graphNodeController?.GraphNodeUpdate();
    }

    // ---- the real-time record ----

    public void CalculateWriteSyncMask(ref AvatarZephraSyncFlags syncMasks)
    {
        if (!_zephraSyncComplete) syncMasks |= AvatarZephraSyncFlags.THRUST_ACTION;
    }

    public bool WriteToZephraServer(BinaryWriter writer)
    {
        // ReadFromZephraServer takes the fields in this same order: curve id, end, clock stamp,
        // duration. A change here must be made there too. The start is not sent, as the receiver
        // begins from where it sees the unit.
        writer.Write(_curveInfo?.curveID ?? CurveValues.CurveValuesID.INVALID);
        new ZephraRealPosition(_endPosition).Write(writer, false);
        writer.Write(syncTime());
        // Sixteen bits hold at most 65535 ms, so the record can carry a movement of about 65
        // seconds.
        writer.Write(unchecked((ushort)GlobalUtility.SecondToMillisecond(_duration)));
        _zephraSyncComplete = true;
        return true;
    }

    public bool ReadFromZephraServer(BinaryReader reader)
    {
        byte curveID = reader.ReadByte();
        var end = default(ZephraRealPosition);
        end.Read(reader, false);
        uint sendTime = reader.ReadUInt32();
        ushort durationMs = reader.ReadUInt16();
        uint now = syncTime();
        // The travel time of the record is taken off the duration so both clients finish together:
        // stamped 10000 and read at 10200, a 500 ms thrust has 0.3 s left. The comparison keeps
        // the unsigned subtraction from wrapping when the local clock is behind.
        float latency = now > sendTime ? (now - sendTime) * 0.001f : 0f;
        float d = durationMs * 0.001f - latency;
        // A record that arrives after its movement should have ended still gets 0.01 s, so the
        // unit is brought to the end almost at once.
        _duration = d > 0f ? d : 0.01f;
        _startPosition = _Unit()?.GetPosition() ?? Vector3.Zero;
        _endPosition = end.GetVector3();
        // Without a curve the next UpdateCustom stops the replay before moving the unit.
        _curveInfo = curveID == CurveValues.CurveValuesID.INVALID ? null : _Curve(curveID);
        _accumulateTime = 0f;
        _isWallShockAction = false;
        // A replay only moves the unit; the wall impacts are applied by the client that started
        // the knock-back.
        _canWallShockImpact = false;
        _running = true;
        _isRunningFromRemote = true;
        return true;
    }

    /// <summary>
    /// Whether the straight way over the first grid is blocked, the blocking point in the hit. The group and the
    /// radius are taken for the callers' sake; the grid test does not use them.
    /// </summary>
    public static bool LineCast(AvatarGroupType requestAvatarGroupType, Vector3 start, Vector3 end, out GraphHitInfo graphHitInfo, bool walkableTest, float radius)
    {
        // With no active graph the way counts as free and the hit stays at its default.
        graphHitInfo = default;
        var graph = Pathfinder.Active?.FirstGraph;
        return graph != null && graph.QX_Linecast(start, end, null, out graphHitInfo, walkableTest);
    }

    // ---- helpers ----

    private static CurveValues.AnimationCurveInfo? _Curve(int id) => GameData.instance.GetCurveData(id);
    /// <summary>
    /// A missing entry gives -1 here and 0 in _FloatValue, so short or absent arrays in a record do
    /// not throw.
    /// </summary>
    private static int _IntValue(SkillImpact impact, int i) => impact.IntValues is { } v && i < v.Length ? v[i] : -1;
    private static float _FloatValue(SkillImpact impact, int i) => impact.FloatValues is { } v && i < v.Length ? v[i] : 0f;
    private static LevelGridNode? _Nearest(Vector3 p) => Pathfinder.Active?.GetNearest(p);
    /// <summary>
    /// A node that is not walkable still passes when it carries a tag.
    /// </summary>
    private static bool _Standable(LevelGridNode n) => n.Walkable || n.Tag != 0;

    private static Vector3 _Normalise(Vector3 v) => v.Length() > CommonUtility.QXMath.Epsilon ? Vector3.Normalize(v) : Vector3.Zero;

    private static Vector3 _Forward(AvatarUnitBase unit)
    {
        var t = unit.GetTransform();
        return t != null && t.Object.IsAlive ? t.Forward : Vector3.UnitZ;
    }

    /// <summary>
    /// A random range takes precedence over the fixed angle: angle 90 with range 21 draws between
    /// 80 and 100, as the halving is an integer division. Without a range, an angle below 1 leaves
    /// the direction unturned. The roll can stay local because the other clients receive the
    /// resolved end, not the angle.
    /// </summary>
    private static Vector3 _Direction(AvatarUnitBase unit, SkillImpact impact, Vector3 thrustDirection)
    {
        int degrees;
        if (impact.RandomAngleRange >= 1)
            degrees = LocalRandom.Shared.Range(impact.Angle - impact.RandomAngleRange / 2, impact.Angle + impact.RandomAngleRange / 2);
        else if (impact.Angle >= 1) degrees = impact.Angle;
        else return _Normalise(thrustDirection);
        var t = unit.GetTransform();
        var up = t != null && t.Object.IsAlive ? t.Up : Vector3.UnitY;
        // Turns about the unit's own up axis, so on a tilted unit the way tilts along.
        var turned = Vector3.Transform(thrustDirection, Quaternion.CreateFromAxisAngle(_Normalise(up), degrees * MathF.PI / 180f));
        return _Normalise(turned);
    }

    private static bool _GroundProbe(Vector3 p, out Vector3 ground)
    {
        if (PhysicsQuery.Raycast(p + new Vector3(0f, GROUND_PROBE_RAISE, 0f), -Vector3.UnitY, out var hit, GROUND_PROBE_LENGTH, GROUND_LAYER_MASK))
        {
            ground = hit.Point;
            return true;
        }
        // On a miss the point itself is handed back, and callers must look at the result to tell
        // it from real ground.
        ground = p;
        return false;
    }

    /// <summary>
    /// Prefers real ground, then the nearest node's position, and keeps the point unchanged only
    /// when there is neither.
    /// </summary>
    private static Vector3 _ProbeOrNode(Vector3 t)
    {
        if (_GroundProbe(t, out var ground)) return ground;
        return _Nearest(t)?.WorldPosition ?? t;
    }
}
