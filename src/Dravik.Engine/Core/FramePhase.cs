namespace Dravik.Engine.Core;

/// <summary>
/// The phases of a frame, in the order <see cref="GameLoop.RunFrame"/> runs them. In each phase the engine does
/// its own work first (named below), then the systems registered for that phase run in registration order.
/// </summary>
public enum FramePhase
{
    /// <summary>Input state of this frame is built.</summary>
    Input,

    /// <summary>Once per fixed step: OnFixedStep hooks (systems here also run once per step).</summary>
    FixedStep,

    /// <summary>OnFirstFrame hooks of behaviours that became live before this frame.</summary>
    FirstFrame,

    /// <summary>OnFrame hooks.</summary>
    Frame,

    /// <summary>Task resumes, then work posted to the main thread (web completions).</summary>
    Tasks,

    /// <summary>OnLateFrame hooks.</summary>
    LateFrame,

    /// <summary>No engine work: the tween library updates here.</summary>
    Tweens,

    /// <summary>No engine work: cameras and canvases build the frame's draw list here.</summary>
    Render,

    /// <summary>OnImmediateGui hooks (systems that begin a GUI pass register in <see cref="Render"/>, those that
    /// finish it here).</summary>
    ImmediateGui,

    /// <summary>Tasks waiting for the end of the frame resume.</summary>
    EndOfFrame,

    /// <summary>Deferred destroys; systems here run last in the frame (presenting, for example).</summary>
    FrameEnd,
}
