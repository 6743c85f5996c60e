using Engine.Gui;
using Game.Data.Strings;
using Game.Net;
using Game.UI.Battle.Result;
using static Game.Realtime.ZephraUser;

namespace Game.Tests.Result;

public sealed class MultiUserStateViewTests : IDisposable
{
    private readonly ResultFixture _fx = new();
    private IDisposable? _friends;

    public void Dispose()
    {
        _friends?.Dispose();
        _fx.Dispose();
    }

    private UILGRMultiUserStateView Row()
    {
        var o = _fx.Obj("Row");
        var row = o.AddComponent<UILGRMultiUserStateView>();
        row.label_Nick = _fx.Widget<Label>("Nick", o);
        row.label_State = _fx.Widget<Label>("State", o);
        row.friendButton = _fx.Obj("Friend", o).AddComponent<Button>();
        row.Init();
        return row;
    }

    // (choice, text)
    public static TheoryData<NextGameType, int> Choices => new()
    {
        { NextGameType.RETRY, StringRecord.StringID.READY_COMPLETE },
        { NextGameType.LEAVE_ROOM, StringRecord.StringID.INGAME_COOPERATION_LEAVE_ROOM },
        { NextGameType.NONE, StringRecord.StringID.NO_READY },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_row_names_the_players_choice(NextGameType choice, int text)
    {
        var row = Row();
        row.SetState("Ayla", 7, choice);
        Assert.Equal("Ayla", row.label_Nick!.Text);
        Assert.Equal(StringRecord.Get(text), row.label_State!.Text);
    }

    // (friend, pending, button shown, button enabled)
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, false)]
    public void The_friend_button_follows_the_friend_list(bool friend, bool pending, bool shown, bool enabled)
    {
        _friends = new ProviderScope().Answer<Game.Contracts.IFriends>(
            (nameof(Game.Contracts.IFriends.IsFriend), (long id) => friend && id == 7),
            (nameof(Game.Contracts.IFriends.IsSend), (long id) => pending && id == 7));
        var row = Row();
        row.SetState("Ayla", 7, NextGameType.RETRY);
        Assert.Equal(shown, row.friendButton!.Object.ActiveSelf);
        Assert.Equal(enabled, row.friendButton.IsEnabled);
    }

    [Fact]
    public void A_row_emptied_with_no_player_cannot_send_a_request_to_the_one_before()
    {
        long? sentTo = null;
        _friends = new ProviderScope().Answer<Game.Contracts.IFriends>((nameof(Game.Contracts.IFriends.RequestFriend),
            (long id, Action _, Action<ClientErrorType, int> _) => { sentTo = id; }));
        var row = Row();
        row.SetState("Ayla", 7, NextGameType.RETRY);
        row.SetState(string.Empty, UILGRMultiUserStateView.NO_PLAYER, NextGameType.NONE);
        Assert.False(row.friendButton!.IsEnabled);
        row.friendButton.OnClick.Invoke();
        Assert.Null(sentTo);

        row.SetState("Bren", 9, NextGameType.RETRY);
        row.friendButton.OnClick.Invoke();
        Assert.Equal(9, sentTo);
        Assert.False(row.friendButton.IsEnabled);
    }
}
