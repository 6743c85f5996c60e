using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Features.Velmora.UI;

/// <summary>
/// The co-op lobby's popups, one at a time: the area choice, the party setup, the invitation, the top rank over
/// the area choice, the daily reward. Each refresh checks that the open popup still fits the co-op state.
/// </summary>
public sealed class UILayerLobbyVelmoraPopup : UILayerAbstract, IUILayerMoveTarget
{
    public enum PopupType { MAP_SELECT = 0, TEAM_SELECT = 1, USER_INVITE = 2, TOP_RANK = 3, DAILY_REWARD = 4, NONE = 5 }

    /// <summary>The popup shown; kept while the layer is closed (the co-op lobby reads it).</summary>
    public static PopupType popupType { get; private set; } = PopupType.MAP_SELECT;

    static UILayerLobbyVelmoraPopup() => ResetRegistry.Join(nameof(UILayerLobbyVelmoraPopup), static () => popupType = PopupType.MAP_SELECT);

    public UILLVZPLayoutMatchSelect? matchSelectLayout { get; private set; }
    public UILLVZPLayoutTopRank? topRankLayout { get; private set; }
    public UILLVZPLayoutTeam? teamLayout { get; private set; }
    public UILLVZPLayoutInvite? inviteLayout { get; private set; }
    public UILLVZPLayoutDailyReward? dailyRewardLayout { get; private set; }
    public UILLVZPLayoutUserMenu? userMenuLayout { get; private set; }
    private readonly UILLVZPLayoutPanel?[] _panels = new UILLVZPLayoutPanel?[(int)PopupType.NONE];
    public bool isOnCenterCallbackCalled { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_VELMORA_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        matchSelectLayout = _FindLayoutComponent<UILLVZPLayoutMatchSelect>();
        topRankLayout = _FindLayoutComponent<UILLVZPLayoutTopRank>();
        teamLayout = _FindLayoutComponent<UILLVZPLayoutTeam>();
        inviteLayout = _FindLayoutComponent<UILLVZPLayoutInvite>();
        dailyRewardLayout = _FindLayoutComponent<UILLVZPLayoutDailyReward>();
        userMenuLayout = _FindLayoutComponent<UILLVZPLayoutUserMenu>();
        var panels = new List<UILLVZPLayoutPanel>();
        _FindLayoutComponents(panels);
        foreach (var panel in panels)
            if (panel.popupType is >= PopupType.MAP_SELECT and < PopupType.NONE) _panels[(int)panel.popupType] = panel;
        popupType = PopupType.NONE;
    }

    protected override void _OnActivate(UILayerDataBase layerData) => isOnCenterCallbackCalled = false;

    protected override void _OnBackSpace() => ClosePopup();

    /// <summary>A row of the invitation list was tapped: its menu opens beside it.</summary>
    public void ShowUserMenu(UIInviteView row_)
    {
        if (row_.userID == -1) return;
        userMenuLayout?.ShowUserMenu(row_);
    }

    public void SetIsOnCenterCallbackCalled(bool called_) => isOnCenterCallbackCalled = called_;

