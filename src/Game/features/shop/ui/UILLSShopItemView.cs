using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Shop.UI;

/// <summary>
/// The card of one product: its look (normal or epic), title, picture or reward item, price or free mark, sale,
/// bonus, count limit, lock, sold-out state, time left, event reward, mileage and new mark. The time-dependent
/// parts follow the clock every frame; a step whose widget already shows what it should changes nothing.
/// A click on the card or its price checks the rotation and count limits before the list's buy handler sees it.
/// </summary>
public class UILLSShopItemView : UIViewBase
{
    public const string DEFAULT_BG_SPRITE_NAME = "common_bg_shopbg_normal";
    public const string EPIC_BG_SPRITE_NAME = "common_bg_shopbg_epic";
    public const int STRING_EPIC = 8130690;
    public const int STRING_SOLD_OUT = 8130718;
    public const int STRING_FREE = 8139010;
    public const int STRING_EVENT_REWARD = 8130729;
    public const int STRING_TIME_OUT = 8130720;
    public const int STRING_NEED_FIRST = 8130721;
    public const int STRING_FREE_AGAIN = 8161807;
    public const int STRING_LIMITED_EDITION = 8130691;
    public const int STRING_DAYS = 8190374;
    public const int STRING_HOURS = 9100050;
    public const int STRING_MINUTES = 9100060;
    public const int STRING_SECONDS = 9100070;
    public const int STRING_NOT_OWNED = 8128001;
    public const int STRING_MONTHLY_USED = 8130726;
    public const int STRING_DAILY_USED = 8130738;
    public const int WIDTH = 276, HEIGHT = 196;
    private const int SHOW_CONDITION_ACTIVE_MAIN_LAYER = 305;

    // the six colours of the card template; white until the template sets them
    public Color defaultDotBgColor = Color.White, epicDotBgColor = Color.White;
    public Color defaultTextColor = Color.White, epicTextColor = Color.White;
    public Color defaultMultipleViewColor = Color.White, epicMultipleViewColor = Color.White;

    public Sprite? _bgSprite;
    public Sprite? _dotBgSprite;
    public Label? _titleLabel;
    public UISimpleLabelView? _epicTagView;
    public Label? _descriptionLabel;
    public UITimeLabelView? _limitedEditionRemainTimeLabelView;
    public Widget? _limitedEditionTagWidget;
    public Sprite? _goodsIconSprite;
    public TextureWidget? _goodsIconTexture;
    public UIPriceView? _priceView;
    public UIUserItemView? _userItemView;
    public Widget? _remainBuyCountWidget;
    public Label? _remainBuyCountLabel;
    public UIUserItemView?[] _rewardItemViews = [];
    public Label?[] _rewardItemAmountLabels = [];
    public UIUserItemView?[] _rewardSubItemViews = [];
    public Label?[] _rewardSubItemAmountLabels = [];
    public Sprite? _notiSprite;
    public Widget? _unlockConditionWidget;
    public Label? _openConditionLabel;
    public UISimpleLabelView? _saleLabelView;
    public Label? _limitKeyCountLabel;
    public UISimpleLabelView? _multipleView;
    public SceneObject? _soldOutObject;
    public Label? _remainEndTimeLabel;
    public SceneObject? _remainEndTimeObject;
    public UISimpleLabelView? _itemScaleView;
    public UISimpleLabelView? _summaryView;
    public UISimpleLabelView? _freePurchaseView;
    public Widget? _notEventRewardContainerView, _eventRewardContainerView;
    public Label? _eventRewardDescriptionLabel, _eventRewardItemAmountLabel;
    public UIUserItemView? _eventRewardUserItemView;
    public SceneObject? _freeObject;
    public UIUserItemView? _mileageItemView;
    public Vector2 _mileageItemUpPos, _mileageItemDownPos;
    protected ShopData? _shopData;
    protected Vector3 _titleLabelDefaultPos, _titleLabelMovePos;
    /// <summary>Set by the list's owner; called with this card once its checks pass.</summary>
    [Engine.Content.NonContent] public OnClickCallBack? delegateOnClickBuy;
    private StringBuilderBinder? _rewardItemAmountSBB = new(32), _rewardSubItemAmountSBB = new(32), _openConditionSBB = new(32), _saleValueSBB = new(4),
        _limitKeyCountSBB = new(16), _multipleSBB = new(8), _remainTimeSBB = new(128), _itemScaleSBB = new(8), _eventRewardItemAmountSBB = new(32),
        _freeRemainTimeSBB = new(32);
    protected Vector3 _notiDefaultPos, _notiMovePos = new(37, 198, 0);
    protected bool _isActiveEventRewardView;
    protected bool _isFreeMark;
    protected bool _isRewardItemView;
    protected bool _isSubRewardItemView;
    // the time texts are rebuilt only when their second changes
    private long _shownRemainSeconds = long.MinValue, _shownFreeSeconds = long.MinValue;
    private bool _initialized;

    public ShopData? shopData => _shopData;
    public bool isFreeMark => _isFreeMark;
    public bool isShown => Object.ActiveSelf && _shopData != null;
    public bool isRewardItemView => _isRewardItemView;
    public bool isActiveEventRewardView => _isActiveEventRewardView;
    public Vector3 titlePosition => _titleLabel?.Placement.LocalPosition ?? default;

    private static Atlas? _itemAtlas;
    protected static Atlas ItemAtlas => _itemAtlas ??= Atlas.Get("useritem");

    /// <summary>A card of kind <typeparamref name="T"/> under <paramref name="parent"/>, built as the card template lays it out, hidden until it shows a product.</summary>
    public static T Create<T>(Placement parent, string name, float x, float y, OnClickCallBack? onClickBuy) where T : UILLSShopItemView, new()
    {
        var bg = LobbyWidgets.Sprite(parent, name, DEFAULT_BG_SPRITE_NAME, x, y, WIDTH, HEIGHT, 2);
        var view = bg.Object.AddComponent<T>();
        view._Setup(bg, onClickBuy);
        return view;
    }

