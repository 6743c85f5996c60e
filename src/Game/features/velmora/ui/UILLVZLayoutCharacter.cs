using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Velmora.UI;

/// <summary>
/// The three party places under the heroes of the 3D lobby: the player in the middle, the other players beside;
/// an empty place invites, shows the invitation under way, or the search while matching.
/// </summary>
public sealed class UILLVZLayoutCharacter : UILayoutAbstract
{
    public const int STRING_INVITE = 8161980, STRING_INVITING = 8161981, STRING_MATCHING = 8161982, STRING_READY = 8161983, STRING_OVERALL = 8161984;

    public const int INVALID_SLOT_INDEX = -1, STRING_TEAM = 8161988;
    public const int STRING_KICK = 8161650, STRING_PARTY_KICK = 8161660, STRING_CANCEL_INVITATION = 8161700, STRING_INVITE_CANCEL = 8161710;

    private readonly Label?[] _names = new Label?[3];
    private readonly Label?[] _states = new Label?[3];
    private static readonly float[] _placeX = [0, -380, 380];
    public UIMatchSlotView[] slotViewList { get; } = [new(), new(), new()];
    /// <summary>The user each place shows (none for an empty place).</summary>
    private readonly VelmoraManager.User?[] _shown = new VelmoraManager.User?[3];
    private int _invitingCancelSlotIndex = INVALID_SLOT_INDEX;
    private string _lastPlaces = string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        for (int i = 0; i < _placeX.Length; i++)
        {
            int index = i;
            var place = LobbyWidgets.Node(Placement, "Place" + i, _placeX[i], -180);
            LobbyWidgets.Sprite(place.Placement, "Back", "panel", 0, 0, 240, 64, 5, LobbyWidgets.Panel);
            _names[i] = LobbyWidgets.Label(place.Placement, "Name", string.Empty, 18, LobbyWidgets.Text, 0, 12, 224, 26, 6, bold: true);
            _states[i] = LobbyWidgets.Label(place.Placement, "State", string.Empty, 14, LobbyWidgets.Secondary, 0, -14, 224, 22, 6);
            var slot = slotViewList[i];
            var inviting = LobbyWidgets.Button(place.Placement, "Inviting", "button2", 96, 0, 40, 40, 7, () => slotViewList[index].OnClickSlot());
            LobbyWidgets.Label(inviting.Object.Placement, "Caption", "x", 16, LobbyWidgets.Text, 0, 0, 36, 30, 8, bold: true);
            slot.invitingObj = inviting.Object;
            slot.matchingObj = LobbyWidgets.Sprite(place.Placement, "Matching", "disc", -100, 0, 24, 24, 7, LobbyWidgets.Cyan).Object;
            slot.waitingObj = LobbyWidgets.Sprite(place.Placement, "Waiting", "disc", -100, 0, 24, 24, 7, LobbyWidgets.Gold).Object;
            slot.manObj = LobbyWidgets.Sprite(place.Placement, "Man", "disc", 0, 70, 56, 56, 4, Color.FromHex("FFFFFF40")).Object;
            slot.SetDelegate(_HandleOnInvitingCancel);
            if (i == 0)
            {
                var team = LobbyWidgets.Button(place.Placement, "TeamButton", "button2", 0, -60, 160, 40, 7, _HandleOnTeamChange);
                LobbyWidgets.Label(team.Object.Placement, "Caption", StringRecord.Get(STRING_TEAM), 16, LobbyWidgets.Text, 0, 0, 150, 30, 8, bold: true);
            }
        }
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        if (!isActive) return;
        var v = VelmoraManager.instance;
        var localUser = UserManager.Instance.localUser;
        if (v.IsLocalMode() || v.GetUserCount() == 0)
        {
            _shown[0] = null;
            slotViewList[0].SetView(0, UIMatchSlotView.StateType.IN_USER);
            _Set(_names[0], Markup.Escape(localUser?.nickName ?? string.Empty));
            _Set(_states[0], _Overall(localUser?.partyMgr?.currentParty?.displayOverall ?? 0));
            _SetNoUserState(1);
            _SetNoUserState(2);
        }
        if (v.GetUserCount() > 0)
        {
            for (int i = 0; i < _placeX.Length; i++)
            {
                var user = v.FindCooperationUserBySlot((VelmoraManager.UserSlotType)i);
                if (user == null)
                {
                    if (i == 0) continue;
                    _SetNoUserState(i);
                    continue;
                }
                var state = user.isInviting ? UIMatchSlotView.StateType.INVITING
                    : user.isComeBackLobbyWaiting ? UIMatchSlotView.StateType.WAITING : UIMatchSlotView.StateType.IN_USER;
                _shown[i] = user;
                slotViewList[i].SetView(i, state);
                _Set(_names[i], Markup.Escape(user.user?.nickName ?? string.Empty));
                _Set(_states[i], state == UIMatchSlotView.StateType.INVITING ? StringRecord.Get(STRING_INVITING)
                    : user.lobbyStateTypeOfParty == VelmoraManager.User.StateType.READY ? StringRecord.Get(STRING_READY)
                    : _Overall(user.user?.partyMgr?.currentParty?.displayOverall ?? 0));
            }
        }
        var places = slotViewList[0].currentStateType + "," + slotViewList[1].currentStateType + "," + slotViewList[2].currentStateType;
        if (places != _lastPlaces)
        {
            _lastPlaces = places;
            EngineLog.Info("UILLVZLayoutCharacter: places " + places);
        }
    }

    private void _SetNoUserState(int place_)
    {
        _shown[place_] = null;
        var v = VelmoraManager.instance;
        bool matching = v.progressType == VelmoraProgressType.MATCHING;
        slotViewList[place_].SetView(place_, matching ? UIMatchSlotView.StateType.MATCHING : UIMatchSlotView.StateType.INVITE);
        _Set(_names[place_], string.Empty);
        _Set(_states[place_], StringRecord.Get(matching ? STRING_MATCHING : STRING_INVITE));
    }

    /// <summary>The local player's own place opens the party setup.</summary>
    private static void _HandleOnTeamChange()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT);
    }

    /// <summary>The master withdraws an invitation after confirming it.</summary>
    private void _HandleOnInvitingCancel(int place_)
    {
        if (place_ < 0 || place_ >= _shown.Length || _shown[place_] is not { } user) return;
        if (user.userID == UserManager.Instance.localUser?.userID || !VelmoraManager.instance.IsPartyMaster()) return;
        _invitingCancelSlotIndex = place_;
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_CANCEL_INVITATION), StringRecord.Get(STRING_INVITE_CANCEL), string.Empty, _InvitingCancel, null);
    }

    private void _InvitingCancel()
    {
        int place = _invitingCancelSlotIndex;
        _invitingCancelSlotIndex = INVALID_SLOT_INDEX;
        if (place < 0 || place >= _shown.Length || _shown[place] is not { } user) return;
        VelmoraManager.instance.partyMgr.inviteMgr.InviteCancel(user.userID);
    }

    private static string _Overall(int overall_) => StringRecord.Get(STRING_OVERALL) + " " + overall_;

    private static void _Set(Label? label_, string text_)
    {
        if (label_ != null && label_.Text != text_) label_.Text = text_;
    }
}

