using Game.App;
using Game.Contracts;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Lobby.Layers.FloatingPanel;

/// <summary>
/// The card that follows the finger while a hero, a valorium or an AI item is dragged on the party and item
/// screens: the hero's picture, or the stone's or item's own card as its list shows it, without taking taps.
/// </summary>
public sealed class UILayerLobbyFloatingPanel : UILayerAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int VALORIUM_VIEW_TEMPLATE = Game.Data.Tables.ResourceRecord.ResourceID.UI_CARD_LIST_ESSENCE_PREFAB;
    public const int AI_ITEM_VIEW_TEMPLATE = Game.Data.Tables.ResourceRecord.ResourceID.UI_LAYER_LOBBY_AI_DRAG_VIEW;

    public Features.Items.UIValoriumListView? valoriumView { get; set; }
    public Features.Items.UIAIItemView? aiItemView { get; set; }
    public UILLFPLayoutCharacter? characterView { get; private set; }
    public Placement? _cachedTransform { get; private set; }

    /// <summary>The first touch's screen position, when there is one that is not cancelled; the input layer answers it.</summary>
    [Game.App.Seam("lobby", Optional = "reads the platform input itself; tests put their touch in its place")]
    public static Func<Vector2?> firstTouch = static () => Input.PointerCount > 0 && Input.GetPointer(0) is var t && t.Phase != PointerPhase.Canceled ? t.Position : null;

    public override UILayerType uiLayerType => UILayerType.LOBBY_FLOATING_PANEL;

    protected override void _OnInitialize()
    {
        _cachedTransform = panel?.Placement;
        if (_cachedTransform != null)
        {
            valoriumView = _MakeView<Features.Items.UIValoriumListView>(VALORIUM_VIEW_TEMPLATE, _cachedTransform);
            if (valoriumView != null)
            {
                valoriumView.Init();
                valoriumView.SetBackGroundSprite(false);
                valoriumView.SetIsFloatingPanel(true);
            }
            aiItemView = _MakeView<Features.Items.UIAIItemView>(AI_ITEM_VIEW_TEMPLATE, _cachedTransform);
            aiItemView?.Initialize(Features.Items.UIAIItemView.FLOATING_PANEL_VIEW_ID);
        }
        characterView = _FindLayoutComponent<UILLFPLayoutCharacter>();
    }

    /// <summary>
    /// A copy of an item view's template under the panel, or none when the template is missing. The copy takes no
    /// pointer: it hangs under the finger, and the drop must reach what lies beneath it.
    /// </summary>
    private static T? _MakeView<T>(int templateID, Placement parent) where T : Component
    {
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(templateID, Game.Data.Resources.ResourceManagementType.INSTANTLY);
        if (template == null) return null;
        var copy = template.Instantiate(parent);
        var view = copy.GetComponent<T>();
        if (view == null)
        {
            Game.App.LogManager.LogError("UILayerLobbyFloatingPanel::_OnInitialize template " + templateID + " has no " + typeof(T).Name);
            SceneObject.Destroy(copy);
            return null;
        }
        foreach (var widget in copy.GetComponentsInChildren<Widget>(true)) widget.AcceptsPointer = false;
        return view;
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

    /// <summary>A drag of a hero starts: the picture of the skin its card shows follows the finger.</summary>
    public static void ShowCharacter(int skinID, int tier = 1)
    {
        if (_Open()?.characterView is not { } view) return;
        view.SetCharacter(skinID, tier);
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

    public static void ShowValorium(Game.User.Items.UserEquipmentValorium? item)
    {
        if (item == null || _Open() is not { } layer) return;
        // a drag during a tutorial stays above the tutorial's own panels
        int biggest = UIManager.Instance.biggestDepth;
        layer.RefreshDepth(biggest + (_tutorialGate.isPlaying ? 101 : 1));
        if (layer.valoriumView is not { } view) return;
        view.Object.SetActive(true);
        view.SetData(item, null);
        view.Refresh();
        view.SetNewObject(false);
    }

    public static void ShowAIItem(Game.Data.Tables.AIItemRecord.AIItemInfo? item)
    {
        if (item == null || _Open() is not { } layer || layer.aiItemView is not { } view) return;
        view.Object.SetActive(true);
        view.ResetData(item.id);
        view.RefreshUI();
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

    public Sprite? _characterWidget { get; private set; }
    public TextureWidget? _texture { get; private set; }
    public Sprite? _skillWidget { get; private set; }
    public Label? _titleLabel { get; private set; }
    public Label? _desctiptionLabel { get; private set; }
    private HeroPortraitView? _drawnPortrait;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _characterWidget = LobbyWidgets.Sprite(Placement, "Card", "card", 0, 0, 120, 160, 1, LobbyWidgets.Dark);
        _texture = LobbyWidgets.Node(_characterWidget.Placement, "Picture").AddComponent<TextureWidget>();
        _texture.SetDimensions(112, 152);
        _texture.Depth = 2;
        LobbyWidgets.Sprite(_characterWidget.Placement, "Frame", "cardframe", 0, 0, 120, 160, 3);
        _skillWidget = LobbyWidgets.Sprite(Placement, "Skill", "panel", 0, 0, 260, 150, 1, LobbyWidgets.Panel);
        _titleLabel = LobbyWidgets.Label(_skillWidget.Placement, "Title", string.Empty, 16, LobbyWidgets.Gold, 0, 52, 240, 24, 2, bold: true);
        _desctiptionLabel = LobbyWidgets.Label(_skillWidget.Placement, "Description", string.Empty, 14, LobbyWidgets.Text, 0, -12, 240, 100, 2);
        _skillWidget.Object.SetActive(false);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>A drag starts: the skin's picture (drawn where none ships), and no skill box until a slot is hovered.</summary>
    public void SetCharacter(int skinID, int tier = 1)
    {
        HeroPicture.Show(_texture, skinID, tier, ref _drawnPortrait);
        SetSkillObject(false);
    }

    /// <summary>The drawn portrait standing in for a skin without a shipped picture; none while the picture shows.</summary>
    public HeroPortraitView? drawnPortrait => _drawnPortrait is { Object.ActiveSelf: true } drawn ? drawn : null;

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
