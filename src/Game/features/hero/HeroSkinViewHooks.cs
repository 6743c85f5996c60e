using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Framework;

namespace Game.Features.Hero;

/// <summary>A skin slot's equip, made while the hero information screen is open, runs that screen's presentation.</summary>
internal static class HeroSkinViewHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UIUserSkinView.onSkinEquipped = static () =>
        {
            if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is UILayerLobbyCharacterInfo info
                && UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO))
                info.StartSkinEquipProc();
        };
    }
}
