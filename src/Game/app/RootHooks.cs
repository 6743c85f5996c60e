/*
 * Connects lower layers to the game's singletons through delegates and an interface, so that
 * logging, network dialogs and resources can reach the root object and scene switcher. Install
 * assigns the hooks at module load, and ResourceScenes passes scene queries and subscriptions on
 * to SceneManager.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.App;

/// <summary>Puts the root object into the foundation's hooks before any game code runs.</summary>
internal static class RootHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        // The lambda defers reading the instance until the hook is called, so installing it does
        // not touch ApplicationManager.
        LogHandler.flusherHost = static () => ApplicationManager.instance;
        Game.Net.NetworkDialogs.goToLoginScene = static () => SceneManager.instance.GoToLoginScene();
        Game.Data.Resources.ResourceManager.scenes = new ResourceScenes();
    }
}

/// <summary>The scene switcher as the resources see it.</summary>
internal sealed class ResourceScenes : Game.Data.Resources.IResourceScenes
{
    public SceneType currentSceneType => SceneManager.instance.GetCurrentSceneType();

    public void SubscribeSceneChanges(Action onChangeBegin, Action onChangeComplete)
    {
        SceneManager.instance.RegistSceneChangedEvent(onChangeBegin);
        SceneManager.instance.RegistSceneChangeCompleteEvent(onChangeComplete);
    }
}
