/*
 * Checks what the level logic's base class does by itself when a state is entered or the game is
 * forced to quit, inside a loaded battle scene. QuietLogic adds as little as it can, so the
 * effects seen come from the base. Each theory row is a sentence that also selects its case in the
 * switch, which sets up the one thing that state should change, enters the state and looks at the
 * result.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Battle;
using Game.UI.Framework;
using S = Game.Contracts.LevelLogicStateType;

namespace Game.Tests.Battle;

/// <summary>The base's own work at a state entry and at a forced quit, in the loaded battle scene.</summary>
public sealed class LevelLogicStepTests : IDisposable
{
    private readonly BattleSceneStage _s = new();

    public void Dispose()
    {
        // The guide's destination is static and would otherwise carry over into the next test.
        LevelNavigator.currentDestination = null;
        _s.Dispose();
    }

    /// <summary>A mode that opens its battle layer its own way, balloons off, and otherwise waits where it is put.</summary>
    private sealed class QuietLogic : LevelLogicAbstract
    {
        public LevelModeType mode = LevelModeType.DEVELOPMENT;
        public override LevelModeType modeType => mode;

        public bool opensGameLayer = true;

        /// <summary>
        /// Opens the battle layer with balloons off, so that finding them on after the state change
        /// proves that the base turned them on. With opensGameLayer false nothing opens the layer,
        /// which shows that the base does not do so either.
        /// </summary>
        protected override void _OnEnterInGameState()
        {
            if (!opensGameLayer) return;
            UIManager.Instance.ActivateUILayer(UILayerType.GAME);
            (UIManager.Instance.GetUILayer(UILayerType.GAME) as UILayerGame)?.SetShowSpeechBallon(false);
        }
    }

    private static UILayerGame? GameLayer => UIManager.Instance.GetUILayer(UILayerType.GAME) as UILayerGame;

    /// <summary>
    /// The texts have to match the case labels below word for word. The switch has no default, so a
    /// row without a matching label would check nothing.
    /// </summary>
    public static TheoryData<string> Steps => new()
    {
        "RESULT stops the battle's sounds and leaves its music",
        "END clears the guide's destination",
        "IN_GAME turns the speech balloons on",
        "IN_GAME leaves the battle layer to the opening and the modes",
        "a forced quit of a mode without an end request sends nothing and shows nothing",
        "a forced quit of a ranking AI battle run by another logic sends nothing and shows nothing",
    };

    [Theory, MemberData(nameof(Steps))]
    public void Each_state_entry_does_its_own_step(string step)
    {
        var logic = new QuietLogic();
        _s.Load(logic);
        switch (step)
        {
            case "RESULT stops the battle's sounds and leaves its music":
            {
                // waiting sounds count as playing, so the real clock cannot end them first
                var hit = SoundSystem.PlayAt("battle_hit", Vector3.Zero, 1f, 60f, 0f);
                // The music is played beside the hit to show that RESULT tells the two apart. It
                // is still going afterwards, so the test stops it itself.
                var music = SoundSystem.PlayMusic("ui_click", 1f, 60f, 0f);
                Assert.NotNull(hit);
                Assert.NotNull(music);
                logic.ChangeState(S.RESULT, true);
                Assert.True(hit!.Stopped);
                Assert.False(music!.Stopped);
                music.Stop();
                break;
            }
            case "END clears the guide's destination":
                LevelNavigator.currentDestination = new Vector3(4, 0, 9);
                logic.ChangeState(S.END, true);
                Assert.Null(LevelNavigator.currentDestination);
                break;
            case "IN_GAME turns the speech balloons on":
                logic.ChangeState(S.IN_GAME, true);
                Assert.NotNull(GameLayer);
                Assert.True(GameLayer!.canShowSpeechBalloon);
                break;
            case "IN_GAME leaves the battle layer to the opening and the modes":
                logic.opensGameLayer = false;
                logic.ChangeState(S.IN_GAME, true);
                Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.GAME));
                break;
            case "a forced quit of a mode without an end request sends nothing and shows nothing":
            case "a forced quit of a ranking AI battle run by another logic sends nothing and shows nothing":
            {
                // a wave battle whose logic is not the wave battle's has no wave to report, and a ranking AI battle
                // without its own logic has no opponent's rank
                bool pvp = step.Contains("ranking AI", StringComparison.Ordinal);
                // The manager's selected mode and the logic's own mode are set to the same value
                // before IN_GAME is entered, while the logic remains a QuietLogic. That gives a
                // wave or ranking battle without the class that could report its end.
                LevelManager.instance.lastSelectedLevelModeType = pvp ? LevelModeType.PVP : LevelModeType.WAVE_BATTLE;
                logic.mode = LevelManager.instance.lastSelectedLevelModeType;
                if (pvp) Game.Features.Pvp.PvpManager.instance.SetPvpType(PvpType.RANKING_AI);
                logic.ChangeState(S.IN_GAME, true);
                // Messages are counted just before the quit, because entering the battle may
                // already have sent some. The two frames after the quit give a late message or
                // popup time to appear.
                int sent = _s.F.Messages.Count(m => m.Contains("NPPGame", StringComparison.Ordinal));
                logic.ForceExitGame(false);
                _s.F.Frames(2);
                Assert.Equal(S.END, logic.currentStateType);
                Assert.Empty(_s.F.ErrorTexts());
                Assert.Equal(sent, _s.F.Messages.Count(m => m.Contains("NPPGame", StringComparison.Ordinal)));
                Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_0));
                // no end answer came back with a reward for the battle
                Assert.Null(logic.reward);
                // The type is held by a shared manager, so it is put back for the tests that
                // follow.
                Game.Features.Pvp.PvpManager.instance.SetPvpType(PvpType.NONE);
                break;
            }
        }
    }
}
