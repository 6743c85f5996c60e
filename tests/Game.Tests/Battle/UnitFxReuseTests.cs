using Engine;
using Game.Battle.Presentation;
using Game.Battle.Skill.Stats;
using Game.Tests.Battle.Status;

namespace Game.Tests.Battle;

/// <summary>
/// An effect a battle unit's clip plays on its body ends by its own timer; the unit's state keeps it only to stop
/// it early and knows its own play by the object's play count, so at its end the object waits for the next play.
/// </summary>
public sealed class UnitFxReuseTests
{
    // a shipped spark row: a short emitter with an end of its own
    private const int SPARK = 100904;

    [Fact]
    public void A_body_effect_of_a_battle_unit_waits_for_reuse_at_its_end_and_plays_again()
    {
        using var f = new StatusFixture();
        FxManager.instance.ShowFX = true;
        using var scope = new ProviderScope().Hook(() => Character.fxPlayer, FxManager.instance);
        var unit = f.Unit();
        var body = unit.currentCharacter!;
        string path = f.Data.fxRecord!.GetFxInfo(SPARK)!.Path;
        body.PlayFx(SPARK);
        var first = Assert.Single(SceneObject.FindAll<FxReuse>(), r => r.path == path);
        f.Wait(3f);
        Assert.True(first.Object.IsAlive, "the effect was destroyed at its end");
        Assert.True(first.parked);

        body.PlayFx(SPARK);
        Assert.Same(first, Assert.Single(SceneObject.FindAll<FxReuse>(), r => r.path == first.path));
        Assert.False(first.parked);
    }
}
