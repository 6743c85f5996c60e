using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using Game.User.Rewards;

namespace Game.UI.Framework;

/// <summary>
/// The price on a buy, upgrade or start button: the currency's icon and the amount, red when the player cannot pay,
/// plus the fatigue and skip-ticket costs of a stage, an optional caption and picture, and a lock mark.
/// </summary>
public class UIPriceView : UIUserItemView
{
    private static Game.Contracts.IGameBuffs _gameBuffs => ContractRegistry.Get<Game.Contracts.IGameBuffs>();

    /// <summary>Design pixels between the icon's right edge and the amount of a price built in code.</summary>
    public const int AMOUNT_GAP = 4;
    public const string PRICE_REQUIRE_INVALID = "UIPriceView::SetView requireItemInfo.requireItemType is invalid. requireItemInfo.requireItemType : ";

    /// <summary>A stage's fatigue cost after the buffs; the level framework installs it.</summary>
    [Seam("lobby")]
    public static Func<MapAreaInfo, MapStageInfo, int>? fatigueCostOf;

    public Label? mainLabel;
    public Sprite? mainSprite;
    public TweenColor? amountLabelTweenColor;
    public SceneObject? lockObject;

    private Color _priceLabelColor = Color.White;
    private bool _isAmountLabelTweenColor;
    private bool _initialized;
    private readonly StringBuilderBinder _amountSBB = new(16);

    public Color priceLabelColor => _priceLabelColor;
    public bool isAmountLabelTweenColor => _isAmountLabelTweenColor;

    public override void Init()
    {
        base.Init();
        _initialized = true;
        if (itemAmountLabel != null) _priceLabelColor = itemAmountLabel.Color;
    }

    /// <summary>A price built in code: the currency's icon left of the amount, centred at (x, y).</summary>
    public static UIPriceView Create(Placement parent, string name, float x, float y, int fontSize, int iconSize, int depth)
    {
        var node = new SceneObject(name);
        node.Placement.SetParent(parent, false);
        node.Placement.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        var price = node.AddComponent<UIPriceView>();
        var iconObj = new SceneObject("Icon");
        iconObj.Placement.SetParent(node.Placement, false);
        iconObj.Placement.LocalPosition = new System.Numerics.Vector3(-iconSize * 1.5f, 0, 0);
        price.itemSprite = iconObj.AddComponent<Sprite>();
        price.itemSprite.SetDimensions(iconSize, iconSize);
        price.itemSprite.Depth = depth;
        // the amount starts just right of the icon and grows to the right: a long amount that fills its box
        // (a balance at its limit) must not run back over the icon
        int width = fontSize * 6;
        var labelObj = new SceneObject("Amount");
        labelObj.Placement.SetParent(node.Placement, false);
        labelObj.Placement.LocalPosition = new System.Numerics.Vector3(-iconSize + AMOUNT_GAP + width / 2f, 0, 0);
        var amount = labelObj.AddComponent<Label>();
        amount.Pivot = Pivot.Center;
        amount.Alignment = TextAlignment.Left;
        amount.FontSize = fontSize;
        amount.Font = GuiFonts.Bold;
        amount.Depth = depth;
        amount.Overflow = LabelOverflow.ShrinkContent;
        amount.MaxLineCount = 1;
        amount.SupportMarkup = true;
        amount.SetDimensions(width, fontSize + 8);
        price.itemAmountLabel = amount;
        price.Init();
        return price;
    }

    private void _EnsureInit()
    {
        if (!_initialized) Init();
    }

    /// <summary>The item kind and index a shop price is paid in; none for kinds the shop does not charge.</summary>
    public static (UserItemType type, int index) ShopPriceItem(ShopPriceType priceType, int index) => priceType switch
    {
        ShopPriceType.GOLD => (UserItemType.POINT, (int)UserItemPointType.GOLD),
        ShopPriceType.GEM => (UserItemType.POINT, (int)UserItemPointType.FREE_GEM),
        ShopPriceType.MILEAGE => (UserItemType.POINT, (int)UserItemPointType.MILEAGE),
        ShopPriceType.LEAGUE_POINT => (UserItemType.POINT, (int)UserItemPointType.LEAGUE_POINT),
        ShopPriceType.SKIN_ITEM => (UserItemType.POINT, (int)UserItemPointType.SKIN_ITEM),
        ShopPriceType.CASH => (UserItemType.POINT, (int)UserItemPointType.CASH),
        ShopPriceType.WAVE_TOKEN => (UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN),
        ShopPriceType.CLAN_COIN => (UserItemType.POINT, (int)UserItemPointType.CLAN_COIN),
        ShopPriceType.FAMILY_GOLD_CARD => (UserItemType.FAMILY_GOLD_CARD, index),
        ShopPriceType.FAMILY_SILVER_CARD => (UserItemType.FAMILY_SILVER_CARD, index),
        _ => (UserItemType.MAX, index),
    };

