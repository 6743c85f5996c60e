/*
 * Checks what the battle asks of its screen and what it does itself when there is none. Each test
 * first calls Screen, which makes BattleHud.find answer with the recording _screen or with null,
 * and then drives a real battle part: touch input, the in-game state, auto play or the server
 * pause. The asks collect as texts in _screen.asks, while effects on the mode, the player or the
 * time scale are read directly. The time scale is shared, so it is restored before and after each
 * test.
 */
using System.Numerics;
using Engine;
using Engine.Gestures;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Battle.Level.Clear;
using Game.Battle.Level.Objects;
using Game.Battle.Presentation;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Realtime;
using Game.Tests.Hud.Controls;
using Game.UI.Framework;

namespace Game.Tests.Battle.LevelObjects;

/// <summary>
/// The battle reaches its screen only through the screen it finds at each ask: with a screen the asks arrive there,
/// with none (a run without interface) the same battle steps run and skip the screen.
/// </summary>
public sealed class BattleHudTests : IDisposable
{
    private readonly BattleFixture _fx;
    private readonly ProviderScope _scope = new();
    private readonly BattleScreenProbe _screen = new();

    public BattleHudTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        TimeScale.instance.RestoreForced();
    }

    public void Dispose()
    {
        _scope.Dispose();
        TimeScale.instance.RestoreForced();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Replaces the lookup itself, not a stored screen, so battle code that asks later still gets
    /// the choice made here. The hook belongs to _scope and ends when that is disposed.
    /// </summary>
    private void Screen(bool present) => _scope.Hook(() => BattleHud.find, present ? () => _screen : static () => null);

    [Theory]
    [InlineData(true, new[] { "down start", "down", "end" })]
    [InlineData(false, new string[0])]
    public void A_touch_goes_to_the_screen_when_there_is_one_and_its_first_frame_to_the_mode_either_way(bool screen, string[] asks)
    {
        Screen(screen);
        var logic = new TouchCountingLogic();
        LevelManager.instance.PrepareLevelLogic(logic);
        Assert.True(logic.ChangeState(LevelLogicStateType.IN_GAME, true));
        // Entering the game may already have asked the screen for something. Clearing here leaves
        // just the asks that the touch causes.
        _screen.asks.Clear();
        var recogniser = new TouchGestures { isOverInterface = _ => false };
        var input = new PlayerInputEventProcessor();
        input.Initialize();
        try
        {
            // One finger in three frames at one place: Began gives "down start", Stationary "down"
            // and Ended "end". The mode hears of the first frame only, hence one touch start with
            // or without a screen.
            recogniser.Process(new[] { new Pointer { Id = 0, Position = new Vector2(5, 5), Phase = PointerPhase.Began } });
            recogniser.Process(new[] { new Pointer { Id = 0, Position = new Vector2(5, 5), Phase = PointerPhase.Stationary } });
            recogniser.Process(new[] { new Pointer { Id = 0, Position = new Vector2(5, 5), Phase = PointerPhase.Ended } });
        }
        finally { input.Terminate(); }
        Assert.Equal(asks, _screen.asks);
        Assert.Equal(1, logic.touchStarts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_in_game_entry_turns_the_balloons_on_and_a_changed_condition_redraws_the_conditions_on_the_screen_it_finds(bool screen)
    {
        Screen(screen);
        var logic = new KitLogic();
        LevelManager.instance.PrepareLevelLogic(logic);
        Assert.True(logic.ChangeState(LevelLogicStateType.IN_GAME, true));
        var conditions = new ClearConditionMgr();
        conditions.RefreshIngameLayer();
        Assert.Equal(screen, _screen.canShowSpeechBalloon);
        // The asks were not cleared after the state change, so a total of 1 also shows that
        // entering the game does not redraw the conditions by itself; the one redraw comes from
        // RefreshIngameLayer.
        Assert.Equal(screen ? 1 : 0, _screen.asks.Count(a => a == "conditions"));
    }

    /// <summary>
    /// A mode that wants auto play at all times and opens the inherited _RefreshAuto to the test,
    /// so that the refresh can be called without running a whole level.
    /// </summary>
    private sealed class AutoLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.SCENARIO;
        public override bool IsAutoPlay() => true;
        public void RefreshAuto() => _RefreshAuto();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Auto_play_goes_through_the_screens_control_panel_when_there_is_one_and_straight_to_the_player_without(bool screen)
    {
        Screen(screen);
        var data = new Game.Battle.Avatar.AvatarCreateData
        {
            avatarType = Game.Battle.Avatar.AvatarType.UNIT_LOCAL, avatarGroupType = Game.Contracts.AvatarGroupType.PARTY,
            controllerType = Game.Battle.Avatar.AvatarControllerType.LOCAL,
        };
        data.mainCharacterDataList.Add(AvatarKit.Hero(_fx.Data, 501, Game.Battle.Skill.CharacterSlotType.MAIN_1));
        var player = Game.Battle.Avatar.AvatarManager.instance.CreateAvatarByCharacterStatus(data, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
        // Creating a UNIT_LOCAL avatar has to make it the manager's player, since the refresh
        // below is given no player of its own.
        Assert.Same(player, Game.Battle.Avatar.AvatarManager.instance.player);
        var logic = new AutoLogic();
        LevelManager.instance.PrepareLevelLogic(logic);
        logic.RefreshAuto();
        // the panel remembers the choice and gives it to the player itself
        Assert.Equal(screen ? new[] { "controller AI" } : Array.Empty<string>(), _screen.asks.ToArray());
        // With a screen the controller stays LOCAL because the probe only notes the ask and does
        // not pass it on. Without one the mode sets AI on the player directly.
        Assert.Equal(screen ? Game.Battle.Avatar.AvatarControllerType.LOCAL : Game.Battle.Avatar.AvatarControllerType.AI, player.controllerType);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_play_server_pause_stops_time_and_puts_its_waiting_text_on_the_screen_it_finds(bool screen)
    {
        Screen(screen);
        var logic = new KitLogic { realTime = true };
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.REAL_PVP, logic);
        using var play = new Game.Tests.Realtime.OpenPlayConnection();
        var pause = new LevelZephraPauseMgr();
        pause.Initialize();
        try
        {
            // The null-conditional call does nothing when nobody listens, so a missing
            // subscription in Initialize would show up at the isPause check and not here.
            ZephraNetworkManager.instance.delegateOnPauseServer?.Invoke(ZephraNetworkManager.ServerType.PLAY);
            pause.Update();
            Assert.True(pause.isPause);
            Assert.Equal(0f, Time.Scale);
            // Two lines joined by a line break, the second being the stable-network hint for
            // REAL_PVP, the mode selected above.
            var message = Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.ClientError.ZEPHRA_SERVER_PAUSE) + "\n" + Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.REAL_PVP_NEED_STABLE_NETWORK);
            Assert.Equal(screen ? new[] { "waiting " + message } : Array.Empty<string>(), _screen.asks.ToArray());
            pause.End();
            Assert.Equal(1f, Time.Scale);
        }
        finally { pause.UnInitialize(); }
    }
}
