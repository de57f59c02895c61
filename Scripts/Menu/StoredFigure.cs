using Platform.Core;
using Platform.UI;

namespace Scripts.Menu;

/// <summary>
/// A label that shows one figure of the player's profile and follows every change of it, so a balance on show
/// can never lag behind the store, whichever operation changed it.
/// </summary>
public sealed class StoredFigure : Component
{
    /// <summary>The store key shown.</summary>
    public string key = "";
    public Text label = null!;

    private PlayerProfile? _profile;

    public StoredFigure Bind(string storeKey, Text shownIn)
    {
        key = storeKey;
        label = shownIn;
        return this;
    }

    public override void Start()
    {
        _profile = PlayerProfile.Of(World);
        _profile.Changed += OnChanged;
        Show();
    }

    public override void OnDestroy()
    {
        if (_profile != null) _profile.Changed -= OnChanged;
    }

    private void OnChanged(string changed)
    {
        if (changed == key) Show();
    }

    private void Show() => label.Content = Balance.Format(_profile!.Figure(key));
}
