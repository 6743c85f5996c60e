using Engine;
using Game.Data.Resources;
using Game.Data.Tables;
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

        EngineLog.Info("game boot");
        // the tables decode on a thread of their own while the splash and login scenes play; the login scene's load takes
        // each one its source still holds unchanged
        _ = GameData.DecodeShippedTablesEarly(Engine.Assets.AssetStore.Default);
        // The splash scene brings the root object to life; the login scene loads the tables and reports the
        // resources ready. Without the splash scene the root object starts here and reports them itself.
        var splash = SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.SPLASH_SCENE);
        if (ResourceManager.instance.HasScene(splash))
        {
            SceneManager.instance.LoadScene(splash, "Fastest");
            return;
        }
        ResourceManager.instance.stateType = ResourceManager.StateType.COMPLETE;
        _ = ApplicationManager.instance;
    }

    private static void _LogStep(int step) => EngineLog.Info($"start-up step {step}");

    private static void _LogInitialized()
    {
        EngineLog.Info("initialized");
    }
}
