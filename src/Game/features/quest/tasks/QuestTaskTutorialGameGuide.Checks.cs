namespace Game.Features.Quest;

public sealed partial class QuestTaskTutorialGameGuide
{
    /// <summary>Whether a special guide counts as done from what the player already has.</summary>
    public static bool _CheckAlreadyCompleteInfo(int specialGuideID_) => false;
}
