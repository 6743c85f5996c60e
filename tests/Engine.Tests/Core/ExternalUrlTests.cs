using Engine;

namespace Engine.Tests.Core;

public sealed class ExternalUrlTests : IDisposable
{
    private sealed class CountingOpener : IExternalUrlBackend
    {
        public readonly List<Uri> Opened = new();
        public bool Open(Uri address) { Opened.Add(address); return true; }
    }

    public ExternalUrlTests() => ExternalUrl.ResetForTests();
    public void Dispose() => ExternalUrl.ResetForTests();

    [Theory]
    [InlineData("https://example.com/terms", true)]
    [InlineData("https://example.com:8443/a?b=c#d", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://user:pass@example.com/", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("/relative/path", false)]
    [InlineData("--version", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_https_addresses_leave_the_program(string? address, bool allowed)
    {
        var opener = new CountingOpener();
        ExternalUrl.Backend = opener;
        Assert.Equal(allowed, ExternalUrl.Open(address));
        Assert.Equal(allowed ? 1 : 0, opener.Opened.Count);
        Assert.Equal(allowed ? 1 : 0, ExternalUrl.Requests.Count);
    }

    [Fact]
    public void Headless_the_request_is_only_recorded()
    {
        Assert.True(ExternalUrl.Open("https://example.com/x"));
        Assert.Equal(new[] { "https://example.com/x" }, ExternalUrl.Requests);
    }

    [Theory]
    [InlineData("help@example.com", "subject=&body=a%20b%0A", true)]
    [InlineData("first.last+cs@mail.example.co", "", true)]
    [InlineData("help@example.com", "subject=&body=a b", false)]
    [InlineData("help@example.com", "subject=x&cc=other@example.com", false)]
    [InlineData("help@example.com,other@example.com", "", false)]
    [InlineData("help@example.com?bcc=other@example.com", "", false)]
    [InlineData("a@b@example.com", "", false)]
    [InlineData("help@localhost", "", false)]
    [InlineData("-help@example.com", "", false)]
    [InlineData("help@example.com\n", "", false)]
    [InlineData("", "subject=&body=UserID%3A%201", true)]
    [InlineData("", "", false)]
    [InlineData(null, "", false)]
    public void A_mail_goes_to_the_mail_program_only_for_one_plain_mailbox_and_an_escaped_query(string? recipient, string query, bool allowed)
    {
        var opener = new CountingOpener();
        ExternalUrl.Backend = opener;
        Assert.Equal(allowed, ExternalUrl.OpenMail(recipient, query));
        Assert.Equal(allowed ? 1 : 0, opener.Opened.Count);
        if (allowed) Assert.Equal(Uri.UriSchemeMailto, opener.Opened[0].Scheme);
    }
}
