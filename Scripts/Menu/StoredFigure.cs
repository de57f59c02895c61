using Platform.Core;
using Platform.UI;

namespace Scripts.Menu;

/// <summary>
/// A label that shows one stored integer and follows every write of it, so a balance on show can never lag
/// behind the store, whichever operation changed it.
/// </summary>
public sealed class StoredFigure : Component
{
    /// <summary>The store key shown.</summary>
    public string key = "";
    public Text label = null!;

    public StoredFigure Bind(string storeKey, Text shownIn)
    {
        key = storeKey;
        label = shownIn;
        return this;
    }

    public override void Start()
    {
        World.Prefs.Changed += OnChanged;
        Show();
    }

    public override void OnDestroy() => World.Prefs.Changed -= OnChanged;

    private void OnChanged(string changed)
    {
        if (changed == key) Show();
    }

    private void Show() => label.Content = Balance.Format(World.Prefs.GetInt(key));
}
