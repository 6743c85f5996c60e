/*
 * Pins the week number that shop count limits use. Offsets in ticks from a fixed UTC base go
 * through GetWeekNum, and the results show that a week includes its closing tick, that moments up
 * to the base give 0, and that the server's UTC offset moves the base. The last test ties the
 * local Base to the protocol's own constant, on which the other expectations rest.
 */
using P = Ulmo.Shared.Protocol;

namespace Game.Tests.Protocol;

public class ShopCountLimitTests
{
    private static readonly DateTime Base = new(2017, 5, 1, 0, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(0, 0L, 0)]                                   // the base moment itself
    [InlineData(0, 1L, 1)]                                   // one tick later
    [InlineData(0, 7 * TimeSpan.TicksPerDay, 1)]             // seven days after: still the first week
    [InlineData(0, 7 * TimeSpan.TicksPerDay + 1, 2)]         // one tick after that
    [InlineData(0, -1L, 0)]                                  // before the base
    [InlineData(0, -400 * TimeSpan.TicksPerDay, 0)]
    [InlineData(0, 14 * TimeSpan.TicksPerDay + 1, 3)]
    [InlineData(9, -9 * TimeSpan.TicksPerHour, 0)]           // the base is midnight of the server's zone
    [InlineData(9, -9 * TimeSpan.TicksPerHour + 1, 1)]
    [InlineData(9, 0L, 1)]
    [InlineData(-5, 5 * TimeSpan.TicksPerHour, 0)]
    [InlineData(-5, 0L, 0)]
    public void Week_number_counts_started_weeks_from_the_base(int utcOffset, long ticksFromUtcBase, int expected)
    {
        Assert.Equal(expected, P.Shop.CountLimitHelper.GetWeekNum(Base.AddTicks(ticksFromUtcBase), utcOffset));
    }

    [Fact]
    public void Week_boundary_stays_exact_years_later()
    {
        // 1040 weeks are 7280 days. The boundary tick itself still belongs to week 1040 and the
        // next tick opens 1041, so a result rounded by even one tick fails here.
        int weeks = 52 * 20;
        DateTime boundary = Base.AddDays(7.0 * weeks);
        Assert.Equal(weeks, P.Shop.CountLimitHelper.GetWeekNum(boundary, 0));
        Assert.Equal(weeks + 1, P.Shop.CountLimitHelper.GetWeekNum(boundary.AddTicks(1), 0));
    }

    [Fact]
    public void Base_date_is_the_first_of_may_2017_utc()
    {
        Assert.Equal(Base, P.Shop.CountLimitWeekBaseDate);
        Assert.Equal(DateTimeKind.Utc, P.Shop.CountLimitWeekBaseDate.Kind);
    }
}