/// <summary>
/// The chapter (the chosen area or the random match), the difficulty and the recommended powers for one player and
/// for a co-op party, and the button that opens the area choice.
/// </summary>
public sealed class UILLVZLayoutMatchBar : UILayoutAbstract
{
    public const int STRING_RECOMMENDED = 8120069, STRING_RANDOM = 8161985, STRING_CHANGE = 8161986, STRING_CHAPTER = 8161200, STRING_COOP = 8161996;

    private Label? _chapter, _area, _difficult, _recommended, _recommendedCoop;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Back", "panel", -380, 230, 480, 110, 5, LobbyWidgets.Panel);
        _chapter = LobbyWidgets.Label(p, "Chapter", StringRecord.Get(STRING_CHAPTER), 14, LobbyWidgets.Secondary, -460, 270, 300, 20, 6, alignment: TextAlignment.Left);
        _area = LobbyWidgets.Label(p, "Area", string.Empty, 22, LobbyWidgets.Gold, -460, 246, 300, 30, 6, bold: true, alignment: TextAlignment.Left);
        _difficult = LobbyWidgets.Label(p, "Difficulty", string.Empty, 18, LobbyWidgets.Text, -460, 218, 300, 26, 6, alignment: TextAlignment.Left);
        LobbyWidgets.Label(p, "RecommendedCaption", StringRecord.Get(STRING_RECOMMENDED), 14, LobbyWidgets.Secondary, -560, 192, 110, 22, 6, alignment: TextAlignment.Left);
        _recommended = LobbyWidgets.Label(p, "Recommended", string.Empty, 16, LobbyWidgets.Text, -455, 192, 80, 22, 6, alignment: TextAlignment.Left);
        LobbyWidgets.Label(p, "RecommendedCoopCaption", StringRecord.Get(STRING_COOP), 14, LobbyWidgets.Secondary, -385, 192, 70, 22, 6, alignment: TextAlignment.Left);
        _recommendedCoop = LobbyWidgets.Label(p, "RecommendedCoop", string.Empty, 16, LobbyWidgets.Text, -330, 192, 80, 22, 6, alignment: TextAlignment.Left);
        var open = LobbyWidgets.Button(p, "Open", "button2", -220, 230, 130, 56, 6, _OnClickOpen);
        LobbyWidgets.Label(open.Object.Placement, "Caption", StringRecord.Get(STRING_CHANGE), 18, LobbyWidgets.Text, 0, 0, 120, 26, 7, bold: true);
    }

    protected override void _OnActivate() => Refresh();

    /// <summary>
    /// The two recommended powers: a fixed area's stage as they are (0 without one); a random match's lowest stage
    /// with "~" (the party's while a party stands, else the player's own); false when a random match knows none yet.
    /// </summary>
    public static bool RecommendedTexts(bool random_, bool partyOpen_, MapStageInfo? fixedStage_, MapStageInfo? partyMinStage_, MapStageInfo? selfMinStage_,
        out string single_, out string coop_)
    {
        if (!random_)
        {
            single_ = (fixedStage_?.recommendedOverall ?? 0).ToString();
            coop_ = (fixedStage_?.recommendedOverallCoop ?? 0).ToString();
            return true;
        }
        var stage = partyOpen_ ? partyMinStage_ : selfMinStage_;
        single_ = coop_ = string.Empty;
        if (stage == null) return false;
        single_ = stage.recommendedOverall + "~";
        coop_ = stage.recommendedOverallCoop + "~";
        return true;
    }

    protected override void _OnRefresh()
    {
        var v = VelmoraManager.instance;
        var difficult = (MapStageInfo.DifficultType)v.selectedDifficultType;
        var area = v.GetSelectedAreaInfo();
        _Set(_chapter, StringRecord.Get(STRING_CHAPTER));
        _Set(_area, v.data.isRandomMatch ? StringRecord.Get(STRING_RANDOM) : area == null ? string.Empty : StringRecord.Get(area.nameStringID));
        _Set(_difficult, UILLVZPLayoutMatchSelect.DifficultName(difficult));
        var stage = v.data.isRandomMatch ? null : GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(v.selectedAreaID, difficult);
        // a random match whose lowest stage is not known yet keeps what the labels showed
        if (RecommendedTexts(v.data.isRandomMatch, v.partyMgr.IsConnectParty(), stage, v.partyMgr.partyRandomMatchMinOverallStage, v.data.selfRandomMatchMinOverallStage,
                out var single, out var coop))
        {
            _Set(_recommended, single);
            _Set(_recommendedCoop, coop);
        }
    }

    private static void _OnClickOpen()
    {
        if (!UITouchBlocker.TryLock(0.4f) || VelmoraManager.instance.progressType == VelmoraProgressType.MATCHING) return;
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
    }

    private static void _Set(Label? label_, string text_)
    {
        if (label_ != null && label_.Text != text_) label_.Text = text_;
    }
}

