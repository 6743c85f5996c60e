using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>The PvP combo display; it leaves an ended combo's gauge to the party's display while that one is shown.</summary>
public sealed class UILGLayoutBattleCombo : UILGComboLayoutBase
{
    protected override bool _GaugeTakenElsewhere() => _masterLayer?.comboLayout is { isActive: true };
}
