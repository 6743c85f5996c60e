/*
 * Checks TestReplacementRule on the sources of the test projects themselves, this one included,
 * and on short samples of writes, reads and resets. The samples stay inside string literals, which
 * the rule blanks before matching; written as real code they would be reported by the first test.
 */
using Game.App;

namespace Game.Tests.Layering;

public class TestReplacementRuleTests
{
    [Fact]
    public void No_test_writes_a_seam_or_resets_the_game_outside_a_provider_scope()
    {
        var seams = SeamCheck.Report(typeof(ApplicationManager).Assembly).Select(r => r.name);
        var found = TestReplacementRule.Check(TestReplacementRule.ReadTestSources(), seams);
        Assert.True(found.Count == 0, "replace through ProviderScope (Hook, Fresh, Reset):\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The part before the first dot is the type a using static or an alias must name for the short
    /// forms to count.
    /// </summary>
    private static readonly string[] Seams = { "GameBuff.now", "AvatarFormula.randomPercent", "UIGachaStage.current" };

    /// <summary>
    /// The using samples need two lines: the directive makes the bare now or Buff.now on the next
    /// line a write of GameBuff.now. With Other in its place the same second line passes.
    /// </summary>
    public static TheoryData<string, bool> Lines => new()
    {
        { "GameBuff.now = () => Now;", true },
        { "Game.Features.Buff.GameBuff.now = () => Now;", true },
        { "AvatarFormula.randomPercent ??= () => 3;", true },
        { "(GameBuff.now, x) = (n, 1);", true },
        { "ResetRegistry.ResetAll();", true },
        { "Game.App.ResetRegistry.ResetAll();", true },
        { "if (GameBuff.now == null) return;", false },
        { "var f = GameBuff.now();", false },
        { "scope.Hook(() => GameBuff.now, () => Now);", false },
        { "// GameBuff.now = old; ResetRegistry.ResetAll();", false },
        { "MyGameBuff.now = 3;", false },
        { "using static Game.Features.Buff.GameBuff;\nnow = () => Now;", true },
        { "using static Game.Features.Buff.Other;\nnow = () => Now;", false },
        { "using Buff = Game.Features.Buff.GameBuff;\nBuff.now = () => Now;", true },
        { "using Buff = Game.Features.Buff.Other;\nBuff.now = () => Now;", false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_direct_write_or_reset_is_found(string text, bool found)
        => Assert.Equal(found, TestReplacementRule.Check(new[] { ("Game.Tests/X/YTests.cs", text + "\n") }, Seams).Count > 0);
}
