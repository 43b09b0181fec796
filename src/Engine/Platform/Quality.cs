namespace Doremi.Engine;

/// <summary>Rendering quality levels, lowest first. Lower levels draw with cheaper filtering.</summary>
public static class Quality
{
    public static readonly string[] Names = { "Low", "Medium", "High" };

    public static int Level
    {
        get => GameEngine.Current.QualityLevel;
        set => GameEngine.Current.QualityLevel = Math.Clamp(value, 0, Names.Length - 1);
    }

    public static void DecreaseLevel() => Level--;

    public static void IncreaseLevel() => Level++;
}
