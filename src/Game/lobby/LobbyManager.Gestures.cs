using Game.UI.Framework;

namespace Game.Lobby;

public sealed partial class LobbyManager
{
    /// <summary>
    /// Whether the lobby lets two-finger gestures act now. The reward box screen holds the whole view while it is
    /// up, so a pinch meant for it must not zoom the hero camera left behind it.
    /// </summary>
    public bool IsIgnoreTwoFingerGesture() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ZORBIX_BOX);
}
