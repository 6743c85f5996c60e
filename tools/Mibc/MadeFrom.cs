using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;
using System.Text;

namespace Mibc;

/// <summary>
/// What a profile file was made from, carried inside it as a resource: one line a profiled method (its assembly, its
/// name and signature as the runtime printed them, its IL size and a digest of its IL's shape). A build holds the
/// methods it compiled against those lines: the counts are by IL offset, so a method whose instructions moved no longer
/// matches its counts, and the file is to be made again.
/// </summary>
internal static class MadeFrom
{
    public const string ResourceName = "made-from";

    // the operand sizes of every instruction, from the framework's own table of them
    static readonly Dictionary<short, System.Reflection.Emit.OperandType> Operands = typeof(System.Reflection.Emit.OpCodes)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Select(f => (System.Reflection.Emit.OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    public static string Line(MethodAt m, MethodProfile p) => $"{m.Assembly.Name}\t{p.Name}\t{p.Signature}\t{p.ILSize}\t{Shape(m)}";

    /// <summary>
    /// A digest of the method's instructions and their constant operands. Tokens are taken by their table only: a
    /// method added anywhere in the assembly numbers the others' tokens anew without moving an instruction.
    /// </summary>
    public static string Shape(MethodAt m)
    {
        int rva = m.Assembly.MD.GetMethodDefinition(m.Handle).RelativeVirtualAddress;
        if (rva == 0) return "-";
        var il = m.Assembly.PE.GetMethodBody(rva).GetILBytes()!;
        var shape = new List<byte>(il.Length);
        for (int at = 0; at < il.Length;)
        {
            short code = il[at] == 0xFE && at + 1 < il.Length ? (short)(0xFE00 | il[at + 1]) : il[at];
            int opSize = code > 0xFF || code < 0 ? 2 : 1;
            for (int i = 0; i < opSize; i++) shape.Add(il[at + i]);
            at += opSize;
            if (!Operands.TryGetValue(code, out var kind)) break;
            int size = kind switch
            {
                System.Reflection.Emit.OperandType.InlineNone => 0,
                System.Reflection.Emit.OperandType.ShortInlineBrTarget or System.Reflection.Emit.OperandType.ShortInlineI
                    or System.Reflection.Emit.OperandType.ShortInlineVar => 1,
                System.Reflection.Emit.OperandType.InlineVar => 2,
                System.Reflection.Emit.OperandType.InlineI8 or System.Reflection.Emit.OperandType.InlineR => 8,
                System.Reflection.Emit.OperandType.InlineSwitch => 4 + 4 * (at + 4 <= il.Length ? BitConverter.ToInt32(il, at) : 0),
                _ => 4,
            };
            if (at + size > il.Length) break;
            bool token = kind is System.Reflection.Emit.OperandType.InlineField or System.Reflection.Emit.OperandType.InlineMethod
                or System.Reflection.Emit.OperandType.InlineTok or System.Reflection.Emit.OperandType.InlineType
                or System.Reflection.Emit.OperandType.InlineString or System.Reflection.Emit.OperandType.InlineSig;
            if (token) shape.Add(il[at + 3]);
            else for (int i = 0; i < size; i++) shape.Add(il[at + i]);
            at += size;
        }
        return Convert.ToHexString(SHA256.HashData(shape.ToArray()), 0, 8);
    }

    /// <summary>The record a profile file carries; null when it carries none.</summary>
    public static string? Read(string mibc)
    {
        using var pe = new PEReader(File.OpenRead(mibc));
        var md = pe.GetMetadataReader();
        foreach (var h in md.ManifestResources)
        {
            var r = md.GetManifestResource(h);
            if (md.GetString(r.Name) != ResourceName || !r.Implementation.IsNil) continue;
            var dir = pe.PEHeaders.CorHeader!.ResourcesDirectory;
            var data = pe.GetSectionData(dir.RelativeVirtualAddress).GetContent().AsSpan();
            int at = (int)r.Offset, length = BitConverter.ToInt32(data[at..]);
            return Encoding.UTF8.GetString(data.Slice(at + 4, length));
        }
        return null;
    }

    /// <summary>
    /// Holds the built assemblies in <paramref name="assemblies"/> against the record of <paramref name="mibc"/> and
    /// prints one warning in the build's own form when they differ (or it carries no record); the methods of
    /// assemblies not among them (the framework's, a build without them) are not asked about.
    /// </summary>
    public static int Check(string mibc, Assemblies assemblies)
    {
        var record = Read(mibc);
        if (record == null)
        {
            Console.WriteLine($"{mibc} : warning MIBC1: the battle's profile carries no record of the code it was made from; remake it with bench/profile.sh");
            return 0;
        }
        var loaded = assemblies.All.Select(a => a.Name).ToHashSet(StringComparer.Ordinal);
        int asked = 0;
        var changed = new List<string>();
        foreach (var line in record.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split('\t');
            if (f.Length != 5 || !loaded.Contains(f[0]) || !int.TryParse(f[3], out int size)) continue;
            asked++;
            var m = assemblies.Find(new MethodProfile { Name = f[1], Signature = f[2], ILSize = size }, out _);
            if (m == null || Shape(m.Value) != f[4]) changed.Add(f[1]);
        }
        if (changed.Count > 0)
            Console.WriteLine($"{mibc} : warning MIBC2: the battle's code has changed since its profile was made ({changed.Count} of {asked} profiled methods, "
                + $"among them {string.Join(", ", changed.Take(3))}): the native compile goes without counts for them; remake it with bench/profile.sh");
        else Console.WriteLine($"mibc: the profile matches the code it was made from ({asked} methods)");
        return 0;
    }
}
