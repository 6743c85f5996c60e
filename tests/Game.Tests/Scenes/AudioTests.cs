/*
 * Exercises AudioFacade against the shipped audio tables and banks: playing by id or name, loading
 * and replacing banks, muting, volumes and scene switches. Front loads the tables and then
 * initialises the facade, which brings in the master bank. A test that needs other sounds loads
 * their bank by controller id before playing. Results are read from the returned sound handles,
 * from SoundSystem and from the AudioController scene objects, which Bank and Banks find by name.
 */
using Engine;
using Engine.Audio;
using Game.App;
using Game.Data.Tables;
namespace Game.Tests.Scenes;

public sealed class AudioTests : IDisposable
{
    private readonly SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The tables must be loaded first, since Initialize looks up the master bank's entry in them
    /// and leaves initialized false when it is missing.
    /// </summary>
    private AudioFacade Front()
    {
        GameData.instance.LoadAllRecords();
        var audio = AudioFacade.instance;
        audio.Initialize();
        Assert.True(audio.initialized);
        return audio;
    }

    // a bank is the scene object its template made, named after the template
    private static AudioController Bank(string name) => SceneObject.FindAll<AudioController>().Single(c => c.Object.Name.Contains(name, StringComparison.Ordinal));
    /// <summary>
    /// Unlike Bank, which throws unless exactly one object matches, this gives a plain count, so a
    /// test can assert that a bank is gone or was not created twice.
    /// </summary>
    private static int Banks(string name) => SceneObject.FindAll<AudioController>().Count(c => c.Object.Name.Contains(name, StringComparison.Ordinal));

    [Fact]
    public void A_sound_and_music_play_by_audio_id_with_the_lengths_of_their_tones()
    {
        var audio = Front();
        // No bank has been loaded by hand yet, so the click has to come from what Initialize
        // brought in.
        var click = audio.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK)!;
        Assert.Equal("ui_click", click.Item.Name);
        Assert.InRange(click.EndTime - click.StartTime, 0.05, 0.07);
        Assert.False(click.IsMusic);

        Assert.True(audio.LoadAudioController(AudioRecord.ControllerID.TITLE, true));
        var music = audio.PlayMusic(1000010)!;
        Assert.True(music.IsMusic);
        Assert.True(music.IsPlaying);
        Assert.Null(audio.PlayMusic(1000010)); // the same piece is not restarted
        // Sixty frames outlast the click, which is at most 0.07 seconds long, while the music is
        // still playing.
        _f.Frames(60);
        Assert.False(click.IsPlaying);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// The same id is played before and after the load. The first null shows that a table row alone
    /// is not enough: the sound also needs a loaded bank that holds it.
    /// </summary>
    [Fact]
    public void A_battle_s_sound_bank_holds_the_item_box_s_default_break_sound()
    {
        var audio = Front();
        Assert.Null(audio.Play(AudioRecord.ID.LEVEL_OBJECT_ITEM_BOX_DESTROY_DEFAULT)); // not before the battle's bank
        Assert.True(audio.LoadAudioController(AudioRecord.ControllerID.INGAME_SOUND, false));
        var hit = audio.Play(AudioRecord.ID.LEVEL_OBJECT_ITEM_BOX_DESTROY_DEFAULT);
        Assert.True(hit is { IsMusic: false, IsPlaying: true }, "the box breaks silently");
    }

    [Fact]
    public void The_lobby_s_sound_bank_holds_the_burst_of_a_skin_skill_shown_on_the_stage()
    {
        var audio = Front();
        Assert.True(audio.LoadAudioController(AudioRecord.ControllerID.LOBBY_SOUND, false));
        // The id is taken from the camera's own constant, so changing it there without a matching
        // row and bank sound fails here.
        var burst = audio.Play(Game.Lobby.Stage.Lobby3DSkinSkillEffectCamera.SOUND_ID);
        Assert.True(burst is { IsMusic: false, IsPlaying: true }, "the skin skill bursts silently");
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(999, false)] // not in the table
    [InlineData(AudioRecord.ID.UI_COMMON_BUTTON_CLICK, true)]
    public void Play_answers_none_for_no_id_an_unknown_id_or_while_muted(int id, bool plays)
    {
        var audio = Front();
        // Only the click id is expected to give a handle. That case also gives the muted check
        // below its meaning, because the same id has just played with sound on.
        Assert.Equal(plays, audio.Play(id) != null);
        Assert.Null(audio.PlayMusic(-1));
        audio.muteSound = true;
        Assert.Null(audio.Play(id));
        Assert.Null(audio.Play("ui_click"));
        Assert.Null(audio.PlayMusic(AudioRecord.BGMID.BGM));
    }

    // The season start notice, the grade-up / season-end popups and the skill buttons play these by id; a missing row plays nothing.
    [Theory]
    [InlineData(AudioRecord.ID.UI_AI_PVP_LAYOUT_START, "ui_ai_pvp_layout_start")]
    [InlineData(AudioRecord.ID.COVER_LEVEL_UP, "cover_level_up")]
    [InlineData(AudioRecord.ID.UI_AI_PVP_CHANGE_RANK, "ui_ai_pvp_change_rank")]
    [InlineData(AudioRecord.ID.UI_EVADE_COOLTIME_DONE, "ui_evade_cooltime_done")] // dodge off cool-down
    [InlineData(104, "ui_chain_alarm")] // a skill button's chain alarm
    public void The_pvp_notice_and_celebration_sounds_have_a_shipped_row_and_a_bank_sound(int id, string name)
    {
        // No further bank is loaded, so these sounds must be available right after Initialize. The
        // name check catches a row that points to the wrong sound, and the length check catches an
        // empty one.
        var audio = Front();
        var played = audio.Play(id);
        Assert.NotNull(played);
        Assert.Equal(name, played!.Item.Name);
        Assert.True(played.EndTime > played.StartTime);
    }

