using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Client;

/// <summary>
/// A development screen for the result views before the result layer exists: a result board over an empty scene,
/// filled from a reward shaped like the device's answer to a won first clear of stage 101001 (one hero levelling
/// up, six reward cards with their origin badges), played through once and then, with the cards still shown, the
/// player strip and hero cards played again so their bars can be looked at mid-fill. Each step logs
/// "demo-result-views: &lt;step&gt;".
/// </summary>
public static class ResultViewsDemo
{
    public const string LOG_PREFIX = "demo-result-views: ";
    public const string TEMPLATE = "Assets/GameResources/UI/Dev/LayerDemoResultViews.prefab";
    public const int AREA_ID = 101;
    public const int STAGE_ID = 101001;
    public const int ACTIVATE_FRAME = 5;
    /// <summary>The frame at which the replayed bars should be about half way through their fill.</summary>
    public const int MID_FILL_FRAME = 700;
    /// <summary>Seconds from the replay to the middle of the fill: the pop, the wait and half the count.</summary>
    public const float REPLAY_LEAD_SECONDS = 0.85f;
    public const int REPLAY_EARLIEST_FRAME = 600;

    /// <summary>Frames worth a screenshot.</summary>
    public static readonly (int frame, string what)[] Shots =
    {
        (200, "stage panel revealed, grade picture shown"), (420, "reward cards revealed"), (700, "cards shown, bars mid-fill"),
    };

    public static UILGRLayoutResultBoradBase? Board { get; private set; }
    public static LevelReward? Reward { get; private set; }

    public static void Log(string step) => EngineLog.Info(LOG_PREFIX + step);

    public static void Start()
    {
        if (GameData.instance.stateType != GameData.StateType.LOAD_ALL_COMPLETED) GameData.instance.LoadAllRecords();
        ServerTime.ResetServerTime(new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc));
        var root = GuiRoot.Create(UIManager.UI_ROOT_NAME);
        SceneObject.KeepAcrossScenes(root.Object);
        var driver = new SceneObject("ResultViewsDemo").AddComponent<ResultViewsDemoDriver>();
        UIManager.applicationTaskHost = () => driver;
        UIManager.Instance.Initialize();
        UIManager.Instance.GetUIRootInstance();

        UserManager.Instance.Initialize();
        NPPLogin.RequestOffline(NPPLogin.AnswerNames.FULL, null);
        var local = UserManager.Instance.localUser!;
        Reward = BuildReward(local);
        _PrepareBattle(Reward);
        _StandInCharacters(local);

