using System.Collections;
using System.Globalization;
using Engine;
using Engine.Assets;
using Game.App;

namespace Game.Data.Resources;

/// <summary>One picture asked for by web address.</summary>
public sealed class ResourceDownloadRequest
{
    public Type type = typeof(Texture2D);
    public string url = "";
    public int version;
    public ResourceManagementType releaseType = ResourceManagementType.UNTIL_SCENE_END;
    public bool isDone;
    public bool isError;
    public Texture2D? texture;
    public Action<Texture2D?>? loadCompleteCallback;
    /// <summary>The picture came from the device's copy, without a transfer.</summary>
    public bool fromLocalCopy;
}

/// <summary>
/// Fetches pictures by web address one at a time, keeps each file on the device per version so it is
/// fetched once, and scales pictures whose sides are not powers of two. Local copies are named from the
/// whole address (a hash of it beside the cleaned last segment), so no address picks where its file goes
/// and two addresses never share a copy.
/// </summary>
public sealed class ResourceBundleDirectDownloadHelper
{
    public const string DirectoryName = "DirectDownload";

    private readonly Queue<ResourceDownloadRequest> _loadQueue = new();
    private TaskHandle? _downloadWorker;
    private Action<ResourceDownloadRequest>? _onLoadCallback;
    private bool _pauseProcess;
    private readonly ResourceManager? _owner;

    public ResourceBundleDirectDownloadHelper(ResourceManager? owner = null) { _owner = owner; }

