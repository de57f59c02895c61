using Platform.Core;
using Platform.Rendering;
using Scripts.Offline;

namespace Scenes.Maps;

/// <summary>What the builder made of one offline map, for the steps that wire more of the match onto it.</summary>
public sealed record MapScene(
    OfflineMapDefinition Definition,
    MapLayout Layout,
    MazeGeometry Geometry,
    MazeFixtures Fixtures,
    SurvivorBuilder.Survivor Survivor,
    MatchHud Hud,
    Camera Camera,
    SceneManagerSCR SetUp,
    OfflinePlayerManager PlayerManager);
