using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Layers.Exchange;

/// <summary>One card of an exchange: a reward card to choose, or a card to give with its chosen and held counts.</summary>
public sealed class UIExchangeCardView : UIUserItemView
{
    public const int SOUND_MINUS = 70;
    public const float CLICK_DELAY = 0.1f;
    public const string USED_COLOR = "[309FDEFF]";

    [ContentField] public Label? countLabel = null;
    [ContentField] public Widget? countLabelBG = null;
    [ContentField] public Sprite? blockSprite = null;
    [ContentField] public UIViewBase? minusView = null;
    [ContentField] public UIViewBase? maxView = null;
    [ContentField] public Sprite? bgSprite = null;
    [ContentField] public Sprite? bgBarSprite = null;
    public Color bgSelectColor = Color.White, bgUnSelectColor = Color.White, bgBarSelectColor = Color.White, bgBarUnSelectColor = Color.White;

    [NonContent] public Action<UIExchangeCardView>? delegateMinusCount;
    [NonContent] private Action<int>? _delegateOnClickMax;
    [NonContent] private StringBuilderBinder? _countSBB = new(32);

    public bool isBlock { get; private set; }
    public int useAmount { get; private set; }
    public bool isShowMaxButton => maxView?.Object.ActiveSelf == true;
    public string countText => countLabel?.Text ?? string.Empty;

    public override void Init()
    {
        base.Init();
        _SetClickBlockDelay(CLICK_DELAY);
        _countSBB ??= new(32);
        if (minusView != null)
        {
            minusView.Init();
            minusView.OnClickView = _OnClickMinus;
        }
        if (maxView != null)
        {
            maxView.Init();
            maxView.OnClickView = _ => _delegateOnClickMax?.Invoke(dataIndex);
        }
    }

    public override void UnInit()
    {
        minusView?.UnInit();
        maxView?.UnInit();
        _countSBB?.Clear();
        _countSBB = null;
        delegateMinusCount = null;
        _delegateOnClickMax = null;
        isBlock = false;
        base.UnInit();
    }

    public void _OnClickMinus(UIViewBase _)
    {
        if (!UITouchBlocker.TryLock(CLICK_DELAY) || delegateMinusCount == null) return;
        AudioFacade.instance.Play(SOUND_MINUS);
        delegateMinusCount(this);
    }

    private static int _Owned(UserItemType itemType, int cardID) => UserManager.Instance.localUser?.money?.GetCard(itemType, cardID) ?? 0;

    /// <summary>The count: the cards owned, after the chosen ones in blue and a slash once some are chosen.</summary>
    private void _SetCount(int used, int owned)
    {
        if (countLabel != null)
        {
            var sbb = _countSBB ??= new(32);
            sbb.Clear();
            if (used > 0) sbb.Append(USED_COLOR).Append(used).Append("[-]/");
            sbb.Append(owned);
            countLabel.Object.SetActive(true);
            countLabel.SetText(sbb.sharedString, true);
        }
        countLabelBG?.Object.SetActive(true);
    }

    private void _SetTints(bool selected)
    {
        if (bgSprite == null || bgBarSprite == null) return;
        bgSprite.Color = selected ? bgSelectColor : bgUnSelectColor;
        bgBarSprite.Color = selected ? bgBarSelectColor : bgBarUnSelectColor;
    }

    /// <summary>A family card to receive: its owned count, the selected look when chosen, the cover when it cannot be chosen.</summary>
    public void SetViewRewardCard(UserItemType itemType, int cardID, bool isSelect, bool isBlock_)
    {
        SetView(itemType, cardID, 0, 0);
        useAmount = 0;
        _SetCount(0, _Owned(itemType, cardID));
        _SetTints(isSelect);
        _Show(minusView, false);
        _Show(maxView, false);
        SetSelectedActive(isSelect);
        SetViewBlock(isBlock_);
    }

    /// <summary>A card to give: the chosen and owned counts, the minus button once some are chosen, Max when asked.</summary>
    public void SetViewConsumeCard(UserItemType itemType, int cardID, int useAmount_, bool isShowMaxButton_, Action<int>? delegateOnClickMax)
    {
        _delegateOnClickMax = delegateOnClickMax;
        SetView(itemType, cardID, useAmount_, 0);
        useAmount = useAmount_;
        _SetCount(useAmount_, _Owned(itemType, cardID));
        _SetTints(useAmount_ > 0);
        _Show(minusView, useAmount_ > 0);
        _Show(maxView, isShowMaxButton_);
        _Show(blockSprite, false);
        SetSelectedActive(isShowMaxButton_);
        isBlock = false;
    }

