using Platform.Core;

namespace Platform.Services.Ads;

/// <summary>
/// One house advert: its words, the keywords it is shown for, and the palette and motif its picture is
/// painted with.
/// </summary>
public sealed record AdCreative
{
    public required string Name { get; init; }
    public required string Headline { get; init; }
    public required string Body { get; init; }
    public required string CallToAction { get; init; }
    public IReadOnlyList<string> Keywords { get; init; } = [];
    public AdMotif Motif { get; init; }
    public Color Top { get; init; } = Color.Black;
    public Color Bottom { get; init; } = Color.Black;
    public Color Accent { get; init; } = Color.White;

    public bool Matches(IReadOnlyList<string> keywords) =>
        keywords.Any(k => Keywords.Contains(k, StringComparer.OrdinalIgnoreCase));
}
