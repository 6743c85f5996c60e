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

    public override void Init()
    {
        base.Init();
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

    /// <summary>
    /// Shows a player and their choice. A row whose user id is −1 holds no player: its previous player's id is
    /// dropped, so the friend button cannot send a request to someone who is no longer in the row.
    /// </summary>
    public void SetState(string? nickName, long userID, NextGameType stateType)
    {
        label_Nick?.SetText(nickName, true);
        setverID = userID;
        _SetStateLabel(stateType);
    }

    private void _SetStateLabel(NextGameType stateType)
    {
        if (friendButton != null)
        {
            bool friend = setverID == NO_PLAYER || _friends.IsFriend(setverID);
            friendButton.Object.SetActive(!friend || setverID == NO_PLAYER);
            friendButton.IsEnabled = setverID != NO_PLAYER && !friend && !_friends.IsSend(setverID);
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
        if (_friends.IsFriend(setverID) || _friends.IsSend(setverID)) return;
        // the friend list refuses at once when the player's sent requests are at their cap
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
