using Game.UI.Framework;

namespace Game.Features.Clan;

/// <summary>A clan member as the player card shows him.</summary>
public static class ClannerUserCard
{
    public static UserCardInfo? CardOf(ClannerInfo? info)
        => info == null ? null : new UserCardInfo(info.clannerTitleCharacterID, info.clannerTitleCharacterTier, info.userNickName, info.clannerTitleCharacterLevel, info.pvpPrevGradeID, info.pvpPrevRank);

    /// <summary>A member row; a member not known changes nothing.</summary>
    public static void SetView(this UIUserView view, ClannerInfo? info)
    {
        if (CardOf(info) is { } card) view.SetView(card);
    }
}
