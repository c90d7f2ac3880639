namespace BeatDuel.Game.Core;

/// <summary>Random order and picks over lists, from one generator shared by the run unless one is given.</summary>
public class ListUtil
{
    static readonly System.Random sharedRandom = new(Environment.TickCount);

    /// <summary>Reorders the list in place, from the end to the front, one draw per position.</summary>
    public static void Shuffle<T>(IList<T> list, System.Random? random = null)
    {
        var g = random ?? sharedRandom;
        int n = list.Count;
        while (n > 1)
        {
            int k = g.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>An element drawn uniformly; an empty sequence is an error.</summary>
    public static T RandomElement<T>(IEnumerable<T> items, System.Random? random = null)
    {
        var list = items as IList<T> ?? items.ToList();
        if (list.Count == 0) throw new ArgumentException("The sequence is empty.", nameof(items));
        return list[(random ?? sharedRandom).Next(list.Count)];
    }

    public static bool IsSingle(System.Collections.ICollection? list) => list is not null && list.Count == 1;
}
