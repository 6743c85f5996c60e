using Engine;
using Engine.Gui;
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Velmora;

/// <summary>The client booted offline to the lobby with the co-op lobby open (its first visit shows the area choice).</summary>
internal static class CoopLobbyBoot
{
    public static SceneFixture Start()
    {
        var f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        UILayerLobbyVelmora.OpenLayer(false);
        Assert.True(f.RunUntil(() => UILayerLobbyVelmora.GetMasterLayer() != null && UILayerLobbyVelmora.isLobbyCharacterEnter, 600));
        f.Frames(3);
        return f;
    }

    public static UILayerLobbyVelmoraPopup Popup => (UILayerLobbyVelmoraPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA_POPUP)!;

    public static VelmoraManager V => VelmoraManager.instance;

    /// <summary>Presses a button below a layout by its path, as a tap would after the tap guard let go.</summary>
    public static void Press(Component root, string path)
    {
        UITouchBlocker.Reset();
        var o = root.Object;
        foreach (var part in path.Split('/')) o = o.FindChild(part) ?? throw new InvalidOperationException("no " + part + " in " + path);
        if (o.GetComponent<Button>() is { } button) button.OnClick.Invoke();
        else o.GetComponent<UIViewBase>()!.OnClick();
    }
}
