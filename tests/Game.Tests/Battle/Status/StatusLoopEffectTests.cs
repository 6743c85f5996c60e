using Engine;
using Engine.World3D;
using Game.Battle.Presentation;
using Game.Battle.Skill.Status;
using Game.Contracts;

namespace Game.Tests.Battle.Status;

/// <summary>The shipped stun and shield rows keep a visible loop on their holder for as long as they last.</summary>
public sealed class StatusLoopEffectTests
{
    public static TheoryData<int, StatusEffectType> ShippedLoops() => new()
    {
        { 10001, StatusEffectType.STUN },
        { 10003, StatusEffectType.SHIELD },
    };

    [Theory]
    [MemberData(nameof(ShippedLoops))]
    public void The_loop_emits_above_the_ground_while_the_effect_lasts_and_the_next_cast_plays_it_again(int id, StatusEffectType type)
    {
        using var f = StatusFixture.WithShippedTable();
        FxManager.instance.ShowFX = true;
        var unit = f.Unit();
        // a loop's particles run where a camera draws them
        World.Renderer = new RecordingRenderBackend();
        try { _LoopRuns(f, unit, id, type); }
        finally { World.Renderer = null; }
    }

    private static void _LoopRuns(StatusFixture f, Game.Battle.Avatar.Unit.AvatarUnitBase unit, int id, StatusEffectType type)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Placement.Position = unit.Object.Placement.Position + new System.Numerics.Vector3(0, 3, -8);
        camera.Placement.LookAt(unit.Object.Placement.Position);
        var holder = StatusFixture.Holder(unit);
        var effect = StatusFixture.Give(unit, id);
        Assert.NotNull(effect);
        StatusFixture.Step(unit);
        Assert.Equal(StatusEffectStateType.ACTIVE, effect!.stateType);
        for (int i = 0; i < 8; i++) holder.ShowNext();

        var loops = unit.Object.GetComponentsInChildren<GeneratedEffect>();
        var loop = Assert.Single(loops);
        var emitter = loop.emitter!;
        f.Wait(1.5f);
        Assert.True(loop.Object.ActiveInHierarchy);
        Assert.True(emitter.IsPlaying, "the loop stopped emitting");
        Assert.True(emitter.ParticleCount > 0);
        // the spawn sphere must clear the ground the holder stands on, or half the loop is drawn under it
        float groundY = unit.Object.Placement.Position.Y;
        Assert.True(emitter.Placement.Position.Y - emitter.ShapeRadius >= groundY,
            $"emitter at {emitter.Placement.Position.Y} with radius {emitter.ShapeRadius} reaches below the ground at {groundY}");

        holder.RemoveAllStatusEfectByType(type);
        StatusFixture.Step(unit);
        f.Wait(0.1f);
        // it leaves the holder switched off and waits for the next cast, which plays the same object anew
        Assert.Empty(unit.Object.GetComponentsInChildren<GeneratedEffect>());
        Assert.False(loop.Object.ActiveInHierarchy);
        Assert.Equal(0, emitter.ParticleCount);

        var again = StatusFixture.Give(unit, id);
        StatusFixture.Step(unit);
        // the first effect's end and the other shows queued since come first
        for (int i = 0; i < 32; i++) holder.ShowNext();
        Assert.True(again != null && again.stateType == StatusEffectStateType.ACTIVE, $"again {again?.stateType}");
        f.Wait(0.5f);
        Assert.Same(loop, Assert.Single(unit.Object.GetComponentsInChildren<GeneratedEffect>()));
        Assert.True(loop.Object.ActiveInHierarchy);
        Assert.True(emitter.IsPlaying && emitter.ParticleCount > 0, "the reused loop does not emit");
        Assert.True(emitter.Placement.Position.Y - emitter.ShapeRadius >= groundY);
    }
}
