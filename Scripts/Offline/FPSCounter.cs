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
        fpsText.Content = "FPS: " + rate.ToString("0", CultureInfo.InvariantCulture);
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }
}
