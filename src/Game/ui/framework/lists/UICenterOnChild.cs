using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// Brings a child of a scroll view's content to the centre of the view's clip, along the axes the view scrolls.
/// It sits on the scroll view's object; a screen switches it on while it walks the view along a reveal.
/// </summary>
public sealed class UICenterOnChild : Component
{
    public ScrollView? scrollView;

    public void CenterOn(SceneObject? child)
    {
        var view = scrollView ?? Object.GetComponent<ScrollView>();
        var panel = Object.GetComponent<Panel>();
        if (!Enabled || view == null || panel == null || child == null) return;
        var at = panel.Placement.InverseTransformPoint(child.Placement.Position);
        var clip = panel.FinalClipRegion;
        var delta = new Vector3(clip.X - at.X, clip.Y - at.Y, 0);
        if (!view.CanMoveHorizontally) delta.X = 0;
        if (!view.CanMoveVertically) delta.Y = 0;
        view.MoveRelative(delta);
    }
}
