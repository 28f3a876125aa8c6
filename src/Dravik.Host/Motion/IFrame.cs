namespace Dravik.Host.Motion;

#pragma warning disable IDE1006 // member names given by the game API, kept verbatim
/// <summary>An object updated by the frame pump (<see cref="FrameUtil"/>) while it is active and alive.</summary>
public interface IFrame
{
    string FrameName { get; }

    /// <summary>While true the pump calls <see cref="M_update"/>.</summary>
    bool UpdateActive { get; }

    /// <summary>Once false the pump drops the object without updating it.</summary>
    bool UpdateAlive { get; }

    void M_update();

    int FrameID { get; }
}
