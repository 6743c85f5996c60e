using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.Battle.Modes;

/// <summary>Hands the live operations the battle request they send without naming the battle.</summary>
internal static class ModeHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install() => NPPGameDefenseBattleOpen.Install();
}
