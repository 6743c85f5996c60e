namespace Game.Contracts;

/// <summary>
/// What a battle's result boards ask of the tutorial to choose and play the special guide that follows a board, and
/// what the reward of a stage asks of the level-up guides. Tutorial types are numbers, as in the rest of the contract.
/// </summary>
public partial interface ITutorialGate
{
    /// <summary>Resumes the paused tutorial; whether it resumed.</summary>
    bool ResumeTutorial();

    /// <summary>The tutorial type of the paused special guide; none when no special guide waits paused.</summary>
    int GetPausingSpecialGuideTutorialType();

    /// <summary>The next forced special guide whose quest is not done and whose contents the tables give; none without one.</summary>
    int NextForcedSpecialGuideWithContents();

    /// <summary>Whether the tutorial lets the special guide of a tutorial type play now, its contents given by the tables.</summary>
    bool SpecialGuideMayPlay(int tutorialType);

    /// <summary>Rebuilds the level-up guides' special-guide list from the guide table and the quests.</summary>
    void UpdateSpecialGuideData();
}
