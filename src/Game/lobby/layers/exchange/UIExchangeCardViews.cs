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

    [ContentField] public Label? countLabel = null;
    [ContentField] public Sprite? blockSprite = null;
    [ContentField] public UIViewBase? minusView = null;
    [ContentField] public UIViewBase? maxView = null;

    [NonContent] public Action<UIExchangeCardView>? delegateMinusCount;
    [NonContent] private Action<int>? _delegateOnClickMax;
    [NonContent] private readonly StringBuilderBinder _countSBB = new(16);

    public bool isBlock { get; private set; }
    public int useAmount { get; private set; }
    public bool isShowMaxButton => maxView?.Object.ActiveSelf == true;

    public override void Init()
    {
        base.Init();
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
        delegateMinusCount = null;
        _delegateOnClickMax = null;
        base.UnInit();
    }

    private void _OnClickMinus(UIViewBase _)
    {
        if (!UITouchBlocker.TryLock(CLICK_DELAY)) return;
        AudioFacade.instance.Play(SOUND_MINUS);
        delegateMinusCount?.Invoke(this);
    }

    /// <summary>A family card to receive: its held count, the selected look when chosen.</summary>
    public void SetViewRewardCard(UserItemType itemType, int cardID, bool isSelect, bool isBlock_)
    {
        int held = UserManager.Instance.localUser?.money?.GetCard(itemType, cardID) ?? 0;
        SetView(itemType, cardID, Math.Max(0, held), 0);
        useAmount = 0;
        SetSelectedActive(isSelect);
        _Show(minusView, false);
        _Show(maxView, false);
        if (countLabel != null) countLabel.Object.SetActive(false);
        SetViewBlock(isBlock_);
    }

    /// <summary>A card to give: "chosen/held", the selected look and the minus button once some are chosen, Max when asked.</summary>
    public void SetViewConsumeCard(UserItemType itemType, int cardID, int useAmount_, bool isShowMaxButton_, Action<int>? delegateOnClickMax)
    {
        long held = UserManager.Instance.localUser?.money?.GetItemAmount(itemType, cardID) ?? 0;
        SetView(itemType, cardID, -1, 0);
        useAmount = useAmount_;
        _delegateOnClickMax = delegateOnClickMax;
        if (countLabel != null)
        {
            countLabel.Object.SetActive(true);
            _countSBB.Clear().Append(useAmount_).Append('/').Append(held);
            countLabel.Text = _countSBB.sharedString;
        }
        SetSelectedActive(useAmount_ > 0);
        _Show(minusView, useAmount_ > 0);
        _Show(maxView, isShowMaxButton_);
        SetViewBlock(false);
    }

    public void SetViewBlock(bool isActive)
    {
        isBlock = isActive;
        if (blockSprite != null) blockSprite.Object.SetActive(isActive);
    }

    private static void _Show(UIViewBase? view, bool active) => view?.Object.SetActive(active);
}

/// <summary>One category of the exchange list: what its first exchange gives and takes, coloured by the reward's kind.</summary>
public sealed class UIExchangeMainView : UIViewBase
{
    public static readonly Color SilverColor = Color.FromHex("9AA3B5");
    public static readonly Color GoldColor = Color.FromHex("F2C14E");
    public static readonly Color PointColor = Color.FromHex("4FD1FF");
    /// <summary>The local-settings key prefix of an exchange the player has not opened yet.</summary>
    public const string NEW_KEY = "exchange_new_";

    [ContentField] public UIUserItemView? rewardItemView = null;
    [ContentField] public UIUserItemView? consumeItemView = null;
    [ContentField] public Label? rewardNameLabel = null;
    [ContentField] public Sprite? frameSprite = null;
    [ContentField] public Sprite? newLightSprite = null;

    public CardExchangeItemRecord.CategoryInfo? categoryInfo { get; private set; }

    public override void Init()
    {
        base.Init();
        rewardItemView?.Init();
        consumeItemView?.Init();
    }

    public void SetView(CardExchangeItemRecord.CategoryInfo? categoryInfo_)
    {
        categoryInfo = categoryInfo_;
        if (categoryInfo_ == null)
        {
            LogManager.LogError(GetType().Name + "::SetView categoryInfo is null.");
            return;
        }
        var exchange = GetExchangeInfo();
        if (exchange?.reward == null || exchange.consume == null) return;
        rewardItemView?.SetView(exchange.reward.itemType, RewardIndex(exchange), exchange.reward.amount, 0);
        consumeItemView?.SetView(exchange.consume.itemType, exchange.consume.itemIndex, exchange.consume.amount, 0);
        if (rewardNameLabel != null) rewardNameLabel.Text = RewardName(exchange);
        if (frameSprite != null) frameSprite.Color = RewardColor(exchange.reward.itemType);
        if (newLightSprite != null) newLightSprite.Object.SetActive(KeyValueStore.Default.GetInt(NEW_KEY + exchange.id, 0) == 1);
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

    public CardExchangeItemRecord.ExchangeInfo? GetExchangeInfo()
    {
        if (categoryInfo == null || categoryInfo.GetCardExchangeItemIDLength() == 0) return null;
        return GameData.instance.cardExchangeItemRecord?.FindExchangeInfo(categoryInfo.FindCardExchangeItemIDByIndex(0));
    }

    public override void UnInit()
    {
        rewardItemView?.UnInit();
        consumeItemView?.UnInit();
        categoryInfo = null;
        base.UnInit();
    }
}

/// <summary>A fixed line of card views: the first ones show the list's entries, the rest hide; then the line centres itself.</summary>
public sealed class UIExchangeOneLineCardView : UIViewBase
{
    public const float GAP = 8f;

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
