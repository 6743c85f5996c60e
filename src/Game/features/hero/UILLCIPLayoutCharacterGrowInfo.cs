/*
 * Explains one growth total of a hero: a percent bar for the total and up to twelve small bars for
 * the items behind it. _OnInitialize builds the widgets and remembers the frame's start height;
 * Show stores the hero, the kind, the scores and the kind's grow-info row, and then starts
 * _OnActivate. That method decides which gauges show, fits the backdrop and the frame to them, and
 * works out the common maximum before _OnRefresh writes the texts and bars. The static score
 * methods take the row and skin as arguments and the top levels from GameData.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Hero;

/// <summary>
/// One grow-info total of a hero explained: the total as a bar and a percent against the kind's maximum, and one
/// bar per item behind it (a skill slot, a valorium slot, a cover, a gear) against that item's maximum.
/// </summary>
public sealed class UILLCIPLayoutCharacterGrowInfo : UILayoutAbstract
{
    /// <summary>
    /// VIEW_COUNT is the most gauges a page can show and matches the skin-skill indices 0 to 11 in
    /// _GetSkinSkillMaxScore, so change the two together. Twelve gauges, two per line, give six
    /// rows of 44, or 264 units of height.
    /// </summary>
    public const int VIEW_COUNT = 12, MAX_PER_LINE = 2, VIEW_HEIGHT = 44;
    public const int STRING_TITLE = 9200320, STRING_SKILL = 8120060, STRING_VALORIUM = 3100010, STRING_COVER = 8130190, STRING_GEAR = 8120050,
        STRING_PERCENT = 9100140, STRING_SKIN_GEAR_DESCRIPTION = 8130191;

    public UIViewBase? closeView;
    public Label? growInfoTypeLabel, totalScoreValueLabel, descriptionLabel;
    public ProgressBar? totalScoreSlider;
    public Sprite? popupWidet;
    /// <summary>The backdrop around the gauges: it takes the height the shown gauges need.</summary>
    public Sprite? gaugeGridWidet;
    public Grid? gaugeGrid;
    public readonly UICharacterGrowInfoView?[] growInfoViews = new UICharacterGrowInfoView?[VIEW_COUNT];
    public readonly List<Sprite> tierColorWidgets = new();

    private UserCharacter? _character;
    private GrowthInfoType _growthInfoType = GrowthInfoType.NONE;
    private float _totalScore;
    /// <summary>
    /// One score per gauge, in gauge order: the length decides how many gauges show, and
    /// DetailMaxScore takes the same index.
    /// </summary>
    private float[]? _detailScores;
    /// <summary>
    /// Set by _OnActivate from _CalculateMaxScore. DetailMaxScore returns it for items without a
    /// maximum of their own, so it must be current before _OnRefresh runs.
    /// </summary>
    private float _maxScore;
    private int _activateGrowInfoViewCount;
    private CharacterGrowthInfoRecord.GrowthInfo? _growthInfo;
    /// <summary>
    /// The frame's Y as built. _OnActivate computes its shift from this value and not from the
    /// current position, so repeated calls of Show don't add up.
    /// </summary>
    private float _popupWidetPositionY;
    private int _selectSkinID = -1;
    private readonly StringBuilderBinder _valueSBB = new(16);

    public GrowthInfoType growthInfoType => _growthInfoType;
    public float maxScore => _maxScore;
    public int activateGrowInfoViewCount => _activateGrowInfoViewCount;
    public float popupFrameY => popupWidet?.Object.Placement.LocalPosition.Y ?? 0;
    public float popupFrameStartY => _popupWidetPositionY;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        HeroPopupBackdrop.Add(p);
        popupWidet = LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 640, 520, 0, LobbyWidgets.Panel);
        var f = popupWidet.Placement;
        tierColorWidgets.Add(LobbyWidgets.Sprite(f, "TierLine", "white", 0, 246, 600, 6, 1, LobbyWidgets.Cyan, SpriteType.Simple));
        LobbyWidgets.StringLabel(f, "Title", STRING_TITLE, 22, LobbyWidgets.Gold, 0, 220, 560, 32, 2, bold: true);
        growInfoTypeLabel = LobbyWidgets.Label(f, "Kind", string.Empty, 18, LobbyWidgets.Text, -150, 180, 260, 28, 2, bold: true);
        totalScoreValueLabel = LobbyWidgets.Label(f, "Total", string.Empty, 18, LobbyWidgets.Gold, 230, 180, 100, 28, 2, bold: true);
        totalScoreSlider = _Bar(f, "TotalBar", 0, 150, 560, 14, LobbyWidgets.Cyan);
        descriptionLabel = LobbyWidgets.Label(f, "Description", string.Empty, 15, LobbyWidgets.Secondary, 0, -220, 580, 40, 2);
        gaugeGridWidet = LobbyWidgets.Sprite(f, "GaugeBack", "white", 0, 120, 600, VIEW_HEIGHT * VIEW_COUNT / MAX_PER_LINE, 1, LobbyWidgets.Panel, SpriteType.Simple);
        // With the pivot at the top edge, a new Height from _OnActivate moves only the lower edge;
        // the top stays at 120, just above the grid's 110.
        gaugeGridWidet.Pivot = Pivot.Top;
        var gridNode = LobbyWidgets.Node(f, "Gauges", 0, 110);
        gaugeGrid = gridNode.AddComponent<Grid>();
        gaugeGrid.MaxPerLine = MAX_PER_LINE;
        // Two cells of 300 fill the backdrop's width of 600. The gauges in them are 290 by 40,
        // which leaves a gap of 10 across and 4 down.
        gaugeGrid.CellWidth = 300;
        gaugeGrid.CellHeight = VIEW_HEIGHT;
        gaugeGrid.Pivot = Pivot.Top;
        // The gauges are made up front and kept in growInfoViews; _OnActivate only switches them
        // on or off when the number of scores changes.
        for (int i = 0; i < VIEW_COUNT; i++)
        {
            var bg = LobbyWidgets.Sprite(gridNode.Placement, "Gauge" + i.ToString("00"), "panel", 0, 0, 290, VIEW_HEIGHT - 4, 2, LobbyWidgets.Dark);
            var view = bg.Object.AddComponent<UICharacterGrowInfoView>();
            view.widget = bg;
            view.growInfoDetailTypeLabel = LobbyWidgets.Label(bg.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, -50, 6, 180, 20, 2, alignment: TextAlignment.Left);
            view.scoreValueLabel = LobbyWidgets.Label(bg.Placement, "Value", string.Empty, 14, LobbyWidgets.Gold, 110, 6, 60, 20, 2, bold: true);
            view.scoreSlider = _Bar(bg.Placement, "Bar", 0, -10, 260, 8, LobbyWidgets.Cyan);
            view.Init();
            growInfoViews[i] = view;
        }
        var close = LobbyWidgets.Sprite(f, "CloseButton", "button", 290, 230, 44, 36, 3, LobbyWidgets.Dark);
        close.AcceptsPointer = true;
        LobbyWidgets.Label(close.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
        closeView = close.Object.AddComponent<UIViewBase>();
        closeView.Init();
        closeView.OnClickView = _ => UILayerLobbyCharacterInfoPopup.CloseByButton();
        _popupWidetPositionY = popupWidet.Object.Placement.LocalPosition.Y;
    }

    /// <summary>
    /// Makes a bar centred on x from a dark back and a fill of the same size. Both sprites hang
    /// from their left edge, so the node moves left by half the width: the total bar with x 0 and w
    /// 560 runs from -280 to 280.
    /// </summary>
    private static ProgressBar _Bar(Placement parent, string name, float x, float y, int w, int h, Color fillColor)
    {
        var node = LobbyWidgets.Node(parent, name, x - w / 2f, y);
        var back = LobbyWidgets.Sprite(node.Placement, "Back", "white", 0, 0, w, h, 2, LobbyWidgets.Dark, SpriteType.Simple);
        back.Pivot = Pivot.Left;
        var fill = LobbyWidgets.Sprite(node.Placement, "Fill", "white", 0, 0, w, h, 3, fillColor, SpriteType.Filled);
        fill.Pivot = Pivot.Left;
        fill.FillDirection = FillDirection.Horizontal;
        var bar = node.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        return bar;
    }

    /// <summary>
    /// Hides the page when its layer activates, since it has nothing to display until Show delivers
    /// a hero and scores.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>Shows one kind's total of the hero; a kind without its grow-info row closes the popup instead.</summary>
    public void Show(UserCharacter? character, GrowthInfoType growthInfoType, float totalScore, float[] detailScores, int selectedSkinID)
    {
        _character = character;
        _growthInfoType = growthInfoType;
        _totalScore = totalScore;
        _detailScores = detailScores;
        _selectSkinID = selectedSkinID;
        // The result is also null when the game data has no growth record. The fields above
        // already hold the new request by then, and _OnRefresh returns early on the null row.
        _growthInfo = GameData.instance.characterGrowthInfoRecord?.GetGrowthInfo(growthInfoType);
        if (_growthInfo == null)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP, false);
            return;
        }
        // A page that is already up runs _OnActivate directly, so a second Show with another kind
        // recounts the gauges and recomputes the maximum.
        if (isActive) _OnActivate();
        else Activate();
    }

    /// <summary>
    /// The order matters: gauges are switched first because the layout and the backdrop's height
    /// depend on which ones show, and _OnRefresh comes after _maxScore is set because it reads it
    /// through DetailMaxScore.
    /// </summary>
    protected override void _OnActivate()
    {
        _activateGrowInfoViewCount = 0;
        if (_detailScores != null)
            for (int i = 0; i < growInfoViews.Length; i++)
            {
                // With seven scores, views 0 to 6 show and 7 to 11 hide. Scores past the twelfth
                // have no view and are not counted.
                bool shown = i < _detailScores.Length;
                growInfoViews[i]?.Object.SetActive(shown);
                if (shown) _activateGrowInfoViewCount++;
            }
        if (gaugeGrid != null)
        {
            // the backdrop wraps the gauges that show, so a short page has no empty band under its last row
            gaugeGrid.Reposition();
            if (gaugeGridWidet != null)
                gaugeGridWidet.Height = (int)Widget.CalculateRelativeBounds(gaugeGrid.Placement, gaugeGrid.Placement).Size.Y;
        }
        if (popupWidet != null && gaugeGrid != null && growInfoViews[0] is { } first)
        {
            // fewer rows than the page holds: the frame moves down by half a row for every row left out
            float rows = MathF.Round((float)(_activateGrowInfoViewCount - growInfoViews.Length) / gaugeGrid.MaxPerLine, MidpointRounding.ToEven);
            // The row difference above rounds ties to the even number: 8 gauges give (8 - 12) / 2
            // = -2, and 7 give -2.5, which also becomes -2. With a gauge height of 40, -2 rows
            // lower the frame by 40; a full page of 12 leaves it at its start height.
            var at = popupWidet.Object.Placement.LocalPosition;
            popupWidet.Object.Placement.LocalPosition = new Vector3(at.X, _popupWidetPositionY + rows * first.GetHeight() * 0.5f, at.Z);
        }
        _maxScore = _CalculateMaxScore(_growthInfoType, _growthInfo);
        // Only skin gear has a description. For other kinds the label is hidden, so text left from
        // an earlier Show is not seen.
        descriptionLabel?.Object.SetActive(_growthInfoType == GrowthInfoType.SKIN_GEAR);
        if (_growthInfoType == GrowthInfoType.SKIN_GEAR) descriptionLabel?.SetText(StringRecord.Get(STRING_SKIN_GEAR_DESCRIPTION), true);
        _OnRefresh();
        EngineLog.Info("UILLCIPLayoutCharacterGrowInfo: " + _growthInfoType + " " + (int)_totalScore + "/" + (_growthInfo?.maxScore ?? 0));
    }

    protected override void _OnRefresh()
    {
        // Covers a refresh before the first Show, and a Show that came without a hero or found no
        // row.
        if (_growthInfo == null || _character == null) return;
        int kindString = _growthInfoType switch
        {
            GrowthInfoType.SKILL or GrowthInfoType.SKIN_SKILL => STRING_SKILL,
            GrowthInfoType.VALORIUM => STRING_VALORIUM,
            GrowthInfoType.COVER => STRING_COVER,
            GrowthInfoType.GEAR or GrowthInfoType.SKIN_GEAR => STRING_GEAR,
            _ => -1,
        };
        // A kind without a case above, such as NONE, leaves the label as it was.
        if (kindString != -1) growInfoTypeLabel?.SetText(StringRecord.Get(kindString), true);
        // A maximum below 1 gives 0, which avoids a division by zero. The ratio isn't clamped: 450
        // of 600 gives 0.75, and a total above the maximum gives more than 1.
        float ratio = _growthInfo.maxScore >= 1 ? _totalScore / _growthInfo.maxScore : 0f;
        if (totalScoreSlider != null) totalScoreSlider.Value = ratio;
        // The cast cuts off the fraction, so a ratio of 0.999 shows as 99 and not 100. The builder
        // is reused between refreshes, hence the Clear before appending.
        totalScoreValueLabel?.SetText(_valueSBB.Clear().Append((int)(ratio * 100f)).Append(StringRecord.Get(STRING_PERCENT)).sharedString, true);
        for (int i = 0; i < growInfoViews.Length && _detailScores != null && i < _detailScores.Length; i++)
            growInfoViews[i]?.SetView(i, _growthInfoType, _detailScores[i], DetailMaxScore(i), _character, _selectSkinID);
        // The colour follows the tier of the selected skin; if the hero doesn't have that skin,
        // the widgets keep their last colour.
        if (_character.FindCharacterSkin(_selectSkinID) is { } skin)
            foreach (var w in tierColorWidgets) w.Color = UIData.GetTierColor(skin.GetTier());
    }

    /// <summary>The maximum of detail item i: the common maximum, but the valorium slots and each skin skill have their own.</summary>
    public float DetailMaxScore(int index)
    {
        // Valorium item 0 is measured in slots beyond the default ones: slotMax 8 and slotDefault
        // 3 look up the points for 5. If the row has no table 0, the common maximum applies
        // instead.
        if (_growthInfoType == GrowthInfoType.VALORIUM && index == 0 && _growthInfo?.FindScoreInfosByIndex(0) is { } slots)
        {
            var v = GameData.instance.gameConfigRecord?.valoriumInfo;
            return slots.FindPointByValue((v?.slotMax ?? 0) - (v?.slotDefault ?? 0));
        }
        // _CalculateMaxScore has no case for skin skills and yields 0 for them, so they must
        // branch off before _maxScore is returned.
        if (_growthInfoType == GrowthInfoType.SKIN_SKILL) return _GetSkinSkillMaxScore(index, _growthInfo, _character?.FindCharacterSkin(_selectSkinID)?.skinRecordInfo);
        return _maxScore;
    }

    /// <summary>
    /// Reads the points that one score table of the row gives for a value. A missing row or table
    /// counts as 0, so callers can add and multiply the results without null checks.
    /// </summary>
    private static float _At(CharacterGrowthInfoRecord.GrowthInfo? row, int table, int value) => row?.FindScoreInfosByIndex(table)?.FindPointByValue(value) ?? 0f;

    /// <summary>The common maximum of one detail item of a kind, from the kind's score tables at the tables' top values.</summary>
    public static float _CalculateMaxScore(GrowthInfoType type, CharacterGrowthInfoRecord.GrowthInfo? row)
    {
        var data = GameData.instance;
        switch (type)
        {
            case GrowthInfoType.SKILL:
                return _At(row, 0, data.experienceRecord?.skillLevelMax ?? 0);
            case GrowthInfoType.VALORIUM:
            {
                // The maximum is the points for the top grade from table 1, plus that grade's
                // points from table 2 times the highest level. With 100 points, 5 per level and 15
                // levels it is 100 + 5 * 15 = 175. Without table 2 or level data the first part
                // stands alone.
                int grade = data.equipmentCommonItemRecrod?.maxGrade ?? 0;
                float max = _At(row, 1, grade);
                if (row?.FindScoreInfosByIndex(2) != null && data.commonItemLevelRecord?.GetItemLevelInfo(1) is { } levels)
                    max += _At(row, 2, grade) * levels.GetMaxLevel();
                return max;
            }
            case GrowthInfoType.COVER:
                // Table 0 is read at 1 and scaled by the top level, so the maximum is linear in
                // the level: 4 points and a top level of 50 give 200.
                return _At(row, 0, 1) * (data.coverItemRecord?.baseInfo?.GetMaxLevel() ?? 0);
            case GrowthInfoType.GEAR or GrowthInfoType.SKIN_GEAR:
            {
                int top = data.equipmentGearItemRecord?.gearLevelMax ?? 0;
                // Skin gear is looked up one level below gear: with gearLevelMax 5, GEAR reads 5
                // and SKIN_GEAR reads 4.
                float max = _At(row, 0, type == GrowthInfoType.GEAR ? top : top - 1);
                // Adds a share for each level from 1 to top - 1, for both kinds: a top of 5 gives
                // four terms. A level without option data adds 0, and a top of 0 or 1 skips the
                // loop.
                if (row?.FindScoreInfosByIndex(1) != null)
                    for (int level = 1; level <= top - 1; level++)
                        max += _At(row, 1, 1) * (data.itemDynamickOptionRecord?.FindValueRandomMaxSmallistValueByLevel(level) ?? 0) * 10f;
                return max;
            }
            default:
                return 0f;
        }
    }

    /// <summary>
    /// Returns the length of the first slot from first to last that the skin has. The loop steps
    /// through the enum's numeric values, so the slot types of one family must stay consecutive.
    /// Later slots aren't examined: without ACTIVE_1, the length of ACTIVE_2 stands for all four
    /// active views. No skin or no slot gives 0.
    /// </summary>
    private static int _SlotLength(HeroSkinRecord.Info? skin, UserCharacterSkinSkillEquipSlotType first, UserCharacterSkinSkillEquipSlotType last)
    {
        if (skin == null) return 0;
        for (var slot = first; slot <= last; slot++)
            if (skin.FindSkillSlot(UserCharacterSkinSkillEquipSlotTypeUtil.ConvertSkillSlotType(slot)) is { } found) return found.GetSkillSlotLength();
        return 0;
    }

    /// <summary>
    /// Length of a single named slot, for the skin-skill views that have a slot type to themselves;
    /// 0 when the skin or the slot is missing.
    /// </summary>
    private static int _SlotLength(HeroSkinRecord.Info? skin, Game.Contracts.SkillSlotType slot) => skin?.FindSkillSlot(slot)?.GetSkillSlotLength() ?? 0;

    /// <summary>The maximum of skin-skill view i, in the order of the twelve skin-mode scores of the hero screen.</summary>
    public static float _GetSkinSkillMaxScore(int index, CharacterGrowthInfoRecord.GrowthInfo? row, HeroSkinRecord.Info? skin) => index switch
    {
        >= 0 and <= 3 => _At(row, 0, _SlotLength(skin, UserCharacterSkinSkillEquipSlotType.ACTIVE_1, UserCharacterSkinSkillEquipSlotType.ACTIVE_4)),
        >= 4 and <= 6 => _At(row, 1, _SlotLength(skin, UserCharacterSkinSkillEquipSlotType.PASSIVE_1, UserCharacterSkinSkillEquipSlotType.PASSIVE_3)),
        7 => _At(row, 2, 1),
        8 => _At(row, 3, _SlotLength(skin, Game.Contracts.SkillSlotType.SKIN_DURATION_TIME)),
        9 => _At(row, 4, _SlotLength(skin, Game.Contracts.SkillSlotType.SKIN_SKILL_LINK)),
        10 => _At(row, 5, _SlotLength(skin, Game.Contracts.SkillSlotType.SKIN_BURST_MODE)),
        11 => _At(row, 6, GameData.instance.experienceRecord?.skillLevelMax ?? 0),
        _ => 0f,
    };
}
