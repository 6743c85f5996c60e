using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Realtime;
using Game.Battle.Presentation;

namespace Game.Battle.Modes;

/// <summary>What the co-op partner panels of the battle layer need of the room.</summary>
public sealed partial class LevelLogicVelmoraCooperation
{
    // The public enumerator is a struct enumerator so the logic's own loops do not allocate; it does not implement
    // the interface's member, which would otherwise answer its empty default and leave the panels without partners.
    IEnumerable<KeyValuePair<long, ZephraUser>> ILevelLogicCooperation.GetEnteredZephraUserEnumerator() => _enteredZephraUserDic;

    /// <summary>A partner's user and hero for the panel, user first: the hero's binding needs the position the user took.</summary>
    private static void _GivePartnerPanel(IBattleHud game, long userID, ZephraUser entry)
    {
        if (game.cooperationPlayerInfo is not { } panel) return;
        panel.SetCooperationUser(userID, entry.user);
        panel.SetCooperationAvatar(userID, entry.avatarUnit as AvatarUnitBase);
    }
}
