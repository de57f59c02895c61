using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Dreadmaze.Automation;

/// <summary>
/// Plays an automation script into a World like a player: it feeds a scripted input source and carries out
/// one command at a time between frames. Lines that cannot be carried out are logged and counted.
/// </summary>
public sealed class ScriptRunner
{
    private readonly World _world;
    private readonly Queue<ScriptCommand> _commands;
    private Func<string, bool>? _screenshot;
    private double _waitLeft;
    private (Action Release, double Left)? _hold;
    private (ScriptCommand.Drag Drag, double Elapsed)? _drag;
    private (string TimeoutMessage, Func<bool> Met, double Left)? _until;
    private readonly LogWatch _log;

    public ScriptRunner(World world, IEnumerable<ScriptCommand> commands)
    {
        _world = world;
        _commands = new Queue<ScriptCommand>(commands);
        world.Input.Source = Input;
        _log = new LogWatch(world.Log);
    }

    public ScriptedInput Input { get; } = new();
    public int Failures { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool Finished => QuitRequested || (_commands.Count == 0 && _waitLeft <= 0 && _until == null && _hold == null && _drag == null);

    /// <summary>Call once before each frame with that frame's length.</summary>
    public void BeforeFrame(float frameTime)
    {
        // A player meets a scene only once its first frame has started its components; so does a script.
        if (_world.Time.FrameCount == 0) return;
        AdvanceHold(frameTime);
        AdvanceDrag(frameTime);
        _log.Collect();
        if (_waitLeft > 0) { _waitLeft -= frameTime; return; }
        if (!AdvanceUntil(frameTime)) return;
        while (_commands.Count > 0 && _waitLeft <= 0 && _until == null && _hold == null && _drag == null && !QuitRequested)
        {
            var command = _commands.Dequeue();
            Run(command);
            // Typed text reaches the focused field in the coming frame; the next line meets it there, as a
            // player's next touch would.
            if (command is ScriptCommand.Type) break;
        }
    }

    /// <summary>The window's screenshot, once a window is open.</summary>
    public void SetScreenshot(Func<string, bool> screenshot) => _screenshot = screenshot;

    /// <summary>
    /// Raises the count and logs an error but leaves the queue alone, so the commands after a
    /// failed one still run.
    /// </summary>
    public void Fail(string message)
    {
        Failures++;
        _world.Log.Error(message);
    }

    private void Run(ScriptCommand command)
    {
        switch (command)
        {
            case ScriptCommand.Wait w: _waitLeft = w.Seconds; break;
            case ScriptCommand.Click c: Click(c); break;
            case ScriptCommand.TapKey k: Input.Tap(k.Key); break;
            case ScriptCommand.Hold h: Input.Press(h.Key); _hold = (() => Input.Release(h.Key), h.Seconds); break;
            case ScriptCommand.Pad { Seconds: <= 0 } p: Input.TapPad(p.Button); break;
            case ScriptCommand.Pad p: Input.PressPad(p.Button); _hold = (() => Input.ReleasePad(p.Button), p.Seconds); break;
            case ScriptCommand.PadStick p: Stick(p.Left, new Vector2(p.X, p.Y)); _hold = (() => Stick(p.Left, Vector2.Zero), p.Seconds); break;
            case ScriptCommand.Type t: Input.Type(t.Text); break;
            case ScriptCommand.Focus f: Focus(f); break;
            case ScriptCommand.Drag d: Input.FingerDown(0, new Vector2(d.X1, d.Y1)); _drag = (d, 0); break;
            case ScriptCommand.Mouse m: Input.MoveMouse(new Vector2(m.Dx, m.Dy)); break;
            case ScriptCommand.Screenshot s:
                if (_screenshot == null) Fail($"Script line {s.Line}: screenshot needs a window; this run is headless.");
                else if (!_screenshot(s.File)) Fail($"Script line {s.Line}: the screenshot '{s.File}' could not be written.");
                break;
            case ScriptCommand.Dump d: Dump(d); break;
            case ScriptCommand.Quit: QuitRequested = true; break;
            case ScriptCommand.WaitFor w:
                Until(() => IsActive(w.Target), w.Seconds, $"Script line {w.Line}: '{w.Target}' did not become active within {Seconds(w.Seconds)} s.");
                break;
            case ScriptCommand.Place p: Place(p); break;
            case ScriptCommand.WaitLog w:
                Until(() => _log.TakeThrough(w.Text), w.Seconds, $"Script line {w.Line}: no log line containing '{w.Text}' within {Seconds(w.Seconds)} s.");
                break;
        }
    }

    private void Click(ScriptCommand.Click c)
    {
        var usable = _world.FindObjectsOfType<Button>().Where(b => b.IsUsable).ToList();
        var button = usable.FirstOrDefault(b => b.GameObject.Name == c.Target) ?? usable.FirstOrDefault(b => b.Label == c.Target);
        if (button == null) Fail($"Script line {c.Line}: no active, interactable button named or labelled '{c.Target}'.");
        else
        {
            _world.Log.Info($"Script clicks '{button.GameObject.Path}'");
            // The pointer's path: a fault in what the click set off is logged and the game goes on.
            if (!_world.RunGuarded(button, () => button.Click())) Fail($"Script line {c.Line}: clicking '{c.Target}' failed in the game's handler.");
        }
    }

    private void Focus(ScriptCommand.Focus f)
    {
        var field = _world.FindObjectsOfType<InputField>().FirstOrDefault(i => i.IsUsable && i.GameObject.Name == f.Target);
        if (field == null) Fail($"Script line {f.Line}: no active input field named '{f.Target}'.");
        else if (!_world.RunGuarded(field, field.Focus)) Fail($"Script line {f.Line}: focusing '{f.Target}' failed in the game's handler.");
    }

    private void Place(ScriptCommand.Place p)
    {
        var target = _world.Find(p.Target);
        var other = _world.Find(p.Other);
        if (target == null || other == null)
        {
            Fail($"Script line {p.Line}: no active object named '{(target == null ? p.Target : p.Other)}' to place.");
            return;
        }
        // Another player's object goes where its owner says: the owner's own script places it there.
        if (target.GetComponent<Platform.Services.Room.NetworkView>() is { IsMine: false, ViewId: not 0 })
        {
            _world.Log.Info($"Script leaves '{target.Path}' to its owner");
            return;
        }
        var forward = other.Transform.Forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // Both stand on the same floor: the target keeps its own height over it.
        var spot = other.Transform.Position + forward * p.Distance;
        target.Transform.Position = spot with { Y = target.Transform.Position.Y + 0.05f };
        // Face to face, as a player walking up to the other would stand.
        target.Transform.EulerAngles = new Vector3(0, MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI, 0);
        if (target.GetComponent<Platform.Physics.Rigidbody>() is { IsKinematic: false } body) body.Velocity = Vector3.Zero;
        _world.Log.Info($"Script places '{target.Path}' {p.Distance} before '{other.Path}'");
    }

    private void Dump(ScriptCommand.Dump d)
    {
        // An unknown name counts as a failure instead of passing unnoticed.
        if (d.Name != null && _world.Objects.All(o => o.Name != d.Name))
        {
            Fail($"Script line {d.Line}: no object named '{d.Name}' to dump.");
            return;
        }
        foreach (var line in SceneDump.Lines(_world, d.Name)) _world.Log.Info(line);
    }

    private void Until(Func<bool> met, double seconds, string timeoutMessage)
    {
        if (!met()) _until = (timeoutMessage, met, seconds);
    }

    // False while the awaited state has not come; a timeout fails the script and ends it, since the lines after
    // a wait rely on what it waited for.
    private bool AdvanceUntil(float frameTime)
    {
        if (_until is not { } u) return true;
        if (u.Met())
        {
            _until = null;
            return true;
        }
        var left = u.Left - frameTime;
        if (left > 0)
        {
            _until = u with { Left = left };
            return false;
        }
        _until = null;
        Fail(u.TimeoutMessage);
        _commands.Clear();
        QuitRequested = true;
        return false;
    }

    private static string Seconds(double s) => s.ToString("0.##", CultureInfo.InvariantCulture);

    private bool IsActive(string target) =>
        _world.Find(target) != null || _world.FindObjectsOfType<Button>().Any(b => b.IsUsable && b.Label == target);

    private void AdvanceHold(float frameTime)
    {
        if (_hold is not { } h) return;
        var left = h.Left - frameTime;
        if (left > 0) { _hold = (h.Release, left); return; }
        h.Release();
        _hold = null;
    }

    private void Stick(bool left, Vector2 at)
    {
        if (left) Input.LeftStick = at;
        else Input.RightStick = at;
    }

    /// <summary>
    /// Moves finger 0 in proportion to the time passed. With frames of 0.1 s, a drag of 0.25 s
    /// reaches 0.4, 0.8 and then 1 of the way, and the finger lifts in the fourth call.
    /// </summary>
    private void AdvanceDrag(float frameTime)
    {
        if (_drag is not { } d) return;
        var elapsed = d.Elapsed + frameTime;
        // A drag of 0 seconds skips the division and goes straight to its end; its finger lifts in
        // this same call.
        var t = d.Drag.Seconds <= 0 ? 1f : (float)Math.Min(1.0, elapsed / d.Drag.Seconds);
        var pos = Vector2.Lerp(new Vector2(d.Drag.X1, d.Drag.Y1), new Vector2(d.Drag.X2, d.Drag.Y2), t);
        Input.FingerMove(0, pos);
        // The cast to float can round t up to 1 just before the full time has passed. Storing at
        // least the full duration makes sure that the next call lifts the finger.
        if (t >= 1f)
        {
            // One more frame with the finger at the end, then it lifts.
            if (d.Elapsed >= d.Drag.Seconds) { Input.FingerUp(0); _drag = null; }
            else _drag = (d.Drag, Math.Max(elapsed, d.Drag.Seconds));
        }
        else _drag = (d.Drag, elapsed);
    }
}
