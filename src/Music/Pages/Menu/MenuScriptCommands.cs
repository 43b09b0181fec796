/*
 * Registers the script expectation "centred", which finds the menu strip, requires it to be at
 * rest and compares the centred item's object name with the expected one, throwing on a mismatch.
 */
using Doremi.Engine;

namespace music;

/// <summary>Automation commands for the main menu's strip.</summary>
public sealed class MenuScriptCommands : IScriptCommands
{
    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.AddExpectation("centred", "expect centred ITEM",
            "the menu strip has come to rest with ITEM (piano, notes, instruments, genres, tones) in the centre", args =>
            {
                var expected = args[0];
                // The strip is looked up whenever this returned check runs, not when the argument
                // is read.
                return context =>
                {
                    var strip = FindStrip() ?? throw new ScriptExpectationException("no menu strip is loaded");
                    // During a glide, center still holds the previous item, so comparing names
                    // before this test could accept the wrong picture.
                    if (strip.IsMoving) throw new ScriptExpectationException("the menu strip is still moving");
                    var found = strip.center ? strip.center!.SceneObject.Name : "nothing";
                    if (found != expected) throw new ScriptExpectationException($"expected {expected} centred, found {found}");
                };
            });
    }

    /// <summary>The first active menu strip of the loaded scenes.</summary>
    public static MenuStrip? FindStrip()
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (root.GetComponentInChildren<MenuStrip>() is { } strip) return strip;
        return null;
    }
}