    // The level-up, special-mission and unlock announcements play these; a sound with no row or bank item is silent.
    [Theory]
    [InlineData(AudioRecord.ID.LEVEL_OVER_END, null, "level_over_end")]
    [InlineData(AudioRecord.ID.SPECIAL_MISSION_UNLOCK, null, "special_mission_unlock")]
    [InlineData(-1, "LevelOver_End0", "LevelOver_End0")]
    [InlineData(-1, "45_new_character", "45_new_character")]
    public void The_announcement_popups_sounds_are_shipped(int id, string? name, string played)
    {
        var audio = Front();
        Assert.True(audio.LoadAudioController(AudioRecord.ControllerID.LOBBY, false));
        // A row with a name plays by that name and its id of -1 goes unused; a row with a null
        // name plays by id.
        var handle = name == null ? audio.Play(id) : audio.Play(name);
        Assert.NotNull(handle);
        Assert.Equal(played, handle!.Item.Name);
        Assert.True(handle.EndTime > handle.StartTime);
    }

    [Fact]
    public void The_volume_options_change_the_banks_of_their_group_and_the_master_bank_takes_the_effect_volume()
    {
        var audio = Front();
        audio.LoadAudioController(AudioRecord.ControllerID.TITLE, true);
        audio.LoadAudioController(AudioRecord.ControllerID.INGAME_SOUND, false);
        var music = Bank("TitleAudioController");
        var effects = Bank("InGameAudioController");
        var master = Bank("MasterAudioController");

        // Music volume reaches only the title bank, loaded with true. The effect volume set next
        // reaches the in-game bank, loaded with false, and the master bank, and leaves the music
        // at 0.4.
        OptionManager.instance.SaveMusicVolume(0.4f, false);
        Assert.Equal(0.4f, music.volume);
        Assert.Equal(1f, effects.volume);
        Assert.Equal(1f, master.volume);

        OptionManager.instance.SaveSfxVolume(0.5f, false);
        Assert.Equal(0.5f, effects.volume);
        Assert.Equal(0.5f, master.volume);
        Assert.Equal(0.4f, music.volume);

        var click = audio.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK)!;
        // The click's effective volume equals the 0.5 just set, so the bank's volume reaches the
        // sounds it plays.
        Assert.Equal(0.5f, click.EffectiveVolume, 3);
        // OptionManager is a shared instance, so both volumes are put back to full for the tests
        // that follow.
        OptionManager.instance.SaveMusicVolume(1f, false);
        OptionManager.instance.SaveSfxVolume(1f, false);
    }

    [Fact]
    public void A_scene_switch_drops_every_on_demand_bank_keeps_the_master_and_lets_the_same_music_start_again()
    {
        var audio = Front();
        audio.LoadAudioController(AudioRecord.ControllerID.TITLE, true);
        Assert.NotNull(audio.PlayMusic(1000010));
        SceneManager.instance.GoToLobbyScene();
        // No frame is run after the switch, so the bank and its music must be gone by the time
        // GoToLobbyScene returns.
        Assert.False(audio.IsLoadedAudioController(AudioRecord.ControllerID.TITLE));
        Assert.DoesNotContain(SoundSystem.Playing, h => h.Item.Name == "bgm_title");
        Assert.Equal(1, Banks("MasterAudioController"));
        Assert.Equal(0, Banks("TitleAudioController"));
        Assert.True(audio.LoadAudioController(AudioRecord.ControllerID.TITLE, true));
        // Asking again for a piece that is already playing gives null, so a handle here shows that
        // the facade no longer counts the title music as current after the switch.
        Assert.NotNull(audio.PlayMusic(1000010));
    }

    [Fact]
    public void A_second_scene_music_bank_stops_the_music_and_replaces_the_first()
    {
        var audio = Front();
        audio.LoadAudioController(AudioRecord.ControllerID.TITLE, true);
        var first = Bank("TitleAudioController");
        var music = audio.PlayMusic(1000010)!;
        // Passing true makes this the scene's music bank, and only one is kept: the title bank is
        // destroyed and its music stops. A bank loaded with false is added beside it instead, as
        // the in-game bank is in the volume test.
        Assert.True(audio.LoadAudioController(AudioRecord.ControllerID.LOBBY, true));
        Assert.True(first.IsDestroyed);
        Assert.False(music.IsPlaying);
        Assert.Equal((0, 1), (Banks("TitleAudioController"), Banks("LobbyAudioController")));
        Assert.True(audio.LoadAudioController(AudioRecord.ControllerID.LOBBY, true)); // already in: no second object
        Assert.Equal((0, 1), (Banks("TitleAudioController"), Banks("LobbyAudioController")));
        // An id that cannot be loaded is answered with false, not with an exception.
        Assert.False(audio.LoadAudioController(-1, false));
        Assert.False(audio.LoadAudioController(42, false));
    }

    [Fact]
    public void Without_the_master_entry_the_front_stays_uninitialised_and_says_why()
    {
        // Initialize is called directly because Front would load the tables and assert success.
        // The failure shows as a false flag and exactly one logged error.
        var audio = AudioFacade.instance; // no tables loaded
        audio.Initialize();
        Assert.False(audio.initialized);
        Assert.Equal(1, _f.Errors("Not found Master AudioController audioControllerID"));
    }
}
