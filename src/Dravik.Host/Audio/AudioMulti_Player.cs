namespace Dravik.Host.Audio;

/// <summary>
/// The second effect player that object templates carry by this name; it behaves exactly as
/// <see cref="AudioPlayer_Eft"/>, its pool included, which exists from creation so that a play before the first
/// frame has a pool too.
/// </summary>
#pragma warning disable CA1707 // framework name kept as given
public sealed class AudioMulti_Player : AudioPlayer_Eft
{
}
#pragma warning restore CA1707
