using Engine;
using Game.Battle.Presentation;
using Game.Data.Tables;

namespace Game.Tests.Battle.Status;

/// <summary>
/// The one-off effects a status effect shows (its start, its activation, its end) end by themselves and nobody
/// holds them: at their end they wait for the next play instead of being destroyed and built again.
/// </summary>
public sealed class StatusEffectFxReuseTests
{
    // a shipped spark row: a short emitter with an end of its own
    private const int SPARK = 100904;

    public static TheoryData<string> Moments() => new() { "start", "active", "end" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_one_off_effect_waits_for_reuse_at_its_end(string moment)
    {
        var row = new SkillStatusEffectRecord.Info
        {
            ID = 7001, Duration = 0.3f,
            StartFxID = moment == "start" ? SPARK : -1,
            ActiveFxID = moment == "active" ? SPARK : -1,
            EndFxID = moment == "end" ? SPARK : -1,
        };
        using var f = new StatusFixture(row);
        FxManager.instance.ShowFX = true;
        string path = f.Data.fxRecord!.GetFxInfo(SPARK)!.Path;
        var unit = f.Unit();
        var holder = StatusFixture.Holder(unit);
        Assert.NotNull(StatusFixture.Give(unit, row.ID));
        var played = new HashSet<FxReuse>();
        for (int i = 0; i < 40; i++)
        {
            StatusFixture.Step(unit);
            holder.ShowNext();
            f.Wait(StatusFixture.Dt);
            foreach (var r in SceneObject.FindAll<FxReuse>()) if (r.path == path) played.Add(r);
        }
        f.Wait(3f);
        var copy = Assert.Single(played);
        Assert.True(copy.Object.IsAlive, "the effect was destroyed at its end");
        Assert.True(copy.parked);
    }
}
