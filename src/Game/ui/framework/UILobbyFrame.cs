using Game.App;

namespace Game.UI.Framework;

/// <summary>What a screen asks of the lobby frame around it (menu, back button and its label) without naming the lobby; the lobby installs these.</summary>
public static class UILobbyFrame
{
    [Seam("lobby")]
    public static Action<bool> showMenu = null!;

    /// <summary>Shows the frame's back button with the action it runs; null hides it.</summary>
    [Seam("lobby")]
    public static Action<Action?> showBackButton = null!;

    [Seam("lobby")]
    public static Action<string?> setBackButtonLabel = null!;

    /// <summary>Gives a main screen the frame's standard look (menu and back button running the action).</summary>
    [Seam("lobby")]
    public static Action<UILayerType, Action?> addStandardSetting = null!;

    /// <summary>Whether a lobby popup screen that owns the back label is open.</summary>
    [Seam("lobby")]
    public static Func<bool> isBackLabelPopupOpen = null!;

    /// <summary>Enables or greys the frame's help button.</summary>
    [Seam("lobby")]
    public static Action<bool> setHelpButton = null!;

    /// <summary>Records a main screen as the lobby's active one and gives the frame its setting, without opening it.</summary>
    [Seam("lobby")]
    public static Action<UILayerType> activeMainLayer = null!;

    /// <summary>Sets one sub-goods slot of a main screen's frame setting (slot, item kind, item index) and shows the sub-goods again.</summary>
    [Seam("lobby")]
    public static Action<UILayerType, int, Game.User.UserItemType, int> updateSubGoods = null!;

    /// <summary>Redraws the frame (goods, notices).</summary>
    [Seam("lobby")]
    public static Action refreshMain = null!;
}
