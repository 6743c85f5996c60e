using Engine.Gui;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using static Game.Realtime.ZephraUser;
using Game.App;

namespace Game.UI.Battle.Result;

/// <summary>
/// One row of the co-op retry panel: a player's nickname, their choice for the next game and a button that sends
/// them a friend request. The panel fills the rows; the row only draws and handles its button.
/// </summary>
public class UILGRMultiUserStateView : UIViewBase
{
    private static IFriends _friends => ContractRegistry.Get<IFriends>();

    public const long NO_PLAYER = -1;

    public Label? label_Nick;
    public Label? label_State;
    public Button? friendButton;

    [Engine.Content.NonContent] public long setverID = NO_PLAYER;

    // the panel never initialises its rows, so the row takes its button when it comes to life
    protected override void OnCreate()
    {
        base.OnCreate();
        if (friendButton == null) return;
        friendButton.OnClick.Clear();
        friendButton.OnClick.Add(_RequestFriend);
    }

    public override void UnInit()
    {
        // the row's request must not outlive the row
        friendButton?.OnClick.Clear();
        base.UnInit();
    }

    /// <summary>Shows a player and their choice; a user id of −1 keeps the row's previous player.</summary>
    public void SetState(string? nickName, long userID, NextGameType stateType)
    {
        label_Nick?.SetText(nickName, true);
        if (userID != NO_PLAYER) setverID = userID;
        _SetStateLabel(stateType);
    }

    private void _SetStateLabel(NextGameType stateType)
    {
        if (friendButton != null)
        {
            bool friend = _friends.IsFriend(setverID);
            friendButton.Object.SetActive(!friend);
            friendButton.IsEnabled = !friend && !_friends.IsSend(setverID);
        }
        if (label_State == null) return;
        var (color, text) = stateType switch
        {
            NextGameType.RETRY => (UIData.COOP_ENTER_MATCHING_PEOPLE_COLOR, StringRecord.StringID.READY_COMPLETE),
            NextGameType.LEAVE_ROOM => (UIData.COOP_DEFAULT_MATCHING_PEOPLE_REDCOLOR, StringRecord.StringID.INGAME_COOPERATION_LEAVE_ROOM),
            _ => (UIData.COOP_DEFAULT_MATCHING_PEOPLE_REDCOLOR, StringRecord.StringID.NO_READY),
        };
        label_State.Color = color;
        label_State.SetText(StringRecord.Get(text), true);
    }

    private void _RequestFriend()
    {
        if (friendButton != null) friendButton.IsEnabled = false;
        if (setverID == NO_PLAYER) return;
        if (!_friends.CanSendFriend())
        {
            _HandleOnFailRequest(ClientErrorType.FRIEND_SEND_REQUEST_MAX, -1);
            return;
        }
        if (_friends.IsFriend(setverID) || _friends.IsSend(setverID)) return;
        UILayerWaiting.Show();
        _friends.RequestFriend(setverID, _HandleOnSuccessFriendRequest, _HandleOnFailRequest);
    }

    private void _HandleOnSuccessFriendRequest()
    {
        UILayerWaiting.Hide();
        PopupMessageManager.ShowFadeText(StringRecord.Get(StringRecord.StringID.CHAT_REQUEST_FRIEND_SUCCESS), null, 1.5f);
    }

    private void _HandleOnFailRequest(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }
}