    private static UILayerLobbyVelmoraPopup? _Layer() => UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA_POPUP) as UILayerLobbyVelmoraPopup;

    /// <summary>The area choice, the party setup or the invitation.</summary>
    public static void OpenPopup(PopupType popupType_)
    {
        if (popupType_ is not (PopupType.MAP_SELECT or PopupType.TEAM_SELECT or PopupType.USER_INVITE))
        {
            LogManager.LogError("UILayerLobbyIfScenarioPopup::OpenPopup popupType is invaild. popupType : {0}", popupType_);
            return;
        }
        _Open()?.Show(popupType_);
    }

    /// <summary>The top rank of one area and difficulty, over the area choice.</summary>
    public static void OpenPopup(PopupType popupType_, int areaID_, MapStageInfo.DifficultType difficultType_)
    {
        if (popupType_ != PopupType.TOP_RANK)
        {
            LogManager.LogError("UILayerLobbyIfScenarioPopup::OpenPopup popupType is invaild. popupType : {0}", popupType_);
            return;
        }
        var layer = _Open();
        if (layer == null) return;
        layer.Show(popupType_);
        layer.topRankLayout?.SetArea(areaID_, difficultType_);
    }

    /// <summary>The daily reward's family choice, marked on a family; the callback takes the chosen one.</summary>
    public static void OpenPopup(PopupType popupType_, int familyID_, Action<int>? delegateResetData_)
    {
        if (popupType_ != PopupType.DAILY_REWARD)
        {
            LogManager.LogError("UILayerLobbyIfScenarioPopup::OpenPopup popupType is invaild. popupType : {0}", popupType_);
            return;
        }
        var layer = _Open();
        if (layer == null) return;
        layer.dailyRewardLayout?.SetData(familyID_, delegateResetData_);
        layer.Show(popupType_);
    }

    private static UILayerLobbyVelmoraPopup? _Open()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_VELMORA_POPUP)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_VELMORA,
        });
        return _Layer();
    }

    public static void ClosePopup()
    {
        if (popupType == PopupType.TOP_RANK)
        {
            if (_Layer() is { } layer) layer._Panel(PopupType.TOP_RANK)?.DeActivate(false);
            popupType = PopupType.MAP_SELECT;
            return;
        }
        if (popupType == PopupType.TEAM_SELECT) VelmoraHooks.resetCharacterListCallBack();
        popupType = PopupType.NONE;
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP))
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA_POPUP, true);
    }

    private UILayoutAbstract? _Panel(PopupType type_) => type_ switch
    {
        PopupType.MAP_SELECT => matchSelectLayout,
        PopupType.TOP_RANK when topRankLayout != null => topRankLayout,
        PopupType.TEAM_SELECT when teamLayout != null => teamLayout,
        PopupType.USER_INVITE when inviteLayout != null => inviteLayout,
        PopupType.DAILY_REWARD when dailyRewardLayout != null => dailyRewardLayout,
        _ => (int)type_ < _panels.Length ? _panels[(int)type_] : null,
    };

    public void Show(PopupType popupType_)
    {
        if (popupType_ == PopupType.NONE)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA_POPUP, false);
            return;
        }
        popupType = popupType_;
        for (var t = PopupType.MAP_SELECT; t < PopupType.NONE; t++)
        {
            bool keep = t == popupType_ || (popupType_ == PopupType.TOP_RANK && t == PopupType.MAP_SELECT);
            if (!keep) _Panel(t)?.DeActivate(true);
        }
        if (popupType_ == PopupType.TOP_RANK) matchSelectLayout?.Activate();
        _Panel(popupType_)?.Activate();
        EngineLog.Info("UILayerLobbyVelmoraPopup: " + popupType_);
        Refresh();
    }

    protected override void _OnRefresh()
    {
        var v = VelmoraManager.instance;
        bool keep = popupType switch
        {
            PopupType.MAP_SELECT => v.progressType != VelmoraProgressType.MATCHING,
            PopupType.TEAM_SELECT => v.IsPartyMaster() || v.localCooperationUser is not { lobbyStateTypeOfParty: VelmoraManager.User.StateType.READY },
            PopupType.USER_INVITE => v.GetUserCount() <= 2,
            PopupType.TOP_RANK or PopupType.DAILY_REWARD => true,
            _ => false,
        };
        if (!keep) ClosePopup();
    }

    /// <summary>A return from another screen: [0] the popup to show again (-1 the one shown), [1] the card list.</summary>
    public bool TakeMove(string move_, object?[] arguments_)
    {
        if (move_ != "VelmoraMove" || arguments_.Length < 1 || arguments_[0] is not int page) return false;
        if (page >= 0 && page < (int)PopupType.NONE) Show((PopupType)page);
        return true;
    }
}

