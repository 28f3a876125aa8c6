using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// Draws a sprite (or its colour alone, without one): stretched, 9-sliced or partly filled, turned and scaled
/// with its rectangle (a sliced image's corners grow with the object's scale).
/// </summary>
public class Image : Graphic
{
    private Sprite? sprite;
    private ImageType type;
    private bool preserveAspect;
    private FillMethod fillMethod = FillMethod.Radial360;
    private float fillAmount = 1f;
    private int fillOrigin;
    private bool fillClockwise = true;

    /// <summary>The sprite drawn; null draws a rectangle in the colour alone.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => Set(ref sprite, value);
    }

    /// <summary>Whether the sprite is stretched, 9-sliced or partly filled.</summary>
    public ImageType Type
    {
        get => type;
        set => Set(ref type, value);
    }

    /// <summary>Simple and filled images keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Set(ref preserveAspect, value);
    }

    /// <summary>How a filled image reveals its part: horizontally, vertically or radially.</summary>
    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Set(ref fillMethod, value);
    }

    /// <summary>The drawn part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => Set(ref fillAmount, MathUtil.Clamp01(value));
    }

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => Set(ref fillOrigin, value);
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => Set(ref fillClockwise, value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
            RectTransform.SizeDelta = sprite.Rect.Size;
    }

    /// <summary>Adds the image's commands: one quad, a sliced quad, or the filled part.</summary>
    protected internal override void Emit(DrawList list, in UIGeometry geometry)
    {
        var texture = sprite is null ? TextureHandle.None : TextureHandles.For(sprite.Texture);
        var uv = sprite is null ? new Rect(0f, 0f, 1f, 1f) : SpriteUv(sprite);
        var rect = preserveAspect && type != ImageType.Sliced ? FitAspect(geometry.Rect) : geometry.Rect;
        switch (type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                var border = sprite.Border; // left, bottom, right, top
                list.AddSlicedImage(rect, texture, uv, new Vector4(border.X, border.W, border.Z, border.Y), DrawColor, geometry.Rotation, geometry.Scale);
                break;
            case ImageType.Filled:
                EmitFilled(list, rect, texture, uv, geometry.Rotation);
                break;
            default:
                list.AddImage(rect, texture, uv, DrawColor, geometry.Rotation);
                break;
        }
    }

    private void EmitFilled(DrawList list, Rect rect, TextureHandle texture, Rect uv, float rotation)
    {
        if (fillAmount <= 0f)
            return;
        if (fillAmount >= 1f)
        {
            list.AddImage(rect, texture, uv, DrawColor, rotation);
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                var width = rect.Width * fillAmount;
                var uvWidth = uv.Width * fillAmount;
                var fromRight = fillOrigin == 1;
                list.AddImage(
                    new Rect(fromRight ? rect.XMax - width : rect.X, rect.Y, width, rect.Height), texture,
                    new Rect(fromRight ? uv.XMax - uvWidth : uv.X, uv.Y, uvWidth, uv.Height), DrawColor, rotation);
                break;
            case FillMethod.Vertical:
                var height = rect.Height * fillAmount;
                var uvHeight = uv.Height * fillAmount;
                var fromTop = fillOrigin == 1; // screen y grows downwards
                list.AddImage(
                    new Rect(rect.X, fromTop ? rect.Y : rect.YMax - height, rect.Width, height), texture,
                    new Rect(uv.X, fromTop ? uv.Y : uv.YMax - uvHeight, uv.Width, uvHeight), DrawColor, rotation);
                break;
            default:
                var command = new DrawCommand
                {
                    Kind = DrawCommandKind.Quad,
                    Rect = rect,
                    Texture = texture,
                    Uv = uv,
                    Color = DrawColor,
                    Pivot = new Vector2(0.5f, 0.5f),
                    Rotation = rotation,
                    RadialFill = fillClockwise ? fillAmount : -fillAmount,
                    RadialStart = RadialStartAngle(fillOrigin),
                };
                list.Add(command);
                break;
        }
    }

    // Clockwise degrees from the top: bottom 180, right 90, top 0, left 270.
    private static float RadialStartAngle(int origin) => origin switch
    {
        1 => 90f,
        2 => 0f,
        3 => 270f,
        _ => 180f,
    };

    private Rect FitAspect(Rect rect)
    {
        if (sprite is null || sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        var aspect = sprite.Rect.Width / sprite.Rect.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - width) / 2f, rect.Y, width, rect.Height);
        }
        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - height) / 2f, rect.Width, height);
    }

    private static Rect SpriteUv(Sprite sprite)
    {
        var texture = sprite.Texture;
        return new Rect(sprite.Rect.X / texture.Width, sprite.Rect.Y / texture.Height,
            sprite.Rect.Width / texture.Width, sprite.Rect.Height / texture.Height);
    }
}
