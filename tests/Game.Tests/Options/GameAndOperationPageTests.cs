/*
 * Drives two option pages through the real UI layers and checks what they store, play and show.
 * The volume test needs just the lobby: it saves volumes, opens the page and moves the sliders.
 * The control-mode test loads a battle scene, opens the options over it and plays a short script
 * of taps, then compares the saved file, the sounds, the battle's pads and the picture colours. A
 * SoundLog is started in both at the point from which clicks count.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Options;
using Game.Tests.Battle;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Battle;
using Game.UI.Framework;
using Menu = Game.Features.Options.UILLOptionCommonLayout.MenuType;

namespace Game.Tests.Options;

/// <summary>The game page's volume sliders in the lobby and the operation page's control-mode pictures over a running battle.</summary>
public sealed class GameAndOperationPageTests : IDisposable
{
    private const string Pick = "ui_tab", Confirm = "ui_click";
    private SceneFixture? _f;
    private SoundLog? _sounds;

    /// <summary>
    /// Both fields are null until a test sets them, so a test that fails early still cleans up. The
    /// log goes first, in reverse order of creation.
    /// </summary>
    public void Dispose()
    {
        _sounds?.Dispose();
        _f?.Dispose();
    }

    private static UIManager UI => UIManager.Instance;
    private static OptionManager Options => OptionManager.instance;

    private static UILayerLobbyOption OptionLayer => (UILayerLobbyOption)UI.GetUILayer(UILayerType.LOBBY_OPTION)!;

    [Fact]
    public void Opening_sets_the_stored_volumes_silently_and_a_drag_clicks_only_when_the_value_moves()
    {
        _f = LobbyBoot.Start();
        Options.SaveMusicVolume(0.4f, true);
        Options.SaveSfxVolume(0.7f, true);
        // Started before the layer opens, so that a click caused by setting the sliders would be
        // counted.
        _sounds = new SoundLog();
        UI.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(5);
        var game = OptionLayer.gameLayout!;
        Assert.Equal(0.4f, game._musicVolumeSlider!.Amount, 3);
        Assert.Equal(("40", "70"), (game._musicVolumeLabel!.Text, game._sfxVolumeLabel!.Text));
        Assert.Equal(0, _sounds.Count(Pick));

        // each step drags one slider; the clicks heard so far
        var music = game._musicVolumeSlider;
        var sfx = game._sfxVolumeSlider!;
        // The count is cumulative. Music goes from 0.4 to 0.5 for the first click, repeats 0.5
        // without one, and clicks again at 0.25. Effects already stand at 0.7, so that step is
        // silent and the move to 0 makes the third.
        var steps = new (OptionSlider slider, float value, int clicks)[]
        {
            (music, 0.5f, 1),
            (music, 0.5f, 1),
            (music, 0.25f, 2),
            (sfx, 0.7f, 2),
            (sfx, 0f, 3),
        };
        foreach (var (slider, value, clicks) in steps)
        {
            slider.Value = value;
            Assert.Equal(clicks, _sounds.Count(Pick));
        }
        Assert.Equal((0.25f, 0f), (Options.musicVolume, Options.sfxVolume));

        // the next visit sets the sliders again, as silently
        UI.DeactivateUILayer(UILayerType.LOBBY_OPTION, true);
        _f.Frames(5);
        // Differs from the 0.25 left by the drags, so reopening has to move the slider; the count
        // staying at 3 shows that this move makes no sound.
        Options.SaveMusicVolume(0.9f, true);
        UI.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(5);
        Assert.Equal("90", game._musicVolumeLabel.Text);
        Assert.Equal(3, _sounds.Count(Pick));
    }

    /// <summary>
    /// Supplies just the mode type, enough for a battle scene to start without a real stage's
    /// rules.
    /// </summary>
    private sealed class PlayLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    }

    // taps on the control-mode pictures: 'p' the virtual pad, 't' touch, '|' the tap lock running out in between;
    // the battle's pad before them, then the mode on disk (none: nothing written), the clicks heard and the battle's pad
    public static TheoryData<string, bool, int?, int, bool> ModeTaps => new()
    {
        { "t", true, 0, 1, false },
        // the mode already chosen: nothing is stored and the battle's pads are left as they are
        { "p", false, null, 1, false },
        { "tp", true, 0, 1, false },
        { "t|p", true, 1, 2, true },
    };

    /// <summary>
    /// In "tp" the second tap falls under the lock of the first, so touch stays, with one click. In
    /// "t|p" the lock is released between them, so both count and the pad returns.
    /// </summary>
    [Theory, MemberData(nameof(ModeTaps))]
    public void A_control_mode_tap_switches_the_running_battle_once_per_lock_and_only_to_another_mode(string taps, bool padBefore, int? stored, int clicks, bool padAfter)
    {
        _f = new SceneFixture();
        _f.StartRootObject();
        LevelManager.instance.PrepareLevelLogic(new PlayLogic());
        LevelManager.instance.lastSelectedStageScenePath = "Assets/Scenes/Battle/BattleStage01.scene";
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        // The scene loads over several frames, and the battle layer is activated only once it
        // reports itself initialized.
        Assert.True(_f.RunUntil(() => GameScene.instance?.initialized == true, 30));
        UI.ActivateUILayer(UILayerType.GAME);
        _f.Frames(2);
        var battle = (UILayerGame)UI.GetUILayer(UILayerType.GAME)!;
        // Sets the battle's pads apart from the stored option, which stays on the virtual pad as
        // asserted below. In the "p" row the two disagree on purpose: the tap must not bring the
        // battle into line, as the mode itself does not change.
        battle.SetInputMode(padBefore);
        UI.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(5);
        UITouchBlocker.Reset();
        OptionLayer.commonLayout!._categoryItems![(int)Menu.OPERATION]!.OnClick();
        _f.Frames(2);
        var page = OptionLayer.operationLayout!;
        Assert.True(Options.isVirtualPadMode);

        _sounds = new SoundLog();
        // Without this, a lock left by the menu click could swallow the first tap of the script.
        UITouchBlocker.Reset();
        foreach (char c in taps)
        {
            if (c == '|') UITouchBlocker.Reset();
            else ((IClickHandler)(c == 'p' ? page._vpadClickEvent! : page._touchClickEvent!)).OnClick();
        }

        // A second store reads the file again, so the check covers what was written to disk and
        // not what the running options hold in memory.
        var disk = new KeyValueStore();
        disk.Open(KeyValueStore.Default.FilePath!);
        var key = PlayerPrefsKey.OptionKey(OptionManager.INGAME_INPUT_PAD_MODE);
        Assert.Equal(stored, disk.HasKey(key) ? disk.GetInt(key) : null);
        Assert.Equal(clicks, _sounds.Count(Confirm));
        Assert.True(UI.IsUILayerActive(UILayerType.GAME));
        // One of the two pads is active at a time, so both are checked against the same flag.
        Assert.Equal((padAfter, !padAfter), (battle.virtualPad!.isActive, battle.touchPad!.isActive));
        // the chosen picture takes the chosen colour
        Assert.Equal(stored != 0 ? page._selectColor : page._normalColor, page._vpadSprite!.Color);
        // A null also differs from 0, so the row that stores nothing expects the virtual pad's
        // picture to be the chosen one.
        Assert.Equal(stored != 0 ? page._normalColor : page._selectColor, page._touchSprite!.Color);
    }
}
