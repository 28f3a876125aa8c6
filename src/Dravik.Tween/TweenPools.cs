using Dravik.Engine.Core;

namespace Dravik.Tween;

/// <summary>Every pool of one world, so that they can be counted and emptied together.</summary>
internal sealed class TweenPools
{
    private readonly List<(Action Clear, Func<int> Count)> pools = [];

    public static TweenPools Current => EngineWorld.Current.Service<TweenPools>();

    public void Register(Action clear, Func<int> count) => pools.Add((clear, count));

    public int Count
    {
        get
        {
            var total = 0;
            foreach (var pool in pools)
                total += pool.Count();
            return total;
        }
    }
}
