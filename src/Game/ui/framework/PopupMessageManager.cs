using Game.App;

namespace Game.UI.Framework;

/// <summary>Message popups. No popup-message layer can be had before the interface framework exists.</summary>
public static class PopupMessageManager
{
    public static void ShowTwoButton(string title, string description, string subDescription, Action? delegateOnClickFirstButton, Action? delegateOnClickCloseButton)
    {
        LogManager.LogError("UILayerPopupMessage::ShowOkCanel UILayerPopupMessage is null");
    }

    public static void ShowOneButton(string title, string description, string subDescription, Action? delegateOnClose, bool warning)
    {
        LogManager.LogError("UILayerPopupMessage::ShowOk UILayerPopupMessage is null");
    }

    public static void ShowFadeText(string str_, string subStr_, float duration_)
    {
        LogManager.LogError("UILayerPopupMessage::ShowFadeText UILayerPopupMessage is null");
    }

    /// <summary>Deactivates every active popup-message layer.</summary>
    public static void HideAll() { }
}