/// <summary>A titled popup panel with its close button, for the popups whose own board is not in this screen yet.</summary>
public sealed class UILLVZPLayoutPanel : UILayoutAbstract
{
    public const int STRING_CLOSE = 8191157;
    public UILayerLobbyVelmoraPopup.PopupType popupType = UILayerLobbyVelmoraPopup.PopupType.NONE;
    public int titleStringID = -1;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 1, Color.FromHex("0000008C"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Node(p, "Box");
        LobbyWidgets.Sprite(box.Placement, "Back", "panel", 0, 0, 560, 300, 2, LobbyWidgets.Panel);
        LobbyWidgets.Sprite(box.Placement, "Header", "header", 0, 126, 560, 48, 3);
        LobbyWidgets.Label(box.Placement, "Title", titleStringID < 0 ? string.Empty : StringRecord.Get(titleStringID), 22, LobbyWidgets.Gold, 0, 126, 520, 36, 4, bold: true);
        var close = LobbyWidgets.Button(box.Placement, "CloseButton", "button", 0, -110, 160, 52, 4, static () => UILayerLobbyVelmoraPopup.ClosePopup(), LobbyWidgets.Gold);
        LobbyWidgets.Label(close.Object.Placement, "Caption", StringRecord.Get(STRING_CLOSE), 18, LobbyWidgets.Dark, 0, 0, 150, 28, 5, bold: true);
    }
}

/// <summary>
/// The area choice: the random match and the co-op areas, the difficulties, the ranking of the chosen area and the
/// change button. The choice reaches the co-op state only when it is confirmed; closing drops it.
/// </summary>
public sealed class UILLVZPLayoutMatchSelect : UILayoutAbstract
{
    public const int STRING_CLOSE = UILLVZPLayoutPanel.STRING_CLOSE;
    public const int STRING_TITLE = 8161987, STRING_CHANGE = 8161986, STRING_RANKING = 8161991;
    public const int SOUND_CLICK = 60, SOUND_CLOSE = 73;
    private readonly List<(Button button, int areaID)> _areas = new();
    private readonly Button?[] _difficults = new Button?[(int)MapStageInfo.DifficultType.MAX];
    private Button? _random, _change, _ranking;
    private MapAreaInfo[] _areaInfos = [];
    private readonly Dictionary<int, UIIfScenarioAreaBoxView> _boxes = new();
    public IReadOnlyDictionary<int, UIIfScenarioAreaBoxView> areaBoxes => _boxes;

    /// <summary>The working choice: random, the area, the difficulty.</summary>
    public bool selectRandom { get; private set; }
    private Label? _randomInfo, _clanCoin;

    /// <summary>
    /// The clan coin line: the least coin a clear with a clan member's support gives, and the clan's remaining count
    /// of its limit, red once none remain; none without a clan.
    /// </summary>
    public static string? ClanCoinText(int? remaining_, int min_, int limit_)
    {
        if (remaining_ is not { } left) return null;
        // the line keeps the label's own colour on this dark panel; only the spent count is red
        var count = " (" + left + "/" + limit_ + ")";
        return "+" + min_ + (left == 0 ? "[FF0000FF]" + count + "[-]" : count);
    }

    /// <summary>
    /// The random entry's lowest powers alone and in a party with "~" and its fatigue price, from the first area's
    /// match stage at the difficulty; without that stage nothing is shown.
    /// </summary>
    public static string RandomEntryText(MapAreaInfo? firstArea_, MapStageInfo.DifficultType d_)
    {
        if (firstArea_ == null || d_ is < MapStageInfo.DifficultType.NORMAL or >= MapStageInfo.DifficultType.MAX) return string.Empty;
        if (GameData.instance.mapRecord?.FindStageInfo(VelmoraData.GetMatchStageID(firstArea_.id, d_)) is not { } stage) return string.Empty;
        return stage.recommendedOverall + "~ / " + stage.recommendedOverallCoop + "~   F " + Battle.Level.LevelManager.GetCalculationFatigue(firstArea_, stage);
    }
    public int selectAreaID { get; private set; } = -1;
    public MapStageInfo.DifficultType selectDifficultType { get; private set; } = MapStageInfo.DifficultType.MAX;
    private (bool, int, MapStageInfo.DifficultType) _open;
    /// <summary>The smallest area number of the co-op areas; int.MaxValue without any.</summary>
    public int firstAreaNumber { get; private set; } = int.MaxValue;
    private MapAreaInfo? _firstArea;