/// <summary>The co-op bonus by party size: gold, hero experience and league points, the current size's row marked.</summary>
public sealed class UILLVZLayoutPartyBonus : UILayoutAbstract
{
    public const int ROWS = 3, STRING_PLAYERS = 8161997, STRING_EVENT = 8150116;
    private readonly Label?[] _rows = new Label?[ROWS];
    private readonly Sprite?[] _marks = new Sprite?[ROWS];
    private SceneObject? _eventObject;
    public int memberCount { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Back", "panel", -380, 110, 480, 110, 5, LobbyWidgets.Panel);
        for (int i = 0; i < ROWS; i++)
        {
            _marks[i] = LobbyWidgets.Sprite(p, "Mark" + i, "white", -380, 140 - i * 30, 460, 26, 6, Color.FromHex("F2C14E40"), SpriteType.Simple);
            _rows[i] = LobbyWidgets.Label(p, "Row" + i, string.Empty, 15, LobbyWidgets.Text, -380, 140 - i * 30, 440, 24, 7, alignment: TextAlignment.Left);
        }
        _eventObject = LobbyWidgets.Label(p, "Event", StringRecord.Get(STRING_EVENT), 14, LobbyWidgets.Gold, -170, 150, 80, 22, 7, bold: true).Object;
    }

