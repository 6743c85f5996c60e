/*
 * Marks the gear, valorium, AI and cover features as locked, celebrates them once they open, and
 * answers taps on their buttons. _InitCelebration builds the marks and effect nodes that
 * everything else uses, so it comes first. _ShowOpenMenuOpenEvent starts _OpenEffectTask, which
 * moves a feature from its burst to its highlight loop. The two phases are driven by flags in
 * OptionManager, a FirstFx flag for the burst and a SecondFx flag for the loop, and the lock marks
 * read the FirstFx flags too. The tap handlers show a message for a locked feature, or remove the
 * running loop and switch the hero screen.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.Features.Hero.Growth;
using Game.User;

namespace Game.Features.Hero;

/// <summary>
/// The lock marks of the gear, valorium, AI and cover buttons and the two-phase celebration of a feature that was
/// just unlocked: a one-time burst with a sound while the lock mark goes, then a loop that highlights the feature
/// until the player opens it.
/// </summary>
public sealed partial class UILLCILayoutMenuBoard
{
    /// <summary>
    /// The values 0 to 2 index the menu arrays and MAX is their length. START and END bound the
    /// range check in OnClickMenuButton, so a new entry has to move both MAX and END.
    /// </summary>
    public enum MenuType { VALORIUM = 0, AI = 1, COVER = 2, MAX = 3, START = 0, END = 2 }

    /// <summary>The four features that open with a scenario stage.</summary>
    public enum UnlockFeature { GEAR = 0, VALORIUM = 1, AI = 2, COVER = 3 }

    public const int SOUND_CELEBRATION = 69;
    public const int SOUND_CONFIRM = 60;
    /// <summary>
    /// Used twice in one run, before the burst and again after it, so a feature with a pending
    /// burst gets its loop about two seconds after the start.
    /// </summary>
    public const float CELEBRATION_WAIT_SEC = 1f;
    /// <summary>
    /// The three texts take different arguments: this one takes none, the content text takes an
    /// area name and a stage number, and the gear text takes one string with both already joined.
    /// </summary>
    public const int STRING_VALORIUM_LOCKED = 8140003;
    public const int STRING_CONTENT_LOCKED = 8161631;
    public const int STRING_GEAR_LOCKED = 9211005;

    /// <summary>Whether a feature is open for the local user; its stage-clear rules live in the user model.</summary>
    [Seam("features/hero", Optional = "a default of its own folder, replaced by its own code")]
    public static Func<UnlockFeature, bool> isFeatureUnlocked = UserUnlocks;

    /// <summary>
    /// Registers a callback that puts the default rule back, so a replaced delegate does not
    /// outlive a reset.
    /// </summary>
    static UILLCILayoutMenuBoard() => ResetRegistry.Join(nameof(UILLCILayoutMenuBoard), static () => isFeatureUnlocked = UserUnlocks);

    /// <summary>
    /// The switch binds tighter than &amp;&amp;, so with no local user the answer is false for
    /// every feature. A value outside the first three named cases is answered by the cover rule.
    /// </summary>
    public static bool UserUnlocks(UnlockFeature feature_)
    {
        var user = UserManager.Instance.localUser;
        return user != null && feature_ switch
        {
            UnlockFeature.GEAR => user.CheckGearContentsUnlock(),
            UnlockFeature.VALORIUM => user.CheckValoriumContentsUnlock(),
            UnlockFeature.AI => user.CheckAIContentsUnlock(),
            _ => user.CheckCoverContentsUnlock(),
        };
    }

    /// <summary>
    /// Indexed by MenuType. A slot stays null when its button does not exist, so readers have to
    /// accept null.
    /// </summary>
    public readonly SceneObject?[] openMenuLockObjects = new SceneObject?[(int)MenuType.MAX];
    public readonly Placement?[] openMenuEventFirstFxPosArray = new Placement?[(int)MenuType.MAX];
    public readonly Placement?[] openMenuEventSecondFxPosArray = new Placement?[(int)MenuType.MAX];
    /// <summary>
    /// Indexed by MenuBoardShowType, unlike the menu arrays: the gear loop has one place for the
    /// skill board and another for the gear board.
    /// </summary>
    public readonly Placement?[] gearEventSecondFxPosArray = new Placement?[2];
    public Placement? gearEventFirstFxPos;
    public SceneObject? gearChangeViewLockObject;
    public Button? activeSkillShowTypeChangeView;
    /// <summary>
    /// Handles of the running loops. A handle may be null or point to an object already destroyed,
    /// which is why IsAlive is asked before one is reused or destroyed.
    /// </summary>
    public SceneObject? _gearEventLoopFX, _valoriumEventLoopFX, _aiEventLoopFX, _coverEventLoopFX;
    private readonly StringBuilderBinder _lockAreaNameSBB = new(32);

    /// <summary>How many celebrations started; a refresh during one may start another.</summary>
    public int celebrationStarts { get; private set; }

    private static OptionManager Flags => OptionManager.instance;

    private void _InitCelebration()
    {
        var p = Placement;
        // The order must match MenuType, because the loop position becomes the array index: aiView
        // at position 1 fills slot MenuType.AI.
        Button?[] menus = [valoriumView, aiView, coverView];
        for (int i = 0; i < menus.Length; i++)
        {
            var button = menus[i];
            if (button == null) continue;
            var bp = button.Object.Placement;
            openMenuLockObjects[i] = LobbyWidgets.LockMark(bp, "Lock", 40, 16, 20, 4);
            openMenuEventFirstFxPosArray[i] = LobbyWidgets.Node(bp, "FirstFx").Placement;
            openMenuEventSecondFxPosArray[i] = LobbyWidgets.Node(bp, "LoopFx").Placement;
        }
        activeSkillShowTypeChangeView = LobbyWidgets.Button(p, "BoardSwitch", "button", -470, -215, 120, 40, 2, OnClickChangeActiveSkillShowType, LobbyWidgets.Dark);
        tabTargetNameValueLabel = LobbyWidgets.Label(activeSkillShowTypeChangeView.Object.Placement, "Label", StringRecord.Get(8120050), 16, LobbyWidgets.Text, 0, 0, 110, 36, 3);
        var sp = activeSkillShowTypeChangeView.Object.Placement;
        gearChangeViewLockObject = LobbyWidgets.LockMark(sp, "Lock", 50, 12, 20, 4);
        gearEventFirstFxPos = LobbyWidgets.Node(sp, "FirstFx").Placement;
        gearEventSecondFxPosArray[(int)MenuBoardShowType.SKILL] = LobbyWidgets.Node(sp, "LoopFxSkill").Placement;
        // Hangs on the board itself and not on the switch button, so its offset is measured from a
        // different parent than that of the skill node.
        gearEventSecondFxPosArray[(int)MenuBoardShowType.GEAR] = LobbyWidgets.Node(p, "LoopFxGear", -480, 50).Placement;
    }

    /// <summary>
    /// Falls back to the skill board while there is no character layer, so the result can always be
    /// used as an index or compared.
    /// </summary>
    private MenuBoardShowType _boardShowType => characterInfoLayer?.currentBoardShowType ?? MenuBoardShowType.SKILL;

    // ---- lock marks ----

    private void _SetGearChangeViewLockObject(UserCharacter? hero_, HeroRecord? record_)
    {
        if (activeSkillShowTypeChangeView == null) return;
        var skin = _currentSelectSkin;
        bool onDefault = skin != null && record_ != null && skin.skinID == record_.defaultSkinID;
        // The switch between skills and gear shows for the hero's default skin alone; a missing
        // skin or record counts as not default and hides it.
        activeSkillShowTypeChangeView.Object.SetActive(onDefault);
        if (!onDefault) return;
        // The mark also stays on while the burst is pending, even though gear is already open, so
        // that the celebration still has a lock to take away. Open and pending gives a visible
        // mark, open and not pending a hidden one.
        gearChangeViewLockObject?.SetActive(!isFeatureUnlocked(UnlockFeature.GEAR) || Flags.gearFirstUnlockFirstFx);
    }

    public void _SetOpenMenuLockObjects()
    {
        for (int i = 0; i < (int)MenuType.MAX; i++)
        {
            var mark = openMenuLockObjects[i];
            if (mark == null) continue;
            var feature = _FeatureOf((MenuType)i);
            mark.SetActive(!isFeatureUnlocked(feature) || _FirstPending(feature));
        }
    }

    /// <summary>
    /// Values other than VALORIUM and AI map to COVER, MAX included, so callers have to check the
    /// range first where that matters.
    /// </summary>
    private static UnlockFeature _FeatureOf(MenuType menu_) => menu_ switch
    {
        MenuType.VALORIUM => UnlockFeature.VALORIUM,
        MenuType.AI => UnlockFeature.AI,
        _ => UnlockFeature.COVER,
    };

    private static bool _FirstPending(UnlockFeature feature_) => feature_ switch
    {
        UnlockFeature.GEAR => Flags.gearFirstUnlockFirstFx,
        UnlockFeature.VALORIUM => Flags.valoriumFirstUnlockFirstFx,
        UnlockFeature.AI => Flags.aiFirstUnlockFirstFx,
        _ => Flags.coverFirstUnlockFirstFx,
    };

    private static bool _LoopPending(UnlockFeature feature_) => feature_ switch
    {
        UnlockFeature.GEAR => Flags.gearFirstUnlockSecondFx,
        UnlockFeature.VALORIUM => Flags.valoriumFirstUnlockSecondFx,
        UnlockFeature.AI => Flags.aiFirstUnlockSecondFx,
        _ => Flags.coverFirstUnlockSecondFx,
    };

    // ---- celebration ----

    public void _ShowOpenMenuOpenEvent()
    {
        var ui = UIManager.Instance;
        // Starts nothing unless the hero layer is the active main layer and neither the popup menu
        // nor the mail box is open. The flags stay untouched, so a later call can still celebrate.
        if (characterInfoLayer == null || ui.currentActiveMainLayerType != characterInfoLayer.uiLayerType) return;
        if (ui.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU) || ui.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX)) return;
        celebrationStarts++;
        // on the root object, so a board hidden meanwhile still ends the first phase and saves it
        ApplicationManager.instance.StartTask(_OpenEffectTask());
    }

    /// <summary>
    /// The cover burst needs a shown hero. Without one its flag stays set and the burst waits for a
    /// later run.
    /// </summary>
    private bool _CoverCounts() => Flags.coverFirstUnlockFirstFx && characterInfoLayer?.currentShowCharacter != null;

    private bool _AnyFirstPending() => Flags.gearFirstUnlockFirstFx || Flags.valoriumFirstUnlockFirstFx || Flags.aiFirstUnlockFirstFx || _CoverCounts();

    private IEnumerator _OpenEffectTask()
    {
        // the flags are read again at every step: another screen may clear one during a wait
        if (_AnyFirstPending()) yield return Wait.Seconds(CELEBRATION_WAIT_SEC);
        // Read after the wait and then kept for the rest of the run, so the features whose burst
        // is ended below are exactly those whose burst was started here.
        bool gear = Flags.gearFirstUnlockFirstFx, valorium = Flags.valoriumFirstUnlockFirstFx, ai = Flags.aiFirstUnlockFirstFx, cover = _CoverCounts();
        if (valorium && isFeatureUnlocked(UnlockFeature.VALORIUM)) openMenuLockObjects[0]?.SetActive(false);
        if (ai && isFeatureUnlocked(UnlockFeature.AI)) openMenuLockObjects[1]?.SetActive(false);
        if (cover && isFeatureUnlocked(UnlockFeature.COVER)) openMenuLockObjects[2]?.SetActive(false);
        if (gear && isFeatureUnlocked(UnlockFeature.GEAR)) gearChangeViewLockObject?.SetActive(false);
        bool any = gear || valorium || ai || cover;
        // One sound for the whole run, however many features burst together.
        if (any) AudioFacade.instance.Play(SOUND_CELEBRATION);
        if (gear) HeroUiFx.Play(gearEventFirstFxPos, HeroUiFx.FX_GEAR_FIRST, false);
        if (valorium) HeroUiFx.Play(openMenuEventFirstFxPosArray[0], HeroUiFx.FX_MENU_FIRST, false);
        if (ai) HeroUiFx.Play(openMenuEventFirstFxPosArray[1], HeroUiFx.FX_MENU_FIRST, false);
        if (cover) HeroUiFx.Play(openMenuEventFirstFxPosArray[2], HeroUiFx.FX_MENU_FIRST, false);
        // Features without a burst in this run get their loop at once; the others wait until their
        // burst is over. _StartGearLoop does not look at the flag itself, so it is checked here,
        // while _StartMenuLoop checks its own.
        if (!gear && Flags.gearFirstUnlockSecondFx) _StartGearLoop();
        if (!valorium) _StartMenuLoop(MenuType.VALORIUM, true);
        if (!ai) _StartMenuLoop(MenuType.AI, true);
        if (!cover) _StartMenuLoop(MenuType.COVER, true);
        // Gives the burst time to play before _EndFirstPhase destroys its objects.
        if (any) yield return Wait.Seconds(CELEBRATION_WAIT_SEC);
        if (gear) _EndFirstPhase(gearEventFirstFxPos, UnlockFeature.GEAR);
        if (valorium) _EndFirstPhase(openMenuEventFirstFxPosArray[0], UnlockFeature.VALORIUM);
        if (ai) _EndFirstPhase(openMenuEventFirstFxPosArray[1], UnlockFeature.AI);
        if (cover) _EndFirstPhase(openMenuEventFirstFxPosArray[2], UnlockFeature.COVER);
        // This second pass reaches the features that have just finished their burst. Menu loops
        // started above are still alive and are kept, while the gear loop is destroyed and started
        // again for the board type shown now.
        if (Flags.gearFirstUnlockSecondFx) _StartGearLoop();
        _StartMenuLoop(MenuType.VALORIUM, true);
        _StartMenuLoop(MenuType.AI, true);
        _StartMenuLoop(MenuType.COVER, characterInfoLayer?.currentShowCharacter != null);
    }

    private static void _EndFirstPhase(Placement? at_, UnlockFeature feature_)
    {
        // Counts down so that removing a child cannot shift one not yet visited. All children go,
        // so the node must hold nothing but effects.
        if (at_ != null)
            for (int i = at_.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(at_.GetChild(i).Object);
        // Saving the flag is what makes the burst a one-time event: _FirstPending turns false, so
        // the next lock refresh keeps the mark of an open feature hidden.
        switch (feature_)
        {
            case UnlockFeature.GEAR: Flags.SaveGearFirstUnlockFirstFx(false, true); break;
            case UnlockFeature.VALORIUM: Flags.SaveValoriumFirstUnlockFirstFx(false, true); break;
            case UnlockFeature.AI: Flags.SaveAIFirstUnlockFirstFx(false, true); break;
            default: Flags.SaveCoverFirstUnlockFirstFx(false, true); break;
        }
    }

    /// <summary>The gear loop sits where the board shows gear or skills; each start replaces the running one.</summary>
    private void _StartGearLoop()
    {
        _DestroyNow(ref _gearEventLoopFX);
        var show = _boardShowType;
        // Place and effect both depend on the board type, so they are taken from the same reading
        // of it.
        _gearEventLoopFX = HeroUiFx.Play(gearEventSecondFxPosArray[(int)show], show == MenuBoardShowType.GEAR ? HeroUiFx.FX_GEAR_LOOP_GEAR : HeroUiFx.FX_GEAR_LOOP_SKILL, false);
    }

    private void _StartMenuLoop(MenuType menu_, bool allowed_)
    {
        if (!allowed_ || !_LoopPending(_FeatureOf(menu_))) return;
        ref var loop = ref _LoopOf(menu_);
        // Makes repeated calls harmless; _OpenEffectTask can call this twice for the same menu in
        // one run.
        if (loop.IsAlive()) return;
        loop = HeroUiFx.Play(openMenuEventSecondFxPosArray[(int)menu_], HeroUiFx.FX_MENU_LOOP, false);
    }

    /// <summary>
    /// Returns the field by reference, so a caller can test the handle and also overwrite or clear
    /// it without a switch of its own.
    /// </summary>
    private ref SceneObject? _LoopOf(MenuType menu_)
    {
        switch (menu_)
        {
            case MenuType.VALORIUM: return ref _valoriumEventLoopFX;
            case MenuType.AI: return ref _aiEventLoopFX;
            default: return ref _coverEventLoopFX;
        }
    }

    /// <summary>
    /// Accepts a null or dead handle and always leaves the field null, so the next start sees no
    /// running loop.
    /// </summary>
    private static void _DestroyNow(ref SceneObject? fx_)
    {
        if (fx_.IsAlive()) SceneObject.DestroyNow(fx_);
        fx_ = null;
    }

    /// <summary>
    /// Removes the running effects but leaves the flags alone, so a loop still pending comes back
    /// with the next celebration run.
    /// </summary>
    public void DestroyLoopEffects()
    {
        _DestroyNow(ref _gearEventLoopFX);
        _DestroyNow(ref _valoriumEventLoopFX);
        _DestroyNow(ref _aiEventLoopFX);
        _DestroyNow(ref _coverEventLoopFX);
    }

    // ---- taps ----

    /// <summary>A menu button: a locked feature says where it opens, an open one switches the screen to it.</summary>
    public void OnClickMenuButton(UIViewBase? view_)
    {
        if (view_ == null) return;
        OnClickMenuButton((MenuType)view_.dataIndex);
    }

    public void OnClickMenuButton(MenuType menu_)
    {
        // Valorium has a fixed message, so it is handled before the area and stage lookup that AI
        // and cover share.
        if (menu_ == MenuType.VALORIUM && !isFeatureUnlocked(UnlockFeature.VALORIUM))
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_VALORIUM_LOCKED), string.Empty, null);
            AudioFacade.instance.Play(SOUND_CONFIRM);
            return;
        }
        // The hero matters for cover alone. With cover open, its burst pending and a hero shown,
        // the tap is still blocked unless the inventory is known to hold a cover of that hero; a
        // missing user or inventory counts as holding none.
        var hero = characterInfoLayer?.currentShowCharacter;
        // a cover opened before its celebration ran still waits for a cover of this hero
        bool coverBlocked = menu_ == MenuType.COVER && (!isFeatureUnlocked(UnlockFeature.COVER)
            || Flags.coverFirstUnlockFirstFx && hero != null && UserManager.Instance.localUser?.inventory?.HasCharacterCover(hero.heroRecordID) != true);
        if (menu_ == MenuType.AI && !isFeatureUnlocked(UnlockFeature.AI) || coverBlocked)
        {
            var baseInfo = GameData.instance.mapRecord?.baseInfo;
            // Without base info both IDs become -1. The text needs the area and the stage, so if
            // either lookup finds nothing the popup opens with an empty text.
            int area = baseInfo == null ? -1 : menu_ == MenuType.AI ? baseInfo.GetAIContentsUnlockAreaID() : baseInfo.GetCoverContentsUnlockAreaID();
            int stage = baseInfo == null ? -1 : menu_ == MenuType.AI ? baseInfo.GetAIContentsUnlockStageID() : baseInfo.GetCoverContentsUnlockStageID();
            var map = GameData.instance.mapRecord;
            var areaInfo = map?.FindAreaInfo(area);
            var stageInfo = map?.FindStageInfo(stage);
            string text = areaInfo == null || stageInfo == null ? string.Empty : HeroText.Format(STRING_CONTENT_LOCKED, StringRecord.Get(areaInfo.nameStringID), stageInfo.stageNumber);
            PopupMessageManager.ShowOneButton(string.Empty, text, string.Empty, null);
            AudioFacade.instance.Play(SOUND_CONFIRM);
            return;
        }
        // The range check matters because _FeatureOf turns unknown values into COVER: without it,
        // a tap with the value MAX could destroy the cover loop.
        if (menu_ is >= MenuType.START and <= MenuType.END && _LoopPending(_FeatureOf(menu_))) _DestroyNow(ref _LoopOf(menu_));
        EngineLog.Info("UILLCILayoutMenuBoard: " + menu_);
        // The second argument is the skin ID when the skin screen is opened in
        // OnClickSkillOpenView; here no skin is meant, so it is -1.
        characterInfoLayer?.SetUIType(ConvertCharacterInfoUIType(menu_), -1);
        AudioFacade.instance.Play(SOUND_CONFIRM);
    }

    public static CharacterInfoUIType ConvertCharacterInfoUIType(MenuType menu_) => menu_ switch
    {
        MenuType.VALORIUM => CharacterInfoUIType.VALORIUM,
        MenuType.AI => CharacterInfoUIType.AI,
        MenuType.COVER => CharacterInfoUIType.COVER,
        _ => CharacterInfoUIType.NONE,
    };

    /// <summary>Switches the board between skills and gear; while gear is locked it says where it opens.</summary>
    public void OnClickChangeActiveSkillShowType()
    {
        if (activeSkillShowTypeChangeView == null || characterInfoLayer == null) return;
        if (isFeatureUnlocked(UnlockFeature.GEAR))
        {
            characterInfoLayer.SetBoardShowType(_boardShowType == MenuBoardShowType.SKILL ? MenuBoardShowType.GEAR : MenuBoardShowType.SKILL);
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, false);
            AudioFacade.instance.Play(SOUND_OPEN);
            // Comes after SetBoardShowType so that the board is redrawn for the new type.
            Refresh();
            return;
        }
        var baseInfo = GameData.instance.mapRecord?.baseInfo;
        var map = GameData.instance.mapRecord;
        // The builder is shared between taps, so the text of the previous tap has to go first.
        _lockAreaNameSBB.Clear();
        // Area and stage are added independently, unlike in the menu message: a missing area
        // leaves just the stage number, and with both found they are joined by a space.
        if (baseInfo != null && map?.FindAreaInfo(baseInfo.GetGearContentsUnlockAreaID()) is { } area) _lockAreaNameSBB.Append(StringRecord.Get(area.nameStringID)).Append(' ');
        if (baseInfo != null && map?.FindStageInfo(baseInfo.GetGearContentsUnlockStageID()) is { } stage) _lockAreaNameSBB.Append(stage.stageNumber);
        PopupMessageManager.ShowOneButton(string.Empty, HeroText.Format(STRING_GEAR_LOCKED, _lockAreaNameSBB.ToString()), string.Empty, null);
    }

    /// <summary>
    /// Opens the full screen of what the board shows: gear, passives or actives for the default skin (the gear
    /// highlight has done its work then), the skin screen for any other skin.
    /// </summary>
    public void OnClickSkillOpenView(UIViewBase? view_ = null)
    {
        if (characterInfoLayer == null) return;
        // The skin decides first, before the board type: any skin but the default one leads to the
        // skin screen, even while the board shows gear.
        if (_selectSkinID != characterInfoLayer.currentShowCharacter?.GetDefaultCharacterSkin()?.skinID)
        {
            AudioFacade.instance.Play(SOUND_CONFIRM);
            characterInfoLayer.SetUIType(CharacterInfoUIType.SKIN, _selectSkinID);
            return;
        }
        // Both conditions are needed. With passives selected on the gear board the tap falls
        // through to the skill screen.
        if (_boardShowType == MenuBoardShowType.GEAR && currentShowSkillType == ShowSkillType.ACTIVE_SKILL)
        {
            if (Flags.gearFirstUnlockSecondFx) _DestroyNow(ref _gearEventLoopFX);
            characterInfoLayer.SetUIType(CharacterInfoUIType.GEAR, -1);
            AudioFacade.instance.Play(SOUND_CONFIRM);
            return;
        }
        // Set before SetUIType, so the chosen skill type is already in place when the screen
        // switches.
        selectSkillType = currentShowSkillType == ShowSkillType.PASSIVE_SKILL ? UILayerLobbySkill.SkillType.PASSIVE : UILayerLobbySkill.SkillType.ACTIVE;
        AudioFacade.instance.Play(SOUND_CONFIRM);
        characterInfoLayer.SetUIType(CharacterInfoUIType.SKILL, -1);
    }
}