    public static string DifficultName(MapStageInfo.DifficultType difficult_) => difficult_ switch
    {
        MapStageInfo.DifficultType.HARD => StringRecord.Get(StringRecord.StringID.MISSION_DIFFICULT_HARD),
        MapStageInfo.DifficultType.EXTREME => StringRecord.Get(StringRecord.StringID.MISSION_DIFFICULT_EXTREME),
        _ => StringRecord.Get(StringRecord.StringID.MISSION_DIFFICULT_NORMAL),
    };

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 1, Color.FromHex("0000008C"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Node(p, "Box");
        var bp = box.Placement;
        LobbyWidgets.Sprite(bp, "Back", "panel", 0, 0, 720, 440, 2, LobbyWidgets.Panel);
        LobbyWidgets.Sprite(bp, "Header", "header", 0, 196, 720, 48, 3);
        LobbyWidgets.Label(bp, "Title", StringRecord.Get(STRING_TITLE), 22, LobbyWidgets.Gold, 0, 196, 680, 36, 4, bold: true);
        _areaInfos = (GameData.instance.mapRecord?.GetAreaInfosArray(Battle.Level.LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON) ?? []).Where(a => a != null).ToArray()!;
        foreach (var area in _areaInfos)
            if (area.areaNumber < firstAreaNumber) (firstAreaNumber, _firstArea) = (area.areaNumber, area);
        var list = LobbyWidgets.Node(bp, "Areas", 0, 110);
        int n = 0;
        foreach (var area in _areaInfos)
        {
            if (n >= 4) break;
            int id = area.id;
            var b = LobbyWidgets.Button(list.Placement, "Area" + id, "button2", (n - (Math.Min(_areaInfos.Length, 4) - 1) / 2f) * 210, 0, 200, 110, 4, () => _OnClickArea(id));
            var ap = b.Object.Placement;
            LobbyWidgets.Label(ap, "Caption", StringRecord.Get(area.nameStringID), 18, LobbyWidgets.Text, 0, 34, 190, 28, 5, bold: true);
            var overall = LobbyWidgets.Label(ap, "Overall", string.Empty, 14, LobbyWidgets.Secondary, 0, 10, 190, 22, 5);
            var price = LobbyWidgets.Label(ap, "Price", string.Empty, 14, LobbyWidgets.Secondary, 0, -12, 190, 22, 5);
            var best = LobbyWidgets.Label(ap, "HighScore", string.Empty, 14, LobbyWidgets.Gold, 0, -34, 190, 22, 5);
            var special = LobbyWidgets.Label(ap, "Special", "*", 22, LobbyWidgets.Gold, 84, 38, 24, 24, 5, bold: true);
            var discount = LobbyWidgets.Label(ap, "Discount", "-%", 14, LobbyWidgets.Cyan, 84, -12, 30, 22, 5, bold: true);
            _boxes[id] = new UIIfScenarioAreaBoxView(b, overall, price, best, special) { discountMark = discount.Object };
            _areas.Add((b, id));
            n++;
        }
        var tabs = LobbyWidgets.Node(bp, "Difficulties", 0, 10);
        for (int d = 0; d < _difficults.Length; d++)
        {
            var difficult = (MapStageInfo.DifficultType)d;
            var b = LobbyWidgets.Button(tabs.Placement, difficult.ToString(), "button2", (d - 1) * 170, 0, 160, 56, 4, () => _OnClickDifficult(difficult));
            LobbyWidgets.Label(b.Object.Placement, "Caption", DifficultName(difficult), 18, LobbyWidgets.Text, 0, 0, 150, 40, 5, bold: true);
            _difficults[d] = b;
        }
        _random = LobbyWidgets.Button(bp, "Random", "button2", -130, -80, 240, 52, 4, _OnClickRandom);
        LobbyWidgets.Label(_random.Object.Placement, "Caption", StringRecord.Get(UILLVZLayoutMatchBar.STRING_RANDOM), 18, LobbyWidgets.Text, 0, 8, 230, 26, 5, bold: true);
        _randomInfo = LobbyWidgets.Label(_random.Object.Placement, "Info", string.Empty, 13, LobbyWidgets.Secondary, 0, -13, 230, 20, 5);
        _ranking = LobbyWidgets.Button(bp, "Ranking", "button2", 130, -80, 240, 52, 4, _OnClickRanking);
        LobbyWidgets.Label(_ranking.Object.Placement, "Caption", StringRecord.Get(STRING_RANKING), 18, LobbyWidgets.Text, 0, 0, 230, 40, 5, bold: true);
        _change = LobbyWidgets.Button(bp, "ChangeButton", "button", 100, -170, 160, 52, 4, OnClickChange, LobbyWidgets.Gold);
        LobbyWidgets.Label(_change.Object.Placement, "Caption", StringRecord.Get(STRING_CHANGE), 18, LobbyWidgets.Dark, 0, 0, 150, 28, 5, bold: true);
        _clanCoin = LobbyWidgets.Label(bp, "ClanCoin", string.Empty, 14, LobbyWidgets.Text, -260, -170, 160, 24, 4, alignment: TextAlignment.Left);
        var close = LobbyWidgets.Button(bp, "CloseButton", "button2", -100, -170, 160, 52, 4, _OnClickClose);
        LobbyWidgets.Label(close.Object.Placement, "Caption", StringRecord.Get(STRING_CLOSE), 18, LobbyWidgets.Text, 0, 0, 150, 28, 5, bold: true);
    }

