using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>How the lobby's side screens (quests, exchange, mail, friends, covers) come in.</summary>
public static class LobbyTransitions
{
    /// <summary>
    /// They slide in from the right by design; the slide currently leaves the outlined sprites of a layer it
    /// carried undrawn once it ends, so until the transition is mended they open in place.
    /// </summary>
    public static UILayerTransitionType sideScreen = UILayerTransitionType.IMMEDIATELY;
}
