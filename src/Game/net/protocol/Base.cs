namespace Ulmo.Shared.Protocol;

/// <summary>The common base of every request the client sends to the game server.</summary>
public class Request
{
}

/// <summary>An answer whose error code can be set by number: the ones the client makes itself for a call it gave up.</summary>
public interface IErrorCodeAnswer
{
    void SetErrorCode(int code);
}

/// <summary>The common base of every answer: the area's error code (0 is success) and an optional detail.</summary>
public class Response<T> : IErrorCodeAnswer where T : struct, Enum
{
    public T ErrorCode { get; set; }
    public string? ErrorSubCode { get; set; }

    public int GetError() => Convert.ToInt32(ErrorCode, System.Globalization.CultureInfo.InvariantCulture);

    void IErrorCodeAnswer.SetErrorCode(int code) => ErrorCode = (T)Enum.ToObject(typeof(T), code);
}
