namespace Game.UI.Battle.Hud;

/// <summary>The party's combo display beside the buttons, in every mode but PvP.</summary>
public sealed class UILGLayoutCombo : UILGComboLayoutBase
{
}
