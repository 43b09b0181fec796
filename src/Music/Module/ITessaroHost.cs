using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The host product's side of the task managers' hooks. The stand-alone application has none, and the hooks do
/// nothing; a host (or the command line's host simulator) gives them their meaning.
/// </summary>
public interface ITessaroHost
{
    void InitHomeButton(Scene? scene, Position buttonPosition);

    void InitRepeatAssignmentButton(Action action, Scene? scene, Position buttonPosition);

    void RepeatAssignmentInteractable(bool interactable);

    void CompleteExercise();

    void OnGameFinish();
}
