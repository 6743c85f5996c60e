using Engine.Gui;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>The pulse of a group of HUD widgets that marks a hero tag; a second tag restarts it at once.</summary>
public sealed class UILGLayoutTweenController : UILayoutAbstract
{
    public UILayerGame? gameLayer;
    public HudScaleTween?[]? ingameTweenScales;
    public float tweenScaleDuration = 0.1f;

    /// <summary>How often the pulse was started (the HUD benchmark and tests read it).</summary>
    public int playCount { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        gameLayer ??= masterLayer as UILayerGame;
        Reset();
    }

    public void PlayTagEffect()
    {
        if (ingameTweenScales == null) return;
        playCount++;
        foreach (var t in ingameTweenScales)
        {
            if (t == null) continue;
            t.Duration = tweenScaleDuration;
            t.Enabled = true;
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    public void Reset()
    {
        if (ingameTweenScales == null) return;
        foreach (var t in ingameTweenScales)
        {
            if (t == null) continue;
            t.Duration = tweenScaleDuration;
            t.ResetToBeginning();
            t.Enabled = false;
        }
    }
}
