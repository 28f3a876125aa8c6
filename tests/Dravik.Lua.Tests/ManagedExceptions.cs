using System.Runtime.ExceptionServices;

namespace Dravik.Lua.Tests;

/// <summary>Counts the managed exceptions thrown on the calling thread while an action runs, caught or not: paths
/// that run once per Lua call must not throw and catch as a way of answering a question.</summary>
internal static class ManagedExceptions
{
    public static int ThrownDuring(Action action)
    {
        int thread = Environment.CurrentManagedThreadId, thrown = 0;
        void Count(object? sender, FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread)
                thrown++;
        }
        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            action();
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }
        return thrown;
    }
}
