namespace Dravik.Host.Framework;

/// <summary>Connection states a socket reports through its status callback.</summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public enum E_NetStatus
{
    /// <summary>The connection was opened.</summary>
    connect_success = 1,
    /// <summary>The connection could not be opened.</summary>
    connect_fail = 2,
    /// <summary>An open connection was closed or lost.</summary>
    disconnect = 3,
}
#pragma warning restore CA1707, IDE1006
