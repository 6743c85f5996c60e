/*
 * Holds the table row of one skill action and answers lookups on its child records in two ways: by
 * id through dictionaries, and by position through the arrays. Deserialize has to run after the
 * arrays are filled and before the first lookup by id, because it fills the maps that the id
 * getters, HasProjectileType and HasGrapImpact read. It also drops the camera culling and material
 * arrays, so from then on those two kinds are found by id alone. The enums and lower-case
 * properties just expose the row's values; no condition is evaluated in this class.
 */
using Game.App;

namespace Game.Data.Tables;

/// <summary>
/// One action of a skill: the clip its character plays, the rules that decide whether and how long it plays,
/// its target search, and the impacts, projectiles and presentation impacts its animation events fire.
/// </summary>
public sealed class SkillAction
{
    public enum ActionType
    {
        NONE = 0, ALPHA_STRIKE = 1, CHARGING_START = 2, CHARGING_INCREASE_STACK = 3, CHARGING_WAIT = 4, CHARGING_END = 5,
        TURRET_MODE_WAIT_FOR_CLICK = 6, TURRET_MODE_ACTION_TO_CLICKED = 7,
    }

    public enum ActionExecutionConditionType
    {
        NONE = 0, HAVE_IMPACT = 1, NOT_HAVE_IMPACT = 2, HAVE_STATUS_EFFECT = 3, NOT_HAVE_STATUS_EFFECT = 4, VALID_TARGET = 5,
        VALID_CHARGING_STACK_COUNT = 6, RANDOM = 7,
    }

    public enum ActionEndConditionType { NONE = 0, FULL_EX = 1, EMPTY_EX = 2, EMPTY_SP = 3 }

    public enum LookAtType { NONE = 0, TARGET = 1, FORCE_TARGET_IN_VIRTUAL_PAD_LOOKAT = 2 }

    [NonSerialized] public int MyIndex;
    public int ID;
    public ActionType Type = ActionType.NONE;
    public int NextActionID = -1;
    public bool ExceptAction;
    public ActionExecutionConditionType AECT = ActionExecutionConditionType.NONE;
    public int AECTValueID = -1;
    public int AECTFailActionID = -1;
    public int IntValue = -1;
    public string AnimationName = string.Empty;
    public float AnimationSpeed = 1f;
    public bool ApplyAttackSpeed = true;
    public float AENTime = 1f;
    public float DelayTime;
    public string DelayAnimationName = string.Empty;
    public float DelayAnimationSpeed = 1f;
    public int SpecialActionDrivingID = -1;
    public bool CrossFade;
    public float CrossFadeTime;
    public LookAtType LookAt = LookAtType.NONE;
    public byte SelectTargetCount = 1;
    public int LookAtTargetSearchID = -2;
    /// <summary>
    /// Starts at -2, like LookAtTargetSearchID, while the other ids of the row start at -1, so a
    /// test against -1 alone does not recognise an unassigned search id.
    /// </summary>
    public int TargetSearchID = -2;
    public bool RootMotion;
    public bool RootMotionUnitPass;
    public float MotionRate = 1f;
    public bool ForceProjectileTargetByOrder;
    public ActionEndConditionType EndConditionType = ActionEndConditionType.NONE;
    /// <summary>
    /// In this and the arrays below, a null array means no records, and a null element is a hole
    /// that still occupies a position.
    /// </summary>
    public SkillImpact?[]? Impacts;
    public SkillProjectile?[]? Projectiles;
    public SkillSoundFxImpact?[]? SoundFxImpacts;
    public SkillFxImpact?[]? FxImpacts;
    public SkillGrabImpact?[]? GrabImpacts;
    public SkillCameraCullingImpact?[]? CameraCullingImpacts;
    public SkillChangeMaterialImpact?[]? ChangeMaterialImpacts;

    /// <summary>
    /// Empty until Deserialize runs, so an id lookup made earlier answers null rather than failing.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, SkillImpact> _idToImpacts = new();
    /// <summary>
    /// The one public map: readonly fixes the reference, not the content, so an entry written from
    /// outside shows up in GetSkillProjectile and HasProjectileType but not in the Projectiles
    /// array.
    /// </summary>
    [NonSerialized] public readonly Dictionary<int, SkillProjectile> idToProjectiles = new();
    [NonSerialized] private readonly Dictionary<int, SkillSoundFxImpact> _idToSoundFxImpacts = new();
    [NonSerialized] private readonly Dictionary<int, SkillFxImpact> _idToFxImpacts = new();
    [NonSerialized] private readonly Dictionary<int, SkillGrabImpact> _idToGrabImpacts = new();
    [NonSerialized] private readonly Dictionary<int, SkillCameraCullingImpact> _idToCameraCullingImpacts = new();
    [NonSerialized] private readonly Dictionary<int, SkillChangeMaterialImpact> _idToChangeMaterialImpacts = new();

