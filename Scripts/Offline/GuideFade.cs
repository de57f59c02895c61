using Platform.Animation;
using Platform.Core;
using Platform.UI;

namespace Scripts.Offline;

/// <summary>
/// Lets a guide or a hint go by itself: it fades away a few seconds after it shows, or as soon as the player
/// walks or opens the chat, so it never sits over the view or the chat box. Needs a canvas group on its object.
/// </summary>
public sealed class GuideFade : Component
{
    public const string ChatBoxName = "ChatBox(Clone)";
    private const float FadeSeconds = 0.6f;

    public float holdSeconds = 7f;
    /// <summary>Whether walking or the chat sends it away early; a key hint stays its time out.</summary>
    public bool goesWhenPlayed = true;

    private readonly List<Joystick> _sticks = new();
    private float _shownFor;
    private float _fading = -1f;

    public bool IsFading => _fading >= 0f;

    public override void Update()
    {
        var group = GetComponent<CanvasGroup>();
        if (group == null) return;
        _shownFor += Time.DeltaTime;
        if (!IsFading && (_shownFor >= holdSeconds || goesWhenPlayed && Played())) BeginFade();
        if (!IsFading) return;
        _fading += Time.DeltaTime;
        group.Alpha = MathF.Max(0f, 1f - _fading / FadeSeconds);
        if (_fading >= FadeSeconds) GameObject.SetActive(false);
    }

    private void BeginFade()
    {
        _fading = 0f;
        // The guide's opening animation holds its alpha at the end of its clip every frame: it would undo the fade.
        if (GetComponent<Animator>() is { } opening) opening.Enabled = false;
    }

    private bool Played()
    {
        if (Input.GetAxis("Horizontal") != 0f || Input.GetAxis("Vertical") != 0f) return true;
        World.FindObjectsOfType(_sticks);
        foreach (var stick in _sticks)
            if (stick.IsHeld) return true;
        // The chat box is hidden by moving it far off, never by switching it off.
        return World.Find(ChatBoxName) is { } chat && chat.Transform.LocalPosition.LengthSquared() < 1e-6f;
    }
}
