/*
 * Renders each recipe in the catalogue, normalises it and writes it below the output folder, as
 * Ogg or WAV depending on the file extension. The folder is the first argument or, without one, is
 * found by searching upwards for the repo marker. A failed Ogg encode is reported and counted
 * while the remaining sounds are still written, and the exit code then becomes 1.
 */
using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen;

internal static class Program
{
    private const string RepoMarker = "CupQueue.slnx";

    private static int Main(string[] args)
    {
        string? outputDir = args.Length > 0 ? Path.GetFullPath(args[0]) : FindDefaultOutputDir();
        if (outputDir is null)
        {
            Console.Error.WriteLine($"Could not find the repo root ({RepoMarker}); pass the output folder as the first argument.");
            return 1;
        }

        Console.WriteLine($"Writing sounds to {outputDir}");
        int failed = 0;
        foreach (ISoundRecipe recipe in SoundCatalog.All())
        {
            double[] samples = recipe.Render();
            // Changes the samples in place, so both writers below receive the levelled sound.
            Signal.Normalise(samples, recipe.PeakDb);

            string path = Path.Combine(outputDir, recipe.RelativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (Path.GetExtension(path) == ".ogg")
            {
                if (!OggEncoder.TryWrite(path, samples, recipe.SampleRate, out string problem))
                {
                    Console.Error.WriteLine($"  {recipe.RelativePath}: not written, {problem}");
                    failed++;
                    // Skips the report below, which reads the length of a file that a failed
                    // encode may not have left behind.
                    continue;
                }
            }
            else
            {
                WavWriter.WriteMono16(path, samples, recipe.SampleRate);
            }

            double seconds = samples.Length / (double)recipe.SampleRate;
            long bytes = new FileInfo(path).Length;
            Console.WriteLine($"  {recipe.RelativePath,-24} {seconds,7:F3} s {recipe.SampleRate,6} Hz {bytes,9} bytes");
        }

        return failed == 0 ? 0 : 1;
    }

    // The current directory comes first so `dotnet run` from anywhere inside the repo works;
    // the binary's own folder is the fallback when the tool is started from elsewhere.
    private static string? FindDefaultOutputDir()
    {
        foreach (string start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            // Parent is null at the file system root, which ends this climb and moves on to the
            // next starting folder.
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, RepoMarker)))
                {
                    // The folder need not exist yet, because Main creates each sound's directory
                    // before writing.
                    return Path.Combine(dir.FullName, "assets", "Sounds");
                }
            }
        }

        return null;
    }
}
