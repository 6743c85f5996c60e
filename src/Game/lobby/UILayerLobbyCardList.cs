using Engine;
using Engine.Gui;
using Game.App;
using Game.Data;
using Game.Lobby.Frame;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Lobby;

/// <summary>
/// The lobby's one slide-in card list (heroes or valorium). The lobby keeps it open from the start; it shows no
/// list until a screen opens one.
/// </summary>
public sealed class UILayerLobbyCardList : UILayerAbstract
{
    public enum CardDataType { NONE = 0, CHARACTER = 1, VALORIUM = 2 }

    public const float SLIDE_SEC = 0.2f;
    public const int SOUND_OPEN = 74;
    public const int SOUND_CLOSE = 73;

    public UILLCLLayoutCharacterList? characterListLayout { get; private set; }
    public UILLCLLayoutValoriumList? valoriumListLayout { get; private set; }
    public CardDataType currentDataType { get; private set; } = CardDataType.NONE;

    public override UILayerType uiLayerType => UILayerType.LOBBY_CARDLIST;

    /// <summary>Whether the hero list is out.</summary>
    public bool isShowHeroList => currentDataType == CardDataType.CHARACTER && characterListLayout is { isActive: true };

    protected override void _OnInitialize()
    {
        characterListLayout = _FindLayoutComponent<UILLCLLayoutCharacterList>();
        valoriumListLayout = _FindLayoutComponent<UILLCLLayoutValoriumList>();
    }

    /// <summary>Whether the valorium list is out.</summary>
    public bool isShowValoriumList => currentDataType == CardDataType.VALORIUM && valoriumListLayout is { isActive: true };

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // the layer comes up with the lobby, the lists only when a screen asks
        characterListLayout?.DeActivate(true);
        valoriumListLayout?.DeActivate(true);
    }

    public void Open(CardDataType openDataType_, bool resetScroll_, bool deActiveButtonActive_, bool eableNoticeBar_, bool immediately_ = false)
    {
        // one list at a time: opening one puts the other away
        UILayoutAbstract? list = openDataType_ switch
        {
            CardDataType.CHARACTER => characterListLayout,
            CardDataType.VALORIUM => valoriumListLayout,
            _ => null,
        };
        if (list == null) return;
        currentDataType = openDataType_;
        if (openDataType_ == CardDataType.CHARACTER) valoriumListLayout?.DeActivate(true);
        else characterListLayout?.DeActivate(true);
        list.Activate();
        if (list is UILLCLLayoutCharacterList heroes) heroes.Reset(resetScroll_);
        else valoriumListLayout!.Reset(resetScroll_);
        if (!immediately_) AudioFacade.instance.Play(SOUND_OPEN);
        EngineLog.Info("UILayerLobbyCardList: open " + openDataType_);
    }

    public void OpenImmediately(bool resetScroll_, bool deactiveButtonActive_) => Open(CardDataType.CHARACTER, resetScroll_, deactiveButtonActive_, false, true);

    public void Close() => _Close(false);

    public void CloseImmediately() => _Close(true);

    private void _Close(bool immediately_)
    {
        if (currentDataType == CardDataType.NONE) return;
        if (!immediately_) AudioFacade.instance.Play(SOUND_CLOSE);
        currentDataType = CardDataType.NONE;
        characterListLayout?.DeActivate(true);
        valoriumListLayout?.DeActivate(true);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, true);
    }
}

/// <summary>The hero cards of the player, strongest first; a tap hands the card's hero to the screen's callback.</summary>
public sealed class UILLCLLayoutCharacterList : UILayoutAbstract
{
    public const int CARD_COUNT = 8;
    public const float TOP_Y = -200f;

    public Action<UserCharacter>? OnClick;
    public Action? OnClickExit;
    private readonly Button?[] _cards = new Button?[CARD_COUNT];
    private readonly Label?[] _names = new Label?[CARD_COUNT];
    private readonly List<UserCharacter> _heroes = new();
    private int _scrollIndex;

