namespace Game.App;

public static class FileUtility
{
    /// <summary>Lazy walks below a directory and a path join that understands "../" and always writes forward slashes.</summary>
    public static class QXFile
    {
        /// <summary>Subdirectories down to <paramref name="depth"/> levels, each directory right before its own descendants.</summary>
        public static IEnumerable<string> GetAllDirectories(string path, int depth)
        {
            if (depth < 1) yield break;
            foreach (var d in Directory.GetDirectories(path))
            {
                yield return d;
                foreach (var sub in GetAllDirectories(d, depth - 1)) yield return sub;
            }
        }

        /// <summary>
        /// File entries of the directory (".meta" files left out, compared case-sensitively), then those of its
        /// subdirectories down to <paramref name="depth"/> further levels.
        /// </summary>
        public static IEnumerable<string> GetAllFiles(string path, int depth)
        {
            var dirs = Directory.GetDirectories(path);
            var files = Directory.GetFiles(path);
            foreach (var f in files)
                if (!string.Equals(Path.GetExtension(f), ".meta", StringComparison.Ordinal)) yield return f;
            if (depth < 1) yield break;
            foreach (var s in dirs)
                foreach (var f in GetAllFiles(s, depth - 1)) yield return f;
        }

        public static string CombinePath(string basePath, string relativePath, bool folder)
        {
            basePath = (basePath ?? string.Empty).Replace('\\', '/');
            relativePath = (relativePath ?? string.Empty).Replace('\\', '/');
            if (basePath.Length == 0) return relativePath;
            if (basePath.EndsWith('/')) basePath = basePath[..^1];
            while (relativePath.StartsWith("../", StringComparison.Ordinal))
            {
                relativePath = relativePath[3..];
                int cut = basePath.LastIndexOf('/');
                basePath = cut >= 0 ? basePath[..cut] : string.Empty;
            }
            var joined = JoinSlash(basePath, relativePath);
            if (folder)
            {
                if (!joined.EndsWith('/')) joined += "/";
            }
            else if (joined.EndsWith('/'))
            {
                joined = joined[..^1];
            }
            return joined;
        }

        // The platform join with forward slashes on every platform: a rooted relative path replaces the base.
        private static string JoinSlash(string a, string b)
        {
            if (b.Length == 0) return a;
            if (a.Length == 0 || b.StartsWith('/') || Path.IsPathRooted(b)) return b.Replace('\\', '/');
            return (a.EndsWith('/') ? a + b : a + "/" + b).Replace('\\', '/');
        }
    }
}
