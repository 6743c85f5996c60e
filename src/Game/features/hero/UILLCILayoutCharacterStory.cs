using System.Globalization;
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
using Game.User.Rewards;

namespace Game.Features.Hero;

/// <summary>
/// The story page: the hero's growth bars with ranking, its biography, and its stats, one tab at a time, and
/// the way into the full-screen 3D show.
/// </summary>
public sealed class UILLCILayoutCharacterStory : UILayoutAbstract
{
    public enum ModeType { NONE = -1, GROW_INFO = 0, STORY = 1, STATUS = 2, MAX = -1 }

    public const int SOUND_TAB = 60;
    private static readonly int[] _tabStrings = [8128141, 8128142, 8128143];
    private static readonly int[] _growthStrings = [8128150, 8128151, 8128152, 8128153, 8128154, 8128155];

    private UILayerLobbyCharacterInfo? _masterLayer;
    private int _skinID = -1;
    public ModeType currentMode { get; private set; } = ModeType.GROW_INFO;
    public readonly SceneObject?[] modeObjects = new SceneObject?[3];
    public readonly Button?[] tabViews = new Button?[3];
    public readonly UIGrowInfoView?[] growInfoViews = new UIGrowInfoView?[6];
    public SceneObject? scoreInfoObject, noSkinObject;
    public Sprite? totalScoreSlider, rankingBG;
    public Label? totalScoreValueLabel, overallLabel, rankingLabel;
    public readonly RefreshCooldown refreshView = new(UILayerLobbyCharacterInfo.REFRESH_USER_DELAY_SEC);
    /// <summary>The colours of the ranking classes: a place, then the top 0.1, 1, 10 and 30 percent, the rest, and the standard value.</summary>
    public Color[]? rankingColor = [LobbyWidgets.Gold, LobbyWidgets.Gold, LobbyWidgets.Cyan, LobbyWidgets.Text, LobbyWidgets.Secondary, LobbyWidgets.Secondary];
    private Label? _nameLabel, _bioLabel, _mainStats, _subStats;
    private int _tierValue = 1;
    public bool _canUpgradeSkillOnlyLeaderSkill;
    private readonly StringBuilderBinder _overallSBB = new(16), _rankingSBB = new(16), _valueSBB = new(16), _growInfoDestSBB = new(64);
    public const int TOTAL_BAR_WIDTH = 420;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyCharacterInfo;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", 330, -20, 560, 560, 0, LobbyWidgets.Panel);
        var tabs = LobbyWidgets.Node(p, "Tabs", 330, 230);
        for (int i = 0; i < 3; i++)
        {
            var mode = (ModeType)i;
            tabViews[i] = LobbyWidgets.Button(tabs.Placement, mode.ToString(), "button", -180 + i * 180, 0, 170, 44, 2, () => OnClickTab(mode), LobbyWidgets.Dark);
            LobbyWidgets.Label(tabViews[i]!.Object.Placement, "Label", StringRecord.Get(_tabStrings[i]), 18, LobbyWidgets.Text, 0, 0, 160, 40, 3, bold: true);
        }
        var grow = LobbyWidgets.Node(p, "GrowInfo", 330, 0);
        modeObjects[0] = grow;
        scoreInfoObject = LobbyWidgets.Node(grow.Placement, "Score", 0, 0);
        var sp = scoreInfoObject.Placement;
        for (int i = 0; i < growInfoViews.Length; i++)
        {
            var view = new UIGrowInfoView(sp, i, StringRecord.Get(_growthStrings[i]), 170 - i * 46);
            view.SetCallback(_MoveMenu, _OnClickGrowInfoDetailView);
            growInfoViews[i] = view;
        }
        LobbyWidgets.Sprite(sp, "TotalBar", "white", -40, -115, TOTAL_BAR_WIDTH, 12, 2, LobbyWidgets.Dark);
        totalScoreSlider = LobbyWidgets.Sprite(sp, "TotalFill", "white", -40 - TOTAL_BAR_WIDTH / 2f, -115, TOTAL_BAR_WIDTH, 12, 3, LobbyWidgets.Gold);
        totalScoreSlider.Pivot = Pivot.Left;
        totalScoreValueLabel = LobbyWidgets.Label(sp, "Total", string.Empty, 22, LobbyWidgets.Gold, 210, -115, 90, 30, 2, bold: true);
        overallLabel = LobbyWidgets.Label(sp, "Overall", string.Empty, 18, LobbyWidgets.Text, 0, -150, 500, 26, 2);
        rankingBG = LobbyWidgets.Sprite(sp, "RankingBG", "panel", -30, -190, 400, 32, 1, LobbyWidgets.Dark);
        rankingLabel = LobbyWidgets.Label(sp, "Ranking", string.Empty, 18, LobbyWidgets.Text, -30, -190, 390, 26, 2);
        LobbyWidgets.Button(sp, "RankRefresh", "button", 210, -190, 60, 30, 2, _OnClickRefreshView, LobbyWidgets.Dark);
        noSkinObject = LobbyWidgets.Node(grow.Placement, "NoSkin", 0, 0);
        LobbyWidgets.Label(noSkinObject.Placement, "Text", StringRecord.Get(HeroInfoRules.STRING_RANK_NOT_OWNED), 20, LobbyWidgets.Secondary, 0, 0, 500, 40, 2);
        var bio = LobbyWidgets.Node(p, "Story", 330, 0);
        modeObjects[1] = bio;
        _nameLabel = LobbyWidgets.Label(bio.Placement, "Name", string.Empty, 26, LobbyWidgets.Gold, 0, 160, 500, 34, 2, bold: true);
        _bioLabel = LobbyWidgets.Label(bio.Placement, "Biography", string.Empty, 18, LobbyWidgets.Text, 0, 0, 500, 260, 2, alignment: TextAlignment.Left);
        var status = LobbyWidgets.Node(p, "Status", 330, 0);
        modeObjects[2] = status;
        LobbyWidgets.Sprite(status.Placement, "MainBox", "panel", 0, 117, 500, 140, 1, LobbyWidgets.Dark);
        _mainStats = LobbyWidgets.Label(status.Placement, "MainStats", string.Empty, 18, LobbyWidgets.Text, 0, 117, 480, 136, 2, alignment: TextAlignment.Left);
        LobbyWidgets.Sprite(status.Placement, "SubBox", "panel", 0, -86, 500, 258, 1, LobbyWidgets.Dark);
        _subStats = LobbyWidgets.Label(status.Placement, "SubStats", string.Empty, 18, LobbyWidgets.Text, 0, -86, 480, 254, 2, alignment: TextAlignment.Left);
        var showButton = LobbyWidgets.Button(p, "ShowButton", "button", 550, -260, 110, 44, 2, OnClickShow, LobbyWidgets.Cyan);
        LobbyWidgets.Label(showButton.Object.Placement, "Label", StringRecord.Get(8128144), 18, LobbyWidgets.Dark, 0, 0, 100, 40, 3, bold: true);
    }

    public void SetSkinID(int skinID_) => _skinID = skinID_;

    public void SetCurrentMode(ModeType mode_) => currentMode = mode_ is ModeType.NONE ? ModeType.GROW_INFO : mode_;

    public void OnClickTab(ModeType mode_)
    {
        if (mode_ == currentMode) return;
        AudioFacade.instance.Play(SOUND_TAB);
        currentMode = mode_;
        EngineLog.Info("UILLCILayoutCharacterStory: " + mode_);
        Refresh();
    }

    private void OnClickShow()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_TAB);
        _masterLayer?.SetUIType(CharacterInfoUIType.SHOW, (int)currentMode);
    }

    protected override void _OnRefresh()
    {
        for (int i = 0; i < modeObjects.Length; i++)
        {
            modeObjects[i]?.SetActive(i == (int)currentMode);
            var sprite = tabViews[i]?.Object.GetComponent<Sprite>();
            if (sprite != null) sprite.Color = i == (int)currentMode ? LobbyWidgets.Cyan : LobbyWidgets.Dark;
        }
        var layer = _masterLayer;
        var hero = layer?.currentShowCharacter;
        if (layer == null || hero == null) return;
        var skin = hero.FindCharacterSkin(_skinID);
        var row = UserData.Skin(_skinID);
        switch (currentMode)
        {
            case ModeType.GROW_INFO: _RefreshGrowInfo(layer, skin); break;
            case ModeType.STORY:
                if (_nameLabel != null) _nameLabel.Text = row == null ? string.Empty : StringRecord.Get(row.NameID);
                if (_bioLabel != null && layer.currentShowHeroRecord is { } record)
                    _bioLabel.Text = UIData.GetHeroFormationTypeString(record.formationType) + "\n" + StringRecord.Get(8128145);
                break;
            case ModeType.STATUS: _RefreshStatus(skin ?? hero.GetDefaultCharacterSkin()); break;
        }
    }

    private void _RefreshGrowInfo(UILayerLobbyCharacterInfo layer_, UserCharacterSkin? skin_)
    {
        bool owned = skin_ != null;
        scoreInfoObject?.SetActive(owned);
        noSkinObject?.SetActive(!owned);
        if (!owned) return;
        _tierValue = skin_!.GetTier();
        _SetRankingLabel();
        _SetRankingColor();
        _SetGrowInfo();
    }

    private bool _isSkin => _masterLayer?.currentShowHeroRecord is { } record && _skinID != record.defaultSkinID;

    /// <summary>The ranking answer arrived: the label and its colours follow it.</summary>
    public void RefreshRankingInfo()
    {
        _SetRankingLabel();
        _SetRankingColor();
    }

    private void _SetRankingLabel()
    {
        var layer = _masterLayer;
        if (rankingLabel == null || layer == null) return;
        var (stringID, percent, decimals) = HeroInfoRules.StoryRankingText(layer.ranking, layer.rankPercent);
        _rankingSBB.Clear();
        if (stringID == HeroInfoRules.STRING_RANK_PLACE) _rankingSBB.Append(layer.ranking);
        else if (stringID == HeroInfoRules.STRING_STORY_RANK_STANDARD) _rankingSBB.Append(HeroInfoRules.STANDARD_RANKING_VALUE);
        else if (decimals > 0) _rankingSBB.Append(percent, decimals, true);
        else _rankingSBB.Append((int)percent);
        if (HeroText.TryFormat(stringID, _rankingSBB.bindedString, out var text)) rankingLabel.Text = text;
    }

    private void _SetRankingColor()
    {
        var layer = _masterLayer;
        if (rankingColor == null || layer == null) return;
        int element = HeroInfoRules.RankingColorIndex(layer.ranking, layer.rankPercent);
        var color = element < rankingColor.Length ? rankingColor[element] : Color.White;
        if (rankingBG != null) rankingBG.Color = color;
        if (rankingLabel != null) rankingLabel.Color = color;
    }

    private void _SetGrowInfo()
    {
        var layer = _masterLayer;
        var hero = layer?.currentShowCharacter;
        if (layer == null || hero == null) return;
        var table = GameData.instance.characterGrowthInfoRecord;
        bool isSkin = _isSkin;
        int maxTotal = 0;
        float total = 0f;
        for (int i = 0; i < growInfoViews.Length; i++)
        {
            var view = growInfoViews[i];
            if (view == null) continue;
            var kind = UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(i, isSkin);
            var row = table?.GetGrowthInfo(kind);
            if (row == null) continue;
            _SetGrowInfoDescSBB(kind);
            float score = layer.GetGrowInfoTotalScore(i);
            view.SetView(score, row.maxScore, _tierValue, isSkin, _growInfoDestSBB.ToString());
            total += score;
            maxTotal += row.maxScore;
        }
        if (totalScoreSlider != null && maxTotal > 0 && totalScoreValueLabel != null)
        {
            float ratio = total / maxTotal;
            totalScoreSlider.SetDimensions(Math.Max(2, (int)(TOTAL_BAR_WIDTH * Math.Clamp(ratio, 0f, 1f))), 12);
            totalScoreSliderValue = ratio;
            _valueSBB.Clear();
            _valueSBB.Append((int)(ratio * 100f)).Append(StringRecord.Get(HeroInfoRules.STRING_SCORE_SUFFIX));
            totalScoreValueLabel.Text = _valueSBB.bindedString;
        }
        if (overallLabel != null)
        {
            _overallSBB.Clear();
            if (hero.FindCharacterSkin(layer.selecteSkinID)?.status is { } status) _overallSBB.Append(status.displayOverall);
            overallLabel.Text = _overallSBB.bindedString;
        }
    }

    /// <summary>The total bar's value as last set; the bar keeps it while no growth row can be measured.</summary>
    public float totalScoreSliderValue { get; private set; }

    public const int STRING_GROW_TIER = 9200340;
    public const int STRING_GROW_SKILL = 9200341;
    public const int STRING_GROW_VALORIUM = 9200342;
    public const int STRING_GROW_COVER = 9200343;
    public const int STRING_GROW_GEAR = 9200344;
    public const int STRING_LEVEL = 8120140;

    private void _SetGrowInfoDescSBB(GrowthInfoType kind_)
    {
        _growInfoDestSBB.Clear();
        var hero = _masterLayer?.currentShowCharacter;
        if (hero == null) return;
        switch (kind_)
        {
            case GrowthInfoType.LEVEL:
                _growInfoDestSBB.Append(StringRecord.Get(STRING_LEVEL)).Append(hero.level);
                return;
            case GrowthInfoType.TIER when !_isSkin:
                _AppendTier(UserCharacterGrowUpUtil.ShowGrowUpTier(hero, true, false), hero.tier);
                return;
            case GrowthInfoType.TIER:
            {
                var skin = hero.FindCharacterSkin(_skinID);
                if (skin == null) return;
                _AppendTier(UserCharacterGrowthInfoTypeUtil.IsCanSkinTierUp(skin, hero.heroRecordID), skin.GetTier());
                return;
            }
            case GrowthInfoType.SKILL: _AppendCount(UserCharacterGrowthInfoTypeUtil.GrowUpSkillCount(hero), STRING_GROW_SKILL); return;
            case GrowthInfoType.VALORIUM: _AppendCount(UserCharacterGrowthInfoTypeUtil.GrowUpValoriumCount(hero), STRING_GROW_VALORIUM); return;
            case GrowthInfoType.COVER: _AppendCount(UserCharacterGrowthInfoTypeUtil.GrowUpCoverCount(hero.heroRecordID), STRING_GROW_COVER); return;
            case GrowthInfoType.GEAR: _AppendCount(UserCharacterGrowthInfoTypeUtil.GrowUpGearCount(hero, false), STRING_GROW_GEAR); return;
            case GrowthInfoType.SKIN_SKILL:
            {
                var skin = hero.FindCharacterSkin(_skinID);
                if (skin == null) return;
                int n = UserCharacterGrowthInfoTypeUtil.GrowUpSkinSkillCount(hero, skin, out _canUpgradeSkillOnlyLeaderSkill);
                _AppendCount(n, STRING_GROW_SKILL);
                return;
            }
            case GrowthInfoType.SKIN_GEAR: _AppendCount(UserCharacterGrowthInfoTypeUtil.GrowUpGearCount(hero, true), STRING_GROW_GEAR); return;
        }
    }

    private void _AppendTier(bool can_, int tier_)
    {
        if (!can_) _growInfoDestSBB.Append(UIData.DOT_DOT_DOT_TEXT);
        else _growInfoDestSBB.Append(HeroText.Format(STRING_GROW_TIER, UIData.GetTierGradeString(tier_ + 1)));
    }

    private void _AppendCount(int n_, int stringID_)
    {
        if (n_ < 1) _growInfoDestSBB.Append(UIData.DOT_DOT_DOT_TEXT);
        else _growInfoDestSBB.Append(HeroText.Format(stringID_, n_));
    }

    public const int SOUND_CONFIRM = 60;

    public void _OnClickRefreshView()
    {
        var hero = _masterLayer?.currentShowCharacter;
        if (hero == null || !hero.IsHasSkin(_skinID) || refreshView.IsBlocked(Time.Now)) return;
        refreshView.Block(Time.Now);
        AudioFacade.instance.Play(SOUND_CONFIRM);
        _masterLayer!.RequestRankingInfo(_skinID, true, false);
    }

    /// <summary>A growth bar's way to the screen that raises its kind.</summary>
    public void _MoveMenu(int index_)
    {
        var layer = _masterLayer;
        var hero = layer?.currentShowCharacter;
        if (layer == null || hero == null) return;
        switch (UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(index_, _isSkin))
        {
            case GrowthInfoType.LEVEL:
                HeroFirstEnterGuides.host.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = true;
                layer.OnClickExit();
                UILayerLobbyCharacterInfo.ShowExpBook(hero);
                return;
            case GrowthInfoType.TIER when !_isSkin:
                HeroFirstEnterGuides.host.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = true;
                layer.OnClickExit();
                UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
                layer.CheckGrowUpInfo();
                return;
            case GrowthInfoType.TIER: layer.SetUIType(CharacterInfoUIType.SKIN, _skinID); return;
            case GrowthInfoType.SKILL: layer.MoveSkill(); return;
            case GrowthInfoType.VALORIUM: layer.SetUIType(CharacterInfoUIType.VALORIUM, -1); return;
            case GrowthInfoType.COVER: layer.SetUIType(CharacterInfoUIType.COVER, -1); return;
            case GrowthInfoType.GEAR or GrowthInfoType.SKIN_GEAR: layer.SetUIType(CharacterInfoUIType.GEAR, -1); return;
            case GrowthInfoType.SKIN_SKILL:
                if (!_canUpgradeSkillOnlyLeaderSkill)
                {
                    layer.SetUIType(CharacterInfoUIType.SKIN, _skinID);
                    return;
                }
                if (layer.menuBoard != null) layer.menuBoard.selectSkillType = UILLCILayoutMenuBoard.SkillType.LEADER;
                layer.SetUIType(CharacterInfoUIType.SKILL, -1);
                return;
        }
    }

    public void _OnClickGrowInfoDetailView(int index_)
    {
        var layer = _masterLayer;
        var hero = layer?.currentShowCharacter;
        if (layer == null || hero == null) return;
        AudioFacade.instance.Play(SOUND_CONFIRM);
        var kind = UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(index_, _isSkin);
        float[]? scores = kind switch
        {
            GrowthInfoType.SKILL or GrowthInfoType.SKIN_SKILL => layer.growupInfoSkillScores,
            GrowthInfoType.VALORIUM => layer.growupInfoValoriumScores,
            GrowthInfoType.COVER => layer.growupInfoCoverScores,
            GrowthInfoType.GEAR or GrowthInfoType.SKIN_GEAR => layer.growupInfoGearScores,
            _ => null,
        };
        if (scores == null) return;
        UILayerLobbyCharacterInfoPopup.ShowGrowUpInfo(hero, kind, layer.GetGrowInfoTotalScore(index_), scores, _skinID);
    }

    public static readonly FormulaItemType[] mainStatTypes =
    [
        FormulaItemType.MAX_HP, FormulaItemType.ATTACK_POWER, FormulaItemType.PHYSICAL_TOUGHNESS, FormulaItemType.MENTAL_TOUGHNESS,
        FormulaItemType.TECHNIQUE, FormulaItemType.AGILITY,
    ];

    public static readonly FormulaItemType[] subStatTypes =
    [
        FormulaItemType.DAMAGE, FormulaItemType.PHYSICAL_DEFENSE, FormulaItemType.MAGICAL_DEFENSE, FormulaItemType.ACCURACY, FormulaItemType.EVASION,
        FormulaItemType.CRITICAL, FormulaItemType.CRITICAL_AVOIDANCE, FormulaItemType.CRITICAL_DAMAGE, FormulaItemType.USE_SP_EFFICEINCY,
        FormulaItemType.SKILL_COOLTIME, FormulaItemType.TAG_RESOURCE, FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP,
    ];

    public const int STAT_LINE_TEMPLATE = ResourceRecord.ResourceID.UI_LAYER_LOBBY_CHARACTER_INFO_POPUP_STATUS_VIEW_PREFAB;
    public readonly List<UIStatusLineView> statusLines = new();

    /// <summary>The stat lines are made once, from their template, the first time the status shows.</summary>
    private void _BuildStatusLines()
    {
        if (statusLines.Count > 0 || _mainStats == null || _subStats == null) return;
        void Add(Placement parent_, FormulaItemType type_, int row_, float top_)
        {
            var line = ResourceManager.instance.Instantiate<UIStatusLineView>(STAT_LINE_TEMPLATE, ResourceManagementType.INSTANTLY, parent_);
            if (line == null) return;
            line.Placement.LocalPosition = new System.Numerics.Vector3(0, top_ - row_ * 21, 0);
            line.Init(type_);
            statusLines.Add(line);
        }
        for (int i = 0; i < mainStatTypes.Length; i++) Add(_mainStats.Object.Placement, mainStatTypes[i], i, 53);
        for (int i = 0; i < subStatTypes.Length; i++) Add(_subStats.Object.Placement, subStatTypes[i], i, 116);
    }

    private void _RefreshStatus(UserCharacterSkin? skin_)
    {
        var status = skin_?.status;
        if (status == null) return;
        _BuildStatusLines();
        foreach (var line in statusLines) line.SetView(status);
    }
}
