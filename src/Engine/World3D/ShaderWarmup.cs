namespace Engine.World3D;

/// <summary>The groups of programs the drawn renderer compiles, each group at once.</summary>
public enum ShaderProgram
{
    /// <summary>No program of ours stands behind the name (the interface's default, video decoding).</summary>
    None,
    /// <summary>The world's shading of meshes: flat, soft, lit and lit with rim.</summary>
    World,
    /// <summary>Particles that fade where they meet the scene's depth.</summary>
    SoftParticles,
    /// <summary>The camera filters and colour grading over the whole frame.</summary>
    ScreenFilters,
    /// <summary>The bloom's bright pass, blur and combine.</summary>
    Bloom,
}

/// <summary>A renderer that can compile a group of its programs ahead of the first draw that needs them.</summary>
public interface IShaderPreparer
{
    /// <summary>Compiles the group unless it is ready; false when it does not compile here.</summary>
    bool Prepare(ShaderProgram program);
}

/// <summary>
/// Prepares the program behind a shader name before it is first drawn, so the first battle or filter does not stall
/// compiling it. A host without a drawing renderer has nothing to compile and only keeps what was asked for.
/// </summary>
public static class ShaderWarmup
{
    /// <summary>The drawn renderer's preparer; none headless.</summary>
    public static IShaderPreparer? Backend { get; set; }

    private static readonly HashSet<ShaderProgram> _prepared = new();
    /// <summary>The groups prepared since the start (or the last reset).</summary>
    public static IReadOnlyCollection<ShaderProgram> Prepared => _prepared;

    /// <summary>Forgets what was prepared (a new world); a renderer keeps the programs it compiled.</summary>
    public static void Reset() => _prepared.Clear();

    /// <summary>The group that draws what a shader name stands for.</summary>
    public static ShaderProgram ProgramFor(string? shaderName)
    {
        if (string.IsNullOrWhiteSpace(shaderName)) return ShaderProgram.None;
        var n = shaderName.ToLowerInvariant();
        if (n.Contains("videodecode") || n.StartsWith("ui/", StringComparison.Ordinal)) return ShaderProgram.None;
        if (n.Contains("camerafilter") || n.Contains("colorgrading") || n.Contains("grayscale")) return ShaderProgram.ScreenFilters;
        if (n.Contains("blur")) return ShaderProgram.Bloom;
        if (n.Contains("particles")) return ShaderProgram.SoftParticles;
        if (n.StartsWith("hidden/", StringComparison.Ordinal)) return ShaderProgram.None;
        return ShaderProgram.World;
    }

    /// <summary>Prepares the group behind a name and returns it; a name with no program of ours is passed over.</summary>
    public static ShaderProgram Prepare(string? shaderName)
    {
        var program = ProgramFor(shaderName);
        if (program == ShaderProgram.None || _prepared.Contains(program)) return program;
        if (Backend == null || Backend.Prepare(program)) _prepared.Add(program);
        return program;
    }
}
