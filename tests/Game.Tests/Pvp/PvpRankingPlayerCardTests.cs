/*
 * Checks what a ranking row shows for a list entry, for the local player and for an unranked
 * standing, and that the ranking popup fills and pins the same kind of row. The constructor boots
 * a lobby, loads the grade table into PvpManager and then makes two rows from the shipped
 * template; the table has to be there before Entry or a row looks up a grade. Entry builds the
 * data for a list row, while Title and Numbered build the two forms a rank label can take. The
 * theories code the expected label as N with a rank or T with a grade ID, and the test bodies
 * decode it.
 */
using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Pvp;
using Game.Features.Pvp.Realtime;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Pvp;

/// <summary>
/// The real-time ranking row in the booted offline lobby, over a rank table of four grades (ids 0-3, a grade per
/// 1000 points) that numbers ranks up to 10.
/// </summary>
public sealed class PvpRankingPlayerCardTests : IDisposable
{
    /// <summary>
    /// The same value goes into each grade of the table, so the border between number and title
    /// does not depend on the points.
    /// </summary>
    private const int PLACING = 10;
    private readonly SceneFixture _f = LobbyBoot.Start();
    /// <summary>
    /// _row is filled through SetView as a row of the list, _local through SetLocalUserView as the
    /// pinned row.
    /// </summary>
    private readonly UIUserPvpRankingView _row, _local;

    public PvpRankingPlayerCardTests()
    {
        // NextRankPVPPoint is where the next grade begins: 1500 points are past the 1000 of ID 0
        // and below the 2000 of ID 1, so they belong to ID 1. ID 3 has no next rank and so no
        // upper bound.
        var table = Enumerable.Range(0, 4).Select(i => new ProtocolGame.RankTableInfo
        {
            ID = i, RankLv = i + 1, PVPPlacing = PLACING, NextRank = i < 3 ? new ProtocolGame.NextRank { NextRankPVPPoint = (i + 1) * 1000 } : null,
        }).ToArray();
        // The flag chooses the season, false for the current one and true for the previous one.
        // Both get the same grades, so a case for either season expects the same titles.
        PvpManager.instance.ResetFromServerData(table, false);
        PvpManager.instance.ResetFromServerData(table, true);
        var root = new SceneObject("PvpRankingPlayerCardTests");
        _row = ShippedRow(root.Placement);
        _local = ShippedRow(root.Placement);
    }

    // the list's rows and the pinned row are copies of the shipped row template
    private static UIUserPvpRankingView ShippedRow(Engine.Placement parent)
    {
        var view = UITemplates.Instantiate(Game.Data.Tables.ResourceRecord.ResourceID.UI_PVP_RANK_USER_VIEW, Game.Data.Resources.ResourceManagementType.INSTANTLY, parent)!
            .GetComponent<UIUserPvpRankingView>()!;
        view.Init();
        return view;
    }

    public void Dispose() => _f.Dispose();

    private static string S(int id) => StringRecord.Get(id);

    /// <summary>
    /// The ID is looked up in the game's own grade record, not in the table built above, so the IDs
    /// used here must exist in both.
    /// </summary>
    private static string Title(int gradeID) => S(GameData.instance.pvpRankRecord!.GetGradeInfoByID(gradeID)!.rankNameStringID);

    private static string Numbered(long rank) => S(UIUserPvpRankingView.STRING_RANK_PREFIX) + " " + rank;

    /// <summary>
    /// The user level is fixed at 33, which the level label check relies on.
    /// </summary>
    private static RealPvpUserRankInfo Entry(long rank, int points, string? clan = null, short back = 0, short icon = 0, string nick = "Rival")
    {
        var e = new RealPvpUserRankInfo { rank = rank, rankPoint = points, nickName = nick, userLevel = 33, clanName = clan, clanMarkBack = back, clanMarkIcon = icon };
        // Points that match no grade leave the rank ID at its default, which is how the stray
        // entry below comes to have -1.
        if (PvpManager.instance.GetRealPvpRankTableInfoByRankPoint(points, false) is { } t) e.SetRankID(t.id);
        return e;
    }

    /// <summary>
    /// The columns are rank, points, the coded label and the text of the meta label. N5 stands for
    /// the prefix with 5, T1 for the title of grade 1.
    /// </summary>
    public static TheoryData<long, int, string, string> Ranks => new()
    {
        // within the placing: the number with its prefix, and the bare number beside it
        { 5, 1500, "N5", "5" },
        // the placing itself is still numbered; one past it shows the grade title
        { PLACING, 1500, "N10", "10" },
        { PLACING + 1, 1500, "T1", "" },
        // rank 0 is no rank: the title once the grade is known
        { 0, 2500, "T2", "" },
    };

