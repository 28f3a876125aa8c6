namespace Dravik.DemoServer.Slots;

/// <summary>
/// A win on one payline: <paramref name="Line"/> counts from 1, <paramref name="Count"/> symbols from the left
/// reel match <paramref name="Symbol"/> (wilds included), <paramref name="Positions"/> are their (reel, row) cells.
/// </summary>
public sealed record LineWin(int Line, Symbol Symbol, int Count, long Win, IReadOnlyList<(int Reel, int Row)> Positions);
