/*
 * Draws the pieces of the card exchange screens: single cards with their counts, a category of the
 * exchange list, and a fixed row of cards. The views decide nothing about an exchange; the layout
 * passes in item types, ids and chosen amounts, and a card reads the owned count itself from the
 * local user's money as it is drawn. Presses go back through delegates with the card or its
 * dataIndex, which the layout turns into an id. A row's Build must run before its Init, because
 * Init reaches the cards that already exist, and SetView then binds and places them.
 */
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
    /// <summary>
    /// Opens a colour span in the label's markup; the text that follows must close it with [-], or
    /// the owned count would take the same colour.
    /// </summary>
    public const string USED_COLOR = "[309FDEFF]";

    [ContentField] public Label? countingLabel = null;
    [ContentField] public Widget? countingLabelBG = null;
    [ContentField] public Sprite? blackSprite = null;
    [ContentField] public UIViewBase? minusView = null;
    [ContentField] public Button? maxButton = null;
    [ContentField] public Sprite? _bgSprite = null;
    [ContentField] public Sprite? _bgBarSprite = null;
    /// <summary>
    /// All start white, so the chosen and unchosen looks differ in tint once the content sets other
    /// values.
    /// </summary>
    public Color bgSelectColor = Color.White, bgUnSelectColor = Color.White, bgBarSelectColor = Color.White, bgBarUnSelectColor = Color.White;

    [NonContent] public Action<UIExchangeCardView>? delegateMinusCount;
    [NonContent] private Action<int>? _delegateOnClickMax;
    /// <summary>
    /// Null after UnInit; Init and _SetCount both make a new one when they find it missing.
    /// </summary>
    [NonContent] private StringBuilderBinder? _countingSBB = new(32);
    [NonContent] private float _clickBlockDelay = CLICK_DELAY;

    /// <summary>
    /// Mirrors the dark cover. The minus and Max handlers here don't read it, so the layout checks
    /// the counts again when a covered card is pressed.
    /// </summary>
    public bool isBlock { get; private set; }

    public override void Init()
    {
        base.Init();
        _clickBlockDelay = CLICK_DELAY;
        _SetClickBlockDelay(_clickBlockDelay);
        _countingSBB ??= new(32);
        if (minusView != null)
        {
            minusView.Init();
            minusView.OnClickView = _OnClickMinus;
        }
        if (maxButton != null)
        {
            // Cleared first so that a second Init doesn't leave the handler registered twice; the
            // minus view needs no such step, since its handler is assigned and not added.
            maxButton.OnClick.Clear();
            maxButton.OnClick.Add(_OnClickMaxButton);
        }
    }

    public override void UnInit()
    {
        minusView?.UnInit();
        maxButton?.OnClick.Clear();
        // The button reference is dropped here, so a later Init has no Max button to wire again.
        maxButton = null;
        _countingSBB?.Clear();
        _countingSBB = null;
        delegateMinusCount = null;
        _delegateOnClickMax = null;
        isBlock = false;
        base.UnInit();
    }

    public void _OnClickMinus(UIViewBase _)
    {
        // The lock is tried before the delegate is looked at, so a press with no delegate set
        // still takes the lock for the 0.1 seconds of CLICK_DELAY.
        if (!UITouchBlocker.TryLock(_clickBlockDelay) || delegateMinusCount == null) return;
        AudioFacade.instance.Play(SOUND_MINUS);
        delegateMinusCount(this);
    }

    /// <summary>
    /// Hands over dataIndex as it is at the press, so the card must carry the index of the entry it
    /// shows now. With no delegate the press does nothing.
    /// </summary>
    public void _OnClickMaxButton() => _delegateOnClickMax?.Invoke(dataIndex);

    /// <summary>
    /// Read anew at each call; a missing user or wallet counts as zero cards.
    /// </summary>
    private static int _Owned(UserItemType itemType, int cardID) => UserManager.Instance.localUser?.money?.GetCard(itemType, cardID) ?? 0;

    /// <summary>The count: the cards owned, after the chosen ones in blue and a slash once some are chosen.</summary>
    private void _SetCount(int used, int owned)
    {
        if (countingLabel != null)
        {
            var sbb = _countingSBB ??= new(32);
            sbb.Clear();
            // With 2 chosen of 5 owned the text is "[309FDEFF]2[-]/5"; with none chosen it is just
            // "5".
            if (used > 0) sbb.Append(USED_COLOR).Append(used).Append("[-]/");
            sbb.Append(owned);
            countingLabel.Object.SetActive(true);
            countingLabel.SetText(sbb.sharedString, true);
        }
        countingLabelBG?.Object.SetActive(true);
    }

    private void _SetTints(bool selected)
    {
        // Card and bar are tinted as a pair: if one sprite is missing, the other keeps its colour
        // too.
        if (_bgSprite == null || _bgBarSprite == null) return;
        _bgSprite.Color = selected ? bgSelectColor : bgUnSelectColor;
        _bgBarSprite.Color = selected ? bgBarSelectColor : bgBarUnSelectColor;
    }

    /// <summary>A family card to receive: its owned count, the selected look when chosen, the cover when it cannot be chosen.</summary>
    public void SetViewRewardCard(UserItemType itemType, int cardID, bool isSelect, bool isBlock_)
    {
        SetView(itemType, cardID, 0, 0);
        _SetCount(0, _Owned(itemType, cardID));
        _SetTints(isSelect);
        // The same view may have been bound to another entry before, so the parts that the other
        // setters turn on are turned off here by hand.
        _Show(minusView, false);
        _Show(maxButton, false);
        SetSelectedActive(isSelect);
        // Sets both the flag and the cover, so nothing is left over from an earlier binding.
        SetViewBlock(isBlock_);
    }

    /// <summary>A card to give: the chosen and owned counts, the minus button once some are chosen, Max when asked.</summary>
    public void SetViewConsumeCard(UserItemType itemType, int cardID, int useAmount_, bool isShowMaxButton_, Action<int>? delegateOnClickMax)
    {
        _delegateOnClickMax = delegateOnClickMax;
        SetView(itemType, cardID, useAmount_, 0);
        _SetCount(useAmount_, _Owned(itemType, cardID));
        // The tint follows the chosen count, while the selection frame below follows the Max
        // button. A card with 2 chosen and no Max offered is tinted but has no frame.
        _SetTints(useAmount_ > 0);
        _Show(minusView, useAmount_ > 0);
        _Show(maxButton, isShowMaxButton_);
        _Show(blackSprite, false);
        SetSelectedActive(isShowMaxButton_);
        // The card leaves this method uncovered, so a caller that wants it covered must call
        // SetViewBlock afterwards, as the layout's _UpdateItem does.
        isBlock = false;
    }

    /// <summary>A card the automatic choice filled: no minus or Max; the selected look while some are chosen.</summary>
    public void SetViewConsumeCardAutoSelect(UserItemType itemType, int cardID, int useAmount_)
    {
        SetView(itemType, cardID, useAmount_, 0);
        _SetCount(useAmount_, _Owned(itemType, cardID));
        _SetTints(useAmount_ > 0);
        _Show(minusView, false);
        _Show(maxButton, false);
        _Show(blackSprite, false);
        SetSelectedActive(useAmount_ > 0);
        isBlock = false;
    }

    public void SetViewBlock(bool isActive)
    {
        isBlock = isActive;
        if (blackSprite != null) blackSprite.Object.SetActive(isActive);
    }

    /// <summary>
    /// A part that the content doesn't supply is skipped, so callers need no null checks of their
    /// own.
    /// </summary>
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

    [ContentField] public UIUserItemView? cardView = null;
    [ContentField] public UIUserItemView? comsumCardView = null;
    [ContentField] public Label?[] titleLables = [];
    [ContentField] public Sprite?[] backGroundSprites = [];
    [ContentField] public Sprite?[] dotSprites = [];
    [ContentField] public Sprite? lightEffectSprite = null;
    public Color cardBackColorGold = GoldColor, cardBackColorSilver = SilverColor, cardBackColorCommonUnlock = PointColor;
    public Color dotColorGold = Color.White, dotColorSilver = Color.White, dotColorCommonUnlock = Color.White;
    public Color lightColorGold = Color.White, lightColorSilver = Color.White, lightColorCommonUnlock = Color.White;

    [NonContent] private CardExchangeItemRecord.CategoryInfo? _categoryInfo;
    /// <summary>
    /// Null after UnInit, which GetExchangeInfo treats like an empty list.
    /// </summary>
    [NonContent] private List<CardExchangeItemRecord.ExchangeInfo>? _exchangeInfoList = new();

    public override void Init()
    {
        base.Init();
        cardView?.Init();
        comsumCardView?.Init();
    }

    /// <summary>
    /// Draws the category from its first exchange; further exchanges in it, such as another price
    /// option, don't show here. A null category is logged and the former picture stays.
    /// </summary>
    public void SetView(CardExchangeItemRecord.CategoryInfo? categoryInfo_)
    {
        if (categoryInfo_ == null)
        {
            LogManager.LogError(GetType().Name + "::SetView categoryInfo is null.");
            return;
        }
        _categoryInfo = categoryInfo_;
        // Passed by ref, so the list object may be another one after the call. If the table isn't
        // loaded, the call is skipped and the list keeps its former entries.
        GameData.instance.cardExchangeItemRecord?.FindExchangeInfoByCategoryID(categoryInfo_.id, ref _exchangeInfoList);
        // With no exchange found, titles, tint and light keep their last state, while the cards
        // are still switched on at the end.
        if (GetExchangeInfo() is { } exchange)
        {
            if (exchange.reward != null) cardView?.SetView(exchange.reward.itemType, exchange.reward.itemIndex, 0, 0);
            if (exchange.consume != null) comsumCardView?.SetView(exchange.consume.itemType, exchange.consume.itemIndex, 0, 0);
            string title = exchange.reward == null ? string.Empty : Data.UI.UIData.GetItemName(exchange.reward.itemType, exchange.reward.itemIndex, -1);
            foreach (var label in titleLables)
            {
                if (label == null) continue;
                label.Text = title;
                label.Object.SetActive(true);
            }
            // The light needs both a reward and the option manager's yes for this very exchange
            // id.
            _SetActiveLightEffectSprite(exchange.reward != null && OptionManager.instance.FindExchangeableFamilyCard(exchange.id));
            _SetTutorialMarker(exchange);
            _SetTints(exchange);
        }
        _SetCardView(true);
    }

    /// <summary>
    /// Picks colours and light sprite by the reward. The point case matches on type and index
    /// together, so a point reward with another index falls through to null and keeps the colours
    /// it had.
    /// </summary>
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
        foreach (var back in backGroundSprites) if (back != null) back.Color = l.back;
        foreach (var dot in dotSprites) if (dot != null) dot.Color = l.dot;
        if (lightEffectSprite != null)
        {
            lightEffectSprite.SpriteName = l.light;
            lightEffectSprite.Color = l.lightColor;
        }
    }

    /// <summary>The tutorial points at the silver-for-silver and the silver-for-gold categories.</summary>
    private void _SetTutorialMarker(CardExchangeItemRecord.ExchangeInfo exchange)
    {
        // Silver cards must be what is given: silver for silver and silver for gold each set their
        // own marker, and other pairs leave the marker untouched.
        if (Object.GetComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>() is not { } marker || exchange.consume?.itemType != UserItemType.FAMILY_SILVER_CARD) return;
        if (exchange.reward?.itemType == UserItemType.FAMILY_SILVER_CARD)
            marker.SetObjectMarker(Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_EXCHANGE_MAIN_VIEW_BUTTON, true, -1);
        else if (exchange.reward?.itemType == UserItemType.FAMILY_GOLD_CARD)
            marker.SetObjectMarker(Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_EXCHANGE_MAIN_SILVER_TO_GOLD, true, -1);
    }

    public void _SetCardView(bool active)
    {
        cardView?.SetActive(active);
        comsumCardView?.SetActive(active);
    }

    public void _SetActiveLightEffectSprite(bool isActive)
    {
        if (lightEffectSprite != null) lightEffectSprite.Object.SetActive(isActive);
    }

    /// <summary>The index a card of the list shows for the reward: the family of a card is chosen later, so none.</summary>
    public static int RewardIndex(CardExchangeItemRecord.ExchangeInfo exchange)
        => exchange.reward == null || exchange.reward.itemType == UserItemType.POINT ? exchange.reward?.itemIndex ?? -1 : -1;

    /// <summary>
    /// Gold and silver cards have their own colour; whatever else comes in, points included, gets
    /// the point colour.
    /// </summary>
    public static Color RewardColor(UserItemType rewardType) => rewardType switch
    {
        UserItemType.FAMILY_GOLD_CARD => GoldColor,
        UserItemType.FAMILY_SILVER_CARD => SilverColor,
        _ => PointColor,
    };

    /// <summary>
    /// Uses the string ids of the layout's back button, and the layout takes its title from here,
    /// so both read alike for gold, silver and the combine. Other rewards, or none, get the combine
    /// text.
    /// </summary>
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
        cardView?.UnInit();
        cardView = null;
        comsumCardView?.UnInit();
        _categoryInfo = null;
        _exchangeInfoList?.Clear();
        _exchangeInfoList = null;
        base.UnInit();
    }
}

