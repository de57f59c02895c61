namespace Platform.Services.Ads;

/// <summary>The events every kind of advert raises.</summary>
public interface IAdEvents
{
    event Action<AdValue>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
}
