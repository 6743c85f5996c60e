using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Features.Base.Model;
using Game.UI.Framework;
using Game.User.Rewards;

namespace Game.Features.Base.Screens;

/// <summary>
/// What one collection of a producer gave: the reward cards, the title (or the receive-all title with the count),
/// the place of this collection among the stacked products, the mail notice, and receive-all while more than one
/// product waits. A tap on the background closes it; the layer then collects the next product.
/// </summary>
public sealed class UILLBPRPLayoutRewardPopup : UILayoutAbstract
{
    public const int CARDS = 6;

    public Button? backBg;
    public SceneObject? _titleLabelObj, _receiveAllTitleObj, _receiveAllButton;
    public Label? _receiveAllCountLabel, _rewardPageLabel, _mailMessageLabel;
    public SceneObject? _mailMessageView;
    public Button? _receiveAllClick;
    public UIUserItemView?[] cards = [];
    private UILayerLobbyBaseProductRewardPopup? _masterLayer;
    private readonly StringBuilderBinder _sbbReceiveAllCount = new(16), _sbbReceivePage = new(16);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyBaseProductRewardPopup;
        var p = Placement;
        backBg = LobbyWidgets.Button(p, "Background", "white", 0, 0, 4000, 4000, 0, _OnClickBackGround, Color.FromHex("0000008C"));
        var panel = BaseWidgets.Panel(p, "Panel", 0, 0, 760, 380, 1).Placement;
        _titleLabelObj = LobbyWidgets.Label(panel, "Title", "Production complete", 26, LobbyWidgets.Gold, 0, 150, 600, 40, 3, bold: true).Object;
        _receiveAllTitleObj = LobbyWidgets.Node(panel, "ReceiveAllTitle", 0, 150);
        LobbyWidgets.Label(_receiveAllTitleObj.Placement, "Title", "All products received", 26, LobbyWidgets.Gold, -40, 0, 460, 40, 3, bold: true);
        _receiveAllCountLabel = BaseWidgets.Text(_receiveAllTitleObj.Placement, "Count", 230, 0, 100, 40, 3, 26, LobbyWidgets.Gold, bold: true);
        cards = new UIUserItemView?[CARDS];
        for (int i = 0; i < CARDS; i++) cards[i] = UIShopItemIconView.Create<UIUserItemView>(panel, "Card" + i, -300 + i * 120, 20, 100, 3);
        _rewardPageLabel = BaseWidgets.Text(panel, "Page", 0, -80, 200, 30, 3, 20, bold: true);
        _mailMessageView = LobbyWidgets.Node(panel, "Mail", 0, -80);
        LobbyWidgets.Label(_mailMessageView.Placement, "Notice", "Some rewards went to the mail box", 16, LobbyWidgets.Secondary, -60, 0, 400, 26, 3);
        _mailMessageLabel = BaseWidgets.Text(_mailMessageView.Placement, "Page", 220, 0, 100, 26, 3, 20, bold: true);
        _receiveAllButton = LobbyWidgets.Node(panel, "ReceiveAll", 0, -140);
        (_receiveAllClick, _) = BaseWidgets.Button(_receiveAllButton.Placement, "Button", 0, 0, 240, 52, 3, _OnClickReceiveAll, "Receive all");
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => backBg?.OnClick.Clear();

    /// <summary>The layer shows the layout itself once the component is set.</summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate() => _ShowPopup();

    private FacilityComponentAcquirable? _Component => _masterLayer?.acquirableComponent;

    private void _ShowPopup()
    {
        if (_Component is { acquireReward.itemRewards.Count: > 0 } c)
        {
            _OnRefresh();
            EngineLog.Info("UILLBPRPLayoutRewardPopup: " + c.resultRepeatCounter + "/" + (c.resultRepeatCounter + c.stackedProductCount));
            return;
        }
        LogManager.LogError("UILLBPRPLayoutRewardPopup::ShowPopup acquireReward is null or count zero.");
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, false);
    }

    protected override void _OnRefresh()
    {
        var c = _Component;
        if (c is not { acquireReward.itemRewards: { Count: > 0 } rewards }) return;
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (card == null) continue;
            BaseTexts.Show(card, i < rewards.Count);
            if (i < rewards.Count) card.SetView(rewards[i], false);
        }
        int total = c.resultRepeatCounter + c.stackedProductCount;
        bool all = c.acquireRewardCount > 1;
        BaseTexts.Show(_titleLabelObj, !all);
        BaseTexts.Show(_receiveAllTitleObj, all);
        if (all) BaseTexts.Set(_receiveAllCountLabel, _sbbReceiveAllCount.Clear().Append('(').Append(c.acquireRewardCount).Append(')'));
        bool page = total >= 2 && !all;
        if (page) _sbbReceivePage.Clear().Append(c.resultRepeatCounter).Append('/').Append(total);
        if (c.acquireReward.IsSendMailReward())
        {
            BaseTexts.Show(_mailMessageView, true);
            BaseTexts.Show(_mailMessageLabel, page);
            if (page) BaseTexts.Set(_mailMessageLabel, _sbbReceivePage);
            BaseTexts.Show(_rewardPageLabel, false);
        }
        else
        {
            BaseTexts.Show(_mailMessageView, false);
            BaseTexts.Show(_rewardPageLabel, page);
            if (page) BaseTexts.Set(_rewardPageLabel, _sbbReceivePage);
        }
        BaseTexts.Show(_receiveAllButton, c.stackedProductCount > 1);
    }

    /// <summary>The position text as shown (empty when hidden): "1/3" and so on.</summary>
    public string pageText => _rewardPageLabel is { } l && l.Object.ActiveSelf ? l.Text : _mailMessageLabel is { } m && m.Object.ActiveInHierarchy ? m.Text : string.Empty;

    public void _OnClickBackGround()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, false);
    }

    public void _OnClickReceiveAll()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _masterLayer?.ReceiveAll();
    }
}
