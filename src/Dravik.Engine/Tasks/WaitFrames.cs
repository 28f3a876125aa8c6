using Dravik.Engine.Timing;

namespace Dravik.Engine.Tasks;

/// <summary>Waits a number of frames: yielded in frame N, the task resumes in the task phase of frame N +
/// <see cref="Frames"/>. <c>WaitFrames(1)</c> is the same as yielding null.</summary>
public sealed class WaitFrames : IWait, IRestartableWait
{
    private int endFrame;

    public WaitFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Frames = frames;
        endFrame = Time.FrameCount + frames;
    }

    public int Frames { get; }

    public bool KeepWaiting => Time.FrameCount < endFrame;

    void IRestartableWait.Restart() => endFrame = Time.FrameCount + Frames;
}
