using Game.App;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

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

    private static void _Request() => RootScript.StartRootTask(
        NetworkManager.instance.Request<Login.SA_BackOut, Login.CQ_BackOut>(URL, new Login.CQ_BackOut(), _HandleOnResponse));

    private static void _RequestTest() => _HandleOnResponse(new Login.SA_BackOut { ErrorCode = Login.ErrorCode.Success });

    internal static void _HandleOnResponse(Login.SA_BackOut? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPLoginBackOut::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (answer.ErrorCode != Login.ErrorCode.Success)
        {
            _delegateOnFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError());
            return;
        }
        _delegateOnSuccess?.Invoke();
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

    private static void _Request(long userNo) => RootScript.StartRootTask(
        NetworkManager.instance.Request<Login.SA_Restore, Login.CQ_Restore>(URL, new Login.CQ_Restore { UserNo = userNo }, _HandleOnResponse));

    private static void _RequestTest() => _HandleOnResponse(new Login.SA_Restore { ErrorCode = Login.ErrorCode.Success });

    internal static void _HandleOnResponse(Login.SA_Restore? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPLoginRestore::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (answer.ErrorCode != Login.ErrorCode.Success)
        {
            _delegateOnFail?.Invoke(ClientErrorType.FAIL, NetworkManager.INVALID_SERVER_ERROR_CODE);
            return;
        }
        _delegateOnSuccess?.Invoke();
    }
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

    private static void _Request(string nickName) => RootScript.StartRootTask(
        NetworkManager.instance.Request<Login.SA_CreateNickName, Login.CQ_CreateNickName>(URL, new Login.CQ_CreateNickName { NickName = nickName }, _HandleOnResponse));

    private static void _RequestTest() => _HandleOnResponse(new Login.SA_CreateNickName { ErrorCode = Login.ErrorCode.Success });

    internal static void _HandleOnResponse(Login.SA_CreateNickName? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPLoginCreateNickName::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (answer.ErrorCode != Login.ErrorCode.Success)
        {
            _delegateOnFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError());
            return;
        }
        _delegateOnSuccess?.Invoke(nickName_);
    }
}

/// <summary>The daily member attendance.</summary>
public static class NPPLoginMemberAttend
{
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

    private static void _Request() => RootScript.StartRootTask(
        NetworkManager.instance.Request<Login.SA_MemberAttend, Login.CQ_MemberAttend>(URL, new Login.CQ_MemberAttend(), _HandleOnResponse));

    private static void _RequestTest() => _HandleOnResponse(new Login.SA_MemberAttend { ErrorCode = Login.ErrorCode.Success });

    internal static void _HandleOnResponse(Login.SA_MemberAttend? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPLoginMemberAttend::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (answer.ErrorCode != Login.ErrorCode.Success)
        {
            _delegateOnFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError());
            return;
        }
        // The attendance quests, the local player's extra infos and the mail notice follow here once the quest
        // progress, the user model's extra infos and the mail box read them.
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
        _Request(platformType, platformUserID, platformToken);
    }

    private static void _Request(Login.PlatformType platformType, string platformUserID, string platformToken)
    {
        var request = new Login.CQ_RegistPlatform { PlatformType = platformType, PlatformUserID = platformUserID, PlatformToken = platformToken };
        RootScript.StartRootTask(NetworkManager.instance.Request<Login.SA_RegistPlatform, Login.CQ_RegistPlatform>(URL, request, _HandleOnResponse));
    }

    internal static void _HandleOnResponse(Login.SA_RegistPlatform? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPLoginRegistPlatform::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (answer.ErrorCode != Login.ErrorCode.Success)
        {
            _delegateOnFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError(), answer.UserInfo);
            return;
        }
        _delegateOnSuccess?.Invoke();
    }
}
