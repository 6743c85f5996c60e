namespace Ulmo.Shared.Protocol;

/// <summary>The common base of every request the client sends to the game server.</summary>
public class Request
{
}

/// <summary>An answer whose error code can be set by number: the ones the client makes itself for a call it gave up.</summary>
public interface IErrorCodeAnswer
{
    void SetErrorCode(int code);

    /// <summary>The area's enumeration the error code is of.</summary>
    Type ErrorCodeType { get; }

    /// <summary>
    /// The error code and its detail as the message reader and writer reach them: a natively compiled program lists
    /// no members of a generic base's instances by reflection, so the answer's head is read and written through here.
    /// </summary>
    object BoxedErrorCode { get; set; }

    string? ErrorSubCode { get; set; }
}

/// <summary>The common base of every answer: the area's error code (0 is success) and an optional detail.</summary>
public class Response<T> : IErrorCodeAnswer where T : struct, Enum
{
    public T ErrorCode { get; set; }
    public string? ErrorSubCode { get; set; }

    public int GetError() => Convert.ToInt32(ErrorCode, System.Globalization.CultureInfo.InvariantCulture);

    void IErrorCodeAnswer.SetErrorCode(int code) => ErrorCode = (T)Enum.ToObject(typeof(T), code);

    Type IErrorCodeAnswer.ErrorCodeType => typeof(T);

    object IErrorCodeAnswer.BoxedErrorCode
    {
        get => ErrorCode;
        set => ErrorCode = (T)value;
    }
}
