/*
 * Plays and sends the breaking of valorium stones: UILLVPLayoutBreak takes one stone,
 * UILLVMBPLayoutMultiBreak a choice of several, and ValoriumBreak holds what both use. A tap on
 * break checks the gold, sets _start and runs a coroutine that takes the forced tap lock and plays
 * the effects. The coroutine's end and a skipping tap both lead to _RequestDissolutionCommonItem,
 * where _request lets one request through until _OnActivate clears the flags. A non-null
 * _presentation stands for a held lock, so whoever ends the presentation must release the lock and
 * null the handle together.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.User.Rewards;
using Game.Data.Strings;
using Game.Contracts;
using Game.Battle.Presentation;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Items;

/// <summary>What breaking stones yields and costs, and the short presentation both break popups play before they send.</summary>
public static class ValoriumBreak
{
    /// <summary>
    /// Looked up in the registry at each use and not kept, so the contract is needed only when
    /// gains are shown.
    /// </summary>
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    public const int REWARD_POPUP_TITLE_STRING_ID = 9204097;
    /// <summary>
    /// The first effect plays on the stone itself in the single break; the second plays on each
    /// yield in both popups.
    /// </summary>
    public const int FX_STONE_EXTRACTION_01 = 40132;
    public const int FX_STONE_EXTRACTION_02 = 40133;
    public const int SOUND_BREAK = 121;
    public const int SOUND_BREAK_GET_ITEM = 122;
    /// <summary>
    /// The single break waits for both times, 1.4 + 1.3 = 2.7 seconds, before it sends; the
    /// multi-break has no stone effect and waits only the 1.3.
    /// </summary>
    public const float STONE_SECONDS = 1.4f;
    public const float YIELD_SECONDS = 1.3f;

    /// <summary>The refine stones and exchange points a break brought, under the break's own title; a break that brought none shows nothing.</summary>
    public static void ShowGains(LevelReward gains)
    {
        if (gains.itemRewards.Count > 0) _rewardPopups.OpenRewardPopup(gains, StringRecord.Get(REWARD_POPUP_TITLE_STRING_ID), null);
    }

    /// <summary>
    /// What one stone gives and costs, or null without a stone or its table. The refine stones and
    /// exchange points depend on the stone's level; the gold price is one figure for the whole
    /// table.
    /// </summary>
    public static (long refine, long exchange, long gold)? YieldOf(UserEquipmentValorium? stone)
    {
        var table = ValoriumLevels.TableOf(stone);
        if (table == null || stone == null) return null;
        return (table.GetDissolutionRefineStonePrice(stone.level), table.GetDissolutionExchangePoint(stone.level), table.dissolutionGoldPrice);
    }

    /// <summary>Short of gold: the gold notice, and the caller stops.</summary>
    public static bool ShortOfGold(long price)
    {
        // A missing user or money counts as 0 gold, so any price above zero is then short. Holding
        // exactly the price is enough: 500 held against 500 passes, 499 does not.
        if ((UserManager.Instance.localUser?.money?.gold ?? 0) >= price) return false;
        PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD, UserItemType.NONE, -1);
        return true;
    }

    internal static SceneObject? Play(SceneObject? anchor, int fxID)
    {
        // Without an anchor nothing plays and the caller gets null, which Destroy accepts, so
        // callers need no check of their own.
        if (anchor == null) return null;
        var fx = FxManager.instance.PlayFx(anchor.Placement, fxID, anchor.Placement, false);
        if (fx != null) fx.Placement.LocalScale = System.Numerics.Vector3.One;
        return fx;
    }

    /// <summary>
    /// Takes the field by reference so that it ends up null whatever happened to the effect. A
    /// second call then finds nothing to do, which lets the skip, the coroutine and the closing
    /// hooks each clean up without knowing who came first.
    /// </summary>
    internal static void Destroy(ref SceneObject? fx)
    {
        // The effect may already have gone by itself, so only a live one is destroyed.
        if (fx != null && fx.IsAlive()) SceneObject.Destroy(fx);
        fx = null;
    }

    /// <summary>
    /// An amount of one item in a field: its icon on the left, the amount beside it. A yield answers a tap with the
    /// item's tooltip.
    /// </summary>
    internal static UIUserItemView Item(Placement parent, string name, float x, float y, int width = 190, bool tooltip = false)
    {
        var row = LobbyWidgets.Sprite(parent, name, "field", x, y, width, 50, 3);
        // The icon's place follows the field's width: at the default 190 it sits at 30 - 95 = -65,
        // and the amount label below gets 190 - 60 = 130.
        var icon = LobbyWidgets.Sprite(row.Placement, "Icon", "white", 30 - width / 2f, 0, 34, 34, 4, null, SpriteType.Simple);
        icon.Atlas = UIData.GetUserItemAtlas();
        var view = row.Object.AddComponent<UIUserItemView>();
        view.itemSprite = icon;
        view.itemAmountLabel = LobbyWidgets.Label(row.Placement, "Amount", string.Empty, 17, LobbyWidgets.Text, 25, 0, width - 60, 30, 4, bold: true);
        view.Init();
        if (!tooltip) return view;
        // The row takes taps only when it has a tooltip to show; a row without one has already
        // returned.
        row.AcceptsPointer = true;
        view.SetUseTooltip(true);
        return view;
    }

    /// <summary>The yield effects of a break, each only for a kind that yields something, and the yield sound.</summary>
    internal static (SceneObject? refine, SceneObject? exchange) PlayYields(SceneObject? refineAnchor, int refine, SceneObject? exchangeAnchor, int exchange)
    {
        var r = refine > 0 ? Play(refineAnchor, FX_STONE_EXTRACTION_02) : null;
        var e = exchange > 0 ? Play(exchangeAnchor, FX_STONE_EXTRACTION_02) : null;
        // Plays whatever the amounts are, so a break with neither effect is still heard.
        AudioFacade.instance.Play(SOUND_BREAK_GET_ITEM);
        return (r, e);
    }

    /// <summary>
    /// A background tap during a presentation ends it and releases the forced lock it holds; true when the caller
    /// should send at once. Before the presentation and after a first skip there is nothing to skip.
    /// </summary>
    internal static bool Skip(Component host, bool start, ref bool skip, ref TaskHandle? presentation)
    {
        if (!start || skip) return false;
        // Set before anything else, so a second tap during the same break is turned away by the
        // guard above.
        skip = true;
        // only a presentation still running holds the forced lock
        if (presentation != null) UITouchBlocker.ForcedUnlock();
        host.StopTask(presentation);
        presentation = null;
        return true;
    }

    /// <summary>The end of a presentation that ran its course: the forced lock goes.</summary>
    internal static void End(ref TaskHandle? presentation)
    {
        // Unlocks without looking at the handle, so it may be called only while a presentation
        // holds the lock: by the coroutine as it finishes, or by Abandon after its null check.
        UITouchBlocker.ForcedUnlock();
        presentation = null;
    }

    /// <summary>A page closed under its presentation (the back key) stops it and gives the forced lock back, or no tap would ever be taken again.</summary>
    internal static void Abandon(Component host, ref TaskHandle? presentation)
    {
        // No handle means the presentation never began, ran out or was skipped, and its lock is
        // already gone. This makes repeated calls from the page's and the layer's closing hooks
        // harmless.
        if (presentation == null) return;
        host.StopTask(presentation);
        End(ref presentation);
    }

    /// <summary>
    /// Returns the price view and not the button; the price hangs under the button, so a caller
    /// that needs the button goes through the price's parent.
    /// </summary>
    internal static UIPriceView BreakButton(Placement parent, Action onClick)
    {
        var button = LobbyWidgets.Button(parent, "BreakButton", "button", 180, -160, 200, 50, 4, onClick, LobbyWidgets.Gold);
        var price = UILLVPLayoutUpgrade._Price(button.Placement, "Price", 0, 0, "white");
        if (price.itemSprite != null) price.itemSprite.Atlas = UIData.GetUserItemAtlas();
        return price;
    }

    /// <summary>A full-page catcher behind the panel: a tap on it skips the running presentation.</summary>
    internal static SceneObject Background(Placement parent, Action onTap)
    {
        // Covers the page at depth 0 in a nearly clear colour, so whatever is drawn above it gets
        // its taps first.
        var bg = LobbyWidgets.Button(parent, "Background", "white", 0, 0, 1280, 720, 0, onTap, Color.FromHex("00000003"));
        return bg.Object;
    }
}

/// <summary>
/// Breaking the popup's one stone: the refine stones and exchange points it yields, the gold it costs beside the gold
/// held. The break plays a stone effect and the yield effects under a forced tap lock; a background tap skips it.
/// Either way the request goes exactly once; after a refusal the page can only be closed until it is opened again.
/// </summary>
public sealed class UILLVPLayoutBreak : UILLVPLayoutPage
{
    public UIUserItemView? refineStoneView, exchangePointView, ownedGoldView;
    public UIPriceView? breakView;
    private Button? _breakButton;
    public SceneObject? _sprite_BG, _fxPos_valorium, _fxPos_refineStone, _fxPos_exchangePoint;
    public SceneObject? _fx_valorium, _fx_refineStone, _fx_exchangePoint;
    public int _stoneAmount, _exchangePointAmount;
    public bool _request, _skip, _start;
    private TaskHandle? _presentation;

    protected override string title => "Break";
    /// <summary>
    /// Reads false as well while the button or its sprite does not exist yet, since a null compared
    /// with true is false.
    /// </summary>
    public bool breakTouchable => _breakButton?.Object.GetComponent<Sprite>()?.AcceptsPointer == true;

    protected override void _OnBuild(Placement panel)
    {
        _sprite_BG = ValoriumBreak.Background(Placement, _OnClickSkip);
        bodyLabel?.Object.SetActive(false);
        // The effect anchors repeat the coordinates of what they decorate, such as 120, 90 for the
        // refine stones. Move an item and its anchor must move with it.
        _fxPos_valorium = LobbyWidgets.Node(panel, "FxValorium", -230, 80);
        refineStoneView = ValoriumBreak.Item(panel, "RefineStone", 120, 90, tooltip: true);
        _fxPos_refineStone = LobbyWidgets.Node(panel, "FxRefineStone", 120, 90);
        exchangePointView = ValoriumBreak.Item(panel, "ExchangePoint", 120, 30, tooltip: true);
        _fxPos_exchangePoint = LobbyWidgets.Node(panel, "FxExchangePoint", 120, 30);
        ownedGoldView = ValoriumBreak.Item(panel, "OwnedGold", 120, -50);
        breakView = ValoriumBreak.BreakButton(panel, _OnClickBreakView);
        // BreakButton hands back only the price, so the button is found as its parent;
        // _SetBreakTouchable does nothing if this comes out null.
        _breakButton = breakView.Placement.Parent?.Object.GetComponent<Button>();
        _request = _skip = _start = false;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        DestroyFX();
        _request = _skip = _start = false;
    }

    protected override void _OnActivate()
    {
        valoriumView?.SetData(valorium, null);
        DestroyFX();
        // The coroutine switched the button off and nothing else switches it on again, so each
        // showing of the page has to.
        _SetBreakTouchable(true);
        _request = _skip = _start = false;
        _Redraw();
    }

    protected override void _OnDeActivate()
    {
        // The task is stopped before the effects are destroyed; left running, it would play the
        // yields on a closed page and then send the request. Closing during the presentation
        // therefore breaks nothing.
        ValoriumBreak.Abandon(this, ref _presentation);
        DestroyFX();
    }

    /// <summary>
    /// The layer may close with the page still up, so the same clean-up runs here; running it twice
    /// does no harm.
    /// </summary>
    protected override void _OnDeActivateLayer() => _OnDeActivate();

    protected override void _Fill()
    {
        var stone = valorium!;
        // Drawn before the yield is looked up, so the gold held shows even for a stone without a
        // table.
        ownedGoldView?.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, UserManager.Instance.localUser?.money?.gold ?? 0, 0);
        if (ValoriumBreak.YieldOf(stone) is not { } y) return;
        _stoneAmount = (int)y.refine;
        _exchangePointAmount = (int)y.exchange;
        refineStoneView?.SetView(UserItemType.POINT, (int)UserItemPointType.REFINE_STONE, _stoneAmount, 0);
        exchangePointView?.SetView(UserItemType.POINT, (int)UserItemPointType.EXCHANGE_POINT, _exchangePointAmount, 0);
        // The price is a long and the view takes an int: 3,000,000,000 would wrap in the cast, so
        // it shows as 2,147,483,647. The gold check on the tap uses the unclamped price.
        breakView?.SetPrice((int)Math.Min(y.gold, int.MaxValue), UserItemType.POINT, (int)UserItemPointType.GOLD, -1);
    }

    private void _SetBreakTouchable(bool on)
    {
        if (_breakButton?.Object.GetComponent<Sprite>() is { } s) s.AcceptsPointer = on;
    }

    public void _OnClickBreakView()
    {
        if (valorium is not { } stone || _start) return;
        if (ValoriumBreak.YieldOf(stone) is { } y && ValoriumBreak.ShortOfGold(y.gold)) return;
        // Set only after the gold check, so a player who was short can tap again. From here on
        // further break taps are ignored until the page is activated anew.
        _start = true;
        _presentation = StartTask(Coroutine_StartValoriumBreakEvent());
    }

    /// <summary>
    /// Stone effect and its sound for 1.4 seconds, then the yield effects for 1.3, then the
    /// request. The tap lock is held across both waits, so each way out of this coroutine has to
    /// give it back.
    /// </summary>
    public IEnumerator Coroutine_StartValoriumBreakEvent()
    {
        _request = false;
        UITouchBlocker.ForcedtLock();
        _SetBreakTouchable(false);
        _fx_valorium = ValoriumBreak.Play(_fxPos_valorium, ValoriumBreak.FX_STONE_EXTRACTION_01);
        AudioFacade.instance.Play(ValoriumBreak.SOUND_BREAK);
        yield return Wait.Seconds(ValoriumBreak.STONE_SECONDS);
        ValoriumBreak.Destroy(ref _fx_valorium);
        (_fx_refineStone, _fx_exchangePoint) = ValoriumBreak.PlayYields(_fxPos_refineStone, _stoneAmount, _fxPos_exchangePoint, _exchangePointAmount);
        yield return Wait.Seconds(ValoriumBreak.YIELD_SECONDS);
        DestroyFX();
        // Comes before the request so that the handle is already null when the page closes on
        // success; Abandon then neither stops a finished task nor unlocks a second time.
        ValoriumBreak.End(ref _presentation);
        _RequestDissolutionCommonItem();
    }

    /// <summary>A background tap during the presentation ends it and sends at once.</summary>
    public void _OnClickSkip()
    {
        // This handler does not ask UITouchBlocker for a lock, so the presentation's own forced
        // lock does not keep the skipping tap out.
        if (!ValoriumBreak.Skip(this, _start, ref _skip, ref _presentation)) return;
        DestroyFX();
        _RequestDissolutionCommonItem();
    }

    public void DestroyFX()
    {
        ValoriumBreak.Destroy(ref _fx_valorium);
        ValoriumBreak.Destroy(ref _fx_refineStone);
        ValoriumBreak.Destroy(ref _fx_exchangePoint);
    }

    private void _RequestDissolutionCommonItem()
    {
        // A tap after the presentation has run out still passes Skip, since _start is set and
        // _skip is not. It arrives here a second time, and _request stops it from sending again.
        if (_request || valorium is not { } stone || UserManager.Instance.localUser?.inventory is not { } inventory) return;
        UILayerWaiting.Show();
        _request = true;
        long no = stone.serverID;
        var money = UserManager.Instance.localUser.money;
        // The balances before the break serve the log line alone: 100 before and 130 after is
        // logged as +30. The popup shows the gains the request hands back.
        long refine = money?.refineStone ?? 0, exchange = money?.exchangePoint ?? 0;
        inventory.RequestDissolutionCommonItem(new List<long> { no }, gains =>
        {
            ValoriumBreak.ShowGains(gains);
            var after = UserManager.Instance.localUser?.money;
            EngineLog.Info("UILLVPLayoutBreak: broken " + no + " refine +" + ((after?.refineStone ?? 0) - refine) + " exchange +" + ((after?.exchangePoint ?? 0) - exchange));
            _HandleOnSuccess();
        }, _HandleOnFail);
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    /// <summary>
    /// The opener's callback runs while the popup is still open; the popup then closes, and the
    /// stone screen is refreshed last.
    /// </summary>
    private void _HandleOnSuccess()
    {
        UILayerWaiting.Hide();
        _valoriumPopupLayer?.delegateBG?.Invoke();
        UILayerLobbyValoriumPopup.Close();
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_VALORIUM);
    }

    /// <summary>
    /// Leaves _start and _request set, and that is what keeps the page from sending again until
    /// _OnActivate clears them.
    /// </summary>
    private void _HandleOnFail(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
    }
}

/// <summary>
/// The multi-break panel: the refine stones, exchange points and gold of the chosen stones, summed as they are chosen
/// and taken back; the break button takes taps only while the price is at least one gold.
/// </summary>
public sealed class UILLVMBPLayoutMultiBreak : UILayoutAbstract
{
    public Button? closeView, backGroundView;
    public UIUserItemView? stoneView, exchangePointView;
    public UIPriceView? breakView;
    private Sprite? _breakSprite;
    private Button? _breakButton;
    public SceneObject? _sprite_BG, _fxPos_refineStone, _fxPos_exchangePoint, _fx_refineStone, _fx_exchangePoint;
    public Color activateUpgradeViewColor = LobbyWidgets.Gold, deactivateUpgradeViewColor = Color.FromHex("737380FF");
    /// <summary>
    /// Running sums over the chosen stones, changed only by SetData and zeroed when the panel is
    /// deactivated. The stones' ids are kept apart from them, in the layer's
    /// breakValoriumServerIDList, so a change of choice has to reach both.
    /// </summary>
    public int _stoneAmount, _exchangePointAmount, _breakPrice;
    public bool _request, _skip, _start;
    private int _count;
    private TaskHandle? _presentation;
    private UILayerLobbyValoriumMultiBreakPopup? _multibreakPopupLayer;

    public int count => _count;
    public long refineStones => _stoneAmount;
    public bool breakUsable => _breakSprite?.AcceptsPointer == true && _breakPrice >= 1;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        // Under any other kind of layer this is null, and then no request is ever sent.
        _multibreakPopupLayer = masterLayer_ as UILayerLobbyValoriumMultiBreakPopup;
        // a tap beside the panel (the stone list stands above this layer) closes the choice; while the break plays,
        // the forced lock turns the close away and the same tap skips the presentation instead
        backGroundView = ValoriumBreak.Background(Placement, _OnClickExit).GetComponent<Button>()!;
        // Both handlers run on each tap. With no break started, the close does its work and the
        // skip finds _start false and does nothing.
        backGroundView.OnClick.Add(_OnClickSkip);
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "panel", 0, 200, 640, 130, 1, LobbyWidgets.Panel);
        // The panel takes its own taps, so touching it does not count as a tap beside it; its
        // button below only skips and never closes.
        panel.AcceptsPointer = true;
        _sprite_BG = panel.Object;
        panel.Object.AddComponent<Button>().OnClick.Add(_OnClickSkip);
        closeView = LobbyWidgets.Button(panel.Placement, "CloseButton", "iconbutton", 295, 42, 36, 36, 3, _OnClickExit);
        LobbyWidgets.Label(closeView.Placement, "X", "✕", 18, LobbyWidgets.Text, 0, 0, 32, 32, 4, bold: true);
        stoneView = ValoriumBreak.Item(panel.Placement, "RefineStone", -200, 0, tooltip: true);
        _fxPos_refineStone = LobbyWidgets.Node(panel.Placement, "FxRefineStone", -200, 0);
        exchangePointView = ValoriumBreak.Item(panel.Placement, "ExchangePoint", 0, 0, tooltip: true);
        _fxPos_exchangePoint = LobbyWidgets.Node(panel.Placement, "FxExchangePoint", 0, 0);
        _breakButton = LobbyWidgets.Button(panel.Placement, "BreakButton", "button", 200, -5, 170, 50, 3, _OnClickBreakView, activateUpgradeViewColor);
        _breakSprite = _breakButton.Object.GetComponent<Sprite>();
        var button = _breakButton;
        breakView = UILLVPLayoutUpgrade._Price(button.Placement, "Price", 0, 0, "white");
        if (breakView.itemSprite != null) breakView.itemSprite.Atlas = UIData.GetUserItemAtlas();
        _request = _skip = _start = false;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        DestroyFX();
        _request = _skip = _start = false;
    }

    /// <summary>
    /// Opening the layer puts this panel away instead of showing it; it has to be activated
    /// separately.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        // Only the flags are reset here. The sums are drawn as they stand, because _OnDeActivate
        // has the task of zeroing them.
        _request = _skip = _start = false;
        _Redraw();
    }

    protected override void _OnDeActivateLayer() => ValoriumBreak.Abandon(this, ref _presentation);

    protected override void _OnDeActivate()
    {
        ValoriumBreak.Abandon(this, ref _presentation);
        _stoneAmount = _exchangePointAmount = _breakPrice = _count = 0;
        DestroyFX();
    }

    /// <summary>
    /// Adds a stone to the sums or takes it back. Stones of 30 refine for 500 gold and 20 for 300
    /// sum to 50 and 800; taking the first back leaves 20 and 300. Call it once each way per stone,
    /// with its level unchanged between, or the sums do not return to zero.
    /// </summary>
    public void SetData(UserEquipmentValorium stone, bool add)
    {
        if (ValoriumBreak.YieldOf(stone) is { } y)
        {
            int sign = add ? 1 : -1;
            _stoneAmount += sign * (int)y.refine;
            _exchangePointAmount += sign * (int)y.exchange;
            _breakPrice += sign * (int)y.gold;
        }
        // A stone without a yield table still counts, so the count can be 1 while the price is 0
        // and the button stays off.
        _count += add ? 1 : -1;
        _Redraw();
    }

    private void _Redraw()
    {
        stoneView?.SetView(UserItemType.POINT, (int)UserItemPointType.REFINE_STONE, _stoneAmount, 0);
        exchangePointView?.SetView(UserItemType.POINT, (int)UserItemPointType.EXCHANGE_POINT, _exchangePointAmount, 0);
        breakView?.Object.SetActive(true);
        if (_breakSprite != null)
        {
            LobbyWidgets.SetButtonColor(_breakButton, _breakPrice < 1 ? deactivateUpgradeViewColor : activateUpgradeViewColor);
            // The colour follows the price alone, but taps also need _start to be false, so
            // choosing stones during a break cannot switch the button back on.
            _breakSprite.AcceptsPointer = _breakPrice >= 1 && !_start;
        }
        breakView?.SetPrice(_breakPrice, UserItemType.POINT, (int)UserItemPointType.GOLD, -1);
    }

    public void _OnClickBreakView()
    {
        if (_breakPrice < 1 || _start) return;
        if (ValoriumBreak.ShortOfGold(_breakPrice)) return;
        _start = true;
        _presentation = StartTask(Coroutine_StartValoriumBreakEvent());
    }

    public IEnumerator Coroutine_StartValoriumBreakEvent()
    {
        UITouchBlocker.ForcedtLock();
        // _Redraw last set this while _start was still false, so the button has to be switched off
        // here by hand.
        if (_breakSprite != null) _breakSprite.AcceptsPointer = false;
        (_fx_refineStone, _fx_exchangePoint) = ValoriumBreak.PlayYields(_fxPos_refineStone, _stoneAmount, _fxPos_exchangePoint, _exchangePointAmount);
        yield return Wait.Seconds(ValoriumBreak.YIELD_SECONDS);
        DestroyFX();
        ValoriumBreak.End(ref _presentation);
        _RequestDissolutionCommonItem();
    }

    public void _OnClickSkip()
    {
        if (!ValoriumBreak.Skip(this, _start, ref _skip, ref _presentation)) return;
        DestroyFX();
        _RequestDissolutionCommonItem();
    }

    public void DestroyFX()
    {
        ValoriumBreak.Destroy(ref _fx_refineStone);
        ValoriumBreak.Destroy(ref _fx_exchangePoint);
    }

    private void _RequestDissolutionCommonItem()
    {
        if (_request || _multibreakPopupLayer is not { } layer) return;
        _request = true;
        // The price comes from the sums and the ids from the layer, so the list gets its own
        // check. An empty one hands back to the opener and closes the popup without a request.
        if (layer.breakValoriumServerIDList.Count == 0)
        {
            layer.delegateBG?.Invoke();
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP, false);
            AudioFacade.instance.Play(UILLVPLayoutPage.SOUND_CLOSE_POPUP);
            return;
        }
        if (UserManager.Instance.localUser?.inventory is not { } inventory) return;
        UILayerWaiting.Show();
        // A copy, so that changes to the layer's list while the answer is awaited, including the
        // clearing on success, touch neither the ids sent nor the count logged.
        var ids = layer.breakValoriumServerIDList.ToList();
        var money = UserManager.Instance.localUser.money;
        long refine = money?.refineStone ?? 0, exchange = money?.exchangePoint ?? 0;
        inventory.RequestDissolutionCommonItem(ids, gains =>
        {
            ValoriumBreak.ShowGains(gains);
            var after = UserManager.Instance.localUser?.money;
            EngineLog.Info("UILLVMBPLayoutMultiBreak: broken " + ids.Count + " refine +" + ((after?.refineStone ?? 0) - refine) + " exchange +" + ((after?.exchangePoint ?? 0) - exchange));
            UILayerWaiting.Hide();
            // Dropped before the opener's callback and the refresh, so that both run after the
            // layer has been told to forget the broken stones.
            layer.ClearBreakValoriumInfo();
            layer.delegateBG?.Invoke();
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP, false);
            UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_VALORIUM);
        }, (e, c) =>
        {
            // The popup and the choice stay as they are; only the waiting indicator goes and the
            // error shows.
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(e, null, null, null, c, null, true);
        });
        AudioFacade.instance.Play(UILLVPLayoutPage.SOUND_BUTTON_CLICK);
    }

    private void _OnClickExit()
    {
        // Refused while a presentation holds the forced lock, and otherwise keeps a quick second
        // tap from closing twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _multibreakPopupLayer?.delegateBG?.Invoke();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP, false);
        AudioFacade.instance.Play(UILLVPLayoutPage.SOUND_CLOSE_POPUP);
        EngineLog.Info("UILLVMBPLayoutMultiBreak: closed");
    }
}
