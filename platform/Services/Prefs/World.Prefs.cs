using Platform.Services.Prefs;

namespace Platform.Core;

public sealed partial class World
{
    private PrefsStore? _prefs;

    /// <summary>This player's preferences store in the World's data folder, opened on first use.</summary>
    public PrefsStore Prefs
    {
        get
        {
            if (_prefs != null) return _prefs;
            _prefs = new PrefsStore(Options.DataDir, Log);
            OwnDisposable(_prefs);
            return _prefs;
        }
    }
}