    [Theory, MemberData(nameof(Ranks))]
    public void A_ranking_row_numbers_ranks_up_to_the_placing_and_titles_the_rest(long rank, int points, string shown, string meta)
    {
        _row.SetView(Entry(rank, points));
        // The first letter picks the form and the rest is the number: N10 becomes Numbered(10), T1
        // becomes Title(1).
        string expected = shown[0] == 'N' ? Numbered(long.Parse(shown[1..])) : Title(int.Parse(shown[1..]));
        Assert.Equal(expected, _row.rankLevelValueLabel!.Text);
        Assert.Equal(meta, _row.rankMetaValueLabel!.Text);
        // Whole-number division mirrors the table's steps of 1000, so 1500 gives grade 1 and 2500
        // gives grade 2. It would stop matching from 4000 points on, as the last grade is 3.
        var grade = GameData.instance.pvpRankRecord!.GetGradeInfoByID(points / 1000)!;
        Assert.Equal(grade.rankIconSpriteName, _row.rankIconSprite!.SpriteName);
        Assert.Equal("Lv.33", _row.userLevelValueLabel!.Text);
    }

    [Fact]
    public void Points_are_grouped_in_thousands_without_decimals_and_a_row_without_a_rank_entry_keeps_its_grade_part()
    {
        // A complete entry of grade 1 goes in first, so the row has an icon and a picture that the
        // next entry can be seen to keep.
        _row.SetView(Entry(5, 1500));
        // points no rank of the table holds: rank, points and name are written, icon, title and card stay
        var stray = Entry(7, -12345);
        Assert.Equal(-1, stray.rankID);
        // Read before the stray entry is set; read afterwards, the comparison would hold the
        // texture against itself.
        string? picture = _row.userView!.titleCharacterTexture!.TexturePath;
        _row.SetView(stray);
        Assert.Equal(GroupedNumber.Format(-12345), _row.ratingPointValueLabel!.Text);
        // The pattern takes one separator of any kind or none, so it does not depend on the
        // culture, and its end anchor rules out decimals.
        Assert.Matches(@"^-12\D?345$", _row.ratingPointValueLabel.Text);
        // Without a rank entry the label holds the bare number, not the prefixed form that
        // Numbered builds.
        Assert.Equal("7", _row.rankLevelValueLabel!.Text);
        Assert.Equal(GameData.instance.pvpRankRecord!.GetGradeInfoByID(1)!.rankIconSpriteName, _row.rankIconSprite!.SpriteName);
        Assert.Equal(picture, _row.userView.titleCharacterTexture.TexturePath);
        // A null entry leaves the row as it was, so the 7 of the stray entry is still there.
        _row.SetView(null);
        Assert.Equal("7", _row.rankLevelValueLabel.Text);
    }

    [Theory]
    [InlineData("Owls", 3, 4, true)]
    // half a mark, or no name, is no clan
    [InlineData("Owls", 0, 4, false)]
    [InlineData("Owls", 3, 0, false)]
    [InlineData("", 3, 4, false)]
    [InlineData(null, 3, 4, false)]
    public void Another_players_clan_shows_only_with_a_name_and_both_halves_of_its_mark(string? clan, short back, short icon, bool shown)
    {
        _row.SetView(Entry(5, 1500, clan, back, icon));
        Assert.Equal(shown, _row.userClanNameValueLabel!.Object.ActiveSelf);
        if (shown) Assert.Equal(clan, _row.userClanNameValueLabel.Text);
    }

    [Fact]
    public void The_players_own_entry_in_the_list_takes_the_select_colour_and_typed_names_stay_text()
    {
        // The nickname is the one value here taken from the local user, so it alone makes the row
        // count as the player's own.
        var nick = UserManager.Instance.localUser!.nickName;
        _row.SetView(Entry(5, 1500, nick: nick));
        Assert.Equal(_row.selectColor, _row.BackGroundSprite!.Color);
        // Filling the same row again also shows that the select colour does not stick to a reused
        // row. Both mark halves are set so that the clan name counts as present.
        _row.SetView(Entry(6, 1500, "[ff0000]Red", 1, 1, nick: "[b]Eve"));
        Assert.Equal(_row.normalColor, _row.BackGroundSprite.Color);
        // Square brackets are label markup, so a typed name must be escaped or it would style the
        // text and lose characters.
        Assert.Equal(Engine.Gui.Markup.Escape("[b]Eve"), _row.userNameValueLabel!.Text);
        Assert.Equal(Engine.Gui.Markup.Escape("[ff0000]Red"), _row.userClanNameValueLabel!.Text);
    }

    /// <summary>
    /// The columns are rank, points, whether the previous season is asked for, the coded label and
    /// whether the meta label is visible.
    /// </summary>
    public static TheoryData<long, int, bool, string, bool> LocalRanks => new()
    {
        // the season asked for decides which record and which table are read
        { 3, 2500, false, "N3", true },
        { 3, 2500, true, "N3", true },
        { 50, 2500, false, "T2", false },
        { 0, 500, false, "T0", false },
    };

