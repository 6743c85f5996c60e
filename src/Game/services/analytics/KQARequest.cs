using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Net;
using Game.Net;

namespace Game.Services.Analytics;

/// <summary>
/// One batch of analytics events on its way to the publisher's service: the POST of its multipart body and the
/// reading of the answer, which decides whether the batch went through, is to be sent again or failed for good.
/// The same request is sent again for every retry.
/// </summary>
public sealed class KQARequest
{
    public enum KQAHttpStatus
    {
        HTTP_STATUS_OK = 200, HTTP_STATUS_NO_CONTENT = 204, HTTP_STATUS_BAD_REQUEST = 400, HTTP_STATUS_UNAUTHORIZED = 401,
        HTTP_STATUS_PAYMENT_REQUIRED = 402, HTTP_STATUS_FORBIDDEN = 403, HTTP_STATUS_NOT_FOUND = 404, HTTP_STATUS_METHOD_NOT_ALLOWED = 405,
        HTTP_STATUS_NOT_ACCEPTABLE = 406, HTTP_STATUS_PROXY_AUTH_REQUIRED = 407, HTTP_STATUS_REQUEST_TIMEOUT = 408, HTTP_STATUS_CONFLICT = 409,
        HTTP_STATUS_GONE = 410, HTTP_STATUS_LENGTH_REQUIRED = 411, HTTP_STATUS_PRECONDITION_FAILED = 412, HTTP_STATUS_REQ_ENTITY_TOO_LARGE = 413,
        HTTP_STATUS_REQ_URI_TOO_LONG = 414, HTTP_STATUS_UNSUPPORTED_MEDIA_TYPE = 415, HTTP_STATUS_REQ_RANGE_NOT_SATISFIABLE = 416,
        HTTP_STATUS_EXPECTATION_FAILED = 417, HTTP_STATUS_INTERNAL_SERVER_ERROR = 500, HTTP_STATUS_NOT_IMPLEMENTED = 501,
        HTTP_STATUS_BAD_GATEWAY = 502, HTTP_STATUS_SERVICE_UNAVAILABLE = 503, HTTP_STATUS_GATEWAY_TIMEOUT = 504,
        HTTP_STATUS_HTTP_VERSION_NOT_SUPPORTED = 505,
    }

    public sealed class KQAResponse
    {
        public string? responseMsg;
        public int httpCode;
    }

    /// <summary>The longest answer read; the real one is four keys.</summary>
    public const int MaxAnswerBytes = 16 * 1024;
    public const int MaxAnswerDepth = 8;

    // the service's answer is small and quick; a peer that never answers must not hold the batch for ever
    private static readonly HttpUse Use = new() { connectTimeout = TimeSpan.FromSeconds(15), overallTimeout = TimeSpan.FromSeconds(60), useProxy = true };

    private KQAResponse m_responsePayload = new();
    private byte[] m_transportPayload = [];
    private int m_totalEvents;

    public bool RequestFinished { get; private set; }
    public bool RetryRequest { get; private set; }
    public bool RequestFailed { get; private set; }
    public List<string> EventNames { get; } = new();
    public string FailureReason { get; private set; } = string.Empty;
    public byte[] GetPayload => m_transportPayload;
    public int PayloadSize => m_transportPayload.Length;
    public int httpCode => m_responsePayload.httpCode;

    public void Init(byte[] payload, int totalEvents)
    {
        m_transportPayload = payload;
        m_totalEvents = totalEvents;
        m_responsePayload = new KQAResponse();
    }

