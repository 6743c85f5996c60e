/*
 * Fills three kinds of list entry for a hero's growth screens: a stat row, a growth-score row and
 * a skin entry. The stat and score rows work alike: the caller hands one `SetView` the data,
 * helpers build rich text in builders the row reuses, and the finished strings go to the labels.
 * Stat figures are converted to display units before they are compared or subtracted, while score
 * rows turn a category and an index into a skill, gear, cover or other name. The skin entry holds
 * no data of its own and passes button clicks to callbacks set by its owner. Widgets are nullable
 * throughout, so an absent one is skipped.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;

namespace Game.Features.Hero.Growth;

/// <summary>
/// One stat row of a hero's status list: the stat's name, its final value with what equipment and buffs add, and
/// the tier's limit, red once the value passes it. Rows alternate their background by position.
/// </summary>
public class UICharacterStatusView : UIViewBase
{
    /// <summary>
    /// Opens the red run around the limit text; each opening tag here needs `CLOSE_COLOR` after it,
    /// or the colour is left open at the end of the string.
    /// </summary>
    public const string OVER_LIMIT_COLOR = "[c][FF0000FF]";
    public const string ADDED_COLOR = "[c][006CFFFF]";
    public const string CLOSE_COLOR = "[-][/c]";
    /// <summary>
    /// Used when the hero's tier can't be found. No int exceeds it, so the over-limit test stays
    /// false.
    /// </summary>
    public const int INT_LIMIT_WITHOUT_TIER = int.MaxValue;
    /// <summary>
    /// Float counterpart of the int limit: 2 to the power 31, which is what int.MaxValue becomes
    /// when rounded to a float.
    /// </summary>
    public const float FLOAT_LIMIT_WITHOUT_TIER = 2147483648f;

    public Sprite? backGroundSprite;
    public Color oddBGColor = Color.White;
    public Color evenBGColor = Color.White;
    public Label? statusTypeLabel;
    public Label? statusMaxValueLabel;
    public Label? statusValueLabel;
    public UIViewBase? statusDeatilInfoView;

    /// <summary>
    /// MAX stands for "no stat yet". `SetView` refuses it as an argument, so once a stat has been
    /// set the field doesn't return to MAX.
    /// </summary>
    private FormulaItemType _formulaItemType = FormulaItemType.MAX;
    private Action<FormulaItemType, Vector3>? _delegateClickStatusDetailinfoView_;
    private readonly StringBuilderBinder _valueSBB = new(64);
    private readonly StringBuilderBinder _maxValueSBB = new(40);
    // the value stands where the row placed it, and steps 30 to the left to make room for the detail button
    private const float DETAIL_BUTTON_ROOM = 30f;
    /// <summary>
    /// Null until the first `_SetDetailInfoView`, which stores the label's position once. Both
    /// later placements are worked out from this stored value, not from where the label currently
    /// stands.
    /// </summary>
    private Vector3? _statusValueLabelDefaultPos;
    /// <summary>The value label's place beside the detail button: moved left by the button's room.</summary>
    private Vector3 _statusValueLabelDetailPos => (_statusValueLabelDefaultPos ?? Vector3.Zero) - new Vector3(DETAIL_BUTTON_ROOM, 0, 0);

    public FormulaItemType formulaItemType => _formulaItemType;

    /// <summary>The five stats read as percentages.</summary>
    public static bool IsPercentStat(FormulaItemType type) => type is FormulaItemType.CRITICAL_DAMAGE or FormulaItemType.USE_SP_EFFICEINCY
        or FormulaItemType.SKILL_COOLTIME or FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP or FormulaItemType.TAG_RESOURCE;

    /// <summary>
    /// Shows one stat; calling it again with another stat reuses the row. The type is stored first
    /// because the helpers for the name, the value and the detail button all read it from the
    /// field.
    /// </summary>
    public void SetView(UserCharacterSkinStatus? status, FormulaItemType type, int index)
    {
        // Nothing has been changed at this point, so a refused call leaves the row showing its
        // previous stat.
        if (status == null || type == FormulaItemType.MAX || statusTypeLabel == null || statusValueLabel == null) return;
        _formulaItemType = type;
        _SetBGColor(index);
        _SetTypeLabel();
        _SetValueLabel(status);
        _SetDetailInfoView();
    }

    /// <summary>
    /// Can be called before or after `SetView`, since the stat is read at the moment of the click.
    /// Passing null leaves the click handler attached, but the handler then returns without doing
    /// anything.
    /// </summary>
    public void SetStatusDetailInfoViewCallBack(Action<FormulaItemType, Vector3>? callback)
    {
        _delegateClickStatusDetailinfoView_ = callback;
        if (statusDeatilInfoView != null) statusDeatilInfoView.OnClickView = _OnClickDetailInfoView;
    }

    public void _OnClickDetailInfoView(UIViewBase view)
    {
        if (_delegateClickStatusDetailinfoView_ == null || statusDeatilInfoView == null) return;
        // Hands over the button's own position along with the stat, so the receiver knows where
        // the click came from.
        _delegateClickStatusDetailinfoView_(_formulaItemType, statusDeatilInfoView.Placement.Position);
    }

    public void _SetBGColor(int index)
    {
        // Index 0 takes the even colour, 1 the odd one, 2 the even one again.
        if (backGroundSprite != null) backGroundSprite.Color = index % 2 == 1 ? oddBGColor : evenBGColor;
    }

    /// <summary>
    /// A missing string table gives an empty name, which also wipes the name of the stat the row
    /// showed before.
    /// </summary>
    public void _SetTypeLabel()
        => statusTypeLabel?.SetText(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(_formulaItemType) ?? string.Empty, true);

    /// <summary>
    /// Reads the base and final figures, converts them and the tier limit to display units, and
    /// passes them to the int or float overload. That overload is picked by the type of the limit
    /// and values.
    /// </summary>
    public void _SetValueLabel(UserCharacterSkinStatus status)
    {
        var type = _formulaItemType;
        var tier = GameData.instance.tierRecord?.GetTierInfo(status.GetTier());
        float baseRaw = status.GetCharacterFormulaBaseValue(type, true);
        float finalRaw = status.GetCharacterFormulaFinalValue(type, false);
        if (FormulaItem.IsIntValue(type))
        {
            // The limit goes through the same conversion as the values, so the later comparison is
            // between numbers in the same unit.
            int limit = tier == null ? INT_LIMIT_WITHOUT_TIER : FormulaItem.GetUIIntValue(type, tier.FindLimitValue(type));
            int baseValue = FormulaItem.GetUIIntValue(type, baseRaw);
            int finalValue = FormulaItem.GetUIIntValue(type, finalRaw);
            // The addition is taken from the converted integers, so the two printed numbers agree:
            // base 100 and final 120 print as 120 (+20).
            _SetValueLabel(type, limit, finalValue, Math.Abs(finalValue - baseValue));
        }
        else
        {
            // Same steps as the int branch, with the float conversion for the limit and both
            // values.
            float limit = tier == null ? FLOAT_LIMIT_WITHOUT_TIER : FormulaItem.GetUIFloatValue(type, tier.FindLimitValue(type), true);
            float baseValue = FormulaItem.GetUIFloatValue(type, baseRaw, true);
            float finalValue = FormulaItem.GetUIFloatValue(type, finalRaw, true);
            _SetValueLabel(type, limit, finalValue, Math.Abs(finalValue - baseValue));
        }
    }

    /// <summary>
    /// Builds both texts for an integer stat. A percent stat with limit 50, final 60 and addition
    /// 10 gives a red "50%" in the limit label and "60% (+10%)" in the value label, all of it in
    /// the added colour. With addition 0 the value is plain "60%".
    /// </summary>
    public void _SetValueLabel(FormulaItemType type, int limit, int final, int addition)
    {
        bool percent = IsPercentStat(type);
        // The test is strict: a value equal to its limit is not marked. The same test must be
        // passed to `_EndLimit`, or the colour tags don't pair up.
        _BeginLimit(limit < final);
        // For a stat without a limit the number is left out, but the builder is still published,
        // so a reused row doesn't keep the previous stat's limit.
        if (_ShowsLimit(type)) _maxValueSBB.Append(limit);
        if (percent && _ShowsLimit(type)) _maxValueSBB.Append('%');
        _EndLimit(limit < final);
        _valueSBB.Clear();
        if (addition > 0) _valueSBB.Append(ADDED_COLOR);
        _valueSBB.Append(final);
        if (percent) _valueSBB.Append('%');
        if (addition > 0)
        {
            _valueSBB.Append(" (+").Append(addition);
            if (percent) _valueSBB.Append('%');
            _valueSBB.Append(')').Append(CLOSE_COLOR);
        }
        _Publish();
    }

    /// <summary>
    /// Float twin of the overload above; a change to the layout of one has to be repeated in the
    /// other.
    /// </summary>
    public void _SetValueLabel(FormulaItemType type, float limit, float final, float addition)
    {
        bool percent = IsPercentStat(type);
        _BeginLimit(limit < final);
        if (_ShowsLimit(type)) _maxValueSBB.Append(limit, 2, false);
        if (percent && _ShowsLimit(type)) _maxValueSBB.Append('%');
        _EndLimit(limit < final);
        _valueSBB.Clear();
        if (addition > 0) _valueSBB.Append(ADDED_COLOR);
        _valueSBB.Append(final, 2, false);
        if (percent) _valueSBB.Append('%');
        if (addition > 0)
        {
            _valueSBB.Append(" (+").Append(addition, 2, false);
            if (percent) _valueSBB.Append('%');
            _valueSBB.Append(')').Append(CLOSE_COLOR);
        }
        _Publish();
    }

    /// <summary>The primary stats other than hit points carry no tier limit.</summary>
    private static bool _ShowsLimit(FormulaItemType type) => IsPercentStat(type) || FormulaItemTypeUtil.IsSecondType(type) || type == FormulaItemType.MAX_HP;

    /// <summary>
    /// Clears the limit builder before anything is appended, so this has to come first, then the
    /// number, then `_EndLimit`.
    /// </summary>
    private void _BeginLimit(bool over)
    {
        _maxValueSBB.Clear();
        if (over) _maxValueSBB.Append(OVER_LIMIT_COLOR);
    }

    private void _EndLimit(bool over)
    {
        if (over) _maxValueSBB.Append(CLOSE_COLOR);
    }

    /// <summary>
    /// Sends both builders to their labels, so it must run after both texts are complete.
    /// </summary>
    private void _Publish()
    {
        statusValueLabel?.SetText(_valueSBB.sharedString, true);
        statusMaxValueLabel?.SetText(_maxValueSBB.sharedString, true);
    }

    public void _SetDetailInfoView()
    {
        // The comparison with true turns a missing table into "no detail", which hides the button.
        bool show = GameData.instance.ItemStatusDetailInfoRecord?.HasDetailInfo(_formulaItemType) == true;
        if (statusDeatilInfoView != null) statusDeatilInfoView.Object.SetActive(show);
        if (statusValueLabel != null)
        {
            // Stored on the first pass only, before the label is ever moved. If the home were read
            // afresh on each refresh, a label at x 200 would go to 170, then 140; with the stored
            // home it is 170 each time and 200 again once the button is hidden.
            var home = _statusValueLabelDefaultPos ??= statusValueLabel.Placement.LocalPosition;
            statusValueLabel.Placement.LocalPosition = show && statusDeatilInfoView != null ? _statusValueLabelDetailPos : home;
        }
        // the status tutorial points at the accuracy row's help button
        if (show && statusDeatilInfoView != null && _formulaItemType == FormulaItemType.ACCURACY)
            statusDeatilInfoView.Object.GetComponent<TutorialObjectMarker>()?.SetObjectMarker(TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_STATUS_INFO, true, TutorialObjectMarker.DEFAULT_ID);
    }
}

/// <summary>One row of the growth-score page: what is scored and its score bar in percent.</summary>
public class UICharacterGrowInfoView : UIViewBase
{
    public const int VALORIUM_FIRST_STRING_ID = 9200355;
    public const int VALORIUM_OTHER_STRING_ID = 9200356;
    public const int EMPTY_GEAR_STRING_ID = 8120050;
    public const int ACTIVE_PREFIX_STRING_ID = 8120061;
    public const int PASSIVE_PREFIX_STRING_ID = 8120063;
    public const int LEADER_PREFIX_STRING_ID = 8120067;
    public const int PERCENT_STRING_ID = 9100140;

    public Widget? widget;
    public Label? growInfoDetailTypeLabel;
    public ProgressBar? scoreSlider;
    public Label? scoreValueLabel;

    private readonly StringBuilderBinder _valueSBB = new(16);
    private readonly StringBuilderBinder _detailLabelSSB = new(64);

    public override int GetHeight() => widget?.Height ?? base.GetHeight();

    /// <summary>
    /// Without a hero the row is left as it was, both name and bar.
    /// </summary>
    public void SetView(int index, GrowthInfoType type, float score, float maxScore, UserCharacter? hero, int selectSkinID)
    {
        if (hero == null) return;
        _SetLebel(index, type, hero, selectSkinID);
        _SetSlider(score, maxScore);
    }

    public void _SetSlider(float score, float maxScore)
    {
        // A maximum of zero or less gives an empty bar instead of a division by zero.
        float ratio = maxScore > 0 ? score / maxScore : 0f;
        if (scoreSlider != null) scoreSlider.Value = ratio;
        if (scoreValueLabel == null) return;
        // The cast drops the fraction instead of rounding: 2 out of 3 shows as 66.
        _valueSBB.Clear().Append((int)(ratio * 100f)).Append(StringRecord.Get(PERCENT_STRING_ID));
        scoreValueLabel.SetText(_valueSBB.sharedString, true);
    }

    public void _SetLebel(int index, GrowthInfoType type, UserCharacter hero, int selectSkinID)
    {
        if (growInfoDetailTypeLabel == null) return;
        // The name helpers only append, so the buffer has to be emptied here or the new name would
        // follow the old one.
        _detailLabelSSB.Clear();
        // True with nothing appended is different from false: the label is then set to an empty
        // text, as for a row whose skill slot is empty.
        if (!_Fill(index, type, hero, selectSkinID)) return;
        growInfoDetailTypeLabel.SetText(_detailLabelSSB.sharedString, true);
    }

    /// <summary>False where a rule stops early: the label keeps what it showed.</summary>
    private bool _Fill(int index, GrowthInfoType type, UserCharacter hero, int selectSkinID)
    {
        switch (type)
        {
            case GrowthInfoType.SKILL:
            {
                // The skill names come from the selected skin, while the equip order comes from
                // the hero's default skin.
                var skin = hero.FindCharacterSkin(selectSkinID);
                if (skin == null) return false;
                var equipped = _EquipList(hero);
                // Rows 0 to 3 follow the equip order, row 4 is the active skill left out of it,
                // and later rows show the leader skill.
                if (index <= 3)
                {
                    if (index < equipped.Length && equipped[index] != UserCharacterSkinSkillSlotType.NONE) _SetSkillDetailLabelSSB(skin, equipped[index]);
                }
                else if (index == 4)
                {
                    if (_UnequippedActive(equipped, 0) is { } slot) _SetSkillDetailLabelSSB(skin, slot);
                }
                else _SetSkillDetailLabelSSB(skin, UserCharacterSkinSkillSlotType.LEADER_SKILL);
                return true;
            }
            case GrowthInfoType.VALORIUM:
                if (index == 0) _SetSkillDetailLabelSSB(VALORIUM_FIRST_STRING_ID);
                else _detailLabelSSB.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(VALORIUM_OTHER_STRING_ID), index));
                return true;
            case GrowthInfoType.COVER:
            {
                // An index outside the hero's cover list, or an empty entry in it, stops the row
                // and keeps the label's text.
                var covers = GameData.instance.coverItemRecord?.FindCoverListByHeroID(hero.heroRecordID);
                if (covers == null || index < 0 || index >= covers.Count || covers[index] == null) return false;
                _SetSkillDetailLabelSSB(covers[index]!.nameStringID);
                return true;
            }
            case GrowthInfoType.GEAR:
            {
                var equipped = _EquipList(hero);
                // Gear rows follow the order of the equipped skills; from row 4 on, index minus 4
                // counts through the active slots that are not equipped, so row 4 asks for the
                // first of them.
                if (index <= 3)
                {
                    if (index < equipped.Length) _SetGearDetailLabelSSB(index, hero, equipped[index]);
                }
                else if (_UnequippedActive(equipped, index - 4) is { } slot) _SetGearDetailLabelSSB(index, hero, slot);
                return true;
            }
            case GrowthInfoType.SKIN_SKILL:
            {
                var skin = hero.FindCharacterSkin(selectSkinID);
                if (skin == null) return false;
                // The index maps to slot values with a gap: 0 to 3 are used as they are, 4 to 6
                // become 5 to 7, so value 4 is passed over. Row 7 is not a slot but a name from
                // the global settings, and row 11 takes the leader skill from the default skin
                // instead of the selected one.
                if (index <= 3) _SetSkillDetailLabelSSB(skin, (UserCharacterSkinSkillSlotType)index);
                else if (index <= 6) _SetSkillDetailLabelSSB(skin, (UserCharacterSkinSkillSlotType)(index + 1));
                else if (index == 7) _SetSkillDetailLabelSSB(GameData.instance.globalValueRecord?.characterSkinInfo?.skinSwitchSkillNameID ?? -1);
                else if (index == 8) _SetSkillDetailLabelSSB(skin, UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME);
                else if (index == 9) _SetSkillDetailLabelSSB(skin, UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK);
                else if (index == 10) _SetSkillDetailLabelSSB(skin, UserCharacterSkinSkillSlotType.SKIN_BURST_MODE);
                else if (index == 11 && hero.GetDefaultCharacterSkin() is { } main) _SetSkillDetailLabelSSB(main, UserCharacterSkinSkillSlotType.LEADER_SKILL);
                return true;
            }
            case GrowthInfoType.SKIN_GEAR:
            {
                var equipped = _EquipList(hero);
                // Covers the equipped slots alone; any other index leaves the buffer empty and so
                // blanks the label.
                if (index is >= 0 and <= 3 && index < equipped.Length) _SetGearDetailLabelSSB(index, hero, equipped[index]);
                return true;
            }
            default:
                // Types without a case also blank the label, because the buffer has just been
                // cleared.
                return true;
        }
    }

    /// <summary>
    /// Reads the default skin whichever skin is selected. A missing skin or skill manager gives an
    /// empty array, so callers can rely on a length check instead of a null check.
    /// </summary>
    private static UserCharacterSkinSkillSlotType[] _EquipList(UserCharacter hero)
        => hero.GetDefaultCharacterSkin()?.skillMgr?.GetSkillSlotByRange(UserCharacterSkinSkillEquipSlotType.ACTIVE_1, UserCharacterSkinSkillEquipSlotType.ACTIVE_4)
           ?? Array.Empty<UserCharacterSkinSkillSlotType>();

    /// <summary>The n-th (0-based) active slot type, counting 0 to 4, that the equip list leaves out.</summary>
    private static UserCharacterSkinSkillSlotType? _UnequippedActive(UserCharacterSkinSkillSlotType[] equipped, int n)
    {
        for (int t = 0; t <= (int)UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5; t++)
        {
            var slot = (UserCharacterSkinSkillSlotType)t;
            if (Array.IndexOf(equipped, slot) >= 0) continue;
            // Counts down over the free slots. With 0, 1 and 3 equipped and n = 1, slot 2 lowers n
            // to 0 and slot 4 is returned.
            if (n-- == 0) return slot;
        }
        // Fewer than n + 1 slots are free; the callers then append nothing.
        return null;
    }

    public void _SetSkillDetailLabelSSB(UserCharacterSkin skin, UserCharacterSkinSkillSlotType slotType)
    {
        var info = skin.skillMgr?.GetUserSkill(slotType)?.GetSkillInfo();
        // An unknown skill appends nothing, not even the prefix.
        if (info == null) return;
        // Relies on the numeric order of the slot types: active up to `ACTIVE_END`, then passive
        // up to `PASSIVE_END`, then leader. Slot types above the leader skill get the bare name,
        // so reordering the enum would change the prefixes.
        if (slotType <= UserCharacterSkinSkillSlotType.LEADER_SKILL)
        {
            int prefix = slotType <= UserCharacterSkinSkillSlotType.ACTIVE_END ? ACTIVE_PREFIX_STRING_ID
                : slotType <= UserCharacterSkinSkillSlotType.PASSIVE_END ? PASSIVE_PREFIX_STRING_ID : LEADER_PREFIX_STRING_ID;
            _detailLabelSSB.Append("[c][0E72E7FF][").Append(StringRecord.Get(prefix)).Append("][-][/c] ");
        }
        _detailLabelSSB.Append(StringRecord.Get(info.skillNameID));
    }

    public void _SetSkillDetailLabelSSB(int stringID) => _detailLabelSSB.Append(StringRecord.Get(stringID));

    public void _SetGearDetailLabelSSB(int index, UserCharacter hero, UserCharacterSkinSkillSlotType slotType)
    {
        var gear = hero.equipmentMgr?.GetEquippedGearItem(slotType);
        // An empty slot is shown by number, counted from 1: index 0 reads as 1. A hero without an
        // equipment manager is treated the same way.
        if (gear == null)
        {
            _detailLabelSSB.Append(StringRecord.Get(EMPTY_GEAR_STRING_ID)).Append(' ').Append(index + 1);
            return;
        }
        // Gear whose record is not in the table appends nothing, which leaves the label blank.
        if (GameData.instance.equipmentGearItemRecord?.Find(gear.recordID) is { } record) _detailLabelSSB.Append(UIData.GetGearItmNameString(record));
    }

    public string text => growInfoDetailTypeLabel?.Text ?? string.Empty;
}

/// <summary>A skin entry with its picture, equip and buy buttons and the worn mark; its owner fills it.</summary>
public class UICharacterSkinInfoView : UIViewBase
{
    public const int EQUIP_STRING_ID = 8110010;
    public const int BUY_STRING_ID = 8130940;

    public Label? skinNamelabel;
    public TextureWidget? skinTextrue;
    public UISimpleLabelView? equipView;
    public UISimpleLabelView? buyView;
    public Label? equipLabel;
    public Sprite? selectSprite;
    [Engine.Content.NonContent] public OnClickCallBack? onClickEquipView;
    [Engine.Content.NonContent] public OnClickCallBack? onClickBuyView;

    /// <summary>
    /// Connects the two buttons to this entry's handlers; until it has run, clicks on them don't
    /// reach the owner's callbacks.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (equipView != null) equipView.OnClickView = OnClickEquip;
        if (buyView != null) buyView.OnClickView = OnClickBuy;
    }

    public void SetTexture(string? texturePath)
    {
        if (skinTextrue != null) skinTextrue.TexturePath = texturePath;
    }

    public void SetSkinNameLabel(string text) => skinNamelabel?.SetText(text, true);
    public void SetEquipLabel(string text) => equipLabel?.SetText(text, true);
    public void SetEquipViewActice(bool active) => equipView?.Object.SetActive(active);
    public void SetBuyViewActice(bool active) => buyView?.Object.SetActive(active);
    public void SetEquipLabelActive(bool active) => equipLabel?.Object.SetActive(active);
    public void SetSelect(bool active) => selectSprite?.Object.SetActive(active);

    /// <summary>
    /// Writes the captions of both buttons from the string table. `Init` doesn't do this, so the
    /// owner has to call it for the captions to appear.
    /// </summary>
    public void Refresh()
    {
        equipView?.SetMainLabelText(StringRecord.Get(EQUIP_STRING_ID));
        buyView?.SetMainLabelText(StringRecord.Get(BUY_STRING_ID));
    }

    public void OnClickEquip(UIViewBase view)
    {
        // Passes this entry instead of the button that was clicked, so one callback can serve many
        // entries and still tell which skin was meant.
        if (view != null) onClickEquipView?.Invoke(this);
    }

    public void OnClickBuy(UIViewBase view)
    {
        if (view != null) onClickBuyView?.Invoke(this);
    }
}
