using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The notes activity as a module; the page's own repeat button gives way to the host's.</summary>
public class TessaroNotesTasksManager : NotesTasksManager
{
    public override void SetNavigationButtons(SceneObject[] navigationButtons, Scene? scene, Position homeButtonPosition) =>
        ReplaceNavigationButtons(navigationButtons, scene, homeButtonPosition);

    public override void SetRepeatAssignmentButton(SceneObject? existingButton, Action action, Scene? scene, Position buttonPosition)
    {
        if (existingButton) existingButton!.SetActive(false);
        InitRepeatAssignmentButton(action, scene, buttonPosition);
    }
}
