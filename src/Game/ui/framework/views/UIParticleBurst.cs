using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// Sparks that fly out from the centre and fade; a loop starts again when they are out, a one-shot removes its
/// object, another one-shot hides its sparks and waits to be played again (<see cref="Replay"/>). The sparks are
/// made once, so a running or replayed burst allocates nothing.
/// </summary>
public sealed class UIParticleBurst : Component
{
    /// <summary>How a burst looks: its sparks' colour, number, reach, life, size (interface units) and picture.</summary>
    public readonly record struct BurstLook(Color color, int sparks, float radius, float duration, int size, string sprite = "white");

    private Sprite[] _sparks = [];
    private Vector2[] _directions = [];
    private BurstLook _look;
    private bool _loop, _autoDestroy;
    private float _time;

    public int fxID { get; set; }
    public bool isLoop => _loop;
    public int passes { get; private set; }
    /// <summary>A one-shot kept after its end: its sparks are hidden until <see cref="Replay"/>.</summary>
    public bool isDone { get; private set; }

    public void Setup(BurstLook look_, bool loop_, bool autoDestroy_)
    {
        _look = look_;
        _loop = loop_;
        _autoDestroy = autoDestroy_;
        isDone = false;
        _time = 0f;
        _sparks = new Sprite[look_.sparks];
        _directions = new Vector2[look_.sparks];
        for (int i = 0; i < look_.sparks; i++)
        {
            float a = MathF.Tau * i / look_.sparks;
            _directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _sparks[i] = LobbyWidgets.Sprite(Placement, "Spark" + i, look_.sprite, 0, 0, look_.size, look_.size, 20, look_.color, SpriteType.Simple);
        }
        Step(0f);
    }

    /// <summary>Plays an ended one-shot again with a look of as many sparks; false when it cannot be reused so.</summary>
    public bool Replay(BurstLook look_)
    {
        if (!isDone || look_.sparks != _sparks.Length) return false;
        _look = look_;
        _time = 0f;
        isDone = false;
        foreach (var s in _sparks)
        {
            s.SpriteName = look_.sprite;
            s.Object.SetActive(true);
        }
        Step(0f);
        return true;
    }

    protected override void OnUpdate() => Step(Time.UnscaledDelta);

    public void Step(float dt_)
    {
        if (_sparks.Length == 0 || isDone) return;
        _time += dt_;
        if (_time >= _look.duration)
        {
            passes++;
            if (!_loop)
            {
                if (_autoDestroy) SceneObject.Destroy(Object);
                else
                {
                    foreach (var s in _sparks) s.Object.SetActive(false);
                    isDone = true;
                }
                return;
            }
            _time -= _look.duration;
        }
        float t = _time / _look.duration;
        // fast out, slow settle: the ring reads as a pop rather than a drift
        float reach = _look.radius * (1f - (1f - t) * (1f - t));
        byte alpha = (byte)(255 * (1f - t));
        var color = new Color(_look.color.R, _look.color.G, _look.color.B, alpha);
        int size = Math.Max(2, (int)(_look.size * (1f - 0.6f * t)));
        for (int i = 0; i < _sparks.Length; i++)
        {
            var s = _sparks[i];
            s.Object.Placement.LocalPosition = new Vector3(_directions[i].X * reach, _directions[i].Y * reach, 0);
            s.Color = color;
            s.SetDimensions(size, size);
        }
    }
}
