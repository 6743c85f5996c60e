using System.Numerics;
using Engine;
using Engine.Randomness;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.Data.Tables;
using static Game.Data.Tables.FxRecord.FxInfo;

namespace Game.Battle.Presentation;

/// <summary>
/// Turns an effect-table id into a scene object placed on a character, an avatar, a transform or a position.
/// It keeps no record of what it made: a caller that wants to stop a looping effect keeps the object. The
/// character and avatar forms return one reused list, refilled by the next such call.
/// </summary>
public sealed partial class FxManager : ICharacterFxPlayer
{
    private static FxManager? _instance;
    public static FxManager instance => _instance ??= new FxManager();

    private readonly List<SceneObject> _fxObjectList = new(8);
    private readonly List<Renderer> _rendererScratch = new(8);
    private bool _ShowFx = true;

    /// <summary>When off, every call returns none and makes nothing.</summary>
    public bool ShowFX { get => _ShowFx; set => _ShowFx = value; }

    // effects handed back by their owners wait here, switched off, for the next play of the same asset: a status
    // effect's loop was otherwise built anew at every cast
    private readonly Dictionary<string, Stack<SceneObject>> _parked = new(StringComparer.Ordinal);
    // copies of each asset alive: as many may wait, since a crowded fight had that many in play at once, and a
    // fixed limit let the copies over it go only to build them again at the next blows
    private readonly Dictionary<string, int> _made = new(StringComparer.Ordinal);
    /// <summary>How many copies of one asset may wait at least, whatever was made of it.</summary>
    public const int PARKED_PER_ASSET = 16;

    /// <summary>
    /// The effects' own draws (which of several effects plays): never the battle's generator, so what is shown cannot
    /// move the battle's next draws. Seeded from the shared seed, so a seeded run shows the same effects.
    /// </summary>
    public LocalRandom random { get => _random ??= LocalRandom.Stream(EFFECT_DRAW_STREAM); set => _random = value; }
    private LocalRandom? _random;
    private const int EFFECT_DRAW_STREAM = 0xEFF;

    static FxManager() => ResetRegistry.Join(nameof(FxManager), static () =>
    {
        _instance?._parked.Clear();
        _instance?._made.Clear();
        if (_instance != null) _instance._random = null;
        _instance?._interfaceLooks.Clear();
    });

    private FxManager() => _instance = this;

    internal void CopyGone(string path)
    {
        if (_made.TryGetValue(path, out int n) && n > 0) _made[path] = n - 1;
    }

    /// <summary>
    /// Hands back an effect its caller kept (one played without automatic destruction): it is switched off and
    /// waits for the next play of the same asset instead of being destroyed. The caller must drop it.
    /// </summary>
    public void Release(SceneObject? fx)
    {
        if (!fx.IsAlive() || fx!.IsPendingDestroy) return;
        var reuse = fx.GetComponent<FxReuse>();
        if (reuse is { parked: true }) return;
        // an effect ending itself that someone may still hold goes as it always went
        if (reuse == null || fx.GetComponent<ParticleSelfDestroy>() is { Enabled: true, recycle: false } || !_Park(fx, reuse)) SceneObject.Destroy(fx);
    }

    /// <summary>
    /// Hands back an effect a little later: it stops emitting after <paramref name="delay"/> seconds of game time
    /// and waits for reuse once its particles are gone. The caller must drop it.
    /// </summary>
    public void ReleaseAfter(SceneObject? fx, float delay)
    {
        if (!fx.IsAlive() || fx!.IsPendingDestroy) return;
        if (delay <= 0f || fx.GetComponent<FxReuse>() is not { parked: false })
        {
            Release(fx);
            return;
        }
        var timer = fx.GetComponent<ParticleSelfDestroy>() ?? fx.AddComponent<ParticleSelfDestroy>();
        timer.recycle = true;
        timer.EndAfter(delay);
    }

    /// <summary>
    /// The end of an effect that nobody holds: it waits for the next play of its asset, or goes when enough of
    /// them already wait.
    /// </summary>
    public void Recycle(SceneObject? fx)
    {
        if (!fx.IsAlive() || fx!.IsPendingDestroy) return;
        var reuse = fx.GetComponent<FxReuse>();
        if (reuse is { parked: true }) return;
        if (reuse == null || !_Park(fx, reuse)) SceneObject.Destroy(fx);
    }

