using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Hero;

/// <summary>
/// One growth bar of the story page: the score against its maximum as a bar and a percent, a line of what can be
/// raised now, a tap that explains the topic and offers the screen raising it while the score is below the maximum,
/// and a detail button.
/// </summary>
public sealed class UIGrowInfoView : UIViewBase
{
    public const int BAR_WIDTH = 300;
    public const int SOUND_DETAIL = 60;
    public const int STRING_LEVEL = 9200321, STRING_TIER = 9200322, STRING_SKILL = 9200323, STRING_VALORIUM = 9200324,
        STRING_COVER = 9200325, STRING_GEAR = 9200326, STRING_SKIN_TIER = 9200328, STRING_SKIN_SKILL = 9200329;
    public const int STRING_VALORIUM_LOCKED = 8140003, STRING_COVER_LOCKED = 8161631, STRING_GEAR_LOCKED = 9211005;

    /// <summary>The filled share; its foreground takes the tier colour.</summary>
    public ProgressBar? growInfoSlider;
    /// <summary>The topic button: tapped, it explains the topic; its sprite is lit while the topic can still grow.</summary>
    public UISimpleLabelView? growInfoView;
    /// <summary>The detail button, its background in the tier colour.</summary>
    public UISimpleSpriteView? growInfoDeatailView;
    public Label? growInfoValueLabel;
    public Label? growInfoDescLabel;
    public Color deactivateGrowInfoViewColor = Color.White;
    private readonly StringBuilderBinder _valueSBB = new(16);
    private readonly StringBuilderBinder _lockAreaNameSBB = new(32);
    private Action<int>? _delegateOnMoveMenu;
    private Action<int>? _delegateOnClickDeatilView;
    private bool _isMaxScore;
    private bool _isSkin;

    public float score { get; private set; }
    public float maxScore { get; private set; }
    public bool isMaxScore => _isMaxScore;
    public string description => growInfoDescLabel?.Text ?? string.Empty;
    public string percentText => growInfoValueLabel?.Text ?? string.Empty;
    public float fill => growInfoSlider?.Value ?? 0f;
    public Color topicColor => growInfoView?.mainSprite?.Color ?? Color.White;
    public Color detailColor => growInfoDeatailView?.backGroundSprite?.Color ?? Color.White;

    /// <summary>Row <paramref name="index_"/> of the growth-score panel: the topic button with its name, the bar, the percent, the description and the detail button.</summary>
    public static UIGrowInfoView Build(Placement parent_, int index_, string kindName_, float y_)
    {
        var node = LobbyWidgets.Node(parent_, "GrowInfo" + index_, 0, y_);
        var p = node.Placement;
        var row = node.AddComponent<UIGrowInfoView>();
        row.dataIndex = index_;
        var topic = LobbyWidgets.Sprite(p, "Tap", "button", -60, 0, 420, 40, 1, LobbyWidgets.Dark);
        topic.AcceptsPointer = true;
        row.growInfoView = topic.Object.AddComponent<UISimpleLabelView>();
        row.growInfoView.widget = topic;
        row.growInfoView.mainSprite = topic;
        row.growInfoView.mainLabel = LobbyWidgets.Label(topic.Placement, "Kind", kindName_, 15, LobbyWidgets.Secondary, -150, 8, 110, 20, 3, alignment: TextAlignment.Left);
        var bar = LobbyWidgets.Sprite(p, "Bar", "white", -10, 8, BAR_WIDTH, 10, 2, LobbyWidgets.Panel);
        var fill = LobbyWidgets.Sprite(p, "Fill", "white", -10, 8, BAR_WIDTH, 10, 3, LobbyWidgets.Cyan);
        row.growInfoSlider = bar.Object.AddComponent<ProgressBar>();
        row.growInfoSlider.Background = bar;
        row.growInfoSlider.Foreground = fill;
        row.growInfoSlider.Value = 0f;
        row.growInfoValueLabel = LobbyWidgets.Label(p, "Percent", string.Empty, 14, LobbyWidgets.Text, 170, 8, 60, 20, 3);
        row.growInfoDescLabel = LobbyWidgets.Label(p, "Desc", string.Empty, 13, LobbyWidgets.Secondary, -10, -10, BAR_WIDTH, 18, 3, alignment: TextAlignment.Left);
        var detail = LobbyWidgets.Sprite(p, "Detail", "button", 200, -6, 40, 24, 2, LobbyWidgets.Dark);
        detail.AcceptsPointer = true;
        row.growInfoDeatailView = detail.Object.AddComponent<UISimpleSpriteView>();
        row.growInfoDeatailView.backGroundSprite = detail;
        LobbyWidgets.Label(detail.Placement, "Label", "i", 16, LobbyWidgets.Text, 0, 0, 36, 22, 3, bold: true);
        return row;
    }

