namespace Dravik.DemoServer.Slots;

/// <summary>The symbols on the demo machine's reels. Their lower-case names are what the protocol sends.</summary>
public enum Symbol
{
    Cherry,
    Lemon,
    Bell,
    Bar,
    Star,
    Diamond,
    Seven,
    /// <summary>Stands for every symbol but the scatter on a payline, and pays on its own.</summary>
    Wild,
    /// <summary>Pays by how many show anywhere in the window, times the total bet; never on a line.</summary>
    Scatter,
}
