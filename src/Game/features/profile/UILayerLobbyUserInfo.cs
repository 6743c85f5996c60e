using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Profile;

/// <summary>
/// The player's own profile: the detail panel, the best total overall, six record rows, the title-skin choice through
/// the lobby's hero list and the way to the account skills.
/// </summary>
public sealed class UILayerLobbyUserInfo : UILayerAbstract
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public UILLUserInfoLayout? userInfoLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_USER_INFO;

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        userInfoLayout = _FindLayoutComponent<UILLUserInfoLayout>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // the frame has no look of its own for this screen, so it keeps the one below; the lobby still has to know
        // which screen is current
        _lobbyMoves.ActiveMainLayer(UILayerType.LOBBY_USER_INFO);
        userInfoLayout?.Activate();
        EngineLog.Info("UILayerLobbyUserInfo: user " + (UserManager.Instance.localUser?.userID ?? 0));
    }

    protected override void _OnDeActivate()
    {
        _lobbyMoves.HideCharacterList();
        // the layout's own close step (list reset, skin button back, close sound) is not run by the framework when
        // the layer closes; without it a screen closed with the list open comes back with its skin button dead. The
        // hero list goes back to the screen below only after that reset, or the reset would wipe it again
        userInfoLayout?.DeActivate(true);
        userInfoLayout?.ReturnHeroList();
    }

    protected override void _OnBackSpace() => userInfoLayout?.HandleOnBackSpace();

    public void OnClickExit() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USER_INFO, false);
}

/// <summary>The profile layout of the account screen.</summary>
public sealed class UILLUserInfoLayout : UILayoutAbstract
{
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public enum RecordViewType { CHARACTER_COUNT = 0, SKIN_COUNT = 1, TOTAL_OVERALL = 2, PVP_RANK_MAX = 3, PVP_RANK_NOW = 4, MISSION_CLER = 5, MAX = 6 }

    public const int RECORD_COUNT = (int)RecordViewType.MAX;
    public const int STRING_CAPTION = 8110180, STRING_NO_GRADE = 9201106, STRING_SKIN_BUTTON = 8110181, STRING_SKILL_BUTTON = 8110182,
        STRING_BEST_OVERALL = 8110183;
    public const int SOUND_OPEN = 60, SOUND_CLOSE = 61;
    public enum ResourcesViewType { GOLD = 0, GEM = 1, REFINE_STONE = 2, VALORIUM_UNLOCK_ITEM = 3, MILEAGE = 4, LEAGUE_POINT = 5, FATIGUE_ITEM = 6, BUILDING_ITEM = 7, CLAN_COIN = 8, MAX = 9 }
    public const int STRING_GOTO_TITLE = 9400814, STRING_GOTO_GOLD = 9200424, STRING_GOTO_SHOP = 9200426, STRING_GOTO_MISSION = 9200425,
        STRING_SHOP_LOCKED = 8140002, STRING_BASE_LOCKED = 8140001, SHOP_CATEGORY_GEM = 4, SHOP_CATEGORY_MILEAGE = 6, SHOP_MENU_GEM_GOLD = 5;
    public SceneObject? selectPopup;
    public UIScaleTweener? selectPopupTweener;
    public Label? selectPopupTitle, selectPopupMainString, selectPopupFirstLabel, selectPopupSecondLabel;
    public Button? selectPopupFirstButton, selectPopupSecondButton, selectPopupExitView;
    private Action? _selectPopupExit;
    public static readonly int[] RECORD_TITLES = { 9200411, 9200427, 9200412, 9200415, 9200416, 9200417 };
    private const string SEPARATOR = " / ";

    public Label? userInfoTextLabel, userOverall;
    public const int STRING_MAX_LEVEL = UILocalUserDetailInfoView.STRING_MAX_LEVEL, USER_EXP_TABLE = UILocalUserDetailInfoView.USER_EXP_TABLE;
    /// <summary>The local player's panel: name, level, experience, clan, card and the premium badges.</summary>
    public UILocalUserDetailInfoView? userDetailInfoView;
    public Button? playerSkinButton, exitButton;
    public UIViewBase? userPassiveView;
    /// <summary>The record rows, two to a line.</summary>
    public UIReuseScrollView? recordScrollview;