    /// <summary>A card the automatic choice filled: no minus or Max; the selected look while some are chosen.</summary>
    public void SetViewConsumeCardAutoSelect(UserItemType itemType, int cardID, int useAmount_)
    {
        SetView(itemType, cardID, useAmount_, 0);
        useAmount = useAmount_;
        _SetCount(useAmount_, _Owned(itemType, cardID));
        _SetTints(useAmount_ > 0);
        _Show(minusView, false);
        _Show(maxView, false);
        _Show(blockSprite, false);
        SetSelectedActive(useAmount_ > 0);
        isBlock = false;
    }

    public void SetViewBlock(bool isActive)
    {
        isBlock = isActive;
        if (blockSprite != null) blockSprite.Object.SetActive(isActive);
    }

    private static void _Show(Component? view, bool active) => view?.Object.SetActive(active);
}

/// <summary>One category of the exchange list: what its first exchange gives and takes, tinted by the reward's kind.</summary>
public sealed class UIExchangeMainView : UIViewBase
{
    public static readonly Color SilverColor = Color.FromHex("9AA3B5");
    public static readonly Color GoldColor = Color.FromHex("F2C14E");
    public static readonly Color PointColor = Color.FromHex("4FD1FF");
    public const int VALORIUM_UNLOCK_ITEM = 5;
    public const string LIGHT_SILVER = "collection_family_light", LIGHT_OTHER = "collection_family_light2";

    [ContentField] public UIUserItemView? rewardItemView = null;
    [ContentField] public UIUserItemView? consumeItemView = null;
    [ContentField] public Label? rewardNameLabel = null;
    [ContentField] public Sprite? frameSprite = null;
    [ContentField] public Sprite? newLightSprite = null;
    [ContentField] public Sprite?[] dotSprites = [];
    public Color cardBackColorGold = GoldColor, cardBackColorSilver = SilverColor, cardBackColorCommonUnlock = PointColor;
    public Color dotColorGold = Color.White, dotColorSilver = Color.White, dotColorCommonUnlock = Color.White;
    public Color lightColorGold = Color.White, lightColorSilver = Color.White, lightColorCommonUnlock = Color.White;

    [NonContent] private List<CardExchangeItemRecord.ExchangeInfo>? _exchangeInfoList = new();

    public CardExchangeItemRecord.CategoryInfo? categoryInfo { get; private set; }
    public IReadOnlyList<CardExchangeItemRecord.ExchangeInfo> exchanges => (IReadOnlyList<CardExchangeItemRecord.ExchangeInfo>?)_exchangeInfoList ?? [];

    public override void Init()
    {
        base.Init();
        rewardItemView?.Init();
        consumeItemView?.Init();
    }

    public void SetView(CardExchangeItemRecord.CategoryInfo? categoryInfo_)
    {
        if (categoryInfo_ == null)
        {
            LogManager.LogError(GetType().Name + "::SetView categoryInfo is null.");
            return;
        }
        categoryInfo = categoryInfo_;
        var list = _exchangeInfoList ??= new();
        list.Clear();
        var table = GameData.instance.cardExchangeItemRecord;
        for (int i = 0; i < categoryInfo_.GetCardExchangeItemIDLength(); i++)
            if (table?.FindExchangeInfo(categoryInfo_.FindCardExchangeItemIDByIndex(i)) is { } row) list.Add(row);
        if (GetExchangeInfo() is { } exchange)
        {
            if (exchange.reward != null) rewardItemView?.SetView(exchange.reward.itemType, exchange.reward.itemIndex, 0, 0);
            if (exchange.consume != null) consumeItemView?.SetView(exchange.consume.itemType, exchange.consume.itemIndex, 0, 0);
            if (rewardNameLabel != null)
            {
                rewardNameLabel.Text = exchange.reward == null ? string.Empty : Data.UI.UIData.GetItemName(exchange.reward.itemType, exchange.reward.itemIndex, -1);
                rewardNameLabel.Object.SetActive(true);
            }
            if (newLightSprite != null) newLightSprite.Object.SetActive(exchange.reward != null && OptionManager.instance.FindExchangeableFamilyCard(exchange.id));
            _SetTints(exchange);
        }
        _SetCardView(true);
    }

