/*
 * Shows one hero skill in a popup above the current screen, as an upgrade page or one of two
 * read-only description pages. A static opener activates the layer through UIManager, stores the
 * skill, record or ids on it, then activates a single page, which reads those fields back while it
 * fills its labels. So the fields must be stored before the page is activated. An owned skill
 * takes precedence over a bare record on both description pages, and openers for records therefore
 * clear it. UILLSPSKillView draws the icon, name, level, cost, cool time and element for these
 * pages.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Hero.Growth;

/// <summary>Which page of the skill popup a skill opens.</summary>
public enum SkillPopupPage { UPGRADE, DESCRIPTION, PASSIVE_DESCRIPTION }

/// <summary>
/// One skill of a hero over the current screen: its upgrade page, or a read-only description. The openers store what
/// to show and activate the one page that fits the skill's kind and state.
/// </summary>
public sealed class UILayerLobbySkillPopup : UILayerAbstract, Game.Contracts.ILobbyGestureHold
{
    /// <summary>
    /// True only while the layer is active and the upgrade page reports upgradeStart. A missing
    /// upgrade page fails the pattern and gives false instead of throwing.
    /// </summary>
    public bool holdsLobbyGestures => IsActive() && upgradeLayout is { upgradeStart: true };

    public const string SKILL_DESCRIPTION_COMPARE_END_STRING = "[-][/c]";
    public const string SKILL_DESCRIPTION_REPLACE_STRING = "[c][005CDAFF]";
    public const string SKILL_REPLACE_OLD_START_STRING = "[@]";
    public const string SKILL_REPLACE_OLD_END_STRING = "[/@]";

    public UILLSPLayoutSKillUpgrade? upgradeLayout { get; set; }
    public UILLSPLayoutSKillDescription? descriptionLayout { get; set; }
    public UILLSPLayoutPassiveSKillDescription? passiveDescriptionLayout { get; set; }
    /// <summary>
    /// Chooses the title, the page's branches and the lines in the skill view. It outlives a
    /// closing of the popup, so an opener has to set it again before it shows a page.
    /// </summary>
    public UILayerLobbySkill.SkillType _skillType { get; set; } = UILayerLobbySkill.SkillType.NONE;
    /// <summary>
    /// The owned skill. While it is set, the description pages ignore skillInfo, except that the
    /// skin switch is drawn from its ids before either is looked at.
    /// </summary>
    public UserCharacterSkinSkill? selectUserCharacterSkill { get; set; }
    /// <summary>
    /// The record shown when no owned skill is set. It is kept when the popup closes, and
    /// OpenUnownedCharacterSkinSkillPopup relies on what is already here if it finds no new record.
    /// </summary>
    public SkillRecord.SkillInfo? skillInfo { get; set; }
    /// <summary>
    /// The hero whose equipment is searched for the gear line. Null simply means no gear is looked
    /// up.
    /// </summary>
    public UserCharacter? selectCharacter { get; set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_SKILL_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        upgradeLayout = _FindLayoutComponent<UILLSPLayoutSKillUpgrade>();
        descriptionLayout = _FindLayoutComponent<UILLSPLayoutSKillDescription>();
        passiveDescriptionLayout = _FindLayoutComponent<UILLSPLayoutPassiveSKillDescription>();
    }

    /// <summary>
    /// Drops only the owned skill, so a later opening by record cannot be overridden by it. The
    /// record, slot, kind and ids stay until an opener replaces them.
    /// </summary>
    protected override void _OnDeActivate() => selectUserCharacterSkill = null;

    protected override void _OnBackSpace()
    {
        // the success presentation must finish before the popup may close
        if (upgradeLayout is { upgradeStart: true }) return;
        base._OnBackSpace();
    }

    /// <summary>The page an owned skill opens on: only an active, unlocked skill below its maximum reaches the upgrade.</summary>
    public static SkillPopupPage PageFor(UILayerLobbySkill.SkillType kind_, bool onlyDescription_, bool locked_, bool maxLevel_)
    {
        // The kind is tested before lock and level, so a passive or leader skill opened this way
        // goes to the passive page even at level 3 of 10 and unlocked.
        if (kind_ != UILayerLobbySkill.SkillType.ACTIVE) return SkillPopupPage.PASSIVE_DESCRIPTION;
        // Any one of the three flags is enough for the read-only page. An unlocked active skill at
        // level 9 of 10 reaches the upgrade, and at 10 of 10 it is only described.
        return onlyDescription_ || locked_ || maxLevel_ ? SkillPopupPage.DESCRIPTION : SkillPopupPage.UPGRADE;
    }

    /// <summary>The page a skin skill slot opens on: burst mode is only described; any other upgradable skill reaches the upgrade.</summary>
    public static SkillPopupPage PageForSkinSlot(SlotType type_, bool locked_, bool maxLevel_)
    {
        if (type_ == SlotType.SKIN_BURST_MODE) return SkillPopupPage.PASSIVE_DESCRIPTION;
        // Unlike PageFor, this lets passive, leader and other skin slots reach the upgrade page,
        // because the test does not look at the slot's kind.
        if (!locked_ && !maxLevel_) return SkillPopupPage.UPGRADE;
        // Relies on the numeric order of the slot enum: slots up to ACTIVE_SKILL_5 use the active
        // description, later ones the passive one. Reordering or inserting enum values changes
        // which page opens.
        return type_ > SlotType.ACTIVE_SKILL_5 ? SkillPopupPage.PASSIVE_DESCRIPTION : SkillPopupPage.DESCRIPTION;
    }

    /// <summary>
    /// Maps a slot to the kind used for titles and drawing. The two range patterns depend on the
    /// five active and the five passive slots being consecutive in the enum; a slot without a kind
    /// gives null so that callers can tell it from NONE.
    /// </summary>
    public static UILayerLobbySkill.SkillType? KindOf(SlotType type_) => type_ switch
    {
        >= SlotType.ACTIVE_SKILL_1 and <= SlotType.ACTIVE_SKILL_5 => UILayerLobbySkill.SkillType.ACTIVE,
        >= SlotType.PASSIVE_SKILL_1 and <= SlotType.PASSIVE_SKILL_5 => UILayerLobbySkill.SkillType.PASSIVE,
        SlotType.LEADER_SKILL => UILayerLobbySkill.SkillType.LEADER,
        SlotType.SKIN_DURATION_TIME => UILayerLobbySkill.SkillType.SKIN_DURATION_TIME,
        SlotType.SKIN_SKILL_LINK => UILayerLobbySkill.SkillType.SKIN_SKILL_LINK,
        SlotType.SKIN_BURST_MODE => UILayerLobbySkill.SkillType.SKIN_BURST_MODE,
        _ => null,
    };

    public void SetSkillType(UILayerLobbySkill.SkillType type_) => _skillType = type_;

    public void SetSkillType(SlotType type_)
    {
        // A slot without a kind leaves the previous value in place rather than resetting it to
        // NONE.
        if (KindOf(type_) is { } kind) _skillType = kind;
    }

    /// <summary>
    /// The title names the kind, not the individual skill, and is looked up by string id at each
    /// call. NONE and unlisted kinds give an empty title.
    /// </summary>
    public static string TitleText(UILayerLobbySkill.SkillType kind_) => kind_ switch
    {
        UILayerLobbySkill.SkillType.ACTIVE => StringRecord.Get(8120061),
        UILayerLobbySkill.SkillType.PASSIVE => StringRecord.Get(8120063),
        UILayerLobbySkill.SkillType.LEADER => StringRecord.Get(8120062),
        UILayerLobbySkill.SkillType.SKIN_DURATION_TIME => StringRecord.Get(8128202),
        UILayerLobbySkill.SkillType.SKIN_SKILL_LINK => StringRecord.Get(8128203),
        UILayerLobbySkill.SkillType.SKIN_BURST_MODE => StringRecord.Get(8128204),
        UILayerLobbySkill.SkillType.SKIN_SWITCHING => StringRecord.Get(8128201),
        _ => string.Empty,
    };

    public string GetTitleText() => TitleText(_skillType);

    private static UILayerLobbySkillPopup? _Open()
    {
        var ui = UIManager.Instance;
        // The layer becomes active before the opener has stored anything. The description pages
        // hide themselves in _OnActivateLayer, and nothing is filled until _Show activates the
        // chosen page.
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SKILL_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        // The cast gives null when the manager returns no layer or one of another type, and each
        // opener then stops without storing or showing anything.
        return ui.GetUILayer(UILayerType.LOBBY_SKILL_POPUP) as UILayerLobbySkillPopup;
    }

    public static void OpenSkillPopup(UserCharacterSkinSkill? skill_, UILayerLobbySkill.SkillType skillType_, bool isOnlyDescription_)
    {
        if (skill_ == null)
        {
            LogManager.LogError("Skill is null");
            return;
        }
        var layer = _Open();
        if (layer == null) return;
        // Must come before _Show, since activating a page runs its _OnActivate, which reads the
        // skill and kind at once.
        layer._Store(skill_, skillType_);
        layer._Show(PageFor(skillType_, isOnlyDescription_, skill_.IsLock(), skill_.IsMaxLevel()));
    }

    public static void OpenSkinSkillPopup(UserCharacterSkinSkill? skill_, SlotType type_)
    {
        if (skill_ == null)
        {
            LogManager.LogError("Skill is null");
            return;
        }
        var layer = _Open();
        if (layer == null) return;
        // Passes the current kind back in, so that it survives for a slot KindOf does not know;
        // the next call replaces it when the slot has one.
        layer._Store(skill_, layer._skillType);
        layer.SetSkillType(type_);
        layer._Show(PageForSkinSlot(type_, skill_.IsLock(), skill_.IsMaxLevel()));
    }

    /// <summary>A skill given by its record, with the hero it belongs to when there is one: read only.</summary>
    public static void OpenSkinSkillPopup(SkillRecord.SkillInfo? skillInfo_, UserCharacter? selectCharacter_, UILayerLobbySkill.SkillType kind_)
    {
        var layer = _Open();
        if (layer == null) return;
        layer._skillType = kind_;
        // The owned skill is cleared because the description page looks at it first and would
        // otherwise show it in place of the record.
        layer.selectUserCharacterSkill = null;
        layer.skillSlotInfo = null;
        layer.skillInfo = skillInfo_;
        layer.selectCharacter = selectCharacter_;
        // The active description page is used whatever the kind is. The kind still decides the
        // title and which lines the skill view shows.
        layer._Show(SkillPopupPage.DESCRIPTION);
    }

    /// <summary>A skill of a hero the player does not own: its record only, described at its highest level.</summary>
    public static void OpenUnownedCharacterSkillPopup(SkillRecord.SkillInfo? skillInfo_, UILayerLobbySkill.SkillType kind_)
    {
        var layer = _Open();
        if (layer == null) return;
        layer._StoreRecord(kind_);
        layer.skillSlotInfo = null;
        layer.skillInfo = skillInfo_;
        // The page also decides the level shown: the active page describes the record at the top
        // of its experience table, while the passive page uses level 1 when no skin slot is
        // stored.
        layer._Show(kind_ == UILayerLobbySkill.SkillType.ACTIVE ? SkillPopupPage.DESCRIPTION : SkillPopupPage.PASSIVE_DESCRIPTION);
    }

    /// <summary>A skin skill slot of a hero the player does not own: the record of the slot's last level.</summary>
    public static void OpenUnownedCharacterSkinSkillPopup(HeroSkinSkillSlotInfo? slot_, UILayerLobbySkill.SkillType kind_)
    {
        var layer = _Open();
        if (layer == null) return;
        layer._StoreRecord(kind_);
        layer.skillSlotInfo = slot_;
        // without the skin skills' table the record stays what the last opening left
        if (slot_ != null && GameData.instance.experienceRecord?.GetExpTable(UILLSPLayoutSKillUpgrade.EXP_TABLE_SKIN_SKILL) != null)
        {
            // The slot holds one record id per level, so the last index is the highest level: a
            // slot of length 5 is asked for index 4. An id of -1 means no record, and skillInfo is
            // then left unchanged.
            int id = slot_.GetSkillRecordIDByIndex(slot_.GetSkillSlotLength() - 1);
            if (id != -1) layer.skillInfo = UserData.Skill(id);
        }
        layer._Show(kind_ == UILayerLobbySkill.SkillType.ACTIVE ? SkillPopupPage.DESCRIPTION : SkillPopupPage.PASSIVE_DESCRIPTION);
    }

    /// <summary>A skin feature without a skill record (the skin switch): its name, description and picture ids only.</summary>
    public static void OpenSkinSkillOnlyDescriptionPopup(int nameID_, int descriptionID_, int textureID_, UILayerLobbySkill.SkillType kind_)
    {
        var layer = _Open();
        if (layer == null) return;
        // The passive page reads the three ids only when the kind is SKIN_SWITCHING. With another
        // kind it would draw the stored skill or record and ignore them.
        layer._skillType = kind_;
        layer._skillNameID = nameID_;
        layer._skillDescriptiopnID = descriptionID_;
        layer._skillTextureID = textureID_;
        layer._Show(SkillPopupPage.PASSIVE_DESCRIPTION);
    }

    /// <summary>The skin skill slot of a hero not owned.</summary>
    public HeroSkinSkillSlotInfo? skillSlotInfo { get; set; }
    /// <summary>
    /// These ids are written by a single opener and not reset on closing, so the kind, not a value
    /// other than -1, tells whether they apply.
    /// </summary>
    public int _skillNameID { get; private set; } = -1;
    public int _skillDescriptiopnID { get; private set; } = -1;
    public int _skillTextureID { get; private set; } = -1;

    /// <summary>
    /// Prepares the layer for a hero who is not owned: no owned skill and no hero, so no equipment
    /// is searched. The caller still has to set skillSlotInfo and skillInfo itself.
    /// </summary>
    private void _StoreRecord(UILayerLobbySkill.SkillType kind_)
    {
        selectUserCharacterSkill = null;
        selectCharacter = null;
        _skillType = kind_;
    }

    private void _Store(UserCharacterSkinSkill skill_, UILayerLobbySkill.SkillType kind_)
    {
        // Storing an owned skill clears the record and the slot, so the two sources are not mixed
        // on the page.
        selectUserCharacterSkill = skill_;
        skillInfo = null;
        skillSlotInfo = null;
        // The hero is reached through the skin that holds the skill. If either link is null the
        // popup still opens, only without a gear line.
        selectCharacter = skill_.masterSkin?.masterCharacter;
        _skillType = kind_;
    }

    private void _Show(SkillPopupPage page_)
    {
        // Picks the page without hiding the others, which is why each description page deactivates
        // itself when the layer is activated.
        UILayoutAbstract? layout = page_ switch
        {
            SkillPopupPage.UPGRADE => upgradeLayout,
            SkillPopupPage.DESCRIPTION => descriptionLayout,
            _ => passiveDescriptionLayout,
        };
        layout?.Activate();
        // The log shows -1 as the record id whenever the popup was opened without an owned skill.
        EngineLog.Info("UILayerLobbySkillPopup: " + page_ + " " + (selectUserCharacterSkill?.baseSkillRecordID ?? -1) + " " + _skillType);
    }
}

/// <summary>
/// The skill view at the top of the skill popup's pages: picture, name, level, and for an active skill what using it
/// costs, its cool time and its element; the sub group shows instead when the spend lines do not apply.
/// </summary>
public sealed class UILLSPSKillView : UISkillView
{
    /// <summary>
    /// Each colour constant opens a [c] tag and a colour, and CLOSE ends both, so an opened value
    /// must be followed by CLOSE. VALUE_COLOR starts with two spaces, which separate the value from
    /// its label.
    /// </summary>
    public const string LABEL_COLOR = "[c][383F4BFF]", VALUE_COLOR = "  [c][CC4800FF]", CLOSE = "[-][/c]";
    public const int STRING_SP = 5100020, STRING_EX = 5100240, STRING_ONCE_ALL = 6100002, STRING_SEGMENT = 6100003, STRING_PROGRESS = 6100004,
        STRING_PROGRESS_BY_TOGGLE = 6100005, STRING_COOL_TIME = 8120071, STRING_SECONDS = 9100070, STRING_ELEMENT = 8121100;

    public Label? spendDescription, coolTimeDescription, propertiesLabel;
    public SceneObject? baseSkillInfoObject, subSkillInfoObject;
    public Label? subSkillNameLabel, subSkillLevel;
    /// <summary>
    /// Each text has its own builder, reused between fills and cleared before every write, so
    /// nothing from the last skill is carried over.
    /// </summary>
    private readonly StringBuilderBinder _spendDesciptionSBB = new(128), _coolTimedesciptionSBB = new(128), _propertiesSBB = new(128), _spendAmountSBB = new(60);
    private readonly StringBuilderBinder _subLevelSBB = new(24);

    public bool baseGroupShown => baseSkillInfoObject?.ActiveSelf ?? false;
    public string spendText => spendDescription?.Text ?? string.Empty;
    public string coolTimeText => coolTimeDescription?.Text ?? string.Empty;
    public string levelText => skillLevelLabel?.Text ?? string.Empty;
    public string subLevelText => subSkillLevel?.Text ?? string.Empty;
    public string nameText => skillNameLabel?.Text ?? string.Empty;

    /// <summary>
    /// Draws an owned skill with its own level and its link level kept apart. A null skill, or one
    /// without a record, returns early and leaves the view as it was; only the missing record is
    /// logged.
    /// </summary>
    public void SetUserCharacterSkill(UserCharacterSkinSkill? skill_, UILayerLobbySkill.SkillType kind_)
    {
        if (skill_ == null) return;
        var info = skill_.GetSkillInfo();
        if (info == null)
        {
            LogManager.LogError(string.Format(CultureInfo.InvariantCulture, "Skillinfo is null ID : {0}", skill_.baseSkillRecordID));
            return;
        }
        _Fill(info, skill_.level, skill_.GetAddSkillLinkLevel(), kind_);
    }

    public void SetSkillInfo(SkillRecord.SkillInfo? info_, int level_, UILayerLobbySkill.SkillType kind_)
    {
        // A bare record belongs to no owned skill, so its link level is passed as 0.
        if (info_ != null) _Fill(info_, level_, 0, kind_);
    }

    /// <summary>
    /// The common path for owned skills and records. It overwrites every part of the view that
    /// depends on the skill, because the same view is reused for the next one.
    /// </summary>
    private void _Fill(SkillRecord.SkillInfo info_, int level_, int link_, UILayerLobbySkill.SkillType kind_)
    {
        SetSkillTexture(UIData.GetCharacterSkillTexutre(info_.SkillTextureID));
        SetSkillName(StringRecord.Get(info_.SkillNameID));
        SetSkillLevel(level_, link_);
        _SetDescription(info_, kind_);
        _SetPropertiesLabel(info_);
        SkillViewLook.Apply(bgSprite, activeTypeSprite, info_.skillInputType);
        SkillViewLook.Tint(bgSprite, activeTypeSprite, SkillViewLook.TypeColor(info_));
    }

    /// <summary>
    /// Writes the level to both the main label and the one in the sub group, so it is right
    /// whichever group is visible. Callers that want another level than the one filled in must call
    /// this afterwards.
    /// </summary>
    public void SetSkillLevel(int level_, int addLinkLevel_)
    {
        SetLevel(level_, addLinkLevel_);
        if (subSkillLevel == null) return;
        SkillViewLook.AppendLevel(_subLevelSBB.Clear(), level_, addLinkLevel_);
        subSkillLevel.SetText(_subLevelSBB.bindedString, true);
    }

    /// <summary>The skin switch has no level: the page keeps none from the skill shown before it.</summary>
    public void ClearSkillLevel()
    {
        skillLevelLabel?.SetText(string.Empty, true);
        subSkillLevel?.SetText(string.Empty, true);
    }

    public void SetSkillName(string name_)
    {
        skillNameLabel?.SetText(name_, true);
        subSkillNameLabel?.SetText(name_, true);
    }

    /// <summary>
    /// Switches between the two groups: true shows the base group with the spend and cool-time
    /// lines, false shows the sub group. The texts are not touched.
    /// </summary>
    public void SetDescription(bool active_)
    {
        spendDescription?.Object.SetActive(active_);
        coolTimeDescription?.Object.SetActive(active_);
        baseSkillInfoObject?.SetActive(active_);
        subSkillInfoObject?.SetActive(!active_);
    }

    /// <summary>The spend line of an active skill; null when the skill shows no spend lines.</summary>
    public static string? SpendText(int sp_, SpiritPointSpendType spType_, int ex_, ExPointSpendType exType_)
    {
        // Uses builders of its own, so a call does not disturb the text of any view on screen.
        var line = new StringBuilderBinder(128);
        return AppendSpend(line, new StringBuilderBinder(60), sp_, spType_, ex_, exType_) ? line.bindedString : null;
    }

    /// <summary>
    /// Writes the spend line into <paramref name="line_"/>, its coloured amount going through <paramref name="amount_"/>;
    /// false (and an empty line) when the skill shows no spend lines: no cost, or a cost kind without a line.
    /// </summary>
    public static bool AppendSpend(StringBuilderBinder line_, StringBuilderBinder amount_, int sp_, SpiritPointSpendType spType_, int ex_, ExPointSpendType exType_)
    {
        // Both builders are cleared before the first return, which is what makes the line empty
        // whenever the result is false.
        line_.Clear();
        amount_.Clear();
        int amount, formatID;
        // Spirit points win over ex points. With sp 2 and ex 5 only the 2 is written, and an sp
        // kind of MAX gives no line at all rather than falling back to ex.
        if (sp_ >= 1)
        {
            if (spType_ == SpiritPointSpendType.MAX) return false;
            line_.Append(LABEL_COLOR).Append(StringRecord.Get(STRING_SP)).Append(' ');
            // Spending everything at once has no fixed amount, so a phrase replaces the number and
            // the amount builder stays empty.
            if (spType_ == SpiritPointSpendType.ONCE_ALL)
            {
                line_.Append(StringRecord.Get(STRING_ONCE_ALL));
                return true;
            }
            (amount, formatID) = (sp_, STRING_SEGMENT);
        }
        else
        {
            // Reached only when sp is below 1. With ex also below 1 the skill costs nothing, and
            // the method returns false before anything is appended.
            if (ex_ < 1 || exType_ == ExPointSpendType.MAX) return false;
            line_.Append(LABEL_COLOR).Append(StringRecord.Get(STRING_EX)).Append(' ');
            if (exType_ == ExPointSpendType.ONCE_ALL)
            {
                line_.Append(StringRecord.Get(STRING_ONCE_ALL));
                return true;
            }
            // ONCE_ALL and MAX have already returned, so the default arm takes every remaining
            // kind and shows it with the toggle text.
            formatID = exType_ switch
            {
                ExPointSpendType.SEGMENT => STRING_SEGMENT,
                ExPointSpendType.PROGRESS => STRING_PROGRESS,
                _ => STRING_PROGRESS_BY_TOGGLE,
            };
            amount = ex_;
        }
        // The amount is coloured first and then placed into the localized format as its only
        // argument, so each language decides where the number stands. An amount of 30 becomes two
        // spaces, the opening tags, 30 and the closing tags.
        amount_.Append(VALUE_COLOR).Append(amount).Append(CLOSE);
        line_.AppendFormat(StringRecord.Get(formatID), amount_.bindedString);
        return true;
    }

    /// <summary>The cool time in seconds with exactly one decimal.</summary>
    public static string CoolTimeText(float coolTime_)
        => LABEL_COLOR + StringRecord.Get(STRING_COOL_TIME) + CLOSE + VALUE_COLOR + MathF.Round(coolTime_, 1).ToString("0.0", CultureInfo.InvariantCulture) + StringRecord.Get(STRING_SECONDS) + CLOSE;

    public void _SetDescription(SkillRecord.SkillInfo info_, UILayerLobbySkill.SkillType kind_)
    {
        // Starts from the sub group, so that each early return below leaves the spend and
        // cool-time lines hidden.
        SetDescription(false);
        switch (kind_)
        {
            case UILayerLobbySkill.SkillType.SKIN_BURST_MODE:
                // Burst mode shows the base group without writing a spend or cool-time text.
                SetDescription(true);
                return;
            case UILayerLobbySkill.SkillType.PASSIVE:
                // A unique skin skill keeps the sub group even when its kind is PASSIVE; other
                // passives show the base group.
                if (!SkillRecord.IsUniqueSkinSkill(info_.id)) SetDescription(true);
                return;
            case UILayerLobbySkill.SkillType.ACTIVE:
                break;
            default:
                return;
        }
        // Without a spend line the cool time is not shown either, even if the record has one,
        // since both belong to the same group.
        if (!AppendSpend(_spendDesciptionSBB, _spendAmountSBB, info_.sp, info_.spSpendType, info_.ex, info_.exSpendType)) return;
        SetDescription(true);
        spendDescription?.SetText(_spendDesciptionSBB.bindedString, true);
        // The cool time is rounded to one decimal and always printed with it: 12.34 reads 12.3 and
        // 7 reads 7.0. The invariant culture keeps the decimal point the same on every device.
        coolTimeDescription?.SetText(_coolTimedesciptionSBB.Clear().Append(CoolTimeText(info_.coolTime)).bindedString, true);
    }

    public void _SetPropertiesLabel(SkillRecord.SkillInfo? info_)
    {
        if (propertiesLabel == null) return;
        // The label is hidden, not emptied, for a skill without an element, so it has to be
        // switched on again below for the next skill that has one.
        if (info_ == null || info_.skillElementType == ImpactDamageType.NONE)
        {
            propertiesLabel.Object.SetActive(false);
            return;
        }
        propertiesLabel.Object.SetActive(true);
        propertiesLabel.SetText(_propertiesSBB.Clear().Append(LABEL_COLOR).Append(StringRecord.Get(STRING_ELEMENT)).Append(CLOSE).Append(VALUE_COLOR)
            .Append(GameData.instance.stringRecord?.GetSkillElementTypeString(info_.skillElementType) ?? string.Empty).Append(CLOSE).bindedString, true);
    }

    /// <summary>The house look: the icon on the left, name and level beside it, the spend, cool-time and element lines under them.</summary>
    public static UILLSPSKillView Build(Placement parent_, float y_)
    {
        var node = LobbyWidgets.Node(parent_, "SkillView", 0, y_);
        var v = node.AddComponent<UILLSPSKillView>();
        var p = node.Placement;
        v.bgSprite = LobbyWidgets.Sprite(p, "IconBg", UIData.SKILL_DEFAULT_BG_IMAGE_NAME, -230, 0, 74, 74, 2, Color.White, SpriteType.Simple);
        var icon = LobbyWidgets.Node(p, "Icon", -230, 0);
        v.skillTexture = icon.AddComponent<TextureWidget>();
        v.skillTexture.Depth = 3;
        // The 68 wide icon sits one depth above its 74 wide background, leaving a border of 3 on
        // each side; the input type sprite lies above both.
        v.skillTexture.SetDimensions(68, 68);
        v.activeTypeSprite = LobbyWidgets.Sprite(p, "InputType", UIData.SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME, -202, -26, 18, 18, 4, Color.White, SpriteType.Simple);
        // shown only by the input type of a skill that has one
        v.activeTypeSprite.Object.SetActive(false);
        // Only the spend and cool-time labels hang under this node. Name, level and element hang
        // on the view itself and stay visible when the groups are switched.
        var baseGroup = LobbyWidgets.Node(p, "Base");
        v.baseSkillInfoObject = baseGroup;
        v.skillNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 20, LobbyWidgets.Text, 20, 26, 420, 28, 3, bold: true, alignment: TextAlignment.Left);
        v.skillLevelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 16, LobbyWidgets.Cyan, 20, 2, 420, 22, 3, alignment: TextAlignment.Left);
        v.spendDescription = LobbyWidgets.Label(baseGroup.Placement, "Spend", string.Empty, 14, LobbyWidgets.Text, 20, -20, 420, 20, 3, alignment: TextAlignment.Left);
        v.coolTimeDescription = LobbyWidgets.Label(baseGroup.Placement, "CoolTime", string.Empty, 14, LobbyWidgets.Text, 20, -40, 420, 20, 3, alignment: TextAlignment.Left);
        v.propertiesLabel = LobbyWidgets.Label(p, "Element", string.Empty, 14, LobbyWidgets.Text, 20, -60, 420, 20, 3, alignment: TextAlignment.Left);
        var sub = LobbyWidgets.Node(p, "Sub");
        v.subSkillInfoObject = sub;
        v.subSkillLevel = LobbyWidgets.Label(sub.Placement, "SubLevel", string.Empty, 14, LobbyWidgets.Secondary, 20, -22, 420, 20, 3, alignment: TextAlignment.Left);
        return v;
    }
}

/// <summary>The shared frame of the two description pages: backdrop, title, skill view, description, OK and close.</summary>
public abstract class UILLSPLayoutDescriptionBase : UILayoutAbstract
{
    /// <summary>
    /// Played by the close button only; the OK button closes the popup without it.
    /// </summary>
    public const int SOUND_CLOSE = 73;
    public Label? titleLabel, currentDescription;
    public UILLSPSKillView? skillView;
    public Button? okView, cancelView;
    protected UILayerLobbySkillPopup? _masterLayer;

    public string descriptionText => currentDescription?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // Null when the page sits in another kind of layer. The refresh methods of both
        // description pages then return without drawing.
        _masterLayer = masterLayer as UILayerLobbySkillPopup;
        var p = Placement;
        HeroPopupBackdrop.Add(p);
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 640, 440, 0, LobbyWidgets.Panel);
        titleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 190, 560, 32, 2, bold: true);
        skillView = UILLSPSKillView.Build(p, 110);
        // Paired with UnInit in _OnUnInitialize. The view must be built first, because Build
        // creates the widgets it works on.
        skillView.Init();
        // Virtual call during initialization: an override may use its arguments but not anything
        // its own class sets up later.
        currentDescription = _BuildDescription(p, masterLayer);
        okView = LobbyWidgets.Button(p, "OKButton", "button", 0, -185, 200, 46, 3, _OnClickOkView, LobbyWidgets.Cyan);
        LocalizedCaption.Set(LobbyWidgets.Label(okView.Object.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 190, 40, 4, bold: true), StringRecord.StringID.OK);
        cancelView = LobbyWidgets.Button(p, "CloseButton", "button", 290, 190, 44, 36, 3, _ClosePopupLayer, LobbyWidgets.Dark);
        LobbyWidgets.Label(cancelView.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
    }

    /// <summary>
    /// Shared by the plain label and the scrolling area, so both pages give the description the
    /// same space.
    /// </summary>
    public const int DESCRIPTION_WIDTH = 580, DESCRIPTION_HEIGHT = 170;

    /// <summary>The description's label where the page shows it.</summary>
    protected virtual Label _BuildDescription(Placement p_, UILayerAbstract masterLayer_)
        => LobbyWidgets.Label(p_, "Description", string.Empty, 15, LobbyWidgets.Text, 0, -60, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 2);

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        okView?.OnClick.Clear();
        cancelView?.OnClick.Clear();
        skillView?.UnInit();
    }

    /// <summary>
    /// Hides the page whenever the layer is activated, so the page used last time does not stay
    /// visible beside the one _Show picks.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(false);

    public void _OnClickOkView()
    {
        // If the lock is refused the click is ignored, which keeps a quick second tap from closing
        // the popup again. _ClosePopupLayer takes the same lock.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // Closes the whole layer rather than this page, so the layer's own _OnDeActivate runs and
        // drops the owned skill.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKILL_POPUP, false);
    }

    public void _ClosePopupLayer()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKILL_POPUP, false);
        AudioFacade.instance.Play(SOUND_CLOSE);
    }

    /// <summary>A record's highest level: its experience table's top (the skin skills' table for a unique skin skill), 1 without one.</summary>
    public static int MaxLevelOf(SkillRecord.SkillInfo info_)
        => GameData.instance.experienceRecord?.GetExpTable(SkillRecord.IsUniqueSkinSkill(info_.id) ? UILLSPLayoutSKillUpgrade.EXP_TABLE_SKIN_SKILL : UILLSPLayoutSKillUpgrade.EXP_TABLE_SKILL)?.maxLevel ?? 1;

    /// <summary>
    /// Unique skin skills have their text passed through Strip; any other description is returned
    /// unchanged.
    /// </summary>
    protected static string _Text(SkillRecord.SkillInfo info_, string text_) => SkillRecord.IsUniqueSkinSkill(info_.id) ? UILLSPLayoutSKillUpgrade.Strip(text_) : text_;
}

/// <summary>The description of an active skill: owned (locked, at its top, or for reading), or a record of a hero not owned.</summary>
public sealed class UILLSPLayoutSKillDescription : UILLSPLayoutDescriptionBase
{
    /// <summary>
    /// The two line breaks leave a blank line between the description and the gear line. GearLine
    /// closes the tags opened here after the gear caption, so the gear's own description is not
    /// coloured.
    /// </summary>
    public const string GEAR_LINE_START = "\n\n[c][CC4800FF]";
    public const int STRING_GEAR = 9210206;
    private UserEquipmentUniqueGear? _gearItem;
    /// <summary>
    /// Updated only when a gear is found, so it may hold the result for an earlier skill. It must
    /// be read together with a null check on _gearItem.
    /// </summary>
    private bool _isEquippedMaxLevelGear;
    /// <summary>Marks a skill of a hero the player does not own; the page reads the same either way.</summary>
    public bool _isUnownedCharacterSkill;
    /// <summary>
    /// Set on each activation and cleared once the text is written, so a skill is drawn once per
    /// opening and later refreshes do nothing.
    /// </summary>
    private bool _needRefresh = true;
    private readonly StringBuilderBinder _currentDescriptionSBB = new(512);

    public UserEquipmentUniqueGear? gearItem => _gearItem;
    public ScrollView? descriptionScrollView;

    // a long description scrolls in its area instead of running over the buttons
    protected override Label _BuildDescription(Placement p_, UILayerAbstract masterLayer_)
    {
        descriptionScrollView = LobbyWidgets.TextScroll(p_, "DescriptionArea", 0, -60, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 1, masterLayer_);
        var clip = descriptionScrollView.Object;
        // The label hangs from the top edge of the centred area: with a height of 170 the edge is
        // at 85. Its own height starts at 0 because ResizeHeight lets the text determine it.
        var label = LobbyWidgets.Label(clip.Placement, "Description", string.Empty, 15, LobbyWidgets.Text, 0, DESCRIPTION_HEIGHT / 2f, DESCRIPTION_WIDTH, 0, 3);
        label.Pivot = Pivot.Top;
        label.Overflow = LabelOverflow.ResizeHeight;
        label.MaxLineCount = 0;
        // Lets a drag that starts on the text move the scroll view.
        label.Object.AddComponent<DragScrollView>();
        return label;
    }

    /// <summary>
    /// Has to run after the text is set, because whether the content needs scrolling depends on the
    /// label's height.
    /// </summary>
    private void _SetDescriptionScrollView()
    {
        if (descriptionScrollView == null) return;
        descriptionScrollView.ResetPosition();
        // Text too long for the area starts at its top; shorter text uses the Left pivot. The
        // second reset places the content by the pivot just chosen.
        descriptionScrollView.ContentPivot = SkillDescriptionScroll.shouldMoveVertically(descriptionScrollView) ? Pivot.TopLeft : Pivot.Left;
        descriptionScrollView.ResetPosition();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        _gearItem = null;
    }

    protected override void _OnActivate()
    {
        // Must be set before Refresh, which otherwise returns without drawing the new skill.
        _needRefresh = true;
        var skill = _masterLayer?.selectUserCharacterSkill;
        // Gear is looked up by the skill's slot and only for an owned skill; any missing link in
        // the chain gives null and so no gear line.
        _gearItem = skill == null ? null : _masterLayer?.selectCharacter?.equipmentMgr?.GetEquippedGearItem(skill.userCharacterSkillSlotType);
        // Without the gear table the limit becomes int.MaxValue, so the gear does not count as
        // being at the top level.
        if (_gearItem != null) _isEquippedMaxLevelGear = _gearItem.level == (GameData.instance.equipmentGearItemRecord?.gearLevelMax ?? int.MaxValue);
        Refresh();
    }

    protected override void _OnDeActivate() => _gearItem = null;

    protected override void _OnRefresh()
    {
        // Also protects the scroll position: a refresh after the first drawing would otherwise
        // throw the reader back to the start of the text.
        if (!_needRefresh) return;
        _SetDescription();
        _SetDescriptionScrollView();
    }

    /// <summary>The gear line a description ends with when the skill's slot wears its unique gear at the top gear level.</summary>
    public static string GearLine(int gearDescriptionStringID_) => GEAR_LINE_START + StringRecord.Get(STRING_GEAR) + "[-][/c] " + StringRecord.Get(gearDescriptionStringID_);

    private void _SetDescription()
    {
        if (!_needRefresh || _masterLayer == null) return;
        _needRefresh = false;
        var skill = _masterLayer.selectUserCharacterSkill;
        if (skill != null)
        {
            titleLabel?.SetText(_masterLayer.GetTitleText(), true);
            skillView?.SetUserCharacterSkill(skill, _masterLayer._skillType);
            // A skill not yet learned or still locked is previewed at its maximum. With level 0
            // and a maximum of 10, both the level and the description are those of level 10, and
            // no gear line is added.
            if (skill.level < 1 || skill.IsLock())
            {
                // Comes after SetUserCharacterSkill, which has just written the skill's current
                // level.
                skillView?.SetLevel(skill.maxLevel, 0);
                currentDescription?.SetText(skill.GetSkillDescriptionStringByLevel(skill.maxLevel), true);
                return;
            }
            if (currentDescription == null) return;
            var info = skill.GetSkillInfo();
            string text = skill.GetSkillDescriptionStringByLevel(skill.level);
            // Stripping and the gear line exclude each other: a unique skin skill does not reach
            // the gear test. For other skills the gear must exist, be at the top level and have a
            // record.
            if (info != null && SkillRecord.IsUniqueSkinSkill(info.id)) text = UILLSPLayoutSKillUpgrade.Strip(text);
            else if (_isEquippedMaxLevelGear && _gearItem != null && GameData.instance.equipmentGearItemRecord?.Find(_gearItem.recordID) is { } gear)
                text = _currentDescriptionSBB.Clear().Append(text).Append(GearLine(gear.descriptionStringID)).bindedString;
            currentDescription.SetText(text, true);
            return;
        }
        // Reached only without an owned skill. A null record returns before the title is set and
        // leaves the previous texts standing.
        var record = _masterLayer.skillInfo;
        if (record == null) return;
        titleLabel?.SetText(_masterLayer.GetTitleText(), true);
        // A record carries no current level, so the top of its experience table is used for both
        // the level label and the description, or 1 if there is no table.
        int level = MaxLevelOf(record);
        skillView?.SetSkillInfo(record, level, _masterLayer._skillType);
        currentDescription?.SetText(_Text(record, record.GetSkillDescriptionStringByLevel(level, 0)), true);
    }
}

/// <summary>The description of a passive or skin skill, the skin switch given by ids, or a record of a hero not owned.</summary>
public sealed class UILLSPLayoutPassiveSKillDescription : UILLSPLayoutDescriptionBase
{
    /// <summary>
    /// This page has no flag for a drawing already done, so every refresh writes all its texts
    /// again from the layer's fields.
    /// </summary>
    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        var layer = _masterLayer;
        if (layer == null) return;
        titleLabel?.SetText(layer.GetTitleText(), true);
        // Must be tested first: the opener for the skin switch does not clear the owned skill or
        // the record, and either could be left from an earlier opening.
        if (layer._skillType == UILayerLobbySkill.SkillType.SKIN_SWITCHING)
        {
            skillView?.SetSkillTexture(UIData.GetCharacterSkillTexutre(layer._skillTextureID));
            skillView?.SetSkillName(StringRecord.Get(layer._skillNameID));
            skillView?.ClearSkillLevel();
            // Shows the base group, which hides the sub group and its level label. No spend or
            // cool-time text is written for the switch.
            skillView?.SetDescription(true);
            currentDescription?.SetText(StringRecord.Get(layer._skillDescriptiopnID), true);
            return;
        }
        if (layer.selectUserCharacterSkill is { } skill)
        {
            skillView?.SetUserCharacterSkill(skill, layer._skillType);
            // Replaces the level SetUserCharacterSkill has just written with the maximum and no
            // link level, so it has to follow that call.
            if (SkillRecord.IsUniqueSkinSkill(skill.baseSkillRecordID)) skillView?.SetSkillLevel(skill.maxLevel, 0);
            currentDescription?.SetText(skill.GetSkillDescriptionStringByLevel(skill.level), true);
            return;
        }
        var record = layer.skillInfo;
        if (record == null) return;
        // For a unique skin skill the number of records in the slot is its highest level, so a
        // slot of length 5 is described at level 5. Every other record on this page is described
        // at level 1.
        int level = SkillRecord.IsUniqueSkinSkill(record.id) && layer.skillSlotInfo != null ? layer.skillSlotInfo.GetSkillSlotLength() : 1;
        skillView?.SetSkillInfo(record, level, layer._skillType);
        currentDescription?.SetText(record.GetSkillDescriptionStringByLevel(level, 0), true);
    }
}
