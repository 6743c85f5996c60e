using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Battle.Avatar;

namespace Game.Features.Buff;

/// <summary>The local player's party takes the running game buffs into battle, and reward items reach the buffs.</summary>
internal static class GameBuffBattleHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the first battle of a run may start before any buff screen opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        AvatarManager.addGameBuffStatus = static status => GameBuffManager.instance.GetGameBuffStatus(status);
        // the party screen's overall counts the same buffs a battle adds
        Game.User.UserCharacterSkinStatus.gameBuffStatus = static status => GameBuffManager.instance.GetGameBuffStatus(status);
        // buffs an item of a reward grants
        Game.User.UserLocal.onItemRewardBuffs = static items => GameBuffManager.instance.ResetFromServer(items);
        // the base's period buff that keeps a friend's hero on the field for the whole battle
        Game.Battle.Avatar.Unit.AvatarUnitBase.battleSupportBuffActive = static () => GameBuffManager.instance.ContainsBuffByType(Game.Net.GameBuffType.BATTLE_SUPPORT_SPEC_RATE);
    }
}
