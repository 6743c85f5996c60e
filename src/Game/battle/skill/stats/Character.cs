using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Content;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Skill;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Skill.Stats;

/// <summary>The first value of the packet by which a clip event reaches the unit's state.</summary>
public enum CharacterAnimationEventType
{
    IMPACT = 0,
    ALL_IMPACTS = 1,
    PROJECTILE = 2,
    ALL_PROJECTILES = 3,
    FX_IMPACT = 4,
    SOUND_FX_IMPACT = 5,
    GRAB_IMPACT = 6,
    CAMERA_CULLING_IMPACT = 7,
    CHANGE_MATERIAL_IMPACT = 8,
    APPLY_ANIMATION_SPEED_RATE = 9,
}

/// <summary>
/// The visible body of one battle character (or of a lobby hero): its bones, sockets, animation controller and
/// the clip events of its model. Clip events arrive through the clip player's typed hook and a fixed table of
/// names, so a clip from a downloaded bundle can reach these handlers and nothing else, and a hit goes to the unit
/// as a pooled packet without allocating.
/// </summary>
public sealed class Character : HidingComponent, IClipEventReceiver
{
    public const int HIDING_LAYER = 15;
    public const int SHOWN_LAYER = 8;
    /// <summary>The target-search exclusion source of a hidden body.</summary>
    public const int HIDING_CHARACTER_FLAG = 2;
    public const string NECK_BONE = "Bip001 Neck";
    public const string HEAD_BONE = "Bip001 Head";
    public const string CHEST_BONE = "Bip001 Spine1";
    public const float MARK_HEIGHT_OFFSET = 0.2f;

    /// <summary>Groups of attachment points by index.</summary>
    public sealed class MultipleSocket
    {
        public SceneObject?[]? sockets;
    }

    private enum EventName
    {
        PlayImpact, PlayAllImpacts, PlayProjectile, PlayAllProjectiles, PlaySoundFxImpact, PlayFxImpact, PlayGrabImpact,
        PlayCameraCullingImpact, PlayChangeMaterialImpact, ApplyAnimationSpeedRate, PlaySoundFx, PlayFx, StopFx, StopFxImpact,
        StopAllFxAndFxImpact, CameraShake, CameraShake2, CameraActionZoom, CameraActionMove, CameraActionMoveRestore,
        ChangeCameraCharacterBase, ChangeCameraAvatarBase, AnimationCancel, HidingUnit, UnHidingUnit, KillAllSummonedAvatar,
    }

    // the only names a clip can call; built once from the enumeration so the two cannot drift apart
    private static readonly Dictionary<string, EventName> EventTable = BuildEventTable();
    // unknown names already reported, per clip (a clip shared by many bodies reports once)
    private static readonly ConditionalWeakTable<AnimationClip, HashSet<string>> ReportedUnknown = new();

    /// <summary>Plays effects on bodies; none until the battle's effect manager exists.</summary>
    [Seam("battle/presentation", Live = "set by the lobby and battle scenes once their effect manager exists")]
    public static ICharacterFxPlayer? fxPlayer { get; set; }

    // set on the model
    public SceneObject?[]? sockets;
    [ContentField] private MeshRenderer? _characterMeshRenderer;
    // every shape of the figure (a built figure has one renderer per shape), gathered once as the body wakes so the
    // looks laid on the whole body and the hit glow need no search while a battle runs
    private MeshRenderer[] _bodyRenderers = Array.Empty<MeshRenderer>();
    [ContentField] private SceneObject? _heightBaseTransform;
    [ContentField] private SceneObject? _null2Transform;
    public SceneObject? movementTransform;
    /// <summary>Attachment slots for guide effects, set on the model; none when the model names none.</summary>
    public SceneObject? characterGuideEffectObjectTR, tagOutGuideEffectObjectTR;
    [ContentField] private MultipleSocket?[]? _multipleSockets = null; // set by the template
    /// <summary>The skin this body shows; the status's skin once the battle gives it one.</summary>
    public int skinID = -1;

