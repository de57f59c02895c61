using Platform.Core;
using Platform.UI;
using Scripts.Online.Vocabulary;

namespace Scripts.Lobby;

/// <summary>Says in words what the room mode shown above it means, whoever changed it.</summary>
public sealed class RoomModeCaption : Component
{
    public Text gameMode = null!;
    public Text caption = null!;

    public override void Update() => caption.Content = gameMode.Content == RoomKeys.NpcMode
        ? "Everyone survives together against the creatures."
        : "One of you, chosen at random, is the demon.";
}