    private readonly StringBuilderBinder _characterCountSSB = new(16), _skinCountSSB = new(16), _missionSSB = new(32), _overallSSB = new(16);
    private readonly StringBuilderBinder _levelSSB = new(16);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        usingActiveGroup = true;
        var p = Placement;
        // the board takes its own taps: the frame's close area lies under it
        LobbyWidgets.Sprite(p, "Board", "panel", 0, -20, 1000, 560, 0, LobbyWidgets.Panel).AcceptsPointer = true;
        userInfoTextLabel = LobbyWidgets.Label(p, "Caption", string.Empty, 26, LobbyWidgets.Gold, 0, 230, 600, 36, 2, bold: true);
        userDetailInfoView = UILocalUserDetailInfoView.BuildLocal(p, "UserCard", -360, 110);
        LobbyWidgets.StringLabel(p, "BestOverallTitle", STRING_BEST_OVERALL, 18, LobbyWidgets.Secondary, 200, 150, 360, 26, 2);
        userOverall = LobbyWidgets.Label(p, "BestOverall", string.Empty, 34, LobbyWidgets.Gold, 200, 110, 360, 40, 2, bold: true);
        // without the row template the miss is logged and the screen goes on without its records
        if (StageRewardCards.FindTemplate(RECORD_TEMPLATE, NO_RECORD_TEMPLATE) is { } row)
        {
            SceneObject MakeRow(Placement holder) => row.Instantiate(holder);
            recordScrollview = UIReuseScrollView.CreateClipped(p, "Records", new System.Numerics.Vector3(0, -86, 0), RECORD_ROW_WIDTH * 2 + RECORD_GAP,
                3 * (RECORD_ROW_HEIGHT + 8), ScrollMovement.Vertical, MakeRow, new System.Numerics.Vector2(RECORD_GAP, 8), 1);
            var sample = MakeRow(p);
            recordScrollview.Init(sample, _GetRecordCount, (dataIndex, view) => _UpdateRecord(dataIndex, view as UIRecordView));
            SceneObject.Destroy(sample);
        }
        playerSkinButton = LobbyWidgets.Button(p, "PlayerSkinButton", "button", -200, -240, 300, 56, 2, HandleOnClickSkinInfo, LobbyWidgets.Cyan);
        LobbyWidgets.StringLabel(playerSkinButton.Placement, "Label", STRING_SKIN_BUTTON, 20, LobbyWidgets.Dark, 0, 0, 280, 40, 3, bold: true);
        var skill = LobbyWidgets.Button(p, "UserSkillButton", "button", 200, -240, 300, 56, 2, static () => { }, LobbyWidgets.Gold);
        userPassiveView = skill.Object.AddComponent<UIViewBase>();
        LobbyWidgets.StringLabel(skill.Placement, "Label", STRING_SKILL_BUTTON, 20, LobbyWidgets.Dark, 0, 0, 280, 40, 3, bold: true);
        var layer = masterLayer as UILayerLobbyUserInfo;
        exitButton = LobbyWidgets.Button(p, "ExitButton", "panel", 470, 230, 56, 56, 3, () => layer?.OnClickExit(), LobbyWidgets.Dark);
        LobbyWidgets.Label(exitButton.Placement, "X", "X", 24, LobbyWidgets.Text, 0, 0, 40, 40, 4, bold: true);

        _BuildSelectPopup(p);
        userDetailInfoView.SetClickPrimiumLevelOne(_ => _OnClickMovePremiumService());
        userDetailInfoView.SetClickPrimiumLevelTwo(_ => _OnClickMovePremiumService());

