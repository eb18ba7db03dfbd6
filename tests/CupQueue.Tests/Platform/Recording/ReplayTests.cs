/*
 * Proves that a recorded play session, replayed frame by frame, gives the same trace as the live
 * one, and that the recording format survives a round trip and rejects damage. RecordSession plays
 * a level with an InputRecorder attached and returns the loaded recording with its trace. Replay
 * then restores the recorded settings, starts a new host with the recorded seed and feeds it the
 * recorded steps and input. The two traces are compared line by line, after dropping the autoplay
 * lines that a replay has no player to write. The remaining tests work on the text format alone,
 * in memory.
 */
using CupQueue.Desktop.Demo;
using CupQueue.Game;
using CupQueue.Game.Automation;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Input;
using CupQueue.Platform.Recording;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Recording;

public sealed class ReplayTests
{
    // Steps as a window hands them out: a quick frame, a normal one, a slow one, a stall the clock clamps, a tiny one.
    private static readonly long[] s_Steps = { 16_667, 7_000, 33_333, 16_667, 250_000, 1_000, 22_222 };

    /// <summary>
    /// Reports the key as down for a single poll and then clears itself, so setting Down once makes
    /// a press that lasts one frame.
    /// </summary>
    private sealed class BackKey : IKeySource
    {
        public bool Down;

        public void Poll(KeyState state)
        {
            state.Set(Down);
            Down = false;
        }
    }

    [Fact]
    public void A_recorded_session_with_uneven_frames_replays_to_the_same_trace()
    {
        using var scratch = new ScratchDirectory();
        var (recording, recorded) = RecordSession(scratch, seed: 7);

        var replayed = Replay(recording, scratch.File("replay-settings.json"));

        // The built-in player's own line says how it solved the level; it is the player's, not the game's.
        var expected = recorded.Where(l => !l.Contains("\"event\":\"autoplay\"", StringComparison.Ordinal)).ToList();
        // Two traces that both stopped early could also be equal, so the win and the settings
        // panel are checked first.
        Assert.Contains(expected, l => l.Contains("\"event\":\"win\"", StringComparison.Ordinal));
        Assert.Contains(expected, l => l.Contains("\"event\":\"panel\"", StringComparison.Ordinal) && l.Contains("Settings", StringComparison.Ordinal));
        Assert.Equal(expected, replayed);
    }

    [Theory]
    [InlineData(AutoplayInput.Keys)]
    [InlineData(AutoplayInput.Pad)]
    public void A_session_played_with_keys_or_a_gamepad_replays_to_the_same_trace(AutoplayInput input)
    {
        using var scratch = new ScratchDirectory();
        var (recording, recorded) = RecordSession(scratch, seed: 3, input);

        var replayed = Replay(recording, scratch.File("replay-settings.json"));

        var expected = recorded.Where(l => !l.Contains("\"event\":\"autoplay\"", StringComparison.Ordinal)).ToList();
        Assert.Contains(expected, l => l.Contains("\"event\":\"win\"", StringComparison.Ordinal));
        // Makes sure the chosen device really drove the session: gamepad lines contain "pad",
        // keyboard lines a "key" field with a text value.
        Assert.Contains(expected, l => l.Contains("\"event\":\"key\"", StringComparison.Ordinal) && l.Contains(input == AutoplayInput.Pad ? "\"pad\"" : "\"key\":\"", StringComparison.Ordinal));
        Assert.Equal(expected, replayed);
    }

