using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Framework;

namespace Game.Features.Base.Model;

/// <summary>The base's answers to the item views: the distinguishing component's level raises dispatch rewards.</summary>
internal static class BaseItemViewHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UIUserItemView.baseComponentLevelOf = static type => BaseManagement.instance.FindFacilityComponent(type)?.level;
    }
}
