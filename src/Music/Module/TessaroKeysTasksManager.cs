/*
 * Passes the page's button setup on to Host, which ignores no order: assign it before the page
 * asks.
 */
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The major and minor activity as a module.</summary>
public class TessaroKeysTasksManager : KeysTasksManager
{
    /// <summary>
    /// The page's buttons are hidden even while Host is null, and then no home button replaces
    /// them.
    /// </summary>
    public override void SetNavigationButtons(SceneObject[] navigationButtons, Scene? scene, Position homeButtonPosition) =>
        ReplaceNavigationButtons(navigationButtons, scene, homeButtonPosition);

    public override void SetRepeatAssignmentButton(SceneObject? existingButton, Action action, Scene? scene, Position buttonPosition) =>
        InitRepeatAssignmentButton(action, scene, buttonPosition);
}
