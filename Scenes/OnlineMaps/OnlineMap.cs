using Platform.Core;
using Scenes.Maps;
using Scripts.Online.SetUp;

namespace Scenes.OnlineMaps;

/// <summary>
/// What the builder made of one online map. <see cref="SetUpHost"/> ("GameManager") carries the map's set-up:
/// the <see cref="OnlineTemplateSpawner"/> on the "NPC" maps; the demon maps' `MultiplayerManagerDemon` by
/// <see cref="Demon.DemonMapSetUp"/>, so <see cref="Spawner"/> is null there.
/// </summary>
public sealed record OnlineMap(
    OnlineMapDefinition Definition,
    MapLayout Layout,
    MazeGeometry Geometry,
    MazeFixtures Fixtures,
    GameObject Canvas,
    GameObject PlayerSpawn,
    GameObject SetUpHost,
    OnlineTemplateSpawner? Spawner);
