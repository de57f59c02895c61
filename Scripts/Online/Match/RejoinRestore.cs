using System.Numerics;
using Platform.Core;
using Platform.Services.Room;
using Scripts.Data;
using Scripts.Online.Demon;
using Scripts.Online.Fate;
using Scripts.Online.SetUp;

namespace Scripts.Online.Match;

/// <summary>
/// A map entered again into a match the room kept: the room hands this player's own character back (its copy
/// arrives owned by him, so it reads his input again); once it has started, it gets the lives it had and its
/// start at the survivors' start, and the map's set-up knows it as this player's character.
/// </summary>
public sealed class RejoinRestore : Component
{
    /// <summary>How long the room may take to hand the character back before the player is told it did not.</summary>
    public const float WaitSeconds = 15f;

    public GameModeData data = null!;

    private NetworkView? _own;
    private float _waited;

    public override void Start()
    {
        if (!data.rejoining) Enabled = false;
    }

    public override void Update()
    {
        var own = World.Room.Views.FirstOrDefault(v => v.IsMine && !v.IsSceneView && !v.IsRoomObject);
        if (own == null)
        {
            _waited += Time.DeltaTime;
            if (_waited < WaitSeconds) return;
            Log.Error("The room did not hand this player's character back; the match goes on without it");
            Finish();
            return;
        }
        // A frame after it arrived, its own start (which sets the first lives) has run.
        if (_own != own)
        {
            _own = own;
            return;
        }
        Restore(own.GameObject);
        Finish();
    }

    private void Restore(GameObject character)
    {
        if (character.GetComponent<PlayerManagerOnline>() is { } fate)
        {
            if (data.rejoinLives != RejoinTicket.UnknownLives) fate.lives = data.rejoinLives;
            if (World.FindWithTag(Tags.PlayerSpawn) is { } spawn) fate.playerStartPos = spawn.Transform.Position;
        }
        if (World.FindObjectOfType<MultiplayerManagerDemon>() is { } demonSetUp) demonSetUp.character = character;
        if (World.FindObjectOfType<OnlineTemplateSpawner>() is { } spawner) spawner.player = character;
        var lives = character.GetComponent<PlayerManagerOnline>()?.lives;
        Log.Info($"Back in the match as player {World.Room.LocalPlayer.ActorNumber}" + (lives is { } l ? $" with {l} lives" : " as the demon"));
    }

    private void Finish()
    {
        data.rejoining = false;
        Enabled = false;
    }
}
