using Game.Contracts;
using Game.App;
using Game.Data.Tables;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

/// <summary>What the small login-area requests share: how a query goes out and how its answer is judged.</summary>
internal static class LoginRequestFlow
{
    /// <summary>The device's answer of every small login-area request: success, and nothing else.</summary>
    public static TAnswer EmptySuccess<TAnswer>() where TAnswer : Response<Login.ErrorCode>, new()
        => new() { ErrorCode = Login.ErrorCode.Success };

    public static void SendToServer<TAnswer, TQuery>(string url, TQuery query, Action<TAnswer?> handle)
        where TAnswer : Response<Login.ErrorCode>, new()
        => RootScript.StartRootTask(NetworkManager.instance.Request(url, query, handle));

    /// <summary>
    /// True for a successful answer. A missing answer is logged and dropped; a failing one reaches
    /// <paramref name="onFail"/> with the client's failure kind and the server's code.
    /// </summary>
    public static bool Succeeded(string owner, Response<Login.ErrorCode>? answer, Action<ClientErrorType, int>? onFail)
    {
        if (answer == null)
        {
            LogManager.LogError(owner + "::HandleOnResponse responseProtocol_ is NULL");
            return false;
        }
        if (answer.ErrorCode != Login.ErrorCode.Success)
        {
            onFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError());
            return false;
        }
        return true;
    }
}

/// <summary>Account withdrawal. Offline it succeeds at once.</summary>
public static class NPPLoginBackOut
{
    public const string URL = "Login/BackOut";
    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    public static void Request(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (NetworkManager.instance.isNetworkMode) _Request();
        else _RequestTest();
    }

    private static void _Request()
        => LoginRequestFlow.SendToServer<Login.SA_BackOut, Login.CQ_BackOut>(URL, new Login.CQ_BackOut(), _HandleOnResponse);

    private static void _RequestTest() => _HandleOnResponse(LoginRequestFlow.EmptySuccess<Login.SA_BackOut>());

    internal static void _HandleOnResponse(Login.SA_BackOut? answer)
    {
        if (LoginRequestFlow.Succeeded(nameof(NPPLoginBackOut), answer, _delegateOnFail)) _delegateOnSuccess?.Invoke();
    }
}

/// <summary>Undoes a withdrawal. Every failure reaches the caller as FAIL without a server code.</summary>
public static class NPPLoginRestore
{
    public const string URL = "Login/Restore";
    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    public static void Request(long userNo, Action? onSuccess, Action<ClientErrorType, int>? onFail = null)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (NetworkManager.instance.isNetworkMode) _Request(userNo);
        else _RequestTest();
    }

    private static void _Request(long userNo)
        => LoginRequestFlow.SendToServer<Login.SA_Restore, Login.CQ_Restore>(URL, new Login.CQ_Restore { UserNo = userNo }, _HandleOnResponse);

    private static void _RequestTest() => _HandleOnResponse(LoginRequestFlow.EmptySuccess<Login.SA_Restore>());

    internal static void _HandleOnResponse(Login.SA_Restore? answer)
    {
        if (LoginRequestFlow.Succeeded(nameof(NPPLoginRestore), answer, _HandleOnFail)) _delegateOnSuccess?.Invoke();
    }

    private static void _HandleOnFail(ClientErrorType kind, int code)
        => _delegateOnFail?.Invoke(ClientErrorType.FAIL, NetworkManager.INVALID_SERVER_ERROR_CODE);
}

/// <summary>The first nickname of a new account; the success callback gets the nickname that was sent.</summary>
public static class NPPLoginCreateNickName
{
    public const string URL = "Login/CreateNickName";
    private static Action<string>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    private static string nickName_ = string.Empty;

    public static void Request(string nickName, Action<string>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        nickName_ = nickName ?? string.Empty;
        if (NetworkManager.instance.isNetworkMode) _Request(nickName_);
        else _RequestTest();
    }

