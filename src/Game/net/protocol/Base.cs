namespace Ulmo.Shared.Protocol;

/// <summary>The common base of every request the client sends to the game server.</summary>
public class Request
{
}

/// <summary>The common base of every answer: the area's error code (0 is success) and an optional detail.</summary>
public class Response<T> where T : struct, Enum
{
    public T ErrorCode { get; set; }
    public string? ErrorSubCode { get; set; }

    public int GetError() => Convert.ToInt32(ErrorCode, System.Globalization.CultureInfo.InvariantCulture);
}
