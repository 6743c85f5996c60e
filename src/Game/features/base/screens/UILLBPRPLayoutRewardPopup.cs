/*
 * Builds and fills the popup that shows the rewards of one collection from a producer. The widgets
 * are created once in _OnInitialize; activation then goes through _ShowPopup, which either closes
 * the layer when there are no rewards or rewinds the list and calls _OnRefresh to set titles,
 * counters and buttons. Everything shown is read from the acquirableComponent of the master layer,
 * so the layer has to set it before activating this layout. Both taps end in the layer's
 * deactivation, and it is there, not here, that the next collection is requested.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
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
    /// <summary>The reward card template, a reward card view.</summary>
    public const int UI_BASE_PRODUCT_REWARD_VIEW = 7001027;
    /// <summary>Cards shown at once; a longer list scrolls.</summary>
    public const int VISIBLE_CARDS = 5, CARD_STEP = 120;

    /// <summary>
    /// Covers the area around the panel and takes the closing tap; its click list is emptied in
    /// _OnUnInitialize.
    /// </summary>
    public Button? backBg;
    public SceneObject? _titleLabelObj, _receiveAllTitleObj, _receiveAllButton;
    public Label? _receiveAllCountLabel, _rewardPageLabel;
    public UISimpleLabelView? _mailMessageView;
    public Button? _receiveAllClick;
    public UIReuseScrollView? _itemScrollView;
    private UILayerLobbyBaseProductRewardPopup? _masterLayer;
    /// <summary>
    /// Kept as fields so a refresh reuses the builders; each is cleared before new text is
    /// appended.
    /// </summary>
    private readonly StringBuilderBinder _sbbReceiveAllCount = new(16), _sbbReceivePage = new(16);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // A master layer of another type leaves this null; _Component is then null too, and
        // _ShowPopup takes its error path.
        _masterLayer = masterLayer as UILayerLobbyBaseProductRewardPopup;
        var p = Placement;
        backBg = LobbyWidgets.Button(p, "Background", "white", 0, 0, 4000, 4000, 0, _OnClickBackGround, Color.FromHex("0000008C"));
        var panel = BaseWidgets.Panel(p, "Panel", 0, 0, 760, 380, 1).Placement;
        _titleLabelObj = LobbyWidgets.Label(panel, "Title", StringRecord.Get(8196061), 26, LobbyWidgets.Gold, 0, 150, 600, 40, 3, bold: true).Object;
        // Sits at the same place as the plain title, so _OnRefresh shows one of the two and hides
        // the other.
        _receiveAllTitleObj = LobbyWidgets.Node(panel, "ReceiveAllTitle", 0, 150);
        LocalizedCaption.Set(LobbyWidgets.Label(_receiveAllTitleObj.Placement, "Title", string.Empty, 26, LobbyWidgets.Gold, -40, 0, 460, 40, 3, bold: true), 8196062);
        _receiveAllCountLabel = BaseWidgets.Text(_receiveAllTitleObj.Placement, "Count", 230, 0, 100, 40, 3, 26, LobbyWidgets.Gold, bold: true);
        _InitItemScrollView(panel);
        _rewardPageLabel = BaseWidgets.Text(panel, "Page", 0, -80, 200, 30, 3, 20, bold: true);
        // Shares its position with the page label above. It carries a page label of its own,
        // because _OnRefresh hides the other one whenever the mail notice is up.
        var mail = LobbyWidgets.Node(panel, "Mail", 0, -80);
        LocalizedCaption.Set(LobbyWidgets.Label(mail.Placement, "Notice", string.Empty, 16, LobbyWidgets.Secondary, -60, 0, 400, 26, 3), 8196063);
        _mailMessageView = mail.AddComponent<UISimpleLabelView>();
        // The label is handed over before Init is called on the view.
        _mailMessageView.mainLabel = BaseWidgets.Text(mail.Placement, "Page", 220, 0, 100, 26, 3, 20, bold: true);
        _mailMessageView.Init();
        _receiveAllButton = LobbyWidgets.Node(panel, "ReceiveAll", 0, -140);
        (_receiveAllClick, _) = BaseWidgets.Button(_receiveAllButton.Placement, "Button", 0, 0, 240, 52, 3, _OnClickReceiveAll, StringRecord.Get(UILLBMLayoutDispatchResult.RECEIVE_ALL_TEXT));
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => backBg?.OnClick.Clear();

    /// <summary>The layer shows the layout itself once the component is set.</summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// Runs when the layer's Show or ShowPopup activates the layout, by which time the component is
    /// known.
    /// </summary>
    protected override void _OnActivate() => _ShowPopup();

    /// <summary>
    /// Read from the layer at each use, so a component set later is picked up without copying it
    /// here.
    /// </summary>
    private FacilityComponentAcquirable? _Component => _masterLayer?.acquirableComponent;

    /// <summary>The recycling list of reward cards, copies of the card template; without the template there is no list.</summary>
    private void _InitItemScrollView(Placement panel)
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(UI_BASE_PRODUCT_REWARD_VIEW, ResourceManagementType.INSTANTLY);
        if (template == null) return;
        // The view is VISIBLE_CARDS * CARD_STEP = 600 wide, and CARD_STEP - 100 gives a horizontal
        // gap of 20.
        _itemScrollView = UIReuseScrollView.CreateClipped(panel, "Rewards", new System.Numerics.Vector3(0, 20, 0), VISIBLE_CARDS * CARD_STEP, 130,
            ScrollMovement.Horizontal, holder => template.Instantiate(holder), new System.Numerics.Vector2(CARD_STEP - 100, 0), addColumn: 1);
        // The sample only serves Init and is destroyed right after; the cards that stay are those
        // in GetViewInfoArray, and each of them gets its own Init below.
        var sample = template.Instantiate(panel);
        _itemScrollView.Init(sample, _GetDataCount, _UpdateItemView);
        SceneObject.Destroy(sample);
        foreach (var info in _itemScrollView.GetViewInfoArray ?? [])
            if (info.viewBase is UIRewardView card) card.Init();
    }

    /// <summary>
    /// The list asks for this count itself, so a missing component has to read as zero cards.
    /// </summary>
    private int _GetDataCount() => _Component?.acquireReward.itemRewards.Count ?? 0;

    private void _UpdateItemView(int index, UIViewBase view)
    {
        var rewards = _Component?.acquireReward.itemRewards;
        // The index is checked against the present rewards, since the component can change between
        // the list's count and this call.
        if (view is not UIRewardView card || rewards == null || index < 0 || index >= rewards.Count) return;
        card.dataIndex = index;
        card.SetView(rewards[index], false);
    }

    /// <summary>
    /// Entry point of each showing. The list is reset before _OnRefresh fills it, so positions from
    /// the previous collection do not carry over.
    /// </summary>
    private void _ShowPopup()
    {
        if (_Component is { acquireReward.itemRewards.Count: > 0 } c)
        {
            _itemScrollView?.Reset();
            _OnRefresh();
            EngineLog.Info("UILLBPRPLayoutRewardPopup: " + c.resultRepeatCounter + "/" + (c.resultRepeatCounter + c.stackedProductCount));
            return;
        }
        // Nothing to show: the layer is closed instead of leaving an empty panel up. Its
        // deactivation still runs, so products that remain stacked are requested from there.
        LogManager.LogError("UILLBPRPLayoutRewardPopup::ShowPopup acquireReward is null or count zero.");
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, false);
    }

    protected override void _OnRefresh()
    {
        var c = _Component;
        // Without rewards the widgets keep their last state; when it matches, rewards is the
        // non-empty list.
        if (c is not { acquireReward.itemRewards: { Count: > 0 } rewards }) return;
        if (_itemScrollView != null)
        {
            _itemScrollView.Refresh();
            // a short list stands still at its start; a long one goes back to its first card
            if (_GetDataCount() < VISIBLE_CARDS + 1)
            {
                if (_itemScrollView.scroll is { } view)
                {
                    view.DisableSpring();
                    view.Enabled = true;
                    view.ResetPosition();
                }
            }
            else _itemScrollView.OnMove_ItemPos(0);
        }
        // Collections already shown plus those still waiting. With a counter of 1 and 2 products
        // stacked the total is 3 and the page reads 1/3.
        int total = c.resultRepeatCounter + c.stackedProductCount;
        // More than one reward collected at once switches to the receive-all title, for example
        // with (4) after it.
        bool all = c.acquireRewardCount > 1;
        BaseTexts.Show(_titleLabelObj, !all);
        BaseTexts.Show(_receiveAllTitleObj, all);
        if (all) BaseTexts.Set(_receiveAllCountLabel, _sbbReceiveAllCount.Clear().Append('(').Append(c.acquireRewardCount).Append(')'));
        // A single collection needs no page, and a receive-all result has no place among the
        // others.
        bool page = total >= 2 && !all;
        if (page) _sbbReceivePage.Clear().Append(c.resultRepeatCounter).Append('/').Append(total);
        // The page text is written to whichever label is visible: the one inside the mail notice,
        // or the one on the panel.
        if (c.acquireReward.IsSendMailReward())
        {
            _mailMessageView?.SetActive(true);
            _mailMessageView?.SetMainLabelActive(page);
            if (page) _mailMessageView?.SetMainLabelText(_sbbReceivePage.bindedString);
            BaseTexts.Show(_rewardPageLabel, false);
        }
        else
        {
            _mailMessageView?.SetActive(false);
            BaseTexts.Show(_rewardPageLabel, page);
            if (page) BaseTexts.Set(_rewardPageLabel, _sbbReceivePage);
        }
        // With one product left, closing the popup collects it anyway, so the button needs at
        // least two.
        BaseTexts.Show(_receiveAllButton, c.stackedProductCount > 1);
    }

    public void _OnClickBackGround()
    {
        // A tap that fails to get the lock is dropped, which keeps a double tap from closing
        // twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, false);
    }

    /// <summary>A tap on a view laid over the background closes the popup the same way.</summary>
    public void _OnClickBackGround(UIViewBase view) => _OnClickBackGround();

    public void _OnClickReceiveAll()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // The layer notes the wish and closes itself; the request goes out during its
        // deactivation.
        _masterLayer?.ReceiveAll();
    }
}
