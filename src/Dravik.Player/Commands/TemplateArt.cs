using System.Text;
using Dravik.Engine.Assets.Png;

namespace Dravik.Player.Commands;

/// <summary>
/// The new game's own small art and sound, drawn and synthesised when the game is made (so the template ships no
/// binary files): a background gradient, a gold button, a star, and a short click.
/// </summary>
internal static class TemplateArt
{
    public static void Write(string game)
    {
        var images = Path.Combine(game, "assets", "art", "images");
        var sounds = Path.Combine(game, "assets", "audio", "sounds");
        Directory.CreateDirectory(images);
        Directory.CreateDirectory(sounds);
        File.WriteAllBytes(Path.Combine(images, "background.png"), Draw(64, 36, Background));
        File.WriteAllBytes(Path.Combine(images, "button.png"), Draw(160, 40, Button));
        File.WriteAllBytes(Path.Combine(images, "star.png"), Draw(128, 128, Star));
        File.WriteAllBytes(Path.Combine(sounds, "click.wav"), Click());
    }

    private static byte[] Draw(int width, int height, Func<float, float, (float R, float G, float B, float A)> shade)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = shade((x + 0.5f) / width, (y + 0.5f) / height);
                var i = (y * width + x) * 4;
                rgba[i] = Byte(r);
                rgba[i + 1] = Byte(g);
                rgba[i + 2] = Byte(b);
                rgba[i + 3] = Byte(a);
            }
        }
        return PngEncoder.Encode(width, height, rgba);
    }

    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    // Deep violet at the top to night blue at the bottom.
    private static (float, float, float, float) Background(float u, float v) =>
        (0.22f - 0.14f * v, 0.10f + 0.06f * v, 0.32f + 0.10f * v, 1f);

    // A rounded gold bar, lighter at the top, with a dark edge.
    private static (float, float, float, float) Button(float u, float v)
    {
        var (x, y) = (MathF.Abs(u - 0.5f) * 160f, MathF.Abs(v - 0.5f) * 40f);
        var corner = MathF.Sqrt(MathF.Pow(MathF.Max(x - 62f, 0f), 2) + MathF.Pow(MathF.Max(y - 2f, 0f), 2));
        if (corner > 18f)
            return (0f, 0f, 0f, 0f);
        var edge = corner > 15.5f ? 0.55f : 1f;
        var light = 1.1f - 0.35f * v;
        return (1f * edge * light, 0.78f * edge * light, 0.25f * edge * light, 1f);
    }

    // A five-pointed star, edges softened over about a pixel.
    private static (float, float, float, float) Star(float u, float v)
    {
        var (x, y) = (u - 0.5f, 0.5f - v);
        var angle = MathF.Atan2(x, y);
        var sector = MathF.Tau / 5f;
        var local = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        var reach = 0.2f + 0.28f * MathF.Pow(1f - local, 1.6f);
        var alpha = Math.Clamp((reach - MathF.Sqrt(x * x + y * y)) * 128f, 0f, 1f);
        return (1f, 0.86f, 0.30f + 0.4f * (1f - reach / 0.48f), alpha);
    }

    // 80 ms at 22.05 kHz, 16-bit mono: a falling tone that dies away fast.
    private static byte[] Click()
    {
        const int rate = 22050;
        var samples = rate * 80 / 1000;
        using var wav = new MemoryStream();
        using var writer = new BinaryWriter(wav, Encoding.ASCII);
        writer.Write("RIFF"u8);
        writer.Write(36 + samples * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples * 2);
        var phase = 0.0;
        for (var i = 0; i < samples; i++)
        {
            var t = i / (double)rate;
            phase += 2 * Math.PI * (1400 - 6000 * t) / rate;
            writer.Write((short)(Math.Sin(phase) * Math.Exp(-t * 45) * 0.6 * short.MaxValue));
        }
        writer.Flush();
        return wav.ToArray();
    }
}