    [Fact]
    public void A_replay_of_a_recording_with_one_frame_changed_takes_another_turn()
    {
        using var scratch = new ScratchDirectory();
        var (recording, recorded) = RecordSession(scratch, seed: 7);
        string text = File.ReadAllText(scratch.File("session.rec"));
        // Stretch every frame after the header by a millisecond: the same presses now land at other game times.
        var lines = text.Split('\n');
        // Lines up to and including this marker are the header and stay as they are.
        int frames = Array.IndexOf(lines, InputRecorder.FramesLine);
        for (int i = frames + 1; i < lines.Length; i++)
        {
            var parts = lines[i].Split(' ');
            // A frame has at least a step, x, y and button; shorter lines, such as the empty one
            // that splitting leaves after a final line break, are skipped. "16667 540 960 1"
            // becomes "17667 540 960 1".
            if (parts.Length >= 4)
            {
                parts[0] = (long.Parse(parts[0]) + 1_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                lines[i] = string.Join(' ', parts);
            }
        }
        var changed = InputRecording.Read(new StringReader(string.Join('\n', lines)), "changed");
        // The frame count is unchanged, so a different trace comes from the timing and not from
        // lost frames.
        Assert.Equal(recording.Frames.Count, changed.Frames.Count);

        var replayed = Replay(changed, scratch.File("replay-settings.json"));

        Assert.NotEqual(recorded.Where(l => !l.Contains("\"event\":\"autoplay\"", StringComparison.Ordinal)), replayed);
    }

    [Fact]
    public void The_header_carries_the_seed_the_settings_and_the_version_and_every_frame_is_read_back_exactly()
    {
        var writer = new StringWriter();
        // The values are chosen to be awkward: a negative seed, a version with a plus sign, and
        // settings that are themselves quoted JSON.
        var header = new RecordingHeader { GameVersion = "9.8.7+abc", Seed = -42, Settings = "{\"version\":1,\"ints\":{\"IDLEVEL\":3}}" };
        var pointer = new PointerState();
        var keys = new KeyState();
        // The recorder is disposed before the text is read back, so the finished recording is what
        // gets checked.
        using (var recorder = new InputRecorder(writer, header))
        {
            // These floats come back equal only if they are written with enough digits to restore
            // the same value.
            pointer.Set(new System.Numerics.Vector2(540.1234f, 1919.99f), true);
            keys.Set(true);
            recorder.Record(16_667, pointer, keys);
            pointer.Set(new System.Numerics.Vector2(0.1f, 1e-3f), false);
            keys.Set(false);
            recorder.Record(100_001, pointer, keys);
        }

        var read = InputRecording.Read(new StringReader(writer.ToString()), "memory");

        Assert.Equal("9.8.7+abc", read.Header.GameVersion);
        Assert.Equal(-42, read.Header.Seed);
        Assert.Equal(header.Settings, read.Header.Settings);
        Assert.False(read.Header.Demo);
        // The last value stands for the keys: 1 for the frame with the key down, 0 for the one
        // without.
        Assert.Equal(
            new[]
            {
                new RecordedFrame(16_667, new System.Numerics.Vector2(540.1234f, 1919.99f), true, 1),
                new RecordedFrame(100_001, new System.Numerics.Vector2(0.1f, 1e-3f), false, 0),
            },
            read.Frames);
    }

    [Theory]
    [InlineData("not a recording\nframes\n", "not a recording")]
    [InlineData("cupqueue-recording 2\nframes\n", "another version")]
    [InlineData("cupqueue-recording 1\ngame 1\nseed 1\n", "no 'frames' line")]
    [InlineData("cupqueue-recording 1\nseed 1\nframes\n", "lacks its 'game' line")]
    [InlineData("cupqueue-recording 1\ngame 1\nseed x\nframes\n", "line 3: seed 'x'")]
    [InlineData("cupqueue-recording 1\ngame 1\nseed 1\nframes\n16667 1 2\n16667 1 2 0\n", "line 5: a frame is")]
    [InlineData("cupqueue-recording 1\ngame 1\nseed 1\nframes\n16667 1 2 0\n-5 1 2 0\n16667 1 2 0\n", "line 6: step '-5'")]
    [InlineData("cupqueue-recording 1\ngame 1\nseed 1\nframes\n16667 NaN 2 0\n16667 1 2 0\n", "line 5: 'NaN 2' is not a pointer")]
    [InlineData("cupqueue-recording 1\ngame 1\nseed 1\nframes\n16667 1 2 2\n16667 1 2 0\n", "line 5: the button")]
    [InlineData("cupqueue-recording 1\ngame 1\nseed 1\nframes\n16667 1 2 1 Jump\n16667 1 2 0\n", "line 5: unknown key 'Jump'")]
    public void A_broken_recording_is_refused_with_the_line_that_is_wrong(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Read(new StringReader(text), "bad.rec"));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The name passed to Read leads the message, so the user can tell which recording is
        // meant.
        Assert.StartsWith("bad.rec", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cuts fall inside the pointer position, inside the key name "Back" and inside the step.
    /// None ends with a line break.
    /// </summary>
    [Theory]
    [InlineData("16667 540.2")]
    [InlineData("16667 540.25 960 1 Ba")]
    [InlineData("166")]
    public void A_recording_cut_off_in_its_last_line_plays_the_frames_before_it(string cut)
    {
        var text = "cupqueue-recording 1\ngame 1\nseed 1\nframes\n16667 1 2 0\n20000 3 4 1 Back\n" + cut;

        var read = InputRecording.Read(new StringReader(text), "cut.rec");

        Assert.Equal(new long[] { 16_667, 20_000 }, read.Frames.Select(f => f.StepMicros));
    }

    // Plays level 2 as a player would: a stray press, the settings opened by their button and closed with the back
    // key, then the built-in player wins the level; every frame with a step of its own.
    private static (InputRecording Recording, List<string> Trace) RecordSession(ScratchDirectory scratch, int seed, AutoplayInput input = AutoplayInput.Pointer)
    {
        string path = scratch.File("session.rec");
        InputRecorder? recorder = null;
        // The callback runs before the game loads, so the settings are captured as the game will
        // find them and the recorder is in place from the first frame. It fills the outer
        // variable, which is why that one is nullable.
        var g = GameHost.Start(2, seed: seed, storePath: scratch.File("settings.json"), beforeLoad: e =>
        {
            var header = new RecordingHeader { GameVersion = "test", Seed = seed, Settings = SettingsSnapshot.Capture(e.Store) };
            recorder = InputRecorder.Create(path, header);
            e.Recorder = recorder;
        });
        var keys = new BackKey();
        g.Engine.KeySource = keys;
        // Shared by all calls of Run, so the step pattern continues where it stopped: after
        // Run(5), the next frame takes s_Steps[5], not s_Steps[0].
        int frame = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                g.Engine.RunFrame(s_Steps[frame++ % s_Steps.Length]);
            }
        }

        g.Host.Press(new System.Numerics.Vector2(540f, 1700f));
        Run(5);
        Assert.True(g.Click("SettingsButton"));
        Run(30);
        Assert.True(g.Manager.m_SettingPanel!.ActiveSelf);
        // The first frame of the next Run polls and clears this; the remaining frames give the
        // panel time to close.
        keys.Down = true;
        Run(30);
        Assert.False(g.Manager.m_SettingPanel!.ActiveSelf);
        var player = GameBoot.EnableAutoplay(g.Engine, chain: false, input: input);
        // The limit keeps a player that gets stuck from hanging the test.
        for (int i = 0; i < 20_000 && !GameBoot.Finished(g.Engine); i++)
        {
            Run(1);
        }
        Assert.Null(player.Failure);
        // Keeps recording after the level is finished, so that what follows the win is compared
        // too.
        Run(200);
        // The recorder must be closed before Load, or the file might still lack its last frames.
        recorder!.Dispose();
        return (InputRecording.Load(path), g.Trace.Lines.ToList());
    }

    /// <summary>
    /// Plays a recording on a new host and returns the trace. Order matters: the settings must be
    /// in the store file before the host is created from it, and both input sources must be set
    /// before the game starts.
    /// </summary>
    private static List<string> Replay(InputRecording recording, string storePath)
    {
        SettingsSnapshot.Restore(recording.Header.Settings, storePath);
        var trace = new MemoryTraceSink();
        // The header holds the seed in a wider type; the sessions here were recorded with an int,
        // so the cast loses nothing.
        var host = TestHost.Create(trace: trace, seed: (int)recording.Header.Seed, storePath: storePath);
        // One object serves as both pointer and key source, so both read from the same recorded
        // frame.
        var replay = new ReplayInput(recording);
        host.Engine.PointerSource = replay;
        host.Engine.KeySource = replay;
        GameBoot.Start(host.Engine, recording.Header.Demo ? DemoScene.Build : null);
        // Moves to the next recorded frame and hands out its step, so it has to come before
        // RunFrame polls the input. It returns false after the last frame, which ends the replay.
        while (replay.TryBeginFrame(out long step))
        {
            host.Engine.RunFrame(step);
        }
        return trace.Lines.ToList();
    }
}
