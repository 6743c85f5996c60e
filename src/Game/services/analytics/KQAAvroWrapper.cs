using System.Buffers.Binary;
using System.Collections;
using System.Text;
using System.Text.Json.Nodes;
using Avro;
using Avro.Generic;
using Avro.IO;
using Engine;
using Game.App;

namespace Game.Services.Analytics;

/// <summary>
/// The client of the publisher group's analytics service. Each event is encoded one frame after it is queued as one
/// Avro binary record (the schema's fingerprint before it) and kept as one part of a multipart body; every 15
/// seconds the parts waiting are posted as one batch. One batch is on its way at a time; a batch the network lost
/// is sent again after a growing random wait, without limit; a batch the service refused is dropped.
/// </summary>
public sealed class KQAAvroWrapper
{
    public enum KQARequestState { kNoActiveRequest = 0, kRequestPending = 1, kRequestFinished = 2, kRetryRequest = 3, kRequestFailed = 4 }

    public enum KQAEventErrorConditions
    {
        kQueuePending = 0, kQueueMaxed = 1, kFingerprintMismatch = 2, kInvalidEventData = 3, kAvroRecordFailed = 4, kUninitialized = 5, kUnknownError = 6,
    }

    /// <summary>One queued part: the event's name and the part's bytes, delimiter included.</summary>
    public readonly struct KQAEvent(string eventName, byte[] payload)
    {
        public string eventName { get; } = eventName;
        public byte[] payload { get; } = payload;
    }

    /// <summary>The most bytes one encoded record may have; a longer one is dropped.</summary>
    public const int MaxRecordBytes = 8192;
    public const string PROCESSOR_ERROR_EVENT = "processor_error";
    /// <summary>CR LF "--" boundary CR LF CR LF.</summary>
    public const int PartHeaderBytes = 20;
    public const int FingerprintBytes = 8;
    /// <summary>CR LF "--" boundary "--" CR LF.</summary>
    public const int ClosingDelimiterBytes = 20;

    private KQARequestState m_requestState = KQARequestState.kNoActiveRequest;
    private List<KQAEvent> m_kqaGameQueue = new();
    private List<KQAEvent>? m_kqaNetworkProcessingQueue;
    private int m_queueCap;
    private int m_maxQueueNumber = 15;
    private int m_maxFailedQueue = 20;
    private bool m_networkFailure;
    private bool m_queueFullEvent;
    private int m_batchProcessingTime = 15;
    private float m_timeElapsed;
    private bool m_sessionStarted;
    private string m_platformAccountID = string.Empty;
    private float m_retryTimerWait = 5f;
    private float m_retryTimerInitialInterval = 5f;
    private float m_retryMaxWait = 300f;
    private int m_retryCounter;
    private float m_retryTimeElapsed;
    private float m_retryTimerMultiplier = 1.5f;
    private bool m_sendErrorEvent;
    private bool m_processingQueueBusy;
    private KQARequest? m_currentRequest;

    /// <summary>The random source of the re-send waits (0 to 1, both ends included).</summary>
    internal Func<double> random01 = () => Random.Shared.Next(RandomSteps + 1) / (double)RandomSteps;

    // the re-send wait's resolution: a millionth of its bound, from 0 to the bound itself
    private const int RandomSteps = 1_000_000;

    private static bool _warnedNoEndpoint;

    public KQARequestState requestState => m_requestState;
    public int waitingCount => m_kqaGameQueue.Count;
    public int queueCap => m_queueCap;
    public bool networkFailure => m_networkFailure;
    public int retryCounter => m_retryCounter;
    public float retryTimerWait => m_retryTimerWait;
    public KQARequest? currentRequest => m_currentRequest;

    public void Init()
    {
        m_kqaGameQueue = new List<KQAEvent>();
        m_sessionStarted = false;
    }

    /// <summary>The user id the batches are sent for; from now on the batch timer runs.</summary>
    public void SetPlatformAccountID(string platformAccoutID)
    {
        m_platformAccountID = platformAccoutID ?? string.Empty;
        m_sessionStarted = true;
    }

