using Engine;
using Game.App;

namespace Game.UI.Framework.Tutorial;

/// <summary>
/// The one registry of tutorial targets: every screen's marked widgets register here under a marker type and an
/// identifier, and the tutorial's guide events look them up. It lives below the screens so that any screen may
/// mark its widgets without naming the tutorial.
/// </summary>
public static class TutorialObjectRegistry
{
    private static readonly Dictionary<(int type, int identifier), TutorialObjectMarker> _cachedTutorialObjects = new();

    /// <summary>
    /// Run when a marker joins or comes back on screen, so a guide that waits for its target can look again.
    /// The tutorial installs it; without a tutorial nobody waits.
    /// </summary>
    [Seam("features/tutorial")]
    public static Action delegateOnMarkerChanged = null!;

    // a fresh run starts without any marked widget
    static TutorialObjectRegistry() => ResetRegistry.Join(nameof(TutorialObjectRegistry), static () => _cachedTutorialObjects.Clear());

    public static int count => _cachedTutorialObjects.Count;

    /// <summary>Adds the marker, or puts it in the place of the one already stored under the same pair.</summary>
    public static void Register(TutorialObjectMarkerType type, int identifier, TutorialObjectMarker marker)
        => _cachedTutorialObjects[((int)type, identifier)] = marker;

    /// <summary>Removes the pair; a marker stored under another identifier of the type stays.</summary>
    public static void Unregister(TutorialObjectMarkerType type, int identifier) => _cachedTutorialObjects.Remove(((int)type, identifier));

    /// <summary>Removes the pair only while it still holds this very marker (a newer one may have replaced it).</summary>
    public static void Unregister(TutorialObjectMarkerType type, int identifier, TutorialObjectMarker marker)
    {
        if (_cachedTutorialObjects.TryGetValue(((int)type, identifier), out var stored) && ReferenceEquals(stored, marker))
            _cachedTutorialObjects.Remove(((int)type, identifier));
    }

    public static bool IsRegistered(TutorialObjectMarkerType type, int identifier) => _cachedTutorialObjects.ContainsKey(((int)type, identifier));

    /// <summary>The live marker stored under the pair; none when nothing or a destroyed marker is stored.</summary>
    public static TutorialObjectMarker? Find(TutorialObjectMarkerType type, int identifier)
    {
        if (!_cachedTutorialObjects.TryGetValue(((int)type, identifier), out var marker)) return null;
        if (!marker.IsDestroyed && marker.Object.IsAlive) return marker;
        _cachedTutorialObjects.Remove(((int)type, identifier));
        return null;
    }

    internal static void NotifyChanged() => SeamCheck.Required(TutorialObjectRegistry.delegateOnMarkerChanged)();
}