    // each body shape's own materials, taken at the first swap and given back at the reset
    private Material[]?[]? _originalMaterialArray;
    private bool _changedMaterials;
    private ICharacterUnit? _masterAvatarUnit;
    private CharacterStatus? _status;
    private CharacterSlotType _slotType = CharacterSlotType.NONE;
    private LegacyAnimationController? _legacyAnimationController;
    private Game.Battle.Presentation.RimLightEffectController? _damageEffector;
    // room for a search's finds over the battle's crowd (AvatarManager.crowdRoom), grown with it
    private readonly List<ICharacterTarget> _targetList = new(Game.Battle.Avatar.AvatarManager.crowdRoom);
    private readonly List<ICharacterTarget> _tempTargetList = new(Game.Battle.Avatar.AvatarManager.crowdRoom);
    private ICharacterTarget? _currentTarget;
    private Quaternion _neckOriginalRotation = Quaternion.Identity;
    private Quaternion _headOriginalLocalRotation = Quaternion.Identity;
    private SceneObject? _headTransform;
    private SceneObject? _chestTransform;
    private ClipPlayer? _clipPlayer;
    private string _eventClipName = string.Empty;

    /// <summary>Told of each effect object played while the body has no unit (the lobby).</summary>
    public Action<SceneObject>? delegateOnPlayFX;

    public ICharacterUnit? masterAvatarUnit => _masterAvatarUnit;
    /// <summary>
    /// The name the body's object takes under its avatar when the avatar is given a new id (a summon called back),
    /// made as the body joins the avatar rather than at the first call back in the middle of a fight.
    /// </summary>
    public string? nameUnderAvatar { get; set; }
    public CharacterStatus? status => _status;
    public CharacterSlotType slotType => _slotType;
    public LegacyAnimationController? legacyAnimationController => _legacyAnimationController;
    public Game.Battle.Presentation.RimLightEffectController? damageEffector => _damageEffector;
    public List<ICharacterTarget> targetList => _targetList;

    public void GrowCrowdRoom(int avatars)
    {
        _targetList.EnsureCapacity(avatars);
        _tempTargetList.EnsureCapacity(avatars);
    }
    public List<ICharacterTarget> tempTargetList => _tempTargetList;
    public ICharacterTarget? currentTarget => _currentTarget;
    public Quaternion neckOriginalRotation => _neckOriginalRotation;
    public Quaternion headOriginalLocalRotation => _headOriginalLocalRotation;
    public SceneObject? headTransform => _headTransform;
    public SceneObject? chestTransform => _chestTransform;
    public SceneObject? null2Transform => _null2Transform;
    public MeshRenderer? characterMeshRenderer => _characterMeshRenderer;
    /// <summary>Every renderer of the figure as it was built, the main one among them.</summary>
    public IReadOnlyList<MeshRenderer> bodyRenderers => _bodyRenderers;

    public ClipPlayer? GetClipPlayer() => _clipPlayer ??= GetSceneObject()?.GetComponent<ClipPlayer>();

    // a body's clips fire the battle's hits: they advance with the physics steps rather than the frames, and the
    // completion checks that read them run in the same steps (OnPhysicsStep)
    private void _StepClipsWithPhysics()
    {
        if (GetClipPlayer() is { } player) player.StepsWithPhysics = true;
    }

    protected override void _OnAwake()
    {
        var self = GetSceneObject()!;
        _StepClipsWithPhysics();
        _characterMeshRenderer ??= self.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        // each shape's bounds follow its pose every frame, so no fixed culling box needs widening
        _heightBaseTransform ??= self;
        // a body built from primitives when its template wakes cannot name its generated nodes in the template,
        // so the model's own root node and sockets stand in for the fields left empty
        _null2Transform ??= self.FindChild(HumanoidFigure.RootNode) ?? _heightBaseTransform;
        if (sockets == null && self.GetComponent<Model>() is { } model && model.Sockets.Count > 0)
        {
            sockets = new SceneObject?[model.Sockets.Count];
            for (int i = 0; i < sockets.Length; i++) sockets[i] = model.Sockets[i];
        }
        _clipPlayer = self.GetComponent<ClipPlayer>();
        if (_clipPlayer != null) _clipPlayer.EventReceiver = this;
        _legacyAnimationController = new LegacyAnimationController(this);
        _bodyRenderers = self.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        _damageEffector = new Game.Battle.Presentation.RimLightEffectController(_bodyRenderers);
        var neck = _FindBone(NECK_BONE);
        if (neck != null) _neckOriginalRotation = neck.Placement.Rotation;
        _headTransform = _FindBone(HEAD_BONE);
        _headOriginalLocalRotation = _headTransform?.Placement.LocalRotation ?? Quaternion.Identity;
        _chestTransform = _FindBone(CHEST_BONE);
    }

