/*
 * Records the game's audio output and measures its loudness to prove where music plays, where it
 * is silent and how the volume scales it. Menu opens a MenuGame with an AudioRecorder already
 * attached; the tests step simulated time, clear the recorder when an earlier stretch must not
 * count, and then measure. Quietest finds gaps, while Level averages a whole recording for silence
 * and volume ratios. The scene and match tests use TestGame and HuntMix in place of the menu.
 */
using Platform.Audio;
using Platform.UI;
using Scenes;
using Scripts.Data;
using Tests.Offline;
using Tests.Support;

namespace Tests.Menu;

/// <summary>
/// Between matches there is no dead air: the menu's theme, the loading bed under the offline loading picture and
/// in the online loading scene, all recorded as the speakers would play them, following the sound switch and the
/// master volume, which is kept in the profile.
/// </summary>
public class MusicTests
{
    private const int Quarter = AudioMixer.OutputRate / 4;

    /// <summary>
    /// The recorder is attached in beforeLoad, which MenuGame runs in its constructor before
    /// loading the menu, so the field is set by the time the tuple is returned and the theme's
    /// first frames are recorded. A null volume leaves the key out of the profile.
    /// </summary>
    private static (MenuGame Game, AudioRecorder Recorder) Menu(string sound = "true", float? volume = null)
    {
        AudioRecorder recorder = null!;
        var menu = new MenuGame(store =>
        {
            store.SetString("Sound", sound);
            if (volume is { } v) store.SetFloat(SoundSettings.VolumeKey, v);
        }, beforeLoad: w => w.System<AudioSystem>()!.Output = recorder = new AudioRecorder(w));
        return (menu, recorder);
    }

    /// <summary>The quietest quarter second of what was recorded since the last clear, after it has had <paramref name="settle"/> seconds to fade in.</summary>
    private static double Quietest(AudioRecorder recorder, double settle = 1.0)
    {
        // Only whole windows count and a shorter remainder is ignored: six seconds with one to
        // settle give about twenty windows. A recording shorter than settle plus a quarter second
        // returns double.MaxValue, so callers must step long enough first.
        var samples = recorder.Samples;
        var first = (int)(settle * AudioMixer.OutputRate);
        var quietest = double.MaxValue;
        for (var from = first; from + Quarter <= recorder.Frames; from += Quarter)
            quietest = Math.Min(quietest, AudioMeasure.Rms(samples, from, from + Quarter));
        return quietest;
    }

    private static double Level(AudioRecorder recorder) => AudioMeasure.Rms(recorder.Samples, 0, recorder.Frames);

    [Fact]
    public void The_menu_plays_its_theme_without_a_silent_quarter_second_and_is_silent_with_sound_off()
    {
        var (on, heard) = Menu();
        using (on)
        {
            on.World.StepSeconds(6);
            Assert.True(Quietest(heard) > 0.005, $"quietest quarter second {Quietest(heard):0.00000}");
        }
        var (off, silent) = Menu(sound: "false");
        using (off)
        {
            off.World.StepSeconds(3);
            Assert.Equal(0.0, Level(silent));
        }
    }

    [Fact]
    public void The_sound_switch_fades_the_theme_out_and_back_in_while_the_menu_is_open()
    {
        var (game, heard) = Menu();
        using var menu = game;
        menu.World.StepSeconds(1.5);
        menu.Menu.settings.SettingsSound.IsOn = false;
        Assert.Equal("false", menu.Prefs.GetString("Sound"));
        // This second lets the fade-out finish; clearing afterwards keeps its tail out of the
        // measurement, which must be exactly zero.
        menu.World.StepSeconds(1);
        heard.Clear();
        menu.World.StepSeconds(1);
        Assert.Equal(0.0, Level(heard));

        menu.Menu.settings.SettingsSound.IsOn = true;
        // Drops the silent second. Of the two recorded next, Quietest skips the first as the
        // fade-in and measures the other.
        heard.Clear();
        menu.World.StepSeconds(2);
        Assert.True(Quietest(heard) > 0.005);
    }

