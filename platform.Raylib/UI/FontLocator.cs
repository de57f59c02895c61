using System.Collections.Immutable;

namespace Platform.RaylibHost.UI;

/// <summary>
/// Finds a TrueType sans-serif face among the fonts the system has, searching the usual font folders of
/// Linux, macOS and Windows for well-known file names, in order of preference.
/// </summary>
public static class FontLocator
{
    /// <summary>Regular and bold files of each family, the preferred family first.</summary>
    public static readonly ImmutableArray<(string Regular, string Bold)> Families = ImmutableArray.Create(
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
        ("Roboto-Regular.ttf", "Roboto-Bold.ttf"),
        ("Ubuntu-R.ttf", "Ubuntu-B.ttf"),
        ("OpenSans-Regular.ttf", "OpenSans-Bold.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"));

    /// <summary>
    /// Faces for the characters the interface face lacks, tried in this order: the distribution's Noto faces
    /// for other scripts, symbols and CJK, then Android's old fallback face.
    /// </summary>
    public static readonly ImmutableArray<(string Regular, string Bold)> Fallbacks = ImmutableArray.Create(
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("NotoSansHebrew-Regular.ttf", "NotoSansHebrew-Bold.ttf"),
        ("NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf"),
        ("NotoSansDevanagari-Regular.ttf", "NotoSansDevanagari-Bold.ttf"),
        ("NotoSansBengali-Regular.ttf", "NotoSansBengali-Bold.ttf"),
        ("NotoSansTamil-Regular.ttf", "NotoSansTamil-Bold.ttf"),
        ("NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf"),
        ("NotoSansArmenian-Regular.ttf", "NotoSansArmenian-Bold.ttf"),
        ("NotoSansGeorgian-Regular.ttf", "NotoSansGeorgian-Bold.ttf"),
        ("NotoSansEthiopic-Regular.ttf", "NotoSansEthiopic-Bold.ttf"),
        ("NotoSansCJK-Regular.ttc", "NotoSansCJK-Bold.ttc"),
        ("NotoSansSymbols-Regular.ttf", "NotoSansSymbols-Bold.ttf"),
        ("NotoSansSymbols2-Regular.ttf", "NotoSansSymbols2-Regular.ttf"),
        ("NotoSansMath-Regular.ttf", "NotoSansMath-Regular.ttf"),
        ("DroidSansFallbackFull.ttf", "DroidSansFallbackFull.ttf"));

    /// <summary>The font folders of this machine's user and system, those that exist.</summary>
    public static IEnumerable<string> StandardFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        var candidates = new List<string>();
        if (!string.IsNullOrEmpty(dataHome)) candidates.Add(Path.Combine(dataHome, "fonts"));
        if (home.Length > 0)
        {
            candidates.Add(Path.Combine(home, ".local", "share", "fonts"));
            candidates.Add(Path.Combine(home, ".fonts"));
            candidates.Add(Path.Combine(home, "Library", "Fonts"));
        }
        foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
            candidates.Add(Path.Combine(dir, "fonts"));
        candidates.Add("/usr/share/fonts");
        candidates.Add("/usr/local/share/fonts");
        candidates.Add("/Library/Fonts");
        candidates.Add("/System/Library/Fonts");
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0) candidates.Add(windows);
        return candidates.Distinct().Where(Directory.Exists);
    }

    /// <summary>
    /// The first family with a regular face under the folders; its bold face when there is one, else the
    /// regular face again. Null when no known font is found.
    /// </summary>
    public static (string Regular, string Bold)? Find(IEnumerable<string> folders) => FindAll(folders).Primary;

    /// <summary>The interface face as <see cref="Find"/> picks it, and every fallback face found, in order.</summary>
    public static ((string Regular, string Bold)? Primary, List<(string Regular, string Bold)> Fallbacks) FindAll(IEnumerable<string> folders)
    {
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var folder in folders)
            foreach (var pattern in new[] { "*.ttf", "*.ttc" })
            {
                IEnumerable<string> files;
                try { files = Directory.EnumerateFiles(folder, pattern, options).ToList(); }
                catch (IOException) { continue; }
                catch (UnauthorizedAccessException) { continue; }
                foreach (var file in files) byName.TryAdd(Path.GetFileName(file), file);
            }
        (string, string)? Pick((string Regular, string Bold) family) =>
            byName.TryGetValue(family.Regular, out var regularPath) ? (regularPath, byName.TryGetValue(family.Bold, out var boldPath) ? boldPath : regularPath) : null;
        var primary = Families.Select(Pick).FirstOrDefault(p => p != null);
        var fallbacks = Fallbacks.Select(Pick).OfType<(string, string)>().Where(f => f.Item1 != primary?.Item1).ToList();
        return (primary, fallbacks);
    }
}
