namespace Dravik.Host.Motion;

#pragma warning disable IDE1006 // member names given by the game API, kept verbatim
/// <summary>An object updated by the frame pump (<see cref="FrameUtil"/>) while it is active and alive.</summary>
public interface IFrame
{
    /// <summary>The object's name for logs and debugging.</summary>
    string FrameName { get; }

    /// <summary>While true the pump calls <see cref="M_update"/>.</summary>
    bool UpdateActive { get; }

    /// <summary>Once false the pump drops the object without updating it.</summary>
    bool UpdateAlive { get; }

    /// <summary>Runs the object's work for this frame.</summary>
    void M_update();

    /// <summary>The object's id, unique in the engine world.</summary>
    int FrameID { get; }
}
