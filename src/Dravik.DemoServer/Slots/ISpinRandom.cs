namespace Dravik.DemoServer.Slots;

/// <summary>Where reel stops come from. Implementations must be safe to call from several threads.</summary>
public interface ISpinRandom
{
    /// <summary>A uniformly chosen whole number from 0 to <paramref name="maxExclusive"/> - 1.</summary>
    int Next(int maxExclusive);
}
