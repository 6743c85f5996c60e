using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.UI.Battle;

public sealed partial class UILayerGame
{
    /// <summary>Opens the pause menu on top of the battle, except once the battle has reached its result or end.</summary>
    public void OpenPauseMenu()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic != null && logic.currentStateType is LevelLogicStateType.RESULT or LevelLogicStateType.END) return;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_PAUSE_MENU)
        {
            prevLayerType = UILayerType.MAX,
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
    }
}
