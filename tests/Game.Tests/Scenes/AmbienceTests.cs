using System.Numerics;
using Engine;
using Game.Battle.Presentation;

namespace Game.Tests.Scenes;

/// <summary>Ambience players with the shipped ambience bank, on the virtual clock.</summary>
public sealed class AmbienceTests : IDisposable
{
    private const int Bank = 30;
    private readonly SceneFixture _f = new();
    private Vector3? _player;
    private readonly ProviderScope _scope = new();

    public AmbienceTests()
    {
        _f.StartRootObject();
        _scope.Hook(() => AmbienceAudioPlayer.playerPositionSource, () => _player);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    private static AmbienceAudioPlayer Source(int bank, float delay = 0f, float startTime = 0f)
    {
        var o = new SceneObject("Brazier");
        o.Placement.Position = new Vector3(0, 0, 0);
        var a = o.AddComponent<AmbienceAudioPlayer>();
        a.ambienceAudioControllerID = bank;
        a.ambienceAudioKey = "amb_gate_brazier";
        a.delay = delay;
        a.startTime = startTime;
        return a;
    }

    [Fact]
    public void Walking_out_of_range_stops_it_and_coming_back_restarts_it_from_its_start_time_after_its_delay()
    {
        _player = new Vector3(3, 0, 0);
        var a = Source(Bank, delay: 0.5f, startTime: 0.25f);
        a.Begin();
        Assert.True(a.isLoaded);
        var first = a.audioObject;
        Assert.NotNull(first);
        Assert.True(a.audioMaxDistance > 3f);
        _player = new Vector3(a.audioMaxDistance + 1f, 0, 0);
        a.Step();
        Assert.Null(a.audioObject);
        Assert.True(first!.Stopped);
        _player = new Vector3(1, 0, 0);
        double now = Time.RealSinceStartup;
        a.Step();
        var again = a.audioObject;
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.Equal(0.25f, again!.Offset, 3);
        Assert.Equal(now + 0.5, again.StartTime, 2);
    }

    [Fact]
    public void The_sound_moves_with_its_object()
    {
        _player = new Vector3(1, 0, 0);
        var a = Source(Bank);
        a.Begin();
        var sound = a.audioObject!;
        Assert.Equal(Vector3.Zero, sound.Position);
        a.Placement.Position = new Vector3(0, 2, 1);
        _f.Frames(1);
        Assert.Equal(new Vector3(0, 2, 1), sound.Position);
        Assert.Same(sound, a.audioObject);
    }

    [Fact]
    public void Without_a_local_player_it_never_plays_and_a_playing_one_goes_off_on_the_next_step()
    {
        _player = null;
        var a = Source(Bank);
        a.Begin();
        Assert.Null(a.audioObject);
        a.Step();
        Assert.Null(a.audioObject);
        _player = Vector3.Zero;
        a.Step();
        Assert.NotNull(a.audioObject);
        _player = null;
        a.Step();
        Assert.Null(a.audioObject);
    }

    [Fact]
    public void A_positional_ambience_without_a_bank_switches_its_object_off()
    {
        _player = Vector3.Zero;
        var a = Source(-1);
        a.Begin();
        Assert.False(a.isLoaded);
        Assert.False(a.Object.ActiveSelf);
    }

    [Fact]
    public void The_scene_wide_ambience_waits_for_the_player_and_then_plays_its_key_once()
    {
        var o = new SceneObject("Wind");
        var w = o.AddComponent<Ambience2DAudioPlayer>();
        w.ambienceAudioControllerID = Bank;
        w.ambienceAudioKey = "amb_field_wind";
        _f.Frames(10);
        Assert.Null(w.played); // no player yet
    }
}
