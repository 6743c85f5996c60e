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
public sealed class UIIfScenarioAreaBoxView : UIViewBase
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int WIDTH = 560, HEIGHT = 240;
    public const int SELECTED_WIDTH = 688, SELECTED_HEIGHT = 298;
    public const int MAP_TYPE_VIEW_COUNT = 3, STRING_RANDOM = 8161140, RANDOM_PICTURE_ID = 5600032;
    public const float SELECTED_FILL = 0.91f, UNSELECTED_FILL = 0.876f;

    private Sprite? _frame, _edge, _bottom;
    private TextureWidget? _picture;
    private Label? _name, _partyCaption, _lockReason;
    public Label? recommendLabel, singleOverallValueLabel, partyOverallValueLabel;
    private Label? _highScoreView;
    private SceneObject? _lockObj, _rankingObj;
    public UIPriceView? _fatiguePriceView { get; private set; }
    public UIUserItemView? specialRewardView { get; private set; }
    public SceneObject? discountMark { get; private set; }
    public readonly List<UIMapTypeView> mapTypeViews = new();
    public readonly List<LevelElementType> elementTypeList = new();
    private readonly StringBuilderBinder _singleOverallValueSBB = new(8), _partyOverallValueSBB = new(8), _highScoreSBB = new(16);

    public MapAreaInfo? areaInfo { get; private set; }
    public bool isRandom { get; private set; }
    public MapStageInfo.DifficultType difficultType => _difficultType;
    private MapStageInfo.DifficultType _difficultType = MapStageInfo.DifficultType.MAX;
    public MapStageInfo? stageInfo { get; private set; }
    public bool isSelected => _isSelected;
    private bool _isSelected;
    public bool isLock { get; private set; }
    public bool hasSpecialReward => specialRewardView?.Object.ActiveSelf == true;
    public bool hasDiscount => discountMark?.ActiveSelf == true;
    public float textureFillAmount { get; private set; } = UNSELECTED_FILL;
    /// <summary>The ranking of an area at a difficulty (installed by the popup: its top-rank popup).</summary>
    public Action<int, MapStageInfo.DifficultType>? onClickRanking;

    private static readonly Color _lockColor = Color.FromHex("6A6F80FF"), _unlockColor = Color.White;
    private static readonly Color _heroEdge = Color.FromHex("2B7AE6FF"), _heroBottom = Color.FromHex("1E55A0FF"), _lockBottom = Color.FromHex("2A2D38FF");

    /// <summary>Builds a box under the area row.</summary>
    public static UIIfScenarioAreaBoxView Create(Placement parent_, string name_)
    {
        var frame = LobbyWidgets.Sprite(parent_, name_, "panel", 0, 0, WIDTH, HEIGHT, 3, LobbyWidgets.Panel);
        frame.AcceptsPointer = true;
        var view = frame.Object.AddComponent<UIIfScenarioAreaBoxView>();
        var p = frame.Placement;
        view._frame = frame;
        view._picture = LobbyWidgets.Node(p, "Picture", 0, 12).AddComponent<TextureWidget>();
        view._picture.Depth = 4;
        view._edge = LobbyWidgets.Sprite(p, "Edge", "cardframe", 0, 0, WIDTH, HEIGHT, 6);
        view._bottom = LobbyWidgets.Sprite(p, "Bottom", "header", 0, 0, WIDTH - 8, 38, 5, LobbyWidgets.Dark);
        view._name = LobbyWidgets.Label(p, "Name", string.Empty, 22, LobbyWidgets.Text, 0, 0, WIDTH - 140, 30, 7, bold: true, alignment: TextAlignment.Left);
        for (int i = 0; i < MAP_TYPE_VIEW_COUNT; i++) view.mapTypeViews.Add(UIMapTypeView.Create(p, "MapType" + i, 0, 0, 24, 8));
        view.recommendLabel = LobbyWidgets.Label(p, "Recommend", StringRecord.Get(UILLVZLayoutMatchBar.STRING_RECOMMENDED), 15, LobbyWidgets.Secondary, 0, 0, 120, 22, 7, alignment: TextAlignment.Left);
        view.singleOverallValueLabel = LobbyWidgets.Label(p, "SingleOverall", string.Empty, 18, LobbyWidgets.Text, 0, 0, 120, 24, 7, bold: true, alignment: TextAlignment.Left);
        view._partyCaption = LobbyWidgets.Label(p, "PartyCaption", StringRecord.Get(UILLVZLayoutMatchBar.STRING_COOP), 15, LobbyWidgets.Secondary, 0, 0, 70, 22, 7, alignment: TextAlignment.Left);
        view.partyOverallValueLabel = LobbyWidgets.Label(p, "PartyOverall", string.Empty, 18, LobbyWidgets.Cyan, 0, 0, 120, 24, 7, bold: true, alignment: TextAlignment.Left);
        view._fatiguePriceView = UIPriceView.Create(p, "Price", 0, 0, 18, 24, 8);
        view._fatiguePriceView.Init();
        // the fatigue icon lives in whichever atlas draws it
        if (view._fatiguePriceView.itemSprite is { } icon) LobbyWidgets.SetIcon(icon, Game.Data.UI.UIData.GetFatigueImageName());
        view.discountMark = LobbyWidgets.Label(p, "Discount", "-%", 15, LobbyWidgets.Cyan, 0, 0, 34, 22, 8, bold: true).Object;
        view.specialRewardView = UIShopItemIconView.Create<UIUserItemView>(p, "Special", 0, 0, 64, 8);
        view.specialRewardView.Init();
        view.specialRewardView.SetUseTooltip(true);
        view._highScoreView = LobbyWidgets.Label(p, "HighScore", string.Empty, 17, LobbyWidgets.Gold, 0, 0, 140, 24, 8, bold: true);
        var ranking = LobbyWidgets.Button(p, "Ranking", "button2", 0, 0, 110, 36, 8, view._OnClickRankingView);
        LobbyWidgets.Label(ranking.Object.Placement, "Caption", StringRecord.Get(UILLVZPLayoutMatchSelect.STRING_RANKING), 15, LobbyWidgets.Text, 0, 0, 104, 28, 9, bold: true);
        view._rankingObj = ranking.Object;
        var lockCover = LobbyWidgets.Sprite(p, "Lock", "lockcover", 0, 0, WIDTH, HEIGHT, 10);
        view._lockObj = lockCover.Object;
        LobbyWidgets.Sprite(lockCover.Placement, "Shackle", "lockshackle", 0, 24, 24, 30, 11, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockCover.Placement, "Body", "lockbody", 0, 8, 34, 26, 12, null, SpriteType.Simple);
        view._lockReason = LobbyWidgets.Label(lockCover.Placement, "LockReason", string.Empty, 15, LobbyWidgets.Text, 0, -24, WIDTH - 40, 40, 13);
        view._LayoutParts();
        view._RefreshLockColor();
        return view;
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
        areaInfo = areaInfo_;
        isRandom = false;
        _difficultType = d_;
        var map = GameData.instance.mapRecord;
        stageInfo = map?.FindFirstStageOfDifficultTypeInArea(areaInfo_.id, d_);
        if (stageInfo == null) return;
        _Show(_rankingObj, true);
        _SetPicture(MapPictures.PathOf(areaInfo_.backGroundTextureID));
        _Set(_name, StringRecord.Get(areaInfo_.nameStringID));
        _Flip(realIndex_);
        _SetOverall(stageInfo.recommendedOverall, stageInfo.recommendedOverallCoop, false);
        StageKinds(areaInfo_, d_, elementTypeList);
        _ShowMapTypes();
        var match = map!.FindStageInfo(VelmoraData.GetMatchStageID(areaInfo_.id, d_));
        if (match != null && areaInfo_.FindStageInfoByID(match.id) == null) match = null;
        _Show(_fatiguePriceView?.Object, match != null);
        if (match != null) _fatiguePriceView!.SetFatigue(areaInfo_, match, 1);
        _RefreshDiscount();
        _SetSpecialReward(areaInfo_, d_);
        isLock = !_IsUnlock(d_, areaInfo_.areaNumber);
        // what opens the area is written even while it is open: it shows only while the box looks locked
        _Set(_lockReason, _UnlockText(d_, areaInfo_.areaNumber));
        _RefreshLockColor();
        var clear = UserManager.Instance.localUser?.FindIfScenarioClearData(areaInfo_.id, d_);
        // a record without a time keeps its "no time" mark, which is no time to show
        bool best = clear != null && d_ == MapStageInfo.DifficultType.EXTREME && clear.clearTime > 0 && clear.clearTime != UserIfScenarioClearData.NO_CLEAR_TIME;
        _Show(_highScoreView?.Object, best);
        if (clear != null) _SetCoopHighScore(clear.clearTime);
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
        areaInfo = null;
        isRandom = true;
        _difficultType = d_;
        stageInfo = GameData.instance.mapRecord?.FindStageInfo(VelmoraData.GetMatchStageID(areaInfo_.id, d_));
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(RANDOM_PICTURE_ID);
        _SetPicture(!string.IsNullOrEmpty(path) && Engine.Assets.AssetStore.Default.Exists(path!) ? path : null);
        _Set(_name, StringRecord.Get(STRING_RANDOM));
        // the random match has no ranking of its own
        _Show(_rankingObj, false);
        _Flip(realIndex_);
        elementTypeList.Clear();
        _ShowMapTypes();
        // without a match stage the box has nothing to tell: no values and no price rather than made-up ones
        if (stageInfo != null) _SetOverall(stageInfo.recommendedOverall, stageInfo.recommendedOverallCoop, true);
        else
        {
            _Set(singleOverallValueLabel, string.Empty);
            _Set(partyOverallValueLabel, string.Empty);
        }
        _Show(specialRewardView?.Object, false);
        _RefreshDiscount();
        _Show(_fatiguePriceView?.Object, stageInfo != null);
        if (stageInfo != null) _fatiguePriceView!.SetFatigue(areaInfo_, stageInfo, 1);
        isLock = !_IsUnlock(d_, firstAreaNumber_);
        if (isLock) _Set(_lockReason, _UnlockText(d_, firstAreaNumber_));
        _RefreshLockColor();
        _Show(_highScoreView?.Object, false);
    }

    /// <summary>The selected box is larger, shows more of its picture, and takes the hero colours while open.</summary>
    public void SetSelect(bool isSelected_)
    {
        _isSelected = isSelected_;
        _frame?.SetDimensions(isSelected_ ? SELECTED_WIDTH : WIDTH, isSelected_ ? SELECTED_HEIGHT : HEIGHT);
        textureFillAmount = isSelected_ ? SELECTED_FILL : UNSELECTED_FILL;
        if (_picture != null) _picture.UvRect = new RectF(0, (1 - textureFillAmount) / 2, 1, textureFillAmount);
        _LayoutParts();
        _RefreshLockColor();
        if (!isSelected_ || isLock) return;
        if (_edge != null) _edge.Color = _heroEdge;
        if (_bottom != null) _bottom.Color = _heroBottom;
    }

    public override int GetWidth() => _frame?.Width ?? 0;
    public override int GetHeight() => _frame?.Height ?? 0;
    public override bool IsVisible() => _frame?.IsVisible ?? false;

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
        _Show(specialRewardView?.Object, reward != null);
        if (reward != null) specialRewardView!.SetView(reward.itemType, reward.itemID, reward.amount, 0);
    }

    private void _SetCoopHighScore(int seconds_)
    {
        if (seconds_ < 1 || _highScoreView == null) return;
        _highScoreSBB.Clear().Append(HighScoreText(seconds_));
        _highScoreView.Text = _highScoreSBB.bindedString;
    }

    private void _SetOverall(int single_, int party_, bool minimum_)
    {
        _singleOverallValueSBB.Clear().Append(single_);
        _partyOverallValueSBB.Clear().Append(party_);
        if (minimum_)
        {
            _singleOverallValueSBB.Append("~");
            _partyOverallValueSBB.Append("~");
        }
        _Set(singleOverallValueLabel, _singleOverallValueSBB.bindedString);
        _Set(partyOverallValueLabel, _partyOverallValueSBB.bindedString);
    }

    private void _RefreshDiscount()
        => _Show(discountMark, _gameBuffs.GetBuffValue(Game.Net.GameBuffType.USE_FATIGUE_DOWN, LevelModeType.IF_SCENARIO) > 0);

    private void _ShowMapTypes()
    {
        for (int i = 0; i < mapTypeViews.Count; i++)
        {
            bool show = i < elementTypeList.Count;
            _Show(mapTypeViews[i].Object, show);
            if (show) mapTypeViews[i].SetMapType(elementTypeList[i]);
        }
    }

    private void _SetPicture(string? path_)
    {
        if (_picture == null) return;
        _picture.TexturePath = path_;
        _Show(_picture.Object, path_ != null);
    }

    private void _Flip(int realIndex_)
    {
        var flip = realIndex_ % 2 == 0 ? SpriteFlip.Vertically : SpriteFlip.Nothing;
        if (_edge != null && _edge.Flip != flip) _edge.Flip = flip;
    }

    private void _RefreshLockColor()
    {
        _Show(_lockObj, isLock);
        var c = isLock ? _lockColor : _unlockColor;
        foreach (var w in new Widget?[] { _edge, _name, _picture, recommendLabel, singleOverallValueLabel, _partyCaption, partyOverallValueLabel }) if (w != null) w.Color = c;
        foreach (var v in mapTypeViews) v.SetMapTypeColor(c);
        if (_bottom != null) _bottom.Color = isLock ? _lockBottom : LobbyWidgets.Dark;
    }

    /// <summary>The parts follow the frame's size, so the selected box shows more of its picture.</summary>
    private void _LayoutParts()
    {
        if (_frame == null) return;
        float w = _frame.Width, h = _frame.Height;
        static void At(Component? c_, float x_, float y_)
        {
            if (c_ != null) c_.Placement.LocalPosition = new Vector3(x_, y_, 0);
        }
        _picture?.SetDimensions((int)w - 12, (int)h - 40);
        At(_picture, 0, 12);
        _edge?.SetDimensions((int)w, (int)h);
        _bottom?.SetDimensions((int)w - 8, 38);
        At(_bottom, 0, -h / 2 + 20);
        At(_name, -w / 2 + 20 + (w - 140) / 2, -h / 2 + 20);
        for (int i = 0; i < mapTypeViews.Count; i++) At(mapTypeViews[i], w / 2 - 24 - i * 30, -h / 2 + 20);
        At(recommendLabel, -w / 2 + 16 + 60, h / 2 - 22);
        At(singleOverallValueLabel, -w / 2 + 16 + 60, h / 2 - 46);
        At(_partyCaption, -w / 2 + 16 + 35, h / 2 - 70);
        At(partyOverallValueLabel, -w / 2 + 16 + 130, h / 2 - 70);
        At(_fatiguePriceView, w / 2 - 60, -h / 2 + 62);
        if (discountMark != null) discountMark.Placement.LocalPosition = new Vector3(w / 2 - 116, -h / 2 + 62, 0);
        At(specialRewardView, -w / 2 + 50, -h / 2 + 88);
        At(_highScoreView, 0, -h / 2 + 62);
        if (_rankingObj != null) _rankingObj.Placement.LocalPosition = new Vector3(w / 2 - 66, h / 2 - 26, 0);
        _lockObj?.GetComponent<Widget>()?.SetDimensions((int)w, (int)h);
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
