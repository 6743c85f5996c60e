using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

using Game.Lobby.Layers.Fatigue;

namespace Game.Lobby.Frame;

/// <summary>One currency counter of the frame: an icon, the amount in bold, and a plus that leads to where it is earned.</summary>
public sealed class UILLMainGoodsView
{
    public Sprite? background;
    public Sprite? icon;
    public Label? amountLabel;
    public Button? moveButton;
    public UserItemType itemType = UserItemType.NONE;
    public int itemIndex;
    private long _shownAmount = long.MinValue;
    private int _shownMax = int.MinValue;
    private readonly StringBuilderBinder _text = new(48);
    private string? _maxSuffix;

    public string text => amountLabel?.Text ?? string.Empty;

    public void SetActive(bool active_) => background?.Object.SetActive(active_);
    public bool isActive => background != null && background.Object.ActiveSelf;

    /// <summary>Shows an amount; the label is rewritten only when the amount changes.</summary>
    public void SetView(UserItemType type_, int index_, long amount_)
    {
        itemType = type_;
        itemIndex = index_;
        if (icon != null) icon.SpriteName = IconOf(type_, index_);
        if (amount_ == _shownAmount && _shownMax == int.MinValue) return;
        _shownAmount = amount_;
        _shownMax = int.MinValue;
        if (amountLabel != null) UINumberFormat.SetAmount(amountLabel, _text, amount_);
    }

    /// <summary>Shows current over maximum, the current value in the stamina colour.</summary>
    public void SetRatio(long current_, int max_)
    {
        if (current_ == _shownAmount && max_ == _shownMax) return;
        _shownAmount = current_;
        if (_shownMax != max_ || _maxSuffix == null) _maxSuffix = "[-]/" + UINumberFormat.Grouped(max_);
        _shownMax = max_;
        if (amountLabel != null) UINumberFormat.SetAmount(amountLabel, _text, current_, "[FFD500FF]", _maxSuffix);
    }

    public static string IconOf(UserItemType type_, int index_) => type_ switch
    {
        UserItemType.POINT => (UserItemPointType)index_ switch
        {
            UserItemPointType.GOLD => "coin",
            UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM => "gem",
            UserItemPointType.FATIGUE_ITEM => "stamina",
            _ => "ticket",
        },
        UserItemType.USER_STAMINER => "stamina",
        UserItemType.FAMILY_SILVER_CARD or UserItemType.CHOICE_FAMILY_SILVER_CARD => "silvercard",
        UserItemType.FAMILY_GOLD_CARD or UserItemType.CHOICE_FAMILY_GOLD_CARD => "goldcard",
        _ => "ticket",
    };
}

/// <summary>
/// The player panel of the frame: portrait card, level, experience bar and nickname, the gold, gem and stamina
/// counters and the extra counters the current screen asks for.
/// </summary>
public sealed class UILLMainLayoutPlayerInfo : UILayoutAbstract
{
    public const float GOODS_ITEM_SPACE = 5.0f;
    public const int GOODS_WIDTH = 150;
    public const int USER_EXP_RECORD_ID = 1;
    public const float TOP_Y = 360 - 36;

    private readonly StringBuilderBinder _userLevelSBB = new(10);
    private int _shownLevel = int.MinValue;
    private string? _shownNickName;
    public SceneObject? profile { get; private set; }
    public SceneObject? goods { get; private set; }
    public Label? labelUserLevel { get; private set; }
    public Label? labelPlayerName { get; private set; }
    public Label? portraitLetter { get; private set; }
    public ProgressBar? userExpProgress { get; private set; }
    public readonly UILLMainGoodsView goldItemView = new();
    public readonly UILLMainGoodsView gemItemView = new();
    public readonly UILLMainGoodsView fatigueView = new();
    public readonly UILLMainGoodsView[] subGoodsItemViews = { new(), new() };
    private UserMoney? _money;

