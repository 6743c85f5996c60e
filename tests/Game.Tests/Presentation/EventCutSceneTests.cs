/*
 * Plays event sequences through EventCutSceneManager and through the level object that triggers
 * them, and checks that light probes, game clock and interface camera return to their former
 * state. The prefabs live in an in-memory asset source, and a resource table maps the test ids to
 * their paths, so a play goes from id to path to an instance on stage. Sequences advance with
 * World.Frame at 0.02 seconds, so 60 frames cover the one-second duration with 0.2 to spare.
 * World, render settings, asset store and resource cache are static, which is why setup and
 * teardown reset them.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Gui;
using Engine.Sequencing;
using Engine.World3D;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Presentation.Dialogue.EventCutScene;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Tests.Battle;
using Game.Tests.Battle.LevelObjects;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Presentation;

/// <summary>A clip that writes down when the play head is inside it, so a test sees the sequence run.</summary>
public sealed class SequenceProbeClip : CutsceneClip
{
    /// <summary>
    /// Static because the clip instances are built from the prefab and the test never holds one.
    /// The constructor of the test class clears the list, or calls of an earlier test would be
    /// counted.
    /// </summary>
    public static readonly List<string> calls = new();
    public override void OnEnter() => calls.Add("enter");
    public override void OnExit() => calls.Add("exit");
}

/// <summary>Event sequences played in the battle: what a start changes, and what every kind of end puts back.</summary>
public sealed class EventCutSceneTests : IDisposable
{
    /// <summary>
    /// These must agree with the ids in the resource table filled in by the constructor. Missing
    /// points to a path with no asset behind it, while Inert loads but carries no Cutscene.
    /// </summary>
    private const int Sequence = 7, Inert = 8, Missing = 9, Timed = 10;
    private readonly BattleFixture _fx = new();
    private readonly MemoryAssetSource _memory = new("event-cut-scene-tests");
    private readonly KitLogic _logic = new();
    /// <summary>
    /// Its identity is the check: the same instance has to be back in RenderSettings after a
    /// sequence ends or is refused.
    /// </summary>
    private readonly LightProbes _probes = new();

    private readonly ProviderScope _scope;

    public EventCutSceneTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        SequenceProbeClip.calls.Clear();
        // one clip over the first half second, a particle system that starts switched off, a game-clock sequence
        _memory.Add("Assets/Tests/Sequence.prefab", """
            { "name": "Sequence", "components": [ { "type": "Engine.Sequencing.Cutscene", "fields": { "duration": 1, "updateMode": "UnscaledTime" } } ],
              "children": [ { "name": "Track", "components": [ { "type": "Engine.Sequencing.CutsceneTrack" },
                                { "type": "Game.Tests.Presentation.SequenceProbeClip", "fields": { "duration": 0.5 } } ] },
                            { "name": "Sparks", "active": false, "components": [ { "type": "Engine.World3D.ParticleEmitter" } ] } ] }
            """);
        _memory.Add("Assets/Tests/Inert.prefab", """{ "name": "Inert" }""");
        _memory.Add("Assets/Tests/Timed.prefab", """
            { "name": "Timed", "components": [ { "type": "Engine.Sequencing.Cutscene", "fields": { "duration": 1, "updateMode": "Normal" } } ],
              "children": [ { "name": "Sparks", "components": [ { "type": "Engine.World3D.ParticleEmitter" } ] } ] }
            """);
        // Put first so that the test paths are looked up here ahead of the other sources.
        AssetStore.Default.AddSource(_memory, first: true);
        ResourceTemplates.EnsureInstalled();
        Indexed<ResourceRecord>("""
            { "ResourcesAssetInfos": [ { "ID": 7, "Path": "Assets/Tests/Sequence.prefab" }, { "ID": 8, "Path": "Assets/Tests/Inert.prefab" },
                                       { "ID": 9, "Path": "Assets/Tests/Nothing.prefab" }, { "ID": 10, "Path": "Assets/Tests/Timed.prefab" } ] }
            """, _fx.Data.resourceRecord);
        // Hands over the same _logic that Activator later feeds with a stage, so the level object
        // can find the cut-scene id there.
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DEVELOPMENT, _logic);
        RenderSettings.lightProbes = _probes;
    }

    public void Dispose()
    {
        RenderSettings.Reset();
        AssetStore.Default.RemoveSource(_memory);
        // Cached resources would otherwise outlive the memory source they were loaded from and
        // turn up in later tests.
        ResourceManager.instance.resourceCache.Clear();
        _scope.Dispose();
        _fx.Dispose();
        World.Reset();
    }

    // the sequence on stage: the one cut-scene in the scene
    private static Cutscene Playing() => Assert.Single(SceneObject.FindAll<Cutscene>());

    /// <summary>
    /// Searches loaded scenes and the kept scene, inactive objects included, so a copy that was
    /// merely switched off still counts as left behind. Destroyed objects are skipped.
    /// </summary>
    private static int Named(string name)
        => World.LoadedScenes.Append(World.KeptScene).SelectMany(s => s.Roots).SelectMany(r => r.Descendants(true)).Count(o => o.Name == name && !o.IsDestroyed);

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(0.02f);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(ResourceRecord.ResourceID.EVENT_CUTSCENE_ROOT)]
    public void The_ids_that_name_no_sequence_are_refused_and_change_nothing(int id)
    {
        int called = 0;
        Assert.False(EventCutSceneManager.instance.Play(id, Vector3.Zero, () => called++));
        Assert.Same(_probes, RenderSettings.lightProbes);
        Assert.Null(CutsceneDirectorCamera.current);
        // Gives a callback that was wrongly queued the time to fire before the count is read.
        Frames(5);
        Assert.Equal(0, called);
    }

    [Fact]
    public void A_sequence_runs_at_its_place_without_the_light_probes_and_puts_everything_back_once_at_its_end()
    {
        int called = 0;
        var manager = EventCutSceneManager.instance;
        Assert.True(manager.Play(Sequence, new Vector3(2, 0, 3), () => called++));
        Assert.True(CutsceneDirectorCamera.isEnabled);
        Assert.Equal(new Vector3(2, 0, 3), Playing().Placement.Position);
        Assert.Null(RenderSettings.lightProbes);
        // a second request while one plays is refused and leaves the running one alone
        Assert.False(manager.Play(Sequence, Vector3.Zero, () => called += 10));
        // The instance count shows that the refused request did not leave a second copy.
        Assert.Equal(1, Named("Sequence"));

        // With the game clock paused, the sequence can end only because its update mode is
        // UnscaledTime.
        TimeScale.instance.Pause();
        Frames(60);
        TimeScale.instance.Restore();

        Assert.Equal(1, called);
        // The clip covers the first 0.5 seconds, so the play head enters and leaves it once before
        // the sequence ends.
        Assert.Equal(new[] { "enter", "exit" }, SequenceProbeClip.calls);
        Assert.Same(_probes, RenderSettings.lightProbes);
        Assert.False(manager.isPlaying);
        Assert.Equal(0, Named("Sequence"));
        // The camera rig is the one object that stays after the end.
        Assert.Equal(1, Named("DirectorCameraRoot"));
    }

    // a sequence that cannot start puts the probes back and leaves no copy behind
    [Theory]
    [InlineData(Missing, "Nothing")]
    [InlineData(Inert, "Inert")]
    public void A_sequence_that_cannot_start_leaves_the_scene_as_it_was(int id, string name)
    {
        int called = 0;
        Assert.False(EventCutSceneManager.instance.Play(id, Vector3.Zero, () => called++));
        Assert.Same(_probes, RenderSettings.lightProbes);
        Assert.Equal(0, Named(name));
        Assert.False(EventCutSceneManager.instance.isPlaying);
        Assert.Equal(0, called);
    }

    [Theory]
    [InlineData(Sequence, true)]
    [InlineData(Timed, false)]
    public void Only_a_sequence_on_real_time_gives_its_particles_a_real_time_driver(int id, bool driven)
    {
        Assert.True(EventCutSceneManager.instance.Play(id, Vector3.Zero, null));
        // The search includes inactive objects because Sparks is switched off in the Sequence
        // prefab.
        var sparks = Playing().Object.GetComponentsInChildren<ParticleEmitter>(true).Single();
        Assert.Equal(driven, sparks.Object.GetComponent<UnscaledTimeParticle>() != null);
    }

    [Theory]
    [InlineData(7201008, "RUST RAIDER")]
    [InlineData(424242, "keep")]
    public void The_banner_shows_the_boss_name_in_capitals_and_keeps_its_text_for_a_name_without_string(int stringID, string expected)
    {
        var banner = ResourceManager.instance.Instantiate<SceneObject>(ResourceRecord.ResourceID.UI_EFFECTOR_EVENT_CUTSCENE_BOSS_NAME_INTRODUCE, ResourceManagementType.UNMANAGED)!;
        var intro = banner.GetComponent<EventCutsceneBossNameIntro>()!;
        // A known text is set first, so "keep" afterwards means SetNameText left the label alone
        // for an id without a string.
        intro._nameLabel!.Text = "keep";
        intro.SetNameText(stringID);
        Assert.Equal(expected, intro._nameLabel.Text);
        // the tweens wait for the clip: frames move nothing, a sample sets them in either direction
        var band = intro._bgTweener!.Object.GetComponent<Widget>()!;
        Frames(10);
        Assert.False(intro._bgTweener.Enabled);
        intro.SampleEvent(0.5f);
        Assert.Equal(0.75f, band.Alpha, 2);
        // Sampling back to 0 after 0.5 must undo the fade, so the alpha follows the sampled time
        // and not the order of calls.
        intro.SampleEvent(0f);
        Assert.Equal(0f, band.Alpha, 2);
    }

    private LevelObjectEventCutsceneActivator Activator(int stageCutScene)
    {
        // The stage is entered before the object is created, so the cut-scene id is known by the
        // time ForceActive asks for it.
        _logic.HandleOnEnterGameScene(new MapStageInfo { EventCutSceneID = stageCutScene }, null, MapAreaInfo.CampType.HERO);
        return LevelKit.Kind<LevelObjectEventCutsceneActivator>(""" "_zephraSyncUID": 1, "completionEventType": "NONE" """);
    }

    [Fact]
    public void The_level_object_stops_the_game_and_hides_the_interface_while_its_sequence_plays_and_completes_at_the_end()
    {
        var camera = GuiRoot.Create().Object.GetComponent<GuiCamera>()!;
        var o = Activator(Sequence);
        o.ForceActive();
        Assert.Equal(1, TimeScale.instance.refCount);
        // ~1 has all bits set except bit 0, so the camera stops drawing layer 0. After the end the
        // mask is -1, all bits set.
        Assert.Equal(~1, camera.CullingMask);
        Assert.False(o.IsComplete());
        Frames(60);
        Assert.True(o.IsComplete());
        Assert.Equal(0, TimeScale.instance.refCount);
        Assert.Equal(-1, camera.CullingMask);
    }

    // a sequence that does not start must not hold up the objects chained after this one
    [Fact]
    public void The_level_object_whose_sequence_cannot_start_completes_at_once()
    {
        var o = Activator(Inert);
        o.ForceActive();
        Assert.True(o.IsComplete());
        // A zero count shows that the failed start left no hold on the clock, which nobody would
        // release later.
        Assert.Equal(0, TimeScale.instance.refCount);
    }
}
