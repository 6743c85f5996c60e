using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Parties;

namespace Game.Features.SideModes.TeamTraining;

/// <summary>
/// One team effect of the team-training carousel: icon, name, description, the player's level of it, how many of its
/// heroes the player owns, its lock state and its experience towards the next level. The selected entry is larger
/// and in its selected colours; odd entries flip their frame.
/// </summary>
public sealed class UITeamTrainingView : UIViewBase
{
    public const int STRING_LEVEL = 8120140;

    public Sprite? baseWidget;
    public Sprite? bgFrameSprite;
    public Sprite? teamEffectBGSprite;
    public Sprite? teamEffectIconSprite;
    public Label? teamEffectIconLabel;
    /// <summary>The icon of the stat the effect raises.</summary>
    public Sprite? teamEffectStatusSprite;
    public Label? teamEffectNameLabel;
    public Label? teamEffectValueLabel;
    public Label? characterCountLabel;
    public Label? teamEffectLevelLabel;
    public ProgressBar? teamEffectExpSlider;
    public UIViewBase? infoView;
    public SceneObject? selectObject;
    public SceneObject?[] unLockActiveObject = Array.Empty<SceneObject?>();
    public SceneObject?[] unLockDeActiveObject = Array.Empty<SceneObject?>();
    public Color selectedBGColor = Color.White, unselectedBGColor = Color.White, selectedFrameColor = Color.White, unselectedFrameColor = Color.White,
        selectedNameColor = Color.White, unselectedNameColor = Color.White;
    public Vector2 selectSize = new(500, 330), unSelectSize = new(450, 290);
    public Vector2 selectFrameNotingInfoPos = new(200, 130), selectFrameVerticalInfoPos = new(190, 130), unSelectFrameNotingInfoPos = new(175, 110),
        unSelectFrameVerticalInfoPos = new(165, 110);

    public Action<UIViewBase>? onClickInfoView;

    private readonly StringBuilderBinder _levelSBB = new(6), _characterCountSBB = new(6);

    public bool isFlipped { get; private set; }

    public override void Init()
    {
        base.Init();
        if (infoView == null) return;
        infoView.Init();
        infoView.OnClickView = OnClickInfoView;
    }

    /// <summary>The information button hands this entry to the host's callback; without one a tap does nothing.</summary>
    public void OnClickInfoView(UIViewBase _) => onClickInfoView?.Invoke(this);

    // the recycling list lays entries out by these: they follow the outer widget, whose size changes with selection
    public override int GetWidth() => baseWidget?.Width ?? base.GetWidth();
    public override int GetHeight() => baseWidget?.Height ?? base.GetHeight();
    public override bool IsVisible() => baseWidget != null ? baseWidget.IsVisible : base.IsVisible();
    public override float GetLeftPosX() => baseWidget != null ? Placement.LocalPosition.X + baseWidget.LocalCorners[0].X : base.GetLeftPosX();
    public override float GetRightPosX() => baseWidget != null ? Placement.LocalPosition.X + baseWidget.LocalCorners[2].X : base.GetRightPosX();
    public override Vector2 GetPivotOffset() => baseWidget != null ? baseWidget.PivotOffset : base.GetPivotOffset();

    public void SetView(TeamEffectRecord.TeamEffectRecordInfo? record_)
    {
        if (record_ == null) return;
        SetTeamEffectIconSprite(record_);
        SetTeamEffectNameLabel(StringRecord.Get(record_.nameID));
        SetTeamEffectValue(record_);
        var mgr = UserManager.Instance.localUser?.teamEffectMgr;
        if (mgr == null) return;
        SetLevelLabel(mgr.GetLevel(record_.id));
        SetState(record_);
        SetCountLabel(record_);
        if (mgr.GetNeedClearStage(record_.id) is { } stage) SetExpSlider(ExpFraction(mgr.GetTeamEffectExp(record_.id), stage.requireExp));
    }

    /// <summary>The bar's fill: the experience over the stage's requirement; a requirement of 0 shows an empty bar instead of dividing by it.</summary>
    public static float ExpFraction(int exp_, int requireExp_) => requireExp_ <= 0 ? 0f : exp_ / (float)requireExp_;

    /// <summary>The effect's own icon; an icon no atlas ships is the camp's disc with the effect's number on it.</summary>
    public void SetTeamEffectIconSprite(TeamEffectRecord.TeamEffectRecordInfo record_)
    {
        bool drawn = teamEffectIconSprite != null && UIData.SetTeamEffectIcon(teamEffectIconSprite, record_.spriteName);
        if (teamEffectIconLabel != null) teamEffectIconLabel.Text = drawn ? string.Empty : record_.id.ToString();
        if (drawn || teamEffectIconSprite == null) return;
        teamEffectIconSprite.Color = FactionDiscColor(record_.effectFactionType);
    }