    /// <summary>
    /// Plays an effect that ends by itself and that the caller does not keep: at its end it waits for reuse, so
    /// effects of every hit cost nothing once each asset has enough copies.
    /// </summary>
    public void PlayFxAndForget(AvatarAbstract? avatar_, int fxRecordID_) => RecycleAtEnd(PlayFx(avatar_, fxRecordID_, true));

    /// <inheritdoc cref="PlayFxAndForget(AvatarAbstract?, int)"/>
    public void PlayFxAndForget(Character? character_, int fxRecordID_) => RecycleAtEnd(PlayFx(character_, fxRecordID_, true));

    /// <inheritdoc cref="PlayFxAndForget(AvatarAbstract?, int)"/>
    public void PlayFxAndForget(Vector3 worldPos_, int fxRecordID_) => RecycleAtEnd(PlayFx(worldPos_, fxRecordID_, true));

    /// <inheritdoc cref="PlayFxAndForget(AvatarAbstract?, int)"/>
    public void PlayFxAndForget(Placement? target_, int fxRecordID_) => RecycleAtEnd(PlayFx(target_, fxRecordID_, null, true));

    /// <summary>
    /// Lets the effects of a play that end by their own timer wait for reuse at their end; a holder that keeps
    /// them tells its copy from a later play by <see cref="FxReuse.generation"/>.
    /// </summary>
    public static void RecycleAtEnd(IReadOnlyList<SceneObject>? made)
    {
        if (made == null) return;
        for (int i = 0; i < made.Count; i++) RecycleAtEnd(made[i]);
    }

    /// <inheritdoc cref="RecycleAtEnd(IReadOnlyList{SceneObject}?)"/>
    public static void RecycleAtEnd(SceneObject? made)
    {
        if (made.IsAlive() && made!.GetComponent<ParticleSelfDestroy>() is { } timer) timer.recycle = true;
    }

    private bool _Park(SceneObject fx, FxReuse reuse)
    {
        // sized to its limit at once (see _Make): growing as the fight parks more of an effect was an allocation in the middle of play
        if (!_parked.TryGetValue(reuse.path, out var stack)) _parked[reuse.path] = stack = new Stack<SceneObject>(PARKED_PER_ASSET);
        if (stack.Count >= Math.Max(PARKED_PER_ASSET, _made.GetValueOrDefault(reuse.path))) return false;
        reuse.Halt();
        // off its owner, so that the owner's end does not take it along
        fx.Placement.SetParent(null, keepWorld: false);
        fx.SetActive(false);
        stack.Push(fx);
        return true;
    }

    /// <summary>
    /// Has at least <paramref name="copies"/> copies of an effect that ends by itself made, the new ones waiting
    /// switched off with their end timer: an effect that something plays and forgets at its end (a pick-up vanishing)
    /// is built as that thing is made, not at its end in the middle of a fight.
    /// </summary>
    public void Ready(int fxRecordID, int copies)
    {
        if (!_ShowFx) return;
        var info = GameData.instance.fxRecord?.GetFxInfo(fxRecordID);
        if (info == null || string.IsNullOrEmpty(info.Path)) return;
        while (_made.GetValueOrDefault(info.Path) < copies)
        {
            var spare = _Make(info.Path);
            if (spare == null) return;
            _ApplyAutoDestory(spare);
            if (!_Park(spare, spare.GetComponent<FxReuse>()!))
            {
                SceneObject.Destroy(spare);
                return;
            }
        }
    }

    /// <summary>Makes the manager the bodies' effect player.</summary>
    public static void Install() => Character.fxPlayer = instance;

    IReadOnlyList<SceneObject> ICharacterFxPlayer.PlayFx(Character character, int fxRecordID, bool autoDestroy)
        => (IReadOnlyList<SceneObject>?)PlayFx(character, fxRecordID, autoDestroy) ?? Array.Empty<SceneObject>();

