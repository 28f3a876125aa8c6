namespace Dravik.Host.Framework;

/// <summary>Connection states a socket reports through its status callback.</summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public enum E_NetStatus
{
    connect_success = 1,
    connect_fail = 2,
    disconnect = 3,
}
#pragma warning restore CA1707, IDE1006