    /// <summary>The POST of the body; an endpoint that is neither https nor loopback http is not used.</summary>
    public IEnumerator SendPayload(string platformAccountID)
    {
        RequestFinished = false;
        RetryRequest = false;
        if (m_transportPayload.Length == 0)
        {
            // nothing to send: the batch fails for good rather than posting an empty body
            KQAAvroWrapper.Log("KQA: Failed to batch request!  Payload size empty!");
            FailureReason = "KQA: empty payload";
            m_responsePayload = new KQAResponse { httpCode = -1 };
            RequestFinished = true;
            yield break;
        }
        string url = KQAConfig.kqaEndpoint + KQAConfig.kqaGamePath + "?uid=" + Uri.EscapeDataString(platformAccountID ?? string.Empty)
            + "&platform=" + KQAConfig.GetPlatformID();
        if (!KVNServiceSVX.TryServiceAddress(url, out _))
        {
            // no status any answer has: the batch fails for good instead of waiting for an address
            FailureReason = "KQA: no usable endpoint";
            m_responsePayload = new KQAResponse { httpCode = -1 };
            RequestFinished = true;
            yield break;
        }
        var transfer = HttpTransfer.Post(url,
            new[] { new KeyValuePair<string, string>("Content-Type", "multipart/mixed;boundary=" + KQAConfig.boundaryString) },
            new[] { new KeyValuePair<string, string>("Accept", "application/json") }, m_transportPayload, Use, MaxAnswerBytes);
        yield return transfer;
        m_responsePayload = new KQAResponse
        {
            httpCode = transfer.StatusCode,
            responseMsg = Encoding.UTF8.GetString(transfer.Body),
        };
        if (transfer.Error != null && transfer.StatusCode != 0) FailureReason = "KQA: Failed to get download text! {0}";
        RequestFinished = true;
    }

    /// <summary>Classifies the finished transfer: retried (no answer, 401, 403, 408, 5xx), failed, or through.</summary>
    public void ReadResponse()
    {
        int code = m_responsePayload.httpCode;
        string status = code.ToString(CultureInfo.InvariantCulture);
        if (code == 0 || code == 408 || code == 401 || code == 403 || code >= 500)
        {
            RetryRequest = true;
            RequestFailed = true;
            FailureReason = "KQA: Network failure reported! " + status + " Retrying send";
            return;
        }
        if (code == 200)
        {
            _ReadBatchAnswer();
            return;
        }
        RequestFailed = true;
        FailureReason = code is >= 400 and <= 499 ? "KQA: Request failed!  Response code: " + status : "KQA: Unknown error!  Response Code: " + status;
    }

    private void _ReadBatchAnswer()
    {
        // an answer without the four keys is a failed batch, like one that names its errors
        if (!TryReadBatchAnswer(m_responsePayload.responseMsg, out var answer))
        {
            RequestFailed = true;
            FailureReason = "KQA: Batch send failed! the answer is not the service's";
            return;
        }
        string reason = string.Empty;
        if (!answer.NoErrors)
        {
            RequestFailed = true;
            reason = FailureReason = "KQA: Error in sending the batch requests!  Reason: {0}";
        }
        if (answer.EventsQueued == m_totalEvents && answer.EventsQueued == answer.EventsInRequest) return;
        RequestFailed = true;
        FailureReason = (reason.Length > 0 ? reason + " KQA: Batch send failed! " : "KQA: Batch send failed! ")
            + answer.EventsInRequest.ToString(CultureInfo.InvariantCulture) + " events requested, only "
            + answer.EventsQueued.ToString(CultureInfo.InvariantCulture) + " queued!";
    }

    /// <summary>The service's answer to a batch.</summary>
    public readonly record struct BatchAnswer(bool NoErrors, string Errors, long EventsInRequest, long EventsQueued);

    /// <summary>
    /// Reads the answer to a batch. Refusal: false, for anything but one JSON object of at most
    /// <see cref="MaxAnswerBytes"/> bytes holding "NoErrors" (boolean), "Errors" (any value), "EventsInRequest" and
    /// "EventsQueued" (integers).
    /// </summary>
    public static bool TryReadBatchAnswer(string? text, out BatchAnswer answer)
    {
        answer = default;
        if (string.IsNullOrEmpty(text) || Encoding.UTF8.GetByteCount(text) > MaxAnswerBytes) return false;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxAnswerDepth });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("NoErrors", out var noErrors) || noErrors.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            if (!root.TryGetProperty("Errors", out var errors)) return false;
            if (!root.TryGetProperty("EventsInRequest", out var inRequest) || inRequest.ValueKind != JsonValueKind.Number
                || !inRequest.TryGetInt64(out long requested)) return false;
            if (!root.TryGetProperty("EventsQueued", out var queued) || queued.ValueKind != JsonValueKind.Number
                || !queued.TryGetInt64(out long kept)) return false;
            answer = new BatchAnswer(noErrors.GetBoolean(), errors.GetRawText(), requested, kept);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    public static void Log(string format, params object?[] args) { }
    public static void LogWarning(string format, params object?[] args) { }
}
