using Doremi.Engine;

namespace VantrelLib;

public static class ListExtendedMethods
{
    /// <summary>Fisher–Yates, with a fresh generator: the order does not follow the game's seed.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = new Random();
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>An item drawn by the game's own generator. Callers pass non-empty lists.</summary>
    public static T GetRandomItem<T>(this IList<T> list) => list[GameRandom.Range(0, list.Count)];
}
