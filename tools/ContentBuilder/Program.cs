/*
 * Runs one content command and reports the outcome through its exit code: 0 for success, 1 when
 * the content has problems, 2 for a bad option or an unknown command. Environment settings are
 * applied first, then options override them, and only then does the command run. Checking and
 * packing are left to Builder, while the textures command has the picture classes write their
 * files into the content folder. Problems go to the error stream and results to standard output.
 */
using ContentBuilder;
using Engine;
using Engine.Assets;

// content builder: "validate" checks the content folder; "pack" checks it and writes the bundles
var command = args.Length > 0 ? args[0] : "help";
// the builder shares the client's two content settings; the platform reads no environment itself
if (Environment.GetEnvironmentVariable("RPGCLIENT_CONTENT") is { Length: > 0 } contentSetting) EnginePaths.ContentRoot = contentSetting;
if (Environment.GetEnvironmentVariable("RPGCLIENT_BUNDLE_PASS_PHRASE") is { Length: > 0 } phraseSetting) BundleSettings.ConfiguredPassPhrase = phraseSetting;
// Read after the environment settings above, so a content root set there becomes the default that
// --content can still replace.
string content = EnginePaths.ContentRoot, output = Path.Combine("artifacts", "StreamingAssets");
string? passPhrase = null;
uint? version = null;
for (int i = 1; i < args.Length; i++)
{
    // Each case takes its value by stepping i past it. An option whose value is missing fails its
    // guard and falls to the default: "pack --out" has i + 1 = 2 = args.Length, so it ends with
    // code 2. "--version -1" does the same, since -1 is no uint.
    switch (args[i])
    {
        case "--content" when i + 1 < args.Length: content = args[++i]; break;
        case "--out" when i + 1 < args.Length: output = args[++i]; break;
        case "--version" when i + 1 < args.Length && uint.TryParse(args[i + 1], out var v): version = v; i++; break;
        // the pass phrase normally comes from the settings file or the environment; this is for build machines
        case "--pass-phrase-env" when i + 1 < args.Length: passPhrase = Environment.GetEnvironmentVariable(args[++i]); break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'");
            return 2;
    }
}
// the game's content types must be loaded before names are resolved
_ = typeof(Game.App.ClientBoot).Assembly;

switch (command)
{
    case "validate":
    {
        var problems = Builder.Validate(content);
        foreach (var p in problems) Console.Error.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? $"content at {content}: no problems" : $"content at {content}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }
    case "pack":
    {
        var result = Builder.Pack(content, output, passPhrase, version);
        foreach (var p in result.Problems) Console.Error.WriteLine(p);
        // Must return before the listing below, which reads the manifest's header array as
        // non-null.
        if (result.Problems.Count > 0)
        {
            Console.Error.WriteLine($"not packed: {result.Problems.Count} problem(s)");
            return 1;
        }
        foreach (var h in result.Manifest._bundleHeaderArray!)
            Console.WriteLine($"{h._fullPathRelativeToTheBundleRoot,-28} {h._fileSize,9} bytes  crc {h._crc,10}  {h._hash128String}{(h._isEncrypted ? "  enciphered" : "")}");
        foreach (var note in result.Notes) Console.WriteLine(note);
        // Without an earlier table record there is nothing to compare with, so no change counts
        // are printed.
        if (result.HadTableRecord)
        {
            Console.WriteLine($"tables changed since the last pack: {result.ChangedTables.Count}, removed: {result.RemovedTables.Count}");
            foreach (var t in result.ChangedTables) Console.WriteLine("  changed " + t);
            foreach (var t in result.RemovedTables) Console.WriteLine("  removed " + t);
        }
        Console.WriteLine($"packed into {Path.GetFullPath(result.BundleRoot)}");
        return 0;
    }
    case "textures":
    {
        foreach (var file in Textures.WriteTierBadges(content)) Console.WriteLine("wrote " + file);
        // Reads the HeroSkin table under content and throws if it is missing, leaving the badges
        // above already written. A skill id listed by several skins is drawn once, in the class
        // colour of the first.
        foreach (var file in SkillIcons.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in GearIcons.Write(content)) Console.WriteLine("wrote " + file);
        // Driven by the AccountSkill table; a kind with no mark of its own gets a plain disc.
        foreach (var file in SkillIcons.WriteAccountSkills(content)) Console.WriteLine("wrote " + file);
        foreach (var file in CoverPictures.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in CoverPictures.WriteFull(content)) Console.WriteLine("wrote " + file);
        foreach (var file in BasePictures.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in MissionPictures.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in ModeBackgrounds.Write(content)) Console.WriteLine("wrote " + file);
        // Draws from a fixed list and reads no table. The route's colour fades to the right: at
        // the banner's centre its share is 0.20 + 0.45 × 0.25 + 0.04, about 0.35.
        foreach (var file in RoutePictures.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in IntroPictures.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in LoadingPictures.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in Portraits.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in ItemPictures.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in ItemPictures.WriteFamilyCards(content)) Console.WriteLine("wrote " + file);
        foreach (var file in ClanPictures.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in CommonPictures.Write(content)) Console.WriteLine("wrote " + file);
        foreach (var file in BuffPictures.Write(content)) Console.WriteLine("wrote " + file);
        return 0;
    }
    default:
        Console.WriteLine("usage: ContentBuilder validate|pack|textures [--content DIR] [--out DIR] [--version N] [--pass-phrase-env VAR]");
        // Running with no arguments counts as help and succeeds; a mistyped command prints the
        // same usage but returns 2, so a calling script sees the failure.
        return command == "help" ? 0 : 2;
}
