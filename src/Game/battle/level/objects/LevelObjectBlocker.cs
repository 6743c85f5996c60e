using System.Collections;
using System.IO;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Pathfinding;
using Engine.Physics;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Level.Objects;

/// <summary>
/// A door of the stage. Activating it closes it: the door shows, the nodes under it become unwalkable and the
/// player is pushed out of its box (and, when an activator closed it, put at the activator's ground point if it
/// cannot walk there). Deactivating it opens it again; it completes once the opening animation has ended. A
/// destructible door also completes when its avatar is destroyed.
/// </summary>
public sealed class LevelObjectBlocker : LevelObjectAbstract
{
    private const float GROUND_RAY_HEIGHT = 1f;
    private const float GROUND_RAY_LENGTH = 10f;
    private const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    private const float THRUST_MARGIN = 0.5f;
    private const float THRUST_DURATION = 0.1f;

    [ContentField] private LevelObjectDestruction? _destruction;
    public Placement? fxTransform;
    public int startFxID = -1;
    public int endFxID = -1;
    public int startSoundID = -1;
    public int endSoundID = -1;
    public ClipPlayer? animationTarget;
    [ContentField] private SceneObject?[]? _doorObjects = null;
    private SceneObject? _startFxGO;
    private Vector3 _activatedPosition;
    private bool _forceTeleportToActivatedPosition;
    private TaskHandle? _checkOpenAnimationEndCoroutine;
    private SoundHandle? _startAudioObject;
    private Action<NavPath>? _onPathComplete;

    public LevelObjectDestruction destruction => _destruction ??= new LevelObjectDestruction();

    protected override void _OnInitialize()
    {
        fxTransform ??= Placement;
        _onPathComplete ??= _HandleOnCheckPathComplete;
        var clip = _DefaultClip();
        if (clip != null)
        {
            clip.Time = 0f;
            animationTarget!.Sample();
        }
        _ShowDoorMesh(false);
        _destruction ??= new LevelObjectDestruction();
        _destruction.Initialize(this);
        _destruction.delegateOnDieAvatar = _HandleOnDieAvatar;
    }

    protected override void _OnUnInitialize()
    {
        if (_checkOpenAnimationEndCoroutine != null)
        {
            _checkOpenAnimationEndCoroutine.Stop();
            _checkOpenAnimationEndCoroutine = null;
        }
    }

    protected override void _OnStartGame()
    {
        _forceTeleportToActivatedPosition = false;
        _activatedPosition = AvatarManager.instance.player?.GetPosition() ?? Vector3.Zero;
        destruction.HandleOnGameStart();
    }

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        if (activatorLevelObject is LevelObjectActivator activator)
        {
            var p = activator.Placement.Position;
            _activatedPosition = PhysicsQuery.Raycast(p + Vector3.UnitY * GROUND_RAY_HEIGHT, -Vector3.UnitY, out var hit, GROUND_RAY_LENGTH, GROUND_LAYER_MASK) ? hit.Point : p;
            _forceTeleportToActivatedPosition = true;
        }
        else
        {
            _activatedPosition = AvatarManager.instance.player?.GetPosition() ?? Vector3.Zero;
            _forceTeleportToActivatedPosition = false;
        }
        NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override void _OnActive()
    {
        _DestroyStartFx();
        fxTransform ??= Placement;
        _startFxGO = FxManager.instance.PlayFx(fxTransform, startFxID, null, false);
        if (_startFxGO != null) _startFxGO.Placement.Rotation = fxTransform.Rotation;
        _ShowDoorMesh(true);
        var clip = _DefaultClip();
        if (clip != null)
        {
            // a stopped clip starts from its beginning when played, so its time and speed are set once it plays
            animationTarget!.Play(clip.Name);
            clip.NormalizedTime = 0f;
            clip.Speed = 1f;
        }
        var sound = startSoundID == -1 ? null : AudioFacade.instance.Play(startSoundID);
        if (sound != null && sound.Item.Loop) _startAudioObject = sound;
        _ThrustOutPlayer();
        destruction.Block();
        var player = AvatarManager.instance.player;
        if (_forceTeleportToActivatedPosition && player != null && MayMovePlayer(player, LevelManager.instance.cooperationPlayerCount))
        {
            if (destruction.TestCollision(player)) _PutPlayer(player);
            else
            {
                var finder = Pathfinder.Active;
                if (finder == null) _PutPlayer(player);
                else finder.StartPath(ABPath.Construct(player.GetPosition(), _activatedPosition, _onPathComplete));
            }
        }
        EngineLog.Info("blocker " + zephraSyncUID + ": closed");
        LevelManager.instance.levelLogic?.HandleOnBlockerBlock();
    }

