using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Data;
using Scripts.Online.Fate;
using Scripts.Online.Props;

namespace Scripts.Online.Match;

/// <summary>
/// A survivor with no life left (or no network to play on) may watch the others until the match ends instead of facing a dead end: his
/// body leaves the maze, his camera follows a living player's back (Tab, Space or the Next button for the
/// next one), and the death screen's "Main Menu" stays. When someone escapes, his match ends as a match with
/// no life left ends: on the results screen, nothing won.
/// </summary>
public sealed class WatcherView : Component
{
    /// <summary>The exit's name on a watching device: the survivors' copies meeting it no longer book an escape here.</summary>
    public const string WatchedExitName = "WinSensor (watched)";
    public const float WatchingCardScale = 0.5f;
    private const float BehindDistance = 3.2f;
    private const float AboveHeight = 2.2f;

    /// <summary>The offer, shown beside the death screen's "Main Menu" once no life is left.</summary>
    public GameObject offer = null!;
    /// <summary>The line and the Next button while watching.</summary>
    public GameObject bar = null!;
    public Text watching = null!;

    private bool _watching;
    private int _index;
    private GameObject? _camera;

    public bool IsWatching => _watching;

    public override void Update()
    {
        if (!_watching)
        {
            // The death card leads only to the menu: no life left, or no network to play on with.
            var offered = OwnFate() is { btn.ActiveSelf: true } && World.Prefs.GetString("Respawn") == "false";
            // Over the scare and the death card, which go on top of the controls when they show.
            if (offered && !offer.ActiveSelf) offer.SetAsLastSibling();
            offer.SetActive(offered);
            return;
        }
        if (Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.Space)) Next();
    }

    public override void LateUpdate()
    {
        if (!_watching || _camera == null) return;
        var targets = Watchable();
        if (targets.Count == 0)
        {
            watching.Content = "Nobody left to watch.";
            return;
        }
        var target = targets[_index % targets.Count];
        var body = target.GameObject.Transform;
        var heading = Quaternion.CreateFromYawPitchRoll(body.EulerAngles.Y * MathF.PI / 180f, 0.25f, 0f);
        _camera.Transform.Position = body.Position + Vector3.UnitY * AboveHeight - Vector3.Transform(Vector3.UnitZ, heading) * BehindDistance;
        _camera.Transform.Rotation = heading;
        watching.Content = $"Watching {target.Owner?.NickName ?? "a survivor"}";
    }

    public void Watch()
    {
        if (_watching || OwnFate() is not { } fate) return;
        _watching = true;
        var own = fate.GameObject;
        // The camera stays behind as the watcher's eye; the body and its controls leave, the death card stays.
        var eye = own.GetComponentInChildren<CameraOnline>();
        if (eye != null)
        {
            eye.target = null;
            eye.GameObject.SetParent(null, worldPositionStays: true);
            _camera = eye.GameObject;
        }
        fate.img?.SetActive(false);
        if (SurvivorTeardown.ControlsOf(own) is { } controls)
            SurvivorTeardown.Remove(World, own, controls.button, controls.camera, controls.UIbtn, controls.UI, controls.chatBox, controls.chatBoxButton);
        else World.Room.Destroy(own);
        if (World.Find("WinSensor") is { } exit)
        {
            exit.Name = WatchedExitName;
            exit.AddComponent<WatchedExit>();
        }
        // The death card stays as the way out, at half its size: whole, it hid a third of the watched view.
        if (fate.btn != null) fate.btn.Transform.LocalScale = new Vector3(WatchingCardScale, WatchingCardScale, 1f);
        offer.SetActive(false);
        bar.SetActive(true);
        bar.SetAsLastSibling();
        Log.Info("Watching the others: no life left");
    }

    public void Next()
    {
        _index++;
    }

    private List<NetworkView> Watchable() =>
        World.Room.Views.Where(v => !v.IsMine && v.GetComponent<PlayerManagerOnline>() != null && v.GameObject.ActiveSelf && v.GameObject.CompareTag(Tags.Player))
            .OrderBy(v => v.ViewId).ToList();

    private PlayerManagerOnline? OwnFate() =>
        World.Room.Views.FirstOrDefault(v => v.IsMine && v.GetComponent<PlayerManagerOnline>() != null)?.GetComponent<PlayerManagerOnline>();
}
