/*
 * Runs the player headless on input scripts and checks what a behaviour in the scene sees, how
 * long frames last, and how a bad script stops the run. A test writes its script into the game
 * folder with Script, passes the path after --input, and sets SceneSetup before calling Run, since
 * the runner invokes it to build the first scene. Results come back through variables the setup
 * lambda captures, the log sink held by the class, and the base class's Errors writer.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Hosting.Tests;

public sealed class InputScriptTests : PlayerRunTest
{
    private readonly MemoryLogSink log = new();

    public InputScriptTests() => Log.AddSink(log);

    public override void Dispose()
    {
        // The sink was added to the static Log, so it is taken off again before the base class
        // ends the world and deletes the game folder.
        Log.RemoveSink(log);
        base.Dispose();
    }

    [Fact]
    public void AHeadlessRunGetsTheScriptedInputAtItsFramesAndEndsWhereTheScriptQuits()
    {
        // The cast gives the variable a nullable type. The setup lambda fills it during Run, so it
        // may be read only afterwards.
        var recorder = (Recorder?)null;
        SceneSetup = _ => recorder = new SceneObject("recorder").AddComponent<Recorder>();
        var shot = Path.Combine(Game, "shots", "shot.png");
        // Lines run by frame number and not by position: quit for frame 9 stands first. Frame 5
        // has two lines, and SPACE and leftshift show that letter case in key names does not
        // matter.
        var runner = Runner("--headless", "--frames", "100", "--input", Script($$"""
            # a comment, then a blank line

            frame 9 quit
            frame 3   click 100 50
            frame 5 key SPACE
            frame 5 type hi 你好
            frame 6 keydown LeftShift
            frame 7 keyup leftshift
            frame 8 screenshot {{shot}}
            frame 40 move 1 1
            """));

        Assert.Equal(PlayerRunner.ExitOk, runner.Run());

        // The quit line ends the run although 100 frames were allowed, and frame 9 itself still
        // counts.
        Assert.Equal(9, runner.FramesRun);
        // The script's y counts down from the top and MousePosition.Y up from the bottom, so 50 is
        // seen as Screen.Height - 50. One click line gives a press in frame 3 and a release in
        // frame 4.
        Assert.Equal(
            [$"3 click 100,{Screen.Height - 50}", "4 release", "5 Space", "5 typed hi 你好", "6 shift down", "7 shift up"],
            recorder!.Seen);
        Assert.True(File.Exists(shot), "a headless run's screenshot is drawn in software");
        // The line for frame 40 is the one left over when the run ends at 9.
        Assert.True(log.Contains("1 line(s) for frames after 9 were not run"));
    }

    [Fact]
    public void AStallLineMakesThatFrameSlowByItsMilliseconds()
    {
        var frames = new List<double>();
        // The system runs once a frame and notes its time, so index 3 of the list is frame 4.
        SceneSetup = _ => GameLoop.AddSystem(FramePhase.Frame, () => frames.Add(Time.UnscaledDeltaTime));
        var runner = Runner("--headless", "--frames", "6", "--input", Script("frame 4 stall 250"));

        Assert.Equal(PlayerRunner.ExitOk, runner.Run());

        Assert.Equal(6, frames.Count);
        // The stall is added to the normal step: 250 ms + 16.67 ms is about 0.2667 s, compared to
        // four decimals.
        Assert.Equal(0.25 + 1.0 / 60, frames[3], 4);
        Assert.All(frames.Where((_, i) => i != 3), d => Assert.Equal(1.0 / 60, d, 4));
    }

    [Theory]
    [InlineData("frame 10", "line 1: a line is 'frame N ACTION ...'")]
    [InlineData("at 10 click 1 2", "line 1: a line is 'frame N ACTION ...'")]
    [InlineData("frame 0 quit", "the frame must be a whole number from 1, got '0'")]
    [InlineData("frame ten quit", "the frame must be a whole number from 1, got 'ten'")]
    [InlineData("frame 5 clik 1 2", "unknown action 'clik'; the actions are click, move, key")]
    [InlineData("frame 5 click 1", "expected 2 or 3 value(s) after the action, got 1")]
    [InlineData("frame 5 click 1 -2", "'-2' is not a non-negative number")]
    [InlineData("frame 5 click 1 NaN", "'NaN' is not a non-negative number")]
    [InlineData("frame 5 click 1 2 thumb", "unknown mouse button 'thumb'")]
    [InlineData("frame 5 key 5", "unknown key '5'")]
    [InlineData("frame 5 key A,B", "unknown key 'A,B'")]
    [InlineData("frame 5 key None", "unknown key 'None'")]
    [InlineData("frame 5 type", "'type' takes TEXT")]
    [InlineData("frame 5 screenshot", "'screenshot' takes FILE")]
    [InlineData("frame 5 quit now", "'quit' takes nothing")]
    [InlineData("frame 5 stall", "expected 1 value(s) after the action, got 0")]
    [InlineData("frame 5 stall -3", "'-3' is not a non-negative number")]
    [InlineData("frame 5 stall 60000", "a stall is at most 10000 ms")]
    public void ABadLineFailsTheRunBeforeItStartsNamingTheFileAndLine(string line, string expected)
    {
        var script = Script("frame 1 move 0 0\n" + line);
        var started = false;
        SceneSetup = _ => started = true;

        Assert.Equal(PlayerRunner.ExitFailed, Runner("--headless", "--frames", "5", "--input", script).Run());

        var message = Errors.ToString();
        Assert.Contains($"dravik: input script: {script} line 2: ", message);
        Assert.Contains(expected.Replace("line 1: ", ""), message);
        // The script is read before the scene is set up, so a bad one leaves the flag false.
        Assert.False(started, "the run started");
    }

    [Fact]
    public void AMissingScriptFailsTheRunWithItsPath()
    {
        var missing = Path.Combine(Game, "none.txt");

        Assert.Equal(PlayerRunner.ExitFailed, Runner("--headless", "--frames", "5", "--input", missing).Run());

        Assert.Contains("dravik: input script: ", Errors.ToString());
        Assert.Contains(missing, Errors.ToString());
    }

    private string Script(string text)
    {
        // The random part keeps scripts of one test apart. The file goes away with the game folder
        // when the base class is disposed.
        var path = Path.Combine(Game, "input-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Within one frame the entries follow the order of these checks, which is why "5 Space"
        /// comes before "5 typed" in the expected list.
        /// </summary>
        protected override void OnFrame()
        {
            var frame = Time.FrameCount;
            if (Input.GetMouseButtonDown(0))
                Seen.Add($"{frame} click {Input.MousePosition.X},{Input.MousePosition.Y}");
            if (Input.GetMouseButtonUp(0))
                Seen.Add($"{frame} release");
            if (Input.GetKeyDown(KeyCode.Space))
                Seen.Add($"{frame} Space");
            if (Input.InputString.Length > 0)
                Seen.Add($"{frame} typed {Input.InputString}");
            if (Input.GetKeyDown(KeyCode.LeftShift))
                Seen.Add($"{frame} shift down");
            if (Input.GetKeyUp(KeyCode.LeftShift))
                Seen.Add($"{frame} shift up");
        }
    }
}
