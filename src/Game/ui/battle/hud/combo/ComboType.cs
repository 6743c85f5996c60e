namespace Game.UI.Battle.Hud;

/// <summary>The look a combo display takes: the hero's own, or the one beside a skin-transform button.</summary>
public enum ComboType { NONE = -1, DEFAULT = 0, SKIN = 1, MAX = 2 }