    void ICharacterFxPlayer.RecycleAtEnd(IReadOnlyList<SceneObject> made) => RecycleAtEnd(made);

    // ---- the character and avatar forms ----

    public List<SceneObject>? PlayFx(Character? character_, int fxRecordID_, bool autoDestory_)
    {
        if (!_ShowFx || character_ == null) return null;
        var info = GameData.instance.fxRecord?.GetFxInfo(fxRecordID_);
        if (info == null) return null;
        var fx = _Instantiate(info.Path);
        if (fx == null) return null;
        var anchor = (character_.masterAvatarUnit as Component)?.Object.Placement ?? character_.Object.Placement;

        var mesh = character_.characterMeshRenderer;
        var material = mesh?.SharedMaterial;
        if (material != null && character_.delegateOnPlayFX != null)
        {
            // drawn over the lobby's hero: effect renderers below the hero's queue move just above it
            int q = material.RenderQueueValue;
            _rendererScratch.Clear();
            fx.GetComponentsInChildren(_rendererScratch);
            foreach (var r in _rendererScratch)
            {
                var m = r.Material;
                if (m != null && m.RenderQueueValue < q) m.RenderQueueValue = q + 5;
            }
        }

        _fxObjectList.Clear();
        _fxObjectList.Add(fx);
        var current = _PlaceOnCharacter(fx, info, anchor, character_);
        _End(current, autoDestory_);
        return _fxObjectList;
    }

    public List<SceneObject>? PlayFx(AvatarAbstract? avatar_, int fxRecordID_, bool autoDestory_)
    {
        if (!_ShowFx || avatar_ is not ICharacterUnit unit || unit.currentCharacter == null) return null;
        var info = GameData.instance.fxRecord?.GetFxInfo(fxRecordID_);
        if (info == null) return null;
        var fx = _Instantiate(info.Path);
        if (fx == null) return null;
        _fxObjectList.Clear();
        _fxObjectList.Add(fx);
        var current = _PlaceOnCharacter(fx, info, avatar_.Object.Placement, unit.currentCharacter);
        _End(current, autoDestory_);
        return _fxObjectList;
    }

    // the object whose scale the common end resets, or none when several copies were placed on sockets
    private SceneObject? _PlaceOnCharacter(SceneObject fx, FxRecord.FxInfo info, Placement anchor, Character character)
    {
        var p = fx.Placement;
        switch (info.Position)
        {
            case PositionType.AVATAR:
                _WorldPlace(p, anchor);
                break;
            case PositionType.AVATAR_ATTACH:
                _Attach(p, anchor, Vector3.Zero, Quaternion.Identity);
                break;
            case PositionType.AVATAR_ATTACH_HEAD:
                p.SetParent(anchor, keepWorld: true);
                p.LocalPosition = new Vector3(0, character.markHeight, 0);
                break;
            case PositionType.AVATAR_POSITION_FOLLOW:
                _WorldPlace(p, anchor);
                (fx.GetComponent<PositionFollow>() ?? fx.AddComponent<PositionFollow>()).followTarget = anchor.Object;
                break;
            case PositionType.AVATAR_ATTACH_ROTATION_LOCK:
                p.SetParent(anchor, keepWorld: true);
                break;
            case PositionType.CHARACTER_ATTACH:
                _Attach(p, character.Object.Placement, Vector3.Zero, Quaternion.Identity);
                break;
            case PositionType.SOCKET:
                _WorldPlace(p, character.GetSocket(info.SocketIndex)?.Placement ?? anchor);
                break;
            case PositionType.SOCKET_ATTACH:
            {
                var lp = p.LocalPosition;
                var lr = p.LocalRotation;
                _Attach(p, character.GetSocket(info.SocketIndex)?.Placement ?? anchor, lp, lr);
                break;
            }
            case PositionType.AVATAR_LOOKAT_FORWARD:
                _PlaceAhead(p, anchor, mirrorYaw: true);
                break;
            case PositionType.AVATAR_FORWARD:
                _PlaceAhead(p, anchor, mirrorYaw: false);
                break;
            case PositionType.NULL2_ATTACH:
                _WorldPlace(p, anchor);
                if (character.null2Transform != null) (fx.GetComponent<PositionFollow>() ?? fx.AddComponent<PositionFollow>()).followTarget = character.null2Transform;
                break;
            case PositionType.MULTIPLE_SOCKET:
            case PositionType.MULTIPLE_SOCKET_ATTACH:
                return _PlaceOnSockets(fx, info, anchor, character, attach: info.Position == PositionType.MULTIPLE_SOCKET_ATTACH);
        }
        return fx;
    }

