using System.Security.Cryptography;
using Fuzz;

// dotnet run --project tools/Fuzz -- --minutes 10 --reader NAME [--seed N] [--out DIR]
// Without --reader every reader is fuzzed in turn, each for the given time. Each fault found is kept once per
// kind as a reproducing input (a .bin and a .txt saying what happened) under the output folder.
// dotnet run --project tools/Fuzz -- --replay DIR/READER/NAME.bin runs a kept input once more.
double minutes = 1;
string? only = null;
string? replay = null;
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
        case "--replay" when i + 1 < args.Length: replay = args[++i]; break;
        case "--list":
            foreach (var r in Readers.All) Console.WriteLine($"{r.Name}: refuses with {r.Refusal}");
            return 0;
        default:
            Console.Error.WriteLine("usage: Fuzz [--minutes M] [--reader NAME] [--seed N] [--out DIR] | --list");
            return 2;
    }
}

if (replay != null) return Replay(replay, only);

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

// The reader is the name of the input's folder unless given; the seed's context comes from the note beside it.
static int Replay(string file, string? name)
{
    var reader = Readers.Find(name ?? Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(file)))!);
    if (reader == null)
    {
        Console.Error.WriteLine("name the reader with --reader");
        return 2;
    }
    var note = Path.ChangeExtension(file, ".txt");
    var label = File.Exists(note) ? File.ReadLines(note).FirstOrDefault(l => l.StartsWith("seed input: ", StringComparison.Ordinal))?["seed input: ".Length..] : null;
    var seed = reader.Seeds.FirstOrDefault(s => s.Label == label) ?? reader.Seeds[0];
    var input = File.ReadAllBytes(file);
    // once to load and compile the reader's code, then measured
    try { reader.Read(input, seed.Context); } catch (Exception) { }
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    var clock = System.Diagnostics.Stopwatch.StartNew();
    try
    {
        bool taken = reader.Read(input, seed.Context);
        Console.WriteLine($"{reader.Name}: {(taken ? "taken" : "refused")} in {clock.Elapsed.TotalMilliseconds:0} ms, {(GC.GetAllocatedBytesForCurrentThread() - allocated) / (1024 * 1024.0):0.0} MB allocated");
        return 0;
    }
    catch (Exception e)
    {
        Console.WriteLine($"{reader.Name}: escaped after {clock.Elapsed.TotalMilliseconds:0} ms: {e}");
        return 1;
    }
}
