using System.Globalization;
using Platform.Services.Prefs;

namespace Dreadmaze;

/// <summary>The support options that read and write the preferences store from the command line.</summary>
public static class PrefsCommands
{
    /// <summary>"KEY = VALUE (TYPE)" lines sorted by key.</summary>
    public static IEnumerable<string> Lines(PrefsStore store) =>
        store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key} = {e.ValueText} ({e.TypeName})");

    /// <summary>Writes a value already checked by the option parser.</summary>
    public static void Set(PrefsStore store, string key, PrefType type, string value)
    {
        switch (type)
        {
            case PrefType.Int: store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
            case PrefType.Float: store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, value); break;
        }
    }
}
