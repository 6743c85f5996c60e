using System.Collections;
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.App.Dev;

namespace Game.Battle.Level;

/// <summary>
/// The developer level: a stage tried with the heroes the battle scene's developer settings name instead of the
/// player's party. It sends no request, judges no win or loss, and ends only when something outside moves it on.
/// Every mode number without a logic of its own plays it.
/// </summary>
public sealed class LevelLogicDevelopment : LevelLogicAbstract
{
    /// <summary>The heroes fielded when the developer settings name none.</summary>
    public static readonly int[] FALLBACK_HERO_IDS = { 101, 502, 331 };
    /// <summary>Three mains, three supporters: the slots a party has.</summary>
    public const int SLOT_COUNT = 3;

    public override LevelModeType modeType => LevelModeType.SCENARIO;

    /// <summary>
    /// The party the settings name: a main per usable hero id (an id without a record leaves its slot empty),
    /// only the first three usable ids taking slots; the first three supporter ids; the skin for the first hero.
    /// </summary>
    public static AvatarCreateData BuildCreateData(DevSetting? setting)
    {
        var heroes = GameData.instance.heroRecord;
        var data = new AvatarCreateData
        {
            avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, unitType = AvatarUnitType.HERO, controllerType = AvatarControllerType.LOCAL,
        };
        var ids = setting?.testHeroIDArray is { Length: > 0 } named ? named : FALLBACK_HERO_IDS;
        int used = 0;
        for (int i = 0; i < ids.Length && used < SLOT_COUNT; i++)
        {
            var hero = heroes?.GetHeroData(ids[i]);
            if (hero == null) continue;
            used++;
            // the index stays the slot, so an unknown id before leaves its slot empty
            if (i >= SLOT_COUNT) continue;
            data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData { slotType = (CharacterSlotType)i, heroRecord = hero, skinID = hero.defaultSkinID, level = 1 });
        }
        var supporters = setting?.testSupporterHeroIDArray;
        for (int i = 0; supporters != null && i < supporters.Length && i < SLOT_COUNT; i++)
        {
            var hero = heroes?.GetHeroData(supporters[i]);
            if (hero == null) continue;
            data.supportCharacterDataDic[UserPartySlotType.SUPPORT_1 + i] = new AvatarCreateData.CharacterData
            {
                slotType = CharacterSlotType.MAIN_1, heroRecord = hero, skinID = hero.defaultSkinID, level = 1,
                searchAI = Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_SEARCH, baseAI = Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_BASE,
            };
        }
        int skin = setting?.testHeroSkinID ?? -1;
        var first = heroes?.GetHeroData(ids[0]);
        if (skin != -1 && GameData.instance.heroSkinRecord?.FindSkinInfo(skin) != null && first != null)
            data.skinCharacterDataList.Add(new AvatarCreateData.CharacterData { slotType = CharacterSlotType.SKIN_1, heroRecord = first, skinID = skin, level = 1 });
        return data;
    }

    protected override void _OnEnterPrepareState()
    {
        var start = ModePlacement.StartPoint(this);
        var (position, rotation) = ModePlacement.OnGround(start);
        var data = BuildCreateData(GameScene.instance?.devSetting);
        var preloader = Preloader.instance;
        foreach (var entry in data.mainCharacterDataList) preloader.PreloadByCharacterCreateData(entry, ResourceManagementType.UNTIL_SCENE_END);
        foreach (var entry in data.supportCharacterDataDic.Values) preloader.PreloadByCharacterCreateData(entry, ResourceManagementType.UNTIL_SCENE_END);
        foreach (var entry in data.skinCharacterDataList) preloader.PreloadByCharacterCreateData(entry, ResourceManagementType.UNTIL_SCENE_END);
        var avatar = AvatarManager.instance.CreateAvatarByCharacterStatus(data, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
        GameScene.instance?.UsePlayerInput(false);
        _ApplyPlayerCamera();
        _ChangeStateOnNextFrame(LevelLogicStateType.START);
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineEnterStartState());

    private IEnumerator _CoroutineEnterStartState()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        AudioFacade.instance.PlayMusic(LevelLogicScenario.MUSIC_BGM);
        yield return RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _ShowDialogue(_HandleOnCompleteDialogue);
    }

    private void _HandleOnCompleteDialogue() => _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);

    protected override void _OnEnterInGameState() => GameScene.instance?.UsePlayerInput(true);

    protected override void _OnEnterResultState() => DevelopmentLevels.EnterResult(this, _CoroutineGameClosingScene());

    protected override void _OnCloseClosingScene() => _ShowResultUI();

    private void _ShowResultUI() => DevelopmentLevels.ShowResult(this);
}

/// <summary>The look-around level: the player's party walks a stage whose scripted start never begins.</summary>
public sealed class LevelLogicLookAround : LevelLogicAbstract
{
    public override LevelModeType modeType => LevelModeType.LOOK_AROUND;

    protected override void _OnEnterPrepareState()
    {
        var (position, rotation) = ModePlacement.OnGround(ModePlacement.StartPoint(this));
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null)
        {
            EngineLog.Error("LevelLogicStateGameStart party info is null");
            return;
        }
        var avatar = AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.LOCAL,
            party, null, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
        _ApplyPlayerCamera();
        if (masterLevel?.startLevelObject is { } startObject)
        {
            startObject.Object.SetActive(false);
            // the base's game start would otherwise switch it back on
            masterLevel.startLevelObjectSuppressed = true;
        }
        ChangeState(LevelLogicStateType.START, false);
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineEnterStartState());

    private IEnumerator _CoroutineEnterStartState()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        AudioFacade.instance.PlayMusic(LevelLogicScenario.MUSIC_BGM);
        yield return RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    protected override void _OnEnterInGameState() => GameScene.instance?.UsePlayerInput(true);

    protected override void _OnEnterResultState() => DevelopmentLevels.EnterResult(this, _CoroutineGameClosingScene());

    protected override void _OnCloseClosingScene() => _ShowResultUI();

    private void _ShowResultUI() => DevelopmentLevels.ShowResult(this);
}

/// <summary>The steps both development levels share.</summary>
internal static class DevelopmentLevels
{
    public static void EnterResult(LevelLogicAbstract logic, IEnumerator closingScene)
    {
        RootScript.StartRootTask(closingScene);
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME, false);
    }

    /// <summary>Only a won level shows the result screen; any other result ends it.</summary>
    public static void ShowResult(LevelLogicAbstract logic)
    {
        if (logic.resultType == LevelLogicResultType.WIN)
        {
            if (UIManager.HasInstance)
                UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_RESULT)
                {
                    transitionType = UILayerTransitionType.IMMEDIATELY,
                    transitionOutType = UILayerTransitionOutType.ALL_MAIN,
                });
            return;
        }
        logic.ChangeState(LevelLogicStateType.END, false);
    }
}
