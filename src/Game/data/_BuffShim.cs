// The buff feature's kind that the item tables name; a stand-in until the shop and buff features are written, then removed.
namespace Game.Features.Buff
{
    /// <summary>The game buff kinds; only the ones the shipped tables and their readers name so far.</summary>
    public enum GameBuffType
    {
        NONE = 0, ATTACK_UP_PERCENT = 3, DEFENCE_UP_PERCENT = 4, BATTLE_SUPPORT_DURATION_UP_ADD = 15, CLAN_COMMON_BUFF_UP = 19,
        CHANGE_DEFENSE_OPEN_RATE_CONTEXTS = 62,
    }
}
