using Engine.Randomness;
using Game.Data.Tables;
using Game.Features.Velmora;

namespace Game.Tests.Velmora;

/// <summary>
/// The co-op stage choice on the shipped areas 401 and 402 (normal, hard, extreme; recommended co-op powers 400,
/// 900, 1400), the development account's team power above 2000, every area open to it.
/// </summary>
public sealed class VelmoraDataTests : IDisposable
{
    private readonly VelmoraFixture _f = new();
    private static VelmoraManager V => VelmoraFixture.V;
    private static VelmoraData D => V.data;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_area_names_its_first_stage_of_each_difficulty_as_its_match_stage()
    {
        Assert.Equal(new[] { 401001, 401002, 401003, 402001, 402002, 402003, 20001001, 20001002, 20001003 }, D.allMatchStageIDList);
        Assert.Equal(401002, VelmoraData.GetMatchStageID(401, MapStageInfo.DifficultType.HARD));
        Assert.Equal(-1, VelmoraData.GetMatchStageID(999, MapStageInfo.DifficultType.HARD));
    }

    public static TheoryData<bool, int, int[], bool> Playable => new()
    {
        // a chosen area offers its one match stage, power or not
        { false, 0, new[] { 401001 }, true },
        // a random match offers the unlocked stages of the difficulty the team's power reaches
        { true, 0, new[] { 401001, 402001, 20001001 }, true },
        { true, 1, new[] { 401002, 402002, 20001002 }, true },
        { true, 2, new[] { 401003, 402003, 20001003 }, true },
    };

    [Theory]
    [MemberData(nameof(Playable))]
    public void The_playable_list_is_the_chosen_stage_or_the_unlocked_reachable_ones_of_the_difficulty(bool random, int difficult, int[] expected, bool any)
    {
        D.SetRandomMatch(random);
        V.selectedDifficultType = difficult;
        Assert.Equal(any, D.ResetPlayableMatchStageIDList());
        Assert.Equal(expected, D.GetPlayableMatchStageIDList());
    }

    [Fact]
    public void A_random_single_game_picks_an_unlocked_area_of_the_difficulty_and_a_stage_of_it()
    {
        D.random = new LocalRandom(3);
        D.SetRandomMatch(true);
        V.selectedDifficultType = (int)MapStageInfo.DifficultType.HARD;
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < 40; i++)
        {
            D.GetAreaAndStageIDOfSingleMode(out int area, out int stage);
            seen.Add((area, stage));
        }
        Assert.Equal(new HashSet<(int, int)> { (401, 401002), (402, 402002), (20001, 20001002) }, seen);
    }

    [Fact]
    public void A_chosen_single_game_plays_the_selected_area_and_an_area_without_stages_gives_none()
    {
        D.GetAreaAndStageIDOfSingleMode(out int area, out int stage);
        Assert.Equal((401, 401001), (area, stage));
        V.selectedAreaID = 999;
        D.GetAreaAndStageIDOfSingleMode(out area, out stage);
        Assert.Equal((999, -1), (area, stage));
        Assert.Contains(_f.Errors, e => e.Contains("GetStartGameStage areID:999 stageArray is null.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { 401001, 402001 }, new[] { 402001 }, 402001)]
    [InlineData(new[] { 401001 }, new[] { 402001 }, -1)]
    public void The_room_s_stage_is_one_every_player_listed(int[] mine, int[] theirs, int expected)
    {
        D.random = new LocalRandom(1);
        V.matchMgr.AddMatchUser(7, mine, -1);
        V.matchMgr.AddMatchUser(9, theirs, -1);
        Assert.Equal(expected, D.GetFinalStageID());
        if (expected == -1) Assert.Contains(_f.Errors, e => e.Contains("GetAreaAndStageIDOfCoopMode _playableMatchStageIDListOnZephra is length 0. \n", StringComparison.Ordinal));
    }

    [Fact]
    public void The_room_fault_log_lists_the_room_users_the_client_knows_with_their_keys()
    {
        V.matchMgr.AddMatchUser(7, new[] { 401001 }, -1);
        V.matchMgr.AddMatchUser(9, new[] { 402001, 402002 }, 402003).user = VelmoraFixture.Other(9, "Zed");
        D.CoopModeErrorLog("room fault \n");
        var line = Assert.Single(_f.Errors, e => e.Contains("room fault \n", StringComparison.Ordinal));
        Assert.Contains("\n [User : 9] isMatchMaster : False , finalStageID : 402003 , inGameSelectedStageID : ", line, StringComparison.Ordinal);
        Assert.Contains(" matchIDList : 402001, 402002, ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("[User : 7]", line, StringComparison.Ordinal);
        Assert.Contains("\n _playableMatchStageIDListOnZephra is null or length 0 , ", line, StringComparison.Ordinal);
    }

    public static TheoryData<int, int, int, int, int, bool> Entries => new()
    {
        // player level, stored area and difficulty (random match stored on) -> selection and random match after the entry
        { 30, 402, 2, 402, 2, true },
        // extreme opens at level 20: the first area open at normal takes over; normal has open areas, so random stays
        { 19, 402, 2, 401, 0, true },
        { 19, 402, 1, 402, 1, true },
        // a stored difficulty no area has counts as locked
        { 19, 402, 3, 401, 0, true },
        // an area this client does not know stays chosen, but a random match at a difficulty with nothing open ends
        { 19, 999, 2, 999, 2, false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_lobby_entry_alone_moves_the_choice_off_an_area_locked_at_its_difficulty(int level, int storedArea, int storedDifficult,
        int area, int difficult, bool random)
    {
        _f.User.ResetFromServer(VelmoraFixture.LOCAL, level, _f.User.nickName);
        var options = Game.App.OptionManager.instance;
        try
        {
            options.SaveLastVelmoraArea(storedArea);
            options.SaveLastVelmoraDifficult(storedDifficult);
            options.SaveRandomMatch(true);
            V.HandleOnStartLobby();
        }
        finally
        {
            options.SaveLastVelmoraArea(401);
            options.SaveLastVelmoraDifficult(0);
            options.SaveRandomMatch(false);
        }
        Assert.Equal((area, difficult, random), (V.selectedAreaID, V.selectedDifficultType, D.isRandomMatch));
    }

    [Fact]
    public void The_lowest_power_stage_of_the_difficulty_is_the_first_of_equal_ones()
    {
        V.selectedDifficultType = (int)MapStageInfo.DifficultType.NORMAL;
        D.ResetSelfRandomMatchMinOverallStage();
        // both areas recommend 500 at normal: the first in the list stays
        Assert.Equal(401001, D.selfRandomMatchMinOverallStage?.id);
    }
}
