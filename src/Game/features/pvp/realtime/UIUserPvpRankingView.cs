using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// One row of the real-time PvP ranking: rank or grade title, grade icon, points, nickname, account level, clan and
/// the title-hero card. The same row shows the local player pinned under the list.
/// </summary>
public sealed class UIUserPvpRankingView : UIViewBase
{
    /// <summary>The word before a numbered rank ("Ranking 5").</summary>
    public const int STRING_RANK_PREFIX = 9201101;
    public const int STRING_UNRANKED = 9201398;
    public const int ROW_W = 660;

    public Label? userLevelValueLabel;
    public Label? userNameValueLabel;
    public Label? userClanNameValueLabel;
    public UIUserView? userView;
    public Sprite? rankIconSprite;
    public Label? rankLevelValueLabel;
    public Label? ratingPointValueLabel;
    public Label? rankMetaValueLabel;
    public Label? noRankLabel;
    public SceneObject? rankObject;
    public Sprite? BackGroundSprite;
    public Color selectColor = Color.White, normalColor = Color.White;

    private StringBuilderBinder? rankSBB = new(32), rankLevelSBB = new(12), userLevelSBB = new(32), rankMetaSBB = new(12);

    /// <summary>
    /// A copy of the row template made ready: its hero card set up, and the parts a row shows only when its entry
    /// calls for them hidden (no clan until one is named, no portrait until a title hero gives one, the unranked
    /// line only on the player's own row when unranked). The template keeps them shown so each takes its size.
    /// </summary>
    public override void Init()
    {
        base.Init();
        userView?.Init();
        userView?.titleCharacterTexture?.Object.SetActive(false);
        noRankLabel?.Object.SetActive(false);
        SetClanInfoActive(false);
    }

    public override void UnInit()
    {
        base.UnInit();
        userView?.UnInit();
        userView = null;
        rankSBB = rankLevelSBB = userLevelSBB = rankMetaSBB = null;
    }

    /// <summary>A row of the season's top ranking; without a rank table entry for its points the grade part keeps what it showed.</summary>
    public void SetView(RealPvpUserRankInfo? rankingInfo)
    {
        if (rankingInfo == null) return;
        long rank = rankingInfo.rank;
        SetRankLevelValueLabel(rank);
        SetRankPointValueLabel(rankingInfo.rankPoint);
        SetUserNameValueLabel(rankingInfo.nickName);
        SetUserLevelValueLabel(rankingInfo.userLevel);
        if (BackGroundSprite != null && !string.IsNullOrEmpty(rankingInfo.nickName))
            BackGroundSprite.Color = rankingInfo.nickName == UserManager.Instance.localUser?.nickName ? selectColor : normalColor;
        // a clan is only a clan with both halves of its mark
        bool clan = !string.IsNullOrEmpty(rankingInfo.clanName) && rankingInfo.clanMarkBack != Game.Net.NetworkManager.INVALID_SERVER_ID
            && rankingInfo.clanMarkIcon != Game.Net.NetworkManager.INVALID_SERVER_ID;
        if (clan) SetUserClanNameValueLabel(rankingInfo.clanName);
        SetClanInfoActive(clan);
        if (PvpManager.instance.GetRealPvpRankTableInfoByID(rankingInfo.rankID, false) is not { } table) return;
        var grade = GameData.instance.pvpRankRecord?.GetGradeInfoByID(rankingInfo.rankID);
        SetUserRankIconSprite(grade?.rankIconSpriteName ?? UIData.PVP_IMAGENAME_BLANK);
        if (rankLevelValueLabel != null)
        {
            rankLevelValueLabel.Object.SetActive(true);
            if (rank > 0 && rank <= table.pvpPlacing) _ShowNumberedRank(rank, false);
            else
            {
                _SetMeta(string.Empty, null);
                if (grade != null) rankLevelValueLabel.SetText(StringRecord.Get(grade.rankNameStringID), true);
            }
        }
        if (userView == null || grade == null) return;
        userView.SetView(rankingInfo.userTitleCharacterID, rankingInfo.titleCharTierUnlock, grade.rankLv, rank, null);
        _ShowPortrait();
    }

