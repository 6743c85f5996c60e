/*
 * Draws the PvP opponent from two sources: SetEnemyUser fills in the nickname and the heroes'
 * looks from the user's party, and SetEnemyAvatar binds the live unit whose statuses then drive
 * the hero views. _RefreshHeroesInfo does the binding for activation, refreshes and tags alike,
 * and records the status in the large view in _lastSelectedCharacterStatus. OnPhysicsStep compares
 * that record with the unit's current status to notice a tag or a transformation.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The PvP opponent's side: the opponent's nickname, the hero on the field in the large view, the other heroes in
/// slot order, status effects and supporters. It only shows; it follows the opponent's unit by polling, so it
/// subscribes to nothing of the opponent.
/// </summary>
public sealed class UILGLayoutBattleEnemyPlayerInfo : UILGStatusEffectRowLayout, IBattleEnemyPanel
{
    public UILGSupportersView? _uiSupportersView;
    public UILGHeroInfo? _uicSelectedHeroInfo;
    public UILGHeroInfo?[] _uicNonSelectedHeroInfoArray = Array.Empty<UILGHeroInfo?>();
    public Label? _userNameLabel;
    public SceneObject? _playerCharactersView;

    /// <summary>
    /// The status last bound to the large view; null until a unit with a current status has been
    /// drawn, and until then OnPhysicsStep does nothing.
    /// </summary>
    private CharacterStatus? _lastSelectedCharacterStatus;
    private UILayerGame? _ownedLayer;
    private AvatarAbstract? _enemyAvatarUnit;

    /// <summary>The opponent's unit; any avatar may stand here, the hero views follow it only when it is a unit.</summary>
    public AvatarAbstract? enemyAvatarUnit { get => _enemyAvatarUnit; set => _enemyAvatarUnit = value; }
    /// <summary>
    /// Null for an avatar that is not a unit: its status effects can still be shown, but the hero
    /// portraits are cleared.
    /// </summary>
    private AvatarUnitBase? _Unit => _enemyAvatarUnit as AvatarUnitBase;
    protected override AvatarAbstract? statusEffectInfoEnemy => _enemyAvatarUnit;
    protected override bool statusEffectInfoNeedsLayer => false;
    public UILGStatusEffectIcon?[] uicStatusEffectIcons => statusEffectIcons;
    public SceneObject? moreStatusEffectView => statusEffectMoreView;
    public CharacterStatus? lastSelectedCharacterStatus => _lastSelectedCharacterStatus;
    public string userName => _userNameLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _ownedLayer = masterLayer as UILayerGame;
        foreach (var icon in statusEffectIcons) icon?.Object.SetActive(false);
        statusEffectMoreView?.SetActive(false);
        if (_uiSupportersView != null)
        {
            _uiSupportersView.Initialize();
            // The strip stays hidden until SetEnemyAvatar gives it a unit and the supporter rule
            // allows it.
            _uiSupportersView.SetActive(false);
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _uiSupportersView?.UnInitialize();
        // The null checks in the refresh and update paths rely on this to leave the strip alone
        // after teardown.
        _uiSupportersView = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => _RefreshHeroesInfo();

    protected override void _OnRefresh()
    {
        _RefreshView();
        _RefreshHeroesInfo();
        // Shares the local panel's helper, so both sides' strips are shown and hidden by the same
        // rule.
        UILGLayoutBattleLocalPlayerInfo._RefreshSupporters(_uiSupportersView);
    }

    private void _RefreshView()
    {
        if (_playerCharactersView == null) return;
        bool show = _enemyAvatarUnit != null;
        if (_playerCharactersView.ActiveSelf != show) _playerCharactersView.SetActive(show);
    }

    public void SetEnemyUser(UserBase? enemyUser)
    {
        // A null user leaves the name and looks as they are; a user without a party still gets the
        // name drawn.
        if (enemyUser == null) return;
        // another player's nickname: plain text, never read as markup
        _userNameLabel?.SetPlainText(enemyUser.nickName);
        var party = enemyUser.partyMgr?.currentParty;
        if (party == null) return;
        // Slots map to views by fixed position: MAIN_1 is large, MAIN_2 and MAIN_3 fill the first
        // two small views as far as those exist. Once a unit is bound, _RefreshHeroesInfo goes by
        // who is on the field instead.
        _SetHeroLook(_uicSelectedHeroInfo, party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        if (_uicNonSelectedHeroInfoArray.Length > 0) _SetHeroLook(_uicNonSelectedHeroInfoArray[0], party.GetUserCharacterBySlot(UserPartySlotType.MAIN_2));
        if (_uicNonSelectedHeroInfoArray.Length > 1) _SetHeroLook(_uicNonSelectedHeroInfoArray[1], party.GetUserCharacterBySlot(UserPartySlotType.MAIN_3));
    }

    /// <summary>A hero's default skin portrait and class, and its level, into a view; nothing for an empty slot.</summary>
    public static void _SetHeroLook(UICHeroInfo? view, UserCharacter? hero)
    {
        if (view == null || hero == null) return;
        var skin = hero.GetDefaultCharacterSkin()?.skinRecordInfo;
        // Without a skin record the portrait and class stay as they were, but the level is still
        // written.
        if (skin != null)
        {
            view.SetHeroImageTexture(UIData.GetCharacterTexture(skin.id));
            view.SetCharacterClassTypeSprite(skin.heroClassType);
        }
        view.SetCharacterLevelLabel(hero.level);
    }

    public void SetEnemyAvatar(AvatarUnitBase? enemyAvatarUnit_)
    {
        _enemyAvatarUnit = enemyAvatarUnit_;
        if (_uiSupportersView != null)
        {
            if (!UILGSupportersView.IsShownByRule()) _uiSupportersView.SetActive(false);
            else
            {
                // The strip gets its unit before it is shown and refreshed. The _OnRefresh below
                // may hide it again if no supporter can be called.
                _uiSupportersView.SetAvatar(_Unit);
                _uiSupportersView.SetActive(true);
                _uiSupportersView.Refresh();
            }
        }
        _OnRefresh();
    }

    public void _RefreshHeroesInfo()
    {
        var unit = _Unit;
        if (unit == null)
        {
            _ClearPortrait(_uicSelectedHeroInfo);
            foreach (var v in _uicNonSelectedHeroInfoArray) _ClearPortrait(v);
            return;
        }
        var current = unit.formula?.currentStatus;
        // With no current status the large view and the remembered one are kept, and the small
        // views are laid out around the remembered hero.
        if (_uicSelectedHeroInfo != null && current != null)
        {
            _uicSelectedHeroInfo.Object.SetActive(true);
            _uicSelectedHeroInfo.SetFormulaStatus(current);
            _lastSelectedCharacterStatus = current;
        }
        var m = _lastSelectedCharacterStatus?.slotType ?? CharacterSlotType.MAX;
        // A transformed hero's skin slot is turned back into its main slot; otherwise the loop
        // would not recognise it and would show the same hero in a small view as well.
        if (CharacterSlotTypeUtil.IsSkin(m)) m = CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(m);
        // All are hidden first, so a view that gets no hero in the loop stays hidden.
        foreach (var v in _uicNonSelectedHeroInfoArray) v?.Object.SetActive(false);
        // Counts the heroes off the field, not slots: with MAIN_2 fighting, MAIN_1 takes view 0
        // and MAIN_3 view 1.
        int j = 0;
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
        {
            var s = unit.formula?.GetStatus(slot);
            if (slot == m || s == null) continue;
            if (j < _uicNonSelectedHeroInfoArray.Length && _uicNonSelectedHeroInfoArray[j] is { } view)
            {
                view.Object.SetActive(true);
                view.SetFormulaStatus(s);
            }
            // Advances even when the view is missing, so a null entry uses up its place and later
            // heroes do not shift.
            j++;
        }
    }

    private static void _ClearPortrait(UICHeroInfo? view)
    {
        if (view?._heroImageTexture != null) view._heroImageTexture.TexturePath = null;
    }

    // one reference compared per step: the views are rebound only when the opponent tagged or transformed
    protected override void OnPhysicsStep()
    {
        var formula = _Unit?.formula;
        if (formula == null || _lastSelectedCharacterStatus == null) return;
        if (!ReferenceEquals(formula.currentStatus, _lastSelectedCharacterStatus)) _RefreshHeroesInfo();
    }

    protected override void OnUpdate()
    {
        // The cool time is advanced by this panel, and only while a supporter can be called.
        if (_uiSupportersView != null && _uiSupportersView.isSupporterCallable) _uiSupportersView._UpdateTagCoolTime(Time.Now);
    }
}
