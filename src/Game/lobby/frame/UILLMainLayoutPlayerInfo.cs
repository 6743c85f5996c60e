using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.Services;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

using Game.Lobby.Layers.Fatigue;

namespace Game.Lobby.Frame;

/// <summary>
/// One currency counter of the frame: an icon, the amount in bold, and a plus that leads to where it is earned.
/// The counter sizes itself to the kind of currency it shows.
/// </summary>
public sealed class UILLMainGoodsView
{
    /// <summary>Added to the amount background's width to give the counter's width.</summary>
    public const int GOODS_ICON_HALF_SIZE = 25;

    public Sprite? background;
    /// <summary>The plate under the amount, as wide as the kind of currency needs; the icon overlaps its left end.</summary>
    public Sprite? _itemAmountBgSprite;
    public Sprite? icon;
    public Label? amountLabel;
    /// <summary>The tappable part of the counter: where the currency is obtained.</summary>
    public Button? moveView;
    private UserItemType _itemType = UserItemType.NONE;
    private int _itemIndex;
    private long _shownAmount = long.MinValue;
    private int _shownMax = int.MinValue;
    private readonly StringBuilderBinder _text = new(48);

    public UserItemType currentItemType => _itemType;
    public int currentItemIndex => _itemIndex;
    public string text => amountLabel?.Text ?? string.Empty;
    public int width => background?.Width ?? 0;

    public void SetActive(bool active_) => background?.Object.SetActive(active_);
    public bool isActive => background != null && background.Object.ActiveSelf;

    public void SetView(UserItemType type_, int index_, int amount_) => SetView(type_, index_, (long)amount_);

    /// <summary>Shows an amount; the label is rewritten only when the amount changes.</summary>
    public void SetView(UserItemType type_, int index_, long amount_)
    {
        _SetItem(type_, index_);
        if (amount_ == _shownAmount && _shownMax == int.MinValue) return;
        _shownAmount = amount_;
        _shownMax = int.MinValue;
        if (amountLabel != null) UINumberFormat.SetAmount(amountLabel, _text, amount_);
    }

    /// <summary>The stamina counter: current over maximum, the current value in the stamina colour.</summary>
    public void SetFatigue(int current_, int max_)
    {
        _SetItem(UserItemType.USER_STAMINER, -1);
        if (current_ == _shownAmount && max_ == _shownMax) return;
        _shownAmount = current_;
        _shownMax = max_;
        if (amountLabel != null) UINumberFormat.SetAmountOf(amountLabel, _text, current_, max_, "[FFD500FF]", "[-]/");
    }

    private void _SetItem(UserItemType type_, int index_)
    {
        if (type_ == _itemType && index_ == _itemIndex) return;
        _itemType = type_;
        _itemIndex = index_;
        if (icon != null) _SetIcon(icon, type_, index_);
        int plate = _GetItemAmountBgSpriteWidth(type_, index_);
        _Resize(plate + GOODS_ICON_HALF_SIZE);
        if (_itemAmountBgSprite != null)
        {
            _itemAmountBgSprite.Width = plate;
            _itemAmountBgSprite.Object.SetActive(plate > 0);
            _itemAmountBgSprite.Placement.LocalPosition = new((plate + GOODS_ICON_HALF_SIZE) / 2f - plate / 2f, 0, 0);
        }
    }

    // an item's icon lies in its item's own atlas (a skin coin's among the skin coins); what no item atlas draws,
    // the stamina mark among them, is found among the house atlases
    private static void _SetIcon(Sprite icon_, UserItemType type_, int index_)
    {
        var name = IconOf(type_, index_);
        if (Game.Data.UI.ShippedItems.AtlasOf(type_, index_) is { } atlas && atlas.GetSprite(name) != null)
        {
            icon_.Atlas = atlas;
            icon_.SpriteName = name;
        }
        else LobbyWidgets.SetIcon(icon_, name);
    }

