using System.Collections;
using System.Numerics;
using Engine;
using Game.App;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Level.Objects;

/// <summary>
/// The root of a stage's description: where the parties start, which level object begins the script and
/// which ones mark the end and the failure, the guide points and camera settings. At run time the registry of
/// the stage's level objects by their 16-bit sync id, which hands them the game start.
/// </summary>
public sealed class Level : Component
{
    /// <summary>The sun a stage without its own gets for the battle: the world's default light, as a scene object.</summary>
    public const string TEMPORARY_SUN_PATH = "Assets/Resources/TemporarySun.prefab";

    [Engine.Content.ContentField] private Engine.World3D.DirectionalLight? _sunLight = null;
    [Engine.Content.ContentField] private SceneObject? _startPoint = null;
    public SceneObject?[]? partyStartPoint;
    public SceneObject?[]? enemyStartPoint;
    [Engine.Content.ContentField] private LevelObjectAbstract? _startLevelObject = null;
    public LevelObjectAbstract? scenarioEndObject;
    public LevelObjectAbstract? scenarioFailObject;
    public SceneObject?[]? guidePoints;
    public SceneObject? guidePointParent;
    public int smoothDivisionCount = 10;
    /// <summary>The stage's camera path and its animator as the authors placed them, for the camera-path tools; the battle camera keeps to its slots.</summary>
    [Engine.Content.ContentField] private SceneObject? _playerCameraPath = null;
    [Engine.Content.ContentField] private SceneObject? _cameraPathAnimator = null;
    [Engine.Content.ContentField] private float _shadowDistance = 25f;
    /// <summary>The stage's own set-ups of the battle camera's slots; the last of the ten stays the camera's own.</summary>
    public CameraSetting?[]? cameraSettings;
    public const int HANDED_CAMERA_SETTING_COUNT = 9;

    private Dictionary<ushort, LevelObjectAbstract> _levelObjectDic = new();
    private ushort _levelObjectZephraSyncIDEndNumber;

    public LevelObjectAbstract? startLevelObject => _startLevelObject;
    public SceneObject? playerCameraPath => _playerCameraPath;
    public SceneObject? cameraPathAnimator => _cameraPathAnimator;

    /// <summary>The stage is walked through without its scripted start: the game start leaves the start object alone.</summary>
    public bool startLevelObjectSuppressed { get; set; }

    protected override void OnCreate()
    {
        LevelManager.instance.SetLevel(this);
        // The scene wakes from the root down: the level objects below have not woken (nor switched themselves
        // off) yet, so the objects the scene data marks active are those whose own switch and parents' are on.
        var found = new List<LevelObjectAbstract>();
        _CollectMarkedActive(Object, found);
        _levelObjectDic = new Dictionary<ushort, LevelObjectAbstract>(found.Count);
        RegisterLevelObjects(found);
        LevelNavigator.Reset();
    }

