using Platform.Core;
using Platform.UI;

namespace Scenes.MatchUi;

/// <summary>
/// What an offline map gives its match interface: the in-match canvas, the survivor (with its rigid body and
/// audio listener), the catch-flag text, the door button the map wired to its door, the guide overlays, and
/// the door that a restart puts back at its fixed place, for a map whose door belongs there.
/// </summary>
public sealed record MatchHosts(GameObject Canvas, GameObject Survivor, Text CatchFlag, GameObject DoorButton, IReadOnlyList<GameObject> Guides, GameObject? Door = null);
