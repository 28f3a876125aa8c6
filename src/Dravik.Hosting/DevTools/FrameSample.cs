namespace Dravik.Hosting.DevTools;

/// <summary>The figures of one frame, as the profiler measured them.</summary>
public struct FrameSample
{
    /// <summary>From the start of the previous frame to the start of this one (what the player sees), in ms.</summary>
    public double IntervalMs;

    /// <summary>From the start of the frame to the end of its last phase, in ms.</summary>
    public double WorkMs;

    /// <summary>Time spent in calls into the scripts during the frame, in ms.</summary>
    public double ScriptMs;

    /// <summary>Garbage collections during the frame.</summary>
    public int Collections;

    /// <summary>Managed bytes allocated on the main thread during the frame.</summary>
    public long AllocatedBytes;

    /// <summary>Commands in the frame's draw list (the overlay's own not counted).</summary>
    public int DrawCommands;

    /// <summary>Textures loaded at the end of the frame.</summary>
    public int Textures;

    /// <summary>Scene objects alive at the end of the frame.</summary>
    public int SceneObjects;

    /// <summary>Memory the script state used at the end of the frame, in bytes.</summary>
    public long ScriptMemoryBytes;

    /// <summary>Registry references the host held into the script state at the end of the frame.</summary>
    public int ScriptReferences;
}
