namespace Platform.Services.Ads;

/// <summary>What the game asks an ad unit for: an empty request, or one carrying targeting keywords.</summary>
public sealed class AdRequest
{
    public AdRequest() => Keywords = [];

    public AdRequest(IEnumerable<string> keywords) =>
        Keywords = keywords.Where(k => !string.IsNullOrWhiteSpace(k)).Select(k => k.Trim()).ToArray();

    public IReadOnlyList<string> Keywords { get; }
}
