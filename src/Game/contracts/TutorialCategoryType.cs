namespace Game.Contracts;

/// <summary>What a tutorial is: the first-run steps, a feature's guide or a help guide.</summary>
public enum TutorialCategoryType { NONE = 0, NEWBIE = 1, GUIDE = 2, HELP = 3 }
