using Platform.Core;
using Scripts.Online.Survivors;

namespace Scripts.Online.Match;

/// <summary>
/// Takes this player's survivor out of the match for the room, with the on-screen controls its controller
/// built from its templates (they live on the canvas, not under the body), sparing the ones named.
/// </summary>
public static class SurvivorTeardown
{
    public static void Remove(World world, GameObject survivor, params string[] spare)
    {
        if (ControlsOf(survivor) is { } controls)
        {
            var built = controls.Templates().Except(spare).Select(t => t + "(Clone)").ToHashSet(StringComparer.Ordinal);
            var canvas = world.Find(MatchCanvas.Name);
            var places = world.RootObjects.Concat(canvas?.Children ?? []);
            foreach (var control in places.Where(o => built.Contains(o.Name)).ToList()) world.Destroy(control);
        }
        world.Room.Destroy(survivor);
    }

    public static OnlineControls? ControlsOf(GameObject survivor) =>
        survivor.GetComponent<CharacterControllerOnline>()?.controls
        ?? survivor.GetComponent<CharacterControllerOnlinePC>()?.controls
        ?? survivor.GetComponent<CharacterwithHead>()?.controls;
}
