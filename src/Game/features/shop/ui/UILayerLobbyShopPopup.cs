/*
 * Shows one of three popups over the shop: a paid refresh's confirmation, a help tip or the gacha
 * probabilities. OpenPopup checks the type, activates the layer, which hides the three layouts,
 * and hands over to Show. Show records the type, activates the matching layout, gives it the
 * caller's action and refreshes. The layouts build their widgets in _OnInitialize and share
 * SetDelegateAction and Close through their base class. The static popupType ties the parts
 * together: a refresh that finds NONE closes the layer, and the tip appears on a refresh that
 * finds TOOLTIP_EPIC. Buttons that run the action do so before closing, because deactivation
 * clears it.
 */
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
    /// <summary>
    /// The numbers skip 2, so a cast from 2 matches no member and OpenPopup refuses it, as it
    /// refuses NONE.
    /// </summary>
    public enum PopupType { UPDATE_ROTATION = 0, TOOLTIP_EPIC = 1, GACHA_PROBABILITY = 3, NONE = 4 }

    /// <summary>
    /// Static, so the layouts can read it without holding the layer. _OnInitialize and ClosePopup
    /// set it to NONE and Show sets it to the popup being opened.
    /// </summary>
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

    /// <summary>
    /// Opens the shop popup of the given type from anywhere. A refused type is logged and changes
    /// nothing: no layer is activated and the action is neither kept nor run. A null action is
    /// allowed and simply means nothing runs on the click.
    /// </summary>
    public static void OpenPopup(PopupType popupType_, Action? delegateAction_)
    {
        if (popupType_ is not (PopupType.UPDATE_ROTATION or PopupType.TOOLTIP_EPIC or PopupType.GACHA_PROBABILITY))
        {
            LogManager.LogError(string.Format("UILayerLobbyShopPopup::OpenPopup popupType is invaild. popupType : {0}", popupType_));
            return;
        }
        var ui = UIManager.Instance;
        // Activation has to come before Show: _OnActivate deactivates all three layouts, so
        // running it afterwards would switch off the one just opened.
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SHOP_POPUP) { prevLayerType = UILayerType.LOBBY_SHOP, transitionType = UILayerTransitionType.IMMEDIATELY });
        (ui.GetUILayer(UILayerType.LOBBY_SHOP_POPUP) as UILayerLobbyShopPopup)?.Show(popupType_, delegateAction_);
    }

    /// <summary>
    /// Switches the layer to one popup. Unlike OpenPopup it accepts NONE, as a request to
    /// deactivate the layer, and it does not activate the layer itself, so a caller must have done
    /// that.
    /// </summary>
    public void Show(PopupType popupType_, Action? delegateAction_)
    {
        if (popupType_ == PopupType.NONE)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SHOP_POPUP, false);
            return;
        }
        // Recorded before the layout is activated and refreshed, because both refreshes depend on
        // it: with NONE still set the layer would close itself, and without TOOLTIP_EPIC the tip
        // would stay hidden.
        popupType = popupType_;
        UILLSPLayoutBase? layout = popupType_ switch
        {
            PopupType.UPDATE_ROTATION => updateRotationPopupLayout,
            PopupType.GACHA_PROBABILITY => gachaProbability,
            _ => toolTipPopupLayout,
        };
        layout?.Activate();
        // Replaces the action even with null, so a popup opened without one cannot run an earlier
        // caller's.
        layout?.SetDelegateAction(delegateAction_);
        Refresh();
        EngineLog.Info("UILayerLobbyShopPopup: " + popupType_);
    }

    /// <summary>
    /// Resets the type as well as deactivating the layer, so a later refresh does not take the last
    /// popup for an open one.
    /// </summary>
    public static void ClosePopup()
    {
        popupType = PopupType.NONE;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SHOP_POPUP, true);
    }

    /// <summary>
    /// Starts each activation with no layout showing; Show then activates the one asked for.
    /// Without this, a layout left active by an earlier opening could stay beside the new one.
    /// </summary>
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
    /// <summary>
    /// The caller's action for the current opening. Show sets it, the layouts' click handlers run
    /// it, and each layout drops it when the layer is deactivated.
    /// </summary>
    protected Action? _delegateAction;

    public void SetDelegateAction(Action? delegateAction_) => _delegateAction = delegateAction_;

    /// <summary>
    /// Closes the whole layer rather than just this layout, since one popup is shown at a time.
    /// </summary>
    public void Close() => UILayerLobbyShopPopup.ClosePopup();

    protected override void _OnBackSpace() => Close();

    /// <summary>
    /// Puts a dim with no click handler behind the panel, so a tap beside the panel does not close
    /// the popup. A layout that wants such a tap to close it makes its own dim and calls _Panel
    /// directly.
    /// </summary>
    protected Placement _Box(string title, int w, int h)
    {
        LobbyWidgets.Sprite(Placement, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0")).AcceptsPointer = true;
        return _Panel(title, w, h);
    }

    /// <summary>The popup's panel with its title, over a dim the layout makes itself.</summary>
    protected Placement _Panel(string title, int w, int h)
    {
        var box = LobbyWidgets.Sprite(Placement, "Box", "panel", 0, 0, w, h, 1, LobbyWidgets.Panel);
        box.AcceptsPointer = true;
        // The title's height follows from the panel's: h / 2 - 30 gives 120 for a panel 300 high
        // and 200 for one 460 high. Its width leaves 20 on each side, so 520 gives 480.
        LobbyWidgets.Label(box.Placement, "Title", title, 22, LobbyWidgets.Gold, 0, h / 2f - 30, w - 40, 34, 2, bold: true);
        return box.Placement;
    }
}

