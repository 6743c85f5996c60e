using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.Features.Base.Model;

/// <summary>The hero card's dispatch mark: the dispatch mission a hero is on and when it ends.</summary>
internal static class BaseViewHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hero cards mark their dispatches from the first lobby frame, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UIDispatchIndicator.dispatchSlotOf = static heroServerID =>
        {
            var (state, end) = ((IBase)BaseManagement.instance).DispatchOf(heroServerID);
            return ((int)state, end);
        };
    }
}
