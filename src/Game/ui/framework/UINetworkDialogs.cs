/*
 * Connects the request layer to the interface. A module initializer puts one instance into
 * NetworkDialogs.current, and calls made through it are passed on to PopupMessageManager,
 * UILayerWaiting or UIManager. The class keeps no state of its own, so whether a popup is open is
 * asked of UIManager each time.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Net;

namespace Game.UI.Framework;

/// <summary>The request layer's popups and waiting indicator, shown by the message popups and the waiting layer.</summary>
internal sealed class UINetworkDialogs : INetworkDialogs
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        NetworkDialogs.current = new UINetworkDialogs();
    }

    public void ShowOneButton(string title, string description, string subDescription, Action? onOk, bool warning)
        => PopupMessageManager.ShowOneButton(title, description, subDescription, onOk, warning);

    public void ShowTwoButton(string title, string description, string subDescription, Action? onOk, Action? onCancel)
        => PopupMessageManager.ShowTwoButton(title, description, subDescription, onOk, onCancel);

    /// <summary>
    /// The request layer gives a single text here, so the second text of the fade popup is passed
    /// as empty.
    /// </summary>
    public void ShowFadeText(string text, float duration) => PopupMessageManager.ShowFadeText(text, string.Empty, duration);

    public void ShowWaiting() => UILayerWaiting.Show();

    public void HideWaiting() => UILayerWaiting.Hide();

    /// <summary>
    /// A popup that is still tweening counts as showing too, so the answer does not depend on the
    /// active flag alone.
    /// </summary>
    public bool IsFirstPopupShowing()
    {
        var ui = UIManager.Instance;
        return ui.IsUILayerActive(UILayerType.POPUP_MESSAGE_0) || ui.IsUILayerTweening(UILayerType.POPUP_MESSAGE_0);
    }

    /// <summary>
    /// Goes through the slots in order with immediately set to false, then empties the main-layer
    /// list.
    /// </summary>
    public void CloseAllLayers() => UIManager.Instance.DeactivateAllUILayer();
}
