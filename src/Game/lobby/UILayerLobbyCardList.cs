using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>
/// The lobby's one slide-in card list (heroes or valorium). The lobby keeps it open from the start; it shows no
/// list until a screen opens one.
/// </summary>
public sealed class UILayerLobbyCardList : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.LOBBY_CARDLIST;

    /// <summary>Whether the hero list is out.</summary>
    public bool isShowHeroList { get; private set; }

    public void OpenImmediately(bool resetScroll_, bool deactiveButtonActive_) => isShowHeroList = true;
    public void Close() => isShowHeroList = false;
    public void CloseImmediately() => isShowHeroList = false;
}