    /// <summary>Every opening starts from the co-op state's choice; an area not in the list takes the random entry.</summary>
    protected override void _OnActivate()
    {
        if (UILayerLobbyVelmoraPopup.popupType == UILayerLobbyVelmoraPopup.PopupType.TOP_RANK) return;
        var v = VelmoraManager.instance;
        selectRandom = v.data.isRandomMatch || !_areaInfos.Any(a => a.id == v.selectedAreaID);
        selectAreaID = selectRandom ? -1 : v.selectedAreaID;
        var d = (MapStageInfo.DifficultType)v.selectedDifficultType;
        if (d is < MapStageInfo.DifficultType.NORMAL or >= MapStageInfo.DifficultType.MAX)
        {
            LogManager.LogError("UILLILayoutMatchSelect::_OnActivate selectDifficultType is invalid.");
            d = MapStageInfo.DifficultType.NORMAL;
        }
        selectDifficultType = d;
        _open = (selectRandom, selectAreaID, selectDifficultType);
        Refresh();
    }

    /// <summary>The area the working choice plays: the chosen one, or the smallest-numbered one for the random entry.</summary>
    public MapAreaInfo? selectAreaInfo => selectRandom ? _firstArea : _areaInfos.FirstOrDefault(a => a.id == selectAreaID);

