using System.Numerics;
using Platform.Core;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Data;
using Scripts.Online.Match;

namespace Scenes.Menu;

/// <summary>The card at the bottom of the main screen that offers the way back into a match the room still keeps.</summary>
public static class RejoinCard
{
    public static RejoinOffer Build(GameObject canvas, World world)
    {
        var holder = world.CreateObject("Rejoin");
        var offer = holder.AddComponent<RejoinOffer>();
        var card = canvas.Anchored("RejoinCard", new Vector2(0, -1), new Vector2(-150, 150), new Vector2(900, 230));
        var back = card.Card("Back", Vector2.Zero, new Vector2(900, 230), 30, Palette.Surface.WithAlpha(0.95f), Palette.BloodBright);
        offer.line = back.GameObject.Label("Line", "", new Vector2(0, 58), new Vector2(840, 60), 36, Palette.Bone, bold: true);
        offer.button = back.GameObject.Button("RejoinButton", "Rejoin the match", new Vector2(0, -40), new Vector2(560, 110), ButtonLook.Primary, offer.Rejoin, 48);
        // Shown only once the offer has found a match to go back to.
        card.SetActive(false);
        offer.card = card;
        offer.data = world.Shared.Get<GameModeData>();
        return offer;
    }
}
