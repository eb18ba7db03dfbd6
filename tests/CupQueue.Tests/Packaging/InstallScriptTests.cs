/*
 * Runs the Linux install script in a real shell and checks what it leaves on disk. Unpack lays out
 * a build in a scratch folder, Run starts the script there with its data folder and home pointed
 * into the same scratch space, and Installed lists what is in the data folder afterwards.
 * ExecProgram undoes the menu entry's escaping, so that a test can compare the program path with
 * the real one. The tests cover awkward folder names, refused names, a failure part way through,
 * and removal beside another program's files.
 */
using System.Diagnostics;
using System.Text;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Packaging;

/// <summary>packaging/linux/install.sh, run as a player runs it from an unpacked build, into a data folder of the test's own.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InstallScriptTests : IDisposable
{
    private static readonly string s_Packaging = Path.Combine(RepositoryRoot(), "packaging", "linux");
    /// <summary>
    /// Unpack copies an icon for each of these sizes and the install test expects each one back, so
    /// every size needs a cupqueue-N.png among the assets.
    /// </summary>
    private static readonly int[] s_Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    private readonly ScratchDirectory m_Scratch = new();

    public void Dispose() => m_Scratch.Dispose();

    /// <summary>
    /// Walks up from the test binaries to the first folder that holds the solution file, so the
    /// tests do not depend on the working directory. It throws when the root of the disk is reached
    /// without a match.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CupQueue.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository was not found above the test binaries");
    }

    /// <summary>
    /// Nothing creates this folder up front. A test that needs something already in it makes it
    /// first, and Installed reads a missing folder as empty.
    /// </summary>
    private string Data => m_Scratch.File("data");

    // An unpacked build in a folder of the given name: the script, the entry, the description, the icons and a program.
    private string Unpack(string folderName)
    {
        string folder = m_Scratch.File(folderName);
        Directory.CreateDirectory(Path.Combine(folder, "assets", "Icons"));
        foreach (string name in new[] { "install.sh", "cupqueue.desktop", "io.github.cupqueue.CupQueue.metainfo.xml" })
        {
            File.Copy(Path.Combine(s_Packaging, name), Path.Combine(folder, name));
        }
        foreach (int size in s_Sizes)
        {
            File.Copy(Path.Combine(TestHost.Assets, "Icons", $"cupqueue-{size}.png"), Path.Combine(folder, "assets", "Icons", $"cupqueue-{size}.png"));
        }
        string program = Path.Combine(folder, "CupQueue");
        // A stub is enough, because the tests compare the path in the menu entry and do not start
        // the program. It is made executable, as the program in a real build would be.
        File.WriteAllText(program, "#!/bin/sh\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    private (int Code, string Output) Run(string folder, params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each argument on as it stands, so folder names with quotes, spaces
        // or dollar signs reach the script without any quoting here.
        start.ArgumentList.Add(Path.Combine(folder, "install.sh"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // Both variables point into the scratch folder, which keeps the script away from the menu
        // and icons of whoever runs the tests.
        start.Environment["XDG_DATA_HOME"] = Data;
        start.Environment["HOME"] = m_Scratch.Path;
        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could hang: the script would block on a full error pipe
        // while this side still waited for output.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Standard error is appended after standard output, so the joined text does not show the
        // order in which the lines were written.
        return (process.ExitCode, output + error.Result);
    }

    /// <summary>
    /// Lists folders as well as files, so an empty folder left behind counts as a leftover. Ordinal
    /// order keeps the result the same under any locale.
    /// </summary>
    private string[] Installed() =>
        Directory.Exists(Data) ? Directory.GetFileSystemEntries(Data, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(Data, p)).Order(StringComparer.Ordinal).ToArray() : [];

    // The program an Exec= value starts, read back as a desktop environment reads it: the value's escapes first, then
    // the one quoted argument's, then %% as a plain %.
    private static string ExecProgram(string value)
    {
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // First pass, the escapes of the value itself: a backslash and the character after it
            // become one character. Two backslashes and a dollar sign in the file come out as one
            // backslash and the dollar sign, which the second pass turns into a plain dollar sign.
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                unescaped.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => value[i] });
            }
            else
            {
                unescaped.Append(value[i]);
            }
        }
        string text = unescaped.ToString();
        Assert.True(text.Length >= 2 && text[0] == '"' && text[^1] == '"', $"Exec is not one quoted argument: {value}");
        var program = new StringBuilder();
        for (int i = 1; i < text.Length - 1; i++)
        {
            char c = text[i];
            // The loop ends before the closing quote, so reading one character ahead stays inside
            // the text.
            if (c == '\\' && "\"`$\\".Contains(text[i + 1], StringComparison.Ordinal))
            {
                program.Append(text[++i]);
            }
            else
            {
                // These four characters must be escaped inside quotes. Finding one bare fails the
                // test instead of quietly giving the right path.
                Assert.False(c is '"' or '`' or '$' or '\\', $"unescaped {c} inside the quotes: {value}");
                program.Append(c);
            }
        }
        // The percent sign is undone last, so a folder named "100%" must appear in the entry as
        // "100%%".
        return program.ToString().Replace("%%", "%", StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Mes Jeux & Café")]
    [InlineData("Spiele für Jürgen & Åsa")]
    [InlineData("ゲーム & 遊び")]
    [InlineData("odd | \"quotes\" $HOME `ls` back\\slash 100% 'single' #;<>*?~()")]
    public void The_menu_entry_starts_the_program_where_it_is_and_uninstalling_leaves_nothing(string folderName)
    {
        string folder = Unpack(folderName);

        var (code, output) = Run(folder);

        Assert.True(code == 0, output);
        string[] entry = File.ReadAllLines(Path.Combine(Data, "applications", "cupqueue.desktop"));
        // Single also fails when there is no Exec line or more than one.
        Assert.Equal(Path.Combine(folder, "CupQueue"), ExecProgram(Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..]));
        // Every line but Exec must be the packaged one, in the same order, so the script may
        // change nothing else.
        Assert.Equal(File.ReadAllLines(Path.Combine(s_Packaging, "cupqueue.desktop")).Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)), entry.Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)));
        foreach (int size in s_Sizes)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(TestHost.Assets, "Icons", $"cupqueue-{size}.png")), File.ReadAllBytes(Path.Combine(Data, "icons", "hicolor", $"{size}x{size}", "apps", "cupqueue.png")));
        }
        Assert.True(File.Exists(Path.Combine(Data, "metainfo", "io.github.cupqueue.CupQueue.metainfo.xml")));
        Assert.DoesNotContain(Installed(), p => p.StartsWith(".cupqueue-install", StringComparison.Ordinal));

        (code, output) = Run(folder, "--uninstall");

        Assert.True(code == 0, output);
        // Since Installed counts folders, the script must also remove the folders it made, not
        // just its files.
        Assert.Empty(Installed());
    }

    [Theory]
    [InlineData("line\nbreak")]
    [InlineData("tab\there")]
    [InlineData("escape\u001b[0m")]
    public void A_folder_whose_path_a_menu_entry_cannot_hold_is_refused_before_anything_is_written(string folderName)
    {
        string folder = Unpack(folderName);

        var (code, output) = Run(folder);

        Assert.Equal(1, code);
        Assert.Contains("control character", output, StringComparison.Ordinal);
        // The script must check the path before it writes: even an empty folder in the data folder
        // would fail this.
        Assert.Empty(Installed());
    }

    [Fact]
    public void An_install_that_fails_half_way_leaves_no_part_of_itself()
    {
        string folder = Unpack("CupQueue");
        // The largest icon's folder cannot be made: the smaller icons are in place by then.
        Directory.CreateDirectory(Path.Combine(Data, "icons", "hicolor", "512x512"));
        File.WriteAllText(Path.Combine(Data, "icons", "hicolor", "512x512", "apps"), "in the way");

        var (code, output) = Run(folder);

        Assert.NotEqual(0, code);
        Assert.Contains("no part of it is left", output, StringComparison.Ordinal);
        // These four entries are the ones the test made itself. The undo must therefore remove the
        // icons and folders the script added, yet leave what was there before it ran.
        Assert.Equal(new[] { "icons", Path.Combine("icons", "hicolor"), Path.Combine("icons", "hicolor", "512x512"), Path.Combine("icons", "hicolor", "512x512", "apps") }, Installed());
    }

    [Fact]
    public void Uninstalling_keeps_other_programs_icons_and_takes_ours_out_of_the_icon_cache()
    {
        string folder = Unpack("CupQueue");
        // The other icon shares a folder with one of ours, so an uninstall that deleted the whole
        // folder would be caught.
        string other = Path.Combine(Data, "icons", "hicolor", "48x48", "apps", "other.png");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.Copy(Path.Combine(TestHost.Assets, "Icons", "cupqueue-48.png"), other);
        Assert.Equal(0, Run(folder).Code);

        var (code, output) = Run(folder, "--uninstall");

        Assert.True(code == 0, output);
        Assert.True(File.Exists(other));
        Assert.DoesNotContain(Installed(), p => p.Contains("cupqueue", StringComparison.OrdinalIgnoreCase) || p.StartsWith("applications", StringComparison.Ordinal));
        string cache = Path.Combine(Data, "icons", "hicolor", "icon-theme.cache");
        // The cache is looked at only if it exists, since the test does not require one to have
        // been built.
        if (File.Exists(cache))
        {
            // Decoding as ASCII turns other bytes into question marks but leaves a plain name
            // readable, so it can be searched for in a binary file.
            Assert.DoesNotContain("cupqueue", Encoding.ASCII.GetString(File.ReadAllBytes(cache)), StringComparison.Ordinal);
        }
    }
}
