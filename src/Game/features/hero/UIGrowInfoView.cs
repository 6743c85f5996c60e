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
public sealed class UIGrowInfoView
{
    public const int BAR_WIDTH = 300;
    public const int SOUND_DETAIL = 60;
    public const int STRING_LEVEL = 9200321, STRING_TIER = 9200322, STRING_SKILL = 9200323, STRING_VALORIUM = 9200324,
        STRING_COVER = 9200325, STRING_GEAR = 9200326, STRING_SKIN_TIER = 9200328, STRING_SKIN_SKILL = 9200329;
    public const int STRING_VALORIUM_LOCKED = 8140003, STRING_COVER_LOCKED = 8161631, STRING_GEAR_LOCKED = 9211005;

    /// <summary>The filled share; its foreground takes the tier colour.</summary>
    public readonly ProgressBar growInfoSlider;
    /// <summary>The topic button: tapped, it explains the topic; its sprite is lit while the topic can still grow.</summary>
    public readonly Button growInfoView;
    public readonly Button growInfoDeatailView;
    public readonly Label growInfoValueLabel;
    public readonly Label growInfoDescLabel;
    private readonly Sprite _sliderFill;
    private readonly StringBuilderBinder _valueSBB = new(16);
    private readonly StringBuilderBinder _lockAreaNameSBB = new(32);
    private Action<int>? _delegateOnMoveMenu;
    private Action<int>? _delegateOnClickDeatilView;
    private bool _isMaxScore;
    private bool _isSkin;

    public int index { get; }
    public float score { get; private set; }
    public float maxScore { get; private set; }
    public bool isMaxScore => _isMaxScore;
    public Color deactivateGrowInfoViewColor = Color.White;
    public SceneObject Object { get; }
    public string description => growInfoDescLabel.Text;
    public string percentText => growInfoValueLabel.Text;
    public float fill => growInfoSlider.Value;
    public Color topicColor => growInfoView.Object.GetComponent<Sprite>()!.Color;
    public Color detailColor => growInfoDeatailView.Object.GetComponent<Sprite>()!.Color;

    public UIGrowInfoView(Placement parent_, int index_, string kindName_, float y_)
    {
        index = index_;
        Object = LobbyWidgets.Node(parent_, "GrowInfo" + index_, 0, y_);
        var p = Object.Placement;
        growInfoView = LobbyWidgets.Button(p, "Tap", "button", -60, 0, 420, 40, 1, _OnClickGrowInfoView, LobbyWidgets.Dark);
        LobbyWidgets.Label(growInfoView.Object.Placement, "Kind", kindName_, 15, LobbyWidgets.Secondary, -150, 8, 110, 20, 3, alignment: TextAlignment.Left);
        var bar = LobbyWidgets.Sprite(p, "Bar", "white", -10, 8, BAR_WIDTH, 10, 2, LobbyWidgets.Panel);
        _sliderFill = LobbyWidgets.Sprite(p, "Fill", "white", -10, 8, BAR_WIDTH, 10, 3, LobbyWidgets.Cyan);
        growInfoSlider = bar.Object.AddComponent<ProgressBar>();
        growInfoSlider.Background = bar;
        growInfoSlider.Foreground = _sliderFill;
        growInfoSlider.Value = 0f;
        growInfoValueLabel = LobbyWidgets.Label(p, "Percent", string.Empty, 14, LobbyWidgets.Text, 170, 8, 60, 20, 3);
        growInfoDescLabel = LobbyWidgets.Label(p, "Desc", string.Empty, 13, LobbyWidgets.Secondary, -10, -10, BAR_WIDTH, 18, 3, alignment: TextAlignment.Left);
        growInfoDeatailView = LobbyWidgets.Button(p, "Detail", "button", 200, -6, 40, 24, 2, _OnClickGrowInfoDetailView, LobbyWidgets.Dark);
        LobbyWidgets.Label(growInfoDeatailView.Object.Placement, "Label", "i", 16, LobbyWidgets.Text, 0, 0, 36, 22, 3, bold: true);
    }

    /// <summary>Keeps the story page's answers to a topic's move and to the detail button, both given the row.</summary>
    public void Init(Action<int> delegateOnMoveMenu_, Action<int> delegateOnClickDeatilView_)
    {
        _delegateOnMoveMenu = delegateOnMoveMenu_;
        _delegateOnClickDeatilView = delegateOnClickDeatilView_;
    }

    /// <summary>Drops the taps and the page's answers, so a row left behind by a closed page calls nothing.</summary>
    public void UnInit()
    {
        growInfoView.OnClick.Clear();
        growInfoDeatailView.OnClick.Clear();
        _delegateOnMoveMenu = null;
        _delegateOnClickDeatilView = null;
    }

    public GrowthInfoType growthInfoType => UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(index, _isSkin);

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
        var tint = UIData.GetTierColor(tier_);
        score = totalScore_;
        maxScore = maxScore_;
        growInfoSlider.Value = totalScore_ / maxScore_;
        _sliderFill.Color = tint;
        _valueSBB.Clear();
        _valueSBB.Append((int)(totalScore_ / maxScore_ * 100f)).Append(StringRecord.Get(HeroInfoRules.STRING_SCORE_SUFFIX));
        growInfoValueLabel.Text = _valueSBB.bindedString;
        growInfoValueLabel.Color = tint;
        // a float sum of parts rarely lands on the maximum exactly
        _isMaxScore = Math.Abs(totalScore_ - maxScore_) < Math.Max(1E-06f * Math.Max(Math.Abs(totalScore_), Math.Abs(maxScore_)), float.Epsilon * 8f);
    }

    private void _SetGrowInfoColor(int tier_)
        => LobbyWidgets.SetButtonColor(growInfoView, _IsOpen() && !_isMaxScore ? UIData.GetTierColor(tier_) : deactivateGrowInfoViewColor);

    private void _SetGrowInfoDetailViewColor(int tier_) => LobbyWidgets.SetButtonColor(growInfoDeatailView, UIData.GetTierColor(tier_));

    private void _SetGrownInfoDesc(string str_) => growInfoDescLabel.Text = str_;

    private static UserLocal? _user => UserManager.Instance.localUser;

    private bool _IsOpen() => index switch
    {
        5 => _user?.CheckGearContentsUnlock() ?? false,
        4 => _user?.CheckCoverContentsUnlock() ?? false,
        3 => _user?.CheckValoriumContentsUnlock() ?? false,
        _ => true,
    };

    public void _OnClickGrowInfoView()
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

    private void _MoveMenu() => _delegateOnMoveMenu?.Invoke(index);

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

    public void _OnClickGrowInfoDetailView()
    {
        AudioFacade.instance.Play(SOUND_DETAIL);
        _delegateOnClickDeatilView?.Invoke(index);
    }

    public override string ToString() => index.ToString(CultureInfo.InvariantCulture) + ": " + percentText;
}
