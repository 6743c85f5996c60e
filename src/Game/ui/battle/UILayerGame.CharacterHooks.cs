/*
 * Carries heals and class changes from battle characters to the HUD through static delegates set
 * at module load, with inUI looked up at the moment of the event.
 */
using System.Runtime.CompilerServices;
using Game.Battle.Skill;

namespace Game.UI.Battle;

public sealed partial class UILayerGame
{
    // a character's heals and class changes reach the panels that show that character, whichever is open
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before a battle runs, tests included")]
    internal static void _InstallCharacterHooks()
    {
        Game.App.SeamCheck.Register(_InstallCharacterHooks);
        CharacterStatus.onRecoveredHP = static status =>
        {
            if (inUI is { } game) game.PlayRecoveryHPFx(status);
        };
        CharacterStatus.onChangedClassType = static avatar =>
        {
            if (inUI is { } game)
            {
                if (avatar.IsLocalPlayer()) game.RefreshLocalPlayerInfo();
                if (avatar.isBoss) game.RefreshLTargetInfo();
            }
            // This stands outside the layer check, so the avatar's own info refreshes even when no
            // battle layer exists.
            avatar.hudAvatarInfo?.Refresh();
        };
    }
}
