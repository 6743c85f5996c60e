/*
 * Builds a target list at launch, then flies to its first entry, strikes it, removes it and waits
 * before heading for the next. MoveProcess steers and moves; RunProcess strikes once the
 * projectile is within the record's radius and advances the list, and both share _targetPosition.
 * With no target at launch, _targetIsEmpty makes it fly straight on without hits. A receiver takes
 * the list and seed, or just the direction, from the message instead of searching and drawing its
 * own.
 */
using System.Numerics;
using Engine;
using Engine.Randomness;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Zephra.Infra.IO;

namespace Game.Battle.Skill.Projectile;

/// <summary>
/// Jumps from target to target of a list fixed at launch, pausing between hops for times drawn from a seeded
/// generator: only the list and the seed travel, so every client draws the same pauses.
/// </summary>
public sealed class ChainLightning : ProjectileAbstract
{
    /// <summary>
    /// Entries may be null, from a search result that is no avatar or an id sent as 0; they keep
    /// their place so the order and number of hops stay the same.
    /// </summary>
    private readonly List<AvatarAbstract?> _calculatedTargetList = new(32);
    private readonly List<ITargetSearchAvatar> _searchList = new(32);
    private SubtractiveRandom? _random;
    /// <summary>
    /// Kept beside the generator so that _OnWriteToZephraServer sends the very seed in use.
    /// </summary>
    private short _randomSeed;
    private bool _targetIsEmpty;

    protected override bool _OnGo()
    {
        _calculatedTargetList.Clear();
        _searchList.Clear();
        TargetSearch.UnitSearch(projectileRecordInfo!.TargetSearchID, this, false, _searchList, startTargetAvatar, TargetSearch.TargetSearchPurpose.PROJECTILE_SEARCH);
        foreach (var t in _searchList) _calculatedTargetList.Add(t as AvatarAbstract);
        _searchList.Clear();
        if (startTargetAvatar != null) _calculatedTargetList.Insert(0, startTargetAvatar);
        _targetIsEmpty = _calculatedTargetList.Count == 0;
        if (!_targetIsEmpty) _Seed((short)LocalRandom.Shared.Range(short.MinValue, short.MaxValue));
        return true;
    }

    private void _Seed(short seed)
    {
        _randomSeed = seed;
        _random = new SubtractiveRandom(seed);
    }

    protected override void MoveProcess(float deltaTime)
    {
        float speed = _CurrentSpeed();
        if (_targetIsEmpty)
        {
            SetPosition(GetPosition() + _moveDirection * deltaTime * speed);
            return;
        }
        if (_calculatedTargetList.Count == 0)
        {
            Stop();
            return;
        }
        var first = _calculatedTargetList[0];
        // When the target is gone its last known position stays the goal, so the hop still
        // finishes.
        if (first.IsAlive()) _targetPosition = first!.GetCenterPosition();
        var from = GetPosition();
        var next = MoveTowards(from, _targetPosition, speed * deltaTime);
        var step = next - from;
        if (step.Length() > Epsilon) _moveDirection = Vector3.Normalize(step);
        // Turns while still at the old position; after SetPosition, next would be the projectile's
        // own position and give no direction.
        _LookAt(next);
        SetPosition(next);
    }

    public override void RunProcess()
    {
        var record = projectileRecordInfo;
        if (record == null || _targetIsEmpty || Vector3.Distance(GetPosition(), _targetPosition) > record.Radius) return;
        _PlayRunPresentation(record, false);
        if (_calculatedTargetList.Count > 0)
        {
            var first = _calculatedTargetList[0];
            // a target that is gone still takes its hop
            if (first.IsAlive()) FormulaBridge.DoProjectileImpactsToTarget(this, first);
            hitCount++;
        }
        // With hitCount from 0, HitCount 3 and two targets, the first run strikes A and aims at B,
        // the second strikes B and empties the list, and the next MoveProcess or RunProcess stops
        // it. With five targets the third run falls through to Stop.
        if (hitCount < record.HitCount && _calculatedTargetList.Count > 0)
        {
            _calculatedTargetList.RemoveAt(0);
            if (_calculatedTargetList.Count == 0) return;
            var next = _calculatedTargetList[0];
            if (next.IsAlive()) _targetPosition = next!.GetCenterPosition();
            _delayTime = DrawPause(_random!, record.AddFloatParam1, record.AddFloatParam2);
            return;
        }
        Stop();
    }

    /// <summary>The pause before the next hop, in whole milliseconds between the two bounds.</summary>
    public static float DrawPause(SubtractiveRandom random, float boundA, float boundB)
    {
        // The bounds may come in either order: 0.5 and 0.25 give 500 and 250, and a draw of 100 on
        // top of the lower one returns 0.35. Equal bounds take no draw. Sender and receivers must
        // make the same draws in the same order, or their later pauses drift apart.
        int a = (int)MathF.Ceiling(boundA * 1000f), b = (int)MathF.Ceiling(boundB * 1000f);
        int min = Math.Min(a, b), max = Math.Max(a, b);
        int ms = min == max ? min : min + random.NextBelow(max - min);
        return ms / 1000f;
    }

    protected override void _OnWriteToZephraServer(AWriter writer)
    {
        writer.Write((byte)_calculatedTargetList.Count);
        if (_calculatedTargetList.Count > 0)
        {
            foreach (var t in _calculatedTargetList) writer.Write(t.IsAlive() ? t!.uniqueID : (ushort)0);
            writer.Write(_randomSeed);
            return;
        }
        var p = new Game.Realtime.ZephraPosition(_moveDirection);
        p.Write(writer, true);
    }

    protected override void _OnReadFromZephraServer(AReader reader)
    {
        byte n = 0;
        reader.Read(ref n);
        _calculatedTargetList.Clear();
        if (n > 0)
        {
            for (int i = 0; i < n; i++)
            {
                ushort uid = 0;
                reader.Read(ref uid);
                _calculatedTargetList.Add(uid == 0 ? null : AvatarManager.instance.FindAvatar(uid));
            }
            short seed = 0;
            reader.Read(ref seed);
            _Seed(seed);
            var first = _calculatedTargetList[0];
            if (first != null) _targetPosition = first.GetCenterPosition();
            var d = _targetPosition - _startPosition;
            if (d.LengthSquared() > 0f) _moveDirection = Vector3.Normalize(d);
            _LookAtDirection(_moveDirection);
            _targetIsEmpty = false;
            return;
        }
        var direction = new Game.Realtime.ZephraPosition();
        direction.Read(reader, true);
        // The components travel as hundredths, so an _x of 71 becomes 0.71; the height is set to
        // zero and the flight stays level.
        _moveDirection = new Vector3(direction._x * 0.01f, 0f, direction._z * 0.01f);
        _LookAtDirection(_moveDirection);
        _targetIsEmpty = true;
    }
}
