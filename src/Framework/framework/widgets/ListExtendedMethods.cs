using Doremi.Engine;

namespace VantrelLib;

public static class ListExtendedMethods
{
    /// <summary>Fisher–Yates with the game's own generator, so a run with the same seed shuffles the same way.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = GameRandom.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>An item drawn by the game's own generator. Callers pass non-empty lists.</summary>
    public static T GetRandomItem<T>(this IList<T> list) => list[GameRandom.Range(0, list.Count)];
}
