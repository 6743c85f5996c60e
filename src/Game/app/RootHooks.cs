using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.App;

/// <summary>Puts the root object into the foundation's hooks before any game code runs.</summary>
internal static class RootHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install() => LogHandler.flusherHost = static () => ApplicationManager.instance;
}