    private static UserMoney? money => UserManager.Instance.localUser?.money;

    public void SetPrice(int amount, ShopPriceType priceType, int index)
    {
        _EnsureInit();
        var (type, itemIndex) = ShopPriceItem(priceType, index);
        SetView(type, itemIndex, amount, 0);
        _SetPriceColor(amount, money?.IsSufficiency(amount, priceType, index) == true);
    }

    public void SetPrice(int amount, UserItemType itemType, int index, int subIndex)
    {
        _EnsureInit();
        SetView(itemType, index, amount, 0);
        _PlainCardIcon(itemType, index);
        _SetPriceColor(amount, money?.IsSufficiency(itemType, index, amount) == true);
    }

    /// <summary>
    /// A price without a picture of its own shows a family card as the card's plain icon: the card face is a frame
    /// around the family's picture, and alone it would be an empty frame.
    /// </summary>
    private void _PlainCardIcon(UserItemType type, int index)
    {
        if (itemTexture != null || itemSprite == null || type is not (UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD)) return;
        itemSprite.Atlas = UIData.GetUserItemAtlas();
        SetViewItemSprite(UIData.GetItemIconImageName(type, index, -1));
    }

    public void SetPrice(ExperienceRecord.Info.RequireItemInfo? requireItemInfo, int recordID)
    {
        _EnsureInit();
        if (requireItemInfo == null)
        {
            SetAllActive(false);
            return;
        }
        if (requireItemInfo.requireItemType is not (ExperienceRecord.RequireItemType.FAMILY_SILVER_CARD or ExperienceRecord.RequireItemType.FAMILY_GOLD_CARD or ExperienceRecord.RequireItemType.SKIN_COIN))
        {
            LogManager.LogError(PRICE_REQUIRE_INVALID + requireItemInfo.requireItemType);
            return;
        }
        SetPrice(requireItemInfo.itemAmount, ExperienceRecord.ConvertItemType(requireItemInfo.requireItemType), recordID, -1);
    }

    public void SetPrice(TierRecord.Info.RequireItemInfo? requireItemInfo, int recordID)
    {
        _EnsureInit();
        if (requireItemInfo == null)
        {
            SetAllActive(false);
            return;
        }
        if (requireItemInfo.requireItemType is not (UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD))
        {
            LogManager.LogError(PRICE_REQUIRE_INVALID + requireItemInfo.requireItemType);
            return;
        }
        SetPrice(requireItemInfo.itemAmount, requireItemInfo.requireItemType, recordID, -1);
    }

    public void SetSkipMissionTicket(MapStageInfo? stageInfo, int multipleCount)
    {
        if (stageInfo == null) return;
        int cost = multipleCount * stageInfo.useSkipMissionTicket;
        SetView(UserItemType.POINT, (int)UserItemPointType.SKIP_MISSION_TICKET, cost, 0);
        if (itemAmountLabel != null) itemAmountLabel.Color = (money?.skipMissionTicket ?? 0) < cost ? UIData.GetRedPriceLabelColor() : _priceLabelColor;
    }

    /// <summary>A free price keeps the normal colour even when the player holds none of the currency.</summary>
    private void _SetPriceColor(int amount, bool payable)
    {
        if (itemAmountLabel == null) return;
        itemAmountLabel.Color = payable || (amount == 0 && itemAmountZeroIsFree) ? _priceLabelColor : UIData.GetRedPriceLabelColor();
    }

    public void SetFatigue(MapAreaInfo? areaInfo, MapStageInfo? stageInfo, int multipleCount)
    {
        if (areaInfo == null || stageInfo == null) return;
        // a fatigue-down buff running for the area's mode marks the cost as an event's
        bool eventOn = _gameBuffs.GetBuffValue(Game.Net.GameBuffType.USE_FATIGUE_DOWN, areaInfo.levelType) > 0;
        int cost = SeamCheck.Required(UIPriceView.fatigueCostOf)(areaInfo, stageInfo);
        SetFatigue(multipleCount * cost, eventOn);
    }

