namespace Scripts.Online.Fate;

/// <summary>Level points and coins an escape awards, by the online map's build index.</summary>
public static class OnlineAwards
{
    public static (int Level, int Coin) For(int buildIndex) => buildIndex switch
    {
        6 => (7, 80),
        7 => (12, 100),
        8 => (25, 120),
        9 => (15, 123),
        10 => (20, 145),
        11 => (60, 270),
        _ => (0, 0),
    };
}
