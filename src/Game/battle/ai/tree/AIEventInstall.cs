using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Battle.Avatar;

namespace Game.Battle.AI.Tree;

/// <summary>The avatar manager announces new elites and bosses through the AI's events, so waiting agents think at once.</summary>
public static class AIEventInstall
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the first spawn of a run must already reach the agents that wait for it")]
    public static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        AvatarManager.triggerAIEvent = static e => AIEventHandler.TriggerEvent((AIEventType)e);
    }
}
