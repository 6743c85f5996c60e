using System.Collections;
using System.Globalization;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

/// <summary>
/// The member login. Turns a platform identity into a game-server session; its answer fills the session,
/// the server clock, the local player and the managers. Two device-side entries build the answer without a
/// server: the development answer (offline play) and the tutorial answer.
/// </summary>
public static partial class NPPLogin
{
    private static IChat _chat => ContractRegistry.Get<IChat>();
    private static IBase _base => ContractRegistry.Get<IBase>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static IQuestEventContext _questEventContext => ContractRegistry.Get<IQuestEventContext>();
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();

    public sealed class RequestData
    {
        public string countryString = string.Empty;
        public string languageString = string.Empty;
        public string timezoneString = string.Empty;
        public Login.Market marketType = Login.Market.ETC;
        public Login.PlatformType platformType = Login.PlatformType.DEV;
        public long userID;
        public string platformUSerID = string.Empty;
        public string platformToken = string.Empty;
        public string pushToken = string.Empty;
    }

    public const string URL = "Login/MemberLogin";
    public const int BEN_USER_ERROR_CODE = (int)Login.ErrorCode.BenUserFail;
    public const int UNREG_USER_ERROR_CODE = (int)Login.ErrorCode.UnregUserFail;

    // a new session starts as a developer login with no ban, so a former guest login cannot bring the guest popup
    static NPPLogin() => ResetRegistry.Join(nameof(NPPLogin), static () =>
    {
        lastRequestedPlatformType = Login.PlatformType.DEV;
        UserStatus = default;
        UserBanType = default;
        UserBanTime = null;
        unreguserID = 0;
        delegateOnSuccess = null;
        delegateOnFail = null;
    });

    public static Login.PlatformType lastRequestedPlatformType { get; private set; } = Login.PlatformType.DEV;
    public static Login.UserStatus UserStatus { get; private set; }
    public static Login.BanType UserBanType { get; private set; }
    public static DateTime? UserBanTime { get; private set; }
    public static long unreguserID { get; private set; }

    public static Action? delegateOnSuccess { get; private set; }
    public static Action<ClientErrorType, int>? delegateOnFail { get; private set; }

    /// <summary>Logs in at the game server; always goes to the server.</summary>
    public static void Request(RequestData requestData, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        lastRequestedPlatformType = requestData.platformType;
        // the platform sign-in has happened by now, whatever the game server says later
        Game.Services.AnalysisLogManager.instance.PlatformLoginSuccess(NetworkTypeConverter.ServerToClientPlatformType(requestData.platformType));
        NetworkManager.instance.isNetworkMode = true;
        delegateOnSuccess = onSuccess;
        delegateOnFail = onFail;
        var osType = NetworkTypeConverter.ClientToServerOSType();
        RootScript.StartRootTask(_RequestLogin(requestData, osType));
    }

    private static IEnumerator _RequestLogin(RequestData requestData, Login.OSType osType)
    {
        var versionManager = NetworkVersionManager.instance;
        if (versionManager.stateType == NetworkVersionManager.StateType.NONE)
        {
            yield return RootScript.StartRootTask(versionManager.CoroutineRequestVersion());
            if (versionManager.stateType != NetworkVersionManager.StateType.COMPLETED)
            {
                delegateOnFail?.Invoke(ClientErrorType.LOGIN_ERROR_MAINTENANCE_FAIL, NetworkManager.INVALID_SERVER_ERROR_CODE);
                yield break;
            }
        }

        var request = new Login.CQ_Login
        {
            Country = requestData.countryString,
            LoginMarket = requestData.marketType,
            OS = osType,
            PlatformType = requestData.platformType,
            PlatformUserID = requestData.platformUSerID,
            UserNo = requestData.userID,
            Language = requestData.languageString,
            TimeZone = requestData.timezoneString,
            PlatformToken = requestData.platformToken,
            PushToken = requestData.pushToken,
            ServerVersion = versionManager.version,
            // the advertising id goes out from phones only; desktop builds have none
            AdID = (OperatingSystem.IsAndroid() || OperatingSystem.IsIOS()) ? ApplicationManager.instance.GetDeviceUID() : null,
        };
        yield return RootScript.StartRootTask(NetworkManager.instance.Request<Login.SA_Login, Login.CQ_Login>(URL, request, _HandleOnResponse));
    }

