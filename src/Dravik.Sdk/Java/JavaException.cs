namespace Dravik.Sdk.Java;

/// <summary>A Java call failed; the message starts with the Java exception's class name.</summary>
public sealed class JavaException(string message) : Exception(message);
