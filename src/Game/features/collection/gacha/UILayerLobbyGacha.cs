using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Color = Engine.Color;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Features.Collection.Gacha;

/// <summary>
/// The gacha presentation of a box purchase: the lobby's 3D set shows one meteor per draw (reward group); each tap
/// sends the next one in and shows that draw's items, skip sends all that remain, and a total list of everything
/// received ends it, followed by the new heroes' and the completed families' popups.
/// </summary>
public sealed class UILayerLobbyGacha : UILayerAbstract, IUILayerMoveTarget
{
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public const int MUSIC_GACHA = 1000007, MUSIC_LOBBY = 1000001;
    /// <summary>The interface camera draws layer 5 for the lobby and layer 25 for the gacha screens.</summary>
    public const int LOBBY_UI_CULLING_BIT = 0x20, GACHA_UI_CULLING_BIT = 0x2000000, GACHA_RENDER_LAYER = 25;
    /// <summary>No group index reaches it: the first draw of a reward without draws.</summary>
    public const int NO_GROUP = 100;
    public const string INVALID_REWARD = "UILayerLobbyGacha::OpenPupup popupType or itemList is invaild. reward : ";
    public const string MOVE_TAP = "Tap", MOVE_SKIP = "Skip", MOVE_OK = "OK";

    private readonly List<KeyValuePair<int, List<ItemReward>>> _groups = new();
    private readonly List<ItemReward> _total = new();
    private bool _isSendMail;

    /// <summary>Group index to that group's items, in the order each group first occurs in the reward.</summary>
    public IReadOnlyList<KeyValuePair<int, List<ItemReward>>> rewardItemDataList => _groups;
    /// <summary>Every received item once per kind and index, amounts added up, in order of first appearance.</summary>
    public IReadOnlyList<ItemReward> rewardTotalItemDataList => _total;
    public int currentGroupIndex { get; private set; } = -1;
    public bool isSendMail => _isSendMail;

    private UILayoutLobbyGachaBG? _layoutLobbyGachaBG;
    public UILayoutLobbyGachaBG? layoutLobbyGachaBG => _layoutLobbyGachaBG;
    private UILayoutLobbyGachaItem? _layoutLobbyGachaItem;
    public UILayoutLobbyGachaItem? layoutLobbyGachaItem => _layoutLobbyGachaItem;
    private UILayerLobbyGachaTouchArea? _layoutLobbyGachaTouchArea;
    public UILayerLobbyGachaTouchArea? layoutLobbyGachaTouchArea => _layoutLobbyGachaTouchArea;
    private UILayoutLobbyGachaTotalItem? _layoutLobbyGachaTotlaItem;
    public UILayoutLobbyGachaTotalItem? layoutLobbyGachaTotlaItem => _layoutLobbyGachaTotlaItem;
    private UILayoutLobbyGachaDetailPopup? _layoutLobbyGachaDetailPopup;
    public UILayoutLobbyGachaDetailPopup? layoutLobbyGachaDetailPopup => _layoutLobbyGachaDetailPopup;

    public override UILayerType uiLayerType => UILayerType.LOBBY_GACHA;

