using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// What one frame draws, in order: quads, text, clip rectangles and world-camera primitives. Coordinates are
/// screen pixels with the origin at the top-left, y down (unlike input positions, which are bottom-left).
/// <para>
/// The list is cleared and refilled every frame; its arrays only grow, so a steady frame does not allocate.
/// Strings and matrices live in side tables that commands index into.
/// </para>
/// </summary>
public sealed class DrawList
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private DrawCommand[] commands = new DrawCommand[256];
    private string[] texts = new string[64];
    private Matrix4x4[] matrices = new Matrix4x4[16];
    private Rect[] clipStack = new Rect[8];
    private int count;
    private int textCount;
    private int matrixCount;
    private int clipDepth;
    private int worldDepth;

    /// <summary>How many commands the list holds.</summary>
    public int Count => count;

    /// <summary>The commands in draw order; valid until the list changes.</summary>
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, count);

    /// <summary>
    /// The command at <paramref name="index"/>, by reference; an index outside the list raises
    /// <see cref="ArgumentOutOfRangeException"/>.
    /// </summary>
    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref commands[index];
        }
    }

    /// <summary>The clip in force for the next command; null when nothing clips.</summary>
    public Rect? CurrentClip => clipDepth == 0 ? null : clipStack[clipDepth - 1];

    /// <summary>The string of a text command of this list.</summary>
    public string GetText(in DrawCommand command) => texts[command.TextIndex];

    /// <summary>A matrix a world command of this list refers to by index.</summary>
    public Matrix4x4 GetMatrix(int index) => matrices[index];

    /// <summary>Empties the list for a new frame, keeping its arrays.</summary>
    public void Clear()
    {
        Array.Clear(texts, 0, textCount);
        count = textCount = matrixCount = clipDepth = worldDepth = 0;
    }

    /// <summary>A filled rectangle.</summary>
    public void AddRect(Rect rect, Color color) => AddImage(rect, TextureHandle.None, FullUv, color);

    /// <summary>A texture region stretched over <paramref name="rect"/>, tinted, rotated clockwise about the pivot.</summary>
    public void AddImage(Rect rect, TextureHandle texture, Rect uv, Color tint, float rotation = 0f, Vector2? pivot = null) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Rect = rect,
            Texture = texture,
            Uv = uv,
            Color = tint,
            Rotation = rotation,
            Pivot = pivot ?? Centre,
        });

    /// <summary>A 9-sliced texture region: corners keep their size (border pixels times
    /// <paramref name="borderScale"/>, 1 by default), edges and centre stretch; turned clockwise about the centre.</summary>
    public void AddSlicedImage(Rect rect, TextureHandle texture, Rect uv, Vector4 border, Color tint, float rotation = 0f,
        Vector2? borderScale = null) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Rect = rect,
            Texture = texture,
            Uv = uv,
            Color = tint,
            Rotation = rotation,
            Pivot = Centre,
            SliceBorder = border,
            SliceScale = borderScale ?? Vector2.One,
        });

    /// <summary>Text laid out in <paramref name="rect"/>, turned clockwise by <paramref name="rotation"/> degrees
    /// about <paramref name="pivot"/> (a fraction of the rectangle; the centre by default).</summary>
    public void AddText(string text, Rect rect, in TextStyle style, float rotation = 0f, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Rect = rect,
            Color = style.Color,
            TextStyle = style,
            Rotation = rotation,
            Pivot = pivot ?? Centre,
            TextIndex = AddString(text),
        });
    }

    /// <summary>Clips what follows to <paramref name="rect"/> within the current clip, until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect)
    {
        var clip = CurrentClip is { } outer ? Intersect(outer, rect) : rect;
        if (clipDepth == clipStack.Length)
            Array.Resize(ref clipStack, clipDepth * 2);
        clipStack[clipDepth++] = clip;
        Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Rect = clip });
    }

    /// <summary>Ends the innermost clip; a pop without a push is ignored.</summary>
    public void PopClip()
    {
        if (clipDepth == 0)
            return;
        clipDepth--;
        Add(new DrawCommand { Kind = DrawCommandKind.PopClip, Rect = CurrentClip ?? default });
    }

    /// <summary>Starts 3D drawing into <paramref name="viewport"/>, first filled with <paramref name="background"/>.</summary>
    public void BeginWorld(Rect viewport, Matrix4x4 view, Matrix4x4 projection, Color background)
    {
        worldDepth++;
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.BeginWorld,
            Rect = viewport,
            Color = background,
            MatrixIndex = AddMatrix(view),
            ProjectionIndex = AddMatrix(projection),
        });
    }

    /// <summary>A primitive placed by <paramref name="world"/>; only drawn between BeginWorld and EndWorld.</summary>
    public void AddPrimitive(Primitive3D primitive, Matrix4x4 world, Color color) =>
        AddPrimitive(primitive, world, color, TextureHandle.None, FullUv);

    /// <summary>
    /// A primitive with a texture region on it, tinted by <paramref name="color"/>. A quad shows the region the
    /// right way up, its top-left at the quad's (-0.5, 0.5) corner; other shapes take the tint only.
    /// </summary>
    public void AddPrimitive(Primitive3D primitive, Matrix4x4 world, Color color, TextureHandle texture, Rect uv)
    {
        if (worldDepth == 0)
            throw new InvalidOperationException("a 3D primitive needs a BeginWorld first");
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Primitive3D,
            Primitive = primitive,
            Color = color,
            Texture = texture,
            Uv = uv,
            MatrixIndex = AddMatrix(world),
        });
    }

    /// <summary>A world-space line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void AddLine3D(Vector3 from, Vector3 to, Color color)
    {
        var world = Matrix4x4.Identity;
        var along = to - from;
        world.SetColumn(2, new Vector4(along.X, along.Y, along.Z, 0f));
        world.SetColumn(3, new Vector4(from.X, from.Y, from.Z, 1f));
        AddPrimitive(Primitive3D.Line, world, color);
    }

    /// <summary>Ends the innermost 3D scope; one without a <see cref="BeginWorld"/> is ignored.</summary>
    public void EndWorld()
    {
        if (worldDepth == 0)
            return;
        worldDepth--;
        Add(new DrawCommand { Kind = DrawCommandKind.EndWorld });
    }

    /// <summary>Closes clips and world scopes left open (after a draw source failed half way).</summary>
    public void CloseOpenScopes()
    {
        while (worldDepth > 0)
            EndWorld();
        while (clipDepth > 0)
            PopClip();
    }

    /// <summary>Appends a prepared command as it is.</summary>
    public void Add(in DrawCommand command)
    {
        if (count == commands.Length)
            Array.Resize(ref commands, count * 2);
        commands[count++] = command;
    }

    /// <summary>Appends <paramref name="source"/>'s commands moved and scaled from the area
    /// <paramref name="from"/> to <paramref name="to"/> (both draw-list pixels): rectangles, clips, text sizes and
    /// slice borders follow; clips are intersected with the clip in force here.</summary>
    public void AppendMapped(DrawList source, Rect from, Rect to)
    {
        ArgumentNullException.ThrowIfNull(source);
        var scale = new Vector2(from.Width > 0f ? to.Width / from.Width : 1f, from.Height > 0f ? to.Height / from.Height : 1f);
        Rect Map(Rect r) => new(to.X + (r.X - from.X) * scale.X, to.Y + (r.Y - from.Y) * scale.Y, r.Width * scale.X, r.Height * scale.Y);
        foreach (ref readonly var command in source.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Quad:
                    var quad = command;
                    quad.Rect = Map(command.Rect);
                    quad.SliceScale = new Vector2(command.BorderScale.X * scale.X, command.BorderScale.Y * scale.Y);
                    Add(quad);
                    break;
                case DrawCommandKind.Text:
                    var style = command.TextStyle;
                    style.Size *= scale.Y;
                    AddText(source.GetText(command), Map(command.Rect), style, command.Rotation, command.Pivot);
                    break;
                case DrawCommandKind.PushClip:
                    PushClip(Map(command.Rect));
                    break;
                case DrawCommandKind.PopClip:
                    PopClip();
                    break;
                case DrawCommandKind.BeginWorld:
                    BeginWorld(Map(command.Rect), source.GetMatrix(command.MatrixIndex), source.GetMatrix(command.ProjectionIndex), command.Color);
                    break;
                case DrawCommandKind.Primitive3D:
                    AddPrimitive(command.Primitive, source.GetMatrix(command.MatrixIndex), command.Color, command.Texture, command.Uv);
                    break;
                case DrawCommandKind.EndWorld:
                    EndWorld();
                    break;
            }
        }
    }

    /// <summary>Replaces this list's content with a copy of <paramref name="other"/>'s.</summary>
    public void CopyFrom(DrawList other)
    {
        Clear();
        EnsureCapacity(ref commands, other.count);
        EnsureCapacity(ref texts, other.textCount);
        EnsureCapacity(ref matrices, other.matrixCount);
        Array.Copy(other.commands, commands, other.count);
        Array.Copy(other.texts, texts, other.textCount);
        Array.Copy(other.matrices, matrices, other.matrixCount);
        count = other.count;
        textCount = other.textCount;
        matrixCount = other.matrixCount;
    }

    private int AddString(string text)
    {
        if (textCount == texts.Length)
            Array.Resize(ref texts, textCount * 2);
        texts[textCount] = text;
        return textCount++;
    }

    private int AddMatrix(in Matrix4x4 matrix)
    {
        if (matrixCount == matrices.Length)
            Array.Resize(ref matrices, matrixCount * 2);
        matrices[matrixCount] = matrix;
        return matrixCount++;
    }

    private static void EnsureCapacity<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    /// <summary>The overlap of two rectangles (empty, at the nearer corner, when they do not meet).</summary>
    internal static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
