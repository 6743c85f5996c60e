namespace Game.Net;

/// <summary>
/// The forms of a message popup. The request layer asks for them by name when it reports a failure; the
/// interface framework shows them.
/// </summary>
public enum UILayerPopupMessageType
{
    OK = 0,
    OK_CANCEL = 1,
    FADE_TEXT = 2,
    NONE = 3,
}
