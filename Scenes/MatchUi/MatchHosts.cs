using Platform.Core;
using Platform.UI;

namespace Scenes.MatchUi;

/// <summary>
/// What an offline map gives its match interface: the in-match canvas, the survivor (with its rigid body and
/// audio listener), the catch-flag text, and the door that a restart puts back in place, if the map has one.
/// </summary>
public sealed record MatchHosts(GameObject Canvas, GameObject Survivor, Text CatchFlag, GameObject? Door);
