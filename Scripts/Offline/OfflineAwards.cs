namespace Scripts.Offline;

/// <summary>Level points and coins the exit of an offline map awards, by the map's build index.</summary>
public static class OfflineAwards
{
    public static (int Level, int Coin) For(int buildIndex) => buildIndex switch
    {
        1 => (5, 60),
        2 => (8, 70),
        3 => (25, 120),
        _ => (0, 0),
    };
}
