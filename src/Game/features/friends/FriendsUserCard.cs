using Game.UI.Framework;

namespace Game.Features.Friends;

/// <summary>A friend entry as the player card shows it.</summary>
public static class FriendsUserCard
{
    public static UserCardInfo? CardOf(FriendsData? data)
        => data == null ? null : new UserCardInfo(data.titleCharSkinRecordID, data.titleCharacterTier, data.nickName, data.titleCharacterLevel, data.pvpPrevGrade, data.pvpPrevRank);

    /// <summary>A friend, an invitation or a recent companion; no entry shows the ungraded emblem only.</summary>
    public static void SetView(this UIUserView view, FriendsData? data) => view.SetView(CardOf(data));
}
