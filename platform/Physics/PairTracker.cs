namespace Platform.Physics;

/// <summary>
/// The pairs touching after the last step, compared with those found in this one: new pairs began, missing
/// pairs ended (also when a collider was disabled, deactivated or destroyed in between).
/// </summary>
internal sealed class PairTracker
{
    private Dictionary<long, TouchingPair> _touching = new();
    private Dictionary<long, TouchingPair> _found = new();

    public void Found(in TouchingPair pair) => _found.TryAdd(pair.Key, pair);

    /// <summary>A pair seen between steps counts as touching from now on; false when a step has reported it already.</summary>
    public bool Begin(in TouchingPair pair) => _touching.TryAdd(pair.Key, pair);

    /// <summary>Ends this step's search: lists what ended and what began, and keeps the found pairs as touching.</summary>
    public void Compare(List<TouchingPair> ended, List<TouchingPair> began)
    {
        foreach (var (key, pair) in _touching)
            if (!_found.ContainsKey(key)) ended.Add(pair);
        foreach (var (key, pair) in _found)
            if (!_touching.ContainsKey(key)) began.Add(pair);
        (_touching, _found) = (_found, _touching);
        _found.Clear();
    }

    public void Clear()
    {
        _touching.Clear();
        _found.Clear();
    }
}
