namespace Game.Features.Tutorial;

/// <summary>The special guide of each tutorial type (the types are the screens' numbers 0 to 89).</summary>
public static class TutorialTypeUtil
{
    public const int HELP_TYPE_START = 42, HELP_TYPE_END = 89;

    private static readonly int[] SpecialGuideIDs =
    {
        90836, 90702, 90838, 90839, 90102, 90600, 90500, 90855, 90883, 90848,
        90211, 90801, 90303, 90701, 90882, 90101, 90511, 90100, 90400, 90210,
        90818, 90896, 90897, 90889, 90887, -1, 90890, 90891, 90202, 90510,
        90201, 90800, 90885, 90806, 90853, 90852, 90895, 90203, 90501, 90300,
        90302, 90301, 90875, 90876, 90837, 90833, 90803, 90814, 90849, 90879,
        90880, 90812, 90813, 90847, 90871, 90872, 90804, 90844, 90807, 90840,
        90842, 90841, 90843, 90817, 90802, 90820, 90859, 90835, 90845, 90834,
        90823, 90824, 90808, 90809, 90810, 90821, 90822, 90819, 90805, 90831,
        90832, 90888, 90816, 90815, 90811, 90846, 90825, 90826, 90827, 90828,
    };

    /// <summary>-1 for a type outside the table or one without a guide.</summary>
    public static int TutorialTypeToSpecialGuideID(int tutorialType) => tutorialType >= 0 && tutorialType < SpecialGuideIDs.Length ? SpecialGuideIDs[tutorialType] : -1;

    /// <summary>The inverse; -1 for an id no type names.</summary>
    public static int SpecialGuideIDToTutorialType(int specialGuideID) => specialGuideID == -1 ? -1 : Array.IndexOf(SpecialGuideIDs, specialGuideID);

    public static bool IsHelpType(int tutorialType) => tutorialType is >= HELP_TYPE_START and <= HELP_TYPE_END;
}
