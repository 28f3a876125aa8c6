using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Rendering;
using Dravik.Hosting.DevTools;

namespace Dravik.Hosting.Tests.DevTools;

/// <summary>
/// The developer tools on a fresh headless engine (input and drawing in the loop, as the runner sets them up), with
/// a stand-in for the game's scripts, and the keyboard driven as a player would drive it.
/// </summary>
public abstract class DevToolsTest : IDisposable
{
    private TestWorld world = NewWorld();

    protected DevToolsTest()
    {
        Tools = new DeveloperTools(() => Scripts);
        Tools.Attach();
    }

    protected FakeScripts Scripts { get; } = new();

    protected DeveloperTools Tools { get; }

    public virtual void Dispose()
    {
        Tools.Detach();
        world.Dispose();
    }

    /// <summary>Starts again in a new world, as a restart of the game does; the tools are not attached to it.</summary>
    protected void ResetEngine()
    {
        world.Dispose();
        world = NewWorld();
    }

    // A world of the test's own, with the loop, input and drawing the tools run in.
    private static TestWorld NewWorld()
    {
        var world = new TestWorld("devtools");
        GameLoop.Initialize(new EngineOptions());
        Input.AddToLoop();
        RenderSystem.AddToLoop();
        return world;
    }

    protected static void Frames(int count = 1) => GameLoop.RunFrames(count);

    /// <summary>Taps a key: down in the next frame, up in the one after.</summary>
    protected static void Press(KeyCode key)
    {
        InputInjector.TapKey(key);
        Frames(2);
    }

    /// <summary>Types text at the prompt and presses Return.</summary>
    protected static void Enter(string line)
    {
        InputInjector.Type(line);
        Frames();
        Press(KeyCode.Return);
    }

    /// <summary>
    /// Every text of the draw list presented after two more frames: one draws the tools' GUI, the next presents it
    /// (a frame's draw list carries the immediate-mode GUI drawn in the frame before).
    /// </summary>
    protected static List<string> DrawnTexts()
    {
        Frames(2);
        var list = Assert.IsType<NullRenderBackend>(RenderSystem.Backend).LastFrame;
        var texts = new List<string>();
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Kind == DrawCommandKind.Text)
                texts.Add(list.GetText(command));
        }
        return texts;
    }
}
