using Platform.Services.Room;

namespace Tests.Online;

/// <summary>Every room notification one test client received, as short texts, kept across its scene changes.</summary>
internal sealed class RoomEventLog
{
    private readonly List<string> _events = new();

    public IReadOnlyList<string> Events => _events;
    public List<IReadOnlyList<RoomListing>> RoomLists { get; } = new();

    public void Add(string text) => _events.Add(text);

    public bool Has(string text) => _events.Contains(text);

    public int Count(string text) => _events.Count(e => e == text);
}