/// <summary>Confirms a paid refresh of the rotation line-up, with the player's gems and the price.</summary>
public sealed class UILLSPLayoutUpdateRotation : UILLSPLayoutBase
{
    public const int STRING_CONFIRM = 8139009;
    public const int SOUND_USE = 60, SOUND_CANCEL = 61;

    public UIUserItemView? userHaveGemView;
    public UIViewBase? outView;
    public UISimpleLabelView? useGemView;
    public UIViewBase? cancelView;
    public UIUserItemView? needGemView;
    public Color activateColor = Color.White;
    public Label? descriptionLabel;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        // This layout makes its own dim instead of calling _Box because it needs the sprite's
        // object: the view added to it turns a tap outside the panel into a cancel.
        var dim = LobbyWidgets.Sprite(Placement, "Out", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0"));
        dim.AcceptsPointer = true;
        outView = dim.Object.AddComponent<UIViewBase>();
        var b = _Panel(StringRecord.Get(8130716), 520, 300);
        // The price goes into the text with grouped digits and no decimals: 1500 reads 1,500 where
        // the culture groups with a comma.
        descriptionLabel = LobbyWidgets.Label(b, "Description", StringFormat.Format(STRING_CONFIRM, ShopManager.rotationRefreshPrice.ToString("n0")), 19, LobbyWidgets.Text, 0, 50, 460, 60, 2);
        userHaveGemView = _Amount(b, "HaveGem", -110, -10);
        needGemView = _Amount(b, "NeedGem", 110, -10);
        cancelView = _Button<UIViewBase>(b, "CancelButton", -120, LobbyWidgets.Dark);
        LobbyWidgets.Label(cancelView.Placement, "Label", StringRecord.Get(UILLSLayoutBuyBase.STRING_CANCEL), 19, LobbyWidgets.Text, 0, 0, 190, 40, 3);
        activateColor = LobbyWidgets.Gold;
        useGemView = _Button<UISimpleLabelView>(b, "UseGemButton", 120, null);
        // _Button returns the view alone, so the face sprite it made is fetched back from the same
        // object. The sprite and label must be assigned before the two colour calls below, which
        // work on them.
        useGemView.mainSprite = useGemView.Object.GetComponent<Sprite>();
        useGemView.mainLabel = LobbyWidgets.Label(useGemView.Placement, "Label", StringRecord.Get(StringRecord.StringID.OK), 19, LobbyWidgets.Dark, 0, 0, 190, 40, 3, bold: true);
        outView.OnClickView = _Close;
        cancelView.OnClickView = _Close;
        useGemView.OnClickView = OnClickUseGemView;
        useGemView.SetMainLabelColor(Color.White);
        useGemView.SetMainSpriteColor(activateColor);
    }

    /// <summary>
    /// Builds one gem field, an icon with an amount beside it. The icon and label are handed to the
    /// view before Init; the amount stays empty until a refresh calls SetView.
    /// </summary>
    private static UIUserItemView _Amount(Placement parent, string name, float x, float y)
    {
        var field = LobbyWidgets.Sprite(parent, name, "field", x, y, 190, 46, 2);
        var view = field.Object.AddComponent<UIUserItemView>();
        var icon = LobbyWidgets.Sprite(field.Placement, "Icon", "white", -70, 0, 30, 30, 3, null, SpriteType.Simple);
        icon.Atlas = UIData.GetUserItemAtlas();
        view.itemSprite = icon;
        view.itemAmountLabel = LobbyWidgets.Label(field.Placement, "Amount", string.Empty, 17, LobbyWidgets.Text, 16, 0, 140, 30, 3, bold: true);
        view.Init();
        return view;
    }