    private SceneObject? _PlaceOnSockets(SceneObject fx, FxRecord.FxInfo info, Placement anchor, Character character, bool attach)
    {
        var p = fx.Placement;
        var lp = p.LocalPosition;
        var lr = p.LocalRotation;
        var sockets = character.GetMultipleSockets(info.SocketIndex)?.sockets;
        if (sockets == null || sockets.Length == 0)
        {
            if (attach) _Attach(p, anchor, lp, lr);
            else _WorldPlace(p, anchor);
            return fx;
        }
        bool first = true;
        foreach (var socket in sockets)
        {
            if (socket == null) continue;
            SceneObject target;
            if (first) { target = fx; first = false; }
            else
            {
                var copy = _Instantiate(info.Path);
                if (copy == null) continue;
                _fxObjectList.Add(copy);
                target = copy;
            }
            if (attach) _Attach(target.Placement, socket.Placement, lp, lr);
            else _WorldPlace(target.Placement, socket.Placement);
        }
        // every socket was empty: the effect stays where it was made and is treated as the one current object
        return first ? fx : null;
    }

    // ---- the transform and position forms ----

    public SceneObject? PlayFx(Placement? target_, int fxRecordID_, Placement? parent_, bool autoDestory_)
    {
        if (!_ShowFx) return null;
        var info = GameData.instance.fxRecord?.GetFxInfo(fxRecordID_);
        if (info == null) return null;
        var fx = _Instantiate(info.Path);
        if (fx == null) return null;
        var p = fx.Placement;
        if (parent_ != null)
        {
            var lr = p.LocalRotation;
            p.SetParent(parent_, keepWorld: true);
            if (target_ != null) p.Position = target_.Position;
            p.LocalRotation = lr;
        }
        else if (target_ != null)
        {
            switch (info.Position)
            {
                case PositionType.AVATAR:
                case PositionType.SOCKET:
                    _WorldPlace(p, target_);
                    break;
                case PositionType.AVATAR_POSITION_FOLLOW:
                case PositionType.NULL2_ATTACH:
                    _WorldPlace(p, target_);
                    (fx.GetComponent<PositionFollow>() ?? fx.AddComponent<PositionFollow>()).followTarget = target_.Object;
                    break;
                case PositionType.CHARACTER_ATTACH:
                case PositionType.AVATAR_ATTACH:
                case PositionType.AVATAR_ATTACH_HEAD:
                case PositionType.AVATAR_ATTACH_ROTATION_LOCK:
                case PositionType.SOCKET_ATTACH:
                    _Attach(p, target_, Vector3.Zero, Quaternion.Identity);
                    break;
                case PositionType.AVATAR_LOOKAT_FORWARD:
                    _PlaceAhead(p, target_, mirrorYaw: true);
                    break;
                case PositionType.AVATAR_FORWARD:
                    _PlaceAhead(p, target_, mirrorYaw: false);
                    break;
            }
        }
        _EndOne(fx, autoDestory_);
        return fx;
    }

    public SceneObject? PlayFx(Vector3 worldPos_, int fxRecordID_, bool autoDestory_)
    {
        if (!_ShowFx) return null;
        var info = GameData.instance.fxRecord?.GetFxInfo(fxRecordID_);
        if (info == null) return null;
        var fx = _Instantiate(info.Path);
        if (fx == null) return null;
        fx.Placement.Position = worldPos_;
        _EndOne(fx, autoDestory_);
        return fx;
    }

