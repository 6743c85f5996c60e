/*
 * Runs the picking and claiming of a choice mail. Show stores the mail, derives the kind and the
 * limit and fills the recycling list; taps, long presses and remove buttons then change
 * _selectItemList and _selectCount, and a refresh redraws cards, button and count from them. For
 * the cover kind, confirming a hero moves from the list to a fixed grid of that hero's covers.
 * Confirming picks sends them in _SendRequest, whose success handler shows the rewards and closes
 * the layer. Positions are turned into record ids by RecordIDOf, whose meaning depends on the
 * current kind and step.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.User.Items;
using Game.User.Rewards;
using Color = Engine.Color;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Popups;

/// <summary>
/// The choice popup's page: the candidates of a choice mail, picked by tap and long press up to the mail's amount,
/// undone by each card's remove button, counted, and claimed in one request naming every pick with its units. The
/// cover kind chooses a hero first and then covers of that hero.
/// </summary>
public sealed class UILLCPLayoutChoice : UILayoutAbstract
{
    /// <summary>
    /// The four contracts are looked up at each use, so nothing is resolved when the class is
    /// loaded.
    /// </summary>
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    /// <summary>
    /// MAX and NONE share the value 6 and stand for no kind: before Show and after the layer
    /// closes, taps, confirm and exit test for it and do nothing.
    /// </summary>
    public enum ChoiceType
    {
        CHOICE_FAMILY_GOLD_CARD = 0,
        CHOICE_FAMILY_SILVER_CARD = 1,
        CHOICE_COVER = 2,
        CHOICE_CHARACTER_UNLOCK = 3,
        CHOICE_VALORIUM = 4,
        CHOICE_SKINCOIN = 5,
        MAX = 6,
        NONE = 6,
    }

    /// <summary>
    /// The step within the cover kind; the other kinds leave it at MAX.
    /// </summary>
    public enum CoverShowType
    {
        CHARACTER = 0,
        COVER = 1,
        MAX = 2,
        NONE = 2,
    }

    public const int SOUND_CONFIRM = 60, SOUND_PICK = 70;
    public const float TOUCH_LOCK = 0.4f, FADE_TEXT_SEC = 1.5f;
    public const int STRING_SELECT = 8192630, STRING_CANCEL = 8192631, STRING_COVER_MAX = 9400109;
    public const string COUNT_OPEN = "[000000ff][006CFFFF]", COUNT_MIDDLE = "[-]/", COUNT_CLOSE = "[-]";
    public const string NO_COVER_LIST = "UILLCPLayoutChoice::_SetCoverPiece coverInfoList is null heroRecordID";
    /// <summary>
    /// The recycling list and the cover grid share this size and the same place in the box, so one
    /// can stand in for the other.
    /// </summary>
    public const int LIST_WIDTH = 1000, LIST_HEIGHT = 300;

    /// <summary>The skin shop's price of a skin; none while the shop does not sell it.</summary>
    private static double? _SkinShopPrice(int skinID) => _shop.SkinSaleOf(skinID)?.price;

    public ChoiceType _currentChoiceType = ChoiceType.MAX;
    public CoverShowType _currentCoverShowType = CoverShowType.MAX;
    /// <summary>
    /// List positions, not record ids, of the highlighted candidate; -1 means none.
    /// _selectFamilyIndex serves the valorium cards as well.
    /// </summary>
    public int _selectHeroIndex = -1, _selectCoverIndex = -1, _selectFamilyIndex = -1;
    /// <summary>
    /// The units picked so far, which must equal the sum of itemAmount over _selectItemList.
    /// AddItemSelect changes both, but SubItemSelect changes just the list, so its caller has to
    /// lower this count.
    /// </summary>
    public int _selectCount;
    /// <summary>
    /// The most units the selection may hold; Show sets it from the mail's amount.
    /// </summary>
    public int _selectMaxCount = 1;
    /// <summary>
    /// The hero whose first pick took a whole skin price, or -1. While it is set, other picks add
    /// one unit each, and removing this hero's pick gives back its units at once.
    /// </summary>
    public int _firstSelectHeroID = -1;
    private ChoiceMail? _mailBoxData;
    public UILayerLobbyChoicePopup? masterChoiceLayer;
    private IReadOnlyList<CoverItemRecord.CoverInfo>? _coverItemRecordInfoList;
    /// <summary>
    /// One entry per picked record, in the order of the first picks; repeated picks raise the
    /// entry's itemAmount. Null until the first pick.
    /// </summary>
    private List<SelectItemInfo>? _selectItemList;
    private StringBuilderBinder? _selectValueSBB = new(32);
    public Color enableButtonColor = new(0, 108, 255, 255);
    public Color disableButtonColor = new(58, 65, 79, 255);

    public UIReuseScrollView? _reuseScrollView;
    public Label? _titleLabel, _subTitleLabel, _selectValueLabel;
    public Button? _selectView, _cancelView, _closeView;
    public Label? _selectViewLabel, _cancelViewLabel;
    private TutorialObjectMarker? _selectMarker;
    public SceneObject? _tabCountObject, _toolTipObject, _scrollViewObject;
    /// <summary>The covers of the chosen hero: a fixed set of cards on a grid beside the recycling list.</summary>
    public SceneObject? _coverScrollViewObejct;
    public ScrollView? _coverScrollView;
    public Grid? _coverGrid;
    /// <summary>
    /// Card i shows cover i of the chosen hero; the array is empty when the card template is
    /// missing.
    /// </summary>
    public UILLCPItemView[] _gridItemViews = [];
    public const int COVER_GRID_CARDS = 5;
    public const int CARD_TEMPLATE = ResourceRecord.ResourceID.UI_LAYER_LOBBY_CHOICE_ITEM_VIEW;
    /// <summary>
    /// A hidden card the list is set up from; it lives from _Build to the first activation of the
    /// layer and is then destroyed.
    /// </summary>
    private SceneObject? _cardSample;

    public ChoiceMail? mail => _mailBoxData;

    // ---- the kinds ----

    public static ChoiceType ConvertUserItemTypeToChoiceType(UserItemType type_) => type_ switch
    {
        UserItemType.CHOICE_FAMILY_GOLD_CARD => ChoiceType.CHOICE_FAMILY_GOLD_CARD,
        UserItemType.CHOICE_FAMILY_SILVER_CARD => ChoiceType.CHOICE_FAMILY_SILVER_CARD,
        UserItemType.CHOICE_COVER => ChoiceType.CHOICE_COVER,
        UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM => ChoiceType.CHOICE_CHARACTER_UNLOCK,
        UserItemType.CHOICE_EQUIPMENT_COMMON => ChoiceType.CHOICE_VALORIUM,
        UserItemType.CHOICE_SKIN_COIN => ChoiceType.CHOICE_SKINCOIN,
        _ => ChoiceType.MAX,
    };

    /// <summary>
    /// Reverses ConvertUserItemTypeToChoiceType for the six kinds; MAX comes back as NONE, so a
    /// type that was not a choice type is not recovered.
    /// </summary>
    public static UserItemType ConvertChoiceTypeToUserItem(ChoiceType type_) => type_ switch
    {
        ChoiceType.CHOICE_FAMILY_GOLD_CARD => UserItemType.CHOICE_FAMILY_GOLD_CARD,
        ChoiceType.CHOICE_FAMILY_SILVER_CARD => UserItemType.CHOICE_FAMILY_SILVER_CARD,
        ChoiceType.CHOICE_COVER => UserItemType.CHOICE_COVER,
        ChoiceType.CHOICE_CHARACTER_UNLOCK => UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM,
        ChoiceType.CHOICE_VALORIUM => UserItemType.CHOICE_EQUIPMENT_COMMON,
        ChoiceType.CHOICE_SKINCOIN => UserItemType.CHOICE_SKIN_COIN,
        _ => UserItemType.NONE,
    };

    private bool _isFamily => _currentChoiceType is ChoiceType.CHOICE_FAMILY_GOLD_CARD or ChoiceType.CHOICE_FAMILY_SILVER_CARD;
    /// <summary>
    /// True while the grid is in use; positions then count covers instead of heroes.
    /// </summary>
    private bool _isCoverStep => _currentChoiceType == ChoiceType.CHOICE_COVER && _currentCoverShowType == CoverShowType.COVER;

    // ---- life ----

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        // Stays null under a layer of another type; the candidate counts are then 0 and RecordIDOf
        // answers -1.
        masterChoiceLayer = masterLayer as UILayerLobbyChoicePopup;
        // Must come before the loop, which binds the grid cards that _Build makes.
        _Build();
        for (int i = 0; i < _gridItemViews.Length; i++)
        {
            var card = _gridItemViews[i];
            card.Init();
            // Grid cards are not recycled, so the index is set once here for both the card and its
            // remove button.
            card.dataIndex = i;
            _BindCard(card);
            card.SetUnSelectDataIndex(i);
        }
        _coverScrollViewObejct?.SetActive(false);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_reuseScrollView == null) return;
        // the cards take their sizes only under an active holder
        for (var p = _reuseScrollView.Placement; p != null && p != Placement; p = p.Parent)
            if (!p.Object.ActiveSelf) p.Object.SetActive(true);
        _cardSample?.SetActive(true);
        // From here on the list asks _GetScrollDataCount how many candidates there are and has
        // _UpdataScorllView draw them, so both must answer for the current kind.
        _reuseScrollView.Init(_cardSample, _GetScrollDataCount, _UpdataScorllView);
        if (_cardSample != null) SceneObject.Destroy(_cardSample);
        _cardSample = null;
        if (_reuseScrollView.viewInfos == null) return;
        for (int i = 0; i < _reuseScrollView.viewInfos.Count; i++)
        {
            // The views are reused for different positions, so just the handlers are bound here;
            // the data index is set on each draw.
            if (_reuseScrollView.viewInfos[i].viewBase is not UILLCPItemView card) continue;
            card.Init();
            card.viewType = UIViewBase.ViewType.LIST;
            card.viewID = i;
            _BindCard(card);
        }
        _scrollViewObject?.SetActive(false);
    }

    /// <summary>
    /// Grid and list cards share these handlers, which tell the two apart by the current kind and
    /// step. The select sprite starts off because nothing is picked yet.
    /// </summary>
    private void _BindCard(UILLCPItemView card_)
    {
        card_.OnClickView = _OnClickItemView;
        card_.isEnableDeepPressClickCallback = true;
        card_.OnDeepPressView = _OnDeepPressItemView;
        card_.SetUnSelectCallback(_UnSelectItem);
        card_.SetSelectSprite(false);
    }

    /// <summary>
    /// The page starts out hidden when its layer opens; Show activates it once a mail is there.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// Drops the mail and the picks and puts the kind back to MAX, so a later tap or back key finds
    /// nothing to act on. A handler that still needs the mail has to read it before closing the
    /// layer.
    /// </summary>
    protected override void _OnDeActiveLayer()
    {
        _mailBoxData = null;
        _currentChoiceType = ChoiceType.MAX;
        _currentCoverShowType = CoverShowType.MAX;
        _firstSelectHeroID = -1;
        _selectItemList?.Clear();
        _selectItemList = null;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _reuseScrollView?.UnInit();
        _selectValueSBB = null;
    }

    // ---- showing ----

    public void Show(ChoiceMail? mail_)
    {
        if (mail_ == null) return;
        Activate();
        // The mail and the kind are set and the last selection is cleared before a list is shown,
        // because the list's callbacks read them.
        _mailBoxData = mail_;
        _currentChoiceType = ConvertUserItemTypeToChoiceType(mail_.itemType);
        _selectHeroIndex = _selectCoverIndex = _selectFamilyIndex = -1;
        _selectCount = 0;
        _selectMaxCount = 1;
        _firstSelectHeroID = -1;
        _selectItemList?.Clear();
        _coverItemRecordInfoList = null;
        _currentCoverShowType = CoverShowType.MAX;
        _coverScrollViewObejct?.SetActive(false);
        int amount = mail_.itemAmount;
        switch (_currentChoiceType)
        {
            case ChoiceType.CHOICE_COVER:
                // The cover kind always starts at the hero step; _SetCoverPiece moves it on.
                _currentCoverShowType = CoverShowType.CHARACTER;
                _SetCharacterCard();
                _selectMaxCount = amount;
                break;
            case ChoiceType.CHOICE_SKINCOIN:
                _SetCharacterCard();
                _selectMaxCount = amount;
                break;
            case ChoiceType.CHOICE_CHARACTER_UNLOCK:
                _SetCharacterCard();
                // A hero can be unlocked once per mail, so the limit cannot exceed the candidates:
                // 5 units with 3 heroes gives 3. Without a layer it is 0 and no pick is accepted.
                _selectMaxCount = Math.Min(masterChoiceLayer?.GetCharacterSkinRecordInfoCount() ?? 0, amount);
                break;
            case ChoiceType.CHOICE_VALORIUM:
                _SetValorium();
                _selectMaxCount = amount;
                break;
            case ChoiceType.CHOICE_FAMILY_GOLD_CARD or ChoiceType.CHOICE_FAMILY_SILVER_CARD:
                _SetFamilyCard();
                _selectMaxCount = amount;
                break;
        }
        Refresh();
        EngineLog.Info("UILLCPLayoutChoice: " + _currentChoiceType + " mail " + mail_.mailNo + ", " + _GetScrollDataCount() + " candidates, up to " + _selectMaxCount);
    }

    private void _SetCharacterCard() => _ShowList(masterChoiceLayer?.GetCharacterSkinRecordInfoCount() ?? 0);
    private void _SetFamilyCard() => _ShowList(masterChoiceLayer?.GetFamilyRecordInfoCount() ?? 0);
    private void _SetValorium() => _ShowList(masterChoiceLayer?.GetValoriumRecordInfoCount() ?? 0);

    // the recycling list in place of the cover grid, back at its first card; an empty list leaves things as they are
    private void _ShowList(int count_)
    {
        if (count_ < 1) return;
        _coverScrollViewObejct?.SetActive(false);
        _scrollViewObject?.SetActive(true);
        _reuseScrollView?.Reset();
    }

    /// <summary>One grid card per cover of the chosen hero, with its picks; the cards past the hero's covers hidden.</summary>
    private void _RefreshCover()
    {
        for (int i = 0; i < _gridItemViews.Length; i++)
        {
            var card = _gridItemViews[i];
            // Null for a card past the end of the covers, and for each card while no hero has been
            // confirmed.
            var cover = _coverItemRecordInfoList != null && i < _coverItemRecordInfoList.Count ? _coverItemRecordInfoList[i] : null;
            card.Object.SetActive(cover != null);
            if (cover == null) continue;
            // The highlight goes by record id and the count by position; on the grid both lead to
            // the same cover, since card i is cover i.
            card.SetCoverView(cover, IsSelectItem(cover.id), GetSelectItemAmout(i));
            card.SetGoodChoiceValue(false);
        }
    }

    private int _GetScrollDataCount()
    {
        // For the cover kind this counts heroes even during the cover step, because the covers are
        // drawn on the grid and not by this list.
        var layer = masterChoiceLayer;
        if (layer == null) return 0;
        return _currentChoiceType switch
        {
            ChoiceType.CHOICE_COVER or ChoiceType.CHOICE_CHARACTER_UNLOCK or ChoiceType.CHOICE_SKINCOIN => layer.GetCharacterSkinRecordInfoCount(),
            ChoiceType.CHOICE_VALORIUM => layer.GetValoriumRecordInfoCount(),
            ChoiceType.CHOICE_FAMILY_GOLD_CARD or ChoiceType.CHOICE_FAMILY_SILVER_CARD => layer.GetFamilyRecordInfoCount(),
            _ => 0,
        };
    }

    protected override void _OnRefresh()
    {
        // The cover step redraws the grid and the other states the list; with no kind set, neither
        // is touched.
        if (_isCoverStep) _RefreshCover();
        else if (_currentChoiceType is >= ChoiceType.CHOICE_FAMILY_GOLD_CARD and < ChoiceType.MAX) _reuseScrollView?.Refresh();
        _RefreshText();
        _RefreshButton();
        _RefreshCountText();
    }

    private void _RefreshText()
    {
        // -1 means no text for that label, which then keeps what it had. The hint is hidden first
        // and shown again for skin coins alone.
        _toolTipObject?.SetActive(false);
        (int title, int sub) = _currentChoiceType switch
        {
            ChoiceType.CHOICE_FAMILY_GOLD_CARD => (8192601, 8192602),
            ChoiceType.CHOICE_FAMILY_SILVER_CARD => (8192612, 8192613),
            ChoiceType.CHOICE_COVER => (8192621, _currentCoverShowType switch { CoverShowType.CHARACTER => 8192622, CoverShowType.COVER => 8192623, _ => -1 }),
            ChoiceType.CHOICE_CHARACTER_UNLOCK => (8192633, 8121040),
            ChoiceType.CHOICE_VALORIUM => (8192640, 8192644),
            ChoiceType.CHOICE_SKINCOIN => (8138010, 8138012),
            _ => (-1, -1),
        };
        if (_currentChoiceType == ChoiceType.CHOICE_SKINCOIN) _toolTipObject?.SetActive(true);
        if (title != -1) _titleLabel?.SetText(StringRecord.Get(title), true);
        if (sub != -1) _subTitleLabel?.SetText(StringRecord.Get(sub), true);
    }

    private void _RefreshButton()
    {
        // a cover claim needs a cover picked: an empty selection is never sent
        bool confirmEnabled = _currentChoiceType switch
        {
            ChoiceType.CHOICE_COVER when _currentCoverShowType == CoverShowType.COVER => _selectCount >= 1,
            ChoiceType.CHOICE_COVER => _selectHeroIndex != -1,
            _ => _selectCount >= 1,
        };
        _selectViewLabel?.SetText(StringRecord.Get(STRING_SELECT), true);
        // Only the color changes: the button still takes taps, and _OnClickSelect checks the
        // selection again for itself.
        if (_selectView != null) LobbyWidgets.SetButtonColor(_selectView, confirmEnabled ? enableButtonColor : disableButtonColor);
        _cancelViewLabel?.SetText(StringRecord.Get(STRING_CANCEL), true);
        _MarkSelectForGuide(confirmEnabled);
    }

    // the hero choice ticket's guide frames the confirm button once there is something to confirm: the button turns
    // into a target when the first pick is made, and stops being one while the selection stands empty, so the frame
    // comes when the player can use it
    private void _MarkSelectForGuide(bool confirmEnabled_)
    {
        if (_selectMarker == null) return;
        if (confirmEnabled_) _selectMarker.SetObjectMarker(TutorialObjectMarkerType.LOBBY_CHOICE_POPUP_SELECT_BUTTON, true, TutorialObjectMarker.DEFAULT_ID);
        else if (_selectMarker.markerType != TutorialObjectMarkerType.NONE)
            TutorialObjectRegistry.Unregister(_selectMarker.markerType, TutorialObjectMarker.DEFAULT_ID, _selectMarker);
    }

    private void _RefreshCountText()
    {
        // Choosing a hero has no amount, so the count and its tab are hidden there. Elsewhere 3 of
        // 10 gives "[000000ff][006CFFFF]3[-]/10[-]": the first closing tag ends the inner color
        // and the last one the outer.
        bool heroStep = _currentChoiceType == ChoiceType.CHOICE_COVER && _currentCoverShowType == CoverShowType.CHARACTER;
        _tabCountObject?.SetActive(!heroStep);
        var sbb = _selectValueSBB;
        if (sbb == null) return;
        sbb.Clear();
        if (!heroStep) sbb.Append(COUNT_OPEN).Append(_selectCount).Append(COUNT_MIDDLE).Append(_selectMaxCount).Append(COUNT_CLOSE);
        // Nothing to do when the new and the old text are both empty.
        if (_selectValueLabel == null || (sbb.Length == 0 && _selectValueLabel.Text.Length == 0)) return;
        _selectValueLabel.SetText(sbb.sharedString, true);
    }


    // ---- binding a card ----

    private int _Rank(int position_) => position_ is >= 0 and < UILayerLobbyChoicePopup.RANKED_COUNT ? position_ : int.MaxValue;

    /// <summary>
    /// Draws the candidate at a position on whichever recycled card the list offers. A card may
    /// come from any other position, so index, count, look and content are all set again.
    /// </summary>
    internal void _UpdataScorllView(int position_, UIViewBase view_)
    {
        if (view_ is not UILLCPItemView card || masterChoiceLayer is not { } layer) return;
        card.dataIndex = position_;
        // The cover kind sets its remove button within its own case below.
        if (_currentChoiceType != ChoiceType.CHOICE_COVER)
        {
            card.SetUnSelectCallback(_UnSelectItem);
            card.SetUnSelectDataIndex(position_);
        }
        int picked = GetSelectItemAmout(position_);
        int held = GetSelectItemOwnAmount(position_);
        card.SetDisenable(false);
        switch (_currentChoiceType)
        {
            case ChoiceType.CHOICE_FAMILY_GOLD_CARD or ChoiceType.CHOICE_FAMILY_SILVER_CARD:
                card.SetSelectView(picked, held, position_ == _selectFamilyIndex);
                card.SetView(layer.GetFamilyRecordInfoIndex(position_), _CardItemType());
                break;
            case ChoiceType.CHOICE_CHARACTER_UNLOCK:
                card.SetSelectView(picked, held, position_ == _selectHeroIndex);
                card.SetHeroUnlockView(layer.GetSkinRecordInfoIndex(position_));
                // The share is computed from the choice counts, but the badge comes from the list
                // position, so the badges hold just as long as the layer keeps its candidates in
                // choice order.
                card.SetGoodChoiceValue(ChoiceCount(position_), _Rank(position_));
                break;
            case ChoiceType.CHOICE_VALORIUM:
                card.SetSelectView(picked, held, position_ == _selectFamilyIndex);
                card.SetView(layer.GetValoriumRecordInfoIndex(position_), UserItemType.EQUIP_COMMON);
                // Set after SetView, which for valorium cards leaves the share display as it was.
                card.SetGoodChoiceValue(ChoiceCount(position_), _Rank(position_));
                break;
            case ChoiceType.CHOICE_SKINCOIN:
                card.SetSelectView(picked, held, position_ == _selectHeroIndex);
                // The last argument shows the hero's skins on the highlighted card alone.
                card.SetView(layer.GetSkinRecordInfoIndex(position_), UserItemType.SKIN_COIN, position_ == _selectHeroIndex);
                // Once the limit is reached, cards without a pick are marked disabled; those with
                // picks stay clear, as they can still be undone.
                card.SetDisenable(_selectCount == _selectMaxCount && picked == 0);
                break;
            case ChoiceType.CHOICE_COVER when _currentCoverShowType == CoverShowType.CHARACTER:
            {
                // The hero step keeps no picks, so the whole look hangs on this one position.
                bool chosen = position_ == _selectHeroIndex;
                card.SetView(layer.GetSkinRecordInfoIndex(position_));
                card.SetSelectSprite(chosen);
                card.SetUnSelectView(chosen);
                card.SetSelectBgColor(chosen);
                card.SetSelectBottomBgColor(chosen);
                card.SetSelectCountBgSprite(true);
                card.SetGoodChoiceValue(false);
                card.SetUnSelectCallback(_UnSelectItem);
                card.SetUnSelectDataIndex(position_);
                break;
            }
        }
    }

    /// <summary>
    /// Turns the kind of the mail into the card type it hands out; called for the two family kinds
    /// only.
    /// </summary>
    private UserItemType _CardItemType() => _currentChoiceType == ChoiceType.CHOICE_FAMILY_GOLD_CARD ? UserItemType.FAMILY_GOLD_CARD : UserItemType.FAMILY_SILVER_CARD;

    // ---- positions and picks ----

    /// <summary>The record id of the candidate at a list position; -1 when there is none.</summary>
    public int RecordIDOf(int position_)
    {
        // Gives a cover id in the cover step, a hero id (not the skin id) for the hero kinds, and
        // a valorium or family id otherwise. The same position therefore changes its meaning with
        // the step, and code that switches steps has to read the id first.
        var layer = masterChoiceLayer;
        if (layer == null || position_ < 0) return -1;
        switch (_currentChoiceType)
        {
            case ChoiceType.CHOICE_COVER when _currentCoverShowType == CoverShowType.COVER:
                return _coverItemRecordInfoList != null && position_ < _coverItemRecordInfoList.Count ? _coverItemRecordInfoList[position_].id : -1;
            case ChoiceType.CHOICE_COVER or ChoiceType.CHOICE_CHARACTER_UNLOCK or ChoiceType.CHOICE_SKINCOIN:
                return layer.GetSkinRecordInfoIndex(position_) is { } skin && UserData.HeroFromSkin(skin.id) is { } hero ? hero.id : -1;
            case ChoiceType.CHOICE_VALORIUM:
                return layer.GetValoriumRecordInfoIndex(position_)?.ID ?? -1;
            case ChoiceType.CHOICE_FAMILY_GOLD_CARD or ChoiceType.CHOICE_FAMILY_SILVER_CARD:
                return layer.GetFamilyRecordInfoIndex(position_)?.id ?? -1;
            default:
                return -1;
        }
    }

    /// <summary>
    /// Counts picked records, not units: one hero with 10 coins gives 1.
    /// </summary>
    public int GetSelectItemCount() => _selectItemList?.Count ?? 0;

    public bool IsSelectItem(int id_) => _selectItemList?.Exists(s => s.itemIndex == id_) ?? false;

    /// <summary>
    /// -1 is RecordIDOf's answer for no candidate and never matches an entry, since AddItemSelect
    /// refuses it.
    /// </summary>
    private SelectItemInfo? _Entry(int id_) => id_ == -1 ? null : _selectItemList?.Find(s => s.itemIndex == id_);

    public int GetSelectItemAmout(int position_) => _Entry(RecordIDOf(position_))?.itemAmount ?? 0;

    /// <summary>
    /// What the user already holds, for the three kinds with a stock; other kinds, a missing user
    /// and an empty position give 0.
    /// </summary>
    public int GetSelectItemOwnAmount(int position_)
    {
        var money = UserManager.Instance.localUser?.money;
        int id = RecordIDOf(position_);
        if (money == null || id == -1) return 0;
        return _currentChoiceType switch
        {
            ChoiceType.CHOICE_FAMILY_GOLD_CARD => money.GetFamilyGoldCard(id),
            ChoiceType.CHOICE_FAMILY_SILVER_CARD => money.GetFamilySilverCard(id),
            ChoiceType.CHOICE_SKINCOIN => money.GetSkinCoin(id),
            _ => 0,
        };
    }

    /// <summary>The share in percent of players who chose the candidate; 0 when nobody chose any (no 0 / 0).</summary>
    public float ChoiceCount(int position_)
    {
        var layer = masterChoiceLayer;
        if (layer == null) return 0;
        GoodChoiceCountType kind;
        int count;
        switch (_currentChoiceType)
        {
            case ChoiceType.CHOICE_CHARACTER_UNLOCK: kind = GoodChoiceCountType.CHARACTER_UNLOCK; count = layer.GetCharacterSkinRecordInfoCount(); break;
            case ChoiceType.CHOICE_VALORIUM: kind = GoodChoiceCountType.EQUIP_COMMON; count = layer.GetValoriumRecordInfoCount(); break;
            default: return 0;
        }
        // Sums over the kind's whole candidate list, so the shares add up to 100: with counts 30,
        // 50 and 20 the second one gives 50 / 100 * 100 = 50. The float total keeps the division
        // from dropping the fraction.
        float total = 0;
        for (int i = 0; i < count; i++)
        {
            int id = RecordIDOf(i);
            if (id != -1) total += UILayerLobbyChoicePopup.GetItemChoiceAmount(kind, id);
        }
        int own = RecordIDOf(position_);
        if (total <= 0 || own == -1) return 0;
        return UILayerLobbyChoicePopup.GetItemChoiceAmount(kind, own) / total * 100f;
    }

    /// <summary>
    /// The price loses its fraction before it is multiplied: with 10 coins per unit, a price of 3.9
    /// costs 30. Without a configuration the factor is 1.
    /// </summary>
    private static int _SkinCost(double price_) => (GameData.instance.gameConfigRecord?.root?.useSkinCoinPerSkinItem ?? 1) * (int)price_;

    /// <summary>The skin coins of the hero's cheapest buyable skin; 1 without such a skin.</summary>
    public int GetSkinPrice(int heroID_)
    {
        var hero = UserData.Hero(heroID_);
        if (hero == null) return 1;
        // int.MaxValue marks that no price was found yet. Skins that are closed, unknown or not
        // sold do not count; prices of 300 and 200 give 200.
        int best = int.MaxValue;
        for (int i = 0; i < hero.GetHeroSkinIDsLength(); i++)
        {
            int id = hero.GetHeroSkinIDByIndex(i);
            if (id == hero.defaultSkinID || UserData.Skin(id) == null || !UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID(id)) continue;
            if (_SkinShopPrice(id) is not { } price) continue;
            best = Math.Min(best, _SkinCost(price));
        }
        return best == int.MaxValue ? 1 : best;
    }

    /// <summary>
    /// Whether the first pick of a hero in a skin coin box takes the whole skin price: the player owns no extra
    /// skin of the box's owned heroes, and every buyable skin of the hero costs no more than the box holds.
    /// </summary>
    public bool _IsAllSelectSkinCoin(int heroID_)
    {
        if (_currentChoiceType != ChoiceType.CHOICE_SKINCOIN || _mailBoxData == null) return false;
        var user = UserManager.Instance.localUser;
        var exclude = UserContentsExcludeManager.instance;
        // First test: looks through the heroes of the mail's card pack that the user owns. A
        // single extra skin on any of them ends the rule, and coins are then picked one by one.
        if (user?.GetInfoByCardPack(_mailBoxData.itemID) is { } group)
            foreach (int id in group)
            {
                var member = UserData.Hero(id);
                if (member == null)
                {
                    // A pack id without a hero record is logged and passed over, so it does not
                    // decide the result.
                    LogManager.LogError(UILayerLobbyChoicePopup.MISSING_HERO + id);
                    continue;
                }
                if (!exclude.IsOpenCharacterByHeroID(id) || user.FindUserCharacterByHeroRecordID(id) is not { } owned) continue;
                for (int i = 0; i < member.GetHeroSkinIDsLength(); i++)
                {
                    int skin = member.GetHeroSkinIDByIndex(i);
                    if (skin != member.defaultSkinID && exclude.IsOpenCharacterByHeroSkinID(skin) && owned.FindCharacterSkin(skin) != null) return false;
                }
            }
        // Second test: the prices of the tapped hero. An unknown hero, or one with no skin on
        // sale, passes; GetSkinPrice then gives 1, so the pick is a single coin anyway.
        var hero = UserData.Hero(heroID_);
        if (hero == null) return true;
        for (int i = 0; i < hero.GetHeroSkinIDsLength(); i++)
        {
            int skin = hero.GetHeroSkinIDByIndex(i);
            if (UserData.Skin(skin) == null || !exclude.IsOpenCharacterByHeroSkinID(skin) || skin == hero.defaultSkinID) continue;
            // One skin dearer than the box is enough to refuse, even if a cheaper one would fit: a
            // box of 100 with skins at 80 and 120 gives false.
            if (_SkinShopPrice(skin) is { } price && _SkinCost(price) > _mailBoxData.itemAmount) return false;
        }
        return true;
    }

    /// <summary>
    /// Holds for one hero at a time: once _firstSelectHeroID is set, later picks are single units
    /// until that hero is removed.
    /// </summary>
    private bool _TakesWholePrice(int heroID_) => _firstSelectHeroID == -1 && _IsAllSelectSkinCoin(heroID_);

    /// <summary>
    /// The units a pick of the candidate at the position adds, and whether they are a skin coin hero's whole price
    /// (its first pick while the rule holds); 1 otherwise.
    /// </summary>
    private (int units, bool whole) _PickUnits(int position_)
    {
        if (_currentChoiceType != ChoiceType.CHOICE_SKINCOIN) return (1, false);
        int hero = RecordIDOf(position_);
        // The price is the hero's cheapest one, so a hero with skins at 80 and 100 adds 80 units.
        return hero != -1 && _TakesWholePrice(hero) ? (GetSkinPrice(hero), true) : (1, false);
    }

    /// <summary>
    /// Adds one pick of the candidate at the position. A pick that does not fit the room left under the mail's
    /// amount is refused, so a claim never asks for more than the mail carries.
    /// </summary>
    public bool AddItemSelect(int position_)
    {
        _selectItemList ??= new List<SelectItemInfo>();
        int id = RecordIDOf(position_);
        if (id == -1) return false;
        // Must be read before _firstSelectHeroID is set below, as that ends the whole-price rule.
        var (units, whole) = _PickUnits(position_);
        // Tested before anything changes, so a refusal leaves the selection as it was. In a box of
        // 100 with 30 single coins picked, a whole price of 80 would make 110 and is refused,
        // while one more single coin makes 31 and is taken.
        if (_selectCount + units > _selectMaxCount) return false;
        var entry = _Entry(id);
        if (entry != null)
        {
            // A hero is unlocked once, so a second pick of the same one is refused.
            if (_currentChoiceType == ChoiceType.CHOICE_CHARACTER_UNLOCK) return false;
            entry.itemAmount += units;
        }
        else _selectItemList.Add(new SelectItemInfo(id, units, position_));
        // Raised by the same units as the entry, which keeps the count equal to the sum of the
        // entries.
        _selectCount += units;
        // Remembered so that SubItemSelect and _UnSelectItem can give the price back as a whole.
        if (whole) _firstSelectHeroID = id;
        return true;
    }

    public void SubItemSelect(int position_)
    {
        // Takes the pick out of the list and leaves _selectCount to the caller. An ordinary entry
        // loses one unit; the whole-price hero loses the price and any single coins added later,
        // and the next first pick may take a whole price again.
        _selectItemList ??= new List<SelectItemInfo>();
        int id = RecordIDOf(position_);
        if (_Entry(id) is not { } entry) return;
        if (_firstSelectHeroID == -1 || _firstSelectHeroID != id) entry.itemAmount -= 1;
        else
        {
            entry.itemAmount = 0;
            _firstSelectHeroID = -1;
        }
        // An entry without units must go, or the claim would name a record with amount 0 and
        // _RefreshCover would still mark the cover.
        if (entry.itemAmount <= 0) _selectItemList.Remove(entry);
    }

    // ---- taps ----

    internal void _OnClickItemView(UIViewBase view_)
    {
        // A tap at the limit is ignored outright, without moving the highlight. Below the limit
        // the highlight moves first, so a refused pick still refreshes to show it but plays no
        // sound.
        int p = view_.dataIndex;
        switch (_currentChoiceType)
        {
            case ChoiceType.CHOICE_CHARACTER_UNLOCK or ChoiceType.CHOICE_SKINCOIN:
                if (_selectCount >= _selectMaxCount) return;
                _selectHeroIndex = p;
                if (!AddItemSelect(p))
                {
                    Refresh();
                    return;
                }
                break;
            case ChoiceType.CHOICE_FAMILY_GOLD_CARD or ChoiceType.CHOICE_FAMILY_SILVER_CARD or ChoiceType.CHOICE_VALORIUM:
                if (_selectCount >= _selectMaxCount) return;
                _selectFamilyIndex = p;
                if (!AddItemSelect(p))
                {
                    Refresh();
                    return;
                }
                break;
            case ChoiceType.CHOICE_COVER when _currentCoverShowType == CoverShowType.COVER:
                if (_selectCount >= _selectMaxCount) return;
                _selectCoverIndex = p;
                // A cover already at its top level cannot be picked; the tap explains this in a
                // fading text.
                if (_IsMaxLevelCover(p))
                {
                    PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_COVER_MAX), null, FADE_TEXT_SEC);
                    Refresh();
                    return;
                }
                // The result is not needed: a cover pick is one unit and there is room, so just a
                // position without a cover is refused.
                AddItemSelect(p);
                break;
            case ChoiceType.CHOICE_COVER:
                // Choosing a hero marks the card and adds no pick; the next step opens with the
                // confirm button.
                _selectHeroIndex = p;
                break;
            default:
                return;
        }
        AudioFacade.instance.Play(SOUND_PICK);
        Refresh();
    }

    private bool _IsMaxLevelCover(int position_)
        => UserManager.Instance.localUser?.inventory?.GetCoverItemInfo(RecordIDOf(position_)) is { } held && held.IsMaxLevel();

    internal void _OnDeepPressItemView(UIViewBase view_)
    {
        if (view_ is not UILLCPItemView card) return;
        int p = card.dataIndex;
        if (_currentChoiceType == ChoiceType.CHOICE_COVER)
        {
            // The hero step has no amount to raise, so a long press does nothing there.
            if (!_isCoverStep || _selectCount >= _selectMaxCount) return;
            _selectCoverIndex = p;
            // Unlike a tap, a long press on a cover at its top level ends without the text.
            if (_IsMaxLevelCover(p)) return;
            AddItemSelect(p);
            AudioFacade.instance.Play(SOUND_PICK);
            // Redraws cards, count and button directly instead of calling Refresh, because titles
            // do not change with a pick.
            _RefreshCover();
            _RefreshCountText();
            _RefreshButton();
            return;
        }
        if (_currentChoiceType == ChoiceType.MAX || _selectCount >= _selectMaxCount) return;
        bool heroKind = _currentChoiceType is ChoiceType.CHOICE_CHARACTER_UNLOCK or ChoiceType.CHOICE_SKINCOIN;
        // Read before the index moves on, since the card that loses the highlight must be redrawn
        // too.
        int previous = heroKind ? _selectHeroIndex : _selectFamilyIndex;
        if (heroKind) _selectHeroIndex = p;
        else _selectFamilyIndex = p;
        if (AddItemSelect(p))
        {
            // Redraws just the pressed card and the one before it, not the whole list.
            _RebindPressed(card, p, true);
            // the card that was selected before is found by its data index, wherever the list has scrolled
            if (previous != -1 && previous != p && _CardOf(previous) is { } before) _RebindPressed(before, previous, false);
            // Reaching the limit changes other cards as well: skin coin cards without a pick
            // become disabled, so the list is drawn anew.
            if (_selectCount == _selectMaxCount) Refresh();
            AudioFacade.instance.Play(SOUND_PICK);
        }
        _RefreshCountText();
        _RefreshButton();
    }

    private UILLCPItemView? _CardOf(int position_)
    {
        // Returns null when the position has scrolled out of view. Such a card needs no redraw
        // now, as _UpdataScorllView draws it when it comes back.
        if (_reuseScrollView?.viewInfos is not { } infos) return null;
        foreach (var info in infos)
            if (info.dataIndex == position_ && info.viewObject is { ActiveSelf: true } && info.viewBase is UILLCPItemView card) return card;
        return null;
    }

    private void _RebindPressed(UILLCPItemView card_, int position_, bool selected_)
    {
        // The content of the card has not changed, so the one losing the highlight gets a new
        // count and look and nothing more. Skin coins differ: the skin strip moves with the
        // highlight, so both cards are bound again.
        var layer = masterChoiceLayer;
        if (layer == null) return;
        int picked = GetSelectItemAmout(position_), held = GetSelectItemOwnAmount(position_);
        switch (_currentChoiceType)
        {
            case ChoiceType.CHOICE_FAMILY_GOLD_CARD or ChoiceType.CHOICE_FAMILY_SILVER_CARD:
                card_.SetSelectView(picked, held, selected_);
                if (selected_) card_.SetView(layer.GetFamilyRecordInfoIndex(position_), _CardItemType());
                break;
            case ChoiceType.CHOICE_CHARACTER_UNLOCK:
                card_.SetSelectView(picked, held, selected_);
                if (selected_) card_.SetHeroUnlockView(layer.GetSkinRecordInfoIndex(position_));
                break;
            case ChoiceType.CHOICE_VALORIUM:
                // The pressed card is given -1 for the stock, so it shows its picks alone.
                card_.SetSelectView(picked, selected_ ? -1 : held, selected_);
                if (selected_) card_.SetView(layer.GetValoriumRecordInfoIndex(position_), UserItemType.EQUIP_COMMON);
                break;
            case ChoiceType.CHOICE_SKINCOIN:
                card_.SetSelectView(picked, held, selected_);
                card_.SetView(layer.GetSkinRecordInfoIndex(position_), UserItemType.SKIN_COIN, selected_);
                break;
        }
    }

    internal void _UnSelectItem(UIViewBase view_)
    {
        int p = view_.dataIndex;
        if (_currentChoiceType == ChoiceType.CHOICE_COVER)
        {
            if (_currentCoverShowType == CoverShowType.COVER)
            {
                // A remove tap on a cover without picks must not lower the count.
                if (GetSelectItemAmout(p) < 1) return;
                _selectCoverIndex = -1;
                SubItemSelect(p);
                // Matches the one unit SubItemSelect takes: _firstSelectHeroID is set for skin
                // coins only, so a cover never loses more.
                _selectCount -= 1;
            }
            else _selectHeroIndex = -1;
        }
        else
        {
            if (_selectCount < 1 || GetSelectItemAmout(p) < 1) return;
            int id = RecordIDOf(p);
            // Must run before SubItemSelect, which empties the entry. A whole price of 30 with 2
            // coins added later lowers the count by 32, the same as the entry loses.
            if (_currentChoiceType == ChoiceType.CHOICE_SKINCOIN && _firstSelectHeroID != -1 && id == _firstSelectHeroID) _selectCount -= GetSelectItemAmout(p);
            else _selectCount -= 1;
            SubItemSelect(p);
            _selectFamilyIndex = _selectHeroIndex = -1;
            // The highlight goes to the last entry still in the list, so its card shows the skins;
            // viewIndex is the position stored when that entry was added.
            if (_currentChoiceType == ChoiceType.CHOICE_SKINCOIN && _selectItemList is { Count: > 0 } list) _selectHeroIndex = list[^1].viewIndex;
        }
        AudioFacade.instance.Play(SOUND_PICK);
        Refresh();
    }

    // ---- confirming and leaving ----

    internal void _OnClickSelect()
    {
        // The lock drops a second tap that comes while it holds, so a double tap does not send the
        // claim twice.
        if (!UITouchBlocker.TryLock(TOUCH_LOCK)) return;
        AudioFacade.instance.Play(SOUND_CONFIRM);
        if (_currentChoiceType == ChoiceType.CHOICE_COVER)
        {
            if (_currentCoverShowType == CoverShowType.CHARACTER)
            {
                // In the hero step confirm opens the chosen hero's covers and sends nothing.
                if (_selectHeroIndex != -1) _SetCoverPiece();
                return;
            }
            if (_currentCoverShowType != CoverShowType.COVER || _selectCount < 1) return;
        }
        else if (_currentChoiceType == ChoiceType.MAX || _selectCount < 1) return;
        _RefreshButton();
        _SendRequest();
    }

    private void _SetCoverPiece()
    {
        // Read before the step changes: after that, RecordIDOf would take the position for a
        // cover's.
        int heroID = RecordIDOf(_selectHeroIndex);
        var list = GameData.instance.coverItemRecord?.FindCoverListByHeroID(heroID);
        if (list == null)
        {
            // Without covers the page stays in the hero step with its hero still chosen.
            LogManager.LogError(NO_COVER_LIST + heroID);
            return;
        }
        _currentCoverShowType = CoverShowType.COVER;
        _coverItemRecordInfoList = list;
        // Count and picks are cleared together, as the one must stay the sum of the other.
        _selectCount = 0;
        _selectItemList?.Clear();
        // The cards are bound and shown or hidden before the grid lays them out and the view
        // returns to its start.
        _RefreshCover();
        _coverScrollViewObejct?.SetActive(true);
        _scrollViewObject?.SetActive(false);
        _coverGrid?.Reposition();
        _coverScrollView?.ResetPosition();
        Refresh();
    }

    private void _SendRequest()
    {
        // Last check before the network: without a layer, a mail or a pick, nothing is sent and
        // the waiting screen is not shown.
        if (masterChoiceLayer == null || _mailBoxData is not { } mail || _selectItemList is not { Count: > 0 } list) return;
        // Stays up until _OnHandleSuccess or _OnHandleFail hides it.
        UILayerWaiting.Show();
        var picks = list.ToArray();
        EngineLog.Info("UILLCPLayoutChoice: claim mail " + mail.mailNo + " picks [" + string.Join(" ", picks.Select(s => s.itemIndex + "x" + s.itemAmount)) + "]");
        NPPMailBoxReceiveSelectTypeMailRewardInfo.Request(mail.mailNo, NetworkTypeConverter.ClientToServerUserItemType(mail.itemType), mail.itemID, picks,
            _OnHandleSuccess, _OnHandleFail);
    }

    public void SendOneCharacter(ChoiceMail mail_)
    {
        // Claims a mail without the player picking: when its pack holds exactly one hero, that
        // hero is entered with amount 1. A pack with no hero list ends here without a request.
        var heroes = UserManager.Instance.localUser?.GetInfoByCardPack(mail_.itemID);
        if (heroes == null) return;
        // Stored because _OnHandleSuccess takes the mail number from this field, even though Show
        // was never called.
        _mailBoxData = mail_;
        _currentChoiceType = ConvertUserItemTypeToChoiceType(mail_.itemType);
        _selectItemList ??= new List<SelectItemInfo>();
        if (heroes.Count == 1) _selectItemList.Add(new SelectItemInfo(heroes.First(), 1, 0));
        UILayerWaiting.Show();
        NPPMailBoxReceiveSelectTypeMailRewardInfo.Request(mail_.mailNo, NetworkTypeConverter.ClientToServerUserItemType(mail_.itemType), mail_.itemID,
            _selectItemList.ToArray(),
            _OnHandleSuccess, _OnHandleFail);
    }

    internal void _OnHandleSuccess(LevelReward reward)
    {
        // Held in a local because closing the layer clears the field.
        var mail = _mailBoxData;
        if (reward.itemRewards.Count > 0) _rewardPopups.OpenRewardPopup(reward.itemRewards, null, false);
        UIManager.Instance.OpenNewCharPopup();
        UILayerWaiting.Hide();
        // the mail box reports the earned currency and marks or redraws itself
        if (mail != null) _mailBox.AfterChoiceClaim(reward, mail.mailNo);
        // Comes last, after the mail box has been told, since it ends this page's state.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHOICE_POP_UP, false);
    }

    internal void _OnHandleFail(ClientErrorType type_, int code_)
    {
        // The page and its picks are left as they are, so the player can confirm again after the
        // error popup.
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.ShowErrorPopUp(type_, code_);
    }

    internal void _OnClickCancel()
    {
        if (!UITouchBlocker.TryLock(TOUCH_LOCK)) return;
        _Exit();
    }

    protected override void _OnBackSpace() => _Exit();

    private void _Exit()
    {
        // During a tutorial the popup cannot be left by cancel, close or back.
        if (_tutorialGate.isPlaying || _currentChoiceType == ChoiceType.MAX) return;
        if (_currentChoiceType == ChoiceType.CHOICE_COVER)
        {
            switch (_currentCoverShowType)
            {
                case CoverShowType.COVER:
                    // Leaving the cover step goes back one step, not out. The step is changed
                    // before Refresh, which would otherwise redraw the grid instead of the hero
                    // list.
                    _currentCoverShowType = CoverShowType.CHARACTER;
                    _coverItemRecordInfoList = null;
                    _selectCount = 0;
                    // With the hero cleared too, the confirm button is disabled until one is
                    // chosen again.
                    _selectCoverIndex = _selectHeroIndex = -1;
                    _selectItemList?.Clear();
                    _SetCharacterCard();
                    Refresh();
                    return;
                case CoverShowType.CHARACTER:
                    UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHOICE_POP_UP, false);
                    return;
                default:
                    return;
            }
        }
        _selectFamilyIndex = -1;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHOICE_POP_UP, false);
    }

    // ---- widgets ----

    private void _Build()
    {
        var p = Placement;
        var box = PopupBoxes.Box(p, -10, 1100, 560);
        var b = box.Placement;
        _titleLabel = LobbyWidgets.Label(b, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 245, 800, 34, 2, bold: true);
        _subTitleLabel = LobbyWidgets.Label(b, "SubTitle", string.Empty, 17, LobbyWidgets.Text, 0, 210, 900, 26, 2);
        _closeView = LobbyWidgets.Button(b, "CloseButton", "iconbutton", 520, 245, 40, 40, 2, _OnClickCancel);
        LobbyWidgets.Label(_closeView.Placement, "X", "✕", 18, LobbyWidgets.Text, 0, 0, 32, 32, 3, bold: true);
        var tab = LobbyWidgets.Sprite(b, "Count", "round", 400, 210, 160, 32, 2, LobbyWidgets.Text);
        _tabCountObject = tab.Object;
        _selectValueLabel = LobbyWidgets.Label(tab.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 150, 28, 3, bold: true);
        _toolTipObject = LobbyWidgets.Label(b, "Hint", StringRecord.Get(8138012), 14, LobbyWidgets.Secondary, 0, -190, 900, 20, 2).Object;
        _toolTipObject.SetActive(false);
        // every card is a copy of the card template; without it the list logs the miss when it is set up and the
        // cover grid stays empty
        var cardTemplate = ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(CARD_TEMPLATE, ResourceManagementType.INSTANTLY);
        var list = UIReuseScrollView.CreateClipped(b, "ChoiceList", new System.Numerics.Vector3(0, 20, 0), LIST_WIDTH, LIST_HEIGHT, ScrollMovement.Horizontal,
            holder => cardTemplate!.Instantiate(holder), new System.Numerics.Vector2(14, 0), addColumn: 2);
        _reuseScrollView = list;
        // The clip around the list is what gets shown and hidden, so the list and its frame go
        // together.
        _scrollViewObject = list.Object.Placement.Parent?.Object;
        var (covers, _, coverView) = UIReuseScrollView.MakeClip(b, "Covers", new System.Numerics.Vector3(0, 20, 0), LIST_WIDTH, LIST_HEIGHT, ScrollMovement.Horizontal);
        _coverScrollViewObejct = covers;
        _coverScrollView = coverView;
        // Places the first card's center: -500 + 95 + 14 = -391, which leaves a gap of 14 to the
        // left edge of the clip.
        var gridNode = LobbyWidgets.Node(covers.Placement, "Grid", -LIST_WIDTH / 2f + UILLCPItemView.WIDTH / 2f + 14, 0);
        _coverGrid = gridNode.AddComponent<Grid>();
        // Card and gap make 204, so five cells take 1020 against the clip's 1000 and the row can
        // need scrolling.
        _coverGrid.CellWidth = UILLCPItemView.WIDTH + 14;
        _coverGrid.CellHeight = UILLCPItemView.HEIGHT;
        _coverGrid.Pivot = Pivot.Left;
        _gridItemViews = cardTemplate == null ? [] : new UILLCPItemView[COVER_GRID_CARDS];
        for (int i = 0; i < _gridItemViews.Length; i++)
        {
            var cover = cardTemplate!.Instantiate(gridNode.Placement);
            cover.Name = "Cover" + i;
            cover.AddComponent<DragScrollView>();
            _gridItemViews[i] = cover.GetComponent<UILLCPItemView>()!;
        }
        // Kept hidden under the box until _OnFirstActivateLayer hands it to the list.
        _cardSample = cardTemplate?.Instantiate(b);
        _cardSample?.SetActive(false);
        _cancelView = LobbyWidgets.Button(b, "CancelButton", "button", -140, -235, 240, 58, 2, _OnClickCancel, LobbyWidgets.Dark);
        _cancelViewLabel = LobbyWidgets.Label(_cancelView.Placement, "Label", string.Empty, 19, LobbyWidgets.Text, 0, 0, 230, 40, 3);
        // Starts in the disabled color because nothing is picked; _RefreshButton changes it later.
        _selectView = LobbyWidgets.Button(b, "SelectButton", "button", 140, -235, 240, 58, 2, _OnClickSelect, disableButtonColor);
        _selectViewLabel = LobbyWidgets.Label(_selectView.Placement, "Label", string.Empty, 19, LobbyWidgets.Text, 0, 0, 230, 40, 3, bold: true);
        _selectMarker = _selectView.Object.AddComponent<TutorialObjectMarker>();
    }
}
