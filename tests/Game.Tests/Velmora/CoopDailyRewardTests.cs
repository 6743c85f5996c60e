/*
 * Tests three pieces of the co-op daily reward: the remaining-time text, the choice of family for
 * the lobby card, and the look of a single day's view. The first two call static methods with
 * plain values, taking known family and hero ids from the loaded family table so that they exist
 * there. The last builds a view by hand and binds it twice, as a reused view would be.
 */
using System.Text;
using Game.Data.Tables;
using Game.Features.Velmora.UI;

namespace Game.Tests.Velmora;

/// <summary>The co-op daily reward: the recharge time's text and the family the lobby card chooses.</summary>
public sealed class CoopDailyRewardTests : IDisposable
{
    private readonly VelmoraFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The parts are days, hours, minutes and seconds: 90061 is 86400 + 3600 + 60 + 1, hence one of
    /// each. At 60 the seconds still print as 0s, while zero and negative input give an empty text.
    /// </summary>
    [Theory]
    [InlineData(3661, "1h 1m 1s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m 0s")]
    [InlineData(90061, "1d 1h 1m 1s")]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    public void The_recharge_time_shows_each_part_above_zero_and_the_seconds_always(int seconds, string expected)
    {
        var sb = new StringBuilder();
        UILLVZPLayoutDailyReward.FormatRemain(sb, seconds);
        Assert.Equal(expected, sb.ToString());
    }

    private static FamilyRecord Families => GameData.instance.familyRecord!;

    /// <summary>(family of a hero, that hero) from the table; the first family of the table.</summary>
    private static (int family, int hero, int first) Table()
    {
        var e = Families.GetFamilyInfoDicEnumerator();
        Assert.True(e.MoveNext());
        int first = e.Current.Key;
        // The pattern binds the family and rejects -1 in one step, so the first listed hero who
        // belongs to a family is used and the rest are not tried.
        foreach (var hero in new[] { 501, 131, 162, 305 })
            if (Families.GetFamilyRecordIDByHeroRecordID(hero) is var f and not -1) return (f, hero, first);
        throw new InvalidOperationException("no hero of a family");
    }

    public static TheoryData<string> Cases => new() { "stored and known", "none stored, leader of a family", "stale, leader of a family", "stale, no leader", "none stored, no leader" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_card_keeps_a_known_family_and_otherwise_takes_the_leader_s_or_the_first(string why)
    {
        var (family, hero, first) = Table();
        const int STALE = 999999;
        // Each tuple is the stored id, the leader hero, the expected family and whether the result
        // must be stored; -1 stands for no stored id or no leader.
        var (stored, leader, expected, store) = why switch
        {
            "stored and known" => (family, hero, family, false),
            "none stored, leader of a family" => (-1, hero, family, true),
            "stale, leader of a family" => (STALE, hero, family, true),
            // a stale id without a leader's family stays chosen, and is stored again
            "stale, no leader" => (STALE, -1, STALE, true),
            _ => (-1, -1, first, true),
        };
        Assert.Equal(expected, UILLVZLayoutDailyReward.ChooseFamily(stored, Families, leader, out bool stored2));
        Assert.Equal(store, stored2);
    }

    [Theory]
    //          day  today  past   seventh look
    [InlineData(7, false, false, true)]
    [InlineData(14, false, false, true)]
    [InlineData(7, true, false, false)]
    [InlineData(8, false, false, false)]
    public void A_seventh_day_to_come_has_its_own_look_and_as_today_the_look_of_today(int day, bool today, bool past, bool seventh)
    {
        var o = new Engine.SceneObject("Day");
        var view = o.AddComponent<Game.Features.Rewards.UIDailyRewardView>();
        view.bgSpite = o.AddComponent<Engine.Gui.Sprite>();
        view._7dayBG = new Engine.SceneObject("Seventh");
        (view.color_toDay, view.color_7Day, view.color_Day) = (Engine.Color.FromHex("0000FFFF"), Engine.Color.FromHex("FF0000FF"), Engine.Color.FromHex("FFFFFFFF"));
        // the view showed a seventh day before (views are reused board after board)
        view.SetView(new DailyRewardItemInfo { dayNum = 7, type = Game.User.UserItemType.POINT, itemIndex = 1, itemAmount = 1 }, false, false);
        // The second binding must undo the first: day 8 passes only if the seventh-day background
        // is switched off again, and day 7 as today only if today's colour wins over the
        // seventh's.
        view.SetView(new DailyRewardItemInfo { dayNum = day, type = Game.User.UserItemType.POINT, itemIndex = 1, itemAmount = 1 }, today, past);
        Assert.Equal(seventh, view._7dayBG.ActiveSelf);
        Assert.Equal(today ? view.color_toDay : seventh ? view.color_7Day : view.color_Day, view.bgSpite.Color);
    }
}
