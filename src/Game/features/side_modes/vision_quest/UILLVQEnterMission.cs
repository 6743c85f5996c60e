/*
 * Runs the screen shown before a vision quest stage is started. _OnInitialize builds the widgets;
 * each activation then runs _GetData, which takes the chosen quest, stage and area from the parent
 * layer and builds the provided heroes, and after it _OnRefresh, which writes them to the widgets
 * and the 3D lobby. That order matters because the refresh reads enterStage, rewardIndex and
 * visionQuestCharacterDic. A tap on start goes through OnClickStartView, _StartGame and GameStart
 * to a server request, whose answer loads the level or opens an error popup. Deactivation clears
 * enterStage, which turns refreshes and taps into no-ops.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User.Rewards;

namespace Game.Features.SideModes.VisionQuest;

/// <summary>
/// The entry of one vision quest stage: the stage, the heroes it provides (the stage is played with them, not with
/// the player's party) on cards and on the lobby's 3D stage, with a skills row under each that opens a board of its skills (one board open at a time), its
/// reward steps, the clear conditions of this attempt (the set of the player's reward step) and the start.
/// </summary>
public sealed class UILLVQEnterMission : UILayoutAbstract
{
    /// <summary>
    /// Looked up in the registry at each access, so no reference is held between uses.
    /// </summary>
    private static ILobbyStage _lobbyStage => ContractRegistry.Get<ILobbyStage>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    /// <summary>
    /// HERO_CARDS sizes both the cards and the skills rows, so one index addresses a hero's card
    /// and its row. _Build centres five cards with (i - 2) and three reward steps with (i - 1);
    /// changing a count means changing those offsets too.
    /// </summary>
    public const int HERO_CARDS = 5, REWARD_STEPS = 3, CONDITION_LABELS = 3;
    public const int STRING_NOT_OPEN = 9200098;
    public const int SOUND_START = 68, SOUND_BACK = 62;

    /// <summary>
    /// Null before initialization, after un-initialization, or when the master layer is of another
    /// type; _GetData then finds no stage and the refresh does nothing.
    /// </summary>
    public UILayerLobbyVisionQuest? visionQuestLayer { get; private set; }
    public UICharacterView?[] characterViews = new UICharacterView?[HERO_CARDS];
    public UIVisionQuestCharacterSkillView?[] characterSkillViews = new UIVisionQuestCharacterSkillView?[HERO_CARDS];
    /// <summary>The prepared heroes by skin id, built from the skin table at each opening: they never join the player's heroes.</summary>
    public readonly Dictionary<int, Game.User.UserCharacter> visionQuestCharacterDic = new();
    /// <summary>The heroes the 3D stage shows, in card order.</summary>
    public readonly List<Game.User.UserCharacter?> _setupList = new();
    public Label? stageNameLabel;
    // the stage's element as the map screens show it
    public UIMapTypeView? mapTypeView;
    public TextureWidget? backGroundTexture;
    public Label?[] _clearConditionLabels = new Label?[CONDITION_LABELS];
    public Sprite? conditionLineSprite;
    public Grid? conditionLabelGrid;
    private const float CONDITION_STEP = 38;
    public UIVisionQuestRewardView?[] visionQuestRewardView = new UIVisionQuestRewardView?[REWARD_STEPS];
    public UIViewBase? startView;
    public VisionQuestEntry? visionQuestInfo { get; private set; }
    /// <summary>
    /// Set by _GetData and null again after _OnDeActivate. The refresh methods, the start and the
    /// reward tap check it before they use it.
    /// </summary>
    public MapStageInfo? enterStage { get; private set; }
    public MapAreaInfo? enterArea { get; private set; }
    /// <summary>
    /// The player's reward step for this stage. It decides the look of each reward card and picks
    /// the set of clear conditions.
    /// </summary>
    public int rewardIndex { get; private set; }

    /// <summary>
    /// Refilled at each reward tap. The popup is given a copy, so clearing this list does not empty
    /// a popup that is still open.
    /// </summary>
    private readonly List<LevelReward.ItemReward> _rewardItemDataList = new();

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        visionQuestLayer = masterLayer as UILayerLobbyVisionQuest;
        _Build();
    }

    private void _Build()
    {
        var p = Placement;
        backGroundTexture = LobbyWidgets.Node(p, "Background", 0, 0).AddComponent<TextureWidget>();
        backGroundTexture.Depth = 1;
        backGroundTexture.SetDimensions(1280, 720);
        backGroundTexture.Object.SetActive(false);
        var header = LobbyWidgets.Sprite(p, "StageHeader", "panel", -330, 215, 560, 90, 2, LobbyWidgets.Panel);
        stageNameLabel = LobbyWidgets.Label(header.Placement, "StageName", string.Empty, 26, LobbyWidgets.Gold, 0, 14, 520, 36, 3, bold: true, alignment: TextAlignment.Left);
        mapTypeView = UIMapTypeView.Create(header.Placement, "MapType", -246, -22, 26, 4);
        var heroes = LobbyWidgets.Node(p, "Heroes", -330, 20);
        // Offsets run -240, -120, 0, 120, 240 around the parent's x of -330, so the cards stand
        // from -570 to -90. Each skills row shares its card's x and sits 92 below it.
        for (int i = 0; i < characterViews.Length; i++)
        {
            characterViews[i] = VisionQuestHeroCard.Make(heroes.Placement, "Hero" + i, (i - 2) * 120, 0);
            characterSkillViews[i] = UIVisionQuestCharacterSkillView.Make(heroes.Placement, "Skills" + i, (i - 2) * 120, -92, 6);
        }
        var rewards = LobbyWidgets.Sprite(p, "Rewards", "panel", 400, 170, 340, 150, 2, LobbyWidgets.Panel);
        LobbyWidgets.Label(rewards.Placement, "Title", StringRecord.Get(SideModeWidgets.STRING_REWARDS), 16, LobbyWidgets.Secondary, 0, 55, 320, 24, 3);
        for (int i = 0; i < visionQuestRewardView.Length; i++)
        {
            var v = UIVisionQuestRewardView.Make(rewards.Placement, "Step" + i, (i - 1) * 90, -10, 3);
            // OnClickRewardBox reads this index back to find the stage's reward row, so it must
            // equal the position that RefreshVisionReward uses.
            v.dataIndex = i;
            v.OnClickView = OnClickRewardBox;
            visionQuestRewardView[i] = v;
        }
        var conditions = LobbyWidgets.Sprite(p, "Conditions", "panel", 400, -20, 340, 130, 2, LobbyWidgets.Panel);
        // the conditions stack from the top: a set with fewer conditions leaves no gap
        var grid = LobbyWidgets.Node(conditions.Placement, "ConditionGrid", 0, 40);
        conditionLabelGrid = grid.AddComponent<Grid>();
        conditionLabelGrid.Arrangement = GridArrangement.Vertical;
        conditionLabelGrid.CellHeight = CONDITION_STEP;
        for (int i = 0; i < _clearConditionLabels.Length; i++)
            _clearConditionLabels[i] = LobbyWidgets.Label(grid.Placement, "Condition" + i, string.Empty, 16, LobbyWidgets.Text, 0, -i * CONDITION_STEP, 320, 30, 3, alignment: TextAlignment.Left);
        // The line lies midway between the first two conditions: the grid starts at y 40, the
        // second label is 38 lower at y 2, and the middle is 21.
        conditionLineSprite = LobbyWidgets.Sprite(conditions.Placement, "Line", "white", 0, 21, 320, 2, 3, LobbyWidgets.Secondary, SpriteType.Simple);
        startView = SideModeWidgets.TextButton(p, "StartButton", StringRecord.Get(SideModeWidgets.STRING_START), 480, -250, 170, 60, 4);
        startView.OnClickView = OnClickStartView;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var r in visionQuestRewardView) r?.UnInit();
        foreach (var row in characterSkillViews) row?.UnInit();
        visionQuestCharacterDic.Clear();
        _rewardItemDataList.Clear();
        visionQuestLayer = null;
    }

    /// <summary>
    /// The rows are initialized and given their index and callback before _GetData, because
    /// _GetData already writes skins into them.
    /// </summary>
    protected override void _OnActivate()
    {
        for (int i = 0; i < characterSkillViews.Length; i++)
        {
            if (characterSkillViews[i] is not { } row) continue;
            row.Init();
            row.dataIndex = i;
            row.SetOnclickEvent(_SetSkillView);
        }
        _GetData();
        _OnRefresh();
        // entered even when the refresh stopped short: the set then keeps the figures it had
        _lobbyStage.Enter3DLobby();
    }

    /// <summary>
    /// Balances the Enter3DLobby call of _OnActivate. The quest and the prepared heroes stay in
    /// their fields; the next _GetData replaces them.
    /// </summary>
    protected override void _OnDeActivate()
    {
        enterStage = null;
        _setupList.Clear();
        _lobbyStage.Exit3DLobby();
    }

    private void _GetData()
    {
        visionQuestInfo = visionQuestLayer?.enterVisionQuest;
        enterStage = visionQuestLayer?.enterStageInfo;
        enterArea = visionQuestLayer?.enterArea;
        rewardIndex = SideModeServices.VisionStageRewardIndex(visionQuestInfo, enterStage);
        // Cleared before the stage check, so an opening without a stage keeps no heroes of the
        // stage before.
        visionQuestCharacterDic.Clear();
        if (enterStage == null) return;
        // Heroes are keyed by skin, not by slot. Slots with skins 10, 10, 20 give two heroes, and
        // the first two cards then look up the same hero object.
        for (int i = 0; i < enterStage.GetPreparedCharacterLength(); i++)
        {
            // an empty slot, or a skin a slot before already brought, adds no hero (its row keeps what it showed)
            if (enterStage.FindPreparedCharacterByIndex(i) is not { } prepared || visionQuestCharacterDic.ContainsKey(prepared.skinID)) continue;
            // A skin missing from the table adds no hero, and _RefreshPlayerCharacters later stops
            // at that slot's card.
            if (GameData.instance.heroSkinRecord?.FindSkinInfo(prepared.skinID) is not { } skin) continue;
            var hero = new Game.User.UserCharacter();
            hero.Initialize(prepared.skinID, -1);
            visionQuestCharacterDic[prepared.skinID] = hero;
            // A slot past the fifth still adds its hero to the dictionary but has no row or card
            // to appear on.
            if (i < characterSkillViews.Length) characterSkillViews[i]?.SetView(skin);
        }
    }

    /// <summary>The skills row of one hero opens; every other row closes.</summary>
    private void _SetSkillView(int index_)
    {
        // Each row is told its state on each call, so the open row need not be remembered. Index 2
        // opens the third row and closes the others; an index that matches no row closes them all.
        for (int i = 0; i < characterSkillViews.Length; i++) characterSkillViews[i]?.SetState(i == index_);
    }

    /// <summary>
    /// Each step checks its own data. An early return in _RefreshPlayerCharacters therefore ends
    /// only the cards and the 3D figures, while the background, texts, rewards and conditions are
    /// still refreshed.
    /// </summary>
    protected override void _OnRefresh()
    {
        if (enterStage == null) return;
        _RefreshPlayerCharacters();
        _RefreshBG();
        _RefreshText();
        _RefreshIcon();
        RefreshVisionReward();
        _RefreshClearConditionLabels();
    }

    /// <summary>
    /// The stage's prepared heroes on the cards, the cards beyond them empty. A prepared skin without its hero stops
    /// the refresh at its card, which keeps its former hero, and the 3D lobby keeps its figures.
    /// </summary>
    private void _RefreshPlayerCharacters()
    {
        if (enterStage == null) return;
        // Checked before _setupList is cleared, so a stage without prepared heroes leaves the list
        // and the cards as they were.
        if (enterStage.IsEmptyPreparedCharacter())
        {
            LogManager.LogError("StageInfo.PreparedCharacterInfo[] is null stage ID : " + enterStage.id);
            return;
        }
        _setupList.Clear();
        int prepared = enterStage.GetPreparedCharacterLength();
        for (int i = 0; i < characterViews.Length; i++)
        {
            if (characterViews[i] is not { } card) continue;
            SideModeWidgets.Show(card.Object, true);
            // With three prepared slots, cards 3 and 4 take this branch: they stay visible as bare
            // cards and add nothing to _setupList.
            if (i >= prepared)
            {
                card.SetEmpty(true);
                // an empty slot has no skills to show
                SideModeWidgets.Show(characterSkillViews[i]?.Object, false);
                continue;
            }
            card.SetEmpty(false);
            var slot = enterStage.FindPreparedCharacterByIndex(i);
            // This leaves the whole method, not just this card: later cards are not touched, and
            // _setupList holds only the heroes before this one.
            if (slot == null || !visionQuestCharacterDic.TryGetValue(slot.skinID, out var hero)) return;
            SideModeWidgets.Show(characterSkillViews[i]?.Object, true);
            _setupList.Add(hero);
            card.SetViewVisionQuestCharacter(hero);
        }
        // Reached only when no prepared card stopped the loop, so the 3D stage is not given a
        // partly filled list.
        _lobbyStage.ShowHeroesIn3D(_setupList);
    }

    private void _RefreshBG()
    {
        if (enterStage != null) SideModeWidgets.ShowTexture(backGroundTexture, enterStage.sceneTextureID);
    }

    private void _RefreshText()
    {
        if (enterStage == null) return;
        if (stageNameLabel != null) stageNameLabel.Text = StringRecord.Get(enterStage.overrideNameStringID);
    }

    private void _RefreshIcon()
    {
        if (enterStage != null) mapTypeView?.SetMapType(enterStage.levelElementType);
    }

    /// <summary>
    /// Cards show only the first item of a step; OnClickRewardBox lists the rest. A step without a
    /// first item hides its card, while a stage without reward data leaves the cards unchanged.
    /// </summary>
    public void RefreshVisionReward()
    {
        if (enterStage == null || visionQuestInfo == null || enterStage.IsNullVisionRewards()) return;
        for (int i = 0; i < visionQuestRewardView.Length; i++)
        {
            if (visionQuestRewardView[i] is not { } view) continue;
            var row = enterStage.FindVisionRewardsByIndex(i);
            var item = row?.FindRewardsByIndex(0);
            SideModeWidgets.Show(view.Object, item != null);
            if (row == null || item == null) continue;
            view.SetNumLabel(row.rewardIndex);
            view.SetView(item.itemType, item.itemID, item.amount, 0);
            // Compares step numbers, not card positions. With the player at step 1, row 1 is
            // complete (1 >= 1), row 2 is the current goal (1 + 1 == 2) and row 3 looks normal.
            var (color, complete) = UIVisionQuestStageInfoView.RewardStepLook(rewardIndex, row.rewardIndex);
            view.SetBackGroundSpriteColor(color);
            view.SetCompleteSprite(complete);
        }
    }

    private void _RefreshClearConditionLabels()
    {
        if (enterStage == null || visionQuestInfo == null) return;
        // The conditions depend on the player's step, so the same stage can show other conditions
        // on a later attempt. Without a set for the step, the labels keep their text.
        var set = enterStage.GetVisionQuestClearConditionSet(rewardIndex);
        if (set == null) return;
        var strings = GameData.instance.stringRecord;
        for (int i = 0; i < _clearConditionLabels.Length; i++)
        {
            if (_clearConditionLabels[i] is not { } label) continue;
            var c = set.FindClearConditionByIndex(i);
            SideModeWidgets.Show(label.Object, c != null);
            if (c != null && strings != null) label.Text = strings.GetClearConditionTypeString(c.conditionType, c.values);
        }
        // The line parts the first condition from the second, so a single condition shows none.
        SideModeWidgets.Show(conditionLineSprite?.Object, set.GetClearConditionLenth() > 1);
        // Must follow the loop, which decides the labels that are shown and so the ones to be
        // stacked.
        conditionLabelGrid?.Reposition();
    }

    public void OnClickStartView(UIViewBase? view_)
    {
        if (view_ != startView || enterStage == null || enterStage.IsEmptyPreparedCharacter()) return;
        AudioFacade.instance.Play(SOUND_START);
        _StartGame();
    }

    private void _StartGame()
    {
        // When this returns true the start stops here, and GameStart has been handed over as the
        // callback that can continue it. Otherwise the game starts at once.
        if (SideModeItemLimit.AskIfLimited(enterArea, enterStage, GameStart, visionQuestInfo?.serverID ?? -1)) return;
        GameStart();
    }

    public void GameStart()
    {
        var quest = visionQuestInfo;
        if (quest == null || enterStage == null) return;
        // Checked again at the start itself, since the quest may have closed while this screen or
        // a question was open.
        if (!SideModeServices.VisionQuestCanPlay(quest.serverID))
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_NOT_OPEN), string.Empty, null);
            return;
        }
        // Comes before the waiting layer is shown. A failed preparation returns with no request
        // sent, so no answer would come to hide that layer.
        if (!LevelManager.instance.PrepareLevel(quest.recordID, enterStage.id, false, LevelModeType.MAX, false)) return;
        UILayerWaiting.Show();
        EngineLog.Info("UILLVQEnterMission: start " + quest.recordID + "-" + enterStage.id);
        LevelManager.instance.RequestGameStartToServer(_HandleOnResponseLevelStart, 0, 0, 0, quest.serverID, 0, null, false, null);
    }

    /// <summary>
    /// Static, so it needs nothing from this screen and can handle an answer that arrives after the
    /// screen has closed. The waiting layer is hidden first, on success and on failure alike.
    /// </summary>
    private static void _HandleOnResponseLevelStart(ClientErrorType errorType_, int errorCode_)
    {
        UILayerWaiting.Hide();
        if (errorType_ == ClientErrorType.SUCCESS) LevelManager.instance.LoadLevel();
        else ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, false);
    }

    /// <summary>A reward step tapped: every reward of that step in the reward popup.</summary>
    public void OnClickRewardBox(UIViewBase? view_)
    {
        // Emptied before the checks, so a tap without a matching row leaves no items from the tap
        // before.
        _rewardItemDataList.Clear();
        var row = view_ == null ? null : enterStage?.FindVisionRewardsByIndex(view_.dataIndex);
        if (row == null) return;
        for (int i = 0; i < row.GetRewardsLength(); i++)
            if (row.FindRewardsByIndex(i) is { } r) _rewardItemDataList.Add(new LevelReward.ItemReward { itemType = r.itemType, index = r.itemID, amount = r.amount });
        // a look at what the step gives, not a reward received: the list's title, and no word to a waiting tutorial step
        if (_rewardItemDataList.Count > 0) _rewardPopups.OpenRewardPopup(new List<LevelReward.ItemReward>(_rewardItemDataList), null, false);
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        // Leaving goes through the parent layer; without one, only the sound plays.
        visionQuestLayer?.Exit();
    }
}
