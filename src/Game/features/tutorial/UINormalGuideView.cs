using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Features.Tutorial;

/// <summary>
/// One level-up guide as an entry: its title and description, its progress over its steps and its lock mark.
/// Leading to the guide's screen comes with the go-to actions; until then a tap does nothing.
/// </summary>
public sealed class UINormalGuideView : UIViewBase
{
    public Label? titleLabel;
    public Label? descLabel;
    public Label? progressLabel;
    public SceneObject? lockObject;

    public LevelUpGuideManager.GuideData? guide { get; private set; }

    public void SetView(LevelUpGuideManager.GuideData? guide_)
    {
        guide = guide_;
        var table = Game.Data.Tables.GameData.instance.levelUpGuideRecord;
        var row = guide_?.recordInfo;
        if (titleLabel != null) titleLabel.Text = row == null || table == null ? string.Empty : Game.Data.Strings.StringRecord.Get(table.GetTitleStringID(row));
        if (descLabel != null) descLabel.Text = row == null || table == null ? string.Empty : Game.Data.Strings.StringRecord.Get(table.GetDescStringID(row));
        if (progressLabel != null) progressLabel.Text = guide_ == null ? string.Empty : guide_.currentIndex + "/" + guide_.totalCount;
        lockObject?.SetActive(guide_?.isLock == true);
    }

    public override void UnInit()
    {
        base.UnInit();
        guide = null;
    }
}
