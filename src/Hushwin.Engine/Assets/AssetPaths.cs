namespace Hushwin.Engine;

/// <summary>
/// Turns asset names into file paths that stay inside their folder. Names come from data files and
/// scene documents, so a name such as "../../x" or "/etc/x" must never reach a file outside the folder.
/// </summary>
public static class AssetPaths
{
    /// <summary>True for a single file or entry name: no folder part, no "..", no control characters.</summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 255 || name == "." || name == "..")
        {
            return false;
        }

        foreach (var ch in name)
        {
            if (ch == '/' || ch == '\\' || ch == ':' || char.IsControl(ch))
            {
                return false;
            }
        }

        return name.Trim().Length == name.Length;
    }

    /// <summary>
    /// Joins a folder and a relative name ("Ghost/Intro.asset", '/' between folders) into a full path,
    /// or returns false when the name is empty, rooted, has an empty, "." or ".." part, a backslash,
    /// or would end outside <paramref name="folder"/> for any other reason.
    /// </summary>
    public static bool TryResolveInside(string folder, string relativeName, out string fullPath)
    {
        fullPath = string.Empty;
        if (string.IsNullOrEmpty(relativeName) || relativeName.Length > 1024 || Path.IsPathRooted(relativeName))
        {
            return false;
        }

        var start = 0;
        while (start <= relativeName.Length)
        {
            var end = relativeName.IndexOf('/', start);
            if (end < 0)
            {
                end = relativeName.Length;
            }

            if (!IsPlainName(relativeName.Substring(start, end - start)))
            {
                return false;
            }

            start = end + 1;
        }

        var root = Path.GetFullPath(folder);
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var candidate = Path.GetFullPath(Path.Combine(rootWithSeparator, relativeName.Replace('/', Path.DirectorySeparatorChar)));
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (!candidate.StartsWith(rootWithSeparator, comparison))
        {
            return false;
        }

        fullPath = candidate;
        return true;
    }
}
