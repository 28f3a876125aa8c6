using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Builds each frame's <see cref="DrawList"/> from the registered draw sources, in order (lowest
/// <see cref="DrawOrder"/> first, then registration order), and hands it to the backend. In the game loop
/// (<see cref="AddToLoop"/>) the list is built in the render phase, the immediate-mode GUI phase may still add to
/// <see cref="Frame"/>, and the finished list is presented in the frame-end phase. A source that throws is logged;
/// what it drew stays, the clips it left open are closed, and the other sources still draw.
/// </summary>
public static class RenderSystem
{
    private static readonly object Gate = new();
    private static Entry[] sources = [];
    private static long nextSequence;

    /// <summary>The list being built or last built; cleared at the start of each frame.</summary>
    public static DrawList Frame { get; } = new();

    /// <summary>Where frames go; a <see cref="NullRenderBackend"/> until a window installs its own.</summary>
    public static IRenderBackend Backend { get; set; } = new NullRenderBackend();

    /// <summary>What renders into textures: the backend when it can (the window), else the software renderer.</summary>
    public static IOffscreenRenderer OffscreenRenderer => Backend as IOffscreenRenderer ?? SoftwareRenderer.Shared;

    /// <summary>Glyph widths for layout: the window's fonts, or font-free approximations when headless.</summary>
    public static ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The colour the screen is cleared to before the list is drawn.</summary>
    public static Color ClearColor { get; set; } = Color.Black;

    /// <summary>Adds a source at <paramref name="order"/>; registering it again moves it there.</summary>
    public static void Register(IDrawSource source, int order)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (Gate)
        {
            var entry = new Entry(order, nextSequence++, source);
            sources = [.. sources.Where(e => e.Source != source).Append(entry).OrderBy(e => e.Order).ThenBy(e => e.Sequence)];
        }
    }

    public static bool Unregister(IDrawSource source)
    {
        lock (Gate)
        {
            var before = sources.Length;
            sources = sources.Where(e => e.Source != source).ToArray();
            return sources.Length != before;
        }
    }

    /// <summary>
    /// Builds the list in the render phase and presents it in the frame-end phase of every frame. Call it once
    /// after <see cref="GameLoop.Reset"/> (which drops every system) and <see cref="GameLoop.Initialize"/>.
    /// </summary>
    public static void AddToLoop()
    {
        GameLoop.AddSystem(FramePhase.Render, BuildFrame);
        GameLoop.AddSystem(FramePhase.FrameEnd, Present);
    }

    /// <summary>Builds this frame's list from every source, then draws it on the backend.</summary>
    public static void RenderFrame()
    {
        BuildFrame();
        Present();
    }

    /// <summary>Clears <see cref="Frame"/> and lets every source add to it.</summary>
    public static void BuildFrame()
    {
        Frame.Clear();
        foreach (var entry in sources)
        {
            try
            {
                entry.Source.Draw(Frame);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"draw source {entry.Source.GetType().Name} failed");
            }
            Frame.CloseOpenScopes();
        }
    }

    /// <summary>Draws <see cref="Frame"/> on the backend.</summary>
    public static void Present()
    {
        try
        {
            Backend.BeginFrame(ClearColor);
            Backend.Draw(Frame);
            Backend.EndFrame();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "render backend failed to draw the frame");
        }
    }

    /// <summary>Drops every source, empties the list and returns to a headless backend (for tests).</summary>
    public static void Reset()
    {
        lock (Gate)
            sources = [];
        Frame.Clear();
        Backend = new NullRenderBackend();
        TextMeasurer = ApproximateTextMeasurer.Instance;
        ClearColor = Color.Black;
    }

    private readonly record struct Entry(int Order, long Sequence, IDrawSource Source);
}
