using Platform.Core;
using Platform.Services.Room;
using Platform.UI;

namespace Scripts.Online.Chat;

/// <summary>
/// Keeps the name tags: every 5 s (the first time 1 s in) each player object, a networked object whose name
/// contains "Character", shows its owner's nickname on the text at child 0 → child 0. One per map covers everyone.
/// </summary>
public sealed class NameUpdate : Component
{
    public const string PlayerNamePart = "Character";

    public override void Start() => InvokeRepeating(nameof(SyncName), 1f, 5f);

    public void SyncName()
    {
        foreach (var view in World.FindObjectsOfType<NetworkView>().ToList())
        {
            var player = view.GameObject;
            if (!player.Name.Contains(PlayerNamePart, StringComparison.Ordinal) || player.ChildCount == 0) continue;
            var holder = player.GetChild(0);
            if (holder.ChildCount == 0 || holder.GetChild(0).GetComponent<Text>() is not { } tag) continue;
            tag.Content = ChatLine.Clean(view.Owner?.NickName ?? "");
        }
    }
}