        // what the template gives, wired as the screen expects it
        userInfoTextLabel?.SetText(StringRecord.Get(STRING_CAPTION), true);
        if (userPassiveView != null)
        {
            userPassiveView.Init();
            userPassiveView.OnClickView = OnClickUserSkill;
        }
    }

    // the list's pitch follows the shipped row's size
    public const int RECORD_ROW_WIDTH = 440, RECORD_ROW_HEIGHT = 48, RECORD_GAP = 20;
    public const int RECORD_TEMPLATE = ResourceRecord.ResourceID.UI_USER_RECORD_VIEW_PREFAB;
    public const string NO_RECORD_TEMPLATE = "Can't find UI_USER_RECORD_VIEW_PREFAB !! ID : ";

    /// <summary>The row that shows a record, while it is on the list.</summary>
    public UIRecordView? RecordView(RecordViewType type)
    {
        if (recordScrollview?.viewInfos == null) return null;
        foreach (var info in recordScrollview.viewInfos)
            if (info.dataIndex == (int)type && info.viewBase is UIRecordView row && info.viewObject?.ActiveSelf == true) return row;
        return null;
    }

    private void _BuildSelectPopup(Placement parent)
    {
        var dim = LobbyWidgets.Sprite(parent, "SelectPopup", "white", 0, 0, 4000, 4000, 5, new Color(0, 0, 0, 0x90), SpriteType.Simple);
        dim.AcceptsPointer = true;
        selectPopup = dim.Object;
        var p = dim.Placement;
        var board = LobbyWidgets.Sprite(p, "Board", "panel", 0, 0, 560, 300, 6, LobbyWidgets.Dark);
        selectPopupTitle = LobbyWidgets.Label(p, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 110, 480, 32, 7, bold: true);
        selectPopupMainString = LobbyWidgets.Label(p, "Main", string.Empty, 18, LobbyWidgets.Text, 0, 30, 480, 80, 7);
        selectPopupFirstButton = LobbyWidgets.Button(p, "First", "button", -130, -90, 220, 56, 7, static () => { }, LobbyWidgets.Cyan);
        selectPopupFirstLabel = LobbyWidgets.Label(selectPopupFirstButton.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 200, 40, 8, bold: true);
        selectPopupSecondButton = LobbyWidgets.Button(p, "Second", "button", 130, -90, 220, 56, 7, static () => { }, LobbyWidgets.Gold);
        selectPopupSecondLabel = LobbyWidgets.Label(selectPopupSecondButton.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 200, 40, 8, bold: true);
        selectPopupExitView = LobbyWidgets.Button(p, "Exit", "panel", 250, 120, 44, 44, 8, () => _selectPopupExit?.Invoke(), LobbyWidgets.Panel);
        LobbyWidgets.Label(selectPopupExitView.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 40, 9, bold: true);
        selectPopup.SetActive(false);
        // the board grows in each time the popup opens (its tweener shows on enable) and shrinks away before it closes
        selectPopupTweener = board.Object.AddComponent<UIScaleTweener>();
        selectPopupTweener.scaleHideBegin = System.Numerics.Vector3.One;
        selectPopupTweener.scaleHideEnd = new System.Numerics.Vector3(0.5f, 0.5f, 0.5f);
    }

    private CharacterListCallbacks? _listOfScreenBelow;

    /// <summary>The screen closes: the hero list goes back to the screen it was borrowed from.</summary>
    public void ReturnHeroList()
    {
        if (_listOfScreenBelow is { } below) _lobbyMoves.RestoreCharacterListCallbacks(below);
        _listOfScreenBelow = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        selectPopup?.SetActive(false);
        // the hero list is this screen's now: a screen below that edits a party leaves its drags on it, and a card
        // dragged here would be lifted into that party; that screen stays open under this one and gets them back
        _listOfScreenBelow = _lobbyMoves.SaveCharacterListCallbacks();
        _lobbyMoves.SetCharacterListCallback(_OnClickCharacterList, HandleOnClickBackButton);
        _lobbyMoves.SetCharacterListDragCallback(null, null, null, null);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        userDetailInfoView?.UnInit();
        userDetailInfoView = null;
        recordScrollview?.UnInit();
        recordScrollview = null;
        userPassiveView = null;
    }

    protected override void _OnActivate()
    {
        // the hero list is prepared once per opening of the screen, not per opening of the list
        _teamList.SortPartyType(UserPartyType.NEUTRAL, true, false, false, false);
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        var user = UserManager.Instance.localUser;
        userDetailInfoView?.SetView();
        recordScrollview?.Refresh();
        if (userOverall != null && user != null) userOverall.SetText(FormatGrouped(user.maxCharacterTotalOverall), true);
    }

    /// <summary>The share as a whole percentage; a half goes to the even number.</summary>
    public static int ExpPercent(float share) => UILocalUserDetailInfoView.ExpPercent(share);

    /// <summary>Thousands separators of the option language, not of the machine's culture.</summary>
    public static string FormatGrouped(long value) => GroupedNumber.Format(value);

    public int _GetRecordCount() => RECORD_COUNT;

    public void _UpdateRecord(int dataIndex, UIRecordView? view)
    {
        var user = UserManager.Instance.localUser;
        if (view == null || user == null || dataIndex < 0 || dataIndex >= RECORD_COUNT) return;
        string title = StringRecord.Get(RECORD_TITLES[dataIndex]);
        switch ((RecordViewType)dataIndex)
        {
            case RecordViewType.CHARACTER_COUNT:
                _characterCountSSB.Clear().Append(user.heroRecordIDToCharacterDic?.Count ?? 0).Append(SEPARATOR).Append(_liveOps.availableHeroCount);
                view.SetView(title, _characterCountSSB.sharedString);
                break;
            case RecordViewType.SKIN_COUNT:
                _skinCountSSB.Clear().Append(user.totalUniqueCharacterSkinCount).Append(SEPARATOR).Append(_shop.skinShopCount);
                view.SetView(title, _skinCountSSB.sharedString);
                break;
            case RecordViewType.TOTAL_OVERALL:
                _overallSSB.Clear().Append(user.displayCharactersTotalOverall);
                view.SetView(title, _overallSSB.sharedString);
                break;
            case RecordViewType.PVP_RANK_MAX:
            {
                var rank = user.pvpRankInfo;
                var grade = rank == null ? null : GameData.instance.pvpRankRecord?.GetGradeInfoByRankLV(rank.maxGrade);
                view.SetView(title, grade != null && rank!.maxGrade > 0 ? StringRecord.Get(grade.rankNameStringID) : StringRecord.Get(STRING_NO_GRADE));
                break;
            }
            case RecordViewType.PVP_RANK_NOW:
            {
                var rank = user.pvpRankInfo;
                var grade = rank == null ? null : GameData.instance.pvpRankRecord?.GetGradeInfoByRankLV(rank.grade);
                view.SetView(title, grade != null && rank!.rank != -1 ? StringRecord.Get(grade.rankNameStringID) : StringRecord.Get(STRING_NO_GRADE));
                break;
            }
            case RecordViewType.MISSION_CLER:
                view.SetView(title, MissionText(_missionSSB, user.areaIDOfClearedScenarioStage, user.clearedScenarioStageID));
                break;
        }
    }

    /// <summary>The area's name and, when the area has the stage, a space and its number; empty for an unknown area.</summary>
    public static string MissionText(StringBuilderBinder sbb, int areaID, int stageID)
    {
        sbb.Clear();
        var area = GameData.instance.mapRecord?.FindAreaInfo(areaID);
        if (area == null) return sbb.sharedString;
        sbb.Append(StringRecord.Get(area.nameStringID));
        if (area.FindStageInfoByID(stageID) is { } stage) sbb.Append(' ').Append(stage.stageNumber);
        return sbb.sharedString;
    }

    // ---- title skin ----

    public void HandleOnClickSkinInfo()
    {
        if (playerSkinButton == null) return;
        playerSkinButton.IsEnabled = false;
        _ShowHeroList();
    }

    public void HandleOnClickBackButton()
    {
        if (playerSkinButton != null) playerSkinButton.IsEnabled = true;
    }

    /// <summary>A tapped hero's shown skin becomes the title skin; the current one, or a skin not found, sends nothing.</summary>
    public void _OnClickCharacterList(UserCharacter? hero)
    {
        var user = UserManager.Instance.localUser;
        if (hero == null || user == null) return;
        if (user.FindUserCharacterByHeroRecordID(hero.heroRecordID) == null) return;
        int skinID = hero.GetShowSkinID();
        if (hero.FindCharacterSkin(skinID) == null || skinID == user.titleSkinRecordID) return;
        int old = user.titleSkinRecordID;
        user.RequestTitleSkinChange(skinID, OnFailTitleSkinChange, () => EngineLog.Info("UILLUserInfoLayout: title skin " + old + " -> " + skinID));
    }

    public void OnFailTitleSkinChange(ClientErrorType errorType, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
    }

    // ---- account skills ----

    public void OnClickUserSkill(UIViewBase view)
    {
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_USER_INFO_SKILL)) return;
        AudioFacade.instance.Play(SOUND_OPEN);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_INFO_SKILL)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = ui.currentActiveMainLayerType,
        });
    }

    public bool selectPopupShown => selectPopup?.ActiveSelf ?? false;

    /// <summary>The back key: the go-to popup first when it is up (the screen stays on the back-key stack), else the screen.</summary>
    public void Exit()
    {
        if (!selectPopupShown)
        {
            (masterLayer as UILayerLobbyUserInfo)?.OnClickExit();
            return;
        }
        OnClickExit(null);
        UIManager.Instance.AddActiveGroup(this);
    }

    // ---- resource shortcuts ----

    public int _GetResourcesCount() => (int)ResourcesViewType.MAX;

    /// <summary>The player's amount of one resource of the shortcuts; the fatigue item counts none.</summary>
    public static long GetResourceCount(ResourcesViewType type)
    {
        var money = UserManager.Instance.localUser?.money;
        if (money == null) return 0;
        return type switch
        {
            ResourcesViewType.GOLD => money.gold,
            ResourcesViewType.GEM => money.totalGem,
            ResourcesViewType.REFINE_STONE => money.refineStone,
            ResourcesViewType.VALORIUM_UNLOCK_ITEM => money.valoriumUnlockItem,
            ResourcesViewType.MILEAGE => money.mileage,
            ResourcesViewType.LEAGUE_POINT => money.leaguePoint,
            ResourcesViewType.BUILDING_ITEM => money.buildingItem,
            ResourcesViewType.CLAN_COIN => money.clanCoin,
            _ => 0,
        };
    }

    /// <summary>
    /// A resource's shortcut: gold asks where to go, the others lead where the resource is earned or bought; the
    /// screen closes after all but gold and a base that is still locked.
    /// </summary>
    public void _OnClickResouce(UIViewBase view) => _OnClickResouce((ResourcesViewType)view.dataIndex);

    public void _OnClickResouce(ResourcesViewType type)
    {
        var moves = _lobbyMoves;
        switch (type)
        {
            case ResourcesViewType.GOLD:
                _SetSelectPopup(type);
                return;
            case ResourcesViewType.GEM:
            case ResourcesViewType.MILEAGE:
                if (_tutorialGate.IsStoryMissionClear(1, 5))
                {
                    moves.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
                    _shop.ShowCategory(type == ResourcesViewType.GEM ? SHOP_CATEGORY_GEM : SHOP_CATEGORY_MILEAGE);
                }
                else PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_SHOP_LOCKED), string.Empty, null);
                break;
            case ResourcesViewType.REFINE_STONE:
            case ResourcesViewType.FATIGUE_ITEM:
            case ResourcesViewType.BUILDING_ITEM:
                moves.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
                break;
            case ResourcesViewType.VALORIUM_UNLOCK_ITEM:
                if (UserManager.Instance.localUser?.CheckBaseManagementContentsUnlock() != true)
                {
                    PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_BASE_LOCKED), string.Empty, null);
                    return;
                }
                moves.ActivateLayerOfMainMenu(UILayerType.LOBBY_BASE_MANAGEMENT);
                break;
            case ResourcesViewType.LEAGUE_POINT:
                moves.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
                break;
            case ResourcesViewType.CLAN_COIN:
                UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_CLAN);
                break;
        }
        EngineLog.Info("UILLUserInfoLayout: resource " + type);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USER_INFO, false);
    }

    /// <summary>The go-to popup: for gold, the shop or the missions; for another resource its title alone.</summary>
    public void _SetSelectPopup(ResourcesViewType type)
    {
        if (selectPopup == null) return;
        selectPopupTitle?.SetText(StringRecord.Get(STRING_GOTO_TITLE), true);
        _selectPopupExit = () => OnClickExit(selectPopupExitView);
        if (type == ResourcesViewType.GOLD)
        {
            selectPopupMainString?.SetText(StringRecord.Get(STRING_GOTO_GOLD), true);
            if (selectPopupFirstButton != null)
            {
                selectPopupFirstButton.OnClick.Clear();
                selectPopupFirstButton.OnClick.Add(OnClickGoShop);
            }
            if (selectPopupSecondButton != null)
            {
                selectPopupSecondButton.OnClick.Clear();
                selectPopupSecondButton.OnClick.Add(OnClickGoMission);
            }
            selectPopupFirstLabel?.SetText(StringRecord.Get(STRING_GOTO_SHOP), true);
            selectPopupSecondLabel?.SetText(StringRecord.Get(STRING_GOTO_MISSION), true);
        }
        selectPopup.SetActive(true);
        EngineLog.Info("UILLUserInfoLayout: go-to popup " + type);
    }

    public void OnClickGoShop()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP)) return;
        AudioFacade.instance.Play(SOUND_OPEN);
        _lobbyMoves.ShopDetailMove((ShopMenuType)SHOP_MENU_GEM_GOLD);
    }

    public void OnClickGoMission()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS)) return;
        AudioFacade.instance.Play(SOUND_OPEN);
        _lobbyMoves.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
    }

    public void OnClickExit(Button? view)
    {
        if (selectPopupTweener == null || !selectPopupShown)
        {
            closePopup();
            return;
        }
        selectPopupTweener.Hide(null, closePopup);
    }

    public void closePopup() => selectPopup?.SetActive(false);

    public void _OnClickMovePremiumService() => UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_PREMIUM_SERVICE);

    protected override void _OnBackSpace() => Exit();

    protected override void _OnDeActivate()
    {
        _lobbyMoves.ResetCharacaterListCallBack();
        HandleOnClickBackButton();
        AudioFacade.instance.Play(SOUND_CLOSE);
    }

    // the lobby's hero card list, its taps choosing the hero and its exit leaving this screen
    private void _ShowHeroList()
    {
        var lobby = _lobbyMoves;
        lobby.SetCharacterListCallback(_OnClickCharacterList, HandleOnClickBackButton);
        lobby.ShowChacarterList(true, true, false);
    }
}

/// <summary>The account screen's frame: a second way to close it, guarded by the tap lock.</summary>
public sealed class UILLUserCommonLayout : UILayoutAbstract
{
    public SceneObject? exitObj;

    protected override void _OnInitialize(UILayerAbstract masterLayer) => InitButton();

    public void InitButton()
    {
        if (exitObj == null)
        {
            var area = LobbyWidgets.Sprite(Placement, "ExitArea", "white", 0, 0, 4000, 4000, 0, new Color(0, 0, 0, 3), SpriteType.Simple);
            area.AcceptsPointer = true;
            exitObj = area.Object;
        }
        (exitObj.GetComponent<EventTrigger>() ?? exitObj.AddComponent<EventTrigger>()).OnClicked.Add(() => OnClickExit(exitObj));
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        Activate();
        _OnRefresh();
    }

    protected override void _OnRefresh() { }

    public void ChangeLocalization() { }

    public void OnClickExit(SceneObject? sender)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USER_INFO, false);
    }
}
