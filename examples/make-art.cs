/*
 * Draws two small images and synthesises two sounds in memory, then writes them below the example
 * folders. The shape functions give a grey and an alpha for one point; Paint samples them for each
 * pixel and encodes the result as PNG. The sound functions return samples between -1 and 1, which
 * Wav packs into a file. The images go to each listed example, the sounds to one. The exit code is
 * 0 after writing and 2 when started from the wrong folder.
 */
#:project ../src/Dravik.Engine/Dravik.Engine.csproj
// Writes the small art and sounds the examples ship: white shapes that templates tint with a colour, and short
// synthesised sounds. The output is committed; run this again only after changing it:
//   dotnet run examples/make-art.cs
using System.Buffers.Binary;
using Dravik.Engine.Assets.Png;

// GetFullPath resolves against the working directory, so this is the examples folder only when
// started from the repository root; the check below stops before anything is written elsewhere.
var examples = Path.GetDirectoryName(Path.GetFullPath("examples/make-art.cs"))!;
if (!File.Exists(Path.Combine(examples, "make-art.cs")))
{
    Console.Error.WriteLine("run from the repository root: dotnet run examples/make-art.cs");
    return 2;
}

// Which example gets which file, below its folder.
string[] everyExample = ["button-label", "tween-gallery", "sound", "scrolling-list", "layer-panel", "http-request", "chinese-text"];
// The 20-pixel sprite border must clear the corners: the shape starts 1 pixel in and its radius is
// 16, so the curves end at 17.
var files = new Dictionary<string, byte[]>
{
    ["assets/art/shapes/rounded.png"] = RoundedRect(64, 16),
    ["assets/art/shapes/rounded.sprites.json"] =
        "{ \"sprites\": [ { \"name\": \"rounded\", \"rect\": [0, 0, 64, 64], \"border\": [20, 20, 20, 20] } ] }\n"u8.ToArray(),
    ["assets/art/shapes/dot.png"] = Dot(48),
};
foreach (var name in everyExample)
    foreach (var (path, bytes) in files)
        Write(Path.Combine(examples, name, path), bytes);
Write(Path.Combine(examples, "sound/assets/audio/sfx/chime.wav"), Wav(Chime()));
Write(Path.Combine(examples, "sound/assets/audio/sfx/pulse.wav"), Wav(Pulse()));
return 0;

static void Write(string path, byte[] bytes)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{bytes.Length,7} {path}");
}

// A white rounded rectangle with a light grey rim, anti-aliased from its signed distance.
static byte[] RoundedRect(int size, float radius)
{
    return Paint(size, (x, y) =>
    {
        // One pixel stays free on each side so the soft edge is not cut off. Size 64 and radius 16
        // give half 31 and inner 15.
        float half = size / 2f - 1, inner = half - radius;
        float qx = MathF.Abs(x - size / 2f) - inner, qy = MathF.Abs(y - size / 2f) - inner;
        // The root measures points beyond the inner square, the Min term points within it. The
        // centre gives 0 - 15 - 16 = -31.
        var distance = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0))
                       + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        var shade = distance > -2.5f ? 0.78f : 1f;
        return (shade, Coverage(distance));
    });
}

static byte[] Dot(int size) => Paint(size, (x, y) =>
{
    var distance = MathF.Sqrt((x - size / 2f) * (x - size / 2f) + (y - size / 2f) * (y - size / 2f)) - (size / 2f - 1);
    return (1f, Coverage(distance));
});

// Fades over one pixel: distance -0.5 is opaque, 0 is half covered, 0.5 is clear.
static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

static byte[] Paint(int size, Func<float, float, (float Grey, float Alpha)> at)
{
    var rgba = new byte[size * size * 4];
    for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Samples at the pixel centre, which keeps the shapes symmetric.
            var (grey, alpha) = at(x + 0.5f, y + 0.5f);
            var i = (y * size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = (byte)MathF.Round(grey * 255);
            rgba[i + 3] = (byte)MathF.Round(alpha * 255);
        }
    return PngEncoder.Encode(size, size, rgba);
}

// A bell-like note: two partials with an exponential decay.
static float[] Chime()
{
    // Must equal the rate in Wav, or the pitch and length change.
    const int rate = 22050;
    var samples = new float[rate * 6 / 10];
    for (var i = 0; i < samples.Length; i++)
    {
        double t = (double)i / rate, decay = Math.Exp(-t * 7);
        samples[i] = (float)(decay * (0.6 * Math.Sin(2 * Math.PI * 880 * t) + 0.25 * Math.Sin(2 * Math.PI * 2217 * t)));
    }
    return samples;
}

// Two seconds of a soft pulsing chord (A minor) that loops without a click: every partial fits the length.
static float[] Pulse()
{
    const int rate = 22050;
    var samples = new float[rate * 2];
    double[] notes = [220, 261.5, 329.5];
    for (var i = 0; i < samples.Length; i++)
    {
        var t = (double)i / rate;
        var beat = 0.55 + 0.45 * Math.Cos(2 * Math.PI * 2 * t);
        // Rounding to the nearest half hertz gives each note whole cycles in two seconds: 261.5 Hz
        // makes 523.
        var chord = notes.Sum(f => Math.Sin(2 * Math.PI * Math.Round(f * 2) / 2 * t)) / notes.Length;
        samples[i] = (float)(0.5 * beat * chord);
    }
    return samples;
}

// Mono 16-bit PCM at 22.05 kHz.
static byte[] Wav(float[] samples)
{
    const int rate = 22050;
    var data = samples.Length * 2;
    var bytes = new byte[44 + data];
    var span = bytes.AsSpan();
    "RIFF"u8.CopyTo(span);
    // The RIFF size leaves out its own first 8 bytes: 44 + data - 8.
    BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
    "WAVEfmt "u8.CopyTo(span[8..]);
    BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
    BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
    BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
    BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
    BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
    BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
    BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
    "data"u8.CopyTo(span[36..]);
    BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
    // Clamping first keeps louder samples from wrapping in the cast to short.
    for (var i = 0; i < samples.Length; i++)
        BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767));
    return bytes;
}
