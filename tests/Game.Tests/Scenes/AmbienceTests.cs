using System.Numerics;
using Engine;
using Engine.Audio;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;

namespace Game.Tests.Scenes;

/// <summary>Ambience players with the shipped ambience bank, on the virtual clock, heard by a local player placed by the test.</summary>
public sealed class AmbienceTests : IDisposable
{
    private const int Bank = 30;
    private readonly SceneFixture _f = new();
    private AvatarUnitBase? _player;

    public AmbienceTests() => _f.StartRootObject();

    public void Dispose()
    {
        AvatarManager.instance.player = null;
        AudioFacade.instance.muteSound = false;
        _f.Dispose();
    }

    // the local player standing at a place, or gone
    private void Player(Vector3? at)
    {
        if (at == null)
        {
            AvatarManager.instance.player = null;
            return;
        }
        _player ??= new SceneObject("Listener").AddComponent<AvatarUnitBase>();
        _player.Placement.Position = at.Value;
        AvatarManager.instance.player = _player;
    }

    // the sound the player holds: the live one attached to its object
    private static SoundHandle? Held(AmbienceAudioPlayer a) =>
        SoundSystem.Playing.LastOrDefault(h => h.AttachedTo == a.Placement && !h.Stopped);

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
        Player(new Vector3(3, 0, 0));
        var a = Source(Bank, delay: 0.5f, startTime: 0.25f);
        _f.Frames(1);
        Assert.True(AudioFacade.instance.IsLoadedAudioController(Bank));
        var first = Held(a);
        Assert.NotNull(first);
        Assert.True(SoundSystem.MaxDistance > 3f);
        Player(new Vector3(SoundSystem.MaxDistance + 1f, 0, 0));
        a.Step();
        Assert.Null(Held(a));
        Assert.True(first!.Stopped);
        Player(new Vector3(1, 0, 0));
        double now = Time.RealSinceStartup;
        a.Step();
        var again = Held(a);
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.Equal(0.25f, again!.Offset, 3);
        Assert.Equal(now + 0.5, again.StartTime, 2);
    }

    [Fact]
    public void The_sound_moves_with_its_object()
    {
        Player(new Vector3(1, 0, 0));
        var a = Source(Bank);
        _f.Frames(1);
        var sound = Held(a)!;
        Assert.Equal(Vector3.Zero, sound.Position);
        a.Placement.Position = new Vector3(0, 2, 1);
        _f.Frames(1);
        Assert.Equal(new Vector3(0, 2, 1), sound.Position);
        Assert.Same(sound, Held(a));
    }

    // the start waits for a player; one that has gone by the time the range is measured starts nothing
    [Fact]
    public void Without_a_local_player_it_never_plays_and_a_playing_one_goes_off_on_the_next_step()
    {
        Player(null);
        var a = Source(Bank);
        a.Begin();
        Assert.Null(Held(a));
        a.Step();
        Assert.Null(Held(a));
        Player(Vector3.Zero);
        a.Step();
        Assert.NotNull(Held(a));
        Player(null);
        a.Step();
        Assert.Null(Held(a));
    }

    // the battle before left sound muted as its exit does, or the player switched effects off: the positional sound
    // starts all the same, and its object stays on for the steps that follow the player
    [Fact]
    public void A_start_while_sound_is_muted_still_plays_the_positional_ambience()
    {
        Player(new Vector3(1, 0, 0));
        AudioFacade.instance.muteSound = true;
        var a = Source(Bank);
        _f.Frames(1);
        Assert.True(a.Object.ActiveSelf);
        Assert.NotNull(Held(a));
    }

    [Fact]
    public void A_positional_ambience_without_a_bank_switches_its_object_off()
    {
        Player(Vector3.Zero);
        var a = Source(-1);
        _f.Frames(1);
        Assert.Null(Held(a));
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
        Assert.DoesNotContain(SoundSystem.Playing, h => h.Item.Name == "amb_field_wind"); // no player yet
        Player(Vector3.Zero);
        _f.Frames(10);
        Assert.Single(SoundSystem.Playing, h => h.Item.Name == "amb_field_wind");
    }
}
