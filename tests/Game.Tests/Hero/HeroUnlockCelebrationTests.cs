/*
 * Checks how the hero screen's menu board marks a feature that has just been unlocked. Each test
 * opens a HeroLobby, hooks Board.isFeatureUnlocked to decide what counts as open, and raises
 * pending effect flags in OptionManager before it fetches the board, because the board acts on
 * them as it opens. The tests then read the lock marks and loop fields off the board. The flags
 * live in a shared instance, so each test lowers them again in a finally block through ClearFlags.
 */
using Engine;
using Game.App;
using Game.Features.Hero;
using Game.UI.Framework;
using Board = Game.Features.Hero.UILLCILayoutMenuBoard;

namespace Game.Tests.Hero;

/// <summary>The menu board's celebration of a feature just unlocked: lock marks, the one-time burst, the loop.</summary>
public sealed class HeroUnlockCelebrationTests
{
    private static OptionManager Flags => OptionManager.instance;

    /// <summary>
    /// Gives -1 both for a missing object and for one without a UIParticleBurst, so a missing loop
    /// fails as a plain id mismatch and not as a null exception.
    /// </summary>
    private static int FxOf(SceneObject? fx) => fx?.GetComponent<UIParticleBurst>()?.fxID ?? -1;

    private static void ClearFlags()
    {
        Flags.SaveGearFirstUnlockFirstFx(false, true);
        Flags.SaveGearFirstUnlockSecondFx(false, true);
        Flags.SaveValoriumFirstUnlockFirstFx(false, true);
        Flags.SaveValoriumFirstUnlockSecondFx(false, true);
        Flags.SaveAIFirstUnlockFirstFx(false, true);
        Flags.SaveAIFirstUnlockSecondFx(false, true);
    }

    [Fact]
    public void A_new_unlock_keeps_its_lock_mark_until_the_burst_then_saves_the_first_phase_and_loops()
    {
        using var lobby = new HeroLobby();
        // Only VALORIUM answers as unlocked, which leaves AI as the locked feature to compare with
        // further down.
        lobby.scope.Hook(() => Board.isFeatureUnlocked, static f => f == Board.UnlockFeature.VALORIUM);
        Flags.SaveValoriumFirstUnlockFirstFx(true, true);
        Flags.SaveValoriumFirstUnlockSecondFx(true, true);
        try
        {
            var board = lobby.Info(HeroLobby.TWO_SKIN_HERO).menuBoard!;
            var mark = board.openMenuLockObjects[(int)Board.MenuType.VALORIUM]!;
            Assert.True(mark.ActiveSelf);
            Assert.Null(board._valoriumEventLoopFX);

            // The first-phase flag turns false when the burst's turn has come, so the checks that
            // follow read the board right after that change.
            Assert.True(lobby.f.RunUntil(() => !Flags.valoriumFirstUnlockFirstFx, 600));
            Assert.False(mark.ActiveSelf);
            Assert.Equal(HeroUiFx.FX_MENU_LOOP, FxOf(board._valoriumEventLoopFX));
            // No child may stay at the burst's anchor, so the burst does not linger beside the
            // loop.
            Assert.Equal(0, board.openMenuEventFirstFxPosArray[(int)Board.MenuType.VALORIUM]!.ChildCount);
            // a locked feature keeps its mark and gets no loop
            Assert.True(board.openMenuLockObjects[(int)Board.MenuType.AI]!.ActiveSelf);
            Assert.Null(board._aiEventLoopFX);

            // opening the feature ends its highlight
            board.OnClickMenuButton(Board.MenuType.VALORIUM);
            Assert.Null(board._valoriumEventLoopFX);
        }
        finally { ClearFlags(); }
    }

    [Fact]
    public void With_only_a_loop_pending_the_loop_starts_at_once_with_no_wait()
    {
        using var lobby = new HeroLobby();
        lobby.scope.Hook(() => Board.isFeatureUnlocked, static _ => true);
        // Only the second flag is raised, so there is no burst to wait for, and the test runs no
        // frames of its own before it looks for the loop.
        Flags.SaveAIFirstUnlockSecondFx(true, true);
        try
        {
            var board = lobby.Info(HeroLobby.TWO_SKIN_HERO).menuBoard!;
            Assert.Equal(HeroUiFx.FX_MENU_LOOP, FxOf(board._aiEventLoopFX));
            Assert.False(board.openMenuLockObjects[(int)Board.MenuType.AI]!.ActiveSelf);
        }
        finally { ClearFlags(); }
    }

    [Fact]
    public void The_gear_loop_moves_with_the_board_and_is_replaced_rather_than_doubled()
    {
        using var lobby = new HeroLobby();
        lobby.scope.Hook(() => Board.isFeatureUnlocked, static _ => true);
        Flags.SaveGearFirstUnlockSecondFx(true, true);
        try
        {
            var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
            var board = info.menuBoard!;
            var first = board._gearEventLoopFX;
            Assert.Equal(HeroUiFx.FX_GEAR_LOOP_SKILL, FxOf(first));
            Assert.Same(board.gearEventSecondFxPosArray[(int)MenuBoardShowType.SKILL], first!.Placement.Parent);

            board.OnClickChangeActiveSkillShowType();
            Assert.Equal(MenuBoardShowType.GEAR, info.currentBoardShowType);
            Assert.Equal(HeroUiFx.FX_GEAR_LOOP_GEAR, FxOf(board._gearEventLoopFX));
            Assert.Same(board.gearEventSecondFxPosArray[(int)MenuBoardShowType.GEAR], board._gearEventLoopFX!.Placement.Parent);
            // The variable still holds the loop from the skill view, so this proves the old object
            // was destroyed and not merely dropped from the field.
            Assert.False(first.IsAlive());

            // leaving the screen takes every loop with it
            info.OnClickExit();
            lobby.f.Frames(2);
            Assert.Null(board._gearEventLoopFX);
        }
        finally { ClearFlags(); }
    }
}
