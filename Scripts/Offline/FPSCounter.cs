using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Scripts.Offline;

/// <summary>
/// A frame-rate readout: samples the instantaneous rate every <see cref="updateInterval"/> seconds (the first after
/// 1 s) and shows their average, rounded half to even, as often.
/// </summary>
public sealed class FPSCounter : Component
{
    public Text fpsText = null!;
    public float updateInterval = 0.1f;
    public float accum;
    public int frames;
    public float timeleft;
    private double _shownRate = double.NaN;
    private string? _shownText;

    public override void Start() => InvokeRepeating(nameof(UpdateFPS), 1f, updateInterval);

    public void UpdateFPS()
    {
        frames++;
        accum += Time.TimeScale / Time.DeltaTime;
    }

    public override void Update()
    {
        timeleft -= Time.DeltaTime;
        if (timeleft > 0f) return;
        var rate = frames == 0 ? 0.0 : Math.Round(accum / frames, MidpointRounding.ToEven);
        // The readout is written again only when it changes: a steady rate makes no new text ten times a second.
        if (rate != _shownRate || fpsText.Content != _shownText)
        {
            _shownRate = rate;
            _shownText = "FPS: " + rate.ToString("0", CultureInfo.InvariantCulture);
            fpsText.Content = _shownText;
        }
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }
}
