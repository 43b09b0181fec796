using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The piano as a module: the host's buttons, and a song played through completes the exercise.</summary>
public class TessaroPianoTasksManager : PianoTasksManager
{
    public override void SetNavigationButtons(SceneObject[] navigationButtons, Scene? scene, Position homeButtonPosition) =>
        ReplaceNavigationButtons(navigationButtons, scene, homeButtonPosition);

    public override void SetRepeatAssignmentButton(SceneObject? existingButton, Action action, Scene? scene, Position buttonPosition) =>
        InitRepeatAssignmentButton(action, scene, buttonPosition);

    public override void OnGameFinish() => CompleteExercise();
}
