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
    public enum BuyType { BUY = 0, NOT_BUY = 1, NONE = 2 }

    public const int PACKAGE_VIEW_COUNT = 4;
    public const int SOUND_START = 68, SOUND_CANCEL = 61, SOUND_BUY = 18;
    public const int STRING_CANCEL = 8110020, STRING_ITEM = 8130002, STRING_BUY = 8159721;
    public const int STRING_NOT_ENOUGH_CONDITION = 8130722, STRING_RUN_OUT = 8130650, STRING_EXCEEDED = 8130719;
    public const int STRING_NOT_REGISTERED_SKIN = 8130950;
    public const int STRING_LOCK_TIME_OUT = 8130720, STRING_LOCK_NOT_BUY_REQUIRE = 8130721;

    public UIUserItemView? rewardItemView;
    public Sprite? titleItemImageSprite;
    public Label? titleItemNameLabel;
    public Label? titleItemAmountLabel;
    public UIPriceView? priceEnableView;
    public UIViewBase? cancelView;
    public Label? openConditionLabel;
    public SceneObject? _oneItemWidget, _packageItemWidget;
    public Label? descriptionLabel;
    public readonly UIUserItemView?[] packageItemViews = new UIUserItemView?[PACKAGE_VIEW_COUNT];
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
        public bool isClosePopup;
        public bool isBuy;
    }

    private ShopCategoryType _progressCategoryType = ShopCategoryType.NONE;
    private ShopData? _progressShopData;
    private BuyType _buyType = BuyType.NONE;
    private bool _isResetData;
    private readonly StringBuilderBinder _titleItemAmountLabelSBB = new(16), _packageLabelSBB = new(64);

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        if (masterLayer_ is not UILayerLobbyWaveBattlePopup) LogManager.LogError(GetType().Name + "::_OnInitialize masterLayer is null.");
        _Build();
        if (priceEnableView != null) priceEnableView.OnClickView = OnClickOK;
        if (cancelView != null) cancelView.OnClickView = OnClickCancel;
    }

    private void _Build()
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Shade", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000AA"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 620, 460, 1, LobbyWidgets.Panel);
        var b = box.Placement;
        titleItemNameLabel = LobbyWidgets.Label(b, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 195, 560, 34, 2, bold: true);
        _priceWaveTokenView = WaveShopWidgets.Balance(b, "WaveToken", 200, 150, 3);
        var exit = LobbyWidgets.Sprite(b, "CloseButton", "round", 270, 195, 50, 40, 3, LobbyWidgets.Secondary);
        exit.AcceptsPointer = true;
        _exitView = exit.Object.AddComponent<UIViewBase>();
        LobbyWidgets.Label(exit.Placement, "Label", "X", 18, LobbyWidgets.Dark, 0, 0, 46, 36, 4, bold: true);

        _oneItemWidget = LobbyWidgets.Node(b, "OneItem", 0, 40);
        rewardItemView = WaveShopWidgets.ItemCard(_oneItemWidget.Placement, "Reward", -180, 20, 110, 3);
        titleItemImageSprite = LobbyWidgets.Sprite(_oneItemWidget.Placement, "Picture", "white", -180, 20, 110, 110, 4, null, SpriteType.Simple);
        titleItemImageSprite.Object.SetActive(false);
        titleItemAmountLabel = LobbyWidgets.Label(_oneItemWidget.Placement, "Amount", string.Empty, 22, LobbyWidgets.Text, -180, -55, 140, 30, 3, bold: true);
        descriptionLabel = LobbyWidgets.Label(_oneItemWidget.Placement, "Description", string.Empty, 16, LobbyWidgets.Text, 90, 10, 360, 150, 3, alignment: TextAlignment.Left);
        descriptionLabel.Overflow = LabelOverflow.ShrinkContent;

        _packageItemWidget = LobbyWidgets.Node(b, "Package", 0, 40);
        packageLabel = LobbyWidgets.Label(_packageItemWidget.Placement, "Name", string.Empty, 18, LobbyWidgets.Text, 0, 70, 560, 26, 3, bold: true);
        for (int i = 0; i < packageItemViews.Length; i++)
            packageItemViews[i] = WaveShopWidgets.ItemCard(_packageItemWidget.Placement, "Item" + i, -195 + i * 130, -10, 100, 3);
        _packageItemWidget.SetActive(false);

        openConditionLabel = LobbyWidgets.Label(b, "OpenCondition", string.Empty, 15, Color.FromHex("FF8181FF"), 0, -95, 560, 24, 3);
        openConditionLabel.Object.SetActive(false);
        cancelView = WaveShopTextButton(b, "CancelButton", StringRecord.Get(STRING_CANCEL), -140, -170, 200, 56, LobbyWidgets.Secondary);
        var buy = LobbyWidgets.Sprite(b, "BuyButton", "round", 140, -170, 220, 56, 3, LobbyWidgets.Gold);
        buy.AcceptsPointer = true;
        priceEnableView = buy.Object.AddComponent<UIPriceView>();
        LobbyWidgets.Label(buy.Placement, "Label", StringRecord.Get(STRING_BUY), 18, LobbyWidgets.Dark, -55, 0, 90, 46, 4, bold: true);
        priceEnableView.itemSprite = LobbyWidgets.Sprite(buy.Placement, "Icon", "white", 15, 0, 26, 26, 4, null, SpriteType.Simple);
        priceEnableView.itemSprite.Atlas = Game.Data.UI.UIData.GetUserItemAtlas();
        priceEnableView.itemAmountLabel = LobbyWidgets.Label(buy.Placement, "Amount", string.Empty, 18, LobbyWidgets.Dark, 65, 0, 70, 30, 4, bold: true);
        priceEnableView.Init();
    }

    private static UIViewBase WaveShopTextButton(Placement parent_, string name_, string text_, float x_, float y_, int w_, int h_, Color tint_)
    {
        var sprite = LobbyWidgets.Sprite(parent_, name_, "round", x_, y_, w_, h_, 3, tint_);
        sprite.AcceptsPointer = true;
        var view = sprite.Object.AddComponent<UIViewBase>();
        LobbyWidgets.Label(sprite.Placement, "Label", text_, 18, LobbyWidgets.Dark, 0, 0, w_ - 10, h_ - 6, 4, bold: true);
        return view;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _titleItemAmountLabelSBB.Clear();
        _packageLabelSBB.Clear();
        _progressShopData = null;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_exitView != null) _exitView.OnClickView = _OnClickExit;
    }

    /// <summary>The product the confirmation is for; an invalid category or a missing product keeps the previous one.</summary>
    public void ShowDealProgress(ShopCategoryType categoryType_, ShopData? shopData_)
    {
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
            if (cancelView != null && cancelView.Object.FindChild("Label")?.GetComponent<Label>() is { } cancel) cancel.Text = StringRecord.Get(STRING_CANCEL);
            if (priceEnableView != null)
            {
                priceEnableView.Object.SetActive(true);
                if (priceEnableView.Object.GetComponent<Sprite>() is { } s) s.Color = data.IsUnlockItem() ? LobbyWidgets.Gold : LobbyWidgets.Secondary;
                priceEnableView.SetPrice((int)Math.Round(data.price, MidpointRounding.ToEven), data.priceType, -1);
            }
            if (titleItemNameLabel != null) titleItemNameLabel.Text = data.GetTitle();
            if (titleItemAmountLabel != null && data.rewardItem != null)
            {
                _titleItemAmountLabelSBB.Clear().Append("x ").Append(data.rewardItem.amount);
                titleItemAmountLabel.SetText(_titleItemAmountLabelSBB.sharedString, false);
            }
            if (descriptionLabel != null) descriptionLabel.Text = data.GetDescription();
            _RefreshPriceWaveTokenView();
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
        _isResetData = false;
    }

    private void _RefreshPriceWaveTokenView()
    {
        if (_priceWaveTokenView == null) return;
        bool shown = _progressShopData != null;
        _priceWaveTokenView.Object.SetActive(shown);
        if (!shown) return;
        long have = UserManager.Instance.localUser?.money?.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN) ?? 0;
        _priceWaveTokenView.SetView(UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN, have, -1);
    }

    private void _RefreshEventItem()
    {
        if (_progressShopData is not { } data) return;
        var pack = data.GetRewardPack();
        if (pack == null || pack.itemRewards.Count == 0)
        {
            _RefreshDefaultItem();
            return;
        }
        for (int i = 0; i < packageItemViews.Length; i++)
        {
            if (packageItemViews[i] is not { } view) continue;
            bool shown = i < pack.itemRewards.Count;
            view.Object.SetActive(shown);
            if (shown) view.SetView(pack.itemRewards[i], false);
        }
        if (packageLabel != null)
        {
            _packageLabelSBB.Clear().Append(data.GetItemName()).Append(" ").Append(StringRecord.Get(STRING_ITEM));
            packageLabel.SetText(_packageLabelSBB.sharedString, false);
        }
        SetRewardTitleItemByPackage();
    }

    private void _RefreshDefaultItem()
    {
        if (_progressShopData?.categoryType == ShopCategoryType.ROTATION) SetRewardTitleItemByPackage();
        else SetRewardTitleItemByOneReward();
    }

    public void SetRewardTitleItemByPackage()
    {
        titleItemImageSprite?.Object.SetActive(false);
        if (_progressShopData?.rewardItem is { } reward) rewardItemView?.SetView(reward, false);
    }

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
        rewardItemView?.Object.SetActive(false);
    }

    private void _RefreshOpenCondition(ShopData? data_)
    {
        if (openConditionLabel == null) return;
        if (data_ == null || data_.IsUnlockItem())
        {
            openConditionLabel.Object.SetActive(false);
            return;
        }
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
                    if (key.GetRequireCountLimitKeyData() is { } required
                        && ShopManager.instance.GetDataSearchByLimitKey(data_.categoryType, required.keyID) is { } first)
                    {
                        openConditionLabel.Text = string.Format(StringRecord.Get(STRING_LOCK_NOT_BUY_REQUIRE), first.GetTitle());
                        openConditionLabel.Object.SetActive(true);
                    }
                    break;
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

    public void OnClickOKDeal()
    {
        AudioFacade.instance.Play(SOUND_START);
        // the deal lives on the root object, so it goes on while the confirmation is hidden
        RootScript.StartRootTask(_CoroutineDealProgress());
    }

    private static bool _AnyMessagePopupOpen()
    {
        foreach (var type in PopupMessageManager.popupMessageTypes)
            if (UIManager.Instance.IsUILayerActive(type)) return true;
        return false;
    }

    private IEnumerator _CoroutineDealProgress()
    {
        var data = _progressShopData;
        if (data == null) yield break;
        if (!data.IsUnlockItem())
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_NOT_ENOUGH_CONDITION), null, null);
            yield break;
        }
        if (data.IsLimitKeyData() && !data.CanBuyByLimitCount())
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_RUN_OUT), null, null);
            yield break;
        }
        if (!data.IsFree() && !data.IsSufficiency())
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)ShopManager.ConvertShopPriceTypeToUserItemPointType(data.priceType), UserItemType.MAX, -1);
            yield break;
        }
        if (PlatformManager.instance.lastAuthenticatePlatformType == PlatformType.GUEST)
        {
            var answer = new GuestAnswer();
            PopupMessageManager.ShowTwoButton(null, StringRecord.Get(StringRecord.StringID.IOS_GUEST_BILLING_POPUP_MAIN_TEXT), StringRecord.Get(StringRecord.StringID.IOS_GUEST_BILLING_POPUP_SUB_TEXT),
                () => { answer.isClosePopup = true; answer.isBuy = true; }, () => { answer.isClosePopup = true; answer.isBuy = false; });
            yield return null;
            // a question closed another way (another popup over it, a scene change) ends the deal instead of waiting forever
            while (!answer.isClosePopup && _AnyMessagePopupOpen()) yield return null;
            if (!answer.isBuy) yield break;
        }
        if (ShopManager.instance.IsCheckOverAmountItem(data))
        {
            _buyType = BuyType.NONE;
            PopupMessageManager.ShowTwoButton(null, StringRecord.Get(STRING_EXCEEDED), null, _OnSelectBuy, _OnSelectNotBuy);
            yield return null;
            while (_buyType == BuyType.NONE && _AnyMessagePopupOpen()) yield return null;
            if (_buyType != BuyType.BUY) yield break;
        }
        UILayerWaiting.Show();
        ShopManager.instance.RequestBuyItem(_progressCategoryType, data.shopIndex, HandleOnBuyItemCallback, data.spareID);
        AudioFacade.instance.Play(SOUND_BUY);
    }

    private void _OnSelectBuy() => _buyType = BuyType.BUY;
    private void _OnSelectNotBuy() => _buyType = BuyType.NOT_BUY;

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

    public void ShowNotRegisteredSkin(int errorCode_)
        => PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_NOT_REGISTERED_SKIN), errorCode_ == -1 ? string.Empty : errorCode_.ToString(), null, true);

    public void HidePopup()
    {
        UILayerLobbyWaveBattlePopup.ClosePopup();
        UILayerWaiting.Hide();
    }

    public void OnClickCancel(UIViewBase view_) => OnClickCancelDeal();

    public void OnClickCancelDeal()
    {
        _progressCategoryType = ShopCategoryType.NONE;
        _progressShopData = null;
        HidePopup();
        AudioFacade.instance.Play(SOUND_CANCEL);
    }

    private void _OnClickExit(UIViewBase view_)
    {
        AudioFacade.instance.Play(SOUND_CANCEL);
        UILayerLobbyWaveBattlePopup.ClosePopup();
    }

    protected override void _OnBackSpace() => HidePopup();
}