    /// <summary>
    /// A copy of a card template (an object that carries the card's component and nothing drawn yet) laid out as
    /// <see cref="Create"/> lays a card; the template's own view is reused. Anything else is left as it is.
    /// </summary>
    public static void BuildOnTemplate(SceneObject template_)
    {
        if (template_.GetComponent<UILLSShopItemView>() is not { _bgSprite: null } view) return;
        var bg = template_.AddComponent<Sprite>();
        bg.Atlas = Atlas.Get("ui");
        bg.SpriteName = DEFAULT_BG_SPRITE_NAME;
        bg.Type = SpriteType.Sliced;
        bg.Depth = 2;
        bg.Pivot = Pivot.Center;
        bg.SetDimensions(WIDTH, HEIGHT);
        view._Setup(bg, null);
    }

    private void _Setup(Sprite bg, OnClickCallBack? onClickBuy)
    {
        bg.AcceptsPointer = true;
        var press = bg.Object.AddComponent<UIInteraction>();
        press.preesedScale = new Vector3(0.97f, 0.97f, 1f);
        press.pressedColor = Color.FromHex("D9D9D9FF");
        var view = this;
        view._bgSprite = bg;
        view.defaultDotBgColor = Color.FromHex("2E3A5EFF");
        view.epicDotBgColor = Color.FromHex("4A2E70FF");
        view.defaultTextColor = LobbyWidgets.Gold;
        view.epicTextColor = Color.FromHex("E2C8FFFF");
        view.defaultMultipleViewColor = Color.FromHex("F2C14EFF");
        view.epicMultipleViewColor = Color.FromHex("B06CFFFF");
        view._Build(bg.Placement);
        view.Init();
        view.delegateOnClickBuy = onClickBuy;
        view.Object.SetActive(false);
    }