    public void SetFatigue(int amount, bool eventOn)
    {
        _SetFatigueAmount(amount);
        if (itemAmountLabel == null) return;
        if (amountLabelTweenColor != null) amountLabelTweenColor.Enabled = false;
        if (_HasFatigue(amount))
        {
            itemAmountLabel.Color = eventOn ? UIData.GetEventDescriptionLabelColor() : _priceLabelColor;
            return;
        }
        if (_isAmountLabelTweenColor && amountLabelTweenColor != null)
        {
            amountLabelTweenColor.Enabled = true;
            amountLabelTweenColor.To = UIData.GetRedPriceLabelColor();
            amountLabelTweenColor.ResetToBeginning();
            amountLabelTweenColor.PlayForward();
            return;
        }
        itemAmountLabel.Color = UIData.GetRedPriceLabelColor();
    }

    public void SetFatigue(int amount)
    {
        _SetFatigueAmount(amount);
        if (itemAmountLabel != null) itemAmountLabel.Color = _HasFatigue(amount) ? _priceLabelColor : UIData.GetRedPriceLabelColor();
    }

    private void _SetFatigueAmount(int amount)
    {
        // a price set up in a template is first written here: its icon keeps the size the template gave it
        _EnsureInit();
        SetViewItemSprite(UIData.GetFatigueImageName());
        if (itemAmountLabel == null) return;
        _amountSBB.Clear().Append(amount);
        itemAmountLabel.SetText(_amountSBB.sharedString, true);
    }

    private static bool _HasFatigue(int amount)
        => UserManager.Instance.localUser?.gamePlayBoardMgr.IsSufficiency(UserGameCoinType.FATIGUE, amount) == true;

    /// <summary>No screen charges game coins through a price yet; a shortage reads red like the other prices.</summary>
    public void SetCoin(UserGameCoinType coinType, int needValue)
    {
        _EnsureInit();
        if (coinType == UserGameCoinType.MAX || itemAmountLabel == null) return;
        _amountSBB.Clear().Append(needValue);
        itemAmountLabel.SetText(_amountSBB.sharedString, true);
        bool enough = UserManager.Instance.localUser?.gamePlayBoardMgr.IsSufficiency(coinType, needValue) == true;
        itemAmountLabel.Color = enough ? _priceLabelColor : UIData.GetRedPriceLabelColor();
    }

    public void SetPriceMainColor(Color color) => _priceLabelColor = color;
    public void SetEnableAmountLabelTweenColor(bool on) => _isAmountLabelTweenColor = on;
    public void SetLock(bool isLock) => lockObject?.SetActive(isLock);

    public void SetMainSprite(string spriteName)
    {
        if (mainSprite != null) mainSprite.SpriteName = spriteName;
    }

    public void SetMainSpriteColor(Color color)
    {
        if (mainSprite != null) mainSprite.Color = color;
    }

    public void SetMainSpriteAlpha(float alpha)
    {
        if (mainSprite != null) mainSprite.Alpha = alpha;
    }

    public void SetMainSpriteActive(bool active) => mainSprite?.Object.SetActive(active);

    public void SetMainSpriteDepth(int depth)
    {
        if (mainSprite != null) mainSprite.Depth = depth;
    }

    public void SetMainLabelText(string? text)
    {
        if (mainLabel != null && !string.IsNullOrEmpty(text)) mainLabel.SetText(text, true);
    }

    public void SetMainLabelColor(Color color)
    {
        if (mainLabel != null) mainLabel.Color = color;
    }

    public void SetMainLabelAlpha(float alpha)
    {
        if (mainLabel != null) mainLabel.Alpha = alpha;
    }

    public void SetMainLabelActive(bool active) => mainLabel?.Object.SetActive(active);

    public void SetMainLabelDepth(int depth)
    {
        if (mainLabel != null) mainLabel.Depth = depth;
    }

    public string GetMainLabelText() => mainLabel?.Text ?? string.Empty;
}

/// <summary>A reward card: the plain amount, and the conversion text of a reward that was exchanged for another.</summary>
public class UIRewardView : UIUserItemView
{
    public const int EXCHANGED_PREFIX_STRING_ID = 8192921;
    public const int EXCHANGED_SUFFIX_STRING_ID = 8192922;

    private readonly StringBuilderBinder _rewardSBB = new(64);

