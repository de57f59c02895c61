using Platform.Services.Ads;

namespace Platform.Core;

public sealed partial class World
{
    private AdService? _ads;

    /// <summary>
    /// This World's advert service, created on first use with the <see cref="AdSettings"/> the game put in
    /// <see cref="Shared"/>; without them it serves nothing and every load fails with an error.
    /// </summary>
    public AdService Ads => _ads ??= new AdService(this, Shared.Find<AdSettings>() ?? new AdSettings());
}
