using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.App;
using Game.Data.Tables;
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
            _Set(_names[0], localUser?.nickName ?? string.Empty);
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
                _Set(_names[i], user.user?.nickName ?? string.Empty);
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

/// <summary>The chosen area and difficulty with the recommended power, and the button that opens the area choice.</summary>
public sealed class UILLVZLayoutMatchBar : UILayoutAbstract
{
    public const int STRING_RECOMMENDED = 8120069, STRING_RANDOM = 8161985, STRING_CHANGE = 8161986;

    private Label? _area, _difficult, _recommended;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Back", "panel", -380, 230, 480, 110, 5, LobbyWidgets.Panel);
        _area = LobbyWidgets.Label(p, "Area", string.Empty, 22, LobbyWidgets.Gold, -460, 255, 300, 32, 6, bold: true, alignment: TextAlignment.Left);
        _difficult = LobbyWidgets.Label(p, "Difficulty", string.Empty, 18, LobbyWidgets.Text, -460, 222, 300, 26, 6, alignment: TextAlignment.Left);
        _recommended = LobbyWidgets.Label(p, "Recommended", string.Empty, 16, LobbyWidgets.Secondary, -460, 196, 300, 22, 6, alignment: TextAlignment.Left);
        var open = LobbyWidgets.Button(p, "Open", "button2", -220, 230, 130, 56, 6, _OnClickOpen);
        LobbyWidgets.Label(open.Object.Placement, "Caption", StringRecord.Get(STRING_CHANGE), 18, LobbyWidgets.Text, 0, 0, 120, 26, 7, bold: true);
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        if (!isActive) return;
        var v = VelmoraManager.instance;
        var difficult = (MapStageInfo.DifficultType)v.selectedDifficultType;
        var area = v.GetSelectedAreaInfo();
        _Set(_area, v.data.isRandomMatch ? StringRecord.Get(STRING_RANDOM) : area == null ? string.Empty : StringRecord.Get(area.nameStringID));
        _Set(_difficult, UILLVZPLayoutMatchSelect.DifficultName(difficult));
        var stage = GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(v.selectedAreaID, difficult);
        _Set(_recommended, stage == null ? string.Empty : StringRecord.Get(STRING_RECOMMENDED) + " " + stage.recommendedOverallCoop);
    }

    private static void _OnClickOpen()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
    }

    private static void _Set(Label? label_, string text_)
    {
        if (label_ != null && label_.Text != text_) label_.Text = text_;
    }
}
