using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The only way an activity page talks to the host product. The hooks are empty here: the host's own managers give
/// them their meaning; the stand-alone application needs none of it.
/// </summary>
public abstract class TasksManagerBase
{
    /// <summary>The page this manager serves.</summary>
    public NavigationControl? PageBase;

    public virtual void SetRepeatAssignmentButton(SceneObject? existingButton, Action action, Scene? scene, Position buttonPosition)
    {
    }

    public virtual bool RepeatAssignmentInteractable
    {
        set { }
    }

    public virtual void SetNavigationButtons(SceneObject[] navigationButtons, Scene? scene, Position homeButtonPosition)
    {
    }

    public virtual void OnGameFinish()
    {
    }

    public virtual void SetPageBase(NavigationControl pageBase) => PageBase = pageBase;

    public void InitRepeatAssignmentButton(Action action, Scene? scene, Position buttonPosition)
    {
    }

    public void InitHomeButton(Scene? scene, Position buttonPosition)
    {
    }

    public void CompleteExercise()
    {
    }
}
