using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.World3D;

namespace Engine.Audio;

/// <summary>
/// The JSON form of a sound bank (docs/world3d.md). A clip is a sound file by project path, a generated tone, or
/// both: when the file is missing the tone (or a placeholder tone) is used, so a bank never loads silent.
/// </summary>
public static class SoundBankJson
{
    /// <summary>Builds a bank object from JSON; the object lives in the active scene.</summary>
    public static SoundBank Instantiate(string json, AssetStore? store = null, string? contentRoot = null)
    {
        var o = WorldJson.Parse(json);
        var go = new SceneObject(WorldJson.Str(o, "name") ?? "SoundBank");
        var bank = go.AddComponent<SoundBank>();
        bank.BankName = go.Name;
        bank.Volume = WorldJson.Num(o, "volume", 1f);
        bank.UnloadClipsOnDestroy = o["unloadClipsOnDestroy"]?.GetValue<bool>() ?? false;
        foreach (var n in o["items"] as JsonArray ?? throw new FormatException("a sound bank needs an \"items\" array"))
        {
            if (n is not JsonObject io) throw new FormatException("a sound item must be an object");
            var name = WorldJson.Str(io, "name") ?? throw new FormatException("a sound item needs a \"name\"");
            var item = new SoundItem(name)
            {
                Volume = WorldJson.Num(io, "volume", 1f),
                Loop = io["loop"]?.GetValue<bool>() ?? false,
                Pick = WorldJson.Enum(io, "pick", SoundPick.Random),
            };
            if (io["clips"] is JsonArray clips)
                foreach (var cn in clips)
                    if (cn is JsonObject co) item.Clips.Add(ReadClip(name, co, store, contentRoot));
            if (item.Clips.Count == 0) item.Clips.Add(AudioClip.Placeholder(name));
            bank.Add(item);
        }
        return bank;
    }

    private static AudioClip ReadClip(string item, JsonObject co, AssetStore? store, string? contentRoot)
    {
        var file = WorldJson.Str(co, "file");
        if (file != null)
        {
            var full = ResolveFile(file, contentRoot ?? EnginePaths.ContentRoot);
            if (full != null)
            {
                float length = WorldJson.Num(co, "length", float.NaN);
                if (float.IsNaN(length)) length = WavLength(full) ?? 1f;
                return new AudioClip(Path.GetFileNameWithoutExtension(full), length, filePath: full);
            }
            EngineLog.Info($"SoundBankJson: '{file}' of '{item}' is missing; a generated tone stands in");
        }
        if (co["tone"] is JsonObject t)
            return AudioClip.Tone(item, WorldJson.Num(t, "frequency", 440f), WorldJson.Num(t, "duration", 0.25f),
                WorldJson.Enum(t, "wave", ToneWave.Sine), WorldJson.Num(t, "volume", 0.6f));
        return AudioClip.Placeholder(item);
    }

    /// <summary>A project path ("Assets/…") under the content folder; paths that would leave it are refused.</summary>
    private static string? ResolveFile(string projectPath, string root)
    {
        var r = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(r, projectPath.Replace('\\', '/').TrimStart('/')));
        if (!full.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    /// <summary>The length of a PCM WAV file from its header, or null when it is not one.</summary>
    internal static float? WavLength(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            using var br = new BinaryReader(f);
            if (new string(br.ReadChars(4)) != "RIFF") return null;
            br.ReadInt32();
            if (new string(br.ReadChars(4)) != "WAVE") return null;
            int byteRate = 0;
            while (f.Position + 8 <= f.Length)
            {
                var id = new string(br.ReadChars(4));
                int size = br.ReadInt32();
                if (id == "fmt ") { br.ReadInt16(); br.ReadInt16(); br.ReadInt32(); byteRate = br.ReadInt32(); f.Position += size - 12; }
                else if (id == "data") return byteRate > 0 ? (float)size / byteRate : null;
                else f.Position += size;
            }
        }
        catch (IOException) { }
        return null;
    }
}
