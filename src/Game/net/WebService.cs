using System.Buffers.Binary;
using System.Collections;
using System.IO.Compression;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Xml;
using Engine;
using Game.App;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Net;

/// <summary>
/// The encrypted transport to the game server. Each instance makes its own AES session key and IV, wraps them
/// in the server's RSA key once the key exchange has run, and from then on posts every request as
/// AES(GZip(JSON)) with an authorisation header that carries the wrapped secrets, the wrapped identity and a
/// wrapped frame counter. One call is on the wire at a time; failed attempts are repeated with pauses.
/// </summary>
public sealed partial class WebService
{
    public const string ContentType = "application/json; charset=utf-8";
    public const string AuthorizationFormat = "APIAuth {0};{1};{2};{3};{4}";
    public const string AnonymousSessionId = "NotInitailize";
    public const string AnonymousUserNo = "0";
    public const string TerminateText = "Terminate request forcibly.";

    public const float WireBusyPause = 0.1f;
    public const float RetryPause = 3f;
    public const float AfterConfirmPause = 0.3f;
    public const int ConfirmEvery = 5;
    public const int MaxAttempts = 100;
    public const int GiveUpErrorCode = -999998;
    /// <summary>The key request's pause when nobody can be asked whether to go on, so it never spins.</summary>
    public const float KeyRetryPause = RetryPause;

    public static WebService? instance { get; private set; }

    public static WebService Install() => instance = new WebService();

    // a fresh run has no channel until the network manager installs one
    static WebService() => ResetRegistry.Join(nameof(WebService), UnInstall);

    public static void UnInstall()
    {
        if (instance is not null) instance._dropped = true;
        instance = null;
    }

    private string _PubKey = "";
    public string BaseUrl { get; private set; } = "";
    // the session's key is made when the first request needs it: making it loads the platform's cryptography, which
    // an offline start (no server to talk to) never needs before the lobby
    private SymmetricCryptography<Aes>? _cryptoProvider;
    private SymmetricCryptography<Aes> cryptoProvider => LazyInitializer.EnsureInitialized(ref _cryptoProvider, static () => new SymmetricCryptography<Aes>());
    private RSA? _rsaCrypto;
    private byte[]? arrEncryptKey;
    private byte[]? arrEncryptIV;
    private string encryptSId = "";
    private string encryptUserNo = "";
    public string SessionID { get; private set; } = "";
    public long UserNo { get; private set; }
    private Func<IEnumerator>? _confirmCallback;
    private Func<int, IEnumerator>? _loginRetryCallback;
    private int _processNo = 1;
    private int _queueIndex;
    private int _pendingIndex;
    private bool _dropped;

    /// <summary>The last frame number issued.</summary>
    internal int QueueIndex { get => _queueIndex; set => _queueIndex = value; }

    public bool HasPubKey => _PubKey.Length > 0 && _rsaCrypto is not null;

    /// <summary>One call: built once by <see cref="EncryptCall{TOutput,TInput}"/> and resent unchanged on every attempt.</summary>
    public sealed class RequestContext<TOutput> : IWebServiceCall<TOutput> where TOutput : class, new()
    {
        public int frame;
        public int processNo;
        public HttpMethod methodType = HttpMethod.Post;
        public string url = "";
        public string APIAuth = "";
        public byte[] encryptedRequest = [];
        public byte[]? decryptedResponse;
        public int retryCount;

        IEnumerator IWebServiceCall<TOutput>.CreateTransfer() => instance!.RetryLastRequest(this);

        public override string ToString() => "";
    }

    /// <summary>Raised into the waiting caller when its call belonged to an instance dropped after a rejected session.</summary>
    public sealed class DroppedException : Exception
    {
        public DroppedException() : base("the request channel was dropped") { }
    }

    /// <summary>Raised into the waiting caller when the player refused to go on retrying (or the call was queued behind one refused).</summary>
    public sealed class TerminatedException : InvalidOperationException
    {
        public TerminatedException() : base(TerminateText) { }
    }

    public void SetConfirmCallback(Func<IEnumerator>? func) => _confirmCallback = func;
    public void SetLoginRetryCallback(Func<int, IEnumerator>? func) => _loginRetryCallback = func;

