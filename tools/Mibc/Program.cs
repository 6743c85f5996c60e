using Mibc;

// mibc PROFILE.txt OUT.mibc ASSEMBLY-OR-FOLDER...
// mibc check FILE.mibc ASSEMBLY-OR-FOLDER...
//
// The runtime writes what its instrumented code counted (block and edge counts, the types met at virtual and
// interface calls) when it exits with DOTNET_WritePGOData=1 and DOTNET_PGODataPath=PROFILE.txt; the native compiler
// takes the same counts from a .mibc file (MibcFile items). This writes that file for the methods of the given
// assemblies; a method that is generic, in a generic type, or whose IL size changed since the run is left out
// (the compiler then goes without a profile for it, as it did before). The file carries what it was made from (each
// profiled method's IL shape); `check` holds a build's assemblies against that and warns, in the build's own form,
// when the code has moved on.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: mibc PROFILE.txt OUT.mibc ASSEMBLY-OR-FOLDER... | mibc check FILE.mibc ASSEMBLY-OR-FOLDER...");
    return 2;
}
var files = new List<string>();
foreach (var a in args[2..])
    if (Directory.Exists(a)) files.AddRange(Directory.GetFiles(a, "*.dll").Order(StringComparer.Ordinal));
    else files.Add(a);

var assemblies = new Assemblies(files);
if (args[0] == "check") return MadeFrom.Check(args[1], assemblies);
var profiles = ProfileText.Read(args[0]);
var writer = new MibcWriter(assemblies);
var chosen = new Dictionary<MethodAt, MethodProfile>();
var left = new Dictionary<string, int>(StringComparer.Ordinal);
foreach (var p in profiles)
{
    var m = assemblies.Find(p, out var why);
    if (m is { Instance: { } instance } && !writer.CanName(instance))
    {
        m = null;
        why = "an instance of types not in these assemblies";
    }
    if (m == null)
    {
        left[why] = left.GetValueOrDefault(why) + 1;
        continue;
    }
    // a method the runtime compiled twice with counting: the copy that counted more
    if (!chosen.TryGetValue(m.Value, out var had) || p.Weight() > had.Weight()) chosen[m.Value] = p;
}

foreach (var group in chosen.GroupBy(kv => kv.Key.Assembly.Name).OrderBy(g => g.Key, StringComparer.Ordinal))
    writer.AddGroup(group.Key, group.OrderBy(kv => kv.Key.Handle.GetHashCode()).Select(kv => (kv.Key, kv.Value)).ToList());
var madeFrom = string.Join('\n', chosen.Select(kv => MadeFrom.Line(kv.Key, kv.Value)).Order(StringComparer.Ordinal));
File.WriteAllBytes(args[1], writer.Serialize(madeFrom));

Console.WriteLine($"mibc: {chosen.Count} of {profiles.Count} methods written to {args[1]} "
    + $"({writer.TypesNamed} type slots named, {writer.TypesUnknown} not; {writer.MethodsNamed} delegate target slots named, "
    + $"{writer.MethodsUnknown} not)");
foreach (var (why, n) in left.OrderByDescending(kv => kv.Value))
    Console.WriteLine($"  left out, {why}: {n}");
return 0;
