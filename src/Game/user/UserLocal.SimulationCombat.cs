namespace Game.User;

public sealed partial class UserLocal
{
    /// <summary>The simulation battle record; a device without a server plays its first trophy season.</summary>
    public SimulationCombatInfo simulationCombatInfo { get; } = _NewSimulationCombatInfo();

    private static SimulationCombatInfo _NewSimulationCombatInfo()
    {
        var info = new SimulationCombatInfo();
        info.SetCurrentSeason(SimulationCombatInfo.OFFLINE_SEASON_REWARD_NUM);
        return info;
    }
}
