using Doremi.Engine;
using Doremi.Engine.Desktop;
using SDL;

namespace Engine.Desktop.Tests;

public sealed class SdlKeysTests
{
    /// <summary>SDL's names for the keys whose names differ from the game's.</summary>
    private static readonly Dictionary<Key, SDL_Keycode[]> Named = new()
    {
        [Key.Escape] = [SDL_Keycode.SDLK_ESCAPE, SDL_Keycode.SDLK_AC_BACK],
        [Key.Enter] = [SDL_Keycode.SDLK_RETURN, SDL_Keycode.SDLK_KP_ENTER],
        [Key.LeftShift] = [SDL_Keycode.SDLK_LSHIFT],
        [Key.RightShift] = [SDL_Keycode.SDLK_RSHIFT],
        [Key.LeftControl] = [SDL_Keycode.SDLK_LCTRL],
        [Key.RightControl] = [SDL_Keycode.SDLK_RCTRL],
        [Key.LeftAlt] = [SDL_Keycode.SDLK_LALT],
        [Key.RightAlt] = [SDL_Keycode.SDLK_RALT],
    };

    // Every SDL key code there is: each of the game's keys comes from the SDL keys of its name, and every other is none.
    [Fact]
    public void EverySdlKeyMapsToTheKeyOfItsNameOrToNone()
    {
        var expected = new Dictionary<SDL_Keycode, Key>();
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            var codes = Named.TryGetValue(key, out var named) ? named : [Enum.Parse<SDL_Keycode>("SDLK_" + SdlName(key))];
            foreach (var code in codes) expected.Add(code, key);
        }

        var wrong = Enum.GetValues<SDL_Keycode>().Distinct()
            .Select(code => (code, got: SdlKeys.Map(code), want: expected.GetValueOrDefault(code, Key.None)))
            .Where(x => x.got != x.want)
            .Select(x => $"{x.code} gave {x.got}, not {x.want}")
            .ToList();
        Assert.Empty(wrong);
    }

    /// <summary>D0 is SDLK_0, A is SDLK_A, F11 is SDLK_F11.</summary>
    private static string SdlName(Key key)
    {
        var name = key.ToString();
        return name.Length == 2 && name[0] == 'D' && char.IsDigit(name[1]) ? name[1..] : name.ToUpperInvariant();
    }
}
