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

/// <summary>The player's valorium stones, highest grade and level first; a tap hands the stone to the screen's callback.</summary>
public sealed class UILLCLLayoutValoriumList : UILayoutAbstract
{
    public const int CARD_COUNT = 8;

    public Action<UserEquipmentValorium>? OnClick;
    public Action? OnClickExit;
    private readonly Button?[] _cards = new Button?[CARD_COUNT];
    private readonly Label?[] _names = new Label?[CARD_COUNT];
    private readonly List<UserEquipmentValorium> _stones = new();
    private int _scrollIndex;

    public IReadOnlyList<UserEquipmentValorium> stones => _stones;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, -290, 1280, 140, 0, LobbyWidgets.Panel);
        var row = LobbyWidgets.Node(p, "Cards", 0, -290);
        for (int i = 0; i < CARD_COUNT; i++)
        {
            int index = i;
            _cards[i] = LobbyWidgets.Button(row.Placement, "Card" + i, "button", -560 + i * 145, 0, 132, 120, 2, () => _OnClickCard(index), LobbyWidgets.Dark);
            _names[i] = LobbyWidgets.Label(_cards[i]!.Object.Placement, "Name", string.Empty, 16, LobbyWidgets.Text, 0, 0, 126, 110, 3, bold: true);
        }
        var exit = LobbyWidgets.Button(p, "CloseButton", "button", 600, -200, 44, 36, 3, () => OnClickExit?.Invoke(), LobbyWidgets.Dark);
        LobbyWidgets.Label(exit.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
    }

    public void SetCallBack(Action<UserEquipmentValorium>? onClick_, Action? onClickExit_)
    {
        OnClick = onClick_;
        OnClickExit = onClickExit_;
    }

    public bool IsDragList() => false;

    public void Reset(bool resetScroll_)
    {
        _stones.Clear();
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory != null)
            foreach (var pair in inventory.valoriumItemEtor) _stones.Add(pair.Value);
        _stones.Sort(static (a, b) => b.recordID.CompareTo(a.recordID) is var c and not 0 ? c : b.level.CompareTo(a.level) is var d and not 0 ? d : a.serverID.CompareTo(b.serverID));
        if (resetScroll_) _scrollIndex = 0;
        Refresh();
    }

    protected override void _OnRefresh()
    {
        for (int i = 0; i < CARD_COUNT; i++)
        {
            int index = _scrollIndex + i;
            bool shown = index < _stones.Count;
            _cards[i]?.Object.SetActive(shown);
            if (!shown || _names[i] == null) continue;
            var stone = _stones[index];
            _names[i]!.Text = stone.itemColorType + "\nLv " + stone.level;
        }
    }

    private void _OnClickCard(int slot_)
    {
        int index = _scrollIndex + slot_;
        if (index >= _stones.Count) return;
        OnClick?.Invoke(_stones[index]);
    }
}
