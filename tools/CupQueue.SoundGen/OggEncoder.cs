using System.Diagnostics;

namespace CupQueue.SoundGen;

/// <summary>Compresses a rendered sound to Ogg Vorbis with the <c>oggenc</c> program (Debian: vorbis-tools).</summary>
/// <remarks>Only the generator needs it: the game plays the committed .ogg files with its own decoder.</remarks>
internal static class OggEncoder
{
    // Quality 4 (about 100 kbit/s for mono) keeps the brushes and the celesta clean.
    private const string Quality = "4";

    /// <summary>Encodes samples in [-1, 1] to <paramref name="path"/>; false with the reason when oggenc is missing or fails.</summary>
    public static bool TryWrite(string path, double[] samples, int sampleRate, out string problem)
    {
        string wav = Path.Combine(Path.GetTempPath(), $"cupqueue-soundgen-{Environment.ProcessId}.wav");
        try
        {
            WavWriter.WriteMono16(wav, samples, sampleRate);
            // A fixed stream serial number keeps the output byte-identical from run to run.
            ProcessStartInfo start = new("oggenc")
            {
                ArgumentList = { "--quiet", "--quality", Quality, "--serial", "1", "--output", path, wav },
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? process = Process.Start(start);
            if (process is null)
            {
                problem = "oggenc could not be started";
                return false;
            }
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            problem = process.ExitCode == 0 ? "" : $"oggenc failed ({process.ExitCode}): {errors.Trim()}";
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            problem = "oggenc is not installed (Debian: apt-get install vorbis-tools)";
            return false;
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
