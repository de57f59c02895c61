namespace Platform.Services.Ads;

/// <summary>Why an advert did not load or could not open; its text is what the game logs.</summary>
public sealed class AdError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}
