/*
 * Registers the battle layer's shipped template and clears the level manager and the layer's show
 * flags, so a test starts from a known state. Disposing drops the player, clears the same state
 * again and removes the registration before the two fixtures go.
 */
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Tests.Hud.Panels;
using Game.Tests.UI;
using Game.UI.Battle;
using Game.UI.Framework;

namespace Game.Tests.Hud;

/// <summary>The battle layer built from its shipped template, on a fresh interface and level manager.</summary>
internal sealed class ShippedGameLayer : IDisposable
{
    public const string Template = "Assets/GameResources/UI/Layers/LayerGame.prefab";
    public readonly HudPanelKit k = new();
    public readonly UIFixture f = new();

    public ShippedGameLayer()
    {
        UILayerFactory.Register(UILayerType.GAME, Template, () => new UILayerGame());
        LevelManager.instance.ResetForTests();
        UILayerGame.ResetShowFlags();
    }

    public void Dispose()
    {
        AvatarManager.instance.player = null;
        LevelManager.instance.ResetForTests();
        UILayerGame.ResetShowFlags();
        UILayerFactory.Unregister(UILayerType.GAME);
        // Released in the reverse of the order the fields are created.
        f.Dispose();
        k.Dispose();
    }
}
