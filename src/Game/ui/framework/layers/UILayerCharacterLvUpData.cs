using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// What the level-up presentation celebrates: the heroes, the level each started from, and whether the overall
/// shown is the hero's in the current party. Screens that cannot name the presentation open it by layer type with
/// this data.
/// </summary>
public sealed class UILayerCharacterLvUpData : UILayerDataBase
{
    public UILayerCharacterLvUpData(UserCharacter[] heroes_, int[] startLevels_, bool overallOnParty_) : base(UILayerType.CHARACTER_LVUP)
    {
        heroes = heroes_;
        startLevels = startLevels_;
        overallOnParty = overallOnParty_;
        transitionType = UILayerTransitionType.IMMEDIATELY;
    }

    public UserCharacter[] heroes { get; }
    public int[] startLevels { get; }
    public bool overallOnParty { get; }
}
