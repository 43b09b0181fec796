using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The only way an activity page talks to the host product. The hooks do nothing here but hand the call to the
/// <see cref="Host"/>, when there is one: the stand-alone application has none and needs none of it.
/// </summary>
public abstract class TasksManagerBase
{
    /// <summary>The page this manager serves.</summary>
    public NavigationControl? PageBase;

    /// <summary>The host product behind the hooks; none in the stand-alone application.</summary>
    public ITessaroHost? Host;

    public virtual void SetRepeatAssignmentButton(SceneObject? existingButton, Action action, Scene? scene, Position buttonPosition)
    {
    }

    public virtual bool RepeatAssignmentInteractable
    {
        set => Host?.RepeatAssignmentInteractable(value);
    }

    public virtual void SetNavigationButtons(SceneObject[] navigationButtons, Scene? scene, Position homeButtonPosition)
    {
    }

    public virtual void OnGameFinish() => Host?.OnGameFinish();

    public virtual void SetPageBase(NavigationControl pageBase) => PageBase = pageBase;

    public void InitRepeatAssignmentButton(Action action, Scene? scene, Position buttonPosition) =>
        Host?.InitRepeatAssignmentButton(action, scene, buttonPosition);

    public void InitHomeButton(Scene? scene, Position buttonPosition) => Host?.InitHomeButton(scene, buttonPosition);

    public void CompleteExercise() => Host?.CompleteExercise();
}
