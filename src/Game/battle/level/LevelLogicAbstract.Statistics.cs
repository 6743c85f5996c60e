using System.Globalization;
using Engine;
using Game.Battle.Avatar;
using Game.Contracts;

namespace Game.Battle.Level;

/// <summary>
/// The battle's running totals for the one summary line at its result: damage landed by the party and by the
/// enemies (by the caster's group; a hit without a caster counts for neither) and the kills the party made.
/// Counted where damage lands, so they cost an addition per hit and nothing else.
/// </summary>
public abstract partial class LevelLogicAbstract
{
    public long partyDamageDealt { get; private set; }
    public long enemyDamageDealt { get; private set; }
    public int partyKills { get; private set; }

    private void _ResetStatistics()
    {
        partyDamageDealt = 0;
        enemyDamageDealt = 0;
        partyKills = 0;
    }

    private void _CountDamage(AvatarAbstract? casterAvatar, int damage)
    {
        if (casterAvatar == null || damage <= 0) return;
        if (casterAvatar.avatarGroupType == AvatarGroupType.PARTY) partyDamageDealt += damage;
        else enemyDamageDealt += damage;
    }

    /// <summary>A blow that took a unit's last hit points; the formula calls it once per death.</summary>
    public void HandleOnKill(AvatarAbstract? casterAvatar)
    {
        if (casterAvatar?.avatarGroupType == AvatarGroupType.PARTY) partyKills++;
    }

    /// <summary>"battle: WIN in 41.2 s, party dealt 5230, enemies dealt 310, kills 3"</summary>
    public string StatisticsLine() => string.Create(CultureInfo.InvariantCulture,
        $"battle: {ResultName(_resultType)} in {GetGameTime():0.0} s, party dealt {partyDamageDealt}, enemies dealt {enemyDamageDealt}, kills {partyKills}");
}
