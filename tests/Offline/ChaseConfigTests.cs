/*
 * Checks the chase tuning from two sides: the balance of the shipped file, and how the loader
 * treats files written for the test. The first test compares speeds with each other and with the
 * survivor's walk instead of fixing exact values, so the file can be retuned within those limits.
 * The second writes each JSON text to a temporary folder and expects either usable tuning or a
 * ConfigurationException.
 */
using Scenes.Configuration;
using Tests.Support;

namespace Tests.Offline;

public class ChaseConfigTests
{
    /// <summary>
    /// A complete, valid set of fields for one kind. It replaces the word KIND in the cases below,
    /// so each case spells out only the part it is about.
    /// </summary>
    private const string Kind = """{ "sightSpeed": 5, "searchSpeed": 3, "acceleration": 10, "angularSpeed": 360, "stoppingDistance": 0, "zoneRadius": 9, "bodyRadius": 0.3, "bodyHeight": 2 }""";

    [Fact]
    public void The_shipped_file_tunes_both_kinds_and_makes_the_third_map_the_hardest()
    {
        var tuning = ChaseConfig.Load(Path.Combine(ConfigFile.DefaultFolder, ChaseConfig.FileName));
        // The survivor walks at 5 m/s: in sight both kinds gain on it, out of sight both fall behind.
        Assert.True(tuning.Demon.SightSpeed > tuning.Zombie.SightSpeed && tuning.Zombie.SightSpeed > 5f, "in sight, a pursuer gains on a walking survivor");
        Assert.True(tuning.Demon.SearchSpeed < 5f && tuning.Zombie.SearchSpeed < 5f, "out of sight, a walking survivor gets away");
        Assert.True(tuning.ForMap("map3").SpeedFactor > tuning.ForMap("map1").SpeedFactor);
    }

    /// <summary>
    /// A null complaint marks the valid file. Nested fields are reported by their dotted path, such
    /// as 'maps.map3.speedFactor', and a negative factor gets the message that goes on to state a
    /// range.
    /// </summary>
    [Theory]
    [InlineData("""{ "zombie": KIND, "demon": KIND, "maps": { "map3": { "speedFactor": 1.2, "zoneFactor": 1.5 } } }""", null)]
    [InlineData("""{ "zombie": KIND, "maps": {} }""", "'demon' is missing")]
    [InlineData("""{ "zombie": KIND, "demon": { "sightSpeed": 5 }, "maps": {} }""", "'demon.searchSpeed' is missing")]
    [InlineData("""{ "zombie": KIND, "demon": KIND, "maps": { "map3": { "speedFactor": "fast", "zoneFactor": 1 } } }""", "'maps.map3.speedFactor' must be a number")]
    [InlineData("""{ "zombie": KIND, "demon": KIND, "maps": { "map3": { "speedFactor": -1, "zoneFactor": 1 } } }""", "'maps.map3.speedFactor' must be a number from")]
    public void A_wrong_chase_file_is_refused_naming_the_file_and_the_field(string json, string? complaint)
    {
        using var folder = new TempFolder();
        var path = folder.File(ChaseConfig.FileName);
        File.WriteAllText(path, json.Replace("KIND", Kind));
        if (complaint == null)
        {
            var tuning = ChaseConfig.Load(path);
            Assert.Equal((1.2f, 1.5f), (tuning.ForMap("map3").SpeedFactor, tuning.ForMap("map3").ZoneFactor));
            // On applies the map's factor to the kind's speed: 5 × 1.2 = 6, compared to four
            // decimals because the product is a float.
            Assert.Equal(6f, tuning.Zombie.On(tuning.ForMap("map3")).SightSpeed, 4);
            return;
        }
        var error = Assert.Throws<ConfigurationException>(() => ChaseConfig.Load(path));
        Assert.Contains(path, error.Message);
        Assert.Contains(complaint, error.Message);
    }
}