    private SceneObject? _FindBone(string name)
    {
        var root = _null2Transform;
        if (root == null || !root.IsAlive) return null;
        return root.Name == name ? root : root.FindChild(name);
    }

    protected override void _OnStart()
    {
        var parent = GetSceneObject()?.Parent;
        if (parent != null)
        {
            foreach (var c in parent.Components)
                if (c is ICharacterUnit unit) { _masterAvatarUnit = unit; break; }
        }
        _StepClipsWithPhysics();
        var player = GetClipPlayer();
        if (player != null) player.AnimateOffScreen = true;
        _originalMaterialArray = null;
    }

    protected override void OnPhysicsStep() => _legacyAnimationController?.OnStep();

    protected override void OnUpdate()
    {
        _legacyAnimationController?.OnFrame();
        _damageEffector?.OnUpdate();
    }

    public void SetData(ICharacterUnit? masterAvatarUnit, CharacterStatus? characterStatus, CharacterSlotType partySlotType)
    {
        _masterAvatarUnit = masterAvatarUnit;
        _status = characterStatus;
        _slotType = partySlotType;
    }

    public SceneObject? GetSocket(int index) => sockets != null && index >= 0 && index < sockets.Length ? sockets[index] : null;

    public MultipleSocket? GetMultipleSockets(int index) =>
        _multipleSockets != null && index >= 0 && index < _multipleSockets.Length ? _multipleSockets[index] : null;

    // the target searches ask for the centre of every candidate: the height is looked up once for the skin and the
    // table it came from, not in the table at each ask
    private float _SkinHeight()
    {
        var table = GameData.instance.heroSkinRecord;
        if (_heightSkin == skinID && ReferenceEquals(_heightTable, table)) return _height;
        _heightSkin = skinID;
        _heightTable = table;
        return _height = table?.FindSkinInfo(skinID)?.Height ?? 0f;
    }

    private int _heightSkin = int.MinValue;
    private object? _heightTable;
    private float _height;

    public float markHeight => _SkinHeight() + MARK_HEIGHT_OFFSET;

    public Vector3 GetCenterPosition() => GetPosition() + new Vector3(0, _SkinHeight() * 0.5f, 0);

    /// <summary>The entry after <paramref name="targetIndex"/>, wrapping to the first; none for an empty list.</summary>
    public ICharacterTarget? GetNextTarget(ref int targetIndex)
    {
        if (_targetList.Count == 0) return null;
        targetIndex++;
        if (targetIndex < 0 || targetIndex >= _targetList.Count) targetIndex = 0;
        return _targetList[targetIndex];
    }

    public void SetCurrentTarget(ICharacterTarget? targetAvatar)
        => _currentTarget = targetAvatar != null && ReferenceEquals(targetAvatar, _masterAvatarUnit) ? null : targetAvatar;

