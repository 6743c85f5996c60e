using Engine;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.UI.Framework;

namespace Game.Lobby;

// The clan's entries: the main menu's button and the co-op invitations'. Each asks for the clan login once, through
// the clan's contract, and opens the clan screen when it is answered; a notice asks for its own login and has the
// screen opened here.
public sealed partial class LobbyManager
{

    /// <summary>The clan button of the main menu: the login, then the clan screen with its sound over a closed popup menu.</summary>
    public void ClanMove()
    {
        isLoginEnterClan = true;
        UILayerWaiting.Show();
        _clan.RequestClannerLogin(_HandleOnSuccessClannerLogin, _HandleOnFailClanEntry);
    }

    void ILobbyMoves.OpenClanScreen() => _OpenMove(UILayerType.LOBBY_CLAN, UILayerTransitionType.SCROLL_RIGHT, withPrev_: false);

    /// <summary>The way to the clan from the co-op invitation: the same login, but the popup menu stays and no sound plays.</summary>
    public void OpenClan()
    {
        isLoginEnterClan = true;
        UILayerWaiting.Show();
        _clan.RequestClannerLogin(_OnSuccessClannerLogin, _HandleOnFailClanEntry);
    }

    private void _HandleOnSuccessClannerLogin()
    {
        if (_clan.hasClanInfo)
        {
            UILayerWaiting.Hide();
            ActivateClanUI();
            return;
        }
        _clan.RequestClanRandomMatchRead(_HandleOnSuccessClanRandomMatchRead, _HandleOnFailClanRandomMatchRead);
    }

    private void _HandleOnSuccessClanRandomMatchRead()
    {
        UILayerWaiting.Hide();
        ActivateClanUI();
    }

    public void ActivateClanUI()
    {
        _OpenMove(UILayerType.LOBBY_CLAN, UILayerTransitionType.SCROLL_RIGHT, withPrev_: false);
        AudioFacade.instance.Play(SOUND_CLAN_OPEN);
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, false);
        isLoginEnterClan = false;
    }

    private void _OnSuccessClannerLogin()
    {
        if (!_clan.hasClanInfo)
        {
            _clan.RequestClanRandomMatchRead(_OnSuccessClanRandomMatchRead, _HandleOnFailClanRandomMatchRead);
            return;
        }
        _OnSuccessClanRandomMatchRead();
    }

    private void _OnSuccessClanRandomMatchRead()
    {
        UILayerWaiting.Hide();
        _OpenMove(UILayerType.LOBBY_CLAN, UILayerTransitionType.SCROLL_RIGHT, withPrev_: false);
        isLoginEnterClan = false;
    }

    /// <summary>
    /// The clan entry's login was refused (offline: NEED_NETWORK): the standard error popup speaks. The popup menu
    /// closes first, as it does when the clan opens, since it would otherwise cover the popup.
    /// </summary>
    private void _HandleOnFailClanEntry(ClientErrorType error_, int errorCode_)
    {
        EngineLog.Info("LobbyManager: clan entry refused " + error_);
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, false);
        _HandleOnFailRequest(error_, errorCode_);
    }

    /// <summary>The clan screen's own error popup speaks, naming the restriction times.</summary>
    private void _HandleOnFailClanRandomMatchRead(ClientErrorType error_, int errorCode_)
    {
        EngineLog.Info("LobbyManager: clan entry refused " + error_);
        UILayerWaiting.Hide();
        _clan.ShowEntryErrorPopup(error_, errorCode_);
        isLoginEnterClan = false;
    }
}