    /// <summary>Opens the presentation for a reward with items; anything else is logged and opens nothing.</summary>
    public static void OpenPopup(LevelReward? reward)
    {
        UILayerWaiting.Hide();
        if (reward == null || !reward.IsItemReward())
        {
            LogManager.LogError(INVALID_REWARD + (reward == null ? "null" : reward.Describe()));
            return;
        }
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_GACHA) { prevLayerType = UILayerType.MAX, transitionType = UILayerTransitionType.IMMEDIATELY });
        if (ui.GetUILayer(UILayerType.LOBBY_GACHA) is not UILayerLobbyGacha layer) return;
        layer.SetRewardItemData(reward.itemRewards, reward.IsSendMailReward());
        layer.CreateRewardTotalItemData();
        SetGachaCulling(true);
        SeamCheck.Required(UIGachaStage.current).Enter(layer._groups, layer.GetGachaCount());
        // without the 3D set there is no meteor to tap: the total list shows at once
        bool skip = (SeamCheck.Required(UIGachaStage.current).meteorCount) == 0;
        EngineLog.Info("UILayerLobbyGacha: open draws " + layer.GetGachaCount() + " skip " + (skip ? "true" : "false"));
        if (skip) layer.ShowGachaTotalItem();
        else layer.Show();
    }

    /// <summary>
    /// While a gacha screen is open the interface camera draws layer 25 in place of the lobby's layer 5: the screens
    /// that were up when it opened are moved to layer 5 until it closes, so only the gacha and what opens over it show.
    /// </summary>
    public static void SetGachaCulling(bool gacha)
    {
        if (gacha) GachaScreens.HideLobbyInterface();
        var cam = GuiCamera.Current ?? GuiCamera.Main;
        if (cam != null) cam.CullingMask = CullingFor(cam.CullingMask, gacha);
        if (!gacha) GachaScreens.ShowLobbyInterface();
    }

    public const int LOBBY_UI_LAYER = 5;

    public static int CullingFor(int mask, bool gacha)
        => gacha ? (mask & ~LOBBY_UI_CULLING_BIT) | GACHA_UI_CULLING_BIT : (mask & ~GACHA_UI_CULLING_BIT) | LOBBY_UI_CULLING_BIT;

    public void SetRewardItemData(IReadOnlyList<ItemReward> itemList, bool isSendMail)
    {
        _isSendMail = isSendMail;
        _groups.Clear();
        foreach (var item in itemList)
        {
            var list = _Group(item.groupindex);
            if (list == null)
            {
                list = new List<ItemReward>();
                _groups.Add(new(item.groupindex, list));
            }
            list.Add(item);
        }
        currentGroupIndex = FindFirstGroupIndex() - 1;
    }

    private List<ItemReward>? _Group(int index)
    {
        foreach (var g in _groups) if (g.Key == index) return g.Value;
        return null;
    }

    public void CreateRewardTotalItemData()
    {
        _total.Clear();
        foreach (var g in _groups)
            foreach (var item in g.Value) SetRewardTotalItemData(item);
    }

    /// <summary>Adds one item to the total list; a copy is kept so the reward's own records never change.</summary>
    public void SetRewardTotalItemData(ItemReward item)
    {
        foreach (var t in _total)
            if (t.itemType == item.itemType && t.index == item.index)
            {
                t.AddAmount(item.amount);
                return;
            }
        _total.Add(item.Clone());
    }

    /// <summary>The number of draws: group 0 beside other groups holds what comes outside the draws.</summary>
    public int GetGachaCount() => _groups.Count > 1 && HasGroupIndex(0) ? _groups.Count - 1 : _groups.Count;

    public bool HasGroupIndex(int groupIndex) => _Group(groupIndex) != null;

    public int FindFirstGroupIndex()
    {
        if (_groups.Count == 0) return NO_GROUP;
        if (_groups.Count == 1) return _groups[0].Key;
        int first = NO_GROUP;
        foreach (var g in _groups)
            if (g.Key != 0 && g.Key < first) first = g.Key;
        return first;
    }

    public int FindLastGroupIndex()
    {
        int last = 0;
        foreach (var g in _groups) last = Math.Max(last, g.Key);
        return last;
    }

    public bool GetCurrentGroupRewardItemDataList(out List<ItemReward>? itemList)
    {
        itemList = _Group(currentGroupIndex);
        return itemList != null;
    }

    /// <summary>
    /// The draw after the current one: the next group number present (group 0 only when it is the only group), so a
    /// reward whose groups skip numbers still shows every draw's cards; the next number when none is left.
    /// </summary>
    public int NextGroupIndex()
    {
        int next = int.MaxValue;
        foreach (var g in _groups)
            if (g.Key > currentGroupIndex && g.Key < next && (_groups.Count == 1 || g.Key != 0)) next = g.Key;
        return next == int.MaxValue ? currentGroupIndex + 1 : next;
    }

    /// <summary>The draw now shown, counted from 1.</summary>
    public int currentDrawNumber { get; private set; }

    public void Show() => layoutLobbyGachaTouchArea?.Activate();

    public void ShowGachaItem()
    {
        currentGroupIndex = NextGroupIndex();
        currentDrawNumber++;
        layoutLobbyGachaItem?.Activate();
    }

    public void ShowGachaTotalItem()
    {
        layoutLobbyGachaTotlaItem?.Activate();
        EngineLog.Info("UILayerLobbyGacha: total " + _total.Count);
    }

    public void ShowGachaDetailPopup()
    {
        if (layoutLobbyGachaDetailPopup == null) return;
        layoutLobbyGachaDetailPopup.Activate();
        layoutLobbyGachaDetailPopup.SetData();
    }

    public void ClosePopup()
    {
        SeamCheck.Required(UIGachaStage.current).Exit();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_GACHA, true);
        SetGachaCulling(false);
        EngineLog.Info("UILayerLobbyGacha: closed");
    }

    /// <summary>The next newly obtained hero's popup, then the next once it hides; with none left the family popups.</summary>
    public void OpenNextNewCharPopup() => GachaNewHeroChain.OpenNext();

    public bool TakeMove(string move, object?[] arguments)
    {
        switch (move)
        {
            case MOVE_TAP: layoutLobbyGachaTouchArea?.OnClickScreen(); return true;
            case MOVE_SKIP: layoutLobbyGachaTouchArea?.OnClickSkip(); return true;
            case MOVE_OK: layoutLobbyGachaTotlaItem?.ClickOK(); return true;
            default: return false;
        }
    }

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        isActiveGroupRemoveStack = false;
        _layoutLobbyGachaBG = _FindLayoutComponent<UILayoutLobbyGachaBG>();
        _layoutLobbyGachaItem = _FindLayoutComponent<UILayoutLobbyGachaItem>();
        _layoutLobbyGachaTouchArea = _FindLayoutComponent<UILayerLobbyGachaTouchArea>();
        _layoutLobbyGachaTotlaItem = _FindLayoutComponent<UILayoutLobbyGachaTotalItem>();
        _layoutLobbyGachaDetailPopup = _FindLayoutComponent<UILayoutLobbyGachaDetailPopup>();
        // the lobby frame steps aside while the set is up, and the back key is the total list's
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_GACHA, static () => { });
        if (panel != null) GachaScreens.PutOnGachaLayer(panel.Object);
    }

    protected override void _OnUnInitialize() => _groups.Clear();

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        layoutLobbyGachaTouchArea?.DeActivate(true);
        layoutLobbyGachaItem?.DeActivate(true);
        layoutLobbyGachaTotlaItem?.DeActivate(true);
        layoutLobbyGachaDetailPopup?.DeActivate(true);
        layoutLobbyGachaBG?.Activate();
        currentDrawNumber = 0;
    }

    protected override void _OnActive(UILayerDataBase layerData) => AudioFacade.instance.PlayMusic(MUSIC_GACHA);

    protected override void _OnBackSpace() { }

    protected override void _OnDeActivate()
    {
        // a sequence still running stops here and gives the touches back
        layoutLobbyGachaBG?.DeActivate(true);
        layoutLobbyGachaItem?.DeActivate(true);
        _groups.Clear();
        _total.Clear();
        if (_isSendMail)
        {
            _isSendMail = false;
            _mailBox.ShowItemToMailboxPopup();
        }
    }

    protected override void _OnDeActive()
    {
        AudioFacade.instance.PlayMusic(MUSIC_LOBBY);
        currentGroupIndex = -1;
        currentDrawNumber = 0;
    }
}

