using System.Collections;
using Engine;
using Engine.Content;

namespace Game.UI.Framework;

/// <summary>
/// The show and hide animation of a layer, layout or widget, as the layer and layout bases drive it. The
/// concrete tweeners derive from it; the bases only ever see these five operations, <see cref="SkipHide"/> and the handlers.
/// </summary>
public abstract class UITweenerAbstract : Component
{
    public delegate void onEventHandler();
    public delegate IEnumerator onCoroutineEventHandler();

    /// <summary>Set on the template: a closing layer does not wait for this tweener's hide.</summary>
    public bool SkipHide;

    /// <summary>The node whose local position, rotation and scale the tweener animates.</summary>
    [NonContent] public Placement? cachedTransform;
    // a screen hangs these on whatever tweener its template gives it; they stay set and fire again at the next run
    [NonContent] public onEventHandler? onShowBegin;
    [NonContent] public onEventHandler? onHideBegin;
    [NonContent] public onEventHandler? onShowFinished;
    [NonContent] public onEventHandler? onHideFinished;
    [NonContent] public onCoroutineEventHandler? onCoroutineShowBegin;
    [NonContent] public onCoroutineEventHandler? onCoroutineShowFinished;

    public abstract void Refresh();
    public abstract void Show();
    public abstract void Hide();
    public abstract bool IsWorking();
    public abstract void ForcedUnlock();
}
