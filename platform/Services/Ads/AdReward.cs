namespace Platform.Services.Ads;

/// <summary>The reward a rewarded advert grants when it has been watched to the end.</summary>
public sealed record AdReward(string Type, int Amount);
