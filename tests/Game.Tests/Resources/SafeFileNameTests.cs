/*
 * Checks how SafeFileName turns an address or path into a single file name. The name opens with
 * the cleaned last segment and a hyphen, ends with the extension, and carries between them a part
 * that tells apart inputs whose last segments are equal.
 */
using Game.Data.Resources;
namespace Game.Tests.Resources;

public class SafeFileNameTests
{
    /// <summary>
    /// Query and fragment are cut before the extension is taken. Inner dots become underscores,
    /// while spaces, semicolons and percent signs drop out, so "a.png.exe%00.png" starts with
    /// "a_png_exe00-" and keeps only the last ".png".
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/shop/banner.png", "banner-", ".png")]
    [InlineData("https://cdn.example/shop/banner.png?v=2&x=../../etc", "banner-", ".png")]
    [InlineData("https://cdn.example/a/b/..", "", "")]
    [InlineData("https://cdn.example/../../../../etc/passwd", "passwd-", "")]
    [InlineData("..\\..\\windows\\win.ini", "win-", ".ini")]
    [InlineData("https://cdn.example/pic.png#frag", "pic-", ".png")]
    [InlineData("https://cdn.example/", "", "")]
    [InlineData("", "", "")]
    [InlineData("scenes/stage01.bundle", "stage01-", ".bundle")]
    [InlineData("/etc/cron.d/evil", "evil-", "")]
    [InlineData("https://cdn.example/.hidden", "", "")]
    [InlineData("https://cdn.example/name with spaces;rm -rf.png", "namewithspacesrm-rf-", ".png")]
    [InlineData("https://cdn.example/a.png.exe%00.png", "a_png_exe00-", ".png")]
    public void Names_from_outside_input_are_one_plain_file_name(string input, string startsWith, string endsWith)
    {
        var name = SafeFileName.For(input);
        Assert.True(SafeFileName.IsPlain(name), name);
        Assert.StartsWith(startsWith, name);
        Assert.EndsWith(endsWith, name);
        Assert.DoesNotContain("..", name);
        Assert.DoesNotContain('/', name);
        Assert.DoesNotContain('\\', name);
        Assert.DoesNotContain('?', name);
        // Path.GetFileName splits on the running platform's separators only, which is why both
        // slashes are also checked by hand above.
        Assert.Equal(name, Path.GetFileName(name));
        // The name has to be repeatable, or a file stored under it could not be found again.
        Assert.Equal(name, SafeFileName.For(input));
    }

    /// <summary>
    /// The second pair differs in its query alone, so the whole input must count towards the name
    /// even though the query is not shown in it.
    /// </summary>
    [Theory]
    [InlineData("https://one.example/x/pic.png", "https://two.example/y/pic.png")]
    [InlineData("https://cdn.example/pic.png?v=1", "https://cdn.example/pic.png?v=2")]
    [InlineData("scenes/a.bundle", "other/a.bundle")]
    public void Inputs_with_one_last_segment_never_share_a_file(string a, string b) =>
        Assert.NotEqual(SafeFileName.For(a), SafeFileName.For(b));

    [Theory]
    [InlineData("https://cdn.example/shop/banner.png?x=1#top", "banner.png")]
    [InlineData("https://cdn.example/shop/", "shop")]
    [InlineData("plain", "plain")]
    public void The_last_segment_drops_query_and_fragment(string address, string segment) =>
        Assert.Equal(segment, SafeFileName.LastSegment(address));
}
