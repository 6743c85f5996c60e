/*
 * Setup builds a small fixed battlefield in the shared managers, and BoxSearch then runs the same
 * query on it again and again. The search table, the avatar registry and the world are
 * process-wide singletons, so Setup resets the world and the registry and puts in a table of its
 * own. The avatars are bare implementations of the search interface, which leaves AI, formulas and
 * skills out of the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Battle.AI.Search.TargetSearchRecord;

namespace Benchmarks;

/// <summary>A melee box search ahead of the caster over 30 avatars of both sides, sorted nearest first.</summary>
[MemoryDiagnoser]
public class TargetSearchBench
{
    private const int BOX_SEARCH_ID = 1001;
    /// <summary>
    /// Reused by each call; room for 32 covers the 30 registered avatars, so a full result would
    /// not grow the list.
    /// </summary>
    private readonly List<ITargetSearchAvatar> _result = new(32);
    private BenchAvatar _caster = null!;

    /// <summary>
    /// Carries just what a search asks of an avatar: a place, a side and fixed answers. Position is
    /// read from the scene object on each access, so moving the placement moves the avatar for the
    /// search.
    /// </summary>
    private sealed class BenchAvatar : ITargetSearchAvatar
    {
        private readonly SceneObject _object;
        public BenchAvatar(Vector3 position, AvatarGroupType group)
        {
            _object = new SceneObject("avatar");
            _object.Placement.Position = position;
            avatarGroupType = group;
        }
        public Placement? transform => _object.Placement;
        public Vector3 position => _object.Placement.Position;
        public ushort uniqueID => 0;
        public bool isAlive => true;
        public bool isBoss => false;
        public bool IsUsedNodeBlocker() => false;
        public Vector3 GetCenterPosition() => position;
        public Vector3 GetTargetSearchPivotPosition() => position;
        public float GetRadius() => 0.5f;
        public AvatarGroupType avatarGroupType { get; }
        public bool IsDead() => false;
        public bool excludingTargetSearch => false;
        public bool IsLevelObject() => false;
        /// <summary>
        /// The same value on all avatars, so priority cannot separate two of them and distance is
        /// left to decide the order.
        /// </summary>
        public int targetSearchSortPriority => TargetSearch.UNIT_DEFAULT_SORT_PRIORITY;
        public TargetSearch.SortPriorityType targetSearchSortPriorityType => TargetSearch.SortPriorityType.DESCENDING;
        public bool FindImpactByIDInCurrentCharacter(int impactID) => false;
        public bool ContainsStatusEffectIDInCurrentCharacter(int statusEffectID) => false;
        public bool ContainsStatusEffectGroupIDInCurrentCharacter(int statusEffectGroupID) => false;
        public bool IsGrabbedTarget(ITargetSearchAvatar target) => false;
    }

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        AvatarManager.instance.UnInitialize();
        var record = new TargetSearchRecord
        {
            TargetSearchInfos = new[]
            {
                new TargetSearchInfo { ID = BOX_SEARCH_ID, TargetSearch = IntersectType.OBB_SPHERE, TargetSelect = TargetPriorityType.NEAREST, Radius = 3,
                    MinLimitDistance = 0, DimensionX = 1.2f, DimensionY = 2, DimensionZ = 1.5f },
            },
        };
        // The load hook is called by hand because this record is built in code and not loaded as
        // an asset; it runs before the table is published to GameData.
        record.HandleOnLoadComplete(null);
        GameData.instance.targetSearchRecord = record;
        _caster = new BenchAvatar(Vector3.Zero, AvatarGroupType.PARTY);
        AvatarManager.instance.RegisterBattleAvatar(_caster);
        // The fixed seed gives the same crowd on each run, so results stay comparable. X falls in
        // -3 to 3 and Z in -2 to 6, which also puts some avatars behind the caster or beyond the
        // box. Indices 0, 4, ... 28 join the caster's side: 8 allies and 21 enemies.
        var rng = new Random(7);
        // a crowd in front of the caster, so that several enemies land in the box and get sorted
        for (int i = 0; i < 29; i++)
            AvatarManager.instance.RegisterBattleAvatar(new BenchAvatar(new Vector3((float)(rng.NextDouble() * 6 - 3), 0, (float)(rng.NextDouble() * 8 - 2)),
                i % 4 == 0 ? AvatarGroupType.PARTY : AvatarGroupType.ENEMY));
    }

    [Benchmark]
    public int BoxSearch()
    {
        TargetSearch.UnitSearch(BOX_SEARCH_ID, _caster, _result);
        return _result.Count;
    }
}