    /// <summary>
    /// This and the properties below read their field at each call, so a later change to the field
    /// is seen at once.
    /// </summary>
    public int myIndex => MyIndex;
    public int id => ID;
    public ActionType type => Type;
    public int nextActionID => NextActionID;
    public bool exceptAction => ExceptAction;
    public ActionExecutionConditionType aect => AECT;
    public int aectValueID => AECTValueID;
    public int aectFailActionID => AECTFailActionID;
    public int intValue => IntValue;
    public string animationName => AnimationName;
    public float animationSpeed => AnimationSpeed;
    public bool applyAttackSpeed => ApplyAttackSpeed;
    public float aenTime => AENTime;
    public float delayTime => DelayTime;
    public string delayAnimationName => DelayAnimationName;
    public float delayAnimationSpeed => DelayAnimationSpeed;
    public int specialActionDrivingID => SpecialActionDrivingID;
    public bool crossFade => CrossFade;
    public float crossFadeTime => CrossFadeTime;
    public LookAtType lookAt => LookAt;
    public byte selectTargetCount => SelectTargetCount;
    public int lookAtTargetSearchID => LookAtTargetSearchID;
    public int targetSearchID => TargetSearchID;
    public bool rootMotion => RootMotion;
    public bool rootMotionUnitPass => RootMotionUnitPass;
    public float motionRate => MotionRate;
    public bool forceProjectileTargetByOrder => ForceProjectileTargetByOrder;
    public ActionEndConditionType endConditionType => EndConditionType;

    /// <summary>Indexes every record of the action by id; a repeated id keeps the later entry (in its first place).</summary>
    public void Deserialize(int skillID)
    {
        // Impacts that leave ID unassigned all share the key -1, so just the last of them stays
        // reachable by id.
        _Index(Impacts, _idToImpacts, i => i.ID, skillID);
        // the dictionary makes its view of the values at the first ask and keeps it: asked here, at the table's
        // load, rather than at the action's first blow in a fight
        _ = _idToImpacts.Values;
        if (Projectiles != null)
            foreach (var p in Projectiles)
            {
                // A hole is skipped without a log entry here, unlike in _Index, which reports it.
                if (p == null) continue;
                // Each projectile prepares itself before it enters the map, and one that throws
                // here ends the whole load of the action, as this loop has no catch.
                p.Deserialize();
                idToProjectiles[p.ID] = p;
            }
        _Index(SoundFxImpacts, _idToSoundFxImpacts, i => i.ID, skillID);
        _Index(FxImpacts, _idToFxImpacts, i => i.ID, skillID);
        _Index(GrabImpacts, _idToGrabImpacts, i => i.ID, skillID);
        _Index(CameraCullingImpacts, _idToCameraCullingImpacts, i => i.ID, skillID);
        _Index(ChangeMaterialImpacts, _idToChangeMaterialImpacts, i => i.ID, skillID);
        // these two kinds are reached by id only
        CameraCullingImpacts = null;
        // Cleared after _Index has run, since an array cleared earlier would leave its map empty.
        // The records live on through the map's references. A second Deserialize finds null here
        // and leaves the map as it was.
        ChangeMaterialImpacts = null;
    }

    /// <summary>
    /// Fills one map from one array; skillID serves the error message alone. With ids 5, 7, 5 the
    /// map ends up with two entries, 5 then 7, and 5 points to the third record.
    /// </summary>
    private static void _Index<T>(T?[]? entries, Dictionary<int, T> map, Func<T, int> idOf, int skillID) where T : class
    {
        if (entries == null) return;
        for (int i = 0; i < entries.Length; i++)
        {
            // The try sits inside the loop so that a hole costs its own entry and no other: with a
            // null at position 1 of three, entry 1 is logged and entries 0 and 2 are still
            // indexed.
            try
            {
                var entry = entries[i] ?? throw new InvalidDataException($"skill {skillID}: {typeof(T).Name} entry {i} is missing");
                // The indexer overwrites on a repeated id. Add would throw an ArgumentException,
                // which the catch below does not cover, and the load would stop there.
                map[idOf(entry)] = entry;
            }
            catch (InvalidDataException e)
            {
                LogManager.LogException(e);
            }
        }
    }