    /// <summary>The folder the versions' folders lie in; the application data folder by default.</summary>
    [Seam("data", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<string> rootProvider = () => Path.Combine(EnginePaths.DataRoot, DirectoryName);

    private static int _decodesInFlight;

    /// <summary>Pictures being decoded off the main thread, for tests that step frames until work ends.</summary>
    public static int DecodesInFlight => Volatile.Read(ref _decodesInFlight);

    public bool isPaused => _pauseProcess;
    public int queuedCount => _loadQueue.Count;
    public bool isWorking => _downloadWorker is { IsRunning: true };

    public void Initialize(Action<ResourceDownloadRequest> onLoadCallback)
    {
        _pauseProcess = false;
        _onLoadCallback = onLoadCallback;
    }

    public void LoadTexture(string url, int version, Action<Texture2D?>? delegateOnLoad, ResourceManagementType releaseType)
    {
        _loadQueue.Enqueue(new ResourceDownloadRequest
        {
            type = typeof(Texture2D),
            url = url,
            version = version,
            loadCompleteCallback = delegateOnLoad,
            releaseType = releaseType,
        });
        if (!isWorking) _downloadWorker = RootScript.StartRootTask(_CoroutineLoadCacheOrDownload());
    }

    public void Pause() => _pauseProcess = true;
    public void Resume() => _pauseProcess = false;

    public static string GetFileURL(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    /// <summary>The device copy of a picture: the version's folder and a file name made from the whole address.</summary>
    public static string LocalCopyPath(string url, int version) =>
        Path.Combine(rootProvider(), version.ToString(CultureInfo.InvariantCulture), SafeFileName.For(url));

    /// <summary>
    /// Works the queue: each picture comes from the loaded ones, else the device copy, else the web (and is then
    /// kept on the device). A pause hands the current request back to the end of the queue.
    /// </summary>
    private IEnumerator _CoroutineLoadCacheOrDownload()
    {
        while (_loadQueue.Count > 0)
        {
            if (_pauseProcess) yield return Wait.Seconds(1f);
            var request = _loadQueue.Dequeue();
            if (request.type != typeof(Texture2D)) continue;
            var file = LocalCopyPath(request.url, request.version);
            var displayName = Path.GetFileNameWithoutExtension(SafeFileName.LastSegment(request.url));
            if (_TryAnswerFromLoaded(request)) continue;

            if (File.Exists(file))
            {
                var read = ResourceTransfer.Get(GetFileURL(file));
                var step = _CoroutineAwaitTransfer(read, request);
                while (step.MoveNext()) yield return step.Current;
                if (_requeued) continue;
                if (!read.isError)
                {
                    step = _CoroutineTakeLocalCopy(request, read, file, displayName);
                    while (step.MoveNext()) yield return step.Current;
                }
            }

            if (request.texture == null)
            {
                var download = ResourceTransfer.Get(request.url);
                var step = _CoroutineAwaitTransfer(download, request);
                while (step.MoveNext()) yield return step.Current;
                if (_requeued) continue;
                if (download.isError) request.isError = true;
                else
                {
                    step = _CoroutineTakeDownload(request, download, file, displayName);
                    while (step.MoveNext()) yield return step.Current;
                }
            }

            request.isDone = true;
            _onLoadCallback?.Invoke(request);
        }
        _downloadWorker = null;
    }

    // Set by the last transfer wait when a pause aborted it and put its request back in the queue.
    private bool _requeued;

    /// <summary>A picture loaded before answers at once.</summary>
    private bool _TryAnswerFromLoaded(ResourceDownloadRequest request)
    {
        var cached = (_owner ?? ResourceManager.instance).FindCachedAsset<Texture2D>(request.url);
        if (cached == null) return false;
        request.isDone = true;
        request.loadCompleteCallback?.Invoke(cached);
        request.loadCompleteCallback = null;
        return true;
    }

    /// <summary>Waits for a transfer frame by frame; a pause aborts it and puts the request back in the queue.</summary>
    private IEnumerator _CoroutineAwaitTransfer(ResourceTransfer transfer, ResourceDownloadRequest request)
    {
        _requeued = false;
        while (!transfer.IsDone)
        {
            yield return Wait.EndOfFrame;
            if (_pauseProcess && !transfer.IsDone)
            {
                transfer.Abort();
                _loadQueue.Enqueue(request);
                _requeued = true;
                yield break;
            }
        }
    }

    /// <summary>The picture from its device copy; a copy that is refused leaves the request to the web.</summary>
    private static IEnumerator _CoroutineTakeLocalCopy(ResourceDownloadRequest request, ResourceTransfer read, string file, string displayName)
    {
        var decode = _DecodeOffMainThread(read.bytes, file, request.url);
        yield return Wait.Until(() => decode.IsCompleted);
        var (texture, error) = decode.Result;
        request.texture = texture;
        if (texture != null)
        {
            texture.name = displayName;
            request.fromLocalCopy = true;
        }
        // a broken copy fails the request: the picture is still fetched again and shown, and its fresh copy on the
        // device serves the next request, but this one does not enter the loaded pictures
        else
        {
            request.isError = true;
            LogManager.LogError("LoadTexture : failed to read cached texture file - {0}, [Exception Message]: {1}", Path.GetFileName(file), error);
        }
    }

    /// <summary>The picture from the web, kept on the device under a temporary name first so a cut write leaves no broken copy.</summary>
    private static IEnumerator _CoroutineTakeDownload(ResourceDownloadRequest request, ResourceTransfer download, string file, string displayName)
    {
        var decode = _DecodeOffMainThread(download.bytes, null, request.url);
        yield return Wait.Until(() => decode.IsCompleted);
        var (texture, error) = decode.Result;
        request.texture = texture;
        if (texture == null)
        {
            request.isError = true;
            LogManager.LogError("LoadTexture : {0}", error);
            yield break;
        }
        texture.name = displayName;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var tmp = file + ".part";
            File.WriteAllBytes(tmp, download.bytes);
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            request.texture = null;
            request.isError = true;
            LogManager.LogError("LoadTexture : failed to write downloaded texture file - {0}, [Exception Message]: {1}", Path.GetFileName(file), e.Message);
        }
    }

    /// <summary>The power of two nearest to <paramref name="n"/> (the larger one halfway between two).</summary>
    public static int ClosestPowerOfTwo(int n)
    {
        if (n <= 1) return 1;
        int lower = 1;
        while (lower * 2 <= n && lower < (1 << 30)) lower *= 2;
        int upper = lower * 2;
        return n - lower < upper - n ? lower : upper;
    }

    /// <summary>Decodes and scales a picture off the main thread, as the transfer ran.</summary>
    private static Task<(Texture2D? texture, string? error)> _DecodeOffMainThread(byte[] bytes, string? sourceFile, string url)
    {
        Interlocked.Increment(ref _decodesInFlight);
        var decode = Task.Run(() =>
        {
            var texture = Texture2D.FromBytes(bytes, sourceFile, url, out var error);
            return (texture == null ? null : _PowerOfTwo(texture), error);
        });
        // counted until the task shows itself completed, as a transfer is counted until its result is posted: a
        // decrement inside the decode left a moment where nothing was in flight and the result was not there yet,
        // and a headless frame loop that waits only while something is in flight ran past it on a busy machine
        decode.ContinueWith(static _ => Interlocked.Decrement(ref _decodesInFlight), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return decode;
    }

    private static Texture2D _PowerOfTwo(Texture2D texture)
    {
        int w = ClosestPowerOfTwo(texture.width), h = ClosestPowerOfTwo(texture.height);
        if (w == texture.width && h == texture.height) return texture;
        var result = _RescaleTexture(texture, w, h);
        texture.Destroy();
        return result;
    }

    public static Texture2D _RescaleTexture(Texture2D source, int targetWidth, int targetHeight)
    {
        var rgba = new byte[targetWidth * targetHeight * 4];
        for (int i = 0; i < targetWidth * targetHeight; i++)
        {
            int x = i % targetWidth, y = i / targetWidth;
            source.SampleBilinear((float)x / targetWidth, (float)y / targetHeight, rgba.AsSpan(i * 4, 4));
        }
        return new Texture2D(new PngImage(targetWidth, targetHeight, rgba)) { name = source.name };
    }
}