    /// <summary>
    /// Logs in on the device with the development answer: every hero, the largest balances. Only for a client that has
    /// no game server: with a server address set this is refused, so it can never replace a real account's state.
    /// </summary>
    public static bool RequestDev(Action? onSuccess) => _RequestOnDevice("RequestDev", onSuccess, BuildDevAnswer);

    // a device-side login: the network mode off, the success callback in its slot, the answer handled as a server's
    private static bool _RequestOnDevice(string entry, Action? onSuccess, Func<Login.SA_Login> answer)
    {
        var network = NetworkManager.instance;
        if (network.isNetworkMode || !string.IsNullOrEmpty(network.serverURI))
        {
            LogManager.LogError("NPPLogin::" + entry + " refused: a game server is set, so only the server can log in");
            return false;
        }
        network.isNetworkMode = false;
        delegateOnSuccess = onSuccess;
        _HandleOnResponse(answer());
        return true;
    }

    /// <summary>
    /// Logs in on the device with the new account's answer: the tutorial ahead, three starting heroes. Refused, as
    /// <see cref="RequestDev"/> is, once a game server is set.
    /// </summary>
    public static bool RequestTutorial(Action? onSuccess) => _RequestOnDevice("RequestTutorial", onSuccess, BuildTutorialAnswer);

    /// <summary>
    /// Logs in on the device with the answer of that name (<see cref="AnswerNames"/>; none or an empty one: a new
    /// account). Refused, as <see cref="RequestDev"/> is, once a game server is set; an unknown name logs in nobody.
    /// </summary>
    public static bool RequestOffline(string? answerName, Action? onSuccess, bool storyPlayed = false)
    {
        string name = string.IsNullOrEmpty(answerName) ? AnswerNames.NEW : answerName.ToLowerInvariant();
        if (Array.IndexOf(AnswerNames.All, name) < 0)
        {
            LogManager.LogError("NPPLogin::RequestOffline: no offline answer is named \"{0}\" (names: {1})", answerName ?? "", string.Join(", ", AnswerNames.All));
            return false;
        }
        return _RequestOnDevice("RequestOffline", onSuccess, name switch
        {
            AnswerNames.FULL or AnswerNames.DEFAULT_SKINS or AnswerNames.ITEMS_OPEN or AnswerNames.GROWTH or AnswerNames.LEVELLING
                => () => BuildDevelopmentAccount(name != AnswerNames.DEFAULT_SKINS, name == AnswerNames.ITEMS_OPEN, name == AnswerNames.GROWTH, name == AnswerNames.LEVELLING),
            AnswerNames.STARTER => () => BuildStarterAnswer(storyPlayed),
            _ => BuildTutorialAnswer,
        });
    }

    internal static void _HandleOnResponse(Login.SA_Login? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPLogin::HandleOnResponse responseProtocol_ is NULL");
            return;
        }

        int code = answer.GetError();
        if (code == BEN_USER_ERROR_CODE)
        {
            UserStatus = answer.UserStatus;
            UserBanType = (Login.BanType)answer.BanType;
            UserBanTime = answer.BanExpireTime ?? DateTime.MaxValue;
        }

        if (code == 0)
        {
            _Apply(answer);
            // the slots are emptied before the callback runs, so a callback that logs in again keeps its own
            var onSuccess = delegateOnSuccess;
            delegateOnSuccess = null;
            delegateOnFail = null;
            onSuccess?.Invoke();
            return;
        }

