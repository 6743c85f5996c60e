/*
 * Builds and fills two lobby popups for real-time PvP, one for a grade change and one for a
 * season's result with its rewards. Both hand closing over to the hosting UILayerLobbyPvpPopup
 * through their _Exit. The grade popup works in two steps: SetDisplayGrade stores a grade and a
 * type, then SetGradePopup reads them to choose the celebration or the plain message. In the
 * season popup, SetData picks the points and rank to show, then SetReward fills itemList, which
 * the scroll view reads back through the callbacks given to it in _OnBuild.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using GradeType = Game.Features.Pvp.Realtime.UILayerLobbyPvpPopup.RealPVPGradePopupType;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// A grade change: up (or the grade the placement battles reached) with its celebration, or down with the message
/// alone. The celebration stays until the popup closes.
/// </summary>
public sealed class UILLRPLayoutPvpGradePopup : LobbyPanelLayout
{
    public const int STRING_TITLE = 9201210, STRING_GRADE_UP_TITLE = 9201211;
    public const int STRING_GRADE_UP = 9201212, STRING_GRADE_DOWN = 9201213, STRING_INIT_RESULT = 9201214;
    public const int FX_GRADE_UP = 40090;
    public const int SOUND_GRADE_UP = 91;
    public const string SOUND_GRADE_UP_END = "LevelOver_End";

    /// <summary>
    /// fxObject holds the running celebration effect. SetUpUI overwrites it without destroying the
    /// old one, so ClearEarlierEffect has to run before a new grade is shown.
    /// </summary>
    public SceneObject? gradeUpObject, fxPos, fxObject;
    public Sprite? spriteCurrentIcon;
    public Label? spriteCurrentTitle, labelGradeUpTitle, labelGradeUpString, labelGradeDownString;
    /// <summary>
    /// A rank level, the key _Grade looks up, not a grade ID. It is -1 until SetDisplayGrade runs
    /// and again after _Exit.
    /// </summary>
    public int displayGradeInfo { get; private set; } = -1;
    public GradeType type { get; private set; } = GradeType.NONE;

    protected override (int w, int h) size => (620, 420);
    protected override Action? onClose => _Exit;

    protected override void _OnBuild(Placement panel)
    {
        bodyLabel?.Object.SetActive(false);
        gradeUpObject = LobbyWidgets.Node(panel, "GradeUp");
        var up = gradeUpObject.Placement;
        labelGradeUpTitle = LobbyWidgets.Label(up, "Heading", string.Empty, 26, LobbyWidgets.Gold, 0, 120, 560, 36, 4, bold: true);
        // Shares the icon's 0, 30 position so that the burst is centred on the icon; move the two
        // together.
        fxPos = LobbyWidgets.Node(up, "FxPos", 0, 30);
        spriteCurrentIcon = LobbyWidgets.Sprite(up, "Icon", UIData.PVP_IMAGENAME_BLANK, 0, 30, 120, 120, 4, type: SpriteType.Simple);
        spriteCurrentIcon.Atlas = Atlas.Get(UILLRPLayoutInfo.GRADE_ATLAS);
        spriteCurrentTitle = LobbyWidgets.Label(up, "GradeName", string.Empty, 24, LobbyWidgets.Text, 0, -55, 560, 32, 4, bold: true);
        labelGradeUpString = LobbyWidgets.Label(up, "Message", string.Empty, 18, LobbyWidgets.Secondary, 0, -100, 560, 30, 4);
        // Parented to the panel rather than to GradeUp, so it can still be shown when SetDownUI
        // hides that whole group.
        labelGradeDownString = LobbyWidgets.Label(panel, "DownMessage", string.Empty, 20, LobbyWidgets.Text, 0, 0, 560, 60, 4);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// The title is the same for every grade type, so it is set here once and not by the SetUpUI
    /// and SetDownUI paths.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        SetLayoutNameLabel(StringRecord.Get(STRING_TITLE));
    }

    /// <summary>
    /// Only stores the values; nothing on screen changes until SetGradePopup is called.
    /// </summary>
    public void SetDisplayGrade(int grade, GradeType gradeType)
    {
        displayGradeInfo = grade;
        type = gradeType;
    }

    /// <summary>
    /// Gives null when the rank table is missing or the lookup finds no grade. Callers treat null
    /// as nothing to show and return.
    /// </summary>
    private static PVPRankRecord.GradeUIInfo? _Grade(int rankLv) => GameData.instance.pvpRankRecord?.GetGradeInfoByRankLV(rankLv);

    public void SetGradePopup()
    {
        if (_Grade(displayGradeInfo) == null) return;
        // GradeType.NONE matches no case, so a call made before SetDisplayGrade or after _Exit
        // draws nothing.
        switch (type)
        {
            case GradeType.GRADE_UP: SetGradeUpPopup(); break;
            case GradeType.GRADE_DOWN: SetGradeDownPopup(); break;
            case GradeType.INIT_RESULT: SetInitResultPopup(); break;
        }
    }

    public void SetGradeUpPopup() => SetUpUI(STRING_GRADE_UP);

    public void SetGradeDownPopup() => SetDownUI(STRING_GRADE_DOWN);

    /// <summary>The grade the placement battles ended on, celebrated as a grade reached.</summary>
    public void SetInitResultPopup() => SetUpUI(STRING_INIT_RESULT);

    /// <summary>
    /// Shared by a promotion and a placement result, which differ only in the message that stringID
    /// selects. The grade's name goes both into its own label and into that message.
    /// </summary>
    public void SetUpUI(int stringID)
    {
        if (_Grade(displayGradeInfo) is not { } grade) return;
        string name = StringRecord.Get(grade.rankNameStringID);
        labelGradeDownString?.Object.SetActive(false);
        gradeUpObject?.SetActive(true);
        if (labelGradeUpTitle != null) labelGradeUpTitle.Text = StringRecord.Get(STRING_GRADE_UP_TITLE);
        // A grade without an icon name gets the blank sprite, so the icon of an earlier showing
        // does not remain.
        if (spriteCurrentIcon != null) spriteCurrentIcon.SpriteName = grade.rankIconSpriteName ?? UIData.PVP_IMAGENAME_BLANK;
        if (spriteCurrentTitle != null) spriteCurrentTitle.Text = name;
        if (labelGradeUpString != null) labelGradeUpString.Text = StringFormat.FormatText(StringRecord.Get(stringID), stringID, name);
        if (fxPos != null)
        {
            // shown as a burst over the grade icon, kept until the popup closes
            fxObject = FxManager.instance.PlayFx(fxPos.Placement, FX_GRADE_UP, fxPos.Placement, false);
            // PlayFx can return null. Otherwise the zero offset and unit scale put the effect
            // exactly on FxPos, whatever transform it came with.
            if (fxObject != null)
            {
                fxObject.Placement.LocalPosition = System.Numerics.Vector3.Zero;
                fxObject.Placement.LocalScale = System.Numerics.Vector3.One;
            }
        }
        AudioFacade.instance.Play(SOUND_GRADE_UP);
        AudioFacade.instance.Play(SOUND_GRADE_UP_END);
        EngineLog.Info("UILLRPLayoutPvpGradePopup: up " + displayGradeInfo + " " + stringID);
    }

    /// <summary>
    /// Hiding gradeUpObject removes the heading, icon, name and message in one go, leaving the
    /// single down label. No effect or sound is played on this path.
    /// </summary>
    public void SetDownUI(int stringID)
    {
        if (_Grade(displayGradeInfo) is not { } grade) return;
        gradeUpObject?.SetActive(false);
        if (labelGradeDownString == null) return;
        labelGradeDownString.Object.SetActive(true);
        labelGradeDownString.Text = StringFormat.FormatText(StringRecord.Get(stringID), stringID, StringRecord.Get(grade.rankNameStringID));
        EngineLog.Info("UILLRPLayoutPvpGradePopup: down " + displayGradeInfo);
    }

    /// <summary>
    /// Before a new grade is set: an effect of an earlier showing goes. The layer calls it ahead of the grade, whose
    /// new effect must outlive the showing that follows.
    /// </summary>
    public void ClearEarlierEffect()
    {
        _DestroyFx();
    }

    /// <summary>
    /// Clearing the field after the destroy makes a repeated call return at once, so
    /// ClearEarlierEffect and _Exit may both run for the same effect.
    /// </summary>
    private void _DestroyFx()
    {
        if (fxObject == null) return;
        SceneObject.Destroy(fxObject);
        fxObject = null;
    }

    /// <summary>
    /// The stored grade and type are reset only after the layer's exit handler returns, so they can
    /// still be read during that call.
    /// </summary>
    private void _Exit()
    {
        _DestroyFx();
        (masterLayer as UILayerLobbyPvpPopup)?.OnClickLayoutExit();
        displayGradeInfo = -1;
        type = GradeType.NONE;
    }
}

/// <summary>The season's result: the grade and points it ended on and the rewards received for them.</summary>
public sealed class UILLRPLayoutPvpRSeasonEndPopup : LobbyPanelLayout
{
    public const int STRING_TITLE = 9201216;
    public const int SOUND_OPEN = 91;
    /// <summary>The reward cards in sight at once; more rewards scroll sideways.</summary>
    public const int ITEM_VIEW_COUNT = 6;
    public const int CARD_SIZE = 80, CARD_GAP = 10;
    public const int REWARD_TEMPLATE_ID = ResourceRecord.ResourceID.UI_LAYER_REAL_PVP_ENDSEASON_VIEW;

    public Label? _userPointLabel;
    public Sprite? _userRankSprite;
    /// <summary>Every reward received, on a pool of item cards that scrolls through them.</summary>
    public UIReuseScrollView? _rewardScrollView;
    /// <summary>The pooled reward cards, in pool order.</summary>
    public List<rewardItem>? itemList { get; private set; } = new();
    /// <summary>
    /// Reused for the points text each time SetData runs.
    /// </summary>
    private readonly StringBuilderBinder _rankSBB = new(16);

    protected override (int w, int h) size => (620, 420);
    protected override Action? onClose => _Exit;

    protected override void _OnBuild(Placement panel)
    {
        bodyLabel?.Object.SetActive(false);
        SetLayoutNameLabel(StringRecord.Get(STRING_TITLE));
        _userRankSprite = LobbyWidgets.Sprite(panel, "RankIcon", UIData.PVP_IMAGENAME_BLANK, -180, 70, 120, 120, 4, type: SpriteType.Simple);
        _userRankSprite.Atlas = Atlas.Get(UILLRPLayoutInfo.GRADE_ATLAS);
        _userPointLabel = LobbyWidgets.Label(panel, "Point", string.Empty, 30, LobbyWidgets.Gold, 60, 70, 300, 40, 4, bold: true);
        // the reward card is a shipped template; without it the list stays empty
        if (StageRewardCards.FindTemplate(REWARD_TEMPLATE_ID, StageRewardCards.NO_TEMPLATE) == null) return;
        // One card takes 80 + 10 = 90 units, so six of them make a view 540 wide, which fits the
        // panel's 620.
        const int step = CARD_SIZE + CARD_GAP;
        var row = LobbyWidgets.Node(panel, "RewardRow", 0, -80);
        _rewardScrollView = UIReuseScrollView.CreateCardRow(row.Placement, "Rewards", ITEM_VIEW_COUNT * step, step, step, _MakeRewardCard, _GetDataCount, _UpdateRewardView);
    }

    /// <summary>
    /// Factory the scroll view uses to make its cards. The null-forgiving operators rely on
    /// _OnBuild having found the template first, and on the template carrying both a UIUserItemView
    /// and a UIBattleRewardSlotView.
    /// </summary>
    private static UIBattleRewardSlotView _MakeRewardCard(Placement holder)
    {
        var card = Game.Data.Resources.ResourceManager.instance.Instantiate<SceneObject>(REWARD_TEMPLATE_ID, Game.Data.Resources.ResourceManagementType.UNMANAGED, holder)!;
        card.Name = "Reward";
        card.GetComponent<UIUserItemView>()!.Init();
        var slot = card.GetComponent<UIBattleRewardSlotView>()!;
        slot.Init();
        return slot;
    }

    /// <summary>
    /// itemList holds the reward data, one entry per reward, so its count is the number of rewards
    /// and not of card objects. It reads as 0 once _OnUnInitialize has dropped the list.
    /// </summary>
    private int _GetDataCount() => itemList?.Count ?? 0;

    /// <summary>
    /// Fills a card with the reward at dataIndex. An index outside the list is ignored: with three
    /// rewards, 0 to 2 are drawn and 3 returns early.
    /// </summary>
    private void _UpdateRewardView(int dataIndex, UIViewBase view)
    {
        if (view is not UIBattleRewardSlotView card || itemList == null || dataIndex < 0 || dataIndex >= itemList.Count) return;
        card.dataIndex = dataIndex;
        card.SetView(itemList[dataIndex].itemType, itemList[dataIndex].itemIndex, itemList[dataIndex].amount);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// SetReward refreshes the view as well, so the rewards are laid out whether the data arrives
    /// before or after activation.
    /// </summary>
    protected override void _OnActivate() => _ShowRewards();

    /// <summary>
    /// The list becomes null here; SetReward creates a new one if it is called afterwards.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _rewardScrollView?.UnInit();
        _rewardScrollView = null;
        itemList?.Clear();
        itemList = null;
        _rankSBB.Clear();
    }

    /// <summary>
    /// The back key leaves by the same route as the close action.
    /// </summary>
    protected override void _OnBackSpace() => _Exit();

    /// <summary>
    /// The manager's reward type decides both where the points come from and, through prev, which
    /// season's rank table they are looked up in. Missing user data or another reward type counts
    /// as 0 points.
    /// </summary>
    public void SetData()
    {
        AudioFacade.instance.Play(SOUND_OPEN);
        var pvp = PvpManager.instance;
        var user = UserManager.Instance.localUser;
        bool prev = pvp.realPvpRewardType == RealPvpRankRewardType.PREV_LEAGUE_REWARD;
        int points = pvp.realPvpRewardType switch
        {
            RealPvpRankRewardType.CURRENT_LEAGUE_REWARD => user?.pvpRankInfo?.rankPoint ?? 0,
            RealPvpRankRewardType.PREV_LEAGUE_REWARD => user?.prevPVPRankInfo?.rankPoint ?? 0,
            _ => 0,
        };
        // Points lead to a rank entry, and that entry's ID leads to the grade info. Both lookups
        // must succeed before the icon, points or rewards are touched.
        if (pvp.GetRealPvpRankTableInfoByRankPoint(points, prev) is not { } rank || GameData.instance.pvpRankRecord?.GetGradeInfoByID(rank.id) is not { } grade) return;
        if (_userRankSprite != null) _userRankSprite.SpriteName = grade.rankIconSpriteName ?? UIData.PVP_IMAGENAME_BLANK;
        if (_userPointLabel != null)
        {
            // Without the Clear, a second showing would append to the first: 1200 followed by 1500
            // would read 12001500.
            _rankSBB.Clear().Append(points);
            _userPointLabel.Text = _rankSBB.sharedString;
        }
        SetReward(prev);
    }

    /// <summary>
    /// Rebuilds itemList from the local user's result. The list is emptied before the user data is
    /// checked, so missing data leaves no rewards from an earlier call in it.
    /// </summary>
    public void SetReward(bool isPrevSeason)
    {
        itemList ??= new();
        itemList.Clear();
        var user = UserManager.Instance.localUser;
        int grade, league;
        long rank;
        if (isPrevSeason)
        {
            // Grade and rank come from the previous season's record, but the league number comes
            // from the current one because SeasonOf subtracts the one itself: current league 7
            // gives season 6.
            if (user?.prevPVPRankInfo is not { } before || user.pvpRankInfo is not { } now) return;
            (grade, rank, league) = (before.gradeID, before.rank, now.currentLeagueNumber);
        }
        else
        {
            if (user?.pvpRankInfo is not { } now) return;
            (grade, rank, league) = (now.grade, now.rank, now.currentLeagueNumber);
        }
        var season = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.REAL_PVP)?.GetRewardInfoBySeasonNum(SeasonOf(league, isPrevSeason));
        var records = GameData.instance.pvpRankRecord;
        // The user's grade is a rank level while RankRewardActiveStartID is a grade ID, hence the
        // two different lookups. The -1 stands in when season is null, a case for which
        // SeasonRewards returns an empty list anyway.
        itemList.AddRange(SeasonRewards(season, records?.GetGradeInfoByRankLV(grade), records?.GetGradeInfoByID(season?.RankRewardActiveStartID ?? -1), grade, (int)rank));
        _ShowRewards();
    }

    /// <summary>The season a result belongs to: the previous one is the league before the current, never below 0.</summary>
    public static int SeasonOf(int currentLeagueNumber, bool isPrevSeason) => isPrevSeason ? Math.Max(currentLeagueNumber - 1, 0) : currentLeagueNumber;

    /// <summary>
    /// The rewards of a season's result: the rank bracket's when the grade has reached the season's rank-reward
    /// grade, then the grade's own. A season without an entry for the grade gives nothing at all.
    /// </summary>
    public static List<rewardItem> SeasonRewards(RankingMetaRecord.RewardInfo? season, PVPRankRecord.GradeUIInfo? gradeShown,
        PVPRankRecord.GradeUIInfo? rankRewardStart, int grade, int rank)
    {
        var list = new List<rewardItem>();
        if (season == null || gradeShown == null || rankRewardStart == null) return list;
        var gradeEntry = season.FindGradeByID(gradeShown.ID);
        if (gradeEntry == null) return list;
        // Compares rank levels, not IDs. If rank rewards start at level 10, grade 9 gets the grade
        // rewards alone, while grade 10 gets its bracket's rewards first and then the grade's. A
        // rank with no bracket loses only the bracket part.
        if (grade >= rankRewardStart.rankLv && season.FindRankByIndex(season.GetRankByRankmeta(rank)) is { Rewards: { } bracket })
            foreach (var r in bracket) if (r != null) list.Add(new rewardItem { itemType = r.ItemType, itemIndex = r.ItemID, amount = r.Amount });
        if (gradeEntry.Rewards != null)
            foreach (var r in gradeEntry.Rewards) if (r != null) list.Add(new rewardItem { itemType = r.ItemType, itemIndex = r.ItemID, amount = r.Amount });
        return list;
    }

    /// <summary>
    /// Does nothing when _OnBuild found no card template and so created no scroll view.
    /// </summary>
    private void _ShowRewards() => _rewardScrollView?.Reset();

    private void _Exit() => (masterLayer as UILayerLobbyPvpPopup)?.OnClickLayoutExit();
}
