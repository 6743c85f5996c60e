using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Presentation;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Features.Hero;

/// <summary>
/// The effects of the hero screens, drawn in the interface: a ring of sparks that flies out from a widget and fades.
/// The effect table says which ids exist; the burst's look comes from the kind of id (loops keep pulsing).
/// </summary>
public static class HeroUiFx
{
    public const int FX_BUY = 40154;
    public const int FX_SKIN_EQUIP_SLOT = 40155;
    public const int FX_SKIN_EQUIPPED_POS = 40171;
    public const int FX_SKIN_EQUIPPED_BOARD = 40172;
    public const int FX_MENU_LOOP = 40096;
    public const int FX_MENU_FIRST = 40097;
    public const int FX_GEAR_LOOP_GEAR = 40180;
    public const int FX_GEAR_LOOP_SKILL = 40181;
    public const int FX_GEAR_FIRST = 40182;

    /// <summary>Plays an effect at a widget, as its child; none while effects are off or the table lacks the id.</summary>
    public static SceneObject? Play(Placement? at_, int fxID_, bool autoDestroy_)
    {
        if (at_ == null || !FxManager.instance.ShowFX || GameData.instance.fxRecord?.GetFxInfo(fxID_) == null) return null;
        var fx = LobbyWidgets.Node(at_, "Fx" + fxID_);
        var burst = fx.AddComponent<UIParticleBurst>();
        burst.fxID = fxID_;
        burst.Setup(LookOf(fxID_), !autoDestroy_ && IsLoop(fxID_), autoDestroy_);
        return fx;
    }

    /// <summary>The loops highlight a feature until it is opened, or a worn skin for as long as the screen shows.</summary>
    public static bool IsLoop(int fxID_) => fxID_ is FX_MENU_LOOP or FX_GEAR_LOOP_GEAR or FX_GEAR_LOOP_SKILL or FX_SKIN_EQUIPPED_POS or FX_SKIN_EQUIPPED_BOARD;

    public readonly record struct BurstLook(Color color, int sparks, float radius, float duration, int size);

    public static BurstLook LookOf(int fxID_) => fxID_ switch
    {
        FX_BUY => new(LobbyWidgets.Gold, 12, 70f, 0.8f, 10),
        FX_SKIN_EQUIP_SLOT => new(LobbyWidgets.Cyan, 10, 46f, 0.5f, 8),
        FX_SKIN_EQUIPPED_POS or FX_SKIN_EQUIPPED_BOARD => new(Color.FromHex("B48CFF"), 8, 30f, 1.2f, 6),
        FX_MENU_FIRST or FX_GEAR_FIRST => new(LobbyWidgets.Gold, 16, 90f, 1.0f, 12),
        FX_MENU_LOOP or FX_GEAR_LOOP_GEAR or FX_GEAR_LOOP_SKILL => new(LobbyWidgets.Gold, 8, 40f, 1.0f, 8),
        // the tier-up glows of the tier table
        _ => new(Color.FromHex("7CFFB2"), 10, 60f, 0.9f, 9),
    };
}

/// <summary>
/// Sparks that fly out from the centre and fade; a loop starts again when they are out, a one-shot removes its
/// object. The sparks are made once, so a running burst allocates nothing.
/// </summary>
public sealed class UIParticleBurst : Component
{
    private Sprite[] _sparks = [];
    private Vector2[] _directions = [];
    private HeroUiFx.BurstLook _look;
    private bool _loop, _autoDestroy;
    private float _time;

    public int fxID { get; set; }
    public bool isLoop => _loop;
    public int passes { get; private set; }

    public void Setup(HeroUiFx.BurstLook look_, bool loop_, bool autoDestroy_)
    {
        _look = look_;
        _loop = loop_;
        _autoDestroy = autoDestroy_;
        _sparks = new Sprite[look_.sparks];
        _directions = new Vector2[look_.sparks];
        for (int i = 0; i < look_.sparks; i++)
        {
            float a = MathF.Tau * i / look_.sparks;
            _directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _sparks[i] = LobbyWidgets.Sprite(Placement, "Spark" + i, "white", 0, 0, look_.size, look_.size, 20, look_.color);
        }
        Step(0f);
    }

    protected override void OnUpdate() => Step(Time.UnscaledDelta);

    public void Step(float dt_)
    {
        if (_sparks.Length == 0) return;
        _time += dt_;
        if (_time >= _look.duration)
        {
            passes++;
            if (!_loop)
            {
                if (_autoDestroy) SceneObject.Destroy(Object);
                else foreach (var s in _sparks) s.Object.SetActive(false);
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