    /// <summary>Queues an event for encoding on the next frame, unless the queue is full.</summary>
    public KQAEventErrorConditions QueueAnalyticsEvent(string eventName, string schemaDefinition, long schemaFingerPrint, IReadOnlyDictionary<string, object?> eventData)
    {
        m_queueCap = m_networkFailure ? m_maxFailedQueue : m_maxQueueNumber;
        if (m_kqaGameQueue.Count < m_queueCap || m_queueFullEvent)
        {
            RootScript.StartRootTask(_Encode(eventName, schemaDefinition, schemaFingerPrint, eventData));
            return KQAEventErrorConditions.kQueuePending;
        }
        Log("KQA: Max Queue reached!  Schema is getting ignored for {0}", eventName);
        if (eventName != PROCESSOR_ERROR_EVENT)
        {
            QueueErrorEvent(eventName, "queue full");
            m_queueFullEvent = true;
        }
        return KQAEventErrorConditions.kQueueMaxed;
    }

    private IEnumerator _Encode(string eventName, string schemaDefinition, long fingerprint, IReadOnlyDictionary<string, object?> eventData)
    {
        yield return null;
        if (TryEncodePart(schemaDefinition, fingerprint, eventData, out var part, out var failure, eventName))
        {
            m_kqaGameQueue.Add(new KQAEvent(eventName, part));
            yield break;
        }
        LogWarning(failure ?? string.Empty);
        EngineLog.Warning($"KQAAvroWrapper::QueueAnalyticsEvent {eventName} dropped: {failure}");
        if (eventName != PROCESSOR_ERROR_EVENT) QueueErrorEvent(eventName, failure ?? string.Empty);
    }

    // ---- encoding ----

    private sealed class RecordEncoder
    {
        public readonly RecordSchema schema;
        public readonly GenericRecord record;
        public readonly GenericDatumWriter<GenericRecord> writer;
        public readonly MemoryStream stream = new(MaxRecordBytes);
        public readonly BinaryEncoder encoder;

        public RecordEncoder(RecordSchema schema)
        {
            this.schema = schema;
            record = new GenericRecord(schema);
            writer = new GenericDatumWriter<GenericRecord>(schema);
            encoder = new BinaryEncoder(stream);
        }
    }

    private static readonly Dictionary<string, RecordEncoder> Encoders = new(StringComparer.Ordinal);
    private static readonly byte[] PartHeader = Encoding.ASCII.GetBytes("\r\n--" + KQAConfig.boundaryString + "\r\n\r\n");
    private static readonly byte[] ClosingDelimiter = Encoding.ASCII.GetBytes("\r\n--" + KQAConfig.boundaryString + "--\r\n");

    /// <summary>
    /// Parses a record schema once. A timestamp-millis long is written as the plain long the events carry, so the
    /// logical type is left out of the schema the writer sees (the binary form is the same).
    /// </summary>
    private static RecordEncoder? _EncoderOf(string schemaDefinition, string eventName, out string? failure)
    {
        failure = null;
        if (Encoders.TryGetValue(schemaDefinition, out var known)) return known;
        try
        {
            var node = JsonNode.Parse(schemaDefinition);
            _StripTimestampMillis(node);
            if (Schema.Parse(node!.ToJsonString()) is not RecordSchema record)
            {
                failure = "the schema is no record";
                return null;
            }
            return Encoders[schemaDefinition] = new RecordEncoder(record);
        }
        catch (Exception e)
        {
            failure = "KQA: Cannot parse schema file for: " + eventName + " \n KQA: Parsing Error: " + e.Message;
            return null;
        }
    }

