using System.Runtime.InteropServices;

namespace Desktop.Text;

/// <summary>Where fonts live on the three desktops, and which letters the interface needs from them.</summary>
internal static partial class FontLocator
{
    public static IReadOnlyList<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            folders.Add(Path.Combine(home, "Library", "Fonts"));
            folders.Add("/Library/Fonts");
            folders.Add("/System/Library/Fonts");
        }
        else
        {
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            folders.Add(Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            folders.Add("/usr/local/share/fonts");
            folders.Add("/usr/share/fonts");
        }
        return folders;
    }

    /// <summary>Folder depth searched below each font folder; real font trees are a few levels deep.</summary>
    public const int MaximumDepth = 8;

    /// <summary>
    /// The first file found with one of the names (in the order of preference), searching each
    /// folder and its subfolders; null when none is there. Unreadable folders are skipped.
    /// </summary>
    public static string? Find(IReadOnlyList<string> folders, IReadOnlyList<string> fileNames)
    {
        foreach (var file in Candidates(folders, fileNames)) return file;
        return null;
    }

    /// <summary>
    /// Every file with one of the names, best first: by name in the order of preference, then by
    /// folder. Linked folders are followed once each, so a link loop ends the search of its branch.
    /// </summary>
    public static IEnumerable<string> Candidates(IReadOnlyList<string> folders, IReadOnlyList<string> fileNames)
    {
        var listings = new List<string>?[folders.Count];
        foreach (var name in fileNames)
        {
            for (int f = 0; f < folders.Count; f++)
            {
                listings[f] ??= ListFiles(folders[f]);
                foreach (var file in listings[f]!)
                    if (string.Equals(Path.GetFileName(file), name, StringComparison.OrdinalIgnoreCase)) yield return file;
            }
        }
    }

    private static List<string> ListFiles(string root)
    {
        var files = new List<string>();
        if (string.IsNullOrEmpty(root) || !Directory.Exists(root)) return files;
        var options = new EnumerationOptions { RecurseSubdirectories = false, IgnoreInaccessible = true, AttributesToSkip = 0 };
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<(string Path, int Depth)>();
        pending.Push((root, 0));
        while (pending.Count > 0)
        {
            var (folder, depth) = pending.Pop();
            if (!visited.Add(RealPath(folder))) continue;
            try
            {
                var entries = new List<string>(Directory.EnumerateFileSystemEntries(folder, "*", options));
                entries.Sort(StringComparer.Ordinal);
                for (int i = entries.Count - 1; i >= 0; i--)
                {
                    string entry = entries[i];
                    if (Directory.Exists(entry))
                    {
                        if (depth < MaximumDepth) pending.Push((entry, depth + 1));
                    }
                    else files.Add(entry);
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return files;
    }

    /// <summary>The folder with every link on its path resolved, so one reached twice (a loop) is seen as the same.</summary>
    private static string RealPath(string folder)
    {
        if (OperatingSystem.IsWindows()) return Path.GetFullPath(folder);
        nint resolved = realpath(folder, 0);
        if (resolved == 0) return Path.GetFullPath(folder);
        try { return Marshal.PtrToStringUTF8(resolved) ?? folder; }
        finally { free(resolved); }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint realpath(string path, nint resolved);

    [LibraryImport("libc")]
    private static partial void free(nint pointer);

    /// <summary>Latin (with Latin-1 and Extended-A), Cyrillic, and the punctuation and signs the texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(512);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x100, 0x17F);
        AddRange(list, 0x400, 0x45F);
        AddRange(list, 0x490, 0x491);
        AddRange(list, 0x2010, 0x2027);
        list.AddRange([0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x25C0, 0x25B6, 0x2605, 0x2665, 0x2713, 0x2715]);
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++) list.Add(c);
    }
}