    public void InitializeBaseUrl(string url)
    {
        BaseUrl = NetworkManager.NormalizeServerURI(url);
    }

    // ---- key exchange ----

    /// <summary>Fetches the server's public key until one arrives, or until the player declines to go on.</summary>
    public IEnumerator InitializePubKey()
    {
        var confirm = _confirmCallback;
        while (_PubKey.Length == 0)
        {
            var transfer = HttpTransfer.Get(BaseUrl + "PubKey/Get", ContentType, MaxServerKeyAnswerChars);
            yield return transfer;
            // an answer longer than any key ends its transfer at the bound, unread and undecoded
            if (transfer.Error == HttpTransfer.AnswerTooLong)
                LogManager.LogError("WebService::InitializePubKey the server key cannot be used: more than {0} bytes, more than a key answer can be", MaxServerKeyAnswerChars);
            else if (!transfer.Failed && transfer.IsSuccessStatus && transfer.Body.Length > 0)
            {
                string key = Encoding.UTF8.GetString(transfer.Body);
                if (initializeCrypto(key, out var why))
                {
                    _PubKey = key;
                    break;
                }
                // A body that is no usable key is one more failed attempt, not a channel without secrets.
                LogManager.LogError("WebService::InitializePubKey the server key cannot be used: {0}", why);
            }
            if (confirm is null)
            {
                yield return new WaitRealSeconds(KeyRetryPause);
                continue;
            }
            var asked = RootScript.StartRootTask<bool>(confirm());
            yield return asked.task;
            bool goOn;
            try { goOn = asked.Value; }
            catch (Exception e) { LogManager.LogException(e); goOn = false; }
            if (!goOn) yield break;
            yield return new WaitRealSeconds(0.1f);
        }
    }

    /// <summary>
    /// Loads the server's key (XML RSAKeyValue) and wraps the session key, IV and the anonymous identity. A text
    /// that is no usable key (see <see cref="TryReadServerKey"/>, or a key the cipher cannot use) gives false with
    /// the reason and leaves the channel without a key; nothing is raised for any text.
    /// </summary>
    public bool initializeCrypto(string serverRSAPubKey, out string why)
    {
        if (!TryReadServerKey(serverRSAPubKey, out var parameters, out why)) return false;
        var rsa = RSA.Create();
        try
        {
            rsa.ImportParameters(parameters);
            // The server decrypts with PKCS #1 v1.5; OAEP would not be understood.
            var key = rsa.Encrypt(cryptoProvider.Key, RSAEncryptionPadding.Pkcs1);
            var iv = rsa.Encrypt(cryptoProvider.IV, RSAEncryptionPadding.Pkcs1);
            var sid = Wrap(rsa, AnonymousSessionId);
            var userNo = Wrap(rsa, AnonymousUserNo);
            // all four or none: a key that fails half-way leaves the channel as it was
            (arrEncryptKey, arrEncryptIV, encryptSId, encryptUserNo) = (key, iv, sid, userNo);
        }
        catch (CryptographicException e)
        {
            rsa.Dispose();
            why = "the key cannot encrypt: " + e.Message;
            return false;
        }
        _rsaCrypto = rsa;
        return true;
    }

    /// <summary>The longest key answer read, in bytes off the wire and in characters: the longest key taken (16384 bits) is about 2,760 characters in XML, so 4 KB leaves room for any layout.</summary>
    public const int MaxServerKeyAnswerChars = 4 * 1024;
    /// <summary>The deepest node of a key answer: RSAKeyValue (0), its two elements (1) and their text (2).</summary>
    public const int MaxServerKeyDepth = 2;
    /// <summary>The longest modulus taken: 16384 bits, the largest RSA key the platform's cryptography makes or takes.</summary>
    public const int MaxServerKeyModulusBytes = 2048;
    /// <summary>The longest public exponent taken: 65537 needs 3 bytes, and each longer one costs time on every wrap.</summary>
    public const int MaxServerKeyExponentBytes = 4;

