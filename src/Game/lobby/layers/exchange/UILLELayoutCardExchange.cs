/*
 * Runs one exchange from choosing the reward to the server's answer. Widgets are built at
 * initialisation and cards at the first activation; each activation then calls Enter, which
 * empties the cart and picks the first step. The state lies in _exchangeInfo, _exchangeStepType
 * and the cart, which holds the chosen reward, the chosen cards and the number of exchanges.
 * Handlers check a press, change that state and have the screen redrawn from it by _OnRefresh,
 * which also derives the needed amounts. _OnClickExchange validates and sends; success resets the
 * cart and returns to the list, while failure leaves cart and step as they were.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.Services;
using Game.UI.Framework;
using Game.User;
using Vector3 = System.Numerics.Vector3;

namespace Game.Lobby.Layers.Exchange;

/// <summary>
/// One exchange: a family card exchange first asks which family's card to receive, then how many exchanges and which
/// cards to give (chosen for the player when only one kind can be given); a piece combine starts at the second step.
/// </summary>
public sealed class UILLELayoutCardExchange : UILayoutAbstract
{
    /// <summary>
    /// Looked up in the registry at each use and not stored, so the contract must be registered by
    /// the time an exchange succeeds.
    /// </summary>
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    /// <summary>
    /// NONE means that no exchange is open: _OnRefresh then draws nothing, which is why the ways
    /// back to the list set it before they change the layer's step.
    /// </summary>
    public enum ExchangeStepType { SET_CONSUME = 0, SET_REWARD = 1, NONE = 2 }

    public const int REWARD_CARD_TEMPLATE = 7001044, CONSUME_CARD_TEMPLATE = 7001045, REWARD_POPUP_TITLE_STRING_ID = 9204051;
    /// <summary>
    /// Taken from the line view, so the number of cards built and the limit for switching to two
    /// rows can't drift apart.
    /// </summary>
    public const int ONE_LINE_MAX = UIExchangeOneLineCardView.REWARD_STEP_MAX_ITEM;
    public const int LARGE_STEP = 10;
    public const int SOUND_SELECT = 70, SOUND_EXCHANGE = 60, SOUND_BACK = 62;
    /// <summary>
    /// UIExchangeMainView.RewardName reads these as well, so a change here also alters the title of
    /// the consume step.
    /// </summary>
    public const int BACK_LABEL_GOLD = 9204020, BACK_LABEL_SILVER = 9204021, BACK_LABEL_COMBINE = 9204023;
    public const int POPUP_TITLE = 9210121, TEXT_NOT_ALL_CHOSEN = 9204105, TEXT_NOT_HELD = 9204099, TEXT_NO_REWARD = 9204082;
    public const int TEXT_NOT_OFFERED = 9401605, TEXT_CHOOSE_REWARD = 9204093, TEXT_ORIGIN_PRICE = 9204104, TEXT_SUB_PRICE = 9204103;
    public const int TEXT_CONFIRM = 9204106, TEXT_EXCHANGE = 9204107, TEXT_NO_CARD = 9204108;
    public const float FADE_TEXT_SECONDS = 1.5f, CONFIRM_LOCK = 0.4f;
    public const int CARD_WIDTH = 100;
    // the grid of cards to give starts below the chosen-count label
    public const float CONSUME_LIST_TOP = 186;

    public static readonly Color SelectedOptionColor = new(21, 66, 126);
    public static readonly Color OtherOptionColor = new(70, 90, 135);

    // widgets, made when the layout is built
    private SceneObject? _rewardWidget, _rewardTwoLineCardWidget, _consumeWidget, _consumeMultyWidget, _consumeAloneWidget;
    private SceneObject? _noCardObject, _noCardAloneObject;
    private UIExchangeOneLineCardView? _rewardOneLineCardView;
    private UIReuseScrollView? _rewardTwoLineCardScrollView, _consumeCardScrollView;
    private UIExchangeCardView? _consumeCardAloneItemView;
    private UIUserItemView? _rewardCardItemView, _rewardCardAloneItemView;
    private Label? _rewardCardCountLabel, _rewardCardAloneCountLabel, _consumeCardAloneCountLabel, _consumeTitleLabel;
    private readonly List<Label> _selectConsumeCardLabels = new();
    private Button? _selectedView, _exchangeView, _exchangeNoPriceView;
    private UIPriceView? _exchangePriceView;
    // the number of exchanges: the several-kinds set and the alone set
    private Button? _plusBtn, _largePlusBtn, _minusBtn, _largeMinusBtn;
    private Button? _plusAloneBtn, _largePlusAloneBtn, _minusAloneBtn, _largeMinusAloneBtn;
    private Label? _largePlusLabel, _largeMinusLabel, _largePlusAloneLabel, _largeMinusAloneLabel;
    /// <summary>The count buttons' sprite colours; a button that cannot act now takes the disabled one.</summary>
    private Color _enableSpriteColor = Color.White, _disableSpriteColor = Color.White;
    // the two price options of a category: the several-kinds block and the alone block
    private SceneObject? _priceSelectObj, _priceAloneSelectObj;
    private UISimpleLabelView? _originPriceSelectView, _subPriceSelectSpriteView, _originAlonePriceSelectView, _subAlonePriceSelectSpriteView;
    private UIUserItemView? _originPriceItemView, _subPriceItemView, _originAlonePriceItemView, _subAlonePriceItemView;
    private SceneObject? _originPriceSelectSprite, _subPriceSelectSprite, _originAlonePriceSelectSprite, _subAlonePriceSelectSprite;
    private SceneObject? _consumeListObj, _consumeAloneListObj;
    /// <summary>
    /// One tween for each pulsing label, filled by _AddPulse and played together when the price
    /// option changes.
    /// </summary>
    private readonly List<TweenScale> _scaleTweener = new();
    private ObjectTemplate? _rewardTemplate, _consumeTemplate;
    /// <summary>
    /// The first pair is where the large buttons stand when one exchange takes a single card; the
    /// Origin pair is their usual place further out. _LookCount chooses between them at each
    /// refresh.
    /// </summary>
    private Vector3 _alonePlusLargePos, _aloneMinusLargePos, _aloneOriginPlusLargePos, _aloneOriginMinusLargePos;

    // the four buttons that change the number of exchanges, one set per consume mode
    private UILayerLobbyExchange? _masterLayer;
    /// <summary>
    /// Must be changed together with the master layer's own exchange, because the consume step
    /// takes the layer's one over at each refresh and would undo a change made here alone.
    /// </summary>
    private CardExchangeItemRecord.ExchangeInfo? _exchangeInfo;
    private readonly StringBuilderBinder _consumeSBB = new(32), _rewardSBB = new(8), _aloneSBB = new(32);
    private ExchangeUseCartItem _useCartItem = new();
    /// <summary>
    /// Holds family ids in the reward step and ids of the cards to give in the consume step. A
    /// card's dataIndex points into it, so an index means something only for the step in which the
    /// list was filled. Null after teardown.
    /// </summary>
    private List<int>? _itemViewList = new();
    /// <summary>
    /// Worked out again at refresh and not to be set by handlers as a lasting value. The first,
    /// third and fourth are one exchange's figures times the multiple; the second bounds how far
    /// the multiple can be raised.
    /// </summary>
    private int _needConsumeAmount, _maxConsumeAmount, _rewardAmount, _priceAmount;
    /// <summary>
    /// Index of the card last tapped or reduced, which is the one that may offer Max; -1 when none
    /// has been touched since the step or price option changed.
    /// </summary>
    private int _lastConsumeCardIndex = -1;
    private ExchangeStepType _exchangeStepType = ExchangeStepType.NONE;

    public ExchangeStepType exchangeStepType => _exchangeStepType;
    public ExchangeUseCartItem useCartItem => _useCartItem;
    public CardExchangeItemRecord.ExchangeInfo? exchangeInfo => _exchangeInfo;
    public IReadOnlyList<int> itemViewList => _itemViewList ?? (IReadOnlyList<int>)Array.Empty<int>();
    public int needConsumeAmount => _needConsumeAmount;
    public int maxConsumeAmount => _maxConsumeAmount;
    public int priceAmount => _priceAmount;
    public int rewardAmount => _rewardAmount;
    /// <summary>Whether the reward cards show in one fixed line (seven families or fewer) rather than two lines.</summary>
    public bool isRewardOneLine { get; private set; }
    /// <summary>Whether one kind of card can be given, so the cards are chosen for the player.</summary>
    public bool isAloneMode { get; private set; }
    /// <summary>The text of the last refusal popup the press showed; -1 for none.</summary>
    public int lastRefusalStringID { get; private set; } = -1;
    /// <summary>The items the last money notice named.</summary>
    public (UserItemType type, int index, UserItemType second, int secondIndex)? lastMoneyNotice { get; private set; }
    /// <summary>
    /// Says whether the chosen cards match the needed number exactly. Price and reward aren't part
    /// of it; _OnClickExchange checks those at the press.
    /// </summary>
    public bool isExchangeEnabled { get; private set; }
    /// <summary>
    /// Builds a new list at each read from the cards now active, so hidden spare views of the
    /// scroll list aren't in it.
    /// </summary>
    public IReadOnlyList<UIExchangeCardView> consumeCardViews => _Views(_consumeCardScrollView);
    public UIExchangeCardView? consumeCardAloneItemView => _consumeCardAloneItemView;
    public UIExchangeOneLineCardView? rewardOneLineCardView => _rewardOneLineCardView;
    public IReadOnlyList<UIExchangeCardView> rewardTwoLineViews => _Views(_rewardTwoLineCardScrollView);
    public UIReuseScrollView? consumeCardScrollView => _consumeCardScrollView;
    public UIReuseScrollView? rewardTwoLineCardScrollView => _rewardTwoLineCardScrollView;
    public string selectConsumeCardText => _selectConsumeCardLabels.Count > 0 ? _selectConsumeCardLabels[0].Text : string.Empty;
    /// <summary>Whether the exchange shows the button without a price (the exchange costs nothing).</summary>
    public bool isNoPriceButton => _exchangeNoPriceView?.Object.ActiveSelf == true;
    public UIPriceView? exchangePriceView => _exchangePriceView;
    /// <summary>Whether the price options in use are the alone block (consume and reward types differ).</summary>
    public bool isAlonePriceBlock => _priceAloneSelectObj?.ActiveSelf == true;
    public int playingScaleTweens { get { int n = 0; foreach (var t in _scaleTweener) if (t.IsPlaying) n++; return n; } }

    /// <summary>
    /// Keeps the views that are exchange cards and whose object is switched on; a missing list
    /// gives an empty result, not null.
    /// </summary>
    private static IReadOnlyList<UIExchangeCardView> _Views(UIReuseScrollView? list)
    {
        var result = new List<UIExchangeCardView>();
        if (list?.viewInfos != null)
            foreach (var info in list.viewInfos)
                if (info.viewBase is UIExchangeCardView card && info.viewObject?.ActiveSelf == true) result.Add(card);
        return result;
    }

    // ------------------------------------------------------------ life cycle

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // Another kind of layer gives null here, and the later uses of the field allow for that.
        _masterLayer = masterLayer as UILayerLobbyExchange;
        _usingActiveGroup = true;
        _Build();
    }

    /// <summary>
    /// Makes the fixed widgets with no exchange known yet, so labels that depend on one start empty
    /// and are filled by the refresh methods. The cards come later, as they need templates loaded
    /// at the first activation.
    /// </summary>
    private void _Build()
    {
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "panel", 0, -20, 1040, 560, 1);
        panel.AcceptsPointer = true;
        var p = panel.Placement;
        LobbyWidgets.Sprite(p, "Header", "header", 0, 256, 1040, 48, 2);

        _rewardWidget = LobbyWidgets.Node(p, "Reward");
        var rp = _rewardWidget.Placement;
        LobbyWidgets.StringLabel(rp, "Title", TEXT_CHOOSE_REWARD, 22, LobbyWidgets.Gold, 0, 256, 900, 36, 3, bold: true);
        _rewardOneLineCardView = LobbyWidgets.Node(rp, "OneLine", 0, 40).AddComponent<UIExchangeOneLineCardView>();
        _rewardTwoLineCardWidget = LobbyWidgets.Node(rp, "TwoLine", 0, 40);
        _selectedView = LobbyWidgets.Button(rp, "Confirm", "button", 0, -200, 240, 56, 3, _OnClickSelected, LobbyWidgets.Gold);
        LobbyWidgets.StringLabel(_selectedView.Placement, "Text", TEXT_CONFIRM, 22, LobbyWidgets.Dark, 0, 0, 220, 40, 4, bold: true);

        _consumeWidget = LobbyWidgets.Node(p, "Consume");
        var cp = _consumeWidget.Placement;
        _consumeTitleLabel = LobbyWidgets.Label(cp, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 256, 900, 36, 3, bold: true);
        _selectConsumeCardLabels.Add(LobbyWidgets.Label(cp, "Selected", string.Empty, 28, LobbyWidgets.Text, 0, 210, 300, 40, 4, bold: true));

        // several kinds to give: the player picks from a scrolling grid of cards
        _consumeMultyWidget = LobbyWidgets.Node(cp, "Multy");
        var mp = _consumeMultyWidget.Placement;
        _rewardCardCountLabel = LobbyWidgets.Label(mp, "RewardCount", string.Empty, 22, LobbyWidgets.Text, -420, 70, 120, 30, 4, bold: true);
        LobbyWidgets.Label(mp, "Arrow", "→", 36, LobbyWidgets.Secondary, -330, 150, 60, 40, 3, bold: true);
        _noCardObject = LobbyWidgets.StringLabel(mp, "NoCard", TEXT_NO_CARD, 18, LobbyWidgets.Secondary, 60, 80, 500, 30, 3).Object;
        _consumeListObj = LobbyWidgets.Node(mp, "List");
        // These positions for the large buttons appear again as literals in
        // _RefreshPlusMinusButton, which moves the buttons at each refresh; a change here must be
        // made there too.
        _largeMinusBtn = _CountButton(mp, "LargeMinus", "-10", -240, -150, _ClickLargeMinusReward, out _largeMinusLabel);
        _minusBtn = _CountButton(mp, "Minus", "-1", -120, -120, _ClickMinusReward, out _);
        _plusBtn = _CountButton(mp, "Plus", "+1", 120, -120, _ClickPlusReward, out _);
        _largePlusBtn = _CountButton(mp, "LargePlus", "+10", 240, -150, _ClickLargePlusReward, out _largePlusLabel);
        _priceSelectObj = _PriceBlock(mp, "PriceOptions", out _originPriceSelectView, out _originPriceItemView, out _originPriceSelectSprite,
            out _subPriceSelectSpriteView, out _subPriceItemView, out _subPriceSelectSprite);

        // one kind to give: the cards are chosen for the player
        _consumeAloneWidget = LobbyWidgets.Node(cp, "Alone");
        var ap = _consumeAloneWidget.Placement;
        _rewardCardAloneCountLabel = LobbyWidgets.Label(ap, "RewardCount", string.Empty, 22, LobbyWidgets.Text, -380, 90, 120, 30, 4, bold: true);
        LobbyWidgets.Label(ap, "Arrow", "→", 36, LobbyWidgets.Secondary, -270, 150, 60, 40, 3, bold: true);
        _consumeCardAloneCountLabel = LobbyWidgets.Label(ap, "AloneCount", string.Empty, 22, LobbyWidgets.Text, 80, -52, 200, 30, 4, bold: true);
        _noCardAloneObject = LobbyWidgets.StringLabel(ap, "NoCard", TEXT_NO_CARD, 18, LobbyWidgets.Secondary, 80, 60, 500, 30, 3).Object;
        // a consumption of one card a time puts the large buttons where the small ones stand
        _alonePlusLargePos = new Vector3(120, -120, 0);
        _aloneMinusLargePos = new Vector3(-120, -120, 0);
        _aloneOriginPlusLargePos = new Vector3(240, -120, 0);
        _aloneOriginMinusLargePos = new Vector3(-240, -120, 0);
        _consumeAloneListObj = LobbyWidgets.Node(ap, "List");
        // Starts at the usual outer place, taken from the same field that _LookCount later
        // restores it from.
        _largeMinusAloneBtn = _CountButton(ap, "LargeMinus", "-10", _aloneOriginMinusLargePos.X, _aloneOriginMinusLargePos.Y, _ClickLargeMinusReward, out _largeMinusAloneLabel);
        _minusAloneBtn = _CountButton(ap, "Minus", "-1", -120, -120, _ClickMinusReward, out _);
        _plusAloneBtn = _CountButton(ap, "Plus", "+1", 120, -120, _ClickPlusReward, out _);
        _largePlusAloneBtn = _CountButton(ap, "LargePlus", "+10", _aloneOriginPlusLargePos.X, _aloneOriginPlusLargePos.Y, _ClickLargePlusReward, out _largePlusAloneLabel);
        _priceAloneSelectObj = _PriceBlock(ap, "PriceOptions", out _originAlonePriceSelectView, out _originAlonePriceItemView, out _originAlonePriceSelectSprite,
            out _subAlonePriceSelectSpriteView, out _subAlonePriceItemView, out _subAlonePriceSelectSprite);
        // the count buttons: full when they can act, dimmed when they cannot
        _enableSpriteColor = Color.White;
        _disableSpriteColor = Color.FromHex("FFFFFF80");

        // Shares its place and its handler with the button without a price below;
        // _RefreshExchangeButton shows one of the two by the exchange's price.
        _exchangeView = LobbyWidgets.Button(cp, "Exchange", "button", 0, -210, 320, 60, 3, _OnClickExchange, LobbyWidgets.Gold);
        LobbyWidgets.StringLabel(_exchangeView.Placement, "Text", TEXT_EXCHANGE, 22, LobbyWidgets.Dark, -60, 0, 160, 44, 4, bold: true);
        _exchangePriceView = UIPriceView.Create(_exchangeView.Placement, "Price", 70, 0, 20, 28, 4);
        _exchangeNoPriceView = LobbyWidgets.Button(cp, "ExchangeFree", "button", 0, -210, 320, 60, 3, _OnClickExchange, LobbyWidgets.Gold);
        LobbyWidgets.StringLabel(_exchangeNoPriceView.Placement, "Text", TEXT_EXCHANGE, 22, LobbyWidgets.Dark, 0, 0, 280, 44, 4, bold: true);
        _exchangeNoPriceView.Object.SetActive(false);

        // the count labels pulse when the price option changes
        foreach (var label in _selectConsumeCardLabels) _AddPulse(label.Object);
        if (_rewardCardCountLabel != null) _AddPulse(_rewardCardCountLabel.Object);
        if (_rewardCardAloneCountLabel != null) _AddPulse(_rewardCardAloneCountLabel.Object);
        if (_consumeCardAloneCountLabel != null) _AddPulse(_consumeCardAloneCountLabel.Object);
    }

    /// <summary>
    /// Gives a label a single pulse from its own size to 1.2 times that in a quarter of a second.
    /// The tween starts disabled, so nothing moves until _LabelScaleTweener plays it.
    /// </summary>
    private void _AddPulse(SceneObject o)
    {
        var tween = o.AddComponent<TweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(1.2f, 1.2f, 1f);
        tween.Duration = 0.25f;
        tween.Style = TweenStyle.Once;
        // Without this the label would stay at 1.2 times its size, since the tween runs once and
        // ends at To.
        tween.SetOnFinished(() => tween.ResetToBeginning());
        tween.Enabled = false;
        _scaleTweener.Add(tween);
    }

    /// <summary>One block of the two price options, each a button with its price and its selection mark; the root is returned.</summary>
    private SceneObject _PriceBlock(Placement parent, string name, out UISimpleLabelView origin, out UIUserItemView originItem, out SceneObject originMark,
        out UISimpleLabelView sub, out UIUserItemView subItem, out SceneObject subMark)
    {
        var root = LobbyWidgets.Node(parent, name, 390, -150);
        var bp = root.Placement;
        (origin, originItem, originMark) = _PriceOption(bp, "Origin", 40, TEXT_ORIGIN_PRICE, 0);
        (sub, subItem, subMark) = _PriceOption(bp, "Sub", -16, TEXT_SUB_PRICE, 1);
        return root;
    }

    /// <summary>
    /// Makes one option as a clickable plate with text, price and tick. The index is the option's
    /// place in the category's list of exchange ids, and _OnClickPriceType uses it directly as
    /// that.
    /// </summary>
    private (UISimpleLabelView view, UIUserItemView item, SceneObject mark) _PriceOption(Placement parent, string name, float y, int textID, int index)
    {
        var face = LobbyWidgets.Sprite(parent, name, "button", 0, y, 200, 48, 3, OtherOptionColor);
        face.AcceptsPointer = true;
        face.Object.AddComponent<UIInteraction>();
        var view = face.Object.AddComponent<UISimpleLabelView>();
        view.mainSprite = face;
        view.mainLabel = LobbyWidgets.Label(face.Placement, "Text", string.Empty, 16, LobbyWidgets.Text, 24, 8, 140, 24, 4, bold: true);
        view.SetMainLabelText(StringRecord.Get(textID));
        view.dataIndex = index;
        // One handler serves both options and tells them apart by the index stored on the view.
        view.OnClickView = v => _OnClickPriceType(v.dataIndex);
        var item = UIPriceView.Create(face.Placement, "Item", 24, -12, 14, 18, 4);
        var mark = LobbyWidgets.Label(face.Placement, "Mark", "✓", 20, LobbyWidgets.Gold, -78, 0, 30, 30, 4, bold: true).Object;
        return (view, item, mark);
    }

    /// <summary>
    /// The label comes back to the caller because the large buttons' text switches between ten and
    /// one; the small buttons discard theirs.
    /// </summary>
    private static Button _CountButton(Placement parent, string name, string text, float x, float y, Action onClick, out Label label)
    {
        var b = LobbyWidgets.Button(parent, name, "button", x, y, 96, 48, 3, onClick);
        label = LobbyWidgets.Label(b.Placement, "Text", text, 22, LobbyWidgets.Text, 0, 0, 90, 40, 4, bold: true);
        return b;
    }

    /// <summary>
    /// Loads both card templates and makes the views that depend on them. A missing template is
    /// logged and the layout goes on without cards, so the card fields may stay null and later code
    /// has to test them.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        (_itemViewList ??= new()).Clear();
        var resources = ResourceManager.instance;
        _rewardTemplate = resources.FindAsset<ObjectTemplate>(REWARD_CARD_TEMPLATE, ResourceManagementType.UNTIL_SCENE_END);
        _consumeTemplate = resources.FindAsset<ObjectTemplate>(CONSUME_CARD_TEMPLATE, ResourceManagementType.UNTIL_SCENE_END);
        if (_rewardTemplate == null) LogManager.LogError(GetType().Name + "::SetView prefab is null. ID : " + REWARD_CARD_TEMPLATE);
        if (_consumeTemplate == null) LogManager.LogError(GetType().Name + "::SetView prefab is null. ID : " + CONSUME_CARD_TEMPLATE);
        // It is all or nothing: one missing template or host widget means that neither the single
        // cards nor the scroll lists are made.
        if (_rewardTemplate != null && _consumeTemplate != null && _consumeAloneWidget != null && _consumeMultyWidget != null && _rewardTwoLineCardWidget != null)
        {
            _consumeCardAloneItemView = _Make(_consumeTemplate, (_consumeAloneListObj ?? _consumeAloneWidget).Placement, "Card", 80, 40);
            // The single card gets its own handler, since a tap there adds nothing and can at most
            // explain a shortage.
            if (_consumeCardAloneItemView != null) _consumeCardAloneItemView.OnClickView = _OnClickConsumeCardAutoSelect;
            _rewardCardItemView = _Make(_rewardTemplate, _consumeMultyWidget.Placement, "RewardCard", -420, 150);
            _rewardCardAloneItemView = _Make(_rewardTemplate, _consumeAloneWidget.Placement, "RewardCard", -380, 160);
            // Has to come before the line's Init at the end of this method, which wires the cards
            // made here.
            _rewardOneLineCardView?.Build(_rewardTemplate, ONE_LINE_MAX);
            // For this sideways list 960 is the visible width in pixels and 2 the rows; in the
            // vertical list below, 6 is a number of columns.
            _rewardTwoLineCardScrollView = _MakeScroll(_rewardTemplate, _rewardTwoLineCardWidget.Placement, "Scroll", Vector3.Zero, 960, 2, ScrollMovement.Horizontal);
            _consumeCardScrollView = _MakeScroll(_consumeTemplate, (_consumeListObj ?? _consumeMultyWidget).Placement, "Scroll", new Vector3(60, CONSUME_LIST_TOP, 0), 6, 2, ScrollMovement.Vertical);
        }
        // Stands outside the condition: if no card was built, it has none to go through.
        _rewardOneLineCardView?.Init();
    }

    /// <summary>
    /// A recycling list of cards from a template: <paramref name="across"/> is the clip width in pixels for a
    /// horizontal list (rows fixed at <paramref name="rows"/>, centred at <paramref name="at"/>) or the number of
    /// columns of a vertical one (whose top edge is at <paramref name="at"/>'s height).
    /// </summary>
    private UIReuseScrollView? _MakeScroll(ObjectTemplate template, Placement parent, string name, Vector3 at, int across, int rows, ScrollMovement movement)
    {
        // A throwaway card, made to measure the template and to set the list up, then destroyed; a
        // template without the card component is taken as 100 by 100.
        var sample = template.Instantiate(parent);
        var size = sample.GetComponent<UIExchangeCardView>() is { } v ? new System.Numerics.Vector2(v.GetWidth(), v.GetHeight()) : new System.Numerics.Vector2(CARD_WIDTH, CARD_WIDTH);
        const float gap = 8;
        // For cards of 100 by 100 with a gap of 8, six columns give a width of 648 and two rows a
        // height of 216. A vertical list whose top is at 186 then has its centre at 186 - 108 =
        // 78.
        int width = movement == ScrollMovement.Horizontal ? across : (int)(across * (size.X + gap));
        int height = (int)(rows * (size.Y + gap));
        var centre = movement == ScrollMovement.Horizontal ? at : at with { Y = at.Y - height / 2f };
        var list = UIReuseScrollView.CreateClipped(parent, name, centre, width, height, movement, holder => template.Instantiate(holder), new System.Numerics.Vector2(gap, gap));
        // the cards step by their own size, as the window is cut: their selection frame and the minus and max badges
        // reach past the card
        list.entrySize = size;
        // The list asks _GetItemCount for its length and calls _UpdateItem to bind views. The id
        // list was emptied earlier in the same activation, so at this moment the length is 0.
        list.Init(sample, _GetItemCount, _UpdateItem);
        SceneObject.Destroy(sample);
        if (list.viewInfos != null)
            for (int i = 0; i < list.viewInfos.Count; i++)
                if (list.viewInfos[i].viewBase is { } view)
                {
                    view.dataIndex = i;
                    // Wires each pooled view's minus and Max buttons once; later bindings change
                    // the data and the delegates.
                    view.Init();
                }
        return list;
    }

    /// <summary>
    /// Makes a card outside the lists at a fixed place. Returns null when the template has no card
    /// component, so callers must allow for it.
    /// </summary>
    private static UIExchangeCardView? _Make(ObjectTemplate template, Placement parent, string name, float x, float y)
    {
        var made = template.Instantiate(parent);
        made.Name = name;
        made.Placement.LocalPosition = new Vector3(x, y, 0);
        var view = made.GetComponent<UIExchangeCardView>();
        view?.Init();
        return view;
    }

    /// <summary>
    /// The views are taken down before the state they read is dropped. With _itemViewList null,
    /// _GetItemCount gives 0 and _UpdateItem returns at once, so a late list callback does nothing.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _rewardTwoLineCardScrollView?.UnInit();
        _consumeCardScrollView?.UnInit();
        _consumeCardAloneItemView?.UnInit();
        _rewardCardItemView?.UnInit();
        _rewardCardAloneItemView?.UnInit();
        _rewardOneLineCardView?.UnInit();
        _consumeSBB.Clear();
        _rewardSBB.Clear();
        _itemViewList?.Clear();
        _useCartItem.UnInit();
        _itemViewList = null;
        _masterLayer = null;
        _exchangeInfo = null;
    }

    // ------------------------------------------------------------ steps

    protected override void _OnActivate()
    {
        var current = _masterLayer?.currentExchangeInfo;
        // With no exchange picked in the layer there is nothing to start, and the layout keeps its
        // state.
        if (current == null) return;
        Enter(current);
    }

    /// <summary>
    /// Nothing to save or undo: the next activation goes through Enter, which starts again with an
    /// empty cart.
    /// </summary>
    protected override void _OnDeActivate() { }

    /// <summary>Starts an exchange from its first step with an empty cart.</summary>
    internal void Enter(CardExchangeItemRecord.ExchangeInfo exchange)
    {
        // Set first because _ResetCart and the choice of the first step both read it; the refresh
        // comes last, when cart and step agree.
        _exchangeInfo = exchange;
        _ResetCart();
        _needConsumeAmount = _rewardAmount = _priceAmount = 0;
        lastRefusalStringID = -1;
        lastMoneyNotice = null;
        _SetExchangeStepType();
        _OnRefresh();
    }

    /// <summary>
    /// Gives the cart the types and indices of both sides, with NONE and -1 for a missing side. A
    /// caller that wants to keep the chosen reward must set it again afterwards, as
    /// _OnClickPriceType does.
    /// </summary>
    private void _ResetCart()
    {
        var e = _exchangeInfo;
        _useCartItem.Reset(e?.consume?.itemType ?? UserItemType.NONE, e?.reward?.itemType ?? UserItemType.NONE, e?.consume?.itemIndex ?? -1, e?.reward?.itemIndex ?? -1);
    }

    /// <summary>
    /// Decides in several places whether the reward choice is skipped, which request is sent and
    /// what the back button says. Type and index must both match, so other point rewards don't
    /// count.
    /// </summary>
    public static bool IsCombine(CardExchangeItemRecord.ExchangeInfo? exchange)
        => exchange?.reward is { itemType: UserItemType.POINT, itemIndex: (int)UserItemPointType.VALORIUM_UNLOCK_ITEM };

    /// <summary>
    /// Picks the first step for a new exchange and doesn't redraw; Enter does that. A combine goes
    /// straight to the cards to give, so its cart must be made ready here.
    /// </summary>
    private void _SetExchangeStepType()
    {
        if (IsCombine(_exchangeInfo))
        {
            // The reward is known from the exchange itself, and it is set before the cart builds
            // its list of cards to give.
            _SetSelectID();
            _exchangeStepType = ExchangeStepType.SET_CONSUME;
            _useCartItem.ClearConsumeData();
            _useCartItem.SetDisplayConsumeItemList();
            _useCartItem.SetMultiple(1);
            return;
        }
        _exchangeStepType = ExchangeStepType.SET_REWARD;
    }

    /// <summary>A point reward (the combine) is its own reward: its index is the chosen one; any other has none yet.</summary>
    private void _SetSelectID()
        => _useCartItem.SetSelectRewardID(_exchangeInfo?.reward is { itemType: UserItemType.POINT } reward ? reward.itemIndex : -1);

    /// <summary>
    /// Moves to a step and redraws. Going back to the reward clears the chosen cards and leaves the
    /// chosen reward alone; going forward starts from the category's first price option at one
    /// exchange.
    /// </summary>
    internal void _SetExchangeStepType(ExchangeStepType type)
    {
        _exchangeStepType = type;
        if (type == ExchangeStepType.SET_REWARD) _useCartItem.ClearConsumeData();
        else if (type == ExchangeStepType.SET_CONSUME)
        {
            var table = GameData.instance.cardExchangeItemRecord;
            int category = _exchangeInfo == null || table == null ? -1 : table.FindCategoryInfoByExchageID(_exchangeInfo.id);
            // Without a known category the method ends before the cart is prepared and before the
            // redraw; the new step is already set by then.
            if (category == -1) return;
            // Goes back to the first price option even if another one was chosen on an earlier
            // visit to this step.
            var first = table!.FindExchangeInfo(table.FindCategoryInfo(category)!.FindCardExchangeItemIDByIndex(0));
            if (first != null)
            {
                _exchangeInfo = first;
                // The layer must learn of the change before the refresh below, which reads the
                // exchange back from it.
                _masterLayer?.SetExchangeInfo(first);
            }
            _useCartItem.ClearConsumeData();
            _useCartItem.SetDisplayConsumeItemList();
            _useCartItem.SetMultiple(1);
            // Brings the list back from where an earlier visit left it; with the last tapped index
            // cleared too, no card offers Max at first.
            _consumeCardScrollView?.Reset();
            _lastConsumeCardIndex = -1;
        }
        _OnRefresh();
    }

    // ------------------------------------------------------------ refresh

    protected override void _OnRefresh()
    {
        // the layer refreshes both layouts: one left for the list has nothing to show
        if (_exchangeInfo == null || _exchangeStepType == ExchangeStepType.NONE) return;
        if (_exchangeStepType == ExchangeStepType.SET_REWARD)
        {
            _isActiveGroupRemoveStack = true;
            _RefreshRewardItemScroll();
            _RefreshSelectedButton();
            _rewardWidget?.SetActive(true);
            _consumeWidget?.SetActive(false);
        }
        else
        {
            // The layer's exchange wins over the one held here, so code that switches exchanges
            // has to tell the layer.
            if (_masterLayer?.currentExchangeInfo is { } current) _exchangeInfo = current;
            _isActiveGroupRemoveStack = false;
            // The order matters. The amounts come first because the cards compare themselves with
            // what is needed; the cards come next because they settle alone mode, the cart of a
            // single kind and the held total; labels and buttons then read those results.
            _RecomputeAmounts();
            _RefreshConsumeItemActiveView();
            _RefreshSelectConsumeCardLabel();
            _RefreshRewardCard();
            _RefreshExchangeButton();
            _RefreshSelectExchange();
            _rewardWidget?.SetActive(false);
            _consumeWidget?.SetActive(true);
        }
        _RefreshBackButtonLabel();
        if (_masterLayer != null) LobbyManager.instance.RefreshSubGoodsInfo();
    }

    /// <summary>
    /// Needs an exchange to be set. With 3 cards for 1 at a price of 50 and a multiple of 4, it
    /// gives 12 cards needed, 4 received and a price of 200.
    /// </summary>
    private void _RecomputeAmounts()
    {
        var e = _exchangeInfo!;
        int m = _useCartItem.multiple;
        _needConsumeAmount = (e.consume?.amount ?? 0) * m;
        _rewardAmount = (e.reward?.amount ?? 0) * m;
        _priceAmount = e.price * m;
    }

    /// <summary>
    /// Lists the families that can be received, in the table's order and without those closed by
    /// the exclude manager, then chooses the row or the scrolling list. A combine leaves the list
    /// empty without a complaint; other non-family rewards are logged.
    /// </summary>
    private void _RefreshRewardItemScroll()
    {
        var list = _itemViewList ??= new();
        list.Clear();
        var rewardType = _exchangeInfo?.reward?.itemType ?? UserItemType.NONE;
        if (ExchangeUseCartItem.IsFamilyCard(rewardType))
        {
            var families = GameData.instance.familyRecord?.Infos;
            var exclude = UserContentsExcludeManager.instance;
            if (families != null)
                foreach (var family in families)
                    if (family != null && exclude.IsOpenFamily(family.ID)) list.Add(family.ID);
        }
        else if (!IsCombine(_exchangeInfo))
            LogManager.LogError("UILLELayoutCardExchange::_RefreshItemScroll exchangeInfo.Reward itemType is invalid. this._exchangeInfo.reward.itemType : {0}", rewardType);
        // Seven families or fewer, none included, use the fixed line; the eighth switches to the
        // two scrolling rows.
        isRewardOneLine = list.Count <= ONE_LINE_MAX;
        if (!isRewardOneLine)
        {
            _rewardTwoLineCardWidget?.SetActive(true);
            _rewardOneLineCardView?.Object.SetActive(false);
            _RefreshTwoLines(list.Count);
        }
        else
        {
            _rewardOneLineCardView?.Object.SetActive(true);
            // The fixed line gets the list and the binder directly, while the scrolling one
            // fetches both through its callbacks. Both end in _UpdateItem.
            _rewardOneLineCardView?.SetView(list, _UpdateItem);
            _rewardTwoLineCardWidget?.SetActive(false);
        }
    }

    // the reward cards of many families: two rows in a list that scrolls sideways
    private void _RefreshTwoLines(int count) => _rewardTwoLineCardScrollView?.Refresh();

    /// <summary>
    /// Shows Confirm, dimmed until the cart accepts the reward. A dimmed Confirm still takes the
    /// press, and _OnClickSelected then says what to choose.
    /// </summary>
    private void _RefreshSelectedButton()
    {
        _exchangeView?.Object.SetActive(false);
        _exchangeNoPriceView?.Object.SetActive(false);
        if (_selectedView == null) return;
        _selectedView.Object.SetActive(true);
        _Look(_selectedView, _useCartItem.IsConditionRewardCard());
    }

    /// <summary>
    /// Changes the look and nothing else: the button goes on taking presses, so its handler has to
    /// check the condition itself.
    /// </summary>
    private static void _Look(Button button, bool enabled)
    {
        if (button.Object.GetComponent<Sprite>() is { } s) s.Alpha = enabled ? 1f : 0.5f;
    }

    internal int _GetItemCount() => _itemViewList?.Count ?? 0;

    // the cards' callbacks, made once: a refresh rebinds every card and would make four delegates per card each time
    private UIViewBase.OnClickCallBack? _onClickRewardCard, _onClickConsumeCard;
    private UIViewBase.OnDeepPressCallBack? _onDeepPressConsumeCard;
    private Action<UIExchangeCardView>? _onClickMinusCount;
    private Action<int>? _onClickMax;

    /// <summary>
    /// Binds a view to one entry, for the fixed line and both scroll lists alike; the current step
    /// decides which kind of card is drawn. An index outside the list, or a view that isn't an
    /// exchange card, is ignored.
    /// </summary>
    internal void _UpdateItem(int dataIndex, UIViewBase? view)
    {
        if (view is not UIExchangeCardView card || _itemViewList == null || dataIndex < 0 || dataIndex >= _itemViewList.Count) return;
        // Views are reused for other entries, and the press handlers find the id through this
        // index, so it must be renewed at each binding.
        card.dataIndex = dataIndex;
        int id = _itemViewList[dataIndex];
        if (_exchangeStepType == ExchangeStepType.SET_REWARD)
        {
            card.SetViewRewardCard(_useCartItem.rewardItemType, id, id == _useCartItem.selectRewardID, false);
            card.OnClickView = _onClickRewardCard ??= _OnClickRewardCard;
            // Switched per binding: reward cards answer to plain taps, whereas cards to give also
            // take the deep press that adds one more.
            card.isEnableDeepPressClickCallback = false;
            return;
        }
        card.delegateMinusCount = _onClickMinusCount ??= _OnClickMinusCount;
        var money = UserManager.Instance.localUser?.money;
        int held = money?.GetCard(_useCartItem.consumeItemType, id) ?? 0;
        _maxConsumeAmount += Math.Max(0, held);
        int inCart = _useCartItem.GetConsumeItemCount(id);
        int total = _useCartItem.GetConsumeItemTotalCount();
        // Max shows on the last touched card while it has some chosen, more held, and the total
        // isn't reached. With 6 needed, 2 chosen here and 5 held it shows; once the total reaches
        // 6 it goes.
        bool showMax = dataIndex == _lastConsumeCardIndex && inCart > 0 && inCart < held && total < _needConsumeAmount;
        card.SetViewConsumeCard(_useCartItem.consumeItemType, id, inCart, showMax, _onClickMax ??= _OnClickMax);
        card.OnClickView = _onClickConsumeCard ??= _OnClickConsumeCard;
        card.OnDeepPressView = _onDeepPressConsumeCard ??= _OnDeepPressConsumeCard;
        card.isEnableDeepPressClickCallback = true;
        // Must follow SetViewConsumeCard, which removes the cover. A card is covered when none is
        // held, or when the total is complete without it; cards already in the cart stay open so
        // that some can be taken back.
        card.SetViewBlock(held < 1 || (total == _needConsumeAmount && inCart < 1));
    }

    /// <summary>
    /// Fills the list with the cards that can be given and picks the mode by their number: exactly
    /// one kind is handled for the player, several are chosen by hand, and none shows the empty
    /// grid with its note.
    /// </summary>
    private void _RefreshConsumeItemActiveView()
    {
        var list = _itemViewList ??= new();
        list.Clear();
        var offered = _useCartItem.displayConsumeItemList;
        for (int i = 0; i < offered.Count; i++) list.Add(offered[i]);
        // Cleared before the branches below, which set it or add to it; left uncleared, the held
        // cards would be counted again at each refresh.
        _maxConsumeAmount = 0;
        isAloneMode = list.Count == 1;
        if (isAloneMode)
        {
            _consumeAloneWidget?.SetActive(true);
            _consumeMultyWidget?.SetActive(false);
            _consumeAloneListObj?.SetActive(true);
            int id = list[0];
            long held = UserManager.Instance.localUser?.money?.GetItemAmount(_useCartItem.consumeItemType, id) ?? 0;
            // Takes what is needed or, failing that, what is held: 12 held with 10 needed gives
            // 10, while 7 held gives 7 and leaves the exchange incomplete. The result is at most
            // an int, so the cast loses nothing.
            int take = (int)Math.Min(held, _needConsumeAmount);
            if (_consumeCardAloneItemView != null)
            {
                _consumeCardAloneItemView.dataIndex = 0;
                _consumeCardAloneItemView.SetViewConsumeCard(_useCartItem.consumeItemType, id, take, false, null);
                // the cards are chosen for the player here: no minus button, and the count stands below the card
                _consumeCardAloneItemView.minusView?.Object.SetActive(false);
                _consumeCardAloneItemView.countingLabel?.Object.SetActive(false);
            }
            // one kind: the player is spared choosing, the cart takes what is needed up to what is held
            _useCartItem.SetConsumeItem(id, take);
            // The amount held is a long and is capped at the largest int before it bounds the
            // multiple.
            _maxConsumeAmount = (int)Math.Min(int.MaxValue, held);
        }
        else
        {
            _consumeAloneWidget?.SetActive(false);
            _consumeMultyWidget?.SetActive(true);
            _consumeListObj?.SetActive(true);
            _RefreshConsumeCards();
        }
        // An empty list falls under the several-kinds widget, so it is this note that the player
        // sees.
        _noCardObject?.SetActive(list.Count == 0);
        _noCardAloneObject?.SetActive(list.Count == 0);
    }

    private void _RefreshConsumeCards()
    {
        // The list's refresh rebinds its cards, and _UpdateItem adds up the held counts along the
        // way.
        if (_consumeCardScrollView != null)
        {
            _consumeCardScrollView.Refresh();
            return;
        }
        // no card template: the held counts still bound the number of exchanges
        int count = _itemViewList?.Count ?? 0;
        for (int i = 0; i < count; i++)
            _maxConsumeAmount += Math.Max(0, UserManager.Instance.localUser?.money?.GetCard(_useCartItem.consumeItemType, _itemViewList![i]) ?? 0);
    }

    /// <summary>
    /// Writes chosen against needed. In alone mode the text turns red when too few are held: with 7
    /// held and 10 needed it reads "[b][FF0000FF]7[-]/10[/b]". With several kinds it keeps the
    /// normal colour, as a low number may just mean unfinished choosing.
    /// </summary>
    private void _RefreshSelectConsumeCardLabel()
    {
        if (_exchangeInfo == null)
        {
            LogManager.LogError("UILLELayoutCardExchange::_RefreshConsumeReward _exchangeInfo is null.");
            return;
        }
        bool enough = true;
        if (isAloneMode)
            enough = (UserManager.Instance.localUser?.money?.GetItemAmount(_useCartItem.consumeItemType, _itemViewList![0]) ?? 0) >= _needConsumeAmount;
        _consumeSBB.Clear().Append(enough ? "[b][FFB71CFF]" : "[b][FF0000FF]").Append(_useCartItem.GetConsumeItemTotalCount()).Append("[-]/")
            .Append(_needConsumeAmount).Append("[/b]");
        foreach (var label in _selectConsumeCardLabels) label.Text = _consumeSBB.sharedString;
    }

    /// <summary>
    /// Draws the receiving side and, in alone mode, the count under the single card. It runs after
    /// the cards are refreshed, because that count reads the cart the refresh has just filled.
    /// </summary>
    private void _RefreshRewardCard()
    {
        _rewardSBB.Clear().Append("[b]").Append(_rewardAmount).Append("[/b]");
        if (_rewardCardCountLabel != null) _rewardCardCountLabel.Text = _rewardSBB.sharedString;
        if (_rewardCardAloneCountLabel != null) _rewardCardAloneCountLabel.Text = _rewardSBB.sharedString;
        if (_consumeCardAloneCountLabel != null)
        {
            // -1 stands for an empty list; the alone count is then hidden and its text left as it
            // was.
            int id = _itemViewList is { Count: > 0 } ? _itemViewList[0] : -1;
            _consumeCardAloneCountLabel.Object.SetActive(id != -1 && isAloneMode);
            if (id != -1)
            {
                long held = UserManager.Instance.localUser?.money?.GetItemAmount(_useCartItem.consumeItemType, id) ?? 0;
                _aloneSBB.Clear().Append("[6BA9FFFF]").Append(_useCartItem.GetConsumeItemTotalCount()).Append("[-]/").Append(held);
                _consumeCardAloneCountLabel.Text = _aloneSBB.sharedString;
            }
        }
        // The card shows the amount of one exchange, while the labels above show it times the
        // multiple. Until a reward is chosen the card keeps its last picture.
        if (_useCartItem.selectRewardID != -1 && _exchangeInfo?.reward != null)
        {
            _rewardCardItemView?.SetView(_useCartItem.rewardItemType, _useCartItem.selectRewardID, _exchangeInfo.reward.amount, 0);
            _rewardCardAloneItemView?.SetView(_useCartItem.rewardItemType, _useCartItem.selectRewardID, _exchangeInfo.reward.amount, 0);
        }
        if (_consumeTitleLabel != null && _exchangeInfo != null) _consumeTitleLabel.Text = UIExchangeMainView.RewardName(_exchangeInfo);
    }

    private void _RefreshExchangeButton()
    {
        _selectedView?.Object.SetActive(false);
        _RefreshPlusMinusButton();
        // Must be an exact match: a cart with too many cards would fail just as one with too few.
        isExchangeEnabled = _useCartItem.GetConsumeItemTotalCount() == _needConsumeAmount;
        // A price below 1 counts as free and brings up the button without a price; the other
        // button is hidden so that they don't overlap.
        bool free = _exchangeInfo!.price < 1;
        _exchangeView?.Object.SetActive(!free);
        _exchangeNoPriceView?.Object.SetActive(free);
        // the disabled look still takes the press, which explains what is missing
        var shown = free ? _exchangeNoPriceView : _exchangeView;
        if (shown != null) _Look(shown, isExchangeEnabled);
        if (!free) _exchangePriceView?.SetPrice(_priceAmount, UserItemType.POINT, (int)_exchangeInfo.priceType, -1);
    }

    /// <summary>
    /// A missing consume side counts as 0 and so isn't a single step.
    /// </summary>
    private bool _IsSingleStep => (_exchangeInfo?.consume?.amount ?? 0) == 1;

    private void _RefreshPlusMinusButton()
    {
        int amount = _exchangeInfo?.consume?.amount ?? 0;
        int m = _useCartItem.multiple;
        // a consumption of one card a time: the large buttons step by one where the small ones stood, and those go
        bool single = _IsSingleStep;
        _LookCount(_plusBtn, _minusBtn, _largePlusBtn, _largeMinusBtn, _largePlusLabel, _largeMinusLabel, amount, m, single,
            new Vector3(-120, -120, 0), new Vector3(120, -120, 0), new Vector3(-240, -150, 0), new Vector3(240, -150, 0));
        _LookCount(_plusAloneBtn, _minusAloneBtn, _largePlusAloneBtn, _largeMinusAloneBtn, _largePlusAloneLabel, _largeMinusAloneLabel, amount, m, single,
            _aloneMinusLargePos, _alonePlusLargePos, _aloneOriginMinusLargePos, _aloneOriginPlusLargePos);
    }

    /// <summary>
    /// Sets one set of four buttons. With 3 cards per exchange, a multiple of 2 and 12 held, one
    /// more needs 9 and is lit, while ten more need 36 and are dimmed. With one card per exchange
    /// the small buttons go and the large ones take their place and step.
    /// </summary>
    private void _LookCount(Button? plus, Button? minus, Button? largePlus, Button? largeMinus, Label? largePlusLabel, Label? largeMinusLabel, int amount, int m,
        bool single, Vector3 minusAt, Vector3 plusAt, Vector3 largeMinusAt, Vector3 largePlusAt)
    {
        plus?.Object.SetActive(!single);
        minus?.Object.SetActive(!single);
        if (largePlus != null) largePlus.Placement.LocalPosition = single ? plusAt : largePlusAt;
        if (largeMinus != null) largeMinus.Placement.LocalPosition = single ? minusAt : largeMinusAt;
        if (largePlusLabel != null) largePlusLabel.Text = single ? "+1" : "+10";
        if (largeMinusLabel != null) largeMinusLabel.Text = single ? "-1" : "-10";
        // The same test as in _Raise, which applies it again at the press; a change to one must be
        // made to the other, or a lit button would do nothing.
        _Tint(plus, _maxConsumeAmount >= amount * (m + 1));
        _Tint(minus, m > 1);
        _Tint(largePlus, _maxConsumeAmount >= amount * (m + (single ? 1 : LARGE_STEP)));
        _Tint(largeMinus, m > 1);
    }

    /// <summary>
    /// Replaces the sprite's colour and leaves the press alone, so _Raise still has to refuse what
    /// can't be afforded.
    /// </summary>
    private void _Tint(Button? button, bool enabled)
    {
        if (button?.Object.GetComponent<Sprite>() is { } sprite) sprite.Color = enabled ? _enableSpriteColor : _disableSpriteColor;
    }

    /// <summary>
    /// Shows the price options when a category has more than one exchange and the reward isn't
    /// points. Without a category both blocks stay as they were.
    /// </summary>
    private void _RefreshSelectExchange()
    {
        var table = GameData.instance.cardExchangeItemRecord;
        int categoryID = _exchangeInfo == null || table == null ? -1 : table.FindCategoryInfoByExchageID(_exchangeInfo.id);
        var category = categoryID == -1 ? null : table!.FindCategoryInfo(categoryID);
        if (category == null) return;
        bool show = _exchangeInfo!.reward?.itemType != UserItemType.POINT && category.GetCardExchangeItemIDLength() > 1;
        // Compares the card types and not the number of kinds, so it is separate from isAloneMode:
        // silver for gold uses the alone block, silver for silver the other.
        bool alone = _useCartItem.consumeItemType != _useCartItem.rewardItemType;
        _priceSelectObj?.SetActive(show && !alone);
        _priceAloneSelectObj?.SetActive(show && alone);
        if (!show) return;
        var originView = alone ? _originAlonePriceSelectView : _originPriceSelectView;
        var subView = alone ? _subAlonePriceSelectSpriteView : _subPriceSelectSpriteView;
        var originItem = alone ? _originAlonePriceItemView : _originPriceItemView;
        var subItem = alone ? _subAlonePriceItemView : _subPriceItemView;
        var originMark = alone ? _originAlonePriceSelectSprite : _originPriceSelectSprite;
        var subMark = alone ? _subAlonePriceSelectSprite : _subPriceSelectSprite;
        // An exchange that isn't in the category's list gives -1, which is lifted to 0 so that the
        // first option is marked.
        int selected = Math.Max(0, Array.IndexOf(category.CardExchangeItemID!, _exchangeInfo.id));
        var first = table!.FindExchangeInfo(category.FindCardExchangeItemIDByIndex(0));
        var second = table.FindExchangeInfo(category.FindCardExchangeItemIDByIndex(1));
        if (first != null) originItem?.SetView(UserItemType.POINT, (int)first.priceType, first.price, 0);
        if (second != null) subItem?.SetView(_useCartItem.consumeItemType, -1, second.price, 0);
        // Colour and tick are set on both options each time, so the one just left loses its mark.
        originView?.SetMainSpriteColor(selected == 0 ? SelectedOptionColor : OtherOptionColor);
        subView?.SetMainSpriteColor(selected == 1 ? SelectedOptionColor : OtherOptionColor);
        originMark?.SetActive(selected == 0);
        subMark?.SetActive(selected == 1);
    }

    // every pulse from its start, once
    private void _LabelScaleTweener()
    {
        foreach (var tween in _scaleTweener)
        {
            // Goes back to the start before playing, so a quick second change of price restarts a
            // pulse that is still running.
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>
    /// Writes the title beside the back button while the layer is in its exchange step, and leaves
    /// it alone in others so that the list's own label isn't overwritten. A reward that is neither
    /// a family card nor the combine gets an empty text.
    /// </summary>
    private void _RefreshBackButtonLabel()
    {
        if (_masterLayer?.stepType != UILayerLobbyExchange.StepType.EXCHANGE) return;
        var reward = _exchangeInfo?.reward;
        string text = reward?.itemType switch
        {
            UserItemType.FAMILY_GOLD_CARD => StringRecord.Get(BACK_LABEL_GOLD),
            UserItemType.FAMILY_SILVER_CARD => StringRecord.Get(BACK_LABEL_SILVER),
            _ => IsCombine(_exchangeInfo) ? StringRecord.Get(BACK_LABEL_COMBINE) : string.Empty,
        };
        LobbyManager.instance.SetBackButtonLabel(text);
    }

    // ------------------------------------------------------------ reward step

    internal void _OnClickRewardCard(UIViewBase view)
    {
        // A press that arrives in another step is dropped, because the list would then hold ids of
        // cards to give.
        if (_exchangeStepType != ExchangeStepType.SET_REWARD || _itemViewList == null || view.dataIndex < 0 || view.dataIndex >= _itemViewList.Count) return;
        int id = _itemViewList[view.dataIndex];
        // A second tap on the chosen card takes the choice back, which sets -1 and dims Confirm
        // again.
        _useCartItem.SetSelectRewardID(id == _useCartItem.selectRewardID ? -1 : id);
        AudioFacade.instance.Play(SOUND_SELECT);
        _OnRefresh();
    }

    internal void _OnClickSelected()
    {
        // A quick double press is stopped by the lock, so the step change with its cart reset runs
        // once.
        if (!UITouchBlocker.TryLock(CONFIRM_LOCK) || _exchangeInfo == null) return;
        if (_useCartItem.IsConditionRewardCard())
        {
            _SetExchangeStepType(ExchangeStepType.SET_CONSUME);
            AudioFacade.instance.Play(SOUND_SELECT);
            return;
        }
        PopupMessageManager.ShowFadeText(StringRecord.Get(TEXT_CHOOSE_REWARD), null, FADE_TEXT_SECONDS);
    }

    // ------------------------------------------------------------ choosing the cards to give

    private bool _ValidConsumeTap(UIViewBase? view)
        => view != null && _exchangeStepType == ExchangeStepType.SET_CONSUME && _exchangeInfo != null && _itemViewList != null
           && view.dataIndex >= 0 && view.dataIndex < _itemViewList.Count;

    /// <summary>
    /// Reads the wallet at each call, so a change made since the last redraw counts in the checks.
    /// </summary>
    private int _Held(int id) => UserManager.Instance.localUser?.money?.GetCard(_useCartItem.consumeItemType, id) ?? 0;

    /// <summary>Adds one card of the tapped kind; false when nothing was added.</summary>
    private bool _AddOne(UIViewBase view)
    {
        if (!_ValidConsumeTap(view)) return false;
        int id = _itemViewList![view.dataIndex];
        int held = _Held(id);
        // When the total is complete or none is held the tap ends here, before the last touched
        // index changes, so Max stays with its card.
        if (_useCartItem.GetConsumeItemTotalCount() == _needConsumeAmount || held == 0) return false;
        _lastConsumeCardIndex = view.dataIndex;
        // Stops at what is held: with 3 held and 3 in the cart, 3 < 4 refuses the next one. The
        // index above is already noted, so a tap on a used-up kind still makes it the last
        // touched.
        if (held < _useCartItem.GetConsumeItemCount(id) + 1) return false;
        _useCartItem.AddConsumeItem(id, 1);
        return true;
    }

    /// <summary>
    /// Redraw and sound follow a card that was really added; a refused tap stays silent.
    /// </summary>
    internal void _OnClickConsumeCard(UIViewBase view)
    {
        if (!_AddOne(view)) return;
        _OnRefresh();
        AudioFacade.instance.Play(SOUND_SELECT);
    }

    /// <summary>
    /// Adds a card and redraws the consume side without the switch between steps, the back label
    /// and the goods display of _OnRefresh. The calls keep that method's order, so a new step in
    /// the consume refresh belongs in both.
    /// </summary>
    internal void _OnDeepPressConsumeCard(UIViewBase view)
    {
        if (!_AddOne(view)) return;
        _RecomputeAmounts();
        _RefreshConsumeItemActiveView();
        _RefreshSelectConsumeCardLabel();
        _RefreshRewardCard();
        _RefreshExchangeButton();
        _RefreshSelectExchange();
        AudioFacade.instance.Play(SOUND_SELECT);
    }

    /// <summary>
    /// Takes one card of a kind back out of the cart, and makes that card the last touched one, so
    /// it may now offer Max. Nothing happens with an empty cart or an index outside the list.
    /// </summary>
    internal void _OnClickMinusCount(UIExchangeCardView view)
    {
        if (_exchangeStepType == ExchangeStepType.NONE || _useCartItem.GetConsumeItemTotalCount() <= 0 || _itemViewList == null
            || view.dataIndex < 0 || view.dataIndex >= _itemViewList.Count) return;
        _lastConsumeCardIndex = view.dataIndex;
        int id = _itemViewList[view.dataIndex];
        // If none of this kind is held any more, the cart is left unchanged.
        if (_Held(id) <= 0) return;
        _useCartItem.removeConsumeItem(id, 1);
        _OnRefresh();
        AudioFacade.instance.Play(SOUND_SELECT);
    }

    internal void _OnClickMax(int index)
    {
        if (index == -1 || _itemViewList == null || index >= _itemViewList.Count) return;
        if (_useCartItem.GetConsumeItemTotalCount() == _needConsumeAmount) return;
        int id = _itemViewList[index];
        // Emptied first so that the total below counts the other kinds alone. With 10 needed, 4
        // chosen elsewhere and 8 held, this kind gets min(8, 10 - 4) = 6, whatever it had before.
        _useCartItem.SetConsumeItem(id, 0);
        int others = _useCartItem.GetConsumeItemTotalCount();
        _useCartItem.SetConsumeItem(id, Math.Min(_Held(id), _needConsumeAmount - others));
        _OnRefresh();
    }

    /// <summary>
    /// The cart of the single kind is filled at refresh, so a tap changes nothing; it opens the
    /// notice naming the missing card when fewer are held than needed.
    /// </summary>
    internal void _OnClickConsumeCardAutoSelect(UIViewBase view)
    {
        if (_itemViewList == null || view.dataIndex < 0 || view.dataIndex >= _itemViewList.Count) return;
        int id = _itemViewList[view.dataIndex];
        if (_Held(id) < _needConsumeAmount) _ShowMoneyNotice(_useCartItem.consumeItemType, id, UserItemType.NONE, -1);
    }

    // ------------------------------------------------------------ number of exchanges

    internal void _ClickPlusReward() => _Raise(1);

    /// <summary>
    /// With one card per exchange this button is labelled +1, so its step has to be 1 as well.
    /// </summary>
    internal void _ClickLargePlusReward() => _Raise(_IsSingleStep ? 1 : LARGE_STEP);

    internal void _ClickMinusReward() => _Lower(1);

    internal void _ClickLargeMinusReward() => _Lower(_IsSingleStep ? 1 : LARGE_STEP);

    /// <summary>
    /// Raises the number of exchanges if the held cards cover it, and otherwise does nothing, not
    /// even a sound. The chosen cards stay in the cart, since the needed number only grows.
    /// </summary>
    private void _Raise(int step)
    {
        if (_exchangeStepType != ExchangeStepType.SET_CONSUME || _exchangeInfo?.consume == null) return;
        int m = _useCartItem.multiple;
        // With 3 cards per exchange and a multiple of 2, a step of 10 needs 3 * 12 = 36 held
        // cards. There is no partial step: 35 leave the multiple at 2.
        if (_maxConsumeAmount < _exchangeInfo.consume.amount * (m + step)) return;
        _useCartItem.SetMultiple(m + step);
        AudioFacade.instance.Play(SOUND_SELECT);
        _OnRefresh();
    }

    /// <summary>
    /// Lowers the number of exchanges, with 1 as the floor: a step of 10 takes 14 to 4 and 6 to 1.
    /// </summary>
    private void _Lower(int step)
    {
        if (_exchangeStepType != ExchangeStepType.SET_CONSUME) return;
        int m = _useCartItem.multiple;
        if (step == 1 && m > 1) _useCartItem.SetMultiple(m - 1);
        else if (step > 1) _useCartItem.SetMultiple(Math.Max(1, m - step));
        AudioFacade.instance.Play(SOUND_SELECT);
        // The cards chosen for the larger number could exceed the new need, and the exchange asks
        // for an exact match, so the choice starts over. With a single kind the refresh fills the
        // cart again at once.
        _useCartItem.ClearConsumeData();
        _OnRefresh();
    }

    // ------------------------------------------------------------ price options

    internal void _OnClickPriceType(int index)
    {
        var table = GameData.instance.cardExchangeItemRecord;
        if (_exchangeInfo == null || table == null) return;
        int categoryID = table.FindCategoryInfoByExchageID(_exchangeInfo.id);
        var category = categoryID == -1 ? null : table.FindCategoryInfo(categoryID);
        if (category?.CardExchangeItemID == null || index < 0 || index >= category.CardExchangeItemID.Length) return;
        // Pressing the option already in use ends here, so it doesn't empty the cart.
        if (Array.IndexOf(category.CardExchangeItemID, _exchangeInfo.id) == index) return;
        var next = table.FindExchangeInfo(category.CardExchangeItemID[index]);
        if (next == null) return;
        _exchangeInfo = next;
        // Told to the layer as well, since the refresh below reads the exchange back from there.
        _masterLayer?.SetExchangeInfo(next);
        // Saved across _ResetCart, which starts the cart afresh from the new exchange; the player
        // changed the price and not the reward, so it is put back before the list of cards to give
        // is rebuilt.
        int reward = _useCartItem.selectRewardID;
        _ResetCart();
        _useCartItem.SetSelectRewardID(reward);
        _useCartItem.SetDisplayConsumeItemList();
        _useCartItem.ClearConsumeData();
        _useCartItem.SetMultiple(1);
        _consumeCardScrollView?.Refresh();
        _lastConsumeCardIndex = -1;
        _needConsumeAmount = _rewardAmount = _priceAmount = 0;
        _OnRefresh();
        // Comes after the refresh, so the labels pulse with the new numbers already on them.
        _LabelScaleTweener();
    }

    // ------------------------------------------------------------ the exchange

    internal void _OnClickExchange()
    {
        // Checks run in a fixed order: the number of cards, the cards still held, the reward, then
        // the price. The first refusal ends the press, except that a shortage of the single kind
        // waits until the price is known.
        var e = _exchangeInfo;
        if (e?.consume == null || e.reward == null) return;
        AudioFacade.instance.Play(SOUND_EXCHANGE);
        var money = UserManager.Instance.localUser?.money;
        bool consumeShort = false;
        UserItemType lackType = UserItemType.NONE;
        int lackIndex = -1;
        int total = _useCartItem.GetConsumeItemTotalCount();
        if (total != _needConsumeAmount)
        {
            // With two or more kinds the player may simply not have finished choosing, so a
            // message is enough. With one kind the cart already holds all it could take, so a
            // wrong total means that cards are missing.
            if (_useCartItem.displayConsumeItemList.Count >= 2)
            {
                _Refuse(TEXT_NOT_ALL_CHOSEN);
                return;
            }
            // For a combine the notice names the piece that is short; otherwise it names the one
            // card that can be given.
            if (IsCombine(e)) (lackType, lackIndex) = (UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE);
            else if (_useCartItem.displayConsumeItemList.Count == 1) (lackType, lackIndex) = (_useCartItem.consumeItemType, _useCartItem.displayConsumeItemList[0]);
            // nothing can be given at all: the press ends after its sound
            else return;
            // Kept for later, so that missing cards and a missing price can be named in one
            // notice.
            consumeShort = true;
        }
        // The cart was filled at an earlier redraw, so each entry is compared with the wallet once
        // more before anything is sent.
        foreach (var entry in _useCartItem.GetItemEnumerator())
            if ((money?.GetItemAmount(_useCartItem.consumeItemType, entry.ID) ?? 0) < entry.amount)
            {
                _Refuse(TEXT_NOT_HELD);
                return;
            }
        if (ExchangeUseCartItem.IsFamilyCard(e.reward.itemType) && !_useCartItem.IsConditionRewardCard())
        {
            _Refuse(TEXT_NO_REWARD);
            return;
        }
        // A missing wallet doesn't compare equal to true, so it is treated as too little money and
        // leads to the notices below.
        if (money?.IsSufficiency(e.priceType, _priceAmount) == true)
        {
            // Reached when the price is covered: a card shortage is shown first, then the cart's
            // own check of its ids, and the request goes out if both pass.
            if (consumeShort) _ShowMoneyNotice(lackType, lackIndex, UserItemType.NONE, (int)UserItemPointType.NONE);
            else if (!_useCartItem.CheckConsumeItemID()) _Refuse(TEXT_NOT_OFFERED);
            else _Send(e);
            return;
        }
        if (consumeShort) _ShowMoneyNotice(lackType, lackIndex, UserItemType.POINT, (int)e.priceType);
        else _ShowMoneyNotice(UserItemType.POINT, (int)e.priceType, UserItemType.NONE, (int)UserItemPointType.NONE);
    }

    /// <summary>
    /// The waiting layer goes up before the request, and both callbacks take it down. The cart is
    /// passed along and stays as it is until the answer, because both callbacks read it.
    /// </summary>
    private void _Send(CardExchangeItemRecord.ExchangeInfo e)
    {
        UILayerWaiting.Show();
        if (ExchangeUseCartItem.IsFamilyCard(e.reward!.itemType)) NPPExchangeCardExchange.Request(e, _useCartItem, _HandleOnSuccessExchange, _HandleOnFailExchange);
        else if (IsCombine(e)) NPPCombainCommonUnlockItem.Request(e, _useCartItem, _HandleOnSuccessExchange, _HandleOnFailExchange);
    }

    /// <summary>
    /// Notes the string id and then shows the popup; the note stays until the next refusal or until
    /// Enter resets it.
    /// </summary>
    private void _Refuse(int stringID)
    {
        lastRefusalStringID = stringID;
        PopupMessageManager.ShowOneButton(StringRecord.Get(POPUP_TITLE), StringRecord.Get(stringID), string.Empty, null);
    }

    private void _ShowMoneyNotice(UserItemType type, int index, UserItemType second, int secondIndex)
    {
        lastMoneyNotice = (type, index, second, secondIndex);
        PopupMessageManager.ShowMoneyNoticePopup(type, index, second, secondIndex);
    }

    /// <summary>What the exchange gave is shown under the exchange's title before the wait ends (an answer without a reward shows none).</summary>
    internal void _HandleOnSuccessExchange(Game.User.Rewards.LevelReward? reward)
    {
        if (reward != null) _rewardPopups.OpenRewardPopup(reward, StringRecord.Get(REWARD_POPUP_TITLE_STRING_ID), null);
        UILayerWaiting.Hide();
        var e = _exchangeInfo!;
        // Read before the cart is reset, as the quest progress and the analysis log at the end
        // report the exchange just made.
        var consumeType = _useCartItem.consumeItemType;
        var rewardType = _useCartItem.rewardItemType;
        if (IsCombine(e)) EngineLog.Info($"UILLELayoutCardExchange: combine {e.id} reward {rewardType}:{e.reward!.itemIndex} x{_useCartItem.multiple}");
        else EngineLog.Info($"UILLELayoutCardExchange: {e.id} x{_useCartItem.multiple} reward {rewardType}:{_useCartItem.selectRewardID} consumed {_useCartItem.GetConsumeItemTotalCount()}");
        // Follows the log lines, which still need the cart's multiple, reward and chosen total.
        _ResetCart();
        // Set before the layer changes its step, so a refresh set off by that change finds nothing
        // to draw here.
        _exchangeStepType = ExchangeStepType.NONE;
        if (_masterLayer != null)
        {
            _masterLayer.ChangeStep(UILayerLobbyExchange.StepType.MAIN);
            LobbyManager.instance.UpdataSubGoodsInfo(UILayerType.LOBBY_EXCHANGE, 0, UserItemType.POINT, (int)UserItemPointType.EXCHANGE_POINT);
        }
        _questProgress.HandleOnExchange(consumeType, rewardType);
        AnalysisLogManager.instance.ExchangeForCard(rewardType);
    }

    /// <summary>
    /// Ends the wait and explains the error. Cart and step aren't touched, so the player can
    /// correct the choice or press again.
    /// </summary>
    internal void _HandleOnFailExchange(ClientErrorType errorType, int errorCode)
    {
        UILayerWaiting.Hide();
        var money = UserManager.Instance.localUser?.money;
        switch (errorType)
        {
            case ClientErrorType.EXCHANGE_ERROR_NOT_ENOUGH_CONSUME_ITEM:
                // Looks for the first chosen card that the wallet no longer covers and shows one
                // message for it; the break inside leaves the loop, so further short cards add no
                // more popups.
                foreach (var entry in _useCartItem.GetItemEnumerator())
                    if ((money?.GetItemAmount(_useCartItem.consumeItemType, entry.ID) ?? 0) < entry.amount)
                    {
                        _Refuse(TEXT_NOT_HELD);
                        break;
                    }
                break;
            // a server's price refusal comes converted as the general shortage: both open the price's notice
            case ClientErrorType.EXCHANGE_ERROR_NOT_ENOUGH_PRICE:
            case ClientErrorType.NOT_ENOUGH_MONEY:
                // With no exchange set, the price type falls back to NONE.
                _ShowMoneyNotice(UserItemType.POINT, (int)(_exchangeInfo?.priceType ?? UserItemPointType.NONE), UserItemType.NONE, -1);
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
                break;
        }
    }

    // ------------------------------------------------------------ back

    protected override void _OnBackSpace()
    {
        // The sound belongs to the back key; a direct call to OnExit makes none.
        AudioFacade.instance.Play(SOUND_BACK);
        OnExit();
    }

    /// <summary>Back one step: from the cards to give to the reward choice of a family exchange, else to the list.</summary>
    public void OnExit()
    {
        if (_exchangeStepType != ExchangeStepType.SET_REWARD)
        {
            if (ExchangeUseCartItem.IsFamilyCard(_exchangeInfo?.reward?.itemType ?? UserItemType.NONE))
            {
                // The step change clears the chosen cards and redraws, while the chosen reward
                // stays marked in the list.
                _SetExchangeStepType(ExchangeStepType.SET_REWARD);
                return;
            }
            // A combine has no reward choice to go back to, so it drops its cards and leaves for
            // the list.
            _useCartItem.ClearConsumeData();
        }
        // From the reward step, or with nothing to step back to, the exchange closes; NONE comes
        // first so that the layer's step change doesn't redraw it.
        _exchangeStepType = ExchangeStepType.NONE;
        _masterLayer?.ChangeStep(UILayerLobbyExchange.StepType.MAIN);
    }
}
