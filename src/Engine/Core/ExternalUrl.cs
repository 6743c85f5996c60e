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
/// names in the address, control characters) is refused. A prepared mail goes to the mail program only
/// through <see cref="OpenMail"/>, which takes one plain mailbox. Without a host backend (headless) the accepted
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

    /// <summary>
    /// Whether a prepared mail may go to the system's mail program: one plain mailbox (letters, digits and
    /// <c>. _ % + -</c> before and after a single @, a dotted domain) and a query already escaped, so that neither
    /// can add recipients, headers or anything the mail program would read as an option. A prepared mail without a
    /// mailbox (content that names none) still opens, its recipient left to the player; an empty mail does not.
    /// </summary>
    public static bool IsAllowedMail(string? recipient, string? query, out Uri? uri)
    {
        uri = null;
        if (recipient == null || recipient.Length > 254) return false;
        if (recipient.Length == 0 && string.IsNullOrEmpty(query)) return false;
        if (recipient.Length > 0 && !_IsPlainMailbox(recipient)) return false;
        foreach (var c in query ?? string.Empty)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '%' or '=' or '&' or '.' or '_' or '-' or '~')) return false;
        var text = "mailto:" + recipient + (string.IsNullOrEmpty(query) ? string.Empty : "?" + query);
        if (!Uri.TryCreate(text, UriKind.Absolute, out var u) || u.Scheme != Uri.UriSchemeMailto) return false;
        uri = u;
        return true;
    }

    private static bool _IsPlainMailbox(string recipient)
    {
        int at = recipient.IndexOf('@');
        if (at <= 0 || at != recipient.LastIndexOf('@') || at == recipient.Length - 1) return false;
        foreach (var c in recipient)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '%' or '+' or '-' or '@')) return false;
        var domain = recipient[(at + 1)..];
        return domain.Contains('.') && !domain.StartsWith('.') && !domain.EndsWith('.') && !recipient.StartsWith('-');
    }

    /// <summary>Hands a prepared mail to the system's mail program; false when it is refused or the system could not open it.</summary>
    public static bool OpenMail(string? recipient, string? query)
    {
        if (!IsAllowedMail(recipient, query, out var uri))
        {
            EngineLog.Warning("mail address refused: one plain mailbox and an escaped query only");
            return false;
        }
        return _Hand(uri!);
    }

    /// <summary>Opens the address outside the program; false when it is refused or the system could not open it.</summary>
    public static bool Open(string? address)
    {
        if (!IsAllowed(address, out var uri))
        {
            EngineLog.Warning($"external address refused: only https addresses are opened ({Describe(address)})");
            return false;
        }
        return _Hand(uri!);
    }

    private static bool _Hand(Uri uri)
    {
        _requests.Add(uri.AbsoluteUri);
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
