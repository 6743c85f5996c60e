using Game.App;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Shop.UI;

/// <summary>
/// What the quick buy's product layouts share: OK starts the deal, cancel, the corner's exit and the back key close
/// the popup, and a good answer is handed to the layout's own success.
/// </summary>
public abstract class UILLQBPLayoutDealBase : UILayoutAbstract
{
    protected void _OnClickOK(UIViewBase? view_ = null)
    {
        if (!ShopBuyDeal.TakeTap(view_)) return;
        AudioFacade.instance.Play(UILLSLayoutBuyBase.SOUND_OK);
        if (this is ShopBuyDeal.IDealHost host) ShopBuyDeal.Start(host);
    }

    /// <summary>The deal's buttons: the price (taps go to its own click while it is disabled), the free take and the cancel.</summary>
    protected void _ConnectDealViews(UIEnableView? priceEnableView_, UIPriceView? freePriceView_, UIViewBase? cancelView_)
    {
        if (priceEnableView_ != null)
        {
            priceEnableView_.Init();
            priceEnableView_.SetDisableClick(true);
            priceEnableView_.OnClickView = _ => _OnClickOK();
        }
        if (freePriceView_ != null)
        {
            freePriceView_.Init();
            freePriceView_.OnClickView = v => _OnClickOK(v);
        }
        if (cancelView_ != null)
        {
            cancelView_.Init();
            cancelView_.OnClickView = _ => _OnClickCancel();
        }
    }

    protected void _OnClickCancel()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILLSLayoutBuyBase.SOUND_CANCEL);
        HidePopup();
    }

    protected override void _OnBackSpace() => HidePopup();

    public void HidePopup()
    {
        DeActivate(false);
        UILayerWaiting.Hide();
        UILayerLobbyQuickBuyPopup.ClosePopup();
    }

    public void HandleOnBuyItemCallback(ClientErrorType errorType_, int errorCode_)
    {
        var data = ShopManager.instance.activeShopData;
        if (ShopBuyDeal.HandleAnswer(errorType_, errorCode_, ShopBuyDeal.QUICK_BUY_UNKNOWN_ANSWER_LOG)) ShowSuccessBuyItem(data);
    }

    public abstract void ShowSuccessBuyItem(ShopData? data_);
}
