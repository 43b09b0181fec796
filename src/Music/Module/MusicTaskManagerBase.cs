using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>A task manager of this application: stand-alone (finish on the rewards board) or a module of the host.</summary>
public abstract class MusicTaskManagerBase : TasksManagerBase
{
    /// <summary>The activity runs as a module of the host product.</summary>
    public bool IsTessaro;

    /// <summary>Goes to the rewards board, which then shows the new sticker.</summary>
    public void FinishActDefault(IPageBaseLink? rewardsPage)
    {
        if (rewardsPage == null)
        {
            Doremi.Engine.Log.Error("FinishActDefault: the application has no rewards page link");
            return;
        }
        EntryPointBase.NavigationController?.NavitageTo(rewardsPage, "ShowNew");
    }

    public void FinishActTessaro() => OnGameFinish();

    /// <summary>The module variants' navigation: the page's own buttons hidden, the host's home button in their place.</summary>
    protected void ReplaceNavigationButtons(SceneObject[] navigationButtons, Scene? scene, Position homeButtonPosition)
    {
        foreach (var button in navigationButtons)
            if (button) button.SetActive(false);
        InitHomeButton(scene, homeButtonPosition);
    }

    /// <summary>Appends <paramref name="count"/> answers drawn uniformly from 0 to <paramref name="valuesCount"/> − 1.</summary>
    protected static void AppendRandomAnswers(List<int> stack, int count, int valuesCount)
    {
        for (var i = 0; i < count; i++) stack.Add(GameRandom.Range(0, valuesCount));
    }

    /// <summary>
    /// Appends the number of each named answer, then reverses the whole stack so that taking from its end yields the
    /// answers in the given order. Unknown names are left out with a warning.
    /// </summary>
    protected static void AppendNamedAnswers(List<int> stack, string[] names, IEnumerable<string> answers)
    {
        foreach (var answer in answers)
        {
            var index = Array.IndexOf(names, answer);
            if (index < 0) Log.Warning($"answers stack: '{answer}' is not one of {string.Join(", ", names)}");
            else stack.Add(index);
        }
        stack.Reverse();
    }
}
