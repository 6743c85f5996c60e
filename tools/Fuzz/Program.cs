using System.Security.Cryptography;
using Fuzz;

// dotnet run --project tools/Fuzz -- --minutes 10 --reader NAME [--seed N] [--out DIR]
// Without --reader every reader is fuzzed in turn, each for the given time. Each fault found is kept once per
// kind as a reproducing input (a .bin and a .txt saying what happened) under the output folder.
double minutes = 1;
string? only = null;
int seed = 1;
string outDir = "fuzz-faults";
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--minutes" when i + 1 < args.Length: minutes = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--reader" when i + 1 < args.Length: only = args[++i]; break;
        case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--list":
            foreach (var r in Readers.All) Console.WriteLine($"{r.Name}: refuses with {r.Refusal}");
            return 0;
        default:
            Console.Error.WriteLine("usage: Fuzz [--minutes M] [--reader NAME] [--seed N] [--out DIR] | --list");
            return 2;
    }
}

var readers = only == null ? Readers.All : Readers.Find(only) is { } one ? new[] { one } : null;
if (readers == null)
{
    Console.Error.WriteLine($"no reader named '{only}'; --list names them");
    return 2;
}

int faults = 0;
foreach (var reader in readers)
{
    var kept = new HashSet<string>(StringComparer.Ordinal);
    var report = FuzzRunner.Run(reader, seed, duration: TimeSpan.FromMinutes(minutes), onFault: f =>
    {
        lock (kept)
        {
            if (!kept.Add(f.Signature)) return;
            var dir = Path.Combine(outDir, f.Reader);
            Directory.CreateDirectory(dir);
            var name = Convert.ToHexString(SHA256.HashData(f.Input))[..16].ToLowerInvariant();
            File.WriteAllBytes(Path.Combine(dir, name + ".bin"), f.Input);
            File.WriteAllText(Path.Combine(dir, name + ".txt"), $"{f.Kind}: {f.Signature}\nseed input: {f.Seed}\n\n{f.Detail}\n");
            Console.WriteLine($"{f.Reader}: {f.Kind} {f.Signature} -> {Path.Combine(dir, name)}.bin");
        }
    });
    faults += report.Faults.Count;
    Console.WriteLine(report);
}
return faults == 0 ? 0 : 1;
