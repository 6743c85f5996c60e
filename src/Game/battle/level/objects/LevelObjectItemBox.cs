/*
 * Runs a breakable box from the draw of its content to the drop, with LevelObjectDestruction
 * supplying the avatar that takes the hits. The logic master draws the item and landing spot in
 * _PrepareItem, at game start and again on activation by another object, and sends the item ID to
 * the others. When the avatar dies the box completes and broadcasts it; _OnComplete then plays the
 * destruction on each client that runs it, while the master alone requests the item. Other clients
 * follow the records and ask the master when they want the box activated.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Pathfinding;
using Engine.Randomness;
using Game.App;
using Game.Data.Tables;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Level.Objects;

/// <summary>
/// A breakable box of the stage: broken, it drops one item picked by weight from its table, which flies to a
/// reachable spot near the box. The logic master draws the drop and announces it.
/// </summary>
public sealed class LevelObjectItemBox : LevelObjectAbstract
{
    public sealed class ItemInfo
    {
        public int itemRecordID = -1;
        /// <summary>
        /// A weight relative to the sum of the table, not a percentage.
        /// </summary>
        public int rate;
    }

    /// <summary>Path cost units per world unit.</summary>
    public const int PATH_COST_PER_UNIT = 1000;

    [ContentField] private LevelObjectDestruction? _destruction;
    [ContentField] private ItemInfo?[]? _levelObjectItem;
    [ContentField] private float _levelObjectSpawnDistanceLimit = 3f;
    /// <summary>
    /// Stays -1 until a draw succeeds or HN_SYNC_INFO delivers the master's pick.
    /// </summary>
    private int _pickItemRecordID = -1;
    /// <summary>
    /// Not part of the record: only the master reads it, when it requests the drop.
    /// </summary>
    private Vector3 _levelObjectDestPosition;
    private Action<NavPath>? _onPathComplete;

    /// <summary>The draw of the drop; tests replace it to pick a fixed value.</summary>
    internal Func<int, int, int> randomRange = static (min, max) => LocalRandom.Shared.Range(min, max);

    /// <summary>
    /// Created on first use, so callers get an instance even before _OnInitialize has run.
    /// </summary>
    public LevelObjectDestruction destruction => _destruction ??= new LevelObjectDestruction();
    public int pickItemRecordID => _pickItemRecordID;
    internal ItemInfo?[]? levelObjectItem { get => _levelObjectItem; set => _levelObjectItem = value; }

    protected override void _OnInitialize()
    {
        _onPathComplete ??= _HandleOnPathComplete;
        _destruction ??= new LevelObjectDestruction();
        _destruction.Initialize(this);
        // Has to follow Initialize, which clears this delegate.
        _destruction.delegateOnDieAvatar = _HandleOnDieAvatar;
        // Turns the BlockIfDestroyable call in _OnActive into a no-op, so the box closes no path
        // nodes.
        _destruction.useNodeBlock = false;
        // An ID of -1 would make HandleOnComplete play nothing, so a box without its own effect or
        // sound gets the defaults.
        if (_destruction.destroyFxID == -1) _destruction.destroyFxID = FxRecord.ID.LEVEL_OBJECT_ITEM_BOX_DESTROY_DEFAULT;
        if (_destruction.destroySoundFxID == -1) _destruction.destroySoundFxID = AudioRecord.ID.LEVEL_OBJECT_ITEM_BOX_DESTROY_DEFAULT;
    }

    protected override void _OnStartGame()
    {
        destruction.HandleOnGameStart();
        if (!_IsLogicMaster()) return;
        _PrepareItem();
        NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.HN_SYNC_INFO);
    }

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        if (!_IsLogicMaster())
        {
            // Returns false because nothing is activated yet; this client's box goes active when
            // the master's ACTIVE record arrives.
            NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.CQ_ACTIVE);
            return false;
        }
        _PrepareItem();
        // Sent ahead of ACTIVE, so the item ID is written before the record that switches the box
        // on.
        NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.HN_SYNC_INFO);
        NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override void _OnActive() => destruction.BlockIfDestroyable();

    protected override void _OnDeactive() => destruction.ResetBlock();

    protected override bool _OnDeactivateFromOtherLevelObject()
    {
        if (_IsLogicMaster()) NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.DEACTIVE);
        return true;
    }

    private void _HandleOnDieAvatar()
    {
        EngineLog.Info("item box " + zephraSyncUID + " broken");
        _DoComplete();
        NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.HN_COMPLETE);
    }

    protected override void _OnComplete()
    {
        destruction.HandleOnComplete();
        if (!_IsLogicMaster()) return;
        var t = Placement;
        LevelManager.instance.level?.RequestCreateLevelObjectItem(0, _pickItemRecordID, 1, t.Position, t.Rotation, _levelObjectDestPosition);
    }

    /// <summary>
    /// Draws the drop by weight (the first entry at which the running remainder reaches 0 or below) and a landing
    /// node reachable within the distance limit; with no path the item lands on the box.
    /// </summary>
    internal void _PrepareItem()
    {
        var table = _levelObjectItem;
        if (table != null && table.Length > 0)
        {
            int total = 0;
            foreach (var e in table) total += e?.rate ?? 0;
            // With rates 30 and 70, a draw of 20 falls to -10 at the first entry and takes it; a
            // draw of 45 leaves 15 there, then -55 at the second. If all rates are 0, the first
            // non-null entry is taken without a draw.
            int r = total > 0 ? randomRange(0, total) : 0;
            foreach (var e in table)
            {
                if (e == null) continue;
                r -= e.rate;
                if (r > 0) continue;
                _pickItemRecordID = e.itemRecordID;
                break;
            }
        }
        // Set before the search as the fallback, since _HandleOnPathComplete leaves it alone on an
        // error or an empty result.
        _levelObjectDestPosition = Placement.Position;
        var finder = Pathfinder.Active;
        if (finder == null) return;
        // The limit is converted from world units to path cost: the default 3 becomes 3000.
        var path = ConstantPath.Construct(Placement.Position, (int)(_levelObjectSpawnDistanceLimit * PATH_COST_PER_UNIT), _onPathComplete);
        finder.BlockUntilCalculated(path);
    }

    private void _HandleOnPathComplete(NavPath path)
    {
        if (path is not ConstantPath constant || path.Error || constant.AllNodes.Count < 1) return;
        // The upper limit has to be exclusive, also in a replaced randomRange, because Count is
        // not a valid index.
        _levelObjectDestPosition = constant.AllNodes[randomRange(0, constant.AllNodes.Count)].WorldPosition;
    }

    /// <summary>
    /// Worth asking only once the item ID is drawn or received. A box that drops nothing still
    /// counts as filled if breaking it activates another object.
    /// </summary>
    public bool IsEmptyBox() => GameData.instance.levelObjectItemRecord?.FindRecordInfo(_pickItemRecordID) == null && destruction.IsEmptyDestroyActiveTarget();

    private static bool _IsLogicMaster() => LevelManager.instance.levelLogic?.IsLogicMaster() ?? true;

    // ---- records ----

    protected override void _OnWriteToZephraServer(BinaryWriter writer, ZephraSyncType zephraSyncType)
    {
        if (zephraSyncType == ZephraSyncType.HN_SYNC_INFO) writer.Write(_pickItemRecordID);
        destruction.HandleOnWriteToZephraServer(writer, zephraSyncType);
    }

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        switch (zephraSyncType)
        {
            case ZephraSyncType.HN_SYNC_INFO:
                _pickItemRecordID = reader.ReadInt32();
                break;
            case ZephraSyncType.CQ_ACTIVE:
                // A repeated request for an active box is dropped, so its item is not drawn anew.
                if (!_IsLogicMaster() || stateType == LevelObjectStateType.ACTIVE) break;
                _PrepareItem();
                NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.HN_SYNC_INFO);
                _Active();
                NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.ACTIVE);
                break;
            case ZephraSyncType.ACTIVE:
                if (stateType != LevelObjectStateType.ACTIVE) _Active();
                break;
            case ZephraSyncType.HN_COMPLETE:
                // The check keeps a box that has already completed from running its destruction
                // again.
                if (!IsComplete()) _DoComplete();
                break;
            case ZephraSyncType.DEACTIVE:
                if (stateType == LevelObjectStateType.ACTIVE) _Deactive();
                break;
        }
        // Runs after the box's own handling, so on HN_COMPLETE the box completes first and its
        // avatar is removed afterwards. The spawn record has no case above and is read here.
        destruction.HandleOnReadFromZephraServer(reader, zephraSyncType);
    }
}
