using Dravik.Engine.Core;

namespace Dravik.Tween;

/// <summary>Killed recyclable tweens of one concrete kind, waiting for reuse; each world has its own.</summary>
internal sealed class TweenPool<TTween> where TTween : Tween
{
    private readonly Stack<TTween> items = new();

    public TweenPool() => EngineWorld.Current.Service<TweenPools>().Register(() => items.Clear(), () => items.Count);

    public static TTween? TryTake() => Current.items.TryPop(out var tween) ? tween : null;

    public static void Return(TTween tween)
    {
        tween.ResetForReuse();
        Current.items.Push(tween);
    }

    private static TweenPool<TTween> Current => EngineWorld.Current.Service<TweenPool<TTween>>();
}
