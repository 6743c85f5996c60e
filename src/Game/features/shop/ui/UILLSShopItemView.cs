/*
 * Drives one shop product card in two passes that share the product held in _shopData. After Init,
 * SetView takes a product through _Take and runs the setters in a fixed order, since later ones
 * read flags and widget states left by earlier ones. From then on OnUpdate corrects the parts that
 * change with server time: countdowns, event reward, limited-edition tag, lock and free take.
 * Clicks go the other way, through _OnClickPriceView and its limit checks to delegateOnClickBuy.
 * Hide drops the product, which stops the per-frame steps, while UnInit also lets go of the text
 * builders and reward arrays, which Init does not make again.
 */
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
    public const int STRING_DAYS = 8190374;
    public const int STRING_HOURS = 9100050;
    public const int STRING_MINUTES = 9100060;
    public const int STRING_SECONDS = 9100070;
    public const int STRING_MONTHLY_USED = 8130726;
    public const int STRING_DAILY_USED = 8130738;
    public const int WIDTH = 276, HEIGHT = 196;
    /// <summary>
    /// Cast to UILayerType and handed to IsActive when the free take is looked up each frame.
    /// </summary>
    private const int SHOW_CONDITION_ACTIVE_MAIN_LAYER = 305;

    // the six colours of the card template; white until the template sets them
    public Color defaultDotBgColor = Color.White, epicDotBgColor = Color.White;
    public Color defaultTextColor = Color.White, epicTextColor = Color.White;
    public Color defaultMultipleViewColor = Color.White, epicMultipleViewColor = Color.White;

    /// <summary>
    /// The widgets from here on are optional: a template may leave them null, so the setters test
    /// for null before they touch one.
    /// </summary>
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
    /// <summary>
    /// Views and amount labels are walked in separate loops and get the same content throughout, so
    /// the arrays need not match in length and may hold null entries.
    /// </summary>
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
    /// <summary>
    /// The two places of the mileage card; _SetMileageView picks one from what else the card is
    /// showing and sets Z to 0.
    /// </summary>
    public Vector2 _mileageItemUpPos, _mileageItemDownPos;
    protected ShopData? _shopData;
    /// <summary>
    /// The default place goes with a shown limited-edition tag, the move place with a hidden one.
    /// Init makes them equal, so the title stays put unless a subclass gives the second another
    /// value after Init.
    /// </summary>
    protected Vector3 _titleLabelDefaultPos, _titleLabelMovePos;
    /// <summary>Set by the list's owner; called with this card once its checks pass.</summary>
    [Engine.Content.NonContent] public OnClickCallBack? delegateOnClickBuy;
    /// <summary>
    /// One builder per text, cleared and refilled at each rebuild. They become null in UnInit,
    /// which is why the setters test them before use and then hide their widget or return.
    /// </summary>
    private StringBuilderBinder? _rewardItemAmountSBB = new(32), _rewardSubItemAmountSBB = new(32), _openConditionSBB = new(32), _saleValueSBB = new(4),
        _limitKeyCountSBB = new(16), _multipleSBB = new(8), _remainTimeSBB = new(128), _itemScaleSBB = new(8), _eventRewardItemAmountSBB = new(32),
        _freeRemainTimeSBB = new(32);
    /// <summary>
    /// Where the new mark stood at Init; _SetNewMarkSprite returns it there when no epic tag is
    /// shown and uses _notiMovePos when one is.
    /// </summary>
    protected Vector3 _notiDefaultPos;
    [Engine.Content.ContentField] protected Vector3 _notiMovePos = new(37, 198, 0);
    /// <summary>
    /// Set by _SetEventRewardView. It tells the frame step whether there is a running event to
    /// watch, and _SetMileageView that the lower row is taken.
    /// </summary>
    protected bool _isActiveEventRewardView;
    /// <summary>
    /// Recomputed every frame by _UpdateFreePurchaseView and read by _SetNewMarkSprite, which keeps
    /// the new mark hidden while it is true.
    /// </summary>
    protected bool _isFreeMark;
    /// <summary>
    /// True while main-item amounts are written on the card; _PlacePicture and _SetMileageView both
    /// read it, so _SetRewardItemView has to run before them.
    /// </summary>
    protected bool _isRewardItemView;
    protected bool _isSubRewardItemView;
    // the time texts are rebuilt only when their second changes
    private long _shownRemainSeconds = long.MinValue, _shownFreeSeconds = long.MinValue;
    /// <summary>
    /// Stays true through UnInit, so the price view's own Init runs at most once for this card.
    /// </summary>
    private bool _initialized;

    public ShopData? shopData => _shopData;
    public bool isFreeMark => _isFreeMark;
    public bool isShown => Object.ActiveSelf && _shopData != null;
    public bool isRewardItemView => _isRewardItemView;
    public bool isActiveEventRewardView => _isActiveEventRewardView;
    public Vector3 titlePosition => _titleLabel?.Placement.LocalPosition ?? default;

    /// <summary>
    /// Fetched on first use and then kept in a static field, so cards and their subclasses share
    /// one atlas.
    /// </summary>
    private static Atlas? _itemAtlas;
    protected static Atlas ItemAtlas => _itemAtlas ??= Atlas.Get("useritem");

    /// <summary>Recolours a button in all its states; the button would otherwise return to the colour it was made with.</summary>
    public static void Tint(Button button_, Color color_)
    {
        // The lerp target takes the button's own alpha, so hovering or pressing shifts the shade
        // without changing opacity. A channel at 50% goes to 54% on hover (8% of the way to white)
        // and 42.5% when pressed (15% of the way to black); the disabled state keeps the shade and
        // halves the alpha.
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
            // Price view and card share one handler, which therefore gets either of them as its
            // argument.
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
            // The mileage item is the one item view given a tooltip here.
            _mileageItemView.SetUseTooltip(true);
        }
        // The places the widgets have at this moment become the resting places, so the template
        // must have laid them out before Init runs.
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
        // The nested views are released while the arrays still hold them; the arrays are emptied
        // only afterwards, and later loops over them do nothing.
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
        // Dropping the product as well as the object makes isShown false and lets OnUpdate and
        // clicks fall through at their null checks.
        _shopData = null;
        Object.SetActive(false);
    }

    /// <summary>Takes the product a card kind shows and shows the card; false (the card hidden) for none or a dropped one.</summary>
    protected bool _Take(ShopData? data_)
    {
        // A product can be marked destroyed while a list still holds it, so the flag is tested
        // along with null.
        if (data_ == null || data_.isDestroy)
        {
            Hide();
            return false;
        }
        _shopData = data_;
        Object.SetActive(true);
        // No real countdown equals long.MinValue, so the next frame writes both time texts anew.
        // Without the reset, a new product with the same seconds left as the last one would keep
        // the old text.
        _shownRemainSeconds = _shownFreeSeconds = long.MinValue;
        return true;
    }

    // ---- showing a product ----

    public virtual void SetView(ShopData? shopData_)
    {
        // _Take stores the product in _shopData before any setter runs; those without a parameter
        // read it from there.
        if (!_Take(shopData_)) return;
        var data = _shopData!;
        bool epic = data.IsEpic();
        _SetBgSprite(epic ? EPIC_BG_SPRITE_NAME : DEFAULT_BG_SPRITE_NAME);
        _SetTitleLabelColor(epic ? epicTextColor : defaultTextColor);
        _SetDotBgColor(epic ? epicDotBgColor : defaultDotBgColor);
        _SetActiveLock(!data.IsUnlockItem());
        // Must come before _SetNewMarkSprite, which looks at whether the tag is active to place
        // the mark.
        _SetEpicTag(epic);
        _SetTitleLabel(data.GetTitle());
        _SetDescriptionLabel(string.Empty);
        _SetSaleLabel();
        _SetLimitKeyCount();
        // A named image wins and hides the item view. Without one, the reward item is drawn in its
        // place, and with neither, both stay hidden.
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
        // The tag starts hidden and the title in the matching place; the frame steps turn the tag
        // on when an edition or a sequence window is running.
        _SetLimitedEditionTagWidget(false);
        _SetPositionTitleLabel(_titleLabelMovePos);
        _SetGoodsIconTexture(false);
        _SetMultipleView();
        _SetScaleView();
        _SetPriceView(data, false);
        _SetRewardItemView();
        _SetRewardSubItemView();
        // Needs _isRewardItemView, which _SetRewardItemView has just settled.
        _PlacePicture();
        _SetNewMarkSprite(data.IsActiveNewMark());
        _SetRemainBuyCountLabel(data.GetBuyAvailableExplainText());
        _SetActiveRemainTime(data.endTime.HasValue);
        _SetSummaryString();
        // Rotation products are limited by their rotation buy count, so either the sold-out cover
        // or the remaining count is shown. Others go by the limit key: without a key neither
        // appears, with a key one of the two does.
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
            // Undoes the earlier switch made from endTime: a product sold out under its key shows
            // no time left.
            if (soldOut) _SetActiveRemainTime(false);
        }
        _SetEventRewardView(data);
        // Comes last because it reads the active state of the count widget, sold-out cover,
        // summary and event reward; run earlier, it would place the mileage card by what the
        // previous product showed.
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
        // A null texture leaves the present picture in place; showing or hiding it is the bool
        // overload's part.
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
        // The frame steps call this continually, so SetActive is reached only when the state
        // really changes.
        if (_limitedEditionTagWidget != null && _limitedEditionTagWidget.Object.ActiveSelf != active_) _limitedEditionTagWidget.Object.SetActive(active_);
    }

    protected void _SetActiveLock(bool active_)
    {
        if (_unlockConditionWidget != null && _unlockConditionWidget.Object.ActiveSelf != active_) _unlockConditionWidget.Object.SetActive(active_);
    }

    /// <summary>
    /// Called from SetView and from the edition and lock steps every frame, so an override must be
    /// cheap and give the same result when repeated.
    /// </summary>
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
        // The fraction is cut off before display: a price of 4.99 shows as 4.
        _priceView.SetPrice((int)Math.Floor(shopData_.price), shopData_.priceType, -1);
        _priceView.SetViewItemImageColor(Color.White);
    }

    protected void _SetSaleLabel()
    {
        if (_saleLabelView == null) return;
        // A sale below 1 means there is nothing to announce and the label is hidden; a sale of 30
        // reads "30%".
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
        // The key is looked up only for products that have limit data. A missing key hides the
        // label; a current count of 2 with a maximum of 5 reads "2 / 5".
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
        // Follows the sale label's rule: below 1 the view is hidden, and 150 reads "150%".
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
        // The item amount already includes the bonus, which is why the bonus is subtracted below:
        // an amount of 12 with a bonus of 2 is split into 10 and 2.
        long amount = reward.GetItemAmount();
        if (_shopData.categoryType is ShopCategoryType.GEM or ShopCategoryType.GOLD)
        {
            int percent = _shopData.GetBonusPercent();
            // Gems and gold show this view only for a bonus of at least 1 percent, for example
            // "+20%". With less, the plain amount is still written, but to a hidden view.
            _multipleView.Object.SetActive(percent > 0);
            if (percent < 1) _multipleSBB.Append(amount);
            else _multipleSBB.Append("+").Append(percent).Append("%");
        }
        else
        {
            // A single item needs no amount, so the view appears from 2 upwards; without a bonus
            // it shows just the amount.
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
        // Categories other than gems and gold leave main null, and the same loops then hide the
        // views and labels instead of filling them.
        var main = _shopData is { categoryType: ShopCategoryType.GEM or ShopCategoryType.GOLD } ? _shopData.GetMainItem() : null;
        foreach (var view in _rewardItemViews)
        {
            if (view == null) continue;
            view.Object.SetActive(main != null);
            if (main != null) view.SetView(main, false);
        }
        foreach (var label in _rewardItemAmountLabels) label?.Object.SetActive(main != null);
        if (main == null || _rewardItemAmountSBB == null) return;
        // Set only once there is an item and a builder to write with, so the picture moves aside
        // only when amounts really stand beside it.
        _isRewardItemView = true;
        _rewardItemAmountSBB.Clear();
        UIUserItemView.AppendGrouped(_rewardItemAmountSBB, main.GetItemAmount());
        foreach (var label in _rewardItemAmountLabels) label?.SetText(_rewardItemAmountSBB.sharedString, true);
    }

    /// <summary>The picture stands in the middle of its band, or at the left when the amounts are written beside it.</summary>
    private void _PlacePicture()
    {
        // Only X is replaced; Y and Z stay as the template set them. Both pictures are moved,
        // though SetView shows at most one of them.
        float x = _isRewardItemView ? -80 : 0;
        if (_goodsIconSprite != null) _goodsIconSprite.Placement.LocalPosition = _goodsIconSprite.Placement.LocalPosition with { X = x };
        if (_userItemView != null) _userItemView.Placement.LocalPosition = _userItemView.Placement.LocalPosition with { X = x };
    }

    /// <summary>The gold a gem product also gives is written under the gems; its own card stays hidden.</summary>
    protected void _SetRewardSubItemView()
    {
        _isSubRewardItemView = false;
        foreach (var view in _rewardSubItemViews) view?.Object.SetActive(false);
        // Asked only of gem products; for the rest gold stays null, which hides the labels and
        // leaves _isSubRewardItemView false.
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
        // A null summary is treated like an empty one: the view is hidden and its old text left
        // alone.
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
        // Reads the tag's live state, so _SetEpicTag must have run for the same product first.
        _notiSprite.Placement.LocalPosition = _epicTagView != null && _epicTagView.Object.ActiveSelf ? _notiMovePos : _notiDefaultPos;
    }

    protected void _SetEventRewardView(ShopData? shopData_)
    {
        // The two containers replace each other, so a template lacking either has no event reward
        // part and the flag is left untouched.
        if (_notEventRewardContainerView == null || _eventRewardContainerView == null) return;
        var ev = shopData_?.GetEventRewardData();
        // Also the way back: when _UpdateEventReward finds the event over, it calls this method
        // again and this branch restores the normal container.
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
        // Without key info the description with its remaining count is already written, and the
        // item and its amount are left as they are.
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
        // No mileage is shown for a product without points or for one that IsFree reports as free.
        if (_shopData.mileagePoint <= 0 || _shopData.IsFree())
        {
            if (_mileageItemView.Object.ActiveSelf) _mileageItemView.Object.SetActive(false);
            return;
        }
        if (!_mileageItemView.Object.ActiveSelf) _mileageItemView.Object.SetActive(true);
        _mileageItemView.SetView(UserItemType.POINT, (int)UserItemPointType.MILEAGE, _shopData.mileagePoint, 0);
        // Any one of these occupies the lower row and sends the mileage card to its upper place.
        // They are read from the widgets and flags as they stand now, so this must run after the
        // steps that set them.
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
        // The order counts: the lock step writes the same tag and title place as the
        // limited-edition step before it, so its choice stands at the end of the frame. The free
        // step comes last because it may place the mileage card again.
        _UpdateRemainTime();
        _UpdateEventReward();
        _UpdateLimitedEdition();
        _UpdateLockByCountLimit();
        _UpdateFreePurchaseView();
    }

    /// <summary>
    /// Checked every frame because a product accepted by _Take can be marked destroyed later. The
    /// null-forgiving uses of _shopData in the frame steps rely on it.
    /// </summary>
    private bool _HasLiveProduct => _shopData != null && !_shopData.isDestroy;

    private void _UpdateRemainTime()
    {
        if (!_HasLiveProduct || _shopData!.endTime is not { } end) return;
        _SetRemainTime(end - ServerTime.utcNow);
    }

    private void _UpdateEventReward()
    {
        // Watches only for the end of a shown event. One that starts later, or a changed remaining
        // count, appears with the next SetView.
        if (!_HasLiveProduct || !_isActiveEventRewardView) return;
        if (_shopData!.GetEventRewardData() is not { } ev || !ev.IsActiveEvent()) _SetEventRewardView(_shopData);
    }

    private void _UpdateLimitedEdition()
    {
        if (!_HasLiveProduct || !_shopData!.IsLimitedEditionItem()) return;
        var limited = ShopManager.instance.limitedItemMgr;
        // Besides the product being a limited edition, the manager must be in its limited mode;
        // otherwise this step leaves tag and title alone.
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
        // With no count-limit key there is no sequence to wait for, so tag and lock are cleared
        // and the title takes its untagged place.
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
                    // The window runs the configured number of days from the required key's
                    // uptTime. With 3 days and a uptTime of Monday noon, Wednesday noon leaves one
                    // day. A missing config counts as 0 days, so the window then ends at uptTime
                    // itself.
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
            // These two cases have a reason to tell the player, so the condition label is filled
            // here; the default case locks without touching that label.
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
        // Cleared before anything else, so each early return below leaves the mark off and only an
        // available free take sets it again.
        _isFreeMark = false;
        if (_freePurchaseView == null || _shopData == null) return;
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(_shopData.shopIndex);
        // No free entry, or one not active for this layer: the card goes back to an ordinary price
        // with no countdown and no free object.
        if (free == null || !free.IsActive((UILayerType)SHOW_CONDITION_ACTIVE_MAIN_LAYER))
        {
            if (_freePurchaseView.Object.ActiveSelf) _freePurchaseView.Object.SetActive(false);
            _SetPriceView(_shopData, false);
            _SetFreeObject(false);
            return;
        }
        // The free take is used up for now: the price stays visible beside a countdown to the next
        // one. Otherwise the free object replaces the price.
        if (free.GetRemainFreeCount() < 1)
        {
            var left = free.GetRemainTime();
            long seconds = (long)Math.Floor(left.TotalSeconds);
            if (seconds != _shownFreeSeconds && _freeRemainTimeSBB != null)
            {
                // Stored before the text is built, so a failing format is logged once per changed
                // second and not on every frame; the label then gets an empty time.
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
            // SetView may have switched the new mark on before this step found the free take, so
            // it is taken down here.
            if (_notiSprite != null && _notiSprite.Object.ActiveSelf) _notiSprite.Object.SetActive(false);
        }
        // The countdown view has just been shown or hidden, and it is one of the things that push
        // the mileage card up.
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
        // Whole seconds decide whether to redraw: 61.9 and 61.2 both floor to 61, so the second
        // call returns without building a string.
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
        // From one day on, smaller units are dropped: 47 hours reads as 1 with the day text.
        if (left_.Days >= 1)
        {
            sbb_.Append(left_.Days).Append(StringRecord.Get(STRING_DAYS));
            return;
        }
        AppendClock(sbb_, left_);
    }

    public static void AppendClock(StringBuilderBinder sbb_, TimeSpan left_)
    {
        // Total hours are used so that a direct caller with a day or more gets the whole span: 26
        // hours begins with "26:". Zero hours are left out, and a span already past is held at
        // "00:00" by the Max calls instead of showing minus signs.
        int hours = (int)left_.TotalHours;
        if (hours > 0) _Two(sbb_, hours).Append(":");
        _Two(sbb_, Math.Max(0, left_.Minutes)).Append(":");
        _Two(sbb_, Math.Max(0, left_.Seconds));
    }

    private static StringBuilderBinder _Two(StringBuilderBinder sbb, int value) => value < 10 ? sbb.Append("0").Append(value) : sbb.Append(value);

    /// <summary>The time to the next free take: hours and minutes above an hour, minutes and seconds from two minutes, else seconds.</summary>
    public static void AppendFreeRemainTime(StringBuilderBinder sbb_, TimeSpan left_)
    {
        // Values are not padded as in the clock, and the unit texts come from the string table:
        // 2:05:30 gives 2 hours and 5 minutes, and 5:07 gives 5 minutes and 7 seconds.
        if (left_.TotalHours > 1) sbb_.Append(left_.Hours).Append(StringRecord.Get(STRING_HOURS)).Append(" ").Append(left_.Minutes).Append(StringRecord.Get(STRING_MINUTES));
        else if (left_.Minutes >= 2) sbb_.Append(left_.Minutes).Append(StringRecord.Get(STRING_MINUTES)).Append(" ").Append(left_.Seconds).Append(StringRecord.Get(STRING_SECONDS));
        else sbb_.Append(left_.Seconds).Append(StringRecord.Get(STRING_SECONDS));
    }

    protected void _SetLimitedEditionTimeLabel(TimeSpan span_)
    {
        if (_limitedEditionRemainTimeLabelView == null) return;
        // Made visible on first need, because the frame steps call this only while a
        // limited-edition or sequence window applies.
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
        // Without a key there is no reason to name, so the label keeps its present text and state.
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
                    // The required key leads to the product that must be bought first, whose title
                    // goes into the message. If either lookup finds nothing, the label is left as
                    // it was.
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
        // The null test comes first, so a card without a product does not use up the tap guard.
        if (_shopData == null || !ShopBuyDeal.TakeTap(viewBase_)) return;
        // The rotation slot is asked before the limit key, so a product failing both gives one
        // popup, the rotation one.
        if (_shopData.rotationShopData is { } slot && !slot.CanBuyItem())
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(ShopManager.STRING_ROTATION_SOLD_OUT), null, null);
            return;
        }
        if (_shopData.IsLimitKeyData() && !_shopData.CanBuyByLimitCount())
        {
            // The message follows the reset period: monthly and daily limits have their own text,
            // and any other type falls back to the rotation sold-out text.
            int id = _shopData.GetLimitResetType() switch
            {
                ShopCountLimitResetType.MONTHLY => STRING_MONTHLY_USED,
                ShopCountLimitResetType.DAYILY => STRING_DAILY_USED,
                _ => ShopManager.STRING_ROTATION_SOLD_OUT,
            };
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(id), null, null);
            return;
        }
        // The handler gets the card itself, even when the tap came from the price view, so it can
        // read shopData from its argument.
        delegateOnClickBuy?.Invoke(this);
    }
}
