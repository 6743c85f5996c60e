/*
 * Builds and drives the guide panel shown over a battle that has ended for a beginner. The layer
 * finds its layout on initialising and passes each activation to it; the layout builds its widgets
 * in code, then hooks up the click handlers. Activation calls Refresh, and _OnRefresh picks one
 * reward block and fills the guide rows. The camp, area and stage chosen there are kept in fields,
 * and the click on the first-reward button reads them later. Both move buttons hand the lobby its
 * destination first and then force the battle to exit, while closing only deactivates the layer.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.UI.Battle.LevelUp;

/// <summary>The beginner's level-up guide shown after a battle; the back key reaches its layout.</summary>
public sealed class UILayerGameLevelUpGuide : UILayerAbstract
{
    /// <summary>
    /// Set in _OnInitialize; while it is null, activating the layer does nothing.
    /// </summary>
    private UILGLUGLayout? _baseLayout;

    public override UILayerType uiLayerType => UILayerType.GAME_LEVEL_UP_GUIDE;

    public UILGLUGLayout? baseLayout => _baseLayout;

    protected override void _OnInitialize()
    {
        _baseLayout = _FindLayoutComponent<UILGLUGLayout>();
        _usingActiveGroup = true;
    }

    protected override void _OnUnInitialize() { }

    protected override void _OnActivate(UILayerDataBase layerData) => _baseLayout?.Activate();
}

/// <summary>
/// After a beginner's battle: the first-clear hero ticket waiting in the other story camp (or the co-op battles
/// once that is cleared) and up to four growth guides. Choosing one ends the battle and the lobby opens it.
/// </summary>
public sealed class UILGLUGLayout : UILayoutAbstract
{
    /// <summary>
    /// Looked up in the registry at each use, so nothing is held between clicks.
    /// </summary>
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int STRING_TITLE = 9341117, STRING_FIRST_REWARD = 9341118, STRING_HERO = 8193260, STRING_VILLAIN = 8193270;
    public const int STRING_VELMORA = 9341124, STRING_GO = 8140137, STRING_CLOSE = 8191157;
    /// <summary>
    /// A row's index doubles as its category number. Categories 1 to 4 can show, so five rows are
    /// built and row 0 stays hidden.
    /// </summary>
    public const int GUIDE_COUNT = 5;

    public UINormalGuideView?[] _normalGuideViews = Array.Empty<UINormalGuideView?>();
    public SceneObject? firstRewardObj;
    public Label? firstRewardDescriptionLabel;
    public UIViewBase? firstRewardMoveView;
    public SceneObject? velmoraObj;
    public UIViewBase? velmoraMoveView;
    public Grid? grid;
    public UIViewBase? closeView;
    /// <summary>
    /// The camp whose ticket is offered, which is the opposite of the one the player last used. MAX
    /// means there is no offer, and the click handler then does nothing.
    /// </summary>
    public MapAreaInfo.CampType campType { get; private set; } = MapAreaInfo.CampType.MAX;

    /// <summary>
    /// Record IDs of the offered stage, -1 for none. They are assigned together with campType, so
    /// the three always describe the same offer.
    /// </summary>
    private int _areaID = -1, _stageID = -1;

    /// <summary>
    /// Must run before the views are initialised, since it creates the row array and the buttons
    /// that _OnInitialize walks through.
    /// </summary>
    private void _Build()
    {
        var p = Placement;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 860, 600, 1);
        box.AcceptsPointer = true;
        LobbyWidgets.Sprite(box.Placement, "Header", "header", 0, 276, 860, 48, 2);
        LocalizedCaption.Set(LobbyWidgets.Label(box.Placement, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 276, 700, 36, 3, bold: true), STRING_TITLE);
        firstRewardObj = _Block(box.Placement, "FirstReward", 200, out firstRewardDescriptionLabel, out firstRewardMoveView);
        // Sits at the same height as the first-reward block, so only one of the two may be active
        // at a time. Its text is fixed and set once here, while the first-reward text depends on
        // the stage and is written on refresh.
        velmoraObj = _Block(box.Placement, "Velmora", 200, out var velmoraLabel, out velmoraMoveView);
        velmoraLabel.SetPlainText(StringRecord.Get(STRING_VELMORA));
        var list = LobbyWidgets.Node(box.Placement, "Guides", -390, 140);
        grid = list.AddComponent<Grid>();
        grid.Arrangement = GridArrangement.Vertical;
        grid.CellWidth = 780;
        grid.CellHeight = 96;
        _normalGuideViews = new UINormalGuideView?[GUIDE_COUNT];
        for (int i = 0; i < GUIDE_COUNT; i++) _normalGuideViews[i] = UINormalGuideView.Create(list.Placement, i);
        var close = LobbyWidgets.Sprite(box.Placement, "Close", "button2", 0, -262, 180, 48, 3);
        close.AcceptsPointer = true;
        LocalizedCaption.Set(LobbyWidgets.Label(close.Placement, "Label", string.Empty, 17, LobbyWidgets.Text, 0, 0, 170, 36, 4, bold: true), STRING_CLOSE);
        closeView = close.Object.AddComponent<UISimpleSpriteView>();
    }

    /// <summary>
    /// Builds one reward row, a card with a description on the left and a "go" button on the right.
    /// The caller gets the card's object to show or hide, plus the label and the button view.
    /// </summary>
    private static SceneObject _Block(Placement parent, string name, float y, out Label text, out UIViewBase move)
    {
        var block = LobbyWidgets.Sprite(parent, name, "card", 0, y, 780, 80, 2);
        text = LobbyWidgets.Label(block.Placement, "Description", string.Empty, 17, LobbyWidgets.Text, -90, 0, 560, 60, 3, alignment: TextAlignment.Left);
        var button = LobbyWidgets.Sprite(block.Placement, "Move", "button", 310, 0, 110, 44, 3);
        button.AcceptsPointer = true;
        LocalizedCaption.Set(LobbyWidgets.Label(button.Placement, "Label", string.Empty, 16, LobbyWidgets.Dark, 0, 0, 100, 36, 4, bold: true), STRING_GO);
        move = button.Object.AddComponent<UISimpleSpriteView>();
        return block.Object;
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _Build();
        _usingActiveGroup = true;
        for (int i = 0; i < _normalGuideViews.Length; i++)
        {
            if (_normalGuideViews[i] is not { } view) continue;
            view.Init();
            // RefreshGuideView reads this index back as the guide category, so reordering the rows
            // changes which guide each one shows.
            view.dataIndex = i;
        }
        if (firstRewardMoveView != null) { firstRewardMoveView.Init(); firstRewardMoveView.OnClickView = OnClickFirstRewardView; }
        if (closeView != null) { closeView.Init(); closeView.OnClickView = OnClickCloseView; }
        if (velmoraMoveView != null) { velmoraMoveView.Init(); velmoraMoveView.OnClickView = OnClickVelmoraMoveView; }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var view in _normalGuideViews) view?.UnInit();
        firstRewardMoveView?.UnInit();
        closeView?.UnInit();
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        // RefreshFristRewardInfo only ever switches this block on, so it has to be hidden first or
        // it would stay up from an earlier refresh.
        velmoraObj?.SetActive(false);
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty?.partyType ?? UserPartyType.NONE;
        RefreshFristRewardInfo(LevelManager.instance.lastSelectedCampType, party);
        RefreshGuideView();
        // Read after both refresh steps, so the log reports what is really shown.
        string block = firstRewardObj?.ActiveSelf == true ? "first reward " + campType : velmoraObj?.ActiveSelf == true ? "co-op" : "no reward";
        EngineLog.Info($"UILGLUGLayout: {_normalGuideViews.Count(v => v?.Object.ActiveSelf == true)} guides, {block}");
    }

    protected override void _OnBackSpace() => OnClickCloseView(null);

    /// <summary>The first-clear ticket of the camp the player is not in, while its stage waits; else the co-op battles, when open.</summary>
    public void RefreshFristRewardInfo(MapAreaInfo.CampType lastCamp, UserPartyType partyType)
    {
        // Without the global record every ID falls back to -1, which fails the test below and
        // leaves the first-reward block hidden.
        var values = GameData.instance.globalValueRecord;
        int heroArea = values?.firstRewardCharacterTicketHeroAreaID ?? -1, heroStage = values?.firstRewardCharacterTicketHeroStageID ?? -1;
        int villainArea = values?.firstRewardCharacterTicketVillainAreaID ?? -1, villainStage = values?.firstRewardCharacterTicketVillainStageID ?? -1;
        (campType, _areaID, _stageID) = lastCamp switch
        {
            MapAreaInfo.CampType.VILLAIN => (MapAreaInfo.CampType.HERO, heroArea, heroStage),
            MapAreaInfo.CampType.HERO => (MapAreaInfo.CampType.VILLAIN, villainArea, villainStage),
            _ => partyType switch
            {
                UserPartyType.VILLAIN => (MapAreaInfo.CampType.HERO, heroArea, heroStage),
                UserPartyType.HERO => (MapAreaInfo.CampType.VILLAIN, villainArea, villainStage),
                _ => (MapAreaInfo.CampType.MAX, -1, -1),
            },
        };
        var user = UserManager.Instance.localUser;
        // Comparing with false matters: with no local user the result is null, not false, and the
        // block stays hidden. Say the last camp was VILLAIN and the hero ticket is at area 3,
        // stage 10: the block shows until HERO 3/10 is cleared.
        if (campType != MapAreaInfo.CampType.MAX && _areaID != -1 && _stageID != -1 && user?.IsClearedStage(campType, _areaID, _stageID) == false)
        {
            firstRewardObj?.SetActive(true);
            var area = GameData.instance.mapRecord?.FindAreaInfo(_areaID);
            var stage = area?.FindStageInfoByID(_stageID);
            // The block is already active here; without the label or the records it keeps the text
            // it had.
            if (firstRewardDescriptionLabel == null || area == null || stage == null) return;
            // The template is localised and gets three arguments, {0} camp, {1} area number and
            // {2} stage number. One that asks for {3} throws, which is logged so that the rest of
            // the refresh still runs.
            try
            {
                string camp = StringRecord.Get(campType == MapAreaInfo.CampType.HERO ? STRING_HERO : STRING_VILLAIN);
                firstRewardDescriptionLabel.SetPlainText(string.Format(StringRecord.Get(STRING_FIRST_REWARD), camp, area.areaNumber, stage.stageNumber));
            }
            catch (FormatException e)
            {
                LogManager.LogException(e);
            }
            return;
        }
        firstRewardObj?.SetActive(false);
        // NONE is the result that counts as unlocked. Without a user the comparison is against
        // null, so the block stays hidden.
        if (user?.gameContentMgr.GetLevelModeUnLockType(LevelModeType.IF_SCENARIO) == ContentUnlockType.NONE) velmoraObj?.SetActive(true);
    }

    /// <summary>The recommended guide of each growth category that is open; the character category never shows here.</summary>
    public void RefreshGuideView()
    {
        var manager = LevelUpGuideManager.instance;
        foreach (var view in _normalGuideViews)
        {
            if (view == null) continue;
            int category = view.dataIndex;
            // Row 0 falls outside 1 to 4 and gets null, which the pattern below treats like a
            // locked guide or one without a record: the row is hidden.
            var guide = category is >= 1 and <= 4 ? manager.GetRecommendGuideData((LevelUpGuideCategoryType)category) : null;
            bool show = guide is { isLock: false, recordInfo: not null };
            view.Object.SetActive(show);
            if (show) view.SetView(guide);
        }
        // Runs after the loop, once every row's visibility is settled.
        grid?.Reposition();
    }

    public void OnClickFirstRewardView(UIViewBase? view)
    {
        // Unlike the other two handlers, this one ignores a call without a view.
        if (view == null || campType == MapAreaInfo.CampType.MAX) return;
        var area = GameData.instance.mapRecord?.FindAreaInfo(_areaID);
        // Looks the stage up again before leaving, so an ID missing from the map record neither
        // moves the lobby nor ends the battle.
        if (area?.FindStageInfoByID(_stageID) == null) return;
        bool playable = UserManager.Instance.localUser?.IsCanPlayScenarioStage(campType, _areaID, _stageID) == true;
        // the story screen's own steps: the party's map info of a playable stage, else the stage choice
        int step = playable ? 1 : 0;
        // The destination is given before the exit is forced; with no level logic the exit is
        // skipped but the move is still requested.
        _lobbyMoves.SetActiveLayerScenario(step, _areaID, _stageID, (int)campType, false);
        EngineLog.Info($"UILGLUGLayout: first reward {campType} {_areaID} {_stageID}");
        LevelManager.instance.levelLogic?.ForceExitGame(false);
    }

    /// <summary>
    /// The back key calls this with null, so the view must stay unused here.
    /// </summary>
    public void OnClickCloseView(UIViewBase? view) => UIManager.Instance.DeactivateUILayer(UILayerType.GAME_LEVEL_UP_GUIDE, false);

    /// <summary>
    /// Needs no unlock check of its own, because its button sits in a block that is shown only when
    /// the mode is open.
    /// </summary>
    public void OnClickVelmoraMoveView(UIViewBase? view)
    {
        _lobbyMoves.SetActiveLayer(UILayerType.LOBBY_VELMORA);
        EngineLog.Info("UILGLUGLayout: co-op battles");
        LevelManager.instance.levelLogic?.ForceExitGame(false);
    }
}
