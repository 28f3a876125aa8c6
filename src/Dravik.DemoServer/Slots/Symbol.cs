namespace Dravik.DemoServer.Slots;

/// <summary>The symbols on the demo machine's reels. Their lower-case names are what the protocol sends.</summary>
public enum Symbol
{
    /// <summary>Lowest-paying symbol, level with <see cref="Lemon"/>.</summary>
    Cherry,
    /// <summary>Lowest-paying symbol, level with <see cref="Cherry"/>.</summary>
    Lemon,
    /// <summary>Pays above the fruits, below <see cref="Bar"/>.</summary>
    Bell,
    /// <summary>Pays above <see cref="Bell"/>, below <see cref="Star"/>.</summary>
    Bar,
    /// <summary>Pays above <see cref="Bar"/>, below <see cref="Diamond"/>.</summary>
    Star,
    /// <summary>Pays above <see cref="Star"/>, below <see cref="Seven"/>.</summary>
    Diamond,
    /// <summary>The best-paying symbol after <see cref="Wild"/>.</summary>
    Seven,
    /// <summary>Stands for every symbol but the scatter on a payline, and pays on its own.</summary>
    Wild,
    /// <summary>Pays by how many show anywhere in the window, times the total bet; never on a line.</summary>
    Scatter,
}