    /// <summary>Current and maximum stamina of the local player's play board; reading it brings the recharge up to date.</summary>
    public static (int current, int max) staminaSource()
    {
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        return board == null ? (0, 0) : (board.GetCoin(UserGameCoinType.FATIGUE), board.GetMaxCoin(UserGameCoinType.FATIGUE));
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        profile = LobbyWidgets.Node(p, "Profile");
        var pp = profile.Placement;
        LobbyWidgets.Sprite(pp, "Plate", "panel", -468, TOP_Y, 332, 60, 2);
        var portrait = LobbyWidgets.Sprite(pp, "Portrait", "portrait", -596, TOP_Y, 52, 52, 3, null, SpriteType.Simple);
        // the player's portrait: a simple face over the shoulders with the first letter of the nickname beside it
        LobbyWidgets.Sprite(portrait.Placement, "Shoulders", "disc", 0, -17, 36, 20, 4, LobbyWidgets.Text.WithAlpha(0.85f), SpriteType.Simple);
        LobbyWidgets.Sprite(portrait.Placement, "Head", "disc", 0, 6, 20, 20, 4, LobbyWidgets.Text, SpriteType.Simple);
        LobbyWidgets.Sprite(portrait.Placement, "Frame", "portraitframe", 0, 0, 52, 52, 6, null, SpriteType.Simple);
        portraitLetter = LobbyWidgets.Label(portrait.Placement, "Letter", string.Empty, 14, LobbyWidgets.Gold, -16, 16, 18, 18, 5, bold: true);
        var badge = LobbyWidgets.Sprite(pp, "LevelBadge", "levelbadge", -580, TOP_Y - 20, 40, 20, 7, null, SpriteType.Sliced);
        labelUserLevel = LobbyWidgets.Label(badge.Placement, "Level", string.Empty, 14, LobbyWidgets.Dark, 0, 0, 40, 20, 8, bold: true);
        labelPlayerName = LobbyWidgets.Label(pp, "Nickname", string.Empty, 18, LobbyWidgets.Text, -454, TOP_Y + 10, 220, 24, 4, bold: true, alignment: TextAlignment.Left);
        var track = LobbyWidgets.Sprite(pp, "ExpTrack", "track", -454, TOP_Y - 14, 220, 10, 4);
        var fill = LobbyWidgets.Sprite(track.Placement, "ExpFill", "bar", 0, 0, 220, 10, 5, LobbyWidgets.Cyan);
        userExpProgress = track.Object.AddComponent<ProgressBar>();
        userExpProgress.Background = track;
        userExpProgress.Foreground = fill;

        goods = LobbyWidgets.Node(p, "Goods");
        var gp = goods.Placement;
        _MakeGoods(gp, goldItemView, "Gold", -60, TOP_Y, "coin", _HandleOnClickGold);
        _MakeGoods(gp, gemItemView, "Gem", -60 + GOODS_WIDTH + 10, TOP_Y, "gem", _HandleOnClickGem);
        _MakeGoods(gp, fatigueView, "Stamina", -60 + 2 * (GOODS_WIDTH + 10), TOP_Y, "stamina", _HandleOnClickFatigue);
        for (int i = 0; i < subGoodsItemViews.Length; i++)
        {
            _MakeGoods(gp, subGoodsItemViews[i], "SubGoods" + i, -60 + GOODS_WIDTH + 10 + i * (GOODS_WIDTH + GOODS_ITEM_SPACE), TOP_Y - 52, "ticket", null);
            subGoodsItemViews[i].SetActive(false);
        }

        buffButton = LobbyWidgets.Button(pp, "BuffButton", "iconbutton", -610, TOP_Y - 60, 40, 40, 3, OnclickBuff);
        // the premium benefits are reached from here until the player information screen offers them too
        vipButton = LobbyWidgets.Button(pp, "PremiumButton", "iconbutton", -610, TOP_Y - 108, 40, 40, 3, OnclickPremiumService);
        LobbyWidgets.Label(vipButton.Placement, "Icon", "★", 22, LobbyWidgets.Gold, 0, 0, 36, 36, 4, bold: true);
        LobbyWidgets.Sprite(buffButton.Placement, "Icon", "pm_growth", 0, 0, 30, 30, 4, null, SpriteType.Simple);

        _money = UserManager.Instance.localUser?.money;
        if (_money != null)
        {
            _money.delegateOnChangeGold += _HandleOnChageGoods;
            _money.delegateOnChangeGem += _HandleOnChageGoods;
            _money.delegateOnChangeFamilyGoldCard += _HandleOnChageFamilyCard;
            _money.delegateOnChangeFamilySilverCard += _HandleOnChageFamilyCard;
        }
    }

