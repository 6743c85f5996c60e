/*
 * Plays the PvP result overlay, opened with two names and two scores, through its whole animation
 * on game time stepped by the shared PvP fixture. Each case looks just before and just after the
 * expected end, then reads the final texts, scales, colours and alpha. xUnit makes a new instance
 * for each case, so none inherits an open layer from another through the fixture field.
 */
using Engine;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud.Pvp;

public sealed class PvpJudgmentTests : IDisposable
{
    private readonly PvpHudFixture _f = new(Game.Contracts.LevelModeType.REAL_PVP, Game.Contracts.PvpType.GRADE_UP_REAL);

    public void Dispose() => _f.Dispose();

    // (left, right, left scale and colour at the end, right's, seconds to the end)
    public static TheoryData<long, long, float, bool, float, bool, float> Cases => new()
    {
        { 0, 0, 1f, false, 1f, false, 3.4f },
        { 1200, 800, 1.2f, true, 0.8f, false, 5.1f },
        { 800, 1200, 0.8f, false, 1.2f, true, 5.1f },
        { 900, 900, 1f, false, 1f, false, 3.4f },
    };

    /// <summary>
    /// Equal scores leave both labels at scale 1 and end after 3.4 s; a win ends at 1.2 against 0.8
    /// and takes 1.7 s longer.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void The_judgment_counts_marks_the_winner_holds_and_fades(long left, long right, float leftScale, bool leftWins, float rightScale, bool rightWins, float seconds)
    {
        int calls = 0;
        UILayerGamePVPJudgment.Open("Aria", left, "[b]Rival[/b]", right, () => calls++);
        var layout = _f.Layer<UILayerGamePVPJudgment>(UILayerType.GAME_PVP_JUDGMENT).layoutGamePVPJudgment!;
        Assert.False(UILayerGamePVPJudgment.IsEnd());
        // Stopping 0.3 s short and then stepping 0.6 s brackets the end: for 3.4 s it must fall
        // between 3.1 and 3.7 s.
        _f.Frames(seconds - 0.3f);
        Assert.False(UILayerGamePVPJudgment.IsEnd());
        Assert.Equal(0, calls);
        _f.Frames(0.6f);
        Assert.True(UILayerGamePVPJudgment.IsEnd());
        Assert.Equal(1, calls);
        Assert.Equal(left.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), layout._label_damage_left!.Text);
        Assert.Equal(right.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), layout._label_damage_right!.Text);
        Assert.Equal(leftScale, layout._label_damage_left.Placement.LocalScale.X, 3);
        Assert.Equal(rightScale, layout._label_damage_right.Placement.LocalScale.X, 3);
        // With neither win flag set, as at 900 to 900, both labels must be white.
        Assert.Equal(leftWins ? layout._win_color : rightWins ? layout._lose_color : Color.White, layout._label_damage_left.Color);
        Assert.Equal(rightWins ? layout._win_color : leftWins ? layout._lose_color : Color.White, layout._label_damage_right.Color);
        // the other player's name is shown as it stands, not read as markup
        Assert.Equal("[b]Rival[/b]", Engine.Gui.Markup.Strip(layout._label_userName_right!.Text));
        Assert.Equal(0f, _f.Layer<UILayerGamePVPJudgment>(UILayerType.GAME_PVP_JUDGMENT).panel!.Alpha, 3);
    }

    [Fact]
    public void Without_a_judgment_layer_there_is_nothing_to_wait_for()
    {
        Assert.True(UILayerGamePVPJudgment.IsEnd());
    }
}