    private static void _StripTimestampMillis(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["logicalType"] is JsonValue lt && lt.TryGetValue<string>(out var logical) && logical == "timestamp-millis"
                    && o["type"] is JsonValue t && t.TryGetValue<string>(out var type) && type == "long")
                    o.Remove("logicalType");
                foreach (var (_, child) in o.ToArray()) _StripTimestampMillis(child);
                break;
            case JsonArray a:
                foreach (var child in a) _StripTimestampMillis(child);
                break;
        }
    }

    /// <summary>
    /// One event as one part: the part header, the fingerprint (8 bytes, big-endian) and the bare Avro binary
    /// datum of the record. False (with the reason) when the schema is no record, a field is missing from the
    /// event, a value does not fit its field, or the datum is longer than <see cref="MaxRecordBytes"/>.
    /// </summary>
    public static bool TryEncodePart(string schemaDefinition, long fingerprint, IReadOnlyDictionary<string, object?> eventData,
        out byte[] part, out string? failure, string eventName = "")
    {
        part = [];
        var e = _EncoderOf(schemaDefinition, eventName, out failure);
        if (e == null) return false;
        foreach (var field in e.schema.Fields)
        {
            if (!eventData.TryGetValue(field.Name, out var value))
            {
                failure = "KQA: Event data doesn't match schema definition! Event - " + eventName + " Field is missing for - " + field.Name;
                return false;
            }
            e.record.Add(field.Pos, value);
        }
        e.stream.SetLength(0);
        try
        {
            e.writer.Write(e.record, e.encoder);
            e.encoder.Flush();
        }
        catch (Exception ex) when (ex is AvroException or InvalidCastException or NullReferenceException or ArgumentException)
        {
            failure = "KQA: Couldn't write the Avro Record!\n " + ex.Message;
            return false;
        }
        int n = (int)e.stream.Length;
        if (n > MaxRecordBytes)
        {
            failure = $"the record is {n} bytes, over {MaxRecordBytes}";
            return false;
        }
        part = new byte[PartHeaderBytes + FingerprintBytes + n];
        PartHeader.CopyTo(part, 0);
        BinaryPrimitives.WriteInt64BigEndian(part.AsSpan(PartHeaderBytes), fingerprint);
        e.stream.GetBuffer().AsSpan(0, n).CopyTo(part.AsSpan(PartHeaderBytes + FingerprintBytes));
        return true;
    }

    // ---- the batch timer ----

    public void Update() => Update(Time.Delta);

    internal void Update(float delta)
    {
        if (!m_sessionStarted) return;
        m_timeElapsed += delta;
        if (_AdvanceRequest(delta)) return;
        if (m_timeElapsed < m_batchProcessingTime) return;
        if (m_kqaGameQueue.Count > 0 && !m_processingQueueBusy)
        {
            m_processingQueueBusy = true;
            Log("KQA : Batching events");
            m_kqaNetworkProcessingQueue = m_kqaGameQueue;
            m_kqaGameQueue = new List<KQAEvent>();
            m_queueFullEvent = false;
            _SendBatch();
        }
        m_timeElapsed = 0f;
    }

    /// <summary>Runs the state machine of the batch in flight; true while one is on its way.</summary>
    private bool _AdvanceRequest(float delta)
    {
        var request = m_currentRequest;
        switch (m_requestState)
        {
            case KQARequestState.kRequestPending:
                if (request != null && request.RequestFinished) m_requestState = KQARequestState.kRequestFinished;
                return true;
            case KQARequestState.kRequestFinished:
                request!.ReadResponse();
                if (request.RetryRequest)
                {
                    m_retryCounter++;
                    m_requestState = KQARequestState.kRetryRequest;
                    _LogBatch(request, "retry");
                    return true;
                }
                if (request.RequestFailed)
                {
                    // finished with at once, so that a batch taken in this same frame starts from a clean state
                    _LogBatch(request, "failed");
                    Log("KQA: Batch failed to send!  Destroying...");
                    _Failed(request);
                    return false;
                }
                _LogBatch(request, "sent");
                Log("KQA: Avro request succeeded!");
                m_sendErrorEvent = true;
                _CleanUp();
                return false;
            case KQARequestState.kRetryRequest:
                m_retryTimeElapsed += delta;
                if (m_retryTimeElapsed < m_retryTimerWait) return true;
                m_networkFailure = true;
                m_retryTimeElapsed = 0f;
                RootScript.StartRootTask(request!.SendPayload(m_platformAccountID));
                m_requestState = KQARequestState.kRequestPending;
                float bound = Math.Min(m_retryMaxWait, m_retryTimerMultiplier * m_retryCounter);
                m_retryTimerWait = (float)(random01() * bound);
                // random01 covers both ends, so the wait may be the bound itself
                return true;
            case KQARequestState.kRequestFailed:
                if (request != null) _Failed(request);
                else _CleanUp();
                return false;
            default:
                return false;
        }
    }

    private void _Failed(KQARequest request)
    {
        if (m_sendErrorEvent)
        {
            QueueErrorEvent(string.Join(", ", request.EventNames), request.FailureReason);
            m_sendErrorEvent = false;
        }
        _CleanUp();
    }

    private static void _LogBatch(KQARequest request, string result) =>
        EngineLog.Info($"KQAAvroWrapper: batch {request.EventNames.Count} events -> {request.httpCode} {result}");

    private void _CleanUp()
    {
        m_currentRequest = null;
        m_networkFailure = false;
        m_retryCounter = 0;
        m_retryTimeElapsed = 0f;
        m_retryTimerWait = m_retryTimerInitialInterval;
        m_requestState = KQARequestState.kNoActiveRequest;
    }

    /// <summary>A batch that could not be built: its events are reported and the client is idle again.</summary>
    private void _DropBatch(KQARequest request, bool report = true)
    {
        if (report) QueueErrorEvent(string.Join(", ", request.EventNames), "the batch could not be built");
        m_currentRequest = null;
        m_kqaNetworkProcessingQueue = null;
        m_processingQueueBusy = false;
    }

    private void _SendBatch()
    {
        var parts = m_kqaNetworkProcessingQueue ?? new List<KQAEvent>();
        var request = new KQARequest();
        m_currentRequest = request;
        int sum = 0;
        foreach (var p in parts) sum += p.payload?.Length ?? 0;
        foreach (var p in parts) request.EventNames.Add(p.eventName);
        if (sum == 0 || !KVNServiceSVX.TryServiceAddress(KQAConfig.kqaEndpoint, out _))
        {
            if (sum == 0) Log("KQA: Trying to batch send but no payload found!");
            else if (!_warnedNoEndpoint)
            {
                _warnedNoEndpoint = true;
                EngineLog.Warning("KQAAvroWrapper: no analytics endpoint is set; batches are dropped");
            }
            QueueErrorEvent(string.Join(", ", request.EventNames), "no payload or no endpoint");
            _DropBatch(request, report: false);
            return;
        }
        byte[] body;
        try
        {
            body = new byte[checked(sum + ClosingDelimiterBytes)];
            int at = 0;
            foreach (var p in parts)
            {
                if (p.payload == null || p.payload.Length == 0)
                {
                    Log("KQA: Can't access event payload! " + "the part of " + p.eventName + " holds no bytes");
                    _DropBatch(request);
                    return;
                }
                p.payload.CopyTo(body, at);
                at += p.payload.Length;
            }
            ClosingDelimiter.CopyTo(body, at);
        }
        catch (Exception e) when (e is OverflowException or OutOfMemoryException or ArgumentException)
        {
            Log("KQA: Error trying to batch kqa request! " + e.Message);
            _DropBatch(request);
            return;
        }
        request.Init(body, parts.Count);
        m_requestState = KQARequestState.kRequestPending;
        m_kqaNetworkProcessingQueue = null;
        m_processingQueueBusy = false;
        Log("KQA : SendAvroEvents");
        RootScript.StartRootTask(request.SendPayload(m_platformAccountID));
    }

    /// <summary>The error-event hook; error events are off, so it does nothing.</summary>
    public void QueueErrorEvent(string eventNames, string failureReason)
    {
        if (!KQAConfig.sendErrorEvent) return;
    }

    public static long GetTimeSinceEpoch() => (long)(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    public static void Log(string format, params object?[] args) { }
    public static void LogWarning(string format, params object?[] args) { }
}
