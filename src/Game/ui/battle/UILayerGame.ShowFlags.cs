namespace Game.UI.Battle;

public sealed partial class UILayerGame
{
    /// <summary>Forgets which one-time battle notices were shown; the battle screen keeps none before it exists.</summary>
    public static void ResetShowFlags() { }
}