    /// <summary>Binds the two taps and keeps the page's answers to a topic's move and to the detail button, both given the row.</summary>
    public void Init(Action<int> delegateOnMoveMenu_, Action<int> delegateOnClickDeatilView_)
    {
        base.Init();
        if (growInfoView != null) growInfoView.OnClickView = _OnClickGrowInfoView;
        if (growInfoDeatailView != null) growInfoDeatailView.OnClickView = _OnClickGrowInfoDetailView;
        _delegateOnMoveMenu = delegateOnMoveMenu_;
        _delegateOnClickDeatilView = delegateOnClickDeatilView_;
    }

    /// <summary>Drops the taps and the page's answers, so a row left behind by a closed page calls nothing.</summary>
    public override void UnInit()
    {
        base.UnInit();
        if (growInfoView != null) growInfoView.OnClickView = null;
        if (growInfoDeatailView != null) growInfoDeatailView.OnClickView = null;
        _delegateOnMoveMenu = null;
        _delegateOnClickDeatilView = null;
    }

    public GrowthInfoType growthInfoType => UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(dataIndex, _isSkin);

    /// <summary>Shows a score; without a maximum the bar, percent and completion stay as they were.</summary>
    public void SetView(float totalScore_, float maxScore_, int tier_, bool isSkin_, string str_)
    {
        _isSkin = isSkin_;
        _SetgrowInfoSlider(totalScore_, maxScore_, tier_);
        _SetGrowInfoColor(tier_);
        _SetGrowInfoDetailViewColor(tier_);
        _SetGrownInfoDesc(str_);
    }

    private void _SetgrowInfoSlider(float totalScore_, float maxScore_, int tier_)
    {
        if (maxScore_ <= 0f) return;
        score = totalScore_;
        maxScore = maxScore_;
        if (growInfoSlider != null)
        {
            growInfoSlider.Value = totalScore_ / maxScore_;
            if (growInfoSlider.Foreground is { } fore) fore.Color = UIData.GetTierColor(tier_);
        }
        _valueSBB.Clear();
        _valueSBB.Append((int)(totalScore_ / maxScore_ * 100f)).Append(StringRecord.Get(HeroInfoRules.STRING_SCORE_SUFFIX));
        growInfoValueLabel?.SetText(_valueSBB.bindedString, true);
        // a float sum of parts rarely lands on the maximum exactly
        _isMaxScore = Math.Abs(totalScore_ - maxScore_) < Math.Max(1E-06f * Math.Max(Math.Abs(totalScore_), Math.Abs(maxScore_)), float.Epsilon * 8f);
    }

    private void _SetGrowInfoColor(int tier_)
        => growInfoView?.SetMainSpriteColor(_IsOpen() && !_isMaxScore ? UIData.GetTierColor(tier_) : deactivateGrowInfoViewColor);

    private void _SetGrowInfoDetailViewColor(int tier_) => growInfoDeatailView?.SetBackGroundColor(UIData.GetTierColor(tier_));

    private void _SetGrownInfoDesc(string str_) => growInfoDescLabel?.SetText(str_, true);

    private static UserLocal? _user => UserManager.Instance.localUser;

