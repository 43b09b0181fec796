/*
 * Turns the page's requests for navigation and repeat buttons into calls on Host, which must be
 * assigned beforehand.
 */
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The genres activity as a module.</summary>
public class TessaroGenresTasksManager : GenresTasksManager
{
    public override void SetNavigationButtons(SceneObject[] navigationButtons, Scene? scene, Position homeButtonPosition) =>
        ReplaceNavigationButtons(navigationButtons, scene, homeButtonPosition);

    /// <summary>
    /// Leaves existingButton untouched; only the host's own button is requested.
    /// </summary>
    public override void SetRepeatAssignmentButton(SceneObject? existingButton, Action action, Scene? scene, Position buttonPosition) =>
        InitRepeatAssignmentButton(action, scene, buttonPosition);
}
