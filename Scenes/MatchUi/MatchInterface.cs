using Platform.Core;
using Scripts.Offline;

namespace Scenes.MatchUi;

/// <summary>The parts of the in-match interface a map builder may still wire: the door button takes the map's door behaviour.</summary>
public sealed record MatchInterface(PlayerManager Fate, GameObject JumpScare, GameObject RestartPanel, GameObject DoorButton, GameObject PauseButton, GameObject PausePanel);
