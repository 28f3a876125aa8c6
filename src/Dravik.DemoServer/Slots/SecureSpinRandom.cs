using System.Security.Cryptography;

namespace Dravik.DemoServer.Slots;

/// <summary>Reel stops from the operating system's cryptographic generator: what a live server uses.</summary>
public sealed class SecureSpinRandom : ISpinRandom
{
    /// <inheritdoc />
    public int Next(int maxExclusive) => RandomNumberGenerator.GetInt32(maxExclusive);
}
