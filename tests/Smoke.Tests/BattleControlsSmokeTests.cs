using Xunit.Abstractions;
using System.Text.RegularExpressions;

namespace Smoke.Tests;

public sealed partial class BattleControlsSmokeTests : ScriptSmokeBase
{
    public BattleControlsSmokeTests(ITestOutputHelper output) : base(output) { }

    [GeneratedRegex(@"UILayerGame: HUD input pad moves (\d+), button presses (\d+), key commands (\d+), tags (\d+), potions (\d+)")]
    private static partial Regex ControlUse();

    [Fact]
    public void The_battle_controls_script_steers_the_hero_with_the_stick_the_buttons_and_the_keys()
    {
        // the script's own settings: the starting party, whose fight lasts long enough for every control
        var settings = ClientRun.PlayerSettings();
        settings[ClientRun.LoginAnswerSetting] = "starter";
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--battle", "101-101001", "--skip-story", "--script",
            Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "battle-controls.txt")], settings);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        var m = ControlUse().Match(r.Output);
        Assert.True(m.Success, "no HUD input line when the client stopped");
        // the stick, the buttons, the keys, a tag and a potion earned by the fight's combos must all land
        for (int i = 1; i <= 5; i++) Assert.True(int.Parse(m.Groups[i].Value) > 0, m.Value);
    }
}
