/*
 * Runs one manifest pass as a task, in which each later step reads what the earlier ones left in
 * the three nullable fields. Both manifests are fetched first, then the headers of the chosen one
 * get their roots, and only then is the bundle with the resource list loaded, since its own header
 * needs a root too. Failed transfers are logged or skipped and leave their field unset, so
 * ResourceBundleMgr checks manifestData after the pass and repeats it for a while if that is null.
 * Path lookups give results only once the resource list is loaded.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Assets;
using Game.App;

namespace Game.Data.Resources;

/// <summary>
/// The manifest step: reads the download server's and the local copy of the bundle manifest, gives every
/// bundle its address (local only when the local copy packs the same version) and loads the resource
/// list that tells which bundle holds which project path.
/// </summary>
public sealed class ResourceBundleManifest
{
    /// <summary>
    /// Tries for one manifest file within a single pass; the repeats of the whole pass by
    /// ResourceBundleMgr come on top of these.
    /// </summary>
    private const int MaxAttempts = 4;

    private readonly ResourceManager _owner;
    private readonly BundleCache _cache;
    private ResourceBundleManifestData? _bundleManifest;
    /// <summary>
    /// Needed only to compare versions during the pass, and dropped at the end of a full one.
    /// </summary>
    private ResourceBundleManifestData? _streamingAssetBundleManifest;
    private ResourceListManifestData? _resourceListManifest;

    public ResourceBundleManifest(ResourceManager owner, BundleCache cache)
    {
        _owner = owner;
        _cache = cache;
    }

    public ResourceBundleManifestData? manifestData => _bundleManifest;
    public ResourceListManifestData? resourceListManifest => _resourceListManifest;

    public IEnumerator CoroutineDownloadAndLoadResourceBundleManifest(string cdnRootURL, string streamingAssetRootURL)
    {
        bool hasCdn = !string.IsNullOrEmpty(cdnRootURL);
        if (hasCdn)
            yield return _CoroutineDownloadAndLoadAssetBundleManifest(Join(cdnRootURL, ResourceBundleManifestData.FILE_FULL_NAME), true);
        _owner.delegateOnChangeTotalProgressMessage?.Invoke("40%");
        // Read even when the download server answered, because the loop below needs the local
        // hashes to decide which bundles can stay local.
        yield return _CoroutineDownloadAndLoadAssetBundleManifest(Join(streamingAssetRootURL, ResourceBundleManifestData.FILE_FULL_NAME), false);
        _owner.delegateOnChangeTotalProgressMessage?.Invoke("60%");

        if (_bundleManifest == null)
        {
            if (_streamingAssetBundleManifest == null)
            {
                LogManager.LogError("ResourceBundleManifest cdn manifestData and streaming asset manifest is null");
                yield break;
            }
            // Both fields now point to the same object, so every header marked as included in the
            // local copy matches itself below and is addressed locally.
            _bundleManifest = _streamingAssetBundleManifest;
        }

        var headers = _bundleManifest._bundleHeaderArray;
        if (headers == null || headers.Length == 0)
        {
            LogManager.LogError("ResourceBundleManifest _manifestData.bundleHeaderList is null or empty");
            yield break;
        }

        ResourceBundleManifestData.ResourceBundleHeader? listHeader = null;
        for (int i = 0; i < headers.Length; i++)
        {
            var h = headers[i];
            if (h == null || string.IsNullOrEmpty(h._fullPathRelativeToTheBundleRoot))
            {
                LogManager.LogError("ResourceBundleManifest bundleHeaderArray[{0}] is null", i);
                continue;
            }
            // Only the reference is kept here; the root set further down in this same round
            // reaches listHeader as well.
            if (h._fullPathRelativeToTheBundleRoot == _bundleManifest._resourceListManifestBundleName) listHeader = h;
            // without a download server every bundle is addressed under the local root
            h.SetRootURL(hasCdn ? cdnRootURL : streamingAssetRootURL);
            // ResourceBundleFromAssetBundleFile.Initialize reads this flag: a bundle with false
            // never counts as needing a download.
            h.isCDNRootURL = hasCdn;
            // Path and hash must both agree. A bundle packed with hash A but listed by the server
            // with hash B finds no match and keeps the download root.
            var local = _streamingAssetBundleManifest?._bundleHeaderArray?.FirstOrDefault(l =>
                l != null && l._includedStreamingAssets && l._fullPathRelativeToTheBundleRoot == h._fullPathRelativeToTheBundleRoot && l.hash128 == h.hash128);
            if (local != null)
            {
                h.SetRootURL(streamingAssetRootURL);
                h.isCDNRootURL = false;
            }
        }

        if (listHeader != null)
            yield return _CoroutineLoadResourceListManifestAssetBundleFromCacheOrDownload(listHeader);
        else
            LogManager.LogError("ResourceBundleManifest ResourceListManifestData is null");

        _owner.delegateOnChangeTotalProgressMessage?.Invoke("90%");
        _streamingAssetBundleManifest = null;
    }

    /// <summary>The bundle path that holds the project path; "" without a resource list or for an unlisted path.</summary>
    public string FindAssetBundlePath(string resourcePathRelativeToTheProject)
    {
        if (_resourceListManifest == null || string.IsNullOrEmpty(resourcePathRelativeToTheProject)) return string.Empty;
        return _resourceListManifest.FindBundlePath(resourcePathRelativeToTheProject);
    }

    /// <summary>
    /// Adds exactly one slash, so the root must come without a trailing one: "root" and "name" give
    /// "root/name", but "root/" would give "root//name".
    /// </summary>
    internal static string Join(string root, string name) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", root, name);

    private IEnumerator _CoroutineDownloadAndLoadAssetBundleManifest(string url, bool isCDN)
    {
        ResourceTransfer t = null!;
        // Stepped by hand so that its waits pass through this task; t is filled by the last
        // callback, which must have run before the loop ends.
        var fetch = ResourceTransfer.GetWithRetries(url, MaxAttempts, p => _owner.delegateOnChangeFileProgressValue?.Invoke(p), r => t = r);
        while (fetch.MoveNext()) yield return fetch.Current;
        if (!t.hasBody)
        {
            // A missing local copy is not logged, and its field simply stays as it was.
            if (isCDN) LogManager.LogError("download fail AssetBundleManifest URL:{0} ERROR:{1} TEXT:{2}", url, t.error ?? "", t.text);
            yield break;
        }
        var parsed = ResourceBundleManifestData.FromJson(Encoding.UTF8.GetString(t.bytes));
        if (parsed == null)
        {
            LogManager.LogError("load fail AssetBundleManifest URL:{0}", url);
            yield break;
        }
        // Done before the field is set, so other code never sees a manifest that is only parsed.
        parsed.Deserialize();
        if (isCDN) _bundleManifest = parsed;
        else _streamingAssetBundleManifest = parsed;
    }

    private IEnumerator _CoroutineLoadResourceListManifestAssetBundleFromCacheOrDownload(ResourceBundleManifestData.ResourceBundleHeader header)
    {
        var request = BundleRequest.Start(header.downloadURL, header._fullPathRelativeToTheBundleRoot, header.hash128, header._crc, _cache);
        while (!request.IsDone)
        {
            _owner.delegateOnChangeFileProgressValue?.Invoke(request.progress);
            yield return null;
        }
        if (request.isError || request.bytes == null)
        {
            LogManager.LogError("download fail AssetBundleManifest URL:{0} ERROR:{1}", header.downloadURL, request.error ?? "");
            yield break;
        }
        // A source of its own keeps this bundle out of the shared bundleSource, and the unload at
        // the end cannot touch bundles held there.
        var scratch = new BundleAssetSource("resource list");
        var bundle = scratch.LoadBundle(header, request.bytes);
        // Tries the full project path first and the bare file name second; text is null if the
        // bundle did not open or holds neither.
        var text = bundle?.LoadBytes(ResourceListManifestData.FILE_FULL_PATH_RTT_PROJECT) ?? bundle?.LoadBytes(ResourceListManifestData.FILE_FULL_NAME);
        if (text != null)
        {
            try
            {
                var list = ResourceListManifestData.FromJson(Encoding.UTF8.GetString(text));
                list.Deserialize();
                // Reached only when parsing and Deserialize both succeed; on a format error the
                // previous list, if there is one, stays in use.
                _resourceListManifest = list;
            }
            catch (Engine.Content.ContentFormatException e)
            {
                LogManager.LogException(e);
            }
        }
        scratch.UnloadBundle(header._fullPathRelativeToTheBundleRoot);
    }
}
