using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Battle.Presentation;

namespace Game.Lobby.Stage;

/// <summary>
/// Gives the lobby stage's effect hooks to the effect manager. The stage code only holds the hooks so that it can be
/// built and tested without effects; the lobby already plays its menu effects through the same manager.
/// </summary>
internal static class Lobby3DStageEffects
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        // the gacha's backdrop loops until the set closes, so it must not end itself
        Lobby3DGacha.playFx = static (id, at) => FxManager.instance.PlayFx(at, id, at, false);
        Lobby3DBase.playFx = static (id, position, rotation) => FxManager.instance.PlayFx(position, rotation, id, true);
        // the zoom's burst follows the body part it opens on and ends by itself
        Lobby3DSkinSkillEffectCamera.playFx = static (id, at) => FxManager.instance.PlayFx(at, id, at, true);
    }
}