        if (code == UNREG_USER_ERROR_CODE) unreguserID = answer.UserNo;
        var onFail = delegateOnFail;
        delegateOnSuccess = null;
        delegateOnFail = null;
        onFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), code);
    }

    private static void _Apply(Login.SA_Login answer)
    {
        NetworkManager.instance.AuthorizeSession(answer.SessionId ?? string.Empty, answer.UserNo);
        ServerTime.ResetServerTime(answer.Now, answer.utcOffset);

        var userManager = UserManager.Instance;
        if (userManager.localUser == null) userManager.Initialize();
        var localUser = userManager.localUser!;
        _ResetLocalUser(localUser, answer);

        OptionManager.instance.UserOptionLoad();
        PlayerPrefsManager.Instance.LoadByUserID();
        // each feature takes its part of the answer, in the order the features depend on each other: the chat's
        // lists, the base's buildings before the buffs that check them, the clan, the tutorial's steps before the
        // quests, the event quests, then the shop
        _chat.ResetFromLogin(answer);
        _base.ResetFromLogin(answer);
        _gameBuffs.ResetFromLogin(answer);
        _clan.ResetFromLogin(answer);
        _tutorialGate.ResetFromLogin(answer);
        _questProgress.ResetFromLogin(answer);
        _questEventContext.ResetFromLogin(answer);
        _shop.ResetFromLogin(answer);
        OptionManager.instance.PushAlarmResetFromServer(answer.PushAlarm);
        ClientDataWithServerManager.Instance.ResetFromServer(answer.ClientData1, answer.ClientData2, answer.ClientData3);
        // the marks kept on the device for this user: new items, hero growth, the chosen daily-dungeon stages
        _newItems.LoadNewInfo();
        UserCharacterGrowUpManager.Instance.LoadCharacterGrowUpInfo();
        localUser.dailyDungeonRankInfo?.LoadDailyDungeonStageIDInfo();
        _FirstLoginCheck(answer);

        EngineLog.Info(DescribeLogin(answer, localUser));
        Game.Services.AnalysisLogManager.instance.LoginSuccess(answer.UserNo.ToString(System.Globalization.CultureInfo.InvariantCulture),
            NetworkTypeConverter.ServerToClientPlatformType(lastRequestedPlatformType), answer.IsNewUser);
    }

    private static void _ResetLocalUser(UserLocal localUser, Login.SA_Login answer)
    {
        localUser.ResetFromServer(answer);
        UserManager.Instance.AddUser(localUser);
    }

    /// <summary>The heroes a player can own, in table order, with their default skins.</summary>
    private static IEnumerable<(int heroID, int defaultSkinID)> _PlayableHeroes()
    {
        var heroes = GameData.instance.heroRecord;
        if (heroes == null) yield break;
        foreach (var pair in heroes.GetHeroDicEnumerator())
        {
            var hero = pair.Value;
            if (hero == null || hero.id == GameData.INVALID_RECORD_ID || hero.formationType == HeroFormationType.ENEMY) continue;
            yield return (hero.id, hero.defaultSkinID);
        }
    }

    private static void _FirstLoginCheck(Login.SA_Login answer)
    {
        if (answer.IsNewUser) OptionManager.instance.SaveIsNewUser(true, true);
    }

    /// <summary>One line that tells who logged in, with how many heroes and which parties.</summary>
    public static string DescribeLogin(Login.SA_Login answer, UserLocal localUser)
    {
        var text = new System.Text.StringBuilder(128);
        text.Append("login: user ").Append(localUser.userID.ToString(CultureInfo.InvariantCulture))
            .Append(" \"").Append(localUser.nickName).Append("\" level ")
            .Append(answer.UserLevel.ToString(CultureInfo.InvariantCulture))
            .Append(", ").Append((localUser.characterIDToCharacterDic?.Count ?? 0).ToString(CultureInfo.InvariantCulture)).Append(" heroes");
        if (answer.Parties != null)
        {
            foreach (var group in answer.Parties.Where(p => p != null).GroupBy(p => p.PartyIndex).OrderBy(g => g.Key))
            {
                text.Append(", party ").Append(group.Key.ToString(CultureInfo.InvariantCulture)).Append(" [")
                    .Append(string.Join(",", group.OrderBy(p => p.SlotIndex).Select(p => p.CharNo.ToString(CultureInfo.InvariantCulture))))
                    .Append(']');
            }
        }
        return text.Append(NetworkManager.instance.isNetworkMode ? " (server)" : " (offline)").ToString();
    }
}
