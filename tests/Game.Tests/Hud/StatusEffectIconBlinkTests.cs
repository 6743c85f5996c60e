using Engine;
using Engine.Gui;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Battle.Team;
using Game.UI.Battle.Hud;

namespace Game.Tests.Hud;

/// <summary>An icon of a status-effect row blinks through the last seconds of a timed effect, and a new sprite stops it.</summary>
public sealed class StatusEffectIconBlinkTests : IDisposable
{
    private TeamFixture? _f;

    public void Dispose() => _f?.Dispose();

    private static UILGStatusEffectIcon Icon()
    {
        var o = new SceneObject("Icon0");
        o.AddComponent<Sprite>();
        return o.AddComponent<UILGStatusEffectIcon>();
    }

    private StatusEffectBase Effect(float duration)
    {
        var unit = _f!.Unit();
        var effect = new StatusEffectBase();
        Assert.True(effect.Initialize(1, unit.formula!.statusEffectMgr.GetCurrentCharacterStatusEffects(),
            new SkillStatusEffectRecord.Info { Duration = duration }, null, -1, -1, null, 1));
        return effect;
    }

    // (effect length, seconds passed, in play) -> blinking after a physics step
    [Theory]
    [InlineData(10f, 7.5f, true, true)]
    [InlineData(10f, 6f, true, false)]   // four seconds left: not yet
    [InlineData(5f, 3f, true, false)]    // a short effect never blinks
    [InlineData(10f, 7.5f, false, false)] // outside the play nothing blinks
    public void The_icon_blinks_in_the_last_three_seconds_of_a_long_timed_effect(float duration, float passed, bool inGame, bool blinks)
    {
        _f = new TeamFixture(inGame);
        var icon = Icon();
        var effect = Effect(duration);
        icon.SetStatusEffect(effect);
        icon.SetIcon("icon_buff");
        _f.Body.Frames((int)MathF.Round(passed / TeamFixture.Dt));
        Assert.Equal(blinks, icon.blinking);
        if (!blinks) return;
        icon.SetIcon("icon_buff");
        Assert.False(icon.blinking);
    }
}
