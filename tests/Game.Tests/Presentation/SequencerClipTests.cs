/*
 * Drives event-sequence clips by sampling a Cutscene at chosen times, then looks at what they
 * leave in the world: a banner, playing music, a loaded scene, a particle emitter. Sequence builds
 * the root, track and clip for the play-head tests, while Banner, Banners and Music search the
 * world and the sound system instead of asking the clip. Sample moves the play head, and
 * World.Frame moves the engine on, which also carries out pending destroys. World and audio state
 * is shared between tests, so the constructor and Dispose both reset it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Gui;
using Engine.Sequencing;
using Game.App;
using Game.Battle.Presentation.Dialogue.EventCutScene;
using Game.Tests.Battle;

namespace Game.Tests.Presentation;

/// <summary>The battle's own clips of event sequences, driven by a sequence's play head in both directions.</summary>
public sealed class SequencerClipTests : IDisposable
{
    private readonly BattleFixture _fx = new();

    private readonly ProviderScope _scope;

    public SequencerClipTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
    }

    public void Dispose()
    {
        // The music tests raise this flag on the shared facade, so it is lowered while the
        // provider scope is still open.
        AudioFacade.instance.initialized = false;
        _scope.Dispose();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>A sequence turned a quarter round at (10, 0, 0), with one clip starting at 1 s.</summary>
    internal static (Cutscene scene, T clip) Sequence<T>(Action<T>? setup = null) where T : CutsceneClip, new()
    {
        var root = new SceneObject("Sequence");
        root.Placement.Position = new Vector3(10, 0, 0);
        root.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var scene = root.AddComponent<Cutscene>();
        // Manual mode leaves the play head to Sample, so frames run by a test do not move the
        // sequence.
        scene.updateMode = CutsceneUpdateMode.Manual;
        var track = new SceneObject("Track");
        track.Placement.SetParent(root.Placement, false);
        track.AddComponent<CutsceneTrack>();
        var clip = track.AddComponent<T>();
        // Set before setup runs, so setup may still change it. With a _length of 2 the clip covers
        // 1 s to 3 s: samples at 1.5 and 2.5 fall inside, 3.5 past its end.
        clip.startTime = 1f;
        setup?.Invoke(clip);
        return (scene, clip);
    }

    /// <summary>
    /// Each clip comes once with its data and once lacking an ID or key, where the caption shows -1
    /// or, for the music key, nothing. A controller ID alone does not make an audio clip valid.
    /// </summary>
    public static TheoryData<CutsceneClip, bool, string> Captions => new()
    {
        { new QX_AdditiveScene { eventSceneID = 4 }, true, "        Sub Scene\n        '4'" },
        { new QX_AdditiveScene(), false, "        Sub Scene\n        '-1'" },
        { new QX_ShowBossName { nameStringID = 12 }, true, "Boss Name:12" },
        { new QX_ShowBossName(), false, "Boss Name:-1" },
        { new PlayBGM { bgmAudioControllerID = 3, bgmAudioID = "bgm_boss" }, true, "Controller[3]: bgm_boss" },
        { new PlayBGM { bgmAudioControllerID = 3 }, false, "Controller[3]: " },
        { new PlayEventAudio { audioControllerID = 6, audioID = 89 }, true, "Audio[6]: 89" },
        { new PlayEventAudio { audioControllerID = 6 }, false, "Audio[6]: -1" },
        { new PlayEventFx { fxID = 500001 }, true, "FX: 500001" },
        { new PlayEventFx(), false, "FX: -1" },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void Each_clip_is_valid_only_with_what_it_needs_and_names_it_in_its_caption(CutsceneClip clip, bool valid, string info)
    {
        Assert.Equal(valid, clip.isValid);
        Assert.Equal(info, clip.info);
    }

    /// <summary>
    /// Counts banners already marked for destruction too, which Banner leaves out. The two can
    /// therefore differ until a frame has run.
    /// </summary>
    private static int Banners() => SceneObject.FindAll<EventCutsceneBossNameIntro>(true).Count(b => !b.Object.IsDestroyed);

    // the banner on screen, when there is one
    private static EventCutsceneBossNameIntro? Banner() => SceneObject.FindAll<EventCutsceneBossNameIntro>(true).SingleOrDefault(b => !b.Object.IsDestroyed && !b.Object.IsPendingDestroy);

    // the music the clip started: the one playing
    private static SoundHandle? Music(string key) => SoundSystem.Playing.SingleOrDefault(h => h.IsMusic && h.Item.Name == key && !h.Stopped);

    [Fact]
    public void The_boss_name_banner_follows_the_play_head_both_ways_and_is_replaced_not_stacked()
    {
        var (scene, clip) = Sequence<QX_ShowBossName>(c => { c.nameStringID = 7201008; c._length = 2f; });
        scene.Sample(1.5f);
        var first = Banner()!.Object;
        Assert.Equal(1, Banners());
        Assert.Equal("RUST RAIDER", Banner()!._nameLabel!.Text);
        var band = Banner()!._bgTweener!.Object.GetComponent<Widget>()!;
        float atQuarter = band.Alpha;
        scene.Sample(2.5f);
        Assert.True(band.Alpha > atQuarter);
        // Going back to the same time must give the same alpha, so the fade has to follow the play
        // head and not add up from sample to sample.
        scene.Sample(1.5f);
        Assert.Equal(atQuarter, band.Alpha, 2);

        // an entry without a leave in between replaces the banner
        clip.OnEnter();
        // The replaced banner is pending destroy at this point and Banner skips it. The frame that
        // follows removes it, and then the count must be 1.
        Assert.NotSame(first, Banner()!.Object);
        World.Frame(0.02f);
        Assert.Equal(1, Banners());

        scene.Sample(3.5f);
        Assert.Null(Banner());
        World.Frame(0.02f);
        Assert.Equal(0, Banners());
    }

    [Fact]
    public void Music_already_playing_runs_on_and_the_clip_reports_that_it_started_none()
    {
        var audio = AudioFacade.instance;
        audio.initialized = true;
        // The controller is loaded by hand so that the music runs before the clip is entered.
        Assert.True(audio.LoadAudioController(3, true));
        var running = audio.PlayMusic("bgm_boss");
        Assert.NotNull(running);
        var (scene, clip) = Sequence<PlayBGM>(c => { c.bgmAudioControllerID = 3; c.bgmAudioID = "bgm_boss"; c._length = 1f; });
        scene.Sample(1.5f);
        Assert.Same(running, Music("bgm_boss"));
        Assert.Contains(_fx.Log.Items, n => n.Text.Contains("PlayBGM : audio action fail. 3: bgm_boss", StringComparison.Ordinal));
        // The clip ends at 2 s, so this sample leaves it. It must not stop music that it did not
        // start.
        scene.Sample(2.5f);
        Assert.Equal("bgm_boss", Engine.Audio.SoundSystem.Playing.LastOrDefault(h => h.IsMusic)?.Item.Name);
        Assert.False(running!.Stopped);
    }

    [Fact]
    public void A_new_music_stops_when_the_clip_is_left_either_way()
    {
        var audio = AudioFacade.instance;
        audio.initialized = true;
        var (scene, clip) = Sequence<PlayBGM>(c => { c.bgmAudioControllerID = 3; c.bgmAudioID = "bgm_boss"; c._length = 1f; });
        scene.Sample(1.5f);
        var music = Music("bgm_boss");
        Assert.NotNull(music);
        // Before the start at 1 s, so the clip is left backwards.
        scene.Sample(0.5f);
        Assert.True(music!.Stopped);
        Assert.Null(Music("bgm_boss"));
    }

    [Fact]
    public void Outside_the_battle_scene_the_sub_scene_and_the_effect_clips_do_nothing()
    {
        Assert.Null(GameScene.instance); // no battle scene is up
        var (scene, additive) = Sequence<QX_AdditiveScene>(c => c.eventSceneID = 1101003);
        // The effect clip shares the track and start time of the sub scene clip, so one sample
        // enters both.
        var fx = scene.Object.GetComponentInChildren<CutsceneTrack>()!.Object.AddComponent<PlayEventFx>();
        fx.fxID = 500001;
        fx.startTime = 1f;
        scene.Sample(1.5f);
        for (int i = 0; i < 10; i++) World.Frame(0.02f);
        Assert.Null(SceneLoader.GetLoaded("CutScene_101_03"));
        Assert.Empty(SceneObject.FindAll<Engine.World3D.ParticleEmitter>(true));
    }

    internal sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// A constant hash lets near but unequal vectors reach Equals in hashed comparisons: points
        /// 0.0005 apart match, points 0.002 apart do not.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
