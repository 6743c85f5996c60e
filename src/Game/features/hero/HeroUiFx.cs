using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Presentation;
using Game.Data.Tables;
using Game.Data.UI;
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

    private static readonly List<Engine.World3D.ParticleEmitter> _emitters = new();

    /// <summary>
    /// Orders an effect's emitters against the widgets around it: an emitter named "back" draws at
    /// <paramref name="backQueue_"/>, under what the screen lays over the effect, every other emitter at
    /// <paramref name="frontQueue_"/>.
    /// </summary>
    public static void SetParticleQueues(SceneObject fx_, int backQueue_, int frontQueue_)
    {
        _emitters.Clear();
        fx_.GetComponentsInChildren(_emitters);
        foreach (var emitter in _emitters)
        {
            // an emitter without a material of its own draws by its shader's queue: it gets one that carries the order
            var material = emitter.Material;
            if (material == null) emitter.SharedMaterial = material = new Engine.World3D.Material(nameof(HeroUiFx));
            material.RenderQueueValue = IsBackEmitter(emitter.Object.Name) ? backQueue_ : frontQueue_;
        }
        _emitters.Clear();
    }

    public static bool IsBackEmitter(string name_) => name_.Contains("back", StringComparison.Ordinal) || name_.Contains("Back", StringComparison.Ordinal);

    /// <summary>
    /// The loops highlight a feature until it is opened, a worn skin for as long as the screen shows, or an action
    /// button (a tier-up within reach, an affordable purchase) for as long as its screen keeps the glow.
    /// </summary>
    public static bool IsLoop(int fxID_) => fxID_ is FX_MENU_LOOP or FX_GEAR_LOOP_GEAR or FX_GEAR_LOOP_SKILL or FX_SKIN_EQUIPPED_POS or FX_SKIN_EQUIPPED_BOARD or FX_BUY
        || System.Linq.Enumerable.Contains(UIData.TIER_UP_FX_ID, fxID_);

    public static UIParticleBurst.BurstLook LookOf(int fxID_) => fxID_ switch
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
