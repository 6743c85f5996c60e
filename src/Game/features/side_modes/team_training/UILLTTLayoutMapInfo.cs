/*
 * Sets up and starts a training battle for the team effect chosen in the previous step.
 * Initialising builds the widgets and gives the party setup and the stage start delegates that
 * read this layout's fields, so both work on whatever stage is current when they run. Each
 * activation looks up the area and stage from the selected effect, and a refresh redraws every
 * part from those two fields. While either of them is null a refresh draws nothing and a start is
 * refused. A tap on the start button passes through the party check and then goes to
 * SideModeStageStart, which takes over the stamina and limit checks.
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
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.TeamTraining;

/// <summary>
/// Team training's party setup: the training stage of the selected effect's level (enemy power, the enemies that
/// appear, rewards), the experience towards the next level, the effect's icon, level and name, and the party; the
/// start checks the party and the stamina and asks the level manager to start the training.
/// </summary>
public sealed class UILLTTLayoutMapInfo : UILayoutAbstract
{
    /// <summary>
    /// The three services are looked up in the registry at each use and not held in fields, so
    /// nothing here has to be renewed or released with the layout.
    /// </summary>
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    /// <summary>
    /// The clip is 4 * 80 = 320 wide, so four reward cards stand in view and a fifth is reached by
    /// scrolling. Changing the step moves the clip with it, but REWARD_SCALE has to be matched by
    /// hand or the cards overlap.
    /// </summary>
    public const int ENEMY_VIEW_COUNT = 3, REWARD_STEP = 80, REWARD_CLIP_WIDTH = 4 * REWARD_STEP, REWARD_CLIP_HEIGHT = 120;
    // the stage reward card, small enough for four beside the experience and the enemies
    public const float REWARD_SCALE = 0.6f;
    public const int SOUND_BACK = 62, SOUND_TOGGLE = 70;
    public const int STRING_LEVEL = 8120140, STRING_EXP = 8120150, STRING_ENEMIES = 8159720;

    public Label? _mapNameLabel;
    public readonly UICharacterView?[] enemyCharacterViews = new UICharacterView?[ENEMY_VIEW_COUNT];
    public Label? expLabel, expValueLabel;
    public ProgressBar? expSlider;
    public Sprite? teamEffectIconSprite;
    public Label? teamEffectLevelLabel, teamEffectNameLabel;
    /// <summary>The stage's expected rewards, first-clear ones first, in a row that scrolls when they are more than four.</summary>
    public UIReuseScrollView? _rewardScrollView;
    public SceneObject? _rewardViewObject;
    private SceneObject? _rewardRow;
    public UIPriceView? _startButtonView;
    public UIViewBase? _autoPlayBtnView;
    public UIMapInfoView? _mapInfoView;
    /// <summary>Marks a running stamina discount.</summary>
    public SceneObject? _eventObject;
    public SceneObject? coinLimitObject;
    public Label? coinLimitLabel;

    /// <summary>
    /// Hides the inherited member with the typed layer. The cast leaves it null for a layer of
    /// another type, which is why its uses go through a null check.
    /// </summary>
    public new UILayerLobbyTeamTrainning? masterLayer { get; private set; }
    public SideModePartySetup partySetup { get; private set; } = null!;
    public MapAreaInfo? enterAreaInfo => _enterAreaInfo;
    public bool repeat => _repeat;
    public IReadOnlyList<ExpectedRewardRecord.Info.RewardInfo> expectedRewardItemDataList => _expectedRewardItemDataList;
    public int firstClearRewardCount => _firstClearRewardCount;

    /// <summary>
    /// Area and stage belong together: _OnActivate sets both from the selected effect, and the
    /// drawing methods return early unless both are there.
    /// </summary>
    private MapAreaInfo? _enterAreaInfo;
    private MapStageInfo? _enterStageInfo;
    /// <summary>
    /// One list for both kinds of reward: the first _firstClearRewardCount entries are first-clear
    /// rewards and the rest are repeat rewards. The two fields must be changed together, since
    /// _UpdateRewardView tells the kinds apart by index alone.
    /// </summary>
    private readonly List<ExpectedRewardRecord.Info.RewardInfo> _expectedRewardItemDataList = new();
    private int _firstClearRewardCount;
    /// <summary>
    /// The text builders are kept and cleared for each redraw, so a refresh does not need a new
    /// builder for every label.
    /// </summary>
    private readonly StringBuilderBinder _expSBB = new(32), _teamEffectLevelSBB = new(6), _teamEffectNameSBB = new(40);
    private readonly StringBuilderBinder _clanCoinSBB = new(16);
    private SideModeStageStart _start = null!;
    private bool _repeat;

    public MapStageInfo? GetStageInfo() => _enterStageInfo;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        masterLayer = masterLayer_ as UILayerLobbyTeamTrainning;
        // The stage is still null at this point. It is passed as a delegate so that the party
        // setup reads the one _OnActivate finds later; passing the value would fix it at null.
        partySetup = new SideModePartySetup(UILayerType.LOBBY_TEAM_TRAINNING, nameof(UILLTTLayoutMapInfo), () => _enterStageInfo, () => masterLayer?.Refresh(),
            () => masterLayer?.CreateIntParameter(UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING, true));
        // the slots take the party only for a stage that names the enemies it is set against
        partySetup.showPartyInSlots = () => _enterStageInfo?.GetAppearCharacterSkinLength() > 0;
        partySetup.beforeListRefresh = () => _lobbyMoves.ResetCharacterCardList();
        // a hero dropped out of the party is answered by the layer, which re-sorts the list around the party
        partySetup.requestRemoveSlot = (mgr_, slot_) =>
        {
            if (masterLayer is { } layer) mgr_.RequestRemoveCurrentPartySlot(slot_, layer.OnSuccessPartyChange, layer.OnfailPartyChange);
        };
        // Area, stage and repeat are delegates for the same reason: the start must see their
        // values at the moment of the tap, including a repeat switched on after the layout was
        // built.
        _start = new SideModeStageStart(nameof(UILLTTLayoutMapInfo), () => _enterAreaInfo, () => _enterStageInfo, () => _repeat, () => masterLayer?.Refresh())
        {
            fatigueCheck = -1,
            currentCost = () => LevelManager.GetCalculationFatigue(_enterAreaInfo, _enterStageInfo),
            logRepeat = false,
            itemLimitParameter = () => masterLayer?.CreateIntParameter(UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING, false),
        };
        // Set after construction, because the delegate is bound to _start itself and the field is
        // not yet assigned while the initializer runs.
        _start.restartAfterRefresh = _start.StartWithoutLimitCheck;
        _Build();
    }

    /// <summary>
    /// Runs once from _OnInitialize, after partySetup exists, since it builds the party's widgets
    /// too. Texts and numbers are left empty for the refreshes to fill, and the tap handlers are
    /// connected in _OnFirstActivateLayer. Widgets made under another widget's Placement are
    /// positioned relative to it, so moving the header or the reward node moves all they hold.
    /// </summary>
    private void _Build()
    {
        var p = Placement;
        var header = LobbyWidgets.Sprite(p, "StageHeader", "panel", -380, 215, 460, 90, 2, LobbyWidgets.Panel);
        // the stage's picture and element behind the header's own texts
        _mapInfoView = UIMapInfoView.CreateHeader(header.Placement, "MapInfo", 460, 90, 2);
        _mapInfoView.Init();
        teamEffectIconSprite = LobbyWidgets.Sprite(header.Placement, "EffectIcon", "disc", -190, 0, 60, 60, 3, LobbyWidgets.Cyan, SpriteType.Simple);
        teamEffectNameLabel = LobbyWidgets.Label(header.Placement, "EffectName", string.Empty, 22, LobbyWidgets.Gold, 20, 18, 330, 30, 3, bold: true, alignment: TextAlignment.Left);
        teamEffectLevelLabel = LobbyWidgets.Label(header.Placement, "EffectLevel", string.Empty, 16, LobbyWidgets.Text, -60, -18, 90, 24, 3, alignment: TextAlignment.Left);
        _mapNameLabel = LobbyWidgets.Label(header.Placement, "MapName", string.Empty, 16, LobbyWidgets.Secondary, 90, -18, 240, 24, 3, alignment: TextAlignment.Left);

        partySetup.Build(p, 440, 200);

        // the experience, the enemies and the rewards keep clear of the party's figures, which stand right of the middle
        _rewardViewObject = LobbyWidgets.Node(p, "Rewards", -330, -40);
        expLabel = LobbyWidgets.Label(_rewardViewObject.Placement, "ExpTitle", StringRecord.Get(STRING_EXP), 15, LobbyWidgets.Secondary, -100, 100, 100, 22, 3, alignment: TextAlignment.Left);
        expValueLabel = LobbyWidgets.Label(_rewardViewObject.Placement, "ExpValue", string.Empty, 15, LobbyWidgets.Text, 100, 100, 120, 22, 3, alignment: TextAlignment.Right);
        var track = LobbyWidgets.Sprite(_rewardViewObject.Placement, "ExpTrack", "track", 0, 80, 300, 10, 3);
        var fill = LobbyWidgets.Sprite(track.Placement, "ExpFill", "bar", 0, 0, 300, 10, 4, LobbyWidgets.Gold);
        expSlider = track.Object.AddComponent<ProgressBar>();
        expSlider.Background = track;
        expSlider.Foreground = fill;
        LobbyWidgets.Label(_rewardViewObject.Placement, "EnemiesTitle", StringRecord.Get(STRING_ENEMIES), 15, LobbyWidgets.Secondary, -100, 55, 100, 22, 3, alignment: TextAlignment.Left);
        for (int i = 0; i < enemyCharacterViews.Length; i++)
        {
            // The cards stand at x = -105, 0 and 105 around the reward node's middle. They are
            // full hero cards shrunk to 0.6 below, which is what lets three of them fit at a step
            // of 105.
            var card = SideModeHeroCard.Card(_rewardViewObject.Placement, "Enemy" + i, -105 + i * 105, -5, 4);
            // an enemy card tells its class in the picture's upper left corner, as the hero cards do
            card.characterClassTypeSprite = LobbyWidgets.Sprite(card.Placement, "Class", "team_icon_warrior", -SideModeHeroCard.WIDTH / 2 + 20,
                SideModeHeroCard.HEIGHT / 2 - 20, 32, 32, 8, Color.White, SpriteType.Simple);
            card.Placement.LocalScale = new System.Numerics.Vector3(0.6f, 0.6f, 1f);
            card.Init();
            // Hidden until RefreshAppearCharacters has an enemy for the card, so no blank card
            // shows before a stage is known.
            card.Object.SetActive(false);
            enemyCharacterViews[i] = card;
        }
        // Only an empty node for now; the scrolling list is put in it at the first activation,
        // once the reward card has been found.
        _rewardRow = LobbyWidgets.Node(_rewardViewObject.Placement, "RewardRow", 0, -110);
        // the hero list takes the place of the experience, enemies and rewards while it is out
        partySetup.hiddenWhileCardList = _rewardViewObject;
        _autoPlayBtnView = SideModeWidgets.TextButton(p, "Repeat", StringRecord.Get(SideModeWidgets.STRING_REPEAT), 340, -250, 130, 50, 4, LobbyWidgets.Secondary);
        var start = LobbyWidgets.Sprite(p, "StartButton", "button", 510, -250, 170, 60, 4, LobbyWidgets.Gold);
        start.AcceptsPointer = true;
        _startButtonView = start.Object.AddComponent<UIPriceView>();
        LobbyWidgets.Label(start.Placement, "Label", StringRecord.Get(SideModeWidgets.STRING_START), 20, LobbyWidgets.Dark, -20, 0, 100, 50, 5, bold: true);
        _startButtonView.itemSprite = LobbyWidgets.Sprite(start.Placement, "Price", "white", 44, 0, 26, 26, 5, null, SpriteType.Simple);
        _startButtonView.itemSprite.Atlas = UIData.GetUserItemAtlas();
        _startButtonView.itemAmountLabel = LobbyWidgets.Label(start.Placement, "Amount", string.Empty, 16, LobbyWidgets.Dark, 70, 0, 40, 30, 5, bold: true);
        _eventObject = LobbyWidgets.Sprite(p, "FatigueEvent", "disc", 590, -222, 22, 22, 8, LobbyWidgets.Gold, SpriteType.Simple).Object;
        // Starts hidden; _RefreshEventObject shows it while a discount runs.
        _eventObject.SetActive(false);
        coinLimitObject = LobbyWidgets.Node(p, "ClanCoin", 440, -200);
        coinLimitLabel = LobbyWidgets.Label(coinLimitObject.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 300, 24, 4);
        coinLimitObject.SetActive(false);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _expectedRewardItemDataList.Clear();
        partySetup.partyBuffListView?.UnInit();
        _mapInfoView?.UnInit();
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (!StageRewardCards.Find()) return;
        // The null check keeps a single list in the row. The list asks for its count and its
        // cards' contents through delegates, so a change to _expectedRewardItemDataList needs only
        // a Reset or Refresh and never a new list.
        if (_rewardRow != null && _rewardScrollView == null)
            _rewardScrollView = UIReuseScrollView.CreateCardRow(_rewardRow.Placement, "List", REWARD_CLIP_WIDTH, REWARD_CLIP_HEIGHT, REWARD_STEP,
                static holder_ => StageRewardCards.Make<UILGRewardView>(holder_, REWARD_SCALE), () => _expectedRewardItemDataList.Count, _UpdateRewardView);
        partySetup.Bind();
        if (_startButtonView != null)
        {
            _startButtonView.Init();
            _startButtonView.OnClickView = _OnClickStartView;
        }
        // The tap asks for the opposite of the state at that moment, as _repeat is read when the
        // handler runs and not when it is assigned.
        if (_autoPlayBtnView != null) _autoPlayBtnView.OnClickView = _ => _OnClickRepeatMissionView(!_repeat);
    }

    protected override void _OnActivate()
    {
        // the stage of the effect's level now: a level gained in a battle shows the next stage on the way back
        var effect = masterLayer?.selectTeamEffectInfo;
        // A training area carries the same id as its team effect. The lookup goes from effect to
        // area here, and RefreshExp and RefreshTeamEffect go back from area to effect by the same
        // id.
        _enterAreaInfo = effect == null ? null : GameData.instance.mapRecord?.FindAreaInfo(effect.id);
        _enterStageInfo = effect == null ? null : UserManager.Instance.localUser?.teamEffectMgr?.GetNeedClearStage(effect.id);
        // The map view and the party setup get the new stage before the refresh, which then
        // redraws them together with the rest.
        _mapInfoView?.SetView(_enterAreaInfo, _enterStageInfo);
        partySetup.OnActivate();
        _OnRefresh();
        EngineLog.Info("UILLTTLayoutMapInfo: " + (_enterAreaInfo?.id.ToString() ?? "none") + "-" + (_enterStageInfo?.id.ToString() ?? "none"));
    }

    protected override void _OnDeActivate()
    {
        // leaving turns repeat off quietly: the toggle's sound is for the player's own taps
        _SetRepeat(false);
        partySetup.OnDeActivate();
    }

    protected override void _OnDeActivateLayer()
    {
        _expectedRewardItemDataList.Clear();
        _firstClearRewardCount = 0;
        // the screen closes under a shown step: the 3D stage goes with it; under the effect selection only the slots' highlights are left to put out
        if (isActive) partySetup.OnDeActivate();
        else partySetup.SetEquipFxAll(false);
    }

    protected override void _OnRefresh()
    {
        // With no area or stage the whole refresh is skipped, party included, and the widgets keep
        // what they last showed.
        if (_enterAreaInfo == null || _enterStageInfo == null) return;
        partySetup.Refresh();
        _mapInfoView?.Refresh();
        if (_mapNameLabel != null) _mapNameLabel.Text = StringRecord.Get(_enterAreaInfo.nameStringID);
        _RefreshEventObject();
        _RefreshFatigueRequirement();
        _RefreshRewardList();
        RefreshAppearCharacters();
        RefreshExp();
        RefreshTeamEffect();
        _RefreshClanCoin();
    }

    // the discount marker follows the scenario's stamina discount, which is the one training battles use
    private void _RefreshEventObject()
        => SideModeWidgets.Show(_eventObject, _gameBuffs.GetBuffValue(GameBuffType.USE_FATIGUE_DOWN, LevelModeType.SCENARIO) >= 1);

    private void _RefreshClanCoin() => Game.Features.SideModes.PartyMapInfo.PartyMapInfoRules.ShowClanCoinLine(coinLimitObject, coinLimitLabel, _clanCoinSBB, _clan.coinsToday);

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        masterLayer?.OnExit();
    }

    /// <summary>The buffs changed: the cost and the reward rows follow them.</summary>
    public void RefreshEventInfo()
    {
        // Buffs change the cost and how a reward is drawn, but not which rewards the stage gives.
        // The rows are therefore redrawn in place and the reward list is not collected again.
        _RefreshEventObject();
        _RefreshFatigueRequirement();
        _RedrawRewardRows();
    }

    private void _RefreshFatigueRequirement()
    {
        if (_startButtonView == null || masterLayer == null || _enterAreaInfo == null || _enterStageInfo == null) return;
        _startButtonView.SetFatigue(_enterAreaInfo, _enterStageInfo, 1);
    }

    /// <summary>The first-clear rewards while the stage is cleared in neither camp, then the repeat rewards.</summary>
    private void _RefreshRewardList()
    {
        if (_enterAreaInfo == null || _enterStageInfo == null) return;
        // Emptied along with the count before refilling, because this runs on every refresh and
        // would otherwise add the same rewards again.
        _expectedRewardItemDataList.Clear();
        _firstClearRewardCount = 0;
        var table = GameData.instance.expectedRewardRecord;
        var user = UserManager.Instance.localUser;
        // A clear in one camp is enough to drop the first-clear rewards. Without a local user the
        // stage counts as not cleared, so they are listed.
        bool cleared = user != null && (user.IsClearedStage(MapAreaInfo.CampType.HERO, _enterAreaInfo.id, _enterStageInfo.id)
                                        || user.IsClearedStage(MapAreaInfo.CampType.VILLAIN, _enterAreaInfo.id, _enterStageInfo.id));
        // With two first-clear and three repeat rewards the list holds five and the count is 2:
        // rows 0 and 1 are drawn as first-clear rewards, rows 2 to 4 as training rewards. Null
        // entries are skipped and not counted, which keeps the border between the kinds exact.
        if (!cleared && table?.Find(_enterStageInfo.firstExpectedRewardID)?.expectedRewardInfos is { } first)
            foreach (var r in first)
                if (r != null)
                {
                    _expectedRewardItemDataList.Add(r);
                    _firstClearRewardCount++;
                }
        if (table?.Find(_enterStageInfo.expectedRewardID)?.expectedRewardInfos is { } regular)
            foreach (var r in regular) if (r != null) _expectedRewardItemDataList.Add(r);
        // Reset and not Refresh, since the number of rows may differ from the last stage's.
        _rewardScrollView?.Reset();
    }

    private void _RedrawRewardRows() => _rewardScrollView?.Refresh();

    private void _UpdateRewardView(int dataIndex_, UIViewBase view_)
    {
        // The list is cleared when the layer closes, so an index from before that can lie past the
        // end; such a row is left undrawn.
        if (view_ is not UILGRewardView reward || dataIndex_ < 0 || dataIndex_ >= _expectedRewardItemDataList.Count) return;
        reward.dataIndex = dataIndex_;
        var row = _expectedRewardItemDataList[dataIndex_];
        if (dataIndex_ < _firstClearRewardCount) reward.SetView(row, RewardOriginType.FIRST_CLEAR);
        else reward.SetView(row, LevelModeType.TEAM_TRAINNING);
    }

    /// <summary>The enemies the stage shows: each with the stage's power shared among them; cards past them are hidden.</summary>
    public void RefreshAppearCharacters()
    {
        // A stage that names no enemies leaves the cards alone, and the return also keeps n from
        // being zero in the division below.
        if (_enterAreaInfo == null || _enterStageInfo == null || _enterStageInfo.GetAppearCharacterSkinLength() == 0) return;
        int n = _enterStageInfo.GetAppearCharacterSkinLength();
        for (int i = 0; i < enemyCharacterViews.Length; i++)
        {
            if (enemyCharacterViews[i] is not { } card) continue;
            if (i >= n)
            {
                card.Object.SetActive(false);
                continue;
            }
            var skin = UserData.Skin(_enterStageInfo.FindAppearCharacterSkinByIndex(i));
            if (skin == null) continue;
            card.SetSkinTexture(skin.ID);
            card.SetCharacterTypeSprite(skin.heroClassType);
            // The power is divided by all the stage's enemies, not by the cards on show. With a
            // power of 1000 and four enemies the three cards show 250 each and the fourth enemy
            // has no card; with two enemies they show 500 each and the third card is hidden.
            card.SetOverall(_enterStageInfo.recommendedOverall / n);
            // an enemy has no tier or level to show: no blank band under its picture
            card.SetTierBackGroundSprite(null);
            card.SetProgressBarActive(false);
            card.Object.SetActive(true);
        }
    }

    public void RefreshExp()
    {
        if (_enterAreaInfo == null || _enterStageInfo == null) return;
        // The area's id serves as the effect's id here. If no effect carries it, the bar and the
        // texts keep their last values and the id is logged.
        if (GameData.instance.teamEffectRecord?.GetTeamEffectInfo(_enterAreaInfo.id) is not { } effect)
        {
            LogManager.LogError("teamEffectInfo is null ID :" + _enterAreaInfo.id);
            return;
        }
        // No user or no effect manager counts as zero experience. With 30 gained and 120 required
        // the label reads 30/120, and the bar takes its fraction from the same two numbers.
        int exp = UserManager.Instance.localUser?.teamEffectMgr?.GetTeamEffectExp(effect.id) ?? 0;
        int need = _enterStageInfo.requireExp;
        if (expSlider != null) expSlider.Value = UITeamTrainingView.ExpFraction(exp, need);
        _expSBB.Clear().Append(exp).Append("/").Append(need);
        SideModeWidgets.SetText(expValueLabel, _expSBB);
        if (expLabel != null) expLabel.Text = StringRecord.Get(STRING_EXP);
    }

    public void RefreshTeamEffect()
    {
        var mgr = UserManager.Instance.localUser?.teamEffectMgr;
        if (_enterAreaInfo == null || _enterStageInfo == null || mgr == null) return;
        if (GameData.instance.teamEffectRecord?.GetTeamEffectInfo(_enterAreaInfo.id) is not { } effect)
        {
            LogManager.LogError("teamEffectInfo is null Area ID :" + _enterAreaInfo.id);
            return;
        }
        // If the effect's icon cannot be set, the plain disc stays and is tinted in the faction's
        // colour, so the effect can still be told apart.
        if (teamEffectIconSprite != null && !UIData.SetTeamEffectIcon(teamEffectIconSprite, effect.spriteName))
            teamEffectIconSprite.Color = UITeamTrainingView.FactionDiscColor(effect.effectFactionType);
        // The level follows the word directly, as no space is added here; a gap between them has
        // to come from the string itself.
        _teamEffectLevelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(mgr.GetLevel(effect.id));
        SideModeWidgets.SetText(teamEffectLevelLabel, _teamEffectLevelSBB);
        _teamEffectNameSBB.Clear().Append(StringRecord.Get(effect.nameID));
        SideModeWidgets.SetText(teamEffectNameLabel, _teamEffectNameSBB);
    }

    private void _OnClickRepeatMissionView(bool on_)
    {
        // The sound plays only when the state really changes. It is kept out of _SetRepeat so that
        // leaving the layout can switch repeat off without it.
        if (on_ != _repeat) AudioFacade.instance.Play(SOUND_TOGGLE);
        _SetRepeat(on_);
    }

    private void _SetRepeat(bool on_)
    {
        _repeat = on_;
        // The button's colour is the only sign of the state: cyan for on, and for off the same
        // secondary colour it was built with.
        if (_autoPlayBtnView?.Object.GetComponent<Sprite>() is { } s) s.Color = on_ ? LobbyWidgets.Cyan : LobbyWidgets.Secondary;
    }

    // ---- start ----

    private void _OnClickStartView(UIViewBase view_)
    {
        // The party is checked before the stage. When CheckParty fails the tap ends here, and
        // nothing further is started or logged by this method.
        if (view_ != _startButtonView || !_start.CheckParty()) return;
        if (_enterAreaInfo == null || _enterStageInfo == null)
        {
            LogManager.LogError("UILayerLobbyScenario::OpenStep currentAreaInfo is null or currentStageInfo is null. currentAreaInfo : " + _enterAreaInfo + ", currentStageInfo : " + _enterStageInfo);
            return;
        }
        _start.StartWithFatigue(_enterAreaInfo, _enterStageInfo, false);
    }

    /// <summary>The item-limit popup's OK: the start without the limit check.</summary>
    public void _CheckLimit() => _start.StartWithoutLimitCheck();
}
