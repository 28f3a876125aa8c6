using Dravik.Engine.Timing;

namespace Dravik.Engine.Tasks;

/// <summary>Waits a number of frames: yielded in frame N, the task resumes in the task phase of frame N +
/// <see cref="Frames"/>. <c>WaitFrames(1)</c> is the same as yielding null.</summary>
public sealed class WaitFrames : IWait, IRestartableWait
{
    private int endFrame;

    /// <summary>A wait of <paramref name="frames"/> frames, counted from the current frame.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="frames"/> is negative.</exception>
    public WaitFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Frames = frames;
        endFrame = Time.FrameCount + frames;
    }

    /// <summary>The frames waited, counted from the frame the wait starts in.</summary>
    public int Frames { get; }

    /// <summary>True until <see cref="Frames"/> frames have begun since the wait started.</summary>
    public bool KeepWaiting => Time.FrameCount < endFrame;

    void IRestartableWait.Restart() => endFrame = Time.FrameCount + Frames;
}