        var screen = Engine.Assets.AssetStore.Default.Instantiate(TEMPLATE, root.Placement);
        if (screen == null)
        {
            LogManager.LogError("ResultViewsDemo::Start " + TEMPLATE + " is null");
            return;
        }
        var layer = new ResultViewsDemoLayer();
        layer.Initialize(screen);
        layer.Activate(new UILayerDataBase(UILayerType.GAME_RESULT));
        Board = screen.GetComponentInChildren<UILGRLayoutResultBoradBase>(true);
        driver.layer = layer;
        Log("board ready, " + Reward.itemRewards.Count + " reward entries");
    }

    /// <summary>
    /// The reward of a won first clear as the device answers it: the account one level up, the first hero from
    /// level 29 to 30, the others gaining within their level, base gold beside the event gold, and five other
    /// origins.
    /// </summary>
    public static LevelReward BuildReward(UserLocal local)
    {
        var reward = new LevelReward();
        var userTable = GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.USER_EXP_RECORD_ID);
        int needed12 = (int)(userTable?.GetMaxExp(12) ?? 1828);
        local.ResetFromServer(local.userID, 13, local.nickName);
        local.SetUserExp(900);
        var user = reward.userLevelReward;
        user.userOrignLevel = 12;
        user.userOriginExp = needed12 - 130;
        user.addExp = 130 + 900;
        user.userLevel = 13;

        var heroTable = GameData.instance.heroExperienceInfo;
        var party = local.partyMgr?.currentParty;
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
        {
            var hero = party?.GetUserCharacterBySlot(slot);
            if (hero == null) continue;
            if (slot == UserPartySlotType.MAIN_1)
            {
                int needed29 = (int)(heroTable?.GetMaxExp(29) ?? 1000);
                hero.SetExp(400);
                reward.characterRewards.Add(new LevelReward.CharacterReward
                {
                    heroID = hero.heroRecordID, heroOrignLevel = 29, heroOriginExp = needed29 - 250, addExp = 250 + 400,
                });
                continue;
            }
            hero.SetExp(420);
            reward.characterRewards.Add(new LevelReward.CharacterReward { heroID = hero.heroRecordID, heroOrignLevel = hero.level, heroOriginExp = 100, addExp = 320 });
        }

        void Add(UserItemType type, int index, int amount, RewardOriginType origin) => reward.itemRewards.Add(new LevelReward.ItemReward(type, index, amount, 0, origin));
        Add(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, 50, RewardOriginType.FIRST_CLEAR);
        Add(UserItemType.POINT, (int)UserItemPointType.GOLD, 1000, RewardOriginType.EVENT);
        Add(UserItemType.POINT, (int)UserItemPointType.GOLD, 300, RewardOriginType.BASE_GOLD);
        Add(UserItemType.EXPERIENCE_BOOK, 19000002, 1, RewardOriginType.DROP_ITEM);
        Add(UserItemType.POINT, (int)UserItemPointType.REFINE_STONE, 20, RewardOriginType.PREMIUM_SERVICE_BUFF);
        Add(UserItemType.EXPERIENCE_BOOK, 19000001, 3, RewardOriginType.OWN_BUFF);
        Add(UserItemType.POINT, (int)UserItemPointType.MILEAGE, 15, RewardOriginType.DAILY_FIRST_REWARD);
        return reward;
    }

    private static void _PrepareBattle(LevelReward reward)
    {
        var levels = LevelManager.instance;
        levels.PrepareLevel(AREA_ID, STAGE_ID, false, LevelModeType.MAX, false);
        var logic = new ResultViewsDemoLevelLogic();
        levels.PrepareLevelLogic(logic);
        logic.resultType = LevelLogicResultType.WIN;
        levels.SetClearGrade(3);
        logic.SetLevelReward(reward);
    }

    // no battle ran, so the party's heroes stand in for the player's avatar
    private static void _StandInCharacters(UserLocal local)
    {
        var statuses = new Dictionary<CharacterSlotType, CharacterStatus>();
        var party = local.partyMgr?.currentParty;
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
        {
            var hero = party?.GetUserCharacterBySlot((UserPartySlotType)(int)slot);
            if (hero == null) continue;
            var status = new CharacterStatus();
            status.Initialize(null, new AvatarCreateData.CharacterData
            {
                slotType = slot, heroRecord = hero.heroRecord, skinID = hero.GetShowSkinID(), level = (ushort)hero.level,
                tier = (byte)Math.Max(1, hero.tier), visualTier = (byte)Math.Max(1, hero.tier), userCharacter = hero,
            });
            statuses[slot] = status;
        }
        UILGRLayoutResultBoradBase.findPlayerCharacterStatus = slot => statuses.TryGetValue(slot, out var s) ? s : null;
    }

    /// <summary>Plays the player strip and hero cards again from the same reward, the reward cards left as they are.</summary>
    public static void ReplayBars()
    {
        var board = Board;
        var reward = Reward;
        if (board == null || reward == null) return;
        var user = reward.userLevelReward;
        if (board.userInfo != null)
        {
            board.userInfo.Initialize((int)user.addExp, user.userOrignLevel, (int)user.userOriginExp, 0, 0);
            board.userInfo.Play();
        }
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
        {
            int i = (int)slot;
            var status = UILGRLayoutResultBoradBase.findPlayerCharacterStatus(slot);
            if (status?.heroRecord == null || i >= board.heroes.Length || board.heroes[i] is not { } card) continue;
            var r = reward.FindCharacterReward(status.heroRecord.id);
            if (r == null) continue;
            card.Initialize(status, (int)r.addExp, r.heroOrignLevel, (int)r.heroOriginExp);
            card.Play();
        }
        Log("player strip and hero cards replayed at frame " + Time.FrameCount);
    }
}

/// <summary>The level logic of the demo: a scenario battle that has ended, 1 min 35 s after its start.</summary>
public sealed class ResultViewsDemoLevelLogic : LevelLogicAbstract
{
    public override LevelModeType modeType => LevelModeType.SCENARIO;
    public override float GetGameTime() => 95.4f;
}

/// <summary>The demo's stand-in for the result layer: a plain layer around the board.</summary>
public sealed class ResultViewsDemoLayer : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.GAME_RESULT;
}

/// <summary>Steps the layer manager each frame, activates the board and replays the bars on fixed frames.</summary>
public sealed class ResultViewsDemoDriver : Component
{
    public ResultViewsDemoLayer? layer;
    private int _frame;
    private bool _stageDone, _boardDone, _replayed;
    private float _meanDelta = 1f / 60f;

    protected override void OnUpdate()
    {
        _frame++;
        UIManager.Instance.UpdateCustom();
        var board = ResultViewsDemo.Board;
        if (board == null) return;
        if (_frame == ResultViewsDemo.ACTIVATE_FRAME)
        {
            board.Activate();
            ResultViewsDemo.Log("board activated");
        }
        if (!_stageDone && board.stageInfo is { isDone: true })
        {
            _stageDone = true;
            ResultViewsDemo.Log("stage panel done at frame " + _frame);
        }
        if (!_boardDone && board.endPlayScheduler)
        {
            _boardDone = true;
            int shown = board._rewardViews.Count(c => c != null && c.Object.ActiveSelf);
            ResultViewsDemo.Log("presentation done at frame " + _frame + ", " + shown + " reward cards, gold folded " + board.goldValue);
        }
        // a window's frames come at whatever rate the machine allows, so the replay starts by the measured rate
        _meanDelta += (Time.UnscaledDelta - _meanDelta) * 0.1f;
        if (!_replayed && _frame >= ResultViewsDemo.REPLAY_EARLIEST_FRAME
            && (ResultViewsDemo.MID_FILL_FRAME - _frame) * _meanDelta <= ResultViewsDemo.REPLAY_LEAD_SECONDS)
        {
            _replayed = true;
            ResultViewsDemo.ReplayBars();
        }
    }
}
