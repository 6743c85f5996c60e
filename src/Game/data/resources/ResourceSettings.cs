using Engine;

namespace Game.Data.Resources;

/// <summary>
/// Where bundles come from. The download server's root is a setting of the program (empty by default: no
/// download, the local copy only) that the publisher's service answer may replace; the
/// local copy is the content builder's packed output ("StreamingAssets", holding "Bundles/&lt;market&gt;").
/// </summary>
public static class ResourceSettings
{
    public const string StreamingAssetsDirectoryName = "StreamingAssets";

    private static string _configuredBundleURL = string.Empty;

    /// <summary>The configured download root, or "" (the program's settings set it).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string configuredBundleURL
    {
        get => _configuredBundleURL;
        set => _configuredBundleURL = value?.Trim() ?? string.Empty;
    }

    private static string? _streamingAssetsPath;

    /// <summary>
    /// The folder of the local bundle copy: the one the program's settings give, else "StreamingAssets"
    /// beside the program, else "artifacts/StreamingAssets" of the source checkout the program runs in (the content
    /// builder's default output).
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string streamingAssetsPath
    {
        get
        {
            if (_streamingAssetsPath != null) return _streamingAssetsPath;
            var beside = Path.Combine(AppContext.BaseDirectory, StreamingAssetsDirectoryName);
            if (Directory.Exists(beside)) return _streamingAssetsPath = beside;
            for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            {
                if (!File.Exists(Path.Combine(d.FullName, "Client.slnx"))) continue;
                var packed = Path.Combine(d.FullName, "artifacts", StreamingAssetsDirectoryName);
                if (Directory.Exists(packed)) return _streamingAssetsPath = packed;
                break;
            }
            return _streamingAssetsPath = beside;
        }
        set => _streamingAssetsPath = value == null ? null : Path.GetFullPath(value);
    }
}
