using Engine;
using Game.Battle.Presentation;
using Game.UI.Battle.Hud;

namespace Game.UI.Battle;

public sealed partial class UILayerGame
{
    /// <summary>Potions drunk from the HUD since the battle began.</summary>
    public static int potionCount { get; set; }

    /// <summary>Tags of the player's unit since the battle began, however they were asked for (button, key, booking).</summary>
    public static int tagCount { get; set; }

    /// <summary>Pad drags that reached the unit since the battle began.</summary>
    public static int padMoveCount { get; set; }

    /// <summary>One line on how the battle was played from the HUD, for scripted runs to check.</summary>
    public static void LogControlUse(PlayerInputEventProcessor? input)
        => EngineLog.Info($"UILayerGame: HUD input pad moves {padMoveCount}, button presses {UILGSkillButton.pressCount}, "
            + $"key commands {input?.keyCommands ?? 0}, tags {tagCount}, potions {potionCount}");

    /// <summary>A new battle counts from zero.</summary>
    public static void ResetControlCounts()
    {
        UILGSkillButton.pressCount = 0;
        potionCount = 0;
        padMoveCount = 0;
        tagCount = 0;
    }
}
