/*
 * Plays sounds from small generated banks on a silent backend and checks handles, music, volume,
 * distance, bank loading and tone making. Bank builds the usual set of items, SoundSystem.Play and
 * its relatives return handles, and Run steps World.Frame so that time, fades and the listener
 * move on. SoundSystem and Time are static, so the constructor resets the World before it puts in
 * input and backend, and Dispose resets it again. The later tests read banks from JSON and check
 * what is refused and what memory comes back.
 */
using System.Numerics;
using Engine;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SoundSystemTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public SoundSystemTests()
    {
        World.Reset();
        World.InputSource = new HeadlessHost().Input;
        SoundSystem.Backend = new SilentAudioBackend();
    }

    public void Dispose() => World.Reset();

    /// <summary>
    /// Whole frames of 1/60 s, rounded: 0.45 s is 27 frames and 0.1 s is 6. Rounding instead of
    /// cutting keeps a float quotient just under a whole number from losing a frame.
    /// </summary>
    private static void Run(float s) { for (int i = 0, n = (int)MathF.Round(s / Dt); i < n; i++) World.Frame(Dt); }

    /// <summary>
    /// The lengths matter to the tests: hit lasts 0.5 s, hum loops every 0.3 s and theme lasts 2 s.
    /// </summary>
    private static SoundBank Bank(string name = "bank", float volume = 1f)
    {
        var b = new SceneObject(name).AddComponent<SoundBank>();
        b.BankName = name;
        b.Volume = volume;
        var hit = b.Add(new SoundItem("hit"));
        hit.Clips.Add(AudioClip.Tone("hit", 200, 0.5f));
        var loop = b.Add(new SoundItem("hum") { Loop = true });
        loop.Clips.Add(AudioClip.Tone("hum", 100, 0.3f));
        var music = b.Add(new SoundItem("theme"));
        music.Clips.Add(AudioClip.Tone("theme", 330, 2f));
        return b;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // sounds run on real time: stopping the game clock does not hold them
    public void A_handle_plays_for_its_clip_length_on_the_silent_backend(float scale)
    {
        Bank();
        Time.Scale = scale;
        var h = SoundSystem.Play("hit")!;
        Assert.True(h.IsPlaying);
        Assert.Equal(0.5, h.EndTime - h.StartTime, 3);
        Run(0.45f);
        Assert.True(h.IsPlaying);
        Run(0.1f);
        Assert.False(h.IsPlaying);
        Assert.DoesNotContain(h, SoundSystem.Playing);
    }

    [Fact]
    public void A_looping_sound_plays_until_stopped_and_music_waits_for_its_delay_and_starts_into_its_clip()
    {
        Bank();
        var hum = SoundSystem.Play("hum")!;
        var theme = SoundSystem.PlayMusic("theme", volume: 0.5f, delay: 1f, startTime: 1.5f)!;
        Assert.True(theme.IsWaiting && theme.IsPlaying);
        // 1.2 s lies between the end of the delay at 1 s and the end of the music at 1.5 s.
        Run(1.2f);
        Assert.False(theme.IsWaiting);
        Assert.True(theme.IsPlaying);
        Run(0.4f); // 1 s delay + 0.5 s of clip left
        Assert.False(theme.IsPlaying);
        Assert.True(hum.IsPlaying);
        hum.Stop();
        Assert.False(hum.IsPlaying);
    }

    [Fact]
    public void A_music_fade_out_lowers_it_on_real_time_and_stops_it_while_effects_play_on()
    {
        Bank();
        var fx = SoundSystem.Play("hum")!;
        var m = SoundSystem.PlayMusic("theme")!;
        // With the game clock stopped, a fade driven by game time would stay at 1 and fail the
        // range below.
        Time.Scale = 0f;
        SoundSystem.FadeOutAllMusic(0.3f);
        Run(0.15f);
        Assert.True(m.IsPlaying);
        // Half of the 0.3 s fade gives about 0.5. One frame moves it by about 0.056, so the range
        // allows a frame of difference either way.
        Assert.InRange(m.Fade, 0.4f, 0.6f);
        Assert.InRange(m.EffectiveVolume, 0.4f, 0.6f);
        Run(0.2f);
        Assert.False(m.IsPlaying);
        Assert.True(fx.IsPlaying);
        Assert.Equal(1f, fx.Fade);
        Time.Scale = 1f;
    }

    [Fact]
    public void Stop_all_music_keeps_effects_and_stop_all_ends_everything()
    {
        Bank();
        var fx = SoundSystem.Play("hum")!;
        var m = SoundSystem.PlayMusic("theme")!;
        SoundSystem.StopAllMusic();
        Assert.False(m.IsPlaying);
        Assert.True(fx.IsPlaying);
        SoundSystem.StopAll();
        Assert.False(fx.IsPlaying);
        Assert.Empty(SoundSystem.Playing);
    }

    [Fact]
    public void Unknown_names_empty_items_and_destroyed_banks_play_nothing()
    {
        var b = Bank();
        // An item without clips has nothing to play, so Play gives null as it does for an unknown
        // name.
        b.Add(new SoundItem("empty"));
        Assert.Null(SoundSystem.Play("nope"));
        Assert.Null(SoundSystem.Play(""));
        Assert.Null(SoundSystem.Play("empty"));
        var h = SoundSystem.Play("hum")!;
        // Destroying the bank ends its playing sounds at once, with no frame in between, and takes
        // its names out of reach.
        SceneObject.DestroyNow(b.Object);
        Assert.False(h.IsPlaying);
        Assert.Null(SoundSystem.Play("hit"));
    }

    [Fact]
    public void The_latest_bank_wins_and_bank_volume_reaches_playing_sounds()
    {
        Bank("first", 1f);
        var second = Bank("second", 0.5f);
        var h = SoundSystem.Play("hit", 0.8f)!;
        Assert.Same(second, h.Bank);
        // 0.8 from the call times 0.5 from the bank is 0.4; after the bank goes to 0.25 the same
        // handle gives 0.2.
        Assert.Equal(0.4f, h.EffectiveVolume, 4);
        second.Volume = 0.25f;
        second.ApplyVolume();
        Assert.Equal(0.2f, h.EffectiveVolume, 4);
    }

    [Fact]
    public void Positional_sounds_fade_with_distance_from_the_listener()
    {
        Bank();
        // Set by hand, and no frame runs in this test: a frame could place the listener anew from
        // a camera or an AudioListener.
        SoundSystem.ListenerPosition = Vector3.Zero;
        var near = SoundSystem.PlayAt("hum", new Vector3(3, 0, 0))!;
        var far = SoundSystem.PlayAt("hum", new Vector3(100, 0, 0))!;
        var mid = SoundSystem.PlayAt("hum", new Vector3(23, 0, 0))!;
        // Exactly 1 at 3 units and exactly 0 at 100: the volume is full near the listener and
        // silent far out, and falls in between.
        Assert.Equal(1f, near.EffectiveVolume);
        Assert.Equal(0f, far.EffectiveVolume);
        Assert.InRange(mid.EffectiveVolume, 0.4f, 0.6f);
    }

    [Fact]
    public void An_enabled_listener_hears_instead_of_the_main_camera_until_it_goes()
    {
        Bank();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Engine.World3D.Camera>();
        var hero = new SceneObject("Hero");
        hero.Placement.Position = new Vector3(30, 0, 0);
        var ear = hero.AddComponent<AudioListener>();
        // 2 units from the hero but 32 from the camera, which stays at the origin, so the volume
        // tells which of them hears.
        var hum = SoundSystem.PlayAt("hum", new Vector3(32, 0, 0))!;
        Run(Dt);
        Assert.Equal(new Vector3(30, 0, 0), SoundSystem.ListenerPosition);
        Assert.Equal(1f, hum.EffectiveVolume);

        // the listener follows its object
        hero.Placement.Position = new Vector3(60, 0, 0);
        Run(Dt);
        Assert.Equal(new Vector3(60, 0, 0), SoundSystem.ListenerPosition);

        // switched off or gone, the camera hears again: 32 away is near the far end
        ear.Enabled = false;
        Run(Dt);
        Assert.Equal(Vector3.Zero, SoundSystem.ListenerPosition);
        Assert.InRange(hum.EffectiveVolume, 0.2f, 0.3f);
        ear.Enabled = true;
        Run(Dt);
        Assert.Equal(new Vector3(60, 0, 0), SoundSystem.ListenerPosition);
        // a destroyed object goes at the end of its frame; the frame after hears from the camera
        SceneObject.Destroy(hero);
        Run(2 * Dt);
        Assert.Equal(Vector3.Zero, SoundSystem.ListenerPosition);
        Assert.Null(AudioListener.Current);
    }

    [Fact]
    public void Random_pick_uses_every_clip_and_sequence_goes_round()
    {
        var b = new SceneObject("b").AddComponent<SoundBank>();
        var r = b.Add(new SoundItem("r"));
        var s = b.Add(new SoundItem("s") { Pick = SoundPick.Sequence });
        for (int i = 0; i < 3; i++) { r.Clips.Add(AudioClip.Tone("r" + i, 300 + i, 0.1f)); s.Clips.Add(AudioClip.Tone("s" + i, 300 + i, 0.1f)); }
        // Sixty plays make a missed clip very unlikely: with even, independent picks the chance is
        // about 3 * (2/3)^60, below one in ten billion.
        var seen = Enumerable.Range(0, 60).Select(_ => SoundSystem.Play("r")!.Clip.Name).Distinct().Count();
        Assert.Equal(3, seen);
        Assert.Equal(new[] { "s0", "s1", "s2", "s0" }, Enumerable.Range(0, 4).Select(_ => SoundSystem.Play("s")!.Clip.Name).ToArray());
    }

    [Fact]
    public void A_bank_from_json_fills_missing_files_with_tones_and_unloads_its_clips_when_destroyed()
    {
        const string json = """
            { "name": "b", "volume": 0.5, "unloadClipsOnDestroy": true, "items": [
              { "name": "swing", "clips": [ { "file": "Assets/Sounds/missing.wav", "tone": { "frequency": 600, "duration": 0.2 } } ] },
              { "name": "bare" },
              { "name": "loop", "loop": true, "pick": "sequence", "clips": [ { "tone": { "frequency": 100, "duration": 1.5, "wave": "square" } } ] } ] }
            """;
        // The temp folder is not expected to hold Assets/Sounds/missing.wav, so swing falls back
        // to its tone, 0.2 s long; bare names no clip at all and is given one all the same.
        var bank = SoundBankJson.Instantiate(json, contentRoot: Path.GetTempPath());
        Assert.Equal(0.5f, bank.Volume);
        var swing = bank.Find("swing")!.Clips.Single();
        Assert.Equal(0.2f, swing.Length, 2);
        Assert.NotNull(swing.Samples);
        Assert.NotEmpty(bank.Find("bare")!.Clips);
        Assert.True(bank.Find("loop")!.Loop);
        Assert.Equal(SoundPick.Sequence, bank.Find("loop")!.Pick);
        SceneObject.DestroyNow(bank.Object);
        Assert.True(swing.Unloaded);
        Assert.Throws<FormatException>(() => SoundBankJson.Instantiate("{ \"items\": [ { } ] }"));
    }

    // the shared tone table once held 244 MB after every bank was gone
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banks_generated_tones_are_freed_with_the_bank(bool unloadClipsOnDestroy)
    {
        // Both readings force a full collection, so their difference is memory still reachable,
        // not garbage waiting. The bank lives and dies inside a method that is not inlined, so no
        // local here holds it.
        long before = GC.GetTotalMemory(forceFullCollection: true);
        int shared = AudioClip.SharedToneCount;
        long held = _MakeTheMostToneABankMayAndDestroyIt(unloadClipsOnDestroy);
        long after = GC.GetTotalMemory(forceFullCollection: true);
        // the bound's 300 s at 22,050 samples a second
        Assert.True(held > 24L << 20, $"the bank held {held >> 20} MB of tone");
        Assert.True(after - before < 2L << 20, $"{(after - before) >> 20} MB still held after the bank went");
        Assert.Equal(shared, AudioClip.SharedToneCount);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static long _MakeTheMostToneABankMayAndDestroyIt(bool unload)
    {
        long before = GC.GetTotalMemory(forceFullCollection: true);
        // As many tones of the greatest length as fit the bound. Each gets its own frequency,
        // since tones with equal settings could share their samples and the bank would hold far
        // less.
        int tones = (int)(SoundBankJson.MaxGeneratedSeconds / AudioClip.MaxToneSeconds);
        var clips = string.Join(",", Enumerable.Range(0, tones).Select(i => $"{{ \"tone\": {{ \"frequency\": {1000 + i}, \"duration\": {AudioClip.MaxToneSeconds} }} }}"));
        var bank = SoundBankJson.Instantiate($"{{ \"name\": \"long\", \"unloadClipsOnDestroy\": {(unload ? "true" : "false")}, \"items\": [ {{ \"name\": \"drone\", \"clips\": [ {clips} ] }} ] }}");
        Assert.NotNull(SoundSystem.Play("drone"));
        long held = GC.GetTotalMemory(forceFullCollection: true) - before;
        SoundSystem.StopAll();
        SceneObject.DestroyNow(bank.Object);
        // the frame after: the world lets go of what it had queued for the bank
        World.Frame(1 / 60f);
        return held;
    }

    public static TheoryData<string> RefusedBanks() => new()
    {
        "{ \"items\": [ { } ] }",
        "{ \"name\": \"b\", \"items\": [ { \"name\": \"x\", \"loop\": \"yes\" } ] }",
        "{ \"name\": \"b\", \"unloadClipsOnDestroy\": 1, \"items\": [] }",
        "{ \"name\": \"b\", \"items\": [ { \"name\": \"x\", \"clips\": [ { \"file\": \"Assets/a.wav\", \"length\": -1 } ] } ] }",
        // eleven 30-second tones: more generated sound than a bank may make
        "{ \"name\": \"b\", \"items\": [ { \"name\": \"x\", \"clips\": ["
            + string.Join(",", Enumerable.Repeat("{ \"tone\": { \"duration\": 30 } }", (int)(SoundBankJson.MaxGeneratedSeconds / 30) + 1)) + "] } ] }",
        "[1, 2]",
        "{ \"items\": ",
    };

    [Theory]
    [MemberData(nameof(RefusedBanks))]
    public void A_bank_that_cannot_be_read_is_a_format_exception_and_builds_nothing(string json)
    {
        // The file exists so that the case with length -1 is not refused merely for a missing
        // file; contentRoot is the folder above Assets.
        var file = Path.Combine(Path.GetTempPath(), $"bank-{Environment.ProcessId}", "Assets", "a.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new byte[8]);
        // IsType wants FormatException itself, so the JSON parser's own exception for cut-off text
        // must not come through as it is.
        Assert.IsType<FormatException>(Record.Exception(() => SoundBankJson.Instantiate(json, contentRoot: Path.GetDirectoryName(Path.GetDirectoryName(file)))));
        // Inactive objects are searched too, so a bank left half built and switched off would be
        // found.
        Assert.Null(SceneObject.FindFirst<SoundBank>(includeInactive: true));
    }

    [Fact]
    public void A_generated_tone_has_its_length_and_stays_within_range()
    {
        foreach (var w in Enum.GetValues<ToneWave>())
        {
            var c = AudioClip.Tone("t", 440, 0.25f, w);
            Assert.Equal(0.25f, c.Length, 2);
            Assert.All(c.Samples!, s => Assert.InRange(s, -1f, 1f));
            // The range check alone would pass for an array of zeros, so each wave must also reach
            // a peak above 0.1.
            Assert.True(c.Samples!.Max(MathF.Abs) > 0.1f, "not silent");
        }
    }
    // each tone differs from the first one in a single setting
    public static TheoryData<string, float, float, ToneWave, float, int, int> OtherTones() => new()
    {
        { "pitch", 660, 0.25f, ToneWave.Sine, 0.6f, 22050, 7 },
        { "length", 440, 0.3f, ToneWave.Sine, 0.6f, 22050, 7 },
        { "wave", 440, 0.25f, ToneWave.Saw, 0.6f, 22050, 7 },
        { "volume", 440, 0.25f, ToneWave.Sine, 0.3f, 22050, 7 },
        { "rate", 440, 0.25f, ToneWave.Sine, 0.6f, 11025, 7 },
    };

    [Theory]
    [MemberData(nameof(OtherTones))]
    public void A_tone_made_again_sounds_the_same_and_a_tone_with_any_other_setting_sounds_different(
        string setting, float frequency, float seconds, ToneWave wave, float volume, int rate, int seed)
    {
        var first = AudioClip.Tone("a", 440, 0.25f, ToneWave.Sine, 0.6f, 22050, 7);
        // Only the name differs from first, so the name has no part in the samples. The two stay
        // separate clips, each with its own Id.
        var again = AudioClip.Tone("b", 440, 0.25f, ToneWave.Sine, 0.6f, 22050, 7);
        var other = AudioClip.Tone("c", frequency, seconds, wave, volume, rate, seed);

        Assert.Equal("b", again.Name);
        Assert.True(first.Samples!.AsSpan().SequenceEqual(again.Samples));
        Assert.NotEqual(first.Id, again.Id);
        // Spans of different length are never equal, which settles the length row; rows with as
        // many samples must differ in at least one of them. The seed is 7 in every row and has its
        // own test.
        Assert.False(first.Samples!.AsSpan().SequenceEqual(other.Samples), setting);
        Assert.Equal(rate, other.SampleRate);
    }

    [Fact]
    public void Noise_tones_of_different_seeds_differ()
    {
        // Name and other settings are equal, so the seed alone must make the difference.
        var a = AudioClip.Tone("a", 440, 0.25f, ToneWave.Noise, 0.6f, 22050, 1);
        var b = AudioClip.Tone("a", 440, 0.25f, ToneWave.Noise, 0.6f, 22050, 2);
        Assert.False(a.Samples!.AsSpan().SequenceEqual(b.Samples), "seed");
    }
}
