using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>How the lobby's side screens (quests, exchange, mail, friends, covers) come in.</summary>
public static class LobbyTransitions
{
    /// <summary>They slide in from the right.</summary>
    public static UILayerTransitionType sideScreen = UILayerTransitionType.SCROLL_RIGHT;
}
