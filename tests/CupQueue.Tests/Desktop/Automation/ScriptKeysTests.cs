/*
 * Covers key and pad lines in input scripts, from text to effect. The first tests call
 * ScriptFile.Parse alone and check the step's kind, code and time, or the error; the last one
 * plays parsed steps in a hosted game through ScriptKeys and ScriptPointer and reads the result
 * from the board and the trace events.
 */
using CupQueue.Desktop.Automation;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Input;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Desktop.Automation;

public sealed class ScriptKeysTests
{
    [Theory]
    [InlineData("100 key One", ScriptStepKind.Key, (int)GameKey.One)]
    [InlineData("100 key Enter", ScriptStepKind.Key, (int)GameKey.Enter)]
    [InlineData("100 pad Start", ScriptStepKind.Pad, (int)PadButton.Start)]
    [InlineData("100 pad B", ScriptStepKind.Pad, (int)PadButton.B)]
    public void Key_and_pad_lines_name_raylib_keys_and_gamepad_buttons(string line, ScriptStepKind kind, int code)
    {
        var step = Assert.Single(ScriptFile.Parse(new[] { line }, "s"));
        Assert.Equal(kind, step.Kind);
        Assert.Equal(code, step.Code);
        Assert.Equal(100.0, step.AtMs);
    }

    /// <summary>
    /// Names must match exactly: lower case, bare numbers and a missing name are refused, as are
    /// names outside the accepted set.
    /// </summary>
    [Theory]
    [InlineData("100 key one")]
    [InlineData("100 key 1")]
    [InlineData("100 key F12")]
    [InlineData("100 pad X")]
    [InlineData("100 pad 4")]
    [InlineData("100 key")]
    public void Unknown_keys_and_buttons_are_refused_with_the_line(string line)
    {
        var e = Assert.Throws<FormatException>(() => ScriptFile.Parse(new[] { "# keys", line }, "keys.txt"));
        // The comment line counts too, so the bad line is number 2.
        Assert.Contains("keys.txt:2", e.Message);
    }

    [Fact]
    public void A_script_of_keys_plays_through_the_game_s_key_controls_one_key_a_frame()
    {
        var g = GameHost.Start(5);
        // Both steps are due at time 0, yet they must land on separate frames: Three lifts the
        // cups within two frames, then B puts them back.
        var steps = ScriptFile.Parse(new[] { "0 key Three", "0 pad B" }, "s");
        g.Engine.KeySource = new ScriptKeys(steps, g.Engine, null);
        g.Engine.PointerSource = new ScriptPointer(steps, g.Engine, _ => null, null, new MemoryLog());
        g.RunFrames(2);
        Assert.True(g.Board.isSelected);
        g.RunFrames(3);
        Assert.False(g.Board.isSelected);
        Assert.Equal(2, g.Events("press").Count());
        // A key event carries its name under "key" or, for the gamepad, under "pad", so the lambda
        // reads whichever is there.
        Assert.Equal(new[] { "Three", "B" }, g.Events("key").Select(e => e.TryGetProperty("key", out var k) ? k.GetString() : e.GetProperty("pad").GetString()));
    }
}
