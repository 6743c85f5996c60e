/*
 * Shows the quick-buy popup for the building-stack buff, either as a shop product or as a mail
 * item. A ResetData overload must set the product or mail before a refresh, which otherwise
 * changes nothing, and closing the popup forgets both. _OnRefresh fills the texts, buttons and
 * picture from whichever is set, with the mail taking precedence. OnUpdate then rotates the icon,
 * counts down the running buff and refreshes again when the product's free purchases appear or run
 * out. Buying goes through the deal base class, while using a mail item goes through the mail's
 * receive callback.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.Randomness;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Shop.UI;

/// <summary>
/// A building-stack buff item waiting in the mail box, as the quick-buy popup sees it: the days it runs and how
/// to receive it (success, failure). The mail box makes it; the shop never names the mail.
/// </summary>
public sealed record BuildingStackMail(int applyPeriod, Action<Action?, Action?> receive);

/// <summary>
/// The building-stack buff of the base, as a product to buy or as a mail item to use. Either way it shows whether
/// a stack buff runs and how long it still lasts, and an icon that changes every two seconds.
/// </summary>
public sealed class UILLQBPLayoutBuildingStackProduct : UILLQBPLayoutDealBase, ShopBuyDeal.IDealHost
{
    /// <summary>
    /// The contracts are looked up on each use, so they have to be registered by the time the popup
    /// needs them, not when this type loads.
    /// </summary>
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IBase _base => ContractRegistry.Get<IBase>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int STRING_CANCEL = 8110020, STRING_MAIL_TITLE = 8130310, STRING_DAYS = 8190374, STRING_MAIL_DESCRIPTION = 9200784;
    public const int STRING_DAY_HOUR = 8180065, STRING_HOUR_MINUTE = 8180066, STRING_MINUTE_SECOND = 8180067, STRING_SECOND = 8180068;
    public const int STRING_GO_BASE_TITLE = 9400814, STRING_GO_BASE_TEXT = 8140191, STRING_USE = 8110160;
    public const int FALLBACK_TEXTURE = 5600004;
    public const float ICON_EXPIRE_SEC = 2.0f;
    public const int SOUND_USE = 60;

    /// <summary>The building-stack buff: whether one is valid now and when it ends.</summary>
    private static (bool valid, DateTime? endTime) _BuildingStackBuff()
        => _gameBuffs.BuffOf(GameBuffSourceType.BUILDING_BUFF, Game.Net.GameBuffType.BUILDING_STACK_BUFF) is { } buff
            ? (buff.isValid, buff.endTime)
            : (false, null);

    /// <summary>
    /// Positions in this array are the values kept in _iconIndex and _iconImageIndexList.
    /// </summary>
    private static readonly string[] _iconImageNames =
    {
        UIData.CLAN_VALORIUM_SUPPORT_IMAGE_NAME, UIData.BASEMENT_DISPATCH_SUPPORT_IMAGE_NAME, UIData.CLAN_COVER_ACQUIRE_SUPPORT_IMAGE_NAME,
        UIData.CLAN_DISTRIBUTION_MANAGEMENT_PERIOD_IMAGE_NAME,
    };

    /// <summary>
    /// At most one of these two drives the display: when the mail is set, the product is ignored
    /// even if it is still here.
    /// </summary>
    private ShopData? _progressShopData;
    private BuildingStackMail? _progressMailData;
    /// <summary>
    /// Set by _RefreshButtons and compared in OnUpdate with the current free count, to notice when
    /// the buttons are out of date.
    /// </summary>
    private bool _isFree;
    /// <summary>
    /// The icons that may come next, which are all but the one on show.
    /// </summary>
    private readonly List<int> _iconImageIndexList = new(4);
    private int _iconIndex = -1;
    private float _iconExpireTime;
    private readonly StringBuilderBinder _titleSBB = new(64);
    private readonly StringBuilderBinder _remainSBB = new(64);
    /// <summary>
    /// The whole seconds last written to the label, so the text is rebuilt once a second and not
    /// every frame. long.MinValue matches no real value and forces a rewrite.
    /// </summary>
    private long _remainShownSeconds = long.MinValue;

    private ShopBuyDeal.BuyType _buyType = ShopBuyDeal.BuyType.NONE;
    /// <summary>
    /// The label's depth as built, read once at initialization and handed to each scroll placement
    /// as the base value.
    /// </summary>
    private int _packageScrollTargetDescriptionDepth;
    public ShopBuyDeal.BuyType buyType { get => _buyType; set => _buyType = value; }
    /// <summary>
    /// Source of the icon choice; it can be replaced, for instance by a seeded one to get a
    /// repeatable order.
    /// </summary>
    public LocalRandom random { get; set; } = LocalRandom.Shared;

    public TextureWidget? _itemImageTexture;
    public SceneObject? _loadingObj;
    /// <summary>
    /// _Build points _descriptionLabel and _packageScrollTargetDescriptionLabel at the same label,
    /// so a change to one is a change to both.
    /// </summary>
    public Label? _titleItemNameLabel, _descriptionLabel, _packageScrollTargetDescriptionLabel;
    public ScrollView? _packageDescriptionScrollView;
    public Widget? _packageItemWidget;
    public UIEnableView? _priceEnableView;
    public UIPriceView? _freePriceView;
    public UIViewBase? _useItemView, _exitButton;
    public UISimpleLabelView? _cancelView;
    public Label? _buyAvailableLabelView;
    public SceneObject? _soldOutObj;
    public Sprite? _iconSprite;
    public TweenScale? _iconTweenScale;
    public SceneObject? _buffBuildingStackStateObj, _noBuffBuildingStackStateObj;
    public Label? _buildingStackBuffRemainTimeLabel;

    /// <summary>
    /// Null in the mail form, so the deal code finds no product to sell while a mail item is shown.
    /// </summary>
    public ShopData? dealShopData => _progressMailData == null ? _progressShopData : null;
    public ShopCategoryType dealCategoryType => _progressShopData?.categoryType ?? ShopCategoryType.NONE;
    public bool isMailForm => _progressMailData != null;
    public bool isFree => _isFree;
    public int iconIndex => _iconIndex;
    public IReadOnlyList<int> iconImageIndexList => _iconImageIndexList;
    public UIPriceView? enabledPriceView => _priceEnableView?.enableView as UIPriceView;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        // Must come before the wiring below, which uses the views created here; a view that is
        // still null is skipped.
        _Build();
        _ConnectDealViews(_priceEnableView, _freePriceView, _cancelView);
        if (_useItemView != null)
        {
            _useItemView.Init();
            _useItemView.OnClickView = _ => _OnClickUseItem();
        }
        if (_exitButton != null)
        {
            _exitButton.Init();
            _exitButton.OnClickView = _ => _OnClickCancel();
        }
        // Read before any refresh can move the label, so that the built depth is what gets
        // remembered.
        if (_packageScrollTargetDescriptionLabel != null) _packageScrollTargetDescriptionDepth = _packageScrollTargetDescriptionLabel.Depth;
        _iconSprite?.Object.SetActive(true);
        _iconTweenScale = _iconSprite?.Object.GetComponent<TweenScale>();
    }

    private void _Build()
    {
        var p = Placement;
        // Spans the full 1280 by 720 and takes the pointer, so presses beside the box land here
        // and not on what lies behind.
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0")).AcceptsPointer = true;
        var b = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 760, 460, 1, LobbyWidgets.Panel).Placement;
        _titleItemNameLabel = LobbyWidgets.Label(b, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 190, 680, 36, 2, bold: true);
        // the icon rotates among the base's four support pictures
        _iconSprite = LobbyWidgets.Sprite(b, "Icon", _iconImageNames[0], -250, 60, 120, 120, 3, type: SpriteType.Simple);
        var tween = _iconSprite.Object.AddComponent<TweenScale>();
        tween.From = new Vector3(0.8f, 0.8f, 1);
        tween.To = Vector3.One;
        tween.Duration = 0.2f;
        // Off at first, so the icon chosen on opening appears without the pop; OnUpdate plays it
        // on each change.
        tween.Enabled = false;
        _itemImageTexture = LobbyWidgets.Node(b, "Picture", 120, 80).AddComponent<TextureWidget>();
        _itemImageTexture.SetDimensions(360, 140);
        _itemImageTexture.Depth = 2;
        _loadingObj = LobbyWidgets.Label(b, "Loading", "…", 20, LobbyWidgets.Secondary, 120, 80, 360, 140, 3).Object;
        _packageItemWidget = LobbyWidgets.Node(b, "Package", 0, -30).AddComponent<Widget>();
        var (clip, _, scroll) = UIReuseScrollView.MakeClip(b, "DescriptionScroll", new Vector3(0, -30, 0), 680, 56, ScrollMovement.Vertical);
        _packageDescriptionScrollView = scroll;
        scroll.ContentPivot = Pivot.Top;
        // A fully transparent sprite the size of the clip, so a drag that starts beside the text
        // scrolls as well.
        var drag = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, 680, 56, 0, Color.FromHex("00000000"));
        drag.AcceptsPointer = true;
        drag.Object.AddComponent<DragScrollView>();
        _descriptionLabel = LobbyWidgets.Label(_packageItemWidget.Placement, "Description", string.Empty, 17, LobbyWidgets.Text, 0, 28, 680, 56, 2);
        // The label hangs from its top edge at y 28, half of the 56-high panel, so longer text
        // grows downwards from the panel's top. ResizeHeight with no line limit lets it grow past
        // the panel, which is what the scroll placement measures.
        _descriptionLabel.Pivot = Pivot.Top;
        _descriptionLabel.Overflow = LabelOverflow.ResizeHeight;
        _descriptionLabel.MaxLineCount = 0;
        _descriptionLabel.Object.AddComponent<DragScrollView>();
        _packageScrollTargetDescriptionLabel = _descriptionLabel;
        // The two buff states share the same spot at y -85, so a refresh has to show exactly one
        // of them.
        _buffBuildingStackStateObj = LobbyWidgets.Node(b, "BuffOn", 0, -85);
        LobbyWidgets.Label(_buffBuildingStackStateObj.Placement, "Mark", "▲", 16, Color.FromHex("5AD88CFF"), -200, 0, 40, 26, 2, bold: true);
        _buildingStackBuffRemainTimeLabel = LobbyWidgets.Label(_buffBuildingStackStateObj.Placement, "RemainTime", string.Empty, 16, Color.FromHex("5AD88CFF"), 20, 0, 400, 26, 2);
        _noBuffBuildingStackStateObj = LobbyWidgets.Label(b, "BuffOff", "○", 16, LobbyWidgets.Secondary, 0, -85, 400, 26, 2).Object;
        // Shares its place with the sold-out mark below; _OnRefresh shows one of them, or neither
        // when the product has no limit key.
        _buyAvailableLabelView = LobbyWidgets.Label(b, "BuyAvailable", string.Empty, 15, LobbyWidgets.Secondary, 0, -120, 500, 26, 2);
        _soldOutObj = LobbyWidgets.Label(b, "SoldOut", StringRecord.Get(UILLSShopItemView.STRING_SOLD_OUT), 18, Color.FromHex("FF8181FF"), 0, -120, 300, 26, 2, bold: true).Object;
        _cancelView = _Button<UISimpleLabelView>(b, "CancelButton", -150, LobbyWidgets.Dark);
        _cancelView.mainLabel = LobbyWidgets.Label(_cancelView.Placement, "Label", string.Empty, 20, LobbyWidgets.Text, 0, 0, 230, 44, 3);
        // The buy, free and use buttons all stand at x 150, y -185 with the same size.
        // _RefreshButtons must leave only one active, or they would cover each other.
        var buy = LobbyWidgets.Node(b, "BuyButton", 150, -185);
        var hit = buy.AddComponent<Widget>();
        hit.SetDimensions(240, 54);
        hit.AcceptsPointer = true;
        buy.AddComponent<UIInteraction>();
        _priceEnableView = buy.AddComponent<UIEnableView>();
        // Two faces under one button: the enabled and the disabled one each have their own price
        // label, and SetPrice is called only for the one on show.
        _priceEnableView.enableView = _PriceFace(buy.Placement, "Enabled", null);
        _priceEnableView.disableView = _PriceFace(buy.Placement, "Disabled", Color.FromHex("5A6478FF"));
        _freePriceView = _Button<UIPriceView>(b, "FreeButton", 150, Color.FromHex("5AD88CFF"));
        _freePriceView.mainLabel = LobbyWidgets.Label(_freePriceView.Placement, "Label", StringRecord.Get(UILLSShopItemView.STRING_FREE), 20, LobbyWidgets.Dark, 0, 0, 230, 44, 3, bold: true);
        _useItemView = _Button<UIViewBase>(b, "UseButton", 150, LobbyWidgets.Gold);
        LobbyWidgets.Label(_useItemView.Placement, "Label", StringRecord.Get(STRING_USE), 20, LobbyWidgets.Dark, 0, 0, 230, 44, 3, bold: true);
        var exit = LobbyWidgets.Sprite(b, "ExitButton", "round", 362, 210, 44, 40, 4, LobbyWidgets.Secondary);
        exit.AcceptsPointer = true;
        exit.Object.AddComponent<UIInteraction>();
        _exitButton = exit.Object.AddComponent<UIViewBase>();
        LobbyWidgets.Label(exit.Placement, "Label", "X", 18, LobbyWidgets.Dark, 0, 0, 40, 36, 5, bold: true);
    }

    /// <summary>
    /// Builds a pressable button with the given view type on it. The height on the box is fixed at
    /// y -185, so buttons differ only in x, colour and view.
    /// </summary>
    private static T _Button<T>(Placement parent, string name, float x, Color color) where T : UIViewBase, new()
    {
        var face = LobbyWidgets.Sprite(parent, name, "button", x, -185, 240, 54, 2, color);
        face.AcceptsPointer = true;
        face.Object.AddComponent<UIInteraction>();
        return face.Object.AddComponent<T>();
    }

    /// <summary>
    /// Builds one face of the buy button. Its price text stays empty until _RefreshButtons sets it.
    /// </summary>
    private static UIPriceView _PriceFace(Placement parent, string name, Color? color)
    {
        var face = LobbyWidgets.Sprite(parent, name, "button", 0, 0, 240, 54, 2, color);
        var price = face.Object.AddComponent<UIPriceView>();
        var icon = LobbyWidgets.Node(face.Placement, "PriceIcon", -84, 0).AddComponent<Sprite>();
        icon.Atlas = Game.Data.UI.UIData.GetUserItemAtlas();
        icon.Type = SpriteType.Simple;
        icon.Depth = 3;
        icon.SetDimensions(32, 32);
        price.itemSprite = icon;
        price.itemAmountLabel = LobbyWidgets.Label(face.Placement, "Price", string.Empty, 20, LobbyWidgets.Dark, 16, 0, 190, 44, 3, bold: true);
        return price;
    }

    /// <summary>Product form: the product to buy, its picture loading.</summary>
    public void ResetData(ShopData? shopData_)
    {
        // A null product is logged and leaves the earlier one in place.
        if (shopData_ == null)
        {
            LogManager.LogError("UILLHPLayoutBuyShopItem::ResetData shopData is null.");
            return;
        }
        _progressShopData = shopData_;
        // Registered before the load starts, so a picture that is ready at once still reaches the
        // popup.
        shopData_.SetDelegateOnRefresh(_RefreshItemTexture);
        shopData_.LoadTexture();
    }

    /// <summary>Mail form: the mail item to use; it wins over a product set before.</summary>
    public void ResetData(BuildingStackMail? mailData_)
    {
        if (mailData_ == null)
        {
            LogManager.LogError("UILLHPLayoutBuyShopItem::ResetData mailData_ is null.");
            return;
        }
        // Setting a product later does not clear this; only closing or uninitializing the popup
        // does.
        _progressMailData = mailData_;
    }

    protected override void _OnActivate()
    {
        _iconExpireTime = Time.Now + ICON_EXPIRE_SEC;
        // The result indexes the array directly, so Range has to exclude its upper bound: with
        // four names it may give 0 to 3.
        _ShowIcon(random.Range(0, _iconImageNames.Length));
        _remainShownSeconds = long.MinValue;
    }

    protected override void _OnDeActivate()
    {
        // Both are dropped before the textures are unloaded, so a late texture callback no longer
        // picks up the old product's picture. The next opening needs a new ResetData call.
        _progressShopData = null;
        _progressMailData = null;
        ShopManager.instance.UnloadShopTextures();
        // Also covers the fallback picture, which _RefreshItemTexture requests with this same
        // INSTANTLY type.
        ResourceManager.instance.UnloadAssets(ResourceManagementType.INSTANTLY, false, null);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _iconImageIndexList.Clear();
        _progressShopData = null;
        _progressMailData = null;
        _iconTweenScale = null;
        _priceEnableView?.UnInit();
        _freePriceView?.UnInit();
        _cancelView?.UnInit();
        _useItemView?.UnInit();
        _exitButton?.UnInit();
    }

    // the picture on show leaves the list, so the next change never repeats it
    private void _ShowIcon(int index_)
    {
        _iconIndex = index_;
        if (_iconSprite != null) _iconSprite.SpriteName = _iconImageNames[index_];
        // With four pictures and index 2 on show, the list becomes 0, 1, 3.
        _iconImageIndexList.Clear();
        for (int i = 0; i < _iconImageNames.Length; i++)
            if (i != index_) _iconImageIndexList.Add(i);
    }

    protected override void OnUpdate()
    {
        if (!isActive) return;
        if (_iconSprite != null && Time.Now > _iconExpireTime && _iconImageIndexList.Count > 0)
        {
            // The random number is a position in the list of other icons, and the list gives the
            // picture's index: from 0, 1, 3, position 2 means picture 3.
            _ShowIcon(_iconImageIndexList[random.Range(0, _iconImageIndexList.Count)]);
            if (_iconTweenScale != null)
            {
                _iconTweenScale.ResetToBeginning();
                _iconTweenScale.PlayForward();
            }
            // Counted from now and not from the missed due time, so a long pause brings one change
            // and not a burst of them.
            _iconExpireTime = Time.Now + ICON_EXPIRE_SEC;
        }
        _RefreshRemainTime();
        if (_progressMailData == null && _progressShopData is { } data)
        {
            var free = ShopManager.instance.freeShopMgr.FindFreeShopData(data.shopIndex);
            // Refreshes only when the free state flips: shown as free but none left, or shown with
            // a price while a free one is available. The refresh sets _isFree anew, so the
            // condition ends and does not fire on each frame.
            if (free != null && free.IsActive(UILayerType.MAX) && (_isFree ? free.GetRemainFreeCount() == 0 : free.GetRemainFreeCount() > 0)) Refresh();
        }
    }

    private void _RefreshRemainTime()
    {
        var label = _buildingStackBuffRemainTimeLabel;
        if (label == null) return;
        var (valid, end) = _BuildingStackBuff();
        if (!valid)
        {
            // Leaves early and hides only the time label; the on and off marks change in
            // _OnRefresh.
            if (label.Object.ActiveSelf) label.Object.SetActive(false);
            return;
        }
        if (!label.Object.ActiveSelf) label.Object.SetActive(true);
        // a valid buff without an end runs on with no time to count down
        long seconds = end is { } e ? (long)Math.Floor((e - ServerTime.utcNow).TotalSeconds) : long.MaxValue;
        // Seconds are rounded down, so 59.9 seconds left counts as 59, and the text changes only
        // when the whole number does.
        if (seconds == _remainShownSeconds) return;
        _remainShownSeconds = seconds;
        // The end is tested first because an endless buff carries long.MaxValue here, which
        // TimeSpan.FromSeconds cannot hold and would answer with an OverflowException.
        label.Text = end == null ? string.Empty : RemainText(TimeSpan.FromSeconds(seconds));
    }

    /// <summary>The time a buff still runs: days and hours, hours and minutes, minutes and seconds, or seconds.</summary>
    public static string RemainText(TimeSpan left_)
    {
        // The largest unit that is reached picks the form, and smaller remainders are cut off:
        // 90,000 seconds give 1 day 1 hour, and 3,700 seconds give 1 hour 1 minute without the 40
        // seconds. Exactly zero still shows as 0 seconds, while a negative time gives an empty
        // text.
        if (left_.TotalDays >= 1) return string.Format(StringRecord.Get(STRING_DAY_HOUR), (int)left_.TotalDays, left_.Hours);
        if (left_.TotalHours >= 1) return string.Format(StringRecord.Get(STRING_HOUR_MINUTE), left_.Hours, left_.Minutes);
        if (left_.TotalMinutes >= 1) return string.Format(StringRecord.Get(STRING_MINUTE_SECOND), left_.Minutes, left_.Seconds);
        return left_.TotalSeconds >= 0 ? string.Format(StringRecord.Get(STRING_SECOND), left_.Seconds) : string.Empty;
    }

    protected override void _OnRefresh()
    {
        var mail = _progressMailData;
        // From here on exactly one of mail and data is set, which is what the data! uses below
        // rely on.
        var data = mail == null ? _progressShopData : null;
        if (mail == null && data == null) return;
        // Runs first because it decides _isFree, which the log line at the end reads.
        _RefreshButtons(mail, data);
        if (_titleItemNameLabel != null)
        {
            _titleSBB.Clear();
            // For a period of 7 this gives the mail title, then "(7", the days text and ")".
            if (mail != null) _titleSBB.Append(StringRecord.Get(STRING_MAIL_TITLE)).Append('(').Append(mail.applyPeriod).Append(StringRecord.Get(STRING_DAYS)).Append(')');
            else
            {
                _titleSBB.Append(data!.GetTitle());
                // The reward's amount is the number of days the buff runs, so it takes the place
                // the mail's period has above.
                if (data.rewardItem is { } reward) _titleSBB.Append('(').Append(reward.amount).Append(StringRecord.Get(STRING_DAYS)).Append(')');
            }
            _titleItemNameLabel.Text = _titleSBB.sharedString;
        }
        // A product without a reward item has no day count to fill in and gives null, which skips
        // the description step.
        string? description = mail != null ? _FormatDays(StringRecord.Get(STRING_MAIL_DESCRIPTION), mail.applyPeriod)
            : data!.rewardItem is { } item ? _FormatDays(data.GetDescription(), item.amount) : null;
        if (description != null && _descriptionLabel != null)
        {
            _descriptionLabel.Object.SetActive(true);
            _descriptionLabel.Text = description;
            // Has to follow the text, since the placement depends on the height the label takes
            // with it.
            _PlaceLongDescription();
        }
        _RefreshItemTexture();
        bool buffOn = _BuildingStackBuff().valid;
        _buffBuildingStackStateObj?.SetActive(buffOn);
        _noBuffBuildingStackStateObj?.SetActive(!buffOn);
        // A mail item or a product without a limit key gives null here, and then neither the
        // remaining count nor the sold-out mark is shown.
        var key = data == null ? null : ShopManager.instance.FindCountLimitKeyData(data.categoryType, data.limitKey);
        bool soldOut = key != null && key.GetRemainCount() == 0;
        _buyAvailableLabelView?.Object.SetActive(key != null && !soldOut);
        _soldOutObj?.SetActive(soldOut);
        if (key != null && !soldOut && _buyAvailableLabelView != null) _buyAvailableLabelView.Text = data!.GetBuyAvailableExplainText();
        // Makes the next OnUpdate write the remaining time again even if the second has not
        // changed.
        _remainShownSeconds = long.MinValue;
        EngineLog.Info("UILLQBPLayoutBuildingStackProduct: " + (mail != null ? "mail " + mail.applyPeriod : "product " + data!.shopIndex) + (_isFree ? " free" : string.Empty));
    }

    private void _RefreshButtons(BuildingStackMail? mail_, ShopData? data_)
    {
        // Cleared up front so that the early returns below, the mail form among them, leave it
        // false.
        _isFree = false;
        _cancelView?.SetMainLabelText(StringRecord.Get(STRING_CANCEL));
        if (_priceEnableView == null || _freePriceView == null || _useItemView == null) return;
        if (mail_ != null)
        {
            _priceEnableView.Object.SetActive(false);
            _freePriceView.Object.SetActive(false);
            _useItemView.Object.SetActive(true);
            return;
        }
        _useItemView.Object.SetActive(false);
        // The caller passes a product whenever there is no mail, so data_ is set from here on.
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(data_!.shopIndex);
        // Free needs all three: an entry for this shop index, that entry being active, and at
        // least one free purchase left.
        _isFree = free != null && free.IsActive(UILayerType.MAX) && free.GetRemainFreeCount() > 0;
        _freePriceView.Object.SetActive(_isFree);
        _priceEnableView.Object.SetActive(!_isFree);
        if (_isFree) return;
        // The state is set before the price because the price goes only to the face now on show.
        // Prices are rounded to whole numbers with halves going to the even one, so 2.5 becomes 2
        // and 3.5 becomes 4.
        if (data_.IsUnlockItem()) _priceEnableView.OnEnableView();
        else _priceEnableView.OnDisableView();
        ((_priceEnableView.isEnable ? _priceEnableView.enableView : _priceEnableView.disableView) as UIPriceView)?
            .SetPrice((int)Math.Round(data_.price, MidpointRounding.ToEven), data_.priceType, -1);
    }

    // the product's description is the server's text: one that asks for more values than the days is shown as it came
    private static string _FormatDays(string text_, int days_)
    {
        // A text without a placeholder comes back unchanged. One that contains {1} or a stray
        // brace throws, and is then shown raw so that the popup still opens.
        try { return string.Format(text_, days_); }
        catch (FormatException e)
        {
            LogManager.LogError("UILLQBPLayoutBuildingStackProduct::_OnRefresh " + e.Message);
            return text_;
        }
    }

    // a description taller than its panel scrolls in it; a shorter one stands under the package widget
    private void _PlaceLongDescription() => UILLSLayoutBuyBase.RefreshDescriptionScroll(_packageDescriptionScrollView, _packageScrollTargetDescriptionLabel, _packageItemWidget?.Placement, _packageScrollTargetDescriptionDepth);

    // the product's own picture, else the shared fallback; the loading mark only while neither is there
    private void _RefreshItemTexture()
    {
        if (_itemImageTexture == null) return;
        // Zero stands for no picture. A mail item always starts from zero and so takes the
        // fallback.
        int id = _progressMailData == null ? _progressShopData?.itemIconTexture?.GetTextureId() ?? 0 : 0;
        if (id == 0) id = ResourceManager.instance.FindAsset<Texture2D>(FALLBACK_TEXTURE, ResourceManagementType.INSTANTLY)?.GetTextureId() ?? 0;
        _itemImageTexture.TextureId = id;
        _itemImageTexture.Object.SetActive(id != 0);
        _loadingObj?.SetActive(id == 0);
    }

    /// <summary>
    /// Uses the mail item. Collectable production waiting in the base without a running stack buff is asked about
    /// first: the buff would start while the base stands idle.
    /// </summary>
    public void _OnClickUseItem()
    {
        // Ignores the press if the blocker is already locked, so a quick second tap cannot receive
        // the mail twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_USE);
        // Goes straight to receiving when a buff already runs or when no finished production
        // waits; only finished production without a buff leads to the question below.
        if (_BuildingStackBuff().valid || !_base.IsFinishedProduction())
        {
            // The same action is passed for success and failure, so the popup closes either way.
            _progressMailData?.receive(HidePopup, HidePopup);
            return;
        }
        // The mail is not received on this path. One button leads to the base and the other has no
        // action, so the item stays unused until the player presses use again.
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_GO_BASE_TITLE), StringRecord.Get(STRING_GO_BASE_TEXT), string.Empty,
            static () => _lobbyMoves.BaseManagementDetailMove(Net.FacilityType.NONE), null);
    }

    /// <summary>
    /// A finished purchase just closes the popup. Null data is logged and leaves it open.
    /// </summary>
    public override void ShowSuccessBuyItem(ShopData? data_)
    {
        if (data_ == null)
        {
            LogManager.LogError("UILLSLayoutPopup::ShowSuccessBuyItem data_ is NULL.");
            return;
        }
        HidePopup();
    }
}