    private bool _IsOpen() => dataIndex switch
    {
        5 => _user?.CheckGearContentsUnlock() ?? false,
        4 => _user?.CheckCoverContentsUnlock() ?? false,
        3 => _user?.CheckValoriumContentsUnlock() ?? false,
        _ => true,
    };

    public void _OnClickGrowInfoView(UIViewBase view_)
    {
        if (_isMaxScore) return;
        bool open = _IsOpen();
        switch (growthInfoType)
        {
            case GrowthInfoType.LEVEL: _Offer(STRING_LEVEL); break;
            case GrowthInfoType.TIER: _Offer(_isSkin ? STRING_SKIN_TIER : STRING_TIER); break;
            case GrowthInfoType.SKILL: _Offer(STRING_SKILL); break;
            case GrowthInfoType.SKIN_SKILL: _Offer(STRING_SKIN_SKILL); break;
            case GrowthInfoType.VALORIUM:
                if (open) _Offer(STRING_VALORIUM);
                else _Tell(StringRecord.Get(STRING_VALORIUM_LOCKED));
                break;
            case GrowthInfoType.COVER:
                // while the first-unlock effect is still to play, the cover content counts as not yet opened
                if (open && !OptionManager.instance.coverFirstUnlockFirstFx) _Offer(STRING_COVER);
                else _Tell(_CoverLockText());
                break;
            case GrowthInfoType.GEAR or GrowthInfoType.SKIN_GEAR:
                if (open) _Offer(STRING_GEAR);
                else _Tell(_Format(StringRecord.Get(STRING_GEAR_LOCKED), _GearLockPlace()));
                break;
        }
    }

    private void _Offer(int stringID_) => OpenMessagePopup(StringRecord.Get(stringID_), true);

    private void _Tell(string text_) => OpenMessagePopup(text_, false);

    /// <summary>The topic's message without title or sub-text; with two buttons the first moves to the topic's screen.</summary>
    private void OpenMessagePopup(string message_, bool isTwoButton_)
    {
        if (isTwoButton_) PopupMessageManager.ShowTwoButton(string.Empty, message_, string.Empty, _MoveMenu, null);
        else PopupMessageManager.ShowOneButton(string.Empty, message_, string.Empty, null);
    }

    private void _MoveMenu() => _delegateOnMoveMenu?.Invoke(dataIndex);

    private static string _CoverLockText()
    {
        var map = GameData.instance.mapRecord;
        if (map?.baseInfo is not { } b) return string.Empty;
        var area = map.FindAreaInfo(b.GetCoverContentsUnlockAreaID());
        var stage = map.FindStageInfo(b.GetCoverContentsUnlockStageID());
        if (area == null || stage == null) return string.Empty;
        return _Format(StringRecord.Get(STRING_COVER_LOCKED), StringRecord.Get(area.nameStringID), stage.stageNumber);
    }

    /// <summary>The gear unlock place: the area's name and a blank when the area is known, then its stage's number.</summary>
    private string _GearLockPlace()
    {
        _lockAreaNameSBB.Clear();
        var map = GameData.instance.mapRecord;
        if (map?.baseInfo is not { } b) return string.Empty;
        var area = map.FindAreaInfo(b.GetGearContentsUnlockAreaID());
        if (area != null) _lockAreaNameSBB.Append(StringRecord.Get(area.nameStringID)).Append(" ");
        if ((area?.FindStageInfoByID(b.GetGearContentsUnlockStageID()) ?? map.FindStageInfo(b.GetGearContentsUnlockStageID())) is { } stage)
            _lockAreaNameSBB.Append(stage.stageNumber);
        return _lockAreaNameSBB.bindedString;
    }

    private static string _Format(string format_, params object[] args_)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format_, args_); }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            return string.Empty;
        }
    }

    public void _OnClickGrowInfoDetailView(UIViewBase view_)
    {
        AudioFacade.instance.Play(SOUND_DETAIL);
        _delegateOnClickDeatilView?.Invoke(dataIndex);
    }

    public override string ToString() => dataIndex.ToString(CultureInfo.InvariantCulture) + ": " + percentText;
}