    /// <summary>The local player's row for the current or the previous season.</summary>
    public void SetLocalUserView(UserLocal? local, bool isPrevSeason)
    {
        if (local == null) return;
        (long rank, int points)? season = isPrevSeason
            ? local.prevPVPRankInfo is { } prev ? (prev.rank, prev.rankPoint) : null
            : local.pvpRankInfo is { } now ? (now.rank, now.rankPoint) : null;
        if (season is not var (rank, points)) return;
        if (rank == PvpManager.NOT_RANK)
        {
            noRankLabel?.Object.SetActive(true);
            rankObject?.SetActive(false);
            return;
        }
        noRankLabel?.Object.SetActive(false);
        // a player ranked since the row last showed them unranked gets the rank part back
        rankObject?.SetActive(true);
        if (PvpManager.instance.GetRealPvpRankTableInfoByRankPoint(points, isPrevSeason) is not { } table
            || GameData.instance.pvpRankRecord?.GetGradeInfoByID(table.id) is not { } grade) return;
        SetRankLevelValueLabel(rank);
        SetRankPointValueLabel(points);
        SetUserNameValueLabel(local.nickName);
        SetUserLevelValueLabel(local.userLevel);
        SetUserRankIconSprite(grade.rankIconSpriteName ?? UIData.PVP_IMAGENAME_BLANK);
        if (BackGroundSprite != null) BackGroundSprite.Color = selectColor;
        // the player's own clan needs no mark check
        bool clan = !string.IsNullOrEmpty(local.clanInfo.clanName);
        if (clan) SetUserClanNameValueLabel(local.clanInfo.clanName);
        SetClanInfoActive(clan);
        if (rankLevelValueLabel != null)
        {
            rankLevelValueLabel.Object.SetActive(true);
            if (rank <= 0 || rank > table.pvpPlacing)
            {
                _SetMeta(string.Empty, false);
                rankLevelValueLabel.SetText(StringRecord.Get(grade.rankNameStringID), true);
            }
            else _ShowNumberedRank(rank, true);
        }
        userView?.SetView(local, isPrevSeason);
        _ShowPortrait();
    }

    private void _ShowPortrait()
    {
        if (userView?.titleCharacterTexture is { } t) t.Object.SetActive(!string.IsNullOrEmpty(t.TexturePath));
    }

    private void _ShowNumberedRank(long rank, bool showMeta)
    {
        if (rankMetaSBB != null) _SetMeta(rankMetaSBB.Clear().Append(rank).sharedString, showMeta ? true : null);
        if (rankLevelValueLabel == null || rankLevelSBB == null) return;
        rankLevelValueLabel.SetText(rankLevelSBB.Clear().Append(StringRecord.Get(STRING_RANK_PREFIX)).Append(" ").Append(rank).sharedString, true);
    }

    // null leaves the label's visibility as it is
    private void _SetMeta(string text, bool? shown)
    {
        if (rankMetaValueLabel == null) return;
        rankMetaValueLabel.SetText(text, true);
        if (shown is { } s) rankMetaValueLabel.Object.SetActive(s);
    }

    /// <summary>The rank in plain digits above 0, else nothing.</summary>
    public void SetRankLevelValueLabel(long rank)
    {
        if (rankLevelValueLabel == null || rankSBB == null) return;
        rankSBB.Clear();
        if (rank > 0) rankSBB.Append(rank);
        rankLevelValueLabel.SetText(rankSBB.sharedString, true);
    }

    public void SetRankPointValueLabel(int rankPoint) => ratingPointValueLabel?.SetText(GroupedNumber.Format(rankPoint), true);

    // other players' names and clans come as they were typed: never read as markup
    public void SetUserNameValueLabel(string? name) => userNameValueLabel?.SetPlainText(name ?? string.Empty);

    public void SetUserClanNameValueLabel(string? name) => userClanNameValueLabel?.SetPlainText(name ?? string.Empty);

    public void SetUserRankIconSprite(string spriteName)
    {
        if (rankIconSprite != null) rankIconSprite.SpriteName = spriteName;
    }

    public void SetUserLevelValueLabel(int level)
    {
        if (userLevelValueLabel == null || userLevelSBB == null) return;
        userLevelValueLabel.SetText(userLevelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(level).sharedString, true);
    }

    public void SetClanInfoActive(bool active) => userClanNameValueLabel?.Object.SetActive(active);
}
