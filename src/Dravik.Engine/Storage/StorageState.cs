namespace Dravik.Engine.Storage;

/// <summary>A world's open preference store.</summary>
internal sealed class StorageState
{
    public readonly object Gate = new();
    public PreferenceStore? Store;
}
