namespace Dravik.Sdk.Java;

/// <summary>
/// A handle to an object of the Java runtime. Methods are called by name; a failing call throws
/// <see cref="JavaException"/>. Dispose releases the handle (the Java object may live on).
/// </summary>
public interface IJavaObject : IDisposable
{
    /// <summary>Calls a method that returns an object; null when it returned null.</summary>
    IJavaObject? CallObject(string method, params object?[] arguments);

    /// <summary>Calls a method whose result is not needed.</summary>
    void Call(string method, params object?[] arguments);
}