/// <summary>A fixed line of card views: the first ones show the list's entries, the rest hide and the grid closes up.</summary>
public sealed class UIExchangeOneLineCardView : UIViewBase
{
    public const float GAP = 8f;
    /// <summary>The reward cards one line holds; a category with more scrolls over two lines.</summary>
    public const int REWARD_STEP_MAX_ITEM = 7;

    [ContentField] public UIExchangeCardView?[]? _cardItemViews = [];
    [ContentField] public Grid? _cardGrid = null;

    /// <summary>Makes the line's cards from the card template, once, under a centred grid; a missing template leaves the line empty.</summary>
    public void Build(ObjectTemplate? template, int count)
    {
        // A second call returns at once when cards exist, so the line isn't filled twice.
        if (template == null || _cardItemViews is { Length: > 0 }) return;
        _cardGrid ??= Object.AddComponent<Grid>();
        _cardGrid.Pivot = Pivot.Center;
        // Cards that SetView hides then take no cell, which lets a short row close up around the
        // centre.
        _cardGrid.HideInactive = true;
        var views = new UIExchangeCardView?[count];
        for (int i = 0; i < count; i++)
        {
            var card = template.Instantiate(Placement);
            card.Name = "Card" + i;
            var view = card.GetComponent<UIExchangeCardView>();
            if (view != null) view.dataIndex = i;
            // A template without the card component leaves a null in its slot, so slot i still
            // stands for entry i; the loops over this array skip nulls.
            views[i] = view;
        }
        _cardItemViews = views;
        // Measures the first usable card and keeps the width at 1 or more before adding the gap: a
        // card 100 wide gives cells of 108.
        if (views.FirstOrDefault(v => v != null) is { } sample) _cardGrid.CellWidth = Math.Max(1, sample.GetWidth()) + GAP;
    }

    public override void Init()
    {
        base.Init();
        if (_cardItemViews == null) return;
        foreach (var view in _cardItemViews) view?.Init();
    }

    public override void UnInit()
    {
        base.UnInit();
        if (_cardItemViews != null)
            foreach (var view in _cardItemViews) view?.UnInit();
        // With the array gone, Init and SetView return early, and a later Build would make a new
        // set of cards.
        _cardItemViews = null;
    }

    /// <summary>
    /// Binds slot i to entry i: 5 entries on 7 cards show five and hide two, and a null list hides
    /// them all. Entries beyond the last card aren't shown, so the caller must pick another list
    /// for longer ones.
    /// </summary>
    public void SetView(IReadOnlyList<int>? itemViewList, Action<int, UIViewBase?>? delegateUpdate)
    {
        if (_cardItemViews == null) return;
        for (int i = 0; i < _cardItemViews.Length; i++)
        {
            if (_cardItemViews[i] is not { } view) continue;
            bool show = itemViewList != null && i < itemViewList.Count;
            view.Object.SetActive(show);
            if (show) delegateUpdate?.Invoke(i, view);
        }
        // Comes after the loop because the placing depends on which cards are active.
        _cardGrid?.Reposition();
    }
}
