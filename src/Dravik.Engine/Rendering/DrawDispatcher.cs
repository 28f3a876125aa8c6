using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Walks a draw list for a renderer: the one reading of the commands that the window and the software renderer
/// share. It keeps the clip stack and whether a world is open, splits each quad into a plain fill, a texture
/// region, 9-slice patches or a radial fan, and hands every piece to the renderer's
/// <see cref="IDrawPainter{TTexture}"/>.
/// <para>
/// What every renderer therefore does alike: a pushed clip (already intersected by the list) holds until its pop,
/// and a pop restores the clip before it; a clipped text draws inside its rectangle within the clip in force; a
/// world draws inside its viewport within the clip in force, its primitives only between BeginWorld and EndWorld
/// (a BeginWorld while one is open ends that one first); a world and clips left open at the end of the list are
/// closed. Empty text and text of no size are skipped; a quad whose texture is missing is drawn in its colour.
/// </para>
/// <para>
/// The painter is a struct type argument, so its calls are direct; the dispatcher keeps its clip stack between
/// lists, so a steady frame allocates nothing. One dispatcher per renderer: it is not re-entrant.
/// </para>
/// </summary>
public sealed class DrawDispatcher
{
    private Rect[] clips = new Rect[8];
    private int clipDepth;
    private bool inWorld;

    /// <summary>Hands every command of <paramref name="list"/>, in order, to <paramref name="painter"/>.</summary>
    public void Draw<TPainter, TTexture>(DrawList list, ref TPainter painter)
        where TPainter : struct, IDrawPainter<TTexture>
    {
        ArgumentNullException.ThrowIfNull(list);
        clipDepth = 0;
        inWorld = false;
        foreach (ref readonly var command in list.Commands)
            Dispatch<TPainter, TTexture>(list, command, ref painter);
        EndWorld<TPainter, TTexture>(ref painter);
        if (clipDepth == 0)
            return;
        clipDepth = 0;
        painter.ClearClip();
    }

    private void Dispatch<TPainter, TTexture>(DrawList list, in DrawCommand command, ref TPainter painter)
        where TPainter : struct, IDrawPainter<TTexture>
    {
        switch (command.Kind)
        {
            case DrawCommandKind.Quad:
                DrawQuad<TPainter, TTexture>(command, ref painter);
                break;
            case DrawCommandKind.Text:
                DrawText<TPainter, TTexture>(list.GetText(command), command, ref painter);
                break;
            case DrawCommandKind.PushClip:
                PushClip(command.Rect);
                painter.SetClip(command.Rect);
                break;
            case DrawCommandKind.PopClip:
                if (clipDepth == 0)
                    return;
                clipDepth--;
                RestoreClip<TPainter, TTexture>(ref painter);
                break;
            case DrawCommandKind.BeginWorld:
                EndWorld<TPainter, TTexture>(ref painter);
                painter.SetClip(WithinClip(command.Rect));
                painter.BeginWorld(command.Rect, list.GetMatrix(command.MatrixIndex), list.GetMatrix(command.ProjectionIndex), command.Color);
                inWorld = true;
                break;
            case DrawCommandKind.Primitive3D:
                if (inWorld)
                    DrawPrimitive<TPainter, TTexture>(list, command, ref painter);
                break;
            case DrawCommandKind.EndWorld:
                EndWorld<TPainter, TTexture>(ref painter);
                break;
        }
    }

    private static void DrawQuad<TPainter, TTexture>(in DrawCommand command, ref TPainter painter)
        where TPainter : struct, IDrawPainter<TTexture>
    {
        var rect = command.Rect;
        var pivot = new Vector2(rect.X + command.Pivot.X * rect.Width, rect.Y + command.Pivot.Y * rect.Height);
        TTexture? texture = default;
        int width = 0, height = 0;
        var textured = !command.Texture.IsNone && painter.TryGetTexture(command.Texture, out texture, out width, out height);
        if (command.IsRadial)
            DrawSweep(command, pivot, textured, texture, ref painter);
        else if (!textured)
            painter.FillRect(rect, command.Color, command.Rotation, pivot);
        else if (command.IsSliced)
            DrawSliced(command, pivot, texture!, width, height, ref painter);
        else
            painter.DrawImage(texture!, rect, command.Uv, command.Color, command.Rotation, pivot);
    }

