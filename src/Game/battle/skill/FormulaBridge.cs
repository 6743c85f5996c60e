using System.Numerics;
using Engine.Pathfinding;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Engine;
using Game.Battle.Skill.Projectile;
using Game.Battle.Skill.Stats;
using Engine.Randomness;
using Game.Contracts;
using Game.Data.Tables;
using Game.Battle.Avatar.States;

namespace Game.Battle.Skill;

/// <summary>
/// Where a skill's data turns into effects in a battle: an animation event, a forced cast or a status effect's
/// skill names an action or an impact, and the bridge picks the targets and hands each one an impact. A hit can
/// re-enter here through a status effect's skill, so every call takes its own target list from a pool.
/// </summary>
public static partial class FormulaBridge
{
    private const int NO_SEARCH = -2;

    /// <summary>Runs every action of a skill in order; an unknown skill does nothing.</summary>
    public static void DoSkill(Character? castCharacter, int skillRecordID, CharacterSkill? castCharacterSkill, Vector3 thrustDirection)
    {
        var skill = GameData.instance.skillRecord?.FindSkillInfo(skillRecordID);
        if (skill == null) return;
        int count = skill.GetActionsLength();
        for (int i = 0; i < count; i++) DoAction(castCharacter, null, skillRecordID, i, castCharacterSkill, thrustDirection);
    }

    /// <summary>Runs the impacts of one action; a forced target replaces the search.</summary>
    public static void DoAction(Character? castCharacter, AvatarAbstract? forceTargetAvatar, int skillRecordID, int actionIndex,
        CharacterSkill? castCharacterSkill, Vector3 thrustDirection)
    {
        var action = GameData.instance.skillRecord?.FindActionInfo(skillRecordID, actionIndex);
        if (action == null || castCharacter == null) return;
        // by the action's index: an id the table repeats runs once, as its later entry
        foreach (var impact in action.GetImpactValues())
        {
            if (impact.ExceptDoAction) continue;
            DoImpact(castCharacter, forceTargetAvatar, skillRecordID, actionIndex, impact.ID, castCharacterSkill, thrustDirection);
        }
        if (action.GetProjectilesLength() > 0) DoAllProjectiles(castCharacter, forceTargetAvatar, skillRecordID, actionIndex, castCharacterSkill);
    }

    /// <summary>Runs one impact of an action on the targets its search (or the action's) finds.</summary>
    public static void DoImpact(Character? castCharacter, AvatarAbstract? forceTargetAvatar, int skillRecordID, int actionIndex, int impactID,
        CharacterSkill? castCharacterSkill, Vector3 thrustDirection)
    {
        if (castCharacter == null) return;
        var action = GameData.instance.skillRecord?.FindActionInfo(skillRecordID, actionIndex);
        var impact = action?.GetSkillImpact(impactID);
        if (action == null || impact == null) return;
        var master = castCharacter.masterAvatarUnit as AvatarAbstract;

        var targets = ListPool<ITargetSearchAvatar>.Claim();
        try
        {
            if (impact.TargetFormula == FormulaTargetType.CASTER)
            {
                if (master != null) targets.Add(master);
            }
            else if (forceTargetAvatar != null) targets.Add(forceTargetAvatar);
            else if (impact.ImpactTargetSearchID != NO_SEARCH)
                TargetSearch.UnitSearch(impact.ImpactTargetSearchID, master, targets, null, TargetSearch.TargetSearchPurpose.IMPACT_SEARCH, false);
            else if (action.TargetSearchID != NO_SEARCH)
                TargetSearch.UnitSearch(action.TargetSearchID, master, targets, null, TargetSearch.TargetSearchPurpose.IMPACT_SEARCH, false);

            var mainTarget = _MainTarget(castCharacter, targets);
            if (SpecialCasterImpactProcess(castCharacter, mainTarget, impact, thrustDirection)) return;
            if (targets.Count == 0) return;
            if (SpecialImpactProcess(castCharacter, castCharacter.Object.Placement, impact, castCharacterSkill?.skillLevel ?? 1)) return;

            var createData = StatPool.Take<ImpactCreateData>();
            createData.SetFromSkill(castCharacter, skillRecordID, actionIndex, impact, castCharacterSkill);
            int applied = 0;
            if (impact.TargetFormula == FormulaTargetType.TARGET)
            {
                for (int i = 0; i < targets.Count && applied < action.SelectTargetCount; i++)
                    (targets[i] as AvatarAbstract)?.HandleOnImpact(createData, ref applied);
            }
            else master?.HandleOnImpact(createData, ref applied);
            if (impact.AnimationFreezing > 0f) (master as Game.Battle.Avatar.Unit.AvatarUnitBase)?.AnimationFreezing(impact.AnimationFreezing);
            StatPool.Give(createData);
        }
        finally
        {
            ListPool<ITargetSearchAvatar>.Release(targets);
        }
    }

