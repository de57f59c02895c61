using Platform.Core;
using Platform.Services.Prefs;

namespace Scripts.Data;

/// <summary>
/// What one part of a match tells another, held in the World instead of being passed through the preferences
/// store: the Ghost's and the Alien's powers running (for the offline pursuers), whether the restart control
/// respawns, and the local player's networked object (for the chat). Each is still written to the store as well,
/// where the player's profile has always recorded it; nothing reads it back from there.
/// </summary>
public sealed class MatchSignals
{
    private readonly PrefsStore _prefs;
    private bool _ghost;
    private bool _alien;

    private MatchSignals(PrefsStore prefs) => _prefs = prefs;

    public static MatchSignals Of(World world)
    {
        if (world.Shared.Find<MatchSignals>() is { } known) return known;
        var signals = new MatchSignals(world.Prefs);
        world.Shared.Set(signals);
        return signals;
    }

    /// <summary>Whether the power of <see cref="PrefKeys.GhostPower"/> or <see cref="PrefKeys.AlienPower"/> runs.</summary>
    public bool IsPowerOn(string power) => power switch
    {
        PrefKeys.GhostPower => _ghost,
        PrefKeys.AlienPower => _alien,
        _ => throw new ArgumentOutOfRangeException(nameof(power), power, "Only the Ghost's and the Alien's powers reach the pursuers."),
    };

    public void SetPower(string power, bool running)
    {
        if (power == PrefKeys.GhostPower) _ghost = running;
        else if (power == PrefKeys.AlienPower) _alien = running;
        else throw new ArgumentOutOfRangeException(nameof(power), power, "Only the Ghost's and the Alien's powers reach the pursuers.");
        _prefs.SetString(power, PrefKeys.Flag(running));
    }

    /// <summary>Whether the restart control after a death respawns the survivor (true until a death says otherwise) or ends the match.</summary>
    public bool Respawns { get; private set; } = true;

    public void SetRespawn(bool respawns)
    {
        Respawns = respawns;
        _prefs.SetString(PrefKeys.Respawn, PrefKeys.Flag(respawns));
    }

    /// <summary>The view identifier of the local player's networked object in this match, 0 before it has one.</summary>
    public int LocalView { get; private set; }

    public void SetLocalView(int viewId)
    {
        LocalView = viewId;
        _prefs.SetInt(PrefKeys.LocalPW, viewId);
    }
}
