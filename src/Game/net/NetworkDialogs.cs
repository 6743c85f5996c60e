namespace Game.Net;

/// <summary>
/// What the request layer shows the player while it works: message popups, the waiting indicator, and the
/// clean-up before a rejected session goes back to the login. The interface framework installs the popups and
/// the waiting indicator, the root object the way back to the login; until then nothing is shown.
/// </summary>
public interface INetworkDialogs
{
    void ShowOneButton(string title, string description, string subDescription, Action? onOk, bool warning);
    void ShowTwoButton(string title, string description, string subDescription, Action? onOk, Action? onCancel);
    void ShowFadeText(string text, float duration);
    void ShowWaiting();
    void HideWaiting();

    /// <summary>True while the first message popup is open or still moving.</summary>
    bool IsFirstPopupShowing();

    /// <summary>Closes every open layer (before the way back to the login).</summary>
    void CloseAllLayers();
}

public static class NetworkDialogs
{
    /// <summary>The popups and waiting indicator; installed by the interface framework.</summary>
    [Game.App.Seam("ui/framework")]
    public static INetworkDialogs? current;

    /// <summary>Goes back to the login scene after a rejected session; installed by the root object.</summary>
    [Game.App.Seam("app")]
    public static Action? goToLoginScene;
}
