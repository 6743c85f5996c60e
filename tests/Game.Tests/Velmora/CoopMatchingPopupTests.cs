/*
 * Checks the text formatters of the two popup layouts by calling their static methods directly,
 * without opening a popup. The time tests pass in plain seconds; the bonus test first writes play
 * counts to the fixture user's board, which RewardText then reads together with the map's base
 * info.
 */
using System.Text;
using Game.Data.Tables;
using Game.Features.Velmora.UI;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Velmora;

/// <summary>The matching popup's times and the fatigue notice's bonus line, on the shipped tables and strings.</summary>
public sealed class CoopMatchingPopupTests : IDisposable
{
    private readonly VelmoraFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    // seconds below a minute show as seconds; from a minute, the minutes within the hour
    [InlineData(59, "59 s")]
    [InlineData(60, "1 m")]
    [InlineData(3599, "59 m")]
    [InlineData(3600, "0 s")]
    [InlineData(3660, "1 m")]
    public void The_estimate_shows_minutes_from_one_minute_on_and_only_those_within_the_hour(int seconds, string expected)
    {
        // Whole hours are dropped before the unit is chosen: 3660 leaves one minute and gives "1
        // m", while 3600 leaves zero minutes and so falls back to seconds, "0 s".
        var text = UICoopMatchingLayout.EstimateText(seconds);
        Assert.Contains(expected, text);
        // That word belongs to the text for a pool without an estimate, so a known time must not
        // pick it.
        Assert.DoesNotContain("over", text);
    }

    /// <summary>
    /// Zero counts as no estimate, just like null, and so does not read "0 s" as 3600 does.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void A_pool_without_an_estimate_says_more_than_five_minutes(int? seconds)
        => Assert.Contains("over 5 m", UICoopMatchingLayout.EstimateText(seconds));

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "00:00")]
    [InlineData(3661, "01:01")]
    public void The_search_timer_counts_minutes_and_seconds_and_passes_59_59_to_00_00(int seconds, string expected)
    {
        var sb = new Game.Data.Strings.StringBuilderBinder(8);
        // The result is written into the builder passed in. 3661 seconds is 1:01:01, and without
        // its hour reads 01:01.
        UICoopMatchingLayout.FormatElapsed(sb, TimeSpan.FromSeconds(seconds));
        Assert.Equal(expected, sb.bindedString);
    }

    private void Coins(UserGameCoinTypeShim kind, int coins)
        => _f.User.gamePlayBoardMgr.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = (ProtocolGame.CoinType)(int)kind, Coin = coins });

    /// <summary>
    /// Coins casts these numbers straight to the protocol's CoinType, so they must stay equal to
    /// its values.
    /// </summary>
    public enum UserGameCoinTypeShim { IFSCENARIO_COOP = 4, IFSCENARIO_COOP_SUB = 6 }

    [Theory]
    // bonus plays left: the main bonus, never red; none left of either: the sub bonus with its count in red
    [InlineData(2, 1, false, false)]
    [InlineData(0, 1, true, false)]
    [InlineData(0, 0, true, true)]
    public void The_fatigue_notice_shows_the_bonus_of_the_plays_left_and_red_once_none_are(int main, int sub, bool subBonus, bool red)
    {
        // Both counts are set before the text is built, because the choice of bonus depends on the
        // main count and the red on both.
        Coins(UserGameCoinTypeShim.IFSCENARIO_COOP, main);
        Coins(UserGameCoinTypeShim.IFSCENARIO_COOP_SUB, sub);
        var info = GameData.instance.mapRecord!.baseInfo!;
        var sb = new Game.Data.Strings.StringBuilderBinder(32);
        UICNPLayoutFatigue.RewardText(sb, info, _f.User.gamePlayBoardMgr);
        var text = sb.ToString();
        // Read from the table, so changed bonus values do not break the test. For main 0 and sub 1
        // the text starts with the sub bonus and contains "(1/".
        int bonus = subBonus ? info.coopSubBonusLeaguePointDefault : info.coopBonusLeaguePointDefault;
        Assert.StartsWith("+" + bonus, text);
        Assert.Contains("(" + (subBonus ? sub : main) + "/", text);
        Assert.Equal(red, text.Contains("[FF0000FF]", StringComparison.Ordinal));
        // The colour must be closed right after the bracketed count, at the very end of the text.
        if (red) Assert.EndsWith(")[-][/c]", text);
    }
}
