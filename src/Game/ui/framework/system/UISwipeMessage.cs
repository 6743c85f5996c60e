using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// Turns a press and release on its widget into one of four swipes and sends the message the template names for
/// it. Messages reach only handlers a receiver registered under that name (<see cref="UISwipeMessageReceiver"/>);
/// a name nobody registered is logged once per send and dropped, so template data can never call arbitrary code.
/// </summary>
public sealed class UISwipeMessage : Component, IPressHandler
{
    public enum Trigger
    {
        SWIPE_LEFT = 0,
        SWIPE_RIGHT = 1,
        SWIPE_UP = 2,
        SWIPE_DOWN = 3,
    }

    public sealed class UIEvent
    {
        public Trigger trigger;
        public string functionName = string.Empty;
    }

    public SceneObject? target;
    public UIEvent[]? events;
    public float swipeMinDistance = 15f;
    [NonContent] public Vector2 beginPosition;

    /// <summary>The current touch in screen pixels (x right, y up); none between touches.</summary>
    [Game.App.Seam("ui/framework", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<Vector2?> touchPosition = static () => GuiInput.CurrentTouch?.Position;

    public void OnPress(bool down)
    {
        var p = touchPosition();
        if (p is not { } pos) return;
        if (down)
        {
            beginPosition = pos;
            return;
        }
        var swipe = Classify(pos - beginPosition, swipeMinDistance);
        if (swipe is { } s) Send(s);
    }

    /// <summary>The swipe a movement makes, or none when it is shorter than <paramref name="minDistance"/>.</summary>
    public static Trigger? Classify(Vector2 delta, float minDistance)
    {
        if (delta.Length() < minDistance) return null;
        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) return delta.X >= 0 ? Trigger.SWIPE_RIGHT : Trigger.SWIPE_LEFT;
        return delta.Y >= 0 ? Trigger.SWIPE_UP : Trigger.SWIPE_DOWN;
    }

    /// <summary>Sends the messages of one swipe: with a target only the first match, else every match to the own object.</summary>
    public void Send(Trigger swipe)
    {
        if (events == null) return;
        foreach (var e in events)
        {
            if (e == null || e.trigger != swipe || string.IsNullOrEmpty(e.functionName)) continue;
            if (target != null)
            {
                UISwipeMessageReceiver.Deliver(target, e.functionName, Object);
                return;
            }
            UISwipeMessageReceiver.Deliver(Object, e.functionName, Object);
        }
    }

    protected override void OnDestroyed()
    {
        target = null;
        events = null;
    }
}

/// <summary>The named handlers of one object that swipe messages may reach.</summary>
public sealed class UISwipeMessageReceiver : Component
{
    private readonly Dictionary<string, Action<SceneObject>> _handlers = new(StringComparer.Ordinal);

    /// <summary>Registers a handler under a name on an object (adding the receiver when it has none).</summary>
    public static void Register(SceneObject receiver, string name, Action<SceneObject> handler)
    {
        var r = receiver.GetComponent<UISwipeMessageReceiver>() ?? receiver.AddComponent<UISwipeMessageReceiver>();
        r._handlers[name] = handler;
    }

    public static void Unregister(SceneObject receiver, string name) => receiver.GetComponent<UISwipeMessageReceiver>()?._handlers.Remove(name);

    internal static void Deliver(SceneObject receiver, string name, SceneObject sender)
    {
        if (receiver.GetComponent<UISwipeMessageReceiver>() is { } r && r._handlers.TryGetValue(name, out var handler))
        {
            handler(sender);
            return;
        }
        EngineLog.Warning("UISwipeMessage::Send no handler named " + name + " on " + receiver.Name);
    }
}
