using Engine;
using Engine.Gui;
using Game.App;

namespace Game.UI.Framework;

/// <summary>
/// The least form of a screen part whose real contents belong to another part of the game: a titled panel that
/// shows what its screen hands it. Subclasses name the part and fill the body. Its common frame names the part in
/// the panel's title, and an exit a subclass gives it (<see cref="CommonLayout.exitTrigger"/>) goes back.
/// </summary>
public abstract class LobbyPanelLayout : CommonLayout
{
    public Label? titleLabel { get; private set; }
    public Label? bodyLabel { get; private set; }
    public Button? closeButton { get; private set; }

    protected virtual string title => GetType().Name;
    protected virtual (int w, int h) size => (760, 420);
    protected virtual (float x, float y) center => (0, -20);
    /// <summary>The close button's action; none hides the button.</summary>
    protected virtual Action? onClose => null;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var (w, h) = size;
        var (x, y) = center;
        var p = Placement;
        var panel = LobbyWidgets.Sprite(p, "Panel", "panel", x, y, w, h, 1);
        panel.AcceptsPointer = true;
        LobbyWidgets.Sprite(panel.Placement, "Header", "header", 0, h / 2f - 24, w, 48, 2);
        titleLabel = LobbyWidgets.Label(panel.Placement, "Title", title, 22, LobbyWidgets.Gold, 0, h / 2f - 24, w - 120, 36, 3, bold: true);
        bodyLabel = LobbyWidgets.Label(panel.Placement, "Body", string.Empty, 18, LobbyWidgets.Text, 0, -10, w - 60, h - 100, 3);
        bodyLabel.Overflow = LabelOverflow.ShrinkContent;
        var close = onClose;
        if (close != null)
        {
            closeButton = LobbyWidgets.Button(panel.Placement, "CloseButton", "iconbutton", w / 2f - 30, h / 2f - 24, 40, 40, 3, close);
            LobbyWidgets.Label(closeButton.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 4, bold: true);
        }
        layoutNameLabel = titleLabel;
        _OnBuild(panel.Placement);
        base._OnInitialize(masterLayer);
    }

    /// <summary>Adds the part's own widgets inside the panel.</summary>
    protected virtual void _OnBuild(Placement panel) { }

    public void SetBody(string text) => bodyLabel?.SetPlainText(text);
    public string body => bodyLabel?.Text ?? string.Empty;
}

/// <summary>Templates of the lobby's simple layers: one layer panel and one child per layout.</summary>
public static class LobbyLayerMoves
{
    /// <summary>
    /// Where a screen returns to when it closes: a main-menu screen that is no longer open is opened again through
    /// the lobby; any other screen is left alone.
    /// </summary>
    public static bool IsReturnableMainLayer(UILayerType type) => type is UILayerType.LOBBY_BASE_MANAGEMENT or UILayerType.LOBBY_BATTLE
        or UILayerType.LOBBY_FAMILY_COLLECTION or UILayerType.LOBBY_HOME or UILayerType.LOBBY_MISSION_CONTENTS or UILayerType.LOBBY_SHOP
        or UILayerType.LOBBY_TEAM;

    /// <summary>Opens one of the lobby's main screens in the lobby frame; the lobby installs it when the game assembly loads.</summary>
    [Seam("lobby")]
    public static Action<UILayerType> activateMainLayer = null!;

    /// <summary>Takes the player back to where a screen was entered from and reopens the popup menu when it was open.</summary>
    public static void ReturnTo(UILayerType backLayer, ref bool isOpenMenuPopup)
    {
        var ui = UIManager.Instance;
        if (IsReturnableMainLayer(backLayer) && !ui.IsUILayerActive(backLayer)) SeamCheck.Required(activateMainLayer)(backLayer);
        if (!isOpenMenuPopup) return;
        ui.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        isOpenMenuPopup = false;
    }
}