    [Fact]
    public void Under_the_offline_loading_picture_the_loading_bed_takes_the_themes_place()
    {
        var (game, heard) = Menu();
        using var menu = game;
        menu.World.StepSeconds(1);
        menu.Click("Play");
        menu.Click("Offline");
        // Covers the change from theme to bed before the recording is cleared, which is why the
        // measurement below can use a settle of zero. Together with the next 3.5 seconds it has to
        // end while the menu is still loaded, because its Music object is looked up afterwards.
        menu.World.StepSeconds(1.2);
        heard.Clear();
        menu.World.StepSeconds(3.5);

        var music = menu.World.Find("UImanager/Music")!;
        Assert.Equal(0f, music.FindChild("Theme")!.GetComponent<AudioSource>()!.Volume);
        Assert.True(music.FindChild("LoadingBed")!.GetComponent<AudioSource>()!.Volume > 0.5f);
        Assert.True(Quietest(heard, settle: 0) > 0.003, $"quietest quarter second of the bed {Quietest(heard, settle: 0):0.00000}");
    }

    [Fact]
    public void The_online_loading_scene_plays_the_loading_bed()
    {
        using var game = new TestGame();
        var recorder = new AudioRecorder(game.World);
        // Attached before the scene loads, so that the bed is recorded from its start.
        game.World.System<AudioSystem>()!.Output = recorder;
        game.Load(SceneNames.OnlineWaitIndex);
        game.World.StepSeconds(4);
        Assert.True(Quietest(recorder, settle: 1) > 0.003, $"quietest quarter second {Quietest(recorder, settle: 1):0.00000}");
    }

    [Fact]
    public void The_stored_volume_scales_the_menu_and_the_slider_stores_and_applies_a_new_one_at_once()
    {
        var (full, fullHeard) = Menu();
        var (half, halfHeard) = Menu(volume: 0.5f);
        using (full)
        using (half)
        {
            full.World.StepSeconds(3);
            half.World.StepSeconds(3);
            // Half the amplitude is 20 × log10(0.5), about -6.02 dB. Both menus run for the same
            // time, so their fade-ins weigh equally in the ratio.
            Assert.InRange(AudioMeasure.Decibels(Level(halfHeard) / Level(fullHeard)), -6.5, -5.5);

            var slider = FindSlider(half);
            Assert.Equal(0.5f, slider.Value);
            slider.Value = 0.125f;
            Assert.Equal(0.125f, half.Prefs.GetFloat(SoundSettings.VolumeKey));
            // Both recorders are cleared so that sound made at the old volume does not blur the
            // new ratio; an eighth of the amplitude is about -18.06 dB.
            fullHeard.Clear();
            halfHeard.Clear();
            full.World.StepSeconds(2);
            half.World.StepSeconds(2);
            Assert.InRange(AudioMeasure.Decibels(Level(halfHeard) / Level(fullHeard)), -18.5, -17.5);
        }
    }

    [Fact]
    public void A_fresh_profile_plays_at_full_volume_and_stores_none_until_the_slider_moves()
    {
        var (game, _) = Menu();
        using var menu = game;
        Assert.False(menu.Prefs.HasKey(SoundSettings.VolumeKey));
        Assert.Equal(1f, menu.World.System<AudioSystem>()!.MasterVolume);
        Assert.Equal(1f, FindSlider(menu).Value);
    }

    [Fact]
    public void The_volume_scales_the_hunt_in_a_match_too()
    {
        using var full = new HuntMix(HuntMix.Arena);
        using var quiet = new HuntMix(HuntMix.Arena, volume: 0.25f);
        var ratio = HuntMix.Level(quiet.Listen(0f, 90f, 5f)) / HuntMix.Level(full.Listen(0f, 90f, 5f));
        // A quarter of the amplitude is about -12.04 dB.
        Assert.InRange(AudioMeasure.Decibels(ratio), -12.5, -11.5);
    }

    /// <summary>
    /// Searches all the World's objects, so the settings need not be opened first; Single throws
    /// unless exactly one object bears the name.
    /// </summary>
    private static Slider FindSlider(MenuGame menu) =>
        menu.World.Objects.Where(o => o.Name == "VolumeSlider").Select(o => o.GetComponent<Slider>()).Single()!;
}
