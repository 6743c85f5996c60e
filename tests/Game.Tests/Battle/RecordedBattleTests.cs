using Engine;
using Engine.World3D;
using Game.Battle.Avatar;

namespace Game.Tests.Battle;

/// <summary>
/// The recorded battles played headless and drawn: drawing poses the units in view, advances their effects'
/// particles where a camera sees them and leaves the rest unposed and waiting, and none of it may change the battle;
/// headless, no effect's particles run at all.
/// </summary>
public sealed class RecordedBattleTests
{
    public static TheoryData<int> Battles()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < RecordedBattle.Recorded.Length; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void Drawn_or_headless_the_battle_is_the_same_frame_for_frame(int battle)
    {
        using var fixture = new BattleFixture(login: false);
        var setup = RecordedBattle.Recorded[battle];
        var headless = _Play(setup, drawn: false, out var headlessScore, out _, out var headlessParticles);
        var drawn = _Play(setup, drawn: true, out var drawnScore, out var drawing, out var drawnParticles);

        for (int f = 0; f < setup.Frames; f++)
            Assert.True(headless[f] == drawn[f], $"{setup}: frame {f} differs\n headless: {headless[f]}\n drawn:    {drawn[f]}");
        Assert.Equal(headlessScore, drawnScore);
        // a battle worth the name: blows landed and units fell
        Assert.True(headlessScore.kills > 0 && headlessScore.damage > 0, $"{setup}: no fight ({headlessScore})");
        // and the drawn run did draw, leaving some units out of the picture with their poses unwritten
        Assert.True(drawing.posedFrames > 0, $"{setup}: no unit was ever drawn");
        Assert.True(drawing.unposedFrames > 0, $"{setup}: every unit was always in view");
        // headless the effects were there and their particles never ran; drawn, those in view ran and others waited
        Assert.True(headlessParticles.effectFrames > 0, $"{setup}: no effect was ever played");
        Assert.Equal(0, headlessParticles.runFrames);
        Assert.Equal(0, headlessParticles.waitingFrames);
        Assert.True(drawnParticles.runFrames > 0, $"{setup}: no effect ran in view");
        Assert.True(drawnParticles.waitingFrames > 0, $"{setup}: no effect waited out of view");
    }

    private static List<string> _Play(RecordedBattle.Setup setup, bool drawn, out (int kills, long damage) score, out (int posedFrames, int unposedFrames) drawing,
        out (int effectFrames, int runFrames, int waitingFrames) particles)
    {
        var battle = new RecordedBattle();
        var trace = new List<string>(setup.Frames);
        drawing = (0, 0);
        particles = (0, 0, 0);
        try
        {
            battle.Start(setup, drawn);
            // every unit asks its paths through its seeker, and their corners are walked straight where the grid allows
            foreach (var u in battle.Units)
                Assert.True(u.Object.GetComponent<Engine.Pathfinding.Seeker>() != null && u.Object.GetComponent<Game.Battle.Presentation.StepByStepModifier>() != null, u.Object.Name);
            for (int f = 0; f < setup.Frames; f++)
            {
                battle.Frame();
                trace.Add(battle.Trace());
                foreach (var e in SceneObject.FindAll<ParticleEmitter>())
                {
                    particles.effectFrames++;
                    // a waiting emitter's time is read without running it; a run one shows its clock
                    if (e.HasPendingTime) particles.waitingFrames++;
                    else if (e.PlaybackTime > 0f || e.ParticleCount > 0) particles.runFrames++;
                }
                if (!drawn) continue;
                foreach (var u in battle.Units)
                {
                    var player = u.currentCharacter?.GetClipPlayer();
                    if (player == null || u.IsDead()) continue;
                    if (player.HasPendingPose) drawing.unposedFrames++; else drawing.posedFrames++;
                }
            }
            score = battle.Score();
        }
        finally { battle.End(); }
        return trace;
    }
}
