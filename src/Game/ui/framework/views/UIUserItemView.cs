/*
 * Shows one item on a card by turning its type, index and amount into an icon composition, a name
 * and an amount text. The typed SetView overloads store the identity, then _SetType resets the
 * last composition and picks the drawing path, and the amount setter runs last because its cap is
 * looked up by the stored type and index. Init must first record the template's depths and box
 * size, which the later drawing steps reuse; _SetType calls it when it has not run. Amount texts
 * share one builder, which UnInit drops. A tap reads the stored identity or text ids to open the
 * tooltip.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.UI.Framework;

/// <summary>
/// The card of one thing a player can own or receive (a currency, a valorium, a skin, a family card, an unlock
/// ticket …), identified by its item type and index: an icon (a sprite, a texture, or a frame, background and
/// portrait composed at three depths), a name, an amount with its prefixes and caps, a time, a failed mark and a
/// selection mark; a tap may open the item's tooltip. Every widget may be left empty on the template.
/// </summary>
public class UIUserItemView : UIViewBase, ILabelShortener
{
    private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();
    private static Game.Contracts.IBase _base => ContractRegistry.Get<Game.Contracts.IBase>();

    public const int FREE_STRING_ID = 8130009;
    public const int FAILED_STRING_ID = 8192923;
    public const int TOOLTIP_SOUND_ID = 74;
    private const float UNLOCK_TILT = -7f;
    // the unlock frame shows the middle of the portrait, a little narrower than tall
    private const float UNLOCK_ASPECT = 0.67f;

    public bool needSettingOverUIAmount = true;
    public TextureWidget? itemTexture;
    public Sprite? itemSprite;
    public Sprite? itemSubSprite;
    public Label? itemNameLabel;
    public Label? itemAmountLabel;
    public bool itemAmountZeroIsFree;
    /// <summary>
    /// Writes the free text for whatever non-negative amount while the tutorial's free-item guide
    /// is active, whereas itemAmountZeroIsFree acts on zero alone.
    /// </summary>
    public bool itemAmountTutorialIsFree;
    public Label? itemTimeLabel;
    public SceneObject? timeObject;
    public Sprite? failedItemSprite;
    public Sprite? selectedSprite;
    public Widget? widget;

    /// <summary>
    /// Reused from one amount to the next; null after UnInit, which the numeric amount setters take
    /// as a sign to do nothing.
    /// </summary>
    private StringBuilderBinder? itemAmountSBB = new(64);
    private StringBuilderBinder? timeSBB = new(20);
    // an icon or picture of another shape than the card's box is fitted into the box keeping its own shape
    private UIImageRatioController? itemTextureRatioController = new();
    private UIImageRatioController? itemSpriteRatioController = new();
    public bool isAmountAppendMultipleString { get; set; }
    public bool isAmountAppendWaveString { get; set; }
    /// <summary>
    /// MAX stands for no item: the typed SetView overloads stop there, and the tooltip then relies
    /// on the text ids alone.
    /// </summary>
    private UserItemType _itemType = UserItemType.MAX;
    private int _itemIndex = -1;
    private int _applyPeriod;
    public bool _useTooltip { get; private set; }
    private float _clickBlockDelay = 0.4f;
    private List<int>? itemImageDepth;
    /// <summary>
    /// The box that icons are fitted into, measured from the template, since the widgets' own sizes
    /// change with each fitted picture.
    /// </summary>
    private int _defaultHeight, _defaultWidth;
    private int _nameStringID = -1, _descriptionStringID = -1;

    public UserItemType itemType => _itemType;
    public int itemIndex => _itemIndex;
    public int applyPeriod => _applyPeriod;
    public IReadOnlyList<int>? imageDepths => itemImageDepth;

    /// <summary>
    /// Reads depths and sizes from the widgets as they stand, so it belongs before the first
    /// drawing; later the fitted sizes and moved depths would be taken for the template's.
    /// </summary>
    public override void Init()
    {
        base.Init();
        itemImageDepth = new List<int>(3);
        if (itemSprite != null)
        {
            itemImageDepth.Add(itemSprite.Depth);
            _defaultWidth = itemSprite.Width; _defaultHeight = itemSprite.Height;
        }
        if (itemTexture != null)
        {
            itemImageDepth.Add(itemTexture.Depth);
            // The box takes the larger side of the two widgets: a sprite of 80 by 80 with a
            // texture of 100 by 60 gives 100 by 80.
            _defaultWidth = Math.Max(_defaultWidth, itemTexture.Width);
            _defaultHeight = Math.Max(_defaultHeight, itemTexture.Height);
        }
        if (itemSubSprite != null) itemImageDepth.Add(itemSubSprite.Depth);
        // Sorted so that index 0 is the rearmost layer whichever widget held it; _PlaceDepths
        // hands the three values out by role.
        itemImageDepth.Sort();
    }

    public override void UnInit()
    {
        base.UnInit();
        if (itemTexture != null) itemTexture.TexturePath = null;
        itemTextureRatioController?.UnInit();
        itemTextureRatioController = null;
        itemSpriteRatioController?.UnInit();
        itemSpriteRatioController = null;
        itemImageDepth?.Clear();
        itemImageDepth = null;
        itemAmountSBB = null;
        timeSBB = null;
    }

    public override int GetHeight() => widget?.Height ?? 0;
    public override int GetWidth() => widget?.Width ?? 0;

    public override float GetLeftPosX()
        => widget == null ? base.GetLeftPosX() : Placement.LocalPosition.X + widget.LocalCorners[0].X;

    // ---- drawing ----

    public virtual void SetView(UserItemType type, int index, int amount, int applyPeriod)
    {
        // Stored before anything is drawn, because the amount cap below looks the item up by these
        // fields. With MAX the identity is still replaced, but picture and texts stay.
        _itemType = type; _itemIndex = index; _applyPeriod = applyPeriod;
        if (type == UserItemType.MAX) return;
        _SetType(type, index);
        SetViewItemAmountLabel(amount);
    }

    /// <summary>
    /// Same path for amounts beyond int range; the long amount setter has no free-text case, so
    /// zero is written as 0.
    /// </summary>
    public virtual void SetView(UserItemType type, int index, long amount, int applyPeriod)
    {
        _itemType = type; _itemIndex = index; _applyPeriod = applyPeriod;
        if (type == UserItemType.MAX) return;
        _SetType(type, index);
        SetViewItemAmountLabel(amount);
    }

    /// <summary>A reward entry: its item, amount and period, the time mark as asked and the failed mark it carries.</summary>
    public virtual void SetView(LevelReward.ItemReward? reward, bool withTime)
    {
        if (reward == null) return;
        SetView(reward.itemType, reward.index, reward.GetItemAmount(), reward.GetApplyPeriod());
        SetTimeActive(withTime);
        // Has to come last: SetView clears the failed mark, and a failed reward replaces the name
        // and blanks the amount written just before.
        _SetFailedSprite(reward.isFailed);
    }

    /// <summary>A probability entry: "minimum~maximum" for a range (the preview's short form), else its single amount; no period.</summary>
    public virtual void SetView(LevelReward.ProbabilityItemReward? reward)
    {
        if (reward == null) return;
        // a preview names no period: a period item's chance shows its amount of days as the amount
        if (reward.isRangeAmount) SetView(reward.itemType, reward.index, 0, 0);
        else SetView(reward.itemType, reward.index, reward.amount, 0);
        // The zero written above is only a step to draw the icon; a range of 3 to 5 then replaces
        // it with "3~5", written as it is, without cap or prefixes.
        if (!reward.isRangeAmount || itemAmountSBB == null) return;
        itemAmountSBB.Clear().Append(reward.minAmount).Append('~').Append(reward.maxAmount);
        SetViewItemAmountLabel(itemAmountSBB.sharedString);
    }

    public void SetView(string spriteName, string name, int amount)
    {
        SetViewObjects(spriteName, name);
        SetViewItemAmountLabel(amount);
    }

    public void SetView(int textureID, string name, int amount)
    {
        SetViewObjects(textureID, name);
        SetViewItemAmountLabel(amount);
    }

    public void SetView(string spriteName, int amount)
    {
        SetViewItemSprite(spriteName);
        SetViewItemAmountLabel(amount);
        // Repeated here because SetViewItemSprite returns before its own switching when the name
        // is empty; the earlier icon then shows.
        _Show(itemTexture, false);
        _Show(itemSprite, true);
    }

    /// <summary>An expected reward preview: a range amount and its own tooltip texts.</summary>
    public void SetView(ExpectedRewardRecord.Info.RewardInfo? info)
    {
        if (info == null) return;
        if (info.itemType == UserItemType.MAX)
        {
            _itemType = UserItemType.MAX;
            if (itemSprite != null) itemSprite.Atlas = UIData.GetUserItemAtlas();
            SetViewObjects(info.spriteName, StringRecord.Get(info.nameStringID));
        }
        else SetView(info.itemType, info.itemID, info.amountMin >= 0 ? info.amountMin : info.amountMax, 0);
        _nameStringID = info.nameStringID;
        _descriptionStringID = info.descriptionStringID;
        SetViewItemAmountLabel(info.amountStringID, info.amountMin, info.amountMax);
    }

    /// <summary>
    /// Draws the item's picture and name but no amount. It starts from a reset, so a tilt, crop or
    /// drawn hero of the previous item does not carry over.
    /// </summary>
    public void _SetType(UserItemType type, int index)
    {
        if (itemImageDepth == null) Init();
        _ResetTexture();
        var name = UIData.GetItemName(type, index, -1);
        if (itemSprite != null)
        {
            // Chosen before the switch, since the sprite names set there are looked up in this
            // atlas; the framed compositions replace it again in _Frame.
            itemSprite.Atlas = type switch
            {
                UserItemType.POINT when index == (int)UserItemPointType.SUPER_SKIN_COIN => UIData.GetSkinCoinAtlas(),
                UserItemType.COVER => index == -1 ? UIData.GetUserItemAtlas() : UIData.GetCoverAtlas(index),
                _ => UIData.GetUserItemAtlas(),
            };
        }
        switch (type)
        {
            case UserItemType.EQUIP_COMMON:
            case UserItemType.EQUIP_COMMON_MAX:
                SetValorium(type, index);
                SetViewItemNameLabel(name);
                break;
            case UserItemType.SKIN:
                var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(index);
                if (skin == null) return;
                SetViewObjects(skin.heroTextureID, name);
                // Set by the call just above: true means the record's texture was found and the
                // portrait fallback is not needed.
                if (_textureFromRecord) break;
                // a skin whose row names no texture of the resource table: its portrait, or the hero drawn in its place
                SetViewObjectsTexture(UIData.GetCharacterTexture(index), name);
                if (UIData.GetCharacterTexture(index) == null) HeroPicture.Show(itemTexture, index, 1, ref _drawnHero);
                break;
            case UserItemType.COVER:
                if (index == -1) _IconLookup(type, -1, name);
                else if (GameData.instance.coverItemRecord?.FindCoverByRecordID(index) is { } cover) SetViewObjects(cover.spriteName, name);
                break;
            case UserItemType.FAMILY_SILVER_CARD:
            case UserItemType.FAMILY_GOLD_CARD:
                SetFamilyCard(type, index);
                SetViewItemNameLabel(name);
                break;
            case UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM:
                // a pack of one hero shows that hero; a pack of several shows the pack's own icon
                var heroes = Game.User.UserLocal.CardPackHeroes(index);
                if (heroes is { Count: >= 2 }) _IconLookup(type, index, name);
                else if (heroes is { Count: 1 }) SetUnlockCharacter(heroes.First());
                break;
            case UserItemType.SKIN_COIN:
                SetSkinCoinCharacter(index);
                SetViewItemNameLabel(name);
                break;
            default:
                _IconLookup(type, index, name);
                break;
        }
        _SetFailedSprite(false);
    }

    private void _IconLookup(UserItemType type, int index, string name) => SetViewObjects(UIData.GetItemIconImageName(type, index, -1), name);

    public void SetViewObjects(string? spriteName, string name)
    {
        _ResetTexture();
        SetViewItemSprite(spriteName);
        SetViewItemNameLabel(name);
        _Show(itemTexture, false);
        _Show(itemSprite, true);
    }

    /// <summary>A texture of the resource table and a name: the texture shown, the sprite hidden.</summary>
    public void SetViewObjects(int textureID, string name)
    {
        _ResetTexture();
        SetViewItemTexture(textureID);
        SetViewItemNameLabel(name);
        _Show(itemTexture, true);
        _Show(itemSprite, false);
    }

    // whether the last texture by record id found its picture
    private bool _textureFromRecord;

    /// <summary>The icon as the texture of a resource-table row, loaded at once; a row without a texture changes nothing.</summary>
    public void SetViewItemTexture(int textureID)
    {
        // Cleared first so that the early returns below count as not found; _SetType reads it to
        // decide on the portrait fallback.
        _textureFromRecord = false;
        if (itemTexture == null) return;
        _ResetTexture();
        var table = GameData.instance.resourceRecord;
        if (table == null || textureID < 0 || !table.IsContainID(textureID)) return;
        var path = table.GetFullPathRelativeToTherProject(textureID);
        // A record may name a file that is not in the content store; stopping here keeps the flag
        // false and lets the caller fall back.
        if (string.IsNullOrEmpty(path) || !Engine.Assets.AssetStore.Default.Exists(path)) return;
        _textureFromRecord = true;
        SetViewItemTexture(path);
    }

    /// <summary>A texture (a content path) and a name: the texture shown, the sprite hidden.</summary>
    public void SetViewObjectsTexture(string? texturePath, string name)
    {
        _ResetTexture();
        SetViewItemTexture(texturePath);
        SetViewItemNameLabel(name);
        _Show(itemTexture, true);
        _Show(itemSprite, false);
    }

    /// <summary>A texture of the resource table with a sprite over it and a name: both shown.</summary>
    public void SetViewObjects(int textureID, string? spriteName, string name)
    {
        _ResetTexture();
        SetViewItemTexture(textureID);
        SetViewItemSprite(spriteName);
        SetViewItemNameLabel(name);
        // Both setters above hide the other's widget, so the two have to be shown again here.
        _Show(itemTexture, true);
        _Show(itemSprite, true);
    }

    public void SetViewItemSprite(string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName) || itemSprite == null) return;
        itemSprite.Type = SpriteType.Simple;
        itemSprite.SpriteName = spriteName;
        // Back to the full box first; otherwise the ratio would be fitted into the size left by
        // the previous icon and the picture could shrink from use to use.
        itemSprite.SetDimensions(_defaultWidth, _defaultHeight);
        itemSpriteRatioController?.SetSpriteRatio(itemSprite, false);
        _Show(itemSprite, true);
        _Show(itemTexture, false);
        _Show(itemSubSprite, false);
    }

    public void SetViewItemTexture(string? texturePath)
    {
        if (itemTexture == null) return;
        _ResetTexture();
        if (string.IsNullOrEmpty(texturePath)) return;
        itemTexture.UvRect = new RectF(0, 0, 1, 1);
        itemTexture.SetDimensions(_defaultWidth, _defaultHeight);
        itemTexture.TexturePath = texturePath;
        itemTextureRatioController?.SetTextureRatio(itemTexture, itemTexture.TextureSize);
        _Show(itemTexture, true);
        _Show(itemSprite, false);
        _Show(itemSubSprite, false);
    }

    public void SetViewItemNameLabel(string? name)
    {
        if (string.IsNullOrEmpty(name) || itemNameLabel == null) return;
        // Switches the label back on, so SetName(false) has to follow a SetView to keep the name
        // hidden.
        _Show(itemNameLabel, true);
        itemNameLabel.SetText(name, true);
    }

    // ---- amounts ----

    public virtual void SetViewItemAmountLabel(int amount)
    {
        if (amount < 0 || itemAmountLabel == null || itemAmountSBB == null) return;
        _BuildAmount(amount, false);
        // The && binds tighter than the ||: 0 with itemAmountZeroIsFree is free, and so is 300
        // with itemAmountTutorialIsFree while the guide runs.
        bool free = amount == 0 && itemAmountZeroIsFree || itemAmountTutorialIsFree && _tutorialGate.IsFreeItemGuideActive();
        // The free text replaces prefixes and digits alike, and it is not shortened below because
        // ShortenText would write the number back.
        if (free) _ReplaceAll(StringRecord.Get(FREE_STRING_ID));
        _SetAmountText(itemAmountSBB.sharedString);
        if (!free) _ShortenWhenCut(amount);
    }

    public virtual void SetViewItemAmountLabel(long amount)
    {
        if (amount < 0 || itemAmountLabel == null || itemAmountSBB == null) return;
        _BuildAmount(amount, false);
        _SetAmountText(itemAmountSBB.sharedString);
        _ShortenWhenCut(amount);
    }

    // the amount whose grouped digits the label shows, for their short form if they turn out cut
    private long _shownAmount;

    // digits the label cannot hold even with its font shrunk are written in the short form instead of cut, found at
    // the label's first layout: a card far from the view never lays its amount out
    private void _ShortenWhenCut(long amount)
    {
        if (itemAmountLabel == null || itemAmountSBB == null) return;
        UINumberFormat.FitOneLine(itemAmountLabel);
        // Kept before the request, since the callback may come much later and rebuilds the text
        // from this field; it is the uncapped amount.
        _shownAmount = amount;
        itemAmountLabel.ShortenIfCut(this, UINumberFormat.MIN_CARD_SCALE);
    }

    /// <summary>
    /// Called by the label when its text is cut. The check on the label ignores calls for others,
    /// and rebuilding applies cap and prefixes again, this time with compact digits.
    /// </summary>
    void ILabelShortener.ShortenText(Label label)
    {
        if (label != itemAmountLabel || itemAmountSBB == null) return;
        _BuildAmount(_shownAmount, true);
        _SetAmountText(itemAmountSBB.sharedString);
    }

    public virtual void SetViewItemAmountLabel(string text) => _SetAmountText(text);

    /// <summary>A range: "min ~ max" or the minimum alone, or the string-table format filled with it.</summary>
    public void SetViewItemAmountLabel(int stringID, int min, int max)
    {
        if (itemAmountSBB == null) return;
        itemAmountSBB.Clear();
        if (stringID == -1)
        {
            // 3 and 5 give "3 ~ 5", 3 and -1 give "3"; without a minimum the text is empty.
            if (min >= 0 && max < 0) itemAmountSBB.Append(min);
            else if (min >= 0 && max >= 0) itemAmountSBB.Append(min).Append(" ~ ").Append(max);
            SetViewItemAmountLabel(itemAmountSBB.sharedString);
            return;
        }
        var format = StringRecord.Get(stringID);
        // a format with a slot for each end ("{0} ~ {1}") takes the two ends; a one-slot format takes the range text,
        // and with only the minimum known the two-slot one gives way to the minimum alone
        bool twoEnds = format.Contains("{1}", StringComparison.Ordinal);
        if (min >= 0 && max >= 0)
        {
            // With 3 and 5, "{0} ~ {1}" becomes "3 ~ 5" directly, while "x{0}" receives the range
            // as one text and becomes "x3 ~ 5".
            if (twoEnds) { SetViewItemAmountLabel(_Format(format, min, max)); return; }
            itemAmountSBB.Append(min).Append(" ~ ").Append(max);
            SetViewItemAmountLabel(_Format(format, itemAmountSBB.sharedString));
            return;
        }
        if (min >= 0)
        {
            itemAmountSBB.Append(min);
            SetViewItemAmountLabel(twoEnds ? itemAmountSBB.sharedString : _Format(format, itemAmountSBB.sharedString));
            return;
        }
        // Without a minimum the string is shown unfilled, even when a maximum is given.
        SetViewItemAmountLabel(format);
    }

    private static string _Format(string format, params object[] values)
    {
        // A malformed format, or one asking for more values than given, comes back unfilled
        // instead of breaking the card's drawing.
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, values); }
        catch (FormatException) { return format; }
    }

    private static string _Format(string format, int min, int max)
    {
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, min, max); }
        catch (FormatException) { return format; }
    }

    /// <summary>
    /// Callers check the builder for null first. The parts come in a fixed order, for example "~x
    /// 1,200+"; the cap changes only this method's copy of the amount, so _shownAmount keeps the
    /// full value.
    /// </summary>
    private void _BuildAmount(long amount, bool compact)
    {
        var sbb = itemAmountSBB!;
        sbb.Clear();
        if (isAmountAppendWaveString) sbb.Append("~");
        if (isAmountAppendMultipleString) sbb.Append("x ");
        bool over = false;
        // The config gets the amount by reference: if it answers true and lowers 1,500 to 999, the
        // text becomes "999+".
        if (needSettingOverUIAmount && GameData.instance.gameConfigRecord is { } config)
            over = config.IsOverNoticeAmount(_itemType, _itemIndex, ref amount);
        if (compact) UINumberFormat.AppendCompact(sbb, amount);
        else AppendGrouped(sbb, amount);
        if (over) sbb.Append("+");
    }

    private void _ReplaceAll(string text) { itemAmountSBB!.Clear(); itemAmountSBB.Append(text); }

    private void _SetAmountText(string text)
    {
        // The label's depth moves only on cards with a texture widget: texture depth 0 and sprite
        // depth 5 put it at 6.
        if (itemAmountLabel == null) return;
        itemAmountLabel.SetText(text, true);
        // one above the picture, and never under the icon: a card whose hidden picture has not taken its template's
        // depth yet (0) put the amount under the icon and under the panel the card stands on
        if (itemTexture != null) itemAmountLabel.Depth = Math.Max(itemTexture.Depth, itemSprite?.Depth ?? 0) + 1;
    }

    /// <summary>
    /// Scratch space shared by the cards, so AppendGrouped is not for parallel threads. The longest
    /// long takes 19 digits, 6 separators and a sign: 26 characters with a one-character separator.
    /// </summary>
    private static readonly char[] _digits = new char[48];

    /// <summary>Digits with the culture's group separator, as "{0:n0}" writes them, without a new string.</summary>
    public static void AppendGrouped(StringBuilderBinder sbb, long value)
    {
        var sep = System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberGroupSeparator;
        // Adding one before negating keeps long.MinValue from overflowing; -5 gives 4 + 1 = 5.
        ulong v = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        int digits = 0;
        for (ulong t = v; ; t /= 10) { digits++; if (t < 10) break; }
        // 1234567 has 7 digits and (7 - 1) / 3 = 2 separators, so n is 9 with a one-character
        // separator.
        int n = (value < 0 ? 1 : 0) + digits + (digits - 1) / 3 * sep.Length;
        int at = n;
        // Fills from the last place backwards: the lowest digit comes first, and a separator goes
        // in ahead of the 4th, the 7th and so on. The separator's own characters are copied from
        // its end so they read in order.
        for (int d = 0; d < digits; d++)
        {
            if (d > 0 && d % 3 == 0) for (int k = sep.Length - 1; k >= 0; k--) _digits[--at] = sep[k];
            _digits[--at] = (char)('0' + (int)(v % 10));
            v /= 10;
        }
        if (value < 0) _digits[--at] = '-';
        sbb.Append(_digits, n);
    }

    // ---- marks, time, colours ----

    public void _SetFailedSprite(bool active)
    {
        // Turning the mark on overwrites name and amount; turning it off does not bring them back,
        // so the item has to be drawn again.
        _Show(failedItemSprite, active);
        if (!active) return;
        itemNameLabel?.SetText(StringRecord.Get(FAILED_STRING_ID), true);
        itemAmountLabel?.SetText(string.Empty, true);
    }

    public void SetTimeLabel(int seconds)
    {
        if (itemTimeLabel == null || timeSBB == null) return;
        timeSBB.Clear();
        // Hours are dropped and minutes are not padded: 3725 seconds give 62 % 60 = 2 minutes and
        // 5 seconds, shown as "2:05".
        int minutes = seconds / 60 % 60, secs = seconds % 60;
        timeSBB.Append(minutes).Append(":");
        if (secs < 10) timeSBB.Append("0");
        timeSBB.Append(secs);
        itemTimeLabel.SetText(timeSBB.sharedString, true);
    }

    public void SetTimeActive(bool isExistTime) => timeObject?.SetActive(isExistTime);
    public void SetName(bool active) => _Show(itemNameLabel, active);
    public void SetUseTooltip(bool use) => _useTooltip = use;
    public void SetNeedOverUIAmount(bool need) => needSettingOverUIAmount = need;
    public void SetNameID(int id) => _nameStringID = id;
    public void SetDescriptionID(int id) => _descriptionStringID = id;
    public void SetAmountAppendMultipleString(bool on) => isAmountAppendMultipleString = on;
    public void SetAmountAppendWaveString(bool on) => isAmountAppendWaveString = on;
    public void SetViewItemAmountLabelColor(Color c) { if (itemAmountLabel != null) itemAmountLabel.Color = c; }
    public Color GetViewItemAmountLabelColor() => itemAmountLabel?.Color ?? UIData.GetRedPriceLabelColor();
    public void SetViewItemImageColor(Color c) { if (itemTexture != null) itemTexture.Color = c; if (itemSprite != null) itemSprite.Color = c; }
    public void SetItemSubSpriteColor(Color c) { if (itemSubSprite != null) itemSubSprite.Color = c; }
    public void SetSelectedActive(bool active) => _Show(selectedSprite, active);
    public void SetSelectedColor(Color c) { if (selectedSprite != null) selectedSprite.Color = c; }

    public void SetAllActive(bool active)
    {
        _Show(itemTexture, active); _Show(itemSprite, active); _Show(itemNameLabel, active);
        _Show(itemAmountLabel, active); _Show(itemSubSprite, active);
    }

    public void SetImageActive(bool active) { _Show(itemTexture, active); _Show(itemSprite, active); _Show(itemSubSprite, active); }
    public void _SetClickBlockDelay(float delay) => _clickBlockDelay = delay;

    private static void _Show(Widget? w, bool on)
    {
        if (w != null && w.Object.ActiveSelf != on) w.Object.SetActive(on);
    }

    private static void _Turn(Widget? w, float degrees)
    {
        if (w != null) w.Placement.LocalEulerAngles = new Vector3(0, 0, degrees);
    }

    // ---- compositions ----

    /// <summary>Undoes what a composition left: no turn, the whole picture.</summary>
    public void _ResetTexture()
    {
        _drawnHero?.Object.SetActive(false);
        _Turn(itemTexture, 0);
        _Turn(itemSubSprite, 0);
        if (itemTexture == null) return;
        _Turn(itemSprite, 0);
        itemTexture.UvRect = new RectF(0, 0, 1, 1);
        itemTexture.AspectRatio = 1f;
    }

    private bool _PlaceDepths()
    {
        // Works only if all three widgets were present at Init. Depths 5, 6 and 7 then go to
        // background, picture and frame, so the frame lies over the portrait; otherwise the depths
        // stay.
        if (itemImageDepth is not { Count: >= 3 }) return false;
        if (itemSubSprite != null) itemSubSprite.Depth = itemImageDepth[0];
        if (itemTexture != null) itemTexture.Depth = itemImageDepth[1];
        if (itemSprite != null) itemSprite.Depth = itemImageDepth[2];
        return true;
    }

    /// <summary>
    /// Rounds to the nearest whole number, with only exact halves going to the even one: 2.5 gives
    /// 2, but 58.8 gives 59, which is odd.
    /// </summary>
    private static int _Even(float v) => (int)Math.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// Sets the frame and with it the height that _Background measures from, so it has to run
    /// before it.
    /// </summary>
    private void _Frame(string spriteName, Atlas? atlas)
    {
        if (itemSprite == null) return;
        itemSprite.Atlas = atlas;
        itemSprite.Type = SpriteType.Simple;
        itemSprite.SpriteName = spriteName;
        itemSprite.SetDimensions(_defaultWidth, _defaultHeight);
        itemSpriteRatioController?.SetSpriteRatio(itemSprite, false);
        _Show(itemSprite, true);
    }

    private void _Background(string spriteName)
    {
        if (itemSubSprite == null) return;
        itemSubSprite.Atlas = UIData.GetUserItemAtlas();
        itemSubSprite.SpriteName = spriteName;
        itemSubSprite.Type = SpriteType.Sliced;
        // A frame 100 high gives a background 84 high and 59 wide (84 * 0.7 = 58.8), smaller than
        // the frame lying over it.
        int h = _Even((itemSprite?.Height ?? _defaultHeight) * 0.84f);
        itemSubSprite.SetDimensions(_Even(h * 0.7f), h);
        _Show(itemSubSprite, true);
    }

    public void SetValorium(UserItemType type, int recordID)
    {
        _PlaceDepths();
        _Show(itemTexture, false);
        var row = GameData.instance.equipmentCommonItemRecrod?.Find(recordID);
        if (row == null) return;
        _Frame(row.valueTypeSpriteName, UIData.GetUserItemAtlas());
        itemSubSprite ??= _GemLayer();
        if (itemSubSprite != null)
        {
            itemSubSprite.Atlas = UIData.GetUserItemAtlas();
            itemSubSprite.Type = SpriteType.Simple;
            itemSubSprite.SpriteName = UIData.GetItemIconImageName(UserItemType.EQUIP_COMMON, row.id, -1);
            // The gem takes the ring's fitted size, so _Frame has to run first for the two to line
            // up.
            if (itemSprite != null) itemSubSprite.SetDimensions(itemSprite.Width, itemSprite.Height);
            _Show(itemSubSprite, true);
        }
    }

    /// <summary>
    /// A card built without a layer for a stone's gem gets one under its icon the first time it shows a stone: the
    /// icon draws the ring of the stone's value type, the gem fills it.
    /// </summary>
    private Sprite? _GemLayer()
    {
        if (itemSprite == null) return null;
        var gem = LobbyWidgets.Sprite(itemSprite.Placement, "Gem", string.Empty, 0, 0, itemSprite.Width, itemSprite.Height, itemSprite.Depth, null, SpriteType.Simple);
        // The gem was given the icon's depth, so raising the icon by one puts the ring in front:
        // from 11 they become 11 and 12. The caller keeps the layer in itemSubSprite, so this
        // happens once per card.
        itemSprite.Depth += 1;
        return gem;
    }

    public void SetFamilyCard(UserItemType type, int familyID)
    {
        // -1 names no family, so the type's general icon and name take the place of the
        // composition.
        if (familyID == -1) { SetViewObjects(UIData.GetItemIconImageName(type, -1, -1), UIData.GetItemName(type, -1, -1)); return; }
        _PlaceDepths();
        bool gold = type == UserItemType.FAMILY_GOLD_CARD;
        _Frame(gold ? UIData.GOLD_CARD_FRAME : UIData.SLIVER_CARD_FRAME, UIData.GetUserItemAtlas());
        _Background(gold ? UIData.GOLD_CARD_BG : UIData.SLIVER_CARD_BG);
        if (itemTexture != null)
        {
            var picture = UIData.GetFamilyCardIconTexture(type, familyID);
            itemTexture.TexturePath = picture;
            itemTexture.UvRect = new RectF(0, 0, 1, 1);
            if (itemSubSprite != null) { int s = _Even((itemSprite?.Height ?? _defaultHeight) * 0.66f); itemTexture.SetDimensions(s, s); }
            _Show(itemTexture, picture != null); // a family without its picture shows frame and background only
        }
    }

    /// <summary>
    /// Composes frame, background and the hero's portrait. A type outside the three named ones
    /// keeps the frame sprite already set and takes the character background.
    /// </summary>
    public void SetCharacterCard(UserItemType type, int heroID)
    {
        if (heroID == -1) { SetViewObjects(UIData.GetItemIconImageName(type, -1, -1), UIData.GetItemName(type, -1, -1)); return; }
        _PlaceDepths();
        string? frame = type switch
        {
            UserItemType.FAMILY_SILVER_CARD => UIData.SLIVER_CARD_FRAME,
            UserItemType.FAMILY_GOLD_CARD => UIData.GOLD_CARD_FRAME,
            UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM => UIData.CHARACTER_CARD_FRAME,
            _ => itemSprite?.SpriteName,
        };
        _Frame(frame ?? string.Empty, UIData.GetUserItemAtlas());
        _Background(type switch
        {
            UserItemType.FAMILY_SILVER_CARD => UIData.SLIVER_CARD_BG,
            UserItemType.FAMILY_GOLD_CARD => UIData.GOLD_CARD_BG,
            _ => UIData.CHARACTER_CARD_BG,
        });
        // Cuts 15 percent from the left and the right of the portrait, keeping the middle 70
        // percent.
        _HeroPicture(heroID, new RectF(0.15f, 0, 0.7f, 1));
    }

    public void SetUnlockCharacter(int heroID)
    {
        if (itemImageDepth == null) Init();
        _PlaceDepths();
        _Frame(UIData.CHARACTER_UNLOCK_FRAME, UIData.GetUserItemAtlas());
        _Turn(itemSprite, UNLOCK_TILT);
        _Background(UIData.CHARACTER_UNLOCK_BG);
        _Turn(itemSubSprite, UNLOCK_TILT);
        // Tilts the picture with the other two layers only if a shipped one was placed; a drawn
        // hero is not turned here.
        if (_HeroPicture(heroID, new RectF(0.22f, 0, 0.6f, 1), UNLOCK_ASPECT)) _Turn(itemTexture, UNLOCK_TILT);
    }

    // a hero without a shipped picture is drawn in the picture's place
    private HeroPortraitView? _drawnHero;

    /// <summary>
    /// Answers true only when the hero's default-skin picture was put into itemTexture. An unknown
    /// hero changes nothing; a hero without a picture is drawn by HeroPicture instead and answers
    /// false.
    /// </summary>
    private bool _HeroPicture(int heroID, RectF uv, float? aspect = null)
    {
        if (itemTexture == null) return false;
        var hero = GameData.instance.heroRecord?.GetHeroData(heroID);
        if (hero == null) return false;
        if (UIData.GetCharacterTexture(hero.defaultSkinID) == null)
        {
            HeroPicture.Show(itemTexture, hero.defaultSkinID, 1, ref _drawnHero);
            return false;
        }
        itemTexture.TexturePath = UIData.GetCharacterTexture(hero.defaultSkinID);
        itemTexture.UvRect = uv;
        if (aspect is { } ratio) itemTexture.AspectRatio = ratio;
        // The portrait takes the background's size, so _Background has to run first.
        if (itemSubSprite != null) itemTexture.SetDimensions(itemSubSprite.Width, itemSubSprite.Height);
        _Show(itemTexture, true);
        return true;
    }

    public void SetSkinCoinCharacter(int heroID)
    {
        if (itemImageDepth == null) Init();
        // A coin has one layer, so the sprite goes to the rearmost depth and the other two are
        // hidden.
        if (itemSprite != null && itemImageDepth is { Count: > 0 }) itemSprite.Depth = itemImageDepth[0];
        _Frame(UIData.GetItemIconImageName(UserItemType.SKIN_COIN, heroID, -1), UIData.GetSkinCoinAtlas());
        _Show(itemSubSprite, false);
        _Show(itemTexture, false);
    }

    /// <summary>
    /// Raises a dispatch reward's amount by the distinguishing component's bonus for the item's kind, and shows the
    /// amount in the event colour; false (the amount as it was) without the component or a bonus for the kind.
    /// </summary>
    public bool SetDispatchBuff(UserItemType type, int index, ref int amount)
    {
        int level = _base.ComponentLevelOf(FacilityComponentType.DISTINGUISH) ?? 0;
        if (level <= 0) return false;
        var levels = GameData.instance.baseBuildingConfigRecord?.Find(FacilityComponentType.DISTINGUISH)?.levels;
        // The level is used as the index itself, so entry 0 is not read and a level past the last
        // entry gives no bonus.
        if (levels == null || level >= levels.Count || levels[level]?.dispatchEfficiencies is not { } efficiencies) return false;
        foreach (var efficiency in efficiencies)
        {
            if (efficiency == null || RewardEfficiencyTypeUtil.ConvertUserItmeType(efficiency.efficiencyType) != type) continue;
            // Points differ by index, so both must match; for other types the kind alone decides
            // and the index is ignored.
            if (type == UserItemType.POINT && (int)RewardEfficiencyTypeUtil.ConvertUserItmeIndex(efficiency.efficiencyType) != index) continue;
            // An amount of 150 at 15 percent gives 2250 * 0.01 = 22.5, floored to 22, so 172. The
            // product is taken as long to avoid int overflow, a negative bonus counts as 0, and
            // the first matching entry ends the search.
            float bonus = MathF.Floor((float)((long)amount * efficiency.addPercent) * 0.01f);
            amount += (int)Math.Max(0f, bonus);
            SetViewItemAmountLabelColor(UIData.GetEventLabelAmountColor());
            return true;
        }
        return false;
    }

    public virtual void SetDispatchRewardView(ExpectedRewardRecord.Info.RewardInfo? info)
    {
        if (info == null) return;
        SetView(info);
        // White comes before SetDispatchBuff, which recolours the amount only when a bonus
        // applies; this also clears the event colour of an earlier reward.
        SetViewItemAmountLabelColor(Color.White);
        SetSelectedActive(false);
        SetViewObjects(info.spriteName, StringRecord.Get(info.nameStringID));
        int amount = info.amountMin;
        // With only a maximum known, the card shows it with a leading "~", as in "~120"; the flag
        // has to be set before the amount is built.
        if (info.amountMin < 0 && info.amountMax >= 0) { isAmountAppendWaveString = true; amount = info.amountMax; }
        SetDispatchBuff(info.itemType, info.itemID, ref amount);
        SetViewItemAmountLabel(amount);
    }

    // ---- tap ----

    public override void OnClick()
    {
        // When the lock is refused the tap is dropped whole: no base handling, no tooltip and no
        // sound.
        if (!UITouchBlocker.TryLock(_clickBlockDelay)) return;
        base.OnClick();
        if (!_useTooltip) return;
        _ShowTooltip();
        AudioFacade.instance.Play(TOOLTIP_SOUND_ID);
    }

    public virtual void _ShowTooltip()
    {
        var at = Placement.Position;
        if (_itemType == UserItemType.MAX)
        {
            // Without a type the texts are the only source; with neither there is nothing to open.
            if (_nameStringID == -1 && _descriptionStringID == -1) return;
            UILayerLobbyToolTip.OpenItemNameToolTip(StringRecord.Get(_nameStringID), StringRecord.Get(_descriptionStringID), at);
            return;
        }
        // With a type, the card's own texts win only when both ids are set; one alone falls back
        // to the item's standard tooltip.
        if (_nameStringID == -1 || _descriptionStringID == -1) UILayerLobbyToolTip.OpenItemNameToolTip(_itemType, _itemIndex, at, _applyPeriod);
        else UILayerLobbyToolTip.OpenItemNameToolTip(StringRecord.Get(_nameStringID), StringRecord.Get(_descriptionStringID), at);
    }
}
