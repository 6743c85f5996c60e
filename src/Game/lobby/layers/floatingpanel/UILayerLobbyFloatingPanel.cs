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

    /// <summary>While a dragged hero hovers main party slot i: its leader skill over the leader slot, else its team skill.</summary>
    public static void ShowCharacterPartySkill(Game.User.UserCharacterSkinSkill? characterSkill, bool isLeader, bool showLeft)
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_FLOATING_PANEL) is UILayerLobbyFloatingPanel { characterView: { } view }) view.SetSkillInfo(characterSkill, isLeader, showLeft);
    }

    public static void DeactiveCharacterPartySkill()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_FLOATING_PANEL) is UILayerLobbyFloatingPanel { characterView: { } view }) view.SetSkillObject(false);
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

/// <summary>The dragged hero's card, and beside it the skill the hero brings to the party slot it hovers.</summary>
public sealed class UILLFPLayoutCharacter : UILayoutAbstract
{
    public const int STRING_LEADER_SKILL = 8120076, STRING_TEAM_SKILL = 8120077;

    public Label? nameLabel { get; private set; }
    public Sprite? _characterWidget { get; private set; }
    public Sprite? _skillWidget { get; private set; }
    public Label? _titleLabel { get; private set; }
    public Label? _desctiptionLabel { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _characterWidget = LobbyWidgets.Sprite(Placement, "Card", "card", 0, 0, 120, 160, 1, null, SpriteType.Simple);
        nameLabel = LobbyWidgets.Label(Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -60, 116, 24, 2, bold: true);
        _skillWidget = LobbyWidgets.Sprite(Placement, "Skill", "panel", 0, 0, 260, 150, 1, LobbyWidgets.Panel);
        _titleLabel = LobbyWidgets.Label(_skillWidget.Placement, "Title", string.Empty, 16, LobbyWidgets.Gold, 0, 52, 240, 24, 2, bold: true);
        _desctiptionLabel = LobbyWidgets.Label(_skillWidget.Placement, "Description", string.Empty, 14, LobbyWidgets.Text, 0, -12, 240, 100, 2);
        _skillWidget.Object.SetActive(false);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>A drag starts: the hero's card, and no skill box until a slot is hovered.</summary>
    public void SetCharacter(string heroName)
    {
        nameLabel?.SetPlainText(heroName);
        SetSkillObject(false);
    }

    public bool skillShown => _skillWidget?.Object.ActiveSelf == true;

    /// <summary>Shows the skill box left or right of the card; a box already shown stays as it is until it is hidden.</summary>
    public void SetSkillInfo(Game.User.UserCharacterSkinSkill? characterSkill, bool isLeader, bool showLeft)
    {
        if (characterSkill == null || _skillWidget == null || skillShown) return;
        float half = (float)((_characterWidget?.Width ?? 0) + _skillWidget.Width) * 0.5f;
        _skillWidget.Object.Placement.LocalPosition = new Vector3(showLeft ? -(half - 6) : half - 4, 0, 0);
        _skillWidget.Object.SetActive(true);
        _titleLabel?.SetText(Game.Data.Strings.StringRecord.Get(isLeader ? STRING_LEADER_SKILL : STRING_TEAM_SKILL), true);
        var info = isLeader ? characterSkill.GetSkillInfo() : characterSkill.GetTeamSkillInfo();
        if (info != null) _desctiptionLabel?.SetText(info.GetSkillDescriptionStringByLevel(characterSkill.level, characterSkill.GetAddSkillLinkLevel()), true);
    }

    public void SetSkillObject(bool active) => _skillWidget?.Object.SetActive(active);
}
