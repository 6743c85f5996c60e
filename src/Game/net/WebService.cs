using System.Collections;

namespace Game.Net;

/// <summary>
/// The web service that carries requests to the game server. None is installed until the request channel
/// exists, so callers find <see cref="instance"/> empty and nothing leaves the device.
/// </summary>
public sealed class WebService
{
    public static WebService? instance { get; private set; }

    /// <summary>One prepared call.</summary>
    public sealed class RequestContext<TOutput>
    {
    }

    /// <summary>The transfer of one call; its last yielded value is the decoded answer.</summary>
    public IEnumerator RetryLastRequest<T>(RequestContext<T> context)
    {
        yield break;
    }

    /// <summary>Posts one error report; does nothing without a server address.</summary>
    public void ErrorReport(long userNo, string text, string stackTrace) { }
}
