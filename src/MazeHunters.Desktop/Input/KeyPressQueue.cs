using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>Reads the window's queue of key presses. Raylib's key state only says whether a key is down at the
/// moment the events were polled, so a tap pressed and released between two polls never shows as down; the
/// queue keeps every press of the frame.</summary>
public static class KeyPressQueue
{
    /// <summary>Empties the queue (<paramref name="next"/> gives 0 when it is empty) into the keys the game hears.</summary>
    public static ShortcutKeys Drain(Func<int> next)
    {
        var keys = ShortcutKeys.None;
        // The window keeps a bounded queue; the bound also stops a misbehaving source.
        for (int i = 0; i < 64; i++)
        {
            int key = next();
            if (key == 0) break;
            keys |= Map((KeyboardKey)key);
        }
        return keys;
    }

    public static ShortcutKeys Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Space => ShortcutKeys.Space,
        KeyboardKey.C => ShortcutKeys.C,
        KeyboardKey.Escape => ShortcutKeys.Escape,
        KeyboardKey.L => ShortcutKeys.LookLock,
        KeyboardKey.Up => ShortcutKeys.Up,
        KeyboardKey.Down => ShortcutKeys.Down,
        KeyboardKey.Left => ShortcutKeys.Left,
        KeyboardKey.Right => ShortcutKeys.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter => ShortcutKeys.Enter,
        _ => ShortcutKeys.None,
    };
}
