using Game.App;

namespace Game.Features.Tutorial;

/// <summary>The tutorial.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>True while tutorial contents run.</summary>
    public bool isPlaying { get; private set; }

    public void Initialize() { }
}
