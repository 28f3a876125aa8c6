using System.Reflection;
using System.Runtime.Loader;

namespace Dravik.Host.Tests.TestSupport;

/// <summary>
/// A private copy of the host and the engine, loaded into their own load context, so that a test can watch
/// static initialisation happen for the first time (the shared copy is initialised once per process).
/// Configuration reaches the copy through environment variables, set here for the copy's lifetime.
/// </summary>
public sealed class FreshHost : IDisposable
{
    private static readonly string[] PrivateAssemblies = ["Dravik.Host", "Dravik.Engine"];

    private readonly IsolatedContext context = new();
    private readonly Dictionary<string, string?> savedEnvironment = [];
    private readonly object logSink;

    public FreshHost(IReadOnlyDictionary<string, string?> environment)
    {
        foreach (var (name, value) in environment)
        {
            savedEnvironment[name] = Environment.GetEnvironmentVariable(name);
            Environment.SetEnvironmentVariable(name, value);
        }
        Host = context.LoadFromAssemblyName(new AssemblyName("Dravik.Host"));
        Engine = context.LoadFromAssemblyName(new AssemblyName("Dravik.Engine"));
        logSink = Activator.CreateInstance(Engine.GetType("Dravik.Engine.Logging.MemoryLogSink", throwOnError: true)!)!;
        Engine.GetType("Dravik.Engine.Logging.Log", throwOnError: true)!.GetMethod("AddSink")!.Invoke(null, [logSink]);
    }

    public Assembly Host { get; }

    public Assembly Engine { get; }

    /// <summary>A static field of a host type; reading it is that type's first use in this copy.</summary>
    public object? Read(string typeName, string field)
    {
        var type = Host.GetType(typeName, throwOnError: true)!;
        try
        {
            return type.GetField(field, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
    }

    /// <summary>Calls a static method of a host type, with the method's own exception if it throws.</summary>
    public object? Call(string typeName, string method, params object[] arguments)
    {
        var type = Host.GetType(typeName, throwOnError: true)!;
        try
        {
            return type.GetMethod(method, arguments.Select(a => a.GetType()).ToArray())!.Invoke(null, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
    }

    /// <summary>Whether the copy's engine log has a line containing the fragment.</summary>
    public bool LogContains(string fragment) =>
        (bool)logSink.GetType().GetMethod("Contains")!.Invoke(logSink, [fragment])!;

    public void Dispose()
    {
        foreach (var (name, value) in savedEnvironment)
            Environment.SetEnvironmentVariable(name, value);
        context.Unload();
    }

    private sealed class IsolatedContext() : AssemblyLoadContext(isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            PrivateAssemblies.Contains(name.Name)
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
                : null;
    }
}