    /// <summary>
    /// Launches every projectile of an action, at the caster's current target when the action's search finds it,
    /// else at the first found; under the pad's aim only the projectiles that insist keep a target.
    /// </summary>
    public static void DoAllProjectiles(Character? castCharacter, AvatarAbstract? forceTargetAvatar, int skillRecordID, int actionIndex, CharacterSkill? castCharacterSkill)
    {
        var action = GameData.instance.skillRecord?.FindActionInfo(skillRecordID, actionIndex);
        if (action == null || castCharacter == null) return;
        var master = castCharacter.masterAvatarUnit as AvatarAbstract;
        int order = 0;
        AvatarAbstract? startTarget = null;
        var targets = castCharacter.targetList;
        if (forceTargetAvatar == null)
        {
            targets.Clear();
            var found = ListPool<ITargetSearchAvatar>.Claim();
            try
            {
                TargetSearch.UnitSearch(action.TargetSearchID, master, found, null, TargetSearch.TargetSearchPurpose.TARGET_SEARCH, false);
                foreach (var f in found)
                    if (f is ICharacterTarget ct) targets.Add(ct);
            }
            finally
            {
                ListPool<ITargetSearchAvatar>.Release(found);
            }
            if (targets.Count > 0)
            {
                int at = castCharacter.currentTarget == null ? -1 : targets.IndexOf(castCharacter.currentTarget);
                order = Math.Max(at, 0);
                startTarget = targets[order] as AvatarAbstract;
            }
        }
        else
        {
            targets.Clear();
            if (forceTargetAvatar is ICharacterTarget ft) targets.Add(ft);
            startTarget = forceTargetAvatar;
        }
        bool padLookAt = (master as Game.Battle.Avatar.Unit.AvatarUnitBase)?.GetCurrentState() is IAvatarUnitStateSkill skillState && skillState.AppliedVirtualPadLootAt();

        int count = action.GetProjectilesLength();
        for (int i = 0; i < count; i++)
        {
            var projectile = action.FindProjectileByIndex(i);
            if (projectile == null) continue;
            AvatarAbstract? target = projectile.StartTargetSelectType switch
            {
                SkillProjectile.ProjectileStartTargetSelectType.IGNORE => null,
                SkillProjectile.ProjectileStartTargetSelectType.FORCE_SELECT_IN_VIRTUAL_PAD_LOOKAT => startTarget,
                _ => padLookAt ? null : startTarget,
            };
            var createData = StatPool.Take<ProjectileCreateData>();
            createData.Set(castCharacter, skillRecordID, actionIndex, projectile.ID, castCharacterSkill, target, 0, null, null);
            DoProjectile(createData);
            StatPool.Give(createData);
            if (action.ForceProjectileTargetByOrder && target != null)
                startTarget = castCharacter.GetNextTarget(ref order) as AvatarAbstract;
        }
    }

    /// <summary>
    /// Launches one projectile on the caster's client; a remote caster's projectiles arrive with its records. A
    /// definition that answers another projectile launches only while one lies in the caster's search area.
    /// </summary>
    public static void DoProjectile(ProjectileCreateData? createData)
    {
        var caster = createData?.castCharacter;
        if (createData == null || caster == null || caster.masterAvatarUnit is not AvatarAbstract master || master.controllerType == AvatarControllerType.REMOTE) return;
        var action = createData.GetActionRecordInfo();
        var record = createData.GetProjectileRecordInfo();
        if (action == null || record == null) return;
        if (record.PEC == SkillProjectile.ProjectileExecutionCondition.RESPONSE_SUCCESS
            && ProjectileFacade.FindResponseProjectile(caster, action.TargetSearchID, record) == null) return;
        var projectile = ProjectileFacade.GetProjectile(record.Type);
        if (projectile == null || !projectile.Go(createData)) return;
        if (ProjectileAbstract.logLaunches) EngineLog.Info("projectile " + record.Type + " launched by " + master.uniqueID);
        Game.Realtime.Sync.NZPPBroadcastBridge.WriteProjectileCreateSyncInfo(createData, projectile);
    }

    /// <summary>Applies all of a projectile's impacts to one avatar (a chain's hop).</summary>
    public static void DoProjectileImpactsToTarget(ProjectileAbstract? projectile, AvatarAbstract? targetAvatar)
    {
        var record = projectile?.projectileRecordInfo;
        if (projectile == null || record == null || targetAvatar == null)
        {
            LogManager.LogError("FormulaBridge::DoProjectileImpactsTarget projectile_ == null || projectile_.projectileRecordInfo == null || targetAvatar_ == null");
            return;
        }
        if (targetAvatar.IsDead() || record.Impacts == null) return;
        _BuildProjectileImpactList(projectile, record);
        for (int i = 0; i < _impactList.Count; i++) DoProjectileImpactToTarget(projectile, targetAvatar, _impactList[i]);
    }