    /// <summary>The widgets every card has, in the card template's places; a card kind adds its own after them.</summary>
    protected virtual void _Build(Placement p)
    {
        _dotBgSprite = LobbyWidgets.Sprite(p, "DotBg", "round", 0, 18, WIDTH - 20, 96, 3, defaultDotBgColor);
        _titleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 17, LobbyWidgets.Gold, 0, 76, 250, 26, 4, bold: true);
        _epicTagView = _SimpleLabel(p, "EpicTag", -104, 90, 60, 16, 12, Color.FromHex("FE99FFFF"), 5);
        _limitedEditionTagWidget = LobbyWidgets.Sprite(p, "LimitedEdition", "round", -82, 50, 104, 20, 5, Color.FromHex("B06CFFFF"));
        LobbyWidgets.Label(_limitedEditionTagWidget.Placement, "Label", StringRecord.Get(STRING_LIMITED_EDITION), 11, LobbyWidgets.Text, 0, 0, 100, 18, 6, bold: true);
        _limitedEditionRemainTimeLabelView = _SimpleLabel<UITimeLabelView>(p, "LimitedEditionTime", 40, 50, 140, 18, 12, LobbyWidgets.Text, 5);
        _limitedEditionTagWidget.Object.SetActive(false);
        _goodsIconSprite = _ItemSprite(p, "GoodsIcon", -80, 18, 84, 4);
        var texture = LobbyWidgets.Node(p, "GoodsTexture", 0, 18).AddComponent<TextureWidget>();
        texture.Depth = 4;
        texture.SetDimensions(WIDTH - 24, 92);
        _goodsIconTexture = texture;
        _userItemView = _Card(p, "RewardItem", -80, 18, 84, 4);
        // the gem and gold cards write their amounts large beside the item, not on it
        _rewardItemViews = [_Card(p, "MainReward", 48, 30, 56, 4, withAmount: false)];
        _rewardItemAmountLabels = [LobbyWidgets.Label(p, "MainRewardAmount", string.Empty, 20, LobbyWidgets.Text, 48, -10, 150, 26, 5, bold: true)];
        _rewardSubItemViews = [_Card(p, "SubReward", 100, -10, 30, 4, withAmount: false)];
        _rewardSubItemAmountLabels = [LobbyWidgets.Label(p, "SubRewardAmount", string.Empty, 13, LobbyWidgets.Gold, 48, -30, 150, 18, 5, bold: true)];
        // the description and the summary give their place to a running event reward
        _notEventRewardContainerView = LobbyWidgets.Node(p, "NotEventReward").AddComponent<Widget>();
        var plain = _notEventRewardContainerView.Placement;
        _descriptionLabel = LobbyWidgets.Label(plain, "Description", string.Empty, 12, LobbyWidgets.Secondary, 0, -26, 250, 18, 5);
        _descriptionLabel.Overflow = LabelOverflow.ShrinkContent;
        _summaryView = _SimpleLabel(plain, "Summary", 0, -26, 250, 18, 12, LobbyWidgets.Secondary, 5);
        _itemScaleView = _Badge(p, "Scale", -106, 58, 50, Color.FromHex("4F8CFFFF"));
        _multipleView = _Badge(p, "Bonus", 96, 58, 70, Color.FromHex("F2C14EFF"));
        _multipleView.mainLabel!.Color = LobbyWidgets.Dark;
        _saleLabelView = _Badge(p, "Sale", 112, 84, 50, Color.FromHex("E0473CFF"));
        _limitKeyCountLabel = LobbyWidgets.Label(p, "LimitCount", string.Empty, 13, LobbyWidgets.Secondary, 76, -46, 110, 18, 5, alignment: TextAlignment.Right);
        _remainBuyCountWidget = LobbyWidgets.Sprite(p, "RemainBuyCount", "round", -66, -46, 130, 20, 4, Color.FromHex("0C1122B3"));
        _remainBuyCountLabel = LobbyWidgets.Label(_remainBuyCountWidget.Placement, "Label", string.Empty, 12, LobbyWidgets.Cyan, 0, 0, 126, 18, 5);
        _remainEndTimeObject = LobbyWidgets.Sprite(p, "RemainTime", "round", 70, 84, 96, 20, 4, Color.FromHex("0C1122B3")).Object;
        _remainEndTimeLabel = LobbyWidgets.Label(_remainEndTimeObject.Placement, "Label", string.Empty, 12, LobbyWidgets.Text, 0, 0, 92, 18, 5, bold: true);
        _eventRewardContainerView = LobbyWidgets.Sprite(p, "EventReward", "round", 0, -26, 250, 24, 4, Color.FromHex("4A2E70E0"));
        _eventRewardDescriptionLabel = LobbyWidgets.Label(_eventRewardContainerView.Placement, "Description", string.Empty, 12, LobbyWidgets.Text, -30, 0, 180, 20, 5, alignment: TextAlignment.Left);
        _eventRewardUserItemView = _Card(_eventRewardContainerView.Placement, "Item", 80, 0, 22, 5);
        _eventRewardItemAmountLabel = LobbyWidgets.Label(_eventRewardContainerView.Placement, "Amount", string.Empty, 12, LobbyWidgets.Gold, 108, 0, 40, 20, 6, bold: true);
        _eventRewardContainerView.Object.SetActive(false);
        _mileageItemView = UIShopItemIconView.Create<UIUserItemView>(p, "Mileage", 0, 0, 30, 5);
        _mileageItemView.Object.SetActive(false);
        _mileageItemUpPos = new Vector2(-116, 62);
        _mileageItemDownPos = new Vector2(-116, -48);
        _priceView = UIPriceView.Create(p, "Price", 14, -76, 18, 26, 5);
        LobbyWidgets.Sprite(_priceView.Placement, "Bar", "button", -14, 0, 200, 34, 4);
        _priceView.itemAmountLabel!.Color = LobbyWidgets.Dark;
        _priceView.Init();
        _freePurchaseView = _SimpleLabel(p, "FreePurchase", 0, -50, 250, 18, 13, LobbyWidgets.Cyan, 5);
        var free = LobbyWidgets.Sprite(p, "Free", "button", 0, -76, 200, 34, 6, Color.FromHex("5AD88CFF"));
        _freeObject = free.Object;
        LobbyWidgets.Label(free.Placement, "Label", StringRecord.Get(STRING_FREE), 17, LobbyWidgets.Dark, 0, 0, 190, 30, 7, bold: true);
        _notiSprite = LobbyWidgets.Sprite(p, "NewMark", "reddot", -126, 86, 14, 14, 8);
        var soldOut = LobbyWidgets.Sprite(p, "SoldOut", "white", 0, 0, WIDTH, HEIGHT, 9, Color.FromHex("000000B0"));
        _soldOutObject = soldOut.Object;
        LobbyWidgets.Label(soldOut.Placement, "Label", StringRecord.Get(STRING_SOLD_OUT), 24, Color.FromHex("FF8181FF"), 0, 0, 250, 40, 10, bold: true);
        _unlockConditionWidget = LobbyWidgets.Sprite(p, "Lock", "white", 0, 0, WIDTH, HEIGHT, 9, Color.FromHex("000000C0"));
        LobbyWidgets.Sprite(_unlockConditionWidget.Placement, "LockMark", "lockbody", 0, 28, 36, 36, 10);
        _openConditionLabel = LobbyWidgets.Label(_unlockConditionWidget.Placement, "OpenCondition", string.Empty, 15, LobbyWidgets.Text, 0, -20, 250, 60, 10);
        _unlockConditionWidget.Object.SetActive(false);
        // a new mark beside the epic tag moves out of its way
        _notiMovePos = new Vector3(-64, 90, 0);
        // the template keeps every optional part hidden until a product shows it
        foreach (var part in new Component?[] { _epicTagView, _limitedEditionRemainTimeLabelView, _goodsIconSprite, _goodsIconTexture, _summaryView, _itemScaleView,
                     _multipleView, _saleLabelView, _limitKeyCountLabel, _remainBuyCountWidget, _freePurchaseView, _notiSprite })
            part?.Object.SetActive(false);
        foreach (var label in _rewardItemAmountLabels) label?.Object.SetActive(false);
        foreach (var label in _rewardSubItemAmountLabels) label?.Object.SetActive(false);
        _remainEndTimeObject?.SetActive(false);
        _freeObject?.SetActive(false);
        _soldOutObject?.SetActive(false);
    }

    /// <summary>An item card inside the product card: a tap on it is a tap on the product.</summary>
    protected static UIUserItemView _Card(Placement p, string name, float x, float y, int size, int depth, bool withAmount = true)
    {
        var card = UIShopItemIconView.Create<UIUserItemView>(p, name, x, y, size, depth);
        card.SetUseTooltip(false);
        if (!withAmount && card.itemAmountLabel != null)
        {
            card.itemAmountLabel.Object.SetActive(false);
            card.itemAmountLabel = null;
        }
        if (card.widget != null) card.widget.AcceptsPointer = false;
        card.Object.SetActive(false);
        return card;
    }

    protected static Sprite _ItemSprite(Placement parent, string name, float x, float y, int size, int depth)
    {
        var s = LobbyWidgets.Node(parent, name, x, y).AddComponent<Sprite>();
        s.Atlas = ItemAtlas;
        s.Type = SpriteType.Simple;
        s.Depth = depth;
        s.Pivot = Pivot.Center;
        s.SetDimensions(size, size);
        return s;
    }

    protected static UISimpleLabelView _SimpleLabel(Placement p, string name, float x, float y, int w, int h, int size, Color color, int depth)
        => _SimpleLabel<UISimpleLabelView>(p, name, x, y, w, h, size, color, depth);

    protected static T _SimpleLabel<T>(Placement p, string name, float x, float y, int w, int h, int size, Color color, int depth) where T : UISimpleLabelView, new()
    {
        var label = LobbyWidgets.Label(p, name, string.Empty, size, color, x, y, w, h, depth, bold: true);
        var view = label.Object.AddComponent<T>();
        view.mainLabel = label;
        view.widget = label;
        return view;
    }

    private static UISimpleLabelView _Badge(Placement p, string name, float x, float y, int w, Color color)
    {
        var badge = LobbyWidgets.Sprite(p, name, "round", x, y, w, 22, 6, color);
        var view = badge.Object.AddComponent<UISimpleLabelView>();
        view.mainSprite = badge;
        view.widget = badge;
        view.mainLabel = LobbyWidgets.Label(badge.Placement, "Label", string.Empty, 13, LobbyWidgets.Text, 0, 0, w - 4, 20, 7, bold: true);
        return view;
    }

    /// <summary>Recolours a button in all its states; the button would otherwise return to the colour it was made with.</summary>
    public static void Tint(Button button_, Color color_)
    {
        button_.HoverColor = Color.Lerp(color_, Color.White with { A = color_.A }, 0.08f);
        button_.PressedColor = Color.Lerp(color_, Color.Black with { A = color_.A }, 0.15f);
        button_.DisabledColor = color_.WithAlpha(color_.Alpha * 0.5f);
        button_.DefaultColor = color_;
    }

    public override int GetWidth() => WIDTH;
    public override int GetHeight() => HEIGHT;

    // ---- life ----

    public override void Init()
    {
        base.Init();
        if (_priceView != null)
        {
            // the price keeps the colour it was made with as its normal one: a second start must not take a red one
            if (!_initialized) _priceView.Init();
            _priceView.OnClickView = _OnClickPriceView;
        }
        _initialized = true;
        _saleLabelView?.Init();
        _limitedEditionRemainTimeLabelView?.Init();
        _userItemView?.Init();
        foreach (var v in _rewardItemViews) v?.Init();
        foreach (var v in _rewardSubItemViews) v?.Init();
        _multipleView?.Init();
        _epicTagView?.Init();
        _summaryView?.Init();
        _freePurchaseView?.Init();
        if (_mileageItemView != null)
        {
            _mileageItemView.Init();
            _mileageItemView.SetUseTooltip(true);
        }
        if (_notiSprite != null) _notiDefaultPos = _notiSprite.Placement.LocalPosition;
        if (_titleLabel != null) _titleLabelDefaultPos = _titleLabelMovePos = _titleLabel.Placement.LocalPosition;
        _isActiveEventRewardView = false;
        OnClickView = _OnClickPriceView;
    }

    public override void UnInit()
    {
        base.UnInit();
        _priceView?.UnInit();
        _saleLabelView?.UnInit();
        _limitedEditionRemainTimeLabelView?.UnInit();
        _userItemView?.UnInit();
        foreach (var v in _rewardItemViews) v?.UnInit();
        foreach (var v in _rewardSubItemViews) v?.UnInit();
        _multipleView?.UnInit();
        _epicTagView?.UnInit();
        _summaryView?.UnInit();
        _freePurchaseView?.UnInit();
        _mileageItemView?.UnInit();
        _rewardItemViews = [];
        _rewardItemAmountLabels = [];
        _rewardSubItemViews = [];
        _rewardSubItemAmountLabels = [];
        _rewardItemAmountSBB = _rewardSubItemAmountSBB = _openConditionSBB = _saleValueSBB = _limitKeyCountSBB = _multipleSBB = _remainTimeSBB = _itemScaleSBB
            = _eventRewardItemAmountSBB = _freeRemainTimeSBB = null;
        delegateOnClickBuy = null;
        _shopData = null;
    }

    public void Hide()
    {
        _shopData = null;
        Object.SetActive(false);
    }

    /// <summary>Takes the product a card kind shows and shows the card; false (the card hidden) for none or a dropped one.</summary>
    protected bool _Take(ShopData? data_)
    {
        if (data_ == null || data_.isDestroy)
        {
            Hide();
            return false;
        }
        _shopData = data_;
        Object.SetActive(true);
        _shownRemainSeconds = _shownFreeSeconds = long.MinValue;
        return true;
    }

    // ---- showing a product ----

    public virtual void SetView(ShopData? shopData_)
    {
        if (!_Take(shopData_)) return;
        var data = _shopData!;
        bool epic = data.IsEpic();
        _SetBgSprite(epic ? EPIC_BG_SPRITE_NAME : DEFAULT_BG_SPRITE_NAME);
        _SetTitleLabelColor(epic ? epicTextColor : defaultTextColor);
        _SetDotBgColor(epic ? epicDotBgColor : defaultDotBgColor);
        _SetActiveLock(!data.IsUnlockItem());
        _SetEpicTag(epic);
        _SetTitleLabel(data.GetTitle());
        _SetDescriptionLabel(string.Empty);
        _SetSaleLabel();
        _SetLimitKeyCount();
        if (string.IsNullOrEmpty(data.itemImageName))
        {
            _SetGoodsIconSprite(false);
            if (data.rewardItem is { } reward) _SetUserItemView(reward);
            else _SetUserItemView(false);
        }
        else
        {
            _SetGoodsIconSprite(data.itemImageName);
            _SetGoodsIconSprite(true);
            _SetUserItemView(false);
        }
        _SetLimitedEditionTagWidget(false);
        _SetPositionTitleLabel(_titleLabelMovePos);
        _SetGoodsIconTexture(false);
        _SetMultipleView();
        _SetScaleView();
        _SetPriceView(data, false);
        _SetRewardItemView();
        _SetRewardSubItemView();
        _PlacePicture();
        _SetNewMarkSprite(data.IsActiveNewMark());
        _SetRemainBuyCountLabel(data.GetBuyAvailableExplainText());
        _SetActiveRemainTime(data.endTime.HasValue);
        _SetSummaryString();
        if (data.categoryType == ShopCategoryType.ROTATION)
        {
            bool canBuy = data.CanBuyByRotationBuyCount();
            _SetSoldOutView(!canBuy);
            _SetActiveRemainBuyCountWidget(canBuy);
        }
        else
        {
            bool hasKey = data.IsLimitKeyData(), canBuy = data.CanBuyByLimitCount();
            bool soldOut = hasKey && !canBuy;
            _SetSoldOutView(soldOut);
            _SetActiveRemainBuyCountWidget(hasKey && canBuy);
            if (soldOut) _SetActiveRemainTime(false);
        }
        _SetEventRewardView(data);
        _SetMileageView();
    }

    // ---- the sub-views, each skipping a widget the template leaves out ----

    protected void _SetTitleLabel(string text_)
    {
        if (_titleLabel == null) return;
        _titleLabel.Object.SetActive(true);
        _titleLabel.SetText(text_, true);
    }

    protected void _SetDescriptionLabel(string text_) => _descriptionLabel?.SetText(text_, true);
    protected void _SetGoodsIconSprite(bool active_) => _goodsIconSprite?.Object.SetActive(active_);

    protected void _SetGoodsIconSprite(string spriteName_)
    {
        if (_goodsIconSprite != null) _goodsIconSprite.SpriteName = spriteName_;
    }

    protected void _SetGoodsIconTexture(bool active_) => _goodsIconTexture?.Object.SetActive(active_);

    protected void _SetGoodsIconTexture(Texture2D? texture_)
    {
        if (_goodsIconTexture == null || texture_ == null) return;
        _goodsIconTexture.TextureId = texture_.GetTextureId();
    }

    protected void _SetUserItemView(bool active_) => _userItemView?.Object.SetActive(active_);

    protected void _SetUserItemView(LevelReward.ItemReward itemReward_)
    {
        if (_userItemView == null) return;
        _userItemView.Object.SetActive(true);
        _userItemView.SetView(itemReward_, false);
    }

    protected void _SetActiveRemainTime(bool active_) => _remainEndTimeObject?.SetActive(active_);
    protected void _SetSoldOutView(bool active_) => _soldOutObject?.SetActive(active_);
    protected void _SetActiveRemainBuyCountWidget(bool active_) => _remainBuyCountWidget?.Object.SetActive(active_);
    protected void _SetRemainBuyCountLabel(string text_) => _remainBuyCountLabel?.SetText(text_, true);

    protected void _SetBgSprite(string spriteName_)
    {
        if (_bgSprite != null) _bgSprite.SpriteName = spriteName_;
    }

    protected void _SetTitleLabelColor(Color color_)
    {
        if (_titleLabel != null) _titleLabel.Color = color_;
    }

    protected void _SetDotBgColor(Color color_)
    {
        if (_dotBgSprite != null) _dotBgSprite.Color = color_;
    }

    protected void _SetLimitedEditionTagWidget(bool active_)
    {
        if (_limitedEditionTagWidget != null && _limitedEditionTagWidget.Object.ActiveSelf != active_) _limitedEditionTagWidget.Object.SetActive(active_);
    }

    protected void _SetActiveLock(bool active_)
    {
        if (_unlockConditionWidget != null && _unlockConditionWidget.Object.ActiveSelf != active_) _unlockConditionWidget.Object.SetActive(active_);
    }

    protected virtual void _SetPositionTitleLabel(Vector3 pos_)
    {
        if (_titleLabel != null && _titleLabel.Placement.LocalPosition != pos_) _titleLabel.Placement.LocalPosition = pos_;
    }

    // ---- the content setters ----

    protected void _SetPriceView(ShopData? shopData_, bool isForcedDeactive_)
    {
        if (_priceView == null) return;
        if (isForcedDeactive_ || shopData_ == null)
        {
            _priceView.Object.SetActive(false);
            return;
        }
        _priceView.Object.SetActive(true);
        _priceView.SetPrice((int)Math.Floor(shopData_.price), shopData_.priceType, -1);
        _priceView.SetViewItemImageColor(Color.White);
    }

    protected void _SetSaleLabel()
    {
        if (_saleLabelView == null) return;
        if (_shopData == null || _shopData.sale < 1 || _saleValueSBB == null)
        {
            _saleLabelView.Object.SetActive(false);
            return;
        }
        _saleLabelView.Object.SetActive(true);
        _saleLabelView.SetMainLabelText(_saleValueSBB.Clear().Append(_shopData.sale).Append("%").sharedString);
    }

    protected void _SetLimitKeyCount()
    {
        if (_limitKeyCountLabel == null) return;
        var key = _shopData != null && _shopData.IsLimitKeyData() ? ShopManager.instance.FindCountLimitKeyData(_shopData.categoryType, _shopData.limitKey) : null;
        if (key == null || _limitKeyCountSBB == null)
        {
            _limitKeyCountLabel.Object.SetActive(false);
            return;
        }
        _limitKeyCountLabel.SetText(_limitKeyCountSBB.Clear().Append(key.GetCurrentCount()).Append(" / ").Append(key.limitMaxCount).sharedString, true);
        _limitKeyCountLabel.Object.SetActive(true);
    }

    protected void _SetScaleView()
    {
        if (_itemScaleView == null) return;
        if (_shopData == null || _shopData.scaleValue < 1 || _itemScaleSBB == null)
        {
            _itemScaleView.Object.SetActive(false);
            return;
        }
        _itemScaleView.Object.SetActive(true);
        _itemScaleView.SetMainLabelText(_itemScaleSBB.Clear().Append(_shopData.scaleValue).Append("%").sharedString);
    }

    /// <summary>Gems and gold read their bonus in percent; any other product its amount with the bonus apart ("10+2").</summary>
    protected void _SetMultipleView()
    {
        if (_multipleView == null) return;
        var reward = _shopData?.rewardItem;
        if (_shopData == null || reward == null || _multipleSBB == null)
        {
            _multipleView.Object.SetActive(false);
            return;
        }
        _multipleSBB.Clear();
        long amount = reward.GetItemAmount();
        if (_shopData.categoryType is ShopCategoryType.GEM or ShopCategoryType.GOLD)
        {
            int percent = _shopData.GetBonusPercent();
            _multipleView.Object.SetActive(percent > 0);
            if (percent < 1) _multipleSBB.Append(amount);
            else _multipleSBB.Append("+").Append(percent).Append("%");
        }
        else
        {
            _multipleView.Object.SetActive(amount > 1);
            int bonus = _shopData.bonus;
            if (bonus < 1) _multipleSBB.Append(amount);
            else _multipleSBB.Append(amount - bonus).Append("+").Append(bonus);
        }
        _multipleView.SetMainLabelText(_multipleSBB.sharedString);
        _multipleView.SetMainSpriteColor(_shopData.IsEpic() ? epicMultipleViewColor : defaultMultipleViewColor);
    }

    protected void _SetRewardItemView()
    {
        if (_rewardItemViews.Length == 0) return;
        _isRewardItemView = false;
        var main = _shopData is { categoryType: ShopCategoryType.GEM or ShopCategoryType.GOLD } ? _shopData.GetMainItem() : null;
        foreach (var view in _rewardItemViews)
        {
            if (view == null) continue;
            view.Object.SetActive(main != null);
            if (main != null) view.SetView(main, false);
        }
        foreach (var label in _rewardItemAmountLabels) label?.Object.SetActive(main != null);
        if (main == null || _rewardItemAmountSBB == null) return;
        _isRewardItemView = true;
        _rewardItemAmountSBB.Clear();
        UIUserItemView.AppendGrouped(_rewardItemAmountSBB, main.GetItemAmount());
        foreach (var label in _rewardItemAmountLabels) label?.SetText(_rewardItemAmountSBB.sharedString, true);
    }

    /// <summary>The picture stands in the middle of its band, or at the left when the amounts are written beside it.</summary>
    private void _PlacePicture()
    {
        float x = _isRewardItemView ? -80 : 0;
        if (_goodsIconSprite != null) _goodsIconSprite.Placement.LocalPosition = _goodsIconSprite.Placement.LocalPosition with { X = x };
        if (_userItemView != null) _userItemView.Placement.LocalPosition = _userItemView.Placement.LocalPosition with { X = x };
    }

    /// <summary>The gold a gem product also gives is written under the gems; its own card stays hidden.</summary>
    protected void _SetRewardSubItemView()
    {
        _isSubRewardItemView = false;
        foreach (var view in _rewardSubItemViews) view?.Object.SetActive(false);
        var gold = _shopData is { categoryType: ShopCategoryType.GEM } ? _shopData.GetItemInPackage((int)UserItemPointType.GOLD) : null;
        // a gem product that is no package answers with its own gems, which are not gold that comes with them
        if (gold is not { itemType: UserItemType.POINT, index: (int)UserItemPointType.GOLD }) gold = null;
        foreach (var label in _rewardSubItemAmountLabels) label?.Object.SetActive(gold != null);
        if (gold == null || _rewardSubItemAmountSBB == null) return;
        _rewardSubItemAmountSBB.Clear().Append("+");
        UIUserItemView.AppendGrouped(_rewardSubItemAmountSBB, gold.GetItemAmount());
        foreach (var label in _rewardSubItemAmountLabels) label?.SetText(_rewardSubItemAmountSBB.sharedString, true);
    }

    protected void _SetSummaryString()
    {
        if (_summaryView == null) return;
        var text = _shopData?.GetSummuryString() ?? string.Empty;
        _summaryView.Object.SetActive(text.Length > 0);
        if (text.Length > 0) _summaryView.SetMainLabelText(text);
    }

    protected void _SetEpicTag(bool isActive_)
    {
        if (_epicTagView == null) return;
        _epicTagView.Object.SetActive(isActive_);
        if (isActive_) _epicTagView.SetMainLabelText(StringRecord.Get(STRING_EPIC));
    }

    /// <summary>Hidden while a free take is there; beside a shown epic tag it stands out of the tag's way.</summary>
    protected virtual void _SetNewMarkSprite(bool active_)
    {
        if (_notiSprite == null) return;
        if (_isFreeMark)
        {
            _notiSprite.Object.SetActive(false);
            return;
        }
        _notiSprite.Object.SetActive(active_);
        _notiSprite.Placement.LocalPosition = _epicTagView != null && _epicTagView.Object.ActiveSelf ? _notiMovePos : _notiDefaultPos;
    }

    protected void _SetEventRewardView(ShopData? shopData_)
    {
        if (_notEventRewardContainerView == null || _eventRewardContainerView == null) return;
        var ev = shopData_?.GetEventRewardData();
        if (ev == null || !ev.IsActiveEvent())
        {
            _isActiveEventRewardView = false;
            _notEventRewardContainerView.Object.SetActive(true);
            _eventRewardContainerView.Object.SetActive(false);
            return;
        }
        _isActiveEventRewardView = true;
        _notEventRewardContainerView.Object.SetActive(false);
        _eventRewardContainerView.Object.SetActive(true);
        if (_eventRewardDescriptionLabel != null)
        {
            _eventRewardDescriptionLabel.SetText(StringFormat.Format(STRING_EVENT_REWARD, ev.GetRemainCount()), true);
            _eventRewardDescriptionLabel.Object.SetActive(true);
        }
        if (ev.eventRewardKeyInfo is not { } key) return;
        if (_eventRewardUserItemView != null)
        {
            _eventRewardUserItemView.SetView(NetworkTypeConverter.ServerToClientUserItemType(key.ItemType), key.ItemID, key.ItemAmount, 0);
            _eventRewardUserItemView.Object.SetActive(true);
        }
        if (_eventRewardItemAmountLabel != null && _eventRewardItemAmountSBB != null)
        {
            _eventRewardItemAmountLabel.SetText(_eventRewardItemAmountSBB.Clear().Append("+").Append(key.ItemAmount).sharedString, true);
            _eventRewardItemAmountLabel.Object.SetActive(true);
        }
    }

    /// <summary>The mileage card stands higher when the lower row of the card is taken.</summary>
    protected void _SetMileageView()
    {
        if (_shopData == null || _mileageItemView == null) return;
        if (_shopData.mileagePoint <= 0 || _shopData.IsFree())
        {
            if (_mileageItemView.Object.ActiveSelf) _mileageItemView.Object.SetActive(false);
            return;
        }
        if (!_mileageItemView.Object.ActiveSelf) _mileageItemView.Object.SetActive(true);
        _mileageItemView.SetView(UserItemType.POINT, (int)UserItemPointType.MILEAGE, _shopData.mileagePoint, 0);
        bool busy = _Shown(_remainBuyCountWidget) || _soldOutObject?.ActiveSelf == true || _Shown(_summaryView) || _isActiveEventRewardView
            || _isRewardItemView || _isSubRewardItemView || _Shown(_freePurchaseView);
        var at = busy ? _mileageItemUpPos : _mileageItemDownPos;
        _mileageItemView.Placement.LocalPosition = new Vector3(at, 0);
    }

    private static bool _Shown(Component? c) => c != null && c.Object.ActiveSelf;

    // ---- once a frame ----

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _UpdateRemainTime();
        _UpdateEventReward();
        _UpdateLimitedEdition();
        _UpdateLockByCountLimit();
        _UpdateFreePurchaseView();
    }

    private bool _HasLiveProduct => _shopData != null && !_shopData.isDestroy;

    private void _UpdateRemainTime()
    {
        if (!_HasLiveProduct || _shopData!.endTime is not { } end) return;
        _SetRemainTime(end - ServerTime.utcNow);
    }

    private void _UpdateEventReward()
    {
        if (!_HasLiveProduct || !_isActiveEventRewardView) return;
        if (_shopData!.GetEventRewardData() is not { } ev || !ev.IsActiveEvent()) _SetEventRewardView(_shopData);
    }

    private void _UpdateLimitedEdition()
    {
        if (!_HasLiveProduct || !_shopData!.IsLimitedEditionItem()) return;
        var limited = ShopManager.instance.limitedItemMgr;
        if (limited.GetLimitedType() != LimitedItemMgr.StateType.LIMITED_MODE) return;
        _SetLimitedEditionTagWidget(true);
        if (limited.expireTime is { } expire) _SetLimitedEditionTimeLabel(expire - ServerTime.utcNow);
        _SetPositionTitleLabel(_titleLabelDefaultPos);
    }

    /// <summary>A sequence offer waits for the one before it: its lock and its time window follow the count-limit key.</summary>
    protected void _UpdateLockByCountLimit()
    {
        if (!_HasLiveProduct) return;
        var key = ShopManager.instance.FindCountLimitKeyData(_shopData!.categoryType, _shopData.limitKey);
        if (key == null)
        {
            _SetLimitedEditionTagWidget(false);
            _SetActiveLock(false);
            _SetPositionTitleLabel(_titleLabelMovePos);
            return;
        }
        switch (key.GetPurchaseConditionType())
        {
            case PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM:
                _SetLimitedEditionTagWidget(true);
                if (key.GetRequireCountLimitKeyData() is { } required)
                {
                    int days = GameData.instance.shopConfigRecord?.baseInfo?.sequenceShopCountLimitKeyValiditeDays ?? 0;
                    _SetLimitedEditionTimeLabel(required.uptTime.AddDays(days) - ServerTime.utcNow);
                }
                _SetActiveLock(false);
                _SetPositionTitleLabel(_titleLabelDefaultPos);
                break;
            case PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM:
            case PurchaseConditionType.IMPOSSIBLE_SOLD_OUT:
                _SetLimitedEditionTagWidget(false);
                _SetActiveLock(false);
                _SetPositionTitleLabel(_titleLabelMovePos);
                break;
            case PurchaseConditionType.IMPOSSIBLE_TIME_OUT:
            case PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM:
                _SetLimitedEditionTagWidget(false);
                _SetActiveLock(true);
                _SetPositionTitleLabel(_titleLabelMovePos);
                _SetUnLockConditionLabel(_shopData);
                break;
            default:
                _SetLimitedEditionTagWidget(false);
                _SetActiveLock(true);
                _SetPositionTitleLabel(_titleLabelMovePos);
                break;
        }
    }

    protected void _UpdateFreePurchaseView()
    {
        _isFreeMark = false;
        if (_freePurchaseView == null || _shopData == null) return;
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(_shopData.shopIndex);
        if (free == null || !free.IsActive((UILayerType)SHOW_CONDITION_ACTIVE_MAIN_LAYER))
        {
            if (_freePurchaseView.Object.ActiveSelf) _freePurchaseView.Object.SetActive(false);
            _SetPriceView(_shopData, false);
            _SetFreeObject(false);
            return;
        }
        if (free.GetRemainFreeCount() < 1)
        {
            var left = free.GetRemainTime();
            long seconds = (long)Math.Floor(left.TotalSeconds);
            if (seconds != _shownFreeSeconds && _freeRemainTimeSBB != null)
            {
                _shownFreeSeconds = seconds;
                string time;
                try
                {
                    _freeRemainTimeSBB.Clear();
                    AppendFreeRemainTime(_freeRemainTimeSBB, left);
                    time = _freeRemainTimeSBB.bindedString;
                }
                catch (FormatException e)
                {
                    LogManager.LogError(e.Message);
                    time = string.Empty;
                }
                _freePurchaseView.SetMainLabelText(StringFormat.Format(STRING_FREE_AGAIN, time));
            }
            if (!_freePurchaseView.Object.ActiveSelf) _freePurchaseView.Object.SetActive(true);
            _SetPriceView(_shopData, false);
            _SetFreeObject(false);
        }
        else
        {
            if (_freePurchaseView.Object.ActiveSelf) _freePurchaseView.Object.SetActive(false);
            _SetPriceView(_shopData, true);
            _SetFreeObject(true);
            _isFreeMark = true;
            if (_notiSprite != null && _notiSprite.Object.ActiveSelf) _notiSprite.Object.SetActive(false);
        }
        _SetMileageView();
    }

    private void _SetFreeObject(bool active_)
    {
        if (_freeObject != null && _freeObject.ActiveSelf != active_) _freeObject.SetActive(active_);
    }

    // ---- times ----

    protected void _SetRemainTime(TimeSpan span_)
    {
        if (_remainEndTimeLabel == null || _remainTimeSBB == null) return;
        long seconds = (long)Math.Floor(span_.TotalSeconds);
        if (seconds == _shownRemainSeconds) return;
        _shownRemainSeconds = seconds;
        _remainTimeSBB.Clear();
        AppendRemainTime(_remainTimeSBB, span_);
        _remainEndTimeLabel.SetText(_remainTimeSBB.sharedString, true);
    }

    /// <summary>Days when a day or more is left, else a clock: 2 days, 05:07:09, 07:09.</summary>
    public static void AppendRemainTime(StringBuilderBinder sbb_, TimeSpan left_)
    {
        if (left_.Days >= 1)
        {
            sbb_.Append(left_.Days).Append(StringRecord.Get(STRING_DAYS));
            return;
        }
        AppendClock(sbb_, left_);
    }

    public static void AppendClock(StringBuilderBinder sbb_, TimeSpan left_)
    {
        int hours = (int)left_.TotalHours;
        if (hours > 0) _Two(sbb_, hours).Append(":");
        _Two(sbb_, Math.Max(0, left_.Minutes)).Append(":");
        _Two(sbb_, Math.Max(0, left_.Seconds));
    }

    private static StringBuilderBinder _Two(StringBuilderBinder sbb, int value) => value < 10 ? sbb.Append("0").Append(value) : sbb.Append(value);

    /// <summary>The time to the next free take: hours and minutes above an hour, minutes and seconds from two minutes, else seconds.</summary>
    public static void AppendFreeRemainTime(StringBuilderBinder sbb_, TimeSpan left_)
    {
        if (left_.TotalHours > 1) sbb_.Append(left_.Hours).Append(StringRecord.Get(STRING_HOURS)).Append(" ").Append(left_.Minutes).Append(StringRecord.Get(STRING_MINUTES));
        else if (left_.Minutes >= 2) sbb_.Append(left_.Minutes).Append(StringRecord.Get(STRING_MINUTES)).Append(" ").Append(left_.Seconds).Append(StringRecord.Get(STRING_SECONDS));
        else sbb_.Append(left_.Seconds).Append(StringRecord.Get(STRING_SECONDS));
    }

    protected void _SetLimitedEditionTimeLabel(TimeSpan span_)
    {
        if (_limitedEditionRemainTimeLabelView == null) return;
        if (!_limitedEditionRemainTimeLabelView.Object.ActiveSelf) _limitedEditionRemainTimeLabelView.Object.SetActive(true);
        _limitedEditionRemainTimeLabelView.SetTimeLabel(span_, UITimeLabelView.TimeLabelViewType.UNTIL_DAY, true);
    }

    /// <summary>Why a product is locked: its time window is over, or the offer before it was not bought.</summary>
    protected void _SetUnLockConditionLabel(ShopData? data_)
    {
        if (data_ == null || _openConditionLabel == null) return;
        if (data_.IsUnlockItem())
        {
            _openConditionLabel.Object.SetActive(false);
            return;
        }
        var key = ShopManager.instance.FindCountLimitKeyData(data_.categoryType, data_.limitKey);
        if (key == null) return;
        try
        {
            switch (key.GetPurchaseConditionType())
            {
                case PurchaseConditionType.IMPOSSIBLE_TIME_OUT:
                    _openConditionLabel.SetText(StringRecord.Get(STRING_TIME_OUT), true);
                    _openConditionLabel.Object.SetActive(true);
                    break;
                case PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM:
                    if (key.GetRequireCountLimitKeyData() is { } required && ShopManager.instance.GetDataSearchByLimitKey(required.category, required.keyID) is { } first
                        && _openConditionSBB != null)
                    {
                        _openConditionLabel.SetText(_openConditionSBB.Clear().Append(StringFormat.Format(STRING_NEED_FIRST, first.GetTitle())).sharedString, true);
                        _openConditionLabel.Object.SetActive(true);
                    }
                    break;
                default:
                    _openConditionLabel.Object.SetActive(false);
                    break;
            }
        }
        catch (FormatException e) { LogManager.LogError(e.Message); }
    }

    // ---- the click ----

    /// <summary>
    /// A click checks the rotation and count limits before the buy handler sees the card; a locked product is the
    /// deal's to refuse. A tap on the price has passed the tap guard in the price view; a tap on the card takes it here.
    /// </summary>
    public void _OnClickPriceView(UIViewBase viewBase_)
    {
        if (_shopData == null || !ShopBuyDeal.TakeTap(viewBase_)) return;
        if (_shopData.rotationShopData is { } slot && !slot.CanBuyItem())
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(ShopManager.STRING_ROTATION_SOLD_OUT), null, null);
            return;
        }
        if (_shopData.IsLimitKeyData() && !_shopData.CanBuyByLimitCount())
        {
            int id = _shopData.GetLimitResetType() switch
            {
                ShopCountLimitResetType.MONTHLY => STRING_MONTHLY_USED,
                ShopCountLimitResetType.DAYILY => STRING_DAILY_USED,
                _ => ShopManager.STRING_ROTATION_SOLD_OUT,
            };
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(id), null, null);
            return;
        }
        delegateOnClickBuy?.Invoke(this);
    }
}
