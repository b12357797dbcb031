namespace MarletGame.Ext;

public static class IEnumerableExtensions
{
    /// <summary>The first element whose key equals the smallest key; an empty sequence is an error.</summary>
    public static T FindMin<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> selector)
    {
        var list = sequence as IReadOnlyList<T> ?? sequence.ToList();
        if (list.Count == 0)
        {
            throw new InvalidOperationException("FindMin of an empty sequence.");
        }
        var min = list.Select(selector).Min();
        return list.First(e => EqualityComparer<TKey>.Default.Equals(selector(e), min));
    }

    /// <summary>The first element whose key equals the largest key; an empty sequence is an error.</summary>
    public static T FindMax<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> selector)
    {
        var list = sequence as IReadOnlyList<T> ?? sequence.ToList();
        if (list.Count == 0)
        {
            throw new InvalidOperationException("FindMax of an empty sequence.");
        }
        var max = list.Select(selector).Max();
        return list.First(e => EqualityComparer<TKey>.Default.Equals(selector(e), max));
    }
}
