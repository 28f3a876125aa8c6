namespace Dravik.Engine.Core;

/// <summary>A world's frame loop: the systems of each phase, the phase being run and the loop's events.</summary>
internal sealed class LoopState
{
    public readonly List<ISystemUpdate>[] Systems = CreateSystemLists();
    public bool InFrame;
    public FramePhase CurrentPhase;

    // The phase whose systems are being run (-1: none), the index of the one running and the end of the walk
    // (systems added during it wait for the next frame). Removals during the walk move both back.
    public int WalkedPhase = -1;
    public int WalkIndex;
    public int WalkEnd;

    public Action? FrameStarted;
    public Action? AfterTasks;
    public Action? BeforeRender;

    private static List<ISystemUpdate>[] CreateSystemLists()
    {
        var lists = new List<ISystemUpdate>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < lists.Length; i++)
            lists[i] = [];
        return lists;
    }
}
