/*
 * Boots the game headless and checks how its audio service scales effects, swaps music tracks and
 * obeys the stored sound and music switches. Most tests start a GameHost and read the "sfx" events
 * it records. Tests that need clip identity, or the order of unload and play, call StartWithDevice
 * instead, which boots the engine over an asset tree built in the scratch directory with a
 * RecordingAudio as its sound device. Both paths then act on Engine.AudioManager and compare
 * against the service's own default constants.
 */
using System.Numerics;
using CupQueue.Game;
using CupQueue.Game.Services;
using CupQueue.Platform.Audio;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Services;
using CupQueue.Platform.Storage;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Services;

/// <summary>
/// xUnit builds a new instance of the class for each test case and disposes it afterwards, so the
/// scratch directory and the store files in it are not shared between cases.
/// </summary>
public sealed class AudioServiceTests : IDisposable
{
    private readonly ScratchDirectory m_Scratch = new();

    public void Dispose() => m_Scratch.Dispose();

    /// <summary>
    /// The music source's expected volume when a track is asked for at scale 1; a request at 0.6
    /// should give 0.6 times this.
    /// </summary>
    private static float MusicVolume => AudioManager.DefaultBgmVolumeScale * AudioManager.DefaultBgmVolume;

    /// <summary>
    /// Keeps the events of one clip in the order they happened. Comparing the whole array therefore
    /// checks the number of plays as well as their loudness.
    /// </summary>
    private static double[] Factors(GameHost g, string clip) =>
        g.Events("sfx").Where(e => e.GetProperty("clip").GetString() == clip).Select(e => e.GetProperty("factor").GetDouble()).ToArray();

    [Fact]
    public void Three_reloads_keep_exactly_one_audio_service_the_first_one()
    {
        var g = GameHost.Start(1);
        var first = g.Engine.AudioManager;
        Assert.NotNull(first);

        for (int i = 0; i < 3; i++)
        {
            // Two frames run after each load before anything is counted, and destroyed components
            // are left out, so a duplicate that was created and then removed does not fail the
            // test.
            g.Engine.Scene.LoadScene(0);
            g.RunFrames(2);
            Assert.Single(g.Engine.Scene.Components, c => c is AudioManager && !c.IsDestroyed);
            Assert.Single(g.Engine.Scene.Components, c => c is AudioSource { Loop: true, IsPlaying: true } && !c.IsDestroyed);
        }
        // A single survivor is not enough: it must be the instance from the first start, or
        // references taken before a reload would point at a dead service.
        Assert.Same(first, g.Engine.AudioManager);
        // One event for the first start plus one for each of the three reloads, which shows that
        // the reloads really took place.
        Assert.Equal(4, g.Events("scene").Count());
    }

    [Fact]
    public void Effects_play_at_half_their_scale_by_default_and_not_at_all_when_switched_off()
    {
        var g = GameHost.Start(1);
        var audio = g.Engine.AudioManager!;

        // The default effects level is 0.5, so a scale of 1 gives 0.5 and a scale of 0.5 gives
        // 0.25. The clip and the name go through different overloads and are recorded under
        // different clip names.
        audio.PlaySfx(audio.tapSfx, 1f);
        audio.PlaySfx("sfx_tap", 0.5f, true);
        Assert.Equal(new[] { 0.5 }, Factors(g, "tapSfx"));
        Assert.Equal(new[] { 0.25 }, Factors(g, "sfx_tap"));

        // The switch is changed through another GameSettings over the same store, without telling
        // the audio service, which has to act on the stored value by itself.
        new GameSettings(g.Engine.Store).Sound.Set(false);
        int before = g.Events("sfx").Count();
        audio.PlaySfx(audio.tapSfx, 1f);
        audio.PlaySfx("sfx_tap", 1f, true);
        audio.PlaySfx("sfx_tap", 1f, false);
        // Picking cups up and putting them back covers the sounds the game itself asks for,
        // besides the direct calls above.
        g.TapTray(1);
        g.Advance(300);
        g.TapTray(0);
        g.Advance(1000);

        Assert.Equal(before, g.Events("sfx").Count());
    }

    [Fact]
    public void Saving_the_levels_of_a_fresh_run_keeps_effects_and_music_at_their_levels_after_a_restart()
    {
        string store = m_Scratch.File("saved.json");
        // Saves without changing anything, so the second host reads back levels the first one only
        // had as defaults. If the level were applied once more on the way, the factor below would
        // be 0.25 instead of 0.5.
        GameHost.Start(1, storePath: store).Engine.AudioManager!.Save();

        var g = GameHost.Start(1, storePath: store);
        var audio = g.Engine.AudioManager!;
        audio.PlaySfx(audio.tapSfx, 1f);

        Assert.Equal(new[] { 0.5 }, Factors(g, "tapSfx"));
        Assert.Equal(AudioManager.DefaultSfxVolume, audio.SfxVolume);
        Assert.Equal(AudioManager.DefaultBgmVolume, audio.BgmVolume);
    }

