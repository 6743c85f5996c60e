using System.Reflection.Metadata;
using Mibc;

namespace Engine.Tests.Tools;

/// <summary>
/// The battle's native profile carries the shape of each method it counted, and a build holds its assemblies against
/// that: the same code matches, a method whose instructions moved is named in one warning of the build's own form.
/// </summary>
public sealed class BattleProfileRecordTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "profile-" + Guid.NewGuid().ToString("N") + ".mibc");
    private readonly Assemblies _engine = new([typeof(World).Assembly.Location]);

    public void Dispose() => File.Delete(_file);

    /// <summary>A method of the engine as the runtime's profile names it, found again in the built assembly.</summary>
    private (MethodAt Method, MethodProfile Profile) Profiled(string type, string method)
    {
        var asm = _engine.All[0];
        Assert.True(_engine.TryType(type, out var t));
        var handle = asm.MD.GetTypeDefinition(t.Handle).GetMethods().First(h => asm.MD.GetString(asm.MD.GetMethodDefinition(h).Name) == method);
        var profile = new MethodProfile
        {
            Name = type + "." + method, Signature = Signatures.Format(asm.MD, handle),
            ILSize = asm.PE.GetMethodBody(asm.MD.GetMethodDefinition(handle).RelativeVirtualAddress).GetILBytes()!.Length,
        };
        var found = _engine.Find(profile, out var why);
        Assert.True(found != null, why);
        return (found!.Value, profile);
    }

    private string Write(params string[] record)
    {
        var writer = new MibcWriter(_engine);
        var (m, p) = Profiled("Engine.World", "Reset");
        writer.AddGroup("Engine", [(m, p)]);
        File.WriteAllBytes(_file, writer.Serialize(string.Join('\n', record)));
        return Checked();
    }

    private string Checked()
    {
        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, MadeFrom.Check(_file, _engine)); }
        finally { Console.SetOut(before); }
        return output.ToString();
    }

    [Fact]
    public void The_same_code_matches_the_record_the_profile_carries()
    {
        var a = Profiled("Engine.World", "Reset");
        var b = Profiled("Engine.Time", "Reset");
        var said = Write(MadeFrom.Line(a.Method, a.Profile), MadeFrom.Line(b.Method, b.Profile));
        Assert.DoesNotContain("warning", said);
        Assert.Contains("matches the code it was made from (2 methods)", said);
        Assert.Equal(MadeFrom.Line(a.Method, a.Profile) + "\n" + MadeFrom.Line(b.Method, b.Profile), MadeFrom.Read(_file));
    }

    public static TheoryData<string> Changes => new() { "shape", "size" };

    // a method whose instructions moved (its shape, or its length) since the profile, and one no longer there
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_method_of_the_battle_that_changed_since_is_named_in_one_warning(string change)
    {
        var (m, p) = Profiled("Engine.World", "Reset");
        var f = MadeFrom.Line(m, p).Split('\t');
        if (change == "shape") f[4] = "0000000000000000";
        else f[3] = (p.ILSize + 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var said = Write(string.Join('\t', f), "Engine\tEngine.Gone.Method\tvoid  ()\t10\t0123456789ABCDEF", "Framework\tSystem.Gone.Method\tvoid  ()\t10\t0");
        var line = Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(_file + " : warning MIBC2: the battle's code has changed since its profile was made (2 of 2 profiled methods", line);
        Assert.Contains("Engine.World.Reset", line);
        Assert.Contains("bench/profile.sh", line);
    }

    [Fact]
    public void A_profile_that_carries_no_record_is_warned_of()
    {
        // a file made before profiles carried their record: any assembly without the resource
        File.WriteAllBytes(_file, File.ReadAllBytes(typeof(World).Assembly.Location));
        Assert.Null(MadeFrom.Read(_file));
        var line = Assert.Single(Checked().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(_file + " : warning MIBC1: the battle's profile carries no record of the code it was made from; remake it with bench/profile.sh", line);
    }
}
