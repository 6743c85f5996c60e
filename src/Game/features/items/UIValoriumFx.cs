using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Features.Items;

/// <summary>
/// The stone effects of the valorium screens, drawn in the interface where they are played: a ring that grows and
/// fades behind sparks flying out from the anchor. The look comes from the effect's template (colour, number of
/// sparks, reach, length, size); a one-shot hides itself when it is out and is removed by the screen that keeps it.
/// The sprites are made once when the effect comes to life, so a running effect allocates nothing.
/// </summary>
public sealed class UIValoriumFx : Component
{
    public Color color = LobbyWidgets.Gold;
    public int sparks = 10;
    public float radius = 60f;
    public float duration = 0.8f;
    public int size = 10;
    public int depth = 30;
    public bool loop;

    private Sprite[] _sparks = [];
    private Vector2[] _directions = [];
    private Sprite? _ring;
    private float _time;

    /// <summary>How far the current pass is, 0 to 1; 1 once a one-shot is out.</summary>
    public float progress => duration <= 0 ? 1f : Math.Min(1f, _time / duration);
    public bool isPlaying => _time < duration || loop;
    public int sparkCount => _sparks.Length;

    protected override void OnCreate()
    {
        int n = Math.Max(0, sparks);
        _sparks = new Sprite[n];
        _directions = new Vector2[n];
        _ring = LobbyWidgets.Sprite(Placement, "Ring", "cardframe", 0, 0, (int)radius, (int)radius, depth, color);
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            _directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _sparks[i] = LobbyWidgets.Sprite(Placement, "Spark" + i, "white", 0, 0, size, size, depth + 1, color);
        }
        Step(0f);
    }

    // the break presentation runs while the game's time may be stopped; the effect keeps to real time
    protected override void OnUpdate()
    {
        _JoinPanel();
        Step(Time.UnscaledDelta);
    }

    /// <summary>
    /// The effect is made before it is placed under its screen, so its sprites found no panel to draw them; once it
    /// stands there they join the panel above it (a sprite joins its panel when it is switched on).
    /// </summary>
    private void _JoinPanel()
    {
        if (_ring == null || _ring.Panel != null || Placement.Parent == null) return;
        _Rejoin(_ring);
        foreach (var s in _sparks) _Rejoin(s);
    }

    private static void _Rejoin(Widget w)
    {
        if (!w.Enabled) return;
        w.Enabled = false;
        w.Enabled = true;
    }

    public void Step(float dt)
    {
        if (!isPlaying) return;
        _time += dt;
        if (_time >= duration)
        {
            if (!loop)
            {
                _time = duration;
                _ring?.Object.SetActive(false);
                foreach (var s in _sparks) s.Object.SetActive(false);
                return;
            }
            _time -= duration;
        }
        float t = duration <= 0 ? 1f : _time / duration;
        // fast out, slow settle: the burst reads as a pop rather than a drift
        float reach = radius * (1f - (1f - t) * (1f - t));
        byte alpha = (byte)(255 * (1f - t));
        var tint = new Color(color.R, color.G, color.B, alpha);
        if (_ring != null)
        {
            float scale = 0.6f + 1.2f * t;
            _ring.Placement.LocalScale = new Vector3(scale, scale, 1f);
            _ring.Color = tint;
        }
        int side = Math.Max(2, (int)(size * (1f - 0.6f * t)));
        for (int i = 0; i < _sparks.Length; i++)
        {
            var s = _sparks[i];
            s.Placement.LocalPosition = new Vector3(_directions[i].X * reach, _directions[i].Y * reach, 0);
            s.Color = tint;
            s.SetDimensions(side, side);
        }
    }
}
