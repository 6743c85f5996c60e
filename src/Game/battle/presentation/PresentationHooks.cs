using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.Battle.Presentation;

/// <summary>What the battle presentation hands to the battle below it before any battle runs.</summary>
internal static class PresentationHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        BossIntroduce.InstallBossHook();
        Chatter.ChatterEventTrigger.InstallAvatarHook();
    }
}
