/*
 * Provides fake avatars and a fixture that puts the static game state into a known condition for
 * search tests. Creating a SearchFixture clears the world and the avatar registry, installs a
 * search table and resets the shared comparer's priority type; Add then registers avatars, and
 * Dispose clears up again. Because this state is static, two fixtures must not be in use at the
 * same time. Avatars stay adjustable after they are added, since their answers are read from
 * public fields on each call.
 */
using System.Numerics;
using Engine;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Battle.AI.Search.TargetSearchRecord;

namespace Game.Tests.Battle.Search;

/// <summary>A stand-in avatar: a scene object with the facts the search asks, each settable.</summary>
internal sealed class FakeAvatar : ITargetSearchAvatar, IMovableAvatar
{
    /// <summary>
    /// Holds the avatar's name, position and rotation; the position members read its placement each
    /// time, so SetPosition takes effect at once.
    /// </summary>
    private readonly SceneObject _object;

    public FakeAvatar(string name, AvatarGroupType group, Vector3 position, float yaw = 0)
    {
        _object = new SceneObject(name);
        _object.Placement.Position = position;
        _object.Placement.LocalEulerAngles = new Vector3(0, yaw, 0);
        avatarGroupType = group;
    }

    public string name => _object.Name;
    public SceneObject sceneObject => _object;
    public Placement? transform => _object.Placement;
    public Vector3 position => _object.Placement.Position;
    public float radius = 0.5f;
    public bool dead;
    public bool excluded;
    public bool levelObject;
    public int sortPriority = TargetSearch.UNIT_DEFAULT_SORT_PRIORITY;
    public TargetSearch.SortPriorityType sortType = TargetSearch.SortPriorityType.DESCENDING;
    /// <summary>
    /// These sets start empty, so the matching questions answer false until a test adds an id or
    /// target.
    /// </summary>
    public HashSet<int> impacts = new();
    public HashSet<int> statusEffects = new();
    public HashSet<int> statusEffectGroups = new();
    public HashSet<ITargetSearchAvatar> grabbed = new();

    public ushort uniqueID { get; set; }
    public AvatarControllerType controllerType { get; set; } = AvatarControllerType.AI;
    public bool isSummonedOrSupporterOfLocalPlayer { get; set; }
    public Game.Battle.Presentation.GraphNodeController? graphNodeController { get; set; }
    public void SetPosition(Vector3 p) => _object.Placement.Position = p;
    /// <summary>
    /// Derived from dead, as IsDead is, so the two cannot contradict each other.
    /// </summary>
    public bool isAlive => !dead;
    public bool isBoss { get; set; }
    public bool nodeBlocker;
    public bool IsUsedNodeBlocker() => nodeBlocker;
    /// <summary>
    /// Centre and search pivot are both the plain position, so height tests see exactly the y given
    /// to Add.
    /// </summary>
    public Vector3 GetCenterPosition() => position;
    public Vector3 GetTargetSearchPivotPosition() => position;
    public float GetRadius() => radius;
    public AvatarGroupType avatarGroupType { get; set; }
    public bool IsDead() => dead;
    public bool excludingTargetSearch => excluded;
    public bool IsLevelObject() => levelObject;
    public int targetSearchSortPriority => sortPriority;
    public TargetSearch.SortPriorityType targetSearchSortPriorityType => sortType;
    public bool FindImpactByIDInCurrentCharacter(int impactID) => impacts.Contains(impactID);
    public bool ContainsStatusEffectIDInCurrentCharacter(int statusEffectID) => statusEffects.Contains(statusEffectID);
    public bool ContainsStatusEffectGroupIDInCurrentCharacter(int statusEffectGroupID) => statusEffectGroups.Contains(statusEffectGroupID);
    public bool IsGrabbedTarget(ITargetSearchAvatar target) => grabbed.Contains(target);
    /// <summary>
    /// Lets tests compare lists of finds by name.
    /// </summary>
    public override string ToString() => name;
}

/// <summary>An empty world, an empty avatar registry and a target search table of the definitions given.</summary>
internal sealed class SearchFixture : IDisposable
{
    public readonly List<ITargetSearchAvatar> result = new();

    public SearchFixture(params TargetSearchInfo[] infos)
    {
        World.Reset();
        AvatarManager.instance.UnInitialize();
        // The definitions are put in before the load handler runs, and the record is handed to
        // GameData only afterwards.
        var record = new TargetSearchRecord { TargetSearchInfos = infos };
        record.HandleOnLoadComplete(null);
        GameData.Renew().targetSearchRecord = record;
        // The comparer outlives a single test, so a priority type left by an earlier one would
        // otherwise carry over.
        TargetSearch.resultComparer.sortPriorityType = TargetSearch.SortPriorityType.DESCENDING;
    }

    /// <summary>
    /// Mind the parameter order: z comes before y, so Add(name, group, 3, 5) places the avatar at
    /// (3, 0, 5).
    /// </summary>
    public FakeAvatar Add(string name, AvatarGroupType group, float x, float z, float y = 0, float yaw = 0)
    {
        // The id is the registry count before registration plus one, so the first avatar added
        // gets 1 and the second 2.
        var a = new FakeAvatar(name, group, new Vector3(x, y, z), yaw) { uniqueID = (ushort)(AvatarManager.instance.battleAvatars.Count + 1) };
        AvatarManager.instance.RegisterBattleAvatar(a);
        return a;
    }

    /// <summary>
    /// Names in the order of result, which the test has to fill first; built anew on each read.
    /// </summary>
    public string[] Names => result.Select(a => a.ToString()!).ToArray();

    public void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        GameData.Renew();
        World.Reset();
    }
}