    // the icon sits at the left end, the plus at the right end and the amount fills what lies between
    private void _Resize(int width_)
    {
        if (background == null) return;
        background.Width = width_;
        if (icon != null) icon.Placement.LocalPosition = new(-width_ / 2f + 18, 0, 0);
        float plus = moveView != null ? 24 : 0;
        if (amountLabel != null)
        {
            amountLabel.Width = Math.Max(0, width_ - 40 - (int)plus);
            amountLabel.Placement.LocalPosition = new(-width_ / 2f + 36 + amountLabel.Width / 2f, 0, 0);
        }
        if (moveView != null) moveView.Placement.LocalPosition = new(width_ / 2f - 14, 0, 0);
    }

    /// <summary>The amount background's width for a kind of currency; 0 for a kind the frame does not count.</summary>
    public static int _GetItemAmountBgSpriteWidth(UserItemType type_, int index_) => type_ switch
    {
        UserItemType.POINT => (UserItemPointType)index_ switch
        {
            UserItemPointType.GOLD => 140,
            UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM => 120,
            UserItemPointType.REFINE_STONE or UserItemPointType.BUILDING_ITEM or UserItemPointType.EXCHANGE_POINT => 100,
            UserItemPointType.VALORIUM_UNLOCK_ITEM or UserItemPointType.FATIGUE_ITEM or UserItemPointType.CLAN_COIN => 90,
            UserItemPointType.MILEAGE or UserItemPointType.LEAGUE_POINT or UserItemPointType.SKIN_ITEM
                or UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE or UserItemPointType.SKIP_MISSION_TICKET => 80,
            _ => 0,
        },
        UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD or UserItemType.SKIN_COIN => 80,
        UserItemType.USER_STAMINER => 120,
        _ => 0,
    };

    /// <summary>The counter's icon: the item's own icon, as every item card shows it (both gem kinds share the gem's), the stamina's for the stamina.</summary>
    public static string IconOf(UserItemType type_, int index_)
        => type_ == UserItemType.USER_STAMINER ? Game.Data.UI.UIData.GetFatigueImageName() : _ItemIcon(type_, index_);

    private static string _ItemIcon(UserItemType type_, int index_)
        => Game.Data.UI.UIData.GetItemIconImageName(type_, index_) is { Length: > 0 } name ? name : "ticket";
}

