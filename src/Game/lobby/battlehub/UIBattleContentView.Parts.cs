using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.BattleHub;

// the card's lock look with its condition text, the two remaining-time holders, the entry-window panel and the event marker
public sealed partial class UIBattleContentView
{
    public const int STRING_LEVEL_WORD = StringRecord.StringID.MISSON_USER_LEVEL;
    public const int STRING_SCENARIO_FORMAT = 9341119;
    public const int STRING_ENTRY_HOURS = 9201399;
    public const int ENTER_ROW_TEMPLATE = ResourceRecord.ResourceID.UI_CONTENTS_ENTER_VIEW;

    public Widget? texture;
    public SceneObject? lockEnableObject;
    public SceneObject? lockDisableObject;
    public Sprite?[]? lockColorSprite;
    public Color taxtureNormalColor = Color.White, taxtureLockColor = Color.White;
    public Color labelNormalColor = Color.White, labelLockColor = Color.White;
    public SceneObject? remainTimeCommingObject;
    public SceneObject? remainTimeObject;
    public Label?[]? remainTimeLabel;
    public SceneObject? eventObject;
    public Button? remainOpenTimeinfoView, remainCloseTimeinfoView;
    public SceneObject? timeinfoObject;
    public Grid? timeinfoGrid;
    public List<UISimpleLabelView>? timeInfoViewList { get; private set; } = new();
    private readonly StringBuilderBinder _lockSBB = new(64);

    /// <summary>The lock look: cover or open face, and the tints of the picture, the title and the extra sprites.</summary>
    public void SetContentsLock(bool lock_)
    {
        isLocked = lock_;
        lockEnableObject?.SetActive(lock_);
        lockDisableObject?.SetActive(!lock_);
        var pictureColor = lock_ ? taxtureLockColor : taxtureNormalColor;
        if (texture != null) texture.Color = pictureColor;
        if (title != null) title.Color = lock_ ? labelLockColor : labelNormalColor;
        if (lockColorSprite != null)
            foreach (var s in lockColorSprite)
                if (s != null) s.Color = pictureColor;
    }

    /// <summary>
    /// The lock look with the condition: the level word and the level, or the stage of the scenario to clear (empty
    /// when the entry, the area or the stage is not found). Any other lock kind keeps the label's text.
    /// </summary>
    public void SetContentsLock(bool lock_, int limitLevel, ContentUnlockType type_, LevelModeType levelModeType_)
    {
        SetContentsLock(lock_);
        if (lockText == null) return;
        switch (type_)
        {
            case ContentUnlockType.USER_LEVEL:
                _lockSBB.Clear().Append(StringRecord.Get(STRING_LEVEL_WORD)).Append(" ").Append(limitLevel);
                lockText.Text = _lockSBB.sharedString;
                break;
            case ContentUnlockType.CLEARED_SCENARIO:
                lockText.Text = ScenarioLockText(levelModeType_);
                break;
        }
        lockText.Object.SetActive(lock_);
    }

    public static string ScenarioLockText(LevelModeType mode_)
    {
        var entry = UserManager.Instance.localUser?.gameContentMgr.GetLevelModeScenarioUnLockValue(mode_);
        var map = GameData.instance.mapRecord;
        if (entry == null || map == null) return string.Empty;
        var area = map.FindAreaInfo(entry.requireClearedAreaID);
        var stage = map.FindStageInfo(entry.requireClearedStageID);
        if (area == null || stage == null) return string.Empty;
        return StringFormat.Format(STRING_SCENARIO_FORMAT, StringRecord.Get(area.nameStringID), stage.stageNumber);
    }

    /// <summary>The time left: the close holder when less than a day is left, the other one otherwise; every label gets the text.</summary>
    public void SetRemainTimeLabel(string text_, bool isComming)
    {
        if (remainTimeLabel == null) return;
        remainTimeCommingObject?.SetActive(isComming);
        remainTimeObject?.SetActive(!isComming);
        foreach (var l in remainTimeLabel)
            if (l != null) l.Text = text_;
    }

    public void SetRemainTimeLabel(bool active_) => remainTimeObject?.SetActive(active_);
    public void SetRemainTimeCommingLabel(bool active_) => remainTimeCommingObject?.SetActive(active_);

    public void SetRemainTimeTitleLabel(string text_)
    {
        if (remainTimeTitleLabel == null) return;
        remainTimeTitleLabel.Object.SetActive(true);
        remainTimeTitleLabel.Text = text_;
    }

    public void SetRemainTimeTitleLabel(bool active_) => remainTimeTitleLabel?.Object.SetActive(active_);

    public void SetRemainOpenTimeLabel(string text_)
    {
        if (remainOpenTimeLabel == null) return;
        remainOpenTimeLabel.Object.SetActive(true);
        remainOpenTimeLabel.Text = text_;
    }

    public void SetRemainOpenTimeLabel(bool active_) => remainOpenTimeLabel?.Object.SetActive(active_);

    public void OnClickCloseTimeInfo() => timeinfoObject?.SetActive(false);

    /// <summary>
    /// Released with its layout: the picture lets go of its texture, the entry-window button and the reward button
    /// drop their callbacks, and the rows list and the reward action go, so nothing the card held outlives it.
    /// </summary>
    public void UnInit()
    {
        if (texture is TextureWidget picture && (picture.TextureId != 0 || !string.IsNullOrEmpty(picture.TexturePath)))
        {
            picture.TexturePath = null;
            texture = null;
        }
        remainOpenTimeinfoView?.OnClick.Clear();
        rewardView?.OnClick.Clear();
        timeInfoViewList?.Clear();
        timeInfoViewList = null;
        rewardViewAction = null;
    }

    private UISimpleLabelView? _MakeTimeInfoRow()
    {
        if (timeinfoGrid == null) return null;
        var template = Data.Resources.ResourceManager.instance.FindAsset<ObjectTemplate>(ENTER_ROW_TEMPLATE, ResourceManagementType.INSTANTLY);
        var holder = template?.Instantiate(timeinfoGrid.Placement);
        var row = holder?.GetComponent<UISimpleLabelView>();
        if (holder != null) holder.Name = "Row" + timeinfoGrid.Placement.Children.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return row;
    }

    /// <summary>"hh:00 ~ hh:00" with the server's own hours, a single digit led by 0.</summary>
    public static string EnterWindowText(int startHour_, int endHour_)
    {
        static string Two(int h) => h <= 9 ? "0" + h : h.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Two(startHour_) + ":00 ~ " + Two(endHour_) + ":00";
    }
}