    /// <summary>
    /// The impacts one run of a projectile applies: one drawn at random when the record says so; what makes
    /// something (a creature, a level-object item) is made here, at the projectile, and leaves the list.
    /// </summary>
    private static void _BuildProjectileImpactList(ProjectileAbstract projectile, SkillProjectile record)
    {
        _impactList.Clear();
        if (record.Impacts != null)
            foreach (var impact in record.Impacts)
                if (impact != null && !impact.ExceptDoAction) _impactList.Add(impact);
        if (record.RandomImpact && _impactList.Count > 1)
        {
            var kept = _impactList[ImpactBase.randomIndex(_impactList.Count)];
            _impactList.Clear();
            _impactList.Add(kept);
        }
        for (int i = _impactList.Count - 1; i >= 0; i--)
            if (SpecialImpactProcess(projectile.castCharacter, projectile.Placement, _impactList[i], projectile.skillLevel)) _impactList.RemoveAt(i);
    }

    private static readonly List<SkillImpact> _impactList = new(10);
    private static readonly List<ITargetSearchAvatar> _targetList = TargetSearch.NewCrowdList();

    /// <summary>
    /// Applies the impacts of one run of a projectile and answers its new hit count. A run that hits nobody
    /// answers the count unchanged, so the record's hit count limits the hits of the projectile's whole flight.
    /// </summary>
    public static int DoProjectileImpacts(ProjectileAbstract? projectile)
    {
        var record = projectile?.projectileRecordInfo;
        if (projectile == null || record == null)
        {
            LogManager.LogError("FormulaBridge::DoProjectileImpacts projectile_ == null || projectile_.projectileRecordInfo == null");
            return 0;
        }
        int current = projectile.hitCount;
        _BuildProjectileImpactList(projectile, record);
        if (_impactList.Count == 0) return current;

        bool hasCasterImpact = false;
        foreach (var impact in _impactList) hasCasterImpact |= impact.TargetFormula == FormulaTargetType.CASTER;
        _targetList.Clear();
        TargetSearch.UnitSearch(record.TargetSearchID, projectile, true, _targetList, null, TargetSearch.TargetSearchPurpose.PROJECTILE_SEARCH);
        if (!hasCasterImpact && _targetList.Count == 0) return current;
        if (record.ImpactTargetSearchID != NO_SEARCH)
        {
            _targetList.Clear();
            TargetSearch.UnitSearch(record.ImpactTargetSearchID, projectile, false, _targetList, null, TargetSearch.TargetSearchPurpose.PROJECTILE_SEARCH);
        }

        int best = 0;
        for (int i = 0; i < _impactList.Count; i++)
        {
            var impact = _impactList[i];
            if (impact.TargetFormula == FormulaTargetType.TARGET)
            {
                int hits = 0;
                for (int t = 0; t < _targetList.Count; t++)
                {
                    if (_targetList[t] is AvatarAbstract avatar && !avatar.IsDead() && !ReferenceEquals(avatar, projectile.ignoreImpactTargetAvatar)
                        && DoProjectileImpactToTarget(projectile, avatar, impact) > 0)
                        hits++;
                    if (current + hits >= record.HitCount) break;
                }
                best = Math.Max(best, hits);
            }
            else if (projectile.castCharacter?.masterAvatarUnit is AvatarAbstract master && !master.IsDead()
                && !ReferenceEquals(master, projectile.ignoreImpactTargetAvatar))
                DoProjectileImpactToTarget(projectile, master, impact);
        }
        return current + best;
    }

    /// <summary>One impact of a projectile's record, by id, on one avatar (a wall shock's follow-up hits); an unknown id does nothing.</summary>
    public static int DoProjectileImpactToTarget(ProjectileAbstract? projectile, AvatarAbstract? targetAvatar, int impactID)
    {
        var record = projectile?.projectileRecordInfo;
        if (projectile == null || record == null || targetAvatar == null)
        {
            LogManager.LogError("FormulaBridge::DoProjectileImpactTarget projectile_ == null || projectile_.projectileRecordInfo == null || targetAvatar_ == null");
            return 0;
        }
        var impact = record.GetProjectilImpact(impactID);
        return impact == null ? 0 : DoProjectileImpactToTarget(projectile, targetAvatar, impact);
    }

