using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Features.Velmora.UI;

/// <summary>
/// One box of the area choice: an area at one difficulty, or the random match. It shows the area's picture, name
/// and stage kinds, the powers wanted alone and in a party, the fatigue price with the discount mark, a special
/// first-clear reward not yet taken, the best time at EXTREME, the lock with what opens it, and a ranking button
/// that only the selected box answers. The selected box is larger and takes the hero colours.
/// </summary>
public sealed class UIIfScenarioAreaBoxView : UIAreaBoxView
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int WIDTH = 560, HEIGHT = 240;
    public const int SELECTED_WIDTH = 688, SELECTED_HEIGHT = 298;
    public const int STRING_RANDOM = 8161140, RANDOM_PICTURE_ID = 5600032;
    /// <summary>How far the base's lock cover, reason and progress are lifted above this box's own parts.</summary>
    private const int COVER_LIFT = 4;

    private Label? _partyCaption;
    public Label? recommendLabel, singleOverallValueLabel, partyOverallValueLabel;
    private Label? _highScoreView;
    private Button? _rankingView;
    public UIPriceView? _fatiguePriceView { get; private set; }
    public UIUserItemView? _specialRewardView { get; private set; }
    public SceneObject? _eventObject { get; private set; }
    private StringBuilderBinder? _singleOverallValueSBB = new(8), _partyOverallValueSBB = new(8), _highScoreSBB = new(16);

    public bool isRandom { get; private set; }
    public MapStageInfo.DifficultType difficultType => _difficultType;
    private MapStageInfo.DifficultType _difficultType = MapStageInfo.DifficultType.MAX;
    public MapStageInfo? _stageInfo { get; private set; }
    public bool isSelected => _isSelected;
    private bool _isSelected;
    /// <summary>The ranking of an area at a difficulty (installed by the popup: its top-rank popup).</summary>
    public Action<int, MapStageInfo.DifficultType>? onClickRanking;

    public override int selectedAreaWidth => SELECTED_WIDTH;
    public override int selectedAreaHeight => SELECTED_HEIGHT;

    /// <summary>Builds a box under the area row: the area box's parts, then the co-op values, price, reward, best time and ranking.</summary>
    public static UIIfScenarioAreaBoxView Create(Placement parent_, string name_)
    {
        var view = Create<UIIfScenarioAreaBoxView>(parent_, name_, 0, 0, WIDTH, HEIGHT, COVER_LIFT);
        var p = view.Placement;
        // the co-op boxes name no chapter
        view.chapterLabel?.Object.SetActive(false);
        view.chapterLabel = null;
        view.areaNameLabel?.SetDimensions(WIDTH - 140, 30);
        view.recommendLabel = LobbyWidgets.Label(p, "Recommend", StringRecord.Get(UILLVZLayoutMatchBar.STRING_RECOMMENDED), 15, LobbyWidgets.Secondary, 0, 0, 120, 22, 7, alignment: TextAlignment.Left);
        view.singleOverallValueLabel = LobbyWidgets.Label(p, "SingleOverall", string.Empty, 18, LobbyWidgets.Text, 0, 0, 120, 24, 7, bold: true, alignment: TextAlignment.Left);
        view._partyCaption = LobbyWidgets.Label(p, "PartyCaption", StringRecord.Get(UILLVZLayoutMatchBar.STRING_COOP), 15, LobbyWidgets.Secondary, 0, 0, 70, 22, 7, alignment: TextAlignment.Left);
        view.partyOverallValueLabel = LobbyWidgets.Label(p, "PartyOverall", string.Empty, 18, LobbyWidgets.Cyan, 0, 0, 120, 24, 7, bold: true, alignment: TextAlignment.Left);
        view.fatiguePriceBgSprite = LobbyWidgets.Sprite(p, "PriceBack", "header", 0, 0, 104, 30, 7, LobbyWidgets.Dark);
        view._fatiguePriceView = UIPriceView.Create(p, "Price", 0, 0, 18, 24, 8);
        // the fatigue icon lives in whichever atlas draws it
        if (view._fatiguePriceView.itemSprite is { } icon) LobbyWidgets.SetIcon(icon, Game.Data.UI.UIData.GetFatigueImageName());
        view._eventObject = LobbyWidgets.Label(p, "Discount", "-%", 15, LobbyWidgets.Cyan, 0, 0, 34, 22, 8, bold: true).Object;
        view._specialRewardView = UIShopItemIconView.Create<UIUserItemView>(p, "Special", 0, 0, 64, 8);
        view._specialRewardView.SetUseTooltip(true);
        view._highScoreView = LobbyWidgets.Label(p, "HighScore", string.Empty, 17, LobbyWidgets.Gold, 0, 0, 140, 24, 8, bold: true);
        view._rankingView = LobbyWidgets.Button(p, "Ranking", "button2", 0, 0, 110, 36, 8, () => { });
        LobbyWidgets.Label(view._rankingView.Object.Placement, "Caption", StringRecord.Get(UILLVZPLayoutMatchSelect.STRING_RANKING), 15, LobbyWidgets.Text, 0, 0, 104, 28, 9, bold: true);
        view._LayoutParts();
        view._RefreshLockColor();
        return view;
    }

    public override void Init()
    {
        base.Init();
        _fatiguePriceView?.Init();
        _specialRewardView?.Init();
        if (_rankingView != null)
        {
            _rankingView.OnClick.Clear();
            _rankingView.OnClick.Add(_OnClickRankingView);
        }
    }

    public override void UnInit()
    {
        base.UnInit();
        _singleOverallValueSBB?.Clear();
        _partyOverallValueSBB?.Clear();
        _highScoreSBB?.Clear();
        _singleOverallValueSBB = _partyOverallValueSBB = _highScoreSBB = null;
        _highScoreView = null;
        _fatiguePriceView?.UnInit();
        _fatiguePriceView = null;
        _specialRewardView?.UnInit();
        _specialRewardView = null;
        _rankingView?.OnClick.Clear();
        _rankingView = null;
        onClickRanking = null;
    }

    /// <summary>The best time as [hh:]mm:ss; hours only from one hour on, days never (the hours restart at 24).</summary>
    public static string HighScoreText(int seconds_)
    {
        if (seconds_ < 1) return string.Empty;
        var t = TimeSpan.FromSeconds(seconds_);
        return (t.Hours >= 1 ? t.Hours.ToString("00") + ":" : string.Empty) + t.Minutes.ToString("00") + ":" + t.Seconds.ToString("00");
    }

    /// <summary>The area's first-clear reward at a difficulty, while the player has not cleared it there.</summary>
    public static ItemProbabilityRecord.Info.ProbabilityInfo? SpecialReward(MapAreaInfo area_, MapStageInfo.DifficultType d_)
    {
        if (UserManager.Instance.localUser?.IsIfScenarioCleared(area_.id, d_) != false) return null;
        var probabilities = GameData.instance.itemProbabilityRecord;
        for (int i = 0; i < area_.GetFirstClearItemProbabilityIDsLength(); i++)
        {
            var entry = area_.FindFirstClearItemProbabilityIDsByIndex(i);
            if (entry == null || entry.difficultType != d_ || entry.GetProbabilityIDLength() == 0) continue;
            if (probabilities?.Find(entry.FindProbabilityIDByIndex(0))?.probabilityInfos is { Count: > 0 } infos) return infos[0];
        }
        return null;
    }

    /// <summary>The kinds of the area's stages at a difficulty, each once, in stage order.</summary>
    public static void StageKinds(MapAreaInfo? area_, MapStageInfo.DifficultType d_, List<LevelElementType> list_)
    {
        list_.Clear();
        if (area_ == null) return;
        for (int i = 0; i < area_.GetStagesLength(); i++)
            if (area_.GetStageByIndex(i) is { } stage && stage.logicDifficultType == d_ && !list_.Contains(stage.levelElementType)) list_.Add(stage.levelElementType);
    }

    private static bool _IsValid(MapStageInfo.DifficultType d_) => d_ is >= MapStageInfo.DifficultType.NORMAL and < MapStageInfo.DifficultType.MAX;

    private static bool _IsUnlock(MapStageInfo.DifficultType d_, int areaNumber_)
        => UserManager.Instance.localUser?.gameContentMgr is { } content && content.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(d_), areaNumber_);

    private static string _UnlockText(MapStageInfo.DifficultType d_, int areaNumber_)
        => UserManager.Instance.localUser?.gameContentMgr?.GetContentUnlockDescriptionID(UserGameContentMgr.ConvertDifficultTypeToContentType(d_), areaNumber_) is { } id and > 0
            ? StringRecord.Get(id) : string.Empty;

    /// <summary>Fills the box for an area at a difficulty; an area without a stage there keeps the rest of the box as it was.</summary>
    public void SetAreaView(MapAreaInfo? areaInfo_, MapStageInfo.DifficultType d_, int realIndex_)
    {
        if (areaInfo_ == null)
        {
            LogManager.LogError("UIIfScenarioAreaBoxView::SetView areaInfo is null.");
            return;
        }
        if (!_IsValid(d_))
        {
            LogManager.LogError("UIIfScenarioAreaBoxView::SetView difficultType is invaild.");
            return;
        }
        // the area's bundles are watched from here on, as every area box watches its own
        _SetAreaInfo(areaInfo_);
        isRandom = false;
        _difficultType = d_;
        var map = GameData.instance.mapRecord;
        _stageInfo = map?.FindFirstStageOfDifficultTypeInArea(areaInfo_.id, d_);
        if (_stageInfo == null) return;
        // the selected co-op box always takes the hero colours
        _campType = MapAreaInfo.CampType.HERO;
        _Show(_rankingView?.Object, true);
        _SetBackImage(MapPictures.PathOf(areaInfo_.backGroundTextureID));
        _SetAreaName(StringRecord.Get(areaInfo_.nameStringID));
        _SetEdgeFlip(realIndex_);
        _SetOverall(_stageInfo.recommendedOverall, _stageInfo.recommendedOverallCoop, false);
        StageKinds(areaInfo_, d_, elementTypeList);
        _ShowMapTypes();
        var match = map!.FindStageInfo(VelmoraData.GetMatchStageID(areaInfo_.id, d_));
        if (match != null && areaInfo_.FindStageInfoByID(match.id) == null) match = null;
        _Show(_fatiguePriceView?.Object, match != null);
        if (match != null) _fatiguePriceView!.SetFatigue(areaInfo_, match, 1);
        _RefreshDiscount();
        _SetSpecialReward(areaInfo_, d_);
        SetLock(!_IsUnlock(d_, areaInfo_.areaNumber));
        _RefreshLockColor();
        // what opens the area is written even while it is open: it shows only while the box looks locked
        SetLockReasonLabel(_UnlockText(d_, areaInfo_.areaNumber));
        var clear = UserManager.Instance.localUser?.FindIfScenarioClearData(areaInfo_.id, d_);
        // a record without a time keeps its "no time" mark, which is no time to show
        bool best = clear != null && d_ == MapStageInfo.DifficultType.EXTREME && clear.clearTime > 0 && clear.clearTime != UserIfScenarioClearData.NO_CLEAR_TIME;
        _Show(_highScoreView?.Object, best);
        if (clear != null) _SetCoopHighScore(clear.clearTime);
        // a box still loading says so on its lock, over what opens the area
        _CheckLoadCompleteProcess();
    }

    /// <summary>Fills the box as the random match, from the first area's match stage at the difficulty.</summary>
    public void SetRandomView(MapAreaInfo? areaInfo_, MapStageInfo.DifficultType d_, int firstAreaNumber_, int realIndex_)
    {
        if (areaInfo_ == null)
        {
            LogManager.LogError("UIIfScenarioAreaBoxView::SetRandomView areaInfo is null.");
            return;
        }
        if (!_IsValid(d_))
        {
            LogManager.LogError("UIIfScenarioAreaBoxView::SetRandomView difficultType is invaild.");
            return;
        }
        // no area of its own: nothing to load, no stage kinds
        _SetAreaInfo(null);
        isRandom = true;
        _difficultType = d_;
        _campType = MapAreaInfo.CampType.HERO;
        _stageInfo = GameData.instance.mapRecord?.FindStageInfo(VelmoraData.GetMatchStageID(areaInfo_.id, d_));
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(RANDOM_PICTURE_ID);
        _SetBackImage(!string.IsNullOrEmpty(path) && Engine.Assets.AssetStore.Default.Exists(path!) ? path : null);
        _SetAreaName(StringRecord.Get(STRING_RANDOM));
        // the random match has no ranking of its own
        _Show(_rankingView?.Object, false);
        _SetEdgeFlip(realIndex_);
        elementTypeList.Clear();
        _ShowMapTypes();
        // without a match stage the box has nothing to tell: no values and no price rather than made-up ones
        if (_stageInfo != null) _SetOverall(_stageInfo.recommendedOverall, _stageInfo.recommendedOverallCoop, true);
        else
        {
            _Set(singleOverallValueLabel, string.Empty);
            _Set(partyOverallValueLabel, string.Empty);
        }
        _Show(_specialRewardView?.Object, false);
        _RefreshDiscount();
        _Show(_fatiguePriceView?.Object, _stageInfo != null);
        if (_stageInfo != null) _fatiguePriceView!.SetFatigue(areaInfo_, _stageInfo, 1);
        bool locked = !_IsUnlock(d_, firstAreaNumber_);
        SetLock(locked);
        if (locked) SetLockReasonLabel(_UnlockText(d_, firstAreaNumber_));
        _RefreshLockColor();
        _Show(_highScoreView?.Object, false);
    }

    /// <summary>The selection is kept for the ranking button; the look is the area box's, at this box's sizes.</summary>
    public override void SetSelect(bool isSelected_)
    {
        _isSelected = isSelected_;
        base.SetSelect(isSelected_);
    }

    private void _OnClickRankingView()
    {
        if (isRandom || areaInfo == null || !_IsValid(difficultType))
        {
            LogManager.LogError("UIIfScenarioAreaBoxView::_OnClickRankingView area is null or difficult is invalid.");
            return;
        }
        // a box beside the centre is only a preview
        if (!isSelected) return;
        onClickRanking?.Invoke(areaInfo.id, difficultType);
    }

    private void _SetSpecialReward(MapAreaInfo area_, MapStageInfo.DifficultType d_)
    {
        var reward = SpecialReward(area_, d_);
        _Show(_specialRewardView?.Object, reward != null);
        if (reward != null) _specialRewardView!.SetView(reward.itemType, reward.itemID, reward.amount, 0);
    }

    private void _SetCoopHighScore(int seconds_)
    {
        if (seconds_ < 1 || _highScoreView == null) return;
        var sb = _highScoreSBB ??= new StringBuilderBinder(16);
        sb.Clear().Append(HighScoreText(seconds_));
        _highScoreView.Text = sb.bindedString;
    }

    private void _SetOverall(int single_, int party_, bool minimum_)
    {
        var single = _singleOverallValueSBB ??= new StringBuilderBinder(8);
        var party = _partyOverallValueSBB ??= new StringBuilderBinder(8);
        single.Clear().Append(single_);
        party.Clear().Append(party_);
        if (minimum_)
        {
            single.Append("~");
            party.Append("~");
        }
        _Set(singleOverallValueLabel, single.bindedString);
        _Set(partyOverallValueLabel, party.bindedString);
    }

    private void _RefreshDiscount()
        => _Show(_eventObject, _gameBuffs.GetBuffValue(Game.Net.GameBuffType.USE_FATIGUE_DOWN, LevelModeType.IF_SCENARIO) > 0);

    /// <summary>The area box's lock look, and the powers wanted take the lock colour with it (while locked or loading).</summary>
    protected override void _RefreshLockColor()
    {
        base._RefreshLockColor();
        var c = looksLocked ? lockColor : unLockColor;
        SetSpriteColor(recommendLabel, c);
        SetSpriteColor(singleOverallValueLabel, c);
        SetSpriteColor(_partyCaption, c);
        SetSpriteColor(partyOverallValueLabel, c);
    }

    /// <summary>The area box's parts follow the frame's size; this box's own parts follow it too.</summary>
    protected override void _LayoutParts()
    {
        base._LayoutParts();
        if (_widget == null) return;
        float w = _widget.Width, h = _widget.Height;
        static void At(Component? c_, float x_, float y_)
        {
            if (c_ != null) c_.Placement.LocalPosition = new Vector3(x_, y_, 0);
        }
        At(areaNameLabel, -w / 2 + 20 + (w - 140) / 2, -h / 2 + 20);
        for (int i = 0; i < mapTypeViews.Count; i++) At(mapTypeViews[i], w / 2 - 24 - i * 30, -h / 2 + 20);
        At(recommendLabel, -w / 2 + 16 + 60, h / 2 - 22);
        At(singleOverallValueLabel, -w / 2 + 16 + 60, h / 2 - 46);
        At(_partyCaption, -w / 2 + 16 + 35, h / 2 - 70);
        At(partyOverallValueLabel, -w / 2 + 16 + 130, h / 2 - 70);
        At(fatiguePriceBgSprite, w / 2 - 60, -h / 2 + 62);
        At(_fatiguePriceView, w / 2 - 60, -h / 2 + 62);
        if (_eventObject != null) _eventObject.Placement.LocalPosition = new Vector3(w / 2 - 116, -h / 2 + 62, 0);
        At(_specialRewardView, -w / 2 + 50, -h / 2 + 88);
        At(_highScoreView, 0, -h / 2 + 62);
        At(_rankingView, w / 2 - 66, h / 2 - 26);
    }

    private static void _Show(SceneObject? o_, bool show_)
    {
        if (o_ != null && o_.ActiveSelf != show_) o_.SetActive(show_);
    }

    private static void _Set(Label? label_, string text_)
    {
        if (label_ != null && label_.Text != text_) label_.Text = text_;
    }
}