/// <summary>
/// The player panel of the frame: portrait card, level, experience bar and nickname, the gold, gem and stamina
/// counters, the extra counters the current screen asks for, and a column of side buttons (buff list, premium
/// service, community cafe, event quests).
/// </summary>
public sealed class UILLMainLayoutPlayerInfo : UILayoutAbstract
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IShop _shop => ContractRegistry.Get<IShop>();

    public const float GOODS_ITEM_SPACE = 5.0f;
    public const int GOODS_WIDTH = 150;
    public const int USER_EXP_RECORD_ID = 1;
    public const float TOP_Y = 360 - 36;
    public const int AUDIO_CLICK = 70;
    public const int AUDIO_COMMUNITY = 60;
    public const string CAFE_ICON_KOREAN = "common_icon_cafe2";
    public const string CAFE_ICON = "common_icon_plug";
    // the side buttons stand in one column under the portrait, the first visible one at the top
    private const float BUTTONS_X = -610, BUTTONS_TOP = TOP_Y - 60, BUTTONS_STEP = 48;

    private readonly StringBuilderBinder _userLevelSBB = new(10);
    private int _shownLevel = int.MinValue;
    private string? _shownLevelPrefix;
    private string? _shownNickName;
    public SceneObject? profile { get; private set; }
    public SceneObject? goods01 { get; private set; }
    public SceneObject? goods02 { get; private set; }
    public SceneObject? goods03 { get; private set; }
    public Label? labelUserLevel { get; private set; }
    public Label? labelPlayerName { get; private set; }
    public Label? portraitLetter { get; private set; }
    /// <summary>The portrait card: the title hero's picture, camp, class, tier colour and level, the nickname and the PvP grade.</summary>
    public UIUserView? playerProfile { get; private set; }
    private SceneObject? _portraitFace;
    public ProgressBar? userExpProgress { get; private set; }
    public readonly UILLMainGoodsView goldItemView = new();
    public readonly UILLMainGoodsView gemItemView = new();
    public readonly UILLMainGoodsView fatigueView = new();
    public readonly UILLMainGoodsView[] subGoodsItemViews = { new(), new() };
    public Button? buffButton { get; private set; }
    public Button? vipButton { get; private set; }
    public Button? naverCafeView { get; private set; }
    private Sprite? _naverCafeIcon;
    public Button? goEventView { get; private set; }
    /// <summary>The side buttons in the order they stand, from the top.</summary>
    public Button?[]? buttonsTable { get; private set; }
    public SceneObject? eventHaveRewardObject { get; private set; }
    /// <summary>Whether the event-quest button was visible at the last per-frame check.</summary>
    public bool changeEvent { get; private set; }
    private UILayerLobbyMain? _masteLayer;
    private UserMoney? _money;

    /// <summary>Current and maximum stamina of the local player's play board; reading it brings the recharge up to date.</summary>
    public static (int current, int max) staminaSource()
    {
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        return board == null ? (0, 0) : (board.GetCoin(UserGameCoinType.FATIGUE), board.GetMaxCoin(UserGameCoinType.FATIGUE));
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masteLayer = masterLayer as UILayerLobbyMain;
        var p = Placement;
        profile = LobbyWidgets.Node(p, "Profile");
        var pp = profile.Placement;
        LobbyWidgets.Sprite(pp, "Plate", "panel", -468, TOP_Y, 332, 60, 2);
        var portrait = LobbyWidgets.Sprite(pp, "Portrait", "portrait", -596, TOP_Y, 52, 52, 3, null, SpriteType.Simple);
        // without a picture of the title hero: a simple face over the shoulders with the first letter of the nickname beside it
        _portraitFace = LobbyWidgets.Node(portrait.Placement, "Face");
        LobbyWidgets.Sprite(_portraitFace.Placement, "Shoulders", "disc", 0, -17, 36, 20, 4, LobbyWidgets.Text.WithAlpha(0.85f), SpriteType.Simple);
        LobbyWidgets.Sprite(_portraitFace.Placement, "Head", "disc", 0, 6, 20, 20, 4, LobbyWidgets.Text, SpriteType.Simple);
        portraitLetter = LobbyWidgets.Label(_portraitFace.Placement, "Letter", string.Empty, 14, LobbyWidgets.Gold, -16, 16, 18, 18, 5, bold: true);
        playerProfile = portrait.Object.AddComponent<UIUserView>();
        var picture = LobbyWidgets.Node(portrait.Placement, "Hero").AddComponent<TextureWidget>();
        picture.SetDimensions(46, 46);
        picture.Depth = 5;
        picture.Object.SetActive(false);
        playerProfile.titleCharacterTexture = picture;
        // the title hero's tier colours the card's border and the tag with its level at the lower right
        playerProfile.slotBgSprite = LobbyWidgets.Sprite(portrait.Placement, "Frame", "cardframe", 0, 0, 52, 52, 6);
        UserCardParts.AddMarks(playerProfile, portrait.Placement, 52, 7);
        var heroLevel = LobbyWidgets.Sprite(portrait.Placement, "HeroLevel", "round", 10, -22, 36, 16, 7);
        playerProfile.characterLevelSprite = heroLevel;
        playerProfile.characterLevelLabel = LobbyWidgets.Label(heroLevel.Placement, "Value", string.Empty, 11, LobbyWidgets.Text, 0, 0, 34, 14, 8, bold: true);
        // the account's level opens the name line, so the hero's level on the portrait is not read as the player's
        var badge = LobbyWidgets.Sprite(pp, "LevelBadge", "levelbadge", -542, TOP_Y + 10, 44, 20, 4, null, SpriteType.Sliced);
        labelUserLevel = LobbyWidgets.Label(badge.Placement, "Level", string.Empty, 14, LobbyWidgets.Dark, 0, 0, 42, 20, 5, bold: true);
        labelPlayerName = LobbyWidgets.Label(pp, "Nickname", string.Empty, 18, LobbyWidgets.Text, -430, TOP_Y + 10, 168, 24, 4, bold: true, alignment: TextAlignment.Left);
        UINumberFormat.FitOneLine(labelPlayerName);
        playerProfile.nickNameLabel = labelPlayerName;
        // the grade emblem closes the plate on the right, its rank number under it
        UserCardParts.AddGrade(playerProfile, pp, -322, TOP_Y + 6, 26, 3);
        playerProfile.Init();
        var track = LobbyWidgets.Sprite(pp, "ExpTrack", "track", -458, TOP_Y - 14, 212, 10, 4);
        var fill = LobbyWidgets.Sprite(track.Placement, "ExpFill", "bar", 0, 0, 212, 10, 5, LobbyWidgets.Cyan);
        userExpProgress = track.Object.AddComponent<ProgressBar>();
        userExpProgress.Background = track;
        userExpProgress.Foreground = fill;

        // the three goods blocks, right to left from the stamina counter at the right end
        goods01 = LobbyWidgets.Node(p, "Goods01");
        goods02 = LobbyWidgets.Node(p, "Goods02");
        goods03 = LobbyWidgets.Node(p, "Goods03");
        _MakeGoods(goods01.Placement, goldItemView, "Gold", -60, TOP_Y, UILLMainGoodsView.IconOf(UserItemType.POINT, (int)UserItemPointType.GOLD), _HandleOnClickGold);
        _MakeGoods(goods02.Placement, gemItemView, "Gem", -60 + GOODS_WIDTH + 10, TOP_Y, UILLMainGoodsView.IconOf(UserItemType.POINT, (int)UserItemPointType.FREE_GEM), _HandleOnClickGem);
        _MakeGoods(goods03.Placement, fatigueView, "Stamina", -60 + 2 * (GOODS_WIDTH + 10), TOP_Y, UILLMainGoodsView.IconOf(UserItemType.USER_STAMINER, -1), _HandleOnClickFatigue);
        goldItemView.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 0L);
        gemItemView.SetView(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, 0L);
        fatigueView.SetFatigue(0, 0);
        for (int i = 0; i < subGoodsItemViews.Length; i++)
        {
            _MakeGoods(goods03.Placement, subGoodsItemViews[i], "SubGoods" + i, -60 + GOODS_WIDTH + 10 + i * (GOODS_WIDTH + GOODS_ITEM_SPACE), TOP_Y - 52, "ticket", null);
            subGoodsItemViews[i].SetActive(false);
        }

        buffButton = LobbyWidgets.Button(pp, "BuffButton", "iconbutton", BUTTONS_X, BUTTONS_TOP, 40, 40, 3, OnclickBuff);
        LobbyWidgets.Sprite(buffButton.Placement, "Icon", "pm_growth", 0, 0, 30, 30, 4, null, SpriteType.Simple);
        vipButton = LobbyWidgets.Button(pp, "PremiumButton", "iconbutton", BUTTONS_X, BUTTONS_TOP, 40, 40, 3, OnclickPremiumService);
        LobbyWidgets.Label(vipButton.Placement, "Icon", "★", 22, LobbyWidgets.Gold, 0, 0, 36, 36, 4, bold: true);
        // the premium benefits are reached from the player information screen; this button waits hidden
        vipButton.Object.SetActive(false);
        naverCafeView = LobbyWidgets.Button(pp, "CafeButton", "iconbutton", BUTTONS_X, BUTTONS_TOP, 40, 40, 3, _OnClickCommunity);
        _naverCafeIcon = LobbyWidgets.Sprite(naverCafeView.Placement, "Icon", CAFE_ICON, 0, 0, 30, 30, 4, null, SpriteType.Simple);
        _ShowCafe();
        goEventView = LobbyWidgets.Button(pp, "EventQuestButton", "iconbutton", BUTTONS_X, BUTTONS_TOP, 40, 40, 3, OnClickGoEventQuest);
        LobbyWidgets.Label(goEventView.Placement, "Icon", "!", 24, LobbyWidgets.Gold, 0, 0, 36, 36, 4, bold: true);
        eventHaveRewardObject = UILLMainNoticeDotView.MakeDot(goEventView.Placement, 40, 40, 5).Object;
        eventHaveRewardObject.SetActive(false);
        goEventView.Object.SetActive(false);
        _RepositionButtons();

        _money = UserManager.Instance.localUser?.money;
        if (_money != null)
        {
            _money.delegateOnChangeGold += _HandleOnChageGoods;
            _money.delegateOnChangeGem += _HandleOnChageGoods;
            _money.delegateOnChangeFamilyGoldCard += _HandleOnChageFamilyGoldCard;
            _money.delegateOnChangeFamilySilverCard += _HandleOnChageFamilySilverCard;
        }
    }

    // the visible side buttons stand one under the other without gaps, in the table's order
    private void _RepositionButtons()
    {
        float y = BUTTONS_TOP;
        buttonsTable ??= new[] { buffButton, vipButton, naverCafeView, goEventView };
        foreach (var b in buttonsTable)
        {
            if (b == null || !b.Object.ActiveSelf) continue;
            b.Placement.LocalPosition = new(BUTTONS_X, y, 0);
            y -= BUTTONS_STEP;
        }
    }

    private void _ShowCafe()
    {
        if (naverCafeView == null) return;
        bool ready = NaverGlobalCafeManager.instance.isInit;
        naverCafeView.Object.SetActive(ready);
        if (ready && _naverCafeIcon != null) _naverCafeIcon.SpriteName = OptionManager.instance.IsKorean() ? CAFE_ICON_KOREAN : CAFE_ICON;
    }

    public void OnclickPremiumService()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_PREMIUM_SERVICE));
        AudioFacade.instance.Play(AUDIO_CLICK);
    }

    public void OnclickBuff()
    {
        AudioFacade.instance.Play(AUDIO_CLICK);
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _masteLayer?.ShowBuffInfo(true);
    }

    public void _OnClickCommunity()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(AUDIO_COMMUNITY);
        if (!Home.UILLHLayoutDynamicMenu.CafeOpensHere()) return;
        Game.Services.AnalysisLogManager.instance.NaverCafeOpen();
        NaverGlobalCafeManager.instance.ShowNaverGlobalCafeHome();
    }

    /// <summary>Opens the special event screen.</summary>
    public void OnClickGoEventQuest()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(AUDIO_CLICK);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SPECIAL_EVENT));
    }

    private static void _OpenToolTip(UILLMainGoodsView view)
    {
        if (view.background == null || view.currentItemType == UserItemType.NONE || !UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyToolTip.OpenItemNameToolTip(view.currentItemType, view.currentItemIndex, view.background.Placement.Position, 0);
    }

    internal static void _MakeGoods(Placement parent, UILLMainGoodsView view, string name, float x, float y, string icon, Action? onPlus)
    {
        view.background = LobbyWidgets.Sprite(parent, name, "goods", x, y, GOODS_WIDTH, 40, 2);
        var bp = view.background.Placement;
        view._itemAmountBgSprite = LobbyWidgets.Sprite(bp, "AmountBg", "track", 0, 0, GOODS_WIDTH - UILLMainGoodsView.GOODS_ICON_HALF_SIZE, 30, 3);
        view.icon = LobbyWidgets.Sprite(bp, "Icon", icon, -GOODS_WIDTH / 2f + 20, 0, 30, 30, 4, null, SpriteType.Simple);
        view.amountLabel = LobbyWidgets.Label(bp, "Amount", "0", 18, LobbyWidgets.Text, 4, 0, 84, 28, 4, bold: true, alignment: TextAlignment.Right);
        // a counter names what it counts in a tooltip when tapped
        view.background.AcceptsPointer = true;
        view.background.Object.AddComponent<Button>().OnClick.Add(() => _OpenToolTip(view));
        if (onPlus != null)
        {
            view.moveView = LobbyWidgets.Button(bp, "Plus", "plus", GOODS_WIDTH / 2f - 16, 0, 24, 24, 4, onPlus);
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        vipButton?.OnClick.Clear();
        goEventView = null;
        if (_money == null) return;
        _money.delegateOnChangeGold -= _HandleOnChageGoods;
        _money.delegateOnChangeGem -= _HandleOnChageGoods;
        _money.delegateOnChangeFamilyGoldCard -= _HandleOnChageFamilyGoldCard;
        _money.delegateOnChangeFamilySilverCard -= _HandleOnChageFamilySilverCard;
        _money = null;
    }

    private void _HandleOnChageGoods(long old_, long new_) => _OnRefresh();
    private void _HandleOnChageFamilyGoldCard(int familyID_, int old_, int new_) => _OnRefresh();
    private void _HandleOnChageFamilySilverCard(int familyID_, int old_, int new_) => _OnRefresh();

    protected override void _OnActivateLayer(UILayerDataBase layerData) => Refresh();

    // the achievements may have paid out gold or gems
    protected override void _OnDeActivateOtherLayer(UILayerType otherLayerType)
    {
        if (otherLayerType == UILayerType.LOBBY_ACHIEVEMENT) _OnRefresh();
    }

    protected override void _OnRefresh() => UpdateData();

    /// <summary>Redraws everything but the stamina counter, which follows its recharge every frame.</summary>
    public void UpdateData()
    {
        var user = UserManager.Instance.localUser;
        if (user == null) return;
        var table = GameData.instance.experienceRecord?.GetExpTable(USER_EXP_RECORD_ID);
        if (table != null)
        {
            long need = table.GetLevelInfoByLevel(user.userLevel)?.requireExp ?? 0;
            SetExpProgress(table.IsMaxLevel(user.userLevel) ? 1f : need > 0 ? (float)user.userExp / need : 0f);
        }
        SetTitleTexture();
        // a language switch loads new texts, so the prefix is compared as well as the level
        var levelPrefix = StringRecord.Get(StringRecord.StringID.LV);
        if ((_shownLevel != user.userLevel || !ReferenceEquals(_shownLevelPrefix, levelPrefix)) && labelUserLevel != null)
        {
            _shownLevel = user.userLevel;
            _shownLevelPrefix = levelPrefix;
            labelUserLevel.Text = _userLevelSBB.Clear().Append(levelPrefix).Append(user.userLevel).bindedString;
        }
        if (!ReferenceEquals(_shownNickName, user.nickName))
        {
            _shownNickName = user.nickName;
            labelPlayerName?.SetPlainText(user.nickName);
        }
        var money = user.money;
        goldItemView.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, money?.gold ?? 0);
        gemItemView.SetView(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, money?.totalGem ?? 0);
        _RefreshSubGoods();
        _RepositionButtons();
        _ShowCafe();
        if (eventHaveRewardObject != null && goEventView != null && goEventView.Object.ActiveSelf)
            eventHaveRewardObject.SetActive(_questProgress.HaveRewardQuestEvent());
    }

    public void SetExpProgress(float value_)
    {
        if (userExpProgress != null) userExpProgress.Value = value_;
    }

    private string? _letterOf;
    private string _letter = "?";

    /// <summary>
    /// The portrait card of the local player: the title hero's picture, camp, tier colour, level and class, the
    /// nickname and the PvP grade; without a picture, the first letter of the nickname over a drawn face.
    /// </summary>
    public void SetTitleTexture()
    {
        var user = UserManager.Instance.localUser;
        if (user == null) return;
        if (GameData.instance.heroRecord?.FindHeroRecordFromSkinID(user.titleSkinRecordID) == null)
        {
            LogManager.LogError("UILLMainLayoutPlayerInfo::SetTitleTextuer heroRecord is null");
            return;
        }
        if (playerProfile == null) return;
        playerProfile.SetView(user);
        // a mark the title hero's tables have no sprite for is hidden, not drawn as a blank tile
        UserCardParts.ShowFilled(playerProfile);
        bool pictured = playerProfile.titleCharacterTexture is { } t && t.Object.ActiveSelf;
        _portraitFace?.SetActive(!pictured);
        if (!ReferenceEquals(_letterOf, user.nickName))
        {
            // a redraw of the panel keeps the letter it made for the same name
            _letterOf = user.nickName;
            _letter = user.nickName.Length > 0 ? user.nickName.Substring(0, 1).ToUpperInvariant() : "?";
        }
        portraitLetter?.SetPlainText(_letter);
    }

    /// <summary>The per-frame redraw: the event-quest button follows the running events, the stamina counter its recharge.</summary>
    public void UpdateLayout()
    {
        UpdateAttendEvent();
        SetFatigue();
    }

    /// <summary>Shows the event-quest button exactly while a quest event runs.</summary>
    public void UpdateAttendEvent()
    {
        if (goEventView == null) return;
        bool show = _questProgress.HasActiveQuestEvent();
        if (goEventView.Object.ActiveSelf != show) goEventView.Object.SetActive(show);
        if (show == changeEvent) return;
        changeEvent = show;
        _RepositionButtons();
        if (show && eventHaveRewardObject != null) eventHaveRewardObject.SetActive(_questProgress.HaveRewardQuestEvent());
    }

    public void SetFatigue()
    {
        var (current, max) = staminaSource();
        fatigueView.SetFatigue(current, max);
    }

    public void ShowPlayerInfo(bool show_) => profile?.SetActive(show_);
    public void ShowGoodsInfo(bool show_)
    {
        goods01?.SetActive(show_);
        goods02?.SetActive(show_);
        goods03?.SetActive(show_);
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

    // the counters line up leftwards from the stamina counter, GOODS_ITEM_SPACE apart, each as wide as its currency asks
    private void _RefreshSubGoods()
    {
        var types = _subTypes;
        var indexes = _subIndexes;
        int used = 0;
        if (types != null && indexes != null && types.Length == indexes.Length)
        {
            var money = UserManager.Instance.localUser?.money;
            float leftEdge = fatigueView.background == null ? 0 : fatigueView.background.Placement.LocalPosition.X - fatigueView.width / 2f;
            for (int i = 0; i < types.Length && used < subGoodsItemViews.Length; i++)
            {
                if (!_TryAmount(money, types[i], indexes[i], out int amount)) continue;
                var view = subGoodsItemViews[used++];
                view.SetView(types[i], indexes[i], amount);
                view.SetActive(true);
                if (view.background != null)
                {
                    var at = view.background.Placement.LocalPosition;
                    float x = leftEdge - GOODS_ITEM_SPACE - view.width / 2f;
                    view.background.Placement.LocalPosition = new(x, at.Y, 0);
                    leftEdge = x - view.width / 2f;
                }
            }
        }
        for (int i = used; i < subGoodsItemViews.Length; i++) subGoodsItemViews[i].SetActive(false);
    }

    /// <summary>The balance an extra counter shows; false for an entry the frame does not count (it takes no counter).</summary>
    public static bool _TryAmount(UserMoney? money, UserItemType type, int index, out int amount)
    {
        amount = 0;
        switch (type)
        {
            case UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD when index != -1:
                if (money == null) return true;
                money.SetFamilyCardSetFamilyID(index);
                amount = money.GetSelectFamilySliverCard(type);
                return true;
            case UserItemType.SKIN_COIN when index != -1:
                amount = money?.GetSkinCoin(index) ?? 0;
                return true;
            case UserItemType.POINT:
                int? value = (UserItemPointType)index switch
                {
                    UserItemPointType.REFINE_STONE => money?.refineStone,
                    UserItemPointType.VALORIUM_UNLOCK_ITEM => money?.valoriumUnlockItem,
                    UserItemPointType.MILEAGE => money?.mileage,
                    UserItemPointType.LEAGUE_POINT => money?.leaguePoint,
                    UserItemPointType.FATIGUE_ITEM => money?.fatigueItem,
                    UserItemPointType.BUILDING_ITEM => money?.buildingItem,
                    UserItemPointType.SKIN_ITEM => money?.skinItem,
                    UserItemPointType.CLAN_COIN => money?.clanCoin,
                    UserItemPointType.EXCHANGE_POINT => money?.exchangePoint,
                    UserItemPointType.SKIP_MISSION_TICKET => money?.skipMissionTicket,
                    _ => null,
                };
                if (value == null && (money != null || !_IsCountedPoint(index))) return false;
                amount = value ?? 0;
                return true;
            default:
                return false;
        }
    }

    private static bool _IsCountedPoint(int index) => (UserItemPointType)index is UserItemPointType.REFINE_STONE or UserItemPointType.VALORIUM_UNLOCK_ITEM
        or UserItemPointType.MILEAGE or UserItemPointType.LEAGUE_POINT or UserItemPointType.FATIGUE_ITEM or UserItemPointType.BUILDING_ITEM
        or UserItemPointType.SKIN_ITEM or UserItemPointType.CLAN_COIN or UserItemPointType.EXCHANGE_POINT or UserItemPointType.SKIP_MISSION_TICKET;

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
        AudioFacade.instance.Play(AUDIO_CLICK);
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyFatigue.OpenFatigueLayer(null, null);
    }

    private void _HandleOnClickGold() => _OnClickShopGoods(ShopCategoryType.GOLD);

    private void _HandleOnClickGem() => _OnClickShopGoods(ShopCategoryType.GEM);

    private static void _OnClickShopGoods(ShopCategoryType category_)
    {
        AudioFacade.instance.Play(AUDIO_CLICK);
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var party = _coopParty;
        if (party.isPartyConnected) party.ShowBreakPartyWarning(() => _MoveShop(category_));
        else _MoveShop(category_);
    }

    /// <summary>
    /// A family card counter's tap (no counter of the panel takes it today): to the shop's hero cards, through the
    /// co-op warning while a party is connected; before the shop opens, says so instead.
    /// </summary>
    public void _HandleOnClickFamilyCard()
    {
        AudioFacade.instance.Play(AUDIO_CLICK);
        var party = _coopParty;
        if (party.isPartyConnected) party.ShowBreakPartyWarning(_MoveShopFamilyCard);
        else _MoveShopFamilyCard();
    }

    private static void _MoveShopFamilyCard()
    {
        if (!_tutorialGate.IsStoryMissionClear(1, 5))
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(StringRecord.StringID.SHOP_UNLOCK_MESSAGE), null, null);
            return;
        }
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP)) _shop.ShowShopMenu(ShopMenuType.CHARACTER);
    }

    /// <summary>To the shop's gem-and-gold menu at the first product of a category; before the shop opens, says so instead.</summary>
    private static void _MoveShop(ShopCategoryType category_)
    {
        if (!_tutorialGate.IsStoryMissionClear(1, 5))
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(StringRecord.StringID.SHOP_UNLOCK_MESSAGE), null, null);
            return;
        }
        var ui = UIManager.Instance;
        if (ui.currentActiveMainLayerType == UILayerType.LOBBY_CHARACTER_COVER && ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_COVER))
            ui.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_COVER, false);
        ui.DeactivateMainPopupUILayer(true);
        var lobby = LobbyManager.instance;
        lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
        lobby.ShopDetailMove(ShopMenuType.GEM_GOLD);
        _shop.ScrollToCategoryProduct((int)category_);
    }
}