    public override void SetView(LevelReward.ItemReward? itemReward, bool isExistTime)
    {
        if (itemReward == null) return;
        base.SetView(itemReward, isExistTime);
        if (itemReward.exchangeTo is { } exchanged && itemAmountLabel != null)
        {
            _rewardSBB.Clear().Append(itemAmountLabel.Text).Append(" (").Append(StringRecord.Get(EXCHANGED_PREFIX_STRING_ID)).Append(" +")
                .Append(UIData.REWARD_ITEM_AMOUNT_COLOL_BBCODE).Append(exchanged.amount).Append(StringRecord.Get(EXCHANGED_SUFFIX_STRING_ID)).Append("[-])");
            SetViewItemAmountLabel(_rewardSBB.sharedString);
        }
        if (itemReward.itemType == UserItemType.PREMIUM_SERVICE_ITEM) SetViewItemAmountLabel("1");
    }

    /// <summary>A reward reads its whole amount: none of the card's prefixes, and no cap with "+".</summary>
    public override void SetViewItemAmountLabel(int amount)
    {
        if (amount < 0 || itemAmountLabel == null) return;
        _rewardSBB.Clear();
        AppendGrouped(_rewardSBB, amount);
        SetViewItemAmountLabel(_rewardSBB.sharedString);
        _RaiseAmountOverTexture();
    }

    public override void SetViewItemAmountLabel(long amount)
    {
        if (amount < 0 || itemAmountLabel == null) return;
        _rewardSBB.Clear().Append(amount);
        SetViewItemAmountLabel(_rewardSBB.sharedString);
        _RaiseAmountOverTexture();
    }

    // a reward's picture may be a full texture laid over the icon; its amount must not vanish under it
    private void _RaiseAmountOverTexture()
    {
        if (itemTexture != null && itemAmountLabel != null) itemAmountLabel.Depth = itemTexture.Depth + 1;
    }
}

/// <summary>One experience-book card: the book, its experience, selected against owned books and a minus button.</summary>
public class UIExpItemView : UIViewBase
{
    public Sprite? backGroundSprite;
    public Sprite? expItemSprite;
    public Label? expItemAmountValueLabel;
    public Label? expItemValueLabel;
    public UIViewBase? minusView;
    public Color activateBGColor = Color.White;
    public Color deactivateBGColor = Color.White;
    [Engine.Content.NonContent] public OnClickCallBack? onClickMinusView;

    private readonly StringBuilderBinder _itemAmountSBB = new(40);
    private readonly StringBuilderBinder _valueSBB = new(16);

    public override void Init()
    {
        base.Init();
        if (minusView == null) return;
        // nothing is picked on a new card; the template shows the button so the card is measured with it
        minusView.Object.SetActive(false);
        minusView.OnClickView = OnClickMinusView;
        minusView.OnPressView = (_, isPressed) => _OnPress(isPressed);
    }

    public void OnClickMinusView(UIViewBase view) => onClickMinusView?.Invoke(this);

    /// <summary>
    /// A press on the minus button is also a press on the card for the card's other components (its press look):
    /// the card view itself is left out, so holding the minus button never starts the card's held-press adding.
    /// </summary>
    public void _OnPress(bool isPressed)
    {
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (!ReferenceEquals(components[i], this) && components[i] is IPressHandler handler) handler.OnPress(isPressed);
    }

    public void SetItemValueLabel(int value)
    {
        if (expItemValueLabel == null) return;
        _valueSBB.Clear().Append(value);
        expItemValueLabel.SetText(_valueSBB.sharedString, true);
    }

    public void SetExpItemAmount(int amount)
    {
        if (expItemAmountValueLabel == null) return;
        _itemAmountSBB.Clear().Append("X ").Append(amount);
        expItemAmountValueLabel.SetText(_itemAmountSBB.sharedString, true);
    }

    public void SetExpItemAmount(int selectCount, int amount)
    {
        if (expItemAmountValueLabel != null)
        {
            _itemAmountSBB.Clear().Append("[20A5F2FF]").Append(selectCount).Append("[-]").Append(" / ").Append(amount);
            expItemAmountValueLabel.SetText(_itemAmountSBB.sharedString, true);
        }
        bool selected = selectCount >= 1;
        if (backGroundSprite != null) backGroundSprite.Color = selected ? activateBGColor : deactivateBGColor;
        minusView?.Object.SetActive(selected);
    }

    public void SetSelect(bool isSelect)
    {
        if (backGroundSprite != null) backGroundSprite.Color = isSelect ? activateBGColor : deactivateBGColor;
    }

    public void SetExpItemSprite(string name)
    {
        if (expItemSprite != null) expItemSprite.SpriteName = name;
    }
}
