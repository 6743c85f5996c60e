using Engine;
using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Contracts;

/// <summary>What the other folders open of the players' profiles.</summary>
[Contract("features/profile")]
public interface IProfile
{
    /// <summary>Opens another player's detail popup with its PvP challenge buttons.</summary>
    void OpenUserDetail(long userNo);

    /// <summary>Opens another player's detail without the PvP challenge buttons (a co-op party member's).</summary>
    void OpenUserDetailWithoutMatch(long userNo);

    /// <summary>
    /// An account skill as the skill board shows it (required overall, icon, level or state), built under a parent
    /// for a list: the whole card is its tap, which reaches the view's own click callback.
    /// </summary>
    UIViewBase MakeAccountSkillView(Placement parent, string name);

    /// <summary>Fills a view made by <see cref="MakeAccountSkillView"/> with an account skill.</summary>
    void ShowAccountSkill(UIViewBase view, AccountSkillRecord.Info info);
}
