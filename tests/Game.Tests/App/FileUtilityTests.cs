/*
 * Runs QXFile's directory walks and its path joining, the walks against a small real tree in the
 * temp folder. The constructor builds the tree and Dispose deletes it, once per test case.
 * Contents are compared through Rel, which sorts and so hides the walk's order; a separate test
 * checks that order on the unsorted sequence.
 */
using Game.App;
using static Game.App.FileUtility;

namespace Game.Tests.App;

public sealed class FileUtilityTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qxfile-" + Guid.NewGuid().ToString("N"));

    public FileUtilityTests()
    {
        // root: f.txt a.meta a.Meta a.meta.txt, sub/g.txt, sub/deep/h.txt, other/
        Directory.CreateDirectory(Path.Combine(_root, "sub", "deep"));
        Directory.CreateDirectory(Path.Combine(_root, "other"));
        foreach (var f in new[] { "f.txt", "a.meta", "a.Meta", "a.meta.txt", "sub/g.txt", "sub/deep/h.txt" })
            File.WriteAllText(Path.Combine(_root, f), "x");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The ordinal sort puts upper case before lower, so "a.Meta" precedes "a.meta.txt" and
    /// "sub/deep/h.txt" precedes "sub/g.txt". Expected arrays have to be written in that order.
    /// </summary>
    private string[] Rel(IEnumerable<string> paths)
        => paths.Select(p => Path.GetRelativePath(_root, p).Replace('\\', '/')).OrderBy(p => p, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The root itself is not listed, so depth 0 gives nothing, 1 gives its children and 2 adds
    /// "sub/deep".
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new[] { "other", "sub" })]
    [InlineData(2, new[] { "other", "sub", "sub/deep" })]
    public void Directories_down_to_the_depth(int depth, string[] expected)
        => Assert.Equal(expected, Rel(QXFile.GetAllDirectories(_root, depth)));

    /// <summary>
    /// Depth 0 already gives the root's own files, unlike the directory walk. A depth beyond the
    /// tree, such as 5, just ends with the tree. Only "a.meta" is left out: the match is on the
    /// ending and on exact case.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "a.Meta", "a.meta.txt", "f.txt" })]
    [InlineData(1, new[] { "a.Meta", "a.meta.txt", "f.txt", "sub/g.txt" })]
    [InlineData(5, new[] { "a.Meta", "a.meta.txt", "f.txt", "sub/deep/h.txt", "sub/g.txt" })]
    public void Files_down_to_the_depth_without_meta_files(int depth, string[] expected)
        => Assert.Equal(expected, Rel(QXFile.GetAllFiles(_root, depth)));

    [Fact]
    public void A_directory_comes_before_its_descendants_and_own_files_before_subfolders()
    {
        // Rel is avoided here because its sorting would destroy the order under test.
        var dirs = QXFile.GetAllDirectories(_root, 3).Select(p => Path.GetRelativePath(_root, p).Replace('\\', '/')).ToList();
        Assert.True(dirs.IndexOf("sub") < dirs.IndexOf("sub/deep"));
        var files = QXFile.GetAllFiles(_root, 3).Select(p => Path.GetRelativePath(_root, p).Replace('\\', '/')).ToList();
        Assert.True(files.IndexOf("f.txt") < files.IndexOf("sub/g.txt"));
        Assert.True(files.IndexOf("sub/g.txt") < files.IndexOf("sub/deep/h.txt"));
    }

    [Fact]
    public void A_missing_directory_fails_when_the_walk_is_read()
    {
        var missing = Path.Combine(_root, "nope");
        var seq = QXFile.GetAllFiles(missing, 1); // lazy: nothing happens yet
        Assert.Throws<DirectoryNotFoundException>(() => seq.ToList());
    }

    /// <summary>
    /// Backslashes become slashes, and each ".." removes one segment, so "a/b/c" with "../../d"
    /// gives "a/d". The folder flag alone decides the trailing slash: "d/" loses its own when the
    /// flag is false. A relative part that starts with a slash replaces the base.
    /// </summary>
    [Theory]
    [InlineData("Assets\\Data\\", "Table", false, "Assets/Data/Table")]
    [InlineData("Assets\\Data\\", "Table", true, "Assets/Data/Table/")]
    [InlineData("a/b/c", "../../d", false, "a/d")]
    [InlineData("a/b/c", "d/", false, "a/b/c/d")]
    [InlineData("", "x\\y", true, "x/y")]
    [InlineData("a/b", "/abs", false, "/abs")]
    public void CombinePath_cases(string basePath, string relative, bool folder, string expected)
        => Assert.Equal(expected, QXFile.CombinePath(basePath, relative, folder));
}
