using Engine;

namespace Game.App;

/// <summary>Brings the game up in an empty world: the first use of the root object starts everything.</summary>
public static class ClientBoot
{
    public static void Start()
    {
        EngineLog.Info("game boot");
    }
}
