/*
 * Maps a key code in two steps: runs of letters, digits and function keys by offset, the rest
 * through a table that falls back to Key.None, for which SdlInputTranslator enqueues no event.
 */
using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>SDL key codes to the keys the game reads.</summary>
internal static class SdlKeys
{
    public static Key Map(SDL_Keycode code)
    {
        var c = (uint)code;
        // SDL codes letters as lowercase ASCII: 'c' is 99, less 97 gives Key.A + 2. The offset
        // needs Key to list A to Z consecutively, and likewise the digits and function keys below.
        if (c >= 'a' && c <= 'z') return Key.A + (int)(c - 'a');
        if (c >= '0' && c <= '9') return Key.D0 + (int)(c - '0');
        // Offsets 0 to 11 cover F1 to F12; higher function keys reach the table and become
        // Key.None.
        if (c >= (uint)SDL_Keycode.SDLK_F1 && c <= (uint)SDL_Keycode.SDLK_F1 + 11) return Key.F1 + (int)(c - (uint)SDL_Keycode.SDLK_F1);
        return code switch
        {
            SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK => Key.Escape,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
            SDL_Keycode.SDLK_SPACE => Key.Space,
            SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
            SDL_Keycode.SDLK_DELETE => Key.Delete,
            SDL_Keycode.SDLK_TAB => Key.Tab,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_HOME => Key.Home,
            SDL_Keycode.SDLK_END => Key.End,
            SDL_Keycode.SDLK_COMMA => Key.Comma,
            SDL_Keycode.SDLK_PERIOD => Key.Period,
            SDL_Keycode.SDLK_SEMICOLON => Key.Semicolon,
            SDL_Keycode.SDLK_LSHIFT => Key.LeftShift,
            SDL_Keycode.SDLK_RSHIFT => Key.RightShift,
            SDL_Keycode.SDLK_LCTRL => Key.LeftControl,
            SDL_Keycode.SDLK_RCTRL => Key.RightControl,
            SDL_Keycode.SDLK_LALT => Key.LeftAlt,
            SDL_Keycode.SDLK_RALT => Key.RightAlt,
            _ => Key.None,
        };
    }
}
