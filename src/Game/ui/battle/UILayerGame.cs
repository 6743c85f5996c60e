using Game.UI.Framework;

namespace Game.UI.Battle;

/// <summary>The battle screen; a placeholder until the battle HUD is built.</summary>
public sealed partial class UILayerGame() : UILayerPendingScreen(UILayerType.GAME);