    private static bool _IsAreaUnlock(MapAreaInfo? area_, MapStageInfo.DifficultType d_)
        => area_ != null && UserManager.Instance.localUser?.gameContentMgr is { } content
            && content.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(d_), area_.areaNumber);

    /// <summary>Whether the working choice may be confirmed.</summary>
    public bool IsSelectUnlocked()
        => selectRandom ? VelmoraManager.instance.data.IsUnlockDifficult(selectDifficultType) : _IsAreaUnlock(selectAreaInfo, selectDifficultType);

    protected override void _OnRefresh()
    {
        if (!isActive) return;
        var v = VelmoraManager.instance;
        EngineLog.Info("UILLVZPLayoutMatchSelect: open areas " + string.Join(' ', _areas.Where(a => _IsAreaUnlock(_areaInfos.FirstOrDefault(i => i.id == a.areaID), MapStageInfo.DifficultType.NORMAL)).Select(a => a.areaID)));
        foreach (var (button, id) in _areas)
        {
            var area = _areaInfos.FirstOrDefault(a => a.id == id);
            button.IsEnabled = _IsAreaUnlock(area, MapStageInfo.DifficultType.NORMAL);
            _boxes[id].SetAreaView(area, selectDifficultType);
            _Select(button, !selectRandom && id == selectAreaID);
        }
        for (int d = 0; d < _difficults.Length; d++) _Select(_difficults[d], d == (int)selectDifficultType);
        _Select(_random, selectRandom);
        var coin = ClanCoinText(VelmoraHooks.clanCoinCount(), GameData.instance.mapRecord?.baseInfo?.clearWithClannerBattleSupporterClanCoinMin ?? 0,
            GameData.instance.clanConfigRecord?.baseInfo?.playClanCoinLimitedCount ?? 0);
        _clanCoin?.Object.SetActive(coin != null);
        if (coin != null && _clanCoin!.Text != coin) _clanCoin.Text = coin;
        var randomText = RandomEntryText(_firstArea, selectDifficultType);
        if (_randomInfo != null && _randomInfo.Text != randomText) _randomInfo.Text = randomText;
        if (_change != null)
        {
            bool on = v.IsPartyMaster() && IsSelectUnlocked();
            _change.IsEnabled = on;
            LobbyWidgets.SetButtonColor(_change, on ? LobbyWidgets.Gold : Color.FromHex("808080"));
        }
        if (_ranking != null) _ranking.IsEnabled = !selectRandom;
    }

    /// <summary>The chosen button in the primary gold look, the others in the secondary one.</summary>
    private static void _Select(Button? button_, bool selected_)
    {
        if (button_?.Object.GetComponent<Sprite>() is not { } sprite) return;
        sprite.SpriteName = selected_ ? "button" : "button2";
        LobbyWidgets.SetButtonColor(button_, selected_ ? LobbyWidgets.Gold : Color.White);
        if (button_.Object.FindChild("Caption")?.GetComponent<Label>() is { } caption) caption.Color = selected_ ? LobbyWidgets.Dark : LobbyWidgets.Text;
    }

    private void _OnClickArea(int areaID_)
    {
        if (!selectRandom && areaID_ == selectAreaID) return;
        selectRandom = false;
        selectAreaID = areaID_;
        _Changed();
    }

    /// <summary>Another difficulty; an area locked there gives way to the highest-numbered open one, or to the random entry.</summary>
    public void ChangeDifficult(MapStageInfo.DifficultType difficult_)
    {
        selectDifficultType = difficult_;
        var area = selectAreaInfo;
        if (area == null || _IsAreaUnlock(area, difficult_)) return;
        MapAreaInfo? best = null;
        foreach (var a in _areaInfos)
            if (_IsAreaUnlock(a, difficult_) && (best == null || a.areaNumber > best.areaNumber)) best = a;
        if (best == null)
        {
            selectRandom = true;
            selectAreaID = -1;
        }
        else
        {
            selectRandom = false;
            selectAreaID = best.id;
        }
    }

    private void _OnClickDifficult(MapStageInfo.DifficultType difficult_)
    {
        if (difficult_ == selectDifficultType) return;
        ChangeDifficult(difficult_);
        _Changed();
    }

    private void _OnClickRandom()
    {
        if (selectRandom) return;
        selectRandom = true;
        selectAreaID = -1;
        _Changed();
    }

    private void _OnClickRanking()
    {
        if (!UITouchBlocker.TryLock(0.4f) || selectRandom || selectAreaInfo is not { } area) return;
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.TOP_RANK, area.id, selectDifficultType);
    }

    private void _OnClickClose()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLOSE);
        UILayerLobbyVelmoraPopup.ClosePopup();
    }

    /// <summary>Writes the working choice into the co-op state; a party master's changed choice goes to the party.</summary>
    public void OnClickChange()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (!IsSelectUnlocked()) return;
        var v = VelmoraManager.instance;
        UILayerLobbyVelmoraPopup.ClosePopup();
        if (selectAreaInfo is { } area) v.SetArea(area.id);
        v.SetDifficult(selectDifficultType);
        v.data.SetRandomMatch(selectRandom);
        v.data.ResetSelfRandomMatchMinOverallStage();
        if (v.partyMgr.IsConnectParty() && v.IsPartyMaster() && _open != (selectRandom, selectAreaID, selectDifficultType))
            v.partyMgr.ChangeUserInfo();
        EngineLog.Info("UILLVZPLayoutMatchSelect: " + (selectRandom ? "RANDOM" : v.selectedAreaID.ToString()) + " " + selectDifficultType + " confirmed");
        UIManager.Instance.RefreshUILayerActive();
        UILayerLobbyVelmora.GetMasterLayer()?.Refresh();
        AudioFacade.instance.Play(SOUND_CLICK);
    }

    private void _Changed()
    {
        AudioFacade.instance.Play(UILLVZLayoutMainButton.SOUND_TAB);
        Refresh();
        EngineLog.Info("UILLVZPLayoutMatchSelect: area " + (selectRandom ? "RANDOM" : selectAreaID.ToString()) + " " + selectDifficultType + (selectRandom ? " random" : string.Empty));
    }
}
