/*
 * Counts the clicks that the game loop sees when a fake pointer presses on a real window.
 * CountClicks makes the window the static Input backend, registers an input system and a counting
 * system, and then clicks five times. Frames advances the window and the loop together, and the
 * two tests differ only in whether frames run between a press and its release.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Raylib_cs;

namespace Dravik.Desktop.Tests.Window;

// Input read from a real window under the X display.
[Trait("Category", "Window")]
public sealed class WindowInputTests
{
    [WindowFact]
    public void ClicksWhosePressAndReleaseArriveTogetherAreAllSeen() => Assert.Equal(5, CountClicks(together: true));

    [WindowFact]
    public void ClicksHeldOverFramesCountOnce() => Assert.Equal(5, CountClicks(together: false));

    private static int CountClicks(bool together)
    {
        using var world = new TestWorld("window input");
        using var window = DesktopWindow.Open("click check", 200, 150);
        Input.Backend = window.Input;
        GameLoop.AddSystem(FramePhase.Input, Input.BeginFrame);
        var clicks = 0;
        // Adds at most one per frame, so a held button reported as down on several frames would
        // push the total above five.
        GameLoop.AddSystem(FramePhase.Frame, () => clicks += Input.GetMouseButtonDown(0) ? 1 : 0);
        try
        {
            var at = Raylib.GetWindowPosition();
            Frames(window, 5);
            for (var i = 0; i < 5; i++)
            {
                var (x, y) = ((int)at.X + 50 + i * 10, (int)at.Y + 60);
                if (together)
                    FakePointer.ClickAt(x, y);
                else
                {
                    FakePointer.Button(x, y, down: true);
                    Frames(window, 3);
                    FakePointer.Button(x, y, down: false);
                }
                Frames(window, 6);
            }
        }
        finally
        {
            // Input.Backend is static, so it is cleared before the using declarations dispose the
            // window it came from.
            Input.Backend = null;
        }

        return clicks;
    }

    // Frames as the player runs them: draw, then sample input a few times while waiting for the next frame.
    private static void Frames(DesktopWindow window, int count)
    {
        for (var i = 0; i < count; i++)
        {
            window.Renderer.BeginFrame(Dravik.Engine.Mathematics.Color.Black);
            window.Renderer.EndFrame();
            for (var sample = 0; sample < 3; sample++)
                window.Input.Sample();
            GameLoop.RunFrame();
        }
    }
}
