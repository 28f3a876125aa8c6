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
    private static RenderState State => EngineWorld.Current.Render;

    /// <summary>The list being built or last built; cleared at the start of each frame.</summary>
    public static DrawList Frame => State.Frame;

    /// <summary>Where frames go; a <see cref="NullRenderBackend"/> until a window installs its own.</summary>
    public static IRenderBackend Backend
    {
        get => State.Backend;
        set => State.Backend = value;
    }

    /// <summary>What renders into textures: the backend when it can (the window), else the software renderer.</summary>
    public static IOffscreenRenderer OffscreenRenderer => Backend as IOffscreenRenderer ?? SoftwareRenderer.Shared;

    /// <summary>Glyph widths for layout: the window's fonts, or font-free approximations when headless.</summary>
    public static ITextMeasurer TextMeasurer
    {
        get => State.TextMeasurer;
        set => State.TextMeasurer = value;
    }

    /// <summary>The colour the screen is cleared to before the list is drawn.</summary>
    public static Color ClearColor
    {
        get => State.ClearColor;
        set => State.ClearColor = value;
    }

    /// <summary>Adds a source at <paramref name="order"/>; registering it again moves it there.</summary>
    public static void Register(IDrawSource source, int order)
    {
        ArgumentNullException.ThrowIfNull(source);
        var state = State;
        lock (state.Gate)
        {
            var entry = new Entry(order, state.NextSequence++, source);
            state.Sources = [.. state.Sources.Where(e => e.Source != source).Append(entry).OrderBy(e => e.Order).ThenBy(e => e.Sequence)];
        }
    }

    /// <summary>Removes a source; false when it was not registered.</summary>
    public static bool Unregister(IDrawSource source)
    {
        var state = State;
        lock (state.Gate)
        {
            var before = state.Sources.Length;
            state.Sources = state.Sources.Where(e => e.Source != source).ToArray();
            return state.Sources.Length != before;
        }
    }

    /// <summary>
    /// Builds the list in the render phase and presents it in the frame-end phase of every frame. Call it once per
    /// world, after <see cref="GameLoop.Initialize"/>.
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
        var state = State;
        var frame = state.Frame;
        frame.Clear();
        foreach (var entry in state.Sources)
        {
            try
            {
                entry.Source.Draw(frame);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"draw source {entry.Source.GetType().Name} failed");
            }
            frame.CloseOpenScopes();
        }
    }

    /// <summary>Draws <see cref="Frame"/> on the backend.</summary>
    public static void Present()
    {
        var state = State;
        try
        {
            state.Backend.BeginFrame(state.ClearColor);
            state.Backend.Draw(state.Frame);
            state.Backend.EndFrame();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "render backend failed to draw the frame");
        }
    }

    internal readonly record struct Entry(int Order, long Sequence, IDrawSource Source);
}
