/*
 * Feeds hand-made protocol entries into a single history entry and into the user's AI ranking
 * model, then asks both about results, expiry, notices and revenge. Time is always passed in as an
 * argument based on one fixed instant, so edge cases such as the exact moment of expiry can be
 * hit. The model tests share the local user's history, which Dispose empties before the user
 * fixture goes away.
 */
using Game.Net;
using Game.Tests.User;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Pvp;

/// <summary>A defense history entry from the wire, its expiry and notice, and the model's history: expiry, revenge choice.</summary>
public sealed class DefenseHistoryTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly UserFixture _fx = new();
    private static UserAIRankingPVP Model => UserManager.Instance.localUser!.aiRankingPVP;

    public void Dispose()
    {
        // Clear comes first because Model is reached through the local user, which the fixture is
        // about to tear down.
        Model.Clear();
        _fx.Dispose();
    }

    /// <summary>
    /// Slot 0 carries a full hero, slots 1 and 2 only a hero ID. The defaults describe a lost
    /// defense with no revenge tried; a middleHero of 0 leaves slot 1 empty.
    /// </summary>
    private static ProtocolGame.AIPVPHistory History(long no, DateTime expire, byte win = 0, byte flag = 0, int middleHero = 131) => new()
    {
        HistoryNo = no, ExpireTime = expire, Win = win, Flag = flag, TargetUserNo = no * 10, NickName = "attacker" + no,
        CharIndex_0 = 501, Level_0 = 30, TierUnlock_0 = 5, SkinIndex_0 = 5011, CharIndex_1 = middleHero, CharIndex_2 = 162,
    };

    /// <summary>
    /// A win byte of 2 is not a win, and flag 1 is ignored once the defense was won.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, true, false)]
    public void The_wire_bytes_read_as_won_only_for_1_and_a_tried_revenge_needs_a_lost_defense(byte win, byte flag, bool won, bool tried)
    {
        var entry = new UserAIPVPDefenseHistoryInfo();
        entry.Initialize();
        entry.ResetFromServer(History(1, Now, win, flag));
        Assert.Equal(won, entry.IsWinGame());
        Assert.Equal(tried, entry.IsRevengeTry());
    }

    [Fact]
    public void An_empty_middle_slot_and_slots_outside_0_to_2_give_no_hero()
    {
        var entry = new UserAIPVPDefenseHistoryInfo();
        entry.Initialize();
        entry.ResetFromServer(History(1, Now, middleHero: 0));
        Assert.Equal((501, 30, 5, 5011), (entry.GetCharacterInfo(0)!.heroRecordID, entry.GetCharacterInfo(0)!.level, entry.GetCharacterInfo(0)!.tier, entry.GetCharacterInfo(0)!.skinRecordID));
        Assert.Null(entry.GetCharacterInfo(1));
        Assert.Null(entry.GetCharacterInfo(3));
        Assert.Null(entry.GetCharacterInfo(-1));
    }

    [Fact]
    public void At_the_instant_of_expiry_the_entry_is_out_of_time_but_a_raised_notice_still_counts_and_a_refill_keeps_it()
    {
        var entry = new UserAIPVPDefenseHistoryInfo();
        entry.Initialize();
        entry.ResetFromServer(History(1, Now));
        entry.SetNoticeInfo();
        Assert.False(entry.IsExpireTime(Now));
        Assert.True(entry.NeedNotice(Now));
        // The checked state belongs to the entry and not to the wire data: a refill with a later
        // expiry does not raise the notice again.
        entry.SetNoticeCheck();
        entry.ResetFromServer(History(1, Now.AddDays(1)));
        Assert.False(entry.NeedNotice(Now));
    }

    [Fact]
    public void A_history_answer_skips_its_empty_entries_and_refills_a_known_number()
    {
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpHistory { AIPVPHistories = new[] { History(1, Now.AddHours(1)), null!, History(2, Now.AddHours(1)) } });
        // Answers are merged: entry 2 is absent here and stays, while entry 1 takes the new
        // expiry.
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpHistory { AIPVPHistories = new[] { History(1, Now.AddHours(2)) } });
        Assert.Equal(new long[] { 1, 2 }, Model.historyDic.Keys.Order());
        Assert.Equal(Now.AddHours(2), Model.GetHistoryInfo(1)!.expireTime);
    }

    [Fact]
    public void Two_entries_of_the_same_expiry_drop_on_two_frames()
    {
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpHistory { AIPVPHistories = new[] { History(1, Now), History(2, Now), History(3, Now.AddHours(1)) } });
        // One call drops at most one entry and returns whether it did, so entries 1 and 2 need two
        // calls; the third finds only entry 3, which has an hour left.
        Assert.True(Model.UpdateHistoryExpiry(Now.AddSeconds(1)));
        Assert.Equal(2, Model.historyDic.Count);
        Assert.True(Model.UpdateHistoryExpiry(Now.AddSeconds(1)));
        Assert.False(Model.UpdateHistoryExpiry(Now.AddSeconds(1)));
        Assert.Equal(3, Assert.Single(Model.historyDic).Key);
    }

    [Fact]
    public void The_newest_valid_entry_decides_the_revenge_and_one_already_tried_gives_none()
    {
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpHistory { AIPVPHistories = new[]
        {
            History(1, Now.AddHours(1)), History(2, Now.AddHours(1), win: 1), History(3, Now.AddHours(-1)),
        } });
        // Entry 3 has expired and entry 2 was won, which leaves the older entry 1 as the choice.
        var revenge = Model.GetRevengeInfo(Now);
        Assert.Equal(1, revenge!.historyID);
        Assert.True(revenge.NeedNotice(Now));

        // Entry 4 is now the newest lost defense but its revenge is used up; the search stops
        // there and does not fall back to entry 1.
        Model.CreateHistoryInfo(History(4, Now.AddHours(1), flag: 1));
        Assert.Null(Model.GetRevengeInfo(Now));
        Assert.Equal(new long[] { 3, 1, 2, 4 }.OrderBy(x => x).Count(), Model.GetHistoryInfos()!.Length);
        // The expired entry 3 is still listed, since nothing has run UpdateHistoryExpiry, and it
        // stands first with the earliest expiry.
        Assert.Equal(3, Model.GetHistoryInfos()![0].historyID);
    }
}
