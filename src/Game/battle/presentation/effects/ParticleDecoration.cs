using System.Collections;
using System.Numerics;
using Engine;
using Engine.Randomness;
using Engine.World3D;
using Game.App;
using Game.Lobby;

namespace Game.Battle.Presentation;

/// <summary>
/// Shakes the camera that watches a particle effect when the effect reaches its moment: at once, after a while,
/// or when its live particles fall to a count. A shake lasts one second of game time whatever its power.
/// </summary>
public sealed class ParticleDecoration : Component
{
    public enum ShakingTiming { ParticleCountLowerCheck = 0, Immediately = 1, Term = 2 }
    public enum State { CHECK, SHAKE, DONE }

    public ParticleEmitter? ps;
    public ShakingTiming shakingTiming;
    public float shakingPower = 0.5f;
    public int particleCheckCount;
    public float term;

    private double _startTime;
    private Placement? cameraTM;
    private Vector3 originPos;
    private float _intensity;
    private State _state;
    private bool _isLoop;

    public float intensity => _intensity;

    protected override IEnumerator? OnStart()
    {
        if (ps == null)
        {
            Component.Destroy(this);
            return null;
        }
        _startTime = Time.RealSinceStartup;
        Begin(_WatchingCamera());
        return null;
    }

    private static Camera? _WatchingCamera()
    {
        return SceneManager.instance.GetCurrentSceneType() switch
        {
            SceneType.GAME_SCENE => GameScene.instance?.cameraController?.camera,
            SceneType.LOBBY_SCENE => Lobby3DCharacterManager.instance.lobbyCameraController?.camera,
            _ => null,
        };
    }

    /// <summary>Takes the camera to shake; without one the decoration is done before it starts.</summary>
    public void Begin(Camera? camera)
    {
        if (camera == null)
        {
            Enabled = false;
            _state = State.DONE;
            return;
        }
        cameraTM = camera.Placement;
        originPos = cameraTM.Position;
        _state = State.CHECK;
        _isLoop = ps?.Loop ?? false;
    }

    private int _Count() => ps?.ParticleCount ?? 0;

    private static bool _LobbyCameraMoving() => Lobby3DCharacterManager.instance.lobbyCameraController?.IsWork() == true;

    protected override void OnUpdate() => Step(Time.Delta);

    public void Step(float gameDelta)
    {
        if (_LobbyCameraMoving()) _state = State.DONE;
        switch (_state)
        {
            case State.DONE:
                if (!_isLoop) Enabled = false;
                else if (shakingTiming == ShakingTiming.ParticleCountLowerCheck && _Count() > particleCheckCount) _state = State.CHECK;
                break;
            case State.SHAKE:
                if (_intensity > 0f)
                {
                    if (cameraTM != null) cameraTM.Position = originPos + _InsideUnitSphere() * _intensity;
                    _intensity -= shakingPower * gameDelta;
                }
                else
                {
                    if (cameraTM != null) cameraTM.Position = originPos;
                    _state = State.DONE;
                }
                break;
            case State.CHECK:
                bool due = shakingTiming switch
                {
                    ShakingTiming.Term => Time.RealSinceStartup > _startTime + term,
                    ShakingTiming.Immediately => true,
                    _ => _Count() <= particleCheckCount,
                };
                if (due) _StartShake();
                break;
        }
    }

    // a shake moves the camera only: its draws come from a stream of its own, so drawing or not drawing the
    // effect's particles never moves the battle's draws
    private static readonly LocalRandom _shakeRandom = new(0x5A4E);
    static ParticleDecoration() => ResetRegistry.Join(nameof(ParticleDecoration), static () => _shakeRandom.InitState(0x5A4E));

    private static Vector3 _InsideUnitSphere()
    {
        var r = _shakeRandom;
        while (true)
        {
            var p = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private void _StartShake()
    {
        if (SceneManager.instance.IsLobbyScene() && _LobbyCameraMoving()) return;
        if (cameraTM == null) return;
        originPos = cameraTM.Position;
        _intensity = shakingPower;
        _state = State.SHAKE;
    }

    protected override void OnDisable()
    {
        if (_state != State.SHAKE) return;
        _state = State.CHECK;
        if (cameraTM != null) cameraTM.Position = originPos;
    }
}
