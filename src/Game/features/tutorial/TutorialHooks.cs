using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Framework.Tutorial;

namespace Game.Features.Tutorial;

/// <summary>Puts the tutorial into the interface framework's hooks before any game code runs.</summary>
internal static class TutorialHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        // a marker that joins or shows again may be the target a guide still looks for
        TutorialObjectRegistry.delegateOnMarkerChanged = static () => TutorialManager.instance.UpdateCurrentEventTutorialTargetInfo();
    }
}
