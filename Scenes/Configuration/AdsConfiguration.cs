using Platform.Services.Ads;

namespace Scenes.Configuration;

/// <summary>The advert settings the game runs with: the service's own, and the keyword its requests target.</summary>
public sealed record AdsConfiguration(AdSettings Service, string TargetingKeyword);
