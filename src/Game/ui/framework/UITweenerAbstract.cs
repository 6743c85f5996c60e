using System.Collections;
using Engine;

namespace Game.UI.Framework;

/// <summary>
/// The show and hide animation of a layer, layout or widget, as the layer and layout bases drive it. The
/// concrete tweeners derive from it; the bases only ever see these five operations and <see cref="SkipHide"/>.
/// </summary>
public abstract class UITweenerAbstract : Component
{
    public delegate void onEventHandler();
    public delegate IEnumerator onCoroutineEventHandler();

    /// <summary>Set on the template: a closing layer does not wait for this tweener's hide.</summary>
    public bool SkipHide;

    public abstract void Refresh();
    public abstract void Show();
    public abstract void Hide();
    public abstract bool IsWorking();
    public abstract void ForcedUnlock();
}