    /// <summary>
    /// Whether a closing door takes the player to its side: a living player, or in a co-op battle a fallen one whom
    /// the party is reviving, who must not come back on the wrong side of the door.
    /// </summary>
    internal static bool MayMovePlayer(AvatarAbstract player, int cooperationPlayerCount)
        => !player.IsDead() || (cooperationPlayerCount != 0 && (player as AvatarUnitBase)?.partyResurrection?.tryingResurrection == true);

    private void _PutPlayer(AvatarAbstract player)
    {
        if (player is AvatarUnitBase unit) unit.actionController?.StopThrustAction();
        player.SetPosition(_activatedPosition);
        if (player is AvatarUnitBase u) u.PokeAI();
    }

    private void _HandleOnCheckPathComplete(NavPath path)
    {
        if (path is ABPath && !path.Error) return;
        var player = AvatarManager.instance.player;
        if (player != null) _PutPlayer(player);
    }

    /// <summary>Pushes a player standing in the door out to the side its centre is on; exactly on the plane counts as behind.</summary>
    private void _ThrustOutPlayer()
    {
        if (AvatarManager.instance.player is not AvatarUnitBase player) return;
        var controller = player.actionController;
        if (controller == null || controller.isThrustRunning || !destruction.TestCollision(player)) return;
        controller.Thrust(ThrustDirection(Placement.Position, Placement.Forward, player.GetPosition()), destruction.colliderThickness + THRUST_MARGIN, THRUST_DURATION);
    }

