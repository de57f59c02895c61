using Platform.Core;

namespace Scenes.Maps;

/// <summary>How a map looks: its stone, its floor, the flames on its walls, the air between them and its wear.</summary>
public sealed record MapPalette(
    Color Wall,
    Color Floor,
    Color FloorAlternate,
    Color Flame,
    Color Fog,
    float FogDensity,
    Color Ambient,
    MapWear Wear = MapWear.Crypt);
