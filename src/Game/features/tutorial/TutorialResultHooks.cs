using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.Features.Tutorial;

/// <summary>Lets the result boards ask the team-effect unlock question the tutorial words.</summary>
internal static class TutorialResultHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UI.Framework.UIManager.teamEffectUnlockQuestion = TeamEffectUnlockQuestion.Ask;
    }
}
