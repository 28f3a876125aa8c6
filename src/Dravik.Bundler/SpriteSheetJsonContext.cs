using System.Text.Json.Serialization;

namespace Dravik.Bundler;

/// <summary>The JSON form of a sprite sheet, generated at build time (no reflection in a trimmed player).</summary>
[JsonSerializable(typeof(SpriteSheet.Sheet))]
internal sealed partial class SpriteSheetJsonContext : JsonSerializerContext;