    /// <summary>
    /// This and the getters below answer null for an unknown id, so a caller has to check the
    /// result before using it.
    /// </summary>
    public SkillImpact? GetSkillImpact(int id) => _idToImpacts.TryGetValue(id, out var r) ? r : null;
    public SkillProjectile? GetSkillProjectile(int id) => idToProjectiles.TryGetValue(id, out var r) ? r : null;
    public SkillSoundFxImpact? GetSkillSoundFxImpact(int id) => _idToSoundFxImpacts.TryGetValue(id, out var r) ? r : null;
    public SkillFxImpact? GetSkillFxImpact(int id) => _idToFxImpacts.TryGetValue(id, out var r) ? r : null;
    public SkillGrabImpact? GetSkillGrabImpact(int id) => _idToGrabImpacts.TryGetValue(id, out var r) ? r : null;
    public SkillCameraCullingImpact? GetSkillCameraCullingImpact(int id) => _idToCameraCullingImpacts.TryGetValue(id, out var r) ? r : null;
    public SkillChangeMaterialImpact? GetSkillChangeMaterialImpact(int id) => _idToChangeMaterialImpacts.TryGetValue(id, out var r) ? r : null;

    /// <summary>The impacts by id in the order they were first indexed.</summary>
    public IEnumerable<KeyValuePair<int, SkillImpact>> GetImpactDicEnumerator() => _idToImpacts;

    /// <summary>The impacts in the same order, walked without an allocation (battle hot paths).</summary>
    public Dictionary<int, SkillImpact>.ValueCollection GetImpactValues() => _idToImpacts.Values;

    /// <summary>
    /// Counts array positions, holes and repeated ids included, so it can exceed the number of
    /// entries in idToProjectiles. A loop up to this length must expect null from
    /// FindProjectileByIndex.
    /// </summary>
    public int GetProjectilesLength() => Projectiles?.Length ?? 0;
    public SkillProjectile? FindProjectileByIndex(int index) => RowList.At(Projectiles, index, null);
    public int GetFxImpactsLength() => FxImpacts?.Length ?? 0;
    public SkillFxImpact? FindFxImpactByIndex(int index) => RowList.At(FxImpacts, index, null);
    public int GetSoundFxImpactsLength() => SoundFxImpacts?.Length ?? 0;
    public SkillSoundFxImpact? FindSoundFxImpactsByIndex(int index) => RowList.At(SoundFxImpacts, index, null);
    public int GetGrabImpactsLength() => GrabImpacts?.Length ?? 0;
    public SkillGrabImpact? FindGrabImpactsByIndex(int index) => RowList.At(GrabImpacts, index, null);
    /// <summary>
    /// Answers 0 once Deserialize has cleared the array, even when GetSkillCameraCullingImpact
    /// still finds records; the same holds for the material impacts below.
    /// </summary>
    public int GetCameraCullingImpactsLength() => CameraCullingImpacts?.Length ?? 0;
    public SkillCameraCullingImpact? FindCameraCullingImpactsByIndex(int index) => RowList.At(CameraCullingImpacts, index, null);
    public int GetChangeMaterialImpactsLength() => ChangeMaterialImpacts?.Length ?? 0;
    public SkillChangeMaterialImpact? FindChangeMaterialImpactsByIndex(int index) => RowList.At(ChangeMaterialImpacts, index, null);

    /// <summary>
    /// Scans the map and stops at the first match; an action without projectiles answers false.
    /// </summary>
    public bool HasProjectileType(SkillProjectile.ProjectileType type)
    {
        // the pairs, not the value view: the view is an object the dictionary makes at its first use, and a skill
        // first asked in the middle of a fight (a unit's death) is that first use
        foreach (var pair in idToProjectiles) if (pair.Value.Type == type) return true;
        return false;
    }

    /// <summary>
    /// Counts indexed records, not array positions: a GrabImpacts array with a single null has
    /// length 1 but answers false here.
    /// </summary>
    public bool HasGrapImpact() => _idToGrabImpacts.Count > 0;
}
