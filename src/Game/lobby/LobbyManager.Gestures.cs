using Game.Contracts;
using Game.UI.Framework;

namespace Game.Lobby;

public sealed partial class LobbyManager
{
    // the layers that can stand over the lobby's hero camera while a presentation of theirs runs
    private static readonly UILayerType[] _gestureHolders =
    [
        UILayerType.LOBBY_ZORBIX_BOX, UILayerType.LOBBY_SKILL_POPUP, UILayerType.LOBBY_CHARACTER_INFO_POPUP, UILayerType.LOBBY_VALORIUM_POPUP,
        UILayerType.LOBBY_LEADER_SKILL,
    ];

    /// <summary>
    /// Whether the lobby lets two-finger gestures act now: not while one of those layers holds the view, so that a
    /// pinch or a swipe meant for it neither zooms the hero camera nor goes home from under its presentation.
    /// </summary>
    public bool IsIgnoreTwoFingerGesture()
    {
        foreach (var type in _gestureHolders)
            if (UIManager.Instance.GetUILayer(type) is ILobbyGestureHold { holdsLobbyGestures: true }) return true;
        return false;
    }
}
