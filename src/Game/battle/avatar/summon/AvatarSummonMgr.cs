/*
 * Tracks the creatures one avatar has summoned, from creation to their end. Skills reach Spawn
 * through the delegate that Install sets; Spawn makes room under the kind's limit, takes a parked
 * body or creates one, and appends an entry to the list. The fixed update then drops dead entries
 * and ends expired ones, while a tag or KillAll ends them early. When a level blocker closes, path
 * searches decide which summons are moved to the summoner. Initialize must set the master first,
 * since Spawn refuses without one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Pathfinding;
using Game.App;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Realtime.Sync;

namespace Game.Battle.Avatar.Summon;

/// <summary>
/// The creatures an avatar's skills have summoned: it creates them beside the summoner, keeps each kind within its
/// limit, ends them when their time is up or the summoner tags out or leaves, brings them back when a blocker cuts
/// them off, and heals them with the summoner's potions.
/// </summary>
public sealed class AvatarSummonMgr
{
    /// <summary>
    /// One living or just-ended summon. Entries are recycled, so hold no reference to one after its
    /// summon has ended.
    /// </summary>
    public sealed class SummonedAvatarData
    {
        public AvatarAbstract? summonedAvatar { get; set; }
        public SpawnConditionRecord.SpawnConditionInfo? spawnConditionInfo { get; set; }
        public float summonedTime { get; set; }
    }

    private AvatarAbstract? _masterAvatar;
    /// <summary>
    /// Kept in spawn order: new entries are appended and removals preserve the order, so the limit
    /// check meets the oldest first.
    /// </summary>
    private readonly List<SummonedAvatarData> _summonedAvatarDataList = new(4);
    // entries of ended summons, filled again by the next ones
    private readonly Stack<SummonedAvatarData> _spareData = new(4);
    // the rescue's path requests by id, each with the summon it asks for; emptied by the next rescue
    private readonly Dictionary<int, AvatarAbstract> _pathIDToSummonedAvatarDic = new();
    /// <summary>
    /// Made once and passed to each path request, which saves a new delegate per request.
    /// </summary>
    private readonly Action<NavPath> _checkPathComplete;

    public AvatarSummonMgr() => _checkPathComplete = _HandleOnCheckPathComplete;

    public AvatarAbstract? masterAvatar => _masterAvatar;
    public IReadOnlyList<SummonedAvatarData> summonedAvatarDataList => _summonedAvatarDataList;
    public int count => _summonedAvatarDataList.Count;

    /// <summary>
    /// Forgets listed summons without ending them; UnInitialize is the call that ends them.
    /// </summary>
    public void Initialize(AvatarAbstract master)
    {
        _masterAvatar = master;
        _summonedAvatarDataList.Clear();
    }

    /// <summary>
    /// Ends the living summons before letting go of the master, after which Spawn and the rescue do
    /// nothing until the next Initialize.
    /// </summary>
    public void UnInitialize()
    {
        KillAll();
        _summonedAvatarDataList.Clear();
        _masterAvatar = null;
    }

    /// <summary>
    /// Both the alive flag and the death state must agree, so a creature already in its death
    /// sequence is not ended twice; null counts as dead.
    /// </summary>
    private static bool _Alive(AvatarAbstract? a) => a != null && a.IsAlive() && a.deathStateType == AvatarDeathStateType.ALIVE;

    /// <summary>
    /// True means a creature is in play and listed. False means an unknown condition, no master, no
    /// walkable place near the position, an unknown hero, or a failed creation.
    /// </summary>
    public bool Spawn(int spawnConditionRecordID, Character? casterCharacter, Placement? casterTransform, int skillLevel, byte formulaStatusRate)
    {
        var master = _masterAvatar;
        var info = GameData.instance.spawnConditionRecord?.GetSpawnConditionInfo(spawnConditionRecordID);
        if (info == null || master == null) return false;

        int excess = 0;
        foreach (var d in _summonedAvatarDataList)
            if (d.spawnConditionInfo?.ID == info.ID) excess++;
        // The extra 1 makes room for the newcomer. With a limit of 2 and two listed, 2 - 2 + 1 = 1
        // must go; with a limit of 3 and one listed the result is -1 and the loop does not run.
        excess = excess - info.LimitCount + 1;
        for (int i = 0; i < _summonedAvatarDataList.Count && excess > 0;)
        {
            var d = _summonedAvatarDataList[i];
            if (d.spawnConditionInfo?.ID == info.ID && _Alive(d.summonedAvatar))
            {
                d.summonedAvatar!.Die(true);
                _Drop(i);
                excess--;
                // The next entry has slid into this index, so the index must not advance.
                continue;
            }
            i++;
        }

        // The record names the group as seen from a PARTY summoner. For any other summoner it is
        // mirrored: PARTY becomes ENEMY, and everything else becomes PARTY.
        var group = master.avatarGroupType == AvatarGroupType.PARTY ? info.BaseSpawnerGroupType
            : info.BaseSpawnerGroupType == AvatarGroupType.PARTY ? AvatarGroupType.ENEMY : AvatarGroupType.PARTY;
        int level = SummonLevel(info.LevelType, info.Value, master.formula?.currentStatus?.level, skillLevel);

        // Position and rotation fall back to the master separately, and rotation ends at identity
        // when the master has no transform.
        var position = casterTransform?.Position ?? master.GetPosition();
        var rotation = casterTransform?.Rotation ?? master.GetTransform()?.Rotation ?? Quaternion.Identity;
        // Also refuses when no pathfinder or graph is active, since the creature could not find
        // its way.
        if (Pathfinder.Active?.FirstGraph?.GetNearest(position) == null) return false;

        var hero = GameData.instance.heroRecord?.GetHeroData(info.HeroRecordID);
        if (hero == null)
        {
            LogManager.LogError("AvatarSummonMgr::Spawn herodata is null SpanwCondition:{0} HeroID:{1}", info.ID, info.HeroRecordID);
            return false;
        }
        byte tier = casterCharacter?.status?.tier ?? 1;
        // The key must hold everything the body is built from below; a new creation input that
        // varies has to join it, or a parked body of the wrong make would be reused.
        var key = new SummonUnitPool.Key(hero.defaultSkinID, (ushort)level, tier, group);
        var unit = SummonUnitPool.Take(key);
        if (unit != null) AvatarManager.instance.ReturnParkedAvatar(unit, position, rotation);
        else
        {
            var created = AvatarManager.instance.CreateAvatarByHeroRecordID(hero.defaultSkinID, (ushort)level, tier, AvatarType.UNIT, group, AvatarUnitType.NORMAL,
                AvatarControllerType.AI, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
            unit = created as AvatarUnitBase;
            if (unit == null) return false;
            // Marks the body as reusable; the pool refuses to park a unit without this key.
            unit.summonReuseKey = key;
        }
        if (master.IsLocalPlayer()) unit.isSummonedOrSupporterOfLocalPlayer = true;
        // Only summons levelled by skill take over the caster's basic and equipment values, scaled
        // by the given rate. This runs for reused bodies too, as the key does not cover the
        // caster's stats.
        if (info.LevelType == SpawnConditionRecord.SpawnConditionInfo.SpawnLevelType.SKILL_LEVEL && casterCharacter?.status != null)
            unit.formula?.currentStatus?.ResetFormulaItemOfBasicAndEquipmentCategoryFromOtherCharacterStatus(casterCharacter.status, formulaStatusRate);
        // All three fields are overwritten, so nothing of a recycled entry's last summon remains.
        var entry = _spareData.Count > 0 ? _spareData.Pop() : new SummonedAvatarData();
        entry.summonedAvatar = unit;
        entry.spawnConditionInfo = info;
        entry.summonedTime = Time.Now;
        _summonedAvatarDataList.Add(entry);

        // the other players build the same creature; offline nobody reads the record, so none is built
        if (NZPPBroadcastBridge.isServing)
        {
            var data = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = group, unitType = AvatarUnitType.NORMAL, controllerType = AvatarControllerType.AI };
            data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
            {
                slotType = CharacterSlotType.MAIN_1, heroRecord = hero, skinID = hero.defaultSkinID, level = (ushort)level,
            });
            NZPPBroadcastBridge.WriteNonPlayerAvatarCreateSyncInfo(unit.uniqueID, data, AvatarUnitType.NORMAL, position, rotation, Vector3.One);
        }
        if (LevelManager.instance.levelLogic is LevelLogicAbstract.IZephraMultiplay multiplay) multiplay.HandleOnSpawnLocalSummonAvatar(unit.uniqueID);
        if (AvatarUnitBase.logTeamPlay) EngineLog.Info($"summon {unit.uniqueID} by {master.uniqueID} (frame {Time.FrameCount})");
        return true;
    }

    /// <summary>A summon's level by its spawn condition's level rule, kept within 1 and the largest 32-bit value, as a 16-bit number.</summary>
    public static ushort SummonLevel(SpawnConditionRecord.SpawnConditionInfo.SpawnLevelType type, int value, int? summonerLevel, int skillLevel)
    {
        // Adding as long keeps large values from overflowing before the clamp. Value 5 with
        // summoner level 30 gives 35, and value -40 gives -10, raised to 1. A fixed level is
        // passed on as it is, and an unlisted rule gives 1.
        long level = type switch
        {
            SpawnConditionRecord.SpawnConditionInfo.SpawnLevelType.FIXED_LEVEL => value,
            SpawnConditionRecord.SpawnConditionInfo.SpawnLevelType.SPAWNER_LEVEL => Math.Clamp((long)value + (summonerLevel ?? 0), 1L, int.MaxValue),
            SpawnConditionRecord.SpawnConditionInfo.SpawnLevelType.SKILL_LEVEL => Math.Clamp((long)skillLevel + value, 1L, int.MaxValue),
            _ => 1,
        };
        // Keeps the low 16 bits without an overflow error: 70000 becomes 4464.
        return unchecked((ushort)level);
    }

    public void FixedUpdateCustom()
    {
        // Runs backwards so that a removal shifts only entries already visited.
        for (int i = _summonedAvatarDataList.Count - 1; i >= 0; i--)
        {
            var d = _summonedAvatarDataList[i];
            // Creatures that died by other means are only unlisted here; calling Die again is not
            // needed.
            if (!_Alive(d.summonedAvatar))
            {
                _Drop(i);
                continue;
            }
            var info = d.spawnConditionInfo;
            if (info == null || info.SummonDuration == SpawnConditionRecord.UNLIMITED_SUMMON_DURATION) continue;
            // Summoned at 12 with a duration of 30, the creature ends on the first step at which
            // the time has reached 42.
            if (Time.Reached(d.summonedTime + info.SummonDuration))
            {
                d.summonedAvatar!.Die(true);
                _Drop(i);
            }
        }
    }

    /// <summary>
    /// Only unlists; a caller that wants a living creature gone calls Die first. The references are
    /// cleared so that a spare entry does not keep hold of a unit that may already serve another
    /// summon.
    /// </summary>
    private void _Drop(int index)
    {
        var d = _summonedAvatarDataList[index];
        _summonedAvatarDataList.RemoveAt(index);
        d.summonedAvatar = null;
        d.spawnConditionInfo = null;
        _spareData.Push(d);
    }

    /// <summary>
    /// Clears the list in one go, so these entries are not handed to the spare stack.
    /// </summary>
    public void KillAll()
    {
        for (int i = _summonedAvatarDataList.Count - 1; i >= 0; i--)
        {
            var a = _summonedAvatarDataList[i].summonedAvatar;
            if (_Alive(a)) a!.Die(true);
        }
        _summonedAvatarDataList.Clear();
    }

    public void HandleOnMasterAvatarTag()
    {
        for (int i = _summonedAvatarDataList.Count - 1; i >= 0; i--)
        {
            var d = _summonedAvatarDataList[i];
            // Summons whose condition does not ask for it, or that have no condition, stay through
            // the tag.
            if (!_Alive(d.summonedAvatar) || d.spawnConditionInfo?.DestroyOnMasterAvatarTag != true) continue;
            d.summonedAvatar!.Die(true);
            _Drop(i);
        }
    }

    /// <summary>
    /// A blocker of the level closed: each living summon is asked a path from its summoner; one the search cannot
    /// bring back (or that cannot be asked for) is set beside its summoner.
    /// </summary>
    public void HandleOnBlockLevelObject()
    {
        var master = _masterAvatar;
        if (master == null || master.controllerType == AvatarControllerType.REMOTE) return;
        // Forgetting the old ids makes late answers from an earlier rescue fail the lookup, so
        // they move nobody.
        _pathIDToSummonedAvatarDic.Clear();
        var finder = Pathfinder.Active;
        var from = master.GetPosition();
        foreach (var d in _summonedAvatarDataList)
        {
            var s = d.summonedAvatar;
            if (!_Alive(s)) continue;
            // With no search available, reachability cannot be checked, so the summon is moved at
            // once.
            if (finder == null)
            {
                s!.SetPosition(from);
                continue;
            }
            var path = ABPath.Construct(from, s!.GetPosition(), _checkPathComplete);
            // Registered before the search starts, so the callback finds the summon however soon
            // it comes.
            _pathIDToSummonedAvatarDic[path.PathId] = s;
            finder.StartPath(path);
        }
    }

    private void _HandleOnCheckPathComplete(NavPath? path)
    {
        var master = _masterAvatar;
        if (path == null || master == null || !_pathIDToSummonedAvatarDic.TryGetValue(path.PathId, out var summon)) return;
        // A path without an error means the summon can still be reached, so it stays where it is.
        if (path is ABPath && !path.Error) return;
        // The summon may have died and the master moved during the search, so both are read again
        // now.
        if (summon.IsAlive()) summon.SetPosition(master.GetPosition());
    }

    /// <summary>
    /// The rate goes to each living summon's own formula; one without a formula is passed over.
    /// </summary>
    public void HealAll(float rateOfMaxHP)
    {
        foreach (var d in _summonedAvatarDataList)
            if (d.summonedAvatar is { } a && a.IsAlive()) a.formula?.RecoveryHPByRateOfAllStatus(rateOfMaxHP);
    }

    /// <summary>
    /// The runtime runs this when the module loads, so no battle code has to call it. An avatar
    /// without a summon manager makes the delegate return false.
    /// </summary>
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "skills must find the summons before the first battle")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        FormulaBridge.spawnCreature = static (master, id, caster, at, skillLevel, rate) => master.summonMgr?.Spawn(id, caster, at, skillLevel, (byte)rate) ?? false;
    }
}
