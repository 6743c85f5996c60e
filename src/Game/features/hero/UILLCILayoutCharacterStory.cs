using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data;
using Game.Lobby.Frame;
using Game.UI.Framework;
using Game.User;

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
    private readonly Sprite?[] _growBars = new Sprite?[6];
    private Label? _totalLabel, _rankingLabel, _overallLabel, _nameLabel, _bioLabel, _mainStats, _subStats;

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
        for (int i = 0; i < _growBars.Length; i++)
        {
            float y = 160 - i * 44;
            LobbyWidgets.Label(grow.Placement, "Kind" + i, StringRecord.Get(_growthStrings[i]), 16, LobbyWidgets.Secondary, -190, y, 140, 24, 2, alignment: TextAlignment.Left);
            LobbyWidgets.Sprite(grow.Placement, "Bar" + i, "white", 60, y, 320, 12, 2, LobbyWidgets.Dark);
            _growBars[i] = LobbyWidgets.Sprite(grow.Placement, "Fill" + i, "white", 60, y, 320, 12, 3, LobbyWidgets.Cyan);
        }
        _totalLabel = LobbyWidgets.Label(grow.Placement, "Total", string.Empty, 22, LobbyWidgets.Gold, 0, -120, 500, 30, 2, bold: true);
        _overallLabel = LobbyWidgets.Label(grow.Placement, "Overall", string.Empty, 18, LobbyWidgets.Text, 0, -155, 500, 26, 2);
        _rankingLabel = LobbyWidgets.Label(grow.Placement, "Ranking", string.Empty, 18, LobbyWidgets.Text, 0, -185, 500, 26, 2);
        var bio = LobbyWidgets.Node(p, "Story", 330, 0);
        modeObjects[1] = bio;
        _nameLabel = LobbyWidgets.Label(bio.Placement, "Name", string.Empty, 26, LobbyWidgets.Gold, 0, 160, 500, 34, 2, bold: true);
        _bioLabel = LobbyWidgets.Label(bio.Placement, "Biography", string.Empty, 18, LobbyWidgets.Text, 0, 0, 500, 260, 2, alignment: TextAlignment.Left);
        var status = LobbyWidgets.Node(p, "Status", 330, 0);
        modeObjects[2] = status;
        LobbyWidgets.Sprite(status.Placement, "MainBox", "panel", 0, 80, 500, 170, 1, LobbyWidgets.Dark);
        _mainStats = LobbyWidgets.Label(status.Placement, "MainStats", string.Empty, 18, LobbyWidgets.Text, 0, 80, 480, 160, 2, alignment: TextAlignment.Left);
        LobbyWidgets.Sprite(status.Placement, "SubBox", "panel", 0, -110, 500, 170, 1, LobbyWidgets.Dark);
        _subStats = LobbyWidgets.Label(status.Placement, "SubStats", string.Empty, 18, LobbyWidgets.Text, 0, -110, 480, 160, 2, alignment: TextAlignment.Left);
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
        var table = GameData.instance.characterGrowthInfoRecord;
        bool isSkin = skin_ != null && !skin_.IsDefaultSkinInMasterCharacter();
        float max = 0, gained = 0;
        for (int i = 0; i < _growBars.Length; i++)
        {
            var growth = table?.GetGrowthInfo(HeroInfoRules.GrowthTypeByIndex(i, isSkin));
            float score = layer_.GetGrowInfoTotalScore(i);
            float fill = growth == null || growth.maxScore <= 0 ? 0f : Math.Clamp(score / growth.maxScore, 0f, 1f);
            _growBars[i]?.SetDimensions(Math.Max(1, (int)(320 * fill)), 12);
            if (growth == null) continue;
            max += growth.maxScore;
            gained += score;
        }
        int percent = HeroInfoRules.TotalScorePercent(gained, max);
        if (_totalLabel != null) _totalLabel.Text = Math.Max(0, percent).ToString(CultureInfo.InvariantCulture) + StringRecord.Get(HeroInfoRules.STRING_SCORE_SUFFIX);
        if (_overallLabel != null) _overallLabel.Text = (skin_?.status?.displayOverall ?? 0).ToString(CultureInfo.InvariantCulture);
        if (_rankingLabel != null) _rankingLabel.Text = layer_.successRankingInfo || skin_ == null ? HeroInfoRules.RankingText(skin_ != null, layer_.ranking, layer_.rankPercent) : string.Empty;
    }

    private void _RefreshStatus(UserCharacterSkin? skin_)
    {
        var status = skin_?.status;
        if (_mainStats != null) _mainStats.Text = status == null ? string.Empty : StringRecord.Get(8128146) + " " + status.displayOverall.ToString(CultureInfo.InvariantCulture);
        if (_subStats != null) _subStats.Text = skin_ == null ? string.Empty : UIData.GetTierGradeString(skin_.GetTier());
    }
}
