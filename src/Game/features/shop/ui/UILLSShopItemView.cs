using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Shop.UI;

/// <summary>
/// The card of one product: look (normal or epic), title, reward, price or free mark, sale, count limit, lock,
/// sold-out state, time left, event reward, mileage and new mark. Event and sequence cards also list their
/// package's items, premium cards their summary, skin cards whether the hero is owned. The time-dependent parts
/// follow the clock every frame without building new text unless it changed.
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
    public const int STRING_DAYS = 8190374;
    public const int STRING_HOURS = 9100050;
    public const int STRING_MINUTES = 9100060;
    public const int STRING_SECONDS = 9100070;
    public const int STRING_NOT_OWNED = 8128001;
    public const int WIDTH = 276, HEIGHT = 196;
    protected static readonly Color EpicTint = Color.FromHex("3A2458F0");
    protected static readonly Color NormalTint = Color.FromHex("222C4AF0");

    /// <summary>What a tap on the card does once its rotation and count-limit checks pass.</summary>
    [NonContent] public Action<UILLSShopItemView>? delegateOnClickBuy;
    public Button button = null!;
    protected Sprite _bgSprite = null!;
    public Label titleLabel = null!, rewardLabel = null!, descriptionLabel = null!, priceLabel = null!, limitKeyCountLabel = null!, remainBuyCountLabel = null!, remainTimeLabel = null!, tagLabel = null!, openConditionLabel = null!;
    protected Sprite _rewardIcon = null!, _priceIcon = null!, _saleBadge = null!, _notiSprite = null!;
    protected SceneObject _priceBar = null!;
    private Label _saleLabel = null!;
    public SceneObject soldOutObject = null!, lockObject = null!, freeObject = null!;
    private readonly StringBuilderBinder _remainTimeSBB = new(32), _freeRemainTimeSBB = new(32), _limitKeyCountSBB = new(16), _rewardSBB = new(64);
    private long _shownRemainSeconds = long.MinValue, _shownFreeSeconds = long.MinValue;
    /// <summary>Where the title stands, and where it moves when a card kind gives its place to something else.</summary>
    protected System.Numerics.Vector3 _titleLabelDefaultPos, _titleLabelMovePos;

    public ShopData? shopData { get; private set; }
    public bool isFreeMark { get; private set; }

    private static Atlas? _itemAtlas;
    protected static Atlas ItemAtlas => _itemAtlas ??= Atlas.Get("useritem");

    /// <summary>A card of kind <typeparamref name="T"/> under <paramref name="parent"/>, hidden until it shows a product.</summary>
    public static T Create<T>(Placement parent, string name, float x, float y, Action<UILLSShopItemView>? onClickBuy) where T : UILLSShopItemView, new()
    {
        var button = LobbyWidgets.Button(parent, name, "panel", x, y, WIDTH, HEIGHT, 2, static () => { }, NormalTint);
        var view = button.Object.AddComponent<T>();
        view.button = button;
        view.delegateOnClickBuy = onClickBuy;
        button.OnClick.Clear();
        button.OnClick.Add(view._OnClickPriceView);
        view._bgSprite = button.Object.GetComponent<Sprite>()!;
        view._Build(button.Placement);
        view._titleLabelDefaultPos = view.titleLabel.Placement.LocalPosition;
        view._titleLabelMovePos = view._titleLabelDefaultPos;
        view.Init();
        view.Hide();
        return view;
    }

    /// <summary>The widgets every card has; a card kind adds its own after them.</summary>
    protected virtual void _Build(Placement p)
    {
        titleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 17, LobbyWidgets.Gold, 0, 76, 250, 26, 3, bold: true);
        tagLabel = LobbyWidgets.Label(p, "Tag", string.Empty, 12, Color.FromHex("FE99FFFF"), -100, 96, 70, 16, 4, bold: true);
        _rewardIcon = _ItemSprite(p, "RewardIcon", -90, 22, 56, 3);
        rewardLabel = LobbyWidgets.Label(p, "Reward", string.Empty, 15, LobbyWidgets.Text, 30, 30, 180, 44, 3, alignment: TextAlignment.Left);
        descriptionLabel = LobbyWidgets.Label(p, "Description", string.Empty, 12, LobbyWidgets.Secondary, 0, -18, 250, 34, 3);
        descriptionLabel.Overflow = LabelOverflow.ShrinkContent;
        limitKeyCountLabel = LobbyWidgets.Label(p, "LimitCount", string.Empty, 13, LobbyWidgets.Secondary, 90, 52, 90, 18, 3, alignment: TextAlignment.Right);
        remainBuyCountLabel = LobbyWidgets.Label(p, "RemainBuyCount", string.Empty, 13, LobbyWidgets.Cyan, -60, -46, 140, 18, 3, alignment: TextAlignment.Left);
        remainTimeLabel = LobbyWidgets.Label(p, "RemainTime", string.Empty, 13, LobbyWidgets.Secondary, 70, -46, 120, 18, 3, alignment: TextAlignment.Right);
        var priceBar = LobbyWidgets.Sprite(p, "PriceBar", "button", 0, -76, 200, 34, 3, LobbyWidgets.Cyan);
        _priceBar = priceBar.Object;
        _priceIcon = _ItemSprite(priceBar.Placement, "PriceIcon", -70, 0, 26, 4);
        priceLabel = LobbyWidgets.Label(priceBar.Placement, "Price", string.Empty, 17, LobbyWidgets.Dark, 14, 0, 150, 30, 4, bold: true);
        _saleBadge = LobbyWidgets.Sprite(p, "Sale", "white", 112, 78, 50, 24, 5, Color.FromHex("E0473CFF"));
        _saleLabel = LobbyWidgets.Label(_saleBadge.Placement, "Label", string.Empty, 13, LobbyWidgets.Text, 0, 0, 48, 22, 6, bold: true);
        _notiSprite = LobbyWidgets.Sprite(p, "NewMark", "white", -126, 86, 14, 14, 5, Color.FromHex("FF5A5AFF"));
        var free = LobbyWidgets.Sprite(p, "Free", "button", 0, -76, 200, 34, 5, Color.FromHex("5AD88CFF"));
        freeObject = free.Object;
        LobbyWidgets.Label(free.Placement, "Label", StringRecord.Get(STRING_FREE), 17, LobbyWidgets.Dark, 0, 0, 190, 30, 6, bold: true);
        var soldOut = LobbyWidgets.Sprite(p, "SoldOut", "white", 0, 0, WIDTH, HEIGHT, 7, Color.FromHex("000000B0"));
        soldOutObject = soldOut.Object;
        LobbyWidgets.Label(soldOut.Placement, "Label", StringRecord.Get(STRING_SOLD_OUT), 24, Color.FromHex("FF8181FF"), 0, 0, 250, 40, 8, bold: true);
        var locked = LobbyWidgets.Sprite(p, "Lock", "white", 0, 0, WIDTH, HEIGHT, 7, Color.FromHex("000000C0"));
        lockObject = locked.Object;
        openConditionLabel = LobbyWidgets.Label(locked.Placement, "OpenCondition", string.Empty, 15, LobbyWidgets.Text, 0, 0, 250, 60, 8);
    }

    public override int GetWidth() => WIDTH;
    public override int GetHeight() => HEIGHT;

    /// <summary>Recolours a button in all its states; the button would otherwise return to the colour it was made with.</summary>
    public static void Tint(Button button_, Color color_)
    {
        button_.HoverColor = Color.Lerp(color_, Color.White with { A = color_.A }, 0.08f);
        button_.PressedColor = Color.Lerp(color_, Color.Black with { A = color_.A }, 0.15f);
        button_.DisabledColor = color_.WithAlpha(color_.Alpha * 0.5f);
        button_.DefaultColor = color_;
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

    public void Hide()
    {
        shopData = null;
        Object.SetActive(false);
    }

    public bool isShown => Object.ActiveSelf && shopData != null;

    /// <summary>Takes the product a card kind shows and shows the card; false (the card hidden) for none or a dropped one.</summary>
    protected bool _Take(ShopData? data_)
    {
        if (data_ == null || data_.isDestroy)
        {
            Hide();
            return false;
        }
        shopData = data_;
        Object.SetActive(true);
        return true;
    }

    /// <summary>Shows a product; none, or one the catalogue has dropped, hides the card.</summary>
    public virtual void SetView(ShopData? data_)
    {
        if (!_Take(data_)) return;
        data_ = shopData!;
        bool epic = data_.IsEpic();
        Tint(button, epic ? EpicTint : NormalTint);
        lockObject.SetActive(!data_.IsUnlockItem());
        tagLabel.Text = epic ? StringRecord.Get(STRING_EPIC) : string.Empty;
        titleLabel.Text = data_.GetTitle();
        _SetReward(data_);
        descriptionLabel.Text = data_ switch
        {
            { categoryType: ShopCategoryType.PREMIUM } => data_.GetSummuryString(),
            ShopDataSkin skin => skin.GetPurchaseConditionType() == ShopDataSkin.PurchaseConditionType.IMPOSSIBLE_NOT_OWN_CHARACTER ? StringRecord.Get(STRING_NOT_OWNED) : string.Empty,
            _ => data_.GetDescription(),
        };
        if (data_.GetEventRewardData() is { } ev && ev.IsActiveEvent())
            descriptionLabel.Text = string.Format(StringRecord.Get(STRING_EVENT_REWARD), ev.GetRemainCount());
        _SetSale(data_.sale);
        _SetLimitKeyCount(data_);
        _SetPrice(data_);
        _notiSprite.Object.SetActive(data_.IsActiveNewMark());
        remainBuyCountLabel.Text = data_.GetBuyAvailableExplainText();
        bool soldOut;
        if (data_.categoryType == ShopCategoryType.ROTATION)
        {
            soldOut = !data_.CanBuyByRotationBuyCount();
            remainBuyCountLabel.Object.SetActive(!soldOut);
        }
        else
        {
            bool hasKey = data_.IsLimitKeyData(), canBuy = data_.CanBuyByLimitCount();
            soldOut = hasKey && !canBuy;
            remainBuyCountLabel.Object.SetActive(hasKey && canBuy);
        }
        soldOutObject.SetActive(soldOut);
        remainTimeLabel.Object.SetActive(data_.endTime.HasValue && !soldOut);
        _shownRemainSeconds = long.MinValue;
        _shownFreeSeconds = long.MinValue;
        _UpdateLockByCountLimit();
        _UpdateFreePurchaseView();
    }

    private void _SetReward(ShopData data_)
    {
        var item = data_.GetMainItem() ?? data_.rewardItem;
        _rewardIcon.Object.SetActive(item != null);
        if (item != null) _rewardIcon.SpriteName = UIData.GetItemIconImageName(item.itemType, item.index, -1);
        _rewardSBB.Clear();
        if (data_ is ShopDataSkin skin)
            _rewardSBB.Append(skin.skinRecordInfo != null ? StringRecord.Get(skin.skinRecordInfo.NameID) : string.Empty);
        else if (data_.categoryType is ShopCategoryType.EVENT or ShopCategoryType.SEQUENCE or ShopCategoryType.PREMIUM && data_.GetRewardPack() is { } pack)
        {
            // a package card lists what is inside
            int shown = 0;
            foreach (var inner in pack.itemRewards)
            {
                if (inner == null) continue;
                if (shown++ == 3) break;
                if (shown > 1) _rewardSBB.Append("\n");
                _rewardSBB.Append(inner.GetNameString()).Append(" x").Append(inner.GetItemAmount());
            }
        }
        else if (item != null)
        {
            _rewardSBB.Append(item.GetNameString()).Append(" x").Append(item.GetItemAmount().ToString("n0"));
            if (data_.categoryType is ShopCategoryType.GEM or ShopCategoryType.GOLD ? data_.GetBonusPercent() > 0 : data_.bonus >= 1)
                _rewardSBB.Append(data_.categoryType is ShopCategoryType.GEM or ShopCategoryType.GOLD ? "  [F2C14EFF]+" + data_.GetBonusPercent() + "%[-]" : "  [F2C14EFF]+" + data_.bonus + "[-]");
        }
        if (data_.mileagePoint > 0 && !data_.IsFree()) _rewardSBB.Append("\n[AAB4D0FF]+").Append(data_.mileagePoint).Append(' ').Append(UIData.GetItemName(UserItemType.POINT, (int)UserItemPointType.MILEAGE, -1)).Append("[-]");
        rewardLabel.Text = _rewardSBB.bindedString;
    }

    protected void _SetSale(int sale_)
    {
        _saleBadge.Object.SetActive(sale_ >= 1);
        if (sale_ >= 1) _saleLabel.Text = sale_ + "%";
    }

    protected void _SetLimitKeyCount(ShopData data_)
    {
        var key = ShopManager.instance.FindCountLimitKeyData(data_.categoryType, data_.limitKey);
        limitKeyCountLabel.Object.SetActive(key != null);
        if (key == null) return;
        _limitKeyCountSBB.Clear().Append(key.GetCurrentCount()).Append(" / ").Append(key.limitMaxCount);
        limitKeyCountLabel.Text = _limitKeyCountSBB.bindedString;
    }

    protected void _SetPrice(ShopData data_)
    {
        _priceIcon.SpriteName = data_.priceImageName;
        _priceIcon.Object.SetActive(!string.IsNullOrEmpty(data_.priceImageName));
        bool canPay = data_.IsSufficiency();
        priceLabel.Text = (canPay ? string.Empty : "[FF5A5AFF]") + data_.payPrice.ToString("n0") + (canPay ? string.Empty : "[-]");
    }

    /// <summary>Once a frame: time left, the lock of a sequence offer and the free take's countdown.</summary>
    public void UpdateView()
    {
        if (shopData == null || shopData.isDestroy || !isShown) return;
        _UpdateRemainTime();
        _UpdateLockByCountLimit();
        _UpdateFreePurchaseView();
    }

    private void _UpdateRemainTime()
    {
        if (shopData == null) return;
        if (shopData.endTime is { } end && remainTimeLabel.Object.ActiveSelf)
        {
            var left = end - ServerTime.utcNow;
            long seconds = (long)Math.Floor(left.TotalSeconds);
            if (seconds != _shownRemainSeconds)
            {
                _shownRemainSeconds = seconds;
                _remainTimeSBB.Clear();
                AppendRemainTime(_remainTimeSBB, left);
                remainTimeLabel.Text = _remainTimeSBB.bindedString;
            }
        }
    }

    /// <summary>Resets the once-a-frame countdowns so the next frame writes them afresh.</summary>
    protected void _ResetCountdowns()
    {
        _shownRemainSeconds = long.MinValue;
        _shownFreeSeconds = long.MinValue;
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

    protected void _UpdateLockByCountLimit()
    {
        if (shopData == null) return;
        var key = ShopManager.instance.FindCountLimitKeyData(shopData.categoryType, shopData.limitKey);
        var condition = key?.GetPurchaseConditionType() ?? PurchaseConditionType.NONE;
        bool locked = key != null && condition is PurchaseConditionType.IMPOSSIBLE_TIME_OUT or PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM or PurchaseConditionType.FAIL or PurchaseConditionType.NONE;
        if (lockObject.ActiveSelf != locked) lockObject.SetActive(locked);
        if (!locked) return;
        string reason = condition switch
        {
            PurchaseConditionType.IMPOSSIBLE_TIME_OUT => StringRecord.Get(STRING_TIME_OUT),
            PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM when key!.GetRequireCountLimitKeyData() is { } required
                && ShopManager.instance.GetDataSearchByLimitKey(required.category, required.keyID) is { } first => string.Format(StringRecord.Get(STRING_NEED_FIRST), first.GetTitle()),
            _ => string.Empty,
        };
        if (openConditionLabel.Text != reason) openConditionLabel.Text = reason;
    }

    protected void _UpdateFreePurchaseView()
    {
        isFreeMark = false;
        if (shopData == null) return;
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(shopData.shopIndex);
        if (free == null || !free.IsActive(UILayerType.MAX))
        {
            if (freeObject.ActiveSelf) freeObject.SetActive(false);
            return;
        }
        if (free.GetRemainFreeCount() < 1)
        {
            if (freeObject.ActiveSelf) freeObject.SetActive(false);
            var left = free.GetRemainTime();
            long seconds = (long)left.TotalSeconds;
            if (seconds == _shownFreeSeconds) return;
            _shownFreeSeconds = seconds;
            _freeRemainTimeSBB.Clear();
            AppendFreeRemainTime(_freeRemainTimeSBB, left);
            remainTimeLabel.Object.SetActive(true);
            remainTimeLabel.Text = _freeRemainTimeSBB.bindedString;
            return;
        }
        isFreeMark = true;
        if (!freeObject.ActiveSelf) freeObject.SetActive(true);
        if (_notiSprite.Object.ActiveSelf) _notiSprite.Object.SetActive(false);
    }

    /// <summary>The time to the next free take: hours and minutes above an hour, minutes and seconds from two minutes, else seconds.</summary>
    public static void AppendFreeRemainTime(StringBuilderBinder sbb_, TimeSpan left_)
    {
        if (left_.TotalHours > 1) sbb_.Append(left_.Hours + left_.Days * 24).Append(StringRecord.Get(STRING_HOURS)).Append(" ").Append(left_.Minutes).Append(StringRecord.Get(STRING_MINUTES));
        else if (left_.Minutes >= 2) sbb_.Append(left_.Minutes).Append(StringRecord.Get(STRING_MINUTES)).Append(" ").Append(left_.Seconds).Append(StringRecord.Get(STRING_SECONDS));
        else sbb_.Append(Math.Max(0, (int)left_.TotalSeconds)).Append(StringRecord.Get(STRING_SECONDS));
    }

    /// <summary>A click checks the rotation and count limits before the buy handler sees the card; a locked product is the deal's to refuse.</summary>
    internal void _OnClickPriceView()
    {
        if (shopData == null || !UITouchBlocker.TryLock(0.4f)) return;
        if (shopData.rotationShopData is { } slot && !slot.CanBuyItem())
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(ShopManager.STRING_ROTATION_SOLD_OUT), null, null);
            return;
        }
        if (shopData.IsLimitKeyData() && !shopData.CanBuyByLimitCount())
        {
            int id = shopData.GetLimitResetType() switch { ShopCountLimitResetType.MONTHLY => 8130726, ShopCountLimitResetType.DAYILY => 8130738, _ => ShopManager.STRING_ROTATION_SOLD_OUT };
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(id), null, null);
            return;
        }
        delegateOnClickBuy?.Invoke(this);
    }
}
