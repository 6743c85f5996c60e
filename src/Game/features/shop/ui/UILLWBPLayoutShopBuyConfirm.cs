/*
 * Shows one shop product and runs its purchase. ShowDealProgress stores the category and product,
 * and _OnRefresh draws everything from those two fields, choosing the single or the package part
 * by category. A press on the buy button starts _CoroutineDealProgress, which refuses, asks or
 * sends the request, and HandleOnBuyItemCallback receives the answer. Widgets are built in
 * _OnInitialize, but the package list comes only with the first activation, so the code that uses
 * it checks for null. _OnUnInitialize drops the views and text builders, which is why the refresh
 * methods check those too.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Net;
using Game.Services;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Shop.UI;

/// <summary>
/// The purchase confirmation of the wave shop: title, amount, description, the reward (or a package's rewards),
/// the price and the wave-token balance, and why a locked product cannot be bought. OK runs the deal: the checks,
/// the guest and over-capacity questions, then the purchase through the shop manager; its answer closes the
/// confirmation or shows the popup that fits the failure.
/// </summary>
public sealed class UILLWBPLayoutShopBuyConfirm : UILayoutAbstract
{
    /// <summary>
    /// NONE means the over-capacity question has no answer yet; the deal waits on that value, so a
    /// new member would count as an answer and, not being BUY, as a refusal.
    /// </summary>
    public enum BuyType { BUY = 0, NOT_BUY = 1, NONE = 2 }

    public const int PACKAGE_ROW_TEMPLATE = Game.Data.Tables.ResourceRecord.ResourceID.UI_WAVE_BATTLE_SHOP_PACKAGE_ITEM_VIEW_PREFAB;
    /// <summary>
    /// The heights fit the offsets used when the parts are built: the package list is 126 high
    /// around y 2 and ends at -61, and the package description is 60 high around y -90 and starts
    /// at -60. Changing one height means moving its neighbour.
    /// </summary>
    public const int DESCRIPTION_WIDTH = 360, DESCRIPTION_HEIGHT = 150, PACKAGE_DESCRIPTION_HEIGHT = 60;
    public const int PACKAGE_LIST_WIDTH = 360, PACKAGE_LIST_HEIGHT = 126;
    public const int SOUND_START = 68, SOUND_CANCEL = 61, SOUND_BUY = 18;
    public const int STRING_CANCEL = 8110020, STRING_ITEM = 8130002, STRING_BUY = 8159721;
    public const int STRING_NOT_ENOUGH_CONDITION = 8130722, STRING_RUN_OUT = 8130650, STRING_EXCEEDED = 8130719;
    public const int STRING_NOT_REGISTERED_SKIN = 8130950;
    public const int STRING_LOCK_TIME_OUT = 8130720, STRING_LOCK_NOT_BUY_REQUIRE = 8130721;

    public UIUserItemView? rewardItemView;
    public Sprite? titleItemImageSprite;
    public Label?[] titleItemNameLabels = [];
    public Label?[] titleItemAmountLabels = [];
    public UIEnableView? priceEnableView;
    public UISimpleLabelView? cancelView;
    public Label? openConditionLabel;
    /// <summary>
    /// The two parts share the same place in the box, and _OnRefresh shows one and hides the other.
    /// </summary>
    public SceneObject? _oneItemWidget, _packageItemWidget;
    /// <summary>The description in both parts: the single product's first, the package's second.</summary>
    public Label?[] descriptionLabels = [];
    public ScrollView? descriptionScrollView;
    public Label? scrollTargetDescriptionLabel;
    public ScrollView? _packageDescriptionScrollView;
    public Label? _packageScrollTargetDescriptionLabel;
    /// <summary>
    /// Null until _OnFirstActivateLayer has loaded the row template; _RefreshEventItem returns
    /// early without it.
    /// </summary>
    public UIReuseScrollView? rewardReuseScrollView;
    public Label? packageLabel;
    public UIPriceView? _priceWaveTokenView;
    public UIViewBase? _exitView;

    public ShopCategoryType progressCategoryType => _progressCategoryType;
    public ShopData? progressShopData => _progressShopData;
    public BuyType buyType => _buyType;
    /// <summary>Whether the next refresh shows the package's rewards from the first.</summary>
    public bool isResetData => _isResetData;

    /// <summary>The guest question's answer, shared with the deal task.</summary>
    public sealed class GuestAnswer
    {
        /// <summary>
        /// Ends the deal's wait. Both buttons set it, while isBuy is true only after the confirming
        /// one, so a question closed without a button reads as a no.
        /// </summary>
        public bool isClosePopup;
        public bool isBuy;
    }

    /// <summary>
    /// With NONE here _OnRefresh draws nothing, even when a product is set.
    /// </summary>
    private ShopCategoryType _progressCategoryType = ShopCategoryType.NONE;
    private ShopData? _progressShopData;
    /// <summary>
    /// Written by the two over-capacity callbacks and polled by the deal coroutine, which sets it
    /// back to NONE before it asks.
    /// </summary>
    private BuyType _buyType = BuyType.NONE;
    /// <summary>
    /// Set by ShowDealProgress and cleared at the end of _OnRefresh, so just the first refresh
    /// after a product is set resets the list; later ones refresh it in place.
    /// </summary>
    private bool _isResetData;
    /// <summary>
    /// The reward pack's own list, not a copy: the rows read it by index, so it must not be changed
    /// from here.
    /// </summary>
    private List<Game.User.Rewards.LevelReward.ItemReward>? _rewardItemViewDataList;
    /// <summary>
    /// The labels' depths as built, read once in _OnInitialize and handed to the scroll layout on
    /// each refresh.
    /// </summary>
    private int scrollTargetDescriptionDepth, _packageScrollTargetDescriptionDepth;
    private UILayerLobbyWaveBattlePopup? _masterLayer;
    /// <summary>
    /// Reused between refreshes to build texts; each use starts from Clear, or the text of the
    /// previous product would stay in front.
    /// </summary>
    private StringBuilderBinder? _descriptionSBB = new(512), _subDescriptionSBB = new(128), _packageLabelSBB = new(64),
        _titleItemAmountLabelSBB = new(16), _openConditionSBB = new(64);

    public UIPriceView? enabledPriceView => priceEnableView?.enableView as UIPriceView;
    public UIPriceView? disabledPriceView => priceEnableView?.disableView as UIPriceView;

    /// <summary>
    /// _Build has to run before the rest, because the Init calls, click handlers and depth readings
    /// work on the widgets it creates. A master layer of the wrong type is only logged and the
    /// set-up goes on.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        _masterLayer = masterLayer_ as UILayerLobbyWaveBattlePopup;
        if (_masterLayer == null) LogManager.LogError(GetType().Name + "::_OnInitialize masterLayer is null.");
        _Build();
        rewardItemView?.Init();
        rewardItemView?.SetUseTooltip(true);
        if (priceEnableView != null)
        {
            priceEnableView.Init();
            // a locked product's press still runs the deal, which tells why it cannot be bought
            priceEnableView.SetDisableClick(true);
            priceEnableView.OnClickView = OnClickOK;
        }
        if (cancelView != null)
        {
            cancelView.Init();
            cancelView.OnClickView = OnClickCancel;
        }
        // Taken before any refresh has laid out the descriptions, so these are the depths given at
        // creation.
        scrollTargetDescriptionDepth = scrollTargetDescriptionLabel?.Depth ?? 0;
        _packageScrollTargetDescriptionDepth = _packageScrollTargetDescriptionLabel?.Depth ?? 0;
        _priceWaveTokenView?.SetUseTooltip(true);
    }

    /// <summary>
    /// Offsets are relative to the parent's centre, with y growing upwards. Lists such as
    /// titleItemNameLabels are filled here, so the refresh code can loop over them without knowing
    /// how many labels exist.
    /// </summary>
    private void _Build()
    {
        var p = Placement;
        // Covers the full 1280 by 720 area and accepts the pointer itself, so a press beside the
        // box lands on the shade; it has no click handler and does not close the confirmation.
        LobbyWidgets.Sprite(p, "Shade", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000AA"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 620, 460, 1, LobbyWidgets.Panel);
        var b = box.Placement;
        titleItemNameLabels = [LobbyWidgets.Label(b, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 195, 560, 34, 2, bold: true)];
        _priceWaveTokenView = WaveShopWidgets.Balance(b, "WaveToken", 200, 150, 3);
        var exit = LobbyWidgets.Sprite(b, "CloseButton", "round", 270, 195, 50, 40, 3, LobbyWidgets.Secondary);
        exit.AcceptsPointer = true;
        _exitView = exit.Object.AddComponent<UIViewBase>();
        LobbyWidgets.Label(exit.Placement, "Label", "X", 18, LobbyWidgets.Dark, 0, 0, 46, 36, 4, bold: true);

        // the title card serves both parts: a package shows its picture or its reward beside its contents
        rewardItemView = WaveShopWidgets.ItemCard(b, "Reward", -180, 60, 110, 3);
        // Lies exactly over the reward card, one depth higher (4 against 3), so it covers the card
        // when shown. It starts hidden and appears only for a single product that names an image.
        titleItemImageSprite = LobbyWidgets.Sprite(b, "Picture", "white", -180, 60, 110, 110, 4, null, SpriteType.Simple);
        titleItemImageSprite.Object.SetActive(false);
        titleItemAmountLabels = [LobbyWidgets.Label(b, "Amount", string.Empty, 22, LobbyWidgets.Text, -180, -15, 140, 30, 3, bold: true)];

        _oneItemWidget = LobbyWidgets.Node(b, "OneItem", 0, 40);
        (descriptionScrollView, scrollTargetDescriptionLabel) = _ScrollingDescription(_oneItemWidget.Placement, "Description", 90, 10, DESCRIPTION_HEIGHT);

        _packageItemWidget = LobbyWidgets.Node(b, "Package", 0, 40);
        packageLabel = LobbyWidgets.Label(_packageItemWidget.Placement, "Name", string.Empty, 18, LobbyWidgets.Text, 90, 76, 360, 26, 3, bold: true);
        (_packageDescriptionScrollView, _packageScrollTargetDescriptionLabel) = _ScrollingDescription(_packageItemWidget.Placement, "PackageDescription", 90, -90, PACKAGE_DESCRIPTION_HEIGHT);
        descriptionLabels = [scrollTargetDescriptionLabel, _packageScrollTargetDescriptionLabel];
        // Hidden until _OnRefresh meets a category that uses the package part.
        _packageItemWidget.SetActive(false);

        openConditionLabel = LobbyWidgets.Label(b, "OpenCondition", string.Empty, 15, Color.FromHex("FF8181FF"), 0, -95, 560, 24, 3);
        openConditionLabel.Object.SetActive(false);
        var cancel = LobbyWidgets.Sprite(b, "CancelButton", "round", -140, -170, 200, 56, 3, LobbyWidgets.Secondary);
        cancel.AcceptsPointer = true;
        cancelView = cancel.Object.AddComponent<UISimpleLabelView>();
        cancelView.mainSprite = cancel;
        cancelView.widget = cancel;
        cancelView.mainLabel = LobbyWidgets.Label(cancel.Placement, "Label", StringRecord.Get(STRING_CANCEL), 18, LobbyWidgets.Dark, 0, 0, 190, 50, 4, bold: true);

        var buy = LobbyWidgets.Node(b, "BuyButton", 140, -170);
        // The touch area belongs to the button's own object and not to either look, so switching
        // between enabled and disabled leaves the same 220 by 56 area to press.
        var hit = buy.AddComponent<Widget>();
        hit.SetDimensions(220, 56);
        hit.AcceptsPointer = true;
        priceEnableView = buy.AddComponent<UIEnableView>();
        priceEnableView.enableView = _PriceLook(buy.Placement, "Enabled", LobbyWidgets.Gold);
        priceEnableView.disableView = _PriceLook(buy.Placement, "Disabled", LobbyWidgets.Secondary);
    }

    /// <summary>One look of the buy button: its face, the word, the currency's icon and the price; the face takes no taps.</summary>
    private static UIPriceView _PriceLook(Placement parent_, string name_, Color tint_)
    {
        var face = LobbyWidgets.Sprite(parent_, name_, "round", 0, 0, 220, 56, 3, tint_);
        var price = face.Object.AddComponent<UIPriceView>();
        LobbyWidgets.Label(face.Placement, "Label", StringRecord.Get(STRING_BUY), 18, LobbyWidgets.Dark, -55, 0, 90, 46, 4, bold: true);
        price.itemSprite = LobbyWidgets.Sprite(face.Placement, "Icon", "white", 15, 0, 26, 26, 4, null, SpriteType.Simple);
        price.itemSprite.Atlas = Game.Data.UI.UIData.GetUserItemAtlas();
        price.itemAmountLabel = LobbyWidgets.Label(face.Placement, "Amount", string.Empty, 18, LobbyWidgets.Dark, 65, 0, 70, 30, 4, bold: true);
        return price;
    }

    /// <summary>A description that may scroll: a clipped area of its size with its own scroll view, the label beside it.</summary>
    private (ScrollView scroll, Label label) _ScrollingDescription(Placement parent_, string name_, float x_, float y_, int height_)
    {
        var (clipObj, _, scroll) = UIReuseScrollView.MakeClip(parent_, name_ + "Scroll", new System.Numerics.Vector3(x_, y_, 0), DESCRIPTION_WIDTH, height_, ScrollMovement.Vertical);
        scroll.ContentPivot = Pivot.Top;
        // Scrolling starts switched off; RefreshDescriptionScroll receives this view on each
        // refresh, once the text is known.
        scroll.Enabled = false;
        // A fully transparent sprite as large as the clipped area, so that a drag also works where
        // there is no text. The label gets its own DragScrollView for drags that start on it.
        var drag = LobbyWidgets.Sprite(clipObj.Placement, "DragArea", "white", 0, 0, DESCRIPTION_WIDTH, height_, 0, Color.FromHex("00000000"));
        drag.AcceptsPointer = true;
        drag.Object.AddComponent<DragScrollView>();
        // The label hangs from its top edge, so it is placed at the centre plus half the height:
        // 10 + 75 = 85 for the single description, -90 + 30 = -60 for the package's. With
        // ResizeHeight it then grows downwards from there. Dividing by 2f keeps the half for an
        // odd height.
        var label = LobbyWidgets.Label(parent_, name_, string.Empty, 16, LobbyWidgets.Text, x_, y_ + height_ / 2f, DESCRIPTION_WIDTH, height_, 3, alignment: TextAlignment.Left);
        label.Pivot = Pivot.Top;
        label.Overflow = LabelOverflow.ResizeHeight;
        label.MaxLineCount = 0;
        label.Object.AddComponent<DragScrollView>();
        return (scroll, label);
    }

    /// <summary>
    /// Views are un-initialised before their references are dropped, and the label arrays become
    /// empty rather than null so that loops over them still run.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _descriptionSBB?.Clear();
        _subDescriptionSBB?.Clear();
        _packageLabelSBB?.Clear();
        _titleItemAmountLabelSBB?.Clear();
        _openConditionSBB?.Clear();
        _descriptionSBB = _subDescriptionSBB = _packageLabelSBB = _titleItemAmountLabelSBB = _openConditionSBB = null;
        _rewardItemViewDataList = null;
        rewardItemView?.UnInit();
        rewardItemView = null;
        priceEnableView?.UnInit();
        priceEnableView = null;
        cancelView?.UnInit();
        cancelView = null;
        rewardReuseScrollView?.UnInit();
        rewardReuseScrollView = null;
        _exitView?.UnInit();
        _exitView = null;
        _priceWaveTokenView?.UnInit();
        _priceWaveTokenView = null;
        titleItemNameLabels = [];
        titleItemAmountLabels = [];
        descriptionLabels = [];
        _progressShopData = null;
        _masterLayer = null;
    }

    // however many items a package holds, each has a row: the rows are recycled as the list scrolls
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // Without the package part there is no parent for the list, so nothing is loaded.
        if (_packageItemWidget == null) return;
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(PACKAGE_ROW_TEMPLATE,
            Game.Data.Resources.ResourceManagementType.INSTANTLY);
        if (template == null)
        {
            LogManager.LogError("Can't find characterSelectPrefab ResoureID : " + PACKAGE_ROW_TEMPLATE);
            return;
        }
        rewardReuseScrollView = UIReuseScrollView.CreateClipped(_packageItemWidget.Placement, "PackageList", new System.Numerics.Vector3(90, 2, 0),
            PACKAGE_LIST_WIDTH, PACKAGE_LIST_HEIGHT, ScrollMovement.Vertical, holder => template.Instantiate(holder), new System.Numerics.Vector2(0, 2));
        // measured where it is shown: the package part is hidden until a package comes
        var sample = template.Instantiate(Placement);
        // Init gets a real row to measure and two callbacks: one gives the number of rewards, the
        // other fills the row for an index. The sample serves only for this and is destroyed right
        // after.
        rewardReuseScrollView.Init(sample, _GetRewardDataCount, _UpdateRewardView);
        SceneObject.Destroy(sample);
        // Recycled rows are prepared once here; afterwards _UpdateRewardView only changes what
        // they show.
        foreach (var info in rewardReuseScrollView.viewInfos ?? [])
            if (info.viewBase is UIUserItemView row)
            {
                row.Init();
                row.SetUseTooltip(true);
            }
        if (_exitView != null) _exitView.OnClickView = _OnClickExit;
    }

    /// <summary>
    /// Zero before the first package is shown and after un-initialising, so the list then has no
    /// rows to fill.
    /// </summary>
    private int _GetRewardDataCount() => _rewardItemViewDataList?.Count ?? 0;

    /// <summary>
    /// Filling a row is shared with UILLSLayoutBuy, so a change there also changes this list.
    /// </summary>
    private void _UpdateRewardView(int dataIndex_, UIViewBase? view_) => UILLSLayoutBuy.UpdateRewardRow(dataIndex_, view_, _rewardItemViewDataList);

    /// <summary>The description in both parts; a text taller than its area moves into the area's scroll panel.</summary>
    private void _RefreshDescriptionLabel(bool isActive_)
    {
        // The text is written first because the scroll layout after it depends on the label's new
        // height. Without a product or a builder the texts stay as they are and only the layout
        // runs.
        if (_progressShopData is { } data && _descriptionSBB != null) UILLSLayoutBuyBase.ShowDescription(data, _descriptionSBB, descriptionLabels, isActive_);
        UILLSLayoutBuyBase.RefreshDescriptionScroll(descriptionScrollView, scrollTargetDescriptionLabel, _oneItemWidget?.Placement, scrollTargetDescriptionDepth);
        UILLSLayoutBuyBase.RefreshDescriptionScroll(_packageDescriptionScrollView, _packageScrollTargetDescriptionLabel, _packageItemWidget?.Placement, _packageScrollTargetDescriptionDepth);
    }

    /// <summary>The product the confirmation is for; an invalid category or a missing product keeps the previous one.</summary>
    public void ShowDealProgress(ShopCategoryType categoryType_, ShopData? shopData_)
    {
        // Both arguments are checked before any field is written, so category and product change
        // together or not at all. Nothing is drawn here; the new product appears with the next
        // _OnRefresh.
        if (categoryType_ == ShopCategoryType.NONE)
        {
            LogManager.LogError("UILLSLayoutBuyPopup::ShowDealProgress categoryType is invaild.");
            return;
        }
        if (shopData_ == null)
        {
            LogManager.LogError("UILLSLayoutBuyPopup::ShowDealProgress shopData is null.");
            return;
        }
        _progressCategoryType = categoryType_;
        _progressShopData = shopData_;
        _isResetData = true;
    }

    protected override void _OnRefresh()
    {
        if (_progressShopData is { } data && _progressCategoryType != ShopCategoryType.NONE)
        {
            cancelView?.SetMainLabelText(StringRecord.Get(STRING_CANCEL));
            if (priceEnableView != null)
            {
                priceEnableView.SetActive(true);
                // The look is switched before isEnable is read below, so the price goes to the
                // look that is now visible.
                if (data.IsUnlockItem()) priceEnableView.OnEnableView();
                else priceEnableView.OnDisableView();
                var look = priceEnableView.isEnable ? priceEnableView.enableView : priceEnableView.disableView;
                // The price is rounded to a whole number, with halves going to the even neighbour:
                // 2.5 shows as 2, 3.5 as 4, and 2.6 as 3.
                if (look is UIPriceView price) price.SetPrice((int)Math.Round(data.price, MidpointRounding.ToEven), data.priceType, -1);
            }
            foreach (var title in titleItemNameLabels)
                if (title != null) title.Text = data.GetTitle();
            // A reward amount of 5 gives the text "x 5".
            if (titleItemAmountLabels.Length > 0 && data.rewardItem != null && _titleItemAmountLabelSBB != null)
            {
                _titleItemAmountLabelSBB.Clear().Append("x ").Append(data.rewardItem.amount);
                foreach (var amount in titleItemAmountLabels) amount?.SetText(_titleItemAmountLabelSBB.sharedString, false);
            }
            _RefreshDescriptionLabel(true);
            _RefreshPriceWaveTokenView();
            // EVENT and SEQUENCE use the package part and the other categories the single part.
            // Both parts are set in each branch, because the previous product may have left the
            // other one visible.
            if (_progressCategoryType is ShopCategoryType.EVENT or ShopCategoryType.SEQUENCE)
            {
                UILLWBPLayoutShop.SideModeShow(_oneItemWidget, false);
                UILLWBPLayoutShop.SideModeShow(_packageItemWidget, true);
                _RefreshEventItem();
            }
            else
            {
                UILLWBPLayoutShop.SideModeShow(_oneItemWidget, true);
                UILLWBPLayoutShop.SideModeShow(_packageItemWidget, false);
                _RefreshDefaultItem();
            }
            _RefreshOpenCondition(data);
        }
        // Cleared last, since _RefreshEventItem reads it during this refresh.
        _isResetData = false;
    }

    private void _RefreshPriceWaveTokenView()
    {
        if (_priceWaveTokenView == null) return;
        bool shown = _progressShopData != null;
        _priceWaveTokenView.Object.SetActive(shown);
        if (!shown) return;
        // The balance is read again on each refresh; without a local user or money data it counts
        // as 0.
        long have = UserManager.Instance.localUser?.money?.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN) ?? 0;
        _priceWaveTokenView.SetView(UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN, have, -1);
    }

    private void _RefreshEventItem()
    {
        if (_progressShopData is not { } data) return;
        var pack = data.GetRewardPack();
        // Without a pack, or with an empty one, only the title card is filled and the list and
        // package name are left alone.
        if (pack == null || pack.itemRewards.Count == 0)
        {
            _RefreshDefaultItem();
            return;
        }
        _rewardItemViewDataList = pack.itemRewards;
        if (packageLabel != null && _packageLabelSBB != null)
        {
            _packageLabelSBB.Clear().Append(data.GetItemName()).Append(" ").Append(StringRecord.Get(STRING_ITEM));
            packageLabel.SetText(_packageLabelSBB.sharedString, false);
        }
        SetRewardTitleItemByPackage();
        if (rewardReuseScrollView == null) return;
        // A newly set product starts the list from its first reward; a repeated refresh of the
        // same one goes through Refresh instead of starting over.
        if (_isResetData) rewardReuseScrollView.Reset();
        else rewardReuseScrollView.Refresh();
    }

    private void _RefreshDefaultItem()
    {
        // This looks at the product's own category, while _OnRefresh chooses the part by the
        // category passed to ShowDealProgress. A ROTATION product shows its reward card even if it
        // names an image.
        if (_progressShopData?.categoryType == ShopCategoryType.ROTATION) SetRewardTitleItemByPackage();
        else SetRewardTitleItemByOneReward();
    }

    /// <summary>
    /// The picture is hidden before the checks, so an image from an earlier product disappears even
    /// when this one has no reward.
    /// </summary>
    public void SetRewardTitleItemByPackage()
    {
        titleItemImageSprite?.Object.SetActive(false);
        if (_progressShopData?.rewardItem is not { } reward || rewardItemView == null) return;
        rewardItemView.Object.SetActive(true);
        rewardItemView.SetView(reward, false);
    }

    /// <summary>
    /// The image name decides: when empty, the reward card is shown; otherwise the picture is shown
    /// and only the card's item sprite is hidden, not the whole card.
    /// </summary>
    public void SetRewardTitleItemByOneReward()
    {
        if (_progressShopData is not { } data) return;
        if (string.IsNullOrEmpty(data.itemImageName))
        {
            titleItemImageSprite?.Object.SetActive(false);
            rewardItemView?.Object.SetActive(true);
            if (data.rewardItem is { } reward) rewardItemView?.SetView(reward, false);
            return;
        }
        if (titleItemImageSprite != null)
        {
            titleItemImageSprite.Object.SetActive(true);
            titleItemImageSprite.SpriteName = data.itemImageName;
        }
        rewardItemView?.itemSprite?.Object.SetActive(false);
    }

    private void _RefreshOpenCondition(ShopData? data_)
    {
        if (openConditionLabel == null) return;
        if (data_ == null || data_.IsUnlockItem())
        {
            openConditionLabel.Object.SetActive(false);
            return;
        }
        // An exception during the lookups is logged and goes no further. If it escaped, _OnRefresh
        // would stop before clearing _isResetData, and the next refresh would reset the list
        // again.
        try
        {
            if (ShopManager.instance.FindCountLimitKeyData(data_.categoryType, data_.limitKey) is not { } key) return;
            switch (key.GetPurchaseConditionType())
            {
                case PurchaseConditionType.IMPOSSIBLE_TIME_OUT:
                    openConditionLabel.Text = StringRecord.Get(STRING_LOCK_TIME_OUT);
                    openConditionLabel.Object.SetActive(true);
                    break;
                case PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM:
                    // The required key leads to the product that must be bought first, whose title
                    // is put into the lock text. All three conditions must hold, since the text
                    // cannot be built without the title.
                    if (key.GetRequireCountLimitKeyData() is { } required
                        && ShopManager.instance.GetDataSearchByLimitKey(required.category, required.keyID) is { } first
                        && _openConditionSBB != null)
                    {
                        _openConditionSBB.Clear().AppendFormat(StringRecord.Get(STRING_LOCK_NOT_BUY_REQUIRE), first.GetTitle());
                        openConditionLabel.SetText(_openConditionSBB.sharedString, false);
                        openConditionLabel.Object.SetActive(true);
                    }
                    break;
                // Other conditions have no text of their own here, so the label is hidden.
                default:
                    openConditionLabel.Object.SetActive(false);
                    break;
            }
        }
        catch (Exception e)
        {
            LogManager.LogError(e.ToString());
        }
    }

    // ---- the deal ----

    public void OnClickOK(UIViewBase view_) => OnClickOKDeal();

    /// <summary>
    /// Returns at once; the checks and the request happen in the started coroutine, so a caller
    /// learns nothing about the outcome here.
    /// </summary>
    public void OnClickOKDeal()
    {
        AudioFacade.instance.Play(SOUND_START);
        // the deal lives on the root object, so it goes on while the confirmation is hidden
        RootScript.StartRootTask(_CoroutineDealProgress());
    }

    /// <summary>
    /// Both questions use this to notice that no message popup is left that could still answer
    /// them.
    /// </summary>
    private static bool _AnyMessagePopupOpen()
    {
        foreach (var type in PopupMessageManager.popupMessageTypes)
            if (UIManager.Instance.IsUILayerActive(type)) return true;
        return false;
    }

    /// <summary>
    /// Refusals that need no answer come first, then the questions, and the request last, so the
    /// player is not asked about a purchase that cannot happen. The product is held in a local, so
    /// the checks after a wait look at the same one even if the field has changed meanwhile.
    /// </summary>
    private IEnumerator _CoroutineDealProgress()
    {
        var data = _progressShopData;
        if (data == null) yield break;
        if (!data.IsUnlockItem())
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_NOT_ENOUGH_CONDITION), null, null);
            yield break;
        }
        // Only products with a limit key have their purchase count checked; the others pass
        // straight on.
        if (data.IsLimitKeyData() && !data.CanBuyByLimitCount())
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_RUN_OUT), null, null);
            yield break;
        }
        // A free product skips the balance check. Otherwise the notice names the point type that
        // matches the price type.
        if (!data.IsFree() && !data.IsSufficiency())
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)ShopManager.ConvertShopPriceTypeToUserItemPointType(data.priceType), UserItemType.MAX, -1);
            yield break;
        }
        if (PlatformManager.instance.lastAuthenticatePlatformType == PlatformType.GUEST)
        {
            // A new object for each deal, captured by both button callbacks, so a late press on an
            // older question cannot answer this one.
            var answer = new GuestAnswer();
            PopupMessageManager.ShowTwoButton(null, StringRecord.Get(StringRecord.StringID.IOS_GUEST_BILLING_POPUP_MAIN_TEXT), StringRecord.Get(StringRecord.StringID.IOS_GUEST_BILLING_POPUP_SUB_TEXT),
                () => { answer.isClosePopup = true; answer.isBuy = true; }, () => { answer.isClosePopup = true; answer.isBuy = false; });
            // Gives the popup a frame to become active. The loop below also ends when no popup is
            // open, so testing at once could take a question that is still opening for a closed
            // one.
            yield return null;
            // a question closed another way (another popup over it, a scene change) ends the deal instead of waiting forever
            while (!answer.isClosePopup && _AnyMessagePopupOpen()) yield return null;
            // The confirming button sets isBuy and the deal goes on; the other button, or a popup
            // that vanished unanswered, leaves it false and the deal ends.
            if (!answer.isBuy) yield break;
        }
        if (ShopManager.instance.IsCheckOverAmountItem(data))
        {
            // Must be reset before asking: a BUY left from an earlier deal would end the wait at
            // once and pass the check below without an answer.
            _buyType = BuyType.NONE;
            PopupMessageManager.ShowTwoButton(null, StringRecord.Get(STRING_EXCEEDED), null, _OnSelectBuy, _OnSelectNotBuy);
            yield return null;
            while (_buyType == BuyType.NONE && _AnyMessagePopupOpen()) yield return null;
            // Compared with BUY rather than NOT_BUY, so that NONE, left when the question closes
            // unanswered, also stops the purchase.
            if (_buyType != BuyType.BUY) yield break;
        }
        // Shown before the request goes out, so the callback's Hide comes after it however soon
        // the answer arrives.
        UILayerWaiting.Show();
        ShopManager.instance.RequestBuyItem(_progressCategoryType, data.shopIndex, HandleOnBuyItemCallback, data.spareID);
        AudioFacade.instance.Play(SOUND_BUY);
    }

    private void _OnSelectBuy() => _buyType = BuyType.BUY;
    private void _OnSelectNotBuy() => _buyType = BuyType.NOT_BUY;

    /// <summary>
    /// The waiting layer is hidden before the result is examined, so it goes away for every
    /// outcome. The product comes from the shop manager's active data and not from this layout's
    /// field, which a cancel may have cleared.
    /// </summary>
    public void HandleOnBuyItemCallback(ClientErrorType errorType_, int errorCode_)
    {
        UILayerWaiting.Hide();
        var data = ShopManager.instance.activeShopData;
        switch (errorType_)
        {
            case ClientErrorType.SUCCESS:
                ShowSuccessBuyItem(data);
                break;
            case ClientErrorType.SHOP_ERROR_NOT_ENOUGH_PRICE:
                ShowNotEnoughPriceBuyItem(data);
                break;
            case ClientErrorType.SHOP_ERROR_NOT_REGISTERED_SKIN:
                ShowNotRegisteredSkin(errorCode_);
                break;
            // These two open the same popup as the default case but without the log entry, which
            // marks results this switch does not know.
            case ClientErrorType.FAIL:
            case ClientErrorType.SHOP_ERROR_TABLE_ERROR:
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, false);
                break;
            default:
                LogManager.LogError("UILayerLobbyShop::ReceiveRewardItemCallback callbackType_ value is not allowed.");
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, false);
                break;
        }
    }

    /// <summary>
    /// Only a known product closes the confirmation; with null the error is logged and it stays
    /// open.
    /// </summary>
    public void ShowSuccessBuyItem(ShopData? data_)
    {
        if (data_ == null)
        {
            LogManager.LogError("UILLSLayoutPopup::ShowSuccessBuyItem data_ is NULL.");
            return;
        }
        EngineLog.Info("UILLWBPLayoutShopBuyConfirm: bought " + data_.shopIndex);
        HidePopup();
    }

    public void ShowNotEnoughPriceBuyItem(ShopData? data_)
    {
        if (data_ == null)
        {
            LogManager.LogError("UILLSLayoutPopup::ShowNotEnoughPriceBuyItem data_ is NULL.");
            return;
        }
        // Used only for the two family card prices, where it tells the notice which card is meant;
        // it is -1 when no product is set any more. Other prices are converted to a point type
        // instead.
        int spare = _progressShopData?.spareID ?? -1;
        switch (data_.priceType)
        {
            case ShopPriceType.FAMILY_GOLD_CARD: PopupMessageManager.ShowMoneyNoticePopup(UserItemType.FAMILY_GOLD_CARD, spare, UserItemType.MAX, -1); break;
            case ShopPriceType.FAMILY_SILVER_CARD: PopupMessageManager.ShowMoneyNoticePopup(UserItemType.FAMILY_SILVER_CARD, spare, UserItemType.MAX, -1); break;
            default:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)ShopManager.ConvertShopPriceTypeToUserItemPointType(data_.priceType), UserItemType.MAX, -1);
                break;
        }
    }

    /// <summary>
    /// An error code of -1 is shown as an empty text, any other as its digits: 17 becomes "17".
    /// </summary>
    public void ShowNotRegisteredSkin(int errorCode_)
        => PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_NOT_REGISTERED_SKIN), errorCode_ == -1 ? string.Empty : errorCode_.ToString(), null, true);

    /// <summary>
    /// Shared by success, cancel and the back key. It hides the waiting layer as well, which
    /// repeats the callback's Hide after a successful purchase.
    /// </summary>
    public void HidePopup()
    {
        UILayerLobbyWaveBattlePopup.ClosePopup();
        UILayerWaiting.Hide();
    }

    public void OnClickCancel(UIViewBase view_) => OnClickCancelDeal();

    /// <summary>
    /// Clears the product as well as closing, so a later refresh draws nothing until
    /// ShowDealProgress is called again.
    /// </summary>
    public void OnClickCancelDeal()
    {
        _progressCategoryType = ShopCategoryType.NONE;
        _progressShopData = null;
        HidePopup();
        AudioFacade.instance.Play(SOUND_CANCEL);
    }

    /// <summary>
    /// Unlike cancel, this keeps the product and leaves the waiting layer alone.
    /// </summary>
    private void _OnClickExit(UIViewBase view_)
    {
        AudioFacade.instance.Play(SOUND_CANCEL);
        UILayerLobbyWaveBattlePopup.ClosePopup();
    }

    /// <summary>
    /// Closes like cancel, but without the sound and without clearing the product.
    /// </summary>
    protected override void _OnBackSpace() => HidePopup();
}
