using Engine;
using Engine.World3D;
using Game.Battle.Presentation;
using Game.UI.Framework;

namespace Game.Features.Clan;

/// <summary>
/// The clan box models' own part of the opening the reward box screen plays: the lid clip where the model has
/// one and the two effects that break out of the box. Both fields come from the box model when the component
/// is made; an absent clip player still lets the effects play.
/// </summary>
public sealed class ClanBox : Component, IBoxModelOpening
{
    public const string OPEN_CLIP = "Take 001";
    public const int FX_CAST = 40045;
    public const int FX_GLOW = 40046;

    /// <summary>Where, and under what, the opening effects appear.</summary>
    public Placement? fxPos;
    public ClipPlayer? _cachingAnimation;

    protected override void OnCreate()
    {
        _cachingAnimation ??= Object.GetComponent<ClipPlayer>() ?? Object.GetComponentInChildren<ClipPlayer>(true);
        fxPos ??= Object.GetComponent<Model>()?.Node("FxPos")?.Placement ?? Placement;
    }

    /// <summary>Opens the lid (every other clip stops) and lets both effects out at the effect point.</summary>
    public void OpenBox()
    {
        bool clip = _cachingAnimation?.Play(OPEN_CLIP) == true;
        FxManager.instance.PlayFx(fxPos, FX_CAST, fxPos, true);
        FxManager.instance.PlayFx(fxPos, FX_GLOW, fxPos, true);
        EngineLog.Info("ClanBox: opened" + (clip ? " with its clip" : " without a clip"));
    }
}