    [Fact]
    public void The_clip_cache_is_keyed_by_the_bare_name_whatever_folder_filled_it()
    {
        var (host, device) = StartWithDevice();
        var audio = host.Engine.AudioManager!;
        // The track is already playing as music here, yet its name is not in the cache: an
        // uncached name has length 0.
        Assert.Equal(0f, audio.GetLength("bgm_cafe"));
        Assert.False(audio.IsCached("bgm_cafe"));

        audio.CacheClip(audio.bgmPath, "bgm_cafe");
        audio.PlaySfx("bgm_cafe", 1f, true);

        // The effect must play the very clip object the music source holds, although it was cached
        // from the music folder and is asked for by bare name.
        var music = audio.m_BgmSource!.Clip!;
        Assert.True(audio.IsCached("bgm_cafe"));
        Assert.Equal(music.Length, audio.GetLength("bgm_cafe"));
        Assert.True(music.Length > 1f);
        // The last recorded play is the effect. It runs once and at the effects level of 0.5, even
        // though the same clip loops as music.
        var played = device.Plays[^1];
        Assert.Same(music, played.Clip);
        Assert.False(played.Loop);
        Assert.Equal(0.5f, played.Volume);
        Assert.Equal(0f, audio.GetLength("sfx_nothing"));
        Assert.DoesNotContain(host.Log().Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_current_track_by_name_only_changes_volume_while_playing_and_restarts_when_stopped()
    {
        var (host, device) = StartWithDevice();
        var audio = host.Engine.AudioManager!;
        var source = audio.m_BgmSource!;
        var track = source.Clip!;
        Assert.True(source.IsPlaying);
        // Counted relative to the starts so far, because booting the game has already played this
        // track.
        int starts = device.Plays.Count(p => p.Clip == track);

        audio.PlayBgm(track.Name, 0.6f);

        Assert.Equal(starts, device.Plays.Count(p => p.Clip == track));
        Assert.Equal(0.6f * MusicVolume, source.Volume, 5);
        Assert.True(source.IsPlaying);

        // No frame runs between this call and the check, so with false the source must have
        // stopped by the time the call returns.
        audio.StopBgm(false);
        Assert.False(source.IsPlaying);
        audio.PlayBgm(track.Name, 1f);

        Assert.Equal(starts + 1, device.Plays.Count(p => p.Clip == track));
        Assert.True(source.IsPlaying);
        Assert.Same(track, source.Clip);
        // Restarting the same track must reuse its clip; unloading it first would leave the source
        // with a dead clip.
        Assert.False(track.IsUnloaded);
    }

    [Fact]
    public void Another_track_unloads_the_old_clip_before_the_new_one_starts()
    {
        var (host, device) = StartWithDevice();
        var audio = host.Engine.AudioManager!;
        var source = audio.m_BgmSource!;
        var old = source.Clip!;
        // Drops the entries from booting, so the log holds only what the track change causes.
        device.Log.Clear();

        audio.PlayBgm("bgm_other", 1f);

        Assert.True(old.IsUnloaded);
        Assert.Equal("bgm_other", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        // Load entries are filtered out, so this fixes only that the old track is unloaded before
        // the new one plays.
        Assert.Equal(new[] { "unload bgm_cafe", "play bgm_other" }, device.Log.Where(l => !l.StartsWith("load", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Null means nothing is stored before the first start, and the game then writes 1. A stored -1
    /// or 1 has to come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(-1, -1)]
    [InlineData(1, 1)]
    public void The_sound_and_music_switches_are_stored_on_at_the_first_start_and_kept_otherwise(int? stored, int expected)
    {
        // The values go in before the scene loads, because the start-up code decides then whether
        // a switch is still unset.
        var g = GameHost.Start(1, beforeLoad: e =>
        {
            if (stored is int s)
            {
                e.Store.SetInt(GameSettings.SfxKey, s);
                e.Store.SetInt(GameSettings.BgmKey, s);
            }
        });

        Assert.True(g.Engine.Store.HasInt(GameSettings.SfxKey));
        Assert.Equal(expected, new GameSettings(g.Engine.Store).Sound.Stored);
        Assert.Equal(expected, new GameSettings(g.Engine.Store).Music.Stored);
        Assert.Equal(expected == 1 ? MusicVolume : 0f, g.Engine.AudioManager!.m_BgmSource!.Volume);
    }

    [Fact]
    public void A_tap_on_an_element_with_a_tap_sound_plays_it()
    {
        var g = GameHost.Start(1);
        var canvas = g.Engine.Scene.Find("Canvas")!;
        var named = Element(canvas, "NamedSoundButton", new Vector2(0f, -300f));
        named.AddComponent<UiButton>();
        named.AddComponent<AudioInteraction>();
        // The centres are 200 apart and each element is 120 high, so the two do not overlap and a
        // click reaches only the one named.
        var plain = Element(canvas, "PlainSoundButton", new Vector2(0f, -500f));
        plain.AddComponent<ButtonSoundOnClick>();

        Assert.True(g.Click("NamedSoundButton"));
        Assert.True(g.Click("PlainSoundButton"));

        Assert.Equal(new[] { 0.5 }, Factors(g, "sfx_tap"));
        Assert.Equal(new[] { 0.5 }, Factors(g, "tapSfx"));
    }

    /// <summary>
    /// Turning on plays the sound without the option, turning off plays nothing by default, and
    /// turning off with the option plays it once.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    public void A_switch_with_a_sound_plays_it_when_turned_on_and_when_turned_off_only_if_asked(bool soundOff, bool turnOn, int sounds)
    {
        var g = GameHost.Start(1);
        var element = Element(g.Engine.Scene.Find("Canvas")!, "SoundSwitch", new Vector2(0f, -300f));
        var toggle = element.AddComponent<UiToggle>();
        // Starts from the opposite state so that SetIsOn is a real change. It is set without
        // notifying and before the sound component is added, so the preparation cannot play
        // anything.
        toggle.SetIsOnWithoutNotify(!turnOn);
        element.AddComponent(new AudioInteraction { m_ToggleSoundOff = soundOff });

        toggle.SetIsOn(turnOn);

        Assert.Equal(sounds, Factors(g, "sfx_tap").Length);
    }

    private static CupQueue.Platform.Scene.SceneObject Element(CupQueue.Platform.Scene.SceneObject canvas, string name, Vector2 at)
    {
        var o = canvas.Scene.CreateObject(name, canvas);
        var rect = o.AddComponent<UiRect>();
        rect.AnchoredPosition = at;
        rect.SizeDelta = new Vector2(200f, 120f);
        o.AddComponent<UiImage>();
        return o;
    }

    /// <summary>The game on a recording sound device, over assets whose music folder holds a second track.</summary>
    private (HeadlessHost Host, RecordingAudio Device) StartWithDevice()
    {
        string root = m_Scratch.File("assets");
        // Sounds/Bgm is a real directory because a second track has to be added to it; the other
        // folders can be linked whole to the shared assets.
        Directory.CreateDirectory(Path.Combine(root, "Sounds", "Bgm"));
        foreach (string folder in new[] { "Data", "Levels", "Fonts", Path.Combine("Sounds", "Sfx") })
        {
            Directory.CreateSymbolicLink(Path.Combine(root, folder), Path.Combine(TestHost.Assets, folder));
        }
        string track = Path.Combine(TestHost.Assets, "Sounds", "Bgm", "bgm_cafe.ogg");
        File.CreateSymbolicLink(Path.Combine(root, "Sounds", "Bgm", "bgm_cafe.ogg"), track);
        // Both names link to the same recording, so the tracks differ only in name.
        File.CreateSymbolicLink(Path.Combine(root, "Sounds", "Bgm", "bgm_other.ogg"), track);
        var device = new RecordingAudio();
        var log = new MemoryLog();
        var services = new EngineServices
        {
            Log = log,
            Store = new KeyValueStore(m_Scratch.File("settings.json"), log),
            AssetsRoot = root,
            Random = new SeededRandom(1),
            Vibration = new RecordingVibration(),
            Analytics = new RecordingAnalytics(),
            Audio = device,
        };
        var host = new HeadlessHost(services);
        GameBoot.Start(host.Engine);
        // Gives the boot time to finish; the manager check below stops a test early if the game
        // did not come up.
        host.RunFrames(30);
        Assert.NotNull(GameBoot.Manager(host.Engine));
        return (host, device);
    }

    /// <summary>A sound device that keeps a log of what it was asked to do; looping voices play until stopped.</summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        /// <summary>
        /// Voices started with loop and not yet stopped; this is all IsPlaying looks at.
        /// </summary>
        private readonly HashSet<int> m_Looping = new();
        private int m_Next = 1;

        public List<string> Log { get; } = new();

        public List<(AudioClip Clip, float Volume, bool Loop)> Plays { get; } = new();

        /// <summary>
        /// The bare file name serves as the handle, which lets Unload log a readable name without a
        /// lookup.
        /// </summary>
        public object? Load(string filePath, float lengthSeconds)
        {
            string name = Path.GetFileNameWithoutExtension(filePath);
            Log.Add("load " + name);
            return name;
        }

        public void Unload(object handle) => Log.Add("unload " + handle);

        /// <summary>
        /// Every play gets a fresh id, counting up from 1. A voice without loop is never added to
        /// the set, so it counts as finished at once.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Log.Add("play " + clip.Name);
            Plays.Add((clip, volume, loop));
            int id = m_Next++;
            if (loop)
            {
                m_Looping.Add(id);
            }
            return id;
        }

        public void Stop(int voice) => m_Looping.Remove(voice);

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        /// <summary>
        /// Volume changes on a running voice are not recorded; tests read them from the audio
        /// source instead.
        /// </summary>
        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public bool IsPlaying(int voice) => m_Looping.Contains(voice);

        public void Update()
        {
        }
    }
}