    /// <summary>The disc an effect without a shipped icon stands on: its camp's colour.</summary>
    public static Color FactionDiscColor(HeroFormationType faction_) => faction_ switch
    {
        HeroFormationType.VILLAIN => Color.FromHex("7F44D6FF"),
        HeroFormationType.NEUTRAL => Color.FromHex("4D5A6EFF"),
        _ => Color.FromHex("2B7AE6FF"),
    };

    public void SetTeamEffectNameLabel(string effectName_)
    {
        if (teamEffectNameLabel != null) teamEffectNameLabel.Text = effectName_;
    }

    public void SetTeamEffectValue(TeamEffectRecord.TeamEffectRecordInfo record_)
    {
        if (teamEffectValueLabel != null) teamEffectValueLabel.Text = StringRecord.Get(record_.descID);
        // the stat the effect raises: its first tier's first formula
        if (teamEffectStatusSprite != null && record_.effects is { Count: > 0 } tiers && tiers[0]?.formulaInfo is { Count: > 0 } formulas && formulas[0] is { } first)
        {
            string sprite = UIData.GetFormulaItemTypeSpriteName(first.formulaItemType);
            teamEffectStatusSprite.SpriteName = sprite;
            teamEffectStatusSprite.Object.SetActive(sprite.Length > 0);
        }
    }

    public void SetLevelLabel(int level_)
    {
        if (teamEffectLevelLabel == null || level_ <= 0) return;
        _levelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(level_);
        SideModeWidgets.SetText(teamEffectLevelLabel, _levelSBB);
    }

    public void SetState(TeamEffectRecord.TeamEffectRecordInfo record_)
    {
        var mgr = UserManager.Instance.localUser?.teamEffectMgr;
        if (mgr?.GetTeamTrainingState(record_.id) != UserTeamTrainningMgr.UserTeamEffectState.UNLOCK) return;
        SetActiveObjects(unLockActiveObject, true);
        SetActiveObjects(unLockDeActiveObject, false);
    }

    /// <summary>Owned heroes of the effect over its skins (a hero listed with two skins counts twice).</summary>
    public void SetCountLabel(TeamEffectRecord.TeamEffectRecordInfo record_)
    {
        if (record_.skinIDs is not { } skins || characterCountLabel == null) return;
        var user = UserManager.Instance.localUser;
        int owned = 0;
        foreach (int skin in skins)
            if (GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skin) is { } hero && user?.FindUserCharacterByHeroRecordID(hero.id) != null) owned++;
        _characterCountSBB.Clear().Append(owned).Append("/").Append(skins.Count);
        SideModeWidgets.SetText(characterCountLabel, _characterCountSBB);
    }

    public void SetExpSlider(float value_)
    {
        if (teamEffectExpSlider != null) teamEffectExpSlider.Value = value_;
    }

    public static void SetActiveObjects(SceneObject?[] objects_, bool active_)
    {
        foreach (var o in objects_) SideModeWidgets.Show(o, active_);
    }

    public void SetSelect(bool isSelect_)
    {
        SideModeWidgets.Show(selectObject, isSelect_);
        if (teamEffectBGSprite != null) teamEffectBGSprite.Color = isSelect_ ? selectedBGColor : unselectedBGColor;
        if (teamEffectValueLabel != null) teamEffectValueLabel.Color = isSelect_ ? selectedNameColor : unselectedNameColor;
        if (bgFrameSprite != null) bgFrameSprite.Color = isSelect_ ? selectedFrameColor : unselectedFrameColor;
        var size = isSelect_ ? selectSize : unSelectSize;
        baseWidget?.SetDimensions((int)size.X, (int)size.Y);
        bgFrameSprite?.SetDimensions((int)size.X + 10, (int)size.Y + 10);
    }

    public void SetBGIndex(int index_, bool select_)
    {
        if (bgFrameSprite == null) return;
        bool odd = index_ % 2 == 1;
        isFlipped = odd;
        bgFrameSprite.Flip = odd ? SpriteFlip.Vertically : SpriteFlip.Nothing;
        if (infoView == null) return;
        var pos = odd ? (select_ ? selectFrameVerticalInfoPos : unSelectFrameVerticalInfoPos) : (select_ ? selectFrameNotingInfoPos : unSelectFrameNotingInfoPos);
        infoView.Placement.LocalPosition = new Vector3(pos.X, pos.Y, 0);
    }
}
