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
    /// <summary>
    /// The most seconds of tone one bank may generate: each is 86 KB of samples (26 MB for the whole bound), and the
    /// shipped banks make 14 at most. The samples go with the bank's clips (<see cref="AudioClip.Tone"/>).
    /// </summary>
    public const float MaxGeneratedSeconds = 300f;

    /// <summary>
    /// Builds a bank object from JSON; the object lives in the active scene. A text that is no bank (bad JSON, a
    /// value of the wrong kind, more generated tone than <see cref="MaxGeneratedSeconds"/>) is a
    /// <see cref="FormatException"/> and builds nothing; nothing else is raised for any text.
    /// </summary>
    public static SoundBank Instantiate(string json, AssetStore? store = null, string? contentRoot = null)
    {
        JsonObject o;
        var items = new List<SoundItem>();
        try
        {
            o = WorldJson.Parse(json);
            float generated = 0;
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
                        if (cn is JsonObject co) item.Clips.Add(ReadClip(name, co, store, contentRoot, ref generated));
                if (item.Clips.Count == 0) item.Clips.Add(Generated(AudioClip.Placeholder(name), ref generated));
                items.Add(item);
            }
            _ = WorldJson.Str(o, "name");
            _ = o["unloadClipsOnDestroy"]?.GetValue<bool>();
            _ = WorldJson.Num(o, "volume", 1f);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.Text.Json.JsonException)
        {
            throw new FormatException("the sound bank is unreadable: " + e.Message, e);
        }
        var go = new SceneObject(WorldJson.Str(o, "name") ?? "SoundBank");
        var bank = go.AddComponent<SoundBank>();
        bank.BankName = go.Name;
        bank.Volume = WorldJson.Num(o, "volume", 1f);
        bank.UnloadClipsOnDestroy = o["unloadClipsOnDestroy"]?.GetValue<bool>() ?? false;
        foreach (var item in items) bank.Add(item);
        return bank;
    }

    private static AudioClip Generated(AudioClip clip, ref float generated)
    {
        generated += clip.Length;
        if (generated > MaxGeneratedSeconds) throw new FormatException($"the sound bank generates more than {MaxGeneratedSeconds} s of tone");
        return clip;
    }

    private static AudioClip ReadClip(string item, JsonObject co, AssetStore? store, string? contentRoot, ref float generated)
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
        {
            // the length is checked before any sample is made
            float seconds = Math.Clamp(WorldJson.Num(t, "duration", 0.25f), 0.01f, AudioClip.MaxToneSeconds);
            if (generated + seconds > MaxGeneratedSeconds) throw new FormatException($"the sound bank generates more than {MaxGeneratedSeconds} s of tone");
            return Generated(AudioClip.Tone(item, WorldJson.Num(t, "frequency", 440f), seconds,
                WorldJson.Enum(t, "wave", ToneWave.Sine), WorldJson.Num(t, "volume", 0.6f)), ref generated);
        }
        return Generated(AudioClip.Placeholder(item), ref generated);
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
