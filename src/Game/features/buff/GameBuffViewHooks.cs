/*
 * Lets the shared hero card view ask whether an unlock event is running for a hero, by giving it a
 * delegate into the buff manager when the module loads.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Buff;

/// <summary>The shared views' event marks: a hero card under an unlock event.</summary>
internal static class GameBuffViewHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the views mark their events from the first lobby frame, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        // The manager is looked up on each call, so the answer follows the buffs held then.
        UICharacterView.isUnlockSubstituteEvent = static heroID => ((IGameBuffs)GameBuffManager.instance)
            .HasRunningBuff(GameBuffSourceType.SERVICE_OPERATION_CHARACTER_UNLOCK_SUBSTITUTE, GameBuffType.CHARACTER_UNLOCK_SUBSTITUTE, heroID);
    }
}
