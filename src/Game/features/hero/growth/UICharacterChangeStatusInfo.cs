/*
 * Shows one hero's figures at a tier on a card of labels, sprites and stat rows, in a before or an
 * after role chosen by the flag given to SetInfo. Build makes the card hidden, and SetInfo fills
 * it: the header, then the overall and the rise bases, then a UICharacterChangeStatusView for each
 * stat. That order matters, because a row works out its rise from prevStatValue at the moment it
 * is filled. On the after card SetInfo leaves the overall at the previous tier's number, and
 * Coroutine_UpdateOverAll later runs it up to the current one and sets countUpDone.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Hero.Growth;

/// <summary>
/// One hero at a tier, as the tier-up result shows it before and after: family, name, class, tier grade and colours,
/// level, overall, and eight stat rows. The after panel adds each stat's rise and counts its overall up from the
/// previous tier's once it has appeared.
/// </summary>
public sealed class UICharacterChangeStatusInfo : Component
{
    public const int ROW_TEMPLATE_ID = 7001402;
    public const float COUNT_UP_SEC = 1f;

    /// <summary>The eight stats in row order, with the row stripe on or off.</summary>
    public static readonly (FormulaItemType type, bool stripe)[] ROWS =
    [
        (FormulaItemType.MAX_HP, true), (FormulaItemType.DAMAGE, false), (FormulaItemType.PHYSICAL_DEFENSE, true), (FormulaItemType.MAGICAL_DEFENSE, false),
        (FormulaItemType.ACCURACY, true), (FormulaItemType.EVASION, false), (FormulaItemType.CRITICAL, true), (FormulaItemType.CRITICAL_AVOIDANCE, false),
    ];

    public readonly StringBuilderBinder characterLevelSBB = new(20);
    public Sprite? familySprite;
    public Label? characterNameLabel, levelMaxValueLabel;
    public Sprite? characterClassTypeSprite;
    public Label? characterOverallLabel, characterAddOverallLabel;
    public Sprite? topBGTierSprite, tierBG;
    public Label? tierLabel;
    public Sprite? bottomSwipeTierSprite, bottomSwipeWingSprite;
    public SceneObject? Status_Grid;
    /// <summary>
    /// One row per stat, kept between SetInfo calls so that a refill updates the rows in place
    /// instead of stacking new ones.
    /// </summary>
    public Dictionary<FormulaItemType, UICharacterChangeStatusView>? characterStatusViewDic;
    /// <summary>
    /// Raw stat values the rises are measured from, before any conversion for display. The after
    /// role fills it in _FillOverall; the before role leaves it alone and shows no rises.
    /// </summary>
    public Dictionary<FormulaItemType, float>? prevStatValue;
    public Panel? panel;
    public UIPanelScaleTweener? scaleTweener;

    private UserCharacter? _userCharacter;
    private UserCharacterSkinStatus? _status;
    private bool _before;
    /// <summary>
    /// The tier on display, which on a before card is one below the hero's own, not under 1.
    /// </summary>
    private int _tier = 1;
    /// <summary>
    /// The two ends of the count-up. In the before role just the first is written, and it is that
    /// card's own overall.
    /// </summary>
    private int _BeforeOverAll, _CurrentOverAll;
    private Color tierColor = Color.White;

    public int tier => _tier;
    public bool before => _before;
    public int beforeOverall => _BeforeOverAll;
    public int currentOverall => _CurrentOverAll;
    public string overallText => characterOverallLabel?.Text ?? string.Empty;
    /// <summary>
    /// Reads as empty while the gain label is hidden, so a gain left over from an earlier count-up
    /// is not reported.
    /// </summary>
    public string addOverallText => characterAddOverallLabel is { } l && l.Object.ActiveSelf ? l.Text : string.Empty;
    /// <summary>
    /// Null until SetInfo has made the row, and also when the row's template could not be made.
    /// </summary>
    public UICharacterChangeStatusView? Row(FormulaItemType type_) => characterStatusViewDic != null && characterStatusViewDic.TryGetValue(type_, out var v) ? v : null;

    /// <summary>The tier a panel shows: the hero's, or for the before panel the one below it, never under 1.</summary>
    public static int PanelTier(int heroTier_, bool before_) => before_ ? Math.Max(1, heroTier_ - 1) : heroTier_;

    /// <summary>The overall shown at a factor of the count-up, halves to the even neighbour.</summary>
    public static int CountUpValue(int before_, int gain_, float factor_) => (int)Math.Round(before_ + factor_ * gain_, MidpointRounding.ToEven);

    /// <summary>
    /// Can be called again on the same card for another hero or role. A null hero changes nothing;
    /// a hero without a skin record replaces the stored hero, status and role but leaves the
    /// widgets and the tier as they were.
    /// </summary>
    public void SetInfo(UserCharacter? hero_, bool before_)
    {
        if (hero_ == null) return;
        prevStatValue ??= new Dictionary<FormulaItemType, float>();
        _userCharacter = hero_;
        // The status may be null: the header is still filled, while the overall and the row values
        // are skipped.
        _status = hero_.GetDefaultCharacterSkin()?.status;
        _before = before_;
        var skin = hero_.heroRecord == null ? null : UserData.Skin(hero_.heroRecord.defaultSkinID);
        if (skin == null) return;
        int family = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(hero_.heroRecordID) ?? GameData.INVALID_RECORD_ID;
        if (familySprite != null && GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(family) is { } f) LobbyWidgets.SetIcon(familySprite, f.familySimbolSpriteName);
        characterNameLabel?.SetText(StringRecord.Get(skin.NameID), true);
        if (characterClassTypeSprite != null) characterClassTypeSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(skin.heroClassType);
        // The gain stays hidden until the count-up ends, so a refilled card does not show the last
        // one.
        characterAddOverallLabel?.Object.SetActive(false);
        // Must come before the colours, the grade, the overall and the rows, which all use _tier.
        // A hero at tier 4 gives 3 on the before card and 4 on the after card.
        _tier = PanelTier(hero_.tier, before_);
        tierColor = UIData.GetTierColor(_tier);
        foreach (var s in new[] { topBGTierSprite, tierBG, bottomSwipeTierSprite })
            if (s != null) s.Color = tierColor;
        tierLabel?.SetText(UIData.GetTierGradeString(_tier), true);
        if (bottomSwipeWingSprite != null)
        {
            // the lowest tier has no wing: its empty name would draw the missing-picture tile on the band
            var wing = UIData.GetTierBGSpriteName(_tier);
            bottomSwipeWingSprite.Object.SetActive(!string.IsNullOrEmpty(wing));
            if (!string.IsNullOrEmpty(wing)) bottomSwipeWingSprite.SpriteName = wing;
        }
        levelMaxValueLabel?.SetText(characterLevelSBB.Clear().Append(UIData.GetTierColorString(_tier)).Append(hero_.level).bindedString, true);
        // Has to run before the rows are filled: it stores the rise bases they subtract and, in
        // the after role, updates the hero whose values they read.
        _FillOverall(hero_);
        characterStatusViewDic ??= new Dictionary<FormulaItemType, UICharacterChangeStatusView>();
        foreach (var (type, stripe) in ROWS) AddFormulaType(type, stripe);
        // Laid out once, after the loop, so that newly made rows are placed too.
        Status_Grid?.GetComponent<Grid>()?.Reposition();
    }

    private void _FillOverall(UserCharacter hero_)
    {
        if (_status == null) return;
        if (_before)
        {
            // The hero already stands at the new tier, so the old overall is simulated at the
            // panel's tier with the hero's present level.
            _BeforeOverAll = _status.GetSimulateCalculateCharacterOverall(_tier, hero_.level, -1);
            characterOverallLabel?.SetText(_BeforeOverAll.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
            return;
        }
        // Same rule as PanelTier for a before card: tier 4 is measured from 3, and tier 1 from
        // itself.
        int p = Math.Max(1, _tier - 1);
        _BeforeOverAll = _status.GetSimulateCalculateCharacterOverall(p, hero_.level, -1);
        // The label starts at the old overall; the coroutine takes it to the new one.
        characterOverallLabel?.SetText(_BeforeOverAll.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
        // the rises are always measured from the previous tier's simulation, with or without an overall label, so a
        // refilled panel never rises from another hero's values
        prevStatValue!.Clear();
        // Maximum HP takes its base from the status itself, not from the simulation. The row later
        // reads this same value as the current one, so the base must be stored before the update
        // call below; read after it, both sides would be equal and no rise would show.
        prevStatValue[FormulaItemType.MAX_HP] = _status.GetCharacterFormulaBaseValue(FormulaItemType.MAX_HP, false);
        foreach (var (type, _) in ROWS)
            if (type != FormulaItemType.MAX_HP) prevStatValue[type] = _status.GetSimulateCharacterBaseFormulaValue(type, p);
        // displayOverall and the after rows are read once this call has returned, so keep it after
        // the bases and before them.
        hero_.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
        _CurrentOverAll = _status.displayOverall;
    }

    /// <summary>
    /// Refreshes the stat's row, or makes it on first use. Rows are made in the order of the calls,
    /// which is the order of ROWS.
    /// </summary>
    public void AddFormulaType(FormulaItemType type_, bool stripe_)
    {
        if (type_ == FormulaItemType.MAX || characterStatusViewDic == null) return;
        // A before card passes 0, and SetValueLabel ignores the base for it as well.
        float riseBase = !_before && prevStatValue != null && prevStatValue.TryGetValue(type_, out var v) ? v : 0f;
        if (characterStatusViewDic.TryGetValue(type_, out var row))
        {
            row.SetView(_status, type_, _tier, _before, riseBase);
            row.SetSprite(stripe_);
            return;
        }
        var parent = Status_Grid?.Placement ?? Placement;
        var obj = UITemplates.Instantiate(ROW_TEMPLATE_ID, ResourceManagementType.INSTANTLY, parent);
        // Without a view nothing is stored, so the next SetInfo tries to make the row again.
        if (obj?.GetComponent<UICharacterChangeStatusView>() is not { } view) return;
        // Init makes the row's labels, and SetView returns early without them, so this order is
        // needed.
        view.Init();
        view.SetView(_status, type_, _tier, _before, riseBase);
        view.SetSprite(stripe_);
        characterStatusViewDic[type_] = view;
    }

    /// <summary>The after panel's count-up from the previous tier's overall to the current one, then the gain.</summary>
    public IEnumerator Coroutine_UpdateOverAll()
    {
        var pulse = characterOverallLabel?.Object.GetComponent<TweenScale>();
        if (pulse != null)
        {
            pulse.Enabled = true;
            pulse.ResetToBeginning();
            pulse.PlayForward();
        }
        int gain = _CurrentOverAll - _BeforeOverAll;
        foreach (var f in Loops.LinearFactor(COUNT_UP_SEC))
        {
            // From 1000 with a gain of 25, a factor of 0.5 gives 1012.5, which is shown as 1012.
            characterOverallLabel?.SetText(CountUpValue(_BeforeOverAll, gain, f).ToString(System.Globalization.CultureInfo.InvariantCulture), true);
            yield return Wait.EndOfFrame;
        }
        if (characterOverallLabel != null)
        {
            // Written outright, so the final number does not depend on the last factor the loop
            // gave.
            characterOverallLabel.SetText(_CurrentOverAll.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
            if (pulse != null) pulse.Enabled = false;
            // The pulse can be stopped part-way, for instance at 1.1, so the scale is put back by
            // hand.
            characterOverallLabel.Placement.LocalScale = Vector3.One;
        }
        if (characterAddOverallLabel != null)
        {
            characterAddOverallLabel.SetText("[+" + gain.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", true);
            characterAddOverallLabel.Object.SetActive(true);
        }
        // Set at the very end, after the gain is visible; a coroutine stopped early does not reach
        // it.
        countUpDone = true;
    }

    public bool countUpDone { get; private set; }

    /// <summary>
    /// The coroutine does not clear the flag itself, so call this before a new run if something
    /// waits on countUpDone.
    /// </summary>
    public void ResetCountUp() => countUpDone = false;

    protected override void OnDestroyed()
    {
        if (characterStatusViewDic != null)
        {
            // A row may already be gone along with its parent, hence the check before destroying
            // it.
            foreach (var row in characterStatusViewDic.Values)
                if (row.Object.IsAlive()) SceneObject.DestroyNow(row.Object);
            characterStatusViewDic.Clear();
        }
        prevStatValue?.Clear();
        prevStatValue = null;
        _userCharacter = null;
        _status = null;
    }

    /// <summary>The house look: a tier-coloured top band with family, name, class and grade, level and overall, the stat grid, a band below.</summary>
    public static UICharacterChangeStatusInfo Build(Placement parent_, string name_, float x_, float y_)
    {
        // The node is switched off at the end, so the card can be filled before it is shown.
        var node = LobbyWidgets.Node(parent_, name_, x_, y_);
        var info = node.AddComponent<UICharacterChangeStatusInfo>();
        info.panel = node.AddComponent<Panel>();
        var p = node.Placement;
        // the rows write their values in black: the panel is a light card
        LobbyWidgets.Sprite(p, "Bg", "white", 0, 0, 380, 430, 0, Color.FromHex("E4E9F2FF"));
        info.topBGTierSprite = LobbyWidgets.Sprite(p, "TopBand", "white", 0, 190, 380, 50, 1, Color.White);
        info.familySprite = LobbyWidgets.Sprite(p, "Family", "white", -160, 190, 36, 36, 2, Color.White, SpriteType.Simple);
        info.characterNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 20, LobbyWidgets.Dark, -10, 190, 240, 30, 3, bold: true);
        info.characterClassTypeSprite = LobbyWidgets.Sprite(p, "Class", "white", 160, 190, 30, 30, 2, Color.White, SpriteType.Simple);
        info.tierBG = LobbyWidgets.Sprite(p, "TierBg", "white", -140, 140, 70, 36, 1, Color.White);
        info.tierLabel = LobbyWidgets.Label(p, "Tier", string.Empty, 20, LobbyWidgets.Dark, -140, 140, 66, 32, 3, bold: true);
        info.levelMaxValueLabel = LobbyWidgets.Label(p, "Level", string.Empty, 18, LobbyWidgets.Dark, -40, 140, 110, 30, 3, bold: true);
        info.characterOverallLabel = LobbyWidgets.Label(p, "Overall", string.Empty, 26, LobbyWidgets.Dark, 80, 140, 120, 34, 3, bold: true);
        // the overall pulses while it counts up
        var pulse = info.characterOverallLabel.Object.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.2f, 1.2f, 1f);
        // A quarter of a second each way, so the one-second count-up holds about two full pulses.
        pulse.Duration = 0.25f;
        pulse.Style = TweenStyle.PingPong;
        // Off until the coroutine starts it, otherwise the number would pulse while standing
        // still.
        pulse.Enabled = false;
        info.characterAddOverallLabel = LobbyWidgets.Label(p, "AddOverall", string.Empty, 16, Color.FromHex("036CFBFF"), 160, 140, 70, 26, 3, bold: true);
        var grid = LobbyWidgets.Node(p, "Status_Grid", 0, 95);
        var g = grid.AddComponent<Grid>();
        g.Arrangement = GridArrangement.Vertical;
        // The cell is as high as a row: eight rows take 8 x 34 = 272 units of the 430-unit card.
        g.CellHeight = UICharacterChangeStatusView.HEIGHT;
        info.Status_Grid = grid;
        info.bottomSwipeTierSprite = LobbyWidgets.Sprite(p, "BottomBand", "white", 0, -200, 380, 14, 1, Color.White);
        info.bottomSwipeWingSprite = LobbyWidgets.Sprite(p, "Wing", "white", 0, -200, 60, 24, 2, Color.White, SpriteType.Simple);
        info.scaleTweener = node.AddComponent<UIPanelScaleTweener>();
        info.scaleTweener.targetPanel = info.panel;
        info.scaleTweener.durationShow = 0.3f;
        node.SetActive(false);
        return info;
    }
}

/// <summary>One stat row of the tier-change panel: the stat's name, its value at the panel's tier and, after, its rise.</summary>
public sealed class UICharacterChangeStatusView : UIViewBase
{
    public const int WIDTH = 360, HEIGHT = 34;
    public const string VALUE_COLOR = "[000000FF]";
    /// <summary>
    /// Opens a bracket that SetValueLabel closes after the number, and after the percent sign if
    /// there is one.
    /// </summary>
    public const string RISE_COLOR = " [036CFBFF](+";
    public static readonly Color GRAY = Color.FromHex("808080FF");

    public readonly StringBuilderBinder valueSBB = new(20), valueAddSBB = new(20);
    public Sprite? statusBG;
    public Label? statusTypeLabel, statusValueLabel, statusCurrentValueLabel, statusCurrentAddValueLabel;

    /// <summary>
    /// Must run before SetView. Widgets that already exist are kept, so a repeated call adds none.
    /// </summary>
    public override void Init()
    {
        base.Init();
        // the template carries the row; its widgets are made once here
        var p = Placement;
        statusBG ??= LobbyWidgets.Sprite(p, "Stripe", "white", 0, 0, WIDTH, HEIGHT - 2, 1, Color.FromHex("C9D2E3FF"));
        statusTypeLabel ??= LobbyWidgets.Label(p, "Type", string.Empty, 16, Color.FromHex("383F4BFF"), -90, 0, 170, HEIGHT - 4, 2, alignment: TextAlignment.Left);
        statusValueLabel ??= LobbyWidgets.Label(p, "Value", string.Empty, 16, LobbyWidgets.Text, 70, 0, 110, HEIGHT - 4, 2, alignment: TextAlignment.Right);
        // The after value sits further left than the before value to make room for the rise: its
        // right edge is 40 + 55 = 95, where the rise label begins (140 - 45 = 95).
        statusCurrentValueLabel ??= LobbyWidgets.Label(p, "CurrentValue", string.Empty, 16, LobbyWidgets.Text, 40, 0, 110, HEIGHT - 4, 2, alignment: TextAlignment.Right);
        statusCurrentAddValueLabel ??= LobbyWidgets.Label(p, "Add", string.Empty, 15, Color.White, 140, 0, 90, HEIGHT - 4, 2, alignment: TextAlignment.Left);
    }

    public void SetView(UserCharacterSkinStatus? status_, FormulaItemType type_, int tier_, bool before_, float riseBase_)
    {
        if (status_ == null || type_ == FormulaItemType.MAX || statusTypeLabel == null || statusValueLabel == null) return;
        SetTypeLabel(type_);
        SetValueLabel(status_, type_, tier_, before_, riseBase_);
    }

    public void SetTypeLabel(FormulaItemType type_)
        => statusTypeLabel?.SetText(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(type_) ?? type_.ToString(), true);

    /// <summary>
    /// Writes the value, and in the after role the rise, into the labels of that role. The tier
    /// matters just for the before role, which simulates it; the after role reads the hero's
    /// present value.
    /// </summary>
    public void SetValueLabel(UserCharacterSkinStatus? status_, FormulaItemType type_, int tier_, bool before_, float riseBase_)
    {
        if (status_ == null || statusValueLabel == null) return;
        float raw = before_ ? status_.GetSimulateCharacterBaseFormulaValue(type_, tier_) : status_.GetCharacterFormulaBaseValue(type_, false);
        if (before_) riseBase_ = 0f;
        bool percent = UICharacterStatusView.IsPercentStat(type_);
        valueSBB.Clear().Append(VALUE_COLOR);
        valueAddSBB.Clear();
        bool rises;
        if (FormulaItem.IsIntValue(type_))
        {
            int value = FormulaItem.GetUIIntValue(type_, raw);
            // Both values are converted for display before subtracting, so the rise is the
            // difference of the displayed numbers: 1250 against 1200 gives "(+50)".
            int rise = before_ ? 0 : value - FormulaItem.GetUIIntValue(type_, riseBase_);
            valueSBB.Append(value);
            rises = rise > 0;
            if (rises) valueAddSBB.Append(RISE_COLOR).Append(rise);
        }
        else
        {
            float value = FormulaItem.GetUIFloatValue(type_, raw, true);
            float rise = before_ ? 0f : value - FormulaItem.GetUIFloatValue(type_, riseBase_, true);
            valueSBB.Append(value, 1, true);
            // A rise of zero or less adds no text, and the label is hidden below.
            rises = rise > 0f;
            if (rises) valueAddSBB.Append(RISE_COLOR).Append(rise, 1, true);
        }
        if (statusCurrentAddValueLabel != null)
        {
            bool show = !before_ && rises;
            if (show)
            {
                if (percent) valueAddSBB.Append('%');
                valueAddSBB.Append(')');
                statusCurrentAddValueLabel.SetText(valueAddSBB.bindedString, true);
            }
            // Switched in both directions, because a reused row may still show the rise of its
            // last fill.
            statusCurrentAddValueLabel.Object.SetActive(show);
        }
        if (statusCurrentValueLabel == null) return;
        if (percent) valueSBB.Append('%');
        string text = valueSBB.bindedString;
        // The row has a value label for each role; hiding the other keeps an old number from
        // showing beside the new one.
        statusValueLabel.Object.SetActive(before_);
        statusCurrentValueLabel.Object.SetActive(!before_);
        (before_ ? statusValueLabel : statusCurrentValueLabel).SetText(text, true);
    }

    public void SetSprite(bool active_) => statusBG?.Object.SetActive(active_);

    public void SetGray(bool gray_)
    {
        var c = gray_ ? GRAY : Color.White;
        if (statusTypeLabel != null) statusTypeLabel.Color = c;
        if (statusValueLabel != null) statusValueLabel.Color = c;
    }
}
