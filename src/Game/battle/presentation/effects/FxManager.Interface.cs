using System.Numerics;
using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Battle.Presentation;

public sealed partial class FxManager
{
    // the look of each effect record played in the interface, read once from its template
    private readonly Dictionary<int, InterfaceLook?> _interfaceLooks = new();

    // a generated effect's look in world units
    private readonly record struct InterfaceLook(Color color, int sparks, float reach, float lifetime, float size);

    /// <summary>
    /// Plays an effect record in the interface: at <paramref name="at"/> (interface units, in <paramref name="parent"/>'s
    /// space) under <paramref name="parent"/>, drawn by the interface over the screens. The record's template gives the
    /// look (its generated effect's colour, sparks, reach, life and size); <paramref name="unitsPerWorldUnit"/> turns the
    /// template's world sizes into interface units. An ended burst of the record under the same parent is played
    /// again rather than a new one made, so a player tapping away makes nothing after the first few. None while
    /// effects are off, for an id the table lacks, or a template without a generated effect.
    /// </summary>
    public SceneObject? PlayFxInInterface(Placement? parent, Vector3 at, float unitsPerWorldUnit, int fxRecordID_)
    {
        if (!_ShowFx || parent == null) return null;
        if (!_interfaceLooks.TryGetValue(fxRecordID_, out var look))
            _interfaceLooks[fxRecordID_] = look = _ReadInterfaceLook(fxRecordID_);
        if (look is not { } w) return null;
        var l = new UIParticleBurst.BurstLook(w.color, w.sparks, w.reach * unitsPerWorldUnit, w.lifetime,
            Math.Max(2, (int)MathF.Round(w.size * unitsPerWorldUnit)), "disc");
        var local = new Vector3(at.X, at.Y, 0f);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Object.GetComponent<UIParticleBurst>() is { isDone: true } idle && idle.fxID == fxRecordID_ && idle.Replay(l))
            {
                child.LocalPosition = local;
                return child.Object;
            }
        }
        var fx = new SceneObject("Fx" + fxRecordID_);
        fx.Placement.SetParent(parent, false);
        fx.Placement.LocalPosition = local;
        var burst = fx.AddComponent<UIParticleBurst>();
        burst.fxID = fxRecordID_;
        burst.Setup(l, false, false);
        return fx;
    }

    private static InterfaceLook? _ReadInterfaceLook(int fxRecordID_)
    {
        var info = GameData.instance.fxRecord?.GetFxInfo(fxRecordID_);
        if (info == null || string.IsNullOrEmpty(info.Path)) return null;
        var template = ResourceTemplates.Instantiate(info.Path, ResourceManagementType.UNTIL_SCENE_END);
        if (template == null) return null;
        var g = template.GetComponent<GeneratedEffect>();
        InterfaceLook? look = null;
        if (g != null)
        {
            // a ring drifts outward at a quarter of its speed (as the scene's ring does) from its radius
            float drift = g.style == GeneratedEffectStyle.RING ? g.speed * 0.25f : g.speed;
            look = new InterfaceLook(g.startColor, Math.Max(1, g.count), g.radius + drift * g.lifetime, Math.Max(0.05f, g.lifetime), g.startSize);
        }
        SceneObject.DestroyNow(template);
        return look;
    }
}
