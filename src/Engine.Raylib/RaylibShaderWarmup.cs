using Engine.World3D;

namespace Engine.RaylibBackend;

/// <summary>Compiles the window renderer's program groups when the game warms them up, on the thread that draws.</summary>
internal sealed class RaylibShaderWarmup : IShaderPreparer
{
    public bool Prepare(ShaderProgram program)
    {
        bool ok = program switch
        {
            ShaderProgram.World => Raylib3D.Ready(),
            ShaderProgram.SoftParticles => RaylibSceneDepth._Ready(),
            ShaderProgram.ScreenFilters => RaylibFilters.Ready(),
            ShaderProgram.Bloom => RaylibBloom.Ready(),
            _ => false,
        };
        EngineLog.Info($"RaylibShaderWarmup: {program} " + (ok ? "compiled" : "did not compile"));
        return ok;
    }
}
