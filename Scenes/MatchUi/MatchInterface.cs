using Platform.Core;
using Scripts.Offline;

namespace Scenes.MatchUi;

/// <summary>What the match interface builder made: the survivor's fate and the objects it drives.</summary>
public sealed record MatchInterface(PlayerManager Fate, GameObject JumpScare, GameObject RestartPanel, GameObject PauseButton, GameObject PausePanel);