    private static int DoProjectileImpactToTarget(ProjectileAbstract projectile, AvatarAbstract targetAvatar, SkillImpact impact)
    {
        if (targetAvatar.IsDead()) return 0;
        if (SpecialImpactProcess(projectile.castCharacter, projectile.Placement, impact, projectile.skillLevel)) return 0;
        // a projectile that waits on response projectiles applies only the impact group of this run's outcome
        if (projectile.hasResponseProjectile && impact.GroupID != projectile.activeResponseImpactGroupID) return 0;
        var createData = StatPool.Take<ImpactCreateData>();
        createData.SetFromProjectile(projectile.castCharacter, projectile, projectile.castSkillRecordID, projectile.castActionRecordIndex,
            projectile.projectileRecordID, impact, projectile.castCharacterSkill);
        int applied = 0;
        if (impact.TargetFormula == FormulaTargetType.TARGET) targetAvatar.HandleOnImpact(createData, ref applied);
        else if (projectile.castCharacter?.masterAvatarUnit is AvatarAbstract master)
        {
            master.HandleOnImpact(createData, ref applied);
            applied = 0;
        }
        StatPool.Give(createData);
        return applied;
    }

    private static AvatarAbstract? _MainTarget(Character castCharacter, List<ITargetSearchAvatar> targets)
    {
        if (targets.Count == 0) return null;
        var current = castCharacter.currentTarget;
        if (current != null)
            foreach (var t in targets)
                if (ReferenceEquals(t, current)) return t as AvatarAbstract;
        return targets[0] as AvatarAbstract;
    }

    /// <summary>
    /// The caster's own movements (thrust, approach) are the action controller's and never reach the impact
    /// runtime; true when the impact was one of them.
    /// </summary>
    public static bool SpecialCasterImpactProcess(Character? castCharacter, AvatarAbstract? targetAvatar, SkillImpact? impact, Vector3 thrustDirection)
    {
        if (impact == null || castCharacter?.masterAvatarUnit is not Game.Battle.Avatar.Unit.AvatarUnitBase unit || !_OnField(castCharacter)) return false;
        switch (impact.Type)
        {
            case SkillImpact.ImpactType.THRUST:
                unit.Thrust(impact, thrustDirection);
                return true;
            case SkillImpact.ImpactType.APPROACH:
                unit.Approach(targetAvatar, impact);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Spawns a creature for its caster (caster, creature id, caster body, where, skill level, rate) and answers whether
    /// it did; the summons install it.
    /// </summary>
    [Seam("battle/avatar")]
    public static Func<AvatarAbstract, int, Character, Placement?, int, int, bool>? spawnCreature { get; set; }

    /// <summary>
    /// The impacts that make something rather than change stats: a level-object item dropped at the caster, or a
    /// creature spawned for it. True when the impact was one of them (it then never reaches the impact runtime);
    /// remote units make nothing, their owners' clients do.
    /// </summary>
    public static bool SpecialImpactProcess(Character? castCharacter, Placement? casterTransform, SkillImpact? impact, int skillLevel)
    {
        if (impact == null || castCharacter == null || !_OnField(castCharacter)) return false;
        var master = castCharacter.masterAvatarUnit as AvatarAbstract;
        bool local = master != null && master.controllerType != AvatarControllerType.REMOTE;
        int n = impact.IntValues?.Length ?? 0;
        switch (impact.Type)
        {
            case SkillImpact.ImpactType.SUMMON_LEVEL_OBJECT_ITEM when n > 0:
                var level = LevelManager.instance.level;
                if (local && impact.IntValues![0] != -1 && level != null)
                {
                    var at = casterTransform ?? castCharacter.Object.Placement;
                    level.RequestCreateLevelObjectItem(master!.uniqueID, impact.IntValues[0], (byte)Math.Clamp(skillLevel, 0, 255), at.Position, at.Rotation,
                        at.Position);
                }
                return true;
            case SkillImpact.ImpactType.SPAWN_CREATURE:
                if (!local || n == 0 || master!.summonMgr == null) return true;
                int rate = SpawnRate(n > 1 ? impact.IntValues![1] : 0, n > 2 ? impact.IntValues![2] : 0, skillLevel);
                // without summons there is nothing to spawn, and a creature impact has no stats for the impact runtime
                return SeamCheck.Required(FormulaBridge.spawnCreature)(master, impact.IntValues![0], castCharacter, casterTransform, skillLevel, rate);
            default:
                return false;
        }
    }

    // a character tagged out while its skill still runs moves, spawns and drops nothing for the one now on the field
    private static bool _OnField(Character castCharacter)
        => castCharacter.masterAvatarUnit is { } unit && ReferenceEquals(unit.currentCharacter, castCharacter);

    /// <summary>A spawn's rate: base plus growth per skill level above 1, each taken as a byte, the sum kept within a byte.</summary>
    public static int SpawnRate(int baseRate, int ratePerLevel, int skillLevel)
        => Math.Clamp((byte)baseRate + (byte)ratePerLevel * (skillLevel - 1), 0, 255);
}