    private static void _Request(string nickName)
        => LoginRequestFlow.SendToServer<Login.SA_CreateNickName, Login.CQ_CreateNickName>(URL, new Login.CQ_CreateNickName { NickName = nickName }, _HandleOnResponse);

    private static void _RequestTest() => _HandleOnResponse(LoginRequestFlow.EmptySuccess<Login.SA_CreateNickName>());

    internal static void _HandleOnResponse(Login.SA_CreateNickName? answer)
    {
        if (!LoginRequestFlow.Succeeded(nameof(NPPLoginCreateNickName), answer, _delegateOnFail)) return;
        Game.Services.AnalysisLogManager.instance.CreateNickName();
        _delegateOnSuccess?.Invoke(nickName_);
    }
}

/// <summary>
/// The daily member attendance. Offline it succeeds with nothing in the answer: the attendance quests count while
/// today is not attended, and the attendance itself stays where the last login put it.
/// </summary>
public static class NPPLoginMemberAttend
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public const string URL = "Login/MemberAttend";
    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    public static void Request(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (NetworkManager.instance.isNetworkMode) _Request();
        else _RequestTest();
    }

    private static void _Request()
        => LoginRequestFlow.SendToServer<Login.SA_MemberAttend, Login.CQ_MemberAttend>(URL, new Login.CQ_MemberAttend(), _HandleOnResponse);

    private static void _RequestTest() => _HandleOnResponse(LoginRequestFlow.EmptySuccess<Login.SA_MemberAttend>());

    internal static void _HandleOnResponse(Login.SA_MemberAttend? answer)
    {
        if (!LoginRequestFlow.Succeeded(nameof(NPPLoginMemberAttend), answer, _delegateOnFail)) return;
        var localUser = Game.User.UserManager.Instance.localUser;
        if (localUser != null && !localUser.attendance.IsTodayAttendance())
        {
            _questProgress.CollectQuest(Game.Data.Tables.QuestTaskType.USER_ATTENDANCE);
            _questProgress.CollectQuest(Game.Data.Tables.QuestTaskType.USER_ATTENDANCE_COUNT);
        }
        localUser?.ResetFromServer(answer!.ExtraInfos);
        localUser?.ResetFromServer(answer!.ExtraArrayInfos);
        if (answer!.IsNeedRefreshMail) _mailBox.ShowItemToMailboxPopup();
        _delegateOnSuccess?.Invoke();
    }
}

/// <summary>Links a further login platform to the account; always goes to the server.</summary>
public static class NPPLoginRegistPlatform
{
    public const string URL = "Login/RegistPlatform";
    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int, Login.RegistPlatformUserInfo?>? _delegateOnFail;

    public static void Request(Login.PlatformType platformType, string platformUserID, string platformToken,
        Action? onSuccess, Action<ClientErrorType, int, Login.RegistPlatformUserInfo?>? onFail)
    {
        NetworkManager.instance.isNetworkMode = true;
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        Game.Services.AnalysisLogManager.instance.PlatformLoginSuccess(NetworkTypeConverter.ServerToClientPlatformType(platformType));
        // the network mode was switched on above, so there is no device answer to fall back to
        _Request(platformType, platformUserID, platformToken);
    }

    private static void _Request(Login.PlatformType platformType, string platformUserID, string platformToken)
        => LoginRequestFlow.SendToServer<Login.SA_RegistPlatform, Login.CQ_RegistPlatform>(URL,
            new Login.CQ_RegistPlatform { PlatformType = platformType, PlatformUserID = platformUserID, PlatformToken = platformToken }, _HandleOnResponse);

    internal static void _HandleOnResponse(Login.SA_RegistPlatform? answer)
    {
        // the failure callback also gets the account the platform is already linked to, if the server names one
        if (LoginRequestFlow.Succeeded(nameof(NPPLoginRegistPlatform), answer,
                (kind, code) => _delegateOnFail?.Invoke(kind, code, answer!.UserInfo)))
            _delegateOnSuccess?.Invoke();
    }
}
