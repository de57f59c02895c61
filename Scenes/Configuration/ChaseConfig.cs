using Platform.Core;

namespace Scenes.Configuration;

/// <summary>How one kind of pursuer hunts, in metres and metres a second as the player sees them.</summary>
public sealed record PursuerTuning(
    float SightSpeed, float SearchSpeed, float Acceleration, float AngularSpeed, float StoppingDistance,
    float ZoneRadius, float BodyRadius, float BodyHeight)
{
    /// <summary>This kind on a map that quickens its pursuers and widens their zones.</summary>
    public PursuerTuning On(MapChase map) => this with
    {
        SightSpeed = SightSpeed * map.SpeedFactor,
        SearchSpeed = SearchSpeed * map.SpeedFactor,
        ZoneRadius = ZoneRadius * map.ZoneFactor,
    };
}

/// <summary>A map's factors on its pursuers' speeds and zones.</summary>
public sealed record MapChase(float SpeedFactor, float ZoneFactor)
{
    public static readonly MapChase Plain = new(1f, 1f);
}

/// <summary>The chase's configured values: each pursuer kind, and the factors of the maps that differ.</summary>
public sealed record ChaseTuning(PursuerTuning Zombie, PursuerTuning Demon, IReadOnlyDictionary<string, MapChase> Maps)
{
    public MapChase ForMap(string sceneName) => Maps.TryGetValue(sceneName, out var map) ? map : MapChase.Plain;
}

/// <summary>Reads the chase tuning file.</summary>
public static class ChaseConfig
{
    public const string FileName = "chase.json";

    /// <summary>Reads the file and gives the World its chase tuning; throws <see cref="ConfigurationException"/> when it is wrong.</summary>
    public static ChaseTuning Install(World world, string path)
    {
        var tuning = Load(path);
        world.Shared.Set(tuning);
        return tuning;
    }

    public static ChaseTuning Load(string path)
    {
        var file = ConfigFile.Open(path);
        var maps = file.Section("maps");
        return new ChaseTuning(
            Pursuer(file.Section("zombie")),
            Pursuer(file.Section("demon")),
            maps.FieldNames.ToDictionary(name => name, name =>
            {
                var map = maps.Section(name);
                return new MapChase(map.Number("speedFactor", 0.1f, 10f), map.Number("zoneFactor", 0.1f, 10f));
            }));
    }

    private static PursuerTuning Pursuer(ConfigFile kind) => new(
        kind.Number("sightSpeed", 0f, 50f),
        kind.Number("searchSpeed", 0f, 50f),
        kind.Number("acceleration", 0f, 500f),
        kind.Number("angularSpeed", 0f, 7200f),
        kind.Number("stoppingDistance", 0f, 10f),
        kind.Number("zoneRadius", 0.5f, 200f),
        kind.Number("bodyRadius", 0.05f, 2f),
        kind.Number("bodyHeight", 0.2f, 10f));
}
