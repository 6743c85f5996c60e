/*
 * Answers the IHeroScreens contract by forwarding calls to the hero information screen, its popups
 * and the growth screens, so callers need not know those UI classes. It keeps no hero or screen of
 * its own: the information screen is looked up in UIManager on each use, and the lobby contract in
 * ContractRegistry. Methods that work on the information screen either activate its layer first or
 * do nothing when the lookup finds none, which the bool results report to the caller.
 */
using Game.Data.Tables;
using Game.Contracts;
using Game.User;
using Game.UI.Framework;

namespace Game.Features.Hero;

/// <summary>What the other folders open of the hero screens.</summary>
internal sealed class HeroScreensAnswers : IHeroScreens
{
    private static ILobbyMoves _lobbyMoves => Game.App.ContractRegistry.Get<ILobbyMoves>();

    public static readonly HeroScreensAnswers instance = new();

    /// <summary>
    /// Null both when UIManager returns no layer and when the layer is of another type, so users of
    /// this property must handle a missing screen.
    /// </summary>
    private static UILayerLobbyCharacterInfo? _InformationScreen => UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo;

    public UserCharacter? heroOnInformationScreen => _InformationScreen?.currentShowCharacter;

    public void OpenHeroScreenOn(UserCharacter? hero, UILayerType from)
    {
        // Activation comes before the lookup below, so a layer that becomes available by being
        // activated is found. If it is still missing, the hero is silently not set.
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO) { prevLayerType = from });
        _InformationScreen?.SetCharacter(hero, -1, true);
    }

    public bool ShowOnInformationScreen(UserCharacter hero, int[] parameters)
    {
        if (_InformationScreen is not { } info) return false;
        info.SetCharacter(hero, -1, true);
        info.SetIntParameter(parameters);
        return true;
    }

    /// <summary>
    /// Owned heroes are set with the given skin, and the last argument is true only for the
    /// MENU_BOARD view. With owned null the record is shown instead and skinID is ignored. False
    /// means no screen was found and nothing changed.
    /// </summary>
    public bool ShowOnInformationScreen(UserCharacter? owned, HeroRecord hero, int skinID, CharacterInfoUIType view, int[]? parameters)
    {
        if (_InformationScreen is not { } info) return false;
        if (owned != null) info.SetCharacter(owned, skinID, view == CharacterInfoUIType.MENU_BOARD);
        else info.SetCharacter(hero);
        info.SetIntParameter(parameters);
        info.SetUIType(view, -1);
        // over an already open page the frame's back label and counters still speak of the hero shown before
        info.Refresh();
        return true;
    }

    public void ShowExpBook(UserCharacter hero) => UILayerLobbyCharacterInfo.ShowExpBook(hero);

    public void ShowInformationView(CharacterInfoUIType view)
    {
        if (_InformationScreen is not { } info) return;
        // The skill view is entered through MoveSkill; the other views are set directly.
        if (view == CharacterInfoUIType.SKILL) info.MoveSkill();
        else info.SetUIType(view, -1);
    }

    public void OpenCharacterLevelUp(UserCharacter[] heroes, int[] startLevels, bool overallOnParty) => UILayerCharacterLvUp.OpenPopup(heroes, startLevels, overallOnParty, null);

    /// <summary>
    /// Gives -1 when the screen is missing or shows no hero record, so callers can compare ids
    /// without a null check.
    /// </summary>
    public int heroOfInformationScreen
        => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo)?.currentShowHeroRecord?.id ?? -1;

    /// <summary>
    /// True means the screen exists, not that it was reopened. When it is already active, hero and
    /// from go unused and it keeps the hero it shows.
    /// </summary>
    public bool ReturnToHeroScreen(UserCharacter hero, UILayerType from)
    {
        var ui = UIManager.Instance;
        if (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is not UILayerLobbyCharacterInfo info) return false;
        // a screen that took the hero screen's place opens it again on the hero; one laid over it only uncovers it
        if (!info.IsActive())
        {
            // Activates the layer before setting the hero, with an immediate transition and the
            // caller's layer recorded as the previous one.
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = from });
            info.SetCharacter(hero, -1, true);
        }
        return true;
    }

    public void OpenNewCharacterPopup(int heroID, Action onHide) => UILayerNewCharacter.OpenPopup(heroID, () => onHide());

    public void ShowTierUp(UserCharacter hero) => UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);

    /// <summary>
    /// The cast does not check kind, so callers must pass the numeric value of a SkillType member.
    /// </summary>
    public void OpenSkillPopup(UserCharacterSkinSkill skill, int kind) => Growth.UILayerLobbySkillPopup.OpenSkillPopup(skill, (Growth.UILayerLobbySkill.SkillType)kind, true);

    public void OpenUnownedSkillPopup(Data.Tables.SkillRecord.SkillInfo? skill)
        => Growth.UILayerLobbySkillPopup.OpenSkinSkillPopup(skill, null, Growth.UILayerLobbySkill.SkillType.ACTIVE);

    public void OpenLeaderSkill(UserCharacter hero, UserCharacterSkinSkill skill) => Growth.UILayerLobbyLeaderSkill.ActiveLeaderSkillView(hero, skill, false, true, true);

    public IGearOptionsView CreateGearOptions(Engine.Placement parent, float x, float y) => new GearOptions(UIGearOptionView.Create(parent, "Options", x, y));

    /// <summary>
    /// Wraps the created view so that callers hold only the contract type; both overloads pass
    /// false as the view's second argument.
    /// </summary>
    private sealed class GearOptions(UIGearOptionView view) : IGearOptionsView
    {
        public void SetView(User.Items.UserEquipmentUniqueGear gear) => view.SetView(gear, false);
        public void SetView(Data.Tables.EquipmentGearItemRecord.Info record) => view.SetView(record, false);
    }

    public void ShowCharacterStatus(int heroRecordID) => UILayerLobbyCharacterInfoPopup.ShowCharacterStatus(UserData.Hero(heroRecordID));

    // the information screen's menu board and the skin screen's layout hold the anchor
    public void PlaySkinLevelUpFx(UILayerType screen, int fxID)
    {
        // The layer id and the type of the layer found must both match. Another screen, or an
        // information screen without a menu board, plays nothing.
        if (screen == UILayerType.LOBBY_CHARACTER_INFO && UIManager.Instance.GetUILayer(screen) is UILayerLobbyCharacterInfo info)
            info.menuBoard?.PlaySkinLevelUpFx(fxID);
        else if (screen == UILayerType.LOBBY_CHARACTER_SKIN && UIManager.Instance.GetUILayer(screen) is Growth.UILayerLobbyCharacterSkin skin)
            skin.PlaySkinLevelUpFx(fxID);
    }

    public void OpenCharacterBuyPopup(int heroID) => UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(heroID);

    // the hero lists close and the screen that offered the hero steps aside for the preview, which comes back to it
    public void OpenUnownedPreview(HeroRecord hero, UILayerType returnLayer, int[]? parameters)
    {
        var ui = UIManager.Instance;
        _lobbyMoves.HideCharacterListImmediately();
        // The companion layer goes first: for LOBBY_TEAM_EFFECT that is LOBBY_TEAM, and only while
        // active. The return layer itself is closed after it in either case, and its type is
        // handed to the preview.
        if (returnLayer == UILayerType.LOBBY_TEAM_EFFECT && ui.IsUILayerActive(UILayerType.LOBBY_TEAM)) ui.DeactivateUILayer(UILayerType.LOBBY_TEAM, false);
        else if (returnLayer == UILayerType.LOBBY_VELMORA) ui.DeactivateUILayer(UILayerType.LOBBY_VELMORA_POPUP, false);
        ui.DeactivateUILayer(returnLayer, false);
        UILayerCharacterPreview.OpenChracterPreviewPopup(hero, returnLayer, parameters);
    }
}
