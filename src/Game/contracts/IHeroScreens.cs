using Game.App;
using Game.User;
using Engine;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Contracts;

/// <summary>What the other folders open of the hero screens and their popups.</summary>
[Contract("features/hero")]
public interface IHeroScreens
{
    /// <summary>Presents one new hero and calls back once its popup has closed.</summary>
    void OpenNewCharacterPopup(int heroID, Action onHide);

    /// <summary>The hero the hero screen shows (its record id); -1 while it shows none.</summary>
    int heroOfInformationScreen { get; }

    /// <summary>The hero screen comes back on a hero after a screen over it (uncovered, or opened again on the hero); false when there is none to come back to.</summary>
    bool ReturnToHeroScreen(UserCharacter hero, UILayerType from);

    /// <summary>The tier-up popup of a hero.</summary>
    void ShowTierUp(UserCharacter hero);

    /// <summary>A skill's description popup (kind: 0 active, 1 passive, 2 leader), in its description-only form.</summary>
    void OpenSkillPopup(UserCharacterSkinSkill skill, int kind);

    /// <summary>The description popup of a skill of a hero the player does not own (active skills).</summary>
    void OpenUnownedSkillPopup(SkillRecord.SkillInfo? skill);

    /// <summary>A hero's leader-skill view, description only.</summary>
    void OpenLeaderSkill(UserCharacter hero, UserCharacterSkinSkill skill);

    /// <summary>A gear item's option block, made under a panel at a place of its own.</summary>
    IGearOptionsView CreateGearOptions(Placement parent, float x, float y);

    /// <summary>The stat popup of a hero record.</summary>
    void ShowCharacterStatus(int heroRecordID);

    /// <summary>Plays a flat effect at the skin level-up anchor of the hero information or skin screen; nothing when that screen is not open.</summary>
    void PlaySkinLevelUpFx(UILayerType screen, int fxID);

    /// <summary>The hero the hero information screen shows; none while it shows none.</summary>
    UserCharacter? heroOnInformationScreen { get; }

    /// <summary>The hero information screen opened on a hero, coming back to the screen it was left for.</summary>
    void OpenHeroScreenOn(UserCharacter? hero, UILayerType from);

    /// <summary>Puts a hero on the hero information screen with the move parameters its exit returns by; false when the screen is missing.</summary>
    bool ShowOnInformationScreen(UserCharacter hero, int[] parameters);

    /// <summary>
    /// The hero level-up popup for heroes and the levels they started from; each shows its overall in the current
    /// party when asked, else its shown skin's.
    /// </summary>
    void OpenCharacterLevelUp(UserCharacter[] heroes, int[] startLevels, bool overallOnParty);

    /// <summary>
    /// The hero information screen, open already, shows a hero at a view: an owned one in a skin (-1: the skin it
    /// shows now), an unowned one by its record; false when the screen is not there.
    /// </summary>
    bool ShowOnInformationScreen(UserCharacter? owned, HeroRecord hero, int skinID, CharacterInfoUIType view, int[]? parameters);

    /// <summary>The experience book popup of a hero on the hero information screen.</summary>
    void ShowExpBook(UserCharacter hero);

    /// <summary>The hero information screen, open already, turns to a view (the skill view through its own way in); nothing when the screen is not there.</summary>
    void ShowInformationView(CharacterInfoUIType view);

    /// <summary>The buy popup of a hero the player lacks.</summary>
    void OpenCharacterBuyPopup(int heroID);

    /// <summary>The preview of a hero the player lacks over the layer that offered it, returning to that layer with its parameters.</summary>
    void OpenUnownedPreview(HeroRecord hero, UILayerType returnLayer, int[]? parameters);
}
