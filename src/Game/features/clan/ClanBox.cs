using Engine;
using Engine.Assets;
using Engine.World3D;
using Game.Battle.Presentation;

namespace Game.Features.Clan;

/// <summary>
/// The clan box the reward box screen shows when a filled clan box is opened: its opening clip and the two
/// effects that break out of it. Both fields come with the box model; an absent clip player still lets the
/// effects play.
/// </summary>
public sealed class ClanBox : Component
{
    public const string MODEL_PATH = "Assets/GameResources/Models/ClanBox.model.json";
    public const string OPEN_CLIP = "Take 001";
    public const int FX_CAST = 40045;
    public const int FX_GLOW = 40046;
    /// <summary>The sound the box screen plays once the box stands open.</summary>
    public const int SOUND_OPEN = 117;

    /// <summary>Where, and under what, the opening effects appear.</summary>
    public Placement? fxPos;
    public ClipPlayer? _cachingAnimation;

    /// <summary>Builds the box model under a parent and puts the component on it, its fields set from the model's nodes.</summary>
    public static ClanBox? Create(Placement? parent_)
    {
        var def = AssetStore.Default.Load<ModelDefinition>(MODEL_PATH);
        if (def == null)
        {
            Game.App.LogManager.LogError("ClanBox::Create no model " + MODEL_PATH);
            return null;
        }
        var obj = new SceneObject("ClanBox");
        if (parent_ != null) obj.Placement.SetParent(parent_, keepWorld: false);
        var model = ModelBuilder.BuildInto(obj, def);
        var box = obj.AddComponent<ClanBox>();
        box.fxPos = model.Node("FxPos")?.Placement ?? obj.Placement;
        box._cachingAnimation = model.Clips;
        return box;
    }

    /// <summary>Opens the lid (every other clip stops) and lets both effects out at the effect point.</summary>
    public void OpenBox()
    {
        _cachingAnimation?.Play(OPEN_CLIP);
        FxManager.instance.PlayFx(fxPos, FX_CAST, fxPos, true);
        FxManager.instance.PlayFx(fxPos, FX_GLOW, fxPos, true);
        EngineLog.Info("ClanBox: opened" + (_cachingAnimation != null ? " with its clip" : " without a clip"));
    }
}