    public void LookAt(Vector3 targetPosition)
    {
        var d = targetPosition - GetPosition();
        d.Y = 0;
        if (d.LengthSquared() < 1e-5f) return;
        var t = GetTransform();
        if (t != null && t.Object.IsAlive) t.Rotation = MathConventions.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    /// <summary>
    /// The list becomes the materials of the whole body: a body here is built of many shapes, each a renderer of
    /// its own, and the main mesh alone would leave the rest of the body in its own look.
    /// </summary>
    public void ChangeCharacterMaterials(IReadOnlyList<Material>? materialList)
    {
        var renderers = _bodyRenderers;
        if (materialList == null || materialList.Count == 0 || renderers.Length == 0) return;
        bool remember = _originalMaterialArray == null;
        if (remember) _originalMaterialArray = new Material[]?[renderers.Length];
        bool changed = false;
        for (int r = 0; r < renderers.Length; r++)
        {
            var mesh = renderers[r];
            if (!mesh.IsAlive() || mesh.SharedMaterials.Length == 0) continue;
            if (remember) _originalMaterialArray![r] = (Material[])mesh.SharedMaterials.Clone();
            var swapped = new Material[materialList.Count];
            for (int i = 0; i < swapped.Length; i++) swapped[i] = materialList[i];
            mesh.SharedMaterials = swapped;
            changed = true;
        }
        _changedMaterials |= changed;
    }

    public void ResetCharacterMaterials()
    {
        if (!_changedMaterials || _originalMaterialArray is not { } own) return;
        var renderers = _bodyRenderers;
        for (int r = 0; r < renderers.Length && r < own.Length; r++)
            if (own[r] is { } materials && renderers[r].IsAlive()) renderers[r].SharedMaterials = materials;
        _changedMaterials = false;
    }

    public void ImportAnimation(int resourceID) => _legacyAnimationController?.ImportAnimation(resourceID);

    // ---- hiding ----

    public bool IsHiding() => GetSceneObject() is { IsAlive: true } o && o.Layer == HIDING_LAYER;

    public void Hiding()
    {
        var unit = _masterAvatarUnit;
        if (unit != null && ReferenceEquals(unit.currentCharacter, this)) unit.ExcludingTargetSearch(true, HIDING_CHARACTER_FLAG);
        var o = GetSceneObject();
        if (o != null && o.IsAlive) HidingCharacter(o, true);
    }

    public void UnHiding()
    {
        var unit = _masterAvatarUnit;
        if (unit != null && !unit.canCurrentCharacterUnHiding) return;
        unit?.ExcludingTargetSearch(false, HIDING_CHARACTER_FLAG);
        if (IsHiding()) HidingCharacter(GetSceneObject()!, false);
    }

    public static void HidingCharacter(SceneObject tr, bool flag)
    {
        tr.Layer = flag ? HIDING_LAYER : SHOWN_LAYER;
        foreach (var child in tr.Placement.Children) HidingCharacter(child.Object, flag);
    }

    // ---- clip events ----

    private static Dictionary<string, EventName> BuildEventTable()
    {
        var table = new Dictionary<string, EventName>(StringComparer.Ordinal);
        foreach (EventName e in Enum.GetValues<EventName>()) table[e.ToString()] = e;
        return table;
    }

    public void OnClipEvent(AnimationEvent clipEvent, ClipState state)
    {
        if (!EventTable.TryGetValue(clipEvent.FunctionName, out var name))
        {
            _ReportUnknown(clipEvent, state);
            return;
        }
        _eventClipName = state.Name;
        try { _Dispatch(name, clipEvent); }
        finally { _eventClipName = string.Empty; }
    }

    private void _ReportUnknown(AnimationEvent clipEvent, ClipState state)
    {
        if (!ReportedUnknown.GetOrCreateValue(state.Clip).Add(clipEvent.FunctionName)) return;
        EngineLog.Warning($"Character {skinID}: {state.Name} has an unknown event '{clipEvent.FunctionName}'; it is ignored");
    }

    private void _Dispatch(EventName name, AnimationEvent e)
    {
        int i = e.IntParameter;
        switch (name)
        {
            case EventName.PlayImpact: PlayImpact(i); break;
            case EventName.PlayAllImpacts: PlayAllImpacts(); break;
            case EventName.PlayProjectile: PlayProjectile(i); break;
            case EventName.PlayAllProjectiles: PlayAllProjectiles(); break;
            case EventName.PlaySoundFxImpact: PlaySoundFxImpact(i); break;
            case EventName.PlayFxImpact: PlayFxImpact(i); break;
            case EventName.PlayGrabImpact: PlayGrabImpact(i); break;
            case EventName.PlayCameraCullingImpact: PlayCameraCullingImpact(i); break;
            case EventName.PlayChangeMaterialImpact: PlayChangeMaterialImpact(i); break;
            case EventName.ApplyAnimationSpeedRate: ApplyAnimationSpeedRate(e.FloatParameter); break;
            case EventName.PlaySoundFx: PlaySoundFx(i); break;
            case EventName.PlayFx: PlayFx(i); break;
            case EventName.StopFx: StopFx(i); break;
            case EventName.StopFxImpact: StopFxImpact(i); break;
            case EventName.StopAllFxAndFxImpact: StopAllFxAndFxImpact(); break;
            case EventName.CameraShake: CameraShake(); break;
            case EventName.CameraShake2: CameraShake2(i); break;
            case EventName.CameraActionZoom: CameraActionZoom(i); break;
            case EventName.CameraActionMove: CameraActionMove(i); break;
            case EventName.CameraActionMoveRestore: CameraActionMoveRestore(i); break;
            case EventName.ChangeCameraCharacterBase: ChangeCameraCharacterBase(); break;
            case EventName.ChangeCameraAvatarBase: ChangeCameraAvatarBase(); break;
            case EventName.AnimationCancel: AnimationCancel(); break;
            case EventName.HidingUnit: HidingUnit(); break;
            case EventName.UnHidingUnit: UnHidingUnit(); break;
            case EventName.KillAllSummonedAvatar: KillAllSummonedAvatar(); break;
        }
    }

    private void _LogImpactEvent(string eventName)
    {
        // development trace only: off in play, so a hit formats nothing
        if (LogManager._IsFlagOn(LogFlags.IMPACT)) EngineLog.Info($"Character {skinID}: {_eventClipName} {eventName}");
    }

    private void _SendToUnit(CharacterAnimationEventType type, int intPayload, bool hasInt, bool catchFailure, bool localOnly = false)
    {
        var unit = _masterAvatarUnit;
        if (unit == null || (localOnly && !unit.isLocalPlayer)) return;
        var packet = ObjectPoolManager.Get<InGameDataPacket>();
        if (packet == null) return;
        try
        {
            packet.Write((byte)type);
            if (hasInt) packet.Write(intPayload);
            if (type == CharacterAnimationEventType.FX_IMPACT) packet.Write((object)this);
            packet.Commit();
            unit.AnimationEvent(this, packet);
        }
        catch (Exception x) when (catchFailure)
        {
            LogManager.LogException(x, GetSceneObject());
        }
        finally
        {
            ObjectPoolManager.Restore(packet);
        }
    }

    public void PlayImpact(int id)
    {
        _LogImpactEvent(nameof(PlayImpact));
        _SendToUnit(CharacterAnimationEventType.IMPACT, id, true, catchFailure: true);
    }

    public void PlayAllImpacts()
    {
        _LogImpactEvent(nameof(PlayAllImpacts));
        _SendToUnit(CharacterAnimationEventType.ALL_IMPACTS, 0, false, catchFailure: false);
    }

    // a ranged body's hit is its shot: the trace shows it as it shows the impacts
    public void PlayProjectile(int id)
    {
        _LogImpactEvent(nameof(PlayProjectile));
        _SendToUnit(CharacterAnimationEventType.PROJECTILE, id, true, catchFailure: false);
    }

    public void PlayAllProjectiles()
    {
        _LogImpactEvent(nameof(PlayAllProjectiles));
        _SendToUnit(CharacterAnimationEventType.ALL_PROJECTILES, 0, false, catchFailure: false);
    }

    public void PlaySoundFxImpact(int id) => _SendToUnit(CharacterAnimationEventType.SOUND_FX_IMPACT, id, true, catchFailure: true);
    public void PlayFxImpact(int id) => _SendToUnit(CharacterAnimationEventType.FX_IMPACT, id, true, catchFailure: true);
    public void PlayGrabImpact(int id) => _SendToUnit(CharacterAnimationEventType.GRAB_IMPACT, id, true, catchFailure: true);
    public void PlayCameraCullingImpact(int id) => _SendToUnit(CharacterAnimationEventType.CAMERA_CULLING_IMPACT, id, true, catchFailure: true);
    public void PlayChangeMaterialImpact(int id) => _SendToUnit(CharacterAnimationEventType.CHANGE_MATERIAL_IMPACT, id, true, catchFailure: true, localOnly: true);

    public void ApplyAnimationSpeedRate(float rate)
    {
        var unit = _masterAvatarUnit;
        if (unit == null || !unit.isLocalPlayer) return;
        var packet = ObjectPoolManager.Get<InGameDataPacket>();
        if (packet == null) return;
        try
        {
            packet.Write((byte)CharacterAnimationEventType.APPLY_ANIMATION_SPEED_RATE);
            packet.Write(rate);
            packet.Commit();
            unit.AnimationEvent(this, packet);
        }
        catch (Exception x)
        {
            LogManager.LogException(x, GetSceneObject());
        }
        finally
        {
            ObjectPoolManager.Restore(packet);
        }
    }

    public void PlaySoundFx(int referenceID)
    {
        AudioFacade.instance.Play(referenceID);
    }

    public void PlayFx(int referenceiD)
    {
        var player = fxPlayer;
        if (player == null) return;
        var played = player.PlayFx(this, referenceiD, true);
        var unit = _masterAvatarUnit;
        if (unit != null && unit.hasPilot)
        {
            // the state that keeps them knows its own play by the objects' play count, so they may be reused
            var state = unit.currentState;
            if (state != null)
                for (int i = 0; i < played.Count; i++) state.AddPlayedFxID(referenceiD, played[i]);
            player.RecycleAtEnd(played);
            return;
        }
        var report = delegateOnPlayFX;
        if (report == null || played.Count == 0) return;
        // the player's result list is refilled by its next call, and a listener may play an effect itself:
        // the walk goes over a copy of its own
        var copy = _playedScratch.Count > 0 ? _playedScratch.Pop() : new List<SceneObject>(4);
        copy.AddRange(played);
        try
        {
            for (int i = 0; i < copy.Count; i++) report(copy[i]);
        }
        finally
        {
            copy.Clear();
            _playedScratch.Push(copy);
        }
    }

    private static readonly Stack<List<SceneObject>> _playedScratch = new();

    private ICharacterUnitState? _CurrentState()
    {
        var unit = _masterAvatarUnit;
        return unit != null && unit.hasPilot ? unit.currentState : null;
    }

    public void StopFx(int referenceiD) => _CurrentState()?.StopPlayedFx(referenceiD);
    public void StopFxImpact(int impactFxID) => _CurrentState()?.StopPlayedFxImpact(impactFxID);
    public void StopAllFxAndFxImpact() => _CurrentState()?.StopAllPlayedFxAndFxImpacts();

    // The camera moves for effect only for the local player's own characters; other units' clips carry the same
    // events and must leave the player's view alone.
    private Game.Battle.Presentation.CameraController? _LocalCamera()
        => _masterAvatarUnit is { isLocalPlayer: true } ? GameScene.instance?.cameraController : null;

    private static DrivingRecord.DrivingInfo? _Driving(int id) => GameData.instance.drivingRecord?.GetDrivingInfo(id);

    public void CameraShake() => _LocalCamera()?.CameraShake(0.2f, 1f);
    public void CameraShake2(int drivingRecordID) => _LocalCamera()?.CameraShake(drivingRecordID);

    public void CameraActionZoom(int referenceID)
    {
        var camera = _LocalCamera();
        if (camera == null || _Driving(referenceID) is not { } row) return;
        camera.CameraActionZoom(row.referenceID, row.floatParam1, row.floatParam2);
    }

    public void CameraActionMove(int drivingRecordID)
    {
        var camera = _LocalCamera();
        if (camera == null || _Driving(drivingRecordID) is not { } row) return;
        camera.ApplyCameraActionMove(row.floatParam2, row.floatParam1, row.referenceID);
    }

    public void CameraActionMoveRestore(int restoreTimeMS) => _LocalCamera()?.RestoreCameraActionMove(restoreTimeMS * 0.001f);
    /// <summary>The camera follows this body's root node while a skill moves the body away from its unit.</summary>
    public void ChangeCameraCharacterBase()
    {
        if (_CurrentLocalCamera() is { } camera && _null2Transform is { IsAlive: true } root) _Follow(camera, root.Placement);
    }

    /// <summary>The camera goes back to following the unit (a skill's end).</summary>
    public void ChangeCameraAvatarBase()
    {
        if (_CurrentLocalCamera() is { } camera && _masterAvatarUnit is Component unit) _Follow(camera, unit.Placement);
    }

    // only the body on the field of the local player's unit may move the view
    private Game.Battle.Presentation.CameraController? _CurrentLocalCamera()
        => _masterAvatarUnit is { isLocalPlayer: true } unit && ReferenceEquals(unit.currentCharacter, this) ? GameScene.instance?.cameraController : null;

    private static void _Follow(Game.Battle.Presentation.CameraController camera, Placement target)
    {
        if (!ReferenceEquals(camera.currentTargetObjectTransform, target)) camera.SetTargetTransform(target);
    }

    public void AnimationCancel()
    {
        var unit = _masterAvatarUnit;
        if (unit != null && ReferenceEquals(unit.currentCharacter, this)) unit.AnimationCancel();
    }

    public void HidingUnit()
    {
        var unit = _masterAvatarUnit;
        if (unit == null || !unit.isAlive) return;
        unit.Hiding(true);
        unit.currentState?.AddRestoreCommand(0); // UNHIDING: the state shows the unit again when it ends
    }

    public void UnHidingUnit() => _masterAvatarUnit?.Hiding(false);

    public void KillAllSummonedAvatar() => _masterAvatarUnit?.KillAllSummonedAvatar();
}
