using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Realtime;
using Game.UI.Framework;

// The battle layer's layouts. Each is the least its layer asks of it here; what each one shows and how it moves
// comes with the later HUD work, which fills these classes in place.
namespace Game.UI.Battle.Hud;

/// <summary>A layout with a row of status-effect icons and the marker that more effects than icons exist.</summary>
public abstract class UILGStatusEffectRowLayout : UILayoutAbstract
{
    public UILGStatusEffectIcon?[] statusEffectIcons = Array.Empty<UILGStatusEffectIcon?>();
    public SceneObject? statusEffectMoreView;
}

/// <summary>The button bar: auto, camera zoom, chat, pause, repeat, preview exit.</summary>
public sealed class UILGLayoutEventHandler : UILayoutAbstract
{
    public bool autoButtonBlocked { get; private set; }
    public void BlockAutoButton() => autoButtonBlocked = true;
}

public sealed class UILGLayoutClearCondition : UILayoutAbstract
{
    /// <summary>Redraws the condition view from the level logic's queries; the view comes with the battle HUD.</summary>
    public void RefreshClearConditionInfo() { }
}