/// <summary>What both gacha screens share: the layer their interface is drawn on, the mail notice, the pages.</summary>
public static class GachaScreens
{
    public const int PAGE_SIZE = 10, SHORT_LIST = 6, SHORT_HEIGHT = 450, TALL_HEIGHT = 660;

    private static readonly List<(SceneObject panel, int layer)> _hidden = new();

    /// <summary>The panels of every screen up now (but the gacha screens) go to the lobby interface's layer.</summary>
    public static void HideLobbyInterface()
    {
        var ui = UIManager.Instance;
        foreach (UILayerType t in Enum.GetValues<UILayerType>())
        {
            if (t is UILayerType.LOBBY_GACHA or UILayerType.LOBBY_SKINGACHA) continue;
            if (ui.GetUILayer(t) is not { } layer || !layer.IsActive() || layer.panel == null) continue;
            foreach (var p in layer.panel.Object.GetComponentsInChildren<Panel>(true))
            {
                if (p.Object.Layer == UILayerLobbyGacha.LOBBY_UI_LAYER) continue;
                _hidden.Add((p.Object, p.Object.Layer));
                p.Object.Layer = UILayerLobbyGacha.LOBBY_UI_LAYER;
            }
        }
    }

    public static void ShowLobbyInterface()
    {
        foreach (var (panel, layer) in _hidden)
            if (panel.IsAlive()) panel.Layer = layer;
        _hidden.Clear();
    }

    public static int hiddenPanels => _hidden.Count;