    public static Vector3 ThrustDirection(Vector3 blockerPosition, Vector3 blockerForward, Vector3 playerPosition)
    {
        var toPlayer = playerPosition - blockerPosition;
        toPlayer.Y = 0f;
        if (toPlayer.LengthSquared() > 0f) toPlayer = Vector3.Normalize(toPlayer);
        var forward = blockerForward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 0f) forward = Vector3.Normalize(forward);
        return Vector3.Dot(forward, toPlayer) > 0f ? forward : -forward;
    }

    protected override void _OnUpdateCustom()
    {
        if (stateType == LevelObjectStateType.ACTIVE && !IsComplete()) destruction.UpdateBlock();
    }

    protected override bool _OnDeactivateFromOtherLevelObject()
    {
        if (_IsLogicMaster()) NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.DEACTIVE);
        return true;
    }

    protected override void _OnDeactive()
    {
        _DestroyStartFx();
        FxManager.instance.PlayFxAndForget(fxTransform ?? Placement, endFxID);
        var clip = _DefaultClip();
        if (clip != null)
        {
            animationTarget!.Play(clip.Name);
            clip.NormalizedTime = 1f;
            clip.Speed = -1f;
        }
        if (endSoundID != -1) AudioFacade.instance.Play(endSoundID);
        EngineLog.Info("blocker " + zephraSyncUID + ": opened");
        _checkOpenAnimationEndCoroutine = RootScript.StartRootTask(_CoroutineCheckOpenAnimationEnd());
    }

    private IEnumerator _CoroutineCheckOpenAnimationEnd()
    {
        while (true)
        {
            var clip = _DefaultClip();
            if (clip == null || !animationTarget!.IsPlaying(clip.Name))
            {
                _ShowDoorMesh(false);
                _DoComplete();
                yield break;
            }
            // looked at after each physics step: the open way, and what its completion wakes, come at the same
            // step at any frame rate
            yield return StaticTask.waitFixedUpdate;
        }
    }

    protected override void _OnComplete()
    {
        if (_startAudioObject is { IsPlaying: true } s && s.Item.Loop) s.Stop();
        _startAudioObject = null;
        destruction.HandleOnComplete();
        LevelManager.instance.levelLogic?.HandleOnBlockerBlock();
    }

    private void _HandleOnDieAvatar()
    {
        _DoComplete();
        NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.HN_COMPLETE);
    }

    private ClipState? _DefaultClip()
    {
        var a = animationTarget;
        if (a == null || a.DefaultClip == null) return null;
        return a.GetState(a.DefaultClip);
    }

    private void _ShowDoorMesh(bool flag)
    {
        if (_doorObjects == null) return;
        foreach (var d in _doorObjects) if (d != null && !d.IsDestroyed) d.SetActive(flag);
    }

    private void _DestroyStartFx()
    {
        if (_startFxGO != null && !_startFxGO.IsDestroyed) SceneObject.Destroy(_startFxGO);
        _startFxGO = null;
    }

    private static bool _IsLogicMaster() => LevelManager.instance.levelLogic?.IsLogicMaster() ?? true;

    /// <summary>
    /// In the co-op area mode a cut record is reported with the room's players, and the door takes the sending
    /// player's hero as the place it was closed at; whether that hero was found.
    /// </summary>
    private bool _TakeSenderPositionForCutRecord(long userID, BinaryReader reader)
    {
        if (LevelManager.instance.levelLogic is not Game.Battle.Modes.LevelLogicVelmoraCooperation coop) return false;
        var sender = coop.FindPlayingZephraUser(userID);
        var senderAvatar = sender?.avatarUnit as AvatarAbstract;
        if (senderAvatar != null) _activatedPosition = senderAvatar.GetPosition();
        var users = new System.Text.StringBuilder("[ENTERED][");
        var entered = coop.GetEnteredZephraUserEnumerator();
        while (entered.MoveNext()) users.Append(entered.Current.Key).Append(',');
        users.Append("] [PLAYING][");
        var playing = coop.GetPlayingZephraUserEnumerator();
        while (playing.MoveNext()) users.Append(playing.Current.Key).Append(',');
        users.Append(']');
        LogManager.LogError("LevelObjectBlocker::ZephraSyncType.ACTIVE Find Sender:{0} {1} UID:{2} Length:{3} {4} {5}", userID, sender != null, zephraSyncUID,
            reader.BaseStream.Length, LogManager.BinaryReaderToString(reader), users);
        return senderAvatar != null;
    }

    // ---- records ----

    protected override void _OnWriteToZephraServer(BinaryWriter writer, ZephraSyncType zephraSyncType)
    {
        if (zephraSyncType == ZephraSyncType.ACTIVE)
        {
            writer.Write((byte)(_forceTeleportToActivatedPosition ? 1 : 0));
            if (_forceTeleportToActivatedPosition) new ZephraPosition(_activatedPosition).Write(writer, false);
        }
        destruction.HandleOnWriteToZephraServer(writer, zephraSyncType);
    }

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        switch (zephraSyncType)
        {
            case ZephraSyncType.DEACTIVE:
                if (stateType == LevelObjectStateType.ACTIVE) _Deactive();
                break;
            case ZephraSyncType.ACTIVE:
                try
                {
                    _forceTeleportToActivatedPosition = reader.ReadByte() != 0;
                    if (_forceTeleportToActivatedPosition)
                    {
                        var position = new ZephraPosition();
                        position.Read(reader, false);
                        _activatedPosition = position.GetVector3();
                    }
                }
                catch (EndOfStreamException)
                {
                    // a cut record still closes the door, at the sender's hero in a co-op room (it closed the door
                    // where it stands) or else at the player's place, and tells the others it was wrong
                    if (!_TakeSenderPositionForCutRecord(userID, reader))
                    {
                        _activatedPosition = AvatarManager.instance.player?.GetPosition() ?? _activatedPosition;
                        LogManager.LogError("LevelObjectBlocker::ZephraSyncType.ACTIVE UID:{0} Length:{1} {2} ", zephraSyncUID, reader.BaseStream.Length,
                            LogManager.BinaryReaderToString(reader));
                    }
                    NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.INVALID);
                }
                if (stateType != LevelObjectStateType.ACTIVE) _Active();
                break;
        }
        destruction.HandleOnReadFromZephraServer(reader, zephraSyncType);
    }
}
