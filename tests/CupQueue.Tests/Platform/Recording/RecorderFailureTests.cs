/*
 * Checks that a recorder whose output stops accepting text gives up once and lets the game loop
 * continue. FillingWriter stands in for the disk and throws after a set number of characters,
 * while the test keeps recording frames past that point.
 */
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Input;
using CupQueue.Platform.Recording;
using Xunit;

namespace CupQueue.Tests.Platform.Recording;

public sealed class RecorderFailureTests
{
    /// <summary>A disk that fills up once <paramref name="room"/> characters are written.</summary>
    private sealed class FillingWriter(int room) : TextWriter
    {
        private int m_Written;

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => Write([value]);

        public override void Write(ReadOnlySpan<char> buffer)
        {
            // The count grows even when the write is refused, so once the disk is full every later
            // write that is not empty fails too.
            m_Written += buffer.Length;
            if (m_Written > room)
            {
                throw new IOException("No space left on device");
            }
        }
    }

    [Theory]
    [InlineData(600)]
    [InlineData(5000)]
    public void A_disk_that_fills_mid_session_ends_the_recording_with_one_error_and_the_frames_go_on(int room)
    {
        var log = new MemoryLog();
        var pointer = new PointerState();
        var keys = new KeyState();
        var recorder = new InputRecorder(new FillingWriter(room), new RecordingHeader { GameVersion = "t", Seed = 1 }, log);

        for (int frame = 0; frame < 2000; frame++)
        {
            recorder.Record(16_667, pointer, keys);
        }
        recorder.Flush();
        recorder.Dispose();

        Assert.NotNull(recorder.Failure);
        // Some frames were taken before the failure, and counting stopped short of the 2000
        // offered.
        Assert.InRange(recorder.Frames, 1, 1999);
        string error = Assert.Single(log.Lines);
        Assert.StartsWith("[error] cannot write the recording (No space left on device); the recording stops here", error);
    }
}
