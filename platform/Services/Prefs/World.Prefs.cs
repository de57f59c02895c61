using Platform.Services.Prefs;

namespace Platform.Core;

public sealed partial class World
{
    private PrefsStore? _prefs;

    /// <summary>
    /// This player's preferences store in the World's data folder, opened on first use; throws
    /// <see cref="ProfileUnavailableException"/> when the profile is open elsewhere or cannot be opened at all.
    /// </summary>
    public PrefsStore Prefs
    {
        get
        {
            if (_prefs != null) return _prefs;
            _prefs = new PrefsStore(Options.DataDir, Log, Options.ReadOnlyProfile);
            OwnDisposable(_prefs);
            return _prefs;
        }
    }

    /// <summary>The preferences store if something has opened it already; never opens it (a notice window drawn beside a locked profile must not try).</summary>
    public PrefsStore? OpenedPrefs => _prefs;
}
