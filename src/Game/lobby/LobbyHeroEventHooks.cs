using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.Buff;
using Game.Features.Hero;

namespace Game.Lobby;

/// <summary>The live events the hero screens read, answered here because a feature does not name another.</summary>
internal static class LobbyHeroEventHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UILayerLobbyCharacterBuyPopup.substituteSource = SubstituteOf;
    }

    /// <summary>
    /// The running unlock event that lets the hero be paid with another item. It is the same event the unlock
    /// request then names, so the popup never shows one price and sends another.
    /// </summary>
    internal static HeroUnlockSubstitute? SubstituteOf(int heroRecordID_)
        => GameBuffManager.instance.GetCharacterUnlockSubstitute(heroRecordID_) is { } ev
            ? new HeroUnlockSubstitute(ev.CharIndex, (int)ev.ItemType, ev.Amount)
            : null;
}