    /// <summary>How many times the list went back to its first card; a party change asks for it once.</summary>
    public int scrollResetCount { get; private set; }
    public IReadOnlyList<UserCharacter> heroes => _heroes;
    public bool isMove { get; private set; } = true;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, -290, 1280, 140, 0, LobbyWidgets.Panel);
        var row = LobbyWidgets.Node(p, "Cards", 0, -290);
        for (int i = 0; i < CARD_COUNT; i++)
        {
            int index = i;
            _cards[i] = LobbyWidgets.Button(row.Placement, "Card" + i, "button", -560 + i * 145, 0, 132, 120, 2, () => _OnClickCard(index), LobbyWidgets.Dark);
            _names[i] = LobbyWidgets.Label(_cards[i]!.Object.Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -34, 126, 48, 3, bold: true);
            _portraits[i] = new Team.HeroPortraitView(_cards[i]!.Object.Placement, "Portrait", 0, 22, 64, 3);
        }
        var exit = LobbyWidgets.Button(p, "CloseButton", "button", 600, -200, 44, 36, 3, () => OnClickExit?.Invoke(), LobbyWidgets.Dark);
        LobbyWidgets.Label(exit.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
    }

    private readonly Team.HeroPortraitView?[] _portraits = new Team.HeroPortraitView?[CARD_COUNT];

    public void SetCallBack(Action<UserCharacter>? onClick_, Action? onClickExit_)
    {
        OnClick = onClick_;
        OnClickExit = onClickExit_;
    }

    public void SetMove(bool isMove_) => isMove = isMove_;

    public bool IsDragList() => false;

    /// <summary>Rebuilds the cards from the player's heroes; the scroll goes back to the start only when asked.</summary>
    public void Reset(bool resetScroll_)
    {
        _heroes.Clear();
        var list = UserManager.Instance.localUser?.GetUserCharacterList();
        if (list != null)
        {
            _heroes.AddRange(list.Where(h => h.heroRecord?.formationType is HeroFormationType.HERO or HeroFormationType.VILLAIN or HeroFormationType.NEUTRAL));
            _heroes.Sort(static (a, b) => b.GetShowSkinDisplayOverall().CompareTo(a.GetShowSkinDisplayOverall()) is var c and not 0 ? c : a.heroRecordID.CompareTo(b.heroRecordID));
        }
        if (resetScroll_)
        {
            _scrollIndex = 0;
            scrollResetCount++;
        }
        Refresh();
    }

    protected override void _OnRefresh()
    {
        for (int i = 0; i < CARD_COUNT; i++)
        {
            int index = _scrollIndex + i;
            bool shown = index < _heroes.Count;
            _cards[i]?.Object.SetActive(shown);
            if (!shown || _names[i] == null) continue;
            var hero = _heroes[index];
            var skin = UserData.Skin(hero.GetShowSkinID());
            _names[i]!.Text = (skin == null ? hero.heroRecordID.ToString() : StringRecord.Get(skin.NameID)) + "\nLv " + hero.level;
            _portraits[i]?.Set(hero.GetShowSkinID(), hero.tier);
            var sprite = _cards[i]!.Object.GetComponent<Sprite>();
            if (sprite != null) sprite.Color = UIData.GetTierColor(hero.tier);
        }
    }

    private void _OnClickCard(int slot_)
    {
        int index = _scrollIndex + slot_;
        if (index >= _heroes.Count) return;
        OnClick?.Invoke(_heroes[index]);
    }
}

/// <summary>
/// The player's valorium stones, highest grade and level first, eight to a page. A tap hands the stone to the
/// screen's callback; while a screen takes drags, its entries can be dragged out and slots dropped on them.
/// </summary>
public sealed class UILLCLLayoutValoriumList : UILayoutAbstract
{
    public const int CARD_COUNT = 8;

    public Action<UserEquipmentValorium>? OnClick;
    public Action? OnClickExit;
    public Action<UIViewBase>? OnClickView;
    public Action<UIViewBase?>? OnDragStart;
    public Action? OnDragEnd;
    public Action<UIViewBase?, UIViewBase?>? OnDropAtList;
    private readonly Features.Items.UIValoriumListView?[] _cards = new Features.Items.UIValoriumListView?[CARD_COUNT];
    private readonly List<UserEquipmentValorium> _stones = new();
    private int _scrollIndex;

