namespace Game.UI.Framework;

/// <summary>The forms of a message popup.</summary>
public enum UILayerPopupMessageType
{
    OK = 0,
    OK_CANCEL = 1,
    FADE_TEXT = 2,
    NONE = 3,
}
