namespace Dravik.Tween;

/// <summary>Every pool in use, so that they can be counted and emptied together.</summary>
internal static class TweenPools
{
    private static readonly List<(Action Clear, Func<int> Count)> Pools = [];

    public static void Register(Action clear, Func<int> count) => Pools.Add((clear, count));

    public static int Count
    {
        get
        {
            var total = 0;
            foreach (var pool in Pools)
                total += pool.Count();
            return total;
        }
    }

    public static void ClearAll()
    {
        foreach (var pool in Pools)
            pool.Clear();
    }
}
