namespace Engine;

/// <summary>What a host does to open an address outside the program (the system browser).</summary>
public interface IExternalUrlBackend
{
    /// <summary>Opens an address that <see cref="ExternalUrl"/> has already checked; false when the system could not.</summary>
    bool Open(Uri address);
}

/// <summary>
/// Opens web addresses outside the program. Addresses can come from the network, so only absolute https
/// addresses are handed to the system: anything else (other schemes, local files, relative paths, user
/// names in the address, control characters) is refused. Without a host backend (headless) the accepted
/// requests are only recorded.
/// </summary>
public static class ExternalUrl
{
    private static readonly List<string> _requests = new();

    /// <summary>The host's opener; none headless.</summary>
    public static IExternalUrlBackend? Backend { get; set; }

    /// <summary>Every accepted address, in order, whether a backend opened it or not.</summary>
    public static IReadOnlyList<string> Requests => _requests;

    public static void ResetForTests()
    {
        _requests.Clear();
        Backend = null;
    }

    /// <summary>Whether an address may leave the program: an absolute https address with a host and no user part.</summary>
    public static bool IsAllowed(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        foreach (var c in address)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (!string.Equals(u.Scheme, Uri.UriSchemeHttps, StringComparison.Ordinal)) return false;
        if (string.IsNullOrEmpty(u.Host) || u.UserInfo.Length > 0) return false;
        uri = u;
        return true;
    }

    /// <summary>Opens the address outside the program; false when it is refused or the system could not open it.</summary>
    public static bool Open(string? address)
    {
        if (!IsAllowed(address, out var uri))
        {
            EngineLog.Warning($"external address refused: only https addresses are opened ({Describe(address)})");
            return false;
        }
        _requests.Add(uri!.AbsoluteUri);
        var backend = Backend;
        if (backend == null)
        {
            EngineLog.Info($"external address recorded (no system opener): {uri.AbsoluteUri}");
            return true;
        }
        try
        {
            return backend.Open(uri);
        }
        catch (Exception e)
        {
            EngineLog.Warning($"external address could not be opened: {e.Message}");
            return false;
        }
    }

    // a refused address is shown without its query, which may carry tokens
    private static string Describe(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "empty";
        int cut = address.IndexOfAny(new[] { '?', '#' });
        var s = cut >= 0 ? address[..cut] : address;
        return s.Length > 80 ? s[..80] + "…" : s;
    }
}