    public IReadOnlyList<UserEquipmentValorium> stones => _stones;
    public IReadOnlyList<UserEquipmentValorium> valoriumList => _stones;
    public IReadOnlyList<Features.Items.UIValoriumListView?> valoriumListView => _cards;
    public int scrollIndex => _scrollIndex;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, -290, 1280, 140, 0, LobbyWidgets.Panel);
        var row = LobbyWidgets.Node(p, "Cards", 0, -290);
        for (int i = 0; i < CARD_COUNT; i++)
        {
            var card = Features.Items.ValoriumViewFactory.ListEntry(row.Placement, "Card" + i, -500 + i * 128, 0, 2);
            card.viewID = i;
            card.OnClickView = _OnClickCard;
            card.OnDragStartView = v => OnDragStart?.Invoke(v);
            card.OnDragEndView = _ => OnDragEnd?.Invoke();
            card.OnDropView = (v, dropped) => OnDropAtList?.Invoke(v, dropped);
            _cards[i] = card;
        }
        var prev = LobbyWidgets.Button(p, "PrevButton", "button", -600, -290, 44, 100, 3, () => _Page(-1), LobbyWidgets.Dark);
        LobbyWidgets.Label(prev.Object.Placement, "Arrow", "<", 22, LobbyWidgets.Text, 0, 0, 40, 40, 4, bold: true);
        var next = LobbyWidgets.Button(p, "NextButton", "button", 600, -290, 44, 100, 3, () => _Page(1), LobbyWidgets.Dark);
        LobbyWidgets.Label(next.Object.Placement, "Arrow", ">", 22, LobbyWidgets.Text, 0, 0, 40, 40, 4, bold: true);
        var exit = LobbyWidgets.Button(p, "CloseButton", "button", 600, -200, 44, 36, 3, () => OnClickExit?.Invoke(), LobbyWidgets.Dark);
        LobbyWidgets.Label(exit.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
    }

    public void SetCallBack(Action<UserEquipmentValorium>? onClick_, Action? onClickExit_)
    {
        OnClick = onClick_;
        OnClickExit = onClickExit_;
        OnClickView = null;
        OnDragStart = null;
        OnDragEnd = null;
        OnDropAtList = null;
    }

    public void SetCallBack(Action<UIViewBase>? onClick_, Action<UIViewBase?>? onDragStart_, Action? onDragEnd_, Action<UIViewBase?, UIViewBase?>? onDropAtList_, Action? onClickExit_)
    {
        OnClick = null;
        OnClickView = onClick_;
        OnDragStart = onDragStart_;
        OnDragEnd = onDragEnd_;
        OnDropAtList = onDropAtList_;
        OnClickExit = onClickExit_;
    }

    /// <summary>Entries may be dragged out while a screen listens for the drags.</summary>
    public bool IsDragList() => OnDragStart != null;

    public void Reset(bool resetScroll_)
    {
        _stones.Clear();
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory != null)
            foreach (var pair in inventory.valoriumItemEtor)
                if (!pair.Value.IsEquiped()) _stones.Add(pair.Value);
        _stones.Sort(static (a, b) => b.recordID.CompareTo(a.recordID) is var c and not 0 ? c : b.level.CompareTo(a.level) is var d and not 0 ? d : a.serverID.CompareTo(b.serverID));
        if (resetScroll_) _scrollIndex = 0;
        Refresh();
    }

    protected override void _OnRefresh()
    {
        // a stone put into or taken out of a socket leaves or joins the list
        _stones.RemoveAll(static s => s.IsEquiped());
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory != null)
            foreach (var pair in inventory.valoriumItemEtor)
                if (!pair.Value.IsEquiped() && !_stones.Contains(pair.Value)) _stones.Add(pair.Value);
        _stones.RemoveAll(s => inventory?.FindValoriumItem(s.serverID) == null);
        if (_scrollIndex >= _stones.Count) _scrollIndex = Math.Max(0, (_stones.Count - 1) / CARD_COUNT * CARD_COUNT);
        for (int i = 0; i < CARD_COUNT; i++)
        {
            var card = _cards[i];
            if (card == null) continue;
            int index = _scrollIndex + i;
            bool shown = index < _stones.Count;
            card.Object.SetActive(shown);
            if (!shown) continue;
            card.dataIndex = index;
            card.SetData(_stones[index], null);
            card.Refresh();
        }
    }

    private void _Page(int step_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        int next = _scrollIndex + step_ * CARD_COUNT;
        if (next < 0 || next >= _stones.Count) return;
        _scrollIndex = next;
        Refresh();
    }

    private void _OnClickCard(UIViewBase view_)
    {
        if (view_ is not Features.Items.UIValoriumListView card || card.valoriumInfo == null) return;
        if (OnClickView != null)
        {
            OnClickView(card);
            return;
        }
        OnClick?.Invoke(card.valoriumInfo);
    }
}
