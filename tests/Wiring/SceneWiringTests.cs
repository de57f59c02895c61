using System.Reflection;
using Platform.Core;
using Tests.Support;

namespace Tests.Wiring;

/// <summary>
/// Every scene and every template as the builders make them: each reference a game component declares it must
/// have (a field that is not marked as optional) is wired, so a builder that forgets one fails here, not at the
/// first frame that uses it.
/// </summary>
public sealed class SceneWiringTests
{
    private static readonly Assembly Game = typeof(Scripts.Menu.SceneChanger).Assembly;
    private static readonly NullabilityInfoContext Nullability = new();

    public static TheoryData<int, string> Scenes()
    {
        var data = new TheoryData<int, string>();
        for (var index = 0; index <= 12; index++)
            foreach (var device in new[] { "touch", "pc" }) data.Add(index, device);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_reference_a_scene_needs_is_wired(int index, string device)
    {
        using var game = new TestGame(device: device);
        game.Load(index);
        Assert.Contains(game.World.AllComponents, c => c.GetType().Assembly == Game);
        var unwired = Unwired(game.World.Objects).ToList();
        Assert.True(unwired.Count == 0, "left null: " + string.Join("; ", unwired));
    }

    [Fact]
    public void Every_reference_a_template_needs_is_wired()
    {
        using var game = new TestGame();
        var checkedTemplates = new HashSet<string>();
        var unwired = new List<string>();
        for (var index = 0; index <= 12; index++)
        {
            game.Load(index);
            foreach (var name in game.World.Templates.Names.ToList())
            {
                if (!checkedTemplates.Add(name)) continue;
                var copy = game.World.Instantiate(name, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
                unwired.AddRange(Unwired([copy, .. copy.Descendants()]).Select(u => $"template {name}: {u}"));
            }
        }
        Assert.True(checkedTemplates.Count > 20, $"only {checkedTemplates.Count} templates were found");
        Assert.True(unwired.Count == 0, "left null: " + string.Join("; ", unwired));
    }

    /// <summary>"object path: Component.field" for every required reference of a game component left null.</summary>
    private static IEnumerable<string> Unwired(IEnumerable<GameObject> objects) =>
        from o in objects
        from component in o.Components
        where component.GetType().Assembly == Game
        from field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public)
        where !field.FieldType.IsValueType && Nullability.Create(field).ReadState == NullabilityState.NotNull
        where field.GetValue(component) == null
        select $"{Path(o)}: {component.GetType().Name}.{field.Name}";

    private static string Path(GameObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