    private void _SetTints(CardExchangeItemRecord.ExchangeInfo exchange)
    {
        (Color back, Color dot, string light, Color lightColor)? look = exchange.reward switch
        {
            { itemType: UserItemType.POINT, itemIndex: VALORIUM_UNLOCK_ITEM } => (cardBackColorCommonUnlock, dotColorCommonUnlock, LIGHT_OTHER, lightColorCommonUnlock),
            { itemType: UserItemType.FAMILY_SILVER_CARD } => (cardBackColorSilver, dotColorSilver, LIGHT_SILVER, lightColorSilver),
            { itemType: UserItemType.FAMILY_GOLD_CARD } => (cardBackColorGold, dotColorGold, LIGHT_OTHER, lightColorGold),
            _ => null,
        };
        if (look is not { } l) return;
        if (frameSprite != null) frameSprite.Color = l.back;
        foreach (var dot in dotSprites) if (dot != null) dot.Color = l.dot;
        if (newLightSprite != null)
        {
            newLightSprite.SpriteName = l.light;
            newLightSprite.Color = l.lightColor;
        }
    }

    public void _SetCardView(bool active)
    {
        rewardItemView?.SetActive(active);
        consumeItemView?.SetActive(active);
    }

    /// <summary>The index a card of the list shows for the reward: the family of a card is chosen later, so none.</summary>
    public static int RewardIndex(CardExchangeItemRecord.ExchangeInfo exchange)
        => exchange.reward == null || exchange.reward.itemType == UserItemType.POINT ? exchange.reward?.itemIndex ?? -1 : -1;

    public static Color RewardColor(UserItemType rewardType) => rewardType switch
    {
        UserItemType.FAMILY_GOLD_CARD => GoldColor,
        UserItemType.FAMILY_SILVER_CARD => SilverColor,
        _ => PointColor,
    };

    public static string RewardName(CardExchangeItemRecord.ExchangeInfo exchange)
    {
        int id = exchange.reward?.itemType switch
        {
            UserItemType.FAMILY_GOLD_CARD => UILLELayoutCardExchange.BACK_LABEL_GOLD,
            UserItemType.FAMILY_SILVER_CARD => UILLELayoutCardExchange.BACK_LABEL_SILVER,
            _ => UILLELayoutCardExchange.BACK_LABEL_COMBINE,
        };
        return StringRecord.Get(id);
    }

    public CardExchangeItemRecord.ExchangeInfo? GetExchangeInfo() => _exchangeInfoList is { Count: > 0 } l ? l[0] : null;

    public override void UnInit()
    {
        rewardItemView?.UnInit();
        consumeItemView?.UnInit();
        categoryInfo = null;
        _exchangeInfoList?.Clear();
        _exchangeInfoList = null;
        base.UnInit();
    }
}

/// <summary>A fixed line of card views: the first ones show the list's entries, the rest hide; then the line centres itself.</summary>
public sealed class UIExchangeOneLineCardView : UIViewBase
{
    public const float GAP = 8f;
    /// <summary>The reward cards one line holds; a category with more scrolls over two lines.</summary>
    public const int REWARD_STEP_MAX_ITEM = 7;

    [NonContent] private readonly List<UIExchangeCardView> _cardViews = new();

    public IReadOnlyList<UIExchangeCardView> cardViews => _cardViews;

    /// <summary>Makes the line's cards from the card template, once; a missing template leaves the line empty.</summary>
    public void Build(ObjectTemplate? template, int count)
    {
        if (template == null || _cardViews.Count > 0) return;
        for (int i = 0; i < count; i++)
        {
            var card = template.Instantiate(Placement);
            card.Name = "Card" + i;
            if (card.GetComponent<UIExchangeCardView>() is not { } view) continue;
            view.dataIndex = i;
            _cardViews.Add(view);
        }
    }

    public override void Init()
    {
        base.Init();
        foreach (var view in _cardViews) view.Init();
    }

    public override void UnInit()
    {
        foreach (var view in _cardViews) view.UnInit();
        base.UnInit();
    }

    public void SetView(IReadOnlyList<int>? itemViewList, Action<int, UIViewBase?>? delegateUpdate)
    {
        int shown = 0;
        for (int i = 0; i < _cardViews.Count; i++)
        {
            var view = _cardViews[i];
            bool show = itemViewList != null && i < itemViewList.Count;
            view.Object.SetActive(show);
            if (!show) continue;
            shown++;
            delegateUpdate?.Invoke(i, view);
        }
        Reposition(shown);
    }

    private void Reposition(int shown)
    {
        if (_cardViews.Count == 0) return;
        float w = Math.Max(1, _cardViews[0].GetWidth());
        float left = -(shown - 1) * (w + GAP) / 2f;
        for (int i = 0; i < shown; i++) _cardViews[i].Placement.LocalPosition = new System.Numerics.Vector3(left + i * (w + GAP), 0, 0);
    }
}
