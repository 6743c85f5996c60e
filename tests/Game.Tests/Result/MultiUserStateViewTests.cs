/*
 * Checks how a player's row on the result board shows that player's choice for the next game, and
 * when its friend button can be used. Row builds a bare row by hand, SetState feeds it a nick, a
 * player id and a choice, and the tests then read the labels and the button. Answers about friends
 * come from a ProviderScope kept in _friends, set up before the row is filled. One test opens the
 * shipped prefabs instead, to check that their own panels pass a click on to the friend request.
 */
using Engine.Gui;
using Game.Data.Strings;
using Game.Net;
using Game.UI.Battle.Result;
using static Game.Realtime.ZephraUser;

namespace Game.Tests.Result;

public sealed class MultiUserStateViewTests : IDisposable
{
    private readonly ResultFixture _fx = new();
    /// <summary>
    /// Stays null in a test that does not ask about friends. Otherwise it holds the replaced
    /// IFriends answers, which would reach later tests if Dispose did not release them.
    /// </summary>
    private IDisposable? _friends;

    public void Dispose()
    {
        _friends?.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Returns an active row with both labels and the friend button, but with no player: a test has
    /// to call SetState before it reads anything.
    /// </summary>
    private UILGRMultiUserStateView Row()
    {
        // as a template builds it: the fields are set before the row comes to life
        var o = _fx.Obj("Row");
        o.SetActive(false);
        var row = o.AddComponent<UILGRMultiUserStateView>();
        row.label_Nick = _fx.Widget<Label>("Nick", o);
        row.label_State = _fx.Widget<Label>("State", o);
        row.friendButton = _fx.Obj("Friend", o).AddComponent<Button>();
        o.SetActive(true);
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
        // The answers are true for id 7 alone, so the row has to ask about the id given to
        // SetState. A pending request keeps the button visible but disabled, while an existing
        // friend hides it.
        _friends = new ProviderScope().Answer<Game.Contracts.IFriends>(
            (nameof(Game.Contracts.IFriends.IsFriend), (long id) => friend && id == 7),
            (nameof(Game.Contracts.IFriends.IsSend), (long id) => pending && id == 7));
        var row = Row();
        row.SetState("Ayla", 7, NextGameType.RETRY);
        Assert.Equal(shown, row.friendButton!.Object.ActiveSelf);
        Assert.Equal(enabled, row.friendButton.IsEnabled);
    }

    [Fact]
    public void A_row_set_with_no_player_keeps_the_one_before_for_the_friend_button()
    {
        // Null means that no request went out, so the final comparison with 7 also proves that the
        // click reached RequestFriend.
        long? sentTo = null;
        _friends = new ProviderScope().Answer<Game.Contracts.IFriends>((nameof(Game.Contracts.IFriends.RequestFriend),
            (long id, Action _, Action<ClientErrorType, int> _) => { sentTo = id; }));
        var row = Row();
        row.SetState("Ayla", 7, NextGameType.RETRY);
        row.SetState("Ayla", UILGRMultiUserStateView.NO_PLAYER, NextGameType.NONE);
        Assert.True(row.friendButton!.Object.ActiveSelf);
        Assert.True(row.friendButton.IsEnabled);
        // The last SetState passed NO_PLAYER, yet the request must carry 7 from the call before.
        // The replaced RequestFriend runs neither callback, so the button goes disabled on the
        // click itself, not on a reply.
        row.friendButton.OnClick.Invoke();
        Assert.Equal(7, sentTo);
        Assert.False(row.friendButton.IsEnabled);
    }

    // (already a friend) with the sent requests at their cap: the cap's error comes first, and nothing is sent
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_request_cap_a_click_shows_the_cap_error_and_sends_nothing(bool friend)
    {
        bool sent = false;
        _friends = new ProviderScope().Answer<Game.Contracts.IFriends>(
            (nameof(Game.Contracts.IFriends.CanSendFriend), () => false),
            (nameof(Game.Contracts.IFriends.IsFriend), (long id) => friend),
            (nameof(Game.Contracts.IFriends.RequestFriend), (long id, Action _, Action<ClientErrorType, int> _) => { sent = true; }));
        var row = Row();
        row.SetState("Ayla", 7, NextGameType.RETRY);
        var before = MissionBoardFixture.Messages().Count;
        // Invoke runs the click handler directly, so the case of an existing friend is covered
        // even though such a row hides its button.
        row.friendButton!.OnClick.Invoke();
        Assert.False(sent);
        // Compared with the count taken before the click, because messages shown earlier may still
        // be listed.
        Assert.Equal(before + 1, MissionBoardFixture.Messages().Count);
    }

    [Theory]
    [InlineData(MissionBoardFixture.CLEAR)]
    [InlineData(MissionBoardFixture.FAIL)]
    [InlineData("Assets/GameResources/UI/Views/Result/ResultWaveBattleClearBoard.prefab")]
    public void The_shipped_panels_send_a_request_to_another_player_but_not_to_oneself(string template)
    {
        long? sentTo = null;
        _friends = new ProviderScope().Answer<Game.Contracts.IFriends>((nameof(Game.Contracts.IFriends.RequestFriend),
            (long id, Action _, Action<ClientErrorType, int> _) => { sentTo = id; }));
        // The wave board needs its own mode selected before it opens; the two mission boards share
        // IF_SCENARIO.
        _fx.Select(template.Contains("Wave") ? Game.Contracts.LevelModeType.WAVE_BATTLE : Game.Contracts.LevelModeType.IF_SCENARIO);
        var board = _fx.Open<UILGRLayoutResultBoradBase>(template);
        var panel = board.Object.GetComponentInChildren<UILGRRetryStateView>(true)!;
        // The panel may be inactive in the prefab, hence the search that includes inactive objects
        // and the activation here and on the other player's row.
        panel.Object.SetActive(true);
        Assert.Null(panel.selfRetryStateView!.friendButton);
        var other = panel.userRetryStateViews![1]!;
        other.Object.SetActive(true);
        other.SetState("Bren", 9, NextGameType.RETRY);
        other.friendButton!.OnClick.Invoke();
        Assert.Equal(9, sentTo);
    }
}