    public Button? buffButton { get; private set; }
    public Button? vipButton { get; private set; }

    public void OnclickPremiumService()
    {
        AudioFacade.instance.Play(70);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_PREMIUM_SERVICE));
    }

    public void OnclickBuff()
    {
        AudioFacade.instance.Play(70);
        if (!UITouchBlocker.TryLock(0.4f)) return;
        (masterLayer as UILayerLobbyMain)?.ShowBuffInfo(true);
    }

    private static void _OpenToolTip(UILLMainGoodsView view)
    {
        if (view.background == null || view.itemType == UserItemType.NONE || !UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyToolTip.OpenItemNameToolTip(view.itemType, view.itemIndex, view.background.Placement.Position, 0);
    }

    private static void _MakeGoods(Placement parent, UILLMainGoodsView view, string name, float x, float y, string icon, Action? onPlus)
    {
        view.background = LobbyWidgets.Sprite(parent, name, "goods", x, y, GOODS_WIDTH, 40, 2);
        var bp = view.background.Placement;
        view.icon = LobbyWidgets.Sprite(bp, "Icon", icon, -GOODS_WIDTH / 2f + 20, 0, 30, 30, 3, null, SpriteType.Simple);
        view.amountLabel = LobbyWidgets.Label(bp, "Amount", "0", 18, LobbyWidgets.Text, 4, 0, 84, 28, 4, bold: true, alignment: TextAlignment.Right);
        // a counter names what it counts in a tooltip when tapped
        view.background.AcceptsPointer = true;
        view.background.Object.AddComponent<Button>().OnClick.Add(() => _OpenToolTip(view));
        if (onPlus != null)
        {
            view.moveButton = LobbyWidgets.Button(bp, "Plus", "plus", GOODS_WIDTH / 2f - 16, 0, 24, 24, 4, onPlus);
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_money == null) return;
        _money.delegateOnChangeGold -= _HandleOnChageGoods;
        _money.delegateOnChangeGem -= _HandleOnChageGoods;
        _money.delegateOnChangeFamilyGoldCard -= _HandleOnChageFamilyCard;
        _money.delegateOnChangeFamilySilverCard -= _HandleOnChageFamilyCard;
        _money = null;
    }

    private void _HandleOnChageGoods(long old_, long new_) => _OnRefresh();
    private void _HandleOnChageFamilyCard(int familyID_, int old_, int new_) => _OnRefresh();

    protected override void _OnActivateLayer(UILayerDataBase layerData) => _OnRefresh();

    protected override void _OnRefresh()
    {
        var user = UserManager.Instance.localUser;
        if (user == null) return;
        var table = GameData.instance.experienceRecord?.GetExpTable(USER_EXP_RECORD_ID);
        if (table != null && userExpProgress != null)
        {
            long need = table.GetLevelInfoByLevel(user.userLevel)?.requireExp ?? 0;
            userExpProgress.Value = table.IsMaxLevel(user.userLevel) ? 1f : need > 0 ? (float)user.userExp / need : 0f;
        }
        if (_shownLevel != user.userLevel && labelUserLevel != null)
        {
            _shownLevel = user.userLevel;
            labelUserLevel.Text = _userLevelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(user.userLevel).bindedString;
        }
        if (!ReferenceEquals(_shownNickName, user.nickName))
        {
            _shownNickName = user.nickName;
            labelPlayerName?.SetPlainText(user.nickName);
            portraitLetter?.SetPlainText(user.nickName.Length > 0 ? user.nickName.Substring(0, 1).ToUpperInvariant() : "?");
        }
        var money = user.money;
        goldItemView.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, money?.gold ?? 0);
        gemItemView.SetView(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, money?.totalGem ?? 0);
        SetFatigue();
        _RefreshSubGoods();
    }

    /// <summary>The per-frame redraw: the stamina counter follows its recharge.</summary>
    public void UpdateLayout() => SetFatigue();

    public void SetFatigue()
    {
        var (current, max) = staminaSource();
        fatigueView.itemType = UserItemType.USER_STAMINER;
        fatigueView.itemIndex = -1;
        fatigueView.SetRatio(current, max);
    }

    public void ShowProfile(bool show_) => profile?.SetActive(show_);
    public void ShowGoods(bool show_)
    {
        goldItemView.SetActive(show_);
        gemItemView.SetActive(show_);
        fatigueView.SetActive(show_);
    }

    private UserItemType[]? _subTypes;
    private int[]? _subIndexes;

    /// <summary>Fills the extra counters from the first; arrays of different lengths hide them all.</summary>
    public void SetSubGoods(UserItemType[]? types_, int[]? indexes_)
    {
        _subTypes = types_;
        _subIndexes = indexes_;
        _RefreshSubGoods();
    }

    private void _RefreshSubGoods()
    {
        var types = _subTypes;
        var indexes = _subIndexes;
        int used = 0;
        if (types != null && indexes != null && types.Length == indexes.Length)
        {
            var money = UserManager.Instance.localUser?.money;
            for (int i = 0; i < types.Length && used < subGoodsItemViews.Length; i++)
            {
                if (!_TryAmount(money, types[i], indexes[i], out long amount)) continue;
                var view = subGoodsItemViews[used++];
                view.SetActive(true);
                view.SetView(types[i], indexes[i], amount);
            }
        }
        for (int i = used; i < subGoodsItemViews.Length; i++) subGoodsItemViews[i].SetActive(false);
    }

    private static bool _TryAmount(UserMoney? money, UserItemType type, int index, out long amount)
    {
        amount = 0;
        if (type == UserItemType.NONE || index == -1) return false;
        switch (type)
        {
            case UserItemType.POINT:
                switch ((UserItemPointType)index)
                {
                    case UserItemPointType.GOLD: amount = money?.gold ?? 0; return true;
                    case UserItemPointType.FREE_GEM: amount = money?.freeGem ?? 0; return true;
                    case UserItemPointType.REAL_GEM: amount = money?.realGem ?? 0; return true;
                    case UserItemPointType.REFINE_STONE: amount = money?.refineStone ?? 0; return true;
                    case UserItemPointType.VALORIUM_UNLOCK_ITEM: amount = money?.valoriumUnlockItem ?? 0; return true;
                    case UserItemPointType.BUILDING_ITEM: amount = money?.buildingItem ?? 0; return true;
                    case UserItemPointType.EXCHANGE_POINT: amount = money?.exchangePoint ?? 0; return true;
                    case UserItemPointType.SKIP_MISSION_TICKET: amount = money?.skipMissionTicket ?? 0; return true;
                    default: return false;
                }
            case UserItemType.FAMILY_SILVER_CARD or UserItemType.CHOICE_FAMILY_SILVER_CARD:
                amount = money?.familySilverCardDic != null && money.familySilverCardDic.TryGetValue(index, out var s) ? s : 0;
                return true;
            case UserItemType.FAMILY_GOLD_CARD or UserItemType.CHOICE_FAMILY_GOLD_CARD:
                amount = money?.familyGoldCardDic != null && money.familyGoldCardDic.TryGetValue(index, out var g) ? g : 0;
                return true;
            default:
                return false;
        }
    }

    public int activeSubGoodsCount
    {
        get
        {
            int n = 0;
            foreach (var v in subGoodsItemViews) if (v.isActive) n++;
            return n;
        }
    }

    private void _HandleOnClickFatigue()
    {
        AudioFacade.instance.Play(UILLMainLayoutMenu.AUDIO_TAB);
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyFatigue.OpenFatigueLayer(null, null);
    }

    private void _HandleOnClickGold()
    {
        AudioFacade.instance.Play(UILLMainLayoutMenu.AUDIO_TAB);
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _MoveShop();
    }

    private void _HandleOnClickGem()
    {
        AudioFacade.instance.Play(UILLMainLayoutMenu.AUDIO_TAB);
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _MoveShop();
    }

    /// <summary>Before the shop opens, a counter's tap says so instead of going there.</summary>
    private static void _MoveShop()
    {
        if (UILLMainLayoutMenu.IsShopLockShown())
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(StringRecord.StringID.SHOP_UNLOCK_MESSAGE), null, null);
            return;
        }
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
    }
}