    private static readonly XmlReaderSettings ServerKeyXml = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxServerKeyAnswerChars,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    /// <summary>
    /// Reads a key answer: exactly one <c>RSAKeyValue</c> holding one <c>Modulus</c> and one <c>Exponent</c>, each
    /// Base64. A longer answer than <see cref="MaxServerKeyAnswerChars"/> is refused before it is parsed; the parse
    /// forbids DTDs and stops past <see cref="MaxServerKeyDepth"/>. Any other text gives false with the reason.
    /// </summary>
    public static bool TryReadServerKey(string? text, out RSAParameters key, out string why)
    {
        key = default;
        why = "";
        if (string.IsNullOrEmpty(text)) { why = "the answer is empty"; return false; }
        if (text.Length > MaxServerKeyAnswerChars) { why = $"{text.Length} characters, more than a key answer can be"; return false; }
        byte[]? modulus = null, exponent = null;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), ServerKeyXml);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "RSAKeyValue") { why = "the answer is no RSAKeyValue"; return false; }
            if (reader.IsEmptyElement) { why = "the RSAKeyValue is empty"; return false; }
            reader.Read();
            while (reader.NodeType != XmlNodeType.EndElement)
            {
                if (reader.Depth > MaxServerKeyDepth || reader.NodeType != XmlNodeType.Element) { why = $"the RSAKeyValue holds a {reader.NodeType}"; return false; }
                string name = reader.LocalName;
                ref byte[]? slot = ref modulus;
                if (name == "Exponent") slot = ref exponent;
                else if (name != "Modulus") { why = $"the RSAKeyValue holds an element '{Clip(name)}'"; return false; }
                if (slot != null) { why = $"the RSAKeyValue holds two {name} elements"; return false; }
                // reads the text and moves past the end tag; an element inside is an XmlException
                slot = Convert.FromBase64String(reader.ReadElementContentAsString());
            }
            // past the end of RSAKeyValue only ignored nodes may follow; a second element is an XmlException
            while (reader.Read())
                if (reader.NodeType != XmlNodeType.Whitespace) { why = "the answer goes on past its RSAKeyValue"; return false; }
        }
        catch (Exception e) when (e is XmlException or FormatException)
        {
            why = "the answer is no key: " + Clip(e.Message);
            return false;
        }
        if (modulus is not { Length: > 0 } || exponent is not { Length: > 0 }) { why = "the RSAKeyValue lacks its Modulus or Exponent"; return false; }
        if (modulus.Length > MaxServerKeyModulusBytes || exponent.Length > MaxServerKeyExponentBytes)
        {
            why = $"a {modulus.Length}-byte modulus or {exponent.Length}-byte exponent is longer than any key in use";
            return false;
        }
        key = new RSAParameters { Modulus = modulus, Exponent = exponent };
        return true;
    }

    private static string Clip(string text) => text.Length <= 64 ? text : text[..64] + "...";

    private static string Wrap(RSA rsa, string text) =>
        Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(text), RSAEncryptionPadding.Pkcs1));

    /// <summary>After login: later requests carry the session's identity instead of the anonymous one.</summary>
    public bool InitializeSession(string? sessionId, long userNo)
    {
        if (string.IsNullOrEmpty(sessionId) || userNo == 0) return false;
        var rsa = _rsaCrypto ?? throw new InvalidOperationException("the key exchange has not completed");
        encryptSId = Wrap(rsa, sessionId);
        encryptUserNo = Wrap(rsa, userNo.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SessionID = sessionId;
        UserNo = userNo;
        return true;
    }

    // ---- building a call ----

    /// <summary>Builds one call and starts it on the root object; the task's value is the decoded answer.</summary>
    public TaskExtension.ResumableTask<TOutput> EncryptCall<TOutput, TInput>(string path, TInput input) where TOutput : class, new()
    {
        var context = BuildCall<TOutput, TInput>(path, input);
        return RootScript.StartWebServiceCall(context);
    }

    internal RequestContext<TOutput> BuildCall<TOutput, TInput>(string path, TInput input) where TOutput : class, new()
    {
        path = (path ?? "").TrimStart('/');
        byte[] body = cryptoProvider.Encrypt(Compress(ProtocolJson.Serialize(input)));

        int frame = _queueIndex + 1;
        _queueIndex = frame == int.MaxValue ? 1 : frame;

        var rsa = _rsaCrypto;
        if (rsa is null || arrEncryptKey is null || arrEncryptIV is null)
            throw new InvalidOperationException("the key exchange has not completed");
        Span<byte> counter = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(counter, frame);
        string wrappedCounter = Convert.ToBase64String(rsa.Encrypt(counter.ToArray(), RSAEncryptionPadding.Pkcs1));
        string auth = string.Format(AuthorizationFormat, Convert.ToBase64String(arrEncryptKey), Convert.ToBase64String(arrEncryptIV),
            encryptUserNo, encryptSId, wrappedCounter);

        return new RequestContext<TOutput>
        {
            frame = frame,
            processNo = _processNo,
            methodType = HttpMethod.Post,
            url = BaseUrl + path,
            APIAuth = auth,
            encryptedRequest = body,
            decryptedResponse = null,
            retryCount = 0,
        };
    }

    internal static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream(data.Length / 2 + 64);
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(data, 0, data.Length);
        return output.ToArray();
    }

    /// <summary>
    /// The longest answer body read off the wire (enciphered; compressed or not): a body past it ends its transfer
    /// at the bound, a failed attempt. An uncompressed answer is its JSON, and the largest answers seen are about
    /// 12 MB of it; the loopback test servers' are a few kilobytes.
    /// </summary>
    public const int MaxAnswerBodyBytes = 32 * 1024 * 1024;
    /// <summary>The longest answer to an error report read; nothing reads it, so it is only drained.</summary>
    public const int MaxErrorReportAnswerBytes = 64 * 1024;
    /// <summary>The most bytes one answer may inflate to; the largest answers seen are about 12 MB.</summary>
    public const int MaxInflatedAnswerBytes = 64 * 1024 * 1024;
    /// <summary>The most an answer may grow on inflating, as a multiple of its compressed size ...</summary>
    public const int MaxAnswerCompressionRatio = 200;
    /// <summary>... except that any answer may inflate to this much, however small it was compressed.</summary>
    public const int AnswerRatioFreeBytes = 1024 * 1024;

    /// <summary>
    /// The GZip stream inflated; <see cref="InvalidDataException"/> when it is no GZip stream or would inflate
    /// past <see cref="MaxInflatedAnswerBytes"/> or <see cref="MaxAnswerCompressionRatio"/> times its size.
    /// </summary>
    internal static byte[] Inflate(byte[] data)
    {
        long limit = Math.Min(MaxInflatedAnswerBytes, Math.Max(AnswerRatioFreeBytes, (long)data.Length * MaxAnswerCompressionRatio));
        using var input = new MemoryStream(data, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        // a stream over memory answers at once, so the shared read runs to its end here
        return HttpTransfer.ReadToBound(gzip, limit).AsTask().GetAwaiter().GetResult()
               ?? throw new InvalidDataException($"the answer inflates past {limit} bytes ({data.Length} compressed)");
    }

    /// <summary>
    /// Reads one answer body: deciphers it, inflates it when the server says it is compressed, and reads the
    /// JSON as <typeparamref name="TOutput"/>. A body that is no such answer gives false (a failed attempt);
    /// nothing else is raised for any body. A body past <see cref="MaxAnswerBodyBytes"/> never gets here: its
    /// transfer stops at the bound, the same failed attempt.
    /// </summary>
    public static bool TryDecodeAnswer<TOutput>(SymmetricCryptography<Aes> crypto, byte[] body, bool compressed, out TOutput answer, out byte[]? plain)
    {
        answer = default!;
        plain = null;
        if (body.Length == 0) return false;
        try
        {
            var bytes = crypto.Decrypt(body);
            if (compressed) bytes = Inflate(bytes);
            plain = bytes;
            var result = ProtocolJson.Deserialize<TOutput>(bytes);
            if (result is null) return false; // "deserializedOutput is null"
            answer = result;
            return true;
        }
        catch (Exception e) when (e is CryptographicException or InvalidDataException or ProtocolJsonException)
        {
            // The failure texts of single attempts are neither shown nor logged; the call is repeated.
            return false;
        }
    }

    // ---- carrying out a call ----

    /// <summary>
    /// Sends one call, one at a time per instance: repeats failed attempts after 3 s, asks the player before
    /// every fifth, gives up after 100 with a made-up answer, and hands a rejected session to the login retry.
    /// </summary>
    public IEnumerator RetryLastRequest<TOutput>(RequestContext<TOutput> context) where TOutput : class, new()
    {
        var confirm = _confirmCallback;
        var loginRetry = _loginRetryCallback;
        var step = _CoroutineWaitForTheWire(context);
        while (step.MoveNext()) yield return step.Current;

        var headers = new[]
        {
            new KeyValuePair<string, string>("Authorization", context.APIAuth),
            new KeyValuePair<string, string>("QC", "1"),
        };
        bool failed = false;
        do
        {
            context.retryCount++;
            if (failed)
            {
                step = _CoroutineBeforeRetry(context, confirm);
                while (step.MoveNext()) yield return step.Current;
            }
            var transfer = HttpTransfer.Post(context.url, ContentType, headers, context.encryptedRequest, MaxAnswerBodyBytes);
            yield return transfer;
            switch (_OutcomeOf(context, transfer, out var answer))
            {
                case CallOutcome.ANSWERED:
                    _pendingIndex = 0;
                    yield return answer;
                    yield break;
                case CallOutcome.SESSION_REJECTED:
                    var handOver = _DropRejectedSession(transfer, loginRetry);
                    if (handOver is not null) yield return RootScript.StartRootTask(handOver);
                    yield break;
                default:
                    failed = true;
                    break;
            }
        } while (context.retryCount < MaxAttempts);

        _pendingIndex = 0;
        yield return createOutputInstance<TOutput>(GiveUpErrorCode);
    }

    private bool TryDecode<TOutput>(RequestContext<TOutput> context, HttpTransfer transfer, out TOutput answer) where TOutput : class, new()
    {
        bool ok = TryDecodeAnswer(cryptoProvider, transfer.Body, transfer.HasHeader("QuillCompress"), out answer, out var plain);
        if (plain is not null) context.decryptedResponse = plain;
        return ok;
    }

    public static ProtocolGame.LoginRetryType LoginRetryTypeOf(string body)
    {
        if (body.Contains("RedisSessionNotExists", StringComparison.Ordinal) || body.Contains("RedisSessionTokenNotExists", StringComparison.Ordinal))
            return ProtocolGame.LoginRetryType.SESSION_INITIALIZED;
        if (body.Contains("RedisSessionTokenNotMatched", StringComparison.Ordinal)) return ProtocolGame.LoginRetryType.SESSION_KEY_CHANGED;
        if (body.Contains("RedisServerMaintenance", StringComparison.Ordinal)) return ProtocolGame.LoginRetryType.MAINTENANCE_NOTIFY;
        return ProtocolGame.LoginRetryType.ETC;
    }

    /// <summary>A new answer with every member at its default and its error code set (answers carry it through their base).</summary>
    public static TOutput createOutputInstance<TOutput>(int error) where TOutput : class, new()
    {
        var output = new TOutput();
        if (output is Ulmo.Shared.Protocol.IErrorCodeAnswer answer) answer.SetErrorCode(error);
        return output;
    }

    public static string getReqestLogInfo<TOutput>(RequestContext<TOutput> reqContext) where TOutput : class, new() =>
        string.Format("{0}:[{1}] [{2}]", reqContext.url, typeof(TOutput).FullName, reqContext.retryCount);

    // ---- error reports ----

    /// <summary>
    /// Posts one error report. The server takes these as plain JSON, without the session cipher; the text is
    /// expected to be scrubbed of secrets by the reporter. Nothing waits for the answer and nothing is repeated.
    /// </summary>
    public void ErrorReport(long userNo, string text, string stackTrace)
    {
        if (BaseUrl.Length == 0) return;
        var report = new Ulmo.Shared.Protocol.UserLog.CN_ErrorReport
        {
            UserNo = userNo,
            Text = text,
            StackTrace = stackTrace,
            ClientVersion = ClientVersionText(),
        };
        HttpTransfer.Post(BaseUrl + "UserLog/ErrorReport", ContentType, null, ProtocolJson.Serialize(report), MaxErrorReportAnswerBytes);
    }

    // The version data is fixed for the build; reading it here keeps the reporter from waking the root object.
    private static readonly Lazy<string> ClientVersion = new(() => ApplicationInfoData.InstantiateVersionData()?.ToDetailWithMarketString() ?? "");

    private static string ClientVersionText() => ClientVersion.Value;
}
