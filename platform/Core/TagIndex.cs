namespace Platform.Core;

/// <summary>
/// The tagged objects of a World by tag, each list in creation order. Scripts search tags every frame (every
/// creature looks for the survivors), so a search must walk only the objects of its tag: walking the whole
/// scene made each new object cost every other one, and a room of hundreds of creatures stalled the frame.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    public IReadOnlyList<GameObject> Of(string tag) => _byTag.TryGetValue(tag, out var tagged) ? tagged : [];

    public void Retag(GameObject obj, string before)
    {
        if (before != GameObject.Untagged && _byTag.TryGetValue(before, out var old)) old.Remove(obj);
        if (obj.Tag == GameObject.Untagged) return;
        if (!_byTag.TryGetValue(obj.Tag, out var tagged)) _byTag[obj.Tag] = tagged = new List<GameObject>();
        // Objects are tagged as they are built, so the new one almost always goes last.
        if (tagged.Count == 0 || tagged[^1].Sequence < obj.Sequence)
        {
            tagged.Add(obj);
            return;
        }
        var at = tagged.FindIndex(o => o.Sequence > obj.Sequence);
        tagged.Insert(at, obj);
    }

    public void RemoveDestroyed()
    {
        foreach (var tagged in _byTag.Values) tagged.RemoveAll(o => o.IsDestroyed);
    }

    public void Clear() => _byTag.Clear();
}