    private static void _CollectMarkedActive(SceneObject node, List<LevelObjectAbstract> into)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        node.GetComponents(into);
        foreach (var child in node.Placement.Children) _CollectMarkedActive(child.Object, into);
    }

    /// <summary>Registers the objects in order; an id taken by an earlier object keeps that object.</summary>
    internal void RegisterLevelObjects(List<LevelObjectAbstract> objects)
    {
        foreach (var o in objects)
        {
            if (!_levelObjectDic.TryAdd(o.zephraSyncUID, o)) continue;
            if (o.zephraSyncUID > _levelObjectZephraSyncIDEndNumber) _levelObjectZephraSyncIDEndNumber = o.zephraSyncUID;
        }
    }

    protected override IEnumerator? OnStart()
    {
        while (GameScene.instance?.cameraController == null) yield return StaticTask.waitFixedUpdate;
        // the camera may come after the party was placed: it then follows the local player from here
        var camera = GameScene.instance!.cameraController!;
        for (int i = 0; cameraSettings != null && i < cameraSettings.Length && i < HANDED_CAMERA_SETTING_COUNT; i++)
            if (cameraSettings[i] is { } setting) camera.SetCameraSetting((Game.Battle.Presentation.CameraSlotType)i, setting);
        if (_sunLight == null) _CreateTemporarySun();
        // the lowest quality draws shadows only as far as the stage allows
        if (Engine.GraphicsSettings.QualityLevelIndex == Game.Battle.Presentation.GraphicUtility.QXGraphic.GetQualityLevel(Game.Battle.Presentation.GraphicUtility.QXGraphic.INGAME_QUALITY_SETTING_NAME))
            Engine.World3D.RenderSettings.shadowDistance = _shadowDistance;
        if (camera.currentTargetObjectTransform == null && Game.Battle.Avatar.AvatarManager.instance.player?.GetTransform() is { } player)
        {
            camera.SetTargetTransform(player);
            camera.ResetCamera();
        }
    }

    private void _CreateTemporarySun()
    {
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(TEMPORARY_SUN_PATH,
            Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END);
        // an object of the stage's scene: it goes when the battle scene does
        template?.Instantiate();
    }

    protected override void OnDestroyed()
    {
        if (LevelManager.instance.level == this) LevelManager.instance.SetLevel(null);
    }

    // ---- start points ----

    public Placement? GetStartPoint()
    {
        if (_startPoint != null) return _startPoint.Placement;
        LogManager.LogError("Level start point is null {0}", LevelManager.instance.lastSelectedStageRecordID);
        return null;
    }

    public Placement? GetPartyStartPoint(int slotIndex) => _PointAt(partyStartPoint, slotIndex, "Level party start point is null {0} slotIndex:{1}");

    public Placement? GetEnemyStartPoint(int slotIndex) => _PointAt(enemyStartPoint, slotIndex, "Level enemy start point is null {0} slotIndex:{1}");

    private Placement? _PointAt(SceneObject?[]? points, int slotIndex, string message)
    {
        if (points != null && slotIndex >= 0 && slotIndex < points.Length && points[slotIndex] != null) return points[slotIndex]!.Placement;
        LogManager.LogError(message, LevelManager.instance.lastSelectedStageRecordID, slotIndex);
        return GetStartPoint();
    }

    public Placement? GetRandomPartyStartPoint() => _RandomPoint(partyStartPoint);

    public Placement? GetRandomEnemyStartPoint() => _RandomPoint(enemyStartPoint);

    private Placement? _RandomPoint(SceneObject?[]? points)
    {
        if (points == null) return _startPoint?.Placement;
        if (points.Length == 0) return GetStartPoint();
        // the seeded local draw, so one seed places the party alike in every run
        return points[Engine.Randomness.LocalRandom.Shared.Range(0, points.Length)]?.Placement ?? GetStartPoint();
    }

    // ---- the registry ----

    public void HandleOnGameStart()
    {
        // an object switches itself off as it wakes, while the scene's wake goes on into its children and leaves them
        // marked active: switching it on and off once more puts the children to sleep with it, so its meshes stay hidden
        foreach (var o in _levelObjectDic.Values)
        {
            if (!o.IsAlive() || o.stateType != LevelObjectStateType.DEACTIVE || o.Object.ActiveSelf) continue;
            o.Object.SetActive(true);
            o.Object.SetActive(false);
        }
        foreach (var o in _levelObjectDic.Values) if (o.IsAlive()) o.HandleOnGameStart(false);
        if (_startLevelObject != null && !startLevelObjectSuppressed && !_startLevelObject.IsActivateOnAwake()) _startLevelObject.HandleOnGameStart(true);
    }

    public void HandleOnDestroyLevelObject()
    {
        var objects = new List<LevelObjectAbstract>(_levelObjectDic.Values);
        _levelObjectDic.Clear();
        foreach (var o in objects) if (o.IsAlive()) DestroyNow(o);
    }

    public LevelObjectAbstract? FindLevelObjectByZephraSyncID(ushort id) => _levelObjectDic.TryGetValue(id, out var o) ? o : null;

    public void RemoveLevelObjectByZephraSyncID(ushort id)
    {
        if (!_levelObjectDic.Remove(id, out var o)) return;
        o.UnInitialize();
    }

    /// <summary>The next free sync id after the last one handed out; the last one itself when every id is taken.</summary>
    public ushort GenerateLevelObjectUniqueID()
    {
        ushort start = _levelObjectZephraSyncIDEndNumber;
        do
        {
            _levelObjectZephraSyncIDEndNumber = unchecked((ushort)(_levelObjectZephraSyncIDEndNumber + 1));
            if (!_levelObjectDic.ContainsKey(_levelObjectZephraSyncIDEndNumber)) break;
        } while (_levelObjectZephraSyncIDEndNumber != start);
        return _levelObjectZephraSyncIDEndNumber;
    }

    /// <summary>
    /// Asks for a pick-up item of the level object item table (an item box's drop, a skill's drop). The master makes
    /// it and announces it with its new sync id; another client asks the master, which makes it for everyone.
    /// </summary>
    public void RequestCreateLevelObjectItem(ushort masterAvatarUID, int levelObjectItemRecordID, byte castSkillLevel, Vector3 position, Quaternion rotation, Vector3 destPosition)
    {
        var logic = LevelManager.instance.levelLogic;
        if (levelObjectItemRecordID == -1 || logic == null) return;
        if (logic.IsLogicMaster())
        {
            ushort id = GenerateLevelObjectUniqueID();
            CreateLevelObjectItem(masterAvatarUID, id, levelObjectItemRecordID, castSkillLevel, position, rotation, destPosition);
            NZPPBroadcastBridge.WriteLevelObjectItemCreateSyncInfo(LevelObjectAbstract.ZephraSyncType.HN_CREATE, id, masterAvatarUID, levelObjectItemRecordID, castSkillLevel, position, rotation, destPosition);
            return;
        }
        NZPPBroadcastBridge.WriteLevelObjectItemCreateSyncInfo(LevelObjectAbstract.ZephraSyncType.CQ_CREATE, 0, masterAvatarUID, levelObjectItemRecordID, castSkillLevel, position, rotation, destPosition);
    }

    /// <summary>Creates a pick-up item under a sync id; nothing while the item table has no such row.</summary>
    public LevelObjectItem? CreateLevelObjectItem(ushort masterAvatarUID, ushort zephraSyncUID, int levelObjectItemRecordID, byte skillLevel, Vector3 position, Quaternion rotation, Vector3 destPosition)
    {
        var info = Game.Data.Tables.GameData.instance.levelObjectItemRecord?.FindRecordInfo(levelObjectItemRecordID);
        if (info == null)
        {
            LogManager.LogError("Level::CreateLevelObjectItem no item record {0}", levelObjectItemRecordID);
            return null;
        }
        var o = new SceneObject("LevelObjectItem" + zephraSyncUID);
        o.Placement.SetParent(Placement, true);
        var item = o.AddComponent<LevelObjectItem>();
        item.Initialize();
        item.ForceSetZephraSyncUID(zephraSyncUID);
        o.Placement.Position = position;
        o.Placement.Rotation = rotation;
        item.SetDestPosition(destPosition);
        item.SetLevelObjectItemRecord(masterAvatarUID, info, skillLevel);
        item.ForceActive();
        _levelObjectDic[zephraSyncUID] = item;
        EngineLog.Info("item " + zephraSyncUID + " (" + levelObjectItemRecordID + ") dropped at " + destPosition);
        if (zephraSyncUID > _levelObjectZephraSyncIDEndNumber) _levelObjectZephraSyncIDEndNumber = zephraSyncUID;
        return item;
    }

    /// <summary>Whether a registered object hides parts of the battle's interface.</summary>
    public bool HasLevelObjectHideGameUI()
    {
        foreach (var o in _levelObjectDic.Values) if (o is LevelObjectHideGameUI) return true;
        return false;
    }

    /// <summary>Tells every object that a player's avatar left the real-time room, so nothing waits on it any more.</summary>
    public void HandleOnLeaveUserFromZephraServer(ushort userAvatarUID)
    {
        foreach (var o in _levelObjectDic.Values) if (o.IsAlive()) o.HandleOnLeaveUserFromZephraServer(userAvatarUID);
    }

    /// <summary>Tells every object how far the shared sync clock jumped back (0 when it moved forward).</summary>
    public void CalculateIntervalSyncTime(float beforeSyncTime)
    {
        var logic = LevelManager.instance.levelLogic;
        float current = logic?.GetCurrentSyncTime() ?? beforeSyncTime;
        float interval = logic != null && current < beforeSyncTime ? current - beforeSyncTime : 0f;
        foreach (var o in _levelObjectDic.Values) o.CalculateIntervalSyncTime(interval);
    }
}
