using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Battle.Avatar.Unit;
using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.UI.Battle.Hud.World;

/// <summary>An item a peer picked up for one of its units shows its pick-up on the battle HUD.</summary>
internal static class HUDPickUpHook
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a peer's record may carry a pick-up from the first battle on")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        AvatarUnitBase.dropItemReceived = static (unit, at, type) =>
        {
            // a peer whose level drops nothing still sends the record, with the no-item mark
            if (type == Game.Battle.AI.Extras.DropItemPointInfo.NO_ITEM_BYTE_TYPE) return;
            HUDManager.instance.PlayPointItemEffect(NetworkTypeConverter.ServerToClientUserItemType((Item.ItemType)type), at, unit.uniqueID);
        };
    }
}
