namespace Platform.Services.Ads;

/// <summary>What one request came back with: a creative and its response information, or an error.</summary>
internal sealed record AdResponse(AdCreative? Creative, string ResponseInfo, AdError? Error);
