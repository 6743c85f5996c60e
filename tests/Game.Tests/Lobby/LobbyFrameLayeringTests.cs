using Engine;
using Game.Features.Pvp.Realtime;
using Game.Lobby;
using Game.Lobby.Frame;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

/// <summary>
/// The frame sits just above the current screen, and a popup over that screen stays above the frame: its backdrop
/// covers the top bar and takes its taps, drawn as it acts.
/// </summary>
public sealed class LobbyFrameLayeringTests : IDisposable
{
    private readonly HeroLobby _lobby = new("full");

    public void Dispose() => _lobby.Dispose();

    private static UILayerLobbyMain Frame => (UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;

    private static SceneObject? HitAtHome()
    {
        var home = Frame.eventHandlerLayout!.homeButtonView!.Object.GetComponent<Engine.Gui.Widget>()!;
        return home.Root!.Raycast(Game.App.Dev.WidgetPath.ScreenCentre(home))?.Object;
    }

    private static bool Under(SceneObject? hit, UILayerAbstract layer)
    {
        for (var p = hit?.Placement; p != null; p = p.Parent)
            if (p.Object == layer.panel!.Object) return true;
        return false;
    }

    private void OpenRealPvp()
    {
        Assert.True(LobbyManager.instance.RealPVPMove(true));
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REAL_PVP), 600));
        _lobby.f.Frames(10);
    }

    [Theory]
    // the ranking asked for on the open screen
    [InlineData(false)]
    // a grade change that waited for the screen opens with it, before the frame takes the screen's setting
    [InlineData(true)]
    public void A_popup_over_the_real_time_screen_covers_the_frame_and_takes_the_tap_on_home(bool gradeWaiting)
    {
        OpenRealPvp();
        Assert.True(Under(HitAtHome(), Frame), "the frame's home button is not live over the bare screen");
        var popupType = UILayerLobbyPvpPopup.PopupType.RANKING;
        if (gradeWaiting)
        {
            // the second opening finds its rank data fresh and opens the waiting popup at once
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REAL_PVP, true);
            _lobby.f.Frames(5);
            UILayerLobbyPvpPopup.SetGradePopup(UILayerLobbyPvpPopup.RealPVPGradePopupType.GRADE_UP, 3);
            OpenRealPvp();
            popupType = UILayerLobbyPvpPopup.PopupType.GRADE;
        }
        else UILayerLobbyPvpPopup.OpenPopup(popupType, null);
        _lobby.f.Frames(10);
        var popup = (UILayerLobbyPvpPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_PVP_POPUP)!;
        Assert.Equal(popupType, UILayerLobbyPvpPopup.popupType);
        Assert.True(popup.GetDepth() > Frame.biggestDepth, $"popup at {popup.GetDepth()}, frame up to {Frame.biggestDepth}");
        Assert.True(Under(HitAtHome(), popup), "the tap on home went to " + HitAtHome()?.Name);
    }
}
