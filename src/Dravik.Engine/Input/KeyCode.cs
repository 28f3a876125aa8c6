namespace Dravik.Engine.Input;

/// <summary>
/// Keys and mouse buttons the input model tracks. Values are contiguous from <see cref="None"/>, so the state
/// arrays index by them directly.
/// </summary>
public enum KeyCode
{
    /// <summary>No key; reads as never held.</summary>
    None,

    /// <summary>The letter key A.</summary>
    A,

    /// <summary>The letter key B.</summary>
    B,

    /// <summary>The letter key C.</summary>
    C,

    /// <summary>The letter key D.</summary>
    D,

    /// <summary>The letter key E.</summary>
    E,

    /// <summary>The letter key F.</summary>
    F,

    /// <summary>The letter key G.</summary>
    G,

    /// <summary>The letter key H.</summary>
    H,

    /// <summary>The letter key I.</summary>
    I,

    /// <summary>The letter key J.</summary>
    J,

    /// <summary>The letter key K.</summary>
    K,

    /// <summary>The letter key L.</summary>
    L,

    /// <summary>The letter key M.</summary>
    M,

    /// <summary>The letter key N.</summary>
    N,

    /// <summary>The letter key O.</summary>
    O,

    /// <summary>The letter key P.</summary>
    P,

    /// <summary>The letter key Q.</summary>
    Q,

    /// <summary>The letter key R.</summary>
    R,

    /// <summary>The letter key S.</summary>
    S,

    /// <summary>The letter key T.</summary>
    T,

    /// <summary>The letter key U.</summary>
    U,

    /// <summary>The letter key V.</summary>
    V,

    /// <summary>The letter key W.</summary>
    W,

    /// <summary>The letter key X.</summary>
    X,

    /// <summary>The letter key Y.</summary>
    Y,

    /// <summary>The letter key Z.</summary>
    Z,

    /// <summary>The digit key 0 of the main keyboard row (not the keypad).</summary>
    Alpha0,

    /// <summary>The digit key 1 of the main keyboard row (not the keypad).</summary>
    Alpha1,

    /// <summary>The digit key 2 of the main keyboard row (not the keypad).</summary>
    Alpha2,

    /// <summary>The digit key 3 of the main keyboard row (not the keypad).</summary>
    Alpha3,

    /// <summary>The digit key 4 of the main keyboard row (not the keypad).</summary>
    Alpha4,

    /// <summary>The digit key 5 of the main keyboard row (not the keypad).</summary>
    Alpha5,

    /// <summary>The digit key 6 of the main keyboard row (not the keypad).</summary>
    Alpha6,

    /// <summary>The digit key 7 of the main keyboard row (not the keypad).</summary>
    Alpha7,

    /// <summary>The digit key 8 of the main keyboard row (not the keypad).</summary>
    Alpha8,

    /// <summary>The digit key 9 of the main keyboard row (not the keypad).</summary>
    Alpha9,

    /// <summary>The up arrow key.</summary>
    UpArrow,

    /// <summary>The down arrow key.</summary>
    DownArrow,

    /// <summary>The left arrow key.</summary>
    LeftArrow,

    /// <summary>The right arrow key.</summary>
    RightArrow,

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>The Enter (return) key of the main keyboard.</summary>
    Return,

    /// <summary>The Esc key.</summary>
    Escape,

    /// <summary>The backspace key (typing it also puts '\b' into the typed text).</summary>
    Backspace,

    /// <summary>The tab key.</summary>
    Tab,

    /// <summary>The Delete key (forward delete).</summary>
    Delete,

    /// <summary>The Insert key.</summary>
    Insert,

    /// <summary>The Home key.</summary>
    Home,

    /// <summary>The End key.</summary>
    End,

    /// <summary>The Page Up key.</summary>
    PageUp,

    /// <summary>The Page Down key.</summary>
    PageDown,

    /// <summary>The left shift key.</summary>
    LeftShift,

    /// <summary>The right shift key.</summary>
    RightShift,

    /// <summary>The left control key.</summary>
    LeftControl,

    /// <summary>The right control key.</summary>
    RightControl,

    /// <summary>The left alt (option) key.</summary>
    LeftAlt,

    /// <summary>The right alt (option, AltGr) key.</summary>
    RightAlt,

    /// <summary>The function key F1.</summary>
    F1,

    /// <summary>The function key F2.</summary>
    F2,

    /// <summary>The function key F3.</summary>
    F3,

    /// <summary>The function key F4.</summary>
    F4,

    /// <summary>The function key F5.</summary>
    F5,

    /// <summary>The function key F6.</summary>
    F6,

    /// <summary>The function key F7.</summary>
    F7,

    /// <summary>The function key F8.</summary>
    F8,

    /// <summary>The function key F9.</summary>
    F9,

    /// <summary>The function key F10.</summary>
    F10,

    /// <summary>The function key F11.</summary>
    F11,

    /// <summary>The function key F12.</summary>
    F12,

    /// <summary>Left mouse button.</summary>
    Mouse0,

    /// <summary>Right mouse button.</summary>
    Mouse1,

    /// <summary>Middle mouse button.</summary>
    Mouse2,

    /// <summary>The key left of 1 on a US keyboard (` and ~): opens the player's console in development mode.</summary>
    BackQuote,
}
