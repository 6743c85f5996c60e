/*
 * Runs the breakable side of a level object on the logic master and on the other clients. The
 * owner calls Initialize first, which fixes the bounds that the node block, the collision test and
 * the avatar's radius share, and then sets delegateOnDieAvatar. HandleOnGameStart creates the
 * avatar and announces it; a client that reads that record builds its own copy. A death goes
 * through _HandleOnDieAvatar to the owner, whose completion comes back through HandleOnComplete
 * for the effects and the target switching. Nodes closed by Block are kept in one list, which
 * ResetBlock opens and empties.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Pathfinding;
using Engine.Physics;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Resources;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Level.Objects;

/// <summary>
/// The destructible part a blocker, damage zone, spawner or item box carries: the box the object stands in, the
/// path-graph nodes it makes unwalkable while it stands, and optionally an avatar that units can hit. HP thresholds
/// on the way down switch other objects, and the avatar's death is handed to the owner, which then completes.
/// </summary>
public sealed class LevelObjectDestruction
{
    public enum FormulaType { NONE = 0, DESTRUCTION_BY_HIT_COUNT = 1, DESTRUCTION_BY_FORMULA = 2 }

    /// <summary>Spacing of the points the node block samples under the object.</summary>
    public const float BLOCK_GRID_STEP = 0.25f;
    private const float DEFAULT_BOUNDS_SIZE = 1.5f;
    /// <summary>
    /// TestCollision gives a unit this radius whatever its own size.
    /// </summary>
    private const float COLLISION_TEST_RADIUS = 0.5f;

    public sealed class LevelObjectDestructionEventTrigger
    {
        /// <summary>
        /// A fraction of full HP, not a number out of 100, and it fires at equality too: 0.5 on an
        /// object with 10 HP fires once 5 HP or less are left.
        /// </summary>
        public float triggerUnderHPPercent = 1f;
        public LevelObjectAbstract?[]? activateTargets;
        public LevelObjectAbstract?[]? deactivateTargets;
    }

    /// <summary>
    /// NONE means no avatar is created here, and no destroy effects or target switching happen on
    /// completion; the node block through Block still works.
    /// </summary>
    [ContentField] private FormulaType _formulaType = FormulaType.NONE;
    [ContentField] private AvatarGroupType _groupType = AvatarGroupType.ENEMY;
    /// <summary>
    /// Full HP: it goes to the avatar's formula and is also the divisor of the ratio in
    /// HandleOnDamage, so both must come from the same value.
    /// </summary>
    [ContentField] private int _hp = 1;
    [ContentField] private int _targetSearchSortPriority = TargetSearch.LEVEL_OBJECT_DEFAULT_SORT_PRIORITY;
    [ContentField] private LevelObjectAbstract?[]? _destroyActivateEventTargets = null;
    [ContentField] private LevelObjectAbstract?[]? _destroyDeactivateEventTargets = null;
    [ContentField] private int _damageFxID = -1;
    [ContentField] private int _destroyFxID = -1;
    [ContentField] private int _destroySoundFxID = -1;
    [ContentField] private bool _mustBeDestroyed = false;
    [ContentField] private bool _showHPProgress = false;
    /// <summary>
    /// Together with _mustBeDestroyed this makes the avatar a BOSS unit; alone it adds the bar and
    /// leaves the unit type NORMAL.
    /// </summary>
    [ContentField] private bool _showUpBossHPBarUI = false;
    [ContentField] private int _nameStringID = -1;
    [ContentField] private int _outHUDNameStringID = -1;
    [ContentField] private Color _outHUDNameStringColor = new(255, 0, 255, 255);
    [ContentField] private LevelObjectDestructionEventTrigger?[]? _eventTriggers = null;
    private LevelObjectAbstract? _masterLevelObject;
    private AvatarLevelObject? _spawnedLevelObjectAvatar;
    private Bounds _colliderBounds;
    /// <summary>
    /// Holds just the nodes this object closed itself. ResetBlock opens exactly these, so a node
    /// missing here would stay closed and a foreign one would be opened wrongly.
    /// </summary>
    private readonly List<LevelGridNode> _blockedNodesList = new(32);
    /// <summary>
    /// Index of the first trigger not yet passed. It only moves forward during play, so healing and
    /// a second drop below the same threshold do not fire a trigger again.
    /// </summary>
    private int _eventTriggerCursor;
    [ContentField] private bool _useNodeBlock = true;
    /// <summary>
    /// Made once in the constructor, so that each registration hands over the same delegate
    /// instance.
    /// </summary>
    private Action? _onDieAvatar;

    public LevelObjectDestruction() => _onDieAvatar = _HandleOnDieAvatar;

    public FormulaType formulaType { get => _formulaType; set => _formulaType = value; }
    public int hp { get => _hp; set => _hp = value; }
    public int destroyFxID { get => _destroyFxID; set => _destroyFxID = value; }
    public int destroySoundFxID { get => _destroySoundFxID; set => _destroySoundFxID = value; }
    public bool useNodeBlock { get => _useNodeBlock; set => _useNodeBlock = value; }
    public Action? delegateOnDieAvatar { get; set; }
    public int nameStringID => _nameStringID;
    public int outHUDnameStringID => _outHUDNameStringID;
    public Color outHUDnameStringColor => _outHUDNameStringColor;
    public Bounds colliderBounds => _colliderBounds;
    public AvatarLevelObject? spawnedLevelObjectAvatar => _spawnedLevelObjectAvatar;
    public LevelObjectAbstract? masterLevelObject => _masterLevelObject;
    /// <summary>
    /// Half the depth of the box, since Extents reach from the centre to a face.
    /// </summary>
    public float colliderThickness => _colliderBounds.Extents.Z;

    /// <summary>
    /// Call this before the other methods. It clears delegateOnDieAvatar, so an owner must set its
    /// handler after this call or deaths will not reach it.
    /// </summary>
    public void Initialize(LevelObjectAbstract masterLevelObject)
    {
        _masterLevelObject = masterLevelObject;
        delegateOnDieAvatar = null;
        var t = masterLevelObject.Placement;
        var box = masterLevelObject.Object.GetComponent<BoxCollider>();
        if (box != null)
        {
            // the collider's own centre and the object's rotation are left out here; rotation enters in the block and the test
            var half = box.Size * 0.5f * t.LossyScale;
            // A collider 2 wide on an object scaled by 1.5 gives a half size of 1.5, so at X = 10
            // the box runs from 8.5 to 11.5.
            _colliderBounds = Bounds.FromMinMax(t.Position - half, t.Position + half);
        }
        else _colliderBounds = new Bounds(t.Position, new Vector3(DEFAULT_BOUNDS_SIZE * 0.5f));
        // Null entries sort as threshold 0, behind the positive ones. The cursor indexes the
        // sorted order, so sorting and resetting it belong together.
        if (_eventTriggers is { Length: > 0 })
        {
            // highest threshold first, so one hit walks down them in order
            Array.Sort(_eventTriggers, static (a, b) => (b?.triggerUnderHPPercent ?? 0f).CompareTo(a?.triggerUnderHPPercent ?? 0f));
            _eventTriggerCursor = 0;
        }
    }

    public void HandleOnGameStart()
    {
        _blockedNodesList.Clear();
        var master = _masterLevelObject;
        if (master == null || _formulaType == FormulaType.NONE) return;
        var logic = LevelManager.instance.levelLogic;
        // With no level logic the avatar is made here. Otherwise the logic decides from the
        // owner's sync UID, and a refused client gets its avatar from the spawn record instead.
        if (logic != null && !logic.CanAvatarDependencyMaster(master.zephraSyncUID)) return;
        var data = _CreateData(_groupType);
        var levels = LevelManager.instance;
        var management = levels.lastSelectedLevelModeType == LevelModeType.PREVIEW_CHARACTER ? ResourceManagementType.UNMANAGED : ResourceManagementType.UNTIL_SCENE_END;
        var t = master.Placement;
        var avatar = AvatarManager.instance.CreateAvatarByCharacterStatus(data, t.Position, t.Rotation, t.LocalScale, null, management) as AvatarLevelObject;
        if (avatar == null) return;
        _spawnedLevelObjectAvatar = avatar;
        avatar.SetMasterDestruction(this);
        avatar.SetDestructionFormula(_formulaType, _hp);
        avatar.SetRadius(_AvatarRadius());
        avatar.RegisterDieDelegate(_onDieAvatar);
        avatar.SetMustDestroy(_mustBeDestroyed);
        avatar.SetTargetSearchSortPriority(_targetSearchSortPriority);
        avatar.ResetPickingCollider();
        if (!_showHPProgress) avatar.hudAvatarInfo?.SetState(Game.UI.Battle.Hud.World.HUDAvatarInfo.StageType.HIDE_ALL);
        if (_showUpBossHPBarUI) AvatarManager.instance.AddBossHpBarTargetForced(avatar);
        // The record's content is read from _spawnedLevelObjectAvatar, so this has to follow the
        // assignment above; before it, the invalid UID would be written.
        NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(master, LevelObjectAbstract.ZephraSyncType.NN_SPAWN_DESTRUCTION_AVATAR);
    }

    private AvatarCreateData _CreateData(AvatarGroupType group) => new()
    {
        avatarType = AvatarType.LEVEL_OBJECT,
        avatarGroupType = group,
        unitType = _showUpBossHPBarUI && _mustBeDestroyed ? AvatarUnitType.BOSS : AvatarUnitType.NORMAL,
        controllerType = AvatarControllerType.NONE,
    };

    /// <summary>
    /// The larger of the two horizontal half sizes: extents of 1.5 and 0.5 give full sizes 3 and 1,
    /// and so a radius of 1.5. Height plays no part.
    /// </summary>
    private float _AvatarRadius() => MathF.Max(_colliderBounds.Extents.X * 2f, _colliderBounds.Extents.Z * 2f) * 0.5f;

    // ---- node block ----

    /// <summary>
    /// Makes the nodes under the object unwalkable: a grid of points 0.25 apart over the bounds, each turned about
    /// the bounds' centre by the object's rotation, each taking its nearest node. Nodes that were already
    /// unwalkable with tag 0 are not the object's and are left alone.
    /// </summary>
    public void Block()
    {
        if (!_useNodeBlock) return;
        // Opening the old nodes first matters twice. Nodes still closed from an earlier call would
        // be skipped below as foreign and, with the list cleared, never opened again. It also runs
        // before the completion check, so a finished object gives its nodes back.
        ResetBlock();
        var master = _masterLevelObject;
        // a finished object (an opened door, a spent spawner) stands in nobody's way: a path check of its
        // destructible body that answers after it finished must not close its nodes again, or a door that
        // opened stays shut on the grid for the rest of the battle
        if (master == null || master.IsComplete()) return;
        _blockedNodesList.Clear();
        var min = _colliderBounds.Center - _colliderBounds.Extents;
        var max = _colliderBounds.Center + _colliderBounds.Extents;
        LogManager.LogAssert(!(min.X < max.X) || min.Z > max.Z, "!!! Wrong Blocker Data. Size Error !!! - {0}", master.Object.Name);
        var finder = Pathfinder.Active;
        if (finder == null) return;
        // A negative scale can swap the limits. Putting them in order keeps the step counts from
        // going negative, which would make the loops run zero times and block nothing.
        float x0 = MathF.Min(min.X, max.X), x1 = MathF.Max(min.X, max.X);
        float z0 = MathF.Min(min.Z, max.Z), z1 = MathF.Max(min.Z, max.Z);
        float y = master.Placement.Position.Y;
        var rotation = master.Placement.Rotation;
        var centre = _colliderBounds.Center;
        // Steps, not points: a side 1.5 long has 6 steps and so 7 sample points, both edges
        // included. The loops therefore run up to and including nx and nz.
        int nx = GridSteps(x0, x1), nz = GridSteps(z0, z1);
        for (int iz = 0; iz <= nz; iz++)
        {
            float z = z0 + iz * BLOCK_GRID_STEP;
            for (int ix = 0; ix <= nx; ix++)
            {
                float x = x0 + ix * BLOCK_GRID_STEP;
                var p = new Vector3(x, y, z);
                // The offset has no height, because point and pivot share the object's Y; turning
                // about the vertical axis thus keeps the samples at that height.
                var local = p - new Vector3(centre.X, y, centre.Z);
                p = new Vector3(centre.X, y, centre.Z) + Vector3.Transform(local, rotation);
                var node = finder.GetNearest(p);
                // Also skips a node that an earlier sample of this pass has just closed, as
                // neighbouring points often share their nearest node. An unwalkable node with
                // another tag is taken over, and ResetBlock later opens it.
                if (node == null || (!node.Walkable && node.Tag == 0)) continue;
                node.Walkable = false;
                node.Tag = 0;
                if (!_blockedNodesList.Contains(node)) _blockedNodesList.Add(node);
            }
        }
    }

    /// <summary>The number of grid steps between two limits, both included; a hair of slack keeps exact multiples.</summary>
    public static int GridSteps(float from, float to) => (int)MathF.Floor((to - from) / BLOCK_GRID_STEP + 0.0001f);

    /// <summary>
    /// Closes nodes only for an object that can be broken. It does not override useNodeBlock, which
    /// Block still checks.
    /// </summary>
    public void BlockIfDestroyable()
    {
        if (_formulaType != FormulaType.NONE) Block();
    }

    /// <summary>
    /// Closes the listed nodes again without a new search, in case something changed them since
    /// Block. The list stays as it is, so ResetBlock still opens the same nodes.
    /// </summary>
    public void UpdateBlock()
    {
        for (int i = 0; i < _blockedNodesList.Count; i++)
        {
            var n = _blockedNodesList[i];
            n.Walkable = false;
            n.Tag = 0;
        }
    }

    /// <summary>
    /// Opens the listed nodes with tag 0, whatever tag they had before Block. Emptying the list
    /// makes a second call do nothing, so deactivation and completion may both call it.
    /// </summary>
    public void ResetBlock()
    {
        for (int i = 0; i < _blockedNodesList.Count; i++)
        {
            var n = _blockedNodesList[i];
            n.Walkable = true;
            n.Tag = 0;
        }
        _blockedNodesList.Clear();
    }

    // ---- tests ----

    public bool TestCollision(AvatarAbstract? unit)
    {
        if (unit == null || unit.IsDead() || _masterLevelObject == null) return false;
        var t = _masterLevelObject.Placement;
        // This array is shared scratch space, used by the item's touch test as well. All three
        // axes must be written right before the call, and nothing may rely on them afterwards.
        var axes = QXIntersection.temporaryAxies;
        axes[0] = t.Right;
        axes[1] = t.Up;
        axes[2] = t.Forward;
        return QXIntersection.IntersectBetweenOBBSphere(axes, _colliderBounds.Center, _colliderBounds.Extents, unit.GetPosition(), COLLISION_TEST_RADIUS);
    }

    /// <summary>
    /// True for a missing table and for one holding only null slots. Targets to deactivate are not
    /// counted.
    /// </summary>
    public bool IsEmptyDestroyActiveTarget()
    {
        if (_destroyActivateEventTargets == null) return true;
        foreach (var t in _destroyActivateEventTargets) if (t != null) return false;
        return true;
    }

    // ---- damage and destruction ----

    public void HandleOnDamage(int avatarHP)
    {
        var master = _masterLevelObject;
        if (_damageFxID != -1 && master != null) FxManager.instance.PlayFxAndForget(master.Placement, _damageFxID);
        // The damage effect above plays on whichever client gets here, but thresholds switch other
        // objects on the logic master alone.
        if (_eventTriggers is not { Length: > 0 } || !_IsLogicMaster()) return;
        // The cast comes before the division, as 3 / 10 in integers would be 0 instead of 0.3. An
        // HP below 1 counts as a full ratio, which avoids dividing by zero.
        float ratio = _hp < 1 ? 1f : Math.Clamp((float)avatarHP / _hp, 0f, 1f);
        // With thresholds 0.75, 0.5 and 0.25 and 10 HP, a hit that leaves 4 gives 0.4: the first
        // two fire in turn and the loop stops at 0.25, where the next hit resumes.
        while (_eventTriggerCursor < _eventTriggers.Length)
        {
            var trigger = _eventTriggers[_eventTriggerCursor];
            if (trigger != null && ratio > trigger.triggerUnderHPPercent) break;
            // Advanced before the switching, so a switched object that leads back into this method
            // cannot fire the same trigger again.
            _eventTriggerCursor++;
            if (trigger == null) continue;
            _Switch(trigger.activateTargets, trigger.deactivateTargets);
        }
    }

    public void HandleOnComplete()
    {
        // Comes before the formula check, so an object without a formula that called Block also
        // frees its nodes.
        ResetBlock();
        var master = _masterLevelObject;
        if (master == null || _formulaType == FormulaType.NONE) return;
        if (_destroyFxID != -1) FxManager.instance.PlayFxAndForget(master.Placement, _destroyFxID);
        if (_destroySoundFxID != -1) AudioFacade.instance.Play(_destroySoundFxID);
        if (_IsLogicMaster()) _Switch(_destroyActivateEventTargets, _destroyDeactivateEventTargets);
    }

    private void _Switch(LevelObjectAbstract?[]? activate, LevelObjectAbstract?[]? deactivate)
    {
        // Deactivation goes first, so a living object named in both lists is switched off and then
        // on.
        if (deactivate != null) foreach (var o in deactivate) if (o != null && o.IsAlive()) o.DeactivateFromOtherLevelObject();
        if (activate != null) foreach (var o in activate) if (o != null && o.IsAlive()) o.ActivateFromOtherLevelObject(_masterLevelObject);
    }

    private void _HandleOnDieAvatar()
    {
        // The owner is told while the avatar field is still set. Its completion may change that
        // field, so the null check comes after the call.
        delegateOnDieAvatar?.Invoke();
        if (_spawnedLevelObjectAvatar != null)
        {
            _spawnedLevelObjectAvatar.RegisterDieDelegate(null);
            _spawnedLevelObjectAvatar = null;
        }
    }

    /// <summary>
    /// A battle without level logic counts as its own master, so the targets still switch there.
    /// </summary>
    private static bool _IsLogicMaster() => LevelManager.instance.levelLogic?.IsLogicMaster() ?? true;

    // ---- records ----

    public void HandleOnWriteToZephraServer(BinaryWriter writer, LevelObjectAbstract.ZephraSyncType syncType)
    {
        // Must match the ReadUInt16 on the reading side. Without an avatar the invalid UID is
        // written, so the record keeps its length.
        if (syncType == LevelObjectAbstract.ZephraSyncType.NN_SPAWN_DESTRUCTION_AVATAR)
            writer.Write(_spawnedLevelObjectAvatar?.uniqueID ?? AvatarManager.INVALID_AVATAR_UID);
    }

    public void HandleOnReadFromZephraServer(BinaryReader reader, LevelObjectAbstract.ZephraSyncType syncType)
    {
        switch (syncType)
        {
            case LevelObjectAbstract.ZephraSyncType.HN_COMPLETE:
                if (_spawnedLevelObjectAvatar != null)
                {
                    // Unregistered before the removal, so that taking the avatar away cannot be
                    // reported to the owner as another death.
                    _spawnedLevelObjectAvatar.RegisterDieDelegate(null);
                    AvatarManager.instance.RequestDestroyAvatar(_spawnedLevelObjectAvatar.uniqueID, false);
                    _spawnedLevelObjectAvatar = null;
                }
                break;
            case LevelObjectAbstract.ZephraSyncType.NN_SPAWN_DESTRUCTION_AVATAR:
            {
                // Read before the owner is checked, so the reader has moved past the UID even when
                // no avatar is made.
                ushort uid = reader.ReadUInt16();
                var master = _masterLevelObject;
                if (master == null) break;
                var t = master.Placement;
                // the announcing client owns the avatar's settings; a copy only needs its place, size and death
                var avatar = AvatarManager.instance.CreateAvatarByCharacterStatus(uid, _CreateData(AvatarGroupType.ENEMY), t.Position, t.Rotation, t.LocalScale,
                    null, ResourceManagementType.UNTIL_SCENE_END) as AvatarLevelObject;
                if (avatar == null) break;
                _spawnedLevelObjectAvatar = avatar;
                avatar.SetRadius(_AvatarRadius());
                avatar.RegisterDieDelegate(_onDieAvatar);
                break;
            }
        }
    }
}
