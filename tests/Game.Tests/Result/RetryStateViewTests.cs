/*
 * Checks how SetUserRetry on the retry panel spreads the players of a co-op room over one row for
 * the local player and an indexed list of rows for the others. Each test selects a level mode,
 * builds the panel, hooks coopEnteredUsers so that it returns a prepared list, and only then calls
 * SetUserRetry, because the call reads what is set up by that time. The results are read back from
 * the rows as visibility, label text and setverID.
 */
using Engine.Gui;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Realtime;
using Game.UI.Battle.Result;
using Game.User;
using static Game.Realtime.ZephraUser;

namespace Game.Tests.Result;

public sealed class RetryStateViewTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private UILGRMultiUserStateView Row(string name)
    {
        var o = _fx.Obj(name);
        var row = o.AddComponent<UILGRMultiUserStateView>();
        row.label_Nick = _fx.Widget<Label>("Nick", o);
        row.label_State = _fx.Widget<Label>("State", o);
        row.Init();
        return row;
    }

    // rows of the list by index; a null entry is a row the template left out
    private UILGRRetryStateView Panel(params bool[] rowsPresent)
    {
        var view = _fx.Obj("RetryState").AddComponent<UILGRRetryStateView>();
        view.selfRetryStateView = Row("Self");
        view.userRetryStateViews = rowsPresent.Select((present, i) => present ? Row("Row" + i) : null).ToArray();
        return view;
    }

    /// <summary>
    /// The local user's id yields the fixture's own user object, so nick is ignored for it; any
    /// other id gets a fresh UserBase carrying the given id and nick.
    /// </summary>
    private ZephraUser Player(long id, string nick, NextGameType choice, ZephraUserStateType state = ZephraUserStateType.PLAYING)
    {
        var user = id == _fx.local.userID ? _fx.local : new UserBase();
        if (user != _fx.local)
        {
            user.Initialize();
            user.userID = id;
            user.nickName = nick;
        }
        return new ZephraUser { user = user, nextGameType = choice, stateType = state };
    }

    /// <summary>
    /// Expected label text goes through StringRecord, so the assertions hold no literal wording.
    /// NONE, like any value other than the two named, falls through to NO_READY.
    /// </summary>
    private static string Choice(NextGameType choice) => StringRecord.Get(choice switch
    {
        NextGameType.RETRY => StringRecord.StringID.READY_COMPLETE,
        NextGameType.LEAVE_ROOM => StringRecord.StringID.INGAME_COOPERATION_LEAVE_ROOM,
        _ => StringRecord.StringID.NO_READY,
    });

    /// <summary>
    /// With local id L, the player L goes to the self row, L+1 to rows[1] and L+2 to rows[2].
    /// rows[0] stays visible but holds NO_PLAYER, so the others start at index 1.
    /// </summary>
    [Fact]
    public void In_a_room_of_three_the_local_choice_is_in_its_own_row_and_the_others_fill_rows_1_and_2()
    {
        _fx.Select(LevelModeType.IF_SCENARIO);
        var view = Panel(true, true, true);
        var players = new[]
        {
            Player(_fx.local.userID, _fx.local.nickName, NextGameType.RETRY),
            Player(_fx.local.userID + 1, "Bren", NextGameType.NONE),
            // a player who left counts as leaving whatever he had chosen
            Player(_fx.local.userID + 2, "Cato", NextGameType.RETRY, ZephraUserStateType.LEAVE_FROM_ROOM),
        }.OrderBy(p => p.user!.userID).ToList();
        _fx.scope.Hook(() => UILGRRetryStateView.coopEnteredUsers, _ => players);

        view.SetUserRetry();

        var rows = view.userRetryStateViews!;
        Assert.All(rows, r => Assert.True(ResultFixture.Shown(r)));
        Assert.Equal(Choice(NextGameType.RETRY), view.selfRetryStateView!.label_State!.Text);
        Assert.Equal(_fx.local.userID, view.selfRetryStateView.setverID);
        Assert.Equal(("Bren", Choice(NextGameType.NONE)), (rows[1]!.label_Nick!.Text, rows[1]!.label_State!.Text));
        Assert.Equal(("Cato", Choice(NextGameType.LEAVE_ROOM)), (rows[2]!.label_Nick!.Text, rows[2]!.label_State!.Text));
        Assert.Equal(UILGRMultiUserStateView.NO_PLAYER, rows[0]!.setverID);
    }

    /// <summary>
    /// Two rows give indexes 0 and 1. Bren takes rows[1], and Cato would need rows[2], which does
    /// not exist, so he must be dropped without an index error.
    /// </summary>
    [Fact]
    public void Players_beyond_the_rows_of_the_template_are_left_out()
    {
        _fx.Select(LevelModeType.IF_SCENARIO);
        var view = Panel(true, true);
        var players = new List<ZephraUser>
        {
            Player(_fx.local.userID + 1, "Bren", NextGameType.RETRY),
            Player(_fx.local.userID + 2, "Cato", NextGameType.NONE),
        };
        _fx.scope.Hook(() => UILGRRetryStateView.coopEnteredUsers, _ => players);

        view.SetUserRetry();

        var rows = view.userRetryStateViews!;
        Assert.All(rows, r => Assert.True(ResultFixture.Shown(r)));
        Assert.Equal(("Bren", Choice(NextGameType.RETRY)), (rows[1]!.label_Nick!.Text, rows[1]!.label_State!.Text));
        Assert.Equal(UILGRMultiUserStateView.NO_PLAYER, rows[0]!.setverID);
    }

    /// <summary>
    /// The hook returns null here, not an empty list, so SetUserRetry has to accept null and hide
    /// the rows.
    /// </summary>
    [Fact]
    public void Outside_a_co_op_room_every_row_is_hidden()
    {
        _fx.Select(LevelModeType.SCENARIO);
        var view = Panel(true, true, true);
        _fx.scope.Hook(() => UILGRRetryStateView.coopEnteredUsers, _ => null);

        view.SetUserRetry();

        Assert.All(view.userRetryStateViews!, r => Assert.False(ResultFixture.Shown(r)));
    }
}
