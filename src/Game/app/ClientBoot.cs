using Engine;
using Game.Data;

namespace Game.App;

/// <summary>Brings the game up in an empty world: the first use of the root object starts everything.</summary>
public static class ClientBoot
{
    public static void Start()
    {
        ApplicationManager.delegateOnStartUpStep -= _LogStep;
        ApplicationManager.delegateOnStartUpStep += _LogStep;
        ApplicationManager.delegateOnInitialized -= _LogInitialized;
        ApplicationManager.delegateOnInitialized += _LogInitialized;

        // No scene patches resources or loads tables yet, so nothing else would report the resource
        // manager ready; the start-up waits for exactly this state before it loads the tables.
        ResourceManager.instance.stateType = ResourceManager.StateType.COMPLETE;

        EngineLog.Info("game boot");
        _ = ApplicationManager.instance;
    }

    private static void _LogStep(int step) => EngineLog.Info($"start-up step {step}");

    private static void _LogInitialized()
    {
        EngineLog.Info("initialized");
        // Until the login scene exists, an offline boot (no game server set) signs in with the development answer.
        if (string.IsNullOrEmpty(Net.NetworkManager.instance.serverURI)) Net.Requests.NPPLogin.RequestDev(null);
    }
}
