using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Features.Tutorial;

/// <summary>
/// One level-up guide as an entry: its progress over its steps and its lock mark. Leading to the guide's screen
/// comes with the guide table; until then a tap does nothing.
/// </summary>
public sealed class UINormalGuideView : UIViewBase
{
    public Label? progressLabel;
    public SceneObject? lockObject;

    public LevelUpGuideManager.GuideData? guide { get; private set; }

    public void SetView(LevelUpGuideManager.GuideData? guide_)
    {
        guide = guide_;
        if (progressLabel != null) progressLabel.Text = guide_ == null ? string.Empty : guide_.currentIndex + "/" + guide_.totalCount;
        lockObject?.SetActive(guide_?.isLock == true);
    }

    public override void UnInit()
    {
        base.UnInit();
        guide = null;
    }
}
