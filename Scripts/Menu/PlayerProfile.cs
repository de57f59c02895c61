using Platform.Core;
using Platform.Services.Prefs;
using Scripts.Data;
using Scripts.Online.Vocabulary;

namespace Scripts.Menu;

/// <summary>
/// The player's profile as the menu sees it: balances and statistics, owned characters, the chosen one, name,
/// picture and settings, read from and written to the preferences store, which stays its only record. It tells
/// whoever listens of every key that changes (figures on show bind to it), one profile per World.
/// </summary>
public sealed class PlayerProfile
{
    private readonly PrefsStore _prefs;

    private PlayerProfile(PrefsStore prefs)
    {
        _prefs = prefs;
        prefs.Changed += key => Changed?.Invoke(key);
    }

    /// <summary>A key of the profile was written (or is announced again, see <see cref="Announce"/>).</summary>
    public event Action<string>? Changed;

    public static PlayerProfile Of(World world)
    {
        if (world.Shared.Find<PlayerProfile>() is { } known) return known;
        var profile = new PlayerProfile(world.Prefs);
        world.Shared.Set(profile);
        return profile;
    }

    /// <summary>A balance or statistic by its key.</summary>
    public int Figure(string key) => _prefs.GetInt(key);

    public int Coin => Figure(PrefKeys.Coin);
    public int Diamond => Figure(PrefKeys.Diamond);

    /// <summary>Adds to a stored balance, held within the range of a stored integer rather than wrapping round.</summary>
    public void AddToBalance(string key, int amount) =>
        _prefs.SetInt(key, (int)Math.Clamp((long)_prefs.GetInt(key) + amount, int.MinValue, int.MaxValue));

    public string PlayerName
    {
        get => _prefs.GetString(PrefKeys.PlayerName);
        set => _prefs.SetString(PrefKeys.PlayerName, value);
    }

    public string ImageName
    {
        get => _prefs.GetString(PrefKeys.ImageName);
        set => _prefs.SetString(PrefKeys.ImageName, value);
    }

    /// <summary>The chosen character, as its template and model name.</summary>
    public string Character
    {
        get => _prefs.GetString(PrefKeys.Character);
        set => _prefs.SetString(PrefKeys.Character, value);
    }

    /// <summary>The flag that records owning a character that is sold, or null for the free one (and any other name).</summary>
    public static string? OwnershipKey(string character) => character switch
    {
        NetworkedTemplates.Alien => PrefKeys.Alien,
        NetworkedTemplates.Skeleton => PrefKeys.Skeleton,
        NetworkedTemplates.Ghost => PrefKeys.Ghost,
        _ => null,
    };

    public bool Owns(string ownershipKey) => IsSet(ownershipKey);

    public void Own(string ownershipKey) => _prefs.SetString(ownershipKey, PrefKeys.True);

    public bool NimboLogo => IsSet(PrefKeys.NimboLogo);

    public void UnlockNimboLogo() => _prefs.SetString(PrefKeys.NimboLogo, PrefKeys.True);

    /// <summary>The first-name prompt succeeded once; until then the menu asks for a name.</summary>
    public bool NameSet => _prefs.HasKey(PrefKeys.NameSet);

    public void SetFirstName(string name) =>
        // One deed: a kill between the two would keep the name and still ask for one at the next start.
        _prefs.Change(() =>
        {
            PlayerName = name;
            _prefs.SetString(PrefKeys.NameSet, PrefKeys.True);
        });

    public float Sensitivity
    {
        get => _prefs.GetFloat(PrefKeys.Sensivity);
        set => _prefs.SetFloat(PrefKeys.Sensivity, value);
    }

    /// <summary>Interface sounds play only while the stored flag is exactly "true".</summary>
    public bool ClicksPlay => _prefs.GetString(PrefKeys.SoundEffects) == PrefKeys.True;

    /// <summary>How the settings show the two sound switches: on unless stored "false".</summary>
    public bool SoundEffectsShownOn => _prefs.GetString(PrefKeys.SoundEffects) != PrefKeys.False;
    public bool SoundShownOn => _prefs.GetString(PrefKeys.Sound) != PrefKeys.False;

    public void StoreSoundEffects(bool on) => _prefs.SetString(PrefKeys.SoundEffects, PrefKeys.Flag(on));
    public void StoreSound(bool on) => _prefs.SetString(PrefKeys.Sound, PrefKeys.Flag(on));

    public bool Has(string key) => _prefs.HasKey(key);

    public string Text(string key) => _prefs.GetString(key);

    public void SetText(string key, string value) => _prefs.SetString(key, value);

    /// <summary>Several writes as one deed: all of them or none survive a kill.</summary>
    public void Change(Action writes) => _prefs.Change(writes);

    /// <summary>The first run: a store without "FirstRun" is cleared and given its starting keys.</summary>
    public void InitialiseFirstRun()
    {
        if (!_prefs.HasKey(PrefKeys.FirstRun))
            _prefs.Change(() =>
            {
                _prefs.DeleteAll();
                WriteStartingKeys();
                StoreSoundEffects(true);
                StoreSound(true);
                _prefs.SetString(PrefKeys.RewardID, "0");
            });
        // Written after the first-run clear, which would otherwise wipe it at once on a fresh store.
        _prefs.SetString(PrefKeys.AdIsWatched, PrefKeys.False);
    }

    /// <summary>Back to a fresh player's store.</summary>
    public void Reset() =>
        _prefs.Change(() =>
        {
            _prefs.DeleteAll();
            WriteStartingKeys();
            _prefs.SetString(PrefKeys.AdIsWatched, PrefKeys.False);
            StoreSoundEffects(true);
            StoreSound(true);
        });

    /// <summary>Tells the listeners of these keys again, so what shows them shows the store as it is.</summary>
    public void Announce(IEnumerable<string> keys)
    {
        foreach (var key in keys) Changed?.Invoke(key);
    }

    /// <summary>The keys that the first run and the reset both start with, in the order they are written.</summary>
    private void WriteStartingKeys()
    {
        PlayerName = "Player";
        ImageName = "Btn1";
        Character = NetworkedTemplates.Capsule;
        Sensitivity = 5f;
        _prefs.SetString(PrefKeys.FirstRun, PrefKeys.True);
        _prefs.SetInt(PrefKeys.AdCounter, 1);
    }

    private bool IsSet(string key) => _prefs.GetString(key) == PrefKeys.True;
}
