/*
 * Builds the defense battle's mission list in code and keeps it current from the master layer's
 * area and battle info. _Build makes the header and three stage views, the first activation ties
 * each view to its index, and each refresh fills them with stages, rewards, labels and the event
 * marker. UpdateLayout, meant to run every frame, renews the remaining time. A tap goes through
 * _OnClickStageInfoView, which checks the end time and passes the view's index to the master
 * layer. UILLDBStageInfoView draws one difficulty and picks its colour from the party's strength.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.DefenseBattle;

/// <summary>
/// The first step of the defense battle: the area with its remaining time and entries, and one view per
/// difficulty with its recommended overall and main reward. A difficulty opens its party setup while the event runs.
/// </summary>
public sealed class UILLDBLayoutMissionList : UILayoutAbstract
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int STRING_REMAIN_SUFFIX = 8150014;
    public const int STRING_EVENT_CLOSED = 9200098;
    public const int SOUND_SELECT = 60;
    public const int STAGE_VIEW_COUNT = 3;

    public Label? remainTimeLabel;
    public Label? joinCountLabel;
    public Label? missionNameLabel;
    public Label? descriptionLabel;
    public Sprite? areaDescriptionSprite;
    public TextureWidget? areaBackGroundTexture;
    public UILLDBStageInfoView?[] defenseBattleStageView = new UILLDBStageInfoView?[STAGE_VIEW_COUNT];
    public SceneObject? eventObject;
    public UILayerLobbyDefenseBattle? defenseBattleLayer { get; private set; }

    /// <summary>
    /// Written by _RefreshEventObject and read when the entries label is built, so the marker has
    /// to be refreshed before the label.
    /// </summary>
    private bool _eventOn;
    /// <summary>
    /// Set when the description has text but no printed width yet; UpdateLayout lays it out again
    /// until it has one.
    /// </summary>
    private bool _forcedRefreshText;
    /// <summary>
    /// Both builders are reused for each text and set to null on uninitializing, after which the
    /// text properties give an empty string and the refreshes skip their labels.
    /// </summary>
    private StringBuilderBinder? _remainTimeSBB = new(128);
    private StringBuilderBinder? _joinCountSBB = new(50);

    public bool eventOn => _eventOn;
    public string remainTimeText => _remainTimeSBB?.bindedString ?? string.Empty;
    public string joinCountText => _joinCountSBB?.bindedString ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // A master layer of another type gives null, and the refreshes then leave the list as it
        // is.
        defenseBattleLayer = masterLayer as UILayerLobbyDefenseBattle;
        _Build();
    }

    private void _Build()
    {
        var p = Placement;
        areaBackGroundTexture = LobbyWidgets.Node(p, "Background", 0, 0).AddComponent<TextureWidget>();
        areaBackGroundTexture.Depth = 1;
        areaBackGroundTexture.SetDimensions(1280, 720);
        areaBackGroundTexture.Object.SetActive(false);
        var header = LobbyWidgets.Sprite(p, "Header", "panel", -330, 200, 560, 150, 2, LobbyWidgets.Panel);
        missionNameLabel = LobbyWidgets.Label(header.Placement, "MissionName", string.Empty, 26, LobbyWidgets.Gold, 0, 45, 520, 36, 3, bold: true, alignment: TextAlignment.Left);
        areaDescriptionSprite = LobbyWidgets.Sprite(header.Placement, "DescriptionBack", "white", 0, -5, 520, 50, 3, LobbyWidgets.Dark.WithAlpha(0.5f));
        descriptionLabel = LobbyWidgets.Label(header.Placement, "Description", string.Empty, 16, LobbyWidgets.Text, 0, -5, 510, 46, 4, alignment: TextAlignment.Left);
        remainTimeLabel = LobbyWidgets.Label(header.Placement, "RemainTime", string.Empty, 18, LobbyWidgets.Text, -130, -52, 250, 28, 4, alignment: TextAlignment.Left);
        joinCountLabel = LobbyWidgets.Label(header.Placement, "JoinCount", string.Empty, 18, LobbyWidgets.Text, 160, -52, 200, 28, 4, alignment: TextAlignment.Right);
        eventObject = LobbyWidgets.Sprite(header.Placement, "EventMarker", "disc", 265, -52, 20, 20, 5, LobbyWidgets.Gold, SpriteType.Simple).Object;
        eventObject.SetActive(false);
        var row = LobbyWidgets.Node(p, "Stages", 0, -80);
        // The views stand 380 apart, at x -380, 0 and 380. Each is 340 wide, which leaves a gap of
        // 40 between them.
        for (int i = 0; i < STAGE_VIEW_COUNT; i++)
            defenseBattleStageView[i] = UILLDBStageInfoView.Make(row.Placement, "Stage" + i, -380 + i * 380, 0, 4, i);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        defenseBattleLayer = null;
        _remainTimeSBB?.Clear();
        _joinCountSBB?.Clear();
        _remainTimeSBB = null;
        _joinCountSBB = null;
        for (int i = 0; i < defenseBattleStageView.Length; i++)
        {
            // Each view is released before its slot is emptied; loops that run later skip the
            // empty slots.
            defenseBattleStageView[i]?.UnInit();
            defenseBattleStageView[i] = null;
        }
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int i = 0; i < defenseBattleStageView.Length; i++)
        {
            var v = defenseBattleStageView[i];
            if (v == null) continue;
            v.viewID = i;
            // The index serves as the stage's place in the area, and a tap passes it on to
            // EnterMission. The views' order must therefore match the order of the area's stages.
            v.dataIndex = i;
            v.OnClickView = _OnClickStageInfoView;
        }
    }

    protected override void _OnActivate() => _OnRefresh();

    /// <summary>
    /// The event marker comes before the entries label, because the label's colour depends on the
    /// _eventOn value that the marker's refresh sets.
    /// </summary>
    protected override void _OnRefresh()
    {
        _RefreshDefenseBattleStageView();
        _RefreshLabel();
        _RefreshEventObject();
        _RefreshJointCountLabel();
        _RefreshTexture();
    }

    /// <summary>The buffs changed: the entry-limit marker and the entries' maximum follow them.</summary>
    public void RefreshEventInfo()
    {
        _RefreshEventObject();
        _RefreshJointCountLabel();
    }

    /// <summary>
    /// Pairs view i with stage i. Without an area, stages or battle info, the views keep what they
    /// show.
    /// </summary>
    private void _RefreshDefenseBattleStageView()
    {
        var area = defenseBattleLayer?.currentDefenseBattleAreaInfo;
        if (area?.Stages is not { Length: > 0 } stages) return;
        var info = SideModeServices.DynamicDefenseBattle();
        if (info == null) return;
        // Decides which reward counts as the main one in IsMainReward: 0 picks the stamina item
        // and 1 the gold. Any other kind matches nothing, so no reward is set.
        int mission = info.GetMissionType();
        for (int i = 0; i < defenseBattleStageView.Length; i++)
        {
            var view = defenseBattleStageView[i];
            if (view == null) continue;
            // An area with fewer stages than views is reported as a data error and the spare views
            // are left untouched. Stages beyond the third have no view.
            if (i >= stages.Length)
            {
                LogManager.LogError("Wrong DefenseBattle Stage Data Check This");
                continue;
            }
            view.SetView(area, stages[i]);
            // Has to run for each stage before the list is read, because the layer holds one
            // expected reward list, not one per stage.
            defenseBattleLayer!.RefreshRewardList(stages[i]);
            var list = defenseBattleLayer.expectedRewardItemDataList;
            if (list == null) continue;
            // several matching rewards leave the last one shown
            foreach (var entry in list)
                if (IsMainReward(entry, mission)) view.SetItemReward(entry);
        }
    }

    /// <summary>The reward a difficulty view shows for the battle's mission kind: its gold, or its stamina items.</summary>
    public static bool IsMainReward(ExpectedRewardRecord.Info.RewardInfo entry_, int missionType_)
        => entry_.itemType == UserItemType.POINT
           && ((entry_.itemID == (int)UserItemPointType.FATIGUE_ITEM && missionType_ == 0) || (entry_.itemID == (int)UserItemPointType.GOLD && missionType_ == 1));

    private void _RefreshLabel()
    {
        var area = defenseBattleLayer?.currentDefenseBattleAreaInfo;
        if (area == null) return;
        // The title comes from the first stage's subtitle. If that has no string id above 0, the
        // area's own name is used.
        if (missionNameLabel != null && area.GetFirstStageInfo() is { } first)
            missionNameLabel.Text = StringRecord.Get(first.subtitleStringID > 0 ? first.subtitleStringID : area.nameStringID);
        if (descriptionLabel == null || areaDescriptionSprite == null) return;
        descriptionLabel.Text = StringRecord.Get(area.descriptionStringID);
        // Text that has just been set can still measure zero wide, in which case UpdateLayout
        // finishes the layout. An empty text is left out, as it would never get a width.
        if (descriptionLabel.PrintedSize.X <= 0 && descriptionLabel.Text.Length > 0) _forcedRefreshText = true;
    }

    private void _RefreshEventObject()
    {
        if (eventObject == null) return;
        // A buff value of 1 or more counts as a running event. The result is kept for the entries
        // label.
        _eventOn = _gameBuffs.GetBuffValue(GameBuffType.CONTENT_COIN_MAX_UP_DEFENSE_BATTLE, Game.Contracts.LevelModeType.DEFENSE_BATTLE) >= 1;
        SideModeWidgets.Show(eventObject, _eventOn);
    }

    private void _RefreshJointCountLabel()
    {
        if (joinCountLabel == null || _joinCountSBB == null) return;
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        // Without a local user or play board both numbers are 0, so the label shows 0/0.
        AppendJoinCount(_joinCountSBB, board?.GetCoin(UserGameCoinType.DEFENSE_BATTLE) ?? 0, board?.GetMaxCoin(UserGameCoinType.DEFENSE_BATTLE) ?? 0, _eventOn);
        SideModeWidgets.SetText(joinCountLabel, _joinCountSBB);
    }

    /// <summary>Entries left over the maximum; the maximum turns yellow while an entry-limit event raises it.</summary>
    public static void AppendJoinCount(StringBuilderBinder sbb_, int left_, int max_, bool eventOn_)
    {
        // With 3 left of 5 and no event this gives [b]3[/b][c][FFFFFFFF]/5[-][/c]. During an event
        // the yellow tags open inside the white ones, so a second [-][/c] is needed to close both
        // pairs.
        sbb_.Clear().Append("[b]").Append(left_).Append("[/b]").Append("[c][FFFFFFFF]").Append("/");
        if (eventOn_) sbb_.Append("[c][FFF047FF]");
        sbb_.Append(max_).Append("[-][/c]");
        if (eventOn_) sbb_.Append("[-][/c]");
    }

    private void _RefreshTexture()
    {
        var area = defenseBattleLayer?.currentDefenseBattleAreaInfo;
        if (area != null) SideModeWidgets.ShowTexture(areaBackGroundTexture, area.backGroundTextureID);
    }

    /// <summary>Once a frame while the list shows: the remaining time, and a description that has not laid out yet.</summary>
    public void UpdateLayout()
    {
        var info = defenseBattleLayer?.defenseBattleInfo;
        // Without an end time the label keeps its last text.
        if (info?.endTime is DateTime end && remainTimeLabel != null && _remainTimeSBB != null)
        {
            // Clears the builder before writing, so the suffix can only be added afterwards.
            _GetTimeString(_remainTimeSBB, UIData.GetRemainingTime(end));
            _remainTimeSBB.Append(" ").Append(StringRecord.Get(STRING_REMAIN_SUFFIX));
            SideModeWidgets.SetText(remainTimeLabel, _remainTimeSBB);
        }
        // Costs nothing once the description has a width, because the flag is then off and the
        // method ends here.
        if (!_forcedRefreshText || descriptionLabel == null) return;
        descriptionLabel.ProcessText();
        if (descriptionLabel.PrintedSize.X > 0) _forcedRefreshText = false;
    }

    /// <summary>
    /// A span as two two-digit numbers in gold: hours and minutes from an hour on, minutes and seconds below. A day
    /// or more counts in hours; an end that has passed shows 00:00.
    /// </summary>
    public static void _GetTimeString(StringBuilderBinder sbb_, TimeSpan span_)
    {
        // Applied before the span is split, since a negative span would give negative minutes and
        // seconds.
        if (span_ < TimeSpan.Zero) span_ = TimeSpan.Zero;
        sbb_.Clear().Append("[c][F4D62FFF]");
        // Uses the total hours, not the hours part, so days are not lost: 1 day, 2 hours and 5
        // minutes shows 26:05. At 59 minutes 30 seconds the total is 0 whole hours, and the text
        // becomes 59:30.
        int hours = (int)span_.TotalHours;
        if (hours >= 1) _Two(sbb_, hours).Append(":");
        else _Two(sbb_, span_.Minutes).Append(":");
        _Two(sbb_, hours >= 1 ? span_.Minutes : span_.Seconds).Append("[-][/c]");
    }

    /// <summary>
    /// Pads to two digits and returns the builder for chaining: 5 becomes 05, 26 stays 26, and 100
    /// hours keeps all three digits.
    /// </summary>
    private static StringBuilderBinder _Two(StringBuilderBinder sbb_, int value_)
    {
        if (value_ > -10 && value_ < 10) sbb_.Append("0");
        return sbb_.Append(value_);
    }

    private void _OnClickStageInfoView(UIViewBase? view_)
    {
        // A tap that comes while the touch lock is held is dropped, so a quick double tap does not
        // open the setup twice.
        if (!UITouchBlocker.TryLock(0.4f) || view_ == null) return;
        var info = defenseBattleLayer?.defenseBattleInfo;
        // Compares with the server's clock in UTC, so the device's time has no say. Battle info
        // without an end time counts as running.
        if (info?.endTime is DateTime end && end < ServerTime.utcNow)
        {
            // The list stays open behind the notice; the player leaves it only by pressing OK.
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_EVENT_CLOSED), string.Empty, _OnClickNoticeOk);
            return;
        }
        OpenEnterMission(view_.dataIndex);
        AudioFacade.instance.Play(SOUND_SELECT);
    }

    /// <summary>Opens the party setup of the area's stage at that place.</summary>
    public void OpenEnterMission(int difficultValue_) => defenseBattleLayer?.EnterMission(difficultValue_);

    /// <summary>
    /// Closes the defense battle first and then opens the mission hub, so the player is not left on
    /// a list whose event has ended.
    /// </summary>
    private static void _OnClickNoticeOk()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DEFENSE_BATTLE, false);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS));
    }
}

/// <summary>One difficulty: its recommended overall, coloured by how hard it is for the current party, and its main reward.</summary>
public sealed class UILLDBStageInfoView : UIViewBase
{
    public Label? overallValueLabel;
    public Label? nameLabel;
    public UIUserItemView? rewardView;
    public StringBuilderBinder? overallSBB = new(6);
    /// <summary>
    /// Easy and normal start out in the same white, so by default only a hard stage stands out, in
    /// red.
    /// </summary>
    public Color easyLabelColor = new(255, 255, 255, 255);
    public Color normalLabelColor = new(255, 255, 255, 255);
    public Color hardLabelColor = new(223, 0, 0, 255);

    /// <summary>
    /// Creates the card with its labels and a hidden reward. The title above the number is not kept
    /// in a field, because its text is set here once and does not change.
    /// </summary>
    public static UILLDBStageInfoView Make(Placement parent_, string name_, float x_, float y_, int depth_, int index_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, 340, 300, depth_, LobbyWidgets.Panel);
        back.AcceptsPointer = true;
        var v = back.Object.AddComponent<UILLDBStageInfoView>();
        var bp = back.Placement;
        v.nameLabel = LobbyWidgets.Label(bp, "Difficulty", string.Empty, 24, LobbyWidgets.Gold, 0, 110, 300, 36, depth_ + 1, bold: true);
        LobbyWidgets.Label(bp, "OverallTitle", StringRecord.Get(SideModeWidgets.STRING_RECOMMENDED), 16, LobbyWidgets.Secondary, 0, 60, 300, 24, depth_ + 1);
        v.overallValueLabel = LobbyWidgets.Label(bp, "Overall", string.Empty, 30, LobbyWidgets.Text, 0, 25, 300, 40, depth_ + 1, bold: true);
        v.rewardView = SideModeWidgets.ItemCard<UIUserItemView>(bp, "Reward", 0, -70, 96, depth_ + 1);
        v.rewardView.Object.SetActive(false);
        return v;
    }

    /// <summary>
    /// Both arguments must be present or the view stays as it was; only the stage supplies the
    /// values shown.
    /// </summary>
    public void SetView(MapAreaInfo? areaInfo_, MapStageInfo? stageInfo_)
    {
        if (areaInfo_ == null || stageInfo_ == null) return;
        if (nameLabel != null) nameLabel.Text = UIData.GetDifficultString(stageInfo_.logicDifficultType);
        _SetOverllValueLabel(stageInfo_.recommendedOverall);
    }

    private void _SetOverllValueLabel(int overall_)
    {
        if (overallValueLabel == null || overallSBB == null) return;
        // The strength of the current party, or 0 when there is no user or party. PickColor
        // handles 0 separately.
        int team = UserManager.Instance.localUser?.partyMgr?.currentParty?.displayOverall ?? 0;
        overallValueLabel.Color = PickColor(GameData.instance.mapRecord?.baseInfo, overall_, team, easyLabelColor, normalLabelColor, hardLabelColor);
        overallSBB.Clear().Append(overall_);
        SideModeWidgets.SetText(overallValueLabel, overallSBB);
    }

    /// <summary>The colour of a recommended overall for a party: hard from the normal factor on, normal from the easy one.</summary>
    public static Color PickColor(MapBaseInfo? table_, int overall_, int team_, Color easy_, Color normal_, Color hard_)
    {
        // Without the table there are no limits to compare with, so the stage counts as easy.
        if (table_ == null) return easy_;
        // The cast keeps the fraction: 2200 against a party of 2000 gives 1.1, where whole numbers
        // would give 1. A party of 0 cannot be divided by, so the table's hard factor stands in.
        float factor = team_ == 0 ? table_.clearPossibilityFactorHard : (float)overall_ / team_;
        // The higher limit is tested first and both limits are inclusive. With an easy factor of
        // 1.0 and a normal factor of 1.2, 1.2 is hard, 1.1 is normal and 0.9 is easy.
        if (factor >= table_.clearPossibilityFactorNormal) return hard_;
        return factor >= table_.clearPossibilityFactorEasy ? normal_ : easy_;
    }

    /// <summary>
    /// A null reward changes nothing. Each call replaces the card's content, so when several
    /// rewards match, the last one stays.
    /// </summary>
    public void SetItemReward(ExpectedRewardRecord.Info.RewardInfo? rewardInfo_)
    {
        if (rewardView == null || rewardInfo_ == null) return;
        rewardView.Object.SetActive(true);
        rewardView.SetView(rewardInfo_);
    }
}
