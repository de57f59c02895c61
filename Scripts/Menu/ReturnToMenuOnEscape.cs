using Platform.Core;
using Platform.Input;

namespace Scripts.Menu;

/// <summary>Takes the player back to the main menu on Escape, from screens that offer nothing else yet.</summary>
public sealed class ReturnToMenuOnEscape : Component
{
    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) World.Scenes.LoadScene(0);
    }
}
