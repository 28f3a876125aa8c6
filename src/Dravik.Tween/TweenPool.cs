namespace Dravik.Tween;

/// <summary>Killed recyclable tweens of one concrete kind, waiting for reuse.</summary>
internal static class TweenPool<TTween> where TTween : Tween
{
    private static readonly Stack<TTween> Items = CreateItems();

    public static int Count => Items.Count;

    public static TTween? TryTake() => Items.TryPop(out var tween) ? tween : null;

    public static void Return(TTween tween)
    {
        tween.ResetForReuse();
        Items.Push(tween);
    }

    private static Stack<TTween> CreateItems()
    {
        var items = new Stack<TTween>();
        TweenPools.Register(() => items.Clear(), () => items.Count);
        return items;
    }
}
