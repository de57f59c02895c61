using System.Numerics;
using Platform.Core;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>The card that tells the player what the store says about a profile at risk, filling its holder; hidden while all is well.</summary>
public static class ProfileNoticeCard
{
    public static void Build(GameObject holder, Vector2 size)
    {
        var backing = holder.Card("NoticeCard", Vector2.Zero, size, 20, Palette.Night, Palette.BloodBright.WithAlpha(0.6f));
        backing.RaycastTarget = false;
        var text = holder.Label("NoticeText", "", Vector2.Zero, size - new Vector2(40, 8), 28, Palette.BloodBright, bold: true);
        var notice = holder.AddComponent<StoreNotice>();
        (notice.label, notice.backing) = (text, backing);
    }
}
