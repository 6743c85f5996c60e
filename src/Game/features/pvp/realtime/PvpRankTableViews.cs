using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Realtime;

/// <summary>One row of a grade table: the grade's icon and name, the points it begins at, and the player's own grade lit.</summary>
public sealed class UIPvpRankTableView : UIViewBase
{
    public const int STRING_FROM_POINTS = UIRankGradeRewardView.STRING_FROM_POINTS;
    public const int ROW_W = 420, ROW_H = 48;

    public Sprite? rankSprite;
    public Label? rankNameLabel, rankDescriptionLabel;
    public Sprite? localUserBackGround;
    public Color selectColor = Color.White, normalColor = Color.White;

    public void SetView(RealPvpRankTableInfo? entry)
    {
        if (entry == null) return;
        var shown = GameData.instance.pvpRankRecord?.GetGradeInfoByID(entry.id);
        _SetRankSprite(shown);
        _SetRankName(shown);
        _SetDescription(entry);
        _SetBackGround(entry);
    }

    private void _SetRankSprite(PVPRankRecord.GradeUIInfo? shown)
    {
        if (rankSprite == null) return;
        rankSprite.SpriteName = shown?.RankIconSpriteName ?? UIData.PVP_IMAGENAME_BLANK;
    }

    private void _SetRankName(PVPRankRecord.GradeUIInfo? shown)
    {
        if (rankNameLabel != null && shown != null) rankNameLabel.Text = StringRecord.Get(shown.RankNameStringID);
    }

    // the points at which this grade begins: where the grade below it ends
    private void _SetDescription(RealPvpRankTableInfo entry)
    {
        if (rankDescriptionLabel != null) rankDescriptionLabel.Text = StringFormat.Format(STRING_FROM_POINTS, PvpManager.instance.GetRankMinPoint(entry, false));
    }

    private void _SetBackGround(RealPvpRankTableInfo entry)
    {
        var rank = UserManager.Instance.localUser?.pvpRankInfo;
        if (localUserBackGround == null || rank == null) return;
        localUserBackGround.Color = entry.rankLevel == rank.grade ? selectColor : normalColor;
    }

    public void SetRankNameLabel(string text)
    {
        if (rankNameLabel != null) rankNameLabel.Text = text;
    }
}

/// <summary>A rank-bracket reward row: the bracket's one reward and its range of ranks.</summary>
public sealed class UIRankingMetaRewardView : UIViewBase
{
    public const int ITEM_VIEW_COUNT = 3, ROW_W = 360, ROW_H = 52;

    public Grid? rewardGrid;
    public UIUserItemView[] itemView = Array.Empty<UIUserItemView>();
    public Label? rankMinMaxValueLabel;
    private readonly StringBuilderBinder minMaxSBB = new(10);

    /// <summary>The reward on the first card; the other cards hide and the row closes up.</summary>
    public void SetUserItemView(RankingMetaRecord.RankingReward? reward)
    {
        if (reward == null) return;
        for (int i = 0; i < itemView.Length; i++)
        {
            itemView[i].Object.SetActive(i == 0);
            if (i == 0) itemView[i].SetView(reward.ItemType, reward.ItemID, reward.Amount, 0);
        }
        rewardGrid?.Reposition();
    }

    public void SetRankingMinMaxValueLabel(int min, int max)
    {
        if (rankMinMaxValueLabel == null) return;
        minMaxSBB.Clear();
        if (min != max) minMaxSBB.Append(min).Append("~");
        rankMinMaxValueLabel.Text = minMaxSBB.Append(max).sharedString;
    }
}