    /// <summary>
    /// Puts a card in a panel of its own at <paramref name="depth"/>, over the widgets of the layout that holds it,
    /// and keeps it there when the layer is re-based.
    /// </summary>
    public static void SetCardDepth(UIGachaItemView card, UILayerAbstract? layer, int depth)
    {
        if (layer?.panel is not { } root) return;
        var panel = card.Object.GetComponent<UIPanelExtension>() ?? card.Object.AddComponent<UIPanelExtension>();
        panel.SetDepthOffset(depth - root.Depth);
        layer.AddChildPanel(panel);
        panel.RefreshDepth(root.Depth);
    }

    /// <summary>The card's own panel leaves its layer's depth order before the card goes.</summary>
    public static void ReleaseCardDepth(UIGachaItemView card, UILayerAbstract? layer)
    {
        if (card.IsAlive() && card.Object.GetComponent<UIPanelExtension>() is { } panel) layer?.RemoveChildPanel(panel);
    }

    /// <summary>The depth of a card's own panel; 0 while it has none.</summary>
    public static int CardDepth(UIGachaItemView card) => card.Object.GetComponent<UIPanelExtension>()?.Depth ?? 0;

    public static void PutOnGachaLayer(SceneObject root)
    {
        root.Layer = UILayerLobbyGacha.GACHA_RENDER_LAYER;
        foreach (var d in root.Descendants()) d.Layer = UILayerLobbyGacha.GACHA_RENDER_LAYER;
    }

    public static int PageCount(int items) => Math.Max(1, (items + PAGE_SIZE - 1) / PAGE_SIZE);

    /// <summary>The list's background: short for fewer than six entries.</summary>
    public static int BackgroundHeight(int items) => items < SHORT_LIST ? SHORT_HEIGHT : TALL_HEIGHT;

    /// <summary>The cells of a draw: family cards and their choice forms one per card, everything else one per item.</summary>
    public static List<ItemReward> Cells(IReadOnlyList<ItemReward>? items)
    {
        var cells = new List<ItemReward>();
        AddCells(items, cells);
        return cells;
    }

    /// <summary>The cells of <see cref="Cells"/> added to a list the caller keeps (a draw shown again reuses its own).</summary>
    public static void AddCells(IReadOnlyList<ItemReward>? items, List<ItemReward> cells)
    {
        if (items == null) return;
        for (int k = 0; k < items.Count; k++)
        {
            var item = items[k];
            if (item.itemType is UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD
                or UserItemType.CHOICE_FAMILY_SILVER_CARD or UserItemType.CHOICE_FAMILY_GOLD_CARD)
                for (int i = 0; i < item.amount; i++)
                    cells.Add(new ItemReward { itemType = item.itemType, index = item.index, amount = 1, groupindex = item.groupindex, rewardOrigin = item.rewardOrigin });
            else cells.Add(item);
        }
    }

    /// <summary>A cell grows from nothing to its size on real time.</summary>
    public static IEnumerator Grow(UIGachaItemView cell, float seconds)
    {
        for (float t = 0; t < seconds; t += Time.UnscaledDelta)
        {
            cell.SetCardScale(t / seconds);
            yield return null;
        }
        cell.SetCardScale(1f);
    }

    public static Button OkButton(Placement parent, string name, float x, float y, int stringID, Action onClick, Color? tint = null)
    {
        var b = LobbyWidgets.Button(parent, name, "button", x, y, 220, 54, 40, onClick, tint ?? LobbyWidgets.Gold);
        LobbyWidgets.Label(b.Object.Placement, "Label", StringRecord.Get(stringID), 22, LobbyWidgets.Dark, 0, 0, 210, 44, 41, bold: true);
        return b;
    }
}

/// <summary>Each newly obtained hero's popup in turn, two physics steps after the last hid; then the family popups.</summary>
public static class GachaNewHeroChain
{
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    public static void OpenNext()
    {
        int heroID = UserManager.Instance.localUser?.FindNextNewCharacter() ?? 0;
        var ui = UIManager.Instance;
        if (heroID == 0)
        {
            ui.OpenFamilyEffectUnlockPopup();
            return;
        }
        // the hero screens' popup has the quests count the hero and draws over the gacha's stage
        _heroScreens.OpenNewCharacterPopup(heroID, static () => { });
        RootScript.StartRootTask(_AfterHide());
    }

    private static IEnumerator _AfterHide()
    {
        yield return new WaitUntil(static () => !UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER));
        yield return Wait.PhysicsStep;
        yield return Wait.PhysicsStep;
        OpenNext();
    }
}
