/*
 * Supplies two shared party views with the team feature's own widgets. The module initializer
 * fills one static factory for the party toggles and one for the effect slot; a view later calls
 * its factory with a parent node. Both factories run Build before returning, so the caller
 * receives a component whose widgets already exist.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Game.App;
using Game.UI.Framework;

namespace Game.Features.Team;

/// <summary>Other screens' party panels flip through parties with the team screen's own camp and number toggles.</summary>
internal static class TeamPartySelectHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UIUserPartyView.createPartySelectView = static (parent_, x_, y_) =>
        {
            var view = LobbyWidgets.Node(parent_, "Select", x_, y_).AddComponent<UILLTPartySelectView>();
            view.Build(UILLTPartySelectView.PresetCount());
            return view;
        };
        UIPartyBuffSettingView.createEffectSlotView = static (parent_, size_) =>
        {
            var slot = LobbyWidgets.Node(parent_, "FamilyEffect").AddComponent<UILLTEffectSlotView>();
            slot.Build(size_);
            return slot;
        };
    }
}