    [Theory, MemberData(nameof(LocalRanks))]
    public void The_local_row_shows_the_asked_season_numbered_within_the_placing(long rank, int points, bool prev, string shown, bool metaShown)
    {
        var user = UserManager.Instance.localUser!;
        if (prev) (user.prevPVPRankInfo!.rank, user.prevPVPRankInfo.rankPoint) = (rank, points);
        else (user.pvpRankInfo!.rank, user.pvpRankInfo.rankPoint) = (rank, points);
        // the other season holds something else, which must not show
        if (prev) (user.pvpRankInfo!.rank, user.pvpRankInfo.rankPoint) = (-1, 9999);
        else (user.prevPVPRankInfo!.rank, user.prevPVPRankInfo.rankPoint) = (-1, 9999);
        _local.SetLocalUserView(user, prev);
        string expected = shown[0] == 'N' ? Numbered(long.Parse(shown[1..])) : Title(int.Parse(shown[1..]));
        Assert.Equal(expected, _local.rankLevelValueLabel!.Text);
        // The local row is judged by whether the meta label is active, unlike the list row, where
        // its text is compared.
        Assert.Equal(metaShown, _local.rankMetaValueLabel!.Object.ActiveSelf);
        Assert.Equal(GroupedNumber.Format(points), _local.ratingPointValueLabel!.Text);
        Assert.Equal(Engine.Gui.Markup.Escape(user.nickName), _local.userNameValueLabel!.Text);
        Assert.Equal("Lv." + user.userLevel, _local.userLevelValueLabel!.Text);
        Assert.Equal(_local.selectColor, _local.BackGroundSprite!.Color);
        // This also holds for rank 0, which gives a grade title and does not count as unranked.
        Assert.False(_local.noRankLabel!.Object.ActiveSelf);
    }

    [Fact]
    public void An_unranked_player_sees_only_the_unranked_label_until_ranked_and_their_clan_by_name_alone()
    {
        var user = UserManager.Instance.localUser!;
        (user.pvpRankInfo!.rank, user.pvpRankInfo.rankPoint) = (4, 1500);
        // Both mark halves are 0, which would hide another player's clan; the player's own needs
        // just the name.
        user.clanInfo.ResetFromServer(new Ulmo.Shared.Protocol.Clan.ClanInfo { ClanNo = 9, ClanName = "Lanterns", MarkBack = 0, MarkIcon = 0 });
        _local.SetLocalUserView(user, false);
        Assert.True(_local.userClanNameValueLabel!.Object.ActiveSelf);
        Assert.Equal("Lanterns", _local.userClanNameValueLabel.Text);
        string points = _local.ratingPointValueLabel!.Text, title = _local.rankLevelValueLabel!.Text;

        user.pvpRankInfo.rank = PvpManager.NOT_RANK;
        // The points change along with the rank, so a row that still rewrote its hidden labels
        // would show 3500 and fail the comparison with the saved texts.
        user.pvpRankInfo.rankPoint = 3500;
        _local.SetLocalUserView(user, false);
        Assert.True(_local.noRankLabel!.Object.ActiveSelf);
        Assert.Equal(S(UIUserPvpRankingView.STRING_UNRANKED), _local.noRankLabel.Text);
        Assert.False(_local.rankObject!.ActiveSelf);
        Assert.Equal((points, title), (_local.ratingPointValueLabel.Text, _local.rankLevelValueLabel.Text));

        // ranked again: the rank part comes back with the new standing
        user.pvpRankInfo.rank = 2;
        _local.SetLocalUserView(user, false);
        Assert.True(_local.rankObject.ActiveSelf);
        Assert.False(_local.noRankLabel.Object.ActiveSelf);
        Assert.Equal(Numbered(2), _local.rankLevelValueLabel.Text);
    }

    [Fact]
    public void The_ranking_popup_lists_its_rows_and_pins_the_player_with_the_row_view()
    {
        UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.RANKING, null);
        // The layout becomes active some frames after the popup is opened, so the test waits for
        // it, up to 600.
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<UILLRPLayoutPvpRanking>()?.isActive == true, 600));
        _f.Frames(3);
        var ranking = SceneObject.FindFirst<UILLRPLayoutPvpRanking>()!;
        var infos = ranking.rankingInfos!;
        // The row is found by its data index and not by its place among the views; Single also
        // fails if two views claim index 0.
        var first = ranking.rankingScrollView!.viewInfos!.Select(v => (UIUserPvpRankingView)v.viewBase!).Single(v => v.dataIndex == 0);
        Assert.Equal(Engine.Gui.Markup.Escape(infos[0].nickName), first.userNameValueLabel!.Text);
        Assert.Equal(GroupedNumber.Format(infos[0].rankPoint), first.ratingPointValueLabel!.Text);
        var user = UserManager.Instance.localUser!;
        // The standing is read and not set here, so the check follows whatever the booted lobby
        // holds.
        bool unranked = user.pvpRankInfo!.rank == PvpManager.NOT_RANK;
        Assert.Equal(unranked, ranking.localRankingView!.noRankLabel!.Object.ActiveSelf);
    }
}
