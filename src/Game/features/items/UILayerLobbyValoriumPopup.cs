/*
 * Runs the popups of the valorium screen: looking at a stone, upgrading it, following or
 * cancelling a running upgrade, and choosing stones to break together. The static openers activate
 * the layer, whose pages hide themselves at that moment, store the stone and callbacks on it, and
 * then activate one page. Pages read the stone back through the layer, so it must be set before a
 * page is activated. While shown, a page redraws on refresh and gets a call each frame, which lets
 * the timer pages close once an upgrade ends. ValoriumLevels supplies the prices and times, and
 * multi-break has a separate layer with its own list.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using SocketInfo = Game.Data.Tables.EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo;

namespace Game.Features.Items;

/// <summary>
/// The one popup layer of the valorium screen: a page per kind of valorium popup, one shown at a time. Openers set
/// the stone and the caller's callbacks and show one page; pages hand over to each other through the layer.
/// </summary>
public sealed class UILayerLobbyValoriumPopup : UILayerAbstract, Game.Contracts.ILobbyGestureHold
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    /// <summary>
    /// Gestures of the lobby are held just while the tier-unlock result is on show; the other pages
    /// leave them free.
    /// </summary>
    public bool holdsLobbyGestures => IsActive() && tierUnlockResultLayout is { isActive: true };

    public UILLVPLayoutBreakUpgrade? breakUpgradeLayout { get; private set; }
    public UILLVPLayoutUpgrade? upgradeLayout { get; private set; }
    public UILLVPLayoutUpgradeCancelImmediate? upgradeCancelImmediateLayout { get; private set; }
    public UILLVPLayoutUpgradeCancel? upgradeCancelLayout { get; private set; }
    public UILLVPLayoutAdd? addLayout { get; private set; }
    public UILLVPLayoutUnlock? unlockLayout { get; private set; }
    public UILLVPLayoutUpgradeRelease? upgradeReleaseLayout { get; private set; }
    public UILLVPLayoutBreak? breakLayout { get; private set; }
    public UILLVPLayoutReleaseUpgrade? releaseUpgradeLayout { get; private set; }
    public UILLVPLayoutTierUnlock? tierUnlockLayout { get; private set; }
    public UILLVPLayoutTierUnlockResult? tierUnlockResultLayout { get; private set; }
    /// <summary>
    /// The opener's callback for when the popup goes away. Pages and the back key invoke it
    /// themselves; Close does not, so a new way out has to decide whether to call it.
    /// </summary>
    public Action? delegateBG { get; private set; }
    public Action? delegateOnSuccess { get; private set; }
    public Action<ClientErrorType, int>? delegateOnFail { get; private set; }
    /// <summary>
    /// The stone that the pages reach through their valorium property. The upgrade-release page is
    /// an exception and keeps its own.
    /// </summary>
    [Engine.Content.NonContent] public UserEquipmentValorium? valoriumInfo;
    private UILayerLobbyValorium? _valoriumLayer;

    public override UILayerType uiLayerType => UILayerType.LOBBY_VALORIUM_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // the layer decides on the back key whether it closes
        _isActiveGroupRemoveStack = false;
        breakUpgradeLayout = _FindLayoutComponent<UILLVPLayoutBreakUpgrade>();
        upgradeLayout = _FindLayoutComponent<UILLVPLayoutUpgrade>();
        upgradeCancelImmediateLayout = _FindLayoutComponent<UILLVPLayoutUpgradeCancelImmediate>();
        upgradeCancelLayout = _FindLayoutComponent<UILLVPLayoutUpgradeCancel>();
        addLayout = _FindLayoutComponent<UILLVPLayoutAdd>();
        unlockLayout = _FindLayoutComponent<UILLVPLayoutUnlock>();
        upgradeReleaseLayout = _FindLayoutComponent<UILLVPLayoutUpgradeRelease>();
        breakLayout = _FindLayoutComponent<UILLVPLayoutBreak>();
        releaseUpgradeLayout = _FindLayoutComponent<UILLVPLayoutReleaseUpgrade>();
        tierUnlockLayout = _FindLayoutComponent<UILLVPLayoutTierUnlock>();
        tierUnlockResultLayout = _FindLayoutComponent<UILLVPLayoutTierUnlockResult>();
    }

    protected override void _OnUnInitialize()
    {
        delegateBG = null;
        valoriumInfo = null;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Looked up on activation and kept once found; while the screen's layer is missing, the
        // next activation tries again.
        _valoriumLayer ??= UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM) as UILayerLobbyValorium;
        // The subscription lasts as long as the layer is active, not the upgrade page, so
        // RefreshEventInfo can also run while that page is hidden. _OnDeActivate must remove the
        // same method, or callbacks would pile up with each opening.
        if (upgradeLayout != null) _gameBuffs.AddRefreshCallBack(upgradeLayout.RefreshEventInfo);
    }

    protected override void _OnDeActivate()
    {
        if (upgradeLayout != null) _gameBuffs.RemoveRefreshCallBack(upgradeLayout.RefreshEventInfo);
    }

    protected override void _OnBackSpace()
    {
        // Read before the layer is closed, so the clean-up at the end does not depend on what
        // closing does to the page's active state.
        bool result = tierUnlockResultLayout is { isActive: true };
        // While the result effect is still playing, the back key is ignored and the layer stays
        // open.
        if (result && !tierUnlockResultLayout!.endEffect) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VALORIUM_POPUP, false);
        delegateBG?.Invoke();
        if (result) tierUnlockResultLayout!.DestroyEffect();
    }

    public UserCharacter? GetUserCharacter() => _valoriumLayer?.selectUserCharacter;

    /// <summary>The slot of the valorium screen whose stone this popup shows as that screen's open stone; none otherwise.</summary>
    public UIValoriumSlotView? OpenStoneSlot(UserEquipmentValorium? stone)
    {
        var screen = _valoriumLayer;
        // The screen must be in its tooltip state and must have this very stone selected, compared
        // by reference; an equal stone in another object gives null.
        if (stone == null || screen?.valoriumLayout == null || screen.currentSatae?.stateID != UILLVLayoutValoriumState.State.TOOLTIP) return null;
        return ReferenceEquals(screen.selectValorium, stone) && screen.selectValoriumSlot is UIValoriumSlotView slot ? slot : null;
    }

    public UILayerLobbyValorium? valoriumLayer => _valoriumLayer;

    /// <summary>
    /// Activation comes first because it makes the pages hide themselves through _OnActivateLayer.
    /// A page shown before this call would be hidden again by it. The result is null when no such
    /// layer is registered, and the openers then do nothing.
    /// </summary>
    private static UILayerLobbyValoriumPopup? _Open()
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_VALORIUM_POPUP));
        return ui.GetUILayer(UILayerType.LOBBY_VALORIUM_POPUP) as UILayerLobbyValoriumPopup;
    }

    public static void OpenListValoriumPopup(UserEquipmentValorium? stone, Action? closed)
    {
        if (_Open() is not { } layer) return;
        layer.delegateBG = closed;
        layer.valoriumInfo = stone;
        // A stone in the middle of an upgrade goes straight to the timer page, since that page
        // holds the ways to finish or cancel; any other stone, and null, gets the choice page.
        if (stone?.IsUpgrading() == true) layer.upgradeCancelImmediateLayout?.Activate();
        else layer.breakUpgradeLayout?.Activate();
        EngineLog.Info("UILayerLobbyValoriumPopup: list stone " + (stone?.serverID ?? 0));
    }

    public static void OpenSlotValoriumPopup(UserEquipmentValorium? stone, UIValoriumView? view, Action? closed, Action? onSuccess, Action<ClientErrorType, int>? onFail, bool ownHero)
        => _OpenSlot(stone, closed, onSuccess, onFail, ownHero, page => page.SetData(view, ownHero));

    /// <summary>
    /// The read-only popup of a stone another player's hero wears in slot <paramref name="slotIndex"/>: that player's
    /// screen has no slot view of this screen's kind, so the slot's number and socket come from the hero itself.
    /// </summary>
    public static void OpenOtherHeroValoriumPopup(UserEquipmentValorium stone, UserCharacter hero, int slotIndex)
    {
        // The last-but-one argument tells the page whether the stone's colour matches its socket;
        // a slot without a socket counts as no match.
        var socket = UIValoriumSlotView.SocketOf(hero, slotIndex);
        _OpenSlot(stone, null, null, null, false, page => page.SetData(slotIndex, socket, socket != null && socket.socketColor == stone.itemColorType, false));
    }

    /// <summary>
    /// Shared by both slot openers, which differ in how they tell the page its slot. setSlot runs
    /// just before the page is activated, and not at all when the timer page is shown instead.
    /// Another player's stone gets the read-only page even while it is upgrading, because ownHero
    /// is false.
    /// </summary>
    private static void _OpenSlot(UserEquipmentValorium? stone, Action? closed, Action? onSuccess, Action<ClientErrorType, int>? onFail, bool ownHero, Action<UILLVPLayoutReleaseUpgrade> setSlot)
    {
        if (_Open() is not { } layer) return;
        layer.delegateBG = closed;
        layer.valoriumInfo = stone;
        layer.delegateOnSuccess = onSuccess;
        layer.delegateOnFail = onFail;
        if (ownHero && stone?.IsUpgrading() == true) layer.upgradeCancelImmediateLayout?.Activate();
        else if (layer.releaseUpgradeLayout is { } page)
        {
            setSlot(page);
            page.Activate();
        }
        EngineLog.Info("UILayerLobbyValoriumPopup: slot stone " + (stone?.serverID ?? 0));
    }

    public static void OpenAddLayout(SocketInfo? socket, int slotNumber)
    {
        if (_Open() is not { } layer) return;
        // The page gets its data before Activate, since activation is what draws it.
        layer.addLayout?.SetData(socket, slotNumber);
        layer.addLayout?.Activate();
    }

    public static void OpenUnlockLayout(UIValoriumSlotView? slot, UserCharacter? hero, bool canUnlock)
    {
        if (_Open() is not { } layer) return;
        // Must follow _Open: opening the layer resets the page's price count and unlock flag, and
        // SetData fills them anew.
        layer.unlockLayout?.SetData(slot, hero, canUnlock);
        layer.unlockLayout?.Activate();
        EngineLog.Info("UILayerLobbyValoriumPopup: unlock slot " + ((slot?.slotIndex ?? -2) + 1) + (canUnlock ? " open" : " locked"));
    }

    public static void OpenUpgradeReleaseLayout(UserEquipmentValorium? stone)
    {
        var ui = UIManager.Instance;
        // Has to be read before the layer is activated, as afterwards the answer would be true in
        // either case. An open layer is not activated again, so the page below this one is not
        // made to hide itself.
        bool wasOpen = ui.IsUILayerActive(UILayerType.LOBBY_VALORIUM_POPUP);
        if (!wasOpen) ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_VALORIUM_POPUP));
        if (ui.GetUILayer(UILayerType.LOBBY_VALORIUM_POPUP) is not UILayerLobbyValoriumPopup layer) return;
        // wasOpen decides how the page later leaves: true hides just the page, false closes the
        // whole layer.
        layer.upgradeReleaseLayout?.SetData(stone, wasOpen);
        layer.upgradeReleaseLayout?.Activate();
    }

    /// <summary>
    /// The pages after the first argument are those to hide. A new way into one of these pages
    /// needs its starting page added to the list, or both would stay visible.
    /// </summary>
    public void OpenUpgradeLayout() => _HandOver(upgradeLayout, releaseUpgradeLayout, breakUpgradeLayout);
    public void OpenUpgradeCancelImmediateLayout() => _HandOver(upgradeCancelImmediateLayout, upgradeLayout);
    public void OpenUpgradeCancelLayout() => _HandOver(upgradeCancelLayout, upgradeCancelImmediateLayout);
    public void OpenBreakLayout() => _HandOver(breakLayout, breakUpgradeLayout);
    public void ActivateTierUnlockLayout() => _HandOver(tierUnlockLayout, releaseUpgradeLayout, breakUpgradeLayout);

    public void ActivateTierUnlockResultLayout(bool success)
    {
        tierUnlockLayout?.DeActivate(false);
        // The result is stored before activation, so the page already knows success or failure
        // when it is first drawn.
        tierUnlockResultLayout?.SetTierUpResult(success);
        tierUnlockResultLayout?.Activate();
    }

    /// <summary>
    /// The old pages are hidden before the new one is shown, and the layer itself stays active
    /// throughout, so stone and callbacks carry over from page to page.
    /// </summary>
    private static void _HandOver(UILayoutAbstract? show, params UILayoutAbstract?[] hide)
    {
        foreach (var h in hide) h?.DeActivate(false);
        show?.Activate();
        EngineLog.Info("UILayerLobbyValoriumPopup: page " + show?.GetType().Name);
    }

    /// <summary>Closes the whole popup layer.</summary>
    public static void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VALORIUM_POPUP, false);
}

/// <summary>
/// A page of the valorium popup layer as the screens made in code build it: a panel with a title, the stone card,
/// a text and a row of buttons. It hides itself whenever its layer opens; the opener shows the page it wants.
/// </summary>
public abstract class UILLVPLayoutPage : UILayoutAbstract
{
    public const int SOUND_BUTTON_CLICK = 60;
    public const int SOUND_CLOSE_POPUP = 73;
    public const int SOUND_OPEN_POPUP = 74;

    protected UILayerLobbyValoriumPopup? _valoriumPopupLayer;
    public UILLVPValoriumView? valoriumView;
    public Label? titleLabel;
    public Label? bodyLabel;
    protected Placement? _panel;
    /// <summary>
    /// Counts the buttons placed so far and so gives the next one its position; it goes up with
    /// each _Button call.
    /// </summary>
    private int _buttons;

    protected virtual string title => string.Empty;
    protected virtual bool showsStone => true;

    /// <summary>
    /// Read through the layer each time rather than stored, so a page follows whatever stone the
    /// opener set last. It is null when the layer is of another type or no stone was set.
    /// </summary>
    public UserEquipmentValorium? valorium => _valoriumPopupLayer?.valoriumInfo;
    public string body => bodyLabel?.Text ?? string.Empty;

    /// <summary>
    /// Builds the common frame once and calls _OnBuild last, so a subclass can already use _panel,
    /// valoriumView and bodyLabel there, for instance to hide the body or add buttons.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        _valoriumPopupLayer = ownedLayer as UILayerLobbyValoriumPopup;
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "panel", 0, 0, 640, 420, 1, LobbyWidgets.Panel);
        panel.AcceptsPointer = true;
        _panel = panel.Placement;
        LobbyWidgets.Sprite(_panel, "Header", "header", 0, 186, 640, 48, 2);
        titleLabel = LobbyWidgets.Label(_panel, "Title", title, 22, LobbyWidgets.Gold, 0, 186, 520, 36, 3, bold: true);
        var close = LobbyWidgets.Button(_panel, "CloseButton", "iconbutton", 290, 186, 40, 40, 3, _OnClickExit);
        LobbyWidgets.Label(close.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 4, bold: true);
        if (showsStone) valoriumView = ValoriumViewFactory.Card<UILLVPValoriumView>(_panel, "Valorium", -230, 80, 3);
        if (valoriumView != null)
        {
            valoriumView.optionDescriptionLabel = LobbyWidgets.Label(_panel, "Options", string.Empty, 16, LobbyWidgets.Text, -230, -40, 160, 90, 3);
            valoriumView.optionDescriptionLabel.Overflow = LabelOverflow.ShrinkContent;
        }
        // The body is narrower and moved to the right when a stone card takes the left side, and
        // uses nearly the full panel when there is none.
        bodyLabel = LobbyWidgets.Label(_panel, "Body", string.Empty, 18, LobbyWidgets.Text, showsStone ? 90 : 0, 40, showsStone ? 420 : 580, 220, 3, alignment: TextAlignment.Left);
        bodyLabel.Overflow = LabelOverflow.ShrinkContent;
        _OnBuild(_panel);
    }

    protected virtual void _OnBuild(Placement panel) { }

    /// <summary>A button of the bottom row, gold for the page's main action.</summary>
    protected Button _Button(string name, string caption, Action onClick, bool primary = false)
    {
        // The row grows from right to left in steps of 200: the first button sits at 200, the
        // second at 0, the third at -200. At a width of 180 this leaves gaps of 20. Call order
        // therefore decides the layout, and the button created first is the rightmost.
        var b = LobbyWidgets.Button(_panel!, name, "button", 200 - _buttons++ * 200, -160, 180, 48, 4, onClick, primary ? LobbyWidgets.Gold : null);
        LobbyWidgets.Label(b.Placement, "Label", caption, 18, primary ? LobbyWidgets.Dark : LobbyWidgets.Text, 0, 0, 170, 40, 5, bold: true);
        return b;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(false);

    /// <summary>
    /// Hands the current stone to the card and then draws, which is why the stone has to be on the
    /// layer before activation.
    /// </summary>
    protected override void _OnActivate()
    {
        valoriumView?.SetData(valorium, null);
        _Redraw();
    }

    /// <summary>The layer refreshes every page; only the shown one redraws.</summary>
    protected override void _OnRefresh()
    {
        if (isActive) _Redraw();
    }

    /// <summary>
    /// Without a stone nothing is drawn. This check is what allows _Fill in the subclasses to use
    /// valorium without testing for null, so _Fill should be reached through here.
    /// </summary>
    protected virtual void _Redraw()
    {
        if (valorium == null) return;
        valoriumView?.Refresh();
        _Fill();
    }

    protected virtual void _Fill() { }

    protected void _SetBody(string text) => bodyLabel?.SetText(text, false);

    /// <summary>
    /// The lock of 0.4 seconds drops a second tap in quick succession, which would otherwise invoke
    /// the callback and play the sound twice. Pages that are opened without a callback, or that
    /// must not close the layer, override this.
    /// </summary>
    protected virtual void _OnClickExit()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _valoriumPopupLayer?.delegateBG?.Invoke();
        UILayerLobbyValoriumPopup.Close();
        AudioFacade.instance.Play(SOUND_CLOSE_POPUP);
    }

    protected override void OnUpdate()
    {
        // A hidden page gets no _OnFrame, so a timer page cannot close the popup while another
        // page is on show.
        if (isActive) _OnFrame();
    }

    protected virtual void _OnFrame() { }
}

/// <summary>The level table entry a stone's grade gives for a level: the first at or above it, else the last.</summary>
public static class ValoriumLevels
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    /// <summary>
    /// Goes from the stone's record to its grade and from the grade to the level table. Null at any
    /// step, be it no stone, no record or no table, gives null, which the price and time methods
    /// below turn into 0.
    /// </summary>
    public static CommonItemLevelRecord.Info? TableOf(UserEquipmentValorium? stone)
    {
        var row = stone == null ? null : GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID);
        return row == null ? null : GameData.instance.commonItemLevelRecord?.GetItemLevelInfo(row.commonItemGrade);
    }

    /// <summary>The player's percent buffs of a kind for every mode.</summary>
    public static int BuffPercent(GameBuffType type) => _gameBuffs.GetBuffValue(type, LevelModeType.MAX);

    /// <summary>A running tier-unlock event of one grade: the chance (hundredths of a percent) and the cost in unlock items it sets.</summary>
    public readonly record struct TierUnlockBuff(int rate, int cost);

    /// <summary>The last running tier-unlock event of a grade, or none.</summary>
    public static TierUnlockBuff? TierUnlockBuffOf(int grade)
        => _gameBuffs.LastBuffWithValue(GameBuffType.VALORIUM_TIER_UNLOCK_RATE, grade) is { } b ? new TierUnlockBuff(b.secondValue, b.thirdValue) : null;

    /// <summary>Whether any buff of a type is held.</summary>
    public static bool HasBuff(GameBuffType type) => _gameBuffs.ContainsBuffByType(type);

    /// <summary>Refine stones one upgrade needs: the level's experience less the consumption buff, at least 1, in whole stones.</summary>
    public static int RequiredRefineStones(UserEquipmentValorium? stone)
    {
        var table = TableOf(stone);
        if (table == null || stone == null) return 0;
        return UserEquipmentValorium.RefineStonesFor(table.GetMaxExp(stone.level), BuffPercent(GameBuffType.VALORIUM_ENCHANT_CONSUME_DOWN),
            GameData.instance.gameConfigRecord?.root.refineStoneExp ?? 1);
    }

    /// <summary>
    /// A result of 0 can also mean that the stone or its table is missing, so a caller that charges
    /// the price has to check TableOf first.
    /// </summary>
    public static long GoldPrice(UserEquipmentValorium? stone) => stone == null ? 0 : TableOf(stone)?.GetRequirePrice(stone.level) ?? 0;

    /// <summary>Seconds one upgrade takes after the time buffs; none once they reach the whole time.</summary>
    public static long RequiredSeconds(UserEquipmentValorium? stone)
    {
        var table = TableOf(stone);
        if (table == null || stone == null) return 0;
        long t = table.GetRequireTime(stone.level);
        // The three time buffs are added up and then applied once, not one after another: 10 and
        // 20 take off 30 percent of the whole time, not 28.
        int p = BuffPercent(GameBuffType.VALORIUM_ENCHANT_REDUCE_TIME) + BuffPercent(GameBuffType.VALORIUM_ENCHANT_TIME_PERCENT) + BuffPercent(GameBuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT);
        // The saving is rounded down, so the time left over is rounded in favour of the longer
        // wait. With 3600 seconds and 25 percent it is 900, which leaves 2700; with 100 percent or
        // more nothing is left and the result is 0.
        int r = (int)Math.Floor((double)(t * p) * 0.01);
        return t > r ? t - r : 0;
    }

    public static bool HasTimeBuff()
        => HasBuff(GameBuffType.VALORIUM_ENCHANT_TIME_PERCENT) || HasBuff(GameBuffType.VALORIUM_ENCHANT_REDUCE_TIME) || HasBuff(GameBuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT);
}

/// <summary>The upgrade offer: both levels with their option values, the gold and refine-stone price, what the player holds and the duration.</summary>
public sealed class UILLVPLayoutUpgrade : UILLVPLayoutPage
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    public const int UPGRADE_TIME_STRING_ID = 8120121;
    public const int SERVICE_REFRESH_TYPE = 95;

    public UIPriceView? goldPriceView;
    public UIPriceView? stonePriceView;
    public UIUserItemView? ownedGoldView, ownedStoneView;
    public Label? currentLevelLabel, currentOptionLabel, nextLevelLabel, nextOptionLabel, upgradeTimeValueLabel;
    public SceneObject? timeEventObject, consumeEventObject;
    private readonly StringBuilderBinder _currentLevelSBB = new(15), _currentOptionDescriptionSBB = new(128), _nextLevelSBB = new(15),
        _nextOptionDescriptionSBB = new(128), _upgradeTimeSBB = new(80), _upgradeTimeDescSBB = new(256);
    /// <summary>
    /// Duration before an event reload, kept so that the reload's callback can tell whether the
    /// time has grown.
    /// </summary>
    private long _requireTime;

    protected override string title => "Upgrade";

    protected override void _OnBuild(Placement panel)
    {
        currentLevelLabel = LobbyWidgets.Label(panel, "CurrentLevel", string.Empty, 20, LobbyWidgets.Text, 0, 120, 180, 30, 3, bold: true);
        nextLevelLabel = LobbyWidgets.Label(panel, "NextLevel", string.Empty, 20, LobbyWidgets.Gold, 200, 120, 180, 30, 3, bold: true);
        currentOptionLabel = LobbyWidgets.Label(panel, "CurrentOption", string.Empty, 15, LobbyWidgets.Text, 0, 50, 190, 100, 3);
        nextOptionLabel = LobbyWidgets.Label(panel, "NextOption", string.Empty, 15, LobbyWidgets.Text, 200, 50, 190, 100, 3);
        upgradeTimeValueLabel = LobbyWidgets.Label(panel, "Time", string.Empty, 16, LobbyWidgets.Text, 100, -30, 400, 30, 3);
        goldPriceView = _Price(panel, "GoldPrice", -10, -80, "coin");
        stonePriceView = _Price(panel, "StonePrice", 200, -80, "gem");
        timeEventObject = LobbyWidgets.Label(panel, "TimeEvent", StringRecord.Get(8196056), 14, LobbyWidgets.Gold, 280, -30, 80, 24, 3, bold: true).Object;
        consumeEventObject = LobbyWidgets.Label(panel, "ConsumeEvent", StringRecord.Get(8196056), 14, LobbyWidgets.Gold, 280, -80, 80, 24, 3, bold: true).Object;
        // what the player holds sits left of the only button, so the prices read against it
        ownedGoldView = ValoriumBreak.Item(panel, "OwnedGold", -220, -160, 180);
        ownedStoneView = ValoriumBreak.Item(panel, "OwnedStone", -20, -160, 180);
        _Button("UpgradeButton", "Upgrade", _OnClickActiveUpgrade, primary: true);
        bodyLabel?.Object.SetActive(false);
    }

    /// <summary>
    /// Also used by the running-upgrade page and the slot offer. It calls Init itself, after the
    /// icon and the amount label are in place.
    /// </summary>
    internal static UIPriceView _Price(Placement parent, string name, float x, float y, string icon)
    {
        var node = LobbyWidgets.Node(parent, name, x, y);
        var price = node.AddComponent<UIPriceView>();
        price.itemSprite = LobbyWidgets.Sprite(node.Placement, "Icon", icon, -50, 0, 28, 28, 4, null, SpriteType.Simple);
        price.itemAmountLabel = LobbyWidgets.Label(node.Placement, "Amount", string.Empty, 18, LobbyWidgets.Text, 20, 0, 120, 28, 4, bold: true);
        price.Init();
        return price;
    }

    /// <summary>
    /// Runs from _Redraw with a stone present. Levels and purse come first; the event marks and the
    /// duration are left to RefreshEventInfo, which the buff callback uses too.
    /// </summary>
    protected override void _Fill()
    {
        var stone = valorium!;
        _SetLevels(stone, _valoriumPopupLayer?.GetUserCharacter());
        var money = UserManager.Instance.localUser?.money;
        ownedGoldView?.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, money?.gold ?? 0L, 0);
        ownedStoneView?.SetView(UserItemType.POINT, (int)UserItemPointType.REFINE_STONE, (long)(money?.refineStone ?? 0), 0);
        // The price is a long and the view takes an int, so a larger price shows as int.MaxValue
        // rather than wrapping. The purse check in _OnClickActiveUpgrade uses the full value.
        goldPriceView?.SetPrice((int)Math.Min(ValoriumLevels.GoldPrice(stone), int.MaxValue), UserItemType.POINT, (int)UserItemPointType.GOLD, -1);
        stonePriceView?.SetPrice(ValoriumLevels.RequiredRefineStones(stone), UserItemType.POINT, (int)UserItemPointType.REFINE_STONE, -1);
        RefreshEventInfo();
    }

    private void _SetLevels(UserEquipmentValorium stone, UserCharacter? hero)
        => SetLevelLines(stone, hero, currentLevelLabel, _currentLevelSBB, nextLevelLabel, _nextLevelSBB,
            currentOptionLabel, _currentOptionDescriptionSBB, nextOptionLabel, _nextOptionDescriptionSBB);

    /// <summary>
    /// The stone's level and option values now and one level up, as the offer and the running upgrade both show them;
    /// the hero, when given, turns hero-dependent stats into what they give that hero.
    /// </summary>
    internal static void SetLevelLines(UserEquipmentValorium stone, UserCharacter? hero, Label? currentLevel, StringBuilderBinder currentLevelSbb,
        Label? nextLevel, StringBuilderBinder nextLevelSbb, Label? currentOption, StringBuilderBinder currentOptionSbb, Label? nextOption, StringBuilderBinder nextOptionSbb)
    {
        // A stone without a record gives a count of 0, and the option texts are then asked for no
        // values.
        int count = GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID)?.GetValueInfosLength() ?? 0;
        currentLevelSbb.Clear().Append(StringRecord.Get(UIValoriumView.LV_STRING_ID)).Append(stone.level);
        // The next column is plainly the current level plus one, so a stone of level 7 shows 7 and
        // 8; no upper limit is tested here.
        nextLevelSbb.Clear().Append(StringRecord.Get(UIValoriumView.LV_STRING_ID)).Append(stone.level + 1);
        // The builders belong to the calling page and are used again on each draw, so they have to
        // be emptied before the option texts are appended.
        currentOptionSbb.Clear();
        nextOptionSbb.Clear();
        UIData.GetValoriumOptionString(ref currentOptionSbb, count, stone.recordID, stone.level, "\n", hero);
        UIData.GetValoriumOptionString(ref nextOptionSbb, count, stone.recordID, stone.level + 1, "\n", hero);
        currentLevel?.SetText(currentLevelSbb.sharedString, false);
        nextLevel?.SetText(nextLevelSbb.sharedString, false);
        currentOption?.SetText(currentOptionSbb.sharedString, false);
        nextOption?.SetText(nextOptionSbb.sharedString, false);
    }

    /// <summary>
    /// Called from _Fill and by the buff service as its callback. It can run with the page hidden
    /// or without a stone, in which case the duration is 0 seconds.
    /// </summary>
    public void RefreshEventInfo()
    {
        // The mark follows VALORIUM_ENCHANT_REDUCE_TIME alone, while the colour of the time in
        // RefreshTime reacts to any of the three time buffs. A clan buff by itself changes the
        // colour without showing the mark.
        timeEventObject?.SetActive(ValoriumLevels.BuffPercent(GameBuffType.VALORIUM_ENCHANT_REDUCE_TIME) > 0);
        consumeEventObject?.SetActive(ValoriumLevels.BuffPercent(GameBuffType.VALORIUM_ENCHANT_CONSUME_DOWN) >= 1);
        RefreshTime();
    }

    /// <summary>Seconds this stone's next upgrade takes after the time buffs.</summary>
    private long _GetRequireTimeForLevelUp() => ValoriumLevels.RequiredSeconds(valorium);

    public void RefreshTime()
    {
        if (upgradeTimeValueLabel == null) return;
        var time = _upgradeTimeSBB;
        UIData.GetTimeString(ref time, TimeSpan.FromSeconds(_GetRequireTimeForLevelUp()), null, null, true);
        _upgradeTimeDescSBB.Clear().Append("[c][000000FF]").Append(StringRecord.Get(UPGRADE_TIME_STRING_ID)).Append("[-][/c]")
            .Append(ValoriumLevels.HasTimeBuff() ? " [c][FFF800FF]" : " [c][004CFFFF]").Append(time.sharedString).Append("[-][/c]");
        upgradeTimeValueLabel.SetText(_upgradeTimeDescSBB.sharedString, false);
    }

    /// <summary>Both short lists gold first; a full purse sends the upgrade.</summary>
    public void _OnClickActiveUpgrade()
    {
        if (!UITouchBlocker.TryLock(0.4f) || valorium is not { } stone) return;
        // Without a level table both prices come out as 0 and would pass the purse checks below,
        // so this guard is what stops a request for a stone with no known price.
        if (ValoriumLevels.TableOf(stone) == null) return;
        var money = UserManager.Instance.localUser?.money;
        long gold = money?.gold ?? 0, refine = money?.refineStone ?? 0;
        long goldPrice = ValoriumLevels.GoldPrice(stone);
        int stones = ValoriumLevels.RequiredRefineStones(stone);
        // Refine stones are tested first and gold inside, which separates the cases: with stones
        // short and gold 500 of 1000 both are named, with enough gold just the stones. The gold
        // test below is then reached with enough stones in hand.
        if (refine < stones)
        {
            if (gold < goldPrice) PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD, UserItemType.POINT, (int)UserItemPointType.REFINE_STONE);
            else PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REFINE_STONE, UserItemType.MAX, -1);
            return;
        }
        if (gold < goldPrice)
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD, UserItemType.MAX, -1);
            return;
        }
        UILayerWaiting.Show();
        _RequestUpgrade();
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    /// <summary>
    /// Kept apart from the tap handler because the retry after an event reload sends the request
    /// again without repeating the purse checks.
    /// </summary>
    private void _RequestUpgrade() => valorium?.RequestUpgrade(_HandleOnSuccessUpgrade, _HandleOnFail);

    private void _HandleOnSuccessUpgrade()
    {
        UILayerWaiting.Hide();
        // The same popup goes on to the timer page, as the stone is now upgrading; the screen
        // behind it is refreshed if its layer exists.
        _valoriumPopupLayer?.OpenUpgradeCancelImmediateLayout();
        UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM)?.Refresh();
        EngineLog.Info("UILLVPLayoutUpgrade: upgrade started");
    }

    /// <summary>A refusal for a changed event schedule reloads it; the player is told whether the time event ended or the upgrade goes again.</summary>
    private void _HandleOnFail(ClientErrorType error, int code, string subCode)
    {
        if ((int)error == SERVICE_REFRESH_TYPE)
        {
            // Stored before the reload, because the reload can change the buffs from which the
            // duration is worked out.
            _requireTime = _GetRequireTimeForLevelUp();
            _liveOps.RequestServiceOperationDynamicInfo(() =>
            {
                UIManager.Instance.RefreshUILayerActive();
                // A longer duration means that a time buff has ended: 2700 seconds before and 3600
                // after leads to a notice and no new request. With an equal or shorter time the
                // notice's callback sends the upgrade again.
                if (_GetRequireTimeForLevelUp() > _requireTime)
                {
                    UILayerWaiting.Hide();
                    PopupMessageManager.ShowOneButton(StringRecord.Get(9210121), StringRecord.Get(9400942), string.Empty, null, false);
                }
                else PopupMessageManager.ShowOneButton(StringRecord.Get(9210121), StringRecord.Get(9400944), string.Empty, _RequestUpgrade, false);
            }, (e, c) =>
            {
                UILayerWaiting.Hide();
                ClientErrorTypeUtil.ShowErrorPopUp(e, c);
            });
            return;
        }
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, subCode, true);
    }
}

/// <summary>A running upgrade: the time left, its progress and the gem price of finishing at once; it closes when the timer ends.</summary>
public sealed class UILLVPLayoutUpgradeCancelImmediate : UILLVPLayoutPage
{
    public const int UPGRADE_DONE_STRING_ID = 9210109;
    public const int VALORIUM_STRING_ID = 8120040;
    public const int MILEAGE_STRING_ID = 9200238;

    public UIPriceView? immediateView;
    public Button? cancelUpgradeView;
    public UIUserItemView? ownedGemView;
    public Label? currentLevelLabel, currentOptionLabel, nextLevelLabel, nextOptionLabel, upgradeProcessTimePercent, upgradeProcessTime;
    public ProgressBar? timeSlider;
    private readonly StringBuilderBinder _upgradeProcessTimePercentSBB = new(15), _upgradeProcessTimeSBB = new(256), _upgradeProcessTimeDescSBB = new(256),
        _currentLevelSBB = new(15), _currentOptionDescriptionSBB = new(128), _nextLevelSBB = new(15), _nextOptionDescriptionSBB = new(128);

    protected override string title => "Upgrading";

    protected override void _OnBuild(Placement panel)
    {
        currentLevelLabel = LobbyWidgets.Label(panel, "CurrentLevel", string.Empty, 20, LobbyWidgets.Text, 0, 120, 180, 30, 3, bold: true);
        nextLevelLabel = LobbyWidgets.Label(panel, "NextLevel", string.Empty, 20, LobbyWidgets.Gold, 200, 120, 180, 30, 3, bold: true);
        currentOptionLabel = LobbyWidgets.Label(panel, "CurrentOption", string.Empty, 15, LobbyWidgets.Text, 0, 66, 190, 76, 3);
        nextOptionLabel = LobbyWidgets.Label(panel, "NextOption", string.Empty, 15, LobbyWidgets.Text, 200, 66, 190, 76, 3);
        currentOptionLabel.Overflow = nextOptionLabel.Overflow = LabelOverflow.ShrinkContent;
        upgradeProcessTime = LobbyWidgets.Label(panel, "Time", string.Empty, 16, LobbyWidgets.Text, 100, 12, 400, 30, 3);
        var track = LobbyWidgets.Sprite(panel, "Progress", "track", 100, -18, 380, 14, 3, null);
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, 380, 14, 4, LobbyWidgets.Cyan, SpriteType.Filled);
        timeSlider = track.Object.AddComponent<ProgressBar>();
        timeSlider.Background = track;
        timeSlider.Foreground = fill;
        upgradeProcessTimePercent = LobbyWidgets.Label(panel, "Percent", string.Empty, 16, LobbyWidgets.Text, 100, -44, 120, 26, 3, bold: true);
        immediateView = UILLVPLayoutUpgrade._Price(panel, "ImmediatePrice", 200, -100, "gem");
        var finish = _Button("ImmediateButton", "Finish now", _OnClickImmediateView, primary: true);
        // The price tag acts as a second button and leads to the same handler as "Finish now".
        immediateView.OnClickView = _ => _OnClickImmediateView();
        cancelUpgradeView = _Button("CancelUpgradeButton", "Cancel upgrade", _OnClickCancelUpgradeView);
        ownedGemView = ValoriumBreak.Item(panel, "OwnedGem", -220, -160, 180);
        bodyLabel?.Object.SetActive(false);
        finish.Object.SetActive(true);
    }

    protected override void _Fill()
    {
        UILLVPLayoutUpgrade.SetLevelLines(valorium!, _valoriumPopupLayer?.GetUserCharacter(), currentLevelLabel, _currentLevelSBB, nextLevelLabel, _nextLevelSBB,
            currentOptionLabel, _currentOptionDescriptionSBB, nextOptionLabel, _nextOptionDescriptionSBB);
        ownedGemView?.SetView(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, UserManager.Instance.localUser?.money?.totalGem ?? 0L, 0);
        // Fills time, progress and price at once, so the page does not wait for the next frame
        // with empty labels.
        _OnFrame();
    }

    /// <summary>
    /// Runs on each frame while the page is shown, since time left, progress and price all change
    /// as the clock runs.
    /// </summary>
    protected override void _OnFrame()
    {
        _RefreshTime();
        _SetImmediateView();
    }

    /// <summary>The finish-now price follows the time left.</summary>
    private void _SetImmediateView()
    {
        if (valorium is { } stone) immediateView?.SetPrice(stone.GetGemCostOfImmediateUpgrade(), UserItemType.POINT, (int)UserItemPointType.REAL_GEM, -1);
    }

    private void _RefreshTime()
    {
        var stone = valorium;
        if (_valoriumPopupLayer == null || stone == null) return;
        if (upgradeProcessTime != null)
        {
            var time = _upgradeProcessTimeSBB;
            UIData.GetTimeString(ref time, stone.GetRemainingTime(), null, null, true);
            _upgradeProcessTimeDescSBB.Clear().Append("[c][000000FF]").Append(StringRecord.Get(UILLVPLayoutUpgrade.UPGRADE_TIME_STRING_ID)).Append("[-][/c]")
                .Append(" [c][004CFFFF]").Append(time.sharedString).Append("[-][/c]");
            upgradeProcessTime.SetText(_upgradeProcessTimeDescSBB.sharedString, false);
        }
        float progress = stone.GetUpgradeProgress();
        if (timeSlider != null) timeSlider.Value = progress;
        if (upgradeProcessTimePercent != null)
        {
            // The cast cuts off the fraction: a progress of 0.756 shows 75%, and 100% does not
            // appear before progress reaches 1.
            _upgradeProcessTimePercentSBB.Clear().Append((int)(progress * 100f)).Append('%');
            upgradeProcessTimePercent.SetText(_upgradeProcessTimePercentSBB.sharedString, false);
        }
        // Everything from here on runs when the upgrade is over: the opener is told, the fade text
        // names the finished stone, and the popup closes.
        if (stone.IsUpgrading()) return;
        _valoriumPopupLayer.delegateBG?.Invoke();
        PopupMessageManager.ShowFadeText(StringFormat.Format(UPGRADE_DONE_STRING_ID, StringRecord.Get(VALORIUM_STRING_ID)), null, UILayerLobbyValorium.FADE_SECONDS);
        UILayerLobbyValoriumPopup.Close();
    }

    public void _OnClickImmediateView()
    {
        if (valorium is not { } stone) return;
        var user = UserManager.Instance.localUser;
        // Worked out anew at the tap rather than read from the label, because it falls with the
        // time left; this is the amount compared with the purse.
        int cost = stone.GetGemCostOfImmediateUpgrade();
        if ((user?.money?.totalGem ?? 0) < cost)
        {
            // When gems are short, the popup goes before the notice opens, and the opener's
            // callback runs as on any other exit.
            _valoriumPopupLayer?.delegateBG?.Invoke();
            UILayerLobbyValoriumPopup.Close();
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, UserItemType.MAX, -1);
            return;
        }
        UILayerWaiting.Show();
        // Clears the last mileage so that the amount shown on success comes from this request.
        user?.ResetLastGetMileageAmount();
        stone.RequestUpgradeImmediate(_HandleOnSuccessImmediate, _HandleOnFail);
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    private void _HandleOnSuccessImmediate()
    {
        UILayerWaiting.Hide();
        _valoriumPopupLayer?.delegateBG?.Invoke();
        var user = UserManager.Instance.localUser;
        // Has to be read before the reset below; with 0 the second line of the fade text stays
        // empty.
        int mileage = user?.lastGetMileageAmount ?? 0;
        PopupMessageManager.ShowFadeText(StringFormat.Format(UPGRADE_DONE_STRING_ID, StringRecord.Get(VALORIUM_STRING_ID)),
            mileage > 0 ? StringFormat.Format(MILEAGE_STRING_ID, mileage) : string.Empty, UILayerLobbyValorium.FADE_SECONDS);
        user?.ResetLastGetMileageAmount();
        UILayerLobbyValoriumPopup.Close();
        EngineLog.Info("UILLVPLayoutUpgradeCancelImmediate: finished at once");
    }

    public void _OnClickCancelUpgradeView()
    {
        if (!UITouchBlocker.TryLock(0.4f) || valorium == null) return;
        // Swaps this page for the confirmation within the same layer. Nothing is cancelled until
        // the button there is tapped.
        _valoriumPopupLayer?.OpenUpgradeCancelLayout();
        AudioFacade.instance.Play(SOUND_OPEN_POPUP);
    }

    private void _HandleOnFail(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
    }
}

/// <summary>The confirmation that cancels a running upgrade; it closes by itself when the timer ends first.</summary>
public sealed class UILLVPLayoutUpgradeCancel : UILLVPLayoutPage
{
    public Button? cancelUpgradeView;

    protected override string title => "Cancel upgrade";
    protected override bool showsStone => false;

    protected override void _OnBuild(Placement panel)
    {
        cancelUpgradeView = _Button("CancelUpgradeButton", "Cancel upgrade", _OnClickCancelUpgradeView, primary: true);
        _SetBody("The upgrade stops and the valorium keeps its level. What it cost is not returned.");
    }

    /// <summary>
    /// Empty because the page's text is fixed and set once in _OnBuild; there is no stone card or
    /// value to bring up to date.
    /// </summary>
    protected override void _Redraw() { }

    private void _OnClickCancelUpgradeView()
    {
        if (!UITouchBlocker.TryLock(0.4f) || valorium is not { } stone) return;
        UILayerWaiting.Show();
        // The popup closes and the opener is told once the request has succeeded. On failure the
        // page stays open, so the player can try again or leave.
        stone.RequestUpgradeCancel(() =>
        {
            UILayerWaiting.Hide();
            _valoriumPopupLayer?.delegateBG?.Invoke();
            UILayerLobbyValoriumPopup.Close();
            EngineLog.Info("UILLVPLayoutUpgradeCancel: cancelled");
        }, (e, c) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(e, null, null, null, c, null, true);
        });
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    protected override void _OnFrame()
    {
        // Once the upgrade has ended there is nothing left to cancel, so the page leaves the way
        // its exit button would, with the callback first and then the close.
        if (valorium is not { } stone || stone.IsUpgrading()) return;
        _valoriumPopupLayer?.delegateBG?.Invoke();
        UILayerLobbyValoriumPopup.Close();
    }
}

/// <summary>Information on an upgrading stone met in the multi-break mode; it closes when the upgrade ends.</summary>
public sealed class UILLVPLayoutUpgradeRelease : UILLVPLayoutPage
{
    public ProgressBar? timeSlider;
    public Label? timeLabel;
    /// <summary>
    /// Held by the page itself, because it can open above another page of the same layer; writing
    /// the stone to the layer's valoriumInfo would change what that page shows.
    /// </summary>
    private UserEquipmentValorium? _valoriumInfo;
    /// <summary>
    /// True when the popup layer was already open before this page, which makes _ClosePage leave
    /// the layer open.
    /// </summary>
    private bool _activeLayer;
    private readonly StringBuilderBinder _timeSBB = new(256), _timeDescSBB = new(256);

    protected override string title => "Upgrading";

    public void SetData(UserEquipmentValorium? item, bool activeLayer)
    {
        _valoriumInfo = item;
        _activeLayer = activeLayer;
    }

    protected override void _OnBuild(Placement panel)
    {
        timeLabel = LobbyWidgets.Label(panel, "Time", string.Empty, 16, LobbyWidgets.Text, 90, 60, 400, 30, 3);
        var track = LobbyWidgets.Sprite(panel, "Progress", "track", 90, 20, 380, 14, 3, null);
        timeSlider = track.Object.AddComponent<ProgressBar>();
        timeSlider.Background = track;
        timeSlider.Foreground = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, 380, 14, 4, LobbyWidgets.Cyan, SpriteType.Filled);
        _Button("OkButton", "OK", () =>
        {
            if (!UITouchBlocker.TryLock(0.4f)) return;
            AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
            _ClosePage();
        }, primary: true);
        bodyLabel?.Object.SetActive(false);
    }

    protected override void _OnActivate()
    {
        // Replaces the base version, which would put the layer's stone on the card instead of this
        // page's own.
        if (_valoriumInfo != null) valoriumView?.SetData(_valoriumInfo, null);
        _Redraw();
    }

    protected override void _Redraw()
    {
        // Tests the page's own stone in place of valorium, which may be null or another stone
        // here.
        if (_valoriumInfo == null) return;
        valoriumView?.Refresh();
        valoriumView?.SetLevelLabel(_valoriumInfo.level);
    }

    protected override void _OnFrame()
    {
        if (_valoriumInfo is not { } stone) return;
        if (timeLabel != null)
        {
            var time = _timeSBB;
            UIData.GetTimeString(ref time, stone.GetRemainingTime(), null, null, true);
            _timeDescSBB.Clear().Append(" [c][000000FF]").Append(StringRecord.Get(UILLVPLayoutUpgrade.UPGRADE_TIME_STRING_ID)).Append("[-][/c]")
                .Append(" [c][004CFFFF]").Append(time.sharedString).Append("[-][/c]");
            timeLabel.SetText(_timeDescSBB.sharedString, false);
        }
        if (timeSlider != null) timeSlider.Value = stone.GetUpgradeProgress();
        // Comes last, after time and bar are brought up to date, and takes the same way out as the
        // OK button.
        if (!stone.IsUpgrading()) _ClosePage();
    }

    protected override void _OnClickExit()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLOSE_POPUP);
        _ClosePage();
    }

    /// <summary>Over the multi-break popup only this page goes, and the stone list stays above what remains.</summary>
    private void _ClosePage()
    {
        if (_activeLayer)
        {
            DeActivate(false);
            // The card list is placed one step above this layer's panel, counting from 0 when
            // there is no panel.
            UIManager.Instance.RefreshDepth(UILayerType.LOBBY_CARDLIST, (panel?.Depth ?? 0) + 1);
            return;
        }
        UILayerLobbyValoriumPopup.Close();
    }
}

/// <summary>The stones chosen for breaking at once, while the valorium screen is in its multi-break state.</summary>
public sealed class UILayerLobbyValoriumMultiBreakPopup : UILayerAbstract
{
    /// <summary>
    /// Server IDs in the order they were chosen, with no ID twice, since choosing one again removes
    /// it.
    /// </summary>
    private readonly List<long> _breakValoriumServerIDList = new();

    public UILLVMBPLayoutMultiBreak? multiBreakLayout { get; private set; }
    public Action? delegateBG { get; private set; }
    /// <summary>
    /// Hands out the live list, not a copy: it empties when the layer is deactivated, so a caller
    /// that needs the choice after that has to copy it first.
    /// </summary>
    public IReadOnlyList<long> breakValoriumServerIDList => _breakValoriumServerIDList;

    public override UILayerType uiLayerType => UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        multiBreakLayout = _FindLayoutComponent<UILLVMBPLayoutMultiBreak>();
    }

    /// <summary>
    /// The choice lives no longer than the layer is open, so each opening starts with an empty
    /// list.
    /// </summary>
    protected override void _OnDeActivate() => _breakValoriumServerIDList.Clear();

    protected override void _OnBackSpace()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP, false);
        delegateBG?.Invoke();
    }

    public static void OpenMultiBreakLayout(Action? closed)
    {
        var ui = UIManager.Instance;
        // An open layer is left alone, which keeps both the stones already chosen and the callback
        // of the first opener.
        if (ui.IsUILayerActive(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP)) return;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP));
        if (ui.GetUILayer(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP) is not UILayerLobbyValoriumMultiBreakPopup layer) return;
        layer.delegateBG = closed;
        layer.multiBreakLayout?.Activate();
    }

    /// <summary>Choosing a stone twice takes it back out of the choice.</summary>
    public void SetBreakValoriumInfo(UserEquipmentValorium stone)
    {
        // Remove reports whether the ID was there, and that settles the direction. With 7 in the
        // list, choosing 9 gives 7 and 9 and passes true to the page; choosing 7 next leaves 9 and
        // passes false.
        bool add = !_breakValoriumServerIDList.Remove(stone.serverID);
        if (add) _breakValoriumServerIDList.Add(stone.serverID);
        multiBreakLayout?.SetData(stone, add);
    }

    public bool CheckBreak(long serverID) => _breakValoriumServerIDList.Contains(serverID);

    public void ClearBreakValoriumInfo() => _breakValoriumServerIDList.Clear();
}
