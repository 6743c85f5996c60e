using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Lobby.Layers.FloatingPanel;

/// <summary>
/// The card that follows the finger while a hero, a valorium or an AI item is dragged on the party and item
/// screens. Its item views are plain name cards until the item screens bring theirs.
/// </summary>
public sealed class UILayerLobbyFloatingPanel : UILayerAbstract
{
    public Label? valoriumView { get; set; }
    public Label? aiItemView { get; set; }
    public UILLFPLayoutCharacter? characterView { get; private set; }
    public Placement? _cachedTransform { get; private set; }

    /// <summary>The first touch's screen position, when there is one that is not cancelled; the input layer answers it.</summary>
    [Game.App.Seam("lobby", Optional = "reads the platform input itself; tests put their touch in its place")]
    public static Func<Vector2?> firstTouch = static () => Input.PointerCount > 0 && Input.GetPointer(0) is var t && t.Phase != PointerPhase.Canceled ? t.Position : null;

    public override UILayerType uiLayerType => UILayerType.LOBBY_FLOATING_PANEL;

    protected override void _OnInitialize()
    {
        _cachedTransform = panel?.Placement;
        if (_cachedTransform == null) return;
        valoriumView = LobbyWidgets.Label(_cachedTransform, "Valorium", string.Empty, 16, LobbyWidgets.Text, 0, 0, 200, 40, 3, bold: true);
        aiItemView = LobbyWidgets.Label(_cachedTransform, "AIItem", string.Empty, 16, LobbyWidgets.Text, 0, 0, 200, 40, 3, bold: true);
        characterView = _FindLayoutComponent<UILLFPLayoutCharacter>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        valoriumView?.Object.SetActive(false);
        aiItemView?.Object.SetActive(false);
    }

    protected override void _OnUpdate()
    {
        if (_cachedTransform == null || firstTouch() is not { } screen) return;
        if (GuiCamera.Main is { } camera) _cachedTransform.Position = camera.ScreenToWorld(new Vector3(screen, 0));
    }

    private static UILayerLobbyFloatingPanel? _Open()
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) ui.ActivateUILayer(UILayerType.LOBBY_FLOATING_PANEL);
        return ui.GetUILayer(UILayerType.LOBBY_FLOATING_PANEL) as UILayerLobbyFloatingPanel;
    }

    public static void ShowCharacter(string heroName)
    {
        if (_Open()?.characterView is not { } view) return;
        view.SetCharacter(heroName);
        view.Activate();
    }

    public static void ShowValorium(string? valoriumName)
    {
        if (valoriumName == null || _Open() is not { } layer) return;
        // a drag during a tutorial stays above the tutorial's own panels
        int biggest = UIManager.Instance.biggestDepth;
        layer.RefreshDepth(biggest + (Features.Tutorial.TutorialManager.instance.isPlaying ? 101 : 1));
        layer.valoriumView?.Object.SetActive(true);
        layer.valoriumView?.SetPlainText(valoriumName);
    }

    public static void ShowAIItem(string? itemName)
    {
        if (itemName == null || _Open() is not { } layer) return;
        layer.aiItemView?.Object.SetActive(true);
        layer.aiItemView?.SetPlainText(itemName);
    }

    public static void Deactive()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, false);
    }
}

/// <summary>The dragged hero's card.</summary>
public sealed class UILLFPLayoutCharacter : UILayoutAbstract
{
    public Label? nameLabel { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        LobbyWidgets.Sprite(Placement, "Card", "card", 0, 0, 120, 160, 1, null, SpriteType.Simple);
        nameLabel = LobbyWidgets.Label(Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -60, 116, 24, 2, bold: true);
    }

    public void SetCharacter(string heroName) => nameLabel?.SetPlainText(heroName);
}
