/*
 * Builds and drives the start and skip controls of the daily dungeon's party setup. _BuildStart
 * creates a free and a priced start button on the same spot and a skip button with two faces, and
 * _InitializeStart then attaches the click handlers. _SetStartView and _SetSkipMissionView are run
 * again on a refresh or a change of stage. A start goes from the click through the checks in
 * _StartGame and the item-limit question to _CheckLimit, which either asks the server or plays the
 * guide's level locally. The server's answer comes back in _HandleOnResponseLevelStart, which
 * loads the level or reports the error.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// The start and skip controls: today's stage starts free, another day's for gems after a confirmation, and only
/// today's stage may be skipped while entries are left.
/// </summary>
public sealed partial class UILLDDLayoutMapInfo
{
    /// <summary>
    /// These are keys for StringRecord.Get, apart from STRING_SKIP_SUB, which is passed on as a
    /// number to OpenSkipMissionUse.
    /// </summary>
    public const int STRING_NO_MAIN_HERO = 9200087;
    public const int STRING_DAY_REFRESH = 9400948;
    public const int STRING_USE_GEM_TITLE = 8153030, STRING_USE_GEM_DESC = 8153032, STRING_USE_GEM_BUTTON = 8150090;
    public const int STRING_SKIP_SUB = 8161811, STRING_SKIP_NO_COIN = 8161809, STRING_SKIP_OTHER_DAY = 8161810;
    /// <summary>
    /// The click sounds when the item-limit question interrupts a start, the start sound once the
    /// level is prepared and the request is about to go out.
    /// </summary>
    public const int SOUND_CLICK = 60, SOUND_START = 68;
    public const float FADE_TEXT_SECONDS = 1.5f;

    /// <summary>The skip button: an enabled and a disabled face, each showing the ticket price of one skip.</summary>
    public UIEnableView? skipMissionView;
    /// <summary>
    /// Shares its place and size with priceStartView, so _SetStartView must keep one of the two
    /// hidden.
    /// </summary>
    public UIViewBase? startView;
    public UIPriceView? priceStartView;

    /// <summary>
    /// Runs inside _Build and creates the views without click handlers; those follow in
    /// _InitializeStart.
    /// </summary>
    private void _BuildStart(Placement p_)
    {
        var skip = LobbyWidgets.Node(p_, "SkipButton", 330, -260);
        // The pointer area sits on the parent at the size of a face, so swapping the faces leaves
        // the tap target where it was.
        var hit = skip.AddComponent<Widget>();
        hit.SetDimensions(SKIP_WIDTH, SKIP_HEIGHT);
        hit.AcceptsPointer = true;
        skip.AddComponent<UIInteraction>();
        skipMissionView = skip.AddComponent<UIEnableView>();
        skipMissionView.enableView = _SkipFace(skip.Placement, "Enabled", LobbyWidgets.Cyan);
        skipMissionView.disableView = _SkipFace(skip.Placement, "Disabled", LobbyWidgets.Secondary);
        skipMissionView.Init();
        // the disabled face still takes the tap, so a refused skip says why
        skipMissionView.SetDisableClick(true);
        startView = SideModeWidgets.TextButton(p_, "StartButton", StringRecord.Get(SideModeWidgets.STRING_START), 510, -260, 170, 60, 4, LobbyWidgets.Gold, 20);
        priceStartView = _PriceStart(p_);
    }

    /// <summary>
    /// Shared by the tap area and both faces, which have to stay the same size to cover each other.
    /// </summary>
    private const int SKIP_WIDTH = 140, SKIP_HEIGHT = 56;

    /// <summary>The start on another day: the caption beside the gem icon and the price, which reads red when short.</summary>
    private static UIPriceView _PriceStart(Placement p_)
    {
        var back = LobbyWidgets.Sprite(p_, "PriceStartButton", "round", 510, -260, 170, 60, 4, LobbyWidgets.Gold);
        back.AcceptsPointer = true;
        var node = back.Object;
        var price = node.AddComponent<UIPriceView>();
        // The caption stands 24 left of the centre, which leaves the right side to the gem at 40
        // and the amount at 68.
        price.mainLabel = LobbyWidgets.Label(node.Placement, "Label", StringRecord.Get(SideModeWidgets.STRING_START), 20, LobbyWidgets.Dark, -24, 0, 160, 54, 5, bold: true);
        price.itemSprite = LobbyWidgets.Sprite(node.Placement, "Gem", "white", 40, 0, 26, 26, 6, null, SpriteType.Simple);
        price.itemSprite.Atlas = UIData.GetUserItemAtlas();
        // The amount stays empty until _SetStartView calls SetPrice, which it does when the priced
        // button is the one to show.
        price.itemAmountLabel = LobbyWidgets.Label(node.Placement, "Amount", string.Empty, 16, LobbyWidgets.Dark, 68, 0, 40, 30, 6, bold: true);
        price.Init();
        return price;
    }

    /// <summary>A face of the skip button: its caption over the ticket's icon and the amount one skip takes.</summary>
    private static UIPriceView _SkipFace(Placement parent_, string name_, Color tint_)
    {
        var face = LobbyWidgets.Sprite(parent_, name_, "round", 0, 0, SKIP_WIDTH, SKIP_HEIGHT, 4, tint_);
        var price = face.Object.AddComponent<UIPriceView>();
        // The caption is not stored in the price view's mainLabel: on these faces the view is
        // given just an icon and an amount.
        LobbyWidgets.Label(face.Placement, "Label", StringRecord.Get(SideModeWidgets.STRING_SKIP), 18, LobbyWidgets.Dark, 0, 10, SKIP_WIDTH - 10, 26, 5, bold: true);
        price.itemSprite = LobbyWidgets.Sprite(face.Placement, "Icon", "white", -14, -13, 22, 22, 5, null, SpriteType.Simple);
        price.itemSprite.Atlas = UIData.GetUserItemAtlas();
        price.itemAmountLabel = LobbyWidgets.Label(face.Placement, "Amount", string.Empty, 15, LobbyWidgets.Dark, 14, -13, 30, 20, 5, bold: true, alignment: TextAlignment.Left);
        return price;
    }

    /// <summary>
    /// Has to run after _BuildStart, because a view that is still null is skipped without a word
    /// and would stay deaf to taps.
    /// </summary>
    private void _InitializeStart()
    {
        if (skipMissionView != null) skipMissionView.OnClickView = _OnClickSkipMission;
        if (startView != null) startView.OnClickView = _OnClickStartView;
        if (priceStartView != null) priceStartView.OnClickView = _OnClickPriceStartView;
    }

    /// <summary>
    /// Without a master layer the day counts as another day, so the skip is refused and a start is
    /// treated as priced.
    /// </summary>
    private bool _isToday => masterLayer?.isChosenDayToday ?? false;
    /// <summary>
    /// A missing map table or dungeon entry gives a price of 0 rather than an error.
    /// </summary>
    private static int _gemPrice => GameData.instance.mapRecord?.dailyDungeonInfo?.useGemDailyDungeon ?? 0;
    /// <summary>
    /// A missing user or purse counts as being unable to pay.
    /// </summary>
    private static bool _CanPayGems() => UserManager.Instance.localUser?.money?.IsSufficiency(UserItemPointType.FREE_GEM, _gemPrice) ?? false;

    private void _SetStartView()
    {
        bool today = _isToday;
        SideModeWidgets.Show(startView?.Object, today);
        SideModeWidgets.Show(priceStartView?.Object, !today);
        // The price is written again each time the priced button is shown; on today's stage the
        // hidden button keeps its old one.
        if (!today) priceStartView?.SetPrice(_gemPrice, UserItemType.POINT, (int)UserItemPointType.FREE_GEM, -1);
    }

    private void _OnClickStartView(UIViewBase view_)
    {
        if (view_ == startView) _StartGame();
    }

    private void _OnClickPriceStartView(UIViewBase view_)
    {
        if (view_ != priceStartView) return;
        // Checked before the confirmation opens, so a player who is short gets the money notice at
        // once. _StartGame checks again, since the popup can stay open while the balance changes.
        if (!_CanPayGems())
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, UserItemType.MAX, -1);
            return;
        }
        _shop.OpenUseGemPopup(_StartGame, LevelModeType.DAILY_DUNGEON, StringRecord.Get(STRING_USE_GEM_TITLE), StringRecord.Get(STRING_USE_GEM_DESC),
            StringRecord.Get(STRING_USE_GEM_BUTTON));
    }

    /// <summary>
    /// Common entry of both start buttons; the priced one arrives here as the popup's callback.
    /// Payment, main heroes, leader and stage are checked in that order, and the first failure
    /// tells or logs why and ends the start before anything is sent.
    /// </summary>
    private void _StartGame()
    {
        if (!_isToday && !_CanPayGems())
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, UserItemType.MAX, -1);
            return;
        }
        var party = _currentParty;
        if (PartyMapInfoRules.MainCount(party) == 0)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NO_MAIN_HERO), null, FADE_TEXT_SECONDS);
            return;
        }
        // A party with a hero in MAIN_2 but none in MAIN_1 passes the count above and is stopped
        // here, because the leader's slot must be filled.
        if (party?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null)
        {
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.MUST_BE_SET_LEADER, null, null, null, -1, null, false);
            return;
        }
        var area = masterLayer?.currentAreaInfo;
        var stage = masterLayer?.currentStageInfo;
        if (area == null || stage == null)
        {
            LogManager.LogError("UILLDDLayoutMapInfo::_OnClickStartView currentAreaInfo is null or currentStageInfo is null. currentAreaInfo : " + area + ", currentStageInfo : " + stage);
            return;
        }
        // A true result means the question has taken over and _CheckLimit, handed along as its
        // callback, carries the start on later. On false the call below continues at once.
        if (SideModeItemLimit.AskIfLimited(area, stage, _CheckLimit, returnParameter_: masterLayer?.CreateIntParameter(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO, false)))
        {
            AudioFacade.instance.Play(SOUND_CLICK);
            UILayerWaiting.Hide();
            return;
        }
        _CheckLimit();
    }

    private void _CheckLimit()
    {
        // Area and stage are read again instead of being passed in, because this may run as a
        // delayed callback after the layer's choice has changed or gone.
        var area = masterLayer?.currentAreaInfo;
        var stage = masterLayer?.currentStageInfo;
        if (area == null || stage == null) return;
        if (_tutorialGate.IsActiveSpecialGuide(UILayerLobbyDailyDungeon.TUTORIAL_DAILY_DUNGEON_FIRST, false)) _StartGameWithSkinExperienceTutorial(area.id, stage.id);
        else _StartGame(area.id, stage.id);
    }

    private void _StartGame(int areaID_, int stageID_)
    {
        // The level must be prepared before the server is asked. A refusal returns before the
        // waiting layer is shown, so there is nothing to take down.
        if (!LevelManager.instance.PrepareLevel(areaID_, stageID_, false, LevelModeType.MAX, false)) return;
        // Stays up until _HandleOnResponseLevelStart hides it, for success and errors alike.
        UILayerWaiting.Show();
        long support = UserManager.Instance.localUser?.friendSupporterUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        AudioFacade.instance.Play(SOUND_START);
        // The day is read at the moment of sending: today's stage goes out with usePrice false,
        // another day's with true.
        bool usePrice = !_isToday;
        EngineLog.Info("UILLDDLayoutMapInfo: start " + areaID_ + "-" + stageID_ + (usePrice ? " for gems" : string.Empty));
        LevelManager.instance.RequestGameStartToServer(_HandleOnResponseLevelStart, 0, 0, support, 0, 0, null, usePrice, null);
    }

    /// <summary>The first-run guide plays the premade party's stage of the area at once, without asking the server.</summary>
    private static void _StartGameWithSkinExperienceTutorial(int areaID_, int stageID_)
    {
        // If no stage of the area carries this number, the stage passed in is played. With number
        // 3, the id of the stage numbered 3 replaces stageID_; if several matched, the last would
        // win.
        int number = GameData.instance.levelUpGuideRecord?.premadePartyOfSkinExperience?.stageNumber ?? -1;
        if (GameData.instance.mapRecord?.FindAreaInfo(areaID_) is { } area)
            for (int i = 0; i < area.GetStagesLength(); i++)
                if (area.GetStageByIndex(i) is { } s && s.stageNumber == number) stageID_ = s.id;
        if (!LevelManager.instance.PrepareLevel(areaID_, stageID_, false, LevelModeType.MAX, false)) return;
        // The flag goes on the level logic after PrepareLevel and before LoadLevel, so the logic
        // already knows of the guide when loading begins.
        if (LevelManager.instance.levelLogic is LevelLogicDailyDungeon daily) daily.isSkinExperienceTutorial = true;
        LevelManager.instance.LoadLevel();
    }

    private void _HandleOnResponseLevelStart(ClientErrorType errorType_, int errorCode_)
    {
        UILayerWaiting.Hide();
        switch (errorType_)
        {
            case ClientErrorType.DAILY_DUNGEON_ERROR_DAY_REFRESH:
                // The day changed before the start was accepted, so no level is loaded and the
                // layer moves on once the player confirms.
                PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_DAY_REFRESH), null, () => masterLayer?.MissionContentsMove());
                break;
            case ClientErrorType.SUCCESS:
                // Hands the started stage to the rank info under the area's weekday, the same key
                // by which _SetCurrentStageIndex asks for the remembered stage.
                if (masterLayer?.currentAreaInfo is { } area && masterLayer.currentStageInfo is { } stage)
                    _rank?.CheckDailyStageID(area.dayOfWeek, stage.id);
                LevelManager.instance.LoadLevel();
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, false);
                break;
        }
    }

    /// <summary>
    /// No local user reads as 0 coins, which looks the same as having used up the day's entries.
    /// </summary>
    private int _DailyCoins() => UserManager.Instance.localUser?.gamePlayBoardMgr.GetCoin(UserGameCoinType.DAILY_DUNGEON) ?? 0;

    private void _SetSkipMissionView()
    {
        if (skipMissionView == null) return;
        if (_DailyCoins() > 0 && _isToday) skipMissionView.OnEnableView();
        else skipMissionView.OnDisableView();
        // The face has already been chosen above; without a stage both ticket amounts simply keep
        // their last text.
        if (masterLayer?.currentStageInfo is not { } stage) return;
        if (skipMissionView.enableView is UIPriceView enabled) enabled.SetSkipMissionTicket(stage, 1);
        if (skipMissionView.disableView is UIPriceView disabled) disabled.SetSkipMissionTicket(stage, 1);
    }

    /// <summary>Also taken while the button looks disabled, so the player hears why a skip is refused.</summary>
    private void _OnClickSkipMission(UIViewBase view_)
    {
        if (masterLayer == null || masterLayer.currentStageInfo == null || skipMissionView == null) return;
        // The day is tested before the coins, so on another day with no coins left the player
        // hears about the day.
        if (!_isToday)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SKIP_OTHER_DAY), null, FADE_TEXT_SECONDS);
            return;
        }
        if (_DailyCoins() == 0)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SKIP_NO_COIN), null, FADE_TEXT_SECONDS);
            return;
        }
        _modeScreens.OpenSkipMissionUse(masterLayer.currentStageInfo, UILayerType.LOBBY_DAILY_DUNGEON, STRING_SKIP_SUB);
        EngineLog.Info("UILLDDLayoutMapInfo: skip " + masterLayer.currentStageInfo.id);
    }
}
