using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.UI.Framework;

namespace Game.Lobby;

public sealed partial class LobbyManager
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the back-key rule must be in place before any lobby screen opens, tests included")]
    internal static void InstallBackKeyRule() => UILayerAbstract.delegateOnDefaultBackSpace = static layer_ => instance.HandleOnDefaultBackSpace(layer_);

    /// <summary>
    /// The back key on a lobby screen that has no back rule of its own: it does what the frame's back button
    /// would, and a main hub without one goes home, so the key never leaves the player on an empty frame.
    /// Answers false (the layer closes itself as before) outside the lobby and for layers without a frame setting.
    /// </summary>
    public bool HandleOnDefaultBackSpace(UILayerAbstract layer_)
    {
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE || _mainLayer == null) return false;
        var setting = GetMainLayerSetting(layer_.uiLayerType);
        if (setting == null || layer_.uiLayerType == UILayerType.LOBBY_HOME) return false;
        if (setting.delegateOnClickBack == null)
        {
            EngineLogBack(layer_.uiLayerType, "home");
            ActiveHomeMove();
            return true;
        }
        EngineLogBack(layer_.uiLayerType, "frame back");
        _mainLayer.Back();
        GoHomeWhenNoScreenIsLeft();
        return true;
    }

    /// <summary>A back action that closed the last lobby screen (one opened over nothing) ends on the home screen.</summary>
    public void GoHomeWhenNoScreenIsLeft()
    {
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE || _mainLayer == null) return;
        var ui = UIManager.Instance;
        for (int i = ui.GetActiveMainLayerListCount() - 1; i >= 0; i--)
        {
            var entry = ui.GetActiveMainLayerByIndex(i);
            if (entry != null && GetMainLayerSetting(entry.uiLayerType) != null) return;
        }
        ActiveHomeMove();
    }

    private static void EngineLogBack(UILayerType type_, string what_) => Engine.EngineLog.Info("LobbyManager: back key on " + type_ + ": " + what_);
}
