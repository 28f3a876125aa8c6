namespace Dravik.Sdk.StandIns;

/// <summary>Where one engine world keeps its <see cref="StandInRunner"/>.</summary>
internal sealed class RunnerSlot
{
    public StandInRunner? Runner { get; set; }
}
