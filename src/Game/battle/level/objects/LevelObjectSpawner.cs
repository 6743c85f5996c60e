/*
 * Spawns a stage's enemies in waves and keeps the clients of a shared battle in agreement about
 * them. The logic master draws a pick list and a seed and sends them in HN_SYNC_INFO, followed by
 * ACTIVE when the wave starts. _OnFixedUpdateCustom counts the waits down, and _OnRun spawns when
 * they are over and it is this client's turn, then tests for completion. Each spawn is announced
 * with NN_SPAWN_AVATAR, and the receivers run the same _SpawnAvatar with the announced id. List,
 * seed and counters must therefore advance alike on each client, so a change to the random draws
 * or the record layout has to be made on both sides.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Physics;
using Engine.Randomness;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Level.Objects;

/// <summary>How a spawner knows it is done.</summary>
public enum SpawnerCompletionType { SPAWN_COUNT = 0, DURATION = 1, SPAWNING_UNITS_ALL_DEAD = 2 }

/// <summary>
/// Brings a stage's enemies in: once active it spawns one enemy unit (or one enemy party) at a time at its spawn
/// points, at random intervals, up to a count and optionally no more than a number alive at once, and completes
/// by count, by time or when everything it spawned is dead. Every choice that other players must repeat comes
/// from the pick list and the seed the logic master draws and announces; the client that performs a spawn
/// announces the new avatar's id, and the others create the same avatar under that id.
/// </summary>
public sealed class LevelObjectSpawner : LevelObjectAbstract
{
    /// <summary>The pick list's count travels in one byte.</summary>
    public const int PICK_LIST_MAX = 255;
    public const int DEFAULT_SPAWN_FX_ID = 500002;
    /// <summary>
    /// Repeated subtraction of float steps rarely ends at exactly zero, so a remaining delay this
    /// small counts as over.
    /// </summary>
    private const float EPSILON = 0.00001f;
    /// <summary>
    /// The ray starts this far above a spawn point and runs GROUND_RAY_LENGTH down, so it finds
    /// ground from 1 above to 9 below the point.
    /// </summary>
    private const float GROUND_RAY_HEIGHT = 1f;
    private const float GROUND_RAY_LENGTH = 10f;
    private const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    /// <summary>
    /// The number of heroes one spawned avatar can hold; further picks of a party are ignored.
    /// </summary>
    private const int MAIN_CHARACTER_MAX = 3;

    /// <summary>The spawner's destructible part: while it stands it blocks the path; destroying it ends the spawner.</summary>
    [Engine.Content.ContentField] private LevelObjectDestruction? _destruction;
    /// <summary>
    /// The pick list stores positions in this array, not skin ids. _PrepareSpawnList may replace
    /// the array with the skins of the spawn table.
    /// </summary>
    public int[]? spawnHeroSkinID;
    public int spawnCount = 1;
    /// <summary>
    /// Below 1 there is no limit on how many may be alive at once.
    /// </summary>
    public int coexistSpawnCount;
    /// <summary>
    /// Counted down in place, so the configured value is used up; activation does not refill it.
    /// </summary>
    public float delay;
    public float minSpawnTerm = 5f;
    public float maxSpawnTerm = 5f;
    public int spawnFXID = -1;
    public SpawnerCompletionType spawnerCompletionType = SpawnerCompletionType.SPAWN_COUNT;
    public SceneObject?[]? spawnPoints;
    public bool stickToTheGround = true;
    public float durationTime;
    /// <summary>
    /// A percentage, compared with a draw from 0 to 100, and used only when spawnTableID has
    /// entries.
    /// </summary>
    public float spawnRate;
    public int[]? spawnTableID;
    public bool isBoss;
    public bool showBossDieEvent;
    public bool spawnAsParty;
    public int replaceBaseAI = -1;
    public int[]? addBaseAI;
    public int spawnSkillID = -1;
    public int spawnID = -1;
    public LevelObjectSpawnerHeroRandomAdditionData? heroRandomAdditionData;
    public TargetSearch.SortPriorityType targetSearchSortPriorityType = TargetSearch.SortPriorityType.DESCENDING;
    /// <summary>
    /// Applies to units at the moment they spawn; UntieExcludeTargetFlag switches it off for the
    /// rest of the wave.
    /// </summary>
    public bool excludingTargetOnSpawn;

    private float _activateTime;
    /// <summary>
    /// Falls with each spawn attempt, failed ones included. It starts at spawnCount, so a spawner
    /// with a positive count is not taken as complete before it has run.
    /// </summary>
    private int _spawnRemainCount;
    /// <summary>
    /// Also numbers the spawn turns: _OnRun adds it to the object's uid to ask which client
    /// performs the next spawn.
    /// </summary>
    private int _spawnedCount;
    private float _spawnDelayTime;
    /// <summary>
    /// Ids rather than avatars, so a unit that has been removed simply can no longer be found.
    /// Holds this client's own spawns and those announced by others.
    /// </summary>
    private List<ushort> _spawnUnits = new();
    /// <summary>
    /// Null until it has been drawn or received, and _OnRun does not spawn before then. Single
    /// spawns use it up from the end, while a party reads it whole and leaves it in place.
    /// </summary>
    private List<byte>? _pickedSpawnHerosIndexList;
    /// <summary>
    /// The stream the clients share. Drawing from it for anything local would shift the later
    /// spawns of this client away from the others.
    /// </summary>
    private SubtractiveRandom _syncRandom = new(0);
    private short _randomSeed;
    private ushort _lastSpawnedAvatarUID;
    /// <summary>
    /// Set when the spawner had nothing to spawn; the later hooks test it because they may still be
    /// called after the object's destruction was requested.
    /// </summary>
    private bool _removed;
    private bool _pickListCapLogged;
    /// <summary>
    /// Tells a partner's early spawn record whether this spawner has already started, so that it is
    /// not activated again and its counters stay.
    /// </summary>
    private bool _activatedOnce;
    private readonly List<int> _eliteAbilities = new(4);
    private readonly StringBuilder _skinText = new();

    public LevelObjectDestruction destruction => _destruction ??= new LevelObjectDestruction();

    /// <summary>
    /// Null stands for both a missing and an empty array here and in the next two methods, so
    /// callers need a single test.
    /// </summary>
    public int[]? GetSpawnHeroSkinID() => spawnHeroSkinID is { Length: > 0 } ? spawnHeroSkinID : null;
    public int[]? GetSpawnTableID() => spawnTableID is { Length: > 0 } ? spawnTableID : null;
    public int[]? GetAddBaseAI() => addBaseAI is { Length: > 0 } ? addBaseAI : null;
    public int GetSpawnID() => spawnID;
    public int GetReplaceBaseAIID() => replaceBaseAI;
    public int GetSpawnFxID() => spawnFXID;

    // ---- life cycle ----

    protected override void _OnInitialize()
    {
        if (GetSpawnHeroSkinID() == null)
        {
            // a spawner with nothing to spawn is a leftover of the stage's editing; the spawn table is not asked here
            _removed = true;
            if (!Object.IsDestroyed) SceneObject.Destroy(Object);
            return;
        }
        // Keeps the random range valid: a minimum of 5 with a maximum of 3 becomes 5 to 5.
        if (maxSpawnTerm < minSpawnTerm) maxSpawnTerm = minSpawnTerm;
        // Ensures at least one entry, which _SpawnAvatar relies on when it draws a point.
        if (spawnPoints == null || spawnPoints.Length == 0) spawnPoints = new SceneObject?[] { Object };
        if (stickToTheGround)
        {
            foreach (var point in spawnPoints)
            {
                if (point == null || point.IsDestroyed) continue;
                var p = point.Placement.Position;
                // The point is moved only when ground is hit; otherwise it keeps its place.
                // Starting above the point still finds ground when the point was set slightly
                // below the surface.
                if (PhysicsQuery.Raycast(p + Vector3.UnitY * GROUND_RAY_HEIGHT, -Vector3.UnitY, out var hit, GROUND_RAY_LENGTH, GROUND_LAYER_MASK))
                    point.Placement.Position = hit.Point;
            }
        }
        _spawnRemainCount = spawnCount;
        _spawnedCount = 0;
        // The lower bound of 1 only concerns the starting capacity and adds no spawn.
        _spawnUnits = new List<ushort>(Math.Max(spawnCount, 1));
        _destruction ??= new LevelObjectDestruction();
        _destruction.Initialize(this);
        // Must be connected before the battle runs, since this callback is how the fall of the
        // destructible part ends the wave.
        _destruction.delegateOnDieAvatar = _HandleOnDieAvatar;
    }

    protected override void _OnStartGame()
    {
        if (_removed) return;
        destruction.HandleOnGameStart();
        if (!_IsLogicMaster()) return;
        // The list and seed are drawn and sent at the start of the game already, so each client
        // can preload the heroes before the wave is activated.
        _PrepareSpawnList();
        _PrepareRandom();
        _Send(ZephraSyncType.HN_SYNC_INFO);
    }

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        if (_removed) return false;
        if (!_IsLogicMaster())
        {
            // A client that is not the master only asks. It returns false and starts later, when
            // the master's ACTIVE record arrives.
            _Send(ZephraSyncType.CQ_ACTIVE);
            return false;
        }
        _PrepareSpawnList();
        _PrepareRandom();
        // The list and seed have to go out before ACTIVE, so a client that starts on that record
        // already holds the data it spawns from.
        _Send(ZephraSyncType.HN_SYNC_INFO);
        _Send(ZephraSyncType.ACTIVE);
        return true;
    }

    protected override void _OnActive()
    {
        destruction.BlockIfDestroyable();
        _activatedOnce = true;
        if (spawnerCompletionType == SpawnerCompletionType.DURATION) _activateTime = Time.Now;
        // A new activation runs the full count again. _spawnUnits is not cleared, so survivors of
        // an earlier run still count against the coexistence limit and for IsAllDead.
        _spawnRemainCount = spawnCount;
        _spawnedCount = 0;
        // Only ever switches the flag on, so an ordinary spawner activated later does not take the
        // boss event away.
        if (isBoss && showBossDieEvent && LevelManager.instance.levelLogic is { } logic) logic.showBossDieEvent = true;
    }

    protected override bool _OnDeactivateFromOtherLevelObject()
    {
        if (_IsLogicMaster()) _Send(ZephraSyncType.DEACTIVE);
        return true;
    }

    protected override void _OnDeactive() => destruction.ResetBlock();

    protected override void _OnComplete()
    {
        destruction.HandleOnComplete();
        // a wave's end is the battle's news to a play script, which waits on it rather than on a clock
        EngineLog.Info("LevelObjectSpawner " + zephraSyncUID + ": wave over");
    }

    /// <summary>The destructible part fell: the spawner is done, whatever it still had to spawn.</summary>
    private void _HandleOnDieAvatar()
    {
        // Completes here first and then tells the others. Each receiver checks IsComplete, so a
        // client that saw the same part fall does not complete twice.
        _DoComplete();
        _Send(ZephraSyncType.HN_COMPLETE);
    }

    protected override void _OnFixedUpdateCustom()
    {
        float step = Time.FixedStep;
        // The first delay and the wait between spawns run down side by side, and _OnRun waits for
        // both. With steps of 0.02, a delay of 0.05 is over after three steps.
        if (delay > EPSILON) delay -= step;
        if (_spawnDelayTime > 0f) _spawnDelayTime -= step;
    }

    protected override void _OnRun()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        // Once the battle is decided no further enemies may appear, so the spawner completes with
        // spawns still left.
        if (logic.currentStateType is LevelLogicStateType.RESULT or LevelLogicStateType.END)
        {
            _DoComplete();
            return;
        }
        // Stands before the completion test as well, so the end of a wave is not noticed while a
        // wait is still running.
        if (delay > EPSILON || _spawnDelayTime > 0f) return;
        if (_spawnRemainCount > 0 && _pickedSpawnHerosIndexList != null)
        {
            // At the limit the run ends here; the next spawn follows once a unit has died for
            // good.
            if (coexistSpawnCount >= 1 && _CountLivingSpawnUnits() >= coexistSpawnCount) return;
            // Clients take turns at performing spawns. The number asked about moves on with each
            // spawn, and since each client counts all spawns they ask about the same number.
            if (logic.CanAvatarDependencyMaster(_spawnedCount + zephraSyncUID))
            {
                // The invalid second id means that this client creates the avatar itself and lets
                // the AI control it.
                _SpawnAvatar(AvatarManager.instance.player?.uniqueID ?? AvatarManager.INVALID_AVATAR_UID, AvatarManager.INVALID_AVATAR_UID);
                // Has to follow the spawn, because the record carries the id that _SpawnAvatar
                // stores in _lastSpawnedAvatarUID.
                _Send(ZephraSyncType.NN_SPAWN_AVATAR);
            }
        }
        // Tested in the same run as the spawn, so a SPAWN_COUNT wave ends on this client right
        // after its last spawn, without another wait.
        if (_CanComplete()) _DoComplete();
    }

    /// <summary>
    /// SPAWN_COUNT does not care whether the units still live, DURATION does not care how many were
    /// spawned, and SPAWNING_UNITS_ALL_DEAD needs both the full count and no survivors. An unknown
    /// type does not complete here.
    /// </summary>
    private bool _CanComplete() => spawnerCompletionType switch
    {
        SpawnerCompletionType.SPAWN_COUNT => _spawnRemainCount <= 0,
        SpawnerCompletionType.DURATION => Time.Reached(_activateTime + durationTime),
        SpawnerCompletionType.SPAWNING_UNITS_ALL_DEAD => IsAllDead(),
        _ => false,
    };

    // ---- what other objects ask ----

    public bool IsSpawnComplete() => _spawnRemainCount <= 0;

    /// <summary>No spawns remain and nothing spawned still stands or can still be brought back.</summary>
    public bool IsAllDead() => IsSpawnComplete() && _CountLivingSpawnUnits() == 0;

    private int _CountLivingSpawnUnits()
    {
        var avatars = AvatarManager.instance;
        int count = 0;
        for (int i = 0; i < _spawnUnits.Count; i++)
        {
            var a = avatars.FindAvatar(_spawnUnits[i]);
            // An id without an avatar counts as gone. A dead unit that can be resurrected still
            // counts as living, so the wave does not end under a unit that may stand up again.
            if (a != null && (!a.IsDead() || a.CanResurrection())) count++;
        }
        return count;
    }

    public void UntieExcludeTargetFlag()
    {
        // Clears the setting for units still to come; the loop below then lifts the exclusion from
        // those already present, under the same source flag it was set with.
        excludingTargetOnSpawn = false;
        var avatars = AvatarManager.instance;
        foreach (var uid in _spawnUnits)
        {
            var a = avatars.FindAvatar(uid);
            if (a != null && a.excludingTargetSearch) a.ExcludingTargetSearch(false, TargetSearch.ExcludingSourceFlags.OBJECT_CONTROL);
        }
    }

    // ---- the master's draws ----

    internal void _PrepareSpawnList()
    {
        // With a spawn id set, the table's skins replace the configured ones before anything is
        // drawn; without a table entry the configured skins stay.
        if (GetSpawnID() != -1 && GameData.instance.spawnRecord?.GetSpawnInfo(GetSpawnID()) is { SkinID: { } skins }) spawnHeroSkinID = skins;
        int n = spawnHeroSkinID?.Length ?? 0;
        // Only the starting capacity: 3 spawns with 5 skins reserve 5 entries. Draws are added to
        // what the list already holds, whereas a receiver replaces its list with the one sent.
        _pickedSpawnHerosIndexList ??= new List<byte>(Math.Min(Math.Max(spawnCount, n), PICK_LIST_MAX));
        if (spawnAsParty)
        {
            // A party takes each skin once and in order, so nothing is drawn at random.
            for (int i = 0; i < n; i++) _pickedSpawnHerosIndexList.Add((byte)i);
        }
        else
        {
            var random = LocalRandom.Shared;
            // A local draw is enough here, because the result itself is sent to the others; they
            // do not repeat the draw.
            for (int i = 0; i < spawnCount; i++) _pickedSpawnHerosIndexList.Add((byte)random.Range(0, n));
        }
        // the record carries the count in one byte: a longer list would reach the others cut short, so the master
        // keeps only what travels and every client spawns from the same list
        if (_pickedSpawnHerosIndexList.Count > PICK_LIST_MAX)
        {
            if (!_pickListCapLogged)
                LogManager.LogError("LevelObjectSpawner : pick list of {0} entries capped at {1}. uid:{2}", _pickedSpawnHerosIndexList.Count, PICK_LIST_MAX, zephraSyncUID);
            _pickListCapLogged = true;
            // Cuts from the end: a list of 300 loses its last 45 entries.
            _pickedSpawnHerosIndexList.RemoveRange(PICK_LIST_MAX, _pickedSpawnHerosIndexList.Count - PICK_LIST_MAX);
        }
        _PreloadPicked();
    }

    internal void _PrepareRandom()
    {
        // The seed is kept as a short because it travels in two bytes. Seeding from the wider
        // number would start a different stream here than on the receivers.
        _randomSeed = (short)LocalRandom.Shared.Range(short.MinValue, short.MaxValue);
        _syncRandom = new SubtractiveRandom(_randomSeed);
    }

    private void _PreloadPicked()
    {
        if (_pickedSpawnHerosIndexList == null || spawnHeroSkinID == null) return;
        var heroes = GameData.instance.heroRecord;
        foreach (var index in _pickedSpawnHerosIndexList)
        {
            int skin = _SkinAt(index);
            // Skins that cannot be resolved are skipped without a message; _PickSpawnUnit reports
            // them if they come up for spawning.
            if (skin == -1 || heroes?.FindHeroRecordFromSkinID(skin) == null) continue;
            Preloader.instance.PreloadBySkinRecordID(skin, true, ResourceManagementType.UNTIL_SCENE_END);
        }
    }

    /// <summary>
    /// Answers -1 for a position outside the array, as can happen when a received list does not fit
    /// this client's skins.
    /// </summary>
    private int _SkinAt(int index) => spawnHeroSkinID != null && index >= 0 && index < spawnHeroSkinID.Length ? spawnHeroSkinID[index] : -1;

    // ---- spawning ----

    /// <summary>Spawns one avatar; the counters move on even when it fails. A forced id makes the avatar another client's.</summary>
    internal bool _SpawnAvatar(ushort activatorAvatarUID, ushort forceAvatarUID)
    {
        // The counters move before anything can fail. A broken entry therefore uses up its turn,
        // the wave can still finish, and the turn numbers stay equal between clients.
        _spawnRemainCount--;
        _spawnedCount++;
        // Drawn locally on purpose: the wait need not match between clients, and the shared stream
        // is not touched.
        _spawnDelayTime = LocalRandom.Shared.Range(minSpawnTerm, maxSpawnTerm);
        if (_pickedSpawnHerosIndexList == null)
        {
            LogManager.LogError("LevelObjectSpawner : _pickedSpawnHerosIndexList is null {0}. reamin:{1}", zephraSyncUID, _spawnRemainCount);
            return false;
        }
        var levels = LevelManager.instance;
        ushort level = levels.GetEnemyLevel();
        var data = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.ENEMY, unitType = AvatarUnitType.NORMAL };
        // one shared draw seeds the picks: whatever they consume, the shared stream moves by exactly two draws a spawn
        var random = new SubtractiveRandom(_syncRandom.Next(int.MinValue, int.MaxValue));
        var unitType = AvatarUnitType.NORMAL;
        if (spawnAsParty)
        {
            // The party list is read but not used up, so each spawn of the wave brings the same
            // party.
            foreach (var index in _pickedSpawnHerosIndexList) _PickSpawnUnit(_SkinAt(index), level, random, data, ref unitType);
        }
        else
        {
            if (_pickedSpawnHerosIndexList.Count == 0)
            {
                LogManager.LogError("LevelObjectSpawner : failed to spawn unit. spawn waiting list is empty. uid:{0} stageid:{1} reamin:{2} ",
                    zephraSyncUID, levels.lastSelectedStageRecordID, _spawnRemainCount);
                return false;
            }
            // Picks come off the end, which avoids shifting the list. From [2, 0, 1] the wave
            // takes 1, then 0, then 2, in the same order on each client.
            int last = _pickedSpawnHerosIndexList.Count - 1;
            int index = _pickedSpawnHerosIndexList[last];
            _pickedSpawnHerosIndexList.RemoveAt(last);
            _PickSpawnUnit(_SkinAt(index), level, random, data, ref unitType);
        }
        data.unitType = unitType;
        // Empty when none of the picked skins led to a hero; an avatar without a main character
        // cannot be built.
        if (data.mainCharacterDataList.Count == 0)
        {
            LogManager.LogError("LevelObjectSpawner : mainCharacterDataList is empty. reamin:{0}", _spawnRemainCount);
            return false;
        }
        // The spawn point comes from the shared stream, so each client places the avatar at the
        // same one. A null entry falls back to the spawner's own object.
        var point = spawnPoints![_syncRandom.Next(0, spawnPoints.Length)] ?? Object;
        var t = point.Placement;
        var position = t.Position;
        var rotation = MathConventions.LookRotation(t.Forward, Vector3.UnitY);
        var scale = t.LocalScale;
        var management = levels.lastSelectedLevelModeType == LevelModeType.PREVIEW_CHARACTER ? ResourceManagementType.UNMANAGED : ResourceManagementType.UNTIL_SCENE_END;
        var avatars = AvatarManager.instance;
        AvatarAbstract? avatar;
        if (forceAvatarUID != AvatarManager.INVALID_AVATAR_UID)
        {
            // An avatar created for another client must not run its own AI here; that client
            // drives it. It also takes the announced id, so later records find the same avatar.
            data.controllerType = AvatarControllerType.REMOTE;
            avatar = avatars.CreateAvatarByCharacterStatus(forceAvatarUID, data, position, rotation, scale, null, management);
        }
        else
        {
            data.controllerType = AvatarControllerType.AI;
            avatar = avatars.CreateAvatarByCharacterStatus(data, position, rotation, scale, null, management);
        }
        if (avatar == null || !avatar.IsAvatarUnit())
        {
            LogManager.LogError("LevelObjectSpawner : failed to spawn unit {0}. reamin:{1}", zephraSyncUID, _spawnRemainCount);
            return false;
        }
        // Registers which client's avatar the new unit depends on: the own player when spawning
        // here, the sender when the spawn was announced.
        levels.levelLogic?.HandleOnSpawnWithZephraDependencyAvatar(activatorAvatarUID, avatar.uniqueID);
        _lastSpawnedAvatarUID = avatar.uniqueID;
        avatar.SetTargetSearchSortPriorityType(targetSearchSortPriorityType);
        FxManager.instance.PlayFxAndForget(avatar, GetSpawnFxID() == -1 ? DEFAULT_SPAWN_FX_ID : GetSpawnFxID());
        // Uses the OBJECT_CONTROL source, the one UntieExcludeTargetFlag lifts again.
        if (excludingTargetOnSpawn) avatar.ExcludingTargetSearch(true, TargetSearch.ExcludingSourceFlags.OBJECT_CONTROL);
        if (showBossDieEvent) avatar.bossDirectingUnit = true;
        if (spawnSkillID != -1) (avatar as AvatarUnitBase)?.ForceCastSkillWithSkillState(spawnSkillID);
        // Recorded for own and announced spawns alike, so each client can judge the coexistence
        // limit and the end of the wave by itself.
        _spawnUnits.Add(avatar.uniqueID);
        EngineLog.Info("LevelObjectSpawner " + zephraSyncUID + ": spawned avatar " + avatar.uniqueID + " (" + _SkinText(data) + ")");
        return true;
    }

    private string _SkinText(AvatarCreateData data)
    {
        _skinText.Clear();
        foreach (var d in data.mainCharacterDataList)
        {
            if (_skinText.Length > 0) _skinText.Append(", ");
            _skinText.Append(d.skinID);
        }
        return _skinText.ToString();
    }

    private void _PickSpawnUnit(int skinID, ushort level, SubtractiveRandom random, AvatarCreateData outAvatarCreateData, ref AvatarUnitType outUnitType)
    {
        // Returning before any draw is taken means that surplus party members do not disturb the
        // picks made so far.
        if (outAvatarCreateData.mainCharacterDataList.Count >= MAIN_CHARACTER_MAX) return;
        var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinID);
        if (hero == null)
        {
            LogManager.LogError("LevelObjectSpawner : wrong skinID {0}", skinID);
            return;
        }
        // The slot is the number of heroes added so far, so a skipped wrong skin leaves no gap.
        // The level is clamped after the addition: level 5 with an addition of -10 becomes 1.
        var d = new AvatarCreateData.CharacterData
        {
            slotType = (CharacterSlotType)outAvatarCreateData.mainCharacterDataList.Count,
            heroRecord = hero,
            ignoreFormulaLimitOfTier = true,
            skinID = skinID,
            level = heroRandomAdditionData != null
                ? (ushort)Math.Clamp(level + heroRandomAdditionData.GetAdditionLevel(random), 1, ushort.MaxValue)
                : level,
        };
        if (GetSpawnTableID() is { } tables)
        {
            // Comes from the spawn's own stream, like every draw in this method. Adding, removing
            // or reordering draws changes all later results and must be the same on each client.
            int r = random.Next(0, 101);
            // With a rate of 30, a draw of 30 still makes an elite and 31 does not.
            if (spawnRate >= r)
            {
                int table = tables[random.Next(0, tables.Length)];
                var color = d.eliteColor;
                _PickEliteAbilities(random, table, ref color);
                // Copied, because _eliteAbilities is cleared and refilled for the next pick.
                d.specialAbilities = new List<int>(_eliteAbilities);
                d.eliteColor = color;
                outUnitType = AvatarUnitType.ELITE;
            }
        }
        // Set after the elite roll, so a boss stays a boss even if the roll succeeded; it keeps
        // the elite abilities and color.
        if (isBoss) outUnitType = AvatarUnitType.BOSS;
        if (GetReplaceBaseAIID() is var replacement and not -1)
        {
            // A replaced base AI also gets the default monster search, so the hero's own search
            // behaviour is not mixed with a foreign base.
            d.searchAI = Game.Battle.AI.Tree.AIRecord.IDs.DEFAULT_MONSTER_AI_SEARCH;
            d.baseAI = replacement;
        }
        if (GetAddBaseAI() is { } add) d.additionalBehaviour = new List<int>(add);
        if (heroRandomAdditionData is { } bonus)
        {
            var stats = new Dictionary<FormulaItemType, float>(7);
            // These seven draws follow a fixed order after the level and elite draws. Swapping two
            // lines would give the stats different values from the same seed.
            _AddStat(stats, FormulaItemType.DAMAGE_RATE, bonus.GetAdditionDamageRate(random));
            _AddStat(stats, FormulaItemType.CRITICAL_DAMAGE_RATE, bonus.GetAdditionCriticalDamageRate(random));
            _AddStat(stats, FormulaItemType.PHYSICAL_DEFENSE_RATE, bonus.GetAdditionPhysicalDefenseRate(random));
            _AddStat(stats, FormulaItemType.MAGICAL_DEFENSE_RATE, bonus.GetAdditionMagicalDefenseRate(random));
            _AddStat(stats, FormulaItemType.EVASION_RATE, bonus.GetAdditionEvasionRate(random));
            _AddStat(stats, FormulaItemType.ATTACK_SPEED_RATE, bonus.GetAdditionAttackSpeedRate(random));
            _AddStat(stats, FormulaItemType.MOVE_SPEED_RATE, bonus.GetAdditionMoveSpeedRate(random));
            d.additionalFormulaItemDic = stats;
        }
        outAvatarCreateData.mainCharacterDataList.Add(d);
    }

    /// <summary>
    /// Adds to an existing value instead of replacing it: 0.1 followed by 0.2 for the same type
    /// gives 0.3.
    /// </summary>
    private static void _AddStat(Dictionary<FormulaItemType, float> stats, FormulaItemType type, float value)
        => stats[type] = stats.GetValueOrDefault(type) + value;

    /// <summary>The elite table draws from the spawn's own stream, so every client gives the elite the same abilities.</summary>
    private void _PickEliteAbilities(SubtractiveRandom random, int tableID, ref ColorType color)
    {
        var elites = GameData.instance.eliteSpawnRecord;
        // Cleared before the table is checked, so a missing table yields no abilities rather than
        // those of the previous pick.
        _eliteAbilities.Clear();
        if (elites == null) return;
        var before = EliteSpawnRecord.randomRange;
        // The random source is a static of EliteSpawnRecord. It is borrowed for this one call and
        // put back in the finally block even if the pick throws, so other users do not go on
        // drawing from this spawn's stream.
        EliteSpawnRecord.randomRange = random.Next;
        try { elites.PickAbilities(_eliteAbilities, ref color, tableID); }
        finally { EliteSpawnRecord.randomRange = before; }
    }

    // ---- records ----

    private bool _IsLogicMaster() => LevelManager.instance.levelLogic?.IsLogicMaster() ?? true;

    private void _Send(ZephraSyncType type) => NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, type);

    /// <summary>
    /// The layout must match _OnReadFromZephraServer field by field. HN_SYNC_INFO is a count byte,
    /// the picks and a two-byte seed, so three picks take 6 bytes; NN_SPAWN_AVATAR is two ids.
    /// Other types carry nothing from the spawner itself.
    /// </summary>
    protected override void _OnWriteToZephraServer(BinaryWriter writer, ZephraSyncType zephraSyncType)
    {
        switch (zephraSyncType)
        {
            case ZephraSyncType.HN_SYNC_INFO:
            {
                var list = _pickedSpawnHerosIndexList;
                int n = list?.Count ?? 0;
                // The cast holds only because _PrepareSpawnList limits the list to PICK_LIST_MAX;
                // 256 entries would be written as 0.
                writer.Write((byte)n);
                for (int i = 0; i < n; i++) writer.Write(list![i]);
                writer.Write(_randomSeed);
                break;
            }
            case ZephraSyncType.NN_SPAWN_AVATAR:
                writer.Write(AvatarManager.instance.player?.uniqueID ?? AvatarManager.INVALID_AVATAR_UID);
                writer.Write(_lastSpawnedAvatarUID);
                break;
        }
        // The destructible part writes after the spawner's own data, for each record type, and is
        // read back in that same position.
        destruction.HandleOnWriteToZephraServer(writer, zephraSyncType);
    }

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        switch (zephraSyncType)
        {
            case ZephraSyncType.CQ_ACTIVE:
                // Clients other than the master ignore the request, and a master that is already
                // active does not draw again, so two requests for one wave start it once.
                if (!_IsLogicMaster() || stateType == LevelObjectStateType.ACTIVE) break;
                _PrepareSpawnList();
                _PrepareRandom();
                // Same order as a direct activation: the data first, then the own start, then the
                // ACTIVE record that starts the others.
                _Send(ZephraSyncType.HN_SYNC_INFO);
                _Active();
                _Send(ZephraSyncType.ACTIVE);
                break;
            case ZephraSyncType.ACTIVE:
                if (stateType != LevelObjectStateType.ACTIVE) _Active();
                break;
            case ZephraSyncType.DEACTIVE:
                if (stateType == LevelObjectStateType.ACTIVE) _Deactive();
                break;
            case ZephraSyncType.HN_COMPLETE:
                if (!IsComplete()) _DoComplete();
                break;
            case ZephraSyncType.NN_SPAWN_AVATAR:
            {
                // Both ids are read before anything else happens, so the reader stands at the
                // destructible part's data even if the spawn fails.
                ushort sender = reader.ReadUInt16();
                ushort spawned = reader.ReadUInt16();
                // a partner that started first already spawns: this spawner runs from here on, so the count the
                // turns are taken by includes this spawn and is not restarted by the own start
                if (!_activatedOnce) _Active();
                // The announced id makes this a remote avatar. The call also moves the counters,
                // the pick list and the shared stream on, which keeps this client ready for its
                // own turn.
                _SpawnAvatar(sender, spawned);
                _spawnDelayTime = LocalRandom.Shared.Range(minSpawnTerm, maxSpawnTerm);
                break;
            }
            case ZephraSyncType.HN_SYNC_INFO:
            {
                int n = reader.ReadByte();
                _pickedSpawnHerosIndexList ??= new List<byte>(n);
                // The received list replaces the old one completely; leftovers would shift which
                // hero each later spawn takes.
                _pickedSpawnHerosIndexList.Clear();
                for (int i = 0; i < n; i++) _pickedSpawnHerosIndexList.Add(reader.ReadByte());
                _PreloadPicked();
                _randomSeed = reader.ReadInt16();
                // Starts the stream afresh from the master's seed, so the first shared draw after
                // this record is the same on both sides.
                _syncRandom = new SubtractiveRandom(_randomSeed);
                break;
            }
        }
        destruction.HandleOnReadFromZephraServer(reader, zephraSyncType);
    }
}
