using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Shop.UI;

/// <summary>The shop's small popups over the shop screen: the paid rotation refresh's confirmation and the epic-point help.</summary>
public sealed class UILayerLobbyShopPopup : UILayerAbstract
{
    public enum PopupType { UPDATE_ROTATION = 0, TOOLTIP_EPIC = 1, GACHA_PROBABILITY = 3, NONE = 4 }

    public static PopupType popupType { get; set; } = PopupType.NONE;

    public UILLSPLayoutUpdateRotation? updateRotationPopupLayout { get; private set; }
    public UILLSPLayoutLayoutTooltip? toolTipPopupLayout { get; private set; }
    public UILLSPLayoutGachaProbability? gachaProbability { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_SHOP_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        updateRotationPopupLayout = _FindLayoutComponent<UILLSPLayoutUpdateRotation>();
        toolTipPopupLayout = _FindLayoutComponent<UILLSPLayoutLayoutTooltip>();
        gachaProbability = _FindLayoutComponent<UILLSPLayoutGachaProbability>();
        popupType = PopupType.NONE;
    }

    public static void OpenPopup(PopupType popupType_, Action? delegateAction_)
    {
        if (popupType_ is not (PopupType.UPDATE_ROTATION or PopupType.TOOLTIP_EPIC or PopupType.GACHA_PROBABILITY))
        {
            LogManager.LogError(string.Format("UILayerLobbyShopPopup::OpenPopup popupType is invaild. popupType : {0}", popupType_));
            return;
        }
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SHOP_POPUP) { prevLayerType = UILayerType.LOBBY_SHOP, transitionType = UILayerTransitionType.IMMEDIATELY });
        (ui.GetUILayer(UILayerType.LOBBY_SHOP_POPUP) as UILayerLobbyShopPopup)?.Show(popupType_, delegateAction_);
    }

    public void Show(PopupType popupType_, Action? delegateAction_)
    {
        if (popupType_ == PopupType.NONE)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SHOP_POPUP, false);
            return;
        }
        popupType = popupType_;
        UILLSPLayoutBase? layout = popupType_ switch
        {
            PopupType.UPDATE_ROTATION => updateRotationPopupLayout,
            PopupType.GACHA_PROBABILITY => gachaProbability,
            _ => toolTipPopupLayout,
        };
        layout?.Activate();
        layout?.SetDelegateAction(delegateAction_);
        Refresh();
        EngineLog.Info("UILayerLobbyShopPopup: " + popupType_);
    }

    public static void ClosePopup()
    {
        popupType = PopupType.NONE;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SHOP_POPUP, true);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        updateRotationPopupLayout?.DeActivate(true);
        toolTipPopupLayout?.DeActivate(true);
        gachaProbability?.DeActivate(true);
    }

    protected override void _OnRefresh()
    {
        if (popupType == PopupType.NONE) ClosePopup();
    }

    protected override void _OnBackSpace() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SHOP_POPUP, false);
}

public abstract class UILLSPLayoutBase : UILayoutAbstract
{
    protected Action? _delegateAction;

    public void SetDelegateAction(Action? delegateAction_) => _delegateAction = delegateAction_;

    public void Close() => UILayerLobbyShopPopup.ClosePopup();

    protected override void _OnBackSpace() => Close();

    protected Placement _Box(string title, int w, int h)
    {
        LobbyWidgets.Sprite(Placement, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0")).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(Placement, "Box", "panel", 0, 0, w, h, 1, LobbyWidgets.Panel);
        LobbyWidgets.Label(box.Placement, "Title", title, 22, LobbyWidgets.Gold, 0, h / 2f - 30, w - 40, 34, 2, bold: true);
        return box.Placement;
    }
}

/// <summary>Confirms a paid refresh of the rotation line-up, with the player's gems and the price.</summary>
public sealed class UILLSPLayoutUpdateRotation : UILLSPLayoutBase
{
    public const int STRING_CONFIRM = 8139009;
    public Label? descriptionLabel;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        var b = _Box(StringRecord.Get(8130716), 520, 300);
        descriptionLabel = LobbyWidgets.Label(b, "Description", string.Empty, 19, LobbyWidgets.Text, 0, 20, 460, 120, 2);
        var cancel = LobbyWidgets.Button(b, "CancelButton", "button", -120, -105, 200, 50, 2, Close, LobbyWidgets.Dark);
        LobbyWidgets.Label(cancel.Placement, "Label", StringRecord.Get(UILLSLayoutBuyBase.STRING_CANCEL), 19, LobbyWidgets.Text, 0, 0, 190, 40, 3);
        var ok = LobbyWidgets.Button(b, "UseGemButton", "button", 120, -105, 200, 50, 2, _OnClickUseGem, LobbyWidgets.Cyan);
        LobbyWidgets.Label(ok.Placement, "Label", StringRecord.Get(StringRecord.StringID.OK), 19, LobbyWidgets.Dark, 0, 0, 190, 40, 3, bold: true);
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        if (descriptionLabel == null) return;
        long held = UserManager.Instance.localUser?.money?.totalGem ?? 0;
        descriptionLabel.Text = string.Format(StringRecord.Get(STRING_CONFIRM), ShopManager.rotationRefreshPrice.ToString("n0"))
            + "\n[AAB4D0FF]" + UIData.GetPriceName(ShopPriceType.GEM) + " " + held.ToString("n0") + "[-]";
    }