    /// <summary>
    /// Makes a button face at the panel's lower edge and returns the view of the type asked for.
    /// The click handler and label are left to the caller.
    /// </summary>
    private static T _Button<T>(Placement parent, string name, float x, Color? color) where T : UIViewBase, new()
    {
        var face = LobbyWidgets.Sprite(parent, name, "button", x, -105, 200, 50, 2, color);
        face.AcceptsPointer = true;
        face.Object.AddComponent<UIInteraction>();
        return face.Object.AddComponent<T>();
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        // A missing user or wallet counts as 0 gems, so the popup still opens and any price above
        // 0 shows red.
        long held = UserManager.Instance.localUser?.money?.totalGem ?? 0;
        userHaveGemView?.SetView(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, held, 0);
        RefreshNeedValue();
    }

    /// <summary>The refresh price, red when the player holds fewer gems.</summary>
    public void RefreshNeedValue()
    {
        if (needGemView == null) return;
        int price = ShopManager.rotationRefreshPrice;
        needGemView.SetView(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, price, 0);
        long held = UserManager.Instance.localUser?.money?.totalGem ?? 0;
        // Holding exactly the price is enough: at a price of 100, 100 gems give white and 99 give
        // red.
        if (held < price) needGemView.SetViewItemAmountLabelColor(UIData.GetRedPriceLabelColor());
        else
        {
            // The view is reused between openings, so white is set explicitly; otherwise a red
            // amount from an earlier refresh would remain after the player gained gems.
            needGemView.SetViewItemImageColor(Color.White);
            needGemView.SetViewItemAmountLabelColor(Color.White);
        }
    }

    public void OnClickUseGemView(UIViewBase view_)
    {
        // The action is taken and run before Close, since deactivating the layer clears
        // _delegateAction. It therefore runs while this popup is still open, and an action that
        // opened another popup of this layer would see it closed by the Close below.
        var action = _delegateAction;
        action?.Invoke();
        AudioFacade.instance.Play(SOUND_USE);
        Close();
    }

    private void _Close(UIViewBase view_)
    {
        AudioFacade.instance.Play(SOUND_CANCEL);
        Close();
    }

    /// <summary>
    /// The back key counts as a cancel here, so it plays the cancel sound that the base version
    /// leaves out. The caller's action is not run.
    /// </summary>
    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_CANCEL);
        Close();
    }

    protected override void _OnDeActivateLayer() => _delegateAction = null;

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // Nulling the views after UnInit also makes a late refresh harmless to them: the null
        // checks in _OnRefresh and RefreshNeedValue skip the work.
        _delegateAction = null;
        userHaveGemView?.UnInit();
        needGemView?.UnInit();
        outView?.UnInit();
        useGemView?.UnInit();
        cancelView?.UnInit();
        userHaveGemView = needGemView = null;
        outView = cancelView = null;
        useGemView = null;
    }
}

/// <summary>The epic points' help tip: a tap on it closes it.</summary>
public sealed class UILLSPLayoutLayoutTooltip : UILLSPLayoutBase
{
    public const int SOUND_CLOSE = 60;
    /// <summary>The tip the layout carries when the shop configuration brings no limited-edition rules to explain.</summary>
    public const int STRING_TIP = 8139030;

    public UISimpleLabelView? _epicHelpTipView;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        LobbyWidgets.Sprite(Placement, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0")).AcceptsPointer = true;
        var tip = LobbyWidgets.Sprite(Placement, "Tip", "panel", 0, 0, 480, 200, 1, LobbyWidgets.Panel);
        tip.AcceptsPointer = true;
        _epicHelpTipView = tip.Object.AddComponent<UISimpleLabelView>();
        _epicHelpTipView.mainSprite = tip;
        _epicHelpTipView.mainLabel = LobbyWidgets.Label(tip.Placement, "Label", StringRecord.Get(STRING_TIP), 18, LobbyWidgets.Text, 0, 0, 440, 170, 2);
        // The default text is already in the label, so it stays when any link of this chain is
        // null; otherwise the configured explanation replaces it.
        if (GameData.instance.shopConfigRecord?.baseInfo?.shopLimitedEditionInfo is { } rules) _epicHelpTipView.SetMainLabelText(StringRecord.Get(rules.ExplainString));
        _epicHelpTipView.OnClickView = _OnClickEpicHelpTip;
        _epicHelpTipView.Object.SetActive(false);
    }

    /// <summary>
    /// Hides the tip until the refresh that follows in Show. That refresh turns it on if popupType
    /// is TOOLTIP_EPIC, so activating the layout is not enough by itself.
    /// </summary>
    protected override void _OnActivate() => _epicHelpTipView?.Object.SetActive(false);

    protected override void _OnRefresh()
    {
        if (UILayerLobbyShopPopup.popupType == UILayerLobbyShopPopup.PopupType.TOOLTIP_EPIC) _epicHelpTipView?.Object.SetActive(true);
    }

