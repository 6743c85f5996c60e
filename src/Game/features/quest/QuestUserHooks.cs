/*
 * Points the UI's new-character popup hook at QuestManager.CollectCharacter when the module loads;
 * the hook's argument is ignored, and the manager is looked up anew at each popup.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.Features.Quest;

/// <summary>A new hero's popup counts for the hero-collection quests.</summary>
internal static class QuestUserHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a new hero may arrive before any quest screen opens")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        Game.UI.Framework.UIManager.onNewCharacterPopup = static _ => QuestManager.instance.CollectCharacter();
    }
}
