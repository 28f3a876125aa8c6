using System.Text.Json.Serialization;

namespace Dravik.Engine.Assets;

/// <summary>The index entry <c>bundle.json</c> of a bundle archive: what the bundle is and what it holds.</summary>
public sealed class BundleIndex
{
    /// <summary>The index format this engine writes and reads.</summary>
    public const int CurrentFormat = 1;

    /// <summary>The index format the bundle was written in; see <see cref="CurrentFormat"/>.</summary>
    [JsonPropertyName("format")]
    public int Format { get; set; } = CurrentFormat;

    /// <summary>The bundle's name relative to the streaming-assets folder, e.g. <c>ui/login.lo</c>.</summary>
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    /// <summary>Bundles (by name as in the manifest) this one references directly.</summary>
    [JsonPropertyName("dependencies")]
    public List<string> Dependencies { get; set; } = [];

    /// <summary>The assets the bundle holds, in index order.</summary>
    [JsonPropertyName("assets")]
    public List<BundleAssetInfo> Assets { get; set; } = [];
}