    private void _OnClickEpicHelpTip(UIViewBase view_)
    {
        // The tip is hidden at once, then the action runs while _delegateAction is still set;
        // Close comes last because deactivation clears it.
        _epicHelpTipView?.Object.SetActive(false);
        _delegateAction?.Invoke();
        AudioFacade.instance.Play(SOUND_CLOSE);
        Close();
    }

    protected override void _OnDeActivateLayer() => _delegateAction = null;

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _delegateAction = null;
        if (_epicHelpTipView != null)
        {
            _epicHelpTipView.OnClickView = null;
            _epicHelpTipView.UnInit();
        }
        _epicHelpTipView = null;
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
    /// <summary>
    /// Reused for each refresh and set to null on uninitialising, after which _OnRefresh returns
    /// early.
    /// </summary>
    private StringBuilderBinder? _descriptionSBB = new(1024);

    public UIViewBase? _closeView, _okView;

    public string descriptionText => _descriptionLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        var b = _Box(StringRecord.Get(STRING_TITLE), 620, 460);
        var clip = LobbyWidgets.Node(b, "Text", 0, 10);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(1);
        // The clip shows a window of 560 by 320. The label inside is 540 wide and grows in height
        // with its text, so whatever exceeds the window is reached by scrolling vertically.
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new System.Numerics.Vector4(0, 0, 560, 320);
        masterLayer.AddChildPanel(panel);
        _scrollView = clip.AddComponent<ScrollView>();
        _scrollView.Movement = ScrollMovement.Vertical;
        _scrollView.ContentPivot = Pivot.Top;
        // An invisible sprite the size of the window, so a drag that starts beside or below the
        // text scrolls too. The label gets its own DragScrollView because it lies in front of this
        // area.
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, 560, 320, 0, Color.FromHex("00000000"));
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        _descriptionLabel = LobbyWidgets.Label(clip.Placement, "Description", string.Empty, 16, LobbyWidgets.Text, 0, 0, 540, 300, 3, alignment: TextAlignment.Left);
        _descriptionLabel.Overflow = LabelOverflow.ResizeHeight;
        _descriptionLabel.MaxLineCount = 0;
        _descriptionLabel.Object.AddComponent<DragScrollView>();
        _closeView = LobbyWidgets.Sprite(b, "CloseButton", "round", 280, 200, 50, 40, 3, LobbyWidgets.Secondary).Object.AddComponent<UIViewBase>();
        _closeView.Object.GetComponent<Sprite>()!.AcceptsPointer = true;
        LobbyWidgets.Label(_closeView.Placement, "Label", "X", 20, LobbyWidgets.Dark, 0, 0, 46, 36, 4, bold: true);
        // The X and OK share one handler, so closing with either runs the caller's action; the
        // back key closes without running it.
        _closeView.OnClickView = _OnClickView;
        _okView = LobbyWidgets.Sprite(b, "OkButton", "button", 0, -190, 200, 46, 2, LobbyWidgets.Cyan).Object.AddComponent<UIViewBase>();
        _okView.Object.GetComponent<Sprite>()!.AcceptsPointer = true;
        LobbyWidgets.Label(_okView.Placement, "Label", StringRecord.Get(StringRecord.StringID.OK), 19, LobbyWidgets.Dark, 0, 0, 190, 40, 3, bold: true);
        _okView.OnClickView = _OnClickView;
    }

    protected override void _OnActivate()
    {
        _scrollView?.ResetPosition();
        Refresh();
    }

    protected override void _OnRefresh()
    {
        if (_descriptionLabel == null || _descriptionSBB == null) return;
        // Cleared first, or each refresh would add the texts again. They are joined in array order
        // with nothing between them, so any line break must come from the texts: "A" and "B" give
        // "AB", and an empty first text gives "B".
        _descriptionSBB.Clear();
        foreach (int id in _descriptionIDs)
            if (StringRecord.Get(id) is { Length: > 0 } text) _descriptionSBB.Append(text);
        _descriptionLabel.Text = _descriptionSBB.sharedString;
        // Back to the top once the new text is in, since its height may differ from the one
        // scrolled before.
        _scrollView?.ResetPosition();
    }

    private void _OnClickView(UIViewBase view_)
    {
        // Runs before Close for the same reason as in the rotation popup: closing clears
        // _delegateAction.
        var action = _delegateAction;
        action?.Invoke();
        AudioFacade.instance.Play(SOUND_OK);
        Close();
    }

    protected override void _OnDeActivateLayer() => _delegateAction = null;

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _delegateAction = null;
        _descriptionSBB?.Clear();
        _descriptionSBB = null;
    }
}
