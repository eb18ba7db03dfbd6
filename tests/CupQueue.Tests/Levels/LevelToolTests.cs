/*
 * Runs the level tool inside the test process and checks its exit codes and printed text. Each
 * test goes through Run, which passes the arguments and two string writers to the tool's entry
 * point and hands back the exit code with both captured streams. Input is either a shipped level,
 * which Shipped locates and the tests only read, or a file written to the scratch folder. xUnit
 * makes a new instance for each case, so each case has its own scratch folder and disposes it at
 * the end.
 */
using System.Text.Json.Nodes;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Levels;

/// <summary>The level tool's commands, run in-process on the shipped levels and on small files made for the case.</summary>
public sealed class LevelToolTests : IDisposable
{
    private readonly ScratchDirectory m_Scratch = new();

    public void Dispose() => m_Scratch.Dispose();

    private static string Shipped(int asset) => Path.Combine(TestHost.Assets, "Levels", $"Level{asset}.json");

    /// <summary>
    /// New writers are made for each call, so a test can run several commands and compare their
    /// output without one call's text running into another's.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CupQueue.Levels.Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Validate_passes_every_shipped_level_and_counts_them()
    {
        // Counted from the folder rather than written as a number, so adding a shipped level needs
        // no change here. With no path given, the tool must find this same set itself.
        int shipped = Directory.GetFiles(Path.Combine(TestHost.Assets, "Levels"), "Level*.json").Length;

        var (code, output, _) = Run("validate");

        Assert.Equal(0, code);
        Assert.Contains($"{shipped} levels checked: 0 problems", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"version":1,"trays":[""", "")]
    [InlineData(null, "trays[0].cups[0]")]
    [InlineData("", "")]
    public void Validate_fails_a_broken_file_and_names_the_file_and_what_is_wrong(string? text, string field)
    {
        string path = m_Scratch.File("Level5.json");
        // Null marks the case that cannot be an attribute constant: it is built from shipped level
        // 1 by giving the first cup of the first tray a colour the tool must reject. The error
        // then has to point at trays[0].cups[0].
        if (text is null)
        {
            var level = JsonNode.Parse(File.ReadAllText(Shipped(1)))!;
            level["trays"]![0]!["cups"]![0] = "MAUVE";
            text = level.ToJsonString();
        }
        File.WriteAllText(path, text);

        var (code, output, _) = Run("validate", path);

        Assert.Equal(1, code);
        // Where the field is empty, this checks only that the line starts with the path and
        // "error: ", since the text is broken before any field can be blamed.
        Assert.Contains($"{path}: error: {field}", output, StringComparison.Ordinal);
        Assert.Contains("1 levels checked: 1 problems", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Validate_and_solve_refuse_a_row_list_that_leaves_a_row_out()
    {
        string path = m_Scratch.File("Level5.json");
        var level = JsonNode.Parse(File.ReadAllText(Shipped(45)))!;
        // Level 45 has four rows, numbered 0 to 3. Listing 3, 0 and 1 gives three valid entries
        // with row 2 absent, which is what the message below must spell out.
        level["stickmanRowList"] = new JsonArray(3, 0, 1);
        File.WriteAllText(path, level.ToJsonString());

        var validate = Run("validate", path);
        var solve = Run("solve", path);

        Assert.Equal(1, validate.Code);
        Assert.Contains($"{path}: error: stickmanRowList: lists 3 of the 4 rows and leaves out row 2", validate.Output, StringComparison.Ordinal);
        Assert.NotEqual(0, solve.Code);
        Assert.Contains("stickmanRowList", solve.Output + solve.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Solve_and_stats_agree_on_the_shortest_win_and_a_spent_budget_is_a_failure()
    {
        string path = Shipped(12);

        var solved = Run("solve", path);
        var stats = Run("stats", path);
        var starved = Run("solve", "--budget", "1", path);

        Assert.Equal(0, solved.Code);
        var won = System.Text.RegularExpressions.Regex.Match(solved.Output, @"won in (\d+) moves");
        Assert.True(won.Success, solved.Output);
        Assert.Equal(0, stats.Code);
        // Index 1 takes the second line of the output, where the level's own row is expected.
        string row = stats.Output.Split('\n')[1];
        Assert.StartsWith("Level12.json", row, StringComparison.Ordinal);
        // The spaces on both sides make the number match as a whole column: a win in 8 moves must
        // not be satisfied by 18.
        Assert.Contains($" {won.Groups[1].Value} ", row, StringComparison.Ordinal);
        Assert.Equal(1, starved.Code);
        Assert.Contains("UNKNOWN: the state budget ran out", starved.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Generate_makes_the_same_level_from_the_same_seed_and_writes_one_that_validates()
    {
        string[] recipe = ["generate", "--trays", "5", "--colours", "3", "--seed", "7"];
        string path = m_Scratch.File("Level3.json");

        var first = Run(recipe);
        var second = Run(recipe);
        var written = Run([.. recipe, "--out", path]);

        Assert.Equal(0, first.Code);
        Assert.Equal(first.Output, second.Output);
        // A different seed has to change the output. Without this, a generator that ignored its
        // seed would pass the comparison above.
        Assert.NotEqual(first.Output, Run("generate", "--trays", "5", "--colours", "3", "--seed", "8").Output);
        Assert.Equal(0, written.Code);
        Assert.Contains("shortest solution", written.Output, StringComparison.Ordinal);
        Assert.Equal(0, Run("validate", path).Code);
    }

    [Fact]
    public void Generate_refuses_a_recipe_no_board_can_meet_on_the_error_stream()
    {
        var (code, output, error) = Run("generate", "--trays", "1");

        Assert.Equal(1, code);
        // Standard output stays empty on refusal, so a caller that redirects it to a file does not
        // take a message for a level.
        Assert.Empty(output);
        Assert.StartsWith("generate: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Renumber_finds_trays_out_of_reading_order_and_puts_them_back_in_it()
    {
        string path = m_Scratch.File("Level9.json");
        var level = JsonNode.Parse(File.ReadAllText(Shipped(12)))!;
        var trays = level["trays"]!.AsArray();
        // A JsonNode can have only one parent, and assigning one that is already attached throws.
        // Both trays are therefore cloned for the swap.
        var first = trays[0]!.DeepClone();
        trays[0] = trays[1]!.DeepClone();
        trays[1] = first;
        level["guide"] = null;
        File.WriteAllText(path, level.ToJsonString());

        // The check has to run before the rewrite, because the rewrite mends the same file. Exit
        // code 1 here means the order is wrong.
        var check = Run("renumber", "--check", path);
        var rewrite = Run("renumber", path);

        Assert.Equal(1, check.Code);
        Assert.Contains($"{path}: trays are not in reading order", check.Output, StringComparison.Ordinal);
        Assert.Equal(0, rewrite.Code);
        Assert.Contains($"{path}: trays renumbered", rewrite.Output, StringComparison.Ordinal);
        Assert.Equal(0, Run("renumber", "--check", path).Code);
        Assert.Equal(0, Run("renumber", "--check", Shipped(12)).Code);
    }

    [Fact]
    public void The_curve_remakes_a_shipped_level_byte_for_byte()
    {
        // Here --out takes a folder, and the file name Level3.json comes from the level number.
        var (code, output, _) = Run("curve", "--from", "3", "--to", "3", "--out", m_Scratch.Path);

        Assert.Equal(0, code);
        Assert.Contains("1 of 1 levels made", output, StringComparison.Ordinal);
        // The texts must be equal in full, so a change in spacing, key order or number format
        // fails this as surely as a changed tray.
        Assert.Equal(File.ReadAllText(Shipped(3)), File.ReadAllText(m_Scratch.File("Level3.json")));
    }

    [Fact]
    public void An_unknown_command_is_refused()
    {
        var (code, _, error) = Run("polish");

        Assert.NotEqual(0, code);
        Assert.Contains("polish", error, StringComparison.Ordinal);
    }
}