    public SceneObject? PlayFx(Vector3 position_, Quaternion rotation_, int fxRecordID_, bool autoDestory_)
    {
        if (!_ShowFx) return null;
        var info = GameData.instance.fxRecord?.GetFxInfo(fxRecordID_);
        if (info == null) return null;
        var fx = _Instantiate(info.Path);
        if (fx == null) return null;
        fx.Placement.Position = position_;
        fx.Placement.Rotation = rotation_;
        _EndOne(fx, autoDestory_);
        return fx;
    }

    /// <summary>Switches the scene's bloom object on or off; nothing when there is none.</summary>
    public void UseBloomFx(bool flag)
    {
        var post = SceneObject.Find(GameScene.POST_PROCESS_NAME);
        if (post != null && post.ActiveInHierarchy) post.SetActive(flag);
    }

    // ---- shared steps ----

    private SceneObject? _Instantiate(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_parked.TryGetValue(path, out var stack))
            while (stack.Count > 0)
            {
                var parked = stack.Pop();
                // the scene may have ended the objects it owned
                if (!parked.IsAlive() || parked.IsPendingDestroy) continue;
                parked.GetComponent<FxReuse>()?.Replay();
                return parked;
            }
        int made = _made.GetValueOrDefault(path);
        var fx = _Make(path);
        if (fx == null) return null;
        // every copy made is in play: as many again wait switched off, so that a fight growing more crowded builds
        // copies a few times over a battle instead of at each new peak of blows in flight
        for (int i = 0; i < made; i++)
        {
            var spare = _Make(path);
            if (spare == null) break;
            if (!_Park(spare, spare.GetComponent<FxReuse>()!))
            {
                SceneObject.Destroy(spare);
                break;
            }
        }
        return fx;
    }

    private SceneObject? _Make(string path)
    {
        var fx = ResourceTemplates.Instantiate(path, ResourceManagementType.UNTIL_SCENE_END);
        if (fx == null) return null;
        fx.AddComponent<FxReuse>().Capture(path);
        int made = _made[path] = _made.GetValueOrDefault(path) + 1;
        // the copies' waiting room is made with them: made at an asset's first hand-back, or grown at a new peak of
        // copies, it was an allocation in the middle of a fight
        if (!_parked.TryGetValue(path, out var stack)) _parked[path] = stack = new Stack<SceneObject>(PARKED_PER_ASSET);
        stack.EnsureCapacity(made);
        return fx;
    }

    /// <summary>One unit ahead of the anchor, turned like it; the look-at form mirrors its yaw.</summary>
    private static void _PlaceAhead(Placement p, Placement anchor, bool mirrorYaw)
    {
        p.Position = anchor.Position + anchor.Forward * 1.0f;
        p.Rotation = anchor.Rotation;
        if (!mirrorYaw) return;
        var e = p.EulerAngles;
        p.EulerAngles = new Vector3(e.X, -e.Y, e.Z);
    }

    private static void _WorldPlace(Placement p, Placement at)
    {
        p.Position = at.Position;
        p.Rotation = at.Rotation;
    }

    private static void _Attach(Placement p, Placement parent, Vector3 localPosition, Quaternion localRotation)
    {
        p.SetParent(parent, keepWorld: true);
        p.LocalPosition = localPosition;
        p.LocalRotation = localRotation;
    }

    private void _End(SceneObject? current, bool autoDestroy)
    {
        if (current.IsAlive()) current!.Placement.LocalScale = Vector3.One;
        if (!autoDestroy) return;
        foreach (var o in _fxObjectList) _ApplyAutoDestory(o);
    }

    private static void _EndOne(SceneObject fx, bool autoDestroy)
    {
        if (fx.IsAlive()) fx.Placement.LocalScale = Vector3.One;
        if (autoDestroy) _ApplyAutoDestory(fx);
    }

    private static void _ApplyAutoDestory(SceneObject? gameObject_)
    {
        if (!gameObject_.IsAlive()) return;
        var own = gameObject_!.GetComponent<ParticleSelfDestroy>();
        if (own != null)
        {
            own.Enabled = true;
            return;
        }
        var destroy = gameObject_.AddComponent<ParticleSelfDestroy>();
        var emitter = gameObject_.GetComponentInChildren<ParticleEmitter>();
        if (emitter != null) destroy.minDuration = destroy.maxDuration = emitter.Duration;
    }
}
