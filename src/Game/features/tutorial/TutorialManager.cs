using Game.App;

namespace Game.Features.Tutorial;

/// <summary>The tutorial.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>True while tutorial contents run.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>True while the tutorial grants a free tier-up.</summary>
    public bool canFreeTierUp { get; set; }

    /// <summary>The last tutorial step the server confirmed.</summary>
    public int completedTutorialStep { get; private set; } = -1;

    public void Initialize() { }

    public void ResetTutorialStepFromServer(int tutorialID) => completedTutorialStep = tutorialID;
}
