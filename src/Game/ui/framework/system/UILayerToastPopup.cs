/*
 * Shows short notices on one shared layer, either an item card with a name and description or an
 * icon with a line of text. The static Show methods first make sure the layer is open, then hand
 * the request to the layer's instance methods, which fill the matching layout and switch it on.
 * Each layout overwrites its contents on every request, so nothing is kept between notices but
 * what the widgets hold. A click on either layout's input comes back to the layer's shared close
 * method.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.User;
using Game.User.Rewards;

namespace Game.UI.Framework;

/// <summary>
/// A light notice that shows an item (card, name, description) or an icon with one line of text; a tap, the back
/// key or another close dismisses it. There is no timer and no queue: a new request refills the open toast.
/// </summary>
public sealed class UILayerToastPopup : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.TOAST_POPUP;

    /// <summary>
    /// Null until _OnInitialize has run, and after it if the layout isn't found; requests for that
    /// toast then do nothing.
    /// </summary>
    public UILTPItemPopup? itemPopupLayout { get; private set; }
    public UILTPIconPopup? iconPopupLayout { get; private set; }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        itemPopupLayout = _FindLayoutComponent<UILTPItemPopup>();
        iconPopupLayout = _FindLayoutComponent<UILTPIconPopup>();
    }

    // only an opening clears both toasts: a request while the layer is open switches its own toast on and
    // leaves the other as it is
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        itemPopupLayout?.DeActivate(true);
        iconPopupLayout?.DeActivate(true);
    }

    /// <summary>
    /// The request is dropped without an error when _Layer gives null.
    /// </summary>
    public static void ShowItemPopup(UserItemType userItemType_, int itemIndex_, string? nameString_, string? descString_)
        => _Layer()?.ShowItem(userItemType_, itemIndex_, nameString_, descString_);

    /// <summary>The item toast for a reward entry: always the reward card, with its name, amount and tooltip.</summary>
    public static void ShowItemPopup(LevelReward.ItemReward? itemInfo_, string? nameString_, string? descString_)
        => _Layer()?.ShowItem(itemInfo_, nameString_, descString_);

    public static void ShowIconCompletePopup(int stringID_) => _Layer()?.ShowIconComplete(stringID_);

    public static void ShowIconLockPopup(int stringID_) => _Layer()?.ShowIconLock(stringID_);

    /// <summary>
    /// Opening has to come before filling: _OnActivate switches both toasts off, so one switched on
    /// earlier would be hidden again. The cast gives null if the manager holds no layer of this
    /// class under the type.
    /// </summary>
    private static UILayerToastPopup? _Layer()
    {
        if (!UIManager.Instance.IsUILayerActive(UILayerType.TOAST_POPUP))
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.TOAST_POPUP));
        return UIManager.Instance.GetUILayer(UILayerType.TOAST_POPUP) as UILayerToastPopup;
    }

    public void ShowItem(UserItemType userItemType_, int itemIndex_, string? nameString_, string? descString_)
    {
        if (itemPopupLayout == null) return;
        // The contents are set before the layout is switched on, so it doesn't appear with the
        // previous item.
        itemPopupLayout.Setup(userItemType_, itemIndex_, nameString_, descString_);
        itemPopupLayout.Activate();
    }

    public void ShowItem(LevelReward.ItemReward? itemInfo_, string? nameString_, string? descString_)
    {
        if (itemPopupLayout == null) return;
        itemPopupLayout.Setup(itemInfo_, nameString_, descString_);
        itemPopupLayout.Activate();
    }

    public void ShowIconComplete(int stringID_) => _ShowIcon(UILTPIconPopup.IconType.COMPLETE, stringID_);

    public void ShowIconLock(int stringID_) => _ShowIcon(UILTPIconPopup.IconType.LOCK, stringID_);

    /// <summary>
    /// Both icon kinds share one layout, so a lock notice requested while a completion notice is up
    /// takes its place.
    /// </summary>
    private void _ShowIcon(UILTPIconPopup.IconType type, int stringID_)
    {
        if (iconPopupLayout == null) return;
        iconPopupLayout.Setup(type, stringID_);
        iconPopupLayout.Activate();
    }

    /// <summary>The close every toast tap asks for, once the tap guard lets it through.</summary>
    internal static void CloseByTap()
    {
        // When the lock is refused the tap is dropped and the toast stays open until a later tap
        // or another close.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.TOAST_POPUP, false);
    }
}

/// <summary>The item toast: a card (the gacha card for family cards), a name and a description.</summary>
public sealed class UILTPItemPopup : UILayoutAbstract
{
    /// <summary>
    /// Applied to reward cards as well as family cards, since both go through _ShowGachaCard.
    /// </summary>
    public const float FAMILY_CARD_SCALE = 0.65f;

    [ContentField] private Label? _labelName = null;
    [ContentField] private Label? _labelDesc = null;
    [ContentField] private UIUserItemView? _userItemView = null;
    [ContentField] private UIGachaItemView? _gachaItemView = null;
    [ContentField] private EventTrigger? _input = null;

    public Label? labelName => _labelName;
    public Label? labelDesc => _labelDesc;
    public UIUserItemView? userItemView => _userItemView;
    public UIGachaItemView? gachaItemView => _gachaItemView;
    public EventTrigger? input => _input;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _userItemView?.Init();
        _gachaItemView?.Init();
        // Hooked here and not in Setup, which runs again for each request that refills the toast.
        _input?.OnClicked.Add(UILayerToastPopup.CloseByTap);
    }

    protected override void _OnDeActivate() { }

    /// <summary>
    /// Decides which of the two card views Setup uses: FAMILY_GOLD_CARD goes to the gacha view,
    /// while a type outside these four goes to the user item view.
    /// </summary>
    public static bool IsFamilyCard(UserItemType type) => type is UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD
        or UserItemType.CHOICE_FAMILY_GOLD_CARD or UserItemType.CHOICE_FAMILY_SILVER_CARD;

    /// <summary>
    /// The card is touched only when both views are present, because showing one means hiding the
    /// other. The texts are set either way.
    /// </summary>
    public void Setup(UserItemType userItemType_, int itemIndex_, string? nameString_, string? descString_)
    {
        if (_userItemView != null && _gachaItemView != null)
        {
            if (IsFamilyCard(userItemType_))
            {
                // The other view may still be on from an earlier request, so it is switched off
                // explicitly; otherwise two cards would show together.
                _userItemView.SetActive(false);
                _ShowGachaCard();
                _gachaItemView.SetView(userItemType_, itemIndex_, 1, false, false, false, true);
            }
            else
            {
                _gachaItemView.SetActive(false);
                _userItemView.SetActive(true);
                _userItemView.SetView(userItemType_, itemIndex_, 0, 0);
            }
        }
        _SetTexts(nameString_, descString_);
    }

    public void Setup(LevelReward.ItemReward? itemInfo_, string? nameString_, string? descString_)
    {
        if (_userItemView != null && _gachaItemView != null)
        {
            // This path doesn't consult IsFamilyCard, so the user item view is hidden whatever the
            // reward is.
            _userItemView.SetActive(false);
            _ShowGachaCard();
            _gachaItemView.SetView(itemInfo_, false, true, true, true);
            _gachaItemView.SetUseTooltip(true);
        }
        _SetTexts(nameString_, descString_);
    }

    /// <summary>
    /// Callers must have checked _gachaItemView for null; it is dereferenced here without a test.
    /// </summary>
    private void _ShowGachaCard()
    {
        _gachaItemView!.SetActive(true);
        _gachaItemView.Placement.LocalScale = Vector3.One;
        _gachaItemView.SetCardScale(FAMILY_CARD_SCALE);
        // Puts the card's own panel one above the layout's panel, so a layout at depth 20 gives
        // 21, and one without a panel gives 1. It is worked out again at each showing, so it
        // follows a layout depth that has changed.
        if (_gachaItemView.Object.GetComponent<UIPanelExtension>() is { } p) p.Depth = (panel?.Depth ?? 0) + 1;
    }

    /// <summary>
    /// A null text becomes an empty one, so a refilled toast doesn't keep the previous item's
    /// words.
    /// </summary>
    private void _SetTexts(string? nameString_, string? descString_)
    {
        if (_labelName != null) _labelName.Text = nameString_ ?? string.Empty;
        if (_labelDesc != null) _labelDesc.Text = descString_ ?? string.Empty;
    }
}

/// <summary>The icon toast: a tick or a cross fitted to its picture, and one line of text by string id.</summary>
public sealed class UILTPIconPopup : UILayoutAbstract
{
    public enum IconType
    {
        COMPLETE = 0,
        LOCK = 1,
    }

    public const string COMPLETE_SPRITE = "common_check_btn";
    public const string LOCK_SPRITE = "common_icon_x_1";

    [ContentField] private UILabelExtension? _label = null;
    [ContentField] private Sprite? _icon = null;
    [ContentField] private EventTrigger? _input = null;
    private readonly UIImageRatioController _imageRatioController = new();

    public UILabelExtension? label => _label;
    public Sprite? icon => _icon;
    public EventTrigger? input => _input;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _imageRatioController.Init();
        _input?.OnClicked.Add(UILayerToastPopup.CloseByTap);
    }

    protected override void _OnDeActivate() { }

    /// <summary>
    /// A value outside the enum, such as 2, gives an empty name; without the last arm the switch
    /// would throw.
    /// </summary>
    public static string _GetIconSpriteName(IconType type) => type switch
    {
        IconType.COMPLETE => COMPLETE_SPRITE,
        IconType.LOCK => LOCK_SPRITE,
        _ => string.Empty,
    };

    public void Setup(IconType iconType_, int stringID_)
    {
        if (_icon != null)
        {
            _icon.SpriteName = _GetIconSpriteName(iconType_);
            // Must follow the sprite change, since the ratio is taken from the icon as it stands;
            // the other way round it would be fitted to the previous picture.
            _imageRatioController.SetSpriteRatio(_icon, false);
        }
        // Only the id is passed on; turning it into text is left to the label.
        if (_label != null) _label.stringRecordID = stringID_;
    }
}