    // Every patch turns about the quad's pivot, so the nine turn as one image.
    private static void DrawSliced<TPainter, TTexture>(in DrawCommand command, Vector2 pivot, in TTexture texture, int width, int height,
        ref TPainter painter)
        where TPainter : struct, IDrawPainter<TTexture>
    {
        Span<(Rect Screen, Rect Uv)> patches = stackalloc (Rect, Rect)[NineSlice.MaxPatches];
        var count = NineSlice.Patches(command, width, height, patches);
        for (var i = 0; i < count; i++)
            painter.DrawImage(texture, patches[i].Screen, patches[i].Uv, command.Color, command.Rotation, pivot);
    }

    private static void DrawSweep<TPainter, TTexture>(in DrawCommand command, Vector2 pivot, bool textured, TTexture? texture,
        ref TPainter painter)
        where TPainter : struct, IDrawPainter<TTexture>
    {
        Span<Vector2> outline = stackalloc Vector2[RadialSweep.MaxPoints];
        var count = RadialSweep.Outline(command.Rect, command.RadialFill, command.RadialStart, outline);
        if (count < 3)
            return;
        Span<ScreenVertex> fan = stackalloc ScreenVertex[RadialSweep.MaxPoints];
        for (var i = 0; i < count; i++)
            fan[i] = ScreenVertex.InQuad(outline[i], command.Rect, command.Uv, command.Rotation, pivot);
        if (textured)
            painter.DrawFan(texture!, fan[..count], command.Color);
        else
            painter.FillFan(fan[..count], command.Color);
    }

    private void DrawText<TPainter, TTexture>(string text, in DrawCommand command, ref TPainter painter)
        where TPainter : struct, IDrawPainter<TTexture>
    {
        var clipped = command.TextStyle.Clip;
        if (text.Length == 0 || command.TextStyle.Size <= 0f)
            return;
        if (clipped)
            painter.SetClip(WithinClip(command.Rect));
        painter.DrawText(text, command);
        if (clipped)
            RestoreClip<TPainter, TTexture>(ref painter);
    }

    private static void DrawPrimitive<TPainter, TTexture>(DrawList list, in DrawCommand command, ref TPainter painter)
        where TPainter : struct, IDrawPainter<TTexture>
    {
        var world = list.GetMatrix(command.MatrixIndex);
        if (command.Primitive == Primitive3D.Quad && !command.Texture.IsNone &&
            painter.TryGetTexture(command.Texture, out var texture, out _, out _))
            painter.DrawImageQuad(texture, world, command.Uv, command.Color);
        else
            painter.DrawShape(command.Primitive, world, command.Color);
    }

    private void EndWorld<TPainter, TTexture>(ref TPainter painter)
        where TPainter : struct, IDrawPainter<TTexture>
    {
        if (!inWorld)
            return;
        inWorld = false;
        painter.EndWorld();
        RestoreClip<TPainter, TTexture>(ref painter);
    }

    private void PushClip(Rect clip)
    {
        if (clipDepth == clips.Length)
            Array.Resize(ref clips, clipDepth * 2);
        clips[clipDepth++] = clip;
    }

    private void RestoreClip<TPainter, TTexture>(ref TPainter painter)
        where TPainter : struct, IDrawPainter<TTexture>
    {
        if (clipDepth > 0)
            painter.SetClip(clips[clipDepth - 1]);
        else
            painter.ClearClip();
    }

    // A rectangle cut to the clip in force, so what it bounds never draws outside an enclosing clip.
    private Rect WithinClip(Rect rect) => clipDepth > 0 ? DrawList.Intersect(clips[clipDepth - 1], rect) : rect;
}
