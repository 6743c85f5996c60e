namespace Game.User;

public sealed partial class UserLocal
{
    /// <summary>The simulation battle record; its season follows the server clock from the login on.</summary>
    public SimulationCombatInfo simulationCombatInfo { get; } = new();
}
