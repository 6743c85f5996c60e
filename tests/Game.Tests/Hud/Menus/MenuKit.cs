/*
 * Sets up and tears down the shared battle state that the menu and HUD tests run on. Battle
 * installs a test level logic and, unless told otherwise, a player; OpenGame then brings up the
 * game layer against them. The managers, time scale and show flags are static, so a kit has to be
 * disposed or its state reaches the next test.
 */
using Engine;
using Game.Battle.AI;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Pvp;
using Game.Features.Tutorial;
using Game.Tests.Result;
using Game.Tests.UI;
using Game.UI.Battle;
using Game.UI.Framework;

namespace Game.Tests.Hud.Menus;

/// <summary>
/// The shipped tables and layer templates, a level logic of a chosen mode and a bare local unit as the player,
/// for the battle's menus and button bar.
/// </summary>
internal sealed class MenuKit : IDisposable
{
    public readonly OverlayFixture f = new();
    public TestLevelLogic? logic;
    public AvatarUnitLocal? player;

    /// <summary>
    /// The fixture is a field initialiser, so it is already up when these resets run.
    /// </summary>
    public MenuKit()
    {
        LevelManager.instance.ResetForTests();
        PvpManager.instance.SetPvpType(PvpType.NONE);
        TimeScale.ResetForTests();
        Time.Scale = 1f;
        UILayerGame.ResetShowFlags();
    }

    /// <summary>
    /// The fixture is disposed last, so the guide and the managers are reset while it still stands.
    /// </summary>
    public void Dispose()
    {
        Game.Tests.Tutorials.ForcedGuides.Close();
        PvpManager.instance.SetPvpType(PvpType.NONE);
        AvatarManager.instance.player = null;
        LevelManager.instance.ResetForTests();
        UILayerGame.ResetShowFlags();
        TimeScale.ResetForTests();
        Time.Scale = 1f;
        f.Dispose();
    }

    /// <summary>
    /// Pass withPlayer as false when the test creates its own party unit; the manager's player is
    /// then left for the test to set.
    /// </summary>
    public TestLevelLogic Battle(LevelModeType mode, bool multiplay = false, bool withPlayer = true)
    {
        logic = new TestLevelLogic(mode) { multiplay = multiplay };
        LevelManager.instance.SetSelectionForTest(null, null, mode, logic);
        if (withPlayer)
        {
            player = new SceneObject("Player").AddComponent<AvatarUnitLocal>();
            player.ChangeControllerType(AvatarControllerType.LOCAL);
            AvatarManager.instance.player = player;
        }
        return logic;
    }

    public UILayerGame OpenGame()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME));
        f.Frame(2);
        return (UILayerGame)UIManager.Instance.GetUILayer(UILayerType.GAME)!;
    }

    public bool Logged(string text) => f.Log.Items.Any(n => n.Text.Contains(text, StringComparison.Ordinal));

    public int LogCount(string text) => f.Log.Items.Count(n => n.Text.Contains(text, StringComparison.Ordinal));
}
