using Engine;
using Game.Battle.Presentation;

namespace Game.Tests.Battle.Status;

/// <summary>The moments a shipped status effect shows on its holder.</summary>
public sealed class ShippedEffectFxTests
{
    // hero 305's immortal shield: it flares as it comes up and again as it breaks
    private const int IMMORTAL_SHIELD = 94305004;

    [Fact]
    public void Hero_305s_immortal_shield_flares_as_it_starts_and_as_it_ends()
    {
        using var f = StatusFixture.WithShippedTable();
        FxManager.instance.ShowFX = true;
        var row = f.Data.skillStatusEffect!.GetRecordInfo(IMMORTAL_SHIELD)!;
        string path = f.Data.fxRecord!.GetFxInfo(row.StartFxID)!.Path;
        var unit = f.Unit();
        var holder = StatusFixture.Holder(unit);
        Assert.NotNull(StatusFixture.Give(unit, IMMORTAL_SHIELD));
        int flares = 0;
        bool showing = false;
        for (float t = 0f; t < row.Duration + 1f; t += StatusFixture.Dt)
        {
            StatusFixture.Step(unit);
            holder.ShowNext();
            f.Wait(StatusFixture.Dt);
            bool now = false;
            foreach (var r in SceneObject.FindAll<FxReuse>()) now |= r.path == path && !r.parked && r.Object.ActiveSelf;
            if (now && !showing) flares++;
            showing = now;
        }
        Assert.Equal(2, flares);
    }
}
