/*
 * Keeps the idle projectiles in one stack per kind and those in flight in a dictionary keyed by
 * registration id. Initalize fills the stacks, GetProjectile moves one projectile from its stack
 * to the dictionary, and Restore moves it back. AllRestore does the same for everything in flight,
 * and Uninitalize builds on it to destroy the objects. The two FindResponseProjectile searches
 * read only the dictionary, so an idle projectile is never found. A kind has to be registered
 * before GetProjectile can serve it; otherwise the result is null.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Skill.Projectile;
using Game.Battle.Skill.Stats;
using Game.Data.Tables;
namespace Game.Battle.Skill;

/// <summary>
/// Every projectile object of a battle: made in batches per kind when the battle scene starts, handed out for
/// each launch, taken back when it ends. Nothing is created during play while a pooled one is idle.
/// </summary>
public static class ProjectileFacade
{
    /// <summary>
    /// Starting capacity of each stack, not a limit: the 50 bullets made at the start already make
    /// their stack grow past it.
    /// </summary>
    private const int STACK_CAPACITY = 30;

    /// <summary>
    /// One kind's pooling rule: how its component is put on a new object, how many are made up
    /// front, and how many are added each time its stack runs empty.
    /// </summary>
    private readonly struct KindRow
    {
        public readonly SkillProjectile.ProjectileType kind;
        /// <summary>
        /// With null here, Initalize skips the kind and _Create logs an error instead of making a
        /// projectile.
        /// </summary>
        public readonly Func<SceneObject, ProjectileAbstract>? attach;
        public readonly int startCount, addCount;

        public KindRow(SkillProjectile.ProjectileType kind, Func<SceneObject, ProjectileAbstract>? attach, int startCount, int addCount)
        {
            this.kind = kind;
            this.attach = attach;
            this.startCount = startCount;
            this.addCount = addCount;
        }
    }

    private static readonly KindRow[] Kinds =
    {
        new(SkillProjectile.ProjectileType.BULLET, o => o.AddComponent<Bullet>(), 50, 5),
        new(SkillProjectile.ProjectileType.CHAINLIGHTNING, o => o.AddComponent<ChainLightning>(), 30, 3),
        new(SkillProjectile.ProjectileType.PARABOLICBULLET, o => o.AddComponent<ParabolicBullet>(), 50, 5),
        new(SkillProjectile.ProjectileType.METEOR, o => o.AddComponent<Meteor>(), 30, 3),
        new(SkillProjectile.ProjectileType.HITRAY, o => o.AddComponent<HitRay>(), 5, 1),
        new(SkillProjectile.ProjectileType.MINE, o => o.AddComponent<Mine>(), 50, 5),
        new(SkillProjectile.ProjectileType.QUONDEX, o => o.AddComponent<ProjectileQuondex>(), 10, 2),
        new(SkillProjectile.ProjectileType.TORPEDO, o => o.AddComponent<Torpedo>(), 10, 2),
    };

    /// <summary>
    /// Raised before each use, so the first projectile gets id 1. The count runs across all kinds,
    /// which keeps the ids unique as keys of the in-flight dictionary.
    /// </summary>
    private static uint _registerID;
    /// <summary>
    /// Scratch for the requester's right, up and forward axes, in that order. Each shape search
    /// overwrites it, so its content means nothing after the call.
    /// </summary>
    private static readonly Vector3[] _axises = new Vector3[3];
    private static readonly Dictionary<SkillProjectile.ProjectileType, Stack<ProjectileAbstract>> _projectilesStackDic = new(ProjectileTypeComparer.instance);
    private static readonly Dictionary<uint, ProjectileAbstract> _turnOnProjectiles = new();
    /// <summary>
    /// Holds a copy of the projectiles in flight while AllRestore stops them, so that loop does not
    /// enumerate a dictionary that may change under it.
    /// </summary>
    private static readonly List<ProjectileAbstract> _restoreScratch = new(64);
    private static SceneObject? _go;

    static ProjectileFacade() => ResetRegistry.Join(nameof(ProjectileFacade), _Drop);

    public static IReadOnlyDictionary<uint, ProjectileAbstract> turnOnProjectiles => _turnOnProjectiles;

    /// <summary>
    /// While the root object is alive, a further call only takes back what is in flight and keeps
    /// the pooled objects. Otherwise it makes a new root that outlives scene changes and fills
    /// every kind that has an attach function.
    /// </summary>
    public static void Initalize()
    {
        if (_go.IsAlive())
        {
            AllRestore();
            return;
        }
        _go = new SceneObject("ProjectileFacade");
        SceneObject.KeepAcrossScenes(_go);
        foreach (var row in Kinds)
            if (row.attach != null) RegistProjectile(row.kind, row.startCount);
    }

    public static void RegistProjectile(SkillProjectile.ProjectileType kind, int count)
    {
        // A registered kind keeps its stack; replacing it would lose the idle projectiles held
        // there.
        if (_projectilesStackDic.ContainsKey(kind)) return;
        var stack = new Stack<ProjectileAbstract>(STACK_CAPACITY);
        for (int i = 0; i < count; i++) _Create(kind, stack);
        _projectilesStackDic[kind] = stack;
    }

    private static void _Create(SkillProjectile.ProjectileType kind, Stack<ProjectileAbstract> stack)
    {
        // Registration can be called without Initalize, so the parent object is made here when
        // there is none.
        if (!_go.IsAlive()) _go = new SceneObject("ProjectileFacade");
        var o = new SceneObject(KindName(kind));
        o.Placement.SetParent(_go!.Placement);
        var attach = _Row(kind)?.attach;
        if (attach == null)
        {
            LogManager.LogError("RegistProjectile not found projectil : {0}", (int)kind);
            return;
        }
        var projectile = attach(o);
        stack.Push(projectile);
        _registerID++;
        projectile.Initialize(kind, _registerID);
    }

    private static KindRow? _Row(SkillProjectile.ProjectileType kind)
    {
        foreach (var row in Kinds)
            if (row.kind == kind) return row;
        return null;
    }

    private static string KindName(SkillProjectile.ProjectileType kind) => kind switch
    {
        SkillProjectile.ProjectileType.BULLET => "BULLET",
        SkillProjectile.ProjectileType.CHAINLIGHTNING => "CHAINLIGHTNING",
        SkillProjectile.ProjectileType.PARABOLICBULLET => "PARABOLICBULLET",
        SkillProjectile.ProjectileType.METEOR => "METEOR",
        SkillProjectile.ProjectileType.HITRAY => "HITRAY",
        SkillProjectile.ProjectileType.MINE => "MINE",
        SkillProjectile.ProjectileType.QUONDEX => "QUONDEX",
        SkillProjectile.ProjectileType.TORPEDO => "TORPEDO",
        _ => ((int)kind).ToString(),
    };

    // an empty stack grows by the kind's batch, so a burst of one kind does not make one object per launch
    private static void _AddProjectile(SkillProjectile.ProjectileType kind, Stack<ProjectileAbstract> stack)
    {
        int add = _GetAddProjectileCount(kind);
        for (int i = 0; i < add; i++) _Create(kind, stack);
    }

    /// <summary>
    /// At least 1, even for a kind without a row, so an empty stack always gets a creation attempt.
    /// HITRAY adds 1 and BULLET adds 5.
    /// </summary>
    private static int _GetAddProjectileCount(SkillProjectile.ProjectileType kind) => Math.Max(1, _Row(kind)?.addCount ?? 1);

    public static ProjectileAbstract? GetProjectile(SkillProjectile.ProjectileType kind)
    {
        if (!_projectilesStackDic.TryGetValue(kind, out var stack)) return null;
        if (stack.Count == 0)
        {
            _AddProjectile(kind, stack);
            // Still empty when the kind has no attach function, since _Create then pushes nothing.
            if (stack.Count == 0) return null;
        }
        var projectile = stack.Pop();
        if (!_turnOnProjectiles.TryAdd(projectile.registerdIDInProjectileFacade, projectile))
            LogManager.LogException(new InvalidOperationException("ProjectileFacade::GetProjectile duplicate id " + projectile.registerdIDInProjectileFacade));
        return projectile;
    }

    public static void Restore(SkillProjectile.ProjectileType kind, ProjectileAbstract projectile)
    {
        if (!_projectilesStackDic.TryGetValue(kind, out var stack)) return;
        _turnOnProjectiles.Remove(projectile.registerdIDInProjectileFacade);
        // The scan keeps a projectile that is returned twice from lying in the stack twice, where
        // two launches would get the same object.
        if (!stack.Contains(projectile)) stack.Push(projectile);
    }

    /// <summary>Stops everything in flight and puts it back idle.</summary>
    public static void AllRestore()
    {
        _restoreScratch.Clear();
        foreach (var p in _turnOnProjectiles.Values) _restoreScratch.Add(p);
        // Cleared before the stops, so everything already counts as no longer in flight while Stop
        // runs.
        _turnOnProjectiles.Clear();
        foreach (var p in _restoreScratch)
        {
            // A destroyed object is dropped here rather than pooled, so no later launch receives
            // it.
            if (p.IsDestroyed) continue;
            p.Stop();
            // The Contains check covers a projectile that was already put back by the time its
            // Stop returns.
            if (_projectilesStackDic.TryGetValue(p.projectileType, out var stack) && !stack.Contains(p)) stack.Push(p);
        }
        _restoreScratch.Clear();
    }

    /// <summary>Destroys every projectile object; the next battle makes them anew with ids from 1.</summary>
    public static void Uninitalize()
    {
        // Has to come first: it brings the projectiles in flight back to their stacks, and the
        // loop below destroys only what it finds there.
        AllRestore();
        foreach (var stack in _projectilesStackDic.Values)
        {
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                if (p.IsDestroyed) continue;
                p.Uninitalize();
                SceneObject.Destroy(p.Object);
            }
        }
        _projectilesStackDic.Clear();
        if (_go.IsAlive()) SceneObject.Destroy(_go);
        _go = null;
        _registerID = 0;
    }

    /// <summary>
    /// Forgets all pooled state without stopping or destroying any object, unlike Uninitalize. The
    /// static constructor hands it to ResetRegistry.
    /// </summary>
    private static void _Drop()
    {
        _turnOnProjectiles.Clear();
        _projectilesStackDic.Clear();
        _go = null;
        _registerID = 0;
    }

    /// <summary>The first projectile in flight of that definition within the distance of the point.</summary>
    public static ProjectileAbstract? FindResponseProjectile(Vector3 basePosition, int projectileRecordID, float distance)
    {
        // Takes the first match in enumeration order, which need not be the nearest. A projectile
        // without record info never matches, and one at exactly the given distance does.
        foreach (var p in _turnOnProjectiles.Values)
        {
            if (p.projectileRecordInfo?.ID != projectileRecordID) continue;
            if (Vector3.Distance(p.GetPosition(), basePosition) <= distance) return p;
        }
        return null;
    }

    /// <summary>
    /// A projectile in flight, of one of the definition's accepted ids, inside the requester's search shape: the
    /// condition of a launch that answers another projectile.
    /// </summary>
    public static ProjectileAbstract? FindResponseProjectile(Character? requester, int targetSearchID, SkillProjectile? definition)
    {
        // Without accepted ids nothing can match, so the table lookup and the search are skipped.
        if (definition == null || definition.GetPECValueLength() == 0) return null;
        var info = GameData.instance.targetSearchRecord?.GetTargetSelectInfo(targetSearchID);
        var unit = requester?.masterAvatarUnit as AvatarAbstract;
        var t = unit?.GetTransform();
        if (info == null || unit == null || t == null) return null;
        _axises[0] = t.Right;
        _axises[1] = t.Up;
        _axises[2] = t.Forward;
        float requesterRadius = requester!.status?.heroSkinInfo?.radius ?? 0f;
        var pivot = unit.GetTargetSearchPivotPosition();
        foreach (var p in _turnOnProjectiles.Values)
        {
            int id = p.projectileRecordInfo?.ID ?? -1;
            if (!_Accepts(definition, id)) continue;
            var center = p.GetPosition();
            float radius = p.projectileRecordInfo!.Radius;
            // The box is centred DimensionZ ahead of the pivot along the forward axis: with
            // DimensionZ 3, its centre lies 3 units in front. The sphere case uses the requester's
            // own radius, not the table's. Any other shape accepts a projectile by its id alone,
            // at whatever distance.
            bool inside = info.TargetSearch switch
            {
                TargetSearchRecord.IntersectType.OBB_SPHERE => QXIntersection.IntersectBetweenOBBSphere(_axises, pivot + _axises[2] * info.DimensionZ,
                    new Vector3(info.DimensionX, info.DimensionY, info.DimensionZ), center, radius),
                TargetSearchRecord.IntersectType.SECTOR_SPHERE => QXIntersection.IntersectionBetweenSectorSphere(pivot, _axises, info.RightLimitAngle, info.LeftLimitAngle, info.Radius,
                    -requesterRadius, requesterRadius, center, radius),
                // a projectile touching the requester lies in its area, as for the box and the sector
                TargetSearchRecord.IntersectType.SPHERE_SPHERE => QXIntersection.IntersectBetweenSphereSphere(pivot, requesterRadius, center, radius),
                _ => true,
            };
            if (inside) return p;
        }
        return null;
    }

    private static bool _Accepts(SkillProjectile definition, int id)
    {
        for (int i = 0; i < definition.GetPECValueLength(); i++)
            if (definition.FindPECValueByIndex(i) == id) return true;
        return false;
    }
}