    private void _OnClickUseGem()
    {
        var action = _delegateAction;
        Close();
        action?.Invoke();
    }
}

/// <summary>The epic points' help tip.</summary>
public sealed class UILLSPLayoutLayoutTooltip : UILLSPLayoutBase
{
    public Label? tipLabel;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        var b = _Box(StringRecord.Get(UILLSLayoutShop.STRING_EPIC_POINT), 480, 240);
        tipLabel = LobbyWidgets.Label(b, "Tip", string.Empty, 18, LobbyWidgets.Text, 0, 0, 440, 110, 2);
        var ok = LobbyWidgets.Button(b, "CloseButton", "button", 0, -85, 200, 46, 2, Close, LobbyWidgets.Cyan);
        LobbyWidgets.Label(ok.Placement, "Label", StringRecord.Get(StringRecord.StringID.OK), 19, LobbyWidgets.Dark, 0, 0, 190, 40, 3, bold: true);
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        int id = GameData.instance.shopConfigRecord?.baseInfo?.shopLimitedEditionInfo?.ExplainString ?? -1;
        if (tipLabel != null) tipLabel.Text = id == -1 ? string.Empty : StringRecord.Get(id);
    }
}

/// <summary>The gacha probabilities: the shipped texts, one after another, in a scrolling text.</summary>
public sealed class UILLSPLayoutGachaProbability : UILLSPLayoutBase
{
    public const int SOUND_OK = 60;
    public const int STRING_TITLE = 8130791;

    /// <summary>The texts shown, in order; an empty one adds nothing.</summary>
    public int[] _descriptionIDs = [8130792, 8130793];
    private Label? _descriptionLabel;
    private ScrollView? _scrollView;
    private StringBuilderBinder? _descriptionSBB = new(1024);

    public string descriptionText => _descriptionLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        var b = _Box(StringRecord.Get(STRING_TITLE), 620, 460);
        var clip = LobbyWidgets.Node(b, "Text", 0, 10);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffset(2);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new System.Numerics.Vector4(0, 0, 560, 320);
        masterLayer.AddChildPanel(panel);
        _scrollView = clip.AddComponent<ScrollView>();
        _scrollView.Movement = ScrollMovement.Vertical;
        _scrollView.ContentPivot = Pivot.Top;
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, 560, 320, 0, Color.FromHex("00000000"));
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        _descriptionLabel = LobbyWidgets.Label(clip.Placement, "Description", string.Empty, 16, LobbyWidgets.Text, 0, 0, 540, 300, 3, alignment: TextAlignment.Left);
        _descriptionLabel.Overflow = LabelOverflow.ResizeHeight;
        _descriptionLabel.MaxLineCount = 0;
        _descriptionLabel.Object.AddComponent<DragScrollView>();
        var ok = LobbyWidgets.Button(b, "OkButton", "button", 0, -190, 200, 46, 2, _OnClickView, LobbyWidgets.Cyan);
        LobbyWidgets.Label(ok.Placement, "Label", StringRecord.Get(StringRecord.StringID.OK), 19, LobbyWidgets.Dark, 0, 0, 190, 40, 3, bold: true);
    }

    protected override void _OnActivate()
    {
        _scrollView?.ResetPosition();
        Refresh();
    }

    protected override void _OnRefresh()
    {
        if (_descriptionLabel == null || _descriptionSBB == null) return;
        _descriptionSBB.Clear();
        foreach (int id in _descriptionIDs)
            if (StringRecord.Get(id) is { Length: > 0 } text) _descriptionSBB.Append(text);
        _descriptionLabel.Text = _descriptionSBB.sharedString;
        _scrollView?.ResetPosition();
    }

    private void _OnClickView()
    {
        var action = _delegateAction;
        action?.Invoke();
        AudioFacade.instance.Play(SOUND_OK);
        Close();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _delegateAction = null;
        _descriptionSBB?.Clear();
        _descriptionSBB = null;
    }
}