    protected override void _OnActivate() => Refresh();

    /// <summary>The party size the bonus is for: a match with strangers fills all three places.</summary>
    public static int MemberCount(VelmoraProgressType progress_, bool partyOpen_, bool onlyPartyMember_, int partyCount_)
    {
        if (progress_ == VelmoraProgressType.MATCHING) return partyOpen_ && onlyPartyMember_ ? partyCount_ : VelmoraManager.FULL_USER_COUNT;
        return partyOpen_ ? partyCount_ : 1;
    }

    /// <summary>A rate of the table as the row shows it: 1.3 is "+30%".</summary>
    public static string RateText(float rate_) => "+" + (int)Math.Ceiling(Math.Round((rate_ - 1) * 100, 4)) + "%";

    protected override void _OnRefresh()
    {
        var v = VelmoraManager.instance;
        bool eventOn = VelmoraHooks.buffValue(GameBuffType.CONTENT_COIN_MAX_UP_IFSCENARIO_COOP, Battle.Level.LevelModeType.IF_SCENARIO) >= 1;
        if (_eventObject != null && _eventObject.ActiveSelf != eventOn) _eventObject.SetActive(eventOn);
        memberCount = MemberCount(v.progressType, v.partyMgr.IsConnectParty(), v.partyMgr.onlyPartyMember, v.partyMgr.GetPartyUserCount());
        var info = GameData.instance.mapRecord?.baseInfo;
        for (int i = 0; i < ROWS; i++)
        {
            _marks[i]?.Object.SetActive(i + 1 == memberCount);
            string text = StringFormat.Format(STRING_PLAYERS, i + 1);
            if (info != null && i < info.GetCoopBonusGoldRatePlayerLength()) text += "   G " + RateText(info.FindCoopBonusGoldRatePlayerByIndex(i));
            if (info != null && i < info.GetCoopBonusExpRatePlayerLength()) text += "   EXP " + RateText(info.FindCoopBonusExpRatePlayerByIndex(i)) + "   LP";
            if (_rows[i] != null && _rows[i]!.Text != text) _rows[i]!.Text = text;
        }
    }
}
